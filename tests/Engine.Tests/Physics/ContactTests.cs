/*
 * Checks trigger events, contacts, fast bodies and raycasts by stepping small worlds and reading
 * what was delivered. Recorder is a component put on the objects under test; it stores each
 * contact, and each trigger phase with the number of the step it came in. The trigger and
 * fast-body tests switch gravity off, so a free body moves by speed times step and the touching
 * positions are plain arithmetic. The fast theories choose the start so that one step ends just
 * short of the obstacle and the next would carry the body into or over it.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

/// <summary>Records what the physics delivers to an object.</summary>
internal sealed class Recorder : Component
{
    public readonly List<Contact> Contacts = new();
    /// <summary>
    /// The step number lets a test check the order of the phases and that no step is skipped.
    /// </summary>
    public readonly List<(string phase, SceneObject other, long step)> Triggers = new();

    protected internal override void OnContact(Contact contact) => Contacts.Add(contact);
    protected internal override void OnTriggerEnter(SceneObject other) => Triggers.Add(("enter", other, World.Time.PhysicsStepCount));
    protected internal override void OnTriggerStay(SceneObject other) => Triggers.Add(("stay", other, World.Time.PhysicsStepCount));
    protected internal override void OnTriggerExit(SceneObject other) => Triggers.Add(("exit", other, World.Time.PhysicsStepCount));

    public int Count(string phase) => Triggers.Count(t => t.phase == phase);
}

public class ContactTests
{
    [Fact]
    public void TriggerGivesEnterOnceStayEveryStepInsideAndExitOnceWithoutPushingBack()
    {
        var w = NewWorld();
        w.Physics().Gravity = Vector3.Zero;
        var gate = w.CreateObject("maali");
        gate.Tag = "maali";
        gate.Position = new Vector3(5, 0, 0);
        var zone = gate.AddComponent<BoxCollider>();
        zone.Size = new Vector3(2, 4, 4);
        zone.IsTrigger = true;
        var gateLog = gate.AddComponent<Recorder>();

        var (bike, rb) = Box(w, new Vector3(0, 0, 0), 100f, new Vector3(0.5f, 0.5f, 0.5f), "mopo");
        var bikeLog = bike.AddComponent<Recorder>();
        rb.Velocity = new Vector3(5, 0, 0); // 0.1 per step
        int inside = 0;
        for (int i = 0; i < 200; i++)
        {
            w.PhysicsStep();
            float x = bike.Position.X;
            // The bike is 0.5 long and the zone spans x 4 to 6, so they overlap while the centre
            // is between 3.75 and 6.25, about 25 steps at 0.1 each.
            if (x + 0.25f > 4f && x - 0.25f < 6f) inside++;
        }

        Assert.Equal(5f, rb.Velocity.X, 3); // never slowed
        Assert.Equal(1, bikeLog.Count("enter"));
        Assert.Equal(1, bikeLog.Count("exit"));
        Assert.All(bikeLog.Triggers, t => Assert.Same(gate, t.other));
        Assert.Equal("maali", bikeLog.Triggers[0].other.Tag);
        // Stay on every step from the one after enter to the one before exit, with no gaps.
        var steps = bikeLog.Triggers.Select(t => t.step).ToList();
        // Strictly consecutive numbers also rule out two phases in the same step.
        Assert.Equal(Enumerable.Range((int)steps[0], steps.Count).Select(s => (long)s), steps);
        // The step that gives enter does not give stay as well, so stays number fewer than the
        // overlapping steps; up to four fewer are accepted.
        Assert.InRange(bikeLog.Count("stay"), inside - 4, inside);
        // Both sides of the overlap must hear the same phases in the same order.
        Assert.Equal(bikeLog.Triggers.Select(t => t.phase), gateLog.Triggers.Select(t => t.phase));
        Assert.All(gateLog.Triggers, t => Assert.Same(bike, t.other));
        // A trigger overlap must not be reported as a solid contact too.
        Assert.Empty(bikeLog.Contacts);
    }

    [Theory]
    // metres per second (the step is 0.02 s), driven by velocity or moved kinematically, lane across the gate
    [InlineData(5f, false, 0f, 1)]
    [InlineData(60f, false, 0f, 1)]
    [InlineData(125f, false, 0f, 1)]
    [InlineData(500f, false, 0f, 1)]
    [InlineData(125f, true, 0f, 1)]
    [InlineData(500f, true, 0f, 1)]
    // beside the gate, however fast: nothing
    [InlineData(500f, false, 3f, 0)]
    [InlineData(500f, true, 3f, 0)]
    public void AThinTriggerCatchesABodyThatCrossesItWithinOneStep(float speed, bool kinematic, float lane, int enters)
    {
        var w = NewWorld();
        w.Physics().Gravity = Vector3.Zero;
        var gate = w.CreateObject("maali");
        gate.Position = new Vector3(100f, 0f, 0f);
        var zone = gate.AddComponent<BoxCollider>();
        // far thinner than one step of the fast rows, with the body's own length
        zone.Size = new Vector3(0.5f, 3f, 4f);
        zone.IsTrigger = true;
        var gateLog = gate.AddComponent<Recorder>();

        // a step ends just short of where the body would touch the gate (x 99.35), the next one past it
        float step = speed * Dt;
        // At 125 m/s a step is 2.5, so the start is 99.3 % 2.5 = 1.8 and 39 steps bring the body
        // to 99.3. The next ends at 101.8 with the tail at 101.4, already past the gate's far face
        // at 100.25, so looking only at end positions would miss the crossing.
        var (bike, rb) = Box(w, new Vector3(99.3f % step, 0f, lane), 100f, new Vector3(0.8f, 0.5f, 0.5f), "mopo");
        var bikeLog = bike.AddComponent<Recorder>();
        rb.IsKinematic = kinematic;
        if (!kinematic) rb.Velocity = new Vector3(speed, 0, 0);
        // Enough steps to travel about 250, which puts an unhindered body well past the 200
        // checked below.
        int steps = (int)(250f / step);
        for (int i = 0; i < steps; i++)
        {
            // The kinematic rows get no velocity, so the target must be set anew from the current
            // position before each step.
            if (kinematic) rb.MovePosition(bike.Position + new Vector3(step, 0, 0));
            w.PhysicsStep();
        }
        Assert.True(bike.Position.X > 200f, $"the body stopped at {bike.Position.X}");

        Assert.Equal(enters, bikeLog.Count("enter"));
        Assert.Equal(enters, bikeLog.Count("exit"));
        Assert.Equal(enters, gateLog.Count("enter"));
        Assert.Equal(enters, gateLog.Count("exit"));
        // The rows beside the gate end here, with no events to look up: at z 3 the body's near
        // side is at 2.75, while the gate reaches only to 2.
        if (enters == 0) return;
        Assert.All(bikeLog.Triggers, t => Assert.Same(gate, t.other));
        var enter = bikeLog.Triggers.First(t => t.phase == "enter");
        var exit = bikeLog.Triggers.First(t => t.phase == "exit");
        // Even when the whole crossing fits in one step, exit must come in a later step than
        // enter.
        Assert.True(exit.step > enter.step);
        Assert.Empty(bikeLog.Contacts);
    }

    [Theory]
    // metres per second (the step is 0.02 s), against a thin box resting loose or a thin fixed wall
    [InlineData(10f, true)]
    [InlineData(40f, true)]
    [InlineData(100f, true)]
    [InlineData(400f, true)]
    [InlineData(40f, false)]
    [InlineData(100f, false)]
    [InlineData(400f, false)]
    public void AFastBodyFiredAtAThinBoxHitsItInsteadOfPassingThrough(float speed, bool loose)
    {
        var w = NewWorld();
        w.Physics().Gravity = Vector3.Zero;
        var wall = w.CreateObject("wall");
        wall.Position = new Vector3(50f, 0f, 0f);
        var plate = wall.AddComponent<BoxCollider>();
        // a fifth of the slowest row's step
        plate.Size = new Vector3(0.04f, 2f, 2f);
        RigidBody? wallBody = null;
        if (loose)
        {
            wallBody = wall.AddComponent<RigidBody>();
            // Five times the shot's mass: if the two moved on together they would keep a sixth of
            // its speed, well above the 0.05 share asked for at the end.
            wallBody.Mass = 5f;
        }
        // a step ends just short of where the shot touches the wall (x 49.83), the next one well past it
        float step = speed * Dt;
        // At 400 m/s a step is 8, so the shot starts at 1.8 and reaches 49.8 after six steps. The
        // next would end at 57.8, far beyond a wall 0.04 thick.
        var (shot, rb) = Box(w, new Vector3(49.8f % step, 0f, 0f), 1f, new Vector3(0.3f, 0.3f, 0.3f), "shot");
        rb.Velocity = new Vector3(speed, 0f, 0f);
        float furthest = float.MinValue;
        for (int i = 0; i < (int)(60f / step); i++)
        {
            w.PhysicsStep();
            // Measured from the wall's current place, since a loose wall moves on when struck. The
            // largest value is kept, so passing through at any step shows up even if the shot
            // comes back.
            furthest = MathF.Max(furthest, shot.Position.X - wall.Position.X);
        }
        // never got to the far side of the wall
        Assert.True(furthest < 0f, $"the shot went {furthest:0.00} past the wall");
        // and either pushed the loose box on or was stopped by the fixed one
        if (wallBody != null) Assert.True(wallBody.Velocity.X > 0.05f * speed, $"the wall moves at {wallBody.Velocity.X:0.00}");
        else Assert.True(rb.Velocity.X < 0.5f * speed && shot.Position.X < 50f, $"the shot flies at {rb.Velocity.X:0.00} at {shot.Position.X:0.00}");
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(100f)]
    [InlineData(250f)]
    public void AFastBodyHeadingForAWallEntersATriggerBeforeItOnlyWhenItGetsThere(float speed)
    {
        var w = NewWorld();
        w.Physics().Gravity = Vector3.Zero;
        var gate = w.CreateObject("maali");
        gate.Position = new Vector3(50f, 0f, 0f);
        var zone = gate.AddComponent<BoxCollider>();
        zone.Size = new Vector3(0.5f, 3f, 4f);
        zone.IsTrigger = true;
        // just behind the gate, within the step that reaches it
        var wall = w.CreateObject("wall");
        wall.Position = new Vector3(50.5f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 3f, 4f);
        // a step ends just short of where the shot touches the gate (x 49.6)
        float step = speed * Dt;
        // At 100 m/s a step is 2: the start is 1.55, 24 steps lead to 49.55, and the next would
        // end at 51.55, behind both gate and wall. The wall's near face is at 50.45, so the shot
        // has to be stopped within the same step that takes it into the gate.
        var (shot, rb) = Box(w, new Vector3(49.55f % step, 0f, 0f), 1f, new Vector3(0.3f, 0.3f, 0.3f), "shot");
        var log = shot.AddComponent<Recorder>();
        rb.Velocity = new Vector3(speed, 0f, 0f);
        float enteredAt = float.NaN;
        for (int i = 0; i < (int)(60f / step); i++)
        {
            w.PhysicsStep();
            // NaN means not entered yet, so only the position after the first step with an enter
            // is kept.
            if (float.IsNaN(enteredAt) && log.Count("enter") > 0) enteredAt = shot.Position.X;
        }
        Assert.Equal(1, log.Count("enter"));
        // The shot's half length is 0.15 and the gate's near face is at 49.75. An enter reported
        // while the front is still short of that would come from the path the shot would have
        // flown, not from where it got to.
        Assert.True(enteredAt + 0.15f >= 49.75f, $"entered the gate with its front at {enteredAt + 0.15f:0.00}, short of it");
        Assert.True(shot.Position.X < 50.5f, $"the shot ended at {shot.Position.X:0.00}, past the wall");
    }

    [Fact]
    public void AFastBodyThatStopsInsideAThinTriggerEntersOnceAndStays()
    {
        var w = NewWorld();
        w.Physics().Gravity = Vector3.Zero;
        var gate = w.CreateObject("maali");
        gate.Position = new Vector3(10f, 0f, 0f);
        var zone = gate.AddComponent<BoxCollider>();
        zone.Size = new Vector3(0.5f, 3f, 4f);
        zone.IsTrigger = true;
        var (bike, rb) = Box(w, new Vector3(0f, 0f, 0f), 100f, new Vector3(0.4f, 0.5f, 0.5f), "mopo");
        var log = bike.AddComponent<Recorder>();
        // 5 m a step: the second step ends on the gate, where the body is stopped
        rb.Velocity = new Vector3(250f, 0f, 0f);
        Steps(w, 2);
        // Two steps of 5 put the centre on the gate's own centre, which also shows that the
        // trigger did not slow the body.
        Assert.Equal(10f, bike.Position.X, 2);
        rb.Velocity = Vector3.Zero;
        // The body now lies still in the zone, so the overlap has to be kept up without any
        // movement.
        Steps(w, 5);
        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(0, log.Count("exit"));
        Assert.True(log.Count("stay") >= 3);
    }

    [Fact]
    public void ContactBeginIsDeliveredOnceWithTheOtherObjectAndItsTag()
    {
        var w = NewWorld();
        var ground = Ground(w, tag: "este");
        var groundLog = ground.AddComponent<Recorder>();
        var (box, rb) = Box(w, new Vector3(0, 2, 0));
        var log = box.AddComponent<Recorder>();
        // A child of the falling box, there to show whether contacts are passed down to children.
        var shell = w.CreateObject("shell", box);
        var shellLog = shell.AddComponent<Recorder>();
        Steps(w, 150);
        // 150 steps are 3 s and a fall from 2 takes well under one, so the box lies on the ground
        // for most of the run. Only the landing may be reported, not the resting.
        var c = Assert.Single(log.Contacts);
        Assert.Same(ground, c.Other);
        Assert.Equal("este", c.OtherTag);
        // The normal points towards the object that receives the contact: up for the box here,
        // down for the ground below.
        Assert.True(c.Normal.Y > 0.9f, $"normal {c.Normal}");
        Assert.True(c.RelativeVelocity.Y < -3f, $"impact {c.RelativeVelocity}");
        Assert.InRange(c.Point.Y, -0.1f, 0.1f);
        var g = Assert.Single(groundLog.Contacts);
        Assert.Same(box, g.Other);
        Assert.True(g.Normal.Y < -0.9f);
        Assert.Empty(shellLog.Contacts); // a child without a collider hears nothing

        // Lifted off and dropped again: a new begin.
        box.Position = new Vector3(0, 2, 0);
        // Cleared so that the second fall starts from rest like the first.
        rb.Velocity = Vector3.Zero;
        Steps(w, 150);
        Assert.Equal(2, log.Contacts.Count);
    }

    [Fact]
    public void RaycastFindsTheNearestColliderInTheMaskAndSkipsTriggersUnlessAsked()
    {
        var w = NewWorld();
        Ground(w);
        var near = w.CreateObject("near");
        near.Position = new Vector3(0, 5, 0);
        near.Layer = 3;
        near.AddComponent<BoxCollider>();
        var zone = w.CreateObject("zone");
        zone.Position = new Vector3(0, 8, 0);
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        // Straight down from here the ray meets the trigger sphere at 8, then the box with its top
        // at 5.5, then the ground at 0.
        var o = new Vector3(0, 20, 0);

        Assert.True(w.Physics().Raycast(o, -Vector3.UnitY, 100f, out var hit));
        Assert.Same(near, hit.Collider.Object);
        Assert.Equal(5.5f, hit.Point.Y, 3);
        Assert.Equal(14.5f, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.99f);

        // The mask ~(1 << 3) holds every layer except 3, so the box is passed over and the ground
        // is the nearest hit.
        Assert.True(w.Physics().Raycast(o, -Vector3.UnitY, 100f, out hit, ~(1 << 3)));
        Assert.Equal("ground", hit.Collider.Object.Name);
        Assert.Equal(0f, hit.Point.Y, 3);

        // With triggers included the sphere wins, because it lies above the box.
        Assert.True(w.Physics().Raycast(o, -Vector3.UnitY, 100f, out hit, hitTriggers: true));
        Assert.Same(zone, hit.Collider.Object);

        // A length of 10 ends at y 10, short of the ground, so leaving out the box leaves nothing
        // to hit.
        Assert.False(w.Physics().Raycast(o, -Vector3.UnitY, 10f, out _, ~(1 << 3)));
        Assert.False(w.Physics().Raycast(o, Vector3.UnitY, 100f, out _));
        // From inside the box the ray leaves it unseen and finds the ground.
        Assert.True(w.Physics().Raycast(near.Position, -Vector3.UnitY, 100f, out hit));
        Assert.Equal("ground", hit.Collider.Object.Name);
    }

    [Fact]
    public void StaticCollidersFollowTheirObjectWhenCodeMovesIt()
    {
        var w = NewWorld();
        var wall = w.CreateObject("wall");
        wall.AddComponent<BoxCollider>();
        var o = new Vector3(0, 20, 0);
        Assert.True(w.Physics().Raycast(o, -Vector3.UnitY, 100f, out _));
        wall.Position = new Vector3(10, 0, 0);
        // A step is run between the move and the casts, so the collider has to have followed its
        // object by the end of it.
        w.PhysicsStep();
        Assert.False(w.Physics().Raycast(o, -Vector3.UnitY, 100f, out _));
        Assert.True(w.Physics().Raycast(new Vector3(10, 20, 0), -Vector3.UnitY, 100f, out var hit));
        // The wall's centre is at y 0 and its box is 1 high, so the top is hit at 0.5.
        Assert.Equal(0.5f, hit.Point.Y, 3);
    }
}
