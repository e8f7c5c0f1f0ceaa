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

    /// <summary>Largest content file read.</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>The text of a content file; throws <see cref="IOException"/> when it cannot be read.</summary>
    public string ReadText(string folder, string name)
    {
        string path = PathOf(folder, name);
        if (BoundedFile.TryReadText(path, MaxFileBytes, out string text, out FileRefusal refusal, out string detail)) return text;
        if (refusal == FileRefusal.NotFound) throw new FileNotFoundException("no such content file", path);
        throw new IOException($"content file {path} cannot be read: {detail ?? refusal.ToString()}");
    }
}
