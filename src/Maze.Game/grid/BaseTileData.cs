namespace Maze.Game;

/// <summary>Fields every tile of a level carries; subclasses add the parameters of their kind.</summary>
public class BaseTileData
{
    public UnitID unitID = UnitID.NOT_USED;
    public Group group = Group.NOT_SETUP;
    public IntVector3 tilePosition;
    public MapDef.DIR direction = MapDef.DIR.AXIS_Z_PLUS;

    /// <summary>The editor inspector that edits this tile.</summary>
    public virtual InspectorPanelID inspectorPanelID => InspectorPanelID.GrassInspectorUI;

    public override string ToString() =>
        "Position: " + tilePosition.ToString() + " \n" + string.Format("Direction: {0} \n", direction);

    /// <summary>
    /// A fresh tile of the class that belongs to <paramref name="unitID"/>, with that class's
    /// defaults, at cell (1, h, 1): h = 1 for the low kinds, 2 otherwise. Null for kinds that
    /// have no tile data class; the caller reports it.
    /// </summary>
    public static BaseTileData CreateTileData(UnitID unitID)
    {
        BaseTileData tile = NewTileFor(unitID);
        if (tile == null)
            return null;
        tile.unitID = unitID;
        tile.tilePosition = new IntVector3(1, IsLowKind(unitID) ? 1 : 2, 1);
        return tile;
    }

    private static bool IsLowKind(UnitID unitID) => unitID switch
    {
        UnitID._1_MONSTER_1 or UnitID._1_MONSTER_2 or UnitID._2_SNOW_PLATFORM_1
            or UnitID._2_MONSTER_1 or UnitID._2_MONSTER_2 or UnitID._2_ICE_PLATTFORM_1
            or UnitID._2_FLOOR_2 or UnitID._3_MONSTER_1 or UnitID._3_MONSTER_2 => true,
        _ => false,
    };

    private static BaseTileData NewTileFor(UnitID unitID)
    {
        switch (unitID)
        {
            case UnitID._0_BOMB_ITEM: return new BombItemTileData();
            case UnitID._0_GUN_ITEM: return new GunItemTileData();
            case UnitID._0_KNIFE_ITEM: return new KnifeTileData();

            case UnitID._1_FLOOR_1:
            case UnitID._2_FLOOR_1:
            case UnitID._2_FLOOR_2:
            case UnitID._3_FLOOR_1:
            case UnitID._4_FLOOR_1:
            case UnitID._4_FLOOR_2:
            case UnitID._4_FLOOR_3:
            case UnitID._4_FLOOR_4:
            case UnitID._4_FLOOR_5:
                return new FloorData();

            case UnitID._1_START_1:
            case UnitID._3_START_1:
                return new StartGateData();

            case UnitID._1_FINISH_1:
            case UnitID._2_FINISH_1:
            case UnitID._3_FINISH_1:
            case UnitID._4_FINISH_1:
                return new EntryGateData();

            case UnitID._1_HARD_WALL_1:
            case UnitID._2_HARD_WALL_1:
            case UnitID._2_HARD_WALL_2:
            case UnitID._2_HARD_WALL_3:
            case UnitID._3_HARD_WALL_1:
            case UnitID._3_HARD_WALL_2:
            case UnitID._3_PUSH_WALL_1:
            case UnitID._3_HARD_WALL_3:
            case UnitID._3_HARD_WALL_4:
            case UnitID._3_HARD_WALL_5:
            case UnitID._3_HARD_WALL_6:
            case UnitID._4_HARD_WALL_1:
            case UnitID._4_HARD_WALL_2:
            case UnitID._4_HARD_WALL_3:
            case UnitID._4_HARD_WALL_4:
            case UnitID._4_HARD_WALL_5:
            case UnitID._4_HARD_WALL_6:
            case UnitID._4_HARD_WALL_7:
                return new HardWallData();

            case UnitID._1_SOFT_WALL_1:
            case UnitID._2_SOFT_WALL_1:
            case UnitID._3_SOFT_WALL_1:
            case UnitID._3_SOFT_WALL_2:
                return new BreakableTileData();

            case UnitID._1_DECO_WALL_1:
            case UnitID._2_DECO_WALL_1:
            case UnitID._3_DECO_WALL_1:
                return new VegetableTileData();

            case UnitID._1_MONSTER_1:
            case UnitID._2_MONSTER_1:
            case UnitID._3_MONSTER_1:
            case UnitID._4_MONSTER_1:
                return new EnemyTileData();

            case UnitID._1_MONSTER_2:
            case UnitID._2_MONSTER_2:
            case UnitID._3_MONSTER_2:
            case UnitID._4_MONSTER_3:
                return new EnemyTileData_2();

            case UnitID._1_KEY_door_1: return new KeyTileData();
            case UnitID._1_DOOR_key_1: return new DoorTileData();

            case UnitID._1_FIRE_GUN_1:
            case UnitID._4_FIRE_TRAP_1:
                return new FireBlowTileData();

            case UnitID._1_SPIKE_TRAP_1:
            case UnitID._2_SPIKE_TRAP_1:
            case UnitID._4_SPIKETRAP_1:
                return new SpikeTrapTileData();

            case UnitID._1_DOOR_TRAP_1: return new DoorTrapTileData();

            case UnitID._1_CROSS_BOW_1:
            case UnitID._4_BOWTRAP_1:
                return new BowTrapTileData();

            case UnitID._2_PENGUIN_1:
            case UnitID._4_GOBLIN_1:
                return new PenguinTileData();

            case UnitID._2_SNOW_PLATFORM_1: return new SnowPlaneTileData();
            case UnitID._2_TELEPORT_1: return new TeleportData();
            case UnitID._2_ICE_PLATTFORM_1: return new IcePlaneTileData();
            case UnitID._3_PULL_PLATFORM_1: return new QuickSandTileData();
            case UnitID._3_ROLLING_KNIFE_1: return new SawTrapTileData();

            case UnitID._3_MOVING_PLATFORM_1:
            case UnitID._3_MOVING_PLATFORM_2:
                return new ConveyorTitleData();

            case UnitID._3_SCORPION_1: return new ScopionTrapTitleData();
            case UnitID._3_CACTUS_1: return new CactusTrapTitleData();
            case UnitID._4_HOLE_OF_FIRE_1: return new FireHoleTileData();

            // NOT_USED, _2_START_1, _2_MOVE_BARRIER_1, _4_START_1, _4_SOFT_WALL_1,
            // _4_DECO_WALL_1, _0_FLOOR and values outside the table have no tile data.
            default: return null;
        }
    }
}
