using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Turns a unit kind into a live unit: from its pool, or from a cached copy of a template for kinds without one.</summary>
public sealed class BlockFactory : PersistentSingleton<BlockFactory>
{
    public readonly List<BasePoolUnit> cacheUnits = new();

    public BasePoolUnit Spawn(UnitID unitID)
    {
        if (UnitIDs.IsPooled(unitID))
        {
            int poolId = PoolIDFactory.GetPoolID(unitID);
            var container = BlockUnitPoolContainer.Instance;
            if (poolId == 0 || container == null)
            {
                Log.Warning($"No pool for unit {unitID}.");
                return null;
            }
            return container.Spawn(poolId);
        }
        var cached = GetCacheUnits(unitID);
        if (cached != null && !cached.gameObject.activeSelf)
        {
            cached.gameObject.SetActive(true);
            return cached;
        }
        UnitTemplate template = null;
        var templates = GameManager.Instance?.baseTileDatas ?? Array.Empty<UnitTemplate>();
        for (int i = 0; i < templates.Length; i++)
            if (templates[i].unitID == unitID) { template = templates[i]; break; }
        if (template == null)
        {
            Log.Warning($"No template for unit {unitID}.");
            return null;
        }
        var unit = template.Instantiate<BasePoolUnit>();
        if (unit == null) return null;
        cacheUnits.Add(unit);
        return unit;
    }

    public BasePoolUnit Spawn(UnitID unitID, Vector3 position)
    {
        var u = Spawn(unitID);
        if (u != null) u.transform.position = position;
        return u;
    }

    public BasePoolUnit Spawn(UnitID unitID, Vector3 position, Quaternion rotation)
    {
        var u = Spawn(unitID);
        if (u != null) u.transform.SetPositionAndRotation(position, rotation);
        return u;
    }

    public void Release(BasePoolUnit basePoolUnit)
    {
        if (basePoolUnit == null) return;
        if (UnitIDs.IsPooled(basePoolUnit.unitID)) BlockUnitPoolContainer.Instance?.Release(basePoolUnit);
        else HideInCache(basePoolUnit);
    }

    public void ReleaseAll()
    {
        BlockUnitPoolContainer.Instance?.ReleaseAll();
        for (int i = 0; i < cacheUnits.Count; i++) HideInCache(cacheUnits[i]);
    }

    public BasePoolUnit GetCacheUnits(UnitID unitID)
    {
        for (int i = 0; i < cacheUnits.Count; i++)
            if (cacheUnits[i].unitID == unitID && cacheUnits[i].IsAlive) return cacheUnits[i];
        return null;
    }

    public void HideInCache(BasePoolUnit basePoolUnit)
    {
        basePoolUnit.transform.SetParent(null, true);
        basePoolUnit.gameObject.SetActive(false);
    }
}
