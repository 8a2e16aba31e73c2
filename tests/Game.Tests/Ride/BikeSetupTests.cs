/*
 * Checks what a bike holds after it has been created and started: wheel colliders, copied records,
 * values read from the save store, upgrades, boosters and the online set-up. A test fills the save
 * store through the BikeFixture constructor, which builds the bike from a template, and then reads
 * the results. Work that is put off is reached with f.Steps at about fifty steps a second: the
 * bike goes live after one second and receives its boosters after two. The Online helper builds
 * the same bike in the online scene, either as the player's own or, with remote set, as another
 * player's copy.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Ride;

public class BikeSetupTests
{
    // ---- creation ----

    [Fact]
    public void Creation_gives_each_wheel_its_own_collider_object_with_the_ride_friction()
    {
        var f = new BikeFixture();
        var bike = f.Control;
        Assert.Equal(2, bike.wheels.Length);
        var (front, rear) = (bike.wheels[0], bike.wheels[1]);
        Assert.Equal("WheelFrontWheelCollider", front.collider.Object.Name);
        Assert.Equal("WheelBackWheelCollider", rear.collider.Object.Name);
        Assert.Same(f.Bike, front.collider.Object.Parent);
        // The collider object must also be findable by name in the world, and that lookup must
        // lead to the same object the wheel record holds.
        Assert.Same(f.World.Find("WheelBackWheelCollider"), rear.collider.Object);
        Assert.Equal(0f, front.collider.Object.LocalPosition.X);
        // The collider takes its place along the bike from the wheel model, converted into the
        // bike's own space, while sideways it sits on the centre line.
        Assert.Equal(f.Bike.InverseTransformPoint(bike.bikeWheels.wheels.wheelBack!.Position).Z, rear.collider.Object.LocalPosition.Z, 4);
        Assert.False(front.drive);
        Assert.True(rear.drive);
        Assert.Equal(30f, front.maxSteer);
        Assert.Equal(0f, rear.maxSteer);
        Assert.Equal(bike.bikeWheels.wheels.AxleBack!.LocalPosition, rear.startPos);

        // An untouched collider supplies the values that creation must leave alone, so the test
        // does not need the engine's default numbers.
        var fresh = new WheelCollider();
        foreach (var w in bike.wheels)
        {
            var c = w.collider;
            Assert.Equal((35000f, 4000f, 0.9f), (c.SuspensionSpring.Spring, c.SuspensionSpring.Damper, c.SuspensionSpring.TargetPosition));
            Assert.Equal((0.3f, 1000f), (c.Radius, c.Mass));
            Assert.Equal((0.4f, fresh.ForwardFriction.ExtremumValue, 0.8f, 0.5f, 2f),
                (c.ForwardFriction.ExtremumSlip, c.ForwardFriction.ExtremumValue, c.ForwardFriction.AsymptoteSlip, c.ForwardFriction.AsymptoteValue, c.ForwardFriction.Stiffness));
            Assert.Equal((0.2f, fresh.SidewaysFriction.ExtremumValue, 0.5f, 0.75f),
                (c.SidewaysFriction.ExtremumSlip, c.SidewaysFriction.ExtremumValue, c.SidewaysFriction.AsymptoteSlip, c.SidewaysFriction.AsymptoteValue));
        }
        Assert.Same(f.Bike.GetComponent<RigidBody>(), bike.myRigidbody);
    }

    [Theory]
    // model's own moped value, stored selection, front keeps its travel, rear keeps its travel
    [InlineData(0, 8, true, true)]
    [InlineData(0, 7, true, false)]
    [InlineData(5, 14, false, true)]
    [InlineData(14, 0, true, true)]
    [InlineData(3, 3, false, false)]
    public void Suspension_travel_is_kept_only_by_mopeds_0_8_and_14(int model, int stored, bool frontKeeps, bool rearKeeps)
    {
        // The two wheels go by different numbers: the front by the moped value the model carries,
        // the rear by the stored selection. With model 0 and stored 7 the front keeps its travel
        // and the rear gets 0.1; with model 5 and stored 14 it is the other way round.
        float own = new WheelCollider().SuspensionDistance;
        var f = new BikeFixture(s => s.SetInt("mopo", stored), model: m => m.mopo = model);
        Assert.Equal(frontKeeps ? own : 0.1f, f.Control.wheels[0].collider.SuspensionDistance);
        Assert.Equal(rearKeeps ? own : 0.1f, f.Control.wheels[1].collider.SuspensionDistance);
    }

    [Fact]
    public void Copied_bike_owns_its_records_and_points_at_its_own_parts()
    {
        var f = new BikeFixture(s => s.SetInt("arvoacc", 80));
        var template = f.Template.GetComponent<BikeControl>()!;
        var bike = f.Control;
        // Copying must duplicate the settings record and redirect its part references into the new
        // bike. With a shared record, tuning one bike would change the template and the bikes
        // copied from it later.
        Assert.NotSame(template.bikeSetting, bike.bikeSetting);
        Assert.True(bike.bikeSetting.MainBody!.IsChildOf(f.Bike));
        Assert.True(bike.bikeSetting.bikeSteer!.IsChildOf(f.Bike));
        Assert.True(bike.bikeSetting.bikerMan!.IsChildOf(f.Bike));
        Assert.True(bike.bikeWheels.wheels.wheelBack!.IsChildOf(f.Bike));
        // The particle prefab is the exception: template and copy share the same object.
        Assert.Same(template.bikeParticles.brakeParticlePrefab, bike.bikeParticles.brakeParticlePrefab);
        Assert.NotSame(template.bikeSetting.hitGround[0], bike.bikeSetting.hitGround[0]);
        Assert.Equal("street", bike.bikeSetting.hitGround[0].tag);

        // Writes to the copy and reads the template, which catches an array that is still shared
        // even though the record around it is new.
        bike.bikeSetting.gears[1] = 1f;
        Assert.Equal(9f, template.bikeSetting.gears[1]);
        // The stored 80 replaces the power on the copy, while the template keeps its 120.
        Assert.Equal(120f, template.bikeSetting.bikePower);
        Assert.Equal(80f, bike.bikeSetting.bikePower);
    }

    // ---- start ----

    [Fact]
    public void First_ride_marks_the_new_player_and_opens_the_first_lava_level()
    {
        // An empty save store is what makes this a first ride.
        var f = new BikeFixture();
        Assert.Equal(1, f.Saves.GetInt("newplayer"));
        Assert.Equal(1, f.Saves.GetInt("maxlavalevel"));
        Assert.Equal(1, f.Saves.GetInt("playedthegame"));
        Assert.Equal(1, f.Saves.GetInt("expkerroin"));
    }

    [Fact]
    public void Later_ride_keeps_lava_progress_and_the_stored_experience_factor()
    {
        // newplayer at 1 marks a returning player, so level 7 must not go back to 1. playedthegame
        // starts at 0 to show that it is written on later rides too.
        var f = new BikeFixture(s =>
        {
            s.SetInt("newplayer", 1);
            s.SetInt("maxlavalevel", 7);
            s.SetInt("expkerroin", 3);
            s.SetInt("playedthegame", 0);
        });
        Assert.Equal(7, f.Saves.GetInt("maxlavalevel"));
        Assert.Equal(3, f.Saves.GetInt("expkerroin"));
        Assert.Equal(1, f.Saves.GetInt("playedthegame"));
    }

    [Fact]
    public void Start_reads_records_gear_mode_and_stat_totals()
    {
        var f = new BikeFixture(s =>
        {
            s.SetInt("mopo", 4);
            s.SetInt("fastest", 133);
            s.SetInt("maxspeed", 150);
            s.SetFloat("myrecord", 88.5f);
            s.SetFloat("totalwheelies", 12.25f);
            s.SetInt("munarvo", 1200);
            s.SetInt("ismanual", 0);
            s.SetInt("arvospeed", 180);
            s.SetInt("arvoacc", 95);
            s.SetInt("arvowheelie", 35);
            s.SetInt("arvogrip", 49);
        });
        var b = f.Control;
        Assert.Equal(4, b.mopo);
        Assert.Equal((133, 150, 88.5f, 12.25f, 1200), (b.fastestspeed, b.maxspeed, b.myrecord, b.totalwheelies, b.myarvo));
        Assert.False(b.bikeSetting.automaticGear);
        // The bike starts with first gear already selected but neutral still on, and drive torque
        // stays at zero while neutral lasts.
        Assert.Equal((1, true), (b.currentGear, b.NeutralGear));
        Assert.Equal(180f, b.bikeSetting.LimitForwardSpeed);
        // One stored total, arvoacc, feeds both the engine power and the shift power.
        Assert.Equal((95f, 95f), (b.bikeSetting.bikePower, b.bikeSetting.shiftPower));
        Assert.Equal(35f, b.bikeSetting.speedWheelie);
        Assert.Equal(49, b.grip);
        Assert.Equal((1f, 1f), (b.nossuutin, b.noslaskuri));
        Assert.Same(f.World.Find("gamelogic"), b.gamelogic);
        Assert.Same(f.World.Find("enemy"), b.enemy);
        Assert.Same(f.World.Find("greenarea"), b.greenzone);
        Assert.Same(f.World.Find("current wheelie"), b.currentwheelie);
        Assert.Equal(0, b.ismultiplayer);
        f.AssertNoErrors();
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0, 1f)]
    [InlineData(-4, 1f)]
    [InlineData(35, 35f)]
    public void Wheelie_total_of_zero_or_less_gives_a_lift_rate_of_one(int? stored, float rate)
    {
        // Null stores nothing at all, which keeps a missing key apart from a stored 0; both must
        // end at a rate of one.
        var f = new BikeFixture(s => { if (stored.HasValue) s.SetInt("arvowheelie", stored.Value); });
        Assert.Equal(rate, f.Control.bikeSetting.speedWheelie);
    }

    [Fact]
    public void Missing_stat_totals_leave_the_bike_without_drive()
    {
        // Unlike the lift rate, these totals have no lower bound of one. With a limit of 0 the
        // engine push, which needs a speed below the limit minus 10, stays off for a standing
        // bike.
        var f = new BikeFixture();
        Assert.Equal((0f, 0f, 0f), (f.Control.bikeSetting.LimitForwardSpeed, f.Control.bikeSetting.bikePower, f.Control.bikeSetting.shiftPower));
    }

    [Theory]
    // upgrade levels 1..5, engine count, nitro level
    [InlineData(1, 3, 5, 5, 0, 3, 1)]
    [InlineData(1, 3, 5, 4, 0, 2, 1)]
    [InlineData(4, 1, 1, 1, 3, 4, 3)]
    [InlineData(5, 5, 5, 5, 5, 7, 5)]
    public void Engine_and_nitro_upgrades(int p1, int p2, int p3, int p4, int p5, int engine, int nitro)
    {
        // The part keys start with the moped number, so the upgrades belong to moped 6. The rows
        // fit an engine count of part 1 plus one each for parts 3 and 4 at level 5: 1 + 1 + 1 = 3,
        // and 5 + 1 + 1 = 7. Part 2 adds nothing. The nitro level is part 5, but at least 1.
        var f = new BikeFixture(s =>
        {
            s.SetInt("mopo", 6);
            s.SetInt("6part1", p1);
            s.SetInt("6part2", p2);
            s.SetInt("6part3", p3);
            s.SetInt("6part4", p4);
            s.SetInt("6part5", p5);
        });
        Assert.Equal(engine, f.Control.uusmotoruppi);
        Assert.Equal(nitro, f.Control.uusmotoruppi2);
    }

    [Theory]
    [InlineData(19)]
    [InlineData(25)]
    [InlineData(-1)]
    public void Stored_moped_outside_the_19_mopeds_rides_as_the_starter(int stored)
    {
        var f = new BikeFixture(s =>
        {
            s.SetInt("mopo", stored);
            // The rejected number gets an upgrade of its own as a decoy. Reading 2 instead of 5
            // proves that the upgrades are looked up after the number has been replaced by 0.
            s.SetInt(stored + "part1", 5);
            s.SetInt("0part1", 2);
        });
        Assert.Equal(0, f.Control.mopo);
        Assert.Equal(2, f.Control.uusmotoruppi);
        // moped 0 keeps the model's travel on the rear wheel too
        Assert.Equal(new WheelCollider().SuspensionDistance, f.Control.wheels[1].collider.SuspensionDistance);
    }

    [Fact]
    public void Stored_moped_18_is_ridden_as_itself()
    {
        // Numbers run from 0 to 18, so 18 is the last one accepted and 19 already falls back to
        // the starter.
        var f = new BikeFixture(s => s.SetInt("mopo", 18));
        Assert.Equal(18, f.Control.mopo);
    }

    // ---- deferred lookup ----

    [Fact]
    public void Bike_goes_live_one_second_after_it_starts()
    {
        var f = new BikeFixture();
        var crashSound = f.World.Find("LowCrashSound")!.GetComponent<AudioSource>()!;
        // Muted by hand so that the volume of 1 can be seen to come from going live.
        crashSound.Volume = 0;
        // 45 steps fall just short of one second, and the 10 that follow pass it.
        f.Steps(45);
        Assert.Equal(0, f.Control.ready);
        Assert.Null(f.Control.tuli);
        f.Steps(10);
        Assert.Equal(1, f.Control.ready);
        Assert.Equal(1f, crashSound.Volume);
        Assert.Same(f.World.Find("tuli"), f.Control.tuli);
        f.AssertNoErrors();
    }

    [Fact]
    public void Bike_that_crashed_in_its_first_second_stays_stopped()
    {
        var f = new BikeFixture();
        f.Steps(20);
        f.Rider.kaatuunytt();
        f.Control.crash = false; // the rider's re-seating rights the bike at once
        // With the first 20 this makes 60 steps, past the one-second mark. The lookup still runs
        // and finds the fire object, but ready stays 0 although the crash flag is already down, so
        // that flag alone does not decide it.
        f.Steps(40);
        Assert.Equal(0, f.Control.ready);
        Assert.Same(f.World.Find("tuli"), f.Control.tuli);
    }

    [Fact]
    public void Game_speed_zero_holds_the_deferred_lookup()
    {
        var f = new BikeFixture();
        // The wait follows game time, not the number of steps: 100 steps at speed 0 bring it no
        // closer, and a full second is still due after the speed returns to 1.
        f.World.Time.Speed = 0;
        f.Steps(100);
        Assert.Equal(0, f.Control.ready);
        f.World.Time.Speed = 1;
        f.Steps(55);
        Assert.Equal(1, f.Control.ready);
    }

    // ---- boosters ----

    [Fact]
    public void Armed_boosters_reach_the_bike_two_seconds_into_the_ride()
    {
        var f = new BikeFixture(s => { s.SetInt("booster2", 1); s.SetInt("booster3", 1); });
        var bike = f.Control;
        // 90 steps end before the two-second mark and 15 more pass it, so the boosters are seen
        // both missing and present.
        f.Steps(90);
        Assert.Equal((0, 0), (bike.startbooster, bike.wheeliebooster));
        f.Steps(15);
        Assert.Equal((1, 1), (bike.startbooster, bike.wheeliebooster));
        var icon = Assert.Single(f.Tachometer.Children, c => c.Name == "startboostericon");
        Assert.Equal(f.Tachometer.Position, icon.Position);

        // the start booster pins the revs and is used up by the launch
        bike.accelFwd = 1;
        // 4490 is the pinned value with throttle; without it the start booster would hold 4450.
        f.Steps(1);
        Assert.Equal(4490f, bike.motorRPM);
        bike.alko = 1;
        bike.racing = 1;
        f.Steps(1);
        Assert.Equal("Perfect start", Assert.Single(f.Messages()));
        // The launch clears the start booster in the save store as well as on the bike, so it
        // cannot be used again. The wheelie booster stays armed.
        Assert.Equal(0, f.Saves.GetInt("booster2"));
        Assert.Equal(0, bike.startbooster);
        Assert.Equal(1, f.Saves.GetInt("booster3"));
        f.AssertNoErrors();
    }

    [Fact]
    public void Unarmed_boosters_leave_the_bike_without_boost_and_icon()
    {
        // The model itself carries both boosters, so the zeros show that the save store decides
        // and not what was copied from the model.
        var f = new BikeFixture(model: m => { m.startbooster = 1; m.wheeliebooster = 1; });
        f.Steps(110);
        Assert.Equal((0, 0), (f.Control.startbooster, f.Control.wheeliebooster));
        Assert.Empty(f.Tachometer.Children);
    }

    // ---- online race ----

    private static BikeFixture Online(Action<ISaveStore>? saves = null, bool remote = false) =>
        new(s =>
        {
            // booster2 is armed on purpose, so that a start booster of 0 in an online race is a
            // real refusal. The caller's action runs last and may override any of these keys.
            s.SetString("myname", "Ville");
            s.SetInt("munarvo", 37);
            s.SetInt("arvospeed", 150);
            s.SetInt("arvoacc", 90);
            s.SetInt("booster2", 1);
            saves?.Invoke(s);
        }, scene: BikeControl.OnlineRaceScene, remote: remote);

    [Fact]
    public void Own_online_bike_announces_itself_and_binds_referee_and_camera()
    {
        var f = Online();
        var bike = f.Control;
        var rooms = Rooms.Of(f.World);
        Assert.Equal(1, bike.ismultiplayer);
        // The rating travels in three forms: as text in the manager, in brackets after the
        // nickname, and as an integer in the remote call.
        Assert.Equal("37", f.Manager.mymessage);
        Assert.Equal("Ville(37)", rooms.NickName);
        // Single also proves that the bike announces itself once and sends nothing else while
        // starting.
        var call = Assert.Single(rooms.Outbox);
        Assert.Equal(("vihollislevel", bike.netView!.viewId), (call.Name, call.ViewId));
        Assert.Equal(new object?[] { 37 }, call.Args);
        Assert.True(f.OnlineControls.GetChild(1).ActiveSelf);
        Assert.Same(f.Bike, f.Referee.mopo);
        Assert.Same(f.Bike, f.Camera.target);
        Assert.Same(bike.bikeSetting.bikerMan, f.Camera.BikerMan);
        Assert.Same(bike, f.Camera.bikeScript);
        Assert.Equal(Constraints.FreezePositionX | Constraints.FreezePositionZ | Constraints.FreezeRotationY, bike.myRigidbody!.Constraints);
        Assert.Equal(150f, bike.bikeSetting.LimitForwardSpeed);
        Assert.Null(bike.enemy);
        // 110 steps pass the two-second mark at which an offline bike would have received its
        // armed booster.
        f.Steps(110);
        Assert.Equal(0, bike.startbooster); // no boosters in the online race
        f.AssertNoErrors();
    }

    [Fact]
    public void Other_players_copy_only_loosens_its_body_and_still_goes_live()
    {
        var f = Online(remote: true);
        var bike = f.Control;
        Assert.Equal(Constraints.None, bike.myRigidbody!.Constraints);
        Assert.Equal(Interpolation.Extrapolate, bike.myRigidbody.Interpolation);
        Assert.Equal(60, bike.speedarvo);
        // The local save holds 150, which belongs to this player, so it must not be applied to
        // another player's bike.
        Assert.Equal(220f, bike.bikeSetting.LimitForwardSpeed);
        // A copy must neither announce a rating nor take over the camera; both belong to the
        // player's own bike.
        Assert.Empty(Rooms.Of(f.World).Outbox);
        Assert.Null(f.Camera.target);
        f.Steps(55);
        Assert.Equal(1, bike.ready);
    }

    [Fact]
    public void Other_players_copy_runs_no_physics_step()
    {
        var f = Online(remote: true);
        var bike = f.Control;
        (bike.Wheelie, bike.nos, bike.noslaskuri, bike.motorRPM) = (120, 1, 0, 3000);
        // These values would all show a running step: a wheelie of 120 throws the rider, the nitro
        // counter climbs and the revs move. 60 steps also take the copy past going live, so the
        // stillness is not caused by ready being 0.
        f.Steps(60);
        Assert.Equal(0, f.Rider.time);
        Assert.Equal(0f, bike.noslaskuri);
        Assert.Equal(3000f, bike.motorRPM);
        Assert.Equal(0f, bike.speed);
    }

    [Fact]
    public void Rating_call_from_the_other_player_is_stored_on_their_copy()
    {
        var f = Online(remote: true);
        var rooms = Rooms.Of(f.World);
        // The call is matched to the bike by its view id, and its integer argument ends up under
        // the key that the offline store uses for the opponent's rating.
        rooms.Deliver(new RemoteCall(f.Control.netView!.viewId, "vihollislevel", new object?[] { 55 }));
        Assert.Equal(55, f.Saves.GetInt("vihollislevel"));
        Assert.Contains("vihollislevel55", f.Log.Infos);
    }

    [Theory]
    [InlineData(5, "special 5")]
    [InlineData(12, "special 12")]
    [InlineData(13, "model paint")]
    [InlineData(16, "model paint")]
    [InlineData(0, "model paint")]
    public void Online_bike_takes_special_paints_1_to_12_only(int paint, string material)
    {
        // The paint key ends in the moped number, so both keys must agree on 2. Paints 1 to 12
        // replace the body material; 0, 13 and 16 leave the model's own.
        var f = Online(s => { s.SetInt("mopo", 2); s.SetInt("paintmopo2", paint); });
        Assert.Equal(material, f.BodyShell.Material.Name);
    }

    [Theory]
    // exhaust level, rim level, chassis level (stored), variant shown for each
    [InlineData(3, 4, 2, 3, 4, 2)]
    [InlineData(1, 1, 1, 1, 1, 1)]
    [InlineData(9, 0, -2, 5, 1, 1)]
    [InlineData(5, 6, 7, 5, 5, 5)]
    public void Online_bike_shows_the_part_variants_of_its_upgrade_levels(int p1, int p2, int p3, int exhaust, int rims, int chassis)
    {
        // Parts 1, 2 and 3 choose the exhaust, rims and chassis. Levels are held between 1 and 5
        // for display: 9 shows variant 5, while 0 and -2 show variant 1.
        var f = Online(s => { s.SetInt("0part1", p1); s.SetInt("0part2", p2); s.SetInt("0part3", p3); });
        var body = f.Control.bikeSetting.MainBody!;
        // Single throws unless exactly one child is active, so this also catches two variants
        // shown at once or none. Adding 1 turns the child index into the variant number.
        static int Shown(SceneObject holder) => Enumerable.Range(0, holder.ChildCount).Single(i => holder.GetChild(i).ActiveSelf) + 1;

        Assert.Equal(exhaust, Shown(body.Find("putkenpaikka")!));
        foreach (var wheel in new[] { body.Find("WheelBack")!, body.Find("Steer/AxleFront/WheelFront")! })
        {
            // A wheel has two holders with rim variants, and both must switch together or the
            // wheel would show mixed rims.
            Assert.Equal(rims, Shown(wheel.GetChild(0)));
            Assert.Equal(rims, Shown(wheel.GetChild(1)));
        }
        var holder = body.Find("chassis/chassisparent")!;
        Assert.Equal(chassis, Shown(holder));
        // The visible chassis carries a mark for the rear wheel, and the wheel must be moved
        // there, since the position goes with the chosen variant.
        var mark = holder.GetChild(chassis - 1).Find("takarenkaanpaikka")!;
        Assert.Equal(mark.Position.X, f.Control.bikeWheels.wheels.wheelBack!.Position.X, 5);
        f.AssertNoErrors();
    }
}
