using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>The editor's home screen: a new map, a map file, a shipped level, or the autosave.</summary>
public sealed class MapEditorMainMenu : MenuScreen
{
    public static readonly Template Template = new("MapEditorMainMenu", Build);

    public UIText message;
    public UIButton recoverButton;

    LevelEditorManager Manager => LevelEditorManager.Instance;

    public override void OnShown()
    {
        message.text = "";
        recoverButton.gameObject.SetActive(Manager != null && Manager.RecoverableAutosaves().Count > 0);
    }

    public void OnButtonNew() => stack.Open(MapCreationMenu.Template);

    /// <summary>Where file dialogs start: the folder of the edited file, else the folder last worked in,
    /// else "My maps" in the data folder (where the game lists the player's maps), else the desktop, else home.</summary>
    public static string StartFolder(LevelEditorManager m)
    {
        var dir = m?.filePath != null ? Path.GetDirectoryName(Path.GetFullPath(m.filePath)) : null;
        if (!string.IsNullOrEmpty(dir) && Directory.Exists(dir)) return dir;
        dir = m != null ? EditorFolder.Remembered(m.dataDir) : null;
        if (dir != null) return dir;
        var mine = UserMaps.FolderIn(m?.dataDir ?? GameApp.DataDir ?? GameOptions.DefaultDataDir());
        if (UserMaps.EnsureFolder(mine)) return mine;
        var desktop = Environment.GetFolderPath(Environment.SpecialFolder.DesktopDirectory);
        if (!string.IsNullOrEmpty(desktop) && Directory.Exists(desktop)) return desktop;
        return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }

    public void OnButtonLoad() => FileBrowser.Ask(stack, Strings.Get("editor.load_map"), StartFolder(Manager), "", false, p => Load(p));

    /// <summary>Opens one of the levels shipped with the game: the project's own when run from a checkout.</summary>
    public void OnButtonLoad2() => FileBrowser.Ask(stack, Strings.Get("editor.shipped_levels"), ShippedLevelsFolder(out _), "", false, path =>
    {
        if (!Load(path)) return;
        var folder = ShippedLevelsFolder(out bool project);
        (stack.Top as MapEditingMenu)?.Tell(Strings.Format(project ? "editor.save_to_project" : "editor.save_to_build", folder));
    });

    /// <summary>
    /// The folder of the shipped levels: the checkout's content/levels when the program runs from a
    /// build inside one (so an edit reaches the project), else the copy beside the program.
    /// </summary>
    public static string ShippedLevelsFolder(out bool project)
    {
        var packaged = Path.Combine(Loader.ContentRoot, "levels");
        try
        {
            for (var dir = new DirectoryInfo(Loader.ContentRoot); dir != null; dir = dir.Parent)
            {
                var levels = Path.Combine(dir.FullName, "content", "levels");
                if (File.Exists(Path.Combine(dir.FullName, "Maze.slnx")) && Directory.Exists(levels)) { project = true; return levels; }
            }
        }
        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is System.Security.SecurityException) { }
        project = false;
        return packaged;
    }

    /// <summary>Recovers the autosave when there is one; with several, the designer picks one in the autosave folder.</summary>
    public void OnButtonRecover()
    {
        var m = Manager;
        if (m == null) return;
        var autosaves = m.RecoverableAutosaves();
        if (autosaves.Count == 0) return;
        if (autosaves.Count == 1) { Recover(autosaves[0]); return; }
        FileBrowser.Ask(stack, Strings.Get("editor.recover_autosave"), m.AutosaveFolder, "", false, Recover);
    }

    public void Recover(string autosave)
    {
        if (string.IsNullOrEmpty(autosave)) return;
        var error = Manager?.RecoverAutosave(autosave);
        if (error != null) { message.text = Strings.Format("editor.autosave_unreadable", error); return; }
        stack.Open(MapEditingMenu.Template);
    }

    /// <summary>Opens a map file on the editing screen; false when there was none or it cannot be read (said on the screen).</summary>
    public bool Load(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            MapFileLog.Info("load path = " + (path ?? ""));
            return false;
        }
        var error = Manager?.LoadMapFile(path);
        if (error != null)
        {
            message.text = Strings.Format("editor.cannot_load", Path.GetFileName(path), error);
            Log.Warning(message.text);
            return false;
        }
        stack.Open(MapEditingMenu.Template);
        return true;
    }

    static void Build(GameObject go)
    {
        var menu = Screens.FullScreen<MapEditorMainMenu>(go, hideWhenCovered: true);
        Ui.Fill("Backdrop", go.transform, new Color(0.1f, 0.11f, 0.19f, 0.82f)).raycastTarget = true;
        var panel = EditorUi.Panel("Panel", go.transform, UIAnchor.Center, Vector2.Zero, new Vector2(520f, 500f), 24f);
        var p = panel.transform;
        var stack = new VStack(top: 30f, spacing: 18f);
        stack.Add(Ui.Title("Title", p, UIAnchor.Top, default, new Vector2(440f, 64f), Strings.Get("editor.title"), 48f, Ui.Gold, new Color(0f, 0f, 0f, 0.4f)));
        stack.Add(EditorUi.Text("Sub", p, UIAnchor.Top, default, new Vector2(440f, 28f), Strings.Get("editor.subtitle"), 20f, TextAnchor.MiddleCenter, EditorUi.Soft), gap: 4f);
        var size = new Vector2(340f, 60f);
        stack.Add(EditorUi.Button("New", p, UIAnchor.Top, default, size, Strings.Get("editor.new_map"), Ui.Good, Ui.GoodDark, menu.OnButtonNew, 26f), gap: 30f);
        stack.Add(EditorUi.Button("Load", p, UIAnchor.Top, default, size, Strings.Get("editor.load_map_file"), Ui.Sky, Ui.SkyDark, menu.OnButtonLoad, 26f));
        stack.Add(EditorUi.Button("Shipped", p, UIAnchor.Top, default, size, Strings.Get("editor.open_shipped"), Ui.Purple, Ui.PurpleDark, menu.OnButtonLoad2, 26f));
        menu.recoverButton = stack.Add(EditorUi.Button("Recover", p, UIAnchor.Top, default, size, Strings.Get("editor.recover_autosave"), Ui.Accent, Ui.AccentDark, menu.OnButtonRecover, 26f));
        menu.message = stack.Add(EditorUi.Text("Message", p, UIAnchor.Top, default, new Vector2(460f, 40f), "", 18f, TextAnchor.MiddleCenter, Ui.Danger));
    }
}
