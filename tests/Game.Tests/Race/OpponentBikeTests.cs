/*
 * Checks the opponent bikes in two stages. First each model from OpponentBuilder is examined for
 * the named holders, tags and switched-on parts that later code relies on. Then the Scene helper
 * sets up a world with an opponent, the paint source and an enemyspawn, whose tables hold one
 * entry per level. Its spawnenemy reads the level from the save and hangs a new bike on the
 * opponent, and paint and parts follow over the next ticks, so Build ticks the world before a test
 * looks at the result.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Content;
using Game.Scenes;

namespace Game.Tests.Race;

/// <summary>The opponent models' contract, and the builder that loads, paints and fits them per level.</summary>
public class OpponentBikeTests
{
    /// <summary>
    /// These holders have five looks each, with the first one on. The builder later switches to
    /// look v, which is child v - 1.
    /// </summary>
    private static readonly string[] Holders = { "chassisparenta", "putkenpaikka1a", "nitronpaikkaa" };

    private static IEnumerable<SceneObject> Tree(SceneObject root) => root.SelfAndDescendants();
    /// <summary>
    /// Single makes a missing name fail, and a name used twice within one model as well.
    /// </summary>
    private static SceneObject Named(SceneObject root, string name) => Tree(root).Single(o => o.Name == name);

    public static TheoryData<int> Models => new(Enumerable.Range(0, OpponentBuilder.Models));

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_model_carries_the_holders_the_builder_switches(int n)
    {
        var m = OpponentBuilder.Build(n);
        Assert.Equal("vastus" + n, m.Name);
        Assert.Contains(Tree(m), o => o.Tag == OpponentBuilder.BodyTag && o.GetComponent<MeshRenderer>() != null);

        // The rear wheel has six children against five at the front, because child 0 is the tyre
        // and the rim looks follow it. Look 1 is therefore child 1 here but child 0 on the front
        // wheel.
        var rear = Named(m, "WheelBack1a");
        Assert.Equal(6, rear.ChildCount);
        Assert.Equal(new[] { true, true, false, false, false, false }, rear.Children.Select(c => c.ActiveSelf));
        var front = Named(m, "WheelFront1a");
        Assert.Equal(new[] { true, false, false, false, false }, front.Children.Select(c => c.ActiveSelf));
        foreach (var name in Holders)
            Assert.Equal(new[] { true, false, false, false, false }, Named(m, name).Children.Select(c => c.ActiveSelf));
        Assert.False(Named(m, "turbonpaikkaa").GetChild(1).ActiveSelf);
        // each chassis look brings its own mark for the rear wheel
        Assert.All(Named(m, "chassisparenta").Children, look => Assert.Single(Tree(look), o => o.Name == "takarenkaanpaikka2"));
    }

    /// <summary>
    /// Objects are looked up by name and by tag across the world, so a name shared by both bikes
    /// could hand a caller the wrong one.
    /// </summary>
    [Fact]
    public void Opponent_models_share_no_name_or_tag_with_the_players_mopeds()
    {
        var playerNames = new HashSet<string>();
        var playerTags = new HashSet<string>();
        foreach (var spec in MopedCatalog.All)
            foreach (var o in Tree(MopedBuilder.Build(spec)))
            {
                playerNames.Add(o.Name);
                playerTags.Add(o.Tag);
            }
        // Untagged is the default that plain objects on both sides carry, so it has to leave the
        // set before the comparison.
        playerTags.Remove("Untagged");
        // Proves that the two sets were really filled; with empty sets the checks below would pass
        // without testing anything.
        Assert.Contains("WheelBack", playerNames);
        Assert.Contains("body", playerTags);

        for (int n = 0; n < OpponentBuilder.Models; n++)
            foreach (var o in Tree(OpponentBuilder.Build(n)))
            {
                Assert.DoesNotContain(o.Name, playerNames);
                Assert.DoesNotContain(o.Tag, playerTags);
            }
    }

    // ---- the builder ----

    private sealed class Scene
    {
        public readonly World World = new(seed: 5);
        public readonly SceneObject Rival;
        public readonly enemyspawn Builder;
        public readonly bikespawn Paints;

        public Scene(int level, Action<enemyspawn>? tables = null, int multiplayer = 0, int bikelevel = 1)
        {
            var s = World.Store;
            s.SetInt("level", level);
            s.SetInt("multiplayer", multiplayer);
            s.SetInt("bikelevel", bikelevel);
            // The models must be registered before spawnenemy asks for one.
            OpponentBuilder.Register(World);
            World.CreateObject("Canvas").AddComponent<Canvas>();
            Rival = World.CreateObject("enemy");
            Rival.Position = new Vector3(12f, 0.1f, 3.5f);
            Rival.EulerAngles = new Vector3(0f, 90f, 0f);
            // The built bike becomes a child of this object, the opponent's first child, and not
            // of the opponent itself.
            Rival.AddChild("enemybike");
            Paints = RideObjects.CreateSpawner(World);
            Builder = World.CreateObject("enemyspawn").AddComponent<enemyspawn>();
            // Gives every level the same plain bike, model 3 with look 1 throughout, so that a
            // test changes just the entries it is about. The caller's tables run afterwards and
            // win over these values.
            for (int i = 0; i < 500; i++)
            {
                Builder.enemybiketype[i] = 3;
                Builder.rims[i] = Builder.motor[i] = Builder.chasis[i] = Builder.nitro[i] = 1;
            }
            tables?.Invoke(Builder);
            World.Tick(0.02f);
        }

        /// <summary>Builds and lets the paint and parts stages run.</summary>
        public SceneObject Build()
        {
            // Fifteen ticks of 0.02 s are 0.3 s, enough for the delayed stages. The Single check
            // also fails if an earlier bike is still there.
            Builder.spawnenemy();
            for (int i = 0; i < 15; i++) World.Tick(0.02f);
            return Assert.Single(World.FindAll("vastusmopo"));
        }
    }

    /// <summary>
    /// Paints 7, 15 and 16 are used as they are, while 0 and -2 lie below the range and fall back
    /// to 16.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(7, 7)]
    [InlineData(15, 15)]
    [InlineData(16, 16)]
    [InlineData(-2, 16)]
    public void Shells_always_get_a_special_paint(int colour, int paint)
    {
        var s = new Scene(40, b => b.color[40] = colour);
        var bike = s.Build();
        var shells = Tree(bike).Where(o => o.Tag == OpponentBuilder.BodyTag).ToList();
        Assert.NotEmpty(shells);
        Assert.All(shells, o => Assert.Same(s.Paints.SpecialPaint(paint), o.GetComponent<MeshRenderer>()!.Material));
    }

    /// <summary>
    /// On the rear wheel look 3 is child 3 and the tyre at child 0 stays on; on the front wheel it
    /// is child 2.
    /// </summary>
    [Fact]
    public void Rim_look_3_shows_on_both_wheels_and_leaves_the_rear_tyre()
    {
        var s = new Scene(10, b => b.rims[10] = 3);
        var bike = s.Build();
        Assert.Equal(new[] { true, false, false, true, false, false }, Named(bike, "WheelBack1a").Children.Select(c => c.ActiveSelf));
        Assert.Equal(new[] { false, false, true, false, false }, Named(bike, "WheelFront1a").Children.Select(c => c.ActiveSelf));
    }

    /// <summary>
    /// The distance depends on model and chassis: model 0 stands 0.2 ahead with look 1 and 0.3 with
    /// look 4, model 7 stands 0.8 ahead with look 2 and 1.1 with look 5.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0.2f)]
    [InlineData(0, 4, 0.3f)]
    [InlineData(7, 2, 0.8f)]
    [InlineData(7, 5, 1.1f)]
    [InlineData(12, 6, 1.1f)] // no such look: the frame stays, the offset still counts it long
    public void Bike_stands_ahead_of_the_opponent_with_its_rear_axle_on_the_opponents_origin(int model, int chassis, float ahead)
    {
        var s = new Scene(77, b => { b.enemybiketype[77] = model; b.chasis[77] = chassis; });
        var bike = s.Build();
        Assert.Same(s.Rival.GetChild(0), bike.Parent);
        // The opponent stands at height 0.1, and the offset of -0.1 puts the bike at height 0.
        // Turned by 90 degrees, he faces along x, so ahead is added to x.
        Assert.True(Vector3.Distance(s.Rival.Position + new Vector3(ahead, -0.1f, 0f), bike.Position) < 1e-4f);
        var looks = Named(bike, "chassisparenta").Children.Select(c => c.ActiveSelf).ToArray();
        // Looks 2 to 5 switch the frame. Look 1 is the one already showing, and 6 has no child, so
        // both leave the first frame on.
        Assert.Equal(chassis is >= 2 and <= 5 ? Enumerable.Range(1, 5).Select(v => v == chassis) : new[] { true, false, false, false, false }, looks);
        // the show wheelie turns the bike about the opponent's origin: the rear wheel must sit there
        if (chassis <= 5) Assert.Equal(s.Rival.Position.X, Named(bike, "WheelBack1a").Position.X, 3);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Nitro_and_turbo_show_only_in_the_garage(int isgarage, bool shown)
    {
        // Nitro look 3 is child 2 and shows when isgarage is 1; otherwise the first child stays.
        // The motor entry is not tied to the garage, so look 4 turns on child 3 in both cases.
        var s = new Scene(200, b => { b.isgarage = isgarage; b.nitro[200] = 3; b.turbo[200] = 1; b.motor[200] = 4; });
        var bike = s.Build();
        Assert.Equal(shown ? new[] { false, false, true, false, false } : new[] { true, false, false, false, false },
            Named(bike, "nitronpaikkaa").Children.Select(c => c.ActiveSelf));
        Assert.Equal(shown, Named(bike, "turbonpaikkaa").GetChild(1).ActiveSelf);
        Assert.True(Named(bike, "putkenpaikka1a").GetChild(3).ActiveSelf);
    }

    /// <summary>
    /// With multiplayer set, the model comes from bikelevel and the level's table entry, model 3,
    /// is ignored.
    /// </summary>
    [Theory]
    [InlineData(7, 12)]
    [InlineData(1, 0)]
    [InlineData(9, 13)]
    [InlineData(0, 5)]  // outside 1..9: the last model stays
    [InlineData(12, 5)]
    public void Leaderboard_race_picks_the_model_by_moped_tier(int bikelevel, int model)
    {
        var s = new Scene(30, multiplayer: 1, bikelevel: bikelevel);
        // A model number that no valid row expects, so the rows for 0 and 12 can show that an
        // unknown tier leaves it alone.
        s.Builder.moponumero = 5;
        var bike = s.Build();
        Assert.Equal(model, s.Builder.moponumero);
        // every model names its materials after itself
        Assert.StartsWith("vastus" + model + " ", Named(bike, "vastus engine").GetComponent<MeshRenderer>()!.Material.Name);
        // Here the offset is a fixed 1 ahead without the drop of 0.1, whatever the model.
        Assert.True(Vector3.Distance(s.Rival.Position + new Vector3(1f, 0f, 0f), bike.Position) < 1e-4f);
    }

    [Fact]
    public void A_new_build_replaces_the_last_bike_and_reads_the_new_level()
    {
        var s = new Scene(3, b => { b.enemybiketype[3] = 1; b.enemybiketype[4] = 9; b.rims[4] = 5; });
        var first = s.Build();
        // The level is changed in the save between the builds with the same builder, so the second
        // bike is right only if spawnenemy reads it afresh: model 9 and rim look 5, which is child
        // 4 of the front wheel.
        s.World.Store.SetInt("level", 4);
        var second = s.Build();
        Assert.False(first.IsAlive);
        Assert.Equal(9, s.Builder.moponumero);
        Assert.Equal(4, s.Builder.challengenumber);
        Assert.True(Named(second, "WheelFront1a").GetChild(4).ActiveSelf);
    }

    [Fact]
    public void Career_tables_fill_every_level_with_looks_the_builder_knows()
    {
        // The tables can be filled without a world, so this checks the data alone.
        var b = new enemyspawn();
        OpponentTables.Fill(b);
        foreach (var table in new[] { b.enemybiketype, b.color, b.rims, b.motor, b.chasis, b.nitro, b.turbo })
            Assert.Equal(500, table.Length);
        Assert.All(b.enemybiketype, m => Assert.InRange(m, 0, OpponentBuilder.Models - 1));
        // Colours start at 1 here, so no career level depends on the fallback to paint 16.
        Assert.All(b.color, c => Assert.InRange(c, 1, 16));
        foreach (var parts in new[] { b.rims, b.motor, b.chasis }) Assert.All(parts, v => Assert.InRange(v, 1, 5));
        // no nitro burst on the very first levels, and every model gets raced somewhere
        Assert.All(b.nitro.Take(OpponentTables.FirstNitroLevel), v => Assert.True(v < 2));
        // Sorted without repeats, the used models must equal 0 up to the last one, so a model
        // missing from the career fails the test.
        Assert.Equal(Enumerable.Range(0, OpponentBuilder.Models), b.enemybiketype.Distinct().Order());
        // Compares the average model number of the first and last fifty levels, which asks for a
        // rising trend but lets single levels step back.
        Assert.True(b.enemybiketype.Take(50).Average() < b.enemybiketype.Skip(450).Average());
    }
}
