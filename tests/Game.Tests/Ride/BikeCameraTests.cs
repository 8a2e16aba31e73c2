/*
 * Tests the bike camera: its dashboard, the way it follows the bike, its stored angle, the
 * bike-righting push, the police lights and the two-rider view. Most tests start from Bound, which
 * builds a BikeFixture, hangs three dashboard widgets on the camera and binds it to the bike with
 * newtarget. A test then writes BikeControl fields or calls a camera method, lets the world run
 * and reads back widgets, camera fields or saves. World.Tick(0f) gives a frame in which no game
 * time passes, while Steps and Seconds advance it by 0.02 s a step, which the timer tests count
 * on.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Scenes;

namespace Game.Tests.Ride;

public class BikeCameraTests
{
    /// <summary>A race scene whose camera is bound to the bike and has its dashboard widgets.</summary>
    private static (BikeFixture f, BikeCamera cam) Bound(Action<ISaveStore>? saves = null)
    {
        // The saves callback runs inside the fixture's constructor before the scene loads, so a
        // setting written here is already stored when the camera starts.
        var f = new BikeFixture(saves);
        var cam = f.Camera;
        cam.BikeUI.tachometerNeedle = f.World.CreateObject("needle").AddComponent<UiImage>();
        cam.BikeUI.speedText = f.World.CreateObject("speed").AddComponent<UiText>();
        cam.BikeUI.GearText = f.World.CreateObject("gear").AddComponent<UiText>();
        // Binds the camera to the bike. Without this call it neither follows nor passes input on,
        // as the unbound test below shows.
        cam.newtarget();
        return (f, cam);
    }

    // ---- dashboard ----

    [Theory]
    [InlineData(0f, 175f)]
    [InlineData(1750f, 87.5f)]
    [InlineData(3500f, 0f)]
    [InlineData(5900f, -120f)]
    [InlineData(8000f, -120f)]
    public void Needle_turns_from_plus_175_degrees_at_idle_to_minus_120_at_5900_rpm(float rpm, float expected)
    {
        // The rows lie on a line of 0.05 degrees per rpm: 175 - 1750 x 0.05 = 87.5, and 175 - 5900
        // x 0.05 = -120. At 8000 the line would give -225, so that row proves the stop at -120.
        var (f, cam) = Bound();
        f.Control.motorRPM = rpm;
        f.World.Tick(0f); // one frame, no physics step
        float z = cam.BikeUI.tachometerNeedle!.Object.EulerAngles.Z;
        // Compared as an angle difference, because the same needle position can be read as -120 or
        // as 240.
        Assert.Equal(0f, Mathx.DeltaAngle(expected, z), 2);
        // thisAngle carries the opposite sign to the needle's z rotation, while
        // RaceHud.NeedleScreenAngle has the same sign; the three must stay in step.
        Assert.Equal(-expected, cam.thisAngle, 3);
        Assert.Equal(expected, RaceHud.NeedleScreenAngle(rpm), 3);
    }

    [Theory]
    // speed, miles, shown
    [InlineData(57.9f, 0, "57")]
    [InlineData(57.9f, 1, "36")]
    [InlineData(0f, 0, "0")]
    [InlineData(0f, 1, "")]
    [InlineData(0.9f, 0, "0")]
    [InlineData(120.4f, 1, "75")]
    public void Speed_is_cut_to_whole_units_and_shown_in_km_or_miles(float speed, int miles, string expected)
    {
        // The two units treat standstill differently: kilometres print "0" but miles print an
        // empty text, so one shared format would break a row. In kilometres 57.9 gives 57, not 58,
        // which rules out rounding.
        var (f, cam) = Bound(s => s.SetInt("ismails", miles));
        f.Control.speed = speed;
        f.World.Tick(0f);
        Assert.Equal(miles, cam.ismails);
        Assert.Equal(expected, cam.BikeUI.speedText!.Text);
    }

    [Theory]
    [InlineData(true, 1, "N")]
    [InlineData(true, 0, "N")]
    [InlineData(false, 1, "1")]
    [InlineData(false, 4, "4")]
    [InlineData(false, 0, "R")]
    public void Gear_shows_neutral_reverse_or_the_number(bool neutral, int gear, string expected)
    {
        var (f, cam) = Bound();
        f.Control.NeutralGear = neutral;
        f.Control.currentGear = gear;
        // Called directly, so no frame runs between setting the fields and reading the label.
        // Neutral is decided first: with NeutralGear set, gear 0 shows "N" and not "R".
        cam.ShowBikeUI();
        Assert.Equal(expected, cam.BikeUI.GearText!.Text);
        // gearst keeps the raw gear number even when the label shows "N" or "R".
        Assert.Equal(gear, cam.gearst);
    }

    // ---- follow ----

    [Fact]
    public void Camera_keeps_3_units_ahead_along_x_and_stands_still_while_the_bike_is_crashed()
    {
        var (f, cam) = Bound();
        cam.Object.Position = new Vector3(-4f, 2.5f, -7f);
        f.Bike.Position = new Vector3(30f, 0.6f, 0f);
        f.World.Tick(0f);
        // Just x is taken from the bike, 30 + 3 = 33; the camera's own height and depth stay as
        // they were set.
        Assert.Equal(new Vector3(33f, 2.5f, -7f), cam.Object.Position);

        // While crashed the camera must stay at 33 although the bike's new place would give 43.
        // The 3500 rpm put the needle at 0, which shows that the crash stops the following and not
        // the whole update.
        f.Control.crash = true;
        f.Control.motorRPM = 3500f;
        f.Bike.Position = new Vector3(40f, 0.6f, 0f);
        f.World.Tick(0f);
        Assert.Equal(33f, cam.Object.Position.X);
        Assert.Equal(0f, cam.thisAngle, 3); // the dashboard still updates
    }

    [Fact]
    public void Unbound_camera_moves_nothing_and_its_relays_reach_no_bike()
    {
        // Built without Bound, so newtarget is not called and the camera has no bike.
        var f = new BikeFixture();
        var cam = f.Camera;
        cam.Object.Position = new Vector3(1f, 2f, 3f);
        f.World.Tick(0f);
        cam.BikeAccelForward(1f);
        cam.BikeAccelBack(-1f);
        cam.nitro(1f);
        cam.changegear();
        cam.RestBike();
        Assert.Equal(new Vector3(1f, 2f, 3f), cam.Object.Position);
        Assert.Equal((0f, 0f, 0f), (f.Control.accelFwd, f.Control.accelBack, f.Control.nos));
        // The cool-down must not start either, or an unbound press would block a later real one.
        Assert.Equal(0f, cam.restTime);
        f.AssertNoErrors();
    }

    // ---- camera angle ----

    [Fact]
    public void Camera_switch_toggles_the_angle_and_stores_it()
    {
        var (f, cam) = Bound();
        cam.CameraSwitch();
        Assert.Equal(1, f.Saves.GetInt("Switch"));
        AssertAngles(new Vector3(15f, 20f, 0f), cam.Object.LocalEulerAngles);
        cam.CameraSwitch();
        Assert.Equal(0, f.Saves.GetInt("Switch"));
        // Switching back resets the yaw to 0 but leaves the pitch at 15, unlike a scene that
        // starts with a stored 0, whose camera is not turned at all.
        Assert.Equal(0, cam.Switch);
        AssertAngles(new Vector3(15f, 0f, 0f), cam.Object.LocalEulerAngles);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Stored_angle_is_applied_a_second_after_the_scene_starts(int stored, bool turned)
    {
        var f = new BikeFixture(s => s.SetInt("Switch", stored));
        var cam = f.Camera;
        // 45 steps of 0.02 s are 0.9 s, just short of the delay; the 10 steps below bring it to
        // 1.1 s, just past it.
        f.Steps(45);
        AssertAngles(Vector3.Zero, cam.Object.LocalEulerAngles);
        Assert.Equal(0, cam.ready);
        f.Steps(10);
        Assert.Equal(1, cam.ready);
        AssertAngles(turned ? new Vector3(15f, 20f, 0f) : Vector3.Zero, cam.Object.LocalEulerAngles);
    }

    /// <summary>
    /// Compares axis by axis through the angle difference, so a reading of 359.999 passes for 0.
    /// </summary>
    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(0f, Mathx.DeltaAngle(expected.X, actual.X), 2);
        Assert.Equal(0f, Mathx.DeltaAngle(expected.Y, actual.Y), 2);
        Assert.Equal(0f, Mathx.DeltaAngle(expected.Z, actual.Z), 2);
    }

    // ---- bike righting ----

    [Fact]
    public void RestBike_pushes_once_and_then_cools_down_for_two_seconds_of_game_time()
    {
        var (f, cam) = Bound();
        var body = f.Bike.GetComponent<RigidBody>()!;
        f.Steps(5); // settle on the ground
        cam.RestBike();
        Assert.Equal(2f, cam.restTime);
        // The push shows in the velocity after a physics step: 500000 x 0.02 / 150 is about 67
        // units a second.
        f.Steps(1);
        float afterPush = body.Velocity.Y;
        // 500000 for one step on a 150 kg bike: well over 10 units a second upward.
        Assert.True(afterPush > 10f, $"vy {afterPush}");

        f.Steps(24); // 0.5 s
        cam.RestBike();
        // With the step above, 25 steps have passed: 2 - 25 x 0.02 = 1.5. A press that was
        // accepted would have set the timer back to 2.
        Assert.Equal(1.5f, cam.restTime, 2);
        f.Steps(1);
        Assert.True(body.Velocity.Y < afterPush, "a second press inside the cool-down must not push");

        f.World.Time.Speed = 0f;
        f.Steps(200);
        Assert.Equal(1.48f, cam.restTime, 2); // paused: no cool-down
        f.World.Time.Speed = 1f;
        // 75 steps take off 1.5 s, a little more than the 1.48 left, so the exact 0 also shows
        // that the timer stops there and does not go negative.
        f.Steps(75);
        Assert.Equal(0f, cam.restTime);
        cam.RestBike();
        Assert.Equal(2f, cam.restTime);
    }

    // ---- police lights ----

    [Fact]
    public void Police_light_switch_flashes_the_kit_and_loops_the_siren_and_a_bike_without_it_ignores_it()
    {
        var (f, cam) = Bound();
        cam.PoliceLightSwitch();
        // With no kit on the bike the switch must leave its state at 0; otherwise the first press
        // after fitting one would turn the lights off.
        Assert.Equal(0, cam.PLValue);

        var kit = policelights.Fit(f.Bike, f.Bike, new Vector3(0f, 1.2f, -0.4f));
        f.World.Tick(0f);
        cam.PoliceLightSwitch();
        Assert.Equal(1, cam.PLValue);
        Assert.True(kit.lightson);
        f.World.Tick(0f);
        Assert.True(kit.siren!.IsPlaying);
        Assert.True(kit.siren.Loop);
        Assert.True(kit.redlight!.ActiveSelf);
        Assert.False(kit.bluelight!.ActiveSelf);
        // Two steps more than the flash time, so that rounding to whole steps cannot leave the
        // change from red to blue just ahead.
        f.Seconds(kit.flashtime + 0.04f);
        Assert.False(kit.redlight.ActiveSelf);
        Assert.True(kit.bluelight.ActiveSelf);

        cam.PoliceLightSwitch();
        f.World.Tick(0f);
        Assert.Equal(0, cam.PLValue);
        Assert.False(kit.siren.IsPlaying);
        Assert.False(kit.redlight.ActiveSelf || kit.bluelight.ActiveSelf);
    }

    // ---- two riders ----

    [Fact]
    public void Two_rider_view_takes_the_last_found_as_rider_2_and_widens_only_while_they_are_apart()
    {
        var (f, cam) = Bound();
        var lens = cam.Object.AddComponent<Camera>();
        lens.FieldOfView = 60f;
        var riders = Enumerable.Range(0, 3).Select(i =>
        {
            var o = f.World.CreateObject("rider" + i);
            o.Tag = "Player";
            return o;
        }).ToArray();
        cam.findplayerss();
        Assert.Equal(3, cam.howmanyy);
        Assert.Same(riders[0], cam.player1tofind);
        Assert.Same(riders[2], cam.player2tofind);

        riders[2].Position = new Vector3(12f, 0f, 0f);
        f.World.Tick(0f);
        Assert.Equal(60f, lens.FieldOfView); // not armed for 2 s
        f.Seconds(2.02f);
        Assert.Equal(1, cam.ismultiplayer);
        // Read after the two seconds, since widening may already have begun. Each further frame
        // adds 1 degree even though Tick(0f) passes no time, so the rate depends on frames.
        float before = lens.FieldOfView;
        f.World.Tick(0f);
        f.World.Tick(0f);
        Assert.Equal(before + 2f, lens.FieldOfView);

        riders[2].Position = new Vector3(8f, 0f, 0f);
        f.World.Tick(0f);
        Assert.Equal(before + 2f, lens.FieldOfView); // never narrows, no widening within 10 units

        riders[2].Position = new Vector3(50f, 0f, 0f);
        // 80 frames at 1 degree would go from at least 62 to 142 or more, so the exact 100 is the
        // upper limit.
        for (int i = 0; i < 80; i++) f.World.Tick(0f);
        Assert.Equal(100f, lens.FieldOfView);
    }
}
