using Maze.Engine;
using Maze.Game;
using Raylib_cs;

namespace Maze.Desktop;

/// <summary>
/// The program's window and frame loop: input, then <see cref="Runtime.Step"/>, then the scene and
/// the interface are drawn. It is the only place that reads the wall clock (raylib's frame time).
/// </summary>
public sealed class DesktopHost
{
    public const string Title = "Maze";
    /// <summary>Longest frame the game is stepped by; a stall (window drag, breakpoint) is not replayed.</summary>
    public const float MaxFrameTime = 0.1f;
    /// <summary>Frame time of a screenshot run, so its pictures do not depend on the machine.</summary>
    public const float FixedFrameTime = 1f / 60f;

    readonly CommandLineOptions _options;
    readonly TextWriter _out;
    readonly TextWriter _err;
    readonly HashSet<string> _reportedFailures = new();
    PortraitRenderer _portraits;

    DesktopHost(CommandLineOptions options, TextWriter stdout, TextWriter stderr)
    {
        _options = options;
        _out = stdout;
        _err = stderr;
    }

    /// <summary>Opens the window, boots the game and runs until the window closes (or the asked
    /// frames are done). Returns the exit code.</summary>
    public static int Run(CommandLineOptions options, TextWriter stdout, TextWriter stderr) =>
        Run(options, stdout, stderr, rt => GameApp.Boot(rt, options.ToGameOptions()));

    /// <summary>As <see cref="Run(CommandLineOptions, TextWriter, TextWriter)"/> with another boot (benchmarks, test scenes).</summary>
    public static int Run(CommandLineOptions options, TextWriter stdout, TextWriter stderr, Action<Runtime> boot) =>
        new DesktopHost(options, stdout, stderr).RunLoop(boot);

    void Print(LogLevel level, string message)
    {
        if (level == LogLevel.Info) _out.WriteLine(message);
        else _err.WriteLine("[" + level + "] " + message);
    }

    int RunLoop(Action<Runtime> boot)
    {
        var problem = DisplayCheck.Problem(out bool multisample);
        if (problem != null)
        {
            _err.WriteLine("error: cannot open a window: " + problem);
            return 1;
        }

        var rt = new Runtime();
#if DEBUG
        rt.IsDevelopmentBuild = true;
#endif
        rt.Log.Written += Print;
        RaylibLog.Attach(rt.Log);

        bool screenshot = _options.Screenshot != null;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        else rt.Log.Write(LogLevel.Info, "The display offers no 4x multisampling; drawing without it.");
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            RaylibLog.Detach();
            _err.WriteLine("error: cannot open a window: raylib could not create it");
            return 1;
        }

        SceneRenderer scene = null;
        UiRenderer ui = null;
        int exitCode = 0;
        try
        {
            // Escape belongs to the game (back, pause), not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(CommandLine.MinSize, CommandLine.MinSize);
            // A screenshot run goes as fast as it can; its clock is fixed anyway.
            Raylib.SetTargetFPS(screenshot ? 0 : 60);

            scene = new SceneRenderer(rt.Log);
            ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Comfortaa-Bold.ttf"));
            _portraits = new PortraitRenderer(rt.Log);
            rt.Screen.Set(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            try { boot(rt); }
            catch (Exception e) { rt.Log.Write(LogLevel.Error, "The game failed to start: " + e); }

            exitCode = Loop(rt, scene, ui);
        }
        catch (Exception e)
        {
            rt.Log.Write(LogLevel.Error, "The host failed: " + e);
            exitCode = 1;
        }
        finally
        {
            try
            {
                _portraits?.Dispose();
                ui?.Dispose();
                scene?.Dispose();
                Raylib.CloseWindow();
            }
            catch (Exception e)
            {
                _err.WriteLine("[Error] Closing the window failed: " + e.Message);
            }
            RaylibLog.Detach();
            rt.Log.Written -= Print;
        }
        return exitCode;
    }

    int Loop(Runtime rt, SceneRenderer scene, UiRenderer ui)
    {
        int frames = 0;
        int limit = _options.Frames ?? int.MaxValue;
        string shot = _options.Screenshot;
        while (!Raylib.WindowShouldClose())
        {
            float dt = shot != null ? FixedFrameTime : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
            try
            {
                rt.Input.BeginFrame();
                DesktopInput.Read(rt.Input);
            }
            catch (Exception e) { Report(rt, "Reading input failed: ", e); }
            rt.Screen.Set(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            try { rt.Step(dt); }
            catch (Exception e) { Report(rt, "The frame failed: ", e); }
            try { _portraits?.Update(ui); }
            catch (Exception e) { Report(rt, "Drawing portraits failed: ", e); }

            Raylib.BeginDrawing();
            try { scene.Draw(rt); }
            catch (Exception e) { Report(rt, "Drawing the scene failed: ", e); }
            try { ui.Draw(rt); }
            catch (Exception e) { Report(rt, "Drawing the interface failed: ", e); }
            frames++;
            if (shot != null && frames >= limit)
            {
                // Read the finished frame before the buffers swap.
                Rlgl.DrawRenderBatchActive();
                bool saved = SaveScreenshot(shot, rt);
                Raylib.EndDrawing();
                return saved ? 0 : 1;
            }
            Raylib.EndDrawing();
            if (frames >= limit) break;
        }
        return 0;
    }

    void Report(Runtime rt, string what, Exception e)
    {
        // Once per distinct failure: a fault that repeats every frame must not flood the log.
        var text = what + e;
        if (_reportedFailures.Count < 100 && _reportedFailures.Add(text)) rt.Log.Write(LogLevel.Error, text);
    }

    static bool SaveScreenshot(string file, Runtime rt)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e)
        {
            rt.Log.Write(LogLevel.Error, "Cannot write the screenshot " + file + ": " + e.Message);
            return false;
        }
        var image = ScreenCapture.Capture();
        try
        {
            if (Raylib.ExportImage(image, file)) return true;
            rt.Log.Write(LogLevel.Error, "Cannot write the screenshot " + file);
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
