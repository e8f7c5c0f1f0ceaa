using Maze.Engine;

namespace Maze.Game;

/// <summary>Runs actions after a delay, optionally repeated, from the engine clock.</summary>
public sealed class CounterHelper : LazySingleton<CounterHelper>
{
    public struct TimedAction
    {
        public float executeTime;
        public float delayTime;
        public Action action;
        public int loopTimes;
    }

    // Kept sorted by executeTime; equal times keep their queueing order.
    public readonly List<TimedAction> queuedActions = new();

    public void QueueAction(float delayInSeconds, Action actionToExecute, int loopTime)
    {
        var entry = new TimedAction
        {
            executeTime = Time.time + delayInSeconds,
            delayTime = delayInSeconds,
            action = actionToExecute,
            loopTimes = loopTime,
        };
        int i = 0;
        while (i < queuedActions.Count && queuedActions[i].executeTime <= entry.executeTime) i++;
        queuedActions.Insert(i, entry);
    }

    /// <summary>Drops every queued action (a level is being rebuilt).</summary>
    public void Clear() => queuedActions.Clear();

    protected override void Update()
    {
        float now = Time.time;
        while (queuedActions.Count > 0 && now >= queuedActions[0].executeTime)
        {
            var head = queuedActions[0];
            try { head.action?.Invoke(); }
            catch (Exception e) { Log.Error("Timed action failed: " + e); }
            // The action may have cleared or reordered the queue; remove this entry where it now is.
            int at = IndexOfHead(head);
            if (at >= 0) queuedActions.RemoveAt(at);
            if (head.loopTimes != 1) QueueAction(head.delayTime, head.action, head.loopTimes - 1);
        }
    }

    int IndexOfHead(in TimedAction head)
    {
        for (int i = 0; i < queuedActions.Count; i++)
        {
            var e = queuedActions[i];
            if (e.action == head.action && e.executeTime == head.executeTime && e.loopTimes == head.loopTimes) return i;
        }
        return -1;
    }
}
