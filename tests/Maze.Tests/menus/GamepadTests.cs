/*
 * Tests how the pad and its bindings show up in play, in the settings screen and in the settings
 * file. Press sends one button press through the headless input, and PromptText reads the hint the
 * player would see. The tests change PadBindings and Settings, which are static, and compare the
 * outcome with the labels, the messages and the pause screen.
 */
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

public class GamepadTests
{
    /// <summary>
    /// Press and release take a step each, so the game sees the button down in one frame and up in
    /// the next. The pad is marked connected every time, so no test has to do it first.
    /// </summary>
    static void Press(GameFixture f, GamepadButton b)
    {
        f.Host.Step(1, i => { i.SetGamepadConnected(true); i.SetGamepadButton(b, true); });
        f.Host.Step(1, i => i.SetGamepadButton(b, false));
    }

    static string PromptText(GameFixture f, string name)
    {
        // Prompts on inactive objects are passed over, so null means that no prompt of that name
        // is showing.
        var all = new List<DevicePrompt>();
        f.Runtime.FindObjectsOfType(all);
        foreach (var p in all)
            if (p.gameObject.name == name && p.gameObject.activeInHierarchy) return p.label.text;
        return null;
    }

    [Fact]
    public void The_use_buttons_hint_names_the_key_or_the_pad_button_by_the_device_used_last()
    {
        var f = NewGame();
        // Holding Right starts the level, which brings up the use button's hint, and also makes
        // the keyboard the device used last.
        f.Host.Step(10, i => i.SetKey(KeyCode.Right, true));
        Assert.Equal("Space", PromptText(f, "InputHint"));
        f.Host.Step(1, i => i.SetKey(KeyCode.Right, false));
        Press(f, GamepadButton.West);
        Assert.Equal("A", PromptText(f, "InputHint"));
        // A new binding shows at once.
        PadBindings.TrySet(KeyAction.Use, GamepadButton.RightBumper, out _);
        f.Host.Step();
        Assert.Equal("RB", PromptText(f, "InputHint"));
        // Shift is pressed only to make the keyboard the last device again, which must bring back
        // the key's name.
        f.Hold(KeyCode.LeftShift);
        Assert.Equal("Space", PromptText(f, "InputHint"));
    }

    [Theory]
    [InlineData(KeyAction.Use, GamepadButton.RightBumper, true, "Use: RB")]
    [InlineData(KeyAction.Use, GamepadButton.Start, false, "Start is already used for Pause")]
    [InlineData(KeyAction.Pause, GamepadButton.DpadUp, false, "D-pad up is kept for the game and cannot be chosen")]
    [InlineData(KeyAction.Pause, GamepadButton.Back, false, "")] // back and east cancel the choice
    [InlineData(KeyAction.Use, GamepadButton.East, false, "")]
    public void A_pad_button_is_chosen_unless_it_is_kept_or_taken(KeyAction action, GamepadButton button, bool ok, string message)
    {
        var f = NewGame();
        f.Menu().ShowSetting();
        f.Host.Step();
        var s = f.Screen<SettingMenu>();
        // The screen gets one step in listening mode before the press arrives.
        s.ListenForPad(action);
        f.Host.Step();
        Press(f, button);
        Assert.False(s.isListening);
        Assert.Equal(message, s.message.text);
        // A refused or cancelled choice must leave the default binding in place, and the button's
        // label must still name it.
        var expected = ok ? button : Settings.PadButtons[Array.IndexOf(PadBindings.Actions, action)].Default;
        Assert.Equal(expected, PadBindings.Get(action));
        Assert.Equal(PadBindings.ButtonName(expected), Ui.LabelOf(s.padButtons[Array.IndexOf(PadBindings.Actions, action)]).text);
    }

    [Fact]
    public void A_remapped_pause_button_survives_a_restart_and_the_old_one_no_longer_pauses()
    {
        using var dir = new TempDir();
        var path = dir.File(GameApp.SettingsFileName);
        // The store is disposed at the end of this block, so the second game can know the new
        // button only from what reached the file.
        using (var store = new SqliteSaveStore(path))
        {
            var f = NewGame();
            Settings.Store = store;
            f.Menu().ShowSetting();
            f.Host.Step();
            var s = f.Screen<SettingMenu>();
            s.ListenForPad(KeyAction.Pause);
            f.Host.Step();
            Press(f, GamepadButton.North);
            Assert.Equal("Pause: Y", s.message.text);
        }

        using var again = new SqliteSaveStore(path);
        var g = NewGame();
        Settings.Store = again;
        g.Host.Step(10, i => i.SetKey(KeyCode.Right, true));
        Assert.Equal(BattleState.STARTED, GameManager.battleState);
        // Start is the default pause button, so it must do nothing once the stored binding to
        // North has been read.
        Press(g, GamepadButton.Start);
        Assert.Null(g.Screen<PauseMenu>());
        Press(g, GamepadButton.North);
        Assert.NotNull(g.Screen<PauseMenu>());
    }
}
