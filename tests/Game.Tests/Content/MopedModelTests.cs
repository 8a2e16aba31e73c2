/*
 * Builds mopeds through the race scene and straight from MopedBuilder, and checks the object tree,
 * the catalogue and the ride itself. ModelOnStrip fills a memory store, loads the race scene and
 * hands out the spawned bike, whose parts the contract tests then look up by name. The fleet tests
 * compare sizes, colours and catalogue entries, and the drag runs step the world from launch to
 * finish. Model names count from 1 while the store, catalogue and builder count from 0, so
 * "mopo16" is index 15.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Content;
using Game.Scenes;

namespace Game.Tests.Content;

/// <summary>The race scene with the stored moped built by its spawner at the start mark.</summary>
internal sealed class ModelOnStrip
{
    public World World { get; }
    public SceneObject Bike { get; }
    public BikeControl Control => Bike.GetComponent<BikeControl>()!;
    public MemoryLog Log { get; } = new();

    /// <summary>
    /// The store is filled before the scene loads, because the spawned bike is chosen and set up
    /// from it. The saves callback runs after the index is written and can therefore override it. A
    /// zero-length tick runs one frame without moving time on before the bike is looked up.
    /// </summary>
    public ModelOnStrip(int index, Action<ISaveStore>? saves = null)
    {
        World = new World(new MemorySaveStore(), Log, seed: 3);
        World.Store.SetInt("mopo", index);
        saves?.Invoke(World.Store);
        World.Scenes.Register(1, "race", RaceScene.Build);
        World.LoadSceneNow(1);
        World.Tick(0f);
        Bike = World.Find("mopo") ?? throw new InvalidOperationException("no bike was spawned");
    }

    public SceneObject Body => Bike.GetComponent<BikeControl>()!.bikeSetting.MainBody!;
}

public class MopedContractTests
{
    public static IEnumerable<object[]> Models => Enumerable.Range(1, MopedBuilder.Models).Select(n => new object[] { "mopo" + n });

    /// <summary>
    /// Strips the prefix and shifts to the zero-based index: "mopo16" gives 15.
    /// </summary>
    private static int IndexOf(string model) => int.Parse(model["mopo".Length..]) - 1;

    /// <summary>
    /// Fails on duplicates as well as on a missing part, since a second object of the same name
    /// would make a lookup by name ambiguous.
    /// </summary>
    private static SceneObject Only(SceneObject root, string name)
    {
        var found = root.SelfAndDescendants().Where(o => o.Name == name).ToList();
        Assert.True(found.Count == 1, $"expected one \"{name}\" in the model, found {found.Count}");
        return found[0];
    }

    /// <summary>
    /// Looks at direct children only, so a part that has slipped deeper into the tree fails. Two
    /// children of the same name make SingleOrDefault throw.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var c = parent.Children.SingleOrDefault(o => o.Name == name);
        Assert.True(c != null, $"\"{parent.Name}\" has no direct child \"{name}\"");
        return c!;
    }

    /// <summary>
    /// The floor is the fixed number 100, not a value read from the first catalogue entry.
    /// </summary>
    [Theory]
    [MemberData(nameof(Models))]
    public void Every_moped_grips_at_least_as_well_as_the_starter(string model) =>
        Assert.InRange(MopedCatalog.Get(IndexOf(model)).Grip, 100, int.MaxValue);

    /// <summary>Five looks, only child 0 (the standard one) shown.</summary>
    private static void AssertLooks(SceneObject holder)
    {
        Assert.True(holder.ChildCount == 5, $"\"{holder.Name}\" has {holder.ChildCount} looks");
        Assert.True(holder.GetChild(0).ActiveSelf, $"\"{holder.Name}\" hides its standard look");
        for (int i = 1; i < 5; i++) Assert.False(holder.GetChild(i).ActiveSelf, $"\"{holder.Name}\" shows look {i}");
    }

    /// <summary>
    /// Walks the spawned bike from the root down and compares each part with the reference that
    /// BikeControl and its settings hold to it. Names, parents and child order all count here, so
    /// renaming or moving a part in the builder shows up in this test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Models))]
    public void A_spawned_model_carries_what_the_ride_looks_up(string model)
    {
        int index = IndexOf(model);
        var m = new ModelOnStrip(index);
        var bike = m.Bike;
        var control = m.Control;
        Assert.NotNull(bike.GetComponent<RigidBody>());
        Assert.Same(bike.GetComponent<RigidBody>(), control.myRigidbody);
        Assert.Equal(index, control.mopo);

        // the first child holds every sound source of the bike, the engine layers by name
        var sounds = bike.GetChild(0);
        var snd = control.bikeSounds;
        foreach (var (name, source) in new[] { ("Idle", snd.IdleEngine), ("Low", snd.LowEngine), ("High", snd.HighEngine) })
        {
            Assert.NotNull(source);
            Assert.Equal(name, source!.Object.Name);
            // The source must be the sole object of that name on the bike, so a lookup by name and
            // the stored reference reach the same sound.
            Assert.Same(source.Object, Only(bike, name));
            Assert.Same(sounds, source.Object.Parent);
            Assert.True(source.Loop && source.Clip != null);
        }
        foreach (var source in new[] { snd.nitro, snd.switchGear, snd.lowCrash })
            Assert.True(source != null && source.Object.IsChildOf(sounds) && source.Clip != null);

        // the frame step pitches MainBody; the rider, the fork and the rear wheel hang under it
        var body = Child(bike, "MainBody");
        var s = control.bikeSetting;
        Assert.Same(body, s.MainBody);
        var steer = Child(body, "Steer");
        var axleFront = Child(steer, "AxleFront");
        var wheelFront = Child(axleFront, "WheelFront");
        var wheelBack = Child(body, "WheelBack");
        var axleBack = Child(body, "AxleBack");
        Assert.Same(steer, s.bikeSteer);
        var w = control.bikeWheels.wheels;
        Assert.Equal((wheelFront, wheelBack, axleFront, axleBack), (w.wheelFront!, w.wheelBack!, w.AxleFront!, w.AxleBack!));
        Assert.Equal(2, control.wheels.Length);
        Assert.Equal(control.bikeWheels.setting.Radius, control.wheels[1].collider.Radius);
        // Entry 1 of the control's wheels is the rear one, tied to its own collider object and to
        // the radius in the wheel settings.
        Assert.Same(Only(bike, "WheelBackWheelCollider"), control.wheels[1].collider.Object);
        foreach (var wheel in new[] { wheelFront, wheelBack })
        {
            // each wheel has two children of five looks and a model collider for the crash
            for (int i = 0; i < 2; i++) AssertLooks(wheel.GetChild(i));
            var col = wheel.GetComponent<Collider>();
            Assert.True(col != null && !col.Enabled);
        }

        var rider = Child(body, "Player");
        var anim = rider.GetComponent<BikeAnimation>();
        Assert.NotNull(anim);
        Assert.Same(bike, anim!.myBike);
        Assert.Same(control, anim.BikeScript);
        Assert.NotEqual(0f, anim.timer);
        Assert.NotNull(anim.crashSound);
        Assert.Same(rider, s.bikerMan);
        Assert.True(Only(bike, "Body").IsChildOf(rider));
        Assert.True(Only(bike, "helmet").IsChildOf(rider));
        Assert.NotEmpty(Only(bike, "helmet").GetComponentsInChildren<MeshRenderer>());
        Assert.NotEmpty(s.cameraSwitchView);
        Assert.Contains(s.hitGround, h => h.tag == "street");

        var chassisParent = Child(Child(body, "chassis"), "chassisparent");
        AssertLooks(chassisParent);
        foreach (var variant in chassisParent.Children) Child(variant, "takarenkaanpaikka");
        AssertLooks(Child(body, "putkenpaikka"));
        // Covers parts1 to parts18, each present exactly once and each holding five looks with
        // just the first shown.
        for (int t = 1; t <= 18; t++) AssertLooks(Only(bike, "parts" + t));
        AssertLooks(Only(bike, "iskarinpaikka"));
        Assert.True(Only(bike, "nitronpaikka").ChildCount >= 4);
        Assert.True(Only(bike, "turbonpaikka").ChildCount >= 2);
        Assert.NotNull(Only(bike, "vannekehaetu").GetComponent<MeshRenderer>());

        // the backfire flame plays the particles of the first child of "tuli"
        var tuli = Only(bike, "tuli");
        Assert.NotNull(tuli.GetChild(0).GetComponent<ParticleEmitter>());
        var nitroFlame = control.bikeParticles.shiftParticle2;
        // The flame has to start hidden under the body; an active one would already show before
        // any boost.
        Assert.True(nitroFlame != null && nitroFlame.IsChildOf(body) && !nitroFlame.ActiveSelf);
        Assert.NotNull(control.bikeParticles.brakeParticlePrefab?.GetComponent<ParticleEmitter>());

        Assert.Contains(m.World.FindAllWithTag("body"), o => o.IsChildOf(bike) && o.GetComponent<MeshRenderer>() != null);
        Assert.Contains(m.World.FindAllWithTag("chassis"), o => o.IsChildOf(bike) && o.GetComponent<MeshRenderer>() != null);
        // the clamp lets a held wheelie past the 100 at which the rider loops out, and it does tip on
        Assert.InRange(s.maxWheelie, 100.5f, 110f);
        Assert.InRange(s.wheelieTip, 0.05f, 1f);
        // Comes last so that an error logged while loading, spawning or in the first frame fails
        // the model even when its parts are in place.
        Assert.Empty(m.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Scene_wide_names_are_the_bike_own_and_nothing_of_the_opponent(string model)
    {
        var m = new ModelOnStrip(IndexOf(model));
        // a lookup by name from anywhere in the scene must land on this bike's part
        foreach (var name in new[] { "Player", "Body", "helmet", "WheelFront", "WheelBack", "tuli", "Low", "High", "Idle",
                     "chassis", "putkenpaikka", "takarenkaanpaikka", "vannekehaetu", "nitronpaikka", "turbonpaikka", "iskarinpaikka" })
        {
            // Find covers the whole scene, so this also fails when another object of the same name
            // is found before the bike's own.
            var found = m.World.Find(name);
            Assert.True(found != null && found.IsChildOf(m.Bike), $"\"{name}\" is not found on the bike");
        }
        foreach (var o in m.Bike.SelfAndDescendants())
        {
            // "vastus" is barred as a part of a name or tag in any letter case, whereas the list
            // below bars exact names.
            Assert.DoesNotContain("vastus", o.Name, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("vastus", o.Tag, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(o.Name, new[] { "WheelFront1a", "WheelBack1a", "nitrochild", "mopo33", "enemy" });
        }
    }

    [Fact]
    public void Model_16_has_the_three_multi_slot_shells_and_model_9_a_five_slot_chassis()
    {
        var sixteen = MopedBuilder.Build(15);
        foreach (var (name, slots) in new[] { ("h2r tankki", 3), ("h2r etukate", 4), ("ksk ninj00", 5) })
        {
            var r = Only(sixteen, name).GetComponent<MeshRenderer>()!;
            Assert.Equal(slots, r.Mesh!.SubMeshCount);
            // Each submesh needs a material of its own, so the two counts have to agree.
            Assert.Equal(slots, r.Materials.Count);
            r.Mesh.Validate();
        }
        var nine = Only(MopedBuilder.Build(8), "chassis").GetComponent<MeshRenderer>()!;
        Assert.Equal(5, nine.Mesh!.SubMeshCount);
        Assert.Equal(5, nine.Materials.Count);
        // no other model has them
        foreach (int i in Enumerable.Range(0, MopedBuilder.Models).Where(i => i != 15))
            Assert.DoesNotContain(MopedBuilder.Build(i).SelfAndDescendants(), o => o.Name is "h2r tankki" or "h2r etukate" or "ksk ninj00");
    }

    [Fact]
    public void The_spawner_paint_covers_every_shell_of_model_16()
    {
        // Both the store key and the constructor take the zero-based index, so "paintmopo15"
        // belongs to the model named mopo16.
        var m = new ModelOnStrip(15, s => s.SetInt("paintmopo15", 4));
        // The paint is asked for again from the spawner that built the bike. The comparison below
        // is by reference, so SpecialPaint must return the same material for the same number each
        // time.
        var paint = m.World.Find("bikespawn")!.GetComponent<bikespawn>()!.SpecialPaint(4);
        Assert.NotNull(paint);
        int shells = 0;
        foreach (var r in m.Bike.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            // The three named shells must be painted in all their slots, while other parts tagged
            // "body" need it in slot 0 only. Hidden looks are left out by includeInactive: false.
            bool named = r.Object.Name is "h2r tankki" or "h2r etukate" or "ksk ninj00";
            if (r.Object.Tag != "body" && !named) continue;
            shells++;
            Assert.All(named ? r.Materials : r.Materials.Take(1), x => Assert.Same(paint, x));
        }
        // Guards against a loop that matched too little and so passed without checking much.
        Assert.True(shells >= 5, $"only {shells} shells");
    }

    private static HashSet<Mesh> Meshes(SceneObject model) => model.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh!).ToHashSet();

    [Fact]
    public void Every_model_builds_valid_meshes_made_once_and_shared()
    {
        // Gathers the meshes of all models in one set, so a mesh shared between models is
        // validated once.
        var all = new HashSet<Mesh>();
        for (int i = 0; i < MopedBuilder.Models; i++)
        {
            var model = MopedBuilder.Build(i);
            Assert.All(model.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Mesh != null && r.Materials.Count > 0, r.Object.Name));
            var meshes = Meshes(model);
            // a second build of the same model reuses every mesh of the first
            Assert.True(meshes.SetEquals(Meshes(MopedBuilder.Build(i))), $"mopo{i + 1} made new meshes when built again");
            // The unit box has to turn up in each model, which shows that meshes are shared across
            // models and not just between builds of one.
            Assert.Contains(MopedShapes.UnitBox, meshes);
            all.UnionWith(meshes);
        }
        foreach (var mesh in all) mesh.Validate();
    }

    [Fact]
    public void Models_own_their_materials()
    {
        var a = MopedBuilder.Build(0).GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Materials).ToHashSet();
        var b = MopedBuilder.Build(1).GetComponentsInChildren<MeshRenderer>().SelectMany(r => r.Materials);
        // Shared material objects would let a repaint of one model change the colour of another.
        Assert.DoesNotContain(b, a.Contains);
    }
}

public class MopedFleetTests
{
    /// <summary>
    /// Straight-line distance in RGB; alpha does not count.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>Extent of the shown parts of a model, metres.</summary>
    private static Vector3 Size(SceneObject model)
    {
        // The bounds start inside out so that the first corner sets both of them.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            var (lo, hi) = r.Mesh!.Bounds();
            var m = r.Object.WorldMatrix;
            // The bits of c choose low or high for each axis: c = 5 takes high X, low Y and high
            // Z. All eight corners are needed because a rotated part can reach furthest at any of
            // them.
            for (int c = 0; c < 8; c++)
            {
                var p = Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), m);
                min = Vector3.Min(min, p); max = Vector3.Max(max, p);
            }
        }
        return max - min;
    }

    /// <summary>
    /// Takes the first visible part tagged "body" that has a renderer; First throws when a model
    /// has none.
    /// </summary>
    private static Color Paint(SceneObject model) =>
        model.SelfAndDescendants().First(o => o.Tag == "body" && o.ActiveInHierarchy && o.GetComponent<MeshRenderer>() != null)
            .GetComponent<MeshRenderer>()!.Material.Color;

    [Fact]
    public void No_two_mopeds_share_their_size_or_their_colours()
    {
        var models = Enumerable.Range(0, MopedBuilder.Models).Select(MopedBuilder.Build).ToList();
        var sizes = models.Select(Size).ToList();
        var paints = models.Select(Paint).ToList();
        var specs = MopedCatalog.All;
        for (int i = 0; i < models.Count; i++)
        {
            Assert.InRange(sizes[i].Z, 1.3f, 2.8f);
            Assert.InRange(sizes[i].Y, 1.1f, 2f);
            for (int j = i + 1; j < models.Count; j++)
            {
                float dSize = (sizes[i] - sizes[j]).Length();
                // Paint and accent distances are added, so two mopeds may have the same paint as
                // long as their accents differ by more than 0.2.
                float dColour = Distance(paints[i], paints[j]) + Distance(specs[i].Accent, specs[j].Accent);
                Assert.True(dSize > 0.01f, $"mopo{i + 1} and mopo{j + 1} have the same size {sizes[i]}");
                Assert.True(dColour > 0.2f, $"mopo{i + 1} and mopo{j + 1} look alike in colour");
            }
        }
    }

    [Fact]
    public void The_catalogue_runs_from_the_starter_scooter_to_the_racer()
    {
        var all = MopedCatalog.All;
        Assert.Equal(MopedBuilder.Models, all.Count);
        // The position in the list must equal Index, because the tests use the same number for
        // catalogue, builder and store.
        Assert.Equal(Enumerable.Range(0, all.Count), all.Select(s => s.Index));
        Assert.Equal(all.Count, all.Select(s => s.Name).Distinct().Count());
        Assert.Equal(MopedStyle.Scooter, all[0].Style);
        Assert.Equal(0, all[0].Price);
        for (int i = 1; i < all.Count; i++)
        {
            // Price and speed must rise strictly from one entry to the next, while neighbours may
            // share a tier.
            Assert.True(all[i].Price > all[i - 1].Price, $"mopo{i + 1} is not dearer than mopo{i}");
            Assert.True(all[i].Speed > all[i - 1].Speed, $"mopo{i + 1} is not faster than mopo{i}");
            Assert.True(all[i].Tier >= all[i - 1].Tier);
            Assert.InRange(all[i].Tier, 1, 9);
        }
        Assert.Equal(all.Count, all.Select(s => (s.Style, s.Fairing, s.Wheels, s.Wheelbase, s.WheelRadius)).Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(14)]
    [InlineData(18)]
    public void A_bike_at_rest_stands_on_its_tyres_as_drawn(int index)
    {
        var m = new ModelOnStrip(index);
        // Gives the springs time to settle before heights and lean are measured.
        for (int i = 0; i < 100; i++) m.World.Tick(GameTime.FixedStep);
        // the root is on the ground between the axles, so at rest it stands as high as the springs leave the wheels hanging
        Assert.InRange(m.Bike.Position.Y, 0f, 0.04f);
        var tyre = m.Control.bikeWheels.wheels.wheelBack!;
        // Wheel centre height minus radius is the bottom of the tyre: it may sink 1 cm into the
        // ground or hang 4 cm above it.
        Assert.InRange(tyre.Position.Y - MopedCatalog.Get(index).WheelRadius, -0.01f, 0.04f);
        var e = m.Bike.EulerAngles;
        // IEEERemainder folds an angle to the range around zero, so 359.5 counts as a lean of -0.5
        // and passes.
        Assert.True(MathF.Abs(MathF.IEEERemainder(e.X, 360f)) < 1f && MathF.Abs(MathF.IEEERemainder(e.Z, 360f)) < 1f, $"the bike leans {e}");
    }
}

/// <summary>
/// A drag run on the race strip as the referee would start it, with the stat totals the garage stores for
/// a moped at upgrade level 1: the launch and every shift in the good window, never the perfect one.
/// </summary>
public class MopedDragRunTests
{
    /// <summary>
    /// Times are simulated seconds since the release. Limit is read at the finish, so it includes
    /// changes made to it during the run.
    /// </summary>
    internal sealed record Run(float EighthTime, float QuarterTime, float TopSpeed, float Limit);

    /// <summary>
    /// Plays one whole run without a referee: fill the store, let the bike go live, rev, release,
    /// then step and shift until the quarter mile is covered. Each call builds its own world and
    /// store, so runs can be compared with each other.
    /// </summary>
    internal static Run DragRun(int index)
    {
        var spec = MopedCatalog.Get(index);
        var m = new ModelOnStrip(index, s =>
        {
            s.SetInt("arvospeed", spec.Speed);
            s.SetInt("arvoacc", spec.Acc);
            s.SetInt("arvowheelie", spec.Wheelie);
            s.SetInt("arvogrip", spec.Grip);
            // Writes the four part levels under keys that begin with the index, "9part1" to
            // "9part4" for index 9.
            for (int n = 1; n <= 4; n++) s.SetInt(index + "part" + n, 1);
        });
        var w = m.World;
        var bike = m.Bike;
        var c = m.Control;
        void Step() => w.Tick(GameTime.FixedStep);
        // the referee would stop the bike at the eighth-mile line
        w.Find("maali")!.Position += new System.Numerics.Vector3(2000f, 0f, 0f);
        for (int i = 0; i < 70; i++) Step(); // the bike goes live a second after it starts
        Assert.Equal(1, c.ready);

        // rev against the brake into the good window, then let go
        c.accelFwd = 1;
        // Stops as soon as the revs are between 3900 and 4400, or after 400 steps, so a bike that
        // misses the window still starts and shows it in its time.
        for (int i = 0; i < 400 && !(c.motorRPM > 3900 && c.motorRPM < 4400); i++) Step();
        // Distance is counted from where the bike stands at release, since it need not be at X =
        // 0.
        float x0 = bike.Position.X;
        c.alko = 1;
        c.alko1();
        // The assignment replaces the whole constraint set, so any other freeze held until now is
        // dropped and just the turn about Y stays locked.
        bike.GetComponent<RigidBody>()!.Constraints = Constraints.FreezeRotationY;
        c.racing = 1;

        float t = 0, top = 0;
        float? eighth = null;
        while (t < 30f)
        {
            Step();
            t += GameTime.FixedStep;
            top = MathF.Max(top, c.speed);
            float d = bike.Position.X - x0;
            // The assignment takes effect only while eighth is null, so the first step at or past
            // the line sets the time and later steps leave it alone.
            eighth ??= d >= RaceScene.EighthMile ? t : null;
            // Stands after the eighth-mile line because eighth must be set before its Value is
            // read; a bike past the quarter mile has also passed the eighth.
            if (d >= RaceScene.QuarterMile) return new Run(eighth!.Value, t, top, c.bikeSetting.LimitForwardSpeed);
            // Shifts up above 4250 rpm unless the bike is in its last gear. shiftDelay is compared
            // with the level clock, so it is a moment to wait for and not a duration.
            if (c.currentGear < c.bikeSetting.gears.Length - 1 && c.motorRPM > 4250 && w.Time.LevelTime >= c.shiftDelay) c.changegearnow();
        }
        // The loop is bounded by simulated time, so a bike that stalls fails here instead of
        // hanging the test.
        throw new Xunit.Sdk.XunitException($"mopo{index + 1} did not finish the quarter mile in 30 s");
    }

    /// <summary>
    /// The two bounds are seconds for the eighth mile, with bands that do not overlap: index 0
    /// needs at least 10.5, index 9 at most 8.2 and index 18 at most 5.6.
    /// </summary>
    [Theory]
    [InlineData(0, 10.5f, 12.5f)]
    [InlineData(9, 6.4f, 8.2f)]
    [InlineData(18, 4f, 5.6f)]
    public void A_moped_runs_the_eighth_mile_in_its_time_and_reaches_its_limit(int index, float fastest, float slowest)
    {
        var run = DragRun(index);
        Assert.InRange(run.EighthTime, fastest, slowest);
        // the limit already holds the bonuses the good launch and shifts earned
        Assert.InRange(run.TopSpeed, run.Limit - 10f, run.Limit + 8f);
    }

    [Fact]
    public void Dearer_mopeds_are_quicker()
    {
        // The sampled indices rise in price, so each time must be strictly below the one before
        // it; on failure the message lists all the times.
        var times = new[] { 0, 4, 9, 14, 18 }.Select(i => DragRun(i).EighthTime).ToList();
        for (int i = 1; i < times.Count; i++) Assert.True(times[i] < times[i - 1], string.Join(", ", times));
    }
}
