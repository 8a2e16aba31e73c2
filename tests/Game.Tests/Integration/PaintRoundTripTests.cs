/*
 * Buys a body paint, a rim colour and a chassis colour, then starts a career race and compares the
 * ride bike with the garage's preview. Painted turns a moped into a map from piece path to
 * material name, so two separate models can be compared as dictionaries. The preview's maps and
 * its paint texture are taken before the garage is left, and the ride bike is measured against
 * them.
 */
using Engine;
using Game.Content;
using Game.Tests.Garage;
using Game.Scenes;

namespace Game.Tests.Integration;

/// <summary>Paint bought in the garage is what the ride bike wears in the next race.</summary>
public class PaintRoundTripTests
{
    /// <summary>Each painted piece of a moped by its path under the moped, with its first material's name.</summary>
    private static Dictionary<string, string> Painted(SceneObject root, Func<SceneObject, bool> piece)
    {
        var found = new Dictionary<string, string>();
        // The root, inactive pieces and objects without a material are skipped, and only the first
        // material counts.
        foreach (var o in root.SelfAndDescendants())
            if (o != root && o.ActiveInHierarchy && piece(o) && o.GetComponent<MeshRenderer>() is { Materials.Count: > 0 } r)
                found[Path(root, o)] = r.Materials[0].Name;
        return found;
    }

    private static string Path(SceneObject root, SceneObject o)
    {
        // Walks up from the piece to the root and reverses the steps, giving for example
        // "a#1/b#0". The child index keeps siblings of the same name apart, so they do not
        // overwrite each other in the map.
        var parts = new List<string>();
        for (var x = o; x != null && x != root; x = x.Parent) parts.Add(x.Name + "#" + (x.Parent?.Children.ToList().IndexOf(x) ?? 0));
        parts.Reverse();
        return string.Join("/", parts);
    }

    [Fact]
    public void Paint_in_the_garage_race_and_the_bike_wears_the_same_colours()
    {
        var p = GarageFixture.Open(s => s.SetInt("coins", 20000));
        p.Press("customtab");
        p.Press("openpaintmenu");
        p.Press("selectbodypaint");
        p.Press(PaintShop.PaintButton(6));
        p.Press(PaintShop.PresetButton(paintcolors.Rims, 4));
        p.Press(PaintShop.PresetButton(paintcolors.Chassis, 2));
        p.Press("savepaintbutton");
        p.Frames(3);
        // The three choices together cost 10000 of the 20000 seeded coins.
        Assert.Equal(10000, p.World.Store.GetInt("coins"));

        var preview = p.World.Find(rendercamera.PreviewName)!;
        var body = Painted(preview, o => o.Tag == MopedPreview.BodyTag);
        var rims = Painted(preview, o => o.Tag == MopedPreview.RimTag);
        var chassis = Painted(preview, o => o.Tag == MopedPreview.ChassisTag);
        // Assert.All passes on an empty collection, so each map must first be shown to hold
        // something.
        Assert.NotEmpty(body);
        Assert.NotEmpty(rims);
        Assert.NotEmpty(chassis);
        Assert.All(body.Values, n => Assert.Equal("specialpaint6", n));
        // Rims and chassis draw on the same "rimcolor" names; the different numbers 4 and 2 would
        // reveal a swap.
        Assert.All(rims.Values, n => Assert.Equal("rimcolor4", n));
        Assert.All(chassis.Values, n => Assert.Equal("rimcolor2", n));
        var paintTexture = preview.SelfAndDescendants().First(o => o.Tag == MopedPreview.BodyTag && o.GetComponent<MeshRenderer>() != null)
            .GetComponent<MeshRenderer>()!.Material.MainTexture;

        p.Press("racetab");
        p.Press("dragcareerbutton");
        p.Press("levelstartbutton");
        p.Frames(2);
        Assert.Equal(SceneSetup.Race, p.World.CurrentScene);
        p.Seconds(1.5f);

        var bike = p.World.Find("mopo")!;
        var own = MopedCatalog.Get(0).ModelName + " ";
        // the ride's own tags: "body" where the preview says "body1", its rims by their rim materials
        Assert.Equal(body, Painted(bike, o => o.Tag == MopedKit.BodyTag));
        Assert.Equal(chassis, Painted(bike, o => o.Tag == MopedKit.ChassisTag));
        // Pieces are picked by the preview's rim paths, so a missing or differently coloured one
        // breaks the match. A rim piece outside those paths would go unseen here, which is why the
        // whole bike is searched for its own rim material further down.
        Assert.Equal(rims, Painted(bike, o => rims.ContainsKey(Path(bike, o))));
        var rideBody = bike.SelfAndDescendants().First(o => o.Tag == MopedKit.BodyTag && o.GetComponent<MeshRenderer>() != null).GetComponent<MeshRenderer>()!;
        Assert.Same(paintTexture, rideBody.Material.MainTexture);
        // and no rim piece of the bike was left in its own colour
        Assert.DoesNotContain(bike.SelfAndDescendants(), o => o.ActiveInHierarchy && o.GetComponent<MeshRenderer>() is { Materials.Count: > 0 } r && r.Materials[0].Name == own + "rim");
        SceneChecks.NoFailures(p.World);
    }
}
