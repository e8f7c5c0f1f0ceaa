using Maze.Engine;

namespace Maze.Game;

/// <summary>What a route step asks of the walker.</summary>
public enum RouteStepKind
{
    /// <summary>Walk from the previous cell into <see cref="RouteStep.Cell"/> along <see cref="RouteStep.Dir"/>.</summary>
    Walk,
    /// <summary>A teleport end was entered: the walker arrives at <see cref="RouteStep.Cell"/> by itself.</summary>
    Teleport,
    /// <summary>Use the item in hand where the walker stands, facing <see cref="RouteStep.Dir"/>.</summary>
    Use,
}

public readonly record struct RouteStep(RouteStepKind Kind, IntVector3 Cell, MapDef.DIR Dir);

/// <summary>Where the walker is and what it carries at one point of the search.</summary>
public readonly record struct RouteState(int X, int Z, long Keys, long Doors, bool HasBomb, int Count0, int Count1, int Count2, int Count3)
{
    public int KeyCount(int kind) => kind switch { 0 => Count0, 1 => Count1, 2 => Count2, 3 => Count3, _ => 0 };

    public RouteState AddKeys(int kind, int n) => kind switch
    {
        0 => this with { Count0 = Count0 + n },
        1 => this with { Count1 = Count1 + n },
        2 => this with { Count2 = Count2 + n },
        3 => this with { Count3 = Count3 + n },
        _ => this,
    };
}

/// <summary>
/// Plans a walk over a loaded level from the start to the finish on the layer the player walks (the
/// start tile's layer minus one), with the game's rules: a cell can be entered when the cell below
/// holds a block and its own cell and the one above hold none; keys are collected when walked over;
/// a door opens as soon as the walker touches it (also across a corner) holding enough keys of its
/// kind, which uses the whole count, and a door it cannot open stops the check of the others; a
/// teleport end sends the walker to the other end; bushes and pick-ups do not stand in the way.
///
/// Extending it: <see cref="CellCost"/> adds a cost to entering a cell or forbids it (a monster's
/// reach, a trap), given the walker's state; <see cref="BombsBreakWalls"/> lets soft walls give way
/// once a bomb pick-up has been walked over, with a <see cref="RouteStepKind.Use"/> step in front of
/// the wall. Bombs break nothing yet, so it is off by default.
/// </summary>
public sealed class RoutePlanner
{
    /// <summary>Steps the search looks at before it gives up; far above any level of the game.</summary>
    public const int MaxVisited = 2_000_000;

    static readonly (int dx, int dz, MapDef.DIR dir)[] s_steps =
    {
        (1, 0, MapDef.DIR.AXIS_X_PLUS), (-1, 0, MapDef.DIR.AXIS_X_MINUS), (0, 1, MapDef.DIR.AXIS_Z_PLUS), (0, -1, MapDef.DIR.AXIS_Z_MINUS),
    };

    readonly Map _map;
    readonly int _y;
    readonly IntVector3 _start, _finish;
    readonly List<(IntVector3 cell, int kind)> _keys = new();
    readonly List<IntVector3> _bombs = new();
    readonly List<BasicDoor> _doors = new();
    readonly Dictionary<(int, int), (int, int)> _teleports = new();

    /// <summary>Soft walls give way once a bomb has been picked up (a use step is planned in front of them).</summary>
    public bool BombsBreakWalls;

    /// <summary>Extra cost of entering a cell in a state, on top of 1 a cell; negative: it cannot be
    /// entered. Asked only for cells the rules above leave open.</summary>
    public Func<IntVector3, RouteState, int> CellCost;

    /// <summary>Cells the walker may not enter (a quick way to ask "is there a way round?").</summary>
    public readonly HashSet<(int x, int z)> Closed = new();

    /// <summary>The cell the walker starts in.</summary>
    public IntVector3 Start => _start;

    /// <summary>A planner over the level as <paramref name="map"/> holds it, with the keys and bomb
    /// pick-ups given by their cells (key kind per key).</summary>
    public RoutePlanner(Map map, MapData level, IEnumerable<(IntVector3 cell, int kind)> keys, IEnumerable<IntVector3> bombs)
    {
        _map = map;
        var start = level.StartTile?.tilePosition ?? IntVector3.ZERO;
        _y = start.y - 1;
        _start = new IntVector3(start.x, _y, start.z);
        _finish = new IntVector3(-1, -1, -1);
        foreach (var b in level.levelTile)
        {
            var t = b?.blockType;
            if (t == null) continue;
            if (UnitIDs.IsFinish(t.unitID)) _finish = new IntVector3(t.tilePosition.x, _y, t.tilePosition.z);
            if (t is TeleportData tele)
            {
                _teleports[(tele.tele1.x, tele.tele1.z)] = (tele.tele2.x, tele.tele2.z);
                _teleports[(tele.tele2.x, tele.tele2.z)] = (tele.tele1.x, tele.tele1.z);
            }
        }
        foreach (var k in keys) _keys.Add((k.cell, k.kind));
        _bombs.AddRange(bombs);
        for (int x = 0; x < map.mapLengthX; x++)
        for (int z = 0; z < map.mapLengthZ; z++)
        for (int y = _y; y <= _y + 1; y++)
            if (map.getMapElement(x, y, z)?.block is BasicDoor d && !_doors.Contains(d)) _doors.Add(d);
    }

    /// <summary>A planner over the level the game has loaded, with its live keys and bomb pick-ups.</summary>
    public static RoutePlanner ForLoadedLevel(Runtime runtime, Map map, MapData level)
    {
        var keys = new List<Keyitem>();
        runtime.FindObjectsOfType(keys);
        var bombs = new List<BombItem>();
        runtime.FindObjectsOfType(bombs);
        var keyCells = new List<(IntVector3, int)>();
        foreach (var k in keys) keyCells.Add((MapUtility.posToIndex(k.transform.position), k.IdKey));
        var bombCells = new List<IntVector3>();
        foreach (var b in bombs) bombCells.Add(MapUtility.posToIndex(b.transform.position));
        return new RoutePlanner(map, level, keyCells, bombCells);
    }

    /// <summary>The steps of a cheapest way from the start to the finish, or null when there is none.</summary>
    public List<RouteStep> Plan()
    {
        if (_finish.x < 0) return null;
        var first = Arrive(new RouteState(_start.x, _start.z, 0, 0, false, 0, 0, 0, 0));
        var cost = new Dictionary<RouteState, int> { [first] = 0 };
        var from = new Dictionary<RouteState, (RouteState prev, RouteStep step, bool teleported, MapDef.DIR dir)>();
        var queue = new PriorityQueue<RouteState, int>();
        queue.Enqueue(first, 0);
        int visited = 0;
        while (queue.TryDequeue(out var s, out int c))
        {
            if (c > cost[s]) continue;
            if (s.X == _finish.x && s.Z == _finish.z) return Steps(from, s);
            if (++visited > MaxVisited) return null;
            foreach (var (dx, dz, dir) in s_steps)
            {
                int x = s.X + dx, z = s.Z + dz;
                int enter = EnterCost(x, z, s);
                if (enter < 0) continue;
                var next = s with { X = x, Z = z };
                bool teleported = false;
                if (_teleports.TryGetValue((x, z), out var other))
                {
                    next = next with { X = other.Item1, Z = other.Item2 };
                    teleported = true;
                }
                next = Arrive(next);
                int nc = c + enter;
                if (cost.TryGetValue(next, out int known) && known <= nc) continue;
                cost[next] = nc;
                from[next] = (s, new RouteStep(RouteStepKind.Walk, new IntVector3(x, _y, z), dir), teleported, dir);
                queue.Enqueue(next, nc);
            }
        }
        return null;
    }

    List<RouteStep> Steps(Dictionary<RouteState, (RouteState prev, RouteStep step, bool teleported, MapDef.DIR dir)> from, RouteState end)
    {
        var steps = new List<RouteStep>();
        for (var s = end; from.TryGetValue(s, out var link); s = link.prev)
        {
            if (link.teleported) steps.Add(new RouteStep(RouteStepKind.Teleport, new IntVector3(s.X, _y, s.Z), link.dir));
            steps.Add(link.step);
            if (BombsBreakWalls && IsSoftWall(link.step.Cell.x, link.step.Cell.z))
                steps.Add(new RouteStep(RouteStepKind.Use, new IntVector3(link.prev.X, _y, link.prev.Z), link.dir));
        }
        steps.Reverse();
        return steps;
    }

    // 1 plus the hook's cost of entering a cell, or -1 when it cannot be entered.
    int EnterCost(int x, int z, in RouteState s)
    {
        if (Closed.Contains((x, z))) return -1;
        var below = _map.getMapElement(x, _y - 1, z);
        if (below == null || !below.isExistBlock) return -1;
        for (int y = _y; y <= _y + 1; y++)
        {
            var e = _map.getMapElement(x, y, z);
            if (e == null) return -1;
            if (!e.isExistBlock) continue;
            if (e.block is BasicDoor d && (s.Doors & (1L << _doors.IndexOf(d))) != 0) continue;
            if (e.block is BreakableWall && BombsBreakWalls && s.HasBomb) continue;
            return -1;
        }
        if (CellCost == null) return 1;
        int extra = CellCost(new IntVector3(x, _y, z), s);
        return extra < 0 ? -1 : 1 + extra;
    }

    bool IsSoftWall(int x, int z)
    {
        for (int y = _y; y <= _y + 1; y++)
            if (_map.getMapElement(x, y, z)?.block is BreakableWall) return true;
        return false;
    }

    // What standing in a cell does: collect what lies there, then unlock the doors it touches.
    RouteState Arrive(RouteState s)
    {
        for (int i = 0; i < _keys.Count && i < 64; i++)
        {
            if ((s.Keys & (1L << i)) != 0 || _keys[i].cell.x != s.X || _keys[i].cell.z != s.Z) continue;
            s = (s with { Keys = s.Keys | (1L << i) }).AddKeys(_keys[i].kind, 1);
        }
        foreach (var b in _bombs) if (b.x == s.X && b.z == s.Z) s = s with { HasBomb = true };
        for (int dx = -1; dx <= 1; dx++)
        for (int dz = -1; dz <= 1; dz++)
        {
            if (dx == 0 && dz == 0) continue;
            for (int i = 0; i < _doors.Count && i < 64; i++)
            {
                var d = _doors[i];
                if ((s.Doors & (1L << i)) != 0 || d.Pos.x != s.X + dx || d.Pos.z != s.Z + dz) continue;
                int held = s.KeyCount(d.IdDoor);
                // The key holder stops at the first door it cannot open.
                if (held == 0 || held < d.valueKey) return s;
                s = (s with { Doors = s.Doors | (1L << i) }).AddKeys(d.IdDoor, -held);
            }
        }
        return s;
    }
}
