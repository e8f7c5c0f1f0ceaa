namespace Maze.Engine;

/// <summary>
/// Files that grow (the log, event records) are kept to a size: when one is full it moves to its
/// previous name ("maze.log" to "maze.1.log", replacing the older one) and a fresh file starts.
/// </summary>
public static class FileRotation
{
    /// <summary>Where a full <paramref name="path"/> goes: ".1" before its extension.</summary>
    public static string PreviousOf(string path)
    {
        var dir = Path.GetDirectoryName(path);
        var name = Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path);
        return string.IsNullOrEmpty(dir) ? name : Path.Combine(dir, name);
    }

    /// <summary>Moves <paramref name="path"/> to its previous name if it exists; false with the reason when it cannot.</summary>
    public static bool Rotate(string path, out string problem)
    {
        problem = null;
        try
        {
            if (File.Exists(path)) File.Move(path, PreviousOf(path), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
    }
}
