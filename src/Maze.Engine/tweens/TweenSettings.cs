namespace Maze.Engine;

/// <summary>Fluent options of a tween; each returns the tween it was given.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.ease = ease; return t; }

    /// <summary>Seconds to wait before starting; the start values are read after it.</summary>
    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        if (t.started || t.parent != null) return t;
        t.delay = MathF.Max(0f, seconds);
        t.delayDone = t.delay <= 0f;
        return t;
    }

    /// <summary>Number of loops, -1 for ever (0 counts as 1). Ignored once started or nested in a sequence,
    /// whose timeline is laid out when the tween is added.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t.started || t.parent != null) return t;
        t.loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        t.loopType = loopType;
        return t;
    }

    /// <summary>Reads the duration as a speed (units, degrees or fill per second), turned into a duration
    /// from the distance when the tween starts.</summary>
    public static T SetSpeedBased<T>(this T t, bool speedBased = true) where T : Tween
    {
        if (!t.started && t.parent == null) t.speedBased = speedBased;
        return t;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        if (!t.started) t.relative = relative;
        return t;
    }

    public static T SetTarget<T>(this T t, object target) where T : Tween { t.target = target; return t; }
    public static T SetId<T>(this T t, object id) where T : Tween { t.id = id; return t; }

    /// <summary>Whether the tween is killed when it completes (the default).</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween { t.autoKill = autoKill; return t; }

    /// <summary>Accepted for familiarity: tweens always run on the engine clock.</summary>
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : Tween => t;

    /// <summary>Once, when the tween first starts playing (after its delay).</summary>
    public static T OnStart<T>(this T t, Action action) where T : Tween { t.onStart = action; return t; }
    /// <summary>Every update, after the new values are applied.</summary>
    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.onUpdate = action; return t; }
    /// <summary>At the end of each loop.</summary>
    public static T OnStepComplete<T>(this T t, Action action) where T : Tween { t.onStepComplete = action; return t; }
    /// <summary>When the last loop ends, or when completed by hand.</summary>
    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.onComplete = action; return t; }
    /// <summary>When killed by hand or after completing; not when its target was destroyed.</summary>
    public static T OnKill<T>(this T t, Action action) where T : Tween { t.onKill = action; return t; }

    public static T Pause<T>(this T t) where T : Tween { t.playing = false; return t; }

    public static T Play<T>(this T t) where T : Tween
    {
        if (t.active && !t.complete) t.playing = true;
        return t;
    }
}
