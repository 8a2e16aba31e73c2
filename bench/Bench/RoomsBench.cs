/*
 * Starts one backend, or two sharing a Redis, and drives pairs of clients against it from this
 * process. One pair first measures single pose trips; then the pairs grow from 8 rooms upwards and
 * Stream collects latencies for each size. Send and arrival are read from the same clock, so their
 * difference needs no clock matching. Clients get their updates only when pumped, so each wait
 * here pumps them.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Net;
using Server;

/// <summary>
/// The rooms hub on loopback: the round trip of one pose update from one member to the other, then rooms
/// of two members each streaming poses at the physics rate (50 a second), doubled until the p99 latency
/// from send to arrival passes 50 ms or the bound of rooms is reached. "rooms-redis" runs the same over two
/// hubs sharing their rooms on the Redis at MOPEDDRAG_BENCH_REDIS (host:port), each room's two members on
/// different hubs.
/// </summary>
public static class RoomsBench
{
    public const int MaxRooms = 256;
    public const double LimitMs = 50;
    public static readonly TimeSpan Step = TimeSpan.FromSeconds(3);

    public const string RedisVar = "MOPEDDRAG_BENCH_REDIS";

    /// <summary>
    /// Blocks until the run ends, since the benchmark list takes plain actions; GetResult rethrows
    /// the first failure itself, not wrapped in an AggregateException.
    /// </summary>
    public static void Run() => RunAsync(null).GetAwaiter().GetResult();

    public static void RunRedis()
    {
        string? redis = Environment.GetEnvironmentVariable(RedisVar);
        if (string.IsNullOrWhiteSpace(redis)) { Console.WriteLine($"rooms-redis: set {RedisVar} to a Redis address (host:port)"); return; }
        RunAsync(redis).GetAwaiter().GetResult();
    }

    /// <summary>
    /// A sends and B receives; View is the shared object's id, and Sent maps a sequence number to
    /// its send timestamp until the pose arrives.
    /// </summary>
    private sealed record Pair(RoomsConnection A, RoomsConnection B, int View, Dictionary<int, long> Sent);

    private static async Task RunAsync(string? redis)
    {
        string folder = Path.Combine(Path.GetTempPath(), "rooms-bench-" + Guid.NewGuid().ToString("N"));
        // A prefix of its own per run keeps these keys apart from others on the same Redis, and
        // lets the clean-up below name just this run's data.
        string prefix = "bench" + Guid.NewGuid().ToString("N");
        string name = redis == null ? "rooms" : "rooms-redis";
        var servers = new List<BackendServer>();
        for (int i = 0; i < (redis == null ? 1 : 2); i++)
            servers.Add(await BackendServer.StartAsync(new ServerOptions
            {
                Port = 0, DataFolder = Path.Combine(folder, i.ToString()), Redis = redis, RedisPrefix = prefix,
            }));
        // Room adds connections here before connecting them, so the finally block also disposes
        // those whose set-up failed.
        var all = new List<RoomsConnection>();
        try
        {
            var one = await Room(servers, all, 0);
            var trips = new List<double>();
            // Starts at 1 because the object spawns at x = 0: the wait below ends only when x
            // equals i, which a pose not yet received could not satisfy.
            for (int i = 1; i <= 500; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                one.A.Pose(one.View, new Vector3(i, 0, 0), Quaternion.Identity, Vector3.Zero, Vector3.Zero);
                while (one.B.Views[one.View].Position.X != i) { one.B.Pump(); Thread.SpinWait(20); }
                trips.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            Console.WriteLine($"{name}: pose update member to member, 500 in a row: p50 {P(trips, 50):0.00} ms, p99 {P(trips, 99):0.00} ms");

            var pairs = new List<Pair> { one };
            // Rooms from smaller sizes stay open, so going from 8 to 16 opens only 8 more.
            for (int rooms = 8; rooms <= MaxRooms; rooms *= 2)
            {
                while (pairs.Count < rooms) pairs.Add(await Room(servers, all, pairs.Count));
                var lat = Stream(pairs);
                double p99 = P(lat, 99);
                Console.WriteLine($"{name}: {rooms,4} rooms streaming at 50/s: {lat.Count} poses, p50 {P(lat, 50):0.0} ms, p99 {p99:0.0} ms");
                if (p99 > LimitMs) { Console.WriteLine($"{name}: p99 passes {LimitMs} ms at {rooms} rooms"); break; }
            }
        }
        finally
        {
            // Clients close before the servers, and the Redis keys are cleared last, when no
            // server of this run is left to write them.
            foreach (var c in all) await c.DisposeAsync();
            foreach (var server in servers) await server.DisposeAsync();
            if (redis != null)
            {
                using var store = await Server.Rooms.RedisRoomsStore.Connect(redis, prefix, 0);
                await store.Clear();
            }
        }
    }

    // Every sender puts its sequence number in the pose; the receiver's arrival time minus the send time.
    private static List<double> Stream(List<Pair> pairs)
    {
        var lat = new List<double>();
        int seq = 0;
        var end = DateTime.UtcNow + Step;
        long next = Stopwatch.GetTimestamp();
        // Starts from the position each receiver already holds, left by the single trips or by an
        // earlier round.
        var last = pairs.Select(p => (int)p.B.Views[p.View].Position.X).ToArray();
        while (DateTime.UtcNow < end)
        {
            if (Stopwatch.GetTimestamp() >= next)
            {
                seq++;
                foreach (var p in pairs)
                {
                    p.Sent[seq] = Stopwatch.GetTimestamp();
                    // The offset sets streamed poses apart from the single trips: a leftover x of
                    // 500 decodes to -999500 and is ignored. The sums stay below 2^24, so a float
                    // holds them exactly.
                    p.A.Pose(p.View, new Vector3(1_000_000 + seq, 0, 0), Quaternion.Identity, Vector3.Zero, Vector3.Zero);
                }
                // Advances from the planned time, not the present one, so a late pass is made up
                // by sending sooner and the average rate holds.
                next += Stopwatch.Frequency / 50;
            }
            // One thread pumps the receivers in turn, so a latency includes the wait until that
            // pair's turn comes.
            for (int i = 0; i < pairs.Count; i++)
            {
                var p = pairs[i];
                p.B.Pump();
                int got = (int)p.B.Views[p.View].Position.X - 1_000_000;
                // Removing the entry counts a pose once. A pose replaced by a newer one before it
                // was read is not counted, so the printed number can be below the number sent.
                if (got > 0 && got != last[i] && p.Sent.Remove(got, out long t0))
                {
                    last[i] = got;
                    lat.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            }
            Thread.Yield();
        }
        // Numbering restarts at 1 in the next round, so send times left from this one must not be
        // matched then.
        foreach (var p in pairs) p.Sent.Clear();
        return lat;
    }

    private static async Task<Pair> Room(List<BackendServer> servers, List<RoomsConnection> all, int n)
    {
        var a = new RoomsConnection();
        var b = new RoomsConnection();
        all.Add(a);
        all.Add(b);
        a.Connect(servers[0].BaseAddress, "a" + n);
        // With one server both members meet on it; with two, the last index puts B on the other
        // hub, so poses have to cross Redis.
        b.Connect(servers[^1].BaseAddress, "b" + n);
        await Until(() => a.State == RoomsState.Connected && b.State == RoomsState.Connected, a, b);
        a.CreateRoom("bench " + n, 2, 10_000);
        await Until(() => a.RoomName != null, a, b);
        b.JoinRoom("bench " + n);
        await Until(() => b.RoomName != null, a, b);
        a.Spawn("mopo1", Vector3.Zero, Quaternion.Identity, null);
        // Both sides must see the object before streaming: Single needs exactly one view on A, and
        // the receivers look the same id up in B's views.
        await Until(() => a.Views.Count == 1 && b.Views.Count == 1, a, b);
        return new Pair(a, b, a.Views.Keys.Single(), new Dictionary<int, long>());
    }

    private static async Task Until(Func<bool> done, params RoomsConnection[] cs)
    {
        // Each set-up stage gets its own 10 seconds; after that the exception ends the whole
        // benchmark through the clean-up.
        var give = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > give) throw new TimeoutException("rooms bench set-up");
            foreach (var c in cs) c.Pump();
            await Task.Delay(1);
        }
    }

    private static double P(List<double> xs, int pct)
    {
        if (xs.Count == 0) return double.NaN;
        var s = xs.OrderBy(x => x).ToList();
        // For 500 values, p99 takes index 495, the 496th smallest; the cap keeps a pct of 100
        // inside the list.
        return s[Math.Min(s.Count - 1, (int)(s.Count * pct / 100.0))];
    }
}
