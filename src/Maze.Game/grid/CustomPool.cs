/*
 * Reuses copies of one template, so that spawning need not build a new object each time. An
 * element sits in the active list, oldest first, while it is out, and in the free list while it
 * waits. Awake or Init makes the first stock. Spawn recycles, reclaims or builds a copy when it
 * has to and passes the front of the free list to HandOut; the Release methods end the element's
 * life and queue it again.
 */
using System.Numerics;
using Maze.Engine;

namespace Maze.Game;

/// <summary>Copies of one template: handed out from the front of the free list, released to its back.</summary>
public class CustomPool<T> : Component where T : Component
{
    public Action<T> onSpawn;
    public Template mPrefab;
    public Transform mParent;
    public string mName = "";
    public bool mPushToLastSibling;
    public bool mAutoRelocate;
    /// <summary>
    /// How many elements may be out before Spawn recycles or grows; 0 means no cap. For a pool
    /// filled by Awake it is also the size of the first stock.
    /// </summary>
    public int mLimitNumber;
    public readonly List<T> mActiveList = new();
    public readonly FreeList<T> mInactiveList = new();
    bool _prepared;

    public Template Prefab => mPrefab;
    public Transform Parent => mParent;
    public Transform parent => mParent;
    public string Name => mName;
    public bool pushToLastSibling { get => mPushToLastSibling; set => mPushToLastSibling = value; }
    public int limitNumber { get => mLimitNumber; set => mLimitNumber = value; }
    public List<T> ActiveList => mActiveList;
    public FreeList<T> InactiveList => mInactiveList;

    /// <summary>A pool placed in a scene: fields set by the scene builder, copies made when it awakes.</summary>
    protected override void Awake()
    {
        // Init sets the same flag, so an Awake that runs after it adds no second stock. With no
        // template yet, the flag stays unset and filling is left to Init.
        if (_prepared || mPrefab == null) return;
        _prepared = true;
        if (string.IsNullOrEmpty(mName)) mName = mPrefab.Name;
        if (mParent == null) mParent = new GameObject($"Pool_{mName}").transform;
        for (int i = 0; i < mLimitNumber; i++) mInactiveList.AddLast(MakeCopy(mPrefab.Name));
    }

    /// <summary>A pool made in code.</summary>
    public CustomPool<T> Init(Template pPrefab, int pInitialCount, Transform pParent, string pName, bool pAutoRelocate)
    {
        _prepared = true;
        mPrefab = pPrefab;
        mParent = pParent;
        mName = string.IsNullOrEmpty(pName) ? pPrefab.Name : pName;
        mAutoRelocate = pAutoRelocate;
        if (mParent == null) mParent = new GameObject($"Pool_{mName}").transform;
        for (int i = 0; i < pInitialCount; i++) mInactiveList.AddLast(MakeCopy(pPrefab.Name));
        return this;
    }

    /// <summary>
    /// A template without a T is logged and gives null, which the callers still queue; HandOut
    /// later turns that entry into a null result.
    /// </summary>
    T MakeCopy(string copyName)
    {
        var go = mPrefab.Instantiate(mParent, active: false);
        go.name = copyName;
        var t = go.GetComponent<T>();
        if (t == null) Log.Error($"Template {mPrefab.Name} has no {typeof(T).Name}.");
        return t;
    }

    public void Prepare(int pInitialCount)
    {
        // A short stock gets a whole batch, not just the difference: with 3 free and 5 asked for,
        // 5 more are made and 8 are free.
        if (mInactiveList.Count >= pInitialCount) return;
        for (int i = 0; i < pInitialCount; i++) mInactiveList.AddLast(MakeCopy(mPrefab.Name));
    }

    public T Spawn() => Spawn(Vector3.Zero, false);
    public T Spawn(Transform pPoint) => Spawn(pPoint.position, true);

    public T Spawn(Vector3 position, bool pIsWorldPosition)
    {
        if (mLimitNumber > 0 && mActiveList.Count == mLimitNumber)
        {
            if (mAutoRelocate)
            {
                var oldest = mActiveList[0];
                mActiveList.RemoveAt(0);
                EndLife(oldest);
                mInactiveList.AddLast(oldest);
            }
            else
            {
                // The pool grows instead of recycling: at limit 5 with 5 out, the limit becomes 6
                // and one copy is added.
                mLimitNumber++;
                mInactiveList.AddLast(MakeCopy(mName));
            }
        }
        // Elements switched off from outside still sit in the active list; taking them back first
        // can save building a copy.
        if (mInactiveList.Count == 0 && mAutoRelocate) RelocateInactive();
        if (mInactiveList.Count == 0) mInactiveList.AddLast(MakeCopy(mName));
        return HandOut(position, pIsWorldPosition);
    }

    /// <summary>
    /// Pays no heed to mAutoRelocate: at the limit it recycles the oldest element and leaves the
    /// limit alone. pReused is false only when this call built the copy, so a prepared copy going
    /// out for the first time counts as reused.
    /// </summary>
    public T Spawn(Vector3 position, bool pIsWorldPosition, out bool pReused)
    {
        if (mLimitNumber > 0 && mActiveList.Count == mLimitNumber)
        {
            var oldest = mActiveList[0];
            mActiveList.RemoveAt(0);
            EndLife(oldest);
            mInactiveList.AddLast(oldest);
        }
        if (mInactiveList.Count == 0)
        {
            mInactiveList.AddLast(MakeCopy(mName));
            pReused = false;
        }
        else pReused = true;
        return HandOut(position, pIsWorldPosition);
    }

    T HandOut(Vector3 position, bool world)
    {
        var e = mInactiveList.RemoveFirst();
        // An entry that is null or was destroyed while waiting has now left the pool, and this
        // spawn gives null instead of trying the next one.
        if (e == null || !e.IsAlive) return null;
        // The order matters: the element is placed before it is activated, Spawned resets it once
        // it is active, and onSpawn comes after that reset so that values the callback sets are
        // not wiped.
        if (world) e.transform.position = position; else e.transform.localPosition = position;
        mActiveList.Add(e);
        e.gameObject.SetActive(true);
        if (e is BasePoolUnit unit) unit.Spawned();
        onSpawn?.Invoke(e);
        if (mPushToLastSibling) e.transform.SetAsLastSibling();
        return e;
    }

    public void Release(T pObj)
    {
        // Only an element that is out is accepted, so a second release does nothing and cannot
        // queue it twice.
        int i = mActiveList.IndexOf(pObj);
        if (i < 0) return;
        mActiveList.RemoveAt(i);
        EndLife(pObj);
        pObj.gameObject.SetActive(false);
        mInactiveList.AddLast(pObj);
        pObj.transform.SetParent(transform, true);
    }

    // Every way back to the free list ends the element's life: its tweens and timed actions go with it.
    static void EndLife(T e)
    {
        if (e is BasePoolUnit unit && unit.IsAlive) unit.Released();
    }

    public void Release(GameObject pObj)
    {
        for (int i = 0; i < mActiveList.Count; i++)
            if (mActiveList[i].gameObject == pObj) { Release(mActiveList[i]); return; }
    }

    public bool Holds(GameObject pObj)
    {
        for (int i = 0; i < mActiveList.Count; i++) if (mActiveList[i].gameObject == pObj) return true;
        return false;
    }

    public void ReleaseAll()
    {
        for (int i = 0; i < mActiveList.Count; i++)
        {
            var e = mActiveList[i];
            EndLife(e);
            mInactiveList.AddLast(e);
            e.gameObject.SetActive(false);
        }
        mActiveList.Clear();
    }

    public void DestroyAll()
    {
        foreach (var e in mActiveList) GameObject.Destroy(e.gameObject);
        while (mInactiveList.Count > 0) GameObject.Destroy(mInactiveList.RemoveFirst()?.gameObject);
        mActiveList.Clear();
    }

    public void Destroy(T pItem)
    {
        mActiveList.Remove(pItem);
        int i = mInactiveList.IndexOf(pItem);
        if (i >= 0) mInactiveList.RemoveAt(i);
        GameObject.Destroy(pItem.gameObject);
    }

    public T FindFromActive(T t) => mActiveList.Contains(t) ? t : null;
    public T FindFromInactive(T t) => mInactiveList.Contains(t) ? t : null;

    public T FindComponent(GameObject pObj)
    {
        for (int i = 0; i < mActiveList.Count; i++) if (mActiveList[i].gameObject == pObj) return mActiveList[i];
        for (int i = 0; i < mInactiveList.Count; i++) if (mInactiveList[i].gameObject == pObj) return mInactiveList[i];
        return null;
    }

    /// <summary>
    /// The casts turn a negative index into a huge one (-1 becomes 4294967295), so one comparison
    /// rejects both ends.
    /// </summary>
    public T GetFromActive(int pIndex) => (uint)pIndex < (uint)mActiveList.Count ? mActiveList[pIndex] : null;

    /// <summary>Reclaims elements whose objects were deactivated from outside.</summary>
    public void RelocateInactive()
    {
        // Walking backwards keeps a removal from skipping the entry that follows it.
        for (int i = mActiveList.Count - 1; i >= 0; i--)
        {
            var e = mActiveList[i];
            if (e.gameObject.activeSelf) continue;
            mActiveList.RemoveAt(i);
            EndLife(e);
            mInactiveList.AddLast(e);
            e.transform.SetParent(transform, true);
        }
    }

    public void AddOutsiders(List<T> list)
    {
        // The walk is backwards, so active elements A, B, C join as C, B, A, and C is the first of
        // them to be recycled.
        for (int i = list.Count - 1; i >= 0; i--) AddOutsider(list[i]);
    }

    public void AddOutsider(T pInSceneObj)
    {
        // Keeps an element from being listed twice. A newcomer is only filed by its active state;
        // neither Spawned nor onSpawn runs for it.
        if (mActiveList.Contains(pInSceneObj) || mInactiveList.Contains(pInSceneObj)) return;
        if (pInSceneObj.gameObject.activeSelf) mActiveList.Add(pInSceneObj); else mInactiveList.AddLast(pInSceneObj);
        pInSceneObj.transform.SetParent(mParent, true);
    }

    public void SetParent(Transform t) => mParent = t;
    public void SetName(string n) => mName = n;
}
