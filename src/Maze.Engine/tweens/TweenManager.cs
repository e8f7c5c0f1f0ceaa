namespace Maze.Engine;

/// <summary>
/// Runs the runtime's tweens from the engine clock, once per frame after Update. Tweens update in
/// creation order; a tween created while tweens are updating (in a tween callback) starts on the
/// next frame. Tweens nested in a sequence are driven by the sequence, not from here.
/// </summary>
public sealed class TweenManager
{
    readonly Runtime _runtime;
    // PERF: one list in creation order; killed and nested tweens are dropped in place after the update.
    readonly List<Tween> _tweens = new();
    bool _dirty;

    internal TweenManager(Runtime runtime) { _runtime = runtime; }

    /// <summary>Tweens not yet killed and not nested in a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) if (_tweens[i].active && _tweens[i].parent == null) n++;
            return n;
        }
    }

    internal void Update(float dt)
    {
        // Tweens added from here on (by callbacks) wait for the next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.active || t.parent != null) continue;
            if (t.TargetDestroyed()) { t.KillSilently(); continue; }
            if (!t.playing) continue;
            try
            {
                t.Advance(dt);
            }
            catch (Exception e)
            {
                LogError("Tween update failed, killing it: " + e);
                t.KillSilently();
            }
        }
        if (_dirty) Compact();
    }

    void Compact()
    {
        _dirty = false;
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.active && t.parent == null) _tweens[w++] = t;
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }

    internal void MarkDirty() => _dirty = true;

    internal void LogWarning(string message) => _runtime.Log.Write(LogLevel.Warning, message);
    internal void LogError(string message) => _runtime.Log.Write(LogLevel.Error, message);

    internal T Add<T>(T t) where T : Tween
    {
        t.manager = this;
        _tweens.Add(t);
        return t;
    }

    /// <summary>An empty sequence, playing.</summary>
    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Float tween from the getter's value at start to <paramref name="to"/>.</summary>
    public Tweener To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Add(new FloatTween(getter, 0f, setter, to) { duration = MathF.Max(0f, duration) });

    /// <summary>Float tween between two given values, reported to <paramref name="onUpdate"/>.</summary>
    public Tweener Float(float from, float to, float duration, Action<float> onUpdate) =>
        Add(new FloatTween(null, from, onUpdate, to) { duration = MathF.Max(0f, duration) });

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public Tween DelayedCall(float delay, Action callback) =>
        Sequence().AppendInterval(delay).AppendCallback(callback);

    internal static bool Matches(Tween t, object targetOrId) =>
        ReferenceEquals(t.target, targetOrId) || (t.id != null && t.id.Equals(targetOrId));

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>, nested ones
    /// included (their sequence plays on); with <paramref name="complete"/> they jump to their end and
    /// fire OnComplete first. Returns how many were killed.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        if (targetOrId == null) return 0;
        int killed = 0;
        // Tweens created by completion callbacks are not this call's business.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.active || t.parent != null) continue;
            if (Matches(t, targetOrId)) { t.Kill(complete); killed++; }
            else if (t is Sequence s) killed += s.KillNested(targetOrId, complete);
        }
        return killed;
    }

    /// <summary>Kills, without callbacks, every tween that drives something in <paramref name="root"/>'s
    /// hierarchy (a sequence goes whole when one of its tweens does): the object is going back to a
    /// pool and its next life must not be touched by this one's tweens. Returns how many were killed.</summary>
    public int KillUnder(Transform root)
    {
        if (root == null) return 0;
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.active || t.parent != null) continue;
            if (IsUnder(t.target, root) || (t is Sequence s && s.HasNestedUnder(root))) { t.KillSilently(); killed++; }
        }
        return killed;
    }

    internal static bool IsUnder(object target, Transform root)
    {
        var t = target is Component c ? (c.IsAlive ? c.transform : null) : target is GameObject g && g.IsAlive ? g.transform : null;
        for (; t != null; t = t.parent) if (t == root) return true;
        return false;
    }

    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.active || t.parent != null) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True if an active tween (nested ones included) has this target or id.</summary>
    public bool IsTweening(object targetOrId)
    {
        if (targetOrId == null) return false;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.active || t.parent != null) continue;
            if (Matches(t, targetOrId) || (t is Sequence s && s.HasNested(targetOrId))) return true;
        }
        return false;
    }
}
