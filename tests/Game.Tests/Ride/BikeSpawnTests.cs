/*
 * Checks how the spawner builds the saved moped at the start, replaces it on a respawn, hands it
 * to the camera and paints it. Each test starts a spawned BikeFixture from save keys, calls
 * restartmopo where needed, and then takes the new bike from the fixture. Timing matters
 * throughout: a removed object stays findable until the frame ends, the camera gets the new bike
 * about a second later, and the paint is applied a second time after a short wait in game time.
 * World.Tick(0f) ends a frame without letting game time pass.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Ride;

public class BikeSpawnTests
{
    /// <summary>
    /// Writes the save keys before the fixture starts. Each moped has its own paint key, built from
    /// its number, so paint 7 for moped 15 is stored under paintmopo15.
    /// </summary>
    private static BikeFixture Spawned(int mopo = 0, int paint = 0, string name = "") =>
        new(s =>
        {
            s.SetInt("mopo", mopo);
            s.SetInt("paintmopo" + mopo, paint);
            if (name.Length > 0) s.SetString("myname", name);
        }, spawned: true);

    /// <summary>
    /// A null expectation means that no special paint was applied and the material from the model
    /// is still there.
    /// </summary>
    private static void AssertPaint(string? expected, MeshRenderer renderer)
    {
        if (expected == null) Assert.Equal("model paint", renderer.Material.Name);
        else Assert.Equal(expected, renderer.Material.Name);
    }

    // ---- spawn ----

    [Fact]
    public void Start_builds_the_stored_moped_on_the_start_mark_and_aims_the_camera_at_it()
    {
        var f = Spawned(mopo: 4, name: "Vedovode123");
        // Model names count from one while the saved number counts from zero, so moped 4 loads
        // mopo5.
        Assert.Equal(new[] { "mopo5" }, f.LoadedModels);
        Assert.Equal(4, f.Spawner.moponumero);
        Assert.Equal("mopo", f.Bike.Name);
        Assert.Equal(BikeFixture.StartMark, f.Bike.Position);
        Assert.Equal(90f, f.Bike.EulerAngles.Y, 3);
        Assert.Same(f.Bike, f.Camera.target);
        Assert.Same(f.Control, f.Camera.bikeScript);
        Assert.Same(f.Control.bikeSetting.bikerMan, f.Camera.BikerMan);
        Assert.Equal("Vedovode123", f.World.Find("name2")!.GetComponent<UiText>()!.Text);
        f.AssertNoErrors();
    }

    /// <summary>
    /// The number is read from the save only at start. Key value 9 would load mopo10, yet both
    /// respawns load mopo3 again. The step after each respawn lets the old bike disappear, which
    /// leaves a single mopo in the world.
    /// </summary>
    [Fact]
    public void Every_respawn_builds_the_moped_read_at_start_even_when_the_key_changed()
    {
        var f = Spawned(mopo: 2);
        f.Saves.SetInt("mopo", 9);
        f.Spawner.restartmopo();
        f.Steps(1);
        f.Spawner.restartmopo();
        f.Steps(1);
        Assert.Equal(new[] { "mopo3", "mopo3", "mopo3" }, f.LoadedModels);
        Assert.Single(f.World.FindAll("mopo"));
    }

    // ---- respawn ----

    [Theory]
    // crashed first, turbo whistle present
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Respawn_throws_away_the_bike_and_crash_leftovers_and_builds_a_fresh_one(bool crashed, bool whistle)
    {
        var f = Spawned();
        var old = f.Bike;
        var leftovers = new List<SceneObject>();
        if (crashed)
        {
            // What a crash leaves: loose wheels, the former rider out of the way, a rag-doll in its place.
            foreach (var wheel in new[] { "WheelFront", "WheelBack" })
            {
                var loose = old.FindDeep(wheel)!;
                // Detached parts no longer go away with the bike, so the respawn has to find and
                // remove them itself.
                loose.SetParent(null);
                leftovers.Add(loose);
            }
            var rider = old.FindDeep("Player")!;
            rider.SetParent(null);
            rider.Name = "Player69";
            leftovers.Add(rider);
            leftovers.Add(f.World.CreateObject("Player"));
        }
        // The whistle is optional: where sound4 does not exist the respawn must still finish
        // without an error.
        AudioSource? whistleSource = null;
        if (whistle)
        {
            whistleSource = f.World.CreateObject("sound4").AddComponent<AudioSource>();
            whistleSource.Volume = 0f;
        }
        var effects = f.World.Find("sound1")!.AddComponent<AudioSource>();
        effects.Volume = 0f;
        f.World.Find("timeattacktext")!.GetComponent<UiText>()!.Text = "12.3";
        f.WheelieLabel.Text = "Wheelie 40 M.";
        f.Camera.ready = 1;

        f.Spawner.restartmopo();

        // Camera, volumes and texts are checked before the frame ends, so the respawn call itself
        // must have reset them. The volumes were set to 0 beforehand to make their return to 1 and
        // 0.2 visible.
        Assert.Equal(0, f.Camera.ready);
        Assert.Equal(1f, effects.Volume);
        if (whistleSource != null) Assert.Equal(0.2f, whistleSource.Volume);
        Assert.Equal("", f.World.Find("timeattacktext")!.GetComponent<UiText>()!.Text);
        Assert.Equal("", f.WheelieLabel.Text);

        f.World.Tick(0f); // the frame ends: removals complete
        Assert.False(old.IsAlive);
        Assert.All(leftovers, o => Assert.False(o.IsAlive));
        var fresh = f.TakeNewBike();
        Assert.NotSame(old, fresh);
        Assert.Equal(BikeFixture.StartMark, fresh.Position);
        Assert.Single(f.World.FindAll("mopo"));
        // Exactly one Player may remain, and it must belong to the new bike. A surviving rag-doll
        // would carry the same name and could be found in place of the rider.
        Assert.Single(f.World.FindAll("Player"));
        Assert.True(f.World.Find("Player")!.IsChildOf(fresh));
        Assert.Empty(f.World.FindAll("Player69"));
        f.AssertNoErrors();
    }

    [Fact]
    public void The_dying_bike_leaves_the_physics_at_once_so_the_new_one_is_not_thrown_off_the_mark()
    {
        var f = Spawned();
        f.Steps(10);
        var old = f.Bike;
        f.Spawner.restartmopo();
        // Physics steps may still come before the frame ends and the old bike goes.
        f.Steps(20);
        var fresh = f.TakeNewBike();
        Assert.NotSame(old, fresh);
        // Overlapping bodies push each other: any sideways or lengthwise shift shows the push.
        Assert.Equal(BikeFixture.StartMark.X, fresh.Position.X, 3);
        Assert.Equal(BikeFixture.StartMark.Z, fresh.Position.Z, 3);
    }

    [Fact]
    public void Camera_takes_the_dying_bike_at_once_and_the_new_one_a_second_later()
    {
        var f = Spawned();
        f.Seconds(1.5f); // the start's own deferred lookups are done
        var old = f.Bike;
        f.Spawner.restartmopo();
        // Removal completes at the end of the frame, so the lookup at spawn time still finds the old bike.
        Assert.Same(old, f.Camera.target);

        f.World.Tick(0f);
        Assert.True(f.Camera.target == null); // a removed object reads as null
        var fresh = f.TakeNewBike();

        // The two waits bracket the deferred lookup: after 0.9 s the camera still has no target,
        // and after 1.1 s it follows the new bike and is ready again.
        f.Seconds(0.9f);
        Assert.True(f.Camera.target == null);
        Assert.Equal(0, f.Camera.ready);
        f.Seconds(0.2f);
        Assert.Same(fresh, f.Camera.target);
        Assert.Same(f.Control, f.Camera.bikeScript);
        Assert.Equal(1, f.Camera.ready);
    }

    // ---- paint ----

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "special 1")]
    [InlineData(13, "special 13")]
    [InlineData(16, "special 16")]
    [InlineData(17, null)]
    [InlineData(-3, null)]
    public void Saved_paint_shows_at_spawn_respawn_and_re_apply(int paint, string? expected)
    {
        var f = Spawned(mopo: 3, paint: paint);
        AssertPaint(expected, BikeFixture.PartOf(f.Bike, "bodyshell"));

        f.Spawner.restartmopo();
        f.World.Tick(0f);
        var fresh = f.TakeNewBike();
        AssertPaint(expected, BikeFixture.PartOf(fresh, "bodyshell"));

        // Half a second covers the delayed second painting, which must not change the result. A
        // painted body is also listed in the spawner's respawns.
        f.Seconds(0.5f);
        AssertPaint(expected, BikeFixture.PartOf(fresh, "bodyshell"));
        if (expected != null) Assert.Contains(fresh.FindDeep("bodyshell")!, f.Spawner.respawns);
    }

    /// <summary>
    /// Only moped 15 gets these meshes painted, with as many copies of the material as
    /// MultiSlotBody lists for each. Moped 14 keeps a single model material on them, although its
    /// ordinary bodyshell is painted like any other.
    /// </summary>
    [Theory]
    [InlineData(15, true)]
    [InlineData(14, false)]
    public void Moped_15_paints_every_slot_of_its_three_multi_slot_meshes(int mopo, bool multiSlot)
    {
        var f = Spawned(mopo: mopo, paint: 7);
        foreach (var (name, slots) in bikespawn.MultiSlotBody)
        {
            var renderer = BikeFixture.PartOf(f.Bike, name);
            if (multiSlot)
            {
                Assert.Equal(slots, renderer.Materials.Count);
                Assert.All(renderer.Materials, m => Assert.Equal("special 7", m.Name));
            }
            else Assert.Equal(new[] { "model paint" }, renderer.Materials.Select(m => m.Name));
        }
        AssertPaint("special 7", BikeFixture.PartOf(f.Bike, "bodyshell"));
    }

    [Fact]
    public void Re_apply_waits_for_game_time_so_a_respawn_at_speed_0_paints_the_new_meshes_after_the_start()
    {
        // The respawn's own paint step finds moped 15's named meshes on the old bike; only the re-apply
        // reaches the new bike's.
        var f = Spawned(mopo: 15, paint: 9);
        f.World.Time.Speed = 0f;
        f.Spawner.restartmopo();
        // Sixty steps at speed 0 add no game time, so the second painting stays pending however
        // long the player waits.
        f.Steps(60);
        var fresh = f.TakeNewBike();
        Assert.Single(f.World.FindAll("mopo")); // rebuilt at once, though the game stands still
        var tank = BikeFixture.PartOf(fresh, "h2r tankki");
        Assert.Equal(new[] { "model paint" }, tank.Materials.Select(m => m.Name));

        f.World.Time.Speed = 1f;
        // Once time runs again, the tank is still unpainted after 0.3 s and painted in all three
        // slots after 0.5 s, so the wait lies between the two.
        f.Seconds(0.3f);
        Assert.Equal(new[] { "model paint" }, tank.Materials.Select(m => m.Name));
        f.Seconds(0.2f);
        Assert.Equal(Enumerable.Repeat("special 9", 3), tank.Materials.Select(m => m.Name));
    }

    [Fact]
    public void Carbon_body_in_the_parts_cache_keeps_the_paint_off()
    {
        var f = Spawned(mopo: 0, paint: 3);
        f.Saves.SetInt("0parts17", 5);
        // The cache counts parts from zero while the save key counts from one, so index 16 is the
        // part stored under 0parts17. Both are set to keep cache and save in agreement.
        f.Spawner.paidparts[16] = 5;
        f.Spawner.restartmopo();
        f.World.Tick(0f);
        var fresh = f.TakeNewBike();
        Assert.NotEqual("special 3", BikeFixture.PartOf(fresh, "bodyshell").Material.Name);
        // Checked again after the delayed second painting, which could otherwise bring the saved
        // paint back.
        f.Seconds(0.5f);
        Assert.NotEqual("special 3", BikeFixture.PartOf(fresh, "bodyshell").Material.Name);
    }
}
