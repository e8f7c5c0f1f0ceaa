/*
 * Lets the designer choose a map path to open or save, through the platform's dialog when there is
 * one and otherwise through a modal screen. On the screen, ShowFolder fills one list of entries,
 * ShowPage draws a slice of it, and OnRow turns a clicked row back into an entry with the same
 * index arithmetic. The caller's callback waits in a field until OK, Cancel or Back takes it out,
 * so one showing answers at most once. Build creates the widgets and must have run before Show
 * fills them.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The in-game file browser, for a desktop without a dialog program: a folder field, the folder's
/// sub-folders and .json files a page at a time, a name field, OK and Cancel. OK answers the
/// folder joined with the name (".json" added when missing); Cancel answers null.
/// </summary>
public sealed class FileBrowser : MenuScreen
{
    public static readonly Template Template = new("FileBrowser", Build);
    /// <summary>
    /// The layout in Build depends on this count: rows start at 124 and lie 42 apart, so the ninth
    /// spans 460 to 496, just above the pager at 504. A tenth would overlap it.
    /// </summary>
    public const int RowsPerPage = 9;

    public UIText title, pageText, message;
    public UIInputField folderField, nameField;
    public readonly UIButton[] rows = new UIButton[RowsPerPage];
    /// <summary>
    /// The text of an entry also tells its kind, which OnRow relies on: ".." is the parent, a
    /// trailing directory separator marks a sub-folder, and the rest are files.
    /// </summary>
    readonly List<string> _entries = new();
    int _page;
    /// <summary>
    /// Full path of the folder last listed without error, null before that. Text typed in the
    /// folder field does not count until it is submitted.
    /// </summary>
    string _folder;
    bool _save;
    Action<string> _done;

    public override void OnShown() => BlockInspectorMenu.Instance?.Hide();

    /// <summary>Opens the browser in <paramref name="folder"/>; <paramref name="done"/> gets the chosen path or null.</summary>
    public static FileBrowser Show(MenuStack stack, string titleText, string folder, string name, bool save, Action<string> done)
    {
        var b = stack.Open<FileBrowser>(Template);
        if (b == null) return null;
        b.title.text = titleText;
        b._save = save;
        b._done = done;
        b.nameField.text = name ?? "";
        b.message.text = "";
        // Comes after the message is cleared, because a folder that cannot be listed leaves its
        // reason there.
        b.ShowFolder(folder);
        return b;
    }

    /// <summary>Picks the folder or native dialog: the platform's own when it has one, else this browser.</summary>
    public static void Ask(MenuStack stack, string titleText, string folder, string name, bool save, Action<string> done)
    {
        var native = FileDialogs.Of(Runtime.Current).native;
        if (native != null)
        {
            // The native dialog answers before Ask returns, whereas the browser answers later,
            // from a button.
            var path = save ? native.Save(titleText, folder, name ?? "Map_x_x", "json") : native.Open(titleText, folder, "json");
            done(path);
            return;
        }
        Show(stack, titleText, folder, name, save, done);
    }

    public string folder => _folder;
    public IReadOnlyList<string> entries => _entries;

    public void ShowFolder(string path)
    {
        try
        {
            // A blank path means the process's current folder.
            var full = Path.GetFullPath(string.IsNullOrWhiteSpace(path) ? "." : path);
            // Tested before the list is cleared, so a mistyped folder leaves the previous list in
            // use.
            if (!Directory.Exists(full))
            {
                message.text = Strings.Format("browser.no_folder", full);
                return;
            }
            _entries.Clear();
            var parent = Directory.GetParent(full);
            // A root folder has no parent and gets no ".." row.
            if (parent != null) _entries.Add("..");
            var dirs = Directory.GetDirectories(full);
            Array.Sort(dirs, StringComparer.OrdinalIgnoreCase);
            // Folders whose names begin with a dot are left out.
            foreach (var d in dirs) if (!Path.GetFileName(d).StartsWith('.')) _entries.Add(Path.GetFileName(d) + Path.DirectorySeparatorChar);
            var files = Directory.GetFiles(full, "*.json");
            Array.Sort(files, StringComparer.OrdinalIgnoreCase);
            foreach (var f in files) _entries.Add(Path.GetFileName(f));
            _folder = full;
            folderField.text = full;
            _page = 0;
            message.text = "";
            ShowPage();
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException || e is NotSupportedException)
        {
            message.text = Strings.Format("browser.cannot_open", e.Message);
        }
    }

    void ShowPage()
    {
        // Rounds up, with at least one page: 0 or 9 entries give 1, 10 entries give 2.
        int pages = Math.Max(1, (_entries.Count + RowsPerPage - 1) / RowsPerPage);
        // Page adds its step unchecked and relies on this clamp: going back from the first page
        // stays there.
        _page = Math.Clamp(_page, 0, pages - 1);
        for (int i = 0; i < RowsPerPage; i++)
        {
            int k = _page * RowsPerPage + i;
            rows[i].gameObject.SetActive(k < _entries.Count);
            if (k < _entries.Count) Ui.LabelOf(rows[i]).text = _entries[k];
        }
        pageText.text = Strings.Format("page.of", _page + 1, pages);
    }

    public void Page(int step)
    {
        _page += step;
        ShowPage();
    }

    public void OnRow(int i)
    {
        int k = _page * RowsPerPage + i;
        if (k >= _entries.Count) return;
        var e = _entries[k];
        if (e == "..") ShowFolder(Path.GetDirectoryName(_folder));
        else if (e.EndsWith(Path.DirectorySeparatorChar)) ShowFolder(Path.Combine(_folder, e.TrimEnd(Path.DirectorySeparatorChar)));
        else nameField.text = Path.GetFileNameWithoutExtension(e);
    }

    public void OnOk()
    {
        var name = nameField.text.Trim();
        if (name.Length == 0)
        {
            message.text = _save ? Strings.Get("browser.input_name") : Strings.Get("browser.type_name");
            if (_save) Log.Error(Strings.Get("browser.input_name"));
            return;
        }
        // Null means the name is accepted. For opening, the invalid characters include the path
        // separators and ".." is refused anywhere in the name, so the name cannot lead out of the
        // listed folder.
        var refusal = _save ? MapFileNames.Refusal(name) : name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..") ? Strings.Get("browser.bad_name") : null;
        if (refusal != null)
        {
            message.text = refusal;
            return;
        }
        // "level_003" becomes "level_003.json", while "level_003.JSON" stays as typed.
        if (!name.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) name += ".json";
        var path = Path.Combine(_folder ?? ".", name);
        // Only opening needs an existing file; the browser stays open for another name.
        if (!_save && !File.Exists(path))
        {
            message.text = Strings.Format("browser.no_file", name);
            return;
        }
        // The callback is taken out first, so a second press finds nothing to answer. Closing
        // comes before the call, so a screen the callback opens is not the one closed.
        var done = _done;
        _done = null;
        Close();
        done?.Invoke(path);
    }

    public void OnCancel()
    {
        var done = _done;
        _done = null;
        Close();
        done?.Invoke(null);
    }

    /// <summary>Back answers as CANCEL does.</summary>
    public override bool HandleBack()
    {
        OnCancel();
        return true;
    }

    static void Build(GameObject go)
    {
        var b = Screens.Modal<FileBrowser>(go);
        var panel = EditorUi.Panel("Panel", go.transform, UIAnchor.Center, Vector2.Zero, new Vector2(640f, 640f));
        var p = panel.transform;
        b.title = EditorUi.Text("Title", p, UIAnchor.Top, new Vector2(0f, 18f), new Vector2(580f, 40f), "", 28f, TextAnchor.MiddleCenter);
        b.folderField = EditorUi.TextField("Folder", p, UIAnchor.Top, new Vector2(-40f, 70f), new Vector2(500f, 40f), Strings.Get("browser.folder_placeholder"));
        b.folderField.onSubmit.AddListener(text => b.ShowFolder(text));
        EditorUi.Button("Go", p, UIAnchor.Top, new Vector2(260f, 70f), new Vector2(70f, 40f), Strings.Get("browser.go"), Ui.Sky, Ui.SkyDark, () => b.ShowFolder(b.folderField.text));
        for (int i = 0; i < RowsPerPage; i++)
        {
            // Each handler needs its own copy: a captured loop variable would read 9 in all of
            // them once the loop ends.
            int k = i;
            var row = EditorUi.Button("Row" + i, p, UIAnchor.Top, new Vector2(0f, 124f + 42f * i), new Vector2(580f, 36f), " ", new Color(0.26f, 0.28f, 0.4f), new Color(0.1f, 0.1f, 0.16f), () => b.OnRow(k), 18f);
            var label = Ui.LabelOf(row);
            label.alignment = TextAnchor.MiddleLeft;
            label.autoSize = false;
            label.fontSize = 18f;
            b.rows[i] = row;
        }
        EditorUi.Button("Prev", p, UIAnchor.Top, new Vector2(-120f, 504f), new Vector2(80f, 34f), "<", Ui.Muted, Ui.Ink, () => b.Page(-1));
        b.pageText = EditorUi.Text("Page", p, UIAnchor.Top, new Vector2(0f, 504f), new Vector2(120f, 34f), Strings.Format("page.of", 1, 1), 18f, TextAnchor.MiddleCenter);
        EditorUi.Button("Next", p, UIAnchor.Top, new Vector2(120f, 504f), new Vector2(80f, 34f), ">", Ui.Muted, Ui.Ink, () => b.Page(1));
        EditorUi.Text("NameLabel", p, UIAnchor.BottomLeft, new Vector2(30f, -56f), new Vector2(80f, 40f), Strings.Get("browser.name"), 20f);
        b.nameField = EditorUi.TextField(Strings.Get("browser.name"), p, UIAnchor.BottomLeft, new Vector2(110f, -56f), new Vector2(250f, 40f), Strings.Get("browser.name_placeholder"));
        b.nameField.onSubmit.AddListener(_ => b.OnOk());
        b.nameField.padTakesPlaceholder = true;
        EditorUi.Button("Ok", p, UIAnchor.BottomRight, new Vector2(-150f, -56f), new Vector2(110f, 44f), Strings.Get("browser.ok"), Ui.Good, Ui.GoodDark, b.OnOk, 22f);
        EditorUi.Button("Cancel", p, UIAnchor.BottomRight, new Vector2(-24f, -56f), new Vector2(110f, 44f), Strings.Get("browser.cancel"), Ui.Muted, Ui.Ink, b.OnCancel, 20f);
        b.message = EditorUi.Text("Message", p, UIAnchor.Bottom, new Vector2(0f, -22f), new Vector2(580f, 30f), "", 18f, TextAnchor.MiddleCenter, Ui.Danger);
    }
}
