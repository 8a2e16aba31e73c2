using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Engine;

/// <summary>A logged-in account: every call made with it acts on that account only.</summary>
public sealed record BackendSession(string Ticket, long PlayerId, bool NewlyCreated);
public sealed record BackendBoardEntry(int Position, string DisplayName, int Value);
public sealed record BackendBoard(string Statistic, long Version, IReadOnlyList<BackendBoardEntry> Entries);
public sealed record BackendSignIn(string UserId, string UserName, string Token);
/// <summary>Why a request failed, as the report a failure handler logs.</summary>
public sealed record BackendError(string Message, int Status)
{
    public override string ToString() => Status == 0 ? Message : $"{Message} (HTTP {Status})";
}

/// <summary>
/// The game's backend over HTTP. Requests run off the main loop; each reply, success or failure, is handed
/// to its handler on the main loop before a later frame, one at a time. A handler that throws is logged and
/// ends only itself. Nothing here waits on the network inside a frame.
/// </summary>
public sealed class BackendClient : IDisposable
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly World _world;
    private readonly BackendLocator _locator;
    private readonly HttpClient _http;
    private readonly ConcurrentQueue<Action> _replies = new();
    private int _inFlight;

    public BackendLocator Locator => _locator;

    /// <summary>Requests sent whose handler has not run yet.</summary>
    public int Pending => Volatile.Read(ref _inFlight);

    public BackendClient(World world, BackendLocator locator, TimeSpan timeout)
    {
        _world = world;
        _locator = locator;
        _http = new HttpClient { Timeout = timeout };
        world.BeforeFrameHooks += Deliver;
    }

    public static BackendClient? Of(World world) => world.TryGetService<BackendClient>();

    public void Dispose()
    {
        _world.BeforeFrameHooks -= Deliver;
        _http.Dispose();
    }

    // ---- operations ----

    public void Login(string customId, Action<BackendSession> ok, Action<BackendError> fail) =>
        Send(HttpMethod.Post, "login", null, new { customId }, r => r.Deserialize<BackendSession>(Json)!, ok, fail);

    public void LoginWithToken(string signInToken, Action<BackendSession> ok, Action<BackendError> fail) =>
        Send(HttpMethod.Post, "login", null, new { signInToken }, r => r.Deserialize<BackendSession>(Json)!, ok, fail);

    public void UpdateStatistic(BackendSession s, string name, int value, Action ok, Action<BackendError> fail) =>
        Send(HttpMethod.Post, "stats", s, new { statistics = new[] { new { name, value } } }, _ => 0, _ => ok(), fail);

    /// <summary>The reply carries the name as the backend keeps it.</summary>
    public void SetDisplayName(BackendSession s, string displayName, Action<string> ok, Action<BackendError> fail) =>
        Send(HttpMethod.Post, "name", s, new { displayName }, r => r.GetProperty("displayName").GetString() ?? "", ok, fail);

    public void ReadBoard(BackendSession s, string statistic, int start, int max, Action<BackendBoard> ok, Action<BackendError> fail) =>
        Send(HttpMethod.Get, $"leaderboard?statistic={Uri.EscapeDataString(statistic)}&start={start}&max={max}", s, null,
            r => r.Deserialize<BackendBoard>(Json)!, ok, fail);

    public void WriteData(BackendSession s, IReadOnlyDictionary<string, string> data, Action ok, Action<BackendError> fail) =>
        Send(HttpMethod.Post, "data", s, new { data }, _ => 0, _ => ok(), fail);

    /// <summary>All keys of the session's own account, in key order.</summary>
    public void ReadData(BackendSession s, Action<IReadOnlyList<KeyValuePair<string, string>>> ok, Action<BackendError> fail) =>
        Send(HttpMethod.Get, "data", s, null,
            r => (IReadOnlyList<KeyValuePair<string, string>>)r.GetProperty("data").EnumerateObject()
                .Select(p => new KeyValuePair<string, string>(p.Name, p.Value.GetString() ?? "")).ToList(), ok, fail);

    /// <summary>The sign-in stand-in: this device's secret proves the user; the token proves it to the backend.</summary>
    public void SignIn(string deviceSecret, string userName, Action<BackendSignIn> ok, Action<BackendError> fail) =>
        Send(HttpMethod.Post, "signin", null, new { deviceSecret, userName }, r => r.Deserialize<BackendSignIn>(Json)!, ok, fail);

    // ---- plumbing ----

    private void Send<T>(HttpMethod method, string path, BackendSession? session, object? body,
        Func<JsonElement, T> read, Action<T> ok, Action<BackendError> fail)
    {
        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(async () =>
        {
            Action reply;
            try
            {
                T value = await Request(method, path, session, body, read);
                reply = () => ok(value);
            }
            catch (BackendException e)
            {
                var error = new BackendError(e.Message, e.Status);
                reply = () => fail(error);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidOperationException or KeyNotFoundException)
            {
                if (e is HttpRequestException) _locator.Forget();
                var error = new BackendError(e is TaskCanceledException ? "the backend did not answer in time" : "the backend cannot be reached: " + e.Message, 0);
                reply = () => fail(error);
            }
            _replies.Enqueue(reply);
        });
    }

    private async Task<T> Request<T>(HttpMethod method, string path, BackendSession? session, object? body, Func<JsonElement, T> read)
    {
        var root = await _locator.Resolve();
        using var m = new HttpRequestMessage(method, new Uri(root, path));
        if (session != null) m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", session.Ticket);
        if (body != null) m.Content = JsonContent.Create(body, options: Json);
        using var r = await _http.SendAsync(m);
        string text = await r.Content.ReadAsStringAsync();
        if (!r.IsSuccessStatusCode)
            throw new BackendException(ErrorText(text, r.StatusCode), (int)r.StatusCode);
        using var doc = JsonDocument.Parse(text);
        return read(doc.RootElement);
    }

    private static string ErrorText(string body, HttpStatusCode status)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.TryGetProperty("error", out var e) && e.GetString() is { } s) return s;
        }
        catch (JsonException) { }
        return "the backend refused the request: " + status;
    }

    private void Deliver()
    {
        // only the replies there now: a handler that sends again is answered on a later frame
        int n = _replies.Count;
        for (int i = 0; i < n && _replies.TryDequeue(out var reply); i++)
        {
            Interlocked.Decrement(ref _inFlight);
            _world.Guard("backend reply", reply);
        }
    }
}
