using Engine;
using Game.Scenes;
using Game.Tests.Garage;
using Game.Tests.Integration;

namespace Game.Tests.Menus;

/// <summary>
/// Every screen of the garage one and two clicks away, and of the race scene, walked in each language: no label
/// keeps an English text. A class of its own, as the walk is long and runs beside the other tests.
/// </summary>
public class LanguageScreensTests
{
    private static string Caption(string text) => System.Text.RegularExpressions.Regex.Replace(text, @"[ \n]\[[^\[\]\n]+\]$", "");

    /// <summary>Labels that show a name, a unit or a symbol: the same words in every language.</summary>
    private static readonly HashSet<string> NamesAndUnits = new()
    {
        "garagetitle", "globalname", "inputfieldtextt", "nametext", "seriesrowname", "name1", "name2", "laddername", "speedunit", "geartext",
        "namelist1", "namelist2", "namelist3", "namelist4", "namelist5",
        "language1buttontext", "language2buttontext", "language3buttontext", "language4buttontext", "language5buttontext", "language6buttontext",
    };

    /// <summary>The English texts the ride and the moped sheet write back over the tables (checked above).</summary>
    private static readonly HashSet<(string, string)> WrittenBackInEnglish = new()
    {
        ("menurestarttext", "Start"), ("menurestarttext", "Restart"), ("menurestarttext", "Next level"), ("menurestarttext", "Next\nlevel"),
        ("selectglobalmopotext", "Buy"),
    };

    private static readonly System.Text.RegularExpressions.Regex Hints = new(@"\[[^\[\]]*\]");

    /// <summary>Every label with words in it, by object name and caption.</summary>
    private static List<(string name, string caption)> Worded(RacePilot p) =>
        p.World.FindComponents<UiText>(includeInactive: true)
            .Select(t => (t.Object.Name, Caption(t.Text)))
            .Where(x => Hints.Replace(x.Item2, "").Any(char.IsLetter))
            .ToList();

    private static List<string> Buttons(RacePilot p) =>
        p.World.FindComponents<UiButton>().Where(b => b.Interactable && p.OnScreen(b.Object.Name)).Select(b => b.Object.Name).Distinct().ToList();

    /// <summary>
    /// The garage at start, after each button on it, and after each further button that one brings on screen (each
    /// from a fresh garage); a button that starts a race gives the race scene; then the race scene at start and after
    /// each of its buttons.
    /// </summary>
    private static IEnumerable<(string step, RacePilot p)> Screens(int lang)
    {
        void Keys(ISaveStore s) { s.SetInt("language", lang); s.SetInt("coins", 50000); s.SetInt("gems", 50); s.SetInt("ismuted", 1); }
        RacePilot Garage() => GarageFixture.Open(Keys);
        RacePilot After(params string[] clicks)
        {
            var p = Garage();
            foreach (var c in clicks)
            {
                if (p.World.CurrentScene != SceneSetup.Garage || !p.Click(c)) break;
                p.Frames(2);
            }
            if (p.World.CurrentScene != SceneSetup.Garage) p.Seconds(1.5f);
            return p;
        }
        var start = Garage();
        yield return ("garage", start);
        var first = Buttons(start);
        var seen = first.ToHashSet();
        foreach (var b1 in first)
        {
            var p = After(b1);
            // the online lobby is a scene of its own, not this one's
            if (p.World.CurrentScene is not (SceneSetup.Garage or SceneSetup.Race)) continue;
            yield return (b1, p);
            if (p.World.CurrentScene != SceneSetup.Garage) continue;
            // a button two clicks away is walked once, after the first button that brings it on screen
            foreach (var b2 in Buttons(p).Where(seen.Add).ToList()) yield return (b1 + " > " + b2, After(b1, b2));
        }
        var race = RacePilot.InRace(store: Keys);
        yield return ("race", race);
        foreach (var b in Buttons(race))
        {
            var p = RacePilot.InRace(store: Keys);
            p.Click(b);
            p.Frames(2);
            yield return ("race > " + b, p);
        }
    }

    private static readonly Lazy<HashSet<string>> EnglishCaptions = new(() =>
        Screens(Texts.English).SelectMany(s => Worded(s.p)).Select(x => x.caption).ToHashSet());

    /// <summary>Whether the caption is what language lang says there too (a word the languages share).</summary>
    private static bool SameInLanguage(string name, string caption, int lang) =>
        Texts.Garage.Concat(Texts.Race).Any(r => r.Objects.Contains(name) && r.Six[lang - 1] == caption) || Texts.Relabel(caption, lang) == caption;

    [Theory]
    [InlineData(Texts.Chinese)]
    [InlineData(Texts.Spanish)]
    [InlineData(Texts.Japanese)]
    [InlineData(Texts.German)]
    [InlineData(Texts.French)]
    public void No_label_on_any_garage_panel_or_race_screen_still_reads_English(int lang)
    {
        var english = EnglishCaptions.Value;
        var left = new List<string>();
        int screens = 0;
        foreach (var (step, p) in Screens(lang))
        {
            screens++;
            foreach (var (name, caption) in Worded(p))
                if (english.Contains(caption) && !NamesAndUnits.Contains(name) && !WrittenBackInEnglish.Contains((name, caption)) && !SameInLanguage(name, caption, lang))
                    left.Add(step + ": " + name + " reads " + caption.Replace("\n", "\\n"));
        }
        // the walk reached the panels: the parts shop, the series, a ladder and the race's track picker among them
        Assert.True(screens > 40, screens + " screens");
        Assert.True(left.Count == 0, string.Join("\n", left.Distinct().Take(200)));
    }
}
