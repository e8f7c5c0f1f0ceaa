/*
 * Identifies the signals passed through EventManager, such as the win and fail events GameManager
 * handles.
 */
namespace Maze.Game;

/// <summary>Keys of the simple game-wide events.</summary>
public enum Events : int
{
    PLAYER_END = 0,
    PLAYER_READY_TO_PLAY = 1,
    BATTLE_START = 2,
    BATTLE_PAUSE = 3,
    BATTLE_END = 4,
    PLAYER_WIN_BATTLE = 5,
    PLAYER_FAIL_BATTLE = 6,
    RESET_ITEM = 7,
    RESET_MONSTER = 8,
    RESET_PLAYER = 9,
}
