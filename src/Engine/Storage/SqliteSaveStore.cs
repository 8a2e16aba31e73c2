using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>
/// Save store in a SQLite file. Every write is its own committed statement (WAL, synchronous
/// NORMAL), so a killed process loses nothing; reads come from the in-memory copy.
/// </summary>
public sealed class SqliteSaveStore : SaveStoreBase, IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADb = 26;

    private readonly SqliteConnection _conn;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _deleteAll;
    private readonly SqliteParameter _key;
    private readonly SqliteParameter _type;
    private readonly SqliteParameter _value;
    private readonly ILog _log;
    private bool _disposed;

    /// <summary>Full path of the save file.</summary>
    public string FilePath { get; }

    /// <summary>Where an unreadable save found on opening was moved (its -wal/-shm beside it), or null.</summary>
    public string? MovedAsideTo { get; private set; }

    private SqliteSaveStore(string path, SqliteConnection conn, ILog log)
    {
        FilePath = path;
        _conn = conn;
        _log = log;

        _upsert = conn.CreateCommand();
        _upsert.CommandText = "INSERT OR REPLACE INTO kv (key, type, value) VALUES ($k, $t, $v)";
        _key = _upsert.Parameters.Add("$k", SqliteType.Text);
        _type = _upsert.Parameters.Add("$t", SqliteType.Integer);
        _value = _upsert.Parameters.Add("$v", SqliteType.Integer);
        _upsert.Prepare();

        _deleteAll = conn.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM kv";
        _deleteAll.Prepare();
    }

    /// <summary>
    /// Opens or creates the save file. A file that is not a readable save (garbage, corrupt,
    /// another schema) is moved to "&lt;name&gt;.corrupt-&lt;timestamp&gt;" and a fresh save starts.
    /// Other failures (locked, no permission) are thrown: the file may be fine.
    /// </summary>
    public static SqliteSaveStore Open(string path, ILog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        path = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);

        var values = new List<(string, SaveValue)>();
        SqliteConnection conn;
        string? aside = null;
        try
        {
            conn = Connect(path, log, values);
        }
        catch (Exception e) when (Unreadable(e) is { } reason)
        {
            aside = MoveAside(path);
            log.Error($"Save file '{path}' cannot be read ({reason}). It was moved to '{aside}' and a fresh save was started.");
            values.Clear();
            conn = Connect(path, log, values);
        }

        var store = new SqliteSaveStore(path, conn, log) { MovedAsideTo = aside };
        foreach (var (key, value) in values)
            store.LoadValue(key, value);
        return store;
    }

    private static SqliteConnection Connect(string path, ILog log, List<(string, SaveValue)> values)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooled handles would keep the file open after Dispose, which blocks moving it aside.
            Pooling = false,
        }.ToString();
        var conn = new SqliteConnection(cs);
        try
        {
            conn.Open();
            // Validate before anything writes: switching to WAL rewrites the header of a file
            // that may turn out not to be ours, and the aside copy must stay as it was. Closing
            // a connection checkpoints and deletes the -wal/-shm files, even for a file that is
            // no database at all, so that is off until the file has proved to be a save.
            CheckpointOnClose(conn, false);
            CheckIntegrity(conn);
            CheckSchema(conn);
            CheckpointOnClose(conn, true);
            string mode = Scalar(conn, "PRAGMA journal_mode=WAL") as string ?? "";
            if (!mode.Equals("wal", StringComparison.OrdinalIgnoreCase))
                log.Info($"Save file '{path}': WAL not available, using journal mode '{mode}'.");
            Exec(conn, "PRAGMA synchronous=NORMAL");
            Exec(conn, "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID");
            ReadAll(conn, path, log, values);
            return conn;
        }
        catch
        {
            conn.Dispose();
            throw;
        }
    }

    private static void CheckpointOnClose(SqliteConnection conn, bool on)
    {
        int rc = SQLitePCL.raw.sqlite3_db_config(conn.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, on ? 0 : 1, out _);
        if (rc != SQLitePCL.raw.SQLITE_OK)
            throw new InvalidOperationException($"SQLite refused the checkpoint-on-close setting (code {rc})");
    }

    private static void CheckIntegrity(SqliteConnection conn)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check";
        using var r = cmd.ExecuteReader();
        if (r.Read())
        {
            string first = r.GetString(0);
            if (first != "ok")
                throw new InvalidSaveFileException("integrity check failed: " + first);
        }
    }

    private static void CheckSchema(SqliteConnection conn)
    {
        var columns = new List<string>();
        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM pragma_table_info('kv')";
            using var r = cmd.ExecuteReader();
            while (r.Read())
                columns.Add(r.GetString(0).ToLowerInvariant());
        }

        if (columns.Count == 0)
        {
            // An empty database is a new save; a database with other tables is someone else's file.
            var others = Convert.ToInt64(Scalar(conn,
                "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'"), CultureInfo.InvariantCulture);
            if (others > 0)
                throw new InvalidSaveFileException("it is a database without a save table");
            return;
        }

        columns.Sort(StringComparer.Ordinal);
        if (!columns.SequenceEqual(["key", "type", "value"]))
            throw new InvalidSaveFileException("the save table has unexpected columns: " + string.Join(", ", columns));
    }

    private static void ReadAll(SqliteConnection conn, string path, ILog log, List<(string, SaveValue)> values)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT key, type, value, typeof(value), typeof(key), typeof(type) FROM kv";
        using var r = cmd.ExecuteReader();
        int skipped = 0;
        while (r.Read())
        {
            if (TryReadRow(r, out var key, out var value))
                values.Add((key, value));
            else
                skipped++;
        }
        // One bad row must not cost the whole save; leave it in the file for inspection.
        if (skipped > 0)
            log.Error($"Save file '{path}': skipped {skipped} unreadable entr{(skipped == 1 ? "y" : "ies")}.");
    }

    private static bool TryReadRow(SqliteDataReader r, out string key, out SaveValue value)
    {
        key = "";
        value = default;
        if (r.GetString(4) != "text" || r.GetString(5) != "integer")
            return false;
        key = r.GetString(0);
        long type = r.GetInt64(1);
        string storage = r.GetString(3);
        switch (type)
        {
            case (long)SaveType.Int or (long)SaveType.Float when storage == "integer":
                long bits = r.GetInt64(2);
                if (bits < int.MinValue || bits > int.MaxValue)
                    return false;
                value = new SaveValue((SaveType)type, (int)bits, null);
                return true;
            case (long)SaveType.Text when storage == "text":
                value = SaveValue.OfText(r.GetString(2));
                return true;
            default:
                return false;
        }
    }

    private static string? Unreadable(Exception e) => e switch
    {
        InvalidSaveFileException ise => ise.Message,
        SqliteException se when (se.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADb => se.Message,
        _ => null,
    };

    /// <summary>Moves the file and its WAL/SHM companions aside; a stale WAL must not be replayed into the new save.</summary>
    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; Taken(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";

        // File.Move without overwrite: never replace an earlier aside copy.
        File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, target + suffix);
        }
        return target;

        static bool Taken(string t) => File.Exists(t) || File.Exists(t + "-wal") || File.Exists(t + "-shm");
    }

    private static object? Scalar(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static void Exec(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private protected override void Persist(string key, SaveValue value)
    {
        _key.Value = key;
        _type.Value = (int)value.Type;
        if (value.Type == SaveType.Text)
        {
            _value.SqliteType = SqliteType.Text;
            _value.Value = value.Text;
        }
        else
        {
            _value.SqliteType = SqliteType.Integer;
            _value.Value = value.Bits;
        }
        Run(_upsert, "write");
    }

    private protected override void PersistDeleteAll() => Run(_deleteAll, "wipe");

    // The in-memory value stays so the session goes on; the failure is reported once per kind
    // rather than every frame.
    private void Run(SqliteCommand cmd, string what)
    {
        try
        {
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            _log.ErrorOnce($"savestore.{what}.{e.SqliteErrorCode}",
                $"Save file '{FilePath}': {what} failed, changes are kept only until the game closes ({e.Message}).");
        }
    }

    private protected override void ThrowIfClosed() => ObjectDisposedException.ThrowIf(_disposed, this);

    public void Dispose()
    {
        lock (Sync)
        {
            if (_disposed)
                return;
            _disposed = true;
            _upsert.Dispose();
            _deleteAll.Dispose();
            _conn.Dispose();
        }
    }

    private sealed class InvalidSaveFileException(string message) : Exception(message);
}
