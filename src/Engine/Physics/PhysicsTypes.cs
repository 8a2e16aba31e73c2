using System.Numerics;

namespace Engine;

/// <summary>How a force-like value given to a rigid body is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the next simulation step (mass matters).</summary>
    Force,
    /// <summary>Newton-seconds, applied at once (mass matters).</summary>
    Impulse,
    /// <summary>Metres per second, applied at once (mass ignored).</summary>
    VelocityChange,
    /// <summary>Metres per second squared over the next step (mass ignored).</summary>
    Acceleration,
}

/// <summary>Per-axis freezes of a rigid body, in world axes.</summary>
[Flags]
public enum Constraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>How a body is drawn between physics steps; the simulation itself is never affected.</summary>
public enum Interpolation
{
    None,
    /// <summary>Drawn ahead of the last step by its velocity over the leftover part of a step.</summary>
    Extrapolate,
}

/// <summary>A spring with a damper; TargetPosition is 0..1 along the travel it belongs to.</summary>
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring; Damper = damper; TargetPosition = targetPosition;
    }
}

/// <summary>
/// Tyre grip against slip: rises from 0 to the extremum, falls to the asymptote, then stays there.
/// The result is a friction coefficient (times the load it gives the force), already multiplied by Stiffness.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        ExtremumSlip = extremumSlip; ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip; AsymptoteValue = asymptoteValue; Stiffness = stiffness;
    }

    /// <summary>Grip at a slip; the sign of the slip does not matter.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        if (!float.IsFinite(s)) s = float.MaxValue;
        float value;
        if (ExtremumSlip <= 0f)
            value = s >= AsymptoteSlip ? AsymptoteValue : ExtremumValue;
        else if (s <= ExtremumSlip)
        {
            // Steep at zero slip so a rolling tyre grips at once, flat at the peak.
            float t = s / ExtremumSlip;
            value = ExtremumValue * t * (2f - t);
        }
        else if (s < AsymptoteSlip)
            value = ExtremumValue + (AsymptoteValue - ExtremumValue) * Smooth((s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip));
        else
            value = AsymptoteValue;
        return MathF.Max(0f, value * Stiffness);
    }

    // Flat at both ends, so grip leaves the peak and meets the asymptote without a kink.
    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}

/// <summary>Where a wheel touches the ground; all zero while the wheel is in the air.</summary>
public struct WheelHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;
    public Collider? Collider;
    /// <summary>Suspension load in newtons.</summary>
    public float Force;
    /// <summary>Tyre slip along the rolling direction after this step's grip: positive when the tyre spins faster than the ground passes.</summary>
    public float ForwardSlip;
    /// <summary>Sideways slide relative to the contact speed after this step's grip, -1..1 (sine of the slip angle).</summary>
    public float SidewaysSlip;
}

/// <summary>The nearest surface a ray met.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    public readonly RigidBody? RigidBody => Collider?.AttachedBody;
}
