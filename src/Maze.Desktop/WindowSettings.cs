using Maze.Engine;
using Maze.Game;
using Raylib_cs;

namespace Maze.Desktop;

/// <summary>
/// The window's part of the settings, for a run driven by the devices. F11 and Alt+Enter flip the
/// fullscreen setting, and the window follows it (a borderless window over the whole monitor, so
/// the desktop's resolution never changes); the frame rate follows its setting; the game's window
/// opens where it was left, or fitted to the monitor the first time (portrait, at most nine tenths
/// of its height), and its place is remembered when the game closes. The window's focus is reported
/// to the game, which pauses play when it goes.
/// </summary>
internal sealed class WindowSettings
{
    /// <summary>Share of the monitor's height the first window takes at most.</summary>
    public const float FitShare = 0.9f;

    readonly FramePacer _pacer;
    bool _fullscreen;
    Action<bool> _applyFullscreen;

    public WindowSettings(FramePacer pacer) => _pacer = pacer;
    Action<FrameRate> _applyFrameRate;

    /// <summary>The window follows the current runtime's settings from now on.</summary>
    public void Follow()
    {
        _applyFullscreen ??= ApplyFullscreen;
        _applyFrameRate ??= ApplyFrameRate;
        Settings.FrameRateChoice.Bind(_applyFrameRate);
        Settings.Fullscreen.Bind(_applyFullscreen);
    }

    void ApplyFullscreen(bool wanted)
    {
        if (wanted == _fullscreen) return;
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = wanted;
        Log.Info(wanted ? "Fullscreen on." : "Fullscreen off.");
    }

    void ApplyFrameRate(FrameRate rate)
    {
        if (rate == FrameRate.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        _pacer.vsync = rate == FrameRate.VSync;
        _pacer.targetFps = FrameRates.Target(rate);
    }

    /// <summary>Reads the window's keys and its focus, once a frame.</summary>
    public void Update(Runtime rt)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Settings.Fullscreen.Value = !Settings.Fullscreen.Value;
        rt.Screen.hasFocus = Raylib.IsWindowFocused();
    }

    // ---------------------------------------------------------------- the window's place

    /// <summary>The size of a first window on a monitor of <paramref name="monitorWidth"/> by
    /// <paramref name="monitorHeight"/>: the asked size, shrunk (keeping its shape) to nine tenths of the monitor.</summary>
    public static (int width, int height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (width, height);
        float k = MathF.Min(1f, MathF.Min(FitShare * monitorHeight / height, FitShare * monitorWidth / width));
        return (Math.Max(CommandLine.MinSize, (int)(width * k)), Math.Max(CommandLine.MinSize, (int)(height * k)));
    }

    /// <summary>Whether a window at (<paramref name="x"/>, <paramref name="y"/>) shows its title bar on one of <paramref name="monitors"/>.</summary>
    public static bool OnAMonitor(int x, int y, int width, ReadOnlySpan<(int x, int y, int w, int h)> monitors)
    {
        const int Grip = 48;
        foreach (var m in monitors)
            if (x + width - Grip >= m.x && x + Grip <= m.x + m.w && y >= m.y && y + Grip <= m.y + m.h) return true;
        return false;
    }

    /// <summary>Puts the (hidden) game window where it was left, or fits it to its monitor, then shows it.
    /// <paramref name="keepSize"/>: the command line asked for a size.</summary>
    public static void Place(int askedWidth, int askedHeight, bool keepSize)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        int w = Settings.WindowWidth.Value, h = Settings.WindowHeight.Value;
        bool remembered = w > 0 && h > 0;
        if (keepSize || !remembered) (w, h) = keepSize ? (askedWidth, askedHeight) : Fit(askedWidth, askedHeight, mw, mh);
        else (w, h) = (Math.Min(w, Math.Max(mw, CommandLine.MinSize)), Math.Min(h, Math.Max(mh, CommandLine.MinSize)));
        Raylib.SetWindowSize(w, h);

        int count = Math.Clamp(Raylib.GetMonitorCount(), 0, 16);
        Span<(int x, int y, int w, int h)> monitors = stackalloc (int, int, int, int)[count];
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors[i] = ((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        int x = Settings.WindowX.Value, y = Settings.WindowY.Value;
        if (!remembered || !OnAMonitor(x, y, w, monitors))
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            x = (int)origin.X + Math.Max(0, (mw - w) / 2);
            y = (int)origin.Y + Math.Max(0, (mh - h) / 2);
        }
        Raylib.SetWindowPosition(x, y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>Keeps the window's size and place for the next start; not while fullscreen or minimised
    /// (the windowed place from before stays).</summary>
    public static void Remember()
    {
        if (Settings.Fullscreen.Value || Raylib.IsWindowMinimized() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        var p = Raylib.GetWindowPosition();
        Settings.WindowWidth.Value = Raylib.GetScreenWidth();
        Settings.WindowHeight.Value = Raylib.GetScreenHeight();
        Settings.WindowX.Value = (int)p.X;
        Settings.WindowY.Value = (int)p.Y;
    }
}
