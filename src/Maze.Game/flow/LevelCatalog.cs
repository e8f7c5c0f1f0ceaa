using Maze.Engine;

namespace Maze.Game;

/// <summary>The shipped levels: every map file of content/levels, in file-name order.</summary>
public static class LevelCatalog
{
    public const string Folder = "levels";

    /// <summary>Reads every level; a file that cannot be read is logged and left out.</summary>
    public static MapData[] LoadAll(Assets assets)
    {
        var result = new List<MapData>();
        foreach (var name in assets.ListFiles(Folder, "*.json"))
        {
            var map = TryLoad(assets.PathOf(Folder, name));
            if (map != null) result.Add(map);
        }
        if (result.Count == 0) Log.Error($"No level could be read from {Path.Combine(assets.Root, Folder)}.");
        return result.ToArray();
    }

    public static MapData TryLoad(string path)
    {
        try
        {
            return Serializer.Deserialize(File.ReadAllText(path));
        }
        catch (Exception e) when (e is MapFormatException || e is IOException || e is UnauthorizedAccessException)
        {
            Log.Error($"Level file {Path.GetFileName(path)} could not be read: {e.Message}");
            return null;
        }
    }
}
