/*
 * Walks UnitCatalog.All and holds each row against the code that uses it: the row's id goes
 * through CreateTileData, TileSchema and BlockFactory.Spawn, and the results must match the row's
 * own fields. Since the loops take the rows from the catalogue, a new kind is covered without a
 * new test. Rows without a recipe are skipped when spawning and compared with a fixed list
 * instead.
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
        // GetValues returns the members in ascending value order, so a row that is missing,
        // doubled or out of place breaks this comparison.
        var ids = Enum.GetValues<UnitID>();
        Assert.Equal(ids, UnitCatalog.All.Select(k => k.unitID));
        foreach (var id in ids) Assert.Equal(id, UnitCatalog.Get(id).unitID);
        Assert.Null(UnitCatalog.Get((UnitID)999));
        // Ids above and below the known range must give null and not an index error.
        Assert.Null(UnitCatalog.Get((UnitID)(-1)));
        Assert.False(UnitIDs.IsPooled((UnitID)999));
    }

    [Fact]
    public void Tile_data_agrees_with_the_factory_and_the_file_schema()
    {
        foreach (var kind in UnitCatalog.All)
        {
            var tile = BaseTileData.CreateTileData(kind.unitID);
            // No tile class in the row and no tile from the factory must go together; a row with
            // just one of them fails.
            if (kind.tileClass == null)
            {
                Assert.Null(tile);
                continue;
            }
            Assert.Equal(kind.tileClass, tile.GetType());
            // readsTile is the least class the unit needs. It must be the tile class or a base of
            // it, or the unit could not read its own default tile.
            Assert.True(kind.readsTile.IsAssignableFrom(kind.tileClass), $"{kind.unitID} reads {kind.readsTile.Name}, not a base of {kind.tileClass.Name}");
            TileSchema.ForType(kind.tileClass, out bool known);
            Assert.True(known, $"{kind.tileClass.Name} of {kind.unitID} has no row in the map file schema");
            Assert.True(kind.Accepts(tile));
        }
    }

    [Fact]
    public void Built_kinds_spawn_their_own_unit_from_their_pool_or_the_cache()
    {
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
                // A tile finds its pool through PrefabID, so this must be the InstanceId of the
                // row's template.
                Assert.Equal(template.InstanceId, new BaseTileData { unitID = kind.unitID }.PrefabID);
                Assert.Equal(kind.poolSize, container.Get(template.InstanceId).limitNumber);
                Assert.DoesNotContain(template, f.Manager.baseTileDatas);
            }
            else
            {
                Assert.Contains(template, f.Manager.baseTileDatas);
                Assert.Equal(0, PoolIDFactory.GetPoolID(kind.unitID));
            }
            // Counted before the spawn, because the cache grows over the loop: a pooled kind
            // leaves the count alone and any other kind adds exactly one.
            int cached = factory.cacheUnits.Count;
            var unit = factory.Spawn(kind.unitID);
            Assert.Equal(kind.unitID, unit.unitID);
            Assert.Equal(kind.pooled ? cached : cached + 1, factory.cacheUnits.Count);
            // The least tile the loader lets through must be enough for the unit.
            var least = kind.readsTile == kind.tileClass || kind.tileClass == null
                ? (kind.NewTile() ?? new BaseTileData())
                : (BaseTileData)Activator.CreateInstance(kind.readsTile);
            // A tile made by type or as a plain BaseTileData carries no kind yet, so it is set for
            // all cases before the unit reads it. ApplyTile passes by not throwing.
            least.unitID = kind.unitID;
            unit.ApplyTile(least);
        }
        // Checked once after the loop, as the log keeps the warnings of every spawn before it.
        Assert.False(f.Runtime.Log.Contains("No pool", LogLevel.Warning));
    }

    [Fact]
    public void Kinds_without_a_recipe_are_the_known_list_still_to_build()
    {
        var notBuilt = UnitCatalog.NotBuiltYet();
        output.WriteLine($"not built yet ({notBuilt.Count}): {string.Join(", ", notBuilt)}");
        // The order counts too, so entries in the expected list must follow the order in which the
        // catalogue reports them.
        Assert.Equal(NotBuiltYet, notBuilt);
        foreach (var id in notBuilt)
            Assert.Equal(0, UnitCatalog.Get(id).poolSize);
    }
}
