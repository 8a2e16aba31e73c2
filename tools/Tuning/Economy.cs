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

    /// <summary>Upgrade levels after <paramref name="step"/> purchases along the path.</summary>
    public static int[] PathLevels(int step)
    {
        var l = new[] { 1, 1, 1, 1, 1 };
        for (int i = 0; i < step; i++) l[KindOrder[i % 5] - 1]++;
        return l;
    }

    /// <summary>Price of one upgrade level from <paramref name="from"/> to the next on moped m.</summary>
    public static int UpgradePrice(int m, int from) =>
        (int)MathF.Round((from * 0.5f + 1f) * (m * 500 + 500), MidpointRounding.ToEven);

    /// <summary>Coins for the path steps from <paramref name="from"/> to <paramref name="to"/> on moped m.</summary>
    public static int PathCost(int m, int from, int to)
    {
        int sum = 0;
        for (int i = from; i < to; i++) sum += UpgradePrice(m, PathLevels(i)[KindOrder[i % 5] - 1]);
        return sum;
    }

    public static int Price(int m) => MopedCatalog.Get(m).Price;

    /// <summary>What the garage pays for moped m with its upgrade levels; the starter cannot be sold.</summary>
    public static int SaleValue(int m, int[] levels)
    {
        if (m == 0) return 0;
        int worth = (int)MathF.Round(Price(m) / 1.7f, MidpointRounding.ToEven) + 1000;
        for (int n = 0; n < 4; n++) worth += m * (levels[n] - 1) * 200;
        return worth;
    }

    /// <summary>Coins for a win of level index <paramref name="level"/> (no doubler).</summary>
    public static int Reward(int level, int good, int perfect) =>
        200 + 50 * Math.Min(level + 1, 499) + 50 * good + 100 * perfect;

    /// <summary>The ride raced at each level, and what happened after each win.</summary>
    public sealed record Plan(MopedBuild[] Rides, int[] CoinsAfter, List<string> Purchases);

    /// <summary>
    /// A career won level by level, once each, at difficulty step 0: after every win the player buys what
    /// makes him faster for the fewest coins (seconds saved per coin, over the next level's distance), saving
    /// up when that is a moped or a row of upgrades he cannot pay yet. The time of every ride comes from
    /// <paramref name="time"/> (moped, path step, quarter mile), the good shifts from <paramref name="good"/>.
    /// </summary>
    public static Plan Career(Func<int, int, bool, float> time, Func<int, int, bool, int> good)
    {
        var rides = new MopedBuild[CareerAims.Levels];
        var coinsAfter = new int[CareerAims.Levels];
        var bought = new List<string>();
        int m = 0, step = 0;
        long coins = 0;
        for (int level = 0; level < CareerAims.Levels; level++)
        {
            bool quarter = CareerAims.IsQuarter(level);
            rides[level] = new MopedBuild(m, PathLevels(step));
            coins += Reward(level, good(m, step, quarter), 0);

            bool next = CareerAims.IsQuarter(level + 1);
            while (true)
            {
                float now = time(m, step, next);
                (float gainPerCoin, int cost, int mopo, int toStep) best = (0f, 0, -1, -1);
                for (int to = step + 1; to <= PathSteps; to++)
                {
                    int cost = PathCost(m, step, to);
                    float gain = now - time(m, to, next);
                    if (gain > 0 && gain / cost > best.gainPerCoin) best = (gain / cost, cost, m, to);
                }
                int sale = SaleValue(m, PathLevels(step));
                for (int k = m + 1; k < Mopeds; k++)
                {
                    int cost = Math.Max(1, Price(k) - sale);
                    float gain = now - time(k, 0, next);
                    if (gain > 0 && gain / cost > best.gainPerCoin) best = (gain / cost, cost, k, 0);
                }
                if (best.mopo < 0 || best.cost > coins) break;
                coins -= best.cost;
                if (best.mopo != m)
                {
                    bought.Add($"after level {level + 1}: sells {MopedCatalog.Get(m).Name} [{string.Concat(PathLevels(step))}] for {sale}, buys {MopedCatalog.Get(best.mopo).Name} for {Price(best.mopo)}");
                    m = best.mopo;
                    step = 0;
                }
                else
                {
                    bought.Add($"after level {level + 1}: {MopedCatalog.Get(m).Name} upgrades [{string.Concat(PathLevels(step))}] -> [{string.Concat(PathLevels(best.toStep))}] for {best.cost}");
                    step = best.toStep;
                }
            }
            coinsAfter[level] = (int)Math.Min(coins, int.MaxValue);
        }
        return new Plan(rides, coinsAfter, bought);
    }
}
