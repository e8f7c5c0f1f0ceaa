using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Sets the linked cells of the selected block by clicking cells: a patrol's end, a saw's or hunter's
/// target, a spiked ball's end; a teleport takes its first end, then its second, in turn. Each click is
/// one undo step.
/// </summary>
public sealed class LinkTool : EditorTool
{
    public override string Name => Strings.Get("tool.ends");
    public override KeyCode Key => KeyCode.N;
    public override string Hint => Strings.Get("tool.ends_hint");

    int _next;
    BaseTileData _for;
    IntVector3? _hover;

    public override void PointerUp(TransformGizmo g, Camera cam, Vector2 p)
    {
        var main = g.mainTarget;
        if (main == null || Links.Count(main.tileData) == 0)
        {
            // A click on a block that has ends picks it.
            var block = g.BlockUnderPointer(cam, p);
            if (block != null && Links.Count(block.tileData) > 0) { g.Select(block); return; }
            g.Refuse(Strings.Get("tool.select_a_patrolling_monster_saw"));
            return;
        }
        if (Cells.UnderPointer(cam, p) is not IntVector3 c) return;
        var t = main.tileData;
        if (_for != t) { _for = t; _next = 0; }
        int link = _next % Links.Count(t);
        if (g.Commit(new LinkCommand(t, link, Links.EndAt(t, link, c)))) _next = link + 1;
    }

    public override void Tick(TransformGizmo g, Camera cam)
    {
        var input = g.runtime.Input;
        _hover = input.pointerOverUI ? null : Cells.UnderPointer(cam, input.mousePosition);
    }

    public override void DrawOverlay(TransformGizmo g, Camera cam, GizmoOverlay overlay)
    {
        if (_hover is not IntVector3 h) return;
        var main = g.mainTarget;
        bool linked = main != null && Links.Count(main.tileData) > 0;
        Cells.AddCellBox(overlay, h.x, h.z, linked ? PreviewFill : PreviewErase);
        if (linked)
        {
            var p = main.tileData.tilePosition;
            overlay.AddTube(new Vector3(p.x, 0.62f, p.z), new Vector3(h.x, 0.62f, h.z), 0.03f, 0.03f, PreviewFill);
        }
    }
}
