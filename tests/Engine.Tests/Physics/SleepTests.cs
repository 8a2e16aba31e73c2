/*
 * Lets a box come to rest on the ground until the engine puts it to sleep, then checks what wakes
 * it and what a sleeping body still reports. Most tests start from Sleeper, which asserts the
 * sleep itself, so a box that never settles fails there and not in a later check. Worlds are built
 * anew per test and advance only through explicit steps, so step counts stand for time at 0.02 s
 * each.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

/// <summary>Resting bodies sleep; whatever the game does to one wakes it, and sleeping changes nothing it can see.</summary>
public class SleepTests
{
    private static (World w, SceneObject ground, SceneObject o, RigidBody rb) Sleeper()
    {
        var w = NewWorld();
        var ground = Ground(w);
        var (o, rb) = Box(w, new Vector3(0, 0.5f, 0), 10f);
        Steps(w, 150);
        Assert.True(rb.IsSleeping, $"still awake at {o.Position}, moving {rb.Velocity}");
        return (w, ground, o, rb);
    }

    [Fact]
    public void A_resting_box_sleeps_reads_still_and_stays_put()
    {
        var (w, _, o, rb) = Sleeper();
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        var pose = (o.Position, o.Rotation);
        // The pose counter is held to as well as the pose: 100 steps asleep must not count as a
        // change.
        long version = o.PoseVersion;
        Steps(w, 100);
        Assert.True(rb.IsSleeping);
        Assert.Equal(pose, (o.Position, o.Rotation));
        Assert.Equal(version, o.PoseVersion);
        Assert.InRange(o.Position.Y, 0.48f, 0.51f);
    }

    /// <summary>
    /// These names are matched by the switch in the theory. An unknown or misspelt name lands in
    /// its default branch and tests CanSleep instead.
    /// </summary>
    public static TheoryData<string> Wakers => new()
    {
        "force", "impulse", "velocity", "spin", "torque", "teleport", "move", "mass", "kinematic", "constraints", "no sleeping",
    };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void Anything_done_to_a_sleeper_wakes_it_and_takes_effect(string what)
    {
        var (w, _, o, rb) = Sleeper();
        var start = o.Position;
        switch (what)
        {
            // Over one 0.02 s step a force of 20000 adds up to 400, the same push as the impulse
            // case.
            case "force": rb.AddForce(new Vector3(20000f, 0, 0)); break;
            case "impulse": rb.AddForce(new Vector3(400f, 0, 0), ForceMode.Impulse); break;
            case "velocity": rb.Velocity = new Vector3(0, 5, 0); break;
            case "spin": rb.AngularVelocity = new Vector3(0, 5, 0); break;
            case "torque": rb.AddTorque(new Vector3(0, 5000f, 0), ForceMode.Impulse); break;
            case "teleport": o.Position = new Vector3(0, 5, 0); break;
            case "move": rb.MovePosition(new Vector3(0, 5, 0)); break;
            case "mass": rb.Mass = 20f; break;
            case "kinematic": rb.IsKinematic = true; rb.IsKinematic = false; break;
            case "constraints": rb.Constraints = Constraints.FreezeRotation; break;
            default: rb.CanSleep = false; break;
        }
        // One step only, so waking and the effect must come together: a velocity of 5 lifts the
        // box about 0.1 in 0.02 s, past the 0.05 asked below.
        w.PhysicsStep();
        Assert.False(rb.IsSleeping, $"{what} left it asleep");
        // Mass, kinematic and constraints give no motion to look for, so for them the wake alone
        // is checked.
        switch (what)
        {
            case "force" or "impulse": Assert.True(o.Position.X > start.X + 1e-3f); break;
            case "velocity" or "teleport" or "move": Assert.True(o.Position.Y > start.Y + 0.05f); break;
            case "spin" or "torque": Assert.True(MathF.Abs(rb.AngularVelocity.Y) > 0.5f); break;
        }
        if (what == "no sleeping")
        {
            Steps(w, 300);
            Assert.False(rb.IsSleeping);
        }
    }

    [Fact]
    public void A_body_on_wheels_never_sleeps()
    {
        var w = NewWorld();
        Ground(w);
        var m = MakeMoped(w, new Vector3(0, 0.75f, 0));
        Steps(w, 400);
        Assert.False(m.Body.IsSleeping);
        Assert.True(m.Rear.IsGrounded);
    }

    [Fact]
    public void A_sleeper_whose_ground_goes_falls_and_one_hit_by_a_moving_body_moves()
    {
        var (w, ground, o, rb) = Sleeper();
        var (_, other) = Box(w, new Vector3(5, 0.5f, 0), 10f, name: "other");
        Steps(w, 150);
        Assert.True(other.IsSleeping);

        var (_, ball) = Box(w, new Vector3(8, 0.5f, 0), 10f, name: "ball");
        ball.Velocity = new Vector3(-8, 0, 0);
        Steps(w, 40);
        // Fails only if the box is asleep at its old place; one that was pushed and has dozed off
        // again passes.
        Assert.False(other.IsSleeping && other.Object.Position.X > 4.99f, "the struck box did not move");
        Assert.True(other.Object.Position.X < 5f - 0.05f);

        w.Destroy(ground);
        w.Tick(1 / 50f);
        Steps(w, 25);
        // Half a second of free fall is about 1.2 m, which takes the centre from 0.5 to roughly
        // -0.7.
        Assert.True(o.Position.Y < -0.5f, $"the box hangs in the air at {o.Position}");
    }

    [Fact]
    public void Falling_asleep_on_the_ground_is_no_new_contact_and_asleep_in_a_trigger_is_still_inside()
    {
        var w = NewWorld();
        Ground(w);
        var zone = w.CreateObject("zone");
        // Centred at 1 and 2 high, the zone spans heights 0 to 2, so the box lands and rests
        // inside it.
        zone.Position = new Vector3(0, 1, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 2, 4);
        box.IsTrigger = true;
        var (o, rb) = Box(w, new Vector3(0, 0.6f, 0), 10f);
        var log = o.AddComponent<Recorder>();
        w.Tick(0f); // starts the recorder
        Steps(w, 150);
        Assert.True(rb.IsSleeping);
        int contacts = log.Contacts.Count, stays = log.Count("stay");
        Assert.Equal(1, log.Count("enter"));

        Steps(w, 50);
        Assert.Equal(0, log.Count("exit"));
        // One stay per step goes on while the body sleeps.
        Assert.Equal(stays + 50, log.Count("stay"));

        rb.AddForce(new Vector3(0, 0, 1f), ForceMode.Impulse); // a nudge: it wakes, still on the ground
        Steps(w, 5);
        Assert.False(rb.IsSleeping);
        Assert.Equal(contacts, log.Contacts.Count);
        Assert.Equal(0, log.Count("exit"));
    }
}
