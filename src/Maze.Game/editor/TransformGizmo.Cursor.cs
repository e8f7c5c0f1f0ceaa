using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

// The cell cursor: the map without a mouse. While no control has the focus ring, the arrows or the
// d-pad move a cursor over the cells (by the camera's view: up is away from it), Enter, Space or the
// pad's south button press the active tool there as a click would (held while the cursor moves, it
// drags: a brush stroke, a rectangle, a box selection), and Backspace or the pad's west button
// erases what stands in the cursor's cell. The camera follows a cursor that leaves the view.
public sealed partial class TransformGizmo
{
    /// <summary>Seconds an arrow or the d-pad is held before the cursor repeats, and between repeats.</summary>
    public const float CursorRepeatDelay = 0.35f, CursorRepeatInterval = 0.08f;
    static readonly Color CursorColor = new(0.1f, 1f, 1f);

    /// <summary>The cell the keys and the pad work on; null until they first move or press.</summary>
    public IntVector3? cursorCell { get; private set; }
    /// <summary>Set by the editor: true while the keys belong to the map (its screen on top, no control focused).</summary>
    public Func<bool> cursorAllowed;
    /// <summary>True while a press of the keys or the pad at the cursor is held: the tools read the cursor's cell, not the pointer's.</summary>
    public bool pointerFromKeys => _keyPress;

    bool _keyPress;
    // Seconds left before a held direction steps again.
    float _repeatAt;
    int _heldDir = -1;

    // Up, right, down, left as keys and d-pad buttons.
    static readonly KeyCode[] DirKeys = { KeyCode.Up, KeyCode.Right, KeyCode.Down, KeyCode.Left };
    static readonly GamepadButton[] DirPad = { GamepadButton.DpadUp, GamepadButton.DpadRight, GamepadButton.DpadDown, GamepadButton.DpadLeft };

    static bool PressHeld(InputState input) => input.GetKey(KeyCode.Enter) || input.GetKey(KeyCode.Space) || input.GetGamepadButton(GamepadButton.South);

    static bool PressDown(InputState input) => input.GetKeyDown(KeyCode.Enter) || input.GetKeyDown(KeyCode.Space) || input.GetGamepadButtonDown(GamepadButton.South);

    /// <summary>Puts the cursor on a cell of the map (clamped to it).</summary>
    public void PlaceCursor(IntVector3 cell)
    {
        var map = mapSource?.Invoke();
        int sx = map != null ? Math.Max(1, map.mapSize.x) : 1, sz = map != null ? Math.Max(1, map.mapSize.z) : 1;
        cursorCell = new IntVector3(Math.Clamp(cell.x, 0, sx - 1), 0, Math.Clamp(cell.z, 0, sz - 1));
    }

    // Where the cursor starts: the selection, else the middle of the map.
    IntVector3 CursorStart()
    {
        if (mainTarget != null) return mainTarget.tileData.tilePosition;
        if (selectedCell is IntVector3 c) return c;
        var map = mapSource?.Invoke();
        return map != null ? new IntVector3(map.mapSize.x / 2, 0, map.mapSize.z / 2) : default;
    }

    /// <summary>The keys and pad buttons of the cursor; true when they took the frame (the pointer waits).</summary>
    bool UpdateCursor(InputState input, Camera cam)
    {
        if (input.GetMouseButtonDown(0)) cursorCell = null;
        if (!_keyPress && (cursorAllowed == null || !cursorAllowed())) { _heldDir = -1; return false; }
        int dir = CursorStep(input);
        if (dir >= 0)
        {
            var c = cursorCell ?? CursorStart();
            if (cursorCell != null)
            {
                var (dx, dz) = WorldStep(dir);
                c = new IntVector3(c.x + dx, 0, c.z + dz);
            }
            PlaceCursor(c);
            KeepInView(cam);
            if (_keyPress && cam != null) _tool.PointerDrag(this, cam, CursorPoint(cam));
        }
        if (_keyPress)
        {
            if (input.GetKeyDown(KeyCode.Escape)) { CancelPointer(); return true; }
            if (PressHeld(input)) return true;
            _tool.PointerUp(this, cam, CursorPoint(cam));
            _keyPress = false;
            return true;
        }
        if (cam == null || _pointerDown) return dir >= 0;
        if (PressDown(input))
        {
            cursorCell ??= ClampedStart();
            KeepInView(cam);
            _keyPress = true;
            _tool.PointerDown(this, cam, CursorPoint(cam));
            return true;
        }
        if (input.GetKeyDown(KeyCode.Backspace) || input.GetGamepadButtonDown(GamepadButton.West))
        {
            cursorCell ??= ClampedStart();
            EraseAt(cursorCell.Value);
            return true;
        }
        return dir >= 0;
    }

    IntVector3 ClampedStart()
    {
        PlaceCursor(CursorStart());
        return cursorCell.Value;
    }

    // The direction stepped this frame (0 up, 1 right, 2 down, 3 left) or -1; a held one repeats.
    int CursorStep(InputState input)
    {
        for (int i = 0; i < 4; i++)
            if (input.GetKeyDown(DirKeys[i]) || input.GetGamepadButtonDown(DirPad[i]))
            {
                _heldDir = i;
                _repeatAt = CursorRepeatDelay;
                return i;
            }
        if (_heldDir < 0) return -1;
        if (!input.GetKey(DirKeys[_heldDir]) && !input.GetGamepadButton(DirPad[_heldDir])) { _heldDir = -1; return -1; }
        _repeatAt -= runtime.Time.unscaledDeltaTime;
        if (_repeatAt > 0f) return -1;
        _repeatAt += CursorRepeatInterval;
        return _heldDir;
    }

    // A screen direction as a step on the grid: the axis nearest to it as the camera looks.
    (int dx, int dz) WorldStep(int dir)
    {
        float yaw = (editorCamera != null ? editorCamera.yaw : 0f) * MathX.Deg2Rad;
        // Away from the camera, and to its right, on the ground.
        var fwd = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var right = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        var v = dir switch { 0 => fwd, 1 => right, 2 => -fwd, _ => -right };
        return MathF.Abs(v.X) >= MathF.Abs(v.Y) ? (MathF.Sign(v.X), 0) : (0, MathF.Sign(v.Y));
    }

    /// <summary>Where the cursor's cell is on the screen (the ground's top at its centre), as the tools take a pointer.</summary>
    public Vector2 CursorPoint(Camera cam)
    {
        if (cam == null || cursorCell is not IntVector3 c) return runtime.Input.mousePosition;
        var s = cam.WorldToScreenPoint(new Vector3(c.x, Cells.GroundTop, c.z));
        return new Vector2(s.X, s.Y);
    }

    // A cursor that leaves the view (or goes behind the camera) brings the view's centre to it.
    void KeepInView(Camera cam)
    {
        if (cam == null || editorCamera == null || cursorCell is not IntVector3 c) return;
        var s = cam.WorldToScreenPoint(new Vector3(c.x, Cells.GroundTop, c.z));
        float w = runtime.Screen.width, h = runtime.Screen.height, mx = w * 0.25f, my = h * 0.15f;
        if (s.Z > 0f && s.X >= mx && s.X <= w - mx && s.Y >= my && s.Y <= h - my) return;
        editorCamera.target = new Vector3(c.x, editorCamera.target.Y, c.z);
        editorCamera.Refresh();
    }

    /// <summary>The block a press at the cursor picks: the highest in the cursor's cell (the one a click from above hits).</summary>
    EditorBlock BlockAtCursor()
    {
        if (cursorCell is not IntVector3 c) return null;
        EditorBlock best = null;
        for (int i = 0; i < editorBlocks.Count; i++)
        {
            var b = editorBlocks[i];
            var p = b.tileData.tilePosition;
            if (p.x != c.x || p.z != c.z) continue;
            if (best == null || p.y >= best.tileData.tilePosition.y) best = b;
        }
        return best;
    }

    /// <summary>Takes out what stands in a cell (its ground when nothing stands there) as one undo step.</summary>
    public bool EraseAt(IntVector3 cell)
    {
        var cells = new CellIndex(this);
        if (!cells.Inside(cell.x, cell.z)) return false;
        var plan = new CellPlan();
        plan.Erase(cells, cell.x, cell.z);
        if (plan.isEmpty) return false;
        var gone = new List<BaseTileData>();
        foreach (var (t, _) in plan.removed) gone.Add(t);
        return Commit(plan.ToCommand(EditLabel.Of("Erase", gone)));
    }

    void DrawCursor(GizmoOverlay overlay)
    {
        if (cursorCell is not IntVector3 c) return;
        // The cell's whole column, so the cursor shows round a block standing in it too; doubled to read as a thick line.
        var at = new Vector3(c.x, Cells.GroundTop + 0.55f, c.z);
        overlay.AddBox(at, new Vector3(1.02f, 1.1f, 1.02f), CursorColor);
        overlay.AddBox(at, new Vector3(1.08f, 1.12f, 1.08f), CursorColor);
    }
}
