using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Turns a monster's state into its animation flags: "isWalk" while it moves (patrol glide, turn,
/// chase, return) and not while it waits; "SeePlayer" while it chases. A monster without a patrol
/// takes both from its sight.
/// </summary>
public class AnimatorEnemy : AnimatorController, IUpdate
{
    protected override int executionOrder => AnimatorEnemy.Order;

    public const int Order = 20;
    public const string IS_WALK = "isWalk";
    public const string SEE_PLAYER = "SeePlayer";

    public EnemyMovement enemy;
    SeeObject _sight;

    protected override void Start()
    {
        OnStart();
        enemy ??= GetComponentInParent<EnemyMovement>();
        _sight = GetComponentInParent<SeeObject>();
    }

    protected override void Update() => Apply(this, enemy, _sight);

    /// <summary>The flags of one monster; shared with <see cref="Enemy_3"/>.</summary>
    internal static void Apply(AnimatorController anim, EnemyMovement enemy, SeeObject sight)
    {
        if (anim == null) return;
        if (enemy == null)
        {
            bool seen = sight != null && sight.returnedObject != null;
            anim.SetBool(SEE_PLAYER, seen);
            anim.SetBool(IS_WALK, seen);
            return;
        }
        switch (enemy.mState)
        {
            case MONSTER_STATE.MOVE:
            case MONSTER_STATE.ROTATE:
            case MONSTER_STATE.RETURN:
                anim.SetBool(IS_WALK, true);
                anim.SetBool(SEE_PLAYER, false);
                break;
            case MONSTER_STATE.IDLE:
                anim.SetBool(IS_WALK, false);
                anim.SetBool(SEE_PLAYER, false);
                break;
            case MONSTER_STATE.CHASE:
                anim.SetBool(IS_WALK, true);
                anim.SetBool(SEE_PLAYER, true);
                break;
        }
    }
}

/// <summary>The animation flags of the fire world's third monster, whose model keeps its own controller.</summary>
public class Enemy_3 : Component, IUpdate
{
    protected override int executionOrder => AnimatorEnemy.Order;

    public AnimatorController anim;
    public EnemyMovement enemy;
    SeeObject _sight;

    protected override void Start()
    {
        anim ??= GetComponentInChildren<AnimatorController>();
        enemy ??= GetComponentInParent<EnemyMovement>();
        _sight = GetComponentInParent<SeeObject>();
    }

    protected override void Update() => AnimatorEnemy.Apply(anim, enemy, _sight);
}
