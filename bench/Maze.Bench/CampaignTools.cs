using System.Globalization;
using System.Text;
using Maze.Engine;
using Maze.Game;

namespace Maze.Bench;

/// <summary>
/// The campaign's proofs, written from the shipped levels: <c>campaign</c> walks every level with the
/// planner's route through the real controls, writes each winning script to
/// content/scripts/win_level_N.txt and the difficulty table into the README (between its table
/// markers); <c>campaign --check</c> only prints the table. <c>--levels 32,33</c> limits the run;
/// <c>--maps FILE...</c> proves map files alone (their score and planned time), each walk's script beside
/// its map as NAME.win.txt (to watch with --map NAME.json --script NAME.win.txt); <c>--tries 5 40</c> plays
/// each level's winning script again with each wait cut or stretched by 15 or 30 frames and counts the wins.
/// Run from anywhere inside the repository:
/// <c>dotnet run --project bench/Maze.Bench -c Release -- campaign</c>.
/// </summary>
static class CampaignTools
{
    public const string TableStart = "<!-- level table (written by: dotnet run --project bench/Maze.Bench -c Release -- campaign) -->";
    public const string TableEnd = "<!-- end of level table -->";
    const string ScriptHeader = "# Wins level";

    public static int Command(string[] args)
    {
        bool write = true;
        HashSet<int> only = null;
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check": write = false; break;
                case "--levels" when i + 1 < args.Length:
                    only = new HashSet<int>();
                    foreach (var n in args[++i].Split(',')) only.Add(int.Parse(n, CultureInfo.InvariantCulture));
                    break;
                case "--maps": return Maps(args[(i + 1)..]);
                case "--tries": return Tries(args[(i + 1)..]);
                default: Console.Error.WriteLine("campaign: unknown option " + args[i]); return 2;
            }
        }
        var root = RepositoryRoot();
        if (root == null) { Console.Error.WriteLine("campaign: run it inside the repository (no Maze.slnx above " + Environment.CurrentDirectory + ")"); return 2; }
        var levels = LevelCatalog.LoadAll(new Assets(Path.Combine(root, "content")));
        var firsts = Ideas.FirstMet(levels);
        var rows = new StringBuilder();
        rows.AppendLine("| level | world | new | score | planned time |");
        rows.AppendLine("|---:|---:|---|---:|---:|");
        int failed = 0;
        // Each proof runs its own games: the levels are walked side by side, then reported in order.
        var proofs = new LevelProof[levels.Length];
        Parallel.For(0, levels.Length, level => { if (only == null || only.Contains(level)) proofs[level] = LevelProof.Run(levels, level); });
        for (int level = 0; level < levels.Length; level++)
        {
            var proof = proofs[level];
            if (proof == null) continue;
            if (!proof.Won)
            {
                failed++;
                Console.Error.WriteLine($"level {level}: not won: {proof.Problem}");
                continue;
            }
            var d = proof.Difficulty;
            string line = $"| {level} | {Campaign.WorldOf(level) + 1} | {string.Join(", ", firsts[level].Select(m => m.idea.name))} | {d.Score:0.0} | {proof.WinFrames / 60f:0.0} s |";
            rows.AppendLine(line);
            Console.WriteLine(line + "  " + Describe(d));
            var file = Path.Combine(root, "content", "scripts", $"win_level_{level}.txt");
            // A script written by hand (the tutorials') is kept: it wins too and reads better.
            if (write && File.Exists(file) && !File.ReadAllText(file).StartsWith(ScriptHeader, StringComparison.Ordinal))
                Console.WriteLine($"level {level}: keeping the hand-written {file}");
            else if (write)
                File.WriteAllText(file, $"{ScriptHeader} {level}: the planner's route walked with the arrow keys (written by the campaign tool in bench/).\n" + proof.Script);
        }
        if (write && only == null && failed == 0) WriteTable(Path.Combine(root, "README.md"), rows.ToString());
        return failed == 0 ? 0 : 1;
    }

    // Each map file proved alone, as a level author tries one before it takes its place.
    static int Maps(string[] files)
    {
        int failed = 0;
        foreach (var file in files)
        {
            var map = LevelCatalog.TryLoad(file);
            var proof = map == null ? null : LevelProof.Run(new[] { map }, 0);
            if (proof?.Script != null) File.WriteAllText(Path.ChangeExtension(file, ".win.txt"), proof.Script);
            if (proof == null || !proof.Won) { failed++; Console.WriteLine($"{file}: not won: {proof?.Problem ?? "unreadable"}"); continue; }
            Console.WriteLine($"{file}: score {proof.Difficulty.Score:0.0}, {proof.WinFrames / 60f:0.0} s, {Describe(proof.Difficulty)}");
        }
        return failed == 0 ? 0 : 1;
    }

    // How forgiving a level's timing is, the way a person finds out: the winning script played again with
    // each of its waits cut or stretched by a quarter or half a second, one at a time, counting the wins.
    static int Tries(string[] numbers)
    {
        var root = RepositoryRoot();
        var levels = LevelCatalog.LoadAll(new Assets(Path.Combine(root, "content")));
        int[] shifts = { -30, -15, 15, 30 };
        foreach (var n in numbers)
        {
            int level = int.Parse(n, CultureInfo.InvariantCulture);
            var proof = LevelProof.Run(levels, level);
            if (!proof.Won) { Console.WriteLine($"level {level}: not won: {proof.Problem}"); continue; }
            var lines = proof.Script.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            int tried = 0, won = 0;
            for (int i = 0; i < lines.Length; i++)
            {
                var parts = lines[i].Split(' ');
                if (parts[0] != "wait") continue;
                int frames = int.Parse(parts[1], CultureInfo.InvariantCulture);
                foreach (int shift in shifts)
                {
                    if (frames + shift <= 0) continue;
                    var copy = (string[])lines.Clone();
                    copy[i] = $"wait {frames + shift} frames";
                    var (rt, host, gm) = LevelProof.Game(levels, level);
                    int wins = 0;
                    EventManager.Connect(Events.PLAYER_WIN_BATTLE, () => wins++);
                    InputScript.Parse(string.Join("\n", copy) + "\nwait 3s\n").PlayOn(host);
                    tried++;
                    if (wins > 0) won++;
                }
            }
            Console.WriteLine($"level {level}: score {proof.Difficulty.Score:0.0}, {won} of {tried} shifted waits win");
        }
        return 0;
    }

    static string Describe(Difficulty d) =>
        $"cells {d.Cells} back {d.Backtrack} crossings {d.Crossings} (cost {d.HazardCost:0.0}, tightest {d.TightestWindow:0.00}) " +
        $"back-to-back {d.BackToBack} no-stop {d.NoStopCells} committed {d.Committed} monsters {d.Monsters} kills {d.Kills} doors {d.Doors} bombs {d.WallBombs} teleports {d.Teleports}";

    static void WriteTable(string readme, string table)
    {
        var text = File.ReadAllText(readme);
        int a = text.IndexOf(TableStart, StringComparison.Ordinal), b = text.IndexOf(TableEnd, StringComparison.Ordinal);
        if (a < 0 || b < a) { Console.Error.WriteLine($"campaign: {readme} has no table markers; the table is not written"); return; }
        text = text[..(a + TableStart.Length)] + "\n" + table + text[b..];
        File.WriteAllText(readme, text);
        Console.WriteLine("Table written to " + readme);
    }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Maze.slnx"))) return dir.FullName;
        return null;
    }
}
