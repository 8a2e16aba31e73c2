/*
 * Drives the garage's paint panel by pressing its buttons and dragging its sliders, then checks
 * four outcomes: materials on the preview moped, values in the save store, messages on the canvas
 * and the sound being played. Each test starts from Open, which prepares the save, swaps in two
 * test tones and opens the panel. Pieces reads the preview by tag, Messages reads the canvas, and
 * Heard identifies the sound. Sounds linger between presses, so a test that expects a click or
 * silence calls Hush just before the press it examines. Keys in the store begin with the moped
 * number, so "3bodycolor1" belongs to moped 3.
 */
using System.Numerics;
using Engine;
using Game.Content;
using Game.Scenes;
using Game.Tests.Integration;

namespace Game.Tests.Garage;

/// <summary>The paint shop and the preset paint through the garage's own buttons and sliders.</summary>
public class PaintShopTests
{
    /// <summary>
    /// Used both to build the tones and to mix them, so one mixed frame corresponds to one sample
    /// of a tone.
    /// </summary>
    private const int Rate = 44100;

    /// <summary>The garage with the paint panel open; the click and the spray are told apart by their levels.</summary>
    private static RacePilot Open(Action<ISaveStore>? profile = null, int mopo = 0)
    {
        var p = GarageFixture.Open(profile, mopo);
        // The clips are replaced before the first press, so even the clicks that open the panel
        // play the test tone and Heard can recognise them.
        var effects = p.World.Find("sound1")!.GetComponent<sound1>()!;
        effects.buttonpush = Tone("click", 1f / 1024f);
        effects.spray = Tone("spray", 1f / 256f);
        p.Press("customtab");
        p.Press("openpaintmenu");
        return p;
    }

    /// <summary>
    /// Every sample has the same value and the clip holds Rate samples, one second in all, so the
    /// level Heard reads does not depend on how far playback has got.
    /// </summary>
    private static AudioClip Tone(string name, float level) => new(name, Enumerable.Repeat(level, Rate).ToArray(), Rate);

    /// <summary>"click", "spray" or "" by what sounds now.</summary>
    private static string Heard(RacePilot p)
    {
        // One frame for two channels takes two floats, and only the first is examined. Each limit
        // is half a tone's level: at full volume a click of 1/1024 passes 1/2048 but not 1/512,
        // while a spray of 1/256 passes 1/512. A click sounding together with a spray only raises
        // the sum, so the answer is still "spray".
        var frame = new float[2];
        p.World.Audio().Mix(frame, 1, Rate);
        float v = frame[0];
        if (v > 1f / 512f) return "spray";
        return v > 1f / 2048f ? "click" : "";
    }

    /// <summary>Stops whatever sounds, so the next check hears only what follows.</summary>
    private static void Hush(RacePilot p) => p.World.Find("sound1")!.GetComponent<AudioSource>()!.Stop();

    /// <summary>
    /// The component that keeps the chosen slot sits on the save button, so it is reached through
    /// that object.
    /// </summary>
    private static sliderpaintchange Shop(RacePilot p) => p.World.Find("savepaintbutton")!.GetComponent<sliderpaintchange>()!;

    /// <summary>The floating messages on screen now.</summary>
    private static List<string> Messages(RacePilot p) =>
        p.World.Find("Canvas")!.Children.Where(c => c.GetComponent<coinprefab>() != null && c.IsAlive)
            .Select(c => c.GetChild(1).GetComponent<UiText>()!.Text).ToList();

    /// <summary>
    /// Hidden looks are left out, so the list covers what the player sees at the moment of the
    /// call. The renderers in it stay live: a test can keep the list and read their materials again
    /// after a later press.
    /// </summary>
    private static List<MeshRenderer> Pieces(RacePilot p, string tag) =>
        p.World.Find(rendercamera.PreviewName)!.SelfAndDescendants()
            .Where(o => o.ActiveInHierarchy && o.Tag == tag && o.GetComponent<MeshRenderer>() != null)
            .Select(o => o.GetComponent<MeshRenderer>()!).ToList();

    /// <summary>
    /// Presses at a share of the slider's width and half its height, then releases at the same
    /// point. Each state gets its own frame so that both the press and the release are processed.
    /// For a slider at X 100 that is 200 wide, a fraction of 0.25 presses at X 150.
    /// </summary>
    private static void Drag(RacePilot p, string slider, float fraction)
    {
        var r = p.World.Find(slider)!.GetComponent<UiSlider>()!.GetScreenRect();
        var at = new Vector2(r.X + r.W * fraction, r.Y + r.H / 2f);
        p.World.Input.SetPointer(at, true);
        p.Frame();
        p.World.Input.SetPointer(at, false);
        p.Frame();
    }

    /// <summary>
    /// Rims are refused only when part types 1 and 2 are both carbon; one of them alone lets the
    /// choice through. A refused chassis or rim press still moves partnumber to that slot, while a
    /// refused body press leaves it at 4, the seat chosen beforehand. The seat is accepted even
    /// with all four carbon types fitted.
    /// </summary>
    [Theory]
    // slot button, carbon part types, refusal, the slot that ends up chosen
    [InlineData("selectchassispaint", "", "", 0)]
    [InlineData("selectchassispaint", "11", sliderpaintchange.CarbonChassis, 0)]
    [InlineData("selectvanne1paint", "1", "", 1)]
    [InlineData("selectvanne2paint", "2", "", 2)]
    [InlineData("selectvanne1paint", "1 2", sliderpaintchange.CarbonRims, 1)]
    [InlineData("selectvanne2paint", "1 2", sliderpaintchange.CarbonRims, 2)]
    [InlineData("selectbodypaint", "", "", 3)]
    [InlineData("selectbodypaint", "17", sliderpaintchange.CarbonBody, 4)]
    [InlineData("selectseatpaint", "1 2 11 17", "", 4)]
    public void Choosing_a_slot_and_the_carbon_refusals(string button, string carbon, string refusal, int slot)
    {
        // Variant 5 is the carbon one. "1 2" is split at the space and stores 5 under "0parts1"
        // and "0parts2"; an empty string stores nothing.
        var p = Open(s => { foreach (var t in carbon.Split(' ', StringSplitOptions.RemoveEmptyEntries)) s.SetInt("0parts" + t, 5); });
        // the seat first, so that every refusal shows it leaves the previous choice's highlights alone
        p.Press("selectseatpaint");
        // Switched off by hand so that its state after the press tells whether the press turned it
        // on: an accepted choice does, a refused one leaves it off.
        var spot = p.World.Find("Main Camera")!.GetChild(0);
        spot.SetActive(false);
        p.Frames(3);
        // The seat's own click could still be sounding, and a refusal is expected to be silent.
        Hush(p);
        p.Press(button);
        var shop = Shop(p);
        Assert.Equal(slot, shop.partnumber);
        bool refused = refusal != "";
        Assert.Equal(refused ? new[] { refusal } : Array.Empty<string>(), Messages(p));
        Assert.Equal(refused ? "" : "click", Heard(p));
        // The highlight and partnumber can differ after a refusal: with a carbon chassis
        // partnumber is 0, yet the seat button stays lit.
        int lit = refused ? sliderpaintchange.SeatSlot : slot;
        for (int s = 0; s < 5; s++)
            Assert.Equal(s == lit ? sliderpaintchange.Chosen : sliderpaintchange.Unchosen, p.World.Find(sliderpaintchange.SlotButtons[s])!.GetComponent<UiButton>()!.Color);
        // The preset colour buttons can be pressed only while the body is the accepted choice; the
        // special paints can be pressed in every row.
        Assert.Equal(!refused && slot == sliderpaintchange.BodySlot, p.Pressable("selectpainta5"));
        Assert.True(p.Pressable("selectpaintspecial13"));
        Assert.Equal(!refused, spot.ActiveSelf);
        // the message floats away on its own
        p.Seconds(1.5f);
        Assert.Empty(Messages(p));
    }

    [Fact]
    public void The_sliders_colour_the_chosen_slot_with_blue_and_green_crossed_and_the_colours_are_saved()
    {
        // Moped 3 is used so that the saved keys carry a prefix other than 0.
        var p = Open(mopo: 3);
        p.Press("selectbodypaint");
        Drag(p, "Slider1c", 0.8f);
        Drag(p, "Slider2c", 0.25f);
        Drag(p, "Slider3c", 0.5f);
        var body = Pieces(p, MopedPreview.BodyTag);
        Assert.NotEmpty(body);
        foreach (var r in body)
        {
            // The second slider drives blue and the third green, so drags to 0.8, 0.25 and 0.5
            // give red 0.8, green 0.5 and blue 0.25. Two decimals are compared.
            Assert.Equal(0.8f, r.Material.Color.R, 2);
            Assert.Equal(0.5f, r.Material.Color.G, 2);
            Assert.Equal(0.25f, r.Material.Color.B, 2);
        }
        // the seat takes the same sliders' values only when they move again
        p.Press("selectseatpaint");
        // Moving one slider hands the seat the positions of the others too, which is why
        // seatcolor2 is saved below as 0.25 without a second drag. The body is no longer chosen
        // and keeps its red of 0.8.
        Drag(p, "Slider1c", 0.1f);
        Assert.Equal(0.8f, body[0].Material.Color.R, 2);
        p.Press("savecolorsbutton");
        var s = p.World.Store;
        // The saved numbers follow the sliders, not the colour channels: bodycolor2 holds 0.25,
        // the value shown as blue.
        Assert.Equal(new[] { 0.8f, 0.25f, 0.5f }, new[] { s.GetFloat("3bodycolor1"), s.GetFloat("3bodycolor2"), s.GetFloat("3bodycolor3") }.Select(v => MathF.Round(v, 2)));
        Assert.Equal(0.1f, s.GetFloat("3seatcolor1"), 2);
        Assert.Equal(0.25f, s.GetFloat("3seatcolor2"), 2);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(15, 11)]
    [InlineData(8, 2)]
    public void A_special_paint_goes_on_the_body_and_is_saved_for_the_ride(int m, int n)
    {
        var p = Open(s => s.SetInt("unlocked" + m, 1), mopo: m);
        p.Press("selectbodypaint");
        p.Press(PaintShop.PaintButton(n));
        // No Hush is needed first, because a leftover click is too quiet to be taken for a spray.
        Assert.Equal("spray", Heard(p));
        Assert.Equal(n, p.World.Store.GetInt("paintmopo" + m));
        Assert.Equal(m, p.World.Store.GetInt("mopo"));
        var body = Pieces(p, MopedPreview.BodyTag);
        Assert.NotEmpty(body);
        Assert.All(body, r => Assert.Equal("specialpaint" + n, r.Material.Name));
        // This moped has body pieces with several material slots, and each slot must carry the
        // paint, or part of the piece would keep its old look.
        if (m == bikespawn.MultiSlotMopo)
            foreach (var (name, slots) in bikespawn.MultiSlotBody)
                Assert.Equal(Enumerable.Repeat("specialpaint" + n, slots), p.World.Find(name)!.GetComponent<MeshRenderer>()!.Materials.Select(x => x.Name));
        // the plain paint with the body chosen puts the model's own body back and saves 0
        p.Press(PaintShop.PaintButton(0));
        Assert.Equal(0, p.World.Store.GetInt("paintmopo" + m));
        Assert.All(Pieces(p, MopedPreview.BodyTag), r => Assert.Equal("bodymaterial", r.Material.Name));
    }

    [Fact]
    public void A_special_paint_on_a_carbon_body_is_refused_with_a_click_and_nothing_saved()
    {
        // Paint 4 is stored beforehand, so a refused press on paint 13 that wrote anything would
        // show as a changed number.
        var p = Open(s => { s.SetInt("0parts17", 5); s.SetInt("paintmopo0", 4); s.SetInt("mopo", 0); });
        var before = Pieces(p, MopedPreview.BodyTag).Select(r => r.Material).ToList();
        Hush(p);
        p.Press(PaintShop.PaintButton(13));
        Assert.Equal(new[] { sliderpaintchange.CarbonBody }, Messages(p));
        Assert.Equal("click", Heard(p));
        Assert.Equal(4, p.World.Store.GetInt("paintmopo0"));
        Assert.Equal(before, Pieces(p, MopedPreview.BodyTag).Select(r => r.Material));
    }

    [Fact]
    public void The_plain_paint_with_another_slot_only_saves_and_the_preview_keeps_its_paint_through_the_close()
    {
        var p = Open();
        p.Press("selectbodypaint");
        p.Press(PaintShop.PaintButton(7));
        p.Press("selectvanne1paint");
        // With a rim slot chosen, the plain paint button writes 0 to the store but does not touch
        // the body, so store and preview disagree from here on.
        p.Press(PaintShop.PaintButton(0));
        Assert.Equal(0, p.World.Store.GetInt("paintmopo0"));
        Assert.All(Pieces(p, MopedPreview.BodyTag), r => Assert.Equal("specialpaint7", r.Material.Name));
        p.Press("paintmenuclose");
        Assert.All(Pieces(p, MopedPreview.BodyTag), r => Assert.Equal("specialpaint7", r.Material.Name));
        // Browsing away and back shows the moped from the store again, where the paint is now 0,
        // so paint 7 is gone.
        p.Press("nextbike");
        p.Press("prevbike");
        Assert.All(Pieces(p, MopedPreview.BodyTag), r => Assert.NotEqual("specialpaint7", r.Material.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Browsing_onto_a_saved_paint_shows_it_silently_and_a_carbon_body_keeps_its_carbon(bool carbon)
    {
        var p = Open(s =>
        {
            s.SetInt("paintmopo1", 9);
            if (carbon) s.SetInt("1parts17", 5);
        });
        p.Press("paintmenuclose");
        Hush(p);
        p.Press("nextbike");
        // the browse's own click, and nothing stored by the paint
        Assert.Equal("click", Heard(p));
        // Browsing only shows moped 1; the moped chosen for riding stays 0.
        Assert.Equal(0, p.World.Store.GetInt("mopo"));
        Assert.Equal(9, p.World.Store.GetInt("paintmopo1"));
        // whatever finish the carbon body shows, the saved paint does not go over it
        Assert.All(Pieces(p, MopedPreview.BodyTag), r => Assert.Equal(!carbon, r.Material.Name == "specialpaint9"));
        // The shared body slot takes the moped's catalogue colour even when a special paint or
        // carbon covers the body.
        Assert.Equal(MopedCatalog.Get(1).Paint, Shop(p).bodymaterial!.Color);
    }

    /// <summary>
    /// The price depends on both the moped and the colour: colour 6 costs 5000 on moped 0 and 10000
    /// on moped 6, and colour 11 costs 40000 on moped 5 and 100000 on moped 12.
    /// </summary>
    [Theory]
    // moped, part row (0 body, 1 rims, 2 chassis), colour, the price
    [InlineData(0, 0, 1, 5000)]
    [InlineData(0, 0, 6, 5000)]
    [InlineData(0, 1, 9, 20000)]
    [InlineData(5, 2, 11, 40000)]
    [InlineData(6, 0, 6, 10000)]
    [InlineData(9, 1, 10, 50000)]
    [InlineData(10, 2, 7, 40000)]
    [InlineData(12, 0, 11, 100000)]
    [InlineData(18, 1, 8, 50000)]
    public void Preset_prices_by_moped_band_and_colour(int m, int part, int c, int price)
    {
        var p = Open(mopo: m);
        p.Press(PaintShop.PresetButton(part, c));
        Assert.Equal(price.ToString(), p.Text("savepaintprice"));
    }

    [Fact]
    public void The_preset_label_adds_the_three_parts_and_clear_empties_it()
    {
        // On moped 3 the body's 15000 plus the rims' 5000 makes 20000, and the chassis adds 40000
        // for 60000. Each part keeps its own choice while the next is picked.
        var p = Open(mopo: 3);
        p.Press(PaintShop.PresetButton(0, 8));
        Assert.Equal("15000", p.Text("savepaintprice"));
        p.Press(PaintShop.PresetButton(1, 2));
        Assert.Equal("20000", p.Text("savepaintprice"));
        p.Press(PaintShop.PresetButton(2, 11));
        Assert.Equal("60000", p.Text("savepaintprice"));
        Assert.Equal("rimcolor8", Pieces(p, MopedPreview.BodyTag)[0].Material.Name);
        Assert.All(Pieces(p, MopedPreview.RimTag), r => Assert.Equal("rimcolor2", r.Material.Name));
        Assert.All(Pieces(p, MopedPreview.ChassisTag), r => Assert.Equal("rimcolor11", r.Material.Name));
        p.Press("clearpaintbutton");
        Assert.Equal("0", p.Text("savepaintprice"));
    }

    /// <summary>
    /// Colour 11 costs 100000 on moped 12, so the first row pays with the exact balance and ends at
    /// 0, and the second is one coin short.
    /// </summary>
    [Theory]
    [InlineData(100000, true)]
    [InlineData(99999, false)]
    public void Buying_a_preset_colour_stores_it_reloads_and_shows_it(int coins, bool buys)
    {
        var p = Open(s => { s.SetInt("coins", coins); s.SetInt("unlocked12", 1); s.SetInt("paintmopo12", 3); }, mopo: 12);
        p.Press(PaintShop.PresetButton(0, 11));
        p.Press("savepaintbutton");
        p.Frames(3);
        var s = p.World.Store;
        Assert.Equal(buys ? 0 : coins, s.GetInt("coins"));
        Assert.Equal(buys ? 11 : 0, s.GetInt("12bodycolor"));
        // the special paint would cover the bought body on the ride
        Assert.Equal(buys ? 0 : 3, s.GetInt("paintmopo12"));
        // Checked for both rows: a refused purchase stores nothing, but the preview goes on
        // showing the colour that was tried.
        Assert.All(Pieces(p, MopedPreview.BodyTag), r => Assert.Equal("rimcolor11", r.Material.Name));
        if (!buys) return;
        Assert.Equal(SceneSetup.Garage, p.World.CurrentScene);
        Assert.Equal(12, p.Showroom().mopo);
        Assert.Equal("0", p.Text("savepaintprice"));
        SceneChecks.NoFailures(p.World);
    }

    [Fact]
    public void A_purchase_takes_the_moped_on_show_and_only_real_colour_numbers_count()
    {
        // The garage opens on moped 0 and two steps forward show moped 2, so the purchase must
        // land under "2rimcolor" and leave "0rimcolor" at 0. Colour 4 costs 5000, which takes the
        // balance from 50000 to 45000.
        var p = Open(s => s.SetInt("coins", 50000), mopo: 0);
        p.Press("paintmenuclose");
        p.Press("nextbike");
        p.Press("nextbike");
        p.Press("openpaintmenu");
        p.Press(PaintShop.PresetButton(1, 4));
        // a button with no colour behind it neither shows nor replaces the choice
        var odd = p.World.Find(PaintShop.PresetButton(1, 5))!.GetComponent<selectpaint>()!;
        // One number above the colours and then 0 are given to the same button. Both presses must
        // leave the label at 5000 and colour 4 as the choice that gets bought.
        odd.colornumber = 12;
        p.Press(PaintShop.PresetButton(1, 5));
        odd.colornumber = 0;
        p.Press(PaintShop.PresetButton(1, 5));
        Assert.Equal("5000", p.Text("savepaintprice"));
        p.Press("savepaintbutton");
        p.Frames(3);
        var s = p.World.Store;
        Assert.Equal(4, s.GetInt("2rimcolor"));
        Assert.Equal(0, s.GetInt("0rimcolor"));
        Assert.Equal(45000, s.GetInt("coins"));
        Assert.All(Pieces(p, MopedPreview.RimTag), r => Assert.Equal("rimcolor4", r.Material.Name));
    }
}
