using System.Globalization;

namespace Engine;

/// <summary>Number text for labels, always invariant culture so saves and HUDs read the same everywhere.</summary>
public static class Num
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Formats with a label pattern: "#" (whole number) or "#." followed by '#' per optional
    /// decimal. Halves round away from zero; trailing zeros and a leading "0" before the
    /// point are dropped, and zero prints as "". A "0" integer part keeps the zero, and '0'
    /// decimals before the '#' ones are always printed.
    /// </summary>
    public static string Format(double value, string pattern)
    {
        var p = Parse(pattern);
        if (!double.IsFinite(value) || Math.Abs(value) >= 7.9e28)
            return Huge(value, p);
        // The decimal conversion keeps 15 significant digits, so 2.675 rounds as written, not as 2.67499999...
        return FormatDecimal((decimal)value, p);
    }

    /// <summary>As <see cref="Format(double,string)"/>, reading the float at its own 7 digits (0.35f is 0.35, not 0.3499999).</summary>
    public static string Format(float value, string pattern)
    {
        var p = Parse(pattern);
        if (!float.IsFinite(value) || Math.Abs(value) >= 7.9e28f)
            return Huge(value, p);
        return FormatDecimal((decimal)value, p);
    }

    /// <summary>Plain float text at up to 7 significant digits, invariant.</summary>
    public static string F(float v) => v.ToString("G7", Inv);

    /// <summary>Nearest whole number, halves to even.</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>Nearest whole number, halves to even.</summary>
    public static float Round(float v) => MathF.Round(v, MidpointRounding.ToEven);

    private readonly record struct Pattern(bool KeepIntZero, int MinDecimals, int MaxDecimals);

    private static Pattern Parse(string pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        int dot = pattern.IndexOf('.');
        string whole = dot < 0 ? pattern : pattern[..dot];
        string frac = dot < 0 ? "" : pattern[(dot + 1)..];
        int zeros = 0;
        while (zeros < frac.Length && frac[zeros] == '0')
            zeros++;
        bool fracOk = frac.AsSpan(zeros).IndexOfAnyExcept('#') < 0;
        if (whole is not ("#" or "0") || !fracOk || (dot >= 0 && frac.Length == 0))
            throw new FormatException($"Unsupported number pattern '{pattern}'");
        return new Pattern(whole == "0", zeros, frac.Length);
    }

    private static string FormatDecimal(decimal value, Pattern p)
    {
        decimal r = decimal.Round(value, p.MaxDecimals, MidpointRounding.AwayFromZero);
        // Checked after rounding: -0.04 with "#.#" is "", not "-".
        bool negative = r < 0;
        string digits = Math.Abs(r).ToString("F" + p.MaxDecimals.ToString(Inv), Inv);
        int dot = digits.IndexOf('.');
        string whole = dot < 0 ? digits : digits[..dot];
        string frac = dot < 0 ? "" : digits[(dot + 1)..];
        int keep = frac.Length;
        while (keep > p.MinDecimals && frac[keep - 1] == '0')
            keep--;
        frac = frac[..keep];
        if (whole == "0" && !p.KeepIntZero)
            whole = "";
        string body = frac.Length > 0 ? whole + "." + frac : whole;
        return negative ? "-" + body : body;
    }

    // Beyond decimal's range a double has no fraction left to print.
    private static string Huge(double value, Pattern p) =>
        double.IsFinite(value) ? value.ToString("F0", Inv) : value.ToString(Inv);
}
