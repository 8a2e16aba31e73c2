using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// The seaside map (8) takes a passenger along: the seat that puts one behind every new rider, the strip's
/// ground in the 2D world the passenger can fall to, and "Bottom" for the thrown passenger to lie in.
/// </summary>
public static class PassengerRide
{
    public const string RootName = "passenger ride";
    public const int Map = 8;

    /// <summary>Lays the passenger's ride for map 8 and clears it for any other pick.</summary>
    public static void Lay(World world, int map)
    {
        var old = world.Find(RootName);
        if (old != null) world.Destroy(old);
        if (map != Map) return;
        var root = world.CreateObject(RootName);
        root.AddComponent<kyytipaikka>();

        // the road surface in the 2D world: a static body, top at road height, the strip's whole length
        var ground = world.CreateObject("passenger ground", root);
        ground.Position = new Vector3(Tracks.StartX + (Tracks.RoadFrom + Tracks.RoadTo) / 2f, Tracks.RoadY - 0.5f, Tracks.CentreZ);
        ground.Tag = "maa";
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(Tracks.RoadTo - Tracks.RoadFrom, 1f);

        if (world.Find("Bottom") == null && world.Find("Bottom2") == null) world.CreateObject("Bottom", root);
    }
}

/// <summary>
/// The passenger "katumies2": a 2D body with its box and `kyytilainen`, and a seated figure in the rider's
/// style. Its origin is the hips; x points down the strip, y up.
/// </summary>
public static class PassengerFigure
{
    public const string Name = "katumies2", FigureName = "figure";
    /// <summary>Height of the shoulders above the hips.</summary>
    public const float Shoulders = 0.5f;
    public static readonly Vector2 BoxSize = new(0.42f, 0.86f), BoxOffset = new(0.04f, 0.34f);

    public static SceneObject Build(World world, Vector3 hips, float pitch)
    {
        var o = world.CreateObject(Name);
        o.Position = hips;
        o.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, pitch);
        var rb = o.AddComponent<RigidBody2D>();
        rb.Mass = 1f;
        rb.AngularDrag = 0.5f;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = BoxSize;
        box.Offset = BoxOffset;
        o.AddComponent<kyytilainen>();

        var jacket = new Material("passenger jacket", Color.Hex(0xC8402E));
        var trousers = new Material("passenger trousers", Color.Hex(0x2C3A55));
        var helmet = new Material("passenger helmet", Color.Hex(0xF2F0EA)) { Glossiness = 0.7f };
        var visor = new Material("passenger visor", Color.Hex(0x1C2230)) { Glossiness = 0.9f };
        var boots = new Material("passenger boots", Color.Hex(0x2A2420));
        // built facing +z like the rider, turned to face down the strip
        var f = o.AddChild(FigureName);
        f.LocalRotation = Euler.FromEuler(0f, 90f, 0f);
        var hip = Vector3.Zero;
        var spine = Vector3.Normalize(new Vector3(0f, 1f, 0.22f));
        var shoulder = hip + spine * Shoulders;
        Part(f, "pelvis", MopedShapes.Rounded(2.4f), hip + new Vector3(0f, 0.02f, 0f), Quaternion.Identity, new Vector3(0.32f, 0.2f, 0.24f), trousers);
        Part(f, "torso", MopedShapes.Rounded(2.6f, 0.15f, 0.1f), hip + spine * (Shoulders * 0.5f), MopedShapes.FromTo(Vector3.UnitZ, spine), new Vector3(0.36f, 0.22f, Shoulders + 0.12f), jacket);
        var head = shoulder + spine * 0.07f + new Vector3(0f, 0.13f, 0.04f);
        Part(f, "helmet", MopedShapes.Rounded(2.2f), head, Quaternion.Identity, new Vector3(0.27f, 0.28f, 0.31f), helmet);
        Part(f, "visor", MopedShapes.Rounded(3f), head + new Vector3(0f, 0f, 0.11f), Quaternion.Identity, new Vector3(0.22f, 0.09f, 0.12f), visor);
        foreach (int side in new[] { -1, 1 })
        {
            string n = side < 0 ? " left" : " right";
            // arms round the rider's waist
            var sh = shoulder + new Vector3(side * 0.18f, -0.03f, 0f);
            var hand = hip + new Vector3(side * 0.14f, 0.22f, 0.42f);
            var elbow = MopedRider.Joint(sh, hand, MopedRider.UpperArm, MopedRider.Forearm, new Vector3(side * 0.8f, -0.4f, 0f));
            Limb(f, "upper arm" + n, sh, elbow, 0.1f, jacket);
            Limb(f, "forearm" + n, elbow, hand, 0.085f, jacket);
            var h = hip + new Vector3(side * MopedRider.HipHalfWidth, -0.02f, 0f);
            var foot = hip + new Vector3(side * 0.2f, -0.42f, 0.22f);
            var knee = MopedRider.Joint(h, foot, MopedRider.Thigh, MopedRider.Shin, new Vector3(side * 0.3f, 0.5f, 1f));
            Limb(f, "thigh" + n, h, knee, 0.14f, trousers);
            Limb(f, "shin" + n, knee, foot, 0.1f, trousers);
            Part(f, "boot" + n, MopedShapes.RoundedSmall(3f), foot + new Vector3(0f, -0.02f, 0.04f), Quaternion.Identity, new Vector3(0.1f, 0.1f, 0.24f), boots);
        }
        return o;
    }

    private static void Part(SceneObject f, string name, Mesh mesh, Vector3 at, Quaternion rot, Vector3 scale, Material m)
    {
        var o = f.AddChild(name);
        o.LocalPosition = at;
        o.LocalRotation = rot;
        o.LocalScale = scale;
        MeshRenderer.Attach(o, mesh, m);
    }

    private static void Limb(SceneObject f, string name, Vector3 a, Vector3 b, float thickness, Material m)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        Part(f, name, MopedShapes.RoundedSmall(2.3f), (a + b) * 0.5f, MopedShapes.FromTo(Vector3.UnitZ, d / len), new Vector3(thickness, thickness, len + thickness * 0.6f), m);
    }
}
