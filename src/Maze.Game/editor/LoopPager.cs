using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The palette: one page per world (Strings.Format("palette.map", 1) … "Map 4") and a last page of the kinds any world may
/// place, turned with the arrows (it wraps round). A page has a button per kind the catalogue puts on
/// it, each with an icon pictured from the kind's model (a plain swatch for a kind without one yet)
/// and its display name; then a button per ground kind of the world and one for the world's backdrop.
/// Pointing at a button shows the kind's one-line description under the page.
/// </summary>
public sealed class LoopPager : Component, IUpdate
{
    public const int Worlds = 4, Pages = UnitKind.Pages, Columns = 4;
    public MapEditingMenu menu;
    public UIText pageTitle, selectedItemInfo, tooltipTxt;
    public readonly List<GameObject> windows = new();
    public readonly UnitID[] groundID = new UnitID[Pages];
    public int currentWindow = -1;
    public event Action<UnitID> selectionChangeEvent;
    readonly Dictionary<UnitID, GameObject> _iconModels = new();
    // The buttons of the kinds and their rows, to find the one pointed at.
    readonly List<(RectTransform button, UnitKind kind)> _buttons = new();
    UnitKind _pointed;

    /// <summary>The kinds a page offers, in value order (its grounds apart: see <see cref="GroundsOf"/>).</summary>
    public static List<UnitID> KindsOf(int page)
    {
        var list = new List<UnitID>();
        foreach (var k in UnitCatalog.All)
            if (k.family != UnitFamily.Ground && k.IsOnPage(page)) list.Add(k.unitID);
        // The pick-ups close each page.
        list.Sort(static (a, b) => OrderOf(a).CompareTo(OrderOf(b)));
        return list;
    }

    static int OrderOf(UnitID id) => UnitCatalog.Get(id).page == UnitKind.EveryPage ? 100000 + (int)id : (int)id;

    public static List<UnitID> GroundsOf(int page)
    {
        var list = new List<UnitID>();
        foreach (var k in UnitCatalog.All)
            if (k.family == UnitFamily.Ground && k.IsOnPage(page)) list.Add(k.unitID);
        return list;
    }

    static string Title(int page) => page < Worlds ? Strings.Format("palette.map", page + 1) : Strings.Get("palette.any_world");

    public void Build(Transform p)
    {
        EditorUi.Button("Prev", p, UIAnchor.TopLeft, new Vector2(10f, 10f), new Vector2(44f, 36f), "<", Ui.Sky, Ui.SkyDark, () => Turn(-1), 22f);
        pageTitle = EditorUi.Text("Page", p, UIAnchor.Top, new Vector2(0f, 10f), new Vector2(120f, 36f), Strings.Format("palette.map", 1), 22f, TextAnchor.MiddleCenter, Ui.Gold);
        EditorUi.Button("Next", p, UIAnchor.TopRight, new Vector2(-10f, 10f), new Vector2(44f, 36f), ">", Ui.Sky, Ui.SkyDark, () => Turn(1), 22f);
        selectedItemInfo = EditorUi.Text("Info", p, UIAnchor.Top, new Vector2(0f, 48f), new Vector2(220f, 18f), "", 12f, TextAnchor.MiddleCenter, EditorUi.Soft);
        tooltipTxt = EditorUi.Text("Tooltip", p, UIAnchor.Bottom, new Vector2(0f, -6f), new Vector2(226f, 52f), "", 13f, TextAnchor.MiddleCenter, Ui.Paper);
        tooltipTxt.wrap = true;
        tooltipTxt.autoSize = true;
        tooltipTxt.minFontSize = 9f;
        for (int w = 0; w < Pages; w++)
        {
            var page = Ui.Stretch("Window" + w, p);
            BuildPage(page.transform, w);
            page.gameObject.SetActive(false);
            windows.Add(page.gameObject);
            var grounds = GroundsOf(w);
            groundID[w] = grounds.Count > 0 ? grounds[0] : UnitID.NOT_USED;
        }
    }

    void BuildPage(Transform page, int pageIndex)
    {
        var kinds = KindsOf(pageIndex);
        const float cell = 55f, cellH = 58f, left = 7f, top = 70f;
        for (int i = 0; i < kinds.Count; i++)
        {
            var id = kinds[i];
            int unit = (int)id;
            float x = left + (i % Columns) * (cell + 4f), y = top + (i / Columns) * (cellH + 4f);
            var b = EditorUi.Button("Kind_" + id, page, UIAnchor.TopLeft, new Vector2(x, y), new Vector2(cell, cellH), "", new Color(0.26f, 0.28f, 0.42f), new Color(0.08f, 0.08f, 0.14f), () => menu.OnButtonCreateBlock(unit));
            var kind = UnitCatalog.Get(id);
            _buttons.Add((b.GetComponent<RectTransform>(), kind));
            var icon = Ui.Image("Icon", b.transform, UIAnchor.Top, new Vector2(0f, 3f), new Vector2(32f, 32f), kind.isBuilt ? Color.white : new Color(0.6f, 0.45f, 0.95f), kind.isBuilt ? UIShape.Sprite : UIShape.RoundedRect, 8f);
            if (kind.isBuilt) icon.SetSprite(MapEditingMenu.IconPrefix + id);
            var label = Ui.Label("Label", b.transform, UIAnchor.Bottom, new Vector2(0f, -2f), new Vector2(cell - 4f, 20f), kind.displayName, 10f, Ui.Paper);
            // Long names ("Patrol monster") take two lines rather than running past the button.
            label.autoSize = true;
            label.minFontSize = 7f;
            label.wrap = true;
        }
        float gy = top + ((kinds.Count + Columns - 1) / Columns) * (cellH + 4f) + 6f;
        var grounds = GroundsOf(pageIndex);
        if (grounds.Count == 0) return;
        EditorUi.Text("GroundTitle", page, UIAnchor.TopLeft, new Vector2(12f, gy), new Vector2(200f, 20f), Strings.Get("palette.ground"), 14f, TextAnchor.MiddleLeft, Ui.Sky);
        for (int i = 0; i < grounds.Count; i++)
        {
            int unit = (int)grounds[i];
            var b = EditorUi.Button("Ground_" + grounds[i], page, UIAnchor.TopLeft, new Vector2(7f + i * 46f, gy + 22f), new Vector2(42f, 42f), "", new Color(0.26f, 0.28f, 0.42f), new Color(0.08f, 0.08f, 0.14f), () => menu.OnButtonSwitchGround(unit));
            _buttons.Add((b.GetComponent<RectTransform>(), UnitCatalog.Get(grounds[i])));
            var icon = Ui.Image("Icon", b.transform, UIAnchor.Center, Vector2.Zero, new Vector2(34f, 34f), Color.white, UIShape.Sprite);
            icon.SetSprite(MapEditingMenu.IconPrefix + grounds[i]);
        }
        int first = (int)grounds[0];
        EditorUi.Button("Backdrop", page, UIAnchor.TopLeft, new Vector2(8f, gy + 72f), new Vector2(230f, 34f), Strings.Format("palette.backdrop", pageIndex + 1), Ui.Purple, Ui.PurpleDark, () => menu.OnButtonSwitchBackGround(first), 14f);
    }

    protected override void Update()
    {
        // The tooltip follows the pointer; its text is the row's own, so nothing is built per frame.
        var hovered = runtime.UI.hovered;
        UnitKind pointed = null;
        if (hovered != null)
            for (int i = 0; i < _buttons.Count; i++)
                if (hovered.transform.IsChildOf(_buttons[i].button.transform)) { pointed = _buttons[i].kind; break; }
        if (pointed == _pointed) return;
        _pointed = pointed;
        tooltipTxt.text = pointed == null ? "" : pointed.tooltip;
    }

    /// <summary>Selects the first page whose ground is <paramref name="unitID"/> (the page of its kind otherwise).</summary>
    public void ShowWindow(UnitID unitID)
    {
        for (int i = 0; i < Pages; i++) if (groundID[i] == unitID && unitID != UnitID.NOT_USED) { ShowWindow(i); return; }
        int page = UnitCatalog.Get(unitID)?.page ?? UnitKind.NoPage;
        ShowWindow(page >= 0 ? page : 0);
    }

    public void ShowWindow(int inlineID)
    {
        if ((uint)inlineID >= (uint)windows.Count) return;
        if (currentWindow >= 0) windows[currentWindow].SetActive(false);
        currentWindow = inlineID;
        windows[inlineID].SetActive(true);
        pageTitle.text = Title(inlineID);
        selectedItemInfo.text = Strings.Format("palette.selected", inlineID);
        RequestIcons(inlineID);
        selectionChangeEvent?.Invoke(groundID[inlineID]);
    }

    public void Turn(int step) => ShowWindow(((currentWindow + step) % Pages + Pages) % Pages);

    // The pictures of a page's kinds are asked for when the page is first shown.
    void RequestIcons(int page)
    {
        var portraits = Portraits.Instance;
        if (portraits == null) return;
        foreach (var id in KindsOf(page)) RequestIcon(portraits, id);
        foreach (var id in GroundsOf(page)) RequestIcon(portraits, id);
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
