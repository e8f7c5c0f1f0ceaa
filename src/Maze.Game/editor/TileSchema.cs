namespace Maze.Game;

internal enum TileFieldKind
{
    Int,
    Float,
    Vector,
    Text,
}

/// <summary>One stored field of a tile class: its key, its JSON kind and how to reach it.</summary>
internal sealed class TileField
{
    public readonly string Name;
    public readonly TileFieldKind Kind;
    public Func<BaseTileData, int> GetInt;
    public Action<BaseTileData, int> SetInt;
    public Func<BaseTileData, float> GetFloat;
    public Action<BaseTileData, float> SetFloat;
    public Func<BaseTileData, IntVector3> GetVector;
    public Action<BaseTileData, IntVector3> SetVector;
    public Func<BaseTileData, string> GetText;
    public Action<BaseTileData, string> SetText;

    public TileField(string name, TileFieldKind kind)
    {
        Name = name;
        Kind = kind;
    }
}

/// <summary>A tile class as recorded in map files: its name, a maker, and its fields in stored order.</summary>
internal sealed class TileClass
{
    public readonly string Name;
    public readonly Type Type;
    public readonly Func<BaseTileData> Create;
    public readonly TileField[] Fields;

    public TileClass(string name, Type type, Func<BaseTileData> create, TileField[] fields)
    {
        Name = name;
        Type = type;
        Create = create;
        Fields = fields;
    }
}

/// <summary>The map file's table of tile classes. Base fields come first, then the class's own.</summary>
internal static class TileSchema
{
    private static TileField Int<T>(string name, Func<T, int> get, Action<T, int> set) where T : BaseTileData =>
        new TileField(name, TileFieldKind.Int) { GetInt = t => get((T)t), SetInt = (t, v) => set((T)t, v) };

    private static TileField Float<T>(string name, Func<T, float> get, Action<T, float> set) where T : BaseTileData =>
        new TileField(name, TileFieldKind.Float) { GetFloat = t => get((T)t), SetFloat = (t, v) => set((T)t, v) };

    private static TileField Vector<T>(string name, Func<T, IntVector3> get, Action<T, IntVector3> set) where T : BaseTileData =>
        new TileField(name, TileFieldKind.Vector) { GetVector = t => get((T)t), SetVector = (t, v) => set((T)t, v) };

    private static TileField Text<T>(string name, Func<T, string> get, Action<T, string> set) where T : BaseTileData =>
        new TileField(name, TileFieldKind.Text) { GetText = t => get((T)t), SetText = (t, v) => set((T)t, v) };

    private static readonly TileField[] BaseFields =
    {
        Int<BaseTileData>("unitID", t => (int)t.unitID, (t, v) => t.unitID = (UnitID)v),
        Int<BaseTileData>("group", t => (int)t.group, (t, v) => t.group = (Group)v),
        Vector<BaseTileData>("tilePosition", t => t.tilePosition, (t, v) => t.tilePosition = v),
        Int<BaseTileData>("direction", t => (int)t.direction, (t, v) => t.direction = (MapDef.DIR)v),
    };

    private static readonly TileField[] IntervalFields =
    {
        Float<IntervalTileData>("firstInterval", t => t.firstInterval, (t, v) => t.firstInterval = v),
        Float<IntervalTileData>("secondInterval", t => t.secondInterval, (t, v) => t.secondInterval = v),
    };

    private static readonly TileField[] ItemFields =
    {
        Float<ItemTileData>("resetTime", t => t.resetTime, (t, v) => t.resetTime = v),
    };

    private static readonly TileField[] EnemyFields =
    {
        Int<EnemyTileData>("health", t => t.health, (t, v) => t.health = v),
        Int<EnemyTileData>("dropItemID", t => t.dropItemID, (t, v) => t.dropItemID = v),
        Float<EnemyTileData>("angle", t => t.angle, (t, v) => t.angle = v),
        Float<EnemyTileData>("viewDistance", t => t.viewDistance, (t, v) => t.viewDistance = v),
        Float<EnemyTileData>("chaseSpeed", t => t.chaseSpeed, (t, v) => t.chaseSpeed = v),
    };

    private static readonly TileField[] MovingEnemyFields =
    {
        Vector<EnemyTileData_2>("endIndex", t => t.endIndex, (t, v) => t.endIndex = v),
        Float<EnemyTileData_2>("moveTime", t => t.moveTime, (t, v) => t.moveTime = v),
        Float<EnemyTileData_2>("delayMoveTime", t => t.delayMoveTime, (t, v) => t.delayMoveTime = v),
        Float<EnemyTileData_2>("rotateTime", t => t.rotateTime, (t, v) => t.rotateTime = v),
        Int<EnemyTileData_2>("health", t => t.health, (t, v) => t.health = v),
        Int<EnemyTileData_2>("dropItemID", t => t.dropItemID, (t, v) => t.dropItemID = v),
        Float<EnemyTileData_2>("angle", t => t.angle, (t, v) => t.angle = v),
        Float<EnemyTileData_2>("viewDistance", t => t.viewDistance, (t, v) => t.viewDistance = v),
        Float<EnemyTileData_2>("chaseSpeed", t => t.chaseSpeed, (t, v) => t.chaseSpeed = v),
    };

    private static readonly TileClass[] Classes =
    {
        Class<BaseTileData>(),
        Class<FloorData>(),
        Class<StartGateData>(),
        Class<EntryGateData>(),
        Class<HardWallData>(),
        Class<BreakableTileData>(Int<BreakableTileData>("hp", t => t.hp, (t, v) => t.hp = v)),
        Class<VegetableTileData>(),
        Class<KeyTileData>(),
        Class<DoorTileData>(Float<DoorTileData>("openTime", t => t.openTime, (t, v) => t.openTime = v)),
        Class<EnemyTileData>(EnemyFields),
        Class<EnemyTileData_2>(MovingEnemyFields),
        Class<FireBlowTileData>(Append(IntervalFields,
            Int<FireBlowTileData>("upDownTimes", t => t.upDownTimes, (t, v) => t.upDownTimes = v))),
        Class<SpikeTrapTileData>(IntervalFields),
        Class<DoorTrapTileData>(IntervalFields),
        Class<BowTrapTileData>(IntervalFields),
        Class<PenguinTileData>(IntervalFields),
        Class<CactusTrapTitleData>(IntervalFields),
        Class<ScopionTrapTitleData>(IntervalFields),
        Class<StoneSoliderTileData>(
            Float<StoneSoliderTileData>("timeActive", t => t.timeActive, (t, v) => t.timeActive = v),
            Float<StoneSoliderTileData>("timeSleep", t => t.timeSleep, (t, v) => t.timeSleep = v)),
        Class<WallMoveTitleData>(
            Float<WallMoveTitleData>("timeActive", t => t.timeActive, (t, v) => t.timeActive = v)),
        Class<SnowPlaneTileData>(
            Float<SnowPlaneTileData>("speedFactor", t => t.speedFactor, (t, v) => t.speedFactor = v)),
        Class<IcePlaneTileData>(
            Float<IcePlaneTileData>("firstBreakTime", t => t.firstBreakTime, (t, v) => t.firstBreakTime = v),
            Float<IcePlaneTileData>("secondBreakTime", t => t.secondBreakTime, (t, v) => t.secondBreakTime = v),
            Float<IcePlaneTileData>("thirdBreakTime", t => t.thirdBreakTime, (t, v) => t.thirdBreakTime = v),
            Float<IcePlaneTileData>("resetTime", t => t.resetTime, (t, v) => t.resetTime = v)),
        Class<QuickSandTileData>(
            Float<QuickSandTileData>("timeSleep", t => t.timeSleep, (t, v) => t.timeSleep = v),
            Float<QuickSandTileData>("speedFactor", t => t.speedFactor, (t, v) => t.speedFactor = v)),
        Class<SawTrapTileData>(
            Vector<SawTrapTileData>("targetPos", t => t.targetPos, (t, v) => t.targetPos = v),
            Float<SawTrapTileData>("moveTime", t => t.moveTime, (t, v) => t.moveTime = v),
            Float<SawTrapTileData>("delayMoveTime", t => t.delayMoveTime, (t, v) => t.delayMoveTime = v)),
        Class<FireHoleTileData>(
            Float<FireHoleTileData>("timeDeLay", t => t.timeDeLay, (t, v) => t.timeDeLay = v),
            Float<FireHoleTileData>("timeUp", t => t.timeUp, (t, v) => t.timeUp = v),
            Float<FireHoleTileData>("timeDown", t => t.timeDown, (t, v) => t.timeDown = v)),
        Class<TeleportData>(
            Vector<TeleportData>("tele1", t => t.tele1, (t, v) => t.tele1 = v),
            Vector<TeleportData>("tele2", t => t.tele2, (t, v) => t.tele2 = v)),
        Class<ConveyorTitleData>(),
        Class<HunterTileData>(
            Float<HunterTileData>("moveTime", t => t.moveTime, (t, v) => t.moveTime = v),
            Float<HunterTileData>("delayTime", t => t.delayTime, (t, v) => t.delayTime = v),
            Vector<HunterTileData>("targetPos", t => t.targetPos, (t, v) => t.targetPos = v)),
        Class<FenceTileData>(
            Vector<FenceTileData>("endIndex", t => t.endIndex, (t, v) => t.endIndex = v),
            Float<FenceTileData>("moveTime", t => t.moveTime, (t, v) => t.moveTime = v)),
        Class<DynamiteBoxTrapTileData>(
            Float<DynamiteBoxTrapTileData>("explosionTime", t => t.explosionTime, (t, v) => t.explosionTime = v)),
        Class<HoleTileData>(),
        Class<PlayerTileData>(Text<PlayerTileData>("avatarName", t => t.avatarName, (t, v) => t.avatarName = v)),
        Class<ItemTileData>(ItemFields),
        Class<BombItemTileData>(ItemFields),
        Class<GunItemTileData>(ItemFields),
        Class<KnifeTileData>(ItemFields),
        Class<BowItemTileData>(ItemFields),
    };

    private static TileField[] Append(TileField[] head, params TileField[] tail)
    {
        var all = new TileField[head.Length + tail.Length];
        head.CopyTo(all, 0);
        tail.CopyTo(all, head.Length);
        return all;
    }

    private static TileClass Class<T>(params TileField[] own) where T : BaseTileData, new() =>
        new TileClass(typeof(T).Name, typeof(T), () => new T(), Append(BaseFields, own));

    private static readonly Dictionary<string, TileClass> ByName = BuildByName();
    private static readonly Dictionary<Type, TileClass> ByType = BuildByType();

    private static Dictionary<string, TileClass> BuildByName()
    {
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
        while (!ByType.ContainsKey(known))
            known = known.BaseType;
        exact = known == type;
        return ByType[known];
    }
}
