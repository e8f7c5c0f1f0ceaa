/*
 * Outside a pause, Update copies the sight's returnedObject into target each frame and takes one
 * of two branches. With a target it marks the enemy CHASE and sends a movement command through the
 * consumer. Without one, an enemy still marked CHASE becomes RETURN and a tween moves its
 * transform straight to startPos, bypassing the consumer. OnHome then restores the rotation and
 * resets the enemy's state.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Walks the monster toward the player through the grid while its sight reports the player, and
/// glides it home (once, <see cref="isBack"/>) when the player is lost. Runs after the patrol, so
/// its command is the one the actor carries out.
/// </summary>
public class ChaseObject : Component, IUpdate
{
    protected override int executionOrder => ChaseObject.Order;

    public const int Order = -10;

    public GameObject target;
    public IControlConsumer consumer;
    public EnemyMovement enemy;
    public SeeObject seeObject;
    public BaseActor.Cmd cmd;
    public float chaseSpeed = 1.25f;
    public Vector3 direction;
    public bool isBack;

    Action _onHome;

    protected override void Awake()
    {
        consumer = GetComponent<IControlConsumer>();
        // An enemy or seeObject assigned before Awake is kept; only a null one is looked up.
        enemy ??= GetComponent<EnemyMovement>();
        seeObject ??= GetComponent<SeeObject>();
        _onHome = OnHome;
    }

    protected override void OnEnable() => isBack = false;

    public void GetData(float chaseSpeedPlayer) => chaseSpeed = chaseSpeedPlayer;

    protected override void Update()
    {
        if (GameManager.battleState == BattleState.PAUSE) return;
        target = seeObject != null ? seeObject.returnedObject : null;
        var own = transform.position;
        if (target != null)
        {
            if (enemy != null)
            {
                // The alert sounds once, when the monster first spots the player.
                if (enemy.mState != MONSTER_STATE.CHASE) AudioManager.PlayAt(SfxIDs.MONSTER_ALERT, enemy.transform.position);
                enemy.mState = MONSTER_STATE.CHASE;
            }
            direction = Normalized(target.transform.position - own);
            cmd.ResetAll();
            // Height is dropped after normalizing, so a height difference shortens the step: an
            // offset of (3, 4, 0) gives direction (0.6, 0.8, 0) and, at speed 1.25, movDiff (0.75,
            // 0, 0).
            var flat = new Vector3(direction.X, 0f, direction.Z);
            cmd.movCmd = flat.LengthSquared() >= 1e-10f ? BaseActor.MOV_CMD.DIFF : BaseActor.MOV_CMD.NONE;
            cmd.dirCmd = BaseActor.DIR_CMD.SET;
            cmd.dir = flat;
            cmd.movDiff = flat * chaseSpeed;
            consumer?.OnCommand(cmd);
            isBack = false;
            return;
        }
        if (enemy == null) return;
        if (Vector3.DistanceSquared(own, enemy.startPos) < 1e-10f) return;
        // A patrolling monster has no target either; requiring CHASE keeps it from being sent
        // home.
        if (enemy.mState != MONSTER_STATE.CHASE || GameManager.battleState != BattleState.STARTED) return;
        direction = Normalized(enemy.startPos - own);
        if (isBack) return;
        enemy.mState = MONSTER_STATE.RETURN;
        var home = enemy.startPos;
        // Aiming at its own height turns the monster without tilting it.
        transform.LookAt(new Vector3(home.X, own.Y, home.Z), Vector3.UnitY);
        var anim = GetComponentInChildren<AnimatorController>();
        anim?.SetBool(AnimatorEnemy.SEE_PLAYER, false);
        anim?.SetBool(AnimatorEnemy.IS_WALK, true);
        transform.DOMove(home, enemy.moveTime).OnComplete(_onHome);
        isBack = true;
    }

    void OnHome()
    {
        if (enemy == null) return;
        transform.rotation = enemy.rot;
        enemy.ResetState();
    }

    static Vector3 Normalized(Vector3 v)
    {
        // A near-zero vector gives zero, since dividing by a zero length would yield NaN.
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }
}
