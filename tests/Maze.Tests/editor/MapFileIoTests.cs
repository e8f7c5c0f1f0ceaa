/*
 * Exercises Saver and Loader against real files in a temporary folder. Saves must replace the
 * target whole, report success as a bool and leave no temporary file; loads return a map or null,
 * and can also fill an existing MapData in place. MapLogCapture is created before the calls under
 * test, because failures are judged by the messages logged as well as by the return value. The
 * last test reads maps by folder and asset name below Loader.ContentRoot.
 */
using System.Text;
using Maze.Game;

namespace Maze.Tests;

public class MapFileIoTests
{
    /// <summary>
    /// The wall's hp of 2 belongs to the tile's own class, not the base, so reading it back shows
    /// that the concrete tile data survived the round trip.
    /// </summary>
    private static MapData SmallMap()
    {
        var map = new MapData { mapSize = new IntVector3(3, 4, 3), emptyUnitID = UnitID._0_FLOOR };
        map.levelTile.Add(new MapData.BlockData(new BreakableTileData { unitID = UnitID._1_SOFT_WALL_1, tilePosition = new IntVector3(1, 2, 1), hp = 2 }));
        return map;
    }

    [Fact]
    public void SaveWritesAsciiAndLogsThePath()
    {
        using var dir = new TempDir();
        var log = new MapLogCapture();
        string path = dir.File("Map_1.json");
        // An existing file makes the save an overwrite; none of the old text may remain.
        File.WriteAllText(path, "old map");

        Assert.True(Saver.Save(path, "naïve"));

        // The ï has no ASCII code and becomes a question mark, and the exact byte comparison also
        // rules out a byte order mark.
        Assert.Equal(Encoding.ASCII.GetBytes("na?ve"), File.ReadAllBytes(path));
        Assert.Equal(new[] { $"<color=blue> Saved at path = {path} </color>" }, log.Info);
        Assert.Equal(new[] { "Map_1.json" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void SaveByNameJoinsNameAndExtensionAsGiven()
    {
        using var dir = new TempDir();
        var log = new MapLogCapture();

        // The extension comes last, after the content, and must bring its own dot.
        Assert.True(Saver.Save(dir.Path, "Map_x_x", "{}", ".json"));

        Assert.Equal("{}", File.ReadAllText(dir.File("Map_x_x.json")));
        Assert.Equal(new[] { $"<color=blue> Saved : file name = Map_x_x at path = {dir.Path} </color>" }, log.Info);
    }

    [Fact]
    public void SaveToAnEmptyPathDoesNothing()
    {
        var log = new MapLogCapture();
        // An empty or null path returns false silently, unlike a failed write, which logs an
        // error.
        Assert.False(Saver.Save("", "{}"));
        Assert.False(Saver.Save(null, "{}"));
        Assert.False(Saver.Save("", "", "{}", ""));
        Assert.Empty(log.Info.Concat(log.Errors));
    }

    [Fact]
    public void FailedSavesAreLoggedAndLeaveNoTemporaryFile()
    {
        using var dir = new TempDir();
        var log = new MapLogCapture();

        // Save does not create missing parent folders; it logs one error and returns false.
        Assert.False(Saver.Save(dir.File("no-such-folder/Map.json"), "{}"));
        Assert.Contains("Cannot save", Assert.Single(log.Errors));

        // The target is a folder: the write fails and the folder is left as it was.
        Directory.CreateDirectory(dir.File("taken"));
        Assert.False(Saver.Save(dir.File("taken"), "{}"));
        Assert.True(Directory.Exists(dir.File("taken")));
        Assert.False(File.Exists(dir.File("taken.tmp")));
    }

    [Fact]
    public void SaveThenLoadIntoTheEditedMap()
    {
        using var dir = new TempDir();
        string path = dir.File("Map.json");
        Assert.True(Saver.Save(path, Serializer.Serialize(SmallMap())));

        // The edited map starts with a different background and tile, so anything left over after
        // loading would show.
        var edited = new MapData { idMapBackground = 4 };
        edited.levelTile.Add(new MapData.BlockData(new HoleTileData()));
        // The same instance comes back, so code already holding the map sees the loaded content.
        Assert.Same(edited, Loader.LoadIntoAsset(path, edited));

        var wall = Assert.IsType<BreakableTileData>(Assert.Single(edited.levelTile).blockType);
        // The background went from 4 to 0, the saved map's value: loading replaces fields rather
        // than merging them.
        Assert.Equal((2, new IntVector3(3, 4, 3), 0), (wall.hp, edited._mapSize, edited.idMapBackground));
        Assert.Equal(2, ((BreakableTileData)Loader.Load(path).levelTile[0].blockType).hp);
    }

    [Theory]
    [InlineData("missing.json", null, "file not found")]
    [InlineData("bad.json", "{\"floor\":", "not valid JSON")]
    [InlineData("wrong.json", "{\"floor\":\"x\"}", "field 'floor' must be an integer")]
    public void LoadFailuresAreLoggedAndLeaveTheMapAlone(string name, string content, string reason)
    {
        using var dir = new TempDir();
        var log = new MapLogCapture();
        string path = dir.File(name);
        // Null content means the file is never written, which gives the missing-file case.
        if (content != null)
            File.WriteAllText(path, content);
        // The 7 is a marker: a load that fails partway must not have touched it.
        var edited = new MapData { floor = 7 };

        Assert.Null(Loader.LoadIntoAsset(path, edited));
        Assert.Null(Loader.Load(path));

        Assert.Equal(7, edited.floor);
        // One error from each of the two failed loads.
        Assert.Equal(2, log.Errors.Count);
        Assert.All(log.Errors, e => Assert.Contains(reason, e));
        Assert.StartsWith($"Cannot load map file {path}: ", log.Errors[0]);
    }

    [Fact]
    public void ReadsAFileWithAByteOrderMark()
    {
        using var dir = new TempDir();
        string path = dir.File("bom.json");
        // This encoding puts three marker bytes before the JSON, which the loader has to skip
        // before parsing.
        File.WriteAllText(path, "{\"floor\":5}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(5, Loader.Load(path).floor);
    }

    [Fact]
    public void PackagedTextAssets()
    {
        using var dir = new TempDir();
        var log = new MapLogCapture();
        // ContentRoot is static and must be set before any lookup by folder name, since "levels"
        // is resolved against it.
        Loader.ContentRoot = dir.Path;
        Directory.CreateDirectory(dir.File("levels"));
        // Level_02 is written before Level_01, yet the listing is expected in name order and
        // without extensions.
        File.WriteAllText(dir.File("levels/Level_02.json"), "{\"floor\":2}");
        File.WriteAllText(dir.File("levels/Level_01.json"), Serializer.Serialize(SmallMap()));
        File.WriteAllText(dir.File("secret.json"), "{\"floor\":9}");

        Assert.Equal(new[] { "Level_01", "Level_02" }, Loader.GetAllFileNameFrom("levels"));
        Assert.Equal(2, Loader.Load("levels", "Level_02").floor);          // by asset name
        Assert.Equal(2, Loader.Load("levels", "Level_02.json").floor);     // or by file name
        Assert.Single(Loader.Load("levels", "Level_01").levelTile);
        Assert.Equal("{\"floor\":2}", Loader.LoadTexAsset("levels", "Level_02"));
        Assert.Empty(log.Errors);

        // Names that lead out of the content folder are refused.
        Assert.Null(Loader.LoadTexAsset("levels", "../../secret"));
        Assert.Null(Loader.LoadTexAsset("levels", "Level_03"));
        Assert.Null(Loader.LoadTexAsset("/etc", "passwd"));
        Assert.Empty(Loader.GetAllFileNameFrom("../"));
        Assert.Empty(Loader.GetAllFileNameFrom("nothing-here"));
        // Each of the five failed lookups above logs one error. A failed text lookup gives null, a
        // failed listing an empty result.
        Assert.Equal(5, log.Errors.Count);
    }
}
