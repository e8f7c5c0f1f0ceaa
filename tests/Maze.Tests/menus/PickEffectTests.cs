using System.Numerics;
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

public class PickEffectTests
{
    [Fact]
    public void A_picked_item_icon_flies_then_reports_once()
    {
        var f = NewGame();
        var menu = f.Menu();
        int finished = 0;
        menu.ShowPickItemEffect(0, new Vector3(2f, 1f, 5f), () => finished++);
        var icon = menu.pickItemEffects[0];
        Assert.True(icon.activeSelf);
        f.Seconds(0.15f);
        Assert.Equal(0, finished);
        f.Seconds(0.3f);
        Assert.Equal(1, finished);
        Assert.False(icon.activeSelf);
        Assert.Equal(menu.beginScaleValue, icon.GetComponent<RectTransform>().scale, 3);
        f.Seconds(0.5f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void An_unknown_item_icon_is_logged_and_still_reports()
    {
        var f = NewGame();
        int finished = 0;
        f.Menu().ShowPickItemEffect(99, Vector3.Zero, () => finished++);
        Assert.Equal(1, finished);
        Assert.True(f.Runtime.Log.Contains("There is no pick-up effect 99.", LogLevel.Warning));
    }
}
