/*
 * Enters the challenge rides from a headless garage and checks which ride object the race scene
 * then holds. Garage builds the world and BackToGarage reloads the scene in that same world, so
 * the store carries over between visits. Gate hands the test's clock to the daily button and has
 * to be called again after a reload, on the gate found in the newly loaded scene.
 */
using Engine;
using Game.Scenes;
using Xunit;

namespace Game.Tests.Integration;

/// <summary>The garage's challenge buttons; the daily event's day comes from a clock the test sets.</summary>
public class DailyEventTests
{
    /// <summary>
    /// The time zone is fixed to UTC so that the day changes at the same moment on every machine.
    /// </summary>
    private sealed class Clock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Mutable, so a test can move time on while the gate keeps the same clock.
        /// </summary>
        public DateTimeOffset Now = now;
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    private static RacePilot Garage()
    {
        var w = RacePilot.NewWorld(seed: 4);
        RacePilot.Profile(w.Store, 0);
        w.LoadSceneNow(SceneSetup.Garage);
        var p = new RacePilot(w);
        p.Frames(5);
        return p;
    }

    private static dailyeventgate Gate(RacePilot p, Clock clock)
    {
        var gate = p.World.Find("dailyeventbutton")!.GetComponent<dailyeventgate>()!;
        gate.clock = clock;
        // The frames let the button's label follow the clock just set before a test reads it.
        p.Frames(2);
        return gate;
    }

    private static void BackToGarage(RacePilot p)
    {
        p.World.LoadSceneNow(SceneSetup.Garage);
        p.Frames(5);
    }

    [Fact]
    public void The_daily_event_opens_once_a_day()
    {
        var p = Garage();
        var clock = new Clock(new DateTimeOffset(2026, 3, 14, 9, 0, 0, TimeSpan.Zero));
        Gate(p, clock);
        Assert.Equal(dailyeventgate.OpenText, p.Text("dailyeventbuttontext"));

        p.Tap(GarageModes.DailyKey);
        p.Frames(2);
        Assert.Equal(SceneSetup.Race, p.World.CurrentScene);
        Assert.NotNull(p.World.Find("dailyevent"));
        Assert.Equal(0, p.World.Store.GetInt("maa"));

        // later the same day: the button says so and stays in the garage
        BackToGarage(p);
        // 9:00 plus 14.9 hours is 23:54 on the same day. The later 0.2 hours lead to 00:06, so the
        // event reopens with the calendar day, not 24 hours after the ride.
        clock.Now = clock.Now.AddHours(14.9);
        Gate(p, clock);
        Assert.Equal(dailyeventgate.DoneText, p.Text("dailyeventbuttontext"));
        // The click itself succeeds even when the event is done; only the unchanged scene shows
        // that it was refused.
        Assert.True(p.Click("dailyeventbutton"));
        p.Frames(3);
        Assert.Equal(SceneSetup.Garage, p.World.CurrentScene);

        // past midnight it is open again
        clock.Now = clock.Now.AddHours(0.2);
        Gate(p, clock);
        Assert.Equal(dailyeventgate.OpenText, p.Text("dailyeventbuttontext"));
        Assert.True(p.Click("dailyeventbutton"));
        p.Frames(2);
        Assert.Equal(SceneSetup.Race, p.World.CurrentScene);
        Assert.NotNull(p.World.Find("dailyevent"));
    }

    /// <summary>
    /// Each piece stands in the race scene only for its own ride, so finding it tells which mode
    /// was started.
    /// </summary>
    [Theory]
    [InlineData("timeattackbutton", "mapwood")]
    [InlineData("wheeliechallengebutton", "wheeliechallenge")]
    [InlineData("timedchallengebutton", "timechallenge")]
    public void Each_challenge_button_opens_its_ride_and_the_career_race_after_it_is_a_drag_race_again(string button, string piece)
    {
        var p = Garage();
        Assert.True(p.Click(button));
        p.Frames(2);
        Assert.Equal(SceneSetup.Race, p.World.CurrentScene);
        Assert.NotNull(p.World.Find(piece));
        Assert.Null(p.World.Find("dailyevent"));

        // The store is kept across the reload, so a challenge mode left in it would bring the
        // piece back in the career race.
        BackToGarage(p);
        Assert.True(p.Click("dragcareerbutton"));
        p.Tap(Key.Enter); // "Race" in the level window
        p.Frames(2);
        Assert.Equal(SceneSetup.Race, p.World.CurrentScene);
        Assert.Null(p.World.Find(piece));
        Assert.Null(p.World.Find("dailyevent"));
    }
}
