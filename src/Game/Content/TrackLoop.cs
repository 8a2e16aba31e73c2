using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// The loop circuit laid over the race scene's strip for time attack and the wheelie challenge: the goal
/// line just past the start, two checkpoints, and at the far end the loop-back that brings the bike round
/// to the goal line again. Also the ghost's look and the challenges' scene pieces.
/// </summary>
public static class TrackLoop
{
    /// <summary>World x of the goal line: a short run-up from the start mark.</summary>
    public static readonly float GoalX = Tracks.StartX + 15f;
    /// <summary>One lap along the strip, goal line to goal line.</summary>
    public const float LapLength = 360f;
    /// <summary>How far the triggers reach along the strip; the fastest bikes cover over two metres a step.</summary>
    public const float TriggerDepth = 8f;
    /// <summary>The checkpoints, metres past the goal line.</summary>
    public static readonly float[] CheckpointAt = { 120f, 240f };
    /// <summary>Where the loop-back starts, metres past the goal: the bike comes out short of the goal line.</summary>
    public const float LoopBackAt = LapLength - 6f;
    /// <summary>The track number of the circuit's stored ghost.</summary>
    public const int TrackNumber = 6;
    /// <summary>The lap time every visit starts from before a stored record replaces it.</summary>
    public const float StartingRecord = 300f;

    public const string GoalTag = "goal", CheckpointTag = "checkpoint", LoopTag = "loopback";

    private static readonly Color Cyan = Color.Hex(0x38D6FF);

    public static float Z => Tracks.CentreZ;

    /// <summary>"mapwood" with its clock and the ghost template, the goal line, the checkpoints and the loop-back.</summary>
    public static timeattack Build(World world)
    {
        var root = world.CreateObject("loop circuit");
        Gate(world, root, "goal line", 0f, 1, Color.Hex(0xF4F4F4), GoalTag);
        for (int i = 0; i < CheckpointAt.Length; i++)
            Gate(world, root, "checkpoint" + (i + 1), CheckpointAt[i], 0, Cyan, CheckpointTag);

        LoopBack(world, root);

        var wood = world.CreateObject("mapwood");
        var clock = wood.AddComponent<timeattack>();
        clock.maa = TrackNumber;
        clock.record = StartingRecord;
        clock.ghostt = Ghost(world);
        return clock;
    }

    /// <summary>The far end of the circuit, which brings the bike round to the goal line again.</summary>
    public static SceneObject LoopBack(World world, SceneObject? parent = null)
    {
        var back = world.CreateObject("loop back", parent);
        back.Tag = LoopTag;
        back.Position = new Vector3(GoalX + LoopBackAt, 1.5f, Z);
        Trigger(back, new Vector3(TriggerDepth, 3f, Tracks.RoadHalfWidth * 2f));
        back.AddComponent<loopback>().lenght = LapLength;
        Banner(world, back, "loop back banner", Color.Hex(0xD8262E));
        return back;
    }

    private static void Gate(World world, SceneObject root, string name, float at, int goal, Color colour, string tag)
    {
        var o = world.CreateObject(name, root);
        o.Tag = tag;
        o.Position = new Vector3(GoalX + at, 1.5f, Z);
        Trigger(o, new Vector3(TriggerDepth, 3f, Tracks.RoadHalfWidth * 2f));
        o.AddComponent<checkpoints>().isgoal = goal;
        Banner(world, o, name + " banner", colour);
        var line = world.CreateObject(name + " paint", o);
        line.LocalPosition = new Vector3(0f, -1.49f, 0f);
        MeshRenderer.Attach(line, Mesh.Plane(0.6f, Tracks.RoadHalfWidth * 2f - 1f), new Material(name + " paint", colour) { Glossiness = 0.1f });
    }

    // the trigger starts half a metre short of the object's x and reaches on down the strip
    private static void Trigger(SceneObject o, Vector3 size)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(size.X / 2f - 0.5f, 0f, 0f);
        box.IsTrigger = true;
    }

    // posts on the far side of the road and a banner over it; the camera's side stays clear
    private static void Banner(World world, SceneObject at, string name, Color colour)
    {
        var b = new MeshBuilder();
        var box = Mesh.Box(1f);
        float far = -Tracks.RoadHalfWidth - 0.4f, near = Tracks.RoadHalfWidth + 0.4f;
        b.Append(box, new Vector3(0f, 1.1f, far), Quaternion.Identity, new Vector3(0.2f, 5.2f, 0.2f));
        b.Append(box, new Vector3(0f, 3.6f, 0f), Quaternion.Identity, new Vector3(0.25f, 0.8f, near - far));
        var o = world.CreateObject(name, at);
        o.LocalPosition = Vector3.Zero;
        MeshRenderer.Attach(o, b.Build(name), new Material(name, colour) { Glossiness = 0.3f });
    }

    /// <summary>How high the rider's torso rides above the road.</summary>
    public const float GhostTorsoHeight = 1.13f;

    /// <summary>The ghost: a see-through moped and rider, waiting out of sight until the first goal crossing.</summary>
    public static SceneObject Ghost(World world)
    {
        var glass = new Material("ghost", new Color(0.45f, 0.85f, 1f, 0.45f)) { Transparent = true, Glossiness = 0.6f };
        var b = new MeshBuilder();
        var wheel = Mesh.Cylinder(0.32f, 0.12f, 20, Axis.X);
        // The ghost replays the rider's torso: its origin is the torso, the road lies GhostTorsoHeight below.
        // The bike runs along its local z, which the rider's rotation turns down the strip.
        float road = -GhostTorsoHeight;
        b.Append(wheel, new Vector3(0f, road + 0.32f, 0.62f), Quaternion.Identity, Vector3.One);
        b.Append(wheel, new Vector3(0f, road + 0.32f, -0.62f), Quaternion.Identity, Vector3.One);
        b.Append(Mesh.Box(1f), new Vector3(0f, road + 0.62f, 0f), Quaternion.Identity, new Vector3(0.3f, 0.35f, 1.2f));
        b.Append(Mesh.Box(1f), new Vector3(0f, 0f, -0.1f), Quaternion.Identity, new Vector3(0.35f, 0.6f, 0.3f));
        b.Append(Mesh.Sphere(0.16f), new Vector3(0f, 0.45f, 0f), Quaternion.Identity, Vector3.One);
        var o = world.CreateObject("ghosttemplate");
        MeshRenderer.Attach(o, b.Build("ghost"), glass);
        o.Position = timeattack.GhostPark;
        o.SetActive(false);
        return o;
    }

    // ---- the wheelie challenge ----

    /// <summary>The challenge point's start place and the places it moves to, metres past the goal line.</summary>
    public const float ChallengeStartAt = 40f, FirstPointAt = 200f;
    public static readonly float[] PointAt = { 80f, 140f, 180f, 260f, 320f };

    /// <summary>The challenge point on the circuit, its places and the pointer under the camera.</summary>
    public static wheeliechallenge WheelieChallenge(World world)
    {
        LoopBack(world);
        var places = world.CreateObject("challenge places");
        var first = world.CreateObject("challengepoint1", places);
        first.Position = new Vector3(GoalX + FirstPointAt, 1.5f, Tracks.LaneAZ);
        var points = new List<SceneObject?>();
        for (int i = 0; i < PointAt.Length; i++)
        {
            var p = world.CreateObject("challengeplace" + (i + 1), places);
            p.Position = new Vector3(GoalX + PointAt[i], 1.5f, Tracks.LaneAZ);
            points.Add(p);
        }

        var point = world.CreateObject("wheeliechallenge");
        point.Position = new Vector3(GoalX + ChallengeStartAt, 1.5f, Tracks.LaneAZ);
        Trigger(point, new Vector3(TriggerDepth, 3f, Tracks.RoadHalfWidth * 2f));
        var ring = world.CreateObject("challenge ring", point);
        ring.LocalPosition = new Vector3(0f, 0.3f, 0f);
        MeshRenderer.Attach(ring, Mesh.Torus(1.6f, 0.12f, 32, 10, Axis.X),
            new Material("challenge ring", Color.Hex(0xFFC82E)) { Emission = Color.Hex(0x6A4A00), Glossiness = 0.4f });
        var challenge = point.AddComponent<wheeliechallenge>();
        challenge.points = points;

        // the pointer at the head of the camera's view, first child of the camera
        var camera = world.Find("Main Camera");
        if (camera != null)
        {
            var arrow = world.CreateObject("challenge arrow", camera);
            arrow.SetAsFirstSibling();
            arrow.LocalPosition = new Vector3(0f, 1.1f, 5f);
            var tip = world.CreateObject("challenge arrow tip", arrow);
            tip.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            MeshRenderer.Attach(tip, Mesh.Cone(0.18f, 0.6f, 12), new Material("challenge arrow", Color.Hex(0xFFC82E)) { Unlit = true });
            arrow.SetActive(false);
        }
        return challenge;
    }

    // ---- the timed challenge and the daily event ----

    public static timechallengetimer TimedChallenge(World world) =>
        world.CreateObject("timechallenge").AddComponent<timechallengetimer>();

    /// <summary>The daily event and its four looks along the strip; it shows one of them.</summary>
    public static dailyevent DailyEvent(World world)
    {
        var o = world.CreateObject("dailyevent");
        Color[] colours = { Color.Hex(0xFF6A3D), Color.Hex(0x38D6FF), Color.Hex(0x9BE15D), Color.Hex(0xC77DFF) };
        for (int v = 0; v < dailyevent.Variants; v++)
        {
            var look = world.CreateObject("daily variant" + (v + 1), o);
            var b = new MeshBuilder();
            // flags on the far side of the strip, spaced by the variant
            for (float x = 20f; x < Tracks.QuarterMile; x += 25f + 10f * v)
                b.Append(Mesh.Box(1f), new Vector3(Tracks.StartX + x, 1.5f, Z - Tracks.RoadHalfWidth - 1.5f - v * 0.5f), Quaternion.Identity,
                    new Vector3(0.15f, 3f + v, 0.15f + 0.6f * (v % 2)));
            MeshRenderer.Attach(look, b.Build("daily variant" + (v + 1)), new Material("daily variant" + (v + 1), colours[v]) { Glossiness = 0.3f });
        }
        return o.AddComponent<dailyevent>();
    }
}
