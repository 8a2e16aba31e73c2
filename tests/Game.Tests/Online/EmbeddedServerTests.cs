using Engine;
using Game.Scenes;
using Game.Tests.Integration;

namespace Game.Tests.Online;

/// <summary>No server address: the first game starts the backend beside its save, a second one shares it.</summary>
public class EmbeddedServerTests
{
    [Fact]
    public void The_first_game_starts_the_backend_and_the_second_uses_it()
    {
        string data = Path.Combine(Path.GetTempPath(), "embedded-test-" + Guid.NewGuid().ToString("N"));
        var local = OnlineFixture.Down();
        RacePilot Game(string name, float best)
        {
            var w = RacePilot.NewWorld(seed: 3);
            RacePilot.Profile(w.Store, 0);
            w.Store.SetString("myname", name);
            w.Store.SetFloat("besttimelevel", best);
            Backend.Install(w, configured: null, Path.Combine(data, name), localAddress: local);
            w.LoadSceneNow(SceneSetup.Garage);
            var p = new RacePilot(w);
            p.Frames(3);
            return p;
        }
        var first = Game("First", 14f);
        System.Diagnostics.Process? started = null;
        try
        {
            first.OpenBoard(GarageOnline.TimesKey);
            first.Settle();
            started = BackendClient.Of(first.World)!.Locator.Started;
            Assert.NotNull(started);
            Assert.True(File.Exists(Path.Combine(data, "First", "server", "backend.db")));
            Assert.Equal("1. First 14,000 S.", first.Rows()[0]);

            var second = Game("Second", 13f);
            second.OpenBoard(GarageOnline.TimesKey);
            second.Settle();
            Assert.Null(BackendClient.Of(second.World)!.Locator.Started);
            Assert.Equal(new[] { "1. Second 13,000 S.", "2. First 14,000 S." }, second.Rows()[..2]);
        }
        finally
        {
            if (started is { HasExited: false }) { started.Kill(); started.WaitForExit(5000); }
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
