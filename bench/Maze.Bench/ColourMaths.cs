namespace Maze.Bench;

/// <summary>Which eyes a colour is seen with.</summary>
public enum Vision { Normal, Deuteranopia, Protanopia }

/// <summary>
/// Colour measures for the accessibility checks, on sRGB colours with channels in 0..1:
/// WCAG 2 relative luminance and contrast ratio, CIE L*a*b* (D65) and its CIE76 distance, and
/// dichromat sight after Machado, Oliveira and Fernandes (2009) at severity 1.0, applied to linear RGB.
/// </summary>
public static class ColourMaths
{
    // Machado et al. 2009, table of severities, row 1.0 (linear RGB in, linear RGB out).
    static readonly float[] Deuteranopia =
    {
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f,
    };
    static readonly float[] Protanopia =
    {
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f,
    };

    public static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    public static float ToSrgb(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
    }

    /// <summary>The colour as a dichromat of <paramref name="vision"/> sees it (sRGB in, sRGB out).</summary>
    public static (float r, float g, float b) Simulate(Vision vision, float r, float g, float b)
    {
        if (vision == Vision.Normal) return (r, g, b);
        var m = vision == Vision.Deuteranopia ? Deuteranopia : Protanopia;
        float lr = ToLinear(r), lg = ToLinear(g), lb = ToLinear(b);
        return (ToSrgb(m[0] * lr + m[1] * lg + m[2] * lb),
                ToSrgb(m[3] * lr + m[4] * lg + m[5] * lb),
                ToSrgb(m[6] * lr + m[7] * lg + m[8] * lb));
    }

    /// <summary>WCAG 2 relative luminance.</summary>
    public static float Luminance(float r, float g, float b) => 0.2126f * ToLinear(r) + 0.7152f * ToLinear(g) + 0.0722f * ToLinear(b);

    /// <summary>WCAG 2 contrast ratio of two relative luminances (1 to 21, either order).</summary>
    public static float Contrast(float l1, float l2) => (MathF.Max(l1, l2) + 0.05f) / (MathF.Min(l1, l2) + 0.05f);

    public static (float L, float a, float b) Lab(float r, float g, float b)
    {
        float lr = ToLinear(r), lg = ToLinear(g), lb = ToLinear(b);
        float x = (0.4124564f * lr + 0.3575761f * lg + 0.1804375f * lb) / 0.95047f;
        float y = 0.2126729f * lr + 0.7151522f * lg + 0.0721750f * lb;
        float z = (0.0193339f * lr + 0.1191920f * lg + 0.9503041f * lb) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return (116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));

        static float F(float t) => t > 216f / 24389f ? MathF.Cbrt(t) : (24389f / 27f * t + 16f) / 116f;
    }

    /// <summary>CIE76 distance between two sRGB colours.</summary>
    public static float DeltaE(float r1, float g1, float b1, float r2, float g2, float b2)
    {
        var p = Lab(r1, g1, b1);
        var q = Lab(r2, g2, b2);
        float dl = p.L - q.L, da = p.a - q.a, db = p.b - q.b;
        return MathF.Sqrt(dl * dl + da * da + db * db);
    }
}
