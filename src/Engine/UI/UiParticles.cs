using System.Numerics;

namespace Engine;

/// <summary>
/// Draws the particles of the <see cref="ParticleEmitter"/> on the same object in its canvas, so sparks can
/// burst from an interface element. The emitter's lengths (speed, size, radius, gravity) read as canvas units,
/// which the canvas scales like everything else on it; the 3D pass leaves such an emitter alone.
/// </summary>
public sealed class UiParticles : UiElement
{
    /// <summary>Picture of one particle; null draws a soft round dot.</summary>
    public Sprite? Sprite { get; set; }

    public UiParticles() => RaycastTarget = false;

    protected internal override void OnDraw(IDraw2D draw, in UiLayout layout)
    {
        var emitter = Object.GetComponent<ParticleEmitter>();
        if (emitter == null || emitter.ParticleCount == 0) return;
        var sprite = Sprite ?? Dot.Value;
        var origin = Object.Position;
        float k = layout.Scale;
        foreach (ref readonly var p in emitter.Particles)
        {
            float size = emitter.SizeOf(p) * k;
            if (size <= 0) continue;
            var d = p.Position - origin;
            var at = layout.Pivot + new Vector2(d.X, -d.Y) * k;
            var tint = Tint(emitter.ColorOf(p), Color);
            if (tint.A <= 0) continue;
            draw.Image(sprite.Texture, sprite.Rect, at.X - size * 0.5f, at.Y - size * 0.5f, size, size, tint);
        }
    }

    private static readonly Lazy<Sprite> Dot = new(() =>
    {
        const int S = 32;
        var t = new ImageTexture(S, S, "particle dot");
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                float dx = (x + 0.5f) / S * 2f - 1f, dy = (y + 0.5f) / S * 2f - 1f;
                // a bright core fading out to the rim
                float a = Math.Clamp(2f * (1f - MathF.Sqrt(dx * dx + dy * dy)), 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * MathF.Sqrt(a)));
            }
        return new Sprite(t, "particle dot");
    });
}
