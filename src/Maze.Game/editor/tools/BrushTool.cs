using Maze.Engine;

namespace Maze.Game;

/// <summary>Drag to paint the brush kind into every cell the pointer crosses; the stroke is one undo step.</summary>
public sealed class BrushTool : StrokeTool
{
    public override string Name => Strings.Get("tool.brush");
    public override KeyCode Key => KeyCode.B;
    public override string Hint => Strings.Get("tool.brush_hint");
    protected override string Verb => Strings.Get("history.paint");

    protected override void PlanCell(TransformGizmo g, CellIndex cells, CellPlan plan, int x, int z)
    {
        var tile = CellPlan.NewTile(cells, g.brushKind, x, z, g.brushDirection);
        if (tile != null) plan.Place(cells, tile);
    }

    public override bool OnKeys(TransformGizmo g, InputState input) => TurnBrush(g, input);

    /// <summary>R turns the way painted tiles face by a quarter turn.</summary>
    public static bool TurnBrush(TransformGizmo g, InputState input)
    {
        if (!input.GetKeyDown(KeyCode.R)) return false;
        g.brushDirection = (MapDef.DIR)(((int)g.brushDirection + 1) % 4);
        return true;
    }
}
