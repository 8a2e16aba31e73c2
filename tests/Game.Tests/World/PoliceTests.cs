/*
 * Checks when the chasing police car and the physics-driven police go after the rider, and when
 * they crash him. Both are placed in a normal race scene, given a little over a second to find
 * their targets, and then moved to chosen distances. Car tests either call checkifgo directly or
 * set isgoing and run one frame, while the physics police acts in a single PhysicsStep. A crash is
 * read from the rider's parent, so the rider must exist when that is asked.
 */
using System.Numerics;
using Engine;
using Game.Content;
using Game.Tests.Garage;
using Game.Tests.Integration;

namespace Game.Tests.WorldScenery;

/// <summary>The two police on the race scene's own bike and rider.</summary>
public class PoliceTests
{
    /// <summary>
    /// The wait of 1.2 s is long enough for the car to find its target and short enough to stay
    /// ahead of its first own check at 2 s, so tests can trigger the check themselves.
    /// </summary>
    private static (RacePilot p, policecar cop) Chase()
    {
        var p = RacePilot.InRace();
        var cop = WorldScene.PoliceCar(p.World, null);
        p.Seconds(1.2f);
        Assert.NotNull(cop.kohde);
        return (p, cop);
    }

    /// <summary>
    /// The offset runs along x only, so dx is also the distance between car and bike.
    /// </summary>
    private static void Place(policecar cop, RacePilot p, float dx) => cop.Object.Position = p.Bike!.Object.Position + new Vector3(dx, 0f, 0f);
    /// <summary>
    /// A seated rider hangs under another object, and the crash detaches him, so having no parent
    /// means crashed.
    /// </summary>
    private static bool Crashed(RacePilot p) => p.World.Find("Player")!.Parent == null;

    [Theory]
    // distance, speed, wheelie, chase
    [InlineData(150f, 120f, 0f, false)]
    [InlineData(149.9f, 120f, 0f, true)]
    [InlineData(40f, 70f, 10f, false)]
    [InlineData(40f, 70.01f, 0f, true)]
    [InlineData(40f, 0f, 10.01f, true)]
    public void A_check_starts_a_chase_only_for_a_fast_or_wheelieing_bike_within_150(float d, float speed, float wheelie, bool chase)
    {
        // Each limit is strict: 150 is too far, while speed 70 and wheelie 10 are not enough.
        // Distance is required, but speed or wheelie alone will do, as the row with speed 0 and
        // wheelie 10.01 shows.
        var (p, cop) = Chase();
        Place(cop, p, d);
        p.Bike!.speed = speed;
        p.Bike.Wheelie = wheelie;
        cop.checkifgo();
        Assert.Equal(chase ? 1 : 0, cop.isgoing);
        Assert.Equal(chase, cop.agent!.Enabled);
        Assert.Equal(chase, cop.Siren!.IsPlaying);
    }

    [Fact]
    public void A_check_at_150_ends_a_running_chase_and_a_running_chase_follows_a_slow_bike()
    {
        var (p, cop) = Chase();
        Place(cop, p, 30f);
        p.Bike!.Wheelie = 20f;
        cop.checkifgo();
        p.Bike.Wheelie = 0f;
        // With speed and wheelie both at zero this check would not start a chase, yet it leaves
        // the running one alone; only distance ends it below.
        p.Bike.speed = 0f;
        cop.checkifgo();
        Assert.Equal(1, cop.isgoing);
        p.Frame();
        Assert.Equal(p.Bike.Object.Position, cop.agent!.Destination);

        Place(cop, p, 150f);
        cop.checkifgo();
        Assert.Equal(0, cop.isgoing);
        Assert.False(cop.agent.Enabled);
    }

    [Fact]
    public void The_first_check_comes_2_s_after_the_start_never_earlier()
    {
        var p = RacePilot.InRace();
        // The bike's component is switched off so that its own updates can't change the wheelie
        // set here.
        p.Bike!.Enabled = false;
        p.Bike.Wheelie = 30f;
        var cop = WorldScene.PoliceCar(p.World, null);
        p.Seconds(1.2f);
        Place(cop, p, 20f);
        // The times add up to 1.9 s, just short of the first check, and the next 0.15 s carry the
        // clock to 2.05 s, just past it.
        p.Seconds(0.7f);
        Assert.Equal(0, cop.isgoing);
        p.Seconds(0.15f);
        Assert.Equal(1, cop.isgoing);
    }

    [Theory]
    // stored level, distance, new level
    [InlineData(0f, 1f, 0.49f)]
    [InlineData(0f, 25f, 0.25f)]
    [InlineData(0f, 50f, 0f)]
    [InlineData(0f, 100f, 0f)]    // never below silence
    [InlineData(0.3f, 140f, 0f)]
    [InlineData(0.5f, 10f, 0.5f)]
    [InlineData(0.8f, 120f, 0.5f)]
    public void The_siren_grows_as_the_car_closes_in_and_stays_between_silence_and_half(float stored, float d, float level)
    {
        // From a stored 0 the expected levels follow (50 - d) / 100, cut off at 0: 25 gives 0.25,
        // while 100 would give -0.5 and ends at 0. A stored 0.8 comes down to 0.5 even at 120,
        // where distance alone would call for silence.
        var (p, cop) = Chase();
        Place(cop, p, d);
        // Setting the flag directly skips the check, so the siren can be tested at any distance
        // without a fast bike.
        cop.isgoing = 1;
        cop.volumevoima2 = stored;
        p.Frame();
        Assert.Equal(level, cop.volumevoima2, 4);
        Assert.Equal(level, cop.Siren!.Volume, 4);
    }

    [Fact]
    public void Within_2_the_car_crashes_the_rider_stops_and_sets_the_siren_once_more()
    {
        var (p, cop) = Chase();
        Place(cop, p, 1.5f);
        cop.isgoing = 1;
        p.Frame();
        Assert.True(Crashed(p));
        Assert.True(p.Bike!.crash);
        Assert.True(cop.agent!.IsStopped);
        Assert.Equal(0, cop.isgoing);
        // The level matches (50 - 1.5) / 100, so the siren was still updated in the very frame
        // that ended the chase.
        Assert.Equal(0.485f, cop.volumevoima2, 3);
    }

    private static (RacePilot p, tyhmapoliisi cop) Homing()
    {
        var p = RacePilot.InRace();
        // It starts far from the rider and without gravity, so it neither homes nor falls away
        // while it gets ready.
        var cop = WorldScene.PhysicsPolice(p.World, null, new Vector3(2000f, 50f, 0f));
        cop.GetComponent<RigidBody>()!.UseGravity = false;
        p.Seconds(1.1f);
        Assert.Equal(1, cop.ready);
        return (p, cop);
    }

    private static void Near(tyhmapoliisi cop, RacePilot p, float d)
    {
        var h = p.World.Find("helmet")!.Position;
        // beside the helmet, facing down the road: it has to turn to home
        cop.Object.Position = new Vector3(h.X, h.Y + 0.5f, h.Z + d);
        cop.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
    }

    [Theory]
    // distance, crash, pushed
    [InlineData(2.9f, true, true)]
    [InlineData(3.1f, false, true)]
    [InlineData(99.9f, false, true)]
    [InlineData(100.1f, false, false)]
    public void The_physics_police_homes_within_100_and_crashes_the_rider_within_3(float d, bool crash, bool pushed)
    {
        var (p, cop) = Homing();
        Near(cop, p, d);
        var before = cop.Object.Rotation;
        // Velocity was zeroed by Near and just one step runs, so the speed and turn measured below
        // come from that step alone.
        p.World.PhysicsStep();
        var v = cop.GetComponent<RigidBody>()!.Velocity;
        Assert.Equal(crash, Crashed(p));
        // Only horizontal speed counts as a push. The police stands on the helmet's +z side, so a
        // push toward it has a negative z.
        Assert.Equal(pushed, new Vector2(v.X, v.Z).Length() > 1e-3f);
        Assert.Equal(pushed, Quaternion.Dot(before, cop.Object.Rotation) < 0.99999f);
        // it turns toward the helmet: the push heads at it
        if (pushed) Assert.True(v.Z < 0f);
    }

    [Fact]
    public void After_a_respawn_the_physics_police_homes_on_the_new_rider()
    {
        var (p, cop) = Homing();
        var helmet = p.World.Find("helmet")!;
        Near(cop, p, 2.5f);
        p.World.PhysicsStep();
        Assert.True(Crashed(p));
        // what the in-ride menu's Restart does: a new bike and rider on the start mark
        p.World.Find("restart")!.GetComponent<restart>()!.restart2();
        Assert.True(p.Until(() => p.World.Find("Player")?.Parent != null, 5f), "no new ride");
        // The old helmet has to be gone, or the police could pass by homing on the previous rider.
        // Near then looks the helmet up again and finds the new one.
        Assert.False(helmet.IsAlive);
        p.Seconds(0.5f);
        Near(cop, p, 2.5f);
        p.World.PhysicsStep();
        Assert.True(Crashed(p));
        Assert.Equal(2.5f, cop.distancee, 1);
    }
}
