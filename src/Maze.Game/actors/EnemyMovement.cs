using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A monster's patrol: wait, glide to the end cell, turn about, wait, glide back, turn back, and
/// so on. The glides and turns are tweens and ignore the grid. Every frame it also tells the actor
/// to stand (a zero move outside IDLE), which the chase, running after it, overrides.
/// Also hides the monster in a bush unless the player is close.
/// </summary>
public class EnemyMovement : Component, IUpdate, IInvisible
{
    protected override int executionOrder => EnemyMovement.Order;

    public const int Order = -20;

    public float moveTime = 2f;
    public float delayMoveTime = 1f;
    public float rotateTime = 0.2f;
    public MONSTER_STATE mState;
    public BaseActor.Cmd cmd;
    public IControlConsumer consumer;
    public IntVector3 startIndex, targetIndex;
    public float timeToDelayMove;
    public bool isMove, isRotate;
    public Vector3 startPos, targetPos;
    public bool isLeft;
    public Quaternion rot = Quaternion.Identity;
    public bool isKill;
    /// <summary>Reach of the rays that look for the player while hidden in a bush.</summary>
    public float length = 1.2f;
    public int interactLayer = GameLayers.Mask(GameLayers.Player);
    /// <summary>The monster's body; its object is the whole model.</summary>
    public MeshRenderer render;
    public Material _matNormal, _matFade;
    public bool isOnBush;
    /// <summary>The sight-cone marker.</summary>
    public GameObject range;

    Enemy _enemy;
    Action _onMoved, _onRotated;
    bool _inEditor;

    // F = +z, R = +x: the four sides, the four diagonals and the eight knight's moves round the cell.
    static readonly Vector3[] s_bushRays = BuildBushRays();

    static Vector3[] BuildBushRays()
    {
        var f = Vector3.UnitZ;
        var r = Vector3.UnitX;
        var dirs = new[]
        {
            f, -f, r, -r, f + r, f - r, r - f, -f - r,
            -2 * f - r, -f - 2 * r, 2 * f + r, f + 2 * r, 2 * f - r, f - 2 * r, r - 2 * f, 2 * r - f,
        };
        for (int i = 0; i < dirs.Length; i++) dirs[i] = Vector3.Normalize(dirs[i]);
        return dirs;
    }

    public bool IsOnBush
    {
        get => isOnBush;
        set => isOnBush = value;
    }

    protected override void Awake()
    {
        _onMoved = OnMoved;
        _onRotated = OnRotated;
    }

    protected override void Start()
    {
        consumer = GetComponent<IControlConsumer>();
        _enemy = GetComponent<Enemy>();
        _inEditor = WorldHooks.InEditor(transform);
        startPos = MapUtility.indexToPos(startIndex);
        targetPos = MapUtility.indexToPos(targetIndex);
        rot = transform.rotation;
    }

    /// <summary>The patrol of a tile: its times, its end cell and its start cell.</summary>
    public void GetData(float moveTime, float delayMoveTime, float rotateTime, IntVector3 endIndex, IntVector3 start)
    {
        this.moveTime = moveTime;
        this.delayMoveTime = delayMoveTime;
        this.rotateTime = rotateTime;
        targetIndex = endIndex;
        startIndex = start;
        timeToDelayMove = delayMoveTime;
        transform.DOKill();
        ResetState();
        if (render != null)
        {
            render.material = _matNormal;
            render.gameObject.SetActive(true);
        }
    }

    /// <summary>Back to waiting on the start cell, facing as it does now.</summary>
    public void ResetState()
    {
        isLeft = isKill = isMove = isRotate = false;
        mState = MONSTER_STATE.IDLE;
        timeToDelayMove = delayMoveTime;
        startPos = MapUtility.indexToPos(startIndex);
        targetPos = MapUtility.indexToPos(targetIndex);
        transform.position = startPos;
        rot = transform.rotation;
        range?.SetActive(true);
    }

    // A dying monster is disabled by nobody: it stays where it fell (see Update).
    protected override void OnDisable()
    {
        if (_enemy != null && _enemy.isDying) return;
        ResetState();
    }

    /// <summary>Stops the patrol tweens once, for a chase.</summary>
    public void Chase()
    {
        if (isKill) return;
        transform.DOKill();
        isKill = true;
    }

    public void OnIdle()
    {
        timeToDelayMove -= Time.deltaTime;
        if (timeToDelayMove > 0f) return;
        isMove = isRotate = false;
        mState = MONSTER_STATE.MOVE;
    }

    protected override void Update()
    {
        if (_enemy != null && _enemy.isDying) return;
        if (GameManager.battleState == BattleState.PAUSE) return;
        MergeStateBaseActor();
        if (_inEditor) return;
        switch (mState)
        {
            case MONSTER_STATE.IDLE:
                OnIdle();
                if (mState == MONSTER_STATE.MOVE) OnMove();
                break;
            case MONSTER_STATE.MOVE:
                OnMove();
                break;
            case MONSTER_STATE.ROTATE:
                OnRotate();
                break;
            case MONSTER_STATE.CHASE:
                Chase();
                break;
        }
    }

    void MergeStateBaseActor()
    {
        cmd.movCmd = mState != MONSTER_STATE.IDLE ? BaseActor.MOV_CMD.DIFF : BaseActor.MOV_CMD.NONE;
        consumer?.OnCommand(cmd);
    }

    void OnMove()
    {
        if (isMove) return;
        var to = isLeft ? startPos : targetPos;
        transform.DOMove(to, moveTime).SetEase(Ease.Linear).OnComplete(_onMoved);
        isMove = true;
    }

    void OnMoved()
    {
        timeToDelayMove = delayMoveTime;
        isLeft = Vector3.DistanceSquared(transform.position, targetPos) < 1e-10f;
        mState = MONSTER_STATE.ROTATE;
    }

    void OnRotate()
    {
        if (isRotate) return;
        var e = MathX.ToEuler(rot);
        if (isLeft) e.Y += 180f;
        transform.DORotate(e, rotateTime).OnComplete(_onRotated);
        isRotate = true;
    }

    void OnRotated() => mState = MONSTER_STATE.IDLE;

    /// <summary>Whether the player is within reach of any of the sixteen rays round the monster.</summary>
    public bool CheckInteract()
    {
        var from = transform.position + new Vector3(0f, 0.15f, 0f);
        for (int i = 0; i < s_bushRays.Length; i++)
            if (Physics.Raycast(from, s_bushRays[i], length, interactLayer)) return true;
        return false;
    }

    public void HideOnBush()
    {
        if (render == null) return;
        if (CheckInteract())
        {
            if (render.material == _matFade) return;
            render.gameObject.SetActive(true);
            render.material = _matFade;
            range?.SetActive(true);
        }
        else if (render.gameObject.activeSelf)
        {
            render.gameObject.SetActive(false);
            range?.SetActive(false);
        }
    }

    public void UnHide()
    {
        if (render == null) return;
        render.material = _matNormal;
        render.gameObject.SetActive(true);
        range?.SetActive(true);
    }
}
