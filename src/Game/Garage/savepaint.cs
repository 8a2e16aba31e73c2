using Engine;
using Game.Content;

namespace Game;

/// <summary>
/// The preset paint's till on "savepaintbutton": the chosen colour numbers of the moped on show, their prices
/// and the purchase, which stores them and reloads the garage. The price label is the button's second child.
/// </summary>
public class savepaint : Component
{
    public int mopo;
    public int savedbody;
    public int savedrim;
    public int savedchassis;
    public int hinta;
    public int hinta2;
    public int hinta3;
    public int coins;
    public int prize = 99999;

    /// <summary>The moped on show, as the showroom has it.</summary>
    private int Shown => Find("renderplace")?.GetComponent<rendercamera>()?.mopo ?? mopo;

    public void paint1(int prizee) { hinta = Priced(prizee, hinta); Label(); }
    public void paint2(int prizee) { hinta2 = Priced(prizee, hinta2); Label(); }
    public void paint3(int prizee) { hinta3 = Priced(prizee, hinta3); Label(); }

    private int Priced(int c, int before) => PresetPaints.Valid(c) ? PresetPaints.Price(Shown, c) : before;

    /// <summary>The moped on show with its bought colours; nothing priced yet.</summary>
    public void loadmopo()
    {
        mopo = Shown;
        savedbody = Store.GetInt(mopo + "bodycolor");
        savedrim = Store.GetInt(mopo + "rimcolor");
        savedchassis = Store.GetInt(mopo + "chassiscolor");
        hinta = hinta2 = hinta3 = 0;
        Label();
    }

    public void clear()
    {
        hinta = hinta2 = hinta3 = 0;
        savedbody = savedrim = savedchassis = 0;
        Label();
    }

    public void savepainttomopo()
    {
        coins = Store.GetInt("coins");
        prize = hinta + hinta2 + hinta3;
        if (coins < prize) return;
        coins -= prize;
        Store.SetInt("coins", coins);
        Store.SetInt(mopo + "bodycolor", savedbody);
        Store.SetInt(mopo + "rimcolor", savedrim);
        Store.SetInt(mopo + "chassiscolor", savedchassis);
        // a bought body colour goes on the body: a special paint would cover it on the ride
        if (PresetPaints.Valid(savedbody) && hinta > 0) Store.SetInt("paintmopo" + mopo, 0);
        Store.SetInt("mopo", mopo);
        World.Time.Speed = 1f;
        World.LoadScene(0);
    }

    private void Label()
    {
        var o = Object.ChildCount > 1 ? Object.GetChild(1) : null;
        if (o?.GetComponent<UiText>() is { } text) text.Text = (hinta + hinta2 + hinta3).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The preview's pieces of one part (body, rims, chassis); carbon pieces are left out.</summary>
    public static List<SceneObject> DressPreview(World world, int part, Material colour)
    {
        var preview = world.Find(rendercamera.PreviewName);
        int m = preview?.GetComponent<rendertiedot>()?.mopo ?? 0;
        var carbon = world.Find("bikespawn")?.GetComponent<bikespawn>()?.specialpaint13;
        string tag = part switch { paintcolors.Body => MopedPreview.BodyTag, paintcolors.Chassis => MopedPreview.ChassisTag, _ => MopedPreview.RimTag };
        return paintcolors.Dress(preview, m, o => o.Tag == tag, colour, carbon);
    }

    /// <summary>Puts the bought colours of the moped on show back on the preview.</summary>
    public void showbought()
    {
        var colours = Find("paintcolors")?.GetComponent<paintcolors>();
        if (colours == null) return;
        int m = Shown;
        foreach (var (part, key) in Parts)
            if (colours.Preset(Store.GetInt(m + key)) is { } material) DressPreview(World, part, material);
    }

    public static readonly (int Part, string Key)[] Parts =
    {
        (paintcolors.Body, "bodycolor"), (paintcolors.Rims, "rimcolor"), (paintcolors.Chassis, "chassiscolor"),
    };
}
