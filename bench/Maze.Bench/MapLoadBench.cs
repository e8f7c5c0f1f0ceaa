/*
 * Measures the time and memory that extreme map files cost, one child process per case, so that no
 * case inherits another's heap or peak. Run builds each text from the case table, writes it to one
 * shared temporary path and relays the child's report. RunCase does the measuring: it sets up a
 * small level first, takes a memory baseline, reads and loads the file under one stopwatch, then
 * plays the level under separate ones. The text builders below it either go through the game's
 * serializer or assemble JSON by hand to hit an exact file size.
 */
using System.Diagnostics;
using System.Text;
using Maze.Engine;
using Maze.Game;

namespace Maze.Bench;

/// <summary>
/// The costliest map files there are: each is written to a file, then read by the level
/// reader and loaded with its first frame in a fresh process, which reports the time and the
/// resident memory the read and load added at their peak. A map is either within the budget
/// (2 s, 300 MB) or refused by the reader with its reason.
/// </summary>
static class MapLoadBench
{
    /// <summary>
    /// The first two limits apply to read, load and first frame together; the last applies to the
    /// mean frame of the play that follows, so 600 frames must take less than 2,400 ms in all.
    /// </summary>
    const double BudgetMs = 2000, BudgetMB = 300, FrameBudgetMs = 4;
    const int PlayFrames = 600;
    static readonly IntVector3 Full = MapDef.MAX_SIZE;
    const int FullFloor = 41; // floor layers in every row of a 40-high grid: 100,000 floor units

    /// <summary>
    /// Each text is a delegate, so setting up this table builds no map: a child that initialises
    /// the class pays nothing for the large texts, and Run builds them one at a time.
    /// </summary>
    static readonly (string name, Func<string> text)[] s_cases =
    {
        ("100,000 walls, one per cell", () => Tiles(100_000, UnitID._1_HARD_WALL_1, shared: false, floor: 1)),
        ("400,000 entries sharing one wall", () => Tiles(400_000, UnitID._1_HARD_WALL_1, shared: true, floor: 1)),
        ("3,001 walls, one over the entry bound", () => Tiles(MapLimits.MaxEntries + 1, UnitID._1_HARD_WALL_1, shared: false, floor: 3)),
        ("3,000 walls (the entry bound), floor 3", () => Tiles(MapLimits.MaxEntries, UnitID._1_HARD_WALL_1, shared: false, floor: 3)),
        ("whole grid of floor layers (100,000 units)", () => Tiles(0, UnitID._1_HARD_WALL_1, shared: false, floor: FullFloor)),
        ("whole grid of floor layers + 3,000 finish gates", () => Tiles(MapLimits.MaxEntries, UnitID._1_FINISH_1, shared: false, floor: FullFloor)),
        ("whole grid of floor layers + 3,000 entries sharing one finish gate", () => Tiles(MapLimits.MaxEntries, UnitID._1_FINISH_1, shared: true, floor: FullFloor)),
        ($"whole grid of floor layers + {MapLimits.MaxMonsters} monsters (the monster bound)", () => Tiles(MapLimits.MaxMonsters, UnitID._4_MONSTER_3, shared: false, floor: FullFloor)),
        ($"whole grid of floor layers + {MapLimits.MaxMonsters} monsters sharing one tile", () => Tiles(MapLimits.MaxMonsters, UnitID._4_MONSTER_3, shared: true, floor: FullFloor)),
        ("whole grid of floor layers + 3,000 crossbows", () => Tiles(MapLimits.MaxEntries, UnitID._1_CROSS_BOW_1, shared: false, floor: FullFloor)),
        ("whole grid of floor layers + 3,000 spike traps", () => Tiles(MapLimits.MaxEntries, UnitID._1_SPIKE_TRAP_1, shared: false, floor: FullFloor)),
        ("whole grid of floor layers + 3,000 fire holes", () => Tiles(MapLimits.MaxEntries, UnitID._4_HOLE_OF_FIRE_1, shared: false, floor: FullFloor)),
        ($"whole grid of floor layers + {MapLimits.MaxMonsters} patrols to z = -2147483648", () => FarPatrols(MapLimits.MaxMonsters, floor: FullFloor)),
        ($"{MapLimits.MaxMonsters + 1} monsters, one over the monster bound", () => Tiles(MapLimits.MaxMonsters + 1, UnitID._1_MONSTER_1, shared: false, floor: 3)),
        ("file at the size cap: spaces after a map", () => Padded(MapLimits.MaxFileBytes)),
        ("file at the size cap: one 8 MB name", () => LongName(MapLimits.MaxFileBytes)),
        ("file at the size cap: unknown keys in a tile", () => UnknownKeys(MapLimits.MaxFileBytes)),
        ("file one byte over the cap", () => Padded(MapLimits.MaxFileBytes + 1)),
    };

    /// <summary>Every case in a child process of its own.</summary>
    public static void Run()
    {
        Console.WriteLine($"map load worst cases (budget {BudgetMs / 1000:0} s and {BudgetMB:0} MB added, per fresh process):");
        string path = Path.Combine(Path.GetTempPath(), $"maze-mapload-{Environment.ProcessId}.json");
        try
        {
            // Cases run one after another because they overwrite the same file, and each child
            // must have exited before the next write.
            foreach (var (name, text) in s_cases)
            {
                // ASCII gives one byte per character, which the cases at the size cap rely on:
                // their builders count characters, while the cap is in bytes.
                File.WriteAllText(path, text(), Encoding.ASCII);
                var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
                // Under `dotnet Maze.Bench.dll` the program is dotnet itself and the dll goes first.
                if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
                    psi.ArgumentList.Add(typeof(MapLoadBench).Assembly.Location);
                psi.ArgumentList.Add("mapload-case");
                psi.ArgumentList.Add(name);
                psi.ArgumentList.Add(path);
                using var p = Process.Start(psi)!;
                // The output is drained before waiting for the exit; the other way round, a child
                // that filled the pipe would block and neither process would go on.
                Console.Write(p.StandardOutput.ReadToEnd());
                p.WaitForExit();
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>One case: the main scene on a small level, then the file read and loaded as a level.</summary>
    public static void RunCase(string name, string path)
    {
        long bytes = new FileInfo(path).Length;
        // Slot 0 holds a tiny level to start the scene with; slot 1 stays empty until the file has
        // been read.
        var levels = new MapData[] { new MapData { mapSize = new IntVector3(3, 3, 3), floor = 2, emptyUnitID = UnitID._0_FLOOR }, null };
        var (rt, host, gm) = BenchWorld.Build(levels);
        // Order matters: set-up garbage is collected, the present size becomes the baseline, and
        // only then is the peak restarted, so the later difference covers the read and the load.
        GC.Collect();
        long before = ResidentBytes("VmRSS:");
        ResetPeak();

        var sw = Stopwatch.StartNew();
        // A null result is taken as a refusal. The reason then comes from the runtime's log, where
        // the last error entry wins; without one it stays empty.
        MapData map = LevelCatalog.TryLoad(path);
        double readMs = sw.Elapsed.TotalMilliseconds;
        string outcome;
        if (map == null)
        {
            string reason = "";
            foreach (var e in rt.Log.Entries)
                if (e.Level == LogLevel.Error) reason = e.Message;
            outcome = "refused: " + reason;
        }
        else
        {
            gm.mapDatas[1] = map;
            gm.LoadLevel(1);
            host.Step();
            outcome = $"loaded, {rt.ComponentCount:N0} live components";
        }
        // Time and peak are both taken before the play loop, so playing counts towards neither. A
        // process at 150 MB before and 400 MB at its peak reports +250 MB, within the budget.
        sw.Stop();
        double addedMB = (ResidentBytes("VmHWM:") - before) / 1e6;
        double ms = sw.Elapsed.TotalMilliseconds;
        string play = "";
        bool slow = false;
        if (map != null)
        {
            // Played as a level: the battle runs (the player stands at the start) for 600 frames.
            GameManager.battleState = BattleState.STARTED;
            var frame = new Stopwatch();
            double worst = 0;
            var all = Stopwatch.StartNew();
            for (int i = 0; i < PlayFrames; i++)
            {
                frame.Restart();
                host.Step();
                worst = Math.Max(worst, frame.Elapsed.TotalMilliseconds);
            }
            double mean = all.Elapsed.TotalMilliseconds / PlayFrames;
            // Only the mean is judged; the slowest frame is printed but cannot fail a case by
            // itself.
            slow = mean >= FrameBudgetMs;
            play = $"; {PlayFrames} frames played at {mean:0.00} ms a frame (slowest {worst:0.0} ms)";
        }
        // A refused map passes however long the refusal took; a loaded one must be under all three
        // limits, and reaching a limit exactly counts as over.
        string verdict = map == null || (ms < BudgetMs && addedMB < BudgetMB && !slow) ? "" : "  ** OVER BUDGET **";
        Console.WriteLine($"  {name}: {bytes / 1e6:0.0} MB file; read {readMs:0} ms; read + load + first frame {ms:0} ms, "
            + $"+{addedMB:0} MB at the peak (process {before / 1e6:0} MB before); {outcome}{play}{verdict}");
    }

    /// <summary>
    /// With shared set, one tile object stands behind every entry and keeps the first cell;
    /// otherwise each entry gets its own tile. A count of 0 leaves just the floor layers.
    /// </summary>
    static string Tiles(int count, UnitID id, bool shared, int floor)
    {
        var map = new MapData { mapSize = Full, floor = floor, emptyUnitID = UnitID._0_FLOOR };
        int cells = Full.x * Full.y * Full.z;
        BaseTileData one = null;
        for (int i = 0; i < count; i++)
        {
            if (one == null || !shared)
            {
                // Cells fill along z, then y, then x, and start again once the grid is full. In a
                // grid 40 high and 50 deep, c = 2051 gives x = 1, y = 1, z = 1.
                int c = i % cells;
                one = BaseTileData.CreateTileData(id);
                one.unitID = id;
                one.tilePosition = new IntVector3(c / (Full.y * Full.z), c / Full.z % Full.y, c % Full.z);
            }
            map.levelTile.Add(new MapData.BlockData(one));
        }
        return Serializer.Serialize(map);
    }

    static string FarPatrols(int count, int floor)
    {
        var map = new MapData { mapSize = Full, floor = floor, emptyUnitID = UnitID._0_FLOOR };
        for (int i = 0; i < count; i++)
        {
            var t = (EnemyTileData_2)BaseTileData.CreateTileData(UnitID._1_MONSTER_2);
            t.unitID = UnitID._1_MONSTER_2;
            // Patrols stand in the top layer on every second z row: with 50 cells along x, i = 120
            // gives x = 20, z = 4. The end point copies this x and y, so the position must be set
            // first.
            t.tilePosition = new IntVector3(i % Full.x, Full.y - 1, i / Full.x * 2 % Full.z);
            t.endIndex = new IntVector3(t.tilePosition.x, t.tilePosition.y, int.MinValue);
            map.levelTile.Add(new MapData.BlockData(t));
        }
        return Serializer.Serialize(map);
    }

    static string Small() => Tiles(50, UnitID._1_HARD_WALL_1, shared: false, floor: 3);

    /// <summary>
    /// The size must be at least the small map's own length, as a negative count of spaces throws.
    /// </summary>
    static string Padded(long size)
    {
        string map = Small();
        return map + new string(' ', (int)(size - map.Length));
    }

    static string LongName(long size)
    {
        const string head = "{\"_mapSize\":{\"x\":3,\"y\":3,\"z\":3},\"levelTile\":[{\"blockType\":{\"rid\":1}}],"
            + "\"references\":{\"RefIds\":[{\"rid\":1,\"type\":{\"class\":\"PlayerTileData\"},\"data\":{\"avatarName\":\"";
        const string tail = "\"}}]}}";
        return head + new string('a', (int)(size - head.Length - tail.Length)) + tail;
    }

    static string UnknownKeys(long size)
    {
        const string head = "{\"_mapSize\":{\"x\":3,\"y\":3,\"z\":3},\"levelTile\":[{\"blockType\":{\"rid\":1}}],"
            + "\"references\":{\"RefIds\":[{\"rid\":1,\"type\":{\"class\":\"HardWallData\"},\"data\":{\"unitID\":103";
        const string tail = "}}]}}";
        // Each added key is 7 characters, and the loop stops when another would not leave room for
        // the tail. Spaces make up the remaining 0 to 6: with 20 characters to fill, two keys and
        // 6 spaces.
        var sb = new StringBuilder((int)size).Append(head);
        while (sb.Length + 7 + tail.Length <= size) sb.Append(",\"a\":[]");
        return sb.Append(' ', (int)(size - sb.Length - tail.Length)).Append(tail).ToString();
    }

    /// <summary>
    /// The field name includes its colon, so the rest of the line is the number and its unit:
    /// "VmRSS: 123456 kB" gives 126,418,944 bytes. A missing field gives 0.
    /// </summary>
    static long ResidentBytes(string field)
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim()) * 1024;
        return 0;
    }

    // Writing 5 to clear_refs starts the peak (VmHWM) again from the present size.
    static void ResetPeak()
    {
        // When the write is refused the run goes on, but the peak then still includes whatever the
        // set-up reached.
        try { File.WriteAllText("/proc/self/clear_refs", "5"); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
