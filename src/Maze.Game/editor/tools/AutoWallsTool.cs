using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// Walls round every floor cell at an edge, in one undo step: each empty cell next to open floor
/// (sides and corners) gets a wall, and open floor on the grid's border, with no cell beyond it,
/// gets the wall itself. The wall is the brush kind when that is a wall, else the hard wall of the
/// ground's world. Acts when chosen.
/// </summary>
public sealed class AutoWallsTool : EditorTool
{
    public override string Name => Strings.Get("tool.walls");
    public override KeyCode Key => KeyCode.K;
    public override string Hint => Strings.Get("tool.walls_hint");
    public override bool ActsAtOnce => true;

    public override void Act(TransformGizmo g)
    {
        var cells = new CellIndex(g);
        var wall = WallKind(g);
        var at = new List<IntVector3>();
        var taken = new HashSet<(int, int)>();
        for (int x = 0; x < cells.size.x; x++)
            for (int z = 0; z < cells.size.z; z++)
            {
                if (!cells.IsOpenFloor(x, z)) continue;
                bool border = x == 0 || z == 0 || x == cells.size.x - 1 || z == cells.size.z - 1;
                if (border) { Add(x, z); continue; }
                for (int dx = -1; dx <= 1; dx++)
                    for (int dz = -1; dz <= 1; dz++)
                        if ((dx != 0 || dz != 0) && !cells.HasGround(x + dx, z + dz) && cells.Standing(x + dx, z + dz) == null) Add(x + dx, z + dz);
            }
        if (at.Count == 0) { g.Refuse(Strings.Get("tool.no_floor_edge_without_a")); return; }
        g.PaintCells(wall, at, Strings.Get("history.walls"));

        void Add(int x, int z)
        {
            if (taken.Add((x, z))) at.Add(new IntVector3(x, 0, z));
        }
    }

    /// <summary>The brush kind when it is a wall, else the first hard wall of the ground's world.</summary>
    public static UnitID WallKind(TransformGizmo g)
    {
        if (UnitCatalog.Get(g.brushKind)?.tileClass == typeof(HardWallData)) return g.brushKind;
        var ground = g.loadingFloor;
        if (ground == UnitID.NOT_USED) ground = g.mapSource?.Invoke()?.emptyUnitID ?? UnitID._1_FLOOR_1;
        int world = (int)ground / 100;
        foreach (var k in UnitCatalog.All)
            if ((int)k.unitID / 100 == world && k.tileClass == typeof(HardWallData)) return k.unitID;
        return UnitID._1_HARD_WALL_1;
    }
}
