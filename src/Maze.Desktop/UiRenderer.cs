using System.Numerics;
using Maze.Engine;
using Raylib_cs;
using Color = Maze.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Maze.Desktop;

/// <summary>
/// Draws the runtime's canvases with raylib's 2D calls. Call <see cref="Draw"/> inside
/// BeginDrawing, after the 3D pass; canvases draw by sorting order, their graphics in hierarchy
/// order. Needs a window (a GL context) from construction to disposal.
///
/// Text uses one font rasterised at a few base sizes (the smallest one at least as large as the
/// drawn size is picked, so glyphs are only ever scaled down a little). Every label keeps its
/// decoded codepoints, line breaks and widths until its text, size or width change; glyph
/// advances come from the largest atlas so a label measures the same at every size.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    /// <summary>
    /// Must stay in ascending order: PickAtlas returns the first size that is large enough, and the
    /// constructor takes the last loaded atlas as the source of metrics.
    /// </summary>
    static readonly int[] BaseSizes = { 32, 64, 128 };

    readonly Atlas[] _atlases;
    /// <summary>
    /// The last atlas loaded. Layout measures with it and DrawRun advances with it, so line widths
    /// and drawn positions agree whichever atlas supplies the glyph images.
    /// </summary>
    readonly Atlas _metrics;
    readonly bool _ownsFonts;
    /// <summary>
    /// Keyed by object identity, so two labels with the same content keep separate layouts. The
    /// keys hold the labels in memory until ForgetDeadTexts drops the dead ones.
    /// </summary>
    readonly Dictionary<UIText, TextLayout> _texts = new(ReferenceEqualityComparer.Instance);
    readonly List<UIText> _deadTexts = new();
    readonly Dictionary<string, (Texture2D tex, bool flipY)> _textures = new();
    /// <summary>
    /// Names already warned about, so a missing texture is reported once and not on each frame it
    /// is drawn.
    /// </summary>
    readonly HashSet<string> _missingTextures = new();
    /// <summary>
    /// Scratch points for the star (10), the heart (48) and the rectangle pie. The contents hold
    /// good only until the next shape is drawn, so nothing may keep them across calls.
    /// </summary>
    readonly Vector2[] _pts = new Vector2[96];
    int _frame;
    bool _disposed;

    /// <summary>The interface's font, in the program's content folder.</summary>
    public static string GameFontPath => Path.Combine(AppContext.BaseDirectory, "content", "fonts", "Comfortaa-Bold.ttf");

    public UiRenderer(string fontPath)
    {
        var codepoints = Codepoints();
        var loaded = new List<Atlas>();
        if (File.Exists(fontPath))
        {
            foreach (int size in BaseSizes)
            {
                var font = Raylib.LoadFontEx(fontPath, size, codepoints, codepoints.Length);
                // A size that yields no glyphs or no texture is skipped, so there may be fewer
                // atlases than base sizes. Later code relies just on there being at least one.
                if (font.GlyphCount == 0 || font.Texture.Id == 0) { Raylib.UnloadFont(font); continue; }
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                loaded.Add(new Atlas(font));
            }
        }
        if (loaded.Count == 0)
        {
            Warn($"Interface font '{fontPath}' could not be loaded; using raylib's built-in font.");
            // raylib spaces its built-in font by a tenth of the size.
            loaded.Add(new Atlas(Raylib.GetFontDefault(), 0.1f));
            // The built-in font belongs to raylib, so Dispose must not unload it.
            _ownsFonts = false;
        }
        else _ownsFonts = true;
        _atlases = loaded.ToArray();
        _metrics = _atlases[^1];
    }

    /// <summary>Makes a texture available to sprite images by name (for example a portrait rendered
    /// from a model). The caller keeps ownership; set <paramref name="flipY"/> for render textures.</summary>
    public void SetTexture(string name, Texture2D texture, bool flipY = false)
    {
        // A second call with the same name replaces the entry without unloading the former
        // texture, which its caller still owns.
        _textures[name] = (texture, flipY);
        // Forgetting the earlier miss lets a new warning appear if the name is removed and then
        // drawn again.
        _missingTextures.Remove(name);
    }

    public void RemoveTexture(string name) => _textures.Remove(name);

    /// <summary>Whether the interface font has a glyph of its own for <paramref name="codepoint"/> (a space counts);
    /// one it lacks is drawn as '?'.</summary>
    public bool HasGlyph(int codepoint) => codepoint == ' ' || codepoint == '\n' || _metrics.Has(codepoint);

    /// <summary>Bytes of the font atlases' textures (gray and alpha, two bytes a pixel).</summary>
    public long AtlasBytes
    {
        get
        {
            long n = 0;
            if (_ownsFonts) foreach (var a in _atlases) n += (long)a.font.Texture.Width * a.font.Texture.Height * 2;
            return n;
        }
    }

    /// <summary>Share of each text's own size it is drawn at (the text size setting); a grown text never
    /// overflows its place, shrinking back towards its own size where it would.</summary>
    public float textScale = 1f;
    /// <summary>Dark rims round the interface's buttons and panels.</summary>
    public bool highContrast;
    static readonly Maze.Engine.Color HighContrastRim = new(0.05f, 0.05f, 0.1f, 1f);

    public void Draw(Runtime rt)
    {
        if (_disposed || rt == null) return;
        // Layout comes first because the scale factors, draw lists and rectangles read below are
        // its results.
        rt.UI.UpdateLayout();
        var canvases = rt.UI.canvases;
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            var canvas = canvases[ci];
            float k = canvas.scaleFactor;
            var list = canvas.drawList;
            for (int i = 0; i < list.Count; i++)
            {
                var g = list[i];
                // Called for unclipped graphics too, since that is what ends a mask's scissor left
                // set by the graphic before.
                ClipTo(g, k);
                if (g is UIImage img) DrawImage(img, k);
                else if (g is UIText text) DrawText(text, k);
                else if (g is UIInputCaret caret) DrawCaret(caret, k);
            }
        }
        // Ends a clip left by the last graphic; otherwise the focus ring, and whatever is drawn
        // after this call, would be cut to it.
        ClipTo(null, 1f);
        DrawFocus(rt.UI.focused);
        // The counter also drives the ring's pulse. Dead labels are swept once in 600 draws, about
        // ten seconds at 60 frames a second, to avoid scanning the cache each frame.
        if (++_frame % 600 == 0) ForgetDeadTexts();
    }

    // A breathing double ring around the control the keyboard or gamepad is on: a dark band under a bright
    // one, so it stands out on pale buttons and on dark panels alike.
    void DrawFocus(UISelectable focused)
    {
        var g = focused == null ? null : focused.targetGraphic ?? focused.GetComponent<UIGraphic>();
        if (g == null || g.canvas == null) return;
        float k = g.canvas.scaleFactor;
        var r = g.canvas.CanvasToScreen(g.drawRect);
        float wave = 0.5f + 0.5f * MathF.Sin(_frame * 0.12f);
        float pad = (7f + 4f * wave) * k;
        var ring = new Rect(r.x - pad, r.y - pad, r.width + 2f * pad, r.height + 2f * pad);
        float radius = g is UIImage img ? img.cornerRadius * k + pad : pad;
        var rl = ToRl(ring);
        float round = Roundness(radius, ring);
        Raylib.DrawRectangleRoundedLinesEx(rl, round, 0, 10f * k, ToRl(new Color(0.06f, 0.07f, 0.14f, 0.95f)));
        Raylib.DrawRectangleRoundedLinesEx(rl, round, 0, 5f * k, ToRl(Color.Lerp(new Color(1f, 0.85f, 0.15f, 1f), new Color(1f, 1f, 1f, 1f), wave)));
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Set before the fonts are released, so a later Draw returns at once and a second Dispose
        // does nothing. The named textures are forgotten here but not unloaded, because their
        // callers own them.
        _disposed = true;
        if (_ownsFonts) foreach (var a in _atlases) Raylib.UnloadFont(a.font);
        _texts.Clear();
        _textures.Clear();
    }

    // ---------------------------------------------------------------- images

    void DrawImage(UIImage img, float k)
    {
        var r = img.drawRect;
        var px = new Rect(r.x * k, r.y * k, r.width * k, r.height * k);
        // An empty rectangle or a fill of zero draws nothing, and its shadow goes with it.
        if (px.width <= 0f || px.height <= 0f || img.fillAmount <= 0f) return;
        float unit = img.drawScale * k; // pixels per canvas unit for this element
        var color = img.drawColor;

        if (img.shadowOffset != Vector2.Zero && img.shadowColor.a > 0f)
        {
            var sc = img.shadowColor;
            // The shadow takes on the group's, the image's and the tint's alpha, so it fades
            // together with the image that casts it.
            sc.a *= img.drawAlpha * img.color.a * img.tint.a;
            var sp = new Rect(px.x + img.shadowOffset.X * unit, px.y + img.shadowOffset.Y * unit, px.width, px.height);
            // Drawn before the image so that it lies underneath. It passes through the same fill
            // code with its own shifted rectangle, so a half-filled bar casts a half-length
            // shadow, without an outline.
            DrawFilled(img, sp, unit, ToRl(sc), false);
        }
        DrawFilled(img, px, unit, ToRl(color), true);
    }

    // Applies the fill: horizontal and vertical fills clip with a scissor, radial fills draw a pie.
    void DrawFilled(UIImage img, Rect px, float unit, RColor color, bool withOutline)
    {
        float fill = img.fillAmount;
        // A full fill needs no scissor, which also leaves outlines and rotated corners outside the
        // rectangle uncut.
        if (fill >= 1f)
        {
            DrawShape(img, px, unit, color, withOutline);
            return;
        }
        if (img.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(img, px, unit, color, fill);
            return;
        }
        Rect clip;
        if (img.fillMethod == FillMethod.Horizontal)
        {
            float w = px.width * fill;
            // An origin other than Right counts as left. With a width of 200 and a fill of 0.25,
            // the clip is the last 50 pixels for Right and the first 50 otherwise.
            clip = img.fillOrigin == (int)UIImage.OriginHorizontal.Right
                ? new Rect(px.xMax - w, px.y, w, px.height)
                : new Rect(px.x, px.y, w, px.height);
        }
        else
        {
            float h = px.height * fill;
            // An origin other than Top fills upwards from the bottom edge.
            clip = img.fillOrigin == (int)UIImage.OriginVertical.Top
                ? new Rect(px.x, px.y, px.width, h)
                : new Rect(px.x, px.yMax - h, px.width, h);
        }
        int x0 = (int)MathF.Round(clip.x), y0 = (int)MathF.Round(clip.y);
        int x1 = (int)MathF.Round(clip.xMax), y1 = (int)MathF.Round(clip.yMax);
        // Tested before the widening below, which would otherwise make a fill that rounds to zero
        // pixels show as a thin strip.
        if (x1 <= x0 || y1 <= y0) return;
        // Widen the clip a little for outlines and antialiased edges outside the rectangle.
        int pad = (int)MathF.Ceiling(img.outlineWidth * unit) + 2;
        // The side the fill starts from is the shape's own edge.
        if (img.fillMethod == FillMethod.Horizontal)
        {
            // The two sides across the fill and the side it starts from are widened. The moving
            // edge is not, so the cut stays at the fill amount.
            y0 -= pad; y1 += pad;
            if (img.fillOrigin == (int)UIImage.OriginHorizontal.Right) x1 += pad; else x0 -= pad;
        }
        else
        {
            x0 -= pad; x1 += pad;
            if (img.fillOrigin == (int)UIImage.OriginVertical.Top) y0 -= pad; else y1 += pad;
        }
        // The whole shape is drawn and the scissor cuts it, so rounded corners keep their form
        // while the bar fills. Ending the scissor is right even when none was begun, since that
        // just sets the mask's clip again or leaves clipping off.
        if (BeginInnerScissor(x0, y0, x1, y1)) DrawShape(img, px, unit, color, withOutline);
        EndInnerScissor();
    }

    void DrawRadial(UIImage img, Rect px, float unit, RColor color, float fill)
    {
        // Angles are in degrees with y pointing down: 0 is right, 90 bottom, 180 left and -90 top,
        // so growing angles run clockwise on screen. Origin values outside 1 to 3 start at the
        // bottom.
        float origin = img.fillOrigin switch { 1 => 0f, 2 => -90f, 3 => 180f, _ => 90f };
        float sweep = 360f * fill;
        // The range is kept ascending in both directions. From the top with a fill of 0.25,
        // clockwise gives -90 to 0, the upper right quarter; counter-clockwise gives -180 to -90,
        // the upper left.
        float a0 = img.fillClockwise ? origin : origin - sweep;
        float a1 = img.fillClockwise ? origin + sweep : origin;
        var c = px.center;
        float radius = MathF.Min(px.width, px.height) * 0.5f;
        switch (img.shape)
        {
            case UIShape.Circle:
                Raylib.DrawCircleSector(c, radius, a0, a1, 0, color);
                break;
            case UIShape.Ring:
                Raylib.DrawRing(c, MathF.Max(0f, radius - RingThickness(img, radius, unit)), radius, a0, a1, 0, color);
                break;
            case UIShape.Rect:
            case UIShape.RoundedRect:
                DrawRectPie(px, a0, a1, color);
                break;
            default:
                // Icons have no natural pie; they show whole while any fill remains.
                DrawShape(img, px, unit, color, true);
                break;
        }
    }

    // A pie slice of a rectangle: rays from the centre clipped to the border, with the corners kept.
    void DrawRectPie(Rect px, float a0, float a1, RColor color)
    {
        var c = px.center;
        float hw = px.width * 0.5f, hh = px.height * 0.5f;
        int n = 0;
        // The outline starts on the border at the first ray; corners inside the sweep follow, then
        // the last ray. Joining neighbours to the centre fills the slice.
        _pts[n++] = RectPoint(c, hw, hh, a0);
        float cornerA = MathF.Atan2(hh, hw) * MathX.Rad2Deg;
        // Corner angles in screen degrees (y down): bottom-right, bottom-left, top-left, top-right.
        Span<float> corners = stackalloc float[4] { cornerA, 180f - cornerA, 180f + cornerA, 360f - cornerA };
        // The corner angles lie within one turn, but a0 may be negative or the sweep may cross a
        // full turn, so they are tried in three turns starting with the one that holds a0. For a
        // square swept from -90 to 0, the floor is -1 and 315 becomes -45, the one corner kept.
        float start = a0;
        for (int turn = 0; turn < 3 && n < _pts.Length - 2; turn++)
        {
            for (int i = 0; i < 4; i++)
            {
                float a = corners[i] + 360f * (MathF.Floor(start / 360f) + turn);
                // The strict comparison leaves out a corner that lies exactly on the first or last
                // ray, which is already a point of its own.
                if (a > a0 && a < a1) _pts[n++] = RectPoint(c, hw, hh, a);
            }
        }
        // The end ray is added after the sort so that it stays last; the fan below needs its
        // points in sweep order.
        SortTail(1, n, c, a0);
        _pts[n++] = RectPoint(c, hw, hh, a1);
        for (int i = 0; i + 1 < n; i++) Tri(c, _pts[i], _pts[i + 1], color);
    }

    // Orders the corner points between the first and last by their angle from a0.
    void SortTail(int from, int to, Vector2 c, float a0)
    {
        for (int i = from + 1; i < to; i++)
        {
            var p = _pts[i];
            float ap = AngleFrom(c, p, a0);
            int j = i - 1;
            while (j >= from && AngleFrom(c, _pts[j], a0) > ap) { _pts[j + 1] = _pts[j]; j--; }
            _pts[j + 1] = p;
        }
    }

    /// <summary>
    /// Angle of p around c measured on from a0, brought into 0 to 360. With a0 at -90, a point at
    /// -135 gives -45 and becomes 315, so it sorts near the end of the sweep.
    /// </summary>
    static float AngleFrom(Vector2 c, Vector2 p, float a0)
    {
        float a = MathF.Atan2(p.Y - c.Y, p.X - c.X) * MathX.Rad2Deg - a0;
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>
    /// Stretches a ray from the centre until it meets the nearer pair of sides. For half sizes 50
    /// and 20 at 45 degrees, the side distances are about 70.7 and 28.3; the smaller wins and the
    /// point is (20, 20) from the centre. The threshold avoids dividing by almost zero on rays
    /// parallel to a side.
    /// </summary>
    static Vector2 RectPoint(Vector2 c, float hw, float hh, float deg)
    {
        float rad = deg * MathX.Deg2Rad;
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }

    /// <summary>
    /// A thickness of zero or less selects a default of a quarter of the radius.
    /// </summary>
    static float RingThickness(UIImage img, float radius, float unit) =>
        img.thickness > 0f ? img.thickness * unit : radius * 0.25f;

    /// <summary>
    /// A thickness of zero or less selects 16 percent of the given size, so a 100 pixel icon gets
    /// 16 pixel strokes.
    /// </summary>
    static float LineThickness(UIImage img, float size, float unit) =>
        img.thickness > 0f ? img.thickness * unit : size * 0.16f;

    void DrawShape(UIImage img, Rect px, float unit, RColor color, bool withOutline)
    {
        var c = px.center;
        float size = MathF.Min(px.width, px.height);
        float radius = size * 0.5f;
        var outline = withOutline && img.outlineWidth > 0f ? ToRl(WithGroupAlpha(img.outlineColor, img)) : default;
        float outlinePx = img.outlineWidth * unit;
        // High contrast: every solid shape that takes the pointer (buttons, panels) gets a dark rim.
        if (highContrast && withOutline && outlinePx <= 0f && img.raycastTarget && img.color.a > 0.9f && img.shape != UIShape.Rect)
        {
            outline = ToRl(WithGroupAlpha(HighContrastRim, img));
            outlinePx = 3f * unit;
        }
        switch (img.shape)
        {
            case UIShape.Rect:
                if (img.rotation == 0f) Raylib.DrawRectangleRec(ToRl(px), color);
                else Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, px.width, px.height), new Vector2(px.width * 0.5f, px.height * 0.5f), img.rotation, color);
                if (outlinePx > 0f && img.rotation == 0f) Raylib.DrawRectangleLinesEx(ToRl(px), outlinePx, outline);
                break;

            case UIShape.RoundedRect:
            {
                float roundness = Roundness(img.cornerRadius * unit, px);
                Raylib.DrawRectangleRounded(ToRl(px), roundness, 0, color);
                if (outlinePx > 0f)
                {
                    // Keep the outline inside the rectangle.
                    var inner = new Rect(px.x + outlinePx, px.y + outlinePx, px.width - 2 * outlinePx, px.height - 2 * outlinePx);
                    if (inner.width > 0 && inner.height > 0)
                        Raylib.DrawRectangleRoundedLinesEx(ToRl(inner), Roundness(MathF.Max(0f, img.cornerRadius * unit - outlinePx), inner), 0, outlinePx, outline);
                }
                break;
            }

            case UIShape.Circle:
                Raylib.DrawCircleSector(c, radius, 0f, 360f, 0, color);
                if (outlinePx > 0f) Raylib.DrawRing(c, radius - outlinePx, radius, 0f, 360f, 0, outline);
                break;

            case UIShape.Ring:
                Raylib.DrawRing(c, MathF.Max(0f, radius - RingThickness(img, radius, unit)), radius, 0f, 360f, 0, color);
                break;

            case UIShape.Triangle:
                Tri(P(img, px, -0.5f, -0.5f), P(img, px, 0.5f, 0f), P(img, px, -0.5f, 0.5f), color);
                break;

            case UIShape.Arrow:
            {
                const float shaft = 0.14f;
                Quad(P(img, px, -0.5f, -shaft), P(img, px, 0.02f, -shaft), P(img, px, 0.02f, shaft), P(img, px, -0.5f, shaft), color);
                Tri(P(img, px, -0.05f, -0.45f), P(img, px, 0.5f, 0f), P(img, px, -0.05f, 0.45f), color);
                break;
            }

            case UIShape.Chevron:
            {
                float t = LineThickness(img, size, unit);
                float m = t / (2f * size); // keep the round caps inside the rectangle
                RoundLine(P(img, px, -0.22f, -0.5f + m), P(img, px, 0.22f, 0f), t, color);
                RoundLine(P(img, px, 0.22f, 0f), P(img, px, -0.22f, 0.5f - m), t, color);
                break;
            }

            case UIShape.Star:
            {
                for (int i = 0; i < 10; i++)
                {
                    float a = (-90f + 36f * i) * MathX.Deg2Rad;
                    float rr = (i % 2 == 0) ? 0.5f : 0.5f * 0.45f;
                    _pts[i] = Rot(img, c, new Vector2(MathF.Cos(a) * rr * size, MathF.Sin(a) * rr * size + size * 0.04f));
                }
                for (int i = 0; i < 10; i++) Tri(c, _pts[i], _pts[(i + 1) % 10], color);
                break;
            }

            case UIShape.Heart:
            {
                // The classic heart curve, fitted to the rectangle's smaller side.
                const int n = 48;
                float s = size / 34f;
                var centre = Rot(img, c, new Vector2(0f, -2.65f * s + 3f * s));
                for (int i = 0; i < n; i++)
                {
                    float t = MathF.Tau * i / n;
                    float sx = MathF.Sin(t);
                    float x = 16f * sx * sx * sx;
                    float y = -(13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t));
                    _pts[i] = Rot(img, c, new Vector2(x * s, (y - 2.65f) * s));
                }
                for (int i = 0; i < n; i++) Tri(centre, _pts[i], _pts[(i + 1) % n], color);
                break;
            }

            case UIShape.Cross:
            {
                float t = LineThickness(img, size, unit);
                float e = 0.5f - t / (2f * size) - 0.08f;
                RoundLine(P(img, px, -e, -e, true), P(img, px, e, e, true), t, color);
                RoundLine(P(img, px, e, -e, true), P(img, px, -e, e, true), t, color);
                break;
            }

            case UIShape.Plus:
            {
                float t = LineThickness(img, size, unit);
                float e = 0.5f - t / (2f * size);
                RoundLine(P(img, px, -e, 0f, true), P(img, px, e, 0f, true), t, color);
                RoundLine(P(img, px, 0f, -e, true), P(img, px, 0f, e, true), t, color);
                break;
            }

            case UIShape.Check:
            {
                float t = LineThickness(img, size, unit);
                var a = P(img, px, -0.36f, 0.02f, true);
                var b = P(img, px, -0.1f, 0.28f, true);
                var d = P(img, px, 0.38f, -0.26f, true);
                RoundLine(a, b, t, color);
                RoundLine(b, d, t, color);
                break;
            }

            case UIShape.Pause:
            {
                float bw = px.width * 0.3f;
                var left = new Rectangle(px.x + px.width * 0.12f, px.y, bw, px.height);
                var right = new Rectangle(px.xMax - px.width * 0.12f - bw, px.y, bw, px.height);
                Raylib.DrawRectangleRounded(left, 0.5f, 0, color);
                Raylib.DrawRectangleRounded(right, 0.5f, 0, color);
                break;
            }

            case UIShape.Sprite:
                DrawSprite(img, px, color);
                break;
        }
    }

    void DrawSprite(UIImage img, Rect px, RColor color)
    {
        if (string.IsNullOrEmpty(img.texture) || !_textures.TryGetValue(img.texture, out var entry) || entry.tex.Id == 0)
        {
            // An image without a texture name draws nothing and gives no warning. Add returns true
            // just for a name not yet in the set, which limits the warning to the first miss.
            if (!string.IsNullOrEmpty(img.texture) && _missingTextures.Add(img.texture))
                Warn($"Interface texture '{img.texture}' is not available.");
            return;
        }
        var tex = entry.tex;
        var dest = px;
        if (img.preserveAspect && tex.Width > 0 && tex.Height > 0)
        {
            // The smaller ratio fits the whole texture inside: 200 by 100 in a square of 100 gives
            // 0.5, so 100 by 50, centred.
            float s = MathF.Min(px.width / tex.Width, px.height / tex.Height);
            float w = tex.Width * s, h = tex.Height * s;
            dest = new Rect(px.center.X - w * 0.5f, px.center.Y - h * 0.5f, w, h);
        }
        // raylib flips the image when the source height is negative, which sets render textures
        // upright, as they are stored bottom row first.
        var src = new Rectangle(0, 0, tex.Width, entry.flipY ? -tex.Height : tex.Height);
        // The position is the centre because the origin passed below is half the size; the sprite
        // therefore rotates about its middle.
        var d = new Rectangle(dest.center.X, dest.center.Y, dest.width, dest.height);
        Raylib.DrawTexturePro(tex, src, d, new Vector2(dest.width * 0.5f, dest.height * 0.5f), img.rotation, color);
    }

    /// <summary>
    /// raylib takes corner rounding as a fraction of half the smaller side. A radius of 10 on a 100
    /// by 40 rectangle gives 0.5, and 20 or more gives 1, a pill. An empty rectangle returns 0
    /// instead of dividing by zero.
    /// </summary>
    static float Roundness(float radiusPx, Rect px)
    {
        float m = MathF.Min(px.width, px.height);
        return m <= 0f ? 0f : MathX.Clamp01(2f * radiusPx / m);
    }

    // A point of the shape in unit coordinates (-0.5..0.5 across the rectangle, y down), rotated about
    // the centre. Square shapes use the smaller side for both axes.
    static Vector2 P(UIImage img, Rect px, float u, float v, bool square = false)
    {
        float w = px.width, h = px.height;
        // In a 200 by 100 rectangle, u = 0.5 lies 100 pixels from the centre, but 50 when square,
        // which keeps crosses and ticks undistorted.
        if (square) w = h = MathF.Min(w, h);
        return Rot(img, px.center, new Vector2(u * w, v * h));
    }

    /// <summary>
    /// Turns the offset d by the image's rotation in degrees and adds it to c. As y points down,
    /// positive angles turn clockwise: (10, 0) at 90 degrees becomes (0, 10), below the centre.
    /// </summary>
    static Vector2 Rot(UIImage img, Vector2 c, Vector2 d)
    {
        if (img.rotation == 0f) return c + d;
        float a = img.rotation * MathX.Deg2Rad;
        float cs = MathF.Cos(a), sn = MathF.Sin(a);
        return new Vector2(c.X + d.X * cs - d.Y * sn, c.Y + d.X * sn + d.Y * cs);
    }

    // raylib culls triangles wound the wrong way: order them counter-clockwise as seen on screen.
    static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // With y pointing down, a positive cross product means the points run clockwise on screen,
        // so the last two are swapped. Callers may therefore pass corners in either order.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>
    /// Splits along the line from a to c, so the corners must follow one another around a convex
    /// outline.
    /// </summary>
    static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor color)
    {
        Tri(a, b, c, color);
        Tri(a, c, d, color);
    }

    /// <summary>
    /// The caps reach half the thickness beyond both ends, which callers must allow for when a
    /// stroke has to stay inside its rectangle.
    /// </summary>
    static void RoundLine(Vector2 a, Vector2 b, float thick, RColor color)
    {
        Raylib.DrawLineEx(a, b, thick, color);
        Raylib.DrawCircleV(a, thick * 0.5f, color);
        Raylib.DrawCircleV(b, thick * 0.5f, color);
    }

    // ---------------------------------------------------------------- text

    void DrawText(UIText t, float k)
    {
        if (t.text.Length == 0 || t.fontSize <= 0f) return;
        var r = t.drawRect;
        float s = t.drawScale;
        if (s <= 0f) return;
        // Dividing by the draw scale gives the label's size before scaling, so a label that grows
        // or shrinks in an animation keeps its cached line breaks.
        var layout = LayoutOf(t, r.width / s, r.height / s);
        if (layout.lineCount == 0) return;

        float unit = s * k;                        // pixels per canvas unit
        float sizePx = layout.size * unit;
        if (sizePx < 1f) return;
        float lineStep = layout.size * t.lineSpacing * unit;
        // Height from the top of the first line to the bottom of the last: size 20, spacing 1.2
        // and three lines give 20 + 2 * 24 = 68.
        float blockH = sizePx + (layout.lineCount - 1) * lineStep;
        var px = new Rect(r.x * k, r.y * k, r.width * k, r.height * k);

        // The alignment value counts row by row through a three by three grid: 5 is row 1, column
        // 2, so middle right.
        int row = (int)t.alignment / 3, col = (int)t.alignment % 3;
        float y = row switch
        {
            0 => px.y,
            1 => px.y + (px.height - blockH) * 0.5f,
            _ => px.yMax - blockH,
        };
        var atlas = PickAtlas(layout.size * k); // scale tweens do not switch atlases
        float spacingPx = t.characterSpacing * unit;

        var color = ToRl(t.drawColor);
        bool outline = t.outlineWidth > 0f && t.outlineColor.a > 0f;
        bool shadow = t.shadowOffset != Vector2.Zero && t.shadowColor.a > 0f;
        // The text's own alpha is multiplied in as well, so outline and shadow fade out with the
        // letters.
        var outlineColor = outline ? ToRl(WithGroupAlpha(t.outlineColor, t, t.color.a)) : default;
        var shadowColor = shadow ? ToRl(WithGroupAlpha(t.shadowColor, t, t.color.a)) : default;
        float o = t.outlineWidth * unit;

        for (int line = 0; line < layout.lineCount; line++)
        {
            float w = layout.lineWidths[line] * unit;
            float x = col switch
            {
                0 => px.x,
                1 => px.x + (px.width - w) * 0.5f,
                _ => px.xMax - w,
            };
            // Lines start on whole pixels. Shadow and outline offsets are added after the rounding
            // and may be fractional.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y + line * lineStep));
            int start = layout.lineStarts[line], count = layout.lineLengths[line];
            if (shadow) DrawRun(atlas, layout, start, count, pos + t.shadowOffset * unit, sizePx, spacingPx, shadowColor);
            if (outline)
            {
                // Eight copies of the line, 45 degrees apart at the outline's distance, form the
                // border. The text must be drawn after them to cover their middles, so an outlined
                // line costs nine runs.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    DrawRun(atlas, layout, start, count, pos + new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o), sizePx, spacingPx, outlineColor);
                }
            }
            DrawRun(atlas, layout, start, count, pos, sizePx, spacingPx, color);
        }
    }

    // The caret bar of a focused input field, at its index in the first line of the field's text.
    void DrawCaret(UIInputCaret caret, float k)
    {
        var field = caret.field;
        if (field == null || !field.IsAlive || !field.caretVisible) return;
        var t = field.textComponent;
        if (t == null || !t.IsAlive || t.fontSize <= 0f || t.drawScale <= 0f) return;
        var r = t.drawRect;
        float s = t.drawScale, unit = s * k;
        // Defaults for an empty field: a caret at full font size where an empty line would start
        // under the label's alignment.
        float size = t.fontSize, prefix = 0f, lineWidth = 0f;
        if (t.text.Length > 0)
        {
            var layout = LayoutOf(t, r.width / s, r.height / s);
            if (layout.lineCount > 0)
            {
                size = layout.size;
                // Measured with the same metrics that DrawRun advances by, so the caret lands
                // between the drawn glyphs.
                prefix = layout.PrefixWidth(_metrics, field.caretPosition);
                lineWidth = layout.lineWidths[0];
            }
        }
        var px = new Rect(r.x * k, r.y * k, r.width * k, r.height * k);
        float h = size * unit;
        int row = (int)t.alignment / 3, col = (int)t.alignment % 3;
        float y = row == 0 ? px.y : row == 1 ? px.y + (px.height - h) * 0.5f : px.yMax - h;
        // Repeats the alignment of DrawText for one line; a change to either must be made in both,
        // or the caret drifts from the text.
        float x = col == 0 ? px.x : col == 1 ? px.x + (px.width - lineWidth * unit) * 0.5f : px.xMax - lineWidth * unit;
        float w = MathF.Max(1f, field.caretWidth * unit);
        var color = field.caretColor;
        color.a *= caret.drawAlpha;
        // A little clear of the last glyph, whose ink may reach its advance.
        float gap = prefix > 0f ? 2f * unit : 0f;
        Raylib.DrawRectangleRec(new Rectangle(MathF.Round(x + prefix * unit + gap - w * 0.5f), y, w, h), ToRl(color));
    }

    // Draws glyphs one by one from the chosen atlas, advancing by the shared metrics.
    void DrawRun(Atlas atlas, TextLayout layout, int start, int count, Vector2 pos, float sizePx, float spacingPx, RColor color)
    {
        var font = atlas.font;
        // Atlas pixels to screen pixels: 40 pixel text from the 64 atlas is drawn at 0.625.
        float scale = sizePx / font.BaseSize;
        float pad = font.GlyphPadding;
        float x = pos.X;
        var cps = layout.codepoints;
        for (int i = start; i < start + count; i++)
        {
            int cp = cps[i];
            // Blanks have nothing to draw but still move x below.
            if (cp != ' ' && cp != '\t' && cp != 0xA0)
            {
                int gi = atlas.IndexOf(cp);
                var rec = font.Recs[gi];
                var glyph = font.Glyphs[gi];
                // The source takes in the padding around the glyph so that its filtered edges are
                // not cut off. The target moves back and grows by the same scaled amount, so the
                // glyph itself stays in place.
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
                var dst = new Rectangle(x + (glyph.OffsetX - pad) * scale, pos.Y + (glyph.OffsetY - pad) * scale,
                    (rec.Width + 2f * pad) * scale, (rec.Height + 2f * pad) * scale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, color);
            }
            // Matches Measure, so the run ends where the layout says it does; the spacing after
            // the last glyph has no visible effect.
            x += _metrics.Advance(cp) * sizePx + spacingPx;
        }
    }

    Atlas PickAtlas(float sizePx)
    {
        // The tolerance allows slight enlargement: 33 pixels asks for 31.35 and still uses the 32
        // atlas, while 34 asks for 32.3 and moves on to 64. Beyond the largest atlas, that one is
        // scaled up.
        for (int i = 0; i < _atlases.Length; i++)
            if (_atlases[i].font.BaseSize >= sizePx * 0.95f) return _atlases[i];
        return _atlases[^1];
    }

    /// <summary>The font size a text was last drawn at, in canvas units (after shrinking to fit and the
    /// text size setting); its own size where it has not been drawn.</summary>
    public float DrawnSize(UIText t) => (_texts.TryGetValue(t, out var layout) ? layout.size : t.fontSize) * t.drawScale;

    TextLayout LayoutOf(UIText t, float width, float height)
    {
        if (_texts.TryGetValue(t, out var layout) && layout.Matches(t, width, height, textScale)) return layout;
        layout ??= new TextLayout();
        _texts[t] = layout;
        layout.Build(t, width, height, _metrics, textScale);
        return layout;
    }

    void ForgetDeadTexts()
    {
        // Dead labels are collected first and removed afterwards, so the dictionary is not changed
        // while its keys are being enumerated. The list is a field to spare an allocation.
        foreach (var t in _texts.Keys) if (!t.IsAlive) _deadTexts.Add(t);
        for (int i = 0; i < _deadTexts.Count; i++) _texts.Remove(_deadTexts[i]);
        _deadTexts.Clear();
    }

    // ---------------------------------------------------------------- clipping (masks of scroll lists)

    // raylib keeps one scissor rectangle: a mask's clip stays set across the graphics it covers, and
    // a fill's own scissor is cut to it and gives it back afterwards.
    bool _clipOn;
    /// <summary>
    /// Bounds of the current mask clip in pixels, with the right and bottom edges exclusive. They
    /// have meaning just while _clipOn is true.
    /// </summary>
    int _cx0, _cy0, _cx1, _cy1;

    void ClipTo(UIGraphic g, float k)
    {
        if (g == null || !g.clipped)
        {
            if (_clipOn) Raylib.EndScissorMode();
            _clipOn = false;
            return;
        }
        var c = g.clipRect;
        // Rounds outwards so partly covered pixels stay visible: 10.4 to 20.2 becomes 10 to 21.
        int x0 = (int)MathF.Floor(c.x * k), y0 = (int)MathF.Floor(c.y * k);
        int x1 = (int)MathF.Ceiling(c.xMax * k), y1 = (int)MathF.Ceiling(c.yMax * k);
        // Neighbours under the same mask skip the call, which would make raylib flush its batch.
        if (_clipOn && x0 == _cx0 && y0 == _cy0 && x1 == _cx1 && y1 == _cy1) return;
        _clipOn = true;
        (_cx0, _cy0, _cx1, _cy1) = (x0, y0, x1, y1);
        // An inverted rectangle becomes an empty one, which hides the graphic instead of passing a
        // negative size.
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Sets a scissor cut to the mask's clip; false when nothing of it is left to draw.</summary>
    bool BeginInnerScissor(int x0, int y0, int x1, int y1)
    {
        if (_clipOn)
        {
            // Keeps the overlap of both rectangles: a fill from 0 to 100 under a mask from 40 to
            // 80 leaves 40 to 80.
            x0 = Math.Max(x0, _cx0); y0 = Math.Max(y0, _cy0);
            x1 = Math.Min(x1, _cx1); y1 = Math.Min(y1, _cy1);
        }
        if (x1 <= x0 || y1 <= y0) return false;
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    void EndInnerScissor()
    {
        // raylib does not nest scissors, so the mask's rectangle has to be set again for the
        // graphics that follow.
        if (_clipOn) Raylib.BeginScissorMode(_cx0, _cy0, Math.Max(0, _cx1 - _cx0), Math.Max(0, _cy1 - _cy0));
        else Raylib.EndScissorMode();
    }

    // ---------------------------------------------------------------- helpers

    static void Warn(string message)
    {
        // Falls back to standard error when there is no current runtime, as can happen while the
        // renderer is being constructed.
        if (Runtime.Current != null) Maze.Engine.Log.Warning(message);
        else Console.Error.WriteLine("WARNING: " + message);
    }

    /// <summary>
    /// Multiplies alpha by the graphic's drawAlpha and an optional further factor: 0.5 and 0.5
    /// leave a quarter of the colour's own alpha.
    /// </summary>
    static Color WithGroupAlpha(Color c, UIGraphic g, float extra = 1f)
    {
        c.a *= g.drawAlpha * extra;
        return c;
    }

    /// <summary>
    /// Clamps the channels to 0 to 1 and rounds to the nearest byte: 0.5 becomes 128 and 1 becomes
    /// 255. Without the clamp, values above 1 would not fit a byte.
    /// </summary>
    static RColor ToRl(Color c) => new(
        (byte)(MathX.Clamp01(c.r) * 255f + 0.5f),
        (byte)(MathX.Clamp01(c.g) * 255f + 0.5f),
        (byte)(MathX.Clamp01(c.b) * 255f + 0.5f),
        (byte)(MathX.Clamp01(c.a) * 255f + 0.5f));

    static Rectangle ToRl(Rect r) => new(r.x, r.y, r.width, r.height);

    /// <summary>ASCII, Latin-1, Latin Extended-A, Cyrillic, typographic quotes and dashes, bullet, ellipsis,
    /// euro and arrows: what a translation of the interface needs without a code change.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        // U+0149 (n preceded by apostrophe) is deprecated and the font has no glyph for it.
        for (int c = 0x100; c <= 0x17F; c++) if (c != 0x149) list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193 });
        return list.ToArray();
    }

    /// <summary>One rasterised size of the font, with a glyph lookup and advances per font size unit.</summary>
    sealed class Atlas
    {
        public readonly Font font;
        /// <summary>
        /// Glyph index by codepoint below 256, with -1 for none. This spares common characters the
        /// dictionary lookup; _other holds the rest.
        /// </summary>
        readonly int[] _latin = new int[256];
        readonly Dictionary<int, int> _other = new();
        readonly float[] _advance;
        readonly int _fallback;

        public Atlas(Font font, float extraAdvance = 0f)
        {
            this.font = font;
            Array.Fill(_latin, -1);
            _advance = new float[Math.Max(1, font.GlyphCount)];
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                // A codepoint the font lacks comes back without ink and without an advance: it is not in the atlas.
                if (g.Value > 32 && g.Value != 0xA0 && g.AdvanceX == 0 && font.Recs[i].Width <= 0f) continue;
                if ((uint)g.Value < 256u) _latin[g.Value] = i;
                else _other[g.Value] = i;
                float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
                _advance[i] = adv / font.BaseSize + extraAdvance;
            }
            _fallback = _latin['?'] >= 0 ? _latin['?'] : 0;
        }

        public int IndexOf(int cp)
        {
            int i = (uint)cp < 256u ? _latin[cp] : _other.TryGetValue(cp, out var j) ? j : -1;
            return i >= 0 ? i : _fallback;
        }

        /// <summary>Advance of a codepoint for a font size of 1.</summary>
        public float Advance(int cp) => _advance[IndexOf(cp)];

        public bool Has(int cp) => ((uint)cp < 256u ? _latin[cp] : _other.TryGetValue(cp, out var j) ? j : -1) >= 0;
    }

    /// <summary>A label broken into lines, kept until its inputs change.</summary>
    sealed class TextLayout
    {
        string _text;
        float _fontSize, _width, _height, _minSize, _spacing, _lineSpacing, _scale = 1f;
        bool _wrap, _autoSize;

        /// <summary>
        /// Filled up to _count; the rest may be left over from a longer text. Line starts index
        /// this array and not the string, as the two differ once characters are dropped or merged.
        /// </summary>
        public int[] codepoints = new int[32];
        public int[] lineStarts = new int[4];
        public int[] lineLengths = new int[4];
        public float[] lineWidths = new float[4];
        public int lineCount;
        public float size;
        int _count;

        public bool Matches(UIText t, float width, float height, float scale) =>
            ReferenceEquals(_text, t.text) && _fontSize == t.fontSize && _wrap == t.wrap && _autoSize == t.autoSize
            && _spacing == t.characterSpacing && _lineSpacing == t.lineSpacing && _minSize == t.minFontSize && _scale == scale
            && (!(t.wrap || t.autoSize || scale != 1f) || MathF.Abs(_width - width) < 0.01f)
            && (!(t.autoSize || scale != 1f) || MathF.Abs(_height - height) < 0.01f);

        public void Build(UIText t, float width, float height, Atlas metrics, float scale)
        {
            _text = t.text; _fontSize = t.fontSize; _wrap = t.wrap; _autoSize = t.autoSize;
            _spacing = t.characterSpacing; _lineSpacing = t.lineSpacing; _minSize = t.minFontSize;
            _width = width; _height = height; _scale = scale;
            Decode(_text);

            size = t.fontSize * scale;
            BreakLines(metrics, size, width, t.wrap);
            if (!t.autoSize && scale == 1f) return;
            // A grown text gives back what does not fit, but never shrinks below its own size unless it auto-sizes.
            float min = t.autoSize ? MathF.Min(t.minFontSize, t.fontSize) : t.fontSize;
            while (size > min && !Fits(size, width, height, t.lineSpacing))
            {
                size = MathF.Max(min, size * 0.94f);
                BreakLines(metrics, size, width, t.wrap);
            }
        }

        /// <summary>
        /// Judges the lines of the latest BreakLines, which must have run for the same size s. The
        /// small tolerance keeps float error from shrinking text that just fits.
        /// </summary>
        bool Fits(float s, float width, float height, float lineSpacing)
        {
            float block = s + (lineCount - 1) * s * lineSpacing;
            if (block > height + 0.01f) return false;
            for (int i = 0; i < lineCount; i++) if (lineWidths[i] > width + 0.01f) return false;
            return true;
        }

        void Decode(string s)
        {
            _count = 0;
            // A string never decodes to more codepoints than it has chars, so this capacity is
            // enough.
            if (codepoints.Length < s.Length) codepoints = new int[s.Length];
            for (int i = 0; i < s.Length; i++)
            {
                int cp = s[i];
                // A surrogate pair becomes one codepoint, so it is measured, split and drawn as
                // one glyph.
                if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { cp = char.ConvertToUtf32(s[i], s[i + 1]); i++; }
                // Dropped so that a carriage return with a line feed makes one break and no stray
                // glyph.
                if (cp == '\r') continue;
                codepoints[_count++] = cp;
            }
        }

        // Greedy breaking at spaces; a word longer than the width is split between characters.
        void BreakLines(Atlas m, float s, float width, bool wrap)
        {
            lineCount = 0;
            // lastSpace is the latest place the current line can break, or -1 when it has none; it
            // is reset whenever a new line begins.
            int lineStart = 0, lastSpace = -1;
            for (int i = 0; i < _count; i++)
            {
                int cp = codepoints[i];
                if (cp == '\n')
                {
                    AddLine(m, s, lineStart, i);
                    lineStart = i + 1;
                    lastSpace = -1;
                    continue;
                }
                // A space does not cause a wrap itself, even past the width, because AddLine trims
                // it if the line ends there.
                if (cp == ' ') { lastSpace = i; continue; }
                // The first character of a line is accepted however narrow the width, so a line
                // holds at least one and the loop cannot produce endless empty lines.
                if (!wrap || i == lineStart || Measure(m, s, lineStart, i + 1) <= width) continue;
                // Breaks at the space and carries the started word over. For "aa bbb" with room
                // for four equal glyphs, the second b overflows, "aa" is added and the new line
                // starts at index 3. A space at the line's start does not count, as it would give
                // an empty line.
                if (lastSpace > lineStart)
                {
                    AddLine(m, s, lineStart, lastSpace);
                    lineStart = lastSpace + 1;
                    lastSpace = -1;
                    if (i == lineStart || Measure(m, s, lineStart, i + 1) <= width) continue;
                }
                // No usable space, so the word is cut before the character that did not fit.
                AddLine(m, s, lineStart, i);
                lineStart = i;
            }
            // Runs for empty text as well, so there is at least one line, and text ending in a
            // line feed gets an empty last one.
            AddLine(m, s, lineStart, _count);
        }

        /// <summary>Width of the first <paramref name="count"/> codepoints of the first line.</summary>
        public float PrefixWidth(Atlas m, int count)
        {
            if (lineCount == 0) return 0f;
            // Clamped to the first line's trimmed length, so an index beyond it gives the full
            // width of that line.
            int n = Math.Clamp(count, 0, lineLengths[0]);
            return Measure(m, size, lineStarts[0], lineStarts[0] + n);
        }

        float Measure(Atlas m, float s, int from, int to)
        {
            float w = 0f;
            // Spacing goes between glyphs and not after the last: three glyphs of advance 0.5 at
            // size 20 with spacing 2 measure 30 + 4 = 34.
            for (int i = from; i < to; i++) w += m.Advance(codepoints[i]) * s + (i > from ? _spacing : 0f);
            return w;
        }

        void AddLine(Atlas m, float s, int start, int end)
        {
            // Trailing spaces do not count for alignment.
            while (end > start && codepoints[end - 1] == ' ') end--;
            // The three line arrays grow together, so checking the length of one is enough.
            if (lineCount == lineStarts.Length)
            {
                Array.Resize(ref lineStarts, lineCount * 2);
                Array.Resize(ref lineLengths, lineCount * 2);
                Array.Resize(ref lineWidths, lineCount * 2);
            }
            lineStarts[lineCount] = start;
            lineLengths[lineCount] = end - start;
            lineWidths[lineCount] = Measure(m, s, start, end);
            lineCount++;
        }
    }
}
