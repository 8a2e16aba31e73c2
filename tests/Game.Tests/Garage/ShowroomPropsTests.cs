/*
 * Runs the showroom's animated objects frame by frame and checks their angles, textures and camera
 * state. Most tests open the full garage. The exhibit test loads the scene by hand so that it can
 * step in before the first frame, and the vehicle test builds a bare world holding just a car with
 * four parts.
 */
using System.Numerics;
using Engine;
using Game.Tests.Integration;

namespace Game.Tests.Garage;

/// <summary>The showroom's moving dressing in the real garage, and the rolling show vehicle.</summary>
public class ShowroomPropsTests
{
    private static float Yaw(SceneObject o) => o.LocalEulerAngles.Y;

    [Fact]
    public void The_plinth_exhibits_turn_half_a_degree_a_frame_and_each_shows_one_of_its_two()
    {
        var p = GarageFixture.Open();
        foreach (var name in new[] { "plinth left exhibit", "plinth right exhibit" })
        {
            var display = p.World.Find(name)!;
            Assert.Equal(1, display.Children.Count(c => c.ActiveSelf));
            float before = Yaw(display);
            p.Frames(20);
            // Twenty frames at half a degree each make 10 degrees.
            Assert.Equal(before + 10f, Yaw(display), 2);
        }
    }

    /// <summary>
    /// Values on both sides of 1 show that the turntable needs exactly 1, not merely a non-zero
    /// value.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_turntable_turns_only_while_pyorii_is_1(int pyorii)
    {
        var p = GarageFixture.Open();
        var display = p.World.Find("plinth left exhibit")!;
        display.GetComponent<renderpyoritys>()!.pyorii = pyorii;
        float before = Yaw(display);
        p.Frames(10);
        Assert.Equal(before, Yaw(display), 4);
    }

    [Fact]
    public void Showing_one_exhibit_never_hides_the_other()
    {
        // Several seeds are tried so that the result does not rest on one random sequence.
        for (int seed = 1; seed <= 6; seed++)
        {
            var w = RacePilot.NewWorld(seed: seed);
            RacePilot.Profile(w.Store, 0);
            w.LoadSceneNow(Game.Scenes.SceneSetup.Garage);
            // both on before the first frame: the start leaves them so
            Assert.DoesNotContain(w.Find("plinth left exhibit")!.Children, c => c.ActiveSelf);
            foreach (var c in w.Find("plinth left exhibit")!.Children) c.SetActive(true);
            new RacePilot(w).Frames(2);
            Assert.All(w.Find("plinth left exhibit")!.Children, c => Assert.True(c.ActiveSelf));
        }
    }

    [Fact]
    public void The_paint_monitor_takes_the_front_camera_picture_every_second_of_game_time_and_stops_in_a_pause()
    {
        var p = GarageFixture.Open();
        var monitor = p.World.Find("paintmonitorimage")!.GetComponent<UiRawImage>()!;
        var source = p.World.Find("renderimage")!.GetComponent<UiRawImage>()!;
        // The camera's render target is what the monitor shows at first; the assertions below
        // compare textures by reference, not by content.
        var feed = p.World.Find("showroomfeed")!.GetComponent<Camera>()!.TargetTexture;
        Assert.NotNull(feed);
        Assert.Same(feed, monitor.Texture);

        // A distinct texture swapped into the source acts as a marker: the monitor shows it only
        // after copying again.
        var other = new RenderTexture(8, 8, "other");
        source.Texture = other;
        // At speed 0 the 2.5 seconds would span two copies if real time counted, yet the monitor
        // must keep the old texture. Afterwards 1.1 seconds are enough for one copy.
        p.World.Time.Speed = 0f;
        p.Seconds(2.5f);
        Assert.Same(feed, monitor.Texture);
        p.World.Time.Speed = 1f;
        p.Seconds(1.1f);
        Assert.Same(other, monitor.Texture);
    }

    [Fact]
    public void The_monitor_camera_draws_only_while_the_paint_panel_is_open()
    {
        var p = GarageFixture.Open();
        var cam = p.World.Find("showroomfeed")!.GetComponent<Camera>()!;
        // Two frames run before each check, giving the camera time to follow the panel's state.
        p.Frames(2);
        Assert.False(cam.Enabled);
        p.Press("customtab");
        p.Press("openpaintmenu");
        p.Frames(2);
        Assert.True(cam.Enabled);
        p.Press("paintmenuclose");
        p.Frames(2);
        Assert.False(cam.Enabled);
    }

    [Fact]
    public void The_show_vehicle_rolls_backwards_with_turning_wheels()
    {
        var w = new World(new MemorySaveStore(), new MemoryLog(), 1);
        var car = w.CreateObject("show car");
        car.EulerAngles = new Vector3(0f, 90f, 0f);
        var body = car.AddComponent<RigidBody>();
        // Without gravity the body does not fall, so the measured velocity reflects the drive
        // alone.
        body.UseGravity = false;
        body.Mass = 1f;
        // Creation order sets the child index, on which the wheel checks at the end depend.
        for (int i = 0; i < 4; i++) w.CreateObject("part" + i, car);
        car.AddComponent<autoshow>();
        // Fifty ticks of 0.02 make one second of simulated time.
        for (int i = 0; i < 50; i++) w.Tick(0.02f);
        var v = body.Velocity;
        // backwards along its own axis: its z points along world x after the turn
        Assert.True(v.X < -1f, "velocity " + v);
        Assert.Equal(0f, v.Z, 2);
        // Children 1 and 3 are the ones that turn; 0 and 2 must keep their initial rotation.
        Assert.NotEqual(Quaternion.Identity, car.GetChild(1).LocalRotation);
        Assert.NotEqual(Quaternion.Identity, car.GetChild(3).LocalRotation);
        Assert.Equal(Quaternion.Identity, car.GetChild(0).LocalRotation);
        Assert.Equal(Quaternion.Identity, car.GetChild(2).LocalRotation);
    }
}
