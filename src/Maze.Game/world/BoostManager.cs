using Maze.Engine;

namespace Maze.Game;

// SKELETON: the world developer replaces this file.
public class BoostManager : Component
{
    public Keyitem[] Key = new Keyitem[4];
    public void AddKey(Keyitem k) { }
    public void ResetKey() { for (int i = 0; i < Key.Length; i++) Key[i] = null; }
}
