using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The editor scene: the main scene's camera, light, pools and factory with a <see cref="LevelEditorManager"/>,
/// the workspace controller and the orbit camera, and the editor's screens on a landscape canvas.
/// No level starts, no ad shows and no analytics event is sent.
/// </summary>
public static class EditorScene
{
    public static GameManager Build(Runtime rt, GameOptions options)
    {
        var m = MainScene.Build<LevelEditorManager>(rt, options);
        m.screens.Clear();
        m.Register(MapEditorMainMenu.Template);
        m.Register(MapCreationMenu.Template);
        m.Register(MapEditingMenu.Template);
        m.Register(PlayTestMenu.Template);
        m.Register(MainMenu.Template);
        m.Register(WinMenu.Template);
        m.Register(LoseMenu.Template);
        m.Register(ChestMenu.Template);
        m.Register(EditorQuestion.Template);
        m.Register(FileBrowser.Template);
        m.startScreenIndex = 0;
        m.levelSource = static () => Array.Empty<MapData>();
        m.dataDir = options.DataDir ?? GameOptions.DefaultDataDir();
        // An autosave killed while writing leaves its .tmp; the autosave itself is whole.
        Saver.RemoveStaleTemp(m.AutosavePath);
        if (m.canvas != null) m.canvas.referenceResolution = LevelEditorManager.EditorCanvasSize;
        foreach (var p in m.listCharacterRadom) p.gameObject.SetActive(false);
        foreach (var p in m.listCharacterPercent) p.gameObject.SetActive(false);

        var gizmo = new GameObject("TransformGizmo").AddComponent<TransformGizmo>();
        GameObject.DontDestroyOnLoad(gizmo.gameObject);
        var cam = m.mainCam.gameObject.AddComponent<EditorCamera>();
        gizmo.editorCamera = cam;
        gizmo.mapSource = () => m.sampleData;
        cam.keysAllowed = () => !gizmo.TextHasFocus();
        // The cell cursor has the keys on the editing screen while no control holds the focus ring.
        gizmo.cursorAllowed = () => m.Top is MapEditingMenu && rt.UI.focused == null;
        m.gizmo = gizmo;
        m.editorCamera = cam;
        gizmo.ResetView();
        // In the right column, between the top bar and the history panel.
        var inspector = BlockInspectorMenu.Create(mapSize: () => m.sampleData.mapSize, referenceResolution: LevelEditorManager.EditorCanvasSize,
            top: MapEditingMenu.BarHeight + 8f, bottom: MapEditingMenu.HistoryTop + 8f);
        GameObject.DontDestroyOnLoad(inspector.gameObject);
        gizmo.BlockSelected += BlockInspectorMenu.OnBlockSelect;
        gizmo.Deselected += BlockInspectorMenu.DeselectBlock;

        AnalyticsManager.Instance.inEditor = true;
        AdService.Instance.isAdmin = true;
        return m;
    }
}
