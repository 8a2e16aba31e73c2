namespace Game;

/// <summary>
/// The opponent's per-level tables (reaction, top speed, drive force, name) for drag levels 0..499. The
/// three values that decide a race are fitted by the tuning tool against a rider who spends the career's
/// coins on mopeds and upgrades (see OpponentLevelValues); the names are made up here.
/// </summary>
public static class RaceTables
{
    public const int Levels = 500;

    /// <summary>Rigid-body mass and drag the race scene gives the opponent; the fitted drive forces assume them.</summary>
    public const float OpponentMass = 10f;
    public const float OpponentDrag = 0.05f;

    /// <summary>Share of names made of two words, in percent.</summary>
    public const int TwoWordNamesPercent = 45;

    private static int Row(int level) => Math.Clamp(level, 0, Levels - 1);

    public static float Reaction(int level) => Content.OpponentLevelValues.Reactions[Row(level)];

    public static float TopSpeed(int level) => Content.OpponentLevelValues.MaxSpeeds[Row(level)];

    public static float Acceleration(int level) => Content.OpponentLevelValues.Accelerations[Row(level)];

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
