using Maze.Engine;
using Maze.Game;
using Raylib_cs;

namespace Maze.Desktop;

/// <summary>
/// The window's part of the settings: F11 and Alt+Enter flip the fullscreen setting, and the window
/// follows that setting (a borderless window over the whole monitor, so the desktop's resolution
/// never changes); the window's focus is reported to the game, which pauses play when it goes.
/// </summary>
internal sealed class WindowSettings
{
    bool _fullscreen;
    Action<bool> _applyFullscreen;

    /// <summary>The window follows the current runtime's settings from now on; for a run driven by the devices.</summary>
    public void Follow()
    {
        _applyFullscreen ??= ApplyFullscreen;
        Settings.Fullscreen.Bind(_applyFullscreen);
    }

    void ApplyFullscreen(bool wanted)
    {
        if (wanted == _fullscreen) return;
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = wanted;
        Log.Info(wanted ? "Fullscreen on." : "Fullscreen off.");
    }

    /// <summary>Reads the window's keys and its focus, once a frame.</summary>
    public void Update(Runtime rt)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Settings.Fullscreen.Value = !Settings.Fullscreen.Value;
        rt.Screen.hasFocus = Raylib.IsWindowFocused();
    }
}
