using System.Globalization;
using System.Numerics;

namespace Maze.Engine;

/// <summary>
/// Input written by hand, one command per line ('#' starts a comment), turned into the same
/// frame stream as a recording at a fixed 1/60 s step:
/// <code>
/// hold right 1.5s            # keys held for a time (several: hold up+right 1s)
/// tap space                  # down for one frame, up the next
/// wait 2s                    # nothing new for a while
/// drag 270,700 to 270,600    # press, move over 0.3 s (or: ... 1s), release; "... hold 2s" waits before releasing
/// click 270,480              # press and release at a point
/// move 100,200               # pointer to a point
/// click 270,480 with leftshift  # a click with keys held
/// type my level              # characters typed in one frame (the rest of the line)
/// wheel -2                   # the mouse wheel turned (one frame)
/// </code>
/// Times are written 1.5s, 250ms or 30 frames ("frames 30" too; "frames 30" alone waits 30
/// frames). Keys: up, down, left, right, space, enter, escape, letters, digits and the other key
/// names of a recording. A held key is let go on the next frame unless the next command holds it
/// too. After the last command the script runs <see cref="SettleFrames"/> quiet frames.
/// </summary>
public sealed class InputScript
{
    public const float FrameTime = 1f / 60f;
    public const int FramesPerSecond = 60;
    public const int SettleFrames = 30;
    public const int DragFrames = 18;
    /// <summary>Longest script, one hour: a typo like "wait 2000000s" is refused, not run.</summary>
    public const int MaxFrames = 3600 * FramesPerSecond;

    enum Kind { Hold, Tap, Wait, Drag, Click, Move, Type, Wheel }

    readonly struct Command
    {
        public readonly Kind kind;
        public readonly KeyCode[] keys;
        public readonly int frames, holdFrames;
        public readonly Vector2 a, b;
        public readonly string text;

        public Command(Kind kind, KeyCode[] keys = null, int frames = 0, Vector2 a = default, Vector2 b = default, int holdFrames = 0, string text = null)
        {
            this.text = text;
            this.kind = kind;
            this.keys = keys;
            this.frames = frames;
            this.a = a;
            this.b = b;
            this.holdFrames = holdFrames;
        }
    }

    static readonly Dictionary<string, string> s_usage = new()
    {
        ["hold"] = "hold right 1.5s",
        ["tap"] = "tap space",
        ["wait"] = "wait 2s",
        ["frames"] = "frames 30",
        ["drag"] = "drag 270,700 to 270,600",
        ["click"] = "click 270,480",
        ["move"] = "move 100,200",
        ["type"] = "type my level",
        ["wheel"] = "wheel -2",
    };

    readonly List<Command> _commands;

    /// <summary>Frames the script runs, the settle frames included.</summary>
    public int FrameCount { get; }

    InputScript(List<Command> commands, int frames)
    {
        _commands = commands;
        FrameCount = frames;
    }

    /// <summary>Reads a script; throws <see cref="FormatException"/> saying which line is wrong.</summary>
    public static InputScript Parse(string text) =>
        TryParse(text, out var script, out var error) ? script : throw new FormatException(error);

    /// <summary>Reads a script; on failure <paramref name="error"/> names the line, like "line 3: unknown command 'jump'".</summary>
    public static bool TryParse(string text, out InputScript script, out string error)
    {
        script = null;
        error = null;
        var commands = new List<Command>();
        long frames = SettleFrames;
        var lines = (text ?? "").Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var problem = TryParseCommand(words, out var command);
            if (problem == null)
            {
                frames += Frames(command);
                if (frames > MaxFrames) problem = $"the script runs longer than {MaxFrames / FramesPerSecond} s";
            }
            if (problem != null)
            {
                error = $"line {n + 1}: {problem}";
                return false;
            }
            commands.Add(command);
        }
        script = new InputScript(commands, (int)frames);
        return true;
    }

    static int Frames(in Command c) => c.kind switch
    {
        Kind.Hold or Kind.Wait => c.frames,
        Kind.Tap or Kind.Click => 2,
        Kind.Type or Kind.Wheel => 2,
        Kind.Drag => 1 + c.frames + c.holdFrames + 1,
        _ => 1,
    };

    static string TryParseCommand(string[] w, out Command command)
    {
        command = default;
        var name = w[0].ToLowerInvariant();
        if (!s_usage.TryGetValue(name, out var usage)) return $"unknown command '{w[0]}'";
        string Usage(string what) => $"{name} needs {what}, like: {usage}";
        switch (name)
        {
            case "hold":
            {
                if (w.Length < 3) return Usage("keys and a time");
                var bad = TryKeys(w[1], out var keys);
                if (bad != null) return bad;
                bad = TryDuration(w, 2, out int frames, out int used);
                if (bad != null) return bad;
                if (2 + used != w.Length) return $"unexpected '{w[2 + used]}' after the time";
                command = new Command(Kind.Hold, keys, frames);
                return null;
            }
            case "tap":
            {
                if (w.Length != 2) return Usage("keys");
                var bad = TryKeys(w[1], out var keys);
                if (bad != null) return bad;
                command = new Command(Kind.Tap, keys);
                return null;
            }
            case "wait":
            {
                if (w.Length < 2) return Usage("a time");
                var bad = TryDuration(w, 1, out int frames, out int used);
                if (bad != null) return bad;
                if (1 + used != w.Length) return $"unexpected '{w[1 + used]}' after the time";
                command = new Command(Kind.Wait, frames: frames);
                return null;
            }
            case "frames":
            {
                // "frames 30" alone is a wait of 30 frames.
                var bad = TryDuration(w, 0, out int frames, out int used);
                if (bad != null || used != w.Length) return Usage("a number of frames");
                command = new Command(Kind.Wait, frames: frames);
                return null;
            }
            case "drag":
            {
                if (w.Length < 4 || !w[2].Equals("to", StringComparison.OrdinalIgnoreCase)) return Usage("two points");
                var bad = TryPoint(w[1], out var a);
                if (bad != null) return bad;
                bad = TryPoint(w[3], out var b);
                if (bad != null) return bad;
                int i = 4, frames = DragFrames, hold = 0;
                if (i < w.Length && !w[i].Equals("hold", StringComparison.OrdinalIgnoreCase))
                {
                    bad = TryDuration(w, i, out frames, out int used);
                    if (bad != null) return bad;
                    i += used;
                }
                if (i < w.Length && w[i].Equals("hold", StringComparison.OrdinalIgnoreCase))
                {
                    if (i + 1 >= w.Length) return "hold needs a time, like: drag 270,700 to 270,600 hold 1s";
                    bad = TryDuration(w, i + 1, out hold, out int used);
                    if (bad != null) return bad;
                    i += 1 + used;
                }
                if (i != w.Length) return $"unexpected '{w[i]}'";
                command = new Command(Kind.Drag, frames: frames, a: a, b: b, holdFrames: hold);
                return null;
            }
            case "click":
            case "move":
            {
                bool withKeys = name == "click" && w.Length == 4 && w[2].Equals("with", StringComparison.OrdinalIgnoreCase);
                if (w.Length != 2 && !withKeys) return Usage("a point");
                var bad = TryPoint(w[1], out var p);
                if (bad != null) return bad;
                KeyCode[] keys = null;
                if (withKeys && (bad = TryKeys(w[3], out keys)) != null) return bad;
                command = new Command(name == "click" ? Kind.Click : Kind.Move, keys, a: p);
                return null;
            }
            case "type":
            {
                if (w.Length < 2) return Usage("text");
                command = new Command(Kind.Type, text: string.Join(' ', w, 1, w.Length - 1));
                return null;
            }
            case "wheel":
            {
                if (w.Length != 2 || !float.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float turn) || !float.IsFinite(turn)) return Usage("a number");
                command = new Command(Kind.Wheel, a: new Vector2(0f, turn));
                return null;
            }
        }
        return $"unknown command '{w[0]}'";
    }

    static string TryKeys(string word, out KeyCode[] keys)
    {
        var names = word.Split('+');
        keys = new KeyCode[names.Length];
        for (int i = 0; i < names.Length; i++)
            if (!TryScriptKey(names[i], out keys[i])) return $"unknown key '{names[i]}'";
        return null;
    }

    static bool TryScriptKey(string name, out KeyCode key)
    {
        key = KeyCode.None;
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) { key = KeyCode.Alpha0 + (name[0] - '0'); return true; }
        switch (name.ToLowerInvariant())
        {
            case "esc": key = KeyCode.Escape; return true;
            case "return": key = KeyCode.Enter; return true;
        }
        return InputText.TryKey(name, out key);
    }

    static string TryPoint(string word, out Vector2 p)
    {
        p = default;
        if (!InputText.TryPair(word, out float x, out float y)) return $"bad point '{word}' (write X,Y like 270,480)";
        p = new Vector2(x, y);
        return null;
    }

    /// <summary>A time from words[at]: "1.5s", "250ms", "30 frames", "1 frame" or "frames 30".</summary>
    static string TryDuration(string[] words, int at, out int frames, out int used)
    {
        frames = 0;
        used = 0;
        if (at >= words.Length) return "a time is missing (write 1.5s, 250ms or 30 frames)";
        var w = words[at].ToLowerInvariant();
        string Bad() => $"bad time '{words[at]}' (write 1.5s, 250ms or 30 frames)";
        if (w == "frames" || w == "frame")
        {
            if (at + 1 >= words.Length || !TryFrameCount(words[at + 1], out frames)) return Bad();
            used = 2;
            return null;
        }
        if (at + 1 < words.Length && (words[at + 1].Equals("frames", StringComparison.OrdinalIgnoreCase) || words[at + 1].Equals("frame", StringComparison.OrdinalIgnoreCase)))
        {
            if (!TryFrameCount(w, out frames)) return Bad();
            used = 2;
            return null;
        }
        double seconds;
        if (w.EndsWith("ms", StringComparison.Ordinal) && TrySeconds(w[..^2], out seconds)) seconds /= 1000.0;
        else if (!(w.EndsWith('s') && TrySeconds(w[..^1], out seconds))) return Bad();
        if (seconds <= 0) return $"bad time '{words[at]}' (it must be above 0)";
        if (seconds > MaxFrames / FramesPerSecond) return $"the script runs longer than {MaxFrames / FramesPerSecond} s";
        // A time shorter than a frame still lasts one.
        frames = Math.Max(1, (int)Math.Round(seconds * FramesPerSecond, MidpointRounding.AwayFromZero));
        used = 1;
        return null;
    }

    static bool TrySeconds(string s, out double v) =>
        double.TryParse(s, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);

    static bool TryFrameCount(string s, out int frames) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames >= 1 && frames <= MaxFrames;

    /// <summary>The frame stream of the script, with a header for the given screen and seed. The
    /// script's points are in pixels of that screen.</summary>
    public InputRecording ToRecording(int width, int height, int seed)
    {
        var rec = new InputRecording(width, height, seed);
        var prev = new InputSnapshot { width = width, height = height };
        var cur = new InputSnapshot { width = width, height = height };
        var changes = new List<InputChange>();

        void Frame()
        {
            changes.Clear();
            cur.DiffFrom(prev, changes);
            rec.Append(FrameTime, changes);
            prev.CopyFrom(cur);
        }

        void SetKeys(KeyCode[] keys, bool down)
        {
            foreach (var k in keys) cur.keys[(int)k] = down;
        }

        foreach (var c in _commands)
        {
            switch (c.kind)
            {
                case Kind.Hold:
                    SetKeys(c.keys, true);
                    for (int i = 0; i < c.frames; i++) Frame();
                    // Let go on the next frame, unless the next command holds the key again.
                    SetKeys(c.keys, false);
                    break;
                case Kind.Tap:
                    SetKeys(c.keys, true);
                    Frame();
                    SetKeys(c.keys, false);
                    Frame();
                    break;
                case Kind.Wait:
                    for (int i = 0; i < c.frames; i++) Frame();
                    break;
                case Kind.Drag:
                    cur.pointer = c.a;
                    cur.mouse[0] = true;
                    Frame();
                    for (int i = 1; i <= c.frames; i++)
                    {
                        // Whole steps stay whole: 100 pixels over 20 frames is exactly 5 a frame.
                        cur.pointer = c.a + (c.b - c.a) * i / c.frames;
                        Frame();
                    }
                    for (int i = 0; i < c.holdFrames; i++) Frame();
                    cur.mouse[0] = false;
                    Frame();
                    break;
                case Kind.Click:
                    if (c.keys != null) SetKeys(c.keys, true);
                    cur.pointer = c.a;
                    cur.mouse[0] = true;
                    Frame();
                    cur.mouse[0] = false;
                    Frame();
                    if (c.keys != null) SetKeys(c.keys, false);
                    break;
                case Kind.Type:
                    foreach (var ch in c.text) cur.chars.Add(ch);
                    Frame();
                    cur.ClearEvents();
                    Frame();
                    break;
                case Kind.Wheel:
                    cur.scroll = c.a;
                    Frame();
                    cur.ClearEvents();
                    Frame();
                    break;
                case Kind.Move:
                    cur.pointer = c.a;
                    Frame();
                    break;
            }
        }
        for (int i = 0; i < SettleFrames; i++) Frame();
        return rec;
    }

    /// <summary>Plays the script on a headless host (its points in pixels of the host's screen);
    /// returns the frames played.</summary>
    public int PlayOn(HeadlessHost host) =>
        ToRecording(host.Runtime.Screen.width, host.Runtime.Screen.height, 0).PlayOn(host);
}
