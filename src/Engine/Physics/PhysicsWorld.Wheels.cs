using System.Numerics;

namespace Engine;

/// <summary>
/// The ray-cast wheels. Per body and step: each wheel casts along the body's down axis; loads come from
/// implicit spring-dampers with a hard stop at full compression, solved first over all wheels of the body;
/// then tyre grip (forward and sideways, from the slip curves at the slip left after grip acts) and brakes
/// are solved against those loads. Motor torque spins the wheel before; grip couples the spin to the body.
/// </summary>
public sealed partial class PhysicsWorld
{
    private void SolveWheels(RigidBody rb, float h)
    {
        var b = rb.Body!;
        bool dynamic = !rb.IsKinematic;
        var rot = b.Orientation.ToQ();
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var com = b.Position.ToV();
        float invM = dynamic ? 1f / rb.Mass : 0f;
        var linMask = LinearMask(rb.Constraints);
        var iw = dynamic ? WorldInverseInertia(rb) : Mat3.Zero;
        var v = b.Velocity.ToV();
        var w = b.AngularVelocity.ToV();
        var wheels = rb.Wheels;
        int grounded = 0;

        foreach (var wh in wheels)
        {
            wh.Grounded = false;
            if (!wh.IsActiveAndEnabled) { wh.Hit = default; continue; }
            float r = wh.Radius, travel = wh.SuspensionDistance;
            wh.Inertia = MathF.Max(0.5f * wh.Mass * r * r, 1e-6f);
            wh.Omega += wh.MotorTorque * h / wh.Inertia;
            var mount = wh.Object.TransformPoint(wh.Center);
            var origin = mount + up * r;
            bool hitSomething = CastRay(origin, -up, travel + 2f * r, WheelLayerMask, false, b, out var col, out var n, out float dist);
            if (!hitSomething)
            {
                wh.Extension = travel;
                wh.HasExtension = true;
                wh.Hit = default;
                ApplyFreeBrake(wh, h);
                continue;
            }
            float ext = dist - 2f * r;
            var point = origin - up * dist;
            if (n.LengthSquared() < 0.5f || Vector3.Dot(n, up) < 0.05f) n = up;
            wh.Grounded = true;
            grounded++;
            wh.Extension = Math.Clamp(ext, 0f, travel);
            wh.HasExtension = true;
            wh.Up = up;
            wh.Normal = n;
            wh.ContactPoint = point + up * wh.ForceAppPointDistance;
            wh.Lever = wh.ContactPoint - com;
            var ground = col.Attached;
            wh.GroundBody = ground is { Body: not null, IsKinematic: false } && !ReferenceEquals(ground, rb) ? ground : null;
            wh.GroundVelocity = ground?.Body != null && !ReferenceEquals(ground, rb)
                ? ground.Body.Velocity.ToV() + Vector3.Cross(ground.Body.AngularVelocity.ToV(), point - ground.Body.Position.ToV())
                : Vector3.Zero;

            var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wh.SteerAngle * Euler.Deg2Rad);
            var fw = Vector3.Transform(Vector3.UnitZ, wh.Object.Rotation * steer);
            var f = Vec.NormalizedOrZero(fw - n * Vector3.Dot(fw, n));
            if (f == Vector3.Zero) f = Vec.NormalizedOrZero(Vector3.Cross(Vector3.Transform(Vector3.UnitX, rot), n));
            var side = Vector3.Cross(n, f);
            wh.Forward = f;
            wh.Side = side;

            wh.KNormal = Effective(invM, linMask, iw, wh.Lever, n);
            wh.KForward = Effective(invM, linMask, iw, wh.Lever, f) + r * r / wh.Inertia;
            wh.KSide = Effective(invM, linMask, iw, wh.Lever, side);

            var js = wh.SuspensionSpring;
            float k = MathF.Max(0f, js.Spring), c = MathF.Max(0f, js.Damper);
            float soft = c + h * k;
            if (soft > 0f)
            {
                wh.Gamma = 1f / (h * soft);
                wh.BiasRate = k / soft;
            }
            else { wh.Gamma = float.PositiveInfinity; wh.BiasRate = 0f; }
            wh.SpringError = ext - Math.Clamp(js.TargetPosition, 0f, 1f) * travel;
            // Speculative stop: the mount may close in on the ground by what is left of the travel, no more.
            wh.HardBias = ext > 0f ? ext / h : 0.2f * ext / h;

            var vp = v + Vector3.Cross(w, wh.Lever) - wh.GroundVelocity;
            float vf = Vector3.Dot(vp, f), vs = Vector3.Dot(vp, side), surf = wh.Omega * r;
            // Slip speeds become slips against these references, fixed for the step.
            wh.ForwardSlipRef = SlipReference(MathF.Max(MathF.Abs(vf), MathF.Abs(surf)));
            wh.SideSlipRef = SlipReference(MathF.Sqrt(vf * vf + vs * vs));
            wh.NormalImpulse = wh.HardImpulse = wh.ForwardImpulse = wh.SideImpulse = wh.BrakeImpulse = 0f;
            wh.Hit = new WheelHit { Point = point, Normal = n, ForwardDir = f, SidewaysDir = side, Collider = col };
        }

        if (grounded > 0)
        {
            int iterations = Math.Max(1, WheelIterations);
            // Loads first, then grip against those loads. Grip that fed back into the loads within one step
            // makes the passes see-saw between the wheels; across steps the body's inertia couples them smoothly.
            for (int it = 0; it < iterations; it++)
                foreach (var wh in wheels)
                    if (wh.Grounded) SolveSuspension(wh, ref v, ref w, invM, linMask, iw, spring: true);

            for (int it = 0; it < iterations; it++)
            {
                foreach (var wh in wheels)
                {
                    if (!wh.Grounded) continue;
                    float r = wh.Radius;
                    float load = wh.NormalImpulse + wh.HardImpulse;

                    // Rolling grip: the tyre force that the curve gives for the slip left after it acts.
                    if (wh.KForward > 0f)
                    {
                        float u = Vector3.Dot(PointVelocity(v, w, wh), wh.Forward) - wh.Omega * r;
                        float total = Grip(u - wh.KForward * wh.ForwardImpulse, wh.KForward, load, wh.ForwardFriction, wh.ForwardSlipRef);
                        float d = total - wh.ForwardImpulse;
                        wh.ForwardImpulse = total;
                        Apply(ref v, ref w, invM, linMask, iw, wh.Lever, wh.Forward * d);
                        wh.Omega -= d * r / wh.Inertia;
                    }
                    if (wh.KSide > 0f)
                    {
                        float sv = Vector3.Dot(PointVelocity(v, w, wh), wh.Side);
                        float total = Grip(sv - wh.KSide * wh.SideImpulse, wh.KSide, load, wh.SidewaysFriction, wh.SideSlipRef);
                        float d = total - wh.SideImpulse;
                        wh.SideImpulse = total;
                        Apply(ref v, ref w, invM, linMask, iw, wh.Lever, wh.Side * d);
                    }

                    // Brake last, so a pass ends with the spin held toward zero: within its torque it never
                    // lets the spin cross zero.
                    if (wh.BrakeTorque > 0f)
                    {
                        float maxB = wh.BrakeTorque * h;
                        float d = -wh.Omega * wh.Inertia;
                        float acc = Math.Clamp(wh.BrakeImpulse + d, -maxB, maxB);
                        d = acc - wh.BrakeImpulse;
                        wh.BrakeImpulse = acc;
                        wh.Omega += d / wh.Inertia;
                    }
                }
            }

            // Grip may have turned the body onto a stop: keep the stops, leave the springs as solved.
            for (int it = 0; it < 2; it++)
                foreach (var wh in wheels)
                    if (wh.Grounded) SolveSuspension(wh, ref v, ref w, invM, linMask, iw, spring: false);

            foreach (var wh in wheels)
            {
                if (!wh.Grounded) continue;
                var vp = PointVelocity(v, w, wh);
                float vf = Vector3.Dot(vp, wh.Forward), vs = Vector3.Dot(vp, wh.Side);
                wh.Hit.Force = (wh.NormalImpulse + wh.HardImpulse) / h;
                wh.Hit.ForwardSlip = ForwardSlip(wh.Omega * wh.Radius, vf);
                wh.Hit.SidewaysSlip = SideSlip(vf, vs);
                if (wh.GroundBody is { Body: not null } g)
                {
                    var impulse = wh.Normal * (wh.NormalImpulse + wh.HardImpulse) + wh.Forward * wh.ForwardImpulse + wh.Side * wh.SideImpulse;
                    PushBody(g, -impulse, wh.Hit.Point);
                }
            }
        }

        if (dynamic)
        {
            b.Velocity = (v * linMask).ToJ();
            b.AngularVelocity = (w * AngularMask(rb.Constraints)).ToJ();
        }
    }

    private static void SolveSuspension(WheelCollider wh, ref Vector3 v, ref Vector3 w, float invM, Vector3 linMask, in Mat3 iw, bool spring)
    {
        if (!(wh.KNormal > 0f)) return;
        var n = wh.Normal;
        // Suspension: an implicit spring-damper that may push but never pull.
        if (spring && !float.IsPositiveInfinity(wh.Gamma))
        {
            float jv = Vector3.Dot(PointVelocity(v, w, wh), n);
            float d = -(jv + wh.BiasRate * wh.SpringError + wh.Gamma * wh.NormalImpulse) / (wh.KNormal + wh.Gamma);
            float acc = MathF.Max(0f, wh.NormalImpulse + d);
            d = acc - wh.NormalImpulse;
            wh.NormalImpulse = acc;
            Apply(ref v, ref w, invM, linMask, iw, wh.Lever, n * d);
        }
        // Hard stop at full compression.
        {
            float jv = Vector3.Dot(PointVelocity(v, w, wh), n);
            float d = -(jv + wh.HardBias) / wh.KNormal;
            float acc = MathF.Max(0f, wh.HardImpulse + d);
            d = acc - wh.HardImpulse;
            wh.HardImpulse = acc;
            Apply(ref v, ref w, invM, linMask, iw, wh.Lever, n * d);
        }
    }

    private static void ApplyFreeBrake(WheelCollider wh, float h)
    {
        if (wh.BrakeTorque <= 0f) return;
        float dw = wh.BrakeTorque * h / wh.Inertia;
        wh.Omega = MathF.Abs(wh.Omega) <= dw ? 0f : wh.Omega - MathF.Sign(wh.Omega) * dw;
    }

    // Slips are ratios of the slip speed to the contact speed, with 1 m/s as the smallest reference so a
    // standing wheel reads a slip in metres per second rather than dividing by nearly nothing.
    private static float SlipReference(float speed) => MathF.Max(speed, 1f);

    private static float ForwardSlip(float surface, float ground) =>
        (surface - ground) / SlipReference(MathF.Max(MathF.Abs(ground), MathF.Abs(surface)));

    private static float SideSlip(float forward, float sideways) =>
        sideways / SlipReference(MathF.Sqrt(forward * forward + sideways * sideways));

    /// <summary>
    /// Total grip impulse along one tyre direction. slip0 is the slip speed this direction would have without
    /// grip, k how much a unit impulse changes it, load the normal impulse. The force follows the curve at the
    /// slip left after the impulse, so it can never overshoot and reverse the slip, however stiff the tyre:
    /// this is what keeps very high stiffness stable.
    /// </summary>
    internal static float Grip(float slip0, float k, float load, in WheelFrictionCurve curve, float reference)
    {
        if (!(load > 0f) || !(k > 0f) || slip0 == 0f || !float.IsFinite(slip0)) return 0f;
        float a = MathF.Abs(slip0);
        float left = SlipLeft(a, k * load, curve, reference);
        return MathF.Sign(slip0) * (left - a) / k;
    }

    /// <summary>
    /// The slip x left after grip: x + gain * curve(x / reference) = a, bisected over [0, a]. Once the bracket
    /// lies on one piece of the curve where the left side only grows, it holds exactly one root, the one the
    /// bisection would close in on, and that piece is solved directly: a quadratic below the peak, a line past
    /// the asymptote, a guarded Newton search between them. The result is within 1e-6 of a of the full
    /// 24-step bisection.
    /// </summary>
    internal static float SlipLeft(float a, float gain, in WheelFrictionCurve curve, float reference)
    {
        float st = curve.Stiffness, ev = curve.ExtremumValue, av = curve.AsymptoteValue;
        float peak = curve.ExtremumSlip * reference, tail = curve.AsymptoteSlip * reference;
        bool pieces = st > 0f && ev > 0f && av >= 0f && curve.ExtremumSlip > 0f && tail > peak
                      && reference > 0f && float.IsFinite(gain) && float.IsFinite(tail) && float.IsFinite(ev * st) && float.IsFinite(av * st);
        // Between peak and asymptote the curve falls when the asymptote is lower; steepest at the middle.
        bool middleRises = pieces && (av >= ev || 1.0 - (double)gain * st * (ev - av) * 1.5 / (tail - peak) > 0.0);
        float lo = 0f, hi = a;
        for (int i = 0; i < 24; i++)
        {
            if (pieces)
            {
                if (hi <= peak) return Math.Clamp(BelowPeak(a, gain * (double)ev * st, peak), lo, hi);
                if (lo >= tail) return Math.Clamp((float)(a - (double)gain * av * st), lo, hi);
                if (middleRises && lo >= peak && hi <= tail) return Between(a, gain, curve, peak, tail, lo, hi);
            }
            float x = 0.5f * (lo + hi);
            if (x + gain * curve.Evaluate(x / reference) >= a) hi = x; else lo = x;
        }
        return hi;
    }

    // x + q (2 x / e - x^2 / e^2) = a on [0, e]: the smaller root of the quadratic, in the form that keeps its digits.
    private static float BelowPeak(float a, double q, float e)
    {
        double p = q / ((double)e * e), b = 1.0 + 2.0 * q / e;
        double disc = Math.Max(0.0, b * b - 4.0 * p * a);
        return (float)(2.0 * a / (b + Math.Sqrt(disc)));
    }

    private static float Between(float a, float gain, in WheelFrictionCurve curve, float peak, float tail, float lo, float hi)
    {
        double g = (double)gain * curve.Stiffness, ev = curve.ExtremumValue, dv = curve.AsymptoteValue - ev, span = tail - peak;
        double l = lo, h = hi, x = 0.5 * (l + h);
        for (int i = 0; i < 40; i++)
        {
            double u = (x - peak) / span;
            double f = x + g * (ev + dv * u * u * (3.0 - 2.0 * u)) - a;
            if (f >= 0.0) h = x; else l = x;
            double slope = 1.0 + g * dv * 6.0 * u * (1.0 - u) / span;
            double next = slope > 0.0 ? x - f / slope : 0.5 * (l + h);
            if (!(next > l && next < h)) next = 0.5 * (l + h);
            if (Math.Abs(next - x) <= 1e-9 * a) return (float)Math.Clamp(next, lo, hi);
            x = next;
        }
        return (float)x;
    }

    private static Vector3 PointVelocity(Vector3 v, Vector3 w, WheelCollider wh) => v + Vector3.Cross(w, wh.Lever) - wh.GroundVelocity;

    private static float Effective(float invM, Vector3 linMask, in Mat3 iw, Vector3 lever, Vector3 dir)
    {
        var rn = Vector3.Cross(lever, dir);
        return invM * Vector3.Dot(dir * linMask, dir) + Vector3.Dot(rn, iw * rn);
    }

    private static void Apply(ref Vector3 v, ref Vector3 w, float invM, Vector3 linMask, in Mat3 iw, Vector3 lever, Vector3 impulse)
    {
        v += impulse * (invM * 1f) * linMask;
        w += iw * Vector3.Cross(lever, impulse);
    }
}
