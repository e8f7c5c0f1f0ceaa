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
/// largest map comes after the shipped levels), <c>--size 540x960,1920x1080</c> (window sizes; the screen must hold
/// them) and <c>--scene-scale auto,100</c> (scene scales in percent), each size and scale measured in turn within every round,
/// <c>--game-only</c> (leave out the per-block renderer), <c>--cap 60</c> (the frame cap, as the
/// game's frame rate setting sets it; default none) and <c>--profile</c> (each measurement's time per part of a frame).
/// </summary>
static class RenderBench
{
    static int Width, Height;
    const int WarmFrames = 10;
    const int Rounds = 8;

    sealed class Row
    {
        public string name;
        public double gameFps, blockFps;
        public int gameCalls, blockCalls, gameTriangles, blockTriangles;
        // The scene's share when the best round was drawn, and the least and most Auto chose.
        public int percent, minPercent = 100, maxPercent;
    }

    public static int Run(string[] args)
    {
        double seconds = 4;
        string shots = null;
        HashSet<int> only = null;
        var modes = new List<Aa> { Aa.Msaa, Aa.Off };
        // In percent; 0 is Auto.
        var scales = new List<int> { 100 };
        var sizes = new List<(int w, int h)> { (CommandLine.DefaultWidth, CommandLine.DefaultHeight) };
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seconds" when i + 1 < args.Length: seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--shots" when i + 1 < args.Length: shots = args[++i]; break;
                case "--size" when i + 1 < args.Length:
                    sizes.Clear();
                    foreach (var m in args[++i].Split(','))
                    {
                        if (!CommandLine.TryParseSize(m, out int w, out int h)) { Console.Error.WriteLine("render: --size wants WxH[,WxH...]"); return 2; }
                        sizes.Add((w, h));
                    }
                    break;
                case "--scene-scale" when i + 1 < args.Length:
                    scales.Clear();
                    foreach (var m in args[++i].Split(','))
                    {
                        if (m == "auto") { scales.Add(0); continue; }
                        if (!int.TryParse(m, NumberStyles.None, CultureInfo.InvariantCulture, out int p) || p < 50 || p > 100)
                        {
                            Console.Error.WriteLine("render: --scene-scale wants auto or 50 to 100");
                            return 2;
                        }
                        scales.Add(p);
                    }
                    break;
                case "--game-only": s_gameOnly = true; break;
                case "--profile": s_profile = new double[Sections.Length]; break;
                case "--cap" when i + 1 < args.Length: s_cap = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--maps" when i + 1 < args.Length:
                    only = new HashSet<int>();
                    foreach (var m in args[++i].Split(',')) only.Add(int.Parse(m, CultureInfo.InvariantCulture));
                    break;
                case "--aa" when i + 1 < args.Length:
                    modes.Clear();
                    foreach (var m in args[++i].Split(',')) modes.Add(Enum.Parse<Aa>(m, true));
                    break;
                default: Console.Error.WriteLine("render: unknown option " + args[i]); return 2;
            }
        }
        if (!Shots.HaveDisplay("render")) return 1;

        var shipped = LevelCatalog.LoadAll(new Assets());
        var maps = new MapData[shipped.Length + 1];
        Array.Copy(shipped, maps, shipped.Length);
        maps[^1] = BenchWorld.Largest();
        var (rt, host, gm) = BenchWorld.Build(maps);
        rt.Log.Written += (level, message) => { if (level != LogLevel.Info) Console.Error.WriteLine($"[{level}] {message}"); };

        Console.WriteLine("Load before: " + LoadAverage());
        // Every size and scale is measured in each round, back to back, so that a change in the
        // machine's load hits them alike.
        var configs = new List<Config>();
        foreach (var (w, h) in sizes)
            foreach (var scale in scales) configs.Add(new Config { width = w, height = h, scale = scale });
        foreach (var mode in modes)
        {
            var rows = Measure(rt, host, gm, maps.Length, mode, configs, seconds, shots, only);
            for (int c = 0; c < configs.Count; c++)
            {
                var cf = configs[c];
                Width = cf.width;
                Height = cf.height;
                Report((mode == Aa.Msaa ? "with 4x multisampling (the default look)" : "without anti-aliasing")
                    + ", scene scale " + (cf.scale == 0 ? "auto" : cf.scale + " %"), rows[c]);
            }
        }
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

    sealed class Config
    {
        public int width, height;
        public int scale; // percent, 0 for Auto
    }

    static Multisampling s_msaa;
    static bool s_gameOnly;
    // --cap: frames a second the pacer holds to, as the game's frame rate setting does (0: none).
    static int s_cap;
    static readonly FramePacer s_pacer = new();
    static int s_scale;
    static ScaledScene s_scaled;
    // Auto's choice per map, kept over the rounds as the game keeps it over a level.
    static SceneScaleGovernor s_auto;
    // Frames Auto gets on a map before its first measurement, to find its scale from full size.
    const int AutoSettleFrames = 600;
    static double s_maxBytesPerFrame;
    static long s_drawBytes;

    static Row[][] Measure(Runtime rt, HeadlessHost host, GameManager gm, int count, Aa mode, List<Config> configs, double seconds, string shots, HashSet<int> only)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(configs[0].width, configs[0].height, "Maze render benchmark");
        Raylib.SetTargetFPS(0);
        s_pacer.targetFps = s_cap;
        if (s_profile != null) Console.WriteLine("Samples per pixel of the window's own framebuffer: " + WindowSamples());
        var all = new Row[configs.Count][];
        var autoOf = new SceneScaleGovernor[configs.Count][];
        for (int c = 0; c < configs.Count; c++)
        {
            all[c] = new Row[count];
            autoOf[c] = new SceneScaleGovernor[count];
        }
        var scene = new SceneRenderer(rt.Log);
        var ui = new UiRenderer(UiRenderer.GameFontPath);
        s_msaa = mode == Aa.Msaa ? new Multisampling(m => Console.Error.WriteLine(m)) : null;
        s_scaled = new ScaledScene();
        try
        {
            // Best of eight rounds, each over every map in turn: other work on the machine only ever
            // slows a round down, and a burst of it hits one round of a few maps, not all rounds of one.
            // Each round starts the map over, so its moving parts are at the same point of their cycle
            // for the n-th measurement of every round; the order of the sizes and scales turns by one a
            // round, so each of them is measured at each point.
            for (int round = 0; round < Rounds; round++)
                for (int level = 0; level < count; level++)
                    for (int k = 0; k < configs.Count; k++)
                    {
                        if (only != null && !only.Contains(level)) continue;
                        int c = (k + round) % configs.Count;
                        var cf = configs[c];
                        Resize(cf.width, cf.height);
                        rt.Screen.Set(cf.width, cf.height);
                        s_scale = cf.scale;
                        var rows = all[c];
                        var autos = autoOf[c];
                        if (k == 0)
                        {
                            gm.CurrentLevelIdx = level; // the level label shows it
                            gm.LoadLevel(level);
                            host.Step(5);
                        }
                        var row = rows[level] ??= new Row { name = level == count - 1 ? "largest (50x40x50)" : "level " + level };
                        scene.mergeStatics = true;
                        if (autos[level] == null) { autos[level] = new SceneScaleGovernor(); autos[level].Reset(SceneScaleGovernor.StartFor(cf.width, cf.height)); }
                        s_auto = autos[level];
                        if (s_scale == 0 && round == 0)
                            for (int i = 0; i < AutoSettleFrames; i++) Frame(rt, host, scene, ui);
                        double fps = Frames(rt, host, scene, ui, seconds / Rounds);
                        int percent = Percent();
                        if (fps > row.gameFps) { row.gameFps = fps; row.percent = percent; }
                        row.minPercent = Math.Min(row.minPercent, percent);
                        row.maxPercent = Math.Max(row.maxPercent, percent);
                        row.gameCalls = scene.drawCalls;
                        row.gameTriangles = scene.triangles;
                        if (shots != null && round == 0) Shot(rt, host, scene, ui, Path.Combine(shots, $"{(level == count - 1 ? "largest" : "level" + level)}-{mode}-{cf.width}x{cf.height}-{cf.scale}.png"));
                        if (s_gameOnly) continue;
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
        return all;
    }

    // The window is made the size asked and drawn until its buffer has that size too.
    static void Resize(int w, int h)
    {
        if (Raylib.GetRenderWidth() == w && Raylib.GetRenderHeight() == h) return;
        Raylib.SetWindowSize(w, h);
        for (int i = 0; i < 120 && (Raylib.GetRenderWidth() != w || Raylib.GetRenderHeight() != h); i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }
        if (Raylib.GetRenderWidth() != w || Raylib.GetRenderHeight() != h)
            Console.Error.WriteLine($"render: the window is {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, not {w}x{h}");
    }

    static int Percent() => s_scale == 0 ? (int)MathF.Round(s_auto.scale * 100f) : s_scale;

    static void Frame(Runtime rt, HeadlessHost host, SceneRenderer scene, UiRenderer ui)
    {
        s_pacer.BeginFrame();
        s_frameStart = Stopwatch.GetTimestamp();
        host.Step();
        Raylib.BeginDrawing();
        Lap(0);
        Draw(rt, scene, ui);
        // As the game's host: Auto is fed the frame's work (GL waited for, the swap counted), and the
        // pacer holds the frame rate.
        s_pacer.BeforeSwap();
        Raylib.EndDrawing();
        s_pacer.AfterSwap();
        if (s_scale == 0 && s_pacer.workSeconds > 0f) s_auto.Tick(s_pacer.workSeconds);
        Lap(5);
    }

    // --profile: where a frame's time goes, GL waited for at the end of each part (which costs a
    // little itself, so the parts add up to a bit more than a frame).
    static readonly string[] Sections = { "step", "scene", "scene to window", "interface", "resolve", "swap" };
    static double[] s_profile;
    static long s_lap, s_frameStart;
    static int s_profiled;

    static unsafe int WindowSamples()
    {
        const uint GlSamples = 0x80A9;
        var get = (delegate* unmanaged<uint, int*, void>)GlFunctions.Find("glGetIntegerv");
        if (get == null) return -1;
        int n = -1;
        Rlgl.BindFramebuffer(0x8D40, 0);
        get(GlSamples, &n);
        return n;
    }

    static void Lap(int section)
    {
        if (s_profile == null) return;
        GlFunctions.Finish();
        long now = Stopwatch.GetTimestamp();
        if (section > 0) s_profile[section] += Stopwatch.GetElapsedTime(s_lap, now).TotalMilliseconds;
        else s_profile[0] += Stopwatch.GetElapsedTime(s_frameStart, now).TotalMilliseconds;
        s_lap = now;
        if (section == Sections.Length - 1) s_profiled++;
    }

    static void Draw(Runtime rt, SceneRenderer scene, UiRenderer ui)
    {
        // As the game's frame: at full size the scene and the interface multisampled together;
        // below it the scene in its own buffer, scaled up, then the interface on the window.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        bool scaled = s_scaled.Begin(Percent() / 100f, s_msaa);
        bool multisampled = !scaled && s_msaa != null && s_msaa.Begin();
        scene.Draw(rt);
        Lap(1);
        if (scaled) s_scaled.End(s_msaa);
        Lap(2);
        ui.Draw(rt);
        Lap(3);
        if (multisampled) s_msaa.End();
        Lap(4);
        s_drawBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
    }

    static double Frames(Runtime rt, HeadlessHost host, SceneRenderer scene, UiRenderer ui, double seconds)
    {
        for (int i = 0; i < WarmFrames; i++) Frame(rt, host, scene, ui);
        if (s_profile != null) { Array.Clear(s_profile); s_profiled = 0; }
        var sw = Stopwatch.StartNew();
        s_drawBytes = 0;
        int frames = 0;
        while (frames < 20 || sw.Elapsed.TotalSeconds < seconds)
        {
            Frame(rt, host, scene, ui);
            frames++;
        }
        double fps = frames / sw.Elapsed.TotalSeconds;
        if (s_profile != null && s_profiled > 0)
        {
            var line = new System.Text.StringBuilder($"  {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} at {Percent()} %, {fps:0} fps:");
            for (int i = 0; i < Sections.Length; i++) line.Append($" {Sections[i]} {s_profile[i] / s_profiled:0.00}");
            Console.WriteLine(line.Append(" ms").ToString());
        }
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
        Console.WriteLine($"Rendering {Width}x{Height} {title}, best of {Rounds} rounds:");
        if (s_gameOnly)
        {
            Console.WriteLine("| map | game fps | scene % (best round) | scene % (all rounds) | draw calls | triangles |");
            Console.WriteLine("|---|---:|---:|---:|---:|---:|");
            foreach (var r in rows)
                if (r != null) Console.WriteLine($"| {r.name} | {r.gameFps:0} | {r.percent} | {r.minPercent}-{r.maxPercent} | {r.gameCalls} | {r.gameTriangles} |");
            Console.WriteLine();
            return;
        }
        Console.WriteLine("| map | game fps | draw calls | triangles | per-block fps | draw calls | triangles | ratio |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
            if (r != null) Console.WriteLine($"| {r.name} | {r.gameFps:0} | {r.gameCalls} | {r.gameTriangles} | {r.blockFps:0} | {r.blockCalls} | {r.blockTriangles} | {r.gameFps / r.blockFps:0.0}x |");
        Console.WriteLine();
    }
}
