using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A ten-level tuning button for one moped and one kind (motor, rpm, suspension or turbo): buys the next
/// level, or raises a tuned-down level for free up to the paid one. Children: 0 the price, 2 the level, 3 the
/// tune-down button.
/// </summary>
public class buyupgrade : Component
{
    public const int Top = 10;
    public static readonly int[] TurboMopeds = { 15, 16 };

    public int isrpm;
    public int bikenumber;
    public int prize = 2000;
    public int originalprize;
    public int level = 1;
    public int paidlevel = 1;
    public int coins;
    public int paidpart;

    /// <summary>The kind's word in the level keys.</summary>
    public static string Kind(int isrpm) => isrpm switch { 0 => "motor", 2 => "suspension", 3 => "turbo", _ => "rpm" };

    /// <summary>The price of level l + 1 on base price b: b + b·(l + 1)·0.3, the product rounded half to even.</summary>
    public static int Price(int b, int l) => b + (int)MathF.Round(b * (float)(l + 1) * 0.3f, MidpointRounding.ToEven);

    /// <summary>The base price of a moped's tier.</summary>
    public static int TierPrice(int m) => m <= 4 ? 3000 : m <= 9 ? 6000 : m <= 19 ? 10000 : 30000;

    private string Key => "mopo" + bikenumber + Kind(isrpm);
    private bool Turbo => isrpm == 3 && Array.IndexOf(TurboMopeds, bikenumber) >= 0;

    protected override void Start()
    {
        originalprize = prize;
        Refresh(hideAtOne: false);
    }

    /// <summary>Re-reads the levels with the base price of the moped's tier.</summary>
    public void check()
    {
        originalprize = prize = TierPrice(bikenumber);
        Refresh(hideAtOne: true);
    }

    private void Refresh(bool hideAtOne)
    {
        int b = originalprize;
        level = Store.GetInt(Key);
        paidlevel = Store.GetInt(Key + "paid");
        if (Turbo) ScaleTurbo(World, level);
        if (level < 1) level = 1;
        if (paidlevel < 1) paidlevel = 1;
        if (level >= 1 && level < Top && level == paidlevel)
        {
            prize = Price(b, level);
            PriceLabel(groupdigits.price(prize));
            LevelLabel();
        }
        else if (level >= Top)
        {
            PriceLabel(buyupgrade3.MaxText);
            SetText(2, Top + " / " + Top);
            prize = b;
        }
        else
        {
            prize = 0;
            PriceLabel(groupdigits.price(0));
            LevelLabel();
        }
        if (level > 1) TuneDown(true);
        else if (hideAtOne) TuneDown(false);
    }

    public void click()
    {
        int l = level, p = paidlevel;
        coins = Store.GetInt("coins");
        if (l >= Top) OpenShop(World);
        else if (coins >= prize && l == p)
        {
            level = paidlevel = l + 1;
            paidpart = Store.GetInt("paidpart") + 1;
            Store.SetInt("paidpart", paidpart);
            Find("sound1")?.GetComponent<sound1>()?.soitaosto();
            Store.SetInt(Key, level);
            Store.SetInt(Key + "paid", paidlevel);
            if (Turbo) ScaleTurbo(World, level);
            coins -= prize;
            Store.SetInt("coins", coins);
            if (Find("coins")?.GetComponent<UiText>() is { } label) label.Text = groupdigits.coins(coins);
            if (level == Top)
            {
                PriceLabel(buyupgrade3.MaxText);
                SetText(2, Top + " / " + Top);
            }
            else
            {
                prize = Price(originalprize, level);
                PriceLabel(groupdigits.price(prize));
                LevelLabel();
            }
        }
        else if (l < p)
        {
            level = l + 1;
            Find("sound1")?.GetComponent<sound1>()?.soitaalennus();
            Store.SetInt(Key, level);
            if (Turbo) ScaleTurbo(World, level);
            if (level == Top)
            {
                prize = 0;
                PriceLabel(buyupgrade3.MaxText);
            }
            else if (level == p)
            {
                prize = Price(originalprize, level);
                PriceLabel(groupdigits.price(prize));
            }
            else
            {
                prize = 0;
                PriceLabel(groupdigits.price(0));
            }
            LevelLabel();
        }
        else OpenShop(World);
        if (level > 1) TuneDown(true);
    }

    public void minuspower()
    {
        if (level > 1)
        {
            level--;
            prize = 0;
            PriceLabel(groupdigits.price(0));
            LevelLabel();
            Store.SetInt(Key, level);
            if (Turbo) ScaleTurbo(World, level);
            Find("sound1")?.GetComponent<sound1>()?.soitaalennus();
            if (level > 1) return;
        }
        TuneDown(false);
    }

    /// <summary>The turbo housing of the preview grows with the turbo level.</summary>
    public static void ScaleTurbo(World world, int l)
    {
        if (world.Find("turbo2") is { } turbo)
            turbo.LocalScale = new Vector3(0.6f + 0.021f * l, 0.6f + 0.021f * l, 0.6f);
    }

    /// <summary>Opens the shop panel with its camera.</summary>
    public static void OpenShop(World world)
    {
        if (world.Find("shopmenu") is { } shop) shop.LocalPosition = Vector3.Zero;
        if (world.Find("iapcamera") is { ChildCount: > 0 } camera) camera.GetChild(0).SetActive(true);
    }

    private void LevelLabel() => SetText(2, level + " / " + Top);

    private void PriceLabel(string text) => SetText(0, text);

    private void SetText(int child, string text)
    {
        if (Object.ChildCount > child && Object.GetChild(child).GetComponent<UiText>() is { } t) t.Text = text;
    }

    private void TuneDown(bool on)
    {
        if (Object.ChildCount > 3) Object.GetChild(3).SetActive(on);
    }
}

/// <summary>The tune-down button of a ten-level button: its parent's level one down.</summary>
public class minuslevel : Component
{
    public void click() => Object.Parent?.GetComponent<buyupgrade>()?.minuspower();
}
