using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Select and move: a click picks a block (Shift adds, Ctrl removes; a click on open ground selects
/// that cell), a drag from empty space or from a block makes a box selection, and a drag of a move
/// handle moves the selection along its axis in steps of <see cref="TransformGizmo.moveSnap"/>,
/// ending with every moved block on its cell as one undo step. A handle is drawn and picked only
/// where it can be seen: one that points at the camera is hidden, and only its outer part (away
/// from the block it sits on) takes a press, so a press on a selected block starts a box.
/// </summary>
public sealed class SelectMoveTool : EditorTool
{
    public override string Name => Strings.Get("tool.select");
    public override KeyCode Key => KeyCode.Q;
    public override string Hint => Strings.Get("tool.select_hint");

    /// <summary>Pointer travel in pixels before a press becomes a box selection.</summary>
    public const float BoxStartPixels = 6f;
    /// <summary>How near (pixels) the pointer must be to a handle to grab it.</summary>
    public const float HandlePickPixels = 12f;
    /// <summary>A handle drawn shorter than this on screen points (nearly) at the camera: hidden.</summary>
    public const float MinHandlePixels = 22f;
    /// <summary>The share of a handle, from its root, that takes no press (it lies over the block).</summary>
    public const float HandleDeadShare = 0.3f;
    /// <summary>The handle index of the turn ring (after the x, y and z arrows).</summary>
    public const int TurnRing = 3;
    const int RingSegments = 24;
    const float RingRadius = 0.55f;

    int _hoverAxis = -1, _dragAxis = -1;
    Vector3 _dragOrigin, _dragDir;
    float _dragStartT;
    readonly List<Vector3> _dragStart = new();
    readonly List<IntVector3> _dragStartCells = new();
    bool _pressing, _boxing;
    EditorBlock _pressBlock;
    Vector2 _pressAt;

    public int hoverAxis => _hoverAxis;
    public bool isDragging => _dragAxis >= 0;

    public override void PointerDown(TransformGizmo g, Camera cam, Vector2 p)
    {
        // A press of the keys at the cursor picks what stands in the cell, never a handle over it.
        _hoverAxis = g.pointerFromKeys ? -1 : AxisUnderPointer(g, cam, p);
        if (_hoverAxis == TurnRing && g.targets.Count > 0) g.TurnSelection(1);
        else if (_hoverAxis >= 0 && g.targets.Count > 0) BeginDrag(g, cam, p, _hoverAxis);
        else
        {
            _pressBlock = g.BlockUnderPointer(cam, p);
            _pressing = true;
            _boxing = false;
            _pressAt = p;
        }
    }

    public override void PointerDrag(TransformGizmo g, Camera cam, Vector2 p)
    {
        if (_dragAxis >= 0) { ContinueDrag(g, cam, p); return; }
        if (_pressing && !_boxing && Vector2.Distance(_pressAt, p) >= BoxStartPixels) _boxing = true;
    }

    public override void PointerUp(TransformGizmo g, Camera cam, Vector2 p)
    {
        if (_dragAxis >= 0) { EndDrag(g, false); return; }
        if (!_pressing) return;
        _pressing = false;
        var input = g.runtime.Input;
        bool add = input.GetKey(g.AddSelection), remove = input.GetKey(g.RemoveSelection);
        if (!_boxing)
        {
            var block = _pressBlock;
            _pressBlock = null;
            if (block == null)
            {
                if (add || remove) return;
                // Open ground (the floor layers of a shipped map) selects its cell.
                var cell = Cells.UnderPointer(cam, p);
                var map = g.mapSource?.Invoke();
                if (cell is IntVector3 c && map != null && c.x >= 0 && c.z >= 0 && c.x < map.mapSize.x && c.z < map.mapSize.z) g.SelectCell(c);
                else g.Select(null);
                return;
            }
            if (add) g.AddTarget(block);
            else if (remove) g.RemoveTarget(block);
            else { g.ClearTargets(false); g.AddTarget(block); }
            g.SelectionChanged();
            return;
        }
        _boxing = false;
        _pressBlock = null;
        var box = BoxRect(p);
        if (!add && !remove) g.ClearTargets(false);
        foreach (var b in g.editorBlocks)
        {
            var s = cam.WorldToScreenPoint(b.transform.position);
            if (s.Z <= 0f || !box.Contains(new Vector2(s.X, s.Y))) continue;
            if (remove) g.RemoveTarget(b); else g.AddTarget(b);
        }
        g.SelectionChanged();
    }

    public override void Cancel(TransformGizmo g)
    {
        EndDrag(g, true);
        _pressing = _boxing = false;
        _pressBlock = null;
        _hoverAxis = -1;
    }

    public override bool OnKeys(TransformGizmo g, InputState input)
    {
        if (!input.GetKeyDown(KeyCode.R) || g.targets.Count == 0 || _dragAxis >= 0) return false;
        g.TurnSelection(1);
        return true;
    }

    public override void Tick(TransformGizmo g, Camera cam)
    {
        var input = g.runtime.Input;
        if (_dragAxis < 0 && !_pressing && !g.pointerFromKeys) _hoverAxis = input.pointerOverUI ? -1 : AxisUnderPointer(g, cam, input.mousePosition);
    }

    Rect BoxRect(Vector2 p) => Rect.MinMax(MathF.Min(_pressAt.X, p.X), MathF.Min(_pressAt.Y, p.Y), MathF.Max(_pressAt.X, p.X), MathF.Max(_pressAt.Y, p.Y));

    // ---- handles ----

    /// <summary>Whether handle <paramref name="axis"/> shows on screen long enough to be seen and grabbed;
    /// gives its root and tip in screen pixels.</summary>
    public static bool HandleSeen(TransformGizmo g, Camera cam, int axis, out Vector2 root, out Vector2 tip)
    {
        var o = g.HandleOrigin();
        float len = g.HandleLength(cam, o);
        var so = cam.WorldToScreenPoint(o);
        var st = cam.WorldToScreenPoint(o + g.AxisDirection(axis) * len);
        root = new Vector2(so.X, so.Y);
        tip = new Vector2(st.X, st.Y);
        return so.Z > 0f && st.Z > 0f && Vector2.Distance(root, tip) >= MinHandlePixels;
    }

    int AxisUnderPointer(TransformGizmo g, Camera cam, Vector2 pointer)
    {
        if (g.targets.Count == 0 || cam == null) return -1;
        int best = -1;
        float bestDist = HandlePickPixels;
        for (int axis = 0; axis < 3; axis++)
        {
            if (!HandleSeen(g, cam, axis, out var root, out var tip)) continue;
            // The part over the block takes no press: at least the share, and always a clear gap past the pick distance.
            float dead = MathF.Max(HandleDeadShare, (HandlePickPixels + 10f) / Vector2.Distance(root, tip));
            if (dead >= 1f) continue;
            float d = DistanceToSegment(pointer, Vector2.Lerp(root, tip, dead), tip);
            if (d < bestDist) { bestDist = d; best = axis; }
        }
        if (g.handleType != TransformGizmo.HandleType.All) return best;
        var o = g.HandleOrigin();
        float len = g.HandleLength(cam, o);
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

    void BeginDrag(TransformGizmo g, Camera cam, Vector2 pointer, int axis)
    {
        _dragOrigin = g.HandleOrigin();
        _dragDir = g.AxisDirection(axis);
        var t = ClosestOnAxis(cam.ScreenPointToRay(pointer), _dragOrigin, _dragDir);
        if (t == null) return;
        _dragAxis = axis;
        _dragStartT = t.Value;
        _dragStart.Clear();
        _dragStartCells.Clear();
        foreach (var b in g.targets)
        {
            _dragStart.Add(b.transform.position);
            _dragStartCells.Add(b.tileData.tilePosition);
        }
    }

    void ContinueDrag(TransformGizmo g, Camera cam, Vector2 pointer)
    {
        var t = ClosestOnAxis(cam.ScreenPointToRay(pointer), _dragOrigin, _dragDir);
        if (t == null) return;
        float delta = t.Value - _dragStartT;
        if (g.moveSnap > 0f) delta = MathF.Round(delta / g.moveSnap) * g.moveSnap;
        for (int i = 0; i < g.targets.Count && i < _dragStart.Count; i++)
            g.targets[i].transform.position = _dragStart[i] + _dragDir * delta;
    }

    /// <summary>Ends a drag: every moved block goes onto its cell (its linked cells move with it) and the
    /// drag becomes one undo step; when <paramref name="cancel"/>, the blocks go back where they were.</summary>
    void EndDrag(TransformGizmo g, bool cancel)
    {
        if (_dragAxis < 0) return;
        _dragAxis = -1;
        var moved = new List<EditorBlock>();
        var offsets = new List<IntVector3>();
        for (int i = 0; i < g.targets.Count && i < _dragStartCells.Count; i++)
        {
            var b = g.targets[i];
            var cell = MapUtility.posToIndex(b.transform.position);
            // Back on the start cell first: the move, when there is one, is done by the command.
            BlockEdits.PlaceAt(b, _dragStartCells[i]);
            if (cancel || cell.Equals(_dragStartCells[i])) continue;
            moved.Add(b);
            offsets.Add(cell - _dragStartCells[i]);
        }
        if (moved.Count > 0) g.Commit(MoveCommand.Of(moved, offsets));
    }

    // ---- overlay ----

    static readonly Color[] AxisColors = { new(0.95f, 0.3f, 0.3f), new(0.35f, 0.85f, 0.35f), new(0.3f, 0.55f, 1f) };
    static readonly Color HotColor = new(1f, 0.85f, 0.2f);

    public override void DrawOverlay(TransformGizmo g, Camera cam, GizmoOverlay overlay)
    {
        if (_boxing) overlay.AddScreenRect(BoxRect(g.runtime.Input.mousePosition), new Color(0.35f, 0.6f, 1f, 0.18f), new Color(0.45f, 0.7f, 1f, 0.9f));
        if (cam == null || g.targets.Count == 0) return;
        var o = g.HandleOrigin();
        float len = g.HandleLength(cam, o);
        for (int axis = 0; axis < 3; axis++)
        {
            if (!HandleSeen(g, cam, axis, out _, out _)) continue;
            var dir = g.AxisDirection(axis);
            var color = axis == _dragAxis || (_dragAxis < 0 && axis == _hoverAxis) ? HotColor : AxisColors[axis];
            var tip = o + dir * len;
            overlay.AddTube(o, tip - dir * (len * 0.22f), len * 0.035f, len * 0.035f, color);
            overlay.AddTube(tip - dir * (len * 0.25f), tip, len * 0.1f, 0f, color);
        }
        if (g.handleType == TransformGizmo.HandleType.All)
        {
            // The turn ring: a click on it turns the selection a quarter turn.
            var ring = _hoverAxis == TurnRing ? HotColor : AxisColors[1];
            for (int i = 0; i < RingSegments; i++)
                overlay.AddTube(RingPoint(o, len, i), RingPoint(o, len, i + 1), len * 0.02f, len * 0.02f, ring);
        }
    }
}
