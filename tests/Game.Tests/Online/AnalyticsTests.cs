using System.Text.Json;
using Engine;
using Game.Tests.Garage;
using Game.Tests.Integration;

namespace Game.Tests.Online;

/// <summary>The analytics events, their file in the data folder, the rate prompt and the web addresses that may be opened.</summary>
public class AnalyticsTests
{
    [Theory]
    [InlineData("rankinglistaan", "rankinglistaan=")]
    [InlineData("rankinglistaan2", "rankinglistaan2=")]
    [InlineData("avaapartsmenun", "avaapartsmenun=")]
    [InlineData("shadows", "shadows=")]
    [InlineData("avaapaintmenun", "avaapaintmenun=")]
    [InlineData("avaatriplan", "avaatriplan=")]
    [InlineData("ostaapartsin", "ostaapartsin=")]
    [InlineData("ostaapaintin", "ostaapaintin=")]
    [InlineData("bikesiin", "coinssei=15000;bike=3")]
    [InlineData("tracks", "track=7")]
    [InlineData("invitee", "invitee=")]
    [InlineData("faceleaderiin", "faceleaderiin=")]
    [InlineData("experttiin", "experttiin=")]
    [InlineData("sharee", "sharee=")]
    [InlineData("doublecoins", "coins=15000")]
    [InlineData("restart", "restart=")]
    [InlineData("playday", "dayis=0")]
    public void Each_event_sends_its_parameters_read_from_the_save_at_the_moment(string name, string parameters)
    {
        var p = RewardsFixture.Garage(s => { s.SetInt("coins", 100); s.SetInt("maa", 7); });
        p.World.Store.SetInt("coins", 15000);
        p.World.Store.SetInt("mopo", 3);
        var tracker = p.World.Find("eventtracker")!.GetComponent<eventtracker>()!;
        typeof(eventtracker).GetMethod(name)!.Invoke(tracker, null);
        var e = Analytics.Of(p.World).Recent[^1];
        Assert.Equal(name, e.Name);
        Assert.Equal(parameters, string.Join(";", e.Parameters.Select(kv => kv.Key + "=" + kv.Value)));
        Assert.Equal(17, eventtracker.Events.Length);
    }

    [Theory]
    [InlineData("partsbutton", "avaapartsmenun")]
    [InlineData("openpaintmenu", "avaapaintmenun")]
    [InlineData("rankingsbutton", "rankinglistaan")]
    [InlineData("settingsbutton", "shadows")]
    public void Garage_buttons_report_their_events(string button, string name)
    {
        var p = RewardsFixture.Garage(s => { });
        p.Press(button == "partsbutton" || button == "openpaintmenu" ? "customtab" : "statstab");
        p.Press(button);
        Assert.Equal(name, Analytics.Of(p.World).Recent[^1].Name);
    }

    [Fact]
    public void Events_are_appended_as_json_lines_and_a_failed_write_neither_throws_nor_stops_the_game()
    {
        var dir = Directory.CreateTempSubdirectory("analytics").FullName;
        try
        {
            var p = RewardsFixture.Garage(s => { s.SetInt("coins", 15000); s.SetInt("mopo", 0); });
            var a = Analytics.Install(p.World, dir);
            var tracker = p.World.Find("eventtracker")!.GetComponent<eventtracker>()!;
            tracker.bikesiin();
            tracker.sharee();
            var lines = File.ReadAllLines(Path.Combine(dir, Analytics.FileName));
            Assert.Equal(2, lines.Length);
            using (var first = JsonDocument.Parse(lines[0]))
            {
                Assert.Equal("bikesiin", first.RootElement.GetProperty("event").GetString());
                Assert.Equal(15000, first.RootElement.GetProperty("params").GetProperty("coinssei").GetInt32());
            }
            using (var second = JsonDocument.Parse(lines[1]))
                Assert.Equal("", second.RootElement.GetProperty("params").GetProperty("sharee").GetString());

            // the data folder turned into a file: the sends go on, logged once
            Directory.Delete(dir, recursive: true);
            File.WriteAllText(dir, "not a folder");
            tracker.sharee();
            tracker.playday();
            p.Frames(2);
            Assert.Single(p.Log().Errors, l => l.StartsWith("analytics:", StringComparison.Ordinal));
            Assert.Equal("playday", a.Recent[^1].Name);
        }
        finally
        {
            if (File.Exists(dir)) File.Delete(dir);
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(50000f, 0, false)]
    [InlineData(50000.5f, 0, true)]
    [InlineData(80000f, 1, false)]
    public void The_rate_prompt_shows_once_past_its_wheelie_distance(float total, int rated, bool shows)
    {
        var opened = new List<string>();
        var p = RewardsFixture.Garage(s => { s.SetFloat("totalwheelies", total); s.SetInt("israted", rated); }, opened: opened);
        Assert.Equal(shows, p.World.Find("rateprompt") != null);
        Assert.Equal(shows || rated == 1 ? 1 : 0, p.World.Store.GetInt("israted"));
        if (!shows) return;
        Assert.True(p.OnScreen("rateprompt"));
        p.Press("rateopen");
        p.Frames(1);
        Assert.Equal(new[] { rate.StorePage }, opened);
        Assert.Null(p.World.Find("rateprompt"));
        // the next garage visit: gone for good
        p.World.LoadSceneNow(Game.Scenes.SceneSetup.Garage);
        p.Frames(2);
        Assert.Null(p.World.Find("rateprompt"));
    }

    [Theory]
    [InlineData("https://example.org/page?a=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/x", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("mailto:rider@example.org", false)]
    [InlineData("--help", false)]
    [InlineData("-n http://example.org", false)]
    [InlineData("http://example.org/a b", false)]
    [InlineData("http://example.org/\nrm", false)]
    [InlineData("http://user:secret@example.org/", false)]
    [InlineData("http://", false)]
    [InlineData("/relative/path", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_go_to_the_opener_and_both_are_logged(string? address, bool opens)
    {
        var world = new World(new MemorySaveStore(), new MemoryLog());
        var opened = new List<string>();
        var links = WebLinks.Of(world);
        links.Opener = opened.Add;
        Assert.Equal(opens, links.Open(world, address));
        Assert.Equal(opens ? 1 : 0, opened.Count);
        var log = (MemoryLog)world.Log;
        if (opens) Assert.Contains(log.Infos, l => l.StartsWith("opening ", StringComparison.Ordinal));
        else Assert.Contains(log.Errors, l => l.StartsWith("refused to open", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ready", true, null)]
    [InlineData("never", false, null)]
    [InlineData("fail", true, ShowResult.Failed)]
    [InlineData("finish", true, ShowResult.Finished)]
    [InlineData("skip", true, ShowResult.Skipped)]
    public void The_videos_setting_forces_readiness_and_outcome(string mode, bool ready, ShowResult? result)
    {
        var o = Program.Parse(new[] { "--videos", mode });
        var world = new World(new MemorySaveStore(), new MemoryLog());
        var videos = VideoService.Of(world);
        Assert.True(videos.Force(o.Videos!));
        Assert.Equal(ready, videos.IsReady("any"));
        Assert.Equal(result, videos.ForceResult);
        Assert.Throws<ArgumentException>(() => Program.Parse(new[] { "--videos", "sometimes" }));
    }
}
