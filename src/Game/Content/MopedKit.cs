using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>The materials of one model. Each model owns its own, so painting one never recolours another.</summary>
public sealed class MopedPaints
{
    public Material Paint = null!, Accent = null!, Frame = null!, FrameAccent = null!, Alloy = null!;
    public Material Rim1 = null!, Rim2 = null!, Seat = null!, Rubber = null!, Chrome = null!, Black = null!;
    public Material Engine = null!, DarkMetal = null!, Lamp = null!, TailLamp = null!, Glass = null!;
    public Material Nitro = null!, Gold = null!, Chain = null!, Number = null!;
    public Material Suit = null!, SuitAccent = null!, Helmet = null!, HelmetAccent = null!, Visor = null!;
    public Material Boots = null!, Gloves = null!;

    public static MopedPaints For(MopedSpec s)
    {
        string n = s.ModelName + " ";
        Material M(string name, Color c, float gloss = 0.3f, float metal = 0f) =>
            new(n + name, c) { Glossiness = gloss, Metallic = metal };
        var r = s.Rider;
        return new MopedPaints
        {
            Paint = M("paint", s.Paint, s.PaintGloss, s.PaintMetallic),
            Accent = M("accent", s.Accent, s.PaintGloss, s.PaintMetallic * 0.5f),
            Frame = M("frame", s.Frame, 0.45f, 0.2f),
            FrameAccent = M("frame accent", Contrast(s.Frame, s.Accent, s.Paint, Color.Hex(0xD8A533)), 0.55f, 0.3f),
            Alloy = M("alloy", Color.Hex(0xC9CDD2), 0.75f, 0.8f),
            Rim1 = M("rim", s.Rim, 0.7f, 0.6f),
            Rim2 = M("rim edge", s.RimEdge, 0.85f, 0.8f),
            Seat = M("seat", s.Seat, 0.15f),
            Rubber = M("rubber", Color.Hex(0x19191A), 0.08f),
            Chrome = M("chrome", Color.Hex(0xE4E8EE), 0.95f, 1f),
            Black = M("black", Color.Hex(0x151517), 0.35f),
            Engine = M("engine", Color.Hex(0x9A9EA4), 0.5f, 0.6f),
            DarkMetal = M("dark metal", Color.Hex(0x3A3C40), 0.45f, 0.5f),
            Lamp = new Material(n + "lamp", Color.Hex(0xFFF6DA)) { Emission = Color.Hex(0xFFF0C0).Scale(0.8f), Glossiness = 0.9f },
            TailLamp = new Material(n + "tail lamp", Color.Hex(0xD01010)) { Emission = Color.Hex(0xB00000).Scale(0.6f), Glossiness = 0.9f },
            Glass = new Material(n + "screen", new Color(0.55f, 0.7f, 0.85f, 0.45f)) { Transparent = true, Glossiness = 0.95f, DoubleSided = true },
            Nitro = M("nitro", Color.Hex(0x1E5BD8), 0.8f, 0.6f),
            Gold = M("gold", Color.Hex(0xD8A533), 0.85f, 0.9f),
            Chain = M("chain", Color.Hex(0x4A4640), 0.4f, 0.6f),
            Number = M("number plate", Color.Hex(0xF2F2EE), 0.3f),
            Suit = M("rider suit", r.Suit, 0.25f),
            SuitAccent = M("rider suit accent", r.SuitAccent, 0.3f),
            Helmet = M("helmet", r.Helmet, 0.85f, 0.3f),
            HelmetAccent = M("helmet accent", r.HelmetAccent, 0.85f, 0.3f),
            Visor = M("visor", r.Visor, 0.95f, 0.5f),
            Boots = M("boots", r.Boots, 0.3f),
            Gloves = M("gloves", r.Gloves, 0.25f),
        };
    }

    /// <summary>
    /// The first pick that stands out from the frame colour: the painted frame look must not pass for the
    /// standard one on a model whose accent is its frame colour.
    /// </summary>
    internal static Color Contrast(Color frame, params Color[] picks)
    {
        foreach (var c in picks)
            if (MathF.Abs(c.R - frame.R) + MathF.Abs(c.G - frame.G) + MathF.Abs(c.B - frame.B) > 0.6f) return c;
        return picks[^1];
    }
}

/// <summary>
/// Puts the pieces of one model together. Every position given here is in the model's root frame (the
/// template root stands at the origin unturned), so pieces can be hung under any holder without sums.
/// </summary>
internal sealed class MopedKit
{
    public const string BodyTag = "body";
    public const string ChassisTag = "chassis";
    public const int Looks = 5;

    public readonly MopedSpec S;
    public readonly MopedPaints P;

    public MopedKit(MopedSpec spec) { S = spec; P = MopedPaints.For(spec); }

    // ---- key points of the model, root frame ----
    public float R => S.WheelRadius;
    public float Wb => S.Wheelbase;
    public Vector3 RearAxle => new(0, R, -Wb / 2);
    public Vector3 FrontAxle => new(0, R, Wb / 2);
    public float RakeRad => S.Rake * Euler.Deg2Rad;
    /// <summary>Unit vector down the fork, from the steering head to the axle.</summary>
    public Vector3 ForkDown => new(0, -MathF.Cos(RakeRad), MathF.Sin(RakeRad));
    public float ForkLength => (S.HeadHeight - R) / MathF.Cos(RakeRad);
    public Vector3 HeadTop => FrontAxle - ForkDown * ForkLength;
    public Vector3 Grip(int side) => HeadTop + new Vector3(side * S.Bars.X, S.Bars.Y, S.Bars.Z);
    public float ForkHalfGap => S.TyreWidth + 0.035f;
    public float RimRadius => R * S.RimShare;

    // ---- objects ----

    /// <summary>An empty object at a root-frame point.</summary>
    public SceneObject Node(SceneObject parent, string name, Vector3 at)
    {
        var o = parent.AddChild(name);
        o.Position = at;
        return o;
    }

    public SceneObject Piece(SceneObject parent, string name, Mesh mesh, Vector3 at, Quaternion rot, Vector3 scale, Material m, string? tag = null)
    {
        var o = parent.AddChild(name);
        o.Position = at;
        o.Rotation = rot;
        o.LocalScale = scale;
        MeshRenderer.Attach(o, mesh, m);
        if (tag != null) o.Tag = tag;
        return o;
    }

    public SceneObject Box(SceneObject parent, string name, Vector3 centre, Vector3 size, Material m, string? tag = null, Vector3? euler = null) =>
        Piece(parent, name, MopedShapes.UnitBox, centre, Euler.FromEuler(euler ?? Vector3.Zero), size, m, tag);

    /// <summary>A rod of a diameter from a to b.</summary>
    public SceneObject Tube(SceneObject parent, string name, Vector3 a, Vector3 b, float diameter, Material m, string? tag = null)
    {
        var d = b - a;
        float len = MathF.Max(d.Length(), 1e-4f);
        var rot = d.LengthSquared() < 1e-10f ? Quaternion.Identity : MopedShapes.FromTo(Vector3.UnitY, d / len);
        return Piece(parent, name, MopedShapes.UnitCylinder, (a + b) * 0.5f, rot, new Vector3(diameter, len, diameter), m, tag);
    }

    /// <summary>A bent rod through several points, with a ball at every bend so the joints look closed.</summary>
    public void Path(SceneObject parent, string name, Material m, float diameter, string? tag, params Vector3[] points)
    {
        for (int i = 0; i + 1 < points.Length; i++)
        {
            Tube(parent, name, points[i], points[i + 1], diameter, m, tag);
            if (i > 0) Ball(parent, name, points[i], new Vector3(diameter), m, tag);
        }
    }

    public SceneObject Ball(SceneObject parent, string name, Vector3 centre, Vector3 size, Material m, string? tag = null, Vector3? euler = null) =>
        Piece(parent, name, Small(size, 0.1f) ? MopedShapes.UnitSphereSmall : MopedShapes.UnitSphere, centre, Euler.FromEuler(euler ?? Vector3.Zero), size, m, tag);

    // Parts no bigger than this across are a few pixels on screen: plainer meshes of the same extent do.
    private static bool Small(Vector3 size, float most) => MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= most;

    /// <summary>A rounded block (see <see cref="MopedShapes.Rounded"/>), its front toward +z.</summary>
    public SceneObject Round(SceneObject parent, string name, Vector3 centre, Vector3 size, Material m, string? tag = null,
        float exponent = 3.5f, float taperX = 0, float taperY = 0, float sinkFront = 0, Vector3? euler = null) =>
        Piece(parent, name, taperX == 0 && taperY == 0 && sinkFront == 0 && Small(size, 0.12f) ? MopedShapes.RoundedSmall(exponent) : MopedShapes.Rounded(exponent, taperX, taperY, sinkFront),
              centre, Euler.FromEuler(euler ?? Vector3.Zero), size, m, tag);

    /// <summary>A round plate across the bike (axis x).</summary>
    public SceneObject Disc(SceneObject parent, string name, Vector3 centre, float diameter, float thickness, Material m, string? tag = null) =>
        Piece(parent, name, MopedShapes.UnitDiscX, centre, Quaternion.Identity, new Vector3(thickness, diameter, diameter), m, tag);

    /// <summary>A cylinder along a direction.</summary>
    public SceneObject Can(SceneObject parent, string name, Vector3 centre, Vector3 axis, float diameter, float length, Material m, string? tag = null) =>
        Piece(parent, name, MopedShapes.UnitCylinder, centre, MopedShapes.FromTo(Vector3.UnitY, axis), new Vector3(diameter, length, diameter), m, tag);

    /// <summary>A mesh built at its real size.</summary>
    public SceneObject Mesh(SceneObject parent, string name, Mesh mesh, Vector3 at, Material m, string? tag = null, Quaternion? rot = null) =>
        Piece(parent, name, mesh, at, rot ?? Quaternion.Identity, Vector3.One, m, tag);

    /// <summary>
    /// A part holder: five looks as children, child 0 the standard one and the only one shown. The holder sits
    /// at its parent's origin, so looks use root-frame positions like everything else.
    /// </summary>
    public SceneObject Holder(SceneObject parent, string name, Action<SceneObject, int> look)
    {
        var holder = parent.AddChild(name);
        for (int k = 0; k < Looks; k++)
        {
            var child = holder.AddChild(name + "." + (k + 1));
            look(child, k);
            child.SetActive(k == 0);
        }
        return holder;
    }

    /// <summary>Both sides of the bike: -1 left, +1 right.</summary>
    public static readonly int[] Sides = { -1, 1 };

    public static Vector3 Mirror(Vector3 v, int side) => new(v.X * side, v.Y, v.Z);
}
