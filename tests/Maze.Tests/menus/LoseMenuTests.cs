/*
 * Checks what the lose screen does on replay and on skipping by ad. Lose brings the screen up
 * through the fail event, except in the test of the use button, where the player's HP is set to
 * zero and the game finds its own way there. A replay counts at once but loads the level only
 * after a short closing delay, so the tests look both before and after that delay.
 */
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

public class LoseMenuTests
{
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
        f.Manager.LoadLevel(level);
        int loads = 0;
        f.Manager.LevelLoaded += _ => loads++;
        var seen = new List<int>();
        for (int i = 0; i < counts.Length; i++)
        {
            var lose = Lose(f);
            Assert.Equal("MAZE " + (level + 1), lose.levelText.text);
            lose.OnReplayButton();
            // The counter is sampled before time passes, which ties the change to the press and
            // not to the load.
            seen.Add(Storage.CountShowInter);
            Assert.NotNull(f.Screen<LoseMenu>());
            // A quarter second covers the closing delay, and the next round needs the screen gone
            // before it raises the event again.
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
        lose.OnReplayButton();
        f.Seconds(0.3f);
        // The counter wraps after two replays, so a double count would read 0 here, not 1.
        Assert.Equal(1, Storage.CountShowInter);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void A_replay_starts_with_an_empty_locked_use_button()
    {
        var f = NewGame();
        f.Host.Step(10, i => i.SetKey(KeyCode.Right, true));
        var menu = f.Menu();
        var monitor = menu.controllerMonitor;
        // Shows the pickup directly, without walking to an item; after half a second the use
        // button carries its icon. This is the state the replay has to clear.
        menu.ShowPickItemEffect(0, f.Manager.player.transform.position, null);
        f.Seconds(0.5f);
        Assert.True(monitor.activeWeaponImg.gameObject.activeSelf);
        f.Manager.player.HP = 0;
        // Leaves time for the death to play out before the lose screen is looked up.
        f.Seconds(2.5f);
        f.Screen<LoseMenu>().OnReplayButton();
        f.Seconds(0.5f);
        // Play is started again first, so the button is checked in the new attempt and not merely
        // on the waiting screen.
        f.Host.Step(10, i => i.SetKey(KeyCode.Right, true));
        Assert.Equal(BattleState.STARTED, GameManager.battleState);
        Assert.False(monitor.activeWeaponImg.gameObject.activeSelf);
        Assert.False(monitor.useButton.IsInteractable());
    }

    [Fact]
    public void Skipping_by_ad_counts_the_level_as_won()
    {
        var f = NewGame(levels: 3);
        var lose = Lose(f);
        lose.OnSkipMapAds();
        Assert.Null(f.Screen<LoseMenu>());
        Assert.NotNull(f.Screen<WinMenu>());
        Assert.Equal(1, Storage.PlayingLevel);
        Assert.Equal(BattleState.PAUSE, GameManager.battleState);
    }
}
