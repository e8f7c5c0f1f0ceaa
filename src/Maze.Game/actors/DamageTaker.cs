using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Hurts the player on contact: four short rays (forward, back, right, left) from just above the
/// monster's feet, each costing whatever it hits <see cref="damage"/>, every frame the contact lasts.
/// The rays see the Player layer only, so a monster beside a soft wall leaves it standing.
/// </summary>
public class DamageTaker : Component, IUpdate
{
    protected override int executionOrder => DamageTaker.Order;

    public const int Order = 10;

    public int interactLayer = GameLayers.Mask(GameLayers.Player);
    public int damage = 1;
    public float length = 1f;

    protected override void Update()
    {
        if (GameManager.battleState == BattleState.FINISHED) return;
        var t = transform;
        var from = t.position + new Vector3(0f, 0.25f, 0f);
        var f = t.forward;
        var r = t.right;
        // Only the Player layer, whatever a recipe asks for.
        int mask = interactLayer & GameLayers.Mask(GameLayers.Player);
        // PERF: one sphere test spares the four rays while nobody is within their reach.
        if (!Physics.CheckSphere(from, length, mask)) return;
        Hit(from, f, mask);
        Hit(from, -f, mask);
        Hit(from, r, mask);
        Hit(from, -r, mask);
    }

    void Hit(Vector3 from, Vector3 dir, int mask)
    {
        // A death ends the battle; the rays after it find nobody left to hurt.
        if (GameManager.battleState == BattleState.FINISHED) return;
        if (!Physics.Raycast(from, dir, out var hit, length, mask)) return;
        var health = WorldHooks.Find<IHealth>(hit.collider);
        Damage.Deal(health, damage, this);
    }
}
