/*
 * Pins the text that Num makes from numbers: patterned labels, plain floats and integer rounding.
 * Two rounding rules live side by side, as Format sends halves away from zero while Round and
 * RoundToInt send them to even. The culture test repeats a few cases under a comma locale, where
 * the same text must come out.
 */
using System.Globalization;

namespace Engine.Tests.Util;

public class NumberTextTests
{
    /// <summary>
    /// A "#" before the point drops a lone zero, so 0.35 reads ".35", while "0" keeps it. A value
    /// that rounds to zero loses its minus too: -0.04 under "#.#" is empty. Rounding follows the
    /// decimal digits, so 2.675 gives 2.68 although the stored double lies just below it.
    /// </summary>
    [Theory]
    [InlineData(0.0, "#", "")]
    [InlineData(0.0, "#.##", "")]
    [InlineData(7.0, "#", "7")]
    [InlineData(2.5, "#", "3")]
    [InlineData(-2.5, "#", "-3")]
    [InlineData(0.4, "#", "")]
    [InlineData(-0.4, "#", "")]
    [InlineData(1234567.0, "#", "1234567")]
    [InlineData(0.35, "#.###", ".35")]
    [InlineData(-0.5, "#.#", "-.5")]
    [InlineData(12.0, "#.##", "12")]
    [InlineData(12.10, "#.##", "12.1")]
    [InlineData(1.25, "#.#", "1.3")]
    [InlineData(-1.25, "#.#", "-1.3")]
    [InlineData(0.04, "#.#", "")]
    [InlineData(-0.04, "#.#", "")]
    [InlineData(9.96, "#.#", "10")]
    [InlineData(0.999, "#.##", "1")]
    [InlineData(2.675, "#.##", "2.68")]
    [InlineData(1.0005, "#.###", "1.001")]
    [InlineData(1234.5678, "#.###", "1234.568")]
    [InlineData(0.0, "0.##", "0")]
    [InlineData(0.5, "0.##", "0.5")]
    [InlineData(3.1, "#.00", "3.10")]
    [InlineData(1e30, "#", "1000000000000000019884624838656")]
    [InlineData(double.NaN, "#.#", "NaN")]
    public void Label_patterns(double value, string pattern, string expected) =>
        Assert.Equal(expected, Num.Format(value, pattern));

    /// <summary>
    /// Widened to double, 0.35f is about 0.34999999 and would round to .3; the float's own short
    /// text, 0.35, gives .4.
    /// </summary>
    [Theory]
    [InlineData(0.35f, "#.#", ".4")]
    [InlineData(2.675f, "#.##", "2.68")]
    [InlineData(12.46f, "#.##", "12.46")]
    [InlineData(-0.05f, "#.#", "-.1")]
    public void Float_patterns_round_the_value_as_written(float value, string pattern, string expected) =>
        Assert.Equal(expected, Num.Format(value, pattern));

    [Theory]
    [InlineData(12.3456f, "#.###", " S.", "12.346 S.")]
    [InlineData(0f, "#.###", " S.", " S.")]
    [InlineData(-0.5f, "0.0#", "s", "-0.5s")]
    [InlineData(float.PositiveInfinity, "#", " m", "Infinity m")]
    public void A_suffix_follows_the_number(float value, string pattern, string suffix, string expected) =>
        Assert.Equal(expected, Num.Format(value, pattern, suffix));

    /// <summary>
    /// These are refused: grouping, a point with no decimals, a 0 after a # in the decimals, and a
    /// doubled # before the point.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#,#")]
    [InlineData("#.")]
    [InlineData("#.#0")]
    [InlineData("##.#")]
    public void Unsupported_patterns_throw(string pattern) =>
        Assert.Throws<FormatException>(() => Num.Format(1.0, pattern));

    /// <summary>
    /// 0.90000004f is the float next to 0.9f, yet it prints as 0.9, so the text does not always
    /// parse back to the same float.
    /// </summary>
    [Theory]
    [InlineData(12.46f, "12.46")]
    [InlineData(100f, "100")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-1.5f, "-1.5")]
    [InlineData(1234567f, "1234567")]
    [InlineData(0.90000004f, "0.9")]
    public void Plain_float_text(float value, string expected) => Assert.Equal(expected, Num.F(value));

    [Fact]
    public void Comma_culture_does_not_leak_into_text()
    {
        // Later tests may run on this thread, so both cultures are put back even when an assertion
        // fails.
        var saved = CultureInfo.CurrentCulture;
        var savedUi = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo("fi-FI");
            // Makes sure the comma is really in force; otherwise the checks below would prove
            // nothing.
            Assert.Equal(",", CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator);

            Assert.Equal(".35", Num.Format(0.35, "#.###"));
            Assert.Equal("-1.3", Num.Format(-1.25f, "#.#"));
            Assert.Equal("1234567", Num.Format(1234567.0, "#"));
            Assert.Equal("12.46", Num.F(12.46f));
            Assert.Equal("-1.5", Num.F(-1.5f));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
            CultureInfo.CurrentUICulture = savedUi;
        }
    }

    /// <summary>
    /// 2.5 goes to 2 and 3.5 to 4, while the floats right beside 2.5 go to their nearest integer.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(-3.5f, -4)]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.4999998f, 2)]
    [InlineData(2.5000002f, 3)]
    [InlineData(-0.7f, -1)]
    public void Rounding_sends_halves_to_even(float v, int expected)
    {
        Assert.Equal(expected, Num.RoundToInt(v));
        Assert.Equal(expected, Num.Round(v));
    }
}
