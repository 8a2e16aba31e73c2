using System.Numerics;

namespace Engine;

public static class ScreenCaptureExtensions
{
    /// <summary>The world's screen capture (made on first use).</summary>
    public static ScreenCapture ScreenCapture(this World world) => world.GetService(_ => new ScreenCapture());
}

/// <summary>
/// Copies screen pixels into pictures. A capture hands back its picture at once, opaque black; the window
/// host fills it with the zone's pixels once the frame is drawn. Without a screen (headless) it stays black.
/// Zones are in screen pixels from the top-left.
/// </summary>
public sealed class ScreenCapture
{
    private readonly List<(ImageTexture Target, int X, int Y, int W, int H, int DestX, int DestY)> _pending = new();

    public bool HasPending => _pending.Count > 0;

    /// <summary>
    /// A new picture (destX + w) × (destY + h), w and h the zone's size rounded to whole pixels (halves to
    /// even); the zone's pixels go in at (destX, destY).
    /// </summary>
    public ImageTexture Capture(Vector4 zone, int destX = 0, int destY = 0, string name = "capture")
    {
        int w = Math.Max(0, (int)MathF.Round(zone.Z, MidpointRounding.ToEven));
        int h = Math.Max(0, (int)MathF.Round(zone.W, MidpointRounding.ToEven));
        destX = Math.Max(0, destX);
        destY = Math.Max(0, destY);
        var t = new ImageTexture(Math.Max(1, destX + w), Math.Max(1, destY + h), name);
        t.Fill((_, _) => Color.Black);
        if (w > 0 && h > 0)
            _pending.Add((t, (int)MathF.Round(zone.X, MidpointRounding.ToEven), (int)MathF.Round(zone.Y, MidpointRounding.ToEven), w, h, destX, destY));
        return t;
    }

    /// <summary>
    /// Fills every waiting picture from a drawn frame; <paramref name="pixel"/> reads the screen at (x, y).
    /// Pixels of a zone that lie off the screen stay black.
    /// </summary>
    public void Complete(int screenWidth, int screenHeight, Func<int, int, Color> pixel)
    {
        foreach (var (t, x0, y0, w, h, dx, dy) in _pending)
        {
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int sx = x0 + x, sy = y0 + y;
                    if (sx < 0 || sy < 0 || sx >= screenWidth || sy >= screenHeight) continue;
                    var c = pixel(sx, sy);
                    t.SetPixel(dx + x, dy + y, new Color(c.R, c.G, c.B, 1f));
                }
            t.Touch();
        }
        _pending.Clear();
    }
}
