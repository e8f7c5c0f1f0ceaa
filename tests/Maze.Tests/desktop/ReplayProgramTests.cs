using Maze.Desktop;
using Maze.Engine;

namespace Maze.Tests;

/// <summary>Records, replays and scripts runs of the real program in a window (the display, or Xvfb).</summary>
public class ReplayProgramTests
{
    [SkippableFact]
    public void A_recorded_run_replays_to_the_same_picture_on_its_own_level()
    {
        var (launcher, prefix, reason) = RenderTests.FindLauncher();
        Skip.If(launcher == null, reason);
        using var dir = new TempDir();
        var data = dir.File("data");
        var recording = dir.File("run.txt");

        // 150 frames: past the boot screen, so the picture shows the level.
        var record = RenderTests.RunProgram(launcher, prefix, null,
            "--data-dir", data, "--level", "1", "--record", recording, "--screenshot", dir.File("live.png"), "--frames", "150");
        Assert.True(record.exitCode == 0, $"exit code {record.exitCode}\n{record.output}");
        Assert.Contains("Recorded 150 frames to " + recording, record.output);
        var rec = InputRecording.Parse(File.ReadAllText(recording));
        Assert.Equal((150, 540, 960, DesktopHost.DefaultSeed, 1), (rec.FrameCount, rec.Width, rec.Height, rec.Seed, rec.GetInt(DesktopHost.LevelProperty)));

        // Asked for another level, the replay still starts where the recording did.
        var replay = RenderTests.RunProgram(launcher, prefix, null,
            "--data-dir", data, "--level", "0", "--replay", recording, "--screenshot", dir.File("replay.png"));
        Assert.True(replay.exitCode == 0, $"exit code {replay.exitCode}\n{replay.output}");
        Assert.Contains("[Warning] --level 0 is ignored: the recording starts on level 1", replay.output);
        Assert.Contains("Played all 150 frames of " + recording, replay.output);
        Assert.True(File.ReadAllBytes(dir.File("live.png")).AsSpan().SequenceEqual(File.ReadAllBytes(dir.File("replay.png"))),
            "the replay's last frame differs from the recorded run's");
    }

    [SkippableFact]
    public void A_script_runs_to_its_end_and_exits()
    {
        var (launcher, prefix, reason) = RenderTests.FindLauncher();
        Skip.If(launcher == null, reason);
        using var dir = new TempDir();
        File.WriteAllText(dir.File("walk.txt"), "# a pause, then start and walk a little\nwait 1.5s\ndrag 270,700 to 270,600\nhold up 0.5s\ntap space\n");
        var png = dir.File("end.png");

        var run = RenderTests.RunProgram(launcher, prefix, null, "--data-dir", dir.File("data"), "--level", "0", "--script", dir.File("walk.txt"), "--screenshot", png);

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.output}");
        int frames = 90 + 20 + 30 + 2 + InputScript.SettleFrames;
        Assert.Contains($"Played all {frames} frames of {dir.File("walk.txt")}", run.output);
        Assert.True(File.Exists(png), "no screenshot at the end of the script\n" + run.output);
        var bad = run.output.Split('\n').Where(l => l.Contains("[Error]") || l.Contains("[Warning]")).ToList();
        Assert.True(bad.Count == 0, "the log has warnings or errors:\n" + string.Join("\n", bad));
    }

    // The overlay takes its key from the game's input, so a script or a replay can show it too.
    [SkippableFact]
    public void F3_in_a_script_shows_the_overlay()
    {
        var (launcher, prefix, reason) = RenderTests.FindLauncher();
        Skip.If(launcher == null, reason);
        using var dir = new TempDir();
        string Shot(string name, string script)
        {
            File.WriteAllText(dir.File(name + ".txt"), script);
            var png = dir.File(name + ".png");
            var run = RenderTests.RunProgram(launcher, prefix, null, "--data-dir", dir.File(name), "--level", "0", "--script", dir.File(name + ".txt"), "--screenshot", png);
            Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.output}");
            return png;
        }
        var plain = Shot("plain", "tap f4\nwait 0.5s\n");
        var shown = Shot("shown", "tap f3\nwait 0.5s\n");
        Assert.False(File.ReadAllBytes(plain).AsSpan().SequenceEqual(File.ReadAllBytes(shown)), "F3 in the script did not show the overlay");
    }

    // Quitting before the screenshot's frame leaves no picture: the run must not end as a success.
    [SkippableFact]
    public void A_quit_before_the_screenshot_is_reported_and_fails()
    {
        var (launcher, prefix, reason) = RenderTests.FindLauncher();
        Skip.If(launcher == null, reason);
        using var dir = new TempDir();
        // Escape on the waiting level asks to quit; QUIT is the dialog's right button.
        File.WriteAllText(dir.File("quit.txt"), "wait 0.5s\ntap escape\nwait 1s\nclick 360,535\nwait 2s\n");
        var png = dir.File("end.png");
        var run = RenderTests.RunProgram(launcher, prefix, null, "--data-dir", dir.File("data"), "--level", "0", "--script", dir.File("quit.txt"), "--screenshot", png);
        Assert.Contains("Quitting.", run.output);
        Assert.False(File.Exists(png));
        Assert.True(run.exitCode == 1, $"exit code {run.exitCode}\n{run.output}");
        Assert.Contains($"[Warning] The game ended before the screenshot was taken; {png} was not written.", run.output);
    }

    /// <summary>Set (to 1) to play every level's script in the program, as CI does; otherwise the first
    /// and last level of each world are played (the headless tests play every script).</summary>
    public const string PlayAllVariable = "MAZE_PLAY_ALL_SCRIPTS";

    // A script starts once the boot screen is over, so the first move of level 0's is not lost (a
    // screenshot run goes as fast as it can). Each script is played from a fresh save, a few programs
    // at a time.
    [SkippableFact]
    public void The_shipped_scripts_win_their_levels_in_the_program()
    {
        var (launcher, prefix, reason) = RenderTests.FindLauncher();
        Skip.If(launcher == null, reason);
        using var dir = new TempDir();
        int count = Maze.Game.LevelCatalog.LoadAll(new Assets()).Length;
        var levels = Enumerable.Range(0, count).ToList();
        if (Environment.GetEnvironmentVariable(PlayAllVariable) != "1")
            levels = levels.Where(l => l % Maze.Game.Campaign.LevelsPerWorld == 0 || l % Maze.Game.Campaign.LevelsPerWorld == Maze.Game.Campaign.LevelsPerWorld - 1 || l == count - 1).ToList();
        var lost = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 3, 1, 6) }, level =>
        {
            var data = dir.File("data" + level);
            var script = Path.Combine(AppContext.BaseDirectory, "content", "scripts", $"win_level_{level}.txt");
            var run = RenderTests.RunProgram(launcher, prefix, null, "--data-dir", data, "--level", level.ToString(), "--script", script, "--screenshot", dir.File($"end{level}.png"), "--size", "180x320", "--no-antialiasing");
            if (run.exitCode != 0) { lost.Add($"level {level}: exit code {run.exitCode}\n{run.output}"); return; }
            using var save = new SqliteSaveStore(Path.Combine(data, Maze.Game.GameApp.SaveFileName));
            // A win moves the stored level on (the last one stays) and fills the new character's progress.
            int stored = save.GetInt(Maze.Game.Storage.PLAYING_LEVEL_KEY, -1);
            if (stored != Math.Min(level + 1, count - 1) || save.GetInt(Maze.Game.Storage.PLAYING_PERCENT_LEVEL, 0) <= 0)
                lost.Add($"level {level} was not won (stored level {stored})\n{run.output}");
        });
        Assert.True(lost.IsEmpty, string.Join("\n", lost));
    }
}
