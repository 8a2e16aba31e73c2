// Career tuning: fits the opponent's per-level tables against a reference rider who spends the career's
// coins, by headless races in worker processes, after pricing the mopeds by the same career.
// Usage: Tuning [fit | prices] [--workers N] [--every N] (prices: derive and show them, write nothing)
using System.Diagnostics;
using System.Globalization;
using Game;
using Game.Tuning;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

if (args.Length > 0 && args[0] == "worker") return RacePool.Serve();

int workers = Math.Max(1, Environment.ProcessorCount - 1), every = 5;
bool pricesOnly = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "fit": break;
        case "prices": pricesOnly = true; break;
        case "--workers" when i + 1 < args.Length && int.TryParse(args[i + 1], out int w) && w > 0: workers = w; i++; break;
        case "--every" when i + 1 < args.Length && int.TryParse(args[i + 1], out int e) && e > 0: every = e; i++; break;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'; usage: Tuning [fit | prices] [--workers N] [--every N]");
            return 1;
    }
}

string? root = Directory.GetCurrentDirectory();
while (root != null && !File.Exists(Path.Combine(root, "MopedDrag.slnx"))) root = Path.GetDirectoryName(root);
if (root == null)
{
    Console.Error.WriteLine("run it from inside the repository (no MopedDrag.slnx above the current folder)");
    return 1;
}

var clock = Stopwatch.StartNew();
await using var pool = new RacePool(workers);
Console.WriteLine($"{workers} workers");

// 1. every moped along its upgrade path, over both distances
var probes = (from m in Enumerable.Range(0, Economy.Mopeds)
              from s in Enumerable.Range(0, Economy.PathSteps + 1)
              from q in new[] { false, true }
              select (m, s, q)).ToArray();
var probeOut = await pool.RunAll(probes.Select(p =>
    new RaceJob(p.m, string.Concat(Economy.PathLevels(p.s)), p.q ? Economy.QuarterProbe : Economy.EighthProbe, 0)));
var rideTime = new Dictionary<(int, int, bool), RaceOutcome>();
for (int i = 0; i < probes.Length; i++) rideTime[probes[i]] = probeOut[i];
float TimeOf(int m, int s, bool q) => rideTime[(m, s, q)] is { Finished: true } o ? o.RaceTime : 99f;
int GoodOf(int m, int s, bool q) => rideTime[(m, s, q)].Good;
Console.WriteLine($"rides timed: {probes.Length} races, {clock.Elapsed.TotalSeconds:0} s");

// 2. the mopeds priced by the career, then the career's coins spent at those prices
var (prices, priceSteps) = Prices.Derive(TimeOf, GoodOf);
var plan = Economy.Career(TimeOf, GoodOf, prices);
Console.WriteLine($"prices: {string.Join(", ", prices)}, {clock.Elapsed.TotalSeconds:0} s");
foreach (var b in plan.MopedBuys) Console.WriteLine($"  after level {b.Level + 1}: moped {b.Mopo} at step {b.Step} for {b.Cost}");
if (pricesOnly) return 0;

// 3. the fit at knots: every few levels, and both sides of every change of ride and of the opponent's rules
// (the player's boosts count from index 3, the quarter mile starts at 50, the nitro point moves after 50)
var knotLevels = new SortedSet<int> { 0, 2, 3, CareerAims.FirstQuarterLevel - 1, CareerAims.FirstQuarterLevel, 51, 52, CareerAims.Levels - 1 };
for (int l = 0; l < CareerAims.Levels; l += every) knotLevels.Add(l);
for (int l = 1; l < CareerAims.Levels; l++)
    if (plan.Rides[l] is var r && (r.Mopo != plan.Rides[l - 1].Mopo || r.LevelsText != plan.Rides[l - 1].LevelsText))
    { knotLevels.Add(l - 1); knotLevels.Add(l); }
int solved = 0;
var knots = await Task.WhenAll(knotLevels.Select(async l =>
{
    var k = await Fit.Solve(pool, l, plan.Rides[l], (RaceTables.Reaction(l), RaceTables.Acceleration(l), RaceTables.TopSpeed(l)));
    int n = Interlocked.Increment(ref solved);
    if (n % 20 == 0) Console.WriteLine($"  {n}/{knotLevels.Count} levels fitted, {clock.Elapsed.TotalSeconds:0} s");
    return k;
}));
var (reactions, accelerations, speeds) = Fit.Interpolate(knots);
Console.WriteLine($"fit: {knots.Length} levels, {knots.Sum(k => k.Races)} races, {clock.Elapsed.TotalSeconds:0} s");

// 4. the tables as written, raced between the knots at every difficulty step
int[] steps = [-1, 0, 1, 2, 3];
var checkLevels = Enumerable.Range(0, CareerAims.Levels).Where(l => l % every == every / 2 || l is 0 || l is 49 or 50 or 51 or 499).ToArray();
var checkJobs = (from l in checkLevels from s in steps select Fit.Job(plan.Rides[l], l, s, reactions[l], accelerations[l], speeds[l])).ToArray();
var checkOut = await pool.RunAll(checkJobs);
var check = new Dictionary<(int level, int step), RaceOutcome>();
for (int i = 0; i < checkJobs.Length; i++) check[(checkJobs[i].Level, checkJobs[i].Step)] = checkOut[i];
Console.WriteLine($"check: {checkJobs.Length} races, {clock.Elapsed.TotalSeconds:0} s");

File.WriteAllText(Path.Combine(root, Output.PricesPath), Output.Prices(prices));
File.WriteAllText(Path.Combine(root, Output.TablesPath), Output.Tables(reactions, accelerations, speeds));
var flat = probes.OrderBy(p => Output.RideIndex(p.m, p.s, p.q)).ToArray();
File.WriteAllText(Path.Combine(root, Output.RiderPath), Output.Rider(plan.Rides, plan.Goods,
    flat.Select(p => TimeOf(p.m, p.s, p.q)).ToArray(), flat.Select(p => GoodOf(p.m, p.s, p.q)).ToArray()));
File.WriteAllText(Path.Combine(root, Output.ReportPath),
    Report.Write(plan, prices, priceSteps, rideTime, knots, checkLevels, check, reactions, accelerations, speeds, pool.Races, clock.Elapsed, workers));
Console.WriteLine($"wrote {Output.PricesPath}, {Output.TablesPath}, {Output.RiderPath}, {Output.ReportPath} ({pool.Races} races, {clock.Elapsed.TotalSeconds:0} s)");
return 0;
