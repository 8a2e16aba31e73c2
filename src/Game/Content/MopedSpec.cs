using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>What kind of moped a model is: decides its bodywork, riding position and frame.</summary>
public enum MopedStyle
{
    /// <summary>Step-through scooter: leg shield, floorboard, rear cowl over the engine.</summary>
    Scooter,
    /// <summary>Pedal moped: open frame, tank between the legs, pedals.</summary>
    Classic,
    /// <summary>Naked street moped: tank on top, side covers, short tail.</summary>
    Naked,
    /// <summary>Café racer: long tank, humped seat, small nose cowl, clip-ons.</summary>
    Cafe,
    /// <summary>Fully faired racing moped.</summary>
    Sport,
    /// <summary>High-fendered off-road or supermoto moped.</summary>
    Motard,
    /// <summary>Long raked fork, teardrop tank, low seat.</summary>
    Chopper,
    /// <summary>Tiny frame on fat small wheels.</summary>
    Mini,
}

/// <summary>The standard look of the wheel centres (child 0 of the rim holders); the other four looks follow it.</summary>
public enum WheelStyle { Wire = 0, ThreeSpoke = 1, FiveSpoke = 2, Disc = 3, SixSpoke = 4 }

/// <summary>How the front of the bike is clothed.</summary>
public enum FairingKind { None, LegShield, NoseCowl, HalfFairing, FullFairing }

/// <summary>The rider's look.</summary>
public sealed record RiderLook(Color Suit, Color SuitAccent, Color Helmet, Color HelmetAccent, Color Visor, Color Boots, Color Gloves);

/// <summary>
/// One moped model: what the garage sheet shows, its shape and colours, and the ride tuning the model carries.
/// Lengths are metres in the model's own frame (+z forward, +y up); the root sits on the ground midway
/// between the axles.
/// </summary>
public sealed record MopedSpec
{
    /// <summary>Moped index 0..18; the model is "mopo" followed by Index + 1.</summary>
    public required int Index { get; init; }
    public required string Name { get; init; }
    public required MopedStyle Style { get; init; }
    public FairingKind Fairing { get; init; }

    // ---- the garage sheet ----
    public int Price { get; init; }
    /// <summary>Tier 1..9 of the moped (the garage stores it as `bikelevel`).</summary>
    public int Tier { get; init; } = 1;
    /// <summary>Base stats: speed, acceleration, wheelie and grip at upgrade level 1.</summary>
    public int Speed { get; init; } = 60;
    public int Acc { get; init; } = 50;
    public int Wheelie { get; init; } = 50;
    public int Grip { get; init; } = 100;

    // ---- shape ----
    public float Wheelbase { get; init; } = 1.2f;
    /// <summary>Outer radius of both tyres (the wheel colliders use it too).</summary>
    public float WheelRadius { get; init; } = 0.26f;
    /// <summary>Half of the tyre's section width.</summary>
    public float TyreWidth { get; init; } = 0.05f;
    /// <summary>Rear tyre section as a multiple of the front's.</summary>
    public float RearTyreScale { get; init; } = 1.1f;
    /// <summary>Rim radius as a share of the tyre radius.</summary>
    public float RimShare { get; init; } = 0.72f;
    public float SeatHeight { get; init; } = 0.78f;
    /// <summary>Fork angle from the vertical, degrees.</summary>
    public float Rake { get; init; } = 26f;
    /// <summary>Height of the steering head's top above the ground.</summary>
    public float HeadHeight { get; init; } = 0.95f;
    /// <summary>Handlebar grips relative to the steering head top: half width, rise, reach (z).</summary>
    public Vector3 Bars { get; init; } = new(0.3f, 0.12f, -0.08f);
    /// <summary>Overall bulk of the bodywork (1 normal).</summary>
    public float Bulk { get; init; } = 1f;
    public WheelStyle Wheels { get; init; } = WheelStyle.FiveSpoke;
    /// <summary>Exhaust on the right (true) or left.</summary>
    public bool ExhaustRight { get; init; } = true;
    /// <summary>Twin headlights as the standard look.</summary>
    public bool TwinLights { get; init; }

    // ---- colours ----
    public required Color Paint { get; init; }
    public required Color Accent { get; init; }
    public Color Frame { get; init; } = Color.Hex(0x202022);
    public Color Rim { get; init; } = Color.Hex(0xB8BCC2);
    public Color RimEdge { get; init; } = Color.Hex(0xD8DCE0);
    public Color Seat { get; init; } = Color.Hex(0x1C1C1E);
    public float PaintGloss { get; init; } = 0.7f;
    public float PaintMetallic { get; init; } = 0.3f;
    public required RiderLook Rider { get; init; }

    // ---- ride tuning ----
    /// <summary>Rigid-body mass: the engine's push is a fixed force per moped index, so mass sets the pull.</summary>
    public float Mass { get; init; } = 1000f;
    /// <summary>Linear drag of the rigid body (per second).</summary>
    public float Drag { get; init; } = 0.01f;
    public float AngularDrag { get; init; } = 2f;
    /// <summary>
    /// Upper bound of the wheelie pitch. Above the 100 at which the rider loops out, so a wheelie held too
    /// long can get there; a few degrees over it, so the body is never drawn spun round meanwhile.
    /// </summary>
    public float MaxWheelie { get; init; } = 105f;
    /// <summary>
    /// Share of the wheelie rate that carries a held wheelie on past the balance point; sets how long it can
    /// be held before the rider loops out. Derived per model by tools/WheelieTuning.
    /// </summary>
    public float WheelieTip => Index >= 0 && Index < MopedWheelie.Tip.Length ? MopedWheelie.Tip[Index] : 0f;
    /// <summary>
    /// Centre of mass below the root: a low centre keeps a two-wheeler on its wheels. Midway between the
    /// axles both springs carry the same load, so the bike stands level.
    /// </summary>
    public Vector3 CentreOfMass { get; init; } = new(0, -0.6f, 0);
    public float[] Gears { get; init; } = { -10f, 9f, 6f, 4.5f, 3f, 2.5f };
    public float IdleRpm { get; init; } = 700f;
    /// <summary>Top of the engine sound's pitch scale.</summary>
    public float ShiftUpRpm { get; init; } = 4000f;
    /// <summary>
    /// Rear brake torque at the line and after the finish; half of it also pulls the bike back while the dial
    /// reads over 50. Heavy as the models are, a fixed figure left the fastest moped rolling on past the end
    /// of the run-off, so it goes with the mass: every moped pulls up from its top speed well short of it.
    /// </summary>
    public float BrakePower { get => _brakePower ?? BrakePerMass * Mass; init => _brakePower = value; }
    private readonly float? _brakePower;
    /// <summary>Brake per unit of mass: the pull-back alone slows the bike by half of this, in m/s².</summary>
    public const float BrakePerMass = 40f;
    /// <summary>Tyre grip stiffness (sideways and, divided by slip, forward on the rear).</summary>
    public float Stiffness { get; init; } = 1f;
    /// <summary>
    /// Wheel collider mass, the spin inertia the drive torque turns. Kept light: a heavy wheel stores so much
    /// spin that it carries the bike well past its speed limit once the drive cuts out.
    /// </summary>
    public float WheelWeight { get; init; } = 50f;
    /// <summary>How far the shown axles may follow the ground from their rest height.</summary>
    public float AxleTravel { get; init; } = 0.12f;

    /// <summary>The resource name of the model.</summary>
    public string ModelName => "mopo" + (Index + 1);
}
