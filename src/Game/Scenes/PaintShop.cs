/*
 * Assembles the paint panel as a tree of objects under one "paintmenu" root and wires its buttons
 * and sliders to the components that do the painting. Build comes first and makes the Buy button
 * before the two sides, because its object carries both sliderpaintchange and savepaint: PaintSide
 * binds its slots, sliders and special paints to the first, PresetSide binds Clear and Bought to
 * the second. Input travels through UiBinding, mostly as a target and a method name, so this class
 * holds no paint state of its own. The world must already hold "renderplace" and "bikespawn" with
 * their components. Child order matters in several places, so add new children after the existing
 * ones.
 */
using System.Numerics;
using Engine;
using Game.Content;

namespace Game.Scenes;

/// <summary>
/// The garage's paint panel "paintmenu": on the right, above the tab panel, the paint slots with their three
/// colour sliders and the special paints; on the left, above the moped sheet, the preset colours with their
/// price and Buy. The panel itself draws nothing, so the tab panel below stays clear while painting.
/// </summary>
public static class PaintShop
{
    /// <summary>Where the two blocks sit while the panel is shown at "menuparent3" (460, -15).</summary>
    public static readonly Vector3 PaintBlock = new(0f, 121f, 0f), PresetBlock = new(-928f, 194f, 0f);
    /// <summary>
    /// Child positions in each block are measured from its middle. In the paint block the title
    /// reaches up to 118 + 13 = 131 and the bottom buttons down to -114 - 16 = -130, which just
    /// fits the half height of 135.
    /// </summary>
    public static readonly Vector2 PaintSize = new(330f, 270f), PresetSize = new(312f, 174f);
    /// <summary>The special paints in button order: the plain paint, then 1..16.</summary>
    public static string PaintButton(int n) => n switch
    {
        0 => "selectpaintplain",
        1 => "selectpainta",
        >= 2 and <= 12 or 15 => "selectpainta" + n,
        _ => "selectpaintspecial" + n,
    };
    /// <summary>
    /// The "c" keeps the part number and the colour number apart: part 1 with colour 3 gives
    /// "presetpaint1c3".
    /// </summary>
    public static string PresetButton(int part, int c) => "presetpaint" + part + "c" + c;

    /// <summary>
    /// Shared by the tick images of the special paint buttons: a fully transparent picture, so a
    /// tick can be in place from the start and still draw nothing.
    /// </summary>
    private static readonly Sprite Unmarked = SpriteFactory.RoundedRect(4, 4, 0, Color.Clear);
    private static readonly Color Panel = new(0.06f, 0.07f, 0.09f, 0.92f);
    private static readonly Color Accent = new(1f, 0.86f, 0.2f);
    private static readonly Color Grey = Color.Hex(0x3A4150);
    private static readonly Color Green = Color.Hex(0x2E9E4A);

    /// <summary>
    /// Returns the menu root, left at the parked position; both blocks and the monitor hang under
    /// it, so moving the root moves them together. A missing "renderplace" or "bikespawn" ends the
    /// build with a null reference.
    /// </summary>
    public static SceneObject Build(World world, SceneObject canvas, Vector3 parked)
    {
        var menu = world.CreateObject("paintmenu", canvas);
        menu.LocalPosition = parked;
        // child 0: what some menu codes switch on as the panel opens
        world.CreateObject("paintmenucontent", menu).SetActive(false);

        // Created without the menu as parent and filled at once, before there is a preset button
        // to press.
        var colours = world.CreateObject("paintcolors").AddComponent<paintcolors>();
        colours.Fill();

        var paint = Backdrop(world, menu, "paintshop", PaintBlock, PaintSize);
        var preset = Backdrop(world, menu, "presetpaint", PresetBlock, PresetSize);

        // the till carries both components; its caption is child 0 and its price label child 1
        var till = LevelMenu.Button(world, preset, "savepaintbutton", "Buy", new Vector3(78f, -60f, 0f), new Vector2(140f, 40f), Green, 18);
        // Makes room for the price inside the 140 wide button: the price label is 90 wide around x
        // = 22, so it covers -23 to 67, and the caption has to move left of it.
        till.Object.GetChild(0).LocalPosition = new Vector3(-40f, 0f, 0f);
        Label(world, till.Object, "savepaintprice", "0", new Vector3(22f, 0f, 0f), new Vector2(90f, 30f), 18, Accent);
        var shop = till.Object.AddComponent<sliderpaintchange>();
        var savePaint = till.Object.AddComponent<savepaint>();
        // Bound to savePaint, not to shop, although both components sit on this same object.
        till.OnClick.Add(new UiBinding(savePaint, nameof(savepaint.savepainttomopo)));
        shop.UseMaterials(world.Find("renderplace")!.GetComponent<rendercamera>()!.slots, world.Find("bikespawn")!.GetComponent<bikespawn>()!);
        // The template is built once here and handed over; it is not placed in the menu.
        shop.coinprefab = Message();

        Monitor(world, canvas, menu);
        PaintSide(world, paint, shop);
        PresetSide(world, preset, colours, savePaint);
        return menu;
    }

    /// <summary>
    /// Lays out the slot row, the sliders, the special paints and the two bottom buttons from top
    /// to bottom, with the painting actions going to the one shop component passed in.
    /// </summary>
    private static void PaintSide(World world, SceneObject block, sliderpaintchange shop)
    {
        Label(world, block, "paintshoptitle", "Paint", new Vector3(0f, 118f, 0f), new Vector2(300f, 26f), 22, Accent);
        // The order must match sliderpaintchange.SlotButtons, because the same index picks the
        // object name there and the caption and handler here. A new slot needs an entry in both,
        // and its own stored method in the save list further down.
        var slots = new[] { ("Frame", nameof(sliderpaintchange.ischassis)), ("Rim 1", nameof(sliderpaintchange.isrim1)), ("Rim 2", nameof(sliderpaintchange.isrim2)), ("Body", nameof(sliderpaintchange.isbody)), ("Seat", nameof(sliderpaintchange.isseat)) };
        for (int s = 0; s < slots.Length; s++)
        {
            // Five buttons 60 wide at a step of 65 run from x = -130 to 130. Frame gets the chosen
            // colour as the starting look; no slot handler is called while building.
            var b = LevelMenu.Button(world, block, sliderpaintchange.SlotButtons[s], slots[s].Item1, new Vector3(-130f + s * 65f, 86f, 0f), new Vector2(60f, 32f), s == 0 ? sliderpaintchange.Chosen : sliderpaintchange.Unchosen, 14);
            b.OnClick.Add(new UiBinding(shop, slots[s].Item2));
        }
        // slider order is red, blue, green: the colour goes in as (first, third, second)
        var sliders = new[] { ("Slider1c", "Red", new Color(0.9f, 0.2f, 0.2f)), ("Slider2c", "Blue", new Color(0.25f, 0.45f, 1f)), ("Slider3c", "Green", new Color(0.25f, 0.8f, 0.3f)) };
        for (int i = 0; i < sliders.Length; i++)
        {
            // Gives the rows y = 52, 28 and 4, which ends above the special paints title at -6.
            float y = 52f - i * 24f;
            Label(world, block, sliders[i].Item1 + "name", sliders[i].Item2, new Vector3(-128f, y, 0f), new Vector2(60f, 20f), 14, Color.White, TextAlign.MiddleLeft);
            var o = world.CreateObject(sliders[i].Item1, block);
            o.LocalPosition = new Vector3(28f, y, 0f);
            var slider = o.AddComponent<UiSlider>();
            slider.Size = new Vector2(240f, 18f);
            slider.Min = 0f;
            slider.Max = 1f;
            // Set after Min and Max so that 1 is the top of the range, and without notice so that
            // building the panel does not count as a colour change. With the three sliders at 1
            // the starting mix is white.
            slider.SetValueWithoutNotify(1f);
            slider.FillColor = sliders[i].Item3;
            slider.Color = new Color(1f, 1f, 1f, 0.18f);
            // The three sliders share one handler, and nothing bound here tells it which of them
            // moved.
            slider.OnValueChanged.Add(new UiBinding(shop, nameof(sliderpaintchange.updatecolor)));
        }
        Label(world, block, "specialpaintstitle", "Special paints", new Vector3(0f, -6f, 0f), new Vector2(300f, 18f), 13, new Color(0.85f, 0.87f, 0.9f));
        var mark = SpriteFactory.Ring(32, 3f, Accent);
        // Runs to Count inclusive, since 0 is the plain paint and the special ones start at 1.
        for (int n = 0; n <= SpecialPaints.Count; n++)
        {
            // Nine buttons go in the upper row and the rest below. The lower row is shifted by 17,
            // about half the step of 35, so that it sits centred: n = 0 lands at x = -140, n = 8
            // at 140, n = 9 at -123 and n = 16 at 122.
            int row = n < 9 ? 0 : 1, col = n < 9 ? n : n - 9;
            var at = new Vector3(-140f + col * 35f + row * 17f, -36f - row * 36f, 0f);
            var o = world.CreateObject(PaintButton(n), block);
            o.LocalPosition = at;
            var b = o.AddComponent<UiButton>();
            b.Size = new Vector2(32f, 32f);
            if (n == 0)
            {
                // The plain paint has no texture to show, so it gets a white rounded square tinted
                // grey.
                b.Sprite = SpriteFactory.RoundedRect(32, 32, 6, Color.White);
                b.Color = Color.Hex(0x8A8F99);
            }
            else b.Sprite = new Sprite(SpecialPaints.Texture(n), SpecialPaints.Name(n));
            // the plain paint and the rest stay open whatever slot is chosen; the named ones follow the body slot
            b.Interactable = n is 0 or 13 or 14 or 16;
            var tick = world.CreateObject(PaintButton(n) + "mark", o).AddComponent<UiImage>();
            // nothing shows until the button is tapped
            tick.Sprite = Unmarked;
            // Two units larger than the 32 button on each side, so a ring drawn here frames the
            // paint.
            tick.Size = new Vector2(36f, 36f);
            // The tick covers its whole button and would otherwise take the tap meant for it.
            tick.RaycastTarget = false;
            var pb = o.AddComponent<paintbutton>();
            pb.myimage = mark;
            // The method name is put together from the number, so sliderpaintchange must have
            // ispaint0 up to ispaint16 under exactly these names. A renamed method is not caught
            // when the code is built, unlike the nameof bindings around it.
            b.OnClick.Add(new UiBinding(shop, "ispaint" + n));
            b.OnClick.Add(new UiBinding(pb, nameof(paintbutton.change)));
        }
        // the slot colours go to their keys all at once
        var keep = LevelMenu.Button(world, block, "savecolorsbutton", "Save colours", new Vector3(-80f, -114f, 0f), new Vector2(150f, 32f), Grey, 15);
        // One tap runs five handlers, one for each slot, in the order of the slot buttons.
        foreach (var op in new[] { nameof(sliderpaintchange.storedchassis), nameof(sliderpaintchange.storedrim1), nameof(sliderpaintchange.storedrim2), nameof(sliderpaintchange.storedbody), nameof(sliderpaintchange.storedseat) })
            keep.OnClick.Add(new UiBinding(shop, op));
        var done = LevelMenu.Button(world, block, "paintmenuclose", "Done [" + UiButton.KeyName(Key.Backspace) + "]", new Vector3(80f, -114f, 0f), new Vector2(150f, 32f), Grey, 15);
        done.Keys.Add(Key.Backspace);
        // The parts shop's Done button uses the same component and method with the number 2; the
        // number is what sets the two apart.
        var router = done.Object.AddComponent<showoptions2>();
        router.shownumber = 3;
        done.OnClick.Add(new UiBinding(router, nameof(showoptions2.hideoptions)));
    }

    /// <summary>
    /// Builds a grid of swatches, one row for each part and one column for each colour, over a
    /// bottom row shared with the Buy button.
    /// </summary>
    private static void PresetSide(World world, SceneObject block, paintcolors colours, savepaint till)
    {
        Label(world, block, "presetpainttitle", "Preset paint", new Vector3(0f, 72f, 0f), new Vector2(290f, 24f), 18, Accent);
        // The second value is the part number, which goes into the object name and into
        // selectpaint. This order differs from the slot row of the paint block, where Frame comes
        // first, so the two indexes must not be mixed.
        var rows = new[] { ("Body", 0), ("Rims", 1), ("Frame", 2) };
        // One white sprite serves the whole grid, because each button brings its own tint.
        var swatch = SpriteFactory.RoundedRect(20, 22, 5, Color.White);
        for (int r = 0; r < rows.Length; r++)
        {
            float y = 44f - r * 28f;
            Label(world, block, "presetrow" + r, rows[r].Item1, new Vector3(-130f, y, 0f), new Vector2(46f, 22f), 14, Color.White, TextAlign.MiddleLeft);
            // Colour numbers start at 1, so the column is c - 1: colour 1 sits at x = -95 and
            // colour 2 at -72. The block is 156 wide to each side, which leaves room for eleven
            // columns, the last reaching 145.
            for (int c = 1; c <= PresetPaints.Count; c++)
            {
                var o = world.CreateObject(PresetButton(rows[r].Item2, c), block);
                o.LocalPosition = new Vector3(-95f + (c - 1) * 23f, y, 0f);
                var b = o.AddComponent<UiButton>();
                b.Sprite = swatch;
                b.Size = new Vector2(20f, 22f);
                b.Color = PresetPaints.Colour(c);
                var select = o.AddComponent<selectpaint>();
                // Holds the part number 0, 1 or 2 in spite of its name, not a yes or no.
                select.isrim = rows[r].Item2;
                select.colornumber = c;
                b.OnClick.Add(new UiBinding(select, nameof(selectpaint.select)));
            }
        }
        // Clear, Bought and Buy share the line at y = -60 and cover x from -151 to -85, -79 to -9
        // and 8 to 148, so widening one means moving its neighbours.
        var clear = LevelMenu.Button(world, block, "clearpaintbutton", "Clear", new Vector3(-118f, -60f, 0f), new Vector2(66f, 34f), Grey, 14);
        clear.OnClick.Add(new UiBinding(till, nameof(savepaint.clear)));
        var load = LevelMenu.Button(world, block, "loadpaintbutton", "Bought", new Vector3(-44f, -60f, 0f), new Vector2(70f, 34f), Grey, 14);
        load.OnClick.Add(new UiBinding(till, nameof(savepaint.loadmopo)));
    }

    /// <summary>Where the monitor of the front camera sits, below the moped sheet's corner.</summary>
    public static readonly Vector3 MonitorPlace = new(-703f, -285f, 0f);

    /// <summary>
    /// The front camera's picture: "renderimage" carries it unseen, and the monitor in the panel copies it
    /// from there every second.
    /// </summary>
    private static void Monitor(World world, SceneObject canvas, SceneObject menu)
    {
        // The camera is optional: without it the texture is null and the monitor is still built,
        // with no picture to carry.
        var feed = world.Find("showroomfeed")?.GetComponent<Camera>()?.TargetTexture;
        var source = world.CreateObject("renderimage", canvas).AddComponent<UiRawImage>();
        source.Texture = feed;
        // Clear rather than switched off, so the object stays active and keeps the texture while
        // drawing nothing.
        source.Color = Color.Clear;
        source.RaycastTarget = false;
        // The frame hangs under the menu and moves with it, while "renderimage" stays on the
        // canvas.
        var frame = Backdrop(world, menu, "paintmonitor", MonitorPlace, new Vector2(140f, 84f));
        var picture = world.CreateObject("paintmonitorimage", frame).AddComponent<UiRawImage>();
        picture.Size = new Vector2(128f, 75f);
        picture.RaycastTarget = false;
        // The picture gets no texture here; filling it is left to this component.
        picture.Object.AddComponent<RTtest>();
    }

    /// <summary>The floating message: a dark band as child 0, the text on child 1.</summary>
    private static SceneObject Message()
    {
        // Made as a template rather than in the world. The band is added before the text, which
        // fixes the child numbers and draws the dark band behind the words.
        var root = World.CreateTemplate("paintmessage");
        root.AddComponent<coinprefab>();
        var band = root.AddChild("band").AddComponent<UiImage>();
        band.Sprite = RaceHud.PanelSprite;
        band.SliceBorder = 28f;
        band.Size = new Vector2(520f, 64f);
        band.Color = Panel;
        // Lets taps pass through the band to what lies under it.
        band.RaycastTarget = false;
        var text = root.AddChild("Text").AddComponent<UiText>();
        text.Size = new Vector2(500f, 60f);
        text.FontSize = 30;
        text.Color = Accent;
        return root;
    }

    /// <summary>
    /// Returns the object rather than the image, because callers use it as the parent for their
    /// contents.
    /// </summary>
    private static SceneObject Backdrop(World world, SceneObject parent, string name, Vector3 at, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        o.LocalPosition = at;
        var image = o.AddComponent<UiImage>();
        image.Sprite = RaceHud.PanelSprite;
        image.SliceBorder = 28f;
        image.Color = Panel;
        image.Size = size;
        return o;
    }

    /// <summary>
    /// Passes hits: false, so a caption lying over a button, such as the price on Buy, does not
    /// catch the tap.
    /// </summary>
    private static UiText Label(World world, SceneObject parent, string name, string text, Vector3 at, Vector2 size, int fontSize, Color colour, TextAlign align = TextAlign.MiddleCenter) =>
        LevelMenu.Label(world, parent, name, text, at, size, fontSize, colour, align, hits: false);
}
