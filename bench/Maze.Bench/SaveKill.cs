using Maze.Engine;

namespace Maze.Bench;

/// <summary>
/// Kills a process that is writing to the save store (SIGKILL, at random moments) and checks,
/// after each kill, that every value the writer reported as committed reads back intact and
/// that the file opens cleanly. The writer is this program's hidden `save-writer` mode.
/// </summary>
public static class SaveKill
{
    public sealed class Result
    {
        public int Kills, Committed, WrittenAtLeast;
        public readonly List<string> Faults = new();
    }

    /// <summary>The writer: numbered values of the three kinds in turn, each printed once committed.</summary>
    public static int Writer(string path)
    {
        // The store logs through the engine log of the thread's runtime.
        var rt = new Runtime();
        rt.Log.Written += (_, m) => Console.Error.WriteLine("store: " + m);
        using var store = new SqliteSaveStore(path);
        if (!store.IsPersistent)
            return 2;
        for (int i = store.GetInt("last", -1) + 1; ; i++)
        {
            string key = "k" + i;
            switch (i % 3)
            {
                case 0: store.SetInt(key, i); break;
                case 1: store.SetString(key, Text(i)); break;
                default: store.SetJson(key, Json(i)); break;
            }
            store.SetInt("last", i);
            Console.Out.WriteLine(i);
            Console.Out.Flush();
        }
    }

    static string Text(int i) => "value " + i + " ✓";
    static string Json(int i) => "{\"n\":" + i + "}";

    /// <summary>Runs <paramref name="kills"/> writer processes against one file, each killed after a random delay.</summary>
    public static Result Run(int kills, int seed, string path, string launcher, string[] prefix, Action<Result> progress = null)
    {
        var rng = new Random(seed);
        var result = new Result();
        var committed = new List<int>();
        var log = new List<string>();
        for (int k = 0; k < kills; k++)
        {
            var printed = new List<int>();
            // Start-up takes about 100 ms; the kills land in it, in the store's opening and in the writes.
            KillHarness.RunAndKill(launcher, prefix, "save-writer", path, rng.Next(20, 400),
                line => { if (int.TryParse(line, out int n)) lock (printed) printed.Add(n); }, "writer", k, result.Faults);
            committed.AddRange(printed);
            result.Kills++;

            log.Clear();
            var rt = new Runtime();
            rt.Log.Written += (level, m) => { if (level != LogLevel.Info) log.Add(m); };
            using (var store = new SqliteSaveStore(path))
            {
                if (!store.IsPersistent || log.Count > 0)
                    result.Faults.Add($"kill {k}: reopening the store: persistent={store.IsPersistent} {string.Join(" | ", log)}");
                int last = store.GetInt("last", -1);
                int lost = 0;
                foreach (int i in committed)
                {
                    if (!Intact(store, i) && lost++ < 5)
                        result.Faults.Add($"kill {k}: committed value {i} is lost or changed");
                }
                if (committed.Count > 0 && last < committed[^1])
                    result.Faults.Add($"kill {k}: \"last\" is {last}, below the committed {committed[^1]}");
                result.WrittenAtLeast = last + 1;
            }
            result.Committed = committed.Count;
            if (File.Exists(path + ".corrupt-1"))
                result.Faults.Add($"kill {k}: the file was moved aside");
            if (result.Faults.Count > 20)
                break;
            progress?.Invoke(result);
        }
        return result;
    }

    static bool Intact(SqliteSaveStore store, int i)
    {
        string key = "k" + i;
        return (i % 3) switch
        {
            0 => store.GetInt(key, -1) == i,
            1 => store.GetString(key, null) == Text(i),
            _ => store.GetJson(key, null) == Json(i),
        };
    }

    /// <summary>`savekill N [seed]`: the long form, on a fresh file in the temporary folder.</summary>
    public static int Command(string[] args) => KillHarness.Command(args, "savekill", 1000, (kills, seed, dir, launcher, prefix, sw) =>
    {
        var result = Run(kills, seed, Path.Combine(dir, "save.db"), launcher, prefix, r =>
        {
            if (r.Kills % 100 == 0)
                Console.WriteLine($"  {r.Kills} kills, {r.Committed} committed values checked, {sw.Elapsed.TotalSeconds:0} s");
        });
        return ($"save kill seed {seed}: {result.Kills} kills in {sw.Elapsed.TotalSeconds:0} s; {result.Committed} values reported committed, "
            + $"{result.WrittenAtLeast} in the file, {result.Faults.Count} faults", result.Faults);
    });
}
