/*
 * Checks the messages EditorProblems.Find gives for a map, from unreachable finishes to bad tile
 * settings. Small helpers build a sound 5 × 5 map and add a single flaw, and the theory compares
 * the full list of messages, so an extra finding fails as surely as a missing one. Further tests
 * cover maps lacking a start or finish, the click from a problem row to its block, and the shipped
 * levels, which must give no findings. In the helper maps the floor lies at y = 0 and what stands
 * on it at y = 2, while messages name cells as (x, z).
 */
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.GameFixture;

namespace Maze.Tests;

public class EditorProblemsTests
{
    /// <summary>A 5 × 5 floor with a start at (0, 0) and a finish at (4, 4), plus the given tiles.</summary>
    static MapData Map(params BaseTileData[] extra)
    {
        var tiles = new List<BaseTileData>();
        for (int x = 0; x < 5; x++)
            for (int z = 0; z < 5; z++)
                tiles.Add(Tile<FloorData>(UnitID._1_FLOOR_1, x, 0, z));
        tiles.Add(Tile<StartGateData>(UnitID._1_START_1, 0, 2, 0));
        tiles.Add(Tile<EntryGateData>(UnitID._1_FINISH_1, 4, 2, 4));
        tiles.AddRange(extra);
        return Level(new IntVector3(5, 4, 5), 1, UnitID._0_FLOOR, tiles.ToArray());
    }

    /// <summary>
    /// Fills row z with walls from x = 0 to 4, leaving out x = gap or putting inGap there. A gap of
    /// -1 matches no x, so the row is closed and inGap is ignored.
    /// </summary>
    static BaseTileData[] WallRow(int z, int gap, BaseTileData inGap = null)
    {
        var list = new List<BaseTileData>();
        for (int x = 0; x < 5; x++)
            if (x != gap) list.Add(Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, 2, z));
            else if (inGap != null) list.Add(inGap);
        return list.ToArray();
    }

    /// <summary>
    /// The saw stands at (1, 1), so a target is valid when it keeps x = 1 or z = 1: (1, 4) does,
    /// (3, 4) does not.
    /// </summary>
    static SawTrapTileData Saw(int tx, int tz)
    {
        var s = Tile<SawTrapTileData>(UnitID._3_ROLLING_KNIFE_1, 1, 2, 1);
        s.targetPos = new IntVector3(tx, 2, tz);
        return s;
    }

    static StoneSoliderTileData Soldier(float active, float sleep)
    {
        var s = Tile<StoneSoliderTileData>(UnitID._5_STONE_SOLIDER_1, 1, 2, 3);
        (s.timeActive, s.timeSleep) = (active, sleep);
        return s;
    }

    /// <summary>
    /// The tile itself sits at (2, 2), the cell messages name, while a and b are the two ends that
    /// get checked.
    /// </summary>
    static TeleportData Tele(IntVector3 a, IntVector3 b)
    {
        var t = Tile<TeleportData>(UnitID._2_TELEPORT_1, 2, 2, 2);
        t.tele1 = a;
        t.tele2 = b;
        return t;
    }

    /// <summary>
    /// Each row holds a label, a map and the one message expected, with null meaning no findings.
    /// The wall row at z = 2 splits start from finish: a key at z = 4 is behind the door and one at
    /// z = 1 before it. Valid cells run from 0 to 4, so x = 5 is already outside.
    /// </summary>
    public static TheoryData<string, MapData, string> Cases() => new()
    {
        { "sound", Map(), null },
        { "walled off", Map(WallRow(2, -1)), "The finish at (4, 4) cannot be reached from the start" },
        { "gap in the wall", Map(WallRow(2, 3)), null },
        { "teleport over the wall", Map(WallRow(2, -1).Append(Tele(new IntVector3(1, 2, 0), new IntVector3(1, 2, 4))).ToArray()), null },
        { "door in the wall, key behind it", Map(WallRow(2, 3, Tile<DoorTileData>(UnitID._1_DOOR_key_1, 3, 2, 2)).Append(Tile<KeyTileData>(UnitID._1_KEY_door_1, 0, 2, 4)).ToArray()), "The key at (0, 4) lies behind a door" },
        { "door in the wall, key before it", Map(WallRow(2, 3, Tile<DoorTileData>(UnitID._1_DOOR_key_1, 3, 2, 2)).Append(Tile<KeyTileData>(UnitID._1_KEY_door_1, 0, 2, 1)).ToArray()), null },
        { "outside the grid", Map(Tile<HardWallData>(UnitID._1_HARD_WALL_1, 5, 2, 1)), "Wall · world 1 at (5, 1) is outside the 5×5 grid" },
        { "class mismatch", Map(Tile<HardWallData>(UnitID._1_DOOR_key_1, 2, 2, 1)), "Locked door · world 1 at (2, 1) carries HardWallData data, expected DoorTileData" },
        { "teleport on one cell", Map(Tele(new IntVector3(1, 2, 1), new IntVector3(1, 2, 1))), "Teleport at (2, 2) has both ends on one cell" },
        { "teleport end outside", Map(Tele(new IntVector3(1, 2, 1), new IntVector3(1, 2, 9))), "Teleport at (2, 2) has an end outside the grid" },
        { "saw on its row", Map(Saw(1, 4)), null },
        { "saw off its row", Map(Saw(3, 4)), "Saw · world 3 at (1, 1): target (3, 4) is off its row and column" },
        { "a soldier that never thrusts", Map(Soldier(0f, 0f)), "Stone soldier at (1, 3): timeActive 0: the soldier sleeps for good" },
        { "a soldier too quick", Map(Soldier(1e-30f, 1f)), "Stone soldier at (1, 3): timeActive 1E-30 plays as 0.05 s" },
        { "a start gate the player does not start on", StartOf(Map(), UnitID._3_START_1), "No start: Start · world 3 at (0, 0) is not one the player starts on; place world 1's or 2's" },
    };

    /// <summary>
    /// Changes the unit ID in place and keeps the tile's data and position, so the kind of start is
    /// the only flaw. The map must contain a world 1 start, otherwise Find returns null and this
    /// throws.
    /// </summary>
    static MapData StartOf(MapData map, UnitID kind)
    {
        map.levelTile.Find(e => e.blockType.unitID == UnitID._1_START_1).blockType.unitID = kind;
        return map;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_problems_panel_names_what_is_wrong(string name, MapData map, string expected)
    {
        var found = EditorProblems.Find(map).Select(p => p.Text).ToList();
        // The label and the findings go into the failure text, since a bare count would not say
        // what was reported.
        if (expected == null) Assert.True(found.Count == 0, name + ": " + string.Join("; ", found));
        else Assert.Equal(new[] { expected }, found);
    }

    [Fact]
    public void A_key_behind_a_door_is_found_on_a_map_without_a_finish()
    {
        var map = Map(WallRow(2, 3, Tile<DoorTileData>(UnitID._1_DOOR_key_1, 3, 2, 2)).Append(Tile<KeyTileData>(UnitID._1_KEY_door_1, 0, 2, 4)).ToArray());
        map.levelTile.RemoveAll(e => e.blockType.unitID == UnitID._1_FINISH_1);
        // The missing finish comes first and is a warning; the locked-away key is not. The key
        // check therefore must not depend on there being a finish to reach.
        Assert.Equal(new[] { ("No finish: place a finish gate", true), ("The key at (0, 4) lies behind a door", false) }, EditorProblems.Find(map).Select(p => (p.Text, p.Warning)));
    }

    [Fact]
    public void A_map_without_start_or_finish_says_both_and_a_click_selects_the_block_at_fault()
    {
        var found = EditorProblems.Find(Level(new IntVector3(3, 4, 3), 1, UnitID._0_FLOOR)).Select(p => p.Text);
        Assert.Equal(new[] { "No start: place a start gate", "No finish: place a finish gate" }, found);

        var f = new EditorFixture().Editing(3, 3);
        f.Add(UnitID._1_START_1, 0, 0);
        var wall = f.Add(UnitID._1_HARD_WALL_1, 1, 1);
        // The wall just added is still selected, so this moves it from x = 1 to x = 6, outside the
        // 3-wide grid, and creates a problem tied to its tile.
        f.Gizmo.MoveSelection(new IntVector3(5, 0, 0));
        // The selection is emptied so that the wall can only be selected again by the click on its
        // row.
        f.Gizmo.ClearTargets(false);
        var menu = f.Screen<MapEditingMenu>();
        menu.Refresh();
        // problems and problemRows share their indexes, so the position of the wall's problem also
        // finds the row to click.
        int row = menu.problems.ToList().FindIndex(p => p.Tile == wall.tileData);
        Assert.True(row >= 0);
        f.Click(menu.problemRows[row]);
        Assert.Equal(new[] { wall }, f.Gizmo.targets);
    }
}

public class EditorProblemsOfShippedLevelsTests
{
    [Fact]
    public void Shipped_levels_show_no_problems()
    {
        var levels = LevelCatalog.LoadAll(new Assets());
        // Findings from all levels are gathered before the assert, so one failing run lists each
        // problem with its level index.
        var found = new List<string>();
        for (int i = 0; i < levels.Length; i++)
            foreach (var p in EditorProblems.Find(levels[i])) found.Add($"level {i}: {p.Text}");
        Assert.Empty(found);
    }
}
