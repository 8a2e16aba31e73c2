/*
 * Saves variants of three part types on moped 2, starts a career race and checks that the ride
 * bike carries what the preview showed. Looks tells which variants of a holder are active, and
 * Tagged gathers the renderers that carry a tag. Materials are compared by reference with the
 * carbon paint of the current scene's bikespawn, so that paint is looked up again after the scene
 * change.
 */
using Engine;
using Game.Scenes;
using Game.Tests.Garage;

namespace Game.Tests.Integration;

/// <summary>Parts fitted and saved in the garage's parts shop are on the ride bike in the next race.</summary>
public class PartsRoundTripTests
{
    /// <summary>
    /// Variants are the holder's children counted from 1, so a holder with only its third child
    /// active gives { 3 }.
    /// </summary>
    private static int[] Looks(SceneObject bike, string holder) =>
        bike.SelfAndDescendants().First(o => o.Name == holder).Children.Select((c, i) => (c, i)).Where(x => x.c.ActiveSelf).Select(x => x.i + 1).ToArray();

    /// <summary>
    /// OfType drops the nulls left by tagged objects that have no renderer.
    /// </summary>
    private static List<MeshRenderer> Tagged(SceneObject bike, string tag) =>
        bike.SelfAndDescendants().Where(o => o.Tag == tag && o.ActiveInHierarchy).Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();

    [Fact]
    public void Bars_a_carbon_frame_and_a_carbon_body_saved_in_the_garage_ride_in_the_race()
    {
        var p = GarageFixture.Open(s => s.SetInt("unlocked2", 1), mopo: 2);
        p.Press("customtab");
        p.Press("partsbutton");
        void Fit(int t, params int[] variants)
        {
            p.Press("partstype" + t);
            foreach (var v in variants)
            {
                // Each variant is saved before the next is chosen, so the last one replaces the
                // others: Fit(3, 2, 3) ends with variant 3 alone.
                p.Press("buyparts" + v);
                p.Press("savepartsbutton");
            }
        }
        Fit(3, 2, 3);
        Fit(11, 2, 3, 4, 5);
        Fit(17, 2, 3, 4, 5);
        p.Press("partsclose");
        p.Seconds(0.3f);

        var preview = p.World.Find(rendercamera.PreviewName)!;
        var carbon = p.World.Find("bikespawn")!.GetComponent<bikespawn>()!.specialpaint13!;
        Assert.Equal(new[] { 3 }, Looks(preview, "parts3"));
        Assert.All(Tagged(preview, "chassis").Concat(Tagged(preview, "body1")), r => Assert.Same(carbon, r.Materials[0]));
        Assert.Equal(2, p.World.Store.GetInt("mopo"));

        p.Press("racetab");
        p.Press("dragcareerbutton");
        p.Press("levelstartbutton");
        p.Frames(2);
        Assert.Equal(SceneSetup.Race, p.World.CurrentScene);
        p.Seconds(1f);
        var bike = p.World.Find("mopo")!;
        Assert.Equal(2, p.World.Find("bikespawn")!.GetComponent<bikespawn>()!.moponumero);
        var rideCarbon = p.World.Find("bikespawn")!.GetComponent<bikespawn>()!.specialpaint13!;
        Assert.Equal(new[] { 3 }, Looks(bike, "parts3"));
        var frame = Tagged(bike, "chassis");
        // The ride bike tags its body "body", where the preview uses "body1".
        var body = Tagged(bike, "body");
        Assert.NotEmpty(frame);
        Assert.NotEmpty(body);
        Assert.All(frame.Concat(body), r => Assert.Same(rideCarbon, r.Materials[0]));
    }
}
