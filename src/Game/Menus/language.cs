using System.Text.RegularExpressions;
using Engine;

namespace Game;

/// <summary>
/// The garage's six text tables, written into its labels when the scene starts (for a stored language 2 to
/// 6) and whenever the language menu picks one. The first start shows the language menu.
/// </summary>
public class language : Component
{
    public string[] names1 = Defaults(), names2 = Defaults(), names3 = Defaults(), names4 = Defaults(), names5 = Defaults(), names6 = Defaults();
    /// <summary>The object(s) each entry goes into; scene content.</summary>
    public string[][] objects = Texts.Layout(Texts.Garage);

    public const string Key = "language";

    /// <summary>What the tables hold until the scene supplies its own.</summary>
    public static string[] Defaults() => new[]
    {
        "Speed", "Acceleration", "Wheelie", "Grip", "Buy", "Select mode", "Single player", "Online mode", "Select boosters",
        "2x reward", "Perfect start", "Perfect shifts", "Change name", "Language", "Name", "Save", "Levels", "Online 1/4 mile",
        "Toplist", "Race", "Shop", "Engine", "Tyres", "Shocks", "Frame", "Nitro", "Upgrades", "Parts", "Paint", "Sell",
    };

    protected override void Start()
    {
        if (!Store.HasKey(Key))
        {
            if (Find("languagemenu") is { } menu) menu.LocalPosition = showoptions2.Shown;
            Store.SetInt(Key, 1);
        }
        int n = Store.GetInt(Key);
        if (n is >= 2 and <= Texts.Languages) Pick(n);
    }

    public void language1() => Pick(1);
    public void language2() => Pick(2);
    public void language3() => Pick(3);
    public void language4() => Pick(4);
    public void language5() => Pick(5);
    public void language6() => Pick(6);

    private void Pick(int n)
    {
        Store.SetInt(Key, n);
        Apply(World, TableOf(n), objects);
        // the labels that components keep themselves follow at once
        foreach (var mute in World.FindComponents<mutesound>(includeInactive: true)) mute.ShowLabel();
        foreach (var shadow in World.FindComponents<garageshadow>(includeInactive: true)) shadow.ShowLabel();
        foreach (var info in World.FindComponents<partsinfoo>(includeInactive: true)) info.Describe(n);
        Relabel(World, objects, n);
    }

    /// <summary>The texts that components wrote outside the tables, put into language n.</summary>
    public static void Relabel(World world, string[][] layout, int n)
    {
        var tabled = layout.SelectMany(o => o).ToHashSet();
        foreach (var label in world.FindComponents<UiText>(includeInactive: true))
        {
            if (label.Text.Length == 0 || tabled.Contains(label.Object.Name)) continue;
            var hint = KeyHint.Match(label.Text);
            var caption = hint.Success ? label.Text[..hint.Index] : label.Text;
            if (Texts.Relabel(caption, n) is { } text && text != caption) Write(label, text);
        }
    }

    private string[] TableOf(int n) => n switch
    {
        1 => names1, 2 => names2, 3 => names3, 4 => names4, 5 => names5, _ => names6,
    };

    /// <summary>The entries in the garage's fixed order; the texts after them came later.</summary>
    public const int FixedEntries = 31;

    /// <summary>
    /// Writes the entries in order into their objects; a table that runs out ends the writes there, and so
    /// does an object of the fixed entries that the scene lacks. An object of a later text that the scene
    /// has removed (the gear button without expert mode) is passed over.
    /// </summary>
    public static void Apply(World world, string[] table, string[][] layout, int fixedEntries = FixedEntries)
    {
        // later texts reach labels in views that are switched off now, so they read right when switched on
        Dictionary<string, List<UiText>>? all = null;
        for (int i = 0; i < layout.Length; i++)
        {
            if (i >= table.Length) return;
            foreach (var name in layout[i])
            {
                if (i < fixedEntries)
                {
                    if (world.Find(name)?.GetComponent<UiText>() is not { } text) return;
                    Write(text, table[i]);
                    continue;
                }
                // a later text goes into every label of that name (the rows of a list share theirs)
                if (all == null)
                {
                    all = new Dictionary<string, List<UiText>>();
                    foreach (var t in world.FindComponents<UiText>(includeInactive: true))
                    {
                        if (!all.TryGetValue(t.Object.Name, out var same)) all[t.Object.Name] = same = new List<UiText>();
                        same.Add(t);
                    }
                }
                foreach (var t in all.GetValueOrDefault(name) ?? new List<UiText>()) Write(t, table[i]);
            }
        }
    }

    private static readonly Regex KeyHint = new(@"[ \n]\[[^\[\]\n]+\]$", RegexOptions.CultureInvariant);

    /// <summary>Sets a label's text; the key a button's label shows after its caption stays.</summary>
    public static void Write(UiText label, string text)
    {
        var hint = KeyHint.Match(label.Text);
        label.Text = hint.Success && !text.EndsWith(hint.Value, StringComparison.Ordinal) ? text + hint.Value : text;
    }

    /// <summary>The stored language index, as the components that pick their own texts read it.</summary>
    public static int Current(ISaveStore store) => store.GetInt(Key);
}

/// <summary>The race scene's tables: entries into the race menu's two buttons (and the in-ride menu) at start.</summary>
public class language2 : Component
{
    public string[] names1 = RaceDefaults(), names2 = RaceDefaults(), names3 = RaceDefaults(), names4 = RaceDefaults(), names5 = RaceDefaults(), names6 = RaceDefaults();
    public string[][] objects = Texts.Layout(Texts.Race);

    /// <summary>The race menu's two buttons; the texts after them came later.</summary>
    public const int FixedEntries = 2;

    public static string[] RaceDefaults() => new[] { "Speed", "Acceleration", "Wheelie", "Grip", "Buy" };

    protected override void Start()
    {
        switch (Store.GetInt(language.Key))
        {
            case 2: languagee2(); break;
            case 3: language3(); break;
            case 4: language4(); break;
            case 5: language5(); break;
            case 6: language6(); break;
        }
    }

    public void languagee2() => language.Apply(World, names2, objects, FixedEntries);
    public void language3() => language.Apply(World, names3, objects, FixedEntries);
    public void language4() => language.Apply(World, names4, objects, FixedEntries);
    public void language5() => language.Apply(World, names5, objects, FixedEntries);
    public void language6() => language.Apply(World, names6, objects, FixedEntries);
}
