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
}
