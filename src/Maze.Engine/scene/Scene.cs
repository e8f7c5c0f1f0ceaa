/*
 * Keeps track of which root objects belong to which scene and swaps the active scene for another.
 * Builders are registered by name; LoadScene runs one at once, while LoadSceneAsync queues an
 * operation that UpdateLoads advances. Both end in Activate, which destroys the old roots and runs
 * the builder on a fresh scene. Roots moved to the persistent scene are outside that sweep and
 * live on.
 */
namespace Maze.Engine;

/// <summary>A named set of root objects. Scenes are built in code by a registered builder.</summary>
public sealed class Scene
{
    public string name { get; }
    internal readonly List<GameObject> roots = new();
    public bool isLoaded { get; internal set; }

    internal Scene(string name) { this.name = name; }

    public int rootCount => roots.Count;

    /// <summary>Appends the live root objects to <paramref name="result"/>.</summary>
    public void GetRootGameObjects(List<GameObject> result)
    {
        for (int i = 0; i < roots.Count; i++) if (!roots[i].destroyed) result.Add(roots[i]);
    }

    public override string ToString() => name;
}

/// <summary>Background load of a scene: progress runs to 0.9 while its preload steps run, one per
/// frame; the scene replaces the active one once <see cref="allowSceneActivation"/> is set.</summary>
public sealed class SceneLoadOperation
{
    /// <summary>
    /// Null when the scene has no preload or once its steps have run out; the load is then only
    /// waiting for activation.
    /// </summary>
    internal IEnumerator<float> steps;
    internal readonly string sceneName;
    internal SceneLoadOperation(string sceneName) { this.sceneName = sceneName; }

    public float progress { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public bool isDone { get; internal set; }
}

public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    readonly Runtime _runtime;
    readonly Dictionary<string, Action<Scene>> _builders = new();
    readonly Dictionary<string, Func<IEnumerable<float>>> _preloads = new();
    readonly List<SceneLoadOperation> _loads = new();

    public Scene activeScene { get; private set; }
    public Scene persistentScene { get; }

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        activeScene = new Scene("Untitled") { isLoaded = true };
        persistentScene = new Scene(PersistentSceneName) { isLoaded = true };
    }

    /// <summary>Registers how a scene is built. <paramref name="preload"/> yields progress (0..1) per
    /// step of work done before activation in a background load.</summary>
    public void Register(string name, Action<Scene> build, Func<IEnumerable<float>> preload = null)
    {
        // Registering a name again replaces its builder, and leaving out the preload removes an
        // earlier one.
        _builders[name] = build;
        if (preload != null) _preloads[name] = preload; else _preloads.Remove(name);
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Replaces the active scene at once: every object not kept across loads is destroyed.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return;
        }
        // Runs the preload to its end within this call; the progress values it yields are ignored.
        if (_preloads.TryGetValue(name, out var pre)) foreach (var _ in pre()) { }
        Activate(name, build);
    }

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            // Marked done although nothing was loaded, so that a caller waiting on isDone does not
            // wait forever. Its progress stays 0.
            op.isDone = true;
            return op;
        }
        op.steps = _preloads.TryGetValue(name, out var pre) ? pre().GetEnumerator() : null;
        _loads.Add(op);
        return op;
    }

    internal void UpdateLoads()
    {
        for (int i = 0; i < _loads.Count; i++)
        {
            var op = _loads[i];
            if (op.steps != null)
            {
                // Takes one step per load and call: a step yielding 0.5 shows as progress 0.45.
                // The call that finds no further step goes on to activation below.
                if (op.steps.MoveNext()) { op.progress = 0.9f * MathX.Clamp01(op.steps.Current); continue; }
                op.steps.Dispose();
                op.steps = null;
            }
            op.progress = 0.9f;
            // A load held back stays in the list at 0.9 and is looked at again on the next call.
            if (!op.allowSceneActivation) continue;
            // Stepping the index back keeps the load that slides into this slot from being
            // skipped.
            _loads.RemoveAt(i--);
            Activate(op.sceneName, _builders[op.sceneName]);
            op.progress = 1f;
            op.isDone = true;
        }
    }

    void Activate(string name, Action<Scene> build)
    {
        var old = activeScene;
        // Walks a copy, so that destroying an object may take it out of the scene's own list
        // during the loop.
        var doomed = new List<GameObject>(old.roots);
        foreach (var go in doomed) GameObject.Destroy(go);
        old.roots.Clear();
        old.isLoaded = false;
        // Must be set before the builder runs, because AddRoot files new objects under
        // activeScene.
        activeScene = new Scene(name) { isLoaded = true };
        // Awake is held back until the builder has finished, so components wake with their fields
        // already set.
        using (_runtime.DeferAwake()) build(activeScene);
    }

    internal void AddRoot(GameObject go)
    {
        // An object that already has a scene returns to that one; only an object without one joins
        // the active scene.
        var s = go.ownScene ?? activeScene;
        go.ownScene = s;
        s.roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        go.ownScene?.roots.Remove(go);
    }

    /// <summary>
    /// Gives -1 both for an object without a scene and for one that is not among its scene's roots.
    /// </summary>
    internal int RootIndexOf(GameObject go) => go.ownScene?.roots.IndexOf(go) ?? -1;

    internal void MoveToPersistent(GameObject root)
    {
        if (root.ownScene == persistentScene) return;
        // Leaves the old list first, so that the next Activate does not find the object among the
        // roots it destroys.
        root.ownScene?.roots.Remove(root);
        root.ownScene = persistentScene;
        persistentScene.roots.Add(root);
    }
}
