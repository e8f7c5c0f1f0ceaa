/*
 * Tries the things an OpenGL window on X11 depends on and reports the first that fails as readable
 * text. Problem goes from the DISPLAY variable to a connection, then the GLX extension, then a
 * framebuffer configuration through HasConfig, each step needing the one before. The connection is
 * opened just for this test and closed before returning. Systems other than Linux and FreeBSD get
 * null without any test.
 */
using System.Runtime.InteropServices;

namespace Maze.Desktop;

/// <summary>Checks that a window can be opened before raylib tries: raylib 5.5 crashes the process
/// when it cannot reach a display or find a suitable visual, so those failures are caught here.</summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Why no window can be opened, or null when it looks possible.</summary>
    public static string Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display (DISPLAY is not set)";
        IntPtr display;
        try
        {
            // The native library is loaded at the first call into it, so a missing one shows up
            // here as an exception. A null name makes Xlib use DISPLAY.
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
        if (display == IntPtr.Zero) return "cannot connect to the X display " + name;
        try
        {
            // First call into libGL, so the catch below is the one that reports that library
            // missing.
            if (glXQueryExtension(display, out _, out _) == 0) return "the X display " + name + " has no OpenGL (GLX)";
            if (!HasConfig(display)) return "the X display " + name + " offers no double-buffered RGBA OpenGL window";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the OpenGL library (libGL.so.1) is not installed";
        }
        finally
        {
            // Runs on each way out once the connection is open, the returns inside the try
            // included.
            XCloseDisplay(display);
        }
    }

    static bool HasConfig(IntPtr display)
    {
        const int GlxDoublebuffer = 5, GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDrawableType = 0x8010, GlxWindowBit = 1;
        // Pairs of attribute and value, ended by a single 0 that tells GLX where the list stops.
        int* attributes = stackalloc int[]
        {
            GlxDoublebuffer, 1, GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, 0,
        };
        var configs = glXChooseFBConfig(display, XDefaultScreen(display), attributes, out int count);
        // Xlib allocated the array and the caller must free it; only the count is of use here.
        if (configs != IntPtr.Zero) XFree(configs);
        return count > 0;
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern int XDefaultScreen(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern int XFree(IntPtr data);

    [DllImport("libGL.so.1")]
    static extern int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [DllImport("libGL.so.1")]
    static extern IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);
}
