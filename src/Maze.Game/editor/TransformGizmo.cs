using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The editor's workspace controller: the list of editor blocks (what is saved, in creation order),
/// the selection (blocks, or one cell of open ground), the tools (<see cref="IEditorTool"/>, one
/// active), delete, copy and paste, the undo history and the editor camera's zoom.
/// <para>Frame order (Update): the workspace's keys (undo and redo, copy, cut, paste, delete, reset
/// view, the tool keys, F1, handle modes), then the active tool's keys, the zoom, the pointer (a press
/// the interface did not take goes to the tool, then its drag and release; Escape cancels), then the
/// tool's tick. LateUpdate writes the selected blocks' cells from where they stand and refills the
/// overlay: the selection, the links of every block, then the tool's own. Workspace keys do nothing
/// while a text field has the focus.</para>
/// <para>Every edit goes through <see cref="Commit"/>: it is refused (with the reason, see
/// <see cref="EditRefused"/>) when the map would pass its limits, otherwise done and kept as one undo
/// step. Turning goes through <see cref="TurnSelection"/> in 90° steps of the tile's direction.
/// Selection changes are not undo steps: undo selects what it changed.</para>
/// </summary>
public sealed partial class TransformGizmo : Component, IUpdate, ILateUpdate
{
    public enum HandleType { Move, All }
    public enum Space { Global, Local }
    public enum Pivot { Pivot, Center }
    public enum CenterType { All, Solo }

    public const float MIN_ZOOM = 25f, MAX_ZOOM = 179f;

    public readonly List<EditorBlock> editorBlocks = new();
    public readonly List<EditorBlock> targets = new();
    public readonly UndoHistory history = new();

    public float defaultZoomAmount = 50f;
    public float currentFOV = 50f;
    public float zoomAmount;
    public float zoomSpeed = 2f;
    public int selectionMask = 1 << GameLayers.EditorBlock;
    public int maxUndoStored = 100;
    public float moveSnap = 0.25f;
    /// <summary>Handle length as a share of the distance to the camera (the handles keep one size on screen).</summary>
    public float handleLength = 0.08f;

    // Only move handles and the turn ring exist. W and Y pick the handles, X, Z and C toggle how they
    // stand; the letters of the tools are theirs (see the tools).
    public KeyCode SetMoveType = KeyCode.W, SetAllTransformType = KeyCode.Y;
    public KeyCode SetSpaceToggle = KeyCode.X, SetPivotModeToggle = KeyCode.Z, SetCenterTypeToggle = KeyCode.C;
    public KeyCode AddSelection = KeyCode.LeftShift, RemoveSelection = KeyCode.LeftControl, ActionKey = KeyCode.LeftShift;
    public KeyCode UndoAction = KeyCode.Z, RedoAction = KeyCode.Y, DeleteBlockKey = KeyCode.Delete, ResetZoomKey = KeyCode.F;
    public KeyCode CopyKey = KeyCode.C, CutKey = KeyCode.X, PasteKey = KeyCode.V, ShortcutsKey = KeyCode.F1;

    public HandleType handleType = HandleType.Move;
    public Space space = Space.Global;
    public Pivot pivot = Pivot.Pivot;
    public CenterType centerType = CenterType.All;

    public EditorCamera editorCamera;
    /// <summary>The map being edited (its size places the camera).</summary>
    public Func<MapData> mapSource;

    /// <summary>The kind the painting tools lay (the palette's choice, or the picker's).</summary>
    public UnitID brushKind = UnitID._1_HARD_WALL_1;
    /// <summary>The way painted tiles face.</summary>
    public MapDef.DIR brushDirection = MapDef.DIR.AXIS_Z_PLUS;
    /// <summary>The cell of open ground last clicked (the selection when no block is selected); null when none.</summary>
    public IntVector3? selectedCell { get; private set; }
    /// <summary>The planner's way through the map, drawn while it is set (null: not shown).</summary>
    public List<IntVector3> route;
    /// <summary>True while the sheet of every shortcut is shown (F1).</summary>
    public bool showShortcuts;

    /// <summary>A block was picked (the inspector shows it).</summary>
    public event Action<EditorBlock> BlockSelected;
    /// <summary>The selection became empty.</summary>
    public event Action Deselected;
    /// <summary>Blocks were added, removed, moved, turned or changed in kind.</summary>
    public event Action Edited;
    /// <summary>An edit was refused; the text says why (the screen shows it).</summary>
    public event Action<string> EditRefused;
    /// <summary>The active tool or the brush kind changed.</summary>
    public event Action ToolChanged;

    public readonly SelectMoveTool selectTool = new();
    /// <summary>Every tool, in toolbar order; the first is select and move.</summary>
    public readonly List<IEditorTool> tools = new();
    IEditorTool _tool;
    bool _pointerDown;
    readonly List<UIInputField> _fields = new();
    readonly List<UIDropdown> _dropdowns = new();

    public IEditorTool activeTool => _tool;
    public EditorBlock mainTarget => targets.Count > 0 ? targets[^1] : null;
    public bool isDragging => _tool == selectTool && selectTool.isDragging;
    public int hoverAxis => _tool == selectTool ? selectTool.hoverAxis : -1;

    protected override void Awake()
    {
        tools.Add(selectTool);
        tools.Add(new BrushTool());
        tools.Add(new RectangleTool());
        tools.Add(new LineTool());
        tools.Add(new FloodFillTool());
        tools.Add(new EraserTool());
        tools.Add(new PickerTool());
        tools.Add(new AutoWallsTool());
        tools.Add(new StampTool());
        tools.Add(new LinkTool());
        _tool = selectTool;
    }

    /// <summary>Makes <paramref name="tool"/> the active one (what its pointer started is dropped).</summary>
    public void UseTool(IEditorTool tool)
    {
        if (tool == null) return;
        if (tool.ActsAtOnce)
        {
            CancelPointer();
            tool.Act(this);
            return;
        }
        _tool?.Deactivate(this);
        _pointerDown = false;
        _tool = tool;
        tool.Activate(this);
        ToolChanged?.Invoke();
    }

    public T Tool<T>() where T : class, IEditorTool
    {
        foreach (var t in tools) if (t is T found) return found;
        return null;
    }

    public void NotifyToolChanged() => ToolChanged?.Invoke();

    /// <summary>The kind the painting tools lay from now on.</summary>
    public void ChooseKind(UnitID id)
    {
        brushKind = id;
        ToolChanged?.Invoke();
    }

    /// <summary>The unit of the first ground block; NOT_USED when the workspace has none.</summary>
    public UnitID loadingFloor
    {
        get
        {
            foreach (var b in editorBlocks) if (b.tileData.group == Group.GROUD) return b.tileData.unitID;
            return UnitID.NOT_USED;
        }
    }

    // ---- blocks ----

    /// <summary>The block of a tile, or null.</summary>
    public EditorBlock FindBlock(BaseTileData tile)
    {
        for (int i = 0; i < editorBlocks.Count; i++) if (editorBlocks[i].tileData == tile) return editorBlocks[i];
        return null;
    }

    /// <summary>Builds a block for <paramref name="tile"/> at <paramref name="index"/> of the block list (-1: the end). Not an undo step.</summary>
    public EditorBlock InsertBlock(BaseTileData tile, int index)
    {
        var map = GameManager.Instance?.map ?? new Map();
        var b = map.CreateEditorBlock(tile);
        if (b == null) return null;
        if (index < 0 || index > editorBlocks.Count) editorBlocks.Add(b);
        else editorBlocks.Insert(index, b);
        Edited?.Invoke();
        return b;
    }

    /// <summary>Takes a tile's block out of the workspace. Not an undo step.</summary>
    public void RemoveBlockOf(BaseTileData tile)
    {
        var b = FindBlock(tile);
        if (b == null) return;
        RemoveTarget(b);
        editorBlocks.Remove(b);
        b.DestroyBlock();
        Edited?.Invoke();
    }

    /// <summary>Adds one block and selects it (it joins the selection).</summary>
    public EditorBlock CreateEditorBlock(BaseTileData data)
    {
        var b = InsertBlock(data, -1);
        if (b == null) return null;
        AddTarget(b);
        BlockSelected?.Invoke(b);
        return b;
    }

    /// <summary>
    /// Why adding <paramref name="adding"/> (and taking <paramref name="removing"/> away) would make a map the
    /// game refuses, or null. A refusal is also raised as <see cref="EditRefused"/>. Every action that adds tiles asks first.
    /// </summary>
    public string RefuseAdding(IReadOnlyList<BaseTileData> adding, IReadOnlyList<BaseTileData> removing = null)
    {
        var why = LimitRefusal(adding, removing);
        if (why != null) Refuse(why);
        return why == null ? null : Strings.Get("editor.refused_s") + why;
    }

    string LimitRefusal(IReadOnlyList<BaseTileData> adding, IReadOnlyList<BaseTileData> removing)
    {
        var size = mapSource?.Invoke()?._mapSize ?? MapDef.MAX_SIZE;
        var tiles = new List<BaseTileData>(editorBlocks.Count + adding.Count);
        foreach (var b in editorBlocks)
            if (removing == null || !Contains(removing, b.tileData)) tiles.Add(b.tileData);
        foreach (var t in adding) tiles.Add(t);
        return MapLimits.Refusal(tiles, size);
    }

    static bool Contains(IReadOnlyList<BaseTileData> list, BaseTileData t)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == t) return true;
        return false;
    }

    /// <summary>Adds a new tile of kind <paramref name="id"/> at its default cell as one undo step, alone in the selection.</summary>
    public EditorBlock AddGizmoBlock(UnitID id, IntVector3? cell = null)
    {
        var tile = BaseTileData.CreateTileData(id);
        if (tile == null)
        {
            Log.Warning($"{id} cannot be placed: it has no tile data.");
            return null;
        }
        if (cell is IntVector3 c) tile.tilePosition = new IntVector3(c.x, tile.tilePosition.y, c.z);
        Links.PlaceNew(tile, new CellIndex(this));
        var added = new List<BaseTileData> { tile };
        if (!Commit(new BlocksCommand(EditLabel.Of(Strings.Get("history.add"), added), null, added))) return null;
        return FindBlock(tile);
    }

    /// <summary>
    /// Fills a new map with floor blocks on the ground layer (y = 0), the layer the player stands on
    /// (it walks at y = 1). The map's own ground layers (y below floor − 1) are left to the tiles, so
    /// a map whose floor is 1 plays exactly as the blocks show it, holes included.
    /// </summary>
    public void CreateMap(MapData mapData, Action onFinish)
    {
        Clear();
        for (int x = 0; x < mapData.mapSize.x; x++)
            for (int z = 0; z < mapData.mapSize.z; z++)
                for (int y = 0; y < Math.Max(1, mapData.floor); y++)
                {
                    var tile = BaseTileData.CreateTileData(UnitID._1_FLOOR_1);
                    tile.direction = MapDef.DIR.AXIS_Z_PLUS;
                    tile.tilePosition = new IntVector3(x, y, z);
                    InsertBlock(tile, -1);
                }
        ClearTargets(false);
        Deselected?.Invoke();
        history.Clear();
        onFinish?.Invoke();
    }

    /// <summary>One block per tile of the map (the tiles are shared, not copied).</summary>
    public void LoadMap(MapData mapData, Action onFinish)
    {
        Clear();
        foreach (var entry in mapData.levelTile)
            if (entry?.blockType != null) InsertBlock(entry.blockType, -1);
        ClearTargets(false);
        Deselected?.Invoke();
        history.Clear();
        onFinish?.Invoke();
    }

    /// <summary>Gives every ground block the unit <paramref name="floorID"/>, as one undo step.</summary>
    public void ReplaceFloor(UnitID floorID)
    {
        var tiles = new List<BaseTileData>();
        var before = new List<UnitID>();
        var after = new List<UnitID>();
        foreach (var b in editorBlocks)
        {
            if (b.tileData.group != Group.GROUD || b.tileData.unitID == floorID) continue;
            tiles.Add(b.tileData);
            before.Add(b.tileData.unitID);
            after.Add(floorID);
        }
        if (tiles.Count == 0) return;
        if (!Commit(new TileValuesCommand<UnitID>(Strings.Format("history.ground", BaseInspectorUI.KindName(floorID)), tiles, before, after, BlockEdits.KindTo))) return;
        ClearTargets(false);
    }

    /// <summary>Removes every block (not an undo step; the history is cleared unless <paramref name="keepHistory"/>,
    /// which the play-test uses: it puts the same tiles back with <see cref="RestoreTiles"/>).</summary>
    public void Clear(bool keepHistory = false)
    {
        _tool?.Cancel(this);
        _pointerDown = false;
        ClearTargets(false);
        selectedCell = null;
        foreach (var b in editorBlocks) b.DestroyBlock();
        editorBlocks.Clear();
        if (!keepHistory) history.Clear();
        Deselected?.Invoke();
        Edited?.Invoke();
    }

    /// <summary>Builds the blocks of these very tiles again, in order, keeping the undo history (its steps name these tiles).</summary>
    public void RestoreTiles(List<BaseTileData> tiles)
    {
        foreach (var t in tiles) InsertBlock(t, -1);
        ClearTargets(false);
        Deselected?.Invoke();
    }

    /// <summary>The map the workspace shows: <paramref name="template"/>'s settings with one entry per block, sharing the tiles.</summary>
    public MapData BuildMap(MapData template)
    {
        var map = new MapData
        {
            _mapSize = template._mapSize,
            floor = template.floor,
            emptyUnitID = template.emptyUnitID,
            idMapBackground = template.idMapBackground,
        };
        foreach (var b in editorBlocks) map.levelTile.Add(new MapData.BlockData(b.tileData));
        return map;
    }

    // ---- selection ----

    public void AddTarget(EditorBlock b)
    {
        if (b == null || targets.Contains(b)) return;
        selectedCell = null;
        targets.Add(b);
        b.OnSelect();
    }

    public void RemoveTarget(EditorBlock b)
    {
        if (b == null || !targets.Remove(b)) return;
        b.OnDeselect();
    }

    /// <summary>Empties the selection. Selection changes are never undo steps (<paramref name="addCommand"/> is kept for callers).</summary>
    public void ClearTargets(bool addCommand)
    {
        for (int i = targets.Count - 1; i >= 0; i--) targets[i].OnDeselect();
        targets.Clear();
    }

    /// <summary>The selection becomes the blocks of these tiles.</summary>
    public void SelectTiles(List<BaseTileData> tiles)
    {
        ClearTargets(false);
        foreach (var t in tiles) AddTarget(FindBlock(t));
        if (mainTarget != null) BlockSelected?.Invoke(mainTarget);
        else Deselected?.Invoke();
    }

    /// <summary>The selection becomes just <paramref name="b"/>.</summary>
    public void Select(EditorBlock b)
    {
        ClearTargets(false);
        AddTarget(b);
        if (b != null) BlockSelected?.Invoke(b);
        else Deselected?.Invoke();
    }

    // ---- edits of the selection ----

    /// <summary>Removes every selected block, as one undo step.</summary>
    public void DeleteSelection()
    {
        if (targets.Count == 0) return;
        var removed = new List<(BaseTileData, int)>();
        for (int i = 0; i < editorBlocks.Count; i++)
            if (targets.Contains(editorBlocks[i])) removed.Add((editorBlocks[i].tileData, i));
        var tiles = new List<BaseTileData>();
        foreach (var (t, _) in removed) tiles.Add(t);
        if (Commit(new BlocksCommand(EditLabel.Of(Strings.Get("history.delete"), tiles), removed, null))) Deselected?.Invoke();
    }

    /// <summary>Turns every selected block by a quarter turn (clockwise seen from above when <paramref name="steps"/> is 1), as one undo step.</summary>
    public void TurnSelection(int steps)
    {
        if (targets.Count == 0) return;
        var tiles = new List<BaseTileData>();
        var before = new List<MapDef.DIR>();
        var after = new List<MapDef.DIR>();
        foreach (var b in targets)
        {
            tiles.Add(b.tileData);
            before.Add(b.tileData.direction);
            int d = ((int)b.tileData.direction % 4 + steps % 4 + 4) % 4;
            after.Add((MapDef.DIR)d);
        }
        Commit(new TileValuesCommand<MapDef.DIR>(EditLabel.Of(Strings.Get("history.turn"), tiles), tiles, before, after, BlockEdits.TurnTo));
    }

    /// <summary>Puts every selected block in a cell (the same offset for all, linked cells with them), as one undo step.</summary>
    public void MoveSelection(IntVector3 offset)
    {
        if (targets.Count == 0) return;
        var offsets = new List<IntVector3>();
        foreach (var _ in targets) offsets.Add(offset);
        Commit(MoveCommand.Of(new List<EditorBlock>(targets), offsets));
    }

    /// <summary>
    /// Fills every cell of the selection's x–z rectangle that has no tile of that height with a new tile of
    /// <paramref name="id"/>, as one undo step. Returns the tiles added, or -1 when the map would pass a limit (nothing changes).
    /// </summary>
    public int FillSelection(UnitID id)
    {
        if (targets.Count == 0) return 0;
        var probe = BaseTileData.CreateTileData(id);
        if (probe == null) return 0;
        int y = probe.tilePosition.y;
        int x0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, z1 = int.MinValue;
        foreach (var b in targets)
        {
            var c = b.tileData.tilePosition;
            x0 = Math.Min(x0, c.x); x1 = Math.Max(x1, c.x);
            z0 = Math.Min(z0, c.z); z1 = Math.Max(z1, c.z);
        }
        var taken = new HashSet<(int, int)>();
        foreach (var b in editorBlocks)
            if (b.tileData.tilePosition.y == y) taken.Add((b.tileData.tilePosition.x, b.tileData.tilePosition.z));
        var added = new List<BaseTileData>();
        var cells = new CellIndex(this);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (taken.Contains((x, z))) continue;
                var t = BaseTileData.CreateTileData(id);
                t.tilePosition = new IntVector3(x, y, z);
                Links.PlaceNew(t, cells);
                added.Add(t);
            }
        if (added.Count == 0) return 0;
        return Commit(new BlocksCommand(EditLabel.Of(Strings.Get("history.fill"), added), null, added)) ? added.Count : -1;
    }

    /// <summary>Copies the selected tiles with their settings to the editor clipboard (kept across maps).</summary>
    public int CopySelection()
    {
        if (targets.Count == 0) return 0;
        var tiles = new List<BaseTileData>();
        foreach (var b in editorBlocks) if (targets.Contains(b)) tiles.Add(b.tileData);
        EditorClipboard.Of(runtime).Put(tiles);
        return tiles.Count;
    }

    public int CutSelection()
    {
        int n = CopySelection();
        if (n > 0) DeleteSelection();
        return n;
    }

    /// <summary>Adds fresh copies of the clipboard's tiles, one cell to the +x side of where they were copied, selected, as one undo step.</summary>
    public int Paste()
    {
        var copies = EditorClipboard.Of(runtime).Take();
        if (copies.Count == 0) return 0;
        // The copy goes beside the blocks copied, by their width in x, so no pasted block lands on one of them.
        int minX = int.MaxValue, maxX = int.MinValue;
        foreach (var t in copies) { minX = Math.Min(minX, t.tilePosition.x); maxX = Math.Max(maxX, t.tilePosition.x); }
        int step = maxX - minX + 1;
        foreach (var t in copies)
        {
            t.tilePosition = new IntVector3(t.tilePosition.x + step, t.tilePosition.y, t.tilePosition.z);
            Links.Shift(t, new IntVector3(step, 0, 0));
        }
        return Commit(new BlocksCommand(EditLabel.Of(Strings.Get("history.paste"), copies), null, copies)) ? copies.Count : 0;
    }

    public void Undo() { CancelPointer(); history.Undo(this); }
    public void Redo() { CancelPointer(); history.Redo(this); }

    void CancelPointer()
    {
        _tool?.Cancel(this);
        _pointerDown = false;
        _keyPress = false;
    }

    // ---- edits ----

    /// <summary>
    /// The one way an edit reaches the map: refused with the reason (see <see cref="EditRefused"/>) when
    /// the map would pass an entry limit or a tile would land outside the grid; otherwise done and kept
    /// as one undo step. Returns whether it was done.
    /// </summary>
    public bool Commit(IEditorCommand cmd)
    {
        var reason = Refusal(cmd);
        if (reason != null)
        {
            Refuse(reason);
            return false;
        }
        cmd.Do(this);
        history.Record(cmd);
        Edited?.Invoke();
        return true;
    }

    /// <summary>Keeps a step the caller has done already (a brush stroke, painted cell by cell).</summary>
    public void Keep(IEditorCommand done)
    {
        history.Record(done);
        Edited?.Invoke();
    }

    /// <summary>Says why something was not done (the screen shows it, after "Refused: ").</summary>
    public void Refuse(string reason)
    {
        Log.Info("Refused: " + reason);
        EditRefused?.Invoke(Strings.Get("editor.refused_s") + reason);
    }

    /// <summary>Why <paramref name="cmd"/> may not be done now, or null.</summary>
    public string Refusal(IEditorCommand cmd)
    {
        if (cmd is not BlocksCommand b || b.added.Count == 0) return null;
        var size = mapSource?.Invoke()?._mapSize ?? MapDef.MAX_SIZE;
        foreach (var t in b.added)
        {
            var c = t.tilePosition;
            if (c.x < 0 || c.z < 0 || c.x >= size.x || c.z >= size.z) return Strings.Format("editor.is_outside_the_grid", EditLabel.Cell(c), size.x, size.z);
        }
        var removing = new List<BaseTileData>(b.removed.Count);
        foreach (var (t, _) in b.removed) removing.Add(t);
        return LimitRefusal(b.added, removing);
    }

    /// <summary>The cells (x, z) of the selection: the selected blocks' cells, else the selected cell.</summary>
    public List<IntVector3> SelectedCells()
    {
        var list = new List<IntVector3>();
        foreach (var b in targets)
        {
            var c = new IntVector3(b.tileData.tilePosition.x, 0, b.tileData.tilePosition.z);
            if (!list.Contains(c)) list.Add(c);
        }
        if (list.Count == 0 && selectedCell is IntVector3 one) list.Add(one);
        return list;
    }

    /// <summary>Paints <paramref name="id"/> into every cell of <paramref name="cells"/> (what stands there
    /// goes unless the two may share the cell), as one undo step; selects what was laid. Returns how many.</summary>
    public int PaintCells(UnitID id, List<IntVector3> cells, string verb = null)
    {
        verb ??= Strings.Get("history.paint");
        var index = new CellIndex(this);
        var plan = new CellPlan();
        foreach (var c in cells)
        {
            if (!index.Inside(c.x, c.z)) continue;
            var tile = CellPlan.NewTile(index, id, c.x, c.z, brushDirection);
            if (tile == null) { Refuse(Strings.Format("editor.cannot_be_placed_it_has", BaseInspectorUI.KindName(id))); return 0; }
            plan.Place(index, tile);
        }
        if (plan.added.Count == 0) return 0;
        return Commit(plan.ToCommand(EditLabel.Of(verb, plan.added))) ? plan.added.Count : 0;
    }

    // ---- frame loop ----

    public void Hide() => enabled = false;

    public void Show() => enabled = true;

    protected override void OnDisable()
    {
        CancelPointer();
        runtime.State<GizmoOverlay>().Clear();
    }

    /// <summary>True while a text field has the focus or a dropdown is open: keys belong to it, not to the workspace.</summary>
    public bool TextHasFocus()
    {
        _fields.Clear();
        runtime.FindObjectsOfType(_fields);
        for (int i = 0; i < _fields.Count; i++) if (_fields[i].isFocused) return true;
        _dropdowns.Clear();
        runtime.FindObjectsOfType(_dropdowns);
        for (int i = 0; i < _dropdowns.Count; i++) if (_dropdowns[i].isFocused) return true;
        return false;
    }

    protected override void Update()
    {
        history.maxDepth = maxUndoStored;
        var input = runtime.Input;
        var cam = Camera.main;
        bool typing = TextHasFocus();
        if (!typing) HandleKeys(input);
        UpdateZoom(input);
        if (!typing && UpdateCursor(input, cam)) { if (cam != null) _tool.Tick(this, cam); return; }
        if (cam == null) return;
        var p = input.mousePosition;
        if (!_pointerDown)
        {
            if (input.GetMouseButtonDown(0) && !input.pointerOverUI)
            {
                _pointerDown = true;
                _tool.PointerDown(this, cam, p);
            }
        }
        else if (input.GetKeyDown(KeyCode.Escape)) CancelPointer();
        else if (input.GetMouseButton(0)) _tool.PointerDrag(this, cam, p);
        else
        {
            _pointerDown = false;
            _tool.PointerUp(this, cam, p);
        }
        _tool.Tick(this, cam);
    }

    void HandleKeys(InputState input)
    {
        bool shift = input.GetKey(ActionKey) || input.GetKey(KeyCode.RightShift);
        bool ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        // Ctrl+Z undoes, Ctrl+Shift+Z and Ctrl+Y redo; Shift+Z and Shift+Y too.
        if ((ctrl || shift) && input.GetKeyDown(UndoAction)) { if (ctrl && shift) Redo(); else Undo(); return; }
        if ((ctrl || shift) && input.GetKeyDown(RedoAction)) { Redo(); return; }
        if (input.GetKeyDown(ShortcutsKey)) showShortcuts = !showShortcuts;
        if (showShortcuts && input.GetKeyDown(KeyCode.Escape) && !_pointerDown) showShortcuts = false;
        if (ctrl)
        {
            if (input.GetKeyDown(CopyKey)) CopySelection();
            else if (input.GetKeyDown(CutKey)) CutSelection();
            else if (input.GetKeyDown(PasteKey)) Paste();
            return;
        }
        if (input.GetKeyDown(DeleteBlockKey) && !_pointerDown) DeleteSelection();
        if (input.GetKeyDown(ResetZoomKey)) ResetView();
        if (shift) return;
        if (_tool.OnKeys(this, input)) return;
        for (int i = 0; i < tools.Count; i++)
            if (input.GetKeyDown(tools[i].Key)) { UseTool(tools[i]); return; }
        if (input.GetKeyDown(SetMoveType)) handleType = HandleType.Move;
        if (input.GetKeyDown(SetAllTransformType)) handleType = HandleType.All;
        if (input.GetKeyDown(SetSpaceToggle)) space = space == Space.Global ? Space.Local : Space.Global;
        if (input.GetKeyDown(SetPivotModeToggle)) pivot = pivot == Pivot.Pivot ? Pivot.Center : Pivot.Pivot;
        if (input.GetKeyDown(SetCenterTypeToggle)) centerType = centerType == CenterType.All ? CenterType.Solo : CenterType.All;
    }

    void UpdateZoom(InputState input)
    {
        float scroll = input.pointerOverUI ? 0f : input.mouseScrollDelta.Y;
        currentFOV = Math.Clamp(currentFOV + zoomAmount - zoomSpeed * scroll, MIN_ZOOM, MAX_ZOOM);
        zoomAmount = 0f;
    }

    /// <summary>Zoom back to the start and look at the map's centre.</summary>
    public void ResetView()
    {
        currentFOV = defaultZoomAmount;
        var map = mapSource?.Invoke();
        if (editorCamera != null) editorCamera.Reset(map != null ? map.mapSize : new IntVector3(7, 4, 9), currentFOV);
    }

    /// <summary>The block the pointer's ray hits first, or null.</summary>
    public EditorBlock BlockUnderPointer(Camera cam, Vector2 p)
    {
        if (_keyPress) return BlockAtCursor();
        if (cam == null) return null;
        var ray = cam.ScreenPointToRay(p);
        return Physics.Raycast(ray.origin, ray.direction, out var hit, float.PositiveInfinity, selectionMask)
            ? hit.collider.GetComponentInParent<EditorBlock>() : null;
    }

    /// <summary>The selection becomes one cell of open ground (no block).</summary>
    public void SelectCell(IntVector3 cell)
    {
        ClearTargets(false);
        selectedCell = new IntVector3(cell.x, 0, cell.z);
        Deselected?.Invoke();
    }

    /// <summary>Tells the inspector what is selected now (after the tools changed the selection).</summary>
    public void SelectionChanged()
    {
        if (mainTarget != null) BlockSelected?.Invoke(mainTarget);
        else Deselected?.Invoke();
    }

    // ---- handles ----

    /// <summary>Where the handles stand: the main block (pivot, or solo centre) or the middle of the selection.</summary>
    public Vector3 HandleOrigin()
    {
        var main = mainTarget;
        if (main == null) return Vector3.Zero;
        if (pivot == Pivot.Pivot || centerType == CenterType.Solo) return main.transform.position;
        var sum = Vector3.Zero;
        foreach (var b in targets) sum += b.transform.position;
        return sum / targets.Count;
    }

    /// <summary>World direction of handle axis 0 (x), 1 (y) or 2 (z).</summary>
    public Vector3 AxisDirection(int axis)
    {
        var d = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        if (space == Space.Local && mainTarget != null) d = Vector3.Normalize(Vector3.Transform(d, mainTarget.transform.rotation));
        return d;
    }

    /// <summary>World length of the handles drawn at <paramref name="origin"/> (they keep one size on screen).</summary>
    public float HandleLength(Camera cam, Vector3 origin) => MathF.Max(0.3f, Vector3.Distance(cam.transform.position, origin) * handleLength * currentFOV / 50f);

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam != null) cam.fieldOfView = currentFOV;
        for (int i = 0; i < targets.Count; i++) targets[i].AsyscData();
        DrawOverlay(cam);
    }

    static readonly Color SelectedBox = new(1f, 0.85f, 0.2f), MainBox = new(1f, 1f, 1f), RouteColor = new(0.2f, 1f, 0.45f);

    void DrawOverlay(Camera cam)
    {
        var overlay = runtime.State<GizmoOverlay>();
        overlay.Clear();
        for (int i = 0; i < targets.Count; i++)
        {
            var b = targets[i];
            var size = b.pickBox != null ? b.pickBox.size : EditorBlock.PickSize;
            overlay.AddBox(b.transform.position + (b.pickBox?.center ?? Vector3.Zero), size * 1.04f, b == mainTarget ? MainBox : SelectedBox);
        }
        if (targets.Count == 0 && selectedCell is IntVector3 c) overlay.AddBox(new Vector3(c.x, Cells.GroundTop, c.z), new Vector3(1f, 0.06f, 1f), MainBox);
        Links.Draw(editorBlocks, overlay);
        if (route != null)
            for (int i = 1; i < route.Count; i++)
                overlay.AddTube(new Vector3(route[i - 1].x, 0.58f, route[i - 1].z), new Vector3(route[i].x, 0.58f, route[i].z), 0.07f, 0.07f, RouteColor);
        _tool.DrawOverlay(this, cam, overlay);
        DrawCursor(overlay);
    }
}

/// <summary>Tiles copied in the editor, kept by the runtime so they can be pasted into another map.</summary>
public sealed class EditorClipboard
{
    string _text;

    public static EditorClipboard Of(Runtime rt) => rt.State<EditorClipboard>();

    public bool isEmpty => _text == null;

    /// <summary>Keeps copies of the tiles as they are now (later edits of the originals do not reach them).</summary>
    public void Put(List<BaseTileData> tiles)
    {
        var map = new MapData { _mapSize = MapDef.MAX_SIZE };
        foreach (var t in tiles) map.levelTile.Add(new MapData.BlockData(t));
        _text = Serializer.Serialize(map);
    }

    /// <summary>Fresh copies of the kept tiles (each call makes new ones).</summary>
    public List<BaseTileData> Take()
    {
        var list = new List<BaseTileData>();
        if (_text == null) return list;
        try
        {
            foreach (var e in Serializer.Deserialize(_text).levelTile) if (e?.blockType != null) list.Add(e.blockType);
        }
        catch (MapFormatException e) { Log.Warning("The copied blocks cannot be pasted: " + e.Message); }
        return list;
    }
}
