using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>A pooled burst of pieces (hit sparks, a monster's death puff, a pick-up's sparkle); its <see cref="Burst"/> gives it back.</summary>
public class EffectBurst : AllPool { }

/// <summary>How every weapon, projectile and monster hurts: actors through their damage guard, the rest
/// (soft walls, doors) by a write of their hit points.</summary>
public static class Damage
{
    /// <summary>Hurts <paramref name="target"/>; <paramref name="by"/> is what hit it (the lose screen names it).</summary>
    public static bool Deal(IHealth target, int amount, Component by = null)
    {
        if (target == null) return false;
        if (target is BaseActor actor) return actor.TakeDamage(amount, by);
        target.HP -= amount;
        return true;
    }
}

/// <summary>The bursts and shakes of play (fights and pick-ups), spawned from the play-time pools.</summary>
public static class CombatEffects
{
    /// <summary>Shakes the level camera briefly, whatever the vibrate setting (it is the picture of a blast, not a buzz).</summary>
    public static void Shake(float seconds, float degrees)
    {
        var cam = Runtime.Current?.Render.mainCamera;
        if (cam == null) return;
        var shake = cam.GetComponent<CameraShake>() ?? cam.gameObject.AddComponent<CameraShake>();
        shake.Shake(seconds, degrees);
    }

    public static void MonsterDeath(Vector3 at)
    {
        Spawn(Prefabs.MonsterDeathFx, at + new Vector3(0f, 0.35f, 0f));
        Shake(0.15f, 0.35f);
    }

    /// <summary>Sparks where a shot or a blade struck.</summary>
    public static void Hit(Vector3 at) => Spawn(Prefabs.HitFx, at);

    /// <summary>A sparkle where a pick-up was taken.</summary>
    public static void Pickup(Vector3 at) => Spawn(Prefabs.PickupFx, at + new Vector3(0f, 0.3f, 0f));

    static void Spawn(Template fx, Vector3 at)
    {
        var pools = AllPoolContainer.Instance;
        if (pools == null || fx == null) return;
        pools.Spawn(fx, at, Quaternion.Identity);
    }
}
