/*
 * Drives a bike marker along the countryside map by hand, with no riding physics, and checks that
 * road, traffic and the world's totals hold up. One loop runs 600 game seconds of 60 ticks each;
 * after every second it samples positions and asserts on them, and every 100 seconds it swaps the
 * bike for a new one. Totals noted at 120 seconds are compared with those at the end, so a slow
 * leak of objects, routines or bodies shows as drift.
 */
using System.Numerics;
using Engine;
using Game.Content;
using Xunit.Abstractions;

namespace Game.Tests.WorldScenery;

/// <summary>
/// The countryside map's endless road and traffic under a bike that rides on for ten minutes of game time,
/// respawned on the start mark every 100 s as the in-ride Restart does.
/// </summary>
public class EndlessRideTests(ITestOutputHelper output)
{
    /// <summary>
    /// At 32 units a second a 100 s ride covers 3200 units, which leaves room for the final demand
    /// of more than 2000 past the road's start.
    /// </summary>
    private const float Dt = 1f / 60f, BikeSpeed = 32f;
    private static readonly Vector3 StartMark = new(Tracks.StartX, 0.5f, 0f);

    private static SceneObject NewBike(World w)
    {
        var bike = w.CreateObject("mopo");
        bike.Position = StartMark;
        return bike;
    }

    [Fact]
    public void Ten_minutes_on_the_endless_road_with_respawns_never_run_out_of_road_and_stay_flat()
    {
        var w = new World(new MemorySaveStore(), new MemoryLog(), 5);
        w.CreateObject("Canvas").Position = new Vector3(0f, 300f, 0f);
        var bike = NewBike(w);
        WorldScene.Lay(w, WorldScene.TrafficMap);
        // The component sits on a child of the road piece, so the piece whose position counts is
        // the parent.
        var segments = w.FindComponents<tarkastuspiste>().Select(m => m.Object.Parent!).ToList();
        var frameCars = w.FindComponents<car>();
        var leapCars = w.FindComponents<rata4auto>();
        Assert.Equal(WorldScene.Segments, segments.Count);

        int objectsAt2 = 0, routinesAt2 = 0, bodiesAt2 = 0, endlessSeen = 0, carsMade = 0;
        SceneObject? lastCar = null;
        float farthest = 0f;
        for (int second = 1; second <= 600; second++)
        {
            // Frame cars come first and leap cars second, in the same order as the later sample,
            // so that equal indexes compare the same car.
            var before = frameCars.Select(c => c.Object.Position.X).Concat(leapCars.Select(c => c.Object.Position.X)).ToArray();
            for (int f = 0; f < 60; f++)
            {
                bike.Position += new Vector3(BikeSpeed * Dt, 0f, 0f);
                w.Tick(Dt);
            }
            float x = bike.Position.X;
            farthest = MathF.Max(farthest, x);
            // road under the bike, past the strip's own asphalt
            if (x > WorldScene.RoadStart + 1f)
                Assert.Contains(segments, s => x >= s.Position.X && x <= s.Position.X + WorldScene.SegmentLength);
            var now = w.Find(tarkastuspiste.CarName);
            // Sampled once a second, by identity: a different object under the same name counts as
            // a newly made car, and seconds without one leave the last car remembered.
            if (now != null) { endlessSeen++; if (now != lastCar) carsMade++; lastCar = now; }
            var after = frameCars.Select(c => c.Object.Position.X).Concat(leapCars.Select(c => c.Object.Position.X)).ToArray();
            // moving from their lookups on
            if (second > 1) for (int i = 0; i < after.Length; i++) Assert.NotEqual(before[i], after[i]);
            Assert.All(leapCars, c => Assert.InRange(c.Object.Position.Y, -0.5f, 1f));

            if (second % 100 == 0)
            {
                output.WriteLine($"{second,4} s: bike x {x:0}, {w.ObjectCount} objects, {w.Routines.Count} routines, {w.Physics().BodyCount} bodies");
                w.Destroy(bike);
                bike = NewBike(w);
            }
            // The baseline is taken 20 s into the second ride, so what one respawn leaves in the
            // world is already counted in it.
            if (second == 120) { objectsAt2 = w.ObjectCount; routinesAt2 = w.Routines.Count; bodiesAt2 = w.Physics().BodyCount; }
        }
        output.WriteLine($"farthest {farthest:0}, endless cars {carsMade} seen {endlessSeen} s, objects {objectsAt2} -> {w.ObjectCount}, " +
                         $"routines {routinesAt2} -> {w.Routines.Count}, bodies {bodiesAt2} -> {w.Physics().BodyCount}");
        Assert.True(farthest > WorldScene.RoadStart + 2000f);
        Assert.True(carsMade >= 6, "the endless car was not kept ahead");
        // The 600th second ends with a respawn and no tick after it, so the bands have to absorb a
        // bike just swapped as well as traffic coming and going.
        Assert.InRange(w.ObjectCount, objectsAt2 - 40, objectsAt2 + 40);
        // what the world holds stays flat: nothing made along the road is left behind
        Assert.InRange(w.Routines.Count, routinesAt2 - 10, routinesAt2 + 10);
        Assert.InRange(w.Physics().BodyCount, bodiesAt2 - 2, bodiesAt2 + 2);
    }
}
