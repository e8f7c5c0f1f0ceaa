namespace Maze.Game;

/// <summary>
/// Where the map file helpers report. No-ops until the host wires them to its log.
/// </summary>
public static class MapFileLog
{
    private static readonly Action<string> None = _ => { };

    public static Action<string> InfoLog = None;
    public static Action<string> WarningLog = None;
    public static Action<string> ErrorLog = None;

    internal static void Info(string message) => (InfoLog ?? None)(message);
    internal static void Warning(string message) => (WarningLog ?? None)(message);
    internal static void Error(string message) => (ErrorLog ?? None)(message);
}

/// <summary>A map text that cannot be read; the message names the problem.</summary>
public sealed class MapFormatException : FormatException
{
    public MapFormatException(string message) : base(message) { }

    public MapFormatException(string message, Exception inner) : base(message, inner) { }
}
