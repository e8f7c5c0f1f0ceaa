/*
 * Checks that Mirror.Model, applied the way raylib does it, puts a local point exactly where
 * Mirror.Point puts its world position.
 */
using System.Numerics;
using Maze.Desktop;
using Maze.Engine;

namespace Maze.Tests;

public class MirrorTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(30f, -45f, 10f, 2f, 0.5f, 1f)]
    [InlineData(0f, 90f, 0f, 1f, 1f, 3f)]
    public void The_model_matrix_draws_a_point_where_the_mirrored_world_point_is(float ex, float ey, float ez, float sx, float sy, float sz)
    {
        // System.Numerics treats vectors as rows, so the leftmost matrix applies first: scale,
        // then rotation, then translation.
        var world = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromQuaternion(MathX.Euler(ex, ey, ez))
            * Matrix4x4.CreateTranslation(4f, -2f, 7f);
        var model = Mirror.Model(world);
        var local = new Vector3(0.3f, -0.5f, 0.25f);

        // raylib multiplies column vectors by the matrix laid out as written (column-major).
        var m = model;
        // Here the translation is read from the fourth column, not the fourth row.
        var drawn = new Vector3(
            m.M11 * local.X + m.M12 * local.Y + m.M13 * local.Z + m.M14,
            m.M21 * local.X + m.M22 * local.Y + m.M23 * local.Z + m.M24,
            m.M31 * local.X + m.M32 * local.Y + m.M33 * local.Z + m.M34);

        var expected = Mirror.Point(Vector3.Transform(local, world));
        Assert.True(Vector3.Distance(expected, drawn) < 1e-4f, $"expected {expected}, drawn at {drawn}");
    }
}
