using System.Numerics;
using Engine;

namespace Game;

// The crash rag-doll: the seated rider is swapped for a loose jointed figure.
public partial class bikespawn
{
    /// <summary>Where the former rider is parked after the swap.</summary>
    public static readonly Vector3 RiderParking = new(9990f, 99990f, 99990f);

    // The figure used when the scene sets no rag-doll template.
    [NonSerialized] private SceneObject? builtinragdoll;

    /// <summary>
    /// Swaps the rider "Player" for a copy of the rag-doll template at the rider's place and angles. The
    /// former rider leaves its bike, is parked far away and answers to "Player69"; the copy is "Player".
    /// </summary>
    public void createrigid()
    {
        var rider = Find("Player");
        var canvas = Find("Canvas");
        if (rider == null) return;
        var template = playerrigid ?? (builtinragdoll ??= RagdollTemplate());
        var doll = canvas != null ? Instantiate(template, canvas.Position, canvas.Rotation) : Instantiate(template);
        // Later crash calls look up "Player" and must find no rider on the doll.
        foreach (var stray in doll.GetComponentsInChildren<BikeAnimation>()) Destroy(stray);
        doll.Position = rider.Position;
        doll.LocalEulerAngles = rider.LocalEulerAngles;

        rider.SetParent(null, keepWorldPose: true);
        rider.Position = RiderParking;
        rider.Name = "Player69";
        doll.Name = "Player";
    }

    /// <summary>
    /// A seated rider figure for the crash: torso (the root body), head, upper and lower arms and legs, each
    /// a body of its own joined at neck, shoulders, hips (free) and elbows and knees (hinged). The root is the
    /// middle of the torso; +z is the riding direction. Every part is centred on its own object, so each
    /// body turns about its object's origin.
    /// </summary>
    public static SceneObject RagdollTemplate(Material? look = null)
    {
        look ??= new Material("rider") { Color = new Color(0.15f, 0.17f, 0.22f, 1f) };
        var root = World.CreateTemplate("playerrigid");

        var torso = root.AddComponent<BoxCollider>();
        torso.Size = new Vector3(0.34f, 0.55f, 0.22f);
        root.AddComponent<RigidBody>().Mass = 30f;
        MeshRenderer.Attach(root, Mesh.Box(torso.Size), look);
        var torsoBody = root.GetComponent<RigidBody>()!;

        var head = root.AddChild("head");
        head.LocalPosition = new Vector3(0f, 0.42f, 0f);
        head.AddComponent<SphereCollider>().Radius = 0.11f;
        head.AddComponent<RigidBody>().Mass = 5f;
        MeshRenderer.Attach(head, Mesh.Sphere(0.11f), look);
        var neck = head.AddComponent<BallJoint>();
        neck.ConnectedBody = torsoBody;
        neck.Anchor = new Vector3(0f, -0.11f, 0f);

        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            var shoulder = new Vector3(0.25f * side, 0.2f, 0f);
            var upperArmDir = Vector3.Normalize(new Vector3(0f, -0.5f, 0.87f));
            var upperArm = Limb(root, "upperarm" + s, torsoBody, shoulder, upperArmDir, 0.28f, 0.05f, 2.5f, hinge: false, look);
            Limb(root, "forearm" + s, upperArm, shoulder + 0.28f * upperArmDir,
                new Vector3(0f, -0.2f, 0.98f), 0.26f, 0.045f, 2f, hinge: true, look);
            var hip = new Vector3(0.1f * side, -0.3f, 0f);
            var thigh = Limb(root, "thigh" + s, torsoBody, hip, Vector3.UnitZ, 0.42f, 0.07f, 8f, hinge: false, look);
            Limb(root, "shin" + s, thigh, hip + new Vector3(0f, 0f, 0.42f), -Vector3.UnitY, 0.42f, 0.055f, 4f, hinge: true, look);
        }
        return root;
    }

    /// <summary>A capsule limb from a joint point along a direction (both in the figure's frame), linked to its parent body.</summary>
    private static RigidBody Limb(SceneObject root, string name, RigidBody parent, Vector3 joint, Vector3 direction,
        float length, float radius, float mass, bool hinge, Material look)
    {
        var d = Vector3.Normalize(direction);
        var limb = root.AddChild(name);
        limb.LocalPosition = joint + d * (length * 0.5f);
        limb.LocalRotation = FromUp(d);
        var shape = limb.AddComponent<CapsuleCollider>();
        shape.Radius = radius;
        shape.Height = length;
        var body = limb.AddComponent<RigidBody>();
        body.Mass = mass;
        MeshRenderer.Attach(limb, Mesh.Capsule(radius, length), look);
        var anchor = new Vector3(0f, -length * 0.5f, 0f);
        if (hinge)
        {
            // elbows and knees bend about the figure's sideways axis, which the limbs keep as their own x
            var j = limb.AddComponent<HingeJoint>();
            j.ConnectedBody = parent;
            j.Anchor = anchor;
            j.Axis = Vector3.UnitX;
            j.UseLimits = true;
            j.MinAngle = -120f;
            j.MaxAngle = 120f;
        }
        else
        {
            var j = limb.AddComponent<BallJoint>();
            j.ConnectedBody = parent;
            j.Anchor = anchor;
        }
        return body;
    }

    /// <summary>The rotation that turns +y onto d.</summary>
    private static Quaternion FromUp(Vector3 d)
    {
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, d), -1f, 1f);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
