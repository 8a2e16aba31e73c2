using CompleteProject;
using Engine;
using Game.Scenes;
using Game.Tests.Garage;
using Game.Tests.Integration;

namespace Game.Tests.Online;

/// <summary>The shop's coin chests: prize ranges, the third prize, and openings that nothing can cut short.</summary>
public class ChestTests
{
    [Theory]
    [InlineData(1, 2000, 3999, 5, 9)]
    [InlineData(2, 10000, 29999, 50, 59)]
    [InlineData(3, 100000, 299999, 500, 599)]
    public void Each_chest_draws_its_whole_coin_and_gem_range_and_nothing_outside_it(int chest, int coinLow, int coinHigh, int gemLow, int gemHigh)
    {
        var random = new Rng(11);
        var coins = new List<int>();
        var gems = new HashSet<int>();
        for (int i = 0; i < 40000; i++)
        {
            var d = Purchaser.Draw(chest, 0, random);
            coins.Add(d.Coins);
            gems.Add(d.Gems);
        }
        // both ends are reached (within a hundredth of the range) and never passed
        Assert.InRange(coins.Min(), coinLow, coinLow + (coinHigh - coinLow) / 100);
        Assert.InRange(coins.Max(), coinHigh - (coinHigh - coinLow) / 100, coinHigh);
        Assert.Equal(Enumerable.Range(gemLow, gemHigh - gemLow + 1).ToHashSet(), gems);
    }

    [Theory]
    [InlineData(1, 0, 0.25, 0.75)]
    [InlineData(1, 7, 0.25, 0.75)]
    [InlineData(1, 8, 0.25, 0.0)]
    [InlineData(2, 7, 0.0, 1.0)]
    [InlineData(2, 8, 0.0, 0.0)]
    [InlineData(3, 0, 0.0, 1.0)]
    [InlineData(3, 9, 0.0, 0.0)]
    public void The_third_prize_is_a_booster_one_chest_1_in_four_and_a_colour_while_fewer_than_eight_were_given(int chest, int colours, double boosters, double colourShare)
    {
        var random = new Rng(5);
        int booster = 0, colour = 0;
        var picked = new HashSet<int>();
        const int n = 20000;
        for (int i = 0; i < n; i++)
        {
            var d = Purchaser.Draw(chest, colours, random);
            if (d.Third == ChestThird.Booster) { booster++; picked.Add(d.Booster); }
            if (d.Third == ChestThird.Colour) colour++;
        }
        Assert.InRange(booster / (double)n, boosters - 0.02, boosters + 0.02);
        Assert.InRange(colour / (double)n, colourShare - 0.02, colourShare + 0.02);
        if (boosters > 0) Assert.Equal(new HashSet<int> { 1, 2, 3 }, picked);
    }

    [Theory]
    [InlineData(1, 9999, false)]
    [InlineData(1, 10000, true)]
    [InlineData(2, 99999, false)]
    [InlineData(2, 100000, true)]
    [InlineData(3, 999999, false)]
    [InlineData(3, 1000000, true)]
    public void A_chest_opens_only_for_its_price_and_its_prizes_show_at_the_reveals(int chest, int balance, bool opens)
    {
        var p = Shop(s => { s.SetInt("coins", balance); s.SetInt("coins2", 3); });
        string label = p.Text("coins");
        p.Press("chest" + chest + "button");
        var s = p.World.Store;
        if (!opens)
        {
            p.Seconds(5.5f);
            Assert.Equal(balance, p.Coins());
            Assert.Equal(3, s.GetInt("coins2"));
            Assert.False(p.World.Find("chestcameraa")!.GetChild(1).ActiveSelf);
            Assert.Empty(Items(p, "chestitem"));
            return;
        }
        int paid = balance - Purchaser.Prices[chest - 1];
        int won = p.Coins() - paid, gems = s.GetInt("coins2") - 3;
        Assert.InRange(won, Purchaser.CoinPrizes[chest - 1].low, Purchaser.CoinPrizes[chest - 1].high - 1);
        Assert.InRange(gems, Purchaser.GemPrizes[chest - 1].low, Purchaser.GemPrizes[chest - 1].high - 1);
        Assert.True(p.World.Find("chestcameraa")!.GetChild(1).ActiveSelf);
        // the coin label waits for the coin reveal, then shows the sum ungrouped, grouped at the gem reveal
        Assert.Equal(label, p.Text("coins"));
        p.Seconds(2.2f);
        Assert.Equal(groupdigits.Plain(paid + won), p.Text("coins"));
        Assert.Equal(groupdigits.Plain(won), Items(p, "chestitem").Single().GetChild(0).GetComponent<UiText>()!.Text);
        Assert.Equal("3", p.Text("coins2"));
        p.Seconds(1.5f);
        Assert.Equal(groupdigits.coins(paid + won), p.Text("coins"));
        Assert.Equal(groupdigits.Plain(3 + gems), p.Text("coins2"));
        Assert.Equal(groupdigits.Plain(gems), Items(p, "chestitem2").Single().GetChild(0).GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void The_eighth_colour_is_the_last_and_the_next_chest_has_two_reveals()
    {
        var p = Shop(s => { s.SetInt("coins", 300000); s.SetInt("howmanycolors", 7); });
        p.Press("chest2button");
        Assert.Equal(8, p.World.Store.GetInt("howmanycolors"));
        p.Seconds(5.2f);
        Assert.Single(Items(p, "chestitem3"));
        p.Press("chest2button");
        p.Seconds(5.2f);
        Assert.Equal(8, p.World.Store.GetInt("howmanycolors"));
        // the first chest's prizes have gone by now; the second showed coins and gems only
        Assert.Single(Items(p, "chestitem"));
        Assert.Single(Items(p, "chestitem2"));
        Assert.Empty(Items(p, "chestitem3"));
    }

    [Fact]
    public void Leaving_the_garage_during_the_reveals_loses_nothing_and_a_second_chest_keeps_its_own_prizes()
    {
        var p = Shop(s => { s.SetInt("coins", 1_010_000); s.SetInt("coins2", 0); s.SetInt("howmanycolors", 0); });
        p.Press("chest1button");
        p.Press("chest3button");
        var s = p.World.Store;
        int coins = s.GetInt("coins"), gems = s.GetInt("coins2");
        // both prices paid, both draws in: chest 1's range and chest 3's, not chest 3's twice
        Assert.InRange(coins, 2000 + 100000, 3999 + 299999);
        Assert.InRange(gems, 5 + 500, 9 + 599);
        p.Seconds(1f);
        p.Press("primarybackbutton");
        p.World.LoadScene(SceneSetup.Race);
        p.Frames(3);
        Assert.Equal(SceneSetup.Race, p.World.CurrentScene);
        p.Seconds(5f);
        Assert.Equal(coins, s.GetInt("coins"));
        Assert.Equal(gems, s.GetInt("coins2"));
        Assert.InRange(s.GetInt("howmanycolors"), 1, 2);
    }

    [Fact]
    public void A_booster_prize_arms_a_free_booster_and_gives_nothing_for_an_armed_one()
    {
        // chest 1 with every booster armed: whatever the draw, no booster key changes and no booster item shows
        var p = Shop(s => { s.SetInt("coins", 200000); s.SetInt("howmanycolors", 8); for (int b = 1; b <= 3; b++) s.SetInt("booster" + b, 1); });
        for (int i = 0; i < 12; i++)
        {
            p.Press("chest1button");
            p.Seconds(5f);
        }
        Assert.Empty(Items(p, "chestitem3"));
        Assert.Equal(8, p.World.Store.GetInt("howmanycolors"));

        var q = Shop(s => { s.SetInt("coins", 200000); s.SetInt("howmanycolors", 8); });
        for (int i = 0; i < 12 && Enumerable.Range(1, 3).All(b => q.World.Store.GetInt("booster" + b) == 0); i++)
        {
            q.Press("chest1button");
            q.Seconds(5f);
        }
        int armed = Enumerable.Range(1, 3).Single(b => q.World.Store.GetInt("booster" + b) == 1);
        var item = Items(q, "chestitem3").Single();
        Assert.Equal("", item.GetChild(0).GetComponent<UiText>()!.Text);
        var purchaser = q.World.Find("shopmenu")!.GetComponent<Purchaser>()!;
        var icon = armed switch { 1 => purchaser.boostericon1, 2 => purchaser.boostericon2, _ => purchaser.boostericon3 };
        Assert.Same(icon, item.GetChild(1).GetComponent<UiImage>()!.Sprite);
    }

    [Fact]
    public void The_coin_effects_go_off_500_physics_steps_after_the_latest_opening()
    {
        var p = Shop(s => s.SetInt("coins", 100000));
        var effects = p.World.Find("coinefektiparent")!;
        var timer = effects.GetComponent<cointimer>()!;
        p.Press("chest1button");
        Assert.True(effects.GetChild(0).ActiveSelf && effects.GetChild(1).ActiveSelf);
        p.Until(() => timer.timer >= 250f, 30f);
        p.Press("chest1button");
        Assert.True(timer.timer < 10f);
        Assert.True(p.Until(() => !effects.GetChild(0).ActiveSelf, 30f));
        Assert.False(effects.GetChild(1).ActiveSelf);
        Assert.False(p.World.Find("chestcameraa")!.GetChild(0).ActiveSelf);
        Assert.Equal(0, timer.playing);
    }

    private static RacePilot Shop(Action<ISaveStore> profile)
    {
        var p = RewardsFixture.Garage(profile);
        p.Press("shopbutton");
        return p;
    }

    private static List<SceneObject> Items(RacePilot p, string template) =>
        p.World.Find("Canvas")!.Children.Where(c => c.IsAlive && c.ChildCount > 0 && c.GetChild(0).Name == template + "text").ToList();
}
