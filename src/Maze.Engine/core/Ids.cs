namespace Maze.Engine;

/// <summary>Process-wide source of instance identities for scene objects, components and templates.</summary>
public static class ObjectIds
{
    static int _next;
    public static int Next() => Interlocked.Increment(ref _next);
}
