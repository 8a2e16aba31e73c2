namespace Engine;

public static class AudioExtensions
{
    /// <summary>The world's mixer (made on first use).</summary>
    public static AudioMixer Audio(this World world) => world.GetService(w => new AudioMixer(w));
}

/// <summary>
/// Owns the playing sources. Once per frame, before the frame hooks, it moves every playhead on by game
/// time; that state is what the game reads (IsPlaying, Time). Mix renders those same voices for the
/// window host's audio stream: it never starts or ends a sound, its read cursor follows each voice's
/// playhead and snaps back to it when the two drift apart by more than SyncTolerance. Main thread only.
/// </summary>
public sealed class AudioMixer
{
    private readonly World _world;
    private readonly List<AudioSource> _sources = new();

    /// <summary>Largest lead or lag (seconds of clip) of the rendered audio before it is snapped to the playhead.</summary>
    public double SyncTolerance { get; set; } = 0.25;

    public AudioMixer(World world)
    {
        _world = world;
        world.BeforeFrameHooks += Advance;
    }

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource s)
    {
        if (s.InMixer) return;
        s.InMixer = true;
        _sources.Add(s);
    }

    internal void Remove(AudioSource s)
    {
        if (!s.InMixer) return;
        s.InMixer = false;
        _sources.Remove(s);
    }

    private void Advance()
    {
        float dt = _world.Time.DeltaTime, real = _world.Time.RealDeltaTime;
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (!s.IsAlive) { s.InMixer = false; _sources.RemoveAt(i); continue; }
            if (!s.IsActiveAndEnabled) continue;
            s.Advance(dt, real);
        }
    }

    /// <summary>
    /// Fills stereoOut (interleaved left, right) with frames of every sounding voice: resampled by pitch
    /// times game speed (linear), scaled by source volume times listener volume, softly limited.
    /// Returns the frames written.
    /// </summary>
    public int Mix(Span<float> stereoOut, int frames, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        frames = Math.Clamp(frames, 0, stereoOut.Length / 2);
        var output = stereoOut[..(frames * 2)];
        output.Clear();
        if (frames == 0) return 0;
        float listener = _world.ListenerVolume;
        foreach (var s in _sources)
        {
            if (!s.IsAlive || !s.IsActiveAndEnabled || s.IsPaused) continue;
            double rate = s.Pitch * (s.UseRealTime ? 1.0 : _world.Time.Speed);
            float gain = s.Mute ? 0 : s.Volume * listener;
            if (s.Main is { } main) Render(main, s.Loop, gain, rate, output, frames, sampleRate);
            if (s.OneShotCount > 0)
                foreach (var v in s.OneShots) Render(v, false, gain * v.Scale, rate, output, frames, sampleRate);
        }
        for (int i = 0; i < output.Length; i++) output[i] = SoftClip(output[i]);
        return frames;
    }

    private void Render(Voice v, bool loop, float gain, double rate, Span<float> output, int frames, int sampleRate)
    {
        var data = v.Clip.Samples;
        int n = data.Length;
        if (n == 0) return;
        double len = v.Clip.LengthSeconds;
        double drift = v.Cursor - v.Position;
        if (loop && len > 0)
        {
            drift %= len;
            if (drift > len * 0.5) drift -= len;
            else if (drift < -len * 0.5) drift += len;
        }
        if (Math.Abs(drift) > SyncTolerance) v.Cursor = v.Position;
        if (rate <= 0) return; // a held game renders nothing
        double step = rate * v.Clip.SampleRate / sampleRate;
        double pos = v.Cursor * v.Clip.SampleRate;
        if (gain <= 0)
        {
            pos += step * frames;
        }
        else
        {
            for (int i = 0; i < frames; i++)
            {
                if (pos >= n)
                {
                    if (!loop) break;
                    pos %= n;
                }
                int i0 = (int)pos;
                float frac = (float)(pos - i0);
                float a = data[i0];
                float b = i0 + 1 < n ? data[i0 + 1] : loop ? data[0] : 0f;
                float x = (a + (b - a) * frac) * gain;
                output[2 * i] += x;
                output[2 * i + 1] += x;
                pos += step;
            }
        }
        if (loop) pos %= n;
        else pos = Math.Min(pos, n);
        v.Cursor = pos / v.Clip.SampleRate;
    }

    // Transparent up to 0.8, then bends smoothly towards 1 instead of clipping hard.
    private static float SoftClip(float x)
    {
        const float Knee = 0.8f;
        float ax = MathF.Abs(x);
        if (ax <= Knee) return x;
        float y = Knee + (1 - Knee) * MathF.Tanh((ax - Knee) / (1 - Knee));
        return MathF.Sign(x) * y;
    }
}
