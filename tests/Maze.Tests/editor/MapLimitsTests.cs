using System.Text;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests;

public class MapLimitsTests
{
    // A map of the given size whose entries all share one wall record, plus unused records.
    private static string Text(string size, int entries, int extraRecords = 0)
    {
        var sb = new StringBuilder("{").Append(size).Append("\"levelTile\":[");
        for (int i = 0; i < entries; i++)
            sb.Append(i == 0 ? "" : ",").Append("{\"blockType\":{\"rid\":1000}}");
        sb.Append("],\"references\":{\"RefIds\":[");
        for (int r = 0; r <= extraRecords; r++)
            sb.Append(r == 0 ? "" : ",").Append("{\"rid\":").Append(1000 + r)
              .Append(",\"type\":{\"class\":\"HardWallData\"},\"data\":{\"unitID\":103,\"tilePosition\":{\"x\":1,\"y\":2,\"z\":1}}}");
        return sb.Append("]}}").ToString();
    }

    private const string Shipped = "\"_mapSize\":{\"x\":9,\"y\":4,\"z\":13},";
    private const string Largest = "\"_mapSize\":{\"x\":50,\"y\":40,\"z\":50},";

    public static TheoryData<string, string, string> Bounds => new()
    {
        // what, text, the refusal (null: accepted)
        { "four per cell of a small grid", Text(Shipped, 4 * 468), null },
        { "one more than four per cell", Text(Shipped, 4 * 468 + 1), "the map has 1,873 tile entries; its 9×4×13 grid takes at most 1,872 (4 per cell)" },
        { "the bound of any map", Text(Largest, MapLimits.MaxEntries), null },
        { "one over the bound of any map", Text(Largest, MapLimits.MaxEntries + 1), "the map has 3,001 tile entries; a map takes at most 3,000" },
        { "unused records count too", Text(Shipped, 1, extraRecords: 4 * 468), "the map has 1,873 reference records; its 9×4×13 grid takes at most 1,872 (4 per cell)" },
        { "a size beyond the largest grid gives no more room", Text("\"_mapSize\":{\"x\":500,\"y\":1,\"z\":1},", 201), "its 500×1×1 grid (cut to 50×1×1) takes at most 200 (4 per cell)" },
        { "a map without a grid has the bound of any map", Text("", MapLimits.MaxEntries), null },
        { "and no more", Text("\"_mapSize\":{\"x\":-3,\"y\":4,\"z\":4},", MapLimits.MaxEntries + 1), "the map has 3,001 tile entries; a map takes at most 3,000" },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void TileEntriesAreBoundedByTheGrid(string what, string text, string refusal)
    {
        if (refusal == null)
        {
            Assert.True(Serializer.Deserialize(text).levelTile.Count > 0, what);
            return;
        }
        var e = Assert.Throws<MapFormatException>(() => Serializer.Deserialize(text));
        Assert.True(e.Message.Contains(refusal), $"{what}: \"{e.Message}\"");
    }

    [Fact]
    public void TheLevelReaderAndTheMapCheckShareTheFileSizeCap()
    {
        using var dir = new TempDir();
        string atCap = dir.File("at_cap.json"), over = dir.File("over.json");
        string map = Text(Shipped, 3);
        File.WriteAllText(atCap, map + new string(' ', (int)MapLimits.MaxFileBytes - map.Length));
        File.WriteAllText(over, map + new string(' ', (int)MapLimits.MaxFileBytes - map.Length + 1));
        var rt = new Runtime();

        Assert.Equal(3, LevelCatalog.TryLoad(atCap).levelTile.Count);
        Assert.StartsWith("ok: at_cap.json", MapCheck.CheckFile(atCap));
        Assert.Null(LevelCatalog.TryLoad(over));
        Assert.True(rt.Log.Contains("over.json could not be read: file is too large (8388609 bytes; at most 8388608)", LogLevel.Error));
        Assert.Equal("error: over.json: file is too large (8388609 bytes; at most 8388608)", MapCheck.CheckFile(over));
        var e = Assert.Throws<MapFormatException>(() => Serializer.Deserialize(File.ReadAllText(over)));
        Assert.Contains("too large", e.Message);
    }
}
