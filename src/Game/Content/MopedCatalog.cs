/*
 * Holds the fixed table of moped specs: riding stats, price, tier, body measurements, colours and
 * the mass and drag figures. The table is built once, when the class is initialised, with two
 * small helpers turning hex literals into Color and RiderLook values. Get is the range-checked way
 * in and returns the entry at that place, throwing for an index outside the list. MopedKit and
 * MopedPaints read the measurements and colours when a model is built. An entry's place in the
 * list, its Index and its slot in MopedPriceValues.Prices are the same number and have to stay so.
 */
using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// The nineteen mopeds, from the starter scooter to the racing prototype. The engine pushes each moped with
/// a force that grows with its index, and its revs (which end the push in each gear) climb faster too; the
/// masses are set against that so that with good shifts at upgrade level 1 the starter runs the 1/8 mile in
/// about 10 s and each moped after it a little quicker, down to about 4.2 s, every one of them reaching
/// about its speed limit (the speed stat) on the way. The prices come from the tuning tool, which walks the
/// career's coins up the catalogue.
/// </summary>
public static class MopedCatalog
{
    /// <summary>
    /// Keeps the colour literals in the table short. It must stay static, because the initialiser
    /// of All calls it while the class itself is still being set up and there is no instance to
    /// call it on.
    /// </summary>
    private static Color C(uint rgb) => Color.Hex(rgb);

    /// <summary>
    /// Wraps the rider's colours in the order the RiderLook constructor takes them: suit, accent,
    /// helmet, helmet accent, visor, boots, gloves. The last three have dark defaults, so most
    /// entries pass four values. Since the arguments are positional, a fifth value changes the
    /// visor alone, as on index 8 with 0x202830, while reaching the boots or gloves means giving
    /// the visor too, as index 1 does with seven values, or naming the argument. MopedPaints.For
    /// later makes a separate material from each of these colours.
    /// </summary>
    private static RiderLook Rider(uint suit, uint accent, uint helmet, uint helmetAccent, uint visor = 0x1A2430, uint boots = 0x141414, uint gloves = 0x1E1E1E) =>
        new(C(suit), C(accent), C(helmet), C(helmetAccent), C(visor), C(boots), C(gloves));

    /// <summary>
    /// Built once by the property initialiser, so a price list with fewer than nineteen entries
    /// would fail on first use of the class. Get looks up by position, so a new moped goes at the
    /// end, or every later Index and Prices slot shifts with it. Down the list Speed climbs from 60
    /// to 200 and Acc from 50 to 122, Tier does not fall, and Drag drops by 0.0004 a step, from
    /// 0.0120 to 0.0048. Mass peaks at 4500 on index 4. Fields such as RimEdge, PaintGloss,
    /// TwinLights and ExhaustRight are left out where the MopedSpec default is wanted.
    /// </summary>
    public static IReadOnlyList<MopedSpec> All { get; } = new MopedSpec[]
    {
        new()
        {
            // How the measurements turn into a model, traced for this entry: Wheelbase 1.2 puts
            // the axles at z -0.6 and 0.6, at height WheelRadius 0.21. RimShare 0.62 gives a rim
            // radius of 0.21 * 0.62 = 0.130. HeadHeight 0.9 and a Rake of 26 degrees give a fork
            // (0.9 - 0.21) / cos 26 = 0.768 long, so the steering head stands at z 0.6 - 0.768 *
            // sin 26 = 0.26. Bars is an offset from that head, mirrored in x, which puts the grips
            // at x -0.3 and 0.3, height 0.98 and z 0.20.
            Index = 0, Name = "Scooter 50cc", Style = MopedStyle.Scooter, Fairing = FairingKind.LegShield,
            Price = MopedPriceValues.Prices[0], Tier = 1, Speed = 60, Acc = 50, Wheelie = 50, Grip = 100,
            Wheelbase = 1.2f, WheelRadius = 0.21f, TyreWidth = 0.05f, RearTyreScale = 1f, RimShare = 0.62f,
            SeatHeight = 0.76f, Rake = 26f, HeadHeight = 0.9f, Bars = new(0.3f, 0.08f, -0.06f), Bulk = 1f,
            Wheels = WheelStyle.FiveSpoke,
            Paint = C(0xC8202A), Accent = C(0xF2F0EA), Frame = C(0x2A2A2C), Rim = C(0xB8BCC2), Seat = C(0x2B1F1A),
            Rider = Rider(0x2C3E66, 0xE8E8E8, 0xF0F0F0, 0xC8202A),
            Mass = 3100f, Drag = 0.0120f,
        },
        new()
        {
            Index = 1, Name = "Retro Vespetta", Style = MopedStyle.Scooter, Fairing = FairingKind.LegShield,
            Price = MopedPriceValues.Prices[1], Tier = 1, Speed = 66, Acc = 54, Wheelie = 48, Grip = 104,
            Wheelbase = 1.25f, WheelRadius = 0.22f, TyreWidth = 0.052f, RearTyreScale = 1f, RimShare = 0.6f,
            SeatHeight = 0.78f, Rake = 28f, HeadHeight = 0.93f, Bars = new(0.31f, 0.1f, -0.05f), Bulk = 1.1f,
            Wheels = WheelStyle.Disc,
            Paint = C(0x8FD3C0), Accent = C(0xF6F1E1), Frame = C(0x3A3A3A), Rim = C(0xE8E8E0), RimEdge = C(0xF4F4F4), Seat = C(0x6B3B22),
            PaintMetallic = 0.05f, PaintGloss = 0.8f,
            Rider = Rider(0x6B4A2E, 0xDCC9A0, 0xF6F1E1, 0x8FD3C0, 0x2A2A2A, 0x5A3A22, 0x5A3A22),
            Mass = 3570f, Drag = 0.0116f,
        },
        new()
        {
            Index = 2, Name = "Pedal Classic", Style = MopedStyle.Classic, Fairing = FairingKind.None,
            Price = MopedPriceValues.Prices[2], Tier = 2, Speed = 72, Acc = 58, Wheelie = 56, Grip = 100,
            Wheelbase = 1.15f, WheelRadius = 0.29f, TyreWidth = 0.035f, RearTyreScale = 1f, RimShare = 0.8f,
            SeatHeight = 0.82f, Rake = 24f, HeadHeight = 0.98f, Bars = new(0.3f, 0.14f, -0.12f), Bulk = 0.9f,
            Wheels = WheelStyle.Wire,
            Paint = C(0x2E5AA8), Accent = C(0xF2F2F2), Frame = C(0x2E5AA8), Rim = C(0xD0D4DA), Seat = C(0x1C1C1C),
            Rider = Rider(0x3C5A3A, 0xB8A070, 0x2A2A2A, 0xE0E0E0),
            Mass = 3890f, Drag = 0.0112f,
        },
        new()
        {
            Index = 3, Name = "Tank Moped", Style = MopedStyle.Classic, Fairing = FairingKind.None,
            Price = MopedPriceValues.Prices[3], Tier = 2, Speed = 78, Acc = 62, Wheelie = 60, Grip = 100,
            Wheelbase = 1.18f, WheelRadius = 0.28f, TyreWidth = 0.04f, RearTyreScale = 1.05f, RimShare = 0.78f,
            SeatHeight = 0.8f, Rake = 25f, HeadHeight = 0.97f, Bars = new(0.31f, 0.12f, -0.1f), Bulk = 1.05f,
            Wheels = WheelStyle.Wire, ExhaustRight = false,
            Paint = C(0xE8741A), Accent = C(0x1A1A1A), Frame = C(0x1A1A1A), Rim = C(0xC8CCD2), Seat = C(0x202020),
            Rider = Rider(0x1E1E22, 0xE8741A, 0xE8741A, 0x1A1A1A),
            Mass = 4170f, Drag = 0.0108f,
        },
        new()
        {
            Index = 4, Name = "Mini Monkey", Style = MopedStyle.Mini, Fairing = FairingKind.None,
            Price = MopedPriceValues.Prices[4], Tier = 2, Speed = 84, Acc = 66, Wheelie = 72, Grip = 100,
            Wheelbase = 1.0f, WheelRadius = 0.2f, TyreWidth = 0.07f, RearTyreScale = 1f, RimShare = 0.55f,
            SeatHeight = 0.72f, Rake = 27f, HeadHeight = 0.86f, Bars = new(0.3f, 0.22f, -0.1f), Bulk = 1.1f,
            Wheels = WheelStyle.SixSpoke,
            Paint = C(0xF4C20D), Accent = C(0xF7F7F2), Frame = C(0xD8D8D8), Rim = C(0xF7F7F2), RimEdge = C(0xD8DCE0), Seat = C(0x1A1A1A),
            Rider = Rider(0x2050A0, 0xF4C20D, 0x2050A0, 0xF4C20D),
            Mass = 4500f, Drag = 0.0104f,
        },
        new()
        {
            Index = 5, Name = "Street Scooter R", Style = MopedStyle.Scooter, Fairing = FairingKind.LegShield,
            Price = MopedPriceValues.Prices[5], Tier = 3, Speed = 90, Acc = 70, Wheelie = 58, Grip = 106,
            Wheelbase = 1.28f, WheelRadius = 0.24f, TyreWidth = 0.06f, RearTyreScale = 1.1f, RimShare = 0.65f,
            SeatHeight = 0.8f, Rake = 25f, HeadHeight = 0.95f, Bars = new(0.3f, 0.07f, -0.05f), Bulk = 1f,
            Wheels = WheelStyle.ThreeSpoke, TwinLights = true,
            Paint = C(0x1C1C20), Accent = C(0x8CE62A), Frame = C(0x1C1C20), Rim = C(0x8CE62A), RimEdge = C(0x202020), Seat = C(0x111111),
            Rider = Rider(0x111111, 0x8CE62A, 0x8CE62A, 0x111111),
            Mass = 4470f, Drag = 0.0100f,
        },
        new()
        {
            Index = 6, Name = "Trail 50", Style = MopedStyle.Motard, Fairing = FairingKind.None,
            Price = MopedPriceValues.Prices[6], Tier = 3, Speed = 96, Acc = 74, Wheelie = 70, Grip = 100,
            Wheelbase = 1.3f, WheelRadius = 0.31f, TyreWidth = 0.045f, RearTyreScale = 1.15f, RimShare = 0.74f,
            SeatHeight = 0.9f, Rake = 27f, HeadHeight = 1.08f, Bars = new(0.36f, 0.16f, -0.1f), Bulk = 0.95f,
            Wheels = WheelStyle.Wire,
            Paint = C(0xF2F2F2), Accent = C(0x1E50C8), Frame = C(0x1E50C8), Rim = C(0x202020), RimEdge = C(0xC0C4C8), Seat = C(0x1E50C8),
            Rider = Rider(0x1E50C8, 0xF2F2F2, 0xF2F2F2, 0x1E50C8, 0x2A2A2A, 0xF2F2F2, 0x1E50C8),
            Mass = 4400f, Drag = 0.0096f,
        },
        new()
        {
            Index = 7, Name = "Naked 50", Style = MopedStyle.Naked, Fairing = FairingKind.None,
            Price = MopedPriceValues.Prices[7], Tier = 4, Speed = 104, Acc = 78, Wheelie = 64, Grip = 100,
            Wheelbase = 1.24f, WheelRadius = 0.28f, TyreWidth = 0.05f, RearTyreScale = 1.25f, RimShare = 0.72f,
            SeatHeight = 0.8f, Rake = 25f, HeadHeight = 0.98f, Bars = new(0.33f, 0.1f, -0.1f), Bulk = 1f,
            Wheels = WheelStyle.FiveSpoke,
            Paint = C(0x5A5E66), Accent = C(0xF2D21A), Frame = C(0xF2D21A), Rim = C(0x222222), Seat = C(0x141414),
            Rider = Rider(0x2A2C30, 0xF2D21A, 0x1C1C1E, 0xF2D21A),
            Mass = 4410f, Drag = 0.0092f,
        },
        new()
        {
            Index = 8, Name = "Supermoto 50", Style = MopedStyle.Motard, Fairing = FairingKind.None,
            Price = MopedPriceValues.Prices[8], Tier = 4, Speed = 112, Acc = 82, Wheelie = 74, Grip = 108,
            Wheelbase = 1.32f, WheelRadius = 0.28f, TyreWidth = 0.055f, RearTyreScale = 1.25f, RimShare = 0.76f,
            SeatHeight = 0.88f, Rake = 26f, HeadHeight = 1.05f, Bars = new(0.37f, 0.14f, -0.1f), Bulk = 1f,
            Wheels = WheelStyle.SixSpoke,
            Paint = C(0xF4F4F4), Accent = C(0xD0101A), Frame = C(0xD0101A), Rim = C(0xD0101A), RimEdge = C(0xE0E0E0), Seat = C(0x1A1A1A),
            Rider = Rider(0xD0101A, 0xF4F4F4, 0xD0101A, 0xF4F4F4, 0x202830),
            Mass = 4400f, Drag = 0.0088f,
        },
        new()
        {
            Index = 9, Name = "Cafe Racer", Style = MopedStyle.Cafe, Fairing = FairingKind.NoseCowl,
            Price = MopedPriceValues.Prices[9], Tier = 5, Speed = 120, Acc = 86, Wheelie = 60, Grip = 104,
            Wheelbase = 1.26f, WheelRadius = 0.29f, TyreWidth = 0.045f, RearTyreScale = 1.1f, RimShare = 0.8f,
            SeatHeight = 0.79f, Rake = 24f, HeadHeight = 0.97f, Bars = new(0.27f, -0.03f, -0.04f), Bulk = 0.95f,
            Wheels = WheelStyle.Wire,
            Paint = C(0x1F5C3A), Accent = C(0xEDE3C8), Frame = C(0x141414), Rim = C(0xD4D8DE), Seat = C(0x4A2A18),
            Rider = Rider(0x2A1C14, 0xEDE3C8, 0xEDE3C8, 0x1F5C3A, 0x303030, 0x2A1C14, 0x4A2A18),
            Mass = 4250f, Drag = 0.0084f,
        },
        new()
        {
            Index = 10, Name = "Chopper 50", Style = MopedStyle.Chopper, Fairing = FairingKind.None,
            Price = MopedPriceValues.Prices[10], Tier = 5, Speed = 128, Acc = 88, Wheelie = 52, Grip = 100,
            Wheelbase = 1.42f, WheelRadius = 0.28f, TyreWidth = 0.04f, RearTyreScale = 1.6f, RimShare = 0.72f,
            SeatHeight = 0.66f, Rake = 36f, HeadHeight = 1.0f, Bars = new(0.36f, 0.26f, -0.22f), Bulk = 1f,
            Wheels = WheelStyle.Wire,
            Paint = C(0x5A1E82), Accent = C(0xF08A1A), Frame = C(0x111111), Rim = C(0xE0E4EA), Seat = C(0x151515),
            PaintMetallic = 0.6f,
            Rider = Rider(0x1C1C1C, 0x5A1E82, 0x111111, 0xF08A1A, 0x404040, 0x3A2A1A, 0x2A2A2A),
            Mass = 4120f, Drag = 0.0080f,
        },
        new()
        {
            Index = 11, Name = "Maxi Scooter", Style = MopedStyle.Scooter, Fairing = FairingKind.LegShield,
            Price = MopedPriceValues.Prices[11], Tier = 6, Speed = 136, Acc = 92, Wheelie = 54, Grip = 110,
            Wheelbase = 1.4f, WheelRadius = 0.26f, TyreWidth = 0.06f, RearTyreScale = 1.1f, RimShare = 0.68f,
            SeatHeight = 0.8f, Rake = 27f, HeadHeight = 1.0f, Bars = new(0.32f, 0.1f, -0.08f), Bulk = 1.25f,
            Wheels = WheelStyle.SixSpoke, TwinLights = true,
            Paint = C(0xB4BAC2), Accent = C(0x1C2230), Frame = C(0x202020), Rim = C(0x34383E), Seat = C(0x151515),
            PaintMetallic = 0.7f,
            Rider = Rider(0x1C2230, 0xB4BAC2, 0x1C2230, 0xB4BAC2),
            Mass = 3980f, Drag = 0.0076f,
        },
        new()
        {
            Index = 12, Name = "Sport 50", Style = MopedStyle.Naked, Fairing = FairingKind.HalfFairing,
            Price = MopedPriceValues.Prices[12], Tier = 6, Speed = 144, Acc = 96, Wheelie = 66, Grip = 106,
            Wheelbase = 1.27f, WheelRadius = 0.29f, TyreWidth = 0.05f, RearTyreScale = 1.3f, RimShare = 0.76f,
            SeatHeight = 0.81f, Rake = 24f, HeadHeight = 0.97f, Bars = new(0.3f, 0.04f, -0.06f), Bulk = 1f,
            Wheels = WheelStyle.ThreeSpoke,
            Paint = C(0x0E8C8C), Accent = C(0xF4F4F4), Frame = C(0xF4F4F4), Rim = C(0xF4F4F4), RimEdge = C(0x0E8C8C), Seat = C(0x141414),
            Rider = Rider(0x0E5C5C, 0xF4F4F4, 0xF4F4F4, 0x0E8C8C),
            Mass = 3820f, Drag = 0.0072f,
        },
        new()
        {
            Index = 13, Name = "Cruiser 50", Style = MopedStyle.Chopper, Fairing = FairingKind.None,
            Price = MopedPriceValues.Prices[13], Tier = 7, Speed = 152, Acc = 98, Wheelie = 54, Grip = 100,
            Wheelbase = 1.38f, WheelRadius = 0.29f, TyreWidth = 0.05f, RearTyreScale = 1.4f, RimShare = 0.7f,
            SeatHeight = 0.7f, Rake = 31f, HeadHeight = 1.02f, Bars = new(0.38f, 0.14f, -0.24f), Bulk = 1.2f,
            Wheels = WheelStyle.FiveSpoke,
            Paint = C(0x0E2A5C), Accent = C(0xE6E8EC), Frame = C(0x0E0E10), Rim = C(0xE6E8EC), Seat = C(0x3A2214),
            PaintMetallic = 0.65f,
            Rider = Rider(0x2A1A10, 0xE6E8EC, 0x0E2A5C, 0xE6E8EC, 0x303030, 0x2A1A10, 0x2A1A10),
            Mass = 3650f, Drag = 0.0068f,
        },
        new()
        {
            Index = 14, Name = "Racing Scooter", Style = MopedStyle.Scooter, Fairing = FairingKind.LegShield,
            Price = MopedPriceValues.Prices[14], Tier = 7, Speed = 160, Acc = 102, Wheelie = 62, Grip = 112,
            Wheelbase = 1.3f, WheelRadius = 0.25f, TyreWidth = 0.065f, RearTyreScale = 1.15f, RimShare = 0.68f,
            SeatHeight = 0.8f, Rake = 24f, HeadHeight = 0.94f, Bars = new(0.28f, 0.04f, -0.04f), Bulk = 0.95f,
            Wheels = WheelStyle.FiveSpoke,
            Paint = C(0x7ED321), Accent = C(0x141414), Frame = C(0x141414), Rim = C(0x141414), RimEdge = C(0x7ED321), Seat = C(0x141414),
            Rider = Rider(0x7ED321, 0x141414, 0x141414, 0x7ED321),
            Mass = 3500f, Drag = 0.0064f,
        },
        new()
        {
            Index = 15, Name = "Superbike 50", Style = MopedStyle.Sport, Fairing = FairingKind.FullFairing,
            Price = MopedPriceValues.Prices[15], Tier = 8, Speed = 170, Acc = 106, Wheelie = 64, Grip = 108,
            Wheelbase = 1.3f, WheelRadius = 0.3f, TyreWidth = 0.052f, RearTyreScale = 1.35f, RimShare = 0.78f,
            SeatHeight = 0.83f, Rake = 24f, HeadHeight = 0.98f, Bars = new(0.27f, -0.04f, -0.04f), Bulk = 1f,
            Wheels = WheelStyle.ThreeSpoke,
            Paint = C(0x3CA02C), Accent = C(0x141414), Frame = C(0x141414), Rim = C(0x3CA02C), RimEdge = C(0x141414), Seat = C(0x141414),
            Rider = Rider(0x3CA02C, 0x141414, 0x3CA02C, 0x141414, 0x101418),
            Mass = 3290f, Drag = 0.0060f,
        },
        new()
        {
            Index = 16, Name = "Drag Special", Style = MopedStyle.Naked, Fairing = FairingKind.NoseCowl,
            Price = MopedPriceValues.Prices[16], Tier = 8, Speed = 180, Acc = 112, Wheelie = 50, Grip = 120,
            Wheelbase = 1.5f, WheelRadius = 0.28f, TyreWidth = 0.045f, RearTyreScale = 1.9f, RimShare = 0.7f,
            SeatHeight = 0.74f, Rake = 27f, HeadHeight = 0.94f, Bars = new(0.26f, -0.02f, -0.02f), Bulk = 0.9f,
            Wheels = WheelStyle.Disc,
            Paint = C(0x1A1A1C), Accent = C(0xF26A0F), Frame = C(0xC8CCD2), Rim = C(0xC8CCD2), Seat = C(0x141414),
            PaintMetallic = 0.1f, PaintGloss = 0.35f,
            Rider = Rider(0x141414, 0xF26A0F, 0xF26A0F, 0x141414),
            Mass = 3160f, Drag = 0.0056f,
        },
        new()
        {
            Index = 17, Name = "Turbo Racer", Style = MopedStyle.Sport, Fairing = FairingKind.FullFairing,
            Price = MopedPriceValues.Prices[17], Tier = 9, Speed = 190, Acc = 116, Wheelie = 66, Grip = 112,
            Wheelbase = 1.34f, WheelRadius = 0.3f, TyreWidth = 0.055f, RearTyreScale = 1.4f, RimShare = 0.78f,
            SeatHeight = 0.84f, Rake = 23f, HeadHeight = 0.99f, Bars = new(0.27f, -0.05f, -0.04f), Bulk = 1.05f,
            Wheels = WheelStyle.FiveSpoke, TwinLights = true,
            Paint = C(0x123CB4), Accent = C(0xF6D21A), Frame = C(0x1A1A1A), Rim = C(0xF6D21A), RimEdge = C(0x123CB4), Seat = C(0x141414),
            Rider = Rider(0x123CB4, 0xF6D21A, 0xF6D21A, 0x123CB4),
            Mass = 2980f, Drag = 0.0052f,
        },
        new()
        {
            Index = 18, Name = "Prototype X", Style = MopedStyle.Sport, Fairing = FairingKind.FullFairing,
            Price = MopedPriceValues.Prices[18], Tier = 9, Speed = 200, Acc = 122, Wheelie = 68, Grip = 116,
            Wheelbase = 1.36f, WheelRadius = 0.31f, TyreWidth = 0.058f, RearTyreScale = 1.45f, RimShare = 0.8f,
            SeatHeight = 0.85f, Rake = 23f, HeadHeight = 1.0f, Bars = new(0.26f, -0.06f, -0.03f), Bulk = 1.1f,
            Wheels = WheelStyle.SixSpoke,
            Paint = C(0xE4E8EE), Accent = C(0x18B8E0), Frame = C(0x141414), Rim = C(0x141414), RimEdge = C(0x18B8E0), Seat = C(0x141414),
            PaintMetallic = 0.5f, PaintGloss = 0.9f,
            Rider = Rider(0x141414, 0x18B8E0, 0xE4E8EE, 0x18B8E0, 0x0A0A0C),
            Mass = 2830f, Drag = 0.0048f,
        },
    };

    /// <summary>The moped of an index 0..18.</summary>
    public static MopedSpec Get(int index) =>
        index >= 0 && index < All.Count ? All[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "mopeds are 0..18");
}
