/*
 * Works the garage's tuning buttons and checks prices, stored levels and the shop that opens when
 * a ten-level purchase cannot go through. A tuning has a current level and a separate paid level,
 * stored under the same key with "paid" added. Moving at or below the paid level is free, and
 * going above it takes coins and raises both. The tests seed the store, open the parts menu
 * through GarageFixture.OpenParts, then read the labels and the store after the presses.
 */
using System.Numerics;
using Engine;
using Game.Tests.Integration;

namespace Game.Tests.Garage;

/// <summary>The ten- and five-level tuning buttons in the parts menu, worked through their own buttons and keys.</summary>
public class TuningTests
{
    /// <summary>
    /// False both for a missing object and for one hidden by itself or by a parent.
    /// </summary>
    private static bool Shown(RacePilot p, string name) => p.World.Find(name) is { ActiveInHierarchy: true };

    [Fact]
    public void Ten_levels_cost_their_exact_prices_and_the_last_one_opens_the_shop()
    {
        // The nine steps cost 50 400 together, so 49 600 coins remain and the shop opening at the
        // end is not caused by a shortage.
        var p = GarageFixture.OpenParts(s => s.SetInt("coins", 100_000));
        var s = p.World.Store;
        Assert.Equal("1 / 10", p.Text("tunemotorlevel"));
        Assert.Equal("3 200", p.Text("tunemotorprice"));
        Assert.False(Shown(p, "tunemotordown"));
        int[] prices = { 3200, 3800, 4400, 5000, 5600, 6200, 6800, 7400, 8000 };
        int coins = 100_000;
        for (int l = 2; l <= 10; l++)
        {
            p.Press("tunemotor");
            // prices[l - 2] is the step just bought, to level l; prices[l - 1] is the next one,
            // which the label shows.
            coins -= prices[l - 2];
            Assert.Equal(coins, s.GetInt("coins"));
            Assert.Equal(l, s.GetInt("mopo0motor"));
            Assert.Equal(l, s.GetInt("mopo0motorpaid"));
            Assert.Equal(l - 1, s.GetInt("paidpart"));
            if (l < 10) Assert.Equal(groupdigits.price(prices[l - 1]), p.Text("tunemotorprice"));
        }
        Assert.Equal("MAX", p.Text("tunemotorprice"));
        Assert.Equal("10 / 10", p.Text("tunemotorlevel"));
        Assert.True(Shown(p, "tunemotordown"));
        // The shop menu counts as open when it stands at the zero position and as closed anywhere
        // else.
        Assert.NotEqual(System.Numerics.Vector3.Zero, p.At("shopmenu"));
        p.Press("tunemotor");
        Assert.Equal(System.Numerics.Vector3.Zero, p.At("shopmenu"));
        Assert.Equal(coins, s.GetInt("coins"));
        Assert.Equal(9, s.GetInt("paidpart"));
    }

    [Fact]
    public void Tuning_down_and_up_again_is_free_up_to_the_paid_level()
    {
        // Level 6 is already paid and there are no coins, so any raise that succeeds must have
        // been free.
        var p = GarageFixture.OpenParts(s => { s.SetInt("mopo0suspension", 6); s.SetInt("mopo0suspensionpaid", 6); s.SetInt("coins", 0); s.SetInt("paidpart", 4); });
        var s = p.World.Store;
        Assert.Equal("6 200", p.Text("tunesuspensionprice"));
        Assert.True(Shown(p, "tunesuspensiondown"));
        // The key and the button each lower by one level, taking 6 to 4 while the paid level stays
        // at 6.
        p.Tap(Key.D7);
        p.Press("tunesuspensiondown");
        Assert.Equal("0 ", p.Text("tunesuspensionprice"));
        Assert.Equal("4 / 10", p.Text("tunesuspensionlevel"));
        Assert.Equal(4, s.GetInt("mopo0suspension"));
        Assert.Equal(6, s.GetInt("mopo0suspensionpaid"));
        // raises up to the paid level cost nothing, even with no coins
        p.Press("tunesuspension");
        Assert.Equal("0 ", p.Text("tunesuspensionprice"));
        Assert.Equal("5 / 10", p.Text("tunesuspensionlevel"));
        p.Tap(Key.X);
        Assert.Equal("6 / 10", p.Text("tunesuspensionlevel"));
        // Back at the paid level the label shows a real price again, that of the step from 6 to 7.
        Assert.Equal("6 200", p.Text("tunesuspensionprice"));
        Assert.Equal(6, s.GetInt("mopo0suspension"));
        Assert.Equal(0, s.GetInt("coins"));
        // Free raises leave the purchase count alone.
        Assert.Equal(4, s.GetInt("paidpart"));
        // the next level is not paid for: the shop opens and nothing is stored
        p.Press("tunesuspension");
        Assert.Equal(Vector3.Zero, p.At("shopmenu"));
        Assert.Equal(6, s.GetInt("mopo0suspension"));
        // down to 1 hides the tune-down button
        for (int i = 0; i < 5; i++) p.Press("tunesuspensiondown");
        Assert.Equal("1 / 10", p.Text("tunesuspensionlevel"));
        Assert.False(Shown(p, "tunesuspensiondown"));
    }

    [Fact]
    public void Five_levels_cost_their_exact_prices_and_a_shortfall_changes_nothing()
    {
        // The four steps cost 16 400, so exactly 100 coins are left over.
        var p = GarageFixture.OpenParts(s => s.SetInt("coins", 3200 + 3800 + 4400 + 5000 + 100));
        var s = p.World.Store;
        Assert.Equal("1 / 5", p.Text("tunerpm5level"));
        Assert.Equal("3200", p.Text("tunerpm5price"));
        foreach (var price in new[] { 3200, 3800, 4400, 5000 })
        {
            int before = s.GetInt("coins");
            p.Press("tunerpm5");
            Assert.Equal(before - price, s.GetInt("coins"));
        }
        Assert.Equal("MAX", p.Text("tunerpm5price"));
        Assert.Equal("5 / 5", p.Text("tunerpm5level"));
        Assert.Equal(5, s.GetInt("mopo0rpmpaid"));
        // Unlike the ten-level buttons, these purchases do not add to "paidpart".
        Assert.Equal(0, s.GetInt("paidpart"));
        Assert.Equal("100", p.Text("coins"));
        p.Press("tunerpm5down");
        Assert.Equal("0", p.Text("tunerpm5price"));
        Assert.Equal("4 / 5", p.Text("tunerpm5level"));

        // One coin short of the first price. No level key is written and the shop stays closed,
        // where a ten-level button would open it.
        var poor = GarageFixture.OpenParts(s2 => s2.SetInt("coins", 3199));
        poor.Press("tunerpm5");
        Assert.Equal(3199, poor.World.Store.GetInt("coins"));
        Assert.Equal("1 / 5", poor.Text("tunerpm5level"));
        Assert.False(poor.World.Store.HasKey("mopo0rpm"));
        Assert.NotEqual(Vector3.Zero, poor.At("shopmenu"));
    }

    /// <summary>
    /// The rows follow base * (1.3 + 0.3 * level), where level is the one being left: base 2000 at
    /// level 3 gives 2000 * 2.2 = 4400. The five-level prices are the first four of the same
    /// series.
    /// </summary>
    [Theory]
    [InlineData(2000, new[] { 3200, 3800, 4400, 5000, 5600, 6200, 6800, 7400, 8000 })]
    [InlineData(3000, new[] { 4800, 5700, 6600, 7500, 8400, 9300, 10200, 11100, 12000 })]
    [InlineData(30000, new[] { 48000, 57000, 66000, 75000, 84000, 93000, 102000, 111000, 120000 })]
    public void Level_prices_for_each_base(int b, int[] prices)
    {
        Assert.Equal(prices, Enumerable.Range(1, 9).Select(l => buyupgrade.Price(b, l)).ToArray());
        Assert.Equal(prices.Take(4), Enumerable.Range(1, 4).Select(l => buyupgrade2.Price(b, l)));
    }

    /// <summary>
    /// Both rows fit 0.6 + 0.021 * level for X and Y, so level 10 gives 0.81 and level 3 gives
    /// 0.663. Z stays at 0.6.
    /// </summary>
    [Theory]
    [InlineData(15, 10, 0.81f)]
    [InlineData(16, 3, 0.663f)]
    public void The_turbo_housing_grows_with_the_turbo_level(int m, int level, float scale)
    {
        // Current and paid levels both start one below the target, so one bought step reaches it.
        var p = GarageFixture.OpenParts(s => { s.SetInt("mopo" + m + "turbo", level - 1); s.SetInt("mopo" + m + "turbopaid", level - 1); s.SetInt("coins", 1_000_000); }, m);
        p.Press("tuneturbo");
        Assert.Equal(level, p.World.Store.GetInt("mopo" + m + "turbo"));
        var turbo = p.World.Find("turbo2")!;
        // The scaled part has to belong to the moped on show, not to some other object of that
        // name.
        Assert.True(turbo.IsChildOf(p.World.Find(rendercamera.PreviewName)!));
        Assert.Equal(scale, turbo.LocalScale.X, 3);
        Assert.Equal(scale, turbo.LocalScale.Y, 3);
        Assert.Equal(0.6f, turbo.LocalScale.Z, 3);
    }

    [Fact]
    public void The_buttons_serve_the_moped_to_ride()
    {
        // The store keys carry the index of the moped to ride, so a purchase for moped 3 must
        // leave moped 0 without a key.
        var p = GarageFixture.OpenParts(s => s.SetInt("coins", 10_000), mopo: 3);
        p.Press("tunemotor");
        Assert.Equal(2, p.World.Store.GetInt("mopo3motor"));
        Assert.False(p.World.Store.HasKey("mopo0motor"));
    }
}
