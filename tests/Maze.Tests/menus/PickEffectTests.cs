/*
 * Follows a picked item's icon from ShowPickItemEffect to the use button. The tests start an
 * effect on the main menu, step the game past the flight and check three results: the callback,
 * the icon's reset and the picture, count or lock left on the button. An effect takes several
 * frames, so its results can be read only after enough time has been stepped, except for an
 * unknown index, which is answered within the call.
 */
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
        // The two waits bracket the flight: it is unfinished after 9 frames (0.15 s) and done
        // after 27 (0.45 s).
        f.Seconds(0.15f);
        Assert.Equal(0, finished);
        f.Seconds(0.3f);
        Assert.Equal(1, finished);
        Assert.False(icon.activeSelf);
        // The icon object stays in the menu's list, so its scale has to be back at the starting
        // value for the next pick-up.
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
        // No frame is stepped before this check: the callback runs inside the call, so a caller
        // waiting for it is not left hanging by a bad index.
        Assert.Equal(1, finished);
        Assert.True(f.Runtime.Log.Contains("There is no pick-up effect 99.", LogLevel.Warning));
    }

    /// <summary>
    /// Adds nothing to Weapon; it only gives the test a concrete component to attach.
    /// </summary>
    sealed class Launcher : Weapon { }

    // The icon lands on the use button: the button shows the item and the uses of the weapon in
    // hand, and the lock only when the pick-up armed nothing.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_landed_icon_becomes_the_use_buttons_picture(bool armed)
    {
        var f = NewGame();
        var menu = f.Menu();
        var monitor = menu.controllerMonitor;
        f.Hold(KeyCode.Right);
        if (armed)
        {
            var wm = f.Manager.player.weaponManager;
            var go = new GameObject("Launcher");
            go.transform.SetParent(wm.transform, false);
            var w = go.AddComponent<Launcher>();
            w.id = 9; // an id the player's own weapons do not use
            w.maxCapacity = 2;
            // The weapon has to be in the list with its id set before ActiveWeapon can pick it by
            // that id. Its capacity of 2 is the number expected on the button at the end.
            wm.weapons.Add(w);
            wm.ActiveWeapon(9);
        }
        // Locked by hand, so that the interactable check below can only pass through the landing.
        Ui.SetInteractable(monitor.useButton, false);

        menu.ShowPickItemEffect(0, new Vector3(2f, 1f, 5f), null);
        f.Seconds(0.5f);

        var icon = menu.pickItemEffects[0].GetComponent<UIImage>();
        var picture = monitor.activeWeaponImg;
        Assert.True(picture.gameObject.activeSelf);
        Assert.Equal(icon.shape, picture.shape);
        Assert.Equal(icon.color, picture.color);
        // The picture may own more children than this icon needs, so only the active ones are
        // counted.
        Assert.Equal(icon.transform.childCount, ActiveChildren(picture.transform));
        Assert.True(monitor.useButton.interactable);
        // The use count and the lock exclude each other: with a weapon in hand the count shows,
        // without one the lock does.
        Assert.Equal(armed, monitor.availableTimesTxt.gameObject.activeSelf);
        Assert.Equal(!armed, monitor.lockImg.gameObject.activeSelf);
        if (armed) Assert.Equal("2", monitor.availableTimesTxt.text);
    }

    /// <summary>
    /// Reads each child's own flag, so a hidden parent does not change the count.
    /// </summary>
    static int ActiveChildren(Transform t)
    {
        int n = 0;
        for (int i = 0; i < t.childCount; i++) if (t.GetChild(i).gameObject.activeSelf) n++;
        return n;
    }
}
