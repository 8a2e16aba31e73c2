/*
 * Checks what UiText reads back after SetNumber, both against literal strings and against
 * Num.Format plus the suffix, so label and formatter cannot drift apart. Direct writes to Text are
 * then mixed in to show that the latest call decides.
 */
using Engine;

namespace Engine.Tests.UI;

public class UiTextNumberTests
{
    /// <summary>
    /// Zero under "#" formats to nothing, so 0 with " km/h" leaves just the suffix.
    /// </summary>
    [Theory]
    [InlineData(4.1801f, "#.###", " S.", "4.18 S.")]
    [InlineData(0.0005f, "#.###", " S.", ".001 S.")]
    [InlineData(12f, "#", "", "12")]
    [InlineData(0f, "#", " km/h", " km/h")]
    public void A_number_reads_back_as_its_pattern_and_suffix(float value, string pattern, string suffix, string expected)
    {
        var text = new UiText();
        text.SetNumber(value, pattern, suffix);
        Assert.Equal(expected, text.Text);
        Assert.Equal(Num.Format(value, pattern) + suffix, text.Text);
    }

    [Fact]
    public void The_last_of_text_and_number_wins()
    {
        var text = new UiText { Text = "Ready" };
        text.SetNumber(1.5f, "#.#", " S.");
        text.SetNumber(2.25f, "#.##", " S.");
        Assert.Equal("2.25 S.", text.Text);
        text.Text = "Go!";
        Assert.Equal("Go!", text.Text);
        text.SetNumber(2.25f, "#.##", " S."); // the same number as before the text: shown again
        Assert.Equal("2.25 S.", text.Text);
    }
}
