using System.Numerics;

namespace Engine;

/// <summary>
/// A link from the body on this object (or its nearest ancestor) to ConnectedBody, or to the world when that is
/// null. Anchor is in this object's frame; the link is made at the poses the bodies have when it starts, and it
/// goes when the component or either object is removed or disabled.
/// </summary>
public abstract class Joint : Component
{
    private RigidBody? _connectedBody;
    private Vector3 _anchor;

    public RigidBody? ConnectedBody { get => _connectedBody; set { if (ReferenceEquals(_connectedBody, value)) return; _connectedBody = value; Rebuild(); } }
    public Vector3 Anchor { get => _anchor; set { if (_anchor == value) return; _anchor = value; Rebuild(); } }
    /// <summary>Let the two linked bodies collide with each other (they do not by default).</summary>
    public bool EnableCollision;

    [NonSerialized] internal PhysicsWorld? Sim;
    [NonSerialized] internal RigidBody? OwnBody;
    [NonSerialized] internal RigidBody? OtherBody;
    [NonSerialized] internal Jitter2.Dynamics.Constraints.Joint? Native;
    [NonSerialized] internal List<Jitter2.Dynamics.Constraints.Constraint>? NativeConstraints;
    [NonSerialized] internal bool Built;

    /// <summary>True while the link acts.</summary>
    public bool IsActive => Built;

    protected void Rebuild() => Sim?.JointChanged(this);

    protected internal override void OnEnabled() => World.Physics().AddJoint(this);
    protected internal override void OnDisabled() => Sim?.RemoveJoint(this);
    protected internal override void OnRemoved() => Sim?.RemoveJoint(this);
}

/// <summary>Holds one point of both bodies together; they turn freely about it.</summary>
public sealed class BallJoint : Joint { }

/// <summary>Holds both bodies together and lets them turn only about Axis (this object's frame).</summary>
public sealed class HingeJoint : Joint
{
    private Vector3 _axis = Vector3.UnitX;
    private bool _useLimits;
    private float _minAngle, _maxAngle;

    public Vector3 Axis { get => _axis; set { if (_axis == value) return; _axis = value; Rebuild(); } }
    public bool UseLimits { get => _useLimits; set { if (_useLimits == value) return; _useLimits = value; Rebuild(); } }
    /// <summary>Degrees from the starting pose: this body's turn about Axis, signed as Quaternion.CreateFromAxisAngle(Axis, angle) turns.</summary>
    public float MinAngle { get => _minAngle; set { if (_minAngle == value) return; _minAngle = value; Rebuild(); } }
    public float MaxAngle { get => _maxAngle; set { if (_maxAngle == value) return; _maxAngle = value; Rebuild(); } }
}

/// <summary>Welds both bodies together at their starting poses.</summary>
public sealed class FixedJoint : Joint { }

/// <summary>
/// A spring between Anchor and the connected anchor (the same world point when the link starts). It pulls
/// or pushes only when their distance leaves MinDistance..MaxDistance.
/// </summary>
public sealed class SpringJoint : Joint
{
    public float Spring = 10f;
    public float Damper = 0.2f;
    public float MinDistance;
    public float MaxDistance;

    [NonSerialized] internal Vector3 ConnectedAnchorLocal;
    [NonSerialized] internal Vector3 WorldAnchorPoint;
}
