using System.Text;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Reads maps from files and from the packaged text assets under <see cref="ContentRoot"/>.
/// Every failure is logged and answered with null; nothing throws.
/// </summary>
public static class Loader
{
    internal const long MaxFileBytes = MapLimits.MaxFileBytes;

    /// <summary>The folder of the packaged text assets: the current runtime's content root.</summary>
    public static string ContentRoot
    {
        get => Maze.Engine.Runtime.Current?.Assets.Root ?? Path.Combine(AppContext.BaseDirectory, "content");
        set => (Maze.Engine.Runtime.Current ?? throw new InvalidOperationException("No runtime on this thread.")).Assets.Root = value;
    }

    /// <summary>Overwrites <paramref name="obj"/> with the file at <paramref name="path"/>; null (obj untouched) when it cannot be read.</summary>
    public static MapData LoadIntoAsset(string path, MapData obj)
    {
        if (obj == null)
        {
            MapFileLog.Error($"Cannot load map file {path}: no map to load into");
            return null;
        }
        if (!TryReadFile(path, out string text, out string error))
        {
            MapFileLog.Error($"Cannot load map file {path}: {error}");
            return null;
        }
        return TryOverride(text, obj, path);
    }

    /// <summary>A new map from the file at <paramref name="path"/>, or null.</summary>
    public static MapData Load(string path)
    {
        if (!TryReadFile(path, out string text, out string error))
        {
            MapFileLog.Error($"Cannot load map file {path}: {error}");
            return null;
        }
        return TryOverride(text, new MapData(), path);
    }

    /// <summary>A new map from the packaged text asset <paramref name="path"/>/<paramref name="fileName"/>, or null.</summary>
    public static MapData Load(string path, string fileName)
    {
        string text = LoadTexAsset(path, fileName);
        return text == null ? null : TryOverride(text, new MapData(), path + "/" + fileName);
    }

    /// <summary>
    /// The text of the packaged asset <paramref name="path"/>/<paramref name="fileName"/>, or null.
    /// The name may be given with or without its extension.
    /// </summary>
    public static string LoadTexAsset(string path, string fileName)
    {
        string asset = path + "/" + fileName;
        string file = FindAsset(path, fileName);
        if (file == null)
        {
            MapFileLog.Error($"Cannot load text asset {asset}: not found under {ContentRoot}");
            return null;
        }
        if (!TryReadFile(file, out string text, out string error))
        {
            MapFileLog.Error($"Cannot load text asset {asset}: {error}");
            return null;
        }
        return text;
    }

    /// <summary>The names (without extension) of the packaged text assets in a folder, in ordinal order.</summary>
    public static List<string> GetAllFileNameFrom(string folderName)
    {
        var names = new List<string>();
        string folder = ResolveInContent(folderName);
        if (folder == null || !Directory.Exists(folder))
        {
            MapFileLog.Error($"Cannot list text assets in {folderName}: no such folder under {ContentRoot}");
            return names;
        }
        foreach (string file in SortedFiles(folder))
            names.Add(Path.GetFileNameWithoutExtension(file));
        return names;
    }

    private static MapData TryOverride(string text, MapData obj, string source)
    {
        try
        {
            return Serializer.Override(text, obj);
        }
        catch (MapFormatException e)
        {
            MapFileLog.Error($"Cannot load map file {source}: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads a whole map file (UTF-8, which covers ASCII; a byte order mark is honoured), a regular
    /// file of at most <see cref="MaxFileBytes"/>.</summary>
    internal static bool TryReadFile(string path, out string text, out string error)
    {
        if (BoundedFile.TryReadText(path, MaxFileBytes, out text, out FileRefusal refusal, out string detail))
        {
            error = null;
            return true;
        }
        error = refusal switch
        {
            FileRefusal.NoPath => Strings.Get("file.no_path_given"),
            FileRefusal.NotFound => Strings.Get("file.file_not_found"),
            FileRefusal.Folder => Strings.Get("file.it_is_a_folder_not"),
            FileRefusal.NotRegular => Strings.Get("file.not_a_regular_file_a"),
            FileRefusal.TooLarge => detail != null ? Strings.Format("file.file_is_too_large_bytes", detail, MaxFileBytes) : Strings.Format("file.file_is_too_large_over", MaxFileBytes),
            _ => detail,
        };
        return false;
    }

    // Asset names come from data and callers: anything that would leave the content folder
    // (a rooted path, "..") is refused.
    private static string ResolveInContent(string relative)
    {
        try
        {
            string root = Path.GetFullPath(ContentRoot);
            string full = Path.GetFullPath(Path.Combine(root, relative ?? ""));
            string rootWithSep = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
            if (full == root || full.StartsWith(rootWithSep, StringComparison.Ordinal))
                return full;
        }
        catch (Exception e) when (e is ArgumentException || e is NotSupportedException || e is PathTooLongException)
        {
        }
        return null;
    }

    private static string FindAsset(string path, string fileName)
    {
        if (string.IsNullOrEmpty(fileName))
            return null;
        string exact = ResolveInContent(Path.Combine(path ?? "", fileName));
        if (exact == null)
            return null;
        if (File.Exists(exact))
            return exact;
        string folder = Path.GetDirectoryName(exact);
        if (!Directory.Exists(folder))
            return null;
        string stem = Path.GetFileName(exact);
        foreach (string file in SortedFiles(folder))
        {
            if (Path.GetFileNameWithoutExtension(file) == stem)
                return file;
        }
        return null;
    }

    private static string[] SortedFiles(string folder)
    {
        string[] files = Directory.GetFiles(folder);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }
}
