using Engine;

namespace Game;

/// <summary>
/// A part-type button of the parts shop: opens the variant menu for its type, marks the fitted variant green
/// and opens the variants the owned ones lead to.
/// </summary>
public class showpartsselect : Component
{
    public static readonly Color Yellow = Color.FromBytes(255, 235, 4);
    public static readonly Color Green = Color.FromBytes(0, 255, 0);

    /// <summary>The part type, 0..17.</summary>
    public int parttypeis;
    public int mopo;

    public void selectpartss()
    {
        if (Find("partsmenu2") is { } menu && Find("menuparent2") is { } anchor) menu.LocalPosition = anchor.LocalPosition;
        for (int n = 1; n <= PartsDressing.Variants; n++)
            if (Find("buyparts" + n)?.GetComponent<selectparts>() is { } variant) variant.selectedpartis = parttypeis;
        if (Find("savepartsbutton")?.GetComponent<saveparts>() is { } save) save.selectedpartstype = parttypeis;
        if (Find("partinfotext")?.GetComponent<UiText>() is { } info) info.Text = "";
        openpartss();
    }

    public void openpartss()
    {
        mopo = Shown(World);
        int t = parttypeis + 1;
        var menu = Find("partsmenu2");
        if (menu == null) return;
        Mark(menu, Store.GetInt(mopo + "parts" + t));
        for (int i = 2; i < PartsDressing.Variants && i < menu.ChildCount; i++)
            if (menu.GetChild(i).GetComponent<UiButton>() is { } b) b.Interactable = false;
        Open(Store, menu, mopo, t);
    }

    /// <summary>All five yellow, the fitted one green; a missing or foreign variant marks the first.</summary>
    public static void Mark(SceneObject menu, int fitted)
    {
        for (int i = 0; i < PartsDressing.Variants && i < menu.ChildCount; i++)
            if (menu.GetChild(i).GetComponent<UiImage>() is { } image) image.Color = Yellow;
        int k = PartsDressing.Clamp(fitted) - 1;
        if (k < menu.ChildCount && menu.GetChild(k).GetComponent<UiImage>() is { } mark) mark.Color = Green;
    }

    /// <summary>
    /// The opening rule: owning a variant opens the next one; tried from the top variant down, so owning 4
    /// without 3 opens all. It only ever opens; variants 1 and 2 are always open.
    /// </summary>
    public static void Open(ISaveStore store, SceneObject menu, int m, int t)
    {
        bool Owned(int v) => store.GetInt(m + "partspaid" + t + v) == 1;
        int upTo = Owned(5) || Owned(4) ? 5 : Owned(3) ? 4 : Owned(2) ? 3 : 0;
        for (int v = 2; v <= upTo && v <= menu.ChildCount; v++)
            if (menu.GetChild(v - 1).GetComponent<UiButton>() is { } b) b.Interactable = true;
    }

    /// <summary>The moped on show.</summary>
    public static int Shown(World world) => world.Find("renderplace")?.GetComponent<rendercamera>()?.mopo ?? 0;
}
