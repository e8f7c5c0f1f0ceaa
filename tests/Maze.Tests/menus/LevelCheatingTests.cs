/*
 * Tests the cheat panel that jumps to a level by its typed number. Open shows it from the level's
 * menu. Refused text must leave the panel on top and the playing level unchanged, while a valid
 * number closes the panel and leaves the new level waiting for the player's first move. The panel
 * opens only in a game built with cheats on.
 */
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

public class LevelCheatingTests
{
    static LevelCheating Open(GameFixture f)
    {
        f.Menu().ShowCheatMenu();
        f.Host.Step();
        return f.Screen<LevelCheating>();
    }

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("1x")]
    [InlineData(" 1")]
    [InlineData("1.0")]
    [InlineData("-1")]
    [InlineData("0")]          // three levels: numbered 1 to 3
    [InlineData("4")]
    [InlineData("99999999999")]
    public void Text_that_is_not_a_level_number_is_refused_with_a_message(string text)
    {
        var f = NewGame(levels: 3, cheats: true);
        int loads = 0;
        f.Manager.LevelLoaded += _ => loads++;
        var panel = Open(f);
        panel.inputLevel.text = text;
        // The field is set directly, so text that typing could not enter still reaches the check
        // in OnSubmit.
        Assert.False(panel.OnSubmit());
        Assert.NotEqual("", panel.messageText.text);
        Assert.Equal(0, loads);
        Assert.Equal(0, Storage.PlayingLevel);
        Assert.Same(panel, f.Manager.Top);
    }

    [Fact]
    public void A_typed_level_loads_it_and_the_level_waits_for_a_drag()
    {
        var f = NewGame(levels: 3, cheats: true);
        // Play is started first, so the PAUSE state checked after the load can only come from the
        // new level.
        f.Hold(KeyCode.Right);
        Assert.Equal(BattleState.STARTED, GameManager.battleState);
        var panel = Open(f);
        Assert.True(panel.inputLevel.isFocused);
        // Letters are not taken by the number field; Backspace clears the current "1".
        f.Host.Step(1, i => i.SetKey(KeyCode.Backspace, true));
        // Both characters arrive in one step; the field drops the x and keeps the 2.
        f.Host.Step(1, i => { i.SetKey(KeyCode.Backspace, false); i.AddTypedChar('x'); i.AddTypedChar('2'); });
        Assert.Equal("2", panel.inputLevel.text);
        f.Host.Step(1, i => i.SetKey(KeyCode.Enter, true));
        f.Host.Step(1, i => i.SetKey(KeyCode.Enter, false));

        // Levels are typed and shown from 1 but stored from 0, so typing 2 stores 1.
        Assert.Equal(1, Storage.PlayingLevel);
        Assert.Null(f.Screen<LevelCheating>());
        var menu = f.Menu();
        Assert.Same(menu, f.Manager.Top);
        Assert.Equal("Level : 2", menu.playingLevelTxt.text);
        Assert.Equal(BattleState.PAUSE, GameManager.battleState);
        Assert.False(menu.skipButtonGO.activeSelf);
        Assert.False(menu.backButtonGO.activeSelf);
        Assert.False(menu.tutorial.activeSelf);
        // A walk key then starts the loaded level, as it does on any waiting level.
        f.Hold(KeyCode.Up);
        Assert.Equal(BattleState.STARTED, GameManager.battleState);
    }

    [Fact]
    public void Without_the_cheat_switch_the_panel_does_not_open()
    {
        var f = NewGame();
        f.Menu().ShowCheatMenu();
        Assert.Null(f.Screen<LevelCheating>());
    }
}
