/*
 * Tests the rules BikeControl applies in a frame and when it touches something: heading, wheelie
 * pitch, speed records, crashes, the finish line and lava. The first groups set fields on a fresh
 * fixture's bike and call FrameStep, PitchWheelie, BookRecords or RollState directly, so no
 * physics disturbs the numbers. The later groups send contacts and triggers through the world's
 * dispatch methods, mostly with a RideMenus added to the scene. Where the bike has to be live, 55
 * steps run first, and a test that needs another ready value sets it after them.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Ride;

public class BikeFrameStepTests
{
    /// <summary>
    /// The expected pitches in the tables are worked out for this frame length; another value would
    /// invalidate them.
    /// </summary>
    private const float Frame = 0.02f;

    // ---- heading ----

    [Theory]
    [InlineData(90.05f, 1, 90.05f)]
    [InlineData(90.2f, 1, 90f)]
    [InlineData(45f, 1, 90f)]
    [InlineData(300f, 1, 90f)]
    [InlineData(45f, 0, 45f)] // off until the bike is live
    public void Heading_is_held_on_yaw_90(float yaw, int ready, float expected)
    {
        var f = new BikeFixture();
        var bike = f.Control;
        // Set by hand because no game time has passed in a fresh fixture. The heading has a small
        // tolerance: 0.05 degrees off is left alone, 0.2 off is set back to exactly 90.
        bike.ready = ready;
        f.Bike.LocalEulerAngles = new Vector3(0, yaw, 0);
        bike.FrameStep(Frame);
        Assert.Equal(expected, f.Bike.LocalEulerAngles.Y, 0.01f);
    }

    /// <summary>
    /// The result is 180 or 0, not a flag. Both bounds are outside the range, and a lean of 30
    /// degrees to the other side reads 330, which must not count as rolled over.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(90.01f, 180f)]
    [InlineData(180f, 180f)]
    [InlineData(269.99f, 180f)]
    [InlineData(270f, 0f)]
    [InlineData(0f, 0f)]
    public void Bike_counts_as_rolled_over_strictly_between_90_and_270(float roll, float flip) =>
        Assert.Equal(flip, BikeControl.RollState(roll));

    // ---- wheelie pitch ----

    [Theory]
    // max wheelie, wheelie, shifting, speed, limit, expected after one 0.02 s frame
    [InlineData(40f, 40f, true, 50f, 220f, 40.3f)]     // clamp first, then the lift carries it over the limit
    [InlineData(40f, 40.3f, true, 50f, 220f, 40.3f)]   // next frame: back to 40, lifted again
    [InlineData(40f, 10f, true, 25f, 220f, 10.6f)]     // a slower bike lifts faster
    [InlineData(100f, 75f, true, 100f, 220f, 75f)]     // 70 and up is held
    [InlineData(100f, 60f, true, 215f, 220f, 58.68f)]  // at the limit less 5 it sinks even while shifting
    [InlineData(100f, 60f, false, 100f, 220f, 58.68f)]
    [InlineData(100f, 0.5f, false, 100f, 220f, 0f)]    // never below 0
    public void Wheelie_lifts_holds_and_sinks(float max, float wheelie, bool shifting, float speed, float limit, float expected)
    {
        // With speedWheelie 30 the lifting rows fit 30 x 25 / speed degrees a second: at speed 50
        // that is 15, or 0.3 a frame, and at speed 25 it is 30, or 0.6. The sinking rows fit 2.2 x
        // 30 = 66 a second, or 1.32 a frame, so 60 becomes 58.68 and 0.5 stops at 0.
        var f = new BikeFixture();
        var bike = f.Control;
        var s = bike.bikeSetting;
        (s.maxWheelie, s.speedWheelie, s.LimitForwardSpeed) = (max, 30f, limit);
        (bike.Wheelie, bike.shifting, bike.speed) = (wheelie, shifting, speed);
        bike.PitchWheelie(Frame);
        Assert.Equal(expected, bike.Wheelie, 0.001f);
    }

    [Theory]
    // tip, rider holds the control, wheelie, speed, expected after one 0.02 s frame while shifting
    // (wheelie rate 50, clamp 105, limit 220)
    [InlineData(0f, true, 75f, 40f, 75f)]          // no tip: balanced at 70 and up for good
    [InlineData(0.3f, true, 75f, 40f, 75.3f)]      // tipping on at 0.3 x 50 degrees a second
    [InlineData(0.3f, true, 75f, 150f, 75.3f)]     // whatever the speed
    [InlineData(0.3f, false, 75f, 40f, 75f)]       // a perfect shift's lift balances
    [InlineData(0.3f, true, 99.9f, 40f, 100.2f)]   // over 100: the rider loops out
    [InlineData(0.3f, true, 108f, 40f, 105.3f)]    // clamped first, then tipped
    [InlineData(0.3f, true, 69f, 50f, 69.5f)]      // below the balance point the full lift
    [InlineData(0.3f, false, 69f, 50f, 69.5f)]
    [InlineData(0.3f, true, 80f, 216f, 77.8f)]     // at the top speed it sinks
    public void A_held_wheelie_tips_on_past_the_balance_point_at_the_model_share(float tip, bool held, float wheelie, float speed, float expected)
    {
        // Between 70 and the top-speed zone, a held control adds wheelieTip x speedWheelie: 0.3 x
        // 50 x 0.02 = 0.3 a frame, at speed 40 as at 150. Below 70 the ordinary lift applies, 50 x
        // 25 / 50 x 0.02 = 0.5, with or without the control held. From speed 215, the limit less
        // 5, sinking wins over tipping: 80 - 50 x 2.2 x 0.02 = 77.8.
        var f = new BikeFixture();
        var bike = f.Control;
        var s = bike.bikeSetting;
        (s.wheelieTip, s.maxWheelie, s.speedWheelie, s.LimitForwardSpeed) = (tip, 105f, 50f, 220f);
        (bike.Wheelie, bike.shifting, bike.wheelieheld, bike.speed) = (wheelie, true, held, speed);
        bike.PitchWheelie(Frame);
        Assert.Equal(expected, bike.Wheelie, 0.001f);
    }

    [Fact]
    public void Body_pitches_by_the_wheelie_and_the_crashed_body_lies_level()
    {
        var f = new BikeFixture();
        var bike = f.Control;
        var body = bike.bikeSetting.MainBody!;
        (bike.shifting, bike.speed, bike.Wheelie) = (true, 100f, 30f);
        (bike.bikeSetting.maxWheelie, bike.bikeSetting.LimitForwardSpeed) = (40, 220);
        bike.FrameStep(Frame);
        // Read back rather than computed, because the lift depends on the model's speedWheelie,
        // which this test leaves at its default. The settings above keep 30 degrees under the
        // clamp and speed 100 clear of the sinking zone, so the pitch must rise.
        float lifted = bike.Wheelie;
        Assert.True(lifted > 30f);
        // nose up is a negative pitch about x
        Assert.Equal(360f - lifted, body.LocalEulerAngles.X, 0.05f);

        bike.crash = true;
        bike.FrameStep(Frame);
        // A crash drops the wheelie to 0 within one frame instead of letting it sink at the usual
        // rate, and the body rotation goes with it.
        Assert.Equal(0f, bike.Wheelie);
        Assert.Equal(Quaternion.Identity, body.LocalRotation);
    }

    // ---- records ----

    [Theory]
    // fastest, maxspeed, speed, wheelie, fastest after, maxspeed after (null: key not written)
    [InlineData(0, 120, 121.0f, 0f, null, null)]
    [InlineData(0, 120, 121.2f, 0f, null, 121)]
    [InlineData(0, 120, 122.5f, 0f, null, 122)]       // half goes to the even neighbour
    [InlineData(118, 200, 120.4f, 15f, 120, null)]
    [InlineData(118, 200, 120.4f, 10f, null, null)]   // 10 is not a wheelie
    [InlineData(121, 200, 120.4f, 15f, null, null)]
    public void Speed_records_are_booked_above_the_old_ones(int fastest, int max, float speed, float wheelie, int? fastestAfter, int? maxAfter)
    {
        // The top speed must beat the old one by more than 1: against 120, a speed of 121.0 is not
        // booked but 121.2 is. The wheelie record needs a pitch above 10. Each record is judged by
        // itself, so 120.4 at 15 degrees beats a fastest of 118 while a maxspeed of 200 stands.
        var f = new BikeFixture();
        var bike = f.Control;
        (bike.fastestspeed, bike.maxspeed, bike.speed, bike.Wheelie) = (fastest, max, speed, wheelie);
        bike.BookRecords();
        Assert.Equal(fastestAfter ?? fastest, bike.fastestspeed);
        Assert.Equal(maxAfter ?? max, bike.maxspeed);
        // The store starts without these keys, so a key that exists proves a write. An unbeaten
        // record must leave the store untouched, not merely write the same value again.
        Assert.Equal(fastestAfter.HasValue, f.Saves.HasKey("fastest"));
        Assert.Equal(maxAfter.HasValue, f.Saves.HasKey("maxspeed"));
        if (fastestAfter.HasValue) Assert.Equal(fastestAfter.Value, f.Saves.GetInt("fastest"));
        if (maxAfter.HasValue) Assert.Equal(maxAfter.Value, f.Saves.GetInt("maxspeed"));
    }

    [Fact]
    public void Records_are_booked_while_crashed_too()
    {
        var f = new BikeFixture();
        var bike = f.Control;
        (bike.crash, bike.maxspeed, bike.speed) = (true, 10, 150f);
        // Goes through the whole frame step, not BookRecords alone, to prove that the crashed
        // state does not skip the booking.
        bike.FrameStep(Frame);
        Assert.Equal(150, f.Saves.GetInt("maxspeed"));
    }

    // ---- contacts ----

    [Theory]
    [InlineData("este", true)]
    [InlineData("street", false)]
    [InlineData("maali", false)]
    public void Contact_sounds_and_an_obstacle_throws_the_rider(string tag, bool crashes)
    {
        var f = new BikeFixture();
        var m = new RideMenus(f);
        // 1.1 s of game time, enough for the bike to go live. Without it ready would be 0 from the
        // start and its drop to 0 on a crash would prove nothing.
        f.Steps(55);
        var bike = f.Control;
        Assert.Equal(1, bike.ready);
        var other = f.World.CreateObject("obstacle");
        other.Tag = tag;
        // Handing the contact over directly spares a real collision, so the tag alone decides the
        // outcome.
        f.World.DispatchContact(f.Bike, new Contact(other, tag, Vector3.Zero, Vector3.UnitY, Vector3.Zero));
        // The sound plays for each of the three tags; just "este" goes on to throw the rider,
        // which also takes the bike out of the live state.
        Assert.True(m.BikeCrash.IsPlaying);
        Assert.Equal(crashes ? 1 : 0, f.Rider.time);
        Assert.Equal(crashes ? 0 : 1, bike.ready);
        Assert.Equal(crashes, bike.crash);
        f.AssertNoErrors();
    }

    // ---- finish ----

    [Theory]
    [InlineData(1, "maali", true)]
    [InlineData(0, "maali", false)]  // not live yet, crashed or paused
    [InlineData(1, "lava", false)]
    public void Finish_line_reaches_the_referee_only_while_live(int ready, string tag, bool finishes)
    {
        var f = new BikeFixture();
        new RideMenus(f);
        f.World.CreateObject("name1").AddComponent<UiText>();
        f.Referee.vihollinenmaalissa = 1; // the opponent is in: a plain loss
        f.Steps(55);
        var bike = f.Control;
        // Must come after the steps, which set ready to 1 and would overwrite the 0 of the second
        // row.
        bike.ready = ready;
        var line = f.World.CreateObject("finish");
        line.Tag = tag;
        f.World.DispatchTrigger(f.Bike, line, World.TriggerPhase.Enter);
        Assert.Equal(finishes ? 1 : 0, f.Referee.itsemaalissa);
        Assert.Equal(finishes ? 99 : 0, bike.racing);
        // The played-race count is saved together with the finish, so a crossing that is refused
        // must not raise it.
        Assert.Equal(finishes ? 1 : 0, f.Saves.GetInt("totalplays"));
        f.AssertNoErrors();
    }

    [Fact]
    public void Online_finish_publishes_the_time_to_the_hundredth_and_stops_the_bike()
    {
        var f = new BikeFixture(scene: BikeControl.OnlineRaceScene);
        var m = new RideMenus(f);
        f.Steps(55);
        var bike = f.Control;
        // The online bike has made itself known to the referee by now; its clock is read when the
        // line is crossed.
        Assert.Same(f.Bike, f.Referee.mopo);
        f.Referee.playing = 1;
        f.Referee.mytimer = 18.456f;
        var line = f.World.CreateObject("finish");
        line.Tag = "maali";
        f.World.DispatchTrigger(f.Bike, line, World.TriggerPhase.Enter);

        // The referee's clock runs 6 s ahead of the ride time: 18.456 - 6 = 12.456, rounded to
        // 12.46. The manager gets the rounded time in thousandths, 12460, and the room score is
        // its negative, so a shorter time is the higher score.
        Assert.Equal(12.46f, bike.omaaika, 0.0001f);
        Assert.Equal(12460f, f.Manager.omaaika, 0.01f);
        Assert.Equal(-12460, Rooms.Of(f.World).Score);
        Assert.Equal("My time: 12.46S.", m.ResultText.Text);
        Assert.Equal(Vector3.Zero, m.ScoreMenu.LocalPosition);
        Assert.Equal(0, f.Referee.playing);
        Assert.Equal((0, 1), (bike.ready, bike.itsemultimaalis));
        Assert.True(bike.myRigidbody!.IsKinematic);
        Assert.Equal(0f, f.World.ListenerVolume);

        // a second crossing counts for nothing
        f.Manager.omaaika = 0;
        f.World.DispatchTrigger(f.Bike, line, World.TriggerPhase.Enter);
        // The field was cleared first, so a repeated finish would show up as a new time here. By
        // then ready is 0 and itsemultimaalis is 1.
        Assert.Equal(0f, f.Manager.omaaika);
        f.AssertNoErrors();
    }

    [Fact]
    public void The_other_players_copy_does_not_finish_for_us()
    {
        // With remote set, the fixture marks the bike's NetView as not ours. Being live is
        // therefore not enough to finish: the crossing must publish no time and leave our sound
        // on.
        var f = new BikeFixture(scene: BikeControl.OnlineRaceScene, remote: true);
        new RideMenus(f);
        f.Steps(55);
        var copy = f.Control;
        Assert.Equal(1, copy.ready); // the copy goes live like ours
        var line = f.World.CreateObject("finish");
        line.Tag = "maali";
        f.World.DispatchTrigger(f.Bike, line, World.TriggerPhase.Enter);
        Assert.Equal(0, copy.itsemultimaalis);
        Assert.Equal(0f, f.Manager.omaaika);
        Assert.Equal(1f, f.World.ListenerVolume);
        f.AssertNoErrors();
    }

    // ---- lava ----

    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(0f, true)]
    public void Lava_throws_a_rider_whose_front_wheel_is_down(float wheelie, bool falls)
    {
        var f = new BikeFixture();
        new RideMenus(f);
        var bike = f.Control;
        var lava = f.World.CreateObject("lava");
        lava.Tag = "lava";
        // Stay is sent again and again while the bike is in the lava. Clearing the label each time
        // shows that the text is rewritten on each call, while the rider must be thrown just once.
        // Wheelie 0.01 already counts as a raised wheel.
        for (int i = 0; i < 3; i++)
        {
            f.WheelieLabel.Text = "";
            bike.Wheelie = wheelie;
            f.World.DispatchTrigger(f.Bike, lava, World.TriggerPhase.Stay);
            Assert.Equal(falls ? BikeControl.LavaText : "", f.WheelieLabel.Text);
        }
        Assert.Equal(falls ? 1 : 0, f.Rider.time);
        // A thrown rider gets a RigidBody of its own, so one such object means one fall after
        // three triggers.
        Assert.Equal(falls ? 1 : 0, f.World.FindAll("Player").Count(p => p.GetComponent<RigidBody>() != null));
        f.AssertNoErrors();
    }

    [Fact]
    public void Lava_without_a_rider_still_writes_its_text()
    {
        var f = new BikeFixture();
        // Renaming the rider makes a search for "Player" come up empty. The lava must still write
        // its text and log no error.
        f.Rider.Object.Name = "someone";
        var lava = f.World.CreateObject("lava");
        lava.Tag = "lava";
        f.Control.Wheelie = 0;
        f.World.DispatchTrigger(f.Bike, lava, World.TriggerPhase.Stay);
        Assert.Equal(BikeControl.LavaText, f.WheelieLabel.Text);
        f.AssertNoErrors();
    }
}
