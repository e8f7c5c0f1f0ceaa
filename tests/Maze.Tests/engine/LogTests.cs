/*
 * Checks that LogBuffer stores every line while its Written event skips repeated warnings, and
 * that the static Log writes to the runtime created on the calling thread.
 */
using Maze.Engine;

namespace Maze.Tests.Engine;

public class LogTests
{
    [Fact]
    public void Every_line_is_kept_and_a_repeated_warning_is_printed_once()
    {
        var log = new LogBuffer();
        var printed = new List<string>();
        log.Written += (level, message) => printed.Add($"{level} {message}");
        foreach (var (level, text) in new[]
        {
            (LogLevel.Warning, "no sound device"), (LogLevel.Info, "loaded"), (LogLevel.Warning, "no sound device"),
            (LogLevel.Info, "loaded"), (LogLevel.Error, "failed"), (LogLevel.Error, "failed"), (LogLevel.Warning, "other"),
        })
            log.Write(level, text);

        Assert.Equal(7, log.Entries.Count);
        // Only the second "no sound device" is missing: repeated Info and Error lines are still
        // printed, so seven writes give six printed lines.
        Assert.Equal(new[] { "Warning no sound device", "Info loaded", "Info loaded", "Error failed", "Error failed", "Warning other" }, printed);
    }

    [Fact]
    public void Static_fronts_act_on_the_runtime_of_their_own_thread()
    {
        var mine = new Runtime();
        Runtime other = null;
        var thread = new Thread(() =>
        {
            other = new Runtime();
            Log.Warning("from the other thread");
        });
        thread.Start();
        // Join ends the thread before the asserts, so other is assigned and its line is written by
        // then.
        thread.Join();
        Assert.Same(mine, Runtime.Current);
        Assert.False(mine.Log.Contains("from the other thread"));
        Assert.True(other.Log.Contains("from the other thread"));
    }
}
