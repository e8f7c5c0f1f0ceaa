using System.Globalization;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Every text the interface shows, by key, from one file per language in content/lang
/// (<c>key = text</c>, one a line; <c>#</c> starts a comment; <c>\n</c> is a line break; <c>{0}</c>
/// is where a number or a name goes). English is the default and the fallback: a key the chosen
/// language lacks shows its English text, a key no table has shows the key itself; either is
/// logged once. A lookup returns the stored string and allocates nothing.
/// </summary>
public static class Strings
{
    public const string Folder = "lang";
    public const string English = "en";
    /// <summary>Largest language file read.</summary>
    public const long MaxFileBytes = 1L << 20;

    static StringTable s_table;

    /// <summary>The table shown; English from the program's content folder until <see cref="Load"/> chose one.</summary>
    public static StringTable Current => s_table ??= StringTable.Read(new Assets(), English);

    /// <summary>The language shown.</summary>
    public static string Language => Current.Language;

    /// <summary>Loads the table of <paramref name="language"/> (English where it is missing) from the
    /// content folder of <paramref name="assets"/>; a table already loaded from there is kept.</summary>
    public static void Load(Assets assets, string language = English)
    {
        assets ??= new Assets();
        language = StringTable.Code(language);
        var t = s_table;
        if (t != null && t.Root == assets.Root && t.Language == language) return;
        s_table = StringTable.Read(assets, language);
    }

    /// <summary>The text of <paramref name="key"/>.</summary>
    public static string Get(string key) => Current.Get(key);

    /// <summary>The text of <paramref name="key"/> with its <c>{0}</c> filled; call it only when the value changed.</summary>
    public static string Format(string key, object arg0) => string.Format(CultureInfo.InvariantCulture, Get(key), arg0);

    public static string Format(string key, object arg0, object arg1) => string.Format(CultureInfo.InvariantCulture, Get(key), arg0, arg1);

    public static string Format(string key, object arg0, object arg1, object arg2) => string.Format(CultureInfo.InvariantCulture, Get(key), arg0, arg1, arg2);

    public static string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Get(key), args);

    /// <summary>Every key and text of the table shown.</summary>
    public static IReadOnlyDictionary<string, string> All => Current.All;
}

/// <summary>The texts of one language, with English behind it for the keys it lacks.</summary>
public sealed class StringTable
{
    readonly Dictionary<string, string> _texts, _english;
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public string Root { get; }
    public string Language { get; }
    public IReadOnlyDictionary<string, string> All => _texts;

    public StringTable(string language, Dictionary<string, string> texts, Dictionary<string, string> english, string root = null)
    {
        Language = language;
        _texts = texts;
        _english = english ?? texts;
        Root = root;
    }

    public static string Code(string language) => string.IsNullOrWhiteSpace(language) ? Strings.English : language.Trim().ToLowerInvariant();

    /// <summary>The table of <paramref name="language"/> in the content folder of <paramref name="assets"/>.</summary>
    public static StringTable Read(Assets assets, string language)
    {
        language = Code(language);
        var english = ReadFile(assets, Strings.English);
        var texts = language == Strings.English ? english : ReadFile(assets, language);
        return new StringTable(language, texts, english, assets.Root);
    }

    /// <summary>The text of <paramref name="key"/>: this language's, else English (logged once), else the key (logged once).</summary>
    public string Get(string key)
    {
        if (key != null && _texts.TryGetValue(key, out var text)) return text;
        if (key != null && _english.TryGetValue(key, out text))
        {
            WarnOnce(key, $"Text '{key}' is missing in the '{Language}' table; showing the English one.");
            return text;
        }
        key ??= "";
        WarnOnce(key, $"Text '{key}' is missing from the string table.");
        return key;
    }

    void WarnOnce(string key, string message)
    {
        lock (_warned)
        {
            if (!_warned.Add(key)) return;
        }
        Log.Warning(message);
    }

    static Dictionary<string, string> ReadFile(Assets assets, string language)
    {
        var path = assets.PathOf(Strings.Folder, language + ".txt");
        if (!BoundedFile.TryReadText(path, Strings.MaxFileBytes, out var text, out var refusal, out var detail))
        {
            Log.Warning($"String table {path} cannot be read ({detail ?? refusal.ToString()}); texts fall back.");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
        return Parse(text, path);
    }

    /// <summary>The entries of a table's text; a line that is not <c>key = text</c> is logged and skipped,
    /// and of a key given twice the first holds.</summary>
    public static Dictionary<string, string> Parse(string text, string source = "table")
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            var trimmed = line.TrimStart();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            int eq = line.IndexOf('=');
            var key = eq > 0 ? line.Substring(0, eq).Trim() : "";
            if (key.Length == 0 || key.Contains(' '))
            {
                Log.Warning($"{source}:{lineNo}: not a 'key = text' line; skipped.");
                continue;
            }
            var value = Unescape(line.Substring(eq + 1).Trim());
            if (!table.TryAdd(key, value)) Log.Warning($"{source}:{lineNo}: '{key}' is given twice; the first holds.");
        }
        return table;
    }

    static string Unescape(string s)
    {
        if (s.IndexOf('\\') < 0) return s;
        var b = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\\' && i + 1 < s.Length)
            {
                char n = s[++i];
                b.Append(n switch { 'n' => '\n', 's' => ' ', _ => n });
            }
            else b.Append(c);
        }
        return b.ToString();
    }
}
