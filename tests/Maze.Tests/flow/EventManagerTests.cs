/*
 * Checks the event bus, which keeps simple handlers in a map keyed by Events and typed handlers in
 * a separate map for each data type. Most tests connect handlers that write to the shared _calls
 * list, send an event, then compare that list with the expected order. Failures are read from the
 * log of the runtime created with the test object. xUnit makes a new instance of the class for
 * each test case, so the handlers, calls and warnings of one case do not reach the next.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class EventManagerTests
{
    private readonly List<string> _calls = new List<string>();
    /// <summary>
    /// Creating the runtime also makes it current, which gives EventManager empty maps before the
    /// test body connects anything.
    /// </summary>
    private readonly Runtime _runtime = new Runtime();

    // Warnings reach the engine log of the test's own runtime.
    private List<string> _warnings
    {
        // The list is rebuilt from the log on each read, so an assertion sees warnings logged up
        // to that moment. Entries of other levels are left out.
        get
        {
            var lines = new List<string>();
            foreach (var e in _runtime.Log.Entries) if (e.Level == LogLevel.Warning) lines.Add(e.Message);
            return lines;
        }
    }

    // Handlers as methods of an object, so equal delegates can be made separately.
    private sealed class Listener
    {
        private readonly List<string> _calls;
        private readonly string _name;
        public int Count;

        public Listener(List<string> calls, string name)
        {
            _calls = calls;
            _name = name;
        }

        /// <summary>
        /// Each use of a.Handle as an argument can make a new delegate. Two such delegates are
        /// equal when they have the same target object and method, which is what Disconnect relies
        /// on to find them.
        /// </summary>
        public void Handle() => _calls.Add(_name);
        public void HandleData(Payload p) => _calls.Add(_name + ":" + p.Value);
        /// <summary>
        /// Counts without touching the list, because a growing list would allocate and spoil the
        /// allocation test.
        /// </summary>
        public void Tick() => Count++;
    }

    public sealed class Payload
    {
        public int Value;
    }

    private Listener Make(string name) => new Listener(_calls, name);

    [Fact]
    public void Handlers_run_in_connection_order_and_twice_when_connected_twice()
    {
        Listener a = Make("a"), b = Make("b"), c = Make("c");
        EventManager.Connect(Events.RESET_ITEM, a.Handle);
        EventManager.Connect(Events.RESET_ITEM, b.Handle);
        EventManager.Connect(Events.RESET_ITEM, c.Handle);
        // The second connection of a is kept as a separate entry at the end, not merged with the
        // first.
        EventManager.Connect(Events.RESET_ITEM, a.Handle);
        // This handler is on another key, so its c must not show up a second time in the result.
        EventManager.Connect(Events.RESET_PLAYER, c.Handle);

        EventManager.SendSimpleEvent(Events.RESET_ITEM);

        Assert.Equal(new[] { "a", "b", "c", "a" }, _calls);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Disconnect_removes_the_last_connected_equal_handler()
    {
        // otherA records the same name as a but is a different object, so the call list alone
        // cannot tell them apart. The Target check below does that.
        Listener a = Make("a"), b = Make("b"), otherA = Make("a");
        EventManager.Connect(Events.PLAYER_WIN_BATTLE, a.Handle);
        EventManager.Connect(Events.PLAYER_WIN_BATTLE, b.Handle);
        EventManager.Connect(Events.PLAYER_WIN_BATTLE, a.Handle);
        EventManager.Connect(Events.PLAYER_WIN_BATTLE, otherA.Handle);

        // A separately made delegate of the same target and method is equal; the same
        // method on another object is not.
        EventManager.Disconnect(Events.PLAYER_WIN_BATTLE, a.Handle);
        // The chain was a, b, a, otherA. Removing the last entry equal to a.Handle leaves a, b,
        // otherA, which records as a, b, a.
        EventManager.SendSimpleEvent(Events.PLAYER_WIN_BATTLE);
        Assert.Equal(new[] { "a", "b", "a" }, _calls);
        // Target of a combined delegate is that of its last entry, so this proves that otherA
        // stayed and the second a went.
        Assert.Same(otherA, EventManager.HolderSimple.s_eventMap[Events.PLAYER_WIN_BATTLE].Target);

        EventManager.Disconnect(Events.PLAYER_WIN_BATTLE, a.Handle);
        EventManager.Disconnect(Events.PLAYER_WIN_BATTLE, b.Handle);
        EventManager.Disconnect(Events.PLAYER_WIN_BATTLE, otherA.Handle);
        // The key itself must go with its last handler. A later Disconnect uses its absence to
        // decide that a warning is due.
        Assert.False(EventManager.HolderSimple.s_eventMap.ContainsKey(Events.PLAYER_WIN_BATTLE));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Disconnecting_an_unconnected_handler_of_a_live_key_changes_nothing()
    {
        Listener a = Make("a"), b = Make("b");
        EventManager.Connect(Events.PLAYER_END, a.Handle);

        // The key still has a handler, so a failed match is silent. The warning is for a key with
        // no entry at all.
        EventManager.Disconnect(Events.PLAYER_END, b.Handle);
        EventManager.SendSimpleEvent(Events.PLAYER_END);

        Assert.Equal(new[] { "a" }, _calls);
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Each case holds a label, the action that provokes the warning, and the exact text expected.
    /// The actions run inside the test, after the runtime of that test exists, so their warnings
    /// land in its log.
    /// </summary>
    public static TheoryData<string, Action, string> WarningCases => new()
    {
        {
            "simple disconnect without handlers",
            () => EventManager.Disconnect(Events.PLAYER_WIN_BATTLE, () => { }),
            "Fail to Disconnect handler for event: PLAYER_WIN_BATTLE"
        },
        {
            "simple disconnect after the last handler left",
            () =>
            {
                Action h = () => { };
                EventManager.Connect(Events.RESET_PLAYER, h);
                EventManager.Disconnect(Events.RESET_PLAYER, h);
                // The first Disconnect removed the key along with its only handler, so this one
                // finds nothing and logs the single expected warning.
                EventManager.Disconnect(Events.RESET_PLAYER, h);
            },
            "Fail to Disconnect handler for event: RESET_PLAYER"
        },
        {
            "typed disconnect without handlers",
            () => EventManager.Disconnect<Payload>(_ => { }),
            "Fail to Disconnect handler! Can't find event handler for type Payload"
        },
        {
            "typed send of an empty chain",
            () =>
            {
                // A typed null handler still leaves an entry for Payload, with an empty chain
                // behind it. Sending then finds the key but nothing to call, and warns. The simple
                // Connect differs: it ignores null and stores no key.
                EventManager.Connect<Payload>(null);
                EventManager.SendEvent(new Payload());
            },
            "Event handler of Payload was destroyed without removing from EventManager!"
        },
    };

    [Theory]
    [MemberData(nameof(WarningCases))]
    public void Failures_log_the_exact_warning(string _, Action act, string expected)
    {
        act();
        // Comparing the whole list also fails the test if the action logs a second warning.
        Assert.Equal(new[] { expected }, _warnings);
    }

    [Fact]
    public void Sending_an_event_nobody_connected_does_nothing_and_logs_nothing()
    {
        // A handler on a different key shows that the sends below do not reach unrelated handlers.
        EventManager.Connect(Events.RESET_ITEM, Make("a").Handle);

        EventManager.SendSimpleEvent(Events.BATTLE_START);
        EventManager.SendEvent(new Payload());
        EventManager.SendEvent(42);

        Assert.Empty(_calls);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Changes_made_during_a_send_apply_from_the_next_send()
    {
        Listener b = Make("b");
        // Assigned null first so that the lambda can capture the variable and later disconnect
        // itself through it.
        Action self = null;
        self = () =>
        {
            _calls.Add("self");
            EventManager.Disconnect(Events.PLAYER_READY_TO_PLAY, self);
            EventManager.Disconnect(Events.PLAYER_READY_TO_PLAY, b.Handle);
            EventManager.Connect(Events.PLAYER_READY_TO_PLAY, Make("late").Handle);
        };
        EventManager.Connect(Events.PLAYER_READY_TO_PLAY, self);
        EventManager.Connect(Events.PLAYER_READY_TO_PLAY, b.Handle);
        EventManager.Connect(Events.PLAYER_READY_TO_PLAY, Make("c").Handle);

        EventManager.SendSimpleEvent(Events.PLAYER_READY_TO_PLAY);
        _calls.Add("|");
        EventManager.SendSimpleEvent(Events.PLAYER_READY_TO_PLAY);

        // The first send runs the chain as it stood at the start, so b is still called although
        // self has removed it, and late is not called yet. The second send sees the edited chain,
        // c then late.
        Assert.Equal(new[] { "self", "b", "c", "|", "c", "late" }, _calls);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Sending_every_frame_allocates_nothing()
    {
        Listener a = Make("a"), b = Make("b");
        EventManager.Connect(Events.PLAYER_READY_TO_PLAY, a.Tick);
        EventManager.Connect(Events.PLAYER_READY_TO_PLAY, b.Tick);
        // The lambda and its captured state are allocated here, before measuring starts.
        Action<int> typed = v => a.Count += v;
        EventManager.Connect(typed);
        // One send of each kind runs before the measurement, so that one-time costs of a first
        // call are not counted. These sends also add to the totals checked at the end.
        EventManager.SendSimpleEvent(Events.PLAYER_READY_TO_PLAY);
        EventManager.SendEvent(1);

        // The counter covers the current thread alone, so work on other threads does not affect
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            EventManager.SendSimpleEvent(Events.PLAYER_READY_TO_PLAY);
            // Nobody is connected to this key, so the path that finds no handler is measured too.
            EventManager.SendSimpleEvent(Events.PLAYER_END);
            EventManager.SendEvent(1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each of the 1001 rounds, one warm-up and 1000 measured, adds 1 through Tick and 1
        // through the typed handler: 2 × 1001 = 2002. Listener b has Tick alone and reaches 1001.
        Assert.Equal(2002, a.Count);
        Assert.Equal(1001, b.Count);
    }

    [Fact]
    public void Typed_events_pass_their_data_in_order_and_are_kept_per_type()
    {
        Listener a = Make("a"), b = Make("b");
        var ints = new List<int>();
        EventManager.Connect<Payload>(a.HandleData);
        EventManager.Connect<Payload>(b.HandleData);
        EventManager.Connect<Payload>(a.HandleData);
        EventManager.Connect<int>(ints.Add);

        // Removes the later of the two a entries, leaving a then b. Removing the first one would
        // have given b then a.
        EventManager.Disconnect<Payload>(a.HandleData);
        EventManager.SendEvent(new Payload { Value = 7 });

        Assert.Equal(new[] { "a:7", "b:7" }, _calls);
        // The int handler was connected throughout, so an empty list shows that a Payload send
        // stays within its own type.
        Assert.Empty(ints);

        EventManager.Disconnect<Payload>(a.HandleData);
        EventManager.Disconnect<Payload>(b.HandleData);
        Assert.False(EventManager.Holder<Payload>.s_eventMap.ContainsKey(typeof(Payload)));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void ResetAll_drops_simple_and_typed_handlers()
    {
        EventManager.Connect(Events.RESET_ITEM, Make("simple").Handle);
        EventManager.Connect<Payload>(Make("typed").HandleData);

        // After the reset the sends must also log nothing, so the typed entry is gone and not just
        // emptied. An empty chain would have produced a warning.
        EventManager.ResetAll();
        EventManager.SendSimpleEvent(Events.RESET_ITEM);
        EventManager.SendEvent(new Payload());

        Assert.Empty(_calls);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Connecting_a_null_simple_handler_is_ignored()
    {
        EventManager.Connect(Events.RESET_MONSTER, null);

        EventManager.SendSimpleEvent(Events.RESET_MONSTER);

        Assert.False(EventManager.HolderSimple.s_eventMap.ContainsKey(Events.RESET_MONSTER));
    }
}
