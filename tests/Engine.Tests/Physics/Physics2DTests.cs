/*
 * Exercises the 2D bodies, colliders, triggers and joints as components on ordinary 3D scene
 * objects. Body2D and Floor build the scenes, PhysicsStep advances them, and Recorder components
 * collect the contact and trigger calls that are counted afterwards. Expected values come from
 * free fall at 50 steps to the second and from the sizes of the boxes.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class Physics2DTests
{
    private static World NewWorld() => new(seed: 1);

    private static (SceneObject o, RigidBody2D rb, BoxCollider2D box) Body2D(World w, string name, Vector2 at, float mass = 1f)
    {
        var o = w.CreateObject(name);
        // The z of 5 differs from the 0 of the floor and the trigger zone, so contacts in these
        // tests also show that depth plays no part in 2D collision.
        o.Position = new Vector3(at, 5f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1, 1);
        var rb = o.AddComponent<RigidBody2D>();
        rb.Mass = mass;
        return (o, rb, box);
    }

    /// <summary>
    /// Static, as it has no RigidBody2D. The box is one unit high and centred at -0.5, so its top
    /// lies at y = 0 and a unit box rests with its centre near 0.5.
    /// </summary>
    private static SceneObject Floor(World w, string tag = "floor")
    {
        var f = w.CreateObject("floor");
        f.Tag = tag;
        f.Position = new Vector3(0, -0.5f, 0);
        f.AddComponent<BoxCollider2D>().Size = new Vector2(100, 1);
        return f;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(0f)]
    public void GravityScaleScalesTheFallAndKeepsTheObjectsZ(float scale)
    {
        var w = NewWorld();
        var (o, rb, _) = Body2D(w, "p", new Vector2(0, 100));
        rb.GravityScale = scale;
        for (int i = 0; i < 50; i++) w.PhysicsStep();
        // Fifty steps make one second, so the speed equals the scaled gravity: a scale of 3 gives
        // -29.43.
        Assert.Equal(-9.81f * scale, rb.Velocity.Y, 1);
        Assert.Equal(5f, o.Position.Z);
        if (scale == 0f) Assert.Equal(100f, o.Position.Y);
    }

    [Fact]
    public void KinematicBodyIgnoresGravityAndFollowsItsObject()
    {
        var w = NewWorld();
        var (o, rb, _) = Body2D(w, "k", new Vector2(0, 3));
        rb.IsKinematic = true;
        for (int i = 0; i < 20; i++) w.PhysicsStep();
        Assert.Equal(3f, o.Position.Y);
        o.Position = new Vector3(2, 3, 5);
        w.PhysicsStep();
        Assert.Equal(2f, o.Position.X, 4);
        Assert.Equal(2f, rb.Body!.Position.X, 4);
    }

    [Fact]
    public void ContactReachesBothSidesOnceWithTheOtherObjectAndTag()
    {
        var w = NewWorld();
        var floor = Floor(w, "Ground");
        var floorLog = floor.AddComponent<Recorder>();
        var (o, _, _) = Body2D(w, "katumies2", new Vector2(0, 2));
        o.Tag = "passenger";
        var log = o.AddComponent<Recorder>();
        for (int i = 0; i < 100; i++) w.PhysicsStep();
        // The box lands after about 0.55 s and rests for the remaining steps, yet the contact is
        // recorded a single time.
        var c = Assert.Single(log.Contacts);
        Assert.Same(floor, c.Other);
        Assert.Equal("Ground", c.OtherTag);
        Assert.True(c.Normal.Y > 0.9f);
        var fc = Assert.Single(floorLog.Contacts);
        Assert.Equal("passenger", fc.OtherTag);
        Assert.InRange(o.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void TriggerGivesEnterOnceStaysAndNeverPushesBack()
    {
        var w = NewWorld();
        var zone = w.CreateObject("zone");
        zone.Tag = "lava";
        zone.Position = new Vector3(0, 5, 0);
        var zb = zone.AddComponent<BoxCollider2D>();
        zb.Size = new Vector2(4, 2);
        zb.IsTrigger = true;
        var zoneLog = zone.AddComponent<Recorder>();
        var (o, rb, _) = Body2D(w, "piece", new Vector2(0, 8));
        var log = o.AddComponent<Recorder>();
        for (int i = 0; i < 80; i++) w.PhysicsStep();
        Assert.Equal(-9.81f * 80 * 0.02f, rb.Velocity.Y, 1); // free fall all the way through
        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(1, log.Count("exit"));
        // The zone spans y 4 to 6, so the unit box overlaps it from 6.5 down to 3.5, about 20
        // steps of the fall. More than 3 is a loose lower limit.
        Assert.True(log.Count("stay") > 3);
        Assert.All(log.Triggers, t => Assert.Same(zone, t.other));
        Assert.Equal(1, zoneLog.Count("enter"));
        Assert.Empty(log.Contacts);
    }

    [Fact]
    public void HeldTriggerPieceLandsOnceItIsLetGo()
    {
        var w = NewWorld();
        Floor(w);
        var (o, rb, box) = Body2D(w, "piece", new Vector2(0, 2));
        box.IsTrigger = true;
        rb.IsKinematic = true;
        var log = o.AddComponent<Recorder>();
        for (int i = 0; i < 20; i++) w.PhysicsStep();
        Assert.Equal(2f, o.Position.Y);
        // Both flags must go: kinematic holds the piece up, and as a trigger it would fall through
        // the floor.
        rb.IsKinematic = false;
        box.IsTrigger = false;
        for (int i = 0; i < 100; i++) w.PhysicsStep();
        Assert.InRange(o.Position.Y, 0.45f, 0.52f);
        Assert.Single(log.Contacts);
    }

    [Fact]
    public void JointsAreListedPerObjectAndRemovingOneLetsTheBodyGo()
    {
        var w = NewWorld();
        var mopo = w.CreateObject("mopo");
        mopo.Position = new Vector3(0, 10, 0);
        var holder = mopo.AddComponent<RigidBody2D>();
        holder.IsKinematic = true;
        var (p, prb, _) = Body2D(w, "katumies2", new Vector2(0, 8));
        var (other, _, _) = Body2D(w, "takarengas", new Vector2(3, 8));
        var spring = mopo.AddComponent<SpringJoint2D>();
        spring.ConnectedBody = prb;
        spring.Frequency = 4f;
        spring.DampingRatio = 0.7f;
        var hinge = mopo.AddComponent<HingeJoint2D>();
        // Local to the bike at y = 10, so the hinge pins the piece at y = 8, where it already is.
        hinge.Anchor = new Vector2(0, -2);
        hinge.ConnectedBody = prb;
        var keep = mopo.AddComponent<DistanceJoint2D>();
        keep.ConnectedBody = other.GetComponent<RigidBody2D>();

        for (int i = 0; i < 50; i++) w.PhysicsStep();
        Assert.InRange(p.Position.Y, 7.9f, 8.1f);
        var joints = mopo.GetComponents<Joint2D>();
        Assert.Equal(3, joints.Count);
        Assert.All(joints, j => Assert.True(j.IsActive));

        foreach (var j in mopo.GetComponents<Joint2D>())
            if (j.ConnectedBody != null && j.ConnectedBody.Object.Name == "katumies2") w.Destroy(j);
        // Tripled gravity drops the freed piece about 5.3 units in 0.6 s, well past the limit of y
        // = 5; normal gravity would take it down to about 6.2.
        prb.GravityScale = 3f;
        prb.Mass = 3f;
        // Destroyed joints leave the list at once, before another step.
        Assert.Single(mopo.GetComponents<Joint2D>());
        for (int i = 0; i < 30; i++) w.PhysicsStep();
        Assert.True(p.Position.Y < 5f, $"still held at {p.Position.Y}");
        // The link that stayed still holds its body three units from the bike.
        Assert.True(keep.IsActive);
        var d = new Vector2(other.Position.X - mopo.Position.X, other.Position.Y - mopo.Position.Y);
        // No length is set on the link, so it keeps the separation both bodies had at the start: 3
        // across and 2 down, sqrt(13) = 3.61.
        Assert.Equal(MathF.Sqrt(13f), d.Length(), 1);
        Assert.Equal(3f, prb.Body!.Mass, 3);
    }
}
