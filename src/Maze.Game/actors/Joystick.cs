using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The on-screen stick, fed by every pointing and steering device. A mouse press on the playing
/// field (not on an interface element) shows the stick where it went down; dragging moves the
/// handle, and the handle's offset divided by the stick's radius, at most length 1, is the
/// direction. Without a drag, the arrow keys, WASD and the gamepad's d-pad give a full deflection
/// along one axis (the most recently pressed held key wins), then the gamepad's left stick.
/// With two directions held (two keys, or the gamepad stick pushed between two axes) the other one
/// is <see cref="alternate"/>: the controls keep walking along it while the wish cannot be taken.
/// </summary>
public sealed class Joystick : Component, IUpdate
{
    protected override int executionOrder => -50;

    /// <summary>Stick radius in canvas units: the handle's full range.</summary>
    public float radius = 80f;
    /// <summary>Screen pixels the pointer must move from where it went down before a press counts as a drag.</summary>
    public float dragThreshold = 10f;
    /// <summary>The stick's ring and handle, shown while dragging.</summary>
    public RectTransform stickBase;
    public RectTransform handle;
    /// <summary>Canvas the stick is laid out on (pointer pixels are turned into its units).</summary>
    public Canvas canvas;

    /// <summary>Current direction, each component in [−1, 1], y up (away from the camera).</summary>
    public Vector2 direction { get; private set; }
    /// <summary>A second direction held on the keys, d-pad or gamepad stick beside <see cref="direction"/>:
    /// the key pressed before the newest, or the stick's weaker axis; zero while dragging or with one direction.</summary>
    public Vector2 alternate { get; private set; }
    /// <summary>Share of the stick's deflection its weaker axis needs to count as a second direction (sin 22.5°).</summary>
    public const float SecondAxisShare = 0.38f;
    /// <summary>The mouse is held after a press that started on the playing field.</summary>
    public bool isDragging { get; private set; }
    /// <summary>The held press has moved more than <see cref="dragThreshold"/> pixels: a drag, not a tap.</summary>
    public bool hasDragged { get; private set; }
    /// <summary>Screen position where the current drag went down.</summary>
    public Vector2 dragStart { get; private set; }
    /// <summary>A keyboard key, d-pad button or the gamepad stick is deflected.</summary>
    public bool hasDeviceInput { get; private set; }

    // Held keys per direction (right, left, up, down) and the order in which they went down.
    // The arrow key of each direction beside the chosen key (WASD unless remapped, KeyBindings).
    static readonly KeyCode[] s_keys = { KeyCode.Right, KeyCode.Left, KeyCode.Up, KeyCode.Down };
    static readonly KeyAction[] s_actions = { KeyAction.Right, KeyAction.Left, KeyAction.Up, KeyAction.Down };
    static readonly GamepadButton[] s_pad = { GamepadButton.DpadRight, GamepadButton.DpadLeft, GamepadButton.DpadUp, GamepadButton.DpadDown };
    static readonly Vector2[] s_dirs = { new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f) };
    readonly int[] _pressedAt = new int[4];
    int _pressSeq;

    protected override void Start() => ShowStick(false);

    protected override void Update() => Poll(runtime.Input);

    /// <summary>Reads this frame's input into <see cref="direction"/>.</summary>
    public void Poll(InputState input)
    {
        Vector2 dir = Vector2.Zero;
        if (input.GetMouseButtonDown(0) && !input.pointerOverUI) BeginDrag(input.mousePosition);
        if (isDragging)
        {
            if (!input.GetMouseButton(0)) EndDrag();
            else
            {
                var delta = input.mousePosition - dragStart;
                if (!hasDragged && delta.LengthSquared() > dragThreshold * dragThreshold) hasDragged = true;
                dir = DragDirection(delta);
            }
        }

        int best = -1, bestAt = -1, second = -1, secondAt = -1;
        for (int d = 0; d < 4; d++)
        {
            KeyCode k1 = s_keys[d], k2 = KeyBindings.Get(s_actions[d]);
            var b = s_pad[d];
            if (input.GetKeyDown(k1) || input.GetKeyDown(k2) || input.GetGamepadButtonDown(b)) _pressedAt[d] = ++_pressSeq;
            bool held = input.GetKey(k1) || input.GetKey(k2) || input.GetGamepadButton(b);
            if (!held) continue;
            if (_pressedAt[d] > bestAt)
            {
                second = best; secondAt = bestAt;
                best = d; bestAt = _pressedAt[d];
            }
            else if (_pressedAt[d] > secondAt) { second = d; secondAt = _pressedAt[d]; }
        }
        var pad = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
        if (pad.LengthSquared() > 1f) pad = Vector2.Normalize(pad);
        hasDeviceInput = best >= 0 || pad != Vector2.Zero;
        var alt = Vector2.Zero;
        if (!isDragging || dir == Vector2.Zero)
        {
            if (best >= 0)
            {
                dir = s_dirs[best];
                if (second >= 0) alt = s_dirs[second];
            }
            else if (pad != Vector2.Zero)
            {
                dir = pad;
                alt = WeakerAxis(pad);
            }
        }
        direction = dir;
        alternate = alt;
    }

    // The stick's weaker axis as a full deflection, when it is pushed far enough that way.
    static Vector2 WeakerAxis(Vector2 pad)
    {
        float ax = MathF.Abs(pad.X), ay = MathF.Abs(pad.Y);
        // A diagonal of equal parts walks vertically, so its weaker axis is x.
        bool xWeaker = ax <= ay;
        float weak = xWeaker ? ax : ay;
        if (weak < SecondAxisShare * pad.Length()) return Vector2.Zero;
        return xWeaker ? new Vector2(MathF.Sign(pad.X), 0f) : new Vector2(0f, MathF.Sign(pad.Y));
    }

    /// <summary>Back to rest: the drag is dropped, the handle centred and the direction zero.</summary>
    public void ResetStick()
    {
        isDragging = hasDragged = false;
        direction = alternate = Vector2.Zero;
        if (handle != null) handle.anchoredPosition = Vector2.Zero;
        ShowStick(false);
    }

    void BeginDrag(Vector2 screen)
    {
        // The controls may have been built before their screen was put on a canvas.
        if (canvas == null) canvas = gameObject.GetComponentInParent<Canvas>();
        isDragging = true;
        hasDragged = false;
        dragStart = screen;
        if (stickBase != null)
        {
            stickBase.anchoredPosition = ToLocal(screen);
            if (handle != null) handle.anchoredPosition = Vector2.Zero;
            ShowStick(true);
        }
    }

    void EndDrag()
    {
        isDragging = hasDragged = false;
        if (handle != null) handle.anchoredPosition = Vector2.Zero;
        ShowStick(false);
    }

    Vector2 DragDirection(Vector2 screenDelta)
    {
        float k = canvas != null ? canvas.scaleFactor : 1f;
        var offset = screenDelta / (k > 0f ? k : 1f);
        float r = radius > 0f ? radius : 1f;
        var v = offset / r;
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        if (handle != null) handle.anchoredPosition = v * r;
        // Screen y runs down; the stick's y runs up.
        return new Vector2(v.X, -v.Y);
    }

    // Position of a screen point relative to the top left of the stick's parent rectangle.
    Vector2 ToLocal(Vector2 screen)
    {
        var p = canvas != null ? canvas.ScreenToCanvas(screen) : screen;
        var parent = stickBase.transform.parent?.GetComponent<RectTransform>();
        if (parent == null) return p;
        var r = parent.rect;
        return new Vector2(p.X - r.x, p.Y - r.y);
    }

    void ShowStick(bool on)
    {
        if (stickBase != null && stickBase.gameObject.activeSelf != on) stickBase.gameObject.SetActive(on);
    }
}
