using System.Diagnostics;
using System.Numerics;
using Maze.Engine;
using Maze.Game;
using Raylib_cs;
using Color = Maze.Engine.Color;

namespace Maze.Tests;

/// <summary>Runs the real program in a window (the current display, or Xvfb) and checks its screenshot and log.</summary>
public class RenderTests
{
    const int Timeout = 120_000;

    [SkippableFact]
    public void Screenshot_is_drawn_and_the_log_is_clean()
    {
        var (launcher, prefix, reason) = FindLauncher();
        Skip.If(launcher == null, reason);
        using var data = new TempDir();
        var png = data.File("shot.png");
        {
            var run = RunProgram(launcher, prefix, null, "--data-dir", data.Path, "--level", "0", "--screenshot", png, "--frames", "120");
            Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.output}");
            Assert.True(File.Exists(png), "no screenshot was written\n" + run.output);
            var bad = run.output.Split('\n').Where(l => l.Contains("[Error]") || l.Contains("[Warning]")).ToList();
            Assert.True(bad.Count == 0, "the log has warnings or errors:\n" + string.Join("\n", bad));
            // The run's log names the build and the graphics it drew with.
            var log = File.ReadAllText(data.File(GameApp.LogFileName));
            Assert.StartsWith(BuildInfo.Text, log);
            Assert.Contains("> Renderer: ", log);

            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var image = Raylib.LoadImage(png);
            try
            {
                Assert.Equal(540, image.Width);
                Assert.Equal(960, image.Height);
                var counts = new Dictionary<int, int>();
                for (int y = 0; y < image.Height; y++)
                    for (int x = 0; x < image.Width; x++)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        int key = c.R << 16 | c.G << 8 | c.B;
                        counts[key] = counts.GetValueOrDefault(key) + 1;
                    }
                // A drawn scene shows background and several faces lit differently (plus blended
                // edges); a failed one is one flat colour or nearly so.
                int pixels = image.Width * image.Height;
                int large = counts.Values.Count(n => n >= pixels / 200);
                Assert.True(counts.Count >= 8, $"only {counts.Count} distinct colours");
                Assert.True(large >= 4, $"only {large} colours cover half a percent of the screen or more");
                Assert.True(counts.Values.Max() < pixels * 0.9, "one colour covers nine tenths of the screen");
                AssertFloorColourOnFloorCells(image);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    /// <summary>Where level 0 puts floor (no wall above it), the screen shows the lit floor colour.</summary>
    static void AssertFloorColourOnFloorCells(Image image)
    {
        var level = LevelCatalog.TryLoad(Path.Combine(AppContext.BaseDirectory, "content", "levels", "level_000.json"));
        var walls = new HashSet<(int, int)>();
        foreach (var b in level.levelTile) walls.Add((b.blockType.tilePosition.x, b.blockType.tilePosition.z));

        // The level camera as the game places it, projected the way the renderer does.
        var rt = new Runtime();
        rt.Screen.Set(image.Width, image.Height);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.fieldOfView = 45f;
        var centre = MapUtility.getCenterPos(level.mapSize);
        cam.transform.position = new Vector3(centre.X, MainScene.CameraPosition.Y, MainScene.CameraPosition.Z);
        cam.transform.eulerAngles = MainScene.CameraEuler;
        var sunForward = Vector3.Transform(Vector3.UnitZ, MathX.Euler(MainScene.SunEuler));
        float lambert = MathF.Max(0f, -sunForward.Y) * MainScene.SunIntensity;
        var palette = Palette.Worlds[level.idMapBackground];
        Color Lit(Color c) => new(
            MathF.Min(1f, c.r * (MainScene.Ambient.r + MainScene.SunColor.r * lambert)),
            MathF.Min(1f, c.g * (MainScene.Ambient.g + MainScene.SunColor.g * lambert)),
            MathF.Min(1f, c.b * (MainScene.Ambient.b + MainScene.SunColor.b * lambert)));
        var expected = new[] { Lit(palette.floorTop.color), Lit(palette.floorTopAlt.color) };

        int floorCells = 0, matching = 0;
        var misses = new List<string>();
        for (int x = 0; x < level.mapSize.x; x++)
            for (int z = 0; z < level.mapSize.z; z++)
            {
                if (walls.Contains((x, z))) continue;
                // The top face of the floor block of cell (x, 0, z), away from the start and finish markers.
                var p = cam.WorldToScreenPoint(new Vector3(x, 0.5f, z + 0.25f));
                var c = Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
                floorCells++;
                float best = float.MaxValue;
                foreach (var e in expected)
                    best = MathF.Min(best, MathF.Max(MathF.Abs(c.R - e.r * 255f), MathF.Max(MathF.Abs(c.G - e.g * 255f), MathF.Abs(c.B - e.b * 255f))));
                if (best <= 20f) matching++; else misses.Add($"({x},{z}) at {(int)p.X},{(int)p.Y}: {c.R},{c.G},{c.B}");
            }
        Assert.True(floorCells > 20, "level 0 has too few floor cells to check");
        Assert.True(matching >= floorCells * 0.9, $"{matching} of {floorCells} floor cells show the floor colour; misses: {string.Join("; ", misses)}");
    }

    [SkippableFact]
    public void In_play_the_stick_and_the_use_button_are_on_screen()
    {
        var (launcher, prefix, reason) = FindLauncher();
        Skip.If(launcher == null, reason);
        using var data = new TempDir();
        var script = data.File("drag.txt");
        // The script starts once the level waits; --frames counts the boot screen too.
        File.WriteAllText(script, "wait 0.2s\ndrag 270,760 to 340,760 0.3s hold 3s\n");
        var playing = data.File("play.png");
        var waiting = data.File("wait.png");
        var run = RunProgram(launcher, prefix, null, "--data-dir", data.File("a"), "--level", "0", "--script", script, "--frames", "150", "--screenshot", playing);
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.output}");
        run = RunProgram(launcher, prefix, null, "--data-dir", data.File("b"), "--level", "0", "--frames", "150", "--screenshot", waiting);
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.output}");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var play = Raylib.LoadImage(playing);
        var wait = Raylib.LoadImage(waiting);
        try
        {
            // The stick's handle follows the drag: bright where the pointer is held.
            var knob = Raylib.GetImageColor(play, 340, 760);
            Assert.True(knob.R > 200 && knob.G > 200 && knob.B > 200, $"no stick handle at the drag point: {knob.R},{knob.G},{knob.B}");
            // The use button sits in the bottom right corner only while playing.
            double diff = 0;
            int n = 0;
            for (int y = 760; y < 860; y += 4)
                for (int x = 390; x < 490; x += 4)
                {
                    var a = Raylib.GetImageColor(play, x, y);
                    var b = Raylib.GetImageColor(wait, x, y);
                    diff += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                    n++;
                }
            Assert.True(diff / n > 40, $"the use button's corner looks the same as before play ({diff / n:0.0})");
        }
        finally
        {
            Raylib.UnloadImage(play);
            Raylib.UnloadImage(wait);
        }
    }

    [SkippableFact]
    public void Edges_are_smoothed_unless_anti_aliasing_is_turned_off()
    {
        var (launcher, prefix, reason) = FindLauncher();
        Skip.If(launcher == null, reason);
        using var data = new TempDir();
        int Blends(string name, string script, params string[] extra)
        {
            var png = data.File(name + ".png");
            var args = new List<string> { "--data-dir", data.File(name), "--level", "0", "--screenshot", png };
            // A script's shot is taken at its end.
            if (script == null) args.AddRange(new[] { "--frames", "120" });
            if (script != null)
            {
                File.WriteAllText(data.File(name + ".txt"), script);
                args.AddRange(new[] { "--script", data.File(name + ".txt") });
            }
            args.AddRange(extra);
            var run = RunProgram(launcher, prefix, null, args.ToArray());
            Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.output}");
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var image = Raylib.LoadImage(png);
            try
            {
                // Smoothed edges mix the colours on either side: many colours that cover few pixels.
                var counts = new Dictionary<int, int>();
                for (int y = 200; y < 800; y++)
                    for (int x = 0; x < image.Width; x++)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        int key = c.R << 16 | c.G << 8 | c.B;
                        counts[key] = counts.GetValueOrDefault(key) + 1;
                    }
                return counts.Values.Count(n => n < 20);
            }
            finally { Raylib.UnloadImage(image); }
        }
        int smooth = Blends("smooth", null);
        int sharp = Blends("sharp", null, "--no-antialiasing");
        // Measured: about 600 with, 290 without (text and glows blend either way).
        Assert.True(smooth > sharp * 3 / 2 && smooth - sharp > 150, $"{smooth} rare colours with anti-aliasing, {sharp} without");
        // Turned off on the settings screen (its switch, then DONE), the very run draws sharp edges.
        int switched = Blends("switched", "wait 0.3s\nclick 494,120\nwait 0.3s\nclick 270,173\nwait 0.2s\nclick 428,298\nwait 0.2s\nclick 270,843\nwait 0.5s\n");
        Assert.True(smooth > switched * 3 / 2 && smooth - switched > 150, $"{smooth} rare colours with anti-aliasing, {switched} after the switch");
    }

    [SkippableFact]
    public void A_scene_drawn_at_half_size_is_softer_but_in_place_and_the_interface_stays_sharp()
    {
        var (launcher, prefix, reason) = FindLauncher();
        Skip.If(launcher == null, reason);
        using var data = new TempDir();
        var shots = new Dictionary<string, (float[] coarse, float sceneEdges, float labelEdges)>();
        foreach (var scale in new[] { "100", "50" })
        {
            var png = data.File(scale + ".png");
            var run = RunProgram(launcher, prefix, null, "--data-dir", data.File(scale), "--level", "0", "--screenshot", png, "--frames", "120", "--scene-scale", scale);
            Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.output}");
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            var image = Raylib.LoadImage(png);
            try
            {
                float Lum(int x, int y)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    return 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
                }
                // How much neighbouring pixels differ: sharp edges score high, blurred ones low.
                float Edges(int x0, int y0, int x1, int y1)
                {
                    float sum = 0f;
                    for (int y = y0; y < y1; y++)
                        for (int x = x0; x < x1 - 1; x++) sum += MathF.Abs(Lum(x + 1, y) - Lum(x, y));
                    return sum;
                }
                // The scene in 60-pixel squares: where things are, without their edges.
                var coarse = new List<float>();
                for (int by = 200; by < 800; by += 60)
                    for (int bx = 0; bx + 60 <= image.Width; bx += 60)
                    {
                        float sum = 0f;
                        for (int y = by; y < by + 60; y += 3)
                            for (int x = bx; x < bx + 60; x += 3) sum += Lum(x, y);
                        coarse.Add(sum / 400f);
                    }
                // The level label's text, in its pill at the top.
                shots[scale] = (coarse.ToArray(), Edges(0, 200, image.Width, 800), Edges(215, 35, 325, 65));
            }
            finally { Raylib.UnloadImage(image); }
        }
        var (full, half) = (shots["100"], shots["50"]);
        float worst = 0f;
        for (int i = 0; i < full.coarse.Length; i++) worst = MathF.Max(worst, MathF.Abs(full.coarse[i] - half.coarse[i]));
        Assert.True(worst < 20f, $"a square of the scene moved or changed: its brightness differs by {worst}");
        Assert.True(half.sceneEdges < full.sceneEdges * 0.9f, $"the half-size scene is not softer: edges {half.sceneEdges} against {full.sceneEdges}");
        Assert.True(MathF.Abs(half.labelEdges - full.labelEdges) < full.labelEdges * 0.05f,
            $"the interface changed with the scene's scale: edges {half.labelEdges} against {full.labelEdges}");
    }

    [SkippableFact]
    public void Early_frames_show_the_boot_progress_bar()
    {
        var (launcher, prefix, reason) = FindLauncher();
        Skip.If(launcher == null, reason);
        using var data = new TempDir();
        var png = data.File("boot.png");
        var run = RunProgram(launcher, prefix, null, "--data-dir", data.Path, "--screenshot", png, "--frames", "10");
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.output}");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(png);
        try
        {
            // The left end of the bar's fill: 80 units in from the left, 210 + 17 up from the bottom.
            var c = Raylib.GetImageColor(image, 100, image.Height - 227);
            var accent = Ui.Accent;
            Assert.True(Math.Abs(c.R - accent.r * 255) < 12 && Math.Abs(c.G - accent.g * 255) < 12 && Math.Abs(c.B - accent.b * 255) < 12,
                $"the bar's fill shows {c.R},{c.G},{c.B}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [SkippableFact]
    public void Without_a_display_the_program_says_so_and_exits_with_1()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check is for X11");
        var env = new Dictionary<string, string> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        using var data = new TempDir();
        var run = RunProgram("dotnet", Array.Empty<string>(), env, "--data-dir", data.Path, "--frames", "1");
        Assert.Equal(1, run.exitCode);
        Assert.Equal("error: cannot open a window: no display (DISPLAY is not set)", run.stderr.Trim());
        // The player can send the log: it says the same.
        Assert.Contains("[Error] error: cannot open a window: no display (DISPLAY is not set)", File.ReadAllText(data.File(GameApp.LogFileName)));
    }

    internal static (string launcher, string[] prefix, string reason) FindLauncher()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return ("dotnet", Array.Empty<string>(), null);
        var xvfb = FindOnPath("xvfb-run");
        if (xvfb != null) return (xvfb, new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }, null);
        return (null, null, "no DISPLAY and no xvfb-run: cannot open a window");
    }

    static string FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    static string DesktopDll()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "Maze.Desktop.dll");
        if (File.Exists(here) && File.Exists(Path.Combine(AppContext.BaseDirectory, "Maze.Desktop.runtimeconfig.json"))) return here;
#if DEBUG
        const string configuration = "Debug";
#else
        const string configuration = "Release";
#endif
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Maze.slnx"))) continue;
            var built = Path.Combine(dir.FullName, "src", "Maze.Desktop", "bin", configuration, "net10.0", "Maze.Desktop.dll");
            if (File.Exists(built)) return built;
        }
        throw new FileNotFoundException("Maze.Desktop.dll is not built");
    }

    internal static (int exitCode, string output, string stderr) RunProgram(string launcher, string[] prefix, Dictionary<string, string> env, params string[] args)
    {
        var psi = new ProcessStartInfo(launcher)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in prefix) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(DesktopDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var kv in env)
                if (kv.Value == null) psi.Environment.Remove(kv.Key); else psi.Environment[kv.Key] = kv.Value;

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not exit within " + Timeout / 1000 + " s");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result, stderr.Result);
    }
}
