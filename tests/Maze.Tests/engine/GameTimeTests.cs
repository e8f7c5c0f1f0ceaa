using Maze.Engine;

namespace Maze.Tests;

public class GameTimeTests
{
    // A float sum of 1/60 s frames stood still from 2^19 s on (six days of running), and every
    // timer waiting on the clock with it.
    [Theory]
    [InlineData(0f)]
    [InlineData(524_288f)]
    [InlineData(600_000f)]
    [InlineData(4_194_304f)]
    public void The_clock_keeps_moving_after_days_of_running(float start)
    {
        var clock = new GameTime();
        clock.Advance(start);
        float before = clock.time;

        for (int i = 0; i < 60; i++)
            clock.Advance(1f / 60f);

        // One second later, to the float's own precision at that size.
        float step = Math.Max(MathF.BitIncrement(start) - start, 1e-4f);
        Assert.InRange(clock.time - before, 1f - step, 1f + step);
    }
}
