/*
 * Runs short, seeded forms of the bench suites: fuzzed maps, processes killed while they save, and
 * a soak with random input. The work goes through WithHangGuard, which turns a hang or an
 * exception into a test failure, and the test then reads the suite's counters. Besides having no
 * faults, a suite must show that it did real work, since a run in which nothing happened would
 * have no faults either.
 */
using Maze.Bench;

namespace Maze.Tests;

/// <summary>Short forms of the reliability suites; the long forms are `fuzz`, `savekill` and `soak` in bench/.
/// They judge the whole process's heap, so they run on their own, apart from the parallel classes.</summary>
[Collection(AllocationCounting.Name)]
public class ReliabilityTests
{
    // A hang guard, not a measurement: a case that never ends would otherwise stop the test run.
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Runs the work on a thread of its own, so that the test thread can stop waiting after
    /// HangGuard. The name passed in only serves the failure message.
    /// </summary>
    private static void WithHangGuard(Action run, string what)
    {
        Exception failure = null;
        var worker = new Thread(() =>
        {
            // An exception that escaped a plain thread would end the whole test process, so it is
            // kept here and reported from the test thread.
            try { run(); }
            catch (Exception e) { failure = e; }
        });
        worker.Start();
        // The failure is read only after Join has returned true. By then the worker has ended and
        // its writes are visible, which also holds for the results that the callers assign inside
        // their lambdas.
        Assert.True(worker.Join(HangGuard), what + " hung");
        if (failure != null) throw new Xunit.Sdk.XunitException(what + " threw " + failure);
    }

    [Fact]
    public void Fuzzed_maps_are_refused_or_load_and_play_without_a_fault()
    {
        var fuzzer = new MapFuzzer(seed: 11, Path.Combine(AppContext.BaseDirectory, "content", "levels"));
        WithHangGuard(() => fuzzer.Run(0, 4000), "the fuzzer");

        Assert.Empty(fuzzer.Faults);
        // Both outcomes need a fair share: 3600 refused and 400 loaded would fail, because too few
        // maps would have been played to say anything about loading.
        Assert.True(fuzzer.Loaded > 500 && fuzzer.Refused > 500, $"{fuzzer.Loaded} loaded, {fuzzer.Refused} refused");
        // Pools grow to the largest map seen; after that the heap holds still.
        Assert.True(HeapTrend.IsFlat(fuzzer.HeapSamples, out string heap), heap);
    }

    [Fact]
    public void A_writer_killed_at_random_moments_loses_no_committed_value()
    {
        using var dir = new TempDir();
        string bench = Path.Combine(AppContext.BaseDirectory, "Maze.Bench.dll");
        SaveKill.Result result = null;
        // The last two arguments form the command for the process that gets killed: dotnet with
        // the bench assembly from the test's output folder, which must therefore be there.
        WithHangGuard(() => result = SaveKill.Run(kills: 8, seed: 5, dir.File("save.db"), "dotnet", new[] { bench }), "the kill test");

        Assert.Empty(result.Faults);
        Assert.Equal(8, result.Kills);
        // If the kills all came before the first commit, there would be no value to lose and the
        // test would pass without proving anything.
        Assert.True(result.Committed > 0, "no write was committed before a kill");
    }

    [Fact]
    public void A_buyer_and_winner_killed_at_random_moments_leaves_whole_purchases_and_wins()
    {
        using var dir = new TempDir();
        string bench = Path.Combine(AppContext.BaseDirectory, "Maze.Bench.dll");
        ProgressKill.Result result = null;
        WithHangGuard(() => result = ProgressKill.Run(kills: 6, seed: 5, dir.File("save.db"), "dotnet", new[] { bench }), "the kill test");

        Assert.Empty(result.Faults);
        Assert.Equal(6, result.Kills);
        // Purchases and wins are checked separately, because a run that committed just one kind
        // would leave the other untested.
        Assert.True(result.Purchases > 0 && result.Wins > 0, "nothing was committed before a kill");
    }

    [Fact]
    public void A_map_saver_killed_at_random_moments_leaves_the_map_and_its_backups_whole()
    {
        using var dir = new TempDir();
        string bench = Path.Combine(AppContext.BaseDirectory, "Maze.Bench.dll");
        EditorSaveKill.Result result = null;
        WithHangGuard(() => result = EditorSaveKill.Run(kills: 6, seed: 5, dir.File("level.json"), "dotnet", new[] { bench }), "the kill test");

        Assert.Empty(result.Faults);
        Assert.True(result.Saves > 0, "no save was done before a kill");
    }

    [Fact]
    public void Random_input_over_every_level_and_screen_raises_no_fault_and_keeps_memory_flat()
    {
        using var dir = new TempDir();
        var soak = new Soak(seed: 3, dir.Path);
        try
        {
            // The run goes on while fewer than 40 cycles of frames have been played, and
            // sampleEvery sets how often the heap is sampled for the trend check below.
            WithHangGuard(() => soak.Run(s => s.Frames < 40 * Soak.CycleFrames, sampleEvery: 2000), "the soak");
        }
        finally
        {
            // Shutdown runs even when the guard throws, so the game does not stay up for later
            // tests. The counters are read after it.
            soak.Shutdown();
        }

        Assert.Empty(soak.Faults);
        // The random input must have reached levels, won, lost and spent frames in play; a soak
        // stuck in a menu would otherwise look faultless.
        Assert.True(soak.Levels > 0 && soak.Wins > 0 && soak.Losses > 0 && soak.PlayingFrames > 0,
            $"{soak.Levels} levels, {soak.Wins} wins, {soak.Losses} losses, {soak.PlayingFrames} frames in play");
        Assert.True(HeapTrend.IsFlat(soak.HeapSamples, out string heap), heap);
    }
}
