/*
 * Checks who may use a data folder and what the program does when it is taken. The other game is
 * played by an exclusive stream on the lock file, opened in the same process before the code under
 * test runs. Asking for the lock, a normal start and a headless boot each answer a taken folder in
 * their own way: a result code, an exit code, or a session kept in memory. The last test leaves
 * the lock out and lets two stores share one save file.
 */
using Maze.Desktop;
using Maze.Engine;
using Maze.Game;

namespace Maze.Tests;

public class DataFolderLockTests
{
    // Another game's hold on the folder: the lock file opened exclusively, as DataFolderLock opens it.
    static FileStream HoldAsAnotherGame(TempDir dir) =>
        new(dir.File(DataFolderLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    [Fact]
    public void A_folder_is_held_once_per_process_and_refused_while_another_holds_it()
    {
        using var mine = new TempDir();
        using var theirs = new TempDir();
        // Declared after its folder, so it is disposed first and lets go of the lock file before
        // the folder is cleaned up.
        using var other = HoldAsAnotherGame(theirs);

        Assert.Equal(DataFolderLockResult.Held, DataFolderLock.Acquire(mine.Path, out _));
        // The restart into the editor asks again for the folder it holds.
        Assert.Equal(DataFolderLockResult.Held, DataFolderLock.Acquire(mine.Path, out _));
        Assert.Equal(DataFolderLockResult.HeldByAnother, DataFolderLock.Acquire(theirs.Path, out string error));
        Assert.NotNull(error);
        // A folder that does not exist gets a result of its own, apart from one that is in use.
        Assert.Equal(DataFolderLockResult.Unavailable, DataFolderLock.Acquire(Path.Combine(mine.Path, "missing", "deeper"), out _));
    }

    [Fact]
    public void The_program_refuses_a_folder_another_game_holds_in_one_line_with_code_3()
    {
        using var dir = new TempDir();
        using var other = HoldAsAnotherGame(dir);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = Program.Run(new[] { "--data-dir", dir.Path, "--level", "1" }, stdout, stderr);

        Assert.Equal(3, code);
        // TrimEnd drops the closing newline, which would otherwise split off as a second, empty
        // line.
        string line = Assert.Single(stderr.ToString().TrimEnd().Split('\n'));
        Assert.Equal($"error: Another game is using the data folder {dir.Path}; close it first or give another --data-dir.", line);
        // The refusal comes before any save file is created.
        Assert.False(File.Exists(dir.File(GameApp.SaveFileName)));
    }

    [Fact]
    public void A_headless_boot_on_a_held_folder_plays_on_a_copy_and_writes_nothing()
    {
        using var dir = new TempDir();
        // Closed before the boot, so the 70 coins are in the file for the game to copy.
        using (var save = new SqliteSaveStore(dir.File(GameApp.SaveFileName))) save.SetInt(Storage.PLAYER_COINS, 70);
        using var other = HoldAsAnotherGame(dir);
        var rt = new Runtime();
        GameApp.Boot(rt, new GameOptions { DataDir = dir.Path });
        try
        {
            Assert.Equal(70, Storage.PlayerCoins);
            Progress.Win(20, 10);
            Progress.Earn(50);
            Settings.Store.SetBool("music_setting", false);
            Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Another game is using the data folder") && e.Message.Contains("memory only"));
        }
        finally { GameApp.Shutdown(); }
        // The hold is on the lock file alone, so the save can still be opened here to show 70
        // coins and no level.
        using var again = new SqliteSaveStore(dir.File(GameApp.SaveFileName));
        Assert.Equal((70, 0), (again.GetInt(Storage.PLAYER_COINS, 0), again.GetInt(Storage.PLAYING_LEVEL_KEY, 0)));
        using var settings = new SqliteSaveStore(dir.File(GameApp.SettingsFileName));
        Assert.False(settings.HasKey("music_setting"));
    }

    [Fact]
    public void A_store_writes_back_only_what_it_changed()
    {
        // Two stores on one file (as two games were before the lock): each one's changes survive the other's
        // writes and its closing, since a store writes only the keys it sets.
        new Runtime();
        using var dir = new TempDir();
        string path = dir.File("save.db");
        using (var first = new SqliteSaveStore(path)) first.SetInt("player_coins", 5);
        // Both stores load coins as 5. Were b to write back all it had loaded, its later commits
        // would undo a's 100; the expected (100, 1, 2) needs each store to write its own keys
        // only.
        using (var b = new SqliteSaveStore(path))
        using (var a = new SqliteSaveStore(path))
        {
            a.SetInt("player_coins", 100);
            b.SetInt("player_tickets", 1);
            b.SetInt("player_tickets", b.GetInt("player_tickets", 0)); // unchanged: not written again
            b.Atomically(() => b.SetString("name", "b"));
            a.Atomically(() => a.SetInt("playing_level_key", 2));
        }
        using var again = new SqliteSaveStore(path);
        Assert.Equal((100, 1, 2), (again.GetInt("player_coins", 0), again.GetInt("player_tickets", 0), again.GetInt("playing_level_key", 0)));
    }
}
