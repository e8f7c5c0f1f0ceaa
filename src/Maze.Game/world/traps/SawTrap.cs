using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

public enum SAW_STATE { IDLE = 0, MOVE = 1 }

/// <summary>
/// A saw blade rolling between its own cell and <see cref="targetIndex"/>: it waits
/// <see cref="delayMoveTime"/>, rolls to the far end at <see cref="moveTime"/> units per second (a speed),
/// waits, rolls back, and so on, spinning one way out and the other way back. The blade hurts a player
/// once per entry into its volume. Inside the level editor it stands still.
/// </summary>
public class SawTrap : BaseTrap, IWindUp, IPathHazard, IUpdate, IMarksDanger
{
    /// <summary>The blade hurts round where it rolls.</summary>
    public void MarkDanger(TrapDanger danger, int frame)
    {
        if (sawObj != null) danger.Mark(frame, sawObj.transform.position, 0.3f + TrapDanger.Body);
    }

    public float moveTime = 2f;
    public float delayMoveTime = 1f;
    public IntVector3 targetIndex;
    public SAW_STATE sawState = SAW_STATE.IDLE;
    public GameObject sawObj;
    /// <summary>Degrees per second about the blade's local z.</summary>
    public float rotateSpeed = 360f;
    public float timeToDelayMove;
    public bool isMove;
    public Vector3 startPos, targetPos;
    public bool isLeft;
    /// <summary>The groove the blade runs in, stretched over the path when the saw starts.</summary>
    public Transform track;

    bool _begun;
    Vector3 _home;

    protected override void Awake()
    {
        if (sawObj != null) _home = sawObj.transform.localPosition;
    }
    Vector3 _moveTo, _lift;
    float _spin;
    // Turns the blade's axis across its path, so it reads as rolling along it.
    Quaternion _across = Quaternion.Identity;

    public override void ApplyTile(BaseTileData tile)
    {
        base.ApplyTile(tile);
        if (tile is SawTrapTileData s) GetData(s.moveTime, s.delayMoveTime, s.targetPos);
    }

    public void GetData(float moveTimeGet, float delayMoveTimeGet, IntVector3 targetPosGet)
    {
        moveTime = moveTimeGet;
        delayMoveTime = delayMoveTimeGet;
        timeToDelayMove = delayMoveTimeGet;
        targetIndex = targetPosGet;
    }

    // Each life starts at its own cell, waiting, with its start and target worked out again on its first frame.
    protected override void ResetOnSpawn()
    {
        _begun = false;
        _spin = 0f;
        _across = Quaternion.Identity;
        ResetState();
        if (sawObj != null)
        {
            sawObj.transform.localPosition = _home;
            sawObj.transform.localRotation = Quaternion.Identity;
        }
    }

    public void ResetState()
    {
        isMove = false;
        isLeft = false;
        sawState = SAW_STATE.IDLE;
        timeToDelayMove = delayMoveTime;
    }

    protected override void OnDisable() => ResetState();

    void Begin()
    {
        _begun = true;
        startPos = transform.position;
        // The blade rides at its own height above the path's points.
        _lift = sawObj.transform.position - startPos;
        // The blade rolls on its own floor: the target's height is the saw's.
        var target = MapUtility.indexToPos(targetIndex);
        targetPos = new Vector3(target.X, startPos.Y, target.Z);
        StretchTrack();
    }

    protected override void Update()
    {
        if (IsPreview || sawObj == null) return;
        if (!_begun) Begin();
        float dt = Time.deltaTime;
        if (sawState == SAW_STATE.IDLE)
        {
            timeToDelayMove -= dt;
            if (timeToDelayMove <= 0f)
            {
                sawState = SAW_STATE.MOVE;
                isMove = false;
            }
        }
        if (sawState == SAW_STATE.MOVE) Roll(dt);
        _spin += (isLeft ? rotateSpeed : -rotateSpeed) * dt;
        sawObj.transform.localRotation = _across * MathX.Euler(0f, 0f, _spin);
    }

    // PERF: the linear roll at a set speed is stepped here rather than tweened, so a running saw allocates nothing.
    void Roll(float dt)
    {
        var blade = sawObj.transform;
        if (!isMove)
        {
            _moveTo = (isLeft ? startPos : targetPos) + _lift;
            isMove = true;
        }
        var p = blade.position;
        var to = _moveTo - p;
        float left = to.Length();
        float step = Math.Max(0f, moveTime) * dt;
        if (left > step && step > 0f)
        {
            blade.position = p + to * (step / left);
            return;
        }
        if (step <= 0f && left > 1e-6f) return;
        blade.position = _moveTo;
        sawState = SAW_STATE.IDLE;
        timeToDelayMove = delayMoveTime;
        isLeft = _moveTo == targetPos + _lift;
    }

    void StretchTrack()
    {
        var local = transform.InverseTransformPoint(targetPos);
        local.Y = 0f;
        float len = local.Length();
        float yaw0 = len > 1e-4f ? MathF.Atan2(local.X, local.Z) * 57.29578f : 0f;
        _across = len > 1e-4f ? MathX.Euler(0f, yaw0 + 90f, 0f) : Quaternion.Identity;
        if (track == null) return;
        var y = track.localPosition.Y;
        track.localPosition = new Vector3(local.X * 0.5f, y, local.Z * 0.5f);
        track.localRotation = MathX.Euler(0f, yaw0, 0f);
        var s = track.localScale;
        track.localScale = new Vector3(s.X, s.Y, len + 0.9f);
    }

    // The warning, read from the clocks above: the last of each wait winds up; the blade's path is marked.
    public float windUp => _begun && sawState == SAW_STATE.IDLE ? Telegraph.Over(timeToDelayMove, delayMoveTime) : 0f;
    public bool dangerous => sawState == SAW_STATE.MOVE;
    public bool pathReady => _begun;
    public Vector3 pathFrom => startPos;
    public Vector3 pathTo => targetPos;
}

/// <summary>The blade of a saw: a player entering it loses the saw's damage.</summary>
public class Saw : Component, ITriggerEvents
{
    public SawTrap sawTrap;

    protected override void OnTriggerEnter(Collider other)
    {
        if (sawTrap != null) TrapHooks.Hurt(sawTrap, other, sawTrap.damage);
    }
}
