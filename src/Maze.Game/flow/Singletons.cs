using Maze.Engine;

namespace Maze.Game;

/// <summary>A service found (or created) on first use; it survives scene loads.</summary>
public abstract class LazySingleton<T> : Component where T : Component, new()
{
    // Each runtime keeps its own instance.
    sealed class Slot
    {
        public T instance;
        public readonly List<T> found = new();
    }

    public static T Instance
    {
        get
        {
            var slot = Runtime.CurrentState<Slot>();
            var instance = slot.instance;
            if (instance == null || !instance.IsAlive)
            {
                var found = slot.found;
                found.Clear();
                Runtime.Current.FindObjectsOfType(found);
                if (found.Count > 0)
                {
                    instance = found[0];
                    if (found.Count > 1) Log.Error("There is more than one " + typeof(T).Name + " in the scene.");
                }
                else
                {
                    instance = new GameObject(typeof(T).Name).AddComponent<T>();
                }
                found.Clear();
                slot.instance = instance;
            }
            return instance;
        }
    }

    /// <summary>Whether a live instance exists, without creating one.</summary>
    public static bool HasInstance
    {
        get
        {
            var instance = Runtime.Current?.State<Slot>().instance;
            return instance != null && instance.IsAlive;
        }
    }

    protected override void Awake()
    {
        _ = Instance;
        GameObject.DontDestroyOnLoad(gameObject);
    }
}

/// <summary>Keeps the first instance created; later ones destroy their own object at once.</summary>
public abstract class PersistentSingleton<T> : Component where T : Component
{
    // Each runtime keeps its own instance.
    sealed class Slot
    {
        public T instance;
    }

    public static T Instance
    {
        get
        {
            var instance = Runtime.Current?.State<Slot>().instance;
            return instance != null && instance.IsAlive ? instance : null;
        }
    }

    /// <summary>False when this object was a duplicate and has been destroyed.</summary>
    protected bool IsPrimaryInstance { get; private set; }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        runtime.State<Slot>().instance = this as T;
        IsPrimaryInstance = true;
        GameObject.DontDestroyOnLoad(gameObject);
    }
}
