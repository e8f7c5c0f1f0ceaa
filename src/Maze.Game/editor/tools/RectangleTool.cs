using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Drag from corner to corner to paint a rectangle of the brush kind, filled or (its key again) only its border; one undo step.</summary>
public sealed class RectangleTool : EditorTool
{
    public override string Name => "RECT";
    public override KeyCode Key => KeyCode.U;
    public override string Hint => outline ? "drag corner to corner: the border (U again: filled)" : "drag corner to corner: filled (U again: border only)";

    /// <summary>Only the border is painted.</summary>
    public bool outline;
    IntVector3? _from, _to;

    public override bool OnKeys(TransformGizmo g, InputState input)
    {
        if (input.GetKeyDown(Key)) { outline = !outline; g.NotifyToolChanged(); return true; }
        return BrushTool.TurnBrush(g, input);
    }

    public override void PointerDown(TransformGizmo g, Camera cam, Vector2 p) => _from = _to = Cells.UnderPointer(cam, p);

    public override void PointerDrag(TransformGizmo g, Camera cam, Vector2 p)
    {
        if (_from != null && Cells.UnderPointer(cam, p) is IntVector3 c) _to = c;
    }

    public override void PointerUp(TransformGizmo g, Camera cam, Vector2 p)
    {
        if (_from is IntVector3 a && _to is IntVector3 b)
        {
            var cells = new List<IntVector3>();
            Cells.Rect(a, b, outline, cells);
            g.PaintCells(g.brushKind, cells, outline ? "Outline" : "Rectangle");
        }
        _from = _to = null;
    }

    public override void Cancel(TransformGizmo g) => _from = _to = null;

    public override void Tick(TransformGizmo g, Camera cam)
    {
        if (_from != null) return;
        var input = g.runtime.Input;
        _to = input.pointerOverUI ? null : Cells.UnderPointer(cam, input.mousePosition);
    }

    public override void DrawOverlay(TransformGizmo g, Camera cam, GizmoOverlay overlay)
    {
        if (_to is not IntVector3 b) return;
        var a = _from ?? b;
        int x0 = Math.Min(a.x, b.x), x1 = Math.Max(a.x, b.x), z0 = Math.Min(a.z, b.z), z1 = Math.Max(a.z, b.z);
        // PERF: the preview is drawn cell by cell from the corners, with no list.
        for (int x = x0; x <= x1; x++)
        for (int z = z0; z <= z1; z++)
            if (!outline || x == x0 || x == x1 || z == z0 || z == z1) Cells.AddCellBox(overlay, x, z, PreviewFill);
    }
}
