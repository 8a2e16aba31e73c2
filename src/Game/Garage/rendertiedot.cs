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
    public string name = "Scooter 50cc";
    public int prize = 100000;
    public int mopo;
    public int unlocked = 1;
    public int bikelevel = 1;
    public int speed = 60, acc = 50, wheelie = 50, grip = 100;
    public int totalspeed = 1, totalacc = 1, totalwheelie = 1, totalgrip = 1;
    public int[] paidparts = Enumerable.Repeat(1, 18).ToArray();
    public int loadfrompre = 1;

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
    }

    /// <summary>The showroom's call on a new preview: the tier, ownership and the stat totals.</summary>
    public void checkstatus()
    {
        if (Find("globalname")?.GetComponent<UiText>() is { } label) label.Text = name;
        Store.SetInt("bikelevel", bikelevel);
        if (mopo > 0) unlocked = Store.GetInt("unlocked" + mopo);
        calculatepowers3();
    }

    /// <summary>Stat totals from the base stats and the upgrade levels 1..4, then stored.</summary>
    public void calculatepowers3()
    {
        if (loadfrompre == 1)
            for (int n = 1; n <= 4; n++)
            {
                int v = Store.GetInt(mopo + "part" + n);
                paidparts[n - 1] = v == 0 ? 1 : v;
            }
        int l1 = paidparts[0], l2 = paidparts[1], l3 = paidparts[2], l4 = paidparts[3];
        totalspeed = speed + 5 * (l1 - 1);
        totalacc = acc + 5 * (l1 - 1) + (l2 - 1) + (l4 - 1);
        totalwheelie = wheelie + 10 * (l1 - l3) - 5 * (l4 - 1);
        totalgrip = grip + 10 * (l2 - l1) + 5 * (l4 - 1);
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
}
