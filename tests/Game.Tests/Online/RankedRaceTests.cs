/*
 * Drives the paid ranked race from a headless garage world and checks what it leaves in the save
 * store. A shared helper seeds gems and the day counter, then opens the rankings panel, so the
 * button tests begin one tap away from paying. From there a launch either falls back to the shop
 * or charges 5 gems, stores an opponent name and loads the race scene. The last test skips the
 * panel and calls the launch method itself, to look only at how names are picked.
 */
using Engine;
using Game.Scenes;
using Game.Tests.Garage;
using Game.Tests.Integration;

namespace Game.Tests.Online;

/// <summary>The ranked-rider race launch from the rankings panel: price, once per visit, names, the race.</summary>
public class RankedRaceTests
{
    /// <summary>
    /// Gems live under "coins2", and updated 0 makes the coming launch the first of its day.
    /// Passing at points the garage at another backend address, which is how the "down" case is
    /// run.
    /// </summary>
    private static RacePilot Rankings(OnlineFixture f, int gems, int updated, Uri? at = null)
    {
        var p = f.Garage(s =>
        {
            s.SetInt("coins2", gems);
            s.SetInt("howmanydayupdated", updated);
            s.SetInt("bikelevel", 3);
        }, at: at);
        p.Tap(Key.D3);
        p.Tap(Key.Y);
        // A failed walk through the menus stops here, before a payment check could mislead.
        Assert.True(p.OnScreen("rankedracebutton"));
        return p;
    }

    [Fact]
    public async Task Short_of_gems_the_shop_opens_and_nothing_is_paid()
    {
        await using var f = await OnlineFixture.Start();
        var p = Rankings(f, gems: 4, updated: 0);
        var content = p.World.Find("shopcontent")!.Position;
        p.Tap(GarageOnline.RankedRaceKey);
        Assert.Equal(4, p.World.Store.GetInt("coins2"));
        Assert.Equal(System.Numerics.Vector3.Zero, p.At("shopmenu"));
        // The shop content has to move up by two screen heights from where it stood before the
        // tap, so its position is read first.
        Assert.Equal(content.Y + 2f * p.World.ScreenHeight, p.World.Find("shopcontent")!.Position.Y, 2f);
        Assert.Equal(0, p.Pending());
        Assert.Equal(SceneSetup.Garage, p.World.CurrentScene);
    }

    [Theory]
    // the first launch of the day reads the tier board; with the backend up or down the race goes on
    [InlineData(0, "up")]
    [InlineData(0, "down")]
    [InlineData(1, "up")]
    public async Task A_paid_launch_picks_a_name_and_starts_the_race(int updated, string backend)
    {
        await using var f = await OnlineFixture.Start();
        var p = Rankings(f, gems: 12, updated: updated, at: backend == "down" ? OnlineFixture.Down() : null);
        var s = p.World.Store;
        p.Tap(GarageOnline.RankedRaceKey);
        // The price is 5: 12 gems become 7.
        Assert.Equal(7, s.GetInt("coins2"));
        Assert.Equal(1, s.GetInt("howmanydayupdated"));
        Assert.Equal(updated == 0 ? 1 : 0, p.Overlays());
        // a second tap before the race loads opens the shop and pays nothing more
        p.Tap(GarageOnline.RankedRaceKey);
        // The remaining 7 gems would still cover the price, so it is not a shortage that stops the
        // second payment.
        Assert.Equal(7, s.GetInt("coins2"));
        p.Settle();
        Assert.True(p.Until(() => p.World.CurrentScene == SceneSetup.Race, 2f));
        Assert.Equal(1, s.GetInt("multiplayer"));
        string picked = s.GetString("onlineopponent");
        Assert.Matches("^Guest[0-9]+$", picked);
        Assert.NotEqual(s.GetString("myname"), picked);
        if (updated == 0 && backend == "up")
        {
            // the empty tier board leaves every slot to a Guest name, stored for later visits
            Assert.All(Enumerable.Range(0, 20), i => Assert.Matches("^Guest[0-9]+$", s.GetString("opponentnames" + i)));
            Assert.Contains("Leaderboard version: 0", p.Log().Infos);
        }
        Assert.Equal(0, p.World.FailureCount);
    }

    [Fact]
    public async Task The_stored_names_are_picked_but_never_the_players_own()
    {
        await using var f = await OnlineFixture.Start();
        // Even slots hold "Tester" and odd ones "Kim1" to "Kim19", so a pick that ignored the
        // player's own name would soon show up over six seeds. The day counter is 1 because a
        // first launch of the day can write new names over these slots.
        for (int seed = 1; seed <= 6; seed++)
        {
            var p = f.Garage(s =>
            {
                s.SetInt("coins2", 5);
                s.SetInt("howmanydayupdated", 1);
                for (int i = 0; i < 20; i++) s.SetString("opponentnames" + i, i % 2 == 0 ? "Tester" : "Kim" + i);
            }, seed: seed);
            p.Client().gotoleadernowonline();
            p.Frame();
            string picked = p.World.Store.GetString("onlineopponent");
            Assert.True(picked.StartsWith("Kim", StringComparison.Ordinal) || picked.StartsWith("Guest", StringComparison.Ordinal), picked);
        }
    }
}
