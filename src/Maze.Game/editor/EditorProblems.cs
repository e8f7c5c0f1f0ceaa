namespace Maze.Game;

/// <summary>
/// One thing wrong with the edited map, with the tile to select when it is clicked (null: the map as a
/// whole). A warning is something that plays other than the designer likely meant.
/// </summary>
public readonly record struct MapProblem(string Text, BaseTileData Tile, bool Warning = false);

/// <summary>The problems panel's checks: the map rules of <see cref="MapRules"/>, with the planner's verdict when one is at hand.</summary>
public static class EditorProblems
{
    public static List<MapProblem> Find(MapData map, RouteVerdict? route = null) => MapRules.Check(map, route);
}
