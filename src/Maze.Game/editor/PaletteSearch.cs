using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Palette search: typing in the field under the palette (Ctrl+F focuses it) shows the kinds of every
/// world whose name holds the text, each a button that chooses the kind as the palette's own do;
/// an empty field shows the pages again.
/// </summary>
public sealed class PaletteSearch : Component, IUpdate
{
    public const int Results = 16;
    public UIInputField field;
    public GameObject resultsPage;
    public UIText resultsTitle;
    public readonly List<UIButton> buttons = new();
    public readonly List<UnitID> shown = new();
    public MapEditingMenu menu;
    public LoopPager pager;

    /// <summary>The placeable kinds of every page, once each, in page order.</summary>
    static List<UnitID> s_all;

    public static List<UnitID> AllKinds()
    {
        if (s_all != null) return s_all;
        var list = new List<UnitID>();
        for (int w = 0; w < LoopPager.Pages; w++)
            foreach (var id in LoopPager.KindsOf(w))
                if (!list.Contains(id)) list.Add(id);
        return s_all = list;
    }

    /// <summary>The kinds whose name (as the palette writes it, or the inspector) holds <paramref name="text"/>, ignoring case.</summary>
    public static List<UnitID> Find(string text)
    {
        var found = new List<UnitID>();
        var q = text?.Trim();
        if (string.IsNullOrEmpty(q)) return found;
        foreach (var id in AllKinds())
            if (UnitCatalog.Get(id).displayName?.Contains(q, StringComparison.OrdinalIgnoreCase) == true || BaseInspectorUI.KindName(id).Contains(q, StringComparison.OrdinalIgnoreCase))
                found.Add(id);
        return found;
    }

    public static PaletteSearch Build(Transform palette, MapEditingMenu menu, LoopPager pager)
    {
        var search = palette.gameObject.AddComponent<PaletteSearch>();
        search.menu = menu;
        search.pager = pager;
        search.field = EditorUi.TextField("Search", palette, UIAnchor.Bottom, new Vector2(0f, -10f), new Vector2(226f, 34f), Strings.Get("palette.search"));
        var page = Ui.Rect("SearchResults", palette, UIAnchor.TopLeft, new Vector2(0f, 46f), new Vector2(246f, 480f));
        var bg = page.gameObject.AddComponent<UIImage>();
        bg.color = new Color(0.16f, 0.17f, 0.26f, 1f);
        bg.raycastTarget = true;
        search.resultsPage = page.gameObject;
        search.resultsTitle = EditorUi.Text("Title", page.transform, UIAnchor.TopLeft, new Vector2(12f, 0f), new Vector2(220f, 20f), "", 13f, TextAnchor.MiddleLeft, EditorUi.Soft);
        const float cell = 55f, cellH = 58f, left = 7f, top = 22f;
        for (int i = 0; i < Results; i++)
        {
            int k = i;
            float x = left + (i % LoopPager.Columns) * (cell + 4f), y = top + (i / LoopPager.Columns) * (cellH + 4f);
            var b = EditorUi.Button("Found" + i, page.transform, UIAnchor.TopLeft, new Vector2(x, y), new Vector2(cell, cellH), "", new Color(0.26f, 0.28f, 0.42f), new Color(0.08f, 0.08f, 0.14f), () => search.OnResult(k));
            Ui.Image("Icon", b.transform, UIAnchor.Top, new Vector2(0f, 3f), new Vector2(32f, 32f), Color.white, UIShape.Sprite);
            var label = Ui.Label("Label", b.transform, UIAnchor.Bottom, new Vector2(0f, -2f), new Vector2(cell - 4f, 20f), "", 10f, Ui.Paper);
            label.autoSize = true;
            label.minFontSize = 7f;
            label.wrap = true;
            search.buttons.Add(b);
        }
        page.gameObject.SetActive(false);
        search.field.onValueChanged.AddListener(search.Show);
        return search;
    }

    void OnResult(int i)
    {
        if (i < shown.Count) menu.OnButtonCreateBlock((int)shown[i]);
    }

    /// <summary>Shows the kinds that match <paramref name="text"/> (none: the palette's pages again).</summary>
    public void Show(string text)
    {
        shown.Clear();
        shown.AddRange(Find(text));
        bool on = !string.IsNullOrWhiteSpace(text);
        resultsPage.SetActive(on);
        // The page under the results stays out of the way (and out of the clicks).
        if (pager != null && (uint)pager.currentWindow < (uint)pager.windows.Count) pager.windows[pager.currentWindow].SetActive(!on);
        if (!on) return;
        resultsTitle.text = shown.Count == 0 ? Strings.Get("palette.none_found") : shown.Count > Results ? Strings.Format("palette.found_first", shown.Count, Results) : Strings.Format("palette.found", shown.Count);
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            b.gameObject.SetActive(i < shown.Count);
            if (i >= shown.Count) continue;
            var id = shown[i];
            var kind = UnitCatalog.Get(id);
            if (Portraits.Instance != null) pager?.RequestIcon(Portraits.Instance, id);
            var icon = b.transform.Find("Icon").GetComponent<UIImage>();
            if (kind.isBuilt) { icon.shape = UIShape.Sprite; icon.color = Color.white; icon.SetSprite(MapEditingMenu.IconPrefix + id); }
            else { icon.shape = UIShape.RoundedRect; icon.color = new Color(0.6f, 0.45f, 0.95f); }
            Ui.LabelOf(b).text = kind.displayName;
        }
    }

    protected override void Update()
    {
        var input = runtime.Input;
        bool ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        if (ctrl && input.GetKeyDown(KeyCode.F) && !field.isFocused) field.ActivateInputField();
        // Escape in the field empties it.
        if (field.isFocused && input.GetKeyDown(KeyCode.Escape) && field.text.Length > 0) field.text = "";
    }
}
