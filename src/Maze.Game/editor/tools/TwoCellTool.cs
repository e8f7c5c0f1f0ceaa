using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A tool dragged from one cell to another that paints the brush kind over the cells of a shape between
/// the two (a line, a rectangle) as one undo step; the shape follows the pointer as a preview.
/// </summary>
public abstract class TwoCellTool : EditorTool
{
    IntVector3? _from, _to;
    readonly List<IntVector3> _preview = new();

    /// <summary>Adds the shape's cells from <paramref name="a"/> to <paramref name="b"/> to <paramref name="into"/>.</summary>
    protected abstract void Shape(IntVector3 a, IntVector3 b, List<IntVector3> into);

    /// <summary>The name of the undo step.</summary>
    protected abstract string StepName { get; }

    public override bool OnKeys(TransformGizmo g, InputState input) => BrushTool.TurnBrush(g, input);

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
            Shape(a, b, cells);
            g.PaintCells(g.brushKind, cells, StepName);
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
        // PERF: the preview list is reused from frame to frame.
        _preview.Clear();
        Shape(_from ?? b, b, _preview);
        for (int i = 0; i < _preview.Count; i++) Cells.AddCellBox(overlay, _preview[i].x, _preview[i].z, PreviewFill);
    }
}
