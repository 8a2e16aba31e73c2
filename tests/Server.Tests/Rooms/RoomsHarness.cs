using Engine.Net;
using Server;

namespace Server.Tests.Rooms;

/// <summary>A clock the test moves by hand: the rooms' server time and members' time-to-live follow it.</summary>
public sealed class ManualClock : TimeProvider
{
    private long _ticks;
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => Interlocked.Read(ref _ticks);
    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
}

/// <summary>A real backend with its rooms hub on a loopback port, and hub clients as the game uses them.</summary>
public sealed class RoomsHarness : IAsyncDisposable
{
    public ManualClock Clock { get; } = new();
    public BackendServer Server { get; private set; } = null!;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rooms-test-" + Guid.NewGuid().ToString("N"));
    private readonly List<RoomsConnection> _clients = new();

    public static async Task<RoomsHarness> Start()
    {
        var h = new RoomsHarness();
        h.Server = await BackendServer.StartAsync(new ServerOptions { Port = 0, DataFolder = h._folder, Clock = h.Clock });
        return h;
    }

    /// <summary>A connected client with this nickname.</summary>
    public async Task<RoomsConnection> Client(string nick)
    {
        var c = new RoomsConnection();
        _clients.Add(c);
        c.Connect(Server.BaseAddress, nick);
        await Until(() => c.State == RoomsState.Connected);
        return c;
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

    /// <summary>Lets every message in flight arrive: a round trip through the hub for each client.</summary>
    public async Task Settle()
    {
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
        await Server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
