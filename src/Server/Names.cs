using System.Globalization;
using System.Text;

namespace Server;

/// <summary>What the server accepts as ids, names and keys that other players get to see.</summary>
public static class Names
{
    public const int MaxCustomId = 128;
    public const int MaxDisplayName = 24;
    public const int MaxStatName = 64;
    public const int MaxDataKey = 64;
    public const int MaxDataValue = 1000;
    public const int MaxDataKeys = 20;

    /// <summary>Statistics a client may write; every other name is read-only.</summary>
    public static readonly IReadOnlySet<string> WritableStats = new HashSet<string>(StringComparer.Ordinal) { "level00", "myarvo" };

    /// <summary>
    /// Control and formatting characters out (they could fake lines or flip text for other players), blanks at
    /// the ends off, then at most MaxDisplayName letters, never cutting one in half.
    /// </summary>
    public static string CleanDisplayName(string raw)
    {
        var sb = new StringBuilder(raw.Length);
        foreach (var rune in raw.EnumerateRunes())
        {
            var cat = Rune.GetUnicodeCategory(rune);
            if (cat is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                or UnicodeCategory.PrivateUse or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned) continue;
            sb.Append(rune.ToString());
        }
        string s = sb.ToString().Trim();
        var e = StringInfo.GetTextElementEnumerator(s);
        int count = 0;
        while (e.MoveNext())
        {
            if (++count > MaxDisplayName) return s[..e.ElementIndex].TrimEnd();
        }
        return s;
    }

    /// <summary>Null when the id may log in; else why not.</summary>
    public static string? CustomIdProblem(string? id) =>
        string.IsNullOrWhiteSpace(id) ? "the custom id is empty"
        : id.Length > MaxCustomId ? $"the custom id is longer than {MaxCustomId} characters"
        : id.Any(char.IsControl) ? "the custom id holds control characters"
        : null;

    public static bool IsPlainKey(string? key, int max) =>
        !string.IsNullOrEmpty(key) && key.Length <= max && !key.Any(char.IsControl);
}
