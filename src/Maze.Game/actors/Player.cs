using Maze.Engine;

namespace Maze.Game;

// SKELETON: the actors developer replaces this file.
public class Player : BaseActor, IPickItemable, ITeleport, IInvisible
{
    public BoostManager boost;
    public bool isOnBush;
    public virtual void Pick(BaseItem item) { }
    public virtual void teleport(TeleportGate tele) { }
    public virtual void HideOnBush() { }
    public virtual void UnHide() { }
    public virtual bool IsOnBush { get => isOnBush; set => isOnBush = value; }
    public void Win() { }
}
