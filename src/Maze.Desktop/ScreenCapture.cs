using System.Runtime.InteropServices;
using Raylib_cs;

namespace Maze.Desktop;

/// <summary>Reads the frame being drawn (before the buffers swap) as an image.</summary>
internal static unsafe class ScreenCapture
{
    const uint GlReadFramebuffer = 0x8CA8;
    const uint GlDrawFramebuffer = 0x8CA9;
    const uint GlFramebuffer = 0x8D40;
    const uint GlColorBufferBit = 0x4000;
    const int GlNearest = 0x2600;

    static bool s_looked;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> s_blit;

    /// <summary>The back buffer as an image; the caller unloads it.</summary>
    public static Image Capture()
    {
        // Mesa reads a multisampled window back buffer without resolving it, so the edges come
        // out jagged; blitting into a plain framebuffer resolves the samples first.
        var blit = Blit();
        if (blit == null) return Raylib.LoadImageFromScreen();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var target = Raylib.LoadRenderTexture(w, h);
        if (!Raylib.IsRenderTextureValid(target)) return Raylib.LoadImageFromScreen();
        try
        {
            Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
            Rlgl.BindFramebuffer(GlDrawFramebuffer, target.Id);
            blit(0, 0, w, h, 0, 0, w, h, GlColorBufferBit, GlNearest);
            Rlgl.BindFramebuffer(GlFramebuffer, 0);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image); // textures are stored bottom row first
            return image;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> Blit()
    {
        if (s_looked) return s_blit;
        s_looked = true;
        IntPtr f = IntPtr.Zero;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                f = wglGetProcAddress("glBlitFramebuffer");
            }
            else
            {
                var lib = OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
                if (NativeLibrary.TryLoad(lib, out var handle)) NativeLibrary.TryGetExport(handle, "glBlitFramebuffer", out f);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            f = IntPtr.Zero;
        }
        s_blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)f;
        return s_blit;
    }

    [DllImport("opengl32", CharSet = CharSet.Ansi, BestFitMapping = false)]
    static extern IntPtr wglGetProcAddress(string name);
}
