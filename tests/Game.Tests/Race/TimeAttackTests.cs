/*
 * Runs the lap clock, `timeattack`, frame by frame on a bare world and checks its timing, lap
 * records, stored ghost and the ghost's ride. `LapFixture` builds the scene; `Started` runs it
 * until the clock has found its rider, `Goal` crosses the line and `Lap` drives a lap that ends in
 * a crossing. Most tests follow that order, because the first crossing clears what the clock
 * gathered before it. State passes between fixtures only through the `ISaveStore`, so a second
 * fixture on the same store plays the part of a later visit.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Race;

/// <summary>
/// "mapwood" with its clock on a bare world: a "Body" the test moves, the ghost template and the record
/// label. One frame is one physics step.
/// </summary>
public sealed class LapFixture
{
    public readonly World World;
    public readonly HeadlessHost Host;
    public readonly timeattack Clock;
    public readonly SceneObject Body;
    public readonly SceneObject Template;
    public readonly UiText Label;
    public ISaveStore Store => World.Store;

    public LapFixture(ISaveStore? store = null, float record = 300f, int track = 6)
    {
        // The store comes from the caller when a test wants records to outlive this fixture;
        // otherwise each fixture gets an empty one.
        World = new World(store ?? new MemorySaveStore(), new MemoryLog(), seed: 5);
        Host = new HeadlessHost(World, 0.02f);
        Body = World.CreateObject("Body");
        Label = World.CreateObject(timeattack.RecordLabel).AddComponent<UiText>();
        Template = World.CreateObject("ghosttemplate");
        // The template is switched off, so an active "ghost" in the world can only be a copy the
        // clock made.
        Template.SetActive(false);
        Clock = World.CreateObject("mapwood").AddComponent<timeattack>();
        // Track, record and template are set before any frame has run, so the clock's deferred
        // start already sees them. The record given here is what stands when the store holds none.
        Clock.maa = track;
        Clock.record = record;
        Clock.ghostt = Template;
    }

    public void Steps(int n) => Host.RunFrames(n);

    /// <summary>Past the deferred lookup: "Body" found and the clock running.</summary>
    public LapFixture Started()
    {
        Host.RunUntil(() => Clock.running == 1, 200);
        return this;
    }

    /// <summary>
    /// A crossing closes the running lap and opens the next one: time, checkpoints and samples go
    /// back to zero whether or not the lap counted.
    /// </summary>
    public void Goal() => Clock.startrace();

    /// <summary>A lap of the given physics steps with the given checkpoint hits, the body moving along x.</summary>
    public void Lap(int steps, int hits, float speed = 0.5f)
    {
        // Needs steps of at least hits + 1, or the spacing below becomes zero and the remainder
        // divides by it. With 250 steps and 2 hits the spacing is 83, so hits fall on steps 83 and
        // 166; step 249 also divides evenly but is held back by the checkpoint count. Call `Goal`
        // before the first lap, since the clock starts with one checkpoint already counted and the
        // lap would then add one too few.
        for (int i = 0; i < steps; i++)
        {
            Body.Position += new Vector3(speed, 0f, 0f);
            // the hits spread over the lap
            if (hits > 0 && (i + 1) % (steps / (hits + 1)) == 0 && i + 1 < steps && Clock.checkpoint < hits) Clock.checkpointnow();
            Steps(1);
        }
        while (Clock.checkpoint < hits) Clock.checkpointnow();
        Goal();
    }
}

public class TimeAttackTests
{
    [Fact]
    public void The_clock_waits_a_second_for_the_rider_and_then_runs_a_fiftieth_a_step()
    {
        var f = new LapFixture();
        // 45 steps of 0.02 s are 0.9 s, just short of the one-second wait.
        f.Steps(45);
        Assert.Equal(0, f.Clock.running);
        Assert.Equal(0f, f.Clock.time);
        f.Started();
        Assert.Same(f.Body, f.Clock.mopo);
        float t0 = f.Clock.time;
        // 100 steps of 0.02 s must add 2 s to the clock.
        f.Steps(100);
        Assert.Equal(t0 + 2f, f.Clock.time, 3);
    }

    [Fact]
    public void Ten_poses_a_second_are_sampled_while_the_clock_runs()
    {
        var f = new LapFixture().Started();
        // The crossing drops the samples taken since the clock started, so the count below covers
        // just the 250 steps that follow.
        f.Goal();
        f.Steps(250);
        // 5 s of lap: 50 samples, one either way for where the timer's phase falls
        Assert.InRange(f.Clock.laskurii, 49, 51);
        Assert.Equal(f.Clock.laskurii, f.Clock.paikat.Count);
        Assert.Equal(f.Clock.laskurii, f.Clock.asennot.Count);
    }

    // The first goal crossing only starts the first lap; then a lap counts after two checkpoints, faster only.
    [Theory]
    [InlineData(0, 250, false)]
    [InlineData(1, 250, false)]
    [InlineData(2, 250, true)]
    [InlineData(3, 250, true)]
    [InlineData(2, 500, true)]
    public void A_lap_is_a_record_after_two_checkpoints_when_it_beats_the_record(int hits, int steps, bool record)
    {
        // 250 steps last 5 s and 500 last 10 s, both under the 12 s record, so the number of
        // checkpoints decides each case.
        var f = new LapFixture(record: 12f).Started();
        f.Goal();
        f.Lap(steps, hits);
        float lap = steps * 0.02f;
        bool faster = lap < 12f;
        Assert.Equal(record && faster, f.Clock.record < 12f);
        // The key is the track number, the axis and the sample index run together: track 6, x,
        // first sample. Its presence shows that the ghost was written along with the record.
        Assert.Equal(record && faster, f.Store.HasKey("6positionx0"));
        // These resets are expected in every case, also when the lap was too short of checkpoints
        // to count.
        Assert.Equal(0, f.Clock.checkpoint);
        Assert.Equal(0f, f.Clock.time);
        Assert.Equal(0, f.Clock.laskurii);
        Assert.Empty(f.Clock.paikat);
    }

    [Fact]
    public void The_first_crossing_finds_one_checkpoint_counted_so_one_more_before_it_makes_a_lap()
    {
        var f = new LapFixture().Started();
        f.Steps(100);
        // One checkpoint is counted from the start, so this hit makes two and the crossing accepts
        // the 2 s as a lap. The second fixture leaves it out, stays at one and keeps 300.
        f.Clock.checkpointnow();
        f.Goal();
        Assert.True(f.Clock.record < 300f, "a checkpoint before the first crossing made its lap count");

        var g = new LapFixture().Started();
        g.Steps(100);
        g.Goal();
        Assert.Equal(300f, g.Clock.record);
    }

    [Fact]
    public void A_lap_as_fast_as_the_record_is_not_a_record()
    {
        var f = new LapFixture().Started();
        f.Goal();
        f.Lap(300, 2);
        float record = f.Clock.record;
        int samples = f.Clock.ennatyspaikat.Count;
        // the same number of steps gives the same clock
        f.Lap(300, 2);
        Assert.Equal(record, f.Clock.record);
        // The stored count still matches the first lap, so the equal lap did not rewrite the ghost
        // either. The comparison is strictly "less than".
        Assert.Equal(samples, f.Store.GetInt(timeattack.CountKey(6)));
    }

    /// <summary>
    /// Halves go up: 0.5 gives 1, where rounding to the nearest even number would give 0. NaN gives
    /// 0 instead of an undefined cast.
    /// </summary>
    [Theory]
    [InlineData(65.4f, 65)]
    [InlineData(65.5f, 66)]
    [InlineData(12.49f, 12)]
    [InlineData(0.4f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(0f, 0)]
    [InlineData(float.NaN, 0)]
    public void Lap_times_are_kept_in_whole_seconds_as_numbers(float seconds, int whole) =>
        Assert.Equal(whole, timeattack.WholeSeconds(seconds));

    [Fact]
    public void A_record_stores_its_whole_seconds_shows_them_and_plays_the_record_sound()
    {
        var f = new LapFixture().Started();
        var player = f.World.CreateObject("sound1");
        var source = player.AddComponent<AudioSource>();
        var sound = player.AddComponent<sound1>();
        // All four record slots hold the same clip, so the test passes whichever of them the
        // record picks.
        sound.record = sound.record2 = sound.record3 = sound.record4 = Game.Content.Sounds.Get("beep");
        f.Goal();
        // Silence after the first crossing shows that it is the record, not just any crossing,
        // that starts the sound.
        Assert.False(source.IsPlaying);
        f.Lap(3270, 2); // 65.4 s
        Assert.Equal(65, f.Store.GetInt(timeattack.RoundedRecordKey));
        Assert.Equal("Lap time: 65", f.Label.Text);
        Assert.Equal(65.4f, f.Clock.record, 2);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_lap_under_half_a_second_is_a_record_like_any_other()
    {
        var f = new LapFixture().Started();
        f.Goal();
        f.Lap(20, 2); // 0.4 s
        Assert.Equal(0.4f, f.Clock.record, 3);
        Assert.Equal(0, f.Store.GetInt(timeattack.RoundedRecordKey));
        // A stored value of 0 does not by itself prove a write, so the key is checked as well.
        Assert.True(f.Store.HasKey(timeattack.RoundedRecordKey));
        Assert.Equal("Lap time: 0", f.Label.Text);
    }

    // ---- the stored ghost ----

    [Fact]
    public void The_record_lap_comes_back_sample_for_sample_with_its_time_in_the_next_visit()
    {
        var store = new MemorySaveStore();
        var f = new LapFixture(store).Started();
        f.Goal();
        // A turned body gives rotations other than identity, so a component lost on the way
        // through the store would show.
        f.Body.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f);
        f.Lap(400, 2);
        var positions = f.Clock.ennatyspaikat.ToList();
        var rotations = f.Clock.ennatysasennot.ToList();
        // Guards the comparisons below against passing on empty or tiny lists; 400 steps are 8 s,
        // or about 80 samples.
        Assert.True(positions.Count > 30);

        var next = new LapFixture(store).Started();
        Assert.Equal(positions, next.Clock.ennatyspaikat);
        Assert.Equal(rotations, next.Clock.ennatysasennot);
        // The new fixture was built with a record of 300, so an equal value can only have come
        // from the store.
        Assert.Equal(f.Clock.record, next.Clock.record);
        Assert.Equal("Lap time: 8", next.Label.Text);
    }

    [Fact]
    public void A_shorter_record_leaves_the_older_laps_extra_samples_out_of_the_next_load()
    {
        var store = new MemorySaveStore();
        var f = new LapFixture(store).Started();
        f.Goal();
        f.Lap(600, 2, speed: 0.2f);
        int longer = f.Clock.ennatyspaikat.Count;
        f.Lap(300, 2, speed: 0.4f);
        int shorter = f.Clock.ennatyspaikat.Count;
        // 12 s against 6 s gives about 120 samples against 60, far enough apart that the timer's
        // phase cannot matter.
        Assert.True(shorter < longer - 20, $"{shorter} against {longer}");
        // the older lap's tail is still in the store; the count keeps it out
        Assert.True(store.HasKey(timeattack.PositionKey(6, 'x', longer - 1)));

        var next = new LapFixture(store).Started();
        Assert.Equal(shorter, next.Clock.ennatyspaikat.Count);
        Assert.Equal(f.Clock.ennatyspaikat, next.Clock.ennatyspaikat);
    }

    [Fact]
    public void A_slower_lap_in_a_later_visit_keeps_the_stored_ghost_and_record()
    {
        var store = new MemorySaveStore();
        var f = new LapFixture(store).Started();
        f.Goal();
        f.Lap(300, 2);
        // A copy, so the expected ghost stays fixed whatever the clock later does to its own list.
        var ghost = f.Clock.ennatyspaikat.ToList();
        float record = f.Clock.record;

        var next = new LapFixture(store).Started();
        next.Goal();
        // The other speed gives other positions, so a ghost wrongly replaced by this lap would
        // differ from the stored one.
        next.Lap(400, 2, speed: 0.9f);
        Assert.Equal(record, next.Clock.record);
        Assert.Equal(ghost, next.Clock.ennatyspaikat);
        // A third visit reads the store afresh, which shows that the slower lap left it alone and
        // not just the lists in memory.
        var again = new LapFixture(store).Started();
        Assert.Equal(ghost, again.Clock.ennatyspaikat);
        Assert.Equal(record, again.Clock.record);
    }

    [Fact]
    public void Ghosts_are_kept_per_track_and_a_ghost_stored_without_a_count_loads_every_sample()
    {
        var store = new MemorySaveStore();
        for (int i = 0; i < 3; i++)
        {
            store.SetFloat(timeattack.PositionKey(4, 'x', i), i);
            store.SetFloat(timeattack.PositionKey(4, 'y', i), 1f);
            store.SetFloat(timeattack.PositionKey(4, 'z', i), 2f);
            // Only w is written. The identity expected below (0, 0, 0, 1) therefore also shows
            // that missing x, y and z load as 0.
            store.SetFloat(timeattack.RotationKey(4, 'w', i), 1f);
        }
        var other = new LapFixture(store, track: 6).Started();
        Assert.Empty(other.Clock.ennatyspaikat);
        var four = new LapFixture(store, track: 4).Started();
        Assert.Equal(new[] { new Vector3(0, 1, 2), new Vector3(1, 1, 2), new Vector3(2, 1, 2) }, four.Clock.ennatyspaikat);
        Assert.Equal(Quaternion.Identity, four.Clock.ennatysasennot[2]);
        // no stored time: the scene's record stands
        Assert.Equal(300f, four.Clock.record);
    }

    [Fact]
    public void The_lap_without_a_comparison_keeps_even_a_slower_lap_raised_two_units()
    {
        var f = new LapFixture(record: 1f).Started();
        f.Goal();
        // The lap is driven by hand because `Lap` would end it through `startrace`. It lasts 2 s,
        // slower than the 1 s record, so a comparison would have turned it down.
        for (int i = 0; i < 100; i++) { f.Body.Position += new Vector3(0.5f, 0f, 0f); f.Steps(1); }
        f.Clock.checkpointnow();
        f.Clock.checkpointnow();
        var lap = f.Clock.paikat.ToList();
        f.Clock.startrace2();
        Assert.Equal(0, f.Clock.running);
        Assert.True(f.Clock.record > 1f);
        Assert.Equal(lap, f.Clock.ennatyspaikat);
        // The two units go only into the stored z; the list in memory, checked above, keeps the
        // height and place as sampled.
        Assert.Equal(lap[0].Z + 2f, f.Store.GetFloat("6positionz0"));
        // Unlike `startrace`, this ending stops the clock and leaves the lap's samples in place.
        Assert.Equal(lap.Count, f.Clock.paikat.Count);
    }

    // ---- the ghost's ride ----

    [Theory]
    [InlineData(0f, 0f, 10f, 10f, 0f, 0f)]
    [InlineData(10f, 0f, 0f, 0f, 10f, 0f)]
    [InlineData(10f, 0f, 0f, 0f, 20f, 0f)]
    [InlineData(3f, 4f, 0f, 30f, 40f, 0f)]
    public void The_ghost_turns_its_direction_from_the_origin_and_moves_its_length_three_percent_a_frame(
        float ax, float ay, float az, float bx, float by, float bz)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        var s = timeattack.Slerp(a, b, 0.03f);
        // Length and direction are blended separately. From (3, 4, 0) to (0, 30, 40) the lengths
        // are 5 and 50, so three percent gives 5 + 45 * 0.03 = 6.35.
        Assert.Equal(a.Length() + (b.Length() - a.Length()) * 0.03f, s.Length(), 3);
        if (a.Length() > 0f)
        {
            // Rounding can push the dot product slightly past 1, where Acos returns NaN; the clamp
            // prevents that. A zero vector has no direction, hence the length check around this
            // block.
            float whole = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));
            float turned = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(s)), -1f, 1f));
            Assert.Equal(whole * 0.03f, turned, 3);
        }
        Assert.True(Vector3.Distance(b, timeattack.Slerp(a, b, 1f)) < 1e-4f);
    }

    [Fact]
    public void After_a_record_the_next_laps_ghost_starts_at_its_first_sample_and_follows_it()
    {
        var f = new LapFixture().Started();
        f.Goal();
        f.Body.Position = new Vector3(100f, 0f, 0f);
        f.Lap(300, 2);
        // the new lap's first frame puts the copy on the record's first sample; the old copy is gone
        f.Steps(1);
        var ghost = f.World.Find("ghost")!;
        Assert.True(ghost.ActiveInHierarchy);
        // The clock's `ghostt` held the template at first and now points at the live copy.
        Assert.Same(ghost, f.Clock.ghostt);
        Assert.Equal(f.Clock.ennatyspaikat[0], ghost.Position);
        f.Host.RunUntil(() => f.Clock.laskurii >= 5, 200);
        var before = ghost.Position;
        // The ghost heads for the sample after the current count, read before the step so that
        // both distances are measured to the same point.
        var target = f.Clock.ennatyspaikat[f.Clock.laskurii + 1];
        f.Steps(1);
        Assert.True(Vector3.Distance(ghost.Position, target) < Vector3.Distance(before, target));
        // one ghost at a time: the crossing replaces it
        f.Goal();
        f.Steps(1);
        Assert.Single(f.World.FindAll("ghost"));
    }

    [Fact]
    public void Without_a_stored_ghost_the_copy_stands_at_its_park_facing_down_the_strip_and_stays()
    {
        var f = new LapFixture().Started();
        f.Goal();
        // The copy exists as soon as the line is crossed; no frame is needed in between.
        var ghost = f.World.Find("ghost")!;
        Assert.Equal(timeattack.GhostPark, ghost.Position);
        Assert.Equal(90f, ghost.LocalEulerAngles.Y, 2);
        f.Steps(100);
        Assert.Equal(timeattack.GhostPark, ghost.Position);
    }

    [Fact]
    public void The_ghost_stops_where_it_is_once_the_lap_has_all_its_samples_but_one()
    {
        var f = new LapFixture().Started();
        f.Goal();
        f.Lap(100, 2);
        int n = f.Clock.ennatyspaikat.Count;
        f.Host.RunUntil(() => f.Clock.laskurii + 1 >= n, 400);
        var ghost = f.World.Find("ghost")!;
        var at = ghost.Position;
        // Moving the rider far away shows that the ghost stands still by itself and does not
        // follow the body.
        f.Body.Position += new Vector3(50f, 0f, 0f);
        f.Steps(30);
        Assert.Equal(at, ghost.Position);
    }

    [Fact]
    public void A_rider_lost_to_a_respawn_stops_the_clock_for_a_second_and_the_lap_goes_on()
    {
        var f = new LapFixture().Started();
        f.Goal();
        f.Steps(100);
        int samples = f.Clock.laskurii;
        f.World.Destroy(f.Body);
        // The replacement has the same name, which is how the clock finds its rider again.
        var fresh = f.World.CreateObject("Body");
        f.Host.RunUntil(() => f.Clock.running == 0, 20);
        float stopped = f.Clock.time;
        // 30 steps are 0.6 s, inside the one-second wait, so the time must not have moved.
        f.Steps(30);
        Assert.Equal(stopped, f.Clock.time);
        f.Host.RunUntil(() => f.Clock.running == 1, 100);
        Assert.Same(fresh, f.Clock.mopo);
        // No sample was added while the clock stood, and the earlier ones were kept, so the lap
        // carries on from where it stopped.
        Assert.Equal(samples, f.Clock.paikat.Count);
        f.Steps(50);
        Assert.True(f.Clock.time > stopped + 0.9f);
    }
}
