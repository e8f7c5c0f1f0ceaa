using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A gun's bullet: flies straight along its facing until its time runs out or it meets something.
/// Every monster it overlaps in that frame is hurt; a wall or gate stops it (a soft wall loses a
/// hit point); the player is never harmed.
/// </summary>
public class Bullet : AllPool
{
    public int interactLayer = GameLayers.Mask(GameLayers.Enemy) | GameLayers.Mask(GameLayers.Block) | GameLayers.Mask(GameLayers.Gate);
    public float length = 1f;
    public int damage = 1;
    public float speed = 7f;
    /// <summary>Seconds a bullet lives.</summary>
    public float resetpool = 1.2f;
    public float t;

    readonly List<Collider> _hits = new();

    protected override void ResetOnSpawn() => t = resetpool;

    protected override void Update()
    {
        var tr = transform;
        t -= Time.deltaTime;
        tr.position += tr.forward * (speed * Time.deltaTime);
        if (t < 0f)
        {
            Recycle();
            return;
        }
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

    void Recycle()
    {
        t = resetpool;
        AllPoolContainer.Instance?.Release(this);
    }
}
