using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A box of dynamite: a player touching it lights its fuse, and <see cref="explosionTime"/> seconds later it
/// blows: the first thing with hit points on each of eight rays (the four sides and the four diagonals,
/// <see cref="length"/> long) loses <see cref="BaseTrap.damage"/>, then the monsters and the player in the box
/// itself; when nothing else stands in it the box is gone. A box that stays can be lit again.
/// </summary>
public class DynamiteBoxTrap : BaseTrap, IWindUp, IUpdate, ITriggerEvents, IMarksGround
{
    /// <summary>The walk keeps off the box: a touch lights it.</summary>
    public void MarkGround(TrapDanger danger) => danger.Close(transform.position);

    public int interactLayer = GameLayers.Mask(GameLayers.Player) | GameLayers.Mask(GameLayers.Enemy) | GameLayers.Mask(GameLayers.Block);
    public float explosionTime = 1f;
    public float length = 2f;
    public bool hasActive;
    public float lifeTime;
    /// <summary>The burning fuse, shown while lit.</summary>
    public GameObject vfxBomb;
    /// <summary>The explosion picture spawned where the box stood.</summary>
    public Template vfxExplosion;
    /// <summary>The box itself, hidden once it has blown.</summary>
    public GameObject body;

    /// <summary>Seconds the blast's floor mark stays red after the box blows.</summary>
    public const float BlastShown = 0.3f;

    readonly List<Collider> _hits = new();
    float _blastLeft;
    static readonly Vector3[] s_dirs =
    {
        new(0, 0, 1), new(0, 0, -1), new(1, 0, 0), new(-1, 0, 0),
        new(1, 0, 1), new(-1, 0, 1), new(1, 0, -1), new(-1, 0, -1),
    };

    public override void ApplyTile(BaseTileData tile)
    {
        base.ApplyTile(tile);
        if (tile is DynamiteBoxTrapTileData d) explosionTime = d.explosionTime;
    }

    protected override void ResetOnSpawn()
    {
        hasActive = false;
        lifeTime = 0f;
        _blastLeft = 0f;
        WorldHooks.Show(vfxBomb, false);
        WorldHooks.Show(body, true);
    }

    public override void Active()
    {
        if (body != null && !body.activeSelf) return;
        hasActive = true;
        WorldHooks.Show(vfxBomb, true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (TrapHooks.PlayerOf(other) != null && !IsPreview) Active();
    }

    protected override void Update()
    {
        if (_blastLeft > 0f) _blastLeft -= Time.deltaTime;
        if (!hasActive) return;
        lifeTime += Time.deltaTime;
        if (lifeTime <= explosionTime) return;
        Explosion();
        _blastLeft = BlastShown;
        hasActive = false;
        lifeTime = 0f;
        WorldHooks.Show(vfxBomb, false);
    }

    public void Explosion()
    {
        var tr = transform;
        var from = tr.position + new Vector3(0f, 0.15f, 0f);
        for (int i = 0; i < s_dirs.Length; i++)
        {
            var dir = Vector3.TransformNormal(s_dirs[i], Matrix4x4.CreateFromQuaternion(tr.rotation));
            dir = Vector3.Normalize(dir);
            if (!Physics.Raycast(from, dir, out var hit, length, interactLayer)) continue;
            if (hit.collider.transform.IsChildOf(tr)) continue;
            var health = WorldHooks.Find<IHealth>(hit.collider);
            if (health is Player p) TrapHooks.Hurt(this, p, damage);
            else Damage.Deal(health, damage, this);
        }
        if (vfxExplosion != null) AllPoolContainer.Instance?.Spawn(vfxExplosion, tr.position, Quaternion.Identity)?.GetComponent<BombVFX>()?.Active();
        CombatEffects.Shake(0.25f, 0.8f);
        AudioManager.PlayAt(SfxIDs.BOMB_BLAST, tr.position);
        int n = Physics.OverlapBox(tr.position, tr.lossyScale * 0.125f, _hits, tr.rotation, interactLayer);
        for (int i = 0; i < n; i++)
        {
            var c = _hits[i];
            if (c.transform.IsChildOf(tr)) continue;
            var player = WorldHooks.Find<Player>(c);
            var enemy = WorldHooks.Find<Enemy>(c);
            if (player != null) TrapHooks.Hurt(this, player, damage);
            else if (enemy != null) Damage.Deal(enemy, damage, this);
            else return;
        }
        WorldHooks.Show(body, false);
    }

    // The whole fuse is the warning: it glows hotter and blinks faster as it burns down, and the blast's
    // reach stays marked for a moment after it blows.
    public float windUp => hasActive ? (explosionTime > 0f ? Math.Clamp(lifeTime / explosionTime, 0f, 1f) : 1f) : 0f;
    public bool dangerous => _blastLeft > 0f;
}
