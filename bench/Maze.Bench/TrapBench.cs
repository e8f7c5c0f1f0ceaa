/*
 * Measures what a busy field of traps costs per frame. Run builds a map in memory, has BenchWorld
 * turn it into a game, steps it 900 frames to warm up, then times 6000 more between two readings
 * of the thread's allocation counter. It prints one line and judges nothing.
 */
using System.Diagnostics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Bench;

/// <summary>Forty traps of every kind on a 31 × 31 field, all running their clocks and shooting: the steady
/// frame's allocations and the headless frame rate.</summary>
static class TrapBench
{

    public static void Run()
    {
        const int size = 31, traps = 40;
        var map = new MapData { mapSize = new IntVector3(size, 4, size), floor = 2, emptyUnitID = UnitID._1_FLOOR_1 };
        var start = (StartGateData)BaseTileData.CreateTileData(UnitID._1_START_1);
        start.tilePosition = new IntVector3(1, 2, 1);
        map.levelTile.Add(new MapData.BlockData(start));
        var kinds = UnitCatalog.OfFamily(UnitFamily.Trap, UnitFamily.GroundEffect);
        // Takes the trap kinds in turn, eight traps to a row, 3 tiles apart in x and 5 in z. The
        // last, i = 39, stands at x 25, z 24, so even targets two tiles further stay inside the 31
        // tiles.
        for (int i = 0; i < traps; i++)
        {
            var t = BaseTileData.CreateTileData(kinds[i % kinds.Count]);
            int x = 4 + (i % 8) * 3, z = 4 + (i / 8) * 5;
            t.tilePosition = new IntVector3(x, t.tilePosition.y, z);
            t.direction = MapDef.DIR.AXIS_X_PLUS;
            switch (t)
            {
                case SawTrapTileData s: s.targetPos = new IntVector3(x, 2, z + 2); break;
                case HunterTileData h: h.targetPos = new IntVector3(x + 2, 2, z); h.delayTime = 1.5f; break;
                case FenceTileData f: f.endIndex = new IntVector3(x, 2, z + 2); break;
            }
            map.levelTile.Add(new MapData.BlockData(t));
        }
        var (rt, host, gm) = BenchWorld.Build(map);
        GameManager.battleState = BattleState.STARTED;
        host.Step(900); // every pool has made what its emitters keep in the air
        var live = new List<BasePoolUnit>();
        rt.FindObjectsOfType(live);
        int placed = 0;
        foreach (var u in live) if (u is BaseTrap || u is BlockTrap || u is TrapFloor || u is SimpleMovement) placed++;
        // Counted before the allocation reading, because Shots makes a list of its own.
        int shotsBefore = Shots(rt);
        const int frames = 6000;
        var sw = new Stopwatch();
        // Covers this thread only; the stopwatch is created earlier so that its own allocation
        // stays out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The battle state is printed because a battle that ended midway would make the figures
        // describe something else.
        Console.WriteLine($"{placed} traps ({shotsBefore} shots in the air at the start, {Shots(rt)} at the end, battle {GameManager.battleState}): " +
            $"{bytes / (double)frames:0.##} bytes per frame over {frames} frames ({bytes} in all), {frames / sw.Elapsed.TotalSeconds:0} frames/s headless");
    }

    static int Shots(Runtime rt)
    {
        var shots = new List<AllPool>();
        rt.FindObjectsOfType(shots);
        int n = 0;
        foreach (var s in shots) if (s is Arrow || s is FireBall || s is Boomerang) n++;
        return n;
    }
}
