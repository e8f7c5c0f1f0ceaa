using System.Numerics;
using Maze.Engine;
using Maze.Game;
using Maze.Tests.World;

namespace Maze.Tests.Traps;

public class HazardReachTests
{
    // The player stands on cell (4, 4); each row is an emitter's offset from it and whether it shoots.
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(18f, 0f, -18f, true)]
    [InlineData(18.5f, 0f, 0f, false)]
    [InlineData(0f, 0f, -19f, false)]
    [InlineData(0f, 3f, 0f, true)]
    [InlineData(0f, -3.5f, 0f, false)]
    public void An_emitter_shoots_only_within_reach_of_the_player(float dx, float dy, float dz, bool near)
    {
        var f = TrapKit.Room();
        var p = f.PutPlayer(4, 4).transform.position;
        Assert.Equal(near, HazardReach.PlayerNear(p + new Vector3(dx, dy, dz)));
    }

    [Fact]
    public void Far_from_the_player_a_crossbow_keeps_its_clock_but_sends_no_arrow()
    {
        var bow = TrapKit.Tile<BowTrapTileData>(UnitID._1_CROSS_BOW_1, 7, 7, MapDef.DIR.AXIS_X_MINUS);
        bow.secondInterval = 1f;
        var f = TrapKit.Room(bow);
        var trap = f.Unit<BowTrap>();
        var player = f.PutPlayer(1, 1).transform;
        int Arrows() { var list = new List<Arrow>(); f.Runtime.FindObjectsOfType(list); return list.Count(a => a.gameObject.activeInHierarchy); }

        f.Seconds(1.5f);
        Assert.True(Arrows() > 0);
        // Far above the room: the bow's clock runs on (its loaded arrow comes and goes) without shooting.
        player.position += new Vector3(0f, 10f, 0f);
        f.Seconds(2f);
        int most = 0;
        var reloads = f.Changes(() => { most = Math.Max(most, Arrows()); return trap.isActive; }, 3f);
        Assert.Equal(0, most);
        Assert.NotEmpty(reloads);
    }
}
