namespace Engine;

public enum LightShadows { None, Hard, Soft }

public enum LightShadowResolution { Low, Medium, High, VeryHigh }

/// <summary>
/// Directional light shining along the object's +z. The brightest enabled one lights the scene;
/// Shadows is a wish: the window renderer casts them from a shadow map of ShadowResolution's size, soft edged
/// when Soft; the headless host draws nothing.
/// </summary>
public sealed class Light : Component
{
    public Color Color = new(1f, 0.96f, 0.88f);
    public float Intensity = 1f;
    public LightShadows Shadows = LightShadows.None;
    public LightShadowResolution ShadowResolution = LightShadowResolution.Medium;

    /// <summary>Direction the light travels, in world coordinates.</summary>
    public System.Numerics.Vector3 Direction => Object.Forward;

    /// <summary>The light that shades the scene: the enabled one with the highest intensity (first on ties).</summary>
    public static Light? Main(World world)
    {
        Light? best = null;
        foreach (var l in world.EachComponent<Light>())
            if (l.Enabled && (best == null || l.Intensity > best.Intensity)) best = l;
        return best;
    }
}
