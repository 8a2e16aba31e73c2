namespace Game.Tuning;

/// <summary>
/// What the career is tuned for, as the winning margin of the reference rider (the opponent's time minus
/// the rider's, seconds): wide at the first level of each distance and narrowing level by level, with the
/// hardest difficulty step beating the rider on the later levels. The fit aims at these; the tests hold
/// the fitted tables to them within <see cref="Tolerance"/>.
/// </summary>
public static class CareerAims
{
    public const int Levels = 500;
    /// <summary>Levels below this are raced over the 1/8 mile, the rest over the 1/4 mile.</summary>
    public const int FirstQuarterLevel = 50;

    /// <summary>How far a fitted margin may sit from its aim (seconds): fit tolerance, the launch draw and the steps between knots.</summary>
    public const float Tolerance = 0.3f;

    // (first level of the distance, last level) margins at difficulty step 0 and at the hardest step 3
    private const float EighthStep0First = 2.0f, EighthStep0Last = 0.7f;
    private const float EighthStep3First = 0.8f, EighthStep3Last = -0.15f;
    private const float QuarterStep0First = 1.2f, QuarterStep0Last = 0.3f;
    private const float QuarterStep3First = 0.2f, QuarterStep3Last = -0.6f;

    /// <summary>Share of the step-0 margin the opponent gives away at the line, on top of the rider's own reaction.</summary>
    public const float ReactionShare = 0.25f;

    public static bool IsQuarter(int level) => level >= FirstQuarterLevel;

    /// <summary>0 at the first level of the level's distance, 1 at its last.</summary>
    public static float Progress(int level)
    {
        level = Math.Clamp(level, 0, Levels - 1);
        return IsQuarter(level)
            ? (level - FirstQuarterLevel) / (float)(Levels - 1 - FirstQuarterLevel)
            : level / (float)(FirstQuarterLevel - 1);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The aimed margin at difficulty step 0.</summary>
    public static float Step0(int level) => IsQuarter(level)
        ? Lerp(QuarterStep0First, QuarterStep0Last, Progress(level))
        : Lerp(EighthStep0First, EighthStep0Last, Progress(level));

    /// <summary>The aimed margin at the hardest difficulty step (3).</summary>
    public static float Step3(int level) => IsQuarter(level)
        ? Lerp(QuarterStep3First, QuarterStep3Last, Progress(level))
        : Lerp(EighthStep3First, EighthStep3Last, Progress(level));
}
