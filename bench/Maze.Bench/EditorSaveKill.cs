using Maze.Engine;
using Maze.Game;

namespace Maze.Bench;

/// <summary>
/// Kills a process that saves a map over and over as the editor does (SIGKILL, at random moments)
/// and checks, after each kill, that the map file and each of its backups is a whole save, that no
/// save reported done is lost, and that the editor's clean-up leaves no temporary file. The saver is
/// this program's hidden `map-saver` mode.
/// </summary>
public static class EditorSaveKill
{
    public sealed class Result
    {
        public int Kills, Saves;
        public readonly List<string> Faults = new();
    }

    // A save of about 300 KB (a large map's size), numbered, with its end marked.
    static string Content(int i) => "{\"n\":" + i + ",\"pad\":\"" + new string((char)('a' + i % 26), 300_000) + "\",\"end\":" + i + "}";

    /// <summary>The number of a whole save, or -1 for a torn or foreign text.</summary>
    static int Version(string text)
    {
        int comma = text.IndexOf(',');
        if (!text.StartsWith("{\"n\":", StringComparison.Ordinal) || comma < 0 || !int.TryParse(text.AsSpan(5, comma - 5), out int n)) return -1;
        return text == Content(n) ? n : -1;
    }

    public static int Writer(string path)
    {
        var rt = new Runtime();
        rt.Log.Written += (level, m) => { if (level != LogLevel.Info) Console.Error.WriteLine("saver: " + m); };
        int first = File.Exists(path) ? Version(File.ReadAllText(path)) + 1 : 0;
        for (int i = Math.Max(first, 0); ; i++)
        {
            if (!Saver.SaveKeepingBackups(path, Content(i))) return 2;
            Console.Out.WriteLine(i);
            Console.Out.Flush();
        }
    }

    public static Result Run(int kills, int seed, string path, string launcher, string[] prefix, Action<Result> progress = null)
    {
        var rng = new Random(seed);
        var result = new Result();
        int lastReported = -1;
        for (int k = 0; k < kills; k++)
        {
            int reported = -1;
            KillHarness.RunAndKill(launcher, prefix, "map-saver", path, rng.Next(120, 400), line =>
            {
                if (!int.TryParse(line, out int n)) return;
                Interlocked.Exchange(ref reported, n);
                Interlocked.Increment(ref result.Saves);
            }, "saver", k, result.Faults);
            result.Kills++;
            if (reported > lastReported) lastReported = reported;

            if (lastReported >= 0 || File.Exists(path))
            {
                int now = File.Exists(path) ? Version(File.ReadAllText(path)) : -2;
                if (now < 0) result.Faults.Add($"kill {k}: the map file is {(now == -2 ? "missing" : "torn")}");
                else if (now < lastReported) result.Faults.Add($"kill {k}: the map file holds save {now}, but save {lastReported} was reported done");
                int newer = now;
                foreach (string suffix in Saver.BackupSuffixes)
                {
                    if (!File.Exists(path + suffix)) continue;
                    int b = Version(File.ReadAllText(path + suffix));
                    if (b < 0) result.Faults.Add($"kill {k}: {suffix} is torn or empty");
                    // A kill between the second name and the rename leaves .bak naming the file still there.
                    else if (b > newer) result.Faults.Add($"kill {k}: {suffix} holds save {b}, newer than {newer}");
                    else newer = b;
                }
            }
            var rt = new Runtime();
            Saver.RemoveStaleTemp(path);
            if (File.Exists(path + Saver.TempSuffix)) result.Faults.Add($"kill {k}: the temporary file stayed");
            if (result.Faults.Count > 20) break;
            progress?.Invoke(result);
        }
        return result;
    }

    /// <summary>`editorsavekill N [seed]`: the long form, on a fresh folder in the temporary folder.</summary>
    public static int Command(string[] args) => KillHarness.Command(args, "editorsavekill", 200, (kills, seed, dir, launcher, prefix, sw) =>
    {
        var result = Run(kills, seed, Path.Combine(dir, "level.json"), launcher, prefix, r =>
        {
            if (r.Kills % 50 == 0) Console.WriteLine($"  {r.Kills} kills, {r.Saves} saves, {sw.Elapsed.TotalSeconds:0} s");
        });
        return ($"editor save kill seed {seed}: {result.Kills} kills in {sw.Elapsed.TotalSeconds:0} s; {result.Saves} saves reported done, {result.Faults.Count} faults", result.Faults);
    });
}
