/*
 * Pauses the race midway, before the first start and after "Next level", and checks that each wait
 * or ride goes on from where it stood. Launch gets the bike off the line and leaves the gas held;
 * Ride relies on that and only changes gear. Pause and Resume cover the ways in and out, while
 * AssertFrozen and AssertLive check the state of the bike and the panel. p.Race() runs a whole
 * race by itself and can begin straight from the pause panel.
 */
using Engine;
using Game.Scenes;

namespace Game.Tests.Integration;

/// <summary>
/// Pause and resume in the real race scene, through its own controls: the back key (Esc), the "PAUSE"
/// button, and the pause panel's resume button.
/// </summary>
public class PauseTests
{
    public enum By { Key, Button, QuickKey }

    /// <summary>Esc pressed and let go within a single frame.</summary>
    private static void QuickTap(RacePilot p, Key k)
    {
        // The key is already up when the first frame runs, so the game must notice the press
        // itself and not only a key that is still down.
        p.Hold(k);
        p.Let(k);
        p.Frame();
        p.Frame();
    }

    private static void Pause(RacePilot p, By by)
    {
        switch (by)
        {
            case By.Key: p.Tap(Key.Escape); break;
            case By.QuickKey: QuickTap(p, Key.Escape); break;
            case By.Button: Assert.True(p.Click("pausebutton")); break;
        }
    }

    private static void Resume(RacePilot p, By by)
    {
        // Esc works as a toggle and serves both directions, while the buttons differ:
        // "pausebutton" stops the race and "resumebutton" continues it.
        switch (by)
        {
            case By.Key: p.Tap(Key.Escape); break;
            case By.QuickKey: QuickTap(p, Key.Escape); break;
            case By.Button: Assert.True(p.Click("resumebutton")); break;
        }
    }

    /// <summary>
    /// "Start", the launch held through the lights with the engine kept in the launch window, let go after
    /// "Go!", then the gas held.
    /// </summary>
    private static void Launch(RacePilot p)
    {
        p.Tap(Key.Enter);
        Assert.True(p.Until(() => p.Text("current wheelie") == "Ready", 8f));
        p.Hold(Key.Down);
        // The condition also steers: at each check it gives gas below LaunchRpm and lets go at or
        // above it, so the engine hovers around that speed until "Go!" appears.
        Assert.True(p.Until(() =>
        {
            if (p.Bike!.motorRPM < p.LaunchRpm) p.Hold(Key.Space); else p.Let(Key.Space);
            return p.Text("current wheelie") == "Go!";
        }, 8f));
        // Down is let go only a few frames after "Go!", so the bike cannot leave before the lights
        // allow it.
        p.Frames(3);
        p.Let(Key.Down);
        p.Hold(Key.Space);
        Assert.True(p.Until(() => p.Bike!.racing >= 1, 2f));
    }

    /// <summary>Rides on with the gas for the given seconds of game time (or until stopped), taking each gear in its window.</summary>
    private static bool Ride(RacePilot p, float seconds, Func<bool>? until = null)
    {
        double end = p.World.Time.Now + seconds;
        // The limit is one second longer than asked, so a timed ride ends by its own clock. With a
        // stop condition the limit decides: 30 seconds gives up after 31 and returns false.
        return p.Until(() =>
        {
            var bike = p.Bike!;
            // Up is let go at the first check after it was pressed, so each gear change is a
            // separate short press.
            if (p.World.Input.GetKey(Key.Up)) p.Let(Key.Up);
            else if (bike.racing == 3 && p.OnScreen("plusgear") && bike.motorRPM >= p.ShiftRpm) p.Hold(Key.Up);
            // The time test applies only when no stop condition was passed; a condition that
            // returns false is not replaced by it.
            return until?.Invoke() ?? p.World.Time.Now >= end;
        }, seconds + 1f);
    }

    private static void AssertFrozen(RacePilot p)
    {
        var bike = p.Bike!;
        // A pause stops three things: game time, the bike's own component and its physics body.
        // Resuming must restore the last two even where time stays stopped.
        Assert.Equal(0f, p.World.Time.Speed);
        Assert.False(bike.Enabled);
        Assert.True(bike.myRigidbody!.IsKinematic);
        Assert.True(p.OnScreen("scoremenu"));
        Assert.True(p.OnScreen("resumebutton"));
    }

    private static void AssertLive(RacePilot p)
    {
        // Time speed is not checked here, because after "Next level" a resumed bike is live while
        // time still stands at 0.
        var bike = p.Bike!;
        Assert.True(bike.Enabled);
        Assert.False(bike.myRigidbody!.IsKinematic);
        Assert.True(bike.Object.GetChild(0).ActiveSelf);
        Assert.Null(p.World.Find("resumebutton"));
    }

    [Theory]
    [InlineData(By.Key, By.Key)]
    [InlineData(By.Key, By.Button)]
    [InlineData(By.Button, By.Key)]
    [InlineData(By.Button, By.Button)]
    [InlineData(By.QuickKey, By.QuickKey)]
    public void A_race_paused_midway_resumes_where_it_stood_and_runs_to_the_finish(By pause, By resume)
    {
        var p = RacePilot.InRace();
        var referee = p.Referee!;
        Assert.Null(p.World.Find("resumebutton"));
        Launch(p);
        Ride(p, 2f);
        var bike = p.Bike!;
        // The bike must really be moving, or an unchanged position during the pause would prove
        // nothing.
        Assert.True(bike.speed > 10f);
        Assert.False(p.OnScreen("scoremenu"));

        Pause(p, pause);
        AssertFrozen(p);
        // Compared for exact equality after a second of frames, since neither the bike nor the
        // race clock may advance at all.
        float x = bike.Position.X, clock = referee.mytimer;
        p.Seconds(1f);
        Assert.Equal(x, bike.Position.X);
        Assert.Equal(clock, referee.mytimer);
        // the race menu's main button still starts the race over
        Assert.Equal(pause == By.Button ? "Restart" : "Start", p.Text("menurestarttext"));

        Resume(p, resume);
        Assert.Equal(1f, p.World.Time.Speed);
        AssertLive(p);
        Assert.Equal(1, bike.ready);
        Assert.False(p.OnScreen("scoremenu"));
        Assert.Equal("Start", p.Text("menurestarttext"));
        // the gas held through the pause drives on
        Ride(p, 1f);
        Assert.True(bike.Position.X > x + 5f);
        // One second of riding must add about a second to the clock; 0.9 leaves room for frame
        // rounding.
        Assert.True(referee.mytimer > clock + 0.9f);

        Assert.True(Ride(p, 30f, () => referee.itsemaalissa == 1));
        // Resuming keeps the same bike object, unlike a start from the pause panel in mid-race,
        // which makes a new one.
        Assert.Same(bike.Object, p.World.Find("mopo"));
        Assert.True(p.Until(() => p.OnScreen("scoremenu"), 30f));
        Assert.Null(p.World.Find("resumebutton"));
        SceneChecks.NoFailures(p.World);
    }

    /// <summary>
    /// In the first two cases the race is started with the pause still on; only the last one
    /// resumes first.
    /// </summary>
    public enum BeforeStart { Paused, PausedByButton, PausedAndResumed }

    [Theory]
    [InlineData(BeforeStart.Paused)]
    [InlineData(BeforeStart.PausedByButton)]
    [InlineData(BeforeStart.PausedAndResumed)]
    public void Start_after_a_pause_before_the_first_start_rides_a_live_bike(BeforeStart before)
    {
        var p = RacePilot.InRace();
        var firstBike = p.Bike!.Object;
        Pause(p, before == BeforeStart.PausedByButton ? By.Button : By.Key);
        AssertFrozen(p);
        if (before == BeforeStart.PausedAndResumed)
        {
            Resume(p, By.Key);
            AssertLive(p);
            // still waiting for the first start, as before the pause
            Assert.True(p.OnScreen("scoremenu"));
            Assert.Equal("Start", p.Text("menurestarttext"));
        }

        var r = p.Race();
        Assert.Same(firstBike, p.World.Find("mopo"));
        AssertLive(p);
        Assert.True(r.Finished && r.OpponentFinished && !r.Crashed);
        // A reaction above zero means the bike left after "Go!", and the eighth-mile band is the
        // same one the restarted race must meet, so the pause must not cost or gain time.
        Assert.InRange(r.Reaction, 0.01f, 0.3f);
        Assert.InRange(r.Eighth, 10.5f, 12.5f);
        SceneChecks.NoFailures(p.World);
    }

    [Fact]
    public void Start_on_the_pause_panel_mid_race_rides_the_race_again_on_a_fresh_bike()
    {
        var p = RacePilot.InRace();
        Launch(p);
        Ride(p, 1.5f);
        var firstBike = p.Bike!.Object;
        // Launch left the gas held; it is released here so that p.Race() does not begin with it
        // down.
        p.Let(Key.Space);
        Pause(p, By.Key);

        var r = p.Race();
        Assert.NotSame(firstBike, p.World.Find("mopo"));
        AssertLive(p);
        Assert.True(r.Finished && r.OpponentFinished && !r.Crashed);
        Assert.InRange(r.Eighth, 10.5f, 12.5f);
        SceneChecks.NoFailures(p.World);
    }

    [Fact]
    public void A_pause_while_next_level_waits_for_start_resumes_to_the_same_wait()
    {
        var p = RacePilot.InRace();
        var won = p.Race();
        Assert.True(won.Won);
        p.Tap(Key.Enter); // "Next level"
        // Time already stands still before the pause, held by the referee. Resuming must lift only
        // the pause's share and leave this hold in place.
        Assert.Equal(0f, p.World.Time.Speed);
        var clock = p.Referee!.mytimer;

        Pause(p, By.Key);
        AssertFrozen(p);
        Resume(p, By.Key);
        AssertLive(p);
        // the referee's hold stands: no lights behind the race menu
        Assert.Equal(0f, p.World.Time.Speed);
        // Three seconds would be enough to show a clock or lights that had started running behind
        // the menu.
        p.Seconds(3f);
        Assert.Equal(clock, p.Referee!.mytimer);
        Assert.Equal("", p.Text("current wheelie"));
        Assert.True(p.OnScreen("scoremenu"));
        Assert.Equal("Start", p.Text("menurestarttext"));

        var next = p.Race();
        // Levels count from 0, so the win on the first level leads to index 1, and the pause has
        // neither lost nor repeated that step.
        Assert.Equal(1, next.Level);
        Assert.True(next.Finished && next.OpponentFinished && !next.Crashed);
        SceneChecks.NoFailures(p.World);
    }
}
