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
    /// <summary>Recording header value: the name of the map file a --map run played (its replay needs it too).</summary>
    public const string MapProperty = "map";
    /// <summary>Largest recording or script read: far beyond hours of play.</summary>
    public const long MaxInputFileBytes = 64L << 20;
    /// <summary>Longest wait for the level to become playable before a script starts anyway.</summary>
    public const int MaxScriptWaitFrames = 30 * 60;
    /// <summary>Frames between pushes of the recording to the disk.</summary>
    const int RecordFlushFrames = 60;

    readonly CommandLineOptions _options;
    readonly TextWriter _out;
    readonly TextWriter _err;
    readonly HashSet<string> _reportedFailures = new();
    PortraitRenderer _portraits;
    readonly FramePacer _pacer = new();
    readonly WindowSettings _window;
    LogFile _log;

    // --map: the level to play, read before the window opens.
    MapData _map;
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
        _window = new WindowSettings(_pacer);
    }

    /// <summary>Opens the window, boots the game and runs until the window closes (or the asked
    /// frames are done). Returns the exit code.</summary>
    public static int Run(CommandLineOptions options, TextWriter stdout, TextWriter stderr)
    {
        var host = new DesktopHost(options, stdout, stderr) { _bootsGame = true };
        return host.RunLoop(host.BootGame);
    }

    bool _bootsGame;

    /// <summary>One game per data folder, the editor included: false, with the line printed, when another holds it.</summary>
    bool TakeDataFolder()
    {
        string dataDir = _options.DataDir ?? GameOptions.DefaultDataDir();
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception) { return true; } // the boot says so in the log
        if (DataFolderLock.Acquire(dataDir, out _) != DataFolderLockResult.HeldByAnother) return true;
        _err.WriteLine("error: " + GameApp.InUseMessage(dataDir) + "; close it first or give another --data-dir.");
        return false;
    }

    /// <summary>As <see cref="Run(CommandLineOptions, TextWriter, TextWriter)"/> with another boot (benchmarks, test scenes).</summary>
    public static int Run(CommandLineOptions options, TextWriter stdout, TextWriter stderr, Action<Runtime> boot) =>
        new DesktopHost(options, stdout, stderr).RunLoop(boot);

    void Print(LogLevel level, string message)
    {
        if (level == LogLevel.Info) _out.WriteLine(message);
        else _err.WriteLine("[" + level + "] " + message);
        _log?.Write(level, message);
    }

    // The run cannot go on: one line on the console and in the log.
    void Refuse(string line)
    {
        _err.WriteLine(line);
        _log?.Write(LogLevel.Error, line);
    }

    void BootGame(Runtime rt)
    {
        var options = _options.ToGameOptions();
        options.Map = _map;
        if (_map != null) rt.Log.Write(LogLevel.Info, $"Playing the map {_options.Map}; the save is read but not written.");
        // A replay starts where the recorded run started, whatever level the save is on now.
        if (_map == null && _playback?.GetInt(LevelProperty) is int recorded)
        {
            if (options.Level is int asked && asked != recorded)
                rt.Log.Write(LogLevel.Warning, $"--level {asked} is ignored: the recording starts on level {recorded}");
            options.Level = recorded;
        }
        // A scripted or replayed run answers no dialog: it gets the in-game file browser.
        if (_playback == null) FileDialogs.Of(rt).native = NativeFileDialogs.Find(rt.Log);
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
        if (_bootsGame && !TakeDataFolder())
        {
            _recordStream?.Dispose();
            return 3;
        }
        var dataDir = _options.DataDir ?? GameOptions.DefaultDataDir();
        _log = LogFile.Open(dataDir, out var logProblem);
        if (_log == null) _err.WriteLine($"[Warning] No log is kept: cannot write {Path.Combine(dataDir, GameApp.LogFileName)}: {logProblem}");
        _log?.WriteHeader(_options.Arguments);
        try { return RunWindow(boot); }
        finally
        {
            CloseRecording();
            _log?.Dispose();
            _log = null;
        }
    }

    bool PrepareInputFiles(out string error)
    {
        error = null;
        if (_options.Map != null)
        {
            string problem = null;
            if (TryReadText(_options.Map, MapLimits.MaxFileBytes, out var text, out problem))
            {
                try { _map = Serializer.Deserialize(text); }
                // The reason may quote the file's lines; the refusal stays one line.
                catch (MapFormatException e) { problem = string.Join(" ", e.Message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)); }
            }
            if (problem != null) { _map = null; error = $"cannot play the map {_options.Map}: {problem}"; return false; }
        }
        if (_options.Replay != null)
        {
            _playbackFile = _options.Replay;
            string problem = null;
            if (TryReadText(_playbackFile, out var text, out problem) && InputRecording.TryParse(text, out _playback, out problem) && _playback.FrameCount == 0)
                problem = "it has no frames";
            else if (problem == null && _options.Map == null && _playback.Properties.TryGetValue(MapProperty, out var recordedMap))
                problem = $"it was recorded on the map {recordedMap}; replay it with --map";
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

    // A header value is one word: the file's name with its spaces written as '_'.
    static string MapName(string path)
    {
        var name = Path.GetFileName(path);
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsWhiteSpace(chars[i]) || chars[i] == '=') chars[i] = '_';
        return chars.Length > 0 ? new string(chars) : "map";
    }

    static bool TryReadText(string path, out string text, out string problem) => TryReadText(path, MaxInputFileBytes, out text, out problem);

    static bool TryReadText(string path, long maxBytes, out string text, out string problem)
    {
        if (BoundedFile.TryReadText(path, maxBytes, out text, out FileRefusal refusal, out string detail))
        {
            problem = null;
            return true;
        }
        problem = refusal switch
        {
            FileRefusal.NoPath or FileRefusal.NotFound => "no such file",
            FileRefusal.Folder => "it is a folder",
            FileRefusal.NotRegular => "it is not a regular file (a device, pipe or socket)",
            FileRefusal.TooLarge => maxBytes >= 1 << 20 ? $"it is larger than {maxBytes >> 20} MB" : $"it is larger than {maxBytes} bytes",
            _ => detail,
        };
        return false;
    }

    void StartRecording(Runtime rt)
    {
        if (_recordStream == null) return;
        try
        {
            var props = new Dictionary<string, string>();
            if (_startLevel is int level) props[LevelProperty] = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (_options.Map != null) props[MapProperty] = MapName(_options.Map);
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

    // A file dropped on the window: the first map among them opens (played, or loaded in the editor).
    static unsafe void OpenDropped(Runtime rt)
    {
        var list = Raylib.LoadDroppedFiles();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var path = System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)list.Paths[i]);
                if (string.IsNullOrEmpty(path)) continue;
                rt.Log.Write(LogLevel.Info, UserMaps.OpenDropped(path));
                break;
            }
        }
        finally { Raylib.UnloadDroppedFiles(list); }
    }

    static void SetIcon(Runtime rt)
    {
        try
        {
            var icon = GameIcon.Draw(64);
            Raylib.SetWindowIcon(icon);
            Raylib.UnloadImage(icon);
        }
        catch (Exception e) { rt.Log.Write(LogLevel.Warning, "The window icon could not be set: " + e.Message); }
    }

    void WindowFailed(string why)
    {
        Refuse("error: cannot open a window: " + why);
        _err.Flush();
        _log?.Dispose();
        Environment.Exit(1);
    }

    int RunWindow(Action<Runtime> boot)
    {
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Refuse("error: cannot open a window: " + problem);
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
        // A run driven by the devices draws sharp on high-DPI displays and opens hidden, to be shown
        // where the settings say once they are read; screenshots and replays keep their exact pixels.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (DrivenByDevices) flags |= ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        // A replay restores the recorded window size (its layout was made for it).
        int width = Math.Clamp(_playback?.Width ?? _options.Width, CommandLine.MinSize, CommandLine.MaxSize);
        int height = Math.Clamp(_playback?.Height ?? _options.Height, CommandLine.MinSize, CommandLine.MaxSize);
        // A window or GL context that fails to start ends the program here with its line, before
        // raylib goes on without a context.
        RaylibLog.BeginOpening(line => _log?.Write(LogLevel.Info, line), WindowFailed);
        Raylib.InitWindow(width, height, Title);
        RaylibLog.EndOpening();
        if (!Raylib.IsWindowReady())
        {
            RaylibLog.Detach();
            Refuse("error: cannot open a window: raylib could not create it");
            return 1;
        }

        SceneRenderer scene = null;
        UiRenderer ui = null;
        RaylibAudio audio = null;
        Multisampling msaa = null;
        int exitCode = 0;
        try
        {
            SetIcon(rt);
            // Escape belongs to the game (back, pause), not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(CommandLine.MinSize, CommandLine.MinSize);
            // The host paces frames itself (60 a second until the frame rate setting says otherwise);
            // a screenshot run goes as fast as it can, its clock is fixed anyway.
            Raylib.SetTargetFPS(0);
            _pacer.targetFps = screenshot ? 0 : 60;

            scene = new SceneRenderer(rt.Log);
            msaa = new Multisampling(m => rt.Log.Write(LogLevel.Info, m));
            long fontStart = System.Diagnostics.Stopwatch.GetTimestamp();
            ui = new UiRenderer(UiRenderer.GameFontPath);
            var fontTime = System.Diagnostics.Stopwatch.GetElapsedTime(fontStart);
            _portraits = new PortraitRenderer(rt.Log);
            if (_playback != null) rt.Screen.Set(_playback.Width, _playback.Height);
            else rt.Screen.Set(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            audio = RaylibAudio.Open(rt.Log);
            if (audio != null) rt.Audio.Device = audio;
            try { boot(rt); }
            catch (Exception e) { rt.Log.Write(LogLevel.Error, "The game failed to start: " + e); }
            CheckGlyphs(rt, ui, fontTime);
            _gameWindow = !_options.Editor;
            if (DrivenByDevices)
            {
                try
                {
                    if (_gameWindow) WindowSettings.Place(width, height, _options.SizeGiven);
                    else Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                }
                catch (Exception e)
                {
                    rt.Log.Write(LogLevel.Error, "Placing the window failed: " + e.Message);
                    Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                }
            }
            FollowSettings();
            StartRecording(rt);
            if (_playback != null)
                rt.Log.Write(LogLevel.Info, $"Playing {_playback.FrameCount} frames ({_playback.Duration.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s) of {_playbackFile}");

            while (true)
            {
                exitCode = Loop(rt, scene, ui, msaa, out var restart);
                if (restart == null) break;
                // The game asked for the editor: a fresh runtime boots it in the same window, made landscape.
                RememberWindow(rt);
                _gameWindow = false;
                GameApp.Shutdown();
                if (_playback == null) Raylib.SetWindowSize(CommandLine.EditorWidth, CommandLine.EditorHeight);
                rt.Audio.Device = null;
                rt.Log.Written -= Print;
                RaylibLog.Detach();
                rt = new Runtime(DefaultSeed) { IsDevelopmentBuild = rt.IsDevelopmentBuild };
                rt.Log.Written += Print;
                RaylibLog.Attach(rt.Log);
                rt.Screen.Set(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                if (audio != null) rt.Audio.Device = audio;
                FileDialogs.Of(rt).native = NativeFileDialogs.Find(rt.Log);
                try { GameApp.Boot(rt, restart); }
                catch (Exception e) { rt.Log.Write(LogLevel.Error, "The editor failed to start: " + e); }
                FollowSettings();
            }
        }
        catch (Exception e)
        {
            rt.Log.Write(LogLevel.Error, "The host failed: " + e);
            exitCode = 1;
        }
        finally
        {
            // The editor keeps unsaved work in its autosave; the save file is closed.
            RememberWindow(rt);
            try { GameApp.Shutdown(); }
            catch (Exception e) { _err.WriteLine("[Error] Closing the game failed: " + e.Message); }
            try
            {
                rt.Audio.Device = null;
                audio?.Dispose();
                _portraits?.Dispose();
                ui?.Dispose();
                msaa?.Dispose();
                _scaled.Dispose();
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

    // The devices drive this run (not a screenshot, replay or script).
    bool DrivenByDevices => _options.Screenshot == null && _playback == null;
    // The game's window, not the editor's: its place is remembered.
    bool _gameWindow;

    void RememberWindow(Runtime rt)
    {
        if (!DrivenByDevices || !_gameWindow) return;
        try { WindowSettings.Remember(); }
        catch (Exception e) { rt.Log.Write(LogLevel.Warning, "The window's place could not be kept: " + e.Message); }
    }

    // Whether frames are anti-aliased: the setting, unless the command line turned it off.
    bool _antiAliasing;
    readonly ScaledScene _scaled = new();
    readonly SceneScaleGovernor _governor = new();
    int _autoWidth, _autoHeight;

    // The last frame's own work (see FramePacer). Raylib's frame time would not do: it holds the wait
    // for the frame rate and the screen's refresh, so at 60 fps every frame would read as 16.7 ms and
    // Auto would fall to half size on the quickest machine.
    float _lastWorkSeconds;

    // The setting's share, or Auto's pick from the frame times.
    float SceneScaleNow(float frameSeconds)
    {
        int percent = _options.SceneScale ?? Settings.SceneScale.Value;
        if (percent != Settings.SceneScaleAuto)
        {
            _governor.Reset();
            _autoWidth = _autoHeight = 0;
            return Math.Clamp(percent, 50, 100) / 100f;
        }
        // A new window size starts Auto over from the share that suits it.
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w != _autoWidth || h != _autoHeight)
        {
            _autoWidth = w;
            _autoHeight = h;
            _governor.Reset(SceneScaleGovernor.StartFor(w, h));
            return _governor.scale;
        }
        return _governor.Tick(frameSeconds);
    }
    Action<bool> _onAntiAliasing;

    // The host follows the settings of the runtime just booted.
    void FollowSettings()
    {
        _onAntiAliasing ??= on => _antiAliasing = on && !_options.NoAntiAliasing;
        Settings.AntiAliasing.Bind(_onAntiAliasing);
        // A screenshot or a replay keeps its window as it was asked for.
        if (DrivenByDevices) _window.Follow();
    }

    // Every codepoint the atlas asks for, and every text of the string table, has a glyph of the font's own;
    // what has none is drawn as '?' and is named in the log, so a translation's gaps show at once.
    static void CheckGlyphs(Runtime rt, UiRenderer ui, TimeSpan loadTime)
    {
        int missing = 0;
        foreach (int cp in UiRenderer.Codepoints())
            if (!ui.HasGlyph(cp) && missing++ < 8) rt.Log.Write(LogLevel.Warning, $"The interface font has no glyph for U+{cp:X4}.");
        foreach (var entry in Strings.All)
        {
            foreach (var rune in entry.Value.EnumerateRunes())
            {
                if (ui.HasGlyph(rune.Value)) continue;
                missing++;
                rt.Log.Write(LogLevel.Warning, $"Text '{entry.Key}' has a character the interface font lacks: U+{rune.Value:X4}.");
                break;
            }
        }
        if (missing == 0)
            rt.Log.Write(LogLevel.Info, $"Interface font: {UiRenderer.Codepoints().Length} codepoints in {ui.AtlasBytes / 1024} KB of atlases, "
                + $"loaded in {loadTime.TotalMilliseconds:0} ms; every text of the '{Strings.Language}' table has its glyphs.");
    }

    int Loop(Runtime rt, SceneRenderer scene, UiRenderer ui, Multisampling msaa, out GameOptions restart)
    {
        restart = null;
        var overlay = new StatsOverlay();
        int frames = 0;
        int limit = _options.Frames ?? int.MaxValue;
        string shot = _options.Screenshot;
        var playback = _playback?.Play();
        // A script starts where a player would: once the boot screen is over and the level waits.
        int scriptWait = _options.Script != null ? MaxScriptWaitFrames : 0;
        // The window's close button and the game's own quit both end the loop; the window and the save close after it.
        while (!Raylib.WindowShouldClose() && !Maze.Game.GameApp.QuitRequested)
        {
            _pacer.BeginFrame();
            float dt;
            if (scriptWait > 0 && !Maze.Game.GameApp.IsPlayable)
            {
                rt.Input.BeginFrame();
                dt = FixedFrameTime;
                if (--scriptWait == 0) rt.Log.Write(LogLevel.Warning, $"The level did not become playable in {MaxScriptWaitFrames / 60} s; the script starts anyway.");
            }
            else if (playback != null)
            {
                scriptWait = 0;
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
                // A screenshot run keeps its window as it was asked for, focused or not.
                if (shot == null)
                {
                    try { _window.Update(rt); }
                    catch (Exception e) { Report(rt, "Applying the window settings failed: ", e); }
                    try { if (Raylib.IsFileDropped()) OpenDropped(rt); }
                    catch (Exception e) { Report(rt, "Opening a dropped file failed: ", e); }
                }
                rt.Screen.Set(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                Capture(rt, dt);
            }
            try { rt.Step(dt); }
            catch (Exception e) { Report(rt, "The frame failed: ", e); }
            if ((restart = GameApp.TakeRestart(rt)) != null) return 0;
            try { rt.Audio.Device.Update(); }
            catch (Exception e) { Report(rt, "Playing sound failed: ", e); }
            try { _portraits?.Update(ui); }
            catch (Exception e) { Report(rt, "Drawing portraits failed: ", e); }

            Raylib.BeginDrawing();
            // A screenshot is the same picture on every machine: Auto draws it at full size.
            bool auto = (_options.SceneScale ?? Settings.SceneScale.Value) == Settings.SceneScaleAuto;
            float scale = shot != null && auto ? 1f : SceneScaleNow(_lastWorkSeconds);
            // Below 100 % the scene goes through its own smaller buffer and the interface is drawn sharp over it.
            bool scaled = _scaled.Begin(scale, _antiAliasing ? msaa : null);
            bool multisampled = !scaled && _antiAliasing && msaa.Begin();
            try { scene.Draw(rt); }
            catch (Exception e) { Report(rt, "Drawing the scene failed: ", e); }
            try { GizmoRenderer.Draw(rt); }
            catch (Exception e) { Report(rt, "Drawing the editor handles failed: ", e); }
            if (scaled) _scaled.End(msaa);
            ui.textScale = Settings.TextSize.Value / 100f;
            ui.highContrast = Settings.HighContrast.Value;
            try { ui.Draw(rt); }
            catch (Exception e) { Report(rt, "Drawing the interface failed: ", e); }
            if (multisampled) msaa.End();
            overlay.Tick(Raylib.GetFrameTime(), rt.Input);
            overlay.Draw(scene, (int)MathF.Round(scale * 100f), auto);
            if (auto && shot == null) _pacer.BeforeSwap();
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
            _pacer.AfterSwap();
            _lastWorkSeconds = auto && shot == null ? _pacer.workSeconds : 0f;
            if (last) break;
        }
        ReportPlaybackEnd(rt, playback);
        if (shot != null)
        {
            // The game quit (or the window closed) before the frame of the shot.
            rt.Log.Write(LogLevel.Warning, $"The game ended before the screenshot was taken; {shot} was not written.");
            return 1;
        }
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
