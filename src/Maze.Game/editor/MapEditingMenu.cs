using System.Globalization;
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The editing screen over the workspace: the block palette (a page per world, a button per kind
/// that can be placed, with an icon pictured from its model), the ground and backdrop buttons, the
/// file and play-test buttons, the tools (turn, copy, cut, paste, fill, delete, undo, redo, views),
/// the live problems panel and the undo history. Leaving with unsaved changes asks first.
/// </summary>
public sealed partial class MapEditingMenu : MenuScreen, IUpdate
{
    public static readonly Template Template = new("MapEditingMenu", Build);
    public const string IconPrefix = "editor-icon-";

    /// <summary>The name the save dialog proposes for a map never saved.</summary>
    public string fileName = "Map_x_x";
    public UIText mapNameTxt, statusTxt, messageTxt, pageTxt, problemsTitle, clearedBadge;
    public LoopPager loopPager;
    public RectTransform problemsPanel;
    public readonly List<UIButton> problemRows = new();
    public readonly List<UIButton> historyRows = new();
    public int id;
    /// <summary>The kind the palette or the picker chose last (what the painting tools and FILL lay).</summary>
    public UnitID chosenKind => Gizmo?.brushKind ?? UnitID._1_HARD_WALL_1;

    readonly List<MapProblem> _problems = new();
    /// <summary>Seconds without an edit before the route planner looks at the map again (it loads the map headless).</summary>
    public const float RouteDelay = 0.4f;
    string _routeText;
    RouteVerdict? _route;
    float _routeDue = -1f;
    MapData _pageFor;
    bool _dirty;
    string _status;
    readonly List<IEditorCommand> _historyShown = new();

    LevelEditorManager Manager => LevelEditorManager.Instance;
    TransformGizmo Gizmo => Manager?.gizmo;

    public IReadOnlyList<MapProblem> problems => _problems;

    public override void OnShown()
    {
        var m = Manager;
        if (m == null) return;
        if (m.gizmo != null)
        {
            m.gizmo.Show();
            m.gizmo.history.Changed -= OnHistoryChanged;
            m.gizmo.history.Changed += OnHistoryChanged;
            m.gizmo.EditRefused -= OnEditRefused;
            m.gizmo.EditRefused += OnEditRefused;
        }
        id = m.sampleData.idMapBackground;
        // A new or loaded map opens the palette on its ground's page; a dialog closing over the same map leaves the page alone.
        if (_pageFor != m.sampleData)
        {
            _pageFor = m.sampleData;
            var floor = m.gizmo?.loadingFloor ?? UnitID.NOT_USED;
            // A map laid on floor layers (the shipped ones) has no ground block: its ground kind, else its backdrop, names the world.
            if (floor == UnitID.NOT_USED && UnitCatalog.Get(m.sampleData.emptyUnitID)?.tileClass == typeof(FloorData)) floor = m.sampleData.emptyUnitID;
            if (floor != UnitID.NOT_USED) ShowEditMenu(floor);
            else loopPager.ShowWindow((uint)id < LoopPager.Worlds ? id : 0);
            messageTxt.text = "";
        }
        // The inspector card, on a canvas of its own, comes back for the block still selected.
        if (Gizmo?.mainTarget != null) BlockInspectorMenu.OnBlockSelect(Gizmo.mainTarget);
        Refresh();
    }

    public override void OnHidden()
    {
        if (Gizmo != null)
        {
            Gizmo.history.Changed -= OnHistoryChanged;
            Gizmo.EditRefused -= OnEditRefused;
        }
        // A dialog over the screen must not have the card drawn over it and taking its clicks.
        BlockInspectorMenu.Instance?.Hide();
    }

    void OnEditRefused(string why) => Say(why, bad: true);

    // A message ("Saved ...", "Filled ...") speaks of the map before the edit that follows it.
    void OnHistoryChanged()
    {
        _dirty = true;
        messageTxt.text = "";
        // A route drawn, or being planned, is the old map's.
        if (Gizmo != null) Gizmo.route = null;
        if (_routeProbe.isRunning) _routeStale = true;
    }


    public void ShowEditMenu(UnitID floorID) => loopPager.ShowWindow(floorID);

    /// <summary>Back hands the keys from a focused control to the map's cell cursor, or closes the shortcut sheet;
    /// on the map itself it does nothing (Escape there cancels a drag).</summary>
    public override bool HandleBack()
    {
        if (runtime.UI.focused != null) { runtime.UI.Focus(null); return true; }
        if (Gizmo != null && Gizmo.showShortcuts) { Gizmo.showShortcuts = false; return true; }
        return false;
    }

    protected override void Update()
    {
        var m = Manager;
        if (m == null || m.isPlayTesting) return;
        // PERF: a refresh writes the map's text and walks its cells; it runs only after a change
        // (every edit, the inspector's too, is a step of the undo history).
        if (_dirty) Refresh();
        UpdateToolColumn();
        if (_routeDue >= 0f && Time.time >= _routeDue) CheckRouteNow();
        UpdateLevelKeys(runtime.Input);
        if (_routeProbe.TryTake()) ShowRoute();
        UpdateStatus();
    }

    /// <summary>Rebuilds the problems panel, the history panel and the name line.</summary>
    public void Refresh()
    {
        var m = Manager;
        if (m?.gizmo == null) return;
        _dirty = false;
        var map = m.gizmo.BuildMap(m.sampleData);
        // The planner's verdict holds for the map it was made for; an edit asks for a new one a little later.
        var text = Serializer.Serialize(map);
        if (text != _routeText)
        {
            _routeText = text;
            _route = null;
            _routeDue = Time.time + RouteDelay;
        }
        _problems.Clear();
        _problems.AddRange(EditorProblems.Find(map, _route));
        for (int i = 0; i < problemRows.Count; i++)
        {
            var row = problemRows[i];
            row.gameObject.SetActive(i < _problems.Count);
            if (i < _problems.Count) SetText(Ui.LabelOf(row), _problems[i].Warning ? Strings.Format("editor.warning", _problems[i].Text) : _problems[i].Text);
        }
        // The panel is as tall as its rows.
        int shown = Math.Min(_problems.Count, problemRows.Count);
        problemsPanel.sizeDelta = new Vector2(problemsPanel.sizeDelta.X, 34f + shown * 28f + (shown > 0 ? 6f : 0f));
        SetText(problemsTitle, _problems.Count == 0 ? Strings.Get("editor.problems_none")
            : _problems.Count > problemRows.Count ? Strings.Format("editor.problems_first", _problems.Count, problemRows.Count) : Strings.Format("editor.problems_count", _problems.Count));
        problemsTitle.color = _problems.Count == 0 ? Ui.Good : Ui.Accent;
        SetText(mapNameTxt, Strings.Format("editor.level_name", m.lastCreatedFileName + (m.HasUnsavedChanges ? "  *" : "")));
        clearedBadge.gameObject.SetActive(m.IsCleared());
        ShowHistory(m.gizmo.history);
    }

    /// <summary>Runs the route planner on the map as it stands and shows its verdict with the other problems.</summary>
    public void CheckRouteNow()
    {
        var m = Manager;
        if (m?.gizmo == null) return;
        var map = m.gizmo.BuildMap(m.sampleData);
        _routeText = Serializer.Serialize(map);
        _route = RouteCheck.Verdict(map);
        _routeDue = -1f;
        Refresh();
    }

    static void SetText(UIText t, string s)
    {
        if (t.text != s) t.text = s;
    }

    void ShowHistory(UndoHistory h)
    {
        // Newest first: the undone steps (redo-able, dimmed) above the done ones.
        _historyShown.Clear();
        for (int i = 0; i < h.undone.Count; i++) _historyShown.Add(h.undone[i]);
        for (int i = h.done.Count - 1; i >= 0; i--) _historyShown.Add(h.done[i]);
        for (int i = 0; i < historyRows.Count; i++)
        {
            var row = historyRows[i];
            row.gameObject.SetActive(i < _historyShown.Count);
            if (i >= _historyShown.Count) continue;
            bool undone = i < h.undone.Count;
            var label = Ui.LabelOf(row);
            SetText(label, undone ? Strings.Format("editor.undone", _historyShown[i].Label) : _historyShown[i].Label);
            label.color = undone ? Ui.Muted : Ui.Paper;
            ((UIImage)row.targetGraphic).color = undone ? new Color(0.2f, 0.21f, 0.3f) : new Color(0.27f, 0.3f, 0.45f);
        }
    }

    /// <summary>Undoes or redoes until the clicked history entry is the newest step done.</summary>
    public void OnHistoryRow(int row)
    {
        var g = Gizmo;
        if (g == null || row >= _historyShown.Count) return;
        var target = _historyShown[row];
        var h = g.history;
        int guard = h.done.Count + h.undone.Count;
        while (guard-- > 0 && h.undone.Contains(target)) g.Redo();
        while (guard-- > 0 && h.done.Count > 0 && h.done[^1] != target) g.Undo();
        Refresh();
    }

    public void OnProblemRow(int row)
    {
        if (row >= _problems.Count || Gizmo == null) return;
        var tile = _problems[row].Tile;
        var block = tile != null ? Gizmo.FindBlock(tile) : null;
        if (block != null) Gizmo.Select(block);
    }

    // What the status line shows, to rebuild its text only when one of these changes.
    (EditorBlock main, int count, IntVector3 cell, MapDef.DIR dir, TransformGizmo.HandleType type, TransformGizmo.Space space, TransformGizmo.Pivot pivot, TransformGizmo.CenterType centre,
        IEditorTool tool, UnitID kind, MapDef.DIR brushDir, IntVector3? selectedCell, string hint) _shown;

    void UpdateStatus()
    {
        var g = Gizmo;
        if (g == null) return;
        var main = g.mainTarget;
        var now = (main, g.targets.Count, main != null ? main.tileData.tilePosition : default, main != null ? main.tileData.direction : default, g.handleType, g.space, g.pivot, g.centerType,
            g.activeTool, g.brushKind, g.brushDirection, g.selectedCell, g.activeTool.Hint);
        // PERF: the line is rebuilt only when what it shows changes.
        if (now.Equals(_shown) && _status != null) return;
        _shown = now;
        string sel = main == null ? (g.selectedCell is IntVector3 sc ? Strings.Format("status.cell", sc.x, sc.z) : Strings.Get("status.nothing"))
            : g.targets.Count == 1 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Strings.Get("status.one"), BaseInspectorUI.KindName(main.tileData.unitID),
                main.tileData.tilePosition.x, main.tileData.tilePosition.z, DirName(main.tileData.direction))
                + (main.placeholder != null && main.placeholder.activeSelf ? Strings.Get("status.no_model") : "")
            : Strings.Format("status.selected", g.targets.Count);
        if (g.activeTool != g.selectTool)
        {
            // A painting tool: what it lays and how, then what is selected.
            _status = string.Format(System.Globalization.CultureInfo.InvariantCulture, Strings.Get("status.paint"), g.activeTool.Name,
                BaseInspectorUI.KindName(g.brushKind), DirName(g.brushDirection), g.activeTool.Hint, sel);
            statusTxt.text = _status;
            return;
        }
        var mode = Strings.Get(g.handleType == TransformGizmo.HandleType.Move ? "status.move" : "status.move_turn");
        var origin = Strings.Get(g.pivot == TransformGizmo.Pivot.Pivot ? "status.pivot" : g.centerType == TransformGizmo.CenterType.All ? "status.centre" : "status.centre_main");
        var space = Strings.Get(g.space == TransformGizmo.Space.Global ? "status.global" : "status.local");
        _status = string.Format(System.Globalization.CultureInfo.InvariantCulture, Strings.Get("status.select"), mode, space, origin, sel);
        statusTxt.text = _status;
    }

    static string DirName(MapDef.DIR d) => d switch
    {
        MapDef.DIR.AXIS_Z_PLUS => "+z",
        MapDef.DIR.AXIS_X_PLUS => "+x",
        MapDef.DIR.AXIS_Z_MINUS => "-z",
        MapDef.DIR.AXIS_X_MINUS => "-x",
        _ => "?",
    };

    // ---- palette ----

    /// <summary>
    /// Chooses the kind the tools lay. With the select tool, it is laid at once: into every selected
    /// cell (what stands there goes unless the two may share the cell), or, with nothing selected, at
    /// the kind's default cell. A painting tool just takes it.
    /// </summary>
    public void OnButtonCreateBlock(int unit)
    {
        var g = Gizmo;
        if (g == null) return;
        var id = (UnitID)unit;
        g.ChooseKind(id);
        if (g.activeTool != g.selectTool) { Say(Strings.Format("editor.tool_kind", g.activeTool.Name.ToLowerInvariant(), BaseInspectorUI.KindName(id))); return; }
        var cells = g.SelectedCells();
        if (cells.Count == 0) { g.AddGizmoBlock(id); return; }
        if (g.PaintCells(id, cells, Strings.Get("history.add")) == 0 && g.targets.Count > 0) Say(Strings.Format("editor.already_there", BaseInspectorUI.KindName(id)));
    }

    public void OnButtonSwitchGround(int groundID)
    {
        Log.Info("Switch ground id : " + (UnitID)groundID);
        Gizmo?.ReplaceFloor((UnitID)groundID);
    }

    public void OnButtonSwitchBackGround(int unit)
    {
        id = unit / 100 - 1;
        var m = Manager;
        if (m == null) return;
        m.sampleData.idMapBackground = id;
        ChangeBackground.Instance?.Show(id);
        _dirty = true;
    }

    // ---- file and flow buttons ----

    /// <summary>Shows a message under the workspace (where a save goes, what an action refused).</summary>
    public void Tell(string text, bool bad = false) => Say(text, bad);

    void Say(string text, bool bad = false)
    {
        messageTxt.text = text;
        messageTxt.color = bad ? Ui.Danger : Ui.Good;
        if (bad) Log.Warning(text);
    }

    public void OnButtonClear()
    {
        if (Gizmo == null || Gizmo.editorBlocks.Count == 0) return;
        EditorQuestion.Ask(stack, Strings.Get("editor.clear_question"), Strings.Get("editor.clear"), () =>
        {
            Gizmo.Clear();
            Refresh();
        }, null, null, Strings.Get("editor.cancel"), null);
    }

    public void OnButtonSave()
    {
        var m = Manager;
        if (m == null) return;
        if (m.filePath == null) { OnSaveAs(); return; }
        SaveTo(m.filePath);
    }

    public void OnSaveAs()
    {
        var m = Manager;
        if (m == null) return;
        FileBrowser.Ask(stack, Strings.Get("editor.save_map"), MapEditorMainMenu.StartFolder(m), m.filePath != null ? Path.GetFileNameWithoutExtension(m.filePath) : string.IsNullOrEmpty(m.lastCreatedFileName) ? fileName : m.lastCreatedFileName, true, OnConfirmSave);
    }

    /// <summary>Writes the map to the chosen file and says whether it worked (a cancelled dialog changes nothing).</summary>
    public void OnConfirmSave(string path) => SaveAsThen(path, null);

    // Another file of that name is replaced only when the designer says so.
    void SaveAsThen(string path, Action then)
    {
        if (string.IsNullOrEmpty(path)) return;
        if (!path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) path += ".json";
        var current = Manager.filePath;
        bool same = current != null && string.Equals(Path.GetFullPath(current), Path.GetFullPath(path), StringComparison.Ordinal);
        if (File.Exists(path) && !same)
        {
            EditorQuestion.Ask(stack, Strings.Format("editor.replace_question", Path.GetFileName(path)), Strings.Get("editor.replace"), () =>
            {
                if (SaveTo(path)) then?.Invoke();
            }, Strings.Get("editor.cancel"), null);
            return;
        }
        if (SaveTo(path)) then?.Invoke();
    }

    bool SaveTo(string path)
    {
        var error = Manager.SaveMapFile(path);
        if (error != null) { Say(Strings.Format("editor.not_saved", error), bad: true); return false; }
        Say(Strings.Format("editor.saved", Manager.filePath));
        Refresh();
        return true;
    }

    public void OnButtonPlayTest() => PlayTest(null);

    /// <summary>Plays from the selected block's cell.</summary>
    public void OnButtonPlayHere()
    {
        var main = Gizmo?.mainTarget;
        // A selected block's cell, else the cell of open ground selected.
        IntVector3? from = main != null ? main.tileData.tilePosition : Gizmo?.selectedCell;
        if (from == null) { Say(Strings.Get("editor.select_start"), bad: true); return; }
        PlayTest(from);
    }

    void PlayTest(IntVector3? from)
    {
        var error = Manager?.PlayTest(from);
        if (error != null) Say(Strings.Format("editor.cannot_play", error), bad: true);
    }

    public void OnButtonMainMenu() => AskUnsaved(() =>
    {
        Manager?.KeepLastMap();
        Manager?.CloseMap();
        Close();
    });

    /// <summary>Runs <paramref name="then"/> at once when nothing is unsaved; otherwise asks to save, discard or stay.</summary>
    public void AskUnsaved(Action then)
    {
        var m = Manager;
        if (m == null || !m.HasUnsavedChanges) { then(); return; }
        EditorQuestion.Ask(stack, Strings.Get("editor.unsaved_question"), Strings.Get("editor.save"), () =>
        {
            if (m.filePath != null) { if (SaveTo(m.filePath)) then(); }
            else FileBrowser.Ask(stack, Strings.Get("editor.save_map"), MapEditorMainMenu.StartFolder(m), string.IsNullOrEmpty(m.lastCreatedFileName) ? fileName : m.lastCreatedFileName, true, path => SaveAsThen(path, then));
        }, Strings.Get("editor.discard"), () =>
        {
            // The designer threw the changes away: their autosave goes with them.
            m.DeleteAutosave();
            then();
        }, Strings.Get("editor.cancel"), null);
    }

    // ---- tools ----

    public void OnTurn(int steps) => Gizmo?.TurnSelection(steps);
    public void OnDelete() => Gizmo?.DeleteSelection();
    public void OnCopy() { int n = Gizmo?.CopySelection() ?? 0; if (n > 0) Say(Strings.Format("editor.copied", n)); }
    public void OnCut() { int n = Gizmo?.CutSelection() ?? 0; if (n > 0) Say(Strings.Format("editor.cut_n", n)); }
    public void OnPaste() => Gizmo?.Paste();

    public void OnFill()
    {
        var g = Gizmo;
        if (g == null || g.targets.Count == 0) { Say(Strings.Get("editor.select_fill"), bad: true); return; }
        int n = g.FillSelection(chosenKind);
        if (n < 0) return;      // refused: the reason is shown already
        Say(n > 0 ? Strings.Format("editor.filled", n, BaseInspectorUI.KindName(chosenKind)) : Strings.Get("editor.area_taken"), bad: n == 0);
    }

    readonly RouteProbe _routeProbe = new();
    public RouteProbe routeProbe => _routeProbe;

    /// <summary>Draws the planner's way from the start to the finish over the map (again: hides it).</summary>
    public void OnRoute()
    {
        var g = Gizmo;
        if (g == null || _routeProbe.isRunning) return;
        if (g.route != null) { g.route = null; messageTxt.text = ""; return; }
        var map = g.BuildMap(Manager.sampleData);
        Say(RouteProbe.HasHazard(map) ? Strings.Get("editor.planning_traps") : Strings.Get("editor.planning"));
        _routeStale = false;
        _routeProbe.Start(map);
    }

    bool _routeStale;

    void ShowRoute()
    {
        var g = Gizmo;
        if (g == null) return;
        if (_routeStale) { Say(Strings.Get("editor.route_stale"), bad: true); return; }
        g.route = _routeProbe.cells;
        if (_routeProbe.cells == null) Say(Strings.Format("editor.no_route", _routeProbe.failure), bad: true);
        else Say(string.Format(System.Globalization.CultureInfo.InvariantCulture, Strings.Get("editor.route_found"), _routeProbe.cells.Count - 1, _routeProbe.score));
    }

    public void OnUndo() => Gizmo?.Undo();
    public void OnRedo() => Gizmo?.Redo();
    public void OnTopView() { var c = Manager?.editorCamera; if (c != null) c.ToggleTop(); }
    public void OnResetView() => Gizmo?.ResetView();
}
