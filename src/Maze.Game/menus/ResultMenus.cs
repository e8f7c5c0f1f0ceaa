using Maze.Engine;

namespace Maze.Game;

// SKELETON: the menus developer replaces this file.
public class WinMenu : MenuScreen
{
    public static readonly Template Template = new("WinMenu", go => go.AddComponent<WinMenu>());
}

public class LoseMenu : MenuScreen
{
    public static readonly Template Template = new("LoseMenu", go => go.AddComponent<LoseMenu>());
}

public class ChestMenu : MenuScreen
{
    public static readonly Template Template = new("ChestMenu", go => go.AddComponent<ChestMenu>());
}
