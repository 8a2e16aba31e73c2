using System.Numerics;

namespace Engine;

/// <summary>Rectangle in screen pixels, origin top-left, y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    public Vector2 Center => new(X + W * 0.5f, Y + H * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    /// <summary>Overlap test that also accepts a zero-sized rect (a point) lying inside.</summary>
    public bool Touches(ScreenRect o) => X <= o.Right && Right >= o.X && Y <= o.Bottom && Bottom >= o.Y;

    public ScreenRect Intersect(ScreenRect o)
    {
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        return new ScreenRect(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }
}

/// <summary>Where an element sits on screen this frame, as the interface pass computed it.</summary>
public readonly struct UiLayout
{
    /// <summary>The unrotated rect in screen pixels.</summary>
    public ScreenRect Rect { get; init; }
    /// <summary>Screen rotation in degrees, clockwise (y down), about Pivot.</summary>
    public float Rotation { get; init; }
    /// <summary>The pivot point in screen pixels.</summary>
    public Vector2 Pivot { get; init; }
    /// <summary>The object's world scale on y, for font sizes.</summary>
    public float Scale { get; init; }
    /// <summary>The clip rect the element is drawn in (the screen, or a scroll viewport).</summary>
    public ScreenRect Clip { get; init; }
}

/// <summary>
/// Base of every interface element. The rect is Size (scaled by the object's world scale) placed so that
/// Pivot (0..1 of the rect, y up) sits on the object's position; positions are pixels from the screen
/// centre, y up, relative to the canvas. An element whose rect is fully off screen is neither drawn nor hit.
/// </summary>
public abstract class UiElement : Component
{
    public Vector2 Size { get; set; }
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Color Color { get; set; } = Color.White;
    /// <summary>Takes pointer hits (and so blocks what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Draws the element; positions come from the layout. Only visible elements are asked.</summary>
    protected internal virtual void OnDraw(IDraw2D draw, in UiLayout layout) { }

    /// <summary>The canvas this element belongs to, or null outside any canvas.</summary>
    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();

    /// <summary>The element's unrotated rect in screen pixels for the current screen size.</summary>
    public ScreenRect GetScreenRect()
    {
        var w = World;
        var canvas = Canvas;
        return UiSystem.Layout(this, canvas?.Object.Position ?? Vector3.Zero, w.ScreenWidth, w.ScreenHeight, default).Rect;
    }

    /// <summary>True when the element would be drawn this frame (active, enabled, under a canvas, on screen).</summary>
    public bool IsVisible => IsActiveAndEnabled && World.Ui().IsVisible(this);

    protected static Color Tint(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}

/// <summary>Text anchor inside the element rect.</summary>
public enum TextAlign
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
}
