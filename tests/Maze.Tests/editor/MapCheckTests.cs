/*
 * Tests the map checker by its report text. Helpers build a small MapData, write it to a temporary
 * file and hand that to MapCheck.CheckFile, and the tests mostly compare the whole answer, so
 * wording and order count. The first class covers the ok line and the errors, and also sets the
 * checker against the loader: the tiles flagged must be the ones skipped at load. The second
 * covers traps that load but earn a warning. Messages name a tile by its index in levelTile, so
 * the order in which a map is built matters.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests;

public class MapCheckTests
{
    private static IntVector3 V(int x, int y, int z) => new IntVector3(x, y, z);

    /// <summary>
    /// Writes the id and cell into the tile it is given and returns that same object. It does not
    /// match the id to the data class, which lets the tests pair a kind with the wrong one.
    /// </summary>
    private static T At<T>(T tile, UnitID id, IntVector3 cell) where T : BaseTileData
    {
        tile.unitID = id;
        tile.tilePosition = cell;
        return tile;
    }

    /// <summary>
    /// The map goes through the Serializer and a real file, so the checker sees what a saved map
    /// holds. The file name turns up in the expected texts.
    /// </summary>
    private static string Check(MapData map)
    {
        using var dir = new TempDir();
        string path = dir.File("Map_7.json");
        File.WriteAllText(path, Serializer.Serialize(map));
        return MapCheck.CheckFile(path);
    }

    /// <summary>
    /// A tile's place in the argument list becomes its index in the messages. Valid cells run from
    /// 0 to 8 in x and from 0 to 12 in z.
    /// </summary>
    private static MapData Map(params BaseTileData[] tiles)
    {
        var map = new MapData { mapSize = V(9, 4, 13) };
        foreach (BaseTileData t in tiles)
            map.levelTile.Add(new MapData.BlockData(t));
        return map;
    }

    [Fact]
    public void ASoundMapReportsSizeTilesStartAndFinish()
    {
        // The map holds two finishes, and the report names the one that comes first in the list,
        // (8,2,12), not the one nearer the start.
        MapData map = Map(
            At(new FloorData(), UnitID._1_FLOOR_1, V(0, 1, 0)),
            At(new EntryGateData(), UnitID._3_FINISH_1, V(8, 2, 12)),
            At(new StartGateData(), UnitID._1_START_1, V(1, 2, 1)),
            At(new EntryGateData(), UnitID._1_FINISH_1, V(2, 2, 2)),
            At(new BaseTileData(), UnitID._2_MOVE_BARRIER_1, V(3, 2, 3)),  // a kind with no data class of its own
            At(new BaseTileData(), UnitID._1_HARD_WALL_1, V(4, 2, 3)),     // a base of the kind's class
            At(new ItemTileData(), UnitID._0_BOMB_ITEM, V(5, 2, 3)));
        // Ground under every cell, laid by the loader, so the finish can be walked to.
        map.floor = 2;
        map.emptyUnitID = UnitID._1_FLOOR_1;

        Assert.Equal("ok: Map_7.json size 9×4×13, 7 tiles, start (1,2,1), finish (8,2,12)", Check(map));
    }

    [Fact]
    public void A_map_without_start_or_finish_loads_with_a_warning_for_each()
    {
        // With no start gate the report falls back to (0,2,0). The warnings come after the ok
        // line, start before finish.
        Assert.Equal("ok: Map_7.json size 9×4×13, 0 tiles, start (0,2,0), finish none\nwarning: Map_7.json: No start: place a start gate\nwarning: Map_7.json: No finish: place a finish gate", Check(Map()));
    }

    /// <summary>
    /// Cells in the messages are (x, z). In "below the grid" height 0 passes and -1 does not, so
    /// tile 1 is named. In "two faults" both belong to tile 0: it lies outside, and it carries
    /// FloorData for a key. The first is told and the other counted as "1 more". No warning about a
    /// missing start or finish follows an error.
    /// </summary>
    public static TheoryData<string, MapData, string> Faults => new()
    {
        { "outside in x", Map(At(new HardWallData(), UnitID._1_HARD_WALL_1, V(9, 2, 0))),
            "error: Map_7.json: tile 0: Wall · world 1 at (9, 0) is outside the 9×13 grid" },
        { "below the grid", Map(At(new FloorData(), UnitID._1_FLOOR_1, V(0, 0, 0)), At(new FloorData(), UnitID._1_FLOOR_1, V(0, -1, 0))),
            "error: Map_7.json: tile 1: Grass floor · world 1 at (0, 0) is at height -1, outside the map's heights 0 to 3" },
        { "wrong data class", Map(At(new FloorData(), UnitID._1_SPIKE_TRAP_1, V(1, 2, 1))),
            "error: Map_7.json: tile 0: Spike trap · world 1 at (1, 1) carries FloorData data, expected SpikeTrapTileData" },
        { "a sibling class", Map(At(new KnifeTileData(), UnitID._0_GUN_ITEM, V(1, 2, 1))),
            "error: Map_7.json: tile 0: Gun at (1, 1) carries KnifeTileData data, expected GunItemTileData" },
        { "a base without the fields its unit reads", Map(At(new BaseTileData(), UnitID._2_TELEPORT_1, V(1, 2, 1))),
            "error: Map_7.json: tile 0: Teleport pair · world 2 at (1, 1) carries BaseTileData data, expected TeleportData" },
        { "unknown kind", Map(At(new HardWallData(), (UnitID)777, V(1, 2, 1))),
            "error: Map_7.json: tile 0: Unknown kind 777 at (1, 1)" },
        { "two faults", Map(At(new FloorData(), UnitID._1_KEY_door_1, V(1, 2, 99)), At(new KeyTileData(), UnitID._1_KEY_door_1, V(1, 2, 1))),
            "error: Map_7.json: tile 0: Key · world 1 at (1, 99) is outside the 9×13 grid (and 1 more)" },
        { "size too large", new MapData { mapSize = V(51, 4, 4) },
            "error: Map_7.json: Size 51×4×4 is outside 1×1×1 to 50×40×50" },
        { "size zero", new MapData(),
            "error: Map_7.json: Size 0×0×0 is outside 1×1×1 to 50×40×50" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultsNameTheTile(string what, MapData map, string expected)
    {
        // Comparing inside Assert.True puts the case name and the actual report into the failure
        // message. That message is built either way, so Check runs twice, each time in its own
        // temporary folder.
        Assert.True(expected == Check(map), what + ": " + Check(map));
    }

    [Fact]
    public void A_size_out_of_range_is_named_and_no_walk_is_laid_for_it()
    {
        // At this size the grid would have over 10^18 cells, so the size has to be refused before
        // anything is laid out per cell. The start gate gives a walk somewhere to begin.
        var map = new MapData { mapSize = V(int.MaxValue / 2, 4, int.MaxValue / 2) };
        map.levelTile.Add(new MapData.BlockData(At(new StartGateData(), UnitID._1_START_1, V(1, 2, 1))));
        Assert.StartsWith("Size ", MapRules.Check(map)[0].Text);
    }

    [Fact]
    public void TheCheckRejectsExactlyTheTilesTheLoaderSkips()
    {
        // Every built kind with tiles of a spread of classes: the kind's own, its bases, siblings and strangers.
        Type[] classes = { typeof(BaseTileData), typeof(ItemTileData), typeof(BombItemTileData), typeof(KnifeTileData),
            typeof(HardWallData), typeof(FloorData), typeof(TeleportData), typeof(SpikeTrapTileData), typeof(StartGateData) };
        var map = new MapData { mapSize = V(50, 4, 50), floor = 0 };
        foreach (UnitKind kind in UnitCatalog.All)
        {
            if (!kind.isBuilt) continue;
            foreach (Type c in classes)
            {
                // The running index spreads the tiles over the 50 × 50 ground: n = 123 lands at
                // (23, 2, 2). That keeps the first 2500 inside the grid, so their position is no
                // reason to skip them.
                int n = map.levelTile.Count;
                var tile = (BaseTileData)Activator.CreateInstance(c);
                map.levelTile.Add(new MapData.BlockData(At(tile, kind.unitID, V(n % 50, 2, n / 50))));
            }
        }

        var flagged = new List<int>();
        List<string> problems = MapCheck.FindProblems(map);
        // The colon after the number keeps tile 1 from matching tile 12. Other remarks about a
        // tile are passed over; the three kinds picked here are the ones compared with what the
        // loader skips.
        for (int i = 0; i < map.levelTile.Count; i++)
            if (problems.Exists(p => p.StartsWith($"tile {i}: ", StringComparison.Ordinal) && (p.Contains(" carries ") || p.Contains("Unknown kind") || p.Contains(" outside ")))) flagged.Add(i);

        var f = new GameFixture(map).Started();
        var skipped = new List<int>();
        for (int i = 0; i < map.levelTile.Count; i++)
            if (f.Runtime.Log.Contains($"Tile {i} (", LogLevel.Warning)) skipped.Add(i);

        // With no tile flagged, or all of them, equal lists would say little, so both extremes are
        // ruled out first. Both lists are filled in rising index order and can be compared
        // directly.
        Assert.NotEmpty(flagged);
        Assert.True(flagged.Count < map.levelTile.Count);
        Assert.Equal(flagged, skipped);
    }

    [Fact]
    public void UnreadableFiles()
    {
        using var dir = new TempDir();
        // The block points at rid 1000, but the text has no references at all. The checker must
        // answer with an error line rather than throw, as it does for the absent file.
        File.WriteAllText(dir.File("broken.json"), "{\"levelTile\":[{\"blockType\":{\"rid\":1000}}]}");

        Assert.Equal("error: broken.json: tile 0 refers to rid 1000, which is not in the references", MapCheck.CheckFile(dir.File("broken.json")));
        Assert.Equal("error: gone.json: file not found", MapCheck.CheckFile(dir.File("gone.json")));
    }
}

/// <summary>Trap tiles that load but play other than meant are warned about, after the ok line.</summary>
public class MapCheckTrapWarningTests
{
    /// <summary>
    /// The gates go in first, so the tile under test is tile 2 in the messages. With ground and
    /// both gates present, the trap is the one thing left to warn about.
    /// </summary>
    static MapData Map(BaseTileData tile)
    {
        var map = new MapData { mapSize = new IntVector3(9, 4, 9), floor = 2, emptyUnitID = UnitID._1_FLOOR_1 };
        map.levelTile.Add(new MapData.BlockData(new StartGateData { unitID = UnitID._1_START_1, tilePosition = new IntVector3(1, 2, 1) }));
        map.levelTile.Add(new MapData.BlockData(new EntryGateData { unitID = UnitID._1_FINISH_1, tilePosition = new IntVector3(8, 2, 8) }));
        map.levelTile.Add(new MapData.BlockData(tile));
        return map;
    }

    static string Check(MapData map)
    {
        using var dir = new TempDir();
        string path = dir.File("traps.json");
        File.WriteAllText(path, Serializer.Serialize(map));
        return MapCheck.CheckFile(path);
    }

    static FireBlowTileData Vent(int steps) => new() { unitID = UnitID._1_FIRE_GUN_1, tilePosition = new IntVector3(4, 2, 4), upDownTimes = steps };

    static StoneSoliderTileData Soldier(float active, float sleep) => new() { unitID = UnitID._5_STONE_SOLIDER_1, tilePosition = new IntVector3(4, 2, 4), timeActive = active, timeSleep = sleep };

    static EnemyTileData_2 Patrol(int x, int z) => new() { unitID = UnitID._1_MONSTER_2, tilePosition = new IntVector3(4, 1, 4), endIndex = new IntVector3(x, 1, z) };

    static SawTrapTileData Saw(int x, int z) => new() { unitID = UnitID._3_ROLLING_KNIFE_1, tilePosition = new IntVector3(4, 2, 4), targetPos = new IntVector3(x, 2, z) };

    /// <summary>
    /// A null text means no warning. Vents need an even count from 2 up, and 0 has its own message.
    /// Soldier times are held between 0.05 and 3600 s, apart from an active time of 0 and a
    /// negative sleep. Patrol ends are clamped to the grid, so int.MaxValue in x becomes 8. A saw's
    /// target must share x or z with (4, 4); one left at (0, 0) is reported as unset, not as off
    /// its line.
    /// </summary>
    public static TheoryData<BaseTileData, string> Cases() => new()
    {
        { Vent(6), null },
        { Vent(4), null },
        { Vent(1), "tile 2: Fire vent · world 1 at (4, 4) has upDownTimes 1; use an even number of at least 2" },
        { Vent(0), "tile 2: Fire vent · world 1 at (4, 4): upDownTimes 0: the vent stays asleep" },
        { Soldier(1.5f, 2f), null },
        { Soldier(0f, 0f), "tile 2: Stone soldier at (4, 4): timeActive 0: the soldier sleeps for good" },
        { Soldier(1e-30f, 1f), "tile 2: Stone soldier at (4, 4): timeActive 1E-30 plays as 0.05 s" },
        { Soldier(1f, 1e6f), "tile 2: Stone soldier at (4, 4): timeSleep 1000000 plays as 3600 s" },
        { Soldier(1f, -2f), "tile 2: Stone soldier at (4, 4): timeSleep -2: the spear stays out" },
        { Vent(5), "tile 2: Fire vent · world 1 at (4, 4) has upDownTimes 5; use an even number of at least 2" },
        { Patrol(4, int.MinValue), "tile 2: Patrol monster · world 1 at (4, 4): patrol end (4,1,-2147483648) is outside the grid; it patrols to (4,1,0)" },
        { Patrol(int.MaxValue, 4), "tile 2: Patrol monster · world 1 at (4, 4): patrol end (2147483647,1,4) is outside the grid; it patrols to (8,1,4)" },
        { Saw(7, 4), null },
        { Saw(4, 1), null },
        { new SawTrapTileData { unitID = UnitID._3_ROLLING_KNIFE_1, tilePosition = new IntVector3(4, 2, 4) }, "tile 2: Saw · world 3 at (4, 4) has its target left at (0, 0)" },
        { Saw(6, 6), "tile 2: Saw · world 3 at (4, 4): target (6, 6) is off its row and column" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_trap_that_plays_other_than_meant_is_a_warning_not_an_error(BaseTileData tile, string warning)
    {
        var lines = Check(Map(tile)).Split('\n');
        Assert.StartsWith("ok: traps.json", lines[0]);
        // Everything after the ok line is compared, so a second warning fails the test as surely
        // as a missing one.
        Assert.Equal(warning == null ? Array.Empty<string>() : new[] { "warning: traps.json: " + warning }, lines.Skip(1));
    }
}
