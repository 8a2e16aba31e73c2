using System.Numerics;

namespace Engine;

/// <summary>
/// A ray-cast wheel on its own child object, acting on the nearest ancestor body. The wheel hangs from its
/// mount (the object's position plus Center) along the body's down axis by up to SuspensionDistance; its spring
/// pushes toward TargetPosition (1 = fully extended, 0 = fully compressed) and a hard stop holds the body when
/// the travel is used up. The tyre grips by the friction curves and the load; motor and brake torque spin the
/// wheel. Wheels raise no contact events and never touch their own body.
/// </summary>
public sealed class WheelCollider : Component
{
    private float _radius = 0.5f;
    private float _mass = 20f;
    private float _suspensionDistance = 0.3f;

    public Vector3 Center;
    /// <summary>Height above the contact point at which the tyre and suspension forces act.</summary>
    public float ForceAppPointDistance;
    public JointSpring SuspensionSpring = new(35000f, 4500f, 0.5f);
    public WheelFrictionCurve ForwardFriction = new(0.4f, 1f, 0.8f, 0.5f, 1f);
    public WheelFrictionCurve SidewaysFriction = new(0.2f, 1f, 0.5f, 0.75f, 1f);
    /// <summary>Drive torque, newton-metres; positive drives forward.</summary>
    public float MotorTorque;
    /// <summary>Brake torque, newton-metres; it slows the spin and never reverses it.</summary>
    public float BrakeTorque;
    /// <summary>Degrees about the body's up axis; positive turns toward +x of the wheel.</summary>
    public float SteerAngle;

    public float Radius { get => _radius; set => _radius = float.IsFinite(value) ? MathF.Max(1e-3f, value) : _radius; }
    /// <summary>Mass of the wheel, for its spin inertia (a disc: ½ m r²).</summary>
    public float Mass { get => _mass; set => _mass = float.IsFinite(value) ? MathF.Max(1e-4f, value) : _mass; }
    public float SuspensionDistance { get => _suspensionDistance; set => _suspensionDistance = float.IsFinite(value) ? MathF.Max(0f, value) : _suspensionDistance; }

    [NonSerialized] internal PhysicsWorld? Sim;
    [NonSerialized] internal RigidBody? Attached;
    [NonSerialized] internal SceneObject?[]? Chain;
    [NonSerialized] internal float Omega;
    [NonSerialized] internal float SpinAngle;
    [NonSerialized] internal float Extension;
    [NonSerialized] internal bool HasExtension;
    [NonSerialized] internal bool Grounded;
    [NonSerialized] internal WheelHit Hit;
    // Step scratch for the solver.
    [NonSerialized] internal Vector3 ContactPoint, Lever, Up, Normal, Forward, Side;
    [NonSerialized] internal Vector3 GroundVelocity;
    [NonSerialized] internal RigidBody? GroundBody;
    [NonSerialized] internal float SpringError, Gamma, BiasRate, HardBias;
    [NonSerialized] internal float NormalImpulse, HardImpulse, ForwardImpulse, SideImpulse, BrakeImpulse;
    /// <summary>Slip references (m/s) for this step.</summary>
    [NonSerialized] internal float ForwardSlipRef, SideSlipRef, Inertia;
    [NonSerialized] internal float KNormal, KForward, KSide;

    /// <summary>Spin in revolutions per minute; positive when rolling forward.</summary>
    public float Rpm => Omega * 60f / (2f * MathF.PI);
    public bool IsGrounded => Grounded;
    public RigidBody? AttachedBody => Sim != null ? Attached : IsAlive ? Object.GetComponentInParent<RigidBody>() : null;

    /// <summary>The last step's ground contact; false (and a zeroed hit) in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = Grounded ? Hit : default;
        return Grounded;
    }

    /// <summary>Where to draw the wheel: down the suspension to the ground, steered and spun.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var rot = Object.Rotation;
        var body = AttachedBody;
        var up = body != null && body.IsAlive ? Vector3.Transform(Vector3.UnitY, body.Object.Rotation) : Vector3.Transform(Vector3.UnitY, rot);
        float ext = HasExtension ? Extension : _suspensionDistance;
        position = Object.TransformPoint(Center) - up * ext;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * Euler.Deg2Rad);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle);
        rotation = Quaternion.Normalize(rot * steer * spin);
    }

    protected internal override void OnEnabled() => World.Physics().AddWheel(this);
    protected internal override void OnDisabled() => Sim?.RemoveWheel(this);
    protected internal override void OnRemoved() => Sim?.RemoveWheel(this);
}
