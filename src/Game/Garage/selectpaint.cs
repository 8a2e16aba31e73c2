using Engine;

namespace Game;

/// <summary>A preset colour button: puts its colour on one part of the preview and prices it.</summary>
public class selectpaint : Component
{
    /// <summary>0 the body, 2 the chassis, any other value the rims.</summary>
    public int isrim;
    /// <summary>The button's colour number, 1..11.</summary>
    public int colornumber;
    public List<SceneObject> respawns = new();

    public void select()
    {
        int c = colornumber;
        var colours = Find("paintcolors")?.GetComponent<paintcolors>();
        var shop = Find("savepaintbutton")?.GetComponent<savepaint>();
        // a number with no colour sells nothing: it neither shows nor takes the place of the colour chosen
        if (colours?.Preset(c) is not { } material || shop == null) return;
        int part = isrim switch { 0 => paintcolors.Body, 2 => paintcolors.Chassis, _ => paintcolors.Rims };
        respawns = savepaint.DressPreview(World, part, material);
        switch (part)
        {
            case paintcolors.Chassis: shop.savedchassis = c; shop.paint3(c); break;
            case paintcolors.Body: shop.savedbody = c; shop.paint1(c); break;
            default: shop.savedrim = c; shop.paint2(c); break;
        }
    }
}
