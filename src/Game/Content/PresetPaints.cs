using Engine;

namespace Game.Content;

/// <summary>
/// The eleven preset colours the garage sells for the body, the rims and the chassis, by colour number 1..11.
/// The garage preview and the ride bike each make their own materials of the same looks.
/// </summary>
public static class PresetPaints
{
    public const int Count = 11;

    private static readonly (string Name, Color Colour, float Gloss, float Metallic)[] Looks =
    {
        ("snow white", Color.Hex(0xF2F2EE), 0.6f, 0.05f),
        ("jet black", Color.Hex(0x141416), 0.7f, 0.1f),
        ("signal red", Color.Hex(0xC4161C), 0.65f, 0.1f),
        ("royal blue", Color.Hex(0x1D3FA8), 0.65f, 0.15f),
        ("racing green", Color.Hex(0x146B34), 0.6f, 0.1f),
        ("sun yellow", Color.Hex(0xF5C400), 0.6f, 0.05f),
        ("tangerine", Color.Hex(0xF26A0F), 0.7f, 0.2f),
        ("gunmetal", Color.Hex(0x4A4E56), 0.75f, 0.7f),
        ("violet pearl", Color.Hex(0x6A2BB0), 0.8f, 0.5f),
        ("rose gold", Color.Hex(0xD99A86), 0.85f, 0.85f),
        ("polished gold", Color.Hex(0xD8A533), 0.9f, 0.95f),
    };

    public static bool Valid(int c) => c is >= 1 and <= Count;

    public static string Name(int c) => Looks[Check(c) - 1].Name;

    public static Color Colour(int c) => Looks[Check(c) - 1].Colour;

    /// <summary>A new material of preset colour c (1..11), named "rimcolor" + c.</summary>
    public static Material Create(int c)
    {
        var look = Looks[Check(c) - 1];
        return new Material("rimcolor" + c, look.Colour) { Glossiness = look.Gloss, Metallic = look.Metallic };
    }

    /// <summary>
    /// The price in coins of colour c for one part of moped m; 0 for a number outside 1..11, which sells nothing.
    /// Dearer bands for the faster mopeds.
    /// </summary>
    public static int Price(int m, int c)
    {
        if (!Valid(c)) return 0;
        int[] band = m <= 5 ? Band0 : m <= 9 ? Band1 : Band2;
        return band[Math.Max(0, c - 6)];
    }

    private static readonly int[] Band0 = { 5000, 10000, 15000, 20000, 30000, 40000 };
    private static readonly int[] Band1 = { 10000, 20000, 30000, 40000, 50000, 60000 };
    private static readonly int[] Band2 = { 20000, 40000, 50000, 60000, 80000, 100000 };

    private static int Check(int c) =>
        Valid(c) ? c : throw new ArgumentOutOfRangeException(nameof(c), c, "preset colours are 1..11");
}
