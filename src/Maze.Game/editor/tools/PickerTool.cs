using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Click a block to make its kind the brush kind (with its facing), then go on with the brush.</summary>
public sealed class PickerTool : EditorTool
{
    public override string Name => Strings.Get("tool.pick");
    public override KeyCode Key => KeyCode.I;
    public override string Hint => Strings.Get("tool.pick_hint");

    public override void PointerUp(TransformGizmo g, Camera cam, Vector2 p)
    {
        var block = g.BlockUnderPointer(cam, p);
        if (block == null && Cells.UnderPointer(cam, p) is IntVector3 c)
        {
            var cells = new CellIndex(g);
            block = cells.Standing(c.x, c.z) ?? cells.Ground(c.x, c.z);
        }
        if (block == null) return;
        g.brushDirection = block.tileData.direction;
        g.ChooseKind(block.tileData.unitID);
        g.UseTool(g.Tool<BrushTool>());
    }
}
