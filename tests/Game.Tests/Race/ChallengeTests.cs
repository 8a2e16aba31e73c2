/*
 * Runs the wheelie challenge, the timed challenge and the daily event in a headless race scene,
 * with the mode and the save keys written before the scene loads. Wheelie tests call hitnow on the
 * challenge point instead of riding through it: the first call starts a run and each later one
 * scores. The timed tests let game time pass until the bike crashes. All of these modes write to
 * the label "timeattacktext", which the race clock also uses, so several tests check who owns it
 * at a given moment. The last test needs no race and uses a bare world.
 */
using System.Numerics;
using Engine;
using Game.Content;
using Game.Scenes;
using Game.Tests.Integration;
using Xunit;

namespace Game.Tests.Race;

/// <summary>The challenges and the daily event in the real race scene; the point's crossing is its hitnow.</summary>
public class ChallengeTests
{
    /// <summary>
    /// The default profile goes in first, then the mode, then the test's own keys, so a test can
    /// override either. The two frames let the scene's objects start before they are inspected.
    /// </summary>
    private static RacePilot Scene(int mode, Action<ISaveStore>? store = null, int seed = 3)
    {
        var w = RacePilot.NewWorld(seed: seed);
        RacePilot.Profile(w.Store, 0);
        w.Store.SetInt(RideModes.ModeKey, mode);
        store?.Invoke(w.Store);
        w.LoadSceneNow(SceneSetup.Race);
        var p = new RacePilot(w);
        p.Frames(2);
        return p;
    }

    /// <summary>
    /// Fails with a null reference when the scene has no such object, so call it only after loading
    /// the wheelie challenge.
    /// </summary>
    private static wheeliechallenge Point(RacePilot p) => p.World.Find("wheeliechallenge")!.GetComponent<wheeliechallenge>()!;

    // ---- the wheelie challenge ----

    [Fact]
    public void The_start_place_pays_nothing_then_every_point_pays_200_and_restarts_the_minute()
    {
        var p = Scene(RideModes.WheelieChallenge, s => s.SetInt("coins", 1000));
        var c = Point(p);
        var arrow = p.World.Find("Main Camera")!.GetChild(0);
        Assert.False(arrow.ActiveSelf);
        Assert.Equal(new Vector3(TrackLoop.GoalX + TrackLoop.ChallengeStartAt, 1.5f, Tracks.LaneAZ), c.Object.Position);

        // The first hit is the start place: it moves the point to "challengepoint1", shows the
        // camera's arrow and sets isgoal to 1 without paying.
        c.hitnow();
        Assert.Equal(1000, p.World.Store.GetInt("coins"));
        Assert.Equal(1, c.isgoal);
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(p.World.Find("challengepoint1")!.Position, c.Object.Position);
        p.Seconds(2.5f);
        Assert.Equal(wheeliechallenge.StartText, p.Text("timeattacktext"));
        p.Seconds(1f);
        // The start text still stands at 2.5 seconds; at 3.5 seconds about 56.5 of the 60 are
        // left, hence 56 or 57.
        Assert.Matches(@"^Time left: 5[67] S\.$", p.Text("timeattacktext"));

        c.hitnow();
        Assert.Equal(1200, p.World.Store.GetInt("coins"));
        // The same 200 is added to the stored coins and to the ride's own tally in bikespawn.
        Assert.Equal(200f, p.World.Find("bikespawn")!.GetComponent<bikespawn>()!.coins);
        Assert.Equal(2, c.isgoal);
        Assert.Equal(60f, c.mytime);
        // vanhapoint is the index of the place the point has just moved to.
        Assert.Equal(c.points[c.vanhapoint]!.Position, c.Object.Position);
        // the record counts the start place
        Assert.Equal(2, p.World.Store.GetInt("challengerecord"));
        // Start place plus two points makes a record of 3, for 400 coins in all.
        c.hitnow();
        Assert.Equal(1400, p.World.Store.GetInt("coins"));
        Assert.Equal(3, p.World.Store.GetInt("challengerecord"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(9)]
    public void The_point_never_moves_to_where_it_was(int seed)
    {
        var p = Scene(RideModes.WheelieChallenge, seed: seed);
        var c = Point(p);
        c.hitnow();
        // The index is read after the start hit, so the first of the 60 moves already has a place
        // to avoid. With five places, a plain random pick would repeat itself well within that
        // many moves.
        int before = c.vanhapoint;
        for (int i = 0; i < 60; i++)
        {
            c.hitnow();
            Assert.NotEqual(before, c.vanhapoint);
            Assert.InRange(c.vanhapoint, 0, 4);
            Assert.Equal(c.points[c.vanhapoint]!.Position, c.Object.Position);
            before = c.vanhapoint;
        }
    }

    [Fact]
    public void A_run_shorter_than_the_stored_record_leaves_the_record()
    {
        var p = Scene(RideModes.WheelieChallenge, s => s.SetInt("challengerecord", 5));
        var c = Point(p);
        Assert.Equal(5, c.challengerecord);
        c.hitnow();
        c.hitnow();
        // Three hits make a count of 3, below the stored 5, so the record must not be written.
        c.hitnow();
        Assert.Equal(5, p.World.Store.GetInt("challengerecord"));
    }

    /// <summary>
    /// The missed text is for a run that scored nothing after its start; one point or more leaves
    /// the label empty.
    /// </summary>
    [Theory]
    [InlineData(0, wheeliechallenge.MissedText)]
    [InlineData(1, "")]
    [InlineData(3, "")]
    public void Time_running_out_puts_the_point_back_at_its_start(int points, string shown)
    {
        var p = Scene(RideModes.WheelieChallenge);
        var c = Point(p);
        var start = c.Object.Position;
        c.hitnow();
        for (int i = 0; i < points; i++) c.hitnow();
        int coins = p.World.Store.GetInt("coins");
        Assert.True(p.Until(() => c.iscounting == 0, 62f));
        // When the run ends, mytime is back at a full minute instead of resting at zero, ready for
        // the next start.
        Assert.InRange(c.mytime, 59.9f, 60f);
        Assert.Equal(shown, p.Text("timeattacktext"));
        Assert.Equal(0, c.isgoal);
        Assert.Equal(start, c.Object.Position);
        Assert.False(p.World.Find("Main Camera")!.GetChild(0).ActiveSelf);
        p.Seconds(1.1f);
        Assert.Equal("", p.Text("timeattacktext"));
        // Running out of time takes no coins back, and the label is empty a second later in either
        // case.
        Assert.Equal(coins, p.World.Store.GetInt("coins"));
        // and the next run starts from the start place again
        c.hitnow();
        Assert.Equal(1, c.isgoal);
    }

    [Fact]
    public void The_minute_runs_out_at_sixty_seconds_of_game_time()
    {
        var p = Scene(RideModes.WheelieChallenge);
        var c = Point(p);
        c.hitnow();
        double t0 = p.World.Time.Now;
        Assert.True(p.Until(() => c.iscounting == 0, 62f));
        // Measured from the start hit, because the minute does not run before it. The limit of 62
        // lets a slightly late end reach this range check.
        Assert.InRange(p.World.Time.Now - t0, 59.9, 60.2);
    }

    // ---- the timed challenge ----

    [Theory]
    [InlineData(0, 20)]
    [InlineData(415, 20)]
    [InlineData(416, 16)]
    [InlineData(430, 16)]
    [InlineData(431, 14)]
    public void The_timed_challenge_drops_the_rider_after_its_seconds(int maa, int seconds)
    {
        var p = Scene(RideModes.TimedChallenge, s => s.SetInt("maa", maa));
        var timer = p.World.Find("timechallenge")!.GetComponent<timechallengetimer>()!;
        var bike = p.Bike!;
        p.Until(() => timer.timer == seconds - 1, 3f);
        Assert.Equal((seconds - 1) + " S.", p.Text("timeattacktext"));
        Assert.True(p.Until(() => bike.crash, seconds + 1f));
        // The count starts with the scene, not with the race, so the world clock itself is
        // compared with the seconds.
        Assert.InRange(p.World.Time.Now, seconds - 0.05, seconds + 0.1);
        Assert.Equal(0, timer.timer);
        Assert.Equal("0 S.", p.Text("timeattacktext"));
        p.Seconds(2f);
        // Two seconds after the crash the count still reads 0 and has not gone negative.
        Assert.Equal(0, timer.timer);
    }

    // ---- the daily event ----

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(11)]
    public void The_daily_event_shows_one_of_its_looks_and_drops_the_rider_when_under_a_second_is_left(int seed)
    {
        var p = Scene(RideModes.Drag, s => { s.SetInt("dailyevent", 1); s.SetInt("maa", 0); }, seed);
        var daily = p.World.Find("dailyevent")!;
        var e = daily.GetComponent<dailyevent>()!;
        Assert.Equal(4, daily.ChildCount);
        // Exactly one of the four children is active, and its index must be the one kept in
        // random.
        Assert.Single(daily.Children, v => v.ActiveSelf);
        Assert.True(daily.GetChild(e.random).ActiveSelf);
        p.Seconds(5f);
        Assert.Matches(@"^2[45](\.\d)? S\. time left$", p.Text("timeattacktext"));
        var bike = p.Bike!;
        Assert.True(p.Until(() => bike.crash, 30f));
        // About 25 seconds are left after 5, so the count begins near 30 and drops below one
        // second near 29, when the rider falls.
        Assert.InRange(p.World.Time.Now, 28.9, 29.1);
        p.Frames(2);
        Assert.Null(p.World.Find("dailyevent"));
        string last = p.Text("timeattacktext");
        p.Seconds(1f);
        // The label keeps its last text once the event object is gone, as no race was started here
        // whose clock could replace it.
        Assert.Equal(last, p.Text("timeattacktext"));
    }

    [Fact]
    public void While_the_timed_challenge_counts_the_race_clock_leaves_its_label_alone()
    {
        var p = Scene(RideModes.TimedChallenge);
        p.Seconds(1.5f);
        var referee = p.Referee!;
        p.Race(30f, () => referee.mytimer > 8f);
        // the countdown writes once a second, the race clock would write every step
        for (int i = 0; i < 90; i++)
        {
            p.Frame();
            // The countdown writes whole seconds and the race clock writes decimals, so a single
            // write by the clock in these 90 frames would break the pattern.
            Assert.Matches(@"^\d+ S\.$", p.Text("timeattacktext"));
        }
        Assert.True(p.Until(() => p.Bike!.crash, 20f));
        // once the count is out the race clock has the label again
        p.Seconds(0.5f);
        Assert.Matches(@"^\d+\.\d+ S\.$", p.Text("timeattacktext"));
    }

    [Fact]
    public void While_the_daily_event_counts_the_race_clock_leaves_its_label_alone()
    {
        var p = Scene(RideModes.Drag, s => { s.SetInt("dailyevent", 1); s.SetInt("maa", 0); });
        p.Seconds(1.5f);
        var referee = p.Referee!;
        p.Race(30f, () => referee.mytimer > 9f);
        // The race clock must really be running, otherwise an untouched label would prove nothing.
        Assert.True(referee.mytimer > 9f);
        for (int i = 0; i < 30; i++)
        {
            p.Frame();
            Assert.EndsWith(" S. time left", p.Text("timeattacktext"));
        }
    }

    [Fact]
    public void Without_a_challenge_the_race_clock_has_the_label()
    {
        var p = Scene(RideModes.Drag);
        p.Seconds(1.5f);
        var referee = p.Referee!;
        p.Race(30f, () => referee.mytimer > 9f);
        Assert.EndsWith(" S.", p.Text("timeattacktext"));
        Assert.DoesNotContain("left", p.Text("timeattacktext"));
        Assert.Null(p.World.Find("dailyevent"));
    }

    // ---- a lifetime ----

    [Fact]
    public void A_lifetime_object_lasts_250_physics_steps()
    {
        var w = new World(new MemorySaveStore(), new MemoryLog(), 1);
        // With frames of 0.02 seconds, 250 steps are 5 seconds. The object lives through the 250th
        // and is gone after the 251st.
        var host = new HeadlessHost(w, 0.02f);
        var o = w.CreateObject("popup");
        o.AddComponent<timer>();
        host.RunFrames(250);
        Assert.True(o.IsAlive);
        Assert.NotNull(w.Find("popup"));
        host.RunFrames(1);
        Assert.False(o.IsAlive);
    }
}
