/*
 * Builds the garage scene from nothing in one call to Build: lighting, camera, showroom geometry
 * and the whole canvas with its menus. Build runs the steps in a fixed order, because later steps
 * look up earlier objects by name with world.Find. The panel methods all work alike: Backdrop
 * makes the panel, LevelMenu.Label and Button fill it, and Route gives a button a menu code on a
 * showoptions2 router. Most panels are created at one of the parking places in showoptions2 and
 * wait there for the router. Nothing is kept in this class between calls; the state lives in the
 * world's objects and in world.Store.
 */
using System.Numerics;
using Engine;
using Game.Content;

namespace Game.Scenes;

/// <summary>
/// The garage: a showroom with the moped on show on a lit turntable, the camera on its pivot, and "Canvas"
/// with the three menu tabs, the moped sheet, the Buy button, the upgrade panel, the sale panel, the stats
/// window, the shop and the panels the menu router moves. Laid out on a 1280×720 canvas that scales with the
/// window's height. The back key quits the game from here.
/// </summary>
public static class GarageScene
{
    /// <summary>
    /// Serves both as the thickness of the turntable disc and as the height of ShowPlace, so
    /// changing it raises the disc's top and the moped together.
    /// </summary>
    public const float TurntableHeight = 0.14f;
    /// <summary>The upgrade rows' keys: not the digits, which the tabs beside the panel take.</summary>
    public static readonly Key[] UpgradeKeys = { Key.F8, Key.F9, Key.F10, Key.F11, Key.F12 };
    /// <summary>Where the shown moped stands.</summary>
    public static readonly Vector3 ShowPlace = new(0f, TurntableHeight, 0f);
    /// <summary>
    /// A constant made from another constant, so rendercamera.PreviewName has to remain a
    /// compile-time constant.
    /// </summary>
    public const string ShownName = rendercamera.PreviewName;
    /// <summary>The camera's place on its pivot: with the pivot at the showroom view it looks at the turntable.</summary>
    public static readonly Vector3 CameraOffset = new Vector3(2.55f, 1.55f, -4.05f) - showoptions2.ShowroomView;

    /// <summary>
    /// The alpha of 0.92 lets a little of the showroom show through the panels that Backdrop makes.
    /// </summary>
    private static readonly Color Panel = new(0.06f, 0.07f, 0.09f, 0.92f);
    private static readonly Color Accent = new(1f, 0.86f, 0.2f);
    /// <summary>
    /// Button colours follow a rule: green for the main actions, blue for tabs and secondary ones,
    /// red for selling, grey for closing, browsing, boosters and settings. Keep to it when adding a
    /// button.
    /// </summary>
    private static readonly Color Blue = Color.Hex(0x2F6FB8);
    private static readonly Color Grey = Color.Hex(0x3A4150);
    private static readonly Color Green = Color.Hex(0x2E9E4A);
    private static readonly Color Red = Color.Hex(0xB8402F);

    /// <summary>
    /// Call it once on a world that does not yet hold these objects. Names are the links between
    /// the steps: Interface needs "renderplace", and the last line needs the "coins" label that
    /// Interface makes, so moving a step can leave a lookup with nothing to find.
    /// </summary>
    public static void Build(World world)
    {
        // The first catalogue model stands for the whole set: if it is already in the world's
        // resources, registration is skipped, so returning to the garage does not repeat it. A
        // model added to the catalogue has to be registered by the same call as the first one.
        if (!world.Resources.Has(MopedCatalog.Get(0).ModelName)) Resources.RegisterMopeds(world);
        // Runs before any object is created, so what it clears in the store is already gone when
        // the labels and components below read from it.
        RideModes.Clear(world.Store);

        var r = world.Rendering();
        r.Sky = SkyBox.Gradient(Color.Hex(0x181B22), Color.Hex(0x2C323D), Color.Hex(0x101215), "showroom");
        r.AmbientSky = new Color(0.58f, 0.6f, 0.68f);
        r.AmbientGround = new Color(0.32f, 0.3f, 0.28f);
        r.FogDensity = 0f;

        var sun = world.CreateObject("Directional Light");
        sun.EulerAngles = new Vector3(55f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.2f;
        light.Shadows = LightShadows.None; // the graphics setting turns them on once it is read

        var pivot = world.CreateObject("camerapivot");
        // The pivot must stand at ShowroomView while the camera is placed and aimed. The offset
        // has that same vector subtracted, so pivot plus offset gives the world place (2.55, 1.55,
        // -4.05), whatever ShowroomView is.
        pivot.Position = showoptions2.ShowroomView;
        var cam = world.CreateObject("Main Camera", pivot);
        cam.LocalPosition = CameraOffset;
        // Has to follow the line that sets LocalPosition, since the aim depends on where the
        // camera stands. The target is 0.64 above the turntable's top (0.78 - 0.14), about the
        // middle of the moped rather than its wheels.
        cam.LookAt(new Vector3(0.1f, 0.78f, 0f));
        cam.AddComponent<Camera>().FieldOfView = 45f;
        // the paint shop's spot on the moped, off until a paint slot is chosen
        var paintLight = world.CreateObject("paintspot", cam);
        paintLight.SetActive(false);
        // The back key quits from the garage. There is no ride bike here for it to follow, so it stays put.
        cam.AddComponent<kameraseuraa>();

        Showroom(world);
        ShowroomProps.Build(world);
        RideTemplates.CreateSoundPlayer(world);
        RideObjects.CreateSpawner(world);
        var place = world.CreateObject("renderplace");
        // Lift is taken off here so that a moped raised by Lift from this object ends up exactly
        // at ShowPlace, on top of the turntable.
        place.Position = ShowPlace - rendercamera.Lift;
        // Must exist before Interface runs, which fetches this component to bind the two browse
        // buttons.
        var showroom = place.AddComponent<rendercamera>();
        Interface(world);
        GarageMenus.Build(world);
        // The "coins" object is the text label Purse creates during Interface, so this cannot be
        // set where the component is added.
        showroom.coinobject = world.Find("coins");
    }

    /// <summary>
    /// Makes the fixed scenery. Repeated pieces such as tiles, strips, tyres and lamps are gathered
    /// in a MeshBuilder first, so each group becomes one object with one mesh and one material
    /// instead of dozens of objects.
    /// </summary>
    private static void Showroom(World world)
    {
        var floor = world.CreateObject("showroom floor");
        MeshRenderer.Attach(floor, Mesh.Plane(60f, 60f), new Material("showroom floor", Color.Hex(0x2E3138)) { Glossiness = 0.7f, Metallic = 0.15f });
        // tiles: a lighter grid set into the floor
        var grid = new MeshBuilder();
        // Gives 21 lines each way, 1.2 apart, from -12 to 12, which matches the bars' length of
        // 24, so the outermost lines close the grid at its edges.
        for (int k = -10; k <= 10; k++)
        {
            // A bar 0.004 thick centred at 0.002 rests on the floor and rises just above it. At
            // height 0 its lower half would be buried, and a flat one would share the floor's
            // plane and flicker.
            grid.Append(Mesh.Box(new Vector3(0.03f, 0.004f, 24f)), new Vector3(k * 1.2f, 0.002f, 0f), Color.White);
            grid.Append(Mesh.Box(new Vector3(24f, 0.004f, 0.03f)), new Vector3(0f, 0.002f, k * 1.2f), Color.White);
        }
        MeshRenderer.Attach(world.CreateObject("floor tiles"), grid.Build("floor tiles"), new Material("tile joints", Color.Hex(0x454A54)) { Glossiness = 0.3f });

        var turntable = world.CreateObject("turntable");
        // The disc is placed by its centre, so half its thickness (0.07) puts its underside on the
        // floor and its top at 0.14, where the moped stands.
        turntable.Position = new Vector3(0f, TurntableHeight / 2f, 0f);
        MeshRenderer.Attach(turntable, Mesh.Cylinder(1.7f, TurntableHeight, 48), new Material("turntable", Color.Hex(0xA8AEB6)) { Glossiness = 0.85f, Metallic = 0.65f });
        var rim = world.CreateObject("turntable rim");
        // The ring has the turntable's radius of 1.7 and sits at the height of its top, so it runs
        // along the upper edge. Change the two radii together.
        rim.Position = new Vector3(0f, TurntableHeight, 0f);
        MeshRenderer.Attach(rim, Mesh.Torus(1.7f, 0.03f, 64, 8), new Material("turntable light", Color.Hex(0xFFC82E)) { Unlit = true });
        var glow = world.CreateObject("turntable glow");
        // This disc reaches 0.6 past the turntable (2.3 against 1.7), so what shows is a ring of
        // faint light on the floor around it; the middle is hidden under the turntable.
        glow.Position = new Vector3(0f, 0.003f, 0f);
        MeshRenderer.Attach(glow, Mesh.Cylinder(2.3f, 0.002f, 48), new Material("floor glow", new Color(1f, 0.78f, 0.2f, 0.07f)) { Unlit = true, Transparent = true });

        // the back wall with light strips and a sign, so the moped stands out against something
        var wall = world.CreateObject("showroom wall");
        // With a height of 6, a centre at 3 stands the wall on the floor. The strips, sign band
        // and skirting are its children, so their offsets count from this centre, and negative z
        // is towards the camera.
        wall.Position = new Vector3(-1f, 3f, 7f);
        MeshRenderer.Attach(wall, Mesh.Box(new Vector3(26f, 6f, 0.3f)), new Material("showroom wall", Color.Hex(0x3C424D)) { Glossiness = 0.25f });
        var strips = new MeshBuilder();
        // Nine strips from -10.4 to 10.4 fit within the wall's half width of 13. The wall's face
        // is at z -0.15 and the strips' backs at -0.155, which leaves a sliver of air so the
        // surfaces do not share a plane.
        for (int k = -4; k <= 4; k++)
            strips.Append(Mesh.Box(new Vector3(0.12f, 4.6f, 0.05f)), new Vector3(k * 2.6f, 0f, -0.18f), Color.White);
        MeshRenderer.Attach(world.CreateObject("showroom light strips", wall), strips.Build("light strips"), new Material("light strips", Color.Hex(0xDDE8FF)) { Unlit = true });
        var band = world.CreateObject("showroom sign band", wall);
        // The band spans 2.3 to 2.8 above the wall's centre, so it begins exactly where the 4.6
        // high strips end.
        band.LocalPosition = new Vector3(0f, 2.55f, -0.2f);
        MeshRenderer.Attach(band, Mesh.Box(new Vector3(26f, 0.5f, 0.05f)), new Material("sign band", Color.Hex(0xFFC82E)) { Unlit = true });
        var skirting = world.CreateObject("showroom skirting", wall);
        // Spans -3.0 to -2.8 from the wall's centre, which in the world is the lowest 0.2 above
        // the floor.
        skirting.LocalPosition = new Vector3(0f, -2.9f, -0.2f);
        MeshRenderer.Attach(skirting, Mesh.Box(new Vector3(26f, 0.2f, 0.05f)), new Material("skirting light", Color.Hex(0x5AB4FF)) { Unlit = true });

        // a side wall on the left with tyre racks, and ceiling lamps with their light cones
        var side = world.CreateObject("showroom side wall");
        side.Position = new Vector3(-7f, 3f, 0f);
        MeshRenderer.Attach(side, Mesh.Box(new Vector3(0.3f, 6f, 14f)), new Material("side wall", Color.Hex(0x343943)) { Glossiness = 0.2f });
        // Tyre positions are relative to the side wall's centre at height 3, so the two rows hang
        // at 3.7 and 4.45 in the world. Axis.X turns the rings to lie flat along the wall.
        var tyres = new MeshBuilder();
        for (int row = 0; row < 2; row++)
            for (int k = 0; k < 6; k++)
                tyres.Append(Mesh.Torus(0.28f, 0.1f, 24, 8, Axis.X), new Vector3(0.35f, 0.7f + row * 0.75f, -2.5f + k * 0.65f), Color.White);
        MeshRenderer.Attach(world.CreateObject("tyre rack", side), tyres.Build("tyre rack"), new Material("rubber", Color.Hex(0x1C1C1E)) { Glossiness = 0.2f });
        var cones = new MeshBuilder();
        var lamps = new MeshBuilder();
        foreach (var at in new[] { new Vector3(0f, 0f, 0f), new Vector3(-2.6f, 0f, 1.8f), new Vector3(2.6f, 0f, 1.8f) })
        {
            // The lamp over the turntable gets the wider cone. A height of 4.2 centred at 2.1
            // reaches from the floor to just inside the lamp, whose body covers 4.19 to 4.31, so
            // no gap shows at the tip. The y of the listed places is not used.
            cones.Append(Mesh.Cone(at.X == 0f ? 1.6f : 1.1f, 4.2f, 32), new Vector3(at.X, 2.1f, at.Z), Color.White);
            lamps.Append(Mesh.Cylinder(0.25f, 0.12f, 20), new Vector3(at.X, 4.25f, at.Z), Color.White);
        }
        // Double-sided, so the far inner surface of each cone is drawn as well; with an alpha of
        // 0.035 the two layers add up to a soft haze rather than a solid shape.
        MeshRenderer.Attach(world.CreateObject("light cones"), cones.Build("light cones"), new Material("light cone", new Color(1f, 0.95f, 0.8f, 0.035f)) { Unlit = true, Transparent = true, DoubleSided = true });
        MeshRenderer.Attach(world.CreateObject("ceiling lamps"), lamps.Build("ceiling lamps"), new Material("lamp", Color.Hex(0xFFF6DC)) { Unlit = true });
        // two show plinths at the sides
        foreach (var (name, x) in new[] { ("plinth left", -3.4f), ("plinth right", 3.4f) })
        {
            var plinth = world.CreateObject(name);
            // Half the box's height of 0.6, so the plinth stands on the floor. The light plate at
            // 0.31 in the plinth's own space is 0.02 thick and so rests right on its top at 0.3.
            plinth.Position = new Vector3(x, 0.3f, 2.2f);
            MeshRenderer.Attach(plinth, Mesh.Box(new Vector3(1.2f, 0.6f, 1.2f)), new Material(name, Color.Hex(0x23262C)) { Glossiness = 0.6f });
            var top = world.CreateObject(name + " light", plinth);
            top.LocalPosition = new Vector3(0f, 0.31f, 0f);
            MeshRenderer.Attach(top, Mesh.Box(new Vector3(1.1f, 0.02f, 1.1f)), new Material(name + " glow", Color.Hex(0x5AB4FF)) { Unlit = true });
        }
    }

    /// <summary>
    /// Builds the canvas and connects what can only be joined once both ends exist. Creation order
    /// matters twice: a button must exist before it is looked up and bound, and panels made later
    /// draw over earlier ones.
    /// </summary>
    private static void Interface(World world)
    {
        var canvasObject = world.CreateObject("Canvas");
        // Positions below count from the canvas centre, with y upwards. At 1280 by 720 the edges
        // lie at x ±640 and y ±360, so a label at (-620, 345) starts 20 from the left and 15 from
        // the top.
        canvasObject.AddComponent<Canvas>().ReferenceHeight = RaceHud.ReferenceHeight;
        var c = canvasObject;

        var title = LevelMenu.Label(world, c, "garagetitle", "MOPED DRAG", new Vector3(-620f, 345f, 0f), new Vector2(300f, 44f), 38, Accent, TextAlign.TopLeft);
        // Puts the pivot in the label's top left corner, so the given position is that corner and
        // the text grows right and down from it.
        title.Pivot = new Vector2(0f, 1f);
        var name = LevelMenu.Label(world, c, "nametext", world.Store.GetString("myname"), new Vector3(-620f, 300f, 0f), new Vector2(300f, 30f), 22, Color.White, TextAlign.TopLeft);
        name.Pivot = new Vector2(0f, 1f);

        // "coins" is used twice: as the store key for the amount and as the name of the text
        // object, which Build finds afterwards. Renaming the label would break that lookup.
        Purse(world, c, "coinpanel", "coins", new Vector3(510f, 322f, 0f), Color.Hex(0xFFC82E), groupdigits.coins(world.Store.GetInt("coins"), eightDigits: false));
        Purse(world, c, "gempanel", "coins2", new Vector3(510f, 268f, 0f), Color.Hex(0x4FD2FF), groupdigits.Plain(world.Store.GetInt("coins2")));

        // the moped on show: its name above, browse arrows either side
        LevelMenu.Label(world, c, "globalname", "", new Vector3(-60f, 262f, 0f), new Vector2(500f, 46f), 40, Color.White);
        LevelMenu.Label(world, c, "mopostatus", "", new Vector3(-60f, 226f, 0f), new Vector2(400f, 26f), 22, Accent);
        var show = world.CreateObject("showroomcontrols", c);
        // The two browse buttons are only made here; their click handlers are added further down,
        // once the rendercamera component has been fetched.
        var prev = Button(world, show, "prevbike", "<", Key.Left, new Vector3(-245f, -10f, 0f), new Vector2(80f, 110f), Grey, 26);
        var next = Button(world, show, "nextbike", ">", Key.Right, new Vector3(245f, -10f, 0f), new Vector2(80f, 110f), Grey, 26);

        Tabs(world, c);
        Sheet(world, c);
        BuyButton(world, c);
        UpgradePanel(world, c);
        SalePanel(world, c);
        StatsWindow(world, c);
        Shop(world, c);
        NamePanel(world, c);
        PartsShop.Build(world, c);
        // The codes are those that languagebutton and settingsbutton open with in Tabs. Here they
        // go to the panel's Back button, so opening and closing act on the same menu.
        foreach (var (panel, title2, code, at) in new[]
        {
            ("languagemenu", "Language", 81, showoptions2.Away),
            ("settingsmenu", "Settings", 10111, showoptions2.FarAway),
        })
            EmptyPanel(world, c, panel, title2, code, at);
        PaintShop.Build(world, c, showoptions2.Aside);
        SeriesMenu.Build(world, c);
        GarageOnline.Build(world, c);

        LadderMenu.Build(world, c);
        // made before the level panels, so that they draw over the rest
        var career = LevelMenu.Build(world, c);
        // The button comes from Tabs, so Tabs must have run, or the lookup gives null and this
        // line throws.
        var race = world.Find("dragcareerbutton")!.GetComponent<UiButton>()!;
        // Added to the route the button already has from Tabs, not in place of it: one press both
        // opens the level window and calls checklevel.
        race.OnClick.Add(new UiBinding(career, nameof(startsingleplayer.checklevel)));

        // back to the main menu from anywhere
        var home = Button(world, c, "primarybackbutton", "Home", Key.H, new Vector3(-555f, -318f, 0f), new Vector2(150f, 56f), Grey, 24);
        Route(home, 77, open: true);
        var home2 = Button(world, c, "primarybackbutton2", "Tabs", Key.M, new Vector3(-395f, -318f, 0f), new Vector2(150f, 56f), Grey, 24);
        // The same code as the Race tab, so this button leads back to the tabs with Race in front.
        Route(home2, 1123, open: true);

        // Build adds this component before it calls Interface; called on its own, Interface would
        // throw here.
        var showroom = world.Find("renderplace")!.GetComponent<rendercamera>()!;
        prev.OnClick.Add(new UiBinding(showroom, nameof(rendercamera.previousmopo)));
        next.OnClick.Add(new UiBinding(showroom, nameof(rendercamera.nextmopo)));

        // the coin effect of a sale and the shop's cameras: switched on by name
        foreach (var holder in new[] { "coinefektiparent", "iapcamera", "iapcamera2" })
            world.CreateObject(holder + "effect", world.CreateObject(holder, c)).SetActive(false);
        world.CreateObject("Video Player", c);
        GarageRewards.Build(world, c);
    }

    // ---- main menu tabs ----

    private static void Tabs(World world, SceneObject c)
    {
        var bar = world.CreateObject("tabbar", c);
        // Tabs are 165 wide and 175 apart, which leaves a gap of 10. The bar's x of -60 puts its
        // right end at 197.5, short of the Shop button, which begins at 250.
        bar.LocalPosition = new Vector3(-60f, 322f, 0f);
        Route(Button(world, bar, "racetab", "Race", Key.D1, new Vector3(-175f, 0f, 0f), new Vector2(165f, 54f), Blue, 24), 1123, open: true);
        Route(Button(world, bar, "customtab", "Garage", Key.D2, new Vector3(0f, 0f, 0f), new Vector2(165f, 54f), Blue, 24), 1122, open: true);
        Route(Button(world, bar, "statstab", "Profile", Key.D3, new Vector3(175f, 0f, 0f), new Vector2(165f, 54f), Blue, 24), 1011, open: true);
        var shop = Button(world, c, "shopbutton", "Shop", Key.S, new Vector3(310f, 322f, 0f), new Vector2(120f, 54f), Color.Hex(0x8A4FC0), 24);
        // Route hands back the router so that sprites can be set on it. The other buttons routed
        // in this class do not get these three.
        var router = Route(shop, 7, open: true);
        router.yellow = SpriteFactory.RoundedRect(96, 96, 30, Accent);
        router.arrowback = RaceHud.ButtonSprite;
        router.empty = RaceHud.ButtonSprite;

        // The Race panel is created at this place and the Garage and Profile panels at
        // showoptions2.Aside, so Race is the tab in view at the start. The two anchors mark the
        // same spot and do not move with a panel.
        var place = new Vector3(455f, -178f, 0f);
        Anchor(world, c, "menuparent5", place);
        Anchor(world, c, "menuparent6", place);
        var size = new Vector2(330f, 290f);

        var racing = TabPanel(world, c, "racepohja", place, size, "Race");
        var career = Button(world, racing, "dragcareerbutton", "Career", Key.R, new Vector3(-77f, 58f, 0f), new Vector2(146f, 80f), Green, 24);
        // This button's name is looked up in Interface to add a second click handler, so keep the
        // two in step.
        Route(career, showoptions2.LevelWindowCode, open: true);
        Route(Button(world, racing, "seriesbutton", "Series", Key.E, new Vector3(77f, 58f, 0f), new Vector2(146f, 80f), Green, 24), showoptions2.SeriesCode, open: true);
        Route(Button(world, racing, "gototestdrive2", "Test ride", Key.T, new Vector3(-77f, -22f, 0f), new Vector2(146f, 58f), Blue, 20), 9, open: true);
        Route(Button(world, racing, "multiplayeriin", "Online", Key.O, new Vector3(77f, -22f, 0f), new Vector2(146f, 58f), Blue, 20), 223344, open: true);
        LevelMenu.Label(world, racing, "boostertitle", "Boosters for the next race (1 gem)", new Vector3(0f, -70f, 0f), new Vector2(310f, 22f), 15, new Color(0.85f, 0.87f, 0.9f));
        var names = new[] { "Coins x2", "Start", "Shift" };
        var keys = new[] { Key.D7, Key.D8, Key.D9 };
        // n runs from 1 because it is also the booster's number; the arrays start at 0, hence n -
        // 1. The x places are -102, 0 and 102, which leaves 6 between buttons 96 wide.
        for (int n = 1; n <= 3; n++) BoosterButton(world, racing, n, names[n - 1], keys[n - 1], new Vector3((n - 2) * 102f, -112f, 0f));
        GarageModes.Build(world, racing);

        var custom = TabPanel(world, c, "kustompohja", showoptions2.Aside, size, "Garage");
        // A code opened here must be the one the panel's own close button carries: 4 returns in
        // UpgradePanel, 222 in SalePanel, and in the Profile tab 5 and 8 in StatsWindow and
        // NamePanel.
        Route(Button(world, custom, "upgradesbutton", "Upgrades", Key.U, new Vector3(0f, 60f, 0f), new Vector2(300f, 70f), Green, 26), 4, open: true);
        Route(Button(world, custom, "partsbutton", "Parts", Key.P, new Vector3(-77f, -20f, 0f), new Vector2(146f, 58f), Blue, 20), 2, open: true);
        Route(Button(world, custom, "openpaintmenu", "Paint", Key.K, new Vector3(77f, -20f, 0f), new Vector2(146f, 58f), Blue, 20), 3, open: true);
        Route(Button(world, custom, "sellbutton", "Sell", Key.L, new Vector3(0f, -92f, 0f), new Vector2(300f, 58f), Red, 22), 222, open: true);

        var stats = TabPanel(world, c, "statspohja", showoptions2.Aside, size, "Profile");
        Route(Button(world, stats, "statsbutton", "My stats", Key.I, new Vector3(0f, 60f, 0f), new Vector2(300f, 70f), Green, 26), 5, open: true);
        Route(Button(world, stats, "namebutton", "Name", Key.N, new Vector3(-77f, -20f, 0f), new Vector2(146f, 58f), Blue, 20), 8, open: true);
        Route(Button(world, stats, "rankingsbutton", "Rankings", Key.Y, new Vector3(77f, -20f, 0f), new Vector2(146f, 58f), Blue, 20), 6, open: true);
        Route(Button(world, stats, "settingsbutton", "Settings", Key.G, new Vector3(-77f, -92f, 0f), new Vector2(146f, 58f), Grey, 20), 10111, open: true);
        Route(Button(world, stats, "languagebutton", "Language", Key.J, new Vector3(77f, -92f, 0f), new Vector2(146f, 58f), Grey, 20), 81, open: true);
    }

    /// <summary>
    /// Builds the button by hand rather than through Button, because its caption and mark sit under
    /// a face object in a set child order.
    /// </summary>
    private static void BoosterButton(World world, SceneObject parent, int n, string caption, Key key, Vector3 at)
    {
        var o = world.CreateObject("booster" + n + "button", parent);
        o.LocalPosition = at;
        var button = o.AddComponent<UiButton>();
        button.Sprite = RaceHud.ButtonSprite;
        button.SliceBorder = 24f;
        button.Color = Grey;
        button.Size = new Vector2(96f, 64f);
        button.Keys.Add(key);
        // child 0 is the face; its child 1 shows armed or free
        var face = world.CreateObject("booster" + n + "face", o);
        // Made before the mark so that it takes child place 0 of the face and the mark gets place
        // 1.
        LevelMenu.Label(world, face, "booster" + n + "text", caption + "\n[" + UiButton.KeyName(key) + "]", Vector3.Zero, new Vector2(96f, 64f), 16, Color.White);
        var mark = world.CreateObject("booster" + n + "mark", face).AddComponent<UiImage>();
        mark.Object.LocalPosition = new Vector3(36f, 20f, 0f);
        mark.Size = new Vector2(18f, 18f);
        // Keeps the mark from catching the pointer, so a press on that corner still reaches the
        // button under it.
        mark.RaycastTarget = false;
        var b = o.AddComponent<booster>();
        b.boosternumber = n;
        b.selected = SpriteFactory.Circle(32, Color.Hex(0x4FD2FF));
        b.tyhja = SpriteFactory.Ring(32, 3f, new Color(1f, 1f, 1f, 0.5f));
        // Starts as the empty ring, the sprite for a booster that is not armed.
        mark.Sprite = b.tyhja;
        button.OnClick.Add(new UiBinding(b, nameof(booster.buynow)));
    }

    // ---- the moped sheet and the Buy button ----

    private static void Sheet(World world, SceneObject c)
    {
        var place = Anchor(world, c, "mopoinfopaikka", new Vector3(-475f, -60f, 0f));
        // Takes the anchor's local position, which is the same spot because both are children of
        // the canvas. The anchor keeps that place on record if the sheet is moved away.
        var sheet = Backdrop(world, c, "mopoinfomenu", place.LocalPosition, new Vector2(300f, 300f));
        LevelMenu.Label(world, sheet, "mopoinfotitle", "Stats", new Vector3(0f, 122f, 0f), new Vector2(260f, 34f), 28, Accent);
        var rows = new[] { ("scalespeed", "Speed"), ("scaleacc", "Acceleration"), ("scalewheelie", "Wheelie"), ("scalegrip", "Grip") };
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows come at 70, 12, -46 and -104, with the name 12 above that line and the bar and
            // its value 12 below. The lowest bar, at -116, is still inside the sheet's half height
            // of 150.
            float y = 70f - i * 58f;
            LevelMenu.Label(world, sheet, rows[i].Item1 + "name", rows[i].Item2, new Vector3(0f, y + 12f, 0f), new Vector2(260f, 22f), 18, new Color(0.85f, 0.87f, 0.9f), TextAlign.MiddleLeft);
            var o = world.CreateObject(rows[i].Item1, sheet);
            o.LocalPosition = new Vector3(-20f, y - 12f, 0f);
            var bar = o.AddComponent<UiSlider>();
            bar.Size = new Vector2(210f, 14f);
            bar.Min = 0f;
            bar.Max = 200f;
            bar.WholeNumbers = true;
            // The slider serves as a gauge and takes no input. The white disabled tint keeps its
            // colours from being dimmed, and the clear handle colour hides the knob.
            bar.Interactable = false;
            bar.DisabledTint = Color.White;
            bar.FillColor = Accent;
            bar.HandleColor = Color.Clear;
            bar.Color = new Color(1f, 1f, 1f, 0.15f);
            LevelMenu.Label(world, sheet, rows[i].Item1 + "value", "", new Vector3(115f, y - 12f, 0f), new Vector2(60f, 22f), 20, Color.White, TextAlign.MiddleRight);
        }
    }

    /// <summary>
    /// Lays a price, a key hint and a gem amount over an ordinary button. The button hangs under
    /// the "buyplace" anchor, which stays at the on-screen spot while the button itself starts
    /// elsewhere.
    /// </summary>
    private static void BuyButton(World world, SceneObject c)
    {
        var place = Anchor(world, c, "buyplace", new Vector3(0f, -290f, 0f));
        var buy = Button(world, place, "selectglobalmopo", "Buy", Key.B, Vector3.Zero, new Vector2(330f, 96f), Green, 30);
        // Sets the world position, not the local one, so the button is parked far off the canvas
        // however its anchor is placed.
        buy.Object.Position = new Vector3(9990f, 0f, 0f);
        // Relies on LevelMenu.Button making the caption as the button's first child. It is renamed
        // so it can be found by name, and moved left to make room for the price.
        var text = buy.Object.GetChild(0).GetComponent<UiText>()!;
        text.Object.Name = "selectglobalmopotext";
        text.Object.LocalPosition = new Vector3(-70f, 14f, 0f);
        text.Size = new Vector2(160f, 40f);
        LevelMenu.Label(world, buy.Object, "buykey", "[" + UiButton.KeyName(Key.B) + "]", new Vector3(-70f, -22f, 0f), new Vector2(160f, 24f), 18, new Color(1f, 1f, 1f, 0.75f));
        LevelMenu.Label(world, buy.Object, "selectglobalprize", "", new Vector3(75f, 14f, 0f), new Vector2(170f, 36f), 28, Accent);
        var component = buy.Object.AddComponent<selectglobalmopo>();
        // The gem amount is read from the component once, here, so the component has to be added
        // first and a later change to prize2 does not alter this text by itself.
        LevelMenu.Label(world, buy.Object, "selectglobalgems", "+ " + component.prize2 + " gems", new Vector3(75f, -22f, 0f), new Vector2(170f, 26f), 18, Color.Hex(0x4FD2FF));
        buy.OnClick.Add(new UiBinding(component, nameof(selectglobalmopo.click)));
    }

    // ---- panels ----

    private static SceneObject UpgradePanel(World world, SceneObject c)
    {
        var place = Anchor(world, c, "menuparent3", new Vector3(460f, -15f, 0f));
        Anchor(world, c, "menuparent", place.LocalPosition);
        var panel = Backdrop(world, c, "upgradeskehys", showoptions2.Aside, new Vector2(330f, 500f));
        LevelMenu.Label(world, panel, "upgradestitle", "Upgrades", new Vector3(0f, 212f, 0f), new Vector2(300f, 40f), 30, Accent);
        var kinds = new[] { "Engine", "Tyres", "Shocks", "Frame", "Nitro" };
        for (int n = 1; n <= 5; n++)
        {
            var o = world.CreateObject("up" + n + "button", panel);
            // Rows stand at 158, 84, 10, -64 and -138, 74 apart and 64 high. The last one ends at
            // -170, above the Done button, whose top is at -187; a sixth row would need a taller
            // panel.
            o.LocalPosition = new Vector3(0f, 158f - (n - 1) * 74f, 0f);
            var button = o.AddComponent<UiButton>();
            button.Sprite = RaceHud.ButtonSprite;
            button.SliceBorder = 24f;
            button.Color = Blue;
            button.Size = new Vector2(300f, 64f);
            // UpgradeKeys needs one entry per row: with fewer than five, this throws while the
            // scene is being built.
            button.Keys.Add(UpgradeKeys[n - 1]);
            // child 0 the price, child 1 the kind, child 2 the level
            LevelMenu.Label(world, o, "up" + n + "price", "", new Vector3(90f, 0f, 0f), new Vector2(100f, 30f), 22, Accent, TextAlign.MiddleRight);
            LevelMenu.Label(world, o, "up" + n + "name", kinds[n - 1] + " [" + UiButton.KeyName(UpgradeKeys[n - 1]) + "]", new Vector3(-68f, 0f, 0f), new Vector2(150f, 30f), 20, Color.White, TextAlign.MiddleLeft);
            LevelMenu.Label(world, o, "up" + n + "level", "", new Vector3(22f, 0f, 0f), new Vector2(56f, 30f), 20, Color.White);
            var upgrade = o.AddComponent<buyupgrade3>();
            // Part numbers count from 1 in the order of the kinds array, so reordering the
            // captions alone would sell a different part from the one named.
            upgrade.partnumber = n;
            button.OnClick.Add(new UiBinding(upgrade, nameof(buyupgrade3.buynow)));
        }
        Route(Button(world, panel, "upgradesclose", "Done", Key.Backspace, new Vector3(0f, -212f, 0f), new Vector2(200f, 50f), Grey, 22), 4, open: false);
        return panel;
    }

    private static void SalePanel(World world, SceneObject c)
    {
        var panel = Backdrop(world, c, "sellmenu", showoptions2.Away, new Vector2(400f, 320f));
        // Added before the Sell button is made, because the button's click handler fetches this
        // component from the panel.
        panel.AddComponent<sellmenu>();
        LevelMenu.Label(world, panel, "selltitle", "Sell", new Vector3(0f, 125f, 0f), new Vector2(370f, 40f), 32, Accent);
        LevelMenu.Label(world, panel, "sellprizeinfo", "", new Vector3(0f, 25f, 0f), new Vector2(370f, 130f), 24, Color.White);
        var sell = Button(world, panel, "sellnowbutton", "Sell", Key.Enter, new Vector3(-92f, -110f, 0f), new Vector2(176f, 60f), Red, 24);
        sell.OnClick.Add(new UiBinding(panel.GetComponent<sellmenu>()!, nameof(sellmenu.sellbike)));
        Route(Button(world, panel, "sellclose", "Keep it", Key.Backspace, new Vector3(92f, -110f, 0f), new Vector2(176f, 60f), Grey, 24), 222, open: false);
    }

    private static void StatsWindow(World world, SceneObject c)
    {
        var panel = Backdrop(world, c, "mystatswindow", showoptions2.FarAway, new Vector2(400f, 420f));
        LevelMenu.Label(world, panel, "mystatstitle", "My stats", new Vector3(0f, 180f, 0f), new Vector2(370f, 36f), 28, Accent);
        // These strings are the names of the label objects, not captions; the labels start empty.
        // Changing the spelling would break any lookup by name.
        var rows = new[] { "wheelie record", "max wheeliespeed", "speed record", "reaction record", "time record3", "time record", "time record2", "total wheelie", "total wins" };
        // Nine rows, 33 apart, run from 136 down to -128. The last ends at -143 and the Back
        // button starts at -156, so a tenth row would run into it.
        for (int i = 0; i < rows.Length; i++)
            LevelMenu.Label(world, panel, rows[i], "", new Vector3(0f, 136f - i * 33f, 0f), new Vector2(360f, 30f), 20, Color.White, TextAlign.MiddleLeft);
        Route(Button(world, panel, "mystatsclose", "Back", Key.Backspace, new Vector3(0f, -180f, 0f), new Vector2(200f, 48f), Grey, 22), 5, open: false);
    }

    private static void Shop(World world, SceneObject c)
    {
        // between the moped sheet and the right-hand menus, so both still read while it is open
        var panel = Backdrop(world, c, "shopmenu", showoptions2.Away, new Vector2(560f, 500f));
        LevelMenu.Label(world, panel, "shoptitle", "Shop", new Vector3(0f, 210f, 0f), new Vector2(520f, 40f), 34, Accent);
        var view = world.CreateObject("shopview", panel);
        // The two labels hang from this object and not from the panel, so moving it scrolls them
        // while the title and Back button stay. The gems label lies 2 × 720 = 1440 below the coins
        // label, so a shift of 1440 brings it to the same spot.
        var content = world.CreateObject("shopcontent", view);
        content.AddComponent<contentbase>();
        LevelMenu.Label(world, content, "shopcoins", "Coins: win races to earn them", new Vector3(0f, 40f, 0f), new Vector2(520f, 40f), 26, Color.White);
        // two screens further down: where a gem shortfall lands
        LevelMenu.Label(world, content, "shopgems", "Gems: none on sale yet", new Vector3(0f, 40f - 2f * RaceHud.ReferenceHeight, 0f), new Vector2(520f, 40f), 26, Color.Hex(0x4FD2FF));
        Route(Button(world, panel, "shopclose", "Back", Key.Backspace, new Vector3(0f, -210f, 0f), new Vector2(200f, 52f), Grey, 22), 7, open: false);
    }

    private static void NamePanel(World world, SceneObject c)
    {
        var panel = Backdrop(world, c, "namemenu", showoptions2.Away, new Vector2(520f, 280f));
        // over every other panel, and while it is up typing never reaches the garage's shortcuts
        panel.AddComponent<UiModal>();
        LevelMenu.Label(world, panel, "nametitle", "Your name", new Vector3(0f, 100f, 0f), new Vector2(480f, 40f), 32, Accent);
        var field = world.CreateObject("InputFieldname", panel);
        field.LocalPosition = new Vector3(0f, 20f, 0f);
        var input = field.AddComponent<UiInputField>();
        input.Size = new Vector2(420f, 54f);
        input.FontSize = 26;
        input.CharacterLimit = 20;
        // Starts from the same store entry as the name at the top left of the canvas, so both show
        // the same name when the scene opens.
        input.Text = world.Store.GetString("myname");
        // Copies the field's text, so it must come after the line that fills the field.
        LevelMenu.Label(world, panel, "inputfieldtextt", input.Text, new Vector3(0f, -40f, 0f), new Vector2(420f, 24f), 16, new Color(1f, 1f, 1f, 0.6f));
        Route(Button(world, panel, "nameclose", "Back", Key.Backspace, new Vector3(0f, -100f, 0f), new Vector2(200f, 52f), Grey, 22), 8, open: false);
    }

    private static void EmptyPanel(World world, SceneObject c, string name, string title, int closeCode, Vector3 parked)
    {
        var panel = Backdrop(world, c, name, parked, new Vector2(640f, 420f));
        // child 0: what some menu codes switch on as the panel opens
        var first = world.CreateObject(name + "content", panel);
        // Made before the title so that it is child 0. It starts switched off and has no content
        // of its own.
        first.SetActive(false);
        LevelMenu.Label(world, panel, name + "title", title, new Vector3(0f, 170f, 0f), new Vector2(600f, 40f), 32, Accent);
        LevelMenu.Label(world, panel, name + "soon", "Coming soon", new Vector3(0f, 20f, 0f), new Vector2(600f, 40f), 26, new Color(1f, 1f, 1f, 0.6f));
        // Back normally hides the panel by its code, as with 81 and 10111. Only a panel given 77,
        // the Home button's code, would have Back open that menu instead.
        Route(Button(world, panel, name + "close", "Back", Key.Backspace, new Vector3(0f, -170f, 0f), new Vector2(200f, 52f), Grey, 22), closeCode, open: closeCode == 77);
    }

    // ---- pieces ----

    private static showoptions2 Route(UiButton button, int code, bool open)
    {
        // Reuses a router already on the button, and each router holds one code. Routing the same
        // button twice would therefore leave two click handlers that both act on the later code.
        var router = button.Object.GetComponent<showoptions2>() ?? button.Object.AddComponent<showoptions2>();
        router.shownumber = code;
        // The flag picks the method once, at build time, so a button either opens or closes its
        // menu and does not toggle it.
        button.OnClick.Add(new UiBinding(router, open ? nameof(showoptions2.showopti) : nameof(showoptions2.hideoptions)));
        return router;
    }

    /// <summary>
    /// Makes an empty object with no picture, used as a named mark for a place on the canvas.
    /// </summary>
    private static SceneObject Anchor(World world, SceneObject c, string name, Vector3 at)
    {
        var o = world.CreateObject(name, c);
        o.LocalPosition = at;
        return o;
    }

    /// <summary>
    /// A Backdrop with a highlight and a title. The highlight has to be made first, since child 0
    /// is where it is expected.
    /// </summary>
    private static SceneObject TabPanel(World world, SceneObject c, string name, Vector3 at, Vector2 size, string title)
    {
        var panel = Backdrop(world, c, name, at, size);
        // child 0: the tab's highlight, switched on as the tab opens
        var lit = world.CreateObject(name + "glow", panel).AddComponent<UiImage>();
        lit.Sprite = RaceHud.PanelSprite;
        lit.SliceBorder = 28f;
        // Larger than the panel by 4 on each side, so the highlight also shows as a thin edge
        // around it.
        lit.Size = size + new Vector2(8f, 8f);
        lit.Color = new Color(1f, 0.86f, 0.2f, 0.12f);
        lit.RaycastTarget = false;
        LevelMenu.Label(world, panel, name + "title", title, new Vector3(0f, size.Y / 2f - 24f, 0f), new Vector2(size.X - 30f, 28f), 22, Accent);
        return panel;
    }

    /// <summary>
    /// The shared base of the panels here. It returns the object so that callers can hang labels
    /// and buttons on it, with positions counted from the panel's centre.
    /// </summary>
    private static SceneObject Backdrop(World world, SceneObject c, string name, Vector3 at, Vector2 size)
    {
        var panel = world.CreateObject(name, c);
        panel.LocalPosition = at;
        var image = panel.AddComponent<UiImage>();
        image.Sprite = RaceHud.PanelSprite;
        // Keeps a border of 28 unstretched, so the rounded corners look the same on a purse 46
        // high and on a window 500 high.
        image.SliceBorder = 28f;
        image.Color = Panel;
        image.Size = size;
        return panel;
    }

    /// <summary>
    /// The name is given to the panel and label to the text object, so the amount can be found by
    /// itself. The text is right-aligned so that the digits keep their right edge as the amount
    /// grows.
    /// </summary>
    private static void Purse(World world, SceneObject c, string name, string label, Vector3 at, Color colour, string text)
    {
        var purse = Backdrop(world, c, name, at, new Vector2(230f, 46f));
        var icon = world.CreateObject(name + "icon", purse);
        icon.LocalPosition = new Vector3(-88f, 0f, 0f);
        var image = icon.AddComponent<UiImage>();
        image.Sprite = SpriteFactory.Circle(40, Color.White);
        // The circle is drawn white and tinted here, so one sprite drawing serves both coins and
        // gems.
        image.Color = colour;
        image.Size = new Vector2(28f, 28f);
        LevelMenu.Label(world, purse, label, text, new Vector3(18f, 0f, 0f), new Vector2(170f, 40f), 28, Color.White, TextAlign.MiddleRight);
    }

    /// <summary>A button whose caption shows its key.</summary>
    private static UiButton Button(World world, SceneObject parent, string name, string caption, Key key, Vector3 at, Vector2 size, Color colour, int fontSize)
    {
        // Captions of one or two characters put the key on a second line, which suits tall, narrow
        // buttons: "<" breaks before the bracket, while "Buy" gives "Buy [B]" on one line.
        var button = LevelMenu.Button(world, parent, name, caption + (caption.Length <= 2 ? "\n" : " ") + "[" + UiButton.KeyName(key) + "]", at, size, colour, fontSize);
        // The key shown in the caption and the key that presses the button come from the same
        // argument, so they cannot drift apart.
        button.Keys.Add(key);
        return button;
    }
}
