using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Proves a level fair the way the tests do, outside them (the campaign tools in bench/ use it): the
/// danger of every cell is recorded from a headless game of the level left to itself, the planner's route
/// is timed past it, and <see cref="RouteDriver"/> walks it with the arrow keys through the real controls
/// of a second game until the win. The result holds the script it pressed, the frames to the win and
/// the route's <see cref="Difficulty"/>. Each run builds two games: a tool, not for play.
/// </summary>
public sealed class LevelProof
{
    /// <summary>Seconds of the level recorded; far longer than any planned walk.</summary>
    public const float RecordSeconds = 90f;
    /// <summary>Frames the walk may take before it counts as stuck.</summary>
    public const int MaxFrames = 120 * 60;

    public int Level;
    /// <summary>The timed route, or null when the level has none (see <see cref="Problem"/>).</summary>
    public List<RouteStep> Steps;
    public Difficulty Difficulty;
    /// <summary>What the driver pressed, as an input script.</summary>
    public string Script;
    /// <summary>Frames fed until the win.</summary>
    public int WinFrames;
    public bool Won;
    /// <summary>Why the level was not proved, when it was not.</summary>
    public string Problem;
    /// <summary>The cells the timed route walks through, the start first.</summary>
    public List<(int x, int z)> Route;

    static List<(int x, int z)> CellsOf(RoutePlanner planner, List<RouteStep> steps)
    {
        var cells = new List<(int x, int z)> { (planner.Start.x, planner.Start.z) };
        foreach (var s in steps)
            if (s.Kind is RouteStepKind.Walk or RouteStepKind.Teleport) cells.Add((s.Cell.x, s.Cell.z));
        return cells;
    }

    /// <summary>Plans, measures and (when <paramref name="walk"/>) walks level <paramref name="level"/> of <paramref name="levels"/>;
    /// the danger is recorded for <paramref name="recordSeconds"/> (a level with no hazard needs a moment only).</summary>
    public static LevelProof Run(MapData[] levels, int level, bool walk = true, float recordSeconds = RecordSeconds)
    {
        var proof = new LevelProof { Level = level };
        var (probe, probeHost, probeGame) = Game(levels, level);
        var danger = TrapDanger.Record(probeHost, probe, probeGame.map, recordSeconds);

        var (rt, host, gm) = Game(levels, level);
        int wins = 0;
        EventManager.Connect(Events.PLAYER_WIN_BATTLE, () => wins++);
        var planner = RoutePlanner.ForLoadedLevel(rt, gm.map, gm.mapDatas[level]);
        planner.CellCost = danger.EnterCost;
        string why = null;
        proof.Steps = TrapTiming.Schedule(planner.Plan(), planner.Start, danger, w => why = w);
        if (proof.Steps == null) { proof.Problem = why; return proof; }
        proof.Difficulty = Difficulty.Measure(planner, proof.Steps, danger);
        proof.Route = CellsOf(planner, proof.Steps);
        if (!walk) return proof;
        var driver = new RouteDriver(proof.Steps, gm.player.transform);
        for (int i = 0; i < MaxFrames && wins == 0; i++, proof.WinFrames++) host.Step(1, driver.Feed);
        proof.Won = wins > 0;
        proof.Script = driver.Script;
        if (!proof.Won)
            proof.Problem = $"stuck before step {driver.NextStep} of {proof.Steps.Count} " +
                $"({(driver.NextStep < proof.Steps.Count ? proof.Steps[driver.NextStep] : default)}) at {MapUtility.posToIndex(gm.player.transform.position)}" +
                (gm.player.isPlayerDie ? ", dead" : "");
        return proof;
    }

    /// <summary>A headless game of <paramref name="levels"/> waiting on level <paramref name="level"/>.</summary>
    public static (Runtime, HeadlessHost, GameManager) Game(MapData[] levels, int level)
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt);
        GameManager gm;
        using (rt.DeferAwake())
        {
            gm = MainScene.Build(rt, new GameOptions());
            gm.levelSource = () => levels;
        }
        Storage.PlayingLevel = level;
        host.Step();
        return (rt, host, gm);
    }
}
