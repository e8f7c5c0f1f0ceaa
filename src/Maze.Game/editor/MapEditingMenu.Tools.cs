using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The tool column beside the palette (a button per tool with its key, the active one lit) and the
// sheet of every shortcut that F1 (or the ? button) shows over the workspace.
public sealed partial class MapEditingMenu
{
    public const float ToolColumnWidth = 76f, ToolButtonHeight = 44f;
    /// <summary>Height the column and its ? button may take between the top bar and the bottom strip.</summary>
    const float ToolColumnRoom = LevelEditorManager.EditorCanvasHeight - BarHeight - 16f - ToolsHeight - 42f;
    public readonly List<UIButton> toolButtons = new();
    public RectTransform shortcutSheet;
    /// <summary>The line beside the column that says what the tool under the pointer does.</summary>
    public UIText toolTipTxt;
    readonly List<string> _toolTips = new();
    static readonly Color ToolFace = new(0.27f, 0.3f, 0.45f), ToolShade = new(0.08f, 0.08f, 0.14f);

    static readonly string[] s_sheetKeys = { "sheet.edit", "sheet.select", "sheet.levels", "sheet.no_mouse", "sheet.view" };

    /// <summary>Every shortcut of the editing screen, as the sheet lists them (tool keys come from the tools).</summary>
    public static string ShortcutText(TransformGizmo g)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append(Strings.Get("sheet.tools")).Append('\n');
        foreach (var t in g.tools)
            sb.Append(string.Format(System.Globalization.CultureInfo.InvariantCulture, Strings.Get("sheet.tool"), t.Key, t.Name.ToLowerInvariant(), t.Hint)).Append('\n');
        foreach (var key in s_sheetKeys) sb.Append('\n').Append(Strings.Get(key));
        return sb.ToString();
    }

    static void BuildToolColumn(MapEditingMenu menu, Transform t, TransformGizmo g)
    {
        if (g == null) return;
        // A new tool gets a button without more: the buttons share the room when there are many.
        float button = MathF.Min(ToolButtonHeight, (ToolColumnRoom - 40f) / g.tools.Count - 6f);
        float height = 40f + g.tools.Count * (button + 6f);
        menu._toolButton = button;
        var column = EditorUi.Panel("ToolColumn", t, UIAnchor.TopLeft, new Vector2(SideWidth, BarHeight + 8f), new Vector2(ToolColumnWidth, height), 12f);
        var c = column.transform;
        EditorUi.Text("Title", c, UIAnchor.Top, new Vector2(0f, 4f), new Vector2(ToolColumnWidth - 8f, 26f), Strings.Get("editor.tools"), 14f, TextAnchor.MiddleCenter, Ui.Sky);
        for (int i = 0; i < g.tools.Count; i++)
        {
            var tool = g.tools[i];
            var b = EditorUi.Button("Tool_" + tool.Name, c, UIAnchor.TopLeft, new Vector2(6f, 34f + i * (button + 6f)), new Vector2(ToolColumnWidth - 12f, button),
                tool.Name, ToolFace, ToolShade, () => menu.OnTool(tool), 13f);
            var label = Ui.LabelOf(b);
            label.rectTransform.anchoredPosition = new Vector2(0f, -5f);
            label.shadowOffset = Vector2.Zero;
            Ui.Rim(EditorUi.Text("Key", b.transform, UIAnchor.Bottom, new Vector2(0f, -3f), new Vector2(ToolColumnWidth - 16f, 14f), tool.Key.ToString(), 11f, TextAnchor.MiddleCenter, EditorUi.Soft), ToolShade, 1.5f);
            menu.toolButtons.Add(b);
            menu._toolTips.Add(Strings.Format("editor.tool_tip", tool.Name, tool.Key, tool.Hint));
        }
        var tip = Ui.Image("ToolTip", t, UIAnchor.TopLeft, new Vector2(SideWidth + ToolColumnWidth + 6f, 0f), new Vector2(470f, 28f), new Color(0.1f, 0.11f, 0.18f, 0.96f), UIShape.RoundedRect, 10f);
        menu.toolTipTxt = EditorUi.Text("Text", tip.transform, UIAnchor.Center, Vector2.Zero, new Vector2(456f, 24f), "", 14f, TextAnchor.MiddleLeft, Ui.Paper);
        tip.gameObject.SetActive(false);
        EditorUi.Button("Shortcuts", t, UIAnchor.TopLeft, new Vector2(SideWidth, BarHeight + 16f + height), new Vector2(ToolColumnWidth, 34f), Strings.Get("editor.shortcuts_button"), Ui.Sky, Ui.SkyDark, menu.OnShortcuts, 14f);

        // The sheet over the workspace; a click on it closes it.
        var sheet = EditorUi.Panel("ShortcutSheet", t, UIAnchor.Center, new Vector2(52f, 10f), new Vector2(700f, 570f), 16f);
        sheet.color = new Color(0.1f, 0.11f, 0.18f, 1f);
        menu.shortcutSheet = sheet.rectTransform;
        EditorUi.Text("Title", sheet.transform, UIAnchor.Top, new Vector2(0f, 8f), new Vector2(660f, 32f), Strings.Get("editor.shortcuts"), 22f, TextAnchor.MiddleCenter, Ui.Gold);
        var text = Ui.Label("Text", sheet.transform, UIAnchor.Top, new Vector2(0f, 44f), new Vector2(660f, 470f), ShortcutText(g), 13f, Ui.Paper, TextAnchor.UpperLeft);
        text.wrap = true;
        EditorUi.Button("CloseSheet", sheet.transform, UIAnchor.Bottom, new Vector2(0f, -12f), new Vector2(160f, 36f), Strings.Get("editor.close_sheet"), Ui.Sky, Ui.SkyDark, menu.OnShortcuts, 15f);
        sheet.gameObject.SetActive(false);
    }

    public void OnTool(IEditorTool tool) => Gizmo?.UseTool(tool);

    float _toolButton = ToolButtonHeight;

    // Where the tip of tool button i stands below the column's top: level with the button.
    float ToolTipTop(int i) => 34f + i * (_toolButton + 6f) + (_toolButton - 28f) * 0.5f;

    public void OnShortcuts()
    {
        var g = Gizmo;
        if (g != null) g.showShortcuts = !g.showShortcuts;
    }

    IEditorTool _toolShown;
    bool _sheetShown;
    int _tipShown = -1;

    // PERF: the tip's texts are built with the column; a frame only compares which button is pointed at.
    void UpdateToolTip()
    {
        var hovered = runtime.UI.hovered;
        var focused = runtime.UI.focused;
        int pointed = -1;
        // The tool under the pointer, else the one the focus ring is on.
        for (int i = 0; i < toolButtons.Count && pointed < 0; i++)
            if (hovered != null && hovered.transform.IsChildOf(toolButtons[i].transform)) pointed = i;
        for (int i = 0; i < toolButtons.Count && pointed < 0; i++)
            if (focused == toolButtons[i]) pointed = i;
        if (pointed == _tipShown) return;
        _tipShown = pointed;
        var pill = toolTipTxt.transform.parent.gameObject;
        pill.SetActive(pointed >= 0);
        if (pointed < 0) return;
        toolTipTxt.text = _toolTips[pointed];
        pill.GetComponent<RectTransform>().Place(UIAnchor.TopLeft, new Vector2(SideWidth + ToolColumnWidth + 6f, BarHeight + 8f + ToolTipTop(pointed)), new Vector2(470f, 28f));
    }

    // PERF: the column is recoloured only when the active tool changes.
    void UpdateToolColumn()
    {
        var g = Gizmo;
        if (g == null) return;
        if (toolTipTxt != null) UpdateToolTip();
        if (shortcutSheet != null && _sheetShown != g.showShortcuts)
        {
            _sheetShown = g.showShortcuts;
            shortcutSheet.gameObject.SetActive(_sheetShown);
        }
        if (_toolShown == g.activeTool) return;
        _toolShown = g.activeTool;
        for (int i = 0; i < toolButtons.Count && i < g.tools.Count; i++)
            ((UIImage)toolButtons[i].targetGraphic).color = g.tools[i] == g.activeTool ? Ui.Accent : ToolFace;
        _status = null;
    }
}
