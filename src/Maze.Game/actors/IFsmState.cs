namespace Maze.Game;

/// <summary>One state of an <see cref="FsmSystem"/>, found by its name.</summary>
public interface IFsmState
{
    string name { get; }

    void entry(FsmSystem fsm);

    FsmSystem.ACTION execute(FsmSystem fsm);

    void exit(FsmSystem fsm);
}
