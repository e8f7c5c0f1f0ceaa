using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The strip over a running play-test (the game's own main menu runs under it with the controls):
/// the map's name, the way back to the editor, a restart of the map, and the badge of a win.
/// </summary>
public sealed class PlayTestMenu : MenuScreen
{
    public static readonly Template Template = new("PlayTestMenu", Build);

    public UIText playingLevelTxt, clearedTxt, routeTxt;
    public GameObject editorButtonGO, skipButtonGO;

    public override void OnShown()
    {
        var m = LevelEditorManager.Instance;
        if (m == null) return;
        ShowPlayingLevel(m.lastCreatedFileName);
        clearedTxt.gameObject.SetActive(false);
        m.PlayTestWon -= OnWon;
        m.PlayTestWon += OnWon;
    }

    public override void OnHidden()
    {
        var m = LevelEditorManager.Instance;
        if (m != null) m.PlayTestWon -= OnWon;
    }

    void OnWon() => clearedTxt.gameObject.SetActive(true);

    /// <summary>Says when the planner found no way to the finish (the map can still be walked).</summary>
    public void ShowRoute(bool found) => routeTxt.gameObject.SetActive(!found);

    /// <summary>Shows the map's first error (red) or its route warning (amber) over the play; hidden for a sound map.</summary>
    public void ShowVerdict(MapProblem? verdict)
    {
        routeTxt.gameObject.SetActive(verdict != null);
        if (verdict is not MapProblem p) return;
        routeTxt.text = p.Text;
        routeTxt.color = p.Warning ? Ui.Gold : Ui.Danger;
    }

    public void ShowPlayingLevel(string level) => playingLevelTxt.text = Strings.Format("playtest.level", level);

    /// <summary>Plays the edited map again from its start.</summary>
    public void OnSkipMap() => LevelEditorManager.Instance?.RestartPlayTest();

    public void BackToEditor() => LevelEditorManager.Instance?.BackToEditor();

    /// <summary>Back on the play-test's waiting level returns to the editor (the game's menu above asks this strip).</summary>
    public override bool HandleBack()
    {
        BackToEditor();
        return true;
    }

    static void Build(GameObject go)
    {
        var menu = Screens.FullScreen<PlayTestMenu>(go);
        menu.joinsScreenAbove = true;
        var t = go.transform;
        // Under the game's top bar (coins, level), clear of the start hint at the bottom.
        var strip = Ui.Image("Strip", t, UIAnchor.Top, new Vector2(0f, 90f), new Vector2(524f, 64f), EditorUi.Bar, UIShape.RoundedRect, 18f);
        strip.raycastTarget = true;
        var s = strip.transform;
        menu.editorButtonGO = EditorUi.Button("Editor", s, UIAnchor.Left, new Vector2(8f, 0f), new Vector2(150f, 48f), Strings.Get("playtest.editor"), Ui.Sky, Ui.SkyDark, menu.BackToEditor, 20f).gameObject;
        menu.playingLevelTxt = EditorUi.Text("Level", s, UIAnchor.Center, new Vector2(0f, -8f), new Vector2(190f, 28f), Strings.Format("playtest.level", ""), 18f, TextAnchor.MiddleCenter);
        menu.clearedTxt = EditorUi.Text("Cleared", s, UIAnchor.Center, new Vector2(0f, 14f), new Vector2(190f, 24f), Strings.Get("editor.cleared"), 16f, TextAnchor.MiddleCenter, Ui.Good);
        menu.routeTxt = EditorUi.Text("NoRoute", t, UIAnchor.Top, new Vector2(0f, 160f), new Vector2(500f, 56f), Strings.Get("playtest.no_route"), 20f, TextAnchor.MiddleCenter, Ui.Danger);
        // Long verdicts ("the monster at (4, 5) sees (4, 6)") wrap rather than run off the strip.
        menu.routeTxt.wrap = true;
        menu.routeTxt.autoSize = true;
        menu.routeTxt.minFontSize = 12f;
        menu.routeTxt.shadowOffset = new Vector2(0f, 2f);
        menu.routeTxt.shadowColor = new Color(0f, 0f, 0f, 0.6f);
        menu.routeTxt.gameObject.SetActive(false);
        menu.skipButtonGO = EditorUi.Button("Restart", s, UIAnchor.Right, new Vector2(-8f, 0f), new Vector2(150f, 48f), Strings.Get("playtest.restart"), Ui.Accent, Ui.AccentDark, menu.OnSkipMap, 20f).gameObject;
    }
}
