/*
 * Converts vectors and quaternions component by component between System.Numerics and Jitter2, and
 * supplies the tolerance tests and 3x3 matrix arithmetic that go with them. Mat3 treats vectors as
 * columns, so FromQuaternion transposes what System.Numerics builds. Inertia can come in through
 * FromJ, be rotated, summed, masked and inverted here, and go back through ToJSymmetric. Nothing
 * here keeps state; each operation returns a new value.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Conversions between our vectors and the rigid-body engine's, and a small 3x3 matrix.</summary>
internal static class PhysicsMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>
    /// One NaN or infinite component rejects the whole vector; NavAgent relies on this to ignore
    /// such a destination or warp point.
    /// </summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>
    /// Compares squares to avoid a root; eps is still a distance, and a NaN component gives false.
    /// </summary>
    public static bool Near(Vector3 a, Vector3 b, float eps = 1e-6f) => Vector3.DistanceSquared(a, b) <= eps * eps;
    /// <summary>
    /// Expects unit quaternions. The inner Abs makes q and -q equal, since they are the same
    /// rotation. The dot is the cosine of half the angle between them, so eps is not an angle: 1e-6
    /// accepts about 0.0028 radians, or 0.16 degrees.
    /// </summary>
    public static bool Near(Quaternion a, Quaternion b, float eps = 1e-6f) => MathF.Abs(MathF.Abs(Quaternion.Dot(a, b)) - 1f) <= eps;
}

/// <summary>Symmetric-enough 3x3 matrix for inertia work (row-major).</summary>
internal struct Mat3
{
    public float M11, M12, M13, M21, M22, M23, M31, M32, M33;

    public static Mat3 Zero => default;
    public static Mat3 Identity => Diagonal(1, 1, 1);
    public static Mat3 Diagonal(float a, float b, float c) => new() { M11 = a, M22 = b, M33 = c };

    /// <summary>
    /// For a unit q, the product with v equals Vector3.Transform(v, q). A quarter turn about Z
    /// gives M21 = 1 and M12 = -1, which takes (1, 0, 0) to (0, 1, 0).
    /// </summary>
    public static Mat3 FromQuaternion(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        // System.Numerics uses row vectors: rows of m are the rotated basis; we want column vectors.
        return new Mat3
        {
            M11 = m.M11, M12 = m.M21, M13 = m.M31,
            M21 = m.M12, M22 = m.M22, M23 = m.M32,
            M31 = m.M13, M32 = m.M23, M33 = m.M33,
        };
    }

    /// <summary>
    /// For a rotation matrix this is also the inverse.
    /// </summary>
    public readonly Mat3 Transposed() => new()
    {
        M11 = M11, M12 = M21, M13 = M31,
        M21 = M12, M22 = M22, M23 = M32,
        M31 = M13, M32 = M23, M33 = M33,
    };

    public static Vector3 operator *(in Mat3 m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z);

    /// <summary>
    /// Order matters: (a * b) * v applies b first, then a.
    /// </summary>
    public static Mat3 operator *(in Mat3 a, in Mat3 b) => new()
    {
        M11 = a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31,
        M12 = a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32,
        M13 = a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33,
        M21 = a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31,
        M22 = a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32,
        M23 = a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33,
        M31 = a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31,
        M32 = a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32,
        M33 = a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33,
    };

    public static Mat3 operator +(in Mat3 a, in Mat3 b) => new()
    {
        M11 = a.M11 + b.M11, M12 = a.M12 + b.M12, M13 = a.M13 + b.M13,
        M21 = a.M21 + b.M21, M22 = a.M22 + b.M22, M23 = a.M23 + b.M23,
        M31 = a.M31 + b.M31, M32 = a.M32 + b.M32, M33 = a.M33 + b.M33,
    };

    public static Mat3 operator *(in Mat3 a, float s) => new()
    {
        M11 = a.M11 * s, M12 = a.M12 * s, M13 = a.M13 * s,
        M21 = a.M21 * s, M22 = a.M22 * s, M23 = a.M23 * s,
        M31 = a.M31 * s, M32 = a.M32 * s, M33 = a.M33 * s,
    };

    /// <summary>Keeps only the rows and columns whose axes may move (mask entries 0 or 1).</summary>
    public readonly Mat3 Masked(Vector3 mask) => new()
    {
        M11 = M11 * mask.X * mask.X, M12 = M12 * mask.X * mask.Y, M13 = M13 * mask.X * mask.Z,
        M21 = M21 * mask.Y * mask.X, M22 = M22 * mask.Y * mask.Y, M23 = M23 * mask.Y * mask.Z,
        M31 = M31 * mask.Z * mask.X, M32 = M32 * mask.Z * mask.Y, M33 = M33 * mask.Z * mask.Z,
    };

    /// <summary>
    /// On failure inv is Identity, not zero, so check the result before using it. A matrix masked
    /// on any axis has a zero row and fails here unless that diagonal entry is filled in first.
    /// </summary>
    public readonly bool TryInvert(out Mat3 inv)
    {
        // First-row cofactors with their signs included; they give the determinant and are reused
        // as the inverse's first column.
        float c11 = M22 * M33 - M23 * M32, c12 = M23 * M31 - M21 * M33, c13 = M21 * M32 - M22 * M31;
        float det = M11 * c11 + M12 * c12 + M13 * c13;
        // The negated comparison also catches NaN. The threshold is absolute: Diagonal(1e-7, 1e-7,
        // 1e-7) has determinant 1e-21 and is refused.
        if (!(MathF.Abs(det) > 1e-20f) || !float.IsFinite(det)) { inv = Identity; return false; }
        float id = 1f / det;
        inv = new Mat3
        {
            M11 = c11 * id, M12 = (M13 * M32 - M12 * M33) * id, M13 = (M12 * M23 - M13 * M22) * id,
            M21 = c12 * id, M22 = (M11 * M33 - M13 * M31) * id, M23 = (M13 * M21 - M11 * M23) * id,
            M31 = c13 * id, M32 = (M12 * M31 - M11 * M32) * id, M33 = (M11 * M22 - M12 * M21) * id,
        };
        return true;
    }

    public static Mat3 FromJ(in JSymmetricMatrix s) => new()
    {
        M11 = s.M11, M12 = s.M12, M13 = s.M13,
        M21 = s.M12, M22 = s.M22, M23 = s.M23,
        M31 = s.M13, M32 = s.M23, M33 = s.M33,
    };

    /// <summary>
    /// Averages mirrored entries, so small rounding differences between them do not favour one
    /// side: 0.2 and 0.4 become 0.3.
    /// </summary>
    public readonly JSymmetricMatrix ToJSymmetric() =>
        new(M11, 0.5f * (M12 + M21), 0.5f * (M13 + M31), M22, 0.5f * (M23 + M32), M33);
}
