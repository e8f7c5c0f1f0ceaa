using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Play;

/// <summary>Optional coins: picked on the way, paid by the win, each coin of a level once ever.</summary>
public class CoinPlayTests
{
    // The left column passes the coin on its way to the finish; the right way goes round it.
    const string Source = "world: 1\nmap:\n#####\n#F..#\n#.#.#\n#C#.#\n#S..#\n#####\n\nC = coin\n";
    const string ByTheCoin = "hold up 70 frames\nwait 150 frames";
    const string RoundTheCoin = "hold right 30 frames\nhold up 50 frames\nhold left 50 frames\nwait 150 frames";
    const string ToTheCoin = "hold up 12 frames\nwait 10 frames";

    static GameFixture Game(ISaveStore store)
    {
        var f = new GameFixture(LevelSource.Compile(Source));
        if (store != null) Storage.Store = store;
        return f.Started();
    }

    static bool Play(GameFixture f, string script)
    {
        bool won = false;
        EventManager.Connect(Events.PLAYER_WIN_BATTLE, () => won = true);
        InputScript.Parse(script).PlayOn(f.Host);
        return won;
    }

    [Theory]
    [InlineData(ByTheCoin, Progress.CoinValue)]
    [InlineData(RoundTheCoin, 0)]
    public void A_win_pays_the_coins_picked_on_the_way(string script, int paid)
    {
        var f = Game(null);
        Assert.True(Play(f, script));
        Assert.Equal(paid, Storage.PlayerCoins);
        Assert.Equal(paid, f.Manager.lastWinCoins);
        Assert.Equal(paid > 0, Storage.CoinTaken(0, new IntVector3(1, 2, 2)));
        Assert.Equal(NumberText.Get(paid), f.Manager.Find<WinMenu>().coin.text);
    }

    // A coin is neither a goal nor a wall for the route planner: its plan is the plan of the level without it.
    [Theory]
    [InlineData("#####\n#F..#\n#.#.#\n#.#C#\n#S..#\n#####")]   // in a side way
    [InlineData("#####\n#F#C#\n#.#.#\n#.#.#\n#S..#\n#####")]   // at the end of a dead end
    [InlineData("#####\n#F###\n#.###\n#C###\n#S###\n#####")]   // on the only way
    public void The_route_planner_walks_as_if_the_coin_were_not_there(string grid)
    {
        static List<RouteStep> Plan(string g)
        {
            var level = LevelSource.Compile("world: 1\nmap:\n" + g + "\n\nC = coin\n");
            var f = new GameFixture(level).Started();
            return RoutePlanner.ForLoadedLevel(f.Runtime, f.Manager.map, level).Plan();
        }
        var with = Plan(grid);
        Assert.NotNull(with);
        Assert.Equal(Plan(grid.Replace('C', '.')), with);
    }

    [Fact]
    public void Dying_after_the_coin_pays_nothing_and_the_next_run_must_pick_it_again()
    {
        var f = Game(null);
        Assert.False(Play(f, ToTheCoin));
        Assert.Equal(1, f.Manager.CoinsThisRun);
        f.Manager.player.HP = 0;
        f.Host.Step(130);
        var lose = f.Manager.Find<LoseMenu>();
        Assert.NotNull(lose);
        Assert.Equal(0, Storage.PlayerCoins);
        Assert.False(Storage.CoinTaken(0, new IntVector3(1, 2, 2)));

        lose.OnReplayButton();
        f.Host.Step(30);
        Assert.True(Play(f, RoundTheCoin));
        Assert.Equal(0, Storage.PlayerCoins);
    }

    [Fact]
    public void A_coin_pays_once_ever_even_after_the_save_is_reopened()
    {
        using var dir = new TempDir();
        string path = dir.File("save.db");
        using (var store = new SqliteSaveStore(path))
        {
            var first = Game(store);
            Assert.True(Play(first, ByTheCoin));
            Assert.Equal(Progress.CoinValue, Storage.PlayerCoins);
        }
        using (var reopened = new SqliteSaveStore(path))
        {
            var again = Game(reopened);
            Storage.PlayingLevel = 0;
            Assert.True(Storage.CoinTaken(0, new IntVector3(1, 2, 2)));
            Assert.True(Play(again, ByTheCoin));
            Assert.Equal(Progress.CoinValue, Storage.PlayerCoins);
            Assert.Equal(0, again.Manager.lastWinCoins);
        }
    }
}
