namespace Maze.Game;

/// <summary>Global state of the running level.</summary>
public enum BattleState : int
{
    STARTED = 0,
    PAUSE = 1,
    FINISHED = 2,
}
