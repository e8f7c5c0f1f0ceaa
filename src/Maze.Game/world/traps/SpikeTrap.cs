using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Spikes that rise out of the floor and sink again. The first raised phase lasts <see cref="timeActive"/>;
/// after it every lowered phase lasts <see cref="timeActive"/> and every raised one <see cref="timeSleep"/>.
/// Raised spikes hurt a player on entry and on every physics step it stays.
/// </summary>
public class SpikeTrap : BaseTrap, IWindUp, IUpdate, ITriggerEvents, IMarksDanger
{
    /// <summary>Raised spikes hurt in their own cell.</summary>
    public void MarkDanger(TrapDanger danger, int frame) { if (isActive) danger.Mark(frame, transform.position, 0f); }

    /// <summary>Local height of the spikes while lowered.</summary>
    public const float DownPosition = -0.35f;
    const float MoveTime = 0.5f;

    public Transform spike;
    public float t, t1;
    public float timeActive;
    public float timeSleep;
    public bool isActive;
    public float spikeUpPosition = 0.35f;

    bool _begun;

    public override void ApplyTile(BaseTileData tile)
    {
        base.ApplyTile(tile);
        if (tile is not SpikeTrapTileData s) return;
        timeActive = s.firstInterval;
        timeSleep = s.secondInterval;
    }

    protected override void ResetOnSpawn()
    {
        _begun = false;
        isActive = false;
        TrapHooks.SetLocalY(spike, DownPosition);
    }

    protected override void Update()
    {
        if (!_begun)
        {
            _begun = true;
            t = -1f;
            t1 = timeActive;
        }
        Active();
        Sleep();
    }

    public override void Active()
    {
        if (t >= 0f) return;
        isActive = true;
        MoveSpike(spikeUpPosition);
        t1 -= Time.deltaTime;
        if (t1 < 0f) t = timeActive;
    }

    public override void Sleep()
    {
        if (t1 >= 0f) return;
        isActive = false;
        MoveSpike(DownPosition);
        t -= Time.deltaTime;
        if (t < 0f) t1 = timeSleep;
    }

    void MoveSpike(float to)
    {
        if (spike != null) TrapHooks.SetLocalY(spike, TrapHooks.Chase(spike.localPosition.Y, to, MoveTime, Time.deltaTime));
    }

    protected override void OnTriggerEnter(Collider other) => Hit(other);

    protected override void OnTriggerStay(Collider other) => Hit(other);

    void Hit(Collider other)
    {
        if (isActive) TrapHooks.Hurt(this, other, damage);
    }

    // The warning, read from the clocks above: the last of the lowered wait winds up (full on the frame
    // between the wait's end and the rise).
    public float windUp => !_begun || isActive ? 0f : t1 < 0f ? Telegraph.Over(t, timeActive) : 1f;
    public bool dangerous => isActive;
}
