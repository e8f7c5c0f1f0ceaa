using Maze.Engine;

namespace Maze.Game;

// SKELETON: the actors developer replaces this file.
public class WeaponManager : Component
{
    public void ActiveWeapon(int itemID) { }
    public void Recycle() { }
    public void UpdateUIWeapon() { }
    public void AnimActiveWp() { }
}
