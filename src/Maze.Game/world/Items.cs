using Maze.Engine;

namespace Maze.Game;

// SKELETON: the world developer replaces this file.
public enum ItemType { WEAPON = 0, BOOST = 1 }

public class BaseItem : BasePoolUnit, IPickable, IInvisible
{
    public int itemID;
    public ItemType ItemType;
    public bool isOnBush;
    public virtual void OnPick() { }
    public virtual void HideOnBush() { }
    public virtual void UnHide() { }
    public virtual bool IsOnBush { get => isOnBush; set => isOnBush = value; }
}

public class Keyitem : BaseItem
{
    public int IdKey;
    public int valueKey;
}
