using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The selection as a brush: chosen with blocks selected, it keeps copies of them (their settings and
/// linked cells too); a click lays the copies with their corner nearest the origin on the cell clicked,
/// a drag lays copy after copy side by side. R turns the stamp a quarter turn. What stands in a cell
/// goes unless the two may share it. One undo step per stroke.
/// </summary>
public sealed class StampTool : StrokeTool
{
    public override string Name => Strings.Get("tool.stamp");
    public override KeyCode Key => KeyCode.S;
    public override string Hint => Strings.Get("tool.stamp_hint");
    protected override string Verb => Strings.Get("history.stamp");

    readonly EditorClipboard _stamp = new();
    IntVector3 _corner;
    int _width = 1, _depth = 1;
    /// <summary>Quarter turns clockwise (seen from above).</summary>
    public int turns;
    public bool isEmpty => _stamp.isEmpty;

    public override void Activate(TransformGizmo g)
    {
        if (g.targets.Count == 0)
        {
            if (_stamp.isEmpty) g.Refuse(Strings.Get("tool.select_the_blocks_to_stamp"));
            return;
        }
        var tiles = new List<BaseTileData>();
        int x0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, z1 = int.MinValue;
        foreach (var b in g.editorBlocks)
        {
            if (!g.targets.Contains(b)) continue;
            tiles.Add(b.tileData);
            var c = b.tileData.tilePosition;
            x0 = Math.Min(x0, c.x); x1 = Math.Max(x1, c.x);
            z0 = Math.Min(z0, c.z); z1 = Math.Max(z1, c.z);
        }
        _stamp.Put(tiles);
        _corner = new IntVector3(x0, 0, z0);
        _width = x1 - x0 + 1;
        _depth = z1 - z0 + 1;
        turns = 0;
    }

    public override bool OnKeys(TransformGizmo g, InputState input)
    {
        if (!input.GetKeyDown(KeyCode.R)) return false;
        turns = (turns + 1) % 4;
        return true;
    }

    // Copies side by side: the next one once the pointer has gone a stamp's width (or depth) on.
    protected override bool Reaches(IntVector3 last, IntVector3 cell, out bool fillBetween)
    {
        fillBetween = false;
        bool across = turns % 2 == 1;
        int w = across ? _depth : _width, d = across ? _width : _depth;
        return Math.Abs(cell.x - last.x) >= w || Math.Abs(cell.z - last.z) >= d;
    }

    protected override void PlanCell(TransformGizmo g, CellIndex cells, CellPlan plan, int x, int z)
    {
        var at = new IntVector3(x, 0, z);
        foreach (var t in Copies(at)) plan.Place(cells, t);
    }

    /// <summary>Fresh tiles of the stamp laid at <paramref name="at"/>: turned, with their links turned and moved with them.</summary>
    public List<BaseTileData> Copies(IntVector3 at)
    {
        var list = _stamp.Take();
        // Turned round the stamp's corner cell, then moved so its corner nearest the origin is on the cell.
        int minX = int.MaxValue, minZ = int.MaxValue;
        foreach (var t in list)
        {
            var c = Links.Turn(t.tilePosition, _corner, turns);
            minX = Math.Min(minX, c.x);
            minZ = Math.Min(minZ, c.z);
        }
        var shift = new IntVector3(at.x - minX, 0, at.z - minZ);
        foreach (var t in list)
        {
            t.tilePosition = Links.Turn(t.tilePosition, _corner, turns) + shift;
            for (int i = 0; i < Links.Count(t); i++) Links.Set(t, i, Links.Turn(Links.Get(t, i), _corner, turns) + shift);
            t.direction = (MapDef.DIR)(((int)t.direction + turns) % 4);
        }
        return list;
    }

    public override void DrawOverlay(TransformGizmo g, Camera cam, GizmoOverlay overlay)
    {
        var input = g.runtime.Input;
        if (_stamp.isEmpty || input.pointerOverUI || Cells.UnderPointer(cam, input.mousePosition) is not IntVector3 h) return;
        bool across = turns % 2 == 1;
        int w = across ? _depth : _width, d = across ? _width : _depth;
        for (int x = 0; x < w; x++)
            for (int z = 0; z < d; z++)
                Cells.AddCellBox(overlay, h.x + x, h.z + z, PreviewFill);
    }
}
