/*
 * Builds a small modal panel with two buttons and wires them to the screen's own methods: one asks
 * GameApp to quit, the other closes the screen. The back key takes the closing path too, so
 * backing out leaves the program running.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Asks whether to quit (Escape on the waiting level): yes ends the program, no closes the question.</summary>
public sealed class QuitMenu : MenuScreen
{
    public static readonly Template Template = new("QuitMenu", Build);

    public UIButton yesButton, noButton;

    public void Yes() => GameApp.RequestQuit();

    public void No() => Close();

    public override bool HandleBack()
    {
        No();
        return true;
    }

    static void Build(GameObject go)
    {
        var menu = Screens.Modal<QuitMenu>(go, CloseRule.Destroy);
        var panel = Ui.Panel("Panel", go.transform, UIAnchor.Center, Vector2.Zero, new Vector2(420f, 300f), Ui.Cream);
        var p = panel.transform;
        var stack = new VStack(top: 36f, spacing: 16f);
        stack.Add(Ui.Title("Title", p, UIAnchor.Top, default, new Vector2(340f, 54f), Strings.Get("quit.title"), 38f, Ui.Ink, new Color(0f, 0f, 0f, 0.12f), 3f));
        stack.Add(Ui.Label("Caption", p, UIAnchor.Top, default, new Vector2(360f, 30f), Strings.Get("quit.caption"), 22f, Ui.Muted));
        var size = new Vector2(160f, 74f);
        menu.noButton = stack.Add(Ui.ColumnButton("NoButton", p, size, Ui.Good, Ui.GoodDark, Strings.Get("quit.stay"), 30f, menu.No, 28f), gap: 34f, x: -90f);
        var yes = Ui.ColumnButton("YesButton", p, size, Ui.Danger, Ui.DangerDark, Strings.Get("quit.quit"), 30f, menu.Yes, 28f);
        // The yes button is placed from the no button instead of through the stack, which would
        // put it on a row below. No stands at x -90 and yes at -90 + 180 = 90, so the 160-wide
        // pair leaves a 20 gap around the centre.
        yes.GetComponent<RectTransform>().anchoredPosition = menu.noButton.GetComponent<RectTransform>().anchoredPosition + new Vector2(180f, 0f);
        menu.yesButton = yes;
    }
}
