using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A gun's bullet: flies straight along its facing until its time runs out or it meets something.
/// Every monster it overlaps in that frame is hurt; a wall or gate stops it (a soft wall loses a
/// hit point); the player is never harmed.
/// </summary>
public class Bullet : FlyingProjectile, IUpdate
{
    public int interactLayer = GameLayers.Mask(GameLayers.Enemy) | GameLayers.Mask(GameLayers.Block) | GameLayers.Mask(GameLayers.Gate);
    public float length = 1f;

    readonly List<Collider> _hits = new();

    public Bullet() => resetpool = 1.2f;

    protected override void Update()
    {
        if (!Fly()) return;
        var tr = transform;
        int n = Physics.OverlapBox(tr.position, tr.lossyScale * 0.25f, _hits, tr.rotation, interactLayer);
        for (int i = 0; i < n; i++)
        {
            var c = _hits[i];
            var enemy = WorldHooks.Find<Enemy>(c);
            if (enemy != null)
            {
                Recycle();
                Damage.Deal(enemy, damage);
                CombatEffects.Hit(tr.position);
                continue;
            }
            if (c.GetComponent<Block>() != null || c.GetComponent<Gate>() != null)
            {
                Recycle();
                var wall = c.GetComponent<BreakableWall>();
                if (wall != null) wall.HP -= damage;
                CombatEffects.Hit(tr.position);
            }
        }
    }
}
