using System.Diagnostics;
using Raylib_cs;

namespace Maze.Desktop;

/// <summary>
/// Times a frame's own work and holds frames to the chosen rate. The program paces itself rather than
/// through raylib's frame cap, whose wait sits inside the buffer swap: apart, the swap (the copy of the
/// picture to the screen, a real cost that grows with the window) is counted as work and the wait is
/// not. With vsync the swap waits for the screen, so the work stops before it.
/// </summary>
internal sealed class FramePacer
{
    long _start;
    double _beforeSwap;

    /// <summary>Frames a second to hold to; 0 runs as fast as it can.</summary>
    public int targetFps;
    /// <summary>The swap waits for the screen's refresh.</summary>
    public bool vsync;

    /// <summary>The frame's own work, in seconds: GL's drawing and, without vsync, the swap; 0 when GL
    /// cannot be waited for (the figure would only say how fast commands were queued).</summary>
    public float workSeconds { get; private set; }

    public void BeginFrame() => _start = Stopwatch.GetTimestamp();

    /// <summary>Call when everything is drawn, just before the swap: waits for GL to finish.</summary>
    public void BeforeSwap() =>
        _beforeSwap = GlFunctions.Finish() ? Stopwatch.GetElapsedTime(_start).TotalSeconds : -1.0;

    /// <summary>Call after the swap: counts it (unless vsync) and waits out the rest of the frame.</summary>
    public void AfterSwap()
    {
        double now = Stopwatch.GetElapsedTime(_start).TotalSeconds;
        workSeconds = _beforeSwap < 0.0 ? 0f : (float)(vsync ? _beforeSwap : now);
        if (targetFps <= 0) return;
        double left = 1.0 / targetFps - now;
        if (left > 0.0) Raylib.WaitTime(left);
    }
}
