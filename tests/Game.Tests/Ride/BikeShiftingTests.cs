/*
 * Checks how a bike's launch and gear changes are judged by rpm, and what each judgement sets off.
 * Tests build a BikeFixture, set fields such as motorRPM and currentGear directly on its
 * BikeControl, call one entry point (GradeLaunch, changegearnow, ShiftUp, ShiftDown or paukkuu)
 * and read the results from the bike, the referee, the opponent, the popup messages and the save
 * store. Most button tests call alko1 first, because it puts the bike in first gear out of
 * neutral. Simulated steps last 0.02 s, and a second accepted shift in the same fixture needs
 * enough of them to outlast the shift delay.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Ride;

public class BikeShiftingTests
{
    /// <summary>
    /// Builds a fixture whose save store already holds the four base stats. The saves callback runs
    /// after them, so a test can add keys or overwrite a stat; the model callback is passed on to
    /// change the bike model, for example its gear ratios.
    /// </summary>
    private static BikeFixture Race(Action<ISaveStore>? saves = null, Action<BikeControl>? model = null) =>
        new(s =>
        {
            s.SetInt("arvospeed", 200);
            s.SetInt("arvoacc", 120);
            s.SetInt("arvowheelie", 30);
            s.SetInt("arvogrip", 50);
            saves?.Invoke(s);
        }, model: model);

    // ---- launch ----

    [Theory]
    // rpm, grip, start booster armed, message (null: none), burst length, bonus, rear wheel spins
    [InlineData(3600f, 50, 0, null, 0, 0, false)]
    [InlineData(3601f, 50, 0, "Good start", 100, 1, false)]
    [InlineData(4435f, 50, 0, "Good start", 100, 1, false)]
    [InlineData(4436f, 50, 0, "Perfect start", 100, 5, false)]
    [InlineData(4639f, 50, 0, "Perfect start", 100, 5, false)]
    [InlineData(4640f, 50, 0, "Good start", 100, 1, false)]
    [InlineData(5099f, 50, 0, "Good start", 100, 1, false)]
    [InlineData(5100f, 50, 0, null, 0, 0, false)]
    [InlineData(5101f, 50, 0, null, 0, 0, true)]
    [InlineData(4000f, 49, 0, null, 0, 0, false)]
    [InlineData(4001f, 49, 0, "Good start", 100, 1, false)]
    [InlineData(4500f, 49, 0, "Perfect start", 120, 5, false)]
    [InlineData(4699f, 49, 0, "Good start", 100, 1, false)]
    [InlineData(4700f, 49, 0, null, 0, 0, false)]
    [InlineData(4800f, 49, 0, null, 0, 0, false)]
    [InlineData(5200f, 49, 0, null, 0, 0, true)]
    [InlineData(3800f, 50, 0, "Good start", 100, 1, false)]
    [InlineData(2000f, 49, 1, "Good start", 100, 1, false)]
    [InlineData(4490f, 49, 1, "Perfect start", 100, 5, false)]
    [InlineData(6000f, 50, 1, "Good start", 100, 1, false)]
    public void Launch_is_graded_by_strict_rpm_windows(float rpm, int grip, int booster, string? message, int burst, int bonus, bool spins)
    {
        // The stored booster starts at 1 in every row, including those where startbooster is 0, so
        // the save itself shows whether the launch spent it.
        var f = Race(s => s.SetInt("booster2", 1));
        var bike = f.Control;
        bike.grip = grip;
        bike.startbooster = booster;
        bike.motorRPM = rpm;
        bike.racing = 1;
        // Taken before grading, because a successful launch adds its bonus to these same fields: 1
        // for a good start, 5 for a perfect one.
        float power = bike.bikeSetting.bikePower, shiftPower = bike.bikeSetting.shiftPower, limit = bike.bikeSetting.LimitForwardSpeed;

        bike.GradeLaunch();

        // These results hold for every grade, missed launches included: the race state moves on to
        // 3, rpm falls to 500, the gear control appears at the brake point and the launch control
        // is parked.
        Assert.Equal(3, bike.racing);
        Assert.Equal(500f, bike.motorRPM);
        Assert.Equal(f.BrakePoint.LocalPosition, f.PlusGear.LocalPosition);
        Assert.Equal(BikeControl.ParkedControl, f.LaunchControl.Position);
        Assert.Equal(spins ? 1 : 0, bike.suttaa);
        Assert.Equal(power + bonus, bike.bikeSetting.bikePower);
        Assert.Equal(shiftPower + bonus, bike.bikeSetting.shiftPower);
        Assert.Equal(limit + bonus, bike.bikeSetting.LimitForwardSpeed);
        // A launch without a message must leave no trace: no burst, no referee count, and the
        // stored booster still at 1. Wheel spin is checked above, since it is the one thing that
        // differs between a bog-down and an over-rev.
        if (message == null)
        {
            Assert.Empty(f.Messages());
            Assert.Equal(0f, bike.nos);
            Assert.Equal(1, f.Saves.GetInt("booster2"));
            Assert.Equal(booster, bike.startbooster);
            Assert.Equal(0, f.Referee.perfects + f.Referee.perfects2);
            return;
        }
        // With grip 50 a good start lies strictly between 3600 and 5100 rpm, and 4436 to 4639
        // inside it is perfect. With grip 49 the good window shrinks to 4001 to 4699. An armed
        // start booster turns 2000 or 6000 rpm, both outside the window, into a good start and is
        // used up by it.
        Assert.Equal(message, Assert.Single(f.Messages()));
        Assert.Equal(1f, bike.nos);
        Assert.Equal(0f, bike.noslaskuri);
        Assert.Equal((float)burst, bike.nosmaara);
        Assert.Equal(0, f.Saves.GetInt("booster2"));
        Assert.Equal(0, bike.startbooster);
        bool perfect = message.StartsWith("Perfect");
        Assert.Equal(perfect ? 0 : 1, f.Referee.perfects);
        Assert.Equal(perfect ? 1 : 0, f.Referee.perfects2);
        // A good launch does not boost the opponent, unlike a good gear shift.
        Assert.Equal(0, f.Opponent.boostattu);
        Assert.False(bike.shift);
    }

    /// <summary>
    /// The popup is found by its coinprefab component among the canvas children, and its text sits
    /// on the popup's first child. Its mytime must begin at 0.
    /// </summary>
    [Fact]
    public void Launch_popup_sits_under_the_canvas_at_the_anchor_with_a_fresh_lifetime()
    {
        var f = Race();
        f.Control.motorRPM = 4500;
        f.Control.GradeLaunch();
        var popup = Assert.Single(f.Canvas.Children, c => c.GetComponent<coinprefab>() != null);
        Assert.Equal(f.PopupPlace.LocalPosition, popup.LocalPosition);
        Assert.Equal(0f, popup.GetComponent<coinprefab>()!.mytime);
        Assert.Equal("Perfect start", popup.GetChild(0).GetComponent<UiText>()!.Text);
    }

    /// <summary>
    /// Goes through the simulation instead of calling GradeLaunch directly. With alko and racing
    /// both at 1, a single step grades the launch and moves racing to 3, which keeps the second
    /// step from grading it again.
    /// </summary>
    [Fact]
    public void Launch_runs_inside_the_physics_step_once_the_referee_releases()
    {
        var f = Race();
        var bike = f.Control;
        bike.alko = 1;
        bike.motorRPM = 4500;
        bike.racing = 1;
        f.Steps(1);
        Assert.Equal(3, bike.racing);
        Assert.Equal(new[] { "Perfect start" }, f.Messages());
        // graded at 4500, then reset to 500; the bike is not live yet, so the race rpm holds
        Assert.Equal(500f, bike.motorRPM);
        f.Steps(1);
        Assert.Single(f.Messages());
        f.AssertNoErrors();
    }

    // ---- gear button ----

    [Theory]
    [InlineData(3600f, 1, 50, false, "Plain")]
    [InlineData(3601f, 1, 50, false, "Hit")]
    [InlineData(5100f, 2, 50, false, "Plain")]
    [InlineData(5101f, 2, 50, false, "OverRev")]
    [InlineData(5101f, 2, 50, true, "Booster")]
    [InlineData(4800f, 1, 49, false, "OverRev")]
    [InlineData(4800f, 1, 49, true, "Booster")]
    [InlineData(4700f, 1, 49, false, "Plain")]
    [InlineData(3800f, 1, 49, false, "Plain")]
    [InlineData(3800f, 1, 50, false, "Hit")]
    [InlineData(4000f, 2, 49, false, "Plain")]
    [InlineData(4001f, 2, 49, false, "Hit")]
    [InlineData(3000f, 0, 50, false, "Plain")]
    [InlineData(5200f, 0, 50, false, "OverRev")]
    [InlineData(4000f, 3, 100, false, "Plain")]
    [InlineData(4001f, 3, 100, false, "Hit")]
    [InlineData(4699f, 4, 10, false, "Hit")]
    [InlineData(4700f, 3, 100, false, "Plain")]
    [InlineData(4701f, 3, 100, false, "OverRev")]
    [InlineData(4701f, 5, 100, true, "Booster")]
    [InlineData(3900f, 3, 100, true, "Booster")]
    [InlineData(3900f, 3, 100, false, "Plain")]
    public void Gear_button_judgement_table(float rpm, int gear, int grip, bool wheelieBooster, string outcome)
    {
        // JudgeShift needs no bike, only its four arguments. Gears 0 to 2 use the wide window at
        // grip 50 and the narrow one at 49, while gears 3 and up use the narrow one even at grip
        // 100: 4700 is plain and 4701 an over-rev. A wheelie booster replaces both plain and
        // over-rev outcomes. Outcomes are parsed by name, so renaming an enum member breaks this
        // table at run time, not at compile time.
        Assert.Equal(Enum.Parse<BikeControl.ShiftJudgement>(outcome), BikeControl.JudgeShift(rpm, gear, grip, wheelieBooster));
    }

    /// <summary>
    /// The press happens in first gear, so second is engaged and rpm drops by 2000, from 4500 to
    /// 2500. The spin flag is set beforehand to prove that a perfect shift clears it, and the
    /// opponent gets no boost.
    /// </summary>
    [Fact]
    public void Perfect_shift_lifts_fires_a_long_burst_and_stops_the_spin()
    {
        var f = Race();
        var bike = f.Control;
        f.Opponent.maa = 10;
        bike.alko1();
        bike.suttaa = 1;
        bike.motorRPM = 4500;
        float power = bike.bikeSetting.bikePower;
        bike.changegearnow();

        Assert.Equal(new[] { "Perfect shift" }, f.Messages());
        Assert.Equal(0, bike.suttaa);
        Assert.True(bike.shift);
        Assert.Equal((1f, 0f, 120f), (bike.nos, bike.noslaskuri, bike.nosmaara));
        Assert.Equal((0, 1), (f.Referee.perfects, f.Referee.perfects2));
        Assert.Equal(power + 5, bike.bikeSetting.bikePower);
        Assert.Equal(0, f.Opponent.boostattu);
        Assert.Equal(2, bike.currentGear);
        Assert.Equal(2500f, bike.motorRPM);
    }

    /// <summary>
    /// Uses two presses in one race. The good shift at 4000 in first gear gives a burst of 100 and
    /// the over-rev at 5200 in second gives none, yet both raise the opponent's boost count.
    /// </summary>
    [Fact]
    public void Good_shift_and_over_rev_boost_the_opponent_outside_the_online_race()
    {
        var f = Race();
        var bike = f.Control;
        f.Opponent.maa = 10;
        float opponentTop = f.Opponent.maxspeed;
        bike.alko1();
        // Set by hand so that the later check proves a good shift clears the lift flag rather than
        // merely leaving it unset.
        bike.shift = true;
        bike.motorRPM = 4000;
        bike.changegearnow();
        Assert.Equal(new[] { "Good shift" }, f.Messages());
        Assert.False(bike.shift);
        Assert.Equal((1f, 100f), (bike.nos, bike.nosmaara));
        Assert.Equal((1, 0), (f.Referee.perfects, f.Referee.perfects2));
        Assert.Equal(1, f.Opponent.boostattu);

        f.Steps(30); // past the up-shift delay
        bike.motorRPM = 5200;
        // Clears the burst left by the good shift; otherwise the zero check below could not show
        // that an over-rev starts none.
        bike.nos = 0;
        bike.changegearnow();
        Assert.Equal(1, bike.suttaa);
        Assert.False(bike.shift);
        Assert.Equal(0f, bike.nos);
        // Still only the message from the first press, so the over-rev adds none.
        Assert.Single(f.Messages());
        Assert.Equal(2, f.Opponent.boostattu);
        // The rise of 10 is the total after both presses.
        Assert.Equal(opponentTop + 10, f.Opponent.maxspeed);
        Assert.Equal(3, bike.currentGear);
        Assert.Equal(5200f - 2500f, bike.motorRPM);
    }

    /// <summary>
    /// A boosted miss counts as a perfect for the referee and lifts the bike, but its burst is 100
    /// where the perfect shift gets 120, and it shows an icon on the tachometer instead of a text
    /// popup.
    /// </summary>
    [Fact]
    public void Wheelie_booster_turns_every_miss_into_a_lifted_burst()
    {
        var f = Race();
        var bike = f.Control;
        bike.alko1();
        bike.wheeliebooster = 1;
        bike.motorRPM = 6000; // would be an over-rev
        bike.changegearnow();
        Assert.Equal(0, bike.suttaa);
        Assert.True(bike.shift);
        Assert.Equal((1f, 0f, 100f), (bike.nos, bike.noslaskuri, bike.nosmaara));
        Assert.Equal(1, f.Referee.perfects2);
        Assert.Single(f.Tachometer.Children, c => c.Name == "wheelieboostericon");
        Assert.Equal(f.Tachometer.Position, f.Tachometer.Children.Single(c => c.Name == "wheelieboostericon").Position);
        Assert.Empty(f.Messages());
    }

    [Fact]
    public void Hits_and_over_revs_switch_both_wheel_smokes_and_the_online_race_keeps_high_gear_smoke()
    {
        var f = Race();
        var bike = f.Control;
        // Emitters are attached by hand to both particle slots, each next to an AudioSource, so
        // the test can read and force their emission state.
        var front = new ParticleEmitter { PlayOnStart = false };
        var rear = new ParticleEmitter { PlayOnStart = false };
        bike.Particle[0] = f.World.CreateObject("p0");
        bike.Particle[0]!.AddComponent(front);
        bike.Particle[0]!.AddComponent<AudioSource>();
        bike.Particle[1] = f.World.CreateObject("p1");
        bike.Particle[1]!.AddComponent(rear);
        bike.Particle[1]!.AddComponent<AudioSource>();
        bike.alko1();

        bike.motorRPM = 5200;
        bike.changegearnow();
        Assert.True(front.EmissionEnabled && rear.EmissionEnabled);

        f.Steps(30);
        // Forced on, so the hit that follows has to switch both off for the test to pass.
        front.EmissionEnabled = rear.EmissionEnabled = true;
        bike.motorRPM = 4300; // gear 2, big window
        bike.changegearnow();
        Assert.False(front.EmissionEnabled || rear.EmissionEnabled);

        bike.ismultiplayer = 1;
        f.Steps(30);
        bike.motorRPM = 4800; // gear 3: over-rev, but online the smoke stays as it is
        // The earlier offline over-rev ran before this value was set and left the boost count at
        // 0. Setting it to 10, as the offline boost test does, makes the online race the reason
        // for the 0 checked below.
        f.Opponent.maa = 10;
        // Forced off, so an over-rev that switched smoke on would be noticed. The spin flag must
        // still be set, which proves the press was judged.
        front.EmissionEnabled = rear.EmissionEnabled = false;
        bike.changegearnow();
        Assert.Equal(1, bike.suttaa);
        Assert.False(front.EmissionEnabled || rear.EmissionEnabled);
        Assert.Equal(0, f.Opponent.boostattu);
    }

    /// <summary>
    /// The drop depends on the gear after the shift: 2000 for second, 2500 for third, 3000 for
    /// fourth and 3500 for fifth. From 3900 in fourth gear that leaves 400, so 1000 is no general
    /// floor for the result. The last row is the special case: 1200 - 2000 would be negative, and
    /// the rpm comes out at 1000.
    /// </summary>
    [Theory]
    // gear at the press, rpm at the press (plain shifts), gear after, rpm after
    [InlineData(1, 3500f, 2, 1500f)]
    [InlineData(2, 3500f, 3, 1000f)]
    [InlineData(3, 3900f, 4, 900f)]
    [InlineData(4, 3900f, 5, 400f)]
    [InlineData(1, 3000f, 2, 1000f)]
    [InlineData(2, 3001f, 3, 501f)]
    [InlineData(1, 1200f, 2, 1000f)]
    public void Rpm_drops_by_the_gear_engaged(int gear, float rpm, int gearAfter, float rpmAfter)
    {
        var f = Race();
        var bike = f.Control;
        bike.alko1();
        bike.currentGear = gear;
        bike.motorRPM = rpm;
        bike.changegearnow();
        Assert.Equal(gearAfter, bike.currentGear);
        Assert.Equal(rpmAfter, bike.motorRPM);
    }

    [Fact]
    public void Sixth_gear_drops_4000_on_a_bike_with_seven_ratios()
    {
        // Index 0 holds the negative ratio of gear 0, so seven entries make gear 6 the highest.
        // The drop continues the 500 per gear pattern: 4800 - 4000 = 800.
        var f = Race(model: m => m.bikeSetting.gears = new[] { -10f, 9f, 6f, 4.5f, 3f, 2.5f, 2f });
        var bike = f.Control;
        bike.alko1();
        bike.currentGear = 5;
        bike.motorRPM = 4800;
        bike.changegearnow();
        Assert.Equal(6, bike.currentGear);
        Assert.Equal(800f, bike.motorRPM);
        Assert.Equal(BikeControl.ParkedControl, f.PlusGear.Position);
    }

    /// <summary>
    /// At 4500 rpm a lower gear would score a hit. In the last gear the press is not judged at all:
    /// rpm stays, no message appears and no burst starts.
    /// </summary>
    [Fact]
    public void Top_gear_press_only_parks_the_gear_control()
    {
        var f = Race();
        var bike = f.Control;
        bike.alko1();
        bike.currentGear = 5;
        bike.motorRPM = 4500;
        bike.changegearnow();
        Assert.Equal(5, bike.currentGear);
        Assert.Equal(4500f, bike.motorRPM);
        Assert.Empty(f.Messages());
        Assert.Equal(0f, bike.nos);
        Assert.Equal(BikeControl.ParkedControl, f.PlusGear.Position);
    }

    [Fact]
    public void Reaching_top_gear_parks_the_gear_control_and_lower_gears_do_not()
    {
        var f = Race();
        var bike = f.Control;
        // Safe to read before alko1, which moves the gear control only when the saved ismanual key
        // is set.
        var start = f.PlusGear.Position;
        bike.alko1();
        bike.currentGear = 3;
        bike.motorRPM = 3000;
        bike.changegearnow();
        Assert.Equal(start, f.PlusGear.Position);
        // Thirty steps are 0.6 s, long enough for the delay from the first shift to run out so
        // that the second press can engage fifth.
        f.Steps(30);
        bike.motorRPM = 3000;
        bike.changegearnow();
        Assert.Equal(5, bike.currentGear);
        Assert.Equal(BikeControl.ParkedControl, f.PlusGear.Position);
    }

    /// <summary>
    /// The limit is strict: 20 stays as it is, while 20.5 loses 10 and ends at 10.5.
    /// </summary>
    [Theory]
    [InlineData(25f, 15f)]
    [InlineData(20f, 20f)]
    [InlineData(20.5f, 10.5f)]
    [InlineData(5f, 5f)]
    public void Shift_takes_ten_off_a_wheelie_above_twenty(float wheelie, float after)
    {
        var f = Race();
        f.Control.alko1();
        f.Control.Wheelie = wheelie;
        f.Control.motorRPM = 3000;
        f.Control.changegearnow();
        Assert.Equal(after, f.Control.Wheelie);
    }

    [Fact]
    public void Press_inside_the_up_shift_delay_is_judged_in_full_but_keeps_the_gear()
    {
        var f = Race();
        var bike = f.Control;
        f.Opponent.maa = 10;
        bike.alko1();
        // A plain shift on purpose: it scores nothing, so the message, the perfect and the boost
        // counted below can only come from the second press.
        bike.motorRPM = 3500;
        bike.changegearnow();
        Assert.Equal(2, bike.currentGear);

        f.Steps(10); // 0.2 s
        bike.motorRPM = 4000;
        bike.changegearnow();
        Assert.Equal(2, bike.currentGear);
        Assert.Equal(new[] { "Good shift" }, f.Messages());
        Assert.Equal(1, f.Referee.perfects);
        Assert.Equal(1, f.Opponent.boostattu);
        Assert.Equal(2000f, bike.motorRPM); // dropped by the gear already engaged

        f.Steps(20); // 0.6 s after the first shift
        bike.motorRPM = 3500;
        bike.changegearnow();
        Assert.Equal(3, bike.currentGear);
    }

    /// <summary>
    /// An accepted down shift starts a short lock that refuses both directions. Six steps are 0.12
    /// s, just past the tenth of a second, after which the next down shift reaches first gear.
    /// </summary>
    [Fact]
    public void Down_shift_blocks_gear_changes_for_a_tenth_of_a_second()
    {
        var f = Race();
        var bike = f.Control;
        bike.alko1();
        bike.currentGear = 3;
        bike.ShiftDown();
        Assert.Equal(2, bike.currentGear);
        Assert.Equal(0.5f, bike.shiftTime);
        bike.ShiftUp();
        bike.ShiftDown();
        Assert.Equal(2, bike.currentGear);
        f.Steps(6);
        bike.ShiftDown();
        Assert.Equal(1, bike.currentGear);
    }

    /// <summary>
    /// Gear 0 stands for two states, told apart by the neutral flag: 0R below 0N. Shifting up goes
    /// from 0R to 0N to 1, and down the same way back. In higher gears a set neutral flag survives
    /// the shift, so 1N becomes 2N.
    /// </summary>
    [Theory]
    // gear, neutral, after ShiftUp, after ShiftDown
    [InlineData(0, false, "0N", "0R")]
    [InlineData(0, true, "1", "0R")]
    [InlineData(1, false, "2", "0N")]
    [InlineData(1, true, "2N", "1N")]
    [InlineData(3, false, "4", "2")]
    [InlineData(5, false, "5", "4")]
    public void Gear_state_steps(int gear, bool neutral, string up, string down)
    {
        static string State(BikeControl b) =>
            b.currentGear == 0 ? (b.NeutralGear ? "0N" : "0R") : b.currentGear + (b.NeutralGear ? "N" : "");
        var f = Race();
        var bike = f.Control;
        (bike.currentGear, bike.NeutralGear) = (gear, neutral);
        bike.ShiftUp();
        Assert.Equal(up, State(bike));

        // A second bike is used for the down shift, because an accepted ShiftUp starts a delay
        // that would refuse it on the first.
        var g = Race();
        (g.Control.currentGear, g.Control.NeutralGear) = (gear, neutral);
        g.Control.ShiftDown();
        Assert.Equal(down, State(g.Control));
    }

    /// <summary>
    /// Both ends of the range are tried: up from the top gear and down from reverse. Had a refused
    /// shift started the delay, it would block the next valid one.
    /// </summary>
    [Fact]
    public void Refused_shift_leaves_the_delay_and_sound_alone()
    {
        var f = Race();
        var bike = f.Control;
        (bike.currentGear, bike.NeutralGear) = (5, false);
        bike.ShiftUp();
        Assert.Equal(0f, bike.shiftDelay);
        Assert.Equal(0f, bike.shiftTime);
        (bike.currentGear, bike.NeutralGear) = (0, false);
        bike.ShiftDown();
        Assert.Equal(0f, bike.shiftDelay);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Race_start_hook_engages_first_gear_and_shows_the_gear_control_in_manual(int manual, bool shown)
    {
        var f = Race(s => s.SetInt("ismanual", manual));
        var before = f.PlusGear.Position;
        f.Control.alko1();
        Assert.Equal((1, false), (f.Control.currentGear, f.Control.NeutralGear));
        Assert.Equal(shown ? f.BrakePoint2.Position : before, f.PlusGear.Position);
    }

    [Fact]
    public void Backfire_needs_5000_rpm_and_re_arms_after_100_steps()
    {
        var f = Race();
        var bike = f.Control;
        // Fifty-five steps are 1.1 s of game time; before the lookup has run, the bike holds no
        // flame to light.
        f.Steps(55); // the deferred lookup finds the flame
        var flame = f.World.Find("tuli")!.GetChild(0);
        Assert.Same(f.World.Find("tuli"), bike.tuli);

        bike.motorRPM = 5000;
        bike.paukkuu();
        Assert.Equal(0, bike.paukkui);
        Assert.False(flame.ActiveSelf);

        bike.motorRPM = 5001;
        bike.paukkuu();
        Assert.Equal(1, bike.paukkui);
        Assert.True(flame.ActiveSelf);
        Assert.True(flame.GetComponent<ParticleEmitter>()!.IsPlaying);

        // Only the counters are advanced, without physics. The flag survives 100 calls and is
        // cleared by the 101st, which also returns the timer to 0.
        for (int i = 0; i < 100; i++) bike.StepCounters();
        Assert.Equal(1, bike.paukkui);
        bike.StepCounters();
        Assert.Equal(0, bike.paukkui);
        Assert.Equal(0f, bike.paukkuitimer);
    }

    /// <summary>
    /// The flame is only the visible part. Without it the call must still set the flag and log no
    /// error.
    /// </summary>
    [Fact]
    public void Backfire_without_a_flame_object_still_arms()
    {
        var f = Race();
        f.Control.tuli = null;
        f.Control.motorRPM = 6000;
        f.Control.paukkuu();
        Assert.Equal(1, f.Control.paukkui);
        f.AssertNoErrors();
    }
}
