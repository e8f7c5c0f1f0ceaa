using System.Diagnostics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Bench;

/// <summary>The player walking a 13-row shipped level through the controls: bytes allocated per
/// steady frame and headless frames per second.</summary>
static class PlayerWalkBench
{
    // A wandering walker: it holds one key until the player stops against a wall, then picks
    // another, so every frame walks, turns, rounds corners or pushes into a wall.
    static readonly KeyCode[] s_keys = { KeyCode.Right, KeyCode.Up, KeyCode.Left, KeyCode.Down };
    static int s_frame, s_key, s_still;
    static Transform s_player;
    static System.Numerics.Vector3 s_last;
    static readonly Action<InputState> s_feed = Feed;

    static void Feed(InputState input)
    {
        s_frame++;
        var p = s_player.position;
        s_still = p == s_last ? s_still + 1 : 0;
        s_last = p;
        if (s_still >= 3) { s_key = (s_key + 1 + (s_frame / 7) % 3) % 4; s_still = 0; }
        for (int i = 0; i < s_keys.Length; i++) input.SetKey(s_keys[i], i == s_key);
    }

    public static void Run()
    {
        var levels = LevelCatalog.LoadAll(new Assets());
        var (rt, host, gm) = BenchWorld.Build(levels);
        var level = gm.mapDatas[0].mapSize;
        var controls = ControllerMonitor.Build(Ui.Canvas("BenchControls").transform);
        controls.consumer = gm.player;
        GameManager.battleState = BattleState.STARTED;
        s_player = gm.player.transform;
        for (int i = 0; i < 600; i++) host.Step(1, s_feed); // warm up: every path once

        const int frames = 30000;
        var cells = new HashSet<IntVector3>();
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < frames; i++) host.Step(1, s_feed);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        for (int i = 0; i < 6000; i++) { host.Step(1, s_feed); cells.Add(gm.player.curIndex); }
        Console.WriteLine($"player walking level 0 ({level.x}x{level.y}x{level.z}): {bytes / (double)frames:0.##} bytes per frame over {frames} frames ({bytes} in all), "
            + $"{frames / sw.Elapsed.TotalSeconds:0} frames/s headless; visited {cells.Count} cells in 6000 more frames");
    }
}
