/*
 * Checks what Storage reads and writes on top of a SQLite save: defaults, key names, value types,
 * and the rules for wins and best times. Storage is static and works through its Store property,
 * so the constructor points it at a new file for each test case. Restart closes and reopens that
 * file, so later reads show what was really saved.
 */
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests;

public sealed class StorageTests : IDisposable
{
    private readonly Runtime _runtime = new Runtime();
    private readonly TempDir _dir = new TempDir();
    private readonly string _path;
    private SqliteSaveStore _store;

    public StorageTests()
    {
        _path = _dir.File("progress.db");
        _store = new SqliteSaveStore(_path);
        Storage.Store = _store;
    }

    /// <summary>
    /// The store is closed first, because an open database file can keep its directory from being
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        _store.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The old store has to be closed before the same path is opened again, and Storage must be
    /// given the new one, as it would otherwise keep using a disposed store.
    /// </summary>
    private void Restart()
    {
        _store.Dispose();
        _store = new SqliteSaveStore(_path);
        Storage.Store = _store;
    }

    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        // This text is what PlayerModelHaveJson returns while nothing is stored under its key.
        Storage.DefaultModelHaveJson = "{\"owned\":[0]}";

        Assert.Equal(
            (0, 0, 0, 0, 0, 0, true, 0, "{\"owned\":[0]}"),
            (Storage.PlayingLevel, Storage.PercentLevel, Storage.PlayerCoins, Storage.PlayerTickets,
             Storage.PlayerModelPercent, Storage.IdModel, Storage.TypeModel,
             Storage.CountShowInter, Storage.PlayerModelHaveJson));
    }

    [Fact]
    public void Progress_survives_a_restart_under_its_keys_and_types()
    {
        Storage.PlayingLevel = 5;
        Storage.PercentLevel = 60;
        Storage.PlayerCoins = 1200;
        Storage.PlayerTickets = 3;
        Storage.PlayerModelPercent = 1;
        Storage.IdModel = 4;
        Storage.TypeModel = false;
        Storage.CountShowInter = 2;
        Storage.PlayerModelHaveJson = "{\"owned\":[0,3]}";

        Restart();

        Assert.Equal(
            (5, 60, 1200, 3, 1, 4, false, 2, "{\"owned\":[0,3]}"),
            (Storage.PlayingLevel, Storage.PercentLevel, Storage.PlayerCoins, Storage.PlayerTickets,
             Storage.PlayerModelPercent, Storage.IdModel, Storage.TypeModel,
             Storage.CountShowInter, Storage.PlayerModelHaveJson));

        // Other screens and the controls use these keys and types directly.
        Assert.Equal(
            (5, 60, 1200, 3, 1, 4, false, 2, "{\"owned\":[0,3]}"),
            (_store.GetInt("playing_level_key", -1), _store.GetInt("playing_percent_level", -1),
             _store.GetInt("player_coins", -1), _store.GetInt("player_tickets", -1),
             _store.GetInt("player_percents", -1),
             _store.GetInt("id_model", -1), _store.GetBool("type_model", true),
             _store.GetInt("count_inter", -1), _store.GetJson("player_model_have", null)));
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(12, 12)]
    public void A_negative_stored_balance_reads_as_no_coins(int stored, int shown)
    {
        // Written straight to the store, past the Storage property, to test the limit on reading.
        _store.SetInt(Storage.PLAYER_COINS, stored);
        Assert.Equal(shown, Storage.PlayerCoins);
    }

    [Fact]
    public void Storage_falls_back_to_memory_when_given_no_store()
    {
        // Reading Store after this gives a memory store. The SQLite store is still held in _store,
        // so Dispose can close it.
        Storage.Store = null;
        Storage.PlayerCoins = 9;

        Assert.IsType<MemorySaveStore>(Storage.Store);
        Assert.Equal(9, Storage.PlayerCoins);
    }

    [Theory]
    [InlineData(0, -1)]    // a fresh or old save at the first level: nothing won
    [InlineData(7, 6)]     // an old save playing level 7 has won the levels before it
    public void An_older_save_reads_the_highest_level_won_from_its_stored_level_and_keeps_it_once_written(int stored, int highest)
    {
        _store.SetInt(Storage.PLAYING_LEVEL_KEY, stored);
        Assert.Equal(highest, Storage.HighestLevelWon);
        // Working the value out from the stored level must not save it; only KeepHighestLevelWon
        // does that.
        Assert.False(_store.HasKey(Storage.HIGHEST_LEVEL_WON));

        // Without this call the later change to level 2 would make the highest win read as 2 - 1 =
        // 1 in both cases.
        Storage.KeepHighestLevelWon();
        Storage.PlayingLevel = 2;                      // a level chosen on the map
        Restart();
        Assert.Equal(highest, Storage.HighestLevelWon);
    }

    [Fact]
    public void Wins_and_best_times_survive_a_restart_and_only_a_faster_time_replaces_the_best()
    {
        Storage.RecordWin(4);
        Storage.RecordWin(2);                          // a replay of an earlier level lowers nothing
        // The return value says whether the time became the best: the first one does, 40 is slower
        // than 31.5, and 30.25 is faster.
        Assert.True(Storage.RecordTime(4, 31.5f));
        Assert.False(Storage.RecordTime(4, 40f));
        Assert.True(Storage.RecordTime(4, 30.25f));
        Assert.False(Storage.RecordTime(5, 0f));       // a skip has no time
        Assert.False(Storage.RecordTime(5, float.NaN));
        Storage.MarkHintSeen("spikes");
        Restart();

        Assert.Equal(4, Storage.HighestLevelWon);
        Assert.Equal(30.25f, Storage.BestTime(4));
        // Zero means no time is stored, so a recorded time must be above zero to be told apart
        // from it.
        Assert.Equal(0f, Storage.BestTime(5));
        Assert.True(Storage.HintSeen("spikes"));
        Assert.False(Storage.HintSeen("saw"));
    }
}
