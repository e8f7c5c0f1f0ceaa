using Raylib_cs;

namespace Maze.Desktop;

/// <summary>
/// 4x multisampled anti-aliasing in an off-screen framebuffer, resolved onto the window at the
/// end of the frame. Unlike a multisampled window it can be turned on and off while the game
/// runs, and the window's own buffer stays plain (screenshots read it directly).
/// Needs a window; <see cref="Begin"/> and <see cref="End"/> pair inside BeginDrawing. When the
/// GL functions or the buffers are missing it says so once and the frame is drawn straight to
/// the window.
/// </summary>
public sealed unsafe class Multisampling : IDisposable
{
    public const int Samples = 4;

    const uint GlFramebuffer = 0x8D40, GlRenderbuffer = 0x8D41;
    const uint GlColorAttachment0 = 0x8CE0, GlDepthStencilAttachment = 0x821A, GlFramebufferComplete = 0x8CD5;
    const uint GlRgba8 = 0x8058, GlDepth24Stencil8 = 0x88F0;

    delegate* unmanaged<int, uint*, void> _genFramebuffers, _deleteFramebuffers, _genRenderbuffers, _deleteRenderbuffers;
    delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;
    delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    delegate* unmanaged<uint, uint> _checkFramebufferStatus;

    readonly Action<string> _warn;
    /// <summary>
    /// Never reset, which is why the warning comes only once and creation is not retried each
    /// frame.
    /// </summary>
    bool _failed;
    /// <summary>
    /// GL names of the framebuffer and its two renderbuffers; 0 means not made.
    /// </summary>
    uint _fbo, _color, _depth;
    /// <summary>
    /// Size of the present buffers, compared with the window's in Begin and used for the blit in
    /// End.
    /// </summary>
    int _width, _height;
    bool _active;

    public Multisampling(Action<string> warn)
    {
        _warn = warn;
        if (!LoadFunctions()) Fail("the GL functions for multisampled framebuffers are missing");
    }

    /// <summary>Sends the frame's drawing to the multisampled buffer (made or resized to the
    /// window); false, drawing on the window, when that is not possible.</summary>
    public bool Begin() => Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>As <see cref="Begin()"/> in a buffer of <paramref name="w"/> × <paramref name="h"/> (a scaled-down
    /// scene); its <see cref="End(uint)"/> resolves it into a buffer at least as large.</summary>
    public bool Begin(int w, int h)
    {
        _active = false;
        if (_failed) return false;
        if (w <= 0 || h <= 0) return false;
        // PERF: exactly the size drawn, not the window's: software GL clears and stores every tile
        // of a buffer, drawn on or not. A new scale makes a new buffer, which Auto's rare steps afford.
        if ((_fbo == 0 || w != _width || h != _height) && !Create(w, h)) return false;
        // raylib binds the framebuffer and sets the viewport and projection to the size it is given.
        Raylib.BeginTextureMode(new RenderTexture2D { Id = _fbo, Texture = new Texture2D { Width = w, Height = h } });
        _drawW = w;
        _drawH = h;
        _active = true;
        return true;
    }

    int _drawW, _drawH;

    /// <summary>Resolves the samples onto the window.</summary>
    public void End() => End(0);

    /// <summary>Resolves the samples into framebuffer <paramref name="target"/> (0: the window), which has the buffer's size.</summary>
    public void End(uint target)
    {
        if (!_active) return;
        _active = false;
        Raylib.EndTextureMode();
        GlFunctions.BlitColor(_fbo, _drawW, _drawH, target, _drawW, _drawH);
    }

    bool Create(int w, int h)
    {
        // On a resize the old buffers go first, so their names are not lost when the fields are
        // overwritten.
        Release();
        uint fbo, color, depth;
        _genFramebuffers(1, &fbo);
        _genRenderbuffers(1, &color);
        _genRenderbuffers(1, &depth);
        // Stored before the completeness check, so that Release can find them if it fails.
        _fbo = fbo; _color = color; _depth = depth;
        _bindRenderbuffer(GlRenderbuffer, color);
        _renderbufferStorageMultisample(GlRenderbuffer, Samples, GlRgba8, w, h);
        _bindRenderbuffer(GlRenderbuffer, depth);
        // Same sample count and size as the colour buffer; GL calls a framebuffer with differing
        // sample counts incomplete.
        _renderbufferStorageMultisample(GlRenderbuffer, Samples, GlDepth24Stencil8, w, h);
        _bindRenderbuffer(GlRenderbuffer, 0);
        Rlgl.BindFramebuffer(GlFramebuffer, fbo);
        _framebufferRenderbuffer(GlFramebuffer, GlColorAttachment0, GlRenderbuffer, color);
        _framebufferRenderbuffer(GlFramebuffer, GlDepthStencilAttachment, GlRenderbuffer, depth);
        // The status is that of the framebuffer bound at this moment, so it is read before the
        // window is bound again.
        bool complete = _checkFramebufferStatus(GlFramebuffer) == GlFramebufferComplete;
        Rlgl.BindFramebuffer(GlFramebuffer, 0);
        if (!complete)
        {
            // Release has to happen here, because Dispose skips it once Fail has set the flag.
            Release();
            Fail($"a {w}x{h} framebuffer with {Samples} samples cannot be made");
            return false;
        }
        _width = w;
        _height = h;
        return true;
    }

    /// <summary>
    /// Switches the object off for good and reports the reason; a null callback just means no
    /// message.
    /// </summary>
    void Fail(string why)
    {
        _failed = true;
        _warn?.Invoke("Drawing without anti-aliasing: " + why + ".");
    }

    /// <summary>
    /// Can be called at any time: names that are 0 are skipped, and the fields are zeroed so
    /// nothing is deleted twice. The names are copied to locals because GL wants a pointer, and a
    /// field's address cannot be taken without pinning the object.
    /// </summary>
    void Release()
    {
        if (_fbo != 0) { uint f = _fbo; _deleteFramebuffers(1, &f); }
        if (_color != 0) { uint c = _color; _deleteRenderbuffers(1, &c); }
        if (_depth != 0) { uint d = _depth; _deleteRenderbuffers(1, &d); }
        _fbo = _color = _depth = 0;
        _width = _height = 0;
    }

    public void Dispose()
    {
        if (!_failed) Release();
    }

    bool LoadFunctions()
    {
        try
        {
            _genFramebuffers = (delegate* unmanaged<int, uint*, void>)GlFunctions.Find("glGenFramebuffers");
            _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)GlFunctions.Find("glDeleteFramebuffers");
            _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlFunctions.Find("glGenRenderbuffers");
            _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlFunctions.Find("glDeleteRenderbuffers");
            _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)GlFunctions.Find("glBindRenderbuffer");
            _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)GlFunctions.Find("glRenderbufferStorageMultisample");
            _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)GlFunctions.Find("glFramebufferRenderbuffer");
            _checkFramebufferStatus = (delegate* unmanaged<uint, uint>)GlFunctions.Find("glCheckFramebufferStatus");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        return _genFramebuffers != null && _deleteFramebuffers != null && _genRenderbuffers != null && _deleteRenderbuffers != null
            && _bindRenderbuffer != null && _renderbufferStorageMultisample != null && _framebufferRenderbuffer != null
            && _checkFramebufferStatus != null && GlFunctions.CanBlit;
    }
}
