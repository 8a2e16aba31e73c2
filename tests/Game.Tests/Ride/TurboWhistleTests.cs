/*
 * Runs the turbo whistle in a small world and checks its counter, pitch, volume and blow-off
 * against the throttle and engine speed set by each test. Bench creates the sound objects and a
 * scene bike, then ticks once with zero time. The whistle looks up the bike one second later, and
 * Bound waits for that before swapping in a controller the test can steer. From then on Gas sets
 * the inputs and Steps advances frames of 0.02 s.
 */
using Engine;
using Game;

namespace Game.Tests.Ride;

public class TurboWhistleTests
{
    /// <summary>
    /// Race scene with "sound1", the whistle "sound4" and a "mopo" to bind to. The bike controller the
    /// whistle reads is held outside the world (its creation step needs a whole moped model).
    /// </summary>
    private sealed class Bench
    {
        public readonly World World = new(new MemorySaveStore(), seed: 2);
        public readonly AudioSource EffectSource;
        public readonly SceneObject EffectObject;
        public readonly AudioSource WhistleSource;
        public readonly turbosound Whistle;
        public readonly SceneObject MopoInScene;
        /// <summary>
        /// A field initialiser cannot read an instance field, so World here is the class and the
        /// call is static.
        /// </summary>
        public readonly SceneObject BikeTemplate = World.CreateTemplate("mopo");
        public readonly BikeControl Bike;

        public Bench(int mopo = 3, int part1 = 5)
        {
            World.Store.SetInt("mopo", mopo);
            // The key joins the model number and "part1", so model 3 is stored under "3part1".
            // Both values must be saved before the whistle is created and ticked.
            World.Store.SetInt(mopo + "part1", part1);
            EffectObject = World.CreateObject("sound1");
            EffectSource = EffectObject.AddComponent<AudioSource>();
            EffectObject.AddComponent<sound1>().blowoff = new AudioClip("blowoff", new float[44100]);
            var whistleObj = World.CreateObject("sound4");
            WhistleSource = whistleObj.AddComponent<AudioSource>();
            WhistleSource.Clip = new AudioClip("whistle", new float[44100]);
            WhistleSource.Loop = true;
            Whistle = whistleObj.AddComponent<turbosound>();
            MopoInScene = World.CreateObject("mopo");
            Bike = BikeTemplate.AddComponent<BikeControl>();
            World.Tick(0f);
        }

        public void Steps(int n) { for (int i = 0; i < n; i++) World.Tick(0.02f); }

        /// <summary>Past the whistle's one-second lookup, then wired to the stand-in controller.</summary>
        public Bench Bound()
        {
            // Fifty frames of 0.02 s make the one second after which the lookup sets kaasupolin.
            // Assigning the template any earlier would let the lookup overwrite it with the
            // scene's bike.
            Steps(50);
            Whistle.kaasupolin = BikeTemplate;
            return this;
        }

        /// <summary>
        /// Releasing the gas leaves the engine speed at 5000 by default, so only the throttle
        /// causes the blow-off.
        /// </summary>
        public void Gas(bool on, float rpm = 5000f) { Bike.accelFwd = on ? 1f : 0f; Bike.motorRPM = rpm; }
    }

    [Fact]
    public void Bike_without_top_first_upgrade_has_no_whistle()
    {
        var b = new Bench(mopo: 0, part1: 4);
        Assert.Null(b.World.Find("sound4"));
        // The component can still be read through the bench's reference after its object has left
        // the world.
        Assert.Equal(0, b.Whistle.toimii);
    }

    [Fact]
    public void Whistle_starts_its_loop_and_binds_to_the_bike_a_second_later()
    {
        var b = new Bench();
        Assert.Equal(1, b.Whistle.toimii);
        Assert.Equal(3, b.Whistle.moponumero);
        Assert.True(b.WhistleSource.IsPlaying);
        Assert.Same(b.EffectObject, b.Whistle.sound3);
        // 49 frames are 0.98 s, just short of the lookup; the next frame completes the second.
        b.Steps(49);
        Assert.Equal(0, b.Whistle.ready);
        b.Steps(1);
        Assert.Equal(1, b.Whistle.ready);
        Assert.Same(b.MopoInScene, b.Whistle.kaasupolin);
    }

    /// <summary>
    /// Pitch is 0.5 + 0.005 per count and volume 0.2 + 0.006 per count, with the count capped at
    /// 100. A count of 50 gives 0.75 and 0.5, and 150 steps stop at 1.0 and 0.8. Release blows off
    /// from a count of 2 but not from 1.
    /// </summary>
    [Theory]
    [InlineData(150, 100, 1.0f, 0.8f, true)]
    [InlineData(50, 50, 0.75f, 0.5f, true)]
    [InlineData(2, 2, 0.51f, 0.212f, true)]
    [InlineData(1, 1, 0.505f, 0.206f, false)]
    public void Held_gas_raises_the_whistle_and_release_blows_off(int steps, int count, float pitch, float volume, bool blowoff)
    {
        var b = new Bench().Bound();
        b.EffectSource.Volume = 0f; // as a pause left it
        b.Gas(true);
        b.Steps(steps);
        Assert.Equal(count, b.Whistle.laskuri);
        Assert.Equal(pitch, b.WhistleSource.Pitch, 4);
        Assert.Equal(volume, b.WhistleSource.Volume, 4);
        Assert.Equal(0, b.EffectSource.OneShotCount);

        b.Gas(false);
        b.Steps(1);
        Assert.Equal(0, b.Whistle.laskuri);
        Assert.Equal(0.5f, b.WhistleSource.Pitch, 4);
        Assert.Equal(0.2f, b.WhistleSource.Volume, 4);
        Assert.Equal(blowoff ? 1 : 0, b.EffectSource.OneShotCount);
        // The blow-off has to raise the muted player to full volume or it would not be heard;
        // without one the volume stays at 0.
        Assert.Equal(blowoff ? 1f : 0f, b.EffectSource.Volume);
    }

    /// <summary>
    /// Both limits are exclusive: 11 rpm counts on each of the three steps, while exactly 10 rpm or
    /// zero throttle leaves the counter at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 11f, 3)]
    [InlineData(0.01f, 5000f, 3)]
    [InlineData(1f, 10f, 0)]
    [InlineData(0f, 5000f, 0)]
    [InlineData(-1f, 5000f, 0)]
    public void Only_gas_above_zero_with_the_engine_above_10_rpm_counts(float accelFwd, float rpm, int expected)
    {
        var b = new Bench().Bound();
        b.Bike.accelFwd = accelFwd;
        b.Bike.motorRPM = rpm;
        b.Steps(3);
        Assert.Equal(expected, b.Whistle.laskuri);
    }

    [Fact]
    public void Removed_bike_keeps_the_counter_and_the_sound_as_they_were()
    {
        var b = new Bench().Bound();
        b.Gas(true);
        b.Steps(40);
        b.World.Destroy(b.BikeTemplate);
        // At a count of 40 the whistle would write a volume of 0.44, so finding 0.2 afterwards
        // shows it no longer touches the source. The pitch stays at 0.5 + 40 * 0.005 = 0.7.
        b.WhistleSource.Volume = 0.2f; // the respawn's value
        b.Steps(10);
        Assert.Equal(40, b.Whistle.laskuri);
        Assert.Equal(0.2f, b.WhistleSource.Volume);
        Assert.Equal(0.7f, b.WhistleSource.Pitch, 4);
    }

    [Fact]
    public void Missing_effect_player_keeps_the_counter_for_a_later_blowoff()
    {
        var b = new Bench().Bound();
        b.Gas(true);
        b.Steps(30);
        b.World.Destroy(b.EffectObject);
        b.Steps(1); // the removal completes at the end of this frame
        b.Gas(false);
        b.Steps(3);
        // 30 steps plus the one during the removal make 31. The release neither plays nor resets
        // the counter while the player is missing.
        Assert.Equal(31, b.Whistle.laskuri);
    }

    [Fact]
    public void Paused_whistle_leaves_its_sound_alone()
    {
        var b = new Bench().Bound();
        b.Gas(true);
        b.Steps(20);
        // Clearing ready stops the counting as well as the sound, though the gas is still held.
        b.Whistle.ready = 0;
        b.WhistleSource.Volume = 0f; // the crash mutes it
        b.Steps(20);
        Assert.Equal(20, b.Whistle.laskuri);
        Assert.Equal(0f, b.WhistleSource.Volume);
    }

    [Fact]
    public void Restart_rests_the_whistle_until_it_binds_the_new_bike()
    {
        var b = new Bench().Bound();
        // The new bike exists before the old one is destroyed, so two objects share the name for a
        // moment. The lookup runs a full second after resettt, when only the new one is left to
        // find.
        var newBike = b.World.CreateObject("mopo");
        b.World.Destroy(b.MopoInScene);
        b.Whistle.resettt();
        Assert.Equal(0, b.Whistle.ready);
        b.Steps(49);
        Assert.Equal(0, b.Whistle.ready);
        b.Steps(1);
        Assert.Equal(1, b.Whistle.ready);
        Assert.Same(newBike, b.Whistle.kaasupolin);
    }
}
