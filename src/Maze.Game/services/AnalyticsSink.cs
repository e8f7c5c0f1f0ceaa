using System.Buffers;
using System.Text.Json;
using Maze.Engine;

namespace Maze.Game;

/// <summary>One event parameter: a text or a 64-bit integer.</summary>
public readonly struct AnalyticsParameter
{
    public readonly string name;
    public readonly string text;
    public readonly long number;
    public readonly bool isText;

    AnalyticsParameter(string name, string text, long number, bool isText)
    {
        this.name = name;
        this.text = text;
        this.number = number;
        this.isText = isText;
    }

    public static AnalyticsParameter Text(string name, string value) => new(name, value, 0, true);
    public static AnalyticsParameter Integer(string name, long value) => new(name, null, value, false);

    public override string ToString() => isText ? $"{name}=\"{text}\"" : $"{name}={number}";
}

/// <summary>Where analytics events go.</summary>
public interface IAnalyticsSink
{
    void LogEvent(string name, AnalyticsParameter[] parameters);
    /// <summary>"available" when events can be recorded, otherwise what is wrong.</summary>
    string CheckDependencies();
}

/// <summary>
/// Appends one JSON object per line to a local file. Each line is written and closed at once, so
/// a crash loses nothing already logged; a write that fails is logged and the event dropped. A file
/// that reaches <see cref="maxBytes"/> moves to its previous name ("analytics.1.jsonl") and a fresh
/// one starts, so the records never take more than twice that.
/// </summary>
public sealed class JsonLinesFile
{
    public const long DefaultMaxBytes = 1L << 20;

    public readonly string path;
    public readonly long maxBytes;
    readonly ArrayBufferWriter<byte> _buffer = new(256);
    readonly Utf8JsonWriter _json;
    // The file's size as this writer knows it; -1 until it is first asked.
    long _size = -1;

    public JsonLinesFile(string path, long maxBytes = DefaultMaxBytes)
    {
        this.path = path;
        this.maxBytes = Math.Max(1, maxBytes);
        _json = new Utf8JsonWriter(_buffer);
    }

    /// <summary>A writer positioned for a new line's object; call <see cref="EndLine"/> when it is complete.</summary>
    public Utf8JsonWriter BeginLine()
    {
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        return _json;
    }

    /// <summary>Writes the line to the file; false (and a warning) when the file cannot be written.</summary>
    public bool EndLine()
    {
        _json.Flush();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (_size < 0) _size = File.Exists(path) ? new FileInfo(path).Length : 0;
            long line = _buffer.WrittenCount + 1;
            if (_size > 0 && _size + line > maxBytes)
            {
                // A full file that cannot move aside takes no more lines.
                if (!FileRotation.Rotate(path, out var problem))
                {
                    Log.Warning("Cannot move " + path + " aside: " + problem);
                    return false;
                }
                _size = 0;
            }
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file.Write(_buffer.WrittenSpan);
            file.WriteByte((byte)'\n');
            _size = file.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Warning("Cannot write " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Writes the engine clock's time (seconds, to the millisecond) and frame number.</summary>
    public static void WriteClock(Utf8JsonWriter w)
    {
        var rt = Runtime.Current;
        w.WriteNumber("time", rt != null ? Math.Round(rt.Time.time, 3) : 0d);
        w.WriteNumber("frame", rt != null ? rt.Time.frameCount : 0);
    }
}

/// <summary>Analytics events as JSON lines: {"event":"level_start","params":{"level":"4","curent_gold":120},"time":12.5,"frame":750}.</summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    readonly JsonLinesFile _file;

    public JsonLinesAnalyticsSink(string path) { _file = new JsonLinesFile(path); }

    public string path => _file.path;

    public void LogEvent(string name, AnalyticsParameter[] parameters)
    {
        var w = _file.BeginLine();
        w.WriteStartObject();
        w.WriteString("event", name);
        w.WriteStartObject("params");
        if (parameters != null)
        {
            foreach (var p in parameters)
            {
                if (p.isText) w.WriteString(p.name, p.text);
                else w.WriteNumber(p.name, p.number);
            }
        }
        w.WriteEndObject();
        JsonLinesFile.WriteClock(w);
        w.WriteEndObject();
        _file.EndLine();
    }

    public string CheckDependencies()
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_file.path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (new FileStream(_file.path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { }
            return "available";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return "unavailable (" + e.Message + ")";
        }
    }
}
