using Maze.Engine;
using Maze.Game;
using static Maze.Tests.World.WorldKit;

namespace Maze.Tests.World;

public class ShadowTests
{
    [Fact]
    public void A_pick_up_casts_a_shadow_on_its_floor_until_it_is_taken_and_again_when_it_is_back()
    {
        var t = Tile<BombItemTileData>(UnitID._0_BOMB_ITEM, 4, 4);
        t.resetTime = 0.5f;
        var f = Room(t);
        var bomb = f.Unit<BombItem>();
        var shadow = bomb.GetComponent<BlobShadow>();
        Assert.Contains(shadow, f.Runtime.Render.shadows);
        // The disc lies on the top of the floor block below (a block's top is half a unit above its cell).
        Assert.Equal(MapUtility.indexToPos(new IntVector3(4, 0, 4)).Y + 0.5f, bomb.transform.position.Y + shadow.groundOffset, 3);
        Assert.InRange(shadow.Lift(), 0.5f, 1f);

        var w = Walker.Spawn(4, 4);
        while (w.picked.Count == 0) f.Host.Step();
        Assert.Equal(0f, shadow.Lift());
        w.At(4, 6);
        f.Seconds(0.6f);
        Assert.InRange(shadow.Lift(), 0.5f, 1f);
    }
}
