using Maze.Engine;

namespace Maze.Game;

/// <summary>Counts the keys the player collects and opens the doors it touches with them.</summary>
public class BoostManager : LazySingleton<BoostManager>, IUpdate
{
    /// <summary>Layers searched for doors.</summary>
    public int interactLayer = GameLayers.Mask(GameLayers.Block);
    /// <summary>Hit points taken from a door per unlock.</summary>
    public int damage = 1;
    /// <summary>One slot per key kind, indexed by <see cref="Keyitem.IdKey"/>; the slot's item holds the count.</summary>
    public Keyitem[] Key = new Keyitem[4];
    /// <summary>Template of the key shown rising over the player when a door unlocks.</summary>
    public Template keyObj = Prefabs.KeyAnimation;

    // PERF: the overlap query fills this buffer every frame.
    readonly Collider[] _touching = new Collider[16];
    Action _resetKey;

    protected override void Awake()
    {
        base.Awake();
        // A level that is loaded again (back, replay, next) starts without the keys of the last run.
        _resetKey = ResetKey;
        EventManager.Connect(Events.RESET_PLAYER, _resetKey);
    }

    protected override void OnDestroy()
    {
        if (_resetKey != null) EventManager.Disconnect(Events.RESET_PLAYER, _resetKey);
    }

    public void AddKey(Keyitem k)
    {
        if (k == null || (uint)k.IdKey >= (uint)Key.Length) return;
        Key[k.IdKey] ??= k;
        Key[k.IdKey].valueKey += 1;
    }

    public void ResetKey()
    {
        for (int i = 0; i < Key.Length; i++) Key[i] = null;
    }

    protected override void Update()
    {
        if (GameManager.battleState == BattleState.STARTED) CheckKey();
    }

    public void CheckKey()
    {
        var t = transform;
        int n = Physics.OverlapBox(t.position, t.lossyScale * 0.5f, _touching, t.rotation, interactLayer);
        for (int i = 0; i < n; i++)
        {
            var door = _touching[i].GetComponent<BasicDoor>();
            _touching[i] = null;
            if (door == null || (uint)door.IdDoor >= (uint)Key.Length) continue;
            var held = Key[door.IdDoor];
            if (held == null || held.IdKey != door.IdDoor || held.valueKey < door.valueKey)
            {
                System.Array.Clear(_touching, i, n - i);
                return;
            }
            door.HP -= damage;
            held.valueKey = 0;
            AudioManager.Play(SfxIDs.DOOR_OPEN);
            var pool = AllPoolContainer.Instance;
            if (pool != null && keyObj != null && pool.Spawn(keyObj, t.position) is Key shown) shown.Active();
        }
    }
}
