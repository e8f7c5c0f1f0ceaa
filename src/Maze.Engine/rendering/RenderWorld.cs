/*
 * Keeps the lists of what is to be drawn. Renderers, cameras, lights and blob shadows enter them
 * from their OnEnable and leave from their OnDisable, and the host reads the lists back through
 * read-only properties. Renderers are split into static and dynamic ones, and each remembers its
 * list and its index there, so that it can be taken out without a search.
 */
namespace Maze.Engine;

/// <summary>What the host draws: the enabled renderers, cameras and lights, plus ambient light.
/// The game only fills these; it never draws.</summary>
public sealed class RenderWorld
{
    readonly List<MeshRenderer> _dynamic = new();
    readonly List<MeshRenderer> _static = new();
    readonly List<Camera> _cameras = new();
    readonly List<Light> _lights = new();
    readonly List<BlobShadow> _shadows = new();

    public Color ambientColor = new(0.45f, 0.45f, 0.5f);

    /// <summary>Changes whenever a static renderer is added or removed.</summary>
    public int staticVersion { get; private set; }

    public IReadOnlyList<MeshRenderer> dynamicRenderers => _dynamic;
    public IReadOnlyList<MeshRenderer> staticRenderers => _static;
    public IReadOnlyList<Light> lights => _lights;
    public IReadOnlyList<BlobShadow> shadows => _shadows;

    /// <summary>
    /// The first tagged camera wins, in the order the cameras were enabled. With no tagged one the
    /// earliest enabled camera serves, and with none at all the result is null.
    /// </summary>
    public Camera mainCamera
    {
        get
        {
            Camera first = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.gameObject.tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    internal void Add(MeshRenderer r)
    {
        // The choice of list is stored on the renderer, because isStatic is a public field and may
        // change before Remove has to find the same list again.
        r.inStaticList = r.isStatic;
        var list = r.inStaticList ? _static : _dynamic;
        r.renderIndex = list.Count;
        list.Add(r);
        if (r.isStatic) staticVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        var list = r.inStaticList ? _static : _dynamic;
        int i = r.renderIndex;
        // A stale or unset index (-1) falls back to a search; a renderer found in neither way is
        // not listed, so nothing changes.
        if (i < 0 || i >= list.Count || list[i] != r) { i = list.IndexOf(r); if (i < 0) return; }
        // PERF: swap-remove keeps removal O(1) for thousands of blocks.
        int last = list.Count - 1;
        // The last entry fills the gap, so list order is not kept: removing index 1 of 5 moves
        // entry 4 to index 1.
        list[i] = list[last];
        list[i].renderIndex = i;
        list.RemoveAt(last);
        // Must come after the move: when r is itself the last entry, the line that re-indexes the
        // moved entry has just written to r.
        r.renderIndex = -1;
        if (list == _static) staticVersion++;
    }

    internal void AddCamera(Camera c) => _cameras.Add(c);
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);
    internal void AddLight(Light l) => _lights.Add(l);
    internal void RemoveLight(Light l) => _lights.Remove(l);
    internal void AddShadow(BlobShadow s) => _shadows.Add(s);
    internal void RemoveShadow(BlobShadow s) => _shadows.Remove(s);
}
