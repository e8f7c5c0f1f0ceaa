using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>
/// What last hurt the player in this attempt and where: the lose screen names it and marks the spot.
/// Recorded by the damage guard, so only a hit that landed counts.
/// </summary>
public struct DeathCause
{
    /// <summary>The name as the lose screen says it (Strings.Get("killer.spikes")); null when nothing hurt the player.</summary>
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
            case null: return Strings.Get("killer.hazard");
            case SnowBall: return Strings.Get("killer.snowball");
            case Arrow: return Strings.Get("killer.arrow");
            case FireBall: return Strings.Get("killer.fireball");
            case Boomerang: return Strings.Get("killer.boomerang");
            case FireGun: return Strings.Get("killer.flames");
            case Bomb: return Strings.Get("killer.bomb_blast");
        }
        var unit = by.GetComponentInParent<BasePoolUnit>();
        return unit != null ? NameOf(unit.unitID) : Strings.Get("killer.hazard");
    }

    public static string NameOf(UnitID id) => id switch
    {
        UnitID._1_MONSTER_1 => Strings.Get("killer.mushroom"),
        UnitID._1_MONSTER_2 => Strings.Get("killer.slime"),
        UnitID._2_MONSTER_1 => Strings.Get("killer.yeti"),
        UnitID._2_MONSTER_2 => Strings.Get("killer.ice_golem"),
        UnitID._3_MONSTER_1 => Strings.Get("killer.mummy"),
        UnitID._3_MONSTER_2 => Strings.Get("killer.scarab"),
        UnitID._4_MONSTER_1 => Strings.Get("killer.imp"),
        UnitID._4_MONSTER_3 => Strings.Get("killer.lava_golem"),
        UnitID._1_SPIKE_TRAP_1 or UnitID._2_SPIKE_TRAP_1 or UnitID._4_SPIKETRAP_1 => Strings.Get("killer.spikes"),
        UnitID._1_FIRE_GUN_1 or UnitID._4_FIRE_TRAP_1 => Strings.Get("killer.fire_vent"),
        UnitID._1_DOOR_TRAP_1 => Strings.Get("killer.trapdoor"),
        UnitID._1_CROSS_BOW_1 or UnitID._4_BOWTRAP_1 => Strings.Get("killer.crossbow"),
        UnitID._2_PENGUIN_1 => Strings.Get("killer.penguin"),
        UnitID._4_GOBLIN_1 => Strings.Get("killer.goblin"),
        UnitID._2_ICE_PLATTFORM_1 => Strings.Get("killer.thin_ice"),
        UnitID._3_PULL_PLATFORM_1 => Strings.Get("killer.quicksand"),
        UnitID._3_ROLLING_KNIFE_1 => Strings.Get("killer.saw"),
        UnitID._3_SCORPION_1 => Strings.Get("killer.scorpion"),
        UnitID._3_CACTUS_1 => Strings.Get("killer.cactus"),
        UnitID._4_HOLE_OF_FIRE_1 => Strings.Get("killer.fire_hole"),
        UnitID._5_HUNTER_1 => Strings.Get("killer.hunter"),
        UnitID._5_STONE_SOLIDER_1 => Strings.Get("killer.stone_soldier"),
        UnitID._5_HOLE_1 => Strings.Get("killer.hole"),
        UnitID._5_DYNAMITE_BOX_1 => Strings.Get("killer.dynamite_box"),
        UnitID._5_MOVING_WALL_1 => Strings.Get("killer.moving_wall"),
        UnitID._5_SPIKE_BALL_1 => Strings.Get("killer.spiked_ball"),
        _ => Strings.Get("killer.hazard"),
    };
}
