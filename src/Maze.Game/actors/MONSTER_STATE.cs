namespace Maze.Game;

/// <summary>What a monster is doing: waiting, patrolling, turning, chasing the player or going home.</summary>
public enum MONSTER_STATE
{
    IDLE = 0,
    MOVE = 1,
    ROTATE = 2,
    CHASE = 3,
    RETURN = 4,
}
