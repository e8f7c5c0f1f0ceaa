/*
 * Exercises pick-ups in a running room: being taken, coming back or vanishing, being restored by a
 * level load, sensing a player nearby and being held in an inventory. Room starts a level from the
 * given tiles, and a Walker plays the player and records what it takes in picked. A test moves the
 * walker with At and then runs steps, because an item reacts to the new place only while the game
 * runs.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.World.WorldKit;

namespace Maze.Tests.World;

public class ItemTests
{
    static BaseTileData Bomb(int x, int z, float resetTime)
    {
        var t = Tile<BombItemTileData>(UnitID._0_BOMB_ITEM, x, z);
        t.resetTime = resetTime;
        return t;
    }

    /// <summary>
    /// A pick-up ready to be taken reads (true, true, false); one that is taken and waiting for its
    /// reset reads (false, false, false).
    /// </summary>
    static (bool model, bool effect, bool fade) Looks(BaseItem i) => (i.item.activeSelf, i.itemEffect.activeSelf, i.itemFade.activeSelf);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_respawning_pick_up_is_back_after_its_reset_time_and_gives_nothing_meanwhile(float resetTime)
    {
        var f = Room(Bomb(4, 4, resetTime));
        var bomb = f.Unit<BombItem>();
        Assert.Equal(resetTime, bomb.resetTime);
        var w = Walker.Spawn(4, 4);
        while (w.picked.Count == 0) f.Host.Step();
        float taken = f.Runtime.Time.time;
        // The object itself stays active while its looks are off. With a reset time of 0 the looks
        // are not checked, as the item may already be back.
        Assert.True(bomb.gameObject.activeSelf);
        if (resetTime > 0f) Assert.Equal((false, false, false), Looks(bomb));

        // Clock sweep: walking out and in every few frames picks nothing more until the item is back.
        while (w.picked.Count == 1)
        {
            w.At(4, 6);
            f.Host.Step(2);
            w.At(4, 4);
            f.Host.Step(2);
        }
        float back = f.Runtime.Time.time - taken;
        // One round of the loop takes four steps, so the second pick is noticed a little late;
        // eight steps of 1/60 s are allowed. A reset time of 0.5 must give 0.499 to about 0.633 s.
        Assert.InRange(back, resetTime - 1e-3f, resetTime + 8f / 60f);
        w.At(4, 6);
        // The second pick hid the bomb again, so a full reset time has to pass with the walker out
        // of reach.
        f.Seconds(resetTime + 0.1f);
        Assert.Equal((true, true, false), Looks(bomb));
    }

    [Theory]
    [InlineData("key", 2f)]
    [InlineData("bow", 0.25f)]
    [InlineData("coin", 0.25f)]
    public void Keys_bows_and_coins_are_taken_once_and_vanish_for_the_rest_of_the_run(string kind, float vanish)
    {
        var f = Room(Tile<KeyTileData>(UnitID._1_KEY_door_1, 4, 4));
        BaseItem item = kind switch
        {
            "key" => f.Unit<Keyitem>(),
            "bow" => Prefabs.BowItemTemplate.Instantiate<BowItem>(),
            _ => Prefabs.CoinItemTemplate.Instantiate<CoinItem>(),
        };
        // The key comes from the room's tile and the other two straight from their templates, so
        // all are moved to one spot under the walker.
        item.transform.position = new Vector3(2, 1, 6);
        var w = Walker.Spawn(2, 6);
        f.Host.Step(3);
        Assert.Single(w.picked);
        // The take is seen: a sparkle bursts where the item lay.
        var bursts = new List<EffectBurst>();
        f.Runtime.FindObjectsOfType(bursts);
        Assert.Contains(bursts, b => Vector3.Distance(b.transform.position, new Vector3(2, 1, 6)) < 0.5f);
        // In and out again while it flies off.
        w.At(3, 6);
        f.Host.Step(2);
        w.At(2, 6);
        // Five steps, about 0.08 s, have already run. A key is thus checked at about 1.98 s, just
        // before its 2 s are over, and again at about 2.13 s.
        f.Seconds(vanish - 0.1f);
        Assert.True(item.gameObject.activeSelf);
        f.Seconds(0.15f);
        Assert.False(item.gameObject.activeSelf);
        f.Seconds(10f);
        Assert.False(item.gameObject.activeSelf);
        Assert.Single(w.picked);
        if (item is Keyitem key) Assert.Equal(1, key.valueKey);
        Assert.Equal(new Vector3(2, 1, 6), item.transform.position); // put back where it lay
        Assert.Equal(Vector3.One, item.transform.localScale);
    }

    [Fact]
    public void Level_loading_brings_taken_pick_ups_back_untaken()
    {
        // A reset time of 30 s cannot run out during this test, so only the load can bring the
        // bomb back.
        var f = Room(Bomb(4, 4, 30f), Tile<KeyTileData>(UnitID._1_KEY_door_1, 2, 2));
        var w = Walker.Spawn(4, 4);
        f.Host.Step(3);
        w.At(2, 2);
        // Longer than the 2 s a taken key needs to vanish, so the key is gone before the level is
        // loaded again.
        f.Seconds(2.5f);
        // Out of reach of both items, or the walker would take them again right after the load.
        w.At(6, 6);
        f.Manager.LoadLevel(0);
        f.Host.Step(1);
        var bomb = f.Unit<BombItem>();
        Assert.False(bomb.isPick);
        Assert.Equal((true, true, false), Looks(bomb));
        Assert.True(f.Unit<Keyitem>().gameObject.activeSelf);
    }

    [Theory]
    [InlineData(7, 7, false)]
    [InlineData(5, 5, true)]   // diagonal ray
    [InlineData(4, 5, true)]
    [InlineData(2, 4, false)]  // a straight ray falls short
    public void Proximity_rays_see_the_player_within_reach_on_the_items_own_axes(int x, int z, bool near)
    {
        var f = Room(Bomb(4, 4, 1f));
        var bomb = f.Unit<BombItem>();
        Walker.Spawn(x, z);
        f.Host.Step(2);
        Assert.Equal(near, bomb.CheckInteract());
    }

    /// <summary>
    /// Adding a held item again or adding null changes nothing, an index outside the list gives
    /// null, and removing an absent item does nothing.
    /// </summary>
    [Fact]
    public void Inventory_holds_each_item_once()
    {
        var inv = new Inventory();
        var f = Room(Bomb(4, 4, 1f));
        var bomb = f.Unit<BombItem>();
        inv.AddItem(bomb);
        inv.AddItem(bomb);
        inv.AddItem(null);
        Assert.Single(inv.items);
        Assert.Same(bomb, inv.GetItem(0));
        Assert.Null(inv.GetItem(1));
        Assert.Null(inv.GetItem(-1));
        inv.RemoveItem(bomb);
        inv.RemoveItem(bomb);
        Assert.Empty(inv.items);
    }
}
