namespace Maze.Game;

/// <summary>Layout of the on-screen controls.</summary>
public enum ControllerMode : int
{
    STANDAR_MODE = 0,
    CUSTOM_MODE = 1,
}
