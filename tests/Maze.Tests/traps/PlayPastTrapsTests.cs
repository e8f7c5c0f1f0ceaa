/*
 * Builds a small walled level around one hazard tile and plays it twice over from the same table
 * of hazards. One theory sends a fixed input script that parks the player on the middle cell and
 * expects a single failure. The other first records the hazard's danger in a separate run, plans
 * and schedules a route from that recording, then drives the route in a fresh run and expects a
 * single win. Both read the outcome through win and fail counters hooked to the battle events.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Traps;

/// <summary>
/// Headless play through the real controls: a corridor from the start to the finish with one hazard on
/// its middle cell. Standing still on that cell dies to it; the planned walk, timed past it from its
/// recorded danger, wins.
/// </summary>
public class PlayPastTrapsTests
{
    const int Mid = 4, Row = 2;

    // Row 2 is the corridor; (4, 1) and (4, 3) are open only for kinds that use them.
    static MapData Corridor(BaseTileData hazard, bool pockets)
    {
        // The start at x 2 and the finish at x 7 share the row, so the direct way leads over the
        // hazard's middle cell at x 4.
        var tiles = new List<BaseTileData>
        {
            GameFixture.Tile<StartGateData>(UnitID._1_START_1, 1, 2, Row, MapDef.DIR.AXIS_X_PLUS),
            GameFixture.Tile<EntryGateData>(UnitID._1_FINISH_1, 7, 2, Row),
            hazard,
        };
        for (int x = 0; x < 9; x++)
            for (int z = 0; z < 5; z++)
            {
                // The && parts bind before the ||, so pockets add just (4, 1) and (4, 3) to the
                // open row; the saw and the spiked ball need both as the ends of their path.
                bool open = z == Row && x >= 1 && x <= 7 || pockets && x == Mid && (z == 1 || z == 3);
                // A hazard set into the side, such as the crossbow at (4, 3), replaces the wall
                // there instead of sharing its cell.
                bool taken = hazard.tilePosition.x == x && hazard.tilePosition.z == z && hazard.tilePosition.y == 2;
                if (!open && !taken) tiles.Add(GameFixture.Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, 2, z));
            }
        return GameFixture.Level(new IntVector3(9, 4, 5), 2, UnitID._1_FLOOR_1, tiles.ToArray());
    }

    /// <summary>
    /// The default direction turns a tile at z 3 towards the corridor at z 2; ice passes y 1
    /// because it belongs in the layer under the player.
    /// </summary>
    static T At<T>(UnitID id, int x, int z, MapDef.DIR dir = MapDef.DIR.AXIS_Z_MINUS, int y = 2) where T : BaseTileData, new() =>
        GameFixture.Tile<T>(id, x, y, z, dir);

    static T With<T>(T tile, Action<T> set) { set(tile); return tile; }

    /// <summary>
    /// Each row holds the name, the tile, whether the side pockets are open, and whether the
    /// winning walk must contain a timed wait.
    /// </summary>
    public static TheoryData<string, BaseTileData, bool, bool> Hazards() => new()
    {
        { "spikes", With(At<SpikeTrapTileData>(UnitID._1_SPIKE_TRAP_1, Mid, Row), t => { t.firstInterval = 1f; t.secondInterval = 1.5f; }), false, true },
        { "trapdoor", With(At<DoorTrapTileData>(UnitID._1_DOOR_TRAP_1, Mid, Row), t => { t.firstInterval = 1.5f; t.secondInterval = 2f; }), false, true },
        { "fire vent", With(At<FireBlowTileData>(UnitID._1_FIRE_GUN_1, Mid, 3), t => { t.firstInterval = 2f; t.secondInterval = 1f; t.upDownTimes = 2; }), false, true },
        { "saw", With(At<SawTrapTileData>(UnitID._3_ROLLING_KNIFE_1, Mid, 1, MapDef.DIR.AXIS_X_PLUS), t => { t.targetPos = new IntVector3(Mid, 2, 3); t.moveTime = 1f; t.delayMoveTime = 0.4f; }), true, true },
        { "ice", At<IcePlaneTileData>(UnitID._2_ICE_PLATTFORM_1, Mid, Row, y: 1), false, false },
        { "quicksand", At<QuickSandTileData>(UnitID._3_PULL_PLATFORM_1, Mid, Row), false, false },
        { "fire hole", With(At<FireHoleTileData>(UnitID._4_HOLE_OF_FIRE_1, Mid, Row), t => t.timeUp = 3f), false, true },
        { "crossbow", With(At<BowTrapTileData>(UnitID._1_CROSS_BOW_1, Mid, 3), t => t.secondInterval = 0.8f), false, true },
        { "scorpion", At<ScopionTrapTitleData>(UnitID._3_SCORPION_1, Mid, 3), false, false },
        { "stone soldier", At<StoneSoliderTileData>(UnitID._5_STONE_SOLIDER_1, Mid, 3), false, true },
        // The ball rests 4 s before its first roll: the walk is past it by then.
        { "spiked ball", With(At<FenceTileData>(UnitID._5_SPIKE_BALL_1, Mid, 1), t => t.endIndex = new IntVector3(Mid, 2, 3)), true, false },
    };

    static (GameFixture f, Func<int> wins, Func<int> fails) Play(MapData level)
    {
        var f = new GameFixture(level).Started();
        int wins = 0, fails = 0;
        EventManager.Connect(Events.PLAYER_WIN_BATTLE, () => wins++);
        EventManager.Connect(Events.PLAYER_FAIL_BATTLE, () => fails++);
        // The counters go out as functions because plain ints would be copied here while still
        // zero.
        return (f, () => wins, () => fails);
    }

    [Theory]
    [MemberData(nameof(Hazards))]
    public void Standing_still_in_a_hazard_dies_to_it(string kind, BaseTileData hazard, bool pockets, bool _)
    {
        var (f, wins, fails) = Play(Corridor(hazard, pockets));
        InputScript.Parse("hold right 0.7s\nwait 15s").PlayOn(f.Host);
        Assert.True(fails() == 1, $"{kind}: the player at {f.Manager.player.transform.position} lived");
        Assert.Equal(0, wins());
    }

    [Theory]
    [MemberData(nameof(Hazards))]
    public void The_walk_timed_past_a_hazard_wins(string kind, BaseTileData hazard, bool pockets, bool timed)
    {
        var level = Corridor(hazard, pockets);
        var probe = new GameFixture(level).Started();
        // Nobody steers the probe, so the recording shows the hazard with the player left at the
        // start.
        var danger = TrapDanger.Record(probe.Host, probe.Runtime, probe.Manager.map, 30f);
        var (f, wins, fails) = Play(level);
        var planner = RoutePlanner.ForLoadedLevel(f.Runtime, f.Manager.map, level);
        planner.CellCost = danger.EnterCost;
        var steps = TrapTiming.Schedule(planner.Plan(), planner.Start, danger);
        Assert.NotNull(steps);
        var driver = new RouteDriver(steps, f.Manager.player.transform);
        // Stopping on a loss too lets the next assertion report where the player died; 60 × 30
        // steps match the 30 s recorded.
        Assert.True(driver.PlayOn(f.Host, () => wins() > 0 || fails() > 0, 60 * 30), $"{kind}: neither won nor lost");
        Assert.True(wins() == 1, $"{kind}: lost at {f.Manager.player.transform.position}");
        // Rows with false are not checked for waits at all; a wait there would still pass.
        if (timed) Assert.Contains(steps, s => s.Kind == RouteStepKind.WaitUntil);
    }
}
