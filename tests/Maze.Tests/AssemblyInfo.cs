// Each test makes its own runtime, and the engine's current runtime (with the game's state behind
// it) is per thread, so test classes run in parallel.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]

namespace Maze.Tests;

/// <summary>
/// Classes that count the bytes a frame allocates run on their own, after the parallel ones: with
/// other threads loading and compiling code at the same time, the runtime's own first-call work
/// lands in the measured frames now and then.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounting
{
    public const string Name = "allocation counting";
}
