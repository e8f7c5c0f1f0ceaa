/*
 * Times repeated loads of the largest map in one running scene, after a few untimed loads, and
 * prints the times in run order and then sorted.
 */
using System.Diagnostics;
using Maze.Game;

namespace Maze.Bench;

static class LevelLoadBench
{
    public static void Run()
    {
        var (rt, host, gm) = BenchWorld.Build(BenchWorld.Largest());
        // The first load (in Build) grew the pools; later loads reuse them.
        for (int i = 0; i < 3; i++) { gm.LoadLevel(0); host.Step(); }
        const int runs = 20;
        var times = new double[runs];
        // Overwritten on each pass, so the printed figure is the last load's, while collections
        // adds up over the runs.
        long allocated = 0;
        int collections = 0;
        for (int i = 0; i < runs; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            int gcs = GC.CollectionCount(0);
            var sw = Stopwatch.StartNew();
            gm.LoadLevel(0);
            // Read before the frame is stepped: allocation and collections cover LoadLevel alone,
            // the time covers both.
            allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            collections += GC.CollectionCount(0) - gcs;
            // The first frame after the load is part of it: physics and rendering catch up there.
            host.Step();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Printed before the sort, which reorders the array in place and would hide any drift from
        // run to run.
        Console.WriteLine("  in order: " + string.Join(" ", Array.ConvertAll(times, t => t.ToString("0.0"))));
        Array.Sort(times);
        int units = rt.ComponentCount;
        // With 20 sorted runs, times[10] is the upper of the two middle values.
        Console.WriteLine($"level load (and its first frame) 50x40x50, floor 3, {gm.mapDatas[0].levelTile.Count} tiles: median {times[runs / 2]:0.0} ms, min {times[0]:0.0} ms, max {times[^1]:0.0} ms ({units} live components); {allocated / 1024} KiB allocated per load, {collections} collections in {runs} loads");
        Console.WriteLine("  times: " + string.Join(" ", Array.ConvertAll(times, t => t.ToString("0.0"))));
    }
}
