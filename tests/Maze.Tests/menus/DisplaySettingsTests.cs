/*
 * Tests the stepped rows on the display page of the settings screen: each click must store the
 * next value and relabel the button, and a stored value that is not one of the steps must lead
 * back to the first.
 */
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

public class DisplaySettingsTests
{
    // Each press steps to the next value and round to the first; the button says the value.
    [Theory]
    [InlineData("scene", new[] { 50, 60, 70, 80, 90, 100, 0 }, new[] { "50 %", "60 %", "70 %", "80 %", "90 %", "100 %", "AUTO" })]
    [InlineData("text", new[] { 125, 150, 100 }, new[] { "125 %", "150 %", "100 %" })]
    public void A_step_row_walks_its_values_and_shows_each(string row, int[] values, string[] shown)
    {
        var f = NewGame();
        f.Menu().ShowSetting();
        f.Host.Step();
        var s = f.Screen<SettingMenu>();
        s.ShowPage(SettingMenu.DisplayPage);
        f.Host.Step();
        var button = row == "scene" ? s.btnSceneScale : s.btnTextSize;
        var setting = row == "scene" ? Settings.SceneScale : Settings.TextSize;
        // The lists begin one step after the starting value and end on it, so the last click
        // proves the wrap: text size goes 100, 125, 150, 100.
        for (int i = 0; i < values.Length; i++)
        {
            f.Click(button);
            Assert.Equal(values[i], setting.Value);
            Assert.Equal(shown[i], Ui.LabelOf(button).text);
        }
    }

    [Fact]
    public void A_stored_value_off_the_steps_starts_the_walk_from_the_first()
    {
        // 73 lies between two steps, yet the result is the first entry, 0, and not the nearest or
        // next larger one.
        Assert.Equal(0, SettingMenu.NextStep(Settings.SceneScales, 73));
        Assert.Equal(100, SettingMenu.NextStep(Settings.TextSizes, 120));
    }
}
