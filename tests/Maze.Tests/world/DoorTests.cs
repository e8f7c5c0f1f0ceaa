using Maze.Engine;
using Maze.Game;
using static Maze.Tests.World.WorldKit;
using Key = Maze.Game.Key;

namespace Maze.Tests.World;

public class DoorTests
{
    // Keys along the left wall, the door in the middle; the walker touches the door from (3, 4).
    static GameFixture DoorRoom(int keys)
    {
        var tiles = new List<BaseTileData> { Tile<DoorTileData>(UnitID._1_DOOR_key_1, 4, 4) };
        for (int i = 0; i < keys; i++) tiles.Add(Tile<KeyTileData>(UnitID._1_KEY_door_1, 1, 1 + 2 * i));
        return Room(tiles.ToArray());
    }

    static Walker CollectKeys(GameFixture f, int keys, Walker w = null)
    {
        w ??= Walker.Spawn(2, 6);
        for (int i = 0; i < keys; i++)
        {
            w.At(1, 1 + 2 * i);
            f.Host.Step(3);
            w.At(2, 6);
            f.Host.Step(3);
        }
        return w;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void A_door_needing_two_keys_opens_only_with_two_and_uses_them_all(int keys, bool opens)
    {
        var f = DoorRoom(keys);
        var door = f.Unit<BasicDoor>();
        door.valueKey = 2;
        var w = CollectKeys(f, keys);
        Assert.Equal(keys, w.boost.Key[0].valueKey);

        w.At(3, 4);
        f.Host.Step(3);
        var shown = f.Active<Key>();
        Assert.Equal(opens ? 1 : 0, shown.Count);
        Assert.Equal(opens ? 0 : keys, w.boost.Key[0].valueKey);

        // A second later the door starts sinking; a second after that its cell is free.
        f.Seconds(1.9f);
        Assert.True(f.Cell(4, 4).isExistBlock);
        f.Seconds(0.25f);
        Assert.Equal(!opens, f.Cell(4, 4).isExistBlock);
        Assert.Equal(!opens, door.gameObject.activeSelf);
        Assert.Empty(f.Active<Key>()); // the key animation is back in its pool after 2 s
    }

    // The ring over an opened door fills with the time from the key's touch to the door being gone, and a
    // door nobody opens shows none.
    [Fact]
    public void An_opening_door_fills_its_ring_as_its_time_runs_out()
    {
        var f = DoorRoom(1);
        var door = f.Unit<BasicDoor>();
        var ring = door.GetComponentInChildren<OpeningRing>(true);
        var w = CollectKeys(f, 1);
        f.Host.Step(2);
        Assert.False(ring.back.activeSelf);
        w.At(3, 4);
        f.Host.Step(3);
        Assert.True(ring.back.activeSelf);
        var lit = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            f.Seconds(0.5f);
            lit.Add(ring.segments.Count(s => s.activeSelf));
        }
        // After about 0.55, 1.05, 1.55 and 2.05 s of the 2 s (12 segments): a quarter, half, three quarters;
        // then the door is gone with its ring.
        Assert.InRange(lit[0], 3, 4);
        Assert.InRange(lit[1], 6, 7);
        Assert.InRange(lit[2], 9, 10);
        Assert.False(door.gameObject.activeSelf);
    }

    [Fact]
    public void The_key_animation_rises_three_over_the_player_then_turns()
    {
        var f = DoorRoom(1);
        var w = CollectKeys(f, 1);
        w.At(3, 4);
        f.Host.Step(3);
        var key = f.Unit<Key>();
        f.Seconds(1.05f);
        Assert.Equal(w.transform.position.Y + 3f, key.transform.position.Y, 2);
        float yaw = key.transform.eulerAngles.Y;
        f.Seconds(0.5f);
        Assert.NotEqual(yaw, key.transform.eulerAngles.Y, 0);
    }

    [Theory]
    [InlineData(BattleState.PAUSE)]
    [InlineData(BattleState.FINISHED)]
    public void Outside_play_a_door_keeps_its_hit_points(BattleState state)
    {
        var f = DoorRoom(0);
        var door = f.Unit<BasicDoor>();
        GameManager.battleState = state;
        door.HP -= 1;
        f.Seconds(3f);
        Assert.Equal(1, door.HP);
        Assert.True(f.Cell(4, 4).isExistBlock);
    }

    [Fact]
    public void A_door_touched_without_keys_stays_and_a_door_of_an_unknown_kind_is_ignored()
    {
        var f = DoorRoom(1);
        var door = f.Unit<BasicDoor>();
        door.IdDoor = 7; // outside the key holder's slots
        var w = CollectKeys(f, 1);
        w.At(3, 4);
        f.Seconds(3f);
        Assert.True(f.Cell(4, 4).isExistBlock);
        Assert.Equal(1, w.boost.Key[0].valueKey);
    }

    [Fact]
    public void Loading_the_level_again_brings_the_door_back_closed_and_forgets_the_keys()
    {
        var f = DoorRoom(2);
        var w = CollectKeys(f, 2);
        w.At(3, 4);
        f.Seconds(0.5f); // unlocked, sink not started yet
        w.At(6, 6);
        var unlocked = f.Unit<BasicDoor>();
        // Load until the pool hands the unlocked copy out again, inside its pending break's second.
        do f.Manager.LoadLevel(0); while (f.Unit<BasicDoor>() != unlocked);
        GameManager.battleState = BattleState.STARTED;
        Assert.All(w.boost.Key, Assert.Null);
        f.Seconds(3f);
        var door = f.Unit<BasicDoor>();
        Assert.Equal(1, door.HP);
        Assert.True(f.Cell(4, 4).isExistBlock); // the timed break of the last run did not reach it

        CollectKeys(f, 1, w);
        Assert.Equal(1, w.boost.Key[0].valueKey); // one pick counts one, whatever the pooled key counted before
    }
}
