namespace Maze.Game;

/// <summary>Hit points; damage is a write of HP minus the damage.</summary>
public interface IHealth
{
    int HP { get; set; }
}

/// <summary>Receives the commands of a controller (the controls or a monster's logic).</summary>
public interface IControlConsumer
{
    void OnCommand(BaseActor.Cmd cmd);
}

/// <summary>Can be sent through a teleport gate.</summary>
public interface ITeleport
{
    void teleport(TeleportGate tele);
}

/// <summary>Can hide in a bush.</summary>
public interface IInvisible
{
    void HideOnBush();
    void UnHide();
    bool IsOnBush { get; set; }
}

/// <summary>An item that can be picked up.</summary>
public interface IPickable
{
    void OnPick();
}

/// <summary>Something that picks items up (the player).</summary>
public interface IPickItemable
{
    void Pick(BaseItem baseItem);
}
