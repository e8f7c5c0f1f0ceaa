using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

public enum ItemType { WEAPON = 0, BOOST = 1 }

/// <summary>
/// A pick-up lying in the maze: taken by whatever walks into it and picks items (the player).
/// Looks: <see cref="item"/> the model, <see cref="itemEffect"/> its glow, <see cref="itemFade"/> a faded
/// model shown while it hides in a bush with the player near.
/// </summary>
public class BaseItem : BasePoolUnit, IUpdate, ITriggerEvents, IPickable, IInvisible
{
    public int itemID;
    public ItemType ItemType;
    public string itemName = "";
    public float resetTime;
    public GameObject item;
    public GameObject itemEffect;
    public GameObject itemFade;
    public bool isPick;
    public float timeToReset;
    /// <summary>Reach of the proximity rays.</summary>
    public float length = 1.5f;
    /// <summary>Layers the proximity rays hit.</summary>
    public int interactLayer = GameLayers.Mask(GameLayers.Player);
    public bool isOnBush;

    static readonly Vector3 RayLift = new(0f, 0.15f, 0f);

    Action _unHide;

    /// <summary>Whether a taken item comes back after <see cref="resetTime"/>.</summary>
    protected virtual bool Respawns => false;

    /// <summary>The bomb, gun and knife tiles say how long a taken item stays away.</summary>
    public override void ApplyTile(BaseTileData tile)
    {
        if (tile is ItemTileData item) resetTime = item.resetTime;
    }

    protected override void Start()
    {
        timeToReset = resetTime;
        ListenForReset();
    }

    protected void ListenForReset()
    {
        if (_unHide != null) return;
        _unHide = UnHide;
        EventManager.Connect(Events.RESET_ITEM, _unHide);
    }

    protected override void OnDestroy()
    {
        if (_unHide != null) EventManager.Disconnect(Events.RESET_ITEM, _unHide);
    }

    // A copy taken from the pool is a fresh, untaken item whatever its previous life left behind.
    protected override void ResetOnSpawn()
    {
        isPick = false;
        isOnBush = false;
        WorldHooks.Show(item, true);
        WorldHooks.Show(itemEffect, true);
        WorldHooks.Show(itemFade, false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isPick) return;
        var picker = WorldHooks.Find<IPickItemable>(other);
        if (picker == null) return;
        picker.Pick(this);
        AudioManager.Play(PickSound);
        CombatEffects.Pickup(transform.position);
        OnPick();
    }

    /// <summary>The effect played when the item is taken.</summary>
    protected virtual int PickSound => ItemType == ItemType.WEAPON ? SfxIDs.PICKUP_WEAPON : SfxIDs.PICKUP_COIN;

    public virtual void OnPick()
    {
        if (ItemType == ItemType.WEAPON) MainMenu.Instance?.ShowPickItemEffect(itemID, transform.position, null);
        gameObject.SetActive(false);
    }

    public bool CheckInteract()
    {
        if (isPick) return false;
        var t = transform;
        var from = t.position + RayLift;
        var f = t.forward;
        var r = t.right;
        return Ray(from, f) || Ray(from, -f) || Ray(from, r) || Ray(from, -r)
            || Ray(from, f + r) || Ray(from, f - r) || Ray(from, r - f) || Ray(from, -f - r);
    }

    bool Ray(Vector3 from, Vector3 dir) => Physics.Raycast(from, dir, length, interactLayer);

    public virtual void HideOnBush()
    {
        if (CheckInteract())
        {
            if (isOnBush && itemEffect != null && itemEffect.activeSelf && GameManager.battleState == BattleState.STARTED) return;
            WorldHooks.Show(itemEffect, true);
            WorldHooks.Show(itemFade, true);
            WorldHooks.Show(item, false);
        }
        else if (itemEffect != null && itemEffect.activeSelf)
        {
            WorldHooks.Show(itemFade, false);
            WorldHooks.Show(item, false);
            WorldHooks.Show(itemEffect, false);
        }
    }

    public virtual void UnHide()
    {
        WorldHooks.Show(itemEffect, true);
        WorldHooks.Show(item, true);
        WorldHooks.Show(itemFade, false);
    }

    public virtual bool IsOnBush
    {
        get => isOnBush;
        set => isOnBush = value;
    }

    /// <summary>The pick-up of the bomb, gun and knife: all looks go, the object stays, and it comes back later.</summary>
    protected void PickRespawning()
    {
        MainMenu.Instance?.ShowPickItemEffect(itemID, transform.position, null);
        UnHide();
        WorldHooks.Show(item, false);
        WorldHooks.Show(itemEffect, false);
        WorldHooks.Show(itemFade, false);
    }

    protected override void Update()
    {
        if (!isPick || !Respawns) return;
        timeToReset -= Time.deltaTime;
        if (timeToReset >= 0f) return;
        if (isOnBush)
        {
            WorldHooks.Show(itemFade, true);
            WorldHooks.Show(item, false);
        }
        else WorldHooks.Show(item, true);
        WorldHooks.Show(itemEffect, true);
        isPick = false;
        timeToReset = resetTime;
    }

    /// <summary>Starts the countdown of a respawning item from the reset time it has now (a reused copy may have a new one).</summary>
    protected void MarkTaken()
    {
        isPick = true;
        timeToReset = resetTime;
    }
}

/// <summary>The bomb launcher pick-up; on the first tutorial levels it moves the tutorial on.</summary>
public class BombItem : BaseItem
{
    protected override bool Respawns => true;

    public override void OnPick()
    {
        if (isPick) return;
        PickRespawning();
        int level = Storage.PlayingLevel;
        if (level == 1) MainMenu.Instance?.ConfigTutorial(1, 2);
        else if (level == 2) MainMenu.Instance?.ConfigTutorial(2, 2);
        MarkTaken();
    }
}

public class GunItem : BaseItem
{
    protected override bool Respawns => true;

    public override void OnPick()
    {
        if (isPick) return;
        PickRespawning();
        MarkTaken();
    }
}

public class KnifeItem : BaseItem
{
    protected override bool Respawns => true;

    public override void OnPick()
    {
        if (isPick) return;
        PickRespawning();
        MarkTaken();
    }
}

/// <summary>Shared by the pick-ups that hop up and vanish for the rest of the level run.</summary>
public abstract class HopItem : BaseItem
{
    public Vector3 a;
    Action _landed;

    protected override void Start() => a = transform.position;

    protected abstract void Shrink();

    public override void OnPick()
    {
        // Taken once: walking in again during the hop gives nothing more.
        isPick = true;
        var t = transform;
        a = t.position;
        Shrink();
        _landed ??= Landed;
        t.DOMoveY(a.Y + 2f, 0.25f).SetEase(Ease.Linear).OnComplete(_landed);
    }

    void Landed()
    {
        var t = transform;
        t.localScale = Vector3.One;
        t.position = a;
        base.OnPick();
    }

    // The hop of an earlier life may have been cut short half-way up and shrunk.
    protected override void ResetOnSpawn()
    {
        base.ResetOnSpawn();
        transform.localScale = Vector3.One;
    }
}

public class BowItem : HopItem
{
    protected override void Shrink() => transform.DOScale(0.7f, 0.2f);
}

/// <summary>A coin pick-up: the run remembers its cell, and the level's win pays it.</summary>
public class CoinItem : HopItem
{
    IntVector3 _cell;
    bool _placed;

    protected override void Shrink() => transform.localScale = new Vector3(0.7f);

    /// <summary>The coin is known by its tile's cell: the save remembers which coins of a level were paid.</summary>
    public override void ApplyTile(BaseTileData tile)
    {
        base.ApplyTile(tile);
        _cell = tile.tilePosition;
        _placed = true;
    }

    protected override void ResetOnSpawn()
    {
        base.ResetOnSpawn();
        _placed = false;
    }

    public override void OnPick()
    {
        if (isPick) return;
        GameManager.Instance?.PickCoin(_placed ? _cell : MapUtility.posToIndex(transform.position));
        base.OnPick();
    }
}

/// <summary>A key: counted by the player's key holder, then it flies up and vanishes.</summary>
public class Keyitem : BaseItem
{
    public int IdKey;
    public int valueKey;
    public Vector3 a;
    public Quaternion rot = Quaternion.Identity;

    int _templateValue;
    Action _fall, _vanish;
    protected override int PickSound => SfxIDs.PICKUP_KEY;

    protected override void Awake()
    {
        _templateValue = valueKey;
        _fall = () => transform.DOMoveY(1f, 0.5f);
        _vanish = Vanish;
    }

    protected override void ResetOnSpawn()
    {
        base.ResetOnSpawn();
        // The count of a kind lives in the first key collected; a reused key starts from the template value.
        valueKey = _templateValue;
    }

    protected override void Start()
    {
        a = transform.position;
        rot = transform.rotation;
        ListenForReset();
    }

    public override void OnPick()
    {
        // Counted once: walking in again during the flight gives nothing more.
        isPick = true;
        var t = transform;
        a = t.position;
        rot = t.rotation;
        t.DOLocalRotate(new Vector3(0f, 0f, -70f), 1f);
        t.DOMoveY(3f, 1f).OnComplete(_fall);
        CounterHelper.Instance.QueueAction(2f, _vanish, 1, this);
        if (Storage.PlayingLevel == 3) MainMenu.Instance?.ConfigTutorial(3, 2);
    }

    void Vanish()
    {
        base.OnPick();
        var t = transform;
        t.position = a;
        t.rotation = rot;
    }
}

/// <summary>The items an actor holds.</summary>
public class Inventory
{
    public readonly List<BaseItem> items = new();

    public void AddItem(BaseItem item)
    {
        if (item != null && !items.Contains(item)) items.Add(item);
    }

    public void RemoveItem(BaseItem item) => items.Remove(item);

    /// <summary>The item at <paramref name="index"/>, or null outside the list.</summary>
    public BaseItem GetItem(int index) => (uint)index < (uint)items.Count ? items[index] : null;
}
