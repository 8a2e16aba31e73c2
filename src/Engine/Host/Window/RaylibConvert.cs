using System.Numerics;
using Rl = Raylib_cs;

namespace Engine;

internal static class RaylibConvert
{
    public static Rl.Color ToRl(this Color c) => new(B(c.R), B(c.G), B(c.B), B(c.A));
    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Our left-handed world to the GPU's right-handed space: z flips.</summary>
    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>raylib wants column-vector matrices; System.Numerics builds row-vector ones.</summary>
    public static Matrix4x4 ToRl(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
