/*
 * Checks that arrow keys move a keyboard focus along a row of buttons and that Enter and Space
 * click through it. Row builds the scene on a fresh runtime, and its buttons write their names
 * into one shared list. Tap then feeds key presses through the host frame by frame, and the order
 * of that list shows which button took which key.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Tests.Engine;

public class UiNavigationTests
{
    /// <summary>
    /// One button per flag, 100 wide at a pitch of 120, so neighbours stand 20 apart.
    /// </summary>
    static (Runtime, HeadlessHost, UIButton[], List<string>) Row(params bool[] navigable)
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt);
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var clicks = new List<string>();
        var buttons = new UIButton[navigable.Length];
        for (int i = 0; i < navigable.Length; i++)
        {
            var rect = RectTransform.Create("b" + i, canvas.transform);
            rect.Place(UIAnchor.TopLeft, new Vector2(20 + 120 * i, 400), new Vector2(100, 60));
            rect.gameObject.AddComponent<UIImage>();
            var b = rect.gameObject.AddComponent<UIButton>();
            b.navigable = navigable[i];
            string name = "b" + i;
            b.onClick.AddListener(() => clicks.Add(name));
            buttons[i] = b;
        }
        return (rt, host, buttons, clicks);
    }

    static void Tap(HeadlessHost host, KeyCode key)
    {
        host.Step(1, i => i.SetKey(key, true));
        host.Step(1, i => i.SetKey(key, false));
    }

    [Fact]
    public void Arrows_move_the_focus_between_navigable_buttons_and_enter_clicks_it()
    {
        var (rt, host, b, clicks) = Row(true, false, true, true);
        Tap(host, KeyCode.Enter);                 // no focus yet: the first one
        Tap(host, KeyCode.Right);                 // focus appears on the first
        Tap(host, KeyCode.Right);                 // skips the button that is not navigable
        Assert.Same(b[2], rt.UI.focused);
        Tap(host, KeyCode.Right);
        Tap(host, KeyCode.Right);                 // nothing further right: stays
        // Focus is on b3 by now, so this adds "b3" after the "b0" that Enter clicked. Left then
        // returns to b2.
        Tap(host, KeyCode.Space);
        Tap(host, KeyCode.Left);
        b[2].interactable = false;                // a disabled control loses the focus
        host.Step();
        Assert.Null(rt.UI.focused);
        Assert.Equal(new[] { "b0", "b3" }, clicks);
    }
}
