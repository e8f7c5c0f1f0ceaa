using System.Numerics;

namespace Maze.Engine;

/// <summary>
/// A flat ribbon left on the ground behind a moving object: every <see cref="minDistance"/> the
/// object moves a point is laid at its position (plus <see cref="offset"/> across its path), and a
/// point leaves the ribbon <see cref="time"/> seconds after it was laid, the ribbon narrowing
/// toward its tail to <see cref="tailWidth"/> of its width. The ribbon is a built mesh of fixed size drawn by a renderer on an object of
/// its own at the world origin (so the ribbon stays where it was laid), shown while this component
/// is enabled. A jump of more than <see cref="breakDistance"/> in one frame (a teleport, a new
/// level) starts a new ribbon instead of stretching the old one. Runs on the game clock, so a
/// paused game holds its ribbons still.
/// </summary>
public sealed class TrailRibbon : Component, ILateUpdate
{
    public const int MaxPoints = 40;

    public float time = 0.5f;
    public float width = 0.2f;
    /// <summary>Sideways shift of the ribbon from the object's path (for ribbons side by side).</summary>
    public float offset;
    /// <summary>Height of the ribbon above the object's position.</summary>
    public float height = 0.03f;
    /// <summary>Share of the width left at the tail (1: no narrowing).</summary>
    public float tailWidth = 0.35f;
    public float minDistance = 0.12f;
    public float breakDistance = 1.5f;
    public Material material;

    // Oldest first; the newest point follows the object until the next one is laid.
    readonly Vector3[] _points = new Vector3[MaxPoints];
    readonly float[] _laid = new float[MaxPoints];
    int _count;
    MeshData _mesh;
    MeshRenderer _renderer;

    /// <summary>Points in the ribbon now (for tests).</summary>
    public int pointCount => _count;
    public MeshData mesh => _mesh;
    public MeshRenderer ribbonRenderer => _renderer;

    protected internal override void Awake()
    {
        _mesh = new MeshData(gameObject.name + " ribbon")
        {
            vertices = new Vector3[MaxPoints * 2],
            normals = new Vector3[MaxPoints * 2],
            triangles = new int[(MaxPoints - 1) * 6],
        };
        for (int i = 0; i < _mesh.normals.Length; i++) _mesh.normals[i] = Vector3.UnitY;
        for (int s = 0; s < MaxPoints - 1; s++)
        {
            int v = s * 2, t = s * 6;
            _mesh.triangles[t] = v; _mesh.triangles[t + 1] = v + 2; _mesh.triangles[t + 2] = v + 1;
            _mesh.triangles[t + 3] = v + 1; _mesh.triangles[t + 4] = v + 2; _mesh.triangles[t + 5] = v + 3;
        }
        var go = new GameObject(gameObject.name + " ribbon", runtime) { layer = gameObject.layer };
        GameObject.DontDestroyOnLoad(go);
        go.SetActive(false);
        _renderer = go.AddComponent<MeshRenderer>();
        _renderer.mesh = MeshKind.Custom;
        _renderer.customMesh = _mesh;
        _renderer.material = material;
    }

    protected internal override void OnEnable()
    {
        _count = 0;
        if (_renderer == null) return;
        _renderer.material = material;
        Rebuild();
        _renderer.gameObject.SetActive(true);
    }

    protected internal override void OnDisable()
    {
        if (_renderer != null && _renderer.IsAlive) _renderer.gameObject.SetActive(false);
    }

    protected internal override void OnDestroy()
    {
        if (_renderer != null && _renderer.IsAlive) GameObject.Destroy(_renderer.gameObject);
    }

    /// <summary>Drops every point: the ribbon starts again from where the object is.</summary>
    public void Clear()
    {
        _count = 0;
        Rebuild();
    }

    protected internal override void LateUpdate()
    {
        float now = runtime.Time.time;
        var p = transform.position + new Vector3(0f, height, 0f);
        if (_count > 0 && Vector3.DistanceSquared(p, _points[_count - 1]) > breakDistance * breakDistance) _count = 0;
        // Points older than the ribbon's time leave from the tail.
        int drop = 0;
        while (drop < _count - 1 && now - _laid[drop] > time) drop++;
        if (drop > 0)
        {
            Array.Copy(_points, drop, _points, 0, _count - drop);
            Array.Copy(_laid, drop, _laid, 0, _count - drop);
            _count -= drop;
        }
        if (_count < 2 || Vector3.DistanceSquared(p, _points[_count - 2]) >= minDistance * minDistance)
        {
            if (_count == MaxPoints)
            {
                Array.Copy(_points, 1, _points, 0, _count - 1);
                Array.Copy(_laid, 1, _laid, 0, _count - 1);
                _count--;
            }
            _points[_count] = p;
            _laid[_count] = now;
            _count++;
        }
        else
        {
            // Too close to the last laid point: the head follows the object.
            _points[_count - 1] = p;
            _laid[_count - 1] = now;
        }
        Rebuild();
    }

    void Rebuild()
    {
        if (_mesh == null) return;
        var v = _mesh.vertices;
        float now = runtime.Time.time;
        var last = _count > 0 ? _points[_count - 1] : transform.position;
        for (int i = 0; i < MaxPoints; i++)
        {
            if (i >= _count)
            {
                // Unused points fold onto the head: their triangles have no area.
                v[2 * i] = v[2 * i + 1] = last;
                continue;
            }
            var a = _points[Math.Max(0, i - 1)];
            var b = _points[Math.Min(_count - 1, i + 1)];
            var along = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
            var side = along.LengthSquared() > 1e-10f ? Vector3.Normalize(new Vector3(-along.Z, 0f, along.X)) : Vector3.UnitX;
            float age = time > 0f ? MathX.Clamp01((now - _laid[i]) / time) : 1f;
            float half = width * 0.5f * (1f - (1f - tailWidth) * age);
            var centre = _points[i] + side * offset;
            v[2 * i] = centre - side * half;
            v[2 * i + 1] = centre + side * half;
        }
        _mesh.version++;
    }
}
