using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A flame jet: its reach grows by the frame time up to 1.2 units; every frame the first thing with hit
/// points on its ray loses <see cref="damage"/>; after <see cref="fireTime"/> seconds it goes back to the
/// pool. Each spawn starts a new jet from its short start reach (a reused jet would otherwise end at once).
/// No trap of the game spawns it yet; a recipe that wants a burst of flame from the shared pool can.
/// </summary>
public class FireGun : AllPool, IUpdate
{
    public const float StartLength = 0.6f, MaxLength = 1.2f;

    public int interactLayer = GameLayers.Mask(GameLayers.Player) | GameLayers.Mask(GameLayers.Enemy) | GameLayers.Mask(GameLayers.Block);
    public float fireTime = 1.5f;
    public float length = StartLength;
    public int damage = 1;
    /// <summary>Not used by the logic.</summary>
    public bool hasActive;
    public float lifeTime;
    /// <summary>The drawn flame, stretched to the reach.</summary>
    public Transform flame;

    int _spawnFrame = -1;

    protected override void ResetOnSpawn()
    {
        length = StartLength;
        lifeTime = 0f;
        _spawnFrame = Time.frameCount;
    }

    protected override void Update()
    {
        if (Time.frameCount == _spawnFrame) return;
        float dt = Time.deltaTime;
        if (length <= MaxLength) length += dt;
        var tr = transform;
        if (flame != null) flame.localScale = new Vector3(1f, 1f, length);
        if (Physics.Raycast(tr.position, tr.forward, out var hit, length, interactLayer) && !hit.collider.transform.IsChildOf(tr))
        {
            var health = WorldHooks.Find<IHealth>(hit.collider);
            if (health is Player p) TrapHooks.Hurt(this, p, damage);
            else Damage.Deal(health, damage, this);
        }
        lifeTime += dt;
        if (lifeTime > fireTime) AllPoolContainer.Instance?.Release(this);
    }
}
