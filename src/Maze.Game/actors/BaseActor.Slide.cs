using System.Numerics;

namespace Maze.Game;

// The two corrections that make grid walking forgiving: a push into a blocked neighbour becomes a
// slide along the wall (or a turn toward a nearby opening), and blocked diagonal corners are
// rounded off along a chamfer instead of being cut.
public abstract partial class BaseActor
{
    /// <summary>Redirects a displacement that pushes into a blocked neighbour.</summary>
    public Vector3 CorrectionDiffByAdjacent(IntVector3 curIndex, Vector3 curCenter, Vector3 diff, Vector3 nextPos, IntVector3 hitVec, float dotF, float dotR)
    {
        var data = Tuning;
        var fwd = transform.forward;
        float len = diff.Length();
        float dx = diff.X, dy = diff.Y, dz = diff.Z;

        if (hitVec.z != 0)
        {
            if (dotR > data.moveSlantDot) return new Vector3(len, 0f, 0f);
            if (dotR < -data.moveSlantDot) return new Vector3(-len, 0f, 0f);
            float off = (nextPos.X - curCenter.X) + fwd.X * data.centerOffsetByDir;
            if (off > data.moveNoSlideHalf && IsMovableCorner(curIndex, 1, hitVec.z)) return new Vector3(len, 0f, 0f);
            if (off < -data.moveNoSlideHalf && IsMovableCorner(curIndex, -1, hitVec.z)) return new Vector3(-len, 0f, 0f);
            dx = 0f;
        }
        if (hitVec.x != 0)
        {
            if (dotF > data.moveSlantDot) return new Vector3(0f, 0f, len);
            if (dotF < -data.moveSlantDot) return new Vector3(0f, 0f, -len);
            float off = (nextPos.Z - curCenter.Z) + fwd.Z * data.centerOffsetByDir;
            if (off > data.moveNoSlideHalf && IsMovableCorner(curIndex, hitVec.x, 1)) return new Vector3(0f, 0f, len);
            if (off < -data.moveNoSlideHalf && IsMovableCorner(curIndex, hitVec.x, -1)) return new Vector3(0f, 0f, -len);
            return new Vector3(dx, dy, 0f);
        }
        return new Vector3(dx, dy, dz);
    }

    public bool IsMovableCorner(IntVector3 index, int offsetX, int offsetZ) => IsMovableCorner(index, offsetX, offsetZ, out _);

    /// <summary>Whether the diagonal cell can be reached through either of the two side cells.</summary>
    public bool IsMovableCorner(IntVector3 index, int offsetX, int offsetZ, out IntVector3 nextIndex)
    {
        var dirX = offsetX >= 1 ? MapDef.DIR.AXIS_X_PLUS : MapDef.DIR.AXIS_X_MINUS;
        var dirZ = offsetZ >= 1 ? MapDef.DIR.AXIS_Z_PLUS : MapDef.DIR.AXIS_Z_MINUS;
        if (IsHit(index, dirX, out nextIndex) == 0 && HasBlockBelow(nextIndex) && IsHit(nextIndex, dirZ, out nextIndex) == 0)
            return true;
        if (IsHit(index, dirZ, out nextIndex) == 0 && HasBlockBelow(nextIndex) && IsHit(nextIndex, dirX, out nextIndex) == 0)
            return true;
        return false;
    }

    bool HasBlockBelow(IntVector3 index)
    {
        var e = map?.getMapElement(index.x, index.y - 1, index.z);
        return e != null && e.isExistBlock;
    }

    /// <summary>Keeps a step out of blocked diagonal corners; true when <paramref name="pos"/> replaces <paramref name="next"/>.</summary>
    public bool CorrectionAllCorner(Vector3 org, Vector3 next, Vector3 diff, IntVector3 index, Vector3 center, out Vector3 pos)
    {
        float len = diff.Length();
        var nrm = len > 1e-5f ? diff / len : Vector3.Zero;
        var ni = PosToIndex(next);
        if (ni.x != index.x && ni.z != index.z)
        {
            var o = ni - index;
            if (IsMovableCorner(index, o.x, o.z, out var c))
            {
                pos = new Vector3(next.X, MapUtility.indexToPos(c).Y, next.Z);
                return true;
            }
            return CorrectionCorner(org, next, diff, nrm, len, index, center, o.x, o.z, out pos);
        }
        for (int k = 0; k < 4; k++)
        {
            int sx = k < 2 ? 1 : -1;
            int sz = (k & 1) == 0 ? 1 : -1;
            if (!(diff.X * sx > 0f || diff.Z * sz > 0f)) continue;
            if (!IsMovableCorner(index, sx, sz) && CorrectionCorner(org, next, diff, nrm, len, index, center, sx, sz, out pos))
                return true;
        }
        pos = next;
        return false;
    }

    /// <summary>Rounds a step that ends beyond both centre lines toward a blocked corner.</summary>
    public bool CorrectionCorner(Vector3 org, Vector3 next, Vector3 diff, Vector3 nrmDiff, float diffLen, IntVector3 index, Vector3 center,
        int offsetX, int offsetZ, out Vector3 pos)
    {
        float c = Tuning.moveCornerChamfer;
        float slant = Tuning.moveSlantDot;
        int sx = offsetX, sz = offsetZ;
        pos = next;
        float a = (next.X - center.X) * sx;
        float b = (next.Z - center.Z) * sz;
        if (a <= 0f || b <= 0f) return false;

        if (a > b)
        {
            if (a >= c)
            {
                pos.Z = center.Z;
                pos.X = nrmDiff.X * sx > slant ? org.X + sx * diffLen : org.X - sx * diffLen;
                return true;
            }
            if ((double)a + b <= c) return true;
            if (diff.X * sx - diff.Z * sz < 0f) pos = RoundTowardPz(org, next, diff, diffLen, center, c, sz);
            else pos = RoundTowardPx(org, next, diff, diffLen, center, c, sx);
            return true;
        }

        if (b >= c)
        {
            pos.X = center.X;
            pos.Z = nrmDiff.Z * sz > slant ? org.Z + sz * diffLen : org.Z - sz * diffLen;
            return true;
        }
        if ((double)a + b <= c) return true;
        if (diff.Z * sz - diff.X * sx < 0f) pos = RoundTowardPx(org, next, diff, diffLen, center, c, sx);
        else pos = RoundTowardPz(org, next, diff, diffLen, center, c, sz);
        return true;
    }

    // Toward the point on the x centre line a chamfer's length toward the corner in z; once past it, along that line.
    static Vector3 RoundTowardPz(Vector3 org, Vector3 next, Vector3 diff, float len, Vector3 center, float c, int sz)
    {
        var p = new Vector3(center.X, center.Y, center.Z + c * sz);
        var v = p - org;
        float vl = v.Length();
        var u = vl > 1e-5f ? v / vl : Vector3.Zero;
        float ux = diff.X + u.X * len, uz = sz * len;
        float d = ux * ux + uz * uz;
        if (d > vl * vl)
            return new Vector3(center.X, next.Y, p.Z + (MathF.Sqrt(d) - vl) * sz);
        return org + u * MathF.Sqrt(d);
    }

    // Toward the point on the z centre line a chamfer's length toward the corner in x; once past it, along that line.
    static Vector3 RoundTowardPx(Vector3 org, Vector3 next, Vector3 diff, float len, Vector3 center, float c, int sx)
    {
        var p = new Vector3(center.X + c * sx, center.Y, center.Z);
        var v = p - org;
        float vl = v.Length();
        var u = vl > 1e-5f ? v / vl : Vector3.Zero;
        float ux = sx * len, uz = diff.Z + u.Z * len;
        float d = ux * ux + uz * uz;
        if (d > vl * vl)
            return new Vector3(p.X + (MathF.Sqrt(d) - vl) * sx, next.Y, center.Z);
        return org + u * MathF.Sqrt(d);
    }
}
