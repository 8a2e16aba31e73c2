using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// A lava or drift level picker: child 0 the minus arrow, child 1 the plus arrow, and a label elsewhere in the
/// scene. It steps between level 1 and its bound, writes the mode selector `maa` for the chosen level and
/// then either restarts the ride in place (the rider has fallen) or loads the garage (the rider is on the
/// bike). Each picker only takes back the `maa` numbers it writes itself, and never opens a level past its
/// bound: a ladder rung in `maa` is not a lava level.
/// </summary>
public abstract class levelpicker : Component
{
    public int selectedlevel = 1;
    public int maxlevel = 1;

    /// <summary>The save key that bounds the picker.</summary>
    public abstract string boundkey { get; }
    /// <summary>`maa` = offset + level.</summary>
    public abstract int offset { get; }
    /// <summary>The top level T.</summary>
    public abstract int top { get; }
    public abstract string labelname { get; }

    /// <summary>The level a stored `maa` names for this picker, or 0 when it is no level of its.</summary>
    public int levelof(int maa) => maa > offset && maa <= offset + top ? maa - offset : 0;

    /// <summary>The highest level the arrows reach: the stored bound, never past the top.</summary>
    public int highest => Math.Clamp(maxlevel, 1, top);

    protected override void Start()
    {
        maxlevel = Store.GetInt(boundkey);
        if (maxlevel == 0)
        {
            maxlevel = 1;
            Store.SetInt(boundkey, 1);
        }
        int n = levelof(Store.GetInt("maa"));
        selectedlevel = n == 0 ? highest : Math.Min(n, highest);
        Show();
    }

    public void minuslevel()
    {
        if (selectedlevel > 1) selectedlevel--;
        Show();
    }

    public void pluslevel()
    {
        if (selectedlevel < highest) selectedlevel++;
        Show();
    }

    /// <summary>Chooses the level shown.</summary>
    public void click()
    {
        Store.SetInt("maa", offset + selectedlevel);
        ridepick.go(World);
    }

    private void Show()
    {
        if (Find(labelname)?.GetComponent<UiText>() is { } label)
            label.Text = Texts.Line("Level {0} /{1}", language.Current(Store), selectedlevel, top);
        if (Object.ChildCount > 0) Object.GetChild(0).SetActive(selectedlevel > 1);
        if (Object.ChildCount > 1) Object.GetChild(1).SetActive(selectedlevel < highest);
    }
}

/// <summary>The lava levels 1..149: `maa` 101..249.</summary>
public class selectlavalevel : levelpicker
{
    public const int Top = 149, Offset = 100;
    public override string boundkey => "maxlavalevel";
    public override int offset => Offset;
    public override int top => Top;
    public override string labelname => "tracklavaleveltext";
}

/// <summary>The drift levels 1..35: `maa` 301..335.</summary>
public class selectdriftlevel : levelpicker
{
    public const int Top = 35, Offset = 300;
    public override string boundkey => "maxdriftlevel";
    public override int offset => Offset;
    public override int top => Top;
    public override string labelname => "trackdriftleveltext";
}

/// <summary>
/// A map button: child 0 its label, child 1 the price, child 2 a second text. It buys its map for coins, or
/// once bought selects it, and writes the map's number to `maa`.
/// </summary>
public class selecttrack : Component
{
    public int maanumero;
    public int unlocked;
    public int prize = 10000;
    public int coinsis;

    public const string BoughtText = "Select";
    public static readonly System.Numerics.Vector3 PriceParked = new(9999f, 9999f, 9999f);

    public static string boughtkey(int map) => "unlockedmaa" + map.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        string key = boughtkey(maanumero);
        if (maanumero <= 0 || !Store.HasKey(key)) return;
        unlocked = Store.GetInt(key);
        if (unlocked != 1) return;
        if (Object.ChildCount > 0 && Object.GetChild(0).GetComponent<UiText>() is { } label) label.Text = Texts.Line(BoughtText, language.Current(Store));
        if (Object.ChildCount > 1) Object.GetChild(1).LocalPosition = PriceParked;
        if (Object.ChildCount > 2 && Object.GetChild(2).GetComponent<UiText>() is { } second) second.Text = "";
    }

    public void click()
    {
        coinsis = Store.GetInt("coins");
        if (maanumero != 0 && unlocked != 1)
        {
            if (coinsis >= prize)
            {
                coinsis -= prize;
                Store.SetInt("coins", coinsis);
                Store.SetInt("maa", maanumero);
                Store.SetInt(boughtkey(maanumero), 1);
                Time.Speed = 1f;
                ridepick.mark(World);
                World.LoadScene(0);
            }
        }
        else
        {
            Store.SetInt("maa", maanumero);
            ridepick.go(World);
        }
        if (Store.GetInt("doublecoinswatched") > 9) Store.SetInt("doublecoinswatched", 8);
    }
}
