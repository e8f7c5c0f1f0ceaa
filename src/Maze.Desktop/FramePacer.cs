using System.Diagnostics;
using Raylib_cs;

namespace Maze.Desktop;

/// <summary>
/// Times a frame's own work and holds frames to the chosen rate. The program paces itself rather than
/// through raylib's frame cap, whose wait sits inside the buffer swap: apart, the swap (the copy of the
/// picture to the screen, a real cost that grows with the window) is counted as work and the wait is
/// not. Without vsync the work is the whole frame up to the end of the swap, which cannot finish
/// before GL has drawn (averaged over frames, a driver that queues frames ahead is held back by its
/// queue just as well); GL is not waited for on its own, so the next frame's work may overlap its
/// drawing. With vsync the swap waits for the screen, so the work is measured before it, GL waited for.
/// </summary>
internal sealed class FramePacer
{
    long _start;
    double _beforeSwap;

    /// <summary>Frames a second to hold to; 0 runs as fast as it can.</summary>
    public int targetFps;
    /// <summary>The swap waits for the screen's refresh.</summary>
    public bool vsync;

    /// <summary>The frame's own work, in seconds; 0 when it cannot be told (vsync on and GL cannot be
    /// waited for: the figure would only say how fast commands were queued).</summary>
    public float workSeconds { get; private set; }

    public void BeginFrame() => _start = Stopwatch.GetTimestamp();

    /// <summary>Call when everything is drawn, just before the swap (with vsync it waits for GL).</summary>
    public void BeforeSwap()
    {
        if (vsync) _beforeSwap = GlFunctions.Finish() ? Stopwatch.GetElapsedTime(_start).TotalSeconds : -1.0;
    }

    /// <summary>Call after the swap: takes the frame's work and waits out the rest of the frame.</summary>
    public void AfterSwap()
    {
        double now = Stopwatch.GetElapsedTime(_start).TotalSeconds;
        workSeconds = !vsync ? (float)now : _beforeSwap < 0.0 ? 0f : (float)_beforeSwap;
        if (targetFps <= 0) return;
        double left = 1.0 / targetFps - now;
        if (left > 0.0) Raylib.WaitTime(left);
    }
}
