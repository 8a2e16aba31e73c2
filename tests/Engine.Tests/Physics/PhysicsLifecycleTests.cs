/*
 * Follows bodies and colliders as they enter and leave the simulation: by copying a template,
 * destroying, disabling, reloading a scene, adding a body late or setting a mesh late. The tests
 * watch BodyCount, AttachedBody and raycasts for the bookkeeping, and resting heights for proof
 * that what remains still simulates. Static ground never adds to BodyCount.
 */
using System.Numerics;
using Engine;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class PhysicsLifecycleTests
{
    private static SceneObject MopedTemplate()
    {
        var t = World.CreateTemplate("mopo1");
        t.EulerAngles = new Vector3(0, 90, 0);
        t.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.6f, 1.6f);
        var rb = t.AddComponent<RigidBody>();
        rb.Mass = 200f;
        rb.Constraints = Constraints.FreezeRotationX | Constraints.FreezeRotationY;
        rb.CenterOfMass = new Vector3(0, -0.6f, 0);
        foreach (var z in new[] { 0.6f, -0.6f })
        {
            var o = t.AddChild("wheel");
            o.LocalPosition = new Vector3(0, -0.35f, z);
            var wc = o.AddComponent<WheelCollider>();
            wc.Radius = 0.3f;
            wc.SuspensionDistance = 0.1f;
            wc.SuspensionSpring = new JointSpring(35000f, 4000f, 0.9f);
        }
        return t;
    }

    [Fact]
    public void CopiesOfATemplateSimulateOnTheirOwnAndLeaveWhenDestroyed()
    {
        var w = NewWorld();
        Ground(w);
        var template = MopedTemplate();
        var a = w.Instantiate(template, new Vector3(0, 0.9f, 0), template.Rotation);
        var b = w.Instantiate(template, new Vector3(0, 0.9f, 10), template.Rotation);
        // The template stays outside the simulation: its RigidBody has no inner body even after
        // copies were made.
        Assert.Null(template.GetComponent<RigidBody>()!.Body);
        Steps(w, 100);
        Assert.Equal(a.Position.Y, b.Position.Y, 4);
        // Each wheel carries 981 N, so the spring rests at 0.09 - 0.028 = 0.062; the 0.3 radius
        // and the 0.35 mount offset make up the rest.
        Assert.Equal(0.712f, a.Position.Y, 2);
        var ra = a.GetComponent<RigidBody>()!;
        // 2000 N·s on 200 kg is 10 m/s if the wheels took nothing, so asking for 1 unit in 0.4 s
        // leaves wide room.
        ra.AddForce(new Vector3(2000, 0, 0), ForceMode.Impulse);
        Steps(w, 20);
        Assert.True(a.Position.X > 1f);
        Assert.Equal(0f, b.Position.X, 3);
        Assert.Equal(2, w.Physics().BodyCount); // the ground is static: no body
    }

    [Fact]
    public void DestroyedAndDisabledBodiesLeaveTheSimulation()
    {
        var w = NewWorld();
        Ground(w);
        var template = MopedTemplate();
        var a = w.Instantiate(template, new Vector3(0, 0.9f, 0), template.Rotation);
        var b = w.Instantiate(template, new Vector3(0, 0.9f, 10), template.Rotation);
        Steps(w, 10);
        Assert.Equal(2, w.Physics().BodyCount);
        w.Destroy(a);
        w.Tick(0f);
        Assert.Equal(1, w.Physics().BodyCount);
        // The ray ends at y = 0.5, above the ground, so the ground can't be what it hits.
        Assert.False(w.Physics().Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 4.5f, out _)); // its shell is gone
        var rb = b.GetComponent<RigidBody>()!;
        rb.Enabled = false;
        // Disabling takes the body out at once, without a step in between.
        Assert.Equal(0, w.Physics().BodyCount);
        var y = b.Position.Y;
        Steps(w, 10);
        Assert.Equal(y, b.Position.Y); // no body: nothing moves it
        rb.Enabled = true;
        Steps(w, 60);
        Assert.Equal(0.712f, b.Position.Y, 2);
    }

    [Fact]
    public void SceneLoadClearsThePhysicsAndTheNextSceneRunsAfresh()
    {
        var w = NewWorld();
        int built = 0;
        w.Scenes.Register(0, "race", world =>
        {
            built++;
            Ground(world);
            Box(world, new Vector3(0, 3, 0));
        });
        w.LoadSceneNow(0);
        Steps(w, 100);
        Assert.Equal(1, w.Physics().BodyCount);
        w.LoadSceneNow(0);
        Assert.Equal(2, built);
        Assert.Equal(1, w.Physics().BodyCount);
        var box = w.Find("box")!;
        // The first box had settled near 0.5, so a height of 3 shows that this one was newly
        // built.
        Assert.Equal(3f, box.Position.Y);
        Steps(w, 100);
        Assert.InRange(box.Position.Y, 0.48f, 0.51f);
    }

    [Fact]
    public void AddingABodyAtRunTimeTakesOverTheStaticCollidersBelowIt()
    {
        var w = NewWorld();
        Ground(w);
        var wheel = w.CreateObject("WheelFront");
        wheel.Position = new Vector3(0, 2, 0);
        var tyre = wheel.AddComponent<SphereCollider>();
        tyre.Radius = 0.3f;
        Steps(w, 10);
        Assert.Null(tyre.AttachedBody);
        Assert.Equal(2f, wheel.Position.Y);
        var rb = wheel.AddComponent<RigidBody>();
        // Given before the body's first step, the force must be kept until that step runs; the
        // drift along +x at the end proves it.
        rb.AddForce(new Vector3(10, 0, 0));
        Assert.Same(rb, tyre.AttachedBody);
        Steps(w, 100);
        Assert.InRange(wheel.Position.Y, 0.28f, 0.31f);
        Assert.True(wheel.Position.X > 0f);
    }

    [Fact]
    public void MeshColliderSkipsBrokenTrianglesAndCanBeSetAfterItStarts()
    {
        var w = NewWorld();
        var o = w.CreateObject("track");
        var mesh = o.AddComponent<MeshCollider>();
        Assert.False(w.Physics().Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _));
        var v = new[] { new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, -5), new Vector3(5, 0, 5), new Vector3(9, 0, 9) };
        // A good quad, a zero-area triangle and one with an index past the end.
        mesh.SetMesh(v, new[] { 0, 1, 2, 2, 1, 3, 4, 4, 4, 0, 1, 7 });
        // The point x = 1, z = 1 lies in the quad's second triangle, so the hit shows that the bad
        // triangles after it didn't cost a good one.
        Assert.True(w.Physics().Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal(0f, hit.Point.Y, 4);
        Assert.Same(mesh, hit.Collider);
    }
}
