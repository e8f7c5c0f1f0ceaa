using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The player's own maps: the "My maps" folder in the data folder, where the editor saves by
/// default. The game lists them (by file name) and plays one the way --map does: as the only
/// level, on a copy of the save, so the campaign's level and progress stay as they were until the
/// player goes back to it. A map file dropped on the window opens the same way (in the editor, it
/// is loaded for editing).
/// </summary>
public static class UserMaps
{
    public const string FolderName = "My maps";
    /// <summary>Most files listed; a folder with more shows the first ones by name.</summary>
    public const int MaxListed = 500;

    /// <summary>The folder in the current runtime's data folder (made when first needed).</summary>
    public static string Folder => FolderIn(GameApp.DataDir ?? GameOptions.DefaultDataDir());

    public static string FolderIn(string dataDir) => Path.Combine(dataDir, FolderName);

    /// <summary>Makes <paramref name="folder"/> (the current one by default) if it is missing; false (and a warning) when it cannot be made.</summary>
    public static bool EnsureFolder(string folder = null)
    {
        folder ??= Folder;
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Cannot make the folder {folder}: {e.Message}");
            return false;
        }
    }

    /// <summary>The map files in the folder (*.json, not backups), sorted by name; empty when there is no folder.</summary>
    public static List<string> ListFiles()
    {
        var files = new List<string>();
        try
        {
            if (!Directory.Exists(Folder)) return files;
            foreach (var f in Directory.EnumerateFiles(Folder, "*.json"))
            {
                files.Add(f);
                if (files.Count >= MaxListed) break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot list the folder {Folder}: {e.Message}");
        }
        files.Sort(StringComparer.OrdinalIgnoreCase);
        return files;
    }

    /// <summary>The name a map file is shown by.</summary>
    public static string NameOf(string path) => Path.GetFileNameWithoutExtension(path);

    /// <summary>Reads and parses a map file; null with the reason when it cannot be played.</summary>
    public static MapData TryLoad(string path, out string problem)
    {
        if (!Loader.TryReadFile(path, out var text, out problem)) return null;
        try
        {
            return Serializer.Deserialize(text);
        }
        catch (MapFormatException e)
        {
            // The reason may quote the file's lines; it is shown in one line.
            problem = string.Join(" ", e.Message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            return null;
        }
    }

    /// <summary>A file dropped on the window: the editor loads it, the game plays it while a level
    /// waits for its first move. Returns what happened, for the log.</summary>
    public static string OpenDropped(string path)
    {
        if (!path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            return $"{Path.GetFileName(path)} is not a map file (.json); it was not opened.";
        var gm = GameManager.Instance;
        if (gm is LevelEditorManager editor)
        {
            // Only on the editor's home screen: a map being edited is never replaced unasked.
            if (editor.Top is not MapEditorMainMenu home)
                return $"{Path.GetFileName(path)} was not opened: drop a map on the editor's first screen.";
            home.Load(path);
            return $"Opened the map {Path.GetFileName(path)} in the editor.";
        }
        if (gm == null || !GameApp.IsPlayable)
            return $"{Path.GetFileName(path)} was not opened: drop a map while a level waits for its first move.";
        var map = TryLoad(path, out var problem);
        if (map == null) return $"Cannot play {Path.GetFileName(path)}: {problem}";
        gm.PlayUserMap(map, NameOf(path));
        return $"Playing the map {Path.GetFileName(path)}; the save is read but not written.";
    }
}
