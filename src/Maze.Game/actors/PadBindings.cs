using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The gamepad buttons a player may choose for using an item and pausing, stored at once like the
/// keys. The stick and the d-pad always walk (and choose in menus), east always goes back and the
/// back button restarts, so those cannot be chosen; one button does one thing.
/// </summary>
public static class PadBindings
{
    /// <summary>The actions the pad's buttons can be chosen for, in the order of <see cref="Settings.PadButtons"/>.</summary>
    public static readonly KeyAction[] Actions = { KeyAction.Use, KeyAction.Pause };

    static readonly GamepadButton[] s_reserved =
    {
        GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight, GamepadButton.East, GamepadButton.Back,
    };

    static Setting<GamepadButton> SettingOf(KeyAction a)
    {
        int i = Array.IndexOf(Actions, a);
        return i >= 0 ? Settings.PadButtons[i] : null;
    }

    /// <summary>The button chosen for <paramref name="a"/>; <see cref="GamepadButton.Count"/> for an action the pad has no button for.</summary>
    public static GamepadButton Get(KeyAction a) => SettingOf(a)?.Value ?? GamepadButton.Count;

    /// <summary>The chosen button of <paramref name="a"/> went down this frame.</summary>
    public static bool Pressed(InputState input, KeyAction a)
    {
        var b = Get(a);
        return b != GamepadButton.Count && input.GetGamepadButtonDown(b);
    }

    /// <summary>Binds <paramref name="button"/> to <paramref name="a"/> unless it is kept for the game or
    /// does the other action; <paramref name="message"/> says what happened.</summary>
    public static bool TrySet(KeyAction a, GamepadButton button, out string message)
    {
        var setting = SettingOf(a);
        if (setting == null || button >= GamepadButton.Count || Array.IndexOf(s_reserved, button) >= 0)
        {
            message = Strings.Format("bind.kept", ButtonName(button));
            return false;
        }
        foreach (var other in Actions)
        {
            if (other != a && Get(other) == button)
            {
                message = Strings.Format("bind.used", ButtonName(button), KeyBindings.ActionName(other));
                return false;
            }
        }
        setting.Value = button;
        message = Strings.Format("bind.set", KeyBindings.ActionName(a), ButtonName(button));
        return true;
    }

    public static void ResetDefaults()
    {
        foreach (var s in Settings.PadButtons) s.Reset();
    }

    /// <summary>The first pad button that went down this frame, or <see cref="GamepadButton.Count"/>.</summary>
    public static GamepadButton FirstPressed(InputState input)
    {
        for (int b = 0; b < (int)GamepadButton.Count; b++)
            if (input.GetGamepadButtonDown((GamepadButton)b)) return (GamepadButton)b;
        return GamepadButton.Count;
    }

    /// <summary>The button as a pad shows it (Xbox letters; the south button is A / cross).</summary>
    public static string ButtonName(GamepadButton b) => b switch
    {
        GamepadButton.South => Strings.Get("pad.south"),
        GamepadButton.East => Strings.Get("pad.east"),
        GamepadButton.West => Strings.Get("pad.west"),
        GamepadButton.North => Strings.Get("pad.north"),
        GamepadButton.LeftBumper => Strings.Get("pad.lb"),
        GamepadButton.RightBumper => Strings.Get("pad.rb"),
        GamepadButton.Back => Strings.Get("pad.back"),
        GamepadButton.Start => Strings.Get("pad.start"),
        GamepadButton.LeftStick => Strings.Get("pad.l3"),
        GamepadButton.RightStick => Strings.Get("pad.r3"),
        GamepadButton.DpadUp => Strings.Get("pad.dpad_up"),
        GamepadButton.DpadDown => Strings.Get("pad.dpad_down"),
        GamepadButton.DpadLeft => Strings.Get("pad.dpad_left"),
        GamepadButton.DpadRight => Strings.Get("pad.dpad_right"),
        _ => Strings.Get("pad.none"),
    };
}
