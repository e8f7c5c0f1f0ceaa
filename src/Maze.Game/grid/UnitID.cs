namespace Maze.Game;

/// <summary>
/// Tile and unit kinds, grouped by world: 1-3 pick-up items, 100s world one, 200s world two,
/// 300s world three, 400s world four, 500s traps that belong to no one world (any level may place
/// them), 1000 the editor's floor.
/// </summary>
public enum UnitID
{
    NOT_USED = 0,
    _0_BOMB_ITEM = 1,
    _0_GUN_ITEM = 2,
    _0_KNIFE_ITEM = 3,
    _0_BOW_ITEM = 4,
    _0_COIN_ITEM = 5,

    _1_FLOOR_1 = 100,
    _1_START_1 = 101,
    _1_FINISH_1 = 102,
    _1_HARD_WALL_1 = 103,
    _1_SOFT_WALL_1 = 104,
    _1_DECO_WALL_1 = 105,
    _1_MONSTER_1 = 106,
    _1_MONSTER_2 = 107,
    _1_KEY_door_1 = 108,
    _1_DOOR_key_1 = 109,
    _1_FIRE_GUN_1 = 110,
    _1_SPIKE_TRAP_1 = 111,
    _1_DOOR_TRAP_1 = 112,
    _1_CROSS_BOW_1 = 113,

    _2_FLOOR_1 = 200,
    _2_START_1 = 201,
    _2_FINISH_1 = 202,
    _2_HARD_WALL_1 = 203,
    _2_HARD_WALL_2 = 204,
    _2_SOFT_WALL_1 = 205,
    _2_DECO_WALL_1 = 206,
    _2_SNOW_PLATFORM_1 = 207,
    _2_SPIKE_TRAP_1 = 208,
    _2_PENGUIN_1 = 209,
    _2_TELEPORT_1 = 210,
    _2_MOVE_BARRIER_1 = 211,
    _2_MONSTER_1 = 212,
    _2_MONSTER_2 = 213,
    _2_HARD_WALL_3 = 214,
    _2_ICE_PLATTFORM_1 = 215,
    _2_FLOOR_2 = 216,

    _3_FLOOR_1 = 300,
    _3_START_1 = 301,
    _3_FINISH_1 = 302,
    _3_HARD_WALL_1 = 303,
    _3_HARD_WALL_2 = 304,
    _3_SOFT_WALL_1 = 305,
    _3_SOFT_WALL_2 = 306,
    _3_DECO_WALL_1 = 307,
    _3_MONSTER_1 = 308,
    _3_PULL_PLATFORM_1 = 309,
    _3_ROLLING_KNIFE_1 = 310,
    _3_MOVING_PLATFORM_1 = 311,
    _3_SCORPION_1 = 312,
    _3_PUSH_WALL_1 = 313,
    _3_CACTUS_1 = 314,
    _3_MONSTER_2 = 315,
    _3_HARD_WALL_3 = 316,
    _3_HARD_WALL_4 = 317,
    _3_HARD_WALL_5 = 318,
    _3_HARD_WALL_6 = 319,
    _3_MOVING_PLATFORM_2 = 320,

    _4_FLOOR_1 = 400,
    _4_FLOOR_2 = 401,
    _4_FLOOR_3 = 402,
    _4_FLOOR_4 = 403,
    _4_FLOOR_5 = 404,
    _4_START_1 = 405,
    _4_FINISH_1 = 406,
    _4_HARD_WALL_1 = 407,
    _4_HARD_WALL_2 = 408,
    _4_HARD_WALL_3 = 409,
    _4_HARD_WALL_4 = 410,
    _4_HARD_WALL_5 = 411,
    _4_HARD_WALL_6 = 412,
    _4_SOFT_WALL_1 = 413,
    _4_DECO_WALL_1 = 414,
    _4_MONSTER_1 = 415,
    _4_MONSTER_3 = 416,
    _4_GOBLIN_1 = 417,
    _4_BOWTRAP_1 = 418,
    _4_FIRE_TRAP_1 = 419,
    _4_SPIKETRAP_1 = 420,
    _4_HOLE_OF_FIRE_1 = 421,
    _4_HARD_WALL_7 = 422,

    _5_HUNTER_1 = 500,
    _5_STONE_SOLIDER_1 = 501,
    _5_HOLE_1 = 502,
    _5_DYNAMITE_BOX_1 = 503,
    _5_MOVING_WALL_1 = 504,
    _5_SPIKE_BALL_1 = 505,

    _0_FLOOR = 1000,
}

public enum Group
{
    NOT_SETUP = 0,
    START_TILE = 1,
    GROUD = 2,
}

/// <summary>Questions about unit kinds that do not belong to one tile.</summary>
public static class UnitIDs
{
    /// <summary>Pooled kinds come from the block-unit pools; the rest are copied from the game's template list and cached.</summary>
    public static bool IsPooled(UnitID unitID) => UnitCatalog.IsPooled(unitID);

    /// <summary>Kinds that mark the level's start for MapData.StartTile.</summary>
    public static bool IsStart(UnitID unitID) => unitID == UnitID._1_START_1 || unitID == UnitID._2_START_1;

    /// <summary>Kinds of the finish gate, one per world.</summary>
    public static bool IsFinish(UnitID unitID) =>
        unitID == UnitID._1_FINISH_1 || unitID == UnitID._2_FINISH_1
        || unitID == UnitID._3_FINISH_1 || unitID == UnitID._4_FINISH_1;
}
