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
/// The first frame at a new scale is not counted: it makes the buffers of that size.
/// A window starts at <see cref="StartFor"/>, the share that draws as many pixels as the default
/// window, and climbs from there while frames are quick: coming from below, the scale settles where
/// frames first pass <see cref="FastMs"/>, not just under <see cref="SlowMs"/> as it would on the way down.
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
    bool _newScale;

    /// <summary>Where Auto starts in a window of <paramref name="w"/> by <paramref name="h"/> pixels: the
    /// share of it that holds as many pixels as the default window (all of a window that size or smaller).</summary>
    public static float StartFor(int w, int h)
    {
        if (w <= 0 || h <= 0) return Max;
        float share = MathF.Sqrt((float)CommandLine.DefaultWidth * CommandLine.DefaultHeight / ((float)w * h));
        return Math.Clamp(MathF.Floor(share / Step + 1e-4f) * Step, Min, Max);
    }

    public void Reset(float to = Max)
    {
        scale = Math.Clamp(to, Min, Max);
        _sumMs = 0f;
        _frames = 0;
        _sinceRaise = int.MaxValue;
        _failed = 0f;
        _holdWindows = 0;
        _holdLeft = 0;
        _newScale = false;
    }

    /// <summary>Takes one frame's time in seconds and returns the scale to draw the next frame at.</summary>
    public float Tick(float frameSeconds)
    {
        if (_sinceRaise < int.MaxValue) _sinceRaise++;
        if (_newScale)
        {
            _newScale = false;
            return scale;
        }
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
            _newScale = true;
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
            _newScale = true;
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
        // PERF: the buffer is the size drawn, not the window's: software GL clears and stores every
        // tile of a buffer whether it is drawn on or not. Auto's steps are seconds apart.
        if (_target.Id == 0 || w != _target.Texture.Width || h != _target.Texture.Height)
        {
            Release();
            _target = Raylib.LoadRenderTexture(w, h);
            if (_target.Id == 0) return false;
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        _multisampled = msaa != null && msaa.Begin(w, h);
        if (!_multisampled) Raylib.BeginTextureMode(_target);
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
        int w = _target.Texture.Width, h = _target.Texture.Height, W = Raylib.GetRenderWidth(), H = Raylib.GetRenderHeight();
        // PERF: a framebuffer blit scales up faster on software GL than a textured quad through the
        // 2D batch (no blending, no shader); the quad is kept for GL without the blit.
        if (GlFunctions.BlitColor(_target.Id, w, h, 0, W, H)) return;
        var src = new Rectangle(0f, 0f, w, -h); // render textures are upside down
        var dst = new Rectangle(0f, 0f, W, H);
        Raylib.DrawTexturePro(_target.Texture, src, dst, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose() => Release();
}
