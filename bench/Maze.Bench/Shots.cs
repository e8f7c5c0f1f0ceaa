using Maze.Desktop;
using Maze.Engine;
using Raylib_cs;

namespace Maze.Bench;

/// <summary>The runtime's frame drawn by the program's renderers into an image, for the bench's picture tools.</summary>
static class Shots
{
    /// <summary>Whether a window can open; says so for <paramref name="tool"/> when it cannot.</summary>
    public static bool HaveDisplay(string tool)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        Console.Error.WriteLine(tool + ": no display (run it under xvfb-run)");
        return false;
    }

    /// <summary>The scene, the editor's handles and, when given, the interface, as the window shows them.</summary>
    public static Image Capture(Runtime rt, SceneRenderer scene, UiRenderer ui = null)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        scene.Draw(rt);
        GizmoRenderer.Draw(rt);
        ui?.Draw(rt);
        Rlgl.DrawRenderBatchActive();
        var image = ScreenCapture.Capture();
        Raylib.EndDrawing();
        return image;
    }

    /// <summary><see cref="Capture"/> as RGBA bytes, row by row.</summary>
    public static byte[] CapturePixels(Runtime rt, SceneRenderer scene, UiRenderer ui = null)
    {
        var image = Capture(rt, scene, ui);
        try { return Pixels(image); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>The image's pixels as RGBA bytes, row by row.</summary>
    public static unsafe byte[] Pixels(Image image)
    {
        var copy = Raylib.ImageCopy(image);
        Raylib.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[copy.Width * copy.Height * 4];
        new ReadOnlySpan<byte>(copy.Data, bytes.Length).CopyTo(bytes);
        Raylib.UnloadImage(copy);
        return bytes;
    }
}
