using System.Globalization;
using System.Text;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Walks a planned route (<see cref="RoutePlanner"/>) with the real controls: every frame it looks
/// at the cell the player is in and holds the arrow key of the next step until the player reaches
/// that step's cell, so the game itself does the moving (turns are taken on cell centres as a
/// player's would be) and small drifts correct themselves. What it pressed is kept as an input
/// script (<see cref="Script"/>) that plays the same run again at the same fixed frame time.
/// </summary>
public sealed class RouteDriver
{
    readonly List<RouteStep> _steps;
    readonly Transform _walker;
    readonly StringBuilder _script = new();
    int _next;
    bool _useDown;
    int _waited;
    KeyCode _runKey = KeyCode.None;
    int _runFrames;
    // Frames fed so far: the clock of WaitUntil steps.
    int _fed;

    public RouteDriver(List<RouteStep> steps, Transform walker)
    {
        _steps = steps ?? throw new ArgumentNullException(nameof(steps));
        _walker = walker ?? throw new ArgumentNullException(nameof(walker));
    }

    /// <summary>Every step has been reached.</summary>
    public bool Finished => _next >= _steps.Count;

    /// <summary>Index of the step being walked to.</summary>
    public int NextStep => _next;

    /// <summary>The frames fed so far as an input script ("hold right 24 frames", ...).</summary>
    public string Script
    {
        get
        {
            var text = new StringBuilder(_script.ToString());
            AppendRun(text, _runKey, _runFrames);
            return text.ToString();
        }
    }

    public static KeyCode KeyOf(MapDef.DIR dir) => dir switch
    {
        MapDef.DIR.AXIS_X_PLUS => KeyCode.Right,
        MapDef.DIR.AXIS_X_MINUS => KeyCode.Left,
        MapDef.DIR.AXIS_Z_PLUS => KeyCode.Up,
        _ => KeyCode.Down,
    };

    /// <summary>Sets this frame's keys (call after the input frame began, before the runtime steps).</summary>
    public void Feed(InputState input)
    {
        var cell = MapUtility.posToIndex(_walker.position);
        Advance(cell);
        KeyCode key = KeyCode.None;
        if (_next < _steps.Count)
        {
            var step = _steps[_next];
            if (step.Kind == RouteStepKind.Use)
            {
                // Down for one frame; the step is done when the key is let go.
                if (_useDown) { _useDown = false; _next++; }
                else { _useDown = true; key = KeyCode.Space; }
            }
            else if (step.Kind == RouteStepKind.Wait)
            {
                if (++_waited >= step.Frames) { _waited = 0; _next++; }
            }
            else if (step.Kind == RouteStepKind.WaitUntil)
            {
                if (_fed >= step.Frames) _next++;
                else key = KeyCode.None;
            }
            else key = KeyOf(step.Dir);
        }
        Press(input, key);
        Record(key);
        _fed++;
    }

    /// <summary>Feeds and steps <paramref name="host"/> until <paramref name="done"/> is true or
    /// <paramref name="maxFrames"/> pass; returns whether it became true.</summary>
    public bool PlayOn(HeadlessHost host, Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            host.Step(1, Feed);
        }
        return done();
    }

    // Moves past the steps whose cell the walker has reached (a teleport's arrival may come
    // without the entry cell ever being seen).
    void Advance(IntVector3 cell)
    {
        while (_next < _steps.Count)
        {
            var step = _steps[_next];
            if (step.Kind == RouteStepKind.Use || step.Kind == RouteStepKind.Wait || step.Kind == RouteStepKind.WaitUntil) return;
            if (Same(step.Cell, cell)) { _next++; continue; }
            if (_next + 1 < _steps.Count && _steps[_next + 1].Kind == RouteStepKind.Teleport && Same(_steps[_next + 1].Cell, cell))
            {
                _next += 2;
                continue;
            }
            return;
        }
    }

    static bool Same(IntVector3 a, IntVector3 b) => a.x == b.x && a.z == b.z;

    static readonly KeyCode[] s_driven = { KeyCode.Right, KeyCode.Left, KeyCode.Up, KeyCode.Down, KeyCode.Space };

    static void Press(InputState input, KeyCode key)
    {
        foreach (var k in s_driven) input.SetKey(k, k == key);
    }

    void Record(KeyCode key)
    {
        if (key == _runKey) { _runFrames++; return; }
        AppendRun(_script, _runKey, _runFrames);
        _runKey = key;
        _runFrames = 1;
    }

    static string ScriptName(KeyCode key) => key switch
    {
        KeyCode.Right => "right",
        KeyCode.Left => "left",
        KeyCode.Up => "up",
        KeyCode.Down => "down",
        _ => "space",
    };

    static void AppendRun(StringBuilder to, KeyCode key, int frames)
    {
        if (frames <= 0) return;
        string n = frames.ToString(CultureInfo.InvariantCulture);
        to.Append(key == KeyCode.None ? $"wait {n} frames\n" : $"hold {ScriptName(key)} {n} frames\n");
    }
}
