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
        foreach (var _ in Load(assets, result)) { }
        return result.ToArray();
    }

    /// <summary>Reads the levels into <paramref name="into"/> one file per step, yielding the share done.</summary>
    public static IEnumerable<float> Load(Assets assets, List<MapData> into)
    {
        var names = assets.ListFiles(Folder, "*.json");
        for (int i = 0; i < names.Count; i++)
        {
            var map = TryLoad(assets.PathOf(Folder, names[i]));
            if (map != null) into.Add(map);
            yield return (i + 1f) / names.Count;
        }
        if (into.Count == 0) Log.Error($"No level could be read from {Path.Combine(assets.Root, Folder)}.");
    }

    /// <summary>A level from its file (with the map reader's size and entry bounds), or null with the reason logged.</summary>
    public static MapData TryLoad(string path)
    {
        string error;
        if (Loader.TryReadFile(path, out string text, out error))
        {
            try
            {
                return Serializer.Deserialize(text);
            }
            catch (MapFormatException e)
            {
                error = e.Message;
            }
        }
        Log.Error($"Level file {Path.GetFileName(path)} could not be read: {error}");
        return null;
    }
}
