using Game.Content;

namespace Game.Tuning;

/// <summary>
/// The coins a career pays and what they buy, by the garage's prices: moped purchases (selling the one
/// ridden), and upgrade levels bought one at a time.
/// </summary>
public static class Economy
{
    public const int Mopeds = 19;
    /// <summary>Order in which a player raises the five upgrade kinds, one level of each per round.</summary>
    public static readonly int[] KindOrder = [1, 5, 2, 4, 3];
    /// <summary>Steps along the upgrade path of one moped: four rounds of five kinds.</summary>
    public const int PathSteps = 20;
    /// <summary>Level indexes at which every moped is timed along its upgrade path, over each distance.</summary>
    public const int EighthProbe = 20, QuarterProbe = 100;
    /// <summary>A price that keeps a moped out of the career (the price search offers the mopeds one by one).</summary>
    public const int NotForSale = int.MaxValue;

    /// <summary>Upgrade levels after <paramref name="step"/> purchases along the path.</summary>
    public static int[] PathLevels(int step)
    {
        var l = new[] { 1, 1, 1, 1, 1 };
        for (int i = 0; i < step; i++) l[KindOrder[i % 5] - 1]++;
        return l;
    }

    /// <summary>The path step that gives these upgrade levels (each step raises one level).</summary>
    public static int StepOf(int[] levels) => levels.Sum() - levels.Length;

    /// <summary>Price of one upgrade level from <paramref name="from"/> to the next on moped m.</summary>
    public static int UpgradePrice(int m, int from) =>
        (int)MathF.Round((from * 0.5f + 1f) * (m * 500 + 500), MidpointRounding.ToEven);

    /// <summary>Coins for the path steps from <paramref name="from"/> to <paramref name="to"/> on moped m.</summary>
    public static int PathCost(int m, int from, int to) => Cumulative[m, to] - Cumulative[m, from];

    // coins for the first t path steps of each moped: the career weighs every step of every moped per decision
    private static readonly int[,] Cumulative = MakeCumulative();

    private static int[,] MakeCumulative()
    {
        var c = new int[Mopeds, PathSteps + 1];
        for (int m = 0; m < Mopeds; m++)
            for (int i = 0; i < PathSteps; i++)
                c[m, i + 1] = c[m, i] + UpgradePrice(m, PathLevels(i)[KindOrder[i % 5] - 1]);
        return c;
    }

    public static int Price(int m) => MopedCatalog.Get(m).Price;

    public static int[] CataloguePrices() => Enumerable.Range(0, Mopeds).Select(Price).ToArray();

    /// <summary>What the garage pays for moped m bought at <paramref name="price"/> with its upgrade levels; the starter cannot be sold.</summary>
    public static int SaleValue(int m, int price, int[] levels)
    {
        if (m == 0) return 0;
        int worth = (int)MathF.Round(price / 1.7f, MidpointRounding.ToEven) + 1000;
        for (int n = 0; n < 4; n++) worth += m * (levels[n] - 1) * 200;
        return worth;
    }

    public static int SaleValue(int m, int[] levels) => SaleValue(m, Price(m), levels);

    /// <summary>Coins for changing from moped m at path step s to moped k upgraded to step t at once.</summary>
    public static long ChangeCost(IReadOnlyList<int> prices, int m, int s, int k, int t) =>
        ChangeCost(prices[k], SaleValue(m, prices[m], PathLevels(s)), k, t);

    private static long ChangeCost(int price, int sale, int k, int t) => Math.Max(1L, (long)price - sale) + PathCost(k, 0, t);

    /// <summary>Coins for a win of level index <paramref name="level"/> (no doubler).</summary>
    public static int Reward(int level, int good, int perfect) =>
        200 + 50 * Math.Min(level + 1, 499) + 50 * good + 100 * perfect;

    /// <summary>A moped bought after the win of level index <paramref name="Level"/>, fitted with <paramref name="Step"/> path steps at once.</summary>
    public sealed record MopedBuy(int Level, int Mopo, int Step, long Cost);

    /// <summary>The ride raced at each level, the good shifts it was paid for, and what happened after each win.</summary>
    public sealed record Plan(MopedBuild[] Rides, int[] Goods, int[] CoinsAfter, List<string> Purchases, List<MopedBuy> MopedBuys);

    /// <summary>
    /// A career won level by level, once each, at difficulty step 0: after every win the player buys, of what
    /// he can pay, what makes him faster for the fewest coins (seconds saved per coin, over the next level's
    /// distance), until nothing he can pay makes him faster. A moped is weighed with the upgrades he would fit
    /// to it at once (any number of path steps, none included): a player does not trade his tuned ride for a
    /// slower one, and he does not save for a far-off moped while the next one and the upgrades are at hand. The time of every ride comes from <paramref name="time"/> (moped, path step,
    /// quarter mile), the good shifts from <paramref name="good"/>, moped prices from <paramref name="prices"/>
    /// (the catalogue's when not given).
    /// </summary>
    public static Plan Career(Func<int, int, bool, float> time, Func<int, int, bool, int> good, IReadOnlyList<int>? prices = null)
    {
        prices ??= CataloguePrices();
        var rides = new MopedBuild[CareerAims.Levels];
        var goods = new int[CareerAims.Levels];
        var coinsAfter = new int[CareerAims.Levels];
        var bought = new List<string>();
        var buys = new List<MopedBuy>();
        int m = 0, step = 0;
        long coins = 0;
        for (int level = 0; level < CareerAims.Levels; level++)
        {
            bool quarter = CareerAims.IsQuarter(level);
            rides[level] = new MopedBuild(m, PathLevels(step));
            goods[level] = good(m, step, quarter);
            coins += Reward(level, goods[level], 0);

            bool next = CareerAims.IsQuarter(level + 1);
            while (true)
            {
                float now = time(m, step, next);
                (double gainPerCoin, long cost, int mopo, int toStep) best = (0, 0, -1, -1);
                for (int to = step + 1; to <= PathSteps; to++)
                {
                    int cost = PathCost(m, step, to);
                    if (cost > coins) break;
                    float gain = now - time(m, to, next);
                    if (gain > 0 && gain / (double)cost > best.gainPerCoin) best = (gain / (double)cost, cost, m, to);
                }
                int saleNow = SaleValue(m, prices[m], PathLevels(step));
                for (int k = m + 1; k < Mopeds; k++)
                {
                    if (prices[k] == NotForSale) continue;
                    for (int to = 0; to <= PathSteps; to++)
                    {
                        long cost = ChangeCost(prices[k], saleNow, k, to);
                        if (cost > coins) break;
                        float gain = now - time(k, to, next);
                        if (gain > 0 && gain / (double)cost > best.gainPerCoin) best = (gain / (double)cost, cost, k, to);
                    }
                }
                if (best.mopo < 0) break;
                coins -= best.cost;
                if (best.mopo != m)
                {
                    bought.Add($"after level {level + 1}: sells {MopedCatalog.Get(m).Name} [{string.Concat(PathLevels(step))}] for {saleNow}, buys {MopedCatalog.Get(best.mopo).Name} for {prices[best.mopo]}" +
                               (best.toStep > 0 ? $" and upgrades it to [{string.Concat(PathLevels(best.toStep))}]" : ""));
                    buys.Add(new MopedBuy(level, best.mopo, best.toStep, best.cost));
                    m = best.mopo;
                    step = best.toStep;
                }
                else
                {
                    bought.Add($"after level {level + 1}: {MopedCatalog.Get(m).Name} upgrades [{string.Concat(PathLevels(step))}] -> [{string.Concat(PathLevels(best.toStep))}] for {best.cost}");
                    step = best.toStep;
                }
            }
            coinsAfter[level] = (int)Math.Min(coins, int.MaxValue);
        }
        return new Plan(rides, goods, coinsAfter, bought, buys);
    }
}
