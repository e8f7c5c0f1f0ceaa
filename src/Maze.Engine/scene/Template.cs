namespace Maze.Engine;

/// <summary>
/// A recipe for a scene object: a name and an identity that build a fresh hierarchy each time it
/// is instantiated. Pools key on <see cref="InstanceId"/>. Nothing is cloned.
/// </summary>
public class Template
{
    readonly Action<GameObject> _build;

    public string Name { get; }
    public int InstanceId { get; } = ObjectIds.Next();

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>Builds a new object named after the template. Awake runs after the whole build,
    /// and only if the object ends up active in the hierarchy.</summary>
    public GameObject Instantiate(Transform parent = null, bool active = true)
    {
        var rt = Runtime.Current;
        GameObject go;
        using (rt.DeferAwake())
        {
            go = new GameObject(Name, rt);
            go.SetActive(false);
            if (parent != null) go.transform.SetParent(parent, false);
            _build(go);
            if (active) go.SetActive(true);
        }
        return go;
    }

    /// <summary>Instantiates and returns the root's component of type T.</summary>
    public T Instantiate<T>(Transform parent = null, bool active = true) where T : class
        => Instantiate(parent, active).GetComponent<T>();

    public override string ToString() => Name;
}
