using System.Numerics;
using Engine;
using Game.Content;

namespace Game.Scenes;

/// <summary>
/// A plain garage: a showroom floor with the selected moped on a turntable, the coin balance and the
/// player's name, and the button that opens the drag career's level window (menu code 1). It carries what
/// the level menu and the first-run set-up need: "bikespawn" (loading overlay, special paints),
/// "sound1", "renderplace" and "Canvas". The back key quits the game from here.
/// </summary>
public static class GarageScene
{
    /// <summary>Where the shown moped stands.</summary>
    public static readonly Vector3 ShowPlace = new(0f, TurntableHeight, 0f);
    public const float TurntableHeight = 0.14f;
    public const string ShownName = "mopo33";

    public static void Build(World world)
    {
        if (!world.Resources.Has(MopedCatalog.Get(0).ModelName)) Resources.RegisterMopeds(world);

        var r = world.Rendering();
        r.Sky = SkyBox.Gradient(Color.Hex(0x1C2028), Color.Hex(0x3A414C), Color.Hex(0x15171B), "showroom");
        r.AmbientSky = new Color(0.55f, 0.56f, 0.62f);
        r.AmbientGround = new Color(0.3f, 0.29f, 0.28f);
        r.FogDensity = 0f;

        var sun = world.CreateObject("Sun");
        sun.EulerAngles = new Vector3(55f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.15f;
        light.Shadows = LightShadows.Soft;

        var cam = world.CreateObject("Main Camera");
        cam.Position = new Vector3(2.3f, 1.45f, -3.6f);
        cam.LookAt(new Vector3(0.1f, 0.55f, 0f));
        cam.AddComponent<Camera>().FieldOfView = 45f;
        // The back key quits from the garage. There is no ride bike here for it to follow, so it stays put.
        cam.AddComponent<kameraseuraa>();

        Showroom(world);
        RideTemplates.CreateSoundPlayer(world);
        RideObjects.CreateSpawner(world);
        world.CreateObject("renderplace").AddComponent<rendercamera>();
        ShowMoped(world, Math.Clamp(world.Store.GetInt("mopo"), 0, MopedBuilder.Models - 1));
        Interface(world);
    }

    private static void Showroom(World world)
    {
        var floor = world.CreateObject("showroom floor");
        MeshRenderer.Attach(floor, Mesh.Plane(60f, 60f), new Material("showroom floor", Color.Hex(0x2A2D33)) { Glossiness = 0.55f, Metallic = 0.1f });
        var turntable = world.CreateObject("turntable");
        turntable.Position = new Vector3(0f, TurntableHeight / 2f, 0f);
        MeshRenderer.Attach(turntable, Mesh.Cylinder(1.7f, TurntableHeight, 48), new Material("turntable", Color.Hex(0x9AA0A8)) { Glossiness = 0.8f, Metallic = 0.6f });
        var rim = world.CreateObject("turntable rim");
        rim.Position = new Vector3(0f, TurntableHeight, 0f);
        MeshRenderer.Attach(rim, Mesh.Torus(1.7f, 0.03f, 64, 8), new Material("turntable light", Color.Hex(0xFFC82E)) { Unlit = true });

        // a back wall with light strips, so the moped stands out against something
        var wall = world.CreateObject("showroom wall");
        wall.Position = new Vector3(-1f, 3f, 7f);
        MeshRenderer.Attach(wall, Mesh.Box(new Vector3(26f, 6f, 0.3f)), new Material("showroom wall", Color.Hex(0x3A3F48)) { Glossiness = 0.2f });
        var strips = new MeshBuilder();
        for (int k = -4; k <= 4; k++)
            strips.Append(Mesh.Box(new Vector3(0.12f, 4.6f, 0.05f)), new Vector3(k * 2.6f, 0f, -0.18f), Color.White);
        var lights = world.CreateObject("showroom light strips", wall);
        MeshRenderer.Attach(lights, strips.Build("light strips"), new Material("light strips", Color.Hex(0xDDE8FF)) { Unlit = true });
    }

    /// <summary>The moped model on the turntable, for looking at only: its controller and sounds are off.</summary>
    public static SceneObject ShowMoped(World world, int index)
    {
        var bike = world.Instantiate(MopedCatalog.Get(index).ModelName, ShowPlace, Euler.FromEuler(0f, 90f, 0f));
        bike.Name = ShownName;
        bike.Tag = "rendermopo";
        if (bike.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
        foreach (var o in bike.SelfAndDescendants())
            foreach (var c in o.AllComponents)
                // the bike's own behaviours (ride, rider, lights) and its engine sounds stay quiet here
                if (c.GetType().Namespace == typeof(BikeControl).Namespace || c is AudioSource) c.Enabled = false;
        // the sheet stores the shown moped's stat totals, which the next ride reads
        var sheet = bike.AddComponent<rendertiedot>();
        sheet.loadfrom(MopedCatalog.Get(index));
        sheet.checkstatus();
        return bike;
    }

    private static void Interface(World world)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().ReferenceHeight = RaceHud.ReferenceHeight;

        var title = world.CreateObject("garagetitle", canvas);
        title.LocalPosition = new Vector3(-610f, 330f, 0f);
        var titleText = title.AddComponent<UiText>();
        titleText.Pivot = new Vector2(0f, 1f);
        titleText.Alignment = TextAlign.TopLeft;
        titleText.Size = new Vector2(600f, 50f);
        titleText.FontSize = 40;
        titleText.Color = new Color(1f, 0.86f, 0.2f);
        titleText.Text = "MOPED DRAG";

        var name = world.CreateObject("nametext", canvas);
        name.LocalPosition = new Vector3(-610f, 280f, 0f);
        var nameText = name.AddComponent<UiText>();
        nameText.Pivot = new Vector2(0f, 1f);
        nameText.Alignment = TextAlign.TopLeft;
        nameText.Size = new Vector2(600f, 36f);
        nameText.FontSize = 26;
        nameText.Text = world.Store.GetString("myname");

        var purse = world.CreateObject("coinpanel", canvas);
        purse.LocalPosition = new Vector3(500f, 320f, 0f);
        var purseImage = purse.AddComponent<UiImage>();
        purseImage.Sprite = RaceHud.PanelSprite;
        purseImage.SliceBorder = 24f;
        purseImage.Color = new Color(0.06f, 0.07f, 0.09f, 0.8f);
        purseImage.Size = new Vector2(250f, 56f);
        var coinIcon = world.CreateObject("coinicon", purse);
        coinIcon.LocalPosition = new Vector3(-95f, 0f, 0f);
        var icon = coinIcon.AddComponent<UiImage>();
        icon.Sprite = SpriteFactory.Circle(40, Color.White);
        icon.Color = Color.Hex(0xFFC82E);
        icon.Size = new Vector2(34f, 34f);
        var coins = world.CreateObject("coins", purse);
        coins.LocalPosition = new Vector3(20f, 0f, 0f);
        var coinText = coins.AddComponent<UiText>();
        coinText.Size = new Vector2(180f, 44f);
        coinText.FontSize = 30;
        coinText.Alignment = TextAlign.MiddleRight;
        coinText.Text = Num.Format((double)world.Store.GetInt("coins"), "#");
        if (coinText.Text.Length == 0) coinText.Text = "0";

        // made before the panels, so that they draw over it
        var race = LevelMenu.Button(world, canvas, "dragcareerbutton", "Drag career", new Vector3(480f, -280f, 0f), new Vector2(300f, 96f), Color.Hex(0x2E9E4A), 34);
        var career = LevelMenu.Build(world, canvas);
        var router = race.Object.AddComponent<showoptions2>();
        router.shownumber = showoptions2.LevelWindowCode;
        race.OnClick.Add(new UiBinding(router, nameof(showoptions2.showopti)));
        race.OnClick.Add(new UiBinding(career, nameof(startsingleplayer.checklevel)));
    }
}
