/*
 * Feeds small faulty maps to the map checker, the editor's problem list and the play-test banner,
 * and demands one identical sentence from them. Room and WatchedCorridor build the maps, and Cases
 * pairs each with its expected sentence and severity. A second check runs the catalog's levels
 * through the route planner and the rules and expects an empty list of findings. The last class
 * plays planned routes to a win and compares IsCleared after a start near the finish and after a
 * start from the map's own gate. EventManager is reached statically, so the win counter must be
 * disconnected after each run.
 */
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.GameFixture;

namespace Maze.Tests;

/// <summary>The problems panel, the play-test banner and --check-map run the same rules and planner, and say the same.</summary>
public class OneCheckTests
{
    /// <summary>A 7 × 7 map on laid ground: start (1, 1), finish (5, 5), plus the given tiles.</summary>
    static MapData Room(params BaseTileData[] extra)
    {
        var tiles = new List<BaseTileData>
        {
            Tile<StartGateData>(UnitID._1_START_1, 1, 2, 1),
            Tile<EntryGateData>(UnitID._1_FINISH_1, 5, 2, 5),
        };
        // The extra tiles follow the two gates in the list, so each case adds its fault to a map
        // that already has a start and a finish.
        tiles.AddRange(extra);
        return Level(new IntVector3(7, 4, 7), 2, UnitID._1_FLOOR_1, tiles.ToArray());
    }

    /// <summary>
    /// Height 2 is the level the gates stand on; a case passes another y to put the wall at a wrong
    /// height, such as 66 in a map of height 4.
    /// </summary>
    static HardWallData Wall(int x, int z, int y = 2) => Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, y, z);

    /// <summary>
    /// The one-second default gives an ordinary trap; passing 0 produces the case whose resting
    /// time is 0.
    /// </summary>
    static SpikeTrapTileData Spike(int x, int z, float first = 1f) { var s = Tile<SpikeTrapTileData>(UnitID._1_SPIKE_TRAP_1, x, 2, z); s.firstInterval = first; return s; }

    // A corridor along z = 1 from (0, 1) to (6, 1) with a guard in an alcove at (3, 2) looking into it.
    static MapData WatchedCorridor()
    {
        var tiles = new List<BaseTileData>
        {
            Tile<StartGateData>(UnitID._1_START_1, 0, 2, 1),
            Tile<EntryGateData>(UnitID._1_FINISH_1, 6, 2, 1),
            Tile<EnemyTileData>(UnitID._1_MONSTER_1, 3, 1, 2, MapDef.DIR.AXIS_Z_MINUS),
        };
        // Rows z = 0 and z = 2 are walled except at (3, 2), where the guard stands. With (3, 3)
        // closed behind it that makes 7 + 6 + 1 = 14 walls, so the way to the finish has to cross
        // (3, 1), the cell the guard faces.
        for (int x = 0; x < 7; x++)
        {
            tiles.Add(Wall(x, 0));
            if (x != 3) tiles.Add(Wall(x, 2));
        }
        tiles.Add(Wall(3, 3));
        return Level(new IntVector3(7, 4, 4), 2, UnitID._1_FLOOR_1, tiles.ToArray());
    }

    /// <summary>
    /// The last value is true for a warning and false for an error. In the walled-in key case, (0,
    /// 6) is a corner whose two neighbours, (0, 5) and (1, 6), are both walls; in the walled-off
    /// finish case, seven walls at z = 3 cut the 7-wide room in two.
    /// </summary>
    public static TheoryData<string, MapData, string, bool> Cases() => new()
    {
        { "a key buried in a wall", Room(Wall(3, 3), Tile<KeyTileData>(UnitID._1_KEY_door_1, 3, 2, 3)), "Key · world 1 at (3, 3) shares its cell with a Wall · world 1", false },
        { "a monster inside a wall", Room(Wall(3, 3), Tile<EnemyTileData>(UnitID._1_MONSTER_1, 3, 1, 3)), "Guard monster · world 1 at (3, 3) stands inside a Wall · world 1", false },
        { "three spike traps stacked", Room(Spike(3, 2), Spike(3, 2), Spike(3, 2)), "Spike trap · world 1 at (3, 2) shares its cell with a Spike trap · world 1", false },
        { "a key walled in", Room(Wall(0, 5), Wall(1, 6), Tile<KeyTileData>(UnitID._1_KEY_door_1, 0, 2, 6)), "The key at (0, 6) cannot be reached from the start", false },
        { "a spike trap that never sinks", Room(Spike(3, 2, first: 0f)), "Spike trap · world 1 at (3, 2) never stops: its resting time is 0", false },
        { "a wall thrown up to height 66", Room(Wall(3, 3, y: 66)), "Wall · world 1 at (3, 3) is at height 66, outside the map's heights 0 to 3", false },
        { "the finish walled off", Room(Wall(0, 3), Wall(1, 3), Wall(2, 3), Wall(3, 3), Wall(4, 3), Wall(5, 3), Wall(6, 3)), "The finish at (5, 5) cannot be reached from the start", false },
        { "the way passes a watching monster", WatchedCorridor(), "The way to the finish passes where a monster looks: the monster at (3, 2) sees (3, 1)", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_panel_the_banner_and_the_map_check_say_the_same(string what, MapData map, string first, bool warning)
    {
        // --check-map
        using var dir = new TempDir();
        var file = dir.File("case.json");
        File.WriteAllText(file, Serializer.Serialize(map));
        var lines = MapCheck.CheckFile(file).Split('\n');
        // Takes the first line of the expected severity, so lines of the other severity may come
        // before it.
        var line = Array.Find(lines, l => l.StartsWith(warning ? "warning:" : "error:", StringComparison.Ordinal));
        // The sentence must follow a colon and a space, whatever location text stands in front. A
        // missing line fails too, and the whole output is then given as the message.
        Assert.True(line != null && line.Contains(": " + first, StringComparison.Ordinal), what + ": " + string.Join(" | ", lines));

        // The problems panel of the editor, once the planner has had its look.
        var f = new EditorFixture();
        Assert.Null(f.Manager.LoadMapText(Serializer.Serialize(map), "case", null));
        f.Manager.Open(MapEditingMenu.Template);
        // RouteDelay is turned into frames at 60 a second, with 5 more to spare; reading the list
        // sooner could miss findings that need the planner's answer.
        f.Host.Step((int)(MapEditingMenu.RouteDelay * 60f) + 5);
        var shown = f.Screen<MapEditingMenu>().problems.FirstOrDefault(p => p.Warning == warning);
        Assert.Equal((first, warning), (shown.Text, shown.Warning));

        // The play-test banner.
        Assert.Null(f.Manager.PlayTest());
        // A play test starts even on a map with errors, and a missing verdict fails here because
        // null differs from the sentence.
        Assert.Equal(first, f.Manager.playTestVerdict?.Text);
        var banner = f.Screen<PlayTestMenu>().routeTxt;
        Assert.True(banner.gameObject.activeSelf);
        Assert.Equal(first, banner.text);
    }

    [Fact]
    public void Every_shipped_level_is_sound_to_the_rules_and_the_planner()
    {
        // Findings are collected before the assertion, so one failing run names every level at
        // fault.
        var found = new List<string>();
        var levels = LevelCatalog.LoadAll(new Assets());
        for (int i = 0; i < levels.Length; i++)
        {
            var verdict = RouteCheck.Verdict(levels[i]);
            foreach (var p in MapRules.Check(levels[i], verdict)) found.Add($"level {i}: {p.Text}");
            // A null verdict counts as no route as well, since null is not equal to true.
            if (verdict?.Found != true) found.Add($"level {i}: no route ({verdict?.Why})");
        }
        Assert.Empty(found);
    }
}

/// <summary>Only a win from the map's own start clears it.</summary>
public class ClearedFromTheStartTests
{
    /// <summary>
    /// Plans a route through the loaded level and drives the player along it until the win event
    /// has fired. It returns false when no plan exists.
    /// </summary>
    static bool Win(EditorFixture f)
    {
        int wins = 0;
        void Count() => wins++;
        EventManager.Connect(Events.PLAYER_WIN_BATTLE, Count);
        try
        {
            var gm = f.Manager;
            var steps = RoutePlanner.ForLoadedLevel(f.Runtime, gm.map, gm.mapDatas[0]).Plan();
            return steps != null && new RouteDriver(steps, gm.player.transform).PlayOn(f.Host, () => wins > 0, 60 * 60);
        }
        finally { EventManager.Disconnect(Events.PLAYER_WIN_BATTLE, Count); }
    }

    [Fact]
    public void Winning_from_a_cell_next_to_the_finish_does_not_clear_the_map_and_winning_from_the_start_does()
    {
        var f = new EditorFixture().Editing();
        f.Add(UnitID._1_START_1, 1, 1);
        f.Add(UnitID._1_FINISH_1, 5, 7);
        f.Add(UnitID._1_HARD_WALL_1, 3, 3);
        f.Gizmo.ClearTargets(false);

        // Starts at (5, 5), two cells short of the finish at (5, 7). The win is real, as the next
        // assertion shows, yet the map must stay uncleared.
        Assert.Null(f.Manager.PlayTest(new IntVector3(5, 0, 5)));
        f.Host.Step();
        Assert.True(Win(f));
        f.Manager.BackToEditor();
        Assert.False(f.Manager.IsCleared());

        // With no cell given, play begins at the start gate. This half also shows that IsCleared
        // can turn true, so the earlier false was not empty.
        Assert.Null(f.Manager.PlayTest());
        f.Host.Step();
        Assert.True(Win(f));
        f.Manager.BackToEditor();
        Assert.True(f.Manager.IsCleared());
    }
}
