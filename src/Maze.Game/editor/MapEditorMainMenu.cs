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
        recoverButton.gameObject.SetActive(Manager != null && File.Exists(Manager.AutosavePath));
    }

    public void OnButtonNew() => stack.Open(MapCreationMenu.Template);

    /// <summary>Where file dialogs start: the folder of the edited file, else "My maps" in the data
    /// folder (where the game lists the player's maps), else the desktop, else home.</summary>
    public static string StartFolder(LevelEditorManager m)
    {
        var dir = m?.filePath != null ? Path.GetDirectoryName(Path.GetFullPath(m.filePath)) : null;
        if (!string.IsNullOrEmpty(dir) && Directory.Exists(dir)) return dir;
        var mine = UserMaps.FolderIn(m?.dataDir ?? GameApp.DataDir ?? GameOptions.DefaultDataDir());
        if (UserMaps.EnsureFolder(mine)) return mine;
        var desktop = Environment.GetFolderPath(Environment.SpecialFolder.DesktopDirectory);
        if (!string.IsNullOrEmpty(desktop) && Directory.Exists(desktop)) return desktop;
        return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }

    public void OnButtonLoad() => FileBrowser.Ask(stack, "LOAD MAP", StartFolder(Manager), "", false, Load);

    /// <summary>Opens one of the levels shipped with the game.</summary>
    public void OnButtonLoad2() => FileBrowser.Ask(stack, "SHIPPED LEVELS", Path.Combine(Loader.ContentRoot, "levels"), "", false, Load);

    public void OnButtonRecover()
    {
        var m = Manager;
        if (m == null) return;
        var error = m.LoadMapFile(m.AutosavePath);
        if (error != null) { message.text = "The autosave cannot be read: " + error; return; }
        m.lastCreatedFileName = "recovered";
        m.filePath = null;
        stack.Open(MapEditingMenu.Template);
    }

    public void Load(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            MapFileLog.Info("load path = " + (path ?? ""));
            return;
        }
        var error = Manager?.LoadMapFile(path);
        if (error != null)
        {
            message.text = $"Cannot load {Path.GetFileName(path)}: {error}";
            Log.Warning(message.text);
            return;
        }
        stack.Open(MapEditingMenu.Template);
    }

    static void Build(GameObject go)
    {
        var menu = Screens.FullScreen<MapEditorMainMenu>(go, hideWhenCovered: true);
        Ui.Fill("Backdrop", go.transform, new Color(0.1f, 0.11f, 0.19f, 0.82f)).raycastTarget = true;
        var panel = EditorUi.Panel("Panel", go.transform, UIAnchor.Center, Vector2.Zero, new Vector2(520f, 500f), 24f);
        var p = panel.transform;
        var stack = new VStack(top: 30f, spacing: 18f);
        stack.Add(Ui.Title("Title", p, UIAnchor.Top, default, new Vector2(440f, 64f), "LEVEL EDITOR", 48f, Ui.Gold, new Color(0f, 0f, 0f, 0.4f)));
        stack.Add(EditorUi.Text("Sub", p, UIAnchor.Top, default, new Vector2(440f, 28f), "Build a maze, play it, save it.", 20f, TextAnchor.MiddleCenter, EditorUi.Soft), gap: 4f);
        var size = new Vector2(340f, 60f);
        stack.Add(EditorUi.Button("New", p, UIAnchor.Top, default, size, "NEW MAP", Ui.Good, Ui.GoodDark, menu.OnButtonNew, 26f), gap: 30f);
        stack.Add(EditorUi.Button("Load", p, UIAnchor.Top, default, size, "LOAD MAP FILE", Ui.Sky, Ui.SkyDark, menu.OnButtonLoad, 26f));
        stack.Add(EditorUi.Button("Shipped", p, UIAnchor.Top, default, size, "OPEN SHIPPED LEVEL", Ui.Purple, Ui.PurpleDark, menu.OnButtonLoad2, 26f));
        menu.recoverButton = stack.Add(EditorUi.Button("Recover", p, UIAnchor.Top, default, size, "RECOVER AUTOSAVE", Ui.Accent, Ui.AccentDark, menu.OnButtonRecover, 26f));
        menu.message = stack.Add(EditorUi.Text("Message", p, UIAnchor.Top, default, new Vector2(460f, 40f), "", 18f, TextAnchor.MiddleCenter, Ui.Danger));
    }
}
