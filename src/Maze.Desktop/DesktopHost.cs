using Maze.Engine;
using Maze.Game;
using Raylib_cs;

namespace Maze.Desktop;

/// <summary>
/// The program's window and frame loop: input, then <see cref="Runtime.Step"/>, then the scene and
/// the interface are drawn. It is the only place that reads the wall clock (raylib's frame time).
/// With --record it writes each frame's input as the runtime saw it; with --replay or --script the
/// frames come from the file instead of the devices and the clock, and the program exits at its end.
/// </summary>
public sealed class DesktopHost
{
    public const string Title = "Maze";
    /// <summary>Longest frame the game is stepped by; a stall (window drag, breakpoint) is not replayed.</summary>
    public const float MaxFrameTime = 0.1f;
    /// <summary>Frame time of a screenshot run, so its pictures do not depend on the machine.</summary>
    public const float FixedFrameTime = 1f / 60f;
    /// <summary>Seed of the runtime's random numbers unless a recording names another.</summary>
    public const int DefaultSeed = 12345;
    /// <summary>Recording header value: the level the run started on (a replay starts there too).</summary>
    public const string LevelProperty = "level";
    /// <summary>Largest recording or script read: far beyond hours of play.</summary>
    public const long MaxInputFileBytes = 64L << 20;
    /// <summary>Frames between pushes of the recording to the disk.</summary>
    const int RecordFlushFrames = 60;

    readonly CommandLineOptions _options;
    readonly TextWriter _out;
    readonly TextWriter _err;
    readonly HashSet<string> _reportedFailures = new();
    PortraitRenderer _portraits;

    // Frames of --replay or --script; null when the devices are read.
    InputRecording _playback;
    string _playbackFile;
    // --record: the file is opened before the window, the recorder starts after the boot.
    FileStream _recordStream;
    InputRecorder _recorder;
    int? _startLevel;

    DesktopHost(CommandLineOptions options, TextWriter stdout, TextWriter stderr)
    {
        _options = options;
        _out = stdout;
        _err = stderr;
    }

    /// <summary>Opens the window, boots the game and runs until the window closes (or the asked
    /// frames are done). Returns the exit code.</summary>
    public static int Run(CommandLineOptions options, TextWriter stdout, TextWriter stderr)
    {
        var host = new DesktopHost(options, stdout, stderr);
        return host.RunLoop(host.BootGame);
    }

    /// <summary>As <see cref="Run(CommandLineOptions, TextWriter, TextWriter)"/> with another boot (benchmarks, test scenes).</summary>
    public static int Run(CommandLineOptions options, TextWriter stdout, TextWriter stderr, Action<Runtime> boot) =>
        new DesktopHost(options, stdout, stderr).RunLoop(boot);

    void Print(LogLevel level, string message)
    {
        if (level == LogLevel.Info) _out.WriteLine(message);
        else _err.WriteLine("[" + level + "] " + message);
    }

    void BootGame(Runtime rt)
    {
        var options = _options.ToGameOptions();
        // A replay starts where the recorded run started, whatever level the save is on now.
        if (_playback?.GetInt(LevelProperty) is int recorded)
        {
            if (options.Level is int asked && asked != recorded)
                rt.Log.Write(LogLevel.Warning, $"--level {asked} is ignored: the recording starts on level {recorded}");
            options.Level = recorded;
        }
        GameApp.Boot(rt, options);
        _startLevel = Storage.PlayingLevel;
    }

    int RunLoop(Action<Runtime> boot)
    {
        // Input files are checked before any window opens: a bad one ends the program at once.
        if (!PrepareInputFiles(out string fileError))
        {
            _err.WriteLine("error: " + fileError);
            return 2;
        }
        try { return RunWindow(boot); }
        finally { CloseRecording(); }
    }

    bool PrepareInputFiles(out string error)
    {
        error = null;
        if (_options.Replay != null)
        {
            _playbackFile = _options.Replay;
            string problem = null;
            if (TryReadText(_playbackFile, out var text, out problem) && InputRecording.TryParse(text, out _playback, out problem) && _playback.FrameCount == 0)
                problem = "it has no frames";
            if (problem != null) { _playback = null; error = $"cannot replay {_playbackFile}: {problem}"; return false; }
        }
        else if (_options.Script != null)
        {
            _playbackFile = _options.Script;
            string problem = null;
            if (TryReadText(_playbackFile, out var text, out problem) && InputScript.TryParse(text, out var script, out problem))
                _playback = script.ToRecording(_options.Width, _options.Height, DefaultSeed);
            if (problem != null) { error = $"cannot run the script {_playbackFile}: {problem}"; return false; }
        }
        if (_options.Record != null)
        {
            try
            {
                var full = Path.GetFullPath(_options.Record);
                if (Directory.Exists(full)) { error = $"cannot record to {_options.Record}: it is a folder"; return false; }
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                _recordStream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
            }
            catch (Exception e)
            {
                error = $"cannot record to {_options.Record}: {e.Message}";
                return false;
            }
        }
        return true;
    }

    static bool TryReadText(string path, out string text, out string problem)
    {
        text = null;
        problem = null;
        try
        {
            if (Directory.Exists(path)) problem = "it is a folder";
            else if (!File.Exists(path)) problem = "no such file";
            else if (new FileInfo(path).Length > MaxInputFileBytes) problem = $"it is larger than {MaxInputFileBytes >> 20} MB";
            else text = File.ReadAllText(path);
        }
        catch (Exception e) { problem = e.Message; }
        return problem == null;
    }

    void StartRecording(Runtime rt)
    {
        if (_recordStream == null) return;
        try
        {
            var props = new Dictionary<string, string>();
            if (_startLevel is int level) props[LevelProperty] = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var writer = new StreamWriter(_recordStream, new System.Text.UTF8Encoding(false));
            _recorder = new InputRecorder(writer, rt.Screen.width, rt.Screen.height, DefaultSeed, props, ownsWriter: true);
            rt.Log.Write(LogLevel.Info, "Recording input to " + _options.Record);
        }
        catch (Exception e)
        {
            rt.Log.Write(LogLevel.Error, $"Cannot record to {_options.Record}: {e.Message}");
            StopRecording();
        }
    }

    void Capture(Runtime rt, float dt)
    {
        if (_recorder == null) return;
        try
        {
            _recorder.Capture(rt.Input, dt, rt.Screen.width, rt.Screen.height);
            if (_recorder.FramesWritten % RecordFlushFrames == 0) _recorder.Flush();
        }
        catch (Exception e)
        {
            rt.Log.Write(LogLevel.Error, $"Recording to {_options.Record} failed and stopped: {e.Message}");
            StopRecording();
        }
    }

    void StopRecording()
    {
        try { _recorder?.Dispose(); } catch (IOException) { }
        _recorder = null;
        try { _recordStream?.Dispose(); } catch (IOException) { }
        _recordStream = null;
    }

    void CloseRecording()
    {
        if (_recordStream == null) return;
        if (_recorder == null)
        {
            // The run never started: leave no empty file behind.
            StopRecording();
            try { File.Delete(_options.Record); } catch (Exception) { }
            return;
        }
        int frames = _recorder.FramesWritten;
        try
        {
            _recorder.Dispose();
            _out.WriteLine($"Recorded {frames} frames to {_options.Record}");
        }
        catch (Exception e) { _err.WriteLine($"[Error] Writing the recording {_options.Record} failed: {e.Message}"); }
        _recorder = null;
        _recordStream = null;
    }

    int RunWindow(Action<Runtime> boot)
    {
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            _err.WriteLine("error: cannot open a window: " + problem);
            return 1;
        }

        var rt = new Runtime(_playback?.Seed ?? DefaultSeed);
#if DEBUG
        rt.IsDevelopmentBuild = true;
#endif
        rt.Log.Written += Print;
        RaylibLog.Attach(rt.Log);

        bool screenshot = _options.Screenshot != null;
        // Multisampling is done off-screen (see Multisampling), so that it can be switched live.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // A replay restores the recorded window size (its layout was made for it).
        int width = Math.Clamp(_playback?.Width ?? _options.Width, CommandLine.MinSize, CommandLine.MaxSize);
        int height = Math.Clamp(_playback?.Height ?? _options.Height, CommandLine.MinSize, CommandLine.MaxSize);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            RaylibLog.Detach();
            _err.WriteLine("error: cannot open a window: raylib could not create it");
            return 1;
        }

        SceneRenderer scene = null;
        UiRenderer ui = null;
        Multisampling msaa = null;
        int exitCode = 0;
        try
        {
            // Escape belongs to the game (back, pause), not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(CommandLine.MinSize, CommandLine.MinSize);
            // A screenshot run goes as fast as it can; its clock is fixed anyway.
            Raylib.SetTargetFPS(screenshot ? 0 : 60);

            scene = new SceneRenderer(rt.Log);
            msaa = new Multisampling(m => rt.Log.Write(LogLevel.Info, m));
            ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Comfortaa-Bold.ttf"));
            _portraits = new PortraitRenderer(rt.Log);
            if (_playback != null) rt.Screen.Set(_playback.Width, _playback.Height);
            else rt.Screen.Set(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            try { boot(rt); }
            catch (Exception e) { rt.Log.Write(LogLevel.Error, "The game failed to start: " + e); }
            StartRecording(rt);
            if (_playback != null)
                rt.Log.Write(LogLevel.Info, $"Playing {_playback.FrameCount} frames ({_playback.Duration.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s) of {_playbackFile}");

            exitCode = Loop(rt, scene, ui, msaa);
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
                msaa?.Dispose();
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

    /// <summary>Whether frames are anti-aliased: the stored setting, unless the command line turned it off.</summary>
    bool AntiAliasing => !_options.NoAntiAliasing && Storage.AntiAliasingSetting;

    int Loop(Runtime rt, SceneRenderer scene, UiRenderer ui, Multisampling msaa)
    {
        var overlay = new StatsOverlay();
        int frames = 0;
        int limit = _options.Frames ?? int.MaxValue;
        string shot = _options.Screenshot;
        var playback = _playback?.Play();
        while (!Raylib.WindowShouldClose())
        {
            float dt;
            if (playback != null)
            {
                // The file stands in for the devices, the window size and the clock.
                if (!playback.Next(rt, out dt)) break;
            }
            else
            {
                dt = shot != null ? FixedFrameTime : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
                try
                {
                    rt.Input.BeginFrame();
                    DesktopInput.Read(rt.Input);
                }
                catch (Exception e) { Report(rt, "Reading input failed: ", e); }
                rt.Screen.Set(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                Capture(rt, dt);
            }
            try { rt.Step(dt); }
            catch (Exception e) { Report(rt, "The frame failed: ", e); }
            try { _portraits?.Update(ui); }
            catch (Exception e) { Report(rt, "Drawing portraits failed: ", e); }

            Raylib.BeginDrawing();
            bool multisampled = AntiAliasing && msaa.Begin();
            try { scene.Draw(rt); }
            catch (Exception e) { Report(rt, "Drawing the scene failed: ", e); }
            try { ui.Draw(rt); }
            catch (Exception e) { Report(rt, "Drawing the interface failed: ", e); }
            if (multisampled) msaa.End();
            overlay.Tick(Raylib.GetFrameTime());
            overlay.Draw(scene);
            frames++;
            bool last = frames >= limit || (playback != null && playback.Finished);
            if (shot != null && last)
            {
                // Read the finished frame before the buffers swap.
                Rlgl.DrawRenderBatchActive();
                bool saved = SaveScreenshot(shot, rt);
                Raylib.EndDrawing();
                ReportPlaybackEnd(rt, playback);
                return saved ? 0 : 1;
            }
            Raylib.EndDrawing();
            if (last) break;
        }
        ReportPlaybackEnd(rt, playback);
        return 0;
    }

    void ReportPlaybackEnd(Runtime rt, InputPlayback playback)
    {
        if (playback == null) return;
        rt.Log.Write(LogLevel.Info, playback.Finished
            ? $"Played all {playback.FramesPlayed} frames of {_playbackFile}"
            : $"Stopped after {playback.FramesPlayed} of {playback.Recording.FrameCount} frames of {_playbackFile}");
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
