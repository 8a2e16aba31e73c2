using System.Numerics;
using Engine;
using Game.Content;

namespace Game.Scenes;

/// <summary>
/// What the race scene holds for the drag race itself, on top of the strip, the dashboard and the race menu:
/// the referee "gamelogic" with its lights, sounds and skies, the computer opponent "enemy" with its builder
/// "enemyspawn", the trophy show, the music and the barriers along the strip. Objects the scene already
/// made are reused by name, so every name stays unique. Build after <see cref="RaceHud"/>.
/// </summary>
public static class RaceSetup
{
    /// <summary>How high the opponent's body floats; its collider keeps clear of the road.</summary>
    public const float OpponentBodyHeight = 0.8f;
    /// <summary>Concrete barriers along both edges of the strip, tagged "este".</summary>
    public const float BarrierHeight = 0.8f, NearBarrierHeight = 0.35f, BarrierWidth = 0.5f;
    public const string ObstacleTag = "este";

    private static readonly Vector3 Parked = new(9990f, 0f, 0f);
    private static readonly Color Accent = new(1f, 0.86f, 0.2f);

    public static void Build(World world)
    {
        var canvas = world.Find("Canvas") ?? throw new InvalidOperationException("the race scene needs its Canvas first");
        var menu = world.Find("scoremenu") ?? throw new InvalidOperationException("the race scene needs its race menu first");

        Referee(world, canvas);
        // the race menu comes up over the lights when a ride is paused
        if (world.Find("startlight") is { } lights && lights.Parent == menu.Parent && lights.SiblingIndex > menu.SiblingIndex)
            lights.SetSiblingIndex(menu.SiblingIndex);
        RaceMenu(world, menu);
        TrophyShow(world, canvas);
        Opponent(world);
        RideServices(world);
        Barriers(world);
        HideStandIns(world);
    }

    /// <summary>The scene's own road look, lines and gantries, which the strips bring as well.</summary>
    public static readonly string[] StandIns =
    {
        "strip surface", "verge surface", "strip lines", "start line", "eighth mile line", "quarter mile line",
        "start gantry", "eighth mile gantry", "quarter mile gantry",
    };

    // The referee lays one of the strips at every start, with its own road, lines and gantries in the same
    // places: drawn twice they would flicker into each other. The colliders stay.
    private static void HideStandIns(World world)
    {
        if (!world.Resources.Has(Tracks.TemplateName(1))) return;
        foreach (var name in StandIns)
            foreach (var o in world.FindAll(name))
                o.SetActive(false);
    }

    // ---- referee, lights and the level heading ----

    private static void Referee(World world, SceneObject canvas)
    {
        var o = Obtain(world, "gamelogic", null);
        var voice = Get<AudioSource>(o);
        voice.Volume = 0.8f;
        var referee = Get<gamelogic>(o);
        referee.startsound1 = Sounds.Get("beep");
        referee.startsound2 = Sounds.Get("beep_go");
        referee.valo1 = LightSprite(1);
        referee.valo2 = LightSprite(2);
        referee.valo3 = LightSprite(3);
        referee.empty = LightSprite(0);
        Tracks.AssignSkies(referee);
        // After "Next level" the camera waits at the referee's spot beside the start line, at this scene's camera
        // height and distance from the strip: the race camera keeps both through the next race.
        var camera = world.Find("Main Camera");
        if (camera != null) referee.nextlevelcamera = referee.nextlevelcamera with { Y = camera.Position.Y, Z = camera.Position.Z };

        var lights = Obtain(world, "startlight", canvas);
        lights.LocalPosition = new Vector3(0f, 160f, 0f);
        var image = Get<UiImage>(lights);
        image.Size = new Vector2(270f, 90f);
        image.Sprite = referee.empty;
        image.RaycastTarget = false;
    }

    private static void RaceMenu(World world, SceneObject menu)
    {
        var heading = Obtain(world, "menuinfoa2", menu);
        // top middle of the menu, between the two riders' names
        heading.LocalPosition = new Vector3(0f, 200f, 0f);
        var text = Get<UiText>(heading);
        text.Size = new Vector2(180f, 44f);
        text.FontSize = 34;
        text.Color = Accent;

        // The main button sits in "restartmenu", which a win of the leaderboard race puts away.
        var holder = Obtain(world, "restartmenu", menu);
        holder.LocalPosition = Vector3.Zero;
        var start = world.Find("restartbutton");
        if (start != null && start.Parent != holder) start.SetParent(holder, keepWorldPose: false);
    }

    /// <summary>The start light: three lamps in a row, none, red, yellow or green lit.</summary>
    public static Sprite LightSprite(int lit)
    {
        const int W = 240, H = 80, R = 30;
        var t = new ImageTexture(W, H, "startlight" + lit);
        var on = new[] { Color.Hex(0xFF2A22), Color.Hex(0xFFC21E), Color.Hex(0x35E05A) };
        t.Fill((x, y) =>
        {
            if (lit == 0) return Color.Clear;
            float fx = x + 0.5f, fy = y + 0.5f;
            for (int k = 0; k < 3; k++)
            {
                float cx = 40f + 80f * k, cy = H / 2f;
                float d = MathF.Sqrt((fx - cx) * (fx - cx) + (fy - cy) * (fy - cy));
                if (d <= R) return k == lit - 1 ? on[k] : on[k].Scale(0.22f).WithAlpha(1f);
                if (d <= R + 3f) return new Color(0.6f, 0.62f, 0.66f);
            }
            bool inside = fx > 4 && fx < W - 4 && fy > 4 && fy < H - 4;
            return inside ? new Color(0.07f, 0.075f, 0.09f, 0.92f) : Color.Clear;
        });
        return new Sprite(t, "startlight" + lit);
    }

    // ---- trophy show ----

    private static readonly Color[] TrophyColours =
    {
        Color.Hex(0xF2C230), Color.Hex(0xD7DCE2), Color.Hex(0xD08A4A), Color.Hex(0x9FE3F0), Color.Hex(0xF06A9A),
    };

    /// <summary>Where the trophy stands on screen, left of the race menu.</summary>
    public static readonly Vector3 TrophyPlace = new(-505f, 40f, 0f);

    private static void TrophyShow(World world, SceneObject canvas)
    {
        // child 0 of "imageobjekti": the glow behind the trophy
        var backdrop = Obtain(world, "imageobjekti", canvas);
        backdrop.LocalPosition = TrophyPlace;
        var glow = backdrop.ChildCount > 0 ? backdrop.GetChild(0) : world.CreateObject("imageobjektiglow", backdrop);
        var glowImage = Get<UiImage>(glow);
        glowImage.Sprite = Glow.Value;
        glowImage.Size = new Vector2(270f, 270f);
        glowImage.RaycastTarget = false;

        // child 0 of "voittoobjekti": the winner's banner. It hangs from the glow, which every start and
        // "Ready" switch off again: nothing else takes the banner down.
        var banner = Obtain(world, "voittoobjekti", glow);
        banner.LocalPosition = new Vector3(0f, 175f, 0f);
        if (banner.ChildCount == 0)
        {
            var label = world.CreateObject("voittoteksti", banner);
            var text = label.AddComponent<UiText>();
            text.Text = "WINNER!";
            text.FontSize = 44;
            text.Size = new Vector2(260f, 56f);
            text.Color = Accent;
            label.SetActive(false);
        }
        glow.SetActive(false);

        // Five trophy sets; set k is also star place k ("animaatiopaikka", "animaatiopaikka2".."5"), whose
        // three children are the stars the show lights one by one.
        var fx = Obtain(world, "Camerafx", canvas);
        fx.LocalPosition = TrophyPlace;
        for (int k = fx.ChildCount; k < 5; k++)
        {
            var set = world.CreateObject(k == 0 ? "animaatiopaikka" : "animaatiopaikka" + (k + 1), fx);
            var cup = set.AddComponent<UiImage>();
            cup.Sprite = Trophy(TrophyColours[k], k);
            cup.Size = new Vector2(170f, 200f);
            cup.RaycastTarget = false;
            for (int s = 0; s < 3; s++)
            {
                var star = world.CreateObject("trophystar" + (s + 1), set);
                star.LocalPosition = new Vector3((s - 1) * 62f, -140f + (s == 1 ? -12f : 0f), 0f);
                var image = star.AddComponent<UiImage>();
                image.Sprite = LevelMenu.LitStarSprite;
                image.Size = new Vector2(58f, 58f);
                image.RaycastTarget = false;
                StarSparks(star);
                star.SetActive(false);
            }
            set.SetActive(false);
        }
    }

    /// <summary>The burst of sparks a star gives as the trophy show lights it (canvas units).</summary>
    private static void StarSparks(SceneObject star)
    {
        var sparks = star.AddComponent<ParticleEmitter>();
        sparks.PlayOnStart = false;
        sparks.Looping = false;
        sparks.Duration = 0.35f;
        sparks.Rate = 150f;
        sparks.SpreadAngle = 180f;
        sparks.StartSpeed = 330f;
        sparks.Variation = 0.5f;
        sparks.Drag = 3f;
        sparks.Gravity = 12f;
        sparks.Lifetime = 0.8f;
        sparks.StartSize = 30f;
        sparks.EndSizeFactor = 0.4f;
        sparks.EmitRadius = 12f;
        sparks.StartColor = new Color(1f, 1f, 0.8f);
        sparks.EndColor = new Color(1f, 0.6f, 0.15f, 0f);
        var drawn = star.AddComponent<UiParticles>();
        drawn.Size = new Vector2(260f, 260f);
    }

    private static readonly Lazy<Sprite> Glow = new(() =>
    {
        const int S = 128;
        var t = new ImageTexture(S, S, "trophy glow");
        t.Fill((x, y) =>
        {
            float dx = (x + 0.5f) / S * 2f - 1f, dy = (y + 0.5f) / S * 2f - 1f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Max(0f, 1f - d);
            return new Color(1f, 0.85f, 0.35f, 0.75f * a * a);
        });
        return new Sprite(t, "trophy glow");
    });

    /// <summary>A cup on a stem and a plinth; the five sets differ in metal and handle shape.</summary>
    private static Sprite Trophy(Color metal, int style)
    {
        const int W = 102, H = 120;
        var t = new ImageTexture(W, H, "trophy" + style);
        var plinth = new Color(0.18f, 0.12f, 0.09f);
        t.Fill((x, y) =>
        {
            float fx = x + 0.5f - W / 2f, fy = y + 0.5f;
            // plinth
            if (fy > 100 && fy < 118 && MathF.Abs(fx) < 34) return fy < 103 ? plinth.Scale(1.6f) : plinth;
            // foot and stem
            if (fy > 92 && fy <= 100 && MathF.Abs(fx) < 22) return Shade(metal, fx / 22f);
            if (fy > 62 && fy <= 92 && MathF.Abs(fx) < 5 + (fy - 62) * 0.12f) return Shade(metal, fx / 8f);
            // bowl: a half ellipse under a rim
            if (fy >= 8 && fy <= 62)
            {
                float half = 34f * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((fy - 8f) / 54f, 2f)));
                if (fy < 13) half = 36f;
                if (MathF.Abs(fx) < half) return Shade(metal, fx / half);
                // handles
                float hx = MathF.Abs(fx) - 38f, hy = fy - 26f;
                float rr = style % 2 == 0 ? 12f : 9f;
                float ring = MathF.Sqrt(hx * hx + hy * hy);
                if (ring > rr - 4f && ring < rr && hx > -6f) return Shade(metal, 0.3f);
            }
            return Color.Clear;
        });
        return new Sprite(t, "trophy" + style);
    }

    private static Color Shade(Color c, float across)
    {
        // a highlight left of the centre line, darker towards the right edge
        float k = 1.15f - 0.45f * Math.Clamp(across + 0.3f, -1f, 1f) * Math.Clamp(across + 0.3f, -1f, 1f);
        return new Color(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k));
    }

    // ---- the computer opponent ----

    private static void Opponent(World world)
    {
        var start = world.Find("spawnplace2")?.Position ?? new Vector3(RaceScene.StartX, RaceScene.DropHeight, RaceScene.SecondLane);

        var builder = Get<enemyspawn>(Obtain(world, "enemyspawn", null));
        OpponentTables.Fill(builder);
        builder.isgarage = 0;

        var o = Obtain(world, "enemy", null);
        o.Position = start;
        // Yaw 90 like the player's bike: the opponent's drive force then points down the strip (+x).
        o.EulerAngles = new Vector3(0f, 90f, 0f);
        // child 0 holds the opponent's bike model (and leans for the show wheelie)
        if (o.ChildCount == 0) world.CreateObject("enemybike", o);
        var flame = Obtain(world, "nitrochild", o);
        flame.LocalPosition = new Vector3(0f, 0.45f, -0.9f);
        if (flame.ChildCount == 0) NitroFlame(world, flame);

        var body = Get<RigidBody>(o);
        body.Mass = RaceTables.OpponentMass;
        body.Drag = RaceTables.OpponentDrag;
        body.AngularDrag = 0f;
        // It floats at the start mark's height and only slides along the strip; the road never brakes it.
        body.UseGravity = false;
        body.CanSleep = false; // a rider waiting at the line, and riders never sleep
        body.Constraints = Constraints.FreezePositionY | Constraints.FreezePositionZ | Constraints.FreezeRotation;
        var box = Get<BoxCollider>(o);
        box.Center = new Vector3(0f, OpponentBodyHeight, 0f);
        box.Size = new Vector3(0.5f, 0.6f, 1.6f);

        var rival = Get<enemy>(o);
        RaceTables.Fill(rival);
        rival.onkorata = 1;
    }

    private static void NitroFlame(World world, SceneObject holder)
    {
        var fire = world.CreateObject("nitroflame", holder);
        var emitter = fire.AddComponent<ParticleEmitter>();
        emitter.Rate = 60f;
        emitter.StartColor = new Color(0.45f, 0.7f, 1f);
        emitter.EndColor = new Color(1f, 0.4f, 0.9f, 0f);
        emitter.StartSize = 0.22f;
        emitter.EndSizeFactor = 0.2f;
        emitter.StartSpeed = 3f;
        emitter.Lifetime = 0.25f;
        emitter.SpreadAngle = 8f;
        emitter.Additive = true;
        fire.LocalRotation = Euler.FromEuler(0f, 180f, 0f);
        fire.SetActive(false);
    }

    // ---- in-ride services ----

    // The restart, the in-ride menu, the interludes and the skid marks come with the ride's own objects.
    private static void RideServices(World world)
    {
        if (world.Find("music") == null) RideTemplates.CreateMusic(world);
    }

    // ---- barriers ----

    private static void Barriers(World world)
    {
        // As far as the strips' road runs: a fast bike braking after the quarter mile needs all of it.
        float from = RaceScene.StartX - RaceScene.RunUp, to = Tracks.Origin.X + Tracks.RoadTo;
        float length = to - from, centreX = (from + to) / 2f;
        float zc = RaceScene.CentreZ, half = RaceScene.StripWidth / 2f + BarrierWidth / 2f;
        var concrete = new Material("barrier", Color.Hex(0x8F8C86)) { Glossiness = 0.1f };
        var stripe = new Material("barrier stripe", Color.Hex(0xD8262E)) { Glossiness = 0.2f };

        void Wall(string name, Vector3 centre, Vector3 size, bool striped)
        {
            var o = world.CreateObject(name);
            o.Tag = ObstacleTag;
            o.Position = centre;
            o.AddComponent<BoxCollider>().Size = size;
            MeshRenderer.Attach(o, Mesh.Box(size), concrete);
            if (!striped) return;
            var top = world.CreateObject(name + " stripe", o);
            top.LocalPosition = new Vector3(0f, size.Y / 2f - 0.06f, 0f);
            MeshRenderer.Attach(top, Mesh.Box(new Vector3(size.X + 0.01f, 0.12f, size.Z + 0.01f)), stripe);
        }

        // The camera looks over the near one, two metres in front of it: a low kerb there, a wall beyond.
        Wall("barrier left", new Vector3(centreX, NearBarrierHeight / 2f, zc + half), new Vector3(length, NearBarrierHeight, BarrierWidth), false);
        Wall("barrier right", new Vector3(centreX, BarrierHeight / 2f, zc - half), new Vector3(length, BarrierHeight, BarrierWidth), true);
        // the end of the run-off
        Wall("barrier end", new Vector3(to, 0.6f, zc), new Vector3(BarrierWidth, 1.2f, RaceScene.StripWidth), true);
    }

    // ---- objects ----

    private static SceneObject Obtain(World world, string name, SceneObject? parent)
    {
        var o = world.Find(name);
        if (o == null) return world.CreateObject(name, parent);
        if (parent != null && o.Parent != parent) o.SetParent(parent, keepWorldPose: false);
        return o;
    }

    private static T Get<T>(SceneObject o) where T : Component, new() => o.GetComponent<T>() ?? o.AddComponent<T>();
}
