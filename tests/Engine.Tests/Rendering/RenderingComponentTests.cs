/*
 * Covers how things get from scene to screen: renderers and their material slots, the scene's sky,
 * cameras, and the queue that orders what a camera draws. Most tests build a small World, attach
 * components and read the result directly, with no frames run. The queue tests combine the rest:
 * Build takes a world and a camera, picks the renderers that camera may show, pairs each submesh
 * with its slot's material and sorts the items into Opaque and Transparent.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class RendererAndMaterialTests
{
    /// <summary>
    /// The setter overwrites the first entry and keeps the others. Once the list is empty the two
    /// readers differ: Material throws, while MaterialForSlot returns null, so callers of the
    /// latter must handle null.
    /// </summary>
    [Fact]
    public void Setting_the_material_replaces_slot_zero_only()
    {
        var w = new World();
        var r = MeshRenderer.Attach(w.CreateObject("r"), Mesh.Box(1), new Material("a"));
        var b = new Material("b");
        r.Materials.Add(b);
        var c = new Material("c");
        r.Material = c;
        Assert.Equal(new[] { c, b }, r.Materials);
        // With two materials, slot 5 falls back to index 1.
        Assert.Same(b, r.MaterialForSlot(5)); // extra submeshes use the last material
        r.Materials.Clear();
        Assert.Throws<InvalidOperationException>(() => r.Material);
        Assert.Null(r.MaterialForSlot(0));
    }

    [Fact]
    public void A_copied_renderer_shares_materials_but_not_its_slot_list()
    {
        var w = new World();
        var template = World.CreateTemplate("t");
        var shared = new Material("paint", Color.Red);
        MeshRenderer.Attach(template, Mesh.Box(1), shared);
        var copy = w.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, copy.Material);
        // This replaces an entry in the copy's own list. If the list were shared with the
        // template, the next check would see "own" there.
        copy.Material = new Material("own");
        Assert.Same(shared, template.GetComponent<MeshRenderer>()!.Material);
        shared.Color = Color.Blue; // shared reference: recolours every user
        Assert.Equal(Color.Blue, template.GetComponent<MeshRenderer>()!.Material.Color);
    }

    [Fact]
    public void World_space_renderers_ignore_the_object_pose()
    {
        var w = new World();
        var o = w.CreateObject("skid");
        o.Position = new Vector3(5, 0, 0);
        var r = MeshRenderer.Attach(o, Mesh.Plane(1, 1), new Material());
        // Where the matrix sends the local origin shows whether the object's position is applied:
        // (5, 0, 0) normally, and zero once vertices are taken as world coordinates.
        Assert.Equal(new Vector3(5, 0, 0), Vector3.Transform(Vector3.Zero, r.ModelMatrix));
        r.WorldSpace = true;
        Assert.Equal(Vector3.Zero, Vector3.Transform(Vector3.Zero, r.ModelMatrix));
    }

    [Fact]
    public void Render_settings_belong_to_the_scene()
    {
        var w = new World();
        var night = SkyBox.Solid(Color.Black, "night");
        w.Scenes.Register(0, "a", wd => wd.Rendering().Sky = night);
        w.Scenes.Register(1, "b", _ => { });
        w.LoadSceneNow(0);
        Assert.Same(night, w.Rendering().Sky);
        w.LoadSceneNow(1);
        // Scene 1 sets no sky, so it must show the default, named "day". Getting "night" would
        // mean that settings outlived the scene that made them.
        Assert.Equal("day", w.Rendering().Sky.Name);
    }

    /// <summary>
    /// The argument runs from 1 at the top to -1 at the bottom, matching the order of the colours
    /// passed to Gradient. The second value indexes that same list.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]      // straight up
    [InlineData(0f, 1)]      // horizon
    [InlineData(-1f, 2)]     // straight down
    public void Sky_gradient_reaches_each_colour(float up, int which)
    {
        var sky = SkyBox.Gradient(Color.Red, Color.Green, Color.Blue);
        var expect = new[] { Color.Red, Color.Green, Color.Blue }[which];
        Assert.Equal(expect, sky.Sample(up));
    }
}

public class CameraTests
{
    /// <summary>
    /// The camera keeps its default rotation and so looks along +z from (0, 1, -10). The projection
    /// tests rely on this: a point at z = 0 is 10 in front, and one at height 1 is level with the
    /// view.
    /// </summary>
    private static (World w, Camera cam) Scene()
    {
        var w = new World();
        var o = w.CreateObject("cam");
        o.Position = new Vector3(0, 1, -10);
        var cam = o.AddComponent<Camera>();
        return (w, cam);
    }

    [Fact]
    public void Main_camera_is_the_lowest_depth_enabled_screen_camera()
    {
        var (w, first) = Scene();
        first.Depth = 5;
        var low = w.CreateObject("low").AddComponent<Camera>();
        low.Depth = -1;
        var target = w.CreateObject("mirror").AddComponent<Camera>();
        // This camera, the disabled one and the inactive one have depths -10, -5 and -7, all below
        // the expected winner's -1. Each would win if its own reason for exclusion were ignored.
        target.Depth = -10;
        target.TargetTexture = new RenderTexture(64, 64);
        var off = w.CreateObject("off").AddComponent<Camera>();
        off.Depth = -5;
        off.Enabled = false;
        var hidden = w.CreateObject("hidden");
        hidden.AddComponent<Camera>().Depth = -7;
        hidden.SetActive(false);

        Assert.Same(low, Camera.Main(w));
        // The list is in rising depth, -1 before 5, and not in order of creation.
        Assert.Equal(new[] { low, first }, Camera.ScreenCameras(w));
        low.Enabled = false;
        Assert.Same(first, Camera.Main(w));
    }

    /// <summary>
    /// A pixel of -1 means that only the side is checked. The view is 1280 by 720, so its centre is
    /// (640, 360), and screen y grows downwards: a point above the centre has y below 360.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 640, 360)]        // straight ahead: the centre
    [InlineData(3, 1, 0, -1, 360)]         // +x: right half
    [InlineData(0, 3, 0, 640, -1)]         // +y: upper half
    public void World_points_land_on_the_expected_side_of_the_screen(float x, float y, float z, float px, float py)
    {
        var (_, cam) = Scene();
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        // Z carries the distance along the view direction, here 0 - (-10) = 10.
        Assert.Equal(10, s.Z, 3);
        if (px >= 0) Assert.Equal(px, s.X, 2); else Assert.True(s.X > 640);
        if (py >= 0) Assert.Equal(py, s.Y, 2); else Assert.True(s.Y < 360);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1280, 720)]
    [InlineData(100, 600)]
    public void Screen_rays_pass_back_through_their_pixel(float px, float py)
    {
        var (_, cam) = Scene();
        // Turning the camera on two axes makes the round trip depend on its rotation, which a
        // straight view would not test.
        cam.Object.EulerAngles = new Vector3(10, 30, 0);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(px, py));
        // A point anywhere ahead on the ray should project to the starting pixel; 7 is just one
        // such distance.
        var s = cam.WorldToScreenPoint(origin + dir * 7);
        Assert.Equal(px, s.X, 1);
        Assert.Equal(py, s.Y, 1);
    }

    [Fact]
    public void Points_behind_the_camera_say_so()
    {
        var (_, cam) = Scene();
        // The point at z = -20 lies behind the camera at z = -10. Callers need the sign, since x
        // and y alone do not tell front from back.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, -20)).Z < 0);
    }
}

public class RenderQueueTests
{
    [Fact]
    public void Transparent_items_come_far_to_near_after_opaque_ones_and_hidden_layers_stay_out()
    {
        var w = new World();
        var camObj = w.CreateObject("cam");
        var cam = camObj.AddComponent<Camera>();
        var glass = new Material("glass", new Color(1, 1, 1, 0.5f)) { Transparent = true };
        MeshRenderer Put(string name, float z, Material m)
        {
            var o = w.CreateObject(name);
            o.Position = new Vector3(0, 0, z);
            return MeshRenderer.Attach(o, Mesh.Box(1), m);
        }
        // Added in the order 2, 20, 8, so neither the order of creation nor its reverse gives the
        // expected 20, 8, 2. Blending needs the far ones drawn first.
        var near = Put("near", 2, glass);
        var far = Put("far", 20, glass);
        var mid = Put("mid", 8, glass);
        var solid = Put("solid", 5, new Material("solid"));
        var hidden = Put("hidden", 3, new Material("x"));
        hidden.Object.Layer = 4;
        // This mask has each bit set except bit 4, the layer of the hidden box.
        cam.CullingMask = ~(1 << 4);
        var off = Put("off", 3, new Material("y"));
        off.Enabled = false;
        // A renderer without a mesh must be skipped rather than make Build fail.
        Put("empty", 3, new Material("z")).Mesh = null;

        var q = new RenderQueue();
        q.Build(w, cam);
        Assert.Equal(new[] { solid }, q.Opaque.Select(i => i.Renderer));
        Assert.Equal(new[] { far, mid, near }, q.Transparent.Select(i => i.Renderer));
    }

    [Fact]
    public void Each_submesh_gets_its_slot_material_and_a_camera_never_samples_its_own_target()
    {
        var w = new World();
        var feed = new RenderTexture(32, 32);
        var cam = w.CreateObject("cam").AddComponent<Camera>();
        cam.TargetTexture = feed;
        var b = new MeshBuilder();
        b.Append(Mesh.Box(1), Vector3.Zero);
        b.NextSubMesh();
        b.Append(Mesh.Box(1), Vector3.UnitX);
        b.NextSubMesh();
        b.Append(Mesh.Box(1), Vector3.UnitY);
        var r = MeshRenderer.Attach(w.CreateObject("multi"), b.Build(), new Material("body"));
        var trim = new Material("trim");
        // Three submeshes share two materials, so slots 1 and 2 both end up with "trim".
        r.Materials.Add(trim);
        var screen = MeshRenderer.Attach(w.CreateObject("monitor"), Mesh.Plane(1, 1), new Material("screen") { MainTexture = feed });

        var q = new RenderQueue();
        q.Build(w, cam);
        // The comparison is with the whole opaque list, so it also proves that the monitor is
        // missing while its texture is the camera's target.
        Assert.Equal(new[] { (0, "body"), (1, "trim"), (2, "trim") }, q.Opaque.Select(i => (i.Slot, i.Material.Name)));
        // With the camera drawing to the screen, reading the feed is no longer a conflict. Build
        // is called again because the queue holds the result of its last call.
        cam.TargetTexture = null;
        q.Build(w, cam);
        Assert.Contains(q.Opaque, i => i.Renderer == screen);
    }
}
