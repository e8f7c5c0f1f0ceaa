using Maze.Engine;
using Maze.Game;
using Maze.Tests.World;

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

    static T With<T>(T tile, Action<T> set) where T : BaseTileData
    {
        set(tile);
        return tile;
    }

    // Each row: the hazard, the seconds to watch it, and the gap between its strikes on its own clock (0: its
    // own tests pin that down).
    public static TheoryData<string, Func<BaseTileData>, float, float> Hazards => new()
    {
        { "spikes", () => Timed<SpikeTrapTileData>(UnitID._1_SPIKE_TRAP_1, 4, 4, 1f, 1.5f), 6f, 2.5f },
        { "spikes with a short wait", () => Timed<SpikeTrapTileData>(UnitID._2_SPIKE_TRAP_1, 4, 4, 0.35f, 1f), 4f, 1.35f },
        { "fire vent", () => Timed<FireBlowTileData>(UnitID._4_FIRE_TRAP_1, 1, 4, 1.5f, 1f), 8f, 0f },
        { "crossbow", () => Timed<BowTrapTileData>(UnitID._1_CROSS_BOW_1, 1, 4, 0f, 2f), 5f, 2f },
        { "penguin", () => Timed<PenguinTileData>(UnitID._2_PENGUIN_1, 1, 4, 0f, 3f), 7f, 3f },
        { "goblin", () => Timed<PenguinTileData>(UnitID._4_GOBLIN_1, 1, 4, 0f, 2.5f), 6f, 2.5f },
        { "cactus", () => Timed<CactusTrapTitleData>(UnitID._3_CACTUS_1, 1, 4, 0f, 2f), 9f, 0f },
        { "saw", () => { var s = TrapKit.Tile<SawTrapTileData>(UnitID._3_ROLLING_KNIFE_1, 2, 4); s.targetPos = new IntVector3(5, 2, 4); return s; }, 8f, 0f },
        { "spiked ball", () => { var b = TrapKit.Tile<FenceTileData>(UnitID._5_SPIKE_BALL_1, 2, 6); b.endIndex = new IntVector3(6, 2, 6); return b; }, 6f, 0f },
        { "trapdoor", () => Timed<DoorTrapTileData>(UnitID._1_DOOR_TRAP_1, 4, 4, 1f, 1.5f), 6f, 2.5f },
        { "fire hole", () => With(TrapKit.Tile<FireHoleTileData>(UnitID._4_HOLE_OF_FIRE_1, 4, 4), h => { h.timeDeLay = 2f; h.timeUp = 1f; h.timeDown = 0.5f; }), 7f, 2f },
        { "hunter", () => With(TrapKit.Tile<HunterTileData>(UnitID._5_HUNTER_1, 1, 4, MapDef.DIR.AXIS_X_PLUS), h => { h.delayTime = 2.5f; h.moveTime = 0.5f; h.targetPos = new IntVector3(5, 2, 4); }), 8f, 2.5f },
        { "stone soldier", () => With(TrapKit.Tile<StoneSoliderTileData>(UnitID._5_STONE_SOLIDER_1, 4, 3), s => { s.timeActive = 1f; s.timeSleep = 1.5f; }), 8f, 2.5f },
        { "moving wall", () => With(TrapKit.Tile<WallMoveTitleData>(UnitID._5_MOVING_WALL_1, 4, 4), w => w.timeActive = 1.5f), 8f, 3f },
    };

    // Each strike after the first frames comes at the end of an unbroken wind-up of at least 0.3 s (or all of
    // a shorter wait), the floor mark shows whenever the hazard hurts, and the strikes keep the hazard's own
    // gap: the warning comes out of the wait and moves no strike.
    [Theory]
    [MemberData(nameof(Hazards))]
    public void A_hazard_winds_up_before_it_strikes_and_marks_the_floor_while_it_hurts(string what, Func<BaseTileData> tile, float seconds, float gap)
    {
        var f = TrapKit.Room(tile());
        var warn = f.Active<Telegraph>().Single();
        var source = warn.source;
        float wound = 0f;
        var strikes = new List<int>();
        bool wasHurting = source.dangerous;
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            f.Host.Step();
            bool hurts = source.dangerous;
            if (hurts && !wasHurting && i > 2)
            {
                strikes.Add(i);
                Assert.True(wound >= 0.3f - 1e-3f || ShortWait(what), $"{what}: strike {strikes.Count} at frame {i} after {wound:0.00} s of wind-up");
            }
            if (hurts) Assert.True(warn.mark.activeSelf, $"{what}: hurting at frame {i} with no floor mark");
            wound = source.windUp > 0f ? wound + TrapKit.Frame : 0f;
            wasHurting = hurts;
        }
        Assert.True(strikes.Count >= 1, $"{what}: no strike in {seconds} s");
        if (gap <= 0f) return;
        Assert.True(strikes.Count >= 2, $"{what}: one strike in {seconds} s, no gap to measure");
        for (int k = 1; k < strikes.Count; k++)
            TrapKit.Near(gap, (strikes[k] - strikes[k - 1]) * TrapKit.Frame, $"{what}: gap before strike {k + 1}", 3);
    }

    // Every kind that can hurt carries a warning with a floor mark of its own shape, and every monster its
    // sight fan with an outline: a new kind without one fails here.
    [Fact]
    public void Every_hurting_kind_warns_and_every_monster_shows_its_sight()
    {
        var f = new GameFixture();
        var renderers = new List<MeshRenderer>();
        foreach (var kind in UnitCatalog.All)
        {
            if (!kind.isBuilt || (kind.family != UnitFamily.Trap && kind.family != UnitFamily.Monster)) continue;
            var unit = BlockFactory.Instance.Spawn(kind.unitID);
            if (kind.family == UnitFamily.Monster)
            {
                var poser = unit.gameObject.GetComponentInChildren<MonsterPoser>(true);
                Assert.True(poser?.cone != null && poser.coneEdge != null, $"{kind.displayName} ({kind.unitID}) shows no sight fan");
                continue;
            }
            var warn = unit.GetComponent<Telegraph>();
            Assert.True(warn?.source != null && warn.mark != null, $"{kind.displayName} ({kind.unitID}) has no warning");
            renderers.Clear();
            warn.mark.GetComponentsInChildren(renderers, includeInactive: true);
            Assert.True(renderers.Count(r => r.material == warn.markMaterial) >= 2, $"{kind.displayName} ({kind.unitID}): its floor mark has no shape");
        }
    }

    // The hazards that answer the player: the dynamite box's whole fuse is its wind-up and its blast area is
    // marked through it, the blast coming at the fuse's end; the scorpion comes up before it runs out.
    [Fact]
    public void A_lit_fuse_winds_up_over_its_whole_time_and_the_blast_keeps_its_moment()
    {
        var tile = TrapKit.Tile<DynamiteBoxTrapTileData>(UnitID._5_DYNAMITE_BOX_1, 4, 4);
        tile.explosionTime = 1f;
        var f = TrapKit.Room(tile);
        var box = f.Unit<DynamiteBoxTrap>();
        var warn = box.GetComponent<Telegraph>();
        f.PutPlayer(4, 4, hp: 3);
        float lit = -1f, blown = -1f, last = 0f;
        for (int i = 1; i <= 90 && blown < 0f; i++)
        {
            f.Host.Step();
            float w = ((IWindUp)box).windUp;
            if (box.hasActive && lit < 0f) lit = i * TrapKit.Frame;
            if (w > 0f)
            {
                Assert.True(w >= last, $"the fuse's wind-up fell at frame {i}");
                Assert.True(warn.mark.activeSelf, $"lit with no blast mark at frame {i}");
                last = w;
            }
            if (((IWindUp)box).dangerous) blown = i * TrapKit.Frame;
        }
        Assert.True(lit >= 0f && blown > 0f);
        Assert.False(box.body.activeSelf);
        TrapKit.Near(1f, blown - lit, "fuse", 2);
        Assert.True(last > 0.95f);
    }

    [Fact]
    public void A_scorpion_comes_up_before_it_runs_out_and_its_lane_is_marked_while_it_is_out()
    {
        var f = TrapKit.Room(Timed<ScopionTrapTitleData>(UnitID._3_SCORPION_1, 4, 3, 0.6f, 0f, MapDef.DIR.AXIS_Z_PLUS));
        var trap = f.Unit<ScopionTrap>();
        var warn = trap.GetComponent<Telegraph>();
        f.Host.Step(2);
        Assert.False(warn.mark.activeSelf);
        f.PutPlayer(4, 4, hp: 3);
        float wound = 0f;
        bool ran = false;
        for (int i = 0; i < 60 && !ran; i++)
        {
            f.Host.Step();
            if (((IWindUp)trap).windUp > 0f) wound += TrapKit.Frame;
            ran = ((IWindUp)trap).dangerous;
        }
        Assert.True(ran, "the scorpion never ran out");
        Assert.True(wound >= 0.2f, $"came up for {wound:0.00} s only");
        Assert.True(warn.mark.activeSelf);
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
