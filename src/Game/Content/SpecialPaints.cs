using Engine;

namespace Game.Content;

/// <summary>
/// The sixteen special paints as materials with textures drawn in code: metallics, two-tones, stripes and
/// patterns; number 13 is the woven carbon that also serves as the carbon finish. The textures are made once
/// and shared; every call gives new materials, so the garage preview and the ride each own theirs.
/// </summary>
public static class SpecialPaints
{
    public const int Count = 16;
    /// <summary>The paint that is also the carbon finish.</summary>
    public const int Carbon = 13;
    public const int TextureSize = 128;

    private sealed record Look(string Name, float Metallic, float Gloss, Func<int, int, Color> Pixel);

    private static readonly Look[] Looks =
    {
        new("candy red", 0.8f, 0.8f, Flake(Color.Hex(0xB00A14), 1)),
        new("electric blue", 0.8f, 0.8f, Flake(Color.Hex(0x1246D6), 2)),
        new("lime metallic", 0.7f, 0.75f, Flake(Color.Hex(0x5FC21A), 3)),
        new("gold flake", 0.9f, 0.85f, Flake(Color.Hex(0xD4A017), 4, 0.22f)),
        new("pearl and ice", 0.5f, 0.8f, TwoTone(Color.Hex(0xF2F0EA), Color.Hex(0x8FB8DE), Color.Hex(0x30343A))),
        new("black and orange", 0.3f, 0.6f, TwoTone(Color.Hex(0x141416), Color.Hex(0xF26A0F), Color.White)),
        new("red twin stripes", 0.4f, 0.7f, Stripes(Color.Hex(0xC8141E), Color.White, 2)),
        new("blue racing stripes", 0.4f, 0.7f, Stripes(Color.Hex(0x0C2C8C), Color.White, 2)),
        new("yellow and black stripes", 0.3f, 0.65f, Stripes(Color.Hex(0xF5C800), Color.Hex(0x111111), 3)),
        new("purple fade", 0.6f, 0.75f, Fade(Color.Hex(0x4B1A8C), Color.Hex(0xF0508C))),
        new("chrome", 1f, 0.95f, Chrome),
        new("checkers", 0.2f, 0.6f, Checkers(Color.Hex(0xEEEEEE), Color.Hex(0x121212), 16)),
        new("woven carbon", 0.35f, 0.85f, Weave),
        new("flames", 0.4f, 0.7f, Flames),
        new("teal diagonals", 0.4f, 0.7f, Diagonals(Color.Hex(0x0E8C8C), Color.Hex(0xF4F4F4), 16)),
        new("matte black pinstripe", 0.1f, 0.15f, Pinstripe(Color.Hex(0x1A1A1C), Color.Hex(0xD01818))),
    };

    private static readonly Lazy<ImageTexture>[] Textures =
        Enumerable.Range(0, Count).Select(i => new Lazy<ImageTexture>(() => Draw(Looks[i]))).ToArray();

    /// <summary>The look's name of paint p (1..16).</summary>
    public static string Name(int p) => Looks[Check(p) - 1].Name;

    /// <summary>A new material of special paint p (1..16), named "specialpaint" + p.</summary>
    public static Material Create(int p)
    {
        var look = Looks[Check(p) - 1];
        return new Material("specialpaint" + p)
        {
            Color = Color.White,
            MainTexture = Textures[p - 1].Value,
            Metallic = look.Metallic,
            Glossiness = look.Gloss,
        };
    }

    /// <summary>The texture of paint p, shared by every material of that paint.</summary>
    public static ImageTexture Texture(int p) => Textures[Check(p) - 1].Value;

    /// <summary>Gives a spawner its sixteen materials.</summary>
    public static void AssignTo(bikespawn spawner)
    {
        for (int p = 1; p <= Count; p++) spawner.SetSpecialPaint(p, Create(p));
    }

    private static int Check(int p) =>
        p is >= 1 and <= Count ? p : throw new ArgumentOutOfRangeException(nameof(p), p, "special paints are 1..16");

    private static ImageTexture Draw(Look look)
    {
        var t = new ImageTexture(TextureSize, TextureSize, "specialpaint " + look.Name);
        t.Fill(look.Pixel);
        return t;
    }

    // ---- looks ----

    private const int S = TextureSize;

    /// <summary>A metallic base with fine flakes of lighter and darker paint.</summary>
    private static Func<int, int, Color> Flake(Color basis, int seed, float amount = 0.14f) => (x, y) =>
    {
        float n = Noise(x, y, seed) * 2f - 1f;
        // A soft top-to-bottom sheen so the colour does not read flat.
        float sheen = 1.08f - 0.16f * y / S;
        return Shade(basis, sheen + n * amount);
    };

    /// <summary>Upper half one colour, lower half another, a thin pinstripe between.</summary>
    private static Func<int, int, Color> TwoTone(Color top, Color bottom, Color line) => (x, y) =>
    {
        int mid = S / 2;
        if (Math.Abs(y - mid) <= 1) return line;
        var c = y < mid ? top : bottom;
        return Shade(c, 1f + (Noise(x, y, 11) - 0.5f) * 0.06f);
    };

    /// <summary>A base colour with <paramref name="count"/> parallel stripes down the middle.</summary>
    private static Func<int, int, Color> Stripes(Color basis, Color stripe, int count) => (x, _) =>
    {
        int width = S / 16, gap = S / 32;
        int total = count * width + (count - 1) * gap;
        int left = (S - total) / 2;
        int u = x - left;
        if (u >= 0 && u < total && u % (width + gap) < width) return stripe;
        return basis;
    };

    private static Func<int, int, Color> Fade(Color from, Color to) => (x, y) =>
        Shade(Color.Lerp(from, to, y / (float)(S - 1)), 1f + (Noise(x, y, 21) - 0.5f) * 0.1f);

    /// <summary>Bright polished silver with dark reflection bands.</summary>
    private static Color Chrome(int x, int y)
    {
        float band = 0.55f + 0.45f * MathF.Sin(y / (float)S * MathF.PI * 3f + 0.6f);
        float v = 0.35f + 0.6f * band;
        return new Color(v, v, MathF.Min(1f, v * 1.05f));
    }

    private static Func<int, int, Color> Checkers(Color a, Color b, int cells) => (x, y) =>
        (x * cells / S + y * cells / S) % 2 == 0 ? a : b;

    /// <summary>A 2x2 twill of dark fibre tows, each tow with a soft highlight across its width.</summary>
    private static Color Weave(int x, int y)
    {
        const int Tow = 8;
        int cx = x / Tow, cy = y / Tow;
        // Twill: the warp lies on top for two cells, then the weft, shifted by one cell per row.
        bool warp = ((cx + cy) & 3) < 2;
        float across = warp ? (x % Tow + 0.5f) / Tow : (y % Tow + 0.5f) / Tow;
        float along = warp ? (y % Tow + 0.5f) / Tow : (x % Tow + 0.5f) / Tow;
        float light = 0.10f + 0.16f * MathF.Sin(across * MathF.PI) + 0.03f * MathF.Sin(along * MathF.PI * 4f);
        if (!warp) light *= 0.8f;
        return new Color(light, light, light * 1.08f);
    }

    /// <summary>Black with orange-to-yellow flame tongues licking up from the bottom.</summary>
    private static Color Flames(int x, int y)
    {
        float u = x / (float)S, v = 1f - y / (float)S;
        float reach = 0.45f + 0.18f * MathF.Sin(u * MathF.PI * 8f) + 0.08f * MathF.Sin(u * MathF.PI * 19f + 1.3f);
        if (v > reach) return Color.Hex(0x101012);
        float k = v / reach;
        var inner = Color.Lerp(Color.Hex(0xFFE040), Color.Hex(0xF05010), k);
        return k > 0.92f ? Color.Hex(0xB02008) : inner;
    }

    private static Func<int, int, Color> Diagonals(Color a, Color b, int width) => (x, y) =>
        ((x + y) / width) % 2 == 0 ? a : b;

    /// <summary>Flat dark paint with two thin lines near the top.</summary>
    private static Func<int, int, Color> Pinstripe(Color basis, Color line) => (x, y) =>
    {
        if (y == S / 4 || y == S / 4 + 4) return line;
        return Shade(basis, 1f + (Noise(x, y, 31) - 0.5f) * 0.05f);
    };

    private static Color Shade(Color c, float k) =>
        new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

    /// <summary>Repeatable pixel noise 0..1.</summary>
    private static float Noise(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}
