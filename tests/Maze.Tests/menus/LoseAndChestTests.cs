/*
 * Tests the lose screen and the chest screen, one class for each. Lose raises the fail event and
 * Chest opens its template; both step one frame and return the screen. The tests then press
 * buttons or call their handlers, let time pass, and compare Storage, the number of level loads
 * and which screens are still open.
 */
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

public class LoseMenuTests
{
    /// <summary>
    /// Sends the event that a lost battle raises, so no player has to die; the frame lets the
    /// screen appear before the lookup.
    /// </summary>
    static LoseMenu Lose(GameFixture f)
    {
        EventManager.SendSimpleEvent(Events.PLAYER_FAIL_BATTLE);
        f.Host.Step();
        return f.Screen<LoseMenu>();
    }

    // The interstitial counter after each of four replays.
    [Theory]
    [InlineData(0, new[] { 0, 0, 0, 0 })]
    [InlineData(1, new[] { 0, 0, 0, 0 })]
    [InlineData(2, new[] { 1, 0, 1, 0 })]
    [InlineData(6, new[] { 1, 0, 1, 0 })]
    public void Replays_count_toward_an_interstitial_from_level_index_two(int level, int[] counts)
    {
        var f = NewGame(levels: 8);
        Storage.PlayingLevel = level;
        // PlayingLevel is stored first and the same index loaded, so that the screen's label and
        // the loaded level agree.
        f.Manager.LoadLevel(level);
        int loads = 0;
        f.Manager.LevelLoaded += _ => loads++;
        var seen = new List<int>();
        for (int i = 0; i < counts.Length; i++)
        {
            var lose = Lose(f);
            Assert.Equal("MAZE " + (level + 1), lose.levelText.text);
            lose.OnReplayButton();
            // Read right after the press: the counter changes at once, while the screen stays
            // until its closing delay has run. From level index two it goes 1, 0, 1, 0, so each
            // second replay brings it back to zero.
            seen.Add(Storage.CountShowInter);
            Assert.NotNull(f.Screen<LoseMenu>());
            f.Seconds(0.25f);
            Assert.Null(f.Screen<LoseMenu>());
        }
        Assert.Equal(counts, seen);
        Assert.Equal(counts.Length, loads);
        Assert.Equal(level, Storage.PlayingLevel);
    }

    [Fact]
    public void A_second_press_of_replay_counts_and_replays_once()
    {
        var f = NewGame(levels: 4);
        Storage.PlayingLevel = 2;
        f.Manager.LoadLevel(2);
        int loads = 0;
        f.Manager.LevelLoaded += _ => loads++;
        var lose = Lose(f);
        lose.OnReplayButton();
        // Pressed again while the screen is still closing. A second count would turn the 1 back
        // into 0 and so show up below.
        lose.OnReplayButton();
        f.Seconds(0.3f);
        Assert.Equal(1, Storage.CountShowInter);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void Skipping_by_ad_counts_the_level_as_won()
    {
        var f = NewGame(levels: 3);
        var lose = Lose(f);
        lose.OnSkipMapAds();
        Assert.Null(f.Screen<LoseMenu>());
        // The win screen takes the place of the lose screen without a frame in between, and level
        // 0 has already advanced to 1.
        Assert.NotNull(f.Screen<WinMenu>());
        Assert.Equal(1, Storage.PlayingLevel);
        Assert.Equal(BattleState.PAUSE, GameManager.battleState);
    }
}

public class ChestMenuTests
{
    /// <summary>
    /// Takes the ticket count because opening spends up to three; a test that opens the screen
    /// twice sets it anew each time.
    /// </summary>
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
        // The extra frames would expose a charge repeated per frame, as 5 tickets would then fall
        // below 2.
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
            // The first round looks at the draw made on opening; the others reuse the screen,
            // where old lit colours must be cleared.
            if (round > 0) chest.ResetChest();
            f.Seconds(1.1f);
            Assert.Equal(3, chest.i);
            Assert.Equal(3, chest.radom.Distinct().Count());
            int litCount = 0;
            for (int k = 0; k < chest.chest.Length; k++)
            {
                bool on = chest.chest[k].color == lit;
                // Checked in both directions: a drawn chest must be lit, and a chest that was not
                // drawn must not be.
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
        // Loads the level within the call, without waiting for a countdown.
        chest.noads();
        Assert.Equal(1, loads);
        Assert.Null(f.Screen<ChestMenu>());

        // A fresh screen for the second way out; the load counter carries on from 1.
        chest = Chest(f, 3);
        f.Click(chest.openButton);
        // During the countdown neither button acts again.
        f.Click(chest.openButton);
        f.Click(chest.skipButton);
        // The load must come between 0.2 s before and 0.2 s after the end of the countdown, and
        // once only, despite the extra clicks.
        f.Seconds(ChestMenu.CountdownTime - 0.2f);
        Assert.Equal(1, loads);
        Assert.NotNull(f.Screen<ChestMenu>());
        f.Seconds(0.4f);
        Assert.Equal(2, loads);
        Assert.Null(f.Screen<ChestMenu>());
    }
}
