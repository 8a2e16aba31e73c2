using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The local calendar date; a world may carry another clock (tests, demos).</summary>
public sealed class LocalCalendar
{
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    public static LocalCalendar Of(World world) => world.GetService(_ => new LocalCalendar());
}

/// <summary>
/// Counts the days on which the garage is started: on a new day the per-day keys are reset, and the first
/// such day shows the social-page pop-up once. The back key quits from the garage.
/// </summary>
public class dailybonus : Component
{
    public string dayis = "";
    public string lastday = "";
    public int howmanyday;
    public SceneObject? ridermainos;

    protected override void Start()
    {
        var now = LocalCalendar.Of(World).Now();
        dayis = now.Day.ToString(CultureInfo.InvariantCulture);
        string date = now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        howmanyday = Store.GetInt("howmanyday");
        if (Store.HasKey("lastday")) lastday = Store.GetString("lastday");
        else
        {
            Store.SetString("lastday", dayis);
            Store.SetString("lastdate", date);
            lastday = dayis;
        }
        // The day of the month alone misses a visit a month later on the same day: the full date decides
        // when there is one (a save from before it was kept has only the day).
        bool sameDay = Store.HasKey("lastdate") ? Store.GetString("lastdate") == date : lastday == dayis;
        if (sameDay) return;

        howmanyday++;
        Store.SetInt("howmanydayupdated", 0);
        if (!Store.HasKey("rideryet4") && ridermainos != null && Find("Canvas") is { } canvas)
        {
            var popup = World.Instantiate(ridermainos, canvas.Position, canvas.Rotation);
            popup.SetParent(canvas, keepWorldPose: false);
            popup.LocalPosition = Vector3.Zero;
            Store.SetInt("rideryet4", 1);
        }
        Store.SetFloat("dailyrecord", 0f);
        Store.SetInt("doublecoinswatched", 0);
        Store.SetString("lastday", dayis);
        Store.SetString("lastdate", date);
        lastday = dayis;
        Store.SetInt("howmanyday", howmanyday);
        if (Find("coins")?.GetComponent<UiText>() is { } label) label.Text = groupdigits.coins(Store.GetInt("coins"));
    }
}

/// <summary>The gas offer window "coinoffers": close, open the shop, or buy 5 gas.</summary>
public class coinoffer : Component
{
    public static readonly Vector3 Away = new(9990f, 9990f, 0f);
    public const int Gas = 5;

    public int prize = 10000;
    public int coins;

    public void close() => Park();

    public void openshop()
    {
        Park();
        if (Find("shopmenu") is { } shop) shop.LocalPosition = new Vector3(0f, -20f, 0f);
        if (Find("iapcamera") is { ChildCount: > 0 } cam) cam.GetChild(0).SetActive(true);
    }

    public void buygas()
    {
        coins = Store.GetInt("coins");
        if (coins < prize) return;
        coins -= prize;
        Store.SetInt("coins", coins);
        Store.SetInt("howmany", Gas);
        // the garage's delayed routines need the clock running
        Time.Speed = 1f;
        World.LoadScene(0);
    }

    private void Park()
    {
        if (Find("coinoffers") is { } window) window.LocalPosition = Away;
    }
}
