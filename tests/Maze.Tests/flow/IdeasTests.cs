/*
 * Checks how unit kinds are grouped into ideas that a player meets, which ideas are new in each
 * level, and how levels are divided into worlds. The idea tests go through the whole UnitCatalog
 * or build small maps using With. The campaign tests are plain tables of level numbers.
 */
using Maze.Game;
using static Maze.Tests.GameFixture;

namespace Maze.Tests.Flow;

public class IdeasTests
{
    /// <summary>
    /// States the exceptions on its own, apart from Ideas, so a new catalog kind fails the test
    /// until it belongs to an idea or is listed here.
    /// </summary>
    static bool IsScenery(UnitKind k) =>
        k.unitID == UnitID.NOT_USED || k.unitID == UnitID._0_FLOOR
        || k.tileClass == typeof(HardWallData) || k.tileClass == typeof(FloorData)
        || k.tileClass == typeof(StartGateData) || k.tileClass == typeof(EntryGateData)
        || UnitIDs.IsStart(k.unitID) || UnitIDs.IsFinish(k.unitID)
        || k.unitID is UnitID._2_START_1 or UnitID._4_START_1;

    [Fact]
    public void Every_kind_but_scenery_is_one_idea_and_scenery_is_none()
    {
        foreach (var kind in UnitCatalog.All)
        {
            var idea = Ideas.Of(kind.unitID);
            if (IsScenery(kind)) Assert.True(idea == null, $"{kind.unitID} is scenery but in idea {idea}");
            else
            {
                Assert.True(idea != null, $"{kind.unitID} belongs to no idea");
                Assert.False(string.IsNullOrWhiteSpace(idea.hint));
                Assert.NotNull(UnitCatalog.Get(idea.picture));
            }
        }
        // An id outside the catalog gives null instead of throwing.
        Assert.Null(Ideas.Of((UnitID)999));
    }

    /// <summary>
    /// Lays the given kinds in a row along x at height 1, on a map one cell longer than the row.
    /// Kinds without a data class of their own get a plain BaseTileData.
    /// </summary>
    static MapData With(params UnitID[] kinds)
    {
        var tiles = new BaseTileData[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            tiles[i] = BaseTileData.CreateTileData(kinds[i]) ?? new BaseTileData();
            tiles[i].unitID = kinds[i];
            tiles[i].tilePosition = new IntVector3(i, 1, 0);
        }
        return Level(new IntVector3(kinds.Length + 1, 3, 1), 2, UnitID._1_FLOOR_1, tiles);
    }

    [Fact]
    public void A_level_brings_only_ideas_no_earlier_level_held()
    {
        var levels = new[]
        {
            With(UnitID._1_START_1, UnitID._1_HARD_WALL_1, UnitID._1_FINISH_1),            // scenery only
            With(UnitID._1_SPIKE_TRAP_1, UnitID._1_KEY_door_1, UnitID._1_SPIKE_TRAP_1),     // two ideas, spikes once
            null,                                                                         // unreadable: brings nothing
            With(UnitID._2_SPIKE_TRAP_1, UnitID._1_DOOR_key_1, UnitID._2_MONSTER_1),       // other look, door of the key: only the monster is new
            With(UnitID._4_MONSTER_1, UnitID._2_MONSTER_2),                               // a watcher again; the patroller is new
        };

        var first = Ideas.FirstMet(levels);

        // The result has one entry for each level, empty ones included, so the unreadable level
        // does not shift those after it. Joining compares the text form of each idea.
        Assert.Equal(new[] { "", "spikes (_1_SPIKE_TRAP_1),key and door (_1_KEY_door_1)", "", "watching monster (_2_MONSTER_1)", "patrolling monster (_2_MONSTER_2)" },
            first.Select(l => string.Join(",", l)));
    }
}

public class CampaignTests
{
    /// <summary>
    /// The world is level / 16 in whole numbers, capped at 3: 47 gives 2, 48 gives 3, and 80 would
    /// give 5 but stays at 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(15, 0)]
    [InlineData(16, 1)]
    [InlineData(47, 2)]
    [InlineData(48, 3)]
    [InlineData(80, 3)]    // past the last world's range: still the last world
    public void Levels_fall_into_worlds_sixteen_at_a_time(int level, int world) => Assert.Equal(world, Campaign.WorldOf(level));

    /// <summary>
    /// The range starts at 16 times the world, and its end is exclusive. With 20 levels, world 1
    /// holds 16 to 19. World 2 would start at 32, so both ends are pulled back to 20 and the range
    /// is empty.
    /// </summary>
    [Theory]
    [InlineData(0, 64, 0, 16)]
    [InlineData(3, 64, 48, 64)]
    [InlineData(3, 70, 48, 70)]   // the last world takes the levels past its range
    [InlineData(1, 20, 16, 20)]
    [InlineData(2, 20, 20, 20)]   // no level of its own
    public void A_world_holds_its_range_of_the_levels_there_are(int world, int count, int first, int end) =>
        Assert.Equal((first, end), Campaign.LevelsOf(world, count));
}
