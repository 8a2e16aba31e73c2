using System.Diagnostics;

namespace Engine;

/// <summary>
/// Small seedable generator (PCG32, XSH-RR output). Pure arithmetic, so a seed gives the same
/// sequence on every run and platform, unlike System.Random whose algorithm may change.
/// </summary>
public sealed class Rng
{
    private const ulong Multiplier = 6364136223846793005UL;
    private static long _instances;

    private ulong _state;
    private readonly ulong _inc;

    /// <summary>The seed this generator started from; log it to replay a run.</summary>
    public int Seed { get; }

    public Rng() : this(TimeSeed()) { }

    public Rng(int seed)
    {
        Seed = seed;
        ulong s = SplitMix((ulong)(uint)seed);
        _inc = (SplitMix(s) << 1) | 1UL;
        _state = 0;
        NextUInt();
        _state += s;
        NextUInt();
    }

    // Two generators made in the same tick still differ.
    private static int TimeSeed()
    {
        long n = Interlocked.Increment(ref _instances);
        ulong mix = SplitMix((ulong)Stopwatch.GetTimestamp() ^ ((ulong)n * 0x9E3779B97F4A7C15UL));
        return (int)(mix ^ (mix >> 32));
    }

    private static ulong SplitMix(ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    public uint NextUInt()
    {
        ulong old = _state;
        _state = old * Multiplier + _inc;
        uint xorshifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorshifted >> rot) | (xorshifted << (-rot & 31));
    }

    /// <summary>Uniform in [minInclusive, maxExclusive); min when max &lt;= min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
            return minInclusive;
        uint range = (uint)((long)maxExclusive - minInclusive);
        // Lemire's multiply-shift with rejection: no modulo bias.
        ulong m = (ulong)NextUInt() * range;
        uint low = (uint)m;
        if (low < range)
        {
            uint threshold = (0u - range) % range;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * range;
                low = (uint)m;
            }
        }
        return (int)(minInclusive + (long)(m >> 32));
    }

    /// <summary>Uniform between min and max, both ends reachable.</summary>
    public float Range(float min, float max)
    {
        float v = min + (max - min) * Value;
        // Rounding of the sum may step just outside the ends.
        return max >= min ? Math.Clamp(v, min, max) : Math.Clamp(v, max, min);
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;
}
