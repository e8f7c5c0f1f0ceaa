namespace Maze.Engine;

/// <summary>The game's data files, found in the content folder next to the program.</summary>
public sealed class Assets
{
    public string Root { get; set; }

    public Assets(string root = null)
    {
        Root = root ?? Path.Combine(AppContext.BaseDirectory, "content");
    }

    public string PathOf(string folder, string name) => Path.Combine(Root, folder, name);

    /// <summary>File names (without folder) in a content folder, in ordinal name order; empty when the folder is missing.</summary>
    public List<string> ListFiles(string folder, string searchPattern = "*")
    {
        var result = new List<string>();
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return result;
        foreach (var f in Directory.GetFiles(dir, searchPattern)) result.Add(Path.GetFileName(f));
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    public string ReadText(string folder, string name) => File.ReadAllText(PathOf(folder, name));
}
