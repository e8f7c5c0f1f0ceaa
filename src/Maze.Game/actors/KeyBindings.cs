using Maze.Engine;

namespace Maze.Game;

/// <summary>What a remappable key does in play.</summary>
public enum KeyAction { Up, Down, Left, Right, Use, Pause, Restart }

/// <summary>
/// The keyboard keys a player may choose for walking, using and pausing, stored at once. The arrow
/// keys always walk and Escape always pauses, beside the chosen keys; those and the window's own
/// keys (fullscreen, overlay, menu keys) cannot be chosen. One key does one thing: a key already
/// bound to another action is refused with a message that says which.
/// </summary>
public static class KeyBindings
{
    public const int Count = 7;

    /// <summary>The default key of each action (the settings' defaults).</summary>
    public static readonly KeyCode[] Defaults = MakeDefaults();

    static KeyCode[] MakeDefaults()
    {
        var d = new KeyCode[Count];
        for (int i = 0; i < Count; i++) d[i] = Settings.Keys[i].Default;
        return d;
    }

    /// <summary>The fixed key that does the same as each action beside its chosen one.</summary>
    public static readonly KeyCode[] FixedKeys = { KeyCode.Up, KeyCode.Down, KeyCode.Left, KeyCode.Right, KeyCode.None, KeyCode.Escape, KeyCode.None };

    static readonly KeyCode[] s_reserved =
    {
        KeyCode.Up, KeyCode.Down, KeyCode.Left, KeyCode.Right, KeyCode.Escape, KeyCode.Enter, KeyCode.Tab,
        KeyCode.LeftAlt, KeyCode.RightAlt, KeyCode.LeftShift, KeyCode.RightShift, KeyCode.F3, KeyCode.F11,
    };

    public static string StoreKey(KeyAction a) => Settings.Keys[(int)a].Key;

    public static KeyCode Get(KeyAction a)
    {
        var setting = Settings.Keys[(int)a];
        var key = setting.Value;
        if (Settings.Store.HasKey(setting.Key)) return key;
        // An action added later defaults to a key an older save may have chosen for another action:
        // then it has no key until one is chosen for it.
        for (int i = 0; i < Count; i++)
            if (i != (int)a && Settings.Store.HasKey(Settings.Keys[i].Key) && Settings.Keys[i].Value == key) return KeyCode.None;
        return key;
    }

    /// <summary>The chosen or the fixed key of <paramref name="a"/> is held.</summary>
    public static bool Held(InputState input, KeyAction a)
    {
        var f = FixedKeys[(int)a];
        var k = Get(a);
        return (k != KeyCode.None && input.GetKey(k)) || (f != KeyCode.None && input.GetKey(f));
    }

    /// <summary>The chosen or the fixed key of <paramref name="a"/> went down this frame.</summary>
    public static bool Pressed(InputState input, KeyAction a)
    {
        var f = FixedKeys[(int)a];
        var k = Get(a);
        return (k != KeyCode.None && input.GetKeyDown(k)) || (f != KeyCode.None && input.GetKeyDown(f));
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="a"/> unless it is reserved or does
    /// something else; <paramref name="message"/> says what happened.</summary>
    public static bool TrySet(KeyAction a, KeyCode key, out string message)
    {
        if (key == KeyCode.None || Array.IndexOf(s_reserved, key) >= 0)
        {
            message = Strings.Format("bind.kept", KeyName(key));
            return false;
        }
        for (int i = 0; i < Count; i++)
        {
            var other = (KeyAction)i;
            if (other != a && Get(other) == key)
            {
                message = Strings.Format("bind.used", KeyName(key), ActionName(other));
                return false;
            }
        }
        Settings.Keys[(int)a].Value = key;
        message = Strings.Format("bind.set", ActionName(a), KeyName(key));
        return true;
    }

    /// <summary>Some action has <paramref name="key"/> as its chosen key.</summary>
    public static bool IsBound(KeyCode key)
    {
        for (int i = 0; i < Count; i++) if (Get((KeyAction)i) == key) return true;
        return false;
    }

    public static void ResetDefaults()
    {
        for (int i = 0; i < Count; i++) Settings.Keys[i].Reset();
    }

    public static string ActionName(KeyAction a) => a switch
    {
        KeyAction.Up => Strings.Get("action.up"),
        KeyAction.Down => Strings.Get("action.down"),
        KeyAction.Left => Strings.Get("action.left"),
        KeyAction.Right => Strings.Get("action.right"),
        KeyAction.Use => Strings.Get("action.use"),
        KeyAction.Restart => Strings.Get("action.restart"),
        _ => Strings.Get("action.pause"),
    };

    public static string KeyName(KeyCode k) => k switch
    {
        >= KeyCode.A and <= KeyCode.Z => ((char)('A' + (k - KeyCode.A))).ToString(),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (k - KeyCode.Alpha0))).ToString(),
        >= KeyCode.F1 and <= KeyCode.F12 => "F" + (1 + (k - KeyCode.F1)),
        KeyCode.Up => Strings.Get("key.up"),
        KeyCode.Down => Strings.Get("key.down"),
        KeyCode.Left => Strings.Get("key.left"),
        KeyCode.Right => Strings.Get("key.right"),
        KeyCode.LeftControl => Strings.Get("key.left_ctrl"),
        KeyCode.RightControl => Strings.Get("key.right_ctrl"),
        KeyCode.LeftShift => Strings.Get("key.left_shift"),
        KeyCode.RightShift => Strings.Get("key.right_shift"),
        KeyCode.LeftAlt => Strings.Get("key.left_alt"),
        KeyCode.RightAlt => Strings.Get("key.right_alt"),
        KeyCode.PageUp => Strings.Get("key.page_up"),
        KeyCode.PageDown => Strings.Get("key.page_down"),
        KeyCode.None => Strings.Get("key.none"),
        KeyCode.Space => Strings.Get("key.space"),
        KeyCode.Enter => Strings.Get("key.enter"),
        KeyCode.Escape => Strings.Get("key.escape"),
        KeyCode.Backspace => Strings.Get("key.backspace"),
        KeyCode.Tab => Strings.Get("key.tab"),
        KeyCode.Delete => Strings.Get("key.delete"),
        KeyCode.Insert => Strings.Get("key.insert"),
        KeyCode.Home => Strings.Get("key.home"),
        KeyCode.End => Strings.Get("key.end"),
        KeyCode.Minus => Strings.Get("key.minus"),
        KeyCode.Equals => Strings.Get("key.equals"),
        KeyCode.Period => Strings.Get("key.period"),
        KeyCode.Comma => Strings.Get("key.comma"),
        KeyCode.Slash => Strings.Get("key.slash"),
        _ => k.ToString(),
    };

    /// <summary>The first key that went down this frame, or <see cref="KeyCode.None"/>.</summary>
    public static KeyCode FirstPressed(InputState input)
    {
        for (int k = 1; k < (int)KeyCode.Count; k++)
            if (input.GetKeyDown((KeyCode)k)) return (KeyCode)k;
        return KeyCode.None;
    }
}
