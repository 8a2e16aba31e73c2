using System.Diagnostics;
using Engine;
using Game.Scenes;
using Game.Tests.Integration;

/// <summary>
/// A whole drag race headless, as the player rides it: the race scene loaded, "Start", the lights, the launch,
/// every shift, both riders over the line. Reported per race, per physics step, and as bytes allocated per
/// step of the steady ride (the frame loop alone, without the pilot's own lookups).
/// </summary>
public static class RaceBench
{
    public sealed record Figures(double RaceMs, double Steps, double UsPerStep, double LoadMs, double GameSeconds, double BytesPerStep, double BytesPerFrame,
                                 double ColdMs, int WarmRaces);

    public static void Run() => Print(Measure());

    public static void Print(Figures f)
    {
        Console.WriteLine($"race: {f.RaceMs:0.0} ms per race from \"Start\" to the result, {f.Steps:0} physics steps, {f.UsPerStep:0.0} us per step " +
                          $"(frame work included), {f.GameSeconds / (f.RaceMs / 1000.0):0}x real time; scene load {f.LoadMs:0.0} ms");
        Console.WriteLine($"race: the first race of the process took {f.ColdMs:0.0} ms; the figures above are after {f.WarmRaces} warm-up races, " +
                          "once the compiler was done and the times had settled");
        Console.WriteLine($"race: steady ride allocates {f.BytesPerStep:0.0} bytes per physics step, {f.BytesPerFrame:0.0} bytes per frame");
    }

    public static Figures Measure()
    {
        const int Races = 12;

        // The runtime first runs new code unoptimised and recompiles hot methods in the background as they
        // prove hot: on this loaded machine a fresh process needs some thirty races before the times stop
        // falling. Warm up until the compiler sat out two races and six races were no faster than the six before.
        const int MinWarmup = 36, MaxWarmup = 120;
        var warm = new List<double>();
        int quiet = 0;
        while (warm.Count < MaxWarmup)
        {
            long jit0 = System.Runtime.JitInfo.GetCompiledMethodCount();
            warm.Add(One(warm.Count % 2 == 0 ? 0 : 60, out _, out _).ms);
            quiet = System.Runtime.JitInfo.GetCompiledMethodCount() == jit0 ? quiet + 1 : 0;
            if (warm.Count >= MinWarmup && quiet >= 2 && Median(warm, warm.Count - 6) >= 0.97 * Median(warm, warm.Count - 12)) break;
        }
        var ms = new List<double>();
        double load = 0, steps = 0, game = 0;
        for (int i = 0; i < Races; i++)
        {
            var r = One(i % 2 == 0 ? 0 : 60, out double l, out var w);
            load += l;
            ms.Add(r.ms);
            steps += r.steps;
            game += r.seconds;
        }
        ms.Sort();
        double median = ms[ms.Count / 2];
        steps /= Races;
        var (perStep, perFrame) = SteadyAllocation();
        return new Figures(median, steps, median * 1000.0 / steps, load / Races, game / Races, perStep, perFrame, warm[0], warm.Count);
    }


    private static double Median(List<double> ms, int from)
    {
        var a = ms.GetRange(from, 6);
        a.Sort();
        return (a[2] + a[3]) / 2;
    }

    private static (double ms, long steps, double seconds) One(int level, out double loadMs, out World w)
    {
        var sw = Stopwatch.StartNew();
        w = RacePilot.NewWorld(seed: 1 + level);
        RacePilot.Profile(w.Store, 0, level);
        w.LoadSceneNow(SceneSetup.Race);
        var p = new RacePilot(w);
        p.Frames(2);
        p.Seconds(1.5f);
        loadMs = sw.Elapsed.TotalMilliseconds;
        long s0 = w.Time.PhysicsStepCount;
        double t0 = w.Time.Now;
        sw.Restart();
        var r = p.Race();
        double ms = sw.Elapsed.TotalMilliseconds;
        if (!r.Finished || !r.OpponentFinished) throw new InvalidOperationException($"the race at level {level + 1} did not finish");
        return (ms, w.Time.PhysicsStepCount - s0, w.Time.Now - t0);
    }

    /// <summary>Moped 0 at level 1 in the race scene: "Start" pressed and the gas held from then on.</summary>
    public static (World w, HeadlessHost host) StartedOnGas()
    {
        var w = RacePilot.NewWorld(seed: 1);
        RacePilot.Profile(w.Store, 0, 0);
        w.LoadSceneNow(SceneSetup.Race);
        var host = new HeadlessHost(w);
        host.RunSeconds(1.5f);
        w.Input.SetKey(Key.Enter, true);
        host.Step();
        w.Input.SetKey(Key.Enter, false);
        w.Input.SetKey(Key.Space, true);
        return (w, host);
    }

    /// <summary>The race ridden on the gas with a shift every second and a half; bytes counted around the frames only.</summary>
    public static (double perStep, double perFrame) SteadyAllocation(Action<World>? during = null, int frames = 300, Action<int, long>? perFrame = null)
    {
        var (w, host) = StartedOnGas();
        host.RunSeconds(6f); // lights, launch, first gears: caches and pools have grown by now
        during?.Invoke(w);
        long bytes = 0, steps0 = w.Time.PhysicsStepCount;
        for (int i = 0; i < frames; i++)
        {
            bool shift = i % 90 == 0;
            if (shift) w.Input.SetKey(Key.Up, true);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long d = GC.GetAllocatedBytesForCurrentThread() - b0;
            bytes += d;
            if (d > 0) perFrame?.Invoke(i, d);
            if (shift) w.Input.SetKey(Key.Up, false);
        }
        long steps = w.Time.PhysicsStepCount - steps0;
        return (bytes / (double)Math.Max(1, steps), bytes / (double)frames);
    }
}
