/*
 * Checks the race scene that RaceScene.Build makes, headless and without riding it: the scene is
 * registered under id 1, loaded into a world with an in-memory store and log, and then searched by
 * object name. The names are the contract here, so renaming an object in the scene breaks the
 * lookups even when its components are unchanged. Each test builds its own world, so nothing
 * carries over between them. Distances are measured along X from "spawnplace", not from the
 * world's origin.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Scenes;

namespace Game.Tests.Content;

public class RaceSceneTests
{
    /// <summary>
    /// Registration has to come before the load, which finds the scene by its id. The store is left
    /// empty, so a test that needs a saved value must build its own world.
    /// </summary>
    private static World Built()
    {
        var w = new World(new MemorySaveStore(), new MemoryLog(), seed: 5);
        w.Scenes.Register(1, "race", RaceScene.Build);
        w.LoadSceneNow(1);
        return w;
    }

    [Theory]
    [InlineData("Canvas")]
    [InlineData("sound1")]
    [InlineData("sound4")]
    [InlineData("greenarea")]
    [InlineData("current wheelie")]
    [InlineData("Tachometer")]
    [InlineData("plusgear")]
    [InlineData("Accel")]
    [InlineData("brakepoint")]
    [InlineData("brakepoint2")]
    [InlineData("coinprefabplace2")]
    [InlineData("coinprefabplace3")]
    [InlineData("LowCrashSound")]
    [InlineData("spawnplace")]
    [InlineData("spawnplace2")]
    [InlineData("spawnplace3")]
    [InlineData("maali")]
    [InlineData("Main Camera")]
    [InlineData("restart")]
    [InlineData("gamemenu")]
    [InlineData("vexorads")]
    [InlineData("Skidmarks")]
    public void The_scene_holds_one_object_of_each_looked_up_name(string name)
    {
        var w = Built();
        // Fails on a duplicate as well as on a missing object, since a second one would make a
        // lookup by name ambiguous.
        Assert.Single(w.FindAll(name));
    }

    [Fact]
    public void The_dashboard_pieces_sit_under_the_interface_root_with_what_the_bike_reads()
    {
        var w = Built();
        var canvas = w.Find("Canvas")!;
        Assert.NotNull(canvas.GetComponent<Canvas>());
        foreach (var name in new[] { "greenarea", "current wheelie", "Tachometer", "plusgear", "Accel", "brakepoint", "brakepoint2", "coinprefabplace2", "coinprefabplace3" })
            Assert.True(w.Find(name)!.IsChildOf(canvas), name);
        Assert.NotNull(w.Find("greenarea")!.GetComponent<UiImage>());
        Assert.NotNull(w.Find("current wheelie")!.GetComponent<UiText>());
        Assert.NotNull(w.Find("LowCrashSound")!.GetComponent<AudioSource>());
        Assert.NotNull(w.Find("sound1")!.GetComponent<sound1>());
        // the gear-up control waits off screen until the launch brings it to "brakepoint"
        Assert.True(w.Find("plusgear")!.Position.X >= 9990f);
    }

    [Fact]
    public void The_strip_runs_down_x_from_the_start_past_the_quarter_mile()
    {
        var w = Built();
        var start = w.Find("spawnplace")!.Position;
        Assert.Equal(RaceScene.QuarterMile, w.Find("spawnplace3")!.Position.X - start.X, 3);
        var finish = w.Find("maali")!;
        Assert.Equal("maali", finish.Tag);
        Assert.True(finish.GetComponent<BoxCollider>()!.IsTrigger);
        // The finish trigger stands at the eighth mile, while "spawnplace3" marks the quarter.
        Assert.Equal(RaceScene.EighthMile, finish.Position.X - start.X, 3);
        // both lanes are road tagged "street" from the start to beyond the quarter mile
        foreach (var lane in new[] { start, w.Find("spawnplace2")!.Position })
            for (float x = 0; x <= RaceScene.QuarterMile + 50f; x += 25f)
            {
                // The ray starts 1 above the lane mark and is 5 long, so it finds ground down to 4
                // below the mark. With steps of 25 the last sample lies more than 25 past the
                // quarter mile.
                Assert.True(w.Physics().Raycast(lane + new Vector3(x, 1f, 0), -Vector3.UnitY, 5f, out var hit), $"no ground at {x}");
                Assert.Equal("street", hit.Collider!.Object.Tag);
            }
    }

    [Fact]
    public void The_stored_moped_is_built_on_the_start_mark_facing_down_the_strip()
    {
        var w = new World(new MemorySaveStore(), new MemoryLog(), seed: 5);
        // Stored before the load, so that the scene is built with this choice already in place.
        w.Store.SetInt("mopo", 6);
        w.Scenes.Register(1, "race", RaceScene.Build);
        w.LoadSceneNow(1);
        // A frame of zero length, so the bike can still be compared with its start mark to within
        // 0.001.
        w.Tick(0f);
        var bike = w.Find("mopo")!;
        Assert.NotNull(bike.GetComponent<BikeControl>());
        // The field holds the stored index itself: 6 + 1 = 7.
        Assert.Equal(7, bike.GetComponent<BikeControl>()!.mopo + 1);
        Assert.True(Vector3.Distance(bike.Forward, Vector3.UnitX) < 1e-3f);
        Assert.True(Vector3.Distance(bike.Position, w.Find("spawnplace")!.Position) < 1e-3f);
        Assert.Empty(((MemoryLog)w.Log).Errors);
    }
}
