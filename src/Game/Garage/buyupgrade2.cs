/*
 * Sells tuning levels for one moped and one kind, and keeps the level in use apart from the
 * highest level paid for. Start loads both from the store and sets the labels. From then on click
 * moves one level up, for coins when the two levels are equal and for free while the level in use
 * is lower, and minuspower moves one level down without a refund. Each change is written to the
 * store at once, and prize holds what the next click costs.
 */
using Engine;

namespace Game;

/// <summary>
/// A five-level tuning button (motor, rpm or suspension): the ten-level button's design on five levels, with
/// plain price labels, no turbo piece, no count of bought levels, and no shop on a shortfall.
/// </summary>
public class buyupgrade2 : Component
{
    public const int Top = 5;

    public int isrpm;
    public int bikenumber;
    public int prize = 2000;
    /// <summary>
    /// Base price, taken from prize in Start before prize is overwritten, so steps are priced from
    /// it and do not compound.
    /// </summary>
    public int originalprize;
    public int level = 1;
    public int paidlevel = 1;
    public int coins;

    public static string Kind(int isrpm) => isrpm switch { 0 => "motor", 2 => "suspension", _ => "rpm" };

    /// <summary>
    /// The price of level l + 1 on base price b, b + b·(l + 1)·3/10 in whole numbers; a base that is not a
    /// multiple of 10 rounds the step half up.
    /// </summary>
    public static int Price(int b, int l) => checked((int)(b + ((long)b * (l + 1) * 3 + 5) / 10));

    private string Key => "mopo" + bikenumber + Kind(isrpm);

    protected override void Start()
    {
        originalprize = prize;
        level = Math.Max(1, Store.GetInt(Key));
        paidlevel = Math.Max(1, Store.GetInt(Key + "paid"));
        if (level < Top)
        {
            prize = level >= 1 && level == paidlevel ? Price(originalprize, level) : 0;
            SetText(0, groupdigits.Plain(prize));
            LevelLabel();
        }
        else
        {
            SetText(0, buyupgrade3.MaxText);
            SetText(2, Top + " / " + Top);
        }
        if (level > 1) TuneDown(true);
    }

    public void click()
    {
        int l = level, p = paidlevel;
        coins = Store.GetInt("coins");
        if (l >= Top) { }
        else if (coins >= prize && l == p)
        {
            level = paidlevel = l + 1;
            Find("sound1")?.GetComponent<sound1>()?.soitaosto();
            Store.SetInt(Key, level);
            Store.SetInt(Key + "paid", paidlevel);
            coins -= prize;
            Store.SetInt("coins", coins);
            if (Find("coins")?.GetComponent<UiText>() is { } label) label.Text = groupdigits.Plain(coins);
            if (level < Top)
            {
                prize = Price(originalprize, level);
                SetText(0, groupdigits.Plain(prize));
                LevelLabel();
            }
            else Max();
        }
        else if (l < p)
        {
            level = l + 1;
            Find("sound1")?.GetComponent<sound1>()?.soitaalennus();
            Store.SetInt(Key, level);
            if (level < Top)
            {
                // With level 2 in use and 4 paid, a click to 3 keeps the price at 0; the next
                // reaches 4, so level 5 is priced at 5000 on base 2000.
                prize = level == p ? Price(originalprize, level) : 0;
                SetText(0, groupdigits.Plain(prize));
                LevelLabel();
            }
            else
            {
                prize = 0;
                Max();
            }
        }
        if (level > 1) TuneDown(true);
    }

    public void minuspower()
    {
        // The paid level stays as it is, which makes the way back up free. Reaching level 1 falls
        // through to hide the button.
        if (level > 1)
        {
            level--;
            prize = 0;
            SetText(0, groupdigits.Plain(0));
            LevelLabel();
            Store.SetInt(Key, level);
            Find("sound1")?.GetComponent<sound1>()?.soitaalennus();
            if (level > 1) return;
        }
        TuneDown(false);
    }

    private void Max()
    {
        SetText(0, buyupgrade3.MaxText);
        SetText(2, Top + " / " + Top);
    }

    private void LevelLabel() => SetText(2, level + " / " + Top);

    private void SetText(int child, string text)
    {
        // A missing child or text component is skipped silently.
        if (Object.ChildCount > child && Object.GetChild(child).GetComponent<UiText>() is { } t) t.Text = text;
    }

    private void TuneDown(bool on)
    {
        if (Object.ChildCount > 3) Object.GetChild(3).SetActive(on);
    }
}
