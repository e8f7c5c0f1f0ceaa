using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The route planner's way through the edited map and its difficulty score, asked for on demand: the
/// map (a copy) is proved by <see cref="LevelProof"/> (the real game, in runtimes of its own) on a worker
/// thread, since runtimes on different threads share nothing, so the workspace and its previews are not
/// touched and the editor does not stall. The answer is picked up by polling <see cref="TryTake"/>.
/// </summary>
public sealed class RouteProbe
{
    /// <summary>The cells of the way from the start to the finish (in order), or null when there is none.</summary>
    public List<IntVector3> cells { get; private set; }
    /// <summary>Why there is no way, when there is none.</summary>
    public string failure { get; private set; }
    /// <summary>The route's difficulty score (about 1 for a short walk, 10 for a world's last test).</summary>
    public float score { get; private set; }
    public bool isRunning => _thread != null;

    Thread _thread;
    readonly object _lock = new();
    (List<IntVector3> cells, string failure, float score)? _answer;

    /// <summary>Plans <paramref name="map"/> (copied first: the workspace may change meanwhile).</summary>
    public void Start(MapData map)
    {
        var text = Serializer.Serialize(map);
        lock (_lock) _answer = null;
        var thread = new Thread(() =>
        {
            var answer = Plan(text);
            lock (_lock) _answer = answer;
        })
        { IsBackground = true, Name = "RouteProbe" };
        _thread = thread;
        thread.Start();
    }

    /// <summary>True once, when the planner has answered since <see cref="Start"/>.</summary>
    public bool TryTake()
    {
        if (_thread == null) return false;
        lock (_lock)
        {
            if (_answer is not { } a) return false;
            cells = a.cells;
            failure = a.failure;
            score = a.score;
            _answer = null;
        }
        _thread = null;
        return true;
    }

    /// <summary>Waits for the answer (tests, and the command line).</summary>
    public bool Wait(int milliseconds) => _thread == null || _thread.Join(milliseconds);

    /// <summary>Whether a tile of the map hurts or changes the walk on a clock of its own (traps, ice, quicksand, conveyors).</summary>
    public static bool HasHazard(MapData map)
    {
        foreach (var e in map.levelTile)
        {
            var family = e?.blockType != null ? UnitCatalog.Get(e.blockType.unitID)?.family : null;
            if (family is UnitFamily.Trap or UnitFamily.GroundEffect) return true;
        }
        return false;
    }

    /// <summary>
    /// Loads the map text in fresh runtimes and proves it as the campaign's levels are proved, without
    /// the walk: the danger of every cell recorded, the planner's route timed past it, and the route's
    /// difficulty score. Runs on the calling thread.
    /// </summary>
    public static (List<IntVector3> cells, string failure, float score) Plan(string mapText)
    {
        try
        {
            var map = Serializer.Deserialize(mapText);
            if (map.StartTile == null) return (null, Strings.Get("route.the_map_has_no_start"), 0f);
            // PERF: the danger is recorded (90 s of the level, most of the cost) only when something on the map can hurt.
            var proof = LevelProof.Run(new[] { map }, 0, walk: false, recordSeconds: HasHazard(map) ? LevelProof.RecordSeconds : 0.1f);
            if (proof.Route == null) return (null, proof.Problem ?? Strings.Get("route.the_planner_finds_no_way"), 0f);
            var cells = new List<IntVector3>();
            foreach (var (x, z) in proof.Route)
                if (cells.Count == 0 || cells[^1].x != x || cells[^1].z != z) cells.Add(new IntVector3(x, 0, z));
            return (cells, null, proof.Difficulty?.Score ?? 0f);
        }
        catch (Exception e)
        {
            return (null, Strings.Get("route.the_route_could_not_be") + e.Message, 0f);
        }
    }
}
