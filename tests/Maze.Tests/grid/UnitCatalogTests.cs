/*
 * Checks the unit catalogue row by row against everything that has to agree with it, so that
 * adding or changing a kind in one place only makes a test fail. The first class compares rows
 * with the enum, the tile factory, the file schema and the pools, and spawns each built kind. The
 * second checks the columns a level designer sees and the rules for sharing a cell. The third
 * opens the inspector on a tile of each kind that has one and matches its rows with the declared
 * fields. Most failures carry the kind's id, because one loop covers many rows.
 */
using Maze.Engine;
using Maze.Game;
using Xunit.Abstractions;

namespace Maze.Tests.Grid;

/// <summary>The catalogue lint: every kind's row agrees with the tile data, the file schema, the pools and its recipe.</summary>
public class UnitCatalogTests(ITestOutputHelper output)
{
    /// <summary>
    /// Kinds that levels may name but that have no recipe yet. A kind leaves this list when its row gets
    /// a recipe; 211, 413 and 414 have no tile data class either.
    /// </summary>
    static readonly UnitID[] NotBuiltYet =
    {
        UnitID._2_MOVE_BARRIER_1,
        UnitID._4_SOFT_WALL_1, UnitID._4_DECO_WALL_1,
    };

    [Fact]
    public void Every_kind_has_one_row_in_value_order()
    {
        var ids = Enum.GetValues<UnitID>();
        // Enum.GetValues returns the values sorted, so this one comparison catches a missing row,
        // an extra row and a row out of order.
        Assert.Equal(ids, UnitCatalog.All.Select(k => k.unitID));
        foreach (var id in ids) Assert.Equal(id, UnitCatalog.Get(id).unitID);
        // Numbers without a row, above or below the known range, give null from Get and false from
        // IsPooled instead of throwing.
        Assert.Null(UnitCatalog.Get((UnitID)999));
        Assert.Null(UnitCatalog.Get((UnitID)(-1)));
        Assert.False(UnitIDs.IsPooled((UnitID)999));
    }

    [Fact]
    public void Tile_data_agrees_with_the_factory_and_the_file_schema()
    {
        foreach (var kind in UnitCatalog.All)
        {
            var tile = BaseTileData.CreateTileData(kind.unitID);
            // A row without a tile class and a factory that returns null must go together. If only
            // the row has a class, the GetType call below fails on the null tile.
            if (kind.tileClass == null)
            {
                Assert.Null(tile);
                continue;
            }
            Assert.Equal(kind.tileClass, tile.GetType());
            // The unit may read a base of the class the factory makes but not a derived or
            // unrelated one, since the tile it receives would then not be of the type it reads.
            Assert.True(kind.readsTile.IsAssignableFrom(kind.tileClass), $"{kind.unitID} reads {kind.readsTile.Name}, not a base of {kind.tileClass.Name}");
            TileSchema.ForType(kind.tileClass, out bool known);
            Assert.True(known, $"{kind.tileClass.Name} of {kind.unitID} has no row in the map file schema");
            Assert.True(kind.Accepts(tile));
        }
    }

    [Fact]
    public void Built_kinds_spawn_their_own_unit_from_their_pool_or_the_cache()
    {
        // The fixture comes first because the factory, the pool container and the manager used
        // below are reached through it or through statics.
        var f = new GameFixture();
        var factory = BlockFactory.Instance;
        var container = BlockUnitPoolContainer.Instance;
        foreach (var kind in UnitCatalog.All)
        {
            if (!kind.isBuilt) continue;
            var template = kind.template;
            Assert.Equal((kind.unitID, kind.unitID.ToString()), (template.unitID, template.Name));
            if (kind.pooled)
            {
                Assert.True(kind.poolSize > 0, $"{kind.unitID} has a pool of no copies");
                // A bare tile with only its kind set must lead to the template's instance id,
                // which is also the key under which the container holds the pool.
                Assert.Equal(template.InstanceId, new BaseTileData { unitID = kind.unitID }.PrefabID);
                Assert.Equal(kind.poolSize, container.Get(template.InstanceId).limitNumber);
                Assert.DoesNotContain(template, f.Manager.baseTileDatas);
            }
            else
            {
                // A kind without a pool is the mirror case: its template is listed with the
                // manager and its pool id is 0.
                Assert.Contains(template, f.Manager.baseTileDatas);
                Assert.Equal(0, PoolIDFactory.GetPoolID(kind.unitID));
            }
            int cached = factory.cacheUnits.Count;
            var unit = factory.Spawn(kind.unitID);
            Assert.Equal(kind.unitID, unit.unitID);
            // Spawning adds one entry to cacheUnits for an unpooled kind and none for a pooled
            // one, so the count taken just before the spawn shows which way the unit came.
            Assert.Equal(kind.pooled ? cached : cached + 1, factory.cacheUnits.Count);
            // The least tile the loader lets through must be enough for the unit.
            var least = kind.readsTile == kind.tileClass || kind.tileClass == null
                ? (kind.NewTile() ?? new BaseTileData())
                : (BaseTileData)Activator.CreateInstance(kind.readsTile);
            // Where the unit reads a base class, the tile is a bare instance of that base, so a
            // unit that quietly relies on a derived field fails in ApplyTile. Otherwise it is the
            // kind's own new tile, or a plain BaseTileData when there is none.
            least.unitID = kind.unitID;
            unit.ApplyTile(least);
        }
        // Checked once after the loop, as a missing pool shows up as a warning in the log.
        Assert.False(f.Runtime.Log.Contains("No pool", LogLevel.Warning));
    }

    [Fact]
    public void Kinds_without_a_recipe_are_the_known_list_still_to_build()
    {
        var notBuilt = UnitCatalog.NotBuiltYet();
        output.WriteLine($"not built yet ({notBuilt.Count}): {string.Join(", ", notBuilt)}");
        // The sequences are compared in order, so an entry added to the list must stand where the
        // catalogue returns it. The test fails both when a kind gains a recipe and stays listed
        // and when a new kind arrives without one.
        Assert.Equal(NotBuiltYet, notBuilt);
        foreach (var id in notBuilt)
            Assert.Equal(0, UnitCatalog.Get(id).poolSize);
    }
}

/// <summary>The rows' designer columns: family, world, page, name, description and what may share a cell.</summary>
public class UnitCatalogDesignTests
{
    // The tile data class each family's placeable kinds carry.
    static readonly Dictionary<UnitFamily, Type> FamilyData = new()
    {
        [UnitFamily.Item] = typeof(ItemTileData),
        [UnitFamily.Ground] = typeof(FloorData),
        [UnitFamily.Start] = typeof(StartGateData),
        [UnitFamily.Finish] = typeof(EntryGateData),
        [UnitFamily.Wall] = typeof(HardWallData),
        [UnitFamily.BreakableWall] = typeof(BreakableTileData),
        [UnitFamily.Bush] = typeof(VegetableTileData),
        [UnitFamily.Key] = typeof(KeyTileData),
        [UnitFamily.Door] = typeof(DoorTileData),
        [UnitFamily.Teleport] = typeof(TeleportData),
    };

    [Fact]
    public void Every_row_says_what_it_is_where_it_belongs_and_what_it_does()
    {
        foreach (var kind in UnitCatalog.All)
        {
            string id = kind.unitID.ToString();
            Assert.False(string.IsNullOrWhiteSpace(kind.displayName), id);
            Assert.DoesNotContain("_", kind.displayName);
            // The text must be 9 to 89 characters on one line and end with a full stop.
            Assert.True(kind.description.Length is > 8 and < 90 && kind.description.EndsWith('.') && !kind.description.Contains('\n'), $"{id}: \"{kind.description}\"");
            Assert.InRange(kind.world, 0, 4);
            int v = (int)kind.unitID;
            // The world kinds keep their number's hundreds; the pick-ups and the 500s belong to every world.
            if (v is >= 100 and < 500) Assert.Equal(v / 100, kind.world);
            else Assert.Equal(0, kind.world);
            // Families missing from the table and kinds without a tile class are not checked here.
            // A class derived from the family's class passes.
            if (kind.tileClass != null && FamilyData.TryGetValue(kind.family, out var data))
                Assert.True(data.IsAssignableFrom(kind.tileClass), $"{id} is a {kind.family} carrying {kind.tileClass.Name}");
            // This holds one way only: these two classes imply the Monster family, but a monster
            // may carry another class.
            if (kind.tileClass == typeof(EnemyTileData) || kind.tileClass == typeof(EnemyTileData_2)) Assert.Equal(UnitFamily.Monster, kind.family);
            // A family that listed itself would let two of its own kinds stand in one cell, such
            // as two decoration walls, which the sharing test below expects to be refused.
            Assert.DoesNotContain(kind.family, kind.sharesWith);
        }
    }

    [Fact]
    public void Every_placeable_kind_is_on_a_page_with_a_name_no_other_entry_of_that_page_has()
    {
        foreach (var kind in UnitCatalog.All)
        {
            // Kinds that carry no tile data cannot be placed, so they must be marked as being on
            // no page.
            if (kind.tileClass == null) { Assert.Equal(UnitKind.NoPage, kind.page); continue; }
            Assert.True(kind.isBuilt, $"{kind.unitID} is offered but has no model for its icon");
            Assert.True(Enumerable.Range(0, UnitKind.Pages).Any(kind.IsOnPage), $"{kind.unitID} is on no page");
        }
        for (int page = 0; page < UnitKind.Pages; page++)
        {
            // Kinds and grounds of a page are pooled before the names are compared, so a ground
            // may not repeat the name of another kind on its page. The same name on two different
            // pages is allowed.
            var names = LoopPager.KindsOf(page).Concat(LoopPager.GroundsOf(page)).Select(id => UnitCatalog.Get(id).displayName).ToList();
            Assert.Equal(names.Distinct().Count(), names.Count);
        }
        Assert.All(new[] { UnitID._5_HUNTER_1, UnitID._5_STONE_SOLIDER_1, UnitID._5_HOLE_1, UnitID._5_DYNAMITE_BOX_1, UnitID._5_MOVING_WALL_1, UnitID._5_SPIKE_BALL_1 },
            id => Assert.Contains(id, LoopPager.KindsOf(UnitKind.AnyWorldPage)));
        Assert.Equal(("Key", "Locked door"), (UnitCatalog.Get(UnitID._1_KEY_door_1).displayName, UnitCatalog.Get(UnitID._1_DOOR_key_1).displayName));
    }

    [Theory]
    [InlineData(UnitID._1_DECO_WALL_1, UnitID._1_KEY_door_1, true)]
    [InlineData(UnitID._1_KEY_door_1, UnitID._3_DECO_WALL_1, true)]
    [InlineData(UnitID._3_DECO_WALL_1, UnitID._0_GUN_ITEM, true)]
    [InlineData(UnitID._1_FLOOR_1, UnitID._1_MONSTER_1, true)]
    [InlineData(UnitID._2_ICE_PLATTFORM_1, UnitID._2_FLOOR_1, true)]
    [InlineData(UnitID._1_SPIKE_TRAP_1, UnitID._1_SPIKE_TRAP_1, false)]
    [InlineData(UnitID._1_DECO_WALL_1, UnitID._1_DECO_WALL_1, false)]
    [InlineData(UnitID._1_HARD_WALL_1, UnitID._1_KEY_door_1, false)]
    [InlineData(UnitID._1_HARD_WALL_1, UnitID._1_MONSTER_2, false)]
    [InlineData(UnitID._1_SPIKE_TRAP_1, UnitID._2_SPIKE_TRAP_1, false)]
    [InlineData(UnitID._1_FLOOR_1, UnitID._1_HARD_WALL_1, false)]
    public void Kinds_share_a_cell_only_where_a_row_allows_it(UnitID a, UnitID b, bool share)
    {
        Assert.Equal(share, UnitCatalog.Get(a).MayShareCellWith(UnitCatalog.Get(b)));
        // Asked again the other way round, because the answer must not depend on which of the two
        // kinds is already in the cell.
        Assert.Equal(share, UnitCatalog.Get(b).MayShareCellWith(UnitCatalog.Get(a)));
    }
}

/// <summary>The field declarations: every default inside its range, and the inspectors' rows and the declared fields match one to one.</summary>
public class TileFieldDeclarationTests
{
    [Fact]
    public void Every_declared_number_starts_inside_its_range_and_each_labelled_field_has_its_inspector_row()
    {
        var f = new GameFixture();
        // The menu must exist before a block is selected, since OnBlockSelect is static and the
        // rows are read from this instance.
        var menu = BlockInspectorMenu.Create(mapSize: () => new IntVector3(9, 4, 9));
        foreach (var kind in UnitCatalog.All)
        {
            var tile = kind.NewTile();
            if (tile == null) continue;
            tile.unitID = kind.unitID;
            // Only the fields declared for the tile's own class are taken, and the same list
            // serves the range check and both directions of the row check.
            var own = TileSchema.ForType(tile.GetType(), out _).Own;
            // RangeProblem gives null for a value inside its range and otherwise a text that goes
            // into the failure message.
            foreach (var field in own)
                Assert.True(field.RangeProblem(tile) == null, $"{kind.unitID}.{field.Name} {field.RangeProblem(tile)}");

            var block = f.Manager.map.CreateEditorBlock(tile);
            BlockInspectorMenu.OnBlockSelect(block);
            f.Host.Step();
            var shown = new List<string>();
            foreach (var row in menu.inspectorUI.fields)
            {
                string label = row.label?.text;
                // The tile's own cell is a base field, checked against the map's size.
                if (!row.row.activeInHierarchy || label is null or "Cell") continue;
                // Hidden rows, rows without a label and the cell row have been passed over, so
                // this list holds just the labels that are on show for this tile.
                shown.Add(label);
                Assert.True(own.Any(d => d.Label == label), $"{kind.unitID}: the row \"{label}\" edits no declared field of {tile.GetType().Name}");
            }
            // ... and every field declared with a label has its row.
            foreach (var d in own)
                if (d.Label != null) Assert.True(shown.Contains(d.Label), $"{kind.unitID}: {tile.GetType().Name}.{d.Name} (\"{d.Label}\") has no row in its inspector");
            // The block is removed before the next kind's is made, so the kinds do not pile up on
            // the map.
            block.DestroyBlock();
        }
    }
}
