using System.Globalization;

namespace Maze.Engine;

/// <summary>
/// A run's input frame by frame, as the runtime saw it (the <see cref="InputState"/> values after
/// the host's mapping), with each frame's time and the screen size. Read from its text form with
/// <see cref="Parse"/>, written by <see cref="InputRecorder"/>, played by <see cref="InputPlayback"/>.
///
/// Text form, version 1. A header line
/// <c>maze-input 1 size=540x960 seed=12345 [key=value ...]</c>, then one line per frame with only
/// what changed since the frame before, as space-separated tokens:
/// <list type="bullet">
/// <item>a number first: the frame time in seconds, left out when it repeats the previous frame's;</item>
/// <item><c>+name</c> / <c>-name</c>: a key ("right", "a", "alpha1", "f5"), "mouse0".."mouse2",
/// "pad.south" and the other pad buttons, or "pad" (connected) went down / up;</item>
/// <item><c>@x,y</c> pointer position; <c>pad.leftx=v</c> and the other pad axes; <c>size=WxH</c> screen size;</item>
/// <item>events of that frame only: <c>wheel=x,y</c> scroll and <c>type=text</c> typed characters
/// (%XXXX, a UTF-16 unit in hex, for spaces, '%' and anything outside printable ASCII).</item>
/// </list>
/// A line <c>*N</c> stands for N more frames like the one before with nothing new. Blank lines and
/// lines starting with '#' are skipped. Numbers are written in their shortest exact form, so a
/// replay gives back the very same values.
/// </summary>
public sealed class InputRecording
{
    public const string Magic = "maze-input";
    public const int FormatVersion = 1;
    public const int MaxScreenSize = 65535;

    internal struct Entry
    {
        public float dt;
        public int start, count;
        /// <summary>Frames after this one with the same time and nothing new.</summary>
        public int idle;
    }

    internal readonly List<Entry> entries = new();
    internal readonly List<InputChange> changes = new();

    /// <summary>Screen size at the first frame (later changes are part of the frames).</summary>
    public int Width { get; set; }
    public int Height { get; set; }
    /// <summary>Seed of the runtime's random numbers in the recorded run.</summary>
    public int Seed { get; set; }
    /// <summary>Further header values for the host, such as the level the run started on.</summary>
    public SortedDictionary<string, string> Properties { get; } = new(StringComparer.Ordinal);

    public int FrameCount { get; private set; }

    /// <summary>Sum of the frame times, in seconds.</summary>
    public double Duration
    {
        get
        {
            double d = 0;
            for (int i = 0; i < entries.Count; i++) d += entries[i].dt * (1.0 + entries[i].idle);
            return d;
        }
    }

    public InputRecording(int width, int height, int seed)
    {
        Width = width;
        Height = height;
        Seed = seed;
    }

    /// <summary>A property read as a whole number; null when it is absent or not a number.</summary>
    public int? GetInt(string key) =>
        Properties.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : null;

    public InputPlayback Play() => new(this);

    /// <summary>Plays every frame (at most <paramref name="maxFrames"/>) on a headless host with the
    /// recorded frame times; returns the frames played.</summary>
    public int PlayOn(HeadlessHost host, int maxFrames = int.MaxValue)
    {
        var playback = new InputPlayback(this);
        int n = 0;
        while (n < maxFrames && playback.Step(host)) n++;
        return n;
    }

    /// <summary>Adds a frame made of <paramref name="frameChanges"/>; a frame with nothing new and
    /// the same time as the one before joins it.</summary>
    internal void Append(float dt, List<InputChange> frameChanges)
    {
        int last = entries.Count - 1;
        if (last >= 0 && frameChanges.Count == 0 && InputSnapshot.Same(entries[last].dt, dt))
        {
            var e = entries[last];
            e.idle++;
            entries[last] = e;
        }
        else
        {
            entries.Add(new Entry { dt = dt, start = changes.Count, count = frameChanges.Count });
            changes.AddRange(frameChanges);
        }
        FrameCount++;
    }

    /// <summary>Reads the text form; throws <see cref="FormatException"/> saying which line is wrong.</summary>
    public static InputRecording Parse(string text) =>
        TryParse(text, out var recording, out var error) ? recording : throw new FormatException(error);

    /// <summary>Reads the text form; on failure <paramref name="error"/> names the line, like "line 3: unknown token 'x'".</summary>
    public static bool TryParse(string text, out InputRecording recording, out string error)
    {
        recording = null;
        error = null;
        InputRecording rec = null;
        var lines = (text ?? "").Split('\n');
        var frame = new List<InputChange>();
        long frames = 0;
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var tokens = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
            int lineNo = n + 1;
            if (rec == null)
            {
                if (!TryParseHeader(tokens, out rec, out var problem)) { error = $"line {lineNo}: {problem}"; return false; }
                continue;
            }

            if (tokens[0][0] == '*')
            {
                if (tokens.Length != 1 || !int.TryParse(tokens[0].AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int more) || more < 1)
                {
                    error = $"line {lineNo}: '*' needs a frame count above 0 and stands alone, like *30";
                    return false;
                }
                if (rec.entries.Count == 0) { error = $"line {lineNo}: '*' comes before the first frame"; return false; }
                frames += more;
                if (frames > int.MaxValue) { error = $"line {lineNo}: too many frames"; return false; }
                var e = rec.entries[^1];
                e.idle += more;
                rec.entries[^1] = e;
                rec.FrameCount = (int)frames;
                continue;
            }

            frame.Clear();
            int first = 0;
            float dt;
            if (char.IsAsciiDigit(tokens[0][0]))
            {
                if (!InputText.TryFloat(tokens[0], out dt) || dt < 0f) { error = $"line {lineNo}: bad frame time '{tokens[0]}'"; return false; }
                first = 1;
            }
            else if (rec.entries.Count == 0) { error = $"line {lineNo}: the first frame needs its frame time"; return false; }
            else dt = rec.entries[^1].dt;

            for (int t = first; t < tokens.Length; t++)
            {
                var problem = InputText.TryParseChange(tokens[t], frame);
                if (problem != null) { error = $"line {lineNo}: {problem}"; return false; }
            }
            if (++frames > int.MaxValue) { error = $"line {lineNo}: too many frames"; return false; }
            // Every line is a frame of its own, even one with nothing new.
            rec.entries.Add(new Entry { dt = dt, start = rec.changes.Count, count = frame.Count });
            rec.changes.AddRange(frame);
            rec.FrameCount = (int)frames;
        }
        if (rec == null) { error = $"no header line (it starts with '{Magic} {FormatVersion}')"; return false; }
        recording = rec;
        return true;
    }

    static bool TryParseHeader(string[] tokens, out InputRecording rec, out string problem)
    {
        rec = null;
        problem = null;
        if (tokens[0] != Magic) { problem = $"not an input recording (the header starts with '{Magic} {FormatVersion}')"; return false; }
        if (tokens.Length < 2 || !int.TryParse(tokens[1], NumberStyles.None, CultureInfo.InvariantCulture, out int version))
        {
            problem = "the header has no format version";
            return false;
        }
        if (version != FormatVersion) { problem = $"format version {version} is not supported (this build reads version {FormatVersion})"; return false; }
        int w = 0, h = 0;
        int? seed = null;
        var props = new List<KeyValuePair<string, string>>();
        for (int i = 2; i < tokens.Length; i++)
        {
            int eq = tokens[i].IndexOf('=');
            if (eq <= 0) { problem = $"bad header value '{tokens[i]}' (key=value)"; return false; }
            var key = tokens[i][..eq];
            var value = tokens[i][(eq + 1)..];
            if (key == "size")
            {
                if (!InputText.TrySize(value, out w, out h)) { problem = $"bad size '{value}'"; return false; }
            }
            else if (key == "seed")
            {
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)) { problem = $"bad seed '{value}'"; return false; }
                seed = s;
            }
            else props.Add(new(key, value));
        }
        if (w == 0 || seed == null) { problem = "the header needs size=WxH and seed=N"; return false; }
        rec = new InputRecording(w, h, seed.Value);
        foreach (var p in props) rec.Properties[p.Key] = p.Value;
        return true;
    }
}

/// <summary>
/// Plays a recording frame by frame: each frame begins the runtime's input frame, fills it with
/// the recorded values (the devices are not read) and the recorded screen size, and gives the
/// recorded frame time to step by. Allocates nothing per frame.
/// </summary>
public sealed class InputPlayback
{
    readonly InputRecording _recording;
    readonly InputSnapshot _state = new();
    int _entry, _repeat;

    public InputPlayback(InputRecording recording)
    {
        _recording = recording;
        _state.width = recording.Width;
        _state.height = recording.Height;
    }

    public InputRecording Recording => _recording;
    public int FramesPlayed { get; private set; }
    public bool Finished => FramesPlayed >= _recording.FrameCount;

    /// <summary>Fills the runtime's input and screen for the next frame and gives its time; false
    /// (touching nothing) once every frame has been played. The caller then steps the runtime.</summary>
    public bool Next(Runtime runtime, out float dt)
    {
        dt = 0f;
        var entries = _recording.entries;
        if (_entry >= entries.Count) return false;
        var e = entries[_entry];
        _state.ClearEvents();
        if (_repeat == 0)
        {
            var changes = _recording.changes;
            for (int i = e.start; i < e.start + e.count; i++) _state.Apply(changes[i]);
        }
        runtime.Input.BeginFrame();
        _state.WriteTo(runtime.Input);
        runtime.Screen.Set(_state.width, _state.height);
        dt = e.dt;
        if (++_repeat > e.idle)
        {
            _entry++;
            _repeat = 0;
        }
        FramesPlayed++;
        return true;
    }

    /// <summary>Plays one frame on a headless host and steps its runtime by the recorded time; false at the end.</summary>
    public bool Step(HeadlessHost host)
    {
        if (!Next(host.Runtime, out float dt)) return false;
        host.Runtime.Step(dt);
        return true;
    }
}
