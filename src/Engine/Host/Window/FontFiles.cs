namespace Engine;

/// <summary>
/// Where the interface's fonts come from: a Latin font for the European languages and a CJK font for
/// Chinese and Japanese, both from the system's font packages (fonts-dejavu-core, fonts-droid-fallback).
/// </summary>
public sealed record FontFiles(string? Latin, string? Cjk)
{
    public static readonly string[] LatinCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
    };

    public static readonly string[] CjkCandidates =
    {
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts-droid-fallback/truetype/DroidSansFallback.ttf",
        "/usr/share/fonts/google-droid-sans-fonts/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/droid/DroidSansFallbackFull.ttf",
    };

    /// <summary>Environment variables that name a font file instead of the lists (an empty one names none).</summary>
    public const string LatinVariable = "MOPEDDRAG_FONT", CjkVariable = "MOPEDDRAG_CJK_FONT";

    /// <summary>The first file of each list that exists; a missing one is said once in the log.</summary>
    public static FontFiles Locate(Func<string, bool> exists, ILog log, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        string[] Candidates(string variable, string[] list) => env(variable) is { } chosen ? (chosen.Length > 0 ? new[] { chosen } : Array.Empty<string>()) : list;
        var latin = Candidates(LatinVariable, LatinCandidates).FirstOrDefault(exists);
        var cjk = Candidates(CjkVariable, CjkCandidates).FirstOrDefault(exists);
        if (latin == null)
            log.Error("no Latin font found (install fonts-dejavu-core): texts use the built-in pixel font");
        if (cjk == null)
            log.Error("no CJK font found (install fonts-droid-fallback): Chinese and Japanese texts cannot be shown");
        return new FontFiles(latin, cjk);
    }

    /// <summary>Codepoints the Latin font is loaded with: ASCII, Latin-1, Latin Extended-A and common punctuation.</summary>
    public static int[] LatinCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        for (int c = 0x2010; c <= 0x2027; c++) list.Add(c);
        list.AddRange(new[] { 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193 });
        return list.ToArray();
    }

    /// <summary>
    /// The codepoints of text the Latin font lacks, added to into (kept sorted and without repeats); true when
    /// something was added, so the CJK font needs loading again with them.
    /// </summary>
    public static bool AddMissing(string text, HashSet<int> latin, SortedSet<int> into)
    {
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp < 32 || latin.Contains(cp)) continue;
            added |= into.Add(cp);
        }
        return added;
    }
}
