namespace Maze.Engine;

/// <summary>
/// Writes a run's input in the text form of <see cref="InputRecording"/> as it happens, one frame
/// per <see cref="Capture"/>: only what changed, and runs of quiet frames as one "*N" line.
/// Allocates nothing per frame. Dispose (or <see cref="Finish"/>) writes the last run.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    readonly TextWriter _writer;
    readonly bool _ownsWriter;
    readonly InputSnapshot _prev = new(), _cur = new();
    readonly List<InputChange> _changes = new(64);
    float _lastDt;
    int _idle;
    bool _finished;

    public int FramesWritten { get; private set; }

    /// <summary>Writes the header at once. <paramref name="properties"/> are extra header values
    /// (keys and values without spaces or '=' in the key).</summary>
    public InputRecorder(TextWriter writer, int width, int height, int seed,
        IEnumerable<KeyValuePair<string, string>> properties = null, bool ownsWriter = false)
    {
        if (width < 1 || height < 1 || width > InputRecording.MaxScreenSize || height > InputRecording.MaxScreenSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"screen size {width}x{height} is out of range");
        _writer = writer;
        _ownsWriter = ownsWriter;
        _prev.width = width;
        _prev.height = height;

        writer.Write(InputRecording.Magic);
        writer.Write(' ');
        InputText.WriteInt(writer, InputRecording.FormatVersion);
        writer.Write(" size=");
        InputText.WriteInt(writer, width);
        writer.Write('x');
        InputText.WriteInt(writer, height);
        writer.Write(" seed=");
        InputText.WriteInt(writer, seed);
        if (properties != null)
        {
            var sorted = new SortedDictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in properties) sorted[p.Key] = p.Value;
            foreach (var p in sorted)
            {
                if (!IsWord(p.Key) || p.Key.Contains('=') || p.Key == "size" || p.Key == "seed" || !IsWord(p.Value))
                    throw new ArgumentException($"header value '{p.Key}={p.Value}' cannot be written");
                writer.Write(' ');
                writer.Write(p.Key);
                writer.Write('=');
                writer.Write(p.Value);
            }
        }
        writer.Write('\n');
    }

    static bool IsWord(string s)
    {
        if (string.IsNullOrEmpty(s)) return false;
        foreach (char c in s) if (c <= ' ' || c >= 0x7F) return false;
        return true;
    }

    /// <summary>Records one frame: what <paramref name="input"/> holds now, the screen size and the
    /// time the runtime is stepped by. A time the runtime would not use (negative, not a number,
    /// infinite) is written as 0.</summary>
    public void Capture(InputState input, float dt, int width, int height)
    {
        if (_finished) throw new InvalidOperationException("the recording is finished");
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        _cur.Capture(input, Math.Clamp(width, 1, InputRecording.MaxScreenSize), Math.Clamp(height, 1, InputRecording.MaxScreenSize));
        _changes.Clear();
        _cur.DiffFrom(_prev, _changes);
        bool sameDt = FramesWritten > 0 && InputSnapshot.Same(dt, _lastDt);
        if (sameDt && _changes.Count == 0) _idle++;
        else
        {
            WriteIdle();
            bool space = false;
            if (!sameDt)
            {
                InputText.WriteFloat(_writer, dt);
                space = true;
            }
            InputText.WriteChanges(_writer, _changes, 0, _changes.Count, space);
            _writer.Write('\n');
            _lastDt = dt;
        }
        _prev.CopyFrom(_cur);
        FramesWritten++;
    }

    void WriteIdle()
    {
        if (_idle == 0) return;
        _writer.Write('*');
        InputText.WriteInt(_writer, _idle);
        _writer.Write('\n');
        _idle = 0;
    }

    /// <summary>Pushes what is written so far to the writer's target (a run of quiet frames still open stays pending).</summary>
    public void Flush() => _writer.Flush();

    /// <summary>Writes the last run of quiet frames and flushes; later captures are refused.</summary>
    public void Finish()
    {
        if (_finished) return;
        _finished = true;
        WriteIdle();
        _writer.Flush();
    }

    public void Dispose()
    {
        try { Finish(); }
        finally { if (_ownsWriter) _writer.Dispose(); }
    }
}
