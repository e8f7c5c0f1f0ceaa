using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// What last hurt the player in this attempt and where: the lose screen names it and marks the spot.
/// Recorded by the damage guard, so only a hit that landed counts.
/// </summary>
public struct DeathCause
{
    /// <summary>The name as the lose screen says it ("the spikes"); null when nothing hurt the player.</summary>
    public string what;
    /// <summary>Where the player stood when it was hit.</summary>
    public Vector3 where;

    public bool known => what != null;

    public static DeathCause Of(Component by, Vector3 where) => new() { what = NameOf(by), where = where };

    /// <summary>The name of whatever <paramref name="by"/> belongs to: a shot by its kind, else the unit kind of its owner.</summary>
    public static string NameOf(Component by)
    {
        switch (by)
        {
            case null: return "a hazard";
            case SnowBall: return "a snowball";
            case Arrow: return "an arrow";
            case FireBall: return "a fireball";
            case Boomerang: return "a boomerang";
            case FireGun: return "the flames";
            case Bomb: return "a bomb blast";
        }
        var unit = by.GetComponentInParent<BasePoolUnit>();
        return unit != null ? NameOf(unit.unitID) : "a hazard";
    }

    public static string NameOf(UnitID id) => id switch
    {
        UnitID._1_MONSTER_1 => "a mushroom",
        UnitID._1_MONSTER_2 => "a slime",
        UnitID._2_MONSTER_1 => "a yeti",
        UnitID._2_MONSTER_2 => "an ice golem",
        UnitID._3_MONSTER_1 => "a mummy",
        UnitID._3_MONSTER_2 => "a scarab",
        UnitID._4_MONSTER_1 => "an imp",
        UnitID._4_MONSTER_3 => "a lava golem",
        UnitID._1_SPIKE_TRAP_1 or UnitID._2_SPIKE_TRAP_1 or UnitID._4_SPIKETRAP_1 => "the spikes",
        UnitID._1_FIRE_GUN_1 or UnitID._4_FIRE_TRAP_1 => "a fire vent",
        UnitID._1_DOOR_TRAP_1 => "a trapdoor",
        UnitID._1_CROSS_BOW_1 or UnitID._4_BOWTRAP_1 => "a crossbow",
        UnitID._2_PENGUIN_1 => "a penguin",
        UnitID._4_GOBLIN_1 => "a goblin",
        UnitID._2_ICE_PLATTFORM_1 => "thin ice",
        UnitID._3_PULL_PLATFORM_1 => "quicksand",
        UnitID._3_ROLLING_KNIFE_1 => "a saw",
        UnitID._3_SCORPION_1 => "a scorpion",
        UnitID._3_CACTUS_1 => "a cactus",
        UnitID._4_HOLE_OF_FIRE_1 => "a fire hole",
        UnitID._5_HUNTER_1 => "a hunter",
        UnitID._5_STONE_SOLIDER_1 => "a stone soldier",
        UnitID._5_HOLE_1 => "a hole",
        UnitID._5_DYNAMITE_BOX_1 => "a dynamite box",
        UnitID._5_MOVING_WALL_1 => "a moving wall",
        UnitID._5_SPIKE_BALL_1 => "a spiked ball",
        _ => "a hazard",
    };
}
