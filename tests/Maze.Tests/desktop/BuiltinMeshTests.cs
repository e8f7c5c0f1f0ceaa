/*
 * Checks the geometry of the built-in meshes: their size, unit normals, triangle winding and, for
 * the cube, the exact order of faces. One theory runs the same checks over a table of shapes, and
 * a separate test pins the cube layout that other code relies on.
 */
using System.Numerics;
using Maze.Desktop;
using Maze.Engine;

namespace Maze.Tests;

public class BuiltinMeshTests
{
    /// <summary>
    /// The detail level is read for spheres only; the other kinds are fetched by kind and leave it
    /// at 0.
    /// </summary>
    public static TheoryData<MeshKind, Vector3, int> Kinds => new()
    {
        // Kind, half extents the shape must reach, sphere detail level.
        { MeshKind.Cube, new Vector3(0.5f, 0.5f, 0.5f), 0 },
        { MeshKind.Sphere, new Vector3(0.5f, 0.5f, 0.5f), 0 },
        { MeshKind.Sphere, new Vector3(0.5f, 0.5f, 0.5f), 1 },
        { MeshKind.Sphere, new Vector3(0.5f, 0.5f, 0.5f), 2 },
        { MeshKind.Cylinder, new Vector3(0.5f, 0.5f, 0.5f), 0 },
        { MeshKind.Cone, new Vector3(0.5f, 0.5f, 0.5f), 0 },
        { MeshKind.Capsule, new Vector3(0.25f, 0.5f, 0.25f), 0 },
        { MeshKind.Plane, new Vector3(0.5f, 0f, 0.5f), 0 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Shapes_fill_the_unit_box_and_face_outwards(MeshKind kind, Vector3 half, int detail)
    {
        var g = kind == MeshKind.Sphere ? BuiltinMeshes.SphereOfDetail(detail) : BuiltinMeshes.Get(kind);
        Assert.Equal(g.positions.Length, g.normals.Length);
        Assert.True(g.indices.Length > 0 && g.indices.Length % 3 == 0);

        // The bounds start inverted, so the first vertex replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        AssertNear(-half, min);
        AssertNear(half, max);
        foreach (var n in g.normals) Assert.InRange(n.Length(), 0.999f, 1.001f);

        for (int t = 0; t < g.indices.Length; t += 3)
        {
            int a = g.indices[t], b = g.indices[t + 1], c = g.indices[t + 2];
            // The cross product's length is twice the triangle's area, so zero means its corners
            // coincide or lie on one line.
            var face = Vector3.Cross(g.positions[b] - g.positions[a], g.positions[c] - g.positions[a]);
            Assert.True(face.LengthSquared() > 0f, $"{kind}: triangle {t / 3} is degenerate");
            // Front faces wind so their cross product points the way the surface faces, which
            // for these convex shapes (and the plane, facing up) is away from the centre.
            var normal = g.normals[a] + g.normals[b] + g.normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{kind}: triangle {t / 3} winds against its normals");
            var centroid = (g.positions[a] + g.positions[b] + g.positions[c]) / 3f;
            // The plane is left out because it passes through the origin: its centroids lie in the
            // surface, which makes this dot product 0.
            if (kind != MeshKind.Plane) Assert.True(Vector3.Dot(face, centroid) > 0f, $"{kind}: triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Cube_is_six_faces_of_four_vertices_in_order()
    {
        // The static batch drops covered cube faces by this layout.
        var g = BuiltinMeshes.Get(MeshKind.Cube);
        Assert.Equal(24, g.vertexCount);
        Assert.Equal(36, g.indices.Length);
        // Faces go +X, -X, +Y, -Y, +Z, -Z. For f = 3 the axis is 1 and the sign -1, so vertices 12
        // to 15 face -Y and indices 18 to 23 may use only those four.
        for (int f = 0; f < 6; f++)
        {
            var expected = (f & 1) == 0 ? 1f : -1f;
            var axis = f >> 1;
            for (int k = f * 4; k < f * 4 + 4; k++) Assert.Equal(expected, g.normals[k][axis]);
            for (int k = f * 6; k < f * 6 + 6; k++) Assert.InRange(g.indices[k], f * 4, f * 4 + 3);
        }
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
