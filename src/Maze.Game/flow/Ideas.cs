namespace Maze.Game;

/// <summary>
/// One thing a player learns: the unit kinds that behave alike for them (the spikes of every world, a key
/// and its door, a monster that stands and watches in any world's look), the line of its hint card and
/// the kind its card pictures when the level shows none of its own.
/// </summary>
public sealed class Idea
{
    /// <summary>A short name for lists and logs ("spikes").</summary>
    public readonly string name;
    /// <summary>The name as a save key ("fire_vent"): which hint cards were seen.</summary>
    public readonly string key;
    /// <summary>The hint card's line, in the tutorial hints' style (capitals, two short lines).</summary>
    public string hint => Strings.Get(hintKey);
    /// <summary>The string table's key of <see cref="hint"/>.</summary>
    public readonly string hintKey;
    /// <summary>The kind pictured on the card by default.</summary>
    public readonly UnitID picture;
    /// <summary>Every kind that is this idea for a player, the picture first.</summary>
    public readonly UnitID[] kinds;

    public Idea(string name, string hintKey, params UnitID[] kinds)
    {
        this.name = name;
        key = name.Replace(' ', '_');
        this.hintKey = hintKey;
        this.kinds = kinds;
        picture = kinds[0];
    }

    public override string ToString() => name;
}

/// <summary>A level's first meeting with an idea, and the kind it is met as (what its card pictures).</summary>
public readonly struct IdeaMeeting
{
    public readonly Idea idea;
    public readonly UnitID kind;

    public IdeaMeeting(Idea idea, UnitID kind)
    {
        this.idea = idea;
        this.kind = kind;
    }

    public override string ToString() => $"{idea.name} ({kind})";
}

/// <summary>
/// The ideas of the game, and which ideas each level of the campaign brings first. Walls, floors, starts
/// and finishes are no idea. Every other kind belongs to exactly one row (the tests walk the catalogue).
/// </summary>
public static class Ideas
{
    public static readonly Idea Bomb = new("bomb", "idea.bomb", UnitID._0_BOMB_ITEM);
    public static readonly Idea Gun = new("gun", "idea.gun", UnitID._0_GUN_ITEM);
    public static readonly Idea Knife = new("knife", "idea.knife", UnitID._0_KNIFE_ITEM);
    public static readonly Idea Bow = new("bow", "idea.bow", UnitID._0_BOW_ITEM);
    public static readonly Idea Coin = new("coin", "idea.coin", UnitID._0_COIN_ITEM);
    public static readonly Idea SoftWall = new("soft wall", "idea.soft_wall",
        UnitID._1_SOFT_WALL_1, UnitID._2_SOFT_WALL_1, UnitID._3_SOFT_WALL_1, UnitID._3_SOFT_WALL_2, UnitID._4_SOFT_WALL_1);
    public static readonly Idea Bush = new("bush", "idea.bush",
        UnitID._1_DECO_WALL_1, UnitID._2_DECO_WALL_1, UnitID._3_DECO_WALL_1, UnitID._4_DECO_WALL_1);
    public static readonly Idea KeyDoor = new("key and door", "idea.key_and_door", UnitID._1_KEY_door_1, UnitID._1_DOOR_key_1);
    public static readonly Idea Watcher = new("watching monster", "idea.watching_monster",
        UnitID._1_MONSTER_1, UnitID._2_MONSTER_1, UnitID._3_MONSTER_1, UnitID._4_MONSTER_1);
    public static readonly Idea Patroller = new("patrolling monster", "idea.patrolling_monster",
        UnitID._1_MONSTER_2, UnitID._2_MONSTER_2, UnitID._3_MONSTER_2, UnitID._4_MONSTER_3);
    public static readonly Idea FireVent = new("fire vent", "idea.fire_vent", UnitID._1_FIRE_GUN_1, UnitID._4_FIRE_TRAP_1);
    public static readonly Idea Spikes = new("spikes", "idea.spikes",
        UnitID._1_SPIKE_TRAP_1, UnitID._2_SPIKE_TRAP_1, UnitID._4_SPIKETRAP_1);
    public static readonly Idea Trapdoor = new("trapdoor", "idea.trapdoor", UnitID._1_DOOR_TRAP_1);
    public static readonly Idea Crossbow = new("crossbow", "idea.crossbow", UnitID._1_CROSS_BOW_1, UnitID._4_BOWTRAP_1);
    public static readonly Idea Snow = new("snow", "idea.snow", UnitID._2_SNOW_PLATFORM_1);
    public static readonly Idea Thrower = new("thrower", "idea.thrower", UnitID._2_PENGUIN_1, UnitID._4_GOBLIN_1);
    public static readonly Idea Teleport = new("teleport", "idea.teleport", UnitID._2_TELEPORT_1);
    public static readonly Idea Barrier = new("barrier", "idea.barrier", UnitID._2_MOVE_BARRIER_1);
    public static readonly Idea Ice = new("ice", "idea.ice", UnitID._2_ICE_PLATTFORM_1);
    public static readonly Idea Quicksand = new("quicksand", "idea.quicksand", UnitID._3_PULL_PLATFORM_1);
    public static readonly Idea Saw = new("saw", "idea.saw", UnitID._3_ROLLING_KNIFE_1);
    public static readonly Idea Conveyor = new("conveyor", "idea.conveyor", UnitID._3_MOVING_PLATFORM_1, UnitID._3_MOVING_PLATFORM_2);
    public static readonly Idea Scorpion = new("scorpion", "idea.scorpion", UnitID._3_SCORPION_1);
    public static readonly Idea Cactus = new("cactus", "idea.cactus", UnitID._3_CACTUS_1);
    public static readonly Idea FireHole = new("fire hole", "idea.fire_hole", UnitID._4_HOLE_OF_FIRE_1);
    public static readonly Idea Hunter = new("hunter", "idea.hunter", UnitID._5_HUNTER_1);
    public static readonly Idea StoneSoldier = new("stone soldier", "idea.stone_soldier", UnitID._5_STONE_SOLIDER_1);
    public static readonly Idea Vortex = new("vortex", "idea.vortex", UnitID._5_HOLE_1);
    public static readonly Idea Dynamite = new("dynamite", "idea.dynamite", UnitID._5_DYNAMITE_BOX_1);
    public static readonly Idea MovingWall = new("moving wall", "idea.moving_wall", UnitID._5_MOVING_WALL_1);
    public static readonly Idea SpikeBall = new("spiked ball", "idea.spiked_ball", UnitID._5_SPIKE_BALL_1);

    /// <summary>Every idea, in the order a card lists two ideas of one level.</summary>
    public static readonly Idea[] All =
    {
        Bomb, Gun, Knife, Bow, SoftWall, Bush, KeyDoor, Watcher, Patroller, FireVent, Spikes, Trapdoor, Crossbow,
        Snow, Thrower, Teleport, Barrier, Ice, Quicksand, Saw, Conveyor, Scorpion, Cactus, FireHole,
        Hunter, StoneSoldier, Vortex, Dynamite, MovingWall, SpikeBall, Coin,
    };

    // PERF: an idea per kind value, so a level's tiles are looked up without a search.
    static readonly Idea[] ByKind = IndexByKind();

    static Idea[] IndexByKind()
    {
        int max = 0;
        foreach (var id in Enum.GetValues<UnitID>()) max = Math.Max(max, (int)id);
        var index = new Idea[max + 1];
        foreach (var idea in All)
            foreach (var kind in idea.kinds)
            {
                if (index[(int)kind] != null) throw new InvalidOperationException($"Kind {kind} is in two ideas: {index[(int)kind].name} and {idea.name}.");
                index[(int)kind] = idea;
            }
        return index;
    }

    /// <summary>The idea of a kind, or null for walls, floors, starts, finishes and values outside the enumeration.</summary>
    public static Idea Of(UnitID kind) => (uint)kind < (uint)ByKind.Length ? ByKind[(int)kind] : null;

    /// <summary>The ideas a level holds, each with the first kind of it in the level's tile list, in tile order.</summary>
    public static List<IdeaMeeting> In(MapData level)
    {
        var list = new List<IdeaMeeting>();
        if (level?.levelTile == null) return list;
        foreach (var block in level.levelTile)
        {
            var tile = block?.blockType;
            if (tile == null) continue;
            var idea = Of(tile.unitID);
            if (idea != null && IndexOf(list, idea) < 0) list.Add(new IdeaMeeting(idea, tile.unitID));
        }
        return list;
    }

    /// <summary>
    /// For each level in order, the ideas it brings first: held by it and by no level before it (a level
    /// that could not be read, null, brings none and hides none). Each level's list is in tile order.
    /// </summary>
    public static List<IdeaMeeting>[] FirstMet(IReadOnlyList<MapData> levels)
    {
        var result = new List<IdeaMeeting>[levels.Count];
        var seen = new HashSet<Idea>();
        for (int i = 0; i < levels.Count; i++)
        {
            var brings = new List<IdeaMeeting>();
            foreach (var meeting in In(levels[i]))
                if (seen.Add(meeting.idea)) brings.Add(meeting);
            result[i] = brings;
        }
        return result;
    }

    static int IndexOf(List<IdeaMeeting> list, Idea idea)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].idea == idea) return i;
        return -1;
    }
}
