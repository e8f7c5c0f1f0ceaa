using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The inspector card's layout: one panel per inspector id, each a column of labelled rows.
public sealed partial class BlockInspectorMenu
{
    /// <summary>
    /// Row, label and field widths below derive from this, so a change here reflows every panel.
    /// </summary>
    public const float CardWidth = 340f;
    const float Pad = 14f, RowHeight = 36f, RowGap = 7f;
    /// <summary>
    /// Number boxes and the direction dropdown start at this x within a row; the axis tags of a
    /// cell start 16 earlier.
    /// </summary>
    const float LabelWidth = 128f;
    const float TitleFont = 23f, TextFont = 17f, FieldFont = 18f, SmallFont = 15f;

    /// <summary>
    /// Fields are built with the idle outline and FieldLook picks between the two each frame. The
    /// direction dropdown is not in the panel's field list, so it keeps the idle one.
    /// </summary>
    static readonly Color FieldFocus = Ui.Accent, FieldIdle = new(0.36f, 0.75f, 0.92f, 0.9f);


    /// <summary>
    /// Builds the card, hidden, on a canvas of its own at <paramref name="sortingOrder"/> with the editor's
    /// reference size unless another is given: on the right edge, from <paramref name="top"/> below the
    /// top down to at most <paramref name="bottom"/> above the bottom; a panel taller than that scrolls.
    /// </summary>
    public static BlockInspectorMenu Create(Func<IntVector3> mapSize = null, int sortingOrder = 20, Vector2? referenceResolution = null,
        float top = 66f, float bottom = 76f)
    {
        var canvas = Ui.Canvas("BlockInspectorMenu", sortingOrder);
        canvas.referenceResolution = referenceResolution ?? LevelEditorManager.EditorCanvasSize;
        var menu = canvas.gameObject.AddComponent<BlockInspectorMenu>();
        if (!menu.IsAlive) return Instance;
        menu.mapSize = mapSize;
        menu.bottom = bottom;

        var card = Ui.Panel("Inspector", canvas.transform, UIAnchor.TopRight, new Vector2(-12f, top), new Vector2(CardWidth, 300f), Ui.Cream, 22f);
        menu.card = card.rectTransform;
        var view = Ui.Stretch("View", card.transform);
        view.Stretch(top: ViewInset, bottom: ViewInset);
        // Catches the wheel between the rows.
        view.gameObject.AddComponent<UIImage>().color = new Color(0f, 0f, 0f, 0f);
        var list = view.gameObject.AddComponent<UIScrollList>();
        list.spacing = 0f;
        list.padding = 0f;
        list.wheelStep = 3f * (RowHeight + RowGap);
        list.content = Ui.Rect("Content", view.transform, UIAnchor.Top, Vector2.Zero, new Vector2(CardWidth, 10f));
        var thumb = Ui.Image("Scrollbar", view.transform, UIAnchor.TopRight, Vector2.Zero, new Vector2(5f, 40f), new Color(0.18f, 0.19f, 0.28f, 0.3f), UIShape.RoundedRect, 2.5f);
        list.scrollbar = thumb;
        menu.scroll = list;
        // The reason an edit was refused, under the rows however far they are scrolled.
        menu.footer = Ui.Label("Message", card.transform, UIAnchor.Bottom, new Vector2(0f, -ViewInset), new Vector2(CardWidth - 2f * Pad, FooterHeight - 8f),
            "", SmallFont + 1f, Ui.DangerDark, TextAnchor.MiddleLeft);
        menu.footer.rectTransform.pivot = UIAnchor.Bottom;
        menu.footer.autoSize = true;
        menu.footer.minFontSize = SmallFont - 2f;
        var t = list.content.transform;

        // One generic panel per inspector id, its rows built from the field declarations.
        menu.Add(Declared<GrassInspectorUI>(t, InspectorPanelID.GrassInspectorUI));
        menu.Add(Declared<PointInspectorUI>(t, InspectorPanelID.PointerInspectorUI));
        menu.Add(Declared<BoxInspectorUI>(t, InspectorPanelID.BoxInpsectorUI));
        menu.Add(Declared<IntervalInspectorUI>(t, InspectorPanelID.IntervalInspectorUI));
        menu.Add(Declared<EnemyInspectorUI>(t, InspectorPanelID.EnemyInpsectorUI));
        menu.Add(Declared<FireTrapInspectorUI>(t, InspectorPanelID.FireTrapInspectorUI));
        menu.Add(Declared<EnemyInspectorUI>(t, InspectorPanelID.EnemyMoveInpsectorUI));
        menu.Add(Declared<TeleInspectorUI>(t, InspectorPanelID.TelePortInspectorUI));
        menu.Add(Declared<IcePlaneInspectorUI>(t, InspectorPanelID.IcePlaneInspectorUI));
        menu.Add(Declared<ItemInspecterUI>(t, InspectorPanelID.ItemInspectorUI));
        menu.Add(Declared<SawTrapInspectorUI>(t, InspectorPanelID.SawTrapInspectorUI));
        menu.Add(Declared<QuickSandInspectorUI>(t, InspectorPanelID.QuicksandInspectorUI));
        menu.Add(Declared<HoleFireInspectorUI>(t, InspectorPanelID.HoleFireInspectorUI));
        menu.Hide();
        return menu;
    }

    /// <summary>
    /// Needs the footer to exist already, so Create makes the footer before any panel. All panels
    /// write to that one label.
    /// </summary>
    void Add(BaseInspectorUI panel)
    {
        panel.menu = this;
        panel.messageTxt = footer;
        allInspectors.Add(panel);
        // Done has laid the panel out by now; it stays inactive until SwitchInspector turns it on,
        // so that two panels never overlap in the content.
        panel.gameObject.SetActive(false);
    }

    /// <summary>
    /// ViewInset is the margin above and below the scroll view; FooterHeight is the extra strip
    /// opened under it while a message is present.
    /// </summary>
    const float ViewInset = 6f, FooterHeight = 46f;
    /// <summary>
    /// bottom is the space kept free under the card, in canvas units. panelHeight caches the last
    /// Relayout result for FitHeight and is set only in FitCard, so a change in which rows are
    /// visible needs FitCard to run again.
    /// </summary>
    float bottom, panelHeight;
    UIScrollList scroll;
    UIText footer;

    /// <summary>Lays the shown panel's rows out again and fits the card to them.</summary>
    void FitCard()
    {
        // Nothing to measure before a panel is chosen. SwitchInspector calls this before the block
        // is set, and Select calls it again afterwards.
        if (card == null || inspectorUI == null) return;
        panelHeight = inspectorUI.Relayout();
        FitHeight();
        // Jumps back to the top without animation for the newly shown panel. LateUpdate calls
        // FitHeight rather than this method, otherwise the user's scrolling would be undone each
        // frame.
        scroll?.ScrollTo(0f, instant: true);
    }

    // As tall as the panel (and the refusal under it), as far as the screen allows (the window may change size).
    void FitHeight()
    {
        // The card hangs from its top edge wherever the host placed it, at its own scale.
        var canvas = GetComponent<Canvas>();
        // A zero or negative scale counts as 1, which keeps the division below valid.
        float k = card.scale > 0f ? card.scale : 1f;
        // Room is measured in canvas units and divided by the scale to get card units. With a
        // canvas 720 high, top 66 and bottom 76, that is 578 at scale 1 and 1156 at scale 0.5.
        // Without a canvas there is no limit.
        float room = canvas != null ? (canvas.size.Y - card.anchoredPosition.Y - bottom) / k : float.MaxValue;
        // Read every frame, so the strip appears and disappears with the message text without
        // anyone calling for a new layout.
        float below = footer != null && footer.text.Length > 0 ? FooterHeight : 0f;
        // A panel of 300 gives 312, or 358 with a message, if the room allows it. The floor of 120
        // is applied last and wins even when the room is smaller.
        float h = MathF.Max(120f, MathF.Min(panelHeight + 2f * ViewInset + below, room));
        // Written only on a change, so a frame in which nothing moved leaves the transform alone.
        if (card.sizeDelta.Y != h) card.sizeDelta = new Vector2(card.sizeDelta.X, h);
        var view = scroll != null ? scroll.GetComponent<RectTransform>() : null;
        // A stretched view's size delta is minus its insets: -12 without a message, -58 with one.
        // Comparing against that tells whether the view still has the right bottom inset.
        if (view != null && view.sizeDelta.Y != -(2f * ViewInset + below)) view.Stretch(top: ViewInset, bottom: ViewInset + below);
    }

    void FieldLook(InspectorField f)
    {
        // Called for each field of the shown panel in LateUpdate, so the outline follows isEditing
        // without focus events. A field whose graphic is not a UIImage is left as it is.
        if (f.input.targetGraphic is UIImage box) box.outlineColor = f.isEditing ? FieldFocus : FieldIdle;
    }

    // ---------------------------------------------------------------- panels

    /// <summary>
    /// The panel of <paramref name="id"/>: a row for each field that a tile class shown on it declares with
    /// a label, in stored order, once by its key (the interval traps share theirs; each names them its way).
    /// </summary>
    static BaseInspectorUI Declared<T>(Transform card, InspectorPanelID id) where T : DeclaredInspectorUI, new()
    {
        var l = new Layout<T>(card, id);
        var p = l.panel;
        var stillNames = new HashSet<string>();
        foreach (var f in TileSchema.ForType(typeof(EnemyTileData), out _).Own) stillNames.Add(f.Name);
        if (p is EnemyInspectorUI monster) monster.isenemy1 = id == InspectorPanelID.EnemyInpsectorUI;
        foreach (var d in TileSchema.LabelledFieldsOf(id))
        {
            string name = d.Name;
            var row = new DeclaredInspectorUI.DeclaredRow { name = name, isCell = d.Kind == TileFieldKind.Vector };
            if (row.isCell) (row.x, row.y, row.z) = l.Cell(d.Label, x => p.EditCell(name, 0, x), y => p.EditCell(name, 1, y), z => p.EditCell(name, 2, z));
            else row.x = l.Number(d.Label, d.Unit, text => p.Edit(name, text), d.Kind == TileFieldKind.Int || d.WholeOnly);
            p.declared.Add(row);
            // The moving monster's own rows: its patrol.
            if (p is EnemyInspectorUI { isenemy1: false } moving && !stillNames.Contains(name)) moving.enemymove.Add(l.lastRow);
        }
        return l.Done();
    }

    // ---------------------------------------------------------------- rows

    /// <summary>Builds one panel top to bottom: its header (kind, summary, cell, direction), then the rows added, then the message line.</summary>
    sealed class Layout<T> where T : BaseInspectorUI, new()
    {
        public readonly T panel;
        public GameObject lastRow;
        readonly Transform _p;

        const float Inner = CardWidth - 2f * Pad;

        public Layout(Transform card, InspectorPanelID id)
        {
            var root = Ui.Rect(id.ToString(), card, UIAnchor.Top, Vector2.Zero, new Vector2(CardWidth, 10f));
            panel = root.gameObject.AddComponent<T>();
            panel.id = id;
            _p = root.transform;

            panel.padTop = Pad;
            panel.padBottom = Pad - 8f;
            panel.titleTxt = Add(Ui.Label("Title", _p, UIAnchor.Top, default, new Vector2(Inner, 30f), "", TitleFont, Ui.Ink, TextAnchor.MiddleLeft), 0f);
            panel.titleTxt.autoSize = true;
            panel.titleTxt.wrap = false;
            panel.infoTxt = Add(Ui.Label("Info", _p, UIAnchor.Top, default, new Vector2(Inner, 36f), "", SmallFont, Ui.Muted, TextAnchor.UpperLeft), 2f);
            panel.infoTxt.lineSpacing = 1.25f;
            (panel.inputFieldX, panel.inputFieldY, panel.inputFieldZ) = Cell(Strings.Get("inspector.cell"), panel.UpdateX, panel.UpdateY, panel.UpdateZ);
            panel.directionDropdown = Direction(panel.UpdateDirection);
        }

        // A row hangs from the middle of the panel's top edge; Relayout sets its height in the column.
        T2 Add<T2>(T2 widget, float gap) where T2 : Component
        {
            var rt = widget.GetComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = UIAnchor.Top;
            rt.anchoredPosition = new Vector2((rt.pivot.X - 0.5f) * rt.sizeDelta.X, 0f);
            panel.rows.Add((rt, gap));
            return widget;
        }

        RectTransform Row(string name, string label)
        {
            var row = Ui.Rect(name, _p, UIAnchor.Top, default, new Vector2(Inner, RowHeight));
            Add(row, RowGap);
            lastRow = row.gameObject;
            if (label != null)
            {
                var t = Ui.Label("Label", row.transform, UIAnchor.Left, new Vector2(0f, 0f), new Vector2(LabelWidth, RowHeight), label, TextFont, Ui.Ink, TextAnchor.MiddleLeft);
                t.rectTransform.pivot = UIAnchor.Left;
                t.autoSize = true;
                t.wrap = false;
            }
            return row;
        }

        /// <summary>A labelled number field on the right of its row, with a unit after it.</summary>
        public InspectorField Number(string label, string unit, Action<string> onEndEdit, bool integer = false)
        {
            var row = Row(label, label);
            var field = Field(row.transform, new Vector2(LabelWidth, 0f), Inner - LabelWidth - 26f, integer, label, onEndEdit);
            if (unit.Length > 0)
                Ui.Label("Unit", row.transform, UIAnchor.Right, new Vector2(-11f, 0f), new Vector2(22f, RowHeight), unit, TextFont, Ui.Muted);
            var f = new InspectorField(field, row.GetComponentInChildren<UIText>(), row.gameObject);
            panel.fields.Add(f);
            return f;
        }

        /// <summary>A cell: three whole-number fields, X, Y and Z, in one row.</summary>
        public (InspectorField, InspectorField, InspectorField) Cell(string label, Action<string> x, Action<string> y, Action<string> z)
        {
            var row = Row(label, label);
            var text = row.GetComponentInChildren<UIText>();
            const float each = (Inner - LabelWidth + 16f) / 3f;
            var fx = Axis(row, text, label, "X", LabelWidth - 16f, each, x);
            var fy = Axis(row, text, label, "Y", LabelWidth - 16f + each, each, y);
            var fz = Axis(row, text, label, "Z", LabelWidth - 16f + 2f * each, each, z);
            return (fx, fy, fz);
        }

        InspectorField Axis(RectTransform row, UIText label, string what, string axis, float x, float width, Action<string> onEndEdit)
        {
            var tag = Ui.Label(axis, row.transform, UIAnchor.Left, new Vector2(x, 0f), new Vector2(16f, RowHeight), axis, SmallFont, Ui.Muted);
            tag.rectTransform.pivot = UIAnchor.Left;
            var input = Field(row.transform, new Vector2(x + 16f, 0f), width - 20f, true, what + " " + axis, onEndEdit);
            var f = new InspectorField(input, label, row.gameObject);
            panel.fields.Add(f);
            return f;
        }

        /// <summary>A number box whose end of edit runs <paramref name="onEndEdit"/> as an undo step named <paramref name="what"/>.</summary>
        UIInputField Field(Transform row, Vector2 at, float width, bool integer, string what, Action<string> onEndEdit)
        {
            var box = Ui.Image("Field", row, UIAnchor.Left, at, new Vector2(width, RowHeight - 4f), Ui.Paper, UIShape.RoundedRect, 10f);
            box.rectTransform.pivot = UIAnchor.Left;
            box.outlineWidth = 2.5f;
            box.outlineColor = FieldIdle;
            box.raycastTarget = true;
            var field = box.gameObject.AddComponent<UIInputField>();
            field.targetGraphic = box;
            field.pressedScale = 1f;
            // Any text may be typed: the panel reads it exactly or refuses it with the reason, so nothing typed
            // is dropped on the way (a filtered "1e400" would read as 1400).
            field.contentType = UIInputField.ContentType.Standard;
            field.characterLimit = 32;
            // Keys and the pad reach it; left and right step the number (a pad cannot type).
            field.navigable = true;
            // The card moves from field to field on Tab itself.
            field.tabLeaves = false;
            field.step = integer ? 1f : 0.1f;
            var text = Ui.Label("Text", box.transform, UIAnchor.Center, Vector2.Zero, new Vector2(width - 14f, RowHeight - 8f), "", FieldFont, Ui.Ink, TextAnchor.MiddleLeft);
            text.wrap = false;
            field.textComponent = text;
            var caret = Ui.Stretch("Caret", text.transform).gameObject.AddComponent<UIInputCaret>();
            caret.field = field;
            var p = panel;
            field.onEndEdit.AddListener(text => p.Recorded(what, () => onEndEdit(text)));
            return field;
        }

        UIDropdown Direction(Action<int> onChange)
        {
            var row = Row("Direction", Strings.Get("inspector.direction"));
            var box = Ui.Image("Dropdown", row.transform, UIAnchor.Left, new Vector2(LabelWidth, 0f), new Vector2(Inner - LabelWidth, RowHeight - 4f), Ui.Paper, UIShape.RoundedRect, 10f);
            box.rectTransform.pivot = UIAnchor.Left;
            box.outlineWidth = 2.5f;
            box.outlineColor = FieldIdle;
            box.raycastTarget = true;
            var d = box.gameObject.AddComponent<UIDropdown>();
            d.targetGraphic = box;
            d.navigable = true;
            d.pressedScale = 1f;
            d.pressedColor = new Color(0.93f, 0.95f, 1f);
            foreach (var name in DirectionNames) d.options.Add(name);
            d.itemHeight = RowHeight - 4f;
            d.fontSize = FieldFont;
            d.listColor = Ui.Paper;
            d.itemTextColor = Ui.Ink;
            d.captionText = Ui.Label("Caption", box.transform, UIAnchor.Left, new Vector2(10f, 0f), new Vector2(Inner - LabelWidth - 40f, RowHeight - 8f), "", FieldFont, Ui.Ink, TextAnchor.MiddleLeft);
            d.captionText.rectTransform.pivot = UIAnchor.Left;
            d.captionText.wrap = false;
            var arrow = Ui.Image("Arrow", box.transform, UIAnchor.Right, new Vector2(-11f, 0f), new Vector2(13f, 13f), Ui.Muted, UIShape.Chevron);
            arrow.rectTransform.pivot = UIAnchor.Right;
            arrow.rotation = 90f;
            d.RefreshShownValue();
            var p = panel;
            d.onValueChanged.AddListener(v => p.Recorded("Direction", () => onChange(v)));
            return d;
        }

        public BaseInspectorUI Done()
        {
            panel.Relayout();
            return panel;
        }
    }

    /// <summary>The direction choices, in the order of <see cref="MapDef.DIR"/>.</summary>
    public static readonly string[] DirectionNames = { "Z+  (0°)", "X+  (90°)", "Z-  (180°)", "X-  (270°)" };
}
