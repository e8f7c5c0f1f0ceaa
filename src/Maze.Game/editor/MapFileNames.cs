namespace Maze.Game;

/// <summary>
/// Map file names that every system the project is checked out on can hold: Windows refuses
/// \ / : * ? " &lt; &gt; | and control characters, names ending in a dot or a space and its device names
/// (CON, NUL, COM1…); macOS refuses ':' and Linux '/'. The editor checks names before it writes.
/// </summary>
public static class MapFileNames
{
    public const string Refused = "\\ / : * ? \" < > |";

    static readonly string[] Devices = { "CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9" };

    static bool IsRefused(char c) => c < 32 || c == 127 || Refused.IndexOf(c) >= 0 && c != ' ';

    /// <summary>Why <paramref name="name"/> (a file name, without folders) cannot be a map's name, or null when it can.</summary>
    public static string Refusal(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "Input new name";
        foreach (char c in name)
            if (IsRefused(c)) return "A name cannot hold " + Refused + " or control characters";
        if (name.Contains("..")) return "A name cannot hold ..";
        if (name.EndsWith('.') || name.EndsWith(' ') || name.StartsWith(' ')) return "A name cannot begin with a space or end with a dot or a space";
        string stem = name;
        int dot = stem.IndexOf('.');
        if (dot >= 0) stem = stem.Substring(0, dot);
        foreach (var d in Devices)
            if (string.Equals(stem.TrimEnd(), d, StringComparison.OrdinalIgnoreCase)) return $"\"{d}\" is a name Windows keeps for a device";
        if (name.Length > 200) return "A name can be at most 200 characters long";
        return null;
    }

    /// <summary>The name with every refused character made '_' (for files the editor names itself).</summary>
    public static string Safe(string name)
    {
        var chars = (name ?? "").ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (IsRefused(chars[i]) || chars[i] == '.') chars[i] = '_';
        var s = new string(chars).Trim();
        if (s.Length > 60) s = s.Substring(0, 60);
        return s.Length == 0 || Refusal(s) != null ? "map" : s;
    }
}
