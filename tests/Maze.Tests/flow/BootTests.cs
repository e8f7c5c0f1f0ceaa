/*
 * Runs the game's start from GameApp.Boot to a loaded level, and checks how stored progress is
 * read, carried over and corrected on the way. Each test keeps its save in a temporary directory
 * or a GameFixture. Tests that call Boot end with GameApp.Shutdown in a finally block, so a failed
 * assertion does not skip it, and it runs before the directory is disposed.
 */
using Maze.Engine;
using Maze.Game;
using Maze.Tests.Menus;

namespace Maze.Tests.Flow;

public class BootTests
{
    [Fact]
    public void Boot_screen_fills_its_bar_then_the_stored_level_loads()
    {
        using var dir = new TempDir();
        var rt = new Runtime();
        var host = new HeadlessHost(rt);
        GameApp.Boot(rt, new GameOptions { DataDir = dir.Path, Level = 2 });
        try
        {
            var loader = rt.FindObjectOfType<LoadingScene>();
            host.Step(30);
            // After 30 frames the bar must have moved but not be full, and no GameManager may
            // exist yet.
            Assert.InRange(loader.progressBar.fillAmount, 0.3f, 0.99f);
            Assert.Null(GameManager.Instance);
            // An instance alone is not enough: the map length turns positive only once a level is
            // in place. The search stops after 200 frames.
            Assert.True(host.StepUntil(() => GameManager.Instance != null && GameManager.Instance.map.mapLengthX > 0, 200));
            host.Step();
            Assert.Equal(MainScene.Name, rt.Scenes.activeScene.name);
            Assert.False(loader.IsAlive);
            Assert.Equal(BattleState.PAUSE, GameManager.battleState);
            Assert.True(GameManager.Instance.LevelCount >= 3);
            Assert.Equal(2, Storage.PlayingLevel);
            Assert.Equal(0, rt.Log.Count(LogLevel.Error));
            Assert.Equal(0, rt.Log.Count(LogLevel.Warning));
        }
        finally { GameApp.Shutdown(); }
    }

    [Theory]
    [InlineData(null, 7)]
    [InlineData(2, 2)]
    public void An_older_save_keeps_its_won_levels_when_started_at_another_level(int? startAt, int playing)
    {
        using var dir = new TempDir();
        // Writes only the level key, as an older save would, and closes the store before Boot
        // opens the same file.
        using (var old = new SqliteSaveStore(dir.File(GameApp.SaveFileName))) old.SetInt(Storage.PLAYING_LEVEL_KEY, 7);
        var rt = new Runtime();
        GameApp.Boot(rt, new GameOptions { DataDir = dir.Path, Level = startAt });
        try
        {
            Assert.Equal(playing, Storage.PlayingLevel);
            // Playing level 7 means levels up to 6 are won. Starting at level 2 must not turn that
            // into 1.
            Assert.Equal(6, Storage.HighestLevelWon);
        }
        finally { GameApp.Shutdown(); }
    }

    [Fact]
    public void The_stored_level_survives_a_restart_of_the_store()
    {
        new Runtime();
        using var dir = new TempDir();
        var path = dir.File(GameApp.SaveFileName);
        using (var first = new SqliteSaveStore(path))
        {
            Storage.Store = first;
            Storage.PlayingLevel = 2;
            Storage.PlayerCoins = 150;
        }
        using var second = new SqliteSaveStore(path);
        // Reads now go to a second store on the same file, so the values must have reached the
        // disk.
        Storage.Store = second;
        Assert.Equal(2, Storage.PlayingLevel);
        Assert.Equal(150, Storage.PlayerCoins);
    }

    [Fact]
    public void A_stored_level_beyond_the_shipped_ones_falls_back_to_the_last()
    {
        var level = GameFixture.Level(new IntVector3(3, 3, 3), 2, UnitID._1_FLOOR_1);
        var f = new GameFixture(level, level);
        Storage.PlayingLevel = 9;
        f.Started();
        // Levels count from 0, so with two levels the stored 9 becomes 1, which the menu shows as
        // "Level : 2".
        Assert.Equal(1, Storage.PlayingLevel);
        Assert.True(f.Runtime.Log.Contains("Stored level 9 does not exist; playing level 1.", LogLevel.Warning));
        f.Host.Step();
        Assert.Equal("Level : 2", f.Menu().playingLevelTxt.text);
    }
}
