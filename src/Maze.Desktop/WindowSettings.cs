using Maze.Engine;
using Maze.Game;
using Raylib_cs;

namespace Maze.Desktop;

/// <summary>
/// The window's part of the settings: F11 and Alt+Enter flip the stored fullscreen setting, and the
/// window follows the stored value (a borderless window over the whole monitor, so the desktop's
/// resolution never changes); the window's focus is reported to the game, which pauses play when
/// it goes.
/// </summary>
internal sealed class WindowSettings
{
    bool _fullscreen;

    /// <summary>Reads the keys and the focus and applies the stored fullscreen setting; for a run driven by the devices.</summary>
    public void Update(Runtime rt)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            Storage.Fullscreen = !Storage.Fullscreen;
        bool wanted = Storage.Fullscreen;
        if (wanted != _fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            _fullscreen = wanted;
            rt.Log.Write(LogLevel.Info, wanted ? "Fullscreen on." : "Fullscreen off.");
        }
        rt.Screen.hasFocus = Raylib.IsWindowFocused();
    }
}
