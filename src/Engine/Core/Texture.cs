using System.Numerics;

namespace Engine;

/// <summary>A picture the renderer can draw: pixels made in code, or a camera's render target.</summary>
public abstract class Texture
{
    public string Name { get; set; } = "";
    public int Width { get; protected set; }
    public int Height { get; protected set; }
}

/// <summary>RGBA pixels made in code; bump Version after editing Pixels so the GPU copy is refreshed.</summary>
public sealed class ImageTexture : Texture
{
    public byte[] Pixels { get; }
    public int Version { get; private set; }
    /// <summary>Nearest-neighbour sampling (pixel art, masks); otherwise bilinear.</summary>
    public bool Point { get; set; }

    public ImageTexture(int width, int height, string name = "")
    {
        Width = width; Height = height; Name = name;
        Pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B); Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Func<int, int, Color> f)
    {
        for (int y = 0; y < Height; y++) for (int x = 0; x < Width; x++) SetPixel(x, y, f(x, y));
        Touch();
    }

    public void Touch() => Version++;
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>Target a camera draws into; the interface can show it (raw image).</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "") { Width = width; Height = height; Name = name; }
}

/// <summary>A rectangle of a texture shown by interface images.</summary>
public sealed class Sprite
{
    public string Name { get; set; }
    public Texture Texture { get; }
    /// <summary>Source rectangle in pixels (x, y, width, height).</summary>
    public Vector4 Rect { get; }
    public Sprite(Texture texture, string name = "", Vector4? rect = null)
    {
        Texture = texture; Name = name; Rect = rect ?? new Vector4(0, 0, texture.Width, texture.Height);
    }
}

/// <summary>2D drawing in screen pixels (origin top-left), provided by the window host.</summary>
public interface IDraw2D
{
    void Rect(float x, float y, float w, float h, Color color);
    void RectOutline(float x, float y, float w, float h, float thickness, Color color);
    void Circle(float cx, float cy, float radius, Color color);
    void Line(float x1, float y1, float x2, float y2, float thickness, Color color);
    /// <summary>Draws src (pixels of the texture) into the destination rect, rotated by degrees about origin (pixels from dest's top-left).</summary>
    void Image(Texture texture, Vector4 src, float x, float y, float w, float h, Color tint, float rotationDegrees = 0, Vector2 origin = default);
    void Text(string text, float x, float y, int size, Color color);
    Vector2 MeasureText(string text, int size);
    void PushClip(float x, float y, float w, float h);
    void PopClip();
}
