/*
 * Builds the scenes that the 3D physics tests share and gives them the measures they compare. A
 * test makes a world, adds a ground, then boxes or a moped, and advances it with Steps, which runs
 * whole fixed steps without going through Tick. The grounds have no RigidBody and so stay static.
 * MakeMoped assembles a body with a shell and two child wheels through Wheel, and Pitch reads the
 * result back.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: a world, a ground, boxes and a two-wheeled moped.</summary>
internal static class PhysicsFixture
{
    public const float Dt = GameTime.FixedStep;

    public static World NewWorld() => new(seed: 1);

    public static void Steps(World w, int n)
    {
        for (int i = 0; i < n; i++) w.PhysicsStep();
    }

    /// <summary>A flat static box whose top face is at y = top.</summary>
    public static SceneObject Ground(World w, float top = 0f, string tag = "street", float size = 2000f)
    {
        var g = w.CreateObject("ground");
        g.Tag = tag;
        g.Position = new Vector3(0, top - 0.5f, 0);
        var box = g.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return g;
    }

    /// <summary>A flat static triangle-mesh strip along +x whose surface is at y = top.</summary>
    public static SceneObject MeshGround(World w, float top = 0f, float length = 2000f, float width = 40f, int segments = 200)
    {
        var g = w.CreateObject("track");
        g.Tag = "street";
        var verts = new List<Vector3>();
        var idx = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            // x runs from -100 to length - 100, which leaves track behind a start at the origin.
            // The product is a float, so the division keeps its fraction; the defaults give strips
            // 10 units long.
            float x = -100f + length * i / segments;
            verts.Add(new Vector3(x, top, -width / 2));
            verts.Add(new Vector3(x, top, width / 2));
            // A quad needs two pairs of vertices, so the first pass just lays its pair. At i = 1
            // the indices are 0 to 3: a and b are the old pair, c and d the new one.
            if (i == 0) continue;
            int a = verts.Count - 4, b = a + 1, c = a + 2, d = a + 3;
            // Counter-clockwise seen from above: normals up.
            idx.AddRange(new[] { a, b, c, c, b, d });
        }
        var mesh = g.AddComponent<MeshCollider>();
        mesh.SetMesh(verts.ToArray(), idx.ToArray());
        return g;
    }

    public static (SceneObject obj, RigidBody body) Box(World w, Vector3 position, float mass = 1f, Vector3? size = null, string name = "box")
    {
        var o = w.CreateObject(name);
        o.Position = position;
        var col = o.AddComponent<BoxCollider>();
        col.Size = size ?? Vector3.One;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        return (o, rb);
    }

    /// <summary>The bike's default tuning, with the bike facing +x (yaw 90).</summary>
    public sealed class Moped
    {
        public SceneObject Obj = null!;
        public RigidBody Body = null!;
        public WheelCollider Front = null!, Rear = null!;
    }

    public const float WheelMountY = -0.35f;
    /// <summary>
    /// Distance from the bike's origin to each wheel, so the axles stand 1.2 apart.
    /// </summary>
    public const float WheelBase = 0.6f;

    public static Moped MakeMoped(World w, Vector3 position, float mass = 200f, float spring = 35000f, float damper = 4000f,
        float travel = 0.1f, float radius = 0.3f, float wheelMass = 1000f, float target = 0.9f, float rearStiffness = 1f,
        Vector3? centerOfMass = null, bool upright = true)
    {
        var m = new Moped();
        m.Obj = w.CreateObject("mopo");
        m.Obj.Position = position;
        m.Obj.EulerAngles = new Vector3(0, 90, 0);
        var shell = m.Obj.AddComponent<BoxCollider>();
        shell.Size = new Vector3(0.5f, 0.6f, 1.6f);
        shell.Center = new Vector3(0, 0.1f, 0);
        m.Body = m.Obj.AddComponent<RigidBody>();
        m.Body.Mass = mass;
        m.Body.AngularDrag = 10f;
        if (centerOfMass is { } com) m.Body.CenterOfMass = com;
        // With the bike facing +x, this rules out roll and yaw and leaves pitch, the turn about z,
        // free for the tests to measure.
        if (upright) m.Body.Constraints = Constraints.FreezeRotationX | Constraints.FreezeRotationY;
        m.Front = Wheel(w, m.Obj, "WheelFrontWheelCollider", WheelBase, spring, damper, travel, radius, wheelMass, target, 1f);
        m.Rear = Wheel(w, m.Obj, "WheelBackWheelCollider", -WheelBase, spring, damper, travel, radius, wheelMass, target, rearStiffness);
        return m;
    }

    private static WheelCollider Wheel(World w, SceneObject bike, string name, float z, float spring, float damper, float travel, float radius, float mass, float target, float stiffness)
    {
        var o = w.CreateObject(name, bike);
        o.LocalPosition = new Vector3(0, WheelMountY, z);
        var wc = o.AddComponent<WheelCollider>();
        wc.Radius = radius;
        wc.Mass = mass;
        wc.SuspensionDistance = travel;
        wc.SuspensionSpring = new JointSpring(spring, damper, target);
        // Forward stiffness is twice the sideways one: a rearStiffness of 25 gives 50 here and 25
        // below.
        wc.ForwardFriction = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.5f, 2f * stiffness);
        wc.SidewaysFriction = new WheelFrictionCurve(0.2f, 1f, 0.5f, 0.75f, stiffness);
        return wc;
    }

    /// <summary>Height of the wheel mounts above the ground when the spring carries load per wheel.</summary>
    public static float RestMountHeight(float load, float spring, float travel, float target, float radius)
    {
        // The target is a share of the travel. With 981 N, 35000 N/m, 0.1 travel and a 0.9 target:
        // 0.09 - 0.028 = 0.062, and a 0.3 radius makes it 0.362. A load of 3150 N or more leaves
        // no extension, and the clamp then gives the radius alone.
        float ext = target * travel - load / spring;
        return Math.Clamp(ext, 0f, travel) + radius;
    }

    /// <summary>Pitch of the body in degrees (nose up positive) for a bike facing +x.</summary>
    public static float Pitch(SceneObject o)
    {
        var f = o.Forward;
        // Rounding can push a unit vector's Y just past 1, where Asin returns NaN; the clamp
        // prevents that.
        return MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * Euler.Rad2Deg;
    }
}
