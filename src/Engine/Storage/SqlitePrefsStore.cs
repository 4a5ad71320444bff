using Microsoft.Data.Sqlite;

namespace Engine.Storage;

/// <summary>
/// The store on disk: one SQLite file, one row per key with its type, one connection for the run.
/// Each set is its own autocommit upsert; WAL with synchronous NORMAL survives a crash of the game.
/// </summary>
public sealed class SqlitePrefsStore : PrefsStore
{
    const string Schema = "CREATE TABLE IF NOT EXISTS kv(key TEXT PRIMARY KEY, type TEXT NOT NULL, value ANY) STRICT";

    readonly SqliteConnection connection;
    readonly SqliteCommand select, upsert, delete, deleteAll;

    public override string Location { get; }

    SqlitePrefsStore(string path)
    {
        Location = path;
        var csb = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Dispose, so a test could not delete it.
            Pooling = false,
        };
        connection = new SqliteConnection(csb.ToString());
        try
        {
            connection.Open();
            Exec("PRAGMA journal_mode=WAL");
            Exec("PRAGMA synchronous=NORMAL");
            var check = Scalar("PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException($"integrity check says: {check}");
            Exec(Schema);
            Exec("SELECT key, type, value FROM kv LIMIT 0");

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

    /// <summary>
    /// Opens the file (":memory:" for a private in-memory database). A damaged file is moved aside
    /// and a fresh one started; if even that fails the run goes on in memory.
    /// </summary>
    public static PrefsStore OpenOrRecover(string path)
    {
        bool inMemory = path == ":memory:";
        try
        {
            if (!inMemory)
            {
                var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            }
            return new SqlitePrefsStore(path);
        }
        catch (Exception first) when (first is not OutOfMemoryException)
        {
            Log.Error($"Prefs: {path} could not be opened: {first.Message}");
            if (!inMemory && CorruptFiles.MoveAside(path, "-wal", "-shm") != null)
            {
                try { return new SqlitePrefsStore(path); }
                catch (Exception second) when (second is not OutOfMemoryException)
                {
                    Log.Error($"Prefs: a fresh store at {path} could not be started either: {second.Message}");
                }
            }
            Log.Error("Prefs: saved progress of this run is kept in memory only");
            return new MemoryPrefsStore();
        }
    }

    protected override PrefValue? Read(string key)
    {
        select.Parameters[0].Value = key;
        using var r = select.ExecuteReader();
        if (!r.Read()) return null;
        var type = r.GetString(0) switch
        {
            "int" => PrefType.Int,
            "float" => PrefType.Float,
            "string" => PrefType.String,
            _ => PrefType.Unknown,
        };
        object raw = r.GetValue(1);
        return type switch
        {
            PrefType.Int or PrefType.Float when raw is long n && n >= int.MinValue && n <= int.MaxValue => new PrefValue(type, n, null),
            PrefType.String when raw is string s => PrefValue.OfString(s),
            // A row whose value does not fit its type was changed from outside: treat it as a stranger.
            _ => new PrefValue(PrefType.Unknown, 0, null),
        };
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

    public override void Dispose()
    {
        foreach (var c in new[] { select, upsert, delete, deleteAll }) c.Dispose();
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
