using System.Numerics;
using Engine;
using Game.Content;

namespace Game.Scenes;

/// <summary>
/// The race scene's standing content: a straight drag strip down +x tagged "street" with its start, 1/8 mile
/// and 1/4 mile marks, sky, sun and camera, the sound objects and the dashboard under "Canvas" that the bike
/// looks up by name. The bike, the referee and the race camera are added by their own components.
/// </summary>
public static class RaceScene
{
    /// <summary>
    /// World units of strip for each metre a race is named for. The opponent lifts its front wheel and fires
    /// its nitro at fixed world x (308 to 312; 515 on the short levels and 790 on the long ones, each up to
    /// 5 m early or 4 m late). No start line puts all of them inside true 1/8 and 1/4 mile races, so the
    /// strip is stretched until they all fall inside the race they belong to.
    /// </summary>
    public const float StripScale = 1.25f;
    /// <summary>Lengths of the two races along the strip, world units from the start line.</summary>
    public const float EighthMile = 201.2f * StripScale, QuarterMile = 2f * EighthMile;
    /// <summary>
    /// Lanes across the strip (z): the player's and the second start. The player's lane is the one on the
    /// camera's side, so your own moped is the near one and the opponent rides beyond it.
    /// </summary>
    public const float PlayerLane = 0f, SecondLane = -3.5f;
    /// <summary>World z of the strip's centre line, midway between the lanes.</summary>
    public const float CentreZ = (PlayerLane + SecondLane) / 2f;
    /// <summary>The strip runs from RunUp before the start to RunOff past the quarter mile.</summary>
    public const float RunUp = 60f, RunOff = 200f, StripWidth = 12f;
    /// <summary>How deep the finish trigger reaches along the strip, from half a metre short of the line.</summary>
    public const float FinishDepth = 8f;
    /// <summary>How far above the road the bikes are put down.</summary>
    public const float DropHeight = 0.05f;

    /// <summary>
    /// World x of the start line; every mark and the strip are laid out from here. From here the opponent's
    /// show wheelie comes 2 to 6 m into the race, and the camera, leading the bike, waits at x 309, where the
    /// referee puts it back after "Next level".
    /// </summary>
    public const float StartX = 306f;

    public static readonly Vector3 Start = new(StartX, DropHeight, PlayerLane);
    /// <summary>How far the camera rig turns from square across the strip back towards the bike, degrees.</summary>
    public const float RigTurn = 10f;
    /// <summary>How far the race camera stands off the player's lane, and how high.</summary>
    public const float CameraDistance = 6.5f, CameraHeight = 1.8f;
    /// <summary>World z of the race camera, beside the player's lane, away from the second one.</summary>
    public const float CameraZ = PlayerLane + CameraDistance;

    public static void Build(World world)
    {
        Resources.RegisterMopeds(world);
        Resources.RegisterBoosterIcons(world);
        var r = world.Rendering();
        r.Sky = SkyBox.Gradient(Color.Hex(0x3C7BD6), Color.Hex(0xD9E8F5), Color.Hex(0x6F7466));
        r.AmbientSky = new Color(0.5f, 0.53f, 0.6f);
        r.AmbientGround = new Color(0.28f, 0.27f, 0.24f);
        r.FogColor = Color.Hex(0xCFDDEA);
        r.FogDensity = 0.002f;

        var sun = world.CreateObject("Directional Light");
        // lights the faces the camera sees, and lays the bikes' shadows on the road beside them
        sun.EulerAngles = new Vector3(36, 100, 0);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.1f;
        light.Shadows = LightShadows.None; // the graphics setting turns them on once it is read

        // Beside the strip next to the player's lane, looking straight across it; the race camera slides it
        // along with the bike. The rig turns it round, so the angles the race camera sets locally (straight,
        // or turned back towards the bike) face the strip; the strips keep this side clear all the way.
        var rig = world.CreateObject("camera rig");
        // and a little further, so the straight view holds the moped, led by 3 m, clear of the buttons
        // on the right of the screen
        rig.EulerAngles = new Vector3(0f, 180f + RigTurn, 0f);
        var cam = world.CreateObject("Main Camera", rig);
        cam.Position = new Vector3(StartX + BikeCamera.Lead, CameraHeight, CameraZ);
        cam.LocalEulerAngles = new Vector3(15f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50;
        camera.Far = 1500;

        Strip(world);
        Marks(world);
        SoundObjects(world);
        Dashboard(world);
        RideObjects.AddRaceCamera(world);
        RideObjects.CreateSpawner(world);
        RaceHud.Build(world);
        RaceSetup.Build(world);
        RideObjects.AddRideMenus(world);
        ladderrace.Attach(world);
        PickerMenu.Build(world);
        RideModes.Apply(world);
        RaceMenus.Build(world);
        RaceRewards.Build(world);
    }

    // ---- the strip ----

    private static void Strip(World world)
    {
        float length = RunUp + QuarterMile + RunOff;
        float centreX = StartX - RunUp + length / 2;

        var road = world.CreateObject("strip");
        road.Tag = "street";
        road.Position = new Vector3(centreX, -0.5f, CentreZ);
        road.AddComponent<BoxCollider>().Size = new Vector3(length, 1f, StripWidth);
        var asphalt = new Material("asphalt", Color.Hex(0x3A3B3F)) { Glossiness = 0.12f };
        var surface = world.CreateObject("strip surface", road);
        surface.LocalPosition = new Vector3(0, 0.5f, 0);
        MeshRenderer.Attach(surface, Mesh.Plane(length, StripWidth), asphalt);

        foreach (int side in new[] { -1, 1 })
        {
            var grass = world.CreateObject(side < 0 ? "verge right" : "verge left");
            grass.Tag = "Grass";
            grass.Position = new Vector3(centreX, -0.52f, CentreZ + side * (StripWidth / 2 + 20f));
            grass.AddComponent<BoxCollider>().Size = new Vector3(length, 1f, 40f);
            var top = world.CreateObject("verge surface", grass);
            top.LocalPosition = new Vector3(0, 0.5f, 0);
            MeshRenderer.Attach(top, Mesh.Plane(length, 40f), new Material("grass", Color.Hex(0x5E8A3E)) { Glossiness = 0.05f });
        }

        // painted lines: edges, the lane divider dashes and a line every 50 m of the race
        var paint = new Material("line paint", Color.Hex(0xEDEDE6)) { Glossiness = 0.2f };
        var lines = new MeshBuilder();
        var plane = Mesh.Plane(1, 1);
        foreach (float z in new[] { CentreZ - StripWidth / 2 + 0.3f, CentreZ + StripWidth / 2 - 0.3f })
            lines.Append(plane, new Vector3(centreX, 0.005f, z), Quaternion.Identity, new Vector3(length, 1, 0.15f));
        for (float x = -RunUp; x < QuarterMile + RunOff; x += 6f)
            lines.Append(plane, new Vector3(StartX + x + 1.5f, 0.005f, CentreZ), Quaternion.Identity, new Vector3(3f, 1, 0.12f));
        for (float x = 50f * StripScale; x < QuarterMile; x += 50f * StripScale)
            foreach (float z in new[] { PlayerLane, SecondLane })
                lines.Append(plane, new Vector3(StartX + x, 0.005f, z), Quaternion.Identity, new Vector3(0.3f, 1, 2.4f));
        MeshRenderer.Attach(world.CreateObject("strip lines"), lines.Build("strip lines"), paint);
    }

    private static void Marks(World world)
    {
        var startMark = world.CreateObject("spawnplace");
        startMark.Position = Start;
        var second = world.CreateObject("spawnplace2");
        second.Position = new Vector3(StartX, DropHeight, SecondLane);
        var quarter = world.CreateObject("spawnplace3");
        quarter.Position = new Vector3(StartX + QuarterMile, DropHeight, PlayerLane);

        Line(world, "start line", 0.8f, Color.Hex(0xD8262E));
        Line(world, "eighth mile line", EighthMile, Color.Hex(0x202020));
        Line(world, "quarter mile line", QuarterMile, Color.Hex(0x202020));

        // The finish trigger sits on the 1/8 mile; the referee moves it to the quarter-mile mark for long races.
        // It starts half a metre short of the line and reaches well past it: the fastest bikes cover more
        // than two metres a physics step and would slip through a thin one between two steps.
        var finish = world.CreateObject("maali");
        finish.Tag = "maali";
        finish.Position = new Vector3(StartX + EighthMile, 1.5f, CentreZ);
        var trigger = finish.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(FinishDepth, 3f, StripWidth);
        trigger.Center = new Vector3(FinishDepth / 2f - 0.5f, 0f, 0f);
        trigger.IsTrigger = true;

        Gantry(world, "start gantry", 0.8f);
        Gantry(world, "eighth mile gantry", EighthMile);
        Gantry(world, "quarter mile gantry", QuarterMile);
    }

    // x is metres from the start line
    private static void Line(World world, string name, float x, Color dark)
    {
        // a checkered band across both lanes
        var check = new ImageTexture(2, 16, name) { Point = true };
        check.Fill((i, j) => (i + j) % 2 == 0 ? Color.Hex(0xF4F4F4) : dark);
        var o = world.CreateObject(name);
        o.Position = new Vector3(StartX + x, 0.008f, CentreZ);
        MeshRenderer.Attach(o, Mesh.Plane(0.6f, StripWidth - 1f), new Material(name) { MainTexture = check, Glossiness = 0.1f });
    }

    // x is metres from the start line
    private static void Gantry(World world, string name, float x)
    {
        var steel = new Material(name, Color.Hex(0x8A9099)) { Glossiness = 0.5f, Metallic = 0.6f };
        var banner = new Material(name + " banner", Color.Hex(0xD8262E)) { Glossiness = 0.3f };
        var b = new MeshBuilder();
        var box = Mesh.Box(1f);
        // the post on the camera's side stands behind the camera, out of its view of the bike
        float far = CentreZ - StripWidth / 2 - 0.6f, near = CameraZ + 1.5f, zc = (far + near) / 2f, half = (near - far) / 2f;
        b.Append(box, new Vector3(0, 2.6f, far), Quaternion.Identity, new Vector3(0.25f, 5.2f, 0.25f));
        b.Append(box, new Vector3(0, 2.6f, near), Quaternion.Identity, new Vector3(0.25f, 5.2f, 0.25f));
        b.Append(box, new Vector3(0, 5.2f, zc), Quaternion.Identity, new Vector3(0.3f, 0.3f, half * 2 + 0.25f));
        var o = world.CreateObject(name);
        o.Position = new Vector3(StartX + x, 0, 0);
        MeshRenderer.Attach(o, b.Build(name), steel);
        var sign = world.CreateObject(name + " banner", o);
        sign.LocalPosition = new Vector3(0, 4.5f, CentreZ);
        MeshRenderer.Attach(sign, Mesh.Box(new Vector3(0.1f, 1f, StripWidth * 0.9f)), banner);
    }

    // ---- sounds ----

    private static void SoundObjects(World world)
    {
        RideTemplates.CreateSoundPlayer(world);
        RideTemplates.CreateTurboWhistle(world);
        var crash = world.CreateObject("LowCrashSound").AddComponent<AudioSource>();
        crash.Clip = Content.Sounds.Get("crash");
        crash.Volume = 0f;
    }

    // ---- dashboard ----

    /// <summary>Where the gear-up control waits until the launch brings it on screen.</summary>
    public static readonly Vector3 Parked = BikeControl.ParkedControl;

    private static void Dashboard(World world)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>().ReferenceHeight = 720f;

        var tacho = world.CreateObject("Tachometer", canvasObject);
        tacho.LocalPosition = new Vector3(-500, -220, 0);
        var dial = tacho.AddComponent<UiImage>();
        dial.Size = new Vector2(210, 210);
        dial.Sprite = SpriteFactory.Ring(210, 10, Color.White);
        dial.Color = new Color(0.95f, 0.95f, 0.95f, 0.85f);
        var rpm = world.CreateObject("rpm label", tacho);
        rpm.LocalPosition = new Vector3(0, -40, 0);
        var rpmText = rpm.AddComponent<UiText>();
        rpmText.Size = new Vector2(120, 30);
        rpmText.FontSize = 20;
        rpmText.Text = "x1000 rpm";

        var window = world.CreateObject("greenarea", canvasObject);
        window.LocalPosition = new Vector3(-500, -80, 0);
        var windowImage = window.AddComponent<UiImage>();
        windowImage.Size = new Vector2(120, 30);
        windowImage.Sprite = RaceHud.ShiftWindowSprite(wide: true, lit: false);

        var wheelie = world.CreateObject("current wheelie", canvasObject);
        wheelie.LocalPosition = new Vector3(0, 250, 0);
        var wheelieText = wheelie.AddComponent<UiText>();
        wheelieText.Size = new Vector2(900, 60);
        wheelieText.FontSize = 40;
        wheelieText.Color = new Color(1f, 0.9f, 0.25f);

        Anchor(world, canvasObject, "brakepoint", new Vector3(480, -220, 0));
        Anchor(world, canvasObject, "brakepoint2", new Vector3(480, -60, 0));
        Anchor(world, canvasObject, "coinprefabplace2", new Vector3(0, 140, 0));
        Anchor(world, canvasObject, "coinprefabplace3", new Vector3(0, 70, 0));

        var launch = Control(world, canvasObject, "Accel", "HOLD\nrelease to go", Color.Hex(0xD8262E));
        launch.LocalPosition = new Vector3(480, -220, 0);
        var plus = Control(world, canvasObject, "plusgear", "GEAR +", Color.Hex(0x2E9E3E));
        plus.Position = Parked;
    }

    private static void Anchor(World world, SceneObject canvas, string name, Vector3 at)
    {
        var o = world.CreateObject(name, canvas);
        o.LocalPosition = at;
    }

    private static SceneObject Control(World world, SceneObject canvas, string name, string label, Color colour)
    {
        var o = world.CreateObject(name, canvas);
        var button = o.AddComponent<UiButton>();
        button.Size = new Vector2(220, 140);
        button.Sprite = SpriteFactory.RoundedRect(220, 140, 24, Color.White);
        button.SliceBorder = 24;
        button.Color = colour;
        var text = world.CreateObject(name + " label", o).AddComponent<UiText>();
        text.Size = new Vector2(220, 140);
        text.FontSize = 26;
        text.Text = label;
        return o;
    }
}
