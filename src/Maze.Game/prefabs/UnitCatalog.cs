using Maze.Engine;

namespace Maze.Game;

/// <summary>What a kind is to the designer and to the checks: walls block, ground carries, hazards hurt.</summary>
public enum UnitFamily
{
    None,
    /// <summary>A pick-up: bomb, gun, knife.</summary>
    Item,
    /// <summary>A floor the player walks on.</summary>
    Ground,
    Start,
    Finish,
    /// <summary>A wall nothing breaks.</summary>
    Wall,
    /// <summary>A wall a bomb breaks.</summary>
    BreakableWall,
    /// <summary>A bush the player hides in; a pick-up may lie inside it.</summary>
    Bush,
    Monster,
    Key,
    /// <summary>A locked door a key opens.</summary>
    Door,
    /// <summary>Something that hurts the player.</summary>
    Trap,
    /// <summary>A tile that changes how the player walks (snow, ice, quicksand, conveyor).</summary>
    GroundEffect,
    Teleport,
}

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

    /// <summary>What the kind is (what the checks and the editor's painting go by).</summary>
    public readonly UnitFamily family;
    /// <summary>Its world, 1 to 4; 0 for kinds any world may place (the pick-ups, the extra traps).</summary>
    public readonly int world;
    /// <summary>The palette page it is offered on (<see cref="NoPage"/>: not offered; <see cref="EveryPage"/>: on each).</summary>
    public readonly int page;
    /// <summary>Its name for people, as the palette and the messages show it ("Key", "Locked door").</summary>
    public readonly string displayName;
    /// <summary>One line on what it does: the palette's tooltip.</summary>
    public readonly string description;
    /// <summary>The families whose tiles may stand in the same cell as this kind's (either side's list allows it).</summary>
    public readonly UnitFamily[] sharesWith;
    /// <summary>"Name: description", the palette's tooltip, built once.</summary>
    public readonly string tooltip;

    /// <summary>Palette pages: one per world, then the page of the kinds any world may place.</summary>
    public const int NoPage = -1, EveryPage = -2, AnyWorldPage = 4, Pages = 5;

    readonly Func<BaseTileData> _newTile;

    internal UnitKind(UnitID unitID, Type tileClass, Func<BaseTileData> newTile, int tileHeight, Type readsTile,
        bool pooled, int poolSize, Action<GameObject> recipe, in KindInfo info)
    {
        this.unitID = unitID;
        family = info.family;
        world = info.world;
        displayName = info.name;
        description = info.description;
        sharesWith = info.sharesWith ?? Array.Empty<UnitFamily>();
        tooltip = info.name + ": " + info.description;
        // Kinds without tile data cannot be placed; the pick-ups go on every page, the rest on their world's.
        page = tileClass == null ? NoPage : family == UnitFamily.Item ? EveryPage : world == 0 ? AnyWorldPage : world - 1;
        this.tileClass = tileClass;
        _newTile = newTile;
        this.tileHeight = tileHeight;
        this.readsTile = readsTile ?? typeof(BaseTileData);
        this.pooled = pooled;
        this.poolSize = poolSize;
        if (recipe != null) template = new UnitTemplate(unitID.ToString(), unitID, GroupOf(unitID), poolSize, recipe);
    }

    public bool isBuilt => template != null;

    /// <summary>Whether the palette offers the kind on page <paramref name="p"/>.</summary>
    public bool IsOnPage(int p) => page == p || (page == EveryPage && p >= 0 && p < Pages);

    /// <summary>
    /// Whether a tile of this kind and one of <paramref name="other"/> may stand in one cell (a key in a
    /// bush, a low monster on its floor tile). Two tiles of one kind never share a cell.
    /// </summary>
    public bool MayShareCellWith(UnitKind other)
    {
        if (other == null || other == this) return false;
        return Array.IndexOf(sharesWith, other.family) >= 0 || Array.IndexOf(other.sharesWith, family) >= 0;
    }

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

/// <summary>What a catalogue row says of a kind for people and for the checks.</summary>
public readonly record struct KindInfo(UnitFamily family, int world, string name, string description, UnitFamily[] sharesWith = null);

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
    static UnitKind Kind<TTile>(UnitID id, int pool, Action<GameObject> recipe, KindInfo info, Type reads = null, bool low = false)
        where TTile : BaseTileData, new() =>
        new(id, typeof(TTile), static () => new TTile(), low ? 1 : 2, reads, pool != Cached, Math.Max(pool, 0), recipe, info);

    /// <summary>A kind placed without tile data of its own (the floor layers, starts of some worlds).</summary>
    static UnitKind Untiled(UnitID id, int pool, Action<GameObject> recipe, KindInfo info) =>
        new(id, null, null, 2, null, pool != Cached, Math.Max(pool, 0), recipe, info);

    // What may share a cell: a pick-up hides in a bush; low tiles (monsters, snow, ice) stand in their floor tile's cell.
    static readonly UnitFamily[] InBush = { UnitFamily.Item, UnitFamily.Key };
    static readonly UnitFamily[] OnGround = { UnitFamily.Monster, UnitFamily.GroundEffect };
    // A teleport pair's own tile only holds its two ends' cells: in play nothing stands in its cell.
    static readonly UnitFamily[] AnyButTeleport = Array.FindAll(Enum.GetValues<UnitFamily>(), f => f != UnitFamily.Teleport);

    static KindInfo Item(string name, string about) => new(UnitFamily.Item, 0, name, about);
    static KindInfo Ground(int w, string name, string about) => new(UnitFamily.Ground, w, name, about, OnGround);
    static KindInfo Start(int w, string about = null) => new(UnitFamily.Start, w, Strings.Get("unit.start"), about ?? Strings.Get("unit.about.where_the_player_starts"));
    static KindInfo Finish(int w) => new(UnitFamily.Finish, w, Strings.Get("unit.finish"), Strings.Get("unit.about.the_gate_the_player_walks"));
    static KindInfo HardWall(int w, string name = null, string about = null) => new(UnitFamily.Wall, w, name ?? Strings.Get("unit.wall"), about ?? Strings.Get("unit.about.blocks_the_way_nothing_breaks"));
    static KindInfo SoftWall(int w, string name = null) => new(UnitFamily.BreakableWall, w, name ?? Strings.Get("unit.breakable_wall"), Strings.Get("unit.about.blocks_the_way_until_a"));
    static KindInfo Bush(int w) => new(UnitFamily.Bush, w, Strings.Get("unit.bush"), Strings.Get("unit.about.the_player_hides_in_it"), InBush);
    static KindInfo Guard(int w) => new(UnitFamily.Monster, w, Strings.Get("unit.guard_monster"), Strings.Get("unit.about.stands_and_watches_chases_the"));
    static KindInfo Patrol(int w) => new(UnitFamily.Monster, w, Strings.Get("unit.patrol_monster"), Strings.Get("unit.about.walks_to_its_end_cell"));
    static KindInfo Trap(int w, string name, string about) => new(UnitFamily.Trap, w, name, about);
    static KindInfo Effect(int w, string name, string about) => new(UnitFamily.GroundEffect, w, name, about);
    static KindInfo Unused(UnitFamily f, int w, string name) => new(f, w, name, Strings.Get("unit.about.not_built_yet_levels_may"));

    static readonly UnitKind[] Rows = BuildRows();

    static UnitKind[] BuildRows()
    {
        GameLayers.Register();
        // A row with a null recipe is not built yet. To build it: give it its pool size (or Cached), its
        // recipe and, when its unit reads values from its tile, reads: typeof(thatTileClass); then take it
        // off the lint's list of kinds still to build.
        return new[]
        {
            Untiled(UnitID.NOT_USED, Cached, null, new(UnitFamily.None, 0, Strings.Get("unit.nothing"), Strings.Get("unit.about.no_kind_a_tile_naming"))),
            Kind<BombItemTileData>(UnitID._0_BOMB_ITEM, 4, Prefabs.BombItemRecipe(), Item(Strings.Get("unit.bomb"), Strings.Get("unit.about.a_pick_up_a_bomb")), reads: typeof(ItemTileData)),
            Kind<GunItemTileData>(UnitID._0_GUN_ITEM, 4, Prefabs.GunItemRecipe(), Item(Strings.Get("unit.gun"), Strings.Get("unit.about.a_pick_up_a_gun")), reads: typeof(ItemTileData)),
            Kind<KnifeTileData>(UnitID._0_KNIFE_ITEM, 4, Prefabs.KnifeItemRecipe(), Item(Strings.Get("unit.knife"), Strings.Get("unit.about.a_pick_up_a_knife")), reads: typeof(ItemTileData)),
            Kind<BowItemTileData>(UnitID._0_BOW_ITEM, 4, Prefabs.BowItemRecipe(), Item(Strings.Get("unit.bow"), Strings.Get("unit.about.a_pick_up_a_bow"))),
            Kind<CoinTileData>(UnitID._0_COIN_ITEM, 4, Prefabs.CoinItemRecipe(), Item(Strings.Get("unit.coin"), Strings.Get("unit.about.a_pick_up_off_the"))),

            Kind<FloorData>(UnitID._1_FLOOR_1, 32, Floor(W1, W1.floorTop, W1.floorBody), Ground(1, Strings.Get("unit.grass_floor"), Strings.Get("unit.about.a_floor_the_player_walks"))),
            Kind<StartGateData>(UnitID._1_START_1, 1, Prefabs.StartRecipe(), Start(1)),
            Kind<EntryGateData>(UnitID._1_FINISH_1, 1, Prefabs.FinishRecipe(), Finish(1)),
            Kind<HardWallData>(UnitID._1_HARD_WALL_1, 32, Wall(W1, Prefabs.WallStyle.Capped, W1.wallBody, W1.wallTop), HardWall(1)),
            Kind<BreakableTileData>(UnitID._1_SOFT_WALL_1, 8, Prefabs.SoftWallRecipe(1), SoftWall(1, Strings.Get("unit.crate"))),
            Kind<VegetableTileData>(UnitID._1_DECO_WALL_1, 8, Prefabs.BushRecipe(1), Bush(1)),
            Kind<EnemyTileData>(UnitID._1_MONSTER_1, 4, Prefabs.MonsterRecipe(UnitID._1_MONSTER_1), Guard(1), reads: typeof(EnemyTileData), low: true),
            Kind<EnemyTileData_2>(UnitID._1_MONSTER_2, 4, Prefabs.MonsterRecipe(UnitID._1_MONSTER_2), Patrol(1), reads: typeof(EnemyTileData_2), low: true),
            Kind<KeyTileData>(UnitID._1_KEY_door_1, 4, Prefabs.KeyItemRecipe(), new(UnitFamily.Key, 1, Strings.Get("unit.key"), Strings.Get("unit.about.opens_one_locked_door_when"))),
            Kind<DoorTileData>(UnitID._1_DOOR_key_1, 4, Prefabs.DoorRecipe(), new(UnitFamily.Door, 1, Strings.Get("unit.locked_door"), Strings.Get("unit.about.blocks_the_way_until_the"))),
            Kind<FireBlowTileData>(UnitID._1_FIRE_GUN_1, 4, Prefabs.FireTrapRecipe(W1), Trap(1, Strings.Get("unit.fire_vent"), Strings.Get("unit.about.blows_fire_along_its_facing")), reads: typeof(FireBlowTileData)),
            Kind<SpikeTrapTileData>(UnitID._1_SPIKE_TRAP_1, 8, Prefabs.SpikeTrapRecipe(W1), Trap(1, Strings.Get("unit.spike_trap"), Strings.Get("unit.about.spikes_rise_out_of_the")), reads: typeof(SpikeTrapTileData)),
            Kind<DoorTrapTileData>(UnitID._1_DOOR_TRAP_1, 4, Prefabs.DoorTrapRecipe(W1), Trap(1, Strings.Get("unit.trapdoor"), Strings.Get("unit.about.its_leaves_drop_open_under")), reads: typeof(DoorTrapTileData)),
            Kind<BowTrapTileData>(UnitID._1_CROSS_BOW_1, 4, Prefabs.CrossbowRecipe(W1), Trap(1, Strings.Get("unit.crossbow"), Strings.Get("unit.about.shoots_an_arrow_along_its")), reads: typeof(BowTrapTileData)),

            Kind<FloorData>(UnitID._2_FLOOR_1, 16, Floor(W2, W2.floorTop, W2.floorBody), Ground(2, Strings.Get("unit.snow_floor"), Strings.Get("unit.about.a_floor_the_player_walks"))),
            Untiled(UnitID._2_START_1, 1, Prefabs.StartRecipe(), Start(2)),
            Kind<EntryGateData>(UnitID._2_FINISH_1, 1, Prefabs.FinishRecipe(), Finish(2)),
            Kind<HardWallData>(UnitID._2_HARD_WALL_1, 16, Wall(W2, Prefabs.WallStyle.Capped, W2.wallBody, W2.wallTop), HardWall(2)),
            Kind<HardWallData>(UnitID._2_HARD_WALL_2, 8, Wall(W2, Prefabs.WallStyle.Stacked, W2.wallAccent, W2.wallTop), HardWall(2, Strings.Get("unit.stacked_wall"))),
            Kind<BreakableTileData>(UnitID._2_SOFT_WALL_1, 8, Prefabs.SoftWallRecipe(2), SoftWall(2, Strings.Get("unit.ice_crate"))),
            Kind<VegetableTileData>(UnitID._2_DECO_WALL_1, 8, Prefabs.BushRecipe(2), Bush(2)),
            Kind<SnowPlaneTileData>(UnitID._2_SNOW_PLATFORM_1, 8, Prefabs.SnowRecipe(W2), Effect(2, Strings.Get("unit.deep_snow"), Strings.Get("unit.about.slows_the_player_who_wades")), reads: typeof(SnowPlaneTileData), low: true),
            Kind<SpikeTrapTileData>(UnitID._2_SPIKE_TRAP_1, 8, Prefabs.SpikeTrapRecipe(W2), Trap(2, Strings.Get("unit.spike_trap"), Strings.Get("unit.about.spikes_rise_out_of_the")), reads: typeof(SpikeTrapTileData)),
            Kind<PenguinTileData>(UnitID._2_PENGUIN_1, 4, Prefabs.PenguinRecipe(W2), Trap(2, Strings.Get("unit.penguin"), Strings.Get("unit.about.slides_a_snowball_along_its")), reads: typeof(PenguinTileData)),
            Kind<TeleportData>(UnitID._2_TELEPORT_1, 2, Prefabs.TeleportRecipe(), new(UnitFamily.Teleport, 2, Strings.Get("unit.teleport_pair"), Strings.Get("unit.about.two_gates_walking_into_one"), AnyButTeleport), reads: typeof(TeleportData)),
            Untiled(UnitID._2_MOVE_BARRIER_1, 0, null, Unused(UnitFamily.Wall, 2, Strings.Get("unit.moving_barrier"))),
            Kind<EnemyTileData>(UnitID._2_MONSTER_1, 4, Prefabs.MonsterRecipe(UnitID._2_MONSTER_1), Guard(2), reads: typeof(EnemyTileData), low: true),
            Kind<EnemyTileData_2>(UnitID._2_MONSTER_2, 4, Prefabs.MonsterRecipe(UnitID._2_MONSTER_2), Patrol(2), reads: typeof(EnemyTileData_2), low: true),
            Kind<HardWallData>(UnitID._2_HARD_WALL_3, 8, Wall(W2, Prefabs.WallStyle.Pillar, W2.wallBody, W2.floorTop), HardWall(2, Strings.Get("unit.pillar"))),
            Kind<IcePlaneTileData>(UnitID._2_ICE_PLATTFORM_1, 8, Prefabs.IceRecipe(W2), Effect(2, Strings.Get("unit.thin_ice"), Strings.Get("unit.about.cracks_under_the_player_and")), reads: typeof(IcePlaneTileData), low: true),
            Kind<FloorData>(UnitID._2_FLOOR_2, 8, Floor(W2, W2.wallTop, W2.wallBody), Ground(2, Strings.Get("unit.low_floor"), Strings.Get("unit.about.a_low_floor_tile_one")), low: true),

            Kind<FloorData>(UnitID._3_FLOOR_1, 16, Floor(W3, W3.floorTop, W3.floorBody), Ground(3, Strings.Get("unit.sand_floor"), Strings.Get("unit.about.a_floor_the_player_walks"))),
            Kind<StartGateData>(UnitID._3_START_1, 1, Prefabs.StartRecipe(), Start(3, Strings.Get("unit.about.a_start_gate_that_only"))),
            Kind<EntryGateData>(UnitID._3_FINISH_1, 1, Prefabs.FinishRecipe(), Finish(3)),
            Kind<HardWallData>(UnitID._3_HARD_WALL_1, 16, Wall(W3, Prefabs.WallStyle.Capped, W3.wallBody, W3.wallTop), HardWall(3)),
            Kind<HardWallData>(UnitID._3_HARD_WALL_2, Cached, Wall(W3, Prefabs.WallStyle.Stacked, W3.wallAccent, W3.wallBody), HardWall(3, Strings.Get("unit.stacked_wall"))),
            Kind<BreakableTileData>(UnitID._3_SOFT_WALL_1, 8, Prefabs.SoftWallRecipe(3, 1), SoftWall(3, Strings.Get("unit.clay_pot"))),
            Kind<BreakableTileData>(UnitID._3_SOFT_WALL_2, 8, Prefabs.SoftWallRecipe(3, 2), SoftWall(3, Strings.Get("unit.big_clay_pot"))),
            Kind<VegetableTileData>(UnitID._3_DECO_WALL_1, 8, Prefabs.BushRecipe(3), Bush(3)),
            Kind<EnemyTileData>(UnitID._3_MONSTER_1, 4, Prefabs.MonsterRecipe(UnitID._3_MONSTER_1), Guard(3), reads: typeof(EnemyTileData), low: true),
            Kind<QuickSandTileData>(UnitID._3_PULL_PLATFORM_1, 8, Prefabs.QuickSandRecipe(W3), Effect(3, Strings.Get("unit.quicksand"), Strings.Get("unit.about.slows_the_player_and_pulls")), reads: typeof(QuickSandTileData)),
            Kind<SawTrapTileData>(UnitID._3_ROLLING_KNIFE_1, 4, Prefabs.SawTrapRecipe(W3), Trap(3, Strings.Get("unit.saw"), Strings.Get("unit.about.a_blade_that_rolls_to")), reads: typeof(SawTrapTileData)),
            Kind<ConveyorTitleData>(UnitID._3_MOVING_PLATFORM_1, 8, Prefabs.ConveyorRecipe(W3, false), Effect(3, Strings.Get("unit.conveyor"), Strings.Get("unit.about.carries_the_player_along_its"))),
            Kind<ScopionTrapTitleData>(UnitID._3_SCORPION_1, 4, Prefabs.ScorpionRecipe(W3), Trap(3, Strings.Get("unit.scorpion"), Strings.Get("unit.about.runs_out_of_its_burrow")), reads: typeof(ScopionTrapTitleData)),
            Kind<HardWallData>(UnitID._3_PUSH_WALL_1, 8, Wall(W3, Prefabs.WallStyle.Plain, W3.wallAccent, W3.wallBody), HardWall(3, Strings.Get("unit.accent_wall"), Strings.Get("unit.about.a_plain_wall_in_the"))),
            Kind<CactusTrapTitleData>(UnitID._3_CACTUS_1, 4, Prefabs.CactusRecipe(W3), Trap(3, Strings.Get("unit.cactus"), Strings.Get("unit.about.fires_bursts_of_needles_now")), reads: typeof(CactusTrapTitleData)),
            Kind<EnemyTileData_2>(UnitID._3_MONSTER_2, Cached, Prefabs.MonsterRecipe(UnitID._3_MONSTER_2), Patrol(3), reads: typeof(EnemyTileData_2), low: true),
            Kind<HardWallData>(UnitID._3_HARD_WALL_3, Cached, Wall(W3, Prefabs.WallStyle.Pillar, W3.wallBody, W3.wallTop), HardWall(3, Strings.Get("unit.pillar"))),
            Kind<HardWallData>(UnitID._3_HARD_WALL_4, Cached, Wall(W3, Prefabs.WallStyle.Plain, W3.wallTop, W3.wallTop), HardWall(3, Strings.Get("unit.pale_wall"))),
            Kind<HardWallData>(UnitID._3_HARD_WALL_5, Cached, Wall(W3, Prefabs.WallStyle.Capped, W3.wallAccent, W3.wallTop), HardWall(3, Strings.Get("unit.capped_accent_wall"))),
            Kind<HardWallData>(UnitID._3_HARD_WALL_6, Cached, Wall(W3, Prefabs.WallStyle.Stacked, W3.wallBody, W3.floorTop), HardWall(3, Strings.Get("unit.stacked_wall_light_top"))),
            Kind<ConveyorTitleData>(UnitID._3_MOVING_PLATFORM_2, Cached, Prefabs.ConveyorRecipe(W3, true), Effect(3, Strings.Get("unit.fast_conveyor"), Strings.Get("unit.about.carries_the_player_along_its2"))),

            Kind<FloorData>(UnitID._4_FLOOR_1, 16, Floor(W4, W4.floorTop, W4.floorBody), Ground(4, Strings.Get("unit.stone_floor"), Strings.Get("unit.about.a_floor_the_player_walks"))),
            Kind<FloorData>(UnitID._4_FLOOR_2, 4, Floor(W4, W4.floorTopAlt, W4.floorBody), Ground(4, Strings.Get("unit.stone_floor_second_tone"), Strings.Get("unit.about.a_floor_the_player_walks"))),
            Kind<FloorData>(UnitID._4_FLOOR_3, 4, Floor(W4, W4.wallTop, W4.floorBody), Ground(4, Strings.Get("unit.stone_floor_light"), Strings.Get("unit.about.a_floor_the_player_walks"))),
            Kind<FloorData>(UnitID._4_FLOOR_4, 4, Floor(W4, W4.floorBody, W4.wallBody), Ground(4, Strings.Get("unit.stone_floor_dark"), Strings.Get("unit.about.a_floor_the_player_walks"))),
            Kind<FloorData>(UnitID._4_FLOOR_5, 4, Floor(W4, W4.wallAccent, W4.floorBody), Ground(4, Strings.Get("unit.ember_floor"), Strings.Get("unit.about.a_floor_the_player_walks"))),
            Untiled(UnitID._4_START_1, 1, Prefabs.StartRecipe(), Start(4)),
            Kind<EntryGateData>(UnitID._4_FINISH_1, 1, Prefabs.FinishRecipe(), Finish(4)),
            Kind<HardWallData>(UnitID._4_HARD_WALL_1, 16, Wall(W4, Prefabs.WallStyle.Capped, W4.wallBody, W4.wallTop), HardWall(4)),
            Kind<HardWallData>(UnitID._4_HARD_WALL_2, 4, Wall(W4, Prefabs.WallStyle.Plain, W4.wallBody, W4.wallTop), HardWall(4, Strings.Get("unit.plain_wall"))),
            Kind<HardWallData>(UnitID._4_HARD_WALL_3, 4, Wall(W4, Prefabs.WallStyle.Pillar, W4.wallBody, W4.wallTop), HardWall(4, Strings.Get("unit.pillar"))),
            Kind<HardWallData>(UnitID._4_HARD_WALL_4, 4, Wall(W4, Prefabs.WallStyle.Stacked, W4.floorBody, W4.wallBody), HardWall(4, Strings.Get("unit.stacked_wall"))),
            Kind<HardWallData>(UnitID._4_HARD_WALL_5, 4, Wall(W4, Prefabs.WallStyle.Glowing, W4.wallBody, W4.wallTop), HardWall(4, Strings.Get("unit.glowing_wall"))),
            Kind<HardWallData>(UnitID._4_HARD_WALL_6, 4, Wall(W4, Prefabs.WallStyle.Capped, W4.floorBody, W4.wallAccent), HardWall(4, Strings.Get("unit.capped_accent_wall"))),
            Untiled(UnitID._4_SOFT_WALL_1, 0, null, Unused(UnitFamily.BreakableWall, 4, Strings.Get("unit.breakable_wall"))),
            Untiled(UnitID._4_DECO_WALL_1, 0, null, Unused(UnitFamily.Bush, 4, Strings.Get("unit.bush"))),
            Kind<EnemyTileData>(UnitID._4_MONSTER_1, 4, Prefabs.MonsterRecipe(UnitID._4_MONSTER_1), Guard(4), reads: typeof(EnemyTileData), low: true),
            Kind<EnemyTileData_2>(UnitID._4_MONSTER_3, 4, Prefabs.MonsterRecipe(UnitID._4_MONSTER_3), Patrol(4), reads: typeof(EnemyTileData_2), low: true),
            Kind<PenguinTileData>(UnitID._4_GOBLIN_1, 4, Prefabs.GoblinRecipe(W4), Trap(4, Strings.Get("unit.goblin"), Strings.Get("unit.about.throws_along_its_facing_now")), reads: typeof(PenguinTileData)),
            Kind<BowTrapTileData>(UnitID._4_BOWTRAP_1, 4, Prefabs.CrossbowRecipe(W4), Trap(4, Strings.Get("unit.crossbow"), Strings.Get("unit.about.shoots_an_arrow_along_its")), reads: typeof(BowTrapTileData)),
            Kind<FireBlowTileData>(UnitID._4_FIRE_TRAP_1, 4, Prefabs.FireTrapRecipe(W4), Trap(4, Strings.Get("unit.fire_vent"), Strings.Get("unit.about.blows_fire_along_its_facing")), reads: typeof(FireBlowTileData)),
            Kind<SpikeTrapTileData>(UnitID._4_SPIKETRAP_1, 8, Prefabs.SpikeTrapRecipe(W4), Trap(4, Strings.Get("unit.spike_trap"), Strings.Get("unit.about.spikes_rise_out_of_the")), reads: typeof(SpikeTrapTileData)),
            Kind<FireHoleTileData>(UnitID._4_HOLE_OF_FIRE_1, 4, Prefabs.FireHoleRecipe(W4), Trap(4, Strings.Get("unit.fire_hole"), Strings.Get("unit.about.spits_a_fireball_up_out")), reads: typeof(FireHoleTileData)),
            Kind<HardWallData>(UnitID._4_HARD_WALL_7, 4, Wall(W4, Prefabs.WallStyle.Stacked, W4.wallBody, W4.floorTop), HardWall(4, Strings.Get("unit.stacked_wall_light_top"))),

            Kind<HunterTileData>(UnitID._5_HUNTER_1, 4, Prefabs.HunterRecipe(), Trap(0, Strings.Get("unit.hunter"), Strings.Get("unit.about.throws_a_boomerang_to_its")), reads: typeof(HunterTileData)),
            Kind<StoneSoliderTileData>(UnitID._5_STONE_SOLIDER_1, 4, Prefabs.StoneSoliderRecipe(), Trap(0, Strings.Get("unit.stone_soldier"), Strings.Get("unit.about.thrusts_a_spear_into_the")), reads: typeof(StoneSoliderTileData)),
            Kind<HoleTileData>(UnitID._5_HOLE_1, 4, Prefabs.HoleRecipe(), Trap(0, Strings.Get("unit.whirl_hole"), Strings.Get("unit.about.a_whirling_hole_that_pulls"))),
            Kind<DynamiteBoxTrapTileData>(UnitID._5_DYNAMITE_BOX_1, 4, Prefabs.DynamiteBoxRecipe(), Trap(0, Strings.Get("unit.dynamite_box"), Strings.Get("unit.about.a_touch_lights_its_fuse")), reads: typeof(DynamiteBoxTrapTileData)),
            Kind<WallMoveTitleData>(UnitID._5_MOVING_WALL_1, 4, Prefabs.MovingWallRecipe(), Trap(0, Strings.Get("unit.moving_wall"), Strings.Get("unit.about.a_wall_whose_parts_slide")), reads: typeof(WallMoveTitleData)),
            Kind<FenceTileData>(UnitID._5_SPIKE_BALL_1, 4, Prefabs.SpikeBallRecipe(), Trap(0, Strings.Get("unit.spike_ball"), Strings.Get("unit.about.a_spiked_ball_that_rolls")), reads: typeof(FenceTileData)),

            Untiled(UnitID._0_FLOOR, 64, Prefabs.GroundRecipe(), new(UnitFamily.Ground, 0, Strings.Get("unit.floor_layer"), Strings.Get("unit.about.the_ground_the_loader_lays"), OnGround)),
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

    /// <summary>The kinds of the given families, in value order.</summary>
    public static List<UnitID> OfFamily(UnitFamily a, UnitFamily b = UnitFamily.None)
    {
        var list = new List<UnitID>();
        foreach (var row in Rows)
            if (row.family != UnitFamily.None && (row.family == a || row.family == b)) list.Add(row.unitID);
        return list;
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
