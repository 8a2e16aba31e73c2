/*
 * Checks the suspension wheels against figures worked out by hand: the friction curve, rest height
 * and load, drive and braking, slip, free spin and what a wheel may stand on. Most tests build a
 * ground and a two-wheeled body with MakeMoped, step until it settles, then change one thing and
 * read the wheel back through GetGroundHit, GetWorldPose or Rpm. The settling steps matter, since
 * a body still bouncing on its springs would blur the later readings. Expected values rest on a
 * 0.02 s step.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class WheelColliderTests
{
    [Theory]
    [InlineData(0.4f, 1f, 0.8f, 0.5f, 2f)]
    [InlineData(0.2f, 1f, 0.5f, 0.75f, 1f)]
    [InlineData(0.2f, 1f, 0.5f, 0.75f, 25f)]
    public void FrictionCurveGivesItsExtremumAndAsymptoteAtTheirSlips(float es, float ev, float asl, float av, float stiffness)
    {
        var c = new WheelFrictionCurve(es, ev, asl, av, stiffness);
        Assert.Equal(0f, c.Evaluate(0f));
        Assert.Equal(ev * stiffness, c.Evaluate(es), 5);
        // The curve depends on the size of the slip only; a negative slip gives the same positive
        // grip.
        Assert.Equal(ev * stiffness, c.Evaluate(-es), 5);
        Assert.Equal(av * stiffness, c.Evaluate(asl), 5);
        // Past the asymptote slip the curve stays flat, even for an infinite slip.
        Assert.Equal(av * stiffness, c.Evaluate(asl * 3f), 5);
        Assert.Equal(av * stiffness, c.Evaluate(float.PositiveInfinity), 5);
        // Rises to the peak, then falls to the asymptote.
        Assert.InRange(c.Evaluate(es * 0.5f), 0.01f, ev * stiffness);
        float mid = c.Evaluate((es + asl) / 2f);
        // Between the two slips the grip stays between the two values: the first row at slip 0.6
        // must give between 1 and 2.
        Assert.InRange(mid, MathF.Min(ev, av) * stiffness, MathF.Max(ev, av) * stiffness);
        Assert.True(c.Evaluate(es * 0.25f) < c.Evaluate(es * 0.5f));
    }

    [Theory]
    [InlineData(200f, 35000f, 4000f, 0.1f, 0.9f)]   // the bike's tuning
    [InlineData(120f, 20000f, 1500f, 0.3f, 0.5f)]
    [InlineData(1000f, 90000f, 9000f, 0.2f, 0.8f)]
    public void TwoWheelsSettleAtTheRestHeightTheSpringPredicts(float mass, float spring, float damper, float travel, float target)
    {
        var w = NewWorld();
        Ground(w);
        var m = MakeMoped(w, new Vector3(0, 1.2f, 0), mass, spring, damper, travel, target: target, centerOfMass: new Vector3(0, -0.3f, 0));
        Steps(w, 300);
        // Both wheels share the weight evenly, so 200 kg puts 981 N on each.
        float load = mass * 9.81f / 2f;
        float mount = RestMountHeight(load, spring, travel, target, 0.3f);
        // RestMountHeight gives the height of the wheel's mount; taking off the mount's local
        // height leaves that of the body's origin.
        Assert.Equal(mount - WheelMountY, m.Obj.Position.Y, 3);
        Assert.True(m.Front.GetGroundHit(out var hit));
        // Zero decimals, so the load is compared to the whole newton.
        Assert.Equal(load, hit.Force, 0);
        Assert.Equal("street", hit.Collider!.Object.Tag);
        Assert.InRange(hit.Point.Y, -1e-3f, 1e-3f);
        Assert.True(hit.Normal.Y > 0.999f);
        Assert.Equal(1f, hit.ForwardDir.X, 3);
        m.Front.GetWorldPose(out var pose, out _);
        Assert.Equal(0.3f, pose.Y, 3); // the drawn wheel sits on the ground
    }

    [Theory]
    [InlineData(0f, 1e4f, 0f)]
    [InlineData(0f, 1e6f, 0f)]
    [InlineData(1e6f, 0f, 1e6f)]
    public void A_wheel_on_a_body_spun_hard_in_one_step_meets_that_body_spinning_no_faster_than_its_limit(float x, float y, float z)
    {
        var w = NewWorld();
        Ground(w);
        var (_, platform) = Box(w, new Vector3(0, 0.1f, 0), mass: 5f, size: new Vector3(3f, 0.2f, 3f), name: "platform");
        platform.MaxAngularVelocity = 7f;
        var m = MakeMoped(w, new Vector3(0, 1.3f, 0), centerOfMass: new Vector3(0, -0.3f, 0));
        Steps(w, 200);
        // The front wheel must stand on the platform and not on the ground, or the spin below
        // would never reach the moped.
        Assert.True(m.Front.GetGroundHit(out var hit) && ReferenceEquals(hit.Collider!.Object, platform.Object));

        // a torque impulse far past what the limit allows, as a thrown prop may get
        platform.AddTorque(new Vector3(x, y, z), ForceMode.Impulse);
        // The peak over ten steps is kept, since a fling in one step could have slowed again by
        // the last.
        float fastest = 0f;
        for (int i = 0; i < 10; i++)
        {
            w.PhysicsStep();
            fastest = MathF.Max(fastest, m.Body.Velocity.Length());
        }
        // the ground under a wheel moves at most as fast as the platform's corners at its spin limit
        Assert.True(fastest < 7f * 2.2f, $"the moped was flung at {fastest:0.0} m/s");
    }

    [Fact]
    public void FourWheelsOnACarBodySettleLevel()
    {
        var w = NewWorld();
        Ground(w);
        var car = w.CreateObject("car");
        car.Position = new Vector3(0, 1.5f, 0);
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.5f, 4f);
        var rb = car.AddComponent<RigidBody>();
        rb.Mass = 1200f;
        var wheels = new List<WheelCollider>();
        // The mounts lie symmetrically about the origin, so each wheel carries a quarter of the
        // weight, 2943 N, and the car should stand level.
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
        {
            var o = w.CreateObject("wheel", car);
            o.LocalPosition = new Vector3(x, -0.3f, z);
            var wc = o.AddComponent<WheelCollider>();
            wc.Radius = 0.35f;
            wc.SuspensionDistance = 0.3f;
            wc.SuspensionSpring = new JointSpring(40000f, 4000f, 0.5f);
            wheels.Add(wc);
        }
        Steps(w, 300);
        float mount = RestMountHeight(1200f * 9.81f / 4f, 40000f, 0.3f, 0.5f, 0.35f);
        // The wheels are mounted 0.3 below the car's origin, hence the 0.3 added back.
        Assert.Equal(mount + 0.3f, car.Position.Y, 3);
        // An up component of 0.9999 allows a tilt of about 0.8 degrees.
        Assert.True(car.Up.Y > 0.9999f);
        Assert.All(wheels, wc => Assert.True(wc.IsGrounded));
    }

    [Fact]
    public void MotorTorqueAcceleratesBrakeTorqueStopsAndNeverSpinsItBackwards()
    {
        var w = NewWorld();
        Ground(w);
        var m = MakeMoped(w, new Vector3(0, 0.9f, 0), centerOfMass: new Vector3(0, -0.6f, 0));
        Steps(w, 50);
        for (int i = 0; i < 250; i++) { m.Rear.MotorTorque = 300f; w.PhysicsStep(); }
        float top = m.Body.Velocity.X;
        Assert.True(top > 3f, $"only {top}");
        Assert.True(m.Rear.Rpm > 0f && m.Front.Rpm > 0f);
        // Torque stays set between steps, so the motor has to be cleared or it would go on pulling
        // against the brakes.
        m.Rear.MotorTorque = 0f;
        m.Rear.BrakeTorque = 2000f;
        m.Front.BrakeTorque = 2000f;
        float prev = top;
        for (int i = 0; i < 300; i++)
        {
            w.PhysicsStep();
            float v = m.Body.Velocity.X;
            // Until it stands; then the suspension's rock may nudge it by millimetres per second.
            if (prev > 0.05f) Assert.True(v <= prev + 1e-4f, $"sped up while braking at step {i}");
            else Assert.InRange(v, -0.02f, 0.06f);
            Assert.True(m.Rear.Rpm > -1e-3f && m.Front.Rpm > -1e-3f, $"spin reversed at step {i}: {m.Rear.Rpm} {m.Front.Rpm}");
            // The branch above goes by the speed of the step before, so the step that brings the
            // bike to a stand is still held to slowing down.
            prev = v;
        }
        Assert.True(MathF.Abs(m.Body.Velocity.X) < 0.01f, $"still moving at {m.Body.Velocity.X}");
        Assert.Equal(0f, m.Rear.Rpm, 2);
    }

    [Fact]
    public void RpmMatchesTheSurfaceSpeedWhenRollingWithoutSlip()
    {
        var w = NewWorld();
        Ground(w);
        var m = MakeMoped(w, new Vector3(0, 0.9f, 0), wheelMass: 20f, centerOfMass: new Vector3(0, -0.6f, 0));
        Steps(w, 50);
        // Only the body is given speed. The wheels have to be spun up by friction, which costs the
        // body some of its 12 m/s, so the check below uses its speed at the end.
        m.Body.Velocity = new Vector3(12f, 0, 0);
        Steps(w, 100); // free rolling: the tyres spin up and stop slipping
        foreach (var wc in new[] { m.Front, m.Rear })
        {
            // Turns per second times the circumference: with a radius of 0.3, 12 m/s would be
            // about 382 rpm.
            float surface = wc.Rpm / 60f * 2f * MathF.PI * wc.Radius;
            Assert.Equal(m.Body.Velocity.X, surface, 2);
            Assert.True(wc.GetGroundHit(out var hit));
            Assert.InRange(hit.ForwardSlip, -1e-3f, 1e-3f);
        }
    }

    [Fact]
    public void SidewaysGripStopsASideSlideAndReportsTheSlip()
    {
        var w = NewWorld();
        Ground(w);
        var m = MakeMoped(w, new Vector3(0, 0.9f, 0), centerOfMass: new Vector3(0, -0.6f, 0));
        Steps(w, 50);
        m.Body.Velocity = new Vector3(0, 0, 3f); // to the bike's left
        // The slip is read after a single step, because the grip soon takes it away.
        w.PhysicsStep();
        Assert.True(m.Rear.GetGroundHit(out var hit));
        Assert.True(hit.SidewaysSlip < -0.1f, $"slip {hit.SidewaysSlip}"); // sliding against the right-hand direction
        Steps(w, 50);
        // Losing 3 m/s in the second that 50 steps last needs a mean of 3 m/s², about a third of
        // gravity.
        Assert.True(MathF.Abs(m.Body.Velocity.Z) < 0.01f, $"still sliding {m.Body.Velocity.Z}");
    }

    [Fact]
    public void WheelInTheAirIsNotGroundedGivesAZeroedHitAndSpinsFreely()
    {
        var w = NewWorld();
        Ground(w);
        // High enough that the 16 steps of this test, a fall of about half a metre, end far above
        // the ground.
        var m = MakeMoped(w, new Vector3(0, 50f, 0));
        m.Rear.MotorTorque = 450f; // inertia 45: 10 rad/s per second
        Steps(w, 5);
        Assert.False(m.Rear.IsGrounded);
        Assert.False(m.Rear.GetGroundHit(out var hit));
        Assert.Equal(default, hit);
        // Five steps of 0.2 rad/s make 1 rad/s, or about 9.55 rpm.
        Assert.Equal(5 * 0.2f * 60f / (2f * MathF.PI), m.Rear.Rpm, 2);
        m.Rear.MotorTorque = 0f;
        m.Rear.BrakeTorque = 45f; // 1 rad/s per second, less than the spin left
        Steps(w, 10);
        // Ten steps of braking take 0.02 rad/s each, leaving 0.8 of the 1 rad/s.
        Assert.Equal(0.8f * 60f / (2f * MathF.PI), m.Rear.Rpm, 2);
        m.Rear.BrakeTorque = 100000f;
        w.PhysicsStep();
        // The brake could take off some 44 rad/s in this step with only 0.8 left; it must stop at
        // exactly zero and not turn the wheel backwards.
        Assert.Equal(0f, m.Rear.Rpm);
        m.Rear.GetWorldPose(out var pose, out _);
        Assert.Equal(m.Rear.Object.Position.Y - 0.1f, pose.Y, 3); // hangs fully extended
    }

    [Fact]
    public void WheelsRaiseNoContactEventsAndDoNotTouchTheirOwnBody()
    {
        var w = NewWorld();
        Ground(w);
        var m = MakeMoped(w, new Vector3(0, 0.9f, 0), centerOfMass: new Vector3(0, -0.6f, 0));
        var log = m.Obj.AddComponent<Recorder>();
        // A shell that reaches down around the wheels: the wheel rays must not stand on it.
        var skirt = w.CreateObject("skirt", m.Obj);
        // The underside hangs 0.525 below the origin, which stays clear of the ground while the
        // wheels carry the body, so the empty contact log speaks for the wheels alone.
        skirt.LocalPosition = new Vector3(0, -0.5f, 0);
        skirt.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.05f, 1.6f);
        Steps(w, 100);
        Assert.Empty(log.Contacts);
        Assert.True(m.Rear.GetGroundHit(out var hit));
        Assert.Equal("ground", hit.Collider!.Object.Name);
    }

    [Fact]
    public void DisabledWheelColliderLetsTheBodyDown()
    {
        var w = NewWorld();
        Ground(w);
        var m = MakeMoped(w, new Vector3(0, 0.9f, 0), centerOfMass: new Vector3(0, -0.6f, 0));
        Steps(w, 50);
        float rest = m.Obj.Position.Y;
        m.Front.Enabled = false;
        m.Rear.Enabled = false;
        // No step has run since the wheels were switched off: a disabled wheel reports no ground
        // at once.
        Assert.False(m.Rear.IsGrounded);
        Steps(w, 100);
        // Now the shell's bottom (0.2 below the origin) rests on the ground.
        Assert.InRange(m.Obj.Position.Y, 0.18f, 0.21f);
        // The drop shows that the wheels, not the shell, were holding the body up before.
        Assert.True(m.Obj.Position.Y < rest - 0.4f);
    }
}
