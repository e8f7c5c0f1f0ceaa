/*
 * Ties a transform and a list of components into one scene node, and answers searches over that
 * node, its descendants and its ancestors. A new object registers itself as a root with its
 * runtime's scenes. This class stores the flags and the list, while activation changes, component
 * registration and destruction are handed to the runtime. Destroyed components are skipped by the
 * searches, and a destroyed object counts as inactive and accepts no new components.
 */
namespace Maze.Engine;

/// <summary>A node of the scene: a name, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    public string name;
    public int layer;
    public string tag = "Untagged";
    public int InstanceId { get; } = ObjectIds.Next();
    public Transform transform { get; }
    public Runtime runtime { get; }
    /// <summary>The scene a root object belongs to; children follow their root.</summary>
    internal Scene ownScene;

    /// <summary>
    /// In order of attachment, with the transform at index 0; lookups by type return the first
    /// match in this order.
    /// </summary>
    internal readonly List<Component> components = new(4);
    bool _activeSelf = true;
    internal bool activeInHierarchyCached;
    internal bool destroyed;

    public GameObject(string name = "GameObject") : this(name, Runtime.Current) { }

    public GameObject(string name, Runtime runtime)
    {
        this.name = name;
        // Throws before the object joins any scene, for instance when the short constructor finds
        // no current runtime.
        this.runtime = runtime ?? throw new InvalidOperationException("No runtime: create a Runtime first.");
        transform = new Transform();
        // The transform is wired by hand and does not go through AttachComponent, so it is never
        // passed to Register here.
        transform.gameObject = this;
        components.Add(transform);
        // A new object is a root with its own flag on, so no ancestor can make it inactive.
        activeInHierarchyCached = true;
        runtime.Scenes.AddRoot(this);
    }

    public bool IsAlive => !destroyed;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => activeInHierarchyCached && !destroyed;
    /// <summary>
    /// Looked up through the root, because ownScene is kept there and not on children.
    /// </summary>
    public Scene scene => transform.root.gameObject.ownScene;

    public void SetActive(bool value)
    {
        // Setting the same value again does nothing, so the runtime refreshes only on a real
        // change.
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        runtime.RefreshActive(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        // Registration happens before the caller receives the component, so fields the caller sets
        // afterwards still hold their defaults during it.
        AttachComponent(c);
        return c;
    }

    /// <summary>
    /// For types known only at run time. The attribute keeps the public parameterless constructor
    /// in trimmed builds; a type that is not a Component fails at the cast.
    /// </summary>
    public Component AddComponent([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        var c = (Component)Activator.CreateInstance(type);
        AttachComponent(c);
        return c;
    }

    void AttachComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"AddComponent on destroyed object {name}");
        // Must precede Register, since the component reaches its runtime and transform through
        // gameObject.
        c.gameObject = this;
        components.Add(c);
        runtime.Register(c);
    }

    public T GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].destroyed && list[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T result) where T : class
    {
        result = GetComponent<T>();
        return result != null;
    }

    /// <summary>Appends this object's components of type T to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].destroyed && list[i] is T t) results.Add(t);
    }

    /// <summary>First T on this object or a descendant, depth first; inactive descendants only when asked.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, itself included.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends in depth-first order, parents before children, without clearing results first.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First T on this object or an ancestor.</summary>
    public T GetComponentInParent<T>() where T : class
    {
        // Starts at this object and ignores active state, so inactive ancestors are searched too.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Destroys the object, its components and its children at once.</summary>
    public static void Destroy(GameObject go)
    {
        if (go == null || go.destroyed) return;
        go.runtime.DestroyObject(go);
    }

    /// <summary>Destroys one component (not the transform).</summary>
    public static void Destroy(Component c)
    {
        if (c == null || c.destroyed) return;
        // An object cannot exist without its transform, so destroying that destroys the whole
        // object.
        if (c is Transform) { Destroy(c.gameObject); return; }
        c.runtime.DestroyComponent(c);
    }

    /// <summary>Keeps the object (with its hierarchy) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        if (go == null || go.destroyed) return;
        // Acts on the root, so calling this on a child also keeps its ancestors and siblings.
        var root = go.transform.root.gameObject;
        go.runtime.Scenes.MoveToPersistent(root);
    }

    public override string ToString() => name;
}
