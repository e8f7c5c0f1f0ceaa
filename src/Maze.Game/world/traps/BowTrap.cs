using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A crossbow, the block of its cell: one arrow from its muzzle every <see cref="timeDelay"/> seconds, the
/// first on its second frame. The loaded arrow shows again 0.2 s after a shot and the "IS_ATTACK" flag is
/// on for the last 0.8 s before each shot. Without the shared pool, or inside the editor, it shoots nothing.
/// </summary>
public class BowTrap : BlockTrap, IWindUp, IUpdate
{
    public const string IS_ATTACK = "IS_ATTACK";

    public Transform arrowPos;
    /// <summary>The projectile it shoots (an <see cref="Arrow"/> or a <see cref="SnowBall"/>).</summary>
    public Template arrowTemplate;
    /// <summary>The loaded arrow shown on the bow.</summary>
    public GameObject arrow;
    public float timeDelay;
    public AnimatorController anim;
    public float t, t1;
    public bool isActive;

    /// <summary>Seconds after a shot before the loaded arrow shows again.</summary>
    protected virtual float ReloadTime => 0.2f;
    /// <summary>Seconds before a shot that the attack flag is on.</summary>
    protected virtual float AttackLead => 0.8f;

    public override void ApplyTile(BaseTileData tile)
    {
        base.ApplyTile(tile);
        if (tile is IntervalTileData i) timeDelay = i.secondInterval;
    }

    protected override void ResetOnSpawn()
    {
        t = t1 = 0f;
        isActive = false;
        WorldHooks.Show(arrow, true);
        anim?.SetBool(IS_ATTACK, false);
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
        if (!IsPreview && HazardReach.PlayerNear(transform.position)) Shoot(pool);
        TrapHooks.Fired(ref isActive, arrow, ref t, ref t1, timeDelay, ReloadTime);
    }

    /// <summary>Sends the projectile out of the muzzle.</summary>
    protected virtual void Shoot(AllPoolContainer pool)
    {
        if (arrowTemplate == null || arrowPos == null) return;
        pool.Spawn(arrowTemplate, arrowPos.position, arrowPos.rotation);
    }

    public override void Sleep()
    {
        if (isActive) return;
        if (TrapHooks.Reload(ref isActive, arrow, ref t, ref t1)) anim?.SetBool(IS_ATTACK, false);
        if (t < AttackLead) anim?.SetBool(IS_ATTACK, true);
    }

    /// <summary>Seconds after a shot its lane counts as dangerous (the shot's flight).</summary>
    public const float ShotFlight = 1f;

    // The warning, read from the clocks above: the last of the wait for the next shot winds up, and the
    // lane is dangerous while the shot flies.
    public virtual float windUp => isActive ? 1f : Telegraph.Over(t, timeDelay);
    public virtual bool dangerous => !isActive && timeDelay - t < ShotFlight && t > 0f;
}

/// <summary>A penguin (or a goblin): shoots as a crossbow, reloads in 0.4 s and winds up for the last 0.5 s.</summary>
public class Penguin : BowTrap
{
    protected override float ReloadTime => 0.4f;
    protected override float AttackLead => 0.5f;
}

/// <summary>
/// A cactus that fires bursts of 3 needles 0.5 s apart, then hides in the sand for <see cref="BowTrap.timeDelay"/>
/// seconds, rises in 0.5 s and fires the next burst, its first needle 0.3 s after rising. The first burst
/// after it is spawned starts as soon as it has risen.
/// </summary>
public class CactusTrap : BowTrap
{
    public const string ATTACK = "Attack", START = "Start";
    public const float RisenHeight = -0.7f, HiddenHeight = -1.7f;
    const float MoveTime = 0.5f;

    /// <summary>Shots left in the burst.</summary>
    public float valueBullet;
    /// <summary>The cactus body, which hides and rises.</summary>
    public GameObject model;

    bool _rising;
    float _riseFrom, _riseTime;

    protected override void ResetOnSpawn()
    {
        base.ResetOnSpawn();
        t1 = -0.1f;
        valueBullet = 3;
        _rising = false;
        anim?.SetBool(ATTACK, false);
        anim?.SetBool(START, false);
        if (model != null) TrapHooks.SetLocalY(model.transform, RisenHeight);
    }

    public override void Active()
    {
        if (!isActive) return;
        t1 -= Time.deltaTime;
        if (valueBullet <= 0)
        {
            anim?.SetBool(ATTACK, false);
            anim?.SetBool(START, false);
            valueBullet = 3;
            isActive = false;
            t = timeDelay;
            t1 = 0.3f;
            return;
        }
        if (t1 >= 0f) return;
        var pool = AllPoolContainer.Instance;
        if (pool == null) return;
        anim?.SetBool(ATTACK, true);
        if (!IsPreview && HazardReach.PlayerNear(transform.position)) Shoot(pool);
        t1 = 0.5f;
        valueBullet -= 1;
    }

    public override void Sleep()
    {
        if (isActive) return;
        float dt = Time.deltaTime;
        t -= dt;
        var body = model != null ? model.transform : null;
        if (!_rising)
        {
            if (body != null) TrapHooks.SetLocalY(body, TrapHooks.ChaseLinear(body.localPosition.Y, HiddenHeight, MoveTime, dt));
            if (t >= 0f) return;
            anim?.SetBool(START, true);
            _rising = true;
            _riseTime = 0f;
            _riseFrom = body != null ? body.localPosition.Y : RisenHeight;
            return;
        }
        _riseTime += dt;
        float k = Math.Min(1f, _riseTime / MoveTime);
        if (body != null) TrapHooks.SetLocalY(body, _riseFrom + (RisenHeight - _riseFrom) * k);
        if (k < 1f) return;
        _rising = false;
        isActive = true;
    }

    // Rising out of the sand is its wind-up; the lane is dangerous through the burst.
    public override float windUp => _rising ? Math.Clamp(_riseTime / MoveTime, 0f, 1f) : 0f;
    public override bool dangerous => isActive;
}
