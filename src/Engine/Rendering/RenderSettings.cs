namespace Engine;

/// <summary>Background of a scene: a vertical gradient (top, horizon, bottom), or one colour.</summary>
public sealed class SkyBox
{
    public string Name { get; set; }
    public Color Top { get; set; }
    public Color Horizon { get; set; }
    public Color Bottom { get; set; }
    /// <summary>0..1: how far the horizon colour reaches up and down before blending out.</summary>
    public float HorizonSpread { get; set; } = 0.35f;

    public SkyBox(string name, Color top, Color horizon, Color bottom) { Name = name; Top = top; Horizon = horizon; Bottom = bottom; }

    public static SkyBox Gradient(Color top, Color horizon, Color bottom, string name = "gradient") => new(name, top, horizon, bottom);
    public static SkyBox Solid(Color color, string name = "solid") => new(name, color, color, color);
    public static SkyBox Day() => new("day", Color.Hex(0x2F6FCF), Color.Hex(0xBFD9F2), Color.Hex(0x6B6F73));

    /// <summary>Colour seen along a direction with the given height component (-1 down .. 1 up).</summary>
    public Color Sample(float up)
    {
        up = Math.Clamp(up, -1f, 1f);
        float s = Math.Max(1e-3f, HorizonSpread);
        return up >= 0
            ? Color.Lerp(Horizon, Top, MathF.Pow(Math.Clamp(up / s, 0f, 1f), 0.7f))
            : Color.Lerp(Horizon, Bottom, MathF.Pow(Math.Clamp(-up / s, 0f, 1f), 0.7f));
    }
}

/// <summary>Per-scene look: sky, ambient light and fog. A new scene starts with the defaults.</summary>
public sealed class RenderSettings : ISceneBound
{
    public SkyBox Sky { get; set; } = SkyBox.Day();
    /// <summary>Ambient light from above and from below; surfaces blend them by how they face.</summary>
    public Color AmbientSky { get; set; } = new(0.42f, 0.45f, 0.52f);
    public Color AmbientGround { get; set; } = new(0.25f, 0.24f, 0.22f);
    public Color FogColor { get; set; } = new(0.75f, 0.82f, 0.9f);
    /// <summary>Exponential fog per metre; 0 turns fog off.</summary>
    public float FogDensity { get; set; }
}

public static class RenderingWorldExtensions
{
    /// <summary>The scene's render settings (sky, ambient, fog).</summary>
    public static RenderSettings Rendering(this World world) => world.GetService(_ => new RenderSettings());
}
