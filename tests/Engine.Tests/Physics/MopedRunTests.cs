/*
 * Drives the fixture's moped headless through two long runs and judges its motion against limits
 * worked out beforehand. Each test builds a world and a ground, lets the suspension settle and
 * takes the settled height as its reference. A loop then sets forces and torques, calls
 * PhysicsStep and folds the new pose into running extremes. Height and pitch extremes are asserted
 * after the loop, once the log table has gone to the test output, so a run that fails there still
 * shows its course.
 */
using System.Numerics;
using System.Text;
using Engine;
using Xunit.Abstractions;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

/// <summary>A moped with the bike's default tuning driven along +x, headless.</summary>
public class MopedRunTests
{
    private readonly ITestOutputHelper _out;
    public MopedRunTests(ITestOutputHelper output) { _out = output; }

    /// <summary>
    /// Held constant through the first test, so the final speed can be worked out in closed form.
    /// </summary>
    private const float Torque = 400f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FixedMotorTorqueAcceleratesAlongXForTenSecondsWithoutTippingShakingOrSinking(bool meshTrack)
    {
        var w = NewWorld();
        if (meshTrack) MeshGround(w); else Ground(w);
        var m = MakeMoped(w, new Vector3(0, 0.9f, 0), centerOfMass: new Vector3(0, -0.6f, 0));
        Steps(w, 100); // settle
        float restY = m.Obj.Position.Y;
        var log = new StringBuilder();
        log.AppendLine($"track {(meshTrack ? "mesh" : "box")}, rest height {restY:0.000}");
        log.AppendLine("  t(s)   speed(m/s)  x(m)     y(m)    pitch(deg)  rear rpm");
        // The minimum starts at the largest float and the maximum at the lowest, so the first
        // step's height replaces both.
        float prevSpeed = 0f, minY = float.MaxValue, maxY = float.MinValue, maxPitch = 0f, maxLateral = 0f;
        int slower = 0;
        for (int step = 1; step <= 500; step++)
        {
            m.Rear.MotorTorque = Torque;
            w.PhysicsStep();
            var p = m.Obj.Position;
            float speed = m.Body.Velocity.Length();
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
            maxPitch = MathF.Max(maxPitch, MathF.Abs(Pitch(m.Obj)));
            maxLateral = MathF.Max(maxLateral, MathF.Abs(p.Z));
            // A drop of up to 1e-3 m/s passes as solver noise. A larger one is logged with its
            // step and fails the test, as the count must end at zero.
            if (speed < prevSpeed - 1e-3f) { slower++; log.AppendLine($"slower at {step}: {prevSpeed} -> {speed}, pitch {Pitch(m.Obj)}"); }
            prevSpeed = speed;
            if (step % 25 == 0)
                log.AppendLine($"{step * Dt,6:0.00} {speed,10:0.00} {p.X,9:0.0} {p.Y,8:0.000} {Pitch(m.Obj),10:0.00} {m.Rear.Rpm,10:0}");
        }
        _out.WriteLine(log.ToString());

        var up = m.Obj.Up;
        Assert.True(up.Y > 0.99f, $"tipped: up {up}");
        Assert.True(maxPitch < 3f, $"pitched {maxPitch} degrees");
        // Neither sinks nor bounces: the body stays within 2 cm of its rest height on a flat track.
        Assert.InRange(minY, restY - 0.02f, restY + 0.02f);
        Assert.InRange(maxY, restY - 0.02f, restY + 0.02f);
        Assert.True(maxLateral < 0.05f, $"drifted sideways {maxLateral}");
        // Within grip the tyre rolls: the speed is what torque over radius gives the body and both wheels' inertia.
        float inertia = 0.5f * 1000f * 0.3f * 0.3f;
        // A rolling wheel adds I/r² to the mass being pushed: 45 / 0.09 = 500 for each of the two
        // wheels. So 400 / 0.3 = 1333 N moves 200 + 1000 kg at 1.11 m/s², which gives 11.1 m/s
        // after ten seconds.
        float expected = Torque / 0.3f / (200f + 2f * inertia / (0.3f * 0.3f)) * 10f;
        Assert.InRange(m.Body.Velocity.X, expected * 0.97f, expected * 1.03f);
        // Driven tyres creep a little under load, like real ones; they do not spin up.
        Assert.InRange(m.Rear.Rpm * 2f * MathF.PI / 60f * 0.3f, m.Body.Velocity.X, m.Body.Velocity.X * 1.15f);
        Assert.Equal(0, slower);
        Assert.True(m.Front.IsGrounded && m.Rear.IsGrounded);
    }

    /// <summary>The bike's own extremes: engine push, a motor torque that compounds toward ten times its base,
    /// a rear tyre 25 times stiffer than normal, full brake and the airborne downforce.</summary>
    [Theory]
    [InlineData(400f)]
    [InlineData(1000f)]
    public void BikeScaleForcesAndStiffTyresStayStable(float BikeMass)
    {
        var w = NewWorld();
        Ground(w, size: 50000f);
        var m = MakeMoped(w, new Vector3(0, 0.9f, 0), mass: BikeMass, rearStiffness: 1f / 0.04f, centerOfMass: new Vector3(0, -0.6f, 0));
        Steps(w, 50);
        float restY = m.Obj.Position.Y;
        float minY = float.MaxValue, maxY = float.MinValue, maxPitch = 0f, topSpeed = 0f;
        var log = new StringBuilder("  t(s)   speed(m/s)  y(m)    rear rpm  front rpm\n");
        float motor = 0f;
        for (int step = 1; step <= 600; step++)
        {
            bool braking = step > 400;
            float speed = m.Body.Velocity.Length();
            // The push ends at 105 m/s, since twice the speed is compared with 210.
            if (!braking && 2f * speed < 210f) m.Body.AddRelativeForce(new Vector3(0, 0, 62000f));
            // Feeds the last step's torque back in: 1350, 2565, 3658.5 and on toward 1350 / (1 -
            // 0.9) = 13500. Braking, or a rear wheel past 5500 rpm, sets it to zero, and the
            // build-up then starts again from 1350.
            motor = braking || MathF.Abs(m.Rear.Rpm) > 5500f ? 0f : 1350f + 0.9f * motor;
            m.Rear.MotorTorque = motor;
            m.Rear.BrakeTorque = braking ? 8000f : 0f;
            m.Front.BrakeTorque = braking ? 8000f : 0f;
            // A backward push on top of the brakes, cut at 25 m/s so that it can't drive the bike
            // into reverse.
            if (braking && speed > 25f) m.Body.AddRelativeForce(new Vector3(0, 0, -4000f));
            if (!m.Front.IsGrounded && !m.Rear.IsGrounded) m.Body.AddForce(new Vector3(0, -20000f, 0));
            w.PhysicsStep();
            var p = m.Obj.Position;
            // Checked inside the loop, so the message names the first step with a NaN or infinite
            // value.
            Assert.True(PhysicsMath.IsFinite(p) && PhysicsMath.IsFinite(m.Body.Velocity), $"blew up at step {step}");
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
            maxPitch = MathF.Max(maxPitch, MathF.Abs(Pitch(m.Obj)));
            topSpeed = MathF.Max(topSpeed, m.Body.Velocity.X);
            Assert.True(m.Rear.Rpm >= -1f && m.Front.Rpm >= -1f, $"a wheel spun backwards at step {step}");
            if (step % 10 == 0) log.AppendLine($"{step * Dt,6:0.00} {m.Body.Velocity.X,10:0.00} {p.Y,8:0.000} {m.Rear.Rpm,9:0} {m.Front.Rpm,9:0} {Pitch(m.Obj),7:0.0} {m.Front.IsGrounded} {m.Rear.IsGrounded} {m.Rear.MotorTorque,7:0}");
        }
        _out.WriteLine(log.ToString());
        Assert.True(topSpeed > 100f, $"top speed {topSpeed}");
        Assert.True(maxPitch < 5f, $"pitched {maxPitch}");
        Assert.InRange(minY, restY - 0.05f, restY + 0.05f);
        Assert.InRange(maxY, restY - 0.05f, restY + 0.05f);
        Assert.True(m.Body.Velocity.X < topSpeed * 0.5f, $"brakes left {m.Body.Velocity.X} of {topSpeed}");
    }
}
