using Game;
using Game.Content;
using Game.Scenes;
using Game.Tests.Integration;

namespace Game.Tests.Race;

public class RaceTablesTests
{
    [Fact]
    public void The_race_scene_gives_its_opponent_a_usable_fitted_entry_for_every_level()
    {
        var w = RacePilot.NewWorld();
        RacePilot.Profile(w.Store, 0, 0);
        w.LoadSceneNow(SceneSetup.Race);
        var e = w.Find("enemy")!.GetComponent<enemy>()!;
        Assert.Equal(OpponentLevelValues.Reactions, e.reactions);
        Assert.Equal(OpponentLevelValues.MaxSpeeds, e.maxspeeds);
        Assert.Equal(OpponentLevelValues.Accelerations, e.accelerations);
        Assert.All(new[] { e.reactions.Length, e.maxspeeds.Length, e.accelerations.Length, e.names.Length }, n => Assert.Equal(500, n));
        for (int i = 0; i < 500; i++)
        {
            // the launch draw takes up to 0.05 s off; the easy step 3 off the top speed and 0.1 off the force,
            // and the drive stops 10 below the top speed: every level must still start and move at every step
            Assert.True(e.reactions[i] > 0.05f, $"reaction at {i}");
            Assert.True(e.maxspeeds[i] - 3f - 10f > 0f, $"top speed at {i}");
            Assert.True(e.accelerations[i] - 0.1f > 0f, $"drive force at {i}");
        }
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
