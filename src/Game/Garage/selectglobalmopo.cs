using System.Numerics;
using Engine;

namespace Game;

/// <summary>The Buy button of a moped that is not owned: pays its coins and gems and makes it the moped to ride.</summary>
public class selectglobalmopo : Component
{
    public int prize = 5000;
    /// <summary>Gems, the same for every moped.</summary>
    public int prize2 = 10;
    public int mopo;
    /// <summary>1: a press selects the moped without paying.</summary>
    public int unlocked;
    public int coinsis, coinsis2;
    public int paidpart;

    public void click()
    {
        int m = Math.Clamp(mopo, 0, rendercamera.Last);
        if (unlocked == 1)
        {
            Store.SetInt("mopo", m);
            Taken();
            return;
        }
        coinsis = Store.GetInt("coins");
        coinsis2 = Store.GetInt("coins2");
        if (coinsis < prize)
        {
            showoptions2.OpenShop(World, raised: false);
            return;
        }
        if (coinsis2 < prize2)
        {
            showoptions2.OpenShop(World, raised: true);
            return;
        }
        paidpart = Store.GetInt("paidmoped") + 1;
        Store.SetInt("paidmoped", paidpart);
        Find("sound1")?.GetComponent<sound1>()?.soitaosto();
        coinsis -= prize;
        Store.SetInt("coins", coinsis);
        coinsis2 -= prize2;
        Store.SetInt("coins2", coinsis2);
        Store.SetInt("mopo", m);
        Store.SetInt("unlocked" + m, 1);
        Taken();
        if (Find("coins")?.GetComponent<UiText>() is { } label) label.Text = groupdigits.coins(coinsis);
        if (Find("coins2")?.GetComponent<UiText>() is { } gems) gems.Text = groupdigits.Plain(coinsis2);
        // the sheet, the race buttons and the sale follow the moped now owned
        Find("renderplace")?.GetComponent<rendercamera>()?.activate();
    }

    private void Taken()
    {
        if (Find("gototestdrive2")?.GetComponent<UiButton>() is { } drive) drive.Interactable = true;
        if (Find("selectglobalmopo") is { } o) o.Position = new Vector3(9990f, 0f, 0f);
    }
}
