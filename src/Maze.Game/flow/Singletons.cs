using Maze.Engine;

namespace Maze.Game;

/// <summary>A service found (or created) on first use; it survives scene loads.</summary>
public abstract class LazySingleton<T> : Component where T : Component, new()
{
    static T _instance;
    static readonly List<T> _found = new();

    public static T Instance
    {
        get
        {
            // An instance from an earlier runtime (tests, a restarted engine) is as good as gone.
            if (_instance == null || !_instance.IsAlive || _instance.runtime != Runtime.Current)
            {
                _found.Clear();
                Runtime.Current.FindObjectsOfType(_found);
                if (_found.Count > 0)
                {
                    _instance = _found[0];
                    if (_found.Count > 1) Log.Error("There is more than one " + typeof(T).Name + " in the scene.");
                }
                else
                {
                    _instance = new GameObject(typeof(T).Name).AddComponent<T>();
                }
                _found.Clear();
            }
            return _instance;
        }
    }

    /// <summary>Whether a live instance exists, without creating one.</summary>
    public static bool HasInstance => _instance != null && _instance.IsAlive && _instance.runtime == Runtime.Current;

    protected override void Awake()
    {
        _ = Instance;
        GameObject.DontDestroyOnLoad(gameObject);
    }
}

/// <summary>Keeps the first instance created; later ones destroy their own object at once.</summary>
public abstract class PersistentSingleton<T> : Component where T : Component
{
    static T _instance;

    public static T Instance
    {
        get => _instance != null && _instance.IsAlive && _instance.runtime == Runtime.Current ? _instance : null;
        private set => _instance = value;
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
        Instance = this as T;
        IsPrimaryInstance = true;
        GameObject.DontDestroyOnLoad(gameObject);
    }
}
