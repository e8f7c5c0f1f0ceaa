namespace Maze.Engine;

/// <summary>
/// One running engine: scenes, clock, log, input, physics, tweens, interface and render lists.
/// The host fills input and screen size, then calls <see cref="Step"/> once per frame; see
/// <see cref="Component"/> for the order of the hooks inside a frame.
///
/// <see cref="Current"/> is the latest runtime created (or stepped) on the calling thread: the
/// static fronts (Time, Log, Physics, DOTween, and the game's event bus, battle state and save
/// store) act on it, so runtimes on different threads never share state and a new runtime starts
/// from fresh state. Game-wide state of the layers above the engine lives in <see cref="State{T}"/>.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] static Runtime s_current;

    public static Runtime Current
    {
        get => s_current;
        private set => s_current = value;
    }

    public GameTime Time { get; } = new();
    public LogBuffer Log { get; } = new();
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public RandomSource Random { get; }
    public SceneManager Scenes { get; }
    public RenderWorld Render { get; }
    public PhysicsWorld Physics { get; }
    public TweenManager Tweens { get; }
    public UISystem UI { get; }
    public AudioSystem Audio { get; } = new();
    public Assets Assets { get; set; }
    /// <summary>True in a development build or the editor scene; analytics stay off then.</summary>
    public bool IsDevelopmentBuild { get; set; }

    // Per-frame lists, kept in (execution order, creation) order.
    readonly List<Component> _all = new();
    readonly List<Component> _added = new();
    readonly List<Component> _update = new();
    readonly List<Component> _lateUpdate = new();
    readonly List<Component> _fixedUpdate = new();
    readonly List<Component> _startQueue = new();
    readonly List<Component> _deferred = new();
    // Cached so the frame loop creates no delegates.
    readonly Action _uiInput, _physicsStep, _sceneLoads;
    int _deferDepth;
    long _seq;
    bool _needsCompaction;

    public Runtime(int randomSeed = 12345, Assets assets = null)
    {
        Current = this;
        Random = new RandomSource(randomSeed);
        Assets = assets ?? new Assets();
        Scenes = new SceneManager(this);
        Render = new RenderWorld();
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        UI = new UISystem(this);
        _uiInput = UI.ProcessInput;
        _physicsStep = Physics.FixedStep;
        _sceneLoads = Scenes.UpdateLoads;
    }

    public void MakeCurrent() => Current = this;

    // ---------------------------------------------------------------- per-runtime state

    static int s_stateKinds;
    object[] _states = new object[Volatile.Read(ref s_stateKinds) + 8];

    static class StateSlot<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref s_stateKinds) - 1;
    }

    /// <summary>This runtime's one instance of <typeparamref name="T"/>, made on first use: state that
    /// the game keeps behind a static front (event tables, battle state, save store…) lives here, so
    /// it starts fresh with every runtime. An index lookup, cheap enough for every frame.</summary>
    public T State<T>() where T : class, new()
    {
        int i = StateSlot<T>.Index;
        var states = _states;
        if ((uint)i < (uint)states.Length && states[i] is T found) return found;
        // Room for every kind known so far, so a runtime grows its table about once.
        if (i >= states.Length) Array.Resize(ref _states, Math.Max(i + 1, Volatile.Read(ref s_stateKinds) + 8));
        var made = new T();
        _states[i] = made;
        return made;
    }

    /// <summary>The current runtime's <see cref="State{T}"/>; a clear error when the thread has no runtime.</summary>
    public static T CurrentState<T>() where T : class, new() =>
        (s_current ?? throw new InvalidOperationException("No runtime on this thread: create a Runtime first.")).State<T>();

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        Current = this;
        Time.Advance(dt);
        MergeAdded();
        RunStarts();
        Input.NoteDevice();
        Guard(_uiInput);

        while (Time.TryTakeFixedStep())
        {
            Time.inFixedStep = true;
            for (int i = 0; i < _fixedUpdate.Count; i++)
            {
                var c = _fixedUpdate[i];
                if (c.started && c.isActiveAndEnabled) { try { c.FixedUpdate(); } catch (Exception e) { Report(c, e); } }
            }
            Guard(_physicsStep);
            Time.inFixedStep = false;
        }

        for (int i = 0; i < _update.Count; i++)
        {
            var c = _update[i];
            if (c.started && c.isActiveAndEnabled) { try { c.Update(); } catch (Exception e) { Report(c, e); } }
        }

        Guard(_sceneLoads);
        try { Tweens.Update(Time.deltaTime); } catch (Exception e) { Log.Write(LogLevel.Error, "Tween update failed: " + e); }

        for (int i = 0; i < _lateUpdate.Count; i++)
        {
            var c = _lateUpdate[i];
            if (c.started && c.isActiveAndEnabled) { try { c.LateUpdate(); } catch (Exception e) { Report(c, e); } }
        }

        if (_needsCompaction) Compact();
    }

    void Guard(Action a)
    {
        try { a(); } catch (Exception e) { Log.Write(LogLevel.Error, e.ToString()); }
    }

    internal void Report(Component c, Exception e) =>
        Log.Write(LogLevel.Error, $"{c.GetType().Name} on '{c.gameObject?.name}': {e}");

    /// <summary>Within this scope Awake and OnEnable wait until the scope ends, so builders can set fields first.</summary>
    public DeferScope DeferAwake()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    public readonly struct DeferScope : IDisposable
    {
        readonly Runtime _rt;
        internal DeferScope(Runtime rt) { _rt = rt; }
        public void Dispose() => _rt.EndDefer();
    }

    void EndDefer()
    {
        if (--_deferDepth > 0) return;
        // Awake everything first, then enable, as a freshly loaded hierarchy would.
        for (int i = 0; i < _deferred.Count; i++)
        {
            var c = _deferred[i];
            if (c.destroyed || c.awoken || !c.gameObject.activeInHierarchy) continue;
            c.awoken = true;
            try { c.Awake(); } catch (Exception e) { Report(c, e); }
        }
        for (int i = 0; i < _deferred.Count; i++)
        {
            var c = _deferred[i];
            if (c.awoken) TryEnable(c);
        }
        _deferred.Clear();
    }

    internal void Register(Component c)
    {
        c.creationSeq = ++_seq;
        _added.Add(c);
        if (!c.gameObject.activeInHierarchy) return;
        if (_deferDepth > 0) { _deferred.Add(c); return; }
        c.awoken = true;
        try { c.Awake(); } catch (Exception e) { Report(c, e); }
        TryEnable(c);
    }

    void TryEnable(Component c)
    {
        if (c.destroyed || c.enabledCalled || !c.enabled || !c.gameObject.activeInHierarchy) return;
        c.enabledCalled = true;
        try { c.OnEnable(); } catch (Exception e) { Report(c, e); }
        if (!c.started && !c.queuedForStart) { c.queuedForStart = true; _startQueue.Add(c); }
    }

    void TryDisable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        try { c.OnDisable(); } catch (Exception e) { Report(c, e); }
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.destroyed) return;
        if (c.enabled)
        {
            if (!c.gameObject.activeInHierarchy) return;
            if (!c.awoken)
            {
                if (_deferDepth > 0) { _deferred.Add(c); return; }
                c.awoken = true;
                try { c.Awake(); } catch (Exception e) { Report(c, e); }
            }
            TryEnable(c);
        }
        else TryDisable(c);
    }

    internal void RefreshActive(GameObject go)
    {
        var parent = go.transform.parent;
        bool now = go.activeSelf && (parent == null || parent.gameObject.activeInHierarchyCached);
        if (now == go.activeInHierarchyCached)
        {
            return;
        }
        go.activeInHierarchyCached = now;
        var comps = go.components;
        if (now)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.destroyed) continue;
                if (!c.awoken)
                {
                    if (_deferDepth > 0) { _deferred.Add(c); continue; }
                    c.awoken = true;
                    try { c.Awake(); } catch (Exception e) { Report(c, e); }
                }
                if (_deferDepth > 0 && !c.enabledCalled) { _deferred.Add(c); continue; }
                TryEnable(c);
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++) if (!comps[i].destroyed) TryDisable(comps[i]);
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) RefreshActive(children[i].gameObject);
    }

    internal void DestroyObject(GameObject go)
    {
        if (go.destroyed) return;
        var children = go.transform.children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyObject(children[i].gameObject);
        var comps = go.components;
        for (int i = comps.Count - 1; i >= 0; i--) TryDisable(comps[i]);
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c.awoken) { try { c.OnDestroy(); } catch (Exception e) { Report(c, e); } }
            c.destroyed = true;
        }
        go.destroyed = true;
        go.activeInHierarchyCached = false;
        var parent = go.transform.parent;
        if (parent != null) parent.children.Remove(go.transform);
        else Scenes.RemoveRoot(go);
        _needsCompaction = true;
    }

    internal void DestroyComponent(Component c)
    {
        TryDisable(c);
        if (c.awoken) { try { c.OnDestroy(); } catch (Exception e) { Report(c, e); } }
        c.destroyed = true;
        c.gameObject.components.Remove(c);
        _needsCompaction = true;
    }

    void MergeAdded()
    {
        if (_added.Count == 0) return;
        for (int i = 0; i < _added.Count; i++)
        {
            var c = _added[i];
            if (c.destroyed) continue;
            _all.Add(c);
            var info = Component.InfoOf(c);
            if ((info.Hooks & Component.Hooks.Update) != 0) InsertOrdered(_update, c, info.Order);
            if ((info.Hooks & Component.Hooks.LateUpdate) != 0) InsertOrdered(_lateUpdate, c, info.Order);
            if ((info.Hooks & Component.Hooks.FixedUpdate) != 0) InsertOrdered(_fixedUpdate, c, info.Order);
        }
        _added.Clear();
    }

    static void InsertOrdered(List<Component> list, Component c, int order)
    {
        // Creation order rises, so the common case (same or lower order than the tail) appends.
        int i = list.Count;
        while (i > 0 && Component.InfoOf(list[i - 1]).Order > order) i--;
        list.Insert(i, c);
    }

    void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // Starts may enable more components; those run in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.queuedForStart = false;
            if (c.started || !c.isActiveAndEnabled) continue;
            c.started = true;
            try { c.Start(); } catch (Exception e) { Report(c, e); }
        }
        _startQueue.Clear();
    }

    void Compact()
    {
        _needsCompaction = false;
        _all.RemoveAll(static c => c.destroyed);
        _update.RemoveAll(static c => c.destroyed);
        _lateUpdate.RemoveAll(static c => c.destroyed);
        _fixedUpdate.RemoveAll(static c => c.destroyed);
    }

    /// <summary>Appends every live component of type T (active ones only unless asked) in creation order.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            if (!c.destroyed && c is T t && (includeInactive || c.gameObject.activeInHierarchy)) results.Add(t);
        }
        for (int i = 0; i < _added.Count; i++)
        {
            var c = _added[i];
            if (!c.destroyed && c is T t && (includeInactive || c.gameObject.activeInHierarchy)) results.Add(t);
        }
    }

    public T FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var c = _all[i];
            if (!c.destroyed && c is T t && (includeInactive || c.gameObject.activeInHierarchy)) return t;
        }
        for (int i = 0; i < _added.Count; i++)
        {
            var c = _added[i];
            if (!c.destroyed && c is T t && (includeInactive || c.gameObject.activeInHierarchy)) return t;
        }
        return null;
    }

    /// <summary>Number of live components, for leak checks.</summary>
    public int ComponentCount => _all.Count + _added.Count;
}
