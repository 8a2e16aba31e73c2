using System.Numerics;
using Engine;
using Game;
using Game.Content;

namespace Game.Tests.Ride;

/// <summary>
/// A bike as the parts step sees it: every holder it switches with five looks (each a group with one piece),
/// a chassis holder whose looks are tagged "chassis" and carry their own rear-wheel mark, the rear wheel and
/// its collider object, two shells tagged "body", two more frame tubes tagged "chassis", and the special
/// objects of mopeds 8 and 15.
/// </summary>
internal sealed class PartsBike
{
    public static readonly string[] Holders =
    {
        "parts1", "parts2", "parts3", "parts4", "putkenpaikka", "parts9", "chassisparent",
        "nitronpaikka", "turbonpaikka", "iskarinpaikka", "parts7",
    };

    public World World { get; } = new(seed: 1);
    public bikespawn Spawner { get; }
    public Skidmarks Skid { get; }
    public Material Carbon { get; } = new("carbon");
    public Material Own { get; } = new("own");

    public PartsBike(int mopo, string saves, bool exhaustHolder = true)
    {
        foreach (var (key, value) in Parse(saves)) World.Store.SetInt(mopo + key, value);
        Spawner = (bikespawn)World.CreateObject("bikespawn").AddComponent(new bikespawn { Enabled = false, moponumero = mopo, specialpaint13 = Carbon });
        Skid = World.CreateObject("Skidmarks").AddComponent<Skidmarks>();

        var bike = World.CreateObject("mopo");
        bike.Position = new Vector3(20f, 0.6f, 0f);
        bike.EulerAngles = new Vector3(0f, 90f, 0f);
        var body = bike.AddChild("MainBody");
        foreach (var name in Holders)
        {
            if (name == "chassisparent" || (name == "putkenpaikka" && !exhaustHolder)) continue;
            Holder(body, name);
        }
        var chassis = body.AddChild("chassis");
        var frames = Holder(chassis, "chassisparent");
        for (int k = 0; k < 5; k++)
        {
            // each frame look is tubes tagged "chassis" and its own mark
            frames.GetChild(k).GetChild(0).Tag = "chassis";
            frames.GetChild(k).AddChild("takarenkaanpaikka").LocalPosition = new Vector3(0f, 0f, -0.6f - 0.05f * k);
        }
        Piece(body, "vannekehaetu");
        // the wheel as drawn sits off every mark, so each fit shows the move
        body.AddChild("WheelBack").LocalPosition = new Vector3(0.02f, 0.3f, -0.52f);
        bike.AddChild(WheelSkidmarks.RearWheelCollider).LocalPosition = new Vector3(-0.02f, 0.25f, -0.52f);
        foreach (var s in new[] { "a", "b" })
        {
            Piece(body, "body shell " + s).Tag = "body";
            Piece(body, "frame tube " + s).Tag = "chassis";
        }
        if (mopo == bikespawn.FiveSlotChassisMopo)
        {
            chassis.Tag = "chassis";
            Slots(chassis, 5);
        }
        if (mopo == bikespawn.MultiSlotMopo)
            foreach (var (name, slots) in bikespawn.MultiSlotBody)
            {
                var mesh = body.AddChild(name);
                mesh.Tag = "body";
                Slots(mesh, slots);
            }
        World.Tick(0f);
    }

    public static IEnumerable<(string key, int value)> Parse(string saves) =>
        saves.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(kv => kv.Split('='))
            .Select(kv => (kv[0], int.Parse(kv[1])));

    private SceneObject Holder(SceneObject parent, string name)
    {
        var holder = parent.AddChild(name);
        for (int k = 0; k < 5; k++)
        {
            var look = holder.AddChild(name + "." + (k + 1));
            Piece(look, name + "." + (k + 1) + " piece");
            look.SetActive(k == 0);
        }
        return holder;
    }

    private SceneObject Piece(SceneObject parent, string name)
    {
        var o = parent.AddChild(name);
        MeshRenderer.Attach(o, Mesh.Box(0.1f), Own);
        return o;
    }

    private void Slots(SceneObject o, int n) =>
        o.AddComponent<MeshRenderer>().Materials = Enumerable.Repeat(Own, n).ToList();

    public SceneObject Find(string name) => World.Find(name)!;

    /// <summary>Holders that show anything but their standard look, as "holder:child child".</summary>
    public string Changed() => string.Join(" ", Holders
        .Select(h => World.FindAll(h).SingleOrDefault())
        .Where(h => h != null)
        .Select(h => (h!.Name, shown: Enumerable.Range(0, h.ChildCount).Where(i => h.GetChild(i).ActiveSelf).ToArray()))
        .Where(h => !h.shown.SequenceEqual(new[] { 0 }))
        .Select(h => h.Name + ":" + string.Join(",", h.shown)));

    /// <summary>Every renderer with carbon in a slot, by object name, with "carbon/slots" for multi-slot ones.</summary>
    public string CarbonParts() => string.Join(", ", World.FindComponents<MeshRenderer>(includeInactive: true)
        .Where(r => r.Materials.Contains(Carbon))
        .Select(r => r.Materials.Count > 1 ? $"{r.Object.Name} {r.Materials.Count(m => m == Carbon)}/{r.Materials.Count}" : r.Object.Name)
        .Order(StringComparer.Ordinal));
}

public class RideBikePartsTests
{
    // "parts1*" stands for the pieces of all five looks of the holder.
    private static string Expand(string carbon) => string.Join(", ", carbon.Split(' ', StringSplitOptions.RemoveEmptyEntries)
        .SelectMany(p => p.EndsWith('*') ? Enumerable.Range(1, 5).Select(k => $"{p.TrimEnd('*')}.{k} piece") : new[] { p.Replace('_', ' ') })
        .Order(StringComparer.Ordinal));

    [Theory]
    // a fresh moped: variants 1, levels 1, upgrade 5 never bought
    [InlineData("", true, "", "")]
    [InlineData("part1=1 part2=1 part3=1 part4=1", true, "", "")]
    // the rim holders follow upgrade 2, whatever the shop variants of types 1, 2 and 4
    [InlineData("part2=3 parts1=4 parts2=5 parts4=2", true, "parts1:2 parts2:2 parts4:2", "")]
    [InlineData("part2=5", true, "parts1:4 parts2:4 parts4:4", "parts1* parts2* parts4* vannekehaetu")]
    // shop variants of the types that upgrades replace never show
    [InlineData("parts1=5 parts2=5 parts4=5 parts5=5 parts6=5 parts9=5 part1=1 part2=1 part3=1 part4=1", true, "", "")]
    [InlineData("parts3=3", true, "parts3:2", "")]
    [InlineData("part1=4", true, "putkenpaikka:3", "")]
    [InlineData("part1=5", true, "putkenpaikka:4 turbonpaikka:1", "")]
    // a model without an exhaust holder shows the engine upgrade on the cylinder
    [InlineData("part1=3", false, "parts9:2", "")]
    [InlineData("part3=4", true, "chassisparent:3", "")]
    [InlineData("part4=2", true, "iskarinpaikka:1", "")]
    [InlineData("part5=1", true, "", "")]
    [InlineData("part5=2", true, "nitronpaikka:1", "")]
    [InlineData("part5=3", true, "nitronpaikka:2", "")]
    [InlineData("part5=4", true, "nitronpaikka:3", "")]
    [InlineData("part5=5", true, "nitronpaikka:3", "")]
    public void Holders_show_the_stored_looks_and_the_rear_wheel_sits_on_the_fitted_chassis_mark(string saves, bool exhaustHolder, string changed, string carbon)
    {
        var f = new PartsBike(3, saves, exhaustHolder);
        var drawn = new[] { "WheelBack", WheelSkidmarks.RearWheelCollider }.Select(n => f.Find(n).Position).ToArray();
        f.Spawner.changeparts();

        Assert.Equal(changed, f.Changed());
        Assert.Equal(Expand(carbon), f.CarbonParts());
        // Along the bike to the fitted frame's mark; height and lane stay.
        float markX = f.Find("takarenkaanpaikka").Position.X;
        var moved = new[] { "WheelBack", WheelSkidmarks.RearWheelCollider }.Select(n => f.Find(n).Position).ToArray();
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(markX, moved[i].X, 4);
            Assert.NotEqual(drawn[i].X, moved[i].X, 3);
            Assert.Equal(drawn[i].Y, moved[i].Y, 4);
            Assert.Equal(drawn[i].Z, moved[i].Z, 4);
        }
        Assert.True(f.Skid.skidmake);

        // The re-apply runs it all again: the bike stays as it was.
        var wheel = f.Find("WheelBack").Position;
        f.Spawner.changeparts();
        Assert.Equal(changed, f.Changed());
        Assert.Equal(wheel, f.Find("WheelBack").Position);
    }

    [Theory]
    [InlineData(3, "parts11=5", "chassisparent.1_piece frame_tube_a frame_tube_b")]
    // the carbon step comes before the frame switch: the look shown at that point takes it
    [InlineData(3, "parts11=5 part3=3", "chassisparent.1_piece frame_tube_a frame_tube_b")]
    [InlineData(3, "parts17=5", "body_shell_a body_shell_b")]
    [InlineData(3, "parts11=4 parts17=4", "")]
    [InlineData(8, "parts11=5", "chassis_1/5 chassisparent.1_piece frame_tube_a frame_tube_b")]
    [InlineData(8, "parts17=5", "body_shell_a body_shell_b chassis_5/5")]
    [InlineData(15, "parts17=5", "body_shell_a body_shell_b h2r_etukate_4/4 h2r_tankki_3/3 ksk_ninj00_5/5")]
    public void Carbon_chassis_and_body_come_from_variant_5_of_types_11_and_17(int mopo, string saves, string carbon)
    {
        var f = new PartsBike(mopo, saves);
        f.Spawner.changeparts();
        Assert.Equal(Expand(carbon), f.CarbonParts());
    }

    [Fact]
    public void A_second_run_draws_the_fitted_frame_look_carbon_too()
    {
        var f = new PartsBike(3, "parts11=5 part3=3");
        f.Spawner.changeparts();
        f.Spawner.changeparts();
        Assert.Equal(Expand("chassisparent.1_piece chassisparent.3_piece frame_tube_a frame_tube_b"), f.CarbonParts());
        Assert.Equal("chassisparent:2", f.Changed());
    }

    [Theory]
    [InlineData(0, 0, new[] { 0 }, new[] { 0 })]
    [InlineData(2, 3, new[] { 1 }, new[] { 2 })]
    [InlineData(3, 1, new[] { 2 }, new[] { 0 })]
    [InlineData(1, 4, new[] { 0 }, new[] { 0 })]
    public void Old_exhaust_and_brake_flags_show_on_their_own_holders(int exhaust, int brake, int[] pipe, int[] steer)
    {
        var f = new PartsBike(2, $"exhaust={exhaust} brake={brake}");
        SceneObject Holder(string name)
        {
            var h = f.World.CreateObject(name);
            for (int i = 0; i < 3; i++) h.AddChild(name + i).SetActive(i == 0);
            return h;
        }
        var pipes = Holder("putkenpaikka1");
        var steers = Holder("Steer1");
        f.Spawner.changepartsmenu();
        int[] Shown(SceneObject h) => Enumerable.Range(0, 3).Where(i => h.GetChild(i).ActiveSelf).ToArray();
        Assert.Equal(pipe, Shown(pipes));
        Assert.Equal(steer, Shown(steers));
        Assert.Equal((exhaust, brake), (f.Spawner.parts1, f.Spawner.parts3));
    }

    // ---- with the spawner and the real models ----

    [Fact]
    public void Spawn_respawn_and_re_apply_all_fit_the_parts_and_a_carbon_body_beats_any_paint()
    {
        var f = new BikeFixture(s =>
        {
            s.SetInt("mopo", 15);
            s.SetInt("paintmopo15", 7);
            s.SetInt("15parts17", 5);
            s.SetInt("15part3", 3);
        }, spawned: true);

        void AssertFitted(SceneObject bike)
        {
            foreach (var (name, slots) in bikespawn.MultiSlotBody)
                Assert.Equal(Enumerable.Repeat("special 13", slots), BikeFixture.PartOf(bike, name).Materials.Select(m => m.Name));
            Assert.Equal("special 13", BikeFixture.PartOf(bike, "bodyshell").Material.Name);
            var frames = bike.FindDeep("chassisparent")!;
            Assert.Equal(new[] { false, false, true, false, false }, frames.Children.Select(c => c.ActiveSelf));
            var mark = frames.GetChild(2).Find("takarenkaanpaikka")!;
            Assert.Equal(mark.Position.X, bike.FindDeep("WheelBack")!.Position.X, 4);
        }

        AssertFitted(f.Bike);
        f.Spawner.restartmopo();
        f.World.Tick(0f);
        var fresh = f.TakeNewBike();
        // The respawn's own step may have fitted the old bike; the re-apply 0.4 s later fits the new one.
        f.Seconds(0.5f);
        AssertFitted(fresh);
        f.AssertNoErrors();
    }

    public static IEnumerable<object[]> CarbonFrames() =>
        // a scooter, a classic, the mini, the five-slot chassis, a chopper, the multi-slot model and the fastest
        from mopo in new[] { 0, 2, 4, 8, 10, 15, 18 }
        from frame in new[] { 2, 3, 4, 5 }
        select new object[] { mopo, frame };

    [Theory]
    [MemberData(nameof(CarbonFrames))]
    public void A_carbon_chassis_shows_on_the_fitted_frame_from_the_first_spawn(int mopo, int frame)
    {
        var m = new Content.ModelOnStrip(mopo, s =>
        {
            s.SetInt(mopo + "parts11", 5);
            s.SetInt(mopo + "part3", frame);
        });
        var spawner = m.World.Find("bikespawn")!.GetComponent<bikespawn>()!;
        var carbon = spawner.specialpaint13;
        Assert.NotNull(carbon);
        var bike = m.Bike;
        var looks = bike.FindDeep("chassisparent")!;
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == frame - 1), looks.Children.Select(c => c.ActiveSelf));

        // every frame piece on show is carbon: the tubes and whatever else is tagged as the frame
        var frameShown = bike.SelfAndDescendants()
            .Where(o => o.Tag == "chassis" && o.ActiveInHierarchy && o.GetComponent<MeshRenderer>() != null)
            .Select(o => o.GetComponent<MeshRenderer>()!).ToList();
        Assert.Contains(frameShown, r => r.Object.Name == "steering head");
        Assert.True(frameShown.Count >= 5, $"only {frameShown.Count} frame pieces on show");
        Assert.All(frameShown, r => Assert.Same(carbon, r.Material));

        // the re-apply after a respawn has nothing left to change: the first spawn already looks as it will
        string Look() => string.Join("\n", bike.GetComponentsInChildren<MeshRenderer>(includeInactive: false)
            .Select(r => r.Object.Name + " " + string.Join(",", r.Materials.Select(x => x.Name))));
        var first = Look();
        spawner.changeparts();
        Assert.Equal(first, Look());
        Assert.Empty(m.Log.Errors);
    }

    [Fact]
    public void Every_moped_model_carries_what_the_parts_step_switches()
    {
        for (int m = 0; m < MopedBuilder.Models; m++)
        {
            var world = new World(seed: 1);
            foreach (var key in new[] { "part1", "part2", "part3", "part4", "part5", "parts3", "parts11", "parts17" })
                world.Store.SetInt(m + key, 5);
            var carbon = new Material("carbon");
            var spawner = (bikespawn)world.CreateObject("bikespawn").AddComponent(new bikespawn { Enabled = false, moponumero = m, specialpaint13 = carbon });
            var bike = world.Instantiate(MopedBuilder.Build(m), new Vector3(20f, 0.3f, 0f), Euler.FromEuler(0f, 90f, 0f));
            bike.Name = "mopo";
            spawner.changeparts();

            string Shown(string holder)
            {
                var h = bike.FindDeep(holder);
                return h == null ? "missing" : string.Join(",", h.Children.Select((c, i) => (c, i)).Where(x => x.c.ActiveSelf).Select(x => x.i));
            }
            var looks = new[] { "parts1", "parts2", "parts3", "parts4", "putkenpaikka", "chassisparent", "nitronpaikka", "turbonpaikka", "iskarinpaikka" }
                .Select(h => h + ":" + Shown(h));
            Assert.Equal(new[] { "parts1:4", "parts2:4", "parts3:4", "parts4:4", "putkenpaikka:4", "chassisparent:4", "nitronpaikka:3", "turbonpaikka:1", "iskarinpaikka:4" }, looks);

            var mark = world.Find("takarenkaanpaikka")!;
            Assert.Same(bike.FindDeep("chassisparent")!.GetChild(4), mark.Parent);
            Assert.Equal(mark.Position.X, bike.FindDeep("WheelBack")!.Position.X, 4);
            // the frame is outside the looks, so the first run already draws all of it carbon, and a second
            // run (the re-apply) finds nothing left to do
            for (int run = 0; run < 2; run++)
            {
                foreach (var tag in new[] { "body", "chassis" })
                    foreach (var shell in world.FindAllWithTag(tag))
                        if (shell.GetComponent<MeshRenderer>() is { } r)
                            Assert.Same(carbon, r.Material);
                spawner.changeparts();
            }
            Assert.Same(carbon, bike.FindDeep("vannekehaetu")!.GetComponent<MeshRenderer>()!.Material);
            Assert.Equal(0, world.FailureCount);
        }
    }
}
