namespace Maze.Engine;

/// <summary>Colliders of the runtime, trigger contacts and queries.</summary>
public sealed class PhysicsWorld
{
    readonly Runtime _runtime;
    internal PhysicsWorld(Runtime runtime) { _runtime = runtime; }
    internal void Add(Collider c) { }
    internal void Remove(Collider c) { }
    /// <summary>One physics step: trigger enter, stay and exit.</summary>
    internal void FixedStep() { }
}
