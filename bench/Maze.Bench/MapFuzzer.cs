using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Maze.Engine;
using Maze.Game;

namespace Maze.Bench;

/// <summary>
/// Seeded mutation fuzzing of the map reader, the map check and the level loader. Each case
/// mutates a seed map text (the shipped levels and a map with a tile of every kind) a few
/// times, reads it, and when the reader accepts it, checks it and plays it for a few frames
/// in one long-lived headless game. A fault is any exception other than the reader's refusal,
/// thrown or caught and logged by the runtime. Case n of a seed is always the same text.
/// </summary>
public sealed class MapFuzzer
{
    public int Cases, Refused, Loaded;
    public readonly List<string> Faults = new();
    /// <summary>Managed heap after a full collection, sampled every <see cref="SampleEvery"/> cases.</summary>
    public readonly List<long> HeapSamples = new();
    public const int SampleEvery = 500;

    readonly int _seed;
    readonly string[] _seeds;
    readonly Runtime _rt;
    public int ComponentCount => _rt.ComponentCount;
    readonly HeadlessHost _host;
    readonly GameManager _gm;
    string _logged;

    /// <summary>The case being run, for a watchdog to name when it hangs.</summary>
    public volatile int Current = -1;

    public MapFuzzer(int seed, string levelsFolder)
    {
        _seed = seed;
        var seeds = new List<string>();
        foreach (string f in Directory.GetFiles(levelsFolder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
            seeds.Add(File.ReadAllText(f));
        seeds.Add(EveryKind());
        _seeds = seeds.ToArray();

        var levels = new MapData[] { Serializer.Deserialize(_seeds[0]), null };
        (_rt, _host, _gm) = BenchWorld.Build(levels);
        GameManager.battleState = BattleState.STARTED;
        _rt.Log.Written += OnLog;
    }

    void OnLog(LogLevel level, string message)
    {
        // The runtime logs what it caught from a component with the exception's own text.
        if (level == LogLevel.Error && _logged == null && message.Contains("Exception", StringComparison.Ordinal) && message.Contains("   at ", StringComparison.Ordinal))
            _logged = message;
    }

    /// <summary>Runs cases [from, from + count); stops early after <paramref name="maxFaults"/> faults.</summary>
    public void Run(int from, int count, int maxFaults = 10, Action<MapFuzzer> progress = null)
    {
        // The engine's current runtime is per thread; the run may be on another thread than the set-up.
        _rt.MakeCurrent();
        for (int n = from; n < from + count && Faults.Count < maxFaults; n++)
        {
            Current = n;
            string text = CaseText(n);
            string fault = RunCase(text);
            Cases++;
            if (fault != null)
                Faults.Add($"case {n} (seed {_seed}): {fault}");
            if (Cases % SampleEvery == 0)
            {
                HeapSamples.Add(GC.GetTotalMemory(forceFullCollection: true));
                progress?.Invoke(this);
            }
        }
        Current = -1;
    }

    public string CaseText(int n)
    {
        var rng = new Random(HashCode.Combine(_seed, n));
        string text = _seeds[rng.Next(_seeds.Length)];
        int mutations = 1 + rng.Next(4);
        for (int i = 0; i < mutations; i++)
            text = Mutate(rng, text);
        return text;
    }

    string RunCase(string text)
    {
        MapData map;
        try
        {
            map = Serializer.Deserialize(text);
        }
        catch (MapFormatException)
        {
            Refused++;
            return null;
        }
        catch (Exception e)
        {
            return "the reader threw " + e;
        }

        _logged = null;
        try
        {
            MapCheck.FindProblems(map);
            _gm.mapDatas[1] = map;
            _gm.LoadLevel(1);
            GameManager.battleState = BattleState.STARTED;
            var key = s_keys[(text.Length + map.levelTile.Count) % s_keys.Length];
            _host.Step(4, input => input.SetKey(key, true));
            _host.Step(1);
            Loaded++;
        }
        catch (Exception e)
        {
            return "loading threw " + e;
        }
        return _logged == null ? null : "the runtime caught " + _logged;
    }

    static readonly KeyCode[] s_keys = { KeyCode.Up, KeyCode.Right, KeyCode.Down, KeyCode.Left, KeyCode.Space };

    // ---- mutations ----

    static readonly Regex s_number = new(@"-?\d+(\.\d+)?([eE][+-]?\d+)?", RegexOptions.Compiled);
    static readonly Regex s_string = new("\"[A-Za-z_0-9]*\"", RegexOptions.Compiled);

    static readonly string[] s_numbers =
    {
        "0", "1", "-1", "2", "3", "4", "9", "13", "39", "40", "41", "49", "50", "51", "-2", "999", "1000", "1001",
        "2147483647", "-2147483648", "2147483648", "1e38", "-1e38", "3.4028235E+38", "1e-45", "0.0001", "-0.5",
        "1e39", "100000", "65535", "210", "103", "106", "102", "101", "1.5",
    };

    static readonly string[] s_values = { "null", "[]", "{}", "\"\"", "true", "[1,2,3]", "{\"x\":1}", "\"HardWallData\"" };

    static readonly string[] s_classes =
    {
        "BaseTileData", "FloorData", "HardWallData", "StartGateData", "EntryGateData", "KeyTileData", "DoorTileData",
        "TeleportData", "FenceTileData", "EnemyTileData", "EnemyTileData_2", "ItemTileData", "GunItemTileData",
        "SpikeTrapTileData", "HunterTileData", "SawTrapTileData", "PlayerTileData", "IcePlaneTileData", "Nope",
    };

    static string Mutate(Random rng, string text)
    {
        if (text.Length == 0)
            return "{}";
        // Syntax damage is mostly refused at once; most mutations keep the text readable.
        switch (rng.Next(16))
        {
            case 0: // one character changed
            {
                var chars = text.ToCharArray();
                chars[rng.Next(chars.Length)] = "{}[]:,\"0-9.ex "[rng.Next(14)];
                return new string(chars);
            }
            case 1: // a span removed
            {
                int at = rng.Next(text.Length), len = Math.Min(text.Length - at, 1 + rng.Next(64));
                return text.Remove(at, len);
            }
            case 2: // a span repeated in place
            {
                int at = rng.Next(text.Length), len = Math.Min(text.Length - at, 1 + rng.Next(200));
                return text.Insert(at, text.Substring(at, len));
            }
            case 3: // cut short
                return text.Substring(0, rng.Next(text.Length));
            case 4:
            case 5:
            case 6:
            case 7:
            case 8:
            case 9:
            case 10: // a number replaced by a boundary value
                return ReplaceMatch(rng, s_number, text, s_numbers[rng.Next(s_numbers.Length)]);
            case 11: // a string replaced by a class name
                return ReplaceMatch(rng, s_string, text, "\"" + s_classes[rng.Next(s_classes.Length)] + "\"");
            case 12: // a number replaced by a value of another type
                return ReplaceMatch(rng, s_number, text, s_values[rng.Next(s_values.Length)]);
            default: // a tile entry repeated
            {
                const string entry = "{\"blockType\":{\"rid\":";
                int at = text.IndexOf(entry, rng.Next(text.Length), StringComparison.Ordinal);
                if (at < 0) return text;
                int end = text.IndexOf("}}", at, StringComparison.Ordinal);
                if (end < 0) return text;
                string one = text.Substring(at, end + 2 - at) + ",";
                var sb = new StringBuilder(text.Length + one.Length * 8).Append(text, 0, at);
                for (int i = 1 + rng.Next(8); i > 0; i--) sb.Append(one);
                return sb.Append(text, at, text.Length - at).ToString();
            }
        }
    }

    static string ReplaceMatch(Random rng, Regex regex, string text, string with)
    {
        // A random place, then the next match from there (quicker than listing every match).
        var m = regex.Match(text, rng.Next(text.Length));
        if (!m.Success) m = regex.Match(text);
        return m.Success ? text.Remove(m.Index, m.Length).Insert(m.Index, with) : text;
    }

    /// <summary>A 9×4×13 map with one tile of every kind, on its own cell above a floor layer.</summary>
    static string EveryKind()
    {
        var map = new MapData { mapSize = new IntVector3(9, 4, 13), floor = 2, emptyUnitID = UnitID._0_FLOOR };
        int i = 0;
        foreach (UnitID id in Enum.GetValues<UnitID>())
        {
            var tile = BaseTileData.CreateTileData(id) ?? new BaseTileData();
            tile.unitID = id;
            tile.tilePosition = new IntVector3(i % 9, 1 + i / 117 % 3, i / 9 % 13);
            tile.direction = (MapDef.DIR)(i % 4);
            map.levelTile.Add(new MapData.BlockData(tile));
            i++;
        }
        return Serializer.Serialize(map);
    }

    // ---- the long form ----

    /// <summary>`fuzz N [seed]`: N cases with a watchdog; exit code 1 on a fault, 3 on a hang.</summary>
    public static int Command(string[] args)
    {
        int count = args.Length > 1 ? int.Parse(args[1]) : 100_000;
        int seed = args.Length > 2 ? int.Parse(args[2]) : 1;
        var fuzzer = new MapFuzzer(seed, Path.Combine(AppContext.BaseDirectory, "content", "levels"));
        var sw = Stopwatch.StartNew();
        var watchdog = new Thread(() => Watch(fuzzer)) { IsBackground = true };
        watchdog.Start();
        fuzzer.Run(0, count, progress: f =>
        {
            if (f.Cases % 10_000 == 0)
                Console.WriteLine($"  {f.Cases} cases, {sw.Elapsed.TotalSeconds:0} s, heap {f.HeapSamples[^1] / 1e6:0.0} MB, resident {Environment.WorkingSet / 1e6:0} MB, {f.ComponentCount} components");
        });
        sw.Stop();
        bool flat = HeapTrend.IsFlat(fuzzer.HeapSamples, out string heap);
        Console.WriteLine($"fuzz seed {seed}: {fuzzer.Cases} maps in {sw.Elapsed.TotalSeconds:0} s ({fuzzer.Refused} refused by the reader, {fuzzer.Loaded} loaded and played), "
            + $"{fuzzer.Faults.Count} faults; {heap}; peak resident {Process.GetCurrentProcess().PeakWorkingSet64 / 1e6:0} MB; memory {(flat ? "flat" : "GROWING")}");
        foreach (string f in fuzzer.Faults)
            Console.WriteLine("FAULT " + f);
        return fuzzer.Faults.Count == 0 && flat ? 0 : 1;
    }

    static void Watch(MapFuzzer fuzzer)
    {
        int last = -2, still = 0;
        while (true)
        {
            Thread.Sleep(1000);
            int now = fuzzer.Current;
            still = now == last && now >= 0 ? still + 1 : 0;
            last = now;
            if (still >= 30)
            {
                Console.WriteLine($"HANG case {now}: no progress for 30 s; its text:\n{fuzzer.CaseText(now)}");
                Environment.Exit(3);
            }
        }
    }
}
