/*
 * Checks the map file format from both sides: the text that Serializer.Serialize writes and what
 * Deserialize and Override make of text, good or bad. Most tests build a MapData with MapOf, send
 * it through RoundTrip or compare the text, and then look at the tiles in levelTile. EveryClass
 * supplies the tiles for the full round trip, and a second test guards that list by reflection, so
 * the two belong together. The refusal cases are made by altering the one constant Valid. Tests
 * that expect warnings create a MapLogCapture before they call the serializer, because only then
 * do the entries land in the log they read.
 */
using System.Reflection;
using Maze.Engine;
using Maze.Game;
using DIR = Maze.Game.MapDef.DIR;

namespace Maze.Tests;

/// <summary>What the map file helpers log, read from the engine log of a fresh runtime.</summary>
internal sealed class MapLogCapture
{
    /// <summary>
    /// The static Serializer is not handed this runtime, so creating it is what directs the log
    /// entries here. A capture made after the serializer call would hold no warnings from it.
    /// </summary>
    private readonly Runtime _runtime = new Runtime();

    public List<string> Info => Lines(LogLevel.Info);
    public List<string> Warnings => Lines(LogLevel.Warning);
    public List<string> Errors => Lines(LogLevel.Error);

    /// <summary>
    /// The list is built anew from the log on each read, in the order the entries were logged, so a
    /// property read later also shows what was logged in between.
    /// </summary>
    private List<string> Lines(LogLevel level)
    {
        var lines = new List<string>();
        foreach (var e in _runtime.Log.Entries) if (e.Level == level) lines.Add(e.Message);
        return lines;
    }
}

public class MapFileTests
{
    private static IntVector3 V(int x, int y, int z) => new IntVector3(x, y, z);

    /// <summary>
    /// The four map fields are set away from what an empty text loads as (size 0, floor 3,
    /// NOT_USED, background 0), so a field lost on the way shows up. A null tile becomes an entry
    /// without a tile, and a tile passed twice is one object in two entries.
    /// </summary>
    private static MapData MapOf(params BaseTileData[] tiles)
    {
        var map = new MapData { mapSize = V(9, 4, 13), floor = 2, emptyUnitID = UnitID._0_FLOOR, idMapBackground = 3 };
        foreach (BaseTileData t in tiles)
            map.levelTile.Add(new MapData.BlockData(t));
        return map;
    }

    private static MapData RoundTrip(MapData map) => Serializer.Deserialize(Serializer.Serialize(map));

    /// <summary>
    /// The whole text is compared, so key order, the absence of spaces, number forms and the place
    /// of the references at the end are all fixed. Fields still at their default are written too,
    /// such as secondInterval 1.5, and a tile's common fields come before those of its own class.
    /// </summary>
    [Fact]
    public void CompactLayout()
    {
        var floor = new FloorData { unitID = UnitID._1_FLOOR_1, tilePosition = V(0, 1, 0) };
        var spike = new SpikeTrapTileData { unitID = UnitID._1_SPIKE_TRAP_1, tilePosition = V(2, 2, 5), direction = DIR.AXIS_X_MINUS, firstInterval = 4.5f };
        // Ids are given from 1000 up at a tile's first appearance: the floor gets 1000, the null
        // entry the fixed -2, the spike 1001, and the repeated floor 1000 again. Four entries
        // therefore give only two records.
        MapData map = MapOf(floor, null, spike, floor);

        Assert.Equal(
            "{\"_mapSize\":{\"x\":9,\"y\":4,\"z\":13},\"floor\":2,\"emptyUnitID\":1000,\"levelTile\":["
            + "{\"blockType\":{\"rid\":1000}},{\"blockType\":{\"rid\":-2}},{\"blockType\":{\"rid\":1001}},{\"blockType\":{\"rid\":1000}}],"
            + "\"idMapBackground\":3,\"references\":{\"version\":2,\"RefIds\":["
            + "{\"rid\":1000,\"type\":{\"class\":\"FloorData\",\"ns\":\"\",\"asm\":\"Maze.Game\"},"
            + "\"data\":{\"unitID\":100,\"group\":2,\"tilePosition\":{\"x\":0,\"y\":1,\"z\":0},\"direction\":0}},"
            + "{\"rid\":1001,\"type\":{\"class\":\"SpikeTrapTileData\",\"ns\":\"\",\"asm\":\"Maze.Game\"},"
            + "\"data\":{\"unitID\":111,\"group\":0,\"tilePosition\":{\"x\":2,\"y\":2,\"z\":5},\"direction\":3,"
            + "\"firstInterval\":4.5,\"secondInterval\":1.5}}]}}",
            Serializer.Serialize(map));
    }

    // One tile of every class, every field away from its default.
    private static List<BaseTileData> EveryClass()
    {
        // The values are picked to strain the writer: fractions with no exact binary form such as
        // 0.35, the tiny 1e-7, negative coordinates, and a name with quotes, a backslash, a line
        // break and a tab that must be escaped.
        var tiles = new List<BaseTileData>
        {
            new BaseTileData(),
            new FloorData(),
            new StartGateData(),
            new EntryGateData(),
            new HardWallData(),
            new BreakableTileData { hp = 4 },
            new VegetableTileData(),
            new KeyTileData(),
            new DoorTileData { openTime = 12.25f },
            new EnemyTileData { health = 3, dropItemID = 2, angle = 45.5f, viewDistance = 4.75f, chaseSpeed = 2.125f },
            new EnemyTileData_2
            {
                endIndex = V(5, 1, 6), moveTime = 3.5f, delayMoveTime = 0.125f, rotateTime = 0.35f, health = 7,
                dropItemID = 1, angle = 120f, viewDistance = 3.3f, chaseSpeed = 0.9f,
            },
            new FireBlowTileData { firstInterval = 1.1f, secondInterval = 2.2f, upDownTimes = 9 },
            new SpikeTrapTileData { firstInterval = 0.3f, secondInterval = 0.6f },
            new DoorTrapTileData { firstInterval = 0.4f, secondInterval = 0.8f },
            new BowTrapTileData { firstInterval = 0.1f, secondInterval = 5f },
            new PenguinTileData { firstInterval = 0.7f, secondInterval = 1.7f },
            new CactusTrapTitleData { firstInterval = 2.5f, secondInterval = 3.5f },
            new ScopionTrapTitleData { firstInterval = 0.05f, secondInterval = 4f },
            new StoneSoliderTileData { timeActive = 5.5f, timeSleep = 6.5f },
            new WallMoveTitleData { timeActive = 0.333f },
            new SnowPlaneTileData { speedFactor = 0.45f },
            new IcePlaneTileData { firstBreakTime = 0.1f, secondBreakTime = 0.2f, thirdBreakTime = 0.3f, resetTime = 9f },
            new QuickSandTileData { timeSleep = 2.75f, speedFactor = 0.15f },
            new SawTrapTileData { targetPos = V(-1, 2, -3), moveTime = 1.9f, delayMoveTime = 0.01f },
            new FireHoleTileData { timeDeLay = 3.25f, timeUp = 1.75f, timeDown = 0.6f },
            new TeleportData { tele1 = V(1, 2, 3), tele2 = V(4, 5, 6) },
            new ConveyorTitleData(),
            new HunterTileData { moveTime = 6f, delayTime = 7f, targetPos = V(8, 2, 9) },
            new FenceTileData { endIndex = V(3, 2, 1), moveTime = 1.5f },
            new DynamiteBoxTrapTileData { explosionTime = 0.9f },
            new HoleTileData(),
            new PlayerTileData { avatarName = "Knight \"2\" \\ <&> +\n\t" },
            new ItemTileData { resetTime = 3f },
            new BombItemTileData { resetTime = 4f },
            new GunItemTileData { resetTime = 5f },
            new KnifeTileData { resetTime = 1e-7f },
            new BowItemTileData { resetTime = 3.25f },
            new CoinTileData { resetTime = 2.75f },
        };
        // Sets the common fields by index, so that two tiles swapped or merged on the way would
        // differ from what is expected. Tile 3, for example, gets unitID 103, position (3, -3, 7)
        // and direction 4.
        for (int i = 0; i < tiles.Count; i++)
        {
            tiles[i].unitID = (UnitID)(100 + i);
            // This group has to differ from the default group of each class in the list; the
            // fixture test fails for a class where it does not.
            tiles[i].group = Group.START_TILE;
            // The + 1 matters for the first tile, which would otherwise sit at (0, 0, 0).
            tiles[i].tilePosition = V(i, -i, 2 * i + 1);
            // Runs through 1 to 4 and never gives 0, the direction a tile has when none is set.
            tiles[i].direction = (DIR)(1 + i % 4);
        }
        return tiles;
    }

    /// <summary>
    /// Includes the public fields inherited from base classes, but no properties, statics or
    /// private fields. What is left out here is checked neither by the fixture test nor by the
    /// round trip.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type t) => t.GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>
    /// Guards the round trip below. A new tile class, or a new public field on an existing one,
    /// fails here until EveryClass sets it, since a field left at its default would pass the round
    /// trip even if the file lost it.
    /// </summary>
    [Fact]
    public void TheFixtureCoversEveryTileClassWithNonDefaultValues()
    {
        List<BaseTileData> tiles = EveryClass();
        var covered = tiles.Select(t => t.GetType()).ToHashSet();
        // Searches the assembly that holds BaseTileData, so LocalWall, which is declared in this
        // test class, is not demanded. BaseTileData itself is, because a type is assignable from
        // itself.
        var all = typeof(BaseTileData).Assembly.GetTypes()
            .Where(t => typeof(BaseTileData).IsAssignableFrom(t) && !t.IsAbstract);
        Assert.Empty(all.Where(t => !covered.Contains(t)).Select(t => t.Name));

        foreach (BaseTileData tile in tiles)
        {
            // Needs a public constructor without parameters on each tile class; without one this
            // call throws and the test fails.
            object fresh = Activator.CreateInstance(tile.GetType());
            foreach (FieldInfo f in FieldsOf(tile.GetType()))
                Assert.True(!Equals(f.GetValue(fresh), f.GetValue(tile)), $"{tile.GetType().Name}.{f.Name} is at its default");
        }
    }

    [Fact]
    public void EveryTileClassSurvivesSaveAndLoad()
    {
        List<BaseTileData> tiles = EveryClass();
        MapData loaded = RoundTrip(MapOf(tiles.ToArray()));

        Assert.Equal(tiles.Count, loaded.levelTile.Count);
        for (int i = 0; i < tiles.Count; i++)
        {
            // Tiles are matched by position, so the order of levelTile has to survive as well as
            // the values.
            BaseTileData expected = tiles[i], actual = loaded.levelTile[i].blockType;
            Assert.IsType(expected.GetType(), actual);
            foreach (FieldInfo f in FieldsOf(expected.GetType()))
            {
                object want = f.GetValue(expected), got = f.GetValue(actual);
                // Takes the expected name from a literal and not from the tile that was
                // serialized. The literal has to be kept equal to the avatarName in EveryClass.
                if (f.Name == "avatarName")
                    want = "Knight \"2\" \\ <&> +\n\t";
                // Floats are compared without tolerance, so the writer must give enough digits for
                // the reader to arrive at the same float again.
                Assert.True(Equals(want, got), $"{expected.GetType().Name}.{f.Name}: {want} became {got}");
            }
        }
        Assert.Equal((V(9, 4, 13), 2, UnitID._0_FLOOR, 3), (loaded._mapSize, loaded.floor, loaded.emptyUnitID, loaded.idMapBackground));
    }

    [Fact]
    public void SharedObjectsStayShared_SeparateObjectsStaySeparate()
    {
        // The tiles a and b hold equal values but are two objects. Sharing must follow identity:
        // merging by value would make an edit of one trap change the other.
        var shared = new HardWallData { unitID = UnitID._1_HARD_WALL_1 };
        var a = new SpikeTrapTileData { unitID = UnitID._1_SPIKE_TRAP_1 };
        var b = new SpikeTrapTileData { unitID = UnitID._1_SPIKE_TRAP_1 };
        string text = Serializer.Serialize(MapOf(shared, a, shared, b));

        // Split gives one piece more than there are matches, so this counts the class records:
        // three for four entries, as the wall is written once.
        Assert.Equal(3, text.Split("\"class\":").Length - 1);
        MapData loaded = Serializer.Deserialize(text);
        Assert.Same(loaded.levelTile[0].blockType, loaded.levelTile[2].blockType);

        var la = (SpikeTrapTileData)loaded.levelTile[1].blockType;
        var lb = (SpikeTrapTileData)loaded.levelTile[3].blockType;
        // Changes one loaded trap and expects the other to keep 1, the class default for
        // firstInterval that both were saved with.
        la.firstInterval = 8f;
        Assert.Equal(1f, lb.firstInterval);
    }

    [Fact]
    public void EmptyMap()
    {
        string text = Serializer.Serialize(MapOf());
        Assert.Contains("\"levelTile\":[]", text);
        Assert.Contains("\"RefIds\":[]", text);
        Assert.Empty(Serializer.Deserialize(text).levelTile);

        // An absent key is no error. Each field keeps the value of a new MapData, and the tile
        // list is empty but not null.
        MapData bare = Serializer.Deserialize("{}");
        Assert.Equal((V(0, 0, 0), 3, UnitID.NOT_USED, 0), (bare._mapSize, bare.floor, bare.emptyUnitID, bare.idMapBackground));
        Assert.Empty(bare.levelTile);
    }

    [Fact]
    public void NonAsciiIsWrittenAsQuestionMarks()
    {
        var player = new PlayerTileData { avatarName = "Zoë 😀 日本" };
        string text = Serializer.Serialize(MapOf(player));

        // Looks at the whole text, not just the name, so no character outside ASCII may appear
        // anywhere in it.
        Assert.All(text, c => Assert.True(c < 0x80, $"U+{(int)c:X4} written"));
        // One question mark stands for one character, not for one UTF-16 unit: the emoji takes two
        // units in the string but gives a single mark. The loss is final, as the text no longer
        // holds the name.
        Assert.Equal("Zo? ? ??", ((PlayerTileData)Serializer.Deserialize(text).levelTile[0].blockType).avatarName);
    }

    [Fact]
    public void ReadsAPrettyPrintedFileFromAnotherTool()
    {
        // Another program's names for namespace and assembly, keys in its own order, extra keys,
        // and tile fields it does not write.
        const string text = """
            {
              "floor" : 1,
              "comment": "made elsewhere",
              "_mapSize": { "z": 7, "x": 5, "y": 6 },
              "levelTile": [
                { "blockType": { "rid": 7 } },
                { "blockType": { "rid": 3 }, "note": [1, 2] },
                { "blockType": { "rid": 7 } }
              ],
              "references": {
                "version": 2,
                "RefIds": [
                  {
                    "rid": 3,
                    "type": { "class": "EnemyTileData_2", "ns": "Game.Tiles", "asm": "Assembly-CSharp" },
                    "data": { "health": 4, "endIndex": { "x": 2, "y": 1, "z": 3 }, "unitID": 107, "extra": true }
                  },
                  {
                    "rid": 7,
                    "type": { "class": "FloorData", "ns": "X", "asm": "Y" },
                    "data": { "unitID": 100, "tilePosition": { "x": 4, "y": 1, "z": 6 } }
                  }
                ]
              }
            }
            """;
        MapData map = Serializer.Deserialize(text);

        Assert.Equal((V(5, 6, 7), 1), (map._mapSize, map.floor));
        Assert.Equal(3, map.levelTile.Count);
        // Entry order comes from levelTile and not from the records: rid 7 is listed first
        // although its record stands second. Both entries with rid 7 must give the same object.
        var floor = Assert.IsType<FloorData>(map.levelTile[0].blockType);
        Assert.Same(floor, map.levelTile[2].blockType);
        // The record has no group, so the value here is the default of FloorData. The foreign
        // namespace and assembly play no part, as the class name alone picks the type.
        Assert.Equal((UnitID._1_FLOOR_1, Group.GROUD, V(4, 1, 6)), (floor.unitID, floor.group, floor.tilePosition));

        var walker = Assert.IsType<EnemyTileData_2>(map.levelTile[1].blockType);
        // Health and endIndex come from the record, while moveTime 2 and viewDistance 2.5 are
        // class defaults.
        Assert.Equal((4, V(2, 1, 3), 2f, 2.5f), (walker.health, walker.endIndex, walker.moveTime, walker.viewDistance));
    }

    /// <summary>
    /// A float field takes whole numbers and exponents as well as decimals. The last case is the
    /// largest finite float, the upper edge of the range; 1e39 lies beyond it and is among the
    /// refusals.
    /// </summary>
    [Theory]
    [InlineData("1", 1f)]
    [InlineData("1.0", 1f)]
    [InlineData("1.5", 1.5f)]
    [InlineData("-0.25", -0.25f)]
    [InlineData("2E-1", 0.2f)]
    [InlineData("0.1", 0.1f)]
    [InlineData("3.4028235E+38", float.MaxValue)]
    public void FloatForms(string written, float value)
    {
        string text = "{\"levelTile\":[{\"blockType\":{\"rid\":1}}],\"references\":{\"RefIds\":[{\"rid\":1,"
            + "\"type\":{\"class\":\"SnowPlaneTileData\"},\"data\":{\"speedFactor\":" + written + "}}]}}";
        var tile = (SnowPlaneTileData)Serializer.Deserialize(text).levelTile[0].blockType;
        Assert.Equal(value, tile.speedFactor);
    }

    [Fact]
    public void EmptyEntriesAreSkippedWithAWarning()
    {
        // Four entries, of which only the second leads to a tile: the null id -2, a good rid, an
        // entry without blockType and one whose blockType is null. The good record has no data and
        // still loads.
        const string text = "{\"levelTile\":[{\"blockType\":{\"rid\":-2}},{\"blockType\":{\"rid\":5}},{},{\"blockType\":null}],"
            + "\"references\":{\"RefIds\":[{\"rid\":5,\"type\":{\"class\":\"KeyTileData\"}}]}}";
        var log = new MapLogCapture();
        MapData map = Serializer.Deserialize(text);

        Assert.IsType<KeyTileData>(Assert.Single(map.levelTile).blockType);
        // The warnings count entries as they stand in the text, so the dropped ones are 0, 2 and 3
        // even though the loaded list has a single tile at index 0.
        Assert.Equal(new[] { "levelTile[0]", "levelTile[2]", "levelTile[3]" }, log.Warnings.Select(w => w.Split(':')[0]));
    }

    /// <summary>
    /// JSON has no form for infinity, so the writer puts 0 in its place and the file stays
    /// readable. The single warning comes from writing; reading the 0 back adds none.
    /// </summary>
    [Fact]
    public void NonFiniteFloatsAreWrittenAsZeroWithAWarning()
    {
        var door = new DoorTileData { openTime = float.PositiveInfinity };
        var log = new MapLogCapture();
        MapData loaded = RoundTrip(MapOf(door));

        Assert.Equal(0f, ((DoorTileData)loaded.levelTile[0].blockType).openTime);
        Assert.Contains("tile 0 (rid 1000): field 'openTime'", Assert.Single(log.Warnings));
    }

    /// <summary>
    /// A subclass known only to these tests, for which the serializer has no class name to write.
    /// </summary>
    private sealed class LocalWall : HardWallData
    {
    }

    [Fact]
    public void AClassWithoutFileFormIsWrittenAsItsNearestKnownBase()
    {
        var log = new MapLogCapture();
        MapData loaded = RoundTrip(MapOf(new LocalWall { unitID = UnitID._1_HARD_WALL_1, tilePosition = V(2, 2, 2) }));

        // The fields of the base survive, but the subclass is gone after loading, which is why the
        // writer has to warn.
        var wall = Assert.IsType<HardWallData>(loaded.levelTile[0].blockType);
        Assert.Equal(V(2, 2, 2), wall.tilePosition);
        Assert.Contains("class 'LocalWall' has no map file form; written as 'HardWallData'", Assert.Single(log.Warnings));
    }

    /// <summary>
    /// The correct text that the refusal cases alter. Their Replace calls look for exact pieces of
    /// it, so a changed space, number or key order here could leave a case unaltered, and its text
    /// would then load instead of being refused.
    /// </summary>
    private const string Valid =
        "{\"_mapSize\":{\"x\":3,\"y\":4,\"z\":3},\"floor\":2,\"emptyUnitID\":1000,\"levelTile\":["
        + "{\"blockType\":{\"rid\":1000}},{\"blockType\":{\"rid\":1001}},{\"blockType\":{\"rid\":1002}}],\"idMapBackground\":1,"
        + "\"references\":{\"version\":2,\"RefIds\":["
        + "{\"rid\":1000,\"type\":{\"class\":\"FloorData\",\"ns\":\"\",\"asm\":\"Maze.Game\"},\"data\":{\"unitID\":100,\"group\":2,\"tilePosition\":{\"x\":0,\"y\":1,\"z\":0},\"direction\":0}},"
        + "{\"rid\":1001,\"type\":{\"class\":\"BreakableTileData\",\"ns\":\"\",\"asm\":\"Maze.Game\"},\"data\":{\"unitID\":104,\"group\":0,\"tilePosition\":{\"x\":1,\"y\":2,\"z\":1},\"direction\":1,\"hp\":3}},"
        + "{\"rid\":1002,\"type\":{\"class\":\"SpikeTrapTileData\",\"ns\":\"\",\"asm\":\"Maze.Game\"},\"data\":{\"unitID\":111,\"firstInterval\":0.5}}]}}";

    /// <summary>
    /// Each case breaks one thing, and the message must name the place by tile index and rid where
    /// there is one. A piece to replace must be long enough to hit a single spot: the missing rid
    /// case includes the closing bracket, so it changes the entry and not the record 1002. In the
    /// tile list case the added key "old" takes over the array, which keeps the JSON valid and
    /// leaves only the wrong type to complain about.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        // what is wrong, the text, what the message must say
        { "truncated", Valid.Substring(0, Valid.Length - 30), "not valid JSON at line 1" },
        { "unknown class", Valid.Replace("BreakableTileData", "Crate"), "tile 1 (rid 1001): unknown class 'Crate'" },
        { "string for an int", Valid.Replace("\"hp\":3", "\"hp\":\"3\""), "tile 1 (rid 1001): field 'hp' must be an integer" },
        { "string for a float", Valid.Replace("\"firstInterval\":0.5", "\"firstInterval\":\"0.5\""), "tile 2 (rid 1002): field 'firstInterval' must be a number" },
        { "float out of range", Valid.Replace("\"firstInterval\":0.5", "\"firstInterval\":1e39"), "tile 2 (rid 1002): field 'firstInterval' must be a number" },
        { "fraction for an int", Valid.Replace("\"x\":1,\"y\":2", "\"x\":1.5,\"y\":2"), "tile 1 (rid 1001): field 'tilePosition.x' must be an integer" },
        { "missing rid", Valid.Replace("{\"rid\":1002}}]", "{\"rid\":1003}}]"), "tile 2 refers to rid 1003, which is not in the references" },
        { "rid defined twice", Valid.Replace("{\"rid\":1001,\"type\"", "{\"rid\":1000,\"type\""), "rid 1000 is defined twice" },
        { "no class record", Valid.Replace("\"type\":{\"class\":\"FloorData\",\"ns\":\"\",\"asm\":\"Maze.Game\"},", ""), "tile 0 (rid 1000): has no 'type'" },
        { "map field of wrong type", Valid.Replace("\"floor\":2", "\"floor\":\"2\""), "field 'floor' must be an integer" },
        { "size not an object", Valid.Replace("{\"x\":3,\"y\":4,\"z\":3}", "[3,4,3]"), "field '_mapSize' must be an object" },
        { "tile list not a list", Valid.Replace("\"levelTile\":[", "\"levelTile\":7,\"old\":["), "field 'levelTile' must be an array" },
        { "NaN literal", Valid.Replace("\"hp\":3", "\"hp\":NaN"), "not valid JSON" },
        { "not an object", "[1,2,3]", "the map must be a JSON object" },
        { "empty", "  ", "the map text is empty" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void BadTextIsRefusedAndChangesNothing(string what, string text, string message)
    {
        // Shows that the unaltered text loads, so a refusal is due to the alteration and not to a
        // mistake in Valid.
        Assert.NotNull(Serializer.Deserialize(Valid));
        var keep = new List<MapData.BlockData> { new(new HoleTileData()) };
        var target = new MapData { mapSize = V(1, 1, 1), floor = 9, idMapBackground = 5, levelTile = keep };

        var e = Assert.Throws<MapFormatException>(() => Serializer.Override(text, target));
        Assert.True(e.Message.Contains(message), $"{what}: \"{e.Message}\"");
        // Several cases fail late, at a tile, after good map fields such as floor 2. The target
        // still has floor 9, so the text must be checked to the end before anything is assigned.
        Assert.Equal((V(1, 1, 1), 9, UnitID.NOT_USED, 5), (target._mapSize, target.floor, target.emptyUnitID, target.idMapBackground));
        // Both the list object and its content must be untouched: clearing or filling the old list
        // before the failure would break one of these checks.
        Assert.Same(keep, target.levelTile);
        Assert.Single(keep);
    }

    [Fact]
    public void OverrideLeavesAbsentFieldsAsTheyWere()
    {
        var keep = new List<MapData.BlockData> { new(new HoleTileData()) };
        var target = new MapData { mapSize = V(4, 5, 6), floor = 9, emptyUnitID = UnitID._0_FLOOR, idMapBackground = 2, levelTile = keep };

        // Override returns the target it was given. The size is merged part by part: (4, 5, 6)
        // with only y given as 8 becomes (4, 8, 6).
        Assert.Same(target, Serializer.Override("{\"floor\":1,\"_mapSize\":{\"y\":8}}", target));
        Assert.Equal((V(4, 8, 6), 1, UnitID._0_FLOOR, 2), (target._mapSize, target.floor, target.emptyUnitID, target.idMapBackground));
        Assert.Same(keep, target.levelTile);

        // A tile record without data keeps its class defaults; a vector field given in part
        // keeps the default of the parts left out.
        Serializer.Override("{\"levelTile\":[{\"blockType\":{\"rid\":4}}],\"references\":{\"RefIds\":[{\"rid\":4,"
            + "\"type\":{\"class\":\"EnemyTileData_2\"},\"data\":{\"endIndex\":{\"x\":6},\"health\":2}}]}}", target);
        // A tile list that is present replaces the old entries and is not added to them, so the
        // hole tile is gone.
        var walker = Assert.IsType<EnemyTileData_2>(Assert.Single(target.levelTile).blockType);
        // Only x was given for endIndex; the 1 and 0 that follow it are the defaults of the class,
        // as are the last three values.
        Assert.Equal((V(6, 1, 0), 2, 2f, 0.2f, 1.25f), (walker.endIndex, walker.health, walker.moveTime, walker.rotateTime, walker.chaseSpeed));
        // The second text has no size, so the one left by the first call stays.
        Assert.Equal(V(4, 8, 6), target._mapSize);
    }
}
