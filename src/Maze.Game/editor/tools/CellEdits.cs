using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Which kinds may stand in one cell together.</summary>
public static class CellRules
{
    /// <summary>
    /// Whether a tile of <paramref name="placed"/> may join one of <paramref name="standing"/> in a cell
    /// instead of replacing it. Ground is apart: a standing kind never replaces the ground under it.
    /// </summary>
    public static bool MayShare(UnitID placed, UnitID standing) => UnitCatalog.Get(placed)?.MayShareCellWith(UnitCatalog.Get(standing)) ?? false;

    /// <summary>Ground tiles lie under what stands in the cell.</summary>
    public static bool IsGround(BaseTileData t) => t is FloorData;

    public static bool IsGroundKind(UnitID id) => UnitCatalog.Get(id)?.tileClass == typeof(FloorData);
}

/// <summary>
/// The workspace's blocks by cell (x, z), each with its place in the block list: built once for an
/// edit that looks at many cells, and stale after the edit is done.
/// </summary>
public sealed class CellIndex
{
    readonly Dictionary<(int, int), List<(EditorBlock block, int index)>> _cells = new();
    static readonly List<(EditorBlock, int)> None = new();
    public readonly IntVector3 size;
    /// <summary>The map's own floor layers lie under every cell (shipped maps), so no cell is a hole.</summary>
    public readonly bool layeredGround;

    public CellIndex(TransformGizmo g)
    {
        var map = g.mapSource?.Invoke();
        size = map?.mapSize ?? new IntVector3(7, 4, 9);
        layeredGround = map != null && map.floor >= 2;
        for (int i = 0; i < g.editorBlocks.Count; i++)
        {
            var b = g.editorBlocks[i];
            var key = (b.tileData.tilePosition.x, b.tileData.tilePosition.z);
            if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<(EditorBlock, int)>(2);
            list.Add((b, i));
        }
    }

    public List<(EditorBlock block, int index)> At(int x, int z) => _cells.TryGetValue((x, z), out var l) ? l : None;

    public bool Inside(int x, int z) => x >= 0 && z >= 0 && x < size.x && z < size.z;

    public bool HasGround(int x, int z)
    {
        if (!Inside(x, z)) return false;
        if (layeredGround) return true;
        foreach (var (b, _) in At(x, z)) if (CellRules.IsGround(b.tileData)) return true;
        return false;
    }

    /// <summary>The top thing standing in the cell (the last placed), or null.</summary>
    public EditorBlock Standing(int x, int z)
    {
        EditorBlock top = null;
        foreach (var (b, _) in At(x, z)) if (!CellRules.IsGround(b.tileData)) top = b;
        return top;
    }

    /// <summary>The cell's ground block (new maps lay one per cell), or null.</summary>
    public EditorBlock Ground(int x, int z)
    {
        foreach (var (b, _) in At(x, z)) if (CellRules.IsGround(b.tileData)) return b;
        return null;
    }

    /// <summary>A cell the player can stand on: ground and nothing standing.</summary>
    public bool IsOpenFloor(int x, int z) => HasGround(x, z) && Standing(x, z) == null;
}

/// <summary>
/// What one edit of cells takes out and puts in, gathered cell by cell and then done as one
/// <see cref="BlocksCommand"/>. Painting a tile into a cell replaces what stands there unless the
/// two kinds may share the cell; a ground kind replaces only the ground; a tile of the kind already
/// there is not painted twice.
/// </summary>
public sealed class CellPlan
{
    public readonly List<(BaseTileData tile, int index)> removed = new();
    public readonly List<BaseTileData> added = new();
    readonly HashSet<BaseTileData> _gone = new();

    public bool isEmpty => removed.Count == 0 && added.Count == 0;

    /// <summary>A new tile of <paramref name="id"/> for cell (x, z), facing <paramref name="dir"/>, its linked cells set to
    /// ends that play (see <see cref="Links.PlaceNew"/>); null for a kind without tile data.</summary>
    public static BaseTileData NewTile(CellIndex cells, UnitID id, int x, int z, MapDef.DIR dir)
    {
        var t = BaseTileData.CreateTileData(id);
        if (t == null) return null;
        int y = CellRules.IsGroundKind(id) ? 0 : t.tilePosition.y;
        t.tilePosition = new IntVector3(x, y, z);
        t.direction = dir;
        Links.PlaceNew(t, cells);
        return t;
    }

    /// <summary>Puts <paramref name="tile"/> (its cell already set) into the plan; false when the cell already holds its kind.</summary>
    public bool Place(CellIndex cells, BaseTileData tile)
    {
        var c = tile.tilePosition;
        bool ground = CellRules.IsGround(tile);
        var here = cells.At(c.x, c.z);
        foreach (var (b, _) in here)
            if (!_gone.Contains(b.tileData) && CellRules.IsGround(b.tileData) == ground && b.tileData.unitID == tile.unitID) return false;
        foreach (var (b, i) in here)
        {
            if (_gone.Contains(b.tileData) || CellRules.IsGround(b.tileData) != ground) continue;
            if (!ground && CellRules.MayShare(tile.unitID, b.tileData.unitID)) continue;
            Remove(b.tileData, i);
        }
        added.Add(tile);
        return true;
    }

    /// <summary>Takes out what stands in the cell, or its ground when nothing stands there.</summary>
    public void Erase(CellIndex cells, int x, int z)
    {
        bool any = false;
        foreach (var (b, i) in cells.At(x, z))
            if (!CellRules.IsGround(b.tileData) && !_gone.Contains(b.tileData)) { Remove(b.tileData, i); any = true; }
        if (any) return;
        foreach (var (b, i) in cells.At(x, z))
            if (!_gone.Contains(b.tileData)) Remove(b.tileData, i);
    }

    void Remove(BaseTileData t, int index)
    {
        if (!_gone.Add(t)) return;
        // The command puts tiles back in ascending order of place.
        int at = removed.Count;
        while (at > 0 && removed[at - 1].index > index) at--;
        removed.Insert(at, (t, index));
    }

    public BlocksCommand ToCommand(string label) => new(label, removed, added);
}

/// <summary>Cells under the pointer and cells along lines and rectangles.</summary>
public static class Cells
{
    /// <summary>World height of the ground's top (a ground block's top, or the floor layers' slab).</summary>
    public const float GroundTop = 0.5f;

    /// <summary>The cell whose ground the pointer points at, or null when it points above the horizon.</summary>
    public static IntVector3? UnderPointer(Camera cam, Vector2 p)
    {
        if (cam == null) return null;
        var ray = cam.ScreenPointToRay(p);
        if (MathF.Abs(ray.direction.Y) < 1e-5f) return null;
        float t = (GroundTop - ray.origin.Y) / ray.direction.Y;
        if (t <= 0f) return null;
        var at = ray.origin + ray.direction * t;
        return new IntVector3((int)MathF.Round(at.X), 0, (int)MathF.Round(at.Z));
    }

    /// <summary>The cell the pointer touches: the block it hits, else the ground under it.</summary>
    public static IntVector3? Picked(TransformGizmo g, Camera cam, Vector2 p)
    {
        var block = g.BlockUnderPointer(cam, p);
        if (block != null) return new IntVector3(block.tileData.tilePosition.x, 0, block.tileData.tilePosition.z);
        return UnderPointer(cam, p);
    }

    /// <summary>Adds the cells of the straight line from a to b (both ends included, no gaps) to <paramref name="into"/>.</summary>
    public static void Line(IntVector3 a, IntVector3 b, List<IntVector3> into)
    {
        int x = a.x, z = a.z, dx = Math.Abs(b.x - a.x), dz = -Math.Abs(b.z - a.z);
        int sx = a.x < b.x ? 1 : -1, sz = a.z < b.z ? 1 : -1, err = dx + dz;
        while (true)
        {
            into.Add(new IntVector3(x, 0, z));
            if (x == b.x && z == b.z) return;
            int e2 = 2 * err;
            if (e2 >= dz) { err += dz; x += sx; }
            if (e2 <= dx) { err += dx; z += sz; }
        }
    }

    /// <summary>Adds the cells of the rectangle spanned by a and b (its border only when <paramref name="outline"/>).</summary>
    public static void Rect(IntVector3 a, IntVector3 b, bool outline, List<IntVector3> into)
    {
        int x0 = Math.Min(a.x, b.x), x1 = Math.Max(a.x, b.x), z0 = Math.Min(a.z, b.z), z1 = Math.Max(a.z, b.z);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (!outline || x == x0 || x == x1 || z == z0 || z == z1) into.Add(new IntVector3(x, 0, z));
    }

    /// <summary>The overlay box of a cell's column (from the ground up to a wall's height).</summary>
    public static void AddCellBox(GizmoOverlay o, int x, int z, Color color) =>
        o.AddBox(new Vector3(x, 1f, z), new Vector3(0.98f, 1f, 0.98f), color);
}
