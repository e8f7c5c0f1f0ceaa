using Maze.Engine;

namespace Maze.Game;

/// <summary>Drag from corner to corner to paint a rectangle of the brush kind, filled or (its key again) only its border; one undo step.</summary>
public sealed class RectangleTool : TwoCellTool
{
    public override string Name => Strings.Get("tool.rect");
    public override KeyCode Key => KeyCode.U;
    public override string Hint => Strings.Get(outline ? "tool.rect_hint_border" : "tool.rect_hint_filled");
    protected override string StepName => Strings.Get(outline ? "history.outline" : "history.rectangle");

    /// <summary>Only the border is painted.</summary>
    public bool outline;

    public override bool OnKeys(TransformGizmo g, InputState input)
    {
        if (input.GetKeyDown(Key)) { outline = !outline; g.NotifyToolChanged(); return true; }
        return base.OnKeys(g, input);
    }

    protected override void Shape(IntVector3 a, IntVector3 b, List<IntVector3> into) => Cells.Rect(a, b, outline, into);
}
