using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The sale panel: shows what the moped on show is worth and sells it back. Only an owned moped other than
/// the starter sells, and only the one the panel priced while it is still the one on show.
/// </summary>
public class sellmenu : Component
{
    public const string CantSellFirst = "Cant sell\nfirst moped";
    public const string NotOwned = "Not yours\nto sell";

    public int mopo;
    public int mopedworth;
    public int[] paidparts = new int[rendertiedot.PartTypes];
    public int coins;

    /// <summary>What moped m with sheet price p sells for: its stored upgrade levels and stored part variants count.</summary>
    public static int Worth(ISaveStore store, int m, int price, out int[] parts)
    {
        parts = new int[rendertiedot.PartTypes];
        for (int i = 0; i < parts.Length; i++)
            parts[i] = i < 4
                ? rendertiedot.Level(store, m, i + 1)
                : Math.Clamp(store.GetInt(m + "parts" + (i + 1)), 1, rendertiedot.TopLevel);
        int worth = (int)MathF.Round(price / 1.7f, MidpointRounding.ToEven);
        for (int i = 0; i < parts.Length; i++) worth += m * (parts[i] - 1) * 200;
        return worth + 1000;
    }

    public void checkprize()
    {
        var sheet = Find(rendercamera.PreviewName)?.GetComponent<rendertiedot>();
        var sell = Find("sellnowbutton")?.GetComponent<UiButton>();
        if (sheet == null)
        {
            if (sell != null) sell.Interactable = false;
            return;
        }
        mopo = sheet.mopo;
        if (mopo == 0 || Store.GetInt("unlocked" + mopo) != 1)
        {
            mopedworth = 0;
            SetInfo(Texts.Line(mopo == 0 ? CantSellFirst : NotOwned, language.Current(Store)));
            if (sell != null) sell.Interactable = false;
            return;
        }
        if (sell != null) sell.Interactable = true;
        mopedworth = Worth(Store, mopo, sheet.prize, out paidparts);
        SetInfo("Sell your\n" + sheet.name + "\nFor " + groupdigits.Plain(mopedworth) + " ?");
    }

    public void sellbike()
    {
        // the priced moped must still be the one on show, and still owned: a second press sells nothing
        var sheet = Find(rendercamera.PreviewName)?.GetComponent<rendertiedot>();
        if (mopo <= 0 || mopo > rendercamera.Last || sheet == null || sheet.mopo != mopo || Store.GetInt("unlocked" + mopo) != 1)
        {
            if (Find("sellnowbutton")?.GetComponent<UiButton>() is { } sell) sell.Interactable = false;
            return;
        }
        coins = Store.GetInt("coins") + mopedworth;
        Store.SetInt("coins", coins);
        if (Find("iapcamera2") is { ChildCount: > 0 } cam) cam.GetChild(0).SetActive(true);
        if (Find("coinefektiparent") is { ChildCount: > 0 } effect)
        {
            effect.GetChild(0).SetActive(true);
            effect.GetComponent<cointimer>()?.startt();
        }
        if (Find("coins")?.GetComponent<UiText>() is { } label) label.Text = groupdigits.coins(coins);
        for (int t = 1; t <= rendertiedot.PartTypes; t++)
        {
            Store.SetInt(mopo + "parts" + t, 1);
            for (int v = 1; v <= 5; v++) Store.SetInt(mopo + "partspaid" + t + v, 0);
        }
        Store.SetInt("unlocked" + mopo, 0);
        Store.SetInt("mopo", 0);
        Object.LocalPosition = new Vector3(9990f, 150f, 0f);
        Find("renderplace")?.GetComponent<rendercamera>()?.previousmopo();
    }

    private void SetInfo(string text)
    {
        if (Find("sellprizeinfo")?.GetComponent<UiText>() is { } t) t.Text = text;
    }
}
