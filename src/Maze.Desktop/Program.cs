/*
 * Turns the command line into one task and its outcome into the process exit code. Main calls Run
 * and turns an exception that escapes it into code 1. Run parses the arguments, then tests the
 * task options in a fixed order and returns at the first match, so with both map checking and
 * level compiling requested only the check runs. With none of them set, DesktopHost takes over and
 * its result becomes the exit code.
 */
namespace Maze.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Covers exceptions on other threads, which the catch below cannot see; it only prints,
        // and the process still ends.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Console.Error.WriteLine("[Error] Unhandled exception: " + e.ExceptionObject);
        try
        {
            return Run(args, Console.Out, Console.Error);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("error: " + e);
            return 1;
        }
    }

    /// <summary>Runs the program: 0 success, 1 failure, 2 bad arguments, 3 the data folder is in use by another game.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var options = CommandLine.Parse(args, out string error);
        if (options == null)
        {
            stderr.WriteLine("error: " + error);
            stderr.Write(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            stdout.Write(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            stdout.WriteLine(Maze.Game.BuildInfo.Text);
            stdout.WriteLine("Data folder: " + (options.DataDir ?? Maze.Game.GameOptions.DefaultDataDir()) + " (log: " + Maze.Game.GameApp.LogFileName + ")");
            return 0;
        }
        if (options.WriteIcons != null)
        {
            if (GameIcon.Write(options.WriteIcons, out var problem)) return 0;
            stderr.WriteLine("error: cannot write the icons to " + options.WriteIcons + ": " + problem);
            return 1;
        }
        if (options.CheckMaps != null) return RunCheckMap(options.CheckMaps.ToArray(), stdout);
        if (options.CompileLevels != null) return RunCompileLevels(options.CompileLevels.ToArray(), options.OutDir ?? Path.Combine("content", "levels"), stdout);
        return DesktopHost.Run(options, stdout, stderr);
    }

    /// <summary>Compiles level sources to map files and checks them; 0 when every one compiles and passes.</summary>
    public static int RunCompileLevels(string[] sources, string outDir, TextWriter stdout = null)
    {
        stdout ??= Console.Out;
        int failed = 0;
        foreach (var s in sources)
        {
            var lines = Maze.Game.LevelSource.CompileFile(s, outDir);
            stdout.WriteLine(lines);
            // Success is read from the text: "error:" must open the first or a later line, so one
            // in mid-line does not count. A source with three error lines still adds one.
            if (lines.StartsWith("error:", StringComparison.Ordinal) || lines.Contains("\nerror:", StringComparison.Ordinal)) failed++;
        }
        // The count is not returned itself: three failed sources would give 3, which means a data
        // folder in use.
        return failed > 0 ? 1 : 0;
    }

    /// <summary>Checks map files without opening a window; 0 when every file passes.</summary>
    public static int RunCheckMap(string[] files, TextWriter stdout = null)
    {
        stdout ??= Console.Out;
        int failed = 0;
        foreach (var f in files)
        {
            var line = Maze.Game.MapCheck.CheckFile(f);
            stdout.WriteLine(line);
            // Stricter than the compile test: whatever does not start with "ok:" fails, even empty
            // text, and the remaining files are still checked.
            if (!line.StartsWith("ok:", StringComparison.Ordinal)) failed++;
        }
        return failed > 0 ? 1 : 0;
    }
}
