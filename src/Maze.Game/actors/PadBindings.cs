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
            message = ButtonName(button) + " is kept for the game and cannot be chosen";
            return false;
        }
        foreach (var other in Actions)
        {
            if (other != a && Get(other) == button)
            {
                message = ButtonName(button) + " is already used for " + KeyBindings.ActionName(other);
                return false;
            }
        }
        setting.Value = button;
        message = KeyBindings.ActionName(a) + ": " + ButtonName(button);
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
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.Back => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => "No button",
    };
}
