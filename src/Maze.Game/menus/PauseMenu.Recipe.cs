/*
 * Builds the pause screen's widgets in code and ties each button to a method of the same menu.
 * Opening the Template, as PauseGate and MainMenu.HandleBack do during play, leads to Build, which
 * fills the menu's button fields.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The pause screen's layout.
public partial class PauseMenu
{
    public static readonly Template Template = new("PauseMenu", Build);

    static void Build(GameObject go)
    {
        var menu = Screens.Modal<PauseMenu>(go, CloseRule.Destroy);
        var panel = Ui.Panel("Panel", go.transform, UIAnchor.Center, Vector2.Zero, new Vector2(420f, 660f), Ui.Cream);
        var p = panel.transform;
        // The stack places its items from the top down in the order they are added, so moving an
        // Add line moves the widget on screen; gap sets the space for a single item.
        var stack = new VStack(top: 34f, spacing: 18f);
        var badge = stack.Add(Ui.Image("Badge", p, UIAnchor.Top, default, new Vector2(86f, 86f), Ui.Purple, UIShape.Circle));
        badge.shadowOffset = new Vector2(0f, 5f);
        badge.shadowColor = Ui.PurpleDark;
        // A child of the badge and not an item of the stack, so it stays centred on the circle and
        // takes no row.
        Ui.Image("Icon", badge.transform, UIAnchor.Center, Vector2.Zero, new Vector2(40f, 44f), Ui.Paper, UIShape.Pause);
        stack.Add(Ui.Title("Title", p, UIAnchor.Top, default, new Vector2(340f, 54f), Strings.Get("pause.title"), 44f, Ui.Ink, new Color(0f, 0f, 0f, 0.12f), 3f), gap: 10f);

        // One size for the five column buttons keeps their edges in line.
        var size = new Vector2(300f, 76f);
        menu.resumeButton = stack.Add(Ui.ColumnButton("ResumeButton", p, size, Ui.Good, Ui.GoodDark, Strings.Get("pause.resume"), 32f, menu.Resume, 28f), gap: 24f);
        menu.restartButton = stack.Add(Ui.ColumnButton("RestartButton", p, size, Ui.Sky, Ui.SkyDark, Strings.Get("pause.restart"), 30f, menu.Restart, 28f));
        menu.settingsButton = stack.Add(Ui.ColumnButton("SettingsButton", p, size, Ui.Purple, Ui.PurpleDark, Strings.Get("pause.settings"), 30f, menu.OpenSettings, 28f));
        menu.menuButton = stack.Add(Ui.ColumnButton("MenuButton", p, size, Ui.Accent, Ui.AccentDark, Strings.Get("pause.main_menu"), 30f, menu.ToMainMenu, 28f));
        menu.quitButton = stack.Add(Ui.ColumnButton("QuitButton", p, size, Ui.Danger, Ui.DangerDark, Strings.Get("pause.quit"), 30f, menu.Quit, 28f));

        // The level's hint card again, when the level brings a new idea.
        menu.hintButton = Ui.Button("HintButton", p, UIAnchor.TopRight, new Vector2(-22f, 22f), new Vector2(64f, 64f), Ui.Sky, Ui.SkyDark, Strings.Get("pause.hint"), 38f, menu.ShowHint);
        // Set by hand because this button sits in the panel's corner, outside the column of
        // ColumnButton items.
        menu.hintButton.navigable = true;
    }
}
