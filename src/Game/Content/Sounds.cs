using Engine;
using static Game.Content.SoundSynth;

namespace Game.Content;

/// <summary>
/// The game's sounds, made in code on first use and cached: Sounds.Get("click"). The same name always
/// gives the same samples. Clips in Loops repeat seamlessly when played with looping on.
/// </summary>
public static class Sounds
{
    private static readonly Dictionary<string, Func<float[]>> Makers = new(StringComparer.Ordinal)
    {
        ["engine_idle"] = () => EngineLayer(32f, 700f, 0.10f, 11),
        ["engine_low"] = () => EngineLayer(64f, 850f, 0.14f, 12),
        ["engine_high"] = () => EngineLayer(120f, 1000f, 0.20f, 13),
        ["gear"] = Gear,
        ["nitro"] = Nitro,
        ["backfire"] = Backfire,
        ["click"] = Click,
        ["cash"] = Cash,
        ["spray"] = Spray,
        ["record1"] = () => Fanfare("c5 e5 g5 c6 - - - - -", 0.1f),
        ["record2"] = () => Fanfare("g4 c5 e5 g5 e5 g5 - - - - -", 0.09f),
        ["record3"] = () => Fanfare("c5 d5 e5 f5 g5 a5 b5 c6 - - e6 - - - - - -", 0.06f),
        ["record4"] = () => Fanfare("g5 . g5 . g5 c6 - - - - - -", 0.09f),
        ["music1"] = () => Music(140,
            "a4 - c5 - e5 - a5 - g5 - e5 - c5 - d5 - e5 - - - c5 - a4 - b4 - c5 - d5 - b4 -",
            "a2 - . a2 a3 . a2 . f2 - . f2 f3 . f2 . g2 - . g2 g3 . g2 . e2 - . e2 e3 . e2 .",
            "k.h.s.h.k.h.s.hhk.h.s.h.k.h.s.hh", 0.25f),
        ["music2"] = () => Music(160,
            "c5 e5 g5 e5 c6 - g5 - a5 - f5 - d5 - b4 - c5 e5 g5 e5 c6 - g5 - f5 e5 d5 - c5 - - -",
            "c3 - c3 - g2 - g2 - f2 - f2 - g2 - g2 - c3 - c3 - g2 - g2 - f2 - g2 - c3 - - -",
            "k.h.s.h.k.hks.h.k.h.s.h.k.hks.h.", 0.5f),
        ["music3"] = () => Music(170,
            "e5 . e5 g5 . e5 d5 . b4 - - . d5 - e5 . e5 . e5 g5 . a5 g5 . b5 - a5 - g5 - e5 .",
            "e2 e2 e3 e2 e2 e3 e2 e3 c2 c2 c3 c2 d2 d2 d3 d2 e2 e2 e3 e2 e2 e3 e2 e3 c2 c2 c3 c2 d2 d2 b1 d2",
            "k.hkshk.k.hksh.hk.hkshk.k.hkshsh", 0.125f),
        ["turbo"] = Turbo,
        ["blowoff"] = Blowoff,
        ["siren"] = Siren,
        ["crash"] = Crash,
        ["beep"] = () => Beep(880f, 0.18f),
        ["beep_go"] = () => Beep(1760f, 0.45f),
        ["scrape"] = Scrape,
        ["explosion"] = Explosion,
        ["stomp"] = Stomp,
        ["downgrade"] = Downgrade,
        ["squeal"] = Squeal,
        ["start"] = StartJingle,
    };

    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);

    /// <summary>Every clip name.</summary>
    public static IReadOnlyList<string> Names { get; } = Makers.Keys.ToArray();

    /// <summary>Clips made to repeat (engine layers, music, turbo whistle, siren).</summary>
    public static IReadOnlySet<string> Loops { get; } = new HashSet<string>(StringComparer.Ordinal)
        { "engine_idle", "engine_low", "engine_high", "music1", "music2", "music3", "turbo", "siren" };

    public static bool Has(string name) => Makers.ContainsKey(name);

    /// <summary>The clip of that name, made on first use.</summary>
    public static AudioClip Get(string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var c)) return c;
            if (!Makers.TryGetValue(name, out var make)) throw new KeyNotFoundException($"no sound '{name}'");
            c = new AudioClip(name, make(), Rate);
            Cache[name] = c;
            return c;
        }
    }

    // ---- engine ----

    // A small two-stroke: one firing per turn, each a short ringing pressure pulse in the exhaust, over a
    // falling saw for the buzz and a little breathy noise. The loop holds a whole number of firings and
    // per-firing variation repeats with it, so the end runs straight into the start.
    private static float[] EngineLayer(float baseHz, float resonance, float noiseAmount, uint seed)
    {
        int cycles = Math.Max(1, (int)MathF.Round(baseHz));
        int n = (int)MathF.Round(cycles * Rate / baseHz);
        double f = cycles * (double)Rate / n;
        var rng = new Noise(seed);
        var amp = new float[cycles];
        for (int c = 0; c < cycles; c++) amp[c] = 1f + 0.12f * rng.Next();
        var hiss = new float[n];
        for (int i = 0; i < n; i++) hiss[i] = rng.Next();
        LowPass(hiss, 2500f, circular: true);
        var a = new float[n];
        for (int i = 0; i < n; i++)
        {
            long q = (long)i * cycles;
            int c = (int)(q / n);
            double ph = q % n / (double)n;
            float tc = (float)(ph / f);
            float pulse = Decay(tc, 0.0025f) * MathF.Sin(TwoPi * resonance * tc)
                + 0.5f * Decay(tc, 0.006f) * MathF.Sin(TwoPi * resonance * 0.5f * tc);
            float saw = 0.35f * (float)(1 - 2 * ph);
            a[i] = amp[c] * (pulse + saw) + noiseAmount * 4f * hiss[i] * (0.4f + Decay(tc, 0.004f));
        }
        LowPass(a, 4000f, circular: true);
        HighPass(a, 25f, circular: true);
        Normalize(a, 0.7f);
        return a;
    }

    // ---- effects ----

    private static float[] Gear()
    {
        var a = Buffer(0.18f);
        AddDrop(a, 0, 0.18f, 95f, 50f, 0.8f, 0.04f);
        AddNoise(a, 0, 0.02f, 0.5f, t => Decay(t, 0.004f), 6000f, 21);
        AddTone(a, 0.004f, 0.1f, 1230f, 0.18f, p => MathF.Sin(TwoPi * p), 0.001f, 0.09f);
        AddTone(a, 0.004f, 0.07f, 2710f, 0.1f, p => MathF.Sin(TwoPi * p), 0.001f, 0.06f);
        Fade(a);
        Normalize(a, 0.85f);
        return a;
    }

    private static float[] Nitro()
    {
        var a = Buffer(1.2f);
        AddNoise(a, 0, 1.2f, 1f, t => Adsr(t, 1.2f, 0.03f, 0.3f) * (0.8f + 0.2f * MathF.Sin(TwoPi * 9f * t)), 9000f, 31, highPass: 1800f);
        Fade(a);
        Normalize(a, 0.6f);
        return a;
    }

    private static float[] Backfire()
    {
        var a = Buffer(0.3f);
        AddNoise(a, 0, 0.3f, 1f, t => Decay(t, 0.015f), 3000f, 41);
        AddDrop(a, 0, 0.25f, 120f, 45f, 0.9f, 0.07f);
        var rng = new Noise(42);
        // A few crackles after the bang.
        for (int k = 0; k < 5; k++)
        {
            float at = 0.04f + 0.2f * (rng.Next() * 0.5f + 0.5f);
            AddNoise(a, at, 0.01f, 0.4f, t => Decay(t, 0.002f), 7000f, 43u + (uint)k);
        }
        Fade(a, 0.0005f);
        Normalize(a, 0.95f);
        return a;
    }

    private static float[] Click()
    {
        var a = Buffer(0.05f);
        AddTone(a, 0, 0.05f, 2000f, 0.7f, p => MathF.Sin(TwoPi * p), 0.0005f, 0.045f);
        AddNoise(a, 0, 0.006f, 0.3f, t => Decay(t, 0.0015f), 8000f, 51);
        Fade(a, 0.0005f);
        Normalize(a, 0.7f);
        return a;
    }

    private static float[] Cash()
    {
        var a = Buffer(0.9f);
        AddNoise(a, 0, 0.05f, 0.8f, t => Decay(t, 0.01f), 5000f, 61);
        AddDrop(a, 0, 0.08f, 300f, 120f, 0.4f, 0.02f);
        Func<float, float> sine = p => MathF.Sin(TwoPi * p);
        foreach (var (start, gain) in new[] { (0.07f, 1f), (0.2f, 0.8f) })
        {
            AddTone(a, start, 0.65f, 2093f, 0.35f * gain, sine, 0.001f, 0.6f);
            AddTone(a, start, 0.5f, 2637f, 0.25f * gain, sine, 0.001f, 0.45f);
            AddTone(a, start, 0.4f, 3136f, 0.2f * gain, sine, 0.001f, 0.35f);
            AddTone(a, start, 0.3f, 5274f, 0.08f * gain, sine, 0.001f, 0.25f);
        }
        Fade(a);
        Normalize(a, 0.8f);
        return a;
    }

    private static float[] Spray()
    {
        var a = Buffer(0.9f);
        AddNoise(a, 0, 0.9f, 1f, t => Adsr(t, 0.9f, 0.04f, 0.25f) * (0.85f + 0.15f * MathF.Sin(TwoPi * 14f * t)), 10000f, 71, highPass: 4500f);
        Fade(a);
        Normalize(a, 0.55f);
        return a;
    }

    private static float[] Turbo()
    {
        // 1 s loop holding whole cycles of each partial; the rushing air is filtered round the loop.
        int n = Rate;
        var a = new float[n];
        var air = new float[n];
        var rng = new Noise(81);
        for (int i = 0; i < n; i++) air[i] = rng.Next();
        LowPass(air, 6000f, circular: true);
        HighPass(air, 2000f, circular: true);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            a[i] = 0.5f * MathF.Sin(TwoPi * 2600f * t) + 0.12f * MathF.Sin(TwoPi * 5200f * t)
                + 0.05f * MathF.Sin(TwoPi * 3f * t) * MathF.Sin(TwoPi * 2603f * t) + 0.25f * air[i];
        }
        Normalize(a, 0.5f);
        return a;
    }

    private static float[] Blowoff()
    {
        var a = Buffer(0.55f);
        var env = new Func<float, float>(t => Adsr(t, 0.55f, 0.01f, 0.4f) * (0.75f + 0.25f * MathF.Sin(TwoPi * 38f * t)));
        AddNoise(a, 0, 0.55f, 1f, env, 7000f, 91, highPass: 1500f);
        Fade(a);
        Normalize(a, 0.7f);
        return a;
    }

    private static float[] Siren()
    {
        // The wail's pitch swings round 1025 Hz once per 2 s loop, so the phase closes on a whole number of cycles.
        int n = Rate * 2;
        var a = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double f = 1025 - 375 * Math.Cos(Math.PI * t);
            phase += f / Rate;
            a[i] = MathF.Tanh(2.5f * MathF.Sin(TwoPi * (float)(phase - Math.Floor(phase))));
        }
        LowPass(a, 5000f, circular: true);
        Normalize(a, 0.5f);
        return a;
    }

    private static float[] Crash()
    {
        var a = Buffer(0.7f);
        AddDrop(a, 0, 0.6f, 80f, 32f, 1f, 0.12f);
        AddNoise(a, 0, 0.5f, 0.7f, t => Decay(t, 0.09f), 1800f, 101);
        AddNoise(a, 0.02f, 0.35f, 0.25f, t => Decay(t, 0.06f), 9000f, 102, highPass: 3000f);
        AddTone(a, 0.03f, 0.3f, 1460f, 0.08f, p => MathF.Sin(TwoPi * p), 0.001f, 0.28f);
        Fade(a, 0.0005f);
        Normalize(a, 0.95f);
        return a;
    }

    private static float[] Beep(float freq, float length)
    {
        var a = Buffer(length);
        AddTone(a, 0, length, freq, 0.5f, p => 0.7f * Square(p) + 0.3f * MathF.Sin(TwoPi * p), 0.004f, 0.03f);
        LowPass(a, 7000f);
        Fade(a);
        Normalize(a, 0.6f);
        return a;
    }

    private static float[] Scrape()
    {
        var a = Buffer(0.5f);
        var grit = new Noise(111);
        float g = 1;
        AddNoise(a, 0, 0.5f, 1f, t =>
        {
            // Grainy: the level jumps a few hundred times a second.
            if ((int)(t * Rate) % 60 == 0) g = 0.5f + 0.5f * MathF.Abs(grit.Next());
            return g * Adsr(t, 0.5f, 0.02f, 0.15f);
        }, 5000f, 112, highPass: 1500f);
        Fade(a);
        Normalize(a, 0.6f);
        return a;
    }

    private static float[] Explosion()
    {
        var a = Buffer(1.3f);
        AddNoise(a, 0, 1.3f, 1f, t => Decay(t, 0.25f) * Adsr(t, 1.3f, 0.003f, 0.3f), 1200f, 121);
        AddDrop(a, 0, 1f, 70f, 28f, 1f, 0.3f);
        AddNoise(a, 0, 0.4f, 0.4f, t => Decay(t, 0.06f), 8000f, 122, highPass: 2500f);
        Fade(a, 0.0005f, 0.05f);
        Normalize(a, 0.95f);
        return a;
    }

    private static float[] Stomp()
    {
        var a = Buffer(0.35f);
        AddDrop(a, 0, 0.35f, 110f, 40f, 1f, 0.08f);
        AddNoise(a, 0, 0.12f, 0.5f, t => Decay(t, 0.02f), 2500f, 131);
        Fade(a, 0.0005f);
        Normalize(a, 0.9f);
        return a;
    }

    private static float[] Downgrade()
    {
        var a = Buffer(0.3f);
        Func<float, float> wave = p => Square(p, 0.25f);
        AddTone(a, 0, 0.12f, Note(3), 0.4f, wave, 0.003f, 0.03f);
        AddTone(a, 0.13f, 0.16f, Note(-4), 0.4f, wave, 0.003f, 0.06f);
        LowPass(a, 6000f);
        Fade(a);
        Normalize(a, 0.6f);
        return a;
    }

    private static float[] Squeal()
    {
        var a = Buffer(0.8f);
        var rng = new Noise(141);
        double phase = 0;
        float wob = 0;
        for (int i = 0; i < a.Length; i++)
        {
            float t = i / (float)Rate;
            wob += 0.02f * (rng.Next() - wob);
            phase += (1750 + 120 * wob + 60 * MathF.Sin(TwoPi * 7 * t)) / Rate;
            a[i] = MathF.Sin(TwoPi * (float)(phase - Math.Floor(phase))) * Adsr(t, 0.8f, 0.05f, 0.3f);
        }
        AddNoise(a, 0, 0.8f, 0.3f, t => Adsr(t, 0.8f, 0.05f, 0.3f), 6000f, 142, highPass: 2000f);
        Fade(a);
        Normalize(a, 0.5f);
        return a;
    }

    private static float[] StartJingle() => Fanfare("c5 g4 c5 e5 g5 - - -", 0.08f);

    // ---- tunes ----

    // Notes are "c5", "f#4"; "-" holds the previous note, "." is a rest.
    private static int? Parse(string tok)
    {
        int semis = char.ToLowerInvariant(tok[0]) switch
        {
            'c' => -9, 'd' => -7, 'e' => -5, 'f' => -4, 'g' => -2, 'a' => 0, 'b' => 2,
            _ => throw new FormatException($"bad note '{tok}'"),
        };
        int k = 1;
        if (tok.Length > k && tok[k] == '#') { semis++; k++; }
        int octave = int.Parse(tok.AsSpan(k), System.Globalization.CultureInfo.InvariantCulture);
        return semis + (octave - 4) * 12;
    }

    /// <summary>Note starts and lengths in steps, from a line of tokens.</summary>
    private static List<(int step, int steps, int note)> Notes(string line)
    {
        var toks = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var list = new List<(int, int, int)>();
        for (int i = 0; i < toks.Length; i++)
        {
            if (toks[i] is "-" or ".") continue;
            int len = 1;
            while (i + len < toks.Length && toks[i + len] == "-") len++;
            list.Add((i, len, Parse(toks[i])!.Value));
        }
        return list;
    }

    private static int StepCount(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;

    private static float[] Fanfare(string line, float step)
    {
        int steps = StepCount(line);
        var a = Buffer(steps * step + 0.25f);
        foreach (var (s, len, note) in Notes(line))
        {
            float start = s * step, length = len * step + (s + len == steps ? 0.25f : -0.01f);
            bool last = s + len == steps;
            AddTone(a, start, length, Note(note), 0.35f, p => Square(p, 0.25f), 0.004f, last ? 0.2f : 0.02f, last ? 0.01f : 0f);
            AddTone(a, start, length, Note(note - 12), 0.25f, Tri, 0.004f, last ? 0.2f : 0.02f);
        }
        LowPass(a, 7000f);
        Fade(a);
        Normalize(a, 0.7f);
        return a;
    }

    // A loop of sixteenth-note steps: square lead, triangle bass, noise-and-sine drums. Every note ends
    // inside the loop, so repeating it is seamless.
    private static float[] Music(int bpm, string lead, string bass, string drums, float duty)
    {
        int steps = StepCount(lead);
        if (StepCount(bass) != steps || drums.Length != steps) throw new InvalidOperationException("music parts differ in length");
        int stepSamples = (int)MathF.Round(60f / bpm / 4f * Rate);
        float step = stepSamples / (float)Rate;
        var a = new float[steps * stepSamples];
        foreach (var (s, len, note) in Notes(lead))
            AddTone(a, s * step, len * step * 0.92f, Note(note), 0.22f, p => Square(p, duty), 0.003f, 0.03f, len > 2 ? 0.006f : 0f);
        foreach (var (s, len, note) in Notes(bass))
            AddTone(a, s * step, len * step * 0.95f, Note(note), 0.4f, Tri, 0.002f, 0.02f);
        for (int s = 0; s < steps; s++)
        {
            float t0 = s * step;
            switch (drums[s])
            {
                case 'k': AddDrop(a, t0, MathF.Min(0.16f, (steps - s) * step * 0.95f), 150f, 45f, 0.7f, 0.05f); break;
                case 's':
                    AddNoise(a, t0, step * 0.95f, 0.35f, t => Decay(t, 0.035f) * Adsr(t, step * 0.95f, 0.001f, 0.01f), 6000f, (uint)(200 + s));
                    AddTone(a, t0, 0.05f, 190f, 0.2f, p => MathF.Sin(TwoPi * p), 0.001f, 0.04f);
                    break;
                case 'h': AddNoise(a, t0, 0.03f, 0.15f, t => Decay(t, 0.008f), 0f, (uint)(300 + s), highPass: 6000f); break;
            }
        }
        Normalize(a, 0.6f);
        return a;
    }
}
