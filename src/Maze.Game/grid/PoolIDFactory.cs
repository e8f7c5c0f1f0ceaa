using Maze.Engine;

namespace Maze.Game;

/// <summary>Finds the pool id of a unit kind: the identity of the first pooled template of that kind.</summary>
public static class PoolIDFactory
{
    static UnitTemplate[] _keyPoolPrefabs;

    /// <summary>Every pooled unit template of the game, in load order.</summary>
    public static UnitTemplate[] keyPoolPrefabs => _keyPoolPrefabs ??= UnitCatalog.PooledTemplates();

    /// <summary>Pool id of a kind; 0 when no template exists for it.</summary>
    public static int GetPoolID(UnitID unitID) => FindTemplate(unitID)?.InstanceId ?? 0;

    public static int GetPoolID(string prefabName)
    {
        var list = keyPoolPrefabs;
        for (int i = 0; i < list.Length; i++) if (list[i].Name == prefabName) return list[i].InstanceId;
        return 0;
    }

    /// <summary>Names of the pooled templates of a group ("World1", "Items"…).</summary>
    public static List<string> GetPrefabNames2(string group)
    {
        var names = new List<string>();
        foreach (var t in keyPoolPrefabs) if (t.group == group) names.Add(t.Name);
        return names;
    }

    /// <summary>The pooled template of a kind, straight from its catalogue row; null when the kind has none.</summary>
    public static UnitTemplate FindTemplate(UnitID unitID)
    {
        var kind = UnitCatalog.Get(unitID);
        return kind != null && kind.pooled ? kind.template : null;
    }
}
