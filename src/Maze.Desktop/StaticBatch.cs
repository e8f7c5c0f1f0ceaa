using System.Numerics;
using Maze.Engine;

namespace Maze.Desktop;

/// <summary>
/// Merges the static renderers into a few large meshes in mirrored world coordinates (see
/// <see cref="Mirror"/>), each at most <see cref="MaxChunkVertices"/> vertices, with the material
/// colour baked into the vertices. Opaque, lit, non-emissive built-in meshes are merged; the rest
/// are left for the dynamic pass (<see cref="IsBaked"/> is false for them).
/// Faces of axis-aligned cubes pressed against another merged cube are left out.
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

    readonly struct FaceKey : IEquatable<FaceKey>
    {
        readonly int _axisPlane, _a0, _a1, _b0, _b1;
        public FaceKey(int axis, int plane, int a0, int a1, int b0, int b1)
        {
            _axisPlane = plane * 3 + axis;
            _a0 = a0; _a1 = a1; _b0 = b0; _b1 = b1;
        }
        public bool Equals(FaceKey o) => _axisPlane == o._axisPlane && _a0 == o._a0 && _a1 == o._a1 && _b0 == o._b0 && _b1 == o._b1;
        public override bool Equals(object obj) => obj is FaceKey k && Equals(k);
        public override int GetHashCode() => ((_axisPlane * 73856093) ^ (_a0 * 19349663) ^ (_b0 * 83492791)) + _a1 * 31 + _b1;
    }

    readonly Dictionary<FaceKey, byte> _faces = new();
    FaceKey[] _faceKeys = Array.Empty<FaceKey>(); // six per renderer; unused for those not cubes
    byte[] _faceBits = Array.Empty<byte>();

    /// <summary>Changes at every full rebuild; the GPU copies of all chunks must then be made anew.</summary>
    public int version { get; private set; }
    public int chunkCount => _chunkCount;
    public Chunk GetChunk(int i) => _chunks[i];
    public int bakedCount { get; private set; }
    /// <summary>Cube faces left out because another baked cube covers them, at the last rebuild.</summary>
    public int hiddenFaceCount { get; private set; }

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
            _materials[i] = r.material;
            _colors[i] = r.material.color;
            bakedCount++;
        }
        FindHiddenFaces();

        // Lay renderers out in list order, opening a new chunk when one would overflow.
        _chunkCount = 0;
        int vertices = 0, indices = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_chunkOf[i] < 0) continue;
            var g = BuiltinMeshes.Get(_kinds[i]);
            int nv = g.vertexCount, ni = g.indices.Length;
            if (_kinds[i] == MeshKind.Cube)
            {
                int visible = 6 - BitCount(_hiddenFaces[i]);
                nv = visible * 4;
                ni = visible * 6;
            }
            if (_chunkCount == 0 || vertices + nv > MaxChunkVertices)
            {
                if (_chunkCount > 0) SizeChunk(_chunkCount - 1, vertices, indices);
                _chunkCount++;
                vertices = indices = 0;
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
        for (int i = 0; i < _count; i++)
        {
            int c = _chunkOf[i];
            if (c < 0) continue;
            if (c != lastChunk) { lastChunk = c; indexAt = 0; }
            Bake(i, _chunks[c], indexAt);
            indexAt += _indexCount[i];
            BakeColors(i);
        }
        for (int c = 0; c < _chunkCount; c++) _chunks[c].ClearDirty();
        version++;
    }

    static int BitCount(byte b) => System.Numerics.BitOperations.PopCount(b);

    /// <summary>Marks the faces of axis-aligned baked cubes that lie exactly against the opposite
    /// face of another baked cube (floor under a wall, stacked walls, neighbouring tiles).</summary>
    void FindHiddenFaces()
    {
        // PERF: most triangles of a block map are such faces; leaving them out more than halves
        // the vertex work on software GL.
        _faces.Clear();
        hiddenFaceCount = 0;
        if (_faceKeys.Length < _count * 6)
        {
            _faceKeys = new FaceKey[_renderers.Length * 6];
            _faceBits = new byte[_renderers.Length * 6];
        }
        for (int i = 0; i < _count; i++)
        {
            _faceBits[i * 6] = 0;
            if (_chunkOf[i] < 0 || _kinds[i] != MeshKind.Cube) continue;
            var m = _renderers[i].transform.localToWorldMatrix;
            if (!AxisAligned(m, out var axes, out var signs)) continue;
            var ext = Vector3.Zero;
            Set(ref ext, axes.x, 0.5f * MathF.Abs(Row(m, 0)[axes.x]));
            Set(ref ext, axes.y, 0.5f * MathF.Abs(Row(m, 1)[axes.y]));
            Set(ref ext, axes.z, 0.5f * MathF.Abs(Row(m, 2)[axes.z]));
            var min = m.Translation - ext;
            var max = m.Translation + ext;
            for (int f = 0; f < 6; f++)
            {
                int localAxis = f >> 1;
                int sign = (f & 1) == 0 ? 1 : -1;
                int axis = localAxis == 0 ? axes.x : localAxis == 1 ? axes.y : axes.z;
                sign *= localAxis == 0 ? signs.x : localAxis == 1 ? signs.y : signs.z;
                var key = Key(axis, sign > 0 ? max : min, min, max);
                byte bit = (byte)(sign > 0 ? 1 : 2);
                _faceKeys[i * 6 + f] = key;
                _faceBits[i * 6 + f] = bit;
                ref byte seen = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_faces, key, out _);
                seen |= bit;
            }
        }
        for (int i = 0; i < _count; i++)
        {
            if (_faceBits[i * 6] == 0) continue;
            for (int f = 0; f < 6; f++)
            {
                // Hidden when faces looking both ways share the rectangle.
                if (_faces[_faceKeys[i * 6 + f]] != 3) continue;
                _hiddenFaces[i] |= (byte)(1 << f);
                hiddenFaceCount++;
            }
        }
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

    static int Q(float v) => (int)MathF.Round(v * 1024f);

    static FaceKey Key(int axis, Vector3 onPlane, Vector3 min, Vector3 max)
    {
        int u = axis == 0 ? 1 : 0;
        int w = axis == 2 ? 1 : 2;
        return new FaceKey(axis, Q(onPlane[axis]), Q(min[u]), Q(max[u]), Q(min[w]), Q(max[w]));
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
        var g = BuiltinMeshes.Get(_kinds[i]);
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
