/*
 * Checks how font files are chosen and which characters are asked of the second font. Locate
 * receives its file test and environment reader as functions, so these tests need no installed
 * fonts and read their errors from a memory log. AddMissing fills a caller-owned set across
 * several calls and reports whether the set grew.
 */
namespace Engine.Tests.Host;

public class FontFilesTests
{
    // Each row: which of the two fonts the system has, and the errors the log should carry.
    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(false, false, 2)]
    public void A_missing_font_is_said_once_and_the_other_is_still_used(bool latin, bool cjk, int errors)
    {
        var log = new MemoryLog();
        // Only the second CJK candidate is said to exist, so the search has to go past the first
        // one. No environment variable is set here.
        var files = FontFiles.Locate(path =>
            (latin && path == FontFiles.LatinCandidates[0]) || (cjk && path == FontFiles.CjkCandidates[1]), log, _ => null);
        Assert.Equal(latin ? FontFiles.LatinCandidates[0] : null, files.Latin);
        Assert.Equal(cjk ? FontFiles.CjkCandidates[1] : null, files.Cjk);
        Assert.Equal(errors, log.Errors.Count);
        if (!cjk) Assert.Contains(log.Errors, e => e.StartsWith("no CJK font found") && e.Contains("fonts-droid-fallback"));
    }

    [Theory]
    [InlineData("/fonts/mine.ttf", "/fonts/mine.ttf", 0)]
    [InlineData("/fonts/gone.ttf", null, 1)]
    [InlineData("", null, 1)]
    public void A_font_named_in_the_environment_replaces_the_list(string named, string? used, int errors)
    {
        var log = new MemoryLog();
        // The file test accepts any path but the gone one, so list candidates do exist; a missing
        // named font still gives null instead of falling back to them.
        var files = FontFiles.Locate(path => path != "/fonts/gone.ttf", log, v => v == FontFiles.CjkVariable ? named : null);
        Assert.Equal(used, files.Cjk);
        Assert.Equal(FontFiles.LatinCandidates[0], files.Latin);
        Assert.Equal(errors, log.Errors.Count);
    }

    [Fact]
    public void Only_glyphs_the_Latin_font_lacks_are_asked_of_the_CJK_font_and_each_once()
    {
        var latin = FontFiles.LatinCodepoints().ToHashSet();
        var wanted = new SortedSet<int>();
        // Accented Latin letters are covered by the first font, so nothing is added and the result
        // is false.
        Assert.False(FontFiles.AddMissing("Vitesse: élevée, Größe, ¿Qué?", latin, wanted));
        Assert.Empty(wanted);
        Assert.True(FontFiles.AddMissing("速度 スピード", latin, wanted));
        // Six codepoints in ascending order; the space is left out because the Latin set has it.
        Assert.Equal(new[] { 'ス', 'ド', 'ピ', 'ー', '度', '速' }.Select(c => (int)c).Order(), wanted);
        // Both characters are already in the set, so this call adds nothing.
        Assert.False(FontFiles.AddMissing("速度", latin, wanted));
        // a character beyond the basic plane is one codepoint, not two halves
        Assert.True(FontFiles.AddMissing("𠀋", latin, wanted));
        Assert.Contains(0x2000B, wanted);
        // 0xD840 is the high surrogate of that character in UTF-16 and must not be taken as a
        // character.
        Assert.DoesNotContain(0xD840, wanted);
    }
}
