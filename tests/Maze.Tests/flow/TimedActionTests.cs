/*
 * Checks delayed actions and the two singleton base classes. CounterHelper holds queued actions on
 * the current runtime, and HeadlessHost advances time one frame per step so that they come due.
 * The singleton tests create components on fresh runtimes and check which one becomes Instance and
 * what happens to the other.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Flow;

public class TimedActionTests
{
    [Fact]
    public void Actions_run_by_time_then_queue_order_and_repeat_from_their_last_run()
    {
        var rt = new Runtime();
        // Steps of 0.25 are exact in binary floating point, so the run times can be compared
        // without a tolerance.
        var host = new HeadlessHost(rt, 0.25f);
        var runs = new List<(string, float)>();
        var counter = CounterHelper.Instance;
        counter.QueueAction(0.5f, () => runs.Add(("b", rt.Time.time)), 1);
        counter.QueueAction(0.5f, () => runs.Add(("c", rt.Time.time)), 1);
        // Queued third but due first, so it shows that time comes before queue order. b and c
        // share a due time and keep the order in which they were queued.
        counter.QueueAction(0.25f, () => runs.Add(("a", rt.Time.time)), 1);
        counter.QueueAction(1f, () => runs.Add(("loop", rt.Time.time)), 3);
        // Sixteen steps of 0.25 cover 4 seconds, which leaves room after the third loop run to
        // show that no fourth follows.
        host.Step(16);
        Assert.Equal(new[] { "a", "b", "c", "loop", "loop", "loop" }, runs.ConvertAll(r => r.Item1));
        var loops = runs.FindAll(r => r.Item1 == "loop");
        // Each repetition is timed from the previous run: 1, then 1 + 1, then 2 + 1.
        Assert.Equal(new[] { 1f, 2f, 3f }, loops.ConvertAll(r => r.Item2));
    }

    [Fact]
    public void A_zero_delay_repetition_runs_again_in_the_same_frame()
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt);
        int runs = 0;
        CounterHelper.Instance.QueueAction(0f, () => runs++, 3);
        // With no delay, the next repetition is due at once, so a single step uses up all three.
        host.Step();
        Assert.Equal(3, runs);
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_rest_still_run()
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt);
        bool ran = false;
        // Queued ahead of the other action, so the exception happens before ran could be set.
        CounterHelper.Instance.QueueAction(0f, () => throw new InvalidOperationException("bad"), 1);
        CounterHelper.Instance.QueueAction(0f, () => ran = true, 1);
        host.Step();
        Assert.True(ran);
        Assert.True(rt.Log.Contains("bad", LogLevel.Error));
    }
}

public class SingletonTests
{
    sealed class Lazy : LazySingleton<Lazy> { }
    sealed class Persistent : PersistentSingleton<Persistent> { }

    [Fact]
    public void Lazy_instance_is_found_or_created_and_duplicates_are_reported()
    {
        var rt = new Runtime();
        // Nothing exists yet in this runtime, so the getter creates an object named after the
        // type.
        var created = Lazy.Instance;
        Assert.Equal("Lazy", created.gameObject.name);
        Assert.Same(created, Lazy.Instance);

        // A new runtime starts without the instance created above.
        rt = new Runtime();
        Lazy first, second;
        // Awake is held back until the block ends, so both components exist before either one
        // registers itself.
        using (rt.DeferAwake())
        {
            first = new GameObject("one").AddComponent<Lazy>();
            second = new GameObject("two").AddComponent<Lazy>();
        }
        Assert.Same(first, Lazy.Instance);
        // Unlike the persistent kind, a lazy duplicate is reported but stays alive.
        Assert.True(second.IsAlive);
        Assert.True(rt.Log.Contains("There is more than one Lazy in the scene.", LogLevel.Error));
    }

    [Fact]
    public void Second_persistent_instance_destroys_its_object()
    {
        var rt = new Runtime();
        var first = new GameObject("one").AddComponent<Persistent>();
        var second = new GameObject("two").AddComponent<Persistent>();
        Assert.Same(first, Persistent.Instance);
        // The whole game object is destroyed, not just the duplicate component.
        Assert.False(second.gameObject.IsAlive);
        // The surviving instance is moved to the persistent scene.
        Assert.Equal(SceneManager.PersistentSceneName, first.gameObject.scene.name);
    }
}
