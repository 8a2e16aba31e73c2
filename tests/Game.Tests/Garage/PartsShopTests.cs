/*
 * Works the garage's parts menu by button presses and checks which variants can be tapped, how
 * they are marked, what the preview wears and what the store holds. A test prepares a save, opens
 * the menu, picks a type with "partstype", previews a variant with "buyparts", and then either
 * saves it or closes the menu to drop it. "0parts3" holds the variant fitted for type 3 on moped
 * 0, and "0partspaid32" marks variant 2 of that type as owned. Closing restores the stored looks
 * after a short delay, so tests wait before checking the result. Variants are numbered from 1,
 * while child indexes start at 0.
 */
using Engine;
using Game.Tests.Integration;

namespace Game.Tests.Garage;

/// <summary>The parts shop worked through its own buttons: opening rule, marks, previews, finishes, save and restore.</summary>
public class PartsShopTests
{
    private static SceneObject Preview(RacePilot p) => p.World.Find(rendercamera.PreviewName)!;

    /// <summary>
    /// Hidden objects are searched too. The first match is taken, and a missing name throws, which
    /// fails the test.
    /// </summary>
    private static SceneObject Part(RacePilot p, string name) =>
        Preview(p).SelfAndDescendants().First(o => o.Name == name);

    /// <summary>The looks of a holder that are on, as 1-based variants.</summary>
    private static int[] Looks(RacePilot p, int t) =>
        Part(p, "parts" + t).Children.Select((c, i) => (c, i)).Where(x => x.c.ActiveSelf).Select(x => x.i + 1).ToArray();

    /// <summary>
    /// Five flags for variants 1 to 5 in order, true where the button can be tapped at this moment.
    /// </summary>
    private static bool[] Open(RacePilot p) =>
        Enumerable.Range(1, 5).Select(v => p.Pressable("buyparts" + v)).ToArray();

    /// <summary>
    /// The button's colour is the mark: green for the fitted variant, yellow for the rest.
    /// </summary>
    private static Color Mark(RacePilot p, int v) => p.World.Find("buyparts" + v)!.GetComponent<UiButton>()!.Color;

    /// <summary>
    /// The one material instance used as the carbon finish. Tests compare renderers with it by
    /// reference, so a copy that merely looked alike would not pass.
    /// </summary>
    private static Material Carbon(RacePilot p) => p.World.Find("bikespawn")!.GetComponent<bikespawn>()!.specialpaint13!;

    // owned variants (digits) -> which of variants 1..5 can be tapped
    [Theory]
    [InlineData("", "11000")]
    [InlineData("1", "11000")]
    [InlineData("2", "11100")]
    [InlineData("3", "11110")]
    [InlineData("4", "11111")]
    [InlineData("5", "11111")]
    [InlineData("23", "11110")]
    [InlineData("24", "11111")]
    [InlineData("25", "11111")]
    [InlineData("34", "11111")]
    [InlineData("35", "11111")]
    [InlineData("45", "11111")]
    [InlineData("234", "11111")]
    [InlineData("235", "11111")]
    [InlineData("2345", "11111")]
    [InlineData("12345", "11111")]
    public void Owning_a_variant_opens_the_next_one_tested_from_the_top(string owned, string open)
    {
        // The last digit of the key is the variant and the digits before it are the type, so "23"
        // stores "0partspaid82" and "0partspaid83". Variants 1 and 2 are open in any case, and the
        // highest owned one opens the next: 3 opens 4. Gaps below it do not matter, so "25" opens
        // all five.
        var p = GarageFixture.OpenParts(s => { foreach (var c in owned) s.SetInt("0partspaid8" + c, 1); });
        // another type's ownership leaves the menu as it was
        p.Press("partstype1");
        // Type 1 has nothing owned, so only the first two are open, whatever type 8 holds.
        Assert.Equal(new[] { true, true, false, false, false }, Open(p));
        p.Press("partstype8");
        Assert.Equal(open.Select(c => c == '1').ToArray(), Open(p));
    }

    [Fact]
    public void A_save_only_opens_and_the_next_type_locks_again()
    {
        // Owning variant 4 of type 4 opens all five there, but type 5 starts again with two. Each
        // save then opens one more: saving 2 opens 3, and saving 3 opens 4.
        var p = GarageFixture.OpenParts(s => s.SetInt("0partspaid44", 1));
        p.Press("partstype4");
        Assert.Equal(new[] { true, true, true, true, true }, Open(p));
        p.Press("partstype5");
        Assert.Equal(new[] { true, true, false, false, false }, Open(p));
        p.Press("buyparts2");
        p.Press("savepartsbutton");
        Assert.Equal(new[] { true, true, true, false, false }, Open(p));
        p.Press("buyparts3");
        p.Press("savepartsbutton");
        Assert.Equal(new[] { true, true, true, true, false }, Open(p));
    }

    /// <summary>
    /// A missing value, 0 and -2 all count as variant 1, and 9 counts as 5, so exactly one button
    /// is green whatever is stored.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    [InlineData(-2, 1)]
    public void The_fitted_variant_is_marked_green_and_a_foreign_one_stays_inside_the_five(int? stored, int marked)
    {
        var p = GarageFixture.OpenParts(s => { if (stored is { } v) s.SetInt("0parts12", v); });
        p.Press("partstype12");
        for (int v = 1; v <= 5; v++)
            Assert.Equal(v == marked ? showpartsselect.Green : showpartsselect.Yellow, Mark(p, v));
        // the preview shows the same look, also after a foreign value
        Assert.Equal(new[] { marked }, Looks(p, 12));
    }

    [Fact]
    public void A_tap_previews_the_look_and_its_description_and_keeps_the_mark_on_the_fitted_variant()
    {
        var p = GarageFixture.OpenParts(s => { s.SetInt("0parts3", 3); s.SetInt("0partspaid32", 1); });
        // Collected from hidden looks too, with null where an object has no renderer, so the two
        // lists line up position by position when compared after the tap.
        var before = Part(p, "parts3").SelfAndDescendants().Select(o => o.GetComponent<MeshRenderer>()?.Material).ToList();
        Assert.Equal(new[] { 3 }, Looks(p, 3));
        p.Press("partstype3");
        Assert.Equal("", p.Text("partinfotext"));
        p.Press("buyparts1");
        Assert.Equal(new[] { 1 }, Looks(p, 3));
        Assert.Equal(showpartsselect.Green, Mark(p, 3));
        Assert.Equal(showpartsselect.Yellow, Mark(p, 1));
        // a full stop in the text starts a new line
        Assert.Equal(Game.Content.PartDescriptions.Texts[2][0].Replace(".", "\n"), p.Text("partinfotext"));
        Assert.Contains("\n", p.Text("partinfotext"));
        Assert.Equal("0", p.Text("savepartsprice"));
        // no finish on the bars
        Assert.Equal(before, Part(p, "parts3").SelfAndDescendants().Select(o => o.GetComponent<MeshRenderer>()?.Material).ToList());
        // A tap alone buys nothing; ownership is written by the save button.
        Assert.Equal(0, p.World.Store.GetInt("0partspaid31"));
    }

    [Fact]
    public void A_previewed_wheel_counts_in_the_totals_as_the_top_upgrade_until_the_menu_closes()
    {
        // A second garage with upgrade 1 stored at level 5 supplies the totals to expect, so no
        // figures are written into the test.
        var five = GarageFixture.Open(s => s.SetInt("0part1", 5));
        var asTop = GarageFixture.Totals(five.World.Store);
        // Owning variant 4 is what lets variant 5 be tapped. The stored upgrade level is 2, and
        // the check below makes sure the two sets of totals differ, or the test would prove
        // nothing.
        var p = GarageFixture.OpenParts(s => { s.SetInt("0part1", 2); s.SetInt("0partspaid14", 1); });
        var bought = GarageFixture.Totals(p.World.Store);
        Assert.NotEqual(asTop, bought);
        p.Press("partstype1");
        p.Press("buyparts5");
        Assert.Equal(asTop, GarageFixture.Totals(p.World.Store));
        Assert.Equal(asTop[0].ToString(System.Globalization.CultureInfo.InvariantCulture), p.Text("scalespeedvalue"));
        // Previewing another type must not drop the wheel's effect; only closing the menu brings
        // back the totals of the stored level.
        p.Press("partstype6");
        p.Press("buyparts2");
        Assert.Equal(asTop, GarageFixture.Totals(p.World.Store));
        p.Press("partsclose");
        Assert.Equal(bought, GarageFixture.Totals(p.World.Store));
    }

    /// <summary>Moped, part type, and the pieces the carbon finish covers with the slots they fill (0: the first slot).</summary>
    public static IEnumerable<object[]> Finishes() => new[]
    {
        new object[] { 0, 11, "tag:chassis" },
        new object[] { 4, 1, "parts1/*;vannekehaetu;parts1/4/0;vannekehaetu2" },
        new object[] { 8, 1, "parts1/*;vannekehaetu;parts1/4/0;vannekehaetu2" },
        new object[] { 4, 2, "parts2/*;parts4/*;parts4/*/1;parts2/4/0" },
        new object[] { 8, 2, "parts2/*;parts4/*;parts4/*/1;parts2/4/0" },
        new object[] { 0, 17, "tag:body1" },
        new object[] { 4, 17, "tag:body1" },
        new object[] { 8, 17, "tag:body1;chassis333=5" },
        new object[] { 15, 17, "h2r tankki=3;h2r etukate=4;ksk ninj00=5;tag:body1" },
    };

    /// <summary>
    /// Turns a row's text into renderers. Items are separated by ";", and "=5" after a name gives
    /// the number of slots. "tag:" takes the visible pieces with that tag. Otherwise the first step
    /// is a name, "*" takes up to five children and a number takes one child, so "parts2/4/0" is
    /// the first child of the fifth look of parts2. Call it while the carbon look is on, since the
    /// tag search skips hidden pieces.
    /// </summary>
    private static List<(MeshRenderer r, int slots)> Covered(RacePilot p, string spec)
    {
        var preview = Preview(p);
        var list = new List<(MeshRenderer, int)>();
        foreach (var item in spec.Split(';'))
        {
            var (path, slots) = item.Contains('=') ? (item.Split('=')[0], int.Parse(item.Split('=')[1])) : (item, 0);
            IEnumerable<SceneObject> found;
            if (path.StartsWith("tag:"))
                found = preview.SelfAndDescendants().Where(o => o.Tag == path[4..] && o.ActiveInHierarchy && o.GetComponent<MeshRenderer>() != null);
            else
            {
                var steps = path.Split('/');
                found = new[] { Part(p, steps[0]) };
                foreach (var step in steps.Skip(1))
                    found = found.SelectMany(o => step == "*" ? o.Children.Take(5) : new[] { o.GetChild(int.Parse(step)) }).ToList();
            }
            // A look may be a bare parent, so the renderer is searched for below it as well as on
            // it.
            foreach (var o in found) list.Add((o.GetComponentInChildren<MeshRenderer>()!, slots));
        }
        // Without this, a row that matched nothing would pass the loop over its pieces unchecked.
        Assert.NotEmpty(list);
        return list;
    }

    [Theory]
    [MemberData(nameof(Finishes))]
    public void The_carbon_finish_covers_its_pieces_and_the_plain_one_gives_the_moped_its_own_back(int m, int t, string covered)
    {
        // Variant 4 is owned so that the carbon variant 5 can be tapped.
        var p = GarageFixture.OpenParts(s => s.SetInt(m + "partspaid" + t + "4", 1), m);
        var renderers = Preview(p).SelfAndDescendants().Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        // The material lists are copied before any tap, for hidden pieces too, so later changes to
        // a renderer do not alter the record it is compared with at the end.
        var own = renderers.Select(r => r.Materials.ToList()).ToList();
        var carbon = Carbon(p);
        Assert.DoesNotContain(renderers, r => r.Materials.Contains(carbon));

        p.Press("partstype" + t);
        p.Press("buyparts5");
        Assert.Equal(new[] { 5 }, Looks(p, t));
        foreach (var (r, slots) in Covered(p, covered))
        {
            // The first slot must be carbon in every case. When the row names a count, the piece
            // must have exactly that many slots and all of them must be carbon.
            Assert.Same(carbon, r.Materials[0]);
            if (slots > 0) Assert.Equal(Enumerable.Repeat(carbon, slots), r.Materials);
        }
        // the body's finish leaves the frame alone, but for the five-slot frame covers
        if (t == 17 && m != 8)
            Assert.DoesNotContain(Preview(p).SelfAndDescendants(), o => o.Tag == "chassis" && o.GetComponent<MeshRenderer>()?.Materials.Contains(carbon) == true);

        p.Press("buyparts2");
        Assert.Equal(new[] { 2 }, Looks(p, t));
        // every piece as it was, the ones hidden with the carbon look too
        Assert.Equal(own, renderers.Select(r => r.Materials.ToList()).ToList());
    }

    /// <summary>
    /// Part types 1 to 18, one test case each.
    /// </summary>
    public static IEnumerable<object[]> Types() => Enumerable.Range(1, 18).Select(t => new object[] { t });

    [Theory]
    [MemberData(nameof(Types))]
    public void A_saved_variant_comes_back_after_the_menu_closes_and_after_a_browse(int t)
    {
        // Variant 2 is owned so that 3 can be tapped, and moped 1 is unlocked for the browse. The
        // balance of 777 has to come through the save unchanged.
        var p = GarageFixture.OpenParts(s => { s.SetInt("0partspaid" + t + "2", 1); s.SetInt("unlocked1", 1); s.SetInt("coins", 777); });
        p.Press("partstype" + t);
        p.Press("buyparts3");
        p.Press("savepartsbutton");
        var s = p.World.Store;
        Assert.Equal(3, s.GetInt("0parts" + t));
        Assert.Equal(1, s.GetInt("0partspaid" + t + "3"));
        Assert.Equal(777, s.GetInt("coins"));
        Assert.Equal("", p.Text("savepartsprice"));
        Assert.Equal(showpartsselect.Green, Mark(p, 3));
        Assert.True(p.Pressable("buyparts4"));

        // an unsaved preview goes when the menu closes, once the restore's short wait is over
        p.Press("buyparts2");
        p.Press("partsclose");
        // The restore does not run at once: the unsaved look 2 is still on right after the close,
        // and the saved look 3 returns within 0.3 seconds.
        Assert.Equal(new[] { 2 }, Looks(p, t));
        p.Seconds(0.3f);
        // the eighteenth type keeps what the preview shows
        Assert.Equal(new[] { t == 18 ? 2 : 3 }, Looks(p, t));

        p.Press("nextbike");
        p.Press("prevbike");
        // After a browse type 18 shows its first look, although 3 is stored for it; the other
        // types show the stored 3.
        Assert.Equal(new[] { t == 18 ? 1 : 3 }, Looks(p, t));
    }

    [Fact]
    public void A_save_stores_the_choice_for_the_shown_moped_and_makes_it_the_one_to_ride()
    {
        var p = GarageFixture.OpenParts(s => { s.SetInt("2partspaid52", 1); s.SetInt("coins", 1500); }, mopo: 2);
        // The stored moped is moved away from the one on show, so the 2 read after the save can
        // only have been written by the save.
        p.World.Store.SetInt("mopo", 0);
        p.Press("partstype5");
        Assert.False(p.Pressable("buyparts4"));
        p.Press("buyparts3");
        p.Press("savepartsbutton");
        var s = p.World.Store;
        Assert.Equal(3, s.GetInt("2parts5"));
        Assert.Equal(1, s.GetInt("2partspaid53"));
        Assert.Equal(2, s.GetInt("mopo"));
        Assert.Equal(1500, s.GetInt("coins"));
        // The label groups thousands with a space, while the store keeps the plain number.
        Assert.Equal("1 500", p.Text("coins"));
        Assert.True(p.Pressable("buyparts4"));
        Assert.Equal(0, s.GetInt("0parts5"));
    }

    [Fact]
    public void Unsaved_previews_of_a_moped_with_nothing_stored_all_go_back_to_the_first_look()
    {
        var p = GarageFixture.OpenParts(s => { for (int t = 1; t <= 18; t++) s.SetInt("0partspaid" + t + "2", 1); });
        for (int t = 1; t <= 18; t++)
        {
            p.Press("partstype" + t);
            p.Press("buyparts3");
        }
        p.Press("partsclose");
        p.Seconds(0.3f);
        // With nothing stored the restore falls back to look 1 for types 1 to 17. Type 18 keeps
        // its preview, and the restore writes no key of its own.
        for (int t = 1; t <= 17; t++) Assert.Equal(new[] { 1 }, Looks(p, t));
        Assert.Equal(new[] { 3 }, Looks(p, 18));
        Assert.False(p.World.Store.HasKey("0parts1"));
    }

    [Fact]
    public void Saving_an_owned_variant_again_stores_it_and_opens_nothing_new()
    {
        // Variants 2 and 3 are owned, so four buttons are open. Going back to 2 changes the fitted
        // variant but not the highest owned one, so variant 5 stays locked.
        var p = GarageFixture.OpenParts(s => { s.SetInt("0parts9", 3); s.SetInt("0partspaid92", 1); s.SetInt("0partspaid93", 1); });
        p.Press("partstype9");
        Assert.Equal(new[] { true, true, true, true, false }, Open(p));
        p.Press("buyparts2");
        p.Press("savepartsbutton");
        Assert.Equal(2, p.World.Store.GetInt("0parts9"));
        Assert.Equal(new[] { true, true, true, true, false }, Open(p));
        Assert.Equal(showpartsselect.Green, Mark(p, 2));
    }

    [Fact]
    public void A_save_with_a_balance_below_the_price_opens_the_shop_and_stores_nothing()
    {
        // Variants are priced at 0, as the price label shows after a tap, so only a negative
        // balance such as -5 falls short.
        var p = GarageFixture.OpenParts(s => { s.SetInt("coins", -5); s.SetInt("mopo", 0); });
        p.Press("partstype7");
        p.Press("buyparts2");
        p.Press("savepartsbutton");
        // A panel at the zero position is the one on screen, so this shows that the shop has
        // opened.
        Assert.Equal(System.Numerics.Vector3.Zero, p.At("shopmenu"));
        Assert.True(p.World.Find("iapcamera")!.GetChild(0).ActiveSelf);
        Assert.False(p.World.Store.HasKey("0parts7"));
        Assert.Equal(0, p.World.Store.GetInt("0partspaid72"));
        Assert.Equal(-5, p.World.Store.GetInt("coins"));
        Assert.Equal("", p.Text("savepartsprice"));
    }

    [Fact]
    public void A_holder_a_bought_upgrade_switches_keeps_the_upgrade_look_through_the_restore_as_on_the_ride_bike()
    {
        // Upgrade 2 at level 3 decides the looks of holders 1 and 2, so holder 1 shows 3 although
        // 4 is stored for it. Holder 3 is not switched by that upgrade and shows its stored 4. The
        // restore must follow the same order of precedence.
        var p = GarageFixture.OpenParts(s => { s.SetInt("0part2", 3); s.SetInt("0parts1", 4); s.SetInt("0parts3", 4); s.SetInt("0partspaid12", 1); });
        Assert.Equal(new[] { 3 }, Looks(p, 1));
        Assert.Equal(new[] { 4 }, Looks(p, 3));
        p.Press("partstype1");
        p.Press("buyparts2");
        Assert.Equal(new[] { 2 }, Looks(p, 1));
        p.Press("partsclose");
        p.Seconds(0.3f);
        Assert.Equal(new[] { 3 }, Looks(p, 1));
        Assert.Equal(new[] { 3 }, Looks(p, 2));
        Assert.Equal(new[] { 4 }, Looks(p, 3));
    }

    [Fact]
    public void The_restore_keeps_the_carbon_of_a_preview_over_a_stored_plain_variant()
    {
        var p = GarageFixture.OpenParts(s => { s.SetInt("0parts1", 2); s.SetInt("0partspaid14", 1); });
        p.Press("partstype1");
        p.Press("buyparts5");
        p.Press("partsclose");
        p.Seconds(0.3f);
        // The shape goes back to the stored variant 2, which is child 1, but the carbon put on by
        // the preview stays on it.
        Assert.Equal(new[] { 2 }, Looks(p, 1));
        Assert.Same(Carbon(p), Part(p, "parts1").GetChild(1).GetComponentInChildren<MeshRenderer>()!.Materials[0]);
    }

    [Fact]
    public void A_stored_carbon_frame_and_body_are_on_the_preview_after_a_browse()
    {
        var p = GarageFixture.Open(s =>
        {
            s.SetInt("0parts11", 5);
            s.SetInt("0parts17", 5);
            s.SetInt("unlocked1", 1);
        });
        var carbon = Carbon(p);
        // Run on the first display, after browsing away and back, and again half a second later,
        // so that a delayed step which took the carbon off would be noticed.
        void Check()
        {
            foreach (var tag in new[] { "chassis", "body1" })
                Assert.All(Preview(p).SelfAndDescendants().Where(o => o.Tag == tag && o.ActiveInHierarchy && o.GetComponent<MeshRenderer>() != null),
                    o => Assert.Same(carbon, o.GetComponent<MeshRenderer>()!.Materials[0]));
        }
        Check();
        p.Press("nextbike");
        p.Press("prevbike");
        Check();
        p.Seconds(0.5f);
        Check();
    }
}
