using System.Reflection;

namespace Maze.Game;

/// <summary>Which build this is: the version, the commit it was built from and the day it was built,
/// read once from the assembly (the build writes them there).</summary>
public static class BuildInfo
{
    public static readonly string Version;
    /// <summary>The short commit id, or "unknown" for a build made outside a git checkout.</summary>
    public static readonly string Commit;
    /// <summary>The build's day (UTC, yyyy-MM-dd), or "unknown".</summary>
    public static readonly string BuildDate;

    static BuildInfo()
    {
        var asm = typeof(BuildInfo).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        int plus = info.IndexOf('+');
        Version = plus >= 0 ? info[..plus] : (info.Length > 0 ? info : "0.0.0");
        var sha = plus >= 0 ? info[(plus + 1)..] : "";
        Commit = sha.Length == 0 ? "unknown" : sha.Length > 10 ? sha[..10] : sha;
        BuildDate = "unknown";
        foreach (var m in asm.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (m.Key == "BuildDate" && !string.IsNullOrEmpty(m.Value)) BuildDate = m.Value;
    }

    /// <summary>"Maze 1.0.0 (commit 2a0e67cdaf, built 2027-01-02)".</summary>
    public static string Text => $"Maze {Version} (commit {Commit}, built {BuildDate})";
}
