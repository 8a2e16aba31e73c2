using System.Collections.Concurrent;
using Game.Tuning;

namespace Game.Tests.Race;

/// <summary>Races of the reference rider the opponent tables were fitted against, shared by the career tests.</summary>
public sealed class CareerRaces
{
    private readonly ConcurrentDictionary<(int level, int step), RaceOutcome> _races = new();

    public static MopedBuild RideAt(int level) => MopedBuild.Parse(ReferenceRider.Mopeds[level], ReferenceRider.Upgrades[level]);

    /// <summary>The race scene at the level with the difficulty step stored, started with its own button.</summary>
    public RaceOutcome At(int level, int step) => _races.GetOrAdd((level, step), k => ReferenceRace.Run(RideAt(k.level), k.level, k.step));
}

/// <summary>
/// The career the tables were fitted for, sampled headless: the reference rider (the moped and upgrades the
/// career's coins buy, good launch and shifts) against the opponent of a handful of levels.
/// </summary>
public class CareerTests(CareerRaces races) : IClassFixture<CareerRaces>
{
    private static readonly int[] Eighth = [0, 24, 49];
    private static readonly int[] Quarter = [50, 250, 499];

    public static TheoryData<int[]> Distances => new() { Eighth, Quarter };

    [Theory]
    [MemberData(nameof(Distances))]
    public void At_the_normal_step_the_rider_wins_by_the_aimed_margin_and_it_narrows_level_by_level(int[] levels)
    {
        var margins = new List<float>();
        foreach (int l in levels)
        {
            var r = races.At(l, 0);
            Assert.True(r.Finished, $"level {l + 1}: both riders finish");
            Assert.True(r.Won, $"level {l + 1}: the rider wins at step 0 ({r.RaceTime:0.00} s against {r.OpponentTime:0.00} s)");
            Assert.InRange(r.NetMargin, CareerAims.Step0(l) - CareerAims.Tolerance, CareerAims.Step0(l) + CareerAims.Tolerance);
            margins.Add(r.NetMargin);
        }
        for (int i = 1; i < margins.Count; i++)
            Assert.True(margins[i] < margins[i - 1], $"margin at level {levels[i] + 1} ({margins[i]:0.00} s) narrower than at {levels[i - 1] + 1} ({margins[i - 1]:0.00} s)");
    }

    [Theory]
    [MemberData(nameof(Distances))]
    public void The_opponent_gets_faster_level_by_level_within_a_distance(int[] levels)
    {
        var times = levels.Select(l => races.At(l, 0).OpponentNet).ToArray();
        for (int i = 1; i < times.Length; i++)
            Assert.True(times[i] < times[i - 1], $"opponent at level {levels[i] + 1}: {times[i]:0.00} s, at {levels[i - 1] + 1}: {times[i - 1]:0.00} s");
    }

    [Theory]
    [InlineData(0, true)]   // the hardest step still lets a beginner through
    [InlineData(250, false)]
    [InlineData(499, false)]
    public void The_hardest_step_beats_the_rider_on_late_levels(int level, bool riderWins)
    {
        var hard = races.At(level, 3);
        Assert.Equal(riderWins, hard.Won);
        Assert.InRange(hard.NetMargin, CareerAims.Step3(level) - CareerAims.Tolerance, CareerAims.Step3(level) + CareerAims.Tolerance);
        Assert.True(hard.OpponentNet < races.At(level, 0).OpponentNet - 0.3f, "step 3 is well ahead of step 0");
    }

    [Theory]
    [InlineData(24)]
    [InlineData(250)]
    public void The_easy_step_slows_the_opponent(int level)
    {
        var easy = races.At(level, -1);
        var normal = races.At(level, 0);
        Assert.True(easy.OpponentNet > normal.OpponentNet + 0.05f, $"step -1: {easy.OpponentNet:0.00} s, step 0: {normal.OpponentNet:0.00} s");
        Assert.True(easy.Won);
    }
}
