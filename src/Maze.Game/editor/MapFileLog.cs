namespace Maze.Game;

/// <summary>Where the map file helpers report: the engine log, like everything else.</summary>
public static class MapFileLog
{
    internal static void Info(string message) => Maze.Engine.Log.Info(message);
    internal static void Warning(string message) => Maze.Engine.Log.Warning(message);
    internal static void Error(string message) => Maze.Engine.Log.Error(message);
}

/// <summary>A map text that cannot be read; the message names the problem.</summary>
public sealed class MapFormatException : FormatException
{
    public MapFormatException(string message) : base(message) { }

    public MapFormatException(string message, Exception inner) : base(message, inner) { }
}
