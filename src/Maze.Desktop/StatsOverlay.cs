using Raylib_cs;

namespace Maze.Desktop;

/// <summary>
/// The F3 overlay: frames per second and frame time (averaged over half a second), and the
/// scene's draw calls and triangles in the last frame. Its label is kept as bytes and rebuilt
/// only when a shown value changes, so drawing it allocates nothing.
/// </summary>
public sealed unsafe class StatsOverlay
{
    public const Maze.Engine.KeyCode ToggleKey = Maze.Engine.KeyCode.F3;
    const float Window = 0.5f;
    const int FontSize = 20;
    const int Top = 96; // below the coin and level bar

    readonly StatsLabel _label = new();
    float _elapsed;
    int _frames;
    int _fps;
    float _frameMs;
    int _width;

    public bool visible;

    /// <summary>Counts a frame of <paramref name="seconds"/> (wall time) and takes F3 presses from the
    /// game's input, so a script or a replay toggles it as a player would.</summary>
    public void Tick(float seconds, Maze.Engine.InputState input)
    {
        if (input.GetKeyDown(ToggleKey)) visible = !visible;
        _elapsed += seconds;
        _frames++;
        if (_elapsed < Window) return;
        _fps = (int)MathF.Round(_frames / _elapsed);
        _frameMs = _elapsed * 1000f / _frames;
        _elapsed = 0f;
        _frames = 0;
    }

    public void Draw(SceneRenderer scene, int scenePercent = -1, bool auto = false)
    {
        if (!visible) return;
        fixed (byte* text = _label.bytes)
        {
            // raylib measures the widest of the lines.
            if (_label.Set(_fps, _frameMs, scene.drawCalls, scene.triangles, scenePercent, auto)) _width = 12 + Raylib.MeasureText((sbyte*)text, FontSize);
            Raylib.DrawRectangle(8, Top, _width, 2 * FontSize + 16, new Color(0, 0, 0, 160));
            Raylib.DrawText((sbyte*)text, 14, Top + 6, FontSize, new Color(255, 255, 255, 255));
        }
    }
}

/// <summary>The overlay's two lines as NUL-terminated ASCII, rebuilt only when a value changes.</summary>
public sealed class StatsLabel
{
    public readonly byte[] bytes = new byte[128];
    int _fps = -1, _tenthsMs = -1, _calls = -1, _triangles = -1, _percent = -2;
    bool _auto;
    int _length;

    /// <summary>The label as text (for tests).</summary>
    public string text => System.Text.Encoding.ASCII.GetString(bytes, 0, _length);

    /// <summary>Returns whether the bytes were rebuilt.</summary>
    /// <summary>Returns whether the bytes were rebuilt. A <paramref name="scenePercent"/> of 0 or more adds
    /// the share of the window the scene is drawn at ("scene 80%", "scene auto 80%").</summary>
    public bool Set(int fps, float frameMs, int drawCalls, int triangles, int scenePercent = -1, bool auto = false)
    {
        int tenths = (int)MathF.Round(frameMs * 10f);
        if (fps == _fps && tenths == _tenthsMs && drawCalls == _calls && triangles == _triangles && scenePercent == _percent && auto == _auto) return false;
        _fps = fps; _tenthsMs = tenths; _calls = drawCalls; _triangles = triangles; _percent = scenePercent; _auto = auto;
        _length = 0;
        Number(fps); Text(" fps  "); Number(tenths / 10); Text("."); Number(tenths % 10); Text(" ms");
        if (scenePercent >= 0) { Text(auto ? "  scene auto " : "  scene "); Number(scenePercent); Text("%"); }
        Text("\n"); Number(drawCalls); Text(" draw calls  "); Number(triangles); Text(" triangles");
        bytes[_length] = 0;
        return true;
    }

    void Text(string s)
    {
        for (int i = 0; i < s.Length && _length < bytes.Length - 1; i++) bytes[_length++] = (byte)s[i];
    }

    void Number(int v)
    {
        if (v < 0) { Text("-"); v = -v; }
        int start = _length;
        do
        {
            if (_length >= bytes.Length - 1) return;
            bytes[_length++] = (byte)('0' + v % 10);
            v /= 10;
        } while (v > 0);
        Array.Reverse(bytes, start, _length - start);
    }
}
