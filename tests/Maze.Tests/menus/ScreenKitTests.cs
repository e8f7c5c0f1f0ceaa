/*
 * Checks the building blocks that screens are made from: modal screens opened from a template, and
 * the vertical stack that lays out widgets. The modal tests go through the manager's Open and look
 * at object identity and at what the pointer hits. The stack test compares drawn rectangles with
 * positions worked out by hand.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.Menus.MenuTestKit;

namespace Maze.Tests.Menus;

public class ScreenKitTests
{
    /// <summary>
    /// An empty screen, so that what is tested comes from Screens.Modal and the manager alone.
    /// </summary>
    public sealed class Panel : MenuScreen { }

    [Theory]
    [InlineData(CloseRule.Destroy, false)]
    [InlineData(CloseRule.KeepHidden, true)]
    public void A_modal_screen_is_rebuilt_or_kept_by_its_close_rule(CloseRule rule, bool kept)
    {
        var f = NewGame();
        var template = new Template("Panel", go => Screens.Modal<Panel>(go, rule));
        var first = (Panel)f.Manager.Open(template);
        first.Close();
        // Whether the closed screen is still alive is read after a frame has passed, once the
        // close has taken effect.
        f.Host.Step();
        Assert.Equal(kept, first.IsAlive);
        var second = f.Manager.Open(template);
        // The same template is opened twice: KeepHidden hands back the first instance, Destroy
        // builds a new one.
        Assert.Equal(kept, ReferenceEquals(first, second));
        Assert.Same(second, f.Manager.Top);
    }

    [Fact]
    public void A_modal_screen_catches_the_pointer_everywhere()
    {
        var f = NewGame();
        var panel = f.Manager.Open(new Template("Panel", go => Screens.Modal<Panel>(go)));
        // The centre and two opposite corners, 5 units in, of a 540 by 960 area. The button is up,
        // so only hovering is tested.
        foreach (var p in new[] { new Vector2(270f, 480f), new Vector2(5f, 5f), new Vector2(535f, 955f) })
        {
            f.Pointer(p, false);
            var hit = f.Runtime.UI.hovered;
            Assert.True(hit != null && hit.transform.IsChildOf(panel.transform), $"nothing of the screen under {p}");
        }
    }

    // Widgets of other pivots and scales: each drawn top is where the one above was drawn to end, plus the gap.
    [Fact]
    public void A_vertical_stack_puts_each_drawn_widget_under_the_one_above()
    {
        var f = NewGame();
        var column = Ui.Rect("Column", f.Manager.canvas.transform, UIAnchor.TopLeft, Vector2.Zero, new Vector2(540f, 960f)).transform;
        var stack = new VStack(top: 100f, spacing: 20f);
        var a = stack.Add(Ui.Rect("A", column, UIAnchor.Left, new Vector2(33f, 44f), new Vector2(200f, 50f)));
        var b = Ui.Rect("B", column, UIAnchor.Top, default, new Vector2(100f, 80f));
        // A centred pivot and half scale make the drawn box differ from the plain size: 80 high is
        // drawn 40 high.
        b.pivot = UIAnchor.Center;
        b.scale = 0.5f;
        // A given gap replaces the spacing instead of adding to it: A ends at 150, so B starts at
        // 140, not 160, and ends at 180.
        stack.Add(b, gap: -10f);
        // C takes the normal spacing, 180 + 20 = 200, and x shifts its centre from the column's
        // middle: 270 + 40 = 310.
        var c = stack.Add(Ui.Rect("C", column, UIAnchor.Bottom, default, new Vector2(60f, 30f)), x: 40f);
        stack.Space(5f);

        (RectTransform rt, float top, float bottom, float centreX)[] rows =
        {
            (a, 100f, 150f, 270f),
            (b, 140f, 180f, 270f),
            (c, 200f, 230f, 310f),
        };
        foreach (var (rt, top, bottom, centreX) in rows)
        {
            var r = rt.rect;
            Assert.Equal(top, r.yMin, 3);
            Assert.Equal(bottom, r.yMax, 3);
            Assert.Equal(centreX, r.center.X, 3);
        }
        // C ends at 230 and Space adds 5. The spacing of 20 is not counted after the last widget.
        Assert.Equal(235f, stack.Bottom, 3);
    }
}
