using Engine.Net;
using Server;

namespace Server.Tests.Rooms;

/// <summary>A clock the test moves by hand: the rooms' server time and members' time-to-live follow it.</summary>
public sealed class ManualClock : TimeProvider
{
    private static readonly DateTimeOffset Start = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private long _ticks;
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => Interlocked.Read(ref _ticks);
    public override DateTimeOffset GetUtcNow() => Start.AddTicks(Interlocked.Read(ref _ticks));
    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
}

/// <summary>
/// Real backends with their rooms hubs on loopback ports, and hub clients as the game uses them: one hub
/// with its rooms in memory, or two hubs sharing rooms on the Redis named by MOPEDDRAG_TEST_REDIS (the CI
/// script starts one and sets it), with clients handed to the two in turn.
/// </summary>
public sealed class RoomsHarness : IAsyncDisposable
{
    public const string RedisVar = "MOPEDDRAG_TEST_REDIS";
    public static readonly TheoryData<string> Stores = new() { "memory", "redis" };

    public ManualClock Clock { get; } = new();
    public List<BackendServer> Servers { get; } = new();
    /// <summary>The first hub, where the first client of a pair is.</summary>
    public BackendServer Server => Servers[0];
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rooms-test-" + Guid.NewGuid().ToString("N"));
    private readonly List<RoomsConnection> _clients = new();
    public IReadOnlyList<RoomsConnection> Clients => _clients;
    private string? _redis, _prefix;

    /// <summary>Skips a Redis case when no Redis is given, except on CI, where a missing one is a failure.</summary>
    public static async Task<RoomsHarness> Start(string store)
    {
        var h = new RoomsHarness();
        if (store == "redis")
        {
            h._redis = Environment.GetEnvironmentVariable(RedisVar);
            if (string.IsNullOrWhiteSpace(h._redis))
            {
                Assert.False(Environment.GetEnvironmentVariable("CI") == "true", RedisVar + " is not set on CI");
                Skip.If(true, "Redis case skipped: set " + RedisVar + " to a Redis address (.ci/run does)");
            }
            h._prefix = "t" + Guid.NewGuid().ToString("N");
        }
        for (int i = 0; i < (store == "redis" ? 2 : 1); i++)
            h.Servers.Add(await BackendServer.StartAsync(new ServerOptions
            {
                Port = 0, DataFolder = Path.Combine(h._folder, i.ToString()), Clock = h.Clock,
                Redis = h._redis, RedisPrefix = h._prefix ?? "mopeddrag",
            }));
        Assert.All(h.Servers, s => Assert.Equal(store, s.Rooms.StoreKind));
        return h;
    }

    /// <summary>A connected client with this nickname, on the next hub in turn.</summary>
    public async Task<RoomsConnection> Client(string nick)
    {
        var c = new RoomsConnection();
        _clients.Add(c);
        await Connect(c, nick, (_clients.Count - 1) % Servers.Count);
        return c;
    }

    /// <summary>Connects (again) on the hub of this number.</summary>
    public async Task Connect(RoomsConnection c, string nick, int server)
    {
        c.Connect(Servers[server].BaseAddress, nick);
        await Until(() => c.State == RoomsState.Connected, "connected");
    }

    private readonly HashSet<BackendServer> _crashed = new();
    private IEnumerable<BackendServer> Running => Servers.Where(s => !_crashed.Contains(s));

    /// <summary>Every running hub drops the inactive members whose time is up, all at once.</summary>
    public Task Sweep() => Task.WhenAll(Running.Select(s => s.Rooms.Sweep()));

    /// <summary>Time passing as the hubs see it: the clock moves a second at a time and every running hub sweeps after each.</summary>
    public async Task Tick(TimeSpan by)
    {
        for (var left = by; left > TimeSpan.Zero; left -= TimeSpan.FromSeconds(1))
        {
            Clock.Advance(left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1));
            await Sweep();
        }
    }

    /// <summary>
    /// The hub of this number dies as a crashed process does: it loses Redis first, so it stops beating and
    /// nothing of its connections' leaving reaches the rooms, then its connections drop.
    /// </summary>
    public async Task Crash(int server)
    {
        var s = Servers[server];
        _crashed.Add(s);
        s.Rooms.Store.Dispose();
        await s.DisposeAsync();
    }

    /// <summary>Pumps every client until the condition holds; fails after a generous bound.</summary>
    public async Task Until(Func<bool> condition, string what = "condition")
    {
        var give = DateTime.UtcNow.AddSeconds(10);
        while (true)
        {
            foreach (var c in _clients) c.Pump();
            if (condition()) return;
            Assert.True(DateTime.UtcNow < give, "timed out waiting for " + what);
            await Task.Delay(5);
        }
    }

    /// <summary>Lets every message in flight arrive: a round trip through the hubs for each client.</summary>
    public async Task Settle()
    {
        // a message from another hub crosses Redis; one extra round on every client lets it land
        for (int round = 0; round < Servers.Count; round++)
            foreach (var c in _clients.Where(c => c.State != RoomsState.Disconnected))
            {
                bool answered = false;
                c.Ping(() => answered = true);
                await Until(() => answered, "settle");
            }
    }

    /// <summary>A room of two: the first client created it and is master.</summary>
    public async Task<(RoomsConnection master, RoomsConnection other)> Pair(string room = "r1", int max = 2)
    {
        var a = await Client("Ann");
        var b = await Client("Bob");
        a.CreateRoom(room, max, 10_000);
        await Until(() => a.RoomName == room, "created");
        b.JoinRoom(room);
        await Until(() => b.RoomName == room && a.Members.Count == 2, "joined");
        return (a, b);
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var c in _clients) await c.DisposeAsync();
        foreach (var s in Running) await s.DisposeAsync();
        if (_prefix != null)
        {
            using var store = await global::Server.Rooms.RedisRoomsStore.Connect(_redis!, _prefix, 0);
            await store.Clear();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
