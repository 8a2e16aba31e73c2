using System.Numerics;
using Engine;

namespace Game;

/// <summary>Screen grabs into new pictures, which the caller then owns.</summary>
public static class RenderTextureFree
{
    /// <summary>The whole screen.</summary>
    public static ImageTexture Capture(World world) => Capture(world, new Vector4(0f, 0f, world.ScreenWidth, world.ScreenHeight), 0, 0);

    /// <summary>The zone (x, y, width, height in screen pixels) into a picture, at (destX, destY) in it.</summary>
    public static ImageTexture Capture(World world, Vector4 captureZone, int destX, int destY) =>
        world.ScreenCapture().Capture(captureZone, destX, destY);
}
