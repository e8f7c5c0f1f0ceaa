using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Maze.Engine;
using Maze.Game;

namespace Maze.Desktop;

/// <summary>
/// The log a player can send: maze.log in the data folder, one per run. The run before is kept as
/// maze.1.log (older ones go), each capped at <see cref="MaxBytes"/>. It starts with the build,
/// the system and the options, then holds every line the game logs (warnings and errors included)
/// with the wall-clock time; each line is flushed at once, so a crash loses nothing written before it.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long MaxBytes = 1L << 20;

    readonly StreamWriter _writer;
    long _bytes;
    bool _full;

    public string FilePath { get; }

    LogFile(string path, StreamWriter writer)
    {
        FilePath = path;
        _writer = writer;
    }

    /// <summary>Moves the last run's log aside and starts this run's; null with the reason when no log can be kept.</summary>
    public static LogFile Open(string dataDir, out string problem)
    {
        problem = null;
        var path = Path.Combine(dataDir, GameApp.LogFileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            // Another copy of the game may hold the file (Windows): then this run adds to it.
            FileRotation.Rotate(path, out _);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            var log = new LogFile(path, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
            log._bytes = stream.Length;
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The first lines: what build runs where, and how it was started.</summary>
    public void WriteHeader(IReadOnlyList<string> args)
    {
        WriteRaw(BuildInfo.Text);
        WriteRaw("Started " + DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC");
        WriteRaw($"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}");
        WriteRaw("Options: " + (args.Count == 0 ? "(none)" : string.Join(" ", args)));
    }

    public void Write(LogLevel level, string message)
    {
        WriteRaw(DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " [" + level + "] " + message);
    }

    void WriteRaw(string line)
    {
        if (_full) return;
        try
        {
            int n = Encoding.UTF8.GetByteCount(line) + 1;
            if (_bytes + n > MaxBytes)
            {
                _full = true;
                _writer.WriteLine($"[The log is full ({MaxBytes >> 20} MB); later lines are left out.]");
                return;
            }
            _writer.WriteLine(line);
            _bytes += n;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A disk that fills up ends the log, never the game.
            _full = true;
        }
    }

    public void Dispose()
    {
        try { _writer.Dispose(); }
        catch (IOException) { }
    }
}
