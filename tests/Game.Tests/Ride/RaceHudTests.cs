/*
 * Checks the race interface that RaceHud.Build adds to a bike scene, from the on-screen controls
 * and their keys to the menus and dashboard. WithHud builds it, calls the camera's newtarget and
 * runs one zero-length frame before a test begins. Hold then changes a key and ticks once, and
 * Read fetches the bike or camera value the control should have written. The test for unique names
 * skips WithHud because it has to add labels before the build.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Scenes;

namespace Game.Tests.Ride;

public class RaceHudTests
{
    /// <summary>The bike's race scene (which already holds bare "Canvas", "plusgear", "Accel"...) with the interface built in.</summary>
    private static BikeFixture WithHud()
    {
        var f = new BikeFixture();
        RaceHud.Build(f.World);
        f.Camera.newtarget();
        f.World.Tick(0f);
        return f;
    }

    private static void Hold(BikeFixture f, Key key, bool down)
    {
        f.World.Input.SetKey(key, down);
        f.World.Tick(0f); // a frame without a physics step
    }

    /// <summary>
    /// Turns the bool shift into 1 or 0 so that one float comparison serves all the rows; an
    /// unknown name throws, so a mistyped row fails instead of comparing a default.
    /// </summary>
    private static float Read(BikeFixture f, string field) => field switch
    {
        "accelFwd" => f.Control.accelFwd,
        "accelBack" => f.Control.accelBack,
        "nos" => f.Control.nos,
        "shift" => f.Control.shift ? 1f : 0f,
        "changenoww" => f.Camera.changenoww,
        "Switch" => f.Camera.Switch,
        _ => throw new ArgumentException(field),
    };

    /// <summary>
    /// Two rows do not return to zero on release: nos stays at 1, and Switch is still 0 while held
    /// and becomes 1 on release.
    /// </summary>
    [Theory]
    // button, key, what it writes, value while held, value after release
    [InlineData("Gas", Engine.Key.Space, "accelFwd", 1f, 0f)]
    [InlineData("Accel", Engine.Key.Down, "accelBack", -1f, 0f)]
    [InlineData("plusgear", Engine.Key.Up, "changenoww", 1f, 0f)]
    [InlineData("nitrobutton", Engine.Key.N, "nos", 1f, 1f)]
    [InlineData("wheeliebutton", Engine.Key.W, "shift", 1f, 0f)]
    [InlineData("camerabutton", Engine.Key.C, "Switch", 0f, 1f)]
    public void Each_control_and_its_key_relay_their_press_and_release_values(string button, Key key, string field, float held, float released)
    {
        var f = WithHud();
        var control = f.World.Find(button)!;
        // The gear button waits parked until the launch places it at the mark and parks the launch control.
        if (button == "plusgear")
        {
            control.LocalPosition = f.World.Find("brakepoint")!.LocalPosition;
            f.World.Find("Accel")!.Position = BikeControl.ParkedControl;
        }
        Assert.Contains(key, control.GetComponent<UiButton>()!.Keys);
        // The key hint is read from the first child, so the label must stay at child index 0.
        Assert.Contains("[" + UiButton.KeyName(key) + "]", control.GetChild(0).GetComponent<UiText>()!.Text);

        Hold(f, key, true);
        Assert.Equal(held, Read(f, field));
        Hold(f, key, false);
        Assert.Equal(released, Read(f, field));

        // The pointer does the same as the key.
        var ui = f.World.Ui();
        Assert.True(ui.Press(control));
        // The key pass has already left Switch at 1, so a pointer press must still read 1, not the
        // row's held value of 0. No tick runs between press and read, so the press has to take
        // effect at once.
        Assert.Equal(field == "Switch" ? released : held, Read(f, field));
        Assert.True(ui.Release(control));
        if (field != "Switch") Assert.Equal(released, Read(f, field));
        f.AssertNoErrors();
    }

    [Fact]
    public void Gas_and_launch_hold_can_be_held_together_from_the_keyboard()
    {
        var f = WithHud();
        // Both keys go down before the single tick, so the two controls are pressed in the same
        // frame and neither may cancel the other.
        f.World.Input.SetKey(Engine.Key.Space, true);
        f.World.Input.SetKey(Engine.Key.Down, true);
        f.World.Tick(0f);
        Assert.Equal((1f, -1f), (f.Control.accelFwd, f.Control.accelBack));
        Hold(f, Engine.Key.Down, false);
        Assert.Equal((1f, 0f), (f.Control.accelFwd, f.Control.accelBack));
        Hold(f, Engine.Key.Space, false);
        Assert.Equal(0f, f.Control.accelFwd);
    }

    [Fact]
    public void A_parked_control_ignores_its_key()
    {
        var f = WithHud();
        Assert.Equal(RaceHud.Parked, f.World.Find("plusgear")!.LocalPosition);
        // The same key gives changenoww 1 in the theory above, once the button has been moved to
        // brakepoint; here it is still parked.
        Hold(f, Engine.Key.Up, true);
        Assert.Equal(0, f.Camera.changenoww);
    }

    [Fact]
    public void Building_reuses_the_scene_objects_so_every_name_stays_unique()
    {
        var f = new BikeFixture();
        // The scene may already give controls and the rev counter labels of their own.
        f.World.CreateObject("Accel label", f.LaunchControl).AddComponent<UiText>().Text = "HOLD";
        f.World.CreateObject("rpm label", f.Tachometer).AddComponent<UiText>().Text = "rpm";
        // Keeps the references from before the build, so that Assert.Same below can tell a reused
        // object from a new one with the same name.
        var before = new[] { "Canvas", "plusgear", "Accel", "Tachometer", "greenarea", "current wheelie", "brakepoint", "brakepoint2" }
            .ToDictionary(n => n, n => f.World.Find(n)!);
        RaceHud.Build(f.World);
        RaceHud.Build(f.World); // twice: still one of each
        foreach (var (name, obj) in before) Assert.Same(obj, f.World.Find(name));
        var launchLabels = f.LaunchControl.Children.Select(c => c.GetComponent<UiText>()).OfType<UiText>().ToList();
        Assert.Contains("[Down]", Assert.Single(launchLabels).Text);
        // The tachometer already has a label, so the build must not add tachounit beside it.
        Assert.Empty(f.World.FindAll("tachounit"));

        var names = f.World.Objects.Where(o => o.IsAlive && o.IsChildOf(f.Canvas)).Select(o => o.Name).ToList();
        Assert.Equal(names.Distinct().Count(), names.Count);
        foreach (var name in new[] { "scoremenu", "menurestarttext", "scoreinfoa", "scoreinfoa3", "scoreinfoa6", "name1", "name2",
                     "gamemenu", "timeattacktext", "brakepoint3", "Gas", "nitrobutton", "wheeliebutton" })
            Assert.Single(f.World.Objects, o => o.Name == name);
        Assert.NotNull(f.Canvas.GetComponent<Canvas>());
        Assert.True(f.World.Find("greenarea")!.IsChildOf(f.World.Find("Tachometer")!));
    }

    [Fact]
    public void Menus_start_where_the_race_expects_them_and_the_dashboard_is_wired_to_the_camera()
    {
        var f = WithHud();
        Assert.Equal(Vector3.Zero, f.World.Find("scoremenu")!.LocalPosition);
        Assert.Equal(RaceHud.Parked, f.World.Find("gamemenu")!.LocalPosition);
        Assert.Equal("Start", f.World.Find("menurestarttext")!.GetComponent<UiText>()!.Text);
        Assert.False(f.World.Find("scoreinfoa3")!.GetChild(0).ActiveSelf);
        Assert.Equal(f.World.Find("brakepoint3")!.Position, f.World.Find("Accel")!.Position);

        // 57.9 must show as 57: the readout drops the fraction, where rounding would give 58.
        f.Control.speed = 57.9f;
        f.Control.motorRPM = 3500f;
        f.World.Tick(0f);
        Assert.Equal("57", f.World.Find("speedtext")!.GetComponent<UiText>()!.Text);
        Assert.Equal("N", f.World.Find("geartext")!.GetComponent<UiText>()!.Text);
        // DeltaAngle compares around the circle, so a needle at 360 degrees counts as 0, the angle
        // expected at 3500 rpm.
        Assert.Equal(0f, Mathx.DeltaAngle(0f, f.World.Find("tachoneedle")!.EulerAngles.Z), 2);
        Assert.Same(f.World.Find("greenarea")!.GetComponent<UiImage>(), f.Camera.BikeUI.barShiftGUI);
    }
}
