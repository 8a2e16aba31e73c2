/*
 * Follows a crash from the call to kaatuunytt through to its results: the rag-doll, the stopped
 * bike and sounds, the coins paid and the race menu that appears later. Live builds the bike and
 * menus and steps until the bike is ready; a test then sets isgoal, timer or the saves, because
 * kaatuunytt reads them when it is called. The crash swaps names: the rag-doll becomes "Player"
 * and the former rider "Player69", so a later lookup of "Player" reaches an object without a
 * BikeAnimation.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Ride;

public class RiderCrashTests
{
    private static (BikeFixture f, RideMenus m) Live(bool whistle = true)
    {
        var f = new BikeFixture();
        var m = new RideMenus(f, whistle);
        f.Steps(55);
        Assert.Equal(1, f.Control.ready);
        return (f, m);
    }

    /// <summary>
    /// Objects waiting for removal are still in the world's list, so they are filtered out to count
    /// just those that will stay.
    /// </summary>
    private static List<SceneObject> Named(BikeFixture f, string name) =>
        f.World.Objects.Where(o => o.Name == name && !o.IsRemovalPending).ToList();

    [Fact]
    public void Two_crash_calls_in_one_step_crash_the_rider_once()
    {
        var (f, m) = Live();
        var rider = f.Rider;
        // Kind 2 pays 20000, which makes a repeated crash visible in the coins: 500 becomes 20500
        // after one payment and would be 40500 after two.
        rider.isgoal = 2;
        f.Saves.SetInt("coins", 500);
        var seat = rider.Object.Position;
        var frontWheel = f.Control.bikeWheels.wheels.wheelFront!;
        var backWheel = f.Control.bikeWheels.wheels.wheelBack!;

        rider.kaatuunytt();
        // the second caller of the step finds the rag-doll under "Player" and with it no rider
        f.World.Find("Player")!.GetComponent<BikeAnimation>()?.kaatuunytt();
        // This call goes straight to the former rider, past the name lookup, so the rider itself
        // has to ignore a second crash.
        rider.kaatuunytt();

        var doll = Assert.Single(Named(f, "Player"));
        Assert.Null(doll.GetComponent<BikeAnimation>());
        Assert.NotNull(doll.GetComponent<RigidBody>());
        Assert.Equal(seat, doll.Position);
        var former = Assert.Single(Named(f, "Player69"));
        Assert.Same(rider.Object, former);
        Assert.Null(former.Parent);
        Assert.Equal(bikespawn.RiderParking, former.Position);

        foreach (var wheel in new[] { frontWheel, backWheel })
        {
            Assert.Null(wheel.Parent);
            // Each wheel gets a body of its own when it comes off; a crash that ran twice could
            // leave two.
            Assert.Single(wheel.GetComponents<RigidBody>());
        }
        Assert.Equal(20500, f.Saves.GetInt("coins"));
        Assert.Equal("Restart", m.RestartLabel.Text);
        f.AssertNoErrors();
    }

    [Fact]
    public void Crash_stops_the_bike_and_its_sounds()
    {
        var (f, m) = Live();
        var bike = f.Control;
        f.Rider.kaatuunytt();
        Assert.Equal(0, bike.ready);
        Assert.True(bike.crash);
        Assert.Equal((10f, 10f), (bike.myRigidbody!.Drag, bike.myRigidbody.AngularDrag));
        Assert.Equal((0f, 0f, 0f), (m.Low.Volume, m.High.Volume, m.Effects.Volume));
        Assert.Equal(0f, m.Whistle!.Volume);
        Assert.Equal(0, m.Turbo!.ready);
        Assert.True(m.RiderCrash.IsPlaying);
        Assert.Equal(Vector3.Zero, m.GameMenu.LocalPosition); // untouched by a plain crash
        // Longer than the 55 steps that make a fresh bike live, so a crashed bike that armed
        // itself again would be caught.
        f.Steps(100);
        Assert.Equal(0, bike.ready);
        f.AssertNoErrors();
    }

    [Fact]
    public void Crash_goes_on_without_the_whistle_and_the_wheels()
    {
        var (f, _) = Live(whistle: false);
        // Under other names the wheels cannot be found by a name lookup, and Live was told to
        // leave out the whistle; the crash must still run to its end.
        f.Control.bikeWheels.wheels.wheelFront!.Name = "front";
        f.Control.bikeWheels.wheels.wheelBack!.Name = "back";
        f.Rider.kaatuunytt();
        Assert.Equal(1, f.Rider.kaatui);
        Assert.Equal(0, f.Control.ready);
        f.AssertNoErrors();
    }

    [Fact]
    public void Race_menu_shows_on_the_201st_step_after_the_crash()
    {
        var (f, m) = Live();
        f.Rider.kaatuunytt();
        f.Steps(200);
        Assert.Equal(RideMenus.Parked, m.ScoreMenu.LocalPosition);
        f.Steps(1);
        Assert.Equal(Vector3.Zero, m.ScoreMenu.LocalPosition);
        // kaatui is 1 from the crash on and returns to 0 once the menu has been shown.
        Assert.Equal(0, f.Rider.kaatui);
    }

    [Fact]
    public void Race_menu_countdown_waits_while_the_game_is_paused()
    {
        var (f, m) = Live();
        f.Rider.kaatuunytt();
        f.Steps(150);
        f.World.Time.Speed = 0;
        // These 500 steps must not count: 150 before and 50 after make the 200 that still show
        // nothing, and one more brings the menu.
        f.Steps(500);
        Assert.Equal(RideMenus.Parked, m.ScoreMenu.LocalPosition);
        f.World.Time.Speed = 1;
        f.Steps(50);
        Assert.Equal(RideMenus.Parked, m.ScoreMenu.LocalPosition);
        f.Steps(1);
        Assert.Equal(Vector3.Zero, m.ScoreMenu.LocalPosition);
    }

    /// <summary>
    /// Kind 1 pays 140 for a maa of 7, that is 20 each, and nothing for a maa of 0; kind 3 pays 100
    /// for a maa of 4, or 25 each. Kind 2 pays a flat 20000.
    /// </summary>
    [Theory]
    // isgoal, maa, coins added, label
    [InlineData(1, 0, 0, "Next\nlevel")]
    [InlineData(1, 7, 140, "Next\nlevel")]
    [InlineData(2, 7, 20000, "Restart")]
    [InlineData(3, 4, 100, "Next\nlevel")]
    [InlineData(4, 7, 0, "Start")]
    [InlineData(0, 7, 0, "Start")]
    public void Goal_pays_by_its_kind(int isgoal, int maa, int added, string label)
    {
        var (f, m) = Live();
        f.Saves.SetInt("coins", 1000);
        f.Saves.SetInt("maa", maa);
        // The game menu stands at zero after the setup, so it is parked first; only then does
        // finding it at zero prove that the goal moved it.
        m.GameMenu.LocalPosition = RideMenus.Parked;
        f.Rider.isgoal = isgoal;
        f.Rider.kaatuunytt();
        Assert.Equal(1000 + added, f.Saves.GetInt("coins"));
        Assert.Equal(label, m.RestartLabel.Text);
        bool paid = isgoal is >= 1 and <= 3;
        Assert.Equal(paid ? Vector3.Zero : RideMenus.Parked, m.GameMenu.LocalPosition);
        // only a plain crash silences the effect sounds; every goal plays the fanfare instead of the thud
        Assert.Equal(isgoal == 0 ? 0f : 1f, m.Effects.Volume);
        Assert.Equal(isgoal == 0, m.RiderCrash.IsPlaying);
        f.AssertNoErrors();
    }

    [Fact]
    public void Rag_doll_falls_and_holds_together()
    {
        var (f, _) = Live();
        var seat = f.Rider.Object.Position;
        f.Rider.kaatuunytt();
        var doll = f.World.Find("Player")!;
        var head = doll.Find("head")!;
        var shin = doll.Find("shinL")!;
        // Three seconds of falling: the torso must end clearly below the seat, yet not sink
        // through the ground.
        f.Steps(150);
        Assert.True(doll.Position.Y < seat.Y - 0.1f, $"torso at {doll.Position}");
        Assert.True(doll.Position.Y > -0.5f, $"torso fell through the ground: {doll.Position}");
        // the neck and the knee hold: the parts stay within their reach of the torso's middle
        Assert.True(Vector3.Distance(doll.Position, head.Position) < 0.5f, "head came off");
        Assert.True(Vector3.Distance(doll.Position, shin.Position) < 0.9f, "leg came off");
        f.AssertNoErrors();
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void Timer_0_reseats_the_rider_and_rights_the_crashed_bike(float timer, bool reseats)
    {
        var (f, _) = Live();
        var bike = f.Control;
        var rider = f.Rider;
        rider.timer = timer;
        f.Bike.Rotation = Euler.FromEuler(0, 90, 40);
        rider.kaatuunytt();
        // A zero-length tick lets no time pass, so only a timer that already stands at 0 can fall
        // due; with 1 the bike stays crashed. When it does fall due, the 40 degrees of roll set
        // above must be gone.
        f.World.Tick(0f);
        Assert.Equal(reseats ? bike.bikeSetting.MainBody : null, rider.Object.Parent);
        Assert.Equal(!reseats, bike.crash);
        if (reseats) Assert.Equal(0f, f.Bike.EulerAngles.Z, 0.01f);
        f.AssertNoErrors();
    }
}
