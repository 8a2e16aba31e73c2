using Engine;

namespace Game;

/// <summary>
/// A variant button of the parts shop ("buyparts1".."buyparts5"): puts its variant of the chosen part type on
/// the preview, with its finish, its description and the stat preview. Nothing is stored until the save.
/// </summary>
public class selectparts : Component
{
    /// <summary>The variant, 1..5.</summary>
    public int number = 1;
    /// <summary>The part type the menu shows, 0..17.</summary>
    public int selectedpartis;
    public int mopo;

    public void select2()
    {
        Find("sound1")?.GetComponent<sound1>()?.soitaalennus();
        mopo = showpartsselect.Shown(World);
        int t = selectedpartis + 1;
        int v = number;
        var save = Find("savepartsbutton")?.GetComponent<saveparts>();
        if (save != null)
        {
            save.selectedpartstype = selectedpartis;
            save.selectedpartsnumber = v;
        }
        var preview = Find(rendercamera.PreviewName);
        var sheet = preview?.GetComponent<rendertiedot>();
        if (sheet != null && t >= 1 && t <= PartsDressing.Types)
        {
            if (sheet.paidparts.Length < PartsDressing.Types) Array.Resize(ref sheet.paidparts, PartsDressing.Types);
            sheet.paidparts[t - 1] = v;
        }
        if (save != null)
        {
            save.prize = 0;
            save.check();
        }
        showparts2();
        if (preview != null && Array.IndexOf(PartsDressing.DressedTypes, t) >= 0) Dress(World, preview, t, v == PartsDressing.CarbonVariant);
    }

    /// <summary>The carbon finish of type t, or the plain one, on the preview of the shown moped.</summary>
    public static void Dress(World world, SceneObject preview, int t, bool carbon)
    {
        var show = world.Find("renderplace")?.GetComponent<rendercamera>();
        int m = show?.mopo ?? 0;
        if (carbon) PartsDressing.Carbon(preview, t, m, world.Find("bikespawn")?.GetComponent<bikespawn>()?.specialpaint13);
        else if (show != null && preview.GetComponent<rendertiedot>() is { } sheet && sheet.mopo >= 0 && sheet.mopo <= rendercamera.Last)
            PartsDressing.Plain(preview, t, m, show.Template(sheet.mopo));
    }

    public void showparts2()
    {
        int t = selectedpartis + 1;
        var preview = Find(rendercamera.PreviewName);
        if (preview == null) return;
        if (!PartsDressing.ShowLook(preview, t, number)) return;
        tellpartsinfo();
        PartsDressing.FollowRearMark(preview);
        if (preview.GetComponent<rendertiedot>() is { } sheet)
        {
            sheet.loadfrompre = 0;
            sheet.calculatepowers3();
        }
    }

    public void tellpartsinfo()
    {
        var label = Find("partinfotext")?.GetComponent<UiText>();
        if (label == null) return;
        var list = Find("partsinfoo")?.GetComponent<partsinfoo>()?.List(selectedpartis + 1);
        if (list != null) label.Text = list[PartsDressing.Clamp(number) - 1];
        label.Text = label.Text.Replace(".", "\n");
    }

    /// <summary>The older preview on fixed slot objects; the current models don't carry them, so it shows nothing there.</summary>
    public void showparts()
    {
        int v = number;
        int type = selectedpartis;
        if (v >= 1 && v <= PartsDressing.Variants)
        {
            string? holder = type switch { 1 => "putkenpaikka1", 2 => "chassisparent", 3 => "iskarinpaikka", 5 => "nitronpaikka", _ => null };
            if (type == 0 || type >= 6)
            {
                OnlyChild(Find("WheelBack1"), v, 1);
                OnlyChild(Find("WheelFront1"), v - 1, 0);
            }
            else if (type == 4 && Find("turbonpaikka") is { ChildCount: >= 2 } turbo)
            {
                turbo.GetChild(0).SetActive(v == 1);
                turbo.GetChild(1).SetActive(v != 1);
            }
            else if (holder != null) OnlyChild(Find(holder), v - 1, 0);
        }
        if (Find("WheelBack1") is { } wheel && Find("takarenkaanpaikka") is { } mark)
            wheel.Position = wheel.Position with { X = mark.Position.X };
    }

    // Of the five children from the first, only child k is on.
    private static void OnlyChild(SceneObject? o, int k, int first)
    {
        if (o == null) return;
        for (int i = first; i < first + PartsDressing.Variants && i < o.ChildCount; i++) o.GetChild(i).SetActive(i == k);
    }
}
