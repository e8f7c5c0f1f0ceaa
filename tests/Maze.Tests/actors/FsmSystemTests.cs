/*
 * Pins down the order in which FsmSystem calls the entry, execute and exit callbacks of its
 * states. Recorded builds states that write their calls to the shared _log, and Run performs one
 * execute and returns what was logged as a single string to compare. A machine needs init before
 * add, since init makes the table that add fills, and the state in slot 0 is the one that starts.
 * The remaining tests cover refused requests, empty slots, clearing, and changes requested from
 * inside a callback.
 */
using Maze.Game;

namespace Maze.Tests;

public class FsmSystemTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the log starts out empty.
    /// </summary>
    private readonly List<string> _log = new List<string>();

    // A state that records its calls; the hooks let a test request changes from inside.
    private FsmState Recorded(string name,
        Action<FsmSystem> onEntry = null,
        Func<FsmSystem, FsmSystem.ACTION> onExecute = null,
        Action<FsmSystem> onExit = null)
    {
        // The name is logged before the hook runs, so calls that the hook itself sets off appear
        // after it in the log. Without an execute hook the state returns END.
        return new FsmState(name,
            fsm => { _log.Add(name + ".entry"); onEntry?.Invoke(fsm); },
            fsm => { _log.Add(name + ".exec"); return onExecute?.Invoke(fsm) ?? FsmSystem.ACTION.END; },
            fsm => { _log.Add(name + ".exit"); onExit?.Invoke(fsm); });
    }

    private string Run(FsmSystem fsm)
    {
        // Clearing first limits the result to the calls of this one execute; an idle machine gives
        // an empty string.
        _log.Clear();
        fsm.execute();
        return string.Join(" ", _log);
    }

    /// <summary>
    /// END and CONTINUE differ in when the new state starts. If A requests B and returns END, A
    /// exits in the same call but B is entered in the next one; with CONTINUE, B is entered and
    /// executed at once. A change requested in entry skips A's execute, so there is no result to
    /// act on and B waits for the next call.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string, int> Transitions => new()
    {
        // case, A entry goes to, A execute goes to, A execute result, A exit goes to,
        // expected calls of first | second execute, slot after the first execute
        { "initial state entered and executed at once", null, null, "END", null, "A.entry A.exec | A.exec", 0 },
        { "change in execute with END", null, "B", "END", null, "A.entry A.exec A.exit | B.entry B.exec", 1 },
        { "change in execute with CONTINUE", null, "B", "CONTINUE", null, "A.entry A.exec A.exit B.entry B.exec | B.exec", 1 },
        { "change in entry skips execute", "B", null, "END", null, "A.entry A.exit | B.entry B.exec", 1 },
        { "change in entry ignores CONTINUE", "B", null, "CONTINUE", null, "A.entry A.exit | B.entry B.exec", 1 },
        { "exit redirects the change", null, "B", "END", "C", "A.entry A.exec A.exit | C.entry C.exec", 2 },
        { "requesting the current state changes nothing", null, "A", "END", null, "A.entry A.exec | A.exec", 0 },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Execute_runs_callbacks_in_order(string _, string entryTo, string execTo, string execResult,
        string exitTo, string expected, int slotAfterFirst)
    {
        var result = Enum.Parse<FsmSystem.ACTION>(execResult);
        var fsm = new FsmSystem();
        fsm.init(3);
        fsm.add(Recorded("A",
            onEntry: f => { if (entryTo != null) f.setState(entryTo); },
            onExecute: f => { if (execTo != null) f.setState(execTo); return result; },
            onExit: f => { if (exitTo != null) f.setState(exitTo); }));
        fsm.add(Recorded("B"));
        fsm.add(Recorded("C"));

        string first = Run(fsm);
        // Read between the two runs, because the table gives the slot after the first. It already
        // names the new state at that point, even if that state has not been entered yet.
        int slot = fsm.curStateIndex;
        string second = Run(fsm);

        Assert.Equal(expected, first + " | " + second);
        Assert.Equal(slotAfterFirst, slot);
    }

    [Fact]
    public void Add_fills_the_table_then_refuses()
    {
        var fsm = new FsmSystem();
        // Before init there is no table, so even the first add is refused.
        Assert.Equal(FsmSystem.INVALID_INDEX, fsm.add(Recorded("A")));

        fsm.init(2);
        Assert.Equal(0, fsm.add(Recorded("A")));
        Assert.Equal(1, fsm.add(Recorded("B")));
        Assert.Equal(FsmSystem.INVALID_INDEX, fsm.add(Recorded("C")));
        Assert.False(fsm.isState("C"));
    }

    /// <summary>
    /// The machine under test has two slots, so index 2 is the first one outside the table.
    /// </summary>
    public static TheoryData<string, Action<FsmSystem>> IgnoredRequests => new()
    {
        { "unknown name", f => f.setState("missing") },
        { "null name", f => f.setState((string)null) },
        { "negative index", f => f.setState(-1) },
        { "index past the table", f => f.setState(2) },
    };

    [Theory]
    [MemberData(nameof(IgnoredRequests))]
    public void Invalid_requests_leave_the_machine_unchanged(string _, Action<FsmSystem> request)
    {
        var fsm = new FsmSystem();
        fsm.init(2);
        fsm.add(Recorded("A"));
        fsm.add(Recorded("B"));
        // A has to be active before the request; then a lone A.exec afterwards proves that nothing
        // was exited or entered.
        Run(fsm);

        request(fsm);

        Assert.Equal("A.exec", Run(fsm));
        Assert.True(fsm.isState("A"));
        Assert.False(fsm.isState("missing"));
        Assert.False(fsm.isState((string)null));
    }

    [Fact]
    public void Next_requests_the_following_slot()
    {
        var fsm = new FsmSystem();
        fsm.init(2);
        fsm.add(Recorded("A"));
        fsm.add(Recorded("B"));
        Run(fsm);

        fsm.next();
        fsm.next(); // past the end: ignored
        // A request made between calls is carried out and the new state run in one call.
        Assert.Equal("A.exit B.entry B.exec", Run(fsm));
        Assert.True(fsm.isState(1));
    }

    [Fact]
    public void State_without_execute_yields_end()
    {
        var fsm = new FsmSystem();
        var empty = new FsmState("idle", null, null, null);

        Assert.Equal(FsmSystem.ACTION.END, empty.execute(fsm));
        Assert.Equal("idle", empty.name);
        // Entry and exit with null callbacks must simply return; an exception here would fail the
        // test.
        empty.entry(fsm);
        empty.exit(fsm);
    }

    [Fact]
    public void ClearAll_exits_an_entered_state_once()
    {
        var fsm = new FsmSystem();
        fsm.init(1);
        fsm.add(Recorded("A"));
        Run(fsm);

        _log.Clear();
        // The second clear finds no entered state, so it must not log another exit.
        fsm.clearAll();
        fsm.clearAll();
        Assert.Equal(new[] { "A.exit" }, _log);
        Assert.Equal(FsmSystem.INVALID_INDEX, fsm.curStateIndex);
        Assert.Equal("", Run(fsm));
    }

    [Fact]
    public void ClearAll_before_the_first_execute_runs_no_exit()
    {
        var fsm = new FsmSystem();
        fsm.init(1);
        fsm.add(Recorded("A"));

        // Exit is paired with entry: A was added but never entered, so there is nothing to exit.
        fsm.clearAll();
        Assert.Empty(_log);
    }

    [Fact]
    public void Init_again_exits_the_active_state_and_starts_over()
    {
        var fsm = new FsmSystem();
        fsm.init(1);
        fsm.add(Recorded("A"));
        Run(fsm);

        _log.Clear();
        // Init exits the running state and drops the old table, so B lands in slot 0 and starts as
        // the initial state.
        fsm.init(1);
        Assert.Equal(new[] { "A.exit" }, _log);
        fsm.add(Recorded("B"));
        Assert.Equal("B.entry B.exec", Run(fsm));
    }

    [Fact]
    public void Request_of_an_empty_slot_makes_the_machine_idle()
    {
        var fsm = new FsmSystem();
        fsm.init(3);
        fsm.add(Recorded("A"));
        Run(fsm);

        // Slot 2 lies inside the table but holds no state. Unlike an index outside the table the
        // request is accepted: A exits, the index becomes 2, and later calls run nothing.
        fsm.setState(2);
        Assert.Equal("A.exit", Run(fsm));
        Assert.Equal(2, fsm.curStateIndex);
        Assert.Equal("", Run(fsm));
        Assert.Equal("", Run(fsm));
    }

    [Fact]
    public void Init_with_a_table_maps_names_and_skips_empty_slots()
    {
        var fsm = new FsmSystem();
        // Both A states share a name, and the name leads to slot 3 while the machine starts in
        // slot 0. Asking for A is therefore a real change of slot, with an exit and an entry, and
        // not a request for the current state.
        fsm.init(new IFsmState[] { Recorded("A"), null, Recorded("B"), Recorded("A") });

        Assert.Equal("A.entry A.exec", Run(fsm));
        fsm.setState("A"); // the later slot with the same name wins
        Assert.Equal("A.exit A.entry A.exec", Run(fsm));
        Assert.Equal(3, fsm.curStateIndex);
        fsm.setState("B");
        Run(fsm);
        Assert.True(fsm.isState("B"));
        Assert.Equal(2, fsm.curStateIndex);
    }

    [Fact]
    public void Endless_continue_does_not_hang_the_frame()
    {
        int runs = 0;
        var fsm = new FsmSystem();
        fsm.init(1);
        fsm.add(new FsmState("spin", null, _ => { runs++; return FsmSystem.ACTION.CONTINUE; }, null));

        // The state asks to go on forever, so the pass limit has to end the call. The limit counts
        // per execute, which is why a second call doubles the total.
        fsm.execute();
        Assert.Equal(FsmSystem.MAX_PASSES_PER_EXECUTE, runs);
        fsm.execute();
        Assert.Equal(2 * FsmSystem.MAX_PASSES_PER_EXECUTE, runs);
    }

    [Theory]
    [InlineData("exec")]
    [InlineData("exit")]
    public void Clearing_from_inside_a_callback_exits_once_and_stops(string from)
    {
        var fsm = new FsmSystem();
        fsm.init(2);
        fsm.add(Recorded("A",
            onExecute: f =>
            {
                // In the exec case the clear itself runs A's exit. In the exit case the clear
                // comes while A is already leaving for B, and must not run that exit again. Both
                // return CONTINUE, yet B is never entered.
                if (from == "exec") f.clearAll(); else f.setState("B");
                return FsmSystem.ACTION.CONTINUE;
            },
            onExit: f => { if (from == "exit") f.clearAll(); }));
        fsm.add(Recorded("B"));

        Assert.Equal("A.entry A.exec A.exit", Run(fsm));
        Assert.Equal(FsmSystem.INVALID_INDEX, fsm.curStateIndex);
        Assert.Equal("", Run(fsm));
    }
}
