using System.Diagnostics;
using System.Globalization;
using Maze.Desktop;
using Maze.Engine;
using Maze.Game;
using Raylib_cs;

namespace Maze.Bench;

/// <summary>
/// Frames per second of whole drawn frames (a simulation step, the scene and the interface, the
/// buffer swap) in a real window: every shipped level and the largest map, first with the game's
/// renderer, then with every static block drawn by its own call through the same shaders, in
/// eight rounds over all the maps (the best of each counts). Runs with the game's 4x multisampling and without anti-aliasing, in one
/// process.
/// Needs a display: <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project bench/Maze.Bench -c Release -- render</c>.
/// Options: <c>--seconds S</c> (time per measurement, in eight rounds, default 4), <c>--shots DIR</c> (a PNG of each
/// scene as the game draws it), <c>--aa msaa,off</c> (the passes to run), <c>--maps 0,5,10</c> (only these; the
/// largest map comes after the shipped levels).
/// </summary>
static class RenderBench
{
    static int Width = CommandLine.DefaultWidth, Height = CommandLine.DefaultHeight;
    // The scene's share of the window: a fixed one, or Auto (null) as the game picks it from the frame times.
    static float? s_sceneScale = 1f;
    static ScaledScene s_scaled;
    static readonly SceneScaleGovernor s_governor = new();
    static double s_scaleSum;
    static int s_scaleFrames;
    const int WarmFrames = 10;
    const int Rounds = 8;

    sealed class Row
    {
        public string name;
        public double gameFps, blockFps;
        public int gameCalls, blockCalls, gameTriangles, blockTriangles;
    }

    public static int Run(string[] args)
    {
        double seconds = 4;
        string shots = null;
        HashSet<int> only = null;
        var modes = new List<Aa> { Aa.Msaa, Aa.Off };
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seconds" when i + 1 < args.Length: seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--shots" when i + 1 < args.Length: shots = args[++i]; break;
                case "--maps" when i + 1 < args.Length:
                    only = new HashSet<int>();
                    foreach (var m in args[++i].Split(',')) only.Add(int.Parse(m, CultureInfo.InvariantCulture));
                    break;
                case "--size" when i + 1 < args.Length:
                {
                    var wh = args[++i].Split('x');
                    Width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    Height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                }
                case "--scene-scale" when i + 1 < args.Length:
                {
                    string v = args[++i];
                    s_sceneScale = v == "auto" ? null : int.Parse(v, CultureInfo.InvariantCulture) / 100f;
                    break;
                }
                case "--aa" when i + 1 < args.Length:
                    modes.Clear();
                    foreach (var m in args[++i].Split(',')) modes.Add(Enum.Parse<Aa>(m, true));
                    break;
                default: Console.Error.WriteLine("render: unknown option " + args[i]); return 2;
            }
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render: no display (run it under xvfb-run)");
            return 1;
        }

        var shipped = LevelCatalog.LoadAll(new Assets());
        var maps = new MapData[shipped.Length + 1];
        Array.Copy(shipped, maps, shipped.Length);
        maps[^1] = BenchWorld.Largest();
        var (rt, host, gm) = BenchWorld.Build(maps);
        rt.Log.Written += (level, message) => { if (level != LogLevel.Info) Console.Error.WriteLine($"[{level}] {message}"); };

        Console.WriteLine("Load before: " + LoadAverage());
        foreach (var mode in modes)
            Report(mode == Aa.Msaa ? "with 4x multisampling (the default look)" : "without anti-aliasing",
                Measure(rt, host, gm, maps.Length, mode, seconds, shots, only));
        Console.WriteLine("Load after: " + LoadAverage());
        return 0;
    }

    // Other work on the machine slows every figure down: the run says how busy it was.
    static string LoadAverage()
    {
        try { return File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() + $" ({Environment.ProcessorCount} processors)" : "unknown"; }
        catch (IOException) { return "unknown"; }
    }

    enum Aa { Msaa, Off }

    static Multisampling s_msaa;
    static double s_maxBytesPerFrame;
    static long s_drawBytes;

    static Row[] Measure(Runtime rt, HeadlessHost host, GameManager gm, int count, Aa mode, double seconds, string shots, HashSet<int> only)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Maze render benchmark");
        Raylib.SetTargetFPS(0);
        var rows = new Row[count];
        var scene = new SceneRenderer(rt.Log);
        var ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Comfortaa-Bold.ttf"));
        s_msaa = mode == Aa.Msaa ? new Multisampling(m => Console.Error.WriteLine(m)) : null;
        s_scaled = new ScaledScene();
        try
        {
            // Best of eight rounds, each over every map in turn: other work on the machine only ever
            // slows a round down, and a burst of it hits one round of a few maps, not all rounds of one.
            for (int round = 0; round < Rounds; round++)
            for (int level = 0; level < count; level++)
            {
                if (only != null && !only.Contains(level)) continue;
                gm.CurrentLevelIdx = level; // the level label shows it
                gm.LoadLevel(level);
                host.Step(5);
                var row = rows[level] ??= new Row { name = level == count - 1 ? "largest (50x40x50)" : "level " + level };
                scene.mergeStatics = true;
                row.gameFps = Math.Max(row.gameFps, Frames(rt, host, scene, ui, seconds / Rounds));
                row.gameCalls = scene.drawCalls;
                row.gameTriangles = scene.triangles;
                if (shots != null && round == 0) Shot(rt, host, scene, ui, Path.Combine(shots, $"{(level == count - 1 ? "largest" : "level" + level)}-{mode}.png"));
                scene.mergeStatics = false;
                row.blockFps = Math.Max(row.blockFps, Frames(rt, host, scene, ui, seconds / Rounds));
                row.blockCalls = scene.drawCalls;
                row.blockTriangles = scene.triangles;
                scene.mergeStatics = true;
            }
        }
        finally
        {
            s_msaa?.Dispose();
            s_scaled.Dispose();
            ui.Dispose();
            scene.Dispose();
            Raylib.CloseWindow();
        }
        return rows;
    }

    static void Frame(Runtime rt, HeadlessHost host, SceneRenderer scene, UiRenderer ui)
    {
        host.Step();
        Raylib.BeginDrawing();
        Draw(rt, scene, ui);
        Raylib.EndDrawing();
    }

    static void Draw(Runtime rt, SceneRenderer scene, UiRenderer ui)
    {
        // As the game's frame: the scene and the interface, multisampled together.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        float scale = s_sceneScale ?? s_governor.Tick(Raylib.GetFrameTime());
        s_scaleSum += scale;
        s_scaleFrames++;
        bool scaled = s_scaled.Begin(scale, s_msaa);
        bool multisampled = !scaled && s_msaa != null && s_msaa.Begin();
        scene.Draw(rt);
        if (scaled) s_scaled.End(s_msaa);
        ui.Draw(rt);
        if (multisampled) s_msaa.End();
        s_drawBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    static double Frames(Runtime rt, HeadlessHost host, SceneRenderer scene, UiRenderer ui, double seconds)
    {
        for (int i = 0; i < WarmFrames; i++) Frame(rt, host, scene, ui);
        var sw = Stopwatch.StartNew();
        s_drawBytes = 0;
        int frames = 0;
        while (frames < 20 || sw.Elapsed.TotalSeconds < seconds)
        {
            Frame(rt, host, scene, ui);
            frames++;
        }
        double fps = frames / sw.Elapsed.TotalSeconds;
        if (scene.mergeStatics) s_maxBytesPerFrame = Math.Max(s_maxBytesPerFrame, s_drawBytes / (double)frames);
        return fps;
    }

    static void Shot(Runtime rt, HeadlessHost host, SceneRenderer scene, UiRenderer ui, string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file)));
        host.Step();
        Raylib.BeginDrawing();
        Draw(rt, scene, ui);
        Rlgl.DrawRenderBatchActive();
        var image = ScreenCapture.Capture();
        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }

    static void Report(string title, Row[] rows)
    {
        Console.WriteLine($"Bytes allocated per frame drawing the scene and the interface, most in any measurement so far: {s_maxBytesPerFrame:0.##}");
        Console.WriteLine($"Rendering {Width}x{Height} {title}, scene scale {(s_sceneScale is float f ? (f * 100f).ToString("0", CultureInfo.InvariantCulture) + " %" : "auto")} (mean {100.0 * s_scaleSum / Math.Max(1, s_scaleFrames):0} %), best of {Rounds} rounds:");
        Console.WriteLine("| map | game fps | draw calls | triangles | per-block fps | draw calls | triangles | ratio |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
            if (r != null) Console.WriteLine($"| {r.name} | {r.gameFps:0} | {r.gameCalls} | {r.gameTriangles} | {r.blockFps:0} | {r.blockCalls} | {r.blockTriangles} | {r.gameFps / r.blockFps:0.0}x |");
        Console.WriteLine();
    }
}
