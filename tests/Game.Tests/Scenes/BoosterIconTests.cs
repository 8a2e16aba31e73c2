using Engine;
using Game.Scenes;
using Game.Tests.Integration;

namespace Game.Tests.Scenes;

/// <summary>The boosters bought in the garage show their badges on the rev counter of the real race scene.</summary>
public class BoosterIconTests
{
    private static RacePilot Race(int startBooster, int wheelieBooster)
    {
        var w = RacePilot.NewWorld(seed: 4);
        RacePilot.Profile(w.Store, mopo: 2);
        w.Store.SetInt("booster2", startBooster);
        w.Store.SetInt("booster3", wheelieBooster);
        w.LoadSceneNow(SceneSetup.Race);
        var p = new RacePilot(w);
        p.Seconds(2.5f);
        return p;
    }

    private static int Icons(RacePilot p, string resource) =>
        p.World.Find("Tachometer")!.Children.Count(c => c.Name == resource && c.ActiveInHierarchy);

    [Theory]
    // start booster, wheelie booster, start badges once armed
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 0, 0)]
    public void An_armed_start_booster_puts_its_badge_on_the_rev_counter(int start, int wheelie, int badges)
    {
        var p = Race(start, wheelie);
        Assert.Equal(start, p.Bike!.startbooster);
        Assert.Equal(wheelie, p.Bike!.wheeliebooster);
        Assert.Equal(badges, Icons(p, Resources.StartBoosterIcon));
        // the wheelie booster's badge waits for the shift it lifts
        Assert.Equal(0, Icons(p, Resources.WheelieBoosterIcon));
        Assert.True(p.World.Find(Resources.StartBoosterIcon) is null || p.OnScreen(Resources.StartBoosterIcon));
        Assert.Empty(((MemoryLog)p.World.Log).Errors);
    }

    [Theory]
    // wheelie booster armed, badges after one early press of the gear button
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_gear_press_the_wheelie_booster_lifts_shows_its_badge(int wheelie, int badges)
    {
        var p = Race(0, wheelie);
        var bike = p.Bike!;
        p.Tap(Key.Enter); // "Start" on the race menu
        Assert.True(p.Until(() => p.Text("current wheelie") == "Go!", 15f));
        p.Hold(Key.Space);
        Assert.True(p.Until(() => bike.racing == 3 && p.OnScreen("plusgear"), 3f));
        p.Seconds(0.6f); // past the launch's own shift delay, still far below the shift window
        Assert.True(bike.motorRPM < 3600f, $"rpm {bike.motorRPM}");
        p.Tap(Key.Up);
        Assert.Equal(badges, Icons(p, Resources.WheelieBoosterIcon));
        Assert.Equal(wheelie == 1, bike.shift);
        Assert.Equal(2, bike.currentGear);
    }
}
