using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The showroom's moving dressing: a turning exhibit on each plinth, one of two chosen at random, and the
/// front camera whose picture the paint panel's monitor shows.
/// </summary>
public static class ShowroomProps
{
    public const int FeedWidth = 256, FeedHeight = 150;

    public static void Build(World world)
    {
        var rubber = new Material("exhibit rubber", Color.Hex(0x1C1C1E)) { Glossiness = 0.2f };
        var chrome = new Material("exhibit chrome", Color.Hex(0xE4E8EE)) { Glossiness = 0.95f, Metallic = 1f };
        var shell = new Material("exhibit helmet", Color.Hex(0xFFC82E)) { Glossiness = 0.9f, Metallic = 0.3f };
        var visor = new Material("exhibit visor", Color.Hex(0x20242C)) { Glossiness = 0.95f };
        foreach (var plinth in new[] { "plinth left", "plinth right" })
        {
            var display = world.CreateObject(plinth + " exhibit", world.Find(plinth));
            display.LocalPosition = new Vector3(0f, 0.32f, 0f);
            display.AddComponent<renderpyoritys>().pyorii = 1;
            // child 0 a spare wheel, child 1 a helmet: the start shows one of them
            var wheel = world.CreateObject("exhibit wheel", display);
            wheel.LocalPosition = new Vector3(0f, 0.36f, 0f);
            MeshRenderer.Attach(wheel, Mesh.Torus(0.26f, 0.08f, 32, 10, Axis.X), rubber);
            var hub = world.CreateObject("exhibit hub", wheel);
            MeshRenderer.Attach(hub, Mesh.Cylinder(0.2f, 0.06f, 24, Axis.X), chrome);
            wheel.SetActive(false);
            var helmet = world.CreateObject("exhibit helmet", display);
            helmet.LocalPosition = new Vector3(0f, 0.2f, 0f);
            MeshRenderer.Attach(helmet, Mesh.Sphere(0.2f, 16, 24), shell);
            var glass = world.CreateObject("exhibit visor", helmet);
            glass.LocalPosition = new Vector3(0.1f, 0.02f, 0f);
            MeshRenderer.Attach(glass, Mesh.Box(new Vector3(0.12f, 0.09f, 0.24f)), visor);
            helmet.SetActive(false);
            display.AddComponent<showmopot>();
        }

        // the moped seen from the front, for the paint panel's monitor
        var feed = world.CreateObject("showroomfeed");
        feed.Position = GarageScene.ShowPlace + new Vector3(2.7f, 0.75f, 0.4f);
        feed.LookAt(GarageScene.ShowPlace + new Vector3(0f, 0.55f, 0f));
        var cam = feed.AddComponent<Camera>();
        cam.FieldOfView = 38f;
        cam.TargetTexture = new RenderTexture(FeedWidth, FeedHeight, "showroom feed");
        feed.AddComponent<feedswitch>();
    }
}
