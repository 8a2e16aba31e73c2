using Engine;
using Game.Scenes;
using Game.Tests.Integration;

namespace Game.Tests.Online;

/// <summary>The real garage or race scene headless, with the video service forced and the clock and opener in the test's hands.</summary>
public static class RewardsFixture
{
    public static RacePilot Garage(Action<ISaveStore>? profile = null, string videos = "finish", DateTime? today = null, List<string>? opened = null, int seed = 7)
    {
        var w = RacePilot.NewWorld(seed: seed);
        RacePilot.Profile(w.Store, 0);
        profile?.Invoke(w.Store);
        Prepare(w, videos, today, opened);
        w.LoadSceneNow(SceneSetup.Garage);
        var p = new RacePilot(w);
        p.Frames(3);
        return p;
    }

    public static void Prepare(World w, string videos, DateTime? today = null, List<string>? opened = null)
    {
        Assert.True(VideoService.Of(w).Force(videos));
        var when = today ?? new DateTime(2026, 3, 14, 12, 0, 0);
        LocalCalendar.Of(w).Now = () => when;
        if (opened != null) WebLinks.Of(w).Opener = opened.Add;
    }

    public static int Coins(this RacePilot p) => p.World.Store.GetInt("coins");
}
