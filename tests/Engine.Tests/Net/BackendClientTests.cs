/*
 * Runs the backend client and locator against an HttpListener on a free loopback port that answers
 * by path from a fixed table. The constructor starts the serving loop on the thread pool, Client
 * builds a world and a client aimed at it, and FramesUntil ticks that world until the awaited
 * reply has been handed over. The _release event gates the loop, so a test can hold an answer back
 * and watch what frames do meanwhile. Dispose opens the gate before it closes the listener, which
 * ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;

namespace Engine.Tests.Net;

/// <summary>
/// The client's side of the contract with a tiny loopback HTTP service standing in for the backend: replies
/// reach their handlers only inside a frame on the calling thread, a throwing handler ends only itself, and
/// the locator never starts a backend where something else answers.
/// </summary>
public sealed class BackendClientTests : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Uri _root;
    private readonly Func<HttpListenerRequest, (int, string)> _answer;
    /// <summary>
    /// Starts set, so answers flow at once; resetting it holds the service between receiving a
    /// request and answering it.
    /// </summary>
    private readonly ManualResetEventSlim _release = new(true);

    public BackendClientTests()
    {
        _answer = r => r.Url!.AbsolutePath switch
        {
            "/health" => (200, "test-backend"),
            "/login" => (200, "{\"ticket\":\"t1\",\"playerId\":7,\"newlyCreated\":true}"),
            "/leaderboard" => (200, "{\"statistic\":\"level00\",\"version\":3,\"entries\":[{\"position\":0,\"displayName\":\"Ann\",\"value\":-11000}]}"),
            "/stats" => (400, "{\"error\":\"the statistic 'x' cannot be written\"}"),
            _ => (404, "nope"),
        };
        // The listener's prefix needs a definite port, so a free one is found first.
        int port = FreePort();
        _root = new Uri($"http://127.0.0.1:{port}/");
        _listener.Prefixes.Add(_root.ToString());
        _listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>
    /// Requests are served one at a time, so a held answer also holds those queued behind it.
    /// </summary>
    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext c;
            // Stopping or closing the listener makes the pending wait throw, which is the loop's
            // normal way out.
            try { c = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _release.Wait();
            var (status, body) = _answer(c.Request);
            c.Response.StatusCode = status;
            var bytes = Encoding.UTF8.GetBytes(body);
            await c.Response.OutputStream.WriteAsync(bytes);
            c.Response.Close();
        }
    }

    /// <summary>
    /// Binding to port 0 lets the system pick an unused port. It is read while the socket is still
    /// bound, then released so the caller can bind it or leave it unanswered.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private (World, BackendClient) Client(Uri? configured = null)
    {
        var world = new World(new MemorySaveStore(), new MemoryLog());
        var locator = new BackendLocator(configured ?? _root, _root, "test-backend", null, world.Log);
        return (world, new BackendClient(world, locator, TimeSpan.FromSeconds(5)));
    }

    /// <summary>
    /// Ticks on the test's own thread, because handlers run only inside a frame. The sleep gives
    /// the background request real time to finish, and 5000 rounds bound the wait before the
    /// assertion fails.
    /// </summary>
    private static void FramesUntil(World w, Func<bool> done)
    {
        for (int i = 0; i < 5000 && !done(); i++)
        {
            w.Tick(1f / 60f);
            Thread.Sleep(1);
        }
        Assert.True(done());
    }

    [Fact]
    public void Replies_run_inside_a_frame_on_the_calling_thread()
    {
        var (w, client) = Client();
        // Closed before the login is sent, so the reply cannot slip in ahead of the held frames.
        _release.Reset();
        int thread = -1;
        BackendSession? got = null;
        client.Login("secret", s => { got = s; thread = Environment.CurrentManagedThreadId; }, e => Assert.Fail(e.ToString()));
        Assert.Equal(1, client.Pending);
        // the service holds its answer: frames go on and nothing is handed over
        for (int i = 0; i < 20; i++) w.Tick(1f / 60f);
        Assert.Null(got);
        _release.Set();
        FramesUntil(w, () => got != null);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(new BackendSession("t1", 7, true), got);
        Assert.Equal(0, client.Pending);
    }

    [Fact]
    public void A_refusal_carries_the_service_report_and_a_throwing_handler_ends_only_itself()
    {
        var (w, client) = Client();
        var session = new BackendSession("t1", 7, false);
        BackendError? refused = null;
        BackendBoard? board = null;
        // The refusal is stored before the throw, so the wait below can still see it.
        client.UpdateStatistic(session, "x", 1, () => Assert.Fail("written"), e => { refused = e; throw new InvalidOperationException("handler bug"); });
        client.ReadBoard(session, "level00", 0, 50, b => board = b, e => Assert.Fail(e.ToString()));
        FramesUntil(w, () => refused != null && board != null);
        // The message is the text of the JSON error field, not the raw body.
        Assert.Equal(new BackendError("the statistic 'x' cannot be written", 400), refused);
        Assert.Equal("Ann", Assert.Single(board!.Entries).DisplayName);
        Assert.Equal(3, board.Version);
        Assert.Equal(1, w.FailureCount);
        Assert.Contains(((MemoryLog)w.Log).Errors, l => l.Contains("handler bug"));
    }

    [Fact]
    public void Nothing_answering_is_a_failure_with_no_status()
    {
        // No service is started on this port, so there is no HTTP reply to take a status from and
        // 0 is expected.
        var down = new Uri($"http://127.0.0.1:{FreePort()}/");
        var (w, client) = Client(down);
        BackendError? error = null;
        client.Login("secret", _ => Assert.Fail("logged in"), e => error = e);
        FramesUntil(w, () => error != null);
        Assert.Equal(0, error!.Status);
    }

    [Fact]
    public async Task The_locator_starts_nothing_where_another_program_answers()
    {
        var log = new MemoryLog();
        bool asked = false;
        // The service's health text is "test-backend", so expecting another text makes it look
        // like a foreign program. The callback sets a flag, which shows whether a launch was ever
        // attempted.
        using var locator = new BackendLocator(null, _root, "some-other-health-text", () => { asked = true; return new System.Diagnostics.ProcessStartInfo("false"); }, log);
        var e = await Assert.ThrowsAsync<BackendException>(locator.Resolve);
        Assert.Contains("not the game's backend", e.Message);
        Assert.False(asked);
        // the same port with the expected answer is used as it is
        using var ours = new BackendLocator(null, _root, "test-backend", () => { asked = true; return new System.Diagnostics.ProcessStartInfo("false"); }, log);
        Assert.Equal(_root, await ours.Resolve());
        Assert.False(asked);
    }

    public void Dispose()
    {
        // Opened first: a loop still waiting on the gate would not notice that the listener has
        // stopped.
        _release.Set();
        _listener.Stop();
        _listener.Close();
    }
}
