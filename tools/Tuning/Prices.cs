namespace Game.Tuning;

/// <summary>
/// The mopeds' prices, found by the career itself: the mopeds go on sale one at a time, in order, and each
/// gets the cheapest round price (at least a step above the one before) at which the reference rider still
/// buys every moped before it where he did and then buys this one, so that none is skipped. The coins that
/// are left over go to the upgrades, so each moped is ridden for a good number of levels and tuned up while
/// the next one is saved for. A moped no price keeps on the path is priced above the one before and left out.
/// </summary>
public static class Prices
{
    /// <summary>
    /// The cheapest a moped may be: the garage pays a stock moped back at price / 1.7 + 1000, so below this
    /// buying and selling it again would make coins.
    /// </summary>
    public const int Floor = 3000;
    /// <summary>Each moped costs at least this many times the one before, so the showroom reads as a ladder.</summary>
    public const float MinRise = 1.25f;
    private const int Ceiling = 60_000_000;

    /// <summary>Round prices (two significant digits) from the floor up.</summary>
    public static IEnumerable<int> Grid(int atLeast)
    {
        for (long scale = 100; scale * 10 <= Ceiling; scale *= 10)
            for (int mant = 10; mant < 100; mant++)
            {
                long p = mant * scale;
                if (p >= atLeast && p >= Floor && p <= Ceiling) yield return (int)p;
            }
    }

    /// <summary>How the derivation went for one moped: its price and the level index after which it is bought (none: left out).</summary>
    public sealed record Step(int Mopo, int Price, int? Level, int Tried);

    public static (int[] prices, List<Step> steps) Derive(Func<int, int, bool, float> time, Func<int, int, bool, int> good)
    {
        var prices = new int[Economy.Mopeds];
        Array.Fill(prices, Economy.NotForSale);
        prices[0] = 0;
        var steps = new List<Step>();
        var kept = new List<Economy.MopedBuy>();
        for (int k = 1; k < Economy.Mopeds; k++)
        {
            var grid = Grid((int)MathF.Ceiling(prices[k - 1] * MinRise)).ToArray();
            var tries = new (int price, int? level, bool keeps)[grid.Length];
            Parallel.For(0, grid.Length, i =>
            {
                var p = (int[])prices.Clone();
                p[k] = grid[i];
                var buys = Economy.Career(time, good, p).MopedBuys;
                bool keeps = buys.Count >= kept.Count && kept.Select((b, j) => buys[j] == b).All(x => x);
                int? level = keeps && buys.Count == kept.Count + 1 && buys[^1].Mopo == k ? buys[^1].Level : null;
                tries[i] = (grid[i], level, keeps);
            });
            var fit = tries.FirstOrDefault(t => t.level != null);
            if (fit.level != null)
            {
                prices[k] = fit.price;
                kept = Economy.Career(time, good, prices).MopedBuys;
            }
            else
            {
                // never worth its place at any price that keeps the path: the cheapest that keeps it
                prices[k] = tries.Where(t => t.keeps).Select(t => t.price).DefaultIfEmpty(grid[^1]).First();
            }
            steps.Add(new Step(k, prices[k], fit.level, grid.Length));
        }
        return (prices, steps);
    }
}
