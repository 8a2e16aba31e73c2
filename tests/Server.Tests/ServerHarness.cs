/*
 * Runs a backend for tests and wraps its HTTP calls. Start prepares the database and calls
 * Restart, which starts the server and a client for it; a test then logs in and passes the ticket
 * to the other calls. DisposeAsync stops the server before removing the schema and folder it was
 * using.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Npgsql;
using Server;

namespace Server.Tests;

/// <summary>
/// A real backend on a free loopback port, on a fresh SQLite folder or in a fresh schema of the PostgreSQL
/// server named by MOPEDDRAG_TEST_POSTGRES (the CI script starts one and sets it).
/// </summary>
public sealed class ServerHarness : IAsyncDisposable
{
    public const string PostgresVar = "MOPEDDRAG_TEST_POSTGRES";
    public static readonly TheoryData<string> Databases = new() { "sqlite", "postgres" };

    public BackendServer Server { get; private set; } = null!;
    public HttpClient Http { get; private set; } = null!;
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "backend-test-" + Guid.NewGuid().ToString("N"));
    private string? _pg;
    /// <summary>
    /// Set only for PostgreSQL; when null, DisposeAsync has no schema to drop.
    /// </summary>
    private string? _schema;

    /// <summary>Skips a PostgreSQL case when no server is given, except on CI, where a missing one is a failure.</summary>
    public static async Task<ServerHarness> Start(string database)
    {
        var h = new ServerHarness();
        if (database == "postgres")
        {
            string? cs = Environment.GetEnvironmentVariable(PostgresVar);
            if (string.IsNullOrWhiteSpace(cs))
            {
                Assert.False(Environment.GetEnvironmentVariable("CI") == "true", PostgresVar + " is not set on CI");
                Skip.If(true, "PostgreSQL case skipped: set " + PostgresVar + " to a connection string (.ci/run does)");
            }
            // The leading letter matters because an unquoted SQL name cannot start with a digit,
            // as a GUID may.
            h._schema = "t" + Guid.NewGuid().ToString("N");
            await using (var c = new NpgsqlConnection(cs))
            {
                await c.OpenAsync();
                await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {h._schema}", c);
                await cmd.ExecuteNonQueryAsync();
            }
            // With this search path, table names without a schema resolve to the new one, which
            // keeps test runs on one database apart.
            h._pg = new NpgsqlConnectionStringBuilder(cs) { SearchPath = h._schema }.ToString();
        }
        await h.Restart();
        return h;
    }

    /// <summary>A new server process on the same database, as after a restart.</summary>
    public async Task Restart()
    {
        // The old server is stopped first, so two never run on the same data.
        if (Server != null) await Server.DisposeAsync();
        Http?.Dispose();
        Server = await BackendServer.StartAsync(new ServerOptions { Port = 0, DataFolder = Folder, Postgres = _pg });
        // Port 0 gives each start a free port, so the address may change. Read Http again after a
        // restart, as the old client is disposed.
        Http = new HttpClient { BaseAddress = Server.BaseAddress };
    }

    public async Task<string> Login(string customId)
    {
        var r = await Http.PostAsJsonAsync("login", new { customId });
        Assert.Equal(System.Net.HttpStatusCode.OK, r.StatusCode);
        return (await r.Content.ReadFromJsonAsync<LoginReply>())!.Ticket;
    }

    /// <summary>
    /// Leaves the status unchecked so that tests can examine refusals. A null ticket sends no
    /// Authorization header, and a null body sends no content.
    /// </summary>
    public Task<HttpResponseMessage> Send(HttpMethod method, string path, string? ticket, object? body = null)
    {
        var m = new HttpRequestMessage(method, path);
        if (ticket != null) m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
        if (body != null) m.Content = JsonContent.Create(body);
        return Http.SendAsync(m);
    }

    public Task<HttpResponseMessage> Post(string path, string? ticket, object body) => Send(HttpMethod.Post, path, ticket, body);

    public async Task PostOk(string path, string ticket, object body)
    {
        var r = await Post(path, ticket, body);
        // The reply's text goes into the failure message, so a refused request shows its reason.
        Assert.True(r.IsSuccessStatusCode, $"{path}: {(int)r.StatusCode} {await r.Content.ReadAsStringAsync()}");
    }

    public Task SetStat(string ticket, string name, int value) =>
        PostOk("stats", ticket, new { statistics = new[] { new { name, value } } });

    public async Task<BoardReply> Board(string ticket, string statistic, int start = 0, int max = 50)
    {
        // Escaping keeps a statistic name with a space or "&" from breaking the query.
        var r = await Send(HttpMethod.Get, $"leaderboard?statistic={Uri.EscapeDataString(statistic)}&start={start}&max={max}", ticket);
        Assert.Equal(System.Net.HttpStatusCode.OK, r.StatusCode);
        return (await r.Content.ReadFromJsonAsync<BoardReply>())!;
    }

    public async ValueTask DisposeAsync()
    {
        if (Server != null) await Server.DisposeAsync();
        Http?.Dispose();
        if (_schema != null)
        {
            await using var c = new NpgsqlConnection(Environment.GetEnvironmentVariable(PostgresVar));
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP SCHEMA {_schema} CASCADE", c);
            await cmd.ExecuteNonQueryAsync();
        }
        // Pooled SQLite connections can keep the database file open, which would block the delete
        // on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // A missing or still locked folder raises an IOException, which must not fail a test that
        // has passed.
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
