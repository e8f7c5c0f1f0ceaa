namespace Maze.Engine;

/// <summary>Runs the runtime's tweens from the engine clock.</summary>
public sealed class TweenManager
{
    readonly Runtime _runtime;
    internal TweenManager(Runtime runtime) { _runtime = runtime; }
    internal void Update(float dt) { }
}
