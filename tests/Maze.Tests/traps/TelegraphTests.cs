using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Traps;

/// <summary>Every hazard that hurts warns first, out of its own wait, and marks the floor it hurts.</summary>
public class TelegraphTests
{
    static T Timed<T>(UnitID id, int x, int z, float first, float second, MapDef.DIR dir = MapDef.DIR.AXIS_X_PLUS) where T : IntervalTileData, new()
    {
        var t = TrapKit.Tile<T>(id, x, z, dir);
        t.firstInterval = first;
        t.secondInterval = second;
        return t;
    }

    public static TheoryData<string, Func<BaseTileData>, float> Hazards => new()
    {
        { "spikes", () => Timed<SpikeTrapTileData>(UnitID._1_SPIKE_TRAP_1, 4, 4, 1f, 1.5f), 6f },
        { "spikes with a short wait", () => Timed<SpikeTrapTileData>(UnitID._2_SPIKE_TRAP_1, 4, 4, 0.35f, 1f), 4f },
        { "fire vent", () => Timed<FireBlowTileData>(UnitID._4_FIRE_TRAP_1, 1, 4, 1.5f, 1f), 8f },
        { "crossbow", () => Timed<BowTrapTileData>(UnitID._1_CROSS_BOW_1, 1, 4, 0f, 2f), 5f },
        { "penguin", () => Timed<PenguinTileData>(UnitID._2_PENGUIN_1, 1, 4, 0f, 3f), 7f },
        { "goblin", () => Timed<PenguinTileData>(UnitID._4_GOBLIN_1, 1, 4, 0f, 2.5f), 6f },
        { "cactus", () => Timed<CactusTrapTitleData>(UnitID._3_CACTUS_1, 1, 4, 0f, 2f), 9f },
        { "saw", () => { var s = TrapKit.Tile<SawTrapTileData>(UnitID._3_ROLLING_KNIFE_1, 2, 4); s.targetPos = new IntVector3(5, 2, 4); return s; }, 8f },
        { "spiked ball", () => { var b = TrapKit.Tile<FenceTileData>(UnitID._5_SPIKE_BALL_1, 2, 6); b.endIndex = new IntVector3(6, 2, 6); return b; }, 6f },
    };

    // Each strike after the first frames comes at the end of an unbroken wind-up of at least 0.3 s (or
    // all of a shorter wait), and the floor mark shows whenever the hazard hurts.
    [Theory]
    [MemberData(nameof(Hazards))]
    public void A_hazard_winds_up_before_it_strikes_and_marks_the_floor_while_it_hurts(string what, Func<BaseTileData> tile, float seconds)
    {
        var f = TrapKit.Room(tile());
        var warn = f.Active<Telegraph>().Single();
        var source = warn.source;
        float wound = 0f;
        int strikes = 0;
        bool wasHurting = source.dangerous;
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            f.Host.Step();
            bool hurts = source.dangerous;
            if (hurts && !wasHurting && i > 2)
            {
                strikes++;
                Assert.True(wound >= 0.3f - 1e-3f || ShortWait(what), $"{what}: strike {strikes} at frame {i} after {wound:0.00} s of wind-up");
            }
            if (hurts) Assert.True(warn.mark.activeSelf, $"{what}: hurting at frame {i} with no floor mark");
            wound = source.windUp > 0f ? wound + TrapKit.Frame : 0f;
            wasHurting = hurts;
        }
        Assert.True(strikes >= 1, $"{what}: no strike in {seconds} s");
    }

    static bool ShortWait(string what) => what.Contains("short");

    // The warning takes the end of the wait and nothing else: a full lead from a long wait, all of a short one.
    [Theory]
    [InlineData(2f, 2f, 0f)]
    [InlineData(0.5f, 2f, 0f)]
    [InlineData(0.25f, 2f, 0.5f)]
    [InlineData(0f, 2f, 1f)]
    [InlineData(0.2f, 0.4f, 0.5f)]
    [InlineData(0.1f, 0f, 0f)]
    public void The_wind_up_is_the_last_part_of_the_wait(float left, float wait, float expected) =>
        Assert.Equal(expected, Telegraph.Over(left, wait), 3);

    // A lane stops at the first wall: a crossbow two cells from the room's wall marks two cells.
    [Fact]
    public void A_lane_mark_ends_at_the_first_wall()
    {
        var f = TrapKit.Room(Timed<BowTrapTileData>(UnitID._1_CROSS_BOW_1, 5, 4, 0f, 2f));
        f.Host.Step(2);
        var warn = f.Active<Telegraph>().Single();
        int shown = warn.lane.Count(c => c.activeSelf);
        Assert.Equal(2, shown);
    }
}
