/*
 * Drives the main menu through a running game and checks which input starts a level, what the menu
 * then shows, and how the tutorial hints and arrows move. A test builds a game with NewGame, feeds
 * it pointer, key or gamepad input frame by frame, and reads the menu objects and the static
 * GameManager.battleState, which goes from PAUSE to STARTED when play begins. Progress lives in
 * the static Storage, so tests for a later level set Storage.PlayingLevel, call LoadLevel and then
 * press a key to start. The allocation tests first run past one-off work, then measure 60 frames.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

/// <summary>
/// xUnit does not run classes of the same named collection in parallel with each other. The tests
/// here lean on static state such as GameManager.battleState, Storage and EventManager, which
/// parallel runs would share.
/// </summary>
[Collection(AllocationCounting.Name)]
public class MainMenuTests
{
    /// <summary>
    /// The press point for drags, in the screen pixels that SetMousePosition takes. It has to stay
    /// clear of the buttons, because a drag that begins on one does not start play.
    /// </summary>
    static readonly Vector2 Field = new(270f, 480f);

    // Pointer down on the field, moved by (dx, dy) over a few held frames, optionally released.
    [Theory]
    [InlineData(0f, 0f, true, false)]     // a tap
    [InlineData(6f, 8f, false, false)]    // 10 px held: jitter, not a drag
    [InlineData(8f, 8f, false, true)]     // 11.3 px held
    [InlineData(0f, -60f, false, true)]
    [InlineData(30f, 0f, true, true)]     // the drag starts play before the release
    public void Only_a_drag_on_the_field_starts_the_level(float dx, float dy, bool release, bool starts)
    {
        var f = NewGame();
        Assert.Equal(BattleState.PAUSE, GameManager.battleState);
        f.Pointer(Field, true);
        // The move is spread over four frames, so a drag of 30 px passes 7.5, 15, 22.5 and 30. The
        // start distance lies between the 10 px case and the 11.3 px case, so that drag has
        // started play by its second frame.
        for (int i = 1; i <= 4; i++) f.Pointer(Field + new Vector2(dx, dy) * (i / 4f), true);
        // The release happens at the last held position, so it adds no distance of its own.
        if (release) f.Pointer(Field + new Vector2(dx, dy), false);
        f.Host.Step(3);

        Assert.Equal(starts ? BattleState.STARTED : BattleState.PAUSE, GameManager.battleState);
        var menu = f.Menu();
        Assert.False(Active(menu.skipButtonGO));          // ads off: no skip before three losses
        Assert.Equal(starts, Active(menu.backButtonGO));
        Assert.Equal(!starts, Active(menu.coinBar));
        Assert.Equal(!starts, Active(menu.playButtonGO));
        // The controller has a consumer only during play. While the level waits it is null, so
        // input has no player to move.
        Assert.Equal(starts ? f.Manager.player : null, menu.controllerMonitor.consumer);
    }

    [Theory]
    [InlineData(KeyCode.Right)]
    [InlineData(KeyCode.Up)]
    [InlineData(KeyCode.W)]
    [InlineData(KeyCode.D)]
    public void A_movement_key_starts_the_level(KeyCode key)
    {
        var f = NewGame();
        // Hold also runs a frame with the key up, so the state read next shows that play goes on
        // after the release.
        f.Hold(key);
        Assert.Equal(BattleState.STARTED, GameManager.battleState);
    }

    [Theory]
    [InlineData(0.8f, 0f, true)]
    [InlineData(0f, -0.9f, true)]
    [InlineData(0.3f, 0.2f, false)]
    public void A_pushed_gamepad_stick_starts_the_level(float x, float y, bool starts)
    {
        var f = NewGame();
        // The axis pair counts as a push by its size: (0.3, 0.2) is about 0.36 long and is
        // ignored, while 0.8 and 0.9 along one axis both start play.
        f.Host.Step(2, i =>
        {
            i.SetGamepadConnected(true);
            i.SetGamepadAxis(GamepadAxis.LeftX, x);
            i.SetGamepadAxis(GamepadAxis.LeftY, y);
        });
        Assert.Equal(starts ? BattleState.STARTED : BattleState.PAUSE, GameManager.battleState);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_is_not_a_start()
    {
        var f = NewGame(cheats: true);
        var button = f.Menu().btnCheat.GetComponent<RectTransform>().rect.center;
        f.Pointer(button, true);
        // The pointer travels 120 px, far beyond what starts play from the open field, so only the
        // place of the press can explain that nothing starts.
        for (int i = 1; i <= 6; i++) f.Pointer(button + new Vector2(-20f * i, 0f), true);
        f.Pointer(button + new Vector2(-120f, 0f), false);
        Assert.Equal(BattleState.PAUSE, GameManager.battleState);
        // The release lands away from the button, so it must not count as a click on it either.
        Assert.Null(f.Screen<LevelCheating>());
    }

    [Fact]
    public void Nothing_starts_the_level_under_another_screen()
    {
        var f = NewGame(cheats: true);
        f.Menu().ShowCheatMenu();
        // The key and its typed character are sent together, as a keyboard would. The cheat screen
        // on top has to keep D from reaching the level.
        f.Host.Step(3, i => { i.SetKey(KeyCode.D, true); i.AddTypedChar('d'); });
        Assert.Equal(BattleState.PAUSE, GameManager.battleState);
        f.Screen<LevelCheating>().CloseMenu();
        // D is still down from the steps above, since keys stay down until released. Play
        // therefore starts from a held key, with no fresh press needed.
        f.Hold(KeyCode.D);
        Assert.Equal(BattleState.STARTED, GameManager.battleState);
    }

    [Fact]
    public void The_coin_count_follows_the_store_and_the_label_shows_the_same_number_as_the_win_screen()
    {
        var f = NewGame();
        var menu = f.Menu();
        Storage.PlayerCoins = 1234;
        // The label is refreshed by the running frame, not by the write to Storage, so one step is
        // needed before reading it.
        f.Host.Step();
        Assert.Equal("1234", menu.goldTxt.text);
        // Levels are stored from 0 and shown from 1, so PlayingLevel 0 reads as 1 here and on the
        // win screen.
        Assert.Equal("Level : 1", menu.playingLevelTxt.text);
        var win = f.Win();
        Assert.Equal("MAZE 1", win.levelText.text);
    }

    [Fact]
    public void Waiting_playing_and_win_screen_frames_allocate_nothing()
    {
        var f = NewGame();
        // Past start-up: the ad service's first loads and retries (one-off work) end within 5 s.
        f.Host.Step(300);
        AssertNoAllocation(f, "waiting");

        f.Hold(KeyCode.Right);
        // Half a second of play goes by first, so what starting the level allocates stays out of
        // the measured frames.
        f.Host.Step(30);
        AssertNoAllocation(f, "playing");

        // The win screen once its numbers have counted up: the pointer sweeps through every zone.
        f.Win();
        f.Seconds(2.2f);
        AssertNoAllocation(f, "win screen");
    }

    [Fact]
    public void The_shop_settings_and_pause_screens_allocate_nothing_per_frame()
    {
        var f = NewGame();
        f.Host.Step(300); // past the ads' first load
        f.Menu().OnSkinButton();
        // Opening a screen may allocate. These ten frames keep that cost out of the count, which
        // is about steady frames only.
        f.Host.Step(10);
        AssertNoAllocation(f, "shop");
        f.Screen<SkinMenu>().OnBackPressed();
        f.Menu().ShowSetting();
        f.Host.Step(10);
        f.Screen<SettingMenu>().ListenFor(KeyAction.Up);
        AssertNoAllocation(f, "settings listening for a key");
        f.Screen<SettingMenu>().OnBackPressed();
        // The first back press may only end the listening for a key. This one closes the screen if
        // it is still open, and the null check covers the case where it has already gone.
        f.Screen<SettingMenu>()?.OnBackPressed();
        // Play must be running before Escape is pressed, because on a waiting level Escape opens
        // the quit question instead of the pause screen.
        f.Hold(KeyCode.Right);
        f.Hold(KeyCode.Escape);
        Assert.NotNull(f.Screen<PauseMenu>());
        f.Host.Step(10);
        AssertNoAllocation(f, "pause");
    }

    static void AssertNoAllocation(GameFixture f, string what)
    {
        // The counter is a running total for the calling thread, so the difference covers only
        // what this thread allocates while it steps the frames. The second reading is taken before
        // the message string is built, which keeps that string out of the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{what}: {allocated} bytes in 60 frames");
    }

    [Fact]
    public void Skip_moves_on_without_a_win_and_the_next_start_waits_for_a_drag()
    {
        var f = NewGame();
        // With this flag off the skip button shows from the first attempt. The other tests leave
        // it on and see no skip button at that point.
        f.Manager.ads.isAdmin = false;
        var menu = f.Menu();
        f.Hold(KeyCode.Right);
        Assert.True(menu.skipButtonGO.activeSelf);        // an ad pays for it
        menu.OnSkipMap();
        Assert.Null(f.Screen<WinMenu>());
        // The level index moves from 0 to 1 as after a win, but the ticket count stays 0 and no
        // win screen opens.
        Assert.Equal(1, Storage.PlayingLevel);
        Assert.Equal(0, Storage.PlayerTickets);
        Assert.Equal(BattleState.PAUSE, GameManager.battleState);
        Assert.False(menu.skipButtonGO.activeSelf);
        Assert.False(menu.backButtonGO.activeSelf);
        Assert.True(menu.playButtonGO.activeSelf);
        // Thirty frames without input show that the next level does not start by itself after the
        // skip.
        f.Seconds(0.5f);
        Assert.Same(menu, f.Manager.Top);
        Assert.Equal(BattleState.PAUSE, GameManager.battleState);
        Assert.Equal("Level : 2", menu.playingLevelTxt.text);
        f.Hold(KeyCode.Up);
        Assert.Equal(BattleState.STARTED, GameManager.battleState);
        // The skipped attempt's tutorial is over; the next level's starts.
        Assert.True(menu.tutorial.activeSelf);
        Assert.True(menu.textTut[1].activeSelf);
        // Arrow 1 is the first arrow of level 1, so the tutorial has moved on from level 0's arrow
        // 0.
        Assert.Equal(1, ShownArrow(menu));
    }

    [Fact]
    public void Back_reloads_the_level_and_waits_again()
    {
        var f = NewGame();
        var menu = f.Menu();
        int loads = 0;
        // Subscribed after NewGame, so the first load of the level is not counted and the back
        // button must cause exactly one.
        f.Manager.LevelLoaded += _ => loads++;
        f.Hold(KeyCode.Right);
        menu.OnBackButton();
        Assert.Equal(1, loads);
        Assert.Equal(0, Storage.PlayingLevel);
        Assert.Equal(BattleState.PAUSE, GameManager.battleState);
        Assert.False(menu.backButtonGO.activeSelf);
        Assert.False(menu.skipButtonGO.activeSelf);
        Assert.True(menu.coinBar.activeSelf);
        f.Host.Step();
        f.Hold(KeyCode.Left);
        Assert.Equal(BattleState.STARTED, GameManager.battleState);
    }

    [Fact]
    public void Cheat_buttons_appear_only_with_the_cheat_switch()
    {
        var plain = NewGame();
        Assert.False(plain.Menu().btnCheat.activeSelf);
        Assert.False(plain.Menu().btnHideUI.activeSelf);
        var cheats = NewGame(cheats: true);
        Assert.True(cheats.Menu().btnCheat.activeSelf);
        Assert.True(cheats.Menu().btnHideUI.activeSelf);
    }

    [Fact]
    public void The_interface_toggle_hides_and_restores_the_state_it_was_in()
    {
        var f = NewGame(cheats: true);
        var menu = f.Menu();
        f.Hold(KeyCode.Right);
        // The first call hides the play interface and the second brings it back. The coin bar must
        // stay hidden at the end because play had already hidden it, so a toggle that simply
        // showed everything would fail.
        menu.UICheat();
        Assert.False(menu.skipButtonGO.activeSelf);
        Assert.False(menu.backButtonGO.activeSelf);
        Assert.False(menu.tutorial.activeSelf);
        menu.UICheat();
        Assert.False(menu.skipButtonGO.activeSelf);       // ads off: no skip before three losses
        Assert.True(menu.backButtonGO.activeSelf);
        Assert.True(menu.tutorial.activeSelf);
        Assert.False(menu.coinBar.activeSelf);
    }

    [Fact]
    public void The_shop_and_settings_buttons_show_while_the_level_waits_and_open_their_screens()
    {
        var f = NewGame();
        var menu = f.Menu();
        // activeInHierarchy also needs the parents to be active, so this proves the buttons can be
        // seen, not merely that they are switched on.
        Assert.True(menu.skinButtonGO.activeInHierarchy);
        Assert.True(menu.settingButtonGO.activeInHierarchy);
        f.Click(menu.skinButtonGO.GetComponent<UIButton>());
        Assert.NotNull(f.Screen<SkinMenu>());
        // The shop holds the level: a push does not start it.
        f.Hold(KeyCode.Right, 5);
        Assert.Equal(BattleState.PAUSE, GameManager.battleState);
        f.Screen<SkinMenu>().OnBackPressed();
        // One frame passes between closing a screen and clicking again, so the click meets the
        // main menu and not the closing screen.
        f.Host.Step();
        f.Click(menu.settingButtonGO.GetComponent<UIButton>());
        Assert.NotNull(f.Screen<SettingMenu>());
        f.Screen<SettingMenu>().OnBackPressed();
        f.Host.Step();
        f.Hold(KeyCode.Right);
        Assert.False(menu.skinButtonGO.activeSelf);
        menu.OnBackButton();
        f.Host.Step();
        Assert.True(menu.skinButtonGO.activeSelf);
    }

    // ---------------------------------------------------------------- tutorial

    static int ShownArrow(MainMenu menu)
    {
        int shown = -1;
        for (int i = 0; i < menu.arrowList.Count; i++)
        {
            if (!menu.arrowList[i].gameObject.activeSelf) continue;
            Assert.Equal(-1, shown);
            shown = i;
        }
        return shown;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 5)]
    [InlineData(3, 7)]
    public void Starting_a_tutorial_level_shows_its_hint_and_first_arrow(int level, int arrow)
    {
        // Level indexes start at 0, so four maps are needed for index 3 to exist.
        var f = NewGame(levels: 4);
        Storage.PlayingLevel = level;
        f.Manager.LoadLevel(level);
        f.Hold(KeyCode.Right);
        var menu = f.Menu();
        Assert.True(menu.tutorial.activeSelf);
        // textTut holds one hint per tutorial level, and only the entry of the level in play may
        // be active.
        for (int i = 0; i < menu.textTut.Count; i++) Assert.Equal(i == level, menu.textTut[i].activeSelf);
        // The hint wording depends on the input device. The level was started with a key, so the
        // keyboard text is expected.
        Assert.Equal(MainMenu.TutorialHint(level, InputDevice.Keys), menu.textTut[level].GetComponentInChildren<UIText>().text);
        Assert.Equal(arrow, ShownArrow(menu));
    }

    /// <summary>
    /// Arrows are numbered across levels: 0 for level 0, 1 to 4 for level 1, 5 and 6 for level 2, 7
    /// and 8 for level 3. The -1 for level 4 is ShownArrow's answer when no arrow is active.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 2)]   // the bomb is picked
    [InlineData(1, 4, 4)]   // use is pressed
    [InlineData(2, 2, 6)]
    [InlineData(3, 2, 8)]   // the key is picked
    [InlineData(0, 5, 0)]
    [InlineData(4, 2, -1)]  // no tutorial beyond level 3: the shown arrow stays
    public void Tutorial_steps_move_the_arrow(int level, int step, int arrow)
    {
        var f = NewGame(levels: 5);
        Storage.PlayingLevel = level;
        f.Manager.LoadLevel(level);
        f.Hold(KeyCode.Right);
        var menu = f.Menu();
        menu.ConfigTutorial(level, step);
        Assert.Equal(arrow, ShownArrow(menu));
    }

    [Fact]
    public void An_arrow_sits_over_its_target_on_the_screen()
    {
        var f = NewGame(levels: 4);
        Storage.PlayingLevel = 3;
        f.Manager.LoadLevel(3);
        f.Hold(KeyCode.Right);
        f.Host.Step();
        var menu = f.Menu();
        var arrow = menu.arrowList[7];
        // This is the cell of the key tile in TutorialLevel, the target of arrow 7.
        var key = MapUtility.indexToPos(new IntVector3(5, 2, 7));
        var screen = f.Manager.mainCam.WorldToScreenPoint(key);
        // anchoredPosition is in canvas units, so it is multiplied by the canvas scale to compare
        // with the camera's screen pixels.
        var tip = arrow.anchoredPosition * f.Manager.canvas.scaleFactor;
        Assert.InRange(tip.X, screen.X - 2f, screen.X + 2f);
        Assert.InRange(tip.Y, screen.Y - 60f, screen.Y);
    }

    // Level 1 in play, with the player moved by hand to the tutorial's cells.
    static (GameFixture, MainMenu, Transform) PlayingLevelOne()
    {
        var f = NewGame(levels: 2);
        Storage.PlayingLevel = 1;
        f.Manager.LoadLevel(1);
        f.Hold(KeyCode.Right);
        return (f, f.Menu(), f.Manager.player.transform);
    }

    [Fact]
    public void On_level_one_the_bomb_spot_and_the_safe_spot_drive_the_hints()
    {
        var (f, menu, player) = PlayingLevelOne();
        var hint = menu.textTut[1].GetComponentInChildren<UIText>();

        // The safe spot before the bomb spot changes nothing.
        player.position = MapUtility.indexToPos(MainMenu.SafeSpotCell);
        f.Host.Step();
        Assert.False(menu.isStep4);
        Assert.False(menu.isStep2);

        player.position = MapUtility.indexToPos(MainMenu.BombSpotCell);
        f.Host.Step();
        Assert.True(menu.isStep2);
        Assert.Equal(MainMenu.TutorialHint(1), hint.text);
        // Setting the flag stands for pressing use. It is cleared again below so that later frames
        // do not read as further presses.
        menu.controllerMonitor.isUse = true;
        f.Host.Step();
        Assert.Equal(MainMenu.BombWarning, hint.text);
        menu.controllerMonitor.isUse = false;

        // The same cell did nothing earlier. It counts now because isStep2 has been set by
        // visiting the bomb spot.
        player.position = MapUtility.indexToPos(MainMenu.SafeSpotCell);
        f.Host.Step();
        Assert.True(menu.isStep4);
        Assert.True(menu.tutorial.activeSelf);
        // Reaching the safe spot starts a timed change. By 2.3 s it has swapped the hint text and
        // hidden the tutorial.
        f.Seconds(2.3f);
        Assert.False(menu.tutorial.activeSelf);
        Assert.Equal(MainMenu.KillMonsterHint, hint.text);
    }

    [Fact]
    public void A_timed_hint_of_an_ended_attempt_leaves_the_next_one_alone()
    {
        var (f, menu, player) = PlayingLevelOne();
        player.position = MapUtility.indexToPos(MainMenu.BombSpotCell);
        f.Host.Step();
        player.position = MapUtility.indexToPos(MainMenu.SafeSpotCell);
        f.Host.Step();
        // Going back here ends the attempt while the timed change is still pending.
        menu.OnBackButton();
        player.position = MapUtility.indexToPos(new IntVector3(1, 1, 1));
        f.Hold(KeyCode.Right);
        // This is longer than the 2.3 s the timed change needs, so a timer left from the first
        // attempt would have hidden the new tutorial and replaced its text.
        f.Seconds(2.5f);
        Assert.True(menu.tutorial.activeSelf);
        Assert.Equal(MainMenu.TutorialHint(1), menu.textTut[1].GetComponentInChildren<UIText>().text);
    }

    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(1, true, 1)]
    [InlineData(2, true, 5)]
    [InlineData(3, false, 7)]
    public void Dying_resets_the_tutorial_to_the_first_arrow(int level, bool rootStays, int arrow)
    {
        var f = NewGame(levels: 4);
        Storage.PlayingLevel = level;
        f.Manager.LoadLevel(level);
        f.Hold(KeyCode.Right);
        var menu = f.Menu();
        // Moves the tutorial past its first step, for example from arrow 5 to 6 on level 2, so the
        // reset after the death can be seen.
        menu.ConfigTutorial(level, 2);
        EventManager.SendSimpleEvent(Events.PLAYER_END);
        // On level 3 the tutorial root is hidden after a death, yet its first arrow is still the
        // active one underneath.
        Assert.Equal(rootStays, menu.tutorial.activeSelf);
        Assert.Equal(arrow, ShownArrow(menu));
        Assert.False(menu.isShowTutorial);
        Assert.False(menu.skipButtonGO.activeSelf);
    }
}
