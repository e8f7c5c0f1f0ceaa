using System.Numerics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Play;

public class ReplayTests
{
    // A corridor: bomb pick-up (it comes back after 1 s), key, door, finish. Walking right the player
    // takes both, opens the door and is killed while the door sinks and the key flies.
    static MapData Corridor()
    {
        var tiles = new List<BaseTileData>();
        for (int x = 0; x < 10; x++)
        {
            tiles.Add(GameFixture.Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, 2, 0));
            tiles.Add(GameFixture.Tile<HardWallData>(UnitID._1_HARD_WALL_1, x, 2, 2));
        }
        tiles.Add(GameFixture.Tile<HardWallData>(UnitID._1_HARD_WALL_1, 0, 2, 1));
        tiles.Add(GameFixture.Tile<StartGateData>(UnitID._1_START_1, 1, 2, 1, MapDef.DIR.AXIS_X_PLUS));
        var bomb = GameFixture.Tile<BombItemTileData>(UnitID._0_BOMB_ITEM, 2, 2, 1);
        bomb.resetTime = 1f;
        tiles.Add(bomb);
        tiles.Add(GameFixture.Tile<KeyTileData>(UnitID._1_KEY_door_1, 3, 2, 1));
        tiles.Add(GameFixture.Tile<DoorTileData>(UnitID._1_DOOR_key_1, 5, 2, 1));
        tiles.Add(GameFixture.Tile<EntryGateData>(UnitID._1_FINISH_1, 9, 2, 1));
        return GameFixture.Level(new IntVector3(10, 4, 3), 2, UnitID._1_FLOOR_1, tiles.ToArray());
    }

    const int KillFrame = 110;

    sealed class Record
    {
        public int frame;
        public readonly List<string> events = new(), trace = new();
    }

    // One attempt: the walk, the hit, the death delay; every frame's cell, position, door height and
    // item looks, and every event with the frame it was sent in.
    static Record Attempt(GameFixture f, Record r)
    {
        var script = InputScript.Parse("hold right 2.5s\nwait 2.5s").ToRecording(f.Runtime.Screen.width, f.Runtime.Screen.height, 0).Play();
        var player = f.Manager.player;
        for (r.frame = 0; script.Step(f.Host); r.frame++)
        {
            if (r.frame == KillFrame) Assert.True(player.TakeDamage(1));
            var doors = f.Active<BasicDoor>();
            var bomb = f.Active<BombItem>().Single();
            r.trace.Add($"{r.frame}: {player.curIndex} {player.transform.position} door {(doors.Count > 0 ? doors[0].transform.position.Y : -1f)} "
                + $"bomb {bomb.item.activeSelf} keys {f.Active<Keyitem>().Count} shown {f.Active<Maze.Game.Key>().Count} {GameManager.battleState}");
        }
        return r;
    }

    [Fact]
    public void A_replay_after_a_death_plays_exactly_like_the_first_attempt()
    {
        var f = new GameFixture(Corridor()).Started();
        Record current = null;
        foreach (Events e in Enum.GetValues<Events>())
            if (e != Events.PLAYER_READY_TO_PLAY) EventManager.Connect(e, () => current?.events.Add($"{current.frame} {e}"));

        var first = Attempt(f, current = new Record());
        // The attempt did what it is meant to: the bomb went and came back, the door began to sink, the player died.
        Assert.Contains(first.trace, l => l.Contains("bomb False"));
        Assert.Contains(first.trace, l => l.Contains("door 0.") && !l.Contains("door 1 "));
        Assert.Contains(first.events, e => e.EndsWith(" PLAYER_FAIL_BATTLE"));
        var lose = f.Manager.Find<LoseMenu>();
        Assert.NotNull(lose);

        current = null;
        lose.OnReplayButton();
        Assert.True(f.Host.StepUntil(() => f.Manager.Find<LoseMenu>() == null, 60));
        var second = Attempt(f, current = new Record());

        Assert.Equal(first.trace, second.trace);
        Assert.Equal(first.events, second.events);
    }
}
