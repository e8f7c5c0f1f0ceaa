using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// An arrow: flies straight along its facing until its time runs out or its tip meets something.
/// A trap's arrow hurts the player and stops at a monster unharmed; the player's own arrow (from
/// the bow, <see cref="fromPlayer"/>) hurts the monster it reaches and passes the player by.
/// Walls, gates and doors stop both.
/// </summary>
public class Arrow : FlyingProjectile, IUpdate, IMarksDanger
{
    /// <summary>An enemy's arrow hurts along the stretch it flies in the next moments.</summary>
    public void MarkDanger(TrapDanger danger, int frame)
    {
        if (!fromPlayer) danger.MarkAlong(frame, transform.position, transform.forward, speed * 0.3f, length + TrapDanger.Body);
    }

    public int interactLayer = GameLayers.Mask(GameLayers.Player) | GameLayers.Mask(GameLayers.Enemy) | GameLayers.Mask(GameLayers.Block) | GameLayers.Mask(GameLayers.Gate);
    /// <summary>Hit radius round the tip.</summary>
    public float length = 0.2f;
    /// <summary>The tip.</summary>
    public Transform Pos;
    /// <summary>Shot by the player's bow (set by the bow after each spawn).</summary>
    public bool fromPlayer;

    readonly List<Collider> _hits = new();

    protected override void ResetOnSpawn()
    {
        base.ResetOnSpawn();
        fromPlayer = false;
    }

    protected override void Update()
    {
        if (!Fly()) return;
        var tip = Pos != null ? Pos.position : transform.position;
        int n = Physics.OverlapSphere(tip, length, _hits, interactLayer);
        for (int i = 0; i < n; i++)
        {
            var c = _hits[i];
            var enemy = WorldHooks.Find<Enemy>(c);
            if (enemy != null)
            {
                Recycle();
                if (fromPlayer)
                {
                    Damage.Deal(enemy, damage);
                    CombatEffects.Hit(tip);
                }
                return;
            }
            var player = WorldHooks.Find<Player>(c);
            if (player != null)
            {
                if (fromPlayer) continue;
                Recycle();
                Damage.Deal(player, damage, this);
                return;
            }
            if (c.GetComponent<Block>() != null || c.GetComponent<Gate>() != null)
            {
                Recycle();
                return;
            }
        }
    }
}

/// <summary>A snowball: flies and hits exactly as an arrow.</summary>
public class SnowBall : Arrow { }
