using Engine;
using Game.Content;
using Game.Scenes;
using Game.Tests.Garage;
using Xunit.Abstractions;

namespace Game.Tests.Integration;

/// <summary>
/// A career from a fresh save through the real scenes and their own buttons and keys: the first garage visit,
/// the first levels won, an upgrade bought with the winnings, a better moped bought, ridden and sold back.
/// </summary>
public class FreshSaveCareerTests(ITestOutputHelper output)
{
    private static int[] Base(int m)
    {
        var s = MopedCatalog.Get(m);
        return new[] { s.Speed, s.Acc, s.Wheelie, s.Grip };
    }

    private static int Coins(RacePilot p) => int.Parse(p.Text("coins").Replace(" ", ""), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The race tab's career entry, then the level window's start.</summary>
    private static void ToRace(RacePilot p, int level)
    {
        p.Press("racetab");
        p.Press("dragcareerbutton");
        Assert.Equal("Level " + (level + 1), p.Text("levelsteppertext"));
        p.Press("levelstartbutton");
        p.Frames(2);
        Assert.Equal(SceneSetup.Race, p.World.CurrentScene);
        p.Seconds(1.5f);
    }

    private static void ToGarage(RacePilot p, bool asksName = false)
    {
        p.Press("garagebutton");
        p.Frames(5);
        Assert.Equal(SceneSetup.Garage, p.World.CurrentScene);
        Assert.Equal(asksName, p.At("namemenu") == System.Numerics.Vector3.Zero);
        if (!asksName) return;
        // the second garage start asks for a name; the proposed one is kept
        string name = p.World.Store.GetString("myname");
        p.Press("nameclose");
        Assert.False(p.OnScreen("namemenu"));
        Assert.Equal(name, p.World.Store.GetString("myname"));
    }

    private RacePilot.Result Won(RacePilot p, int level)
    {
        var s = p.World.Store;
        int coins = s.GetInt("coins");
        var r = p.Race();
        output.WriteLine($"level {level + 1} on mopo{s.GetInt("mopo") + 1}: won {r.Won}, time {r.RaceTime:0.000} s, opponent {r.OpponentTime:0.000} s, " +
            $"eighth {r.Eighth:0.000} s, top {r.TopSpeed:0.0}, good {r.Good}, perfect {r.Perfect}, coins {coins} -> {s.GetInt("coins")}");
        Assert.True(r.Finished && !r.Crashed);
        Assert.Equal(level, r.Level);
        Assert.True(r.Won);
        Assert.Equal(coins + gamelogic.reward(level + 1, r.Good, r.Perfect, online: false), s.GetInt("coins"));
        Assert.Equal(gamelogic.stars(s.GetInt("mopo"), r.Perfect, r.Good), s.GetInt("levelstars" + level));
        Assert.Equal(level + 1, s.GetInt("level"));
        Assert.Equal(level + 1, s.GetInt("maxlevel"));
        return r;
    }

    [Fact]
    public void A_fresh_save_wins_its_first_levels_buys_an_upgrade_and_a_moped_rides_it_and_sells_it_back()
    {
        var w = RacePilot.NewWorld(seed: 11);
        var s = w.Store;
        var p = new RacePilot(w);
        w.LoadSceneNow(SceneSetup.Garage);
        p.Frames(5);

        // the first start asks for a language, then shows the hint until it is dismissed
        p.Press("language1button");
        p.Press("languagemenuclose");
        p.Press("hintbutton");
        Assert.False(p.OnScreen("languagemenu"));
        Assert.False(p.OnScreen("hintpanel"));

        // the first-run profile: nothing in the purses, the starter shown with its base stats
        Assert.Equal(0, s.GetInt("coins"));
        Assert.Equal("0", p.Text("coins"));
        Assert.Equal(0, s.GetInt("mopo"));
        Assert.Equal(Base(0), GarageFixture.Totals(s));

        // levels 1 and 2 in one visit: "Next level" after the first win
        ToRace(p, 0);
        Assert.Equal(Base(0)[0], p.Bike!.bikeSetting.LimitForwardSpeed);
        var first = Won(p, 0);
        p.Tap(Key.Enter);
        Won(p, 1);

        ToGarage(p, asksName: true);
        int coins = s.GetInt("coins");
        Assert.Equal(coins, Coins(p));
        // kind 1 from level 1 on the starter costs 750
        Assert.True(coins >= 750, "two wins pay for the first engine upgrade: " + coins);
        p.Press("customtab");
        p.Press("upgradesbutton");
        Assert.Equal("750", p.Text("up1price"));
        p.Press("up1button");
        Assert.Equal(2, s.GetInt("0part1"));
        Assert.Equal(coins - 750, s.GetInt("coins"));
        Assert.Equal(coins - 750, Coins(p));
        var upgraded = new[] { Base(0)[0] + 5, Base(0)[1] + 5, Base(0)[2] + 10, Base(0)[3] - 10 };
        Assert.Equal(upgraded, GarageFixture.Totals(s));
        p.Press("upgradesclose");

        // the ride takes the new totals: a higher speed limit and a quicker run
        ToRace(p, 2);
        var bike = p.Bike!;
        Assert.Equal(upgraded[0], bike.bikeSetting.LimitForwardSpeed);
        Assert.Equal(upgraded[1], bike.bikeSetting.bikePower);
        Assert.Equal(upgraded[3], bike.grip);
        var third = Won(p, 2);
        Assert.True(third.Eighth < first.Eighth, $"upgraded {third.Eighth:0.000} s, stock {first.Eighth:0.000} s");
        Assert.True(third.TopSpeed > first.TopSpeed, $"upgraded {third.TopSpeed:0.0}, stock {first.TopSpeed:0.0}");

        ToGarage(p);
        // Later in the career: the coins and gems for moped 1 are seeded here in place of the races and
        // rewards that would have paid them, to keep the ride short.
        int price = MopedCatalog.Get(1).Price;
        int savedCoins = s.GetInt("coins") + price, gems = 12;
        s.SetInt("coins", savedCoins);
        s.SetInt("coins2", gems);
        p.Press("nextbike");
        Assert.Equal(Base(1), GarageFixture.Totals(s));
        p.Press("racetab");
        Assert.False(p.Pressable("dragcareerbutton"));
        p.Press("selectglobalmopo");
        Assert.Equal(savedCoins - price, s.GetInt("coins"));
        Assert.Equal(gems - 10, s.GetInt("coins2"));
        Assert.Equal((gems - 10).ToString(System.Globalization.CultureInfo.InvariantCulture), p.Text("coins2"));
        Assert.Equal(1, s.GetInt("unlocked1"));
        Assert.Equal(1, s.GetInt("mopo"));
        Assert.True(p.Pressable("dragcareerbutton"));

        // moped 1 rides on its own base stats
        ToRace(p, 3);
        Assert.Equal(Base(1)[0], p.Bike!.bikeSetting.LimitForwardSpeed);
        Assert.Equal(Base(1)[1], p.Bike!.bikeSetting.bikePower);
        Won(p, 3);

        ToGarage(p);
        Assert.Equal(1, p.Showroom().mopo);
        int before = s.GetInt("coins");
        p.Press("customtab");
        p.Press("sellbutton");
        int worth = (int)MathF.Round(price / 1.7f, MidpointRounding.ToEven) + 1000;
        Assert.Contains("For " + worth + " ?", p.Text("sellprizeinfo"));
        p.Press("sellnowbutton");
        Assert.Equal(before + worth, s.GetInt("coins"));
        Assert.Equal(before + worth, Coins(p));
        Assert.Equal(0, s.GetInt("unlocked1"));
        Assert.Equal(0, s.GetInt("mopo"));
        // back on the starter, whose upgrade stays bought
        Assert.Equal(0, p.Showroom().mopo);
        Assert.Equal(upgraded, GarageFixture.Totals(s));
        Assert.Equal(4, s.GetInt("totalwins"));
        SceneChecks.NoFailures(w);
    }
}
