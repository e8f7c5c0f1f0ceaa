using System.Numerics;
using Maze.Engine;

namespace Maze.Desktop;

/// <summary>
/// Merges the static renderers into a few large meshes in mirrored world coordinates (see
/// <see cref="Mirror"/>), each at most <see cref="MaxChunkVertices"/> vertices, with the material
/// colour baked into the vertices. Opaque, lit, non-emissive built-in meshes are merged; the rest
/// are left for the dynamic pass (<see cref="IsBaked"/> is false for them). Chunks are cut along
/// <see cref="ChunkSquare"/> squares of the ground, so the renderer can skip those out of view,
/// and flat-faced meshes and curved ones go to separate chunks (see <see cref="Chunk.flat"/>).
/// Faces of axis-aligned cubes covered by another merged cube are left out (<see cref="FindHiddenFaces"/>).
/// A renderer added, removed or moved, or one changing its mesh or kind of material, rebuilds
/// everything; a colour change is re-baked in place and its vertex range marked dirty.
/// </summary>
public sealed class StaticBatch
{
    /// <summary>raylib indexes meshes with 16 bits.</summary>
    public const int MaxChunkVertices = 65535;

    public sealed class Chunk
    {
        public Vector3[] positions = Array.Empty<Vector3>();
        public Vector3[] normals = Array.Empty<Vector3>();
        /// <summary>RGBA bytes, four per vertex.</summary>
        public byte[] colors = Array.Empty<byte>();
        public ushort[] indices = Array.Empty<ushort>();
        public int vertexCount;
        public int indexCount;
        /// <summary>Only flat-faced meshes (lit per vertex); the others need per-pixel light.</summary>
        public bool flat;
        /// <summary>Box around the chunk's vertices (mirrored world coordinates).</summary>
        public Vector3 boundsMin, boundsMax;
        /// <summary>Vertices changed since the last upload: [dirtyStart, dirtyEnd).</summary>
        public int dirtyStart = int.MaxValue, dirtyEnd;

        public bool dirty => dirtyStart < dirtyEnd;
        public void ClearDirty() { dirtyStart = int.MaxValue; dirtyEnd = 0; }

        internal void MarkDirty(int start, int count)
        {
            if (start < dirtyStart) dirtyStart = start;
            if (start + count > dirtyEnd) dirtyEnd = start + count;
        }
    }

    readonly List<Chunk> _chunks = new();
    int _chunkCount;

    // Per static renderer, by its index in RenderWorld.staticRenderers at the last rebuild.
    MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();
    int[] _stamps = Array.Empty<int>();
    int[] _chunkOf = Array.Empty<int>(); // -1: drawn by the dynamic pass
    int[] _firstVertex = Array.Empty<int>();
    int[] _vertexCount = Array.Empty<int>();
    int[] _indexCount = Array.Empty<int>();
    byte[] _hiddenFaces = Array.Empty<byte>(); // cube faces pressed against another baked cube, one bit each
    MeshKind[] _kinds = Array.Empty<MeshKind>();
    Material[] _materials = Array.Empty<Material>();
    Color[] _colors = Array.Empty<Color>();
    int _count;
    RenderWorld _world;
    int _worldVersion;

    // Boxes of the baked axis-aligned cubes, and a hash of unit cells listing the boxes that
    // reach into each (a linked list through _cellNext), for the hidden-face search.
    Vector3[] _boxMin = Array.Empty<Vector3>();
    Vector3[] _boxMax = Array.Empty<Vector3>();
    bool[] _isBox = Array.Empty<bool>();
    readonly Dictionary<(int, int, int), int> _cellHead = new();
    int[] _cellBox = Array.Empty<int>();
    int[] _cellNext = Array.Empty<int>();
    int _cellEntries;

    // Baked renderers in layout order: flat ones first, then by square of the ground, so each
    // chunk covers a compact area that the renderer can skip when it is out of view.
    int[] _order = Array.Empty<int>();
    MeshGeometry[] _geometry = Array.Empty<MeshGeometry>();
    long[] _orderKeys = Array.Empty<long>();
    int _orderCount;

    /// <summary>Side in world units of the ground squares chunks are cut along.</summary>
    public const int ChunkSquare = 8;

    /// <summary>Changes at every full rebuild; the GPU copies of all chunks must then be made anew.</summary>
    public int version { get; private set; }
    public int chunkCount => _chunkCount;
    public Chunk GetChunk(int i) => _chunks[i];
    public int bakedCount { get; private set; }
    /// <summary>Cube faces left out because another baked cube covers them, at the last rebuild.</summary>
    public int hiddenFaceCount { get; private set; }
    /// <summary>Triangles in all chunks.</summary>
    public int triangleCount { get; private set; }

    /// <summary>Whether the static renderer at this index is drawn by the batch.</summary>
    public bool IsBaked(int staticIndex) => (uint)staticIndex < (uint)_count && _chunkOf[staticIndex] >= 0;

    public static bool CanBake(MeshRenderer r)
    {
        var m = r.material;
        if (m == null || r.mesh == MeshKind.Custom || m.unlit || m.transparent) return false;
        var e = m.emission;
        return e.r <= 0f && e.g <= 0f && e.b <= 0f;
    }

    /// <summary>Brings the batch up to date; returns true when it was rebuilt. Allocates nothing
    /// unless it rebuilds.</summary>
    public bool Sync(RenderWorld world)
    {
        var list = world.staticRenderers;
        if (world != _world || world.staticVersion != _worldVersion || list.Count != _count)
        {
            Rebuild(world);
            return true;
        }
        for (int i = 0; i < _count; i++)
        {
            var r = list[i];
            bool baked = _chunkOf[i] >= 0;
            // A move rebuilds everything: the faces it covered, and those covering it, change.
            if (r != _renderers[i] || CanBake(r) != baked || (baked && (r.mesh != _kinds[i] || r.transform.changeStamp != _stamps[i])))
            {
                Rebuild(world);
                return true;
            }
            if (!baked) continue;
            var m = r.material;
            if (m != _materials[i] || m.color != _colors[i])
            {
                _materials[i] = m;
                _colors[i] = m.color;
                BakeColors(i);
            }
        }
        return false;
    }

    void Rebuild(RenderWorld world)
    {
        _world = world;
        _worldVersion = world.staticVersion;
        var list = world.staticRenderers;
        _count = list.Count;
        if (_renderers.Length < _count)
        {
            int n = Math.Max(_count, _renderers.Length * 2);
            _renderers = new MeshRenderer[n];
            _stamps = new int[n];
            _chunkOf = new int[n];
            _firstVertex = new int[n];
            _vertexCount = new int[n];
            _indexCount = new int[n];
            _hiddenFaces = new byte[n];
            _boxMin = new Vector3[n];
            _boxMax = new Vector3[n];
            _isBox = new bool[n];
            _geometry = new MeshGeometry[n];
            _order = new int[n];
            _orderKeys = new long[n];
            _kinds = new MeshKind[n];
            _materials = new Material[n];
            _colors = new Color[n];
        }

        bakedCount = 0;
        for (int i = 0; i < _count; i++)
        {
            var r = list[i];
            _renderers[i] = r;
            _hiddenFaces[i] = 0;
            _stamps[i] = r.transform.changeStamp;
            if (!CanBake(r)) { _chunkOf[i] = -1; _materials[i] = null; continue; }
            _chunkOf[i] = 0;
            _kinds[i] = r.mesh;
            _geometry[i] = Geometry(r);
            _materials[i] = r.material;
            _colors[i] = r.material.color;
            bakedCount++;
        }
        FindHiddenFaces();

        _orderCount = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_chunkOf[i] < 0) continue;
            var p = _renderers[i].transform.position;
            long sx = Math.Clamp((int)MathF.Floor(p.X / ChunkSquare), -32000, 32000) + 32000;
            long sz = Math.Clamp((int)MathF.Floor(p.Z / ChunkSquare), -32000, 32000) + 32000;
            // PERF: higher parts first, so walls cover the floor before it is drawn and software GL
            // rejects the hidden floor by depth instead of filling it.
            long lower = Math.Clamp(512 - (int)MathF.Floor(p.Y * 4f), 0, 1023);
            _orderKeys[_orderCount] = ((IsFlat(_kinds[i]) ? 0L : 1L) << 62) | (sx << 46) | (sz << 30) | (lower << 20) | (long)(_orderCount & 0xFFFFF);
            _order[_orderCount++] = i;
        }
        Array.Sort(_orderKeys, _order, 0, _orderCount);

        // A new chunk opens when one would overflow, or where the square or the flatness changes.
        _chunkCount = 0;
        int vertices = 0, indices = 0;
        long lastSquare = -1;
        for (int k = 0; k < _orderCount; k++)
        {
            int i = _order[k];
            long square = _orderKeys[k] >> 30;
            var g = _geometry[i];
            int nv = g.vertexCount, ni = g.indices.Length;
            if (_kinds[i] == MeshKind.Cube)
            {
                int visible = 6 - BitCount(_hiddenFaces[i]);
                nv = visible * 4;
                ni = visible * 6;
            }
            if (_chunkCount == 0 || vertices + nv > MaxChunkVertices || square != lastSquare)
            {
                if (_chunkCount > 0) SizeChunk(_chunkCount - 1, vertices, indices);
                _chunkCount++;
                while (_chunks.Count < _chunkCount) _chunks.Add(new Chunk());
                _chunks[_chunkCount - 1].flat = IsFlat(_kinds[i]);
                vertices = indices = 0;
                lastSquare = square;
            }
            _chunkOf[i] = _chunkCount - 1;
            _firstVertex[i] = vertices;
            _vertexCount[i] = nv;
            _indexCount[i] = ni;
            vertices += nv;
            indices += ni;
        }
        if (_chunkCount > 0) SizeChunk(_chunkCount - 1, vertices, indices);

        int indexAt = 0, lastChunk = -1;
        for (int k = 0; k < _orderCount; k++)
        {
            int i = _order[k];
            int c = _chunkOf[i];
            if (c != lastChunk) { lastChunk = c; indexAt = 0; }
            Bake(i, _chunks[c], indexAt);
            indexAt += _indexCount[i];
            BakeColors(i);
        }
        triangleCount = 0;
        for (int c = 0; c < _chunkCount; c++)
        {
            var chunk = _chunks[c];
            chunk.ClearDirty();
            triangleCount += chunk.indexCount / 3;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int v = 0; v < chunk.vertexCount; v++)
            {
                min = Vector3.Min(min, chunk.positions[v]);
                max = Vector3.Max(max, chunk.positions[v]);
            }
            chunk.boundsMin = min;
            chunk.boundsMax = max;
        }
        version++;
    }

    static int BitCount(byte b) => System.Numerics.BitOperations.PopCount(b);

    static MeshGeometry Geometry(MeshRenderer r)
    {
        if (r.mesh != MeshKind.Sphere) return BuiltinMeshes.Get(r.mesh);
        var m = r.transform.localToWorldMatrix;
        float size = MathF.Max(Row(m, 0).Length(), MathF.Max(Row(m, 1).Length(), Row(m, 2).Length()));
        return BuiltinMeshes.SphereOfDetail(BuiltinMeshes.SphereDetail(size));
    }

    /// <summary>Whether a kind's faces are flat, so lighting it per vertex is exact.</summary>
    public static bool IsFlat(MeshKind kind) => kind is MeshKind.Cube or MeshKind.Plane;

    // Boxes wider than this many cells along an axis cover nothing: a huge one would fill the hash.
    const int MaxOccluderCells = 16;
    const float Tolerance = 1e-3f;

    /// <summary>Marks the faces of axis-aligned baked cubes that another baked cube covers: the
    /// slab just in front of the face lies inside that cube (a floor under a wall, neighbouring
    /// tiles, a wall's body under its wider cap, floor layers stacked half a unit apart). Such a
    /// face can never be seen from outside the solids, so leaving it out opens no hole.</summary>
    void FindHiddenFaces()
    {
        // PERF: most triangles of a block map are such faces; leaving them out more than halves
        // the vertex work and the overdraw on software GL.
        hiddenFaceCount = 0;
        _cellHead.Clear();
        _cellEntries = 0;
        for (int i = 0; i < _count; i++)
        {
            _isBox[i] = false;
            if (_chunkOf[i] < 0 || _kinds[i] != MeshKind.Cube) continue;
            var m = _renderers[i].transform.localToWorldMatrix;
            if (!AxisAligned(m, out var axes, out _)) continue;
            var ext = Vector3.Zero;
            Set(ref ext, axes.x, 0.5f * MathF.Abs(Row(m, 0)[axes.x]));
            Set(ref ext, axes.y, 0.5f * MathF.Abs(Row(m, 1)[axes.y]));
            Set(ref ext, axes.z, 0.5f * MathF.Abs(Row(m, 2)[axes.z]));
            _boxMin[i] = m.Translation - ext;
            _boxMax[i] = m.Translation + ext;
            _isBox[i] = true;
            AddToCells(i);
        }
        for (int i = 0; i < _count; i++)
        {
            if (!_isBox[i]) continue;
            var m = _renderers[i].transform.localToWorldMatrix;
            AxisAligned(m, out var axes, out var signs);
            for (int f = 0; f < 6; f++)
            {
                // Cube face f looks along local axis f / 2, positive for even f.
                int localAxis = f >> 1;
                int sign = (f & 1) == 0 ? 1 : -1;
                int axis = localAxis == 0 ? axes.x : localAxis == 1 ? axes.y : axes.z;
                sign *= localAxis == 0 ? signs.x : localAxis == 1 ? signs.y : signs.z;
                if (!Covered(i, axis, sign)) continue;
                _hiddenFaces[i] |= (byte)(1 << f);
                hiddenFaceCount++;
            }
        }
    }

    static (int, int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z));

    void AddToCells(int box)
    {
        var lo = Cell(_boxMin[box] - new Vector3(Tolerance));
        var hi = Cell(_boxMax[box] + new Vector3(Tolerance));
        if (hi.Item1 - lo.Item1 >= MaxOccluderCells || hi.Item2 - lo.Item2 >= MaxOccluderCells || hi.Item3 - lo.Item3 >= MaxOccluderCells) return;
        for (int x = lo.Item1; x <= hi.Item1; x++)
            for (int y = lo.Item2; y <= hi.Item2; y++)
                for (int z = lo.Item3; z <= hi.Item3; z++)
                {
                    if (_cellEntries == _cellBox.Length)
                    {
                        Array.Resize(ref _cellBox, Math.Max(1024, _cellEntries * 2));
                        Array.Resize(ref _cellNext, _cellBox.Length);
                    }
                    ref int head = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_cellHead, (x, y, z), out bool existed);
                    _cellBox[_cellEntries] = box;
                    _cellNext[_cellEntries] = existed ? head : -1;
                    head = _cellEntries++;
                }
    }

    /// <summary>Whether another box holds the thin slab just outside box <paramref name="i"/>'s face
    /// on <paramref name="axis"/> looking towards <paramref name="sign"/>.</summary>
    bool Covered(int i, int axis, int sign)
    {
        var min = _boxMin[i];
        var max = _boxMax[i];
        float plane = sign > 0 ? max[axis] : min[axis];
        var probe = (min + max) * 0.5f;
        Set(ref probe, axis, plane + sign * Tolerance * 2f);
        if (!_cellHead.TryGetValue(Cell(probe), out int e)) return false;
        int u = axis == 0 ? 1 : 0;
        int w = axis == 2 ? 1 : 2;
        for (; e >= 0; e = _cellNext[e])
        {
            int j = _cellBox[e];
            if (j == i) continue;
            var bmin = _boxMin[j];
            var bmax = _boxMax[j];
            if (bmin[u] > min[u] + Tolerance || bmax[u] < max[u] - Tolerance) continue;
            if (bmin[w] > min[w] + Tolerance || bmax[w] < max[w] - Tolerance) continue;
            // The other box must reach from the face's plane (or behind it) to beyond it.
            bool holds = sign > 0
                ? bmin[axis] <= plane + Tolerance && bmax[axis] > plane + Tolerance
                : bmax[axis] >= plane - Tolerance && bmin[axis] < plane - Tolerance;
            if (holds) return true;
        }
        return false;
    }

    static Vector3 Row(in Matrix4x4 m, int r) => r switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else if (axis == 1) v.Y = value; else v.Z = value;
    }

    /// <summary>Whether each local axis maps onto one world axis (turns by quarter turns, any
    /// scale); gives that world axis and its direction per local axis.</summary>
    static bool AxisAligned(in Matrix4x4 m, out (int x, int y, int z) axes, out (int x, int y, int z) signs)
    {
        axes = default;
        signs = default;
        Span<int> a = stackalloc int[3];
        Span<int> s = stackalloc int[3];
        for (int r = 0; r < 3; r++)
        {
            var row = Row(m, r);
            float big = MathF.Max(MathF.Abs(row.X), MathF.Max(MathF.Abs(row.Y), MathF.Abs(row.Z)));
            if (big < 1e-6f) return false;
            int found = -1;
            for (int k = 0; k < 3; k++)
            {
                if (MathF.Abs(row[k]) <= big * 1e-4f) continue;
                if (found >= 0) return false;
                found = k;
            }
            a[r] = found;
            s[r] = row[found] > 0 ? 1 : -1;
        }
        if (a[0] == a[1] || a[1] == a[2] || a[0] == a[2]) return false;
        axes = (a[0], a[1], a[2]);
        signs = (s[0], s[1], s[2]);
        return true;
    }

    void SizeChunk(int c, int vertices, int indices)
    {
        while (_chunks.Count <= c) _chunks.Add(new Chunk());
        var chunk = _chunks[c];
        if (chunk.positions.Length < vertices)
        {
            chunk.positions = new Vector3[vertices];
            chunk.normals = new Vector3[vertices];
            chunk.colors = new byte[vertices * 4];
        }
        if (chunk.indices.Length < indices) chunk.indices = new ushort[indices];
        chunk.vertexCount = vertices;
        chunk.indexCount = indices;
    }

    void Bake(int i, Chunk chunk, int indexAt)
    {
        var g = _geometry[i];
        var m = _renderers[i].transform.localToWorldMatrix;
        // Normals take the inverse transpose, so non-uniform scale keeps them perpendicular.
        var nm = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
        int first = _firstVertex[i];
        var pos = g.positions;
        var nor = g.normals;
        var idx = g.indices;
        int hidden = _hiddenFaces[i];
        if (_kinds[i] == MeshKind.Cube && hidden != 0)
        {
            // The cube is six faces of four vertices and six indices, in order.
            int v = first;
            for (int f = 0; f < 6; f++)
            {
                if ((hidden & (1 << f)) != 0) continue;
                for (int k = 0; k < 6; k++) chunk.indices[indexAt++] = (ushort)(v + idx[f * 6 + k] - f * 4);
                for (int k = f * 4; k < f * 4 + 4; k++) Vertex(chunk, v++, pos[k], nor[k], m, nm);
            }
            return;
        }
        for (int k = 0; k < idx.Length; k++) chunk.indices[indexAt + k] = (ushort)(first + idx[k]);
        for (int k = 0; k < pos.Length; k++) Vertex(chunk, first + k, pos[k], nor[k], m, nm);
    }

    static void Vertex(Chunk chunk, int at, Vector3 p, Vector3 n, in Matrix4x4 m, in Matrix4x4 nm)
    {
        chunk.positions[at] = Mirror.Point(Vector3.Transform(p, m));
        var wn = Vector3.TransformNormal(n, nm);
        float len = wn.Length();
        chunk.normals[at] = Mirror.Direction(len > 1e-12f ? wn / len : Vector3.UnitY);
    }

    void BakeColors(int i)
    {
        var chunk = _chunks[_chunkOf[i]];
        var c = _colors[i];
        byte r = ToByte(c.r), g = ToByte(c.g), b = ToByte(c.b), a = ToByte(c.a);
        int first = _firstVertex[i];
        int n = _vertexCount[i];
        var colors = chunk.colors;
        for (int k = first * 4, end = (first + n) * 4; k < end; k += 4)
        {
            colors[k] = r; colors[k + 1] = g; colors[k + 2] = b; colors[k + 3] = a;
        }
        chunk.MarkDirty(first, n);
    }

    public static byte ToByte(float v) => (byte)(MathX.Clamp01(v) * 255f + 0.5f);
}
