namespace Maze.Game;

/// <summary>A tile class as recorded in map files: its name, a maker, and its fields in stored order.</summary>
internal sealed class TileClass
{
    public readonly string Name;
    public readonly Type Type;
    public readonly Func<BaseTileData> Create;
    public readonly TileField[] Fields;
    /// <summary>The fields the class declares itself (after the base fields).</summary>
    public readonly TileField[] Own;

    public TileClass(string name, Type type, Func<BaseTileData> create, TileField[] fields, TileField[] own)
    {
        Name = name;
        Type = type;
        Create = create;
        Fields = fields;
        Own = own;
    }

    /// <summary>The declared field stored under <paramref name="name"/>, or null.</summary>
    public TileField Field(string name)
    {
        foreach (var f in Fields) if (f.Name == name) return f;
        return null;
    }
}

/// <summary>
/// The map file's table of tile classes: the base fields first, then the fields each class declares
/// beside itself (grid/TileData.cs) in stored order. A new tile class needs its row here.
/// </summary>
internal static class TileSchema
{
    private static readonly TileField[] BaseFields =
    {
        Base("unitID", TileFieldKind.Int, t => (int)t.unitID, (t, v) => t.unitID = (UnitID)v),
        Base("group", TileFieldKind.Int, t => (int)t.group, (t, v) => t.group = (Group)v),
        BaseCell("tilePosition"),
        Base("direction", TileFieldKind.Int, t => (int)t.direction, (t, v) => t.direction = (MapDef.DIR)v),
    };

    private static TileField Base(string name, TileFieldKind kind, Func<BaseTileData, int> get, Action<BaseTileData, int> set)
    {
        var f = TileField.Stored<BaseTileData>(name, kind);
        f.GetInt = get;
        f.SetInt = set;
        return f;
    }

    private static TileField BaseCell(string name)
    {
        var f = TileField.Stored<BaseTileData>(name, TileFieldKind.Vector);
        f.GetVector = t => t.tilePosition;
        f.SetVector = (t, v) => t.tilePosition = v;
        return f;
    }

    private static readonly TileClass[] Classes =
    {
        Class<BaseTileData>(),
        Class<FloorData>(),
        Class<StartGateData>(),
        Class<EntryGateData>(),
        Class<HardWallData>(),
        Class<BreakableTileData>(BreakableTileData.Fields),
        Class<VegetableTileData>(),
        Class<KeyTileData>(),
        Class<DoorTileData>(DoorTileData.Fields),
        Class<EnemyTileData>(EnemyTileData.Fields),
        Class<EnemyTileData_2>(EnemyTileData_2.Fields),
        Class<FireBlowTileData>(FireBlowTileData.Fields),
        Class<SpikeTrapTileData>(SpikeTrapTileData.Fields),
        Class<DoorTrapTileData>(DoorTrapTileData.Fields),
        Class<BowTrapTileData>(BowTrapTileData.Fields),
        Class<PenguinTileData>(PenguinTileData.Fields),
        Class<CactusTrapTitleData>(CactusTrapTitleData.Fields),
        Class<ScopionTrapTitleData>(ScopionTrapTitleData.Fields),
        Class<StoneSoliderTileData>(StoneSoliderTileData.Fields),
        Class<WallMoveTitleData>(WallMoveTitleData.Fields),
        Class<SnowPlaneTileData>(SnowPlaneTileData.Fields),
        Class<IcePlaneTileData>(IcePlaneTileData.Fields),
        Class<QuickSandTileData>(QuickSandTileData.Fields),
        Class<SawTrapTileData>(SawTrapTileData.Fields),
        Class<FireHoleTileData>(FireHoleTileData.Fields),
        Class<TeleportData>(TeleportData.Fields),
        Class<ConveyorTitleData>(),
        Class<HunterTileData>(HunterTileData.Fields),
        Class<FenceTileData>(FenceTileData.Fields),
        Class<DynamiteBoxTrapTileData>(DynamiteBoxTrapTileData.Fields),
        Class<HoleTileData>(),
        Class<PlayerTileData>(PlayerTileData.Fields),
        Class<ItemTileData>(ItemTileData.Fields),
        Class<BombItemTileData>(ItemTileData.Fields),
        Class<GunItemTileData>(ItemTileData.Fields),
        Class<KnifeTileData>(ItemTileData.Fields),
        Class<BowItemTileData>(ItemTileData.Fields),
        Class<CoinTileData>(ItemTileData.Fields),
    };

    private static TileClass Class<T>(params TileField[] own) where T : BaseTileData, new() =>
        new TileClass(typeof(T).Name, typeof(T), () => new T(), TileFieldLists.Append(BaseFields, own), own);

    /// <summary>
    /// The fields with a label that the tile classes edited on panel <paramref name="id"/> declare, in stored
    /// order, once by key (the first label met stands until a tile is shown). Allocates: for building panels.
    /// </summary>
    internal static List<TileField> LabelledFieldsOf(InspectorPanelID id)
    {
        var list = new List<TileField>();
        foreach (var c in Classes)
        {
            if (c.Create().inspectorPanelID != id) continue;
            foreach (var f in c.Own)
                if (f.Label != null && !list.Exists(k => k.Name == f.Name)) list.Add(f);
        }
        return list;
    }

    /// <summary>Gives a new tile the start values its class declares (run by <see cref="BaseTileData"/>'s constructor).</summary>
    internal static void SetDefaults(BaseTileData tile)
    {
        // Built lazily: the table's own construction makes no tiles.
        if (s_byType == null) return;
        if (!s_byType.TryGetValue(tile.GetType(), out var c)) return;
        foreach (var f in c.Own) f.SetDefault(tile);
    }

    private static Dictionary<Type, TileClass> s_byType;

    private static readonly Dictionary<string, TileClass> ByName = BuildByName();
    private static readonly Dictionary<Type, TileClass> ByType = s_byType = BuildByType();

    private static Dictionary<string, TileClass> BuildByName()
    {
        // Ordinal comparison makes names case-sensitive: "floordata" does not find FloorData.
        var map = new Dictionary<string, TileClass>(StringComparer.Ordinal);
        foreach (TileClass c in Classes)
            map.Add(c.Name, c);
        return map;
    }

    private static Dictionary<Type, TileClass> BuildByType()
    {
        var map = new Dictionary<Type, TileClass>();
        foreach (TileClass c in Classes)
            map.Add(c.Type, c);
        return map;
    }

    /// <summary>The class recorded under <paramref name="name"/>, or null.</summary>
    public static TileClass ByClassName(string name) =>
        name != null && ByName.TryGetValue(name, out TileClass c) ? c : null;

    /// <summary>
    /// The class to write a tile as: its own, or for a type the file format does not know,
    /// the nearest known base class (<paramref name="exact"/> false).
    /// </summary>
    public static TileClass ForType(Type type, out bool exact)
    {
        // Every tile type derives from BaseTileData, which is in the table.
        Type known = type;
        // Climbs one base class at a time. An unlisted subclass of FloorData stops at FloorData,
        // not at BaseTileData. A type outside the BaseTileData hierarchy would climb past object
        // to null, and ContainsKey would throw ArgumentNullException.
        while (!ByType.ContainsKey(known))
            known = known.BaseType;
        // False tells the caller that the record lacks whatever fields the tile's own type adds.
        exact = known == type;
        return ByType[known];
    }
}
