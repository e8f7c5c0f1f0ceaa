using System.Numerics;
using Maze.Engine;
using Maze.Game;
using Maze.Tests.World;

namespace Maze.Tests.Traps;

/// <summary>Clock sweeps of the traps that send something out: when they fire, what they fire, whom it hurts.</summary>
public class EmitterTrapTests
{
    static T Shooter<T>(UnitID id, int x, int z, float first, float second, MapDef.DIR dir = MapDef.DIR.AXIS_X_PLUS) where T : IntervalTileData, new()
    {
        var t = TrapKit.Tile<T>(id, x, z, dir);
        t.firstInterval = first;
        t.secondInterval = second;
        return t;
    }

    // The loaded shot leaves (hidden) every period from the second frame on and shows again after the
    // reload; the attack flag is on for the lead before each shot.
    [Theory]
    [InlineData(UnitID._1_CROSS_BOW_1, 2f, 0.2f, 0.8f)]
    [InlineData(UnitID._2_PENGUIN_1, 3f, 0.4f, 0.5f)]
    [InlineData(UnitID._4_GOBLIN_1, 2.5f, 0.4f, 0.5f)]
    public void A_shooter_fires_every_period_with_its_reload_and_wind_up(UnitID id, float period, float reload, float lead)
    {
        var tile = id == UnitID._2_PENGUIN_1 || id == UnitID._4_GOBLIN_1
            ? (BaseTileData)Shooter<PenguinTileData>(id, 1, 4, 0f, period)
            : Shooter<BowTrapTileData>(id, 1, 4, 0f, period);
        var f = TrapKit.Room(tile);
        var trap = f.Active<BowTrap>().Single();
        var loaded = f.Changes(() => trap.arrow.activeSelf, 2 * period + 0.5f);
        var expected = new[] { (0f, false), (reload, true), (period, false), (period + reload, true), (2 * period, false), (2 * period + reload, true) };
        Assert.Equal(expected.Select(e => e.Item2), loaded.Select(l => l.value));
        for (int i = 0; i < expected.Length; i++) TrapKit.Near(expected[i].Item1, loaded[i].at, $"change {i}", 3);

        var f2 = TrapKit.Room(tile);
        var trap2 = f2.Active<BowTrap>().Single();
        f2.Host.Step();
        Assert.True(trap2.anim.GetBool(BowTrap.IS_ATTACK));
        var attack = f2.Changes(() => trap2.anim.GetBool(BowTrap.IS_ATTACK), 2 * period - 0.1f);
        var wind = new[] { (reload, false), (period - lead, true), (period + reload, false), (2 * period - lead, true) };
        Assert.Equal(wind.Select(w => w.Item2), attack.Select(a => a.value));
        for (int i = 0; i < wind.Length; i++) TrapKit.Near(wind[i].Item1, attack[i].at, $"attack flag {i}", 3);
    }

    [Fact]
    public void A_crossbows_first_interval_changes_nothing()
    {
        var f = TrapKit.Room(Shooter<BowTrapTileData>(UnitID._1_CROSS_BOW_1, 1, 3, 0f, 2f), Shooter<BowTrapTileData>(UnitID._1_CROSS_BOW_1, 1, 5, 7f, 2f));
        var traps = f.Active<BowTrap>();
        var shots = f.Changes(() => (traps[0].arrow.activeSelf, traps[1].arrow.activeSelf), 5f);
        Assert.All(shots, s => Assert.Equal(s.value.Item1, s.value.Item2));
    }

    // Arrows fly along the crossbow's facing and kill a player in their line; a snowball the same.
    [Theory]
    [InlineData(UnitID._1_CROSS_BOW_1)]
    [InlineData(UnitID._2_PENGUIN_1)]
    public void A_shot_flies_along_the_facing_and_hurts_the_player_in_its_line(UnitID id)
    {
        var tile = id == UnitID._2_PENGUIN_1 ? (BaseTileData)Shooter<PenguinTileData>(id, 1, 4, 0f, 2f) : Shooter<BowTrapTileData>(id, 1, 4, 0f, 2f);
        var f = TrapKit.Room(tile);
        var p = f.PutPlayer(5, 4, hp: 3);
        f.Seconds(1.5f);
        Assert.Equal(2, p.hp);
        f.PutPlayer(5, 6, hp: 3);
        f.Seconds(2f);
        Assert.Equal(3, p.hp);
    }

    // Bursts of 3 needles 0.5 s apart, the first as soon as the cactus has risen (0.5 s), then hidden for
    // the tile's delay, risen in 0.5 s, the next burst's first needle 0.3 s later — whatever the tile's first interval.
    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(1f, 9f)]
    public void A_cactus_fires_bursts_of_three_and_hides_between_them(float delay, float first)
    {
        var f = TrapKit.Room(Shooter<CactusTrapTitleData>(UnitID._3_CACTUS_1, 1, 4, first, delay));
        var cactus = f.Unit<CactusTrap>();
        var changes = f.Changes(() => cactus.valueBullet, 2 * (1.5f + delay + 0.8f));
        var shots = changes.Where(c => c.value < 3).Select(c => c.at).ToList();
        float next = 1.5f + delay + 0.5f + 0.3f;
        var expected = new[] { 0.5f, 1f, 1.5f, next, next + 0.5f, next + 1f };
        Assert.Equal(new float[] { 2, 1, 0, 2, 1, 0 }, changes.Where(c => c.value < 3).Select(c => c.value).Take(6));
        for (int i = 0; i < expected.Length; i++) TrapKit.Near(expected[i], shots[i], $"shot {i}", 3);
    }

    // Two holes with their own rise times, sharing one pool of balls: every ball rises with the time of
    // the hole it leaves from, also when it was launched by the other hole before.
    [Fact]
    public void Two_fire_holes_launch_their_balls_with_their_own_rise_times()
    {
        FireHoleTileData Hole(int x, float up)
        {
            var t = TrapKit.Tile<FireHoleTileData>(UnitID._4_HOLE_OF_FIRE_1, x, 4);
            t.timeDeLay = 1.2f;
            t.timeUp = up;
            t.timeDown = 0.3f;
            return t;
        }
        var f = TrapKit.Room(Hole(2, 1f), Hole(6, 0.4f));
        var seen = new Dictionary<FireBall, float>();
        var balls = new HashSet<FireBall>();
        int launches = 0;
        for (int i = 0; i < 60 * 8; i++)
        {
            f.Host.Step();
            foreach (var b in f.Active<FireBall>())
            {
                float up = b.transform.position.X < 4f ? 1f : 0.4f;
                Assert.Equal(up, b.timeUp);
                if (b.age == 0f) { launches++; balls.Add(b); seen[b] = b.transform.position.Y; }
                if (MathF.Abs(b.age - up) < 0.5f / 60f) Assert.Equal(seen[b] + FireBall.Rise, b.transform.position.Y, 1);
            }
        }
        Assert.True(launches >= 12, $"{launches} launches");
        Assert.True(balls.Count < launches, "the pool reused its balls");
    }

    [Fact]
    public void A_fireball_burns_a_player_standing_on_the_hole_and_spares_one_beside_it()
    {
        var hole = TrapKit.Tile<FireHoleTileData>(UnitID._4_HOLE_OF_FIRE_1, 4, 4);
        var f = TrapKit.Room(hole);
        var p = f.PutPlayer(5, 4, hp: 3);
        f.Seconds(3f);
        Assert.Equal(3, p.hp);
        f.PutPlayer(4, 4, hp: 3);
        f.Seconds(2.5f);
        Assert.True(p.hp < 3);
    }

    static ScopionTrapTitleData Burrow(float run)
    {
        var t = Shooter<ScopionTrapTitleData>(UnitID._3_SCORPION_1, 4, 3, run, 0f, MapDef.DIR.AXIS_Z_PLUS);
        return t;
    }

    // Stepping into the lane in front brings the scorpion up and out; stepping out sends it back and down,
    // as often as the player likes; it hurts the player when it reaches it.
    [Fact]
    public void A_scorpion_runs_out_while_the_player_is_in_its_lane_and_back_when_it_leaves()
    {
        var f = TrapKit.Room(Burrow(1f));
        var s = f.Unit<Scopion>().transform;
        var p = f.PutPlayer(4, 4, hp: 10);
        for (int round = 0; round < 2; round++)
        {
            f.PutPlayer(4, 4, hp: 10);
            f.Seconds(0.2f);
            Assert.InRange(s.localPosition.Y, ScopionTrap.DownHeight, ScopionTrap.UpHeight - 0.01f);
            f.Seconds(1.3f);
            Assert.Equal((ScopionTrap.UpHeight, 1f), (s.localPosition.Y, s.localPosition.Z));
            Assert.Equal(9, p.hp);
            f.PutPlayer(6, 6, hp: 10);
            f.Seconds(1.5f);
            Assert.Equal((ScopionTrap.DownHeight, 0f), (s.localPosition.Y, s.localPosition.Z));
        }
    }

    // Leaving during the rise: the rise stops and the scorpion goes back; nothing of the run out follows.
    [Fact]
    public void A_scorpion_turned_back_during_its_rise_never_runs_out()
    {
        var f = TrapKit.Room(Burrow(1f));
        var s = f.Unit<Scopion>().transform;
        f.PutPlayer(4, 4, hp: 10);
        f.Seconds(0.1f);
        f.PutPlayer(6, 6, hp: 10);
        float farthest = 0f;
        for (int i = 0; i < 150; i++)
        {
            f.Host.Step();
            farthest = MathF.Max(farthest, s.localPosition.Z);
        }
        Assert.Equal(0f, farthest);
        Assert.Equal(ScopionTrap.DownHeight, s.localPosition.Y);
    }

    // Inside the level editor an emitter keeps its clock (the loaded arrow still blinks) but sends nothing out.
    [Fact]
    public void An_emitter_under_an_editor_block_fires_nothing()
    {
        var f = TrapKit.Room(Shooter<BowTrapTileData>(UnitID._1_CROSS_BOW_1, 1, 4, 0f, 1f));
        var trap = f.Active<BowTrap>().Single();
        var editor = new GameObject(WorldHooks.EditorObjectName);
        trap.transform.SetParent(editor.transform, true);
        var blinks = f.Changes(() => trap.arrow.activeSelf, 3f);
        Assert.True(blinks.Count >= 4);
        Assert.Empty(f.Active<Arrow>());
    }
}

/// <summary>The flame jet from the shared pool.</summary>
public class FireGunTests
{
    // Burns the player in reach every frame of its life, and every spawn (a reused jet too) starts anew.
    [Fact]
    public void A_flame_jet_burns_for_its_fire_time_and_starts_anew_each_spawn()
    {
        var f = TrapKit.Room();
        var p = f.PutPlayer(5, 4, hp: 1000);
        var pool = AllPoolContainer.Instance;
        for (int life = 0; life < 2; life++)
        {
            var jet = (FireGun)pool.Spawn(Prefabs.FireGunTemplate, new System.Numerics.Vector3(4f, 0.9f, 4f), Maze.Engine.MathX.Euler(0f, 90f, 0f));
            Assert.Equal(FireGun.StartLength, jet.length);
            int before = p.hp;
            f.Seconds(1.4f);
            Assert.True(jet.isActiveAndEnabled);
            Assert.True(before - p.hp > 60, $"life {life}: {before - p.hp} hits");
            f.Seconds(0.2f);
            Assert.False(jet.isActiveAndEnabled);
        }
    }
}
