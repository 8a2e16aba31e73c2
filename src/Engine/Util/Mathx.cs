namespace Engine;

/// <summary>Scalar helpers in game terms; angles in degrees.</summary>
public static class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp(float x, float lo, float hi) => x < lo ? lo : x > hi ? hi : x;
    public static int Clamp(int x, int lo, int hi) => x < lo ? lo : x > hi ? hi : x;
    public static float Clamp01(float x) => Clamp(x, 0f, 1f);

    /// <summary>a + (b - a) * t with t limited to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Moves a toward b by at most d, never past b.</summary>
    public static float MoveTowards(float a, float b, float d)
    {
        float diff = b - a;
        if (MathF.Abs(diff) <= d)
            return b;
        return a + MathF.Sign(diff) * d;
    }

    /// <summary>Wraps x into [0, length); 0 for a non-positive length.</summary>
    public static float Repeat(float x, float length)
    {
        if (!(length > 0f))
            return 0f;
        float r = x - MathF.Floor(x / length) * length;
        // A tiny negative x rounds up to exactly length; on the circle that is 0.
        return r >= length || r < 0f ? 0f : r;
    }

    /// <summary>Shortest signed turn from a to b in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = Repeat(b - a, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Lerp along the shortest turn; t limited to 0..1.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Turns a toward b by at most d degrees along the shortest way.</summary>
    public static float MoveTowardsAngle(float a, float b, float d)
    {
        float delta = DeltaAngle(a, b);
        if (-d < delta && delta < d)
            return b;
        return MoveTowards(a, a + delta, d);
    }

    /// <summary>Equal within float noise, relative to the size of the values.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>1 for zero and positive values, -1 for negative ones.</summary>
    public static float Sign(float x) => x >= 0f ? 1f : -1f;
}
