using System.Numerics;

namespace Maze.Desktop;

/// <summary>
/// The one place where engine coordinates meet raylib's. The engine is left-handed (x right, y up,
/// z forward) and raylib right-handed, so everything is drawn mirrored in z: a world point
/// (x, y, z) is drawn at (x, y, -z). Mesh data stays in engine coordinates and its model matrix
/// gets the mirror, so the picture on screen is the engine's picture; front faces, wound clockwise
/// on screen as in the engine, are what OpenGL calls back faces (see <see cref="SceneRenderer"/>).
/// </summary>
public static class Mirror
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>Mirrored direction (same as a point; kept apart for reading).</summary>
    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A row-vector world matrix M as raylib's model matrix: M·S with S = diag(1, 1, -1),
    /// transposed into raylib's column-major layout.</summary>
    public static Matrix4x4 Model(in Matrix4x4 m)
    {
        var r = m;
        r.M13 = -r.M13; r.M23 = -r.M23; r.M33 = -r.M33; r.M43 = -r.M43;
        return Matrix4x4.Transpose(r);
    }
}
