namespace Maze.Engine;

/// <summary>
/// A running tween: plain data (delay, duration, loops, easing, start and end values) advanced from
/// the engine clock by its <see cref="TweenManager"/>, or by the <see cref="Sequence"/> it is nested in.
///
/// A tween plays as soon as it is created. It reads its start ("from") values when it first starts
/// playing, after its delay, so setting options right after creation is fine. Once killed (by hand,
/// by completing with auto-kill, or because its target object was destroyed) a tween never touches
/// its target again; tweens are not recycled, so an old handle cannot affect a newer tween.
/// </summary>
public abstract class Tween
{
    // Slack for the clock: frame times summed in float land a hair short of round numbers.
    internal const double Eps = 1e-5;

    internal TweenManager manager;
    internal Sequence parent;

    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.OutQuad;
    internal bool autoKill = true, speedBased, relative;
    internal Action onStart, onUpdate, onStepComplete, onComplete, onKill;

    internal bool active = true, playing = true, started, delayDone, complete;
    internal double elapsedDelay;
    // Time played, loops included, delay excluded.
    internal double position;
    internal int completedLoops;

    /// <summary>The object this tween drives (a transform, a material, a widget); used by Kill(target).</summary>
    public object target { get; internal set; }
    public object id { get; internal set; }

    /// <summary>Float tween from <paramref name="getter"/>'s value at start to <paramref name="to"/> on the current runtime.</summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Runtime.Current.Tweens.To(getter, setter, to, duration);

    /// <summary>False once killed.</summary>
    public bool IsActive() => active;

    /// <summary>True while active, not paused and not complete.</summary>
    public bool IsPlaying() => active && playing && !complete;

    public bool IsComplete() => complete;

    /// <summary>Seconds played (delay excluded), across loops or within the current loop.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (includeLoops) return (float)position;
        return (float)(position - (double)completedLoops * duration);
    }

    /// <summary>Length of one loop, or of all loops (infinity for endless loops). A speed-based tween
    /// knows its duration once it has started.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return duration;
        return loops < 0 ? float.PositiveInfinity : duration * loops;
    }

    /// <summary>Jumps to the end, firing the completion callbacks. Endless loops have no end and are left alone.</summary>
    public void Complete()
    {
        if (!active || loops < 0 || complete) return;
        delayDone = true;
        Goto((double)duration * loops, true);
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to the end (OnComplete fires).</summary>
    public void Kill(bool complete = false)
    {
        if (!active) return;
        if (complete) { Complete(); if (!active) return; }
        Deactivate();
        Fire(onKill);
    }

    /// <summary>Back to the start (start values applied if it had started) and playing.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!active || parent != null) return;
        if (started) RewindToStart();
        elapsedDelay = 0;
        delayDone = !includeDelay || delay <= 0f;
        playing = true;
    }

    /// <summary>Killed without callbacks: its target died or its sequence went.</summary>
    internal void KillSilently()
    {
        if (active) Deactivate();
    }

    void Deactivate()
    {
        active = false;
        playing = false;
        OnDeactivate();
        manager?.MarkDirty();
    }

    internal virtual void OnDeactivate() { }

    /// <summary>True when the object this tween drives is gone.</summary>
    internal virtual bool TargetDestroyed() => IsDestroyed(target);

    internal static bool IsDestroyed(object o) =>
        o is Component c ? !c.IsAlive : o is GameObject g && !g.IsAlive;

    /// <summary>One frame for a root tween: delay first, then play.</summary>
    internal void Advance(double dt)
    {
        if (!delayDone)
        {
            elapsedDelay += dt;
            if (elapsedDelay < delay - Eps) return;
            dt = Math.Max(0, elapsedDelay - delay);
            delayDone = true;
        }
        Goto(position + dt, true);
    }

    /// <summary>Moves to <paramref name="to"/> seconds (loops included) and applies the values there.</summary>
    internal void Goto(double to, bool callbacks)
    {
        if (!started)
        {
            Startup(callbacks);
            if (!active) return;
        }
        double total = loops < 0 ? double.PositiveInfinity : (double)duration * loops;
        if (to < 0) to = 0;
        bool done = to >= total - Eps;
        int loop;
        double local;
        if (done)
        {
            to = total;
            loop = Math.Max(loops - 1, 0);
            local = duration;
        }
        else if (duration <= 0f)
        {
            // Endless loops of nothing: stay put rather than spin.
            loop = 0;
            local = 0;
        }
        else
        {
            double n = Math.Floor(to / duration);
            loop = n >= int.MaxValue - 1 ? int.MaxValue - 1 : (int)n;
            local = to - (double)loop * duration;
            if (local >= duration - Eps) { loop++; local = 0; }
        }

        int before = completedLoops;
        position = to;
        completedLoops = done ? loops : loop;
        Render(loop, local, callbacks);
        if (!active) return;

        if (callbacks)
        {
            Fire(onUpdate);
            for (int i = before; i < completedLoops && active; i++) Fire(onStepComplete);
        }
        bool wasComplete = complete;
        complete = done;
        if (!done || wasComplete) return;
        if (parent == null) playing = false;
        if (callbacks) Fire(onComplete);
        if (active && autoKill && parent == null) Kill();
    }

    void Startup(bool callbacks)
    {
        started = true;
        try
        {
            CaptureStart();
        }
        catch (Exception e)
        {
            manager?.LogError("Tween could not read its start values: " + e.Message);
            KillSilently();
            return;
        }
        if (speedBased)
        {
            // The duration field held a speed in units per second.
            float distance = Distance();
            duration = duration > 0f ? distance / duration : 0f;
        }
        if (callbacks) Fire(onStart);
    }

    /// <summary>Back to time 0 with the start values applied, without callbacks.</summary>
    internal virtual void RewindToStart()
    {
        position = 0;
        completedLoops = 0;
        complete = false;
    }

    /// <summary>Reads the start values from the target and works out the end values.</summary>
    internal abstract void CaptureStart();

    /// <summary>Distance from start to end, for speed-based tweens.</summary>
    internal virtual float Distance() => 0f;

    /// <summary>Applies the state at <paramref name="local"/> seconds into loop <paramref name="loop"/>.</summary>
    internal abstract void Render(int loop, double local, bool callbacks);

    internal void Fire(Action a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { manager?.LogError("Tween callback failed: " + e); }
    }

    /// <summary>Eased progress through one loop; back-and-forth loops run the curve backwards on odd loops.</summary>
    internal float EasedProgress(int loop, double local)
    {
        float raw = duration > 0f ? (float)(local / duration) : 1f;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) raw = 1f - raw;
        return EaseFunctions.Evaluate(ease, raw);
    }
}

/// <summary>A tween of one value (a position, a colour, a number) from a start to an end.</summary>
public abstract class Tweener : Tween
{
    internal override void Render(int loop, double local, bool callbacks)
    {
        float k = EasedProgress(loop, local);
        if (loopType == LoopType.Incremental) k += loop;
        Apply(k);
    }

    internal override void RewindToStart()
    {
        base.RewindToStart();
        Apply(0f);
    }

    /// <summary>Sets the target to start + (end - start) * k.</summary>
    internal abstract void Apply(float k);
}
