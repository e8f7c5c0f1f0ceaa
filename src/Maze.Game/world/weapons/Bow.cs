/*
 * Each shot spends a use, spawns an arrow with the bow's own rotation and swaps the two models
 * until the cooldown that Update counts through the base class runs out.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Shoots an arrow along the holder's facing; the holder's own arrows hurt monsters only.</summary>
public class Bow : Weapon, IUpdate
{
    public GameObject model;
    /// <summary>The bow drawn.</summary>
    public GameObject model1;
    public Template arrowTemplate;
    public GameObject arrow;
    /// <summary>The nock point arrows leave from.</summary>
    public Transform arrowPos;

    protected override void OnEnable() => Show(model, true);

    public override void OnDetach()
    {
        base.OnDetach();
        Show(model, false);
        Show(model1, false);
    }

    public override bool IsExpire() => currentCapacity <= 0;

    public override void Attack()
    {
        if (isDelay) return;
        Show(model1, true);
        Show(model, false);
        Attack(arrowPos != null ? arrowPos.position : transform.position);
        isDelay = true;
        // The last shot puts the bow away at once, without waiting for the cooldown; the listeners
        // have already received the 0 by then, since detaching removes them.
        if (IsExpire()) OnDetach();
    }

    public override void Attack(Vector3 refPos)
    {
        currentCapacity--;
        var a = arrowTemplate != null ? AllPoolContainer.Instance?.Spawn(arrowTemplate, refPos, transform.rotation) as Arrow : null;
        if (a != null) a.fromPlayer = true;
        AudioManager.Play(SfxIDs.BOW_SHOT);
        StateChangeEvent.Invoke(currentCapacity);
    }

    protected override void Update()
    {
        // True only in the frame the cooldown ends, so the models swap back once per shot.
        if (!CountCooldown()) return;
        Show(model, true);
        Show(model1, false);
    }
}
