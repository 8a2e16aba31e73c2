using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Ride;

/// <summary>
/// A race (or online race) scene with what the bike looks up by name, and a moped template built like the
/// models: "MainBody" holding the rider, chassis, wheels with their variants, fork and exhaust holder. The
/// bike is copied from the template as the spawner does, so its creation step runs inside that copy.
/// </summary>
internal sealed partial class BikeFixture
{
    public const int RaceScene = 1;

    public World World { get; }
    public MemorySaveStore Saves { get; } = new();
    public MemoryLog Log { get; } = new();
    public SceneObject Template { get; }
    public SceneObject Bike { get; private set; } = null!;
    public BikeControl Control { get; private set; } = null!;

    public gamelogic Referee { get; private set; } = null!;
    public enemy Opponent { get; private set; } = null!;
    public UiText WheelieLabel { get; private set; } = null!;
    public UiImage ShiftWindow { get; private set; } = null!;
    public SceneObject Canvas { get; private set; } = null!;
    public SceneObject PlusGear { get; private set; } = null!;
    public SceneObject BrakePoint { get; private set; } = null!;
    public SceneObject BrakePoint2 { get; private set; } = null!;
    public SceneObject LaunchControl { get; private set; } = null!;
    public SceneObject Tachometer { get; private set; } = null!;
    public SceneObject PopupPlace { get; private set; } = null!;
    public SceneObject OnlineControls { get; private set; } = null!;
    public QuillonGameManager Manager { get; private set; } = null!;
    public BikeCamera Camera { get; private set; } = null!;
    public bikespawn Spawner { get; private set; } = null!;
    public MeshRenderer BodyShell { get; private set; } = null!;
    public Material ModelPaint { get; } = new("model paint");

    public readonly Sprite IsoOn = Sprite("isoareaon"), IsoOff = Sprite("isoareaoff");
    public readonly Sprite PieniOn = Sprite("pieniareaon"), PieniOff = Sprite("pieniareaoff");

    /// <param name="saves">Save state written before the scene loads.</param>
    /// <param name="scene">Scene index: 1 the race scene, 3 the online race scene.</param>
    /// <param name="remote">Online: the bike is the other player's copy.</param>
    /// <param name="model">Tuning of the template before it is copied.</param>
    /// <param name="spawned">The spawner builds the bike from the resources "mopo1".."mopo19" (BikeFixture.Spawn.cs).</param>
    public BikeFixture(Action<ISaveStore>? saves = null, int scene = RaceScene, bool remote = false, Action<BikeControl>? model = null, bool spawned = false)
    {
        _spawned = spawned;
        World = new World(Saves, Log, seed: 7);
        saves?.Invoke(Saves);
        Template = BuildTemplate(scene == BikeControl.OnlineRaceScene);
        model?.Invoke(Template.GetComponent<BikeControl>()!);
        World.Scenes.Register(scene, scene == BikeControl.OnlineRaceScene ? "touchonline" : "race", w => BuildScene(w, remote));
        World.LoadSceneNow(scene);
        World.Tick(0f); // starts run, no time passes
        if (spawned) TakeSpawnedBike();
    }

    private static Sprite Sprite(string name) => new(new ImageTexture(1, 1, name), name);

    private void BuildScene(World w, bool remote)
    {
        AddGround(w);
        // The bike only reads and writes the referee's and spawner's fields; their own start-up needs a whole
        // race scene, so they stay switched off here.
        var referee = w.CreateObject("gamelogic");
        Referee = referee.AddComponent(new gamelogic { Enabled = false }) as gamelogic ?? throw new InvalidOperationException();
        var opponent = w.CreateObject("enemy");
        var e = new enemy { onkorata = 0 };
        opponent.AddComponent(e);
        Opponent = e;
        WheelieLabel = w.CreateObject("current wheelie").AddComponent<UiText>();
        ShiftWindow = w.CreateObject("greenarea").AddComponent<UiImage>();
        Canvas = w.CreateObject("Canvas");
        Canvas.Position = new Vector3(5, 6, 7);
        PopupPlace = w.CreateObject("coinprefabplace3", Canvas);
        PopupPlace.LocalPosition = new Vector3(0, 120, 0);
        PlusGear = w.CreateObject("plusgear", Canvas);
        BrakePoint = w.CreateObject("brakepoint", Canvas);
        BrakePoint.LocalPosition = new Vector3(300, -200, 0);
        BrakePoint2 = w.CreateObject("brakepoint2", Canvas);
        BrakePoint2.LocalPosition = new Vector3(320, -180, 0);
        LaunchControl = w.CreateObject("Accel", Canvas);
        Tachometer = w.CreateObject("Tachometer", Canvas);
        Tachometer.LocalPosition = new Vector3(-400, -250, 0);
        w.CreateObject("sound1").AddComponent<sound1>();
        w.CreateObject("LowCrashSound").AddComponent<AudioSource>();
        var flame = w.CreateObject("tuli");
        var flameChild = w.CreateObject("flame", flame);
        flameChild.AddComponent(new ParticleEmitter { PlayOnStart = false });
        flameChild.SetActive(false);

        var spawner = w.CreateObject("bikespawn");
        Spawner = spawner.AddComponent(new bikespawn { Enabled = false }) as bikespawn ?? throw new InvalidOperationException();
        for (int p = 1; p <= 16; p++)
            typeof(bikespawn).GetField("specialpaint" + p)!.SetValue(Spawner, new Material("special " + p));
        var shell = w.CreateObject("shell");
        shell.Tag = "body";
        BodyShell = shell.AddComponent<MeshRenderer>();
        BodyShell.Material = ModelPaint;

        Manager = w.CreateObject("GameManager").AddComponent<QuillonGameManager>();
        Camera = w.CreateObject("Main Camera").AddComponent<BikeCamera>();
        OnlineControls = w.CreateObject("Control");
        w.CreateObject("first", OnlineControls);
        w.CreateObject("second", OnlineControls).SetActive(false);

        w.Resources.Register("startboostericon", _ => World.CreateTemplate("startboostericon"));
        w.Resources.Register("wheelieboostericon", _ => World.CreateTemplate("wheelieboostericon"));

        if (_spawned) { PrepareSpawn(w); return; }
        Bike = w.Instantiate(Template, new Vector3(0, 0.6f, 0), Quaternion.Identity);
        Bike.Name = "mopo";
        Control = Bike.GetComponent<BikeControl>()!;
        if (remote) Bike.GetComponent<NetView>()!.isMine = false;
    }

    /// <summary>Flat ground tagged "street" under the start.</summary>
    private static void AddGround(World w)
    {
        var g = w.CreateObject("ground");
        g.Tag = "street";
        g.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 40);
    }

    private SceneObject BuildTemplate(bool online)
    {
        var root = World.CreateTemplate("mopo1");
        var body = root.AddChild("MainBody");
        var rider = body.AddChild("Player");
        // timer 1: the frame step leaves a fallen rider and a crashed bike alone; tests of the re-seating set 0
        rider.AddComponent(new BikeAnimation { myBike = root, timer = 1 });

        var chassis = body.AddChild("chassis");
        var holder = chassis.AddChild("chassisparent");
        for (int v = 1; v <= 5; v++)
        {
            var variant = holder.AddChild("chassis" + v);
            variant.SetActive(v == 1);
            var mark = variant.AddChild("takarenkaanpaikka");
            mark.LocalPosition = new Vector3(0.01f * v, 0, -0.6f - 0.05f * v);
        }
        var pipe = body.AddChild("putkenpaikka");
        AddVariants(pipe, "pipe");

        var steer = body.AddChild("Steer");
        steer.LocalPosition = new Vector3(0, 0, 0.6f);
        var axleFront = steer.AddChild("AxleFront");
        var wheelFront = axleFront.AddChild("WheelFront");
        AddRimAndTyre(wheelFront);
        var axleBack = body.AddChild("AxleBack");
        axleBack.LocalPosition = new Vector3(0, 0, -0.6f);
        var wheelBack = body.AddChild("WheelBack");
        wheelBack.LocalPosition = new Vector3(0, 0, -0.6f);
        AddRimAndTyre(wheelBack);

        var nitroFlame = root.AddChild("nitroflame");
        nitroFlame.SetActive(false);

        var rb = root.AddComponent<RigidBody>();
        rb.Mass = 150;
        // the race scene keeps the bike upright and on its lane
        rb.Constraints = Constraints.FreezePositionX | Constraints.FreezeRotationY | Constraints.FreezeRotationZ;
        if (online) root.AddComponent<NetView>();

        var popup = World.CreateTemplate("popup");
        popup.AddComponent<coinprefab>();
        popup.AddChild("text").AddComponent<UiText>();

        var dust = World.CreateTemplate("dust");
        dust.AddComponent(new ParticleEmitter { PlayOnStart = false });

        var control = new BikeControl
        {
            mopo = 0,
            coinprefab = popup,
            isoareaon = IsoOn, isoareaoff = IsoOff, pieniareaon = PieniOn, pieniareaoff = PieniOff,
        };
        control.bikeSetting.MainBody = body;
        control.bikeSetting.bikeSteer = steer;
        control.bikeSetting.bikerMan = rider;
        control.bikeSetting.hitGround = new[] { new BikeControl.HitGround { tag = "street", grounded = true, brakeColor = Color.Gray } };
        control.bikeWheels.wheels = new BikeControl.ConnectWheel
        {
            wheelFront = wheelFront, wheelBack = wheelBack, AxleFront = axleFront, AxleBack = axleBack,
        };
        control.bikeParticles.brakeParticlePrefab = dust;
        control.bikeParticles.shiftParticle2 = nitroFlame;
        root.AddComponent(control);
        return root;
    }

    private static void AddVariants(SceneObject holder, string name)
    {
        for (int v = 1; v <= 5; v++) holder.AddChild(name + v).SetActive(v == 1);
    }

    private static void AddRimAndTyre(SceneObject wheel)
    {
        AddVariants(wheel.AddChild("rim"), "rim");
        AddVariants(wheel.AddChild("tyre"), "tyre");
    }

    // ---- helpers for the tests ----

    /// <summary>Physics steps (each with one frame) of game time.</summary>
    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) World.Tick(GameTime.FixedStep);
    }

    public BikeAnimation Rider => World.FindComponents<BikeAnimation>(includeInactive: true).First(r => r.BikeScript == Control);

    /// <summary>Texts of the floating messages under "Canvas", oldest first.</summary>
    public List<string> Messages() =>
        Canvas.Children.Where(c => c.GetComponent<coinprefab>() != null)
            .Select(c => c.GetChild(0).GetComponent<UiText>()!.Text).ToList();

    public void AssertNoErrors() => Assert.Empty(Log.Errors);
}
