using System.Numerics;

namespace Maze.Engine;

/// <summary>Built-in unit meshes; each fits a 1 × 1 × 1 box centred on the origin (the plane is 1 × 1 in x and z).</summary>
public enum MeshKind { Cube, Sphere, Cylinder, Cone, Capsule, Plane, Custom }

/// <summary>A mesh built in code: positions, normals and triangles (three indices each).</summary>
public sealed class MeshData
{
    public string name;
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public int[] triangles = Array.Empty<int>();
    /// <summary>Raised by the builder after a change so a host can re-upload.</summary>
    public int version;

    public MeshData(string name) { this.name = name; }
}
