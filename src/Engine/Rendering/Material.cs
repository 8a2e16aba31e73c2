namespace Engine;

/// <summary>
/// How a surface is shaded. Shared by reference: changing a material's colour recolours every renderer
/// that uses it; give a renderer its own copy (Clone) to paint it alone.
/// </summary>
public sealed class Material
{
    public string Name { get; set; }
    /// <summary>Base colour, multiplied with the texture and the vertex colours. Alpha below 1 needs Transparent.</summary>
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }
    /// <summary>0..1: tints the highlight with the base colour.</summary>
    public float Metallic { get; set; }
    /// <summary>0..1: strength and sharpness of the highlight.</summary>
    public float Glossiness { get; set; } = 0.3f;
    /// <summary>Light the surface gives off itself (added after lighting).</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>Colour only, no lighting (signs, lamps, the sky).</summary>
    public bool Unlit { get; set; }
    /// <summary>Blended by alpha, drawn after opaque surfaces, back to front, without writing depth.</summary>
    public bool Transparent { get; set; }
    /// <summary>Draws both sides of each triangle (thin sheets, trails).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Higher draws later among transparent surfaces at equal distance.</summary>
    public int RenderOrder { get; set; }

    public Material(string name = "material") { Name = name; }
    public Material(string name, Color color) { Name = name; Color = color; }

    public Material Clone(string? name = null) => new(name ?? Name)
    {
        Color = Color, MainTexture = MainTexture, Metallic = Metallic, Glossiness = Glossiness, Emission = Emission,
        Unlit = Unlit, Transparent = Transparent, DoubleSided = DoubleSided, RenderOrder = RenderOrder,
    };

    public override string ToString() => Name;
}
