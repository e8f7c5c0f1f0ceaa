using System.Numerics;

namespace Maze.Engine;

/// <summary>
/// The interface canvases of the runtime and their pointer handling. Each frame, before the
/// fixed steps and Update, <see cref="ProcessInput"/> lays the canvases out, finds the topmost
/// raycast target under the pointer (higher sorting order first, then later in draw order), sets
/// <see cref="InputState.pointerOverUI"/>, and delivers presses and clicks of the left button.
/// The host calls <see cref="UpdateLayout"/> again before drawing so changes made in Update show.
/// </summary>
public sealed partial class UISystem
{
    readonly Runtime _runtime;
    readonly List<Canvas> _registered = new();
    readonly List<Canvas> _sorted = new();
    readonly List<UISelectable> _selectables = new();
    UISelectable _pressed;
    readonly List<UISelectable> _navigable = new();
    float _stickRepeatAt;

    internal UISystem(Runtime runtime) { _runtime = runtime; }

    /// <summary>Root canvases to draw, back to front, as of the latest layout.</summary>
    public IReadOnlyList<Canvas> canvases => _sorted;

    /// <summary>Topmost raycast target under the pointer at the latest input pass, or null.</summary>
    public UIGraphic hovered { get; private set; }

    /// <summary>The control a press started on and has not been released yet, or null.</summary>
    public UISelectable pressed => _pressed;

    /// <summary>The control the keyboard or gamepad is on, or null (the pointer clears it).</summary>
    public UISelectable focused { get; private set; }

    /// <summary>Whether an input field or an open dropdown had the keyboard at this frame's input pass
    /// (read after it: a key that ended the edit this frame was still the field's).</summary>
    public bool keysCaptured { get; private set; }

    /// <summary>Whether this frame's click came from the pad's south button (a control may answer a pad, which cannot type, its own way).</summary>
    public bool pressedByPad { get; private set; }

    /// <summary>Puts the keyboard and gamepad focus on <paramref name="control"/> (for a screen whose
    /// focused control hid itself when pressed); one that cannot be navigated to loses it at the next input pass.</summary>
    public void Focus(UISelectable control) => focused = control;

    /// <summary>Raised for every click (pointer, keyboard or gamepad) just before the control handles it.</summary>
    public event Action<UISelectable> Clicked;

    internal void Register(Canvas c)
    {
        if (!_registered.Contains(c)) _registered.Add(c);
    }

    internal void Unregister(Canvas c)
    {
        _registered.Remove(c);
        _sorted.Remove(c);
        c.graphics.Clear();
    }

    /// <summary>Hit-tests the pointer, sets <see cref="InputState.pointerOverUI"/> and delivers clicks.</summary>
    internal void ProcessInput()
    {
        UpdateLayout();
        keysCaptured = keyboardCaptured;
        pressedByPad = false;
        var input = _runtime.Input;
        var hit = Raycast(input.mousePosition);
        hovered = hit;
        input.pointerOverUI = hit != null;
        var handler = hit != null ? HandlerOf(hit) : null;

        if (_pressed != null && !_pressed.isActiveAndEnabled) _pressed = null;
        if (input.GetMouseButtonDown(0)) _pressed = handler != null && handler.IsInteractable() ? handler : null;

        UISelectable clicked = null;
        if (_pressed != null && !input.GetMouseButton(0))
        {
            if (handler == _pressed && _pressed.IsInteractable()) clicked = _pressed;
            _pressed = null;
        }

        float dt = _runtime.Time.deltaTime;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            s.UpdateVisual(s == _pressed && handler == s, dt);
        }

        if (clicked == null) clicked = Navigate(input, dt);

        // Last, since a click may open or destroy screens.
        if (clicked == null) return;
        Clicked?.Invoke(clicked);
        clicked.Click();
    }

    /// <summary>Keyboard and gamepad control of the navigable controls of the screens on top:
    /// arrows, Tab, the d-pad, the bumpers or the left stick move the focus; Enter, Space or the south
    /// button click it (the first control when none has the focus yet). A screen that keeps the arrows
    /// for play (<see cref="MenuScreen.tabOnly"/>) moves by Tab and the bumpers only and clicks only a
    /// focused control. Returns the control to click.</summary>
    UISelectable Navigate(InputState input, float dt)
    {
        _navigable.Clear();
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (s.navigable && s.IsInteractable() && OnTopScreen(s)) _navigable.Add(s);
        }
        if (focused != null && !_navigable.Contains(focused)) focused = null;
        if (input.GetMouseButtonDown(0)) focused = null;
        // Keys typed into a field or an open dropdown are theirs.
        if (_navigable.Count == 0 || keysCaptured) return null;

        // The screen on top decides; controls outside any screen (a card on a canvas of its own) follow it.
        MenuScreen top = null;
        for (int i = 0; i < _navigable.Count && top == null; i++)
        {
            top = _navigable[i].GetComponentInParent<MenuScreen>();
            if (top != null && top.stack != null) top = top.stack.Top;
        }
        bool tabOnly = top != null && top.tabOnly;
        bool free = top != null && top.keysFreeUntilFocused && focused == null;
        if (input.GetKeyDown(KeyCode.Enter) || input.GetKeyDown(KeyCode.Space) || input.GetGamepadButtonDown(GamepadButton.South))
        {
            var target = focused ?? (tabOnly || free ? null : _navigable[0]);
            if (target == null) return null;
            var screen = target.GetComponentInParent<MenuScreen>();
            if (screen != null && screen.keyGuard > 0f) return null;
            pressedByPad = !input.GetKeyDown(KeyCode.Enter) && !input.GetKeyDown(KeyCode.Space);
            return target;
        }

        bool bumpers = top == null || !top.bumpersTurnPages;
        bool shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        bool previous = (bumpers && input.GetGamepadButtonDown(GamepadButton.LeftBumper)) || (input.GetKeyDown(KeyCode.Tab) && shift);
        bool next = !previous && (input.GetKeyDown(KeyCode.Tab) || (bumpers && input.GetGamepadButtonDown(GamepadButton.RightBumper)));
        if (next || previous)
        {
            if (focused == null) { focused = _navigable[previous ? _navigable.Count - 1 : 0]; return null; }
            int i = _navigable.IndexOf(focused);
            focused = _navigable[(i + (previous ? _navigable.Count - 1 : 1)) % _navigable.Count];
            return null;
        }
        if (tabOnly || free) return null;

        var dir = Vector2.Zero;
        if (input.GetKeyDown(KeyCode.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft)) dir = new Vector2(-1f, 0f);
        else if (input.GetKeyDown(KeyCode.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight)) dir = new Vector2(1f, 0f);
        else if (input.GetKeyDown(KeyCode.Up) || input.GetGamepadButtonDown(GamepadButton.DpadUp)) dir = new Vector2(0f, -1f);
        else if (input.GetKeyDown(KeyCode.Down) || input.GetGamepadButtonDown(GamepadButton.DpadDown)) dir = new Vector2(0f, 1f);
        else
        {
            // The stick repeats while held, a few steps a second.
            var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), -input.GetGamepadAxis(GamepadAxis.LeftY));
            _stickRepeatAt -= dt;
            if (stick.LengthSquared() < 0.25f) _stickRepeatAt = 0f;
            else if (_stickRepeatAt <= 0f)
            {
                _stickRepeatAt = 0.3f;
                dir = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
            }
        }
        if (dir == Vector2.Zero) return null;
        if (focused == null) { focused = _navigable[0]; return null; }
        if (focused.Navigate(dir)) return null;
        focused = Nearest(focused, dir) ?? focused;
        return null;
    }

    /// <summary>The control nearest to <paramref name="from"/> in a direction (y down), favouring ones straight ahead.</summary>
    UISelectable Nearest(UISelectable from, Vector2 dir)
    {
        var origin = CentreOf(from);
        UISelectable best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _navigable.Count; i++)
        {
            var s = _navigable[i];
            if (s == from) continue;
            var d = CentreOf(s) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    static Vector2 CentreOf(UISelectable s)
    {
        var g = s.targetGraphic ?? s.GetComponent<UIGraphic>();
        return g != null ? g.drawRect.center : Vector2.Zero;
    }

    /// <summary>False for controls of a menu screen that another screen of its stack covers.</summary>
    static bool OnTopScreen(UISelectable s)
    {
        var screen = s.GetComponentInParent<MenuScreen>();
        if (screen == null || screen.stack == null) return true;
        var stack = screen.stack;
        if (stack.Top == screen) return true;
        return screen.joinsScreenAbove && stack.Count >= 2 && stack.GetScreen(stack.Count - 2) == screen;
    }

    /// <summary>Lays out every active root canvas: sorts them, computes each element's rectangle,
    /// canvas-group alpha and raycast state, and fills each canvas's <see cref="Canvas.drawList"/>.</summary>
    public void UpdateLayout()
    {
        _sorted.Clear();
        _selectables.Clear();
        for (int i = 0; i < _registered.Count; i++)
        {
            var c = _registered[i];
            c.graphics.Clear();
            if (!c.isActiveAndEnabled || IsNested(c)) continue;
            // Stable insertion by sorting order, then creation; there are only a few canvases.
            int at = _sorted.Count;
            while (at > 0 && Before(c, _sorted[at - 1])) at--;
            _sorted.Insert(at, c);
        }
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            Visit(c.gameObject, c.RootFrame, 1f, true, true, c, true, false, default);
        }
    }

    static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.creationSeq < b.creationSeq);

    static bool IsNested(Canvas c)
    {
        var p = c.transform.parent;
        return p != null && p.gameObject.GetComponentInParent<Canvas>() != null;
    }

    void Visit(GameObject go, in UIFrame parentFrame, float alpha, bool interactable, bool blocks, Canvas canvas, bool isRoot, bool clipped, Rect clip)
    {
        var comps = go.components;
        RectTransform rt = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is RectTransform r) rt ??= r;
            else if (c is CanvasGroup g && g.enabled)
            {
                alpha *= MathX.Clamp01(g.alpha);
                interactable &= g.interactable;
                blocks &= g.blocksRaycasts;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UISelectable s && !s.destroyed && s.enabled)
            {
                s.groupInteractable = interactable;
                _selectables.Add(s);
            }
        }

        var frame = isRoot || rt == null ? parentFrame : rt.Layout(parentFrame);
        var drawn = frame.ToCanvas();
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIGraphic g && !g.destroyed && g.enabled)
            {
                g.drawRect = drawn;
                g.drawScale = frame.s;
                g.drawAlpha = alpha;
                g.groupBlocksRaycasts = blocks;
                g.clipped = clipped;
                g.clipRect = clip;
                g.canvas = canvas;
                canvas.graphics.Add(g);
            }
        }

        // A mask clips what lies under it (not its own graphics), within any outer mask.
        if (HasMask(comps))
        {
            clip = clipped ? Intersect(clip, drawn) : drawn;
            clipped = true;
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf && !child.destroyed) Visit(child, frame, alpha, interactable, blocks, canvas, false, clipped, clip);
        }
    }

    /// <summary>Topmost raycast target under a screen point in the latest layout, or null.</summary>
    public UIGraphic Raycast(Vector2 screenPoint)
    {
        for (int ci = _sorted.Count - 1; ci >= 0; ci--)
        {
            var canvas = _sorted[ci];
            var p = canvas.ScreenToCanvas(screenPoint);
            var list = canvas.graphics;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (g.raycastTarget && g.groupBlocksRaycasts && g.drawRect.Contains(p) && (!g.clipped || g.clipRect.Contains(p))) return g;
            }
        }
        return null;
    }

    /// <summary>The control that takes the pointer for a hit graphic: the nearest enabled one on
    /// the graphic's object or its ancestors within the canvas.</summary>
    static UISelectable HandlerOf(UIGraphic hit)
    {
        var stop = hit.canvas != null ? hit.canvas.transform : null;
        for (var t = hit.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UISelectable s && s.isActiveAndEnabled) return s;
            if (t == stop) break;
        }
        return null;
    }
}
