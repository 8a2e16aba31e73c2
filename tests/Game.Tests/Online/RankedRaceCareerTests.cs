/*
 * Rides a ranked race from the garage and checks that the career level, unlocks and stars are
 * untouched afterwards. The race is reached through the profile tab, the rankings and
 * RankedRaceKey, and the store is compared before and after. While it runs, multiplayer is 1 and
 * the drawn opponent's level comes from enemy.leaderboardrange. The first test finishes the race,
 * with the backend up or down; the second leaves it, so the garage has to put the level back.
 */
using Engine;
using Game.Scenes;
using Game.Tests.Integration;

namespace Game.Tests.Online;

/// <summary>A ranked-rider race ridden to the end leaves the career as it was, and the next race is an ordinary one.</summary>
public class RankedRaceCareerTests
{
    [Theory]
    [InlineData("up", 0)]
    [InlineData("down", 0)]
    [InlineData("up", 1)]
    public async Task The_race_keeps_the_career_level_and_marks_and_ends_the_ranked_mode(string backend, int updated)
    {
        await using var f = await OnlineFixture.Start();
        var p = f.Garage(s =>
        {
            // tuned up, so that the rider beats every opponent the draw can give
            RacePilot.Profile(s, 0, level: 12, upgrades: 5);
            // Profile has just been applied again over the fixture's own, so the name and the
            // coins have to be set after it.
            s.SetString("myname", "Tester");
            s.SetInt("coins2", 12);
            s.SetInt("howmanydayupdated", updated);
        }, at: backend == "down" ? OnlineFixture.Down() : null);
        var store = p.World.Store;
        p.Tap(Key.D3);
        p.Tap(Key.Y);
        p.Tap(GarageOnline.RankedRaceKey);
        p.Settle();
        Assert.True(p.Until(() => p.World.CurrentScene == SceneSetup.Race, 2f));
        p.Seconds(1.5f);
        Assert.Equal(1, store.GetInt("multiplayer"));
        int drawn = p.Opponent!.maa;
        var (lo, hi) = enemy.leaderboardrange(0);
        Assert.InRange(drawn, lo, hi);
        int coins = store.GetInt("coins");

        var result = p.Race();
        Assert.True(result.Finished);
        Assert.True(result.Won, $"lost to level {drawn}");
        Assert.Equal(12, store.GetInt("level"));
        Assert.Equal(12, store.GetInt("maxlevel"));
        Assert.Equal(0, store.GetInt("multiplayer"));
        // If the draw happens to be level 12, the rider's own level, the career may already hold
        // these marks, so they are checked for other levels only.
        if (drawn != 12)
        {
            Assert.Equal(0, store.GetInt("maaunlocked" + drawn));
            Assert.Equal(0, store.GetInt("maaunlockedd" + (drawn + 1)));
            Assert.Equal(0, store.GetInt("levelstars" + drawn));
        }
        if (result.Won) Assert.True(store.GetInt("coins") > coins);
        // The entry costs 5 of the 12 coins2, whether or not the backend answers.
        Assert.Equal(7, store.GetInt("coins2"));
        Assert.Equal(0, p.World.FailureCount);
    }

    [Fact]
    public async Task A_ranked_race_left_before_the_end_gives_the_career_level_back_in_the_garage()
    {
        await using var f = await OnlineFixture.Start();
        var p = f.Garage(s =>
        {
            RacePilot.Profile(s, 0, level: 7);
            s.SetString("myname", "Tester");
            s.SetInt("coins2", 5);
            s.SetInt("howmanydayupdated", 1);
        });
        p.Tap(Key.D3);
        p.Tap(Key.Y);
        p.Tap(GarageOnline.RankedRaceKey);
        Assert.True(p.Until(() => p.World.CurrentScene == SceneSetup.Race, 2f));
        p.Seconds(1.5f);
        // During the race the level key holds another value than the career's 7, so the 7 read
        // after the garage has loaded must have been restored there.
        Assert.NotEqual(7, p.World.Store.GetInt("level"));
        p.World.LoadSceneNow(SceneSetup.Garage);
        p.Frames(3);
        Assert.Equal(7, p.World.Store.GetInt("level"));
        Assert.Equal(0, p.World.Store.GetInt("multiplayer"));
    }
}
