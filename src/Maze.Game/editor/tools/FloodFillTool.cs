using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Click a cell to paint the brush kind into it and every cell joined to it (side by side, within the
/// grid) that holds the same: the same kind standing, or open ground, or a hole. One undo step.
/// </summary>
public sealed class FloodFillTool : EditorTool
{
    public override string Name => Strings.Get("tool.flood");
    public override KeyCode Key => KeyCode.G;
    public override string Hint => Strings.Get("tool.flood_hint");

    IntVector3? _hover;

    public override bool OnKeys(TransformGizmo g, InputState input) => BrushTool.TurnBrush(g, input);

    public override void PointerUp(TransformGizmo g, Camera cam, Vector2 p)
    {
        if (Cells.UnderPointer(cam, p) is IntVector3 c) Fill(g, c.x, c.z);
    }

    /// <summary>Fills the area of cell (x, z); returns how many tiles were laid.</summary>
    public static int Fill(TransformGizmo g, int x, int z)
    {
        var cells = new CellIndex(g);
        if (!cells.Inside(x, z)) return 0;
        var what = Content(cells, x, z);
        var area = new List<IntVector3>();
        var seen = new HashSet<(int, int)> { (x, z) };
        var queue = new Queue<(int, int)>();
        queue.Enqueue((x, z));
        while (queue.Count > 0)
        {
            var (cx, cz) = queue.Dequeue();
            area.Add(new IntVector3(cx, 0, cz));
            Visit(cx + 1, cz); Visit(cx - 1, cz); Visit(cx, cz + 1); Visit(cx, cz - 1);
        }
        return g.PaintCells(g.brushKind, area, Strings.Get("history.flood_fill"));

        void Visit(int nx, int nz)
        {
            if (!cells.Inside(nx, nz) || !seen.Add((nx, nz)) || Content(cells, nx, nz) != what) return;
            queue.Enqueue((nx, nz));
        }
    }

    // What fills a cell, as far as the fill tells cells apart: the kind standing there, and whether it has ground.
    static (UnitID, bool) Content(CellIndex cells, int x, int z) =>
        (cells.Standing(x, z)?.tileData.unitID ?? UnitID.NOT_USED, cells.HasGround(x, z));

    public override void Tick(TransformGizmo g, Camera cam)
    {
        var input = g.runtime.Input;
        _hover = input.pointerOverUI ? null : Cells.UnderPointer(cam, input.mousePosition);
    }

    public override void DrawOverlay(TransformGizmo g, Camera cam, GizmoOverlay overlay)
    {
        if (_hover is IntVector3 h) Cells.AddCellBox(overlay, h.x, h.z, PreviewFill);
    }
}
