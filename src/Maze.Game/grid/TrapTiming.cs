using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// When each cell of a level is dangerous, frame by frame from the level's load, recorded by running a
/// copy of the level headless with nobody in it (every trap's clock starts at the load and runs the same
/// in every attempt, so the record holds for the real run). Also which cells the route planner must
/// not enter (conveyors, dynamite boxes), which it may cross but not stand in (ice, quicksand, a
/// scorpion's lane), and how fast the walker goes over each cell (snow, quicksand).
/// A planning tool for tests and level checks: it allocates freely.
/// </summary>
/// <summary>
/// Something that can hurt a walker. Each frame of a recorded run it marks the cells a player standing
/// at their centre would be hit in (see <see cref="TrapDanger"/>); the trap knows how it strikes, so the
/// record asks every live hazard and knows none of them by name.
/// </summary>
public interface IMarksDanger
{
    void MarkDanger(TrapDanger danger, int frame);
}

/// <summary>Ground that changes the walk (closed, no standing, slowed): marked once when the record begins.</summary>
public interface IMarksGround
{
    void MarkGround(TrapDanger danger);
}

public sealed class TrapDanger
{
    /// <summary>
    /// A player's box reaches 0.25 past its centre; with some slack, a hit volume that near a cell's
    /// centre makes the cell unsafe to stand in (crossings check both cells they join).
    /// </summary>
    public const float Body = 0.35f;

    public readonly int sizeX, sizeZ, frames;
    readonly bool[] _danger;
    readonly bool[,] _closed, _noWait, _door;
    readonly float[,] _speed;

    TrapDanger(int sx, int sz, int frames)
    {
        sizeX = sx;
        sizeZ = sz;
        this.frames = frames;
        _danger = new bool[frames * sx * sz];
        _closed = new bool[sx, sz];
        _noWait = new bool[sx, sz];
        _door = new bool[sx, sz];
        _speed = new float[sx, sz];
        for (int x = 0; x < sx; x++)
            for (int z = 0; z < sz; z++) _speed[x, z] = 1f;
    }

    bool Inside(int x, int z) => (uint)x < (uint)sizeX && (uint)z < (uint)sizeZ;

    /// <summary>Whether (x, z) is dangerous at <paramref name="frame"/> (frames past the record count as its last frame).</summary>
    public bool IsDangerous(int x, int z, int frame)
    {
        if (!Inside(x, z)) return true;
        frame = Math.Clamp(frame, 0, frames - 1);
        return _danger[(frame * sizeX + x) * sizeZ + z];
    }

    public bool IsClosed(int x, int z) => Inside(x, z) && _closed[x, z];
    public bool IsNoWait(int x, int z) => Inside(x, z) && _noWait[x, z];
    public float SpeedFactor(int x, int z) => Inside(x, z) ? _speed[x, z] : 1f;
    /// <summary>Whether a locked door stands in (x, z): the walker waits beside it while it opens.</summary>
    public bool IsDoor(int x, int z) => Inside(x, z) && _door[x, z];

    /// <summary>The planner's extra cost: closed cells cannot be entered; the timing takes care of the rest.</summary>
    public int EnterCost(IntVector3 cell, RouteState s) => IsClosed(cell.x, cell.z) ? -1 : 0;

    // Marks the cells a player standing at their centre would be hit in: those whose centre lies within
    // `reach` of `at` on both axes (only `at`'s own cell for a reach of 0).
    /// <summary>Marks the cells whose centre lies within <paramref name="reach"/> of <paramref name="at"/> on both axes (its own cell alone for 0).</summary>
    public void Mark(int frame, Vector3 at, float reach)
    {
        if (reach <= 0f)
        {
            var (cx, cz) = CellOf(at);
            MarkCell(frame, cx, cz);
            return;
        }
        int x0 = (int)MathF.Ceiling(at.X - reach), x1 = (int)MathF.Floor(at.X + reach);
        int z0 = (int)MathF.Ceiling(at.Z - reach), z1 = (int)MathF.Floor(at.Z + reach);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++) MarkCell(frame, x, z);
    }

    void MarkCell(int frame, int x, int z)
    {
        if (Inside(x, z)) _danger[(frame * sizeX + x) * sizeZ + z] = true;
    }

    /// <summary>Marks along a line from <paramref name="from"/>, <paramref name="length"/> long.</summary>
    public void MarkAlong(int frame, Vector3 from, Vector3 dir, float length, float reach)
    {
        for (float d = 0f; d <= length; d += 0.25f) Mark(frame, from + dir * d, reach);
    }

    /// <summary>Runs <paramref name="host"/>'s loaded level for <paramref name="seconds"/> and records it.</summary>
    public static TrapDanger Record(HeadlessHost host, Runtime runtime, Map map, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds * 60f);
        var d = new TrapDanger(map.mapLengthX, map.mapLengthZ, frames);
        d.MarkGrounds(runtime);
        for (int x = 0; x < d.sizeX; x++)
            for (int z = 0; z < d.sizeZ; z++)
                for (int y = 0; y < map.mapLengthY; y++)
                    if (map.getMapElement(x, y, z)?.block is BasicDoor) d._door[x, z] = true;
        // Every live hazard is asked each frame (shots come and go); none is known here by name.
        var hazards = new List<IMarksDanger>();
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            hazards.Clear();
            runtime.FindObjectsOfType(hazards);
            foreach (var h in hazards) h.MarkDanger(d, f);
        }
        return d;
    }

    static List<T> Live<T>(Runtime runtime) where T : class
    {
        var list = new List<T>();
        runtime.FindObjectsOfType(list);
        return list;
    }

    void MarkGrounds(Runtime runtime)
    {
        foreach (var g in Live<IMarksGround>(runtime)) g.MarkGround(this);
    }

    static (int x, int z) CellOf(Vector3 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Z));

    /// <summary>The walk may not enter the cell at <paramref name="p"/> (a conveyor, a dynamite box).</summary>
    public void Close(Vector3 p) { var (x, z) = CellOf(p); if (Inside(x, z)) _closed[x, z] = true; }
    /// <summary>The walker may not wait in the cell at <paramref name="p"/> (quicksand, ice, a burrow's mouth).</summary>
    public void NoWait(Vector3 p) { var (x, z) = CellOf(p); if (Inside(x, z)) _noWait[x, z] = true; }
    /// <summary>The walker crosses the cell at <paramref name="p"/> at <paramref name="f"/> of its speed.</summary>
    public void Slow(Vector3 p, float f) { var (x, z) = CellOf(p); if (Inside(x, z)) _speed[x, z] = Math.Min(_speed[x, z], f); }
}

/// <summary>
/// Times a planned walk past the traps: walking each cell at the player's speed (slowed on snow and sand),
/// it puts a <see cref="RouteStepKind.WaitUntil"/> before every step that would meet a trap, holding the walker
/// in a safe cell until the gap. Null when some step has no gap within the record.
/// </summary>
public static class TrapTiming
{
    /// <summary>Frames a player needs to cross one cell at full speed (4 cells per second).</summary>
    public const int FramesPerCell = 15;
    /// <summary>Frames of safety kept on each side of a crossing.</summary>
    public const int Margin = 9;
    /// <summary>Frames from the first key to the player moving.</summary>
    public const int StartFrames = 3;
    /// <summary>Frames a locked door takes from the touch to letting the walker in (a second's wait, a second's sinking).</summary>
    public const int DoorFrames = 130;

    /// <param name="why">Told why a walk cannot be timed, when it cannot.</param>
    public static List<RouteStep> Schedule(List<RouteStep> steps, IntVector3 start, TrapDanger danger, Action<string> why = null)
    {
        if (steps == null) { why?.Invoke(Strings.Get("route.no_route")); return null; }
        var timed = new List<RouteStep>();
        int t = StartFrames;
        var cur = start;
        var opened = new HashSet<(int, int)>();
        foreach (var step in steps)
        {
            switch (step.Kind)
            {
                case RouteStepKind.Teleport:
                    cur = step.Cell;
                    timed.Add(step);
                    continue;
                case RouteStepKind.Use:
                    t += 2;
                    timed.Add(step);
                    continue;
                case RouteStepKind.Wait:
                    t += step.Frames;
                    timed.Add(step);
                    continue;
                case RouteStepKind.WaitUntil:
                    t = Math.Max(t, step.Frames);
                    timed.Add(step);
                    continue;
            }
            int cross = (int)MathF.Ceiling(FramesPerCell / Math.Max(0.05f, danger.SpeedFactor(step.Cell.x, step.Cell.z)));
            // Pushing into a closed door: the walker stands beside it until it has sunk.
            int opening = danger.IsDoor(step.Cell.x, step.Cell.z) && opened.Add((step.Cell.x, step.Cell.z)) ? DoorFrames : 0;
            int go = t;
            while (!Safe(danger, cur, step.Cell, t, go + opening, cross))
            {
                if (++go >= danger.frames) { why?.Invoke(Strings.Format("route.no_gap_to_go_from", cur, step.Cell, t)); return null; }
            }
            if (go > t)
            {
                if (danger.IsNoWait(cur.x, cur.z)) { why?.Invoke(Strings.Format("route.would_wait_in_until_frame", cur, go)); return null; }
                timed.Add(new RouteStep(RouteStepKind.WaitUntil, cur, step.Dir, go));
            }
            int leave = go + opening;
            timed.Add(step);
            t = leave + cross;
            cur = step.Cell;
        }
        return timed;
    }

    // Standing in `from` until `leave`, then crossing into `to` for `cross` frames, meets no danger.
    internal static bool Safe(TrapDanger d, IntVector3 from, IntVector3 to, int since, int leave, int cross)
    {
        for (int f = since; f <= leave + cross / 2 + Margin; f++)
            if (d.IsDangerous(from.x, from.z, f)) return false;
        // ... and `to` stays safe long enough to walk on out of it without stopping.
        for (int f = leave + cross / 2 - Margin; f <= leave + cross + cross / 2 + Margin; f++)
            if (d.IsDangerous(to.x, to.z, f)) return false;
        return true;
    }
}
