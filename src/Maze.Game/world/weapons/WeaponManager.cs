using Maze.Engine;

namespace Maze.Game;

/// <summary>The weapons an actor can hold and the one in hand. A weapon id that none of
/// <see cref="weapons"/> carries arms nothing.</summary>
public class WeaponManager : Component
{
    public AnimatorController anim;
    /// <summary>Re-raises the remaining uses of the weapon in hand.</summary>
    public readonly UIEvent<int> UsingWeaponStateChangedEvent = new();
    public readonly List<Weapon> weapons = new();
    public Transform weaponPos;
    public Weapon usingWeapon;
    public int cur;

    public Weapon UsingWeapon => usingWeapon;
    public bool IsWeaponAvailable => usingWeapon != null;

    Action<int> _onStateChanged;
    Action _endCooldownLook;
    UIImage _cooldownImg;

    Action<int> StateListener => _onStateChanged ??= OnCurrentWeaponStateChanged;

    /// <summary>Arms the weapon with this id; picking up the weapon in hand adds a use, or refills a spent one.</summary>
    public void ActiveWeapon(int id)
    {
        Weapon w = null;
        for (int i = 0; i < weapons.Count; i++)
        {
            if (weapons[i] != null && weapons[i].id == id) { w = weapons[i]; break; }
        }
        if (w == null) return;
        if (usingWeapon == null || usingWeapon != w)
        {
            usingWeapon?.OnDetach();
            usingWeapon = w;
            w.OnAttach(StateListener);
            return;
        }
        if (w.currentCapacity > 0)
        {
            w.currentCapacity++;
            return;
        }
        w.OnAttach(StateListener);
    }

    /// <summary>Puts the weapon in hand away.</summary>
    public void Recycle()
    {
        if (usingWeapon != null) usingWeapon.OnDetach();
        usingWeapon = null;
    }

    public void OnCurrentWeaponStateChanged(int v) => UsingWeaponStateChangedEvent.Invoke(v);

    /// <summary>Plays the attack of the weapon in hand and lets go of a spent one.</summary>
    public void AnimActiveWp()
    {
        var w = usingWeapon;
        if (w != null && w.isActive)
        {
            if (w.id == 1) anim?.Play("GunAttack");
            else if (w.id == 2) anim?.Play("KnifeAttack");
        }
        if (usingWeapon != null && usingWeapon.currentCapacity <= 0)
        {
            anim?.SetBool(BaseActor.HAVE_WEAPONS, false);
            usingWeapon = null;
        }
    }

    /// <summary>Refreshes the use button of the main menu's controls.</summary>
    public void UpdateUIWeapon()
    {
        var w = usingWeapon;
        if (w == null) return;
        var monitor = MainMenu.Instance?.controllerMonitor;
        if (monitor == null) return;
        if (w.isActive) monitor.UpdateAvailableTimes(w.currentCapacity);
        if (w.currentCapacity <= 0)
        {
            if (monitor.useButton != null) monitor.useButton.interactable = false;
            monitor.UpdateAvailableTimes(0);
        }
        var img = monitor.cooldownImg;
        if (w.isDelay && w.currentCapacity > 0 && img != null)
        {
            img.gameObject.SetActive(true);
            img.fillAmount = 1f;
            img.DOKill();
            img.DOFillAmount(0f, w.timeDelay);
            _cooldownImg = img;
            CounterHelper.Instance.QueueAction(w.timeDelay, _endCooldownLook ??= EndCooldownLook, 1);
        }
    }

    void EndCooldownLook()
    {
        if (_cooldownImg == null || !_cooldownImg.IsAlive) return;
        _cooldownImg.gameObject.SetActive(false);
        _cooldownImg.fillAmount = 1f;
    }
}
