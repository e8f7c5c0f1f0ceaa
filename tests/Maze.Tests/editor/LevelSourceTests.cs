/*
 * Checks the compiler that turns a text level, a character grid with a legend, into MapData. One
 * test compiles a sample room and follows its tiles to their cells, heights and fields, then
 * writes the text to disk and runs the file compiler over it. Another feeds in faulty sources and
 * expects a LevelSourceException that opens with the stated reason. The last recompiles the
 * sources in the level-src folder and compares the results with the JSON in the levels folder.
 */
using Maze.Game;

namespace Maze.Tests;

public class LevelSourceTests
{
    /// <summary>
    /// Cells count x from the left and z from the bottom row, both from 0. With six rows, the third
    /// from the top, "#.P.me#", is z = 3 and its P stands at x = 2. Moving a character here shifts
    /// the cells asserted below.
    /// </summary>
    const string Room = """
        // a small room with one of most things
        world: 2
        map:
        #######
        #F.K..#
        #.P.me#
        #T.s.t#
        #..S..#
        #######

        K = bush + key
        P = patrol endIndex=@e moveTime=1.5 dir=e
        e = floor
        m = 213 endIndex=3,3
        s = spike firstInterval=1 secondInterval=2.5
        T = teleport tele2=@t
        t = floor   // the other end
        """;

    /// <summary>
    /// Single throws when the kind is missing or placed twice, so a lookup also proves that it
    /// occurs once. The cast then fails if the tile carries another data class.
    /// </summary>
    static T Only<T>(MapData map, UnitID id) where T : BaseTileData =>
        (T)map.levelTile.Single(b => b.blockType.unitID == id).blockType;

    [Fact]
    public void A_source_compiles_to_the_worlds_kinds_at_their_cells_and_heights_with_its_fields()
    {
        MapData map = LevelSource.Compile(Room);

        Assert.Equal(new IntVector3(7, 4, 6), map._mapSize);
        Assert.Equal(UnitID._2_FLOOR_1, map.emptyUnitID);
        Assert.Equal(1, map.idMapBackground);
        // The top row is the far end: the finish on the second row from the top is at z = 4.
        Assert.Equal(new IntVector3(1, 2, 4), Only<EntryGateData>(map, UnitID._2_FINISH_1).tilePosition);
        Assert.Equal(new IntVector3(3, 2, 1), map.StartTile.tilePosition);
        // The border of a 7 × 6 grid: two rows of 7 and two sides of the 4 cells between them, 14
        // + 8 = 22.
        Assert.Equal(22, map.levelTile.Count(b => b.blockType.unitID == UnitID._2_HARD_WALL_1));
        // Two kinds in one cell; the low monster sits on the ground layer and its end cell with it.
        Assert.Equal(new IntVector3(3, 2, 4), Only<VegetableTileData>(map, UnitID._2_DECO_WALL_1).tilePosition);
        Assert.Equal(new IntVector3(3, 2, 4), Only<KeyTileData>(map, UnitID._1_KEY_door_1).tilePosition);
        // P is given by name and m by number, and both become EnemyTileData_2. Sorting by x puts P
        // (x = 2) before m (x = 4). P's end is looked up from where 'e' stands in the grid, m's is
        // written out as x,z.
        var patrols = map.levelTile.Select(b => b.blockType).OfType<EnemyTileData_2>().OrderBy(p => p.tilePosition.x).ToList();
        Assert.Equal(new IntVector3(2, 1, 3), patrols[0].tilePosition);
        Assert.Equal(new IntVector3(5, 1, 3), patrols[0].endIndex);
        Assert.Equal(1.5f, patrols[0].moveTime);
        Assert.Equal(MapDef.DIR.AXIS_X_PLUS, patrols[0].direction);
        Assert.Equal(new IntVector3(3, 1, 3), patrols[1].endIndex);
        var spike = Only<SpikeTrapTileData>(map, UnitID._2_SPIKE_TRAP_1);
        Assert.Equal((1f, 2.5f), (spike.firstInterval, spike.secondInterval));
        // Teleport ends lie on the layer the player walks.
        var tele = Only<TeleportData>(map, UnitID._2_TELEPORT_1);
        Assert.Equal(new IntVector3(1, 2, 2), tele.tilePosition);
        Assert.Equal((new IntVector3(1, 1, 2), new IntVector3(5, 1, 2)), (tele.tele1, tele.tele2));
        // What the compiler makes is a sound map file.
        using var dir = new TempDir();
        File.WriteAllText(dir.File("room.txt"), Room);
        string report = LevelSource.CompileFile(dir.File("room.txt"), dir.Path);
        Assert.StartsWith("compiled: room.txt -> ", report);
        Assert.Contains("\nok: room.json size 7×4×6", report);
        // The only word of warning: the patrols cross the way, which a player times (the planner says where).
        Assert.All(report.Split('\n').Where(l => l.StartsWith("warning", StringComparison.Ordinal)),
            l => Assert.Contains("The way to the finish passes where a monster looks", l));
    }

    [Fact]
    public void The_world_four_monsters_are_placed_on_the_ground_like_every_other_monster()
    {
        MapData map = LevelSource.Compile("world: 4\nmap:\n#####\n#SmF#\n#####\n\nm = monster dir=e\n");
        Assert.Equal(new IntVector3(2, 1, 1), Only<EnemyTileData>(map, UnitID._4_MONSTER_1).tilePosition);
    }

    public static TheoryData<string, string, string> Faults => new()
    {
        { "unknown char", "world: 1\nmap:\n#S?F#\n", "line 3: '?' at column 3 is not in the legend" },
        { "ragged row", "world: 1\nmap:\n#SF#\n#.#\n", "line 4: row is 3 characters wide, the first row 4" },
        { "no world", "map:\n#SF#\n", "no 'world:' line" },
        { "unknown kind", "world: 1\nmap:\n#SxF#\n\nx = dragon\n", "line 5: unknown kind 'dragon'" },
        { "unknown field", "world: 1\nmap:\n#SxF#\n\nx = spike speed=2\n", "line 5: _1_SPIKE_TRAP_1 (SpikeTrapTileData) has no field 'speed' (it has: dir, firstInterval, secondInterval)" },
        { "not a number", "world: 1\nmap:\n#SxF#\n\nx = spike firstInterval=soon\n", "line 5: firstInterval must be a number, not 'soon'" },
        { "bad dir", "world: 1\nmap:\n#SxF#\n\nx = crossbow dir=up-left\n", "line 5: dir must be n, e, s or w (up, right, down, left), not 'up-left'" },
        { "cell twice", "world: 1\nmap:\n#SxeeF#\n\nx = patrol endIndex=@e\ne = floor\n", "line 5: endIndex=@e: 'e' is in the grid 2 times; a cell reference needs it once" },
        { "cell missing", "world: 1\nmap:\n#SxF#\n\nx = saw targetPos=@q\n", "line 5: targetPos=@q: 'q' is not in the grid" },
        { "two starts", "world: 1\nmap:\n#SSF#\n", "the grid has 2 starts; a level has one" },
        { "no finish", "world: 1\nmap:\n#S.#\n", "the grid has no finish" },
        { "world lacks it", "world: 4\nmap:\n#SxF#\n\nx = softwall\n", "line 5: world 4 has no 'softwall'; name another world's kind by its number or name (like 104 or _1_SOFT_WALL_1)" },
        { "not placeable", "world: 1\nmap:\n#SxF#\n\nx = 1000\n", "line 5: _0_FLOOR cannot be placed in a level" },
        { "twice in legend", "world: 1\nx = key\nx = door\n", "line 3: 'x' is given twice in the legend" },
        { "stray line", "world: 1\nhello there\n", "line 2: cannot read 'hello there'" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_source_is_refused_with_its_line_and_reason(string name, string source, string message)
    {
        // The name labels the case in the test output; the discard marks it as unused on purpose.
        _ = name;
        var e = Assert.Throws<LevelSourceException>(() => LevelSource.Compile(source));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Every_level_source_compiles_to_its_shipped_map_file()
    {
        string root = Loader.ContentRoot;
        var stale = new List<string>();
        foreach (var source in Directory.GetFiles(Path.Combine(root, "level-src"), "*.txt"))
        {
            string json = Path.Combine(root, "levels", Path.GetFileNameWithoutExtension(source) + ".json");
            // A missing JSON file is tested for first, so it counts as stale and is not read. The
            // texts are compared whole, so a change in the Serializer's output makes files stale
            // just as an edited source does.
            if (!File.Exists(json) || Serializer.Serialize(LevelSource.Compile(File.ReadAllText(source))) != File.ReadAllText(json))
                stale.Add(Path.GetFileName(source));
        }
        Assert.True(stale.Count == 0, "run --compile-level on these and commit both: " + string.Join(", ", stale));
    }
}
