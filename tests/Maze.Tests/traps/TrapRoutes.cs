using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Traps;

/// <summary>Plans a shipped level's walk past its traps: the danger of every cell is recorded from a game of
/// the level left to itself, then the planner's route is timed against it.</summary>
internal static class TrapRoutes
{
    /// <summary>Seconds of the level recorded; far longer than any planned walk.</summary>
    public const float RecordSeconds = 90f;

    /// <summary>The danger of a shipped level, from its own game (made before the game that plays it, which
    /// resets the game-wide state).</summary>
    public static TrapDanger Record(int level)
    {
        var probe = new GameFixture(LevelCatalog.LoadAll(new Assets()));
        Storage.PlayingLevel = level;
        probe.Started();
        return TrapDanger.Record(probe.Host, probe.Runtime, probe.Manager.map, RecordSeconds);
    }

    /// <summary>The planner's walk of the loaded level, kept off closed trap cells and timed past the traps.</summary>
    public static List<RouteStep> Plan(GameFixture f, int level, TrapDanger danger)
    {
        var planner = RoutePlanner.ForLoadedLevel(f.Runtime, f.Manager.map, f.Manager.mapDatas[level]);
        planner.CellCost = danger.EnterCost;
        string problem = null;
        var steps = TrapTiming.Schedule(planner.Plan(), planner.Start, danger, w => problem = w);
        Assert.True(steps != null, $"level {level}: {problem}");
        return steps;
    }
}
