using System.Globalization;

namespace Maze.Game;

/// <summary>
/// The one set of rules a map is checked by: the editor's problems panel, the play-test banner and
/// --check-map all read them from here, so they agree. Errors are what makes a map wrong (it cannot be
/// won as built, or a tile is not where or what it claims to be); warnings are what plays other than a
/// designer likely meant, or what is not there yet (a map being built has no start or finish for a while).
/// <para>
/// In order: the size; each tile (data, kind, inside the grid and its heights, the data class of its
/// kind); a start and a finish; tiles sharing a cell the catalogue does not let share, and things
/// buried in walls; teleport ends; saw, hunter and patrol targets; fire vents' steps; values the units
/// play clamped (<see cref="TileLimits"/>) or else every declared number within its range (see <see cref="TileField"/>); traps that never hurt or never stop; then reachability on foot (the finish, every key, keys behind doors) and, when
/// given, the route planner's verdict (see <see cref="RouteCheck"/>).
/// </para>
/// <para>Reachability walks the cells of the walking layer: a cell can be entered when ground lies under
/// it (a ground tile, or the floor layers the loader lays) and no wall, door or breakable wall stands on
/// it (a breakable one gives way once a bomb can be reached; doors open); teleport ends lead to each other.</para>
/// </summary>
public static class MapRules
{
    /// <summary>Every problem of <paramref name="map"/>, errors and warnings in rule order; <paramref name="route"/> adds the planner's verdict.</summary>
    public static List<MapProblem> Check(MapData map, RouteVerdict? route = null)
    {
        var list = new List<MapProblem>();
        var size = map._mapSize;
        bool sizeSound = size.isInEqual(IntVector3.ONE, MapDef.MAX_SIZE);
        if (!sizeSound)
            list.Add(new MapProblem(Strings.Format("problem.size_is_outside_1_1", MapCheck.SizeText(size), MapCheck.SizeText(MapDef.MAX_SIZE)), null));

        BaseTileData start = null, finish = null, idleGate = null;
        for (int i = 0; i < map.levelTile.Count; i++)
        {
            var t = map.levelTile[i]?.blockType;
            if (t == null) { list.Add(new MapProblem(Strings.Format("problem.tile_has_no_tile_data", i), null)); continue; }
            if (UnitIDs.IsStart(t.unitID) && start == null) start = t;
            else if (t is StartGateData && idleGate == null) idleGate = t;
            if (UnitIDs.IsFinish(t.unitID) && finish == null) finish = t;
            CheckTile(t, size, list);
        }
        // Some worlds' start gates only look the part: the player starts on world 1's or 2's.
        if (start == null && idleGate != null)
            list.Add(Warn(Strings.Format("problem.no_start_at_is_not", Name(idleGate), Cell(idleGate.tilePosition)), idleGate));
        else if (start == null) list.Add(Warn(Strings.Get("problem.no_start_place_a_start"), null));
        if (finish == null) list.Add(Warn(Strings.Get("problem.no_finish_place_a_finish"), null));

        CheckCells(map, list);
        foreach (var e in map.levelTile)
            if (e?.blockType is BaseTileData t) CheckLinks(t, size, map, list);
        // The walk lays a grid of the map's size: a size out of range is its own error, and no walk is tried.
        if (start != null && sizeSound) CheckReach(map, start, finish, list, route);
        return list;
    }

    /// <summary>The errors only, as text.</summary>
    public static List<string> Errors(List<MapProblem> problems)
    {
        var list = new List<string>();
        foreach (var p in problems) if (!p.Warning) list.Add(p.Text);
        return list;
    }

    /// <summary>The warnings only, as text.</summary>
    public static List<string> Warnings(List<MapProblem> problems)
    {
        var list = new List<string>();
        foreach (var p in problems) if (p.Warning) list.Add(p.Text);
        return list;
    }

    static void CheckTile(BaseTileData t, IntVector3 size, List<MapProblem> list)
    {
        var p = t.tilePosition;
        var kind = UnitCatalog.Get(t.unitID);
        if (kind == null || !Enum.IsDefined(t.unitID)) { list.Add(new MapProblem(Strings.Format("problem.unknown_kind_at", (int)t.unitID, Cell(p)), t)); return; }
        if (p.x < 0 || p.z < 0 || p.x >= size.x || p.z >= size.z)
            list.Add(new MapProblem(Strings.Format("problem.at_is_outside_the_grid", Name(t), Cell(p), size.x, size.z), t));
        else if (p.y < 0 || p.y >= Math.Max(size.y, 1))
            list.Add(new MapProblem(string.Format(CultureInfo.InvariantCulture, Strings.Get("problem.at_is_at_height_outside"), Name(t), Cell(p), p.y, Math.Max(size.y, 1) - 1), t));
        if (!kind.Accepts(t))
            list.Add(new MapProblem(Strings.Format("problem.at_carries_data_expected", Name(t), Cell(p), t.GetType().Name, kind.tileClass.Name), t));
    }

    // Tiles of one cell must be kinds that may share it; keys, pick-ups, monsters, gates and traps must
    // not stand where a wall is (a low monster's body reaches the layer above its cell).
    static void CheckCells(MapData map, List<MapProblem> list)
    {
        var byCell = new Dictionary<IntVector3, BaseTileData>();
        var walls = new Dictionary<(int, int, int), BaseTileData>();
        foreach (var e in map.levelTile)
        {
            var t = e?.blockType;
            var f = Family(t);
            if (f is UnitFamily.Wall or UnitFamily.BreakableWall or UnitFamily.Door)
                walls.TryAdd((t.tilePosition.x, t.tilePosition.y, t.tilePosition.z), t);
        }
        var shared = new Dictionary<IntVector3, List<BaseTileData>>();
        foreach (var e in map.levelTile)
        {
            var t = e?.blockType;
            var kind = t != null ? UnitCatalog.Get(t.unitID) : null;
            if (kind == null) continue;
            if (!shared.TryGetValue(t.tilePosition, out var here)) shared[t.tilePosition] = here = new List<BaseTileData>();
            foreach (var other in here)
            {
                if (kind.MayShareCellWith(UnitCatalog.Get(other.unitID))) continue;
                list.Add(new MapProblem(Strings.Format("problem.at_shares_its_cell_with", Name(t), Cell(t.tilePosition), Article(other)), t));
                break;
            }
            here.Add(t);
            if (kind.family is UnitFamily.Key or UnitFamily.Item or UnitFamily.Monster or UnitFamily.Start or UnitFamily.Finish or UnitFamily.Trap)
            {
                var p = t.tilePosition;
                // Same cell is the sharing rule's; the layer above is where a low tile's body stands.
                if (kind.tileHeight == 1 && walls.TryGetValue((p.x, p.y + 1, p.z), out var wall))
                    list.Add(new MapProblem(Strings.Format("problem.at_stands_inside", Name(t), Cell(p), Article(wall)), t));
            }
        }
    }

    static void CheckLinks(BaseTileData t, IntVector3 size, MapData map, List<MapProblem> list)
    {
        var p = t.tilePosition;
        switch (t)
        {
            case TeleportData tele:
                if (tele.tele1.Equals(tele.tele2)) list.Add(new MapProblem(Strings.Format("problem.teleport_at_has_both_ends", Cell(p)), t));
                else if (!InGrid(size, tele.tele1) || !InGrid(size, tele.tele2)) list.Add(new MapProblem(Strings.Format("problem.teleport_at_has_an_end", Cell(p)), t));
                break;
            // 0 or fewer steps keep the vent asleep: the limits below say so.
            case FireBlowTileData fire when fire.upDownTimes > 0 && (fire.upDownTimes < FireTrap.MinUpDownTimes || fire.upDownTimes % 2 != 0):
                list.Add(Warn(Strings.Format("problem.at_has_updowntimes_use_an", Name(t), Cell(p), fire.upDownTimes, FireTrap.MinUpDownTimes), t));
                break;
            case SawTrapTileData saw: Target(t, saw.targetPos, list); break;
            case HunterTileData hunter: Target(t, hunter.targetPos, list); break;
            case EnemyTileData_2 patrol: Patrol(patrol, map, list); break;
        }
        // Values the unit plays other than the file says (see TileLimits); where it says nothing, every
        // number the class declares lies within its declared range.
        var limits = new List<string>();
        TileLimits.Warnings(t, size, limits);
        foreach (var line in limits) list.Add(Warn(Strings.Format("problem.kind_line", Name(t), Cell(p), line), t));
        if (limits.Count == 0)
            foreach (var f in TileSchema.ForType(t.GetType(), out _).Own)
            {
                var why = f.RangeProblem(t);
                if (why != null) list.Add(Warn(Strings.Format("problem.kind_why", Name(t), Cell(p), why), t));
            }
        // A value the unit plays clamped (asleep for good, say) has its warning already.
        if (t is IOnOffTrapTile onOff && limits.Count == 0)
        {
            if (onOff.HurtTime <= 0f) list.Add(new MapProblem(Strings.Format("problem.at_never_hurts_its_hurting", Name(t), Cell(p)), t));
            else if (onOff.RestTime <= 0f) list.Add(new MapProblem(Strings.Format("problem.at_never_stops_its_resting", Name(t), Cell(p)), t));
        }
    }

    static void Target(BaseTileData t, IntVector3 target, List<MapProblem> list)
    {
        var p = t.tilePosition;
        if (target == IntVector3.ZERO) list.Add(Warn(Strings.Format("problem.at_has_its_target_left", Name(t), Cell(p)), t));
        else if (target.x != p.x && target.z != p.z) list.Add(Warn(Strings.Format("problem.at_target_is_off_its", Name(t), Cell(p), Cell(target)), t));
    }

    // A patrolling monster glides straight to its end cell, so an end off its own row and column (or the
    // default (0,1,0), never set) makes it cut through walls, and so does a wall on the way.
    static void Patrol(EnemyTileData_2 m, MapData map, List<MapProblem> list)
    {
        var p = m.tilePosition;
        // The end as played: a far one is brought into the grid (and warned about with the limits).
        var e = TileLimits.InGrid(m.endIndex, map._mapSize);
        if (e == new IntVector3(0, 1, 0)) { list.Add(Warn(Strings.Format("problem.at_patrols_to_the_default", Name(m), Cell(p)), m)); return; }
        if (e.y != p.y || (e.x != p.x && e.z != p.z)) { list.Add(Warn(Strings.Format("problem.at_patrols_to_off_its", Name(m), Cell(p), Cell(e)), m)); return; }
        var walls = new HashSet<(int, int, int)>();
        foreach (var b in map.levelTile)
            if (b?.blockType is HardWallData or BreakableTileData or DoorTileData)
                walls.Add((b.blockType.tilePosition.x, b.blockType.tilePosition.y, b.blockType.tilePosition.z));
        int sx = Math.Sign(e.x - p.x), sz = Math.Sign(e.z - p.z);
        for (int x = p.x, z = p.z; x != e.x || z != e.z;)
        {
            x += sx;
            z += sz;
            if (!walls.Contains((x, p.y + 1, z))) continue;
            list.Add(Warn(Strings.Format("problem.at_patrols_through_the_wall", Name(m), Cell(p), x, z), m));
            return;
        }
    }

    static void CheckReach(MapData map, BaseTileData start, BaseTileData finish, List<MapProblem> list, RouteVerdict? route)
    {
        int sx = Math.Max(1, map._mapSize.x), sz = Math.Max(1, map._mapSize.z);
        int walkY = start.tilePosition.y - 1;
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
            // What stands in the walker's two layers blocks it; a wall above or below them does not.
            else if (p.y >= walkY && p.y <= walkY + 1)
            {
                if (t is DoorTileData) door[p.x, p.z] = true;
                else if (t is BreakableTileData) soft[p.x, p.z] = true;
                else if (t is HardWallData) wall[p.x, p.z] = true;
            }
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
        bool finishReached = finish == null || At(open, finish.tilePosition);
        if (!finishReached)
            list.Add(new MapProblem(Strings.Format("problem.the_finish_at_cannot_be", Cell(finish.tilePosition)), finish));
        var shut = Reach(start.tilePosition, ground, wall, door, soft, tele, doorsOpen: false, softOpen);
        // Doors open with keys of any kind, so a key behind a door is a fault only when no key at all
        // can be reached before the first door: then nothing ever opens it.
        bool keyBeforeDoors = false;
        foreach (var k in keys) keyBeforeDoors |= At(shut, k.tilePosition);
        foreach (var k in keys)
        {
            if (!At(open, k.tilePosition)) list.Add(new MapProblem(Strings.Format("problem.the_key_at_cannot_be", Cell(k.tilePosition)), k));
            else if (!keyBeforeDoors) list.Add(new MapProblem(Strings.Format("problem.the_key_at_lies_behind", Cell(k.tilePosition)), k));
        }
        // The planner knows what the walk above does not (monsters, locks, blasts); it speaks when that
        // walk found the finish.
        if (route is RouteVerdict v && !v.Found && finish != null && finishReached)
            list.Add(v.OnlyPastMonsters
                ? Warn(Strings.Get("problem.the_way_to_the_finish") + v.Why, finish)
                : new MapProblem(Strings.Get("problem.no_way_to_the_finish") + v.Why, finish));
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

    static MapProblem Warn(string text, BaseTileData tile) => new(text, tile, Warning: true);

    static UnitFamily Family(BaseTileData t) => t != null ? UnitCatalog.Get(t.unitID)?.family ?? UnitFamily.None : UnitFamily.None;

    static bool InGrid(IntVector3 size, IntVector3 p) => p.x >= 0 && p.z >= 0 && p.y >= 0 && p.x < size.x && p.z < size.z && p.y < Math.Max(size.y, 1);

    static string Name(BaseTileData t) => BaseInspectorUI.KindName(t.unitID);

    static string Article(BaseTileData t) => "a " + BaseInspectorUI.KindName(t.unitID);

    internal static string Cell(IntVector3 p) => $"({p.x}, {p.z})";
}
