namespace Maze.Game;

/// <summary>
/// How the shipped levels fall into worlds: by number, <see cref="LevelsPerWorld"/> to a world in
/// order (levels 0-15 world 0, 16-31 world 1, ...), levels past the last world's range in the last
/// world. The level map and the hint cards follow this rule; a map file's own
/// <see cref="MapData.idMapBackground"/> picks its backdrop and music, and should name the same world.
/// </summary>
public static class Campaign
{
    public const int WorldCount = 4;
    public const int LevelsPerWorld = 16;

    /// <summary>The names shown on the level map, by world.</summary>
    static readonly string[] WorldNameKeys = { "world.grassland", "world.snow", "world.desert", "world.fire" };

    public static string WorldName(int world) => Strings.Get(WorldNameKeys[Math.Clamp(world, 0, WorldCount - 1)]);

    /// <summary>The world (0-based) of level <paramref name="level"/>.</summary>
    public static int WorldOf(int level) => Math.Clamp(level / LevelsPerWorld, 0, WorldCount - 1);

    /// <summary>The first level of <paramref name="world"/>.</summary>
    public static int FirstLevelOf(int world) => Math.Clamp(world, 0, WorldCount - 1) * LevelsPerWorld;

    /// <summary>The levels of <paramref name="world"/> among <paramref name="levelCount"/> levels: [first, end).</summary>
    public static (int first, int end) LevelsOf(int world, int levelCount)
    {
        int first = Math.Min(FirstLevelOf(world), levelCount);
        int end = world >= WorldCount - 1 ? levelCount : Math.Min(first + LevelsPerWorld, levelCount);
        return (first, end);
    }
}
