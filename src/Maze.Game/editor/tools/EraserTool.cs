using Maze.Engine;

namespace Maze.Game;

/// <summary>Drag to take out what stands in each cell crossed (the ground, where nothing stands); one undo step per stroke.</summary>
public sealed class EraserTool : StrokeTool
{
    public override string Name => Strings.Get("tool.erase");
    public override KeyCode Key => KeyCode.E;
    public override string Hint => Strings.Get("tool.erase_hint");
    protected override string Verb => Strings.Get("history.erase");
    protected override Color HoverColor => PreviewErase;

    protected override void PlanCell(TransformGizmo g, CellIndex cells, CellPlan plan, int x, int z) => plan.Erase(cells, x, z);
}
