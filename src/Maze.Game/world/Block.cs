using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>The unit that fills one grid cell as its block: floors, walls and the block-shaped units.</summary>
public class Block : BasePoolUnit
{
    public IntVector3 Pos;
    public bool ridable = true;
    public bool isHell = true;

    /// <summary>Alternative looks picked by cell parity, so floors read as a checkerboard.</summary>
    public Material checkerMaterial;
    public MeshRenderer checkerRenderer;
    Material _baseMaterial;

    public virtual bool enableJumpingOff(MapDef.DIR dir) => false;
    public virtual bool isExistsNext(IntVector3 nextIndex, MapDef.DIR dir) => false;
    public virtual bool enableExitUnit(MapDef.DIR dir) => true;
    public virtual bool ridableUnit(MapDef.DIR dir) => ridable;

    public void SetLookAt(Vector3 lookAt)
    {
        var p = transform.position;
        lookAt.Y = p.Y;
        if (Vector3.DistanceSquared(p, lookAt) < float.Epsilon) return;
        transform.LookAt(lookAt, Vector3.UnitY);
    }

    /// <summary>A block takes its cell and its facing from its tile; blocks that read more call this first.</summary>
    public override void ApplyTile(BaseTileData tile)
    {
        Pos = tile.tilePosition;
        start(tile.direction);
    }

    public void start(MapDef.DIR startDir)
    {
        SetLookAt(transform.position + MapUtility.indexToPos(MapDef.getVector(startDir)));
        ApplyCellLook();
    }

    /// <summary>Picks the checker look of the block's cell.</summary>
    public void ApplyCellLook()
    {
        if (checkerRenderer == null || checkerMaterial == null) return;
        _baseMaterial ??= checkerRenderer.material;
        checkerRenderer.material = ((Pos.x + Pos.z) & 1) == 0 ? _baseMaterial : checkerMaterial;
    }

    /// <summary>Takes this block out of its cell, if it is still the one recorded there, and gives it back to the factory.</summary>
    protected void LeaveCell()
    {
        var map = GameManager.Instance?.map;
        var cell = map?.getMapElement(Pos);
        if (cell != null && cell.block == this) MapUtility.removeBlockAt(map, Pos);
        BlockFactory.Instance?.Release(this);
    }
}

/// <summary>A locked door: opens when the player touches it holding <see cref="valueKey"/> keys of kind <see cref="IdDoor"/>.</summary>
public class BasicDoor : Block, IHealth
{
    public int IdDoor;
    public int valueKey = 1;
    public int _hp = 1;
    /// <summary>The drawn door; it sinks with the door so the door disappears into the floor.</summary>
    public Transform model;
    /// <summary>The lock plates, coloured by <see cref="IdDoor"/>.</summary>
    public MeshRenderer[] lockRenderers = Array.Empty<MeshRenderer>();

    /// <summary>Seconds from the key's touch to the door starting to sink, and of the sinking.</summary>
    public const float BreakDelay = 1f, SinkTime = 1f;

    int _templateHp;
    Vector3 _modelHome;
    bool _breaking;
    float _openedAt = -1f;
    readonly Action _onSunk, _breakLater;

    public BasicDoor()
    {
        ridable = true;
        isHell = true;
        _onSunk = OnSunk;
        _breakLater = () => { if (isActiveAndEnabled) Break(); };
    }

    public int HP
    {
        get => _hp;
        set => updateHP(value);
    }

    protected override void Awake()
    {
        _templateHp = _hp;
        if (model != null) _modelHome = model.localPosition;
    }

    protected override void ResetOnSpawn()
    {
        _breaking = false;
        _openedAt = -1f;
        _hp = _templateHp;
        if (model != null) model.localPosition = _modelHome;
        var lockLook = Prefabs.LockMaterial(IdDoor);
        for (int i = 0; i < lockRenderers.Length; i++) lockRenderers[i].material = lockLook;
    }

    public void updateHP(int newHP)
    {
        if (GameManager.battleState != BattleState.STARTED) return;
        _hp = newHP;
        if (newHP > 0) return;
        if (_openedAt < 0f) _openedAt = Time.time;
        CounterHelper.Instance.QueueAction(BreakDelay, _breakLater, 1, this);
    }

    public void Break()
    {
        if (_breaking) return;
        _breaking = true;
        var t = transform;
        t.DOMoveY(t.position.Y - 0.5f, SinkTime).SetEase(Ease.Linear).OnComplete(_onSunk);
        // The model sinks the rest of the way so nothing is left standing above the floor.
        model?.DOLocalMoveY(_modelHome.Y - 0.5f, SinkTime).SetEase(Ease.Linear);
        if (Storage.PlayingLevel == 3) WorldHooks.HideTutorial();
    }

    void OnSunk()
    {
        LeaveCell();
        if (GameManager.battleState == BattleState.STARTED) _hp = 1;
    }

    /// <summary>How far the door is from the key's touch to gone, 0 to 1; -1 while nobody opens it.</summary>
    public float openProgress => _openedAt < 0f ? -1f : Math.Clamp((Time.time - _openedAt) / (BreakDelay + SinkTime), 0f, 1f);
}

/// <summary>
/// Shows how long a door being opened has left: a dark ring over its top whose segments light one by one,
/// round the clock, until the door is gone.
/// </summary>
public sealed class OpeningRing : Component, IUpdate
{
    public BasicDoor door;
    /// <summary>The dark ring the segments light on, shown while the door opens.</summary>
    public GameObject back;
    public readonly List<GameObject> segments = new();

    int _lit = -2;

    protected override void OnEnable() => _lit = -2;

    protected override void Update()
    {
        float k = door != null ? door.openProgress : -1f;
        int lit = k < 0f ? -1 : Math.Min(segments.Count, (int)MathF.Ceiling(k * segments.Count));
        if (lit == _lit) return;
        _lit = lit;
        if (back != null && back.activeSelf != lit >= 0) back.SetActive(lit >= 0);
        for (int i = 0; i < segments.Count; i++)
            if (segments[i].activeSelf != i < lit) segments[i].SetActive(i < lit);
    }
}

/// <summary>A soft wall: breaks as soon as its hit points reach 0.</summary>
public class BreakableWall : Block, IHealth
{
    public int _hp = 1;
    /// <summary>Debris shown where the wall broke (a pooled play-time effect).</summary>
    public GameObject vfx;
    public Template debris;

    int _templateHp;
    bool _broken;

    public BreakableWall()
    {
        ridable = true;
        isHell = true;
    }

    public int HP
    {
        get => _hp;
        set => updateHP(value);
    }

    protected override void Awake() => _templateHp = _hp;

    protected override void ResetOnSpawn()
    {
        _broken = false;
        _hp = _templateHp;
    }

    public void updateHP(int newHP)
    {
        _hp = newHP;
        if (newHP <= 0) Break();
    }

    public void Break()
    {
        if (_broken) return;
        _broken = true;
        if (debris != null) AllPoolContainer.Instance?.Spawn(debris, transform.position);
        LeaveCell();
        if (Storage.PlayingLevel == 2) WorldHooks.HideTutorial();
    }
}

/// <summary>A fence that slides along x to <see cref="endPosition"/> and back, for ever; its cell stays blocked.</summary>
public class WoodenFence : Block, IUpdate
{
    public float moveTime;
    public Vector3 endPosition;

    Sequence _slide;
    bool _pendingMove = true;

    public override void ApplyTile(BaseTileData tile)
    {
        base.ApplyTile(tile);
        if (tile is FenceTileData f) GetData(f.moveTime, f.endIndex);
    }

    public void GetData(float time, IntVector3 end)
    {
        moveTime = time;
        endPosition = new Vector3(end.x, end.y * 0.5f, end.z);
    }

    // A reused fence starts again from where it is placed, with the values of its new tile (applied
    // after the spawn, so the slide starts on the first frame).
    protected override void ResetOnSpawn()
    {
        _slide = null;
        _pendingMove = true;
    }

    protected override void Update()
    {
        if (!_pendingMove) return;
        _pendingMove = false;
        Move();
    }

    public void Move()
    {
        _slide?.Kill();
        _slide = null;
        var t = transform;
        float startX = t.position.X;
        // Nothing to slide: an empty or zero-length loop would never advance.
        if (!(moveTime > 0f) || endPosition.X == startX) return;
        _slide = DOTween.Sequence()
            .Append(t.DOMoveX(endPosition.X, moveTime).SetEase(Ease.Linear))
            .Append(t.DOMoveX(startX, moveTime).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Restart)
            .SetEase(Ease.Linear);
    }
}
