/*
 * Pins down what BaseTileData.CreateTileData builds for each unit kind, and how the tile classes
 * and MapData behave around it. The factory tests go from a kind to its class, cell, direction,
 * group and default numbers, or to null where a kind carries no data. The later tests build tiles
 * directly to check the inspector interfaces and panels, the text form, and how a map picks its
 * start tile. No runtime is started, so tile data has to work without one.
 */
using Maze.Game;
using DIR = Maze.Game.MapDef.DIR;

namespace Maze.Tests;

public class TileDataTests
{
    /// <summary>
    /// The last value is the height of the new tile's cell, which is otherwise at x 1 and z 1: a
    /// bomb item starts at (1, 2, 1) and a floor at (1, 1, 1). A wrong height would put a new tile
    /// on another layer of the map.
    /// </summary>
    public static TheoryData<UnitID, Type, int> CreatedKinds => new()
    {
        { UnitID._0_BOMB_ITEM, typeof(BombItemTileData), 2 },
        { UnitID._1_MONSTER_1, typeof(EnemyTileData), 1 },
        { UnitID._1_MONSTER_2, typeof(EnemyTileData_2), 1 },
        { UnitID._2_SNOW_PLATFORM_1, typeof(SnowPlaneTileData), 1 },
        { UnitID._2_FLOOR_2, typeof(FloorData), 1 },
        { UnitID._2_TELEPORT_1, typeof(TeleportData), 2 },
        { UnitID._3_HARD_WALL_2, typeof(HardWallData), 2 },
        { UnitID._3_PUSH_WALL_1, typeof(HardWallData), 2 },
        { UnitID._3_MONSTER_2, typeof(EnemyTileData_2), 1 },
        { UnitID._3_MOVING_PLATFORM_2, typeof(ConveyorTitleData), 2 },
        { UnitID._3_START_1, typeof(StartGateData), 2 },
        { UnitID._4_MONSTER_1, typeof(EnemyTileData), 1 },   // world four monsters stand on the ground like the others
        { UnitID._4_MONSTER_3, typeof(EnemyTileData_2), 1 },
        { UnitID._0_BOW_ITEM, typeof(BowItemTileData), 2 },
        { UnitID._0_COIN_ITEM, typeof(CoinTileData), 2 },
        { UnitID._4_GOBLIN_1, typeof(PenguinTileData), 2 },
        { UnitID._4_HOLE_OF_FIRE_1, typeof(FireHoleTileData), 2 },
    };

    [Theory]
    [MemberData(nameof(CreatedKinds))]
    public void CreateTileDataMakesTheKindsClassAtItsCell(UnitID id, Type type, int h)
    {
        BaseTileData tile = BaseTileData.CreateTileData(id);
        Assert.IsType(type, tile);
        Assert.Equal(id, tile.unitID);
        Assert.Equal(new IntVector3(1, h, 1), tile.tilePosition);
        Assert.Equal(DIR.AXIS_Z_PLUS, tile.direction);
    }

    [Theory]
    [InlineData(UnitID.NOT_USED)]
    [InlineData(UnitID._2_START_1)]
    [InlineData(UnitID._2_MOVE_BARRIER_1)]
    [InlineData(UnitID._4_START_1)]
    [InlineData(UnitID._4_SOFT_WALL_1)]
    [InlineData(UnitID._4_DECO_WALL_1)]
    [InlineData(UnitID._0_FLOOR)]
    [InlineData((UnitID)999)]
    public void KindsWithoutTileData(UnitID id)
    {
        // A number outside the enum, such as 999, gives null just like a known kind without data,
        // so callers have to test for null and need not expect an exception.
        Assert.Null(BaseTileData.CreateTileData(id));
    }

    [Fact]
    public void EveryOtherKindGetsFreshDataWithOnlyFloorsGrounded()
    {
        // Walks the whole enum, so a newly added kind is checked without being listed here. Kinds
        // without data are skipped.
        foreach (UnitID id in Enum.GetValues<UnitID>())
        {
            BaseTileData a = BaseTileData.CreateTileData(id);
            if (a == null)
                continue;
            Assert.Equal(id, a.unitID);
            // The test is by "is", so classes derived from FloorData count as ground too.
            Assert.Equal(a is FloorData ? Group.GROUD : Group.NOT_SETUP, a.group);
            // A second call must give another object: a shared one would let an edit to one placed
            // tile change the others of its kind.
            Assert.NotSame(a, BaseTileData.CreateTileData(id));
        }
    }

    [Fact]
    public void CreatedDefaults()
    {
        var fire = Assert.IsType<FireBlowTileData>(BaseTileData.CreateTileData(UnitID._1_FIRE_GUN_1));
        Assert.Equal((4.5f, 0.75f, 6), (fire.firstInterval, fire.secondInterval, fire.UpDownTimes));

        var goblin = Assert.IsType<PenguinTileData>(BaseTileData.CreateTileData(UnitID._4_GOBLIN_1));
        Assert.Equal((0f, 3f), (goblin.firstInterval, goblin.secondInterval));

        var walker = Assert.IsType<EnemyTileData_2>(BaseTileData.CreateTileData(UnitID._2_MONSTER_2));
        // The end index is (0, 1, 0) although the tile itself starts at x 1 and z 1, so the two
        // must not be taken as equal by default.
        Assert.Equal(new IntVector3(0, 1, 0), walker.endIndex);
        Assert.Equal((2f, 1f, 0.2f, 1, 90f, 2.5f, 1.25f),
            (walker.moveTime, walker.delayMoveTime, walker.rotateTime, walker.health, walker.angle, walker.viewDistance, walker.chaseSpeed));

        var scorpion = Assert.IsType<ScopionTrapTitleData>(BaseTileData.CreateTileData(UnitID._3_SCORPION_1));
        Assert.Equal((1f, 0f), (scorpion.firstInterval, scorpion.secondInterval));

        var door = Assert.IsType<DoorTrapTileData>(BaseTileData.CreateTileData(UnitID._1_DOOR_TRAP_1));
        Assert.Equal((1.5f, 2f), (door.firstInterval, door.secondInterval));

        Assert.Equal(0.7f, new QuickSandTileData().speedFactor);
        Assert.Equal(Group.GROUD, new FloorData().group);
    }

    [Fact]
    public void InspectorInterfacesReachTheirFields()
    {
        // Values are written through the interface and read back from the class's own fields,
        // since the names differ: FirstInterval lands in timeActive and SecondInterval in
        // timeSleep. Swapping the two would still compile, and only the distinct values 3 and 4
        // would show it.
        IInspectorDataInterval stone = new StoneSoliderTileData();
        stone.FirstInterval = 3f;
        stone.SecondInterval = 4f;
        Assert.Equal((3f, 4f), (((StoneSoliderTileData)stone).timeActive, ((StoneSoliderTileData)stone).timeSleep));

        IInspectorDataInterval spike = new SpikeTrapTileData();
        spike.SecondInterval = 7f;
        Assert.Equal(7f, ((SpikeTrapTileData)spike).secondInterval);

        IInspectorDataHP box = new BreakableTileData();
        box.HP = 5;
        Assert.Equal(5, ((BreakableTileData)box).hp);

        IInspectorDataItem knife = new KnifeTileData();
        knife.ResetTime = 2.5f;
        Assert.Equal(2.5f, ((KnifeTileData)knife).resetTime);
    }

    [Fact]
    public void WallMoveNamesTheIntervalPanelWithoutTheIntervalInterface()
    {
        var wall = new WallMoveTitleData();
        Assert.Equal(InspectorPanelID.IntervalInspectorUI, wall.inspectorPanelID);
        // The panel id does not promise the interface. Code that opens the interval panel for this
        // tile cannot cast it to IInspectorDataInterval without a check.
        Assert.False(wall is IInspectorDataInterval);
    }

    [Theory]
    [InlineData(typeof(BaseTileData), InspectorPanelID.GrassInspectorUI)]
    [InlineData(typeof(EntryGateData), InspectorPanelID.PointerInspectorUI)]
    [InlineData(typeof(BreakableTileData), InspectorPanelID.BoxInpsectorUI)]
    [InlineData(typeof(EnemyTileData), InspectorPanelID.EnemyInpsectorUI)]
    [InlineData(typeof(EnemyTileData_2), InspectorPanelID.EnemyMoveInpsectorUI)]
    [InlineData(typeof(FireBlowTileData), InspectorPanelID.FireTrapInspectorUI)]
    [InlineData(typeof(CactusTrapTitleData), InspectorPanelID.IntervalInspectorUI)]
    [InlineData(typeof(StoneSoliderTileData), InspectorPanelID.IntervalInspectorUI)]
    [InlineData(typeof(HunterTileData), InspectorPanelID.GrassInspectorUI)]
    [InlineData(typeof(GunItemTileData), InspectorPanelID.ItemInspectorUI)]
    [InlineData(typeof(QuickSandTileData), InspectorPanelID.QuicksandInspectorUI)]
    [InlineData(typeof(FireHoleTileData), InspectorPanelID.HoleFireInspectorUI)]
    public void InspectorPanels(Type type, InspectorPanelID panel)
    {
        // The tile is made from its type alone with no unitID set, so the panel must follow from
        // the class. This also needs each listed class to keep a constructor without parameters.
        Assert.Equal(panel, ((BaseTileData)Activator.CreateInstance(type)).inspectorPanelID);
    }

    [Fact]
    public void TileToString()
    {
        var tile = new BaseTileData { tilePosition = new IntVector3(4, 2, 7), direction = DIR.AXIS_X_PLUS };
        // The space before each line break and the break at the end are part of the expected text.
        Assert.Equal("Position: 4:2:7 \nDirection: AXIS_X_PLUS \n", tile.ToString());
    }

    private static MapData MapOf(params BaseTileData[] tiles)
    {
        // Blocks are added in argument order, which matters because the start tile is chosen by
        // position in the list.
        var map = new MapData();
        foreach (BaseTileData t in tiles)
            map.levelTile.Add(new MapData.BlockData(t));
        return map;
    }

    [Fact]
    public void StartTileIsTheFirstTileOfAStartKind()
    {
        // The first start has the world two kind and the second the world one kind, so a search
        // that went by kind instead of list order would return the wrong tile.
        var first = new StartGateData { unitID = UnitID._2_START_1 };
        var second = new StartGateData { unitID = UnitID._1_START_1 };
        MapData map = MapOf(new FloorData { unitID = UnitID._1_FLOOR_1 }, first, second);
        // A block holding no tile goes in front, so the search must step over null data, and then
        // over the floor, before it reaches the first start.
        map.levelTile.Insert(0, new MapData.BlockData(null));
        Assert.Same(first, map.StartTile);
    }

    [Fact]
    public void WithoutAStartKindTheDefaultStartIsUsed()
    {
        // World three and four starts do not count as starts.
        MapData map = MapOf(new StartGateData { unitID = UnitID._3_START_1 }, new StartGateData { unitID = UnitID._4_START_1 });
        BaseTileData start = map.StartTile;
        Assert.IsType<StartGateData>(start);
        // The default lies at (0, 2, 0) facing AXIS_X_MINUS, whereas the gates in the map were
        // built without a position or direction.
        Assert.Equal(new IntVector3(0, 2, 0), start.tilePosition);
        Assert.Equal(DIR.AXIS_X_MINUS, start.direction);
        // A map whose tile list is null also gets the default start and does not throw.
        Assert.Equal(new IntVector3(0, 2, 0), new MapData { levelTile = null }.StartTile.tilePosition);
    }
}
