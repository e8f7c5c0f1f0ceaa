/*
 * Follows one death from the hit to a replay: the player walks off the start, is killed by setting
 * `HP`, waits out the delay, and the lose screen's replay puts him back.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Play;

public class DeathPlayTests
{
    [Fact]
    public void Dying_leads_to_the_lose_screen_and_replay_puts_the_player_back_on_the_start()
    {
        var f = new GameFixture(LevelCatalog.LoadAll(new Assets()));
        f.Started();
        InputScript.Parse("wait 0.5s\nhold right 0.5s\nhold up 0.5s").PlayOn(f.Host);
        var player = f.Manager.player;
        var start = f.Manager.mapDatas[0].StartTile.tilePosition;
        // The player's cell lies one below the start tile in y. Having left it first gives the
        // same comparison after the replay its meaning.
        Assert.NotEqual(new IntVector3(start.x, start.y - 1, start.z), player.curIndex);

        player.HP = 0;
        Assert.Equal(BattleState.FINISHED, GameManager.battleState);
        f.Host.Step(60);
        Assert.Null(f.Manager.Find<LoseMenu>());          // the 2 s death delay is still running
        // 60 + 70 frames are about 2.17 s, just past the delay.
        f.Host.Step(70);
        var lose = f.Manager.Find<LoseMenu>();
        Assert.NotNull(lose);
        Assert.False(player.gameObject.activeSelf);

        lose.OnReplayButton();
        f.Host.Step(30);
        Assert.Null(f.Manager.Find<LoseMenu>());
        Assert.True(player.gameObject.activeSelf);
        Assert.Equal(BattleState.PAUSE, GameManager.battleState);
        Assert.Equal(new IntVector3(start.x, start.y - 1, start.z), player.curIndex);
        Assert.Equal(1, f.Manager.countFail);
    }
}
