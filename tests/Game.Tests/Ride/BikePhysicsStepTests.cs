/*
 * Pins the bike's step-by-step physics to exact numbers: nitro, engine push, revs, drive torque,
 * wheelie scoring, crashes, shift window, wheels and engine sound. A test builds a fixture through
 * Race, overwrites public fields on the bike, and then either calls a Step method directly or runs
 * whole world steps with f.Steps. Direct calls isolate one rule, while whole steps show how the
 * rules act together and reach the rider, labels and particles. Fields left over from one call
 * feed the next, so the order of assignments and calls inside a test matters.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Ride;

public class BikePhysicsStepTests
{
    /// <summary>
    /// Stores the stat totals before the bike is built, because the bike takes its speed limit and
    /// power from the save store at start and would have zero for both without them. The caller's
    /// action runs last, so it can add keys or override these four.
    /// </summary>
    private static BikeFixture Race(Action<ISaveStore>? saves = null) =>
        new(s =>
        {
            s.SetInt("arvospeed", 220);
            s.SetInt("arvoacc", 120);
            s.SetInt("arvowheelie", 30);
            s.SetInt("arvogrip", 50);
            saves?.Invoke(s);
        });

    // ---- nitro ----

    [Theory]
    [InlineData(100, 101)]
    [InlineData(120, 121)]
    [InlineData(0, 1)]
    public void Nitro_burst_of_N_pushes_on_N_plus_one_steps(int length, int pushes)
    {
        // The counter starts at 0 and the burst still pushes when it has reached the length, which
        // gives one step more than the length: a length of 0 pushes once and 100 pushes 101 times.
        var f = Race();
        var bike = f.Control;
        (bike.nos, bike.noslaskuri, bike.nosmaara) = (1, 0, length);
        // The call that returns false ends the loop without being counted. That same call has
        // switched nos off by the time the next assertions run.
        int counted = 0;
        while (bike.StepNitro()) counted++;
        Assert.Equal(pushes, counted);
        Assert.Equal(0f, bike.nos);
    }

    [Fact]
    public void Nitro_flame_burns_for_the_burst_in_the_running_step()
    {
        var f = Race();
        var bike = f.Control;
        var flame = bike.bikeParticles.shiftParticle2!;
        Assert.True(flame.IsChildOf(f.Bike)); // the copy points at its own flame, not the template's
        (bike.nos, bike.noslaskuri, bike.nosmaara) = (1, 0, 100);
        int burning = 0;
        // 130 steps outlast the 101 burning ones, so the test also sees the flame go out and stay
        // out. A loop of 101 or fewer would pass even if the flame never stopped.
        for (int i = 0; i < 130; i++)
        {
            f.Steps(1);
            if (flame.ActiveSelf) burning++;
        }
        Assert.Equal(101, burning);
        Assert.False(flame.ActiveSelf);
        f.AssertNoErrors();
    }

    // ---- engine push ----

    [Theory]
    // last step's speed, speed limit, alko, throttle copy, rpm, spin, moped, engine level, force
    [InlineData(100f, 220f, 1, 1f, 5000f, 0, 2, 1, 11500f)]
    [InlineData(100f, 220f, 1, 1f, 5000f, 1, 2, 1, 9500f)]
    [InlineData(209.9f, 220f, 1, 1f, 5000f, 0, 0, 0, 4600f)]
    [InlineData(210f, 220f, 1, 1f, 5000f, 0, 2, 1, 0f)]
    [InlineData(100f, 220f, 0, 1f, 5000f, 0, 2, 1, 0f)]
    [InlineData(100f, 220f, 1, 0.5f, 5000f, 0, 2, 1, 0f)]
    [InlineData(100f, 220f, 1, 1f, 5499f, 0, 2, 1, 11500f)]
    [InlineData(100f, 220f, 1, 1f, 5500f, 0, 2, 1, 0f)]
    [InlineData(0f, 5f, 1, 1f, 1000f, 0, 2, 1, 0f)]
    public void Engine_push_gates(float speed, float limit, int alko, float accel, float rpm, int spin, int moped, int level, float force)
    {
        // The rows step across the gates. The push needs a speed below the limit minus 10: 209.9
        // against 220 passes and 210 does not, and a limit of 5 puts the bar at -5, so even a
        // standing bike gets nothing. It also needs alko at 1, full throttle and revs below 5500,
        // where 5499 passes. With the other inputs equal, spin takes 2000 off the force, from
        // 11500 to 9500.
        var f = Race();
        var bike = f.Control;
        bike.speed = speed;
        bike.bikeSetting.LimitForwardSpeed = limit;
        bike.alko = alko;
        bike.accel = accel;
        bike.motorRPM = rpm;
        bike.suttaa = spin;
        bike.mopo = moped;
        bike.uusmotoruppi = level;
        Assert.Equal(force, bike.StepEnginePush());
    }

    // ---- rpm ----

    [Theory]
    // throttle, rpm, start booster, engine level, moped, rpm after
    [InlineData(1f, 1000f, 0, 1, 2, 1121f)]
    [InlineData(0.5f, 3000f, 0, 1, 2, 2960f)]
    [InlineData(0f, 1001f, 0, 1, 2, 961f)]
    [InlineData(0f, 1000f, 0, 1, 2, 700f)]
    [InlineData(1f, 500f, 0, 1, 2, 700f)]
    [InlineData(1f, 6450f, 0, 1, 2, 6200f)]
    [InlineData(1f, 6379f, 0, 1, 2, 6500f)]
    [InlineData(1f, 2000f, 1, 1, 2, 4490f)]
    [InlineData(0f, 2000f, 1, 1, 2, 4450f)]
    public void Rpm_before_the_race(float throttle, float rpm, int booster, int level, int moped, float after)
    {
        // At full throttle, level 1 and moped 2 the gain is 121 a step; at half throttle or none
        // the revs fall by 40. Without throttle, 1000 drops straight to 700, which is also the
        // floor: 500 + 121 = 621 is raised to 700. At the top, 6379 + 121 = 6500 is kept, but 6450
        // + 121 = 6571 passes 6500 and is thrown back to 6200. The start booster overrides all
        // this with 4490 or 4450, depending on throttle.
        var f = Race();
        var bike = f.Control;
        bike.alko = 0;
        bike.accelFwd = throttle;
        bike.motorRPM = rpm;
        bike.startbooster = booster;
        bike.uusmotoruppi = level;
        bike.mopo = moped;
        bike.StepEngineRpm();
        Assert.Equal(after, bike.motorRPM);
        // Before the start the brake is held on and the rider's throttle is left as it was; during
        // the race the step overwrites both.
        Assert.True(bike.brake);
        Assert.Equal(throttle, bike.accelFwd);
    }

    [Fact]
    public void Held_throttle_bounces_off_the_limiter()
    {
        var f = Race();
        var bike = f.Control;
        (bike.alko, bike.accelFwd, bike.motorRPM, bike.uusmotoruppi, bike.mopo) = (0, 1, 6000, 0, 0);
        // Level 0 with moped 0 gains a plain 100 a step. 6500 is still allowed, the next gain
        // would make 6600 and falls back to 6200, so the revs then repeat every four steps.
        var seen = new List<float>();
        for (int i = 0; i < 10; i++) { bike.StepEngineRpm(); seen.Add(bike.motorRPM); }
        Assert.Equal(new[] { 6100f, 6200f, 6300f, 6400f, 6500f, 6200f, 6300f, 6400f, 6500f, 6200f }, seen);
    }

    /// <summary>
    /// With alko at 1 the gain depends on the gear: 41 in gear 1 and 25 in gear 5 for the same
    /// bike. The limiter works as before the race, since 6480 + 41 = 6521 falls back to 6200. While
    /// ready is not 1 the revs stay frozen.
    /// </summary>
    [Theory]
    // ready, gear, engine level, moped, rpm, rpm after
    [InlineData(1, 1, 1, 2, 3000f, 3041f)]
    [InlineData(1, 5, 1, 2, 3000f, 3025f)]
    [InlineData(1, 1, 1, 2, 6480f, 6200f)]
    [InlineData(1, 0, 0, 0, 6500f, 6200f)]
    [InlineData(0, 1, 1, 2, 3000f, 3000f)]
    public void Rpm_during_the_race(int ready, int gear, int level, int moped, float rpm, float after)
    {
        var f = Race();
        var bike = f.Control;
        bike.alko = 1;
        bike.ready = ready;
        bike.currentGear = gear;
        bike.uusmotoruppi = level;
        bike.mopo = moped;
        bike.motorRPM = rpm;
        // Brake on and throttle off are the opposite of what a racing step leaves behind, so the
        // last two assertions prove that the step itself released the brake and forced full
        // throttle, or touched neither when the bike was not ready.
        bike.brake = true;
        bike.accelFwd = 0;
        bike.StepEngineRpm();
        Assert.Equal(after, bike.motorRPM);
        Assert.Equal(ready != 1, bike.brake);
        Assert.Equal(ready == 1 ? 1f : 0f, bike.accelFwd);
    }

    /// <summary>
    /// A band is 250 rpm wide, rounded down and held between 0 and 21: 5249 / 250 is just under 21
    /// and gives 20, 5250 gives 21, and 9000 would give 36 but stays at 21. Negative revs give 0,
    /// so the result can serve as an index.
    /// </summary>
    [Theory]
    [InlineData(-100f, 0)]
    [InlineData(249f, 0)]
    [InlineData(250f, 1)]
    [InlineData(2000f, 8)]
    [InlineData(5249f, 20)]
    [InlineData(5250f, 21)]
    [InlineData(9000f, 21)]
    public void Efficiency_band(float rpm, int band)
    {
        var f = Race();
        Assert.Equal(band, f.Control.EfficiencyIndex(rpm));
    }

    [Fact]
    public void Drive_torque_follows_gear_ratio_and_efficiency_and_stops_at_the_limit()
    {
        var f = Race();
        var bike = f.Control;
        var rear = bike.wheels[1].collider;
        bike.alko1();
        (bike.brake, bike.accel, bike.wantedRPM, bike.curTorque, bike.motorRPM, bike.speed) = (false, 1, 550, 100, 2000, 10);
        // The torque carries over from call to call, so it has to start at zero for the first
        // result to be the bare 900.
        rear.MotorTorque = 0;
        bike.StepDriveTorque();
        Assert.Equal(900f, rear.MotorTorque, 3);
        // The second call keeps nine tenths of the torque already on the wheel and adds 900 again:
        // 810 + 900 = 1710.
        bike.StepDriveTorque();
        Assert.Equal(900f + 0.9f * 900f, rear.MotorTorque, 3);
        Assert.Equal(0f, bike.wheels[0].collider.MotorTorque);

        // Neutral drops the torque to zero at once instead of letting the earlier value fade.
        bike.NeutralGear = true;
        bike.StepDriveTorque();
        Assert.Equal(0f, rear.MotorTorque);

        bike.NeutralGear = false;
        // Being exactly at the limit is enough to cut the drive. The brake torque is cleared first
        // so that the 2000 can come from nowhere but this call.
        bike.speed = bike.bikeSetting.LimitForwardSpeed;
        rear.BrakeTorque = 0;
        bike.StepDriveTorque();
        Assert.Equal(0f, rear.MotorTorque);
        Assert.Equal(2000f, rear.BrakeTorque);
    }

    // ---- wheelie and tail scratch ----

    private static void Score(BikeControl bike)
    {
        // Runs the wheelie steps in a fixed order so that labels and flags are read after all of
        // them have acted. Callers keep Wheelie at 85 or less, below the 100 that throws the
        // rider, so StepOverWheelie never ends a scoring test with a crash.
        bike.StepTailScratch();
        bike.StepOverWheelie();
        bike.StepWheelieScore();
    }

    [Fact]
    public void Wheelie_is_shown_measured_and_booked_when_the_nose_comes_down()
    {
        var f = Race(s => { s.SetFloat("totalwheelies", 2.5f); s.SetFloat("myrecord", 1f); });
        var bike = f.Control;
        bike.speed = 200;
        bike.Wheelie = 15;
        // A step adds speed * 0.005 metres, so at 200 it adds one metre and three steps read 3 M.
        for (int i = 0; i < 3; i++) Score(bike);
        Assert.Equal("Wheelie  3 M.", f.WheelieLabel.Text);
        Assert.Equal(1, bike.eturengasoliylhaal);

        bike.Wheelie = 10; // strict: 10 is down
        Score(bike);
        Assert.Equal("", f.WheelieLabel.Text);
        Assert.Equal(0, bike.eturengasoliylhaal);
        Assert.Equal(0f, bike.mytime);
        // The total is kept in thousandths of the shown length: 3 metres add 0.003 to 2.5. The
        // record is kept in metres, so it becomes 3. Both must change in the save store and on the
        // bike.
        Assert.Equal(2.503f, f.Saves.GetFloat("totalwheelies"), 5);
        Assert.Equal(2.503f, bike.totalwheelies, 5);
        Assert.Equal(3f, f.Saves.GetFloat("myrecord"));
        Assert.Equal(3f, bike.myrecord);
    }

    [Fact]
    public void Wheelie_under_the_record_books_the_total_only()
    {
        var f = Race(s => s.SetFloat("myrecord", 100f));
        var bike = f.Control;
        bike.speed = 200;
        bike.Wheelie = 30;
        Score(bike);
        // One step at speed 200 makes a wheelie of 1 metre, far below the stored 100, so the
        // record stays while the total still grows by 0.001.
        bike.Wheelie = 0;
        Score(bike);
        Assert.Equal(100f, f.Saves.GetFloat("myrecord"));
        Assert.Equal(0.001f, f.Saves.GetFloat("totalwheelies"), 6);
    }

    /// <summary>
    /// Opening and showing have separate bars, both strict. At speed 10 the wheelie is open and
    /// already adds 0.05 metres, yet no text appears.
    /// </summary>
    [Theory]
    [InlineData(10f, 200f, false, "")]
    [InlineData(10.01f, 200f, true, "Wheelie  1 M.")]
    [InlineData(10.01f, 10f, true, "")]
    [InlineData(10.01f, 10.5f, true, "Wheelie   M.")] // "#" prints a length under half a metre as nothing
    public void Wheelie_opens_above_ten_and_shows_above_speed_ten(float wheelie, float speed, bool open, string text)
    {
        var f = Race();
        var bike = f.Control;
        bike.speed = speed;
        bike.Wheelie = wheelie;
        Score(bike);
        Assert.Equal(open ? 1 : 0, bike.eturengasoliylhaal);
        Assert.Equal(open ? speed * 0.005f : 0f, bike.mytime);
        Assert.Equal(text, f.WheelieLabel.Text);
    }

    [Fact]
    public void Tail_scratch_hides_the_wheelie_text_but_the_wheelie_keeps_counting()
    {
        var f = Race();
        var bike = f.Control;
        bike.speed = 200;
        bike.Wheelie = 80; // strict: no scratch yet
        Score(bike);
        Assert.Equal(0, bike.tailtoground);
        Assert.Equal("Wheelie  1 M.", f.WheelieLabel.Text);

        bike.Wheelie = 85;
        Score(bike);
        Score(bike);
        Assert.Equal(1, bike.tailtoground);
        Assert.Equal("Tail scratch 2 M.", f.WheelieLabel.Text);
        // The wheelie length runs on through the scratch: 1 metre before it and 2 during it. The
        // scratch has a length of its own, which is why the label reads 2 M. at the same moment.
        Assert.Equal(3f, bike.mytime);

        bike.Wheelie = 50;
        Score(bike);
        Assert.Equal(0, bike.tailtoground);
        // Leaving the scratch resets its own length, and the label returns to the wheelie, now 4
        // metres long.
        Assert.Equal(0f, bike.mytimetail);
        Assert.Equal("Wheelie  4 M.", f.WheelieLabel.Text);

        bike.Wheelie = 0;
        Score(bike);
        // The booked length covers all four steps, those with the tail on the ground included.
        Assert.Equal(0.004f, f.Saves.GetFloat("totalwheelies"), 6);
    }

    [Fact]
    public void A_stunt_or_an_endless_wheelie_is_never_booked()
    {
        var f = Race();
        var bike = f.Control;
        bike.stunt = 1;
        bike.speed = 200;
        bike.Wheelie = 20;
        Score(bike);
        bike.Wheelie = 0;
        Score(bike);
        // The flag stays at 1 because the booking was refused, so the same wheelie is still open
        // for the second half of the test.
        Assert.Equal(1, bike.eturengasoliylhaal);
        Assert.False(f.Saves.HasKey("totalwheelies"));

        bike.stunt = 0;
        // With the stunt switched off, the huge length is the one thing left that can block the
        // booking. The length is not reset either.
        bike.mytime = 500000;
        Score(bike);
        Assert.Equal(1, bike.eturengasoliylhaal);
        Assert.Equal(500000f, bike.mytime);
        Assert.False(f.Saves.HasKey("totalwheelies"));
    }

    /// <summary>
    /// The label is shared by several messages, so lowering the nose must look at the text before
    /// clearing it. The slippery warning is taken away by StepWheel once the wheel stops spinning.
    /// </summary>
    [Theory]
    [InlineData("Wheelie to the end", "")]
    [InlineData(BikeControl.SlipperyText, BikeControl.SlipperyText)]
    [InlineData("Tail scratch 3 M.", "Tail scratch 3 M.")]
    public void Nose_down_clears_only_texts_about_wheelies(string shown, string after)
    {
        var f = Race();
        f.WheelieLabel.Text = shown;
        f.Control.Wheelie = 0;
        Score(f.Control);
        Assert.Equal(after, f.WheelieLabel.Text);
    }

    // ---- over-wheelie crash ----

    [Theory]
    [InlineData(100f, false)]
    [InlineData(100.01f, true)]
    public void Over_wheelie_above_100_throws_the_rider(float wheelie, bool crashes)
    {
        var f = Race();
        f.Control.Wheelie = wheelie;
        f.Steps(1);
        Assert.Equal(crashes ? 1 : 0, f.Rider.time);
        Assert.Equal(crashes, f.Control.crash);
        f.AssertNoErrors();
    }

    [Fact]
    public void After_a_pause_the_over_wheelie_waits_200_steps_and_crashes_on_the_201st()
    {
        var f = Race();
        // 60 steps carry the bike past its first second, so ready is 1 here and the 0 at the end
        // can be put down to the crash.
        f.Steps(60);
        var bike = f.Control;
        Assert.Equal(1, bike.ready);
        // what the pause leaves behind once the ride is resumed
        bike.olipaussil = 1;
        // held up by hand: the frame step would clamp and sink it
        for (int i = 0; i < 200; i++)
        {
            bike.Wheelie = 120;
            f.Steps(1);
        }
        bike.Wheelie = 120;
        Assert.Equal(0, f.Rider.time);
        // The flag is still up after 200 steps above the crash bar. The next step crashes the
        // bike, clears the flag and sets ready back to 0.
        Assert.Equal(1, bike.olipaussil);
        f.Steps(1);
        Assert.Equal(1, f.Rider.time);
        Assert.Equal(0, bike.olipaussil);
        Assert.Equal(0, bike.ready);
        f.AssertNoErrors();
    }

    [Fact]
    public void Over_wheelie_without_a_rider_goes_on_with_the_step()
    {
        var f = Race();
        // 150 is well above the crash bar, so with the rider gone the step must cope with having
        // nobody to throw, and scoring must still open the wheelie.
        f.World.Destroy(f.Rider.Object);
        f.Steps(1);
        var bike = f.Control;
        bike.Wheelie = 150;
        bike.speed = 200;
        bike.StepOverWheelie();
        bike.StepWheelieScore();
        Assert.Equal(1, bike.eturengasoliylhaal);
        f.AssertNoErrors();
    }

    // ---- shift window ----

    [Theory]
    [InlineData(1, 49, 4500f, "pieniareaon")]
    [InlineData(1, 50, 4500f, "isoareaon")]
    [InlineData(2, 50, 3700f, "isoareaon")]
    [InlineData(2, 49, 3700f, "pieniareaoff")]
    [InlineData(2, 50, 3600f, "isoareaoff")]
    [InlineData(1, 50, 5100f, "isoareaoff")]
    [InlineData(0, 50, 5000f, "isoareaon")]
    [InlineData(3, 100, 3700f, "pieniareaoff")]
    [InlineData(3, 100, 4500f, "pieniareaon")]
    [InlineData(4, 100, 4000f, "pieniareaoff")]
    [InlineData(5, 100, 4700f, "pieniareaoff")]
    public void Shift_window_sprite(int gear, int grip, float rpm, string sprite)
    {
        // The sprite name carries two results. In gears 0 to 2 a grip of 50 selects the wide
        // \"isoarea\" window and 49 the narrow \"pieniarea\"; from gear 3 up the rows show the
        // narrow one even at grip 100. The ending tells whether the revs lie inside: in gear 2,
        // 3700 is inside the wide window but outside the narrow one.
        var f = Race();
        var bike = f.Control;
        (bike.currentGear, bike.grip, bike.motorRPM) = (gear, grip, rpm);
        bike.StepShiftWindow();
        Assert.Equal(sprite, f.ShiftWindow.Sprite!.Name);
    }

    [Fact]
    public void Shift_window_judges_the_rpm_from_before_the_step()
    {
        var f = Race();
        var bike = f.Control;
        // 4699 climbs past the narrow window in this step, but the window shows the rpm the step began with
        (bike.currentGear, bike.grip, bike.motorRPM, bike.alko, bike.accelFwd) = (1, 49, 4690, 0, 1);
        f.Steps(1);
        // Confirms that the revs really left the window during the step; otherwise the sprite
        // check would prove nothing about which value was judged.
        Assert.True(bike.motorRPM > 4700);
        Assert.Equal("pieniareaon", f.ShiftWindow.Sprite!.Name);
    }

    // ---- wheels ----

    [Fact]
    public void Wheels_settle_on_the_street_and_make_their_dust_slots()
    {
        var f = Race();
        f.Steps(80);
        var bike = f.Control;
        Assert.True(bike.wheels[1].collider.IsGrounded);
        var rearDust = bike.Particle[1];
        Assert.NotNull(rearDust);
        Assert.Equal("WheelParticle", rearDust!.Name);
        Assert.Same(f.Bike, rearDust.Parent);
        Assert.NotNull(rearDust.GetComponent<AudioSource>());
        Assert.Equal(Color.Gray, rearDust.GetComponent<ParticleEmitter>()!.StartColor);
        Assert.Equal(10f, f.Bike.GetComponent<RigidBody>()!.AngularDrag);
        var axle = bike.wheels[1];
        float travel = bike.bikeWheels.setting.Distance;
        // The suspension may move the axle by at most one travel up or down from where it started.
        Assert.InRange(axle.axle.LocalPosition.Y, axle.startPos.Y - travel, axle.startPos.Y + travel);
        f.AssertNoErrors();
    }

    [Fact]
    public void Front_wheel_in_a_wheelie_counts_as_airborne()
    {
        var f = Race();
        f.Steps(80);
        var bike = f.Control;
        var front = bike.wheels[0];
        // The collider must still report ground contact here, so that the hanging axle below is
        // due to Wheelie and not to a wheel that really left the street.
        Assert.True(front.collider.IsGrounded);
        bike.Wheelie = 5;
        bike.StepWheel(0);
        Assert.Equal(front.startPos.Y - bike.bikeWheels.setting.Distance, front.axle.LocalPosition.Y, 5);
        var dust = bike.Particle[0]?.GetComponent<ParticleEmitter>();
        // The front slot may be empty, and then there is no dust to switch off.
        if (dust != null) Assert.False(dust.EmissionEnabled);
    }

    [Fact]
    public void Spinning_rear_wheel_warns_smokes_and_writes_skid_marks()
    {
        var f = Race();
        var bike = f.Control;
        var skid = bike.wheels[1].collider.Object.AddComponent<WheelSkidmarks>();
        // Starts disabled so that the later check shows StepWheel switching it on.
        skid.Enabled = false;
        f.Steps(80);
        bike.suttaa = 1;
        bike.speed = 50;
        bike.accel = 1;
        bike.StepWheel(1);
        Assert.Equal(BikeControl.SlipperyText, f.WheelieLabel.Text);
        Assert.True(bike.Particle[1]!.GetComponent<ParticleEmitter>()!.EmissionEnabled);
        Assert.Equal(2f, bike.slip);
        Assert.True(skid.Enabled);

        // The warning goes as soon as the spin ends, without waiting for the wheelie scoring to
        // run.
        bike.suttaa = 0;
        bike.StepWheel(1);
        Assert.Equal("", f.WheelieLabel.Text);
    }

    [Fact]
    public void Crash_frees_the_bike_and_hands_it_to_the_wheel_models()
    {
        var f = Race();
        var bike = f.Control;
        var rb = f.Bike.GetComponent<RigidBody>()!;
        // A constraint has to be set beforehand, or None afterwards would say nothing about the
        // crash.
        rb.Constraints = Constraints.FreezePositionX;
        bike.crash = true;
        bike.StepCentreOfMass();
        bike.StepWheel(0);
        Assert.Equal(Constraints.None, rb.Constraints);
        Assert.Equal(Vector3.Zero, rb.CenterOfMass);
        Assert.False(bike.wheels[0].collider.Enabled);

        // The centre of mass and the wheel collider must come back when the crash flag is cleared,
        // because both steps choose their state anew from that flag.
        bike.crash = false;
        bike.StepCentreOfMass();
        bike.StepWheel(0);
        Assert.Equal(bike.bikeSetting.shiftCentre, rb.CenterOfMass);
        Assert.True(bike.wheels[0].collider.Enabled);
    }

    // ---- engine sound ----

    [Fact]
    public void Engine_sound_crossfades_to_the_high_layer_under_throttle()
    {
        var f = Race();
        var bike = f.Control;
        var idle = f.World.CreateObject("idle").AddComponent<AudioSource>();
        var low = f.World.CreateObject("low").AddComponent<AudioSource>();
        var high = f.World.CreateObject("high").AddComponent<AudioSource>();
        bike.bikeSounds.IdleEngine = idle;
        bike.bikeSounds.LowEngine = low;
        bike.bikeSounds.HighEngine = high;
        (idle.Volume, low.Volume, high.Volume) = (1, 1, 0);
        (bike.motorRPM, bike.currentGear, bike.accel, bike.shiftTime, bike.mopo) = (4000, 2, 1, 0, 3);
        bike.StepEngineSound();
        // (4000 - 700) / (4000 - 700) + 1.2 = 2.2, times 1.3 for moped 3
        Assert.Equal(2.86f, bike.Pitch, 4);
        Assert.Equal(2.86f, high.Pitch, 4);
        // Low and high each move a fifth of the way to their targets per call, 1 to 0.8 and 0 to
        // 0.2. Idle moves a tenth of the way to 1.8 minus the pitch, here -1.06, and so lands at
        // 0.794.
        Assert.Equal(0.8f, low.Volume, 4);
        Assert.Equal(0.2f, high.Volume, 4);
        Assert.Equal(1f + (1.8f - 2.86f - 1f) * 0.1f, idle.Volume, 4);

        bike.shiftTime = 0.5f; // just shifted: back toward the low layer
        bike.accel = 0;
        bike.StepEngineSound();
        // A call takes 0.1 off shiftTime. The low layer climbs a fifth of the way back to 1: 0.8 +
        // 0.2 * 0.2 = 0.84.
        Assert.Equal(0.4f, bike.shiftTime, 5);
        Assert.Equal(0.84f, low.Volume, 4);
    }
}
