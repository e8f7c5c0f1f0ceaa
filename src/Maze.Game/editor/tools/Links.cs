using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// The cells a tile points at (a patrol's end, a saw's or hunter's target, a spiked ball's end, a
/// teleport's two ends): they move, turn and paste with the tile, are set by clicking a cell, and are
/// drawn on the map as lines and arrows, with the direction of saws and conveyors and the doors a key
/// opens.
/// </summary>
public static class Links
{
    /// <summary>How many linked cells a tile has.</summary>
    public static int Count(BaseTileData t) => t switch
    {
        TeleportData => 2,
        EnemyTileData_2 or SawTrapTileData or HunterTileData or FenceTileData => 1,
        _ => 0,
    };

    /// <summary>What the link is called ("patrol end", "teleport end 2").</summary>
    public static string Name(BaseTileData t, int i) => t switch
    {
        TeleportData => i == 0 ? Strings.Get("link.teleport_end_1") : Strings.Get("link.teleport_end_2"),
        EnemyTileData_2 => Strings.Get("link.patrol_end"),
        SawTrapTileData or HunterTileData => Strings.Get("link.target"),
        FenceTileData => Strings.Get("link.end"),
        _ => "",
    };

    public static IntVector3 Get(BaseTileData t, int i) => t switch
    {
        TeleportData tp => i == 0 ? tp.tele1 : tp.tele2,
        EnemyTileData_2 m => m.endIndex,
        SawTrapTileData s => s.targetPos,
        HunterTileData h => h.targetPos,
        FenceTileData f => f.endIndex,
        _ => default,
    };

    public static void Set(BaseTileData t, int i, IntVector3 v)
    {
        switch (t)
        {
            case TeleportData tp when i == 0: tp.tele1 = v; break;
            case TeleportData tp: tp.tele2 = v; break;
            case EnemyTileData_2 m: m.endIndex = v; break;
            case SawTrapTileData s: s.targetPos = v; break;
            case HunterTileData h: h.targetPos = v; break;
            case FenceTileData f: f.endIndex = v; break;
        }
    }

    /// <summary>Moves every linked cell of the tile by <paramref name="d"/> (the tile itself is moved by the caller).</summary>
    public static void Shift(BaseTileData t, IntVector3 d)
    {
        for (int i = 0; i < Count(t); i++) Set(t, i, Get(t, i) + new IntVector3(d.x, 0, d.z));
    }

    /// <summary>A cell turned a quarter turn clockwise (seen from above) <paramref name="steps"/> times round <paramref name="pivot"/>.</summary>
    public static IntVector3 Turn(IntVector3 c, IntVector3 pivot, int steps)
    {
        int dx = c.x - pivot.x, dz = c.z - pivot.z;
        for (int s = ((steps % 4) + 4) % 4; s > 0; s--) (dx, dz) = (dz, -dx);
        return new IntVector3(pivot.x + dx, c.y, pivot.z + dz);
    }

    /// <summary>The cell set by a click: its x and z; the height stays the link's own (the tile's when it has none).</summary>
    public static IntVector3 EndAt(BaseTileData t, int i, IntVector3 cell)
    {
        int y = Get(t, i).y;
        return new IntVector3(cell.x, y != 0 ? y : t.tilePosition.y, cell.z);
    }

    /// <summary>How far a new tile's end is put from it, at most.</summary>
    public const int DefaultReach = 3;

    /// <summary>
    /// Gives a new tile's linked cells ends that play: on its own row and layer, up to
    /// <see cref="DefaultReach"/> cells along its facing (or along the longest free run when that way is
    /// shorter), never through a wall and never off the grid. A teleport's first end is its own cell,
    /// the second the open floor nearest to <see cref="DefaultReach"/> cells away.
    /// </summary>
    public static void PlaceNew(BaseTileData t, CellIndex cells)
    {
        if (t == null || Count(t) == 0) return;
        var p = t.tilePosition;
        if (t is TeleportData tp)
        {
            tp.tele1 = p;
            tp.tele2 = FarEnd(p, cells);
            return;
        }
        var face = MapDef.getVector(t.direction);
        if (face.x == 0 && face.z == 0) face = new IntVector3(0, 0, 1);
        int bestRun = Run(p, face, cells);
        var best = face;
        if (bestRun < DefaultReach)
            for (int i = 0; i < 4; i++)
            {
                var v = MapDef.getVector((MapDef.DIR)i);
                int run = Run(p, v, cells);
                if (run > bestRun) { bestRun = run; best = v; }
            }
        var end = new IntVector3(p.x + best.x * bestRun, p.y, p.z + best.z * bestRun);
        // A target on the origin reads as never set; one cell short of it still plays.
        if (end == IntVector3.ZERO && bestRun > 1) end = new IntVector3(p.x + best.x * (bestRun - 1), p.y, p.z + best.z * (bestRun - 1));
        Set(t, 0, end);
    }

    // Free cells from p along v, up to the reach: inside the grid and no wall, breakable wall or door on the tile's layers.
    static int Run(IntVector3 p, IntVector3 v, CellIndex cells)
    {
        int n = 0;
        for (int x = p.x + v.x, z = p.z + v.z; n < DefaultReach && cells.Inside(x, z) && !Blocked(cells, x, z, p.y); x += v.x, z += v.z) n++;
        return n;
    }

    static bool Blocked(CellIndex cells, int x, int z, int y)
    {
        foreach (var (b, _) in cells.At(x, z))
        {
            var t = b.tileData;
            if ((t is HardWallData or BreakableTileData or DoorTileData) && (t.tilePosition.y == y || t.tilePosition.y == y + 1)) return true;
        }
        return false;
    }

    // The open floor cell closest to the reach away (nearer first on a tie); any other cell of the grid when none is open.
    static IntVector3 FarEnd(IntVector3 p, CellIndex cells)
    {
        IntVector3? best = null, any = null;
        int bestScore = int.MaxValue;
        for (int x = 0; x < cells.size.x; x++)
            for (int z = 0; z < cells.size.z; z++)
            {
                int d = Math.Abs(x - p.x) + Math.Abs(z - p.z);
                if (d == 0) continue;
                any ??= new IntVector3(x, p.y, z);
                if (!cells.IsOpenFloor(x, z)) continue;
                int score = Math.Abs(d - DefaultReach) * 2 + (d > DefaultReach ? 1 : 0);
                if (score < bestScore) { bestScore = score; best = new IntVector3(x, p.y, z); }
            }
        return best ?? any ?? p;
    }

    /// <summary>Rebuilds a block's preview after its linked cells changed (a teleport draws its ends).</summary>
    public static void Refresh(EditorBlock b)
    {
        if (b != null && Count(b.tileData) > 0) b.Replace(b.tileData.unitID);
    }

    // ---- drawing ----

    static readonly Color Patrol = new(1f, 0.45f, 0.45f), Target = new(1f, 0.65f, 0.2f), Tele = new(0.55f, 0.5f, 1f),
        KeyLine = new(1f, 0.85f, 0.25f), Flow = new(0.4f, 0.9f, 1f);
    const float Lift = 0.62f, Thin = 0.035f;

    static Vector3 At(IntVector3 c) => new(c.x, Lift, c.z);

    static void Arrow(GizmoOverlay o, Vector3 a, Vector3 b, Color color)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-3f) return;
        var dir = d / len;
        float head = MathF.Min(0.3f, len * 0.4f);
        o.AddTube(a, b - dir * head, Thin, Thin, color);
        o.AddTube(b - dir * head, b, 0.12f, 0f, color);
    }

    /// <summary>Draws every link of the workspace. PERF: no allocation; keys and doors are walked pair by pair (a map has few).</summary>
    public static void Draw(List<EditorBlock> blocks, GizmoOverlay o)
    {
        for (int i = 0; i < blocks.Count; i++)
        {
            var t = blocks[i].tileData;
            var p = t.tilePosition;
            switch (t)
            {
                case TeleportData tp:
                    o.AddTube(At(tp.tele1), At(tp.tele2), Thin, Thin, Tele);
                    o.AddBox(new Vector3(tp.tele1.x, Lift, tp.tele1.z), new Vector3(0.5f, 0.08f, 0.5f), Tele);
                    o.AddBox(new Vector3(tp.tele2.x, Lift, tp.tele2.z), new Vector3(0.5f, 0.08f, 0.5f), Tele);
                    break;
                case EnemyTileData_2 m:
                    Arrow(o, At(p), At(m.endIndex), Patrol);
                    o.AddBox(new Vector3(m.endIndex.x, Lift, m.endIndex.z), new Vector3(0.4f, 0.08f, 0.4f), Patrol);
                    break;
                case SawTrapTileData s: Arrow(o, At(p), At(s.targetPos), Target); break;
                case HunterTileData h: Arrow(o, At(p), At(h.targetPos), Target); break;
                case FenceTileData f: Arrow(o, At(p), At(f.endIndex), Target); break;
                case ConveyorTitleData:
                {
                    var v = MapDef.getVector(t.direction);
                    var c = At(p);
                    Arrow(o, c - new Vector3(v.x, 0f, v.z) * 0.35f, c + new Vector3(v.x, 0f, v.z) * 0.35f, Flow);
                    break;
                }
                case KeyTileData:
                    for (int j = 0; j < blocks.Count; j++)
                        if (blocks[j].tileData is DoorTileData) Arrow(o, At(p) + new Vector3(0f, 0.25f, 0f), At(blocks[j].tileData.tilePosition) + new Vector3(0f, 0.25f, 0f), KeyLine);
                    break;
            }
        }
    }
}

/// <summary>Tiles moved by a cell offset each, their linked cells with them.</summary>
public sealed class MoveCommand : IEditorCommand
{
    readonly List<BaseTileData> _tiles;
    readonly List<IntVector3> _offsets;
    public string Label { get; }

    public MoveCommand(string label, List<BaseTileData> tiles, List<IntVector3> offsets)
    {
        Label = label;
        _tiles = tiles;
        _offsets = offsets;
    }

    public static MoveCommand Of(List<EditorBlock> blocks, List<IntVector3> offsets)
    {
        var tiles = new List<BaseTileData>();
        foreach (var b in blocks) tiles.Add(b.tileData);
        var to = new List<BaseTileData>();
        // The label names where the blocks go.
        for (int i = 0; i < tiles.Count; i++) to.Add(new BaseTileData { unitID = tiles[i].unitID, tilePosition = tiles[i].tilePosition + offsets[i] });
        return new MoveCommand(EditLabel.Of(Strings.Get("history.move"), to, Strings.Get("history.to")), tiles, offsets);
    }

    public void Do(TransformGizmo g) => Apply(g, 1);
    public void Undo(TransformGizmo g) => Apply(g, -1);

    void Apply(TransformGizmo g, int sign)
    {
        for (int i = 0; i < _tiles.Count; i++)
        {
            var t = _tiles[i];
            var d = _offsets[i] * sign;
            Links.Shift(t, d);
            var b = g.FindBlock(t);
            if (b == null) { t.tilePosition += d; continue; }
            BlockEdits.PlaceAt(b, t.tilePosition + d);
            Links.Refresh(b);
        }
        g.SelectTiles(_tiles);
    }
}

/// <summary>One linked cell of a tile set to another cell.</summary>
public sealed class LinkCommand : IEditorCommand
{
    readonly BaseTileData _tile;
    readonly int _link;
    readonly IntVector3 _before, _after;
    public string Label { get; }

    public LinkCommand(BaseTileData tile, int link, IntVector3 after)
    {
        _tile = tile;
        _link = link;
        _before = Links.Get(tile, link);
        _after = after;
        Label = Strings.Format("link.at", EditLabel.Kind(tile.unitID), EditLabel.Cell(tile.tilePosition), Links.Name(tile, link), EditLabel.Cell(after));
    }

    public void Do(TransformGizmo g) => Apply(g, _after);
    public void Undo(TransformGizmo g) => Apply(g, _before);

    void Apply(TransformGizmo g, IntVector3 v)
    {
        Links.Set(_tile, _link, v);
        var b = g.FindBlock(_tile);
        Links.Refresh(b);
        g.SelectTiles(new List<BaseTileData> { _tile });
    }
}
