/*
 * Exercises the settings that outlive a scene: shadow quality, mute, expert mode and the hint. The
 * tests fill the store, open the garage or race, press the controls, and check both the stored
 * number and its visible or audible effect. Graphics changes come in two steps: a press changes
 * the store and the label at once, and the light's shadows follow after a delay in game time.
 * Tests of that delay therefore count frames carefully and can't use the fixture, which may let
 * time pass.
 */
using Engine;
using Game.Scenes;
using Game.Tests.Garage;
using Game.Tests.Integration;

namespace Game.Tests.Menus;

/// <summary>Graphics quality, mute, expert mode and the hint, through the garage's and the race's own controls.</summary>
public class SettingsTests
{
    /// <summary>
    /// "Mute: On [V]" becomes "Mute: On", so labels can be compared without their keys.
    /// </summary>
    private static string Caption(string text) => System.Text.RegularExpressions.Regex.Replace(text, @"[ \n]\[[^\[\]\n]+\]$", "");
    /// <summary>
    /// The shadows of this light are what the tests take as proof that a quality was applied.
    /// </summary>
    private static Light Sun(RacePilot p) => p.World.Find("Directional Light")!.GetComponent<Light>()!;

    private static RacePilot Settings(Action<ISaveStore>? keys = null, int mopo = 0)
    {
        var p = GarageFixture.Open(keys, mopo);
        p.Press("statstab");
        p.Press("settingsbutton");
        return p;
    }

    /// <summary>
    /// None leaves the key out of the store, and Two is a value that is neither high nor low. The
    /// type is public because public test methods take it as a parameter.
    /// </summary>
    public enum Stored { None, High, Low, Two }

    private static void Store(ISaveStore s, Stored stored)
    {
        if (stored != Stored.None) s.SetInt("shadow2", stored switch { Stored.High => 1, Stored.Low => 0, _ => 2 });
    }

    [Theory]
    [InlineData(Stored.None, true)]
    [InlineData(Stored.High, true)]
    [InlineData(Stored.Low, false)]
    [InlineData(Stored.Two, false)]
    public void The_garage_applies_the_stored_quality_a_moment_after_it_starts(Stored stored, bool high)
    {
        var w = RacePilot.NewWorld(seed: 5);
        RacePilot.Profile(w.Store, 0);
        Store(w.Store, stored);
        w.LoadSceneNow(SceneSetup.Garage);
        var p = new RacePilot(w);
        p.Frame();
        // A missing key is filled with 1 on the first frame, so a new player gets high quality.
        if (stored == Stored.None) Assert.Equal(1, w.Store.GetInt("shadow2"));
        // nothing is applied before the delay is over
        Assert.Equal(LightShadows.None, Sun(p).Shadows);
        // 0.3 seconds is long enough for the garage's delay to run out.
        p.Seconds(0.3f);
        Assert.Equal(high ? "Graphics: High" : "Graphics: Low", Caption(p.Text("graphicstext")));
        Assert.Equal(high ? LightShadows.Soft : LightShadows.None, Sun(p).Shadows);
        if (high) Assert.Equal(LightShadowResolution.Medium, Sun(p).ShadowResolution);
    }

    [Theory]
    [InlineData(Stored.High, 0)]
    [InlineData(Stored.Low, 1)]
    [InlineData(Stored.None, 0)]
    public void A_press_within_the_delay_toggles_what_is_stored(Stored stored, int after)
    {
        // The world is built by hand so that a single frame passes before the clicks, leaving them
        // inside the delay.
        var w = RacePilot.NewWorld(seed: 5);
        RacePilot.Profile(w.Store, 0);
        Store(w.Store, stored);
        w.LoadSceneNow(SceneSetup.Garage);
        var p = new RacePilot(w);
        p.Frame();
        // the settings panel opened from the profile tab straight away, and its graphics key pressed
        Assert.True(p.Click("statstab"));
        Assert.True(p.Click("settingsbutton"));
        Assert.Equal(showoptions2.Lowered, p.World.Find("settingsmenu")!.LocalPosition);
        p.Tap(GarageMenus.GraphicsKey);
        // Proves that the press really fell within the delay; later, the test would cover the
        // ordinary toggle instead.
        Assert.True(p.World.Time.LevelTime < 0.2f);
        // The press flips the stored number: 1 becomes 0 and 0 becomes 1. With nothing stored, the
        // start has already written 1, so the result is 0.
        Assert.Equal(after, w.Store.GetInt("shadow2"));
        p.Seconds(0.3f);
        Assert.Equal(after == 1 ? LightShadows.Soft : LightShadows.None, Sun(p).Shadows);
    }

    [Fact]
    public void The_toggle_waits_its_delay_and_two_presses_apply_the_last_value()
    {
        var p = Settings();
        p.Seconds(0.3f);
        Assert.Equal(LightShadows.Soft, Sun(p).Shadows);
        p.Press("graphicsbutton");
        Assert.Equal("Graphics: Low", Caption(p.Text("graphicstext")));
        // The label has changed but the shadows haven't, since the delay has only begun.
        Assert.Equal(LightShadows.Soft, Sun(p).Shadows);
        p.Press("graphicsbutton");
        p.Seconds(0.3f);
        // Two presses take the store from 1 to 0 and back to 1, so the shadows must stay soft when
        // the delay ends.
        Assert.Equal(1, p.World.Store.GetInt("shadow2"));
        Assert.Equal(LightShadows.Soft, Sun(p).Shadows);
        Assert.Equal("Graphics: High", Caption(p.Text("graphicstext")));
        p.Press("graphicsbutton");
        p.Seconds(0.3f);
        Assert.Equal(LightShadows.None, Sun(p).Shadows);
    }

    [Fact]
    public void The_race_applies_after_a_second_and_waits_while_paused()
    {
        var p = RacePilot.InRace(store: s => s.SetInt("shadow2", 1));
        // In the race the label breaks before the value, where the garage has a space.
        Assert.Equal("Graphics:\nHigh", Caption(p.Text("graphicstext")));
        Assert.True(p.Click("pausebutton"));
        Assert.True(p.Click("graphicsbutton"));
        Assert.Equal(0, p.World.Store.GetInt("shadow2"));
        p.Seconds(2f);
        // game time stands still in the pause: the apply waits for the resume
        Assert.Equal(LightShadows.Soft, Sun(p).Shadows);
        Assert.True(p.Click("resumebutton"));
        // Slightly more than the one second of game time that the race waits.
        p.Seconds(1.2f);
        Assert.Equal(LightShadows.None, Sun(p).Shadows);
        Assert.Equal("Graphics:\nLow", Caption(p.Text("graphicstext")));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Mute_switches_the_sound_and_its_label_in_every_language(int lang)
    {
        var p = Settings(s => s.SetInt("language", lang));
        Assert.Equal(1f, p.World.ListenerVolume);
        p.Press("mutebutton");
        Assert.Equal(0f, p.World.ListenerVolume);
        Assert.Equal(1, p.World.Store.GetInt("ismuted"));
        Assert.Equal(Texts.Line("mute on", lang), Caption(p.Text("mutetext3")));
        // Rewriting the label must keep the key hint, which Caption hides from the other
        // comparisons.
        Assert.EndsWith("[V]", p.Text("mutetext3"));
        p.Press("mutebutton");
        Assert.Equal(1f, p.World.ListenerVolume);
        Assert.Equal(0, p.World.Store.GetInt("ismuted"));
        Assert.Equal(Texts.Line("mute off", lang), Caption(p.Text("mutetext3")));

        // kept: the next start is muted with its label in the language
        p.Press("mutebutton");
        // The world and its store are kept, so the new scene must read the mute and write its
        // label in the stored language.
        p.World.LoadSceneNow(SceneSetup.Garage);
        p.Frames(3);
        Assert.Equal(0f, p.World.ListenerVolume);
        Assert.Equal(Texts.Line("mute on", lang), Caption(p.Text("mutetext3")));
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(2, 1f)]
    [InlineData(1, 0f)]
    public void The_stored_mute_is_read_at_start(int? stored, float volume)
    {
        // A null leaves the key unset. Of the values tried here, 1 mutes, while a missing key and
        // 2 leave the sound on.
        var p = GarageFixture.Open(s => { if (stored is { } v) s.SetInt("ismuted", v); });
        Assert.Equal(volume, p.World.ListenerVolume);
        var mute = p.World.Find("mutebutton")!.GetComponent<mutesound>()!;
        Assert.Equal(volume == 0f ? 1 : 0, mute.muteison);
        Assert.Equal(volume == 0f ? "Mute: On" : "Mute: Off", Caption(p.Text("mutetext3")));
    }

    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(1, 23, false)]
    [InlineData(1, 25, false)]
    [InlineData(1, 5, true)]
    [InlineData(0, 5, false)]
    [InlineData(0, 0, false)]
    public void Expert_mode_keeps_the_gear_button_only_on_mopeds_with_gears(int expert, int mopo, bool kept)
    {
        var p = GarageFixture.Open(s => { s.SetInt("expertmode", expert); s.SetInt("mopo", mopo); });
        p.Frame();
        // The button stays for moped 5 in expert mode; with mopeds 0, 23 and 25, or with expert
        // mode off, it can't be found.
        Assert.Equal(kept, p.World.Find("gearbutton") != null);
        Assert.Equal(expert == 1, p.World.Find("Toggle")!.GetComponent<UiToggle>()!.IsOn);
        // setting the toggle at start saved nothing and reloaded nothing
        Assert.Equal(SceneSetup.Garage, p.World.CurrentScene);
        if (kept)
        {
            p.Press("customtab");
            p.Press("gearbutton");
            // Taking off the X of menuparent3 leaves the panel's own offset, which is what Shown
            // describes.
            Assert.Equal(showoptions2.Shown.X, p.World.Find("upgradeskehys")!.LocalPosition.X - p.World.Find("menuparent3")!.LocalPosition.X);
        }
    }

    [Fact]
    public void The_expert_toggle_is_kept_by_its_save_button_which_reloads_the_garage()
    {
        var p = Settings(mopo: 5);
        Assert.Null(p.World.Find("gearbutton"));
        var toggle = p.World.Find("Toggle")!.GetComponent<UiToggle>()!;
        var r = toggle.GetScreenRect();
        var at = new System.Numerics.Vector2(r.X + r.W / 2f, r.Y + r.H / 2f);
        // Pointer down at the toggle's centre for one frame, then up for another, makes a click.
        p.World.Input.SetPointer(at, true);
        p.Frame();
        p.World.Input.SetPointer(at, false);
        p.Frame();
        Assert.True(toggle.IsOn);
        // Switching the toggle alone stores nothing; that is left to the save button.
        Assert.Equal(0, p.World.Store.GetInt("expertmode"));
        // Remembered to detect the reload: a freshly loaded scene has another Canvas object.
        var before = p.World.Find("Canvas");
        p.Press("expertsave");
        p.Frames(2);
        Assert.Equal(1, p.World.Store.GetInt("expertmode"));
        Assert.NotSame(before, p.World.Find("Canvas"));
        Assert.NotNull(p.World.Find("gearbutton"));
    }

    [Fact]
    public void The_hint_shows_until_its_button_is_pressed_and_never_again()
    {
        var p = GarageFixture.Open(s => s.SetInt("showed", 0));
        Assert.True(p.OnScreen("hintpanel"));
        p.Press("hintbutton");
        Assert.False(p.OnScreen("hintpanel"));
        // Dismissing the hint moves the panel off the screen, so it can still be found by name.
        Assert.Equal(move.OffScreen, p.World.Find("hintpanel")!.Position);
        Assert.Equal(1, p.World.Store.GetInt("showed"));
        p.World.LoadSceneNow(SceneSetup.Garage);
        p.Frames(3);
        Assert.False(p.OnScreen("hintpanel"));
    }
}
