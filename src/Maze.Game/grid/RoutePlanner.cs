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
    /// <summary>Stand still for <see cref="RouteStep.Frames"/> frames (a bomb burning out of reach).</summary>
    Wait,
    /// <summary>Stand still until <see cref="RouteStep.Frames"/> frames have passed since the walk began (a trap's gap, see <see cref="TrapTiming"/>).</summary>
    WaitUntil,
}

public readonly record struct RouteStep(RouteStepKind Kind, IntVector3 Cell, MapDef.DIR Dir, int Frames = 0);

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
/// Extending it: <see cref="CellCost"/> adds a cost to entering a cell or forbids it (a trap), given
/// the walker's state; <see cref="BombsBreakWalls"/> lets soft walls give way once a bomb pick-up has
/// been walked over.
///
/// Monsters: the cells a monster could see (its cone and reach from any cell of its patrol, facing
/// either way along it, walls hiding) or touch are never entered. A bomb in hand is put down (a
/// <see cref="RouteStepKind.Use"/> step) where a watching monster stands on one of the bomb's open
/// arms, when the walk goes on out of the blast in time; in front of a soft wall the walker puts the
/// bomb down, walks back out of the blast, waits for it and comes back. A route that leaves no way out
/// of a blast is refused and the walls are kept standing instead.
///
/// Traps: ground hazards (ice, snow) are walked over; <see cref="TrapDanger.EnterCost"/> as the cost keeps
/// the walk off conveyors and dynamite; <see cref="TrapTiming.Schedule"/> then times the walk past the
/// traps' clocks with <see cref="RouteStepKind.WaitUntil"/> steps.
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
    // Gun and knife pick-ups: walking over one swaps the bomb in hand for it.
    readonly List<IntVector3> _otherWeapons = new();
    readonly List<BasicDoor> _doors = new();
    readonly Dictionary<(int, int), (int, int)> _teleports = new();

    /// <summary>Soft walls give way once a bomb has been picked up (a use step is planned in front of them).</summary>
    public bool BombsBreakWalls = true;

    /// <summary>Extra cost of entering a cell in a state, on top of 1 a cell; negative: it cannot be
    /// entered. Asked only for cells the rules above leave open.</summary>
    public Func<IntVector3, RouteState, int> CellCost;

    /// <summary>Cells the walker may not enter (a quick way to ask "is there a way round?").</summary>
    public readonly HashSet<(int x, int z)> Closed = new();

    /// <summary>The cell the walker starts in.</summary>
    public IntVector3 Start => _start;

    /// <summary>A planner over the level as <paramref name="map"/> holds it, with the keys and bomb
    /// pick-ups given by their cells (key kind per key).</summary>
    public RoutePlanner(Map map, MapData level, IEnumerable<(IntVector3 cell, int kind)> keys, IEnumerable<IntVector3> bombs,
        IEnumerable<RouteMonster> monsters = null)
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
        if (monsters != null) foreach (var m in monsters) AddMonster(m);
    }

    /// <summary>A monster as the planner sees it: where it patrols, which way it first faces, its sight.</summary>
    public readonly record struct RouteMonster(IntVector3 Start, IntVector3 End, MapDef.DIR Facing, float Angle, float ViewDistance, bool Patrols);

    readonly HashSet<(int, int)> _danger = new();
    // The first monster that sees or touches each cell of the danger set (for saying why a walk fails).
    readonly Dictionary<(int, int), int> _seenBy = new();
    readonly List<RouteMonster> _monsters = new();

    /// <summary>Whether the cells monsters see or touch are kept out of the walk (the default); off, the
    /// planner finds the walk a player who times the patrols could take.</summary>
    public bool MonstersBlock = true;

    /// <summary>The monster that sees or touches (x, z), when one does.</summary>
    public bool MonsterSeeing(int x, int z, out RouteMonster monster)
    {
        if (_seenBy.TryGetValue((x, z), out int i)) { monster = _monsters[i]; return true; }
        monster = default;
        return false;
    }

    /// <summary>Seconds a placed bomb burns; the walker waits this long and a little more out of reach.</summary>
    public float BombFuse = 1.5f;
    /// <summary>Reach of a bomb's arms in cells.</summary>
    public int BombReach = 2;

    /// <summary>Cells a monster sees or touches (the walker never enters them).</summary>
    public IReadOnlyCollection<(int, int)> Danger => _danger;

    /// <summary>The monsters the planner keeps away from.</summary>
    public IReadOnlyList<RouteMonster> Monsters => _monsters;

    /// <summary>The keys of the level, by cell and kind.</summary>
    public IReadOnlyList<(IntVector3 cell, int kind)> Keys => _keys;

    void AddMonster(RouteMonster m)
    {
        _monsters.Add(m);
        var f = MapDef.getVector(m.Facing);
        var segment = new List<(int x, int z)>();
        int sx = Math.Sign(m.End.x - m.Start.x), sz = Math.Sign(m.End.z - m.Start.z);
        bool line = m.Patrols && (m.End.x == m.Start.x || m.End.z == m.Start.z) && (sx != 0 || sz != 0);
        for (int x = m.Start.x, z = m.Start.z; ; x += sx, z += sz)
        {
            segment.Add((x, z));
            if (!line || (x == m.End.x && z == m.End.z)) break;
        }
        int reach = (int)MathF.Ceiling(m.ViewDistance);
        int index = _monsters.Count - 1;
        void Add((int, int) c)
        {
            _danger.Add(c);
            _seenBy.TryAdd(c, index);
        }
        foreach (var (cx, cz) in segment)
        {
            Add((cx, cz));
            Add((cx + 1, cz)); Add((cx - 1, cz)); Add((cx, cz + 1)); Add((cx, cz - 1));
            for (int turn = 0; turn < (m.Patrols ? 2 : 1); turn++)
            {
                float fx = turn == 0 ? f.x : -f.x, fz = turn == 0 ? f.z : -f.z;
                for (int dx = -reach; dx <= reach; dx++)
                    for (int dz = -reach; dz <= reach; dz++)
                    {
                        float len = MathF.Sqrt(dx * dx + dz * dz);
                        if (len <= 0f || len >= m.ViewDistance) continue;
                        float angle = MathF.Acos(Math.Clamp((dx * fx + dz * fz) / len, -1f, 1f)) * 57.29578f;
                        if (angle >= m.Angle * 0.5f) continue;
                        if (WallBetween(cx, cz, cx + dx, cz + dz)) continue;
                        Add((cx + dx, cz + dz));
                    }
            }
        }
    }

    // A wall (a block where the walker's head is) on the straight line between two cell centres.
    bool WallBetween(int ax, int az, int bx, int bz)
    {
        int steps = Math.Max(Math.Abs(bx - ax), Math.Abs(bz - az)) * 4;
        for (int i = 1; i < steps; i++)
        {
            float t = (float)i / steps;
            int x = (int)MathF.Round(ax + (bx - ax) * t), z = (int)MathF.Round(az + (bz - az) * t);
            if ((x == ax && z == az) || (x == bx && z == bz)) continue;
            if (_map.getMapElement(x, _y + 1, z)?.isExistBlock ?? true) return true;
        }
        return false;
    }

    /// <summary>A planner over the level the game has loaded, with its live keys and bomb pick-ups.</summary>
    public static RoutePlanner ForLoadedLevel(Runtime runtime, Map map, MapData level)
    {
        var keys = new List<Keyitem>();
        runtime.FindObjectsOfType(keys);
        var bombs = new List<BombItem>();
        runtime.FindObjectsOfType(bombs);
        var others = new List<BaseItem>();
        runtime.FindObjectsOfType(others);
        var enemies = new List<Enemy>();
        runtime.FindObjectsOfType(enemies);
        var monsters = new List<RouteMonster>();
        foreach (var e in enemies)
        {
            if (e.isDying) continue;
            var sight = e.GetComponent<SeeObject>();
            var patrol = e.GetComponent<EnemyMovement>();
            var cell = patrol != null ? patrol.startIndex : MapUtility.posToIndex(e.transform.position);
            var end = patrol != null ? patrol.targetIndex : cell;
            monsters.Add(new RouteMonster(cell, end, DirOf(e.transform.forward), sight?.fieldOfViewAngle ?? 90f, sight?.viewDistance ?? 0f, patrol != null));
        }
        var keyCells = new List<(IntVector3, int)>();
        foreach (var k in keys) keyCells.Add((MapUtility.posToIndex(k.transform.position), k.IdKey));
        var bombCells = new List<IntVector3>();
        foreach (var b in bombs) bombCells.Add(MapUtility.posToIndex(b.transform.position));
        var planner = new RoutePlanner(map, level, keyCells, bombCells, monsters);
        foreach (var o in others)
            if (o is GunItem || o is KnifeItem || o is BowItem) planner._otherWeapons.Add(MapUtility.posToIndex(o.transform.position));
        return planner;
    }

    /// <summary>The steps of a cheapest way from the start to the finish, or null when there is none.</summary>
    public List<RouteStep> Plan()
    {
        var walk = PlanWalk();
        var steps = walk != null ? AddBombSteps(walk) : null;
        if (steps != null || !BombsBreakWalls) return steps;
        // The walls' way leaves the walker in a blast: keep them standing.
        BombsBreakWalls = false;
        try
        {
            walk = PlanWalk();
            return walk != null ? AddBombSteps(walk) : null;
        }
        finally { BombsBreakWalls = true; }
    }

    List<RouteStep> PlanWalk()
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
        }
        steps.Reverse();
        return steps;
    }

    // The cells of a bomb's blast put down at (x, z): its own and its open arms, up to what stops them.
    HashSet<(int, int)> Blast(int x, int z)
    {
        var cells = new HashSet<(int, int)> { (x, z) };
        foreach (var (dx, dz, _) in s_steps)
            for (int i = 1; i <= BombReach; i++)
            {
                cells.Add((x + dx * i, z + dz * i));
                if (_map.getMapElement(x + dx * i, _y + 1, z + dz * i)?.isExistBlock ?? true) break;
            }
        return cells;
    }

    // Whether the walk from index `from` of `cells` gets out of the blast within three cells and
    // stays out while the fuse burns.
    bool LeavesBlast(List<(int x, int z)> cells, int from, HashSet<(int, int)> blast)
    {
        int outAt = -1;
        for (int i = from; i < cells.Count && i <= from + 3; i++)
            if (!blast.Contains(cells[i])) { outAt = i; break; }
        if (outAt < 0) return false;
        int burn = (int)MathF.Ceiling(BombFuse * 4f) + 2;
        for (int i = outAt; i < cells.Count && i <= outAt + burn; i++)
            if (blast.Contains(cells[i])) return false;
        return true;
    }

    // Puts the bomb steps into a walk: down by a watching monster on an arm, and before each soft
    // wall with a walk back out of the blast and a wait. Null when a wall leaves no way out.
    List<RouteStep> AddBombSteps(List<RouteStep> walk)
    {
        var cells = new List<(int x, int z)> { (_start.x, _start.z) };
        foreach (var st in walk) cells.Add((st.Cell.x, st.Cell.z));
        var result = new List<RouteStep>();
        var bombed = new HashSet<int>();
        var picked = new HashSet<(int, int)>();
        // Soft walls a bomb of this walk has blown: the first block on each of a blast's arms.
        var broken = new HashSet<(int, int)>();
        int bombs = 0;
        int waitFrames = (int)MathF.Ceiling((BombFuse + 0.7f) * 60f);
        for (int i = 0; i <= walk.Count; i++)
        {
            var here = cells[i];
            foreach (var b in _bombs) if (b.x == here.x && b.z == here.z && picked.Add(here)) bombs = 1;
            foreach (var w in _otherWeapons) if (w.x == here.x && w.z == here.z) bombs = 0;
            if (i == walk.Count) break;
            var step = walk[i];
            bool wall = step.Kind == RouteStepKind.Walk && IsSoftWall(step.Cell.x, step.Cell.z) && !broken.Contains((step.Cell.x, step.Cell.z));
            // The search knows a bomb was picked up, not how many are left: a wall with none left to blow
            // it stays shut, so this walk is refused.
            if (wall && bombs == 0) return null;
            if (wall)
            {
                var blast = Blast(here.x, here.z);
                foreach (var c in blast) if (IsSoftWall(c.Item1, c.Item2)) broken.Add(c);
                // Back along the way it came until out of the blast.
                int back = i - 1;
                while (back >= 0 && blast.Contains(cells[back])) back--;
                if (back < 0) return null;
                result.Add(new RouteStep(RouteStepKind.Use, new IntVector3(here.x, _y, here.z), step.Dir));
                for (int j = i - 1; j >= back; j--) result.Add(new RouteStep(RouteStepKind.Walk, new IntVector3(cells[j].x, _y, cells[j].z), DirBetween(cells[j + 1], cells[j])));
                result.Add(new RouteStep(RouteStepKind.Wait, new IntVector3(cells[back].x, _y, cells[back].z), step.Dir, waitFrames));
                for (int j = back + 1; j <= i; j++) result.Add(new RouteStep(RouteStepKind.Walk, new IntVector3(cells[j].x, _y, cells[j].z), DirBetween(cells[j - 1], cells[j])));
                bombs--;
            }
            else if (bombs > 0 && step.Kind == RouteStepKind.Walk && MonsterOnArm(here, bombed, out int m) && LeavesBlast(cells, i + 1, Blast(here.x, here.z)))
            {
                result.Add(new RouteStep(RouteStepKind.Use, new IntVector3(here.x, _y, here.z), step.Dir));
                foreach (var c in Blast(here.x, here.z)) if (IsSoftWall(c.Item1, c.Item2)) broken.Add(c);
                bombed.Add(m);
                bombs--;
            }
            result.Add(step);
        }
        return result;
    }

    // A standing monster (one that does not patrol away) on an open arm of a bomb put down here.
    bool MonsterOnArm((int x, int z) here, HashSet<int> bombed, out int index)
    {
        var blast = Blast(here.x, here.z);
        for (int i = 0; i < _monsters.Count; i++)
        {
            var m = _monsters[i];
            if (m.Patrols || bombed.Contains(i)) continue;
            if ((m.Start.x, m.Start.z) != here && blast.Contains((m.Start.x, m.Start.z))) { index = i; return true; }
        }
        index = -1;
        return false;
    }

    static MapDef.DIR DirOf(System.Numerics.Vector3 f) =>
        MathF.Abs(f.X) > MathF.Abs(f.Z) ? (f.X > 0f ? MapDef.DIR.AXIS_X_PLUS : MapDef.DIR.AXIS_X_MINUS) : (f.Z > 0f ? MapDef.DIR.AXIS_Z_PLUS : MapDef.DIR.AXIS_Z_MINUS);

    static MapDef.DIR DirBetween((int x, int z) a, (int x, int z) b) =>
        b.x > a.x ? MapDef.DIR.AXIS_X_PLUS : b.x < a.x ? MapDef.DIR.AXIS_X_MINUS : b.z > a.z ? MapDef.DIR.AXIS_Z_PLUS : MapDef.DIR.AXIS_Z_MINUS;

    // 1 plus the hook's cost of entering a cell, or -1 when it cannot be entered.
    int EnterCost(int x, int z, in RouteState s)
    {
        if (Closed.Contains((x, z)) || (MonstersBlock && _danger.Contains((x, z)))) return -1;
        var below = _map.getMapElement(x, _y - 1, z);
        if (below == null || !below.isExistBlock) return -1;
        for (int y = _y; y <= _y + 1; y++)
        {
            var e = _map.getMapElement(x, y, z);
            if (e == null) return -1;
            if (!e.isExistBlock) continue;
            if (e.block is BasicDoor d && (s.Doors & (1L << _doors.IndexOf(d))) != 0) continue;
            // Ground hazards (ice, snow) are walked over; the trap timing decides when.
            if (e.block is TrapFloor) continue;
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
        foreach (var w in _otherWeapons) if (w.x == s.X && w.z == s.Z) s = s with { HasBomb = false };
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
