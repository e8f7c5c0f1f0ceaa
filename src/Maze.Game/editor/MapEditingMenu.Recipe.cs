using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The editing screen's layout: a bar along the top, the palette on the left, problems and history
// on the right, the tools and the status line along the bottom; the middle is the workspace.
public sealed partial class MapEditingMenu
{
    public const float BarHeight = 56f, SideWidth = 262f, RightWidth = BlockInspectorMenu.CardWidth + 24f, ToolsHeight = 68f;
    public const int ProblemRows = 4, HistoryRows = 6;
    /// <summary>Height of the history panel's top above the screen's bottom (the inspector card ends above it).</summary>
    public const float HistoryTop = ToolsHeight + 8f + 36f + HistoryRows * 30f + 10f;
    /// <summary>Middle of the workspace between the palette and the right column, from the screen's middle.</summary>
    const float MiddleX = (SideWidth + ToolColumnWidth - RightWidth) * 0.5f;

    static void Build(GameObject go)
    {
        var menu = Screens.FullScreen<MapEditingMenu>(go, hideWhenCovered: true);
        var t = go.transform;

        var bar = Ui.Rect("TopBar", t, UIAnchor.TopLeft, Vector2.Zero, new Vector2(1280f, BarHeight));
        bar.anchorMax = new Vector2(1f, 0f);
        bar.sizeDelta = new Vector2(0f, BarHeight);
        var barImg = bar.gameObject.AddComponent<UIImage>();
        barImg.color = EditorUi.Bar;
        barImg.raycastTarget = true;
        menu.mapNameTxt = EditorUi.Text("MapName", bar.transform, UIAnchor.Left, new Vector2(16f, 0f), new Vector2(330f, 40f), "level name: ", 22f);
        menu.clearedBadge = EditorUi.Text("Cleared", bar.transform, UIAnchor.Left, new Vector2(350f, 0f), new Vector2(110f, 34f), "• CLEARED •", 18f, TextAnchor.MiddleCenter, Ui.Good);
        (string label, Color face, Color shade, Action click)[] top =
        {
            ("CLEAR", Ui.Danger, Ui.DangerDark, menu.OnButtonClear),
            ("SAVE", Ui.Good, Ui.GoodDark, menu.OnButtonSave),
            ("SAVE AS", Ui.Good, Ui.GoodDark, menu.OnSaveAs),
            ("PLAY TEST", Ui.Accent, Ui.AccentDark, menu.OnButtonPlayTest),
            ("PLAY HERE", Ui.Accent, Ui.AccentDark, menu.OnButtonPlayHere),
            ("MAIN MENU", Ui.Muted, Ui.Ink, menu.OnButtonMainMenu),
        };
        for (int i = 0; i < top.Length; i++)
        {
            float x = -12f - (top.Length - 1 - i) * 106f;
            EditorUi.Button(top[i].label.Replace(' ', '_'), bar.transform, UIAnchor.Right, new Vector2(x, 0f), new Vector2(100f, 40f), top[i].label, top[i].face, top[i].shade, top[i].click, 15f);
        }

        BuildPalette(menu, t);
        BuildRight(menu, t);
        BuildTools(menu, t);
        BuildToolColumn(menu, t, LevelEditorManager.Instance?.gizmo);
        BuildLevelList(menu, t);
    }

    static void BuildPalette(MapEditingMenu menu, Transform t)
    {
        var panel = EditorUi.Panel("Palette", t, UIAnchor.TopLeft, new Vector2(8f, BarHeight + 8f), new Vector2(SideWidth - 16f, 640f));
        panel.rectTransform.anchorMax = new Vector2(0f, 1f);
        panel.rectTransform.sizeDelta = new Vector2(SideWidth - 16f, -(BarHeight + 16f + ToolsHeight));
        var pager = panel.gameObject.AddComponent<PalettePager>();
        pager.menu = menu;
        menu.loopPager = pager;
        pager.Build(panel.transform);
        PaletteSearch.Build(panel.transform, menu, pager);
    }

    static void BuildRight(MapEditingMenu menu, Transform t)
    {
        var problems = EditorUi.Panel("Problems", t, UIAnchor.Top, new Vector2(MiddleX, BarHeight + 38f), new Vector2(580f, 34f + ProblemRows * 28f + 6f), 12f);
        var p = problems.transform;
        menu.problemsPanel = problems.rectTransform;
        menu.problemsTitle = EditorUi.Text("Title", p, UIAnchor.TopLeft, new Vector2(12f, 5f), new Vector2(556f, 26f), "PROBLEMS", 16f, TextAnchor.MiddleLeft, Ui.Accent);
        for (int i = 0; i < ProblemRows; i++)
        {
            int k = i;
            var row = EditorUi.Button("Problem" + i, p, UIAnchor.TopLeft, new Vector2(8f, 34f + 28f * i), new Vector2(564f, 24f), " ", new Color(0.36f, 0.22f, 0.26f), new Color(0.12f, 0.06f, 0.08f), () => menu.OnProblemRow(k), 14f);
            var label = Ui.LabelOf(row);
            label.alignment = TextAnchor.MiddleLeft;
            label.minFontSize = 9f;
            menu.problemRows.Add(row);
        }

        float historyHeight = 36f + HistoryRows * 30f + 10f;
        var history = EditorUi.Panel("History", t, UIAnchor.BottomRight, new Vector2(-12f, -(ToolsHeight + 8f)), new Vector2(BlockInspectorMenu.CardWidth, historyHeight));
        var h = history.transform;
        EditorUi.Text("Title", h, UIAnchor.TopLeft, new Vector2(12f, 6f), new Vector2(BlockInspectorMenu.CardWidth - 24f, 28f), "HISTORY (click to go back)", 16f, TextAnchor.MiddleLeft, Ui.Sky);
        for (int i = 0; i < HistoryRows; i++)
        {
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
            ("TURN L", () => menu.OnTurn(-1)), ("TURN R", () => menu.OnTurn(1)),
            ("COPY", menu.OnCopy), ("CUT", menu.OnCut), ("PASTE", menu.OnPaste), ("FILL", menu.OnFill), ("DELETE", menu.OnDelete),
            ("UNDO", menu.OnUndo), ("REDO", menu.OnRedo), ("ROUTE", menu.OnRoute), ("TOP VIEW", menu.OnTopView), ("RESET VIEW", menu.OnResetView),
        };
        float w = 86f, gap = 6f;
        float total = tools.Length * w + (tools.Length - 1) * gap;
        var strip = EditorUi.Panel("Tools", t, UIAnchor.Bottom, new Vector2(0f, -8f), new Vector2(total + 16f, 52f), 12f);
        for (int i = 0; i < tools.Length; i++)
        {
            bool danger = tools[i].label == "DELETE";
            EditorUi.Button("Tool" + i, strip.transform, UIAnchor.Left, new Vector2(8f + i * (w + gap), 0f), new Vector2(w, 38f), tools[i].label,
                danger ? Ui.Danger : Ui.Purple, danger ? Ui.DangerDark : Ui.PurpleDark, tools[i].click, 14f);
        }
        const float statusWidth = 580f;
        var statusPill = Ui.Image("StatusPill", t, UIAnchor.Bottom, new Vector2(MiddleX, -(ToolsHeight + 6f)), new Vector2(statusWidth, 28f), EditorUi.Bar, UIShape.RoundedRect, 14f);
        menu.statusTxt = EditorUi.Text("Status", statusPill.transform, UIAnchor.Center, Vector2.Zero, new Vector2(statusWidth - 20f, 24f), "", 16f, TextAnchor.MiddleCenter, EditorUi.Soft);
        menu.messageTxt = EditorUi.Text("Message", t, UIAnchor.Bottom, new Vector2(MiddleX, -(ToolsHeight + 40f)), new Vector2(580f, 28f), "", 18f, TextAnchor.MiddleCenter, Ui.Good);
        menu.messageTxt.shadowOffset = new Vector2(0f, 2f);
        menu.messageTxt.shadowColor = new Color(0f, 0f, 0f, 0.7f);
        var helpPill = Ui.Image("KeysPill", t, UIAnchor.Top, new Vector2(MiddleX, BarHeight + 8f), new Vector2(580f, 24f), new Color(0.13f, 0.14f, 0.22f, 0.55f), UIShape.RoundedRect, 12f);
        EditorUi.Text("Keys", helpPill.transform, UIAnchor.Center, Vector2.Zero, new Vector2(566f, 20f),
            "Q select · B brush · U rect · L line · G flood · E erase · I pick · K walls · S stamp · N ends · Ctrl+Z/Y · F1 all keys", 13f, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.8f));
    }
}

/// <summary>
/// The palette: one page per world ("Map 1" … "Map 4"), turned with the arrows (it wraps round).
/// A page has a button per kind of that world that can be placed, plus the pick-ups, each with an
/// icon pictured from the kind's model (a plain swatch for a kind without one yet); then a button per
/// ground kind of the world and one for the world's backdrop.
/// </summary>
public sealed class PalettePager : Component
{
    public const int Worlds = 4, Columns = 4;
    public MapEditingMenu menu;
    public UIText pageTitle, selectedItemInfo;
    public readonly List<GameObject> windows = new();
    public readonly UnitID[] groundID = new UnitID[Worlds];
    public int currentWindow = -1;
    public event Action<UnitID> selectionChangeEvent;
    readonly Dictionary<UnitID, GameObject> _iconModels = new();

    /// <summary>The kinds a page offers, in value order: the world's placeable kinds, then the pick-ups.</summary>
    public static List<UnitID> KindsOf(int world)
    {
        var list = new List<UnitID>();
        foreach (var k in UnitCatalog.All)
        {
            int v = (int)k.unitID;
            if (v / 100 != world + 1 || v >= 1000 || k.tileClass == null) continue;
            list.Add(k.unitID);
        }
        foreach (var k in UnitCatalog.All)
            if ((int)k.unitID is > 0 and < 100 && k.tileClass != null) list.Add(k.unitID);
        return list;
    }

    public static List<UnitID> GroundsOf(int world)
    {
        var list = new List<UnitID>();
        foreach (var k in UnitCatalog.All)
            if ((int)k.unitID / 100 == world + 1 && k.tileClass == typeof(FloorData)) list.Add(k.unitID);
        return list;
    }

    /// <summary>"HARD WALL 1" for _1_HARD_WALL_1: the name without its world.</summary>
    public static string ShortName(UnitID id)
    {
        var s = id.ToString();
        if (s.Length > 3 && s[0] == '_' && s[2] == '_') s = s.Substring(3);
        return s.Replace('_', ' ').ToUpperInvariant();
    }

    public void Build(Transform p)
    {
        EditorUi.Button("Prev", p, UIAnchor.TopLeft, new Vector2(10f, 10f), new Vector2(44f, 36f), "<", Ui.Sky, Ui.SkyDark, () => Turn(-1), 22f);
        pageTitle = EditorUi.Text("Page", p, UIAnchor.Top, new Vector2(0f, 10f), new Vector2(120f, 36f), "Map 1", 22f, TextAnchor.MiddleCenter, Ui.Gold);
        EditorUi.Button("Next", p, UIAnchor.TopRight, new Vector2(-10f, 10f), new Vector2(44f, 36f), ">", Ui.Sky, Ui.SkyDark, () => Turn(1), 22f);
        selectedItemInfo = EditorUi.Text("Info", p, UIAnchor.Top, new Vector2(0f, 48f), new Vector2(220f, 18f), "", 12f, TextAnchor.MiddleCenter, EditorUi.Soft);
        for (int w = 0; w < Worlds; w++)
        {
            var page = Ui.Stretch("Window" + w, p);
            BuildPage(page.transform, w);
            page.gameObject.SetActive(false);
            windows.Add(page.gameObject);
            var grounds = GroundsOf(w);
            groundID[w] = grounds.Count > 0 ? grounds[0] : UnitID.NOT_USED;
        }
    }

    void BuildPage(Transform page, int world)
    {
        var kinds = KindsOf(world);
        const float cell = 55f, cellH = 58f, left = 7f, top = 70f;
        for (int i = 0; i < kinds.Count; i++)
        {
            var id = kinds[i];
            int unit = (int)id;
            float x = left + (i % Columns) * (cell + 4f), y = top + (i / Columns) * (cellH + 4f);
            var b = EditorUi.Button("Kind_" + id, page, UIAnchor.TopLeft, new Vector2(x, y), new Vector2(cell, cellH), "", new Color(0.26f, 0.28f, 0.42f), new Color(0.08f, 0.08f, 0.14f), () => menu.OnButtonCreateBlock(unit));
            var kind = UnitCatalog.Get(id);
            var icon = Ui.Image("Icon", b.transform, UIAnchor.Top, new Vector2(0f, 3f), new Vector2(32f, 32f), kind.isBuilt ? Color.white : new Color(0.6f, 0.45f, 0.95f), kind.isBuilt ? UIShape.Sprite : UIShape.RoundedRect, 8f);
            if (kind.isBuilt) icon.SetSprite(MapEditingMenu.IconPrefix + id);
            var label = Ui.Label("Label", b.transform, UIAnchor.Bottom, new Vector2(0f, -2f), new Vector2(cell - 4f, 20f), ShortName(id), 10f, Ui.Paper);
            // Long names ("MOVING PLATFORM 1") take two lines rather than running past the button.
            label.autoSize = true;
            label.minFontSize = 7f;
            label.wrap = true;
        }
        float gy = top + ((kinds.Count + Columns - 1) / Columns) * (cellH + 4f) + 6f;
        EditorUi.Text("GroundTitle", page, UIAnchor.TopLeft, new Vector2(12f, gy), new Vector2(200f, 20f), "GROUND", 14f, TextAnchor.MiddleLeft, Ui.Sky);
        var grounds = GroundsOf(world);
        for (int i = 0; i < grounds.Count; i++)
        {
            int unit = (int)grounds[i];
            var b = EditorUi.Button("Ground_" + grounds[i], page, UIAnchor.TopLeft, new Vector2(7f + i * 46f, gy + 22f), new Vector2(42f, 42f), "", new Color(0.26f, 0.28f, 0.42f), new Color(0.08f, 0.08f, 0.14f), () => menu.OnButtonSwitchGround(unit));
            var icon = Ui.Image("Icon", b.transform, UIAnchor.Center, Vector2.Zero, new Vector2(34f, 34f), Color.white, UIShape.Sprite);
            icon.SetSprite(MapEditingMenu.IconPrefix + grounds[i]);
        }
        int first = grounds.Count > 0 ? (int)grounds[0] : (world + 1) * 100;
        EditorUi.Button("Backdrop", page, UIAnchor.TopLeft, new Vector2(8f, gy + 72f), new Vector2(230f, 34f), $"USE WORLD {world + 1} BACKDROP", Ui.Purple, Ui.PurpleDark, () => menu.OnButtonSwitchBackGround(first), 14f);
    }

    /// <summary>Selects the first page whose ground is <paramref name="unitID"/> (the page of its world for other kinds).</summary>
    public void ShowWindow(UnitID unitID)
    {
        for (int i = 0; i < Worlds; i++) if (groundID[i] == unitID) { ShowWindow(i); return; }
        int world = (int)unitID / 100 - 1;
        ShowWindow((uint)world < Worlds ? world : 0);
    }

    public void ShowWindow(int inlineID)
    {
        if ((uint)inlineID >= (uint)windows.Count) return;
        if (currentWindow >= 0) windows[currentWindow].SetActive(false);
        currentWindow = inlineID;
        windows[inlineID].SetActive(true);
        pageTitle.text = "Map " + (inlineID + 1);
        selectedItemInfo.text = "Selected tab info: index " + inlineID;
        RequestIcons(inlineID);
        selectionChangeEvent?.Invoke(groundID[inlineID]);
    }

    public void Turn(int step) => ShowWindow(((currentWindow + step) % Worlds + Worlds) % Worlds);

    // The pictures of a page's kinds are asked for when the page is first shown.
    void RequestIcons(int world)
    {
        var portraits = Portraits.Instance;
        if (portraits == null) return;
        foreach (var id in KindsOf(world)) RequestIcon(portraits, id);
        foreach (var id in GroundsOf(world)) RequestIcon(portraits, id);
    }

    public void RequestIcon(Portraits portraits, UnitID id)
    {
        var kind = UnitCatalog.Get(id);
        if (kind?.template == null || _iconModels.ContainsKey(id)) return;
        var model = kind.template.Instantiate(null, false);
        GameObject.DontDestroyOnLoad(model);
        _iconModels[id] = model;
        portraits.Request(MapEditingMenu.IconPrefix + id, model);
    }
}
