/*
 * Plans a route for each level in the catalogue, walks it frame by frame in a fixture and checks
 * that it wins exactly once. The danger record is taken first, and the plan is then made from it
 * and a freshly started fixture. While the driver steers it also builds up a script, which a
 * second fixture replays without any feedback from the player's position.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Play;

/// <summary>Every shipped level is won by its planned route, walked with the arrow keys through the real controls.</summary>
public class RoutePlayTests
{
    /// <summary>
    /// 7200 frames at most, so a driver that gets stuck ends in a failed assertion instead of an
    /// endless walk.
    /// </summary>
    const int MaxFrames = 120 * 60;

    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelCatalog.LoadAll(new Assets()).Length; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// The count comes back as a function because the handler goes on raising it; a plain int in
    /// the tuple would stay at 0.
    /// </summary>
    static (GameFixture f, Func<int> wins) Game(int level)
    {
        var f = new GameFixture(LevelCatalog.LoadAll(new Assets()));
        Storage.PlayingLevel = level;
        f.Started();
        int wins = 0;
        EventManager.Connect(Events.PLAYER_WIN_BATTLE, () => wins++);
        return (f, () => wins);
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_is_won_by_its_planned_route_and_by_the_script_it_wrote(int level)
    {
        var danger = Maze.Tests.Traps.TrapRoutes.Record(level);
        var (f, wins) = Game(level);
        var steps = Maze.Tests.Traps.TrapRoutes.Plan(f, level, danger);
        Assert.NotNull(steps);
        var driver = new RouteDriver(steps, f.Manager.player.transform);
        bool won = driver.PlayOn(f.Host, () => wins() > 0, MaxFrames);
        // The message is built even when the level is won, and by then NextStep may equal
        // steps.Count, so the index is checked before the step is read.
        Assert.True(won, $"level {level}: stuck before step {driver.NextStep} of {steps.Count} ({(driver.NextStep < steps.Count ? steps[driver.NextStep] : default)}), at {MapUtility.posToIndex(f.Manager.player.transform.position)}");
        Assert.Equal(1, wins());
        Assert.NotNull(f.Manager.Find<WinMenu>());

        // The written script is the same run, open loop.
        var (again, againWins) = Game(level);
        InputScript.Parse(driver.Script).PlayOn(again.Host);
        Assert.Equal(1, againWins());
    }
}
