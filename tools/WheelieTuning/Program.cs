// Wheelie tuning: for every moped, finds the share of its wheelie rate that a held wheelie tips on with past the
// balance point so that a rider who holds the wheelie key from "Go!" loops out after TargetCrash seconds, at
// the upgrade level a new owner rides it with. Writes the table src/Game/Content/MopedWheelie.cs and the
// report tools/WheelieTuning/report.md. Usage: WheelieTuning [--check] (check: report only, table untouched).
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Game.Content;
using Game.Tests.Integration;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

const float TargetCrash = 2.5f;   // seconds of held wheelie from "Go!" to the loop-out, upgrade level 1
const float Tolerance = 0.02f;
const float Forever = float.PositiveInfinity;
bool check = args.Contains("--check");

var root = FindRoot();
var sw = Stopwatch.StartNew();
int models = MopedCatalog.All.Count;
var tips = new float[models];
var report = new StringBuilder();
report.AppendLine("# Wheelie tuning report");
report.AppendLine();
report.AppendLine($"Written by `tools/WheelieTuning`. The rider launches cleanly, then holds the gas and the wheelie key from \"Go!\" in first gear. " +
    $"For each moped the tip (share of the wheelie rate at which a held wheelie goes on past the balance point of {Game.BikeControl.BalanceWheelie:0} degrees) is bisected so that " +
    $"at upgrade level 1 the held wheelie loops out (pitch past 100) {TargetCrash:0.0} s after \"Go!\". " +
    "Only a wheelie the rider holds tips on; the lift of a perfect or booster shift balances at that point. " +
    "\"Safe hold\" is the longest hold, to 0.05 s, that is let go in time (no crash for the rest of the race); \"scratch\" is when the tail first touches (pitch past 80), the player's warning.");
report.AppendLine();
report.AppendLine("| moped | tip | L1 scratch s | L1 crash s | L1 safe hold s | L5 scratch s | L5 crash s | L5 safe hold s |");
report.AppendLine("|---|---|---|---|---|---|---|---|");

for (int m = 0; m < models; m++)
{
    float tip = check ? MopedCatalog.Get(m).WheelieTip : Bisect(m);
    tips[m] = tip;
    var l1 = WheelieRider.Ride(m, 1, Forever, tip);
    var l5 = WheelieRider.Ride(m, 5, Forever, tip);
    float safe1 = SafeHold(m, 1, tip, l1.CrashAt), safe5 = SafeHold(m, 5, tip, l5.CrashAt);
    string line = $"| {m} {MopedCatalog.Get(m).Name} | {tip:0.0000} | {F(l1.ScratchAt)} | {F(l1.CrashAt)} | {F(safe1)} | {F(l5.ScratchAt)} | {F(l5.CrashAt)} | {F(safe5)} |";
    report.AppendLine(line);
    Console.WriteLine(line);
}
report.AppendLine();
report.AppendLine($"({sw.Elapsed.TotalSeconds:0} s of tuning)");

File.WriteAllText(Path.Combine(root, "tools", "WheelieTuning", "report.md"), report.ToString());
if (!check) File.WriteAllText(Path.Combine(root, "src", "Game", "Content", "MopedWheelie.cs"), Table(tips));
Console.WriteLine($"({sw.Elapsed.TotalSeconds:0.0} s)");
return 0;

// The crash time falls as the tip grows; bisect the tip for the target.
static float Bisect(int m)
{
    float lo = 0.01f, hi = 3f;
    for (int i = 0; i < 24 && hi - lo > 1e-4f; i++)
    {
        float mid = (lo + hi) / 2f;
        var r = WheelieRider.Ride(m, 1, Forever, mid);
        float at = r.Crashed ? r.CrashAt : float.PositiveInfinity;
        if (MathF.Abs(at - TargetCrash) <= Tolerance) return mid;
        if (at > TargetCrash) lo = mid; else hi = mid;
    }
    return (lo + hi) / 2f;
}

// The longest hold that is let go in time: a hold that crashes is too long.
static float SafeHold(int m, int upgrades, float tip, float crashAt)
{
    if (float.IsNaN(crashAt)) return float.PositiveInfinity;
    float lo = 0f, hi = crashAt;
    while (hi - lo > 0.05f)
    {
        float mid = (lo + hi) / 2f;
        if (WheelieRider.Ride(m, upgrades, mid, tip).Crashed) hi = mid; else lo = mid;
    }
    return lo;
}

static string F(float v) => float.IsNaN(v) ? "never" : float.IsPositiveInfinity(v) ? "any" : v.ToString("0.00");

static string Table(float[] tips)
{
    var sb = new StringBuilder();
    sb.AppendLine("// Written by tools/WheelieTuning (see its report.md); run the tool again after changing how a moped rides.");
    sb.AppendLine("namespace Game.Content;");
    sb.AppendLine();
    sb.AppendLine("/// <summary>How far past the balance point each moped tips on while its wheelie is held.</summary>");
    sb.AppendLine("public static class MopedWheelie");
    sb.AppendLine("{");
    sb.AppendLine($"    /// <summary>Seconds from \"Go!\" to the loop-out of a wheelie held from the launch in first gear, upgrade level 1.</summary>");
    sb.AppendLine($"    public const float HeldCrashSeconds = {TargetCrash.ToString("0.0##", CultureInfo.InvariantCulture)}f;");
    sb.AppendLine();
    sb.AppendLine("    /// <summary>Share of the wheelie rate (degrees a second per wheelie stat point) carried on past the balance point, by moped index.</summary>");
    sb.AppendLine("    public static readonly float[] Tip =");
    sb.AppendLine("    {");
    for (int i = 0; i < tips.Length; i++)
        sb.AppendLine($"        {tips[i].ToString("0.0000", CultureInfo.InvariantCulture)}f, // {MopedCatalog.Get(i).Name}");
    sb.AppendLine("    };");
    sb.AppendLine("}");
    return sb.ToString();
}

static string FindRoot()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "MopedDrag.slnx"))) return d.FullName;
    throw new DirectoryNotFoundException("MopedDrag.slnx not found above " + AppContext.BaseDirectory);
}
