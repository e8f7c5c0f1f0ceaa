using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The actor of a monster: hit points, death and the grid movement its chase uses. Its sight,
/// patrol, chase and contact damage are separate components on the same object; within a frame
/// they run sight, patrol, chase, this actor, then the contact damage, so the chase command is the
/// one the actor carries out (it merges after the patrol's).
/// </summary>
public class Enemy : BaseActor
{
    protected override int executionOrder => Enemy.Order;

    public const int Order = 0;
    public const string DIE_STATE = "Die";
    /// <summary>Seconds from death to the monster leaving the level.</summary>
    public const float DeathTime = 2.5f;

    /// <summary>Hit points given by the tile; kept equal to the actor's hit points.</summary>
    public int _hp = 1;

    /// <summary>Colliders switched off while dying, so a dead monster stops shots and blasts no more.</summary>
    public readonly List<Collider> bodyColliders = new();

    bool _dying;
    float _deathLeft;

    public bool isDying => _dying;

    public override int HP
    {
        get => hp;
        set
        {
            _hp = value;
            UpdateHP(value);
        }
    }

    public bool IsDie() => _hp <= 0;

    /// <summary>Stands in the tile's own cell and takes its patrol, hit points, sight and chase speed.
    /// Hit points come last: a monster without health goes straight back to its pool.</summary>
    public override void ApplyTile(BaseTileData tile)
    {
        var patrol = GetComponent<EnemyMovement>();
        int health;
        float angle, viewDistance, chaseSpeed;
        if (tile is EnemyTileData_2 moving)
        {
            Start(tile.tilePosition, tile.direction, 0f, false);
            // An end far outside the grid would send the glide across millions of cells.
            var grid = GameManager.Instance?.map;
            var end = grid == null ? moving.endIndex : TileLimits.InGrid(moving.endIndex, new IntVector3(grid.mapLengthX, grid.mapLengthY, grid.mapLengthZ));
            patrol?.GetData(moving.moveTime, moving.delayMoveTime, moving.rotateTime, end, tile.tilePosition);
            (health, angle, viewDistance, chaseSpeed) = (moving.health, moving.angle, moving.viewDistance, moving.chaseSpeed);
        }
        else if (tile is EnemyTileData still)
        {
            Start(tile.tilePosition, tile.direction, 0f, false);
            (health, angle, viewDistance, chaseSpeed) = (still.health, still.angle, still.viewDistance, still.chaseSpeed);
        }
        else
        {
            Log.Warning($"Monster {unitID} at {tile.tilePosition} has {tile.GetType().Name} data without its values; it is left out of the level.");
            die();
            return;
        }
        GetComponent<SeeObject>()?.GetData(angle, viewDistance);
        var chase = GetComponent<ChaseObject>();
        if (chase != null) chase.chaseSpeed = chaseSpeed;
        updateHP(health);
    }

    /// <summary>Sets the monster's hit points from its tile; none at all releases it at once.</summary>
    public void updateHP(int newHP)
    {
        _hp = hp = newHP;
        if (newHP > 0) return;
        Log.Warning($"Monster {unitID} at {curIndex} has health {newHP}; it is left out of the level.");
        die();
    }

    /// <summary>Gives the monster back to its pool.</summary>
    public void die() => BlockFactory.Instance?.Release(this);

    // Each life starts alive, seeing and hurting; the tile then sets its hit points.
    protected override void ResetOnSpawn()
    {
        base.ResetOnSpawn();
        _dying = false;
        _deathLeft = 0f;
        _hp = hp;
        SetAlive(true);
        animctl?.Play("");
    }

    /// <summary>Plays the death, stops hurting, seeing and chasing (the patrol sees <see cref="isDying"/>), and leaves the level
    /// <see cref="DeathTime"/> later. Runs once however often the hit points are written.</summary>
    public override void Die()
    {
        if (_dying) return;
        _dying = true;
        _hp = hp = Math.Min(hp, 0);
        cmd.ResetAll();
        weaponManager?.Recycle();
        (animctl ??= GetComponentInChildren<AnimatorController>())?.Play(DIE_STATE);
        transform.DOKill();
        SetAlive(false);
        _deathLeft = DeathTime;
        CombatEffects.MonsterDeath(transform.position);
        AudioManager.PlayAt(SfxIDs.MONSTER_DIE, transform.position);
    }

    void SetAlive(bool alive)
    {
        SetEnabled(GetComponent<DamageTaker>(), alive);
        SetEnabled(GetComponent<SeeObject>(), alive);
        SetEnabled(GetComponent<ChaseObject>(), alive);
        for (int i = 0; i < bodyColliders.Count; i++) bodyColliders[i].enabled = alive;
    }

    static void SetEnabled(Component c, bool on)
    {
        if (c != null) c.enabled = on;
    }

    protected override void Update()
    {
        if (_dying)
        {
            // The clock of the death is the monster's own, so a recycled monster has none pending.
            _deathLeft -= Time.deltaTime;
            if (_deathLeft <= 0f) gameObject.SetActive(false);
            return;
        }
        UpdateActor();
    }
}

/// <summary>A monster driven by its own logic.</summary>
public class EnemyAI : Enemy
{
    public IControlConsumer consumer;
}
