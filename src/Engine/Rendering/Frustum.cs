using System.Numerics;

namespace Engine;

/// <summary>The six planes of a camera's view volume in world space, for throwing out what it cannot see.</summary>
public readonly struct Frustum
{
    // Inward normals: a point p is inside plane i when dot(N[i], p) + D[i] >= 0.
    private readonly Vector3 _n0, _n1, _n2, _n3, _n4, _n5;
    private readonly float _d0, _d1, _d2, _d3, _d4, _d5;

    public Frustum(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float tanY = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * Euler.Deg2Rad * 0.5f);
        float tanX = tanY * MathF.Max(aspect, 1e-4f);
        _n0 = forward; _d0 = -(Vector3.Dot(forward, eye) + near);
        _n1 = -forward; _d1 = Vector3.Dot(forward, eye) + far;
        _n2 = forward * tanX - right; _d2 = -Vector3.Dot(_n2, eye);
        _n3 = forward * tanX + right; _d3 = -Vector3.Dot(_n3, eye);
        _n4 = forward * tanY - up; _d4 = -Vector3.Dot(_n4, eye);
        _n5 = forward * tanY + up; _d5 = -Vector3.Dot(_n5, eye);
    }

    /// <summary>The view volume of a camera drawing at this aspect (width over height).</summary>
    public static Frustum Of(Camera camera, float aspect)
    {
        var o = camera.Object;
        float near = Math.Max(1e-3f, camera.Near);
        return new Frustum(o.Position, o.Forward, o.Right, o.Up, camera.FieldOfView, aspect, near, Math.Max(near + 1e-3f, camera.Far));
    }

    /// <summary>False only when the box lies wholly outside one of the planes (so it cannot be seen).</summary>
    public bool Touches(Vector3 center, Vector3 extents) =>
        Side(_n0, _d0, center, extents) && Side(_n1, _d1, center, extents) && Side(_n2, _d2, center, extents)
        && Side(_n3, _d3, center, extents) && Side(_n4, _d4, center, extents) && Side(_n5, _d5, center, extents);

    private static bool Side(Vector3 n, float d, Vector3 c, Vector3 e) =>
        Vector3.Dot(n, c) + d + Vector3.Dot(Vector3.Abs(n), e) >= 0f;

    /// <summary>World-space box around local bounds carried by a model matrix (centre and half sizes).</summary>
    public static (Vector3 Center, Vector3 Extents) WorldBox(Vector3 min, Vector3 max, in Matrix4x4 model)
    {
        var c = Vector3.Transform((min + max) * 0.5f, model);
        var e = (max - min) * 0.5f;
        var x = new Vector3(MathF.Abs(model.M11), MathF.Abs(model.M12), MathF.Abs(model.M13));
        var y = new Vector3(MathF.Abs(model.M21), MathF.Abs(model.M22), MathF.Abs(model.M23));
        var z = new Vector3(MathF.Abs(model.M31), MathF.Abs(model.M32), MathF.Abs(model.M33));
        return (c, x * e.X + y * e.Y + z * e.Z);
    }
}
