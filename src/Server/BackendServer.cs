/*
 * Hosts the game's HTTP backend: one Kestrel app over a BackendStore and a rooms store. StartAsync
 * opens the stores, builds the app, maps the routes and begins listening; RunAsync wraps that for
 * a process, and DisposeAsync takes it down. A request first passes the middleware that stamps
 * _lastRequest, which the idle watcher reads, and then reaches its route. The stats, name,
 * leaderboard and data routes turn the Authorization header into an account through Session before
 * anything else. They check the input themselves and leave the SQL to the store.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Server;

/// <summary>
/// Just one of the two may be given: /login refuses a request holding both, and a missing token
/// sends it down the custom id path.
/// </summary>
public sealed record LoginRequest(string? CustomId, string? SignInToken);
public sealed record LoginReply(string Ticket, long PlayerId, bool NewlyCreated);
public sealed record StatValue(string? Name, int Value);
public sealed record StatsRequest(List<StatValue>? Statistics);
public sealed record NameRequest(string? DisplayName);
public sealed record NameReply(string DisplayName);
public sealed record BoardReply(string Statistic, long Version, List<BoardEntry> Entries);
/// <summary>
/// A null value asks for its key to be deleted, which is why the values are nullable here but not
/// in DataReply.
/// </summary>
public sealed record DataRequest(Dictionary<string, string?>? Data);
public sealed record DataReply(SortedDictionary<string, string> Data);
public sealed record SignInRequest(string? DeviceSecret, string? UserName);
public sealed record SignInReply(string UserId, string UserName, string Token);
public sealed record ErrorReply(string Error);

/// <summary>
/// The game's backend: login by custom id or by a sign-in token, statistics, display names, leaderboards,
/// per-player data and the sign-in stand-in, as JSON over HTTP. Every write acts on the account of the
/// session ticket in the Authorization header, never on an id from the request.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    public const string HealthText = "mopeddrag-backend";
    public const int MaxBoardRows = 100;
    public const int MaxBoardStart = 100_000;

    private readonly WebApplication _app;
    private readonly BackendStore _store;
    /// <summary>
    /// Monotonic milliseconds, so changes to the wall clock don't matter. It starts at
    /// construction, so a server that never gets a request still idles out. Request threads write
    /// it while StopWhenIdle reads it, hence Interlocked on both sides.
    /// </summary>
    private long _lastRequest = Environment.TickCount64;

    /// <summary>
    /// Null until StartAsync has bound the port. It ends in a slash, so relative paths resolve
    /// below it.
    /// </summary>
    public Uri BaseAddress { get; private set; } = null!;
    public string StoreKind => _store.Kind;
    /// <summary>The realtime rooms served at /rooms.</summary>
    public Rooms.RoomsState Rooms => _app.Services.GetRequiredService<Rooms.RoomsState>();

    private BackendServer(WebApplication app, BackendStore store)
    {
        _app = app;
        _store = store;
    }

    /// <summary>Starts listening; with Port 0 on a free port.</summary>
    public static async Task<BackendServer> StartAsync(ServerOptions options)
    {
        var store = options.Postgres != null
            ? BackendStore.OpenPostgres(options.Postgres)
            : BackendStore.OpenSqlite(Path.Combine(options.DataFolder, "backend.db"));
        // The key comes from the database, so tokens signed before a restart or by another
        // instance on the same database are checked with the same key.
        var tokens = new SignInTokens(await store.SigningKey());

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.UseKestrel(k =>
        {
            k.Listen(options.Listen, options.Port);
            k.Limits.MaxRequestBodySize = 64 * 1024;
        });
        // A clock from the options reaches the rooms store and whatever asks for a TimeProvider.
        // Session tickets and sign-in tokens don't follow it: they are timed by
        // DateTimeOffset.UtcNow.
        var clock = options.Clock ?? TimeProvider.System;
        long nowMs = clock.GetUtcNow().ToUnixTimeMilliseconds();
        global::Server.Rooms.IRoomsStore rooms;
        var signalR = builder.Services.AddSignalR(o => o.MaximumReceiveMessageSize = 16 * 1024);
        if (options.Redis != null)
        {
            // No server owns the store yet, so a failed Redis connection has to dispose it here
            // before the exception goes on.
            try { rooms = await global::Server.Rooms.RedisRoomsStore.Connect(options.Redis, options.RedisPrefix, nowMs); }
            catch { store.Dispose(); throw; }
            // the backplane carries the rooms' group messages to members on the other hub servers
            signalR.AddStackExchangeRedis(options.Redis, o => o.Configuration.ChannelPrefix =
                StackExchange.Redis.RedisChannel.Literal(options.RedisPrefix + ":hub"));
        }
        else rooms = new global::Server.Rooms.MemoryRoomsStore(nowMs);
        builder.Services.AddSingleton(clock);
        builder.Services.AddSingleton(rooms);
        // Hub objects are made per call, so state shared between connections has to live in a
        // singleton.
        builder.Services.AddSingleton<Rooms.RoomsState>();
        var app = builder.Build();
        var server = new BackendServer(app, store);
        // Middleware and routes must be in place before the app starts, as the pipeline is built
        // then.
        server.Map(tokens, options);
        await app.StartAsync();
        // With port 0 the system picks the port during the bind, so the address can be read only
        // after StartAsync.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseAddress = new Uri(address.Replace("[::]", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/') + "/");
        // Runs beside the server without being awaited, and ends by itself once the app is
        // stopping.
        if (options.IdleExit is { } idle) _ = server.StopWhenIdle(idle);
        return server;
    }

    /// <summary>Standalone: runs until stopped (or idle for the set time); the exit code for the process.</summary>
    public static async Task<int> RunAsync(ServerOptions options)
    {
        BackendServer server;
        // Expected start failures, such as a port in use or an unreachable database, become one
        // line and exit code 1. Other exceptions pass through with their stack trace.
        try { server = await StartAsync(options); }
        catch (Exception e) when (e is IOException or System.Data.Common.DbException or InvalidOperationException or ArgumentException
            or StackExchange.Redis.RedisException)
        {
            Console.Error.WriteLine($"cannot start the backend: {e.Message}");
            return 1;
        }
        await using (server)
        {
            if (options.Redis != null) Console.WriteLine("rooms in Redis, shared with every hub server on it");
            // Builds the same path as StartAsync, so the two must change together. For PostgreSQL
            // only a general phrase is printed, not the connection string.
            string where = server.StoreKind == "sqlite" ? Path.GetFullPath(Path.Combine(options.DataFolder, "backend.db")) : "the given database";
            Console.WriteLine($"backend on {server.BaseAddress} ({server.StoreKind}, {where})");
            // Returns on a stop signal or when StopWhenIdle stops the app; leaving the block then
            // disposes the server.
            await server._app.WaitForShutdownAsync();
        }
        return 0;
    }

    public async ValueTask DisposeAsync()
    {
        // Fetched first because the service provider is gone after the app's disposal. The
        // container doesn't dispose an instance it was handed ready-made, so that is done here.
        // Both stores go last, so requests still finishing during StopAsync can use them.
        var rooms = _app.Services.GetRequiredService<global::Server.Rooms.IRoomsStore>();
        await _app.StopAsync();
        await _app.DisposeAsync();
        rooms.Dispose();
        _store.Dispose();
    }

    private async Task StopWhenIdle(TimeSpan idle)
    {
        var lifetime = _app.Services.GetRequiredService<IHostApplicationLifetime>();
        while (!lifetime.ApplicationStopping.IsCancellationRequested)
        {
            // Looks four times per idle period but at least every 30 seconds: an idle time of 60 s
            // is checked every 15 s, one of 10 minutes every 30 s. The stop can therefore come up
            // to about one interval late.
            try { await Task.Delay(TimeSpan.FromSeconds(Math.Min(30, idle.TotalSeconds / 4)), lifetime.ApplicationStopping); }
            catch (OperationCanceledException) { return; }
            if (Environment.TickCount64 - Interlocked.Read(ref _lastRequest) > idle.TotalMilliseconds) lifetime.StopApplication();
        }
    }

    private static IResult Refuse(string why, int status = StatusCodes.Status400BadRequest) =>
        Results.Json(new ErrorReply(why), statusCode: status);

    /// <summary>
    /// Shared by all requests, as it holds nothing of any one of them.
    /// </summary>
    private static readonly IResult NoSession = Refuse("no valid session ticket; log in first", StatusCodes.Status401Unauthorized);

    /// <summary>
    /// Gives null alike for a missing header, another scheme, a malformed ticket and an unknown or
    /// expired one, so callers answer each with the same 401.
    /// </summary>
    private async Task<long?> Session(HttpContext http)
    {
        string? auth = http.Request.Headers.Authorization;
        if (auth is null || !auth.StartsWith("Bearer ", StringComparison.Ordinal)) return null;
        string ticket = auth[7..].Trim();
        // Tickets from NewSecret have 43 characters, so the bound leaves ample room while keeping
        // oversized headers from being hashed and looked up.
        if (ticket.Length is 0 or > 200) return null;
        return await _store.AccountOf(ticket);
    }

    private void Map(SignInTokens tokens, ServerOptions options)
    {
        var app = _app;
        app.Use(async (http, next) =>
        {
            // Stamped on arrival, before the route runs, so even a refused request or a health
            // check counts as activity.
            Interlocked.Exchange(ref _lastRequest, Environment.TickCount64);
            try { await next(http); }
            catch (BadHttpRequestException e) when (!http.Response.HasStarted)
            {
                // unreadable JSON and the like: the caller's fault, told as such
                http.Response.StatusCode = e.StatusCode;
                // The filter above lets the exception go on once the response has started, because
                // status and body can't be replaced by then.
                await http.Response.WriteAsJsonAsync(new ErrorReply("the request could not be read"));
            }
        });

        app.MapGet("/health", () => Results.Text(HealthText));
        app.MapHub<Rooms.RoomsHub>("/rooms");

        // The nullable parameter lets an empty body arrive as null, so the handler can refuse it
        // in its own words.
        app.MapPost("/login", async (LoginRequest? req) =>
        {
            if (req is null) return Refuse("no request body");
            string key;
            if (req.SignInToken is { } token)
            {
                if (req.CustomId != null) return Refuse("log in with a custom id or a sign-in token, not both");
                if (tokens.Verify(token, DateTimeOffset.UtcNow) is not { } user) return Refuse("the sign-in token is not valid", StatusCodes.Status401Unauthorized);
                // The prefixes keep both kinds of login apart in one column. A custom id of
                // "signin:7" is stored as "custom:" plus its hash, so it can't land on the account
                // of sign-in user 7.
                key = "signin:" + user;
            }
            else
            {
                if (Names.CustomIdProblem(req.CustomId) is { } problem) return Refuse(problem);
                // the id is the player's secret: only its hash is kept
                key = "custom:" + BackendStore.Hash(req.CustomId!);
            }
            var (account, created, ticket) = await _store.Login(key, options.TicketLife);
            return Results.Json(new LoginReply(ticket, account, created));
        });

        app.MapPost("/stats", async (HttpContext http, StatsRequest? req) =>
        {
            if (await Session(http) is not { } account) return NoSession;
            var list = req?.Statistics;
            if (list is null || list.Count == 0) return Refuse("no statistics given");
            if (list.Count > 10) return Refuse("at most 10 statistics at once");
            foreach (var s in list)
                if (s.Name is null || !Names.WritableStats.Contains(s.Name)) return Refuse($"the statistic '{Short(s.Name)}' cannot be written");
            // Runs only after every name has passed, so one bad name refuses the whole list. A
            // name may occur twice: the later value stays, and both count in "updated".
            await _store.UpdateStats(account, list.Select(s => (s.Name!, s.Value)).ToList());
            return Results.Json(new { updated = list.Count });
        });

        app.MapPost("/name", async (HttpContext http, NameRequest? req) =>
        {
            if (await Session(http) is not { } account) return NoSession;
            if (req?.DisplayName is not { } raw) return Refuse("no display name given");
            // Bounds the raw text before the cleaning has to go through it.
            if (raw.Length > 1000) return Refuse("the display name is far too long");
            string name = Names.CleanDisplayName(raw);
            await _store.SetDisplayName(account, name);
            // Returns the name as stored, which may differ from the one sent.
            return Results.Json(new NameReply(name));
        });

        app.MapGet("/leaderboard", async (HttpContext http, string? statistic, int? start, int? max) =>
        {
            if (await Session(http) is null) return NoSession;
            if (!Names.IsPlainKey(statistic, Names.MaxStatName)) return Refuse("name the statistic");
            // Paging values out of range are clamped, not refused: a start of -5 becomes 0, a max
            // of 500 becomes 100, and a missing max gives 10 rows.
            int from = Math.Clamp(start ?? 0, 0, MaxBoardStart);
            int rows = Math.Clamp(max ?? 10, 1, MaxBoardRows);
            // The name need not be a writable statistic; one never written gives version 0 and no
            // rows.
            var board = await _store.ReadBoard(statistic!, from, rows);
            return Results.Json(new BoardReply(board.Statistic, board.Version, board.Entries.ToList()));
        });

        app.MapPost("/data", async (HttpContext http, DataRequest? req) =>
        {
            if (await Session(http) is not { } account) return NoSession;
            var data = req?.Data;
            if (data is null || data.Count == 0) return Refuse("no data given");
            if (data.Count > Names.MaxDataKeys) return Refuse($"at most {Names.MaxDataKeys} keys at once");
            foreach (var (k, v) in data)
            {
                if (!Names.IsPlainKey(k, Names.MaxDataKey)) return Refuse("a data key is empty, too long or holds control characters");
                if (v is { Length: > Names.MaxDataValue }) return Refuse($"the value of '{Short(k)}' is longer than {Names.MaxDataValue} characters");
            }
            var existing = await _store.ReadData(account);
            // Counts the keys the player would have after the write. With a and b stored, sending
            // c="x" and b=null gives {a, b, c} without b, so 2. Overwriting a stored key adds
            // nothing.
            int after = existing.Keys.Union(data.Where(d => d.Value != null).Select(d => d.Key)).Except(data.Where(d => d.Value == null).Select(d => d.Key)).Count();
            if (after > 4 * Names.MaxDataKeys) return Refuse("too many data keys for one player");
            await _store.WriteData(account, data);
            return Results.Json(new { updated = data.Count });
        });

        app.MapGet("/data", async (HttpContext http) =>
        {
            if (await Session(http) is not { } account) return NoSession;
            return Results.Json(new DataReply(await _store.ReadData(account)));
        });

        app.MapPost("/signin", async (SignInRequest? req) =>
        {
            // The pattern also refuses a missing body or secret. The secret alone decides which
            // user this is, so the same one leads back to the same user.
            if (req?.DeviceSecret is not { Length: >= 16 and <= 200 } secret) return Refuse("the device secret must be 16 to 200 characters");
            string name = Names.CleanDisplayName(req.UserName ?? "");
            if (name.Length == 0) name = "Rider";
            // The name counts only at the first sign-in; later the stored one comes back, and the
            // reply carries that.
            var user = await _store.SignIn(secret, name);
            return Results.Json(new SignInReply(user.UserId.ToString(System.Globalization.CultureInfo.InvariantCulture), user.UserName, tokens.Issue(user.UserId, DateTimeOffset.UtcNow)));
        });
    }

    /// <summary>
    /// Makes caller-sent text fit for an error message: cut to 40 characters first, then cleaned,
    /// with null as empty text.
    /// </summary>
    private static string Short(string? s) => s is null ? "" : Names.CleanDisplayName(s.Length > 40 ? s[..40] : s);
}
