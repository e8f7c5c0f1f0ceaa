using System.Numerics;

namespace Maze.Engine;

/// <summary>
/// Colliders of the runtime, trigger contacts and queries.
///
/// Each enabled collider keeps its world shape, recomputed when its transform's change stamp or
/// its own shape fields change, and sits in a grid of unit cells (colliders spanning many cells
/// are kept in a short list tested by every query). Nothing tells the world when a transform
/// moves, so it looks: every physics step and at the first query of a frame it checks every
/// collider; before every query it checks the "hot" ones: colliders of rigidbodies, colliders
/// just added and colliders seen moving lately. A collider that stands still for a few checks
/// leaves the hot list, so a block that has stood still and then moves is seen by queries from
/// the next check on (at most a frame later) or when a query already looks at its old place;
/// <see cref="SyncTransforms"/> forces a check. Triggers are always exact: the step checks first.
///
/// Queries allocate nothing: buffers are reused and candidates found in several cells are
/// de-duplicated with a query stamp.
/// </summary>
public sealed class PhysicsWorld
{
    const byte GridNone = 0, GridCells = 1, GridLarge = 2;
    // Colliders covering more cells than this go to the list tested by every query.
    const int LargeCells = 512;
    // Checks without change before a collider without a rigidbody leaves the hot list.
    const int DemoteAfter = 8;
    // Hot colliders beyond which the still ones leave at their first still check.
    const int HotCrowd = 2048;

    readonly Runtime _runtime;
    readonly CellGrid _grid = new();
    // Enabled colliders, and beside them what their world shape was computed from.
    Collider[] _items = new Collider[64];
    Transform[] _transforms = new Transform[64];
    int[] _stamps = new int[64];
    Vector3[] _lastCenter = new Vector3[64];
    Vector3[] _lastShape = new Vector3[64];
    int _count;
    Collider[] _hot = new Collider[16];
    int _hotCount;
    Collider[] _large = new Collider[4];
    int _largeCount;
    readonly List<Rigidbody> _bodies = new();
    readonly List<Collider> _subtree = new();

    int _queryStamp;
    int _syncFrame = -1;
    int _sweep;
    // Holds the world boxes of all colliders held in cells; loose once one has moved or left.
    bool _hasBounds, _boundsLoose;
    Vector3 _boundsMin, _boundsMax;

    Collider[] _cand = new Collider[64];
    int _candCount;
    Collider[] _found = new Collider[16];
    int _foundCount;

    // State of the ray being cast, shared with the per-cell visit.
    Vector3 _rayOrigin, _rayDir;
    float _rayMax;
    int _rayMask, _rayCount;
    bool _rayTriggers;
    RaycastHit[] _rayResults;
    readonly RaycastHit[] _one = new RaycastHit[1];

    static readonly Comparison<Collider> ById = static (a, b) => a.InstanceId.CompareTo(b.InstanceId);

    internal PhysicsWorld(Runtime runtime) { _runtime = runtime; }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>Number of enabled colliders.</summary>
    public int colliderCount => _count;

    internal int hotCount => _hotCount;

    // ---------------------------------------------------------------- registry

    internal void Add(Collider c)
    {
        if (c.physicsIndex >= 0) return;
        if (_count == _items.Length)
        {
            int n = _count * 2;
            Array.Resize(ref _items, n);
            Array.Resize(ref _transforms, n);
            Array.Resize(ref _stamps, n);
            Array.Resize(ref _lastCenter, n);
            Array.Resize(ref _lastShape, n);
        }
        int i = _count++;
        c.physicsIndex = i;
        _items[i] = c;
        _transforms[i] = c.transform;
        var st = c.state;
        st.epoch++;
        st.queryMark = 0;
        st.gridMode = GridNone;
        RefreshShape(c, i);
        Regrid(c);
        AddHot(c);
    }

    internal void Remove(Collider c)
    {
        int i = c.physicsIndex;
        if (i < 0) return;
        int last = --_count;
        var moved = _items[last];
        _items[i] = moved;
        _transforms[i] = _transforms[last];
        _stamps[i] = _stamps[last];
        _lastCenter[i] = _lastCenter[last];
        _lastShape[i] = _lastShape[last];
        moved.physicsIndex = i;
        _items[last] = null;
        _transforms[last] = null;
        c.physicsIndex = -1;
        RemoveHot(c);
        Ungrid(c);
        SetBody(c, null);
    }

    void AddHot(Collider c)
    {
        c.state.stillSweeps = 0;
        if (c.state.hotIndex >= 0) return;
        if (_hotCount == _hot.Length) Array.Resize(ref _hot, _hotCount * 2);
        c.state.hotIndex = _hotCount;
        _hot[_hotCount++] = c;
    }

    void RemoveHot(Collider c)
    {
        int i = c.state.hotIndex;
        if (i < 0) return;
        var last = _hot[--_hotCount];
        _hot[i] = last;
        last.state.hotIndex = i;
        _hot[_hotCount] = null;
        c.state.hotIndex = -1;
    }

    internal void AddBody(Rigidbody b)
    {
        if (b.registered) return;
        b.registered = true;
        _bodies.Add(b);
        // Colliders below it may have belonged to an outer body or none.
        _subtree.Clear();
        b.gameObject.GetComponentsInChildren(_subtree);
        for (int i = 0; i < _subtree.Count; i++)
        {
            var c = _subtree[i];
            if (c.physicsIndex >= 0) SetBody(c, FindBody(c.transform));
        }
        _subtree.Clear();
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (!b.registered) return;
        b.registered = false;
        _bodies.Remove(b);
        for (int i = b.colliders.Count - 1; i >= 0; i--)
        {
            var c = b.colliders[i];
            SetBody(c, FindBody(c.transform));
        }
        b.colliders.Clear();
    }

    void SetBody(Collider c, Rigidbody body)
    {
        if (c.state.body == body) return;
        c.state.body?.colliders.Remove(c);
        c.state.body = body;
        if (body == null) return;
        var list = body.colliders;
        int at = list.Count;
        while (at > 0 && list[at - 1].InstanceId > c.InstanceId) at--;
        list.Insert(at, c);
        if (c.physicsIndex >= 0) AddHot(c);
    }

    /// <summary>Nearest enabled rigidbody on the transform's object or an ancestor.</summary>
    internal static Rigidbody FindBody(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var comps = p.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.registered && !rb.destroyed) return rb;
        }
        return null;
    }

    // ---------------------------------------------------------------- world shapes and cells

    // Box size, or the radius in x.
    static Vector3 ShapeFields(Collider c) =>
        c.isSphere ? new Vector3(((SphereCollider)c).radius, 0f, 0f) : ((BoxCollider)c).size;

    // Field by field: much cheaper here than the vector operator, and this runs for every collider every step.
    static bool Same(Vector3 a, Vector3 b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z;

    /// <summary>Whether the transform or the shape fields of the collider at index i changed since its shape was computed.</summary>
    bool Changed(Collider c, int i)
    {
        if (_transforms[i].changeStamp != _stamps[i] || !Same(c.center, _lastCenter[i])) return true;
        var last = _lastShape[i];
        return c.isSphere ? ((SphereCollider)c).radius != last.X : !Same(((BoxCollider)c).size, last);
    }

    /// <summary>Computes the world shape of the collider at index i.</summary>
    void RefreshShape(Collider c, int i)
    {
        var t = _transforms[i];
        int stamp = t.changeStamp;
        var fields = ShapeFields(c);
        bool moved = stamp != _stamps[i] || c.state.epochShaped != c.state.epoch;
        c.state.epochShaped = c.state.epoch;
        _stamps[i] = stamp;
        _lastCenter[i] = c.center;
        _lastShape[i] = fields;
        var st = c.state;
        var scale = Vector3.Abs(t.lossyScale);
        st.center = t.TransformPoint(c.center);
        Vector3 ext;
        if (c.isSphere)
        {
            st.radius = MathF.Abs(fields.X) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            ext = new Vector3(st.radius);
        }
        else
        {
            var q = t.rotation;
            st.axisX = Vector3.Transform(Vector3.UnitX, q);
            st.axisY = Vector3.Transform(Vector3.UnitY, q);
            st.axisZ = Vector3.Transform(Vector3.UnitZ, q);
            st.halfExtents = Vector3.Abs(fields) * 0.5f * scale;
            ext = Shapes.AabbHalf(st.axisX, st.axisY, st.axisZ, st.halfExtents);
        }
        st.boundsMin = st.center - ext;
        st.boundsMax = st.center + ext;
        st.shapeOk = Shapes.IsFinite(st.boundsMin) && Shapes.IsFinite(st.boundsMax);

        // A move may also be a change of parent.
        if (moved)
        {
            var body = FindBody(t);
            if (body != st.body) SetBody(c, body);
        }
    }

    // Cell ranges: a collider's is shrunk by the margin, a query's grown by it.
    static int LoCell(float v) => (int)MathF.Floor(v + 0.5f + CellGrid.Margin);
    static int HiCell(float v) => (int)MathF.Floor(v + 0.5f - CellGrid.Margin);
    static int QueryLoCell(float v) => (int)MathF.Floor(Math.Clamp(v, -CellGrid.Limit, CellGrid.Limit) + 0.5f - CellGrid.Margin);
    static int QueryHiCell(float v) => (int)MathF.Floor(Math.Clamp(v, -CellGrid.Limit, CellGrid.Limit) + 0.5f + CellGrid.Margin);

    static bool InKeyRange(Vector3 v) =>
        MathF.Abs(v.X) < CellGrid.Limit && MathF.Abs(v.Y) < CellGrid.Limit && MathF.Abs(v.Z) < CellGrid.Limit;

    void Regrid(Collider c)
    {
        var st = c.state;
        if (!st.shapeOk) { Ungrid(c); return; }
        var mn = st.boundsMin;
        var mx = st.boundsMax;
        if (InKeyRange(mn) && InKeyRange(mx))
        {
            int x0 = LoCell(mn.X), y0 = LoCell(mn.Y), z0 = LoCell(mn.Z);
            int x1 = Math.Max(x0, HiCell(mx.X)), y1 = Math.Max(y0, HiCell(mx.Y)), z1 = Math.Max(z0, HiCell(mx.Z));
            long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
            if (cells <= LargeCells)
            {
                GrowBounds(mn, mx);
                if (st.gridMode == GridCells && st.cx0 == x0 && st.cy0 == y0 && st.cz0 == z0 && st.cx1 == x1 && st.cy1 == y1 && st.cz1 == z1)
                    return;
                Ungrid(c);
                for (int x = x0; x <= x1; x++)
                    for (int y = y0; y <= y1; y++)
                        for (int z = z0; z <= z1; z++)
                            _grid.Add(CellGrid.Key(x, y, z), c);
                st.gridMode = GridCells;
                st.cx0 = x0; st.cy0 = y0; st.cz0 = z0;
                st.cx1 = x1; st.cy1 = y1; st.cz1 = z1;
                return;
            }
        }
        if (st.gridMode == GridLarge) return;
        Ungrid(c);
        if (_largeCount == _large.Length) Array.Resize(ref _large, _largeCount * 2);
        st.largeIndex = _largeCount;
        _large[_largeCount++] = c;
        st.gridMode = GridLarge;
    }

    void Ungrid(Collider c)
    {
        var st = c.state;
        if (st.gridMode == GridCells)
        {
            _boundsLoose = true;
            for (int x = st.cx0; x <= st.cx1; x++)
                for (int y = st.cy0; y <= st.cy1; y++)
                    for (int z = st.cz0; z <= st.cz1; z++)
                        _grid.Remove(CellGrid.Key(x, y, z), c);
        }
        else if (st.gridMode == GridLarge)
        {
            int i = st.largeIndex;
            var last = _large[--_largeCount];
            _large[i] = last;
            last.state.largeIndex = i;
            _large[_largeCount] = null;
            st.largeIndex = -1;
        }
        st.gridMode = GridNone;
    }

    void GrowBounds(Vector3 mn, Vector3 mx)
    {
        if (!_hasBounds)
        {
            _boundsMin = mn;
            _boundsMax = mx;
            _hasBounds = true;
            return;
        }
        if (mn.X < _boundsMin.X) _boundsMin.X = mn.X;
        if (mn.Y < _boundsMin.Y) _boundsMin.Y = mn.Y;
        if (mn.Z < _boundsMin.Z) _boundsMin.Z = mn.Z;
        if (mx.X > _boundsMax.X) _boundsMax.X = mx.X;
        if (mx.Y > _boundsMax.Y) _boundsMax.Y = mx.Y;
        if (mx.Z > _boundsMax.Z) _boundsMax.Z = mx.Z;
    }

    /// <summary>Checks every collider for moves and shape changes now.</summary>
    public void SyncTransforms()
    {
        _syncFrame = _runtime.Time.frameCount;
        _sweep++;
        for (int i = 0; i < _count; i++)
        {
            var c = _items[i];
            if (!Changed(c, i)) continue;
            RefreshShape(c, i);
            Regrid(c);
            AddHot(c);
            c.state.changedSweep = _sweep;
        }
        // PERF: every query checks the hot list, so a crowd of it (a level's blocks just built) costs each
        // query as much as the whole world: then one still check is enough to leave it.
        bool crowded = _hotCount > HotCrowd;
        for (int i = _hotCount - 1; i >= 0; i--)
        {
            var st = _hot[i].state;
            if (st.changedSweep != _sweep && st.body == null && (++st.stillSweeps > DemoteAfter || crowded)) RemoveHot(_hot[i]);
        }
        // The bounds only grow as colliders move; now and then shrink them to what is there.
        if (_boundsLoose && (_sweep & 63) == 0) RecomputeBounds();
    }

    void RecomputeBounds()
    {
        _boundsLoose = false;
        _hasBounds = false;
        for (int i = 0; i < _count; i++)
        {
            var st = _items[i].state;
            if (st.gridMode == GridCells) GrowBounds(st.boundsMin, st.boundsMax);
        }
    }

    void SyncHot()
    {
        for (int i = 0; i < _hotCount; i++)
        {
            var c = _hot[i];
            int at = c.physicsIndex;
            if (Changed(c, at))
            {
                RefreshShape(c, at);
                Regrid(c);
                c.state.stillSweeps = 0;
            }
        }
    }

    void Prepare()
    {
        // A crowd in the hot list (a level built this frame) is checked once in full, which lets the still
        // ones go, rather than by every query of the frame.
        if (_runtime.Time.frameCount != _syncFrame || _hotCount > HotCrowd) SyncTransforms();
        else SyncHot();
    }

    int NextStamp()
    {
        if (++_queryStamp == int.MaxValue)
        {
            for (int i = 0; i < _count; i++) _items[i].state.queryMark = 0;
            _queryStamp = 1;
        }
        return _queryStamp;
    }

    bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    static bool Accept(Collider c, int mask, bool triggers) =>
        (mask & (1 << (c.gameObject.layer & 31))) != 0 && (triggers || !c.isTrigger);

    static bool Touches(ColliderState s, Vector3 mn, Vector3 mx) =>
        s.boundsMin.X <= mx.X && s.boundsMax.X >= mn.X &&
        s.boundsMin.Y <= mx.Y && s.boundsMax.Y >= mn.Y &&
        s.boundsMin.Z <= mx.Z && s.boundsMax.Z >= mn.Z;

    void PushCandidate(Collider c)
    {
        if (_candCount == _cand.Length) Array.Resize(ref _cand, _candCount * 2);
        _cand[_candCount++] = c;
    }

    /// <summary>Fills the candidate buffer with the colliders whose world box touches [mn, mx].</summary>
    void Gather(Vector3 mn, Vector3 mx)
    {
        _candCount = 0;
        int s = NextStamp();
        for (int i = 0; i < _largeCount; i++)
        {
            var c = _large[i];
            c.state.queryMark = s;
            if (Touches(c.state, mn, mx)) PushCandidate(c);
        }
        if (!_hasBounds) return;
        var lo = Vector3.Max(mn, _boundsMin);
        var hi = Vector3.Min(mx, _boundsMax);
        if (lo.X > hi.X || lo.Y > hi.Y || lo.Z > hi.Z) return;
        int x0 = QueryLoCell(lo.X), y0 = QueryLoCell(lo.Y), z0 = QueryLoCell(lo.Z);
        int x1 = QueryHiCell(hi.X), y1 = QueryHiCell(hi.Y), z1 = QueryHiCell(hi.Z);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (cells > _grid.Count)
        {
            // More cells than entries: walking the list is cheaper.
            for (int i = 0; i < _count; i++)
            {
                var c = _items[i];
                if (c.state.gridMode == GridCells && Touches(c.state, mn, mx)) PushCandidate(c);
            }
            return;
        }
        var keys = _grid.keys;
        var items = _grid.items;
        var next = _grid.next;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    long key = CellGrid.Key(x, y, z);
                    for (int e = _grid.First(key); e >= 0; e = next[e])
                    {
                        if (keys[e] != key) continue;
                        var c = items[e];
                        if (c.state.queryMark == s) continue;
                        c.state.queryMark = s;
                        if (Touches(c.state, mn, mx)) PushCandidate(c);
                    }
                }
    }

    // ---------------------------------------------------------------- rays

    /// <summary>Nearest hit along the ray within <paramref name="maxDistance"/>. A ray starting inside a collider hits it at distance 0.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        int n = CastRay(origin, direction, maxDistance, layerMask, queryTriggerInteraction, _one);
        hit = _one[0];
        _one[0] = default;
        return n > 0;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Fills <paramref name="results"/> with the nearest hits, nearest first (ties by instance id); returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CastRay(origin, direction, maxDistance, layerMask, queryTriggerInteraction, results);

    /// <summary>Nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        float len = d.Length();
        if (!(len > 0f))
        {
            hit = default;
            return false;
        }
        return Raycast(start, d, out hit, len, layerMask, queryTriggerInteraction);
    }

    public bool Linecast(Vector3 start, Vector3 end, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    int CastRay(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q, RaycastHit[] results)
    {
        if (results == null || results.Length == 0) return 0;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !Shapes.IsFinite(origin) || !(maxDistance >= 0f)) return 0;
        var dir = direction / len;
        Prepare();

        _rayOrigin = origin;
        _rayDir = dir;
        _rayMax = maxDistance;
        _rayMask = mask;
        _rayTriggers = HitsTriggers(q);
        _rayResults = results;
        _rayCount = 0;
        int cap = results.Length;
        int s = NextStamp();

        for (int i = 0; i < _largeCount; i++)
        {
            _large[i].state.queryMark = s;
            TestRay(_large[i]);
        }

        if (_hasBounds)
        {
            int bx0 = QueryLoCell(_boundsMin.X), by0 = QueryLoCell(_boundsMin.Y), bz0 = QueryLoCell(_boundsMin.Z);
            int bx1 = QueryHiCell(_boundsMax.X), by1 = QueryHiCell(_boundsMax.Y), bz1 = QueryHiCell(_boundsMax.Z);
            float t0 = 0f, t1 = maxDistance;
            var lo = new Vector3(bx0 - 0.5f, by0 - 0.5f, bz0 - 0.5f);
            var hi = new Vector3(bx1 + 0.5f, by1 + 0.5f, bz1 + 0.5f);
            if (ClipRay(origin, dir, lo, hi, ref t0, ref t1))
            {
                // Walk the cells the ray crosses, in order (3D digital differential analyser).
                var p = origin + dir * t0;
                int ix = Math.Clamp(CellGrid.Cell(p.X), bx0, bx1);
                int iy = Math.Clamp(CellGrid.Cell(p.Y), by0, by1);
                int iz = Math.Clamp(CellGrid.Cell(p.Z), bz0, bz1);
                int sx = Math.Sign(dir.X), sy = Math.Sign(dir.Y), sz = Math.Sign(dir.Z);
                float tx = NextBorder(origin.X, dir.X, ix, sx), ty = NextBorder(origin.Y, dir.Y, iy, sy), tz = NextBorder(origin.Z, dir.Z, iz, sz);
                float dx = sx != 0 ? 1f / MathF.Abs(dir.X) : float.PositiveInfinity;
                float dy = sy != 0 ? 1f / MathF.Abs(dir.Y) : float.PositiveInfinity;
                float dz = sz != 0 ? 1f / MathF.Abs(dir.Z) : float.PositiveInfinity;
                while (true)
                {
                    VisitRayCell(CellGrid.Key(ix, iy, iz), s);
                    float exit = MathF.Min(tx, MathF.Min(ty, tz));
                    if (exit > t1) break;
                    // Full and the farthest kept hit ends inside this cell: later cells cannot do better.
                    if (_rayCount == cap && results[cap - 1].distance < exit) break;
                    if (tx <= ty && tx <= tz)
                    {
                        ix += sx; tx += dx;
                        if (ix < bx0 || ix > bx1) break;
                    }
                    else if (ty <= tz)
                    {
                        iy += sy; ty += dy;
                        if (iy < by0 || iy > by1) break;
                    }
                    else
                    {
                        iz += sz; tz += dz;
                        if (iz < bz0 || iz > bz1) break;
                    }
                }
            }
        }
        _rayResults = null;
        return _rayCount;
    }

    static float NextBorder(float o, float d, int cell, int step) =>
        step > 0 ? (cell + 0.5f - o) / d : step < 0 ? (cell - 0.5f - o) / d : float.PositiveInfinity;

    /// <summary>Narrows [t0, t1] to the part of the ray inside the box; false if none.</summary>
    static bool ClipRay(Vector3 o, Vector3 d, Vector3 lo, Vector3 hi, ref float t0, ref float t1) =>
        ClipAxis(o.X, d.X, lo.X, hi.X, ref t0, ref t1) &&
        ClipAxis(o.Y, d.Y, lo.Y, hi.Y, ref t0, ref t1) &&
        ClipAxis(o.Z, d.Z, lo.Z, hi.Z, ref t0, ref t1);

    static bool ClipAxis(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float inv = 1f / d;
        float a = (lo - o) * inv, b = (hi - o) * inv;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    void VisitRayCell(long key, int stamp)
    {
        var keys = _grid.keys;
        var items = _grid.items;
        var next = _grid.next;
        for (int e = _grid.First(key); e >= 0; e = next[e])
        {
            if (keys[e] != key) continue;
            var c = items[e];
            if (c.state.queryMark == stamp) continue;
            c.state.queryMark = stamp;
            TestRay(c);
        }
    }

    void TestRay(Collider c)
    {
        if (!Accept(c, _rayMask, _rayTriggers)) return;
        var res = _rayResults;
        int cap = res.Length;
        float bound = _rayCount == cap ? res[cap - 1].distance : _rayMax;
        var s = c.state;
        float t;
        Vector3 n;
        bool hit = c.isSphere
            ? Shapes.RaySphere(_rayOrigin, _rayDir, s.center, s.radius, bound, out t, out n)
            : Shapes.RayBox(_rayOrigin, _rayDir, s.center, s.axisX, s.axisY, s.axisZ, s.halfExtents, bound, out t, out n);
        if (!hit) return;
        var h = new RaycastHit { collider = c, point = _rayOrigin + _rayDir * t, normal = n, distance = t };
        // Insert in order, dropping the farthest when full.
        if (_rayCount == cap && !Before(h, res[cap - 1])) return;
        int i = _rayCount == cap ? cap - 1 : _rayCount;
        while (i > 0 && Before(h, res[i - 1])) { res[i] = res[i - 1]; i--; }
        res[i] = h;
        if (_rayCount < cap) _rayCount++;
    }

    static bool Before(in RaycastHit a, in RaycastHit b) =>
        a.distance < b.distance || (a.distance == b.distance && a.collider.InstanceId < b.collider.InstanceId);

    // ---------------------------------------------------------------- overlaps

    /// <summary>Colliders touching the oriented box, in instance id order, as many as fit; returns how many were stored.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default,
        int layerMask = Layers.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results == null) return 0;
        int n = Math.Min(Overlap(false, center, halfExtents, orientation, 0f, layerMask, queryTriggerInteraction, false), results.Length);
        Array.Copy(_found, results, n);
        ClearFound();
        return n;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with the colliders touching the oriented box, in instance id order.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, List<Collider> results, Quaternion orientation = default,
        int layerMask = Layers.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results == null) return 0;
        results.Clear();
        int n = Overlap(false, center, halfExtents, orientation, 0f, layerMask, queryTriggerInteraction, false);
        for (int i = 0; i < n; i++) results.Add(_found[i]);
        ClearFound();
        return n;
    }

    /// <summary>Colliders touching the sphere, in instance id order, as many as fit; returns how many were stored.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results == null) return 0;
        int n = Math.Min(Overlap(true, center, default, default, radius, layerMask, queryTriggerInteraction, false), results.Length);
        Array.Copy(_found, results, n);
        ClearFound();
        return n;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with the colliders touching the sphere, in instance id order.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results == null) return 0;
        results.Clear();
        int n = Overlap(true, center, default, default, radius, layerMask, queryTriggerInteraction, false);
        for (int i = 0; i < n; i++) results.Add(_found[i]);
        ClearFound();
        return n;
    }

    /// <summary>True if any collider touches the oriented box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        bool any = Overlap(false, center, halfExtents, orientation, 0f, layerMask, queryTriggerInteraction, true) > 0;
        ClearFound();
        return any;
    }

    /// <summary>True if any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        bool any = Overlap(true, center, default, default, radius, layerMask, queryTriggerInteraction, true) > 0;
        ClearFound();
        return any;
    }

    void ClearFound()
    {
        Array.Clear(_found, 0, _foundCount);
        _foundCount = 0;
    }

    /// <summary>Collects the colliders touching the query shape into the found buffer, sorted by instance id.</summary>
    int Overlap(bool sphere, Vector3 center, Vector3 halfExtents, Quaternion orientation, float radius,
        int mask, QueryTriggerInteraction q, bool firstOnly)
    {
        _foundCount = 0;
        if (!Shapes.IsFinite(center)) return 0;
        Vector3 ax = Vector3.UnitX, ay = Vector3.UnitY, az = Vector3.UnitZ, h = default, ext;
        if (sphere)
        {
            if (!(radius >= 0f) || !float.IsFinite(radius)) return 0;
            ext = new Vector3(radius);
        }
        else
        {
            h = Vector3.Abs(halfExtents);
            if (!Shapes.IsFinite(h)) return 0;
            float len = orientation.Length();
            if (len > 1e-6f && float.IsFinite(len))
            {
                var rot = Quaternion.Multiply(orientation, 1f / len);
                ax = Vector3.Transform(Vector3.UnitX, rot);
                ay = Vector3.Transform(Vector3.UnitY, rot);
                az = Vector3.Transform(Vector3.UnitZ, rot);
            }
            ext = Shapes.AabbHalf(ax, ay, az, h);
        }
        Prepare();
        bool triggers = HitsTriggers(q);
        Gather(center - ext, center + ext);
        for (int i = 0; i < _candCount; i++)
        {
            var c = _cand[i];
            _cand[i] = null;
            if (!Accept(c, mask, triggers)) continue;
            var s = c.state;
            bool touch = sphere
                ? (c.isSphere ? Shapes.SphereSphere(center, radius, s.center, s.radius)
                              : Shapes.BoxSphere(s.center, s.axisX, s.axisY, s.axisZ, s.halfExtents, center, radius))
                : (c.isSphere ? Shapes.BoxSphere(center, ax, ay, az, h, s.center, s.radius)
                              : Shapes.BoxBox(center, ax, ay, az, h, s.center, s.axisX, s.axisY, s.axisZ, s.halfExtents));
            if (!touch) continue;
            if (_foundCount == _found.Length) Array.Resize(ref _found, _foundCount * 2);
            _found[_foundCount++] = c;
            if (firstOnly)
            {
                for (int j = i + 1; j < _candCount; j++) _cand[j] = null;
                break;
            }
        }
        _candCount = 0;
        if (_foundCount > 1) _found.AsSpan(0, _foundCount).Sort(ById);
        return _foundCount;
    }

    static bool Touching(Collider ca, Collider cb)
    {
        ColliderState a = ca.state, b = cb.state;
        if (ca.isSphere)
            return cb.isSphere
                ? Shapes.SphereSphere(a.center, a.radius, b.center, b.radius)
                : Shapes.BoxSphere(b.center, b.axisX, b.axisY, b.axisZ, b.halfExtents, a.center, a.radius);
        return cb.isSphere
            ? Shapes.BoxSphere(a.center, a.axisX, a.axisY, a.axisZ, a.halfExtents, b.center, b.radius)
            : Shapes.BoxBox(a.center, a.axisX, a.axisY, a.axisZ, a.halfExtents, b.center, b.axisX, b.axisY, b.axisZ, b.halfExtents);
    }

    // ---------------------------------------------------------------- triggers

    struct Pair
    {
        public long key;
        // a has the lower instance id.
        public Collider a, b;
        public Rigidbody bodyA, bodyB;
        public int epochA, epochB;
        public bool entered, matched;
    }

    Pair[] _pairs = new Pair[32], _lastPairs = new Pair[32];
    int _pairCount, _lastPairCount;
    Dictionary<long, int> _pairIndex = new(), _lastPairIndex = new();
    readonly List<Component> _receivers = new();

    enum Contact { Enter, Stay, Exit }

    /// <summary>One physics step: trigger enter, stay and exit. Contacts are found from the rigidbodies
    /// in the order they were enabled, then by instance id; the exits of the contacts that ended go
    /// out first, then enter or stay for the current ones. A contact with a collider that was
    /// disabled or destroyed ends with an exit to the live side.</summary>
    internal void FixedStep()
    {
        SyncTransforms();

        (_pairs, _lastPairs) = (_lastPairs, _pairs);
        (_pairIndex, _lastPairIndex) = (_lastPairIndex, _pairIndex);
        _lastPairCount = _pairCount;
        _pairCount = 0;
        _pairIndex.Clear();

        // Movers in registration order, their colliders and what they touch in instance id order.
        for (int bi = 0; bi < _bodies.Count; bi++)
        {
            var colliders = _bodies[bi].colliders;
            for (int ci = 0; ci < colliders.Count; ci++)
            {
                var m = colliders[ci];
                if (!m.state.shapeOk) continue;
                Gather(m.state.boundsMin, m.state.boundsMax);
                if (_candCount > 1) _cand.AsSpan(0, _candCount).Sort(ById);
                for (int k = 0; k < _candCount; k++)
                {
                    var o = _cand[k];
                    _cand[k] = null;
                    if (o == m || o.state.body == m.state.body || !(m.isTrigger || o.isTrigger)) continue;
                    if (!Touching(m, o)) continue;
                    AddPair(m, o);
                }
                _candCount = 0;
            }
        }

        for (int i = 0; i < _lastPairCount; i++) _lastPairs[i].matched = false;
        for (int i = 0; i < _pairCount; i++)
        {
            ref var p = ref _pairs[i];
            if (!_lastPairIndex.TryGetValue(p.key, out int j)) continue;
            ref var last = ref _lastPairs[j];
            if (last.epochA != p.epochA || last.epochB != p.epochB || last.bodyA != p.bodyA || last.bodyB != p.bodyB) continue;
            last.matched = true;
            p.entered = last.entered;
        }

        // Hooks may enable, disable or destroy anything; the pair lists stay as they are until the next step.
        for (int i = 0; i < _lastPairCount; i++)
        {
            ref var last = ref _lastPairs[i];
            if (!last.matched && last.entered) Send(last, Contact.Exit);
        }
        for (int i = 0; i < _pairCount; i++)
        {
            ref var p = ref _pairs[i];
            // A collider disabled by an earlier hook this step hears nothing more; its exit comes next step.
            if (p.a.physicsIndex < 0 || p.b.physicsIndex < 0 || p.a.state.epoch != p.epochA || p.b.state.epoch != p.epochB) continue;
            var kind = p.entered ? Contact.Stay : Contact.Enter;
            p.entered = true;
            Send(p, kind);
        }

        Array.Clear(_lastPairs, 0, _lastPairCount);
        _lastPairCount = 0;
        _lastPairIndex.Clear();
    }

    void AddPair(Collider m, Collider o)
    {
        bool mFirst = m.InstanceId < o.InstanceId;
        var a = mFirst ? m : o;
        var b = mFirst ? o : m;
        long key = ((long)a.InstanceId << 32) | (uint)b.InstanceId;
        // Two movers find each other twice.
        if (_pairIndex.ContainsKey(key)) return;
        if (_pairCount == _pairs.Length)
        {
            Array.Resize(ref _pairs, _pairCount * 2);
            Array.Resize(ref _lastPairs, _pairs.Length);
        }
        _pairIndex[key] = _pairCount;
        _pairs[_pairCount++] = new Pair { key = key, a = a, b = b, bodyA = a.state.body, bodyB = b.state.body, epochA = a.state.epoch, epochB = b.state.epoch };
    }

    void Send(in Pair p, Contact kind)
    {
        SendTo(p.a, p.bodyA, p.b, kind);
        SendTo(p.b, p.bodyB, p.a, kind);
    }

    /// <summary>Calls the hook on the live components of the collider's object and, if the collider
    /// belongs to a rigidbody on another object, of that object too.</summary>
    void SendTo(Collider self, Rigidbody body, Collider other, Contact kind)
    {
        _receivers.Clear();
        CollectReceivers(self.gameObject);
        if (body != null && body.gameObject != self.gameObject) CollectReceivers(body.gameObject);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var r = _receivers[i];
            if (r.destroyed || !r.gameObject.activeInHierarchy) continue;
            try
            {
                switch (kind)
                {
                    case Contact.Enter: r.OnTriggerEnter(other); break;
                    case Contact.Stay: r.OnTriggerStay(other); break;
                    default: r.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { _runtime.Report(r, e); }
        }
        _receivers.Clear();
    }

    void CollectReceivers(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.destroyed && (Component.InfoOf(c).Hooks & Component.Hooks.Triggers) != 0) _receivers.Add(c);
        }
    }
}
