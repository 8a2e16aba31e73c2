using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// Traffic, police, bystanders and props built from primitives. Cars are laid out along x (z with
/// `alongZ`), wheels on the ground at y 0.
/// </summary>
public static class WorldModels
{
    public const string TrafficTag = "car";
    public const string BystanderTag = "bystander";

    private static readonly Mesh Cube = Mesh.Box(1f);
    private static readonly Mesh Ball = Mesh.Sphere(0.5f, 10, 14);
    private static readonly Mesh WheelZ = Mesh.Cylinder(0.5f, 1f, 16, Axis.Z);
    private static readonly Mesh WheelX = Mesh.Cylinder(0.5f, 1f, 16, Axis.X);
    private static readonly Mesh Cone = Mesh.Cone(0.5f, 1f, 12);
    private static readonly Dictionary<Color, Material> Paints = new();

    public static readonly Color[] CarColours =
    {
        Color.Hex(0xB8282C), Color.Hex(0x2456A8), Color.Hex(0xE8E4DA), Color.Hex(0x2E7A44), Color.Hex(0xE0A21C),
        Color.Hex(0x3A3D44), Color.Hex(0x7A2E8E), Color.Hex(0x9AA4AE),
    };

    public enum CarShape { Saloon, Hatch, Van }

    private static Material Paint(Color c)
    {
        lock (Paints)
        {
            if (!Paints.TryGetValue(c, out var m)) Paints[c] = m = new Material("world paint", c) { Glossiness = 0.35f };
            return m;
        }
    }

    /// <summary>A child with a primitive of the given size.</summary>
    public static SceneObject Piece(SceneObject parent, string name, Mesh mesh, Color c, Vector3 at, Vector3 size, Quaternion? turn = null)
    {
        var o = parent.AddChild(name);
        o.LocalPosition = at;
        o.LocalRotation = turn ?? Quaternion.Identity;
        o.LocalScale = size;
        MeshRenderer.Attach(o, mesh, Paint(c));
        return o;
    }

    private static Vector3 Swap(Vector3 v, bool alongZ) => alongZ ? new Vector3(v.Z, v.Y, v.X) : v;

    /// <summary>
    /// A car: child 0 the shell (cabin, glass, lamps), children 1..4 the wheels (front right, front left,
    /// rear right, rear left).
    /// </summary>
    public static SceneObject Car(string name, Color paint, CarShape shape, bool alongZ = false, SceneObject? into = null)
    {
        var root = into ?? World.CreateTemplate(name);
        float len = shape == CarShape.Van ? 5f : shape == CarShape.Hatch ? 3.7f : 4.4f;
        float roofH = shape == CarShape.Van ? 1.5f : 0.8f;
        var shell = root.AddChild("shell");
        Piece(shell, "body", Cube, paint, new(0f, 0.75f, 0f), Swap(new(len, 0.8f, 1.9f), alongZ));
        float cabLen = shape == CarShape.Van ? len * 0.8f : len * 0.5f;
        float cabX = shape == CarShape.Van ? -len * 0.08f : shape == CarShape.Hatch ? -len * 0.1f : -len * 0.05f;
        Piece(shell, "cabin", Cube, paint, Swap(new(cabX, 1.15f + roofH / 2f, 0f), alongZ), Swap(new(cabLen, roofH, 1.7f), alongZ));
        Piece(shell, "glass", Cube, Color.Hex(0x1E2A36), Swap(new(cabX, 1.15f + roofH / 2f, 0f), alongZ), Swap(new(cabLen + 0.04f, roofH * 0.7f, 1.74f), alongZ));
        Piece(shell, "head lamps", Cube, Color.Hex(0xFFF4C0), Swap(new(len / 2f, 0.85f, 0f), alongZ), Swap(new(0.06f, 0.2f, 1.5f), alongZ));
        Piece(shell, "tail lamps", Cube, Color.Hex(0xD01818), Swap(new(-len / 2f, 0.85f, 0f), alongZ), Swap(new(0.06f, 0.2f, 1.5f), alongZ));
        AddWheels(root, len, alongZ);
        return root;
    }

    private static void AddWheels(SceneObject parent, float len, bool alongZ)
    {
        float wx = len * 0.32f;
        foreach (var (x, z) in new[] { (wx, 0.85f), (wx, -0.85f), (-wx, 0.85f), (-wx, -0.85f) })
        {
            var w = Piece(parent, "wheel", alongZ ? WheelX : WheelZ, Color.Hex(0x1A1A1C), Swap(new(x, 0.36f, z), alongZ), alongZ ? new Vector3(0.35f, 0.72f, 0.72f) : new Vector3(0.72f, 0.72f, 0.35f));
            Piece(w, "hub", alongZ ? WheelX : WheelZ, Color.Hex(0xB0B4B8), Vector3.Zero, alongZ ? new(1.1f, 0.5f, 0.5f) : new(0.5f, 0.5f, 1.1f));
        }
    }

    /// <summary>A police car: child 0 the body, whose children 1..4 are the wheels; a light bar on the roof.</summary>
    public static SceneObject PoliceCar(string name, SceneObject? into = null)
    {
        var root = into ?? World.CreateTemplate(name);
        var body = root.AddChild("police body");
        Piece(body, "body", Cube, Color.Hex(0xF2F2F2), new(0f, 0.75f, 0f), new(4.6f, 0.8f, 1.9f));
        AddWheels(body, 4.6f, alongZ: false);
        Piece(body, "cabin", Cube, Color.Hex(0x1B2A5A), new(-0.2f, 1.55f, 0f), new(2.3f, 0.8f, 1.7f));
        Piece(body, "stripe", Cube, Color.Hex(0x2050C0), new(0f, 0.8f, 0f), new(4.62f, 0.22f, 1.92f));
        Piece(body, "bar", Cube, Color.Hex(0x222222), new(-0.2f, 2.0f, 0f), new(0.4f, 0.12f, 1.4f));
        var red = Piece(body, "bar red", Cube, Color.Hex(0xFF2020), new(-0.2f, 2.12f, 0.38f), new(0.36f, 0.16f, 0.6f));
        var blue = Piece(body, "bar blue", Cube, Color.Hex(0x2060FF), new(-0.2f, 2.12f, -0.38f), new(0.36f, 0.16f, 0.6f));
        red.AddComponent<flarekoodi>();
        blue.AddComponent<flarekoodi>().mytime = 10f;
        return root;
    }

    // ---- bystanders ----

    /// <summary>A pig (standing when `body` is false): pink, round, on four legs with a snout.</summary>
    public static SceneObject Pig(string name, SceneObject? into = null)
    {
        var root = into ?? World.CreateTemplate(name);
        var pink = Color.Hex(0xF0A0A8);
        Piece(root, "belly", Ball, pink, new(0f, 0.55f, 0f), new(1.3f, 0.75f, 0.8f));
        Piece(root, "head", Ball, pink, new(0.72f, 0.7f, 0f), new(0.5f, 0.48f, 0.5f));
        Piece(root, "snout", WheelX, Color.Hex(0xE07A88), new(1.0f, 0.66f, 0f), new(0.1f, 0.22f, 0.26f));
        Piece(root, "ear", Cone, pink, new(0.7f, 0.98f, 0.14f), new(0.14f, 0.18f, 0.1f));
        Piece(root, "ear", Cone, pink, new(0.7f, 0.98f, -0.14f), new(0.14f, 0.18f, 0.1f));
        foreach (var (x, z) in new[] { (0.35f, 0.22f), (0.35f, -0.22f), (-0.35f, 0.22f), (-0.35f, -0.22f) })
            Piece(root, "leg", Cube, pink, new(x, 0.17f, z), new(0.16f, 0.34f, 0.16f));
        return root;
    }

    /// <summary>A cat: small, ginger, with pointed ears and an upright tail.</summary>
    public static SceneObject Cat(string name, SceneObject? into = null)
    {
        var root = into ?? World.CreateTemplate(name);
        var fur = Color.Hex(0xD98A3A);
        Piece(root, "body", Ball, fur, new(0f, 0.3f, 0f), new(0.6f, 0.28f, 0.26f));
        Piece(root, "head", Ball, fur, new(0.34f, 0.44f, 0f), new(0.24f, 0.22f, 0.22f));
        Piece(root, "ear", Cone, fur, new(0.34f, 0.58f, 0.07f), new(0.08f, 0.1f, 0.06f));
        Piece(root, "ear", Cone, fur, new(0.34f, 0.58f, -0.07f), new(0.08f, 0.1f, 0.06f));
        Piece(root, "tail", Cube, fur, new(-0.32f, 0.5f, 0f), new(0.05f, 0.4f, 0.05f));
        foreach (var (x, z) in new[] { (0.18f, 0.08f), (0.18f, -0.08f), (-0.18f, 0.08f), (-0.18f, -0.08f) })
            Piece(root, "leg", Cube, fur, new(x, 0.09f, z), new(0.06f, 0.18f, 0.06f));
        return root;
    }

    /// <summary>
    /// A person as a rag-doll: child 0 the rig whose child 1 is the torso (bone 1); the torso's child 0 is
    /// the neck and head (bones 2, 3), child 1 the right arm (bones 4, 5), child 2 the left arm (bone 6).
    /// With `bodies` each bone gets a rigid body without gravity and a box collider, joined to the bone it hangs on.
    /// </summary>
    // a person's legs, in the torso's frame
    private static readonly Vector3 LegsAt = new(0f, 0.45f - 1.2f, 0f), Legs = new(0.3f, 0.9f, 0.4f);

    public static SceneObject Person(string name, Color shirt, bool bodies, SceneObject? into = null)
    {
        var root = into ?? World.CreateTemplate(name);
        var rig = root.AddChild("rig");
        rig.AddChild("hips");
        var torso = Bone(rig, "torso", new(0f, 1.2f, 0f), new(0.28f, 0.6f, 0.46f), shirt, bodies);
        // the legs go with the torso when it falls
        Piece(torso, "legs mesh", Cube, Color.Hex(0x2C3A5C), LegsAt, Legs);
        if (bodies)
        {
            // A bike's hull reaches no higher than its seat: the legs are what it runs into. Springy, the
            // person is sent clear rather than pushed along before the bike.
            var shins = torso.AddComponent<BoxCollider>();
            shins.Size = Legs;
            shins.Center = LegsAt;
            foreach (var c in torso.GetComponents<BoxCollider>()) c.Bounciness = 0.8f;
        }
        var neck = Bone(torso, "neck", new(0f, 0.36f, 0f), new(0.12f, 0.12f, 0.12f), Color.Hex(0xE8B894), bodies);
        var head = Bone(neck, "head", new(0f, 0.18f, 0f), new(0.26f, 0.28f, 0.24f), Color.Hex(0xE8B894), bodies);
        // on the crown of the head: the head bone itself is not scaled, its mesh is
        Piece(head, "hair", Cube, Color.Hex(0x4A3222), new(0f, 0.15f, 0f), new(0.28f, 0.07f, 0.26f));
        var arm = Bone(torso, "right arm", new(0f, 0.05f, 0.3f), new(0.12f, 0.34f, 0.12f), shirt, bodies);
        var hand = Bone(arm, "right hand", new(0f, -0.3f, 0f), new(0.1f, 0.26f, 0.1f), Color.Hex(0xE8B894), bodies);
        var leftArm = Bone(torso, "left arm", new(0f, -0.1f, -0.3f), new(0.12f, 0.6f, 0.12f), shirt, bodies);
        // the bones are found by child index: each bone's own mesh goes after its child bones
        foreach (var mesh in rig.SelfAndDescendants().Where(o => o.Name.EndsWith(" mesh", StringComparison.Ordinal)).ToList()) mesh.SetAsLastSibling();
        if (bodies)
        {
            // Each bone's body is its own: without joints the thrown torso leaves head and arms in the air.
            // The neck and shoulders turn freely (the head, not joined to the torso, still bumps against it);
            // the head nods and the elbow bends one way only, both about the sideways axis.
            BallJoin(neck, torso, new(0f, -0.06f, 0f));
            HingeJoin(head, neck, new(0f, -0.12f, 0f), -45f, 45f);
            BallJoin(arm, torso, new(0f, 0.17f, 0f));
            // the hand swings forward (+x) from hanging straight
            HingeJoin(hand, arm, new(0f, 0.13f, 0f), 0f, 140f);
            BallJoin(leftArm, torso, new(0f, 0.3f, 0f));
        }
        return root;
    }

    private static void BallJoin(SceneObject bone, SceneObject on, Vector3 anchor)
    {
        var j = bone.AddComponent<BallJoint>();
        j.ConnectedBody = on.GetComponent<RigidBody>();
        j.Anchor = anchor;
    }

    private static void HingeJoin(SceneObject bone, SceneObject on, Vector3 anchor, float min, float max)
    {
        var j = bone.AddComponent<HingeJoint>();
        j.ConnectedBody = on.GetComponent<RigidBody>();
        j.Anchor = anchor;
        j.Axis = Vector3.UnitZ;
        j.UseLimits = true;
        j.MinAngle = min;
        j.MaxAngle = max;
    }

    private static SceneObject Bone(SceneObject parent, string name, Vector3 at, Vector3 size, Color c, bool body)
    {
        var o = parent.AddChild(name);
        o.LocalPosition = at;
        Piece(o, name + " mesh", Cube, c, Vector3.Zero, size);
        if (body)
        {
            var rb = o.AddComponent<RigidBody>();
            rb.Mass = 2f;
            rb.UseGravity = false;
            o.AddComponent<BoxCollider>().Size = size;
            o.Tag = BystanderTag;
        }
        return o;
    }

    /// <summary>A cyclist: a person whose children 2..4 are the bicycle's frame and wheels.</summary>
    public static SceneObject Cyclist(string name, bool bodies, SceneObject? into = null)
    {
        var root = Person(name, Color.Hex(0xE8D040), bodies, into);
        Piece(root, "shadow", Cube, Color.Hex(0x2A2A2A), new(0f, 0.005f, 0f), new(1.4f, 0.01f, 0.5f));
        Piece(root, "bicycle frame", Cube, Color.Hex(0x1C7AC8), new(0f, 0.62f, -0.3f), new(1.1f, 0.08f, 0.06f));
        Piece(root, "front wheel", Mesh.Torus(0.32f, 0.03f, 20, 6, Axis.Z), Color.Hex(0x181818), new(0.55f, 0.35f, -0.3f), Vector3.One);
        Piece(root, "rear wheel", Mesh.Torus(0.32f, 0.03f, 20, 6, Axis.Z), Color.Hex(0x181818), new(-0.55f, 0.35f, -0.3f), Vector3.One);
        return root;
    }
}
