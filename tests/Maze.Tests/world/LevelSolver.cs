using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.World;

/// <summary>
/// A search over a loaded level from the start to the finish on the layer the player walks (the start
/// tile's layer minus one). A cell is open when the cell below holds a block and its own cell and the one
/// above hold none; doors open as soon as the player touches them (also across a corner) holding enough
/// keys of their kind, which uses the whole count; keys are collected when walked over; teleports send the
/// walker from one end to the other; soft walls give way once a bomb pick-up has been reached.
/// </summary>
internal sealed class LevelSolver
{
    readonly Map _map;
    readonly int _y;
    readonly IntVector3 _start, _finish;
    readonly List<(IntVector3 cell, int kind)> _keys = new();
    readonly List<IntVector3> _bombs = new();
    readonly List<BasicDoor> _doors = new();
    readonly Dictionary<(int, int), (int, int)> _teleports = new();

    public bool UseBombs = true;
    public bool UseDoors = true;
    /// <summary>Cells the search may not enter.</summary>
    public readonly HashSet<(int x, int z)> Closed = new();

    public LevelSolver(GameFixture f, MapData level)
    {
        _map = f.Manager.map;
        var start = level.StartTile.tilePosition;
        _y = start.y - 1;
        _start = new IntVector3(start.x, _y, start.z);
        _finish = new IntVector3(-1, -1, -1);
        foreach (var b in level.levelTile)
        {
            var t = b.blockType;
            if (UnitIDs.IsFinish(t.unitID)) _finish = t.tilePosition;
            if (t is TeleportData tele)
            {
                _teleports[(tele.tele1.x, tele.tele1.z)] = (tele.tele2.x, tele.tele2.z);
                _teleports[(tele.tele2.x, tele.tele2.z)] = (tele.tele1.x, tele.tele1.z);
            }
        }
        foreach (var k in f.Active<Keyitem>()) _keys.Add((MapUtility.posToIndex(k.transform.position), k.IdKey));
        foreach (var b in f.Active<BombItem>()) _bombs.Add(MapUtility.posToIndex(b.transform.position));
        for (int x = 0; x < _map.mapLengthX; x++)
        for (int z = 0; z < _map.mapLengthZ; z++)
        for (int y = _y; y <= _y + 1; y++)
            if (_map.getMapElement(x, y, z)?.block is BasicDoor d && !_doors.Contains(d)) _doors.Add(d);
    }

    readonly record struct State(int x, int z, long keys, long doors, bool bomb, int c0, int c1, int c2, int c3);

    /// <summary>The cells of one shortest way to the finish, or null when there is none.</summary>
    public List<(int x, int z)> Solve()
    {
        var first = Arrive(new State(_start.x, _start.z, 0, 0, false, 0, 0, 0, 0));
        var from = new Dictionary<State, State?> { [first] = null };
        var queue = new Queue<State>();
        queue.Enqueue(first);
        var steps = new (int, int)[] { (1, 0), (-1, 0), (0, 1), (0, -1) };
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            if (s.x == _finish.x && s.z == _finish.z) return Path(from, s);
            foreach (var (dx, dz) in steps)
            {
                int x = s.x + dx, z = s.z + dz;
                if (!Open(x, z, s)) continue;
                var next = s with { x = x, z = z };
                if (_teleports.TryGetValue((x, z), out var other)) next = next with { x = other.Item1, z = other.Item2 };
                next = Arrive(next);
                if (from.ContainsKey(next)) continue;
                from[next] = s;
                queue.Enqueue(next);
            }
        }
        return null;
    }

    static List<(int, int)> Path(Dictionary<State, State?> from, State end)
    {
        var path = new List<(int, int)>();
        for (State? s = end; s != null; s = from[s.Value]) path.Add((s.Value.x, s.Value.z));
        path.Reverse();
        return path;
    }

    bool Open(int x, int z, State s)
    {
        if (Closed.Contains((x, z))) return false;
        var below = _map.getMapElement(x, _y - 1, z);
        if (below == null || !below.isExistBlock) return false;
        for (int y = _y; y <= _y + 1; y++)
        {
            var e = _map.getMapElement(x, y, z);
            if (e == null) return false;
            if (!e.isExistBlock) continue;
            if (e.block is BasicDoor d && (s.doors & (1L << _doors.IndexOf(d))) != 0) continue;
            if (e.block is BreakableWall && s.bomb && UseBombs) continue;
            return false;
        }
        return true;
    }

    // What standing in a cell does: collect what lies there, then unlock the doors it touches.
    State Arrive(State s)
    {
        for (int i = 0; i < _keys.Count; i++)
        {
            if ((s.keys & (1L << i)) != 0 || _keys[i].cell.x != s.x || _keys[i].cell.z != s.z) continue;
            s = Add(s with { keys = s.keys | (1L << i) }, _keys[i].kind, 1);
        }
        foreach (var b in _bombs) if (b.x == s.x && b.z == s.z) s = s with { bomb = true };
        if (!UseDoors) return s;
        for (int dx = -1; dx <= 1; dx++)
        for (int dz = -1; dz <= 1; dz++)
        {
            if (dx == 0 && dz == 0) continue;
            for (int i = 0; i < _doors.Count; i++)
            {
                var d = _doors[i];
                if ((s.doors & (1L << i)) != 0 || d.Pos.x != s.x + dx || d.Pos.z != s.z + dz) continue;
                if (Count(s, d.IdDoor) == 0 || Count(s, d.IdDoor) < d.valueKey) return s; // the holder stops at a door it cannot open
                s = Add(s with { doors = s.doors | (1L << i) }, d.IdDoor, -Count(s, d.IdDoor));
            }
        }
        return s;
    }

    static int Count(State s, int kind) => kind switch { 0 => s.c0, 1 => s.c1, 2 => s.c2, 3 => s.c3, _ => 0 };

    static State Add(State s, int kind, int n) => kind switch
    {
        0 => s with { c0 = s.c0 + n },
        1 => s with { c1 = s.c1 + n },
        2 => s with { c2 = s.c2 + n },
        3 => s with { c3 = s.c3 + n },
        _ => s,
    };
}
