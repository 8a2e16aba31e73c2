namespace Game.Content;

/// <summary>Small building blocks for the sounds made in code: oscillators, noise, envelopes, filters.</summary>
internal static class SoundSynth
{
    public const int Rate = 22050;
    public const float TwoPi = MathF.PI * 2f;

    /// <summary>Deterministic white noise (xorshift), -1..1.</summary>
    public struct Noise
    {
        private uint _s;
        public Noise(uint seed) { _s = seed == 0 ? 0x9E3779B9u : seed; }
        public float Next()
        {
            _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
            return (_s >> 8) * (2f / 16777216f) - 1f;
        }
    }

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];
    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float Square(float phase, float duty = 0.5f) => phase - MathF.Floor(phase) < duty ? 1f : -1f;
    public static float Saw(float phase) => 2f * (phase - MathF.Floor(phase)) - 1f;
    public static float Tri(float phase) { float p = phase - MathF.Floor(phase); return p < 0.5f ? 4f * p - 1f : 3f - 4f * p; }

    /// <summary>Frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>Attack, hold at 1, then linear release to 0 at length (seconds).</summary>
    public static float Adsr(float t, float length, float attack, float release, float sustain = 1f, float decay = 0f)
    {
        if (t < 0 || t >= length) return 0;
        float a = attack > 0 && t < attack ? t / attack : 1f;
        if (decay > 0 && t >= attack) a = t < attack + decay ? 1f - (1f - sustain) * (t - attack) / decay : sustain;
        float r = length - t < release ? (length - t) / release : 1f;
        return a * r;
    }

    public static float Decay(float t, float tau) => t < 0 ? 0 : MathF.Exp(-t / tau);

    /// <summary>One-pole low-pass coefficient for a cutoff in Hz.</summary>
    public static float LowPassK(float cutoff) => 1f - MathF.Exp(-TwoPi * cutoff / Rate);

    public static void LowPass(float[] a, float cutoff, bool circular = false)
    {
        float k = LowPassK(cutoff), y = 0;
        // A loop is filtered twice round so its end flows into its start.
        int passes = circular ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < a.Length; i++) { y += k * (a[i] - y); if (p == passes - 1) a[i] = y; }
    }

    public static void HighPass(float[] a, float cutoff, bool circular = false)
    {
        var low = (float[])a.Clone();
        LowPass(low, cutoff, circular);
        for (int i = 0; i < a.Length; i++) a[i] -= low[i];
    }

    public static void Normalize(float[] a, float peak)
    {
        float m = 0;
        foreach (var x in a) m = MathF.Max(m, MathF.Abs(x));
        if (m <= 1e-9f) return;
        float k = peak / m;
        for (int i = 0; i < a.Length; i++) a[i] *= k;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public static void Fade(float[] a, float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        int fi = Math.Min(a.Length, Samples(inSeconds)), fo = Math.Min(a.Length, Samples(outSeconds));
        for (int i = 0; i < fi; i++) a[i] *= i / (float)fi;
        for (int i = 0; i < fo; i++) a[a.Length - 1 - i] *= i / (float)fo;
    }

    /// <summary>Adds a pitched tone with an envelope, starting at a time (seconds).</summary>
    public static void AddTone(float[] a, float start, float length, float freq, float amp, Func<float, float> wave,
        float attack = 0.005f, float release = 0.03f, float vibrato = 0f)
    {
        int s0 = Samples(start), n = Samples(length);
        float phase = 0;
        for (int i = 0; i < n && s0 + i < a.Length; i++)
        {
            float t = i / (float)Rate;
            float f = freq * (1f + vibrato * MathF.Sin(TwoPi * 6f * t) * MathF.Min(1f, t * 4f));
            phase += f / Rate;
            a[s0 + i] += amp * wave(phase) * Adsr(t, length, attack, release);
        }
    }

    /// <summary>A sine whose pitch falls exponentially from f0 to f1 (drums, thuds).</summary>
    public static void AddDrop(float[] a, float start, float length, float f0, float f1, float amp, float tau)
    {
        int s0 = Samples(start), n = Samples(length);
        float phase = 0;
        for (int i = 0; i < n && s0 + i < a.Length; i++)
        {
            float t = i / (float)Rate;
            float f = f1 + (f0 - f1) * MathF.Exp(-t / (tau * 0.5f));
            phase += f / Rate;
            a[s0 + i] += amp * MathF.Sin(TwoPi * phase) * Decay(t, tau) * Adsr(t, length, 0.001f, 0.01f);
        }
    }

    /// <summary>Adds noise shaped by an envelope function of time, low-passed at a cutoff.</summary>
    public static void AddNoise(float[] a, float start, float length, float amp, Func<float, float> env, float cutoff, uint seed, float highPass = 0f)
    {
        int s0 = Samples(start), n = Math.Min(Samples(length), a.Length - s0);
        if (n <= 0) return;
        var buf = new float[n];
        var rng = new Noise(seed);
        for (int i = 0; i < n; i++) buf[i] = rng.Next();
        if (cutoff > 0) LowPass(buf, cutoff);
        if (highPass > 0) HighPass(buf, highPass);
        for (int i = 0; i < n; i++) a[s0 + i] += amp * buf[i] * env(i / (float)Rate);
    }
}
