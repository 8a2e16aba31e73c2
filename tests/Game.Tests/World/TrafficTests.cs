/*
 * Drives five traffic components against an object named "mopo", which the tests place by hand to
 * set the distance that each car reacts to. NewWorld stores the moped number and creates the bike,
 * Body adds a physics object carrying the component under test, and Run ticks the world in steps
 * of Dt. Several cars check the bike only now and then, so tests run long enough to cover a check
 * before they look. Expected positions are worked out from speed times Dt.
 */
using System.Numerics;
using Engine;
using Game.Content;

namespace Game.Tests.WorldScenery;

/// <summary>The five traffic classes against a bike "mopo" that the test moves.</summary>
public class TrafficTests
{
    private const float Dt = 0.02f;

    private static World NewWorld(int mopo = 0, int seed = 1)
    {
        var w = new World(new MemorySaveStore(), new MemoryLog(), seed);
        // The number goes into the store before any car exists, so a car that reads it at its
        // start finds it. The key and the bike object share the name "mopo" but are separate
        // things.
        w.Store.SetInt("mopo", mopo);
        w.CreateObject("mopo");
        return w;
    }

    /// <summary>
    /// Looks the bike up anew on each call, so it also finds one created after a respawn; with no
    /// bike in the world the caller gets null.
    /// </summary>
    private static SceneObject Bike(World w) => w.Find("mopo")!;
    /// <summary>
    /// Rounds the tick count, as a float quotient just under a whole number would otherwise lose a
    /// tick: 1.1 s is 55 ticks.
    /// </summary>
    private static void Run(World w, float seconds) { for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) w.Tick(Dt); }

    private static T Body<T>(World w, string name, Vector3 at) where T : Component, new()
    {
        var o = w.CreateObject(name);
        o.Position = at;
        var rb = o.AddComponent<RigidBody>();
        // Without gravity and drag, a change in velocity comes from the component under test and
        // not from the surroundings.
        rb.UseGravity = false;
        rb.Drag = 0f;
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        // The component goes on last, when the body and collider are already in place.
        return o.AddComponent<T>();
    }

    [Theory]
    // bike ahead of the car, car x after one frame
    [InlineData(20f, 25f * Dt)]
    [InlineData(20.01f, 370.01f + 25f * Dt)]
    public void A_frame_car_jumps_350_ahead_once_the_bike_is_past_it_by_more_than_20(float ahead, float x)
    {
        var w = NewWorld();
        var c = w.CreateObject("car").AddComponent<car>();
        Run(w, 1.1f);
        // Positions are set after the warm-up, so the single tick below starts from a known gap.
        // At 20 the car just drives 25 * 0.02 = 0.5; at 20.01 it lands at 20.01 + 350 and then
        // adds the same 0.5.
        c.Object.Position = new Vector3(0f, 0f, 3f);
        Bike(w).Position = new Vector3(ahead, 0f, 0f);
        w.Tick(Dt);
        Assert.Equal(x, c.Object.Position.X, 3);
    }

    [Fact]
    public void A_frame_car_goes_on_with_the_new_bike_after_a_respawn()
    {
        var w = NewWorld();
        var c = w.CreateObject("car").AddComponent<car>();
        Run(w, 1.1f);
        w.Destroy(Bike(w));
        // One tick without any bike: the car has to get through it and still work afterwards.
        w.Tick(Dt);
        var again = w.CreateObject("mopo");
        again.Position = new Vector3(500f, 0f, 0f);
        float x0 = c.Object.Position.X;
        w.Tick(Dt);
        // The new bike at 500 is far more than 20 ahead, so the car jumps to 500 + 350 = 850 in
        // the very first tick and drives its 0.5.
        Assert.Equal(850f + 25f * Dt, c.Object.Position.X, 3);
        Run(w, 1f);
        Assert.True(c.Object.Position.X > x0 + 350f + 20f);
    }

    [Theory]
    // moped, distance at the check, removed
    [InlineData(5, 300f, false)]
    [InlineData(5, 300.01f, true)]
    [InlineData(0, 1000f, true)]
    public void A_physics_car_tops_out_by_the_moped_and_leaves_once_more_than_300_away(int mopo, float d, bool removed)
    {
        var w = NewWorld(mopo);
        var c = Body<car2>(w, "car2", Vector3.Zero);
        // Frozen in place, the car keeps the distance d exactly until the check, so 300 and 300.01
        // can be told apart.
        c.GetComponent<RigidBody>()!.Constraints = Constraints.FreezePosition;
        Bike(w).Position = new Vector3(d, 0f, 0f);
        Run(w, 0.9f);
        // before its first check it stays, however far the bike
        Assert.True(c.Object.IsAlive);
        // Moped 5 gives 14 + 2 * 5 = 24, moped 0 gives 14.
        Assert.Equal(14f + 2 * mopo, c.maxspeed);
        // The check falls between 0.9 and 1.1 seconds.
        Run(w, 0.2f);
        Assert.Equal(removed, !c.Object.IsAlive);
    }

    [Fact]
    public void A_physics_car_pushes_up_to_its_top_speed_and_spins_its_wheels()
    {
        var w = NewWorld(0);
        var c = Body<car2>(w, "car2", Vector3.Zero);
        c.Object.AddChild("body");
        c.Object.AddChild("wheel");
        c.Object.AddChild("wheel");
        Bike(w).Position = new Vector3(10f, 0f, 0f);
        // At 14 per second the car covers at most 126 in 9 seconds, so it stays well within 300 of
        // the bike and is not removed.
        Run(w, 9f);
        var v = c.GetComponent<RigidBody>()!.Velocity;
        Assert.InRange(v.X, 13.9f, 14.1f);
        // The first child is the body and must not turn; the children after it are the wheels.
        Assert.Equal(Quaternion.Identity, c.Object.GetChild(0).LocalRotation);
        Assert.NotEqual(Quaternion.Identity, c.Object.GetChild(1).LocalRotation);
        Assert.NotEqual(Quaternion.Identity, c.Object.GetChild(2).LocalRotation);
    }

    [Fact]
    public void A_leapfrog_car_100_behind_stays_and_past_that_jumps_100_to_109_ahead()
    {
        var w = NewWorld();
        var c = Body<rata4auto>(w, "rata4auto", Vector3.Zero);
        c.GetComponent<RigidBody>()!.Constraints = Constraints.FreezePosition;
        Bike(w).Position = new Vector3(100f, 0f, 0f);
        Run(w, 1.1f);
        Assert.Equal(0f, c.Object.Position.X);
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            // Puts the car 100.01 behind the bike at 100, just past the limit, so each round
            // forces a new jump. The frozen body then holds the landing spot for reading.
            c.Object.Position = new Vector3(-0.01f, 0f, 0f);
            Run(w, 1f);
            float ahead = c.Object.Position.X - 100f;
            // The lead over the bike is a whole number, and over 300 rounds each value from 100 to
            // 109 must appear.
            Assert.Equal(MathF.Round(ahead), ahead, 3);
            seen.Add((int)MathF.Round(ahead));
        }
        Assert.Equal(Enumerable.Range(100, 10), seen.OrderBy(x => x));
    }

    [Fact]
    public void A_leapfrog_car_drives_along_its_backward_axis()
    {
        var w = NewWorld();
        var c = Body<rata4auto>(w, "rata4auto", Vector3.Zero);
        // A heading of -90 degrees points forward to -X, so driving backward along its own axis
        // takes the car toward +X.
        c.Object.Rotation = Euler.FromEuler(0f, -90f, 0f);
        Bike(w).Position = new Vector3(50f, 0f, 0f);
        Run(w, 30f);
        var v = c.GetComponent<RigidBody>()!.Velocity;
        Assert.InRange(v.X, 13.9f, 14.1f);
        Assert.Equal(0f, v.Z, 2);
    }

    [Theory]
    [InlineData(150f, false)]
    [InlineData(149.9f, true)]
    public void An_animated_car_runs_only_while_the_bike_is_within_150(float d, bool runs)
    {
        var w = NewWorld();
        var o = w.CreateObject("animcar");
        var anim = o.AddComponent<Animator>();
        var c = o.AddComponent<animcar>();
        Bike(w).Position = new Vector3(d, 0f, 0f);
        Run(w, 2.05f);
        Assert.Equal(runs ? 1 : 0, c.isgoing);
        Assert.Equal(runs, anim.Enabled);
        // The animator has no state to play, so the car never moves and the distance stays at d.
        Assert.Equal(d, c.distancee, 3);
    }

    [Fact]
    public void An_animated_car_stands_where_its_path_has_it_while_the_bike_is_away()
    {
        var w = NewWorld();
        var path = w.CreateObject("path");
        var o = w.CreateObject("animcar", path);
        var anim = o.AddComponent<Animator>();
        anim.AddState("drive", new AnimationClip("drive").Add(0f, Vector3.Zero).Add(10f, new Vector3(100f, 0f, 0f)));
        var c = o.AddComponent<animcar>();
        // Half of the 10 second clip is x = 50, and one tick adds about 0.2, hence the narrow
        // range below.
        c.animationstartposition = 0.5f;
        Bike(w).Position = new Vector3(5000f, 0f, 0f);
        w.Tick(Dt);
        Assert.InRange(o.Position.X, 50f, 50.5f);
        Run(w, 2.1f);
        float held = o.Position.X;
        Run(w, 2f);
        // Exact equality: once the check has stopped the animator, the car may not creep at all.
        Assert.Equal(held, o.Position.X);
        Bike(w).Position = o.Position;
        Run(w, 3f);
        // The clip covers 10 units a second and ends at 100. From a held position near 70, three
        // seconds can reach that end, so a place behind the old one also counts as having driven
        // on.
        Assert.True(o.Position.X > held + 5f || o.Position.X < held);
    }

    [Theory]
    // heading, direction flag, speed set, pushed toward +x
    [InlineData(0f, 1, 14.9f, 1)]
    [InlineData(0f, 1, 15f, 0)]
    [InlineData(0f, 0, 0f, -1)]
    [InlineData(180f, 1, 0f, 1)]
    [InlineData(180f, 0, 0f, -1)]
    public void A_moving_obstacle_pushes_along_world_x_below_its_limit(float heading, int flag, float v, int dir)
    {
        var w = NewWorld();
        var k = Body<liikkuvakohde>(w, "kohde", Vector3.Zero);
        k.Object.Rotation = Euler.FromEuler(0f, heading, 0f);
        k.vaarasuunta = flag;
        var rb = k.GetComponent<RigidBody>()!;
        // This tick lets the component start up; the velocity is then overwritten so that the
        // single physics step is measured from exactly v.
        w.Tick(Dt);
        rb.Velocity = new Vector3(v, 0f, 0f);
        w.PhysicsStep();
        float dv = rb.Velocity.X - v;
        // Changes under 1e-4 count as no push. The sign follows the flag alone: 1 pushes to +x and
        // 0 to -x, whether the obstacle faces 0 or 180 degrees.
        Assert.Equal(dir, MathF.Abs(dv) < 1e-4f ? 0 : MathF.Sign(dv));
        Assert.Equal(0f, rb.Velocity.Z, 3);
        // The speed field holds twice the velocity, so the limit of 15 shows there as 30.
        Assert.Equal(2f * v, k.speed, 3);
    }
}

