using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// Grid movement: one-cell steps around cell centres, hit tests of the four neighbours, the grid
// bookkeeping, and the cell ahead along the facing.
public abstract partial class BaseActor
{
    static readonly IntVector3 Up = new(0, 1, 0);

    // A step cut at a neighbour makes progress every pass; this only bounds a step that cannot.
    const int MaxStepsPerMove = 64;

    /// <summary>Moves by <paramref name="diff"/> in one-cell steps; an actor with nothing under it does not move.</summary>
    public void MoveDiff(Vector3 diff, bool isPosDelay)
    {
        var m = map;
        if (m == null) return;
        var e = m.getMapElement(GetUnderIndex(curIndex, 0));
        if (e == null || !e.isExistBlock) return;
        for (int i = 0; i < MaxStepsPerMove; i++)
        {
            var before = transform.position;
            if (MoveDiff(ref diff, isPosDelay)) return;
            if (transform.position == before) return; // the cut step was refused: nothing more can happen
        }
    }

    /// <summary>One step; false with <paramref name="diff"/> set to what is left when the move was cut at a neighbour.</summary>
    public bool MoveDiff(ref Vector3 diff, bool isPosDelay)
    {
        if (diff.LengthSquared() < 1.17549435e-38f) return true;
        var org = transform.position;
        float len = diff.Length();
        var nrm = len > 1e-5f ? diff / len : Vector3.Zero;
        oldMoveCmdDir = nrm;

        var cur = PosToIndex(org);
        var center = MapUtility.indexToPos(cur);
        var hitF = IsHit(cur, MapDef.DIR.AXIS_Z_PLUS, out _);
        var hitB = IsHit(cur, MapDef.DIR.AXIS_Z_MINUS, out _);
        var hitR = IsHit(cur, MapDef.DIR.AXIS_X_PLUS, out _);
        var hitL = IsHit(cur, MapDef.DIR.AXIS_X_MINUS, out _);

        var next = org + diff;
        var hitVec = CalcHitVec(hitF, hitB, hitR, hitL, next, center, diff);
        float dotF = nrm.Z, dotR = nrm.X;

        float kick = Tuning.kickDirDot;
        if (((hitF & COH.BOMB) != 0 && hitVec.z != 0 && dotF > kick) || ((hitB & COH.BOMB) != 0 && dotF < -kick)
            || ((hitR & COH.BOMB) != 0 && hitVec.x != 0 && dotR > kick) || ((hitL & COH.BOMB) != 0 && dotR < -kick))
        {
            SetLookAt(org + nrm);
            return true;
        }

        var adj = CorrectionDiffByAdjacent(cur, center, diff, next, hitVec, dotF, dotR);
        var n = CorrectionPosToCenter(org, center, org + adj, adj, hitF, hitB, hitR, hitL);
        if (CorrectionAllCorner(org, n, adj, cur, center, out var cornered)) n = cornered;

        if (Vector3.DistanceSquared(org, n) < 1e-10f) SetLookAt(org + nrm);
        else SetLookAt(n);

        var d = PosToIndex(n) - cur;
        if (d.x >= -1 && d.x <= 1 && d.z >= -1 && d.z <= 1)
        {
            FixHeightMove(n, cur);
            return true;
        }

        int sx = d.x >= 2 ? 1 : d.x <= -2 ? -1 : 0;
        int sz = d.z >= 2 ? 1 : d.z <= -2 ? -1 : 0;
        var to = MapUtility.indexToPos(new IntVector3(cur.x + sx, cur.y, cur.z + sz));
        FixHeightMove(to, cur);
        diff = new Vector3(n.X - to.X, 0f, n.Z - to.Z);
        return false;
    }

    /// <summary>Per axis +1/−1 when this step crosses the centre line toward a neighbour it cannot enter.</summary>
    public IntVector3 CalcHitVec(COH hitF, COH hitB, COH hitR, COH hitL, Vector3 next, Vector3 center, Vector3 diff)
    {
        int z = hitF > 0 && next.Z > center.Z && diff.Z > 0f ? 1
            : hitB > 0 && next.Z < center.Z && diff.Z < 0f ? -1 : 0;
        int x = hitR > 0 && next.X > center.X && diff.X > 0f ? 1
            : hitL > 0 && next.X < center.X && diff.X < 0f ? -1 : 0;
        return new IntVector3(x, 0, z);
    }

    /// <summary>Whether the neighbour of <paramref name="index"/> in <paramref name="dir"/> can be entered.</summary>
    public COH IsHit(IntVector3 index, MapDef.DIR dir, out IntVector3 nextIndex)
    {
        var v = MapDef.getVector(dir);
        nextIndex = index + v;
        if (IsExistsSpecialBlockNext(index, dir, out var special))
        {
            nextIndex = special;
            return 0;
        }
        if (!IsEnableExitInBlock(index, dir)) return COH.BLOCK;
        var head = IsExistsHitBlockOne(nextIndex + Up, index);
        if (head != 0) return head;
        nextIndex.y -= 1;

        var m = map;
        if (m == null) return COH.BLOCK;
        var below = m.getMapElement(index.x, index.y - 1, index.z);
        if (below == null || !below.isExistBlock) return COH.BLOCK;

        int px = index.x + v.x, pz = index.z + v.z;
        int py = index.y - 1;
        if (py < 0) return COH.BLOCK;
        for (int y = py; y >= 0; y--)
        {
            var e = m.getMapElement(px, y, pz);
            if (e == null || e.isPressed) return COH.BLOCK;
            if (!e.isExistBlock) continue;
            var b = e.block;
            if (b.ridable || b.isHell)
            {
                nextIndex = index + v;
                return 0;
            }
            return COH.BLOCK;
        }
        return COH.BLOCK;
    }

    /// <summary>A block under the actor that leads somewhere other than the plain neighbour.</summary>
    public bool IsExistsSpecialBlockNext(IntVector3 index, MapDef.DIR dir, out IntVector3 nextIndex)
    {
        nextIndex = index + MapDef.getVector(dir);
        var b = FirstBlockInColumn(index);
        return b != null && b.isExistsNext(nextIndex, dir);
    }

    /// <summary>Whether the first block at or below the actor lets it leave toward <paramref name="dir"/>.</summary>
    public bool IsEnableExitInBlock(IntVector3 index, MapDef.DIR dir)
    {
        var b = FirstBlockInColumn(index);
        return b != null && b.enableExitUnit(dir);
    }

    /// <summary>BLOCK when <paramref name="toIndex"/> is outside the grid or holds a block; BOMB when it holds a bomb.</summary>
    public COH IsExistsHitBlockOne(IntVector3 toIndex, IntVector3 fromIndex)
    {
        var e = map?.getMapElement(toIndex);
        if (e == null) return COH.BLOCK;
        COH r = 0;
        if (e.isExistBlock) r |= COH.BLOCK;
        if (e.isExistBomb(true)) r |= COH.BOMB;
        return r;
    }

    Block FirstBlockInColumn(IntVector3 index)
    {
        var m = map;
        if (m == null) return null;
        for (int y = index.y; y >= 0; y--)
        {
            var e = m.getMapElement(index.x, y, index.z);
            if (e != null && e.isExistBlock) return e.block;
        }
        return null;
    }

    /// <summary>Stops on the centre lines toward blocked neighbours.</summary>
    public Vector3 CorrectionPosToCenter(Vector3 curPos, Vector3 curCenter, Vector3 basePos, Vector3 diff, COH hitF, COH hitB, COH hitR, COH hitL)
    {
        if (hitF > 0 && diff.Z >= 0f && basePos.Z > curCenter.Z)
            basePos.Z = (hitF & COH.BLOCK) != 0 ? curCenter.Z : curPos.Z;
        else if (hitB > 0 && diff.Z <= 0f && basePos.Z < curCenter.Z)
            basePos.Z = (hitB & COH.BLOCK) != 0 ? curCenter.Z : curPos.Z;

        if (hitR > 0 && diff.X >= 0f && basePos.X > curCenter.X)
            basePos.X = (hitR & COH.BLOCK) != 0 ? curCenter.X : curPos.X;
        else if (hitL > 0 && diff.X <= 0f && basePos.X < curCenter.X)
            basePos.X = (hitL & COH.BLOCK) != 0 ? curCenter.X : curPos.X;
        return basePos;
    }

    /// <summary>The first block from <paramref name="checkIndex"/> down <paramref name="permitHeight"/> levels,
    /// INVALID_INDEX when the scan leaves the grid, else the cell just below the scan.</summary>
    public IntVector3 GetUnderIndex(IntVector3 checkIndex, int permitHeight)
    {
        if (permitHeight < 0) return checkIndex;
        var m = map;
        for (int y = checkIndex.y; y >= checkIndex.y - permitHeight; y--)
        {
            var e = m?.getMapElement(checkIndex.x, y, checkIndex.z);
            if (e == null) return MapDef.INVALID_INDEX;
            if (e.isExistBlock) return new IntVector3(checkIndex.x, y, checkIndex.z);
        }
        return new IntVector3(checkIndex.x, checkIndex.y - permitHeight - 1, checkIndex.z);
    }

    public IntVector3 PosToIndex(Vector3 p) => MapUtility.posToIndex(p);

    /// <summary>Moves to <paramref name="to"/> unless the target column leaves the grid below the actor.</summary>
    public void FixHeightMove(Vector3 to, IntVector3 curIndex)
    {
        if (map == null) return;
        var t = PosToIndex(to);
        int ddx = Math.Clamp(t.x - curIndex.x, -1, 1), ddz = Math.Clamp(t.z - curIndex.z, -1, 1);
        int top = ddx != 0 || ddz != 0 ? t.y : t.y - 1;
        var u = GetUnderIndex(new IntVector3(t.x, top, t.z), top - (curIndex.y - 1));
        if (u == MapDef.INVALID_INDEX) return;
        Move(to, PosToIndex(to));
    }

    public void Move(Vector3 to, IntVector3 toIndex)
    {
        actionLog.moveDistance += Vector3.Distance(transform.position, to);
        transform.position = to;
        if (curIndex != toIndex)
        {
            ExitMap();
            EntryMap(toIndex);
        }
    }

    /// <summary>Marks the actor in <paramref name="index"/> and the cell above, and makes it the current cell.</summary>
    public void EntryMap(IntVector3 index)
    {
        var m = map;
        if (m == null) return;
        m.getMapElement(index)?.entryPlayer(playerIndex);
        m.getMapElement(index + Up)?.entryPlayer(playerIndex);
        if (curIndex != index)
        {
            if (curIndex != MapDef.INVALID_INDEX) prevIndex = curIndex;
            curIndex = index;
        }
    }

    /// <summary>Clears the actor's marks from its cell and the one above; it is then in no cell.</summary>
    public void ExitMap()
    {
        var m = map;
        if (m == null) return;
        m.getMapElement(curIndex)?.exitPlayer(playerIndex);
        m.getMapElement(curIndex + Up)?.exitPlayer(playerIndex);
        if (curIndex != MapDef.INVALID_INDEX)
        {
            prevIndex = curIndex;
            curIndex = MapDef.INVALID_INDEX;
        }
    }

    // Facing classes of a rotation: 0 +z, 1 +x, 2 −z, 3 −x (the MapDef.DIR order), −1 any other yaw.
    // The yaw counts as on an axis within a hundredth of a degree, which is what float rotations
    // built to face an axis come back as.
    const float AxisTolerance = 2e-4f;

    static int FacingOf(Quaternion rot)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rot);
        if (MathF.Abs(f.X) < AxisTolerance) return f.Z > 0f ? 0 : f.Z < 0f ? 2 : -1;
        if (MathF.Abs(f.Z) < AxisTolerance) return f.X > 0f ? 1 : 3;
        return -1;
    }

    // Positions are summed from many small steps, so a centre is reached as 2.9999999 or 3.0000002.
    // Within this distance a coordinate counts as whole; otherwise 3.0000002 would send the glide on
    // to the next centre a whole cell away.
    const float WholeTolerance = 1e-4f;

    static float Whole(float v)
    {
        float r = MathF.Round(v);
        return MathF.Abs(v - r) < WholeTolerance ? r : v;
    }

    static float Trunc(float v) => MathF.Truncate(Whole(v));
    static float UpOf(float v) { v = Whole(v); return v == MathF.Truncate(v) ? v : MathF.Truncate(v) + 1f; }
    static float Near(float v) { v = Whole(v); return v - MathF.Truncate(v) > 0.5f ? MathF.Truncate(v) + 1f : MathF.Truncate(v); }

    /// <summary>The centre the actor reaches next when it keeps going along its facing.</summary>
    public Vector3 EndPos(Vector3 p, Quaternion rot)
    {
        switch (FacingOf(rot))
        {
            case 1: return new Vector3(UpOf(p.X), p.Y, Near(p.Z));
            case 3: return new Vector3(Trunc(p.X), p.Y, Near(p.Z));
            case 0: return new Vector3(Near(p.X), p.Y, UpOf(p.Z));
            case 2: return new Vector3(Near(p.X), p.Y, Trunc(p.Z));
            default: return new Vector3(Trunc(p.X), p.Y, Trunc(p.Z));
        }
    }

    /// <summary>Distance along the facing axis to <see cref="EndPos"/>; 0 off the axes.</summary>
    public float DistanceCheck(Vector3 p, Quaternion rot)
    {
        int f = FacingOf(rot);
        if (f < 0) return 0f;
        var e = EndPos(p, rot);
        return f == 0 || f == 2 ? MathF.Abs(p.Z - e.Z) : MathF.Abs(p.X - e.X);
    }

    public Vector3 EndIndexPos(Vector3 p, Quaternion rot)
    {
        int f = FacingOf(rot);
        bool moving = cmd.movCmd == MOV_CMD.DIFF;
        return new Vector3(
            moving && f == 1 ? Trunc(p.X) + 1f : Trunc(p.X),
            p.Y,
            moving && f == 0 ? Trunc(p.Z) + 1f : Trunc(p.Z));
    }

    /// <summary>Whether the actor is within <see cref="radiousCenter"/> of a centre along its facing axis.</summary>
    public bool CheckCenterPos()
    {
        var p = transform.position;
        var rot = transform.rotation;
        return WithinCenter(p, rot, EndIndexPos(p, rot));
    }

    public bool CheckEndNone()
    {
        var p = transform.position;
        var rot = transform.rotation;
        return WithinCenter(p, rot, EndPos(p, rot));
    }

    bool WithinCenter(Vector3 p, Quaternion rot, Vector3 e)
    {
        int f = FacingOf(rot);
        if (f < 0) return false;
        return f == 0 || f == 2 ? MathF.Abs(e.Z - p.Z) < radiousCenter : MathF.Abs(e.X - p.X) < radiousCenter;
    }
}
