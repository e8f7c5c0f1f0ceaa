/*
 * Checks the win screen from the moment it opens to what follows a claim: the next level, the
 * character panel or the chests. A test loads a level, sets coins, tickets or progress in Storage,
 * and then wins; these values must be set before the win, because the win itself adds the progress
 * and the ticket. Win normally returns once the progress has been counted up and the claim buttons
 * work, while countUp: false returns at the start of the count. Payments are read back from
 * Storage, and waits in game seconds let the closing and loading finish.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

public class WinMenuTests
{
    /// <summary>
    /// Levels count from 0, so level 0 is shown as "MAZE 1". The stored level is set along with the
    /// loaded one so that the two agree when the win moves on.
    /// </summary>
    static GameFixture AtLevel(int level, int levels = 8)
    {
        var f = NewGame(levels);
        Storage.PlayingLevel = level;
        f.Manager.LoadLevel(level);
        return f;
    }

    // The pointer parked by hand (its sweep stopped), then one frame.
    static void ParkPointer(GameFixture f, WinMenu win, float x)
    {
        // A sweep left running would move the pointer off x in the frame below, the one in which
        // the menu works out the bonus.
        win.Point.DOKill();
        win.Point.anchoredPosition = new Vector2(x, win.Point.anchoredPosition.Y);
        f.Host.Step();
    }

    /// <summary>
    /// The rows stand on the edges of the zones, and the distance from the centre counts, not the
    /// side. The fraction is dropped: 55.9 still pays 250 and 56 pays 200, just as 165.5 pays 200
    /// and 166 pays 150. -386 lies past the outer zone and pays 250 again.
    /// </summary>
    [Theory]
    [InlineData(0f, 250)]
    [InlineData(55.9f, 250)]
    [InlineData(-55f, 250)]
    [InlineData(56f, 200)]
    [InlineData(-56f, 200)]
    [InlineData(165.5f, 200)]
    [InlineData(-165.5f, 200)]
    [InlineData(166f, 150)]
    [InlineData(-275f, 150)]
    [InlineData(276f, 100)]
    [InlineData(360f, 100)]
    [InlineData(-385.5f, 100)]
    [InlineData(-386f, 250)]
    public void The_pointer_zone_sets_the_ad_bonus(float x, int coins)
    {
        var f = AtLevel(0);
        var win = f.Win();
        ParkPointer(f, win, x);
        Assert.Equal(coins, win.coinads);
        Assert.Equal("+" + coins, win.coinsBonus.text);
    }

    [Fact]
    public void The_pointer_sweeps_back_and_forth_across_the_bar()
    {
        var f = AtLevel(0);
        var win = f.Win(countUp: false);
        // The extremes start reversed, so the first sample replaces both.
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            f.Host.Step();
            min = MathF.Min(min, win.Point.anchoredPosition.X);
            max = MathF.Max(max, win.Point.anchoredPosition.X);
        }
        Assert.True(min < -340f && max > 340f, $"swept {min}..{max}");
        Assert.InRange(max, 340f, 360f);
    }

    /// <summary>
    /// Levels 0 to 4 add 20 in these rows, levels 5 and 6 add 10. Progress may pass 100: 90 + 20 is
    /// stored and shown as 110%, while the icon's fill stops at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 20, "MAZE 1")]
    [InlineData(4, 0, 20, "MAZE 5")]
    [InlineData(5, 0, 10, "MAZE 6")]
    [InlineData(3, 90, 110, "MAZE 4")]
    [InlineData(6, 35, 45, "MAZE 7")]
    public void A_win_adds_progress_by_level_and_counts_it_up(int level, int before, int after, string label)
    {
        var f = AtLevel(level);
        Storage.PercentLevel = before;
        var win = f.Win(countUp: false);
        // The new progress is stored at the win, before the count-up has shown it, and the claim
        // stays locked until the count ends.
        Assert.Equal(after, Storage.PercentLevel);
        Assert.Equal(label, win.levelText.text);
        Assert.False(win.btnClaim.interactable);
        f.Seconds(2.1f);
        Assert.True(win.isCompleted);
        Assert.Equal(after + "%", win.percent.text);
        Assert.Equal(MathF.Min(1f, after / 100f), win.iconImage.fillAmount, 3);
        Assert.True(win.btnClaim.interactable);
        Assert.Equal(after >= 100, win.lightBackground.activeSelf);
    }

    [Fact]
    public void A_plain_claim_pays_fifty_and_loads_the_next_level()
    {
        var f = AtLevel(0);
        Storage.PlayerCoins = 10;
        int loaded = -1;
        // Connected after AtLevel, so only the load that follows the claim is noted.
        f.Manager.LevelLoaded += l => loaded = l;
        var win = f.Win();
        f.Click(win.btnClaim);
        Assert.Equal(60, Storage.PlayerCoins);
        // One claim locks the other button too, so a win cannot be paid twice.
        Assert.False(win.btnClaimAds.interactable);
        f.Seconds(0.3f);
        Assert.Equal(1, loaded);
        Assert.Null(f.Screen<WinMenu>());
        Assert.Same(f.Menu(), f.Manager.Top);
    }

    [Fact]
    public void The_ad_claim_pays_the_zone_the_pointer_was_in_when_pressed()
    {
        var f = AtLevel(0);
        var win = f.Win();
        // 200 lies between 166 and 275, the zone that pays 150.
        ParkPointer(f, win, 200f);
        win.ClaimCoin();
        f.Host.Step(2);
        Assert.Equal(150, Storage.PlayerCoins);
        Assert.Equal(200f, win.Point.anchoredPosition.X, 1);
        Assert.False(win.btnClaim.interactable);
        // The coins count up, then the next level comes.
        f.Seconds(2.5f);
        // The screen is still open after 2.5 seconds and gone 0.7 seconds later, which leaves time
        // for the coins to count up.
        Assert.NotNull(f.Screen<WinMenu>());
        f.Seconds(0.7f);
        Assert.Null(f.Screen<WinMenu>());
    }

    [Fact]
    public void The_pointer_stops_where_it_is_when_the_ad_claim_is_pressed()
    {
        var f = AtLevel(0);
        var win = f.Win();
        f.Host.Step(7);
        float pressedAt = win.Point.anchoredPosition.X;
        // The expected pay is worked out before the claim, from the position at that moment. A
        // pointer that kept sweeping could end in another zone or at another whole position.
        int expected = WinMenu.CoinsForPointer((int)pressedAt);
        win.ClaimCoin();
        f.Host.Step(2);
        Assert.Equal(expected, Storage.PlayerCoins);
        Assert.Equal((int)pressedAt, (int)win.Point.anchoredPosition.X);
    }

    [Fact]
    public void A_claim_with_full_progress_resets_it_and_shows_the_character()
    {
        var f = AtLevel(3);
        // 90 + 20 makes 110, which is enough for the character.
        Storage.PercentLevel = 90;
        var win = f.Win();
        Assert.True(win.isDone);
        win.ClaimPlain();
        // The claim sets progress to 0; the 10 above 100 are not carried over.
        Assert.Equal(0, Storage.PercentLevel);
        Assert.True(win.WinDone.activeSelf);
        Assert.False(win.WinNormal.activeSelf);
        Assert.True(win.lightBackground.activeSelf);
        Assert.True(win.winDoneModelList[0].activeSelf);
        Assert.False(win.winDoneModelList[1].activeSelf);
        // The panel waits for the player's choice.
        f.Seconds(1f);
        Assert.NotNull(f.Screen<WinMenu>());
    }

    [Fact]
    public void Taking_the_character_owns_it_for_good_and_wears_it()
    {
        var f = AtLevel(3);
        Storage.PercentLevel = 90;
        var win = f.Win();
        win.ClaimPlain();
        win.ClaimModel();
        f.Host.Step();
        Assert.True(f.Manager.shoptest.characterpercents[0].isHave);
        Assert.True(Storage.PlayerModelHave.characterpercents[0].isHave);
        // Owning the character has to reach the saved JSON as well as the objects in memory, or it
        // would not outlast the session.
        Assert.Contains("\"isHave\":true", Storage.PlayerModelHaveJson);
        // TypeModel false with IdModel 0 means the first of the percent characters, which the next
        // check finds as the player.
        Assert.False(Storage.TypeModel);
        Assert.Equal(0, Storage.IdModel);
        Assert.Same(f.Manager.listCharacterPercent[0], f.Manager.player);
        Assert.Equal(1, Storage.PlayerModelPercent);
        Assert.Null(f.Screen<WinMenu>());
    }

    /// <summary>
    /// The second row covers the wrap: declining the last character offers the first again.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Declining_moves_to_the_next_percent_character_and_on(int current, int next)
    {
        var f = AtLevel(3);
        Storage.PercentLevel = 90;
        Storage.PlayerModelPercent = current;
        var win = f.Win();
        win.ClaimPlain();
        Assert.True(win.winDoneModelList[current].activeSelf);
        win.DeclineModel();
        f.Host.Step();
        Assert.Equal(next, Storage.PlayerModelPercent);
        Assert.False(f.Manager.shoptest.characterpercents[current].isHave);
        Assert.True(Storage.TypeModel);
        Assert.Null(f.Screen<WinMenu>());
    }

    /// <summary>
    /// The win's own ticket counts: 1 becomes 2 and loads the next level, 2 becomes 3 and opens the
    /// chests. 7 becomes 8 and opens them too, so the rule is three or more, not exactly three.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(7, true)]
    public void A_win_earns_a_ticket_and_three_turn_the_claim_into_the_chest_screen(int tickets, bool chest)
    {
        var f = AtLevel(0);
        Storage.PlayerTickets = tickets;
        int loads = 0;
        f.Manager.LevelLoaded += _ => loads++;
        var win = f.Win();
        Assert.Equal(tickets + 1, Storage.PlayerTickets);
        Assert.Equal(chest, win.isSpin);
        win.ClaimPlain();
        Assert.False(win.btnClaim.interactable);
        Assert.False(win.btnClaimAds.interactable);
        f.Seconds(0.7f);
        Assert.Null(f.Screen<WinMenu>());
        Assert.Equal(chest, f.Screen<ChestMenu>() != null);
        // The chest screen takes the place of the level load, so no level has been loaded at this
        // point.
        Assert.Equal(chest ? 0 : 1, loads);
    }

    [Fact]
    public void Claim_buttons_wait_for_the_count_up()
    {
        var f = AtLevel(2);
        Storage.PercentLevel = 85;
        var win = f.Win(countUp: false);
        f.Click(win.btnClaim);
        // The early click does nothing: no coins are paid, and 85 + 20 stays at 105 instead of
        // being reset. The same click after the count pays 50 and opens the character panel.
        Assert.Equal(0, Storage.PlayerCoins);
        Assert.Equal(105, Storage.PercentLevel);
        f.Host.StepUntil(() => win.isCompleted, 200);
        f.Host.Step();
        f.Click(win.btnClaim);
        Assert.Equal(50, Storage.PlayerCoins);
        Assert.True(win.WinDone.activeSelf);
    }

    [Fact]
    public void Every_third_win_opens_the_chests_and_the_player_is_paid()
    {
        var f = AtLevel(0);
        // Adds up what the player should own, first the plain claims and then the chest rewards,
        // to compare with the stored coins at the end.
        int coins = 0;
        for (int win = 1; win <= 3; win++)
        {
            var screen = f.Win();
            Assert.Equal(win, Storage.PlayerTickets);
            // The tickets in this colour are the earned ones, so their number follows the win
            // count.
            Assert.Equal(win, screen.tickect.Count(t => t.color == Color.FromHex("#FF6B9A")));
            screen.ClaimPlain();
            coins += WinMenu.PlainCoins;
            f.Seconds(0.8f);
            Assert.Equal(win == 3, f.Screen<ChestMenu>() != null);
        }
        var chest = f.Screen<ChestMenu>();
        f.Seconds(1.1f);
        chest.OpenLit();
        Assert.Equal(0, Storage.PlayerTickets);
        // radom holds indexes into rewards, so the sum covers just the rewards drawn for this
        // opening.
        foreach (int k in chest.radom) coins += chest.rewards[k].coins;
        Assert.Equal(coins, Storage.PlayerCoins);
        chest.noads();
        Assert.Null(f.Screen<ChestMenu>());
        // Three wins from level 0 lead to level 3, so the detour through the chests must still
        // move the player on.
        Assert.Equal(3, Storage.PlayingLevel);
    }
}
