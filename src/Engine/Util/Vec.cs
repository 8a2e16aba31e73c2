using System.Numerics;

namespace Engine;

public static class Vec
{
    // Below this length a direction is noise; treat it as none.
    private const float MinLength = 1e-5f;

    /// <summary>Unit vector of v, or zero when v is (nearly) zero or not finite, never NaN.</summary>
    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        float len = v.Length();
        return len > MinLength && float.IsFinite(len) ? v / len : Vector3.Zero;
    }

    /// <summary>v shortened to at most maxLength; zero for a non-positive maxLength.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        if (!(maxLength > 0f))
            return Vector3.Zero;
        float sq = v.LengthSquared();
        return sq > maxLength * maxLength ? v * (maxLength / MathF.Sqrt(sq)) : v;
    }
}
