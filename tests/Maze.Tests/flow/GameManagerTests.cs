/*
 * Exercises GameManager through a fixture that starts the game on small generated levels. Tests
 * that need a given stored level or screen size set it before calling Started, then send battle
 * events or call the manager directly. They cover the camera fit, progress after a win, the single
 * end screen, the replay counters and the one-instance rule.
 */
using Maze.Engine;
using Maze.Game;
using static Maze.Tests.GameFixture;

namespace Maze.Tests.Flow;

public class GameManagerTests
{
    static MapData Small() => Level(new IntVector3(3, 3, 3), 2, UnitID._1_FLOOR_1);

    [Theory]
    [InlineData(1080, 1920, 45f)]
    [InlineData(1080, 1944, 56f)]
    [InlineData(1080, 2400, 56f)]
    [InlineData(1080, 2430, 59f)]
    [InlineData(540, 960, 45f)]
    public void Field_of_view_fits_the_screen_ratio(int w, int h, float fov)
    {
        // The result depends on height divided by width. 1920/1080 is about 1.78 and gives 45,
        // 1944/1080 is exactly 1.8 and already gives 56, and 2430/1080 is exactly 2.25 and gives
        // 59. 540 by 960 has the ratio of the first case and the same answer.
        var f = new GameFixture(Small());
        f.Runtime.Screen.Set(w, h);
        f.Started();
        Assert.Equal(fov, f.Manager.FitResolution());
        Assert.Equal(fov, f.Manager.mainCam.fieldOfView);
    }

    [Theory]
    [InlineData(0, 1)]   // the first of three: on to the next
    [InlineData(2, 2)]   // the last: stays
    public void Winning_advances_the_stored_level_except_on_the_last(int from, int to)
    {
        var f = new GameFixture(Small(), Small(), Small());
        // Written before Started, which reads the stored level to choose what to play.
        Storage.PlayingLevel = from;
        f.Started();
        EventManager.SendSimpleEvent(Events.PLAYER_WIN_BATTLE);
        Assert.Equal(to, Storage.PlayingLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_end_of_the_level_while_its_screen_shows_opens_nothing_more(bool won)
    {
        var f = new GameFixture(Small(), Small(), Small()).Started();
        var first = won ? Events.PLAYER_WIN_BATTLE : Events.PLAYER_FAIL_BATTLE;
        EventManager.SendSimpleEvent(first);
        EventManager.SendSimpleEvent(Events.PLAYER_WIN_BATTLE);
        EventManager.SendSimpleEvent(Events.PLAYER_FAIL_BATTLE);
        var wins = new List<WinMenu>();
        var loses = new List<LoseMenu>();
        f.Runtime.FindObjectsOfType(wins, true);
        f.Runtime.FindObjectsOfType(loses, true);
        Assert.Equal(won ? 1 : 0, wins.Count);
        Assert.Equal(won ? 0 : 1, loses.Count);
        // A win moves the stored level from 0 to 1 once. The repeated win must not move it to 2,
        // and a win after a loss must not move it at all.
        Assert.Equal(won ? 1 : 0, Storage.PlayingLevel);
    }

    [Fact]
    public void Replays_alternate_between_counting_a_fail_and_resetting()
    {
        var f = new GameFixture(Small()).Started();
        var gm = f.Manager;
        var seen = new List<(int, int)>();
        // The first replay counts a fail and sets indexReplay to 1, the second just puts it back
        // to 0, and the third counts again. Three replays therefore give two fails.
        for (int i = 0; i < 3; i++) { gm.ReplayLevel(); seen.Add((gm.countFail, gm.indexReplay)); }
        Assert.Equal(new[] { (1, 1), (1, 0), (2, 1) }, seen);
        gm.NextLevel();
        Assert.Equal(0, gm.countFail);
    }

    [Fact]
    public void Loading_a_level_centres_the_camera_sideways_only()
    {
        var wide = Level(new IntVector3(11, 4, 7), 2, UnitID._1_FLOOR_1);
        var f = new GameFixture(wide).Started();
        var p = f.Manager.mainCam.transform.position;
        // Eleven columns have indexes 0 to 10, so the middle is (11 - 1) / 2 = 5. Height and depth
        // keep the scene's own camera position.
        Assert.Equal(5f, p.X, 4);
        Assert.Equal(MainScene.CameraPosition.Y, p.Y, 4);
        Assert.Equal(MainScene.CameraPosition.Z, p.Z, 4);
    }

    [Fact]
    public void A_second_manager_destroys_itself()
    {
        var f = new GameFixture(Small()).Started();
        // Awake runs inside AddComponent here, so the duplicate is already destroyed when the call
        // returns.
        var second = new GameObject("gm2").AddComponent<GameManager>();
        Assert.False(second.IsAlive);
        Assert.Same(f.Manager, GameManager.Instance);
    }
}
