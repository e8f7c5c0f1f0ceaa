using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Drag from one cell to another to paint the brush kind along the straight line between them; one undo step.</summary>
public sealed class LineTool : EditorTool
{
    public override string Name => "LINE";
    public override KeyCode Key => KeyCode.L;
    public override string Hint => "drag from cell to cell: a line of the chosen kind";

    IntVector3? _from, _to;
    readonly List<IntVector3> _preview = new();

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
            Cells.Line(a, b, cells);
            g.PaintCells(g.brushKind, cells, "Line");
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
        Cells.Line(_from ?? b, b, _preview);
        for (int i = 0; i < _preview.Count; i++) Cells.AddCellBox(overlay, _preview[i].x, _preview[i].z, PreviewFill);
    }
}
