/*
 * Checks the moped models the showroom displays and compares the garage preview with the bike in
 * the race. The template tests ask the showroom for a moped by number and look for the named
 * pieces, tags and shared materials that painting and part fitting rely on. The upgrade test buys
 * a level in the garage, describes the pieces under the part holders with Shown, starts a race and
 * describes the bike there in the same way. The descriptions are plain text, so pieces from two
 * scenes can be compared as sets.
 */
using Engine;
using Game.Content;
using Game.Scenes;

namespace Game.Tests.Garage;

/// <summary>The showroom's preview templates, and what a part fitted in the garage looks like on the ride.</summary>
public class PreviewTemplateTests
{
    /// <summary>
    /// Moped numbers 0 to 18, one test case each.
    /// </summary>
    public static IEnumerable<object[]> Mopeds() => Enumerable.Range(0, 19).Select(m => new object[] { m });

    /// <summary>
    /// Fails on a missing name and on a duplicate alike, so a bare call to it is already a check
    /// that the piece exists exactly once.
    /// </summary>
    private static SceneObject Named(SceneObject root, string name) =>
        Assert.Single(root.SelfAndDescendants(), o => o.Name == name);

    /// <summary>
    /// An object without a renderer counts as 0 slots.
    /// </summary>
    private static int Slots(SceneObject o) => o.GetComponent<MeshRenderer>()?.Materials.Count ?? 0;

    [Theory]
    [MemberData(nameof(Mopeds))]
    public void Every_template_carries_its_sheet_holders_tags_and_the_shared_slot_materials(int m)
    {
        var p = GarageFixture.Open();
        var showroom = p.Showroom();
        var t = showroom.Template(m);
        var all = t.SelfAndDescendants().ToList();

        Assert.Equal("rendermopo", t.Tag);
        var sheet = t.GetComponent<rendertiedot>()!;
        Assert.Equal(m, sheet.mopo);
        Assert.Equal(MopedCatalog.Get(m).Name, sheet.name);
        // A template is only for show, so any bike control it carries must be switched off.
        Assert.All(all.SelectMany(o => o.AllComponents).OfType<BikeControl>(), c => Assert.False(c.Enabled));

        for (int type = 1; type <= 18; type++)
        {
            var holder = Named(t, "parts" + type);
            Assert.Equal(5, holder.Children.Count);
            // A new template shows the first of its five looks in each holder.
            Assert.Equal(new[] { true, false, false, false, false }, holder.Children.Select(c => c.ActiveSelf).ToArray());
        }
        Assert.Contains(all, o => o.Name == "takarenkaanpaikka");
        Named(t, "vannekehaetu");

        foreach (var tag in new[] { "body1", "chassis", "rim" })
            Assert.Contains(all, o => o.Tag == tag && o.GetComponent<MeshRenderer>() != null);
        Assert.DoesNotContain(all, o => o.Tag == "body");

        // every paint slot reaches the model through the one shared material, none of the model's own is left
        var mats = all.Select(o => o.GetComponent<MeshRenderer>()).Where(r => r != null).SelectMany(r => r!.Materials).ToList();
        var slots = showroom.slots;
        // Compared by reference, because recolouring works by changing the one shared material; an
        // equal copy would stay in its old colour.
        foreach (var shared in new[] { slots.bodymaterial, slots.chassismaterial, slots.vanne1material, slots.vanne2material, slots.seatmaterial })
            Assert.Contains(mats, x => ReferenceEquals(x, shared));
        // The model's own materials are named after the model, a space and the slot. One left
        // behind would be a surface that the paint shop cannot reach.
        string own = MopedCatalog.Get(m).ModelName + " ";
        foreach (var slot in new[] { "paint", "frame", "rim", "rim edge", "seat" })
            Assert.DoesNotContain(mats, x => x.Name == own + slot);
        // the same shared materials on another moped's template
        Assert.Contains(showroom.Template((m + 1) % 19).SelfAndDescendants(),
            o => o.GetComponent<MeshRenderer>()?.Materials.Contains(slots.bodymaterial) == true);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    public void The_split_rim_mopeds_carry_the_extra_carbon_rim_pieces(int m)
    {
        var t = GarageFixture.Open().Showroom().Template(m);
        Assert.NotNull(Named(t, "vannekehaetu2").GetComponentInChildren<MeshRenderer>());
        // The first child of the fifth look, which is the carbon one; this is the place the parts
        // shop's finish reaches by position, so the order of children matters as much as their
        // names.
        Assert.NotNull(Named(t, "parts1").GetChild(4).GetChild(0).GetComponent<MeshRenderer>());
        Assert.NotNull(Named(t, "parts2").GetChild(4).GetChild(0).GetComponent<MeshRenderer>());
        foreach (var look in Named(t, "parts4").Children)
            Assert.NotNull(look.GetChild(1).GetComponent<MeshRenderer>());
    }

    [Theory]
    [InlineData(6, "crossirunko", "chassis", 2)]
    [InlineData(6, "Steer", "body1", 2)]
    [InlineData(8, "chassis333", "chassis", 5)]
    [InlineData(15, "h2r tankki", "body1", 3)]
    [InlineData(15, "h2r etukate", "body1", 4)]
    [InlineData(15, "ksk ninj00", "body1", 5)]
    public void The_special_pieces_have_their_names_tags_and_material_slots(int m, string name, string tag, int slots)
    {
        var o = Named(GarageFixture.Open().Showroom().Template(m), name);
        Assert.Equal(tag, o.Tag);
        // The slot count matters to finishes that fill a whole piece: a covering with too few
        // materials would leave some surfaces in the old look.
        Assert.Equal(slots, Slots(o));
    }

    [Theory]
    [InlineData(15)]
    [InlineData(16)]
    public void The_turbo_mopeds_carry_the_turbo_housing_at_its_base_scale(int m)
    {
        var o = Named(GarageFixture.Open().Showroom().Template(m), "turbo2");
        Assert.Equal(new System.Numerics.Vector3(0.6f), o.LocalScale);
        Assert.NotNull(o.GetComponentInChildren<MeshRenderer>());
    }

    [Fact]
    public void Only_the_named_mopeds_carry_the_special_pieces()
    {
        var showroom = GarageFixture.Open().Showroom();
        var owners = new Dictionary<string, int[]>
        {
            ["vannekehaetu2"] = new[] { 4, 8 }, ["crossirunko"] = new[] { 6 }, ["chassis333"] = new[] { 8 },
            ["h2r tankki"] = new[] { 15 }, ["turbo2"] = new[] { 15, 16 },
        };
        // Goes through all 19 mopeds, so it catches a piece on a moped that should not have it as
        // well as one that is missing. The numbers come out in ascending order, and the lists
        // above must be written that way.
        foreach (var (name, mopeds) in owners)
            Assert.Equal(mopeds, Enumerable.Range(0, 19).Where(m => showroom.Template(m).SelfAndDescendants().Any(o => o.Name == name)).ToArray());
    }

    [Fact]
    public void The_shown_moped_wears_its_own_colours_on_the_shared_slots()
    {
        var p = GarageFixture.Open(s => { s.SetInt("unlocked3", 1); });
        // Three steps from moped 0 reach moped 3. The same slots object is read again after
        // stepping back, when its body colour must be that of moped 2.
        for (int i = 0; i < 3; i++) p.Press("nextbike");
        var slots = p.Showroom().slots;
        var spec = MopedCatalog.Get(3);
        Assert.Equal(spec.Paint, slots.bodymaterial.Color);
        Assert.Equal(spec.Seat, slots.seatmaterial.Color);
        p.Press("prevbike");
        Assert.Equal(MopedCatalog.Get(2).Paint, slots.bodymaterial.Color);
    }

    /// <summary>
    /// Five upgrade kinds with target levels 2, 3 and 4, fifteen cases in all.
    /// </summary>
    public static IEnumerable<object[]> KindsAndLevels() =>
        from kind in Enumerable.Range(1, 5) from level in Enumerable.Range(2, 4) select new object[] { kind, level };

    // The moving parts of the bike; a piece's place is taken from the nearest one, so the ride's wheel spin,
    // steering and suspension don't count.
    private static readonly HashSet<string> Rig = new() { "MainBody", "Steer", "AxleFront", "WheelFront", "WheelBack" };

    /// <summary>
    /// The 18 part holders and five further mounting points, the places where fitted parts can
    /// appear.
    /// </summary>
    private static readonly string[] Holders = Enumerable.Range(1, 18).Select(t => "parts" + t)
        .Concat(new[] { "putkenpaikka", "chassisparent", "nitronpaikka", "turbonpaikka", "iskarinpaikka" }).ToArray();

    /// <summary>
    /// What the part holders show: every visible piece under them by its shape, its place on its moving part
    /// and its materials, the ride's own paints read as the garage's slots they stand for.
    /// </summary>
    private static SortedSet<string> Shown(SceneObject bike, int m)
    {
        string own = MopedCatalog.Get(m).ModelName + " ";
        // The ride bike's materials are named after the model and the preview's after the shared
        // slots. Reading the first as the second lets equal paints compare as equal; other names,
        // such as those of finishes, pass through unchanged.
        var slot = new Dictionary<string, string>
        {
            [own + "paint"] = "bodymaterial", [own + "frame"] = "chassismaterial", [own + "rim"] = "vanne1material",
            [own + "rim edge"] = "vanne2material", [own + "seat"] = "seatmaterial",
        };
        // A holder the bike lacks is skipped, and Distinct keeps a piece from being described
        // twice when one holder lies inside another.
        var pieces = Holders.Select(h => bike.SelfAndDescendants().FirstOrDefault(o => o.Name == h))
            .Where(h => h != null).SelectMany(h => h!.SelfAndDescendants()).Distinct()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<MeshRenderer>() != null);
        var shown = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var o in pieces)
        {
            var place = System.Numerics.Matrix4x4.Identity;
            var at = o;
            // Climbs from the piece towards the root, applying each local scale, rotation and
            // translation in that order and then the parent's. It stops before applying the moving
            // part's own transform, so a turned wheel or steered fork gives the same result as one
            // at rest.
            for (; at != null && !Rig.Contains(at.Name); at = at.Parent)
                place *= System.Numerics.Matrix4x4.CreateScale(at.LocalScale)
                    * System.Numerics.Matrix4x4.CreateFromQuaternion(at.LocalRotation)
                    * System.Numerics.Matrix4x4.CreateTranslation(at.LocalPosition);
            var r = o.GetComponent<MeshRenderer>()!;
            // The fourth column is left out because it is constant for such transforms. Values are
            // rounded to three decimals so that small float differences do not split equal pieces,
            // and the vertex count stands for the shape.
            var numbers = new[] { place.M11, place.M12, place.M13, place.M21, place.M22, place.M23, place.M31, place.M32, place.M33, place.M41, place.M42, place.M43 };
            shown.Add($"{at?.Name} {r.Mesh?.Vertices.Length} {string.Join(",", numbers.Select(x => MathF.Round(x, 3).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)))} "
                + string.Join("+", r.Materials.Select(x => slot.GetValueOrDefault(x.Name, x.Name))));
        }
        return shown;
    }

    [Theory]
    [MemberData(nameof(KindsAndLevels))]
    public void An_upgrade_fitted_in_the_garage_shows_the_same_look_on_the_ride_bike(int kind, int level)
    {
        // The save starts one level below the target with the price of that step as its balance.
        // For level 2 the stored level is 1, and the press must raise it to 2.
        var p = GarageFixture.Open(s =>
        {
            s.SetInt("0part" + kind, level - 1);
            s.SetInt("coins", buyupgrade3.Price(level - 1, 0));
        });
        p.Press("customtab");
        p.Press("upgradesbutton");
        p.Press("up" + kind + "button");
        Assert.Equal(level, p.World.Store.GetInt("0part" + kind));
        p.Seconds(0.5f);
        var preview = p.World.Find(rendercamera.PreviewName)!;
        // The garage's pieces and axle position are read now, before the race scene replaces the
        // garage.
        var garage = Shown(preview, 0);
        float rearInGarage = RearAxle(preview);
        // Guards the comparison below: if the upgrade changed nothing visible, garage and ride
        // would agree without proving anything.
        Assert.NotEqual(Shown(GarageFixture.Open().Showroom().Template(0), 0), garage);

        p.Press("racetab");
        p.Press("dragcareerbutton");
        p.Press("levelstartbutton");
        p.Frames(2);
        Assert.Equal(SceneSetup.Race, p.World.CurrentScene);
        p.Seconds(1f);
        var bike = p.World.Find("mopo")!;
        var ride = Shown(bike, 0);
        // On a mismatch the message lists the pieces found on one side only, which shows whether a
        // shape, a place or a material differs.
        Assert.True(garage.SetEquals(ride),
            "garage only: " + string.Join(" | ", garage.Except(ride)) + "\nride only: " + string.Join(" | ", ride.Except(garage)));
        // and the rear wheel stands as far back on both, on the fitted frame's swingarm
        Assert.Equal(RearAxle(bike), rearInGarage, 2);
    }

    // How far back the rear wheel's centre stands along the bike, in the bike's own frame.
    private static float RearAxle(SceneObject bike)
    {
        var centre = bike.SelfAndDescendants().First(o => o.Name == "parts2");
        // Undoing the bike's rotation makes the result independent of where it stands and which
        // way it faces. With the bike at (10, 0, 5) turned 90 degrees about Y, and the holder at
        // (9.4, 0, 5), the offset of -0.6 along X turns back into -0.6 along Z.
        var local = System.Numerics.Vector3.Transform(centre.Position - bike.Position, System.Numerics.Quaternion.Inverse(bike.Rotation));
        return local.Z;
    }
}
