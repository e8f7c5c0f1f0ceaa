using Maze.Engine;
using Raylib_cs;

namespace Maze.Desktop;

/// <summary>
/// Picks the share of the window the 3D scene is drawn at when the scene scale is Auto: it lowers the
/// scale while frames take longer than <see cref="SlowMs"/> and raises it while they take less than
/// <see cref="FastMs"/>, one <see cref="Step"/> at a time after a steady <see cref="Window"/> of frames.
/// A raise that is followed at once by a lowering holds that scale back for <see cref="FirstHoldWindows"/>
/// windows, twice as long each time the same raise fails again (up to <see cref="MaxHoldWindows"/>), so
/// the scale never swings between two values, yet comes back once a burst of other work is over.
/// Frames under half of <see cref="FastMs"/> (the machine got much quicker) end a hold at once.
/// </summary>
public sealed class SceneScaleGovernor
{
    public const float SlowMs = 14f, FastMs = 10f;
    public const float Step = 0.05f, Min = 0.5f, Max = 1f;
    /// <summary>Frames averaged before each decision.</summary>
    public const int Window = 30;
    /// <summary>Windows a raise that proved too much is held back, at first and at most.</summary>
    public const int FirstHoldWindows = 48, MaxHoldWindows = 768;
    public float scale { get; private set; } = Max;

    float _sumMs;
    int _frames, _sinceRaise = int.MaxValue;
    // The scale a raise last failed to hold, how long it is held back, and what is left of that.
    float _failed;
    int _holdWindows, _holdLeft;

    public void Reset(float to = Max)
    {
        scale = Math.Clamp(to, Min, Max);
        _sumMs = 0f;
        _frames = 0;
        _sinceRaise = int.MaxValue;
        _failed = 0f;
        _holdWindows = 0;
        _holdLeft = 0;
    }

    /// <summary>Takes one frame's time in seconds and returns the scale to draw the next frame at.</summary>
    public float Tick(float frameSeconds)
    {
        if (_sinceRaise < int.MaxValue) _sinceRaise++;
        if (!(frameSeconds > 0f) || frameSeconds > 0.5f) return scale; // a stall (loading, a dragged window) says nothing
        _sumMs += frameSeconds * 1000f;
        if (++_frames < Window) return scale;
        float ms = _sumMs / _frames;
        _sumMs = 0f;
        _frames = 0;
        if (_holdLeft > 0) _holdLeft--;
        if (ms > SlowMs && scale > Min)
        {
            if (_sinceRaise <= 2 * Window)
            {
                // Lowered right after a raise: that raise is too much for now.
                bool again = MathF.Abs(_failed - scale) < 1e-4f;
                _holdWindows = again ? Math.Min(_holdWindows * 2, MaxHoldWindows) : FirstHoldWindows;
                _failed = scale;
                _holdLeft = _holdWindows;
            }
            scale = MathF.Max(Min, Round(scale - Step));
        }
        else if (ms < 0.5f * FastMs) _holdLeft = 0;
        else if (_sinceRaise > 4 * Window && MathF.Abs(_failed - scale) < 1e-4f)
        {
            // The raise that once failed holds now: the next failure starts from a short hold again.
            _failed = 0f;
            _holdWindows = 0;
        }
        if (ms < FastMs && scale < Max - 1e-4f)
        {
            float next = MathF.Min(Max, Round(scale + Step));
            if (_holdLeft > 0 && MathF.Abs(next - _failed) < 1e-4f) return scale;
            scale = next;
            _sinceRaise = 0;
        }
        return scale;
    }

    static float Round(float s) => MathF.Round(s / Step) * Step;
}

/// <summary>
/// Draws the 3D scene into a buffer of a share of the window and scales it up onto the window with
/// smoothing; the interface is then drawn at the window's full size, sharp. At 100 % nothing of this
/// runs and the frame is drawn as before.
/// </summary>
public sealed class ScaledScene : IDisposable
{
    RenderTexture2D _target;
    int _w, _h;
    bool _active, _multisampled;

    /// <summary>The size of the buffer for <paramref name="scale"/> of the window.</summary>
    public static (int w, int h) SizeFor(int windowW, int windowH, float scale) =>
        (Math.Max(1, (int)MathF.Round(windowW * scale)), Math.Max(1, (int)MathF.Round(windowH * scale)));

    /// <summary>Sends the scene's drawing to the scaled buffer (multisampled when <paramref name="msaa"/> is
    /// given and works); false when the scale is full or the buffer cannot be made.</summary>
    public bool Begin(float scale, Multisampling msaa)
    {
        _active = false;
        if (scale >= 0.999f) return false;
        int W = Raylib.GetRenderWidth(), H = Raylib.GetRenderHeight();
        if (W <= 0 || H <= 0) return false;
        var (w, h) = SizeFor(W, H, scale);
        // One window-sized buffer for every scale: the scene fills its lower left corner, so Auto's
        // steps make no new buffers.
        if (_target.Id == 0 || W != _target.Texture.Width || H != _target.Texture.Height)
        {
            Release();
            _target = Raylib.LoadRenderTexture(W, H);
            if (_target.Id == 0) return false;
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        _w = w;
        _h = h;
        _multisampled = msaa != null && msaa.Begin(w, h);
        if (!_multisampled) Raylib.BeginTextureMode(new RenderTexture2D { Id = _target.Id, Texture = new Texture2D { Id = _target.Texture.Id, Width = w, Height = h } });
        _active = true;
        return true;
    }

    /// <summary>Ends the scene's drawing (resolving its samples when it was multisampled with
    /// <paramref name="msaa"/>) and lays the buffer over the whole window.</summary>
    public void End(Multisampling msaa)
    {
        if (!_active) return;
        _active = false;
        if (_multisampled) msaa.End(_target.Id);
        else Raylib.EndTextureMode();
        _multisampled = false;
        var src = new Rectangle(0f, 0f, _w, -_h); // render textures are upside down
        var dst = new Rectangle(0f, 0f, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.DrawTexturePro(_target.Texture, src, dst, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _w = _h = 0;
    }

    public void Dispose() => Release();
}
