using System.Numerics;

namespace Engine;

public enum FillMethod { None, Horizontal, Vertical }

/// <summary>
/// A sprite (or a plain colour without one) stretched over the rect and tinted by Color; it turns with the
/// object's z rotation about the pivot. SliceBorder keeps that many sprite pixels of each edge unscaled
/// (rounded buttons of any size); a fill shows only the first FillAmount of the rect, from the left or bottom.
/// </summary>
public class UiImage : UiElement
{
    public Sprite? Sprite { get; set; }
    /// <summary>Edge width in sprite pixels that is not stretched (0: plain stretch).</summary>
    public float SliceBorder { get; set; }
    public FillMethod Fill { get; set; }
    private float _fillAmount = 1f;
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); }

    /// <summary>Colour multiplied into Color when drawn (controls tint themselves when pressed or disabled).</summary>
    protected virtual Color CurrentTint => Color.White;

    protected internal override void OnDraw(IDraw2D draw, in UiLayout layout) => DrawImage(draw, layout, layout.Rect, Sprite, Tint(Color, CurrentTint));

    /// <summary>Draws a sprite (or a plain rect) into rect with this image's slicing, fill and the layout's rotation.</summary>
    protected void DrawImage(IDraw2D draw, in UiLayout layout, ScreenRect rect, Sprite? sprite, Color tint)
    {
        if (tint.A <= 0 || rect.W <= 0 || rect.H <= 0) return;
        var tex = sprite?.Texture ?? SpriteFactory.White.Texture;
        var src = sprite?.Rect ?? SpriteFactory.White.Rect;
        if (Fill != FillMethod.None)
        {
            if (_fillAmount <= 0) return;
            if (Fill == FillMethod.Horizontal)
            {
                src = src with { Z = src.Z * _fillAmount };
                rect = rect with { W = rect.W * _fillAmount };
            }
            else
            {
                // From the bottom: keep the lower part of both the sprite and the rect.
                float keep = src.W * _fillAmount;
                src = new Vector4(src.X, src.Y + src.W - keep, src.Z, keep);
                float h = rect.H * _fillAmount;
                rect = new ScreenRect(rect.X, rect.Bottom - h, rect.W, h);
            }
        }
        if (sprite != null && SliceBorder > 0 && Fill == FillMethod.None) DrawSliced(draw, layout, rect, tex, src, tint);
        else Piece(draw, layout, tex, src, rect.X, rect.Y, rect.W, rect.H, tint);
    }

    private void DrawSliced(IDraw2D draw, in UiLayout layout, ScreenRect rect, Texture tex, Vector4 src, Color tint)
    {
        float b = MathF.Min(SliceBorder, MathF.Min(src.Z, src.W) * 0.5f);
        float db = MathF.Min(b * layout.Scale, MathF.Min(rect.W, rect.H) * 0.5f);
        Span<float> sx = stackalloc float[] { src.X, src.X + b, src.X + src.Z - b, src.X + src.Z };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + b, src.Y + src.W - b, src.Y + src.W };
        Span<float> dx = stackalloc float[] { rect.X, rect.X + db, rect.Right - db, rect.Right };
        Span<float> dy = stackalloc float[] { rect.Y, rect.Y + db, rect.Bottom - db, rect.Bottom };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float w = dx[i + 1] - dx[i], h = dy[j + 1] - dy[j];
                if (w <= 0 || h <= 0) continue;
                Piece(draw, layout, tex, new Vector4(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]), dx[i], dy[j], w, h, tint);
            }
    }

    private static void Piece(IDraw2D draw, in UiLayout layout, Texture tex, Vector4 src, float x, float y, float w, float h, Color tint)
    {
        if (layout.Rotation == 0 && ReferenceEquals(tex, SpriteFactory.White.Texture)) { draw.Rect(x, y, w, h, tint); return; }
        draw.Image(tex, src, x, y, w, h, tint, layout.Rotation, layout.Rotation == 0 ? default : layout.Pivot - new Vector2(x, y));
    }
}

/// <summary>Shows a whole texture (a camera's render target, a picture made in code) tinted by Color.</summary>
public sealed class UiRawImage : UiElement
{
    public Texture? Texture { get; set; }
    /// <summary>Part of the texture shown, as fractions (x, y, width, height) from the top-left.</summary>
    public Vector4 UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void OnDraw(IDraw2D draw, in UiLayout layout)
    {
        if (Texture == null || Color.A <= 0) return;
        var r = layout.Rect;
        var src = new Vector4(UvRect.X * Texture.Width, UvRect.Y * Texture.Height, UvRect.Z * Texture.Width, UvRect.W * Texture.Height);
        draw.Image(Texture, src, r.X, r.Y, r.W, r.H, Color, layout.Rotation, layout.Rotation == 0 ? default : layout.Pivot - new Vector2(r.X, r.Y));
    }
}
