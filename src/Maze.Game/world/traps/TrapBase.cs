using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Base of the traps that stand in a walkable cell (spikes, trapdoors, saws, sand, conveyors, fire
/// holes…). A trap runs its own clocks from the frame it is spawned, listens to no game event, and is
/// reset only by going back to its pool: each life starts from the values its recipe made (restored in
/// <see cref="BasePoolUnit.ResetOnSpawn"/>) and the tile's values applied after that.
/// </summary>
public abstract class BaseTrap : BasePoolUnit
{
    /// <summary>Not used by the logic.</summary>
    public int ID;
    /// <summary>Hit points taken per hit.</summary>
    public int damage = 1;

    public virtual void Active() { }
    public virtual void Sleep() { }

    public void SetLookAt(Vector3 lookAt)
    {
        var p = transform.position;
        lookAt.Y = p.Y;
        if (Vector3.DistanceSquared(p, lookAt) < float.Epsilon) return;
        transform.LookAt(lookAt, Vector3.UnitY);
    }

    public void start(MapDef.DIR startDir) => SetLookAt(transform.position + MapUtility.indexToPos(MapDef.getVector(startDir)));

    /// <summary>Turns to the tile's direction; traps that read more call this first.</summary>
    public override void ApplyTile(BaseTileData tile) => start(tile.direction);

    /// <summary>Inside the level editor the trap is a preview: it moves but neither fires nor hurts.</summary>
    protected bool IsPreview => WorldHooks.InEditor(transform);
}

/// <summary>A trap that is also the block of its cell (crossbows, fire vents, cacti, scorpion burrows…).</summary>
public abstract class BlockTrap : Block
{
    public int ID;
    public int damage = 1;

    public virtual void Active() { }
    public virtual void Sleep() { }

    protected bool IsPreview => WorldHooks.InEditor(transform);
}

/// <summary>Receives the trigger contacts of a trap's part that carries its own volume (a flame, a blade, a run-out lane).</summary>
public interface ITrapTrigger
{
    void OnPartEnter(Collider other);
    void OnPartStay(Collider other);
    void OnPartExit(Collider other);
}

/// <summary>Passes the trigger contacts of the part it sits on to its trap.</summary>
public sealed class TriggerRelay : Component, ITriggerEvents
{
    public ITrapTrigger owner;

    protected override void OnTriggerEnter(Collider other) => owner?.OnPartEnter(other);
    protected override void OnTriggerStay(Collider other) => owner?.OnPartStay(other);
    protected override void OnTriggerExit(Collider other) => owner?.OnPartExit(other);
}

/// <summary>What every trap does to the player, in one place.</summary>
public static class TrapHooks
{
    /// <summary>The player a collider belongs to, or null.</summary>
    public static Player PlayerOf(Collider other) => WorldHooks.Find<Player>(other);

    /// <summary>Takes <paramref name="damage"/> hit points from the player through its damage guard; nothing under an
    /// editor block. Returns whether the hit landed.</summary>
    public static bool Hurt(Component trap, Player player, int damage)
    {
        if (player == null || WorldHooks.InEditor(trap.transform)) return false;
        if (!Damage.Deal(player, damage, trap)) return false;
        AudioManager.Play(SfxIDs.TRAP_HIT);
        return true;
    }

    public static bool Hurt(Component trap, Collider other, int damage) => Hurt(trap, PlayerOf(other), damage);

    /// <summary>
    /// One frame of a tween "restarted every frame" from the current value: with the default out-quad easing
    /// over <paramref name="duration"/>, a restarted tween moves by out-quad(dt / duration) of what is left.
    /// </summary>
    // PERF: a new tween every frame per trap would allocate; the same curve is this one line.
    public static float Chase(float current, float target, float duration, float dt)
    {
        if (!(duration > 0f)) return target;
        float k = Math.Min(1f, dt / duration);
        return current + (target - current) * k * (2f - k);
    }

    /// <summary>A linear tween restarted every frame: moves by dt / duration of what is left.</summary>
    public static float ChaseLinear(float current, float target, float duration, float dt)
    {
        if (!(duration > 0f)) return target;
        return current + (target - current) * Math.Min(1f, dt / duration);
    }

    /// <summary>After a shot: the loaded shot hides, <paramref name="t"/> counts the delay to the next and
    /// <paramref name="t1"/> the reload until the loaded shot shows again.</summary>
    public static void Fired(ref bool isActive, GameObject loaded, ref float t, ref float t1, float delay, float reload)
    {
        isActive = false;
        WorldHooks.Show(loaded, false);
        t = delay;
        t1 = reload;
    }

    /// <summary>One frame of waiting for the next shot: the loaded shot shows once the reload is over, and
    /// the trap is ready once the delay is. Returns whether the reload is over.</summary>
    public static bool Reload(ref bool isActive, GameObject loaded, ref float t, ref float t1)
    {
        float dt = Time.deltaTime;
        t -= dt;
        t1 -= dt;
        bool reloaded = t1 < 0f;
        if (reloaded) WorldHooks.Show(loaded, true);
        if (t < 0f) isActive = true;
        return reloaded;
    }

    public static void SetLocalY(Transform t, float y)
    {
        if (t == null) return;
        var p = t.localPosition;
        t.localPosition = new Vector3(p.X, y, p.Z);
    }

    public static void SetLocalZ(Transform t, float z)
    {
        if (t == null) return;
        var p = t.localPosition;
        t.localPosition = new Vector3(p.X, p.Y, z);
    }
}

/// <summary>
/// A player sinking into a trap (a trapdoor, broken ice, quicksand): starts once per stay, its end height
/// fixed when it starts, and costs the player its hit points once, when the sinking ends.
/// </summary>
public sealed class TrapFall
{
    Player _who;
    float _from, _to, _duration, _t;
    int _damage;
    bool _running, _fellThisStay;

    public bool isRunning => _running;
    /// <summary>A fall has started since the player last left the trap.</summary>
    public bool fellThisStay => _fellThisStay;

    /// <summary>Starts a fall of <paramref name="who"/> to <paramref name="toY"/> unless one already started in this stay.</summary>
    public bool Begin(Player who, float toY, float duration, int damage)
    {
        if (who == null || _running || _fellThisStay) return false;
        _who = who;
        _from = who.transform.position.Y;
        _to = toY;
        _duration = duration;
        _damage = damage;
        _t = 0f;
        _running = true;
        _fellThisStay = true;
        return true;
    }

    /// <summary>Advances the fall; at its end hurts the player through <paramref name="trap"/>'s guard.</summary>
    public void Step(Component trap, float dt)
    {
        if (!_running) return;
        _t += dt;
        float k = _duration > 0f ? Math.Min(1f, _t / _duration) : 1f;
        var tr = _who.transform;
        var p = tr.position;
        tr.position = new Vector3(p.X, _from + (_to - _from) * k * (2f - k), p.Z);
        if (k < 1f) return;
        _running = false;
        TrapHooks.Hurt(trap, _who, _damage);
    }

    /// <summary>The player left the trap: the next stay may fall again.</summary>
    public void EndStay() => _fellThisStay = false;

    public void Reset()
    {
        _who = null;
        _running = false;
        _fellThisStay = false;
    }
}

/// <summary>
/// The slowing grounds a player stands in (snow, quicksand): its speed factor is the slowest of them, and
/// 1 once it stands in none. Added to the player by the first ground it enters.
/// </summary>
public sealed class SpeedZones : Component
{
    readonly List<Component> _zones = new();
    readonly List<float> _factors = new();
    BaseActor _actor;

    public static void Enter(BaseActor actor, Component zone, float factor)
    {
        if (actor == null) return;
        var zones = actor.GetComponent<SpeedZones>() ?? actor.gameObject.AddComponent<SpeedZones>();
        zones._actor = actor;
        int i = zones._zones.IndexOf(zone);
        if (i < 0) { zones._zones.Add(zone); zones._factors.Add(factor); }
        else zones._factors[i] = factor;
        zones.Apply();
    }

    public static void Exit(BaseActor actor, Component zone)
    {
        var zones = actor != null ? actor.GetComponent<SpeedZones>() : null;
        if (zones == null) return;
        int i = zones._zones.IndexOf(zone);
        if (i < 0) return;
        zones._zones.RemoveAt(i);
        zones._factors.RemoveAt(i);
        zones.Apply();
    }

    public int count => _zones.Count;

    void Apply()
    {
        float f = _factors.Count > 0 ? _factors[0] : 1f;
        for (int i = 1; i < _factors.Count; i++) f = Math.Min(f, _factors[i]);
        _actor.speedFactor = f;
    }
}

/// <summary>
/// A ground hazard that is the block of the walker's own cell without standing in its way: cracking ice
/// (<see cref="IceBlockTrap"/>) or deep snow (<see cref="SnowPlane"/>) on the same object takes its values
/// from the tile. Movement looks for floors below the walker's cell, so it walks over these.
/// </summary>
public class TrapFloor : Block
{
    public override void ApplyTile(BaseTileData tile)
    {
        base.ApplyTile(tile);
        if (tile is IcePlaneTileData ice) GetComponent<IceBlockTrap>()?.GetData(ice.firstBreakTime, ice.secondBreakTime, ice.thirdBreakTime, ice.resetTime);
        var snow = GetComponent<SnowPlane>();
        if (tile is SnowPlaneTileData s && snow != null) snow.percentSpeed = s.speedFactor;
    }

    protected override void ResetOnSpawn() => GetComponent<IceBlockTrap>()?.Reset();
}

/// <summary>
/// The procedural look of an emitter: while an animation flag is on, a part eases to a pulled-back pose
/// (a crossbow's string drawn, a penguin leaning back, a cactus swelling), and back when it goes off.
/// </summary>
public sealed class EmitterPoser : Component, IUpdate
{
    public Animator anim;
    public string flag = "IS_ATTACK";
    public Transform part;
    public PartPose rest, pulled;
    public float time = 0.15f;

    float _k;

    protected override void Start()
    {
        if (part == null) return;
        rest.position = part.localPosition;
        rest.scale = part.localScale;
    }

    protected override void Update()
    {
        if (part == null || anim == null) return;
        _k = TrapHooks.Chase(_k, anim.GetBool(flag) ? 1f : 0f, time, Time.deltaTime);
        part.localPosition = Vector3.Lerp(rest.position, pulled.position, _k);
        part.localScale = rest.scale * Vector3.Lerp(Vector3.One, pulled.scale, _k);
    }
}

/// <summary>A posed part's local position, and its scale as a factor of its rest scale.</summary>
public struct PartPose
{
    public Vector3 position;
    public Vector3 scale;
}
