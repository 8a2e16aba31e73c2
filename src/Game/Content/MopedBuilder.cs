using System.Numerics;
using Engine;
using Game.Scenes;

namespace Game.Content;

/// <summary>
/// Builds the moped models from primitives, one template tree per <see cref="MopedSpec"/>. A model is a
/// rigid body with <see cref="BikeControl"/> on its root; its first child holds the engine and effect sound
/// sources; "MainBody" holds the rider, the frame and everything that pitches in a wheelie, the fork "Steer"
/// with "AxleFront" and "WheelFront", the rear wheel "WheelBack" and all part holders.
/// </summary>
public static class MopedBuilder
{
    public const int Models = 19;

    /// <summary>The template of moped index 0..18.</summary>
    public static SceneObject Build(int index) => Build(MopedCatalog.Get(index));

    public static SceneObject Build(MopedSpec spec)
    {
        var kit = new MopedKit(spec);
        var root = World.CreateTemplate(spec.ModelName);

        // Child 0: the sound sources, switched off with the bike when the ride pauses.
        var sounds = root.AddChild("sounds");
        var idle = Source(sounds, "Idle", "engine_idle", loop: true, volume: 1f);
        var low = Source(sounds, "Low", "engine_low", loop: true, volume: 0.5f);
        var high = Source(sounds, "High", "engine_high", loop: true, volume: 0f);
        var nitro = Source(sounds, "nitro sound", "nitro", loop: true, volume: 1f, play: false);
        var gear = Source(sounds, "gear sound", "gear", loop: false, volume: 1f, play: false);
        var crash = Source(sounds, "contact sound", "crash", loop: false, volume: 0.6f, play: false);

        var body = kit.Node(root, "MainBody", kit.RearAxle);
        var parts = MopedParts.Build(kit, body);
        MopedBodywork.Build(kit, body, parts);
        MopedSpecials.Build(kit, body, parts);
        var rider = MopedRider.Build(kit, body, parts, root);

        var views = new List<SceneObject>
        {
            kit.Node(root, "view behind", new Vector3(0, 1.9f, -4.2f)),
            kit.Node(root, "view side", new Vector3(3.2f, 1.1f, 0.2f)),
            kit.Node(root, "view front", new Vector3(-0.8f, 0.9f, 3.4f)),
        };

        // Crashed, the bike rolls on its wheel models; while riding only the wheel colliders touch the ground.
        foreach (var w in new[] { parts.WheelFront, parts.WheelBack })
        {
            var c = w.AddComponent<SphereCollider>();
            c.Radius = spec.WheelRadius;
            c.Enabled = false;
        }

        var rb = root.AddComponent<RigidBody>();
        rb.Mass = spec.Mass;
        rb.Drag = spec.Drag;
        rb.AngularDrag = spec.AngularDrag;
        // Down the strip (+x once spawned facing yaw 90): upright, on its lane, heading held.
        rb.Constraints = Constraints.FreezeRotationX | Constraints.FreezeRotationY | Constraints.FreezePositionZ;
        var hull = root.AddComponent<BoxCollider>();
        float bottom = spec.WheelRadius + 0.06f, top = spec.SeatHeight;
        hull.Size = new Vector3(0.36f, top - bottom, spec.Wheelbase * 0.7f);
        hull.Center = new Vector3(0, (top + bottom) / 2, 0);

        var control = new BikeControl
        {
            mopo = spec.Index,
            coinprefab = RideTemplates.Popup(),
        };
        // the shift window pictures the dashboard draws; the bike swaps them as the revs pass the window
        control.isoareaon = RaceHud.ShiftWindowSprite(wide: true, lit: true);
        control.isoareaoff = RaceHud.ShiftWindowSprite(wide: true, lit: false);
        control.pieniareaon = RaceHud.ShiftWindowSprite(wide: false, lit: true);
        control.pieniareaoff = RaceHud.ShiftWindowSprite(wide: false, lit: false);

        var s = control.bikeSetting;
        s.MainBody = body;
        s.bikeSteer = parts.Steer;
        s.bikerMan = rider;
        s.cameraSwitchView = views;
        s.hitGround = Surfaces();
        s.maxWheelie = spec.MaxWheelie;
        s.wheelieTip = spec.WheelieTip;
        s.shiftCentre = spec.CentreOfMass;
        s.gears = (float[])spec.Gears.Clone();
        s.idleRPM = spec.IdleRpm;
        s.shiftUpRPM = spec.ShiftUpRpm;
        s.brakePower = spec.BrakePower;
        s.stiffness = spec.Stiffness;
        (s.springs, s.dampers) = Suspension(spec);

        control.bikeWheels.wheels = new BikeControl.ConnectWheel
        {
            wheelFront = parts.WheelFront, wheelBack = parts.WheelBack,
            AxleFront = parts.AxleFront, AxleBack = parts.AxleBack,
        };
        control.bikeWheels.setting = new BikeControl.WheelSetting
        {
            Radius = spec.WheelRadius, Weight = spec.WheelWeight, Distance = spec.AxleTravel,
        };
        control.bikeSounds = new BikeControl.BikeSounds
        {
            IdleEngine = idle, LowEngine = low, HighEngine = high, nitro = nitro, switchGear = gear, lowCrash = crash,
        };
        control.bikeParticles = new BikeControl.BikeParticles
        {
            brakeParticlePrefab = WheelSmoke(),
            shiftParticle2 = parts.NitroFlame,
        };
        root.AddComponent(control);
        return root;
    }

    /// <summary>
    /// Travel the bike's creation gives the wheel colliders: the three models with their own travel keep
    /// the collider's, every other model gets 0.1.
    /// </summary>
    public static float SuspensionTravel(int index) =>
        index is 0 or 8 or 14 ? new WheelCollider().SuspensionDistance : 0.1f;

    /// <summary>
    /// Springs that carry the bike near the top of its travel, so the wheels sit on the ground as drawn,
    /// damped to about half of critical.
    /// </summary>
    public static (float Spring, float Damper) Suspension(MopedSpec spec)
    {
        const float target = 0.9f, restGap = 0.02f;
        float travel = SuspensionTravel(spec.Index);
        float load = spec.Mass * 9.81f * 0.5f;
        float spring = load / MathF.Max(0.01f, target * travel - restGap);
        float damper = 0.5f * 2f * MathF.Sqrt(spring * spec.Mass * 0.5f);
        return (spring, damper);
    }

    private static AudioSource Source(SceneObject parent, string name, string clip, bool loop, float volume, bool play = true)
    {
        var o = parent.AddChild(name);
        var a = o.AddComponent<AudioSource>();
        a.Clip = Sounds.Get(clip);
        a.Loop = loop;
        a.Volume = volume;
        a.PlayOnStart = play;
        return a;
    }

    private static BikeControl.HitGround[] Surfaces() => new[]
    {
        new BikeControl.HitGround { tag = "street", grounded = false, brakeSound = Sounds.Get("squeal"), brakeColor = new Color(0.82f, 0.82f, 0.84f, 0.7f) },
        new BikeControl.HitGround { tag = "Grass", grounded = true, brakeSound = Sounds.Get("scrape"), groundSound = Sounds.Get("scrape"), brakeColor = new Color(0.45f, 0.36f, 0.22f, 0.8f) },
    };

    /// <summary>The per-wheel smoke and dust object the bike copies under each wheel on the ground.</summary>
    private static SceneObject WheelSmoke()
    {
        var t = World.CreateTemplate("wheel smoke");
        var e = t.AddComponent<ParticleEmitter>();
        e.EmissionEnabled = false;
        e.Rate = 40f;
        e.StartSpeed = 0.8f;
        e.SpreadAngle = 70f;
        e.StartSize = 0.35f;
        e.EndSizeFactor = 3.5f;
        e.Lifetime = 1.6f;
        e.Gravity = -0.08f;
        e.Drag = 1.2f;
        e.EmitRadius = 0.1f;
        e.StartColor = new Color(0.85f, 0.85f, 0.87f, 0.65f);
        return t;
    }
}
