/*
 * Exercises playback and mixing without a sound device: Make builds a world with one audio source,
 * Sine supplies clips of known length and amplitude, and the results are read from the source's
 * state or from rendered samples. Time moves in two separate ways. World.Tick advances the game
 * playhead, which decides when sounds end, while Mix renders a buffer without ticking the world.
 * Expected numbers therefore come from tick counts for durations and from sine amplitudes for
 * loudness.
 */
using Engine;

namespace Engine.Tests.Audio;

public class AudioTests
{
    private static AudioClip Sine(float seconds, float freq = 1000f, float amp = 0.8f, int rate = 44100)
    {
        // Rounding keeps the sample count exact where the float product is slightly off; 0.5 s at
        // 44100 gives 22050 samples.
        var s = new float[(int)Math.Round(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amp * MathF.Sin(2 * MathF.PI * freq * i / rate);
        return new AudioClip("sine", s, rate);
    }

    private static (World w, AudioSource src) Make()
    {
        var w = new World();
        var src = w.CreateObject("sound1").AddComponent<AudioSource>();
        return (w, src);
    }

    /// <summary>
    /// Buffers hold interleaved stereo, so even indexes belong to channel 0 and odd ones to channel
    /// 1.
    /// </summary>
    private static float Peak(float[] buf, int channel) => buf.Where((_, i) => i % 2 == channel).Max(MathF.Abs);

    /// <summary>
    /// The default 4410 frames are 0.1 s, or 100 periods of the 1000 Hz tone, enough for a peak to
    /// come close to the true amplitude. The mixer must report the full frame count even when
    /// everything is silent.
    /// </summary>
    private static float[] Mix(World w, int frames = 4410, int rate = 44100)
    {
        var buf = new float[frames * 2];
        Assert.Equal(frames, w.Audio().Mix(buf, frames, rate));
        return buf;
    }

    [Fact]
    public void Stop_cuts_the_clip_and_every_one_shot()
    {
        var (w, src) = Make();
        src.Clip = Sine(2f);
        src.Loop = true;
        src.Play();
        src.PlayOneShot(Sine(1f));
        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(0, src.OneShotCount);
        Assert.Equal(0f, Peak(Mix(w), 0));

        // A lone one-shot counts as playing, as the scrape sound's "only when silent" rule needs.
        src.PlayOneShot(Sine(1f));
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip()
    {
        var (w, src) = Make();
        var s = Sine(1f, amp: 0.3f);
        src.PlayOneShot(s);
        src.PlayOneShot(s);
        Assert.Equal(2, src.OneShotCount);
        // Both shots start together and so are in phase: 0.3 + 0.3 = 0.6.
        Assert.Equal(0.6f, Peak(Mix(w), 0), 2);

        // A one-shot that ends leaves the longer clip sounding.
        src.Stop();
        // The Stop above also cleared the two earlier one-shots, so the count checked below
        // concerns the blip alone.
        src.Clip = Sine(1f);
        src.Play();
        var blip = Sine(0.1f);
        src.PlayOneShot(blip);
        // Ten ticks make 0.2 s, past the 0.1 s blip but well inside the 1 s clip.
        for (int i = 0; i < 10; i++) w.Tick(0.02f);
        Assert.Equal(0, src.OneShotCount);
        Assert.True(src.IsPlaying);
    }

    /// <summary>
    /// A tick moves the playhead by 0.02 × pitch × speed, and the clip lasts 0.5 s. At 1 × 1 that
    /// takes 25 ticks, so 24 is the last playing one; pitch 2 needs 12.5 ticks, so 12 still play
    /// and the 13th ends it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 24)]
    [InlineData(2f, 1f, 12)]
    [InlineData(1f, 0.5f, 49)] // half game speed: twice as long
    public void Playing_lasts_the_clip_length_in_game_time_over_pitch(float pitch, float speed, int lastPlayingFrame)
    {
        var (w, src) = Make();
        w.Time.Speed = speed;
        src.Clip = Sine(0.5f);
        src.Pitch = pitch;
        src.Play();
        // The one-shot has the clip's length, so a zero count at the end shows that pitch and game
        // speed apply to it too.
        src.PlayOneShot(Sine(0.5f));
        for (int i = 0; i < lastPlayingFrame; i++) w.Tick(0.02f);
        Assert.True(src.IsPlaying);
        Assert.Equal(lastPlayingFrame * 0.02f * pitch * speed, src.Time, 4);
        w.Tick(0.02f);
        Assert.False(src.IsPlaying);
        Assert.Equal(0, src.OneShotCount);
    }

    [Fact]
    public void A_looping_clip_wraps_its_playhead_and_keeps_playing()
    {
        var (w, src) = Make();
        src.Clip = Sine(0.5f);
        src.Loop = true;
        src.Play();
        // Thirty ticks make 0.6 s; less one 0.5 s round, the playhead stands at 0.1.
        for (int i = 0; i < 30; i++) w.Tick(0.02f);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.1f, src.Time, 4);
    }

    /// <summary>
    /// NaN has its own case because Math.Clamp would pass it through unchanged.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_kept_in_0_to_1(float set, float expected)
    {
        var (_, src) = Make();
        src.Volume = set;
        Assert.Equal(expected, src.Volume);
    }

    [Fact]
    public void At_game_speed_0_nothing_advances_or_sounds()
    {
        var (w, src) = Make();
        src.Clip = Sine(0.1f);
        src.Play();
        src.PlayOneShot(Sine(0.1f));
        w.Time.Speed = 0;
        // At normal speed these ticks would be 2 s, twenty times the clip's length.
        for (int i = 0; i < 100; i++) w.Tick(0.02f);
        Assert.True(src.IsPlaying);
        Assert.Equal(0f, src.Time);
        Assert.Equal(0f, Peak(Mix(w), 0));
        w.Time.Speed = 1;
        // Five ticks are 0.1 s, the whole clip, so playback resumes from 0 and ends on the fifth.
        for (int i = 0; i < 5; i++) w.Tick(0.02f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Deactivating_the_object_silences_its_sources()
    {
        var (w, src) = Make();
        src.Clip = Sine(5f);
        src.Play();
        src.PlayOneShot(Sine(5f));
        src.Object.SetActive(false);
        Assert.False(src.IsPlaying);
        // Play on an inactive object must do nothing, not queue a start for later.
        src.Play();
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, Peak(Mix(w), 0));

        // Set only now, so the restart below comes from the activation. It brings back the clip
        // but not the one-shot that was cut.
        src.PlayOnStart = true;
        src.Object.SetActive(true);
        Assert.True(src.IsPlaying);
        Assert.Equal(0, src.OneShotCount);
    }

    /// <summary>
    /// Expected peak is 0.8 × listener × volume, for example 0.8 × 0.5 × 0.5 = 0.2, the same in
    /// both channels.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.4f)]
    [InlineData(0.5f, 0.5f, 0.2f)]
    [InlineData(1f, 1f, 0.8f)]
    public void Mixer_output_follows_clip_amplitude_times_source_and_listener_volume(float listener, float volume, float expected)
    {
        var (w, src) = Make();
        w.ListenerVolume = listener;
        src.Clip = Sine(1f);
        src.Volume = volume;
        src.Play();
        var buf = Mix(w);
        Assert.Equal(expected, Peak(buf, 0), 2);
        Assert.Equal(expected, Peak(buf, 1), 2);
    }

    [Fact]
    public void Loud_sums_are_limited_below_full_scale()
    {
        var (w, src) = Make();
        // Four shots in phase would sum to 3.2, far above full scale.
        for (int i = 0; i < 4; i++) src.PlayOneShot(Sine(1f));
        float peak = Peak(Mix(w), 0);
        Assert.InRange(peak, 0.9f, 1f);
    }

    [Theory]
    [InlineData(1f, 44100, 1000)]
    [InlineData(2f, 44100, 2000)]
    [InlineData(1f, 22050, 1000)] // resampled to another output rate
    public void Pitch_resamples_the_clip(float pitch, int outRate, int expectedHz)
    {
        var (w, src) = Make();
        src.Clip = Sine(2f);
        src.Pitch = pitch;
        src.Play();
        var buf = Mix(w, outRate / 2, outRate); // half a second
        int crossings = 0;
        // Counts rising zero crossings in the left channel, one per period; half a second at 1000
        // Hz gives about 500, with 2 either way for the buffer's edges.
        for (int i = 2; i < buf.Length; i += 2) if (buf[i - 2] < 0 && buf[i] >= 0) crossings++;
        Assert.InRange(crossings, expectedHz / 2 - 2, expectedHz / 2 + 2);
    }

    [Fact]
    public void The_mixer_reads_where_the_game_playhead_is()
    {
        var (w, src) = Make();
        // A ramp makes the read position visible in the sample value.
        var ramp = new float[44100 * 2];
        // The value equals the fraction of the clip read: 0.5 s into 2 s is 0.25.
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / (float)ramp.Length;
        src.Clip = new AudioClip("ramp", ramp);
        src.Play();
        for (int i = 0; i < 25; i++) w.Tick(0.02f); // 0.5 s that no stream listened to
        var buf = Mix(w, 100);
        Assert.Equal(0.25f, buf[0], 2);

        // Rendering runs on from where it stopped while the playhead keeps pace.
        w.Tick(0.02f);
        // Index 198 is the left sample of the last of 100 frames. The tick moved the playhead 882
        // samples, so a mixer that jumped to it would read almost 0.009 higher and fail at three
        // decimals.
        float before = buf[198];
        buf = Mix(w, 100);
        Assert.Equal(before, buf[0], 3);
    }
}
