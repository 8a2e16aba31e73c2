/*
 * Pins the scalar helpers of Mathx and the vector helpers of Vec with worked numbers, mostly at
 * their edges: overshoot, wrap-around, half turns, zero length and NaN. The angle tests build on
 * one another, since DeltaAngle's signed short turn is what LerpAngle and MoveTowardsAngle are
 * expected to follow.
 */
using System.Numerics;

namespace Engine.Tests.Util;

public class MathxTests
{
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(1f, 0f, 3f, 0f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(2f, 4f, 0f, 2f)]
    public void MoveTowards_never_passes_the_target(float a, float b, float d, float expected) =>
        Assert.Equal(expected, Mathx.MoveTowards(a, b, d));

    /// <summary>
    /// For -1e-8, adding 360 in float rounds to 360 itself, which lies outside the half-open range,
    /// so 0 is expected. A length of 0 gives 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(360f, 360f, 0f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(-370f, 360f, 350f)]
    [InlineData(2.5f, 1f, 0.5f)]
    [InlineData(-1e-8f, 360f, 0f)]
    [InlineData(5f, 0f, 0f)]
    public void Repeat_wraps_into_zero_to_length(float x, float length, float expected)
    {
        float r = Mathx.Repeat(x, length);
        Assert.Equal(expected, r, 4);
        Assert.True(length <= 0 || (r >= 0f && r < length));
    }

    /// <summary>
    /// A half turn comes out as +180 from either side: 0 to -180 and -90 to 90 both give 180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, -30f, -30f)]
    [InlineData(-90f, 90f, 180f)]
    [InlineData(45f, 45f, 0f)]
    public void DeltaAngle_is_the_shortest_turn(float a, float b, float expected) =>
        Assert.Equal(expected, Mathx.DeltaAngle(a, b), 4);

    /// <summary>
    /// From 350 to 10 the turn is +20, so half of it ends at 360, not wrapped to 0. A t of 2 is
    /// held at 1.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.25f, 5f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpAngle_goes_the_short_way(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathx.LerpAngle(a, b, t), 4);

    /// <summary>
    /// With 20 degrees left, a step of 30 lands on the target as given, 10 and not 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_turns_the_short_way(float a, float b, float d, float expected) =>
        Assert.Equal(expected, Mathx.MoveTowardsAngle(a, b, d), 4);

    [Fact]
    public void Lerp_and_clamp_limits()
    {
        Assert.Equal(10f, Mathx.Lerp(0f, 10f, 1.5f));
        Assert.Equal(0f, Mathx.Lerp(0f, 10f, -1f));
        Assert.Equal(15f, Mathx.LerpUnclamped(0f, 10f, 1.5f));
        Assert.Equal(2.5f, Mathx.Lerp(0f, 10f, 0.25f));
        Assert.Equal(3, Mathx.Clamp(7, 0, 3));
        Assert.Equal(-1f, Mathx.Clamp(-4f, -1f, 1f));
        Assert.Equal(1f, Mathx.Clamp01(3f));
        Assert.Equal(1f, Mathx.Sign(0f));
        Assert.Equal(-1f, Mathx.Sign(-0.001f));
        // The tolerance grows with the values: about 0.05 passes at a million, while 0.001 fails
        // at 1.
        Assert.True(Mathx.Approximately(0.1f + 0.2f, 0.3f));
        Assert.True(Mathx.Approximately(1e6f + 0.05f, 1e6f));
        Assert.False(Mathx.Approximately(1f, 1.001f));
    }

    [Fact]
    public void NormalizedOrZero_of_zero_is_zero_not_NaN()
    {
        Assert.Equal(Vector3.Zero, Vec.NormalizedOrZero(Vector3.Zero));
        Assert.Equal(Vector3.Zero, Vec.NormalizedOrZero(new Vector3(1e-9f, 0f, 0f)));
        Assert.Equal(Vector3.Zero, Vec.NormalizedOrZero(new Vector3(float.NaN, 0f, 0f)));
        var n = Vec.NormalizedOrZero(new Vector3(3f, 0f, 4f));
        Assert.Equal(0.6f, n.X, 5);
        Assert.Equal(0.8f, n.Z, 5);
    }

    [Theory]
    [InlineData(3f, 4f, 10f, 5f)]
    [InlineData(3f, 4f, 2.5f, 2.5f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(3f, 4f, 0f, 0f)]
    public void ClampMagnitude_limits_length_and_keeps_direction(float x, float y, float max, float expectedLength)
    {
        var v = Vec.ClampMagnitude(new Vector3(x, y, 0f), max);
        Assert.Equal(expectedLength, v.Length(), 5);
        // The ratio of the parts shows the direction is kept; for a zero vector it would be NaN,
        // hence the condition.
        if (expectedLength > 0f)
            Assert.Equal(x / y, v.X / v.Y, 5);
    }
}
