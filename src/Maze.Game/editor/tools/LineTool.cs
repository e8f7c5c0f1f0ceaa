using Maze.Engine;

namespace Maze.Game;

/// <summary>Drag from one cell to another to paint the brush kind along the straight line between them; one undo step.</summary>
public sealed class LineTool : TwoCellTool
{
    public override string Name => Strings.Get("tool.line");
    public override KeyCode Key => KeyCode.L;
    public override string Hint => Strings.Get("tool.line_hint");
    protected override string StepName => Strings.Get("history.line");

    protected override void Shape(IntVector3 a, IntVector3 b, List<IntVector3> into) => Cells.Line(a, b, into);
}
