namespace Maze.Game;

/// <summary>
/// How hard a level is for a person, read from its planned and timed route (<see cref="RoutePlanner"/>,
/// <see cref="TrapTiming"/>): how long the walk is and how much of it goes back, every timed hazard crossed
/// and how tight its gap is (the share of arrival frames from which the crossing can be made without
/// stopping: the window against the period), hazards met back to back with no safe cell between, cells
/// the walker cannot stop in before a danger, the monsters passed and killed, and the steps that depend on
/// one another (a key before its door, a bomb before a wall, a teleport). <see cref="Score"/> weighs them
/// into one number; the weights follow the tries a person needs (a window of a tenth of the period costs
/// about three times one of half, and a chain of dependent steps costs more than its steps apart).
/// A planning tool for tests and level tools: it allocates freely.
/// </summary>
public sealed class Difficulty
{
    /// <summary>Arrival frames sampled to measure a crossing's window: longer than any trap's period.</summary>
    public const int Span = 360;

    /// <summary>Cells walked (a teleport's jump is not walked).</summary>
    public int Cells;
    /// <summary>Steps into a cell the walk had already been in.</summary>
    public int Backtrack;
    /// <summary>Crossings of a timed hazard (a cell whose danger comes and goes on the way).</summary>
    public int Crossings;
    /// <summary>The sum over the crossings of log2(period / window).</summary>
    public float HazardCost;
    /// <summary>The narrowest window of a crossing as a share of its period (1 when none is crossed).</summary>
    public float TightestWindow = 1f;
    /// <summary>Crossings made from a cell that is itself in danger: no safe stop between two hazards.</summary>
    public int BackToBack;
    /// <summary>Cells of the walk where nobody may stand (ice, quicksand, a scorpion's lane).</summary>
    public int NoStopCells;
    /// <summary>Crossings made from a cell where nobody may stand: the walker is committed.</summary>
    public int Committed;
    /// <summary>Monsters whose patrol and sight the walk passes near.</summary>
    public int Monsters;
    /// <summary>Monsters killed by a bomb put down beside them.</summary>
    public int Kills;
    public int Keys, Doors, Teleports;
    /// <summary>Bombs put down before a soft wall.</summary>
    public int WallBombs;
    /// <summary>Frames from the first key to the finish as planned.</summary>
    public int Frames;

    /// <summary>Steps that need an earlier one: each door (its key), wall bomb (the bomb) and teleport.</summary>
    public int Dependencies => Doors + WallBombs + Kills + Teleports;

    public float Seconds => Frames / 60f;

    /// <summary>One number for the level: about 1 for a short walk, 10 for a world's last test.</summary>
    public float Score =>
        Cells / 12f + Backtrack / 8f
        + HazardCost + 0.3f * Crossings + 1f * BackToBack + 1.5f * Committed + 0.2f * NoStopCells
        + 1.5f * Monsters + 0.5f * Kills
        + 1.2f * Dependencies + 0.15f * Dependencies * Dependencies;

    /// <summary>Measures a timed route (<see cref="TrapTiming.Schedule"/>'s result) over the danger it was timed against.</summary>
    public static Difficulty Measure(RoutePlanner planner, List<RouteStep> timed, TrapDanger danger)
    {
        ArgumentNullException.ThrowIfNull(timed);
        var d = new Difficulty();
        var ever = EverDangerous(danger);
        var seen = new HashSet<(int, int)> { (planner.Start.x, planner.Start.z) };
        var route = new List<(int x, int z)> { (planner.Start.x, planner.Start.z) };
        var opened = new HashSet<(int, int)>();
        var keys = new HashSet<(int, int)>();
        foreach (var k in planner.Keys) keys.Add((k.cell.x, k.cell.z));
        int t = TrapTiming.StartFrames;
        var cur = planner.Start;
        foreach (var step in timed)
        {
            switch (step.Kind)
            {
                case RouteStepKind.Teleport:
                    d.Teleports++;
                    cur = step.Cell;
                    seen.Add((cur.x, cur.z));
                    route.Add((cur.x, cur.z));
                    continue;
                case RouteStepKind.Use: t += 2; d.Kills++; continue;
                case RouteStepKind.Wait: t += step.Frames; d.WallBombs++; d.Kills--; continue;
                case RouteStepKind.WaitUntil: t = Math.Max(t, step.Frames); continue;
            }
            var to = step.Cell;
            int cross = (int)MathF.Ceiling(TrapTiming.FramesPerCell / Math.Max(0.05f, danger.SpeedFactor(to.x, to.z)));
            int opening = 0;
            if (danger.IsDoor(to.x, to.z) && opened.Add((to.x, to.z))) { opening = TrapTiming.DoorFrames; d.Doors++; }
            // Leaving a hazard's cell is part of the crossing into it (its timing keeps the way on safe).
            if (ever[to.x, to.z])
            {
                float window = Window(danger, cur, to, t, opening, cross);
                if (window < 1f)
                {
                    d.Crossings++;
                    d.HazardCost += MathF.Log2(1f / Math.Max(window, 1f / 64f));
                    d.TightestWindow = Math.Min(d.TightestWindow, window);
                    if (Inside(danger, cur) && ever[cur.x, cur.z]) d.BackToBack++;
                    if (danger.IsNoWait(cur.x, cur.z)) d.Committed++;
                }
            }
            if (danger.IsNoWait(to.x, to.z)) d.NoStopCells++;
            d.Cells++;
            if (!seen.Add((to.x, to.z))) d.Backtrack++;
            if (keys.Remove((to.x, to.z))) d.Keys++;
            route.Add((to.x, to.z));
            t += opening + cross;
            cur = to;
        }
        d.Frames = t;
        foreach (var m in planner.Monsters)
            if (Passes(route, m)) d.Monsters++;
        return d;
    }

    static bool Inside(TrapDanger d, IntVector3 c) => (uint)c.x < (uint)d.sizeX && (uint)c.z < (uint)d.sizeZ;

    // The share of arrival frames in the span from `t` at which the walker can go on into `to` at once.
    static float Window(TrapDanger danger, IntVector3 from, IntVector3 to, int t, int opening, int cross)
    {
        int safe = 0, n = 0;
        for (int go = t; go < t + Span && go + opening + 2 * cross < danger.frames; go++, n++)
            if (TrapTiming.Safe(danger, from, to, go, go + opening, cross)) safe++;
        return n == 0 ? 1f : (float)safe / n;
    }

    static bool[,] EverDangerous(TrapDanger danger)
    {
        var ever = new bool[danger.sizeX, danger.sizeZ];
        for (int x = 0; x < danger.sizeX; x++)
            for (int z = 0; z < danger.sizeZ; z++)
                for (int f = 0; f < danger.frames && !ever[x, z]; f++)
                    ever[x, z] = danger.IsDangerous(x, z, f);
        return ever;
    }

    // Whether the walk comes within the monster's sight (and a cell more) of any cell of its patrol.
    static bool Passes(List<(int x, int z)> route, RoutePlanner.RouteMonster m)
    {
        int reach = (int)MathF.Ceiling(m.ViewDistance) + 1;
        int sx = Math.Sign(m.End.x - m.Start.x), sz = Math.Sign(m.End.z - m.Start.z);
        bool line = m.Patrols && (m.End.x == m.Start.x || m.End.z == m.Start.z) && (sx != 0 || sz != 0);
        for (int x = m.Start.x, z = m.Start.z; ; x += sx, z += sz)
        {
            foreach (var c in route)
                if (Math.Abs(c.x - x) + Math.Abs(c.z - z) <= reach) return true;
            if (!line || (x == m.End.x && z == m.End.z)) return false;
        }
    }
}
