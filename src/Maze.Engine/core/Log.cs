namespace Maze.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly struct LogEntry
{
    public readonly LogLevel Level;
    public readonly string Message;
    public LogEntry(LogLevel level, string message) { Level = level; Message = message; }
    public override string ToString() => $"[{Level}] {Message}";
}

/// <summary>
/// The runtime's log, the one route for every line of the engine and the game. Keeps the latest
/// lines so tests can read what was logged, and hands each line to <see cref="Written"/> for the
/// host to print, except a warning already printed: a warning that repeats (every frame, every
/// retry) is kept each time but printed once.
/// </summary>
public sealed class LogBuffer
{
    const int Capacity = 20000;
    // PERF: room for the usual start-up lines, so occasional messages do not grow the list.
    readonly List<LogEntry> _entries = new(1024);
    readonly HashSet<string> _printedWarnings = new(StringComparer.Ordinal);

    /// <summary>Raised for every line to print; the host prints them.</summary>
    public event Action<LogLevel, string> Written;

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(LogLevel level, string message)
    {
        message ??= "";
        if (_entries.Count >= Capacity) _entries.RemoveRange(0, Capacity / 4);
        _entries.Add(new LogEntry(level, message));
        if (level == LogLevel.Warning && !_printedWarnings.Add(message)) return;
        Written?.Invoke(level, message);
    }

    public int Count(LogLevel level)
    {
        int n = 0;
        for (int i = 0; i < _entries.Count; i++) if (_entries[i].Level == level) n++;
        return n;
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if ((level == null || e.Level == level) && e.Message.Contains(text, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public void Clear() => _entries.Clear();
}

/// <summary>Logs to the current runtime.</summary>
public static class Log
{
    public static void Info(string message) => Runtime.Current?.Log.Write(LogLevel.Info, message);
    public static void Warning(string message) => Runtime.Current?.Log.Write(LogLevel.Warning, message);
    public static void Error(string message) => Runtime.Current?.Log.Write(LogLevel.Error, message);
}
