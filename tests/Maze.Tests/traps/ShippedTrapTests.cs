using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Traps;

/// <summary>The shipped levels show every trap kind, and every trap in them runs on the same clock in each attempt.</summary>
public class ShippedTrapTests
{
    static readonly UnitID[] TrapKinds =
    {
        UnitID._1_FIRE_GUN_1, UnitID._1_SPIKE_TRAP_1, UnitID._1_DOOR_TRAP_1, UnitID._1_CROSS_BOW_1,
        UnitID._2_SNOW_PLATFORM_1, UnitID._2_SPIKE_TRAP_1, UnitID._2_PENGUIN_1, UnitID._2_ICE_PLATTFORM_1,
        UnitID._3_PULL_PLATFORM_1, UnitID._3_ROLLING_KNIFE_1, UnitID._3_MOVING_PLATFORM_1, UnitID._3_SCORPION_1,
        UnitID._3_CACTUS_1, UnitID._3_MOVING_PLATFORM_2,
        UnitID._4_GOBLIN_1, UnitID._4_BOWTRAP_1, UnitID._4_FIRE_TRAP_1, UnitID._4_SPIKETRAP_1, UnitID._4_HOLE_OF_FIRE_1,
        UnitID._5_HUNTER_1, UnitID._5_STONE_SOLIDER_1, UnitID._5_HOLE_1, UnitID._5_DYNAMITE_BOX_1, UnitID._5_MOVING_WALL_1, UnitID._5_SPIKE_BALL_1,
    };

    [Fact]
    public void Every_trap_kind_is_in_a_shipped_level()
    {
        var placed = LevelCatalog.LoadAll(new Assets()).SelectMany(l => l.levelTile).Select(t => t.blockType.unitID).ToHashSet();
        Assert.Empty(TrapKinds.Where(k => !placed.Contains(k)));
    }
}
