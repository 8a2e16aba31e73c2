using System.Numerics;
using Engine;
using Game.Content;

namespace Game;

/// <summary>
/// The moped sheet on the garage's preview "mopo33": the model's name, price, tier and base stats, and the
/// four stat totals that the ride reads from the save store. Whatever the showroom showed and computed last
/// is what the next ride uses.
/// </summary>
public class rendertiedot : Component
{
    public const int PartTypes = 18;
    public const int TopLevel = 5;

    public string name = "Scooter 50cc";
    public int prize = 100000;
    public int mopo;
    public int unlocked = 1;
    public int bikelevel = 1;
    public int speed = 60, acc = 50, wheelie = 50, grip = 100;
    public int totalspeed = 1, totalacc = 1, totalwheelie = 1, totalgrip = 1;
    public int[] paidparts = Enumerable.Repeat(1, PartTypes).ToArray();
    public int loadfrompre = 1;

    /// <summary>The names of the race tab's buttons that start a ride; an unowned moped cannot be raced.</summary>
    public static readonly string[] LaunchButtons = { "dragcareerbutton", "gototestdrive2", "quickracebutton", "dailyeventbutton" };

    /// <summary>Takes a model's catalogue values, as its preview template carries them.</summary>
    public void loadfrom(MopedSpec spec)
    {
        name = spec.Name;
        prize = spec.Price;
        mopo = spec.Index;
        bikelevel = spec.Tier;
        speed = spec.Speed;
        acc = spec.Acc;
        wheelie = spec.Wheelie;
        grip = spec.Grip;
        unlocked = spec.Index == 0 ? 1 : 0;
    }

    public bool Owned => unlocked == 1;

    /// <summary>The showroom's call on a new preview: name, tier, owned or for sale, upgrades and the totals.</summary>
    public void checkstatus()
    {
        SetText("globalname", name);
        Store.SetInt("bikelevel", bikelevel);
        if (mopo > 0)
        {
            unlocked = Store.GetInt("unlocked" + mopo);
            SetInteractable("prevbike", true);
            if (mopo >= MopedBuilder.Models - 1) SetInteractable("nextbike", false);
        }
        CheckUpgrades();
        StartRoutine(SecondPass());

        bool owned = Owned;
        foreach (var b in LaunchButtons) SetInteractable(b, owned);
        // the online entry also stays shut through the first visit
        var online = Find("renderplace")?.GetComponent<rendercamera>();
        SetInteractable("multiplayeriin", owned && online is not { onlineshut: true });
        var buy = Find("selectglobalmopo");
        if (owned)
        {
            SetInteractable("openpaintmenu", true);
            if (buy != null) buy.Position = new Vector3(9990f, 0f, 0f);
        }
        else
        {
            if (buy != null) buy.LocalPosition = Vector3.Zero;
            SetText("selectglobalmopotext", "Buy");
            SetText("selectglobalprize", groupdigits.coins(prize));
            if (buy?.GetComponent<selectglobalmopo>() is { } button)
            {
                button.prize = prize;
                button.mopo = mopo;
            }
        }
        SetText("mopostatus", Texts.Line(owned ? "Owned" : "For sale", language.Current(Store)));
        calculatepowers3();
    }

    /// <summary>Stat totals from the base stats and the upgrade levels 1..4, shown on the bars and stored.</summary>
    public void calculatepowers3()
    {
        if (paidparts.Length < PartTypes) Array.Resize(ref paidparts, PartTypes);
        if (loadfrompre == 1)
            for (int n = 1; n <= 4; n++) paidparts[n - 1] = Level(Store, mopo, n);
        int l1 = paidparts[0], l2 = paidparts[1], l3 = paidparts[2], l4 = paidparts[3];
        totalspeed = speed + 5 * (l1 - 1);
        totalacc = acc + 5 * (l1 - 1) + (l2 - 1) + (l4 - 1);
        totalwheelie = wheelie + 10 * (l1 - l3) - 5 * (l4 - 1);
        totalgrip = grip + 10 * (l2 - l1) + 5 * (l4 - 1);
        SetSlider("scalespeed", totalspeed);
        SetSlider("scaleacc", totalacc);
        SetSlider("scalewheelie", totalwheelie);
        SetSlider("scalegrip", totalgrip);
        tallennastatsit();
    }

    /// <summary>Stores the four totals as they stand.</summary>
    public void tallennastatsit()
    {
        Store.SetInt("arvospeed", totalspeed);
        Store.SetInt("arvoacc", totalacc);
        Store.SetInt("arvowheelie", totalwheelie);
        Store.SetInt("arvogrip", totalgrip);
    }

    /// <summary>
    /// The stored level of upgrade kind n on moped m, 1..5: a missing key or 0 is level 1, and a foreign value
    /// is held inside the range so it never indexes past a holder.
    /// </summary>
    public static int Level(ISaveStore store, int m, int n) => Math.Clamp(store.GetInt(m + "part" + n), 1, TopLevel);

    // The first pass runs in the frame the old preview goes; this one reaches the new one for sure.
    private System.Collections.IEnumerator SecondPass()
    {
        yield return new WaitSeconds(0.2f);
        CheckUpgrades();
    }

    private void CheckUpgrades()
    {
        for (int k = 1; k <= 5; k++) Find("up" + k + "button")?.GetComponent<buyupgrade3>()?.check();
    }

    private void SetText(string o, string text)
    {
        if (Find(o)?.GetComponent<UiText>() is { } t) t.Text = text;
    }

    private void SetInteractable(string o, bool on)
    {
        if (Find(o)?.GetComponent<UiButton>() is { } b) b.Interactable = on;
    }

    private void SetSlider(string o, int v)
    {
        if (Find(o)?.GetComponent<UiSlider>() is { } s) s.SetValueWithoutNotify(v);
        SetText(o + "value", v.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
