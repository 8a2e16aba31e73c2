using Engine;

namespace Engine.Tests.Physics;

/// <summary>
/// The tyre grip solve takes shortcuts on the pieces of the slip curve; it must land where a plain 24-step
/// bisection over the whole range lands, within 1e-6 of the impulse that would stop the slip outright.
/// </summary>
public class WheelGripSolverTests
{
    // The plain bisection the solver must agree with.
    private static float ReferenceGrip(float slip0, float k, float load, in WheelFrictionCurve curve, float reference)
    {
        if (!(load > 0f) || !(k > 0f) || slip0 == 0f || !float.IsFinite(slip0)) return 0f;
        float a = MathF.Abs(slip0);
        float gain = k * load;
        float lo = 0f, hi = a;
        for (int i = 0; i < 24; i++)
        {
            float x = 0.5f * (lo + hi);
            if (x + gain * curve.Evaluate(x / reference) >= a) hi = x; else lo = x;
        }
        return MathF.Sign(slip0) * (hi - a) / k;
    }

    public static TheoryData<string, WheelFrictionCurve> Curves => new()
    {
        { "forward default", new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.5f, 1f) },
        { "forward rear tyre", new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.5f, 2f) },
        { "sideways default", new WheelFrictionCurve(0.2f, 1f, 0.5f, 0.75f, 1f) },
        { "sideways stiff", new WheelFrictionCurve(0.2f, 1f, 0.5f, 0.75f, 12f) },
        { "slipping rear", new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.5f, 0.3f) },
        { "rising tail", new WheelFrictionCurve(0.3f, 0.8f, 0.9f, 1.2f, 1.5f) },
        { "flat", new WheelFrictionCurve(0.5f, 1f, 0.5001f, 1f, 1f) },
        { "no peak", new WheelFrictionCurve(0f, 1f, 0.5f, 0.6f, 1f) },
        { "no grip", new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Grip_agrees_with_the_full_bisection(string name, WheelFrictionCurve curve)
    {
        var rng = new Random(name.Length * 7919 + 1);
        for (int i = 0; i < 20000; i++)
        {
            // Slip speeds from a crawl to a wheelspin; k from a heavy body to a light spinning wheel; loads up to a jump landing.
            float slip0 = (rng.NextSingle() * 2f - 1f) * MathF.Pow(10f, rng.NextSingle() * 4f - 2f);
            float k = MathF.Pow(10f, rng.NextSingle() * 5f - 3f);
            float load = MathF.Pow(10f, rng.NextSingle() * 5f - 2f);
            float reference = MathF.Max(1f, MathF.Abs(slip0) * rng.NextSingle() * 3f);
            float want = ReferenceGrip(slip0, k, load, curve, reference);
            float got = PhysicsWorld.Grip(slip0, k, load, curve, reference);
            float scale = MathF.Abs(slip0) / k; // the impulse that would stop the slip
            float error = MathF.Abs(got - want) / scale;
            Assert.True(error <= 1e-6f, $"{name}: slip {slip0}, k {k}, load {load}, reference {reference}: {got} against {want}");
            Assert.True(MathF.Abs(got) <= scale * (1f + 1e-6f), "grip reversed the slip");
        }
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 1f)]
    [InlineData(float.PositiveInfinity, 1f, 1f)]
    public void No_slip_no_load_or_a_broken_input_gives_no_grip(float slip0, float k, float load) =>
        Assert.Equal(0f, PhysicsWorld.Grip(slip0, k, load, new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.5f, 1f), 1f));
}
