/*
 * Builds small levels in memory, starts them through GameFixture and checks the resulting grid by
 * asking Map and MapUtility about single cells. Level takes the grid size, a floor height, the
 * floor kind and then the tiles. Started must run before f.Manager.map is read, since the grid,
 * its blocks and the log lines checked here come from that load. A second class covers the static
 * helpers that turn positions into cells and test columns of cells. Heights are the thing to
 * watch: a cell is one unit wide in x and z but half a unit high.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.GameFixture;

namespace Maze.Tests.Grid;

public class MapTests
{
    static IntVector3 V(int x, int y, int z) => new(x, y, z);

    [Fact]
    public void Floor_layers_fill_every_column_below_floor_minus_one()
    {
        // The grid is 5 by 6 by 5 with floor height 3, so the layers y = 0 and y = 1 are filled: 5
        // * 5 * 2 = 50 blocks. Cell y = 2 stays free, which is where the tiles of a level with
        // this floor would have room to stand.
        var f = new GameFixture(Level(V(5, 6, 5), 3, UnitID._0_FLOOR)).Started();
        var map = f.Manager.map;
        var floors = f.Active<Block>().FindAll(b => b.unitID == UnitID._0_FLOOR);
        Assert.Equal(50, floors.Count);
        Assert.Equal("0:0:0", map.getMapElement(0, 0, 0).block.name);
        // The far corner of the top layer checks the naming and the height scale together: cell
        // 4:1:4 lies at world y = 1 * 0.5 = 0.5.
        var last = map.getMapElement(4, 1, 4).block;
        Assert.Equal("4:1:4", last.name);
        Assert.Equal(new Vector3(4, 0.5f, 4), last.transform.position);
        Assert.False(map.getMapElement(0, 2, 0).isExistBlock);
        Assert.Equal(BattleState.PAUSE, GameManager.battleState);
    }

    [Fact]
    public void No_floor_layer_with_floor_one()
    {
        // With floor height 1 the number of layers is 1 - 1 = 0, so the loaded level holds no
        // active block at all.
        var f = new GameFixture(Level(V(3, 3, 3), 1, UnitID._0_FLOOR)).Started();
        Assert.Empty(f.Active<Block>());
    }

    [Fact]
    public void Tiles_are_placed_turned_and_recorded_and_bad_tiles_are_skipped()
    {
        // Tiles are numbered from 0 in the log, so the mismatched second entry is reported as
        // "Tile 1". A bad tile costs only itself: the entries after it must still be loaded.
        var level = Level(V(5, 4, 5), 2, UnitID._1_FLOOR_1,
            Tile<HardWallData>(UnitID._1_HARD_WALL_1, 2, 2, 3, MapDef.DIR.AXIS_X_PLUS),
            Tile<SpikeTrapTileData>(UnitID._1_HARD_WALL_1, 1, 2, 1),   // data of another kind
            Tile<EntryGateData>(UnitID._1_FINISH_1, 4, 2, 4),
            Tile<HardWallData>(UnitID._3_HARD_WALL_3, 0, 2, 0));       // cached kind
        var f = new GameFixture(level).Started();
        var map = f.Manager.map;
        var wall = map.getMapElement(2, 2, 3).block;
        Assert.Equal(UnitID._1_HARD_WALL_1, wall.unitID);
        Assert.Equal(V(2, 2, 3), wall.Pos);
        Assert.Equal(new Vector3(2, 1, 3), wall.transform.position);
        // The turn is computed in floats, so the forward vector is compared by distance with a
        // small tolerance instead of exact equality.
        Assert.True(Vector3.Distance(Vector3.UnitX, wall.transform.forward) < 1e-4f);
        Assert.False(map.getMapElement(1, 2, 1).isExistBlock);
        Assert.True(f.Runtime.Log.Contains("Tile 1 (_1_HARD_WALL_1 at 1:2:1) has SpikeTrapTileData data, expected HardWallData; skipped.", LogLevel.Warning));
        Assert.Equal(UnitID._3_HARD_WALL_3, map.getMapElement(0, 2, 0).block.unitID);
        Assert.False(map.getMapElement(4, 2, 4).isExistBlock); // the gate is no block
    }

    [Fact]
    public void Tiles_stored_as_a_base_of_their_kinds_class_are_loaded()
    {
        // Stored as ItemTileData, a base of the class that the factory makes for bombs. The
        // changed resetTime shows that the values of the stored tile reach the spawned item, and
        // not just its kind.
        var bomb = Tile<ItemTileData>(UnitID._0_BOMB_ITEM, 1, 2, 1);
        bomb.resetTime = 4f;
        var level = Level(V(4, 4, 4), 2, UnitID._1_FLOOR_1,
            Tile<BaseTileData>(UnitID._1_HARD_WALL_1, 2, 2, 2),
            bomb,
            Tile<KnifeTileData>(UnitID._0_GUN_ITEM, 3, 2, 3),          // a sibling class: skipped
            Tile<BaseTileData>(UnitID._2_TELEPORT_1, 0, 2, 3));        // lacks the gate cells: skipped
        var f = new GameFixture(level).Started();
        Assert.Equal(UnitID._1_HARD_WALL_1, f.Manager.map.getMapElement(2, 2, 2).block.unitID);
        // Single also proves that the gun tile was dropped: its KnifeTileData derives from neither
        // the expected class nor one of its bases, so the bomb is the one item left.
        var item = Assert.Single(f.Active<BaseItem>());
        Assert.Equal((UnitID._0_BOMB_ITEM, 4f), (item.unitID, item.resetTime));
        Assert.Empty(f.Active<TeleManager>());
        Assert.True(f.Runtime.Log.Contains("Tile 2 (_0_GUN_ITEM at 3:2:3) has KnifeTileData data, expected GunItemTileData; skipped.", LogLevel.Warning));
    }

    [Fact]
    public void Reloading_a_level_reuses_pooled_units()
    {
        // Floor height 2 gives one layer of 6 * 6 = 36 floor blocks, and the wall makes 37. That
        // total must hold after each reload.
        var level = Level(V(6, 4, 6), 2, UnitID._1_FLOOR_1, Tile<HardWallData>(UnitID._1_HARD_WALL_1, 2, 2, 3));
        var f = new GameFixture(level).Started();
        int components = f.Runtime.ComponentCount;
        // Each reload is followed by a step before the next one. An unchanged component count then
        // means that the old units were taken back and reused; creating new ones would raise it by
        // at least one per block.
        f.Manager.LoadLevel(0);
        f.Host.Step();
        f.Manager.LoadLevel(0);
        f.Host.Step();
        Assert.Equal(components, f.Runtime.ComponentCount);
        Assert.Equal(37, f.Active<Block>().Count);
    }

    /// <summary>
    /// The ray runs along x from 0 to 4 at world y = 1, which is cell y = 2. A block at x = 2 is
    /// hit in cell y = 2 and also in y = 3, while one at x = 4 sits in the end cell and is not. The
    /// -1 values are not used, because nothing is placed in that case.
    /// </summary>
    [Theory]
    [InlineData(false, -1, -1, false)]
    [InlineData(true, 2, 2, true)]
    [InlineData(true, 4, 2, false)]   // only in the target cell: never examined
    [InlineData(true, 2, 3, true)]    // the cell above the samples
    public void Ray_walk_finds_blocks_between_the_ends(bool place, int bx, int by, bool hit)
    {
        // Floor height 0 leaves the grid without floor blocks, so the placed wall is the only
        // thing the ray can meet.
        var f = new GameFixture(Level(V(6, 5, 2), 0, UnitID._0_FLOOR)).Started();
        var map = f.Manager.map;
        if (place) map.SetBlock(V(bx, by, 0), BlockFactory.Instance.Spawn(UnitID._1_HARD_WALL_1) as Block);
        Assert.Equal(hit, map.raycastBlocks(new Vector3(0, 1, 0), new Vector3(4, 1, 0), false, null));
    }

    /// <summary>
    /// A walk in half-unit steps needs ends that it can reach. At 1e30 the gap between neighbouring
    /// floats is far larger than 0.5, so adding a step returns the same number and the loop would
    /// not end.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(4f, float.NegativeInfinity)]
    [InlineData(1e30f, 1f)]   // finite, but half-unit steps stop advancing long before it
    public void Ray_walk_refuses_end_points_it_could_never_reach(float toX, float toY)
    {
        var f = new GameFixture(Level(V(6, 5, 2), 0, UnitID._0_FLOOR)).Started();
        var map = f.Manager.map;
        // This wall lies on the line from x = 0 to x = 4 and would be hit by a normal walk, so a
        // false result shows that the walk was refused and not that the way was clear. Both
        // directions are tried because either end may be the bad one.
        map.SetBlock(V(2, 2, 0), BlockFactory.Instance.Spawn(UnitID._1_HARD_WALL_1) as Block);
        Assert.False(map.raycastBlocks(new Vector3(0, 1, 0), new Vector3(toX, toY, 0), false, null));
        Assert.False(map.raycastBlocks(new Vector3(toX, toY, 0), new Vector3(0, 1, 0), false, null));
        Assert.True(f.Runtime.Log.Contains("Ray walk", LogLevel.Warning));
    }

    [Fact]
    public void Queries_outside_the_grid_find_nothing()
    {
        // A map that has not been set up answers null instead of throwing, and destroy brings it
        // back to that state.
        var map = new Map();
        Assert.Null(map.getMapElement(0, 0, 0));
        var f = new GameFixture(Level(V(3, 3, 3), 0, UnitID._0_FLOOR)).Started();
        map = f.Manager.map;
        Assert.Null(map.getMapElement(-1, 0, 0));
        // Valid indices run from 0 to mapLengthX - 1, so the length itself is the first one
        // outside.
        Assert.False(map.isValidIndex(V(map.mapLengthX, 0, 0)));
        MapUtility.removeBlockAt(map, V(7, 7, 7));
        map.destroy();
        Assert.Null(map.getMapElement(0, 0, 0));
    }

    [Fact]
    public void Player_bits_and_explosion_counters()
    {
        var e = new Map.MapElement();
        // Id -1 can be entered and found again by isExist, yet it does not make isExistPlayer
        // true; id 3 does.
        e.entryPlayer(-1);
        Assert.False(e.isExistPlayer);
        Assert.True(e.isExist(-1));
        e.entryPlayer(3);
        Assert.True(e.isExistPlayer);
        // Both calls raise the explosion count, but just the one with the zero vector counts as
        // ground zero, hence 2 and 1.
        e.entryExplosion(V(0, 0, 0));
        e.entryExplosion(V(1, 0, 0));
        Assert.Equal(2, e._explosionCount);
        Assert.Equal(1, e._groundZeroCount);
        // A blank element already answers true for BIT_BLOCK_AND_BOMB and false for
        // BIT_BLOCK_ONLY. Code that tests for free cells depends on which mask it passes;
        // Column_tests shows the same through isEmpty.
        Assert.True(MapDef.isExistsObj(new Map.MapElement(), MapDef.BIT_BLOCK_AND_BOMB));
        Assert.False(MapDef.isExistsObj(new Map.MapElement(), MapDef.BIT_BLOCK_ONLY));
    }

    [Fact]
    public void A_level_without_a_known_start_uses_the_default()
    {
        // _3_START_1 does not count as a start kind, so its cell 1:2:1 is ignored and the default
        // start at 0:2:0 comes back.
        var level = Level(V(3, 3, 3), 0, UnitID._0_FLOOR, Tile<StartGateData>(UnitID._3_START_1, 1, 2, 1));
        var start = level.StartTile;
        Assert.Equal(V(0, 2, 0), start.tilePosition);
        Assert.Equal(MapDef.DIR.AXIS_X_MINUS, start.direction);
    }
}

public class MapUtilityTests
{
    static IntVector3 V(int x, int y, int z) => new(x, y, z);

    /// <summary>
    /// x and z round to the nearest cell and ties go to the even one: 2.5 gives 2, 3.5 gives 4 and
    /// -1.5 gives -2. y is doubled and rounded down instead: 0.75 becomes 1.5 and then 1, and -0.1
    /// becomes -0.2 and then -1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0.74f, -0.5f, 2, 1, 0)]
    [InlineData(3.5f, 0.75f, 1.49f, 4, 1, 1)]
    [InlineData(0f, -0.1f, 0f, 0, -1, 0)]
    [InlineData(-1.5f, 0.5f, 1.5f, -2, 1, 2)]
    [InlineData(3f, 2.5f, 1f, 3, 5, 1)]
    public void Positions_map_to_cells(float x, float y, float z, int cx, int cy, int cz)
    {
        Assert.Equal(V(cx, cy, cz), MapUtility.posToIndex(new Vector3(x, y, z)));
    }

    [Fact]
    public void Centre_of_a_grid()
    {
        // The centre lies midway between the first and last cell: (5 - 1) / 2 = 2 and (9 - 1) / 2
        // = 4, and for the height (6 - 1) / 2 * 0.5 = 1.25.
        Assert.Equal(new Vector3(2f, 1.25f, 4f), MapUtility.getCenterPos(V(5, 6, 9)));
        Assert.Equal(new Vector3(3, 2.5f, 1), MapUtility.indexToPos(V(3, 5, 1)));
    }

    [Fact]
    public void Column_tests()
    {
        // Floor height 2 fills just y = 0, so the columns tested from y = 1 start on top of the
        // floor.
        var f = new GameFixture(Level(V(3, 4, 3), 2, UnitID._0_FLOOR)).Started();
        var map = f.Manager.map;
        Assert.True(MapUtility.isEmpty(map, V(1, 1, 1), 2, MapDef.BIT_ITEM_ONLY));
        Assert.False(MapUtility.isEmpty(map, V(1, 1, 1), 2, MapDef.BIT_BLOCK_AND_BOMB));
        Assert.True(MapUtility.isEmpty(map, V(1, 1, 1), 2));
        Assert.False(MapUtility.isEmpty(map, V(1, 0, 1), 1));
        // A column of height 0 has no cell to examine and counts as empty even on a floor block. A
        // missing map is never empty, whatever the height.
        Assert.True(MapUtility.isEmpty(map, V(1, 0, 1), 0));
        Assert.False(MapUtility.isEmpty(null, V(1, 1, 1), 0));
        Assert.True(MapUtility.isEmptyObjRidableSpace(map, V(1, 1, 1), MapDef.BIT_BLOCK_ONLY));
        Assert.False(MapUtility.isEmptyObjRidableSpace(map, V(1, 3, 1), MapDef.BIT_BLOCK_ONLY)); // no cell above the top
        // The player stands in the upper cell of the two-high column. The default mask of isEmpty
        // sees players, so that test turns false, while the ridable test with BIT_BLOCK_ONLY looks
        // past them.
        map.getMapElement(1, 2, 1).entryPlayer(0);
        Assert.False(MapUtility.isEmpty(map, V(1, 1, 1), 2));
        Assert.True(MapUtility.isEmptyRidableSpace(map, V(1, 1, 1), MapDef.DIR.AXIS_Z_PLUS, MapDef.BIT_BLOCK_ONLY));
        Assert.True(MapUtility.isEnableExitUnitFloor(map, V(1, 1, 1), MapDef.DIR.MAX));
    }
}
