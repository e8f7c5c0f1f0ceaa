namespace Maze.Game;

/// <summary>What the program was asked to do at start-up (from the command line).</summary>
public sealed class GameOptions
{
    /// <summary>Open the level editor instead of the game.</summary>
    public bool Editor;
    /// <summary>Start at this level instead of the stored one.</summary>
    public int? Level;
    /// <summary>Folder of the save file and the analytics log; null = the platform's data folder.</summary>
    public string DataDir;
    /// <summary>Show ads through the local provider instead of the admin default (ads off).</summary>
    public bool Ads;
    /// <summary>Show the level-jump panel.</summary>
    public bool Cheats;
    /// <summary>Play this map as the only level instead of the shipped ones (replay, skip and next
    /// play it again); the save is read but nothing is written to it.</summary>
    public MapData Map;

    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Maze");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg)) xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "maze");
    }
}
