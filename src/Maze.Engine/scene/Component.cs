using System.Reflection;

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
/// LateUpdate → end of frame. Within a phase components run by <see cref="ExecutionOrderAttribute"/>,
/// then creation order. Components added during a frame join the per-frame lists on the next
/// frame; one enabled by a click or an Update starts at the beginning of the next frame.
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

    // Which hooks a type overrides, so the runtime only calls those.
    [Flags]
    internal enum Hooks { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4, Triggers = 8 }

    internal readonly struct TypeInfo
    {
        public readonly Hooks Hooks;
        public readonly int Order;
        public TypeInfo(Hooks h, int o) { Hooks = h; Order = o; }
    }

    static readonly Dictionary<Type, TypeInfo> _typeInfo = new();

    internal static TypeInfo InfoOf(Type t)
    {
        lock (_typeInfo)
        {
            if (_typeInfo.TryGetValue(t, out var info)) return info;
            var h = Hooks.None;
            if (Overrides(t, nameof(Update))) h |= Hooks.Update;
            if (Overrides(t, nameof(LateUpdate))) h |= Hooks.LateUpdate;
            if (Overrides(t, nameof(FixedUpdate))) h |= Hooks.FixedUpdate;
            if (Overrides(t, nameof(OnTriggerEnter)) || Overrides(t, nameof(OnTriggerStay)) || Overrides(t, nameof(OnTriggerExit))) h |= Hooks.Triggers;
            int order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
            info = new TypeInfo(h, order);
            _typeInfo[t] = info;
            return info;
        }
    }

    static bool Overrides(Type t, string method)
    {
        const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in t.GetMethods(F))
        {
            if (m.Name != method || m.GetBaseDefinition().DeclaringType != typeof(Component)) continue;
            if (m.DeclaringType != typeof(Component)) return true;
        }
        return false;
    }
}
