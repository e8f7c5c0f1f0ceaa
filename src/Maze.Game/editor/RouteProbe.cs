using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The route planner's way through the edited map, asked for on demand: the map (a copy) is loaded
/// by the real game in a runtime of its own on a worker thread (runtimes on different threads share
/// nothing), and the planner that proves shipped levels winnable plans it there, so the workspace and
/// its previews are not touched. The answer is picked up by polling <see cref="TryTake"/>.
/// </summary>
public sealed class RouteProbe
{
    /// <summary>The cells of the way from the start to the finish (in order), or null when there is none.</summary>
    public List<IntVector3> cells { get; private set; }
    /// <summary>Why there is no way, when there is none.</summary>
    public string failure { get; private set; }
    public bool isRunning => _thread != null;

    Thread _thread;
    readonly object _lock = new();
    (List<IntVector3> cells, string failure)? _answer;

    /// <summary>Plans <paramref name="map"/> (copied first: the workspace may change meanwhile).</summary>
    public void Start(MapData map)
    {
        var text = Serializer.Serialize(map);
        lock (_lock) _answer = null;
        var thread = new Thread(() =>
        {
            var answer = Plan(text);
            lock (_lock) _answer = answer;
        }) { IsBackground = true, Name = "RouteProbe" };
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
            _answer = null;
        }
        _thread = null;
        return true;
    }

    /// <summary>Waits for the answer (tests, and the command line).</summary>
    public bool Wait(int milliseconds) => _thread == null || _thread.Join(milliseconds);

    /// <summary>Loads the map text in a fresh runtime and plans it. Runs on the calling thread.</summary>
    public static (List<IntVector3> cells, string failure) Plan(string mapText)
    {
        try
        {
            var map = Serializer.Deserialize(mapText);
            if (map.StartTile == null) return (null, "the map has no start");
            var rt = new Runtime();
            var host = new HeadlessHost(rt);
            GameManager gm;
            using (rt.DeferAwake())
            {
                gm = MainScene.Build(rt, new GameOptions());
                gm.levelSource = () => new[] { map };
                // The probe is the editor's: no event of it is an analytics event.
                AnalyticsManager.Instance.inEditor = true;
                AdService.Instance.isAdmin = true;
            }
            host.Step();
            var steps = RoutePlanner.ForLoadedLevel(rt, gm.map, map).Plan();
            if (steps == null) return (null, "the planner finds no way from the start to the finish");
            var cells = new List<IntVector3>();
            var s = map.StartTile.tilePosition;
            cells.Add(new IntVector3(s.x, 0, s.z));
            foreach (var step in steps)
            {
                var c = new IntVector3(step.Cell.x, 0, step.Cell.z);
                if (!cells[^1].Equals(c)) cells.Add(c);
            }
            return (cells, null);
        }
        catch (Exception e)
        {
            return (null, "the route could not be planned: " + e.Message);
        }
    }
}
