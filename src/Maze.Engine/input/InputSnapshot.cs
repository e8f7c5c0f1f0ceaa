/*
 * Holds one frame of input as plain values, works out what changed since the frame before, and
 * turns those changes into text tokens and back. For live input, Capture fills a snapshot,
 * DiffFrom compares it with the previous frame's, and WriteChanges writes the result. The other
 * way, TryParseChange reads a token, Apply puts the change into a snapshot, and WriteTo passes the
 * snapshot on to an InputState. Keys, buttons, axes, pointer and size last until a change replaces
 * them, while scroll and typed characters belong to one frame, so ClearEvents has to run before
 * the next one. InputScript fills snapshots by hand and shares DiffFrom and the name and pair
 * parsers.
 */
using System.Globalization;
using System.Numerics;

namespace Maze.Engine;

/// <summary>
/// Scroll and Char are events of a single frame; the other kinds carry a new value that stays until
/// it changes again. A new kind needs a case in Apply and WriteChanges, whose switches pass over
/// unknown kinds silently, and also a source in DiffFrom and a token in TryParseChange.
/// </summary>
internal enum InputChangeKind : byte { Key, Mouse, PadConnected, PadButton, Axis, Pointer, Scroll, Size, Char }

/// <summary>One difference between two frames' input, or one event of a frame (scroll, a typed character).</summary>
internal struct InputChange
{
    public InputChangeKind kind;
    /// <summary>Key, button, axis or character code.</summary>
    public int index;
    /// <summary>1 or 0 for a button; the value of an axis; a point or a size.</summary>
    public float x, y;

    public InputChange(InputChangeKind kind, int index, float x, float y = 0f)
    {
        this.kind = kind;
        this.index = index;
        this.x = x;
        this.y = y;
    }
}

/// <summary>Everything <see cref="InputState"/> holds for one frame, plus the screen size, as plain values.</summary>
internal sealed class InputSnapshot
{
    /// <summary>
    /// Must equal the length of InputText.MouseNames, because a mouse index is used on both the
    /// state array and the name array.
    /// </summary>
    public const int MouseButtons = 3;

    /// <summary>
    /// Indexed by the enum value itself, as are pad and axes below; slot 0 is left out by every
    /// loop over keys here, so a change to it is not captured, recorded or written back.
    /// </summary>
    public readonly bool[] keys = new bool[(int)KeyCode.Count];
    public readonly bool[] mouse = new bool[MouseButtons];
    public readonly bool[] pad = new bool[(int)GamepadButton.Count];
    public readonly float[] axes = new float[(int)GamepadAxis.Count];
    public bool padConnected;
    public Vector2 pointer;
    public int width, height;
    // Events of this frame only.
    public Vector2 scroll;
    /// <summary>
    /// One entry per UTF-16 unit, so a character outside the basic plane takes two entries in
    /// order.
    /// </summary>
    public readonly List<char> chars = new();

    /// <summary>
    /// Overwrites the whole snapshot, so one instance can be reused each frame without allocating
    /// new arrays. The screen size comes from the caller because it is not read from the input
    /// state.
    /// </summary>
    public void Capture(InputState input, int w, int h)
    {
        for (int k = 1; k < keys.Length; k++) keys[k] = input.GetKey((KeyCode)k);
        for (int b = 0; b < MouseButtons; b++) mouse[b] = input.GetMouseButton(b);
        for (int b = 0; b < pad.Length; b++) pad[b] = input.GetGamepadButton((GamepadButton)b);
        for (int a = 0; a < axes.Length; a++) axes[a] = input.GetGamepadAxis((GamepadAxis)a);
        padConnected = input.gamepadConnected;
        pointer = input.mousePosition;
        width = w;
        height = h;
        scroll = input.mouseScrollDelta;
        // Cleared first because the list is reused; otherwise the characters of earlier frames
        // would be typed again.
        chars.Clear();
        var typed = input.typedChars;
        for (int i = 0; i < typed.Count; i++) chars.Add(typed[i]);
    }

    /// <summary>Sets every value of <paramref name="input"/>; call after its BeginFrame.</summary>
    public void WriteTo(InputState input)
    {
        // Sets the level of each key, pressed or not, rather than only the changed ones, so the
        // target ends up matching the snapshot whatever it held before.
        for (int k = 1; k < keys.Length; k++) input.SetKey((KeyCode)k, keys[k]);
        for (int b = 0; b < MouseButtons; b++) input.SetMouseButton(b, mouse[b]);
        for (int b = 0; b < pad.Length; b++) input.SetGamepadButton((GamepadButton)b, pad[b]);
        for (int a = 0; a < axes.Length; a++) input.SetGamepadAxis((GamepadAxis)a, axes[a]);
        input.SetGamepadConnected(padConnected);
        input.SetMousePosition(pointer);
        input.SetScroll(scroll);
        for (int i = 0; i < chars.Count; i++) input.AddTypedChar(chars[i]);
    }

    /// <summary>
    /// Copies contents, not references: the two snapshots go on sharing no array or list, so
    /// editing the current frame can't alter the previous one that DiffFrom compares it with.
    /// </summary>
    public void CopyFrom(InputSnapshot o)
    {
        Array.Copy(o.keys, keys, keys.Length);
        Array.Copy(o.mouse, mouse, mouse.Length);
        Array.Copy(o.pad, pad, pad.Length);
        Array.Copy(o.axes, axes, axes.Length);
        padConnected = o.padConnected;
        pointer = o.pointer;
        width = o.width;
        height = o.height;
        scroll = o.scroll;
        chars.Clear();
        for (int i = 0; i < o.chars.Count; i++) chars.Add(o.chars[i]);
    }

    /// <summary>
    /// Needed between frames because DiffFrom reports scroll and characters without looking at the
    /// previous frame: a wheel turn left in place would be recorded again on each later frame. Held
    /// keys, buttons and the pointer stay as they are.
    /// </summary>
    public void ClearEvents()
    {
        scroll = Vector2.Zero;
        chars.Clear();
    }

    /// <summary>
    /// Indexes are not checked, so they must fit the arrays; those from TryParseChange come from
    /// name lookups. Applying a state change twice is harmless, but each Char adds another
    /// character.
    /// </summary>
    public void Apply(in InputChange c)
    {
        switch (c.kind)
        {
            case InputChangeKind.Key: keys[c.index] = c.x != 0f; break;
            case InputChangeKind.Mouse: mouse[c.index] = c.x != 0f; break;
            case InputChangeKind.PadConnected: padConnected = c.x != 0f; break;
            case InputChangeKind.PadButton: pad[c.index] = c.x != 0f; break;
            case InputChangeKind.Axis: axes[c.index] = c.x; break;
            case InputChangeKind.Pointer: pointer = new Vector2(c.x, c.y); break;
            case InputChangeKind.Scroll: scroll = new Vector2(c.x, c.y); break;
            case InputChangeKind.Size: width = (int)c.x; height = (int)c.y; break;
            case InputChangeKind.Char: chars.Add((char)c.index); break;
        }
    }

    /// <summary>Appends what turns <paramref name="prev"/> into this frame, then this frame's events.</summary>
    public void DiffFrom(InputSnapshot prev, List<InputChange> changes)
    {
        // Only edges are recorded: a key held for three frames gives one change with x = 1 on the
        // first, nothing on the next two, and one with x = 0 on the frame it is let go. The list
        // is appended to, so the caller clears it between frames.
        for (int k = 1; k < keys.Length; k++)
            if (keys[k] != prev.keys[k]) changes.Add(new InputChange(InputChangeKind.Key, k, keys[k] ? 1f : 0f));
        for (int b = 0; b < MouseButtons; b++)
            if (mouse[b] != prev.mouse[b]) changes.Add(new InputChange(InputChangeKind.Mouse, b, mouse[b] ? 1f : 0f));
        if (padConnected != prev.padConnected) changes.Add(new InputChange(InputChangeKind.PadConnected, 0, padConnected ? 1f : 0f));
        for (int b = 0; b < pad.Length; b++)
            if (pad[b] != prev.pad[b]) changes.Add(new InputChange(InputChangeKind.PadButton, b, pad[b] ? 1f : 0f));
        // Bitwise, so a replay gives back exactly the values seen (signed zeros included).
        for (int a = 0; a < axes.Length; a++)
            if (!Same(axes[a], prev.axes[a])) changes.Add(new InputChange(InputChangeKind.Axis, a, axes[a]));
        // Both coordinates go out even when one moved, since Apply replaces the whole point. The
        // size below works the same way.
        if (!Same(pointer.X, prev.pointer.X) || !Same(pointer.Y, prev.pointer.Y))
            changes.Add(new InputChange(InputChangeKind.Pointer, 0, pointer.X, pointer.Y));
        if (width != prev.width || height != prev.height) changes.Add(new InputChange(InputChangeKind.Size, 0, width, height));
        // Compared with zero instead of the previous frame, because two equal wheel turns in a row
        // are two events.
        if (!Same(scroll.X, 0f) || !Same(scroll.Y, 0f)) changes.Add(new InputChange(InputChangeKind.Scroll, 0, scroll.X, scroll.Y));
        // Characters come last and side by side, which lets WriteChanges join them into one token.
        // The character code travels in index.
        for (int i = 0; i < chars.Count; i++) changes.Add(new InputChange(InputChangeKind.Char, chars[i], 0f));
    }

    /// <summary>
    /// Differs from == in two cases: 0 and -0 count as different, and a NaN equals another with the
    /// same bits.
    /// </summary>
    public static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}

/// <summary>Names and number forms of the recording's text.</summary>
internal static class InputText
{
    public static readonly string[] KeyNames = LowerNames<KeyCode>((int)KeyCode.Count);
    public static readonly string[] PadButtonNames = Prefixed(LowerNames<GamepadButton>((int)GamepadButton.Count), "pad.");
    public static readonly string[] AxisNames = Prefixed(LowerNames<GamepadAxis>((int)GamepadAxis.Count), "pad.");
    public static readonly string[] MouseNames = { "mouse0", "mouse1", "mouse2" };

    /// <summary>
    /// Has to stay below KeyNames: static fields are initialized in the order they are written, and
    /// BuildKeys reads that array.
    /// </summary>
    static readonly Dictionary<string, KeyCode> s_keys = BuildKeys();

    static string[] LowerNames<T>(int count) where T : struct, Enum
    {
        var names = new string[count];
        // Relies on the enum values running from 0 to count - 1 without a gap; a missing value
        // gives a null name, and the class then fails to initialize.
        for (int i = 0; i < count; i++) names[i] = Enum.GetName(typeof(T), i)!.ToLowerInvariant();
        return names;
    }

    /// <summary>
    /// Changes the given array in place, which is fine for the fresh ones LowerNames returns.
    /// Buttons and axes share the prefix but not the token form: a button has a leading + or -, an
    /// axis is followed by = and a value.
    /// </summary>
    static string[] Prefixed(string[] names, string prefix)
    {
        for (int i = 0; i < names.Length; i++) names[i] = prefix + names[i];
        return names;
    }

    static Dictionary<string, KeyCode> BuildKeys()
    {
        var map = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        for (int k = 1; k < KeyNames.Length; k++) map[KeyNames[k]] = (KeyCode)k;
        return map;
    }

    /// <summary>A key by its lower-case name ("right", "a", "alpha1", "f5"); case does not matter.</summary>
    public static bool TryKey(string name, out KeyCode key) => s_keys.TryGetValue(name, out key);

    /// <summary>
    /// A linear search that returns -1 when the name is absent. Keys go through the s_keys
    /// dictionary instead.
    /// </summary>
    public static int IndexOf(string[] names, string name)
    {
        for (int i = 0; i < names.Length; i++) if (string.Equals(names[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    // PERF: formatting goes through stack buffers so the recorder allocates nothing per frame.
    public static void WriteFloat(TextWriter w, float v)
    {
        Span<char> buf = stackalloc char[32];
        // The default form of a float is the shortest text that reads back as the same float.
        v.TryFormat(buf, out int n, default, CultureInfo.InvariantCulture);
        w.Write(buf[..n]);
    }

    public static void WriteInt(TextWriter w, int v)
    {
        // The longest int, -2147483648, takes 11 characters, so the buffer always suffices.
        Span<char> buf = stackalloc char[12];
        v.TryFormat(buf, out int n, default, CultureInfo.InvariantCulture);
        w.Write(buf[..n]);
    }

    /// <summary>
    /// No space follows the comma, since a space would split the pair into two tokens.
    /// </summary>
    public static void WritePair(TextWriter w, float x, float y)
    {
        WriteFloat(w, x);
        w.Write(',');
        WriteFloat(w, y);
    }

    /// <summary>Writes changes as space-separated tokens; each token is preceded by a space when
    /// <paramref name="space"/> is set or after the first.</summary>
    public static void WriteChanges(TextWriter w, List<InputChange> changes, int start, int count, bool space)
    {
        // Start and count pick a slice, so several frames' changes can share one list.
        int end = start + count;
        for (int i = start; i < end; i++)
        {
            var c = changes[i];
            if (space) w.Write(' ');
            space = true;
            switch (c.kind)
            {
                case InputChangeKind.Key: w.Write(c.x != 0f ? '+' : '-'); w.Write(KeyNames[c.index]); break;
                case InputChangeKind.Mouse: w.Write(c.x != 0f ? '+' : '-'); w.Write(MouseNames[c.index]); break;
                case InputChangeKind.PadConnected: w.Write(c.x != 0f ? "+pad" : "-pad"); break;
                case InputChangeKind.PadButton: w.Write(c.x != 0f ? '+' : '-'); w.Write(PadButtonNames[c.index]); break;
                case InputChangeKind.Axis: w.Write(AxisNames[c.index]); w.Write('='); WriteFloat(w, c.x); break;
                case InputChangeKind.Pointer: w.Write('@'); WritePair(w, c.x, c.y); break;
                case InputChangeKind.Scroll: w.Write("wheel="); WritePair(w, c.x, c.y); break;
                case InputChangeKind.Size: w.Write("size="); WriteInt(w, (int)c.x); w.Write('x'); WriteInt(w, (int)c.y); break;
                // Joins a run of characters into one token: 'a', ' ', 'b' become type=a%0020b. The
                // look-ahead stops at end, so it never takes characters from the next slice.
                case InputChangeKind.Char:
                    w.Write("type=");
                    WriteChar(w, (char)c.index);
                    while (i + 1 < end && changes[i + 1].kind == InputChangeKind.Char) WriteChar(w, (char)changes[++i].index);
                    break;
            }
        }
    }

    // Printable ASCII stays as it is; spaces, '%' and everything else become %XXXX (a UTF-16 unit).
    static void WriteChar(TextWriter w, char ch)
    {
        // A raw space would end the token and a raw '%' would read as an escape, so they become
        // %0020 and %0025. Always four digits, which is why the reader can take a fixed length.
        if (ch > ' ' && ch < 0x7F && ch != '%') { w.Write(ch); return; }
        const string hex = "0123456789ABCDEF";
        w.Write('%');
        w.Write(hex[(ch >> 12) & 15]);
        w.Write(hex[(ch >> 8) & 15]);
        w.Write(hex[(ch >> 4) & 15]);
        w.Write(hex[ch & 15]);
    }

    /// <summary>
    /// Infinity and NaN are refused, including numbers too large for a float that parse as
    /// infinity.
    /// </summary>
    public static bool TryFloat(ReadOnlySpan<char> s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    public static bool TryPair(ReadOnlySpan<char> s, out float x, out float y)
    {
        x = y = 0f;
        int comma = s.IndexOf(',');
        // "270,480" splits at index 3. An empty first half is refused here, and a second comma
        // ends up in y, where the number style does not allow it.
        return comma > 0 && TryFloat(s[..comma], out x) && TryFloat(s[(comma + 1)..], out y);
    }

    /// <summary>
    /// Expects a form like 800x600 with a lower-case x; signs and spaces are refused, and both
    /// sides must lie between 1 and MaxScreenSize.
    /// </summary>
    public static bool TrySize(ReadOnlySpan<char> s, out int w, out int h)
    {
        w = h = 0;
        int x = s.IndexOf('x');
        return x > 0
            && int.TryParse(s[..x], NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(s[(x + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w >= 1 && h >= 1 && w <= InputRecording.MaxScreenSize && h <= InputRecording.MaxScreenSize;
    }

    /// <summary>Reads one change token of a frame line; null when it is fine, else what is wrong.</summary>
    public static string TryParseChange(string token, List<InputChange> changes)
    {
        // The token must not be empty. Its first character decides the form: + or - for a key or
        // button, @ for the pointer, anything else for name=value.
        char first = token[0];
        if (first == '+' || first == '-')
        {
            float down = first == '+' ? 1f : 0f;
            var name = token[1..];
            // Keys are tried first, so a key name would win over an equal button name. "+right"
            // gives a Key change with x = 1, "-mouse0" a Mouse change with index 0 and x = 0.
            if (TryKey(name, out var key)) { changes.Add(new InputChange(InputChangeKind.Key, (int)key, down)); return null; }
            if (name == "pad") { changes.Add(new InputChange(InputChangeKind.PadConnected, 0, down)); return null; }
            int i = IndexOf(MouseNames, name);
            if (i >= 0) { changes.Add(new InputChange(InputChangeKind.Mouse, i, down)); return null; }
            i = IndexOf(PadButtonNames, name);
            if (i >= 0) { changes.Add(new InputChange(InputChangeKind.PadButton, i, down)); return null; }
            return $"unknown key or button '{name}'";
        }
        if (first == '@')
        {
            if (!TryPair(token.AsSpan(1), out float x, out float y)) return $"bad point '{token}'";
            changes.Add(new InputChange(InputChangeKind.Pointer, 0, x, y));
            return null;
        }
        int eq = token.IndexOf('=');
        // Refuses a token without '=' and one that starts with it, which has no name.
        if (eq <= 0) return $"unknown token '{token}'";
        var key2 = token[..eq];
        var value = token.AsSpan(eq + 1);
        switch (key2)
        {
            case "wheel":
                if (!TryPair(value, out float sx, out float sy)) return $"bad value in '{token}'";
                changes.Add(new InputChange(InputChangeKind.Scroll, 0, sx, sy));
                return null;
            case "size":
                if (!TrySize(value, out int w, out int h)) return $"bad value in '{token}'";
                changes.Add(new InputChange(InputChangeKind.Size, 0, w, h));
                return null;
            case "type":
                // Undoes WriteChar; an empty value is accepted and adds nothing. If a bad escape
                // turns up, the characters before it are already in the list.
                for (int i = 0; i < value.Length; i++)
                {
                    char ch = value[i];
                    if (ch == '%')
                    {
                        // The four digits must all lie inside the value: with '%' at index 0 it
                        // needs a length of at least 5. Four hex digits reach at most FFFF, so the
                        // cast to char loses nothing.
                        if (i + 4 >= value.Length
                            || !int.TryParse(value.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
                            return $"bad value in '{token}'";
                        ch = (char)code;
                        // Skips the digits; the loop's own step then moves past the last of them.
                        i += 4;
                    }
                    changes.Add(new InputChange(InputChangeKind.Char, ch, 0f));
                }
                return null;
        }
        // Any other name has to be an axis, matched without regard to case, unlike the fixed names
        // above.
        int axis = IndexOf(AxisNames, key2);
        if (axis < 0) return $"unknown token '{token}'";
        if (!TryFloat(value, out float v)) return $"bad value in '{token}'";
        changes.Add(new InputChange(InputChangeKind.Axis, axis, v));
        return null;
    }
}
