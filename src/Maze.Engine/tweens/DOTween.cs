namespace Maze.Engine;

/// <summary>Tween functions on the current runtime's <see cref="TweenManager"/>.</summary>
public static class DOTween
{
    static TweenManager Tweens => Runtime.Current.Tweens;

    public static Sequence Sequence() => Tweens.Sequence();
    public static Tweener To(Func<float> getter, Action<float> setter, float to, float duration) => Tweens.To(getter, setter, to, duration);
    public static int Kill(object targetOrId, bool complete = false) => Tweens.Kill(targetOrId, complete);
    public static int KillAll(bool complete = false) => Tweens.KillAll(complete);
    public static bool IsTweening(object targetOrId) => Tweens.IsTweening(targetOrId);
}

/// <summary>Tweens with no target object: a number reported each update, or a call after a delay.</summary>
public static class DOVirtual
{
    public static Tweener Float(float from, float to, float duration, Action<float> onUpdate) =>
        Runtime.Current.Tweens.Float(from, to, duration, onUpdate);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds; the engine has one clock,
    /// so <paramref name="ignoreTimeScale"/> changes nothing.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true) =>
        Runtime.Current.Tweens.DelayedCall(delay, callback);
}
