using System.Numerics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Actors;

/// <summary>
/// A level drawn as rows (the first row is the far side, largest z): '#' wall, '.' floor,
/// 'S' start, 'F' finish. Floors fill y = 0, walls and gates sit at y = 2 and the player walks at
/// y = 1, as in the shipped levels. The main scene is built headless over it, the player placed on
/// the start, the controls built and steering it, and the battle started.
/// </summary>
internal sealed class ActorWorld
{
    public readonly GameFixture Fixture;
    public readonly ControllerMonitor Controls;
    public readonly Canvas Canvas;
    readonly List<KeyCode> _held = new();

    public Runtime Runtime => Fixture.Runtime;
    public HeadlessHost Host => Fixture.Host;
    public Player Player => Fixture.Manager.player;
    public Map Map => Fixture.Manager.map;
    public Vector3 Pos => Player.transform.position;
    public float Dt => Host.FrameTime;
    /// <summary>Distance walked in one frame at full speed.</summary>
    public float Step => (Player.actorData.baseSpeed + Player.actorData.addSpeed) * Host.FrameTime;

    public ActorWorld(MapDef.DIR startDir, float fps, params string[] rows)
    {
        Fixture = new GameFixture(Level(startDir, rows));
        Fixture.Host.FrameTime = 1f / fps;
        Fixture.Started();
        Canvas = Ui.Canvas("TestControls");
        Controls = ControllerMonitor.Build(Canvas.transform);
        Controls.consumer = Player;
        GameManager.battleState = BattleState.STARTED;
        Fixture.Host.Step(); // the controls start
    }

    public ActorWorld(params string[] rows) : this(MapDef.DIR.AXIS_X_PLUS, 60f, rows) { }

    public static MapData Level(MapDef.DIR startDir, params string[] rows)
    {
        int depth = rows.Length, width = rows[0].Length;
        var map = new MapData { mapSize = new IntVector3(width, 4, depth), floor = 2, emptyUnitID = UnitID._1_FLOOR_1 };
        for (int i = 0; i < depth; i++)
        {
            int z = depth - 1 - i;
            for (int x = 0; x < width; x++)
            {
                BaseTileData t = rows[i][x] switch
                {
                    '#' => new HardWallData { unitID = UnitID._1_HARD_WALL_1 },
                    'S' => new StartGateData { unitID = UnitID._1_START_1, direction = startDir },
                    'F' => new EntryGateData { unitID = UnitID._1_FINISH_1 },
                    _ => null,
                };
                if (t == null) continue;
                t.tilePosition = new IntVector3(x, 2, z);
                map.levelTile.Add(new MapData.BlockData(t));
            }
        }
        return map;
    }

    /// <summary>Holds exactly these keys from now on (others are released).</summary>
    public void Hold(params KeyCode[] keys)
    {
        _held.Clear();
        _held.AddRange(keys);
    }

    /// <summary>The gamepad's left stick from now on (y up).</summary>
    public Vector2 Pad;

    /// <summary>Runs frames with the held keys; <paramref name="each"/> sees the world after every frame.</summary>
    public void Run(int frames, Action<int> each = null)
    {
        for (int f = 0; f < frames; f++)
        {
            Host.Step(1, FeedKeys);
            each?.Invoke(f);
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="max"/>; returns the frames run.</summary>
    public int RunUntil(Func<bool> done, int max = 600)
    {
        int f = 0;
        while (f < max && !done())
        {
            Host.Step(1, FeedKeys);
            f++;
        }
        Assert.True(done(), $"condition not reached in {max} frames; player at {Pos}");
        return f;
    }

    void FeedKeys(InputState input)
    {
        for (int k = 1; k < (int)KeyCode.Count; k++) input.SetKey((KeyCode)k, false);
        foreach (var k in _held) input.SetKey(k, true);
        input.SetGamepadAxis(GamepadAxis.LeftX, Pad.X);
        input.SetGamepadAxis(GamepadAxis.LeftY, Pad.Y);
    }

    /// <summary>Whether the player's position lies in a cell the player cannot stand in.</summary>
    public bool InsideWall(Vector3 p)
    {
        var c = MapUtility.posToIndex(p);
        var above = Map.getMapElement(c.x, c.y + 1, c.z);
        return above == null || above.isExistBlock;
    }
}
