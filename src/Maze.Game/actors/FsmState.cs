/*
 * Forwards the state calls of FsmSystem to delegates fixed at construction, handing each the
 * calling machine so it can request a switch.
 */
namespace Maze.Game;

/// <summary>A state made of three optional callables.</summary>
public class FsmState : IFsmState
{
    public delegate void Entry(FsmSystem fsm);
    public delegate FsmSystem.ACTION Execute(FsmSystem fsm);
    public delegate void Exit(FsmSystem fsm);

    private readonly Entry _entry;
    private readonly Execute _execute;
    private readonly Exit _exit;
    private readonly string _name = string.Empty;

    /// <summary>
    /// A null name keeps the state out of FsmSystem's name table, leaving it reachable by index
    /// only.
    /// </summary>
    public FsmState(string stateName, Entry stateEntry, Execute stateExecute, Exit stateExit)
    {
        _name = stateName;
        _entry = stateEntry;
        _execute = stateExecute;
        _exit = stateExit;
    }

    public string name => _name;

    public void entry(FsmSystem fsm) => _entry?.Invoke(fsm);

    /// <summary>
    /// Without a callable, END stops the machine's pass loop for this call.
    /// </summary>
    public FsmSystem.ACTION execute(FsmSystem fsm) =>
        _execute != null ? _execute(fsm) : FsmSystem.ACTION.END;

    public void exit(FsmSystem fsm) => _exit?.Invoke(fsm);
}
