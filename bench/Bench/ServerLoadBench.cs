/*
 * Starts the backend in this process on a temporary data folder, runs the client loops against it
 * until a shared deadline, then merges their timings and prints throughput, errors and
 * percentiles. Each client writes only its own latency list, while the error count and first error
 * message are shared and go through Interlocked. The lists are read only after every client has
 * finished. Any error sets the process exit code to 1.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Server;

/// <summary>
/// The backend under 200 clients at once on loopback, for a bounded time: each logs in with its own secret,
/// then posts a time and a rating, sets its name and reads both boards, over and over. Reports the error
/// count and the latency percentiles per request. SQLite by default; PostgreSQL when MOPEDDRAG_TEST_POSTGRES is set.
/// </summary>
public static class ServerLoadBench
{
    public const int Clients = 200;
    public static readonly TimeSpan Length = TimeSpan.FromSeconds(10);

    public static void Run() => RunAsync().GetAwaiter().GetResult();

    private static async Task RunAsync()
    {
        string folder = Path.Combine(Path.GetTempPath(), "server-bench-" + Guid.NewGuid().ToString("N"));
        string? pg = Environment.GetEnvironmentVariable("MOPEDDRAG_TEST_POSTGRES");
        var server = await BackendServer.StartAsync(new ServerOptions { Port = 0, DataFolder = folder, Postgres = string.IsNullOrWhiteSpace(pg) ? null : pg });
        // A client awaits each request before the next, so one connection per client means no
        // request queues for a connection and inflates its latency. A request over 30 seconds is
        // cancelled and counted as an error.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients }) { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
        var latencies = new List<double>[Clients];
        int errors = 0;
        string? firstError = null;
        // Clients check this only between rounds, so a round under way runs to its end and the
        // measured time can exceed Length. The rate therefore divides by the clock, not by Length.
        var stop = DateTime.UtcNow + Length;
        var clock = Stopwatch.StartNew();

        async Task Client(int n)
        {
            var mine = latencies[n] = new List<double>(4096);
            // Returns the response only on a success status, otherwise null after recording the
            // failure. An error status still adds a latency sample, but a request that throws adds
            // none, so it is missing from the request total. The time includes reading the body,
            // which HttpClient buffers before the send completes.
            async Task<HttpResponseMessage?> Timed(Func<Task<HttpResponseMessage>> send)
            {
                long t0 = Stopwatch.GetTimestamp();
                try
                {
                    var r = await send();
                    mine.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    if (r.IsSuccessStatusCode) return r;
                    Fail($"{(int)r.StatusCode} {await r.Content.ReadAsStringAsync()}");
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { Fail(e.Message); }
                return null;
            }
            void Fail(string why)
            {
                Interlocked.Increment(ref errors);
                // Stores only while the field is still null, so later failures never replace the
                // first message.
                Interlocked.CompareExchange(ref firstError, why, null);
            }
            // Builds a new message per call, since HttpClient refuses to send the same one twice.
            HttpRequestMessage Authed(HttpMethod m, string path, string ticket, object? body)
            {
                var req = new HttpRequestMessage(m, path);
                req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
                if (body != null) req.Content = JsonContent.Create(body);
                return req;
            }
            int round = 0;
            while (DateTime.UtcNow < stop)
            {
                var login = await Timed(() => http.PostAsJsonAsync("login", new { customId = $"bench-client-secret-{n:D4}" }));
                // Without a ticket the rest of the round is pointless; the login is tried again
                // with the same round number until the deadline.
                if (login == null) continue;
                string ticket = (await login.Content.ReadFromJsonAsync<LoginReply>())!.Ticket;
                // Stays within -14999 to -10000 and shifts by one each round: client 199 in round
                // 0 gives 7363 % 5000 = 2363, so -12363.
                int time = -(10000 + (n * 37 + round) % 5000);
                await Timed(() => http.SendAsync(Authed(HttpMethod.Post, "stats", ticket, new { statistics = new[] { new { name = "level00", value = time } } })));
                await Timed(() => http.SendAsync(Authed(HttpMethod.Post, "stats", ticket, new { statistics = new[] { new { name = "myarvo", value = 1000 + n + round } } })));
                await Timed(() => http.SendAsync(Authed(HttpMethod.Post, "name", ticket, new { displayName = "Bench" + n })));
                await Timed(() => http.SendAsync(Authed(HttpMethod.Get, "leaderboard?statistic=level00&start=0&max=50", ticket, null)));
                await Timed(() => http.SendAsync(Authed(HttpMethod.Get, "leaderboard?statistic=myarvo&start=0&max=50", ticket, null)));
                round++;
            }
        }

        await Task.WhenAll(Enumerable.Range(0, Clients).Select(n => Task.Run(() => Client(n))));
        double seconds = clock.Elapsed.TotalSeconds;
        var all = latencies.SelectMany(l => l).OrderBy(x => x).ToArray();
        // Nearest-rank percentile over the sorted samples: with 10 samples, q = 0.50 gives index
        // 4, the fifth smallest. With no samples it is NaN.
        double P(double q) => all.Length == 0 ? double.NaN : all[Math.Min(all.Length - 1, (int)Math.Ceiling(q * all.Length) - 1)];
        Console.WriteLine($"server load ({server.StoreKind}): {Clients} clients for {seconds:F1} s, {all.Length} requests ({all.Length / seconds:F0}/s), {errors} errors");
        Console.WriteLine($"  latency ms: p50 {P(0.50):F1}  p90 {P(0.90):F1}  p99 {P(0.99):F1}  max {all.LastOrDefault():F1}");
        if (firstError != null) Console.WriteLine($"  first error: {firstError}");
        await server.DisposeAsync();
        // Pooled connections can keep the database file open after the server is gone, which can
        // block deleting the folder, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        if (errors > 0) Environment.ExitCode = 1;
    }
}
