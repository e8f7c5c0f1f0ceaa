using System.Numerics;

namespace Maze.Engine;

/// <summary>Exact tests between rays, oriented boxes and spheres. Boxes are a centre, three unit
/// axes and half extents along them. Touching counts as overlapping.</summary>
internal static class Shapes
{
    // Added to the rotation terms of the box-box test so near-parallel edges give no false separation.
    const float ParallelEpsilon = 1e-6f;

    /// <summary>Ray (unit direction) against an oriented box. A ray starting inside hits at 0,
    /// facing back along the ray; a ray starting on the surface and leaving does not hit.</summary>
    public static bool RayBox(Vector3 origin, Vector3 dir, Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Vector3 h,
        float maxDistance, out float t, out Vector3 normal)
    {
        var p = origin - c;
        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        t = 0f;
        normal = default;
        if (!Slab(Vector3.Dot(p, ax), Vector3.Dot(dir, ax), h.X, 0, ref tNear, ref tFar, ref axis, ref sign)) return false;
        if (!Slab(Vector3.Dot(p, ay), Vector3.Dot(dir, ay), h.Y, 1, ref tNear, ref tFar, ref axis, ref sign)) return false;
        if (!Slab(Vector3.Dot(p, az), Vector3.Dot(dir, az), h.Z, 2, ref tNear, ref tFar, ref axis, ref sign)) return false;
        if (tFar <= 0f) return false;
        if (tNear < 0f || axis < 0)
        {
            normal = -dir;
            return true;
        }
        if (tNear > maxDistance) return false;
        t = tNear;
        normal = (axis == 0 ? ax : axis == 1 ? ay : az) * sign;
        return true;
    }

    static bool Slab(float o, float d, float h, int index, ref float tNear, ref float tFar, ref int axis, ref float sign)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= -h && o <= h;
        float inv = 1f / d;
        float t1 = (-h - o) * inv, t2 = (h - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tNear) { tNear = t1; axis = index; sign = d > 0f ? -1f : 1f; }
        if (t2 < tFar) tFar = t2;
        return tNear <= tFar;
    }

    /// <summary>Ray (unit direction) against a sphere; same rules as <see cref="RayBox"/>.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 c, float r, float maxDistance, out float t, out Vector3 normal)
    {
        var m = origin - c;
        float b = Vector3.Dot(m, dir);
        float cc = m.LengthSquared() - r * r;
        t = 0f;
        normal = default;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        float sq = MathF.Sqrt(disc);
        if (-b + sq <= 0f) return false;
        float tn = -b - sq;
        if (cc < 0f || tn < 0f)
        {
            normal = -dir;
            return true;
        }
        if (tn > maxDistance) return false;
        t = tn;
        var n = origin + dir * tn - c;
        float len = n.Length();
        normal = len > 1e-12f ? n / len : -dir;
        return true;
    }

    public static bool SphereSphere(Vector3 a, float ra, Vector3 b, float rb)
    {
        float r = ra + rb;
        return Vector3.DistanceSquared(a, b) <= r * r;
    }

    public static bool BoxSphere(Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Vector3 h, Vector3 s, float r)
    {
        var p = s - c;
        float dx = Outside(Vector3.Dot(p, ax), h.X);
        float dy = Outside(Vector3.Dot(p, ay), h.Y);
        float dz = Outside(Vector3.Dot(p, az), h.Z);
        return dx * dx + dy * dy + dz * dz <= r * r;
    }

    static float Outside(float v, float h) => v > h ? v - h : v < -h ? -h - v : 0f;

    /// <summary>Separating axis test of two oriented boxes: three face axes each and nine edge cross products.</summary>
    public static bool BoxBox(Vector3 ca, Vector3 a0, Vector3 a1, Vector3 a2, Vector3 ea,
        Vector3 cb, Vector3 b0, Vector3 b1, Vector3 b2, Vector3 eb)
    {
        // Rotation of b in a's frame, and its absolute value.
        float r00 = Vector3.Dot(a0, b0), r01 = Vector3.Dot(a0, b1), r02 = Vector3.Dot(a0, b2);
        float r10 = Vector3.Dot(a1, b0), r11 = Vector3.Dot(a1, b1), r12 = Vector3.Dot(a1, b2);
        float r20 = Vector3.Dot(a2, b0), r21 = Vector3.Dot(a2, b1), r22 = Vector3.Dot(a2, b2);
        const float E = ParallelEpsilon;
        float q00 = MathF.Abs(r00) + E, q01 = MathF.Abs(r01) + E, q02 = MathF.Abs(r02) + E;
        float q10 = MathF.Abs(r10) + E, q11 = MathF.Abs(r11) + E, q12 = MathF.Abs(r12) + E;
        float q20 = MathF.Abs(r20) + E, q21 = MathF.Abs(r21) + E, q22 = MathF.Abs(r22) + E;

        var d = cb - ca;
        float t0 = Vector3.Dot(d, a0), t1 = Vector3.Dot(d, a1), t2 = Vector3.Dot(d, a2);

        // Face axes of a.
        if (MathF.Abs(t0) > ea.X + eb.X * q00 + eb.Y * q01 + eb.Z * q02) return false;
        if (MathF.Abs(t1) > ea.Y + eb.X * q10 + eb.Y * q11 + eb.Z * q12) return false;
        if (MathF.Abs(t2) > ea.Z + eb.X * q20 + eb.Y * q21 + eb.Z * q22) return false;
        // Face axes of b.
        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > ea.X * q00 + ea.Y * q10 + ea.Z * q20 + eb.X) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > ea.X * q01 + ea.Y * q11 + ea.Z * q21 + eb.Y) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > ea.X * q02 + ea.Y * q12 + ea.Z * q22 + eb.Z) return false;
        // a0 x b0, b1, b2
        if (MathF.Abs(t2 * r10 - t1 * r20) > ea.Y * q20 + ea.Z * q10 + eb.Y * q02 + eb.Z * q01) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > ea.Y * q21 + ea.Z * q11 + eb.X * q02 + eb.Z * q00) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > ea.Y * q22 + ea.Z * q12 + eb.X * q01 + eb.Y * q00) return false;
        // a1 x b0, b1, b2
        if (MathF.Abs(t0 * r20 - t2 * r00) > ea.X * q20 + ea.Z * q00 + eb.Y * q12 + eb.Z * q11) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > ea.X * q21 + ea.Z * q01 + eb.X * q12 + eb.Z * q10) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > ea.X * q22 + ea.Z * q02 + eb.X * q11 + eb.Y * q10) return false;
        // a2 x b0, b1, b2
        if (MathF.Abs(t1 * r00 - t0 * r10) > ea.X * q10 + ea.Y * q00 + eb.Y * q22 + eb.Z * q21) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > ea.X * q11 + ea.Y * q01 + eb.X * q22 + eb.Z * q20) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > ea.X * q12 + ea.Y * q02 + eb.X * q21 + eb.Y * q20) return false;
        return true;
    }

    /// <summary>Half extents along the world axes of an oriented box.</summary>
    public static Vector3 AabbHalf(Vector3 ax, Vector3 ay, Vector3 az, Vector3 h) =>
        Vector3.Abs(ax) * h.X + Vector3.Abs(ay) * h.Y + Vector3.Abs(az) * h.Z;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
