using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The folder the designer works in: remembered between runs (a one-line file in the editor's data
/// folder, never the player's save), where the file dialogs open, and whose maps the level list shows.
/// </summary>
public static class EditorFolder
{
    public const string FileName = "editor-folder.txt";
    // A folder name; anything longer is not this file.
    const long SmallFileBytes = 64 * 1024;

    /// <summary>The folder last remembered, when it still exists; else null.</summary>
    public static string Remembered(string dataDir)
    {
        try
        {
            var file = Path.Combine(dataDir ?? GameOptions.DefaultDataDir(), FileName);
            if (!BoundedFile.TryReadText(file, SmallFileBytes, out string text, out _, out _)) return null;
            var dir = text.Trim();
            return dir.Length > 0 && Directory.Exists(dir) ? dir : null;
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException || e is NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Remembers the folder of <paramref name="mapPath"/>; a folder that cannot be written to is logged and forgotten.</summary>
    public static void Remember(string dataDir, string mapPath)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(mapPath));
            if (string.IsNullOrEmpty(dir)) return;
            var root = dataDir ?? GameOptions.DefaultDataDir();
            Directory.CreateDirectory(root);
            var file = Path.Combine(root, FileName);
            if (BoundedFile.TryReadText(file, SmallFileBytes, out string had, out _, out _) && had.Trim() == dir) return;
            File.WriteAllText(file, dir);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException || e is NotSupportedException)
        {
            Log.Info("The editor could not remember the folder: " + e.Message);
        }
    }

    /// <summary>The map files of a folder in file-name order (the order the game loads levels in); empty when it cannot be read.</summary>
    public static List<string> MapsIn(string folder)
    {
        var list = new List<string>();
        if (string.IsNullOrEmpty(folder)) return list;
        try
        {
            foreach (var f in Directory.GetFiles(folder, "*.json"))
                if (!Path.GetFileName(f).Equals(LevelEditorManager.AutosaveFileName, StringComparison.OrdinalIgnoreCase)) list.Add(f);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException || e is NotSupportedException)
        {
            return list;
        }
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
