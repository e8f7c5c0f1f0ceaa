using Maze.Engine;
using Maze.Game;

namespace Maze.Bench;

/// <summary>
/// Kills a process that buys in the shop and wins levels (SIGKILL, at random moments) and checks,
/// after each kill, that the save holds a whole state: the coins plus the prices of what is owned
/// are the starting coins, and the level, the tickets and the progress bar moved together. The
/// buyer is this program's hidden `progress-writer` mode; it goes through <see cref="Progress"/>,
/// as the shop and the win screen do.
/// </summary>
public static class ProgressKill
{
    public const int StartCoins = 1_000_000;

    public sealed class Result
    {
        public int Kills, Purchases, Wins;
        public readonly List<string> Faults = new();
    }

    /// <summary>The buyer: buys what is not owned yet, one item at a time, and wins a level after each
    /// purchase; once everything is owned the save goes back to the start in one commit.</summary>
    public static int Writer(string path)
    {
        var rt = new Runtime();
        rt.Log.Written += (_, m) => Console.Error.WriteLine("store: " + m);
        using var store = new SqliteSaveStore(path);
        if (!store.IsPersistent)
            return 2;
        Storage.Store = store;
        var catalogue = CharacterShopDataBase.CreateDefault();
        var rng = new Random(Environment.ProcessId);
        for (; ; )
        {
            var owned = CharacterShopDataBase.WithOwnership(catalogue, Storage.PlayerModelHaveJson);
            int free = 0;
            for (int i = 0; i < owned.characters.Length; i++) if (!owned.characters[i].isPurchased) free++;
            for (int i = 0; i < owned.trails.Length; i++) if (!owned.trails[i].isPurchased) free++;
            if (free == 0)
            {
                store.Atomically(() =>
                {
                    Storage.PlayerCoins = StartCoins;
                    Storage.PlayerModelHaveJson = catalogue.OwnershipJson();
                });
                continue;
            }
            int pick = rng.Next(free), price = 0;
            for (int i = 0; i < owned.characters.Length && pick >= 0; i++)
                if (!owned.characters[i].isPurchased && pick-- == 0) { owned.characters[i].isPurchased = true; price = owned.characters[i].prince; }
            for (int i = 0; i < owned.trails.Length && pick >= 0; i++)
                if (!owned.trails[i].isPurchased && pick-- == 0) { owned.trails[i].isPurchased = true; price = owned.trails[i].prince; }
            if (!Progress.Buy(price, owned))
                return 3;
            Console.Out.WriteLine("b");
            Progress.Win(Bonus(Storage.PlayingLevel), int.MaxValue);
            Console.Out.WriteLine("w");
            Console.Out.Flush();
        }
    }

    // The win screen's bonus for the level just won.
    static int Bonus(int level) => level < 5 ? 20 : 10;

    static int PercentAfter(int wins)
    {
        long sum = 0;
        for (int l = 0; l < wins; l++) sum += Bonus(l);
        return (int)sum;
    }

    public static Result Run(int kills, int seed, string path, string launcher, string[] prefix, Action<Result> progress = null)
    {
        var rng = new Random(seed);
        var result = new Result();
        var catalogue = CharacterShopDataBase.CreateDefault();
        using (var fresh = new SqliteSaveStore(path))
        {
            fresh.SetInt(Storage.PLAYER_COINS, StartCoins);
        }
        var log = new List<string>();
        for (int k = 0; k < kills; k++)
        {
            int wins = 0, buys = 0;
            KillHarness.RunAndKill(launcher, prefix, "progress-writer", path, rng.Next(150, 500), line =>
            {
                if (line == "w") Interlocked.Increment(ref wins);
                else if (line == "b") Interlocked.Increment(ref buys);
            }, "buyer", k, result.Faults);
            result.Kills++;
            result.Purchases += buys;
            result.Wins += wins;

            log.Clear();
            var rt = new Runtime();
            rt.Log.Written += (level, m) => { if (level != LogLevel.Info) log.Add(m); };
            using (var store = new SqliteSaveStore(path))
            {
                if (!store.IsPersistent || log.Count > 0)
                    result.Faults.Add($"kill {k}: reopening the store: persistent={store.IsPersistent} {string.Join(" | ", log)}");
                Storage.Store = store;
                var owned = CharacterShopDataBase.WithOwnership(catalogue, Storage.PlayerModelHaveJson);
                long worth = store.GetInt(Storage.PLAYER_COINS, -1);
                for (int i = 0; i < owned.characters.Length; i++) if (owned.characters[i].isPurchased) worth += owned.characters[i].prince;
                for (int i = 0; i < owned.trails.Length; i++) if (owned.trails[i].isPurchased) worth += owned.trails[i].prince;
                if (worth != StartCoins)
                    result.Faults.Add($"kill {k}: coins {store.GetInt(Storage.PLAYER_COINS, -1)} plus the prices owned make {worth}, not {StartCoins}");
                int level = Storage.PlayingLevel, tickets = Storage.PlayerTickets, percent = Storage.PercentLevel;
                if (tickets != level || percent != PercentAfter(level))
                    result.Faults.Add($"kill {k}: level {level}, tickets {tickets}, progress {percent}: torn win");
                // Every win reported committed is in the file; at most the one in flight more.
                if (level < result.Wins || level > result.Wins + result.Kills)
                    result.Faults.Add($"kill {k}: level {level}, but {result.Wins} wins were reported committed");
                Storage.Store = null;
            }
            if (File.Exists(path + ".corrupt-1"))
                result.Faults.Add($"kill {k}: the file was moved aside");
            if (result.Faults.Count > 20)
                break;
            progress?.Invoke(result);
        }
        return result;
    }

    /// <summary>`progresskill N [seed]`: the long form, on a fresh file in the temporary folder.</summary>
    public static int Command(string[] args) => KillHarness.Command(args, "progresskill", 1000, (kills, seed, dir, launcher, prefix, sw) =>
    {
        var result = Run(kills, seed, Path.Combine(dir, "save.db"), launcher, prefix, r =>
        {
            if (r.Kills % 100 == 0)
                Console.WriteLine($"  {r.Kills} kills, {r.Purchases} purchases and {r.Wins} wins committed, {sw.Elapsed.TotalSeconds:0} s");
        });
        return ($"progress kill seed {seed}: {result.Kills} kills in {sw.Elapsed.TotalSeconds:0} s; {result.Purchases} purchases and "
            + $"{result.Wins} wins reported committed, {result.Faults.Count} faults", result.Faults);
    });
}
