/*
 * Checks the SQLite save store against real files in a temporary folder. Most tests write through
 * one store, close it and read through a second; others prepare the file with raw SQL or bytes, or
 * look into it over a separate connection. A file that is readable is used, an unreadable one is
 * moved aside under a numbered name, and one that is locked, newer or impossible to create leaves
 * the store in memory only. The store reports trouble as warnings in the engine log, which the
 * tests count as closely as the values.
 */
using Maze.Engine;
using Microsoft.Data.Sqlite;

namespace Maze.Tests;

/// <summary>
/// xUnit creates a new instance for each test case, so each has its own folder, runtime and log.
/// Classes in this collection do not run in parallel with each other.
/// </summary>
[Collection(AllocationCounting.Name)]
public sealed class SqliteSaveStoreTests : IDisposable
{
    private readonly TempDir _dir = new TempDir();
    private readonly Runtime _runtime = new Runtime();

    // What the store reported: the warnings in the engine log.
    private List<string> _log
    {
        // Built afresh on each read, so a repeated check for a single warning also covers what
        // happened since the last one.
        get
        {
            var lines = new List<string>();
            foreach (var e in _runtime.Log.Entries) if (e.Level == LogLevel.Warning) lines.Add(e.Message);
            return lines;
        }
    }
    private readonly string _path;

    /// <summary>
    /// The path is set here because a field initializer cannot use another instance field.
    /// </summary>
    public SqliteSaveStoreTests()
    {
        _path = _dir.File("save.db");
    }

    /// <summary>
    /// Runs after the test method, when its using locals have already closed their stores.
    /// </summary>
    public void Dispose() => _dir.Dispose();

    private SqliteSaveStore Open() => new SqliteSaveStore(_path);

    /// <summary>
    /// Closes the store first, so what the new one returns can only have come from the file. The
    /// store passed in must not be used afterwards.
    /// </summary>
    private SqliteSaveStore Reopen(SqliteSaveStore store)
    {
        store.Dispose();
        return Open();
    }

    private static void Sql(string path, params string[] statements)
    {
        // Without pooling, disposing the connection closes the file; a pooled one could keep it
        // open and get in the way of moving or deleting it.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        // Outside a transaction, each statement commits by itself.
        foreach (string s in statements)
        {
            using SqliteCommand cmd = c.CreateCommand();
            cmd.CommandText = s;
            cmd.ExecuteNonQuery();
        }
    }

    [Fact]
    public void Values_of_every_type_survive_a_restart()
    {
        SqliteSaveStore store = Open();
        store.SetInt("int", -123456);
        store.SetBool("bool", true);
        store.SetFloat("float", 0.1f);
        // SQLite turns NaN into NULL in a REAL value, so a plain number column would not bring it
        // back.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("string", "héllo \"world\" ✓");
        store.SetString("empty", "");
        // A null string is a value: the key exists afterwards, and reading it gives null instead
        // of the caller's default.
        store.SetString("null", null);
        store.SetJson("json", "{\"skins\":[1,2,3]}");
        // The second write changes the type as well, so a later read as int gives its default.
        store.SetInt("retyped", 5);
        store.SetString("retyped", "now text");
        store.SetInt("deleted", 9);
        store.DeleteKey("deleted");

        using SqliteSaveStore again = Reopen(store);

        Assert.True(again.IsPersistent);
        Assert.Equal(-123456, again.GetInt("int", 0));
        Assert.True(again.GetBool("bool", false));
        // Exact comparison is right here: a float widened to SQLite's 8-byte REAL and narrowed
        // again is unchanged.
        Assert.Equal(0.1f, again.GetFloat("float", 0f));
        Assert.True(float.IsNaN(again.GetFloat("nan", 0f)));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("inf", 0f));
        Assert.Equal("héllo \"world\" ✓", again.GetString("string", "def"));
        Assert.Equal("", again.GetString("empty", "def"));
        Assert.True(again.HasKey("null"));
        Assert.Null(again.GetString("null", "def"));
        Assert.Equal("{\"skins\":[1,2,3]}", again.GetJson("json", "{}"));
        Assert.Equal("now text", again.GetString("retyped", "def"));
        Assert.Equal(-1, again.GetInt("retyped", -1));
        Assert.False(again.HasKey("deleted"));
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void Reading_a_key_as_another_type_gives_the_default(string kind)
    {
        // Both kinds of store must answer alike, since the SQLite one also falls back to memory.
        ISaveStore store = kind == "memory" ? new MemorySaveStore() : Open();
        store.SetInt("i", 1);
        store.SetBool("b", true);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "text");
        store.SetJson("j", "{}");
        // Reopening makes the types come from the file rather than from what was just set.
        if (store is SqliteSaveStore sqlite)
            store = Reopen(sqlite);

        // No conversion takes place, even where one seems natural: the int 1 does not read as true
        // or as 1.0.
        Assert.Equal((false, -1f, "d", "d"), (store.GetBool("i", false), store.GetFloat("i", -1f), store.GetString("i", "d"), store.GetJson("i", "d")));
        Assert.Equal((-1, -1f, "d"), (store.GetInt("b", -1), store.GetFloat("b", -1f), store.GetString("b", "d")));
        Assert.Equal((-1, false), (store.GetInt("f", -1), store.GetBool("f", false)));
        Assert.Equal((-1, "d"), (store.GetInt("s", -1), store.GetJson("s", "d")));
        Assert.Equal("d", store.GetString("j", "d"));
        Assert.Equal(7, store.GetInt("missing", 7));
        // A null key reads as missing, and writing or deleting it does nothing and does not throw.
        Assert.Equal(7, store.GetInt(null, 7));
        store.SetInt(null, 1);
        store.DeleteKey(null);
        Assert.False(store.HasKey(null));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void Keys_that_look_like_sql_are_plain_keys()
    {
        string[] keys =
        {
            "a'); DROP TABLE x;--",
            "'; DROP TABLE save_values;--",
            "\" OR 1=1 --",
            "$key",
            "",
            "ключ",
        };
        SqliteSaveStore store = Open();
        store.SetInt("plain", 1);
        for (int i = 0; i < keys.Length; i++)
            store.SetString(keys[i], "v" + i);
        // Pasted into the SQL text, this key would make the condition true for every row. The rows
        // below survive only if it is treated as a plain key that matches nothing.
        store.DeleteKey("' OR '1'='1");

        using SqliteSaveStore again = Reopen(store);

        for (int i = 0; i < keys.Length; i++)
            Assert.Equal("v" + i, again.GetString(keys[i], null));
        Assert.Equal(1, again.GetInt("plain", 0));
        Assert.Empty(_log);
    }

    /// <summary>
    /// Each case pairs a label, which only names the test, with an action that makes the file. The
    /// first two are not databases, the next two are sound databases with the wrong tables, and the
    /// last is a save broken after it was written.
    /// </summary>
    public static TheoryData<string, Action<string>> UnreadableFiles => new()
    {
        { "random bytes", path => File.WriteAllBytes(path, RandomBytes(4096)) },
        { "text file", path => File.WriteAllText(path, "coins=100\n") },
        { "save table of another layout", path => Sql(path, "CREATE TABLE save_values (k TEXT, v INTEGER)", "INSERT INTO save_values VALUES ('player_coins', 5)") },
        { "database of something else", path => Sql(path, "CREATE TABLE scores (name TEXT, points INTEGER)") },
        { "damaged save file", Damage },
    };

    private static byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(1234).NextBytes(bytes);
        return bytes;
    }

    // A real save file whose data pages were overwritten, header left intact.
    private static void Damage(string path)
    {
        using (var store = new SqliteSaveStore(path))
        {
            // 300 values of 100 characters make at least 30,000 bytes, so the file reaches well
            // past the 4096 kept below.
            for (int i = 0; i < 300; i++)
                store.SetString("key" + i, new string('x', 100));
        }
        // Read only after the store is closed, when the rows are all in the file.
        byte[] bytes = File.ReadAllBytes(path);
        byte[] noise = RandomBytes(bytes.Length);
        // The first 4096 bytes hold SQLite's 100-byte header, so the file still looks like a
        // database and the damage shows only on reading further. A file shorter than that would
        // give a negative length and throw.
        Array.Copy(noise, 4096, bytes, 4096, bytes.Length - 4096);
        File.WriteAllBytes(path, bytes);
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Unreadable_file_is_moved_aside_and_defaults_are_served(string _, Action<string> make)
    {
        make(_path);
        // Taken before the store opens, to show that the moved file keeps its bytes exactly.
        byte[] original = File.ReadAllBytes(_path);

        SqliteSaveStore store = Open();

        string moved = _path + ".corrupt-1";
        Assert.True(File.Exists(moved));
        Assert.Equal(original, File.ReadAllBytes(moved));
        string line = Assert.Single(_log);
        Assert.Contains(_path, line);
        Assert.Contains(moved, line);
        Assert.True(store.IsPersistent);
        Assert.Equal(0, store.GetInt("player_coins", 0));
        // This key was in the damaged save; nothing of such a file is salvaged into the new one.
        Assert.False(store.HasKey("key1"));

        store.SetInt("player_coins", 40);
        using SqliteSaveStore again = Reopen(store);
        Assert.Equal(40, again.GetInt("player_coins", 0));
        // Still the one warning from the first opening: the replacement file opens without
        // complaint.
        Assert.Single(_log);
    }

    [Fact]
    public void Moving_aside_never_overwrites_an_earlier_copy()
    {
        File.WriteAllText(_path + ".corrupt-1", "first");
        // Only a journal bears the number 2, yet that number counts as taken. SQLite pairs a
        // database with the journal named after it, so a file moved to .corrupt-2 would be matched
        // with a journal that is not its own.
        File.WriteAllText(_path + ".corrupt-2-journal", "journal of the second");
        File.WriteAllText(_path, "third");

        using SqliteSaveStore store = Open();

        Assert.Equal("first", File.ReadAllText(_path + ".corrupt-1"));
        Assert.Equal("journal of the second", File.ReadAllText(_path + ".corrupt-2-journal"));
        Assert.False(File.Exists(_path + ".corrupt-2"));
        Assert.Equal("third", File.ReadAllText(_path + ".corrupt-3"));
        Assert.True(store.IsPersistent);
    }

    /// <summary>
    /// Reads the version number that SQLite keeps in the file header, which is 0 where none was
    /// ever set. The read-only mode keeps the check from changing the file, and SQLite integers
    /// arrive as long.
    /// </summary>
    private static long UserVersion(string path)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        c.Open();
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA user_version";
        return (long)cmd.ExecuteScalar();
    }

    [Fact]
    public void A_folder_in_the_way_is_moved_aside_with_what_it_held()
    {
        Directory.CreateDirectory(_path);
        // A file inside shows that the folder is moved whole, with its contents, rather than
        // emptied or deleted.
        File.WriteAllText(Path.Combine(_path, "notes.txt"), "mine");

        SqliteSaveStore store = Open();

        string moved = _path + ".corrupt-1";
        Assert.Equal("mine", File.ReadAllText(Path.Combine(moved, "notes.txt")));
        string line = Assert.Single(_log);
        Assert.Contains("was a folder", line);
        Assert.Contains(moved, line);
        Assert.True(store.IsPersistent);
        store.SetInt("player_coins", 7);
        using SqliteSaveStore again = Reopen(store);
        Assert.Equal(7, again.GetInt("player_coins", 0));
        Assert.Single(_log);
    }

    [Theory]
    [InlineData("new file")]
    [InlineData("file from before the version was kept")]
    public void The_file_records_its_save_format(string what)
    {
        // A table made by plain SQL leaves the version at 0, which the store must accept as an
        // older save and not as an unreadable one.
        if (what != "new file")
            Sql(_path, "CREATE TABLE save_values (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value)",
                "INSERT INTO save_values VALUES ('player_coins', 'int', 30)");

        using (SqliteSaveStore store = Open())
            store.SetInt("player_tickets", 2);

        Assert.Equal(SqliteSaveStore.SchemaVersion, UserVersion(_path));
        using SqliteSaveStore again = Open();
        // The older file keeps its 30 coins through the upgrade, and a new one starts from the
        // default 0.
        Assert.Equal((what == "new file" ? 0 : 30, 2), (again.GetInt("player_coins", 0), again.GetInt("player_tickets", 0)));
        Assert.Empty(_log);
    }

    [Fact]
    public void A_file_from_a_newer_version_is_never_written()
    {
        // A later format: another layout that this build's checks would call unreadable.
        Sql(_path, "CREATE TABLE save_values (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value, changed INTEGER)",
            "INSERT INTO save_values VALUES ('player_coins', 'int', 500, 1)",
            $"PRAGMA user_version = {SqliteSaveStore.SchemaVersion + 1}");
        // The version has to be judged before the table layout; in the other order this file would
        // be moved aside as unreadable.
        byte[] original = File.ReadAllBytes(_path);

        using (SqliteSaveStore store = Open())
        {
            Assert.False(store.IsPersistent);
            string line = Assert.Single(_log);
            Assert.Contains("newer version", line);
            Assert.Contains("memory only", line);
            // Changes, deletions and reads go on working in memory, without a further warning for
            // each.
            store.SetInt("player_coins", 1);
            store.SetString("name", "x");
            store.DeleteKey("player_coins");
            store.SetBool("music_setting", false);
            Assert.False(store.GetBool("music_setting", true));
            Assert.Single(_log);
        }

        Assert.Equal(original, File.ReadAllBytes(_path));
        // The file is alone in the folder, so no moved copy or journal was left beside it.
        Assert.Equal(new[] { _path }, Directory.GetFileSystemEntries(_dir.Path));
    }

    [Fact]
    public void Rows_that_cannot_be_read_are_skipped_and_the_rest_kept()
    {
        // The value column has no declared type, so SQLite keeps each value as given. Three rows
        // are bad: 99999999999 is above the int limit of 2147483647, 'abc' is no number, and
        // vector3 is not a type the store knows.
        Sql(_path,
            "CREATE TABLE save_values (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value)",
            "INSERT INTO save_values VALUES ('good', 'int', 3)",
            "INSERT INTO save_values VALUES ('too_big', 'int', 99999999999)",
            "INSERT INTO save_values VALUES ('text_as_int', 'int', 'abc')",
            "INSERT INTO save_values VALUES ('future', 'vector3', '1,2,3')");

        using SqliteSaveStore store = Open();

        Assert.Equal(3, store.GetInt("good", 0));
        Assert.Equal(-1, store.GetInt("too_big", -1));
        Assert.False(store.HasKey("future"));
        // One warning covers all three rows, and the file itself stays in place.
        Assert.Contains("ignored 3", Assert.Single(_log));
        Assert.False(File.Exists(_path + ".corrupt-1"));
    }

    [Fact]
    public void A_file_locked_by_another_writer_is_left_alone()
    {
        using (SqliteSaveStore first = Open())
            first.SetInt("player_coins", 12);
        byte[] original = File.ReadAllBytes(_path);

        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Pooling = false }.ToString()))
        {
            other.Open();
            using SqliteCommand lockCmd = other.CreateCommand();
            // Takes the lock without writing anything, and holds it until this connection closes
            // at the end of the block. The store below is disposed before that, so it never finds
            // the file free.
            lockCmd.CommandText = "BEGIN EXCLUSIVE";
            lockCmd.ExecuteNonQuery();

            using SqliteSaveStore store = Open();

            Assert.False(store.IsPersistent);
            Assert.Contains("memory only", Assert.Single(_log));
            store.SetInt("player_coins", 99); // kept for the session
            Assert.Equal(99, store.GetInt("player_coins", 0));
        }

        Assert.False(File.Exists(_path + ".corrupt-1"));
        Assert.Equal(original, File.ReadAllBytes(_path));
        using SqliteSaveStore later = Open();
        // The 99 went away with the store that held it in memory; the file still has the 12 saved
        // before the lock.
        Assert.Equal(12, later.GetInt("player_coins", 0));
    }

    [Fact]
    public void A_file_that_cannot_be_created_leaves_a_working_memory_store()
    {
        // A plain file stands where the path needs a folder, so the save cannot be created there.
        string blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");

        using var store = new SqliteSaveStore(Path.Combine(blocker, "save.db"));

        Assert.False(store.IsPersistent);
        Assert.Contains("memory only", Assert.Single(_log));
        store.SetBool("music_setting", false);
        Assert.False(store.GetBool("music_setting", true));
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void Reads_allocate_nothing()
    {
        using SqliteSaveStore store = Open();
        store.SetInt("player_coins", 5);
        store.SetBool("music_setting", true);
        store.SetFloat("volume", 0.5f);
        store.SetString("name", "n");
        // Calls the int and bool reads once before counting, and starts the sum at 5 + 1 = 6.
        int sum = store.GetInt("player_coins", 0) + (store.GetBool("music_setting", false) ? 1 : 0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            sum += store.GetInt("player_coins", 0);
            sum += store.GetBool("music_setting", false) ? 1 : 0;
            // The cast cuts 0.5 down to 0, so this read adds nothing to the sum.
            sum += (int)store.GetFloat("volume", 0f);
            sum += store.GetString("name", "").Length;
            sum += store.GetInt("missing", 0);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each round adds 5 + 1 + 0 + 1 + 0 = 7, giving 7006, which proves that the counted reads
        // returned the stored values.
        Assert.Equal(6 + 1000 * 7, sum);
    }

    // What another connection sees in the file: the committed rows only.
    private int FileInt(string key)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        c.Open();
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM save_values WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        // A missing row, or a value that is not an integer, gives -1.
        return cmd.ExecuteScalar() is long v ? (int)v : -1;
    }

    [Fact]
    public void A_change_reaches_the_file_whole_and_only_at_its_end()
    {
        using SqliteSaveStore store = Open();
        // Outside Atomically a write is committed at once, so the file holds 100 before the change
        // starts.
        store.SetInt("coins", 100);
        store.Atomically(() =>
        {
            store.SetInt("coins", 40);
            store.SetJson("owned", "{\"a\":1}");
            // A nested change joins the outer commit.
            store.Atomically(() => store.SetInt("tickets", 1));
            // The nested change has ended, but the file still shows the old coins and no tickets.
            // The store itself already reads 40, so code inside a change sees its own writes.
            Assert.Equal((100, -1), (FileInt("coins"), FileInt("tickets")));
            Assert.Equal(40, store.GetInt("coins", 0));
        });
        Assert.Equal((40, 1), (FileInt("coins"), FileInt("tickets")));
        using SqliteSaveStore again = Reopen(store);
        Assert.Equal("{\"a\":1}", again.GetJson("owned", null));
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void A_change_that_fails_is_undone_in_memory_and_in_the_file(string kind)
    {
        ISaveStore store = kind == "memory" ? new MemorySaveStore() : Open();
        store.SetInt("coins", 100);
        store.SetString("name", "kept");
        // The exception reaches the caller after the undo; it is not swallowed.
        Assert.Throws<InvalidOperationException>(() => store.Atomically(() =>
        {
            // Two writes to one key: the undo must return to the 100 from before the change, not
            // to the 40 in between.
            store.SetInt("coins", 40);
            store.SetInt("coins", 30);
            store.SetInt("new", 1);
            store.DeleteKey("name");
            throw new InvalidOperationException("fault in the change");
        }));
        // Covers the three kinds of undo: an overwritten value, an added key and a deleted one.
        Assert.Equal((100, false, "kept"), (store.GetInt("coins", 0), store.HasKey("new"), store.GetString("name", null)));
        if (store is SqliteSaveStore sqlite)
        {
            Assert.Equal((100, -1), (FileInt("coins"), FileInt("new")));
            // The store goes on committing after a failed change.
            sqlite.SetInt("coins", 7);
            using SqliteSaveStore again = Reopen(sqlite);
            Assert.Equal((7, "kept"), (again.GetInt("coins", 0), again.GetString("name", null)));
        }
        // A fault in the caller's change is no trouble with the file, so nothing is logged as a
        // warning.
        Assert.Empty(_log);
    }
}
