using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The player's moped: tuning, wheels, engine and gears, the flags the referee drives it by, nitro, wheelie
/// and record counters. This file holds the data, the creation and start set-up and the deferred lookup;
/// the physics step and the launch and shift judgement live in the other two parts.
/// </summary>
public partial class BikeControl : Component
{
    public float mytime;
    public float totalwheelies;
    public SceneObject? currentwheelie;
    public float myrecord;
    public int eturengasoliylhaal;
    public int stunt;
    public SceneObject? tuli;
    public int tailtoground;
    public int ready;
    public int mopo;
    public int suttaa;
    public SceneObject? landingtext;
    public int fastestspeed;
    public float mytimetail;
    public int olipaussil;
    public float paussitimer;
    public float wheelieoli;
    public int maxspeed = 10;
    public int speedarvo = 60;
    public int acc = 50;
    public int wheeliearvo = 50;
    public int grip = 100;
    public float nosmaara = 100;
    public float nossuutin = 1;
    public int alko;
    public float noslaskuri = 1;
    public int racing;
    public int ismanual;
    public SceneObject? coinprefab;
    public int paukkui;
    public float paukkuitimer;
    public SceneObject? greenzone;
    public Sprite? isoareaon, isoareaoff, pieniareaon, pieniareaoff;
    public int startbooster;
    public int wheeliebooster;
    public int uusmotoruppi;
    public int uusmotoruppi2;
    public SceneObject? gamelogic;
    public float omaaika;
    public NetView? netView;
    public int ismultiplayer;
    public int itsemultimaalis;
    public SceneObject? enemy;
    public int dailyrecord;
    /// <summary>Motor, suspension, rpm and turbo levels of the moped ridden, as stored.</summary>
    public int[] tenlevels = new int[4];
    public int myarvo;
    public BikeWheels bikeWheels = new();
    public BikeSounds bikeSounds = new();
    public BikeParticles bikeParticles = new();
    public SceneObject?[] Particle = new SceneObject?[4];
    public BikeSetting bikeSetting = new();
    public Quaternion SteerRotation = Quaternion.Identity;
    public float MotorRotation;
    public bool crash;
    public float steer;
    public bool brake;
    public bool brake2;
    public float slip;
    public float steer2;
    public float accel;
    public float nos;
    public float curTorque = 100;
    public float powerShift = 100;
    public bool shift;
    /// <summary>
    /// The rider holds the wheelie control. Only such a wheelie tips on past the balance point: the lift of a
    /// perfect or booster shift balances there, so the best shifts never throw the rider off.
    /// </summary>
    public bool wheelieheld;
    public bool shift2;
    public float flipRotate;
    public float speed;
    public float[] efficiencyTable =
    {
        0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1.0f, 1.0f, 0.95f, 0.8f,
        0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f,
    };
    public float efficiencyTableStep = 250;
    public float shiftDelay;
    public float Pitch, PitchDelay;
    public float shiftTime;
    public int currentGear;
    public bool NeutralGear;
    public float motorRPM;
    public float wantedRPM;
    public float w_rotate;
    public RigidBody? myRigidbody;
    public bool shifting;
    public float Wheelie;
    public Quaternion deltaRotation1 = Quaternion.Identity, deltaRotation2 = Quaternion.Identity;
    public float accelFwd;
    public float accelBack;
    public float steerAmount;
    public WheelComponent[] wheels = Array.Empty<WheelComponent>();

    // Heading noted by testii33; nothing reads it.
    internal float notedHeading;

    /// <summary>The online race scene's index.</summary>
    public const int OnlineRaceScene = 3;

    // ---- nested records ----

    /// <summary>The tuning record; each model may carry its own values.</summary>
    [Serializable]
    public class BikeSetting
    {
        public bool showNormalGizmos;
        public HitGround[] hitGround = Array.Empty<HitGround>();
        public SceneObject? bikerMan;
        public List<SceneObject> cameraSwitchView = new();
        public SceneObject? MainBody;
        public SceneObject? bikeSteer;
        public float maxWheelie = 40;
        public float speedWheelie = 30;
        /// <summary>
        /// Share of the wheelie rate at which a held wheelie goes on past the balance point (70): 0 balances
        /// the bike there for good; above it a held wheelie keeps going over until the rider loops out.
        /// </summary>
        public float wheelieTip;
        public float slipBrake = 3;
        public float springs = 35000;
        public float dampers = 4000;
        public float bikePower = 120;
        public float shiftPower = 150;
        public float brakePower = 8000;
        public Vector3 shiftCentre = new(0, -0.6f, 0);
        public float maxSteerAngle = 30;
        public float maxTurn = 1.5f;
        public float shiftDownRPM = 1500;
        public float shiftUpRPM = 4000;
        public float idleRPM = 700;
        public float stiffness = 1;
        public bool automaticGear = true;
        public float[] gears = { -10f, 9f, 6f, 4.5f, 3f, 2.5f };
        public float LimitBackwardSpeed = 60;
        public float LimitForwardSpeed = 220;
    }

    [Serializable]
    public class WheelSetting
    {
        public float Radius = 0.3f;
        public float Weight = 1000;
        public float Distance = 0.2f;
    }

    /// <summary>One ground surface, matched by the tag of the touched collider.</summary>
    [Serializable]
    public class HitGround
    {
        public string tag = "street";
        public bool grounded;
        public AudioClip? brakeSound, groundSound;
        public Color brakeColor = Color.White;
    }

    [Serializable]
    public class BikeSounds
    {
        public AudioSource? IdleEngine, LowEngine, HighEngine, lowCrash, nitro, switchGear;
    }

    [Serializable]
    public class BikeParticles
    {
        public SceneObject? brakeParticlePrefab;
        public SceneObject? shiftParticle2;
    }

    [Serializable]
    public class ConnectWheel
    {
        public SceneObject? wheelFront, wheelBack, AxleFront, AxleBack;
    }

    [Serializable]
    public class BikeWheels
    {
        public ConnectWheel wheels = new();
        public WheelSetting setting = new();
    }

    /// <summary>One wheel at run time.</summary>
    [Serializable]
    public class WheelComponent
    {
        public SceneObject wheel = null!;
        public SceneObject axle = null!;
        public WheelCollider collider = null!;
        public Vector3 startPos;
        public float rotation;
        public float maxSteer;
        public bool drive;
    }

    // The engine's copy shares nested records; a copied bike must own its records and point at its own parts.
    // ---- creation ----

    protected override void OnCreated()
    {
        myRigidbody = GetComponent<RigidBody>();
        var s = bikeSetting;
        if (s.bikeSteer != null) SteerRotation = s.bikeSteer.LocalRotation;
        var cw = bikeWheels.wheels;
        wheels = new WheelComponent[2];
        wheels[0] = SetWheelComponent(cw.wheelFront!, cw.AxleFront!, false, s.maxSteerAngle);
        wheels[1] = SetWheelComponent(cw.wheelBack!, cw.AxleBack!, true, 0);

        foreach (var w in wheels)
        {
            var lp = w.collider.Object.LocalPosition;
            w.collider.Object.LocalPosition = new Vector3(0, lp.Y, lp.Z);
        }

        var ws = bikeWheels.setting;
        foreach (var w in wheels)
        {
            var col = w.collider;
            // Only three models keep their own travel; the rear wheel already sees the stored selection.
            if (mopo != 0 && mopo != 8 && mopo != 14) col.SuspensionDistance = 0.1f;
            mopo = StoredMopo(Store);
            col.SuspensionSpring = new JointSpring { Spring = s.springs, Damper = s.dampers, TargetPosition = 0.9f };
            col.Radius = ws.Radius;
            col.Mass = ws.Weight;

            var fwd = col.ForwardFriction;
            fwd.ExtremumSlip = 0.4f;
            fwd.AsymptoteSlip = 0.8f;
            fwd.AsymptoteValue = 0.5f;
            fwd.Stiffness = 2f;
            col.ForwardFriction = fwd;

            var side = col.SidewaysFriction;
            side.ExtremumSlip = 0.2f;
            side.AsymptoteSlip = 0.5f;
            side.AsymptoteValue = 0.75f;
            side.Stiffness = s.stiffness;
            col.SidewaysFriction = side;
        }
    }

    public WheelComponent SetWheelComponent(SceneObject wheel, SceneObject axle, bool drive, float maxSteer)
    {
        var holder = Object.AddChild(wheel.Name + "WheelCollider");
        holder.Position = wheel.Position;
        holder.Rotation = Object.Rotation;
        var col = holder.AddComponent<WheelCollider>();
        return new WheelComponent
        {
            wheel = wheel,
            axle = axle,
            collider = col,
            drive = drive,
            maxSteer = maxSteer,
            startPos = axle.LocalPosition,
        };
    }

    // ---- start ----

    protected override void Start()
    {
        var store = Store;
        gamelogic = Find("gamelogic");
        uusmotoruppi = store.GetInt(mopo + "part1");
        if (store.GetInt(mopo + "part3") == 5) uusmotoruppi++;
        if (store.GetInt(mopo + "part4") == 5) uusmotoruppi++;
        myarvo = store.GetInt("munarvo");
        uusmotoruppi2 = store.GetInt(mopo + "part5");
        if (uusmotoruppi2 == 0) uusmotoruppi2 = 1;
        greenzone = Find("greenarea");
        if (!store.HasKey("expkerroin")) store.SetInt("expkerroin", 1);
        ismanual = store.GetInt("ismanual");
        bikeSetting.automaticGear = false;
        currentGear = 1;
        NeutralGear = true;
        fastestspeed = store.GetInt("fastest");
        mopo = StoredMopo(store);
        currentwheelie = Find("current wheelie");
        myrecord = store.GetFloat("myrecord");
        totalwheelies = store.GetFloat("totalwheelies");
        mytime = 0;
        SendMessage("findparts2");
        store.SetInt("playedthegame", 1);
        // the daily record and the ten-level tune are read with the ride, though no step of it uses them yet
        dailyrecord = store.GetInt("dailyrecord");
        int ridden = StoredMopo(store);
        tenlevels = new[] { "motor", "suspension", "rpm", "turbo" }.Select(u => store.GetInt("mopo" + ridden + u)).ToArray();
        if (!store.HasKey("newplayer"))
        {
            Find("bikespawn")?.SendMessage("newplayer");
            store.SetInt("newplayer", 1);
            store.SetInt("maxlavalevel", 1);
        }

        if (World.CurrentScene == OnlineRaceScene)
        {
            if (!OnlineSetup()) return;
        }
        else
        {
            enemy = Find("enemy");
        }
        laskearvoo();

        // The armed boosters reach the bike only through this routine; the online race has no finish
        // that would use up the wheelie booster, so it rides without them.
        if (ismultiplayer == 0) StartRoutine(doboosters());
    }

    /// <summary>The online race scene's part of the start; false on the other player's copy, which stops there.</summary>
    private bool OnlineSetup()
    {
        var store = Store;
        ismultiplayer = 1;
        netView = GetComponent<NetView>();
        if (netView != null && !netView.isMine)
        {
            if (myRigidbody != null)
            {
                myRigidbody.Constraints = Constraints.None;
                myRigidbody.Interpolation = Interpolation.Extrapolate;
            }
            return false;
        }

        var manager = Find("GameManager")?.GetComponent<QuillonGameManager>();
        if (manager != null)
        {
            manager.mymessage = myarvo.ToString(System.Globalization.CultureInfo.InvariantCulture);
            manager.laitaviesti();
        }
        netView?.RPC("vihollislevel", myarvo);

        var control = Find("Control");
        if (control != null && control.ChildCount > 1) control.GetChild(1).SetActive(true);

        var referee = gamelogic?.GetComponent<global::Game.gamelogic>();
        if (referee != null) referee.mopo = Object;

        var body = bikeSetting.MainBody;
        var camera = Find("Main Camera")?.GetComponent<BikeCamera>();
        if (camera != null)
        {
            camera.target = Object;
            if (body != null)
                foreach (var child in body.Children)
                    if (child.Name == "Player") camera.BikerMan = child;
        }

        if (body != null) ShowOnlineParts(body, store);

        int paint = store.GetInt("paintmopo" + mopo);
        if (paint >= 1 && paint <= 12)
        {
            var material = Find("bikespawn")?.GetComponent<bikespawn>()?.SpecialPaint(paint);
            if (material != null)
                foreach (var shell in FindAllWithTag("body"))
                {
                    var renderer = shell.GetComponent<MeshRenderer>();
                    if (renderer != null) renderer.Material = material;
                }
        }

        camera?.findonline();

        if (myRigidbody != null)
            myRigidbody.Constraints = Constraints.FreezePositionX | Constraints.FreezePositionZ | Constraints.FreezeRotationY;
        return true;
    }

    /// <summary>Exhaust, wheel and chassis looks of the online bike from the upgrade levels (level n shows child n - 1).</summary>
    private void ShowOnlineParts(SceneObject body, ISaveStore store)
    {
        // A level outside 1..5 would pick a child that is not there; hold it to the five variants.
        int l1 = UpgradeLevel(store.GetInt(mopo + "part1"));
        int l2 = UpgradeLevel(store.GetInt(mopo + "part2"));
        int l3 = UpgradeLevel(store.GetInt(mopo + "part3"));

        foreach (var chassis in ChildrenNamed(body, "chassis"))
            foreach (var holder in ChildrenNamed(chassis, "chassisparent"))
            {
                SwitchVariant(holder, l3);
                if (holder.ChildCount < l3) continue;
                var variant = holder.GetChild(l3 - 1);
                var rear = bikeWheels.wheels.wheelBack;
                foreach (var mark in ChildrenNamed(variant, "takarenkaanpaikka"))
                    if (rear != null) rear.Position = new Vector3(mark.Position.X, rear.Position.Y, rear.Position.Z);
            }

        var wheelModels = ChildrenNamed(body, "WheelBack").ToList();
        foreach (var steer in ChildrenNamed(body, "Steer"))
            foreach (var axle in ChildrenNamed(steer, "AxleFront"))
                wheelModels.AddRange(ChildrenNamed(axle, "WheelFront"));
        foreach (var wheel in wheelModels)
            for (int i = 0; i < 2 && i < wheel.ChildCount; i++) SwitchVariant(wheel.GetChild(i), l2);

        foreach (var pipe in ChildrenNamed(body, "putkenpaikka")) SwitchVariant(pipe, l1);
    }

    private static IEnumerable<SceneObject> ChildrenNamed(SceneObject parent, string name) =>
        parent.Children.Where(c => c.Name == name).ToList();

    private static void SwitchVariant(SceneObject holder, int level)
    {
        if (holder.ChildCount > 0) holder.GetChild(0).SetActive(false);
        if (holder.ChildCount >= level) holder.GetChild(level - 1).SetActive(true);
    }

    /// <summary>The stored moped to ride; anything outside the 19 mopeds means the starter.</summary>
    internal static int StoredMopo(ISaveStore store)
    {
        int m = store.GetInt("mopo");
        return m is >= 0 and <= 18 ? m : 0;
    }

    internal static int UpgradeLevel(int stored) => Math.Clamp(stored, 1, 5);

    /// <summary>Turns the garage's four stat totals into the bike's settings.</summary>
    public void laskearvoo()
    {
        var store = Store;
        speedarvo = store.GetInt("arvospeed");
        acc = store.GetInt("arvoacc");
        wheeliearvo = store.GetInt("arvowheelie");
        if (wheeliearvo <= 0) wheeliearvo = 1;
        grip = store.GetInt("arvogrip");
        bikeSetting.speedWheelie = wheeliearvo;
        bikeSetting.bikePower = acc;
        bikeSetting.shiftPower = acc;
        bikeSetting.LimitForwardSpeed = speedarvo;
        maxspeed = store.GetInt("maxspeed");
        nossuutin = 1;
        noslaskuri = 1;
    }

    /// <summary>The other player's rating points, delivered by the rooms service.</summary>
    public void vihollislevel(int maara)
    {
        Log.Info("vihollislevel" + maara);
        Store.SetInt("vihollislevel", maara);
    }

    /// <summary>Deferred lookup: the bike goes live a second after it starts.</summary>
    public IEnumerator findparts2()
    {
        yield return new WaitSeconds(1f);
        var low = Find("LowCrashSound")?.GetComponent<AudioSource>();
        if (low != null) low.Volume = 1;
        // A rider who fell in that first second leaves the bike stopped.
        if (!RiderHasFallen()) ready = 1;
        tuli = Find("tuli");
    }

    private bool RiderHasFallen()
    {
        if (crash) return true;
        foreach (var rider in World.FindComponents<BikeAnimation>(includeInactive: true))
            if (ReferenceEquals(rider.BikeScript, this) && rider.time != 0) return true;
        return false;
    }

    /// <summary>Arms the start and wheelie boosters bought in the garage, two seconds into the ride.</summary>
    public IEnumerator doboosters()
    {
        yield return new WaitSeconds(2f);
        startbooster = Store.GetInt("booster2");
        wheeliebooster = Store.GetInt("booster3");
        if (startbooster == 1)
        {
            ShowTachometerIcon("startboostericon");
            Find("sound1")?.GetComponent<sound1>()?.soitabuttonpush();
        }
    }

    /// <summary>A booster icon from the resources, placed on the rev counter.</summary>
    private void ShowTachometerIcon(string resource)
    {
        var canvas = Find("Canvas");
        var tacho = Find("Tachometer");
        var template = World.Resources.Load(resource);
        if (canvas == null || tacho == null || template == null) return;
        var icon = World.Instantiate(template, canvas.Position, canvas.Rotation);
        icon.SetParent(tacho, keepWorldPose: false);
        icon.Position = tacho.Position;
    }

    public void testii33() => notedHeading = Object.EulerAngles.Y;
}
