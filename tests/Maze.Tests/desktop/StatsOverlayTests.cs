/*
 * Checks that StatsLabel.Set reports whether the shown text changed, and that rebuilding it
 * allocates nothing.
 */
using Maze.Desktop;

namespace Maze.Tests;

public class StatsOverlayTests
{
    [Fact]
    public void The_label_shows_its_values_and_is_rebuilt_without_allocating_only_when_one_changes()
    {
        var label = new StatsLabel();
        Assert.True(label.Set(60, 16.66f, 33, 14106));
        Assert.Equal("60 fps  16.7 ms\n33 draw calls  14106 triangles", label.text);
        // The text is ASCII, one byte per character, so this index is the byte just after it: the
        // terminating zero.
        Assert.Equal(0, label.bytes[label.text.Length]);
        // The same shown values (the time rounds to the same tenth) leave the bytes alone.
        Assert.False(label.Set(60, 16.71f, 33, 14106));

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(label.Set(144, 6.94f, 7, 0));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("144 fps  6.9 ms\n7 draw calls  0 triangles", label.text);
    }
}
