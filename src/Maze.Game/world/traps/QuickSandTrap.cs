using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Quicksand: a player stepping in is slowed at once to <see cref="trapSpeedFactor"/>; after standing in it
/// for <see cref="sleepTime"/> seconds without leaving it is swallowed (it sinks a cell over 1.3 s, once per
/// stay) and loses <see cref="BaseTrap.damage"/> hit points. Leaving restores its speed and the countdown.
/// </summary>
public class QuickSandTrap : BaseTrap, IUpdate, ITriggerEvents, IMarksGround
{
    /// <summary>Nobody may wait on the sand, and it slows the crossing.</summary>
    public void MarkGround(TrapDanger danger)
    {
        danger.NoWait(transform.position);
        danger.Slow(transform.position, trapSpeedFactor);
    }

    const float SwallowTime = 1.3f;

    public float sleepTime = 1.5f;
    public float trapSpeedFactor = 0.7f;
    public float timeToSleep;
    public Player pl;
    public bool isActive, isTouch;
    /// <summary>The sand's surface, swirling faster while someone stands in it.</summary>
    public Transform surface;

    readonly TrapFall _fall = new();
    bool _begun;
    float _swirl;

    public override void ApplyTile(BaseTileData tile)
    {
        base.ApplyTile(tile);
        if (tile is QuickSandTileData q) GetData(q.timeSleep, q.speedFactor);
    }

    public void GetData(float timeSleep, float slowdownSpeed)
    {
        sleepTime = timeSleep;
        trapSpeedFactor = slowdownSpeed;
    }

    protected override void ResetOnSpawn()
    {
        _begun = false;
        isActive = isTouch = false;
        pl = null;
        _swirl = 0f;
        _fall.Reset();
    }

    protected override void Update()
    {
        if (!_begun)
        {
            _begun = true;
            timeToSleep = sleepTime;
        }
        if (isTouch) Active();
        else Sleep();
        float dt = Time.deltaTime;
        _fall.Step(this, dt);
        _swirl += (isTouch ? 140f : 25f) * dt;
        if (surface != null) surface.localRotation = MathX.Euler(0f, _swirl, 0f);
    }

    public override void Active()
    {
        timeToSleep -= Time.deltaTime;
        if (timeToSleep <= 0f) isActive = true;
    }

    public override void Sleep() => timeToSleep = sleepTime;

    protected override void OnTriggerEnter(Collider other)
    {
        var player = TrapHooks.PlayerOf(other);
        if (player == null) return;
        pl = player;
        SpeedZones.Enter(player, this, trapSpeedFactor);
        isTouch = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        var player = TrapHooks.PlayerOf(other);
        if (player == null) return;
        pl = player;
        if (isActive && !IsPreview) _fall.Begin(player, transform.position.Y - 1f, SwallowTime, damage);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var player = TrapHooks.PlayerOf(other);
        if (player == null) return;
        Leave(player);
    }

    // A trap taken away under a player lets it go too, so a replay does not start slowed.
    protected override void OnDisable()
    {
        if (pl != null) Leave(pl);
    }

    void Leave(Player player)
    {
        SpeedZones.Exit(player, this);
        isActive = isTouch = false;
        _fall.EndStay();
        pl = null;
    }
}
