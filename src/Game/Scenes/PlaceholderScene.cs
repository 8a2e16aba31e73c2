/*
 * Fills a world with simple objects made in code. Build sets the sky, ground, light, camera and
 * moving props, adds the extra renderer samples if showcase is set, and ends by giving the box's
 * material to PlaceholderControls, whose button recolours it. BuildEmpty makes only a camera and
 * the controls, without a material to recolour.
 */
using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>Stand-in scenes until the real ones exist: ground, sky, sun, camera, a spinning box and a button.</summary>
public static class PlaceholderScene
{
    public static void Build(World world, string title, Color boxColor, bool showcase = false)
    {
        world.Rendering().Sky = SkyBox.Gradient(Color.Hex(0x3A78D0), Color.Hex(0xD6E6F5), Color.Hex(0x5A5F55));

        var ground = world.CreateObject("Ground");
        MeshRenderer.Attach(ground, Mesh.Plane(400, 400), new Material("ground", Color.Hex(0x6E8B4E)) { Glossiness = 0.05f });

        var road = world.CreateObject("Road");
        // Lifted a little off the ground, as two surfaces at the same height would flicker; the
        // start line and the trail use heights of their own for the same reason.
        road.Position = new Vector3(0, 0.01f, 10);
        MeshRenderer.Attach(road, Mesh.Plane(4, 40), new Material("road", Color.Hex(0x3C3C40)) { Glossiness = 0.1f });

        var sun = world.CreateObject("Sun");
        sun.EulerAngles = new Vector3(50, 30, 0);
        sun.AddComponent<Light>().Shadows = LightShadows.Soft;

        var cam = world.CreateObject("Main Camera");
        cam.Position = new Vector3(0, 2.2f, -6);
        cam.LookAt(new Vector3(0, 0.8f, 0));
        cam.AddComponent<Camera>().FieldOfView = 55;

        var box = world.CreateObject("Box");
        box.Position = new Vector3(0, 0.8f, 0);
        // Kept in a variable because the controls must get the very material the box is drawn
        // with.
        var boxMaterial = new Material("box", boxColor) { Glossiness = 0.6f };
        MeshRenderer.Attach(box, Mesh.Box(1.2f), boxMaterial);
        box.AddComponent<PlaceholderSpin>().DegreesPerSecond = 25;

        // A tyre to the right: shows the ring shape and that +x is right on screen.
        var tyre = world.CreateObject("Tyre");
        // The height is the ring radius plus the tube radius, 0.33 + 0.12, so the tyre just
        // touches the ground.
        tyre.Position = new Vector3(2.2f, 0.45f, 0.5f);
        tyre.EulerAngles = new Vector3(0, 55, 0);
        MeshRenderer.Attach(tyre, Mesh.Torus(0.33f, 0.12f, axis: Axis.X), new Material("rubber", Color.Hex(0x1E1E1E)) { Glossiness = 0.2f });
        // The same axis the torus is built around, so the tyre rolls about its own axle and keeps
        // its 55 degree heading.
        tyre.AddComponent<PlaceholderSpin>().Axis = Vector3.UnitX;

        var smoke = world.CreateObject("Smoke");
        smoke.Position = new Vector3(-2.2f, 0.2f, 0.5f);
        // Brings the emitter's z axis from level to vertical.
        smoke.EulerAngles = new Vector3(-90, 0, 0);
        var puff = smoke.AddComponent<ParticleEmitter>();
        puff.Rate = 12; puff.StartSpeed = 1.2f; puff.StartSize = 0.35f; puff.EndSizeFactor = 2.5f;
        puff.Lifetime = 2.5f; puff.SpreadAngle = 20; puff.Gravity = -0.05f; puff.StartColor = new Color(0.85f, 0.85f, 0.85f, 0.7f);

        if (showcase) Showcase(world);

        PlaceholderControls.Create(world, title, boxMaterial);
    }

    // The rest of what the renderer offers: a texture, vertex colours, see-through glass and a camera monitor.
    private static void Showcase(World world)
    {
        // 16 by 2 pixels on a strip of 4 by 0.5 makes each check a 0.25 square; point sampling
        // keeps their edges sharp.
        var checker = new ImageTexture(16, 2, "checker") { Point = true };
        checker.Fill((x, y) => (x + y) % 2 == 0 ? Color.White : Color.Black);
        var line = world.CreateObject("Start Line");
        line.Position = new Vector3(0, 0.02f, 3);
        MeshRenderer.Attach(line, Mesh.Plane(4, 0.5f), new Material("checker") { MainTexture = checker, Glossiness = 0 });

        // All five cones go into one mesh, so one object and one material draw them, and their
        // colours must come from the vertices. x runs from -1.6 to 1.6 in steps of 0.8, while i /
        // 4 takes the colour from orange to yellow.
        var b = new MeshBuilder();
        var cone = Mesh.Cone(0.25f, 0.7f, 16);
        for (int i = 0; i < 5; i++)
            b.Append(cone, new Vector3(-1.6f + i * 0.8f, 0.35f, 6), Color.Lerp(Color.Hex(0xFF7A00), Color.Hex(0xFFE000), i / 4f));
        var cones = world.CreateObject("Cones");
        MeshRenderer.Attach(cones, b.Build("cones"), new Material("cone paint") { Glossiness = 0.4f });

        var glass = world.CreateObject("Glass");
        glass.Position = new Vector3(-1.2f, 0.9f, -1.5f);
        glass.EulerAngles = new Vector3(0, 20, 0);
        MeshRenderer.Attach(glass, Mesh.Box(new Vector3(1.2f, 1.2f, 0.05f)), new Material("glass", new Color(0.5f, 0.8f, 1f, 0.35f)) { Transparent = true, Glossiness = 0.9f });

        var ball = world.CreateObject("Ball");
        // The height equals the radius, so the ball rests on the ground.
        ball.Position = new Vector3(1.1f, 0.35f, -2.8f);
        MeshRenderer.Attach(ball, Mesh.Sphere(0.35f, 20, 32), new Material("chrome", Color.Hex(0xD8D8E0)) { Glossiness = 0.9f, Metallic = 0.3f });

        world.CreateObject("Trail").AddComponent<PlaceholderTrail>();

        // 320 by 180 has the same 16:9 shape as the 1.6 by 0.9 monitor, so the picture isn't
        // stretched.
        var feed = new RenderTexture(320, 180, "monitor feed");
        var eye = world.CreateObject("Monitor Camera");
        eye.Position = new Vector3(0, 6, 0.5f);
        // The view is only about 11 degrees off straight down, too close to the y axis for that to
        // serve as a steady up direction, so z is given instead.
        eye.LookAt(new Vector3(0, 0.8f, 1.5f), Vector3.UnitZ);
        var cam = eye.AddComponent<Camera>();
        cam.TargetTexture = feed;
        cam.FieldOfView = 40;
        var monitor = world.CreateObject("Monitor");
        monitor.Position = new Vector3(-3.2f, 1.6f, 3);
        monitor.EulerAngles = new Vector3(0, -25, 0);
        MeshRenderer.Attach(monitor, Mesh.Plane(1.6f, 0.9f), new Material("screen") { MainTexture = feed, Unlit = true });
        // Stands the flat plane upright. Multiplying on the right tilts it about its own already
        // turned x axis, and it must follow the EulerAngles line, which would overwrite it.
        monitor.LocalRotation *= Euler.FromEuler(-90, 0, 0);
    }

    public static void BuildEmpty(World world, string title)
    {
        var cam = world.CreateObject("Main Camera");
        var c = cam.AddComponent<Camera>();
        // This scene sets no sky, so the camera clears to a plain colour.
        c.Clear = CameraClear.SolidColor;
        c.ClearColor = Color.Hex(0x202428);
        PlaceholderControls.Create(world, title, null);
    }
}
