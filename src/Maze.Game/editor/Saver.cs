using System.Text;

namespace Maze.Game;

/// <summary>Writes text files in ASCII.</summary>
public static class Saver
{
    /// <summary>Writes <paramref name="content"/> to <paramref name="path"/>; an empty path does nothing. False when nothing was written.</summary>
    public static bool Save(string path, string content)
    {
        if (string.IsNullOrEmpty(path))
            return false;
        MapFileLog.Info(string.Format("<color=blue> Saved at path = {0} </color>", path));
        return Write(path, content);
    }

    /// <summary>Writes to <paramref name="path"/>/<paramref name="defaulName"/><paramref name="extension"/>; the extension carries its own dot.</summary>
    public static bool Save(string path, string defaulName, string content, string extension)
    {
        string file = Path.Combine(path ?? "", (defaulName ?? "") + (extension ?? ""));
        if (string.IsNullOrEmpty(file))
            return false;
        MapFileLog.Info(string.Format("<color=blue> Saved : file name = {0} at path = {1} </color>", defaulName, path));
        return Write(file, content);
    }

    // The text goes to a temporary file beside the target first, so a failed write never
    // leaves a good map half overwritten.
    private static bool Write(string path, string content)
    {
        if (content == null)
        {
            MapFileLog.Error($"Cannot save {path}: there is no content");
            return false;
        }
        string temp = path + ".tmp";
        try
        {
            File.WriteAllBytes(temp, Encoding.ASCII.GetBytes(MapJson.ToAscii(content)));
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
