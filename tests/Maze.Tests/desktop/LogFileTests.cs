/*
 * Checks the desktop program's log file, its reading of raylib log lines, and where its window
 * goes. The log tests write real files into a temporary directory through a shared helper, dispose
 * the log, then read the text back. The other tests are tables of inputs passed to functions that
 * return a plain answer, so they open no window.
 */
using Maze.Desktop;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests;

public class LogFileTests
{
    /// <summary>
    /// The log comes back still open: the caller must dispose it before reading the file or
    /// starting another run.
    /// </summary>
    static LogFile Run(TempDir dir, string line)
    {
        var log = LogFile.Open(dir.Path, out var problem);
        Assert.True(log != null, problem);
        log.WriteHeader(new[] { "--level", "2" });
        log.Write(LogLevel.Warning, line);
        return log;
    }

    [Fact]
    public void Each_run_starts_a_log_and_keeps_only_the_run_before()
    {
        using var dir = new TempDir();
        // After three runs, maze.log holds run 3, maze.1.log holds run 2, and run 1 is gone.
        for (int run = 1; run <= 3; run++) Run(dir, "run " + run).Dispose();

        var now = File.ReadAllText(dir.File("maze.log"));
        var before = File.ReadAllText(dir.File("maze.1.log"));
        Assert.StartsWith(BuildInfo.Text, now);
        Assert.Contains("Options: --level 2", now);
        Assert.Contains("[Warning] run 3", now);
        Assert.Contains("[Warning] run 2", before);
        Assert.DoesNotContain("run 1", now + before);
        Assert.Equal(2, Directory.GetFiles(dir.Path).Length);
    }

    [Fact]
    public void A_full_log_says_so_once_and_stays_within_its_cap()
    {
        using var dir = new TempDir();
        using (var log = Run(dir, "start"))
        {
            // 1200 lines of 1000 characters make 1.2 million, which must exceed LogFile.MaxBytes
            // or the log never fills.
            var line = new string('x', 1000);
            for (int i = 0; i < 1200; i++) log.Write(LogLevel.Info, line);
        }
        var text = File.ReadAllText(dir.File("maze.log"));
        // The file may stop short by one unwritten line of just over 1000 bytes, or run over by
        // the closing notice.
        Assert.InRange(new FileInfo(dir.File("maze.log")).Length, LogFile.MaxBytes - 1100, LogFile.MaxBytes + 200);
        Assert.Single(text.Split('\n'), l => l.Contains("The log is full"));
        Assert.EndsWith("later lines are left out.]\n", text);
    }

    [Theory]
    [InlineData("GLFW: Failed to initialize GLFW", true)]
    [InlineData("GLFW: Failed to initialize Window", true)]
    [InlineData("SYSTEM: Failed to initialize Platform", true)]
    [InlineData("GLAD: Cannot load OpenGL extensions", true)]
    [InlineData("GLFW: Error: 65544 Description: X11: The DISPLAY environment variable is missing", false)]
    [InlineData("TEXTURE: Failed to load texture", false)]
    public void Only_lines_that_end_the_window_start_stop_the_program(string line, bool fatal)
    {
        Assert.Equal(fatal, RaylibLog.IsStartFailure(line));
    }
}

public class WindowPlaceTests
{
    /// <summary>
    /// At 1600x900 the height is 900 * 0.9 = 810 and the width 810 * 540 / 960 = 455.6, cut to 455.
    /// </summary>
    [Theory]
    // asked, monitor -> window
    [InlineData(540, 960, 1920, 1080, 540, 960)]    // a 1080p screen: room for the whole window
    [InlineData(540, 960, 1600, 900, 455, 810)]     // nine tenths of the height
    [InlineData(540, 960, 1366, 768, 388, 691)]     // a laptop
    [InlineData(540, 960, 2560, 1440, 540, 960)]    // room to spare: as asked
    [InlineData(540, 960, 800, 1280, 540, 960)]     // a portrait screen
    [InlineData(540, 960, 0, 0, 540, 960)]          // no monitor known
    public void The_first_window_fits_its_monitor_in_portrait(int w, int h, int mw, int mh, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowSettings.Fit(w, h, mw, mh));
    }

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(1900, 100, true)]      // on the second monitor
    [InlineData(3900, 100, false)]     // right of both
    [InlineData(100, -30, false)]      // title bar above the top
    [InlineData(-500, 200, false)]     // all but 40 px off the left
    public void A_remembered_place_counts_only_with_its_title_bar_on_a_monitor(int x, int y, bool on)
    {
        // Each monitor is x, y, width, height, so the two end at 1920 + 1280 = 3200.
        var monitors = new (int, int, int, int)[] { (0, 0, 1920, 1080), (1920, 0, 1280, 1024) };
        Assert.Equal(on, WindowSettings.OnAMonitor(x, y, 540, monitors));
    }
}
