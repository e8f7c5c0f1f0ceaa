namespace Maze.Game;

/// <summary>
/// Static, synchronous event bus. Each key holds one multicast delegate: sending invokes
/// it without allocating, and because delegates are immutable a handler that connects or
/// disconnects during a send changes the chain for later sends only.
/// </summary>
public static class EventManager
{
    private static readonly Action<string> s_defaultWarning = Maze.Engine.Log.Warning;
    private static Action<string> s_warning = s_defaultWarning;

    // Clear actions of every typed table created so far, for ResetAll.
    private static readonly List<Action> s_typedResets = new List<Action>();

    /// <summary>Receives warnings; the engine log unless replaced.</summary>
    public static Action<string> Warning
    {
        get => s_warning;
        set => s_warning = value ?? s_defaultWarning;
    }

    internal static class HolderSimple
    {
        // A key is present only while its chain is non-empty.
        public static readonly Dictionary<Events, Action> s_eventMap = new Dictionary<Events, Action>();
    }

    internal static class Holder<T>
    {
        // One entry at most (the key typeof(T)); it may hold an empty chain only when
        // a null handler was connected.
        public static readonly Dictionary<Type, Action<T>> s_eventMap = CreateMap();

        private static Dictionary<Type, Action<T>> CreateMap()
        {
            var map = new Dictionary<Type, Action<T>>();
            lock (s_typedResets)
                s_typedResets.Add(map.Clear);
            return map;
        }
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
            s_warning("Fail to Disconnect handler for event: " + simpleEvent.ToString());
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
            s_warning("Fail to Disconnect handler! Can't find event handler for type " + typeof(T).Name);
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
            s_warning("Event handler of " + typeof(T).Name + " was destroyed without removing from EventManager!");
    }

    /// <summary>Drops every handler of every event; used between test runs and scene rebuilds.</summary>
    public static void ResetAll()
    {
        HolderSimple.s_eventMap.Clear();
        lock (s_typedResets)
        {
            for (int i = 0; i < s_typedResets.Count; i++)
                s_typedResets[i]();
        }
    }
}
