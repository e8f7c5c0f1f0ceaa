using Maze.Desktop;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests;

public class LogFileTests
{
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
            var line = new string('x', 1000);
            for (int i = 0; i < 1200; i++) log.Write(LogLevel.Info, line);
        }
        var text = File.ReadAllText(dir.File("maze.log"));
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
