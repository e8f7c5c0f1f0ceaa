using System.Runtime.InteropServices;

namespace Maze.Desktop;

/// <summary>GL entry points raylib does not wrap, looked up by name in the system's GL library.</summary>
public static unsafe class GlFunctions
{
    static IntPtr s_gl;
    static delegate* unmanaged<void> s_finish;
    static bool s_finishLooked;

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
