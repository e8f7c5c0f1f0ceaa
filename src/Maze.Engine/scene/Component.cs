namespace Maze.Engine;

/// <summary>
/// Base of everything attached to a scene object.
///
/// Life cycle: <see cref="Awake"/> runs once when the object is first active in the hierarchy
/// (for objects built by a template or a scene builder: after the whole build, so recipe fields
/// are set); <see cref="OnEnable"/>/<see cref="OnDisable"/> run whenever the component becomes
/// active-and-enabled or stops being so; <see cref="Start"/> runs once, at the beginning of the
/// first frame in which the component is active and enabled; <see cref="OnDestroy"/> runs when
/// the object or component is destroyed.
///
/// Per-frame order inside <see cref="Runtime.Step"/>: clock advanced → Start of the components
/// enabled since the last frame → interface input (clicks, focus) → fixed steps of 0.02 s
/// (FixedUpdate, then physics triggers enter/stay/exit) → Update → scene loading → tweens →
/// LateUpdate → end of frame. Within a phase components run by <see cref="executionOrder"/>,
/// then creation order. Components added during a frame join the per-frame lists on the next
/// frame; one enabled by a click or an Update starts at the beginning of the next frame.
///
/// A component takes part in a per-frame phase by declaring it: <see cref="IUpdate"/>,
/// <see cref="ILateUpdate"/>, <see cref="IFixedUpdate"/> or <see cref="ITriggerEvents"/> beside
/// the override of the hook. No methods are looked up by reflection, so trimmed and ahead-of-time
/// compiled builds run the same hooks; a test checks that every override is declared.
/// </summary>
public abstract class Component
{
    public GameObject gameObject { get; internal set; }
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public int InstanceId { get; } = ObjectIds.Next();
    public Runtime runtime => gameObject.runtime;

    internal long creationSeq;
    internal bool awoken, started, destroyed, enabledCalled, queuedForStart;
    bool _enabled = true;

    /// <summary>True until the component or its object is destroyed.</summary>
    public bool IsAlive => !destroyed;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            runtime.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => !destroyed && _enabled && gameObject.activeInHierarchy;

    public T GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T c) where T : class => gameObject.TryGetComponent(out c);
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Runs the type's per-frame hooks before (negative) or after (positive) the default
    /// order 0; the same for every instance of a type.</summary>
    protected internal virtual int executionOrder => 0;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public override string ToString() => $"{gameObject?.name} ({GetType().Name})";

    // Which hooks a type takes part in (its phase interfaces), so the runtime only calls those.
    [Flags]
    internal enum Hooks { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4, Triggers = 8 }

    internal readonly struct TypeInfo
    {
        public readonly Hooks Hooks;
        public readonly int Order;
        public TypeInfo(Hooks h, int o) { Hooks = h; Order = o; }
    }

    static readonly Dictionary<Type, TypeInfo> _typeInfo = new();

    // A type's phases and order are the same for all its instances: worked out once from the first.
    internal static TypeInfo InfoOf(Component c)
    {
        var t = c.GetType();
        lock (_typeInfo)
        {
            if (_typeInfo.TryGetValue(t, out var info)) return info;
            var h = Hooks.None;
            if (c is IUpdate) h |= Hooks.Update;
            if (c is ILateUpdate) h |= Hooks.LateUpdate;
            if (c is IFixedUpdate) h |= Hooks.FixedUpdate;
            if (c is ITriggerEvents) h |= Hooks.Triggers;
            info = new TypeInfo(h, c.executionOrder);
            _typeInfo[t] = info;
            return info;
        }
    }
}

/// <summary>The component's <see cref="Component.Update"/> runs every frame.</summary>
public interface IUpdate { }

/// <summary>The component's <see cref="Component.LateUpdate"/> runs every frame, after the tweens.</summary>
public interface ILateUpdate { }

/// <summary>The component's <see cref="Component.FixedUpdate"/> runs on every fixed step.</summary>
public interface IFixedUpdate { }

/// <summary>The component hears of trigger enter, stay and exit on its object.</summary>
public interface ITriggerEvents { }
