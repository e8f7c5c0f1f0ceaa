/*
 * Keeps object pools in a dictionary keyed by template id and routes spawning and releasing to the
 * right one. Awake fills the dictionary from pools already in the hierarchy, and later requests by
 * template create missing pools through MakePool. Requests by id can only find existing pools,
 * because an id alone gives nothing to build from. Releasing without a template searches pool by
 * pool, while passing the template goes straight to its pool. The sealed containers at the end
 * supply the concrete pool component through NewPool.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>One pool per template, keyed by the template's identity; a persistent singleton per kind of container.</summary>
public abstract class PoolsContainer<T, V> : PersistentSingleton<V> where T : Component where V : Component
{
    /// <summary>
    /// Holds at most one pool per template; the key must be the InstanceId of that pool's mPrefab,
    /// as every lookup relies on it.
    /// </summary>
    public readonly Dictionary<int, CustomPool<T>> poolDict = new();
    public Transform container;
    /// <summary>
    /// Passed to Init for pools built by MakePool; pools collected from the hierarchy are not given
    /// it here.
    /// </summary>
    public int mInitialNumber;

    /// <summary>
    /// Scratch list reused by CollectPool and emptied afterwards so that it keeps no references to
    /// pools.
    /// </summary>
    readonly List<CustomPool<T>> _collect = new();

    protected override void Awake()
    {
        base.Awake();
        // A duplicate singleton stops here and leaves its pool map empty.
        if (!IsPrimaryInstance) return;
        if (container == null) container = transform;
        CollectPool();
    }

    /// <summary>Rebuilds the map from the pools on this object and its active children.</summary>
    public void CollectPool()
    {
        // Starting from nothing also drops pools registered through Add whose objects are not
        // under this one.
        poolDict.Clear();
        _collect.Clear();
        gameObject.GetComponentsInChildren(_collect);
        foreach (var pool in _collect)
        {
            // Without a template there is no key to file the pool under.
            if (pool.mPrefab == null) continue;
            if (!poolDict.TryAdd(pool.mPrefab.InstanceId, pool))
                Log.Error($"Pool Prefab {pool.mPrefab.Name} has two pools on {gameObject.name}; the second is ignored.");
        }
        _collect.Clear();
    }

    /// <summary>
    /// Returns null after a warning when the id is unknown, so callers must handle null.
    /// </summary>
    public CustomPool<T> Get(int instanceId)
    {
        if (poolDict.TryGetValue(instanceId, out var pool)) return pool;
        Log.Warning("Couldn't find pool");
        return null;
    }

    /// <summary>
    /// Creates the pool on first use, so the template must not be null.
    /// </summary>
    public CustomPool<T> Get(Template pPrefab)
    {
        if (poolDict.TryGetValue(pPrefab.InstanceId, out var pool)) return pool;
        return MakePool(pPrefab);
    }

    public CustomPool<T> Add(Template pPrefab)
    {
        if (poolDict.TryGetValue(pPrefab.InstanceId, out var pool))
        {
            Log.Info("Pool Prefab " + pPrefab.Name + " has already existed!");
            return pool;
        }
        return MakePool(pPrefab);
    }

    /// <summary>
    /// Registers the pool, or merges its elements into the one already held for the same template.
    /// The existing pool stays registered, and the Contains checks keep an element from being
    /// listed twice if the same pool is added again.
    /// </summary>
    public void Add(CustomPool<T> pPool)
    {
        if (!poolDict.TryGetValue(pPool.mPrefab.InstanceId, out var existing))
        {
            poolDict[pPool.mPrefab.InstanceId] = pPool;
            return;
        }
        foreach (var e in pPool.mActiveList) if (!existing.mActiveList.Contains(e)) existing.mActiveList.Add(e);
        for (int i = 0; i < pPool.mInactiveList.Count; i++)
        {
            var e = pPool.mInactiveList[i];
            if (!existing.mInactiveList.Contains(e)) existing.mInactiveList.AddLast(e);
        }
    }

    /// <summary>
    /// Callers check the dictionary first, since the assignment below would replace a pool already
    /// registered for this template.
    /// </summary>
    CustomPool<T> MakePool(Template pPrefab)
    {
        var holder = new GameObject($"Pool_{pPrefab.Name}");
        holder.transform.SetParent(container ?? transform, false);
        var pool = NewPool(holder);
        pool.Init(pPrefab, mInitialNumber, container ?? transform, "", true);
        // Registered only after Init, so a pool whose Init throws is never handed out by later
        // lookups.
        poolDict[pPrefab.InstanceId] = pool;
        return pool;
    }

    /// <summary>Adds the container's concrete pool component to an object.</summary>
    protected abstract CustomPool<T> NewPool(GameObject holder);

    /// <summary>
    /// Spawning by id gives null when no pool exists, whereas the template overloads below create
    /// the pool first.
    /// </summary>
    public T Spawn(int instanceId) => Get(instanceId)?.Spawn();
    public T Spawn(int instanceId, Vector3 position) => Get(instanceId)?.Spawn(position, true);
    public T Spawn(Template prefab, Vector3 position) => Get(prefab).Spawn(position, true);
    public T Spawn(Template prefab, Transform point) => Get(prefab).Spawn(point);

    public T Spawn(int instanceId, Vector3 position, Quaternion rotation)
    {
        var e = Spawn(instanceId, position);
        // The rotation is applied after the pool has spawned the element, so code run during Spawn
        // does not see it yet.
        if (e != null) e.transform.rotation = rotation;
        return e;
    }

    public T Spawn(Template prefab, Vector3 position, Quaternion rotation)
    {
        var e = Spawn(prefab, position);
        if (e != null) e.transform.rotation = rotation;
        return e;
    }

    public T Spawn(Template prefab, Vector3 position, Quaternion rotation, GameObject parent)
    {
        var e = Spawn(prefab, position, rotation);
        // The parent is set last, after position and rotation; a null parent leaves the element
        // where the pool put it.
        if (e != null && parent != null) e.transform.SetParent(parent.transform, true);
        return e;
    }

    /// <summary>A new list with the active elements of every pool (allocates).</summary>
    public List<T> GetActiveList()
    {
        var all = new List<T>();
        foreach (var pool in poolDict.Values) all.AddRange(pool.mActiveList);
        return all;
    }

    public void Release(T pObj)
    {
        // Asks each pool in turn for the element among its active ones and stops at the first
        // match; an object no pool has active is ignored. The cost grows with the number of pools,
        // so pass the template when it is known.
        foreach (var pool in poolDict.Values) if (pool.FindFromActive(pObj) != null) { pool.Release(pObj); return; }
    }

    public void Release(GameObject pObj)
    {
        foreach (var pool in poolDict.Values) if (pool.Holds(pObj)) { pool.Release(pObj); return; }
    }

    /// <summary>
    /// Looks the pool up directly and does nothing when there is none; unlike Get with a template,
    /// it does not create one.
    /// </summary>
    public void Release(Template pPrefab, T pObj)
    {
        if (poolDict.TryGetValue(pPrefab.InstanceId, out var pool)) pool.Release(pObj);
    }

    public void ReleaseAll()
    {
        foreach (var pool in poolDict.Values) pool.ReleaseAll();
    }

    /// <summary>
    /// Returns the first non-null answer from the pools, or null when none knows the object.
    /// </summary>
    public T FindComponent(GameObject pObj)
    {
        foreach (var pool in poolDict.Values)
        {
            var c = pool.FindComponent(pObj);
            if (c != null) return c;
        }
        return null;
    }
}

/// <summary>
/// Closes the generic pool over one element type so that AddComponent has a concrete class;
/// CollectPool still finds it through its CustomPool base.
/// </summary>
public sealed class BaseMapBlockUnitPool : CustomPool<BasePoolUnit> { }

public sealed class BlockUnitPoolContainer : PoolsContainer<BasePoolUnit, BlockUnitPoolContainer>
{
    protected override CustomPool<BasePoolUnit> NewPool(GameObject holder) => holder.AddComponent<BaseMapBlockUnitPool>();
}

public sealed class AllBooling : CustomPool<AllPool> { }

public sealed class AllPoolContainer : PoolsContainer<AllPool, AllPoolContainer>
{
    protected override CustomPool<AllPool> NewPool(GameObject holder) => holder.AddComponent<AllBooling>();
}

/// <summary>Pools of effects; kept for the effects that come later.</summary>
public sealed class EffectPoolContainer : PoolsContainer<Component, EffectPoolContainer>
{
    protected override CustomPool<Component> NewPool(GameObject holder) => holder.AddComponent<EffectPool>();
}

public sealed class EffectPool : CustomPool<Component> { }
