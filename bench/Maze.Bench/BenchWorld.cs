/*
 * Sets up the game for the benchmarks: Build wires the main scene to the given maps on a headless
 * host, and Largest generates a dense map to pass to it.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Bench;

/// <summary>The main scene built headless over generated levels.</summary>
static class BenchWorld
{
    public static (Runtime, HeadlessHost, GameManager) Build(params MapData[] levels)
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt);
        GameManager gm;
        // Waking is deferred until this block ends, so levelSource is already set when the
        // components start.
        using (rt.DeferAwake())
        {
            gm = MainScene.Build(rt, new GameOptions());
            gm.levelSource = () => levels;
        }
        // One frame runs here, so callers don't measure it.
        host.Step();
        return (rt, host, gm);
    }

    /// <summary>The largest grid: 50 × 40 × 50 with floor 3 (5,000 floor units) and 2,000 wall tiles.</summary>
    public static MapData Largest()
    {
        var map = new MapData { mapSize = new IntVector3(50, 40, 50), floor = 3, emptyUnitID = UnitID._0_FLOOR };
        // The fixed seed repeats the same layout on each run.
        var rng = new Random(7);
        var used = new HashSet<(int, int)>();
        while (map.levelTile.Count < 2000)
        {
            int x = rng.Next(50), z = rng.Next(50);
            // A taken column is skipped; 2,000 of 2,500 are needed, so the loop ends.
            if (!used.Add((x, z))) continue;
            var id = map.levelTile.Count % 3 == 0 ? UnitID._2_HARD_WALL_1 : UnitID._1_HARD_WALL_1;
            var tile = (HardWallData)BaseTileData.CreateTileData(id);
            tile.tilePosition = new IntVector3(x, 3, z);
            map.levelTile.Add(new MapData.BlockData(tile));
        }
        return map;
    }
}
