/*
 * Covers small components one at a time: the button tint, the blinking hint key, the frame rate
 * text and a few test components. Some tests use the garage with a simulated pointer, others an
 * empty world with the component added by hand. Timing is checked against the world's physics step
 * count where a component advances by steps, because frames and steps needn't coincide.
 */
using Engine;
using Game.Tests.Garage;
using Game.Tests.Integration;

namespace Game.Tests.Menus;

public class SmallPartsTests
{
    [Fact]
    public void A_language_button_greys_while_held_and_is_white_again_on_release()
    {
        var p = GarageFixture.Open();
        p.Press("statstab");
        p.Press("languagebutton");
        var button = p.World.Find("language3button")!.GetComponent<UiButton>()!;
        var label = p.World.Find("language3buttontext")!.GetComponent<UiText>()!;
        var r = button.GetScreenRect();
        var at = new System.Numerics.Vector2(r.X + r.W / 2f, r.Y + r.H / 2f);
        p.World.Input.SetPointer(at, true);
        p.Frame();
        Assert.Equal(nappivari.Pressed, button.Color);
        // only the button itself: its label is no image and childtoo is 0
        Assert.Equal(Color.White, label.Color);
        p.World.Input.SetPointer(at, false);
        p.Frame();
        Assert.Equal(Color.White, button.Color);
        // The release also completes the click, so language 3 is picked and stored.
        Assert.Equal(Texts.Spanish, p.World.Store.GetInt("language"));
    }

    [Fact]
    public void A_release_without_a_press_sets_white_and_childtoo_tints_the_first_child()
    {
        var w = RacePilot.NewWorld();
        var o = w.CreateObject("button");
        var own = o.AddComponent<UiImage>();
        // Any colour but white will do, so that the white set by clicknow2 is noticeable.
        own.Color = Color.Hex(0x2F6FB8);
        var child = w.CreateObject("face", o).AddComponent<UiImage>();
        var tint = o.AddComponent<nappivari>();
        tint.clicknow2();
        Assert.Equal(Color.White, own.Color);
        // With 1 the tint reaches the child's image too; the child was left alone before.
        tint.childtoo = 1;
        tint.clicknow();
        Assert.Equal(nappivari.Pressed, own.Color);
        Assert.Equal(nappivari.Pressed, child.Color);
    }

    // Each row: phase length, then the look after each physics step from a restart (1..4 kuva1..kuva4, 0 the look it had).
    [Theory]
    [InlineData(1, new[] { 0, 2, 4, 3, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 1, 1, 2, 4, 3, 2 })]
    [InlineData(2, new[] { 0, 0, 2, 2, 4, 4, 3, 3, 2 })]
    public void The_hint_key_blinks_through_its_looks_by_physics_steps(int phase, int[] looks)
    {
        var p = GarageFixture.Open(s => s.SetInt("showed", 0));
        var icon = p.World.Find("hintkey")!;
        var blink = icon.GetComponent<imagechange>()!;
        var image = icon.GetComponent<UiImage>()!;
        // A sprite that is none of the four looks, so a 0 in the expected list is recognisable as
        // "not changed yet".
        var before = SpriteFactory.Circle(8, Color.White);
        image.Sprite = before;
        // Restarts the blink with the row's phase length. With 2, the first change comes on the
        // third step and each later look lasts two steps, up to the last one listed.
        blink.laskurr = phase;
        blink.mytime = 0f;
        var sprites = new[] { before, blink.kuva1, blink.kuva2, blink.kuva3, blink.kuva4 };
        var seen = new List<Sprite?>();
        long step = p.World.Time.PhysicsStepCount;
        while (seen.Count < looks.Length)
        {
            p.Frame();
            // a headless frame holds at most one physics step
            Assert.True(p.World.Time.PhysicsStepCount - step <= 1);
            // Frames without a physics step are left out, so one entry in seen stands for one
            // step.
            if (p.World.Time.PhysicsStepCount > step) seen.Add(image.Sprite);
            step = p.World.Time.PhysicsStepCount;
        }
        Assert.Equal(looks.Select(k => sprites[k]), seen);
    }

    /// <summary>
    /// A time of 0 gives a dash in place of a division by zero. For 0.00025 seconds, 0.25 ms rounds
    /// to 0.3 and the rate is 1 / 0.00025 = 4000.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0 ms (- fps)")]
    [InlineData(1f / 60f, "16.7 ms (60 fps)")]
    [InlineData(0.04f, "40.0 ms (25 fps)")]
    [InlineData(0.00025f, "0.3 ms (4000 fps)")]
    public void The_frame_rate_text_never_shows_an_endless_rate(float dt, string text) => Assert.Equal(text, FPSDisplay.Text(dt));

    [Fact]
    public void The_overlay_settles_at_the_frame_rate_and_shows_no_rate_while_the_game_stands_still()
    {
        var w = RacePilot.NewWorld();
        var fps = w.CreateObject("fps").AddComponent<FPSDisplay>();
        var host = new HeadlessHost(w);
        // The shown time is smoothed, so it needs many frames to settle at a sixtieth of a second.
        host.RunFrames(300);
        Assert.Equal("16.7 ms (60 fps)", FPSDisplay.Text(fps.deltaTime));
        w.Time.Speed = 0f;
        // At speed 0 the smoothed time shrinks towards zero, where a plain reciprocal could grow
        // without end.
        host.RunFrames(2000);
        Assert.DoesNotContain("∞", FPSDisplay.Text(fps.deltaTime));
        Assert.True(fps.deltaTime < 1e-6f);
    }

    [Fact]
    public void The_test_leftovers_turn_at_50_degrees_a_second_and_start_their_scene_paused()
    {
        var w = RacePilot.NewWorld();
        w.Scenes.Register(9, "leftovers", world =>
        {
            world.CreateObject("spinner").AddComponent<testirotatee>();
            world.CreateObject("paused").AddComponent<testscenee>();
            world.CreateObject("quiet").AddComponent<testerr>();
            world.CreateObject("slider").AddComponent<tuneslider>().valuechangee();
        });
        w.LoadSceneNow(9);
        var host = new HeadlessHost(w);
        host.RunFrames(2);
        // The scene has paused itself, so the spinner must still be at 0 until the speed is set
        // back to 1.
        Assert.Equal(0f, w.Time.Speed);
        var spinner = w.Find("spinner")!;
        Assert.Equal(0f, spinner.LocalEulerAngles.Y, 3);
        w.Time.Speed = 1f;
        long steps = w.Time.PhysicsStepCount;
        host.RunSeconds(0.5f);
        long taken = w.Time.PhysicsStepCount - steps;
        Assert.InRange(taken, 24, 26);
        // Half a second holds about 25 physics steps. At 50 degrees a second each step turns one
        // degree, so the angle equals the number of steps taken.
        Assert.Equal(taken % 360, spinner.LocalEulerAngles.Y, 2);
        Assert.Empty(((MemoryLog)w.Log).Errors);
    }
}
