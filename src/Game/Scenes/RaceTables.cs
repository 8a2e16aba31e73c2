namespace Game;

/// <summary>
/// The opponent's per-level tables (reaction, top speed, drive force, name) for drag levels 0..499.
/// Built from smooth curves so the whole career can be retuned here: level 0 is easy and every level is
/// a little harder than the one before, so that the starter moped without upgrades stalls somewhere
/// before level 100.
/// </summary>
public static class RaceTables
{
    public const int Levels = 500;

    // ---- tuning: every knob of the career's difficulty curve ----

    /// <summary>Reaction in seconds: eases from First towards Last, mostly within the first Falloff levels.</summary>
    public const float ReactionFirst = 0.84f;
    public const float ReactionLast = 0.12f;
    public const float ReactionFalloff = 130f;

    /// <summary>Top speed (bike speed unit): First at level 0 rising to Last at level 499 along a power curve.</summary>
    public const float TopSpeedFirst = 47f;
    public const float TopSpeedLast = 220f;
    public const float TopSpeedPower = 1.2f;

    /// <summary>Drive force: First at level 0 rising to Last at level 499 along a power curve.</summary>
    public const float AccelerationFirst = 26f;
    public const float AccelerationLast = 240f;
    public const float AccelerationPower = 1.1f;

    /// <summary>Rigid-body mass and drag the race scene gives the opponent; the drive forces above assume them.</summary>
    public const float OpponentMass = 10f;
    public const float OpponentDrag = 0.05f;

    /// <summary>Share of names made of two words, in percent.</summary>
    public const int TwoWordNamesPercent = 45;

    // ---- curves ----

    private static float Progress(int level) => Math.Clamp(level, 0, Levels - 1) / (float)(Levels - 1);

    public static float Reaction(int level) =>
        ReactionLast + (ReactionFirst - ReactionLast) * MathF.Exp(-Math.Clamp(level, 0, Levels - 1) / ReactionFalloff);

    public static float TopSpeed(int level) =>
        TopSpeedFirst + (TopSpeedLast - TopSpeedFirst) * MathF.Pow(Progress(level), TopSpeedPower);

    public static float Acceleration(int level) =>
        AccelerationFirst + (AccelerationLast - AccelerationFirst) * MathF.Pow(Progress(level), AccelerationPower);

    // ---- names ----

    private static readonly string[] Heads =
    [
        "Ka", "Ve", "Ro", "Ti", "Ma", "Su", "Jo", "Pe", "Ha", "Lu", "Ni", "Ra", "To", "Ee", "Ai", "Vi",
        "Ur", "Ol", "Se", "Mi", "Te", "Va", "Ky", "Ju",
    ];

    private static readonly string[] Tails =
    [
        "rmo", "kki", "sto", "ppa", "nni", "lle", "rto", "kke", "ssu", "mppa", "ru", "tte", "vo", "lja",
        "ssi", "nto", "ke", "ija", "rri", "mo",
    ];

    private static readonly string[] Nicknames =
    [
        "Kaasu", "Vauhko", "Pakoputki", "Ruuvari", "Kytkin", "Tuuletin", "Sytytin", "Rassi", "Pirssi", "Moottori",
        "Kolmonen", "Nelonen", "Kumi", "Tankki", "Vanne", "Ketju", "Piikki", "Turbo", "Ratas", "Nokka",
        "Salama", "Myrsky", "Kiito", "Hurja", "Pamaus",
    ];

    private static readonly string[] Surnames =
    [
        "Kaasula", "Vauhtinen", "Rassila", "Pyorasto", "Ketjunen", "Mutterila", "Sytkari", "Tankkinen", "Nokkala",
        "Kumpulainen", "Vannela", "Rattaala", "Kiitola", "Hurjanen", "Piikkila", "Salamaa", "Myrskyla", "Pamausto",
    ];

    /// <summary>An invented rider name for a level; the same level always gets the same name.</summary>
    public static string Name(int level)
    {
        uint h = Mix((uint)Math.Clamp(level, 0, Levels - 1));
        string first = (h % 3 == 0)
            ? Nicknames[(h >> 4) % (uint)Nicknames.Length]
            : Heads[(h >> 4) % (uint)Heads.Length] + Tails[(h >> 10) % (uint)Tails.Length];
        bool twoWords = (h >> 16) % 100 < TwoWordNamesPercent;
        return twoWords ? first + " " + Surnames[(h >> 20) % (uint)Surnames.Length] : first;
    }

    // Integer hash so neighbouring levels do not get look-alike names.
    private static uint Mix(uint x)
    {
        x += 0x9E3779B9u;
        x ^= x >> 16; x *= 0x7FEB352Du;
        x ^= x >> 15; x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }

    // ---- tables ----

    public static float[] Reactions() => Build(Reaction);
    public static float[] TopSpeeds() => Build(TopSpeed);
    public static float[] Accelerations() => Build(Acceleration);

    public static string[] Names()
    {
        var a = new string[Levels];
        for (int i = 0; i < Levels; i++) a[i] = Name(i);
        return a;
    }

    /// <summary>Gives an opponent the four tables (race scene, and the garage's name holder).</summary>
    public static void Fill(enemy e)
    {
        e.reactions = Reactions();
        e.maxspeeds = TopSpeeds();
        e.accelerations = Accelerations();
        e.names = Names();
    }

    private static float[] Build(Func<int, float> curve)
    {
        var a = new float[Levels];
        for (int i = 0; i < Levels; i++) a[i] = curve(i);
        return a;
    }
}
