/*
 * Pins down how a RigidBody answers forces, torques, freezes, drag, teleports and changes of its
 * colliders. Most cases set up one box in a fresh world, apply something, step, and compare with a
 * value from plain mechanics at 0.02 s a step. Forces are queued by the calls and take effect in
 * the next PhysicsStep, so the order is apply, step, then read. Exact comparisons mark axes or
 * bodies that must not move at all; tolerances mark values the solver arrives at.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// Zero gravity and no ground, so the motion comes from what the test applies alone.
    /// </summary>
    private static (World w, RigidBody rb) FreeBody(float mass = 2f)
    {
        var w = NewWorld();
        w.Physics().Gravity = Vector3.Zero;
        var (_, rb) = Box(w, new Vector3(0, 10, 0), mass);
        return (w, rb);
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f * 0.02f / 2f)]
    [InlineData(ForceMode.Acceleration, 10f * 0.02f)]
    [InlineData(ForceMode.Impulse, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeVelocityByTheirDefinition(ForceMode mode, float expected)
    {
        var (w, rb) = FreeBody(mass: 2f);
        // With mass 2 and a 0.02 s step, 10 gives 0.1 as a force, 0.2 as an acceleration, 5 as an
        // impulse and 10 as a velocity change.
        rb.AddForce(new Vector3(10f, 0, 0), mode);
        w.PhysicsStep();
        Assert.Equal(expected, rb.Velocity.X, 4);
        // Given once, it acts over one step only.
        w.PhysicsStep();
        Assert.Equal(expected, rb.Velocity.X, 4);
        // Two steps at full speed: the velocity is updated before the position, so the first step
        // already moves the body.
        Assert.Equal(expected * 2f * Dt, rb.Object.Position.X, 4);
    }

    [Fact]
    public void RelativeForceFollowsTheBodyAxesAndTorqueSpinsIt()
    {
        var (w, rb) = FreeBody();
        // Damping would take some of the 3 rad/s away within the step.
        rb.AngularDrag = 0f;
        rb.Object.EulerAngles = new Vector3(0, 90, 0); // local +z is world +x
        rb.AddRelativeForce(new Vector3(0, 0, 4f), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0, 3f, 0), ForceMode.VelocityChange);
        w.PhysicsStep();
        Assert.Equal(4f, rb.Velocity.X, 4);
        Assert.Equal(0f, rb.Velocity.Z, 4);
        Assert.Equal(3f, rb.AngularVelocity.Y, 3);
        // 3 rad/s over 0.02 s turns it about 3.4 degrees, to a yaw near 93.4.
        Assert.True(rb.Object.EulerAngles.Y > 90f);
    }

    [Fact]
    public void ForceAtAnOffsetPointTurnsTheBodyAboutItsCentreOfMass()
    {
        var (w, rb) = FreeBody(mass: 1f);
        rb.AddForceAtPosition(new Vector3(0, 0, 1f), rb.WorldCenterOfMass + Vector3.UnitX, ForceMode.Impulse);
        w.PhysicsStep();
        // r x F = (1,0,0) x (0,0,1) = (0,-1,0)
        Assert.True(rb.AngularVelocity.Y < -0.5f, $"{rb.AngularVelocity}");
        Assert.Equal(1f, rb.Velocity.Z, 4);
        var p = rb.WorldCenterOfMass + new Vector3(0, 0, 1);
        // A point's velocity is the body's plus the spin crossed with the arm from the centre of
        // mass, here one unit along z.
        var expected = rb.Velocity + Vector3.Cross(rb.AngularVelocity, p - rb.WorldCenterOfMass);
        Assert.Equal(expected, rb.GetPointVelocity(p));
    }

    [Fact]
    public void KinematicBodyIgnoresForcesAndGravityButMovesWhereItIsSent()
    {
        var w = NewWorld();
        var (o, rb) = Box(w, new Vector3(0, 5, 0));
        rb.IsKinematic = true;
        for (int i = 0; i < 20; i++)
        {
            rb.AddForce(new Vector3(100, 100, 100));
            rb.AddTorque(new Vector3(5, 5, 5), ForceMode.Impulse);
            w.PhysicsStep();
        }
        // Exact equality, as ignored forces must leave no trace, not even a rounding error.
        Assert.Equal(new Vector3(0, 5, 0), o.Position);
        Assert.Equal(Quaternion.Identity, o.Rotation);
        rb.MovePosition(new Vector3(1, 5, 0));
        w.PhysicsStep();
        Assert.Equal(1f, o.Position.X, 4);
        // A second step without a new target checks that the move doesn't carry on as velocity.
        w.PhysicsStep();
        Assert.Equal(1f, o.Position.X, 4);
    }

    [Fact]
    public void KinematicBodyMovedIntoADynamicOnePushesIt()
    {
        var w = NewWorld();
        w.Physics().Gravity = Vector3.Zero;
        var (_, pusher) = Box(w, new Vector3(0, 0, 0));
        pusher.IsKinematic = true;
        var (ball, _) = Box(w, new Vector3(1.2f, 0, 0), 1f, new Vector3(1, 1, 1), "ball");
        // The pusher covers 0.05 a step, or 2.5 units/s, and ends at x = 1.5. The 0.2 gap closes
        // after about four steps, and from then on two unit boxes can't be closer than 1, which
        // puts the ball near 2.5 or further.
        for (int i = 1; i <= 30; i++) { pusher.MovePosition(new Vector3(i * 0.05f, 0, 0)); w.PhysicsStep(); }
        Assert.True(ball.Position.X > 2f, $"ball at {ball.Position}");
    }

    [Theory]
    [InlineData(Constraints.FreezePositionY)]
    [InlineData(Constraints.FreezePositionX | Constraints.FreezePositionZ)]
    [InlineData(Constraints.FreezeRotation)]
    [InlineData(Constraints.FreezeRotationX | Constraints.FreezeRotationY)]
    [InlineData(Constraints.FreezeAll)]
    public void FreezesHoldTheirAxesAgainstForcesTorquesAndGravity(Constraints freeze)
    {
        var w = NewWorld();
        var (o, rb) = Box(w, new Vector3(0, 5, 0));
        rb.Constraints = freeze;
        var start = o.Position;
        for (int i = 0; i < 30; i++)
        {
            // The upward 40 N outweighs gravity's 9.81 N and no component is zero, so a free axis
            // is bound to move.
            rb.AddForce(new Vector3(3, 40, -2));
            rb.AddTorque(new Vector3(1, 2, 3));
            w.PhysicsStep();
        }
        var p = o.Position;
        var e = Euler.ToEuler(o.Rotation);
        // A mask holds 0 for a frozen axis and a nonzero value for a free one. The checks below
        // branch on it, so the same code serves all the cases.
        var lin = PhysicsWorld.LinearMask(freeze);
        var ang = PhysicsWorld.AngularMask(freeze);
        if (lin.X == 0) Assert.Equal(start.X, p.X); else Assert.NotEqual(start.X, p.X);
        if (lin.Y == 0) Assert.Equal(start.Y, p.Y); else Assert.NotEqual(start.Y, p.Y);
        if (lin.Z == 0) Assert.Equal(start.Z, p.Z); else Assert.NotEqual(start.Z, p.Z);
        var wv = rb.AngularVelocity;
        if (ang.X == 0) Assert.Equal(0f, wv.X);
        if (ang.Y == 0) Assert.Equal(0f, wv.Y);
        if (ang.Z == 0) Assert.Equal(0f, wv.Z);
        // HasFlag needs the full set of rotation bits, so this covers FreezeRotation and FreezeAll
        // but not the x and y pair.
        if (freeze.HasFlag(Constraints.FreezeRotation)) Assert.Equal(Quaternion.Identity, o.Rotation);
        if (ang.Z != 0 && ang.X == 0 && ang.Y == 0)
        {
            // Only the turn about z is free: pitch and yaw stay zero.
            Assert.Equal(0f, e.X, 2);
            Assert.Equal(0f, e.Y, 2);
            Assert.NotEqual(0f, e.Z);
        }
    }

    [Theory]
    // freeze, a kerb under one edge of the body's landing
    [InlineData(Constraints.FreezePositionZ, false)]
    [InlineData(Constraints.FreezePositionZ | Constraints.FreezeRotation, false)]
    [InlineData(Constraints.FreezePositionZ | Constraints.FreezeRotation, true)]
    [InlineData(Constraints.FreezePositionX | Constraints.FreezeRotation, false)]
    public void A_body_frozen_on_one_axis_still_falls_lands_and_is_pushed_along_the_free_ones(Constraints freeze, bool kerb)
    {
        var w = NewWorld();
        // Without friction the push isn't lost to the ground, so the distance travelled can be
        // predicted.
        Ground(w).GetComponent<BoxCollider>()!.Friction = 0f;
        if (kerb)
        {
            // a low wall whose top edge the falling body comes down on: it rests on the slope of the edge
            var k = w.CreateObject("kerb");
            // The wall fills z from -0.85 to -0.35 and reaches y = 0.35, to one side of the body's
            // centre at z = 0. The frozen z keeps the body from sliding off the edge.
            k.Position = new Vector3(0f, 0.175f, -0.6f);
            var box = k.AddComponent<BoxCollider>();
            box.Size = new Vector3(100f, 0.35f, 0.5f);
            box.Friction = 0f;
        }
        var o = w.CreateObject("car");
        o.Position = new Vector3(0f, 2.4f, 0f);
        var hull = o.AddComponent<CapsuleCollider>();
        hull.Direction = 0;
        hull.Radius = 0.5f;
        hull.Height = 4f;
        // The collider sits half a unit above the origin, so the centre of mass starts at 2.9, not
        // 2.4, and the heights below are measured there.
        hull.Center = new Vector3(0f, 0.5f, 0f);
        hull.Friction = 0f;
        var rb = o.AddComponent<RigidBody>();
        rb.Constraints = freeze;
        var lin = PhysicsWorld.LinearMask(freeze);
        // Pushes along x if that is free, else along z, which is free in the case that freezes x.
        var push = lin.X != 0 ? Vector3.UnitX : Vector3.UnitZ;
        var start = rb.WorldCenterOfMass;
        for (int i = 0; i < 150; i++) { rb.AddForce(push * 3f); w.PhysicsStep(); }
        // the freeze holds the centre of mass; a body free to turn swings its origin round it
        var p = rb.WorldCenterOfMass;
        // landed: on the ground, or held up on the kerb's edge, not left where it was let go
        Assert.InRange(p.Y, kerb ? 0.6f : 0.45f, kerb ? 1.1f : 0.55f);
        // three seconds of a push worth 3 units/s a second on frictionless surfaces
        Assert.True(Vector3.Dot(p - start, push) > 5f, $"pushed body at {p}");
        if (lin.X == 0) Assert.Equal(start.X, p.X);
        if (lin.Z == 0) Assert.Equal(start.Z, p.Z);
    }

    [Fact]
    public void GravitySwitchAndDrag()
    {
        var w = NewWorld();
        var (a, ra) = Box(w, new Vector3(0, 10, 0), name: "a");
        var (b, rb) = Box(w, new Vector3(5, 10, 0), name: "b");
        rb.UseGravity = false;
        var (_, rc) = Box(w, new Vector3(10, 10, 0), name: "c");
        rc.UseGravity = false;
        rc.Velocity = new Vector3(10, 0, 0);
        rc.Drag = 5f;
        Steps(w, 50);
        // One second of free fall, semi-implicit: g * t^2 / 2 plus half a step.
        Assert.InRange(a.Position.Y, 10f - 9.81f * 0.5f * 1.02f - 0.01f, 10f - 9.81f * 0.5f);
        Assert.Equal(10f, b.Position.Y);
        // Drag divides the speed by 1 + 5 * 0.02 = 1.1 in each step, so 10 falls to about 0.085
        // after fifty.
        Assert.Equal(10f * MathF.Pow(1f / (1f + 5f * Dt), 50), rc.Velocity.X, 3);
        Assert.True(ra.Velocity.Y < -9f);
    }

    [Fact]
    public void SettingTheObjectPoseTeleportsTheBodyAndKeepsItsVelocity()
    {
        var w = NewWorld();
        var (o, rb) = Box(w, new Vector3(0, 10, 0));
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        w.PhysicsStep();
        o.Position = new Vector3(100, 3, 0);
        o.EulerAngles = new Vector3(0, 45, 0);
        w.PhysicsStep();
        // The step adds one Dt of travel to the new position, making 100.02: the teleport neither
        // stops the body nor gives it a speed from the jump.
        Assert.Equal(100f + Dt, o.Position.X, 4);
        Assert.Equal(3f, o.Position.Y, 4);
        Assert.Equal(45f, o.EulerAngles.Y, 2);
        Assert.Equal(1f, rb.Velocity.X, 4);
    }

    [Fact]
    public void BoxLandsOnTheGroundAndRestsThere()
    {
        var w = NewWorld();
        Ground(w);
        var (o, rb) = Box(w, new Vector3(0, 3, 0), 5f);
        // The drop of 2.5 units takes about 0.7 of the four seconds; the rest lets the box settle.
        Steps(w, 200);
        Assert.InRange(o.Position.Y, 0.48f, 0.51f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.True(o.Up.Y > 0.999f);
    }

    [Fact]
    public void ChildCollidersBelongToTheNearestBodyAndDisabledOnesAreOut()
    {
        var w = NewWorld();
        Ground(w);
        var root = w.CreateObject("cart");
        root.Position = new Vector3(0, 3, 0);
        var rb = root.AddComponent<RigidBody>();
        var foot = w.CreateObject("foot", root);
        foot.LocalPosition = new Vector3(0, -1, 0);
        var footBox = foot.AddComponent<BoxCollider>();
        var inner = w.CreateObject("inner", foot);
        var innerBody = inner.AddComponent<RigidBody>();
        var innerBox = inner.AddComponent<SphereCollider>();
        w.PhysicsStep();
        // A collider belongs to the closest body at or above its object, so the sphere goes to the
        // inner body and not to the cart.
        Assert.Same(rb, footBox.AttachedBody);
        Assert.Same(innerBody, innerBox.AttachedBody);
        Steps(w, 150);
        // The cart stands on its foot, one unit below its origin.
        Assert.InRange(root.Position.Y, 1.47f, 1.52f);

        footBox.Enabled = false;
        innerBody.Enabled = false; // the sphere now rides with the cart
        Steps(w, 2);
        Assert.Same(rb, innerBox.AttachedBody);
        Steps(w, 60);
        // Without the foot, the sphere (radius 0.5 at the foot's place) carries the cart lower.
        Assert.InRange(root.Position.Y, 1.47f, 1.52f);
        // This was the cart's last enabled collider; with it gone, 1.2 s of free fall is about 7
        // units.
        innerBox.Enabled = false;
        Steps(w, 60);
        Assert.True(root.Position.Y < 0f, $"fell through to {root.Position.Y}");
    }

    [Fact]
    public void CenterOfMassMovesTheBalancePoint()
    {
        var w = NewWorld();
        Ground(w);
        var (o, rb) = Box(w, new Vector3(0, 1, 0), 1f, new Vector3(1, 1, 1));
        Assert.Equal(Vector3.Zero, rb.CenterOfMass);
        rb.CenterOfMass = new Vector3(0.4f, 0, 0);
        Assert.Equal(o.Position + new Vector3(0.4f, 0, 0), rb.WorldCenterOfMass);
        var (o2, rb2) = Box(w, new Vector3(5, 0.5f, 0), 1f, new Vector3(0.2f, 1f, 0.2f), "pole");
        rb2.CenterOfMass = new Vector3(0.3f, 0.4f, 0); // outside the thin base: it topples to +x
        Steps(w, 150);
        // Up.Y under 0.5 means a lean of more than 60 degrees, and Up.X over 0.5 that the pole
        // fell toward its offset centre.
        Assert.True(o2.Up.Y < 0.5f && o2.Up.X > 0.5f, $"pole up {o2.Up}");
    }
}
