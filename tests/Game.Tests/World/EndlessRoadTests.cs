/*
 * Checks how road segments leap forward and how the endless car appears, using bare objects
 * instead of the whole map. Road builds the world with a bike, a canvas and a car template, and
 * Segment hangs a marker under a movable parent. Each test first runs past the marker's delayed
 * lookup of the bike, then sets the bike's position and ticks, since the marker reacts during a
 * tick. Results are read from the segment's position and from the cars found by name.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.WorldScenery;

/// <summary>The endless road's markers against a bike "mopo" the test moves.</summary>
public class EndlessRoadTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// The template gets a child so that a test can tell a real copy, children included, from an
    /// empty object with the right name.
    /// </summary>
    private static (World w, SceneObject bike, SceneObject template) Road()
    {
        var w = new World(new MemorySaveStore(), new MemoryLog(), 1);
        var bike = w.CreateObject("mopo");
        w.CreateObject("Canvas").Position = new Vector3(0f, 500f, 0f);
        var template = World.CreateTemplate("traffic car");
        template.AddChild("shell");
        return (w, bike, template);
    }

    /// <summary>
    /// The marker keeps its default place under the segment, so both share the same x, and the odd
    /// y and z of the segment show whether a leap disturbs them.
    /// </summary>
    private static tarkastuspiste Segment(World w, SceneObject template, float x)
    {
        var seg = w.CreateObject("segment");
        seg.Position = new Vector3(x, -1f, 2f);
        var marker = w.CreateObject("marker", seg);
        var m = marker.AddComponent<tarkastuspiste>();
        m.endlessauto = template;
        return m;
    }

    /// <summary>
    /// Rounding matters because the division may land just under a whole number: 1.1 s has to give
    /// 55 ticks, not 54.
    /// </summary>
    private static void Run(World w, float seconds) { for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) w.Tick(Dt); }

    [Theory]
    // bike past the marker, segment x after the frame
    [InlineData(750f, 0f)]
    [InlineData(750.01f, 1199f)]
    [InlineData(750f + 1199f + 1f, 1199f)]   // one move a frame
    public void A_segment_leaps_1199_once_the_bike_is_more_than_750_past_its_marker(float past, float x)
    {
        // The limit is strict: exactly 750 past leaves the segment alone. In the third case the
        // bike stands at 1950, still 751 past the marker after its leap to 1199, yet a second leap
        // has to wait for another frame.
        var (w, bike, template) = Road();
        var m = Segment(w, template, 0f);
        Run(w, 1.1f);
        bike.Position = new Vector3(past, 0f, 0f);
        w.Tick(Dt);
        Assert.Equal(x, m.Object.Parent!.Position.X);
        Assert.Equal(new Vector3(0f, -1f, 2f), m.Object.Parent.Position with { X = 0f });
        Assert.Equal(x == 0f ? 0 : 1, w.FindAll(tarkastuspiste.CarName).Count);
    }

    [Fact]
    public void A_new_endless_car_stands_ahead_of_the_bike_and_two_markers_in_one_frame_make_only_one()
    {
        var (w, bike, template) = Road();
        var a = Segment(w, template, 0f);
        var b = Segment(w, template, 5f);
        Run(w, 1.1f);
        bike.Position = new Vector3(800f, 0.5f, -1f);
        w.Tick(Dt);
        Assert.Equal(1199f, a.Object.Parent!.Position.X);
        Assert.Equal(1204f, b.Object.Parent!.Position.X);
        var cars = w.FindAll(tarkastuspiste.CarName);
        var made = Assert.Single(cars);
        // With the bike at x 800 the car stands at 1000, which is 200 ahead.
        Assert.Equal(new Vector3(1000f, 2.9f, 4f), made.Position);
        Assert.Equal(Quaternion.Identity, made.Rotation);
        Assert.Null(made.Parent);
        Assert.Equal("shell", made.GetChild(0).Name);

        // while it is there, a move makes no other
        bike.Position = new Vector3(2000f, 0f, 0f);
        // The markers now stand at 1199 and 1204, so a bike at 2000 is 801 and 796 past them and
        // both leap again, but the existing car keeps a second from being made.
        w.Tick(Dt);
        Assert.Equal(2398f, a.Object.Parent.Position.X);
        Assert.Single(w.FindAll(tarkastuspiste.CarName));
    }

    [Fact]
    public void After_a_respawn_the_road_lays_itself_again_from_its_first_place_for_the_new_bike()
    {
        var (w, bike, template) = Road();
        var m = Segment(w, template, 0f);
        Run(w, 1.1f);
        // In steps of 10 the leaps come at 760 and at 1950, the first step beyond 1199 + 750. A
        // third would need more than 3148, so the ride ends with two.
        for (float x = 0; x <= 3000f; x += 10f) { bike.Position = new Vector3(x, 0f, 0f); w.Tick(Dt); }
        Assert.Equal(2 * 1199f, m.Object.Parent!.Position.X);
        // The tick between removal and the new bike lets the marker run a frame with no bike at
        // all.
        w.Destroy(bike);
        w.Tick(Dt);
        var again = w.CreateObject("mopo");
        w.Tick(Dt);
        Assert.Equal(0f, m.Object.Parent.Position.X);
        for (float x = 0; x <= 1500f; x += 10f) { again.Position = new Vector3(x, 0f, 0f); w.Tick(Dt); }
        Assert.Equal(1199f, m.Object.Parent.Position.X);
    }

    [Fact]
    public void Without_a_bike_at_its_lookup_a_marker_stays_idle()
    {
        var (w, bike, template) = Road();
        // The bike is gone before the marker exists, so its one early lookup finds nothing. A bike
        // arriving later, even 5000 past, is not picked up, unlike the respawn case where the
        // marker had found a bike before.
        w.Destroy(bike);
        var m = Segment(w, template, 0f);
        Run(w, 1.5f);
        w.CreateObject("mopo").Position = new Vector3(5000f, 0f, 0f);
        Run(w, 0.5f);
        Assert.Equal(0, m.ready);
        Assert.Equal(0f, m.Object.Parent!.Position.X);
    }
}
