/*
 * Boots the whole game on a single map file, with a real save file beside it, and checks that the
 * session leaves that save alone. The save is seeded and closed, the game is booted, a planned
 * route wins the map, and the win screen leads back to the same map. Only after the shutdown is
 * the file opened again and compared.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Play;

/// <summary>A map file given to play is the only level, and the save is left as it was.</summary>
public class MapFilePlayTests
{
    [Fact]
    public void A_map_file_is_played_won_and_played_again_and_the_save_keeps_its_level_and_coins()
    {
        using var dir = new TempDir();
        var save = dir.File(GameApp.SaveFileName);
        using (var before = new SqliteSaveStore(save))
        {
            // Level 5 and 100 coins differ from what the session ends with, so any write to the
            // file would show.
            before.SetInt(Storage.PLAYING_LEVEL_KEY, 5);
            before.SetInt(Storage.PLAYER_COINS, 100);
        }
        var map = LevelCatalog.TryLoad(Path.Combine(AppContext.BaseDirectory, "content", "levels", "level_003.json"));
        var rt = new Runtime();
        var host = new HeadlessHost(rt);
        EventManager.ResetAll();
        GameApp.Boot(rt, new GameOptions { DataDir = dir.Path, Map = map });
        try
        {
            Assert.True(host.StepUntil(() => GameApp.IsPlayable, 300));
            var gm = GameManager.Instance;
            Assert.Equal(1, gm.LevelCount);
            Assert.Same(map, gm.mapDatas[0]);
            // The session starts at index 0, its only level, instead of the saved 5, yet it takes
            // over the saved coins.
            Assert.Equal(0, Storage.PlayingLevel);
            Assert.Equal(100, Storage.PlayerCoins);

            int wins = 0;
            EventManager.Connect(Events.PLAYER_WIN_BATTLE, () => wins++);
            var steps = RoutePlanner.ForLoadedLevel(rt, gm.map, map).Plan();
            Assert.True(new RouteDriver(steps, gm.player.transform).PlayOn(host, () => wins > 0, 60 * 60));
            // Collect on the win screen: the next level is the same map, from its start.
            InputScript.Parse("wait 2s\ntap enter\nwait 4s").PlayOn(host);
            Assert.True(GameApp.IsPlayable);
            Assert.Equal(0, Storage.PlayingLevel);
            Assert.True(Storage.PlayerCoins > 100, "the run paid no coins");
            var start = map.StartTile.tilePosition;
            Assert.Equal(new IntVector3(start.x, start.y - 1, start.z), MapUtility.posToIndex(gm.player.transform.position));
            Assert.Equal(0, rt.Log.Count(LogLevel.Error));
        }
        finally { GameApp.Shutdown(); }

        // Opened after `Shutdown`, so anything the game writes while closing is covered too.
        using var after = new SqliteSaveStore(save);
        Assert.Equal(5, after.GetInt(Storage.PLAYING_LEVEL_KEY, -1));
        Assert.Equal(100, after.GetInt(Storage.PLAYER_COINS, -1));
    }
}
