using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// A simulated body on its object. Colliders on the object and its children (down to the next body) give it
/// shape; mass is set here, inertia comes from the shapes. Setting the object's pose from code teleports the
/// body; after each physics step the object takes the body's pose. Forces given between steps act over the
/// next step.
/// </summary>
public class RigidBody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Constraints _constraints;
    private Vector3 _centerOfMass;
    private bool _centerOfMassSet;
    private float _maxAngularVelocity = 50f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public Interpolation Interpolation;

    [NonSerialized] internal JBody? Body;
    [NonSerialized] internal PhysicsWorld? Sim;
    [NonSerialized] internal long SeenPoseVersion;
    [NonSerialized] private List<Collider>? _colliders;
    [NonSerialized] private List<WheelCollider>? _wheels;
    internal List<Collider> Colliders => _colliders ??= new();
    internal List<WheelCollider> Wheels => _wheels ??= new();
    /// <summary>The centre of mass the engine body is built around now.</summary>
    [NonSerialized] internal Vector3 AppliedCenterOfMass;
    [NonSerialized] internal bool MassDirty;
    /// <summary>Centre of mass found from the shapes (local), used until one is set.</summary>
    [NonSerialized] internal Vector3 ShapeCenterOfMass;
    /// <summary>Inertia in body axes about the centre of mass, for the set mass.</summary>
    [NonSerialized] internal Mat3 LocalInertia = Mat3.Identity;
    [NonSerialized] internal Mat3 LocalInverseInertia = Mat3.Identity;
    // Pending actions, taken by the next step.
    [NonSerialized] internal Vector3 ForceSum, ImpulseSum, TorqueSum, AngularImpulseSum, AccelerationSum, VelocityChangeSum, AngularAccelerationSum, AngularVelocityChangeSum;
    [NonSerialized] internal int SleepRuleApplied;
    [NonSerialized] internal bool AsleepAtStep;
    [NonSerialized] internal Vector3? MoveTarget;
    [NonSerialized] internal Quaternion? RotateTarget;
    // Pose written after the last step; an unchanged body leaves its object alone.
    [NonSerialized] internal Vector3 StepPosition;
    [NonSerialized] internal Quaternion StepRotation = Quaternion.Identity;

    /// <summary>Kilograms; a zero, negative or non-finite value is ignored.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) return;
            if (_mass == value) return;
            _mass = value;
            MassDirty = true;
            Wake();
        }
    }

    /// <summary>Linear drag: velocity shrinks by 1 / (1 + Drag × step time) each step.</summary>
    public float Drag { get => _drag; set => _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }
    public float AngularDrag { get => _angularDrag; set => _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }
    public bool UseGravity { get => _useGravity; set { if (_useGravity != value) Wake(); _useGravity = value; } }

    /// <summary>
    /// May fall asleep after resting a second (default). Bodies carrying wheels never sleep; neither do bodies
    /// with this turned off, for those the game drives without forces.
    /// </summary>
    public bool CanSleep { get => _canSleep; set { _canSleep = value; if (!value) Wake(); } }
    private bool _canSleep = true;

    /// <summary>In the simulation and resting there, taking no steps until something acts on it.</summary>
    public bool IsSleeping => Body is { IsActive: false };

    /// <summary>Wakes a sleeping body.</summary>
    public void Wake() => PhysicsWorld.Wake(this);
    /// <summary>Largest spin, radians per second.</summary>
    public float MaxAngularVelocity { get => _maxAngularVelocity; set => _maxAngularVelocity = float.IsFinite(value) ? MathF.Max(0f, value) : _maxAngularVelocity; }

    /// <summary>A kinematic body is moved only by code (pose, MovePosition, MoveRotation); forces do nothing.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value) { _velocity = Vector3.Zero; _angularVelocity = Vector3.Zero; ClearPending(); }
            Sim?.BodyKindChanged(this);
        }
    }

    public Constraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            Sim?.BodyConstraintsChanged(this);
        }
    }

    /// <summary>Centre of mass in the object's axes (position and rotation, not scale).</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMassSet ? _centerOfMass : ShapeCenterOfMass;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            if (_centerOfMassSet && _centerOfMass == value) return;
            _centerOfMass = value;
            _centerOfMassSet = true;
            Sim?.BodyCenterOfMassChanged(this);
        }
    }

    /// <summary>Goes back to the centre of mass of the shapes.</summary>
    public void ResetCenterOfMass()
    {
        if (!_centerOfMassSet) return;
        _centerOfMassSet = false;
        Sim?.BodyCenterOfMassChanged(this);
    }

    public Vector3 WorldCenterOfMass => Object.Position + Vector3.Transform(CenterOfMass, Object.Rotation);

    /// <summary>Velocity of the centre of mass, world axes.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToV() : _velocity;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            value *= PhysicsWorld.LinearMask(_constraints);
            _velocity = value;
            if (Body != null && !_isKinematic) { if (value != Vector3.Zero) Wake(); Body.Velocity = value.ToJ(); }
        }
    }

    /// <summary>Spin in world axes, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            value *= PhysicsWorld.AngularMask(_constraints);
            _angularVelocity = value;
            if (Body != null && !_isKinematic) { if (value != Vector3.Zero) Wake(); Body.AngularVelocity = value.ToJ(); }
        }
    }

    /// <summary>True while the body takes part in the simulation.</summary>
    public bool IsSimulated => Body != null;

    /// <summary>Where to draw the object: the stepped pose, or with Extrapolate that pose moved on by the leftover time.</summary>
    public Vector3 DrawPosition
    {
        get
        {
            if (Body == null || Interpolation == Interpolation.None || _isKinematic) return Object.Position;
            float t = World.Time.StepFraction * GameTime.FixedStep;
            return Object.Position + Velocity * t;
        }
    }

    public Quaternion DrawRotation
    {
        get
        {
            if (Body == null || Interpolation == Interpolation.None || _isKinematic) return Object.Rotation;
            float t = World.Time.StepFraction * GameTime.FixedStep;
            var w = AngularVelocity;
            float angle = w.Length() * t;
            if (angle < 1e-7f) return Object.Rotation;
            return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * Object.Rotation);
        }
    }

    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    // ---- forces ----
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !PhysicsMath.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: ForceSum += force; break;
            case ForceMode.Impulse: ImpulseSum += force; break;
            case ForceMode.VelocityChange: VelocityChangeSum += force; break;
            default: AccelerationSum += force; break;
        }
    }

    /// <summary>A force along the body's own axes (z forward).</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Object.Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !PhysicsMath.IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: TorqueSum += torque; break;
            case ForceMode.Impulse: AngularImpulseSum += torque; break;
            case ForceMode.VelocityChange: AngularVelocityChangeSum += torque; break;
            default: AngularAccelerationSum += torque; break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Object.Rotation), mode);

    /// <summary>A force at a world point: also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !PhysicsMath.IsFinite(force) || !PhysicsMath.IsFinite(point)) return;
        AddForce(force, mode);
        var torque = Vector3.Cross(point - WorldCenterOfMass, force);
        // Mass-free modes turn like the matching mass-carrying ones would on a body of this mass.
        switch (mode)
        {
            case ForceMode.Force: TorqueSum += torque; break;
            case ForceMode.Impulse: AngularImpulseSum += torque; break;
            case ForceMode.VelocityChange: AngularImpulseSum += torque * _mass; break;
            default: TorqueSum += torque * _mass; break;
        }
    }

    /// <summary>Moves the body to a position in the next step: a kinematic body sweeps there (pushing others), a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (PhysicsMath.IsFinite(position)) MoveTarget = position;
    }

    /// <summary>Turns the body to a rotation in the next step, about the object's position; spin is kept.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (PhysicsMath.IsFinite(rotation) && rotation.LengthSquared() > 1e-12f) RotateTarget = Quaternion.Normalize(rotation);
    }

    internal bool HasPending =>
        ForceSum != Vector3.Zero || ImpulseSum != Vector3.Zero || TorqueSum != Vector3.Zero || AngularImpulseSum != Vector3.Zero
        || AccelerationSum != Vector3.Zero || VelocityChangeSum != Vector3.Zero || AngularAccelerationSum != Vector3.Zero
        || AngularVelocityChangeSum != Vector3.Zero;

    internal void ClearPending()
    {
        ForceSum = ImpulseSum = TorqueSum = AngularImpulseSum = AccelerationSum = VelocityChangeSum = AngularAccelerationSum = AngularVelocityChangeSum = Vector3.Zero;
    }

    internal void StoreVelocities()
    {
        if (Body == null) return;
        _velocity = Body.Velocity.ToV();
        _angularVelocity = Body.AngularVelocity.ToV();
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;
    internal bool CenterOfMassIsSet => _centerOfMassSet;

    // ---- lifecycle ----
    protected internal override void OnEnabled() => World.Physics().AddBody(this);
    protected internal override void OnDisabled() => Sim?.RemoveBody(this);
    protected internal override void OnRemoved() => Sim?.RemoveBody(this);
}
