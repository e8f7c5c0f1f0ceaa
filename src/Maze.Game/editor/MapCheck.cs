using System.Globalization;

namespace Maze.Game;

/// <summary>Checks one map file: readable, every tile inside the grid and of the data class of its kind.</summary>
public static class MapCheck
{
    /// <summary>
    /// "ok: NAME size X×Y×Z, N tiles, start (x,y,z), finish (x,y,z)" or "error: NAME: reason".
    /// </summary>
    public static string CheckFile(string path)
    {
        string name = Path.GetFileName(path ?? "");
        if (!Loader.TryReadFile(path, out string text, out string readError))
            return $"error: {name}: {readError}";

        MapData map;
        try
        {
            map = Serializer.Deserialize(text);
        }
        catch (MapFormatException e)
        {
            return $"error: {name}: {e.Message}";
        }

        List<string> problems = FindProblems(map);
        if (problems.Count > 0)
        {
            string more = problems.Count > 1 ? $" (and {problems.Count - 1} more)" : "";
            return $"error: {name}: {problems[0]}{more}";
        }

        BaseTileData finish = FindFinish(map);
        string ok = string.Format(CultureInfo.InvariantCulture,
            "ok: {0} size {1}, {2} tiles, start {3}, finish {4}",
            name, SizeText(map._mapSize), map.levelTile.Count,
            CellText(map.StartTile.tilePosition), finish == null ? "none" : CellText(finish.tilePosition));
        foreach (var w in FindWarnings(map)) ok += $"\nwarning: {name}: {w}";
        return ok;
    }

    /// <summary>
    /// What loads but will not play as meant: a patrolling monster glides straight to its end cell, so an
    /// end cell off its own row and column (or the default (0,1,0), never set) makes it cut through walls.
    /// A fire vent whose upDownTimes is below 2 (the loader burns it with 2) or odd (it shrinks past its
    /// start), and a saw or hunter whose target is left at (0,0,0) or lies outside its own row and column.
    /// </summary>
    public static List<string> FindWarnings(MapData map)
    {
        var warnings = new List<string>();
        StartAndFinishWarnings(map, warnings);
        var walls = new HashSet<(int, int, int)>();
        foreach (var b in map.levelTile)
            if (b?.blockType is HardWallData or BreakableTileData or DoorTileData)
                walls.Add((b.blockType.tilePosition.x, b.blockType.tilePosition.y, b.blockType.tilePosition.z));
        for (int i = 0; i < map.levelTile.Count; i++)
        {
            BaseTileData tile = map.levelTile[i]?.blockType;
            if (tile == null) continue;
            string label = $"tile {i} ({tile.unitID}) at cell {CellText(tile.tilePosition)}";
            LimitWarnings(tile, map._mapSize, label, warnings);
            if (tile is FireBlowTileData fire && fire.upDownTimes > 0 && (fire.upDownTimes < FireTrap.MinUpDownTimes || fire.upDownTimes % 2 != 0))
                warnings.Add($"{label} has upDownTimes {fire.upDownTimes}; use an even number of at least {FireTrap.MinUpDownTimes}");
            IntVector3? target = tile is SawTrapTileData saw ? saw.targetPos : tile is HunterTileData hunter ? hunter.targetPos : null;
            if (target is IntVector3 t)
            {
                if (t == IntVector3.ZERO)
                    warnings.Add($"{label} has its target left at (0,0,0)");
                else if (t.x != tile.tilePosition.x && t.z != tile.tilePosition.z)
                    warnings.Add($"{label} has its target {CellText(t)} outside its row and column");
            }
            if (tile is not EnemyTileData_2 m) continue;
            var p = m.tilePosition;
            // The end as played: a far one is brought into the grid (and warned about above).
            var e = TileLimits.InGrid(m.endIndex, map._mapSize);
            bool unset = e == new IntVector3(0, 1, 0);
            bool straight = e.y == p.y && (e.x == p.x || e.z == p.z);
            if (unset || !straight)
            {
                warnings.Add($"tile {i} ({m.unitID}) at cell {CellText(p)} patrols to {CellText(e)}, {(unset ? "the default end cell" : "not in its own row or column")}");
                continue;
            }
            // The glide ignores the grid: a wall on the way (where the monster's body is) is walked through.
            int sx = Math.Sign(e.x - p.x), sz = Math.Sign(e.z - p.z);
            for (int x = p.x, z = p.z; (x != e.x || z != e.z); )
            {
                x += sx;
                z += sz;
                if (walls.Contains((x, p.y + 1, z)))
                {
                    warnings.Add($"tile {i} ({m.unitID}) at cell {CellText(p)} patrols through the wall at {CellText(new IntVector3(x, p.y + 1, z))}");
                    break;
                }
            }
        }
        return warnings;
    }

    // A level without a start begins on the default cell; one without a finish cannot be won.
    static void StartAndFinishWarnings(MapData map, List<string> warnings)
    {
        bool start = false;
        foreach (var e in map.levelTile) if (e?.blockType != null && UnitIDs.IsStart(e.blockType.unitID)) { start = true; break; }
        if (!start) warnings.Add("no start tile: the player starts on the default cell (0,2,0)");
        if (FindFinish(map) == null) warnings.Add("no finish tile: the level cannot be won");
    }

    // Values the units play clamped (TileLimits).
    static void LimitWarnings(BaseTileData tile, IntVector3 size, string label, List<string> warnings)
    {
        var lines = new List<string>();
        TileLimits.Warnings(tile, size, lines);
        foreach (string w in lines) warnings.Add($"{label}: {w}");
    }

    /// <summary>Every problem of a loaded map, in tile order; empty when it is sound.</summary>
    public static List<string> FindProblems(MapData map)
    {
        var problems = new List<string>();
        IntVector3 size = map._mapSize;
        if (!size.isInEqual(IntVector3.ONE, MapDef.MAX_SIZE))
            problems.Add($"size {SizeText(size)} is outside 1×1×1 to {SizeText(MapDef.MAX_SIZE)}");

        IntVector3 last = size - IntVector3.ONE;
        for (int i = 0; i < map.levelTile.Count; i++)
        {
            BaseTileData tile = map.levelTile[i]?.blockType;
            if (tile == null)
            {
                problems.Add($"tile {i} has no tile data");
                continue;
            }
            string label = $"tile {i} ({tile.unitID})";
            if (!Enum.IsDefined(tile.unitID))
            {
                problems.Add($"tile {i} has unknown unit kind {(int)tile.unitID}");
                continue;
            }
            if (!tile.tilePosition.isInEqual(IntVector3.ZERO, last))
                problems.Add($"{label} at cell {CellText(tile.tilePosition)} lies outside the grid {SizeText(size)}");

            UnitKind kind = UnitCatalog.Get(tile.unitID);
            if (!kind.Accepts(tile))
                problems.Add($"{label} has tile data {tile.GetType().Name}, expected {kind.tileClass.Name}");
        }
        return problems;
    }

    private static BaseTileData FindFinish(MapData map)
    {
        foreach (MapData.BlockData entry in map.levelTile)
        {
            BaseTileData tile = entry?.blockType;
            if (tile != null && UnitIDs.IsFinish(tile.unitID))
                return tile;
        }
        return null;
    }

    internal static string SizeText(IntVector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "{0}×{1}×{2}", v.x, v.y, v.z);

    private static string CellText(IntVector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "({0},{1},{2})", v.x, v.y, v.z);
}
