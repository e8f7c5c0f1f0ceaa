/*
 * Holds the save values in memory, each tagged with its type. Save stores write values made by the
 * SaveValue factories and read them through getters that fall back to the caller's default when
 * the key is missing or holds another type. SaveValue equality decides whether a write counts as a
 * change. The type names convert the tags to text and back.
 */
namespace Maze.Engine;

internal enum SaveValueType : byte
{
    Int,
    Bool,
    Float,
    String,
    Json,
}

/// <summary>One stored value. A struct so ints, bools and floats are never boxed.</summary>
internal readonly struct SaveValue : IEquatable<SaveValue>
{
    public readonly SaveValueType Type;
    public readonly int Int;     // also the bool, as 0 or 1
    public readonly float Float;
    public readonly string Text; // string and json

    /// <summary>
    /// Private so that values come from the factories, which leave the fields a type does not use
    /// at zero or null. Equals compares all the fields and depends on that.
    /// </summary>
    private SaveValue(SaveValueType type, int i, float f, string text)
    {
        Type = type;
        Int = i;
        Float = f;
        Text = text;
    }

    public static SaveValue OfInt(int v) => new SaveValue(SaveValueType.Int, v, 0f, null);
    public static SaveValue OfBool(bool v) => new SaveValue(SaveValueType.Bool, v ? 1 : 0, 0f, null);
    public static SaveValue OfFloat(float v) => new SaveValue(SaveValueType.Float, 0, v, null);
    public static SaveValue OfString(string v) => new SaveValue(SaveValueType.String, 0, 0f, v);
    public static SaveValue OfJson(string v) => new SaveValue(SaveValueType.Json, 0, 0f, v);

    /// <summary>
    /// Floats are compared by their bits: a NaN equals the same NaN and so counts as unchanged,
    /// while 0 and -0 count as different.
    /// </summary>
    public bool Equals(SaveValue other) =>
        Type == other.Type && Int == other.Int
        && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
        && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object obj) => obj is SaveValue v && Equals(v);

    public override int GetHashCode() => HashCode.Combine(Type, Int, Float, Text);

    /// <summary>
    /// Must stay the mirror of TryParseTypeName. A new type needs a case in both, or it would be
    /// named "json" here and read back as Json.
    /// </summary>
    public static string TypeName(SaveValueType type) => type switch
    {
        SaveValueType.Int => "int",
        SaveValueType.Bool => "bool",
        SaveValueType.Float => "float",
        SaveValueType.String => "string",
        _ => "json",
    };

    public static bool TryParseTypeName(string name, out SaveValueType type)
    {
        switch (name)
        {
            case "int": type = SaveValueType.Int; return true;
            case "bool": type = SaveValueType.Bool; return true;
            case "float": type = SaveValueType.Float; return true;
            case "string": type = SaveValueType.String; return true;
            case "json": type = SaveValueType.Json; return true;
            // The type is Int here as well, so callers must check the result and not the type.
            default: type = default; return false;
        }
    }
}

/// <summary>
/// The in-memory table behind both stores. Returns whether a write changed anything so
/// the persistent store can skip rewriting an unchanged value.
/// </summary>
internal sealed class SaveValues
{
    /// <summary>
    /// Keys compare ordinally, so "Music" and "music" are two entries.
    /// </summary>
    private readonly Dictionary<string, SaveValue> _values = new Dictionary<string, SaveValue>(StringComparer.Ordinal);

    public int Count => _values.Count;

    /// <summary>
    /// Lets foreach run over the table without allocating an enumerator. Adding a key during such a
    /// loop makes it throw.
    /// </summary>
    public Dictionary<string, SaveValue>.Enumerator GetEnumerator() => _values.GetEnumerator();

    /// <summary>
    /// No conversion between types: a key holding the int 3 is a miss when read as a float. A null
    /// key is a miss too.
    /// </summary>
    public bool TryGet(string key, SaveValueType type, out SaveValue value)
    {
        if (key != null && _values.TryGetValue(key, out value) && value.Type == type)
            return true;
        // On a type mismatch the lookup has already filled value, so it is cleared here.
        value = default;
        return false;
    }

    public int GetInt(string key, int def) => TryGet(key, SaveValueType.Int, out SaveValue v) ? v.Int : def;
    public bool GetBool(string key, bool def) => TryGet(key, SaveValueType.Bool, out SaveValue v) ? v.Int != 0 : def;
    public float GetFloat(string key, float def) => TryGet(key, SaveValueType.Float, out SaveValue v) ? v.Float : def;
    /// <summary>
    /// The default stands in only for a miss; a stored null text comes back as null.
    /// </summary>
    public string GetString(string key, string def) => TryGet(key, SaveValueType.String, out SaveValue v) ? v.Text : def;
    public string GetJson(string key, string def) => TryGet(key, SaveValueType.Json, out SaveValue v) ? v.Text : def;

    /// <summary>
    /// Gives the entry whatever its type, which undoing a change needs. Unlike TryGet it throws on
    /// a null key, so callers filter that first.
    /// </summary>
    public bool TryGetAny(string key, out SaveValue value) => _values.TryGetValue(key, out value);

    public bool Has(string key) => key != null && _values.ContainsKey(key);

    /// <summary>Stores the value; false when the key already held exactly this value.</summary>
    public bool Set(string key, SaveValue value)
    {
        // The type is part of the comparison: int 1 and bool true both hold 1 in Int, yet
        // replacing one with the other is a change.
        if (_values.TryGetValue(key, out SaveValue old) && old.Equals(value))
            return false;
        _values[key] = value;
        return true;
    }

    public bool Remove(string key) => _values.Remove(key);

    public void Clear() => _values.Clear();
}
