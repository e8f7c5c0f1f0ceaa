using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

public enum FIRE_STATE { UPSIZE = 0, DOWNSIZE = 1, SLEEP = 2 }

/// <summary>
/// A fire vent, the block of its cell: it sleeps for <see cref="timeSleep"/>, then its flame grows one cell
/// per step for half of <see cref="upDownTimes"/> steps and shrinks back for the other half, the steps
/// <see cref="timeActive"/> ÷ (<see cref="upDownTimes"/> ÷ 2) apart. While it is not asleep the flame's box
/// hurts a player inside it. The box's local x runs along the flame.
/// </summary>
public class FireTrap : BlockTrap, ITrapTrigger, IWindUp, IUpdate, IMarksDanger
{
    /// <summary>While awake the flame burns along its facing, as far as it can reach.</summary>
    public void MarkDanger(TrapDanger danger, int frame)
    {
        if (fire_STATE != FIRE_STATE.SLEEP) danger.MarkAlong(frame, transform.position, transform.forward, reach + 1f, 0f);
    }

    /// <summary>The fewest steps a vent can burn with; fewer would make the step time unbounded.</summary>
    public const int MinUpDownTimes = 2;

    public GameObject newFire;
    public float timeActive = 4.5f;
    public float timeSleep = 0.75f;
    public int upDownTimes = 6;
    public FIRE_STATE fire_STATE = FIRE_STATE.SLEEP;
    public float timeToUpDown;
    public int checkFireTimes;
    public BoxCollider box;
    public float t1;
    public float timeToSleep;
    public Vector3 sizebox, boxcenter;

    public float TimeToActive { get => t1; set => t1 = value; }

    bool _measured;
    float _recipeActive, _recipeSleep;
    int _recipeUpDown;

    protected override void Awake()
    {
        (_recipeActive, _recipeSleep, _recipeUpDown) = (timeActive, timeSleep, upDownTimes);
        if (box == null) return;
        sizebox = box.size;
        boxcenter = box.center;
        _measured = true;
    }

    public override void ApplyTile(BaseTileData tile)
    {
        base.ApplyTile(tile);
        if (tile is FireBlowTileData f) GetData(f.firstInterval, f.secondInterval, f.upDownTimes);
    }

    /// <summary>Takes the vent's times and restarts its cycle from the beginning of a sleep.</summary>
    public void GetData(float activeTime, float sleepTime, int UDtimes)
    {
        timeActive = activeTime;
        timeSleep = sleepTime;
        int steps = TileLimits.VentSteps(UDtimes);
        if (steps == 0) Log.Warning($"Fire vent at {Pos} has upDownTimes {UDtimes}; it stays asleep.");
        else if (steps != UDtimes) Log.Warning($"Fire vent at {Pos} has upDownTimes {UDtimes}; it burns with {steps}.");
        upDownTimes = steps;
        Reset();
    }

    // Every life starts its cycle anew from the recipe's times; the tile's times follow in GetData.
    protected override void ResetOnSpawn()
    {
        (timeActive, timeSleep, upDownTimes) = (_recipeActive, _recipeSleep, _recipeUpDown);
        Reset();
    }

    public void Reset()
    {
        checkFireTimes = 0;
        fire_STATE = FIRE_STATE.SLEEP;
        timeToSleep = timeSleep;
        timeToUpDown = t1 = timeActive / Math.Max(1, upDownTimes / 2);
        if (newFire != null)
        {
            var s = newFire.transform.localScale;
            newFire.transform.localScale = new Vector3(s.X, s.Y, 0f);
        }
        if (box != null && _measured)
        {
            box.size = sizebox;
            box.center = boxcenter;
        }
    }

    protected override void Update()
    {
        int h = upDownTimes / 2;
        int c = checkFireTimes;
        fire_STATE = c >= 1 && c <= h ? FIRE_STATE.UPSIZE : c > h && c <= upDownTimes ? FIRE_STATE.DOWNSIZE : FIRE_STATE.SLEEP;
        Sleep();
        Active();
    }

    public override void Sleep()
    {
        if (fire_STATE != FIRE_STATE.SLEEP) return;
        checkFireTimes = 0;
        // A vent of no steps never wakes.
        if (upDownTimes <= 0) return;
        timeToSleep -= Time.deltaTime;
        if (timeToSleep > 0f) return;
        fire_STATE = FIRE_STATE.UPSIZE;
        checkFireTimes = 1;
        timeToSleep = timeSleep;
    }

    public override void Active()
    {
        if (fire_STATE == FIRE_STATE.SLEEP) return;
        t1 -= Time.deltaTime;
        if (t1 > 0f) return;
        Step(fire_STATE == FIRE_STATE.UPSIZE ? 1 : -1);
        t1 = timeToUpDown;
    }

    void Step(int sign)
    {
        checkFireTimes++;
        if (box != null)
        {
            box.size += new Vector3(sign, 0f, 0f);
            box.center += new Vector3(0.5f * sign, 0f, 0f);
        }
        if (newFire != null) newFire.transform.localScale += new Vector3(0f, 0f, 0.25f * sign);
    }

    /// <summary>Cells the flame reaches beyond the vent (0 while it sleeps or before its first step).</summary>
    public int reach => box != null && _measured ? (int)MathF.Round(box.size.X - sizebox.X) : 0;

    public void OnPartEnter(Collider other) => Burn(other);
    public void OnPartStay(Collider other) => Burn(other);
    public void OnPartExit(Collider other) { }

    void Burn(Collider other)
    {
        if (fire_STATE != FIRE_STATE.SLEEP) TrapHooks.Hurt(this, other, damage);
    }

    // The warning, read from the clocks above: the last of the sleep winds up; the lane is the flame's full length.
    public float windUp => fire_STATE == FIRE_STATE.SLEEP ? Telegraph.Over(timeToSleep, timeSleep) : 0f;
    public bool dangerous => fire_STATE != FIRE_STATE.SLEEP;
    public int laneCells => upDownTimes / 2;
}
