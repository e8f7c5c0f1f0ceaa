using Maze.Engine;

namespace Maze.Game;

/// <summary>A queued timed action, for <see cref="CounterHelper.Cancel"/>; the default handle names none.</summary>
public readonly struct TimedActionHandle
{
    internal readonly long id;
    internal TimedActionHandle(long id) { this.id = id; }
    public bool IsValid => id != 0;
}

/// <summary>
/// Runs actions after a delay, optionally repeated, from the engine clock. An action queued for a
/// pooled unit names it as its owner: releasing the unit cancels the action, and an action that is
/// due after its owner has gone back to the pool (and perhaps out again) is dropped, never run.
/// </summary>
public sealed class CounterHelper : LazySingleton<CounterHelper>, IUpdate
{
    public struct TimedAction
    {
        public float executeTime;
        public float delayTime;
        public Action action;
        public int loopTimes;
        /// <summary>The unit the action acts on, or null; it runs only while the owner is in the life it was queued in.</summary>
        public BasePoolUnit owner;
        public int ownerLife;
        internal long id;
    }

    // Kept sorted by executeTime; equal times keep their queueing order.
    public readonly List<TimedAction> queuedActions = new();

    // A due time that falls on a frame is reached in that frame whatever the rounding of the clock
    // at that moment, so a replay later in the session runs its actions in the same frames.
    const float DueSlack = 1e-4f;
    /// <summary>An action queued while the due ones run waits at least this long, past the slack: it runs
    /// in a later frame, so actions that queue each other (or repeat) with no delay cannot spin one update.</summary>
    public const float MinInterval = 2 * DueSlack;
    /// <summary>Most actions run in one update; the rest wait for the next frame.</summary>
    public const int MaxActionsPerUpdate = 4096;
    long _nextId;
    bool _updating, _capLogged;

    public TimedActionHandle QueueAction(float delayInSeconds, Action actionToExecute, int loopTime) =>
        QueueAction(delayInSeconds, actionToExecute, loopTime, null);

    /// <summary>Queues an action that belongs to <paramref name="owner"/>'s current life.</summary>
    public TimedActionHandle QueueAction(float delayInSeconds, Action actionToExecute, int loopTime, BasePoolUnit owner) =>
        Insert(delayInSeconds, actionToExecute, loopTime, owner, owner != null ? owner.life : 0, ++_nextId);

    TimedActionHandle Insert(float delay, Action action, int loops, BasePoolUnit owner, int ownerLife, long id)
    {
        // NaN or a negative delay counts as none.
        if (!(delay > 0f)) delay = 0f;
        float due = Time.time + delay;
        if (_updating && due < Time.time + MinInterval) due = Time.time + MinInterval;
        var entry = new TimedAction
        {
            executeTime = due,
            delayTime = delay,
            action = action,
            loopTimes = loops,
            owner = owner,
            ownerLife = ownerLife,
            id = id,
        };
        int i = 0;
        while (i < queuedActions.Count && queuedActions[i].executeTime <= entry.executeTime) i++;
        queuedActions.Insert(i, entry);
        return new TimedActionHandle(id);
    }

    /// <summary>Drops a queued action (all its repetitions); nothing happens if it already ran out.</summary>
    public void Cancel(TimedActionHandle handle)
    {
        if (!handle.IsValid) return;
        for (int i = 0; i < queuedActions.Count; i++)
            if (queuedActions[i].id == handle.id) { queuedActions.RemoveAt(i); return; }
    }

    /// <summary>Drops every action owned by <paramref name="owner"/>.</summary>
    public void CancelAll(BasePoolUnit owner)
    {
        if (owner == null) return;
        for (int i = queuedActions.Count - 1; i >= 0; i--)
            if (queuedActions[i].owner == owner) queuedActions.RemoveAt(i);
    }

    /// <summary>Drops every queued action (a level is being rebuilt).</summary>
    public void Clear() => queuedActions.Clear();

    static bool IsStale(in TimedAction a) =>
        a.owner != null && (!a.owner.IsAlive || a.owner.life != a.ownerLife);

    protected override void Update()
    {
        float now = Time.time;
        int ran = 0;
        _updating = true;
        try { RunDue(now, ref ran); }
        finally { _updating = false; }
        if (ran > MaxActionsPerUpdate && !_capLogged)
        {
            _capLogged = true;
            Log.Warning($"More than {MaxActionsPerUpdate} timed actions were due in one frame; the rest run in the next frames.");
        }
    }

    void RunDue(float now, ref int ran)
    {
        while (queuedActions.Count > 0 && now + DueSlack >= queuedActions[0].executeTime)
        {
            if (++ran > MaxActionsPerUpdate) return;
            var head = queuedActions[0];
            if (IsStale(head))
            {
                queuedActions.RemoveAt(0);
                continue;
            }
            try { head.action?.Invoke(); }
            catch (Exception e) { Log.Error("Timed action failed: " + e); }
            // The action may have cancelled itself or changed the queue; remove this entry where it now is.
            int at = IndexOf(head.id);
            if (at < 0) continue;
            queuedActions.RemoveAt(at);
            if (head.loopTimes != 1) Insert(head.delayTime, head.action, head.loopTimes - 1, head.owner, head.ownerLife, head.id);
        }
    }

    int IndexOf(long id)
    {
        for (int i = 0; i < queuedActions.Count; i++) if (queuedActions[i].id == id) return i;
        return -1;
    }
}
