using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

public class ChestMenuTests
{
    static ChestMenu Chest(GameFixture f, int tickets)
    {
        Storage.PlayerTickets = tickets;
        f.Manager.Open(ChestMenu.Template);
        f.Host.Step();
        return f.Screen<ChestMenu>();
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(5, 2)]
    public void Opening_the_chests_costs_three_tickets_never_below_zero(int before, int after)
    {
        var f = NewGame();
        Chest(f, before);
        f.Host.Step(5);
        Assert.Equal(after, Storage.PlayerTickets);
    }

    [Fact]
    public void Three_different_chests_stay_lit_after_every_draw()
    {
        var f = NewGame();
        var chest = Chest(f, 3);
        var lit = chest.c[0];
        for (int round = 0; round < 25; round++)
        {
            if (round > 0) chest.ResetChest();
            f.Seconds(1.1f);
            Assert.Equal(3, chest.i);
            Assert.Equal(3, chest.radom.Distinct().Count());
            int litCount = 0;
            for (int k = 0; k < chest.chest.Length; k++)
            {
                bool on = chest.chest[k].color == lit;
                Assert.Equal(chest.radom.Contains(k), on);
                if (on) litCount++;
            }
            Assert.Equal(3, litCount);
        }
    }

    [Fact]
    public void No_thanks_moves_on_at_once_and_open_after_its_countdown()
    {
        var f = NewGame();
        int loads = 0;
        f.Manager.LevelLoaded += _ => loads++;
        var chest = Chest(f, 3);
        chest.noads();
        Assert.Equal(1, loads);
        Assert.Null(f.Screen<ChestMenu>());

        chest = Chest(f, 3);
        f.Click(chest.openButton);
        // During the countdown neither button acts again.
        f.Click(chest.openButton);
        f.Click(chest.skipButton);
        f.Seconds(ChestMenu.CountdownTime - 0.2f);
        Assert.Equal(1, loads);
        Assert.NotNull(f.Screen<ChestMenu>());
        f.Seconds(0.4f);
        Assert.Equal(2, loads);
        Assert.Null(f.Screen<ChestMenu>());
    }
}
