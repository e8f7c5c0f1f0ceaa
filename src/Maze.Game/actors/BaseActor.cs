using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Base of every creature that walks the grid. Controllers never move an actor: they send it
/// commands (<see cref="OnCommand"/>), which it merges into one pending command and turns into an
/// action, a movement through the grid and a turn once per frame through its state machine.
/// Also holds the hit points, the death, and the timed end of a run after a death or a win.
/// </summary>
public abstract partial class BaseActor : BasePoolUnit, IUpdate, IHealth, IControlConsumer
{
    public enum ACT_CMD { NONE = 0, PUT_BOMB = 1, PUNCH_BOMB = 2, THROW_BOMB = 3, STOP_BOMB = 4, SKILL_BEGIN = 5, SKILL_END = 6 }
    public enum MOV_CMD { NONE = 0, DIFF = 1, POS = 2 }
    public enum DIR_CMD { NONE = 0, SET = 1 }
    public enum MOVECENTER { NONE = 0, DONE = 1 }
    public enum COD { INVALID = 0, LAND = 1, LEAP = 2, PRESS_FROM_OTHER = 3, FALL = 4, PRESS_FROM_BLOCK = 5 }

    /// <summary>Result of a hit test, a bit set; 0 means free.</summary>
    [Flags]
    public enum COH { BLOCK = 1, BOMB = 2, INSTANT = 4 }

    /// <summary>One command: an action, a movement and a facing, each of which may be NONE.</summary>
    public struct Cmd : IEquatable<Cmd>
    {
        public ACT_CMD actCmd;
        public MOV_CMD movCmd;
        public DIR_CMD dirCmd;
        public MOVECENTER cenMove;
        public bool isActDelay;
        public bool isStatusDelay;
        public Vector3 dir;
        public Vector3 movDiff;
        public Vector3 movPos;
        public bool isMovDelay;

        public void ResetAct()
        {
            actCmd = ACT_CMD.NONE;
            isActDelay = false;
        }

        public void ResetMov()
        {
            movCmd = MOV_CMD.NONE;
            movDiff = movPos = Vector3.Zero;
            isMovDelay = false;
        }

        public void ResetDir()
        {
            dirCmd = DIR_CMD.NONE;
            dir = Vector3.Zero;
        }

        public void ResetAll()
        {
            ResetAct();
            ResetMov();
            ResetDir();
        }

        /// <summary>Takes each part of <paramref name="cmd"/> whose kind is not NONE.</summary>
        public void OverMerge(Cmd cmd)
        {
            if (cmd.actCmd != ACT_CMD.NONE)
            {
                actCmd = cmd.actCmd;
                isActDelay = cmd.isActDelay;
            }
            if (cmd.movCmd != MOV_CMD.NONE)
            {
                movCmd = cmd.movCmd;
                movDiff = cmd.movDiff;
                movPos = cmd.movPos;
                isMovDelay = cmd.isMovDelay;
            }
            if (cmd.dirCmd != DIR_CMD.NONE)
            {
                dirCmd = cmd.dirCmd;
                dir = cmd.dir;
            }
        }

        public readonly bool IsExists() => actCmd != ACT_CMD.NONE || movCmd != MOV_CMD.NONE || dirCmd != DIR_CMD.NONE;

        // Command equality looks at the kinds and at the one payload the kinds make relevant;
        // the facing vector never takes part.
        public static bool operator ==(Cmd lhs, Cmd rhs)
        {
            if (lhs.actCmd != rhs.actCmd || lhs.movCmd != rhs.movCmd || lhs.dirCmd != rhs.dirCmd || lhs.cenMove != rhs.cenMove)
                return false;
            switch (lhs.actCmd)
            {
                case ACT_CMD.PUT_BOMB:
                case ACT_CMD.SKILL_BEGIN:
                case ACT_CMD.SKILL_END:
                    return lhs.isActDelay == rhs.isActDelay;
            }
            switch (lhs.movCmd)
            {
                case MOV_CMD.POS:
                    return Vector3.DistanceSquared(lhs.movPos, rhs.movPos) < 1e-10f;
                case MOV_CMD.DIFF:
                    return Vector3.DistanceSquared(lhs.movDiff, rhs.movDiff) < 1e-10f && lhs.isMovDelay == rhs.isMovDelay;
                default:
                    return true;
            }
        }

        public static bool operator !=(Cmd lhs, Cmd rhs) => !(lhs == rhs);

        public readonly bool Equals(Cmd o) =>
            actCmd == o.actCmd && movCmd == o.movCmd && dirCmd == o.dirCmd && cenMove == o.cenMove
            && isActDelay == o.isActDelay && isStatusDelay == o.isStatusDelay
            && dir.Equals(o.dir) && movDiff.Equals(o.movDiff) && movPos.Equals(o.movPos) && isMovDelay == o.isMovDelay;

        public override readonly bool Equals(object obj) => obj is Cmd c && Equals(c);

        public override readonly int GetHashCode()
        {
            var h = new HashCode();
            h.Add(actCmd);
            h.Add(movCmd);
            h.Add(dirCmd);
            h.Add(cenMove);
            h.Add(isActDelay);
            h.Add(isStatusDelay);
            h.Add(dir);
            h.Add(movDiff);
            h.Add(movPos);
            h.Add(isMovDelay);
            return h.ToHashCode();
        }
    }

    public class Status
    {
        public int GetSpeed() => 100;
        public bool IsMovable() => true;
        public bool IsDirectionChangeable() => true;
    }

    public struct Settings
    {
        public int moveDiffDelay;
        public int putBombDelay;
        public bool repelNoWorkItems;
        public bool cancelInvincible;
    }

    public struct ActionLog
    {
        public int putBombCount;
        public float moveDistance;

        public static ActionLog Create() => new ActionLog();

        public void ResetLog()
        {
            putBombCount = 0;
            moveDistance = 0f;
        }

        public void Add(ActionLog other)
        {
            putBombCount += other.putBombCount;
            moveDistance += other.moveDistance;
        }
    }

    /// <summary>A ring of positions; the size must be a power of two.</summary>
    public class PosBuffer
    {
        public Vector3[] buffer;
        public int curIndex = -1;
        public int mask;

        public PosBuffer(int size)
        {
            if (size <= 0) return;
            buffer = new Vector3[size];
            mask = size - 1;
        }

        public void Add(Vector3 pos)
        {
            if (buffer == null) return;
            curIndex = (curIndex + 1) & mask;
            buffer[curIndex] = pos;
        }

        public Vector3 Get(int offset) => buffer == null ? Vector3.Zero : buffer[(curIndex + offset) & mask];

        public void Set(Vector3 value, int offset)
        {
            if (buffer != null) buffer[(curIndex + offset) & mask] = value;
        }

        public void SetAll(Vector3 value)
        {
            if (buffer != null) Array.Fill(buffer, value);
        }
    }

    public static string PUT_BOMB_STATE = "put_bomb_state";
    public static string RUN_STATE = "run_state";

    /// <summary>Animation parameter names.</summary>
    public const string VELOCITY = "Velocity";
    public const string IS_DIE = "isDie";
    public const string IS_WIN = "isWin";
    public const string HAVE_WEAPONS = "haveWeapons";

    public GameObject VfxPlayer;
    public int hp = 1;
    public AnimatorController animctl;
    public WeaponManager weaponManager;
    public float radiousCenter = PlayerTuning.RadiousCenter;
    public FsmSystem fsm = new();
    public Cmd cmd;
    public float moveAnimSpd;
    public float speedFactor = 1f;
    public Status status = new();
    public Inventory inventory = new();
    public IntVector3 curIndex = IntVector3.ZERO;
    public IntVector3 prevIndex = IntVector3.ZERO;
    public ActorData actorData = ActorData.Default;
    public Vector3 oldMoveCmdDir;
    public PosBuffer posBuffer = new(16);
    public Settings settings;
    public ActionLog actionLog;
    public int playerIndex = -1;
    public Vector3 impactedVector;
    public bool isPlayerDie;
    public bool isPlayerWin;
    public bool isGoal;
    public float delayTime = PlayerTuning.DelayTime;
    public float timeToDelay = PlayerTuning.DelayTime;
    public bool isNone;
    public GameObject playerPath;
    public Vector3 movDiff1;

    /// <summary>The running level's grid.</summary>
    public Map map => GameManager.Instance?.map;

    public Vector3 pos => transform.position;

    /// <summary>The tuning in use; the game's defaults when a template left it empty.</summary>
    protected ActorData Tuning => actorData ?? ActorData.Default;

    public virtual int HP
    {
        get => hp;
        set => UpdateHP(value);
    }

    // Created once so the frame loop hands the state machine no new delegates.
    FsmState _runState, _putBombState;

    /// <summary>Builds the state machine; <see cref="Player"/> runs this first in its own start.</summary>
    protected override void Start()
    {
        animctl = GetComponentInChildren<AnimatorController>();
        _runState ??= new FsmState(RUN_STATE, null, OnRunState, null);
        _putBombState ??= new FsmState(PUT_BOMB_STATE, OnStartPutBomb, null, null);
        fsm.init(2);
        fsm.add(_runState);
        fsm.add(_putBombState);
        timeToDelay = delayTime;
    }

    /// <summary>Places the actor on a cell at level start, facing <paramref name="startDir"/>.</summary>
    public void Start(IntVector3 startIndex, MapDef.DIR startDir, float invincibleTime, bool playRespawnEff)
    {
        var p = MapUtility.indexToPos(startIndex);
        transform.position = p;
        for (int i = 0; i < 16; i++) posBuffer.Add(p);
        SetLookAt(p + MapUtility.indexToPos(MapDef.getVector(startDir)));
        oldMoveCmdDir = Vector3.Zero;
        EntryMap(startIndex);
        fsm.setState(RUN_STATE);
        fsm.execute();
    }

    public void Command(Cmd command) => cmd.OverMerge(command);

    public virtual void OnCommand(Cmd command) => cmd.OverMerge(command);

    /// <summary>Turns to face a point at the actor's own height.</summary>
    public void SetLookAt(Vector3 lookAt)
    {
        var p = transform.position;
        lookAt.Y = p.Y;
        if (Vector3.DistanceSquared(p, lookAt) < float.Epsilon) return;
        transform.LookAt(lookAt, Vector3.UnitY);
    }

    public void UpdateHP(int newHP)
    {
        hp = newHP;
        if (newHP <= 0) Die();
    }

    /// <summary>
    /// The damage guard: an actor is hurt only while the battle runs and it is neither dying nor
    /// winning, so a hit during the win delay or a second hit during the death delay does nothing.
    /// </summary>
    public bool CanTakeDamage => GameManager.battleState == BattleState.STARTED && !isPlayerDie && !isPlayerWin && isActiveAndEnabled;

    /// <summary>The entry point of every hit (monsters, traps, blasts): takes <paramref name="damage"/>
    /// hit points when <see cref="CanTakeDamage"/>; returns whether it did.</summary>
    public bool TakeDamage(int damage, Component by = null)
    {
        if (!CanTakeDamage) return false;
        OnHurt(by);
        HP = hp - damage;
        return true;
    }

    int _templateHp = -1;

    protected override void Awake()
    {
        _templateHp = hp;
    }

    // A new attempt: no delay running, nothing pending, full health.
    protected override void ResetOnSpawn()
    {
        if (_templateHp >= 0) hp = _templateHp;
        cmd.ResetAll();
        isPlayerDie = false;
        isPlayerWin = false;
        timeToDelay = delayTime;
        speedFactor = 1f;
        moveAnimSpd = 0f;
        movDiff1 = Vector3.Zero;
        impactedVector = Vector3.Zero;
        isNone = false;
        if (animctl != null)
        {
            animctl.SetBool(IS_DIE, false);
            animctl.SetBool(IS_WIN, false);
        }
    }

    /// <summary>A hit by <paramref name="by"/> is about to land.</summary>
    protected virtual void OnHurt(Component by) { }

    public virtual void Die()
    {
        cmd.ResetAll();
        if (weaponManager != null) weaponManager.Recycle();
    }

    public virtual void VFXbaseActor() { }

    public void ResetMoveAnimSpeed() { }

    public void OnUpdate() => fsm.execute();

    protected override void Update() => UpdateActor();

    /// <summary>The per-frame step: state machine, walk animation speed, and the death and win delays.</summary>
    public void UpdateActor()
    {
        if (GameManager.battleState == BattleState.PAUSE) return;
        fsm.execute();
        if (animctl != null) animctl.SetFloat(VELOCITY, moveAnimSpd);
        else animctl = GetComponentInChildren<AnimatorController>();

        if (isPlayerDie)
        {
            EventManager.SendSimpleEvent(Events.PLAYER_END);
            timeToDelay -= Time.deltaTime;
            if (timeToDelay <= 0f)
            {
                cmd.ResetAll();
                EventManager.SendSimpleEvent(Events.PLAYER_FAIL_BATTLE);
                gameObject.SetActive(false);
                isPlayerDie = false;
                timeToDelay = delayTime;
                animctl?.SetBool(IS_DIE, false);
            }
        }
        if (isPlayerWin)
        {
            EventManager.SendSimpleEvent(Events.PLAYER_END);
            timeToDelay -= Time.deltaTime;
            if (timeToDelay <= 0f)
            {
                cmd.ResetAll();
                EventManager.SendSimpleEvent(Events.PLAYER_WIN_BATTLE);
                isPlayerWin = false;
                timeToDelay = delayTime;
                animctl?.SetBool(IS_WIN, false);
            }
        }
    }

    FsmSystem.ACTION OnRunState(FsmSystem machine)
    {
        UpdateActionCmd();
        UpdateMoveDiffCmd();
        UpdateDirCmd();
        return FsmSystem.ACTION.END;
    }

    void UpdateActionCmd()
    {
        if (cmd.actCmd != ACT_CMD.PUT_BOMB) return;
        fsm.setState(PUT_BOMB_STATE);
        // The movement and facing of the same command go with the action.
        cmd.ResetAll();
    }

    void UpdateMoveDiffCmd()
    {
        var data = Tuning;
        float speed = data.baseSpeed + data.addSpeed;
        float dt = Time.deltaTime;
        if (cmd.movCmd == MOV_CMD.DIFF)
        {
            movDiff1 = cmd.movDiff;
            moveAnimSpd = (impactedVector + cmd.movDiff).Length();
            MoveDiff(cmd.movDiff * (speedFactor * speed * dt), cmd.isMovDelay);
            cmd.ResetMov();
            // While walking the step turns the actor itself.
            if (cmd.dirCmd == DIR_CMD.SET) cmd.ResetDir();
            return;
        }

        // No movement this frame: glide on to the next centre ahead.
        var p = transform.position;
        var rot = transform.rotation;
        Vector3 end;
        float dist;
        if (FacingOf(rot) >= 0)
        {
            end = EndPos(p, rot);
            dist = DistanceCheck(p, rot);
        }
        else
        {
            // Facing off the axes (halfway round a corner) there is no centre ahead; the own cell's
            // centre stands in, so the actor never lands in a neighbouring cell.
            var c = MapUtility.indexToPos(PosToIndex(p));
            end = new Vector3(c.X, p.Y, c.Z);
            dist = 0f;
        }
        if (Vector3.DistanceSquared(p, end) >= 1e-10f)
        {
            isNone = false;
            var step = movDiff1 * (speedFactor * speed * dt);
            MoveDiff(step, cmd.isMovDelay);
            // The centre is reached only when the whole way to it, sideways offset included, fits in
            // this frame: released while sliding toward an opening the actor faces the wall with the
            // centre beside it, and placing it there at once would jump it back.
            float ex = end.X - p.X, ez = end.Z - p.Z;
            dist = MathF.Max(dist, MathF.Sqrt(ex * ex + ez * ez));
            // A glide that cannot move settles on the centre at once.
            bool stuck = step.LengthSquared() > 0f && transform.position == p;
            // Reaching the centre exactly at the end of this frame counts as reaching it.
            if (!stuck && dist / (speedFactor * speed) - dt > 1e-6f) return;
        }
        isNone = true;
        movDiff1 = Vector3.Zero;
        transform.position = end;
        moveAnimSpd = MathF.Max(0f, moveAnimSpd - 20f * dt);
    }

    void UpdateDirCmd()
    {
        if (cmd.dirCmd != DIR_CMD.SET) return;
        SetLookAt(transform.position + cmd.dir);
        cmd.ResetDir();
    }

    void OnStartPutBomb(FsmSystem machine)
    {
        var wm = weaponManager;
        if (wm != null && wm.usingWeapon != null) wm.usingWeapon.Attack();
        fsm.setState(RUN_STATE);
        if (wm != null && wm.usingWeapon != null)
        {
            wm.UpdateUIWeapon();
            wm.AnimActiveWp();
        }
    }
}
