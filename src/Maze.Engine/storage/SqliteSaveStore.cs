using Microsoft.Data.Sqlite;

namespace Maze.Engine;

/// <summary>
/// Save store kept in one SQLite file. Everything is loaded into memory when the store
/// opens, so reads never touch the file; each write is one INSERT OR REPLACE committed
/// at once. A file that cannot be read is renamed aside (never deleted) and the store
/// starts from defaults on a fresh file; if no file can be used the store keeps its
/// values in memory for the session. Nothing here throws to the caller.
/// </summary>
public sealed class SqliteSaveStore : SaveStoreBase, IDisposable
{
    private const string Table = "save_values";

    /// <summary>The save format this build writes, kept in the file's user_version. A file of a
    /// later version is another build's: it is never written to (nor moved aside).</summary>
    public const int SchemaVersion = 1;
    private static readonly string[] s_sideFiles = { "-journal", "-wal", "-shm" };

    private readonly string _path;

    private SqliteConnection _connection;
    private SqliteCommand _upsert;
    private SqliteCommand _delete;

    /// <summary>Opens (or creates) the file; problems are reported as warnings in the engine log.</summary>
    public SqliteSaveStore(string path)
    {
        _path = path;
        Open();
    }

    /// <summary>The file the store writes to.</summary>
    public string FilePath => _path;

    /// <summary>False when the store fell back to memory only.</summary>
    public bool IsPersistent => _connection != null;

    private protected override void Delete(string key)
    {
        if (key == null || !_values.Remove(key) || _connection == null)
            return;
        try
        {
            _delete.Parameters[0].Value = key;
            _delete.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException || e is InvalidOperationException)
        {
            Log($"Could not delete \"{key}\" from save file \"{_path}\": {e.Message}");
        }
    }

    public void Dispose()
    {
        CloseConnection();
    }

    // A failed BEGIN leaves the writes to commit one by one: still stored, only not together.
    private bool _inTransaction;

    private protected override void BeginCommit()
    {
        if (_connection == null) return;
        try
        {
            Execute(_connection, "BEGIN IMMEDIATE");
            _inTransaction = true;
        }
        catch (Exception e) when (e is SqliteException || e is InvalidOperationException)
        {
            Log($"Could not start a commit in save file \"{_path}\": {e.Message}");
        }
    }

    private protected override void EndCommit() => FinishCommit("COMMIT");

    private protected override void CancelCommit() => FinishCommit("ROLLBACK");

    private void FinishCommit(string sql)
    {
        if (!_inTransaction) return;
        _inTransaction = false;
        if (_connection == null) return;
        try
        {
            Execute(_connection, sql);
        }
        catch (Exception e) when (e is SqliteException || e is InvalidOperationException)
        {
            // The values stay in memory for this session; the file keeps what it had before.
            Log($"Could not save a change to save file \"{_path}\": {e.Message}");
            try { Execute(_connection, "ROLLBACK"); } catch (Exception) { }
        }
    }

    private protected override void Set(string key, SaveValue value)
    {
        if (key == null)
        {
            Log("Save store: ignored a write with no key.");
            return;
        }
        // Unchanged values are not rewritten, so callers may set every frame.
        if (!_values.Set(key, value) || _connection == null)
            return;
        try
        {
            _upsert.Parameters[0].Value = key;
            _upsert.Parameters[1].Value = SaveValue.TypeName(value.Type);
            _upsert.Parameters[2].Value = ToDbValue(value);
            _upsert.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException || e is InvalidOperationException)
        {
            // The value stays in memory for this session.
            Log($"Could not save \"{key}\" to save file \"{_path}\": {e.Message}");
        }
    }

    private void Log(string message)
    {
        try
        {
            Maze.Engine.Log.Warning(message);
        }
        catch (Exception)
        {
            // A failing log must not take the save store down with it.
        }
    }

    private static object ToDbValue(SaveValue value) => value.Type switch
    {
        SaveValueType.Int => (long)value.Int,
        SaveValueType.Bool => (long)value.Int,
        // SQLite stores NaN as NULL; a NULL float reads back as NaN.
        SaveValueType.Float => float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float,
        _ => (object)value.Text ?? DBNull.Value,
    };

    private void Open()
    {
        if (string.IsNullOrEmpty(_path))
        {
            Log("Save store has no file path; progress is kept in memory only for this session.");
            return;
        }

        try
        {
            string dir = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
        }
        catch (Exception e)
        {
            Log($"Save file \"{_path}\" could not be created ({e.Message}); progress is kept in memory only for this session.");
            return;
        }

        if (Directory.Exists(_path))
        {
            // A folder cannot be opened at all; it goes aside like an unreadable file.
            string folderMovedTo = MoveAside(out string folderError);
            if (folderMovedTo == null)
            {
                Log($"Save file \"{_path}\" is a folder, which could not be moved aside ({folderError}); progress is kept in memory only for this session.");
                return;
            }
            Log($"Save file \"{_path}\" was a folder, not a save file; moved the folder aside to \"{folderMovedTo}\" and starting from defaults.");
        }

        bool existed = File.Exists(_path);
        OpenResult result = TryOpen(out string reason);
        if (result == OpenResult.Ok)
            return;
        if (result == OpenResult.Newer)
        {
            Log($"Save file \"{_path}\" was written by a newer version of the game ({reason}); it is left as it is and progress is kept in memory only for this session.");
            return;
        }

        if (!existed || result == OpenResult.Unavailable)
        {
            string what = existed ? "opened" : "created";
            Log($"Save file \"{_path}\" could not be {what} ({reason}); progress is kept in memory only for this session.");
            return;
        }

        string movedTo = MoveAside(out string moveError);
        if (movedTo == null)
        {
            Log($"Save file \"{_path}\" could not be read ({reason}) and could not be moved aside ({moveError}); progress is kept in memory only for this session.");
            return;
        }
        Log($"Save file \"{_path}\" could not be read ({reason}); moved it aside to \"{movedTo}\" and starting from defaults.");

        _values.Clear();
        if (TryOpen(out reason) != OpenResult.Ok)
            Log($"Save file \"{_path}\" could not be created ({reason}); progress is kept in memory only for this session.");
    }

    private enum OpenResult
    {
        Ok,
        // The file's content cannot be used: move it aside and start again.
        Unreadable,
        // The file may be fine but cannot be used right now (locked, disk full, no
        // native library): leave it alone.
        Unavailable,
        // A later build's save format: leave it alone.
        Newer,
    }

    private OpenResult TryOpen(out string reason)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pooling: the file must really be closed before it can be moved aside.
            Pooling = false,
            DefaultTimeout = 2,
        };
        SqliteConnection connection = null;
        try
        {
            connection = new SqliteConnection(builder.ToString());
            connection.Open();
            // Asked before anything else: a later build's file is not judged by this build's checks.
            long version = UserVersion(connection);
            if (version > SchemaVersion)
            {
                reason = $"save format {version}; this version reads up to {SchemaVersion}";
                Discard(connection);
                return OpenResult.Newer;
            }
            CheckIntegrity(connection);
            if (!CheckLayout(connection))
                Execute(connection, $"BEGIN; CREATE TABLE {Table} (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value); PRAGMA user_version = {SchemaVersion}; COMMIT");
            else if (version < SchemaVersion)
                Execute(connection, $"PRAGMA user_version = {SchemaVersion}"); // files from before the version was kept
            int skipped = Load(connection);
            if (skipped > 0)
                Log($"Save file \"{_path}\": ignored {skipped} unreadable entries.");

            _upsert = connection.CreateCommand();
            _upsert.CommandText = $"INSERT OR REPLACE INTO {Table} (key, type, value) VALUES ($key, $type, $value)";
            _upsert.Parameters.Add(new SqliteParameter("$key", SqliteType.Text));
            _upsert.Parameters.Add(new SqliteParameter("$type", SqliteType.Text));
            _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
            _delete = connection.CreateCommand();
            _delete.CommandText = $"DELETE FROM {Table} WHERE key = $key";
            _delete.Parameters.Add(new SqliteParameter("$key", SqliteType.Text));

            _connection = connection;
            reason = null;
            return OpenResult.Ok;
        }
        catch (UnreadableSaveException e)
        {
            reason = e.Message;
            _values.Clear();
            Discard(connection);
            return OpenResult.Unreadable;
        }
        catch (SqliteException e)
        {
            reason = e.Message;
            _values.Clear();
            Discard(connection);
            return IsTransient(e.SqliteErrorCode) ? OpenResult.Unavailable : OpenResult.Unreadable;
        }
        catch (Exception e)
        {
            reason = e.Message;
            _values.Clear();
            Discard(connection);
            return OpenResult.Unavailable;
        }
    }

    private static bool IsTransient(int errorCode)
    {
        switch (errorCode & 0xFF)
        {
            case 5:  // SQLITE_BUSY
            case 6:  // SQLITE_LOCKED
            case 7:  // SQLITE_NOMEM
            case 9:  // SQLITE_INTERRUPT
            case 13: // SQLITE_FULL
                return true;
            default:
                return false;
        }
    }

    private static long UserVersion(SqliteConnection connection)
    {
        using SqliteCommand cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA user_version";
        return cmd.ExecuteScalar() is long v ? v : 0;
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using SqliteCommand cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check";
        object result = cmd.ExecuteScalar();
        if (!(result is string text) || text != "ok")
            throw new UnreadableSaveException("integrity check failed: " + result);
    }

    /// <summary>True when the save table exists with the expected columns; false when the
    /// file is empty. Anything else is not a save file.</summary>
    private static bool CheckLayout(SqliteConnection connection)
    {
        bool hasTable = false;
        int others = 0;
        using (SqliteCommand cmd = connection.CreateCommand())
        {
            cmd.CommandText = "SELECT name, type FROM sqlite_master WHERE name NOT LIKE 'sqlite_%'";
            using SqliteDataReader reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                string name = reader.IsDBNull(0) ? null : reader.GetString(0);
                string type = reader.IsDBNull(1) ? null : reader.GetString(1);
                if (name == Table && type == "table")
                    hasTable = true;
                else
                    others++;
            }
        }
        if (!hasTable)
        {
            if (others > 0)
                throw new UnreadableSaveException("the file holds other data, not saved values");
            return false;
        }

        bool key = false, type_ = false, value = false;
        int columns = 0;
        using (SqliteCommand cmd = connection.CreateCommand())
        {
            cmd.CommandText = $"SELECT name, pk FROM pragma_table_info('{Table}')";
            using SqliteDataReader reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                columns++;
                string name = reader.GetString(0);
                long pk = reader.GetInt64(1);
                if (name == "key" && pk == 1) key = true;
                else if (name == "type" && pk == 0) type_ = true;
                else if (name == "value" && pk == 0) value = true;
            }
        }
        if (columns != 3 || !key || !type_ || !value)
            throw new UnreadableSaveException("the save table has an unexpected layout");
        return true;
    }

    /// <summary>Reads every row into memory; returns how many rows could not be used.</summary>
    private int Load(SqliteConnection connection)
    {
        int skipped = 0;
        using SqliteCommand cmd = connection.CreateCommand();
        cmd.CommandText = $"SELECT key, type, value FROM {Table}";
        using SqliteDataReader reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            object key = reader.GetValue(0);
            object type = reader.GetValue(1);
            object raw = reader.GetValue(2);
            if (key is string k && type is string t
                && SaveValue.TryParseTypeName(t, out SaveValueType kind)
                && TryFromDbValue(kind, raw, out SaveValue value))
                _values.Set(k, value);
            else
                skipped++;
        }
        return skipped;
    }

    private static bool TryFromDbValue(SaveValueType kind, object raw, out SaveValue value)
    {
        value = default;
        switch (kind)
        {
            case SaveValueType.Int:
                if (raw is long l && l >= int.MinValue && l <= int.MaxValue)
                {
                    value = SaveValue.OfInt((int)l);
                    return true;
                }
                return false;
            case SaveValueType.Bool:
                if (raw is long b)
                {
                    value = SaveValue.OfBool(b != 0);
                    return true;
                }
                return false;
            case SaveValueType.Float:
                if (raw is double d) value = SaveValue.OfFloat((float)d);
                else if (raw is long i) value = SaveValue.OfFloat(i);
                else if (raw is DBNull) value = SaveValue.OfFloat(float.NaN);
                else return false;
                return true;
            case SaveValueType.String:
            case SaveValueType.Json:
                string text;
                if (raw is string s) text = s;
                else if (raw is DBNull) text = null;
                else return false;
                value = kind == SaveValueType.String ? SaveValue.OfString(text) : SaveValue.OfJson(text);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Renames the file or folder (and SQLite's side files) to the first free
    /// "&lt;name&gt;.corrupt-&lt;n&gt;"; returns the new path, or null.</summary>
    private string MoveAside(out string error)
    {
        error = null;
        for (int n = 1; n < 10000; n++)
        {
            string target = _path + ".corrupt-" + n;
            if (Taken(target))
                continue;
            try
            {
                if (Directory.Exists(_path))
                    Directory.Move(_path, target);
                else
                    File.Move(_path, target, overwrite: false);
            }
            catch (IOException) when (Taken(target))
            {
                continue; // appeared meanwhile
            }
            catch (Exception e)
            {
                error = e.Message;
                return null;
            }
            foreach (string side in s_sideFiles)
            {
                // A leftover journal must not be replayed into the fresh file.
                if (!File.Exists(_path + side))
                    continue;
                try
                {
                    File.Move(_path + side, target + side, overwrite: false);
                }
                catch (Exception e)
                {
                    Log($"Could not move \"{_path + side}\" aside: {e.Message}");
                }
            }
            return target;
        }
        error = "no free name to move it to";
        return null;
    }

    private static bool Taken(string target)
    {
        if (File.Exists(target) || Directory.Exists(target))
            return true;
        foreach (string side in s_sideFiles)
        {
            if (File.Exists(target + side))
                return true;
        }
        return false;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void Discard(SqliteConnection connection)
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _upsert = _delete = null;
        try
        {
            connection?.Dispose();
        }
        catch (Exception)
        {
            // Closing a broken connection may fail; it is dropped either way.
        }
    }

    private void CloseConnection()
    {
        SqliteConnection connection = _connection;
        _connection = null;
        Discard(connection);
    }

    private sealed class UnreadableSaveException : Exception
    {
        public UnreadableSaveException(string message) : base(message) { }
    }
}
