/*
 * Checks that Rng repeats itself for a given seed and that its ranges hold at their edges. Draw
 * turns a generator into a comparable list for the seed tests; the range tests use fixed seeds, so
 * a failure comes back on each run.
 */
namespace Engine.Tests.Util;

public class RngTests
{
    /// <summary>
    /// Mixes int, float and unit draws, 600 values in all, so a difference in any kind of draw
    /// shows up. It advances the generator it is given.
    /// </summary>
    private static List<float> Draw(Rng r)
    {
        var list = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            list.Add(r.Range(-1000, 1000));
            list.Add(r.Range(-5f, 5f));
            list.Add(r.Value);
        }
        return list;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(int.MinValue)]
    public void Same_seed_repeats_the_sequence(int seed)
    {
        Assert.Equal(Draw(new Rng(seed)), Draw(new Rng(seed)));
        Assert.NotEqual(Draw(new Rng(seed)), Draw(new Rng(seed + 1)));
    }

    [Fact]
    public void Seed_of_a_time_seeded_generator_replays_it()
    {
        var a = new Rng();
        var b = new Rng();
        // The two are made back to back, so their seeds must differ even when the clock has hardly
        // moved.
        Assert.NotEqual(Draw(a), Draw(b));
        Assert.Equal(Draw(new Rng(b.Seed)), Draw(new Rng(b.Seed)));
    }

    /// <summary>
    /// The upper bound is exclusive, and each row spans at most five values, so 2000 draws leave
    /// ample room to hit them all.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(-3, 2)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void Int_range_hits_every_value_and_never_the_max(int min, int max)
    {
        var r = new Rng(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// The span from MinValue to MaxValue is 4294967295, too large for an int. Seeing both signs
    /// shows that the draw was not squeezed into one half.
    /// </summary>
    [Fact]
    public void Full_int_range_does_not_overflow()
    {
        var r = new Rng(3);
        bool neg = false, pos = false;
        for (int i = 0; i < 100; i++)
        {
            int v = r.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            neg |= v < 0;
            pos |= v > 0;
        }
        Assert.True(neg && pos);
    }

    /// <summary>
    /// Reversed bounds count as empty and give min, without throwing.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void Empty_int_range_returns_min(int min, int max) =>
        Assert.Equal(min, new Rng(1).Range(min, max));

    [Fact]
    public void Float_draws_stay_in_bounds()
    {
        var r = new Rng(11);
        // Each tracker starts at the opposite end, so the first draw replaces it.
        float lo = 1f, hi = 0f;
        for (int i = 0; i < 5000; i++)
        {
            float v = r.Value;
            Assert.InRange(v, 0f, 1f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
            Assert.InRange(r.Range(-2.5f, 7.5f), -2.5f, 7.5f);
            // Reversed float bounds still draw between the two numbers, unlike the int overload,
            // which returns min.
            Assert.InRange(r.Range(3f, 1f), 1f, 3f);
        }
        // Spread over the whole interval, not stuck in a corner.
        Assert.True(lo < 0.01f && hi > 0.99f);
    }
}
