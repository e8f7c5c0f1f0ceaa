using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The level list: the maps of the folder worked in, beside the workspace (in the right column, where
// the inspector card is while a block is selected), with the previous and next map one click (or
// PageUp / PageDown) away. Opening another map asks first when the edited one has unsaved changes.
public sealed partial class MapEditingMenu
{
    public const int LevelRows = 9;
    public RectTransform levelPanel;
    public UIText levelFolderTxt;
    public readonly List<UIButton> levelRows = new();
    readonly List<string> _levels = new();
    int _levelsFirst;

    /// <summary>The folder the list shows: the edited file's, else the one last worked in.</summary>
    public string LevelFolder()
    {
        var m = Manager;
        if (m == null) return null;
        if (m.filePath != null) return Path.GetDirectoryName(Path.GetFullPath(m.filePath));
        return EditorFolder.Remembered(m.dataDir);
    }

    /// <summary>The maps of the folder, in the order the game loads levels.</summary>
    public IReadOnlyList<string> levels => _levels;

    static void BuildLevelList(MapEditingMenu menu, Transform t)
    {
        var bar = t.Find("TopBar");
        EditorUi.Button("PrevLevel", bar, UIAnchor.Left, new Vector2(470f, 0f), new Vector2(36f, 36f), "<", Ui.Sky, Ui.SkyDark, () => menu.OnNeighbourLevel(-1), 18f);
        EditorUi.Button("Levels", bar, UIAnchor.Left, new Vector2(510f, 0f), new Vector2(86f, 36f), Strings.Get("editor.levels"), Ui.Sky, Ui.SkyDark, menu.OnLevels, 14f);
        EditorUi.Button("NextLevel", bar, UIAnchor.Left, new Vector2(600f, 0f), new Vector2(36f, 36f), ">", Ui.Sky, Ui.SkyDark, () => menu.OnNeighbourLevel(1), 18f);

        float height = 74f + LevelRows * 28f + 10f;
        var panel = EditorUi.Panel("LevelList", t, UIAnchor.TopRight, new Vector2(-12f, BarHeight + 8f), new Vector2(BlockInspectorMenu.CardWidth, height));
        var p = panel.transform;
        menu.levelPanel = panel.rectTransform;
        EditorUi.Text("Title", p, UIAnchor.TopLeft, new Vector2(12f, 6f), new Vector2(BlockInspectorMenu.CardWidth - 24f, 26f), Strings.Get("editor.levels_click_to_open"), 16f, TextAnchor.MiddleLeft, Ui.Sky);
        menu.levelFolderTxt = EditorUi.Text("Folder", p, UIAnchor.TopLeft, new Vector2(12f, 34f), new Vector2(BlockInspectorMenu.CardWidth - 24f, 22f), "", 12f, TextAnchor.MiddleLeft, EditorUi.Soft);
        for (int i = 0; i < LevelRows; i++)
        {
            int k = i;
            var row = EditorUi.Button("Level" + i, p, UIAnchor.TopLeft, new Vector2(8f, 64f + 28f * i), new Vector2(BlockInspectorMenu.CardWidth - 16f, 24f), " ", ToolFace, ToolShade, () => menu.OnLevelRow(k), 14f);
            Ui.LabelOf(row).alignment = TextAnchor.MiddleLeft;
            menu.levelRows.Add(row);
        }
        panel.gameObject.SetActive(false);
    }

    public void OnLevels()
    {
        if (levelPanel.gameObject.activeSelf) { HideLevels(); return; }
        BlockInspectorMenu.Instance?.Hide();
        levelPanel.gameObject.SetActive(true);
        ShowLevels();
    }

    void HideLevels()
    {
        levelPanel.gameObject.SetActive(false);
        if (Gizmo?.mainTarget != null) BlockInspectorMenu.OnBlockSelect(Gizmo.mainTarget);
    }

    /// <summary>Reads the folder again and fills the rows, the edited map's lit and in view.</summary>
    public void ShowLevels()
    {
        var folder = LevelFolder();
        _levels.Clear();
        _levels.AddRange(EditorFolder.MapsIn(folder));
        SetText(levelFolderTxt, folder == null ? Strings.Get("editor.save_or_open_a_map") : Strings.Format("editor.maps", folder, _levels.Count));
        int current = CurrentLevel();
        _levelsFirst = Math.Clamp(current - LevelRows / 2, 0, Math.Max(0, _levels.Count - LevelRows));
        for (int i = 0; i < levelRows.Count; i++)
        {
            int n = _levelsFirst + i;
            var row = levelRows[i];
            row.gameObject.SetActive(n < _levels.Count);
            if (n >= _levels.Count) continue;
            SetText(Ui.LabelOf(row), $"{n}  {Path.GetFileNameWithoutExtension(_levels[n])}");
            ((UIImage)row.targetGraphic).color = n == current ? Ui.Accent : ToolFace;
        }
    }

    int CurrentLevel()
    {
        var path = Manager?.filePath;
        if (path == null) return -1;
        var full = Path.GetFullPath(path);
        for (int i = 0; i < _levels.Count; i++) if (Path.GetFullPath(_levels[i]) == full) return i;
        return -1;
    }

    public void OnLevelRow(int row)
    {
        int n = _levelsFirst + row;
        if (n < _levels.Count) OpenLevel(_levels[n]);
    }

    /// <summary>Opens the map before (-1) or after (+1) the edited one in its folder.</summary>
    public void OnNeighbourLevel(int step)
    {
        _levels.Clear();
        _levels.AddRange(EditorFolder.MapsIn(LevelFolder()));
        if (_levels.Count == 0) { Say(Strings.Get("editor.no_maps_in_the_folder"), bad: true); return; }
        int current = CurrentLevel();
        int next = current < 0 ? (step > 0 ? 0 : _levels.Count - 1) : current + step;
        if (next < 0 || next >= _levels.Count) { Say(step > 0 ? Strings.Get("editor.this_is_the_last_map") : Strings.Get("editor.this_is_the_first_map"), bad: true); return; }
        OpenLevel(_levels[next]);
    }

    /// <summary>Opens a map file in the workspace, asking first about unsaved changes.</summary>
    public void OpenLevel(string path) => AskUnsaved(() =>
    {
        var error = Manager.LoadMapFile(path);
        if (error != null) { Say(Strings.Format("editor.cannot_open", Path.GetFileName(path), error), bad: true); return; }
        OnShown();
        if (levelPanel.gameObject.activeSelf) ShowLevels();
        Say(Strings.Format("editor.opened", path));
    });

    void UpdateLevelKeys(InputState input)
    {
        // The card comes back with a selected block: the list makes room for it.
        if (levelPanel.gameObject.activeSelf && BlockInspectorMenu.Instance != null && BlockInspectorMenu.Instance.isShown) levelPanel.gameObject.SetActive(false);
        if (Gizmo == null || Gizmo.TextHasFocus()) return;
        if (input.GetKeyDown(KeyCode.PageDown)) OnNeighbourLevel(1);
        else if (input.GetKeyDown(KeyCode.PageUp)) OnNeighbourLevel(-1);
    }
}
