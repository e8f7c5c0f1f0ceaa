using System.Globalization;

namespace Maze.Game;

public enum TileFieldKind
{
    Int,
    Float,
    Vector,
    Text,
}

/// <summary>
/// One stored field of a tile class, declared once beside the class (grid/TileData.cs): its key in the
/// map file, its kind, how to reach it, and for people its label and unit, the values it may take and
/// the value a new tile starts with. The map file's schema, the tiles' defaults, the inspectors' parse
/// rules and the map rules' range checks are all read from these declarations.
/// </summary>
public sealed class TileField
{
    /// <summary>Longest time a field takes, in seconds (ten minutes: far beyond any level).</summary>
    public const float MaxSeconds = 600f;

    public readonly string Name;
    public readonly TileFieldKind Kind;
    /// <summary>The inspector's label; null for a value its kind's panel does not edit (most are not used in play).</summary>
    public readonly string Label;
    /// <summary>"s", "°", "×" or "".</summary>
    public readonly string Unit;
    /// <summary>Least and greatest value of a number; <see cref="MinOpen"/>: the least itself is refused.</summary>
    public readonly double Min, Max;
    public readonly bool MinOpen;
    /// <summary>What a new tile holds (numbers).</summary>
    public readonly double Default;
    /// <summary>What a new tile holds (cells).</summary>
    public readonly IntVector3 DefaultCell;

    /// <summary>A decimal field that takes whole numbers only (a view angle in degrees).</summary>
    public bool WholeOnly { get; private set; }
    /// <summary>A further rule on a value in range: why it is refused, or null (a vent's even step count).</summary>
    public Func<double, string> Rule { get; private set; }

    /// <summary>Takes whole numbers only.</summary>
    public TileField Whole()
    {
        WholeOnly = true;
        return this;
    }

    /// <summary>Adds a rule a typed value must also pass.</summary>
    public TileField Also(Func<double, string> rule)
    {
        Rule = rule;
        return this;
    }

    public Func<BaseTileData, int> GetInt;
    public Action<BaseTileData, int> SetInt;
    public Func<BaseTileData, float> GetFloat;
    public Action<BaseTileData, float> SetFloat;
    public Func<BaseTileData, IntVector3> GetVector;
    public Action<BaseTileData, IntVector3> SetVector;
    public Func<BaseTileData, string> GetText;
    public Action<BaseTileData, string> SetText;

    TileField(string name, TileFieldKind kind, string label, string unit, double min, double max, bool minOpen, double def, IntVector3 defCell)
    {
        Name = name;
        Kind = kind;
        Label = label;
        Unit = unit ?? "";
        Min = min;
        Max = max;
        MinOpen = minOpen;
        Default = def;
        DefaultCell = defCell;
    }

    // ---- declarations ----

    /// <summary>A duration in seconds, 0 to <see cref="MaxSeconds"/>.</summary>
    public static TileField Seconds<T>(string name, string label, Func<T, float> get, Action<T, float> set, float def) where T : BaseTileData =>
        Decimal(name, label, Strings.Get("sign.seconds"), get, set, def, 0f, MaxSeconds);

    /// <summary>A share of the walking speed: more than 0, at most 5.</summary>
    public static TileField Factor<T>(string name, string label, Func<T, float> get, Action<T, float> set, float def) where T : BaseTileData =>
        Decimal(name, label, "×", get, set, def, 0f, 5f, minOpen: true);

    public static TileField Decimal<T>(string name, string label, string unit, Func<T, float> get, Action<T, float> set, float def, float min, float max, bool minOpen = false) where T : BaseTileData =>
        new(name, TileFieldKind.Float, label, unit, min, max, minOpen, def, default) { GetFloat = t => get((T)t), SetFloat = (t, v) => set((T)t, v) };

    public static TileField Whole<T>(string name, string label, Func<T, int> get, Action<T, int> set, int def, int min, int max) where T : BaseTileData =>
        new(name, TileFieldKind.Int, label, "", min, max, false, def, default) { GetInt = t => get((T)t), SetInt = (t, v) => set((T)t, v) };

    /// <summary>A cell of the map (inside it: the inspector and the map rules check that against the map's size).</summary>
    public static TileField Cell<T>(string name, string label, Func<T, IntVector3> get, Action<T, IntVector3> set, IntVector3 def = default) where T : BaseTileData =>
        new(name, TileFieldKind.Vector, label, "", 0, 0, false, 0, def) { GetVector = t => get((T)t), SetVector = (t, v) => set((T)t, v) };

    public static TileField Words<T>(string name, string label, Func<T, string> get, Action<T, string> set) where T : BaseTileData =>
        new(name, TileFieldKind.Text, label, "", 0, 0, false, 0, default) { GetText = t => get((T)t), SetText = (t, v) => set((T)t, v) };

    /// <summary>A base field (kind, group, cell, direction): stored, with no range or default of its own here.</summary>
    internal static TileField Stored<T>(string name, TileFieldKind kind) where T : BaseTileData => new(name, kind, null, "", 0, 0, false, 0, default);

    // ---- use ----

    /// <summary>Stores a number read by <see cref="Read"/>.</summary>
    public void SetNumber(BaseTileData tile, double value)
    {
        if (Kind == TileFieldKind.Int) SetInt(tile, (int)value);
        else SetFloat(tile, (float)value);
    }

    /// <summary>Gives <paramref name="tile"/> the declared start value.</summary>
    public void SetDefault(BaseTileData tile)
    {
        switch (Kind)
        {
            case TileFieldKind.Int: SetInt(tile, (int)Default); break;
            case TileFieldKind.Float: SetFloat(tile, (float)Default); break;
            case TileFieldKind.Vector: SetVector(tile, DefaultCell); break;
        }
    }

    public bool IsNumber => Kind is TileFieldKind.Int or TileFieldKind.Float;

    /// <summary>The value of a number field as a double.</summary>
    public double NumberOf(BaseTileData tile) => Kind == TileFieldKind.Int ? GetInt(tile) : GetFloat(tile);

    /// <summary>Whether <paramref name="value"/> is one the field takes.</summary>
    public bool InRange(double value) => (MinOpen ? value > Min : value >= Min) && value <= Max;

    /// <summary>"0 to 600 s", "more than 0, at most 5 ×".</summary>
    public string RangeText
    {
        get
        {
            string unit = Unit.Length > 0 ? " " + Unit : "";
            return MinOpen
                ? string.Format(CultureInfo.InvariantCulture, Strings.Get("range.open"), Min, Max, unit)
                : string.Format(CultureInfo.InvariantCulture, Strings.Get("range.closed"), Min, Max, unit);
        }
    }

    /// <summary>
    /// Reads typed text exactly as the field would hold it: digits with at most one point ('.' or ','),
    /// a leading minus; no exponent, no more digits than the field keeps, and within the range. Returns
    /// why the text is refused (the value is then untouched), or null.
    /// </summary>
    public string Read(string text, out double value)
    {
        string what = Label ?? Name;
        if (!TypedNumber.TryRead(text, Kind == TileFieldKind.Int || WholeOnly, out value, out string why)) return Strings.Format("range.why", what, why);
        if (Rule?.Invoke(value) is string refused) return Strings.Format("range.refused", what, refused);
        if (!InRange(value)) return Strings.Format("range.must_be", what, RangeText);
        return null;
    }

    /// <summary>Why the tile's value of this number field is outside its range, or null.</summary>
    public string RangeProblem(BaseTileData tile)
    {
        if (!IsNumber) return null;
        double v = NumberOf(tile);
        if (!double.IsFinite(v) || !InRange(v))
            return string.Format(CultureInfo.InvariantCulture, Strings.Get("range.file_has"), Label ?? Name, v, RangeText);
        return null;
    }
}

/// <summary>
/// Numbers as typed: only what a field can hold exactly is read. "1e400", "1,5e3", "0x10", "1 000" and
/// 43 nines are refused with the reason rather than read as something else.
/// </summary>
public static class TypedNumber
{
    /// <summary>Significant digits a float keeps for certain.</summary>
    public const int FloatDigits = 7;

    public static bool TryRead(string text, bool integer, out double value, out string why)
    {
        value = 0;
        why = null;
        var s = (text ?? "").Trim();
        if (s.Length == 0) { why = Strings.Get("number.empty"); return false; }
        int digits = 0, points = 0, significant = 0;
        bool leading = true;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '-' && i == 0) continue;
            if (c == '.' || c == ',')
            {
                if (integer) { why = Strings.Format("number.not_whole", Clip(s)); return false; }
                if (++points > 1) { why = Strings.Format("number.two_points", Clip(s)); return false; }
                continue;
            }
            if (c < '0' || c > '9')
            {
                why = Strings.Format(c is 'e' or 'E' ? "number.exponent" : "number.bad_char", Clip(s));
                return false;
            }
            digits++;
            if (c != '0') leading = false;
            if (!leading) significant++;
        }
        if (digits == 0) { why = Strings.Format("number.not_number", Clip(s)); return false; }
        var plain = s.Replace(',', '.');
        if (integer)
        {
            if (!int.TryParse(plain, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) { why = Strings.Format("number.too_large", Clip(s)); return false; }
            value = n;
            return true;
        }
        // Trailing zeros after the point hold nothing.
        int point = plain.IndexOf('.');
        if (point >= 0)
        {
            int end = plain.Length;
            while (end > point + 1 && plain[end - 1] == '0') { end--; significant--; }
            if (significant < 0) significant = 0;
        }
        if (significant > FloatDigits) { why = Strings.Format("number.too_many_digits", Clip(s), FloatDigits); return false; }
        if (!decimal.TryParse(plain, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out decimal d)) { why = Strings.Format("number.too_large", Clip(s)); return false; }
        float f = (float)d;
        if (!float.IsFinite(f) || decimal.Parse(f.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture) != d)
        {
            why = Strings.Format("number.inexact", Clip(s));
            return false;
        }
        value = f;
        return true;
    }

    static string Clip(string s) => s.Length <= 14 ? s : s.Substring(0, 14) + "…";
}
