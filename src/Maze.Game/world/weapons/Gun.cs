/*
 * A shot spends a use, spawns a bullet, shows the recoiled model with the flash and starts a
 * cooldown; Update counts that down itself, restores the resting look and then detaches the gun if
 * no uses are left.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Fires a bullet along the holder's facing; a spent gun is put away when its last cooldown ends.</summary>
public class Gun : Weapon, IUpdate
{
    public GameObject model;
    /// <summary>The gun while firing (recoiled).</summary>
    public GameObject model1;
    public Template bullet;
    public Transform bulletpos;
    /// <summary>Muzzle flash.</summary>
    public GameObject fireEffect;

    protected override void OnEnable()
    {
        Show(model, true);
        // A gun disabled in mid-cooldown comes back ready to fire, with a full cooldown ahead of
        // its first shot.
        isDelay = false;
        t = timeDelay;
    }

    protected override void OnDisable() => t = 0f;

    public override void OnAttach(Action<int> listener)
    {
        base.OnAttach(listener);
        currentCapacity = maxCapacity;
    }

    public override void OnDetach()
    {
        base.OnDetach();
        Show(model, false);
        Show(fireEffect, false);
        Show(model1, false);
    }

    public override bool IsExpire() => currentCapacity <= 0;

    public override void Attack()
    {
        if (isDelay) return;
        Show(fireEffect, true);
        Attack(bulletpos != null ? bulletpos.position : transform.position);
        // Also keeps a spent gun from firing again before Update detaches it: with one use, the
        // shot leaves 0 and this flag blocks the next.
        isDelay = true;
        Show(model1, true);
        Show(model, false);
    }

    public override void Attack(Vector3 refPos)
    {
        currentCapacity--;
        if (bullet != null) AllPoolContainer.Instance?.Spawn(bullet, refPos, transform.rotation);
        CombatEffects.Hit(refPos);
        CombatEffects.Shake(0.08f, 0.25f);
        AudioManager.Play(SfxIDs.GUN_SHOT);
        StateChangeEvent.Invoke(currentCapacity);
    }

    protected override void Update()
    {
        if (!isDelay) return;
        t -= Time.deltaTime;
        if (t >= 0f) return;
        Show(model, true);
        Show(model1, false);
        Show(fireEffect, false);
        isDelay = false;
        t = timeDelay;
        // Comes last because detaching hides the model shown again just above.
        if (IsExpire()) OnDetach();
    }
}
