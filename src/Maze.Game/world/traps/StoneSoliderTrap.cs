using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A stone soldier, the block of its cell: it thrusts its spear into the cell in front for
/// <see cref="timeActive"/> seconds and holds it back for <see cref="timeSleep"/>, for ever. The chain of
/// timed steps starts once per life, on its first frame, and belongs to that life.
/// </summary>
public class StoneSoliderTrap : BlockTrap, IWindUp, IUpdate, IMarksDanger
{
    /// <summary>The thrust spear hurts in the cell in front.</summary>
    public void MarkDanger(TrapDanger danger, int frame) { if (isActive) danger.Mark(frame, transform.position + transform.forward, 0f); }

    /// <summary>The spear held back.</summary>
    public GameObject spear1;
    /// <summary>The spear thrust out, carrying the <see cref="Spear"/>.</summary>
    public GameObject spear2;
    public float timeActive = 2f;
    public float timeSleep = 1f;
    public bool isActive;

    bool _begun;
    /// <summary>Seconds the spear has been held back this rest (only the warning reads it).</summary>
    float _rested;
    Action _active, _sleep;

    public StoneSoliderTrap()
    {
        _active = Active;
        _sleep = Sleep;
    }

    public override void ApplyTile(BaseTileData tile)
    {
        base.ApplyTile(tile);
        if (tile is StoneSoliderTileData s) GetData(s.timeActive, s.timeSleep);
    }

    /// <summary>Takes the two phases as played (see <see cref="TileLimits.Phase"/>).</summary>
    public void GetData(float activeTime, float sleepTime)
    {
        timeActive = TileLimits.Phase(activeTime);
        timeSleep = TileLimits.Phase(sleepTime);
    }

    protected override void ResetOnSpawn()
    {
        _begun = false;
        isActive = false;
        _rested = 0f;
        WorldHooks.Show(spear1, true);
        WorldHooks.Show(spear2, false);
    }

    protected override void Update()
    {
        if (!isActive) _rested += Time.deltaTime;
        if (_begun) return;
        _begun = true;
        Active();
    }

    // A phase of no time is never entered: no thrust sleeps for good, no rest keeps the spear out; no timer runs.
    public override void Active()
    {
        if (!(timeActive > 0f))
        {
            HoldBack();
            return;
        }
        WorldHooks.Show(spear1, false);
        WorldHooks.Show(spear2, true);
        isActive = true;
        _rested = 0f;
        if (timeSleep > 0f) CounterHelper.Instance.QueueAction(timeActive, _sleep, 1, this);
    }

    public override void Sleep()
    {
        HoldBack();
        if (timeActive > 0f) CounterHelper.Instance.QueueAction(timeSleep, _active, 1, this);
    }

    void HoldBack()
    {
        WorldHooks.Show(spear1, true);
        WorldHooks.Show(spear2, false);
        isActive = false;
    }

    // The warning: the last of the rest winds up (the spear lifts and shakes), and the cell in front is
    // dangerous while the spear is out. A soldier that never thrusts never warns.
    public float windUp => isActive || !(timeActive > 0f) || !(timeSleep > 0f) ? 0f : Telegraph.Over(timeSleep - _rested, timeSleep);
    public bool dangerous => isActive;
}
