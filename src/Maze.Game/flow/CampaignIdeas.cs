namespace Maze.Game;

/// <summary>
/// Which unit kinds are one idea for a player (the spikes of every world are one idea, a key and its door
/// are one), which ideas each level brings first, and the world a level belongs to.
/// </summary>
public static class CampaignIdeas
{
    /// <summary>The idea a kind shows the player, or null for what every level has (floors, walls, start, finish).</summary>
    public static string IdeaOf(UnitID id)
    {
        switch (id)
        {
            case UnitID._1_KEY_door_1: case UnitID._1_DOOR_key_1: return "key and door";
            case UnitID._1_SPIKE_TRAP_1: case UnitID._2_SPIKE_TRAP_1: case UnitID._4_SPIKETRAP_1: return "spikes";
            case UnitID._1_CROSS_BOW_1: case UnitID._4_BOWTRAP_1: return "crossbow";
            case UnitID._1_FIRE_GUN_1: case UnitID._4_FIRE_TRAP_1: return "fire vent";
            case UnitID._2_PENGUIN_1: case UnitID._4_GOBLIN_1: return "penguin";
            case UnitID._1_DECO_WALL_1: case UnitID._2_DECO_WALL_1: case UnitID._3_DECO_WALL_1: return "bush";
            case UnitID._1_SOFT_WALL_1: case UnitID._2_SOFT_WALL_1: case UnitID._3_SOFT_WALL_1: case UnitID._3_SOFT_WALL_2: return "soft wall";
            case UnitID._3_MOVING_PLATFORM_1: case UnitID._3_MOVING_PLATFORM_2: return "conveyor";
            case UnitID._1_MONSTER_1: case UnitID._2_MONSTER_1: case UnitID._3_MONSTER_1: case UnitID._4_MONSTER_1: return "monster";
            case UnitID._1_MONSTER_2: case UnitID._2_MONSTER_2: case UnitID._3_MONSTER_2: case UnitID._4_MONSTER_3: return "watching monster";
        }
        var kind = UnitCatalog.Get(id);
        if (kind == null || id == UnitID.NOT_USED) return null;
        var c = kind.tileClass;
        if (c == null || c == typeof(FloorData) || c == typeof(HardWallData) || c == typeof(StartGateData) || c == typeof(EntryGateData)) return null;
        return Name(id);
    }

    // "_3_ROLLING_KNIFE_1" as "rolling knife".
    static string Name(UnitID id)
    {
        var parts = id.ToString().Trim('_').Split('_');
        var words = new List<string>();
        for (int i = 1; i < parts.Length; i++)
            if (!int.TryParse(parts[i], out _)) words.Add(parts[i].ToLowerInvariant());
        return string.Join(" ", words);
    }

    /// <summary>The ideas of one level, in the order of its tiles.</summary>
    public static List<string> IdeasIn(MapData level)
    {
        var ideas = new List<string>();
        if (level == null) return ideas;
        foreach (var b in level.levelTile)
        {
            var idea = b?.blockType == null ? null : IdeaOf(b.blockType.unitID);
            if (idea != null && !ideas.Contains(idea)) ideas.Add(idea);
        }
        return ideas;
    }

    /// <summary>For each level in order, the ideas no earlier level had.</summary>
    public static List<string>[] FirstIdeas(MapData[] levels)
    {
        var seen = new HashSet<string>();
        var result = new List<string>[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            result[i] = new List<string>();
            foreach (var idea in IdeasIn(levels[i]))
                if (seen.Add(idea)) result[i].Add(idea);
        }
        return result;
    }

    /// <summary>The world (0 to 3) of a level: its backdrop.</summary>
    public static int WorldOf(MapData level) => level == null ? 0 : Math.Clamp(level.idMapBackground, 0, 3);
}
