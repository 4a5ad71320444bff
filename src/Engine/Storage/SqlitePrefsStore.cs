using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// The store on disk: one SQLite file, one row per key with its type, one connection for the run.
/// Each set is its own autocommit upsert; WAL with synchronous NORMAL survives a crash of the game.
/// A file SQLite calls corrupt is moved aside; a locked, read-only or unopenable one never is:
/// the run goes on with what could be read, in memory, and says so once.
/// </summary>
public sealed class SqlitePrefsStore : PrefsStore
{
    const string Schema = "CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY, type TEXT NOT NULL, value ANY) STRICT";
    /// <summary>How long a store locked by another program is waited for, at open and at each write.</summary>
    public const int LockWaitSeconds = 2;

    const int SqliteBusy = 5, SqliteLocked = 6, SqliteCorrupt = 11, SqliteNotADatabase = 26;

    readonly SqliteConnection connection;
    readonly SqliteCommand select, upsert, delete, deleteAll;

    public override string Location { get; }

    SqlitePrefsStore(string path)
    {
        Location = path;
        connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            Exec("PRAGMA journal_mode=WAL");
            Exec("PRAGMA synchronous=NORMAL");
            var check = Scalar("PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new CorruptStoreException($"integrity check says: {check}");
            Exec(Schema);
            Exec("SELECT key, type, value FROM kv LIMIT 0");
            // SQLite opens a write-protected file for reading without a word: find out now, not at the first save.
            if (path != ":memory:" && SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new ReadOnlyStoreException();
            // Takes the write lock once, waiting for another program that holds it.
            Exec("BEGIN IMMEDIATE");
            Exec("ROLLBACK");

            select = Prepare("SELECT type, value FROM kv WHERE key = $k", "$k");
            upsert = Prepare("INSERT INTO kv(key, type, value) VALUES($k, $t, $v) " +
                             "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value", "$k", "$t", "$v");
            delete = Prepare("DELETE FROM kv WHERE key = $k", "$k");
            deleteAll = Prepare("DELETE FROM kv");
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    static string ConnectionString(string dataSource, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = dataSource,
        Mode = mode,
        // Pooling would keep the file open after Dispose, so a test could not delete it.
        Pooling = false,
        DefaultTimeout = LockWaitSeconds,
    }.ToString();

    sealed class CorruptStoreException(string message) : Exception(message);
    sealed class ReadOnlyStoreException() : Exception("the file is read-only");

    static bool IsCorrupt(Exception e) =>
        e is CorruptStoreException || e is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    static bool IsLocked(Exception e) => e is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };

    /// <summary>
    /// Opens the file (":memory:" for a private in-memory database). Only a file SQLite reports
    /// corrupt or not a database is moved aside for a fresh one. A locked, read-only or
    /// unopenable file, a folder in its place, or <paramref name="readOnly"/> gives a memory store
    /// holding what the file has, with one log line: the run goes on without saving.
    /// </summary>
    public static PrefsStore OpenOrRecover(string path, bool readOnly = false)
    {
        if (path == ":memory:") return new SqlitePrefsStore(path);
        if (Directory.Exists(path))
        {
            Log.Error($"Prefs: {path} is a folder, not a store file; this run's progress is not saved");
            return new MemoryPrefsStore($"memory (in place of {path})");
        }
        if (readOnly) return ReadIntoMemory(path);
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Prefs: the folder of {path} could not be made ({e.Message}); this run's progress is not saved");
            return new MemoryPrefsStore($"memory (in place of {path})");
        }
        if (File.Exists(path) && new FileInfo(path).Length == 0) Log.Info($"Prefs: {path} is empty; a fresh store starts in it");
        try
        {
            return new SqlitePrefsStore(path);
        }
        catch (Exception e) when (IsCorrupt(e))
        {
            Log.Error($"Prefs: {path} is damaged: {e.Message}");
            if (CorruptFiles.MoveAside(path, "-wal", "-shm") != null)
            {
                try { return new SqlitePrefsStore(path); }
                catch (Exception second) when (second is not OutOfMemoryException)
                {
                    Log.Error($"Prefs: a fresh store at {path} could not be started either ({second.Message}); this run's progress is not saved");
                }
            }
            return new MemoryPrefsStore($"memory (in place of {path})");
        }
        catch (Exception e) when (IsLocked(e))
        {
            Log.Error($"Prefs: {path} is locked by another program (waited {LockWaitSeconds} s); the game goes on with the progress it can read, and this run's progress is not saved");
            return ReadIntoMemory(path);
        }
        catch (Exception e) when (e is ReadOnlyStoreException)
        {
            Log.Error($"Prefs: {path} is read-only; the game goes on with the saved progress, and this run's progress is not saved");
            return ReadIntoMemory(path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Prefs: {path} could not be opened for writing ({e.Message}); the game goes on with the progress it can read, and this run's progress is not saved");
            return ReadIntoMemory(path);
        }
    }

    /// <summary>A memory store with every value the file holds, read without writing to the file or its folder.</summary>
    static MemoryPrefsStore ReadIntoMemory(string path)
    {
        var memory = new MemoryPrefsStore($"memory (read from {path})");
        if (!File.Exists(path) || new FileInfo(path).Length == 0) return memory;
        // A folder that cannot be written cannot hold the lock files: read the file as it stands.
        var uri = "file:" + Uri.EscapeDataString(System.IO.Path.GetFullPath(path)).Replace("%2F", "/") + "?immutable=1";
        foreach (var source in new[] { path, uri })
        {
            try
            {
                using var c = new SqliteConnection(ConnectionString(source, SqliteOpenMode.ReadOnly));
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = "SELECT key, type, value FROM kv";
                using var r = cmd.ExecuteReader();
                int n = 0;
                while (r.Read())
                {
                    memory.Inject(r.GetString(0), ToValue(r.GetString(1), r.GetValue(2)));
                    n++;
                }
                Log.Info($"Prefs: {n} saved values read from {path}");
                return memory;
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException)
            {
                memory.Clear();
            }
        }
        Log.Error($"Prefs: the saved progress in {path} could not be read either; the game starts from defaults");
        return memory;
    }

    static PrefValue ToValue(string typeName, object raw)
    {
        var type = typeName switch
        {
            "int" => PrefType.Int,
            "float" => PrefType.Float,
            "string" => PrefType.String,
            _ => PrefType.Unknown,
        };
        return type switch
        {
            PrefType.Int or PrefType.Float when raw is long n && n >= int.MinValue && n <= int.MaxValue => new PrefValue(type, n, null),
            PrefType.String when raw is string s => PrefValue.OfString(s),
            // A row whose value does not fit its type was changed from outside: treat it as a stranger.
            _ => new PrefValue(PrefType.Unknown, 0, null),
        };
    }

    protected override PrefValue? Read(string key)
    {
        select.Parameters[0].Value = key;
        using var r = select.ExecuteReader();
        return r.Read() ? ToValue(r.GetString(0), r.GetValue(1)) : null;
    }

    protected override void Write(string key, PrefValue value)
    {
        upsert.Parameters[0].Value = key;
        upsert.Parameters[1].Value = value.Type switch
        {
            PrefType.Int => "int",
            PrefType.Float => "float",
            _ => "string",
        };
        upsert.Parameters[2].Value = value.Type == PrefType.String ? value.Text ?? "" : value.Number;
        upsert.ExecuteNonQuery();
    }

    protected override void Remove(string key)
    {
        delete.Parameters[0].Value = key;
        delete.ExecuteNonQuery();
    }

    protected override void RemoveAll() => deleteAll.ExecuteNonQuery();

    /// <summary>Moves everything from the log into the main file and closes it, so the file alone holds the progress.</summary>
    public override void Dispose()
    {
        foreach (var c in new[] { select, upsert, delete, deleteAll }) c.Dispose();
        try { Exec("PRAGMA wal_checkpoint(TRUNCATE)"); }
        catch (SqliteException e) { Log.Warning($"Prefs: {Location} could not be checkpointed at close: {e.Message}"); }
        connection.Dispose();
    }

    SqliteCommand Prepare(string sql, params string[] names)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var n in names) cmd.Parameters.Add(new SqliteParameter { ParameterName = n });
        return cmd;
    }

    void Exec(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    string? Scalar(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar()?.ToString();
    }
}
