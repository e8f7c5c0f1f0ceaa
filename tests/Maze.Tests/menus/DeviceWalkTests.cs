using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.DeviceWalk;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

/// <summary>Every button of every screen can be reached and pressed by the keys alone and by the pad alone.</summary>
public class DeviceWalkTests
{
    // Opens a screen the way a player gets to it and returns it once its buttons are ready.
    internal static MenuScreen Open(GameFixture f, string screen)
    {
        switch (screen)
        {
            case "waiting": f.Host.Step(); return f.Menu();
            case "mymaps": f.Menu().ShowMyMaps(); f.Host.Step(); return f.Screen<MyMapsMenu>();
            case "cheats": f.Menu().ShowCheatMenu(); f.Host.Step(); return f.Screen<LevelCheating>();
            case "quit": f.Hold(KeyCode.Escape); return f.Screen<QuitMenu>();
            case "pause":
                f.Hold(KeyCode.Right);
                f.Hold(KeyCode.Escape);
                return f.Screen<PauseMenu>();
            case "settings": f.Menu().ShowSetting(); f.Host.Step(); return f.Screen<SettingMenu>();
            case "shop": f.Menu().OnSkinButton(); f.Seconds(0.5f); return f.Screen<SkinMenu>();
            case "lose":
                EventManager.SendSimpleEvent(Events.PLAYER_FAIL_BATTLE);
                f.Seconds(LoseMenu.KeyGuardSeconds + 0.1f);
                return f.Screen<LoseMenu>();
            case "win":
                var win = f.Win();
                f.Host.Step();
                return win;
            case "map": f.Menu().OpenLevelMap(); f.Host.Step(); return f.Screen<LevelMapMenu>();
            case "hint":
                f.Hold(KeyCode.Right);
                f.Hold(KeyCode.Escape);
                f.Screen<PauseMenu>().ShowHint();
                f.Host.Step();
                return f.Screen<HintCardMenu>();
            case "chest":
                Storage.PlayerTickets = 3;
                f.Manager.Open(ChestMenu.Template);
                f.Host.Step();
                return f.Screen<ChestMenu>();
        }
        throw new ArgumentException(screen);
    }

    public static TheoryData<string, bool> Walks()
    {
        var data = new TheoryData<string, bool>();
        // In play the interface's buttons have their own keys and pad buttons (restart: R and Back; the rest
        // through the pause screen), since Space and the south button are the use key there.
        foreach (var s in new[] { "waiting", "quit", "pause", "settings", "shop", "lose", "win", "chest", "mymaps", "cheats" })
        {
            data.Add(s, false);
            data.Add(s, true);
        }
        // The level map's bumpers turn its worlds; its pad walk by the d-pad is its own tests'.
        data.Add("map", false);
        data.Add("hint", false);
        data.Add("hint", true);
        return data;
    }

    // The focus order holds every button the screen shows; walking it and pressing each one clicks that
    // button (each press on a fresh game, since a press may leave the screen).
    [Theory]
    [MemberData(nameof(Walks))]
    public void Every_button_is_reached_and_pressed(string screen, bool pad)
    {
        var f = NewGame(levels: 3, cheats: true);
        var s = Open(f, screen);
        Assert.NotNull(s);
        var buttons = Pressable(s.gameObject).ConvertAll(PathOf);
        Assert.NotEmpty(buttons);
        AllReached(f.Host, f.Runtime.UI, buttons, pad);

        PressEach(buttons, () =>
        {
            var g = NewGame(levels: 3, cheats: true);
            Open(g, screen);
            return (g.Host, g.Runtime.UI);
        }, pad);
    }

    // On the waiting level the arrows walk and Space uses: they move no focus and press nothing there;
    // a button tabbed to before play lets go of the focus once play starts.
    [Fact]
    public void The_play_keys_stay_the_players_on_the_waiting_level()
    {
        var f = NewGame(levels: 3, cheats: true);
        UISelectable clicked = null;
        f.Runtime.UI.Clicked += c => clicked ??= c;
        f.Hold(KeyCode.Space);
        Assert.Null(clicked);
        Assert.Null(f.Runtime.UI.focused);
        Next(f.Host, pad: false);
        Assert.NotNull(f.Runtime.UI.focused);
        f.Hold(KeyCode.Right);
        Assert.Equal(BattleState.STARTED, GameManager.battleState);
        f.Host.Step();
        Assert.Null(f.Runtime.UI.focused);
        f.Hold(KeyCode.Space);
        Assert.Null(clicked);
    }

    // The pad's back button answers as Escape does, screen by screen.
    [Theory]
    [InlineData(KeyCode.Escape, false)]
    [InlineData(KeyCode.None, true)]
    public void Back_goes_back_on_each_screen(KeyCode key, bool pad)
    {
        var f = NewGame(levels: 3);
        void Back()
        {
            if (pad) { f.Host.Step(1, i => i.SetGamepadButton(GamepadButton.East, true)); f.Host.Step(1, i => i.SetGamepadButton(GamepadButton.East, false)); }
            else f.Hold(key);
        }
        Back();
        Assert.NotNull(f.Screen<QuitMenu>());
        Back();
        Assert.Null(f.Screen<QuitMenu>());
        f.Menu().ShowSetting();
        f.Host.Step();
        Back();
        Assert.Null(f.Screen<SettingMenu>());
        f.Hold(KeyCode.Right);
        Back();
        Assert.NotNull(f.Screen<PauseMenu>());
        Back();
        Assert.Null(f.Screen<PauseMenu>());
        Assert.Equal(BattleState.STARTED, GameManager.battleState);
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider()
    {
        var f = NewGame();
        f.Menu().ShowSetting();
        f.Host.Step();
        var slider = f.Screen<SettingMenu>().masterSlider;
        f.Runtime.UI.Focus(slider);
        float before = slider.value;
        f.Hold(KeyCode.Left);
        Assert.Equal(Math.Max(0f, before - 0.1f), slider.value, 3);
        f.Hold(KeyCode.Right);
        f.Hold(KeyCode.Right);
        Assert.Equal(Math.Min(1f, Math.Max(0f, before - 0.1f) + 0.2f), slider.value, 3);
        Assert.Same(slider, f.Runtime.UI.focused);
    }

    // The play prompt speaks of the device last used, and a drag of the pointer brings the drag back.
    [Fact]
    public void The_play_prompt_follows_the_device_last_used()
    {
        var f = NewGame();
        var menu = f.Menu();
        Assert.Equal("DRAG TO PLAY", menu.promptText.text);
        f.Host.Step(1, i => { i.SetGamepadConnected(true); i.SetGamepadButton(GamepadButton.LeftBumper, true); });
        Assert.Equal("the stick or the d-pad", menu.promptSub.text);
        f.Host.Step(1, i => { i.SetGamepadButton(GamepadButton.LeftBumper, false); i.SetKey(KeyCode.Tab, true); });
        Assert.Equal("arrow keys or W A S D", menu.promptSub.text);
        // The keys' line names the walk keys as chosen in Settings.
        Assert.True(KeyBindings.TrySet(KeyAction.Up, KeyCode.I, out _));
        f.Host.Step();
        Assert.Equal("arrow keys or I A S D", menu.promptSub.text);
        f.Host.Step(1, i => { i.SetKey(KeyCode.Tab, false); i.SetMousePosition(new System.Numerics.Vector2(5f, 5f)); i.SetMouseButton(0, true); });
        Assert.Equal("DRAG TO PLAY", menu.promptText.text);
    }

    // The first tutorial hint tells how to walk with the device that started the level, and follows a change of device.
    [Theory]
    [InlineData(InputDevice.Keys, "WALK WITH THE ARROWS\nREACH THE FLAG")]
    [InlineData(InputDevice.Pad, "WALK WITH THE STICK\nREACH THE FLAG")]
    public void The_first_tutorial_hint_follows_the_device_last_used(InputDevice device, string hint)
    {
        var f = NewGame();
        var menu = f.Menu();
        var text = menu.textTut[0].GetComponentInChildren<UIText>(true);
        if (device == InputDevice.Pad)
        {
            f.Host.Step(1, i => { i.SetGamepadConnected(true); i.SetGamepadButton(GamepadButton.DpadRight, true); });
            f.Host.Step(1, i => i.SetGamepadButton(GamepadButton.DpadRight, false));
        }
        else f.Hold(KeyCode.Right);
        Assert.True(menu.textTut[0].activeInHierarchy);
        Assert.Equal(hint, text.text);
        f.Host.Step(1, i => { i.SetMousePosition(new System.Numerics.Vector2(5f, 5f)); i.SetMouseButton(0, true); });
        f.Host.Step(1, i => i.SetMouseButton(0, false));
        Assert.Equal("DRAG TO WALK\nREACH THE FLAG", text.text);
    }
}
