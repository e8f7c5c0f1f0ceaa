/*
 * Builds the main scene on a runtime of its own and hands tests the runtime, host and manager. The
 * constructor only wires the scene; Started() steps the first frame and returns the fixture, so it
 * can be chained to the constructor. The static helpers make the level data to pass in.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests;

/// <summary>A fresh runtime with the main scene built headless over the given levels.</summary>
internal sealed class GameFixture
{
    public readonly Runtime Runtime;
    public readonly HeadlessHost Host;
    public readonly GameManager Manager;

    public GameFixture(params MapData[] levels)
    {
        Runtime = new Runtime();
        Host = new HeadlessHost(Runtime);
        using (Runtime.DeferAwake())
        {
            Manager = MainScene.Build(Runtime, new GameOptions());
            // Set while awakening is still deferred, so the manager has the test's levels before
            // the scope closes.
            Manager.levelSource = () => levels;
        }
    }

    /// <summary>Runs the first frame, in which the manager starts and loads the stored level.</summary>
    public GameFixture Started()
    {
        Host.Step();
        return this;
    }

    public static MapData Level(IntVector3 size, int floor, UnitID empty, params BaseTileData[] tiles)
    {
        var map = new MapData { mapSize = size, floor = floor, emptyUnitID = empty };
        foreach (var t in tiles) map.levelTile.Add(new MapData.BlockData(t));
        return map;
    }

    public static T Tile<T>(UnitID id, int x, int y, int z, MapDef.DIR dir = MapDef.DIR.AXIS_Z_PLUS) where T : BaseTileData, new()
    {
        var t = new T { unitID = id, tilePosition = new IntVector3(x, y, z), direction = dir };
        return t;
    }

    /// <summary>
    /// Each call fills a new list, so one kept from earlier does not follow later changes.
    /// </summary>
    public List<T> Active<T>() where T : Component
    {
        var list = new List<T>();
        Runtime.FindObjectsOfType(list);
        return list;
    }
}
