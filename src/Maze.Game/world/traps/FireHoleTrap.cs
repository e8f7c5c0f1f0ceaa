using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A hole in the floor that spits a fireball every <see cref="timeDelay"/> seconds: the ball rises 2 units
/// in this hole's <see cref="timeUp"/>, falls back in its <see cref="timeDown"/> (whichever hole the pooled
/// ball came from last) and burns a player it touches. The ball waiting in the hole shows again 0.4 s
/// after a launch.
/// </summary>
public class FireHoleTrap : BaseTrap, IWindUp, IUpdate, IMarksDanger
{
    /// <summary>The hole burns while it spits, and for a moment before.</summary>
    public void MarkDanger(TrapDanger danger, int frame) { if (isActive || t < 0.25f) danger.Mark(frame, transform.position, 0f); }

    public Transform fireBallPos;
    public Template fireBallTemplate;
    /// <summary>The ball waiting in the hole.</summary>
    public GameObject fireBall;
    public float timeDelay = 2f, timeUp = 1f, timeDown = 0.5f;
    public float t, t1;
    public bool isActive;

    public override void ApplyTile(BaseTileData tile)
    {
        base.ApplyTile(tile);
        if (tile is FireHoleTileData f) GetData(f.timeDeLay, f.timeUp, f.timeDown);
    }

    public void GetData(float timeDl, float timeU, float timeD)
    {
        timeDelay = timeDl;
        timeUp = timeU;
        timeDown = timeD;
    }

    protected override void ResetOnSpawn()
    {
        t = t1 = 0f;
        isActive = false;
        WorldHooks.Show(fireBall, true);
    }

    protected override void Update()
    {
        Active();
        Sleep();
    }

    public override void Active()
    {
        if (!isActive) return;
        var pool = AllPoolContainer.Instance;
        if (pool == null) return;
        if (!IsPreview && fireBallTemplate != null && fireBallPos != null && HazardReach.PlayerNear(fireBallPos.position))
        {
            var ball = pool.Spawn(fireBallTemplate, fireBallPos.position, fireBallPos.rotation) as FireBall;
            AudioManager.PlayAt(SfxIDs.THROWBALL, fireBallPos.position);
            if (ball != null)
            {
                ball.timeUp = timeUp;
                ball.timeDown = timeDown;
            }
        }
        TrapHooks.Fired(ref isActive, fireBall, ref t, ref t1, timeDelay, 0.4f);
    }

    public override void Sleep()
    {
        if (!isActive) TrapHooks.Reload(ref isActive, fireBall, ref t, ref t1);
    }

    // The warning, read from the clocks above: the last of the wait for the next ball winds up, and the hole
    // is dangerous while its ball is up (it rises for timeUp and falls for timeDown).
    public float windUp => isActive ? 1f : Telegraph.Over(t, timeDelay);
    public bool dangerous => !isActive && t > 0f && timeDelay - t < timeUp + timeDown;
}
