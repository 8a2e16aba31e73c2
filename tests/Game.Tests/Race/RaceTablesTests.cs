using Game;

namespace Game.Tests.Race;

public class RaceTablesTests
{
    [Fact]
    public void Every_level_has_an_entry_and_each_level_is_harder_than_the_last()
    {
        var reactions = RaceTables.Reactions();
        var speeds = RaceTables.TopSpeeds();
        var forces = RaceTables.Accelerations();
        Assert.All(new[] { reactions.Length, speeds.Length, forces.Length, RaceTables.Names().Length },
            n => Assert.Equal(500, n));
        for (int i = 1; i < 500; i++)
        {
            Assert.True(reactions[i] < reactions[i - 1], $"reaction at {i}");
            Assert.True(speeds[i] > speeds[i - 1], $"top speed at {i}");
            Assert.True(forces[i] > forces[i - 1], $"drive force at {i}");
        }
        // The first level is slower than the starter moped's own limit (60) less the drive margin.
        Assert.True(speeds[0] - 10f < 50f);
        Assert.True(reactions[0] > 0.5f && reactions[499] > 0.1f);
    }

    [Fact]
    public void Names_are_filled_some_of_two_words_and_mostly_different()
    {
        var names = RaceTables.Names();
        Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
        int twoWords = names.Count(n => n.Split(' ').Length == 2);
        Assert.InRange(twoWords, 100, 400);
        Assert.True(names.Distinct().Count() > 300);
        Assert.Equal(names, RaceTables.Names()); // stable between runs
    }
}
