using System.Numerics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Engine;

/// <summary>
/// A body of the 2D world on its object: the object's x and y (world units, metres) and its turn about z.
/// Colliders on the object and its children (down to the next 2D body) are its shape.
/// </summary>
public sealed class RigidBody2D : Component
{
    private float _gravityScale = 1f;
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _freezeRotation;
    private float _drag, _angularDrag = 0.05f;
    private Vector2 _velocity;
    private float _angularVelocity;

    [NonSerialized] internal Physics2DWorld? Sim;
    [NonSerialized] internal ABody? Body;
    [NonSerialized] internal long SeenPoseVersion;
    [NonSerialized] internal Quaternion BaseRotation = Quaternion.Identity;
    [NonSerialized] internal float BaseAngle;
    [NonSerialized] internal float BaseZ;
    [NonSerialized] internal Vector2 ForceSum, ImpulseSum;
    [NonSerialized] internal float TorqueSum, AngularImpulseSum;
    [NonSerialized] internal bool Driven, DrivePending;
    [NonSerialized] internal Vector2 DrivePosition;
    [NonSerialized] internal float DriveAngle;

    /// <summary>Share of the world's gravity this body feels (0 floats, 3 falls three times as hard).</summary>
    public float GravityScale { get => _gravityScale; set { if (float.IsFinite(value)) _gravityScale = value; } }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) return;
            _mass = value;
            Sim?.UpdateMass(this);
        }
    }

    /// <summary>Kinematic bodies are moved by code only (they follow their object); gravity and forces do nothing.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set { if (_isKinematic == value) return; _isKinematic = value; Sim?.KindChanged(this); }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (Body != null) Body.FixedRotation = value; }
    }

    public float Drag { get => _drag; set { _drag = MathF.Max(0f, value); if (Body != null) Body.LinearDamping = _drag; } }
    public float AngularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); if (Body != null) Body.AngularDamping = _angularDrag; } }

    public Vector2 Velocity
    {
        get => Body != null ? Physics2DWorld.ToV(Body.LinearVelocity) : _velocity;
        set { _velocity = value; if (Body != null) Body.LinearVelocity = Physics2DWorld.ToA(value); }
    }

    /// <summary>Spin about z, radians per second (counter-clockwise seen from +z positive).</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity : _angularVelocity;
        set { _angularVelocity = value; if (Body != null) Body.AngularVelocity = value; }
    }

    /// <summary>
    /// Drives a kinematic body to a pose of the 2D world (angle in radians about z), swept over the next step;
    /// the first call puts it there at once. From then on the body neither follows nor moves its object (which
    /// may turn in 3D as it likes), and anchors on it are in the body's own 2D frame. A dynamic body ignores it.
    /// </summary>
    public void MovePose(Vector2 position, float angle)
    {
        if (!_isKinematic || !float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(angle)) return;
        DrivePosition = position;
        DriveAngle = angle;
        if (!Driven && Body != null && Sim != null && !Sim.W.IsLocked)
        {
            Body.SetTransform(Physics2DWorld.ToA(position), angle);
            DrivePending = false;
        }
        else DrivePending = true;
        Driven = true;
    }

    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: ForceSum += force; break;
            case ForceMode.Acceleration: ForceSum += force * _mass; break;
            case ForceMode.Impulse: ImpulseSum += force; break;
            default: ImpulseSum += force * _mass; break;
        }
    }

    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        if (mode is ForceMode.Force or ForceMode.Acceleration) TorqueSum += torque; else AngularImpulseSum += torque;
    }

    internal Vector2 StoredVelocity => _velocity;
    internal float StoredAngularVelocity => _angularVelocity;
    internal void StoreVelocities()
    {
        if (Body == null) return;
        _velocity = Physics2DWorld.ToV(Body.LinearVelocity);
        _angularVelocity = Body.AngularVelocity;
    }

    protected internal override void OnEnabled() => World.Physics2D().AddBody(this);
    protected internal override void OnDisabled() => Sim?.RemoveBody(this);
    protected internal override void OnRemoved() => Sim?.RemoveBody(this);
}

/// <summary>A 2D box on its object's x-y plane; a trigger reports and never pushes back. Trigger can be switched at run time.</summary>
public sealed class BoxCollider2D : Component
{
    private Vector2 _size = Vector2.One;
    private Vector2 _offset;
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _bounciness;

    [NonSerialized] internal Physics2DWorld? Sim;
    [NonSerialized] internal ABody? Host;
    [NonSerialized] internal AFixture? Fixture;
    [NonSerialized] internal RigidBody2D? Attached;
    [NonSerialized] internal SceneObject?[]? Chain;
    [NonSerialized] internal Vector2 RelPosition;
    [NonSerialized] internal float RelAngle;
    [NonSerialized] internal Vector2 BuiltScale;
    [NonSerialized] internal long SeenPoseVersion;
    [NonSerialized] internal bool Dirty;

    public Vector2 Size { get => _size; set { if (_size == value) return; _size = value; Sim?.ColliderChanged(this); } }
    public Vector2 Offset { get => _offset; set { if (_offset == value) return; _offset = value; Sim?.ColliderChanged(this); } }

    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; if (Fixture != null) Fixture.IsSensor = value; }
    }

    public float Friction { get => _friction; set { _friction = MathF.Max(0f, value); if (Fixture != null) Fixture.Friction = _friction; } }
    public float Bounciness { get => _bounciness; set { _bounciness = Math.Clamp(value, 0f, 1f); if (Fixture != null) Fixture.Restitution = _bounciness; } }

    public RigidBody2D? AttachedBody => Sim != null ? Attached : IsAlive ? Object.GetComponentInParent<RigidBody2D>() : null;

    protected internal override void OnEnabled() => World.Physics2D().AddCollider(this);
    protected internal override void OnDisabled() => Sim?.RemoveCollider(this);
    protected internal override void OnRemoved() => Sim?.RemoveCollider(this);
}

/// <summary>
/// A 2D link from the body on this object (or its nearest ancestor; the world when there is none) to
/// ConnectedBody (the world when null). Anchors are in each object's own x-y frame (a world point for the
/// world); with AutoConfigureConnectedAnchor the connected anchor is wherever Anchor is when the link is made.
/// </summary>
public abstract class Joint2D : Component
{
    private RigidBody2D? _connectedBody;
    private Vector2 _anchor, _connectedAnchor;
    public bool AutoConfigureConnectedAnchor = true;
    public bool EnableCollision;

    [NonSerialized] internal Physics2DWorld? Sim;
    [NonSerialized] internal AJoint? Native;
    [NonSerialized] internal RigidBody2D? OwnBody;

    public RigidBody2D? ConnectedBody { get => _connectedBody; set { _connectedBody = value; Sim?.JointChanged(this); } }
    public Vector2 Anchor { get => _anchor; set { _anchor = value; Sim?.JointChanged(this); } }
    public Vector2 ConnectedAnchor { get => _connectedAnchor; set { _connectedAnchor = value; AutoConfigureConnectedAnchor = false; Sim?.JointChanged(this); } }

    /// <summary>True while the link acts.</summary>
    public bool IsActive => Native != null;

    protected void Changed() => Sim?.JointChanged(this);

    protected internal override void OnEnabled() => World.Physics2D().AddJoint(this);
    protected internal override void OnDisabled() => Sim?.RemoveJoint(this);
    protected internal override void OnRemoved() => Sim?.RemoveJoint(this);
}

/// <summary>
/// Keeps the anchors Distance apart; with a Frequency above 0 it is a spring with that damping ratio. The
/// connected anchor is the connected body's origin unless set.
/// </summary>
public class DistanceJoint2D : Joint2D
{
    public DistanceJoint2D() { AutoConfigureConnectedAnchor = false; }

    private float _distance = 1f;
    private float _frequency;
    private float _dampingRatio;
    /// <summary>Take Distance from the anchors when the link is made.</summary>
    public bool AutoConfigureDistance = true;

    public float Distance { get => _distance; set { _distance = MathF.Max(0.005f, value); AutoConfigureDistance = false; Changed(); } }
    /// <summary>Spring frequency in hertz; 0 = rigid.</summary>
    public float Frequency { get => _frequency; set { _frequency = MathF.Max(0f, value); Changed(); } }
    public float DampingRatio { get => _dampingRatio; set { _dampingRatio = MathF.Max(0f, value); Changed(); } }

    internal float RawDistance { get => _distance; set => _distance = value; }
}

/// <summary>A springy distance link (by default 1 Hz, a little damped).</summary>
public sealed class SpringJoint2D : DistanceJoint2D
{
    public SpringJoint2D()
    {
        Frequency = 1f;
        DampingRatio = 0f;
    }
}

/// <summary>Pins both bodies together at the anchor; they turn freely about it, within limits when set (degrees).</summary>
public sealed class HingeJoint2D : Joint2D
{
    private bool _useLimits;
    private float _lowerAngle, _upperAngle;

    public bool UseLimits { get => _useLimits; set { _useLimits = value; Changed(); } }
    public float LowerAngle { get => _lowerAngle; set { _lowerAngle = value; Changed(); } }
    public float UpperAngle { get => _upperAngle; set { _upperAngle = value; Changed(); } }
}
