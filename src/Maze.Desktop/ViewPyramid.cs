using System.Numerics;

namespace Maze.Desktop;

/// <summary>The four sides of a perspective camera's view (no near or far plane), to skip drawing
/// what lies wholly outside one of them. Made a little wider than the view, so rounding never
/// drops a box at the screen's edge.</summary>
public struct ViewPyramid
{
    const float Margin = 1.05f;
    Vector3 _apex, _left, _right, _bottom, _top;

    /// <param name="fieldOfView">Vertical, in degrees.</param>
    /// <param name="aspect">Width over height.</param>
    public ViewPyramid(Vector3 apex, Vector3 forward, Vector3 up, float fieldOfView, float aspect)
    {
        var f = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(f, up));
        var u = Vector3.Cross(right, f);
        float tanV = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f) * Margin;
        float tanH = tanV * aspect;
        _apex = apex;
        // Inward normals: a point p is inside when dot(p - apex, n) >= 0 for all four.
        _left = f * tanH + right;
        _right = f * tanH - right;
        _bottom = f * tanV + u;
        _top = f * tanV - u;
    }

    /// <summary>Whether any part of the box may be in view.</summary>
    public readonly bool MayShow(Vector3 min, Vector3 max)
    {
        var centre = (min + max) * 0.5f - _apex;
        var half = (max - min) * 0.5f;
        return Inside(centre, half, _left) && Inside(centre, half, _right) && Inside(centre, half, _bottom) && Inside(centre, half, _top);
    }

    static bool Inside(Vector3 centre, Vector3 half, Vector3 n) => Vector3.Dot(centre, n) + Vector3.Dot(half, Vector3.Abs(n)) >= 0f;
}
