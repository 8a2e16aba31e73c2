/*
 * Does the backend's SQL through plain ADO.NET, so that one set of statements serves SQLite and
 * PostgreSQL. The two Open methods pick the connection factory and create the schema before
 * handing out the store. Reads open a connection of their own, while changes to rows go through
 * Write, which gives each unit of work one transaction and, on SQLite, lets one run at a time.
 * Rows that may already exist are written with ON CONFLICT, so simultaneous first calls settle on
 * one row. Session tickets and device secrets are stored only as hashes.
 */
using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Server;

/// <summary>
/// Position counts from zero over the whole board, not within the page.
/// </summary>
public sealed record BoardEntry(int Position, string DisplayName, int Value);
/// <summary>
/// Version goes up by one with each value written to the statistic and is 0 if there was none.
/// </summary>
public sealed record Board(string Statistic, long Version, IReadOnlyList<BoardEntry> Entries);
public sealed record SignedInUser(long UserId, string UserName);

/// <summary>
/// Accounts, sessions, statistics, per-player data and sign-in users in one SQL database: a SQLite file by
/// default, PostgreSQL when given a connection string. Both take the same statements; every value goes in
/// as a parameter.
/// </summary>
public sealed class BackendStore : IDisposable
{
    /// <summary>
    /// Makes a new, unopened connection per call; whoever opens it disposes it. Pooling keeps this
    /// cheap.
    /// </summary>
    private readonly Func<DbConnection> _connect;
    private readonly bool _sqlite;
    // SQLite takes one writer at a time; queueing here beats its busy retries under load.
    private readonly SemaphoreSlim? _writeLock;
    private readonly NpgsqlDataSource? _pg;

    public string Kind => _sqlite ? "sqlite" : "postgresql";

    private BackendStore(Func<DbConnection> connect, bool sqlite, NpgsqlDataSource? pg)
    {
        _connect = connect;
        _sqlite = sqlite;
        _pg = pg;
        // Stays null for PostgreSQL, which handles concurrent writers itself, so Write has to
        // allow for null.
        if (sqlite) _writeLock = new SemaphoreSlim(1, 1);
    }

    public static BackendStore OpenSqlite(string file)
    {
        // SQLite creates a missing file but not its folder. The full path is taken first because a
        // bare file name has no directory part.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        // The timeout is how long a command keeps retrying on a locked database. It matters when
        // another process holds the file, since the semaphore covers only this store.
        string cs = new SqliteConnectionStringBuilder { DataSource = file, Pooling = true, DefaultTimeout = 30 }.ToString();
        var store = new BackendStore(() => new SqliteConnection(cs), sqlite: true, pg: null);
        store.CreateSchema();
        return store;
    }

    public static BackendStore OpenPostgres(string connectionString)
    {
        var source = NpgsqlDataSource.Create(connectionString);
        var store = new BackendStore(source.CreateConnection, sqlite: false, pg: source);
        store.CreateSchema();
        return store;
    }

    /// <summary>
    /// Closes PostgreSQL's connection pool; on SQLite there is no data source and nothing happens.
    /// </summary>
    public void Dispose() => _pg?.Dispose();

    /// <summary>
    /// The one piece of the table definitions that differs between the databases. Both forms let
    /// the database number the rows.
    /// </summary>
    private string IdColumn => _sqlite ? "INTEGER PRIMARY KEY AUTOINCREMENT" : "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    private void CreateSchema()
    {
        using var c = Open();
        // In WAL mode readers carry on while a writer commits. The mode can't be changed inside a
        // transaction, so this runs without one.
        if (_sqlite) Exec(c, null, "PRAGMA journal_mode=WAL");
        // Runs at every start and leaves existing tables alone, so editing a column here changes
        // nothing in a database that already has the table. The stats_board index follows the
        // filter and sort order of ReadBoard; change them together.
        string[] ddl =
        {
            $"CREATE TABLE IF NOT EXISTS accounts (id {IdColumn}, login_key TEXT NOT NULL UNIQUE, display_name TEXT NOT NULL DEFAULT '', created BIGINT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS sessions (ticket_hash TEXT PRIMARY KEY, account_id BIGINT NOT NULL, expires BIGINT NOT NULL)",
            "CREATE INDEX IF NOT EXISTS sessions_expires ON sessions (expires)",
            "CREATE TABLE IF NOT EXISTS stats (account_id BIGINT NOT NULL, name TEXT NOT NULL, value INTEGER NOT NULL, updated BIGINT NOT NULL, PRIMARY KEY (account_id, name))",
            "CREATE INDEX IF NOT EXISTS stats_board ON stats (name, value DESC, updated, account_id)",
            "CREATE TABLE IF NOT EXISTS stat_versions (name TEXT PRIMARY KEY, version BIGINT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS player_data (account_id BIGINT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY (account_id, key))",
            $"CREATE TABLE IF NOT EXISTS signin_users (id {IdColumn}, secret_hash TEXT NOT NULL UNIQUE, user_name TEXT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS settings (name TEXT PRIMARY KEY, value TEXT NOT NULL)",
        };
        foreach (var sql in ddl) Exec(c, null, sql);
    }

    // ---- accounts and sessions ----

    /// <summary>The account for a login key, made on first use; and a new session ticket for it.</summary>
    public async Task<(long Account, bool Created, string Ticket)> Login(string loginKey, TimeSpan life)
    {
        // The plain ticket leaves only through the return value; the table gets its hash, so it
        // can't be read back later.
        string ticket = NewSecret();
        long now = Now();
        return await Write(async (c, t) =>
        {
            // Inserting first and reading afterwards lets two simultaneous first logins share one
            // account. The row count is 1 only for the call that made it, which becomes Created.
            int made = await ExecAsync(c, t, "INSERT INTO accounts (login_key, display_name, created) VALUES (@k, '', @now) ON CONFLICT (login_key) DO NOTHING",
                ("@k", loginKey), ("@now", now));
            long id = (long)(await ScalarAsync(c, t, "SELECT id FROM accounts WHERE login_key = @k", ("@k", loginKey)))!;
            // Each login sweeps out the expired sessions of all accounts. The limit matches
            // AccountOf: a ticket is still good in the millisecond it expires.
            await ExecAsync(c, t, "DELETE FROM sessions WHERE expires < @now", ("@now", now));
            // Adds a session beside the account's others, so several devices can stay logged in.
            // The expiry is fixed here and using the ticket doesn't extend it: a life of one hour
            // is now + 3,600,000.
            await ExecAsync(c, t, "INSERT INTO sessions (ticket_hash, account_id, expires) VALUES (@h, @a, @e)",
                ("@h", Hash(ticket)), ("@a", id), ("@e", now + (long)life.TotalMilliseconds));
            return (id, made > 0, ticket);
        });
    }

    /// <summary>The account of a live ticket, or null.</summary>
    public async Task<long?> AccountOf(string ticket)
    {
        await using var c = await OpenAsync();
        // Looks up by the ticket's hash and checks the expiry in the query itself, so an expired
        // row not yet swept counts as missing.
        var v = await ScalarAsync(c, null, "SELECT account_id FROM sessions WHERE ticket_hash = @h AND expires >= @now",
            ("@h", Hash(ticket)), ("@now", Now()));
        return v is null ? null : Convert.ToInt64(v);
    }

    public Task SetDisplayName(long account, string name) =>
        Write((c, t) => ExecAsync(c, t, "UPDATE accounts SET display_name = @n WHERE id = @a", ("@n", name), ("@a", account)));

    // ---- statistics and boards ----

    public Task UpdateStats(long account, IReadOnlyList<(string Name, int Value)> stats)
    {
        // One time for the whole batch, so its statistics don't differ by their order in the list.
        long now = Now();
        return Write(async (c, t) =>
        {
            // The newest value replaces the old one even when it is lower: 70 after 90 leaves 70.
            // As for ties, a player who reached 50 at 1000 and sends 50 again at 3000 keeps 1000,
            // and stays ahead of one who got there at 2000.
            foreach (var (name, value) in stats)
            {
                // a repeated equal value keeps its place among ties
                await ExecAsync(c, t,
                    "INSERT INTO stats (account_id, name, value, updated) VALUES (@a, @n, @v, @now) " +
                    "ON CONFLICT (account_id, name) DO UPDATE SET updated = CASE WHEN stats.value = excluded.value THEN stats.updated ELSE excluded.updated END, value = excluded.value",
                    ("@a", account), ("@n", name), ("@v", value), ("@now", now));
                // Counts every write, equal values included, so a higher version doesn't prove
                // that the board changed.
                await ExecAsync(c, t,
                    "INSERT INTO stat_versions (name, version) VALUES (@n, 1) ON CONFLICT (name) DO UPDATE SET version = stat_versions.version + 1",
                    ("@n", name));
            }
            // Write needs a result type; the value has no meaning.
            return 0;
        });
    }

    /// <summary>Best first; equal values in the order they were reached.</summary>
    public async Task<Board> ReadBoard(string statistic, int start, int max)
    {
        await using var c = await OpenAsync();
        var version = await ScalarAsync(c, null, "SELECT version FROM stat_versions WHERE name = @n", ("@n", statistic));
        var entries = new List<BoardEntry>();
        // The account id as last sort key settles values reached in the same millisecond, so the
        // order is fixed and pages of an unchanged board neither repeat nor skip a row.
        await using var cmd = Command(c, null,
            "SELECT a.display_name, s.value FROM stats s JOIN accounts a ON a.id = s.account_id WHERE s.name = @n " +
            "ORDER BY s.value DESC, s.updated, s.account_id LIMIT @max OFFSET @start",
            ("@n", statistic), ("@max", max), ("@start", start));
        await using var r = await cmd.ExecuteReaderAsync();
        // The position is worked out before the row is added: with start 20 the first row gets 20,
        // the next 21. Equal values still get different positions.
        while (await r.ReadAsync())
            entries.Add(new BoardEntry(start + entries.Count, r.GetString(0), r.GetInt32(1)));
        return new Board(statistic, version is null ? 0 : Convert.ToInt64(version), entries);
    }

    // ---- per-player data ----

    public Task WriteData(long account, IReadOnlyDictionary<string, string?> data) =>
        Write(async (c, t) =>
        {
            // All keys change in one transaction or none do. Deleting a key that isn't there has
            // no effect.
            foreach (var (key, value) in data)
            {
                if (value is null) await ExecAsync(c, t, "DELETE FROM player_data WHERE account_id = @a AND key = @k", ("@a", account), ("@k", key));
                else await ExecAsync(c, t,
                    "INSERT INTO player_data (account_id, key, value) VALUES (@a, @k, @v) ON CONFLICT (account_id, key) DO UPDATE SET value = excluded.value",
                    ("@a", account), ("@k", key), ("@v", value));
            }
            return 0;
        });

    public async Task<int> DataCount(long account)
    {
        await using var c = await OpenAsync();
        return Convert.ToInt32(await ScalarAsync(c, null, "SELECT COUNT(*) FROM player_data WHERE account_id = @a", ("@a", account)));
    }

    public async Task<SortedDictionary<string, string>> ReadData(long account)
    {
        await using var c = await OpenAsync();
        await using var cmd = Command(c, null, "SELECT key, value FROM player_data WHERE account_id = @a", ("@a", account));
        await using var r = await cmd.ExecuteReaderAsync();
        // Ordinal order makes the result the same whatever the database's collation, so the query
        // needs no ORDER BY.
        var data = new SortedDictionary<string, string>(StringComparer.Ordinal);
        while (await r.ReadAsync()) data[r.GetString(0)] = r.GetString(1);
        return data;
    }

    // ---- sign-in users and the signing key ----

    /// <summary>The sign-in user of a device secret, made on first sign-in with the given name.</summary>
    public Task<SignedInUser> SignIn(string secret, string userName) =>
        Write(async (c, t) =>
        {
            string h = Hash(secret);
            // For a known secret this does nothing, so the name from the first sign-in stays and
            // the one passed now is ignored.
            await ExecAsync(c, t, "INSERT INTO signin_users (secret_hash, user_name) VALUES (@h, @n) ON CONFLICT (secret_hash) DO NOTHING", ("@h", h), ("@n", userName));
            await using var cmd = Command(c, t, "SELECT id, user_name FROM signin_users WHERE secret_hash = @h", ("@h", h));
            await using var r = await cmd.ExecuteReaderAsync();
            // Needs no check: the row was either inserted just above or already there.
            await r.ReadAsync();
            // Returning disposes the reader before Write commits, which matters because an open
            // reader would keep the connection busy.
            return new SignedInUser(r.GetInt64(0), r.GetString(1));
        });

    /// <summary>The server's signing key: made once at random and kept in the database, so every instance on it agrees.</summary>
    public async Task<byte[]> SigningKey()
    {
        // Made on every call but kept only if no key is stored yet. When two instances start
        // together, both read back the one that got in first.
        string fresh = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        string kept = await Write(async (c, t) =>
        {
            await ExecAsync(c, t, "INSERT INTO settings (name, value) VALUES ('signin_key', @v) ON CONFLICT (name) DO NOTHING", ("@v", fresh));
            return (string)(await ScalarAsync(c, t, "SELECT value FROM settings WHERE name = 'signin_key'"))!;
        });
        return Convert.FromBase64String(kept);
    }

    // ---- plumbing ----

    public static string NewSecret() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// Unsalted on purpose of lookup: the same text must give the same 64 uppercase hex digits to
    /// be found by equality. Another algorithm or letter case would cut off stored tickets, device
    /// users and custom id accounts.
    /// </summary>
    public static string Hash(string s) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(s)));

    /// <summary>
    /// UTC milliseconds, the unit of the created, expires and updated columns.
    /// </summary>
    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    private DbConnection Open()
    {
        var c = _connect();
        c.Open();
        return c;
    }

    private async Task<DbConnection> OpenAsync()
    {
        var c = _connect();
        await c.OpenAsync();
        return c;
    }

    /// <summary>
    /// Runs the work on a fresh connection and commits only if it returns; on an exception the
    /// undisposed commit never happens, the transaction rolls back and the lock is still released.
    /// The work must use the connection and transaction it is given and must not call Write itself:
    /// on SQLite the inner call would wait forever for the lock the outer one holds.
    /// </summary>
    private async Task<T> Write<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        if (_writeLock != null) await _writeLock.WaitAsync();
        try
        {
            await using var c = await OpenAsync();
            await using var t = await c.BeginTransactionAsync();
            var result = await work(c, t);
            await t.CommitAsync();
            return result;
        }
        finally { _writeLock?.Release(); }
    }

    /// <summary>
    /// The caller disposes the command. The transaction has to be set on it, because SQLite's
    /// provider refuses a command without it while the connection has one open. Values must not be
    /// null, so WriteData turns a null into a DELETE beforehand.
    /// </summary>
    private static DbCommand Command(DbConnection c, DbTransaction? t, string sql, params (string Name, object Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = t;
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    private static void Exec(DbConnection c, DbTransaction? t, string sql)
    {
        using var cmd = Command(c, t, sql);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns the number of rows affected, which Login uses to tell a new account from a known
    /// one.
    /// </summary>
    private static async Task<int> ExecAsync(DbConnection c, DbTransaction? t, string sql, params (string, object)[] args)
    {
        await using var cmd = Command(c, t, sql, args);
        return await cmd.ExecuteNonQueryAsync();
    }

    private static async Task<object?> ScalarAsync(DbConnection c, DbTransaction? t, string sql, params (string, object)[] args)
    {
        await using var cmd = Command(c, t, sql, args);
        var v = await cmd.ExecuteScalarAsync();
        // ADO.NET gives null for no row and DBNull for an SQL NULL; both become null, so callers
        // test for one thing.
        return v is DBNull ? null : v;
    }
}
