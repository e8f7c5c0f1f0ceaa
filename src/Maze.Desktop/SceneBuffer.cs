using Raylib_cs;

namespace Maze.Desktop;

/// <summary>
/// Draws the 3D scene into an off-screen buffer of a share of the window (4x multisampled when
/// smoothing is on) and scales it up onto the window with linear filtering; the interface is then
/// drawn on the window at full size, so it stays sharp whatever the scene's share.
/// Needs a window; <see cref="Begin"/> and <see cref="End"/> pair inside BeginDrawing. When a buffer
/// cannot be made it says so once and the frame is drawn at full size.
/// </summary>
public sealed unsafe class SceneBuffer : IDisposable
{
    const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlColorBufferBit = 0x4000;
    const int GlLinear = 0x2601;

    readonly Action<string> _warn;
    readonly Multisampling _msaa;
    delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> _blitFramebuffer;
    RenderTexture2D _target;
    bool _failed;
    bool _active, _multisampled;
    int _windowWidth, _windowHeight;

    public SceneBuffer(Action<string> warn)
    {
        _warn = warn;
        _msaa = new Multisampling(warn);
        try { _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)GlFunctions.Find("glBlitFramebuffer"); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _blitFramebuffer = null; }
        if (_blitFramebuffer == null) Fail("glBlitFramebuffer is missing");
    }

    /// <summary>The buffer's side for a window side at <paramref name="percent"/> % (at least one pixel).</summary>
    public static int Side(int window, int percent) => Math.Max(1, (window * percent + 50) / 100);

    /// <summary>Sends the scene's drawing to a buffer of <paramref name="percent"/> % of the window;
    /// false, drawing goes on as before, at 100 % or when that is not possible.</summary>
    public bool Begin(int percent, bool antiAliasing)
    {
        _active = false;
        if (_failed || percent >= 100) return false;
        int ww = Raylib.GetRenderWidth(), wh = Raylib.GetRenderHeight();
        if (ww <= 0 || wh <= 0) return false;
        int w = Side(ww, percent), h = Side(wh, percent);
        if ((_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h) && !Create(w, h)) return false;
        _windowWidth = ww;
        _windowHeight = wh;
        _multisampled = antiAliasing && _msaa.Begin(w, h);
        if (!_multisampled) Raylib.BeginTextureMode(_target);
        _active = true;
        return true;
    }

    /// <summary>Scales the scene up onto the window.</summary>
    public void End()
    {
        if (!_active) return;
        _active = false;
        if (_multisampled) _msaa.End(_target.Id);
        else Raylib.EndTextureMode();
        Rlgl.BindFramebuffer(GlReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        _blitFramebuffer(0, 0, _target.Texture.Width, _target.Texture.Height, 0, 0, _windowWidth, _windowHeight, GlColorBufferBit, GlLinear);
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
    }

    bool Create(int w, int h)
    {
        Release();
        _target = Raylib.LoadRenderTexture(w, h);
        if (_target.Id != 0 && Raylib.IsRenderTextureValid(_target)) return true;
        Release();
        Fail($"a {w}x{h} buffer cannot be made");
        return false;
    }

    void Fail(string why)
    {
        _failed = true;
        _warn?.Invoke("Drawing the scene at full size: " + why + ".");
    }

    void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose()
    {
        Release();
        _msaa.Dispose();
    }
}
