/*
 * Holds a colour as four floats, with named constants, hex parsing, blending and arithmetic.
 * Operations return a new value and leave their operands alone. Components are not clamped, so
 * scaling or constructing can leave the stated range.
 */
using System.Globalization;

namespace Maze.Engine;

/// <summary>Linear RGBA colour with components in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color white => new(1, 1, 1);
    public static Color black => new(0, 0, 0);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0);
    public static Color green => new(0, 1, 0);
    public static Color blue => new(0, 0, 1);
    public static Color yellow => new(1, 0.92f, 0.016f);
    public static Color gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // The leading # is optional. "#FF8000" gives 255, 128, 0, so r = 1, g ≈ 0.502, b = 0.
        // Fewer than six digits or a non-hex character throws.
        var s = hex.StartsWith('#') ? hex.AsSpan(1) : hex.AsSpan();
        byte R = byte.Parse(s[..2], NumberStyles.HexNumber);
        byte G = byte.Parse(s.Slice(2, 2), NumberStyles.HexNumber);
        byte B = byte.Parse(s.Slice(4, 2), NumberStyles.HexNumber);
        // Without a full fourth pair the colour is opaque; a lone seventh digit is ignored.
        byte A = s.Length >= 8 ? byte.Parse(s.Slice(6, 2), NumberStyles.HexNumber) : (byte)255;
        return new Color(R / 255f, G / 255f, B / 255f, A / 255f);
    }

    public static Color Lerp(Color x, Color y, float t)
    {
        // Clamping t keeps the result between x and y: t = 1.5 gives y.
        t = MathX.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);
    public Color Scaled(float k) => new(r * k, g * k, b * k, a);

    /// <summary>
    /// Scales alpha too, unlike Scaled, which keeps it.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    /// <summary>
    /// Exact comparison without tolerance, so colours reached by different arithmetic may differ.
    /// </summary>
    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
