/*
 * Tests ball, hinge, fixed and spring joints, and the repeatability of the whole simulation, by
 * stepping small worlds and comparing poses with values worked out by hand. A joint with no
 * ConnectedBody holds its object to a place in the world; setting one ties two bodies together.
 * Anchors are points in the frame of the joint's own object. DeterminismTests instead plays one
 * mixed scene twice and compares the two results.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// Maps the names in the test rows to components; an unknown name throws, so a mistyped row
    /// fails.
    /// </summary>
    private static Joint AddJoint(string kind, SceneObject o) => kind switch
    {
        "ball" => o.AddComponent<BallJoint>(),
        "hinge" => o.AddComponent<HingeJoint>(),
        "fixed" => o.AddComponent<FixedJoint>(),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [InlineData("ball", false)]
    [InlineData("hinge", false)]
    [InlineData("fixed", false)]
    [InlineData("ball", true)]
    [InlineData("fixed", true)]
    public void JointHoldsABodyUpUntilItIsRemovedAtRunTime(string kind, bool removeObject)
    {
        var w = NewWorld();
        var (o, rb) = Box(w, new Vector3(0, 10, 0), 2f);
        // In the removal rows the joint sits on a child with no body of its own, so it has to hold
        // the parent's body.
        var holder = removeObject ? w.CreateObject("holder", o) : o;
        var joint = AddJoint(kind, holder);
        joint.Anchor = removeObject ? Vector3.Zero : new Vector3(0, 0.5f, 0); // the child sits at the centre
        Steps(w, 100);
        Assert.True(joint.IsActive);
        Assert.InRange(o.Position.Y, 9.9f, 10.01f);

        // Destroying the holder is followed by a zero-length tick before the check, while
        // destroying the joint itself must show at once.
        if (removeObject) { w.Destroy(holder); w.Tick(0f); }
        else w.Destroy(joint);
        Assert.False(joint.IsActive);
        Steps(w, 50);
        // Free fall over 50 steps, 1 s, drops the box about 4.9 to near y 5 at about 9.8 m/s, so
        // both limits leave some room.
        Assert.True(o.Position.Y < 6f, $"{kind} still holds: y {o.Position.Y}");
        Assert.True(rb.Velocity.Y < -8f);
    }

    [Fact]
    public void FixedJointCarriesTheConnectedBodyAlongAndLetsGoWhenDisabled()
    {
        var w = NewWorld();
        w.Physics().Gravity = Vector3.Zero;
        var (a, ra) = Box(w, new Vector3(0, 0, 0), 1f, name: "a");
        var (b, _) = Box(w, new Vector3(2, 0, 0), 1f, name: "b");
        var j = a.AddComponent<FixedJoint>();
        j.ConnectedBody = b.GetComponent<RigidBody>();
        ra.Velocity = new Vector3(-3f, 0, 0);
        Steps(w, 50);
        // Momentum is shared: both go at half the speed, still two apart.
        Assert.Equal(2f, b.Position.X - a.Position.X, 2);
        Assert.Equal(-1.5f, b.GetComponent<RigidBody>()!.Velocity.X, 1);
        j.Enabled = false;
        // Only the first body gets its speed back; the other still goes at about -1.5.
        ra.Velocity = new Vector3(-3f, 0, 0);
        Steps(w, 50);
        // The gap should grow by about 1.5 in the second that follows, from 2 to 3.5; a joint
        // still at work would keep it at 2.
        Assert.True(b.Position.X - a.Position.X > 2.9f);
    }

    [Fact]
    public void A_ball_joint_keeps_its_anchor_when_the_body_centre_comes_from_an_offset_collider()
    {
        // Rag-doll parts carry their collider off their own origin; the link must hold the spacing it was built at.
        var w = NewWorld();
        w.Physics().Gravity = Vector3.Zero;
        var a = w.CreateObject("a");
        a.AddComponent<RigidBody>();
        var b = w.CreateObject("b");
        b.Position = new Vector3(1, 0, 0);
        var rbB = b.AddComponent<RigidBody>();
        var ball = a.AddComponent<BallJoint>();
        ball.ConnectedBody = rbB;
        ball.Anchor = new Vector3(0.5f, 0, 0);
        foreach (var o in new[] { a, b })
        {
            // Added after the joint is set up, so each body's centre moves off its origin, up by
            // 0.3 on one and down by 0.3 on the other, while the anchor must go on meaning the
            // same point.
            var col = o.AddComponent<BoxCollider>();
            col.Size = new Vector3(0.2f, 0.2f, 0.2f);
            col.Center = new Vector3(0, o == a ? 0.3f : -0.3f, 0);
        }
        // A push across the link makes the pair turn, which would pull the anchor points apart if
        // they were taken from the wrong centre.
        rbB.Velocity = new Vector3(0, 0, 1f);
        Steps(w, 60);
        // the anchor point, seen from each body, stays one point
        Assert.InRange(Vector3.Distance(a.TransformPoint(ball.Anchor), b.TransformPoint(new Vector3(-0.5f, 0, 0))), 0f, 0.02f);
    }

    [Fact]
    public void SpringJointHangsAtTheStretchItsSpringPredicts()
    {
        var w = NewWorld();
        var (o, rb) = Box(w, new Vector3(0, 10, 0), 3f);
        var s = o.AddComponent<SpringJoint>();
        s.Spring = 300f;
        s.Damper = 30f;
        s.MaxDistance = 0.5f;
        // 8 s, time for the damper to bring the bouncing to rest. The stretch past the slack is 3
        // * 9.81 / 300 = 0.098, so the box should hang at about 9.402.
        Steps(w, 400);
        // Hanging still: the spring carries the weight past the slack of 0.5.
        Assert.Equal(10f - 0.5f - 3f * 9.81f / 300f, o.Position.Y, 2);
        Assert.True(MathF.Abs(rb.Velocity.Y) < 0.01f);
        w.Destroy(s);
        Steps(w, 20);
        // 20 steps of free fall give about 3.9 m/s, so the spring must have let go at once.
        Assert.True(rb.Velocity.Y < -3f);
    }

    [Fact]
    public void LinkedBodiesDoNotCollideUnlessAsked()
    {
        var w = NewWorld();
        w.Physics().Gravity = Vector3.Zero;
        var (a, _) = Box(w, new Vector3(0, 0, 0), 1f, name: "a");
        var (b, _) = Box(w, new Vector3(0.8f, 0, 0), 1f, name: "b"); // overlapping
        var j = a.AddComponent<BallJoint>();
        j.Anchor = new Vector3(0.4f, 0, 0);
        j.ConnectedBody = b.GetComponent<RigidBody>();
        var log = a.AddComponent<Recorder>();
        Steps(w, 20);
        Assert.Empty(log.Contacts);
        // Colliding boxes would push each other apart, so the kept spacing confirms the empty
        // contact log.
        Assert.Equal(0.8f, b.Position.X - a.Position.X, 2);
    }
}

public class DeterminismTests
{
    /// <summary>
    /// Plays a fixed script: the moped drives for 300 steps with a push every 50th, then brakes for
    /// 100, among tumbling crates and a trigger gate. The result lists the poses, then both wheel
    /// speeds, then the trigger and contact counts; the test reads the trigger count as the second
    /// value from the end, so that order matters.
    /// </summary>
    private static List<float> Run()
    {
        var w = NewWorld();
        MeshGround(w);
        var m = MakeMoped(w, new Vector3(0, 0.9f, 0), rearStiffness: 25f, centerOfMass: new Vector3(0, -0.6f, 0));
        var boxes = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            // Staggered places, masses from 5 to 16 and differing tilts make the crates meet in
            // many ways, where a change in solving order would show.
            var (o, _) = Box(w, new Vector3(6 + (i % 3) * 0.3f, 0.6f + i * 1.1f, (i % 2) * 0.2f), 5f + i, name: "crate");
            o.EulerAngles = new Vector3(i * 7, i * 13, i * 3);
            boxes.Add(o);
        }
        var gate = w.CreateObject("gate");
        gate.Position = new Vector3(20, 1, 0);
        var g = gate.AddComponent<BoxCollider>();
        g.IsTrigger = true;
        var log = m.Obj.AddComponent<Recorder>();
        var values = new List<float>();
        for (int s = 0; s < 400; s++)
        {
            m.Rear.MotorTorque = s < 300 ? 900f : 0f;
            m.Rear.BrakeTorque = s < 300 ? 0f : 4000f;
            if (s % 50 == 0) m.Body.AddRelativeForce(new Vector3(0, 0, 20000f));
            w.PhysicsStep();
        }
        foreach (var o in boxes.Append(m.Obj))
        {
            values.Add(o.Position.X); values.Add(o.Position.Y); values.Add(o.Position.Z);
            values.Add(o.Rotation.X); values.Add(o.Rotation.Y); values.Add(o.Rotation.Z); values.Add(o.Rotation.W);
        }
        values.Add(m.Rear.Rpm);
        values.Add(m.Front.Rpm);
        values.Add(log.Triggers.Count);
        values.Add(log.Contacts.Count);
        return values;
    }

    [Fact]
    public void TheSameRunTwiceGivesTheSamePosesBitForBit()
    {
        var a = Run();
        var b = Run();
        // Comparing the raw bits leaves no tolerance and tells 0 from -0, which float equality
        // does not.
        Assert.Equal(a.Select(BitConverter.SingleToInt32Bits), b.Select(BitConverter.SingleToInt32Bits));
        // Two runs in which nothing happened would also be equal, so this makes sure the bike
        // reached the gate.
        Assert.True(a[^2] > 0, "the bike should have passed the gate");
    }
}

public class HingeJointTests
{
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 30f)]
    public void HingeTurnsOnlyAboutItsAxisAndStopsAtItsLimit(bool limited, float limit)
    {
        var w = NewWorld();
        w.Physics().Gravity = Vector3.Zero;
        var (door, rb) = Box(w, new Vector3(1, 0, 0), 5f, new Vector3(2f, 2f, 0.1f), "door");
        // Without drag on the spin, the free door is still turning when it is checked.
        rb.AngularDrag = 0f;
        var h = door.AddComponent<HingeJoint>();
        h.Anchor = new Vector3(-1, 0, 0); // the left edge
        h.Axis = Vector3.UnitY;
        // In the free row both angles are 0, so the door can swing only if the limits are really
        // ignored.
        h.UseLimits = limited;
        h.MinAngle = -limit;
        h.MaxAngle = limit;
        // The z part swings the door about its edge, while the y part and the raised point of
        // attack try to tilt it, which the hinge has to resist.
        rb.AddForceAtPosition(new Vector3(0, 3, 40), door.Position + new Vector3(1, 0.5f, 0), ForceMode.Impulse);
        Steps(w, 100);
        // The hinge edge stays put and the door stays upright.
        var edge = door.TransformPoint(new Vector3(-1, 0, 0));
        Assert.True(Vector3.Distance(edge, Vector3.Zero) < 0.05f, $"edge moved to {edge}");
        Assert.True(door.Up.Y > 0.999f, $"door tilted: up {door.Up}");
        float angle = Euler.Angle(Quaternion.Identity, door.Rotation);
        if (limited) Assert.InRange(angle, limit - 5f, limit + 2f); // it may bounce off the stop a little
        else
        {
            // Free: it keeps swinging round the axis and only round it.
            var spin = rb.AngularVelocity;
            Assert.True(MathF.Abs(spin.Y) > 1f, $"spin {spin}");
            Assert.True(MathF.Abs(spin.X) < 0.05f && MathF.Abs(spin.Z) < 0.05f, $"spin {spin}");
        }
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void A_hinges_limits_count_the_bodys_own_turn_about_its_axis(float push, bool turns)
    {
        // an elbow that bends one way: 0..90 about +z, a turn that swings the hanging part towards +x
        var w = NewWorld();
        w.Physics().Gravity = Vector3.Zero;
        // A thousand times the hand's mass, so the arm stays almost still and the hand's place
        // shows the angle directly.
        var (arm, ra) = Box(w, Vector3.Zero, 1000f, new Vector3(0.1f, 0.3f, 0.1f), "arm");
        var (hand, rh) = Box(w, new Vector3(0, -0.3f, 0), 1f, new Vector3(0.1f, 0.3f, 0.1f), "hand");
        var h = hand.AddComponent<HingeJoint>();
        h.ConnectedBody = ra;
        // The top of the hand, which meets the bottom of the arm at y -0.15.
        h.Anchor = new Vector3(0, 0.15f, 0);
        h.Axis = Vector3.UnitZ;
        h.UseLimits = true;
        h.MinAngle = 0f;
        h.MaxAngle = 90f;
        // A positive push turns towards the 90 degree stop, where the hand's centre is at (0.15,
        // -0.15). A negative one meets the 0 degree stop at once, so the hand stays at (0, -0.3).
        rh.AddTorque(new Vector3(0, 0, push * 0.02f), ForceMode.Impulse);
        Steps(w, 180);
        // at the stop it sticks out level at the elbow's height; blocked it hangs straight down
        if (turns) Assert.True(hand.Position.X > 0.12f && hand.Position.Y > -0.2f, $"hand at {hand.Position}");
        else Assert.True(MathF.Abs(hand.Position.X) < 0.03f && hand.Position.Y < -0.28f, $"hand at {hand.Position}");
    }
}
