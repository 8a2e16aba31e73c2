/*
 * Places knocked-over bystanders in the real race scene and checks their throw, delayed gravity,
 * removal and spawning. Scene freezes the bike's speed, which sets the strength of the throw, and
 * Enter instantiates a template into the world. Tests then advance either single physics steps,
 * where the exact step count matters, or whole frames and seconds, where game time or the
 * completion of a removal matters.
 */
using System.Numerics;
using Engine;
using Game.Content;
using Game.Tests.Integration;

namespace Game.Tests.WorldScenery;

/// <summary>The knock-over bystanders entering the race scene with the bike at a held speed.</summary>
public class BystanderTests
{
    private static RacePilot Scene(float speed)
    {
        var p = RacePilot.InRace();
        // hold the dashboard speed where the test puts it
        p.Bike!.Enabled = false;
        // With the controller disabled, nothing in it can overwrite this value while the test
        // runs.
        p.Bike.speed = speed;
        return p;
    }

    private static SceneObject Enter(RacePilot p, SceneObject template) =>
        p.World.Instantiate(template, new Vector3(400f, 40f, 30f), Quaternion.Identity);

    /// <summary>
    /// The expected downward velocity is scale * speed / mass: at speed 80 a pig gets 8 / mass and
    /// a cat 80 / mass. The pig at speed 0 gets no throw but must still spin.
    /// </summary>
    [Theory]
    // kind, speed, velocity down expected per unit of speed and mass
    [InlineData("pig", 0f, 0.1f)]
    [InlineData("pig", 80f, 0.1f)]
    [InlineData("cat", 80f, 1f)]
    public void An_animal_is_thrown_down_its_up_axis_by_the_speed_and_spun_whatever_the_speed(string kind, float speed, float scale)
    {
        var p = Scene(speed);
        var o = Enter(p, kind == "pig" ? WorldScene.KnockedPig() : WorldScene.KnockedCat());
        var rb = o.GetComponent<RigidBody>()!;
        // One step is enough for the throw, and gravity is still off, so the velocity read below
        // comes from the impulse alone.
        p.World.PhysicsStep();
        Assert.Equal(-scale * speed / rb.Mass, rb.Velocity.Y, 3);
        Assert.Equal(0f, new Vector2(rb.Velocity.X, rb.Velocity.Z).Length(), 3);
        Assert.True(rb.AngularVelocity.Length() > 1f);
        Assert.False(rb.UseGravity);
    }

    [Fact]
    public void A_pedestrian_throws_its_first_bone_only()
    {
        var p = Scene(60f);
        var o = Enter(p, WorldScene.KnockedPedestrian());
        p.World.PhysicsStep();
        var bones = o.GetComponentsInChildren<RigidBody>();
        Assert.Equal(6, bones.Count);
        // The torso is found by its place in the hierarchy, the second child of the first child,
        // so reordering the doll's parts breaks this test.
        var torso = o.GetChild(0).GetChild(1).GetComponent<RigidBody>()!;
        // the joints share the throw out over the doll, but its whole momentum is the one impulse, down
        var momentum = bones.Aggregate(Vector3.Zero, (sum, b) => sum + b.Velocity * b.Mass);
        // Joints only pass momentum between the bones, so the sum stays at the impulse of 5 * 60 =
        // 300 downward. Down is negative, so the last check allows a bone to fall at most 10
        // percent faster than the torso.
        Assert.Equal(-5f * 60f, momentum.Y, 0);
        Assert.Equal(0f, new Vector2(momentum.X, momentum.Z).Length(), 1);
        // the rest are dragged along by the torso, not thrown ahead of it
        Assert.All(bones.Where(b => b != torso), b => Assert.True(b.Velocity.Y > torso.Velocity.Y * 1.1f, $"{b.Object.Name} {b.Velocity} torso {torso.Velocity}"));
    }

    [Theory]
    [InlineData("pig")]
    [InlineData("pedestrian")]
    [InlineData("cyclist")]
    public void Gravity_comes_0_2_s_of_game_time_after_entry_and_waits_through_a_pause(string kind)
    {
        var p = Scene(30f);
        var o = Enter(p, kind switch { "pig" => WorldScene.KnockedPig(), "pedestrian" => WorldScene.KnockedPedestrian(), _ => WorldScene.KnockedCyclist() });
        var bodies = o.GetComponentsInChildren<RigidBody>();
        Assert.NotEmpty(bodies);
        p.Seconds(0.1f);
        // At speed 0 the following second adds no game time. Entry is then 0.1 s old before the
        // pause and 0.25 s old at the end, on either side of the 0.2 s limit.
        p.World.Time.Speed = 0f;
        p.Seconds(1f);
        Assert.All(bodies, b => Assert.False(b.UseGravity));
        p.World.Time.Speed = 1f;
        p.Seconds(0.15f);
        Assert.All(bodies, b => Assert.True(b.UseGravity));
    }

    /// <summary>
    /// Both rows meet at the same limit: 0 + 200 and 195 + 5 steps leave the bystander alive, and
    /// one more removes it.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(195, 5)]
    public void A_bystander_goes_on_its_201st_physics_step(int start, int alive)
    {
        var p = Scene(10f);
        var template = WorldScene.KnockedCat();
        // The counter is set on the template, and the instance starts from that value.
        template.GetComponent<kissarigidbody>()!.mytime = start;
        var o = Enter(p, template);
        for (int i = 0; i < alive; i++) p.World.PhysicsStep();
        Assert.True(o.IsAlive);
        p.World.PhysicsStep();
        // The step only requests the removal; a frame has to run to complete it.
        p.Frame();
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void A_cyclists_bicycle_flies_free_and_stays_after_the_cyclist_has_gone()
    {
        var p = Scene(50f);
        var o = Enter(p, WorldScene.KnockedCyclist());
        p.Frame();
        // The parts are looked up by name across the world, since by now they are no longer
        // children of the cyclist.
        var free = new[] { "bicycle frame", "front wheel", "rear wheel" }.Select(n => p.World.Find(n)!).ToList();
        Assert.All(free, f => Assert.Null(f.Parent));
        Assert.Equal(2, o.ChildCount);
        // 202 steps go one past the cyclist's last, so the parts are checked after its removal.
        for (int i = 0; i < 202; i++) p.World.PhysicsStep();
        p.Frame();
        Assert.False(o.IsAlive);
        Assert.All(free, f => Assert.True(f.IsAlive));
    }

    [Fact]
    public void A_group_spawner_fires_once_at_its_marker_and_a_failed_first_call_counts()
    {
        var p = Scene(0f);
        var w = p.World;
        w.CreateObject("pigplace").Position = new Vector3(500f, 0f, 20f);
        var spawner = w.CreateObject("spawner").AddComponent<sikalaan>();
        var herd = World.CreateTemplate("herd");
        herd.AddChild("pig");
        spawner.pigsss = herd;
        spawner.hitnow();
        // The second call must add nothing, which Assert.Single confirms below.
        spawner.hitnow();
        var pigs = Assert.Single(w.FindAll("pigs"));
        Assert.Equal(new Vector3(500f, 0f, 20f), pigs.Position);

        var cars = w.CreateObject("cars spawner").AddComponent<tunneliin>();
        // This call has no template to spawn, yet it returns normally and uses up the spawner's
        // one turn. Supplying the template afterwards therefore brings no cars, and hitted stays
        // at 1.
        cars.hitnow();
        cars.autot = herd;
        cars.hitnow();
        Assert.Equal(1, cars.hitted);
        Assert.Empty(w.FindAll("cars"));
    }
}
