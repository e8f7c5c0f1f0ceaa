namespace Maze.Engine;

/// <summary>
/// A screen of the menu stack: the root component of a screen template. <see cref="OnShown"/>
/// runs each time the screen becomes the visible top (when opened, and again when a screen above
/// it closes); <see cref="OnHidden"/> runs when it is closed.
/// </summary>
public class MenuScreen : Component
{
    /// <summary>The stack that opened this screen.</summary>
    public MenuStack stack { get; internal set; }
    /// <summary>The template this screen was built from.</summary>
    public Template template { get; internal set; }
    /// <summary>On the stack (possibly covered by others).</summary>
    public bool isOpen { get; internal set; }
    /// <summary>Destroy the screen when it closes instead of keeping it hidden for the next open.</summary>
    public bool destroyOnClose;
    /// <summary>Deactivate the screen while another one is open above it (full-screen screens).</summary>
    public bool hideWhenCovered;
    /// <summary>Seconds (unscaled) during which keys and pad buttons press none of this screen's controls:
    /// a key struck as the screen opens was meant for what came before it.</summary>
    public float keyGuard;
    /// <summary>The arrows, the d-pad and the stick belong to play on this screen: only Tab (Shift+Tab back)
    /// and the pad's bumpers move the focus, and Enter, Space or the south button press only a focused control.</summary>
    public bool tabOnly;
    /// <summary>Until a control has the focus, the arrows, the d-pad, the stick, Enter, Space and the south button
    /// are the screen's own (a cursor of its own, as the editor's cell cursor); Tab and the bumpers give a control
    /// the focus, and from then on the arrows move it as on any screen.</summary>
    public bool keysFreeUntilFocused;
    /// <summary>A strip laid just under the screen on top (the editor's play-test bar under the game's own menu):
    /// its controls join the focus order of the screen right above it.</summary>
    public bool joinsScreenAbove;
    /// <summary>The pad's bumpers turn this screen's pages, so they do not move the focus here.</summary>
    public bool bumpersTurnPages;

    /// <summary>Counts <see cref="keyGuard"/> down; screens that override Update call this first.</summary>
    protected void CountKeyGuard()
    {
        if (keyGuard > 0f) keyGuard -= runtime.Time.unscaledDeltaTime;
    }

    public virtual void OnShown() { }
    public virtual void OnHidden() { }

    /// <summary>Escape or the pad's back button while this screen is on top: does what going back means
    /// here and returns true, or returns false when the screen has no way back (the press does nothing).</summary>
    public virtual bool HandleBack() => false;

    /// <summary>Closes this screen, wherever it is on its stack.</summary>
    public void Close() => stack?.Close(this);
}

/// <summary>
/// A stack of screens opened from templates. <see cref="Open(Template)"/> builds the screen under
/// the stack's canvas (or reactivates a closed instance of the same template kept hidden), puts it
/// on top and calls its <see cref="MenuScreen.OnShown"/>; <see cref="CloseTop"/> calls the top's
/// <see cref="MenuScreen.OnHidden"/>, hides or destroys it, and calls OnShown on the screen below.
/// Screens below the top stay drawn unless they ask to be hidden while covered.
/// </summary>
public class MenuStack : Component
{
    /// <summary>Canvas the screens are placed on; when null, the nearest canvas in the parents, then any active canvas.</summary>
    public Canvas canvas;
    /// <summary>Screen templates, opened by index or name.</summary>
    public readonly List<Template> screens = new();

    readonly List<MenuScreen> _stack = new();
    readonly List<MenuScreen> _closed = new();

    /// <summary>Number of open screens.</summary>
    public int Count { get { Prune(); return _stack.Count; } }

    /// <summary>The visible top screen, or null.</summary>
    public MenuScreen Top { get { Prune(); return _stack.Count > 0 ? _stack[^1] : null; } }

    /// <summary>Open screen by position from the bottom.</summary>
    public MenuScreen GetScreen(int index)
    {
        Prune();
        return (uint)index < (uint)_stack.Count ? _stack[index] : null;
    }

    /// <summary>Adds a screen template; returns its index.</summary>
    public int Register(Template template)
    {
        screens.Add(template);
        return screens.Count - 1;
    }

    public Template GetTemplate(string name)
    {
        for (int i = 0; i < screens.Count; i++) if (screens[i] != null && screens[i].Name == name) return screens[i];
        return null;
    }

    public MenuScreen Open(int index)
    {
        if ((uint)index >= (uint)screens.Count)
        {
            Log.Error($"MenuStack: no screen at index {index}.");
            return null;
        }
        return Open(screens[index]);
    }

    public MenuScreen Open(string name)
    {
        var t = GetTemplate(name);
        if (t == null)
        {
            Log.Error($"MenuStack: no screen named '{name}'.");
            return null;
        }
        return Open(t);
    }

    public T Open<T>(Template template) where T : MenuScreen => Open(template) as T;

    /// <summary>Opens a screen on top. Opening the template of the current top returns the top unchanged.</summary>
    public MenuScreen Open(Template template)
    {
        if (template == null)
        {
            Log.Error("MenuStack: cannot open a null screen template.");
            return null;
        }
        Prune();
        var previous = _stack.Count > 0 ? _stack[^1] : null;
        if (previous != null && previous.template == template) return previous;

        var parent = ResolveCanvas();
        if (parent == null)
        {
            Log.Error($"MenuStack: no canvas to open '{template.Name}' on.");
            return null;
        }

        var screen = TakeClosed(template);
        if (screen != null)
        {
            if (screen.transform.parent != parent.transform) screen.transform.SetParent(parent.transform, false);
            screen.transform.SetAsLastSibling();
            screen.gameObject.SetActive(true);
        }
        else
        {
            var go = template.Instantiate(parent.transform);
            screen = go.GetComponent<MenuScreen>();
            if (screen == null)
            {
                Log.Warning($"MenuStack: screen '{template.Name}' has no MenuScreen; a plain one was added.");
                screen = go.AddComponent<MenuScreen>();
            }
            screen.template = template;
        }
        screen.stack = this;
        screen.isOpen = true;
        _stack.Add(screen);
        if (previous != null && previous.hideWhenCovered) previous.gameObject.SetActive(false);
        Shown(screen);
        return screen;
    }

    /// <summary>Closes the top screen and shows the one below; false when nothing is open.</summary>
    public bool CloseTop()
    {
        Prune();
        if (_stack.Count == 0) return false;
        var top = _stack[^1];
        _stack.RemoveAt(_stack.Count - 1);
        Hide(top);
        Prune();
        if (_stack.Count > 0)
        {
            var below = _stack[^1];
            if (!below.gameObject.activeSelf) below.gameObject.SetActive(true);
            Shown(below);
        }
        return true;
    }

    /// <summary>Closes one screen; if it is the top, the one below is shown. False when it is not open here.</summary>
    public bool Close(MenuScreen screen)
    {
        Prune();
        int i = screen == null ? -1 : _stack.IndexOf(screen);
        if (i < 0) return false;
        if (i == _stack.Count - 1) return CloseTop();
        _stack.RemoveAt(i);
        Hide(screen);
        return true;
    }

    /// <summary>Closes every screen, top first, without showing the ones below on the way.</summary>
    public void CloseAll()
    {
        Prune();
        while (_stack.Count > 0)
        {
            var top = _stack[^1];
            _stack.RemoveAt(_stack.Count - 1);
            Hide(top);
        }
    }

    public bool IsOpen<T>() where T : MenuScreen => Find<T>() != null;

    public bool IsOpen(Template template)
    {
        Prune();
        for (int i = 0; i < _stack.Count; i++) if (_stack[i].template == template) return true;
        return false;
    }

    /// <summary>Topmost open screen of type T, or null.</summary>
    public T Find<T>() where T : MenuScreen
    {
        Prune();
        for (int i = _stack.Count - 1; i >= 0; i--) if (_stack[i] is T t) return t;
        return null;
    }

    Canvas ResolveCanvas()
    {
        if (canvas != null && canvas.IsAlive) return canvas;
        return GetComponentInParent<Canvas>() ?? runtime.FindObjectOfType<Canvas>();
    }

    MenuScreen TakeClosed(Template template)
    {
        for (int i = 0; i < _closed.Count; i++)
        {
            var s = _closed[i];
            if (s.template != template) continue;
            _closed.RemoveAt(i);
            return s;
        }
        return null;
    }

    void Shown(MenuScreen s)
    {
        try { s.OnShown(); } catch (Exception e) { runtime.Report(s, e); }
    }

    void Hide(MenuScreen s)
    {
        s.isOpen = false;
        try { s.OnHidden(); } catch (Exception e) { runtime.Report(s, e); }
        if (!s.IsAlive) return;
        if (s.destroyOnClose) GameObject.Destroy(s.gameObject);
        else
        {
            s.gameObject.SetActive(false);
            _closed.Add(s);
        }
    }

    // Screens can be destroyed from outside (scene loads); forget them.
    void Prune()
    {
        for (int i = _stack.Count - 1; i >= 0; i--) if (!_stack[i].IsAlive) _stack.RemoveAt(i);
        for (int i = _closed.Count - 1; i >= 0; i--) if (!_closed[i].IsAlive) _closed.RemoveAt(i);
    }
}
