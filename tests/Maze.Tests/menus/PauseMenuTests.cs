/*
 * Checks what holds the game still and what lets it go on: the pause screen, the settings screen,
 * the quit question and the loss of window focus. Most tests begin with Playing, open a screen by
 * key, gamepad or click, and then read Runtime.Time.paused, the top screen and
 * GameManager.battleState. Holding the game stops its clock but leaves battleState at STARTED, so
 * closing the screen continues the same attempt. Only restart and main menu load the level again.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

public class PauseMenuTests
{
    static GameFixture Playing()
    {
        var f = NewGame();
        // Right is not released here, so it stays down in the tests that follow unless they let it
        // go.
        f.Host.Step(10, i => i.SetKey(KeyCode.Right, true));
        Assert.Equal(BattleState.STARTED, GameManager.battleState);
        return f;
    }

    [Fact]
    public void Pausing_stops_timers_tweens_physics_and_the_player_and_resuming_goes_on_where_it_was()
    {
        var f = Playing();
        int fired = 0;
        // The timer needs 30 frames of game time. It gets 16 before the pause, so it has to keep
        // that progress and fire only after the resume.
        CounterHelper.Instance.QueueAction(0.5f, () => fired++, 1);
        var box = new GameObject("Box");
        box.transform.DOMoveX(10f, 1f).SetEase(Ease.Linear);
        f.Host.Step(15, i => i.SetKey(KeyCode.Right, true)); // 0.25 s: mid-way everywhere
        // The frame in which Escape goes down still runs to its end.
        f.Host.Step(1, i => { i.SetKey(KeyCode.Right, true); i.SetKey(KeyCode.Escape, true); });
        var pause = f.Screen<PauseMenu>();
        Assert.NotNull(pause);
        var player = f.Manager.player;
        var at = player.transform.position;
        float boxX = box.transform.position.X, fixedTime = f.Runtime.Time.fixedTime, time = Time.time;
        // The box moves 10 units in 60 frames at an even speed, so 16 frames bring it to about
        // 2.7.
        Assert.InRange(boxX, 2f, 3f);
        // Two seconds would be enough to finish both the timer and the tween if either still ran.
        // Right stays down to show that the player ignores it as well.
        f.Host.Step(120, i => i.SetKey(KeyCode.Right, true));
        Assert.Equal(0, fired);
        Assert.Equal(boxX, box.transform.position.X);
        Assert.Equal(at, player.transform.position);
        Assert.Equal(fixedTime, f.Runtime.Time.fixedTime);
        Assert.Equal(time, Time.time);

        f.Host.Step(1, i => i.SetKey(KeyCode.Escape, false));
        f.Click(pause.resumeButton);
        Assert.Null(f.Screen<PauseMenu>());
        // Nine more frames bring the timer to about 25 to 27 of its 30, counting the frames of the
        // click, and move the box by some 1.5 to 1.8 units. The next nine take the timer past its
        // end.
        f.Seconds(0.15f);
        Assert.Equal(0, fired);
        Assert.InRange(box.transform.position.X, boxX + 1f, boxX + 2.5f);
        f.Seconds(0.15f);
        Assert.Equal(1, fired);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("settings")]
    public void A_burning_fuse_is_silent_while_the_game_is_held_and_sounds_again_after(string screen)
    {
        var f = Playing();
        var device = new FakeAudioDevice();
        f.Runtime.Audio.Device = device;
        AudioManager.Play(SfxIDs.BOMB_FUSE);
        var fuse = device.Last("bomb_fuse");
        Assert.True(fuse.loop);
        if (screen == "pause") f.Hold(KeyCode.Escape);
        else f.Click(f.Menu().settingButtonGO.GetComponent<UIButton>());
        f.Host.Step();
        Assert.True(fuse.paused);
        // Escape closes either screen, so both cases share this way back.
        f.Hold(KeyCode.Escape);
        f.Host.Step();
        Assert.False(f.Runtime.Time.paused);
        // The same looped sound must go on. A sound that was stopped and played anew would leave
        // this one marked as stopped.
        Assert.False(fuse.paused || fuse.stopped);
    }

    [Fact]
    public void Escape_on_the_waiting_level_asks_to_quit()
    {
        var f = NewGame();
        f.Hold(KeyCode.Escape);
        var quit = f.Screen<QuitMenu>();
        Assert.NotNull(quit);
        // The quit question does not stop the clock, unlike the pause screen.
        Assert.False(f.Runtime.Time.paused);
        // A second Escape answers no: it closes the question without asking the program to end.
        f.Hold(KeyCode.Escape);
        Assert.Null(f.Screen<QuitMenu>());
        Assert.False(GameApp.QuitRequested);
        f.Hold(KeyCode.Escape);
        f.Click(f.Screen<QuitMenu>().yesButton);
        Assert.True(GameApp.QuitRequested);
    }

    [Theory]
    [InlineData("restart", BattleState.STARTED)]
    [InlineData("menu", BattleState.PAUSE)]
    public void Restart_plays_the_level_again_at_once_and_main_menu_goes_back_to_the_waiting_level(string button, BattleState after)
    {
        var f = NewGame();
        var start = f.Manager.player.transform.position;
        f.Hold(KeyCode.Right, 40);
        Assert.True(Vector3.Distance(start, f.Manager.player.transform.position) > 0.6f);
        f.Host.Step(1, i => i.SetGamepadButton(GamepadButton.Start, true));
        f.Host.Step(1, i => i.SetGamepadButton(GamepadButton.Start, false));
        var pause = f.Screen<PauseMenu>();
        int loads = 0;
        // Counting starts after the pause screen is open, so only the load caused by the button is
        // seen.
        f.Manager.LevelLoaded += _ => loads++;
        f.Click(button == "restart" ? pause.restartButton : pause.menuButton);
        Assert.Null(f.Screen<PauseMenu>());
        Assert.False(f.Runtime.Time.paused);
        Assert.Equal(1, loads);
        // Restart goes straight into play with no new drag or key, while main menu leaves the
        // level waiting.
        Assert.Equal(after, GameManager.battleState);
        // Hold released Right before the pause, so even the restarted player is still at the
        // start.
        Assert.True(Vector3.Distance(start, f.Manager.player.transform.position) < 0.05f);
    }

    [Fact]
    public void Settings_open_over_the_pause_screen_and_quit_ends_the_program()
    {
        var f = Playing();
        f.Hold(KeyCode.P);
        var pause = f.Screen<PauseMenu>();
        f.Click(pause.settingsButton);
        Assert.IsType<SettingMenu>(f.Manager.Top);
        Assert.True(f.Runtime.Time.paused);
        // Escape closes only the screen on top, so the pause screen beneath comes back and not the
        // game.
        f.Hold(KeyCode.Escape);
        Assert.Same(pause, f.Manager.Top);
        f.Click(pause.quitButton);
        Assert.True(GameApp.QuitRequested);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Losing_the_window_focus_during_play_pauses_unless_switched_off(bool setting, bool paused)
    {
        var f = Playing();
        Settings.PauseOnFocusLoss.Value = setting;
        f.Runtime.Screen.hasFocus = false;
        f.Host.Step();
        // With the setting off, losing focus neither opens the screen nor stops the clock.
        Assert.Equal(paused, f.Screen<PauseMenu>() != null);
        Assert.Equal(paused, f.Runtime.Time.paused);
    }

    // Coming back from the pause screen keeps the use button as it was: pressable only with an item
    // picked, so Space with empty hands does nothing (on level 1 it would move the tutorial on).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_use_button_keeps_its_lock_through_a_pause(bool picked)
    {
        var f = Playing();
        var menu = f.Menu();
        var use = menu.controllerMonitor.useButton;
        if (picked)
        {
            menu.ShowPickItemEffect(0, f.Manager.player.transform.position, null);
            // The button unlocks only once the pick-up effect has run, so it is given half a
            // second.
            f.Seconds(0.5f);
        }
        // Checked before the pause as well, so the later check compares with a known state.
        Assert.Equal(picked, use.IsInteractable());
        f.Hold(KeyCode.Escape);
        f.Click(f.Screen<PauseMenu>().resumeButton);
        f.Host.Step();
        Assert.Null(f.Screen<PauseMenu>());
        Assert.Equal(picked, use.IsInteractable());
    }

    [Fact]
    public void The_settings_button_during_play_holds_the_game_until_the_settings_close()
    {
        var f = Playing();
        f.Click(f.Menu().settingButtonGO.GetComponent<UIButton>());
        Assert.NotNull(f.Screen<SettingMenu>());
        Assert.True(f.Runtime.Time.paused);
        f.Screen<SettingMenu>().OnBackPressed();
        f.Host.Step();
        Assert.False(f.Runtime.Time.paused);
        // The attempt was only held, so play continues without a new start.
        Assert.Equal(BattleState.STARTED, GameManager.battleState);
    }
}
