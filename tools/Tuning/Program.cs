// Career tuning: rides headless drag races with a good player and prints whether the starter moped without
// upgrades beats the opponent level by level. Usage: Tuning [levels|career|best] ... (no argument: all).
using System.Diagnostics;
using System.Globalization;
using Engine;
using Game;
using Game.Scenes;
using Game.Tests.Integration;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

var wanted = args.Length == 0 ? new[] { "levels", "career", "best" } : args;
var sw = Stopwatch.StartNew();
foreach (var what in wanted)
{
    switch (what)
    {
        case "levels": Levels(); break;
        case "career": Career(); break;
        case "best": Best(); break;
        default:
            Console.Error.WriteLine($"unknown part '{what}'; known: levels, career, best");
            return 1;
    }
}
Console.WriteLine($"({sw.Elapsed.TotalSeconds:0.0} s)");
return 0;

// One race of moped m at level index l with the difficulty step d; the opponent's time minus the player's.
static (RacePilot.Result r, enemy e) One(int mopo, int level, int difficult, int upgrades = 1, int seed = 1)
{
    var w = RacePilot.NewWorld(seed: seed);
    RacePilot.Profile(w.Store, mopo, level, upgrades);
    w.Store.SetInt("difficult", difficult);
    w.LoadSceneNow(SceneSetup.Race);
    var p = new RacePilot(w);
    p.Seconds(1.5f);
    var r = p.Race(120f);
    return (r, p.Opponent!);
}

static string Verdict(RacePilot.Result r) =>
    !r.Finished ? "DNF " : r.Won ? "WIN " : "lose";

static void Levels()
{
    Console.WriteLine("Level samples: moped 0, no upgrades, good launch and shifts (margin = opponent's time - player's)");
    Console.WriteLine("level  dist     player  | step 0: opponent  margin       | step -1: opponent  margin");
    int[] samples = [0, 1, 2, 5, 10, 15, 20, 25, 30, 35, 40, 45, 49, 50, 55, 60, 65, 70, 75, 80, 85, 90, 95, 99, 120, 150, 200, 300, 400, 499];
    foreach (int l in samples)
    {
        var (a, _) = One(0, l, 0);
        var (b, _) = One(0, l, -1);
        Console.WriteLine($"{l + 1,5}  {(l < 50 ? "1/8" : "1/4")}  {a.RaceTime,8:0.00} s | {a.OpponentTime,7:0.00} s {a.OpponentTime - a.RaceTime,6:+0.00;-0.00} {Verdict(a)} | {b.OpponentTime,7:0.00} s {b.OpponentTime - b.RaceTime,6:+0.00;-0.00} {Verdict(b)}");
    }
}

// The career as a player who never upgrades meets it: levels in a row in one visit of the race scene, the
// difficulty steps at work, a lost level ridden again; stuck after six losses in a row.
static void Career()
{
    const int Tries = 6;
    Console.WriteLine($"Career: moped 0, no upgrades, from level 1 with the difficulty steps; stuck after {Tries} losses in a row");
    var w = RacePilot.NewWorld(seed: 3);
    RacePilot.Profile(w.Store, 0, 0);
    w.LoadSceneNow(SceneSetup.Race);
    var p = new RacePilot(w);
    p.Seconds(1.5f);
    int losses = 0, races = 0;
    while (races < 400)
    {
        int level = w.Store.GetInt("level");
        int step = w.Store.GetInt("difficult");
        var r = p.Race(120f);
        races++;
        if (r.Won)
        {
            if (losses > 0 || level % 10 == 0 || step != 0)
                Console.WriteLine($"  level {level + 1,3} won  (step {step,2}, {r.RaceTime:0.00} s vs {r.OpponentTime:0.00} s){(losses > 0 ? $" after {losses} losses" : "")}");
            losses = 0;
            if (level >= 499) { Console.WriteLine("  the whole career won"); return; }
            p.Tap(Key.Enter); // "Next level"
        }
        else
        {
            losses++;
            Console.WriteLine($"  level {level + 1,3} lost (step {step,2}, {r.RaceTime:0.00} s vs {r.OpponentTime:0.00} s)");
            if (losses >= Tries)
            {
                Console.WriteLine($"  stuck at level {level + 1} after {races} races");
                return;
            }
        }
    }
}

// The best moped fully upgraded at the top of the career, and a few rungs of the moped ladder.
static void Best()
{
    Console.WriteLine("Better bikes, difficulty step 0: can the career be finished?");
    Console.WriteLine("moped upgrades level  player  opponent  margin");
    foreach (var (m, u, l) in new[] { (4, 1, 99), (4, 5, 149), (9, 1, 149), (9, 5, 249), (14, 5, 349), (18, 1, 399), (18, 5, 449), (18, 5, 499) })
    {
        var (r, _) = One(m, l, 0, u);
        Console.WriteLine($"{m,5} {u,8} {l + 1,5} {r.RaceTime,7:0.00} {r.OpponentTime,9:0.00} {r.OpponentTime - r.RaceTime,7:+0.00;-0.00} {Verdict(r)}");
    }
}
