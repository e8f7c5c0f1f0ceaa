/*
 * Holds the values a map keeps for each tile kind, one class per kind derived from BaseTileData. A
 * kind with values of its own pairs its public fields with a static array of TileField entries,
 * whose getter and setter lambdas let general code read, check and write a tile without knowing
 * its class. Inspectors are picked through the inspectorPanelID override, and some values are also
 * offered through small IInspectorData interfaces. Several traps share the two floats of
 * IntervalTileData but give them different meanings; IOnOffTrapTile turns them into hurting and
 * resting time for the checks. TileFieldLists.Append joins shared entries with those a kind adds.
 */
namespace Maze.Game;

// The tile data classes of every tile kind. Each class declares its own stored fields once, in
// `Fields`, in their stored order in map files (after the base fields): key, label, unit, range and
// the value a new tile starts with (BaseTileData's constructor gives it). The map file schema, the
// inspectors' parse rules and the map rules' range checks read these declarations.

public class FloorData : BaseTileData
{
    /// <summary>
    /// The body runs after BaseTileData's constructor, so this group replaces whatever that
    /// constructor set. A field initializer would not do for such overrides, since C# runs those
    /// before the base constructor.
    /// </summary>
    public FloorData() => group = Group.GROUD;
}

public class StartGateData : BaseTileData
{
    /// <summary>
    /// The pointer panel serves kinds that declare no fields of their own, here and in the classes
    /// below that choose it.
    /// </summary>
    public override InspectorPanelID inspectorPanelID => InspectorPanelID.PointerInspectorUI;
}

public class EntryGateData : BaseTileData
{
    public override InspectorPanelID inspectorPanelID => InspectorPanelID.PointerInspectorUI;
}

/// <summary>
/// Declares no Fields and no panel, so it stores the base fields only and keeps the base class's
/// inspector. The type itself is what sets the kind apart.
/// </summary>
public class HardWallData : BaseTileData
{
}

public class BreakableTileData : BaseTileData, IInspectorDataHP
{
    /// <summary>
    /// Reached in two ways that must stay on the same storage: the Fields entry and the HP property
    /// both read and write it.
    /// </summary>
    public int hp;

    /// <summary>
    /// The three closing numbers are the start value, the lowest and the highest: a new tile has 1
    /// hit point and 1 to 999 is allowed. The label is looked up once, when the class's statics are
    /// initialised, and the array is shared by all tiles of the kind.
    /// </summary>
    internal static readonly TileField[] Fields =
    {
        TileField.Whole<BreakableTileData>("hp", Strings.Get("field.hit_points"), t => t.hp, (t, v) => t.hp = v, 1, 1, 999),
    };

    /// <summary>
    /// Lets a panel edit hit points through IInspectorDataHP, without knowing this class. It
    /// applies no range itself; the 1 to 999 limit lives in Fields.
    /// </summary>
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
    /// <summary>Stored, not used in play.</summary>
    public float openTime;

    /// <summary>
    /// The entry stays although play ignores the value, because the map file schema is read from
    /// this list: removing it would change what is stored. The null label keeps it out of the
    /// inspector. It starts at 100 seconds, within 0 to 1000.
    /// </summary>
    internal static readonly TileField[] Fields =
    {
        TileField.Decimal<DoorTileData>("openTime", null, Strings.Get("sign.seconds"), t => t.openTime, (t, v) => t.openTime = v, 100f, 0f, 1000f),
    };
}

/// <summary>A monster that stands still and watches.</summary>
public class EnemyTileData : BaseTileData
{
    public int health;
    /// <summary>
    /// Stored and range-checked from 0 to 999, but its entry has a null label, so the inspector
    /// does not show it.
    /// </summary>
    public int dropItemID;
    /// <summary>Field of view in degrees.</summary>
    public float angle;
    public float viewDistance;
    public float chaseSpeed;

    /// <summary>
    /// Entry order is file order, so new entries cannot be slipped in between without changing the
    /// format. The angle is held as a float but marked Whole. minOpen leaves the lower bound out of
    /// the chase speed's range: 0 is refused, while 20 is still accepted.
    /// </summary>
    internal static readonly TileField[] Fields =
    {
        TileField.Whole<EnemyTileData>("health", Strings.Get("field.health"), t => t.health, (t, v) => t.health = v, 1, 1, 999),
        TileField.Whole<EnemyTileData>("dropItemID", null, t => t.dropItemID, (t, v) => t.dropItemID = v, 0, 0, 999),
        TileField.Decimal<EnemyTileData>("angle", Strings.Get("field.view_angle"), "°", t => t.angle, (t, v) => t.angle = v, 90f, 1f, 360f).Whole(),
        TileField.Decimal<EnemyTileData>("viewDistance", Strings.Get("field.view_distance"), "", t => t.viewDistance, (t, v) => t.viewDistance = v, 2.5f, 0f, 50f),
        TileField.Decimal<EnemyTileData>("chaseSpeed", Strings.Get("field.chase_speed"), "", t => t.chaseSpeed, (t, v) => t.chaseSpeed = v, 1.25f, 0f, 20f, minOpen: true),
    };

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.EnemyInpsectorUI;
}

/// <summary>A monster that patrols between its own cell and <see cref="endIndex"/>.</summary>
public class EnemyTileData_2 : BaseTileData
{
    /// <summary>
    /// The far end of the patrol; the near end is the tile's own position and so is not stored
    /// again here. It is a map cell, not an offset from the tile.
    /// </summary>
    public IntVector3 endIndex;
    /// <summary>
    /// The route planner takes its patrols from the live EnemyMovement components, not from these
    /// fields, so a change here reaches it only through the loaded game.
    /// </summary>
    public float moveTime;
    public float delayMoveTime;
    public float rotateTime;
    public int health;
    public int dropItemID;
    public float angle;
    public float viewDistance;
    public float chaseSpeed;

    /// <summary>
    /// Patrol entries come first, then the same five sight and health entries as EnemyTileData,
    /// with equal ranges and start values. The classes share no base for them, so a change to one
    /// list has to be repeated in the other to keep both monsters alike. The end cell starts at (0,
    /// 1, 0) wherever the tile stands.
    /// </summary>
    internal static readonly TileField[] Fields =
    {
        TileField.Cell<EnemyTileData_2>("endIndex", Strings.Get("field.walks_to"), t => t.endIndex, (t, v) => t.endIndex = v, new IntVector3(0, 1, 0)),
        TileField.Seconds<EnemyTileData_2>("moveTime", Strings.Get("field.move_time"), t => t.moveTime, (t, v) => t.moveTime = v, 2f),
        TileField.Seconds<EnemyTileData_2>("delayMoveTime", Strings.Get("field.move_delay"), t => t.delayMoveTime, (t, v) => t.delayMoveTime = v, 1f),
        TileField.Seconds<EnemyTileData_2>("rotateTime", Strings.Get("field.turn_time"), t => t.rotateTime, (t, v) => t.rotateTime = v, 0.2f),
        TileField.Whole<EnemyTileData_2>("health", Strings.Get("field.health"), t => t.health, (t, v) => t.health = v, 1, 1, 999),
        TileField.Whole<EnemyTileData_2>("dropItemID", null, t => t.dropItemID, (t, v) => t.dropItemID = v, 0, 0, 999),
        TileField.Decimal<EnemyTileData_2>("angle", Strings.Get("field.view_angle"), "°", t => t.angle, (t, v) => t.angle = v, 90f, 1f, 360f).Whole(),
        TileField.Decimal<EnemyTileData_2>("viewDistance", Strings.Get("field.view_distance"), "", t => t.viewDistance, (t, v) => t.viewDistance = v, 2.5f, 0f, 50f),
        TileField.Decimal<EnemyTileData_2>("chaseSpeed", Strings.Get("field.chase_speed"), "", t => t.chaseSpeed, (t, v) => t.chaseSpeed = v, 1.25f, 0f, 20f, minOpen: true),
    };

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
    /// <summary>
    /// What each interval means is up to the subclass: the first is the hurting time of a fire trap
    /// but the resting time of spikes. Code that needs the phases should ask IOnOffTrapTile instead
    /// of reading these directly.
    /// </summary>
    public float firstInterval;
    public float secondInterval;

    /// <summary>The two intervals as a kind names them (a null label: not used in play, not shown) and their start values.</summary>
    internal static TileField[] Intervals<T>(string first, float firstDefault, string second, float secondDefault) where T : IntervalTileData => new[]
    {
        TileField.Seconds<T>("firstInterval", first, t => t.firstInterval, (t, v) => t.firstInterval = v, firstDefault),
        TileField.Seconds<T>("secondInterval", second, t => t.secondInterval, (t, v) => t.secondInterval = v, secondDefault),
    };

    /// <summary>
    /// The interval panel edits through this pair, which passes straight to the stored fields and
    /// checks nothing.
    /// </summary>
    public float FirstInterval { get => firstInterval; set => firstInterval = value; }
    public float SecondInterval { get => secondInterval; set => secondInterval = value; }

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.IntervalInspectorUI;
}

public class FireBlowTileData : IntervalTileData, IOnOffTrapTile
{
    /// <summary>
    /// A new fire trap hurts for 4.5 s and rests for 0.75 s, from the start values in Fields.
    /// </summary>
    public float HurtTime => firstInterval;
    public float RestTime => secondInterval;

    public int upDownTimes;

    /// <summary>
    /// Append puts upDownTimes third, after the two shared intervals, and that is its stored place.
    /// The range 0 to 100 is only the first test: the added rule returns null for a good value and
    /// a message otherwise. So 7 lies in the range but is refused, as 7 % 2 is 1, while the start
    /// value 6 is even.
    /// </summary>
    internal static readonly TileField[] Fields = TileFieldLists.Append(Intervals<FireBlowTileData>(Strings.Get("field.active_time"), 4.5f, Strings.Get("field.sleep_time"), 0.75f),
        TileField.Whole<FireBlowTileData>("upDownTimes", Strings.Get("field.up_down_times"), t => t.upDownTimes, (t, v) => t.upDownTimes = v, 6, 0, 100)
            .Also(v => v >= FireTrap.MinUpDownTimes && v % 2 == 0 ? null : Strings.Get("rule.must_be_an_even_number_2")));

    public int UpDownTimes { get => upDownTimes; set => upDownTimes = value; }

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.FireTrapInspectorUI;
}

public class SpikeTrapTileData : IntervalTileData, IOnOffTrapTile
{
    // The spikes stay up for the second interval and down for the first (after a first rise of the first).
    public float HurtTime => secondInterval;
    /// <summary>
    /// The reverse of the fire and door traps, so copying their mapping here would swap the phases
    /// in every check that uses the interface.
    /// </summary>
    public float RestTime => firstInterval;

    // Up 1.5 s, down 1 s: a new trap that hurts and lets a player through (as the shipped levels set it).
    internal static readonly TileField[] Fields = Intervals<SpikeTrapTileData>(Strings.Get("field.active_time"), 1f, Strings.Get("field.sleep_time"), 1.5f);
}

public class DoorTrapTileData : IntervalTileData, IOnOffTrapTile
{
    /// <summary>
    /// With the start values below, the trap hurts for 1.5 s and rests for 2 s.
    /// </summary>
    public float HurtTime => firstInterval;
    public float RestTime => secondInterval;

    internal static readonly TileField[] Fields = Intervals<DoorTrapTileData>(Strings.Get("field.active_time"), 1.5f, Strings.Get("field.delay"), 2f);
}

/// <summary>
/// Does not implement IOnOffTrapTile: only the second interval matters here, as the delay between
/// shots. The unused first one starts at 0, which the checks on hurting and resting times would
/// otherwise warn about.
/// </summary>
public class BowTrapTileData : IntervalTileData
{
    /// <summary>
    /// The null label hides the first interval, yet its entry is still stored, so the file layout
    /// is the same for all interval traps.
    /// </summary>
    internal static readonly TileField[] Fields = Intervals<BowTrapTileData>(null, 0f, Strings.Get("field.shot_delay"), 2f);
}

public class PenguinTileData : IntervalTileData
{
    internal static readonly TileField[] Fields = Intervals<PenguinTileData>(null, 0f, Strings.Get("field.shot_delay"), 3f);
}

public class CactusTrapTitleData : IntervalTileData
{
    internal static readonly TileField[] Fields = Intervals<CactusTrapTitleData>(null, 0f, Strings.Get("field.shot_delay"), 2f);
}

/// <summary>
/// The mirror of the shooting traps: the first interval is the one in use, as run time, and the
/// second is the hidden one left at 0.
/// </summary>
public class ScopionTrapTitleData : IntervalTileData
{
    internal static readonly TileField[] Fields = Intervals<ScopionTrapTitleData>(Strings.Get("field.run_time"), 1f, null, 0f);
}

// Its phases are checked by TileLimits, which says how the soldier plays them.
public class StoneSoliderTileData : BaseTileData, IInspectorDataInterval
{
    /// <summary>
    /// Kept under its own key instead of deriving from IntervalTileData, whose entries are stored
    /// as firstInterval and secondInterval.
    /// </summary>
    public float timeActive;
    public float timeSleep;

    internal static readonly TileField[] Fields =
    {
        TileField.Seconds<StoneSoliderTileData>("timeActive", Strings.Get("field.active_time"), t => t.timeActive, (t, v) => t.timeActive = v, 2f),
        TileField.Seconds<StoneSoliderTileData>("timeSleep", Strings.Get("field.sleep_time"), t => t.timeSleep, (t, v) => t.timeSleep = v, 1f),
    };

    /// <summary>
    /// Maps the soldier's two times onto the names the interval panel knows, so that panel can edit
    /// them: first is active, second is sleep.
    /// </summary>
    public float FirstInterval { get => timeActive; set => timeActive = value; }
    public float SecondInterval { get => timeSleep; set => timeSleep = value; }

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.IntervalInspectorUI;
}

/// <summary>Uses the interval panel but offers no interval interface: that panel finds nothing to edit.</summary>
public class WallMoveTitleData : BaseTileData
{
    public float timeActive;

    internal static readonly TileField[] Fields =
    {
        TileField.Seconds<WallMoveTitleData>("timeActive", Strings.Get("field.active_time"), t => t.timeActive, (t, v) => t.timeActive = v, 2f),
    };

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.IntervalInspectorUI;
}

public class SnowPlaneTileData : BaseTileData
{
    public float speedFactor;

    internal static readonly TileField[] Fields =
    {
        // Snow's panel is the plain one: its factor is played and checked, not edited.
        TileField.Factor<SnowPlaneTileData>("speedFactor", null, t => t.speedFactor, (t, v) => t.speedFactor = v, 0.7f),
    };
}

/// <summary>
/// The route planner treats ice as ground to walk over, not as a wall, and leaves the moment of
/// crossing to the trap timing.
/// </summary>
public class IcePlaneTileData : BaseTileData
{
    public float firstBreakTime;
    public float secondBreakTime;
    public float thirdBreakTime;
    public float resetTime;

    internal static readonly TileField[] Fields =
    {
        TileField.Seconds<IcePlaneTileData>("firstBreakTime", Strings.Get("field.first_break"), t => t.firstBreakTime, (t, v) => t.firstBreakTime = v, 1f),
        TileField.Seconds<IcePlaneTileData>("secondBreakTime", Strings.Get("field.second_break"), t => t.secondBreakTime, (t, v) => t.secondBreakTime = v, 1f),
        TileField.Seconds<IcePlaneTileData>("thirdBreakTime", Strings.Get("field.third_break"), t => t.thirdBreakTime, (t, v) => t.thirdBreakTime = v, 1f),
        TileField.Seconds<IcePlaneTileData>("resetTime", Strings.Get("field.reset_time"), t => t.resetTime, (t, v) => t.resetTime = v, 1f),
    };

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.IcePlaneInspectorUI;
}

public class QuickSandTileData : BaseTileData
{
    public float timeSleep;
    public float speedFactor;

    /// <summary>
    /// Unlike snow, the speed factor has a label and so can be edited. Only start values are given
    /// here; the limits come from TileField.Seconds and TileField.Factor.
    /// </summary>
    internal static readonly TileField[] Fields =
    {
        TileField.Seconds<QuickSandTileData>("timeSleep", Strings.Get("field.sleep_time"), t => t.timeSleep, (t, v) => t.timeSleep = v, 1.5f),
        TileField.Factor<QuickSandTileData>("speedFactor", Strings.Get("field.speed_factor"), t => t.speedFactor, (t, v) => t.speedFactor = v, 0.7f),
    };

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.QuicksandInspectorUI;
}

public class SawTrapTileData : BaseTileData
{
    /// <summary>
    /// The cell the saw rolls to; it starts from the tile's own position. No start value is passed
    /// for it below, so it gets the default of TileField.Cell.
    /// </summary>
    public IntVector3 targetPos;
    public float moveTime;
    public float delayMoveTime;

    internal static readonly TileField[] Fields =
    {
        TileField.Cell<SawTrapTileData>("targetPos", Strings.Get("field.rolls_to"), t => t.targetPos, (t, v) => t.targetPos = v),
        TileField.Seconds<SawTrapTileData>("moveTime", Strings.Get("field.move_time"), t => t.moveTime, (t, v) => t.moveTime = v, 2f),
        TileField.Seconds<SawTrapTileData>("delayMoveTime", Strings.Get("field.move_delay"), t => t.delayMoveTime, (t, v) => t.delayMoveTime = v, 1f),
    };

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.SawTrapInspectorUI;
}

public class FireHoleTileData : BaseTileData
{
    public float timeDeLay;
    public float timeUp;
    public float timeDown;

    /// <summary>
    /// The keys belong to the map file schema, so the spelling of timeDeLay, capitals included, is
    /// part of the format and cannot be tidied alone.
    /// </summary>
    internal static readonly TileField[] Fields =
    {
        TileField.Seconds<FireHoleTileData>("timeDeLay", Strings.Get("field.delay"), t => t.timeDeLay, (t, v) => t.timeDeLay = v, 2f),
        TileField.Seconds<FireHoleTileData>("timeUp", Strings.Get("field.up_time"), t => t.timeUp, (t, v) => t.timeUp = v, 1f),
        TileField.Seconds<FireHoleTileData>("timeDown", Strings.Get("field.down_time"), t => t.timeDown, (t, v) => t.timeDown = v, 0.5f),
    };

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.HoleFireInspectorUI;
}

/// <summary>The cells of the two gates of a teleport pair.</summary>
public class TeleportData : BaseTileData
{
    /// <summary>
    /// The route planner links the two gates both ways and by x and z only. With gates at (2, 1, 3)
    /// and (8, 1, 5), stepping into x 2, z 3 puts the walker at x 8, z 5, and stepping into the
    /// second leads back to the first.
    /// </summary>
    public IntVector3 tele1;
    public IntVector3 tele2;

    internal static readonly TileField[] Fields =
    {
        TileField.Cell<TeleportData>("tele1", Strings.Get("field.gate_1"), t => t.tele1, (t, v) => t.tele1 = v),
        TileField.Cell<TeleportData>("tele2", Strings.Get("field.gate_2"), t => t.tele2, (t, v) => t.tele2 = v),
    };

    public override InspectorPanelID inspectorPanelID => InspectorPanelID.TelePortInspectorUI;
}

public class ConveyorTitleData : BaseTileData
{
}

public class HunterTileData : BaseTileData
{
    public float moveTime;
    public float delayTime;
    public IntVector3 targetPos;

    /// <summary>
    /// Null labels throughout: the values are stored and checked but not offered for editing, and
    /// the class picks no panel of its own.
    /// </summary>
    internal static readonly TileField[] Fields =
    {
        TileField.Seconds<HunterTileData>("moveTime", null, t => t.moveTime, (t, v) => t.moveTime = v, 2f),
        TileField.Seconds<HunterTileData>("delayTime", null, t => t.delayTime, (t, v) => t.delayTime = v, 4f),
        TileField.Cell<HunterTileData>("targetPos", null, t => t.targetPos, (t, v) => t.targetPos = v),
    };
}

public class FenceTileData : BaseTileData
{
    public IntVector3 endIndex;
    public float moveTime;

    /// <summary>
    /// Also without labels. The move time starts at 0, unlike the 2 seconds of the saw and the
    /// patrolling monster.
    /// </summary>
    internal static readonly TileField[] Fields =
    {
        TileField.Cell<FenceTileData>("endIndex", null, t => t.endIndex, (t, v) => t.endIndex = v),
        TileField.Seconds<FenceTileData>("moveTime", null, t => t.moveTime, (t, v) => t.moveTime = v, 0f),
    };
}

public class DynamiteBoxTrapTileData : BaseTileData
{
    public float explosionTime;

    /// <summary>
    /// The null label hides the time from the inspector; a new box starts with 2 seconds.
    /// </summary>
    internal static readonly TileField[] Fields =
    {
        TileField.Seconds<DynamiteBoxTrapTileData>("explosionTime", null, t => t.explosionTime, (t, v) => t.explosionTime = v, 2f),
    };
}

public class HoleTileData : BaseTileData
{
}

public class PlayerTileData : BaseTileData
{
    public string avatarName;

    /// <summary>
    /// Text has no range to give, and no start value is passed, so a new tile gets the default of
    /// TileField.Words.
    /// </summary>
    internal static readonly TileField[] Fields =
    {
        TileField.Words<PlayerTileData>("avatarName", null, t => t.avatarName, (t, v) => t.avatarName = v),
    };
}

public class ItemTileData : BaseTileData, IInspectorDataItem
{
    public float resetTime;

    /// <summary>
    /// Typed to ItemTileData, so the getter and setter work on the pick-up classes below as well;
    /// they add no entries of their own.
    /// </summary>
    internal static readonly TileField[] Fields =
    {
        TileField.Seconds<ItemTileData>("resetTime", Strings.Get("field.reset_time"), t => t.resetTime, (t, v) => t.resetTime = v, 0f),
    };

    /// <summary>
    /// The item panel's way to the value through IInspectorDataItem, shared by the derived
    /// pick-ups.
    /// </summary>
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

/// <summary>An optional coin: taken once per run (its reset time is unused), paid with the level's win, each coin of a
/// level only once ever.</summary>
public class CoinTileData : ItemTileData
{
}

internal static class TileFieldLists
{
    /// <summary>
    /// Builds a new array and leaves both inputs as they are. Head entries keep their places and
    /// tail entries follow: two intervals and one extra give three, with the extra at index 2. An
    /// empty tail yields a copy of head; a null head throws.
    /// </summary>
    public static TileField[] Append(TileField[] head, params TileField[] tail)
    {
        var all = new TileField[head.Length + tail.Length];
        head.CopyTo(all, 0);
        tail.CopyTo(all, head.Length);
        return all;
    }
}
