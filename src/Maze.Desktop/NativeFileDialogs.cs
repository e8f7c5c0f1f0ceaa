/*
 * Asks the user for a file by starting an external dialog program and reading the chosen path from
 * its standard output. Find picks the program and with it one of two argument styles; Open and
 * Save build their arguments in that style and hand them to Run, which blocks until the dialog
 * closes. Null covers each outcome without a path: a nonzero exit code, empty output or a failed
 * start.
 */
using System.Diagnostics;
using Maze.Engine;

namespace Maze.Desktop;

/// <summary>
/// File dialogs through zenity or kdialog, whichever is installed. The arguments go to the program
/// as a list (never through a shell), so a folder or name with spaces or quotes is passed as it is.
/// </summary>
public sealed class NativeFileDialogs : INativeFileDialogs
{
    readonly string _program;
    readonly bool _zenity;
    readonly LogBuffer _log;

    NativeFileDialogs(string program, bool zenity, LogBuffer log)
    {
        _program = program;
        _zenity = zenity;
        _log = log;
    }

    /// <summary>The dialogs of the first program found on <paramref name="searchPath"/> (the PATH when null), or null when there is none.</summary>
    public static NativeFileDialogs Find(LogBuffer log, string searchPath = null)
    {
        if (OperatingSystem.IsWindows()) return null;
        searchPath ??= Environment.GetEnvironmentVariable("PATH") ?? "";
        var zenity = OnPath("zenity", searchPath);
        if (zenity != null) return new NativeFileDialogs(zenity, true, log);
        var kdialog = OnPath("kdialog", searchPath);
        return kdialog != null ? new NativeFileDialogs(kdialog, false, log) : null;
    }

    static string OnPath(string name, string path)
    {
        // Empty entries are dropped, so a stray separator in the list does not make the current
        // directory a place to search.
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public string Open(string title, string folder, string extension)
    {
        // The trailing separator marks the start as a folder to open in; without it "/maps" could
        // be taken as a file named "maps" inside "/".
        var start = EnsureSlash(folder);
        return _zenity
            ? Run("--file-selection", "--title=" + title, "--filename=" + start, "--file-filter=*." + extension)
            : Run("--title", title, "--getopenfilename", start, "*." + extension);
    }

    public string Save(string title, string folder, string defaultName, string extension)
    {
        // The extension comes without its dot: folder "/maps", name "cave" and extension "txt"
        // start the dialog at "/maps/cave.txt".
        var start = Path.Combine(folder ?? "", defaultName + "." + extension);
        return _zenity
            ? Run("--file-selection", "--save", "--confirm-overwrite", "--title=" + title, "--filename=" + start, "--file-filter=*." + extension)
            : Run("--title", title, "--getsavefilename", start, "*." + extension);
    }

    static string EnsureSlash(string folder) =>
        string.IsNullOrEmpty(folder) ? "" : folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;

    string Run(params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(_program) { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            if (p == null) return null;
            // Reading to the end comes before the wait: a child blocked on a full pipe would never
            // exit.
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var path = output.Trim();
            return p.ExitCode == 0 && path.Length > 0 ? path : null;
        }
        catch (Exception e)
        {
            _log.Write(LogLevel.Warning, $"The file dialog ({Path.GetFileName(_program)}) failed: {e.Message}");
            return null;
        }
    }
}
