/*
 * Builds the editing screen's controls in code and leaves in the menu's fields those that change
 * later. Build creates the menu component first, because the builders store controls in it and
 * bind clicks to its methods, then fills the same root transform region by region. Rows and texts
 * start blank here; Refresh fills the problem and history rows, and UpdateStatus the status line.
 * Positions grow rightward and downward, so an offset from the right or bottom edge is negative,
 * and the regions fit together only through the shared size constants.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The editing screen's layout: a bar along the top, the palette on the left, problems and history
// on the right, the tools and the status line along the bottom; the middle is the workspace.
public sealed partial class MapEditingMenu
{
    /// <summary>
    /// SideWidth is where the tool column starts: the palette runs from 8 to 254, leaving a gap of
    /// 8. RightWidth is the card plus 12 on either side.
    /// </summary>
    public const float BarHeight = 56f, SideWidth = 262f, RightWidth = BlockInspectorMenu.CardWidth + 24f, ToolsHeight = 68f;
    /// <summary>
    /// These set how many row buttons are created. Refresh hides the rows it has no entry for, and
    /// with more problems than rows the panel's title gives both numbers.
    /// </summary>
    public const int ProblemRows = 4, HistoryRows = 6;
    /// <summary>Height of the history panel's top above the screen's bottom (the inspector card ends above it).</summary>
    public const float HistoryTop = ToolsHeight + 8f + 36f + HistoryRows * 30f + 10f;
    /// <summary>Middle of the workspace between the palette and the right column, from the screen's middle.</summary>
    const float MiddleX = (SideWidth + ToolColumnWidth - RightWidth) * 0.5f;

    static void Build(GameObject go)
    {
        var menu = Screens.FullScreen<MapEditingMenu>(go, hideWhenCovered: true);
        // The arrows, Enter and the pad's d-pad and south button work the cell cursor until Tab or a bumper focuses a control.
        menu.keysFreeUntilFocused = true;
        var t = go.transform;

        var bar = Ui.Rect("TopBar", t, UIAnchor.TopLeft, Vector2.Zero, new Vector2(1280f, BarHeight));
        // Stretches the bar across the parent's whole width. The sizeDelta below then counts
        // relative to the anchors, so its 0 means exactly that width and the 1280 above no longer
        // matters.
        bar.anchorMax = new Vector2(1f, 0f);
        bar.sizeDelta = new Vector2(0f, BarHeight);
        var barImg = bar.gameObject.AddComponent<UIImage>();
        barImg.color = EditorUi.Bar;
        barImg.raycastTarget = true;
        menu.mapNameTxt = EditorUi.Text("MapName", bar.transform, UIAnchor.Left, new Vector2(16f, 0f), new Vector2(330f, 40f), Strings.Format("editor.level_name", ""), 22f);
        menu.clearedBadge = EditorUi.Text("Cleared", bar.transform, UIAnchor.Left, new Vector2(350f, 0f), new Vector2(110f, 34f), Strings.Get("editor.cleared"), 18f, TextAnchor.MiddleCenter, Ui.Good);
        (string label, Color face, Color shade, Action click)[] top =
        {
            (Strings.Get("editor.clear"), Ui.Danger, Ui.DangerDark, menu.OnButtonClear),
            (Strings.Get("editor.save"), Ui.Good, Ui.GoodDark, menu.OnButtonSave),
            (Strings.Get("editor.save_as"), Ui.Good, Ui.GoodDark, menu.OnSaveAs),
            (Strings.Get("editor.play_test"), Ui.Accent, Ui.AccentDark, menu.OnButtonPlayTest),
            (Strings.Get("editor.play_here"), Ui.Accent, Ui.AccentDark, menu.OnButtonPlayHere),
            (Strings.Get("editor.main_menu"), Ui.Muted, Ui.Ink, menu.OnButtonMainMenu),
        };
        for (int i = 0; i < top.Length; i++)
        {
            // Counts back from the right edge, 100 of button and 6 of gap each: with six entries
            // the last stands at -12 and the first at -12 - 5 * 106 = -542. A further entry pushes
            // the others left, towards the cleared badge.
            float x = -12f - (top.Length - 1 - i) * 106f;
            EditorUi.Button(top[i].label.Replace(' ', '_'), bar.transform, UIAnchor.Right, new Vector2(x, 0f), new Vector2(100f, 40f), top[i].label, top[i].face, top[i].shade, top[i].click, 15f);
        }

        BuildPalette(menu, t);
        BuildRight(menu, t);
        BuildTools(menu, t);
        // Without a gizmo this returns early, leaving the tool tip and the shortcut sheet null;
        // UpdateToolColumn checks for both.
        BuildToolColumn(menu, t, LevelEditorManager.Instance?.gizmo);
        BuildLevelList(menu, t);
    }

    static void BuildPalette(MapEditingMenu menu, Transform t)
    {
        var panel = EditorUi.Panel("Palette", t, UIAnchor.TopLeft, new Vector2(8f, BarHeight + 8f), new Vector2(SideWidth - 16f, 640f));
        // Stretches the panel down the parent's height, so the negative sizeDelta is what is left
        // out: 56 + 16 + 68 = 140, a gap of 8 above and below included.
        panel.rectTransform.anchorMax = new Vector2(0f, 1f);
        panel.rectTransform.sizeDelta = new Vector2(SideWidth - 16f, -(BarHeight + 16f + ToolsHeight));
        var pager = panel.gameObject.AddComponent<LoopPager>();
        pager.menu = menu;
        // OnShown turns the pager to the map's page without a null check, so this must be set
        // before the screen is shown over a map.
        menu.loopPager = pager;
        pager.Build(panel.transform);
        PaletteSearch.Build(panel.transform, menu, pager);
    }

    static void BuildRight(MapEditingMenu menu, Transform t)
    {
        // Full height, 34 + 4 * 28 + 6 = 152. Refresh shrinks it to the rows in use with the same
        // three numbers, so change them in both places.
        var problems = EditorUi.Panel("Problems", t, UIAnchor.Top, new Vector2(MiddleX, BarHeight + 38f), new Vector2(580f, 34f + ProblemRows * 28f + 6f), 12f);
        var p = problems.transform;
        menu.problemsPanel = problems.rectTransform;
        menu.problemsTitle = EditorUi.Text("Title", p, UIAnchor.TopLeft, new Vector2(12f, 5f), new Vector2(556f, 26f), Strings.Get("editor.problems"), 16f, TextAnchor.MiddleLeft, Ui.Accent);
        for (int i = 0; i < ProblemRows; i++)
        {
            // A copy per pass: the lambda would otherwise share the loop's i, and each row would
            // report 4 once the loop has ended.
            int k = i;
            var row = EditorUi.Button("Problem" + i, p, UIAnchor.TopLeft, new Vector2(8f, 34f + 28f * i), new Vector2(564f, 24f), " ", new Color(0.36f, 0.22f, 0.26f), new Color(0.12f, 0.06f, 0.08f), () => menu.OnProblemRow(k), 14f);
            var label = Ui.LabelOf(row);
            label.alignment = TextAnchor.MiddleLeft;
            label.minFontSize = 9f;
            menu.problemRows.Add(row);
        }

        // 36 + 6 * 30 + 10 = 226. Standing 76 above the bottom, the panel's top comes to 302,
        // which is HistoryTop; keep the two sums alike.
        float historyHeight = 36f + HistoryRows * 30f + 10f;
        var history = EditorUi.Panel("History", t, UIAnchor.BottomRight, new Vector2(-12f, -(ToolsHeight + 8f)), new Vector2(BlockInspectorMenu.CardWidth, historyHeight));
        var h = history.transform;
        EditorUi.Text("Title", h, UIAnchor.TopLeft, new Vector2(12f, 6f), new Vector2(BlockInspectorMenu.CardWidth - 24f, 28f), Strings.Get("editor.history"), 16f, TextAnchor.MiddleLeft, Ui.Sky);
        for (int i = 0; i < HistoryRows; i++)
        {
            // Copied for the lambda as above. OnHistoryRow uses it as an index into the list
            // shown, newest step first.
            int k = i;
            var row = EditorUi.Button("Step" + i, h, UIAnchor.TopLeft, new Vector2(8f, 38f + 30f * i), new Vector2(BlockInspectorMenu.CardWidth - 16f, 26f), " ", new Color(0.27f, 0.3f, 0.45f), new Color(0.08f, 0.08f, 0.14f), () => menu.OnHistoryRow(k), 14f);
            Ui.LabelOf(row).alignment = TextAnchor.MiddleLeft;
            menu.historyRows.Add(row);
        }
    }

    static void BuildTools(MapEditingMenu menu, Transform t)
    {
        (string label, Action click)[] tools =
        {
            (Strings.Get("editor.turn_left"), () => menu.OnTurn(-1)), (Strings.Get("editor.turn_right"), () => menu.OnTurn(1)),
            (Strings.Get("editor.copy"), menu.OnCopy), (Strings.Get("editor.cut"), menu.OnCut), (Strings.Get("editor.paste"), menu.OnPaste), (Strings.Get("editor.fill"), menu.OnFill), (Strings.Get("editor.delete"), menu.OnDelete),
            (Strings.Get("editor.undo"), menu.OnUndo), (Strings.Get("editor.redo"), menu.OnRedo), (Strings.Get("editor.route"), menu.OnRoute), (Strings.Get("editor.top_view"), menu.OnTopView), (Strings.Get("editor.reset_view"), menu.OnResetView),
        };
        float w = 86f, gap = 6f;
        // Twelve tools give 12 * 86 + 11 * 6 = 1098, and the strip adds 8 at each end. One more
        // tool widens it by 92.
        float total = tools.Length * w + (tools.Length - 1) * gap;
        var strip = EditorUi.Panel("Tools", t, UIAnchor.Bottom, new Vector2(0f, -8f), new Vector2(total + 16f, 52f), 12f);
        for (int i = 0; i < tools.Length; i++)
        {
            // Found by its translated label rather than its index, so the entries can be reordered
            // without losing the red face.
            bool danger = tools[i].label == Strings.Get("editor.delete");
            EditorUi.Button("Tool" + i, strip.transform, UIAnchor.Left, new Vector2(8f + i * (w + gap), 0f), new Vector2(w, 38f), tools[i].label,
                danger ? Ui.Danger : Ui.Purple, danger ? Ui.DangerDark : Ui.PurpleDark, tools[i].click, 14f);
        }
        const float statusWidth = 580f;
        // Stacked upward from the bottom: this pill covers 74 to 102, and the message line starts
        // at 108.
        var statusPill = Ui.Image("StatusPill", t, UIAnchor.Bottom, new Vector2(MiddleX, -(ToolsHeight + 6f)), new Vector2(statusWidth, 28f), EditorUi.Bar, UIShape.RoundedRect, 14f);
        menu.statusTxt = EditorUi.Text("Status", statusPill.transform, UIAnchor.Center, Vector2.Zero, new Vector2(statusWidth - 20f, 24f), "", 16f, TextAnchor.MiddleCenter, EditorUi.Soft);
        menu.messageTxt = EditorUi.Text("Message", t, UIAnchor.Bottom, new Vector2(MiddleX, -(ToolsHeight + 40f)), new Vector2(580f, 28f), "", 18f, TextAnchor.MiddleCenter, Ui.Good);
        // The message stands straight on the workspace with no pill behind it, so only the shadow
        // sets it off.
        menu.messageTxt.shadowOffset = new Vector2(0f, 2f);
        menu.messageTxt.shadowColor = new Color(0f, 0f, 0f, 0.7f);
        // Covers 64 to 88 from the top; the problems panel starts at 94, just beneath.
        var helpPill = Ui.Image("KeysPill", t, UIAnchor.Top, new Vector2(MiddleX, BarHeight + 8f), new Vector2(580f, 24f), new Color(0.13f, 0.14f, 0.22f, 0.85f), UIShape.RoundedRect, 12f);
        EditorUi.Text("Keys", helpPill.transform, UIAnchor.Center, Vector2.Zero, new Vector2(566f, 20f),
            Strings.Get("editor.keys_line"), 13f, TextAnchor.MiddleCenter, Ui.Paper);
    }
}
