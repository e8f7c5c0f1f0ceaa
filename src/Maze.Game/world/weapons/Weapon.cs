using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

public interface IExpireable
{
    bool IsExpire();
}

public interface IAttach
{
    void OnAttach(Action<int> listener);
}

public interface IDetach
{
    void OnDetach();
}

/// <summary>Watches the remaining uses of the weapon in hand.</summary>
public interface IWeaponSateObserve
{
    void OnWeaponStateChanged(int v);
}

/// <summary>
/// A weapon an actor can hold, on its own object under the actor: attaching enables the object,
/// detaching disables it. The concrete weapons override the attack and the expiry.
/// </summary>
public abstract class Weapon : Component, IExpireable, IAttach, IDetach
{
    public bool isActive;
    public int id;
    /// <summary>Raised with the remaining uses after each use.</summary>
    public readonly UIEvent<int> StateChangeEvent = new();
    public int currentCapacity;
    public int maxCapacity = 1;
    /// <summary>A cooldown is running; attacks do nothing meanwhile.</summary>
    public bool isDelay;
    public float timeDelay;
    /// <summary>Countdown of the cooldown (and of the knife's strike window).</summary>
    public float t;

    public virtual void Attack() { }

    public virtual void Attack(Vector3 refPos) { }

    public virtual bool IsExpire() => true;

    /// <summary>Arms the weapon full. The cooldown clock starts at <see cref="timeDelay"/>, so the first
    /// cooldown lasts as long as the use button's sweep shows.</summary>
    public virtual void OnAttach(Action<int> listener)
    {
        isActive = true;
        currentCapacity = maxCapacity;
        t = timeDelay;
        gameObject.SetActive(true);
        StateChangeEvent.AddListener(listener);
    }

    public virtual void OnDetach()
    {
        isActive = false;
        gameObject.SetActive(false);
        StateChangeEvent.RemoveAllListeners();
    }

    /// <summary>The shared cooldown of the bomb launcher and the bow; true in the frame it ends.</summary>
    protected bool CountCooldown()
    {
        if (!isDelay) return false;
        t -= Time.deltaTime;
        if (t >= 0f) return false;
        isDelay = false;
        t = timeDelay;
        return true;
    }

    protected static void Show(GameObject go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }
}
