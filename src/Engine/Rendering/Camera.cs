using System.Numerics;

namespace Engine;

/// <summary>What a camera paints before drawing its objects; None draws over the cameras before it.</summary>
public enum CameraClear { Sky, SolidColor, None }

/// <summary>
/// Perspective view from the object's pose, looking along its +z with +y up. Screen cameras (no target)
/// draw in Depth order; the main camera is the lowest-depth enabled one without a target.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float Near = 0.1f;
    public float Far = 1000f;
    public CameraClear Clear = CameraClear.Sky;
    public Color ClearColor = new(0.19f, 0.30f, 0.47f);
    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture;
    public float Depth;
    /// <summary>Object layers (bits of 1 &lt;&lt; SceneObject.Layer) this camera shows.</summary>
    public int CullingMask = -1;

    public bool Shows(SceneObject o) => (CullingMask & (1 << (o.Layer & 31))) != 0;

    /// <summary>Width / height of what the camera draws into.</summary>
    public float Aspect => TargetTexture is { } t
        ? t.Width / (float)Math.Max(1, t.Height)
        : World.ScreenWidth / (float)Math.Max(1, World.ScreenHeight);

    /// <summary>The main camera of a world, or null.</summary>
    public static Camera? Main(World world)
    {
        Camera? best = null;
        foreach (var c in world.EachComponent<Camera>())
            if (c.Enabled && c.TargetTexture == null && (best == null || c.Depth < best.Depth)) best = c;
        return best;
    }

    /// <summary>Enabled cameras drawing to the screen, in drawing order (depth, then creation).</summary>
    public static List<Camera> ScreenCameras(World world)
    {
        var list = world.FindComponents<Camera>().Where(c => c.Enabled && c.TargetTexture == null).ToList();
        return list.OrderBy(c => c.Depth).ToList(); // stable: ties keep creation order
    }

    /// <summary>
    /// Screen pixel (origin top-left) of a world point, with z = distance along the view direction;
    /// z &lt;= 0 means the point is behind the camera.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Object.InverseTransformDirection(world - Object.Position);
        float w = TargetTexture?.Width ?? World.ScreenWidth, h = TargetTexture?.Height ?? World.ScreenHeight;
        if (local.Z <= 1e-6f) return new Vector3(float.NaN, float.NaN, local.Z);
        float f = 1f / MathF.Tan(FieldOfView * Euler.Deg2Rad * 0.5f);
        float nx = local.X * f / (Aspect * local.Z), ny = local.Y * f / local.Z;
        return new Vector3((nx + 1) * 0.5f * w, (1 - ny) * 0.5f * h, local.Z);
    }

    /// <summary>World-space ray (origin, unit direction) through a screen pixel.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel)
    {
        float w = TargetTexture?.Width ?? World.ScreenWidth, h = TargetTexture?.Height ?? World.ScreenHeight;
        float t = MathF.Tan(FieldOfView * Euler.Deg2Rad * 0.5f);
        float nx = pixel.X / w * 2 - 1, ny = 1 - pixel.Y / h * 2;
        var local = Vector3.Normalize(new Vector3(nx * t * Aspect, ny * t, 1));
        return (Object.Position, Object.TransformDirection(local));
    }
}
