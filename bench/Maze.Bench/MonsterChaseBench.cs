using System.Diagnostics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Bench;

/// <summary>Twenty monsters chasing the player across an open 31 × 31 field: the steady frame's
/// allocations and the headless frame rate while every monster sees, chases and casts its rays.</summary>
static class MonsterChaseBench
{
    public static void Run()
    {
        const int size = 31, monsters = 20, radius = 12;
        var map = new MapData { mapSize = new IntVector3(size, 4, size), floor = 2, emptyUnitID = UnitID._1_FLOOR_1 };
        var start = (StartGateData)BaseTileData.CreateTileData(UnitID._1_START_1);
        start.tilePosition = new IntVector3(size / 2, 2, size / 2);
        map.levelTile.Add(new MapData.BlockData(start));
        for (int i = 0; i < monsters; i++)
        {
            float a = MathF.Tau * i / monsters;
            int x = size / 2 + (int)MathF.Round(radius * MathF.Cos(a)), z = size / 2 + (int)MathF.Round(radius * MathF.Sin(a));
            var id = i % 2 == 0 ? UnitID._1_MONSTER_1 : UnitID._1_MONSTER_2;
            var t = BaseTileData.CreateTileData(id);
            t.tilePosition = new IntVector3(x, 1, z);
            // Sees all round and far, walks slowly: the chase lasts the whole run without a catch.
            switch (t)
            {
                case EnemyTileData_2 m: m.endIndex = t.tilePosition; m.angle = 359f; m.viewDistance = 100f; m.chaseSpeed = 0.03f; break;
                case EnemyTileData s: s.angle = 359f; s.viewDistance = 100f; s.chaseSpeed = 0.03f; break;
            }
            map.levelTile.Add(new MapData.BlockData(t));
        }
        var (rt, host, gm) = BenchWorld.Build(map);
        GameManager.battleState = BattleState.STARTED;
        host.Step(600); // every monster has seen the player and its first-time work is done
        int chasing = 0;
        var found = new List<ChaseObject>();
        rt.FindObjectsOfType(found);
        foreach (var c in found) if (c.target != null) chasing++;
        const int frames = 6000;
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int still = 0;
        foreach (var c in found) if (c.target != null) still++;
        Console.WriteLine($"{found.Count} monsters ({chasing} chasing at the start of the run, {still} at the end, battle {GameManager.battleState}): " +
            $"{bytes / (double)frames:0.##} bytes per frame over {frames} frames ({bytes} in all), {frames / sw.Elapsed.TotalSeconds:0} frames/s headless");
    }
}
