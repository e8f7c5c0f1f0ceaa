using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A scorpion's burrow, the block of its cell. A player entering the lane in front of it brings the
/// scorpion up (0.25 s) and out along the lane (<see cref="timeScopionRun"/>); the player leaving sends it
/// back and down. Turning round stops the move in progress first, so the two ways never fight.
/// </summary>
public class ScopionTrap : BlockTrap, IWindUp, IUpdate, ITrapTrigger, IMarksGround
{
    /// <summary>Nobody may wait before the burrow: the scorpion runs out at a player who does.</summary>
    public void MarkGround(TrapDanger danger) => danger.NoWait(transform.position + transform.forward);

    public const string ACTIVE = "Active";
    public const float UpHeight = 0.5f, DownHeight = -0.05f;
    const float RiseTime = 0.25f;

    public AnimatorController anim;
    public GameObject Scopion;
    public float timeScopionRun = 1f;

    enum Phase { Idle, Rising, RunningOut, RunningBack, Sinking }

    Phase _phase;
    float _from, _t;

    public override void ApplyTile(BaseTileData tile)
    {
        base.ApplyTile(tile);
        if (tile is ScopionTrapTitleData s) timeScopionRun = s.firstInterval;
    }

    protected override void ResetOnSpawn()
    {
        _phase = Phase.Idle;
        anim?.SetBool(ACTIVE, false);
        if (Scopion == null) return;
        var s = Scopion.transform;
        s.localPosition = new System.Numerics.Vector3(0f, DownHeight, 0f);
    }

    public override void Active() => Begin(Phase.Rising, Scopion != null ? Scopion.transform.localPosition.Y : 0f);

    public override void Sleep() => Begin(Phase.RunningBack, Scopion != null ? Scopion.transform.localPosition.Z : 0f);

    void Begin(Phase phase, float from)
    {
        _phase = phase;
        _from = from;
        _t = 0f;
    }

    protected override void Update()
    {
        if (_phase == Phase.Idle || Scopion == null) return;
        var s = Scopion.transform;
        _t += Time.deltaTime;
        switch (_phase)
        {
            case Phase.Rising:
                if (Linear(s, true, UpHeight, RiseTime))
                {
                    anim?.SetBool(ACTIVE, true);
                    Begin(Phase.RunningOut, s.localPosition.Z);
                }
                break;
            case Phase.RunningOut:
            {
                float k = timeScopionRun > 0f ? Math.Min(1f, _t / timeScopionRun) : 1f;
                TrapHooks.SetLocalZ(s, k >= 1f ? 1f : _from + (1f - _from) * k * (2f - k));
                if (k >= 1f) _phase = Phase.Idle;
                break;
            }
            case Phase.RunningBack:
                if (Linear(s, false, 0f, timeScopionRun))
                {
                    anim?.SetBool(ACTIVE, false);
                    Begin(Phase.Sinking, s.localPosition.Y);
                }
                break;
            case Phase.Sinking:
            {
                float k = Math.Min(1f, _t / RiseTime);
                TrapHooks.SetLocalY(s, k >= 1f ? DownHeight : _from + (DownHeight - _from) * k * (2f - k));
                if (k >= 1f) _phase = Phase.Idle;
                break;
            }
        }
    }

    // It answers a player in its lane, so its only warning is coming up out of the burrow (the rise); the
    // lane is dangerous while it is out of it.
    public float windUp => _phase == Phase.Rising ? Math.Clamp(_t / RiseTime, 0f, 1f) : 0f;
    public bool dangerous => _phase is Phase.RunningOut or Phase.RunningBack || (_phase == Phase.Idle && Scopion != null && Scopion.transform.localPosition.Z > 0.05f);

    /// <summary>The lane it runs out into: one cell.</summary>
    public int laneCells => 1;

    // A linear move of the height (or the run) from where the phase began; true when it ends.
    bool Linear(Transform s, bool height, float to, float duration)
    {
        float k = duration > 0f ? Math.Min(1f, _t / duration) : 1f;
        float v = k >= 1f ? to : _from + (to - _from) * k;
        if (height) TrapHooks.SetLocalY(s, v);
        else TrapHooks.SetLocalZ(s, v);
        return k >= 1f;
    }

    public void OnPartEnter(Collider other)
    {
        if (TrapHooks.PlayerOf(other) != null) Active();
    }

    public void OnPartStay(Collider other) { }

    public void OnPartExit(Collider other)
    {
        if (TrapHooks.PlayerOf(other) != null) Sleep();
    }
}

/// <summary>The scorpion: a player it runs into loses 1 hit point.</summary>
public class Scopion : Component, ITriggerEvents
{
    protected override void OnTriggerEnter(Collider other) => TrapHooks.Hurt(this, other, 1);
}
