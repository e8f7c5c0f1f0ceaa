using System.Text.Json;
using Maze.Game;

namespace Maze.Tests;

/// <summary>
/// The map format stays as it is: every shipped level saved by the editor is the game writer's own text,
/// and that text holds the file's tiles with the same classes, keys in the same order and the same values
/// (the writer numbers the records afresh and writes 90.0 as 90).
/// </summary>
public class ShippedLevelBytesTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "levels"), "*.json").Order()) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_loads_and_saves_with_every_key_and_value_as_in_its_file(string name)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "levels", name));
        var text = System.Text.Encoding.ASCII.GetString(bytes);
        var written = Serializer.Serialize(Serializer.Deserialize(text));
        Assert.Equal(Flatten(text), Flatten(written));

        using var dir = new TempDir();
        var f = new EditorFixture(dir.Path);
        var copy = dir.File(name);
        File.WriteAllBytes(copy, bytes);
        Assert.Null(f.Manager.LoadMapFile(copy));
        Assert.Null(f.Manager.SaveMapFile(dir.File("again.json")));
        Assert.Equal(written, File.ReadAllText(dir.File("again.json")));
    }

    // The map as a list of "path=value" lines, each tile entry replaced by its record's class and data.
    static List<string> Flatten(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var records = new Dictionary<int, JsonElement>();
        foreach (var r in root.GetProperty("references").GetProperty("RefIds").EnumerateArray()) records[r.GetProperty("rid").GetInt32()] = r;
        var lines = new List<string>();
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name == "references") continue;
            if (p.Name != "levelTile") { Walk(p.Name, p.Value, lines); continue; }
            int i = 0;
            foreach (var e in p.Value.EnumerateArray())
            {
                var r = records[e.GetProperty("blockType").GetProperty("rid").GetInt32()];
                lines.Add($"levelTile[{i}].class={r.GetProperty("type").GetProperty("class").GetString()}");
                Walk($"levelTile[{i}]", r.GetProperty("data"), lines);
                i++;
            }
        }
        return lines;
    }

    static void Walk(string path, JsonElement e, List<string> lines)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Walk(path + "." + p.Name, p.Value, lines);
                break;
            case JsonValueKind.Number:
                lines.Add(path + "=" + e.GetDouble().ToString("R", System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                lines.Add(path + "=" + e.GetRawText());
                break;
        }
    }
}
