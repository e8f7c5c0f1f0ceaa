using Maze.Engine;

namespace Maze.Game;

/// <summary>Drag from corner to corner to paint a rectangle of the brush kind, filled or (its key again) only its border; one undo step.</summary>
public sealed class RectangleTool : TwoCellTool
{
    public override string Name => "RECT";
    public override KeyCode Key => KeyCode.U;
    public override string Hint => outline ? "drag corner to corner: the border (U again: filled)" : "drag corner to corner: filled (U again: border only)";
    protected override string StepName => outline ? "Outline" : "Rectangle";

    /// <summary>Only the border is painted.</summary>
    public bool outline;

    public override bool OnKeys(TransformGizmo g, InputState input)
    {
        if (input.GetKeyDown(Key)) { outline = !outline; g.NotifyToolChanged(); return true; }
        return base.OnKeys(g, input);
    }

    protected override void Shape(IntVector3 a, IntVector3 b, List<IntVector3> into) => Cells.Rect(a, b, outline, into);
}
