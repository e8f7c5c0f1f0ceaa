/*
 * Steps the built scene through a settling phase, then reads the thread's allocation counter and a
 * stopwatch around one long run, and prints the averages.
 */
using System.Diagnostics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Bench;

static class FrameAllocationBench
{
    public static void Run()
    {
        var levels = LevelCatalog.LoadAll(new Assets());
        var (rt, host, gm) = BenchWorld.Build(levels);
        host.Step(120); // let start-up work settle
        const int frames = 6000;
        // Created before the counter is read, so its own allocation isn't counted.
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"steady frame of level 0: {bytes / (double)frames:0.##} bytes per frame over {frames} frames ({bytes} in all), {frames / sw.Elapsed.TotalSeconds:0} frames/s headless");
    }
}
