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
    public static string Format(float value, string pattern) => Format(value, pattern, "");

    /// <summary>As <see cref="Format(float,string)"/> with a suffix after the number, made as one string.</summary>
    public static string Format(float value, string pattern, string suffix)
    {
        var p = Parse(pattern);
        if (!float.IsFinite(value) || Math.Abs(value) >= 7.9e28f)
            return Huge(value, p) + suffix;
        return FormatDecimal((decimal)value, p, suffix);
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
        // Spans, not substrings: a label formats its number every time the number changes.
        int dot = pattern.IndexOf('.');
        var whole = dot < 0 ? pattern.AsSpan() : pattern.AsSpan(0, dot);
        var frac = dot < 0 ? ReadOnlySpan<char>.Empty : pattern.AsSpan(dot + 1);
        int zeros = 0;
        while (zeros < frac.Length && frac[zeros] == '0')
            zeros++;
        bool fracOk = frac[zeros..].IndexOfAnyExcept('#') < 0;
        bool wholeZero = whole.SequenceEqual("0");
        if (!(wholeZero || whole.SequenceEqual("#")) || !fracOk || (dot >= 0 && frac.Length == 0))
            throw new FormatException($"Unsupported number pattern '{pattern}'");
        return new Pattern(wholeZero, zeros, frac.Length);
    }

    // "F0".."F28": decimal keeps at most 28 decimals.
    private static readonly string[] FixedFormats = Enumerable.Range(0, 29).Select(i => "F" + i.ToString(Inv)).ToArray();

    private static string FormatDecimal(decimal value, Pattern p, string suffix = "")
    {
        decimal r = decimal.Round(value, p.MaxDecimals, MidpointRounding.AwayFromZero);
        // Checked after rounding: -0.04 with "#.#" is "", not "-".
        bool negative = r < 0;
        // Built in a buffer, so the label's text is the only string made.
        Span<char> digits = stackalloc char[64];
        if (!Math.Abs(r).TryFormat(digits, out int n, FixedFormats[p.MaxDecimals], Inv))
            throw new FormatException($"number {r} too long to format");
        ReadOnlySpan<char> all = digits[..n];
        int dot = all.IndexOf('.');
        var whole = dot < 0 ? all : all[..dot];
        var frac = dot < 0 ? ReadOnlySpan<char>.Empty : all[(dot + 1)..];
        int keep = frac.Length;
        while (keep > p.MinDecimals && frac[keep - 1] == '0')
            keep--;
        frac = frac[..keep];
        if (whole.SequenceEqual("0") && !p.KeepIntZero)
            whole = ReadOnlySpan<char>.Empty;
        Span<char> body = stackalloc char[n + 1];
        int len = 0;
        if (negative) body[len++] = '-';
        whole.CopyTo(body[len..]);
        len += whole.Length;
        if (frac.Length > 0)
        {
            body[len++] = '.';
            frac.CopyTo(body[len..]);
            len += frac.Length;
        }
        return string.Concat(body[..len], suffix);
    }

    // Beyond decimal's range a double has no fraction left to print.
    private static string Huge(double value, Pattern p) =>
        double.IsFinite(value) ? value.ToString("F0", Inv) : value.ToString(Inv);
}
