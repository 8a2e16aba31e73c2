using Engine;
using Game.Content;
using Game.Scenes;
using Xunit;

namespace Game.Tests.Integration;

/// <summary>Time attack ridden on the race scene's loop circuit with the keyboard, over two visits.</summary>
public class TimeAttackRideTests
{
    /// <summary>Watches the lap clock for goal crossings while the pilot rides.</summary>
    private sealed class Laps(RacePilot pilot)
    {
        public readonly timeattack Clock = pilot.World.Find("mapwood")!.GetComponent<timeattack>()!;
        public readonly List<float> Times = new();
        /// <summary>Checkpoints counted in each lap as it reached the goal line.</summary>
        public readonly List<int> Passed = new();
        public int Crossings;
        private float last;
        private int checkpoints;

        private bool Watch()
        {
            if (Clock.time < last)
            {
                Crossings++;
                Times.Add(last);
                Passed.Add(checkpoints);
            }
            last = Clock.time;
            checkpoints = Clock.checkpoint;
            return false;
        }

        /// <summary>"Start" and the launch, then on until `crossings` more goal crossings.</summary>
        public void Ride(int crossings)
        {
            int until = Crossings + crossings;
            pilot.Race(120f, () => Watch() || Crossings >= until);
        }

        /// <summary>
        /// A slow lap as a player rides one: past both checkpoints, the pause and its "Restart", which puts the
        /// bike back on the start line for the lights, and on over the goal line just past it.
        /// </summary>
        public void SlowLap()
        {
            int crossings = Crossings;
            pilot.Race(120f, () => Watch() || Clock.checkpoint >= 2);
            Assert.Equal(crossings, Crossings);
            pilot.Tap(Key.Escape);
            Assert.Equal(0f, pilot.World.Time.Speed);
            Ride(1);
        }
    }

    [Fact]
    public void A_lap_sets_a_record_and_a_slower_lap_keeps_it_even_in_the_next_visit()
    {
        var p = RacePilot.InRace(store: s => s.SetInt(RideModes.ModeKey, RideModes.TimeAttack));
        Assert.Equal("Lap time: -", p.Text(timeattack.RecordLabel));
        var laps = new Laps(p);

        // the first crossing only starts the clock's first lap; the second ends it
        laps.Ride(2);
        float record = laps.Clock.record;
        // the watch sees the clock a frame before the crossing
        Assert.InRange(record, laps.Times[1], laps.Times[1] + 0.05f);
        Assert.InRange(record, 5f, 60f);
        // each checkpoint counts once however many of the bike's parts pass it
        Assert.Equal(2, laps.Passed[1]);
        Assert.Equal("Lap time: " + timeattack.WholeSeconds(record), p.Text(timeattack.RecordLabel));
        int samples = laps.Clock.ennatyspaikat.Count;
        Assert.InRange(samples, (int)(record * 10f) - 2, (int)(record * 10f) + 2);
        Assert.Equal(samples, p.World.Store.GetInt(timeattack.CountKey(TrackLoop.TrackNumber)));
        var firstSample = p.World.Store.GetFloat(timeattack.PositionKey(TrackLoop.TrackNumber, 'x', 0));
        // the ghost rides the record lap along with the new one, a little behind its samples
        p.Seconds(3f);
        var ghost = p.World.Find("ghost")!;
        var due = laps.Clock.ennatyspaikat[laps.Clock.laskurii];
        Assert.True(ghost.Position.X > laps.Clock.ennatyspaikat[0].X + 20f, $"ghost at {ghost.Position}");
        Assert.True(System.Numerics.Vector3.Distance(ghost.Position, due) < 20f, $"ghost at {ghost.Position}, its sample at {due}");

        // a lap that waits for the lights again on the way round is slower: no record
        laps.SlowLap();
        Assert.True(laps.Times[2] > record + 1f, $"slow lap {laps.Times[2]} against {record}");
        Assert.Equal(record, laps.Clock.record);
        Assert.Equal(samples, laps.Clock.ennatyspaikat.Count);
        Assert.Equal(samples, p.World.Store.GetInt(timeattack.CountKey(TrackLoop.TrackNumber)));

        // next visit: the record and its ghost come back, and the visit's first lap, slow, keeps them
        p.World.LoadSceneNow(SceneSetup.Race);
        p.Seconds(1.5f);
        var again = new Laps(p);
        Assert.Equal(record, again.Clock.record);
        Assert.Equal(samples, again.Clock.ennatyspaikat.Count);
        Assert.Equal("Lap time: " + timeattack.WholeSeconds(record), p.Text(timeattack.RecordLabel));
        again.Ride(1);
        again.SlowLap();
        Assert.True(again.Times[1] > record, $"slow lap {again.Times[1]} against {record}");
        Assert.Equal(record, again.Clock.record);
        Assert.Equal(firstSample, p.World.Store.GetFloat(timeattack.PositionKey(TrackLoop.TrackNumber, 'x', 0)));
        Assert.Equal(samples, p.World.Store.GetInt(timeattack.CountKey(TrackLoop.TrackNumber)));
    }

    [Fact]
    public void The_circuit_has_no_drag_finish_and_no_opponent_and_the_garage_takes_the_mode_back()
    {
        var p = RacePilot.InRace(store: s => s.SetInt(RideModes.ModeKey, RideModes.TimeAttack));
        var laps = new Laps(p);
        laps.Ride(3);
        Assert.Equal(0, p.Referee!.itsemaalissa);
        Assert.False(p.Bike!.crash);
        var rival = p.World.Find("enemy")!;
        Assert.True(MathF.Abs(rival.Position.X - RaceScene.StartX) < 1f, $"the opponent rode to {rival.Position.X}");

        p.World.LoadSceneNow(SceneSetup.Garage);
        p.Seconds(0.5f);
        p.World.LoadSceneNow(SceneSetup.Race);
        p.Seconds(0.5f);
        Assert.Null(p.World.Find("mapwood"));
        Assert.NotNull(p.World.Find("maali"));
    }
}
