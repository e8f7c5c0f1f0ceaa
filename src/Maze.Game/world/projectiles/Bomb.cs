using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A lit bomb: when placed it works out where its explosion pictures go (along each of its four
/// arms up to the first thing in the way), then burns its fuse while the battle runs and blasts:
/// the first thing on each arm and everyone on its own cell lose <see cref="damage"/>.
/// On the first bomb level the fuse waits for the tutorial's safe-spot step.
/// The arms start at the edge of the bomb's own cell: whoever stands on the bomb (the player who
/// just put it down) is the overlap box's to hurt and does not hide the arms from the blast.
/// </summary>
public class Bomb : AllPool, IUpdate
{
    public const string EXPLOSION = "explosion";
    const float RayLift = 0.15f;
    const float ArmStart = 0.45f;

    public int interactLayer = GameLayers.Mask(GameLayers.Player) | GameLayers.Mask(GameLayers.Enemy) | GameLayers.Mask(GameLayers.Block);
    public float explosionTime = 1f;
    public float length = 2f;
    public int damage = 1;
    public bool hasActive;
    public AnimatorController anim;
    /// <summary>The explosion picture (a <see cref="BombVFX"/>).</summary>
    public Template effect;
    public float lifeTime;
    public bool isBombVFX;
    public readonly List<Vector3> posSpawnVFXList = new();
    /// <summary>How long before the blast the pictures appear.</summary>
    public float deltaTime = 0.01f;

    static readonly Vector3[] s_arms = { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX };
    readonly List<Collider> _inBox = new();
    readonly List<IHealth> _hurt = new();

    // A bomb from the pool starts unlit with no pictures planned.
    protected override void ResetOnSpawn()
    {
        hasActive = false;
        isBombVFX = false;
        lifeTime = 0f;
        posSpawnVFXList.Clear();
        anim?.SetBool(EXPLOSION, false);
    }

    // A bomb recycled before its blast (the level ended around it) takes its fuse sound along.
    protected override void OnDisable()
    {
        if (hasActive && !isBombVFX) AudioManager.Stop(SfxIDs.BOMB_FUSE);
    }

    public void active() => hasActive = true;

    /// <summary>Plans the pictures: the bomb's own cell, then each arm up to what stops it.</summary>
    public void CheckExplosionPos()
    {
        var p = transform.position;
        posSpawnVFXList.Add(p);
        for (int a = 0; a < s_arms.Length; a++)
        {
            var dir = s_arms[a];
            int n;
            if (CastArm(dir, out var hit))
            {
                var hp = hit.transform.position;
                float along = a < 2 ? hp.Z - p.Z : hp.X - p.X;
                n = (int)MathF.Abs(MathF.Round(along, MidpointRounding.ToEven));
                if (hit.collider.GetComponent<Block>() != null && hit.collider.GetComponent<BreakableWall>() == null) n -= 1;
            }
            else n = (int)length;
            for (int i = 0; i < n; i++) posSpawnVFXList.Add(p + dir * (i + 0.8f));
        }
    }

    bool CastArm(Vector3 dir, out RaycastHit hit)
    {
        var from = transform.position + new Vector3(0f, RayLift, 0f) + dir * ArmStart;
        return Physics.Raycast(from, dir, out hit, MathF.Max(0f, length - ArmStart), interactLayer);
    }

    protected override void Update()
    {
        if (GameManager.battleState == BattleState.FINISHED || !hasActive) return;
        if (Storage.PlayingLevel == 1 && !(MainMenu.Instance?.isStep4 ?? true)) return;
        anim?.SetBool(EXPLOSION, true);
        lifeTime += Time.deltaTime;
        if (lifeTime > explosionTime - deltaTime && !isBombVFX)
        {
            var pools = AllPoolContainer.Instance;
            for (int i = 0; i < posSpawnVFXList.Count && pools != null && effect != null; i++)
                (pools.Spawn(effect, posSpawnVFXList[i], Quaternion.Identity) as BombVFX)?.Active();
            isBombVFX = true;
            CombatEffects.Shake(0.35f, 1.4f);
        }
        if (lifeTime > explosionTime)
        {
            anim?.SetBool(EXPLOSION, false);
            explosion();
            hasActive = false;
            AllPoolContainer.Instance?.Release(this);
            isBombVFX = false;
            lifeTime = 0f;
            posSpawnVFXList.Clear();
        }
    }

    /// <summary>The blast: the first thing on each arm, then every monster and player on the bomb's
    /// cell, each hurt once however many parts of the blast reach it. The player is hurt last: its
    /// death ends the battle, and the rest of the same blast still lands.</summary>
    public void explosion()
    {
        AudioManager.Stop(SfxIDs.BOMB_FUSE);
        AudioManager.PlayAt(SfxIDs.BOMB_BLAST, transform.position);
        _hurt.Clear();
        for (int a = 0; a < s_arms.Length; a++)
            if (CastArm(s_arms[a], out var hit)) Hit(WorldHooks.Find<IHealth>(hit.collider));
        var t = transform;
        int n = Physics.OverlapBox(t.position, t.lossyScale * 0.125f, _inBox, t.rotation, interactLayer);
        for (int i = 0; i < n; i++)
        {
            var actor = WorldHooks.Find<BaseActor>(_inBox[i]);
            if (actor is Enemy || actor is Player) Hit(actor);
        }
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < _hurt.Count; i++)
                if ((_hurt[i] is Player) == (pass == 1)) Damage.Deal(_hurt[i], damage, this);
        _hurt.Clear();
    }

    void Hit(IHealth target)
    {
        if (target != null && !_hurt.Contains(target)) _hurt.Add(target);
    }
}

/// <summary>The lit bomb's look: it swells and shrinks faster and faster while "explosion" is set.</summary>
public sealed class BombPoser : Component, ILateUpdate
{
    public Animator anim;
    public Transform body;
    public GameObject spark;
    float _clock, _rate;

    protected override void OnEnable()
    {
        _clock = 0f;
        _rate = 3f;
    }

    protected override void LateUpdate()
    {
        if (anim == null || body == null) return;
        float dt = Time.deltaTime;
        bool lit = anim.GetBool(Bomb.EXPLOSION);
        if (lit) _rate = MathF.Min(_rate + dt * 9f, 22f);
        _clock += dt * _rate;
        float pulse = lit ? 1f + 0.09f * MathF.Sin(_clock) : 1f;
        body.localScale = new Vector3(pulse);
        if (spark != null) spark.transform.localScale = new Vector3(lit ? 0.8f + 0.5f * MathF.Abs(MathF.Sin(_clock * 1.7f)) : 0.8f);
    }
}
