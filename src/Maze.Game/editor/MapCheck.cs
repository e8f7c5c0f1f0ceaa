using System.Globalization;

namespace Maze.Game;

/// <summary>Checks one map file: readable by the game, then the rules of <see cref="MapRules"/> with the route planner's verdict.</summary>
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

        // The same rules and the same planner as the editor's problems panel.
        var all = MapRules.Check(map, RouteCheck.Verdict(map));
        List<string> problems = Lines(map, all, warnings: false);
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
        foreach (var w in Lines(map, all, warnings: true)) ok += $"\nwarning: {name}: {w}";
        return ok;
    }

    /// <summary>The warnings of <see cref="MapRules"/> for a loaded map (what loads but will not play as meant).</summary>
    public static List<string> FindWarnings(MapData map) => Lines(map, MapRules.Check(map), warnings: true);

    /// <summary>Every error of <see cref="MapRules"/> for a loaded map, in rule order; empty when it is sound (the planner not asked).</summary>
    public static List<string> FindProblems(MapData map) => Lines(map, MapRules.Check(map), warnings: false);

    // The rule's text, after the index of the tile it is about ("tile 4: ..."), for finding it in the file.
    static List<string> Lines(MapData map, List<MapProblem> problems, bool warnings)
    {
        var lines = new List<string>();
        foreach (var p in problems)
        {
            if (p.Warning != warnings) continue;
            int i = p.Tile != null ? map.levelTile.FindIndex(e => e?.blockType == p.Tile) : -1;
            lines.Add(i >= 0 ? $"tile {i}: {p.Text}" : p.Text);
        }
        return lines;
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
