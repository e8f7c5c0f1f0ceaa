using System.Numerics;
using Raylib_cs;

namespace Maze.Desktop;

/// <summary>
/// Anti-aliasing as a post pass (FXAA): the scene is drawn into an off-screen target, then copied
/// to the screen through a filter that finds edges by their contrast in brightness and blends
/// along them. On software GL it costs a fraction of 4x multisampling, and it can be turned on
/// and off while the game runs. Needs a window; <see cref="Begin"/> and <see cref="End"/> pair
/// inside BeginDrawing.
/// </summary>
public sealed class EdgeFilter : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            vec4 centre = texture(texture0, fragTexCoord);
            float lm = dot(centre.rgb, toLuma);
            float nw = dot(texture(texture0, fragTexCoord + vec2(-texel.x, -texel.y)).rgb, toLuma);
            float ne = dot(texture(texture0, fragTexCoord + vec2(texel.x, -texel.y)).rgb, toLuma);
            float sw = dot(texture(texture0, fragTexCoord + vec2(-texel.x, texel.y)).rgb, toLuma);
            float se = dot(texture(texture0, fragTexCoord + vec2(texel.x, texel.y)).rgb, toLuma);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // Flat areas (nearly all pixels) keep their colour.
            if (hi - lo < max(0.05, hi * 0.125)) { finalColor = vec4(centre.rgb, 1.0); return; }
            // Blend along the edge: across the brightness gradient.
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb
                          + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb
                                     + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = dot(b, toLuma);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    readonly Shader _shader;
    readonly int _locTexel;
    RenderTexture2D _target;
    bool _active;

    /// <summary>False when the filter's shader did not compile: <see cref="Begin"/> then does nothing.</summary>
    public bool available { get; }

    public EdgeFilter()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        available = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        _locTexel = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>Sends the drawing that follows to the off-screen target (made or resized to the
    /// window); returns false, drawing on the screen, when no target can be made.</summary>
    public bool Begin()
    {
        _active = false;
        if (!available) return false;
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) return false;
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            if (!Raylib.IsRenderTextureValid(_target)) { _target = default; return false; }
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(_target);
        _active = true;
        return true;
    }

    /// <summary>Copies the target to the screen through the filter.</summary>
    public void End()
    {
        if (!_active) return;
        _active = false;
        Raylib.EndTextureMode();
        var tex = _target.Texture;
        Raylib.SetShaderValue(_shader, _locTexel, new Vector2(1f / tex.Width, 1f / tex.Height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        // Render targets are stored bottom-up.
        Raylib.DrawTextureRec(tex, new Rectangle(0, 0, tex.Width, -tex.Height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        if (available) Raylib.UnloadShader(_shader);
    }
}
