using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One part-upgrade button (kinds 1..5, levels 1..5): shows the level and the next level's price, fits the
/// level's look on the preview and recomputes the stat totals.
/// </summary>
public class buyupgrade3 : Component
{
    public const string MaxText = "MAX";

    public int partnumber = 1;
    public int howmanyisnow = 1;
    public int price = 1000;
    public int coins;

    /// <summary>Holders each kind switches, in order.</summary>
    public static readonly string[][] Holders =
    {
        new[] { "parts9" },
        new[] { "parts2", "parts1", "parts4" },
        new[] { "parts6" },
        // The ride's shock holder, so both show the same pieces. The fork, fender and sprocket the shop sells
        // ride on other moving parts, and the ride's upgrade looks must not carry painted pieces it has not dressed.
        new[] { "iskarinpaikka" },
        new[] { "parts10" },
    };

    /// <summary>Price of the step from level l to l + 1 on moped m.</summary>
    public static int Price(int l, int m) => (int)MathF.Round((l * 0.5f + 1f) * (m * 500f + 500f), MidpointRounding.ToEven);

    public void check()
    {
        var show = Find("renderplace")?.GetComponent<rendercamera>();
        int m = Math.Clamp(show?.mopo ?? 0, 0, rendercamera.Last);
        int n = Math.Clamp(partnumber, 1, 5);
        howmanyisnow = rendertiedot.Level(Store, m, n);
        int l = howmanyisnow;
        if (Object.ChildCount > 2 && Object.GetChild(2).GetComponent<UiText>() is { } level) level.Text = l + "/5";
        price = Price(l, m);
        if (Object.ChildCount > 0 && Object.GetChild(0).GetComponent<UiText>() is { } cost)
            cost.Text = l >= rendertiedot.TopLevel ? MaxText : groupdigits.Plain(price);

        var preview = Find(rendercamera.PreviewName);
        if (preview != null) Fit(preview, n, l, Find("bikespawn")?.GetComponent<bikespawn>()?.specialpaint13);
        preview?.GetComponent<rendertiedot>()?.calculatepowers3();
    }

    /// <summary>Switches the looks of kind n at level l on the preview.</summary>
    public static void Fit(SceneObject preview, int n, int l, Material? carbon)
    {
        foreach (var name in Holders[n - 1])
        {
            var holder = Part(preview, name);
            if (holder == null || l < 2 || l > 5) continue;
            if (n == 5)
            {
                SetChild(holder, l - 1, true);
                continue;
            }
            SetChild(holder, 0, false);
            SetChild(holder, l - 2, false);
            SetChild(holder, l - 1, true);
        }
        switch (n)
        {
            case 1 when l >= 4:
                if (Part(preview, "parts7") is { } pipe) SetChild(pipe, 4, true);
                break;
            case 2 when l == 5:
                foreach (var name in new[] { "parts1", "parts2", "parts4" })
                    if (Part(preview, name) is { ChildCount: > 4 } h) Paint(h.GetChild(4), carbon);
                Paint(Part(preview, "vannekehaetu"), carbon);
                break;
            case 3:
                // onto the mark of the frame look just fitted, where the ride puts its rear wheel
                PartsDressing.FollowRearMark(preview, "parts2", "parts4", "parts15", "parts14");
                break;
        }
    }

    public void buynow()
    {
        coins = Store.GetInt("coins");
        if (howmanyisnow <= 4 && coins >= price)
        {
            var show = Find("renderplace")?.GetComponent<rendercamera>();
            int m = Math.Clamp(show?.mopo ?? 0, 0, rendercamera.Last);
            howmanyisnow++;
            Store.SetInt(m + "part" + Math.Clamp(partnumber, 1, 5), howmanyisnow);
            Find("sound1")?.GetComponent<sound1>()?.soitaosto();
            coins -= price;
            Store.SetInt("coins", coins);
            if (Find("coins")?.GetComponent<UiText>() is { } label) label.Text = groupdigits.coins(coins);
        }
        else if (coins < price) showoptions2.OpenShop(World, raised: false);
        check();
    }

    private static SceneObject? Part(SceneObject preview, string name) =>
        preview.SelfAndDescendants().FirstOrDefault(o => o.Name == name);

    private static void SetChild(SceneObject holder, int i, bool on)
    {
        if (i >= 0 && i < holder.ChildCount) holder.GetChild(i).SetActive(on);
    }

    private static void Paint(SceneObject? o, Material? carbon)
    {
        if (o == null || carbon == null) return;
        foreach (var part in o.SelfAndDescendants())
            if (part.GetComponent<MeshRenderer>() is { } r) r.Material = carbon;
    }
}
