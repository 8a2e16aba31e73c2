using System.Globalization;
using Engine;

namespace Game;

/// <summary>One achievement: the statistic it reads, its target and how its progress reads.</summary>
public sealed record Achievement(int Number, string Key, bool IsFloat, float Target, float Above, string Format, string Template)
{
    /// <summary>The title in English.</summary>
    public string Title => TitleIn(Texts.English);

    /// <summary>The title in language lang, with the target written as in every language.</summary>
    public string TitleIn(int lang) => Texts.Line(Template, lang, IsFloat ? Target : (int)Target);

    /// <summary>
    /// Complete when the statistic passes the row's test: floats strictly above their constant, whole
    /// numbers at least the target.
    /// </summary>
    public bool Complete(ISaveStore store) => IsFloat ? store.GetFloat(Key) > Above : store.GetInt(Key) >= (int)Target;

    public string TargetText => ((int)Target).ToString(CultureInfo.InvariantCulture);

    public string CompletedText => TargetText + "/" + TargetText;

    /// <summary>The statistic in the row's format, "/", the target: "#" writes nothing for zero.</summary>
    public string ProgressText(ISaveStore store)
    {
        string value = IsFloat
            ? store.GetFloat(Key).ToString(Format, CultureInfo.InvariantCulture)
            : store.GetInt(Key).ToString(CultureInfo.InvariantCulture);
        return value + "/" + TargetText;
    }
}

/// <summary>
/// An achievement row of the garage's list: `check` refreshes it from the save, and once its statistic is
/// reached the claim button pays 50000 coins, once.
/// </summary>
public class achi : Component
{
    public const int Rows = 54;
    public const int Prize = 50000;

    public int achinumber = 1;
    public Sprite? done;
    public Sprite? cash;
    public int coins;

    /// <summary>The 54 rows in order.</summary>
    public static readonly Achievement[] Table = BuildTable();

    private static Achievement[] BuildTable()
    {
        var rows = new List<Achievement>();
        void Floats(string key, string format, string what, (float target, float above)[] steps)
        {
            foreach (var (target, above) in steps)
                rows.Add(new Achievement(rows.Count + 1, key, true, target, above, format, what));
        }
        void Ints(string key, string what, params int[] targets)
        {
            foreach (int t in targets)
                rows.Add(new Achievement(rows.Count + 1, key, false, t, 0f, "", what));
        }
        Floats("myrecord", "#", "Wheelie {0} m", new[] { (1000f, 999f), (5000f, 4999f), (10000f, 10000f), (50000f, 50000f) });
        Floats("myrecord2", "#", "Stunt wheelie {0} m", new[] { (100f, 99f), (200f, 199f), (500f, 499f), (1000f, 999f) });
        Floats("totalwheelies", "#.#", "Wheelies in all: {0} km", new[] { (1f, 0.99f), (10f, 9.99f), (100f, 99.99f), (1000f, 999.99f) });
        Ints("stuntsrecord", "{0} stunts", 50, 200, 1000, 5000);
        Ints("fliprecord", "{0} flips", 5, 20, 100, 500);
        Ints("donutsrecord", "{0} donuts", 5, 20, 100, 500);
        Ints("looprecord", "{0} loops", 5, 20, 100, 500);
        Ints("challengeopened", "{0} challenges opened", 10, 50, 100, 200);
        Ints("paidpart", "{0} upgrades bought", 10, 50, 100, 200);
        Ints("paidmoped", "{0} mopeds bought", 10, 20);
        Ints("videorecord", "{0} videos watched", 10, 20, 50, 100);
        Ints("lapsrecord", "{0} laps", 5, 20, 50, 100);
        Ints("fastest", "Wheelie at {0} km/h", 100, 200, 300, 400);
        Ints("bowlings", "{0} bowling strikes", 10, 20, 50, 100);
        return rows.ToArray();
    }

    public static Achievement? Row(int n) => n >= 1 && n <= Table.Length ? Table[n - 1] : null;

    public void check()
    {
        int n = achinumber;
        if (Store.GetInt("achidone" + n) == 1)
        {
            Claimed();
            return;
        }
        if (Row(n) is not { } row) return;
        if (row.Complete(Store))
        {
            SetProgress(row.CompletedText);
            if (Claim() is { } button)
            {
                button.Interactable = true;
                SetPicture(cash);
            }
        }
        else SetProgress(row.ProgressText(Store));
    }

    public void take()
    {
        Store.SetInt("achidone" + achinumber, 1);
        Claimed();
        coins = Store.GetInt("coins") + Prize;
        Store.SetInt("coins", coins);
        Find("sound1")?.GetComponent<sound1>()?.soitaosto();
        if (Find("coins")?.GetComponent<UiText>() is { } label) label.Text = groupdigits.coins(coins);
    }

    private void Claimed()
    {
        SetProgress("");
        SetPicture(done);
        if (Claim() is { } button) button.Interactable = false;
    }

    private UiButton? Claim() => Object.ChildCount > 0 ? Object.GetChild(0).GetComponent<UiButton>() : null;

    private void SetPicture(Sprite? look)
    {
        if (Object.ChildCount > 0 && Object.GetChild(0).GetComponent<UiImage>() is { } image) image.Sprite = look;
    }

    private void SetProgress(string text)
    {
        if (Object.ChildCount > 2 && Object.GetChild(2).GetComponent<UiText>() is { } t) t.Text = text;
    }
}
