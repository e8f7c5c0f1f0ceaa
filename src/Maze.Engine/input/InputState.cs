using System.Numerics;

namespace Maze.Engine;

/// <summary>Keys the game reads. The host maps its own key codes to these.</summary>
public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Period, Comma, Slash,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count
}

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, Count }

/// <summary>The kind of device the player used last: prompts speak of it.</summary>
public enum InputDevice { Pointer, Keys, Pad }

public enum GamepadButton
{
    South, East, West, North, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight, Count
}

/// <summary>
/// The frame's input. The host calls <see cref="BeginFrame"/> and then reports what it sees;
/// game code reads states and edges (down this frame, up this frame). Pointer positions are in
/// screen pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    const int MouseButtons = 3;
    readonly bool[] _keys = new bool[(int)KeyCode.Count];
    readonly bool[] _prevKeys = new bool[(int)KeyCode.Count];
    readonly bool[] _mouse = new bool[MouseButtons];
    readonly bool[] _prevMouse = new bool[MouseButtons];
    readonly float[] _axes = new float[(int)GamepadAxis.Count];
    readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    readonly bool[] _prevPad = new bool[(int)GamepadButton.Count];
    readonly List<char> _typed = new();

    /// <summary>The device of the last press or move (<see cref="NoteDevice"/>); prompts follow it.</summary>
    public InputDevice lastDevice { get; private set; }

    public Vector2 mousePosition { get; private set; }
    public Vector2 mouseScrollDelta { get; private set; }
    public bool gamepadConnected { get; private set; }
    /// <summary>Set by the interface each frame: the pointer is over an interactive element.</summary>
    public bool pointerOverUI { get; internal set; }
    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> typedChars => _typed;

    public void BeginFrame()
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(_mouse, _prevMouse, _mouse.Length);
        Array.Copy(_pad, _prevPad, _pad.Length);
        mouseScrollDelta = Vector2.Zero;
        _typed.Clear();
    }

    public void SetKey(KeyCode k, bool down) => _keys[(int)k] = down;
    public void SetMouseButton(int button, bool down) { if ((uint)button < MouseButtons) _mouse[button] = down; }
    public void SetMousePosition(Vector2 p) => mousePosition = p;
    public void SetScroll(Vector2 d) => mouseScrollDelta = d;
    public void SetGamepadConnected(bool c) => gamepadConnected = c;
    public void SetGamepadAxis(GamepadAxis a, float v) => _axes[(int)a] = v;
    public void SetGamepadButton(GamepadButton b, bool down) => _pad[(int)b] = down;
    public void AddTypedChar(char c) => _typed.Add(c);

    /// <summary>Notes which device this frame's input came from: a mouse button pressed or the wheel
    /// turned makes it the pointer; a key held, the keys; a pad button held or the left stick pushed
    /// (on a connected pad), the pad. A frame with none keeps the last one.</summary>
    public void NoteDevice()
    {
        bool pointer = mouseScrollDelta != Vector2.Zero;
        for (int i = 0; i < MouseButtons && !pointer; i++) pointer = _mouse[i] && !_prevMouse[i];
        if (pointer)
        {
            lastDevice = InputDevice.Pointer;
            return;
        }
        if (anyKey)
        {
            lastDevice = InputDevice.Keys;
            return;
        }
        if (!gamepadConnected) return;
        bool pad = MathF.Abs(_axes[(int)GamepadAxis.LeftX]) > 0.5f || MathF.Abs(_axes[(int)GamepadAxis.LeftY]) > 0.5f;
        for (int i = 0; i < _pad.Length && !pad; i++) pad = _pad[i];
        if (pad) lastDevice = InputDevice.Pad;
    }

    /// <summary>Releases every key and button (for focus loss).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        Array.Clear(_axes);
    }

    public bool GetKey(KeyCode k) => _keys[(int)k];
    public bool GetKeyDown(KeyCode k) => _keys[(int)k] && !_prevKeys[(int)k];
    public bool GetKeyUp(KeyCode k) => !_keys[(int)k] && _prevKeys[(int)k];
    public bool anyKey { get { foreach (var k in _keys) if (k) return true; return false; } }

    public bool GetMouseButton(int b) => (uint)b < MouseButtons && _mouse[b];
    public bool GetMouseButtonDown(int b) => (uint)b < MouseButtons && _mouse[b] && !_prevMouse[b];
    public bool GetMouseButtonUp(int b) => (uint)b < MouseButtons && !_mouse[b] && _prevMouse[b];

    public float GetGamepadAxis(GamepadAxis a) => _axes[(int)a];
    public bool GetGamepadButton(GamepadButton b) => _pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => _pad[(int)b] && !_prevPad[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => !_pad[(int)b] && _prevPad[(int)b];

    /// <summary>Named buttons: "Fire1" (left mouse or left control), "Jump" (space or the pad's south
    /// button), "Submit" (enter), "Cancel" (escape or the pad's east button).</summary>
    public bool GetButton(string name) => name switch
    {
        "Fire1" => GetMouseButton(0) || GetKey(KeyCode.LeftControl),
        "Jump" => GetKey(KeyCode.Space) || GetGamepadButton(GamepadButton.South),
        "Submit" => GetKey(KeyCode.Enter),
        "Cancel" => GetKey(KeyCode.Escape) || GetGamepadButton(GamepadButton.East),
        _ => false,
    };

    public bool GetButtonDown(string name) => name switch
    {
        "Fire1" => GetMouseButtonDown(0) || GetKeyDown(KeyCode.LeftControl),
        "Jump" => GetKeyDown(KeyCode.Space) || GetGamepadButtonDown(GamepadButton.South),
        "Submit" => GetKeyDown(KeyCode.Enter),
        "Cancel" => GetKeyDown(KeyCode.Escape) || GetGamepadButtonDown(GamepadButton.East),
        _ => false,
    };
}
