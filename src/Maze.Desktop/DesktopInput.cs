/*
 * Polls raylib for the held state of keys, mouse buttons and gamepad 0, and writes it into an
 * InputState together with the pointer, the wheel and the characters typed. Two static tables
 * translate between engine and raylib codes; Read walks both by index, so their layout is tied to
 * the numbering of the engine's enums. Analogue values pass through Stick or Trigger on the way,
 * giving -1 to 1 and 0 to 1. The class keeps no state between calls, but Read empties raylib's
 * queue of typed characters.
 */
using System.Numerics;
using Maze.Engine;
using Raylib_cs;
using EngineAxis = Maze.Engine.GamepadAxis;
using EngineButton = Maze.Engine.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Maze.Desktop;

/// <summary>Reads raylib's keyboard, mouse and first gamepad into the engine's input state.</summary>
internal static class DesktopInput
{
    /// <summary>Stick values closer to rest than this read as zero.</summary>
    public const float Deadzone = 0.15f;

    /// <summary>
    /// Indexed by KeyCode. A code without a raylib key holds KeyboardKey.Null, and Read passes over
    /// it.
    /// </summary>
    static readonly KeyboardKey[] s_keys = BuildKeyMap();

    /// <summary>
    /// Indexed by the engine button's numeric value, because Read casts the position back to
    /// EngineButton. Entries must therefore stay in that enum's order: moving one silently swaps
    /// buttons.
    /// </summary>
    static readonly RlButton[] s_buttons =
    {
        RlButton.RightFaceDown,  // South
        RlButton.RightFaceRight, // East
        RlButton.RightFaceLeft,  // West
        RlButton.RightFaceUp,    // North
        RlButton.LeftTrigger1,   // LeftBumper
        RlButton.RightTrigger1,  // RightBumper
        RlButton.MiddleLeft,     // Back
        RlButton.MiddleRight,    // Start
        RlButton.LeftThumb,      // LeftStick
        RlButton.RightThumb,     // RightStick
        RlButton.LeftFaceUp,     // DpadUp
        RlButton.LeftFaceDown,   // DpadDown
        RlButton.LeftFaceLeft,   // DpadLeft
        RlButton.LeftFaceRight,  // DpadRight
    };

    static KeyboardKey[] BuildKeyMap()
    {
        // New arrays are zero-filled and KeyboardKey.Null is zero, so each slot not set below
        // counts as unmapped.
        var map = new KeyboardKey[(int)KeyCode.Count];
        // These range loops rely on both enums numbering the run consecutively: i = 2 pairs
        // KeyCode.A + 2 with KeyboardKey.A + 2, which is C.
        for (int i = 0; i < 26; i++) map[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        map[(int)KeyCode.Space] = KeyboardKey.Space;
        map[(int)KeyCode.Enter] = KeyboardKey.Enter;
        map[(int)KeyCode.Escape] = KeyboardKey.Escape;
        map[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        map[(int)KeyCode.Tab] = KeyboardKey.Tab;
        map[(int)KeyCode.Delete] = KeyboardKey.Delete;
        map[(int)KeyCode.Insert] = KeyboardKey.Insert;
        map[(int)KeyCode.Home] = KeyboardKey.Home;
        map[(int)KeyCode.End] = KeyboardKey.End;
        map[(int)KeyCode.PageUp] = KeyboardKey.PageUp;
        map[(int)KeyCode.PageDown] = KeyboardKey.PageDown;
        map[(int)KeyCode.Left] = KeyboardKey.Left;
        map[(int)KeyCode.Right] = KeyboardKey.Right;
        map[(int)KeyCode.Up] = KeyboardKey.Up;
        map[(int)KeyCode.Down] = KeyboardKey.Down;
        map[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        map[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        map[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        map[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        map[(int)KeyCode.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)KeyCode.RightAlt] = KeyboardKey.RightAlt;
        map[(int)KeyCode.Minus] = KeyboardKey.Minus;
        map[(int)KeyCode.Equals] = KeyboardKey.Equal;
        map[(int)KeyCode.Period] = KeyboardKey.Period;
        map[(int)KeyCode.Comma] = KeyboardKey.Comma;
        map[(int)KeyCode.Slash] = KeyboardKey.Slash;
        return map;
    }

    /// <summary>Fills this frame's input; call after <see cref="InputState.BeginFrame"/>.</summary>
    public static void Read(InputState input)
    {
        // Starts at 1, so the key code with value 0 is never reported.
        for (int k = 1; k < s_keys.Length; k++)
        {
            var rk = s_keys[k];
            // Sends up as well as down on each call, so a release needs no event of its own.
            if (rk != KeyboardKey.Null) input.SetKey((KeyCode)k, Raylib.IsKeyDown(rk));
        }

        // Pointer in framebuffer pixels (they differ from window units on high-density screens).
        var mouse = Raylib.GetMousePosition();
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        // A zero window size would divide by zero, so the position is then left unscaled. With a
        // window 800 wide and a framebuffer 1600 wide, x = 100 becomes 200.
        if (sw > 0 && sh > 0)
            mouse *= new Vector2((float)Raylib.GetRenderWidth() / sw, (float)Raylib.GetRenderHeight() / sh);
        input.SetMousePosition(mouse);
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.SetScroll(Raylib.GetMouseWheelMoveV());

        bool pad = Raylib.IsGamepadAvailable(0);
        input.SetGamepadConnected(pad);
        if (pad)
        {
            // Sticks read +1 pushed right and pushed up; triggers 0 at rest to 1 held.
            input.SetGamepadAxis(EngineAxis.LeftX, Stick(Raylib.GetGamepadAxisMovement(0, RlAxis.LeftX)));
            // raylib's vertical stick axes grow downwards, hence the minus sign here and on
            // RightY.
            input.SetGamepadAxis(EngineAxis.LeftY, -Stick(Raylib.GetGamepadAxisMovement(0, RlAxis.LeftY)));
            input.SetGamepadAxis(EngineAxis.RightX, Stick(Raylib.GetGamepadAxisMovement(0, RlAxis.RightX)));
            input.SetGamepadAxis(EngineAxis.RightY, -Stick(Raylib.GetGamepadAxisMovement(0, RlAxis.RightY)));
            input.SetGamepadAxis(EngineAxis.LeftTrigger, Trigger(Raylib.GetGamepadAxisMovement(0, RlAxis.LeftTrigger)));
            input.SetGamepadAxis(EngineAxis.RightTrigger, Trigger(Raylib.GetGamepadAxisMovement(0, RlAxis.RightTrigger)));
            for (int b = 0; b < s_buttons.Length; b++) input.SetGamepadButton((EngineButton)b, Raylib.IsGamepadButtonDown(0, s_buttons[b]));
        }
        else
        {
            // Clears each axis and button while no pad is present; otherwise a stick or button
            // held when the pad was unplugged would stay held.
            for (int a = 0; a < (int)EngineAxis.Count; a++) input.SetGamepadAxis((EngineAxis)a, 0f);
            for (int b = 0; b < (int)EngineButton.Count; b++) input.SetGamepadButton((EngineButton)b, false);
        }

        // GetCharPressed removes one code point per call and returns 0 once the queue is empty, so
        // several characters typed within one frame all arrive, in order.
        for (int cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x10000)
            {
                // A surrogate value on its own is not a character, so it is dropped.
                if (!char.IsSurrogate((char)cp)) input.AddTypedChar((char)cp);
            }
            else if (cp <= 0x10FFFF)
            {
                // Code points above 0xFFFF need two UTF-16 chars. For 0x1F600, v is 0xF600: the
                // top ten bits, 0x3D, give 0xD83D and the low ten, 0x200, give 0xDE00.
                int v = cp - 0x10000;
                input.AddTypedChar((char)(0xD800 + (v >> 10)));
                input.AddTypedChar((char)(0xDC00 + (v & 0x3FF)));
            }
        }
    }

    /// <summary>Removes the deadzone and rescales the rest to the full range.</summary>
    public static float Stick(float v)
    {
        float a = MathF.Abs(v);
        if (a <= Deadzone) return 0f;
        // Subtracting the deadzone lets the output grow from 0 instead of jumping to 0.15 at the
        // edge: 0.575 gives 0.425 / 0.85 = 0.5, and -0.575 gives -0.5. Min caps readings beyond
        // full travel.
        return MathF.CopySign(MathF.Min(1f, (a - Deadzone) / (1f - Deadzone)), v);
    }

    /// <summary>raylib reports triggers from -1 (rest) to 1 (held).</summary>
    public static float Trigger(float v) => MathX.Clamp01((v + 1f) * 0.5f);
}
