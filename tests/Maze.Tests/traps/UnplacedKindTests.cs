using System.Numerics;
using Maze.Engine;
using Maze.Game;
using Maze.Tests.World;

namespace Maze.Tests.Traps;

/// <summary>The traps of the 500s (hunter, stone soldier, hole, dynamite box, moving wall, spiked ball): their
/// clocks and hits, and that map files carry them.</summary>
public class UnplacedKindTests
{
    static HunterTileData Hunter(IntVector3 target, float delay, float flight)
    {
        var t = TrapKit.Tile<HunterTileData>(UnitID._5_HUNTER_1, 1, 4, MapDef.DIR.AXIS_X_PLUS);
        t.targetPos = target;
        t.delayTime = delay;
        t.moveTime = flight;
        return t;
    }

    // Every boomerang, the first one too, flies from the hand to the tile's target (its height halved
    // as a cell's), back in the same time, and is gone after twice its flight.
    [Fact]
    public void A_hunters_boomerangs_fly_to_its_target_and_back_once_per_delay()
    {
        var f = TrapKit.Room(Hunter(new IntVector3(5, 2, 4), 2.5f, 1f));
        var hunter = f.Unit<Hunter>();
        Assert.Equal(new Vector3(5f, 1f, 4f), hunter.target);
        var throws = new List<float>();
        bool held = hunter.arrow.activeSelf;
        for (int i = 1; i <= 60 * 6; i++)
        {
            f.Host.Step();
            if (held && !hunter.arrow.activeSelf) throws.Add(i / 60f);
            held = hunter.arrow.activeSelf;
            foreach (var b in f.Active<Boomerang>())
            {
                if (MathF.Abs(b.age - 1f) < 0.5f / 60f) Assert.Equal(hunter.target.X, b.transform.position.X, 1);
                Assert.True(b.age <= 2f + 1f / 60f);
            }
        }
        Assert.Equal(3, throws.Count);
        TrapKit.Near(2.5f, throws[1] - throws[0], "between throws", 3);
    }

    // The spear is out for timeActive and back for timeSleep, from the first frame, and hurts only while out.
    [Fact]
    public void A_stone_soldier_thrusts_and_holds_on_its_times_and_hurts_only_while_thrusting()
    {
        var tile = TrapKit.Tile<StoneSoliderTileData>(UnitID._5_STONE_SOLIDER_1, 4, 3, MapDef.DIR.AXIS_Z_PLUS);
        tile.timeActive = 1f;
        tile.timeSleep = 2f;
        var f = TrapKit.Room(tile);
        var soldier = f.Unit<StoneSoliderTrap>();
        var runs = f.Runs(() => soldier.isActive, 6.5f);
        Assert.Equal(new[] { true, false, true, false, true }, runs.Take(5).Select(r => r.value));
        TrapKit.Near(1f, runs[0].seconds + 1f / 60f, "first thrust", 3);
        TrapKit.Near(2f, runs[1].seconds, "held", 3);
        TrapKit.Near(1f, runs[2].seconds, "thrust", 3);

        var f2 = TrapKit.Room(tile);
        f2.Seconds(1.2f);
        var p = f2.PutPlayer(4, 4, hp: 3);
        f2.Seconds(1.5f);
        Assert.Equal(3, p.hp);
        f2.Seconds(0.5f);
        Assert.Equal(2, p.hp);
    }

    // Each row: the tile's times, then what the spear does over 3 s (true: out) and how many times it moves.
    [Theory]
    [InlineData(0f, 0f, false, 0)]
    [InlineData(-1f, 2f, false, 0)]
    [InlineData(float.NaN, float.NaN, false, 0)]
    [InlineData(2f, 0f, true, 0)]
    [InlineData(1e-30f, 1e-30f, true, 40)]
    public void A_stone_soldier_with_no_time_in_a_phase_never_enters_it_and_no_times_cannot_spin(float active, float sleep, bool firstOut, int moves)
    {
        var tile = TrapKit.Tile<StoneSoliderTileData>(UnitID._5_STONE_SOLIDER_1, 4, 3, MapDef.DIR.AXIS_Z_PLUS);
        tile.timeActive = active;
        tile.timeSleep = sleep;
        var f = TrapKit.Room(tile);
        var soldier = f.Unit<StoneSoliderTrap>();
        f.Host.Step(2);
        Assert.Equal(firstOut, soldier.isActive);
        var changes = f.Changes(() => soldier.isActive, 3f);
        // The shortest phase is TileLimits.MinPhase (0.05 s): about one move in three frames.
        if (moves == 0) Assert.Empty(changes);
        else Assert.InRange(changes.Count, moves, 2 * moves);
        Assert.True(CounterHelper.Instance.queuedActions.Count <= 1);
    }

    // Touched, the box burns its fuse for explosionTime, then blows: the player in it is hurt and the box is gone.
    [Fact]
    public void A_dynamite_box_blows_its_fuse_time_after_a_touch()
    {
        var tile = TrapKit.Tile<DynamiteBoxTrapTileData>(UnitID._5_DYNAMITE_BOX_1, 4, 4);
        tile.explosionTime = 1f;
        var f = TrapKit.Room(tile);
        var box = f.Unit<DynamiteBoxTrap>();
        var p = f.PutPlayer(4, 4, hp: 3);
        f.Seconds(0.9f);
        Assert.True(box.hasActive);
        Assert.Equal(3, p.hp);
        f.Seconds(0.2f);
        Assert.True(p.hp < 3);
        Assert.False(box.body.activeSelf);
    }

    [Fact]
    public void A_hole_pulls_at_the_player_it_sees()
    {
        var f = TrapKit.Room(TrapKit.Tile<HoleTileData>(UnitID._5_HOLE_1, 4, 4));
        var hole = f.Unit<HoleTrap>();
        var p = f.PutPlayer(6, 4);
        f.Seconds(0.1f);
        var pull = Vector3.Normalize(hole.transform.position - p.transform.position) * 0.5f;
        Assert.Equal(pull, p.impactedVector);
        Assert.True(pull.X < -0.4f);
    }

    // The ball waits 4 s, then rolls to its end cell at 2 units/s and back, for ever.
    [Fact]
    public void A_spiked_ball_waits_then_rolls_between_its_cells()
    {
        var tile = TrapKit.Tile<FenceTileData>(UnitID._5_SPIKE_BALL_1, 2, 4);
        tile.endIndex = new IntVector3(6, 2, 4);
        var f = TrapKit.Room(tile);
        var ball = f.Unit<SimpleMovement>().transform;
        var marks = new[] { (3.9f, 2f), (5f, 4f), (6f, 6f), (8f, 2f) };
        float now = 0f;
        foreach (var (at, x) in marks)
        {
            f.Seconds(at - now);
            now = at;
            Assert.Equal(x, ball.position.X, 0);
        }
    }

    [Fact]
    public void A_moving_walls_slab_pumps_out_and_back_on_its_time_and_its_cell_stays_blocked()
    {
        var tile = TrapKit.Tile<WallMoveTitleData>(UnitID._5_MOVING_WALL_1, 4, 4);
        tile.timeActive = 1.5f;
        var f = TrapKit.Room(tile);
        var slab = f.Unit<WallPath>();
        Assert.Equal(1.5f, slab.duration);
        const float home = 0.2f;
        f.Seconds(1.5f);
        Assert.Equal(home + 0.3f, slab.transform.localPosition.Z, 2);
        f.Seconds(1.5f);
        Assert.Equal(home, slab.transform.localPosition.Z, 1);
        Assert.IsType<WallMoveTrap>(f.Cell(4, 4).block);
    }

    // A map placing every kind of the 500s keeps their kinds and values through a file, and the check passes it.
    [Fact]
    public void Map_files_carry_the_traps_of_no_one_world()
    {
        var hunter = Hunter(new IntVector3(5, 2, 4), 3f, 1.5f);
        var soldier = TrapKit.Tile<StoneSoliderTileData>(UnitID._5_STONE_SOLIDER_1, 2, 2);
        soldier.timeSleep = 4f;
        var box = TrapKit.Tile<DynamiteBoxTrapTileData>(UnitID._5_DYNAMITE_BOX_1, 3, 3);
        box.explosionTime = 0.5f;
        var wall = TrapKit.Tile<WallMoveTitleData>(UnitID._5_MOVING_WALL_1, 6, 6);
        var ball = TrapKit.Tile<FenceTileData>(UnitID._5_SPIKE_BALL_1, 6, 2);
        ball.endIndex = new IntVector3(6, 2, 5);
        var hole = TrapKit.Tile<HoleTileData>(UnitID._5_HOLE_1, 5, 5);
        var map = GameFixture.Level(new IntVector3(9, 4, 9), 2, UnitID._1_FLOOR_1, hunter, soldier, box, wall, ball, hole,
            GameFixture.Tile<StartGateData>(UnitID._1_START_1, 1, 2, 1));
        using var dir = new TempDir();
        var path = dir.File("traps.json");
        File.WriteAllText(path, Serializer.Serialize(map));
        Assert.StartsWith("ok: traps.json", MapCheck.CheckFile(path));
        var back = Serializer.Deserialize(File.ReadAllText(path));
        Assert.Equal(map.levelTile.Select(t => (t.blockType.unitID, t.blockType.GetType())), back.levelTile.Select(t => (t.blockType.unitID, t.blockType.GetType())));
        Assert.Equal(3f, ((HunterTileData)back.levelTile[0].blockType).delayTime);
        Assert.Equal(4f, ((StoneSoliderTileData)back.levelTile[1].blockType).timeSleep);
        Assert.Equal(0.5f, ((DynamiteBoxTrapTileData)back.levelTile[2].blockType).explosionTime);
        Assert.Equal(new IntVector3(6, 2, 5), ((FenceTileData)back.levelTile[4].blockType).endIndex);
    }
}
