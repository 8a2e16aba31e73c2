/*
 * Builds small scenes, runs RenderQueue.Build on them and inspects the resulting draws without a
 * graphics device. The first tests cover culling against the camera's view and the cutting of
 * large meshes into pieces that can be culled on their own. The rest use a bike made of ten parts
 * and build two queues over the same scene, one merging still parts and one with MergeStill off.
 * The unmerged queue is the reference: SamePicture turns both into world-space triangles and
 * demands that they match. A queue keeps its merges from one Build to the next, so the order and
 * number of Build calls are part of what is tested.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>What a camera's draw list keeps, leaves out, splits and merges.</summary>
public class DrawListTests
{
    private static (World w, Camera cam) Scene()
    {
        var w = new World();
        var co = w.CreateObject("camera");
        var cam = co.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Near = 0.1f;
        cam.Far = 100f;
        w.Tick(0f);
        return (w, cam); // at the origin looking down +z
    }

    /// <summary>
    /// Position of a box, and whether it must be drawn. The edge cases straddle a boundary: at 99.8
    /// the box's centre is within the far plane at 100 while its back is past it, and at the eye
    /// the box surrounds the camera and still reaches beyond the near plane.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> Places => new()
    {
        { "ahead", 0, 0, 10, true },
        { "behind", 0, 0, -10, false },
        { "past the far plane", 0, 0, 150, false },
        { "just inside the far plane", 0, 0, 99.8f, true },
        { "far left", -30, 0, 10, false },
        { "half out on the right", 6.4f, 0, 10, true },
        { "above", 0, 20, 10, false },
        { "at the eye", 0, 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Only_what_reaches_into_the_view_is_drawn(string where, float x, float y, float z, bool drawn)
    {
        var (w, cam) = Scene();
        var o = w.CreateObject("box " + where);
        o.Position = new Vector3(x, y, z);
        MeshRenderer.Attach(o, Mesh.Box(1), new Material("m"));
        var q = new RenderQueue();
        q.Build(w, cam, 16f / 9f);
        Assert.Equal(drawn ? 1 : 0, q.Opaque.Count);
        // A renderer left out has to be counted as culled, so it shows up in exactly one of the
        // two numbers.
        Assert.Equal(drawn ? 0 : 1, q.Culled);
    }

    [Fact]
    public void A_turned_camera_sees_by_its_own_axes()
    {
        var (w, cam) = Scene();
        cam.Object.EulerAngles = new Vector3(0, 90, 0); // looking down +x
        var o = w.CreateObject("box");
        o.Position = new Vector3(10, 0, 0);
        MeshRenderer.Attach(o, Mesh.Box(1), new Material("m"));
        // Straight ahead of an unturned camera, this box now lies to the side, so a cull that used
        // world axes would keep it and drop the other.
        var back = w.CreateObject("behind");
        back.Position = new Vector3(0, 0, 10);
        MeshRenderer.Attach(back, Mesh.Box(1), new Material("m"));
        var q = new RenderQueue();
        q.Build(w, cam, 16f / 9f);
        Assert.Same(o, Assert.Single(q.Opaque).Renderer.Object);
    }

    // A strip of quads along +x with two material slots, like the roadside dressing.
    private static Mesh Strip(int quads)
    {
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        var a = new List<int>();
        var b = new List<int>();
        for (int i = 0; i < quads; i++)
        {
            // Index of this quad's first corner. Quads share no vertices, so each adds four of its
            // own.
            int k = v.Count;
            v.AddRange([new(i, 0, 0), new(i, 1, 0), new(i + 1, 0, 0), new(i + 1, 1, 0)]);
            uv.AddRange([new(0, 0), new(0, 1), new(1, 0), new(1, 1)]);
            (i % 3 == 0 ? b : a).AddRange([k, k + 1, k + 2, k + 2, k + 1, k + 3]);
        }
        var m = new Mesh("strip");
        // One index buffer holds slot 0's triangles and then slot 1's, and the submeshes are
        // ranges in it. Every third quad goes to slot 1, so 6000 quads give 24,000 indices to slot
        // 0 and 12,000 to slot 1.
        m.Set(v.ToArray(), a.Concat(b).ToArray(), uvs: uv.ToArray());
        m.SetSubMeshes(new SubMesh(0, a.Count), new SubMesh(a.Count, b.Count));
        return m;
    }

    [Fact]
    public void A_large_mesh_is_split_into_pieces_that_hold_every_triangle_once_in_its_slot()
    {
        var mesh = Strip(6000); // 12,000 triangles
        var pieces = MeshChunks.Of(mesh)!;
        Assert.True(pieces.Chunks.Count >= 3);
        // Asking again for an unchanged mesh must return the same cached pieces.
        Assert.Same(pieces, MeshChunks.Of(mesh));
        // A small mesh, here 200 triangles, is not split and gives null.
        Assert.Null(MeshChunks.Of(Strip(100)));

        // Triangles are identified by slot and corner positions, since splitting renumbers the
        // vertices. No two triangles of the strip coincide, so a set loses none.
        var want = new HashSet<(int slot, Vector3, Vector3, Vector3)>();
        for (int s = 0; s < 2; s++)
        {
            var sm = mesh.GetSubMesh(s);
            for (int i = sm.IndexStart; i < sm.IndexStart + sm.IndexCount; i += 3)
                want.Add((s, mesh.Vertices[mesh.Indices[i]], mesh.Vertices[mesh.Indices[i + 1]], mesh.Vertices[mesh.Indices[i + 2]]));
        }
        // A list and not a set, so that a triangle put into two pieces raises the count and fails
        // the comparison below.
        var got = new List<(int slot, Vector3, Vector3, Vector3)>();
        float lastMax = float.NegativeInfinity;
        foreach (var c in pieces.Chunks)
        {
            c.Validate();
            // Pieces keep both slots, so a slot number still picks the right material.
            Assert.Equal(2, c.SubMeshCount);
            Assert.Equal(c.VertexCount, c.Uvs!.Length);
            for (int s = 0; s < 2; s++)
            {
                var sm = c.GetSubMesh(s);
                for (int i = sm.IndexStart; i < sm.IndexStart + sm.IndexCount; i += 3)
                    got.Add((s, c.Vertices[c.Indices[i]], c.Vertices[c.Indices[i + 1]], c.Vertices[c.Indices[i + 2]]));
            }
            var (min, max) = c.Bounds();
            // This also needs the pieces to come in order along x, as each is compared with the
            // one before.
            Assert.True(min.X >= lastMax - 1f, "pieces overlap along the strip"); // neighbours share at most one quad's width
            Assert.True(max.X - min.X < 6000f / 2);
            lastMax = max.X;
        }
        Assert.Equal(want.Count, got.Count);
        Assert.True(want.SetEquals(got));

        // Touch marks the mesh as changed, after which the old pieces must not be handed out
        // again.
        mesh.Touch();
        Assert.NotSame(pieces, MeshChunks.Of(mesh));
    }

    [Fact]
    public void Only_the_pieces_of_a_long_mesh_in_view_are_drawn()
    {
        var (w, cam) = Scene();
        cam.Object.Position = new Vector3(3000, 0.5f, -5);
        var o = w.CreateObject("dressing");
        MeshRenderer.Attach(o, Strip(6000), new Material("m")).Materials.Add(new Material("n"));
        var q = new RenderQueue();
        q.Build(w, cam, 16f / 9f);
        // A piece can be drawn once per slot, so distinct meshes are counted and not draws. Two
        // are allowed because the view may straddle a seam between pieces.
        Assert.InRange(q.Opaque.Select(d => d.Mesh).Distinct().Count(), 1, 2);
        Assert.True(q.Culled >= 1);
    }

    // A moped-like tree: a frame of still parts, a steering head with parts on it, and a wheel.
    private static (World w, Camera cam, SceneObject root, SceneObject steer, MeshRenderer wheel, Material paint, Material metal) Bike()
    {
        var (w, cam) = Scene();
        var root = w.CreateObject("bike");
        root.Position = new Vector3(0, 0, 10);
        var paint = new Material("paint", Color.Red);
        var metal = new Material("metal", Color.White);
        // Panels alternate, three in paint and three in metal. With the three bars and the wheel,
        // also metal, that makes ten parts in two materials.
        for (int i = 0; i < 6; i++)
        {
            var part = w.CreateObject("panel " + i, root);
            part.LocalPosition = new Vector3(i * 0.2f - 0.5f, 0.5f, 0);
            MeshRenderer.Attach(part, Mesh.Box(0.2f), i % 2 == 0 ? paint : metal);
        }
        var steer = w.CreateObject("steering", root);
        steer.LocalPosition = new Vector3(0, 0.8f, 0.6f);
        steer.LocalRotation = Euler.FromEuler(20f, 0, 10f); // raked head: its parts sit turned against the frame
        // The scale makes the bars depend on their parent's full transform: a merge that used only
        // positions and rotations would misplace their corners.
        steer.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        for (int i = 0; i < 3; i++)
        {
            var part = w.CreateObject("bar " + i, steer);
            part.LocalPosition = new Vector3(i * 0.3f - 0.3f, 0.1f, 0);
            part.LocalRotation = Euler.FromEuler(0, 30f * i, 15f);
            MeshRenderer.Attach(part, Mesh.Box(0.1f), metal);
        }
        var wheelObj = w.CreateObject("wheel", root);
        wheelObj.LocalPosition = new Vector3(0, 0.3f, -0.6f);
        var wheel = MeshRenderer.Attach(wheelObj, Mesh.Box(0.6f), metal);
        return (w, cam, root, steer, wheel, paint, metal);
    }

    private static List<(Material mat, Vector3 a, Vector3 b, Vector3 c)> WorldTriangles(RenderQueue q)
    {
        var list = new List<(Material, Vector3, Vector3, Vector3)>();
        foreach (var d in q.Opaque)
        {
            // A draw covers one slot of its mesh, so only that slot's index range is read.
            var sm = d.Mesh.GetSubMesh(d.Slot);
            for (int i = sm.IndexStart; i < sm.IndexStart + sm.IndexCount; i += 3)
                list.Add((d.Material, Vector3.Transform(d.Mesh.Vertices[d.Mesh.Indices[i]], d.Model),
                    Vector3.Transform(d.Mesh.Vertices[d.Mesh.Indices[i + 1]], d.Model), Vector3.Transform(d.Mesh.Vertices[d.Mesh.Indices[i + 2]], d.Model)));
        }
        // Merged and separate draws list their triangles in different orders; sorting by material
        // and then by corner coordinates lets the two lists be compared index by index.
        return list.OrderBy(t => t.Item1.Name).ThenBy(t => t.Item2.X).ThenBy(t => t.Item2.Y).ThenBy(t => t.Item2.Z)
            .ThenBy(t => t.Item3.X).ThenBy(t => t.Item3.Y).ThenBy(t => t.Item3.Z).ThenBy(t => t.Item4.X).ThenBy(t => t.Item4.Y).ThenBy(t => t.Item4.Z).ToList();
    }

    private static void SamePicture(RenderQueue merged, RenderQueue plain)
    {
        var a = WorldTriangles(merged);
        var b = WorldTriangles(plain);
        // Checked first, so the loop below can index both lists.
        Assert.Equal(b.Count, a.Count);
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Same(b[i].mat, a[i].mat);
            // Merged vertices go through other matrix products than separate ones, so corners are
            // compared within a tolerance and not for equality.
            Assert.True(Vector3.Distance(a[i].a, b[i].a) < 1e-4f && Vector3.Distance(a[i].b, b[i].b) < 1e-4f && Vector3.Distance(a[i].c, b[i].c) < 1e-4f,
                $"triangle {i}: {a[i]} against {b[i]}");
        }
    }

    [Fact]
    public void Still_parts_draw_as_one_mesh_per_material_with_the_same_triangles_as_part_by_part()
    {
        var (w, cam, root, steer, wheel, _, _) = Bike();
        var merged = new RenderQueue();
        var plain = new RenderQueue { MergeStill = false };
        merged.Build(w, cam, 16f / 9f);
        plain.Build(w, cam, 16f / 9f);
        Assert.Equal(10, plain.Opaque.Count);
        Assert.Equal(2, merged.Opaque.Count); // paint and metal
        SamePicture(merged, plain);

        // The bike rides and turns: the merge moves with it.
        for (int f = 0; f < 5; f++)
        {
            root.Position += new Vector3(0.3f, 0, 0.5f);
            root.Rotation = Euler.FromEuler(0, 10f * f, 5f);
            merged.Build(w, cam, 16f / 9f);
            plain.Build(w, cam, 16f / 9f);
            SamePicture(merged, plain);
        }
        Assert.Equal(2, merged.Opaque.Count);
        // Six builds, one merge: moving the root moves all the parts alike, and that must not
        // cause the meshes to be made again.
        Assert.Equal(1, merged.BatchesFor(cam).Merges);
    }

    /// <summary>
    /// The names drive the switch below; "part added" is the one that falls to its default branch.
    /// </summary>
    public static TheoryData<string> Changes => new() { "wheel spins", "steering turns", "part switched off", "part repainted", "part removed", "part added" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_part_that_moves_or_changes_leaves_the_merge_and_the_picture_stays_right(string change)
    {
        var (w, cam, root, steer, wheel, paint, metal) = Bike();
        var merged = new RenderQueue();
        var plain = new RenderQueue { MergeStill = false };
        merged.Build(w, cam, 16f / 9f);
        // The two motions give a new pose every frame, while the other changes happen once, at
        // frame 2, and leave later frames for the queue to settle. The picture is compared in each
        // frame, so a stale merge shows up at once.
        for (int f = 1; f <= 6; f++)
        {
            switch (change)
            {
                case "wheel spins": wheel.Object.LocalRotation = Euler.FromEuler(30f * f, 0, 0); break;
                case "steering turns": steer.LocalRotation = Euler.FromEuler(0, 5f * f, 0); break;
                case "part switched off": if (f == 2) root.GetChild(1).GetComponent<MeshRenderer>()!.Enabled = false; break;
                case "part repainted": if (f == 2) root.GetChild(0).GetComponent<MeshRenderer>()!.Material = metal; break;
                // The tick comes before the next Build so that both queues see the scene after the
                // removal.
                case "part removed": if (f == 2) { w.Destroy(root.GetChild(2)); w.Tick(0f); } break;
                default:
                    if (f == 2) MeshRenderer.Attach(w.CreateObject("sticker", root), Mesh.Box(0.05f), paint);
                    break;
            }
            merged.Build(w, cam, 16f / 9f);
            plain.Build(w, cam, 16f / 9f);
            SamePicture(merged, plain);
        }
        // Settled: the still parts are merged again and only what keeps moving goes on its own.
        int merges = merged.BatchesFor(cam).Merges;
        // One more new pose, 300 degrees after the loop's last 180. A part that keeps moving
        // should be out of the merge by now, so the merge count must not rise.
        if (change == "wheel spins") wheel.Object.LocalRotation = Euler.FromEuler(300f, 0, 0);
        if (change == "steering turns") steer.LocalRotation = Euler.FromEuler(0, 45f, 0);
        merged.Build(w, cam, 16f / 9f);
        plain.Build(w, cam, 16f / 9f);
        SamePicture(merged, plain);
        Assert.Equal(merges, merged.BatchesFor(cam).Merges);
        // The worst case is the turning head: its three bars drawn singly plus one merged mesh
        // each for paint and metal make five.
        Assert.True(merged.Opaque.Count <= 5, $"{merged.Opaque.Count} draws after {change}");
    }
    [Fact]
    public void A_merge_made_again_refills_the_meshes_it_had_and_draws_the_same_triangles()
    {
        var (w, cam, _, _, wheel, _, _) = Bike();
        var merged = new RenderQueue();
        var plain = new RenderQueue { MergeStill = false };
        merged.Build(w, cam, 16f / 9f);
        var before = merged.Opaque.Select(d => d.Mesh).ToList();
        // Length of the largest vertex array in the first merge, when the wheel was still part of
        // the metal mesh.
        int capacity = before.Max(m => m.Vertices.Length);
        // The wheel turns: it leaves, and the rest is merged again into the same meshes, now with fewer triangles.
        wheel.Object.LocalRotation = Euler.FromEuler(40f, 0, 0);
        merged.Build(w, cam, 16f / 9f);
        merged.Build(w, cam, 16f / 9f);
        plain.Build(w, cam, 16f / 9f);
        SamePicture(merged, plain);
        Assert.Equal(2, merged.BatchesFor(cam).Merges);
        // Drops the wheel's own draw, known by its renderer and its own mesh together, and leaves
        // the merged meshes.
        var after = merged.Opaque.Where(d => d.Renderer != wheel || !ReferenceEquals(d.Mesh, wheel.Mesh)).Select(d => d.Mesh).ToList();
        Assert.All(after, m => Assert.Contains(m, before));
        // With the wheel gone the metal mesh holds six parts instead of seven, so the vertices in
        // use must be fewer than the array first held.
        Assert.True(after.Max(m => m.VertexCount) < capacity);
    }
}
