using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A trapdoor: its two leaves swing open for <see cref="timeActive"/> seconds and stay shut for
/// <see cref="timeDelay"/>. A player standing on it while a leaf is at least 70° open falls in (once per
/// stay) and loses <see cref="BaseTrap.damage"/> hit points when the fall ends.
/// </summary>
public class DoorTrap : BaseTrap, IWindUp, IUpdate, ITriggerEvents, IMarksDanger
{
    /// <summary>Open leaves drop whoever stands in their cell.</summary>
    public void MarkDanger(TrapDanger danger, int frame) { if (isActive) danger.Mark(frame, transform.position, 0f); }

    const float CloseTime = 1f;
    const float FallDepth = 0.5f, FallTime = 0.5f;

    /// <summary>The leaves, hinged on opposite sides; they turn about their local z.</summary>
    public Transform door1, door2;
    public bool isActive;
    public float timeActive;
    public float timeDelay;
    public float t, t1;
    public bool isLoseHP;
    public bool isDown;

    /// <summary>Angle of the first leaf about z, degrees: 0 shut, −90 wide open (the second leaf mirrors it).</summary>
    public float leafAngle { get; private set; }

    readonly TrapFall _fall = new();
    bool _begun;

    public override void ApplyTile(BaseTileData tile)
    {
        base.ApplyTile(tile);
        if (tile is not DoorTrapTileData d) return;
        timeActive = d.firstInterval;
        timeDelay = d.secondInterval;
    }

    protected override void ResetOnSpawn()
    {
        _begun = false;
        isActive = isLoseHP = isDown = false;
        _fall.Reset();
        SetLeaves(0f);
    }

    protected override void Update()
    {
        if (!_begun)
        {
            _begun = true;
            t = -0.1f;
            t1 = timeActive;
        }
        Active();
        Sleep();
        _fall.Step(this, Time.deltaTime);
        if (_fall.fellThisStay && !_fall.isRunning) isLoseHP = isDown = true;
    }

    public override void Active()
    {
        if (t >= 0f) return;
        isActive = true;
        t1 -= Time.deltaTime;
        SetLeaves(TrapHooks.Chase(leafAngle, -90f, timeActive, Time.deltaTime));
        if (t1 < 0f) t = timeDelay;
    }

    public override void Sleep()
    {
        if (t1 >= 0f) return;
        isActive = false;
        t -= Time.deltaTime;
        SetLeaves(TrapHooks.Chase(leafAngle, 0f, CloseTime, Time.deltaTime));
        if (t < 0f) t1 = timeActive;
    }

    /// <summary>Whether the first leaf is at least 70° open (its angle about z strictly between 270° and 290°).</summary>
    public bool isWideOpen
    {
        get
        {
            float a = leafAngle % 360f;
            if (a < 0f) a += 360f;
            return a > 270f && a < 290f;
        }
    }

    void SetLeaves(float angle)
    {
        leafAngle = angle;
        if (door1 != null) door1.localRotation = MathX.Euler(0f, 0f, angle);
        if (door2 != null) door2.localRotation = MathX.Euler(0f, 0f, -angle);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!isActive || !isWideOpen || isDown) return;
        var player = TrapHooks.PlayerOf(other);
        if (player == null || IsPreview) return;
        _fall.Begin(player, player.transform.position.Y - FallDepth, FallTime, damage);
    }

    protected override void OnTriggerExit(Collider other) => EndStay();

    protected override void OnDisable() => EndStay();

    void EndStay()
    {
        isLoseHP = isDown = false;
        _fall.EndStay();
    }

    // The warning, read from the clocks above: the last of the shut wait winds up (the leaves rattle), and
    // the cell is dangerous while they are open.
    public float windUp => !_begun || isActive ? 0f : t1 < 0f ? Telegraph.Over(t, timeDelay) : 1f;
    public bool dangerous => isActive;
}
