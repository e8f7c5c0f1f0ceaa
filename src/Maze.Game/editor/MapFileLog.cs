namespace Maze.Game;

/// <summary>
/// Where the map file helpers report: the engine log unless replaced.
/// </summary>
public static class MapFileLog
{
    public static Action<string> InfoLog = Maze.Engine.Log.Info;
    public static Action<string> WarningLog = Maze.Engine.Log.Warning;
    public static Action<string> ErrorLog = Maze.Engine.Log.Error;

    internal static void Info(string message) => (InfoLog ?? Maze.Engine.Log.Info)(message);
    internal static void Warning(string message) => (WarningLog ?? Maze.Engine.Log.Warning)(message);
    internal static void Error(string message) => (ErrorLog ?? Maze.Engine.Log.Error)(message);
}

/// <summary>A map text that cannot be read; the message names the problem.</summary>
public sealed class MapFormatException : FormatException
{
    public MapFormatException(string message) : base(message) { }

    public MapFormatException(string message, Exception inner) : base(message, inner) { }
}
