using Maze.Engine;

namespace Maze.Game;

// SKELETON: the world developer replaces this file.
public class TeleportGate : BasePoolUnit
{
    public TeleportGate tele;
}
