using System.Numerics;
using Maze.Engine;

namespace Maze.Desktop;

/// <summary>Triangles in engine coordinates. Front faces wind so that cross(b - a, c - a) points out
/// of the surface (clockwise seen from the front, in the engine's left-handed frame).</summary>
public sealed class MeshGeometry
{
    public readonly Vector3[] positions;
    public readonly Vector3[] normals;
    public readonly ushort[] indices;

    public MeshGeometry(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        this.positions = positions;
        this.normals = normals;
        this.indices = indices;
    }

    public int vertexCount => positions.Length;
}

/// <summary>The engine's unit meshes, centred on the origin inside a 1 × 1 × 1 box.</summary>
public static class BuiltinMeshes
{
    const int Slices = 24;
    const int Stacks = 16;

    static readonly MeshGeometry[] s_cache = new MeshGeometry[(int)MeshKind.Custom];

    /// <summary>The shared geometry of a built-in kind (built once); null for <see cref="MeshKind.Custom"/>.</summary>
    public static MeshGeometry Get(MeshKind kind)
    {
        int i = (int)kind;
        if ((uint)i >= (uint)s_cache.Length) return null;
        return s_cache[i] ??= Create(kind);
    }

    static MeshGeometry Create(MeshKind kind) => kind switch
    {
        MeshKind.Cube => Cube(),
        MeshKind.Sphere => Sphere(),
        MeshKind.Cylinder => Cylinder(),
        MeshKind.Cone => Cone(),
        MeshKind.Capsule => Capsule(),
        MeshKind.Plane => Plane(),
        _ => null,
    };

    sealed class Builder
    {
        public readonly List<Vector3> p = new();
        public readonly List<Vector3> n = new();
        public readonly List<ushort> t = new();

        public int Vertex(Vector3 pos, Vector3 normal)
        {
            p.Add(pos);
            n.Add(Vector3.Normalize(normal));
            return p.Count - 1;
        }

        /// <summary>Adds a triangle, winding it so that its face points along <paramref name="outward"/>.</summary>
        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            if (face.LengthSquared() < 1e-14f) return; // degenerate (pole slivers)
            if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
            t.Add((ushort)a); t.Add((ushort)b); t.Add((ushort)c);
        }

        /// <summary>Two triangles over a quad a-b-c-d (in order round its edge).</summary>
        public void Quad(int a, int b, int c, int d, Vector3 outward)
        {
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        public MeshGeometry Build() => new(p.ToArray(), n.ToArray(), t.ToArray());
    }

    static MeshGeometry Cube()
    {
        var b = new Builder();
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int i0 = b.Vertex(c - u * 0.5f - v * 0.5f, n);
            int i1 = b.Vertex(c + u * 0.5f - v * 0.5f, n);
            int i2 = b.Vertex(c + u * 0.5f + v * 0.5f, n);
            int i3 = b.Vertex(c - u * 0.5f + v * 0.5f, n);
            b.Quad(i0, i1, i2, i3, n);
        }
        return b.Build();
    }

    static Vector3 Ring(int slice, float radius, float y, int slices = Slices)
    {
        float a = slice * (MathF.PI * 2f / slices);
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    /// <summary>A ring of sphere-like latitude bands: rows of (slices + 1) vertices, each row at
    /// the given centre height with the given radius and outward normal.</summary>
    static void Bands(Builder b, int rows, Func<int, (float y, float radius, float ny)> row, int slices = Slices)
    {
        int start = b.p.Count;
        for (int r = 0; r <= rows; r++)
        {
            var (y, radius, ny) = row(r);
            float nr = MathF.Sqrt(MathF.Max(0f, 1f - ny * ny));
            for (int s = 0; s <= slices; s++)
            {
                var dir = Ring(s, 1f, 0f, slices);
                b.Vertex(new Vector3(dir.X * radius, y, dir.Z * radius), new Vector3(dir.X * nr, ny, dir.Z * nr));
            }
        }
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = start + r * (slices + 1) + s;
                int c = a + slices + 1;
                // Outward here is the average normal of the quad's corners.
                var outward = b.n[a] + b.n[a + 1] + b.n[c] + b.n[c + 1];
                b.Quad(a, a + 1, c + 1, c, outward);
            }
    }

    static MeshGeometry Sphere(int slices = Slices, int stacks = Stacks)
    {
        var b = new Builder();
        Bands(b, stacks, r =>
        {
            float phi = MathF.PI * r / stacks - MathF.PI / 2f; // -90° .. 90°
            return (MathF.Sin(phi) * 0.5f, MathF.Cos(phi) * 0.5f, MathF.Sin(phi));
        }, slices);
        return b.Build();
    }

    static readonly MeshGeometry[] s_spheres = new MeshGeometry[3];

    /// <summary>How many facets a sphere of this size (its largest world diameter) needs at the
    /// game's camera distance: 0 the full sphere, 1 fewer, 2 fewest. A bush's leaves and berries
    /// cover a few dozen pixels, where most of the full sphere's 700 triangles are under a pixel.</summary>
    public static int SphereDetail(float size) => size < 0.2f ? 2 : size < 1f ? 1 : 0;

    /// <summary>The sphere of a detail level from <see cref="SphereDetail"/>.</summary>
    public static MeshGeometry SphereOfDetail(int detail) => detail switch
    {
        2 => s_spheres[2] ??= Sphere(12, 6),
        1 => s_spheres[1] ??= Sphere(16, 10),
        _ => Get(MeshKind.Sphere),
    };

    static void Cap(Builder b, float y, float radius, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.Vertex(new Vector3(0f, y, 0f), n);
        int first = b.p.Count;
        for (int s = 0; s <= Slices; s++) b.Vertex(Ring(s, radius, y), n);
        for (int s = 0; s < Slices; s++) b.Triangle(centre, first + s, first + s + 1, n);
    }

    static MeshGeometry Cylinder()
    {
        var b = new Builder();
        Bands(b, 1, r => (r == 0 ? -0.5f : 0.5f, 0.5f, 0f));
        Cap(b, 0.5f, 0.5f, true);
        Cap(b, -0.5f, 0.5f, false);
        return b.Build();
    }

    static MeshGeometry Cone()
    {
        var b = new Builder();
        // Slant normal of a cone of radius 0.5 over height 1: (cos, 0.5, sin) normalised.
        float ny = 0.5f / MathF.Sqrt(1.25f);
        float nr = 1f / MathF.Sqrt(1.25f);
        for (int s = 0; s < Slices; s++)
        {
            var d0 = Ring(s, 1f, 0f);
            var d1 = Ring(s + 1, 1f, 0f);
            var mid = Vector3.Normalize(d0 + d1);
            int a = b.Vertex(new Vector3(d0.X * 0.5f, -0.5f, d0.Z * 0.5f), new Vector3(d0.X * nr, ny, d0.Z * nr));
            int c = b.Vertex(new Vector3(d1.X * 0.5f, -0.5f, d1.Z * 0.5f), new Vector3(d1.X * nr, ny, d1.Z * nr));
            // One apex vertex per slice so each side keeps its own normal.
            int apex = b.Vertex(new Vector3(0f, 0.5f, 0f), new Vector3(mid.X * nr, ny, mid.Z * nr));
            b.Triangle(a, c, apex, new Vector3(mid.X, ny, mid.Z));
        }
        Cap(b, -0.5f, 0.5f, false);
        return b.Build();
    }

    static MeshGeometry Capsule()
    {
        // Radius 0.25, total height 1: two hemispheres joined by a straight middle.
        const float radius = 0.25f;
        const float half = 0.5f - radius;
        const int hemi = Stacks / 2;
        var b = new Builder();
        Bands(b, hemi * 2 + 1, r =>
        {
            if (r <= hemi)
            {
                float phi = MathF.PI / 2f * r / hemi - MathF.PI / 2f; // -90° .. 0°
                return (-half + MathF.Sin(phi) * radius, MathF.Cos(phi) * radius, MathF.Sin(phi));
            }
            int k = r - hemi - 1;
            float phi2 = MathF.PI / 2f * k / hemi; // 0° .. 90°
            return (half + MathF.Sin(phi2) * radius, MathF.Cos(phi2) * radius, MathF.Sin(phi2));
        });
        return b.Build();
    }

    static MeshGeometry Plane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        int i0 = b.Vertex(new Vector3(-0.5f, 0f, -0.5f), n);
        int i1 = b.Vertex(new Vector3(0.5f, 0f, -0.5f), n);
        int i2 = b.Vertex(new Vector3(0.5f, 0f, 0.5f), n);
        int i3 = b.Vertex(new Vector3(-0.5f, 0f, 0.5f), n);
        b.Quad(i0, i1, i2, i3, n);
        return b.Build();
    }
}
