using System.Numerics;

namespace Engine;

public enum ArrowDirection { Right, Left, Up, Down }

/// <summary>
/// Interface pictures made in code: shapes with soft (anti-aliased) edges on a transparent background.
/// Draw them white and tint through the element colour to reuse one sprite in many colours.
/// </summary>
public static class SpriteFactory
{
    private static Sprite? _white;

    /// <summary>A plain white square; images without a sprite draw with it.</summary>
    public static Sprite White => _white ??= MakeWhite();

    private static Sprite MakeWhite()
    {
        var t = new ImageTexture(4, 4, "white") { Point = true };
        t.Fill((_, _) => Color.White);
        return new Sprite(t, "white");
    }

    /// <summary>A rounded rectangle with an optional border; use radius as the image's SliceBorder to size it freely.</summary>
    public static Sprite RoundedRect(int width, int height, int radius, Color fill, Color? border = null, float borderWidth = 0)
    {
        Check(width, height);
        float r = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        var half = new Vector2(width, height) * 0.5f;
        var t = new ImageTexture(width, height, "roundrect");
        t.Fill((x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - half;
            float d = RoundBoxDistance(p, half, r);
            float cover = Coverage(d);
            if (cover <= 0) return Color.Clear;
            var c = fill;
            if (border is { } b && borderWidth > 0) c = Color.Lerp(fill, b, Coverage(-(d + borderWidth)));
            return c.WithAlpha(c.A * cover);
        });
        return new Sprite(t, "roundrect");
    }

    public static Sprite Circle(int diameter, Color color) => RoundedRect(diameter, diameter, diameter / 2, color);

    /// <summary>A circle outline of the given thickness.</summary>
    public static Sprite Ring(int diameter, float thickness, Color color)
    {
        Check(diameter, diameter);
        float outer = diameter * 0.5f, inner = MathF.Max(0, outer - thickness);
        var t = new ImageTexture(diameter, diameter, "ring");
        t.Fill((x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(outer, outer));
            float cover = MathF.Min(Coverage(d - outer), Coverage(inner - d));
            return cover <= 0 ? Color.Clear : color.WithAlpha(color.A * cover);
        });
        return new Sprite(t, "ring");
    }

    /// <summary>A colour ramp from `from` to `to`, top to bottom (or left to right).</summary>
    public static Sprite Gradient(int width, int height, Color from, Color to, bool vertical = true)
    {
        Check(width, height);
        var t = new ImageTexture(width, height, "gradient");
        t.Fill((x, y) =>
        {
            float k = vertical ? (height <= 1 ? 0 : y / (float)(height - 1)) : (width <= 1 ? 0 : x / (float)(width - 1));
            return Color.Lerp(from, to, k);
        });
        return new Sprite(t, "gradient");
    }

    /// <summary>An arrow: a shaft and a triangular head pointing in the direction.</summary>
    public static Sprite Arrow(int width, int height, Color color, ArrowDirection direction = ArrowDirection.Right)
    {
        Check(width, height);
        // Shape in a unit box pointing right: shaft over the first 45 %, head over the rest.
        static bool Inside(float u, float v)
        {
            if (u < 0.45f) return u >= 0 && MathF.Abs(v - 0.5f) <= 0.18f;
            return u <= 1 && MathF.Abs(v - 0.5f) <= 0.5f * (1 - u) / 0.55f;
        }
        return Shape(width, height, color, direction, Inside, "arrow");
    }

    /// <summary>A tapered needle pointing right from its left end (set the image pivot to (0, 0.5) to turn it there).</summary>
    public static Sprite Needle(int length, int width, Color color)
    {
        static bool Inside(float u, float v) => u >= 0 && u <= 1 && MathF.Abs(v - 0.5f) <= 0.5f * (1 - 0.8f * u);
        return Shape(length, width, color, ArrowDirection.Right, Inside, "needle");
    }

    private static Sprite Shape(int width, int height, Color color, ArrowDirection dir, Func<float, float, bool> inside, string name)
    {
        const int Sub = 4;
        var t = new ImageTexture(width, height, name);
        t.Fill((x, y) =>
        {
            int hits = 0;
            for (int sy = 0; sy < Sub; sy++)
                for (int sx = 0; sx < Sub; sx++)
                {
                    float px = (x + (sx + 0.5f) / Sub) / width, py = (y + (sy + 0.5f) / Sub) / height;
                    // Map the pixel into the right-pointing shape's unit box.
                    var (u, v) = dir switch
                    {
                        ArrowDirection.Left => (1 - px, py),
                        ArrowDirection.Up => (1 - py, px),
                        ArrowDirection.Down => (py, px),
                        _ => (px, py),
                    };
                    if (inside(u, v)) hits++;
                }
            return hits == 0 ? Color.Clear : color.WithAlpha(color.A * hits / (Sub * Sub));
        });
        return new Sprite(t, name);
    }

    private static float RoundBoxDistance(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r, r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    // Signed distance (negative inside) to pixel coverage over a one-pixel edge.
    private static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    private static void Check(int w, int h)
    {
        if (w <= 0 || h <= 0 || (long)w * h > 4096L * 4096L) throw new ArgumentOutOfRangeException(nameof(w), $"sprite size {w}x{h}");
    }
}
