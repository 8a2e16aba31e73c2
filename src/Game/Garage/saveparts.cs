using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The parts shop's save button "savepartsbutton": fits the chosen variant to the shown moped and marks it
/// owned, and puts every stored choice back on the preview after the menu closes or the preview is rebuilt.
/// </summary>
public class saveparts : Component
{
    public const float RestoreDelay = 0.15f;

    /// <summary>The chosen variant's price; every variant costs 0.</summary>
    public int prize;
    public int selectedpartstype;
    public int selectedpartsnumber = 1;
    public int mopo;
    public int coins;

    private UiText? Label => Object.ChildCount > 1 ? Object.GetChild(1).GetComponent<UiText>() : null;

    public void check()
    {
        if (Label is { } label) label.Text = groupdigits.Plain(prize);
    }

    public void clearprizes() => prize = 0;

    public void clear()
    {
        prize = 0;
        check();
        if (Find("WheelBack1") is { } wheel && Find("takarenkaanpaikka") is { } mark)
            wheel.Position = wheel.Position with { X = mark.Position.X };
    }

    public void saveparts2()
    {
        int t = selectedpartstype + 1;
        int v = selectedpartsnumber;
        coins = Store.GetInt("coins");
        if (coins < prize) OpenShop();
        else if (t >= 1 && t <= PartsDressing.Types)
        {
            coins -= prize;
            Store.SetInt("coins", coins);
            mopo = showpartsselect.Shown(World);
            Store.SetInt(mopo + "parts" + t, v);
            Store.SetInt(mopo + "partspaid" + t + v, 1);
            Store.SetInt("mopo", mopo);
            Find("sound1")?.GetComponent<sound1>()?.soitaosto();
            if (Find("coins")?.GetComponent<UiText>() is { } label) label.Text = groupdigits.coins(coins);
        }
        avaalukot2();
    }

    public void avaalukot2()
    {
        if (Label is { } label) label.Text = "";
        int t = selectedpartstype + 1;
        if (Find("partsmenu2") is not { } menu) return;
        showpartsselect.Mark(menu, selectedpartsnumber);
        showpartsselect.Open(Store, menu, mopo, t);
    }

    private void OpenShop()
    {
        showoptions2.OpenShop(World, raised: false);
        if (Find("iapcamera") is { ChildCount: > 0 } camera) camera.GetChild(0).SetActive(true);
        var router = Find("shopbutton")?.GetComponent<showoptions2>();
        if (Find("primarybackbutton")?.GetComponent<UiImage>() is { } a && router?.yellow != null) a.Sprite = router.yellow;
        if (Find("primarybackbutton2")?.GetComponent<UiImage>() is { } b && router?.arrowback != null) b.Sprite = router.arrowback;
    }

    /// <summary>The delayed restore the menu router asks for when the parts menu closes and the race tab opens.</summary>
    public IEnumerator loadpartss()
    {
        yield return new WaitSeconds(RestoreDelay);
        mopo = showpartsselect.Shown(World);
        if (Find(rendercamera.PreviewName) is { } preview) Restore(World, preview, mopo);
    }

    /// <summary>
    /// Every stored choice of types 1..17 back on the preview, carbon where it is stored; unsaved previews go.
    /// A holder that a bought part upgrade switches shows that upgrade's look, as the ride bike does.
    /// </summary>
    public static void Restore(World world, SceneObject preview, int m)
    {
        var carbon = world.Find("bikespawn")?.GetComponent<bikespawn>()?.specialpaint13;
        int[] levels = Enumerable.Range(1, 5).Select(n => rendertiedot.Level(world.Store, m, n)).ToArray();
        var index = PartsDressing.Index(preview);
        for (int t = 1; t <= 17; t++)
        {
            int f = PartsDressing.Clamp(world.Store.GetInt(m + "parts" + t));
            if (Upgraded(t, levels)) f = 1;
            PartsDressing.ShowLook(preview, t, f, index);
            if (f == PartsDressing.CarbonVariant && Array.IndexOf(PartsDressing.DressedTypes, t) >= 0)
                PartsDressing.Carbon(preview, t, world.Find("renderplace")?.GetComponent<rendercamera>()?.mopo ?? m, carbon);
        }
        for (int n = 1; n <= 5; n++)
            if (levels[n - 1] >= 2) buyupgrade3.Fit(preview, n, levels[n - 1], carbon);
        PartsDressing.FollowRearMark(preview);
    }

    // Whether a part upgrade of a level above 1 switches the holder of type t.
    private static bool Upgraded(int t, int[] levels)
    {
        string holder = "parts" + t;
        for (int n = 1; n <= 5; n++)
            if (levels[n - 1] >= 2 && Array.IndexOf(buyupgrade3.Holders[n - 1], holder) >= 0) return true;
        // the engine's top levels fit the big intake too
        return t == 7 && levels[0] >= 4;
    }

    /// <summary>The older restore, for a key the shop never writes.</summary>
    public void loadparts()
    {
        mopo = showpartsselect.Shown(World);
        int f = Store.GetInt(mopo + "parts0");
        if ((f == 0 || f == 1) && Find("putkenpaikka1") is { ChildCount: >= 5 } pipe)
            for (int i = 0; i < 5; i++) pipe.GetChild(i).SetActive(i == 0);
        if (Find(rendercamera.PreviewName) is { } preview) PartsDressing.FollowRearMark(preview);
    }
}
