using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A stone soldier's thrust spear (on the soldier, not pooled): while its soldier thrusts, a monster, a
/// wall, a gate or a door in reach of its tip makes it hide, and the player there loses
/// <see cref="damage"/> hit points. The soldier shows it again on its next thrust.
/// </summary>
public class Spear : Component, IUpdate
{
    public int interactLayer = GameLayers.Mask(GameLayers.Player) | GameLayers.Mask(GameLayers.Enemy) | GameLayers.Mask(GameLayers.Block) | GameLayers.Mask(GameLayers.Gate);
    /// <summary>The tip.</summary>
    public Transform Pos;
    public float length = 0.2f;
    public int damage = 1;
    public StoneSoliderTrap solider;

    readonly List<Collider> _hits = new();

    protected override void Update()
    {
        if (solider == null || !solider.isActive) return;
        var at = Pos != null ? Pos.position : transform.position;
        int n = Physics.OverlapSphere(at, length, _hits, interactLayer);
        for (int i = 0; i < n; i++)
        {
            var c = _hits[i];
            if (c.transform.IsChildOf(solider.transform)) continue;
            var player = WorldHooks.Find<Player>(c);
            if (player != null)
            {
                gameObject.SetActive(false);
                TrapHooks.Hurt(solider, player, damage);
                return;
            }
            if (WorldHooks.Find<Enemy>(c) != null || c.GetComponent<Block>() != null || c.GetComponent<Gate>() != null)
            {
                gameObject.SetActive(false);
                return;
            }
        }
    }
}
