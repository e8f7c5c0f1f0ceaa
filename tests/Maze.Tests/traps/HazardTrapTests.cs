using System.Numerics;
using Maze.Engine;
using Maze.Game;
using Maze.Tests.World;

namespace Maze.Tests.Traps;

/// <summary>Clock sweeps of the floor hazards against their cycles, and where and when they hurt.</summary>
public class HazardTrapTests
{
    static SpikeTrapTileData Spikes(float active, float sleep, int x = 4, int z = 4)
    {
        var t = TrapKit.Tile<SpikeTrapTileData>(UnitID._1_SPIKE_TRAP_1, x, z);
        t.firstInterval = active;
        t.secondInterval = sleep;
        return t;
    }

    // Raised for timeActive first, then lowered phases of timeActive and raised ones of timeSleep.
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(2f, 0.5f)]
    public void Spikes_rise_first_for_their_active_time_then_alternate_sleep_up_and_active_down(float active, float sleep)
    {
        var f = TrapKit.Room(Spikes(active, sleep));
        var trap = f.Unit<SpikeTrap>();
        var runs = f.Runs(() => trap.isActive, 2 * active + 2 * sleep + active + 0.5f);
        var expected = new[] { (true, active), (false, active), (true, sleep), (false, active), (true, sleep) };
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Item1, runs[i].value);
            TrapKit.Near(expected[i].Item2, runs[i].seconds, $"phase {i}");
        }
    }

    [Fact]
    public void Spikes_without_an_active_time_stay_up_for_their_sleep_time_and_drop_for_single_frames()
    {
        var f = TrapKit.Room(Spikes(0f, 1.5f));
        var trap = f.Unit<SpikeTrap>();
        f.Host.Step(2);
        var runs = f.Runs(() => trap.isActive, 5f);
        foreach (var (up, seconds) in runs.Skip(1).SkipLast(1))
        {
            if (up) TrapKit.Near(1.5f, seconds, "raised");
            else Assert.True(seconds <= 2.1f * TrapKit.Frame, $"lowered for {seconds} s");
        }
    }

    // A player standing in the spikes' cell is hurt only once they rise again (1 s up, 1 s down, 3 s up).
    [Fact]
    public void Spikes_hurt_only_while_raised()
    {
        var f = TrapKit.Room(Spikes(1f, 3f));
        f.Seconds(1.2f);
        var p = f.PutPlayer(4, 4);
        f.Seconds(0.6f);
        Assert.Equal(1, p.hp);
        f.Seconds(0.4f);
        Assert.True(p.isPlayerDie);
        Assert.True(f.Unit<SpikeTrap>().spike.localPosition.Y > SpikeTrap.DownPosition);
    }

    static DoorTrapTileData Trapdoor(float open, float shut)
    {
        var t = TrapKit.Tile<DoorTrapTileData>(UnitID._1_DOOR_TRAP_1, 4, 4);
        t.firstInterval = open;
        t.secondInterval = shut;
        return t;
    }

    [Theory]
    [InlineData(1.5f, 2f)]
    [InlineData(3f, 1f)]
    public void A_trapdoor_is_open_for_its_active_time_and_shut_for_its_delay(float open, float shut)
    {
        var f = TrapKit.Room(Trapdoor(open, shut));
        var trap = f.Unit<DoorTrap>();
        var runs = f.Runs(() => trap.isActive, 2 * (open + shut) + 0.3f);
        var expected = new[] { (true, open), (false, shut), (true, open), (false, shut) };
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Item1, runs[i].value);
            TrapKit.Near(expected[i].Item2, runs[i].seconds, $"phase {i}");
        }
    }

    // Standing on it from the start of a shut phase: nothing while shut; once a leaf is wide open the
    // player falls half a cell, once, and loses one hit point once however long it stays.
    [Fact]
    public void A_trapdoor_drops_a_player_once_per_stay_and_only_when_open()
    {
        var f = TrapKit.Room(Trapdoor(1.5f, 2f));
        var trap = f.Unit<DoorTrap>();
        f.Seconds(1.6f);
        Assert.False(trap.isActive);
        var p = f.PutPlayer(4, 4, hp: 3);
        float y = p.transform.position.Y;
        f.Seconds(1.8f);
        Assert.Equal(3, p.hp);
        f.Seconds(4f);
        Assert.Equal(2, p.hp);
        Assert.Equal(y - 0.5f, p.transform.position.Y, 3);
    }

    static FireBlowTileData Vent(float active, float sleep, int steps, MapDef.DIR dir = MapDef.DIR.AXIS_X_PLUS)
    {
        var t = TrapKit.Tile<FireBlowTileData>(UnitID._1_FIRE_GUN_1, 2, 4, dir);
        t.firstInterval = active;
        t.secondInterval = sleep;
        t.upDownTimes = steps;
        return t;
    }

    // The reach of the flame over one cycle and into the next: a sleep, then half the steps growing and
    // half shrinking, the steps active ÷ (steps ÷ 2) apart.
    [Theory]
    [InlineData(4.5f, 0.75f, 6)]
    [InlineData(2f, 1f, 4)]
    public void A_fire_vent_grows_and_shrinks_a_cell_per_step_after_each_sleep(float active, float sleep, int steps)
    {
        var f = TrapKit.Room(Vent(active, sleep, steps));
        var trap = f.Unit<FireTrap>();
        float step = active / (steps / 2);
        float cycle = sleep + step * steps;
        var changes = f.Changes(() => trap.reach, 2 * cycle + 0.2f);
        var expected = new List<(float, int)>();
        for (int n = 0; n < 2; n++)
            for (int i = 1; i <= steps; i++)
                expected.Add((n * cycle + sleep + step * i, i <= steps / 2 ? i : steps - i));
        Assert.Equal(expected.Select(e => e.Item2), changes.Select(c => c.value));
        // Each step starts on the frame after its countdown runs out, so a frame may add up per step.
        for (int i = 0; i < expected.Count; i++) TrapKit.Near(expected[i].Item1, changes[i].at, $"step {i}", i + 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_fire_vent_of_no_steps_stays_asleep_and_says_so(int steps)
    {
        var f = TrapKit.Room(Vent(1f, 0.5f, steps));
        var trap = f.Unit<FireTrap>();
        var p = f.PutPlayer(5, 4, hp: 3);
        var changes = f.Changes(() => (trap.reach, trap.fire_STATE), 5f);
        Assert.Empty(changes);
        Assert.Equal((FIRE_STATE.SLEEP, 3), (trap.fire_STATE, p.hp));
        Assert.True(f.Runtime.Log.Contains("stays asleep", LogLevel.Warning));
    }

    [Theory]
    [InlineData(1)]
    public void A_fire_vent_with_fewer_than_two_steps_burns_with_two_and_says_so(int steps)
    {
        var f = TrapKit.Room(Vent(1f, 0.5f, steps));
        var trap = f.Unit<FireTrap>();
        Assert.Equal(FireTrap.MinUpDownTimes, trap.upDownTimes);
        Assert.True(f.Runtime.Log.Contains("upDownTimes", LogLevel.Warning));
        var changes = f.Changes(() => trap.reach, 3f);
        Assert.Equal(new[] { 1, 0 }, changes.Take(2).Select(c => c.value));
        TrapKit.Near(1.5f, changes[0].at, "grow");
    }

    // The third cell in front of the vent burns only once the flame reaches it (at 0.75 + 3 × 1.5 s).
    [Fact]
    public void A_fire_vent_hurts_in_its_flame_only()
    {
        var f = TrapKit.Room(Vent(4.5f, 0.75f, 6));
        var p = f.PutPlayer(5, 4, hp: 5);
        f.Seconds(5.1f);
        Assert.Equal(5, p.hp);
        f.Seconds(0.4f);
        Assert.True(p.hp < 5);
    }

    static SawTrapTileData Saw(IntVector3 target, float speed, float wait)
    {
        var t = TrapKit.Tile<SawTrapTileData>(UnitID._3_ROLLING_KNIFE_1, 2, 4);
        t.targetPos = target;
        t.moveTime = speed;
        t.delayMoveTime = wait;
        return t;
    }

    // Waits, rolls 3 cells at the given speed, waits, rolls back: the blade's x over time.
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(3f, 0.5f)]
    public void A_saw_waits_rolls_to_its_target_at_its_speed_waits_and_rolls_back(float speed, float wait)
    {
        var f = TrapKit.Room(Saw(new IntVector3(5, 2, 4), speed, wait));
        var blade = f.Unit<SawTrap>().sawObj.transform;
        float roll = 3f / speed;
        var marks = new[] { (wait - 0.05f, 2f), (wait + roll + 0.05f, 5f), (2 * wait + roll - 0.05f, 5f), (2 * wait + 2 * roll + 0.05f, 2f) };
        float now = 0f;
        foreach (var (at, x) in marks)
        {
            f.Seconds(at - now);
            now = at;
            Assert.Equal(x, blade.position.X, 1);
            Assert.Equal(4f, blade.position.Z, 3);
            Assert.Equal(1f - 0.12f, blade.position.Y, 3);
        }
    }

    [Fact]
    public void A_saw_hurts_a_player_in_its_path_when_it_rolls_into_it()
    {
        var f = TrapKit.Room(Saw(new IntVector3(6, 2, 4), 2f, 1f));
        var p = f.PutPlayer(4, 4, hp: 3);
        f.Seconds(0.9f);
        Assert.Equal(3, p.hp);
        f.Seconds(1f);
        Assert.Equal(2, p.hp);
    }

    static IcePlaneTileData Ice(int x, int z)
    {
        var t = GameFixture.Tile<IcePlaneTileData>(UnitID._2_ICE_PLATTFORM_1, x, 1, z);
        t.firstBreakTime = 1f;
        t.secondBreakTime = 0.5f;
        t.resetTime = 2f;
        return t;
    }

    static string Look(IceBlockTrap ice) =>
        string.Concat(new[] { ice.fullBlockObj, ice.firstBreakObj, ice.secondBreakObj, ice.thirdBreakObj }.Select(g => g.activeSelf ? "1" : "0"));

    // Stepped on: whole for 1 s, cracked for 0.5 s, broken for 2 s, then whole again with only its whole look.
    [Fact]
    public void Ice_cracks_breaks_and_heals_on_its_times_and_drops_a_player_standing_on_it_once()
    {
        var f = TrapKit.Room(Ice(4, 4));
        var ice = f.Unit<IceBlockTrap>();
        var p = f.PutPlayer(4, 4, hp: 3);
        float y = p.transform.position.Y;
        var runs = f.Runs(() => (ice.iceState, Look(ice)), 4f);
        Assert.Equal(new[] { (ICE_STATE.BREAK_1, "1000"), (ICE_STATE.BREAK_2, "0100"), (ICE_STATE.RESET, "0010"), (ICE_STATE.FULL, "1000") },
            runs.Take(4).Select(r => r.value));
        TrapKit.Near(1f, runs[0].seconds, "whole");
        TrapKit.Near(0.5f, runs[1].seconds, "cracked");
        TrapKit.Near(2f, runs[2].seconds, "broken");
        Assert.Equal(2, p.hp);
        Assert.Equal(y - 0.2f, p.transform.position.Y, 3);
    }

    [Fact]
    public void Ice_under_a_monster_never_cracks()
    {
        var f = TrapKit.Room(Ice(4, 4));
        var ice = f.Unit<IceBlockTrap>();
        var monster = new GameObject("Monster") { layer = GameLayers.Enemy };
        monster.AddComponent<Rigidbody>().isKinematic = true;
        var box = monster.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.35f, 0f);
        box.size = new Vector3(0.6f, 0.7f, 0.6f);
        monster.transform.position = new Vector3(4f, 0.5f, 4f);
        f.Seconds(3f);
        Assert.Equal(ICE_STATE.FULL, ice.iceState);
    }

    static QuickSandTileData Sand(float sleep, float factor)
    {
        var t = TrapKit.Tile<QuickSandTileData>(UnitID._3_PULL_PLATFORM_1, 4, 4);
        t.timeSleep = sleep;
        t.speedFactor = factor;
        return t;
    }

    // Slowed at once; leaving before the countdown ends restores the speed and the countdown; a full
    // stay swallows the player, once.
    [Fact]
    public void Quicksand_slows_at_once_swallows_after_its_time_and_restarts_when_left()
    {
        var f = TrapKit.Room(Sand(1.5f, 0.4f));
        var sand = f.Unit<QuickSandTrap>();
        var p = f.PutPlayer(4, 4, hp: 3);
        f.Seconds(0.1f);
        Assert.Equal(0.4f, p.speedFactor);
        f.Seconds(1.2f);
        f.PutPlayer(6, 4, hp: 3);
        f.Seconds(0.1f);
        Assert.Equal(1f, p.speedFactor);
        Assert.False(sand.isTouch);
        f.PutPlayer(4, 4, hp: 3);
        f.Seconds(1.3f);
        Assert.False(sand.isActive);
        Assert.Equal(3, p.hp);
        f.Seconds(3f);
        Assert.Equal(2, p.hp);
        Assert.Equal(sand.transform.position.Y - 1f, p.transform.position.Y, 3);
    }

    // Snow under quicksand: the slower of the two rules while the player stands in either.
    [Theory]
    [InlineData(0.7f, 0.4f)]
    [InlineData(0.3f, 0.6f)]
    public void Snow_and_quicksand_together_slow_to_the_slowest(float snow, float sand)
    {
        var snowTile = GameFixture.Tile<SnowPlaneTileData>(UnitID._2_SNOW_PLATFORM_1, 4, 1, 4);
        snowTile.speedFactor = snow;
        var snowNext = GameFixture.Tile<SnowPlaneTileData>(UnitID._2_SNOW_PLATFORM_1, 5, 1, 4);
        snowNext.speedFactor = snow;
        var f = TrapKit.Room(snowTile, snowNext, Sand(100f, sand));
        var p = f.PutPlayer(4, 4);
        f.Seconds(0.1f);
        Assert.Equal(Math.Min(snow, sand), p.speedFactor);
        f.PutPlayer(5, 4);
        f.Seconds(0.1f);
        Assert.Equal(snow, p.speedFactor);
        f.PutPlayer(6, 4);
        f.Seconds(0.1f);
        Assert.Equal(1f, p.speedFactor);
    }

    // A belt carries the player along it into the next cell (the grid follows), at its own height; a
    // belt into a wall leaves it in its cell.
    [Theory]
    [InlineData(MapDef.DIR.AXIS_X_PLUS, 4, 5)]
    [InlineData(MapDef.DIR.AXIS_Z_MINUS, 4, 4)]
    public void A_conveyor_carries_the_player_along_it_but_never_into_a_wall(MapDef.DIR dir, int fromZ, int toX)
    {
        var belt = TrapKit.Tile<ConveyorTitleData>(UnitID._3_MOVING_PLATFORM_1, 4, fromZ, dir);
        var wall = TrapKit.Tile<HardWallData>(UnitID._1_HARD_WALL_1, 4, 3);
        var f = TrapKit.Room(belt, wall);
        var p = f.PutPlayer(4, fromZ);
        float y = p.transform.position.Y;
        f.Seconds(2f);
        var cell = MapUtility.posToIndex(p.transform.position);
        Assert.Equal((toX, fromZ), (cell.x, cell.z));
        Assert.Equal(new IntVector3(toX, 1, fromZ), p.curIndex);
        Assert.Equal(y, p.transform.position.Y, 4);
    }

    // Inside the level editor the hazards move as a preview but hurt nobody.
    [Fact]
    public void A_hazard_under_an_editor_block_hurts_nobody()
    {
        var f = TrapKit.Room(Spikes(1f, 1f));
        var trap = f.Unit<SpikeTrap>();
        var editor = new GameObject(WorldHooks.EditorObjectName);
        editor.transform.position = trap.transform.position;
        trap.transform.SetParent(editor.transform, true);
        var p = f.PutPlayer(4, 4);
        f.Seconds(3f);
        Assert.Equal(1, p.hp);
        Assert.False(p.isPlayerDie);
    }
}
