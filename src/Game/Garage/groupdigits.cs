using System.Globalization;

namespace Game;

/// <summary>Whole numbers as display text with spaces between digit groups.</summary>
public static class groupdigits
{
    /// <summary>
    /// Coin style: 1 000 .. 99 999 999 grouped by thousands from the right (each tier up to and including its
    /// last value); anything else plain, "0" for 0. Without the eight-digit tier, eight-digit values stay plain.
    /// </summary>
    public static string coins(long value, bool eightDigits = true)
    {
        long top = eightDigits ? 99_999_999 : 9_999_999;
        if (value < 1000 || value > top) return Plain(value);
        var s = value.ToString(CultureInfo.InvariantCulture);
        var b = new System.Text.StringBuilder(s.Length + 2);
        for (int i = 0; i < s.Length; i++)
        {
            if (i > 0 && (s.Length - i) % 3 == 0) b.Append(' ');
            b.Append(s[i]);
        }
        return b.ToString();
    }

    public static string Plain(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Price style, for upgrade prices: the five- to seven-digit tiers as in coin style, and every other value
    /// with a space after its first digit ("0 " for a free step, "3 200").
    /// </summary>
    public static string price(long value)
    {
        if (value >= 10_000 && value <= 9_999_999) return coins(value, eightDigits: false);
        var s = Plain(value);
        return s[..1] + " " + s[1..];
    }
}
