/*
 * Checks how large a map may be: tile entries per grid cell and per map, reference records,
 * monsters and the size of the file. Text generates the JSON for each case, Bounds pairs it with
 * the expected refusal or null, and the theory feeds it to Serializer.Deserialize. A last test
 * pads a small map to the file size cap and one byte beyond, then checks that the level reader,
 * the map check and the serializer agree on it.
 */
using System.Text;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests;

public class MapLimitsTests
{
    // A map of the given size with a wall record of its own per entry, laid over the cells of a
    // grid of cellsX×4×13 in turn (so a cell takes an entry of each round), plus unused records.
    private static string Text(string size, int entries, int extraRecords = 0, int cellsX = 50, bool shared = false, bool monsters = false)
    {
        // The size is a raw piece of JSON that brings its own trailing comma, or an empty string
        // for a map without a _mapSize.
        var sb = new StringBuilder("{").Append(size).Append("\"levelTile\":[");
        for (int i = 0; i < entries; i++)
            sb.Append(i == 0 ? "" : ",").Append("{\"blockType\":{\"rid\":").Append(shared ? 1000 : 1000 + i).Append("}}");
        sb.Append("],\"references\":{\"RefIds\":[");
        // Shared entries all point to the one record 1000. Extra records come after the used ones
        // and no entry refers to them.
        int records = (shared ? 1 : entries) + extraRecords;
        for (int r = 0; r < records; r++)
        {
            // Starts over once the grid is full. With cellsX 9 there are 468 cells, so record 468
            // lands in cell 0 again and 4 * 468 records put exactly four in each cell.
            int cell = r % (cellsX * 4 * 13);
            // Splits the cell number with x running fastest, then y, then z: with cellsX 9, cell
            // 40 is x 4, y 0, z 1.
            sb.Append(r == 0 ? "" : ",").Append("{\"rid\":").Append(1000 + r)
              .Append(monsters ? ",\"type\":{\"class\":\"EnemyTileData\"},\"data\":{\"unitID\":106," : ",\"type\":{\"class\":\"HardWallData\"},\"data\":{\"unitID\":103,")
              .Append("\"tilePosition\":{\"x\":")
              .Append(cell % cellsX).Append(",\"y\":").Append(cell / cellsX % 4).Append(",\"z\":").Append(cell / (cellsX * 4)).Append("}}}");
        }
        return sb.Append("]}}").ToString();
    }

    private const string Shipped = "\"_mapSize\":{\"x\":9,\"y\":4,\"z\":13},";
    /// <summary>
    /// At four per cell this grid would take 400,000 entries, so the bound that applies to any map
    /// is reached first.
    /// </summary>
    private const string Largest = "\"_mapSize\":{\"x\":50,\"y\":40,\"z\":50},";

    /// <summary>
    /// The 9×4×13 grid has 468 cells and so takes 1,872 entries. A side of 500 is cut to 50 before
    /// counting, which leaves 50 cells and 200 entries. A missing or negative size gives no grid to
    /// count, and only the bound of any map applies.
    /// </summary>
    public static TheoryData<string, string, string> Bounds => new()
    {
        // what, text, the refusal (null: accepted)
        { "four per cell of a small grid", Text(Shipped, 4 * 468, cellsX: 9), null },
        { "one more than four per cell", Text(Shipped, 4 * 468 + 1, cellsX: 9), "the map has 1,873 tile entries; its 9×4×13 grid takes at most 1,872 (4 per cell)" },
        { "entries sharing one record pile up in its cell", Text(Shipped, 5, shared: true), "the map has more than 4 tile entries in cell 0:0:0" },
        { "the bound of any map", Text(Largest, MapLimits.MaxEntries), null },
        { "one over the bound of any map", Text(Largest, MapLimits.MaxEntries + 1), "the map has 3,001 tile entries; a map takes at most 3,000" },
        { "unused records count too", Text(Shipped, 1, extraRecords: 4 * 468, cellsX: 9), "the map has 1,873 reference records; its 9×4×13 grid takes at most 1,872 (4 per cell)" },
        { "a size beyond the largest grid gives no more room", Text("\"_mapSize\":{\"x\":500,\"y\":1,\"z\":1},", 201), "its 500×1×1 grid (cut to 50×1×1) takes at most 200 (4 per cell)" },
        { "monsters up to their bound", Text(Largest, MapLimits.MaxMonsters, monsters: true), null },
        { "one monster more", Text(Largest, MapLimits.MaxMonsters + 1, monsters: true), "the map has 201 monsters; a map takes at most 200" },
        { "a map without a grid has the bound of any map", Text("", MapLimits.MaxEntries), null },
        { "and no more", Text("\"_mapSize\":{\"x\":-3,\"y\":4,\"z\":4},", MapLimits.MaxEntries + 1), "the map has 3,001 tile entries; a map takes at most 3,000" },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void TileEntriesAreBoundedByTheGrid(string what, string text, string refusal)
    {
        if (refusal == null)
        {
            // Accepted means that Deserialize does not throw; an exception here fails the case.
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
        // The map is plain ASCII and WriteAllText adds no byte order mark, so characters equal
        // bytes and the file ends exactly at the cap. Trailing spaces are valid after the JSON.
        File.WriteAllText(atCap, map + new string(' ', (int)MapLimits.MaxFileBytes - map.Length));
        File.WriteAllText(over, map + new string(' ', (int)MapLimits.MaxFileBytes - map.Length + 1));
        var rt = new Runtime();

        Assert.Equal(3, LevelCatalog.TryLoad(atCap).levelTile.Count);
        Assert.StartsWith("ok: at_cap.json", MapCheck.CheckFile(atCap));
        // The same fault shows in three ways: the level reader logs an error and returns null, the
        // map check returns a line of text, and the serializer throws.
        Assert.Null(LevelCatalog.TryLoad(over));
        Assert.True(rt.Log.Contains("over.json could not be read: file is too large (8388609 bytes; at most 8388608)", LogLevel.Error));
        Assert.Equal("error: over.json: file is too large (8388609 bytes; at most 8388608)", MapCheck.CheckFile(over));
        var e = Assert.Throws<MapFormatException>(() => Serializer.Deserialize(File.ReadAllText(over)));
        Assert.Contains("too large", e.Message);
    }
}
