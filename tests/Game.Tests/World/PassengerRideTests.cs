/*
 * Rides the full race scene through a pilot that presses keys, and watches whether the passenger
 * stays on the bike. The store is set before the scene loads, because the chosen map decides
 * whether a passenger is made. Race calls a test's callback as the ride goes on: it samples values
 * or holds keys, and returning true ends the ride early. Seated means kerran is 0 and two bike
 * joints hold the passenger; thrown means kerran is 1 and none do.
 */
using Engine;
using Game.Content;
using Game.Tests.Integration;

namespace Game.Tests.WorldScenery;

/// <summary>The seaside map's passenger behind the rider, in the real race scene ridden through its keys.</summary>
public class PassengerRideTests
{
    private static RacePilot OnSeaside() =>
        RacePilot.InRace(store: s => { s.SetInt("maa", PassengerRide.Map); s.SetInt(ridepick.MarkerKey, 1); });

    /// <summary>
    /// Looks the passenger up afresh by name at each call, so after a restart it gives the new one,
    /// and null on maps without one.
    /// </summary>
    private static kyytilainen? Passenger(RacePilot p) => p.World.Find(PassengerFigure.Name)?.GetComponent<kyytilainen>();

    /// <summary>
    /// Springs and hinges are counted together, and only active ones whose other end is the
    /// passenger, so the bike's joints to other bodies don't disturb the expected 2.
    /// </summary>
    private static int HeldBy(SceneObject bike) =>
        bike.GetComponents<SpringJoint2D>().Cast<Joint2D>().Concat(bike.GetComponents<HingeJoint2D>())
            .Count(j => j.IsActive && j.ConnectedBody?.Object.Name == PassengerFigure.Name);

    [Fact]
    public void A_whole_race_ridden_as_usual_keeps_the_passenger_seated_behind_the_rider()
    {
        var p = OnSeaside();
        var k = Passenger(p);
        Assert.NotNull(k);
        var bike = p.Bike!;
        float worstGap = 0f, lowest = float.MaxValue;
        var r = p.Race(60f, () =>
        {
            var o = k!.Object;
            // The gap is kept as an absolute value and its maximum is checked against a lower
            // bound too, so a passenger sitting exactly at the bike's own x would fail.
            worstGap = MathF.Max(worstGap, MathF.Abs(o.Position.X - bike.Position.X));
            lowest = MathF.Min(lowest, o.Position.Y);
            return false;
        });
        Assert.True(r.Finished);
        Assert.False(r.Crashed);
        Assert.Equal(0, k!.kerran);
        Assert.True(k.IsAlive);
        Assert.Equal(2, HeldBy(bike.Object));
        // on the seat behind the rider all the way (at top speed a step apart from the 3D bike's pose)
        Assert.InRange(worstGap, 0.3f, 2.5f);
        Assert.InRange(lowest, 0.6f, 1.2f);
    }

    [Fact]
    public void A_short_wheelie_keeps_the_passenger_on()
    {
        var p = OnSeaside();
        var k = Passenger(p)!;
        var bike = p.Bike!;
        float top = 0f;
        int held = 0;
        var r = p.Race(20f, () =>
        {
            // W is held for at most 25 calls, and only once the race is in state 3 and the bike is
            // above 20. After that the key is let go, and the ride ends when the front wheel is
            // down again.
            if (bike.racing == 3 && bike.speed > 20f && held < 25) { p.Hold(Key.W); held++; }
            else p.Let(Key.W);
            top = MathF.Max(top, bike.Wheelie);
            return held >= 25 && bike.Wheelie == 0f;
        });
        Assert.False(r.Crashed);
        // The lower bound proves that the wheelie really happened; without it, a bike that stayed
        // level would pass.
        Assert.InRange(top, 15f, 60f);
        Assert.Equal(0, k.kerran);
        Assert.Equal(2, HeldBy(bike.Object));
    }

    [Fact]
    public void A_wheelie_held_too_long_throws_the_passenger_off_with_a_fanfare_and_it_goes_on_the_101st_step()
    {
        var p = OnSeaside();
        var k = Passenger(p)!;
        var bike = p.Bike!;
        var fanfare = p.World.Find("sound1")!.GetComponent<AudioSource>()!;
        p.Race(20f, () =>
        {
            // Here the key is not released, so the wheelie grows until the passenger's first
            // contact sets kerran.
            if (bike.racing == 3) p.Hold(Key.W);
            return k.kerran == 1;
        });
        Assert.Equal(1, k.kerran);
        // the fanfare plays alone: whatever sound1 played is stopped for it
        Assert.True(fanfare.IsPlaying);
        Assert.Equal(1, fanfare.OneShotCount);
        Assert.Equal(0, HeldBy(bike.Object));
        Assert.Equal(3f, k.GetComponent<RigidBody2D>()!.GravityScale);
        Assert.Equal(3f, bike.Object.Find("takarengas")!.GetComponent<RigidBody2D>()!.Mass);
        Assert.Equal("Bottom", k.Object.Parent?.Name);
        Assert.False(bike.crash);

        // the race's own frames may have run a step or two since the contact
        int counted = (int)k.mytime;
        // Each physics step adds one to mytime, so only the rest is stepped: with 2 already
        // counted, 98 more reach 100. The following tick of zero length handles pending removals
        // without adding a step.
        for (int i = counted; i < kyytilainen.Lifetime; i++) p.World.PhysicsStep();
        p.World.Tick(0f);
        Assert.Equal(100f, k.mytime);
        Assert.True(k.Object.IsAlive);
        // One step beyond the lifetime removes the passenger, which shows that the limit is passed
        // only when mytime exceeds 100.
        p.World.PhysicsStep();
        p.World.Tick(0f);
        Assert.False(k.Object.IsAlive);
    }

    [Fact]
    public void The_in_ride_restart_seats_a_new_passenger_on_the_new_bike_and_the_old_one_goes_quietly()
    {
        var p = OnSeaside();
        var first = Passenger(p)!;
        var oldBike = p.Bike!;
        // mid-race, still seated
        p.Race(20f, () => oldBike.speed > 30f);
        Assert.Equal(0, first.kerran);
        p.World.Find("restart")!.GetComponent<restart>()!.restart2();
        // Two seconds give the scene time to remove the old bike and passenger and set up the new
        // pair before they are looked up.
        p.Seconds(2f);
        var again = Passenger(p);
        Assert.NotNull(again);
        Assert.NotSame(first, again);
        Assert.False(first.IsAlive);
        Assert.Equal(0, again!.kerran);
        Assert.Equal(2, HeldBy(p.Bike!.Object));
        Assert.Single(p.World.FindComponents<kyytilainen>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Other_maps_and_the_career_strip_carry_no_passenger(int maa)
    {
        // The career run leaves the map keys unset, while the second run sets the same marker key
        // as the seaside ride and differs only in the map number.
        var career = RacePilot.InRace();
        Assert.Null(Passenger(career));
        var map = RacePilot.InRace(store: s => { s.SetInt("maa", maa); s.SetInt(ridepick.MarkerKey, 1); });
        Assert.Null(Passenger(map));
        Assert.Null(map.World.Find(PassengerRide.RootName));
    }
}
