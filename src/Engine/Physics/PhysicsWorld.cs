/*
 * Mirrors the game's bodies, colliders, wheels and joints into a Jitter2 world and runs the
 * physics step over them. Add, Remove and Changed calls edit the lists here and the engine side;
 * whatever can't be settled at once is marked dirty or left unbuilt, and SyncStructure picks it up
 * when the next Step begins. The velocity work (IntegrateBodies, SolveWheels, SolveSprings,
 * DriveKinematic) comes before the engine step, which calls back into ContactFilter to note
 * touching pairs. Poses are then written to the objects before DispatchPairs runs game handlers.
 * Ray-cast settings, scratch lists and pair tables are shared fields without locks, so one thread
 * at a time may use a world.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JWorld = Jitter2.World;
using MotionAxes = Jitter2.Dynamics.MotionAxes;
using MotionType = Jitter2.Dynamics.MotionType;

namespace Engine;

public static class PhysicsExtensions
{
    /// <summary>The world's 3D physics, made on first use.</summary>
    public static PhysicsWorld Physics(this World world) => world.GetService(w => new PhysicsWorld(w));
}

/// <summary>
/// 3D physics of one world on the rigid-body engine, stepped single-threaded once per physics step so runs
/// repeat exactly. Per step: structure and teleports are synced, pending forces, gravity and drag become
/// velocity, wheels and springs are solved, the engine steps, poses go back to the objects, then contacts and
/// triggers are delivered to the components. Bodies, colliders, wheels and joints are handled in creation order.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem
{
    private readonly World _world;
    internal readonly JWorld J;
    internal readonly PairTable Pairs;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<Joint> _joints = new();
    /// <summary>
    /// Leads from an engine shape back to its collider. AttachCollider and BuildStatic fill it and
    /// DetachCollider empties it; a shape missing here is skipped by rays, and its contacts pass
    /// the filter without being noted.
    /// </summary>
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwner = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Number of built joints per body pair that forbid collision between the two. Two such joints
    /// on one pair count 2, so breaking one leaves 1 and the pair still passes through itself.
    /// </summary>
    private readonly Dictionary<(JBody, JBody), int> _unlinkedPairs = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly List<RigidBody> _writeOrder = new();
    private int[] _writeDepth = new int[8];

    // Contact and trigger bookkeeping: pairs seen by the narrow phase this step, keyed by collider serials.
    private readonly Dictionary<(long, long), int> _contactIndex = new();
    private readonly List<PairRecord> _contactsNow = new();
    /// <summary>
    /// Keys are enough for contacts, since they are reported on the first step of touching and have
    /// no exit message. Triggers keep full records from the step before, because an exit must still
    /// name both colliders.
    /// </summary>
    private HashSet<(long, long)> _contactsPrev = new();
    private HashSet<(long, long)> _contactsSpare = new();
    private readonly Dictionary<(long, long), int> _triggerIndex = new();
    private readonly List<PairRecord> _triggersNow = new();
    private List<PairRecord> _triggersPrev = new();
    private List<PairRecord> _triggersSpare = new();
    private readonly HashSet<(long, long)> _triggerPrevKeys = new();
    /// <summary>
    /// Holds the contacts of the last step until the next DispatchPairs, which reads it for resting
    /// pairs before clearing it. Clearing it earlier would make sleepers report a fresh contact on
    /// waking.
    /// </summary>
    private readonly List<PairRecord> _contactsSnap = new();
    private readonly List<PairRecord> _triggersSnap = new();

    // Ray-cast filter state (no allocation per cast).
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    /// <summary>
    /// These three are set by CastRay just before a query and read by RayPre during it. They stand
    /// in for captured variables, so a cast must not start while another one is running.
    /// </summary>
    private int _rayMask;
    private bool _rayTriggers;
    private JBody? _rayIgnore;

    /// <summary>
    /// One touching pair. A and B stand in the order the engine gave them, while Key is sorted by
    /// serial; RelativeVelocity is A's velocity minus B's at Point and stays zero for triggers.
    /// </summary>
    private struct PairRecord
    {
        public (long, long) Key;
        public Collider A, B;
        public Vector3 Point, Normal, RelativeVelocity;
    }

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    /// <summary>Solver passes over the wheels of a body each step.</summary>
    public int WheelIterations { get; set; } = 8;
    /// <summary>Layers that wheels stand on.</summary>
    public int WheelLayerMask { get; set; } = ~0;

    public PhysicsWorld(World world)
    {
        _world = world;
        // The engine's own gravity is zero because IntegrateBodies adds Gravity itself, for bodies
        // that use it. Setting it here too would pull them twice.
        J = new JWorld
        {
            AllowDeactivation = true,
            SubstepCount = 2,
            SolveMode = Jitter2.SolveMode.Deterministic,
            Gravity = JVector.Zero,
        };
        J.NarrowPhaseFilter = new ContactFilter(this);
        Pairs = new PairTable(J.DynamicTree);
        _rayPre = RayPre;
        // A shape the ray starts inside reports no normal; rays see surfaces, so it is skipped.
        _rayPost = r => r.Normal.LengthSquared() > 0f;
    }

    public int BodyCount => _bodies.Count;

    // ---- sleep ----
    // Resting bodies sleep after a second below these speeds; anything the game does to one wakes it first.
    internal static readonly TimeSpan SleepAfter = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan NeverSleep = TimeSpan.FromDays(36500);
    internal const float SleepSpeed = 0.3f, SleepSpin = 0.3f;

    /// <summary>Bodies asleep now (for tests and benchmarks).</summary>
    public int SleepingCount { get { int n = 0; foreach (var rb in _bodies) if (rb.Body is { IsActive: false }) n++; return n; } }

    /// <summary>
    /// Does nothing for a body without an engine side, one that is awake, or a static one, so
    /// callers need not check first.
    /// </summary>
    internal static void Wake(RigidBody rb)
    {
        if (rb.Body is { IsActive: false } b && b.MotionType != MotionType.Static) b.SetActivationState(true);
    }

    /// <summary>Something the sleepers may rest on changed or went: wake them all.</summary>
    private void WakeAll()
    {
        foreach (var rb in _bodies) Wake(rb);
    }

    // Bodies on wheels are driven by the wheel solver, which the engine's sleep test cannot see: never asleep.
    private static void ApplySleepRule(RigidBody rb)
    {
        bool may = rb.CanSleep && rb.Wheels.Count == 0;
        // 1 lets the body sleep and 2 keeps it awake; 0, which RemoveBody sets, means nothing has
        // been applied to the engine body yet. Comparing with the last applied rule keeps the
        // engine settings from being rewritten each step.
        int rule = may ? 1 : 2;
        if (rb.SleepRuleApplied == rule) return;
        rb.SleepRuleApplied = rule;
        var b = rb.Body!;
        b.DeactivationTime = may ? SleepAfter : NeverSleep;
        b.DeactivationThreshold = (SleepSpin, SleepSpeed);
        if (!may) Wake(rb);
    }

    private static bool MaySleep(RigidBody rb) => rb.SleepRuleApplied == 1;

    // A body put to sleep keeps the small speeds it had, this step's pull of gravity among them: it rests.
    private void StillSleepers()
    {
        foreach (var rb in _bodies)
        {
            if (rb.Body is not { IsActive: false } b || b.MotionType == MotionType.Static) continue;
            // Written through Data, not the Velocity setter, which counts as a push from outside
            // and would work against the sleep just begun.
            ref var d = ref b.Data;
            d.Velocity = JVector.Zero;
            d.AngularVelocity = JVector.Zero;
        }
    }

    // ---- masks ----
    internal static Vector3 LinearMask(Constraints c) => new(
        (c & Constraints.FreezePositionX) != 0 ? 0f : 1f,
        (c & Constraints.FreezePositionY) != 0 ? 0f : 1f,
        (c & Constraints.FreezePositionZ) != 0 ? 0f : 1f);

    /// <summary>
    /// Factors per world axis: freezing rotation on X and Z gives (0, 1, 0), which leaves a spin
    /// about Y alone. The solvers here use the masks while the engine gets the same rule through
    /// Allowed, so the two must agree.
    /// </summary>
    internal static Vector3 AngularMask(Constraints c) => new(
        (c & Constraints.FreezeRotationX) != 0 ? 0f : 1f,
        (c & Constraints.FreezeRotationY) != 0 ? 0f : 1f,
        (c & Constraints.FreezeRotationZ) != 0 ? 0f : 1f);

    private static MotionAxes Allowed(Constraints c)
    {
        var m = MotionAxes.None;
        if ((c & Constraints.FreezePositionX) == 0) m |= MotionAxes.LinearX;
        if ((c & Constraints.FreezePositionY) == 0) m |= MotionAxes.LinearY;
        if ((c & Constraints.FreezePositionZ) == 0) m |= MotionAxes.LinearZ;
        if ((c & Constraints.FreezeRotationX) == 0) m |= MotionAxes.AngularX;
        if ((c & Constraints.FreezeRotationY) == 0) m |= MotionAxes.AngularY;
        if ((c & Constraints.FreezeRotationZ) == 0) m |= MotionAxes.AngularZ;
        return m;
    }

    // ---- bodies ----
    internal void AddBody(RigidBody rb)
    {
        // A second call is harmless. The order below matters: the applied centre is recorded
        // before UpdateMass compares against it, and the Body field is set before ResolveSubtree,
        // because FindBody ignores a RigidBody without an engine body.
        if (rb.Body != null) return;
        rb.Sim = this;
        var b = J.CreateRigidBody();
        b.Damping = (0f, 0f);
        b.Tag = rb;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.Body = b;
        rb.AppliedCenterOfMass = rb.CenterOfMass;
        rb.MassDirty = true;
        UpdateMass(rb);
        // Follows UpdateMass because that may change AppliedCenterOfMass, from which the engine
        // position is worked out.
        PlaceBody(rb);
        if (rb.Constraints != Constraints.None) b.AllowedMotion = Allowed(rb.Constraints);
        if (!rb.IsKinematic)
        {
            b.Velocity = (rb.StoredVelocity * LinearMask(rb.Constraints)).ToJ();
            b.AngularVelocity = (rb.StoredAngularVelocity * AngularMask(rb.Constraints)).ToJ();
        }
        Component.InsertInCreationOrder(_bodies, rb);
        ResolveSubtree(rb.Object);
    }

    /// <summary>Colliders and wheels below a body that came or went find their body again.</summary>
    private void ResolveSubtree(SceneObject root)
    {
        // The walk also passes colliders below a nested body. FindBody gives those their nearer
        // body again, so ResolveCollider leaves them attached and just refreshes their chain.
        foreach (var o in root.SelfAndDescendants())
            foreach (var comp in o.AllComponents)
            {
                if (comp is Collider c && c.Sim == this && !c.Removed) ResolveCollider(c);
                else if (comp is WheelCollider wc && wc.Sim == this && !wc.Removed) ResolveWheel(wc);
            }
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Body == null) return;
        // Taken while the engine body still exists; AddBody feeds the stored velocities into the
        // next one. Joints and shapes must go before Body becomes null as well, since DestroyJoint
        // and DetachCollider both look at it to undo their part. The joints stay in the list
        // unbuilt, and SyncStructure tries them again.
        rb.StoreVelocities();
        foreach (var j in _joints)
            if (j.Built && (ReferenceEquals(j.OwnBody, rb) || ReferenceEquals(j.OtherBody, rb))) DestroyJoint(j);
        foreach (var c in rb.Colliders.ToArray()) DetachCollider(c);
        // With no chain recorded, the wheel counts as moved and looks for a body again at the next
        // SyncStructure, even if ResolveSubtree below is skipped.
        foreach (var w in rb.Wheels) { w.Attached = null; w.Chain = null; ClearWheel(w); }
        rb.Wheels.Clear();
        J.Remove(rb.Body);
        rb.Body = null;
        rb.SleepRuleApplied = 0;
        _bodies.Remove(rb);
        WakeAll();
        if (rb.ObjectOrNull is { } o && !Dying(o)) ResolveSubtree(o);
    }

    // A tree on its way out takes its colliders with it; no need to re-home them first.
    private static bool Dying(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.Removed || p.IsRemovalPending) return true;
        return false;
    }

    private void PlaceBody(RigidBody rb)
    {
        var o = rb.Object;
        var rot = o.Rotation;
        var b = rb.Body!;
        b.Orientation = rot.ToJ();
        // The engine's position is the centre of mass, not the object's origin. An unturned object
        // at (0, 1, 0) with its centre at (0, -0.5, 0) is placed at (0, 0.5, 0); going back to the
        // object subtracts the same turned offset.
        b.Position = (o.Position + Vector3.Transform(rb.AppliedCenterOfMass, rot)).ToJ();
        // Marks this pose as known, so SyncStructure won't take it for another teleport.
        rb.SeenPoseVersion = o.PoseVersion;
        Wake(rb);
    }

    internal void BodyKindChanged(RigidBody rb)
    {
        if (rb.Body == null) return;
        var b = rb.Body;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Wake(rb);
        // The body starts its new kind at rest: speed from dynamic motion does not carry into
        // kinematic motion, nor the other way.
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        rb.MassDirty = true;
        UpdateMass(rb);
    }

    internal void BodyConstraintsChanged(RigidBody rb)
    {
        if (rb.Body == null) return;
        rb.Body.AllowedMotion = Allowed(rb.Constraints);
        Wake(rb);
    }

    internal void BodyCenterOfMassChanged(RigidBody rb)
    {
        if (rb.Body == null) return;
        ApplyCenterOfMass(rb);
    }

    /// <summary>Moves the engine body's origin (its centre of mass) and every shape to a new centre.</summary>
    private void ApplyCenterOfMass(RigidBody rb)
    {
        var com = rb.CenterOfMass;
        if (com == rb.AppliedCenterOfMass) return;
        Wake(rb);
        var b = rb.Body!;
        var rot = b.Orientation.ToQ();
        // The object's origin is worked out with the old centre and must stay where it is; the
        // engine position and the shape offsets move around it. That is why this is read before
        // AppliedCenterOfMass is overwritten.
        var objPos = b.Position.ToV() - Vector3.Transform(rb.AppliedCenterOfMass, rot);
        var shift = Vector3.Transform(com - rb.AppliedCenterOfMass, rot);
        rb.AppliedCenterOfMass = com;
        foreach (var c in rb.Colliders)
            if (!c.TryMoveShapes(c.RelPosition - com, c.RelRotation)) c.ShapeDirty = true;
        var w = b.AngularVelocity.ToV();
        b.Position = (objPos + Vector3.Transform(com, rot)).ToJ();
        // The velocity belongs to the centre of mass, so the new centre takes the speed that point
        // of the body already had. Spinning at (0, 0, 2) with the centre shifted by (1, 0, 0) adds
        // (0, 2, 0); without it the body's motion would jump.
        if (!rb.IsKinematic) b.Velocity = (b.Velocity.ToV() + Vector3.Cross(w, shift)).ToJ();
        // Shapes that could not be moved in place are rebuilt. The loop runs over a copy because
        // AttachCollider takes the collider out of rb.Colliders and inserts it again.
        foreach (var c in rb.Colliders.ToArray()) if (c.ShapeDirty) AttachCollider(c, rb);
        // Joint anchors are held relative to the engine body's origin, which just moved: anchor them again.
        foreach (var j in _joints.ToArray())
            if (j.Built && (ReferenceEquals(j.OwnBody, rb) || ReferenceEquals(j.OtherBody, rb))) { DestroyJoint(j); TryBuildJoint(j); }
    }

    /// <summary>Inertia from the shapes (unit density, scaled to the mass) and the shapes' centre of mass.</summary>
    private void UpdateMass(RigidBody rb)
    {
        // Runs when something marked the mass stale. The flag is cleared first, so a collider
        // rebuilt further down through ApplyCenterOfMass can mark it again for the next pass.
        if (!rb.MassDirty || rb.Body == null) return;
        rb.MassDirty = false;
        float mass = rb.Mass;
        float volume = 0f;
        var weighted = Vector3.Zero;
        var parts = new List<(float v, Vector3 c, Mat3 i)>();
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger) continue;
            if (!c.MassProperties(c.BuiltScale, out float v, out var center, out var inertia)) continue;
            // Turns the part's inertia from the collider's axes to the body's (R * I * R
            // transposed), so parts with different rotations can be added up.
            var r = Mat3.FromQuaternion(c.RelRotation);
            var cb = c.RelPosition + Vector3.Transform(center, c.RelRotation);
            parts.Add((v, cb, r * inertia * r.Transposed()));
            volume += v;
            weighted += cb * v;
        }
        Mat3 local;
        if (volume > 0f)
        {
            // Volume serves as weight, as the parts share one density. Volumes 1 at x = 0 and 3 at
            // x = 4 put the centre at x = 3.
            var com = weighted / volume;
            local = Mat3.Zero;
            foreach (var (v, cb, i) in parts)
            {
                var d = cb - com;
                // Parallel axes: move each part's inertia to the shared centre.
                var shift = Mat3.Diagonal(d.LengthSquared(), d.LengthSquared(), d.LengthSquared()) + new Mat3
                {
                    M11 = -d.X * d.X, M12 = -d.X * d.Y, M13 = -d.X * d.Z,
                    M21 = -d.Y * d.X, M22 = -d.Y * d.Y, M23 = -d.Y * d.Z,
                    M31 = -d.Z * d.X, M32 = -d.Z * d.Y, M33 = -d.Z * d.Z,
                };
                local = local + i + shift * v;
            }
            // Goes from unit density to the real mass. For volumes 1 and 3 lying 3 and 1 from the
            // centre along X, the shifts add 1 * 9 + 3 * 1 = 12 about Y and Z; a mass of 8 doubles
            // that to 24.
            local = local * (mass / volume);
            rb.ShapeCenterOfMass = com;
        }
        else
        {
            // No shape: a solid ball of half a metre radius.
            local = Mat3.Diagonal(0.1f * mass, 0.1f * mass, 0.1f * mass);
            rb.ShapeCenterOfMass = Vector3.Zero;
        }
        // A floor in proportion to the mass keeps a very thin shape from having zero inertia about
        // an axis, which could not be inverted.
        float floor = 1e-6f * mass;
        local.M11 = MathF.Max(local.M11, floor); local.M22 = MathF.Max(local.M22, floor); local.M33 = MathF.Max(local.M33, floor);
        if (!local.TryInvert(out var inv))
        {
            // Falls back to the inertia of the ball used for a body without shapes: 0.4 * mass *
            // 0.5 * 0.5 = 0.1 * mass about each axis.
            local = Mat3.Diagonal(0.1f * mass, 0.1f * mass, 0.1f * mass);
            local.TryInvert(out inv);
        }
        rb.LocalInertia = local;
        rb.LocalInverseInertia = inv;
        var js = local.ToJSymmetric();
        rb.Body.SetMassInertia(in js, mass);
        // A centre set by the game is left alone; otherwise the body follows the centre just found
        // from its shapes. It comes last because it moves the body and its shapes and may build
        // joints again.
        if (!rb.CenterOfMassIsSet) ApplyCenterOfMass(rb);
    }

    // ---- colliders ----
    internal void AddCollider(Collider c)
    {
        if (c.Sim == this && _colliders.Contains(c)) return;
        c.Sim = this;
        Component.InsertInCreationOrder(_colliders, c);
        c.ShapeDirty = true;
        ResolveCollider(c);
    }

    internal void RemoveCollider(Collider c)
    {
        WakeAll();
        DetachCollider(c);
        _colliders.Remove(c);
        c.Sim = null;
        c.Chain = null;
    }

    internal void ColliderChanged(Collider c, bool shape)
    {
        // The mass is recomputed at the next step, so several changes in a row cost one update. A
        // change of shape is rebuilt at once, and a collider that is not registered here stops at
        // the check below.
        if (c.Attached != null) c.Attached.MassDirty = true;
        if (!shape || !_colliders.Contains(c)) return;
        c.ShapeDirty = true;
        ResolveCollider(c);
    }

    internal void ColliderMaterialChanged(Collider c)
    {
        if (c.Host != null) ApplyMaterial(c.Host, c.Attached, c);
    }

    private static void ApplyMaterial(JBody host, RigidBody? attached, Collider c)
    {
        // The engine keeps one material per body: a body takes its first solid collider's.
        Collider? src = c;
        if (attached != null)
        {
            // On a body, the collider passed in does not decide: the first solid one in creation
            // order does, or the first trigger if there is no solid one. Changing the material of
            // a later solid collider therefore has no effect on the host.
            src = null;
            foreach (var x in attached.Colliders) if (!x.IsTrigger) { src = x; break; }
            src ??= attached.Colliders.Count > 0 ? attached.Colliders[0] : null;
        }
        if (src == null) return;
        host.Friction = src.Friction;
        host.Restitution = src.Bounciness;
    }

    private static RigidBody? FindBody(SceneObject o)
    {
        // The nearest body at or above the object wins. A RigidBody component that has no engine
        // body, or has been removed, is passed over and the search goes on upward.
        for (var p = o; p != null; p = p.Parent)
            foreach (var comp in p.AllComponents)
                if (comp is RigidBody rb && rb.Body != null && !rb.Removed) return rb;
        return null;
    }

    private static SceneObject?[] MakeChain(SceneObject o)
    {
        // Records the object and its ancestors up to the root, so that ChainChanged can notice a
        // new parent at any level, not just the direct one.
        int n = 0;
        for (var p = o; p != null; p = p.Parent) n++;
        var chain = new SceneObject?[n];
        int i = 0;
        for (var p = o; p != null; p = p.Parent) chain[i++] = p;
        return chain;
    }

    private static bool ChainChanged(SceneObject o, SceneObject?[]? chain)
    {
        if (chain == null) return true;
        int i = 0;
        for (var p = o; p != null; p = p.Parent, i++)
            if (i >= chain.Length || !ReferenceEquals(chain[i], p)) return true;
        // Catches a chain that became shorter. A wheel recorded under a car and then moved to the
        // top level matches at index 0 and ends with i = 1 against a length of 2, which counts as
        // changed.
        return i != chain.Length;
    }

    private void ResolveCollider(Collider c)
    {
        if (c.Sim != this || !c.IsAlive) return;
        // A mesh collider is kept out of bodies and becomes static even below one.
        var target = c is MeshCollider ? null : FindBody(c.Object);
        // Nothing to rebuild when the collider already sits on the right host with current shapes.
        // The chain is still renewed, or SyncStructure would find it changed again on each step.
        if (c.Host != null && !c.ShapeDirty && ReferenceEquals(target, c.Attached)) { c.Chain = MakeChain(c.Object); return; }
        DetachCollider(c);
        if (target != null) AttachCollider(c, target);
        else BuildStatic(c);
        c.Chain = MakeChain(c.Object);
    }

    private void RelativePose(Collider c, RigidBody rb, out Vector3 pos, out Quaternion rot)
    {
        // The answer is in the body's axes and in world units. On the same object the identity is
        // returned directly, free of the rounding that the inverse rotation would bring.
        if (ReferenceEquals(c.Object, rb.Object)) { pos = Vector3.Zero; rot = Quaternion.Identity; return; }
        var bo = rb.Object;
        var inv = Quaternion.Inverse(bo.Rotation);
        pos = Vector3.Transform(c.Object.Position - bo.Position, inv);
        rot = Quaternion.Normalize(inv * c.Object.Rotation);
    }

    private void AttachCollider(Collider c, RigidBody rb)
    {
        if (c.Host != null) DetachCollider(c);
        RelativePose(c, rb, out var pos, out var rot);
        var scale = c.Object.LossyScale;
        _shapeScratch.Clear();
        // Shapes are placed relative to the centre of mass, which is the engine body's origin,
        // whereas RelPosition below keeps the offset from the object's origin. ApplyCenterOfMass
        // depends on that difference to place the shapes again.
        c.BuildShapes(_shapeScratch, scale, pos - rb.AppliedCenterOfMass, rot);
        c.RelPosition = pos;
        c.RelRotation = rot;
        c.BuiltScale = scale;
        c.ShapeDirty = false;
        // No shapes leaves the collider without a host but no longer dirty, so it isn't tried
        // again on each step; it waits for a shape change, a new parent or a change of body.
        if (_shapeScratch.Count == 0) return;
        // Copied, because the scratch list is cleared by the next build while the collider keeps
        // its own. Preserve in the next line leaves the mass to UpdateMass, which the dirty flag
        // below requests.
        var shapes = new List<RigidBodyShape>(_shapeScratch);
        rb.Body!.AddShapes(shapes, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        c.Shapes = shapes;
        c.Host = rb.Body;
        c.Attached = rb;
        Component.InsertInCreationOrder(rb.Colliders, c);
        foreach (var s in shapes) _shapeOwner[s] = c;
        rb.MassDirty = true;
        ApplyMaterial(rb.Body, rb, c);
    }

    private void BuildStatic(Collider c)
    {
        var o = c.Object;
        var scale = o.LossyScale;
        _shapeScratch.Clear();
        // Shapes are built around the origin and the host carries the pose, so moving a static
        // collider later just means moving its host. Scale is built into the shapes, so a change
        // of scale needs a rebuild. A failed build is logged and treated as having no shapes.
        try { c.BuildShapes(_shapeScratch, scale, Vector3.Zero, Quaternion.Identity); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            _world.Log.Error($"collider on {o.Name}: {e.Message}");
            _shapeScratch.Clear();
        }
        c.BuiltScale = scale;
        c.ShapeDirty = false;
        c.RelPosition = Vector3.Zero;
        c.RelRotation = Quaternion.Identity;
        if (_shapeScratch.Count == 0) return;
        var shapes = new List<RigidBodyShape>(_shapeScratch);
        var host = J.CreateRigidBody();
        host.MotionType = MotionType.Static;
        host.Tag = c;
        host.AddShapes(shapes, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        host.Orientation = o.Rotation.ToJ();
        host.Position = o.Position.ToJ();
        // Static shapes never move by themselves; kept active the broad phase would refit them all every step.
        foreach (var s in shapes) J.DynamicTree.DeactivateProxy(s);
        c.Host = host;
        c.Shapes = shapes;
        c.Attached = null;
        c.SeenPoseVersion = o.PoseVersion;
        foreach (var s in shapes) _shapeOwner[s] = c;
        ApplyMaterial(host, null, c);
    }

    private void DetachCollider(Collider c)
    {
        // A static collider owns its host, which is removed whole; a collider on a body gives up
        // just its shapes and marks the mass stale. Both ways it ends up without a host, ready for
        // AttachCollider or BuildStatic.
        if (c.Host != null && c.Shapes != null)
        {
            foreach (var s in c.Shapes) _shapeOwner.Remove(s);
            if (c.Attached == null) J.Remove(c.Host);
            else
            {
                if (c.Attached.Body != null) c.Host.RemoveShapes(c.Shapes, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
                c.Attached.Colliders.Remove(c);
                c.Attached.MassDirty = true;
            }
        }
        else if (c.Attached != null)
        {
            c.Attached.Colliders.Remove(c);
        }
        c.Host = null;
        c.Shapes = null;
        c.Attached = null;
    }

    // ---- wheels ----
    internal void AddWheel(WheelCollider w)
    {
        if (w.Sim == this && _wheels.Contains(w)) return;
        w.Sim = this;
        // No body is looked up here. An empty chain makes the next SyncStructure do it, so the
        // wheel takes part from the following step.
        w.Chain = null;
        Component.InsertInCreationOrder(_wheels, w);
    }

    internal void RemoveWheel(WheelCollider w)
    {
        w.Attached?.Wheels.Remove(w);
        w.Attached = null;
        w.Chain = null;
        _wheels.Remove(w);
        w.Sim = null;
        ClearWheel(w);
    }

    private static void ClearWheel(WheelCollider w)
    {
        w.Grounded = false;
        w.Hit = default;
    }

    private void ResolveWheel(WheelCollider w)
    {
        var target = FindBody(w.Object);
        // A wheel that changes body moves from one body's wheel list to the other's. With no body
        // left it loses its ground hit, as SolveWheels will not visit it to do so.
        if (!ReferenceEquals(target, w.Attached))
        {
            w.Attached?.Wheels.Remove(w);
            w.Attached = target;
            if (target != null) Component.InsertInCreationOrder(target.Wheels, w);
            else ClearWheel(w);
        }
        w.Chain = MakeChain(w.Object);
    }

    // ---- joints ----
    internal void AddJoint(Joint j)
    {
        if (j.Sim == this && _joints.Contains(j)) return;
        j.Sim = this;
        Component.InsertInCreationOrder(_joints, j);
        TryBuildJoint(j);
    }

    internal void RemoveJoint(Joint j)
    {
        DestroyJoint(j);
        _joints.Remove(j);
        j.Sim = null;
    }

    internal void JointChanged(Joint j)
    {
        if (!_joints.Contains(j)) return;
        DestroyJoint(j);
        TryBuildJoint(j);
    }

    private void TryBuildJoint(Joint j)
    {
        // Gives up quietly while either body is missing from the engine; the joint stays unbuilt
        // and SyncStructure tries it again on each step. No connected body at all means a joint to
        // the world, through the engine's null body. A joint from a body to itself is not built.
        if (j.Built || !j.IsAlive) return;
        var own = FindBody(j.Object);
        if (own == null) return;
        var other = j.ConnectedBody;
        if (other is not null && (other.Body == null || !other.IsAlive)) return;
        if (ReferenceEquals(own, other)) return;
        var b1 = own.Body!;
        var b2 = other?.Body ?? J.NullBody;
        var anchor = j.Object.TransformPoint(j.Anchor);
        switch (j)
        {
            case BallJoint:
            {
                var c = J.CreateConstraint<BallSocket>(b1, b2);
                c.Initialize(anchor.ToJ());
                j.NativeConstraints = new List<Constraint> { c };
                break;
            }
            case HingeJoint h:
            {
                var axis = Vec.NormalizedOrZero(j.Object.TransformDirection(h.Axis));
                if (axis == Vector3.Zero) axis = j.Object.Right;
                // The engine measures the connected body's turn against this one: ours is the other way round.
                var limit = h.UseLimits
                    ? AngularLimit.FromDegree(-MathF.Max(h.MinAngle, h.MaxAngle), -MathF.Min(h.MinAngle, h.MaxAngle))
                    : AngularLimit.Full;
                // With MinAngle -10 and MaxAngle 45 the limit handed over is -45 to 10. Swapping
                // the two inputs gives the same limit.
                j.Native = new JHinge(J, b1, b2, anchor.ToJ(), axis.ToJ(), limit, JointDrive.None);
                break;
            }
            case FixedJoint:
                j.Native = new WeldJoint(J, b1, b2, anchor.ToJ());
                break;
            case SpringJoint s:
                // A spring gets no engine constraint: SolveSprings works from these two anchors.
                // Both start at the same point, so the spring's length is zero when it is built
                // and grows as the bodies part.
                s.WorldAnchorPoint = anchor;
                s.ConnectedAnchorLocal = other != null ? other.Object.InverseTransformPoint(anchor) : anchor;
                break;
        }
        j.OwnBody = own;
        j.OtherBody = other;
        j.Built = true;
        if (!j.EnableCollision && other != null)
        {
            var key = PairKey(b1, b2);
            _unlinkedPairs[key] = _unlinkedPairs.GetValueOrDefault(key) + 1;
        }
    }

    /// <summary>
    /// Ordered by body id, so that (a, b) and (b, a) share one entry.
    /// </summary>
    private static (JBody, JBody) PairKey(JBody a, JBody b) => a.RigidBodyId < b.RigidBodyId ? (a, b) : (b, a);

    private void DestroyJoint(Joint j)
    {
        if (!j.Built) return;
        // The two exceptions caught here are swallowed so that the pair count and the joint's
        // fields are still cleared below.
        try
        {
            if (j.Native != null) j.Native.Remove();
            if (j.NativeConstraints != null)
                foreach (var c in j.NativeConstraints) if (c.IsValid) J.Remove(c);
        }
        catch (InvalidOperationException) { }
        catch (ArgumentException) { }
        // Undoes the count made when the joint was built. It needs both engine bodies for the key,
        // which is why RemoveBody breaks joints before dropping its body.
        if (!j.EnableCollision && j.OwnBody?.Body != null && j.OtherBody?.Body != null)
        {
            var key = PairKey(j.OwnBody.Body, j.OtherBody.Body);
            if (_unlinkedPairs.TryGetValue(key, out int n)) { if (n <= 1) _unlinkedPairs.Remove(key); else _unlinkedPairs[key] = n - 1; }
        }
        j.Native = null;
        j.NativeConstraints = null;
        j.OwnBody = null;
        j.OtherBody = null;
        j.Built = false;
    }

    // ---- queries ----
    /// <summary>
    /// Nearest collider surface along a ray, over colliders whose object layer is in the mask; triggers only when
    /// asked; a collider the ray starts inside is not hit. It sees the world as it stood after the last step,
    /// plus colliders made since.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        var dir = Vec.NormalizedOrZero(direction);
        // Written as a negated comparison so that a NaN distance is refused along with zero and
        // negative ones. Infinity passes, and CastRay turns it into the largest float.
        if (dir == Vector3.Zero || !PhysicsMath.IsFinite(origin) || !(maxDistance > 0f)) return false;
        if (!CastRay(origin, dir, maxDistance, layerMask, hitTriggers, null, out var c, out var n, out float lambda)) return false;
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = n, Distance = lambda, Collider = c };
        return true;
    }

    private bool CastRay(Vector3 origin, Vector3 dir, float maxDistance, int mask, bool triggers, JBody? ignore, out Collider collider, out Vector3 normal, out float lambda)
    {
        // Expects dir to have unit length, so that lambda is a distance. On a miss the collider
        // comes back null and must not be read. Wheels pass their own body as ignore, or a ray
        // starting inside the chassis could hit it.
        _rayMask = mask;
        _rayTriggers = triggers;
        _rayIgnore = ignore;
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool ok = J.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayPre, _rayPost, out var proxy, out var n, out lambda);
        _rayIgnore = null;
        if (!ok || proxy is not RigidBodyShape s || !_shapeOwner.TryGetValue(s, out var owner)) { collider = null!; normal = default; return false; }
        collider = owner;
        normal = n.ToV();
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !_shapeOwner.TryGetValue(s, out var c)) return false;
        if (_rayIgnore != null && ReferenceEquals(s.RigidBody, _rayIgnore)) return false;
        if (!_rayTriggers && c.IsTrigger) return false;
        int layer = c.Object.Layer;
        // The cast to uint turns a negative layer into a large number, so a layer outside 0 to 31
        // is hit whatever the mask says. Within the range the layer's bit decides: layer 5 needs
        // the bit worth 32.
        return (uint)layer > 31 || ((_rayMask >> layer) & 1) != 0;
    }

    // ---- the step ----
    public void Step(float dt)
    {
        // Refuses zero, negative and NaN time steps; later stages divide by dt.
        if (!(dt > 0f)) return;
        SyncStructure();
        IntegrateBodies(dt);
        // Before the wheels: a wheel on a body takes that body's spin into the speed of the ground under it, and
        // a torque impulse may just have spun the body far past its limit.
        foreach (var rb in _bodies) ClampSpin(rb);
        foreach (var rb in _bodies)
            if (rb.Wheels.Count > 0 && rb.Body != null) SolveWheels(rb, dt);
        SolveSprings(dt);
        DriveKinematic(dt);
        // A second time, because wheels and springs have pushed the bodies since the first clamp.
        foreach (var rb in _bodies) ClampSpin(rb);
        // The lists must be empty before the engine step, in which ContactFilter fills them.
        BeginPairs();
        NoteStepStart();
        MarkFastBodies(dt);
        // Noted before the engine can wake anything, since Still asks whether a body slept when
        // the step began.
        foreach (var rb in _bodies) rb.AsleepAtStep = rb.Body is { IsActive: false };
        // The false keeps the engine on this thread. ContactFilter writes to plain dictionaries
        // and lists from inside this call, which several threads at once would corrupt.
        J.Step(dt, false);
        Pairs.Fit();
        StillSleepers();
        FinishKinematic();
        SweepTriggers();
        WriteBack();
        foreach (var w in _wheels)
        {
            w.SpinAngle += w.Omega * dt;
            // Keeps the angle within one turn either way, so a wheel that rolls for a long time
            // doesn't lose precision. The remainder keeps its sign for wheels turning backward.
            if (w.SpinAngle > MathF.Tau || w.SpinAngle < -MathF.Tau) w.SpinAngle %= MathF.Tau;
        }
        // Last, so handlers see the objects at their new poses and may change the world without
        // disturbing a running step.
        DispatchPairs();
    }

    private void SyncStructure()
    {
        // Re-parented objects may now belong to another body (a wheel that came loose).
        bool anyMoved = false;
        // Looks first without copying, so the array below is allocated just on steps where a
        // collider needs resolving.
        foreach (var c in _colliders)
            if (c.ShapeDirty || ChainChanged(c.Object, c.Chain)) { anyMoved = true; break; }
        if (anyMoved)
            foreach (var c in _colliders.ToArray())
                if (c.ShapeDirty || ChainChanged(c.Object, c.Chain)) ResolveCollider(c);
        // Before the loop over the bodies, because ApplySleepRule reads how many wheels a body
        // has.
        foreach (var w in _wheels)
            if (ChainChanged(w.Object, w.Chain)) ResolveWheel(w);

        foreach (var rb in _bodies)
        {
            var o = rb.Object;
            ApplySleepRule(rb);
            // A version other than the one last seen means the object was moved from outside the
            // physics: the body is teleported there. Move and rotate targets are handled after it
            // and so win over it.
            if (o.PoseVersion != rb.SeenPoseVersion) PlaceBody(rb);
            if (rb.MoveTarget != null || rb.RotateTarget != null) Wake(rb);
            // For a dynamic body the targets are jumps, turn first, since the move below uses the
            // new orientation to place the centre. Kinematic bodies keep theirs for
            // DriveKinematic, which turns them into speed.
            if (rb.RotateTarget is { } rt && !rb.IsKinematic)
            {
                rb.RotateTarget = null;
                var b = rb.Body!;
                // Turning to where it already is would only throw away the contact cache.
                if (!PhysicsMath.Near(rt, b.Orientation.ToQ(), 1e-9f))
                {
                    // The turn goes about the object's origin, not the centre of mass. With the
                    // centre at (1, 0, 0) and the object at zero, a quarter turn about Y brings
                    // the engine position to (0, 0, -1).
                    var objPos = b.Position.ToV() - Vector3.Transform(rb.AppliedCenterOfMass, b.Orientation.ToQ());
                    b.Orientation = rt.ToJ();
                    b.Position = (objPos + Vector3.Transform(rb.AppliedCenterOfMass, rt)).ToJ();
                }
            }
            if (rb.MoveTarget is { } mt && !rb.IsKinematic)
            {
                rb.MoveTarget = null;
                var b = rb.Body!;
                b.Position = (mt + Vector3.Transform(rb.AppliedCenterOfMass, b.Orientation.ToQ())).ToJ();
            }
        }

        // Child colliders that moved against their body, and static colliders moved by code.
        foreach (var c in _colliders)
        {
            if (c.Host == null) continue;
            var o = c.Object;
            if (c.Attached is { } rb)
            {
                if (ReferenceEquals(o, rb.Object)) continue;
                RelativePose(c, rb, out var pos, out var rot);
                // The relative pose is computed from world poses on each step and carries rounding
                // noise; without the tolerance, shapes would be moved and the mass recomputed for
                // nothing.
                if (PhysicsMath.Near(pos, c.RelPosition, 1e-5f) && PhysicsMath.Near(rot, c.RelRotation, 1e-6f)) continue;
                var scale = o.LossyScale;
                // A new scale, or a shape that cannot be moved in place, needs new shapes;
                // otherwise moving the existing ones is enough.
                if (!PhysicsMath.Near(scale, c.BuiltScale, 1e-6f) || !c.TryMoveShapes(pos - rb.AppliedCenterOfMass, rot))
                {
                    AttachCollider(c, rb);
                    continue;
                }
                c.RelPosition = pos;
                c.RelRotation = rot;
                rb.MassDirty = true;
            }
            else if (o.PoseVersion != c.SeenPoseVersion)
            {
                c.SeenPoseVersion = o.PoseVersion;
                WakeAll(); // whatever rested on it may now hang in the air
                if (!PhysicsMath.Near(o.LossyScale, c.BuiltScale, 1e-6f)) { c.ShapeDirty = true; ResolveCollider(c); continue; }
                c.Host.Orientation = o.Rotation.ToJ();
                c.Host.Position = o.Position.ToJ();
            }
        }

        // After the colliders have settled, so a body with several moved parts is recomputed once.
        // Joints come after it, because the update may move the engine body's origin that their
        // anchors are held against.
        foreach (var rb in _bodies) if (rb.MassDirty) UpdateMass(rb);
        foreach (var j in _joints) if (!j.Built) TryBuildJoint(j);
    }

    private void IntegrateBodies(float dt)
    {
        foreach (var rb in _bodies)
        {
            var b = rb.Body!;
            // Forces on a kinematic body are dropped, not saved up for when it turns dynamic.
            if (rb.IsKinematic) { rb.ClearPending(); continue; }
            if (!b.IsActive)
            {
                // Asleep: nothing to integrate, gravity and drag included, until something acts on it.
                if (!rb.HasPending) continue;
                Wake(rb);
            }
            float invM = 1f / rb.Mass;
            var v = b.Velocity.ToV();
            var w = b.AngularVelocity.ToV();
            var iw = WorldInverseInertia(rb);
            // Forces, accelerations and gravity act over the step; impulses and velocity changes
            // act at once. With mass 2 and dt 0.02, a force of 10 adds 0.1 to the speed while an
            // impulse of 10 adds 5.
            v += (rb.ForceSum * invM + rb.AccelerationSum + (rb.UseGravity ? Gravity : Vector3.Zero)) * dt
                 + rb.ImpulseSum * invM + rb.VelocityChangeSum;
            w += iw * (rb.TorqueSum * dt + rb.AngularImpulseSum) + rb.AngularAccelerationSum * dt + rb.AngularVelocityChangeSum;
            rb.ClearPending();
            // Dividing by 1 + drag * dt can slow the body but not reverse it, however strong the
            // drag: at dt 0.02 a drag of 50 halves the speed, and a larger one brings it nearer to
            // zero.
            if (rb.Drag > 0f) v *= 1f / (1f + rb.Drag * dt);
            if (rb.AngularDrag > 0f) w *= 1f / (1f + rb.AngularDrag * dt);
            v *= LinearMask(rb.Constraints);
            w *= AngularMask(rb.Constraints);
            if (MaySleep(rb))
            {
                // Gravity and drag go in under the engine's sleep test: setting the velocity the usual way
                // counts as a push from outside and would keep a resting body awake for ever.
                ref var d = ref b.Data;
                d.Velocity = v.ToJ();
                d.AngularVelocity = w.ToJ();
            }
            else
            {
                b.Velocity = v.ToJ();
                b.AngularVelocity = w.ToJ();
            }
        }
    }

    private static Mat3 WorldInverseInertia(RigidBody rb)
    {
        var r = Mat3.FromQuaternion(rb.Body!.Orientation.ToQ());
        // Turned from body axes to the world's current ones, so it holds just for the orientation
        // at the time of the call. The mask stops impulses from spinning the body about a frozen
        // axis.
        return (r * rb.LocalInverseInertia * r.Transposed()).Masked(AngularMask(rb.Constraints));
    }

    private static void ClampSpin(RigidBody rb)
    {
        if (rb.Body == null || rb.IsKinematic) return;
        var w = rb.Body.AngularVelocity.ToV();
        float max = rb.MaxAngularVelocity;
        // Scales the whole vector, which keeps the axis: a spin of (0, 14, 0) with a limit of 7
        // becomes (0, 7, 0). Kinematic bodies are left out, since they need their full spin to
        // reach the target.
        if (w.LengthSquared() > max * max) rb.Body.AngularVelocity = (w * (max / w.Length())).ToJ();
    }

    /// <summary>
    /// Where the bodies driven in this step must end: the centre of mass and the rotation.
    /// DriveKinematic fills it and FinishKinematic uses it up.
    /// </summary>
    private readonly Dictionary<RigidBody, (Vector3 pos, Quaternion rot)> _kinematicTargets = new(ReferenceEqualityComparer.Instance);

    private void DriveKinematic(float dt)
    {
        _kinematicTargets.Clear();
        foreach (var rb in _bodies)
        {
            if (!rb.IsKinematic) continue;
            var b = rb.Body!;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            if (rb.MoveTarget == null && rb.RotateTarget == null) continue;
            var rot = b.Orientation.ToQ();
            var objPos = b.Position.ToV() - Vector3.Transform(rb.AppliedCenterOfMass, rot);
            // A target given for just one of the two leaves the other at the present pose.
            var targetRot = rb.RotateTarget ?? rot;
            var targetPos = rb.MoveTarget ?? objPos;
            rb.MoveTarget = null;
            rb.RotateTarget = null;
            var targetCom = targetPos + Vector3.Transform(rb.AppliedCenterOfMass, targetRot);
            // The speed that covers the way in exactly one step, so that what the body touches is
            // pushed at its true speed and not by a jump. Moving 0.1 in 0.02 seconds gives 5.
            b.Velocity = ((targetCom - b.Position.ToV()) / dt).ToJ();
            var dq = Quaternion.Normalize(targetRot * Quaternion.Inverse(rot));
            // q and -q are the same rotation; a positive W picks the shorter way round. A turn of
            // 270 degrees has W = -0.71 and becomes 90 degrees the other way.
            if (dq.W < 0) dq = -dq;
            float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
            if (angle > 1e-7f)
            {
                var axis = Vec.NormalizedOrZero(new Vector3(dq.X, dq.Y, dq.Z));
                b.AngularVelocity = (axis * (angle / dt)).ToJ();
            }
            _kinematicTargets[rb] = (targetCom, targetRot);
        }
    }

    private void FinishKinematic()
    {
        foreach (var (rb, t) in _kinematicTargets)
        {
            if (rb.Body == null) continue;
            rb.Body.Velocity = JVector.Zero;
            rb.Body.AngularVelocity = JVector.Zero;
            // Sets the exact target, as integrating the speed may end slightly beside it. The
            // speed is cleared so the body stands still unless it gets a new target.
            rb.Body.Orientation = t.rot.ToJ();
            rb.Body.Position = t.pos.ToJ();
        }
        _kinematicTargets.Clear();
    }

    private void WriteBack()
    {
        // Parents first, so a child body's world pose is written against its parent's new pose.
        _writeOrder.Clear();
        foreach (var rb in _bodies) if (rb.Body != null && rb.IsAlive) _writeOrder.Add(rb);
        if (_writeOrder.Count > 1)
        {
            if (_writeDepth.Length < _writeOrder.Count) _writeDepth = new int[_writeOrder.Count * 2];
            var depth = _writeDepth;
            bool nested = false;
            for (int i = 0; i < _writeOrder.Count; i++)
            {
                int d = 0;
                for (var p = _writeOrder[i].Object.Parent; p != null; p = p.Parent) d++;
                depth[i] = d;
                if (d > 0) nested = true;
            }
            // With no body below another object the creation order already serves, and the sort is
            // skipped.
            if (nested)
            {
                // Stable insertion sort by depth: creation order among equals.
                for (int i = 1; i < _writeOrder.Count; i++)
                {
                    var rb = _writeOrder[i];
                    int d = depth[i], j = i - 1;
                    while (j >= 0 && depth[j] > d) { _writeOrder[j + 1] = _writeOrder[j]; depth[j + 1] = depth[j]; j--; }
                    _writeOrder[j + 1] = rb;
                    depth[j + 1] = d;
                }
            }
        }
        foreach (var rb in _writeOrder)
        {
            var b = rb.Body!;
            var rot = b.Orientation.ToQ();
            var pos = b.Position.ToV() - Vector3.Transform(rb.AppliedCenterOfMass, rot);
            // A body that still has the pose written last, on an object nobody moved, is left
            // alone, so resting bodies cost no pose update.
            if (pos == rb.StepPosition && rot == rb.StepRotation && rb.Object.PoseVersion == rb.SeenPoseVersion) continue;
            rb.StepPosition = pos;
            rb.StepRotation = rot;
            rb.Object.SetPose(pos, rot);
        }
        // In a second pass, once the poses are all written, because writing a parent may change
        // the version of a child handled before. A version missed here would look like a teleport
        // in the next step.
        foreach (var rb in _writeOrder) rb.SeenPoseVersion = rb.Object.PoseVersion;
    }

    private static void PushBody(RigidBody rb, Vector3 impulse, Vector3 point)
    {
        var b = rb.Body!;
        // Callers pass dynamic bodies: SolveWheels for the push of a tyre against the ground,
        // SolveSprings for either end. The speed changes at once, so whatever is solved next
        // already sees it.
        Wake(rb);
        var lever = point - b.Position.ToV();
        var v = b.Velocity.ToV() + impulse / rb.Mass * LinearMask(rb.Constraints);
        var w = b.AngularVelocity.ToV() + WorldInverseInertia(rb) * Vector3.Cross(lever, impulse);
        b.Velocity = v.ToJ();
        b.AngularVelocity = w.ToJ();
    }

    // ---- springs ----
    private void SolveSprings(float h)
    {
        foreach (var j in _joints)
        {
            if (j is not SpringJoint s || !s.Built || s.OwnBody?.Body == null) continue;
            var a = s.OwnBody;
            var other = s.OtherBody;
            if (other != null && other.Body == null) continue;
            var pa = s.Object.TransformPoint(s.Anchor);
            var pb = other != null ? other.Object.TransformPoint(s.ConnectedAnchorLocal) : s.WorldAnchorPoint;
            var d = pb - pa;
            float len = d.Length();
            // The two distances may be given in either order, and a negative minimum counts as
            // zero.
            float min = MathF.Max(0f, MathF.Min(s.MinDistance, s.MaxDistance)), max = MathF.Max(s.MinDistance, s.MaxDistance);
            float error;
            // Between the two distances the spring is slack and does not even damp. With 1 and 2,
            // a length of 2.5 gives an error of 0.5, a length of 0.4 gives -0.6, and 1.5 is
            // skipped.
            if (len > max) error = len - max;
            else if (len < min) error = len - min;
            else continue;
            // Ends that meet leave no direction to push along.
            if (len < 1e-6f) continue;
            var dir = d / len;
            float k = MathF.Max(0f, s.Spring), c = MathF.Max(0f, s.Damper);
            float soft = c + h * k;
            if (!(soft > 0f)) continue;
            // Spring and damper as a soft constraint, solved for the speed at the end of the step,
            // which stays stable when stiff. With h 0.02, spring 100, damper 10 and error 0.5,
            // soft is 12 and gamma and bias are both about 4.17; for kk = 1 at rest, lambda is
            // about -0.81, a pull.
            float gamma = 1f / (h * soft), bias = error * k / soft;

            BodyTerms(a, pa, dir, out float ka, out var va);
            float kb = 0f;
            var vb = Vector3.Zero;
            if (other != null) BodyTerms(other, pb, dir, out kb, out vb);
            float kk = ka + kb;
            // Neither end can give way, for example when both are kinematic or frozen along this
            // direction.
            if (!(kk > 0f)) continue;
            float cdot = Vector3.Dot(vb - va, dir);
            float lambda = -(cdot + bias) / (kk + gamma);
            // Positive lambda lengthens the spring: push b along dir, a against it.
            if (!a.IsKinematic) PushBody(a, -dir * lambda, pa);
            if (other is { IsKinematic: false }) PushBody(other, dir * lambda, pb);
        }
    }

    private static void BodyTerms(RigidBody rb, Vector3 point, Vector3 dir, out float k, out Vector3 pointVelocity)
    {
        var b = rb.Body!;
        var lever = point - b.Position.ToV();
        pointVelocity = b.Velocity.ToV() + Vector3.Cross(b.AngularVelocity.ToV(), lever);
        // A kinematic body cannot be pushed, so it adds no give, but the speed of its point still
        // counts toward the damping.
        if (rb.IsKinematic) { k = 0f; return; }
        k = Effective(1f / rb.Mass, LinearMask(rb.Constraints), WorldInverseInertia(rb), lever, dir);
    }

    // ---- contacts and triggers ----
    private void BeginPairs()
    {
        _contactIndex.Clear();
        _contactsNow.Clear();
        _triggerIndex.Clear();
        _triggersNow.Clear();
    }

    /// <summary>
    /// Sorted by serial, so a pair has the same key whichever way round the engine reports it.
    /// </summary>
    private static (long, long) Key(Collider a, Collider b) => a.Serial < b.Serial ? (a.Serial, b.Serial) : (b.Serial, a.Serial);

    /// <summary>
    /// True when a joint between the two bodies forbids them to collide, not merely when a joint
    /// exists.
    /// </summary>
    internal bool Linked(JBody? a, JBody? b) =>
        _unlinkedPairs.Count > 0 && a != null && b != null && _unlinkedPairs.ContainsKey(PairKey(a, b));

    internal void NoteContact(Collider a, Collider b, JBody? bodyA, JBody? bodyB, Vector3 point, Vector3 normal)
    {
        var key = Key(a, b);
        // A pair can be reported several times in a step, for more than one point or shape; the
        // first report stands for it.
        if (_contactIndex.ContainsKey(key)) return;
        _contactIndex[key] = _contactsNow.Count;
        // Taken before the solver acts: the speed of the impact.
        var rel = BodyPointVelocity(bodyA, point) - BodyPointVelocity(bodyB, point);
        _contactsNow.Add(new PairRecord { Key = key, A = a, B = b, Point = point, Normal = normal, RelativeVelocity = rel });
    }

    private static Vector3 BodyPointVelocity(JBody? b, Vector3 point) =>
        b == null || b.MotionType == MotionType.Static ? Vector3.Zero
            : b.Velocity.ToV() + Vector3.Cross(b.AngularVelocity.ToV(), point - b.Position.ToV());

    internal void NoteTrigger(Collider a, Collider b, Vector3 point, Vector3 normal)
    {
        var key = Key(a, b);
        if (_triggerIndex.ContainsKey(key)) return;
        _triggerIndex[key] = _triggersNow.Count;
        _triggersNow.Add(new PairRecord { Key = key, A = a, B = b, Point = point, Normal = normal });
    }

    private void DispatchPairs()
    {
        // The engine does not test pairs whose sides all sleep or stand still: they go on touching as before,
        // so waking up is no new contact, and a sleeper inside a trigger stays inside it.
        foreach (var p in _contactsSnap)
            if (!_contactIndex.ContainsKey(p.Key) && Resting(p)) { _contactIndex[p.Key] = _contactsNow.Count; _contactsNow.Add(p); }
        foreach (var p in _triggersPrev)
            if (!_triggerIndex.ContainsKey(p.Key) && Resting(p)) { _triggerIndex[p.Key] = _triggersNow.Count; _triggersNow.Add(p); }

        // Snapshot first: handlers may add, remove or disable anything.
        var contacts = _contactsSnap;
        contacts.Clear();
        contacts.AddRange(_contactsNow);
        var triggersNow = _triggersSnap;
        triggersNow.Clear();
        triggersNow.AddRange(_triggersNow);

        // The buffers change places, so no set is allocated per step. The old keys stay readable
        // through prevContacts, while the fields already hold the new state before the first
        // handler runs.
        _contactsSpare.Clear();
        foreach (var p in contacts) _contactsSpare.Add(p.Key);
        var prevContacts = _contactsPrev;
        _contactsPrev = _contactsSpare;
        _contactsSpare = prevContacts;

        var prevTriggers = _triggersPrev;
        _triggerPrevKeys.Clear();
        foreach (var p in prevTriggers) _triggerPrevKeys.Add(p.Key);
        _triggersSpare.Clear();
        _triggersSpare.AddRange(triggersNow);
        _triggersPrev = _triggersSpare;
        _triggersSpare = prevTriggers;

        foreach (var p in contacts)
        {
            // A contact is delivered on the first step of touching and not again while it lasts.
            if (prevContacts.Contains(p.Key)) continue;
            // The engine's normal pushes B away from A.
            Deliver(p.A, new Contact(p.B.Object, p.B.Object.Tag, p.Point, -p.Normal, p.RelativeVelocity));
            // Both sides get their own velocity minus the other's, and a normal that points from
            // the other toward them, hence the signs that differ from A's message.
            Deliver(p.B, new Contact(p.A.Object, p.A.Object.Tag, p.Point, p.Normal, -p.RelativeVelocity));
        }

        foreach (var p in triggersNow)
        {
            var phase = _triggerPrevKeys.Contains(p.Key) ? World.TriggerPhase.Stay : World.TriggerPhase.Enter;
            DeliverTrigger(p.A, p.B.Object, phase);
            DeliverTrigger(p.B, p.A.Object, phase);
        }
        foreach (var p in prevTriggers)
        {
            // The index includes the resting pairs carried over above, so a sleeper inside a
            // trigger does not leave it. An exit is sent just when both colliders are still alive.
            if (_triggerIndex.ContainsKey(p.Key)) continue;
            if (p.A.IsAlive && p.B.IsAlive)
            {
                DeliverTrigger(p.A, p.B.Object, World.TriggerPhase.Exit);
                DeliverTrigger(p.B, p.A.Object, World.TriggerPhase.Exit);
            }
        }
    }

    private bool Resting(in PairRecord p) => Still(p.A) && Still(p.B);

    // Still in the simulation, on a static host or a body that slept when the step began: one woken in this
    // step has its pairs found again only by the next one.
    private bool Still(Collider c) =>
        c.IsAlive && c.Enabled && c.Sim == this && c.Host != null && (c.Attached is not { } rb || rb.AsleepAtStep || rb.Body is not { IsActive: true });

    private void Deliver(Collider c, Contact contact)
    {
        if (!c.IsAlive) return;
        // The message goes to the body's object and to the collider's own, once if they are the
        // same. The collider is checked again because an earlier handler may have removed it.
        var bodyObj = c.Attached?.Object;
        if (bodyObj != null) _world.DispatchContact(bodyObj, contact);
        if (bodyObj == null || !ReferenceEquals(bodyObj, c.Object)) _world.DispatchContact(c.Object, contact);
    }

    private void DeliverTrigger(Collider c, SceneObject other, World.TriggerPhase phase)
    {
        if (!c.IsAlive) return;
        var bodyObj = c.Attached?.Object;
        if (bodyObj != null) _world.DispatchTrigger(bodyObj, other, phase);
        if (bodyObj == null || !ReferenceEquals(bodyObj, c.Object)) _world.DispatchTrigger(c.Object, other, phase);
    }

    public void SceneUnloaded()
    {
        // Joints go first while their bodies still exist, and colliders before bodies, or
        // RemoveBody would turn the remaining ones into static colliders on its way. The loops run
        // over copies because the Remove methods shorten the lists.
        foreach (var j in _joints.ToArray()) RemoveJoint(j);
        foreach (var c in _colliders.ToArray()) RemoveCollider(c);
        foreach (var w in _wheels.ToArray()) RemoveWheel(w);
        foreach (var rb in _bodies.ToArray()) { RemoveBody(rb); rb.Sim = null; }
        _shapeOwner.Clear();
        _unlinkedPairs.Clear();
        _contactsPrev.Clear();
        _triggersPrev.Clear();
        _kinematicTargets.Clear();
        BeginPairs();
        J.Clear();
        Pairs.Fit();
    }

    private sealed class ContactFilter : INarrowPhaseFilter
    {
        private readonly PhysicsWorld _w;
        private readonly TriangleEdgeCollisionFilter _edges = new();

        public ContactFilter(PhysicsWorld w) { _w = w; }

        /// <summary>
        /// Returning false drops the contact, so the two shapes pass through each other at this
        /// point.
        /// </summary>
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (!_w._shapeOwner.TryGetValue(shapeA, out var a) || !_w._shapeOwner.TryGetValue(shapeB, out var b)) return true;
            var point = (pointA.ToV() + pointB.ToV()) * 0.5f;
            if (a.IsTrigger || b.IsTrigger)
            {
                // Triggers are noted before the joint check, so bodies whose joint forbids
                // collision still report them.
                _w.NoteTrigger(a, b, point, normal.ToV());
                return false;
            }
            if (_w.Linked(shapeA.RigidBody, shapeB.RigidBody)) return false;
            if ((shapeA is TriangleShape || shapeB is TriangleShape)
                && !_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            // The point is worked out again because the edge filter receives both points by
            // reference and may have changed them.
            _w.NoteContact(a, b, shapeA.RigidBody, shapeB.RigidBody, (pointA.ToV() + pointB.ToV()) * 0.5f, normal.ToV());
            return true;
        }
    }
}
