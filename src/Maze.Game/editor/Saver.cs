using System.Runtime.InteropServices;
using System.Text;

namespace Maze.Game;

/// <summary>
/// Writes text files in ASCII, never leaving a file half written: the text goes to NAME.tmp beside
/// the target, is flushed to the disk, and then takes the target's name in one rename. A map's save
/// also keeps the three files before it, NAME.bak (the last), NAME.bak2 and NAME.bak3, moved along by
/// renames; the previous file becomes NAME.bak by a second name on the same data (a hard link), so at
/// every moment the map is there whole, old or new. A kill can leave only a NAME.tmp behind, which
/// <see cref="RemoveStaleTemp"/> removes.
/// </summary>
public static class Saver
{
    public const string TempSuffix = ".tmp";
    /// <summary>The backups of a map's save, newest first.</summary>
    public static readonly string[] BackupSuffixes = { ".bak", ".bak2", ".bak3" };

    /// <summary>Writes <paramref name="content"/> to <paramref name="path"/>; an empty path does nothing. False when nothing was written.</summary>
    public static bool Save(string path, string content)
    {
        if (string.IsNullOrEmpty(path))
            return false;
        MapFileLog.Info(string.Format("<color=blue> Saved at path = {0} </color>", path));
        return Write(path, content, keepBackups: false);
    }

    /// <summary>Writes to <paramref name="path"/>/<paramref name="defaulName"/><paramref name="extension"/>; the extension carries its own dot.</summary>
    public static bool Save(string path, string defaulName, string content, string extension)
    {
        string file = Path.Combine(path ?? "", (defaulName ?? "") + (extension ?? ""));
        if (string.IsNullOrEmpty(file))
            return false;
        MapFileLog.Info(string.Format("<color=blue> Saved : file name = {0} at path = {1} </color>", defaulName, path));
        return Write(file, content, keepBackups: false);
    }

    /// <summary>As <see cref="Save(string, string)"/>, keeping the three files before it as backups.</summary>
    public static bool SaveKeepingBackups(string path, string content)
    {
        if (string.IsNullOrEmpty(path))
            return false;
        MapFileLog.Info(string.Format("<color=blue> Saved at path = {0} </color>", path));
        return Write(path, content, keepBackups: true);
    }

    /// <summary>Removes the NAME.tmp a killed save left beside <paramref name="path"/>; the file itself is whole.</summary>
    public static void RemoveStaleTemp(string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        string temp = path + TempSuffix;
        if (!File.Exists(temp)) return;
        TryDelete(temp);
        MapFileLog.Info($"Removed {temp}, left by a save that did not finish.");
    }

    private static bool Write(string path, string content, bool keepBackups)
    {
        if (content == null)
        {
            MapFileLog.Error($"Cannot save {path}: there is no content");
            return false;
        }
        string temp = path + TempSuffix;
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(Encoding.ASCII.GetBytes(MapJson.ToAscii(content)));
                file.Flush(flushToDisk: true);
            }
            if (keepBackups && File.Exists(path)) KeepBackup(path);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException
                                  || e is ArgumentException || e is NotSupportedException)
        {
            MapFileLog.Error($"Cannot save {path}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    // NAME.bak2 -> NAME.bak3, NAME.bak -> NAME.bak2, then NAME is also named NAME.bak.
    private static void KeepBackup(string path)
    {
        for (int i = BackupSuffixes.Length - 1; i > 0; i--)
        {
            string older = path + BackupSuffixes[i - 1];
            if (File.Exists(older)) File.Move(older, path + BackupSuffixes[i], overwrite: true);
        }
        string bak = path + BackupSuffixes[0];
        if (File.Exists(bak)) File.Delete(bak);
        if (!HardLink(path, bak))
        {
            // No second name on this system: the old file moves aside, and the map is missing until the
            // next rename, a moment.
            File.Move(path, bak, overwrite: true);
        }
    }

    private static bool HardLink(string existing, string link)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            return Link(existing, link) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException || e is EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int Link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string link);

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
        {
        }
    }
}
