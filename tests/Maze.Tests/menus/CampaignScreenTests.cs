/*
 * Plays small campaigns through the real menus and input, and checks what the player sees and what
 * Storage keeps. Campaign builds the levels, fills in the saved progress and starts the game;
 * Press, Pad and Click then act as the player, and WalkToTheFinish and LeaveWinScreen carry a
 * level through its win. Levels are numbered from 0 and the map shows them in worlds of 16, so
 * level 21 is button 5 of world index 1, titled "WORLD 2". The saved level and the highest level
 * won are separate values, and many of the asserts are about keeping them apart.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.GameFixture;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

/// <summary>The level map, the end of the campaign, quick restart and the hint cards, through the real controls.</summary>
public class CampaignScreenTests
{
    /// <summary>A straight corridor: the start at x 1 facing +x, the finish at x 4; holding right wins it.</summary>
    static MapData Corridor(params BaseTileData[] extra)
    {
        var tiles = new List<BaseTileData>
        {
            Tile<StartGateData>(UnitID._1_START_1, 1, 2, 1, MapDef.DIR.AXIS_X_PLUS),
            Tile<EntryGateData>(UnitID._1_FINISH_1, 4, 2, 1),
        };
        tiles.AddRange(extra);
        return Level(new IntVector3(6, 4, 3), 2, UnitID._1_FLOOR_1, tiles.ToArray());
    }

    /// <summary>A campaign of <paramref name="count"/> corridors; <paramref name="withIdea"/> names levels that bring spikes off the route.</summary>
    static GameFixture Campaign(int count, int stored = 0, int highestWon = int.MinValue, params int[] withIdea)
    {
        var levels = new MapData[count];
        for (int i = 0; i < count; i++)
            levels[i] = Array.IndexOf(withIdea, i) >= 0 ? Corridor(Tile<SpikeTrapTileData>(UnitID._1_SPIKE_TRAP_1, 2, 2, 2)) : Corridor();
        var f = new GameFixture(levels);
        // Progress is written after the fixture is made and before Started, so the game opens on
        // the saved level.
        Storage.PlayingLevel = stored;
        // The smallest int means that no highest level is set and the stored value is left alone;
        // 0 could not serve, as it is a real level.
        if (highestWon != int.MinValue) Storage.HighestLevelWon = highestWon;
        return f.Started();
    }

    static void Press(GameFixture f, KeyCode key) => f.Hold(key);

    static void Pad(GameFixture f, GamepadButton button)
    {
        // The button is down for one frame and up for the next, so two calls in a row count as two
        // presses.
        f.Host.Step(1, i => { i.SetGamepadConnected(true); i.SetGamepadButton(button, true); });
        f.Host.Step(1, i => i.SetGamepadButton(button, false));
    }

    /// <summary>Holds right until the level is won (the win screen opens).</summary>
    static void WalkToTheFinish(GameFixture f)
    {
        // The 600 frames are a limit, not a wait: the loop ends as soon as the win screen opens,
        // and if it never does the assert below fails instead of the test hanging.
        for (int n = 0; n < 600 && f.Screen<WinMenu>() == null; n++) f.Host.Step(1, i => i.SetKey(KeyCode.Right, true));
        f.Host.Step(1, i => i.SetKey(KeyCode.Right, false));
        Assert.NotNull(f.Screen<WinMenu>());
    }

    static void LeaveWinScreen(GameFixture f)
    {
        var win = f.Screen<WinMenu>();
        // The next button is used only once the win screen reports itself completed, with at most
        // 300 frames allowed for that.
        f.Host.StepUntil(() => win.isCompleted, 300);
        win.OnNextButton();
        f.Host.Step(2);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    [InlineData("mouse")]
    public void The_level_map_opens_from_the_waiting_level_on_the_current_world_and_goes_back(string by)
    {
        var f = Campaign(40, stored: 3, highestWon: 20);
        var menu = f.Menu();
        Assert.True(Active(menu.levelMapButtonGO));
        if (by == "key") Press(f, KeyCode.M);
        else if (by == "pad") Pad(f, GamepadButton.North);
        else f.Click(menu.levelMapButtonGO.GetComponent<UIButton>());

        var map = f.Screen<LevelMapMenu>();
        Assert.NotNull(map);
        Assert.Equal(1, map.world);                              // level 21 is the first not won
        Assert.Same(map.levelButtons[21 - 16], f.Runtime.UI.focused);
        Assert.Equal("WORLD 2", map.worldTitle.text);
        // World index 1 holds levels 16 to 31, and with 20 the highest won, levels 16 to 20 make
        // five.
        Assert.Equal("5 / 16 WON", map.summary.text);
        Assert.Equal(BattleState.PAUSE, GameManager.battleState);

        if (by == "pad") Pad(f, GamepadButton.East);
        else Press(f, KeyCode.Escape);
        Assert.Null(f.Screen<LevelMapMenu>());
        // The key that closes the map must not also reach the menu beneath it and open the quit
        // screen.
        Assert.Null(f.Screen<QuitMenu>());
        // Looking at the map changes nothing: the saved level is still 3 although the focus was on
        // 21.
        Assert.Equal(3, Storage.PlayingLevel);
    }

    [Fact]
    public void The_map_shows_won_current_and_locked_levels_and_turns_its_pages()
    {
        var f = Campaign(40, stored: 18, highestWon: 17);
        Storage.RecordTime(16, 42.46f);
        Storage.RecordTime(17, 65f);
        Press(f, KeyCode.M);
        var map = f.Screen<LevelMapMenu>();
        // The first four buttons are levels 16 to 19. The time 42.46 is rounded to one decimal, 65
        // seconds become 1:05, level 18 is the one to play, and level 19 is locked and has no
        // text.
        Assert.Equal(new[] { "42.5s", "1:05", "PLAY", "" }, map.timeTexts.Take(4).Select(t => t.text));
        Assert.Equal(new[] { true, true, true, false }, map.levelButtons.Take(4).Select(b => b.interactable));
        Assert.Equal(new[] { false, false, false, true }, map.lockIcons.Take(4).Select(l => l.activeSelf));

        Press(f, KeyCode.PageDown);                               // world 3 holds levels 32-39 only, all locked
        Assert.Equal(2, map.world);
        Assert.Equal(8, map.levelButtons.Count(b => b.gameObject.activeSelf));
        Assert.False(map.nextButton.interactable);                // no level in world 4
        // With no further world, paging on leaves the map where it is.
        Press(f, KeyCode.PageDown);
        Assert.Equal(2, map.world);
        f.Click(map.levelButtons[0]);                             // locked: nothing happens
        Assert.NotNull(f.Screen<LevelMapMenu>());
        f.Click(map.prevButton);
        f.Click(map.prevButton);
        Assert.Equal(0, map.world);
        // World index 0 has no times recorded, yet all its levels count as won because they lie
        // below the highest won, 17.
        Assert.Equal("16 / 16 WON", map.summary.text);
    }

    [Fact]
    public void A_won_level_is_played_again_from_the_map_and_winning_it_keeps_the_highest_level()
    {
        var f = Campaign(20, stored: 6, highestWon: 5);
        Pad(f, GamepadButton.North);
        var map = f.Screen<LevelMapMenu>();
        Assert.Same(map.levelButtons[6], f.Runtime.UI.focused);
        // Left twice on the pad's d-pad, then south: level 4 (won).
        Pad(f, GamepadButton.DpadLeft);
        Pad(f, GamepadButton.DpadLeft);
        Pad(f, GamepadButton.South);
        Assert.Null(f.Screen<LevelMapMenu>());
        Assert.Equal(4, Storage.PlayingLevel);
        Assert.Equal(BattleState.PAUSE, GameManager.battleState);
        Assert.True(f.Manager.Top is MainMenu);

        WalkToTheFinish(f);
        // Winning level 4 again must not lower the highest won from 5, while the saved level moves
        // on from 4 to 5 as after any win.
        Assert.Equal(5, Storage.HighestLevelWon);
        Assert.True(Storage.BestTime(4) > 0f);
        Assert.Equal(5, Storage.PlayingLevel);
    }

    [Fact]
    public void The_last_level_completes_the_campaign_and_the_next_play_opens_the_map_on_the_last_world()
    {
        // This is 50, so there are 51 levels: three full worlds and levels 48 to 50 in a fourth,
        // at world index 3.
        int last = 3 * 16 + 2;
        var f = Campaign(last + 1, stored: last, highestWon: last - 1);
        WalkToTheFinish(f);
        var win = f.Screen<WinMenu>();
        Assert.Equal(WinMenu.CampaignCompleteWord, win.ribbonText.text);
        // There is no level after the last, so the saved level stays on it instead of moving past
        // the end.
        Assert.Equal(last, Storage.PlayingLevel);
        Assert.Equal(last, Storage.HighestLevelWon);

        LeaveWinScreen(f);
        var map = f.Screen<LevelMapMenu>();
        Assert.NotNull(map);
        Assert.Equal(3, map.world);
        Assert.Equal(last, Storage.PlayingLevel);

        // Played again from the map, the last level is an ordinary win: the campaign stays complete.
        Press(f, KeyCode.Enter);
        Assert.Equal(BattleState.PAUSE, GameManager.battleState);
        WalkToTheFinish(f);
        Assert.Equal(WinMenu.CampaignCompleteWord, f.Screen<WinMenu>().ribbonText.text);

        // A level before the last says the plain word.
        var g = Campaign(3, stored: 1);
        WalkToTheFinish(g);
        Assert.Equal(WinMenu.CompleteWord, g.Screen<WinMenu>().ribbonText.text);
        LeaveWinScreen(g);
        Assert.Null(g.Screen<LevelMapMenu>());
        Assert.Equal(2, Storage.PlayingLevel);
    }

    [Fact]
    public void A_skipped_level_is_passed_but_not_won_and_records_no_time()
    {
        var f = Campaign(5, stored: 2, highestWon: 1);
        // Up leads away from the route along x, so the level is not won by the time it is skipped.
        f.Host.Step(5, i => i.SetKey(KeyCode.Up, true));
        f.Host.Step(1, i => i.SetKey(KeyCode.Up, false));
        f.Menu().OnSkipMap();
        Assert.Equal(3, Storage.PlayingLevel);
        Assert.Equal(1, Storage.HighestLevelWon);
        Assert.Equal(0f, Storage.BestTime(2));

        Press(f, KeyCode.M);
        var map = f.Screen<LevelMapMenu>();
        // The saved level 3 lies beyond the highest won plus one, 1 + 1 = 2, so the map focuses on
        // 3. In the first test 20 + 1 = 21 lay beyond the saved 3 and was focused instead.
        Assert.Same(map.levelButtons[3], f.Runtime.UI.focused);
        Assert.Equal(new[] { "SKIPPED", "PLAY", "" }, map.timeTexts.Skip(2).Take(3).Select(t => t.text));
        // These are levels 1 to 3: only level 1 has its star, as skipping level 2 does not win it.
        // It stays open to be played, as the next assert shows.
        Assert.Equal(new[] { true, false, false }, map.starIcons.Skip(1).Take(3).Select(s => s.activeSelf));
        Assert.True(map.levelButtons[2].interactable);
        Assert.False(map.levelButtons[4].interactable);
    }

    [Theory]
    [InlineData("R", null, true)]
    [InlineData("pad", null, true)]
    [InlineData("R", "T", false)]   // remapped: R does nothing now
    [InlineData("T", "T", true)]
    public void Quick_restart_plays_the_level_again_from_its_start_with_no_screen_between(string press, string remapTo, bool restarts)
    {
        var f = Campaign(3);
        if (remapTo != null) Assert.True(KeyBindings.TrySet(KeyAction.Restart, Enum.Parse<KeyCode>(remapTo), out _));
        var start = f.Manager.player.transform.position;
        f.Host.Step(20, i => i.SetKey(KeyCode.Right, true));
        f.Host.Step(1, i => i.SetKey(KeyCode.Right, false));
        // The player must first be clearly away from the start, or being back there would prove
        // nothing about the restart.
        Assert.True(Vector3.Distance(start, f.Manager.player.transform.position) > 0.3f);

        if (press == "pad") Pad(f, GamepadButton.Back);
        else Press(f, Enum.Parse<KeyCode>(press));

        Assert.True(f.Manager.Top is MainMenu);
        Assert.Equal(BattleState.STARTED, GameManager.battleState);
        // Both outcomes use one check: after a restart the player is within 0.05 of the start, and
        // with a remapped key the old one leaves the player where the walk ended.
        Assert.Equal(restarts, Vector3.Distance(start, f.Manager.player.transform.position) < 0.05f);
    }

    [Fact]
    public void An_older_save_that_chose_R_for_another_action_leaves_restart_without_a_key()
    {
        var f = Campaign(3);
        // The setting is written directly because TrySet would refuse R, which is the default key
        // of Restart. Get then answers None for Restart, so one key never triggers two actions.
        Settings.Keys[(int)KeyAction.Use].Value = KeyCode.R;
        Assert.Equal(KeyCode.None, KeyBindings.Get(KeyAction.Restart));
        Assert.True(KeyBindings.TrySet(KeyAction.Restart, KeyCode.G, out _));
        Assert.Equal(KeyCode.G, KeyBindings.Get(KeyAction.Restart));
        // R is still held by Use, so it is refused even for the action whose default it was, and
        // the message names the holder.
        Assert.False(KeyBindings.TrySet(KeyAction.Restart, KeyCode.R, out var message));
        Assert.Equal("R is already used for Use", message);
    }

    [Fact]
    public void A_new_ideas_card_shows_before_play_once_and_again_from_the_pause_screen()
    {
        var f = Campaign(8, stored: 5, highestWon: 4, withIdea: 5);
        var card = f.Menu().hintCard;
        Assert.True(card.isShowing);
        Assert.Equal(Ideas.Spikes.hint, card.lines[0].text);
        // The level brings a single idea, so the card's second row stays hidden.
        Assert.False(card.rows[1].activeSelf);

        f.Host.Step(3, i => i.SetKey(KeyCode.Right, true));      // play starts: the card goes
        Assert.False(card.isShowing);
        // The hint is marked as seen once play has started, which is what keeps the card away on
        // the restart below.
        Assert.True(Storage.HintSeen(Ideas.Spikes.key));

        Press(f, KeyCode.Escape);
        var pause = f.Screen<PauseMenu>();
        Assert.True(pause.hintButton.gameObject.activeSelf);
        f.Click(pause.hintButton);
        var again = f.Screen<HintCardMenu>();
        Assert.Equal(Ideas.Spikes.hint, again.card.lines[0].text);
        Assert.Same(again.okButton, f.Runtime.UI.focused);
        Press(f, KeyCode.Escape);
        // Escape closes only the card and returns to the same pause screen; it does not resume
        // play.
        Assert.Same(pause, f.Manager.Top);

        f.Click(pause.restartButton);                              // the same level again: no card
        Assert.False(card.isShowing);

        // A level that brings no idea shows no card and no "?".
        var g = Campaign(8, stored: 6, highestWon: 5, withIdea: 5);
        // Level 6 is a plain corridor, as only level 5 was given spikes.
        Assert.False(g.Menu().hintCard.isShowing);
        g.Host.Step(3, i => i.SetKey(KeyCode.Right, true));
        Press(g, KeyCode.Escape);
        Assert.False(g.Screen<PauseMenu>().hintButton.gameObject.activeSelf);
    }

    [Fact]
    public void The_tutorial_levels_keep_their_own_hints_instead_of_a_card()
    {
        var f = Campaign(8, stored: 1, withIdea: 1);
        // Level 1 has the same spikes that bring up a card on level 5 in the test above, so what
        // holds the card back is the level's number and not its content.
        Assert.False(f.Menu().hintCard.isShowing);
    }
}
