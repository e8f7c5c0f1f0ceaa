/*
 * Tests the screen shown after a lost level: replaying, skipping, the guard against stray keys,
 * and the message and ring that show what killed the player. Lose brings the screen up at once by
 * sending the fail event; tests that need a real death set HP to zero or put the player beside a
 * trap or monster and step until the screen appears. Replay takes a moment to close the screen and
 * reload, so tests wait about a quarter of a second after it. Loads are counted through
 * LevelLoaded to show that each action reloads once.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;
using Maze.Tests.Traps;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

public class LoseMenuTests
{
    /// <summary>
    /// Sends the fail event without hurting the player, so nothing here records a killer or waits
    /// for a death to play out.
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
        // Setting PlayingLevel alone does not change the level on screen, so it is loaded as well.
        // The load comes before the counter is attached and is not counted.
        f.Manager.LoadLevel(level);
        int loads = 0;
        f.Manager.LevelLoaded += _ => loads++;
        var seen = new List<int>();
        for (int i = 0; i < counts.Length; i++)
        {
            var lose = Lose(f);
            Assert.Equal("MAZE " + (level + 1), lose.levelText.text);
            lose.OnReplayButton();
            // Read straight after the press, since the counter moves before the screen closes.
            // From level index 2 it goes to 1 on the first replay and back to 0 on the second;
            // levels 0 and 1 leave it at 0.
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
        // The screen is still open during its closing delay, so a second press can reach it.
        // Counting twice would take the counter from 1 back to 0.
        lose.OnReplayButton();
        f.Seconds(0.3f);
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
        // Fills the use button without a real item on the map, so there is something for the
        // replay to clear.
        menu.ShowPickItemEffect(0, f.Manager.player.transform.position, null);
        f.Seconds(0.5f);
        Assert.True(monitor.activeWeaponImg.gameObject.activeSelf);
        f.Manager.player.HP = 0;
        // A real death takes time to reach the lose screen, unlike the event that Lose sends.
        f.Seconds(2.5f);
        f.Screen<LoseMenu>().OnReplayButton();
        f.Seconds(0.5f);
        f.Host.Step(10, i => i.SetKey(KeyCode.Right, true));
        Assert.Equal(BattleState.STARTED, GameManager.battleState);
        Assert.False(monitor.activeWeaponImg.gameObject.activeSelf);
        Assert.False(monitor.useButton.IsInteractable());
    }

    // With ads off a skip is free, so it waits for the third loss of the level; with ads on an ad pays for it.
    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(false, 2, false)]
    [InlineData(false, 3, true)]
    [InlineData(true, 1, true)]
    public void Skip_is_offered_after_three_losses_unless_an_ad_pays_for_it(bool adsOn, int losses, bool offered)
    {
        var f = NewGame(levels: 3);
        // isAdmin switches the ads off, so it is the opposite of adsOn.
        f.Manager.ads.isAdmin = !adsOn;
        LoseMenu lose = null;
        for (int i = 0; i < losses; i++)
        {
            lose = Lose(f);
            // Every loss but the last is replayed, which leaves the final screen open for the
            // check below.
            if (i < losses - 1) { lose.OnReplayButton(); f.Seconds(0.25f); }
        }
        Assert.Equal(offered, lose.skipButtonGO.activeSelf);
    }

    [Fact]
    public void Losses_of_another_level_do_not_count_toward_a_skip()
    {
        var f = NewGame(levels: 3);
        // Three losses on level 0 would be enough for a free skip there; the first loss on level 1
        // must start a count of its own.
        for (int i = 0; i < 3; i++) { Lose(f).OnReplayButton(); f.Seconds(0.25f); }
        Storage.PlayingLevel = 1;
        f.Manager.LoadLevel(1);
        Assert.False(Lose(f).skipButtonGO.activeSelf);
    }

    [Fact]
    public void A_skip_moves_on_without_a_win_ticket_or_coins()
    {
        var f = NewGame(levels: 3);
        Storage.PlayerCoins = 50;
        int loads = 0;
        f.Manager.LevelLoaded += _ => loads++;
        var lose = Lose(f);
        lose.OnSkipMapAds();
        f.Host.Step(30);
        Assert.Null(f.Screen<LoseMenu>());
        Assert.Null(f.Screen<WinMenu>());
        // The skip advances from index 0 to 1 with a single load, and the win screen, which could
        // pay a reward, never shows.
        Assert.Equal(1, Storage.PlayingLevel);
        Assert.Equal(1, loads);
        Assert.Equal(0, Storage.PlayerTickets);
        Assert.Equal(50, Storage.PlayerCoins);
        Assert.Equal("Level : 2", f.Menu().playingLevelTxt.text);
        Assert.Equal(BattleState.PAUSE, GameManager.battleState);
    }

    // A player mashing the use key as they die must not press anything; the focus waits on REPLAY.
    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Enter)]
    public void Keys_struck_as_the_screen_opens_press_nothing_and_the_focus_starts_on_replay(KeyCode key)
    {
        var f = NewGame(levels: 3);
        int loads = 0;
        f.Manager.LevelLoaded += _ => loads++;
        f.Manager.player.HP = 0;
        // Stepping stops on the first frame the screen exists, so the key presses below fall
        // inside its guard time.
        var lose = f.Host.StepUntil(() => f.Screen<LoseMenu>() != null, 300) ? f.Screen<LoseMenu>() : null;
        Assert.NotNull(lose);
        Assert.Same(lose.replayButton, f.Runtime.UI.focused);
        // Ten quick presses, all before the guard ends. The focus is already on replay, so only
        // the guard keeps them from reloading.
        for (int i = 0; i < 10; i++) f.Hold(key, 2);
        Assert.NotNull(f.Screen<LoseMenu>());
        Assert.Equal(0, loads);
        // Once the guard has run out, the same key on the same focused button must replay, which
        // shows that the keys were held off and not disabled.
        f.Seconds(0.3f);
        f.Hold(key);
        f.Seconds(0.3f);
        Assert.Null(f.Screen<LoseMenu>());
        Assert.Equal(1, loads);
        Assert.Equal(0, Storage.PlayingLevel);
    }

    // What killed the player is named, and the spot is ringed on the frozen scene.
    [Theory]
    [InlineData("spikes", "Caught by the spikes!")]
    [InlineData("monster", "Caught by a mushroom!")]
    [InlineData("none", "So close! Try it once more.")]
    public void The_screen_names_the_killer_and_marks_where(string killer, string caption)
    {
        // The monster stands a few cells from the player and faces along the same line, while the
        // spikes lie under the player's own cell. The last case has nothing that can kill.
        var tiles = killer switch
        {
            "spikes" => new BaseTileData[] { TrapKit.Tile<SpikeTrapTileData>(UnitID._1_SPIKE_TRAP_1, 4, 4) },
            "monster" => new BaseTileData[] { GameFixture.Tile<EnemyTileData>(UnitID._1_MONSTER_1, 4, 1, 5, MapDef.DIR.AXIS_Z_MINUS) },
            _ => new BaseTileData[0],
        };
        var f = TrapKit.Room(tiles);
        var player = f.PutPlayer(4, 4);
        // Health set directly leaves no killer to name, so the general caption is expected and no
        // ring.
        if (killer == "none") player.HP = 0;
        Assert.True(f.Host.StepUntil(() => f.Screen<LoseMenu>() != null, 600));
        var lose = f.Screen<LoseMenu>();
        Assert.Equal(caption, lose.causeText.text);
        Assert.Equal(killer != "none", lose.deathMarker.gameObject.activeSelf);
        if (killer == "none") return;
        // The ring sits where the level camera sees the player's cell.
        var seen = f.Runtime.Render.mainCamera.WorldToScreenPoint(player.lastHurt.where);
        // The ring's position is in canvas units; the scale factor turns it into screen pixels,
        // the unit of the camera's projected point.
        var at = lose.deathMarker.anchoredPosition * f.Manager.canvas.scaleFactor;
        Assert.InRange(Vector2.Distance(at, new Vector2(seen.X, seen.Y)), 0f, 1f);
        // The ring could match a wrong spot, so the recorded hit itself must also lie near the
        // cell where the player was put.
        Assert.InRange(Vector3.Distance(player.lastHurt.where, MapUtility.indexToPos(new IntVector3(4, 1, 4))), 0f, 1.2f);
    }
}
