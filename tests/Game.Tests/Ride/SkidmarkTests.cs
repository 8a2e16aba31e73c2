/*
 * Tests skid marks from single sections up to a launched race. Skidmarks stores sections in a ring
 * of 1024 slots, each linked by lastIndex to the one before it in its trail, and turns them into a
 * mesh on a tick. A WheelSkidmarks writer on a wheel collider adds a section per step while the
 * rear wheel spins on the ground, and passes back the index it got last. Writers are handed out by
 * testtt or by the layer's first frame. Returned indices keep counting past 1024, so a slot is the
 * index modulo maxMarks.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Ride;

public class SkidmarkLayerTests
{
    private static (World World, Skidmarks Layer) Layer()
    {
        var w = new World(new MemorySaveStore(), new MemoryLog(), 1);
        var layer = w.CreateObject("Skidmarks").AddComponent<Skidmarks>();
        w.Tick(0f);
        return (w, layer);
    }

    /// <summary>Marks along +z at the given x; each mark's z is its own index, so a vertex tells which mark it came from.</summary>
    private static int Trail(Skidmarks s, int count, float x = 0f, int last = -1, float intensity = 0.5f)
    {
        // numMarks is read before the section is added, so z equals the new section's index. A
        // last of -1 starts a new trail; an earlier index carries that trail on.
        for (int i = 0; i < count; i++) last = s.AddSkidMark(new Vector3(x, 0f, s.numMarks), Vector3.UnitY, intensity, last);
        return last;
    }

    // The layer keeps arrays of a fixed capacity; what it draws is the leading part the mesh says is in use.
    private static Vector3[] Verts(Mesh m) => m.Vertices[..m.VertexCount];
    private static int[] Tris(Mesh m) => m.Indices[..m.IndexCount];

    /// <summary>
    /// Once the ring is full, its oldest section no longer serves as a predecessor. After 1034
    /// marks, sections 10 to 1033 are held and the first segment joins 11 to 12, which gives 1022
    /// segments and a lowest z of 11. In a short trail the lowest z is 1, not 0, because the start
    /// section takes its successor's edges.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(2, 1, 1f)]
    [InlineData(3, 2, 1f)]
    [InlineData(1023, 1022, 1f)]
    [InlineData(1024, 1022, 1f)]
    [InlineData(1034, 1022, 11f)]
    [InlineData(2100, 1022, 1077f)]
    public void One_trail_draws_a_segment_per_section_whose_predecessor_is_still_held(int marks, int segments, float lowestZ)
    {
        var (w, s) = Layer();
        Trail(s, marks);
        w.Tick(0.02f);
        var mesh = s.MarkMesh!;
        mesh.Validate();
        // A segment is a quad with four vertices of its own and two triangles; neighbouring
        // segments share none.
        Assert.Equal(segments * 4, mesh.VertexCount);
        Assert.Equal(segments * 6, mesh.IndexCount);
        Assert.Equal(segments * 2, mesh.TriangleCount);
        // every per-vertex array covers the vertices in use
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Tangents!.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Colors!.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uvs!.Length);
        if (segments > 0)
        {
            Assert.Equal(lowestZ, Verts(mesh).Min(v => v.Z));
            // Bounds must cover the vertices in use alone, not the rest of the fixed-size array.
            Assert.Equal(lowestZ, mesh.Bounds().Min.Z);
        }
    }

    [Fact]
    public void The_ring_overwrites_the_oldest_slots()
    {
        var (_, s) = Layer();
        int last = Trail(s, 1034);
        Assert.Equal(1033, last);
        Assert.Equal(1034, s.numMarks);
        Assert.Equal(1024, s.skidmarks.Length);
        // Marks 1024 to 1033 have replaced 0 to 9, which leaves mark 10 in slot 10 as the oldest.
        for (int j = 0; j < 10; j++) Assert.Equal(1024f + j, s.skidmarks[j].pos.Z);
        Assert.Equal(10f, s.skidmarks[10].pos.Z);
        // Links keep the running index: slot 9 holds mark 1033, whose predecessor is 1032 and not
        // slot 8.
        Assert.Equal(1032, s.skidmarks[9].lastIndex);
    }

    [Fact]
    public void A_trail_shows_from_its_third_section_and_takes_the_mesh_layout()
    {
        var (w, s) = Layer();
        int a = s.AddSkidMark(new Vector3(0, 0, 0), Vector3.UnitY, 0.2f, -1);
        int b = s.AddSkidMark(new Vector3(0, 0, 1), Vector3.UnitY, 0.6f, a);
        // The sideways move to x = 1 gives the second segment a bend, so its edges differ from
        // those of the first.
        s.AddSkidMark(new Vector3(1, 0, 2), Vector3.UnitY, 0.9f, b);
        w.Tick(0.02f);
        var m = s.MarkMesh!;
        var v = Verts(m);
        Assert.Equal(8, v.Length);

        // lifted off the ground along the normal, one mark width across
        Assert.Equal(0.02f, s.skidmarks[1].pos.Y, 5);
        Assert.Equal(0.275f, Vector3.Distance(s.skidmarks[1].posl, s.skidmarks[1].posr), 4);
        // the first segment has no area: the start section borrowed its successor's edges
        Assert.Equal(v[0], v[2]);
        Assert.Equal(v[1], v[3]);
        Assert.True(Vector3.Distance(v[4], v[6]) > 0.5f);
        // One pattern, 0 2 1 and 2 3 1, is repeated with 4 added for the second segment.
        Assert.Equal(new[] { 0, 2, 1, 2, 3, 1, 4, 6, 5, 6, 7, 5 }, Tris(m));
        // A section's intensity becomes the alpha of its two edge vertices. The middle section
        // belongs to both segments, so 0.6 appears four times.
        Assert.Equal(new[] { 0.2f, 0.2f, 0.6f, 0.6f, 0.6f, 0.6f, 0.9f, 0.9f }, m.Colors![..m.VertexCount].Select(c => c.A));
        Assert.All(m.Colors![..m.VertexCount], c => Assert.Equal((0f, 0f, 0f), (c.R, c.G, c.B)));
        // U runs across the mark from one edge to the other, V from the older section to the
        // newer.
        Assert.Equal(new Vector2[] { new(0, 0), new(1, 0), new(0, 1), new(1, 1) }, m.Uvs!.Take(4));
        Assert.Equal(1f, m.Tangents![4].W);
    }

    /// <summary>
    /// Zero is still a valid intensity and is stored. A negative one returns -1, the same value
    /// that means no predecessor, so a writer that passes it on starts a new trail.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, true)]
    [InlineData(1f, 1f, true)]
    [InlineData(0.4f, 0.4f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(-0.5f, 0f, false)]
    public void Intensity_is_capped_at_one_and_a_negative_one_adds_nothing(float intensity, float stored, bool added)
    {
        var (_, s) = Layer();
        int index = s.AddSkidMark(Vector3.Zero, Vector3.UnitY, intensity, -1);
        Assert.Equal(added ? 0 : -1, index);
        Assert.Equal(added ? 1 : 0, s.numMarks);
        if (added) Assert.Equal(stored, s.skidmarks[0].intensity);
    }

    [Fact]
    public void Interleaved_trails_only_join_their_own_sections()
    {
        var (w, s) = Layer();
        int a = -1, b = -1;
        for (int i = 0; i < 6; i++)
        {
            // The trails take turns, so a holds the indices 0, 2, 4 and b holds 1, 3, 5;
            // neighbouring slots belong to different trails and only lastIndex tells them apart.
            a = s.AddSkidMark(new Vector3(0, 0, i), Vector3.UnitY, 0.5f, a);
            b = s.AddSkidMark(new Vector3(5, 0, i), Vector3.UnitY, 0.5f, b);
        }
        w.Tick(0.02f);
        var v = Verts(s.MarkMesh!);
        // Six sections give five segments per trail, ten for both.
        Assert.Equal(10 * 4, v.Length);
        for (int k = 0; k < v.Length; k += 4)
        {
            // Dividing by 5 and rounding turns x into 0 or 1 whatever the mark's width, so a
            // segment that joined both trails would give two values.
            var xs = v.Skip(k).Take(4).Select(p => MathF.Round(p.X / 5f)).Distinct();
            Assert.Single(xs);
        }
    }

    [Fact]
    public void Later_frames_refill_the_same_arrays_and_draw_what_a_fresh_layer_draws()
    {
        var (w, s) = Layer();
        int last = Trail(s, 40);
        w.Tick(0.02f);
        var m = s.MarkMesh!;
        var vertices = m.Vertices;
        int version = m.Version;
        // a second trail in a later frame, then the first one running on past the ring
        Trail(s, 30, x: 5f);
        w.Tick(0.02f);
        Assert.NotEqual(version, m.Version);
        // The first trail goes on from index 39 after 70 sections, and the total of 1070 wraps the
        // ring. Section 39 has been overwritten by then, so the link to it is no longer drawn.
        Trail(s, 1000, last: last);
        w.Tick(0.02f);
        Assert.Same(vertices, m.Vertices);

        // The fresh layer gets the same 1070 sections but builds its mesh just once, so anything
        // left over from the earlier frames would show as a difference.
        var (fw, fresh) = Layer();
        int a = Trail(fresh, 40);
        Trail(fresh, 30, x: 5f);
        Trail(fresh, 1000, last: a);
        fw.Tick(0.02f);
        var f = fresh.MarkMesh!;
        m.Validate();
        // Only the parts in use are compared; what lies behind them in the arrays is not drawn.
        Assert.Equal(Verts(f), Verts(m));
        Assert.Equal(Tris(f), Tris(m));
        Assert.Equal(f.Normals[..f.VertexCount], m.Normals[..m.VertexCount]);
        Assert.Equal(f.Tangents![..f.VertexCount], m.Tangents![..m.VertexCount]);
        Assert.Equal(f.Colors![..f.VertexCount], m.Colors![..m.VertexCount]);
        Assert.Equal(f.Uvs![..f.VertexCount], m.Uvs![..m.VertexCount]);
        Assert.Equal(f.Bounds(), m.Bounds());
    }

    [Fact]
    public void A_wheel_spinning_on_the_spot_leaves_finite_geometry()
    {
        var (w, s) = Layer();
        int last = -1;
        // Four sections on one point have no direction between them, and normalising a zero vector
        // would put NaN into the edges.
        for (int i = 0; i < 4; i++) last = s.AddSkidMark(new Vector3(2, 0, 3), Vector3.UnitY, 1f, last);
        w.Tick(0.02f);
        // Needed because the check below would pass on an empty array.
        Assert.NotEmpty(Verts(s.MarkMesh!));
        Assert.All(Verts(s.MarkMesh!), p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
    }
}

/// <summary>The writers on a ridden bike: what the rear wheel lays down, and how many writers each wheel gets.</summary>
public class WheelSkidmarkTests
{
    private static (BikeFixture F, Skidmarks Layer) Ride()
    {
        var f = new BikeFixture();
        var layer = f.World.CreateObject("Skidmarks").AddComponent<Skidmarks>();
        layer.testtt();
        f.Steps(30); // settle on the ground
        // The tests rely on ground contact from the first spinning step, since a wheel in the air
        // lays nothing.
        Assert.True(Rear(f.Bike).GetComponent<WheelCollider>()!.IsGrounded);
        return (f, layer);
    }

    private static SceneObject Rear(SceneObject bike) => bike.Find(WheelSkidmarks.RearWheelCollider)!;
    private static SceneObject Front(SceneObject bike) => bike.Find("WheelFrontWheelCollider")!;

    [Fact]
    public void Only_the_spinning_rear_wheel_draws_and_each_spin_is_its_own_trail()
    {
        var (f, s) = Ride();
        var rear = Rear(f.Bike).GetComponent<WheelSkidmarks>()!;
        var front = Front(f.Bike).GetComponent<WheelSkidmarks>()!;
        Assert.Equal(0, s.numMarks);

        // The flag is set by hand, so the number of sections equals the number of steps: ten, with
        // indices 0 to 9.
        f.Control.suttaa = 1;
        f.Steps(10);
        Assert.Equal(10, s.numMarks);
        Assert.Equal(9, rear.lastSkidmark);
        Assert.Equal(-1, front.lastSkidmark);
        Assert.Equal(-1, s.skidmarks[0].lastIndex);
        for (int i = 1; i < 10; i++) Assert.Equal(i - 1, s.skidmarks[i].lastIndex);

        f.Control.suttaa = 0;
        f.Steps(3);
        Assert.Equal(10, s.numMarks);
        // Ending the spin resets the writer's index, which is why section 10 below starts a trail
        // instead of joining section 9.
        Assert.Equal(-1, rear.lastSkidmark);

        f.Control.suttaa = 1;
        f.Steps(2);
        Assert.Equal(-1, s.skidmarks[10].lastIndex);
        Assert.Equal(10, s.skidmarks[11].lastIndex);
        f.AssertNoErrors();
    }

    [Fact]
    public void A_straight_burnout_lays_a_dark_mark_and_a_gripping_tyre_a_faint_one()
    {
        var (f, s) = Ride();
        var col = Rear(f.Bike).GetComponent<WheelCollider>()!;
        // the test turns the wheel itself; the flag alone says the bike is spinning
        f.Control.Enabled = false;
        col.BrakeTorque = 0f;
        f.Control.suttaa = 1;
        f.Steps(5);
        // The newest section sits at the last index modulo the ring size, which also holds after
        // the ring has wrapped.
        float standing = s.skidmarks[(s.numMarks - 1) % s.maxMarks].intensity;

        col.MotorTorque = 5000f;
        f.Steps(10);
        Assert.True(col.GetGroundHit(out var hit));
        // a drag launch: all the slip is along the strip
        Assert.True(MathF.Abs(hit.SidewaysSlip) < 0.05f, $"sideways slip {hit.SidewaysSlip}");
        // With almost no sideways slip, the darkness checked below has to come from the forward
        // slip.
        Assert.True(hit.ForwardSlip > 0.5f, $"forward slip {hit.ForwardSlip}");
        float burnout = s.skidmarks[(s.numMarks - 1) % s.maxMarks].intensity;

        Assert.True(standing < 0.05f, $"standing tyre {standing}");
        Assert.True(burnout > 0.5f, $"burnout {burnout}");
        f.AssertNoErrors();
    }

    [Fact]
    public void A_spinning_rear_wheel_in_the_air_breaks_the_trail()
    {
        var (f, s) = Ride();
        var rearCol = Rear(f.Bike).GetComponent<WheelCollider>()!;
        f.Control.suttaa = 1;
        f.Steps(5);
        Assert.Equal(5, s.numMarks);

        f.Bike.Position += new Vector3(0, 2.5f, 0);
        int airSteps = 0, landedAt = -1;
        for (int i = 0; i < 150 && landedAt < 0; i++)
        {
            // Contact is read before the step, so a step that begins in the air must add nothing,
            // even the one that lands. The first pass may still see the contact from before the
            // lift and is then not counted.
            bool wasGrounded = rearCol.IsGrounded;
            int before = s.numMarks;
            f.Steps(1);
            if (!wasGrounded)
            {
                airSteps++;
                Assert.Equal(before, s.numMarks);
                // No section was added in this step, so the count is the index the next section
                // will get; that one must start a new trail.
                if (rearCol.IsGrounded) landedAt = s.numMarks;
            }
        }
        Assert.True(airSteps > 5);
        Assert.True(landedAt >= 0, "the bike never landed");

        f.Steps(3);
        Assert.Equal(-1, s.skidmarks[landedAt].lastIndex);
        for (int j = 0; j < s.numMarks; j++) Assert.Equal(1f, s.skidmarks[j].normal.Length(), 3);
        f.AssertNoErrors();
    }

    [Fact]
    public void Every_wheel_collider_keeps_one_writer_through_respawns_and_re_applies()
    {
        var f = new BikeFixture();
        // another bike's wheel that outlives the player's respawns
        var other = f.World.CreateObject("othercar");
        other.Position = new Vector3(0, 0.6f, 10f);
        other.AddComponent<RigidBody>().Mass = 100;
        other.AddChild("wheel").AddComponent<WheelCollider>();
        var layer = f.World.CreateObject("Skidmarks").AddComponent<Skidmarks>();

        // Two calls in a row must leave one writer per wheel, just as one call does.
        layer.testtt();
        layer.testtt();
        var bike = f.Bike;
        for (int respawn = 0; respawn < 3; respawn++)
        {
            f.World.Destroy(bike);
            bike = f.World.Instantiate(f.Template, new Vector3(0, 0.6f, 0), Quaternion.Identity);
            bike.Name = "mopo";
            layer.testtt();     // right after the respawn
            f.Steps(20);
            layer.testtt();     // the re-apply 0.4 s later
        }
        f.Steps(10);

        var wheels = f.World.FindComponents<WheelCollider>();
        // Two wheels on the latest bike and one on the other car, which has been through all eight
        // calls of testtt.
        Assert.Equal(3, wheels.Count);
        Assert.All(wheels, w => Assert.Single(w.Object.GetComponents<WheelSkidmarks>()));

        // one rear writer: one section per spinning step
        Assert.True(Rear(bike).GetComponent<WheelCollider>()!.IsGrounded);
        int before = layer.numMarks;
        bike.GetComponent<BikeControl>()!.suttaa = 1;
        f.Steps(8);
        // A doubled writer would lay 16 sections in these 8 steps.
        Assert.Equal(8, layer.numMarks - before);
        f.AssertNoErrors();
    }

    [Fact]
    public void Without_the_hook_the_first_frame_hands_out_writers_and_later_frames_do_not()
    {
        var f = new BikeFixture();
        var layer = f.World.CreateObject("Skidmarks").AddComponent<Skidmarks>();
        f.Steps(1);
        Assert.True(layer.skidmake);
        Assert.NotNull(Rear(f.Bike).GetComponent<WheelSkidmarks>());
        Assert.NotNull(Front(f.Bike).GetComponent<WheelSkidmarks>());

        f.World.Destroy(f.Bike);
        var bike = f.World.Instantiate(f.Template, new Vector3(0, 0.6f, 0), Quaternion.Identity);
        // The layer hands out writers by itself only once, so a respawned bike has none until
        // testtt is called.
        f.Steps(3);
        Assert.Null(Rear(bike).GetComponent<WheelSkidmarks>());
    }

    [Fact]
    public void A_writer_without_a_layer_says_so_and_draws_nothing()
    {
        var f = new BikeFixture();
        var rear = Rear(f.Bike).AddComponent<WheelSkidmarks>();
        f.Control.suttaa = 1;
        f.Steps(10);
        Assert.Null(rear.skidmarks);
        Assert.Equal(-1, rear.lastSkidmark);
        // The notice goes to the info log, not the errors, so the error check that follows still
        // passes.
        Assert.Contains(f.Log.Infos, m => m == "No skidmarks object found. Skidmarks will not be drawn");
        f.AssertNoErrors();
    }
}

/// <summary>What the player sees of the skid marks in the real race scene, launched with the scene's own keys.</summary>
public class SkidmarkRaceTests
{
    [Theory]
    // launch rpm held against the brake through the lights (0: gas flat out), wheel spins, dark trail laid
    [InlineData(0f, true)]
    [InlineData(4200f, false)]
    public void An_over_revved_launch_burns_a_dark_trail_onto_the_strip_and_a_clean_one_leaves_none(float launchRpm, bool spins)
    {
        var w = Integration.RacePilot.NewWorld(seed: 6);
        Integration.RacePilot.Profile(w.Store, mopo: 1);
        w.LoadSceneNow(global::Game.Scenes.SceneSetup.Race);
        var p = new Integration.RacePilot(w);
        p.Seconds(1.5f);
        var layer = w.FindComponent<Skidmarks>()!;
        var bike = p.Bike!;
        p.Tap(Key.Enter);
        p.Hold(Key.Down);
        // The condition also works the throttle each time it is polled: at or above 4200 rpm the
        // gas is let go, below it is held, so the engine hovers there until the lights show "Go!".
        Assert.True(p.Until(() =>
        {
            // the gas blipped to keep the engine at the launch rpm, or held flat
            if (launchRpm > 0 && bike.motorRPM >= launchRpm) p.Let(Key.Space); else p.Hold(Key.Space);
            return p.Text("current wheelie") == "Go!";
        }, 15f));
        p.Let(Key.Down);
        // From here on both rows ride with full gas, so the launch rpm is the only difference
        // between them.
        p.Hold(Key.Space);
        p.Seconds(1.5f);

        Assert.Equal(spins ? 1 : 0, bike.suttaa);
        // Until the ring is full, the slots past numMarks hold no section and must be left out.
        var laid = layer.skidmarks.Take(Math.Min(layer.numMarks, layer.maxMarks)).ToArray();
        if (!spins)
        {
            Assert.Equal(0, layer.numMarks);
            return;
        }
        Assert.True(laid.Length > 30, $"{laid.Length} sections");
        // one unbroken trail behind the spinning wheel, dark enough to see on the asphalt
        Assert.Equal(laid.Length - 1, laid.Count(s => s.lastIndex != -1));
        Assert.True(laid.Average(s => s.intensity) > 0.5f, $"mean darkness {laid.Average(s => s.intensity)}");
        Assert.All(laid, s => Assert.InRange(s.pos.Y, 0f, 0.2f));
    }
}
