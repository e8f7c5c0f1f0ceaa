using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// A tool that works cell by cell while the pointer is dragged: each cell the pointer crosses (with
/// no gaps between two frames) is edited at once, so the stroke shows as it is made, and the whole
/// stroke is one undo step. A cell the map's limits refuse ends the stroke there; Escape takes the
/// stroke back.
/// </summary>
public abstract class StrokeTool : EditorTool
{
    readonly List<IEditorCommand> _parts = new();
    readonly List<BaseTileData> _touched = new();
    readonly List<IntVector3> _between = new();
    readonly HashSet<(int, int)> _visited = new();
    IntVector3? _last, _hover;
    bool _stopped;

    /// <summary>The history's verb ("Paint", "Erase").</summary>
    protected abstract string Verb { get; }
    protected virtual Color HoverColor => PreviewFill;

    /// <summary>Adds the edit of cell (x, z) to <paramref name="plan"/>.</summary>
    protected abstract void PlanCell(TransformGizmo g, CellIndex cells, CellPlan plan, int x, int z);

    /// <summary>Whether a dragged stroke edits <paramref name="cell"/> after <paramref name="last"/> (and the cells between).</summary>
    protected virtual bool Reaches(IntVector3 last, IntVector3 cell, out bool fillBetween)
    {
        fillBetween = true;
        return !last.Equals(cell);
    }

    public override void PointerDown(TransformGizmo g, Camera cam, Vector2 p)
    {
        _parts.Clear();
        _touched.Clear();
        _visited.Clear();
        _last = null;
        _stopped = false;
        if (Cells.UnderPointer(cam, p) is IntVector3 c) { Visit(g, c); _last = c; }
    }

    public override void PointerDrag(TransformGizmo g, Camera cam, Vector2 p)
    {
        if (_stopped || Cells.UnderPointer(cam, p) is not IntVector3 c) return;
        if (_last is not IntVector3 last) { Visit(g, c); _last = c; return; }
        if (!Reaches(last, c, out bool between)) return;
        _between.Clear();
        if (between) Cells.Line(last, c, _between);
        else _between.Add(c);
        for (int i = between ? 1 : 0; i < _between.Count && !_stopped; i++) Visit(g, _between[i]);
        _last = c;
    }

    public override void PointerUp(TransformGizmo g, Camera cam, Vector2 p)
    {
        if (_parts.Count > 0) g.Keep(new CompositeCommand(EditLabel.Of(Verb, _touched), new List<IEditorCommand>(_parts)));
        _parts.Clear();
        _touched.Clear();
        _last = null;
    }

    public override void Cancel(TransformGizmo g)
    {
        for (int i = _parts.Count - 1; i >= 0; i--) _parts[i].Undo(g);
        _parts.Clear();
        _touched.Clear();
        _last = null;
    }

    void Visit(TransformGizmo g, IntVector3 c)
    {
        // A stroke edits a cell once, however often it passes over it.
        if (!_visited.Add((c.x, c.z))) return;
        var cells = new CellIndex(g);
        if (!cells.Inside(c.x, c.z)) return;
        var plan = new CellPlan();
        PlanCell(g, cells, plan, c.x, c.z);
        if (plan.isEmpty) return;
        var cmd = plan.ToCommand(Verb);
        var reason = g.Refusal(cmd);
        if (reason != null)
        {
            _stopped = true;
            g.Refuse(reason);
            return;
        }
        cmd.Do(g);
        _parts.Add(cmd);
        if (plan.added.Count > 0) _touched.AddRange(plan.added);
        else foreach (var (t, _) in plan.removed) _touched.Add(t);
    }

    public override void Tick(TransformGizmo g, Camera cam)
    {
        var input = g.runtime.Input;
        _hover = input.pointerOverUI ? null : Cells.UnderPointer(cam, input.mousePosition);
    }

    public override void DrawOverlay(TransformGizmo g, Camera cam, GizmoOverlay overlay)
    {
        if (_hover is IntVector3 h) Cells.AddCellBox(overlay, h.x, h.z, HoverColor);
    }
}
