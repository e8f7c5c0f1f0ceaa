using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Static, synchronous event bus. Each key holds one multicast delegate: sending invokes
/// it without allocating, and because delegates are immutable a handler that connects or
/// disconnects during a send changes the chain for later sends only. The tables belong to the
/// current runtime: a new runtime starts with none. Warnings go to the engine log.
/// </summary>
public static class EventManager
{
    // The current runtime's handler tables.
    internal sealed class Tables
    {
        // A key is present only while its chain is non-empty.
        public readonly Dictionary<Events, Action> simple = new Dictionary<Events, Action>();
        // Clear actions of every typed table made in this runtime, for ResetAll.
        public readonly List<Action> typedResets = new List<Action>();
    }

    internal sealed class TypedTable<T>
    {
        // One entry at most (the key typeof(T)); it may hold an empty chain only when
        // a null handler was connected.
        public readonly Dictionary<Type, Action<T>> map = new Dictionary<Type, Action<T>>();

        public TypedTable() => Runtime.CurrentState<Tables>().typedResets.Add(map.Clear);
    }

    internal static class HolderSimple
    {
        public static Dictionary<Events, Action> s_eventMap => Runtime.CurrentState<Tables>().simple;
    }

    internal static class Holder<T>
    {
        public static Dictionary<Type, Action<T>> s_eventMap => Runtime.CurrentState<TypedTable<T>>().map;
    }

    public static void Connect(Events simpleEvent, Action action)
    {
        // A null handler would leave a key with an empty chain; there is nothing to run.
        if (action == null)
            return;
        var map = HolderSimple.s_eventMap;
        map[simpleEvent] = map.TryGetValue(simpleEvent, out Action chain) ? chain + action : action;
    }

    public static void Disconnect(Events simpleEvent, Action action)
    {
        var map = HolderSimple.s_eventMap;
        if (!map.TryGetValue(simpleEvent, out Action chain))
        {
            Log.Warning("Fail to Disconnect handler for event: " + simpleEvent.ToString());
            return;
        }
        // Delegate removal takes the last occurrence, i.e. the last-connected equal handler.
        Action rest = chain - action;
        if (rest == null)
            map.Remove(simpleEvent);
        else
            map[simpleEvent] = rest;
    }

    public static void SendSimpleEvent(Events simpleEvent)
    {
        if (HolderSimple.s_eventMap.TryGetValue(simpleEvent, out Action chain))
            chain?.Invoke();
    }

    public static void Connect<T>(Action<T> action)
    {
        var map = Holder<T>.s_eventMap;
        map[typeof(T)] = map.TryGetValue(typeof(T), out Action<T> chain) ? chain + action : action;
    }

    public static void Disconnect<T>(Action<T> action)
    {
        var map = Holder<T>.s_eventMap;
        if (!map.TryGetValue(typeof(T), out Action<T> chain))
        {
            Log.Warning("Fail to Disconnect handler! Can't find event handler for type " + typeof(T).Name);
            return;
        }
        Action<T> rest = chain - action;
        if (rest == null)
            map.Remove(typeof(T));
        else
            map[typeof(T)] = rest;
    }

    public static void SendEvent<T>(T eventData)
    {
        if (!Holder<T>.s_eventMap.TryGetValue(typeof(T), out Action<T> chain))
            return;
        if (chain != null)
            chain(eventData);
        else
            Log.Warning("Event handler of " + typeof(T).Name + " was destroyed without removing from EventManager!");
    }

    /// <summary>Drops every handler of every event of the current runtime (a scene rebuild).</summary>
    public static void ResetAll()
    {
        var tables = Runtime.CurrentState<Tables>();
        tables.simple.Clear();
        for (int i = 0; i < tables.typedResets.Count; i++)
            tables.typedResets[i]();
    }
}
