/*
 * Plays levels from the catalogue on a headless fixture and checks the win, the stored progress
 * and that a recorded run repeats itself. ShippedGame starts the game at a chosen level, and
 * ContentFile reads the input script that wins it. Most checks let the script drive the host,
 * while Run steps the runtime frame by frame so that it can capture the input and note the cells
 * walked.
 */
using System.Text;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests.Play;

/// <summary>Whole runs of the shipped levels driven by input streams, as the program plays them.</summary>
public class ScriptedPlayTests
{
    /// <summary>
    /// The level number goes into storage before Started, because the start takes the level to load
    /// from there; set later, it would leave the wrong level on the board.
    /// </summary>
    static GameFixture ShippedGame(int level)
    {
        var levels = LevelCatalog.LoadAll(new Assets());
        var f = new GameFixture(levels);
        Storage.PlayingLevel = level;
        return f.Started();
    }

    static string ContentFile(string folder, string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", folder, name));

    /// <summary>
    /// One row per catalogue level, counted from 0, so a level added to the catalogue also needs
    /// its win_level_N.txt or the script test fails on the missing file.
    /// </summary>
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelCatalog.LoadAll(new Assets()).Length; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_shipped_scripts_win_their_levels(int level)
    {
        var f = ShippedGame(level);
        // Wins are counted rather than flagged, so a win event sent twice fails the test as well.
        int wins = 0;
        EventManager.Connect(Events.PLAYER_WIN_BATTLE, () => wins++);
        InputScript.Parse(ContentFile("scripts", $"win_level_{level}.txt")).PlayOn(f.Host);
        Assert.Equal(1, wins);
        Assert.NotNull(f.Manager.Find<WinMenu>());
        // Coins lie off the way: the planned route picks none.
        Assert.Equal(0, f.Manager.lastWinCoins);
        // A win moves the stored level on by one. The last level has no successor, so with 10
        // levels the check is skipped for level 9.
        if (level + 1 < f.Manager.mapDatas.Length) Assert.Equal(level + 1, Storage.PlayingLevel);
    }

    [Fact]
    public void Keyboard_alone_wins_claims_and_moves_on_and_the_coins_are_kept()
    {
        var f = ShippedGame(0);
        // The extra lines give the win menu two seconds to come up, claim with enter, then leave
        // four seconds for the next level to load.
        InputScript.Parse(ContentFile("scripts", "win_level_0.txt") + "\nwait 2s\ntap enter\nwait 4s\n").PlayOn(f.Host);
        Assert.True(Storage.PlayerCoins > 0, "no coins were paid");
        Assert.Null(f.Manager.Find<WinMenu>());
        Assert.Equal(BattleState.PAUSE, GameManager.battleState);
        Assert.Equal(1, Storage.PlayingLevel);
        // Comparing the built map's size with level 1's data shows that the board itself changed,
        // not just the stored number.
        Assert.Equal(f.Manager.mapDatas[1].mapSize, new IntVector3(f.Manager.map.mapLengthX, f.Manager.map.mapLengthY, f.Manager.map.mapLengthZ));
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_cells_and_win_twice()
    {
        // Record a scripted winning run of level 1 the way the host records: what the runtime saw, frame by frame.
        var script = InputScript.Parse(ContentFile("scripts", "win_level_1.txt"));
        var recording = new StringBuilder();
        // The arguments are screen width, screen height and seed; Run hands the same three to the
        // recorder, so the replay carries them too.
        var first = Run(script.ToRecording(540, 960, 12345), recording);
        Assert.True(first.won);

        var replay = InputRecording.Parse(recording.ToString());
        var second = Run(replay, null);
        // Playing the one parsed recording again shows that a run leaves nothing behind in it that
        // would change the next.
        var third = Run(replay, null);
        Assert.True(second.won && third.won);
        Assert.Equal(first.cells, second.cells);
        Assert.Equal(first.cells, third.cells);
    }

    /// <summary>
    /// Plays the input on a fresh level 1 and returns whether it won and the path of cells. With a
    /// null record it only plays; otherwise the captured input ends up in the builder.
    /// </summary>
    static (bool won, List<IntVector3> cells) Run(InputRecording input, StringBuilder record)
    {
        var f = ShippedGame(1);
        bool won = false;
        EventManager.Connect(Events.PLAYER_WIN_BATTLE, () => won = true);
        var cells = new List<IntVector3>();
        using var writer = record != null ? new StringWriter(record) : null;
        var recorder = writer != null ? new InputRecorder(writer, input.Width, input.Height, input.Seed, null) : null;
        var playback = input.Play();
        while (!playback.Finished)
        {
            // The order matters: BeginFrame opens the input frame, Next fills it and gives the
            // time step, Capture notes what is about to be used, and only then does Step consume
            // it.
            f.Runtime.Input.BeginFrame();
            if (!playback.Next(f.Runtime, out float dt)) break;
            recorder?.Capture(f.Runtime.Input, dt, f.Runtime.Screen.width, f.Runtime.Screen.height);
            f.Runtime.Step(dt);
            var cell = f.Manager.player.curIndex;
            // Only changes of cell are kept, so frames spent in A, A, B, A give A, B, A.
            if (cells.Count == 0 || cells[^1] != cell) cells.Add(cell);
        }
        recorder?.Finish();
        return (won, cells);
    }
}
