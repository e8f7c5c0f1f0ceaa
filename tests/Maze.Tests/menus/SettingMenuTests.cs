/*
 * Drives the settings screen inside a running game and checks both ends of a change: the stored
 * value in Settings and what the audio, the vibration, the controls or the screen then do. A test
 * opens the screen through the menu, clicks, drags or presses keys on the game fixture, and reads
 * the result. The helpers that take a switch name tie it to its button, its page, its stored value
 * and its effect in the game. The settings are static, so the restart test puts its own store
 * under them before it starts each of its two games.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

public class SettingMenuTests
{
    static SettingMenu Open(GameFixture f)
    {
        f.Menu().ShowSetting();
        f.Host.Step();
        return f.Screen<SettingMenu>();
    }

    /// <summary>
    /// Starts a game whose settings live in a file in the given folder, so a second call with the
    /// same folder acts as a restart. The store is put in place before Started, so the game starts
    /// on it; the caller must dispose it.
    /// </summary>
    static GameFixture Over(TempDir dir, out SqliteSaveStore store)
    {
        var f = new GameFixture(TutorialLevel());
        store = new SqliteSaveStore(dir.File(GameApp.SettingsFileName));
        Maze.Game.Settings.Store = store;
        return f.Started();
    }

    /// <summary>
    /// These names are the keys of Switch, PageOf, Stored and Applied. The default arms of Switch
    /// and Stored take "focus", so a misspelt name would quietly test the focus switch instead of
    /// failing.
    /// </summary>
    public static TheoryData<string> Switches => new() { "music", "sound", "vibrate", "motion", "fullscreen", "antialiasing", "focus" };

    static UIButton Switch(SettingMenu s, string name) => name switch
    {
        "music" => s.btnMusic,
        "sound" => s.btnSound,
        "vibrate" => s.btnVibrate,
        "motion" => s.btnReducedMotion,
        "fullscreen" => s.btnFullscreen,
        "antialiasing" => s.btnAntiAliasing,
        _ => s.btnFocusPause,
    };

    /// <summary>
    /// The two display switches sit on another page, which has to be shown before its button can be
    /// clicked.
    /// </summary>
    static int PageOf(string name) => name is "fullscreen" or "antialiasing" ? SettingMenu.DisplayPage : SettingMenu.GeneralPage;

    static bool Stored(string name) => (name switch
    {
        "music" => Maze.Game.Settings.Music,
        "sound" => Maze.Game.Settings.Sound,
        "vibrate" => Maze.Game.Settings.Vibrate,
        "motion" => Maze.Game.Settings.ReducedMotion,
        "fullscreen" => Maze.Game.Settings.Fullscreen,
        "antialiasing" => Maze.Game.Settings.AntiAliasing,
        _ => Maze.Game.Settings.PauseOnFocusLoss,
    }).Value;

    // What the running game does with the setting.
    static bool Applied(string name) => name switch
    {
        "music" => AudioManager.Instance.EnabledMusic,
        "sound" => AudioManager.Instance.EnabledSFX,
        "vibrate" => Vibration.isEnableVibrate,
        "motion" => !Shakes(),
        _ => Stored(name),
    };

    // A vibration shakes the camera unless reduced motion is on.
    static bool Shakes()
    {
        // The flag is forced on so that reduced motion alone decides whether the camera shakes,
        // then put back, because Applied reads this same flag for "vibrate".
        bool vibrate = Vibration.isEnableVibrate;
        Vibration.isEnableVibrate = true;
        Vibration.Vibrate(20);
        var shake = Camera.main.GetComponent<CameraShake>();
        // A camera without a CameraShake counts as not shaking.
        bool shaking = shake != null && shake.isShaking;
        Vibration.isEnableVibrate = vibrate;
        return shaking;
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_is_stored_at_once_and_applied_after_a_restart(string name)
    {
        using var dir = new TempDir();
        var f = Over(dir, out var store);
        var s = Open(f);
        // The starting value is read, not assumed, so the test holds for switches that start on as
        // well as for those that start off.
        bool before = Stored(name);
        var button = Switch(s, name);
        f.Click(s.tabs[PageOf(name)]);
        f.Click(button);
        Assert.Equal(!before, Stored(name));
        Assert.Equal(!before, Applied(name));
        // The switch shows its new state at once.
        var shown = (UIImage)button.targetGraphic;
        Assert.True(Active(shown.gameObject));
        Assert.Equal(!before ? "On" : "Off", shown.gameObject.name);
        // The first store lets go of the file before the second game opens the same one.
        store.Dispose();

        f = Over(dir, out store);
        // The finally closes the store even when an assertion fails, and it runs before the
        // temporary folder is disposed at the end of the method.
        try
        {
            Assert.Equal(!before, Stored(name));
            Assert.Equal(!before, Applied(name));
            s = Open(f);
            Assert.Equal(!before ? "On" : "Off", ((UIImage)Switch(s, name).targetGraphic).gameObject.name);
        }
        finally { store.Dispose(); }
    }

    [Fact]
    public void A_setting_changed_elsewhere_shows_on_the_open_screen_and_a_closed_one_stops_following()
    {
        var f = NewGame();
        var s = Open(f);
        Maze.Game.Settings.Fullscreen.Value = true; // F11
        Assert.Equal("On", ((UIImage)s.btnFullscreen.targetGraphic).gameObject.name);
        s.OnBackPressed();
        f.Host.Step();
        Maze.Game.Settings.Fullscreen.Value = false;
        // The setting is off by now, yet the closed screen's button still has its "On" picture,
        // which shows that the screen no longer follows the setting.
        Assert.Equal("On", ((UIImage)s.btnFullscreen.targetGraphic).gameObject.name);
    }

    [Fact]
    public void The_frame_rate_button_steps_through_the_choices_and_wraps()
    {
        var f = NewGame();
        var s = Open(f);
        f.Click(s.displayTab);
        var seen = new List<string>();
        // There are six choices, and each is noted before the click that leaves it. Entry 0 is the
        // starting VSync, entry 5 is Unlimited after five clicks, and entry 6 is VSync again after
        // the sixth.
        for (int i = 0; i < 7; i++)
        {
            seen.Add(Maze.Game.Settings.FrameRateChoice.Value + " " + Ui.LabelOf(s.btnFrameRate).text);
            f.Click(s.btnFrameRate);
        }
        Assert.Equal(new[]
        {
            "VSync Display (vsync)", "Fps30 30 fps", "Fps60 60 fps", "Fps120 120 fps", "Fps144 144 fps", "Unlimited Unlimited", "VSync Display (vsync)",
        }, seen);
    }

    [Fact]
    public void The_side_looks_swap_at_once_and_restore_goes_back_to_the_right()
    {
        var f = NewGame();
        var s = Open(f);
        f.Click(s.controlsTab);
        // While the right side is in use, its "in use" mark (rightUse1) shows beside the button
        // that picks the left (leftUse). Picking the left swaps both pairs, so a single stale
        // object would fail the checks below.
        Assert.True(Active(s.rightUse1.gameObject) && Active(s.leftUse.gameObject));
        f.Click(s.leftUse);
        Assert.Equal(ControllerMode.CUSTOM_MODE, Maze.Game.Settings.PlayerControl.Value);
        Assert.True(Active(s.leftUse1.gameObject) && Active(s.rightUse.gameObject));
        Assert.False(Active(s.rightUse1.gameObject) || Active(s.leftUse.gameObject));
        s.Restore();
        Assert.Equal(ControllerMode.STANDAR_MODE, Maze.Game.Settings.PlayerControl.Value);
        Assert.True(Active(s.rightUse1.gameObject));
    }

    [Fact]
    public void A_volume_slider_dragged_sets_and_stores_its_volume()
    {
        var f = NewGame();
        var s = Open(f);
        var track = s.masterSlider.track.drawRect;
        // The press lands at a quarter of the track and the drag adds half its width, so the
        // volume should end near 0.25 + 0.5 = 0.75. The range below leaves room for rounding and
        // the handle.
        var left = new Vector2(track.x + track.width * 0.25f, track.y + track.height * 0.5f);
        f.Pointer(left, true);
        f.Pointer(left + new Vector2(track.width * 0.5f, 0f), true);
        f.Pointer(left + new Vector2(track.width * 0.5f, 0f), false);
        Assert.InRange(Maze.Game.Settings.MasterVolume.Value, 0.7f, 0.8f);
        Assert.Equal(Maze.Game.Settings.MasterVolume.Value, f.Runtime.Audio.listenerVolume);
        // A change made elsewhere reaches the audio and moves the slider.
        Maze.Game.Settings.MusicVolume.Value = 0.3f;
        Assert.Equal(0.3f, AudioManager.Instance.MusicLevel, 3);
        Assert.Equal(0.3f, s.musicSlider.value, 3);
        Maze.Game.Settings.SfxVolume.Value = 1.7f;
        // A value above the range is cut to 1 by the setting itself, so 1.7 reads back as 1.
        Assert.Equal(1f, Maze.Game.Settings.SfxVolume.Value);
    }

    [Fact]
    public void A_remapped_key_drives_the_player_and_the_old_one_no_longer_does()
    {
        var f = NewGame();
        var s = Open(f);
        s.ListenFor(KeyAction.Right);
        f.Hold(KeyCode.L);
        Assert.Equal(KeyCode.L, KeyBindings.Get(KeyAction.Right));
        Assert.False(s.isListening);
        s.OnBackPressed();
        f.Host.Step();
        var player = f.Manager.player;
        float x = player.transform.position.X;
        f.Hold(KeyCode.D, 30);
        // The old key neither moves the player nor starts the run: the battle is still paused
        // after 30 frames of D. L then does both.
        Assert.Equal(BattleState.PAUSE, GameManager.battleState);
        Assert.Equal(x, player.transform.position.X);
        f.Hold(KeyCode.L, 30);
        Assert.Equal(BattleState.STARTED, GameManager.battleState);
        Assert.True(player.transform.position.X > x + 0.3f);
    }

    /// <summary>
    /// The first four rows are refused, either because another action has the key or because the
    /// game keeps it. W for Up is accepted although it is in use, since it is Up's own key already.
    /// </summary>
    [Theory]
    [InlineData(KeyAction.Up, KeyCode.S, false, "S is already used for Down")]
    [InlineData(KeyAction.Use, KeyCode.P, false, "P is already used for Pause")]
    [InlineData(KeyAction.Up, KeyCode.Left, false, "Left arrow is kept for the game and cannot be chosen")]
    [InlineData(KeyAction.Pause, KeyCode.F11, false, "F11 is kept for the game and cannot be chosen")]
    [InlineData(KeyAction.Up, KeyCode.W, true, "Up: W")]
    [InlineData(KeyAction.Use, KeyCode.E, true, "Use: E")]
    public void A_key_already_in_use_or_kept_for_the_game_is_refused_with_a_message(KeyAction action, KeyCode key, bool ok, string message)
    {
        var f = NewGame();
        var s = Open(f);
        s.ListenFor(action);
        f.Hold(key);
        Assert.Equal(message, s.message.text);
        // A refused key must leave the action on its default binding, not on none.
        Assert.Equal(ok ? key : KeyBindings.Defaults[(int)action], KeyBindings.Get(action));
        s.ResetKeys();
        for (int i = 0; i < KeyBindings.Count; i++) Assert.Equal(KeyBindings.Defaults[i], KeyBindings.Get((KeyAction)i));
    }

    [Fact]
    public void A_key_button_pressed_with_enter_waits_for_the_next_key()
    {
        var f = NewGame();
        var s = Open(f);
        f.Click(s.controlsTab);
        // Tab to the key button of Use, then Enter presses it.
        var use = s.keyButtons[(int)KeyAction.Use];
        // The limit of 30 presses makes an unreachable button fail at the next assertion instead
        // of looping forever.
        for (int i = 0; i < 30 && f.Runtime.UI.focused != use; i++) f.Hold(KeyCode.Tab);
        Assert.Same(use, f.Runtime.UI.focused);
        // The Enter that presses the button must not be taken as the new key, so the screen still
        // listens afterwards.
        f.Hold(KeyCode.Enter);
        Assert.True(s.isListening);
        f.Hold(KeyCode.Space); // Space is taken by nothing else once Use is being chosen
        Assert.False(s.isListening);
        Assert.Equal(KeyCode.Space, KeyBindings.Get(KeyAction.Use));
        Assert.Equal("Use: Space", s.message.text);
        Assert.NotNull(f.Screen<SettingMenu>());
    }

    [Fact]
    public void Escape_while_listening_cancels_the_key_then_closes_the_screen()
    {
        var f = NewGame();
        var s = Open(f);
        s.ListenFor(KeyAction.Up);
        // The first Escape is used up by the listening, which leaves W bound and the screen open;
        // only the second one closes it.
        f.Hold(KeyCode.Escape);
        Assert.False(s.isListening);
        Assert.Equal(KeyCode.W, KeyBindings.Get(KeyAction.Up));
        Assert.NotNull(f.Screen<SettingMenu>());
        f.Hold(KeyCode.Escape);
        Assert.Null(f.Screen<SettingMenu>());
    }
}
