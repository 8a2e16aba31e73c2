/*
 * Runs the engine's 2D body, box and joint components on an Aether physics world and carries poses
 * and events back to the scene. Components register themselves when enabled, and each gets a
 * native body, fixture or joint, either at once or in a later step when what it depends on exists.
 * Step first takes in changes made from code, then applies the gathered forces, advances the
 * Aether world, writes the new poses to the objects and finally hands out contact and trigger
 * events. Contact callbacks only queue pairs, so game handlers run once the bodies have settled
 * and the objects hold their new poses.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Engine;

public static class Physics2DExtensions
{
    /// <summary>The world's 2D physics, made on first use.</summary>
    public static Physics2DWorld Physics2D(this World world) => world.GetService(w => new Physics2DWorld(w));
}

/// <summary>
/// 2D physics on the x-y plane, one world unit = one metre, stepped single-threaded once per physics step.
/// Contacts and trigger overlaps found during a step are delivered after it, in the order they began.
/// </summary>
public sealed class Physics2DWorld : IWorldSystem
{
    private readonly World _world;
    internal readonly AWorld W;
    /// <summary>
    /// Bodies, colliders and joints are inserted in creation order, so the order of processing does
    /// not depend on when each was enabled.
    /// </summary>
    private readonly List<RigidBody2D> _bodies = new();
    private readonly List<BoxCollider2D> _colliders = new();
    private readonly List<Joint2D> _joints = new();
    /// <summary>
    /// Filled by OnBeginContact and emptied by Dispatch; rel is the velocity of a minus that of b
    /// at the contact point.
    /// </summary>
    private readonly List<(BoxCollider2D a, BoxCollider2D b, bool sensor, Vector2 point, Vector2 normal, Vector2 rel)> _begun = new();
    private readonly List<(BoxCollider2D a, BoxCollider2D b)> _ended = new();
    /// <summary>
    /// Trigger pairs whose Enter has been handled and whose end has not; Dispatch sends Stay for
    /// these.
    /// </summary>
    private readonly List<(BoxCollider2D a, BoxCollider2D b)> _touchingSensors = new();
    /// <summary>
    /// Exact poses that swept kinematic bodies must have at the end of the current step; filled by
    /// Sweep, used and cleared in Step.
    /// </summary>
    private readonly Dictionary<RigidBody2D, (AVector2 pos, float angle)> _kinematicTargets = new(ReferenceEqualityComparer.Instance);
    private Body? _ground;
    /// <summary>
    /// Set when a body comes or goes, since any collider's nearest body may then be a different
    /// one; the next Sync checks them all.
    /// </summary>
    private bool _attachDirty;

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    public Physics2DWorld(World world)
    {
        _world = world;
        // The engine's own gravity is zero because Step applies Gravity to each body as a force,
        // which lets GravityScale differ per body.
        W = new AWorld(new AVector2(0f, 0f));
        // One thread, always: runs must repeat exactly.
        W.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        W.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        W.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        W.ContactManager.BeginContact += OnBeginContact;
        W.ContactManager.EndContact += OnEndContact;
    }

    internal static AVector2 ToA(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 ToV(AVector2 v) => new(v.X, v.Y);

    /// <summary>Turn about z of a rotation, radians.</summary>
    internal static float AngleZ(Quaternion q)
    {
        // Turns the x axis by q and measures its direction in the x-y plane, so the result lies
        // between -π and π and tilt out of the plane is dropped. A quarter turn about z gives (0,
        // 1), hence π/2.
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    /// <summary>
    /// One static body at the origin stands for the world in joints that have a body on one side
    /// only.
    /// </summary>
    private Body Ground => _ground ??= W.CreateBody(new AVector2(0, 0), 0f, BodyType.Static);

    // ---- bodies ----
    internal void AddBody(RigidBody2D rb)
    {
        if (rb.Body != null) return;
        rb.Sim = this;
        var o = rb.Object;
        var p = o.Position;
        // The full starting rotation is kept so that WriteBack can add the 2D turn to it without
        // losing a tilt about x or y.
        rb.BaseRotation = o.Rotation;
        rb.BaseAngle = AngleZ(o.Rotation);
        rb.BaseZ = p.Z;
        var b = W.CreateBody(new AVector2(p.X, p.Y), rb.BaseAngle, rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic);
        b.Tag = rb;
        // Bodies stay awake, so new forces and velocities need no wake call.
        b.SleepingAllowed = false;
        b.IgnoreGravity = true;
        b.FixedRotation = rb.FreezeRotation;
        b.LinearDamping = rb.Drag;
        b.AngularDamping = rb.AngularDrag;
        // A dynamic body resumes the velocity saved when it was last removed, or set while it was
        // out of the simulation; a kinematic one starts at rest.
        if (!rb.IsKinematic)
        {
            b.LinearVelocity = ToA(rb.StoredVelocity);
            b.AngularVelocity = rb.StoredAngularVelocity;
        }
        rb.Body = b;
        // Marks the present pose as seen, so the next Sync does not take it for a move made by
        // code.
        rb.SeenPoseVersion = o.PoseVersion;
        Component.InsertInCreationOrder(_bodies, rb);
        _attachDirty = true;
        UpdateMass(rb);
    }

    internal void RemoveBody(RigidBody2D rb)
    {
        if (rb.Body == null) return;
        // Velocities must be read while the native body still exists. Joints and fixtures are then
        // released before the body itself goes.
        rb.StoreVelocities();
        foreach (var j in _joints) if (j.Native != null && (ReferenceEquals(j.OwnBody, rb) || ReferenceEquals(j.ConnectedBody, rb))) DestroyJoint(j);
        // These colliders stay registered without a fixture; the next Sync gives them to a body
        // further up or makes them static.
        foreach (var c in _colliders) if (ReferenceEquals(c.Attached, rb)) DetachCollider(c);
        W.Remove(rb.Body);
        rb.Body = null;
        _bodies.Remove(rb);
        _kinematicTargets.Remove(rb);
        _attachDirty = true;
    }

    internal void KindChanged(RigidBody2D rb)
    {
        if (rb.Body == null) return;
        rb.Body.BodyType = rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        // Driving is for kinematic bodies only; ending it links the body and its object again.
        if (!rb.IsKinematic) rb.Driven = rb.DrivePending = false;
        rb.Body.LinearVelocity = AVector2.Zero;
        rb.Body.AngularVelocity = 0f;
        UpdateMass(rb);
    }

    internal void UpdateMass(RigidBody2D rb)
    {
        var b = rb.Body;
        // Mass means nothing on a static or kinematic body, and the engine's mass data is left
        // alone while its world is locked in a step.
        if (b == null || W.IsLocked || b.BodyType != BodyType.Dynamic) return;
        // Fixtures have density 1, so this first finds mass and inertia from area. A centred 2 × 1
        // box gives mass 2 and inertia about 0.83; with Mass 6 the inertia becomes 0.83 × 6 / 2,
        // about 2.5.
        b.ResetMassData();
        float m0 = b.Mass, i0 = b.Inertia;
        b.Mass = rb.Mass;
        // Shapes give the spread of mass; the body's mass scales it.
        if (m0 > 0f && i0 > 0f && !rb.FreezeRotation) b.Inertia = i0 * rb.Mass / m0;
    }

    // ---- colliders ----
    internal void AddCollider(BoxCollider2D c)
    {
        if (c.Sim == this && _colliders.Contains(c)) return;
        c.Sim = this;
        // Forces Resolve to build the fixture; Sim has to be set before that call, as Resolve
        // returns for a collider of another world.
        c.Dirty = true;
        Component.InsertInCreationOrder(_colliders, c);
        Resolve(c);
    }

    internal void RemoveCollider(BoxCollider2D c)
    {
        DetachCollider(c);
        _colliders.Remove(c);
        // Without this the pair would go on getting Stay. A later end report for it finds no entry
        // in Dispatch and sends no Exit.
        _touchingSensors.RemoveAll(p => ReferenceEquals(p.a, c) || ReferenceEquals(p.b, c));
        c.Sim = null;
        c.Chain = null;
    }

    /// <summary>
    /// Only marks the collider; the next Sync rebuilds it, so several changes between steps cost
    /// one rebuild.
    /// </summary>
    internal void ColliderChanged(BoxCollider2D c) => c.Dirty = true;

    private static RigidBody2D? FindBody(SceneObject o)
    {
        // The search starts at the object itself and skips bodies that have no native body, such
        // as disabled ones, so the next simulated body up is taken.
        for (var p = o; p != null; p = p.Parent)
            foreach (var comp in p.AllComponents)
                if (comp is RigidBody2D rb && rb.Body != null && !rb.Removed) return rb;
        return null;
    }

    private static SceneObject?[] MakeChain(SceneObject o)
    {
        // A snapshot of the object and its ancestors, nearest first, by which ChainChanged notices
        // reparenting at any level.
        var list = new List<SceneObject?>();
        for (var p = o; p != null; p = p.Parent) list.Add(p);
        return list.ToArray();
    }

    private static bool ChainChanged(SceneObject o, SceneObject?[]? chain)
    {
        if (chain == null) return true;
        int i = 0;
        for (var p = o; p != null; p = p.Parent, i++)
            if (i >= chain.Length || !ReferenceEquals(chain[i], p)) return true;
        // Catches a chain that got shorter: with box, car and root stored, unhooking the car from
        // the root ends the walk at 2 against a length of 3.
        return i != chain.Length;
    }

    private void Resolve(BoxCollider2D c)
    {
        if (!c.IsAlive || c.Sim != this) return;
        var target = FindBody(c.Object);
        // Refreshed even when the fixture is kept, or Sync would find the chain changed again on
        // every step.
        c.Chain = MakeChain(c.Object);
        // Moving under a new parent that leads to the same body needs no rebuild unless the
        // collider is marked dirty.
        if (c.Fixture != null && !c.Dirty && ReferenceEquals(target, c.Attached)) return;
        DetachCollider(c);
        var o = c.Object;
        var scale = new Vector2(o.LossyScale.X, o.LossyScale.Y);
        Body host;
        Vector2 pos;
        float angle;
        if (target != null)
        {
            host = target.Body!;
            var bo = target.Object;
            var inv = Quaternion.Inverse(bo.Rotation);
            // The offset is expressed in the body's unscaled axes, since the native body knows
            // only position and angle; depth is dropped.
            var rel = Vector3.Transform(o.Position - bo.Position, inv);
            pos = new Vector2(rel.X, rel.Y);
            angle = AngleZ(o.Rotation) - AngleZ(bo.Rotation);
        }
        else
        {
            var p = o.Position;
            // A collider with no body gets a static body of its own, which DetachCollider later
            // removes as a whole.
            host = W.CreateBody(new AVector2(p.X, p.Y), AngleZ(o.Rotation), BodyType.Static);
            host.Tag = c;
            pos = Vector2.Zero;
            angle = 0f;
            c.SeenPoseVersion = o.PoseVersion;
        }
        // Abs lets a mirrored scale work, and each full side is at least 0.001 so the polygon
        // keeps an area. Size 2 at scale -3 gives a half width of 3.
        var half = new Vector2(MathF.Max(1e-3f, MathF.Abs(c.Size.X * scale.X)) * 0.5f, MathF.Max(1e-3f, MathF.Abs(c.Size.Y * scale.Y)) * 0.5f);
        // The offset is scaled in the collider's axes first and only then turned into the body's
        // frame.
        var center = pos + Rotate(c.Offset * scale, angle);
        var verts = new Vertices(4);
        // Corners run counter-clockwise from the lower left.
        foreach (var corner in new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y) })
            verts.Add(ToA(center + Rotate(corner, angle)));
        var fixture = host.CreateFixture(new PolygonShape(verts, 1f));
        fixture.IsSensor = c.IsTrigger;
        fixture.Friction = c.Friction;
        fixture.Restitution = c.Bounciness;
        fixture.Tag = c;
        c.Host = host;
        c.Fixture = fixture;
        c.Attached = target;
        // What the fixture was built from; Sync compares the current pose or scale against it to
        // see whether the shape is out of date.
        c.RelPosition = pos;
        c.RelAngle = angle;
        c.BuiltScale = scale;
        c.Dirty = false;
        if (target != null) UpdateMass(target);
    }

    private static Vector2 Rotate(Vector2 v, float angle)
    {
        float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
        return new Vector2(cs * v.X - sn * v.Y, sn * v.X + cs * v.Y);
    }

    private void DetachCollider(BoxCollider2D c)
    {
        if (c.Host != null)
        {
            // With no attached body the host belongs to this collider alone; otherwise the host is
            // shared and only the fixture may go.
            if (c.Attached == null) W.Remove(c.Host);
            else if (c.Fixture != null && c.Attached.Body != null)
            {
                c.Host.Remove(c.Fixture);
                // The remaining shapes change the inertia, so it is worked out again while
                // Attached is still known.
                UpdateMass(c.Attached);
            }
        }
        c.Host = null;
        c.Fixture = null;
        c.Attached = null;
    }

    // ---- joints ----
    internal void AddJoint(Joint2D j)
    {
        if (j.Sim == this && _joints.Contains(j)) return;
        j.Sim = this;
        Component.InsertInCreationOrder(_joints, j);
        TryBuild(j);
    }

    internal void RemoveJoint(Joint2D j)
    {
        DestroyJoint(j);
        _joints.Remove(j);
        j.Sim = null;
    }

    internal void JointChanged(Joint2D j)
    {
        if (!_joints.Contains(j)) return;
        // Settings are not patched into a live joint: it is dropped and made anew. If that cannot
        // be done now, Sync tries again.
        DestroyJoint(j);
        TryBuild(j);
    }

    private void TryBuild(Joint2D j)
    {
        // Every early return here leaves Native null, which is what makes Sync retry the joint in
        // each step.
        if (j.Native != null || !j.IsAlive || W.IsLocked) return;
        var own = FindBody(j.Object);
        var other = j.ConnectedBody;
        // A connected body outside the simulation means wait; only a null one means the world.
        if (other is not null && (other.Body == null || !other.IsAlive)) return;
        if (own == null && other == null) return;
        if (ReferenceEquals(own, other)) return;
        var bodyA = own?.Body ?? Ground;
        var bodyB = other?.Body ?? Ground;
        Vector2 anchorWorld;
        // A driven body does not follow its object, so the object's transform would give the wrong
        // place; the anchor is read in the body's own frame.
        if (own is { Driven: true } && ReferenceEquals(own.Object, j.Object)) anchorWorld = ToV(own.Body!.GetWorldPoint(ToA(j.Anchor)));
        else
        {
            var anchorWorld3 = j.Object.TransformPoint(new Vector3(j.Anchor, 0f));
            anchorWorld = new Vector2(anchorWorld3.X, anchorWorld3.Y);
        }
        Vector2 connectedWorld;
        // With automatic anchors both ends start at the same point; with no connected body,
        // ConnectedAnchor is already a world point.
        if (j.AutoConfigureConnectedAnchor || other == null)
            connectedWorld = j.AutoConfigureConnectedAnchor ? anchorWorld : j.ConnectedAnchor;
        else if (other.Driven) connectedWorld = ToV(other.Body!.GetWorldPoint(ToA(j.ConnectedAnchor)));
        else
        {
            var cw = other.Object.TransformPoint(new Vector3(j.ConnectedAnchor, 0f));
            connectedWorld = new Vector2(cw.X, cw.Y);
        }
        AJoint native;
        switch (j)
        {
            case DistanceJoint2D d:
            {
                var dj = new DistanceJoint(bodyA, bodyB, ToA(anchorWorld), ToA(connectedWorld), true);
                // Uses RawDistance because the Distance setter would switch AutoConfigureDistance
                // off and ask for another rebuild from inside this one. The floor matches that
                // setter's.
                if (d.AutoConfigureDistance) d.RawDistance = MathF.Max(0.005f, Vector2.Distance(anchorWorld, connectedWorld));
                dj.Length = d.Distance;
                dj.Frequency = d.Frequency;
                dj.DampingRatio = d.DampingRatio;
                native = dj;
                break;
            }
            case HingeJoint2D h:
            {
                var rj = new RevoluteJoint(bodyA, bodyB, ToA(anchorWorld), ToA(connectedWorld), true);
                if (h.UseLimits)
                {
                    // The limits may be given in either order: 30 and -45 degrees become about
                    // -0.79 and 0.52 radians.
                    float lo = MathF.Min(h.LowerAngle, h.UpperAngle) * Euler.Deg2Rad, hi = MathF.Max(h.LowerAngle, h.UpperAngle) * Euler.Deg2Rad;
                    rj.SetLimits(lo, hi);
                    rj.LimitEnabled = true;
                }
                native = rj;
                break;
            }
            default:
                return;
        }
        native.CollideConnected = j.EnableCollision;
        native.Tag = j;
        W.Add(native);
        j.Native = native;
        // Remembered so that RemoveBody can find this joint even if the hierarchy has changed
        // since it was built.
        j.OwnBody = own;
    }

    private void DestroyJoint(Joint2D j)
    {
        if (j.Native == null) return;
        // Skips a joint that the engine has already taken out of its world.
        if (j.Native.World != null) W.Remove(j.Native);
        j.Native = null;
        j.OwnBody = null;
    }

    // ---- contacts ----
    private bool OnBeginContact(AContact contact)
    {
        // Returning true leaves the contact enabled; pairs without a collider tag on both sides
        // are just not reported.
        if (contact.FixtureA.Tag is not BoxCollider2D a || contact.FixtureB.Tag is not BoxCollider2D b) return true;
        bool sensor = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        contact.GetWorldManifold(out var n, out var points);
        var point = ToV(points[0]);
        // Velocity at the contact point includes spin, and is taken now because it may differ by
        // the time Dispatch runs. A collider without a body counts as still.
        var va = a.Attached?.Body?.GetLinearVelocityFromWorldPoint(points[0]) ?? AVector2.Zero;
        var vb = b.Attached?.Body?.GetLinearVelocityFromWorldPoint(points[0]) ?? AVector2.Zero;
        _begun.Add((a, b, sensor, point, ToV(n), ToV(va) - ToV(vb)));
        return true;
    }

    private void OnEndContact(AContact contact)
    {
        if (contact.FixtureA?.Tag is not BoxCollider2D a || contact.FixtureB?.Tag is not BoxCollider2D b) return;
        // Only queued; Dispatch decides whether the pair was a trigger pair that needs an Exit.
        _ended.Add((a, b));
    }

    // ---- the step ----
    public void Step(float dt)
    {
        // Written this way round so that NaN is turned away as well as zero and negative times;
        // pending forces then wait for the next real step.
        if (!(dt > 0f)) return;
        Sync(dt);
        foreach (var rb in _bodies)
        {
            var b = rb.Body!;
            // Anything gathered before the body became kinematic is dropped, so it cannot act
            // later if the body turns dynamic again.
            if (rb.IsKinematic) { rb.ForceSum = rb.ImpulseSum = Vector2.Zero; rb.TorqueSum = rb.AngularImpulseSum = 0f; continue; }
            // Multiplying by mass makes the fall independent of it: mass 3 at scale 2 gets 58.86 N
            // down, which is 19.62 m/s².
            var g = Gravity * rb.GravityScale * b.Mass;
            b.ApplyForce(ToA(rb.ForceSum + g));
            if (rb.TorqueSum != 0f) b.ApplyTorque(rb.TorqueSum);
            if (rb.ImpulseSum != Vector2.Zero) b.ApplyLinearImpulse(ToA(rb.ImpulseSum));
            if (rb.AngularImpulseSum != 0f) b.ApplyAngularImpulse(rb.AngularImpulseSum);
            rb.ForceSum = rb.ImpulseSum = Vector2.Zero;
            rb.TorqueSum = rb.AngularImpulseSum = 0f;
        }
        W.Step(dt);
        // The sweep velocity only approximates the goal, so the exact pose is set afterwards.
        // Velocity is zeroed, or the body would coast on in a step that brings no new target.
        foreach (var (rb, t) in _kinematicTargets)
        {
            if (rb.Body == null) continue;
            rb.Body.LinearVelocity = AVector2.Zero;
            rb.Body.AngularVelocity = 0f;
            rb.Body.SetTransform(t.pos, t.angle);
        }
        _kinematicTargets.Clear();
        // Poses go out before events, so handlers see where the objects ended up.
        WriteBack();
        Dispatch();
    }

    private void Sync(float dt)
    {
        foreach (var c in _colliders.ToArray())
            if (_attachDirty || c.Dirty || ChainChanged(c.Object, c.Chain)) Resolve(c);
        _attachDirty = false;

        foreach (var rb in _bodies)
        {
            if (rb.Driven)
            {
                // A driven body is swept only when MovePose has given a new pose; otherwise it
                // rests where it is.
                if (rb.DrivePending) Sweep(rb, ToA(rb.DrivePosition), rb.DriveAngle, dt);
                rb.DrivePending = false;
                continue;
            }
            var o = rb.Object;
            // WriteBack records the version after each step, so a difference here means the object
            // was moved since then.
            if (o.PoseVersion == rb.SeenPoseVersion) continue;
            rb.SeenPoseVersion = o.PoseVersion;
            var p = o.Position;
            // AngleZ jumps at ±180 degrees, so the turn is measured the short way from the base
            // angle: from base 170 to a reading of -170 is +20, giving 190 and not a jump back.
            float angle = rb.BaseAngle + Mathx.DeltaAngle(0f, (AngleZ(o.Rotation) - rb.BaseAngle) * Euler.Rad2Deg) * Euler.Deg2Rad;
            var target = new AVector2(p.X, p.Y);
            var b = rb.Body!;
            // Kinematic bodies get there with a velocity, so they push others; dynamic ones are
            // teleported.
            if (rb.IsKinematic) Sweep(rb, target, angle, dt);
            else b.SetTransform(target, angle);
            rb.BaseZ = p.Z;
        }

        // Child colliders moved against their body, and static colliders moved by code.
        foreach (var c in _colliders)
        {
            if (c.Host == null) continue;
            var o = c.Object;
            if (c.Attached == null)
            {
                if (o.PoseVersion == c.SeenPoseVersion) continue;
                c.SeenPoseVersion = o.PoseVersion;
                var p = o.Position;
                c.Host.SetTransform(new AVector2(p.X, p.Y), AngleZ(o.Rotation));
                var s = new Vector2(o.LossyScale.X, o.LossyScale.Y);
                // A move needs only the new transform, but scale is baked into the polygon's
                // corners and needs a rebuild.
                if (s != c.BuiltScale) { c.Dirty = true; Resolve(c); }
            }
            else if (!ReferenceEquals(o, c.Attached.Object))
            {
                var bo = c.Attached.Object;
                var rel = Vector3.Transform(o.Position - bo.Position, Quaternion.Inverse(bo.Rotation));
                float angle = AngleZ(o.Rotation) - AngleZ(bo.Rotation);
                // The tolerances, 0.00001 m and 0.00001 rad, keep rounding in the transforms from
                // causing a rebuild in every step.
                if (Vector2.DistanceSquared(new Vector2(rel.X, rel.Y), c.RelPosition) > 1e-10f || MathF.Abs(angle - c.RelAngle) > 1e-5f)
                {
                    // Resolve would otherwise return early, because the attached body is still the
                    // same.
                    c.Dirty = true;
                    Resolve(c);
                }
            }
        }

        // Picks up joints whose bodies were missing earlier, or that lost their native joint when
        // a body was removed.
        foreach (var j in _joints) if (j.Native == null) TryBuild(j);
    }

    // Swept there over the step, so what it carries or pushes comes along.
    private void Sweep(RigidBody2D rb, AVector2 target, float angle, float dt)
    {
        var b = rb.Body!;
        // The speed that covers the distance in one step: 0.1 m in 0.02 s is 5 m/s. The angle
        // below takes the shorter way round.
        b.LinearVelocity = new AVector2((target.X - b.Position.X) / dt, (target.Y - b.Position.Y) / dt);
        b.AngularVelocity = Mathx.DeltaAngle(b.Rotation * Euler.Rad2Deg, angle * Euler.Rad2Deg) * Euler.Deg2Rad / dt;
        _kinematicTargets[rb] = (target, angle);
    }

    private void WriteBack()
    {
        foreach (var rb in _bodies)
        {
            if (rb.Body == null || !rb.IsAlive || rb.Driven) continue;
            var b = rb.Body;
            var o = rb.Object;
            // Only the turn made since the base angle is applied, about world z and on top of the
            // starting rotation, so a tilted object stays tilted.
            var rot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, b.Rotation - rb.BaseAngle) * rb.BaseRotation);
            // The object keeps its own z, as the simulation has no depth.
            var pos = new Vector3(b.Position.X, b.Position.Y, o.Position.Z);
            // Poses are written only on a difference, so a resting body leaves its object
            // untouched.
            if (pos != o.Position) o.Position = pos;
            if (!PhysicsMath.Near(rot, o.Rotation, 1e-7f)) o.Rotation = rot;
        }
        // A second pass, because writing one object can also move a body's object beneath it;
        // versions read earlier could look like moves made by code.
        foreach (var rb in _bodies) if (rb.IsAlive) rb.SeenPoseVersion = rb.Object.PoseVersion;
    }

    private void Dispatch()
    {
        if (_ended.Count > 0)
        {
            // Copied and cleared before delivery, since a handler may remove colliders and so
            // queue more ended pairs.
            var ended = _ended.ToArray();
            _ended.Clear();
            foreach (var (a, b) in ended)
            {
                // The pair may be stored in either order. Solid contacts are not in this list and
                // so end without an event.
                int i = _touchingSensors.FindIndex(p => ReferenceEquals(p.a, a) && ReferenceEquals(p.b, b) || ReferenceEquals(p.a, b) && ReferenceEquals(p.b, a));
                if (i < 0) continue;
                _touchingSensors.RemoveAt(i);
                if (a.IsAlive && b.IsAlive) { Deliver(a, b.Object, World.TriggerPhase.Exit); Deliver(b, a.Object, World.TriggerPhase.Exit); }
            }
        }
        // Taken before new pairs are added, so a pair gets Enter in its first step and Stay from
        // the next one on.
        var staying = _touchingSensors.ToArray();
        var begun = _begun.ToArray();
        _begun.Clear();
        foreach (var (a, b) in staying)
        {
            if (!a.IsAlive || !b.IsAlive) continue;
            Deliver(a, b.Object, World.TriggerPhase.Stay);
            Deliver(b, a.Object, World.TriggerPhase.Stay);
        }
        foreach (var e in begun)
        {
            if (e.sensor)
            {
                _touchingSensors.Add((e.a, e.b));
                Deliver(e.a, e.b.Object, World.TriggerPhase.Enter);
                Deliver(e.b, e.a.Object, World.TriggerPhase.Enter);
            }
            else
            {
                // The engine's normal points from A to B.
                var pa = new Vector3(e.point, e.a.Object.Position.Z);
                // Each side receives the normal that points toward itself and its own velocity
                // relative to the other, hence the opposite signs in the two calls.
                DeliverContact(e.a, new Contact(e.b.Object, e.b.Object.Tag, pa, new Vector3(-e.normal, 0f), new Vector3(e.rel, 0f)));
                DeliverContact(e.b, new Contact(e.a.Object, e.a.Object.Tag, pa, new Vector3(e.normal, 0f), new Vector3(-e.rel, 0f)));
            }
        }
    }

    /// <summary>
    /// Tells the body's object first, then the collider's own object if that is a different one, so
    /// a collider sitting on its body's object is told once. The alive check is repeated here
    /// because an earlier handler may have removed the collider.
    /// </summary>
    private void Deliver(BoxCollider2D c, SceneObject other, World.TriggerPhase phase)
    {
        if (!c.IsAlive) return;
        var bodyObj = c.Attached?.Object;
        if (bodyObj != null) _world.DispatchTrigger(bodyObj, other, phase);
        if (bodyObj == null || !ReferenceEquals(bodyObj, c.Object)) _world.DispatchTrigger(c.Object, other, phase);
    }

    /// <summary>
    /// Follows the same route as Deliver, for solid contacts.
    /// </summary>
    private void DeliverContact(BoxCollider2D c, Contact contact)
    {
        if (!c.IsAlive) return;
        var bodyObj = c.Attached?.Object;
        if (bodyObj != null) _world.DispatchContact(bodyObj, contact);
        if (bodyObj == null || !ReferenceEquals(bodyObj, c.Object)) _world.DispatchContact(c.Object, contact);
    }

    public void SceneUnloaded()
    {
        // Joints go first, then colliders, then bodies, so each is released while what it hangs on
        // still exists. The loops use copies because the Remove methods edit the lists.
        foreach (var j in _joints.ToArray()) RemoveJoint(j);
        foreach (var c in _colliders.ToArray()) RemoveCollider(c);
        foreach (var rb in _bodies.ToArray()) { RemoveBody(rb); rb.Sim = null; }
        // Cleared after the removals, which may themselves queue ended pairs.
        _begun.Clear();
        _ended.Clear();
        _touchingSensors.Clear();
        _kinematicTargets.Clear();
        W.Clear();
        // Clearing the engine world took the ground body with it, so the next joint to the world
        // must make a new one.
        _ground = null;
    }
}
