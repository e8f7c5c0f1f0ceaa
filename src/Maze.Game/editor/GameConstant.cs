namespace Maze.Game;

/// <summary>Folders the level editor offers when it loads and saves map files.</summary>
public static class GameConstant
{
    public const string LOAD_MAP_PATH = "Assets/Ravelwork/Resources";
    public const string SAVE_MAP_PATH = "Assets/Ravelwork/Resources";
}
