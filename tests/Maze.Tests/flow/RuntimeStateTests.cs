/*
 * Checks that state reached through static members belongs to the current runtime and not to the
 * process. One runtime is changed, a second is created and must read as fresh, then the first is
 * made current again and must show its changes.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Flow;

public class RuntimeStateTests
{
    // What each static front reads on a runtime: changed on one, fresh on the next, kept on the first.
    static string Read() => string.Join(" | ",
        GameManager.battleState,
        Storage.PlayerCoins,
        Vibration.isEnableVibrate,
        Loader.ContentRoot.EndsWith("content") ? "content root" : Loader.ContentRoot,
        EventManager.HolderSimple.s_eventMap.Count,
        CounterHelper.Instance.queuedActions.Count);

    [Fact]
    public void Game_wide_state_starts_fresh_with_every_runtime_and_stays_with_its_own()
    {
        var first = new Runtime();
        // Taken before any change, this is the baseline for the second runtime.
        string fresh = Read();
        GameManager.battleState = BattleState.FINISHED;
        Storage.PlayerCoins = 70;
        Vibration.isEnableVibrate = false;
        Loader.ContentRoot = "/tmp/elsewhere";
        EventManager.Connect(Events.PLAYER_END, () => { });
        CounterHelper.Instance.QueueAction(5f, () => { }, 1);
        string changed = Read();
        // Guards the test itself: without a visible change, the later comparisons would prove
        // nothing.
        Assert.NotEqual(fresh, changed);

        // The constructor makes the new runtime current, so no further call is needed before Read.
        new Runtime();
        Assert.Equal(fresh, Read());

        first.MakeCurrent();
        Assert.Equal(changed, Read());
    }
}
