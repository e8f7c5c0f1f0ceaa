/*
 * Checks how units are handed out, taken back and reused, from a single AllBooling pool up to
 * BlockFactory. A Template builds a unit, a pool keeps its copies in ActiveList and InactiveList,
 * AllPoolContainer finds the pool for a template, and BlockFactory takes a block from such a pool
 * or from its own cacheUnits. Every test first creates a Runtime, directly or through GameFixture,
 * because the pools, CounterHelper and the factory are reached through shared static state. Where
 * time matters, HeadlessHost.Step moves it forward.
 */
using System.Numerics;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Grid;

public class PoolTests
{
    sealed class Unit : AllPool { }

    static readonly Template UnitTemplate = new("unit", go => go.AddComponent<Unit>());

    /// <summary>
    /// Makes a pool component with its own settings. Runtime.Current must already be set, so
    /// callers create the Runtime first.
    /// </summary>
    static AllBooling ScenePool(int limit, bool autoRelocate)
    {
        var go = new GameObject("pool");
        AllBooling pool;
        // Adding a component would normally wake it at once. Awake is held back until the block
        // ends, so that the pool wakes with its prefab, limit and relocate flag already in place.
        using (Runtime.Current.DeferAwake())
        {
            pool = go.AddComponent<AllBooling>();
            pool.mPrefab = UnitTemplate;
            pool.mLimitNumber = limit;
            pool.mAutoRelocate = autoRelocate;
        }
        return pool;
    }

    /// <summary>
    /// Four units are asked of a pool limited to 3. Without relocation the limit grows to 4 and a
    /// fourth copy is made; with it the limit stays and the first unit handed out is used again.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 4)]
    [InlineData(true, 3, 3)]
    public void Spawning_past_the_limit_grows_or_recycles(bool autoRelocate, int limitAfter, int copiesAfter)
    {
        new Runtime();
        var pool = ScenePool(3, autoRelocate);
        var first = pool.Spawn(new Vector3(1, 0, 0), true);
        pool.Spawn(); pool.Spawn();
        var fourth = pool.Spawn(new Vector3(9, 0, 0), true);
        Assert.Equal(limitAfter, pool.limitNumber);
        Assert.Equal(copiesAfter, pool.ActiveList.Count + pool.InactiveList.Count);
        Assert.Equal(autoRelocate, ReferenceEquals(first, fourth));
        // The position must be applied to a recycled unit as well, or the fourth spawn would still
        // stand at x = 1.
        Assert.Equal(new Vector3(9, 0, 0), fourth.transform.position);
    }

    [Fact]
    public void A_unit_that_deactivated_itself_is_handed_out_again()
    {
        new Runtime();
        var pool = ScenePool(0, true);
        var shot = pool.Spawn();
        // The unit switches itself off without a call to Release. The next Spawn must notice this,
        // return the same unit and list it once, not twice.
        shot.gameObject.SetActive(false);
        Assert.Same(shot, pool.Spawn());
        Assert.Single(pool.ActiveList);
    }

    [Fact]
    public void Release_returns_units_and_release_all_keeps_their_parent()
    {
        new Runtime();
        var pool = ScenePool(2, false);
        var a = pool.Spawn();
        var b = pool.Spawn();
        var elsewhere = new GameObject("elsewhere").transform;
        // Moved out of the pool on purpose, to tell the two ways back apart: Release puts a unit
        // under the pool's transform again, while ReleaseAll leaves it under its present parent.
        b.transform.SetParent(elsewhere);
        pool.Release(a);
        Assert.False(a.gameObject.activeSelf);
        Assert.Same(pool.transform, a.transform.parent);
        pool.ReleaseAll();
        Assert.Empty(pool.ActiveList);
        Assert.Same(elsewhere, b.transform.parent);
        // Releasing twice must not list a unit twice, as two later spawns could then receive the
        // same copy. Both the repeated ReleaseAll and the Release of a returned unit leave the
        // count at 2.
        pool.ReleaseAll();
        Assert.Equal(2, pool.InactiveList.Count);
        pool.Release(a); // not held: nothing happens
        Assert.Equal(2, pool.InactiveList.Count);
    }

    [Fact]
    public void Container_makes_one_pool_per_template_and_warns_for_unknown_ids()
    {
        var rt = new Runtime();
        var container = new GameObject("c").AddComponent<AllPoolContainer>();
        // The first Get creates the pool. Later calls of Get and Add with the same template return
        // that pool, and Add also logs that it exists.
        var p1 = container.Get(UnitTemplate);
        Assert.Same(p1, container.Get(UnitTemplate));
        Assert.Same(p1, container.Add(UnitTemplate));
        Assert.True(rt.Log.Contains("Pool Prefab unit has already existed!", LogLevel.Info));
        Assert.Null(container.Spawn(-5));
        Assert.True(rt.Log.Contains("Couldn't find pool", LogLevel.Warning));
        var u = container.Spawn(UnitTemplate, new Vector3(2, 0, 0));
        // The container is given only the game object and has to find the owning pool by itself.
        container.Release(u.gameObject);
        Assert.False(u.gameObject.activeSelf);
    }
}

/// <summary>
/// Follows what is still running on a unit, such as tweens and timed actions, across its return to
/// the pool. Work started in one life must not reach the next user of the same copy.
/// </summary>
public class PooledLifeTests
{
    sealed class Life : AllPool
    {
        /// <summary>
        /// Counts the calls of ResetOnSpawn: one for each time the unit is handed out, so 1 after
        /// the first Spawn and 2 after the second.
        /// </summary>
        public int resets;
        protected override void ResetOnSpawn() => resets++;
    }

    static readonly Template LifeTemplate = new("life", go =>
    {
        go.AddComponent<Life>();
        // The child gives the test something to animate below the root, which shows that ending a
        // life also stops tweens on the unit's children.
        new GameObject("part").transform.SetParent(go.transform, false);
    });

    /// <summary>
    /// These labels are compared as plain strings in the test, so a changed label must be changed
    /// there too. The last one has no case in the switch, since there the second Spawn itself takes
    /// the unit back at a limit of 1.
    /// </summary>
    public static TheoryData<string> WaysBack => new() { "release", "release all", "deactivated, then reclaimed", "recycled at the limit" };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void Every_way_back_to_the_pool_ends_the_life_and_the_next_one_starts_fresh(string way)
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt);
        var go = new GameObject("pool");
        AllBooling pool;
        using (rt.DeferAwake())
        {
            pool = go.AddComponent<AllBooling>();
            pool.mPrefab = LifeTemplate;
            pool.mAutoRelocate = true;
            pool.mLimitNumber = way == "recycled at the limit" ? 1 : 0;
        }
        var unit = (Life)pool.Spawn();
        Assert.Equal(1, unit.resets);
        var part = unit.transform.GetChild(0);
        part.DOLocalMoveY(5f, 1f);
        int ran = 0;
        // Passing the unit as owner ties the action to its present life, which is why it must be
        // dropped when that life ends.
        CounterHelper.Instance.QueueAction(0.5f, () => ran++, 1, unit);
        host.Step(6);
        // Taken while the tween is under way. The part must keep exactly this height later, so the
        // tween has to stop where it is and neither jump to its end nor run on.
        float stoppedAt = part.localPosition.Y;

        switch (way)
        {
            case "release": pool.Release(unit); break;
            case "release all": pool.ReleaseAll(); break;
            case "deactivated, then reclaimed": unit.gameObject.SetActive(false); break;
        }
        Assert.Same(unit, pool.Spawn()); // out again before the action was due
        Assert.Equal(2, unit.resets);
        host.Step(90);
        Assert.Equal(0, ran);
        Assert.Equal(stoppedAt, part.localPosition.Y);
    }

    [Fact]
    public void A_timed_action_can_be_cancelled_by_its_handle()
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt);
        var ran = new List<string>();
        var counter = CounterHelper.Instance;
        // The handle belongs to an action due to run three times; cancelling it must drop all
        // three runs.
        var dropped = counter.QueueAction(0.1f, () => ran.Add("dropped"), 3);
        counter.QueueAction(0.1f, () => ran.Add("kept"), 1);
        host.Step(1);
        counter.Cancel(dropped);
        // A default handle belongs to no action, so cancelling it must leave the other one alone.
        counter.Cancel(default);
        host.Step(30);
        Assert.Equal(new[] { "kept" }, ran);
    }
}

/// <summary>
/// Covers the two sources behind BlockFactory.Spawn: kinds with a pool, and cached kinds whose
/// copies stay in cacheUnits whether they are in use or hidden.
/// </summary>
public class BlockFactoryTests
{
    [Fact]
    public void Cached_kinds_reuse_every_hidden_copy()
    {
        var f = new GameFixture();
        var factory = BlockFactory.Instance;
        var a = factory.Spawn(UnitID._3_HARD_WALL_2);
        var b = factory.Spawn(UnitID._3_HARD_WALL_2);
        Assert.NotSame(a, b);
        Assert.Equal(2, factory.cacheUnits.Count);
        // Hides the copies and detaches them from their parent but keeps them in the cache. The
        // next two spawns therefore return a and b in their old order, and the count stays at 2.
        factory.ReleaseAll();
        Assert.False(a.gameObject.activeSelf);
        Assert.Null(b.transform.parent);
        Assert.Same(a, factory.Spawn(UnitID._3_HARD_WALL_2));
        Assert.Same(b, factory.Spawn(UnitID._3_HARD_WALL_2));
        Assert.Same(a, factory.GetCacheUnits(UnitID._3_HARD_WALL_2));
        Assert.Equal(2, factory.cacheUnits.Count);
    }

    [Fact]
    public void Cached_walls_do_not_grow_over_twenty_replays()
    {
        // Five walls in a row at x = 0 to 4. If replays did not reuse them, twenty rounds would
        // add 20 * 5 = 100 cached copies to the first five.
        var walls = new BaseTileData[5];
        for (int i = 0; i < walls.Length; i++) walls[i] = GameFixture.Tile<HardWallData>(UnitID._3_HARD_WALL_5, i, 2, 1);
        var f = new GameFixture(GameFixture.Level(new IntVector3(6, 4, 3), 2, UnitID._3_FLOOR_1, walls)).Started();
        int objects = f.Runtime.ComponentCount;
        for (int replay = 0; replay < 20; replay++)
        {
            f.Manager.ReplayLevel();
            f.Host.Step();
        }
        Assert.Equal(5, BlockFactory.Instance.cacheUnits.Count);
        Assert.Equal(objects, f.Runtime.ComponentCount);
        Assert.Equal(5, f.Active<Block>().FindAll(b => b.unitID == UnitID._3_HARD_WALL_5).Count);
    }

    [Fact]
    public void Pooled_kinds_come_from_their_pool_and_go_back()
    {
        var f = new GameFixture();
        var factory = BlockFactory.Instance;
        var wall = factory.Spawn(UnitID._1_HARD_WALL_1, new Vector3(3, 1, 2));
        Assert.Equal(UnitID._1_HARD_WALL_1, wall.unitID);
        // A pooled kind must not enter the cache as well, or two owners would hand out the same
        // copy.
        Assert.Empty(factory.cacheUnits);
        var pool = BlockUnitPoolContainer.Instance.Get(PoolIDFactory.GetPoolID(UnitID._1_HARD_WALL_1));
        Assert.Contains(wall, pool.ActiveList);
        factory.Release(wall);
        Assert.DoesNotContain(wall, pool.ActiveList);
        Assert.False(wall.gameObject.activeSelf);
    }

    [Fact]
    public void Kinds_without_template_are_reported()
    {
        var f = new GameFixture();
        // 999 is no member of UnitID. The factory answers null and logs a warning, so callers have
        // to expect null.
        Assert.Null(BlockFactory.Instance.Spawn((UnitID)999));
        Assert.True(f.Runtime.Log.Contains("No template for unit 999", LogLevel.Warning));
    }
}
