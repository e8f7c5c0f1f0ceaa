namespace Maze.Engine;

/// <summary>The interface canvases of the runtime and their pointer handling.</summary>
public sealed class UISystem
{
    readonly Runtime _runtime;
    internal UISystem(Runtime runtime) { _runtime = runtime; }
    /// <summary>Hit-tests the pointer, sets <see cref="InputState.pointerOverUI"/> and delivers clicks.</summary>
    internal void ProcessInput() { }
}
