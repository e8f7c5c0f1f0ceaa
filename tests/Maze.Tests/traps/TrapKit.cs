using System.Numerics;
using Maze.Engine;
using Maze.Game;
using Maze.Tests.World;

namespace Maze.Tests.Traps;

/// <summary>A walled 9 × 9 room with the real player, its traps loaded from tiles, and the clock helpers the sweeps use.</summary>
internal static class TrapKit
{
    /// <summary>The room with the start in cell (1, 1) facing +z, in play.</summary>
    public static GameFixture Room(params BaseTileData[] tiles)
    {
        var all = new List<BaseTileData>(tiles) { GameFixture.Tile<StartGateData>(UnitID._1_START_1, 1, 2, 1) };
        return WorldKit.Room(all.ToArray());
    }

    public static T Tile<T>(UnitID id, int x, int z, MapDef.DIR dir = MapDef.DIR.AXIS_Z_PLUS) where T : BaseTileData, new() =>
        GameFixture.Tile<T>(id, x, 2, z, dir);

    public static Player Player(this GameFixture f) => f.Manager.player;

    /// <summary>Puts the player on the floor of cell (x, z) and gives it <paramref name="hp"/> hit points.</summary>
    public static Player PutPlayer(this GameFixture f, int x, int z, int hp = 1)
    {
        var p = f.Manager.player;
        p.ExitMap();
        p.Start(new IntVector3(x, 1, z), MapDef.DIR.AXIS_Z_PLUS, 0f, false);
        p.hp = hp;
        return p;
    }

    public const float Frame = 1f / 60f;

    /// <summary>Steps frame by frame for <paramref name="seconds"/> and returns the runs of equal samples as (value, seconds).</summary>
    public static List<(T value, float seconds)> Runs<T>(this GameFixture f, Func<T> sample, float seconds)
    {
        var runs = new List<(T, float)>();
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            f.Host.Step();
            var v = sample();
            if (runs.Count > 0 && EqualityComparer<T>.Default.Equals(runs[^1].Item1, v)) runs[^1] = (v, runs[^1].Item2 + Frame);
            else runs.Add((v, Frame));
        }
        return runs;
    }

    /// <summary>Steps frame by frame and notes the time (seconds from now) of every frame where the sample changes.</summary>
    public static List<(float at, T value)> Changes<T>(this GameFixture f, Func<T> sample, float seconds)
    {
        var list = new List<(float, T)>();
        var last = sample();
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 1; i <= frames; i++)
        {
            f.Host.Step();
            var v = sample();
            if (!EqualityComparer<T>.Default.Equals(v, last)) list.Add((i * Frame, v));
            last = v;
        }
        return list;
    }

    /// <summary>Asserts two times agree within <paramref name="frames"/> frames.</summary>
    public static void Near(float expected, float actual, string what, int frames = 2) =>
        Assert.True(MathF.Abs(expected - actual) <= (frames + 0.1f) * Frame, $"{what}: expected {expected:0.000} s, got {actual:0.000} s");
}
