using System.Net.Http.Json;
using Engine;
using Game.Tests.Integration;

namespace Game.Tests.Online;

/// <summary>Sign-in and the cloud copy of the coins, through the shop's own buttons.</summary>
public class CloudCopyTests
{
    private static RacePilot Shop(OnlineFixture f, ISaveStore store, Uri? at = null)
    {
        var p = f.Garage(store: store, at: at);
        p.Tap(Key.S);
        Assert.True(p.OnScreen("rankingbutton"));
        return p;
    }

    private static ISaveStore Owner(int coins)
    {
        var s = new MemorySaveStore();
        RacePilot.Profile(s, 0);
        s.SetString("myname", "Rider");
        s.SetInt("coins", coins);
        for (int m = 1; m <= 18; m++) s.SetInt("unlocked" + m, 1);
        for (int m = 1; m <= 9; m++) s.SetInt("unlockedmaa" + m, 1);
        return s;
    }

    private static LeaderboardManager Who(RacePilot p) => p.World.Find("rankingbutton")!.GetComponent<LeaderboardManager>()!;

    [Fact]
    public async Task A_saved_balance_comes_back_and_the_garage_reloads()
    {
        await using var f = await OnlineFixture.Start();
        var store = Owner(120000);
        var p = Shop(f, store);
        p.Tap(Key.F5);
        p.Settle();
        var who = Who(p);
        Assert.Matches("^Rider[0-9]+$", who.email);
        Assert.Contains(p.Log().Infos, l => l.StartsWith("Authentication successful", StringComparison.Ordinal));
        p.Tap(Key.F6);
        p.Settle();
        Assert.Contains("Successfully updated user data", p.Log().Infos);

        store.SetInt("coins", 5);
        var objectsBefore = p.World.Find("velmora");
        p.Tap(Key.F7);
        p.Settle();
        Assert.Equal(120000, store.GetInt("coins"));
        Assert.All(Enumerable.Range(1, 17), m => Assert.Equal(0, store.GetInt("unlocked" + m)));
        Assert.All(Enumerable.Range(1, 9), m => Assert.Equal(0, store.GetInt("unlockedmaa" + m)));
        Assert.Equal(1, store.GetInt("unlocked18"));
        Assert.Contains("    coins == 120000", p.Log().Infos);
        // reloaded: a new garage, and the sign-in went with the old one
        Assert.NotSame(objectsBefore, p.World.Find("velmora"));
        Assert.Equal("ggg", Who(p).email);
    }

    [Fact]
    public async Task Before_a_sign_in_save_and_restore_do_nothing()
    {
        await using var f = await OnlineFixture.Start();
        var store = Owner(300);
        var p = Shop(f, store);
        p.Tap(Key.F6);
        Assert.Equal(0, p.Pending());
        p.Tap(Key.F7);
        Assert.Equal(0, p.Pending());
        p.Settle();
        Assert.Equal(300, store.GetInt("coins"));
        Assert.Equal(1, store.GetInt("unlocked3"));
    }

    public static readonly TheoryData<string> NoBalance = new() { "no data", "other keys only", "server down", "not a number" };

    [Theory]
    [MemberData(nameof(NoBalance))]
    public async Task A_restore_without_a_balance_changes_nothing(string how)
    {
        await using var f = await OnlineFixture.Start();
        var store = Owner(777);
        var p = Shop(f, store);
        p.Tap(Key.F5);
        p.Settle();
        if (how != "no data" && how != "server down")
        {
            using var http = new HttpClient { BaseAddress = f.Server.BaseAddress };
            var login = await http.PostAsJsonAsync("login", new { signInToken = Who(p).Token });
            var ticket = (await login.Content.ReadFromJsonAsync<Server.LoginReply>())!.Ticket;
            var m = new HttpRequestMessage(HttpMethod.Post, "data")
            {
                Content = JsonContent.Create(new { data = how == "not a number" ? new Dictionary<string, string> { ["coins"] = "99999999999" } : new Dictionary<string, string> { ["gems"] = "3" } }),
            };
            m.Headers.Authorization = new("Bearer", ticket);
            Assert.True((await http.SendAsync(m)).IsSuccessStatusCode);
        }
        if (how == "server down") await f.Stop();
        var garage = p.World.Find("velmora");
        p.Tap(Key.F7);
        p.Settle();
        Assert.Equal(777, store.GetInt("coins"));
        Assert.Equal(1, store.GetInt("unlocked5"));
        Assert.Same(garage, p.World.Find("velmora"));
        Assert.Equal(0, p.World.FailureCount);
        if (how == "no data" || how == "other keys only") Assert.Contains("No user data available", p.Log().Infos);
    }

    [Fact]
    public async Task A_sign_in_with_the_backend_down_is_logged_and_keeps_the_identity_empty()
    {
        await using var f = await OnlineFixture.Start();
        var p = Shop(f, Owner(1), at: OnlineFixture.Down());
        p.Tap(Key.F5);
        p.Settle();
        Assert.Equal("ggg", Who(p).email);
        Assert.Contains("Authentication failed", p.Log().Infos);
    }
}
