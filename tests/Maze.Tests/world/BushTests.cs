using Maze.Engine;
using Maze.Game;
using static Maze.Tests.World.WorldKit;

namespace Maze.Tests.World;

public class BushTests
{
    /// <summary>
    /// Read as (model, effect, faded look), so (false, true, true) is an item seen through the
    /// bush.
    /// </summary>
    static (bool model, bool effect, bool fade) Looks(BaseItem i) => (i.item.activeSelf, i.itemEffect.activeSelf, i.itemFade.activeSelf);

    [Fact]
    public void Walking_into_a_bush_hides_and_walking_out_shows_again()
    {
        var f = Room(Tile<VegetableTileData>(UnitID._1_DECO_WALL_1, 4, 4));
        var w = Walker.Spawn(4, 6);
        f.Host.Step(3);
        Assert.Equal(0, w.hides);
        w.At(4, 4);
        f.Host.Step(3);
        Assert.True(w.IsOnBush);
        Assert.True(w.hides > 0);
        w.At(4, 6);
        f.Host.Step(3);
        Assert.False(w.IsOnBush);
        Assert.Equal(1, w.unhides);
    }

    [Fact]
    public void An_item_in_a_bush_shows_nothing_until_the_player_is_near_and_then_its_faded_look()
    {
        var bomb = Tile<BombItemTileData>(UnitID._0_BOMB_ITEM, 4, 4);
        bomb.resetTime = 1f;
        var f = Room(Tile<VegetableTileData>(UnitID._1_DECO_WALL_1, 4, 4), bomb);
        var item = f.Unit<BombItem>();
        var w = Walker.Spawn(7, 1);
        f.Host.Step(3);
        Assert.True(item.IsOnBush);
        Assert.Equal((false, false, false), Looks(item));

        w.At(4, 5);
        f.Host.Step(3);
        Assert.Equal((false, true, true), Looks(item));

        // Taken inside the bush, it comes back faded, not as its model.
        w.At(4, 4);
        f.Host.Step(3);
        Assert.True(item.isPick);
        w.At(4, 5);
        // Waiting 1.2 s outlasts the 1 s resetTime, and cell (4, 5) is near enough to reveal the
        // item without taking it again.
        f.Seconds(1.2f);
        Assert.False(item.isPick);
        Assert.Equal((false, true, true), Looks(item));

        w.At(7, 1);
        f.Host.Step(3);
        Assert.Equal((false, false, false), Looks(item));
    }
}
