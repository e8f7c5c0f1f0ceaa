using System.Globalization;

namespace Maze.Game;

/// <summary>
/// How much a map file may ask of the game. The reader refuses anything beyond these bounds
/// before a unit is spawned, so every map it accepts loads in bounded time and memory (see
/// the map load benchmark in bench/ for what the worst accepted map costs).
/// </summary>
public static class MapLimits
{
    /// <summary>
    /// Largest map file read, by the game and by --check-map alike. The biggest map the entry
    /// bound allows is about 1.5 MB written compactly (4 MB or so pretty-printed); reading a
    /// file takes several times its size in memory while it is parsed.
    /// </summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    /// <summary>Tile entries per cell of the grid: a cell holds one block, and shipped levels stack at most two tiles.</summary>
    public const int EntriesPerCell = 4;

    /// <summary>
    /// Tile entries of any map, besides its ground tiles (see <see cref="GroundCellsFor"/>). The floor
    /// layers alone may lay 100,000 units; this bound keeps the rest within the load budget even when
    /// every entry is of the costliest kind.
    /// </summary>
    public const int MaxEntries = 3000;

    /// <summary>
    /// How many tile entries (and reference records) a grid of this size takes. A map without
    /// cells (no size given, or a size the loader will not lay) has only the bound of any map;
    /// the map check reports its size.
    /// </summary>
    public static int MaxEntriesFor(IntVector3 size)
    {
        IntVector3 grid = Counted(size);
        long cells = (long)grid.x * grid.y * grid.z;
        return cells == 0 ? MaxEntries : (int)Math.Min(MaxEntries, EntriesPerCell * cells);
    }

    /// <summary>
    /// Ground tiles counted apart from the entry bound: one per cell of the x–z grid, so a map whose
    /// ground is laid as tiles (the editor's new maps) keeps the whole bound for the rest. Floor units
    /// are the cheapest of all to load.
    /// </summary>
    public static int GroundCellsFor(IntVector3 size)
    {
        IntVector3 grid = Counted(size);
        return grid.x * grid.z;
    }

    /// <summary>A ground tile: a floor kind's tile of the ground group.</summary>
    public static bool IsGround(BaseTileData t) => t is FloorData && t.group == Group.GROUD;

    /// <summary>
    /// Why a map of <paramref name="size"/> holding <paramref name="tiles"/> would be refused by the reader
    /// (entries, entries per cell, monsters), or null when it would be read. The editor asks before each
    /// action that adds tiles.
    /// </summary>
    public static string Refusal(IReadOnlyList<BaseTileData> tiles, IntVector3 size)
    {
        var entries = new List<MapData.BlockData>(tiles.Count);
        int ground = 0;
        foreach (var t in tiles)
        {
            if (t == null) continue;
            entries.Add(new MapData.BlockData(t));
            if (IsGround(t)) ground++;
        }
        try
        {
            CheckCount(entries.Count, ground, size, Strings.Get("limit.tile_entries"));
            CheckTiles(entries);
            return null;
        }
        catch (MapFormatException e) { return e.Message; }
    }

    /// <summary>
    /// Monsters of any map. A monster looks, walks and touches every frame and weighs about ten
    /// walls in a load; 3,000 of them took over 2 s, 10 s over a full grid of floor layers.
    /// Shipped levels have at most three.
    /// </summary>
    public const int MaxMonsters = 200;

    /// <summary>
    /// Refuses more monster tiles than <see cref="MaxMonsters"/>, and more tiles in one cell than
    /// <see cref="EntriesPerCell"/> (units piled in one cell touch each other pair by pair).
    /// </summary>
    internal static void CheckTiles(List<MapData.BlockData> tiles)
    {
        int monsters = 0;
        var perCell = new Dictionary<IntVector3, int>();
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i].blockType;
            if (t == null) continue;
            if (t is EnemyTileData || t is EnemyTileData_2) monsters++;
            perCell.TryGetValue(t.tilePosition, out int n);
            if (n == EntriesPerCell)
                throw new MapFormatException(string.Format(CultureInfo.InvariantCulture,
                    Strings.Get("limit.the_map_has_more_than"), EntriesPerCell, t.tilePosition));
            perCell[t.tilePosition] = n + 1;
        }
        if (monsters > MaxMonsters)
            throw new MapFormatException(string.Format(CultureInfo.InvariantCulture,
                Strings.Get("limit.the_map_has_monsters_a"), monsters, MaxMonsters));
    }

    internal static void CheckText(string text)
    {
        // A string from memory gets the same bound as a file (ASCII: one byte per character).
        if (text.Length > MaxFileBytes)
            throw new MapFormatException(string.Format(CultureInfo.InvariantCulture,
                Strings.Get("limit.the_map_text_is_too"), text.Length, MaxFileBytes));
    }

    /// <summary>
    /// The bound checked before the tiles are parsed: the entries the grid takes plus its ground cells
    /// (which tiles are ground is known only once parsed; see the check with the ground count).
    /// </summary>
    internal static void CheckCountBeforeParse(int count, IntVector3 size, string what) =>
        CheckCount(count, size, what, MaxEntriesFor(size) + GroundCellsFor(size));

    /// <summary>Refuses more tile entries or reference records than the grid takes, ground tiles up to one a cell apart.</summary>
    internal static void CheckCount(int count, int ground, IntVector3 size, string what)
    {
        int apart = Math.Min(ground, GroundCellsFor(size));
        if (apart == 0) { CheckCount(count, size, what); return; }
        if (count - apart <= MaxEntriesFor(size)) return;
        CheckCount(count - apart, size, string.Format(CultureInfo.InvariantCulture, Strings.Get("limit.besides_its_ground_tiles"), what, apart));
    }

    /// <summary>Refuses more tile entries or reference records than the grid takes.</summary>
    internal static void CheckCount(int count, IntVector3 size, string what) => CheckCount(count, size, what, MaxEntriesFor(size));

    static void CheckCount(int count, IntVector3 size, string what, int limit)
    {
        int max = MaxEntriesFor(size);
        if (count <= limit)
            return;
        IntVector3 grid = Counted(size);
        string cut = grid == size ? "" : Strings.Format("limit.s_cut_to", MapCheck.SizeText(grid));
        string bound = max < MaxEntries
            ? string.Format(CultureInfo.InvariantCulture, Strings.Get("limit.its_grid_takes_at_most"), MapCheck.SizeText(size), cut, max, EntriesPerCell)
            : string.Format(CultureInfo.InvariantCulture, Strings.Get("limit.a_map_takes_at_most"), MaxEntries);
        throw new MapFormatException(string.Format(CultureInfo.InvariantCulture, Strings.Get("limit.the_map_has_count"), count, what, bound));
    }

    // The loader lays no more than the largest grid, and nothing for a negative size.
    private static IntVector3 Counted(IntVector3 size) => new IntVector3(
        Math.Clamp(size.x, 0, MapDef.MAX_SIZE.x), Math.Clamp(size.y, 0, MapDef.MAX_SIZE.y), Math.Clamp(size.z, 0, MapDef.MAX_SIZE.z));
}
