namespace Maze.Game;

/// <summary>One thing wrong with the edited map, with the tile to select when it is clicked (null: the map as a whole).</summary>
public readonly record struct MapProblem(string Text, BaseTileData Tile);

/// <summary>
/// The checks of the editor's problems panel, run on the map as the workspace holds it: a start and
/// a finish, every tile inside the grid and of its kind's data class, the finish reachable on foot,
/// no key reachable only through a door, teleports with two sound ends, and saw and patrol targets
/// on the tile's own row or column.
/// <para>Reachability walks the cells of the floor layer: a cell can be entered when ground lies under
/// it (a ground tile, or the floor layers the loader lays) and no wall, door or breakable wall stands
/// on it (a breakable one gives way once a bomb can be reached); teleport ends lead to each other.
/// It is the quick check of the panel; the play-test runs the full route planner on the loaded level.</para>
/// </summary>
public static class EditorProblems
{
    public static List<MapProblem> Find(MapData map)
    {
        var list = new List<MapProblem>();
        var size = map._mapSize;
        BaseTileData start = null, finish = null, idleGate = null;
        foreach (var e in map.levelTile)
        {
            var t = e?.blockType;
            if (t == null) continue;
            if (UnitIDs.IsStart(t.unitID) && start == null) start = t;
            else if (t is StartGateData && idleGate == null) idleGate = t;
            if (UnitIDs.IsFinish(t.unitID) && finish == null) finish = t;
        }
        // Some worlds' start gates only look the part: the player starts on world 1's or 2's.
        if (start == null && idleGate != null)
            list.Add(new MapProblem($"No start: {BaseInspectorUI.KindName(idleGate.unitID)} at {Cell(idleGate.tilePosition)} is not one the player starts on; place world 1's or 2's", idleGate));
        else if (start == null) list.Add(new MapProblem("No start: place a start gate", null));
        if (finish == null) list.Add(new MapProblem("No finish: place a finish gate", null));

        foreach (var e in map.levelTile)
        {
            var t = e?.blockType;
            if (t == null) continue;
            var p = t.tilePosition;
            if (!Inside(size, p)) list.Add(new MapProblem($"{BaseInspectorUI.KindName(t.unitID)} at {Cell(p)} is outside the {size.x}×{size.z} grid", t));
            var kind = UnitCatalog.Get(t.unitID);
            if (kind == null) list.Add(new MapProblem($"Unknown kind {(int)t.unitID} at {Cell(p)}", t));
            else if (!kind.Accepts(t)) list.Add(new MapProblem($"{BaseInspectorUI.KindName(t.unitID)} at {Cell(p)} carries {t.GetType().Name} data", t));
            LimitProblems(t, size, list);
            switch (t)
            {
                case TeleportData tele:
                    if (tele.tele1.Equals(tele.tele2)) list.Add(new MapProblem($"Teleport at {Cell(p)} has both ends on one cell", t));
                    else if (!Inside(size, tele.tele1) || !Inside(size, tele.tele2)) list.Add(new MapProblem($"Teleport at {Cell(p)} has an end outside the grid", t));
                    break;
                case SawTrapTileData saw when OffRow(p, saw.targetPos):
                    list.Add(new MapProblem($"Saw at {Cell(p)}: target {Cell(saw.targetPos)} is off its row", t));
                    break;
                case EnemyTileData_2 patrol when OffRow(p, patrol.endIndex):
                    list.Add(new MapProblem($"Patrol at {Cell(p)}: end {Cell(patrol.endIndex)} is off its row", t));
                    break;
            }
        }
        if (start != null) CheckRoutes(map, start, finish, list);
        return list;
    }

    // Values the units play clamped (TileLimits), one line each.
    static void LimitProblems(BaseTileData t, IntVector3 size, List<MapProblem> list)
    {
        var lines = new List<string>();
        TileLimits.Warnings(t, size, lines);
        foreach (string line in lines) list.Add(new MapProblem($"{BaseInspectorUI.KindName(t.unitID)} at {Cell(t.tilePosition)}: {line}", t));
    }

    static bool Inside(IntVector3 size, IntVector3 p) => p.x >= 0 && p.z >= 0 && p.y >= 0 && p.x < size.x && p.z < size.z && p.y < Math.Max(size.y, 1);

    static bool OffRow(IntVector3 a, IntVector3 b) => a.x != b.x && a.z != b.z;

    static string Cell(IntVector3 p) => $"({p.x}, {p.z})";

    static void CheckRoutes(MapData map, BaseTileData start, BaseTileData finish, List<MapProblem> list)
    {
        int sx = Math.Max(1, map._mapSize.x), sz = Math.Max(1, map._mapSize.z);
        var ground = new bool[sx, sz];
        // A map with floor 2 or more has its ground laid by the loader under every cell.
        if (map.floor >= 2 && UnitCatalog.Get(map.emptyUnitID)?.isBuilt == true)
            for (int x = 0; x < sx; x++)
            for (int z = 0; z < sz; z++)
                ground[x, z] = true;
        var wall = new bool[sx, sz];
        var door = new bool[sx, sz];
        var soft = new bool[sx, sz];
        var tele = new Dictionary<(int, int), (int, int)>();
        var keys = new List<BaseTileData>();
        var bombs = new List<BaseTileData>();
        foreach (var e in map.levelTile)
        {
            var t = e?.blockType;
            if (t == null) continue;
            var p = t.tilePosition;
            if ((uint)p.x >= (uint)sx || (uint)p.z >= (uint)sz) continue;
            if (t.group == Group.GROUD || t is SnowPlaneTileData || t is IcePlaneTileData) ground[p.x, p.z] = true;
            else if (t is DoorTileData) door[p.x, p.z] = true;
            else if (t is BreakableTileData) soft[p.x, p.z] = true;
            else if (t is HardWallData) wall[p.x, p.z] = true;
            if (t is KeyTileData) keys.Add(t);
            if (t is BombItemTileData) bombs.Add(t);
            if (t is TeleportData d)
            {
                tele[(d.tele1.x, d.tele1.z)] = (d.tele2.x, d.tele2.z);
                tele[(d.tele2.x, d.tele2.z)] = (d.tele1.x, d.tele1.z);
            }
        }
        // Soft walls give way once a bomb can be picked up on the way.
        var unbombed = Reach(start.tilePosition, ground, wall, door, soft, tele, doorsOpen: true, softOpen: false);
        bool softOpen = false;
        foreach (var b in bombs) softOpen |= At(unbombed, b.tilePosition);
        var open = Reach(start.tilePosition, ground, wall, door, soft, tele, doorsOpen: true, softOpen);
        if (finish != null && !At(open, finish.tilePosition))
            list.Add(new MapProblem($"The finish at {Cell(finish.tilePosition)} cannot be reached from the start", finish));
        var shut = Reach(start.tilePosition, ground, wall, door, soft, tele, doorsOpen: false, softOpen);
        // Doors open with keys of any kind, so a key behind a door is a fault only when no key at all
        // can be reached before the first door: then nothing ever opens it.
        bool keyBeforeDoors = false;
        foreach (var k in keys) keyBeforeDoors |= At(shut, k.tilePosition);
        if (!keyBeforeDoors)
            foreach (var k in keys)
                if (At(open, k.tilePosition))
                    list.Add(new MapProblem($"The key at {Cell(k.tilePosition)} lies behind a door", k));
    }

    static bool At(bool[,] reach, IntVector3 p) => (uint)p.x < (uint)reach.GetLength(0) && (uint)p.z < (uint)reach.GetLength(1) && reach[p.x, p.z];

    static bool[,] Reach(IntVector3 from, bool[,] ground, bool[,] wall, bool[,] door, bool[,] soft, Dictionary<(int, int), (int, int)> tele, bool doorsOpen, bool softOpen)
    {
        int sx = ground.GetLength(0), sz = ground.GetLength(1);
        var seen = new bool[sx, sz];
        if ((uint)from.x >= (uint)sx || (uint)from.z >= (uint)sz) return seen;
        var queue = new Queue<(int x, int z)>();
        seen[from.x, from.z] = true;
        queue.Enqueue((from.x, from.z));
        while (queue.Count > 0)
        {
            var (x, z) = queue.Dequeue();
            if (tele.TryGetValue((x, z), out var other)) Visit(other.Item1, other.Item2);
            Visit(x + 1, z); Visit(x - 1, z); Visit(x, z + 1); Visit(x, z - 1);
        }
        return seen;

        void Visit(int x, int z)
        {
            if ((uint)x >= (uint)sx || (uint)z >= (uint)sz || seen[x, z]) return;
            if (!ground[x, z] || wall[x, z] || (door[x, z] && !doorsOpen) || (soft[x, z] && !softOpen)) return;
            seen[x, z] = true;
            queue.Enqueue((x, z));
        }
    }
}
