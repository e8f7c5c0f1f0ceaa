using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// One unit kind: the tile data class its tiles carry, where its live units come from (a pool of
/// <see cref="poolSize"/> copies, or the factory's cache), its recipe, and the least tile data class
/// its unit reads in <see cref="BasePoolUnit.ApplyTile"/>.
/// </summary>
public sealed class UnitKind
{
    public readonly UnitID unitID;
    /// <summary>The class <see cref="BaseTileData.CreateTileData"/> makes; null for kinds placed without tile data.</summary>
    public readonly Type tileClass;
    /// <summary>The height of a new tile's cell (1 for the low monsters and platforms, 2 for the rest).</summary>
    public readonly int tileHeight;
    /// <summary>
    /// The least class a tile of this kind must be because the unit reads its fields: <see cref="tileClass"/>
    /// or one of its bases (a wall reads only the base fields, so a wall stored as BaseTileData is sound).
    /// </summary>
    public readonly Type readsTile;
    /// <summary>From the block-unit pools; otherwise copied from the game's template list and cached.</summary>
    public readonly bool pooled;
    /// <summary>Copies the kind's pool makes when it is created (0 for cached kinds).</summary>
    public readonly int poolSize;
    /// <summary>Looks, colliders and component values; null while the kind is not built yet.</summary>
    public readonly UnitTemplate template;

    readonly Func<BaseTileData> _newTile;

    internal UnitKind(UnitID unitID, Type tileClass, Func<BaseTileData> newTile, int tileHeight, Type readsTile,
        bool pooled, int poolSize, Action<GameObject> recipe)
    {
        this.unitID = unitID;
        this.tileClass = tileClass;
        _newTile = newTile;
        this.tileHeight = tileHeight;
        this.readsTile = readsTile ?? typeof(BaseTileData);
        this.pooled = pooled;
        this.poolSize = poolSize;
        if (recipe != null) template = new UnitTemplate(unitID.ToString(), unitID, GroupOf(unitID), poolSize, recipe);
    }

    public bool isBuilt => template != null;

    /// <summary>A fresh tile of the kind's class with its defaults, or null.</summary>
    public BaseTileData NewTile() => _newTile?.Invoke();

    /// <summary>
    /// Whether a tile's data can be loaded as this kind: its class is the kind's class or one the kind's
    /// class derives from, and holds at least what the unit reads. Kinds without a class take any data.
    /// </summary>
    public bool Accepts(BaseTileData tile)
    {
        if (tileClass == null) return true;
        var type = tile.GetType();
        return type.IsAssignableFrom(tileClass) && readsTile.IsAssignableFrom(type);
    }

    /// <summary>The recipe group ("Items", "World1"… "Common"), for listing recipes by group.</summary>
    static string GroupOf(UnitID id)
    {
        int v = (int)id;
        if (v < 100) return "Items";
        if (v >= 1000) return "Common";
        return v < 200 ? "World1" : v < 300 ? "World2" : v < 400 ? "World3" : v < 500 ? "World4" : "Traps";
    }
}

/// <summary>
/// The unit catalogue: one row per <see cref="UnitID"/>, in value order. A row says everything the
/// game needs to know about a kind: its tile data class (and so what <see cref="BaseTileData.CreateTileData"/>
/// makes and what the loader and the map check accept), where its units come from and how many,
/// and its recipe. The factory, the pool ids and the loader read this table and nothing else.
/// <para>
/// Adding a kind is one row here plus its component (which overrides <see cref="BasePoolUnit.ApplyTile"/>
/// when its tile carries values for it; pass that tile class as <c>reads</c>) and its recipe in prefabs/.
/// A new tile data class also needs its row in the map file schema (editor/TileSchema.cs). The catalogue
/// lint in the tests checks all of it, and lists the kinds that have no recipe yet.
/// </para>
/// </summary>
public static class UnitCatalog
{
    const int Cached = -1;

    static readonly Palette W1 = Palette.Worlds[0], W2 = Palette.Worlds[1], W3 = Palette.Worlds[2], W4 = Palette.Worlds[3];

    static Action<GameObject> Wall(Palette p, Prefabs.WallStyle style, Material body, Material top) => Prefabs.WallRecipe(p, style, body, top);
    static Action<GameObject> Floor(Palette p, Material top, Material body) => Prefabs.FloorRecipe(p, top, body);

    /// <summary>
    /// A kind whose tiles carry <typeparamref name="TTile"/>. <paramref name="pool"/> is its pool size, or
    /// <see cref="Cached"/>; a null <paramref name="recipe"/> means not built yet.
    /// </summary>
    static UnitKind Kind<TTile>(UnitID id, int pool, Action<GameObject> recipe, Type reads = null, bool low = false)
        where TTile : BaseTileData, new() =>
        new(id, typeof(TTile), static () => new TTile(), low ? 1 : 2, reads, pool != Cached, Math.Max(pool, 0), recipe);

    /// <summary>A kind placed without tile data of its own (the floor layers, starts of some worlds).</summary>
    static UnitKind Untiled(UnitID id, int pool, Action<GameObject> recipe) =>
        new(id, null, null, 2, null, pool != Cached, Math.Max(pool, 0), recipe);

    static readonly UnitKind[] Rows = BuildRows();

    static UnitKind[] BuildRows()
    {
        GameLayers.Register();
        // A row with a null recipe is not built yet. To build it: give it its pool size (or Cached), its
        // recipe and, when its unit reads values from its tile, reads: typeof(thatTileClass); then take it
        // off the lint's list of kinds still to build.
        return new[]
        {
            Untiled(UnitID.NOT_USED, Cached, null),
            Kind<BombItemTileData>(UnitID._0_BOMB_ITEM, 4, Prefabs.BombItemRecipe(), reads: typeof(ItemTileData)),
            Kind<GunItemTileData>(UnitID._0_GUN_ITEM, 4, Prefabs.GunItemRecipe(), reads: typeof(ItemTileData)),
            Kind<KnifeTileData>(UnitID._0_KNIFE_ITEM, 4, Prefabs.KnifeItemRecipe(), reads: typeof(ItemTileData)),
            Kind<BowItemTileData>(UnitID._0_BOW_ITEM, 4, Prefabs.BowItemRecipe()),

            Kind<FloorData>(UnitID._1_FLOOR_1, 32, Floor(W1, W1.floorTop, W1.floorBody)),
            Kind<StartGateData>(UnitID._1_START_1, 1, Prefabs.StartRecipe()),
            Kind<EntryGateData>(UnitID._1_FINISH_1, 1, Prefabs.FinishRecipe()),
            Kind<HardWallData>(UnitID._1_HARD_WALL_1, 32, Wall(W1, Prefabs.WallStyle.Capped, W1.wallBody, W1.wallTop)),
            Kind<BreakableTileData>(UnitID._1_SOFT_WALL_1, 8, Prefabs.SoftWallRecipe(1)),
            Kind<VegetableTileData>(UnitID._1_DECO_WALL_1, 8, Prefabs.BushRecipe(1)),
            Kind<EnemyTileData>(UnitID._1_MONSTER_1, 4, Prefabs.MonsterRecipe(UnitID._1_MONSTER_1), reads: typeof(EnemyTileData), low: true),
            Kind<EnemyTileData_2>(UnitID._1_MONSTER_2, 4, Prefabs.MonsterRecipe(UnitID._1_MONSTER_2), reads: typeof(EnemyTileData_2), low: true),
            Kind<KeyTileData>(UnitID._1_KEY_door_1, 4, Prefabs.KeyItemRecipe()),
            Kind<DoorTileData>(UnitID._1_DOOR_key_1, 4, Prefabs.DoorRecipe()),
            Kind<FireBlowTileData>(UnitID._1_FIRE_GUN_1, 4, Prefabs.FireTrapRecipe(W1), reads: typeof(FireBlowTileData)),
            Kind<SpikeTrapTileData>(UnitID._1_SPIKE_TRAP_1, 8, Prefabs.SpikeTrapRecipe(W1), reads: typeof(SpikeTrapTileData)),
            Kind<DoorTrapTileData>(UnitID._1_DOOR_TRAP_1, 4, Prefabs.DoorTrapRecipe(W1), reads: typeof(DoorTrapTileData)),
            Kind<BowTrapTileData>(UnitID._1_CROSS_BOW_1, 4, Prefabs.CrossbowRecipe(W1), reads: typeof(BowTrapTileData)),

            Kind<FloorData>(UnitID._2_FLOOR_1, 16, Floor(W2, W2.floorTop, W2.floorBody)),
            Untiled(UnitID._2_START_1, 1, Prefabs.StartRecipe()),
            Kind<EntryGateData>(UnitID._2_FINISH_1, 1, Prefabs.FinishRecipe()),
            Kind<HardWallData>(UnitID._2_HARD_WALL_1, 16, Wall(W2, Prefabs.WallStyle.Capped, W2.wallBody, W2.wallTop)),
            Kind<HardWallData>(UnitID._2_HARD_WALL_2, 8, Wall(W2, Prefabs.WallStyle.Stacked, W2.wallAccent, W2.wallTop)),
            Kind<BreakableTileData>(UnitID._2_SOFT_WALL_1, 8, Prefabs.SoftWallRecipe(2)),
            Kind<VegetableTileData>(UnitID._2_DECO_WALL_1, 8, Prefabs.BushRecipe(2)),
            Kind<SnowPlaneTileData>(UnitID._2_SNOW_PLATFORM_1, 8, Prefabs.SnowRecipe(W2), reads: typeof(SnowPlaneTileData), low: true),
            Kind<SpikeTrapTileData>(UnitID._2_SPIKE_TRAP_1, 8, Prefabs.SpikeTrapRecipe(W2), reads: typeof(SpikeTrapTileData)),
            Kind<PenguinTileData>(UnitID._2_PENGUIN_1, 4, Prefabs.PenguinRecipe(W2), reads: typeof(PenguinTileData)),
            Kind<TeleportData>(UnitID._2_TELEPORT_1, 2, Prefabs.TeleportRecipe(), reads: typeof(TeleportData)),
            Untiled(UnitID._2_MOVE_BARRIER_1, 0, null),
            Kind<EnemyTileData>(UnitID._2_MONSTER_1, 4, Prefabs.MonsterRecipe(UnitID._2_MONSTER_1), reads: typeof(EnemyTileData), low: true),
            Kind<EnemyTileData_2>(UnitID._2_MONSTER_2, 4, Prefabs.MonsterRecipe(UnitID._2_MONSTER_2), reads: typeof(EnemyTileData_2), low: true),
            Kind<HardWallData>(UnitID._2_HARD_WALL_3, 8, Wall(W2, Prefabs.WallStyle.Pillar, W2.wallBody, W2.floorTop)),
            Kind<IcePlaneTileData>(UnitID._2_ICE_PLATTFORM_1, 8, Prefabs.IceRecipe(W2), reads: typeof(IcePlaneTileData), low: true),
            Kind<FloorData>(UnitID._2_FLOOR_2, 8, Floor(W2, W2.wallTop, W2.wallBody), low: true),

            Kind<FloorData>(UnitID._3_FLOOR_1, 16, Floor(W3, W3.floorTop, W3.floorBody)),
            Kind<StartGateData>(UnitID._3_START_1, 1, Prefabs.StartRecipe()),
            Kind<EntryGateData>(UnitID._3_FINISH_1, 1, Prefabs.FinishRecipe()),
            Kind<HardWallData>(UnitID._3_HARD_WALL_1, 16, Wall(W3, Prefabs.WallStyle.Capped, W3.wallBody, W3.wallTop)),
            Kind<HardWallData>(UnitID._3_HARD_WALL_2, Cached, Wall(W3, Prefabs.WallStyle.Stacked, W3.wallAccent, W3.wallBody)),
            Kind<BreakableTileData>(UnitID._3_SOFT_WALL_1, 8, Prefabs.SoftWallRecipe(3, 1)),
            Kind<BreakableTileData>(UnitID._3_SOFT_WALL_2, 8, Prefabs.SoftWallRecipe(3, 2)),
            Kind<VegetableTileData>(UnitID._3_DECO_WALL_1, 8, Prefabs.BushRecipe(3)),
            Kind<EnemyTileData>(UnitID._3_MONSTER_1, 4, Prefabs.MonsterRecipe(UnitID._3_MONSTER_1), reads: typeof(EnemyTileData), low: true),
            Kind<QuickSandTileData>(UnitID._3_PULL_PLATFORM_1, 8, Prefabs.QuickSandRecipe(W3), reads: typeof(QuickSandTileData)),
            Kind<SawTrapTileData>(UnitID._3_ROLLING_KNIFE_1, 4, Prefabs.SawTrapRecipe(W3), reads: typeof(SawTrapTileData)),
            Kind<ConveyorTitleData>(UnitID._3_MOVING_PLATFORM_1, 8, Prefabs.ConveyorRecipe(W3, false)),
            Kind<ScopionTrapTitleData>(UnitID._3_SCORPION_1, 4, Prefabs.ScorpionRecipe(W3), reads: typeof(ScopionTrapTitleData)),
            Kind<HardWallData>(UnitID._3_PUSH_WALL_1, 8, Wall(W3, Prefabs.WallStyle.Plain, W3.wallAccent, W3.wallBody)),
            Kind<CactusTrapTitleData>(UnitID._3_CACTUS_1, 4, Prefabs.CactusRecipe(W3), reads: typeof(CactusTrapTitleData)),
            Kind<EnemyTileData_2>(UnitID._3_MONSTER_2, Cached, Prefabs.MonsterRecipe(UnitID._3_MONSTER_2), reads: typeof(EnemyTileData_2), low: true),
            Kind<HardWallData>(UnitID._3_HARD_WALL_3, Cached, Wall(W3, Prefabs.WallStyle.Pillar, W3.wallBody, W3.wallTop)),
            Kind<HardWallData>(UnitID._3_HARD_WALL_4, Cached, Wall(W3, Prefabs.WallStyle.Plain, W3.wallTop, W3.wallTop)),
            Kind<HardWallData>(UnitID._3_HARD_WALL_5, Cached, Wall(W3, Prefabs.WallStyle.Capped, W3.wallAccent, W3.wallTop)),
            Kind<HardWallData>(UnitID._3_HARD_WALL_6, Cached, Wall(W3, Prefabs.WallStyle.Stacked, W3.wallBody, W3.floorTop)),
            Kind<ConveyorTitleData>(UnitID._3_MOVING_PLATFORM_2, Cached, Prefabs.ConveyorRecipe(W3, true)),

            Kind<FloorData>(UnitID._4_FLOOR_1, 16, Floor(W4, W4.floorTop, W4.floorBody)),
            Kind<FloorData>(UnitID._4_FLOOR_2, 4, Floor(W4, W4.floorTopAlt, W4.floorBody)),
            Kind<FloorData>(UnitID._4_FLOOR_3, 4, Floor(W4, W4.wallTop, W4.floorBody)),
            Kind<FloorData>(UnitID._4_FLOOR_4, 4, Floor(W4, W4.floorBody, W4.wallBody)),
            Kind<FloorData>(UnitID._4_FLOOR_5, 4, Floor(W4, W4.wallAccent, W4.floorBody)),
            Untiled(UnitID._4_START_1, 1, Prefabs.StartRecipe()),
            Kind<EntryGateData>(UnitID._4_FINISH_1, 1, Prefabs.FinishRecipe()),
            Kind<HardWallData>(UnitID._4_HARD_WALL_1, 16, Wall(W4, Prefabs.WallStyle.Capped, W4.wallBody, W4.wallTop)),
            Kind<HardWallData>(UnitID._4_HARD_WALL_2, 4, Wall(W4, Prefabs.WallStyle.Plain, W4.wallBody, W4.wallTop)),
            Kind<HardWallData>(UnitID._4_HARD_WALL_3, 4, Wall(W4, Prefabs.WallStyle.Pillar, W4.wallBody, W4.wallTop)),
            Kind<HardWallData>(UnitID._4_HARD_WALL_4, 4, Wall(W4, Prefabs.WallStyle.Stacked, W4.floorBody, W4.wallBody)),
            Kind<HardWallData>(UnitID._4_HARD_WALL_5, 4, Wall(W4, Prefabs.WallStyle.Glowing, W4.wallBody, W4.wallTop)),
            Kind<HardWallData>(UnitID._4_HARD_WALL_6, 4, Wall(W4, Prefabs.WallStyle.Capped, W4.floorBody, W4.wallAccent)),
            Untiled(UnitID._4_SOFT_WALL_1, 0, null),
            Untiled(UnitID._4_DECO_WALL_1, 0, null),
            Kind<EnemyTileData>(UnitID._4_MONSTER_1, 4, Prefabs.MonsterRecipe(UnitID._4_MONSTER_1), reads: typeof(EnemyTileData), low: true),
            Kind<EnemyTileData_2>(UnitID._4_MONSTER_3, 4, Prefabs.MonsterRecipe(UnitID._4_MONSTER_3), reads: typeof(EnemyTileData_2), low: true),
            Kind<PenguinTileData>(UnitID._4_GOBLIN_1, 4, Prefabs.GoblinRecipe(W4), reads: typeof(PenguinTileData)),
            Kind<BowTrapTileData>(UnitID._4_BOWTRAP_1, 4, Prefabs.CrossbowRecipe(W4), reads: typeof(BowTrapTileData)),
            Kind<FireBlowTileData>(UnitID._4_FIRE_TRAP_1, 4, Prefabs.FireTrapRecipe(W4), reads: typeof(FireBlowTileData)),
            Kind<SpikeTrapTileData>(UnitID._4_SPIKETRAP_1, 8, Prefabs.SpikeTrapRecipe(W4), reads: typeof(SpikeTrapTileData)),
            Kind<FireHoleTileData>(UnitID._4_HOLE_OF_FIRE_1, 4, Prefabs.FireHoleRecipe(W4), reads: typeof(FireHoleTileData)),
            Kind<HardWallData>(UnitID._4_HARD_WALL_7, 4, Wall(W4, Prefabs.WallStyle.Stacked, W4.wallBody, W4.floorTop)),

            Kind<HunterTileData>(UnitID._5_HUNTER_1, 4, Prefabs.HunterRecipe(), reads: typeof(HunterTileData)),
            Kind<StoneSoliderTileData>(UnitID._5_STONE_SOLIDER_1, 4, Prefabs.StoneSoliderRecipe(), reads: typeof(StoneSoliderTileData)),
            Kind<HoleTileData>(UnitID._5_HOLE_1, 4, Prefabs.HoleRecipe()),
            Kind<DynamiteBoxTrapTileData>(UnitID._5_DYNAMITE_BOX_1, 4, Prefabs.DynamiteBoxRecipe(), reads: typeof(DynamiteBoxTrapTileData)),
            Kind<WallMoveTitleData>(UnitID._5_MOVING_WALL_1, 4, Prefabs.MovingWallRecipe(), reads: typeof(WallMoveTitleData)),
            Kind<FenceTileData>(UnitID._5_SPIKE_BALL_1, 4, Prefabs.SpikeBallRecipe(), reads: typeof(FenceTileData)),

            Untiled(UnitID._0_FLOOR, 64, Prefabs.GroundRecipe()),
        };
    }

    // PERF: kinds are looked up on every spawn; an array indexed by value answers without a search.
    static readonly UnitKind[] ByValue = IndexByValue();

    static UnitKind[] IndexByValue()
    {
        int max = 0;
        foreach (var row in Rows) max = Math.Max(max, (int)row.unitID);
        var index = new UnitKind[max + 1];
        foreach (var row in Rows)
        {
            if (index[(int)row.unitID] != null) throw new InvalidOperationException($"Unit kind {row.unitID} has two catalogue rows.");
            index[(int)row.unitID] = row;
        }
        return index;
    }

    /// <summary>Every row, in value order.</summary>
    public static IReadOnlyList<UnitKind> All => Rows;

    /// <summary>The row of a kind, or null for a value outside the enumeration.</summary>
    public static UnitKind Get(UnitID unitID)
    {
        int v = (int)unitID;
        return (uint)v < (uint)ByValue.Length ? ByValue[v] : null;
    }

    /// <summary>Whether units of the kind come from a pool (values outside the enumeration do not).</summary>
    public static bool IsPooled(UnitID unitID) => Get(unitID)?.pooled ?? false;

    /// <summary>The recipes of the pooled kinds that are built, in value order (the game makes one pool each).</summary>
    public static UnitTemplate[] PooledTemplates() => Templates(pooled: true);

    /// <summary>The recipes of the cached kinds that are built (the factory copies these).</summary>
    public static UnitTemplate[] CachedTemplates() => Templates(pooled: false);

    static UnitTemplate[] Templates(bool pooled)
    {
        var list = new List<UnitTemplate>();
        foreach (var row in Rows)
            if (row.pooled == pooled && row.isBuilt) list.Add(row.template);
        return list.ToArray();
    }

    /// <summary>Kinds that levels may name but that have no recipe yet, in value order.</summary>
    public static List<UnitID> NotBuiltYet()
    {
        var list = new List<UnitID>();
        foreach (var row in Rows)
            if (!row.isBuilt && row.unitID != UnitID.NOT_USED) list.Add(row.unitID);
        return list;
    }
}
