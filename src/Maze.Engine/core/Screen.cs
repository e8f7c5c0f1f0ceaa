namespace Maze.Engine;

/// <summary>Size of the drawing surface in physical pixels, set by the host every frame.</summary>
public sealed class ScreenInfo
{
    public int width { get; private set; } = 540;
    public int height { get; private set; } = 960;
    public void Set(int w, int h) { width = Math.Max(1, w); height = Math.Max(1, h); }
    /// <summary>The window has the keyboard focus (a host without windows leaves it set).</summary>
    public bool hasFocus { get; set; } = true;
}

public static class Screen
{
    public static int width => Runtime.Current.Screen.width;
    public static int height => Runtime.Current.Screen.height;
}
