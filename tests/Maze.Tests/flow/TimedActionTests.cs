/*
 * Exercises timed actions and the two singleton bases on a runtime driven frame by frame. Each
 * test makes a new Runtime before it touches a static Instance, because the counter and the
 * singletons are reached through statics. A HeadlessHost then steps that runtime, and the asserts
 * read what the callbacks recorded or what went to the runtime's log.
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
        var host = new HeadlessHost(rt, 0.25f);
        var runs = new List<(string, float)>();
        var counter = CounterHelper.Instance;
        counter.QueueAction(0.5f, () => runs.Add(("b", rt.Time.time)), 1);
        counter.QueueAction(0.5f, () => runs.Add(("c", rt.Time.time)), 1);
        counter.QueueAction(0.25f, () => runs.Add(("a", rt.Time.time)), 1);
        // Sixteen frames of 0.25 s cover 4 s. The loop action is due at 1 s and counts again from
        // each run, so it ends at 3 s with its three runs used up.
        counter.QueueAction(1f, () => runs.Add(("loop", rt.Time.time)), 3);
        host.Step(16);
        // "a" was queued third but has the shortest delay; "b" and "c" are due together and keep
        // their queue order.
        Assert.Equal(new[] { "a", "b", "c", "loop", "loop", "loop" }, runs.ConvertAll(r => r.Item1));
        var loops = runs.FindAll(r => r.Item1 == "loop");
        Assert.Equal(new[] { 1f, 2f, 3f }, loops.ConvertAll(r => r.Item2));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(1e-30f)]
    [InlineData(float.NaN)]
    public void Actions_without_a_delay_run_once_a_frame_and_cannot_spin(float delay)
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt);
        var counter = CounterHelper.Instance;
        int repeats = 0, ping = 0, pong = 0;
        counter.QueueAction(delay, () => repeats++, 3);
        // Two actions that queue each other, as a monster's wake and sleep timers with no time between.
        Action queuePong = null;
        Action queuePing = () => { ping++; counter.QueueAction(delay, queuePong, 1); };
        queuePong = () => { pong++; counter.QueueAction(delay, queuePing, 1); };
        counter.QueueAction(delay, queuePing, 1);

        host.Step();
        // Pong is still 0 because an action queued while the actions run waits for the next frame,
        // even with no delay. Without that wait the pair would call each other endlessly inside
        // one update.
        Assert.Equal((1, 1, 0), (repeats, ping, pong));
        host.Step(5);
        // Over six frames ping runs in 1, 3 and 5 and pong in 2, 4 and 6, while repeats stops at
        // its count of 3.
        Assert.Equal((3, 3, 3), (repeats, ping, pong));
        Assert.Equal(0, rt.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void More_actions_due_than_one_update_runs_wait_for_the_next_frame_with_one_warning()
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt);
        int runs = 0;
        Action count = () => runs++;
        // Ten more than the limit are queued, so the first frame stops at the limit and the second
        // runs the ten left over.
        for (int i = 0; i < CounterHelper.MaxActionsPerUpdate + 10; i++) CounterHelper.Instance.QueueAction(0f, count, 1);

        host.Step();
        Assert.Equal(CounterHelper.MaxActionsPerUpdate, runs);
        host.Step();
        Assert.Equal(CounterHelper.MaxActionsPerUpdate + 10, runs);
        Assert.Equal(1, rt.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_rest_still_run()
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt);
        bool ran = false;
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
        var created = Lazy.Instance;
        Assert.Equal("Lazy", created.gameObject.name);
        Assert.Same(created, Lazy.Instance);

        rt = new Runtime();
        Lazy first, second;
        // Both components are added inside one scope, so the lookup after it has two candidates.
        // The first added wins, and the second stays alive with only an error logged.
        using (rt.DeferAwake())
        {
            first = new GameObject("one").AddComponent<Lazy>();
            second = new GameObject("two").AddComponent<Lazy>();
        }
        Assert.Same(first, Lazy.Instance);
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
        // No frame is stepped here: the second object is already gone once its component has been
        // added.
        Assert.False(second.gameObject.IsAlive);
        Assert.Equal(SceneManager.PersistentSceneName, first.gameObject.scene.name);
    }
}
