/*
 * Tests the chest screen and the prize draw behind it. Most tests open the screen through Chest on
 * a fresh game, wait 1.1 seconds for three chests to light, then open them and compare the purse,
 * the tickets and the opened flags with what the screen says it drew. One follows the bonus chest
 * through its delay and countdown to the next level. The last skips the screen and draws 2000
 * prizes straight from ChestRewards. Tickets, coins and owned trails live in the static Storage,
 * so each test sets the amounts it depends on after building its game.
 */
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

public class ChestMenuTests
{
    static ChestMenu Chest(GameFixture f, int tickets)
    {
        // The ticket count goes in before the screen opens, and one step runs before the screen is
        // looked up.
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
        var chest = Chest(f, before);
        f.Seconds(1.1f);
        // Paid with the opening, in the same commit as what the chests hold.
        Assert.Equal(before, Storage.PlayerTickets);
        // Three tickets are taken and the result stops at zero: 5 becomes 2, while 2 would become
        // -1 and ends at 0. Holding fewer than three does not block the opening.
        chest.OpenLit();
        Assert.Equal(after, Storage.PlayerTickets);
    }

    [Fact]
    public void Three_different_chests_stay_lit_after_every_draw()
    {
        var f = NewGame();
        var chest = Chest(f, 3);
        // The first colour in the screen's own palette marks a lit chest, so the loop below
        // compares against it rather than a fixed colour.
        var lit = chest.c[0];
        for (int round = 0; round < 25; round++)
        {
            // The first round checks the draw made by opening the screen; later rounds draw again
            // on the same screen, which shows that no chest stays lit from the round before.
            if (round > 0) chest.ResetChest();
            f.Seconds(1.1f);
            Assert.Equal(3, chest.i);
            Assert.Equal(3, chest.radom.Distinct().Count());
            int litCount = 0;
            for (int k = 0; k < chest.chest.Length; k++)
            {
                bool on = chest.chest[k].color == lit;
                // Checked both ways: a drawn chest must be lit and an undrawn one must not be.
                Assert.Equal(chest.radom.Contains(k), on);
                if (on) litCount++;
            }
            Assert.Equal(3, litCount);
        }
    }

    [Fact]
    public void Open_pays_the_three_lit_chests_and_continue_moves_on_at_once()
    {
        var f = NewGame();
        int loads = 0;
        f.Manager.LevelLoaded += _ => loads++;
        var chest = Chest(f, 3);
        Storage.PlayerCoins = 10;
        f.Seconds(1.1f);
        // Continue is not offered before the chests are opened.
        Assert.False(Active(chest.skipButton.gameObject));
        f.Click(chest.openButton);
        // The second click must pay nothing. A double payment would show in the coin total
        // compared at the end.
        f.Click(chest.openButton);
        // Starts from the 10 coins set above, and the loop adds each lit chest's coins to give the
        // expected purse.
        int coins = 10, shown = 0;
        for (int k = 0; k < ChestMenu.ChestCount; k++)
        {
            bool lit = chest.radom.Contains(k);
            Assert.Equal(lit, chest.opened[k]);
            Assert.Equal(lit, Active(chest.rewardText[k].gameObject));
            if (!lit) continue;
            shown++;
            var r = chest.rewards[k];
            // A trail prize is paid by marking the trail as purchased, so it adds nothing to the
            // expected coins.
            if (r.IsTrail) Assert.True(Storage.PlayerModelHave.trails[r.trail].isPurchased);
            else
            {
                Assert.InRange(r.coins, ChestRewards.MinCoins, ChestRewards.MaxCoins);
                Assert.Equal(NumberText.Plus(r.coins), chest.rewardText[k].text);
                coins += r.coins;
            }
        }
        Assert.Equal(3, shown);
        Assert.Equal(coins, Storage.PlayerCoins);
        Assert.False(Active(chest.openButton.gameObject));
        f.Click(chest.skipButton);
        Assert.Equal(1, loads);
        Assert.Null(f.Screen<ChestMenu>());
    }

    [Fact]
    public void The_ad_bonus_opens_one_more_chest_then_moves_on_after_the_countdown()
    {
        var f = NewGame();
        int loads = 0;
        f.Manager.LevelLoaded += _ => loads++;
        var chest = Chest(f, 3);
        f.Seconds(1.1f);
        chest.bonusads();
        // The direct call goes round the button, so the screen itself has to refuse it.
        Assert.Equal(0, chest.opened.Count(o => o)); // not before the lit chests are opened
        f.Click(chest.openButton);
        int coinsAfterOpen = Storage.PlayerCoins;
        f.Click(chest.bonusButton); // too soon after the opening: a double click
        Assert.Equal(3, chest.opened.Count(o => o));
        f.Seconds(ChestMenu.BonusDelay);
        f.Click(chest.bonusButton);
        Assert.Equal(4, chest.opened.Count(o => o));
        // Single throws unless exactly one opened chest lies outside the three lit ones, so this
        // also checks that the bonus picked a chest that was still closed.
        int extra = Enumerable.Range(0, ChestMenu.ChestCount).Single(k => chest.opened[k] && !chest.radom.Contains(k));
        var r = chest.rewards[extra];
        Assert.Equal(coinsAfterOpen + (r.IsTrail ? 0 : r.coins), Storage.PlayerCoins);
        // During the countdown neither button acts again.
        f.Click(chest.bonusButton);
        f.Click(chest.skipButton);
        Assert.Equal(4, chest.opened.Count(o => o));
        // The two waits bracket the countdown: no load 0.2 seconds before its end, one load about
        // 0.2 seconds after it.
        f.Seconds(ChestMenu.CountdownTime - 0.2f);
        Assert.Equal(0, loads);
        f.Seconds(0.4f);
        Assert.Equal(1, loads);
        Assert.Null(f.Screen<ChestMenu>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_chest_holds_coins_in_steps_of_five_or_now_and_then_a_trail_not_yet_owned(bool allOwned)
    {
        _ = new Runtime();
        var owned = CharacterShopDataBase.CreateDefault();
        // Unless all are owned, the even trails are owned and the odd ones are left to win, less
        // trail 1, which is switched off below.
        for (int i = 0; i < owned.trails.Length; i++) owned.trails[i].isPurchased = allOwned || i % 2 == 0;
        owned.trails[1].isOn = false; // not offered: never won
        // A fixed seed keeps the 2000 draws the same on every run, so the count of trails cannot
        // fail by chance.
        var rng = new RandomSource(7);
        int trails = 0;
        for (int n = 0; n < 2000; n++)
        {
            var r = ChestRewards.Draw(rng, owned);
            if (r.IsTrail)
            {
                trails++;
                Assert.True(owned.trails[r.trail].isOn && !owned.trails[r.trail].isPurchased);
                continue;
            }
            Assert.InRange(r.coins, ChestRewards.MinCoins, ChestRewards.MaxCoins);
            Assert.Equal(0, r.coins % 5);
        }
        // With every trail owned each draw must fall back to coins. Otherwise about 2000 /
        // TrailOdds trails are expected, and anything from half to double that passes.
        if (allOwned) Assert.Equal(0, trails);
        else Assert.InRange(trails, 2000 / ChestRewards.TrailOdds / 2, 2000 / ChestRewards.TrailOdds * 2);
    }
}
