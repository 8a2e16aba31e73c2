using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine;

/// <summary>Interface drawing in screen pixels (top-left origin) with raylib's default font, scaled.</summary>
internal sealed class RaylibDraw2D : IDraw2D
{
    private readonly WindowRenderer _renderer;
    private readonly Stack<Rl.Rectangle> _clips = new();
    private Rl.Font _font;

    public RaylibDraw2D(WindowRenderer renderer)
    {
        _renderer = renderer;
        _font = GetFontDefault();
        SetTextureFilter(_font.Texture, Rl.TextureFilter.Point);
    }

    // The default font is 10 px tall; raylib spaces glyphs by size / 10 at any scale.
    private static float Spacing(int size) => Math.Max(1, size) / 10f;

    public void Rect(float x, float y, float w, float h, Color color) =>
        DrawRectangleRec(new Rl.Rectangle(x, y, w, h), color.ToRl());

    public void RectOutline(float x, float y, float w, float h, float thickness, Color color) =>
        DrawRectangleLinesEx(new Rl.Rectangle(x, y, w, h), thickness, color.ToRl());

    public void Circle(float cx, float cy, float radius, Color color) =>
        DrawCircleV(new Vector2(cx, cy), radius, color.ToRl());

    public void Line(float x1, float y1, float x2, float y2, float thickness, Color color) =>
        DrawLineEx(new Vector2(x1, y1), new Vector2(x2, y2), thickness, color.ToRl());

    public void Image(Texture texture, Vector4 src, float x, float y, float w, float h, Color tint, float rotationDegrees = 0, Vector2 origin = default)
    {
        var tex = _renderer.TextureFor(texture);
        // Render targets hold their rows bottom-up.
        var source = texture is RenderTexture
            ? new Rl.Rectangle(src.X, texture.Height - src.Y - src.W, src.Z, -src.W)
            : new Rl.Rectangle(src.X, src.Y, src.Z, src.W);
        DrawTexturePro(tex, source, new Rl.Rectangle(x + origin.X, y + origin.Y, w, h), origin, rotationDegrees, tint.ToRl());
    }

    public void Text(string text, float x, float y, int size, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        DrawTextEx(_font, text, new Vector2(MathF.Round(x), MathF.Round(y)), size, Spacing(size), color.ToRl());
    }

    public Vector2 MeasureText(string text, int size) =>
        string.IsNullOrEmpty(text) ? new Vector2(0, size) : MeasureTextEx(_font, text, size, Spacing(size));

    public void PushClip(float x, float y, float w, float h)
    {
        var r = new Rl.Rectangle(x, y, Math.Max(0, w), Math.Max(0, h));
        if (_clips.Count > 0) r = Intersect(_clips.Peek(), r);
        _clips.Push(r);
        Apply(r);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count > 0) Apply(_clips.Peek()); else EndScissorMode();
    }

    /// <summary>Drops clips left open by a faulty caller so the next frame starts clean.</summary>
    public void Reset()
    {
        if (_clips.Count > 0) { _clips.Clear(); EndScissorMode(); }
    }

    private static void Apply(Rl.Rectangle r) =>
        BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private static Rl.Rectangle Intersect(Rl.Rectangle a, Rl.Rectangle b)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rl.Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
