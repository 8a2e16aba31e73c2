/*
 * Checks which track and sky `gamelogic` sets up for a level, the match-up text it writes, and
 * that each track strip carries a road under both lanes. `trackfor` and `skyfor` are tested
 * directly against tables of level and random draw. The private `Scene` covers the whole start: it
 * stores the level, registers the templates, builds the objects the referee looks up and ticks
 * once, after which track and texts can be read. `TrackTemplateTests` then lays each strip at each
 * place `trackfor` can give it and probes the surface with rays.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Content;

namespace Game.Tests.Race;

/// <summary>The referee's track and sky set-up and the match-up text, in a scene holding only what they use.</summary>
public class TrackSetupTests
{
    private sealed class Scene
    {
        public readonly World World = new(seed: 11);
        public readonly gamelogic Referee;
        public readonly enemy Rival;

        public Scene(int level, int ismultiplayer = 0, bool cover = false)
        {
            // The level goes into the store before the referee exists, since its start takes the
            // level from there.
            World.Store.SetInt("level", level);
            Tracks.Register(World);
            World.CreateObject("Canvas").AddComponent<Canvas>();
            foreach (var name in new[] { "menuinfoa2", "scoreinfoa", "name2" }) World.CreateObject(name).AddComponent<UiText>();
            World.Find("name2")!.GetComponent<UiText>()!.Text = "Rider";
            if (cover) World.CreateObject("loadingscreen");
            var holder = World.CreateObject("enemy");
            Rival = holder.AddComponent<enemy>();
            Rival.onkorata = 0;
            // Sixty names cover levels 0 to 59; a higher level finds no rival name.
            Rival.names = Enumerable.Range(0, 60).Select(i => "Rival" + i).ToArray();
            Referee = World.CreateObject("gamelogic").AddComponent<gamelogic>();
            // The mode and the skies must be set before the tick below, during which the referee
            // does its set-up.
            Referee.ismultiplayer = ismultiplayer;
            Tracks.AssignSkies(Referee);
            World.Tick(0.02f);
        }

        public List<SceneObject> TracksLaid() => World.FindAll("track");
        public string Text(string name) => World.Find(name)!.GetComponent<UiText>()!.Text;
    }

    private static readonly Vector3 A = new(358.4848f, -3.524002f, 58.50681f);

    /// <summary>
    /// Here the template number is the level plus one, but the places follow no such rule and are
    /// listed one by one.
    /// </summary>
    public static TheoryData<int, string, Vector3> OwnTracks => new()
    {
        { 0, "rata1objektit", A },
        { 1, "rata2objektit", A },
        { 2, "rata3objektit", new Vector3(364f, -5.2f, 59f) },
        { 3, "rata4objektit", new Vector3(364f, -3.8f, 60f) },
        { 4, "rata5objektit", new Vector3(364f, -3.6f, 59f) },
        { 5, "rata6objektit", new Vector3(356f, -3.6f, 59f) },
        { 6, "rata7objektit", new Vector3(356f, -3.6f, 59f) },
        { 7, "rata8objektit", new Vector3(356f, -3.6f, 59f) },
    };

    [Theory]
    [MemberData(nameof(OwnTracks))]
    public void Levels_0_to_7_always_get_their_own_track(int level, string template, Vector3 place)
    {
        // Trying all nine draws shows that the draw has no say on these levels.
        for (int draw = 0; draw <= 8; draw++)
            Assert.Equal((template, place), gamelogic.trackfor(level, draw));
    }

    /// <summary>
    /// The draw does not map to the template number in order: 4, 5 and 6 give strips 6, 7 and 8,
    /// while 7 and 8 both give strip 5. A strip's place may also differ from the one in the level
    /// table; strip 2 stands at x 325.415 here and at 358.4848 for level 1.
    /// </summary>
    public static TheoryData<int, string, Vector3> DrawnTracks => new()
    {
        { 0, "rata1objektit", A },
        { 1, "rata2objektit", new Vector3(325.415f, -3.6f, 59f) },
        { 2, "rata3objektit", new Vector3(325.415f, -3.6f, 59f) },
        { 3, "rata4objektit", new Vector3(364f, -3.8f, 60f) },
        { 4, "rata6objektit", new Vector3(364f, -3.6f, 59f) },
        { 5, "rata7objektit", new Vector3(364f, -3.6f, 59f) },
        { 6, "rata8objektit", new Vector3(364f, -3.6f, 59f) },
        { 7, "rata5objektit", new Vector3(356f, -3.6f, 59f) },
        { 8, "rata5objektit", new Vector3(356f, -3.6f, 59f) },
    };

    [Theory]
    [MemberData(nameof(DrawnTracks))]
    public void Above_level_7_the_sky_draw_picks_the_track(int draw, string template, Vector3 place)
    {
        // Level 8 is the first to use the draw; the two others show that nothing changes higher
        // up.
        foreach (int level in new[] { 8, 49, 499 })
            Assert.Equal((template, place), gamelogic.trackfor(level, draw));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 3)] // secondSkybox3
    [InlineData(3, 2)] // secondSkybox2 for 3..8
    [InlineData(8, 2)]
    public void Sky_by_draw(int draw, int sky)
    {
        // No world is needed, because `skyfor` only chooses among the fields filled on the next
        // line.
        var g = new gamelogic();
        Tracks.AssignSkies(g);
        var skies = new[] { g.firstskybox, g.secondSkybox, g.secondSkybox2, g.secondSkybox3 };
        // If two slots shared a sky, the check below could pass on the wrong one.
        Assert.Equal(4, skies.Distinct().Count());
        Assert.Same(skies[sky], g.skyfor(draw));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(120)]
    public void The_start_lays_one_track_of_the_draw_with_its_sky_and_lifts_the_cover(int level)
    {
        var s = new Scene(level, cover: true);
        var laid = Assert.Single(s.TracksLaid());
        // The draw is random, so the expected track is worked out from the draw the referee made.
        // Level 5 ignores it and level 120 depends on it.
        var (template, place) = gamelogic.trackfor(level, s.Referee.randomsky);
        // Takes the single digit after "rata" as the strip number: "rata6objektit" gives 6 and so
        // the look at index 5. This holds while strip numbers have one digit.
        Assert.Equal("strip " + Tracks.Looks[int.Parse(template[4..5]) - 1], laid.GetChild(0).Name);
        Assert.Equal(place, laid.Position);
        Assert.Same(s.Referee.skyfor(s.Referee.randomsky), s.World.Rendering().Sky);
        Assert.Null(s.World.Find("loadingscreen"));
    }

    [Fact]
    public void Laying_again_replaces_the_track()
    {
        var s = new Scene(120);
        var first = s.TracksLaid().Single();
        s.Referee.SendMessage("vaihagrafffaa");
        s.World.Tick(0.02f);
        var laid = Assert.Single(s.TracksLaid());
        // The new draw may pick the same template, so the objects are compared and not their
        // looks.
        Assert.NotSame(first, laid);
        Assert.False(first.IsAlive);
    }

    [Fact]
    public void The_online_race_lays_no_track_and_writes_no_match_up()
    {
        var s = new Scene(3, ismultiplayer: 1);
        Assert.Empty(s.TracksLaid());
        Assert.Equal("", s.Text("menuinfoa2"));
        Assert.Equal("", s.Text("scoreinfoa"));
    }

    [Theory]
    [InlineData(0, "Level 1", "1/8 mile")]
    [InlineData(49, "Level 50", "1/8 mile")]
    [InlineData(50, "Level 51", "1/4 mile")]
    public void Match_up_names_level_distance_and_riders(int level, string heading, string length)
    {
        // The heading shows the stored level plus one, while the rival's name is taken at the
        // stored level itself: level 0 reads "Level 1" against "Rival0". The distance changes
        // between stored levels 49 and 50.
        var s = new Scene(level);
        Assert.Equal(heading, s.Text("menuinfoa2"));
        Assert.Equal(length, s.Referee.lenght);
        Assert.Equal("Length: " + length + "\n\nRival" + level + "\n \n VS\n \nRider", s.Text("scoreinfoa"));
    }

    [Fact]
    public void A_level_past_the_name_table_leaves_the_match_up_text_alone()
    {
        // Index 70 lies past the 60 names, so the heading is written but the match-up text stays
        // empty.
        var s = new Scene(70);
        Assert.Equal("Level 71", s.Text("menuinfoa2"));
        Assert.Equal("", s.Text("scoreinfoa"));
    }
}

/// <summary>Every strip, copied wherever the referee puts it, gives both lanes a road from the start to past the quarter mile.</summary>
public class TrackTemplateTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Every_strip_has_street_under_both_lanes_from_start_to_past_the_quarter_mile(int strip)
    {
        string template = Tracks.TemplateName(strip);
        // Levels 0 to 7 give each strip its own place and level 8 adds those of the nine draws;
        // Distinct drops repeats. Strip 5, for example, gets two places: x 364 from level 4 and x
        // 356 from draws 7 and 8.
        var places = Enumerable.Range(0, 9)
            .SelectMany(level => Enumerable.Range(0, 9).Select(draw => gamelogic.trackfor(level, draw)))
            .Where(t => t.Template == template).Select(t => t.Position).Distinct().ToList();
        Assert.NotEmpty(places);

        var world = new World(seed: 3);
        Tracks.Register(world);
        var physics = world.Physics();
        foreach (var place in places)
        {
            var track = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            track.Position = place;
            world.Tick(0.02f);
            // The root's place varies, yet after a tick its first child stands on the same origin.
            // The road therefore lies in the same spot wherever the referee puts the track.
            Assert.Equal(Tracks.Origin, track.GetChild(0).Position);

            // Rays start 5 units above the road, every 7 units from just before the start to at
            // most 60 past the quarter mile. Each must meet a street collider at road height, so a
            // gap or something lying over the lane fails the test.
            foreach (float z in new[] { Tracks.LaneAZ, Tracks.LaneBZ })
                for (float x = Tracks.StartX - 5f; x <= Tracks.StartX + Tracks.QuarterMile + 60f; x += 7f)
                {
                    Assert.True(physics.Raycast(new Vector3(x, Tracks.RoadY + 5f, z), -Vector3.UnitY, 20f, out var hit), $"{template} at {place}: nothing under x {x}, z {z}");
                    Assert.Equal(Tracks.StreetTag, hit.Collider.Tag);
                    Assert.Equal(Tracks.RoadY, hit.Point.Y, 2);
                }
            // The strip is removed and a tick run before the next place, so that the old road
            // cannot answer the next rays.
            world.Destroy(track);
            world.Tick(0.02f);
        }
    }
}
