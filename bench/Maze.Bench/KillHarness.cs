using System.Diagnostics;

namespace Maze.Bench;

/// <summary>
/// What the kill suites share: start one of this bench's child modes on a file, read what it prints,
/// SIGKILL it after a wait, and the long form's command shell (arguments, a fresh folder, the report).
/// </summary>
public static class KillHarness
{
    /// <summary>
    /// Runs the child <paramref name="mode"/> on <paramref name="path"/>, hands each line it prints to
    /// <paramref name="onLine"/> (on a reader thread), and kills it after <paramref name="killAfterMs"/>.
    /// The child never stops by itself, so any end but the kill is a fault, and so is each line on its
    /// error stream; both are added to <paramref name="faults"/> as "kill K: the WHO …".
    /// </summary>
    public static void RunAndKill(string launcher, string[] prefix, string mode, string path, int killAfterMs,
        Action<string> onLine, string who, int k, List<string> faults)
    {
        var psi = new ProcessStartInfo(launcher) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in prefix) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(mode);
        psi.ArgumentList.Add(path);
        var errors = new List<string>();
        using (var p = new Process { StartInfo = psi })
        {
            p.OutputDataReceived += (_, e) => { if (e.Data != null) onLine(e.Data); };
            p.ErrorDataReceived += (_, e) => { if (!string.IsNullOrEmpty(e.Data)) lock (errors) errors.Add(e.Data); };
            p.Start();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            Thread.Sleep(killAfterMs);
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.WaitForExit();
            if (p.ExitCode != 128 + 9)
                faults.Add($"kill {k}: the {who} ended by itself with code {p.ExitCode}: {string.Join(" | ", errors)}");
        }
        foreach (string e in errors)
            faults.Add($"kill {k}: the {who} reported: {e}");
    }

    /// <summary>
    /// The long form of a kill suite: `NAME N [SEED]` (seed 1 by default) on a fresh folder in
    /// the temporary folder (<paramref name="defaultKills"/> kills unless N is given). <paramref name="run"/> gets the kills, the seed, the folder, the launcher and its
    /// prefix and the stopwatch, and returns its summary line and faults. Exit 0 when there are none.
    /// </summary>
    public static int Command(string[] args, string name, int defaultKills,
        Func<int, int, string, string, string[], Stopwatch, (string summary, List<string> faults)> run)
    {
        int kills = args.Length > 1 ? int.Parse(args[1]) : defaultKills;
        int seed = args.Length > 2 ? int.Parse(args[2]) : 1;
        string dir = Path.Combine(Path.GetTempPath(), $"maze-{name}-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        string launcher = Environment.ProcessPath!;
        // Under `dotnet bench.dll` the child is this assembly again; a published bench runs itself.
        string[] prefix = Path.GetFileNameWithoutExtension(launcher) == "dotnet" ? new[] { typeof(KillHarness).Assembly.Location } : Array.Empty<string>();
        var sw = Stopwatch.StartNew();
        var (summary, faults) = run(kills, seed, dir, launcher, prefix, sw);
        Console.WriteLine(summary);
        foreach (string f in faults)
            Console.WriteLine("FAULT " + f);
        Directory.Delete(dir, recursive: true);
        return faults.Count == 0 ? 0 : 1;
    }
}
