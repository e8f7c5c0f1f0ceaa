namespace Maze.Game;

// The tile data classes of every tile kind. Field order is the stored order in map files.

public class FloorData : BaseTileData
{
    public FloorData() => group = Group.GROUD;
}

public class StartGateData : BaseTileData
{
    public override InspectorPanelID inspectorPanelID => InspectorPanelID.PointerInspectorUI;
}

public class EntryGateData : BaseTileData
{
    public override InspectorPanelID inspectorPanelID => InspectorPanelID.PointerInspectorUI;
}

public class HardWallData : BaseTileData
{
}

public class BreakableTileData : BaseTileData, IInspectorDataHP
{
    public int hp = 1;

    public int HP { get => hp; set => hp = value; }

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.BoxInpsectorUI;
}

public class VegetableTileData : BaseTileData
{
    public override InspectorPanelID inspectorPanelID => InspectorPanelID.PointerInspectorUI;
}

public class KeyTileData : BaseTileData
{
    public override InspectorPanelID inspectorPanelID => InspectorPanelID.PointerInspectorUI;
}

public class DoorTileData : BaseTileData
{
    public float openTime = 100f;
}

/// <summary>A monster that stands still and watches.</summary>
public class EnemyTileData : BaseTileData
{
    public int health = 1;
    public int dropItemID;
    /// <summary>Field of view in degrees.</summary>
    public float angle = 90f;
    public float viewDistance = 2.5f;
    public float chaseSpeed = 1.25f;

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.EnemyInpsectorUI;
}

/// <summary>A monster that patrols between its own cell and <see cref="endIndex"/>.</summary>
public class EnemyTileData_2 : BaseTileData
{
    public IntVector3 endIndex = new IntVector3(0, 1, 0);
    public float moveTime = 2f;
    public float delayMoveTime = 1f;
    public float rotateTime = 0.2f;
    public int health = 1;
    public int dropItemID;
    public float angle = 90f;
    public float viewDistance = 2.5f;
    public float chaseSpeed = 1.25f;

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.EnemyMoveInpsectorUI;
}

/// <summary>A trap that hurts for a while and rests for a while, in turn (the checks warn when either is 0).</summary>
public interface IOnOffTrapTile
{
    /// <summary>Seconds of each phase in which it hurts.</summary>
    float HurtTime { get; }
    /// <summary>Seconds of each phase in which it is safe.</summary>
    float RestTime { get; }
}

/// <summary>Traps timed by two intervals that the interval inspector edits.</summary>
public abstract class IntervalTileData : BaseTileData, IInspectorDataInterval
{
    public float firstInterval;
    public float secondInterval;

    protected IntervalTileData(float first, float second)
    {
        firstInterval = first;
        secondInterval = second;
    }

    public float FirstInterval { get => firstInterval; set => firstInterval = value; }
    public float SecondInterval { get => secondInterval; set => secondInterval = value; }

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.IntervalInspectorUI;
}

public class FireBlowTileData : IntervalTileData, IOnOffTrapTile
{
    public float HurtTime => firstInterval;
    public float RestTime => secondInterval;

    public int upDownTimes = 6;

    public FireBlowTileData() : base(4.5f, 0.75f) { }

    public int UpDownTimes { get => upDownTimes; set => upDownTimes = value; }

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.FireTrapInspectorUI;
}

public class SpikeTrapTileData : IntervalTileData, IOnOffTrapTile
{
    // The spikes stay up for the second interval and down for the first (after a first rise of the first).
    public float HurtTime => secondInterval;
    public float RestTime => firstInterval;

    // Up 1.5 s, down 1 s: a new trap that hurts and lets a player through (as the shipped levels set it).
    public SpikeTrapTileData() : base(1f, 1.5f) { }
}

public class DoorTrapTileData : IntervalTileData, IOnOffTrapTile
{
    public float HurtTime => firstInterval;
    public float RestTime => secondInterval;

    public DoorTrapTileData() : base(1.5f, 2f) { }
}

public class BowTrapTileData : IntervalTileData
{
    public BowTrapTileData() : base(0f, 2f) { }
}

public class PenguinTileData : IntervalTileData
{
    public PenguinTileData() : base(0f, 3f) { }
}

public class CactusTrapTitleData : IntervalTileData
{
    public CactusTrapTitleData() : base(0f, 2f) { }
}

public class ScopionTrapTitleData : IntervalTileData
{
    public ScopionTrapTitleData() : base(1f, 0f) { }
}

public class StoneSoliderTileData : BaseTileData, IInspectorDataInterval, IOnOffTrapTile
{
    public float HurtTime => timeActive;
    public float RestTime => timeSleep;

    public float timeActive = 2f;
    public float timeSleep = 1f;

    public float FirstInterval { get => timeActive; set => timeActive = value; }
    public float SecondInterval { get => timeSleep; set => timeSleep = value; }

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.IntervalInspectorUI;
}

/// <summary>Uses the interval panel but offers no interval interface: that panel finds nothing to edit.</summary>
public class WallMoveTitleData : BaseTileData
{
    public float timeActive = 2f;

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.IntervalInspectorUI;
}

public class SnowPlaneTileData : BaseTileData
{
    public float speedFactor = 0.7f;
}

public class IcePlaneTileData : BaseTileData
{
    public float firstBreakTime = 1f;
    public float secondBreakTime = 1f;
    public float thirdBreakTime = 1f;
    public float resetTime = 1f;

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.IcePlaneInspectorUI;
}

public class QuickSandTileData : BaseTileData
{
    public float timeSleep = 1.5f;
    public float speedFactor = 0.7f;

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.QuicksandInspectorUI;
}

public class SawTrapTileData : BaseTileData
{
    public IntVector3 targetPos;
    public float moveTime = 2f;
    public float delayMoveTime = 1f;

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.SawTrapInspectorUI;
}

public class FireHoleTileData : BaseTileData
{
    public float timeDeLay = 2f;
    public float timeUp = 1f;
    public float timeDown = 0.5f;

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.HoleFireInspectorUI;
}

/// <summary>The cells of the two gates of a teleport pair.</summary>
public class TeleportData : BaseTileData
{
    public IntVector3 tele1;
    public IntVector3 tele2;

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.TelePortInspectorUI;
}

public class ConveyorTitleData : BaseTileData
{
}

public class HunterTileData : BaseTileData
{
    public float moveTime = 2f;
    public float delayTime = 4f;
    public IntVector3 targetPos;
}

public class FenceTileData : BaseTileData
{
    public IntVector3 endIndex;
    public float moveTime;
}

public class DynamiteBoxTrapTileData : BaseTileData
{
    public float explosionTime = 2f;
}

public class HoleTileData : BaseTileData
{
}

public class PlayerTileData : BaseTileData
{
    public string avatarName;
}

public class ItemTileData : BaseTileData, IInspectorDataItem
{
    public float resetTime;

    public float ResetTime { get => resetTime; set => resetTime = value; }

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.ItemInspectorUI;
}

public class BombItemTileData : ItemTileData
{
}

public class GunItemTileData : ItemTileData
{
}

public class KnifeTileData : ItemTileData
{
}

/// <summary>The bow pick-up: taken once, it does not come back in the same run, so its reset time is unused.</summary>
public class BowItemTileData : ItemTileData
{
}
