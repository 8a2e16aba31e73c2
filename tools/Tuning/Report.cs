/*
 * Builds the tuning run's Markdown report as one string from results handed in by the caller; it
 * races nothing and saves nothing itself. Write appends the sections in reading order to a single
 * StringBuilder: assumptions, moped prices, aims, results by band, checks, purchases, ride times
 * and sampled tables. The price section follows the career plan moped by moped, while the bands
 * and checks compare the check races with the CareerAims curves. Levels are zero-based indices in
 * the data and gain one when printed. The two small formatters keep times and signed margins
 * uniform across the tables.
 */
using System.Globalization;
using System.Text;
using Game.Content;

namespace Game.Tuning;

/// <summary>The fit's report, kept in the repository beside the tool.</summary>
public static class Report
{
    /// <summary>
    /// Width in levels of a row in the results table, and also the sampling distance of the closing
    /// tables, so changing it reshapes both sections.
    /// </summary>
    public const int Band = 25;
    /// <summary>
    /// The order here is the order of the opponent columns in the band table, whose header is
    /// written out by hand, so the two must change together. Each step listed needs a race in the
    /// check dictionary for every checked level.
    /// </summary>
    private static readonly int[] Steps = [-1, 0, 1, 2, 3];

    private static string S(float x) => x.ToString("0.00", CultureInfo.InvariantCulture);
    /// <summary>
    /// The two-part format forces a sign: zero and above take the first part, so 0 prints as +0.00
    /// and 0.5 as +0.50, while -0.126 prints as -0.13.
    /// </summary>
    private static string M(float x) => x.ToString("+0.00;-0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Rides are keyed by moped, upgrade path step and whether the distance is 1/4 mile; check
    /// races are keyed by level and step. The checked levels must not be empty, because the checks
    /// read the first entry of lists sorted from them, and must ascend, because neighbours are
    /// compared in array order. The three table arrays are indexed by level and must cover the
    /// whole career.
    /// </summary>
    public static string Write(Economy.Plan plan, int[] prices, IReadOnlyList<Prices.Step> priceSteps, IReadOnlyDictionary<(int, int, bool), RaceOutcome> rides, IReadOnlyList<Knot> knots,
        int[] checkLevels, IReadOnlyDictionary<(int level, int step), RaceOutcome> check,
        float[] reactions, float[] accelerations, float[] speeds, long races, TimeSpan took, int workers)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Career tuning: moped prices and opponent level tables");
        sb.AppendLine();
        sb.AppendLine($"Written by `{Output.Command}` (from the repository root; `--workers N` and `--every N` set the worker processes and the knot spacing). " +
                      $"It writes `{Output.PricesPath}`, `{Output.TablesPath}` and `{Output.RiderPath}`. Rerun it whenever the strip layout, the mopeds, the ride's physics, the opponent's rules or the prices change; " +
                      "the tests then check the new tables against the same aims.");
        sb.AppendLine();
        sb.AppendLine($"Last run: {races} headless races on {workers} worker processes in {took.TotalSeconds:0} s.");
        sb.AppendLine();

        sb.AppendLine("## The reference rider");
        sb.AppendLine();
        sb.AppendLine("- Rides like the integration tests' pilot: launch held in the good window through the lights, let go just after \"Go!\", every gear taken in the good window (good, never perfect).");
        // The reward figures in this sentence are literal text, so a change to the game's rewards
        // must be copied here by hand, unlike the values interpolated from constants elsewhere in
        // the report.
        sb.AppendLine("- Wins every level once, in order, and is paid the win's reward: 200 + 50 × the next level's index + 50 per good launch or shift (no reward doubler, no videos, no chests).");
        sb.AppendLine($"- After each win he buys, of what he can pay, whatever saves the most seconds per coin over the next level's distance: a row of upgrade levels on the moped he rides (kinds {string.Join(", ", Economy.KindOrder)}, one level each per round, at the garage's prices), " +
                      "or a better moped with any number of upgrade levels fitted at once, selling the one he rides at the garage's sale value; he goes on until nothing he can pay makes him faster. " +
                      "He never trades his ride for a slower one and does not save for a far-off moped while nearer buys are at hand. Gems for moped purchases are taken as at hand.");
        sb.AppendLine($"- Ride times were measured at level {Economy.EighthProbe + 1} (1/8 mile) and {Economy.QuarterProbe + 1} (1/4 mile) for every moped at every step of its upgrade path.");
        sb.AppendLine();

        sb.AppendLine("## Moped prices");
        sb.AppendLine();
        sb.AppendLine("Aim: the career walks up the catalogue one moped at a time, none skipped, each ridden for a good number of levels and tuned up while the next is saved for, " +
                      "and as many of the 18 bought within the 500 levels as the coins allow (at least 15). " +
                      $"The mopeds go on sale one at a time, in order; each gets the cheapest round price (two significant digits, at least {Prices.Floor}, at least {Prices.MinRise:0.00} × the one before) " +
                      "at which the rider above still buys every moped before it where he did, and then buys this one. A cheaper moped would be skipped for the one after, or bought in place of upgrades that were the better buy. " +
                      $"The floor keeps a stock moped's sale value (price / 1.7 + 1000) under its price. Base stats are as the catalogue sets them.");
        sb.AppendLine();
        // ToDictionary throws on a repeated key, so the plan may buy a given moped only once.
        var buyOf = plan.MopedBuys.ToDictionary(b => b.Mopo);
        int boughtCount = plan.MopedBuys.Count;
        sb.AppendLine("| moped | tier | price | bought after level | with upgrades | ridden levels | coins paid | all upgrades 1/4 s |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|");
        for (int m = 0; m < Economy.Mopeds; m++)
        {
            var spec = MopedCatalog.Get(m);
            // A moped bought after level index 11 is ridden from index 12, so its row says bought
            // after level 12 and ridden from 13. Moped 0 is ridden from the start without a
            // purchase, and -1 marks one the career never buys, which blanks the cells that depend
            // on a purchase.
            int from = m == 0 ? 0 : buyOf.TryGetValue(m, out var b) ? b.Level + 1 : -1;
            // Rides holds one entry per level, so the last match is the last level on this moped.
            // Both ends count: from 12 until 39 prints as 13–40 (28).
            int until = from < 0 ? -1 : Array.FindLastIndex(plan.Rides, r => r.Mopo == m);
            string bought = m == 0 ? "start" : from < 0 ? "not in the career" : $"{buyOf[m].Level + 1}";
            // The upgrade levels are joined without separators inside the brackets.
            string with = m == 0 || from < 0 ? "" : $"[{string.Concat(Economy.PathLevels(buyOf[m].Step))}]";
            string ridden = from < 0 ? "" : $"{from + 1}–{until + 1} ({until - from + 1})";
            string paid = m == 0 || from < 0 ? "" : $"{buyOf[m].Cost}";
            // Only a finished ride shows a time. The entry itself must exist for every moped,
            // including those the career never buys.
            string full = rides[(m, Economy.PathSteps, true)] is { Finished: true } o ? S(o.RaceTime) : "no finish";
            sb.AppendLine($"| {spec.Name} | {spec.Tier} | {prices[m]} | {bought} | {with} | {ridden} | {paid} | {full} |");
        }
        sb.AppendLine();
        // A price step without a level stands for a moped that the career did not reach; these
        // names fill the "not reached" note below.
        var left = priceSteps.Where(p => p.Level == null).Select(p => MopedCatalog.Get(p.Mopo).Name).ToArray();
        // Moped 0 is already owned, so buy number i must be moped i + 1. Buys 1, 2, 4 fail at the
        // third, where 3 is expected, and the actual list is printed instead. A run that stops
        // early still passes; the count printed before it shows how far it got.
        bool walk = plan.MopedBuys.Select((b, i) => b.Mopo == i + 1).All(x => x);
        sb.AppendLine($"Bought in the career: {boughtCount} of {Economy.Mopeds - 1}, " + (walk ? "in order, none skipped" : "NOT one by one: " + string.Join(", ", plan.MopedBuys.Select(b => b.Mopo))) +
                      (left.Length > 0 ? $"; not reached within {CareerAims.Levels} levels: {string.Join(", ", left)} (priced on up the ladder: goals for the coins a player earns beyond the reference rider's wins)." : "."));
        sb.AppendLine($"Prices tried: {priceSteps.Sum(p => p.Tried)} careers.");
        sb.AppendLine();

        sb.AppendLine("## Aims");
        sb.AppendLine();
        sb.AppendLine("Margin = the opponent's time − the rider's time (positive: the rider wins). Each aim runs linearly from the first to the last level of its distance.");
        sb.AppendLine();
        sb.AppendLine("| distance | step 0 | step 3 (hardest) |");
        sb.AppendLine("|---|---|---|");
        // FirstQuarterLevel is the zero-based index of the first 1/4 mile level, which makes it
        // also the one-based number of the last 1/8 mile level. That is why it is printed here
        // without adding one, while the aim is read at the index before it.
        sb.AppendLine($"| 1/8 mile (levels 1–{CareerAims.FirstQuarterLevel}) | {M(CareerAims.Step0(0))} → {M(CareerAims.Step0(CareerAims.FirstQuarterLevel - 1))} s | {M(CareerAims.Step3(0))} → {M(CareerAims.Step3(CareerAims.FirstQuarterLevel - 1))} s |");
        sb.AppendLine($"| 1/4 mile (levels {CareerAims.FirstQuarterLevel + 1}–{CareerAims.Levels}) | {M(CareerAims.Step0(CareerAims.FirstQuarterLevel))} → {M(CareerAims.Step0(CareerAims.Levels - 1))} s | {M(CareerAims.Step3(CareerAims.FirstQuarterLevel))} → {M(CareerAims.Step3(CareerAims.Levels - 1))} s |");
        sb.AppendLine();
        sb.AppendLine($"The opponent's reaction is the rider's own plus {CareerAims.ReactionShare * 100:0} % of the step-0 aim. Drive force and top speed are solved per knot level (every few levels, and both sides of every moped purchase and of the distance change) by Gauss-Newton on real races at steps 0 and 3, then interpolated between knots. Steps −1, 1 and 2 follow from the referee's offsets. " +
                      "The opponent bikes' nitro strengths are the bike builder's look tables and are raced as they are; whether a nitro point lies inside the race is the strip's business, so the fit sees what the scene does.");
        sb.AppendLine();

        sb.AppendLine($"## Results by band of {Band} levels");
        sb.AppendLine();
        sb.AppendLine("Means over the levels raced for the check (between the knots); the step-0 margin also as its lowest..highest in the band. " +
                    "Opponent times and margins leave out the random part of the opponent's reaction (up to 0.05 s either way each race).");
        sb.AppendLine();
        sb.AppendLine("| levels | distance | ride | rider s | opponent −1 | opponent 0 | opponent 1 | opponent 2 | opponent 3 | margin −1 | margin 0 | (low..high) | aim 0 | margin 3 | aim 3 |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        for (int lo = 0; lo < CareerAims.Levels; lo += Band)
        {
            // Inclusive last index of the band: a start of 25 gives 49, printed as levels up to
            // 50. The Min cuts the last band short when the career's length is not a multiple of
            // the band.
            int hi = Math.Min(lo + Band, CareerAims.Levels) - 1;
            // A band that straddles the change of distance yields two rows, so that means never
            // mix 1/8 and 1/4 mile times.
            foreach (bool quarter in new[] { false, true })
            {
                var ls = checkLevels.Where(l => l >= lo && l <= hi && CareerAims.IsQuarter(l) == quarter).ToArray();
                // Besides avoiding blank rows, this guards the Average, Min and Max calls below,
                // which throw on an empty sequence.
                if (ls.Length == 0) continue;
                float Mean(Func<int, float> f) => ls.Average(f);
                // One ride stands for the whole row: the one at the middle checked level, or the
                // later of the two middle ones when their number is even. A moped change within
                // the band does not show.
                var ride = plan.Rides[ls[ls.Length / 2]];
                // Cells are added in the order of the fifteen header columns. The rider's time
                // comes from the step 0 races alone.
                var cells = new List<string>
                {
                    $"{ls.Min() + 1}–{ls.Max() + 1}", quarter ? "1/4" : "1/8", ride.ToString(), S(Mean(l => check[(l, 0)].RaceTime)),
                };
                cells.AddRange(Steps.Select(s => S(Mean(l => check[(l, s)].OpponentNet))));
                cells.Add(M(Mean(l => check[(l, -1)].NetMargin)));
                cells.Add(M(Mean(l => check[(l, 0)].NetMargin)));
                cells.Add($"{M(ls.Min(l => check[(l, 0)].NetMargin))}..{M(ls.Max(l => check[(l, 0)].NetMargin))}");
                // The aim is averaged over the same checked levels as the margin, so the two
                // columns can be compared directly even though the aim slopes across the band.
                cells.Add(M(Mean(CareerAims.Step0)));
                cells.Add(M(Mean(l => check[(l, 3)].NetMargin)));
                cells.Add(M(Mean(CareerAims.Step3)));
                sb.AppendLine("| " + string.Join(" | ", cells) + " |");
            }
        }
        sb.AppendLine();

        sb.AppendLine("## Checks");
        sb.AppendLine();
        int n = checkLevels.Length;
        int won0 = checkLevels.Count(l => check[(l, 0)].Won);
        // Sorting by size while keeping the sign puts the furthest miss first: of +0.05 and -0.20,
        // the latter leads and is printed as too small a margin. The step 3 list below works the
        // same way.
        var off0 = checkLevels.Select(l => (l, d: check[(l, 0)].NetMargin - CareerAims.Step0(l))).OrderByDescending(x => MathF.Abs(x.d)).ToArray();
        int within0 = off0.Count(x => MathF.Abs(x.d) <= CareerAims.Tolerance);
        var off3 = checkLevels.Select(l => (l, d: check[(l, 3)].NetMargin - CareerAims.Step3(l))).OrderByDescending(x => MathF.Abs(x.d)).ToArray();
        int within3 = off3.Count(x => MathF.Abs(x.d) <= CareerAims.Tolerance);
        // A dead heat, with a net margin of exactly zero, does not count as a loss.
        var lost3 = checkLevels.Where(l => check[(l, 3)].NetMargin < 0).ToArray();
        // Positive means the opponent is slower at step −1 than at step 0, which is help for the
        // rider. The ascending sort leaves the least help first and the most last, and a negative
        // first entry would show a level where the step made him faster.
        var help = checkLevels.Select(l => (l, d: check[(l, -1)].OpponentNet - check[(l, 0)].OpponentNet)).OrderBy(x => x.d).ToArray();
        var rises = new List<string>();
        // The distances are checked apart because the longer one takes longer, and the first 1/4
        // mile level would otherwise be listed as a rise.
        foreach (bool quarter in new[] { false, true })
        {
            var ls = checkLevels.Where(l => CareerAims.IsQuarter(l) == quarter).ToArray();
            // Each level is compared only with the checked level before it. The limit of one and a
            // half physics steps sits between whole steps: a rise of one step passes, a rise of
            // two is listed, and float rounding cannot tip either case over.
            for (int i = 1; i < ls.Length; i++)
                if (check[(ls[i], 0)].OpponentNet > check[(ls[i - 1], 0)].OpponentNet + Fit.TimeStep * 1.5f)
                    rises.Add($"{ls[i - 1] + 1}→{ls[i] + 1} ({S(check[(ls[i - 1], 0)].OpponentNet)} → {S(check[(ls[i], 0)].OpponentNet)} s)");
        }
        sb.AppendLine($"Over {n} levels raced at every step:");
        sb.AppendLine();
        sb.AppendLine($"- Step 0: the rider wins {won0} of {n}; the margin is within ±{CareerAims.Tolerance:0.0} s of its aim at {within0} of {n} (furthest: level {off0[0].l + 1}, {M(off0[0].d)} s).");
        // The length test comes first because Min throws on an empty array, as it would be when
        // the opponent never wins.
        sb.AppendLine($"- Step 3: within ±{CareerAims.Tolerance:0.0} s of its aim at {within3} of {n} (furthest: level {off3[0].l + 1}, {M(off3[0].d)} s); the opponent beats the rider at {lost3.Length} levels" +
                      (lost3.Length > 0 ? $", from level {lost3.Min() + 1} (1/4 mile: {lost3.Count(CareerAims.IsQuarter)} of {checkLevels.Count(CareerAims.IsQuarter)})." : "."));
        sb.AppendLine($"- Step −1 slows the opponent at {help.Count(x => x.d > 0)} of {n} levels; least help {M(help[0].d)} s (level {help[0].l + 1}), most {M(help[^1].d)} s.");
        sb.AppendLine($"- The opponent's step-0 time falls level by level within each distance (a rise of one physics step, {Fit.TimeStep:0.00} s, let pass): {(rises.Count == 0 ? "yes, at every checked level" : "not everywhere: " + string.Join(", ", rises))}.");
        // This judges the fit at its own knots, from the times stored in them and with Fit's
        // tolerance, whereas the bullets above judge the check races with the tolerance of
        // CareerAims. A miss at either step lists the knot with both steps' figures.
        sb.AppendLine($"- Knots that missed an aim by more than {Fit.Tolerance:0.00} s: " +
                      string.Join(", ", knots.Where(k => MathF.Abs(k.Time0 - k.RiderTime - CareerAims.Step0(k.Level)) > Fit.Tolerance || MathF.Abs(k.Time3 - k.RiderTime - CareerAims.Step3(k.Level)) > Fit.Tolerance)
                          .OrderBy(k => k.Level)
                          .Select(k => $"{k.Level + 1} (step 0 {M(k.Time0 - k.RiderTime)} / aim {M(CareerAims.Step0(k.Level))}, step 3 {M(k.Time3 - k.RiderTime)} / aim {M(CareerAims.Step3(k.Level))})")
                          .DefaultIfEmpty("none")));
        sb.AppendLine();

        sb.AppendLine("## What the career buys");
        sb.AppendLine();
        // Purchases are plain text lines, and the word "buys", matched with exact case, is what
        // marks a moped purchase. Rewording those lines where the plan is made would silently move
        // them into the upgrade count below.
        foreach (var p in plan.Purchases.Where(p => p.Contains("buys", StringComparison.Ordinal))) sb.AppendLine($"- {p}");
        int upgrades = plan.Purchases.Count(p => !p.Contains("buys", StringComparison.Ordinal));
        sb.AppendLine($"- and {upgrades} upgrade purchases between them; coins left at the end: {plan.CoinsAfter[^1]}.");
        sb.AppendLine();

        sb.AppendLine("## Ride times (seconds, good launch and shifts)");
        sb.AppendLine();
        sb.AppendLine("| moped | price | stock 1/8 | stock 1/4 | all upgrades 1/8 | all upgrades 1/4 |");
        sb.AppendLine("|---|---|---|---|---|---|");
        for (int m = 0; m < Economy.Mopeds; m++)
        {
            // Uses the loop's current moped, so each row needs four rides: stock and fully
            // upgraded, each at both distances.
            string T(int s, bool q) => rides[(m, s, q)] is { Finished: true } o ? S(o.RaceTime) : "no finish";
            sb.AppendLine($"| {MopedCatalog.Get(m).Name} | {prices[m]} | {T(0, false)} | {T(0, true)} | {T(Economy.PathSteps, false)} | {T(Economy.PathSteps, true)} |");
        }
        sb.AppendLine();

        sb.AppendLine($"## The tables every {Band} levels");
        sb.AppendLine();
        sb.AppendLine("| level | reaction s | drive force | top speed |");
        sb.AppendLine("|---|---|---|---|");
        // Starts at index 0, so the rows are levels 1, 26, 51 and so on.
        for (int l = 0; l < CareerAims.Levels; l += Band)
            sb.AppendLine($"| {l + 1} | {reactions[l]:0.000} | {S(accelerations[l])} | {S(speeds[l])} |");
        // With 500 levels the loop's last row is level 476, so the final level gets a row of its
        // own. Reading the last elements under that label relies on the arrays being exactly as
        // long as the career.
        sb.AppendLine($"| {CareerAims.Levels} | {reactions[^1]:0.000} | {S(accelerations[^1])} | {S(speeds[^1])} |");
        return sb.ToString();
    }
}
