using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The editor's workspace controller: the list of editor blocks (what is saved, in creation order),
/// the selection, picking with the mouse, move handles, box selection, delete, copy and paste, the
/// undo history and the editor camera's zoom.
/// <para>Frame order (Update): keys (undo, redo, handle modes, delete, copy, paste, reset view),
/// zoom, the handle axis under the pointer, then a press starts a handle drag, a pick or a box
/// selection. LateUpdate writes the selected blocks' cells from where they stand and refills the
/// handle overlay. Workspace keys do nothing while a text field has the focus.</para>
/// <para>A drag moves the selection along one axis in steps of <see cref="moveSnap"/> and ends by
/// putting every moved block on its cell, so what is saved is what is seen; the whole drag is one
/// undo step. Turning goes through <see cref="TurnSelection"/> in 90° steps of the tile's direction.
/// Selection changes are not undo steps: undo selects what it changed.</para>
/// </summary>
public sealed class TransformGizmo : Component, IUpdate, ILateUpdate
{
    public enum HandleType { Move, All }
    public enum Space { Global, Local }
    public enum Pivot { Pivot, Center }
    public enum CenterType { All, Solo }

    public const float MIN_ZOOM = 25f, MAX_ZOOM = 179f;
    /// <summary>Pointer travel in pixels before a press on empty space becomes a box selection.</summary>
    public const float BoxStartPixels = 6f;
    /// <summary>How near (pixels) the pointer must be to a handle to grab it.</summary>
    public const float HandlePickPixels = 12f;
    /// <summary>The handle index of the turn ring (after the x, y and z arrows).</summary>
    public const int TurnRing = 3;
    const int RingSegments = 24;
    const float RingRadius = 0.55f;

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

    // Only move handles and the turn ring exist: E and R (rotate and scale handles elsewhere) stay free.
    public KeyCode SetMoveType = KeyCode.W, SetAllTransformType = KeyCode.Y;
    // There is no scale handle, so no scale-type key either (S stays free).
    public KeyCode SetSpaceToggle = KeyCode.X, SetPivotModeToggle = KeyCode.Z, SetCenterTypeToggle = KeyCode.C;
    public KeyCode AddSelection = KeyCode.LeftShift, RemoveSelection = KeyCode.LeftControl, ActionKey = KeyCode.LeftShift;
    public KeyCode UndoAction = KeyCode.Z, RedoAction = KeyCode.Y, DeleteBlockKey = KeyCode.Delete, ResetZoomKey = KeyCode.F;
    public KeyCode CopyKey = KeyCode.C, CutKey = KeyCode.X, PasteKey = KeyCode.V;

    public HandleType handleType = HandleType.Move;
    public Space space = Space.Global;
    public Pivot pivot = Pivot.Pivot;
    public CenterType centerType = CenterType.All;

    public EditorCamera editorCamera;
    /// <summary>The map being edited (its size places the camera).</summary>
    public Func<MapData> mapSource;

    /// <summary>A block was picked (the inspector shows it).</summary>
    public event Action<EditorBlock> BlockSelected;
    /// <summary>The selection became empty.</summary>
    public event Action Deselected;
    /// <summary>Blocks were added, removed, moved, turned or changed in kind.</summary>
    public event Action Edited;

    // The handle axis under the pointer (-1: none) and the drag in progress.
    int _hoverAxis = -1, _dragAxis = -1;
    Vector3 _dragOrigin, _dragDir;
    float _dragStartT;
    readonly List<Vector3> _dragStart = new();
    readonly List<IntVector3> _dragStartCells = new();
    // A press in the workspace: a pick (or a clear) when released where it started, a box selection once it travels.
    bool _pressing, _boxing;
    EditorBlock _pressBlock;
    Vector2 _pressAt;
    readonly List<UIInputField> _fields = new();
    readonly List<UIDropdown> _dropdowns = new();

    public EditorBlock mainTarget => targets.Count > 0 ? targets[^1] : null;
    public bool isDragging => _dragAxis >= 0;
    public int hoverAxis => _hoverAxis;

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
        ClearTargets(false);
        var b = CreateEditorBlock(tile);
        if (b != null) history.Record(new BlocksCommand("Add " + BaseInspectorUI.KindName(id), null, new List<BaseTileData> { tile }));
        return b;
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
        var cmd = new TileValuesCommand<UnitID>("Ground " + BaseInspectorUI.KindName(floorID), tiles, before, after, BlockEdits.KindTo);
        cmd.Do(this);
        ClearTargets(false);
        history.Record(cmd);
    }

    /// <summary>Removes every block (not an undo step; the history is cleared unless <paramref name="keepHistory"/>,
    /// which the play-test uses: it puts the same tiles back with <see cref="RestoreTiles"/>).</summary>
    public void Clear(bool keepHistory = false)
    {
        EndDrag(false);
        ClearTargets(false);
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
        var cmd = new BlocksCommand(removed.Count == 1 ? "Delete " + BaseInspectorUI.KindName(removed[0].Item1.unitID) : $"Delete {removed.Count} blocks", removed, null);
        cmd.Do(this);
        history.Record(cmd);
        Deselected?.Invoke();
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
        var cmd = new TileValuesCommand<MapDef.DIR>(tiles.Count == 1 ? "Turn " + BaseInspectorUI.KindName(tiles[0].unitID) : $"Turn {tiles.Count} blocks", tiles, before, after, BlockEdits.TurnTo);
        cmd.Do(this);
        history.Record(cmd);
    }

    /// <summary>Puts every selected block in a cell (the same offset for all), as one undo step.</summary>
    public void MoveSelection(IntVector3 offset)
    {
        if (targets.Count == 0) return;
        var tiles = new List<BaseTileData>();
        var before = new List<IntVector3>();
        var after = new List<IntVector3>();
        foreach (var b in targets)
        {
            tiles.Add(b.tileData);
            before.Add(b.tileData.tilePosition);
            after.Add(b.tileData.tilePosition + offset);
        }
        var cmd = new TileValuesCommand<IntVector3>(MoveLabel(tiles), tiles, before, after, BlockEdits.PlaceAt);
        cmd.Do(this);
        history.Record(cmd);
    }

    static string MoveLabel(List<BaseTileData> tiles) => tiles.Count == 1 ? "Move " + BaseInspectorUI.KindName(tiles[0].unitID) : $"Move {tiles.Count} blocks";

    /// <summary>Fills every cell of the selection's x–z rectangle that has no tile of that height with a new tile of <paramref name="id"/>, as one undo step.</summary>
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
        for (int x = x0; x <= x1; x++)
        for (int z = z0; z <= z1; z++)
        {
            if (taken.Contains((x, z))) continue;
            var t = BaseTileData.CreateTileData(id);
            t.tilePosition = new IntVector3(x, y, z);
            added.Add(t);
        }
        if (added.Count == 0) return 0;
        var cmd = new BlocksCommand($"Fill {added.Count} × {BaseInspectorUI.KindName(id)}", null, added);
        cmd.Do(this);
        history.Record(cmd);
        return added.Count;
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
        foreach (var t in copies) t.tilePosition = new IntVector3(t.tilePosition.x + step, t.tilePosition.y, t.tilePosition.z);
        var cmd = new BlocksCommand($"Paste {copies.Count} blocks", null, copies);
        cmd.Do(this);
        history.Record(cmd);
        return copies.Count;
    }

    public void Undo() { EndDrag(true); history.Undo(this); }
    public void Redo() { EndDrag(true); history.Redo(this); }

    // ---- frame loop ----

    public void Hide() => enabled = false;

    public void Show() => enabled = true;

    protected override void OnDisable()
    {
        EndDrag(true);
        _pressing = _boxing = false;
        _pressBlock = null;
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
        if (!TextHasFocus()) HandleKeys(input);
        UpdateZoom(input);
        var cam = Camera.main;
        if (cam == null) return;
        if (_dragAxis >= 0)
        {
            // Escape puts the dragged blocks back where the drag began.
            if (input.GetKeyDown(KeyCode.Escape)) EndDrag(true);
            else if (input.GetMouseButton(0)) ContinueDrag(cam, input.mousePosition);
            else EndDrag(false);
            return;
        }
        _hoverAxis = input.pointerOverUI ? -1 : AxisUnderPointer(cam, input.mousePosition);
        if (input.GetMouseButtonDown(0) && !input.pointerOverUI)
        {
            if (_hoverAxis == TurnRing && targets.Count > 0) TurnSelection(1);
            else if (_hoverAxis >= 0 && targets.Count > 0) BeginDrag(cam, input.mousePosition, _hoverAxis);
            else Pick(cam, input);
        }
        UpdateBox(cam, input);
    }

    void HandleKeys(InputState input)
    {
        bool action = input.GetKey(ActionKey) || input.GetKey(KeyCode.RightShift);
        bool ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        if (action && input.GetKeyDown(UndoAction)) { Undo(); return; }
        if (action && input.GetKeyDown(RedoAction)) { Redo(); return; }
        if (ctrl)
        {
            if (input.GetKeyDown(CopyKey)) CopySelection();
            else if (input.GetKeyDown(CutKey)) CutSelection();
            else if (input.GetKeyDown(PasteKey)) Paste();
            return;
        }
        if (input.GetKeyDown(DeleteBlockKey) && _dragAxis < 0) DeleteSelection();
        if (input.GetKeyDown(ResetZoomKey)) ResetView();
        if (action) return;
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

    // A press picks on release; once it travels it becomes a box selection instead.
    void Pick(Camera cam, InputState input)
    {
        var ray = cam.ScreenPointToRay(input.mousePosition);
        _pressBlock = Physics.Raycast(ray.origin, ray.direction, out var hit, float.PositiveInfinity, selectionMask)
            ? hit.collider.GetComponentInParent<EditorBlock>() : null;
        _pressing = true;
        _pressAt = input.mousePosition;
    }

    void UpdateBox(Camera cam, InputState input)
    {
        if (!_pressing) return;
        if (!_boxing && Vector2.Distance(_pressAt, input.mousePosition) >= BoxStartPixels) _boxing = true;
        if (input.GetMouseButton(0)) return;
        _pressing = false;
        bool add = input.GetKey(AddSelection), remove = input.GetKey(RemoveSelection);
        if (!_boxing)
        {
            var block = _pressBlock;
            _pressBlock = null;
            if (block == null)
            {
                if (add || remove) return;
                ClearTargets(false);
                Deselected?.Invoke();
                return;
            }
            if (add) AddTarget(block);
            else if (remove) RemoveTarget(block);
            else { ClearTargets(false); AddTarget(block); }
            if (mainTarget != null) BlockSelected?.Invoke(mainTarget);
            else Deselected?.Invoke();
            return;
        }
        _boxing = false;
        _pressBlock = null;
        var box = BoxRect(input.mousePosition);
        if (!add && !remove) ClearTargets(false);
        foreach (var b in editorBlocks)
        {
            var s = cam.WorldToScreenPoint(b.transform.position);
            if (s.Z <= 0f || !box.Contains(new Vector2(s.X, s.Y))) continue;
            if (remove) RemoveTarget(b); else AddTarget(b);
        }
        if (mainTarget != null) BlockSelected?.Invoke(mainTarget);
        else Deselected?.Invoke();
    }

    Rect BoxRect(Vector2 p) => Rect.MinMax(MathF.Min(_pressAt.X, p.X), MathF.Min(_pressAt.Y, p.Y), MathF.Max(_pressAt.X, p.X), MathF.Max(_pressAt.Y, p.Y));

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

    int AxisUnderPointer(Camera cam, Vector2 pointer)
    {
        if (targets.Count == 0) return -1;
        var o = HandleOrigin();
        float len = HandleLength(cam, o);
        var so = cam.WorldToScreenPoint(o);
        if (so.Z <= 0f) return -1;
        int best = -1;
        float bestDist = HandlePickPixels;
        for (int axis = 0; axis < 3; axis++)
        {
            var st = cam.WorldToScreenPoint(o + AxisDirection(axis) * len);
            if (st.Z <= 0f) continue;
            float d = DistanceToSegment(pointer, new Vector2(so.X, so.Y), new Vector2(st.X, st.Y));
            if (d < bestDist) { bestDist = d; best = axis; }
        }
        if (handleType != HandleType.All) return best;
        for (int i = 0; i < RingSegments; i++)
        {
            var a = cam.WorldToScreenPoint(RingPoint(o, len, i));
            var b = cam.WorldToScreenPoint(RingPoint(o, len, i + 1));
            if (a.Z <= 0f || b.Z <= 0f) continue;
            float d = DistanceToSegment(pointer, new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
            if (d < bestDist) { bestDist = d; best = TurnRing; }
        }
        return best;
    }

    static Vector3 RingPoint(Vector3 o, float len, int i)
    {
        float a = i * MathF.Tau / RingSegments;
        return o + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (len * RingRadius);
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        float t = l2 < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Parameter along the line (p, dir) of its point nearest the pointer's ray; null when they are parallel.</summary>
    static float? ClosestOnAxis(Ray ray, Vector3 p, Vector3 dir)
    {
        float b = Vector3.Dot(dir, ray.direction);
        float denom = 1f - b * b;
        if (denom < 1e-4f) return null;
        var w0 = p - ray.origin;
        return (b * Vector3.Dot(ray.direction, w0) - Vector3.Dot(dir, w0)) / denom;
    }

    void BeginDrag(Camera cam, Vector2 pointer, int axis)
    {
        _dragOrigin = HandleOrigin();
        _dragDir = AxisDirection(axis);
        var t = ClosestOnAxis(cam.ScreenPointToRay(pointer), _dragOrigin, _dragDir);
        if (t == null) return;
        _dragAxis = axis;
        _dragStartT = t.Value;
        _dragStart.Clear();
        _dragStartCells.Clear();
        foreach (var b in targets)
        {
            _dragStart.Add(b.transform.position);
            _dragStartCells.Add(b.tileData.tilePosition);
        }
    }

    void ContinueDrag(Camera cam, Vector2 pointer)
    {
        var t = ClosestOnAxis(cam.ScreenPointToRay(pointer), _dragOrigin, _dragDir);
        if (t == null) return;
        float delta = t.Value - _dragStartT;
        if (moveSnap > 0f) delta = MathF.Round(delta / moveSnap) * moveSnap;
        for (int i = 0; i < targets.Count && i < _dragStart.Count; i++)
            targets[i].transform.position = _dragStart[i] + _dragDir * delta;
    }

    /// <summary>Ends a drag: every moved block goes onto its cell and the drag becomes one undo step
    /// (or, when <paramref name="cancel"/>, the blocks go back where they were).</summary>
    void EndDrag(bool cancel)
    {
        if (_dragAxis < 0) return;
        _dragAxis = -1;
        var tiles = new List<BaseTileData>();
        var before = new List<IntVector3>();
        var after = new List<IntVector3>();
        for (int i = 0; i < targets.Count && i < _dragStartCells.Count; i++)
        {
            var b = targets[i];
            var cell = cancel ? _dragStartCells[i] : MapUtility.posToIndex(b.transform.position);
            BlockEdits.PlaceAt(b, cell);
            if (cell.Equals(_dragStartCells[i])) continue;
            tiles.Add(b.tileData);
            before.Add(_dragStartCells[i]);
            after.Add(cell);
        }
        if (tiles.Count > 0)
        {
            history.Record(new TileValuesCommand<IntVector3>(MoveLabel(tiles), tiles, before, after, BlockEdits.PlaceAt));
            Edited?.Invoke();
        }
    }

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam != null) cam.fieldOfView = currentFOV;
        for (int i = 0; i < targets.Count; i++) targets[i].AsyscData();
        DrawOverlay(cam);
    }

    static readonly Color[] AxisColors = { new(0.95f, 0.3f, 0.3f), new(0.35f, 0.85f, 0.35f), new(0.3f, 0.55f, 1f) };
    static readonly Color HotColor = new(1f, 0.85f, 0.2f);
    static readonly Color SelectedBox = new(1f, 0.85f, 0.2f), MainBox = new(1f, 1f, 1f);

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
        if (_boxing) overlay.AddScreenRect(BoxRect(runtime.Input.mousePosition), new Color(0.35f, 0.6f, 1f, 0.18f), new Color(0.45f, 0.7f, 1f, 0.9f));
        if (cam == null || targets.Count == 0) return;
        var o = _dragAxis >= 0 ? HandleOrigin() : HandleOrigin();
        float len = HandleLength(cam, o);
        for (int axis = 0; axis < 3; axis++)
        {
            var dir = AxisDirection(axis);
            var color = axis == _dragAxis || (_dragAxis < 0 && axis == _hoverAxis) ? HotColor : AxisColors[axis];
            var tip = o + dir * len;
            overlay.AddTube(o, tip - dir * (len * 0.22f), len * 0.035f, len * 0.035f, color);
            overlay.AddTube(tip - dir * (len * 0.25f), tip, len * 0.1f, 0f, color);
        }
        if (handleType == HandleType.All)
        {
            // The turn ring: a click on it turns the selection a quarter turn.
            var ring = _hoverAxis == TurnRing ? HotColor : AxisColors[1];
            for (int i = 0; i < RingSegments; i++)
                overlay.AddTube(RingPoint(o, len, i), RingPoint(o, len, i + 1), len * 0.02f, len * 0.02f, ring);
        }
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
