// Written by tools/WheelieTuning (see its report.md); run the tool again after changing how a moped rides.
namespace Game.Content;

/// <summary>How far past the balance point each moped tips on while its wheelie is held.</summary>
public static class MopedWheelie
{
    /// <summary>Seconds from "Go!" to the loop-out of a wheelie held from the launch in first gear, upgrade level 1.</summary>
    public const float HeldCrashSeconds = 2.5f;

    /// <summary>Share of the wheelie rate (degrees a second per wheelie stat point) carried on past the balance point, by moped index.</summary>
    public static readonly float[] Tip =
    {
        0.2962f, // Scooter 50cc
        0.3195f, // Retro Vespetta
        0.2553f, // Pedal Classic
        0.2494f, // Tank Moped
        0.1794f, // Mini Monkey
        0.2611f, // Street Scooter R
        0.2027f, // Trail 50
        0.2086f, // Naked 50
        0.1910f, // Supermoto 50
        0.2319f, // Cafe Racer
        0.2903f, // Chopper 50
        0.2845f, // Maxi Scooter
        0.2027f, // Sport 50
        0.2786f, // Cruiser 50
        0.2319f, // Racing Scooter
        0.2261f, // Superbike 50
        0.3487f, // Drag Special
        0.2261f, // Turbo Racer
        0.2261f, // Prototype X
    };
}
