using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Procedural poses of the player model from its <see cref="Animator"/>: a walking bob with
/// swinging limbs by "Velocity", a fall on "isDie", happy hops on "isWin", and a quick arm swing
/// when an attack state is played. Runs after the actor has written the parameters.
/// </summary>
public sealed class PlayerPoser : Component, ILateUpdate
{
    public Animator anim;
    /// <summary>Pivot at the feet that bobs, leans, falls and jumps.</summary>
    public Transform rig;
    public Transform body, head, armL, armR, footL, footR;

    /// <summary>Steps per second at full walking speed (one step per foot).</summary>
    public float stepRate = 4.4f;
    public float bobHeight = 0.045f;
    public float armSwing = 38f;
    public float footSwing = 0.07f;
    public float fallTime = 0.35f;
    public float hopHeight = 0.3f;
    public float hopRate = 2.2f;

    Vector3 _footL, _footR, _head;
    float _phase, _walk, _die, _win, _clock;
    bool _rested;

    void Rest()
    {
        if (_rested) return;
        _rested = true;
        if (footL != null) _footL = footL.localPosition;
        if (footR != null) _footR = footR.localPosition;
        if (head != null) _head = head.localPosition;
    }

    protected override void Start() => Rest();

    protected override void OnEnable()
    {
        // A model coming back (next level) starts upright.
        _die = _win = _walk = 0f;
    }

    protected override void LateUpdate()
    {
        if (anim == null || rig == null) return;
        Rest();
        float dt = Time.deltaTime;
        _clock += dt;

        float velocity = MathX.Clamp01(anim.GetFloat(BaseActor.VELOCITY));
        _walk = MathX.MoveTowards(_walk, velocity, dt * 8f);
        _phase += dt * stepRate * MathF.PI * MathF.Max(_walk, 0.0001f);
        if (_phase > MathF.PI * 2f) _phase -= MathF.PI * 2f;
        _die = MathX.MoveTowards(_die, anim.GetBool(BaseActor.IS_DIE) ? 1f : 0f, dt / fallTime);
        _win = MathX.MoveTowards(_win, anim.GetBool(BaseActor.IS_WIN) ? 1f : 0f, dt * 6f);

        float s = MathF.Sin(_phase);
        float breathe = MathF.Sin(_clock * 3f) * 0.008f;
        float bob = MathF.Abs(s) * bobHeight * _walk + breathe * (1f - _walk);
        float hop = MathF.Abs(MathF.Sin(_clock * hopRate * MathF.PI)) * hopHeight * _win;

        // Falls over backwards with a little settle, ending flat on the floor.
        float fall = EaseOutBack(_die);
        rig.localPosition = new Vector3(0f, bob + hop - 0.06f * _die, -0.18f * fall);
        rig.localRotation = MathX.Euler(-88f * fall + 7f * _walk * (1f - _die), 0f, MathF.Sin(_clock * 9f) * 6f * _win);

        if (head != null)
            head.localPosition = _head + new Vector3(0f, -bob * 0.3f, 0f);

        float swing = armSwing * s * _walk * (1f - _die);
        float cheer = -150f * _win;
        float attack = AttackSwing();
        if (armL != null) armL.localRotation = MathX.Euler(swing + cheer, 0f, -10f * _win - 25f * _die);
        if (armR != null) armR.localRotation = MathX.Euler(-swing + cheer - attack, 0f, 10f * _win + 25f * _die);

        float lift = 0.035f * _walk;
        if (footL != null) footL.localPosition = _footL + new Vector3(0f, MathF.Max(0f, s) * lift, s * footSwing * _walk);
        if (footR != null) footR.localPosition = _footR + new Vector3(0f, MathF.Max(0f, -s) * lift, -s * footSwing * _walk);
    }

    // Forward swing of the right arm for a third of a second after an attack state is played.
    float AttackSwing()
    {
        if (anim.playCount == 0) return 0f;
        string st = anim.currentState;
        if (st != "GunAttack" && st != "KnifeAttack") return 0f;
        float t = anim.stateTime / 0.3f;
        return t >= 1f ? 0f : MathF.Sin(t * MathF.PI) * 80f;
    }

    static float EaseOutBack(float t)
    {
        const float k = 1.4f;
        float u = t - 1f;
        return 1f + (k + 1f) * u * u * u + k * u * u;
    }
}
