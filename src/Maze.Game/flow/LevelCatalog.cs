using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The shipped levels: every map file of content/levels, in file-name order; a level's number is its
/// index. A file that cannot be read keeps its slot (null), so the levels after it keep their numbers
/// and a stored level still names the same map; play skips the broken one (<see cref="Playable"/>).
/// </summary>
public static class LevelCatalog
{
    public const string Folder = "levels";

    /// <summary>The number every screen shows for the level at <paramref name="index"/> (counted from 1).</summary>
    public static int Number(int index) => index + 1;

    /// <summary>Reads every level; a file that cannot be read is logged and its slot left null.</summary>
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
        int read = 0;
        for (int i = 0; i < names.Count; i++)
        {
            var map = TryLoad(assets.PathOf(Folder, names[i]));
            into.Add(map);
            if (map != null) read++;
            yield return (i + 1f) / names.Count;
        }
        if (read == 0) Log.Error($"No level could be read from {Path.Combine(assets.Root, Folder)}.");
    }

    /// <summary>
    /// The level to play for <paramref name="id"/>: itself when it was read, else the next one that was,
    /// else the nearest before it; -1 when none was read.
    /// </summary>
    public static int Playable(MapData[] levels, int id)
    {
        for (int i = Math.Max(id, 0); i < levels.Length; i++)
            if (levels[i] != null) return i;
        for (int i = Math.Min(id, levels.Length) - 1; i >= 0; i--)
            if (levels[i] != null) return i;
        return -1;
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
