using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Turns a unit kind into a live unit: from its pool, or from a cached copy of a template for kinds without one.
/// Which kinds are pooled is the unit catalogue's row of each kind.</summary>
public sealed class BlockFactory : PersistentSingleton<BlockFactory>
{
    public readonly List<BasePoolUnit> cacheUnits = new();

    public BasePoolUnit Spawn(UnitID unitID) => Spawn(unitID, Vector3.Zero, false);

    // PERF: a unit is placed before it is activated, so its collider enters the physics grid at
    // its own cell; thousands entering at the origin first made the next physics pass quadratic.
    BasePoolUnit Spawn(UnitID unitID, Vector3 position, bool world)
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
            var pool = container.Get(poolId);
            return pool?.Spawn(position, world);
        }
        // Every hidden copy is reused, not only the first: a level with five copies of a cached kind
        // would otherwise make four new ones on every rebuild.
        var cached = HiddenCacheUnit(unitID);
        if (cached != null)
        {
            if (world) cached.transform.position = position;
            cached.gameObject.SetActive(true);
            cached.Spawned();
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
        var go = template.Instantiate(null, active: false);
        if (world) go.transform.position = position;
        go.SetActive(true);
        var unit = go.GetComponent<BasePoolUnit>();
        if (unit == null) return null;
        unit.Spawned();
        cacheUnits.Add(unit);
        return unit;
    }

    public BasePoolUnit Spawn(UnitID unitID, Vector3 position) => Spawn(unitID, position, true);

    public BasePoolUnit Spawn(UnitID unitID, Vector3 position, Quaternion rotation)
    {
        var u = Spawn(unitID, position, true);
        if (u != null) u.transform.rotation = rotation;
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

    BasePoolUnit HiddenCacheUnit(UnitID unitID)
    {
        for (int i = 0; i < cacheUnits.Count; i++)
        {
            var u = cacheUnits[i];
            if (u.unitID == unitID && u.IsAlive && !u.gameObject.activeSelf) return u;
        }
        return null;
    }

    public void HideInCache(BasePoolUnit basePoolUnit)
    {
        if (basePoolUnit.IsAlive) basePoolUnit.Released();
        basePoolUnit.transform.SetParent(null, true);
        basePoolUnit.gameObject.SetActive(false);
    }
}
