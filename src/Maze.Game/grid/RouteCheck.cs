using Maze.Engine;

namespace Maze.Game;

/// <summary>What the route planner says of a map: a way found, or why there is none.</summary>
public readonly record struct RouteVerdict(bool Found, string Why, IntVector3 Cell, bool OnlyPastMonsters)
{
    public static readonly RouteVerdict Sound = new(true, null, default, false);
}

/// <summary>
/// Runs the route planner on a map the way the game would play it: the map is loaded by the real
/// game, headless, in a runtime of its own (the caller's runtime is current again afterwards), and
/// the planner of <see cref="RoutePlanner.ForLoadedLevel"/> plans over it. The problems panel, the
/// play-test banner and --check-map all take their verdict from here.
/// <para>When no walk keeps clear of every cell a monster could see, the walk past them is planned
/// too: a player who times the patrols may take it, so the verdict then names the first monster on
/// the way and the cell it sees.</para>
/// </summary>
public static class RouteCheck
{
    /// <summary>The verdict for <paramref name="map"/> (not changed); null when it has no start or no finish to plan between.</summary>
    public static RouteVerdict? Verdict(MapData map)
    {
        if (map?.StartTile == null || !HasFinish(map)) return null;
        MapData copy;
        try { copy = Serializer.Deserialize(Serializer.Serialize(map)); }
        catch (MapFormatException e) { return new RouteVerdict(false, Strings.Get("route.the_map_cannot_be_read") + e.Message, default, false); }
        copy.clearedInEditor = false;

        var previous = Runtime.Current;
        try
        {
            var (rt, _, gm) = LevelProof.Game(new[] { copy }, 0);
            if (gm.map == null) return new RouteVerdict(false, Strings.Get("route.the_game_did_not_load"), default, false);
            var planner = RoutePlanner.ForLoadedLevel(rt, gm.map, copy);
            if (planner.Plan() != null) return RouteVerdict.Sound;
            planner.MonstersBlock = false;
            var past = planner.Plan();
            if (past == null)
            {
                var f = FinishOf(copy);
                return new RouteVerdict(false, Strings.Format("route.no_way_from_the_start", f.x, f.z), f, false);
            }
            foreach (var step in past)
            {
                if (step.Kind != RouteStepKind.Walk || !planner.MonsterSeeing(step.Cell.x, step.Cell.z, out var m)) continue;
                return new RouteVerdict(false, Strings.Format("route.the_monster_at_sees", m.Start.x, m.Start.z, step.Cell.x, step.Cell.z), step.Cell, true);
            }
            return new RouteVerdict(false, Strings.Get("route.no_way_clear_of_the"), default, true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("The route check failed: " + e.Message);
            return new RouteVerdict(false, Strings.Get("route.the_route_check_failed_s") + e.Message, default, false);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    static bool HasFinish(MapData map)
    {
        foreach (var e in map.levelTile) if (e?.blockType != null && UnitIDs.IsFinish(e.blockType.unitID)) return true;
        return false;
    }

    static IntVector3 FinishOf(MapData map)
    {
        foreach (var e in map.levelTile) if (e?.blockType != null && UnitIDs.IsFinish(e.blockType.unitID)) return e.blockType.tilePosition;
        return default;
    }
}
