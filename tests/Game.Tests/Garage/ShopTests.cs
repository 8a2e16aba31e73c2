/*
 * Plays the garage's purchases and sales by pressing named buttons in a world whose save values
 * are seeded before it opens. Each test then compares the stored numbers with the labels and
 * panels on screen, so that data and display are checked together. Where money is short, the
 * expected outcome is an open shop and unchanged balances. The sale tests share the Sale helper,
 * which brings a chosen moped as far as the open sell panel.
 */
using Engine;
using Game.Content;

namespace Game.Tests.Garage;

/// <summary>Buying and selling mopeds, part upgrades and boosters through the garage's own buttons.</summary>
public class ShopTests
{
    /// <summary>
    /// Read from the catalogue, so the purchase and sale tests keep working when a moped's price
    /// changes.
    /// </summary>
    private static int Price(int m) => MopedCatalog.Get(m).Price;

    /// <summary>
    /// Names the currency that is lacking and thereby selects which outcome the purchase test
    /// expects.
    /// </summary>
    public enum Short { Nothing, Coins, Gems }

    /// <summary>
    /// The last two numbers are offsets from the exact cost, the moped's price in coins plus 10
    /// gems. Offsets 250 and 3 start with price + 250 coins and 13 gems and must leave 250 and 3.
    /// The short rows miss by a single unit while the other currency suffices.
    /// </summary>
    [Theory]
    [InlineData(Short.Nothing, 0, 0)]
    [InlineData(Short.Nothing, 250, 3)]
    [InlineData(Short.Coins, -1, 10)]
    [InlineData(Short.Gems, 0, -1)]
    public void Buying_the_next_moped(Short shortOf, int coinsOver, int gemsOver)
    {
        int price = Price(1);
        int coins = price + coinsOver, gems = 10 + gemsOver;
        var p = GarageFixture.Open(s => { s.SetInt("coins", coins); s.SetInt("coins2", gems); });
        var w = p.World;
        var content = w.Find("shopcontent")!;
        var start = content.LocalPosition;
        p.Press("nextbike");
        p.Press("selectglobalmopo");
        if (shortOf == Short.Nothing)
        {
            // The cost has been taken off, so what remains is exactly the offset from the row.
            Assert.Equal(coinsOver, w.Store.GetInt("coins"));
            Assert.Equal(gemsOver, w.Store.GetInt("coins2"));
            Assert.Equal(groupdigits.coins(coinsOver), p.Text("coins"));
            Assert.Equal(1, w.Store.GetInt("unlocked1"));
            Assert.Equal(1, w.Store.GetInt("mopo"));
            Assert.Equal(1, w.Store.GetInt("paidmoped"));
            Assert.False(p.OnScreen("selectglobalmopo"));
            Assert.True(p.Pressable("dragcareerbutton"));
            Assert.False(p.OnScreen("shopmenu"));
            return;
        }
        // A refusal must leave both balances alone, including the currency of which there was
        // enough.
        Assert.Equal(coins, w.Store.GetInt("coins"));
        Assert.Equal(gems, w.Store.GetInt("coins2"));
        Assert.Equal(0, w.Store.GetInt("unlocked1"));
        Assert.Equal(0, w.Store.GetInt("mopo"));
        Assert.True(p.OnScreen("shopmenu"));
        // Both shortfalls open the same shop panel; a lack of gems also raises its content by two
        // screen heights, while a lack of coins leaves it at the start.
        float raised = shortOf == Short.Gems ? 2f * w.ScreenHeight : 0f;
        Assert.Equal(start.Y + raised, content.LocalPosition.Y, 3);
        // a second shortfall opens the same view: the content does not climb further
        p.Press("shopclose");
        p.Press("selectglobalmopo");
        Assert.Equal(start.Y + raised, content.LocalPosition.Y, 3);
    }

    [Fact]
    public void Exact_balances_buy_and_the_labels_show_zero()
    {
        // The boundary case: a balance equal to the cost has to be accepted, not only a larger
        // one.
        var p = GarageFixture.Open(s => { s.SetInt("coins", Price(1)); s.SetInt("coins2", 10); });
        p.Press("nextbike");
        p.Press("selectglobalmopo");
        Assert.Equal("0", p.Text("coins"));
        Assert.Equal("0", p.Text("coins2"));
    }

    /// <summary>
    /// Opens the garage on moped m with 500 coins and goes through the custom tab to the sell
    /// panel. With the default level and variant of 1 the parts add nothing to the price. With
    /// owned false the unlock is not seeded, yet the moped is still on show.
    /// </summary>
    private static RacePilotSale Sale(int m, int upgrade1 = 1, bool owned = true, int variant7 = 1)
    {
        var p = GarageFixture.Open(s =>
        {
            if (owned) s.SetInt("unlocked" + m, 1);
            // The two key families differ by one letter: "5part1" is an upgrade level and
            // "5parts7" a fitted variant, both for moped 5.
            s.SetInt(m + "part1", upgrade1);
            s.SetInt(m + "parts7", variant7);
            s.SetInt("coins", 500);
        }, mopo: m);
        p.Press("customtab");
        p.Press("sellbutton");
        return new RacePilotSale(p);
    }

    public sealed record RacePilotSale(Integration.RacePilot P);

    /// <summary>
    /// Parts are worth moped number × steps above 1 × 200, for the level and the variant alike.
    /// Moped 9 at level 3 with variant 4 gives 9 × 2 × 200 + 9 × 3 × 200 = 9000.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 1, 0)]
    [InlineData(5, 5, 1, 5 * 4 * 200)]
    [InlineData(9, 3, 4, 9 * 2 * 200 + 9 * 3 * 200)]
    public void The_sale_pays_the_worth_of_the_stored_parts(int m, int level, int variant, int partsWorth)
    {
        var p = Sale(m, level, variant7: variant).P;
        var w = p.World;
        // The base is the price divided by 1.7, rounded with halves to even, plus 1000. A price of
        // 17000 would give 10000 + 1000, before parts.
        int worth = (int)MathF.Round(Price(m) / 1.7f, MidpointRounding.ToEven) + 1000 + partsWorth;
        Assert.Contains("For " + worth + " ?", p.Text("sellprizeinfo"));
        // a preview of an unsaved variant does not count
        p.Sheet().paidparts[10] = 5;
        p.Press("sellnowbutton");
        Assert.Equal(500 + worth, w.Store.GetInt("coins"));
        Assert.Equal(groupdigits.coins(500 + worth), p.Text("coins"));
        Assert.Equal(0, w.Store.GetInt("unlocked" + m));
        Assert.Equal(0, w.Store.GetInt("mopo"));
        // Selling puts the variant back to 1 but keeps the upgrade level, which the next line
        // checks.
        Assert.Equal(1, w.Store.GetInt(m + "parts7"));
        Assert.Equal(level, w.Store.GetInt(m + "part1"));
        // The showroom steps to the moped before the sold one, so selling 9 shows 8.
        Assert.Equal(m - 1, p.Showroom().mopo);
        Assert.False(p.OnScreen("sellmenu"));
    }

    [Fact]
    public void The_starter_and_an_unowned_moped_cannot_be_sold()
    {
        // Sale marks moped 0 as owned, so the refusal here comes from its being the starter and
        // not from missing ownership.
        var starter = Sale(0).P;
        Assert.Equal(sellmenu.CantSellFirst, starter.Text("sellprizeinfo"));
        Assert.False(starter.Pressable("sellnowbutton"));

        var p = Sale(6, owned: false).P;
        Assert.Equal(sellmenu.NotOwned, p.Text("sellprizeinfo"));
        Assert.False(p.Pressable("sellnowbutton"));
        // Click is tried although the button is not pressable, to show that the attempt pays
        // nothing.
        p.Click("sellnowbutton");
        Assert.Equal(500, p.World.Store.GetInt("coins"));
    }

    [Fact]
    public void A_priced_moped_sells_once_and_never_after_browsing_away()
    {
        var p = Sale(6).P;
        var w = p.World;
        // Fetched before the sale, because the sale closes the panel and the repeat has to call
        // sellbike directly.
        var panel = w.Find("sellmenu")!.GetComponent<sellmenu>()!;
        p.Press("sellnowbutton");
        int after = w.Store.GetInt("coins");
        // the panel still holds the sold moped: pressing its sale again pays nothing
        panel.sellbike();
        Assert.Equal(after, w.Store.GetInt("coins"));
        // Moped 6 was sold, so 5 is shown; a second sale going through would have moved the
        // showroom again.
        Assert.Equal(5, p.Showroom().mopo);
    }

    /// <summary>
    /// The rows all fit 250 × (moped + 1) × (level + 2), where level is the one held before buying.
    /// Moped 4 at level 3 gives 250 × 5 × 5 = 6250.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 750)]
    [InlineData(0, 4, 1500)]
    [InlineData(4, 3, 6250)]
    [InlineData(18, 1, 14250)]
    [InlineData(18, 4, 28500)]
    public void Upgrade_prices_by_moped_and_level(int m, int level, int price)
    {
        // Coins equal the price exactly, so one purchase succeeds and must leave 0.
        var p = GarageFixture.Open(s => { s.SetInt("unlocked" + m, 1); s.SetInt(m + "part2", level); s.SetInt("coins", price); }, mopo: m);
        p.Press("customtab");
        p.Press("upgradesbutton");
        Assert.Equal(price.ToString(), p.Text("up2price"));
        Assert.Equal(level + "/5", p.Text("up2level"));
        p.Press("up2button");
        Assert.Equal(level + 1, p.World.Store.GetInt(m + "part2"));
        Assert.Equal("0", p.Text("coins"));
        Assert.Equal((level + 1) + "/5", p.Text("up2level"));
        // Buying from level 4 reaches the top level 5, where the label switches to the max text;
        // otherwise it shows the price of the following step.
        Assert.Equal(level == 4 ? buyupgrade3.MaxText : buyupgrade3.Price(level + 1, m).ToString(), p.Text("up2price"));
    }

    [Fact]
    public void An_engine_upgrade_fits_its_look_and_speeds_the_ride_up()
    {
        // 750 coins pay for exactly one upgrade of moped 0 from level 1, so the second press
        // further down falls short.
        var p = GarageFixture.Open(s => s.SetInt("coins", 750));
        p.Press("customtab");
        p.Press("upgradesbutton");
        var exhaust = p.World.Find(rendercamera.PreviewName)!.SelfAndDescendants().First(o => o.Name == "parts9");
        Assert.True(exhaust.GetChild(0).ActiveSelf);
        p.Press("up1button");
        Assert.False(exhaust.GetChild(0).ActiveSelf);
        Assert.True(exhaust.GetChild(1).ActiveSelf);
        Assert.Equal(65, p.World.Store.GetInt("arvospeed"));
        // short of coins: the shop opens and nothing changes
        p.Press("up1button");
        Assert.True(p.OnScreen("shopmenu"));
        // Level 2 comes from the first press; the refused one must not raise it to 3.
        Assert.Equal(2, p.World.Store.GetInt("0part1"));
    }

    [Fact]
    public void At_level_five_the_button_says_max_and_takes_nothing()
    {
        // With 90000 coins the refusal cannot come from a lack of money, only from the level.
        var p = GarageFixture.Open(s => { s.SetInt("0part5", 5); s.SetInt("coins", 90000); });
        p.Press("customtab");
        p.Press("upgradesbutton");
        Assert.Equal(buyupgrade3.MaxText, p.Text("up5price"));
        p.Press("up5button");
        Assert.Equal(90000, p.World.Store.GetInt("coins"));
        Assert.Equal(5, p.World.Store.GetInt("0part5"));
    }

    /// <summary>
    /// Tells whether the booster was already stored as armed when the garage opened.
    /// </summary>
    public enum Armed { No, Earlier }

    /// <summary>
    /// The rows cover arming with one gem and taking it back, having no gem, and disarming an
    /// already armed booster with no gems left.
    /// </summary>
    [Theory]
    [InlineData(1, 1, Armed.No)]
    [InlineData(2, 0, Armed.No)]
    [InlineData(3, 0, Armed.Earlier)]
    public void A_booster_arms_for_a_gem_and_gives_it_back(int n, int gems, Armed armed)
    {
        var p = GarageFixture.Open(s => { s.SetInt("coins2", gems); s.SetInt("booster" + n, armed == Armed.Earlier ? 1 : 0); });
        var w = p.World;
        p.Press("booster" + n + "button");
        if (armed == Armed.Earlier)
        {
            // armed in an earlier visit: the first press disarms and refunds, it never charges again
            Assert.Equal(0, w.Store.GetInt("booster" + n));
            Assert.Equal(gems + 1, w.Store.GetInt("coins2"));
            return;
        }
        // Without a gem the press opens the shop and the booster stays unarmed.
        if (gems == 0)
        {
            Assert.True(p.OnScreen("shopmenu"));
            Assert.Equal(0, w.Store.GetInt("booster" + n));
            Assert.Equal("0", p.Text("coins2"));
            return;
        }
        Assert.Equal(1, w.Store.GetInt("booster" + n));
        Assert.Equal("0", p.Text("coins2"));
        // The same button disarms within the visit, so the gem goes from 1 to 0 and back to 1.
        p.Press("booster" + n + "button");
        Assert.Equal(0, w.Store.GetInt("booster" + n));
        Assert.Equal(1, w.Store.GetInt("coins2"));
    }
}
