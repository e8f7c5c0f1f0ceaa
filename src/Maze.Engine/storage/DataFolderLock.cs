namespace Maze.Engine;

/// <summary>What <see cref="DataFolderLock.Acquire"/> found.</summary>
public enum DataFolderLockResult
{
    /// <summary>This process holds the folder (taken now or earlier).</summary>
    Held,
    /// <summary>Another process holds the folder.</summary>
    HeldByAnother,
    /// <summary>No lock could be taken at all (a read-only folder, say); nothing stops a second game.</summary>
    Unavailable,
}

/// <summary>
/// One game per data folder: an exclusive OS lock on a small file in the folder, taken once and held
/// until the process ends (the OS drops it when the process dies, also when it is killed). A process
/// may ask again for a folder it holds, as a restart into the editor does.
/// </summary>
public static class DataFolderLock
{
    public const string FileName = "maze.lock";

    private static readonly Dictionary<string, FileStream> s_held = new(StringComparer.Ordinal);

    public static DataFolderLockResult Acquire(string folder, out string error)
    {
        error = null;
        string path;
        try
        {
            path = Path.GetFullPath(Path.Combine(folder, FileName));
        }
        catch (Exception e)
        {
            error = e.Message;
            return DataFolderLockResult.Unavailable;
        }
        lock (s_held)
        {
            if (s_held.ContainsKey(path)) return DataFolderLockResult.Held;
            try
            {
                // FileShare.None is an exclusive lock on the open file (flock on Unix, a share mode on Windows).
                var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                s_held[path] = stream;
                return DataFolderLockResult.Held;
            }
            catch (IOException e) when (File.Exists(path) && !Directory.Exists(path))
            {
                error = e.Message;
                return DataFolderLockResult.HeldByAnother;
            }
            catch (Exception e)
            {
                error = e.Message;
                return DataFolderLockResult.Unavailable;
            }
        }
    }
}
