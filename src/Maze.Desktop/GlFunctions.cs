using System.Runtime.InteropServices;

namespace Maze.Desktop;

/// <summary>GL entry points raylib does not wrap, looked up by name in the system's GL library.</summary>
public static unsafe class GlFunctions
{
    static IntPtr s_gl;
    static delegate* unmanaged<void> s_finish;
    static bool s_finishLooked;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> s_blit;
    static bool s_blitLooked;

    const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlColorBufferBit = 0x4000;
    const int GlNearest = 0x2600, GlLinear = 0x2601;

    /// <summary>Whether <see cref="BlitColor"/> can run (glBlitFramebuffer exists).</summary>
    public static bool CanBlit
    {
        get
        {
            if (!s_blitLooked)
            {
                s_blitLooked = true;
                try { s_blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)Find("glBlitFramebuffer"); }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { s_blit = null; }
            }
            return s_blit != null;
        }
    }

    /// <summary>Copies the lower left <paramref name="sw"/> × <paramref name="sh"/> of framebuffer <paramref name="from"/>'s
    /// colour onto the lower left <paramref name="dw"/> × <paramref name="dh"/> of <paramref name="to"/> (0: the window),
    /// smoothed when the sizes differ, and leaves the window's framebuffer bound; false when it cannot.</summary>
    public static bool BlitColor(uint from, int sw, int sh, uint to, int dw, int dh)
    {
        if (!CanBlit) return false;
        Raylib_cs.Rlgl.BindFramebuffer(GlReadFramebuffer, from);
        Raylib_cs.Rlgl.BindFramebuffer(GlDrawFramebuffer, to);
        s_blit(0, 0, sw, sh, 0, 0, dw, dh, GlColorBufferBit, sw == dw && sh == dh ? GlNearest : GlLinear);
        Raylib_cs.Rlgl.BindFramebuffer(GlFramebuffer, 0);
        return true;
    }

    /// <summary>The function's address, or zero when the GL library or the function is missing.</summary>
    public static IntPtr Find(string name)
    {
        if (OperatingSystem.IsWindows()) return wglGetProcAddress(name);
        if (s_gl == IntPtr.Zero)
        {
            var lib = OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (!NativeLibrary.TryLoad(lib, out s_gl)) return IntPtr.Zero;
        }
        if (NativeLibrary.TryGetExport(s_gl, name, out var f)) return f;
        return NativeLibrary.TryGetExport(s_gl, "glXGetProcAddressARB", out var get)
            ? ((delegate* unmanaged<byte*, IntPtr>)get)(Ascii(name))
            : IntPtr.Zero;
    }

    /// <summary>Sends raylib's pending batch and waits until GL has drawn everything (glFinish);
    /// false when glFinish is missing.</summary>
    public static bool Finish()
    {
        if (!s_finishLooked)
        {
            s_finishLooked = true;
            try { s_finish = (delegate* unmanaged<void>)Find("glFinish"); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { s_finish = null; }
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (s_finish == null) return false;
        s_finish();
        return true;
    }

    static byte* Ascii(string s)
    {
        // Looked up once at start-up; the few bytes are never freed.
        var p = (byte*)NativeMemory.Alloc((nuint)s.Length + 1);
        for (int i = 0; i < s.Length; i++) p[i] = (byte)s[i];
        p[s.Length] = 0;
        return p;
    }

    [DllImport("opengl32", CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern IntPtr wglGetProcAddress(string name);
}
