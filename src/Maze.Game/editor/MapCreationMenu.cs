/*
 * Builds the modal form for starting a new map and turns its fields into a creation request. Build
 * constructs the controls once per menu object and wires them to the instance, so it has to run
 * before OnShown, which writes into those fields. The chosen template and the last accepted width
 * and depth live in instance fields; OnShown puts the size back into the form but clears the name.
 * OnButtonCreate validates the input, asks LevelEditorManager for the map, and moves on to the
 * editing menu only when no error comes back.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Size and name of a new map. The height and the floor layer are fixed (4 high, one floor layer) and shown as such.</summary>
public sealed class MapCreationMenu : MenuScreen
{
    public static readonly Template Template = new("MapCreationMenu", Build);
    /// <summary>
    /// Both bounds are inclusive and apply to width and depth alike; the height does not pass
    /// through ParseSize.
    /// </summary>
    public const int MinSize = 1, MaxSize = 50;

    /// <summary>
    /// x and z are the starting size and then the last one accepted by OnButtonCreate; y is passed
    /// on unchanged as the height.
    /// </summary>
    public int x = 7, y = 4, z = 9;
    public UIInputField nameField, xField, zField;
    public UIText message;
    public LevelEditorManager.MapTemplate mapTemplate = LevelEditorManager.MapTemplate.EmptyRoom;
    /// <summary>
    /// Indexed by the numeric value of MapTemplate: Build adds the buttons in that order and
    /// ShowTemplate relies on it to light the chosen one. Adding or reordering a template means
    /// keeping the enum, TemplateNames and this list in step.
    /// </summary>
    public readonly List<UIButton> templateButtons = new();
    // The last map keeps its own size.
    static readonly string[] TemplateNames = { Strings.Get("create.empty_room"), Strings.Get("create.walled_room"), Strings.Get("create.copy_last") };

    public override void OnShown()
    {
        BlockFactory.Instance?.ReleaseAll();
        var m = LevelEditorManager.Instance;
        if (m?.gizmo != null && !m.gizmo.enabled) m.gizmo.Show();
        nameField.text = "";
        xField.text = x.ToString(System.Globalization.CultureInfo.InvariantCulture);
        zField.text = z.ToString(System.Globalization.CultureInfo.InvariantCulture);
        message.text = "";
        ShowTemplate();
    }

    public void OnTemplate(LevelEditorManager.MapTemplate t)
    {
        mapTemplate = t;
        ShowTemplate();
    }

    void ShowTemplate()
    {
        for (int i = 0; i < templateButtons.Count; i++)
            ((UIImage)templateButtons[i].targetGraphic).color = i == (int)mapTemplate ? Ui.Accent : new Color(0.27f, 0.3f, 0.45f);
    }

    /// <summary>Reads a size field: a whole number 1..50, or null with the reason in <paramref name="error"/>.</summary>
    public static int? ParseSize(string text, string axis, out string error)
    {
        error = null;
        // Null, empty or fractional text such as "7.5" fails here, and so does a number too big
        // for an int. A sign is accepted, so "-3" parses and is then turned down by the range
        // test.
        if (!int.TryParse(text?.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v))
        {
            error = Strings.Format("create.not_whole", axis);
            return null;
        }
        if (v < MinSize || v > MaxSize)
        {
            error = Strings.Format("create.out_of_range", axis, MinSize, MaxSize);
            return null;
        }
        return v;
    }

    public void OnButtonCreate()
    {
        // Trimming first makes a name of nothing but spaces count as empty.
        var name = nameField.text.Trim();
        if (name.Length == 0)
        {
            message.text = Strings.Get("create.fill_name");
            Log.Error(Strings.Get("create.fill_name"));
            return;
        }
        // Both fields are parsed before either is judged, whatever the template, so a copy needs
        // valid sizes too. With "abc" for x and "60" for z both errors are set, and the message
        // shows the one for x.
        var sx = ParseSize(xField.text, "x", out var ex);
        var sz = ParseSize(zField.text, "z", out var ez);
        if (sx == null || sz == null)
        {
            message.text = ex ?? ez;
            return;
        }
        // Stored before the map is made, so the size is remembered even if creation then fails.
        x = sx.Value;
        z = sz.Value;
        var m = LevelEditorManager.Instance;
        if (m == null) return;
        // A null result means success; otherwise the form stays open with the reason shown and the
        // input intact.
        var error = m.CreateFromTemplate(mapTemplate, new IntVector3(x, y, z), name);
        if (error != null) { message.text = Strings.Format("create.cannot_copy", error); return; }
        Close();
        m.Open(MapEditingMenu.Template);
    }

    public void OnBackEditorMainMenu() => Close();

    /// <summary>Back goes to the editor's home screen, as BACK does.</summary>
    public override bool HandleBack()
    {
        OnBackEditorMainMenu();
        return true;
    }

    static void Build(GameObject go)
    {
        var menu = Screens.Modal<MapCreationMenu>(go, CloseRule.KeepHidden);
        var panel = EditorUi.Panel("Panel", go.transform, UIAnchor.Center, Vector2.Zero, new Vector2(520f, 470f), 24f);
        var p = panel.transform;
        Ui.Title("Title", p, UIAnchor.Top, new Vector2(0f, 24f), new Vector2(440f, 54f), Strings.Get("create.title"), 40f, Ui.Gold, new Color(0f, 0f, 0f, 0.4f));
        float top = 100f;
        EditorUi.Text("NameLabel", p, UIAnchor.TopLeft, new Vector2(40f, top), new Vector2(150f, 44f), Strings.Get("create.name"), 22f);
        menu.nameField = EditorUi.TextField("Name", p, UIAnchor.TopLeft, new Vector2(190f, top), new Vector2(290f, 44f), Strings.Get("create.name_placeholder"), limit: 40);
        menu.nameField.padTakesPlaceholder = true;
        EditorUi.Text("XLabel", p, UIAnchor.TopLeft, new Vector2(40f, top + 62f), new Vector2(150f, 44f), Strings.Get("create.width"), 22f);
        // The "7" here and the "9" for depth are only initial text: OnShown overwrites them from x
        // and z.
        menu.xField = EditorUi.TextField("X", p, UIAnchor.TopLeft, new Vector2(190f, top + 62f), new Vector2(110f, 44f), "7", UIInputField.ContentType.IntegerNumber, 3);
        EditorUi.Text("ZLabel", p, UIAnchor.TopLeft, new Vector2(40f, top + 124f), new Vector2(150f, 44f), Strings.Get("create.depth"), 22f);
        menu.zField = EditorUi.TextField("Z", p, UIAnchor.TopLeft, new Vector2(190f, top + 124f), new Vector2(110f, 44f), "9", UIInputField.ContentType.IntegerNumber, 3);
        EditorUi.Text("Range", p, UIAnchor.TopLeft, new Vector2(316f, top + 93f), new Vector2(170f, 40f), Strings.Get("create.range"), 18f, TextAnchor.MiddleLeft, EditorUi.Soft);
        EditorUi.Text("Fixed", p, UIAnchor.TopLeft, new Vector2(316f, top + 128f), new Vector2(170f, 36f), Strings.Get("create.fixed"), 15f, TextAnchor.MiddleLeft, EditorUi.Soft);
        for (int i = 0; i < TemplateNames.Length; i++)
        {
            // Declared inside the loop so that each button's handler captures its own template;
            // capturing i would leave them all with the final value.
            var t = (LevelEditorManager.MapTemplate)i;
            menu.templateButtons.Add(EditorUi.Button("Template" + i, p, UIAnchor.TopLeft, new Vector2(40f + i * 150f, top + 184f), new Vector2(140f, 40f), TemplateNames[i],
                new Color(0.27f, 0.3f, 0.45f), new Color(0.08f, 0.08f, 0.14f), () => menu.OnTemplate(t), 15f));
            Ui.LabelOf(menu.templateButtons[i]).shadowOffset = Vector2.Zero;
        }
        menu.message = EditorUi.Text("Message", p, UIAnchor.TopLeft, new Vector2(40f, top + 232f), new Vector2(440f, 30f), "", 18f, TextAnchor.MiddleLeft, Ui.Danger);
        EditorUi.Button("Create", p, UIAnchor.Bottom, new Vector2(95f, -28f), new Vector2(170f, 56f), Strings.Get("create.create"), Ui.Good, Ui.GoodDark, menu.OnButtonCreate, 24f);
        EditorUi.Button("Back", p, UIAnchor.Bottom, new Vector2(-95f, -28f), new Vector2(170f, 56f), Strings.Get("create.back"), Ui.Muted, Ui.Ink, menu.OnBackEditorMainMenu, 24f);
    }
}
