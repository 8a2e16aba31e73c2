using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine;
using Game.Scenes;
using Game.Tests.Integration;
using Server;

namespace Game.Tests.Online;

/// <summary>
/// A real backend in this process on a free loopback port with its own SQLite folder, and garages wired to
/// it (or to a port where nothing answers, or to one that never replies) the way the game's start-up does.
/// </summary>
public sealed class OnlineFixture : IAsyncDisposable
{
    public BackendServer Server { get; private set; } = null!;
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "online-test-" + Guid.NewGuid().ToString("N"));
    private TcpListener? _silent;

    public static async Task<OnlineFixture> Start()
    {
        var f = new OnlineFixture();
        f.Server = await BackendServer.StartAsync(new ServerOptions { Port = 0, DataFolder = Path.Combine(f.Folder, "server") });
        return f;
    }

    /// <summary>A loopback address where nothing listens.</summary>
    public static Uri Down()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }

    /// <summary>A loopback address that takes connections and never answers.</summary>
    public Uri Silent()
    {
        _silent = new TcpListener(IPAddress.Loopback, 0);
        _silent.Start();
        return new Uri($"http://127.0.0.1:{((IPEndPoint)_silent.LocalEndpoint).Port}/");
    }

    /// <summary>The garage on a played profile, its backend at the given address (this server by default).</summary>
    public RacePilot Garage(Action<ISaveStore>? profile = null, Uri? at = null, ISaveStore? store = null, TimeSpan? timeout = null, int seed = 7)
    {
        var w = RacePilot.NewWorld(store, seed);
        if (store == null)
        {
            RacePilot.Profile(w.Store, 0);
            w.Store.SetString("myname", "Tester");
        }
        profile?.Invoke(w.Store);
        Backend.Install(w, at ?? Server.BaseAddress, Folder, timeout: timeout);
        w.LoadSceneNow(SceneSetup.Garage);
        var p = new RacePilot(w);
        p.Frames(3);
        return p;
    }

    private bool _stopped;

    /// <summary>The backend goes away, as when its machine is switched off.</summary>
    public async Task Stop()
    {
        if (_stopped) return;
        _stopped = true;
        await Server.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        _silent?.Stop();
        await Stop();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}

public static class OnlinePilot
{
    public static velmoraoma Client(this RacePilot p) => p.World.Find("velmora")!.GetComponent<velmoraoma>()!;
    public static int Pending(this RacePilot p) => BackendClient.Of(p.World)!.Pending;
    public static int Overlays(this RacePilot p) => p.World.FindAllWithTag("loading").Count;
    public static MemoryLog Log(this RacePilot p) => (MemoryLog)p.World.Log;

    /// <summary>Frames until every request sent has had its reply handled (bounded, so a hang fails the test).</summary>
    public static void Settle(this RacePilot p)
    {
        var clock = Stopwatch.StartNew();
        do
        {
            p.Frame();
            if (p.World.TryGetService<BackendClient>() is not { Pending: > 0 }) { p.Frame(); if (p.World.TryGetService<BackendClient>() is not { Pending: > 0 }) return; }
            Thread.Sleep(2);
        } while (clock.Elapsed < TimeSpan.FromSeconds(20));
        Assert.Fail("the backend replies never came");
    }

    public static string[] Rows(this RacePilot p) =>
        p.World.Find("leadertausta")!.Children.Select(r => r.GetComponent<UiText>()!.Text).ToArray();

    /// <summary>Profile tab, Rankings, then the board's own button: W times, E ratings.</summary>
    public static void OpenBoard(this RacePilot p, Key board)
    {
        p.Tap(Key.D3);
        p.Tap(Key.Y);
        Assert.True(p.OnScreen("dailyrankingmenu"));
        p.Tap(board);
    }
}
