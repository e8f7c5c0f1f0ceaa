namespace Maze.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline and driven by it. Build it before its first
/// update; once it has started it can no longer be changed. A nested tween's delay becomes an
/// offset on the timeline; endless loops and speed-based durations are not allowed inside (a
/// warning is logged and they become one loop / a duration in seconds). Incremental loops of a
/// sequence play like restart loops. Sequences default to linear easing over their timeline.
/// </summary>
public sealed class Sequence : Tween
{
    struct Item
    {
        public double start, end;
        public Tween tween;      // null for a callback
        public Action callback;
    }

    readonly List<Item> _items = new();
    double _lastTweenStart;
    // Timeline position last applied; -1 is before anything, so callbacks at 0 fire.
    double _prev = -1;
    int _lastLoop;

    internal Sequence() { ease = Ease.Linear; }

    /// <summary>Adds the tween at the end of the timeline.</summary>
    public Sequence Append(Tween t) => Add(duration, t);

    /// <summary>Adds the tween at the start time of the last tween added.</summary>
    public Sequence Join(Tween t) => Add(_lastTweenStart, t);

    public Sequence Insert(float atTime, Tween t) => Add(atTime, t);

    public Sequence AppendInterval(float seconds)
    {
        if (CanEdit() && seconds > 0f) duration += seconds;
        return this;
    }

    /// <summary>Adds empty time at the start, moving everything already added later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanEdit() || seconds <= 0f) return this;
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            it.start += seconds;
            it.end += seconds;
            _items[i] = it;
        }
        _lastTweenStart += seconds;
        duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        if (!CanEdit() || callback == null) return this;
        double at = Math.Max(0f, atTime);
        _items.Add(new Item { start = at, end = at, callback = callback });
        if (at > duration) duration = (float)at;
        return this;
    }

    bool CanEdit()
    {
        if (!active) return false;
        if (started || parent != null)
        {
            manager?.LogWarning("A sequence can't be changed once it has started or been nested.");
            return false;
        }
        return true;
    }

    Sequence Add(double at, Tween t)
    {
        if (!CanEdit()) return this;
        if (t == null || t == this || !t.active || t.parent != null || t.started)
        {
            manager?.LogWarning("Only a new, unstarted tween that is in no other sequence can be added to a sequence.");
            return this;
        }
        for (var p = parent; p != null; p = p.parent)
        {
            if (p == t) { manager?.LogWarning("A sequence can't contain itself."); return this; }
        }
        if (t.loops < 0)
        {
            manager?.LogWarning("Endless loops aren't allowed inside a sequence; playing one loop.");
            t.loops = 1;
        }
        if (t.speedBased)
        {
            manager?.LogWarning("Speed-based tweens aren't allowed inside a sequence; using the speed as a duration.");
            t.speedBased = false;
        }
        at = Math.Max(0, at) + t.delay;
        t.delay = 0f;
        t.delayDone = true;
        t.parent = this;
        t.manager?.MarkDirty();
        double end = at + (double)t.duration * t.loops;
        _items.Add(new Item { start = at, end = end, tween = t });
        _lastTweenStart = at;
        if (end > duration) duration = (float)end;
        return this;
    }

    internal override void CaptureStart() { }

    internal override void Render(int loop, double local, bool callbacks)
    {
        double s = TimelinePosition(loop, local);
        if (loop < _lastLoop)
        {
            // Driven backwards across our own loops by a parent: jump there quietly.
            RewindChildren();
            Span(-1, s, false);
        }
        else
        {
            while (_lastLoop < loop)
            {
                // Finish the pass we were in, then begin the next one.
                bool backwards = loopType == LoopType.Yoyo && (_lastLoop & 1) == 1;
                double end = backwards ? 0 : duration;
                Span(_prev, end, callbacks);
                if (!active) return;
                if (loopType == LoopType.Yoyo) _prev = end;
                else RewindChildren();
                _lastLoop++;
            }
            Span(_prev, s, callbacks);
        }
        _prev = s;
        _lastLoop = loop;
    }

    double TimelinePosition(int loop, double local)
    {
        if (ease == Ease.Linear)
            return loopType == LoopType.Yoyo && (loop & 1) == 1 ? duration - local : local;
        return EasedProgress(loop, local) * (double)duration;
    }

    /// <summary>Plays the timeline from <paramref name="from"/> to <paramref name="to"/>: forwards in the
    /// order things were added, backwards in reverse. A callback fires when the playhead passes it.</summary>
    void Span(double from, double to, bool callbacks)
    {
        if (to >= from)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var it = _items[i];
                if (from + Eps >= it.end || to + Eps < it.start) continue;
                Play(it, to, callbacks);
                if (!active) return;
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var it = _items[i];
                if (to - Eps >= it.end || from - Eps < it.start) continue;
                Play(it, to, callbacks);
                if (!active) return;
            }
        }
    }

    void Play(in Item it, double to, bool callbacks)
    {
        if (it.tween == null)
        {
            if (callbacks) Fire(it.callback);
            return;
        }
        var t = it.tween;
        if (!t.active) return;
        if (t.TargetDestroyed()) { t.KillSilently(); return; }
        t.Goto(Math.Clamp(to - it.start, 0, it.end - it.start), callbacks);
    }

    void RewindChildren()
    {
        // Last added first, so the earliest tween of a shared target sets its start value last.
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var t = _items[i].tween;
            if (t != null && t.active && t.started) t.RewindToStart();
        }
        _prev = -1;
    }

    internal override void RewindToStart()
    {
        base.RewindToStart();
        RewindChildren();
        _lastLoop = 0;
    }

    internal override void OnDeactivate()
    {
        for (int i = 0; i < _items.Count; i++) _items[i].tween?.KillSilently();
    }

    /// <summary>Kills nested tweens whose target or id is <paramref name="targetOrId"/>; the sequence plays on without them.</summary>
    internal int KillNested(object targetOrId, bool complete)
    {
        int n = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].tween;
            if (t == null || !t.active) continue;
            if (TweenManager.Matches(t, targetOrId)) { t.Kill(complete); n++; }
            else if (t is Sequence s) n += s.KillNested(targetOrId, complete);
        }
        return n;
    }

    internal bool HasNestedUnder(Transform root)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].tween;
            if (t == null || !t.active) continue;
            if (TweenManager.IsUnder(t.target, root) || (t is Sequence s && s.HasNestedUnder(root))) return true;
        }
        return false;
    }

    internal bool HasNested(object targetOrId)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].tween;
            if (t == null || !t.active) continue;
            if (TweenManager.Matches(t, targetOrId) || (t is Sequence s && s.HasNested(targetOrId))) return true;
        }
        return false;
    }
}
