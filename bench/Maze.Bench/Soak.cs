using System.Diagnostics;
using System.Numerics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Bench;

/// <summary>
/// The whole game booted headless (boot screen, main menu, shipped levels, save file) and fed
/// random input: held keys, drags, clicks, scrolls and gamepad sticks and buttons. Every
/// <see cref="CycleFrames"/> frames it moves on: to another shipped level, or to the win or lose
/// screen through the game's own events, where the random clicks and keys then press buttons.
/// A fault is an error in the log (the runtime logs every exception a component throws).
/// </summary>
public sealed class Soak
{
    public const int CycleFrames = 900;

    public long Frames;
    public int Levels, Wins, Losses;
    /// <summary>Frames in which a level was being played (not paused behind a menu).</summary>
    public long PlayingFrames;
    public readonly List<string> Faults = new();
    /// <summary>Managed heap after a full collection, in the order taken.</summary>
    public readonly List<long> HeapSamples = new();

    readonly Random _rng;
    readonly Runtime _rt;
    readonly HeadlessHost _host;
    readonly Action<InputState> _feed;
    int _actionFrames, _action;
    Vector2 _from, _to;
    int _dragFrames;
    readonly List<KeyCode> _held = new();
    readonly List<GamepadButton> _pads = new();

    static readonly KeyCode[] s_keys =
    {
        KeyCode.Up, KeyCode.Down, KeyCode.Left, KeyCode.Right, KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D,
        KeyCode.Space, KeyCode.Enter, KeyCode.Escape, KeyCode.Tab, KeyCode.F3, KeyCode.Backspace, KeyCode.Alpha1,
    };

    public Soak(int seed, string dataDir)
    {
        _rng = new Random(seed);
        _rt = new Runtime(seed);
        _host = new HeadlessHost(_rt);
        _rt.Log.Written += OnLog;
        EventManager.ResetAll();
        GameApp.Boot(_rt, new GameOptions { DataDir = dataDir });
        _feed = Feed;
    }

    void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Error && Faults.Count < 20)
            Faults.Add($"frame {Frames}: {message}");
    }

    /// <summary>Runs frames until <paramref name="keepGoing"/> says stop, sampling the heap every <paramref name="sampleEvery"/> frames.</summary>
    public void Run(Func<Soak, bool> keepGoing, int sampleEvery, Action<Soak> onSample = null)
    {
        // The engine's current runtime is per thread; the run may be on another thread than the set-up.
        _rt.MakeCurrent();
        while (keepGoing(this) && Faults.Count == 0)
        {
            _host.Step(1, _feed);
            Frames++;
            if (GameManager.battleState == BattleState.STARTED) PlayingFrames++;
            if (Frames % CycleFrames == 0)
                Cycle();
            if (Frames % sampleEvery == 0)
            {
                HeapSamples.Add(GC.GetTotalMemory(forceFullCollection: true));
                onSample?.Invoke(this);
            }
        }
    }

    void Cycle()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.LevelCount == 0)
            return;
        switch (_rng.Next(3))
        {
            case 0:
                // Back to the level from whatever screens the random input opened (pause, quit,
                // shop, settings), so that the run also plays and not only clicks through menus.
                for (int guard = 0; guard < 16 && gm.Top != null && gm.Top is not MainMenu; guard++) gm.Top.Close();
                int next = _rng.Next(gm.LevelCount);
                Storage.PlayingLevel = next;
                gm.LoadLevel(next);
                Levels++;
                break;
            case 1:
                EventManager.SendSimpleEvent(Events.PLAYER_WIN_BATTLE);
                Wins++;
                break;
            default:
                EventManager.SendSimpleEvent(Events.PLAYER_FAIL_BATTLE);
                Losses++;
                break;
        }
    }

    void Feed(InputState input)
    {
        if (_actionFrames <= 0)
            NextAction(input);
        _actionFrames--;
        switch (_action)
        {
            case 1: // drag: press, move across, release on the last frame
            {
                float t = 1f - _actionFrames / (float)_dragFrames;
                input.SetMousePosition(Vector2.Lerp(_from, _to, Math.Clamp(t, 0f, 1f)));
                input.SetMouseButton(0, _actionFrames > 0);
                break;
            }
            case 2: // click
                input.SetMousePosition(_from);
                input.SetMouseButton(0, _actionFrames > 0);
                break;
        }
    }

    void NextAction(InputState input)
    {
        foreach (var k in _held) input.SetKey(k, false);
        foreach (var b in _pads) input.SetGamepadButton(b, false);
        _held.Clear();
        _pads.Clear();
        input.SetMouseButton(0, false);
        input.SetScroll(Vector2.Zero);
        for (int a = 0; a < (int)GamepadAxis.Count; a++) input.SetGamepadAxis((GamepadAxis)a, 0f);

        _action = _rng.Next(7);
        switch (_action)
        {
            case 0: // keys held
                for (int i = 1 + _rng.Next(2); i > 0; i--) _held.Add(s_keys[_rng.Next(s_keys.Length)]);
                foreach (var k in _held) input.SetKey(k, true);
                _actionFrames = 1 + _rng.Next(90);
                break;
            case 1:
                _from = Point();
                _to = _rng.Next(2) == 0 ? Point() : _from + new Vector2(_rng.Next(-150, 150), _rng.Next(-150, 150));
                _actionFrames = _dragFrames = 3 + _rng.Next(60);
                break;
            case 2:
                _from = Point();
                _actionFrames = 2;
                break;
            case 3: // gamepad: a stick pushed, a button held
                input.SetGamepadConnected(true);
                input.SetGamepadAxis((GamepadAxis)_rng.Next(4), (float)(_rng.NextDouble() * 2 - 1));
                _pads.Add((GamepadButton)_rng.Next((int)GamepadButton.Count));
                input.SetGamepadButton(_pads[0], true);
                _actionFrames = 1 + _rng.Next(60);
                break;
            case 4:
                input.SetMousePosition(Point());
                input.SetScroll(new Vector2(0, _rng.Next(-3, 4)));
                _actionFrames = 1;
                break;
            case 5:
                input.AddTypedChar((char)_rng.Next(32, 127));
                _actionFrames = 1;
                break;
            default:
                _actionFrames = 1 + _rng.Next(60);
                break;
        }
    }

    // Mostly on the screen, now and then just off it.
    Vector2 Point() => new(_rng.Next(-20, 560), _rng.Next(-20, 980));

    public int ComponentCount => _rt.ComponentCount;
    public int LogLines => _rt.Log.Entries.Count;

    public void Shutdown()
    {
        _rt.MakeCurrent();
        GameApp.Shutdown();
    }

    /// <summary>`soak SECONDS [seed]`: the long form.</summary>
    public static int Command(string[] args)
    {
        int seconds = args.Length > 1 ? int.Parse(args[1]) : 600;
        int seed = args.Length > 2 ? int.Parse(args[2]) : 1;
        string dir = Path.Combine(Path.GetTempPath(), "maze-soak-" + Environment.ProcessId);
        var soak = new Soak(seed, dir);
        var sw = Stopwatch.StartNew();
        var next = TimeSpan.Zero;
        soak.Run(s => sw.Elapsed.TotalSeconds < seconds, sampleEvery: 20_000, s =>
        {
            if (sw.Elapsed < next) return;
            next = sw.Elapsed + TimeSpan.FromSeconds(60);
            Console.WriteLine($"  {sw.Elapsed.TotalSeconds:0} s: {s.Frames} frames, {s.Levels} level changes, {s.Wins} wins, {s.Losses} losses, "
                + $"heap {s.HeapSamples[^1] / 1e6:0.0} MB, resident {Environment.WorkingSet / 1e6:0} MB, {s.ComponentCount} components, {s.LogLines} log lines");
        });
        soak.Shutdown();
        bool flat = HeapTrend.IsFlat(soak.HeapSamples, out string heap);
        Console.WriteLine($"soak seed {seed}: {sw.Elapsed.TotalSeconds:0} s, {soak.Frames} frames ({soak.Frames / 60.0 / 60:0} min at 60 fps, {100.0 * soak.PlayingFrames / Math.Max(1, soak.Frames):0}% of them in play), "
            + $"{soak.Levels} level changes, {soak.Wins} win screens, {soak.Losses} lose screens; {soak.Faults.Count} faults; {heap}; "
            + $"peak resident {Process.GetCurrentProcess().PeakWorkingSet64 / 1e6:0} MB; memory {(flat ? "flat" : "GROWING")}");
        foreach (string f in soak.Faults)
            Console.WriteLine("FAULT " + f);
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        return soak.Faults.Count == 0 && flat ? 0 : 1;
    }
}
