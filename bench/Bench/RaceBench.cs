using System.Diagnostics;
using Game.Scenes;
using Game.Tests.Integration;

/// <summary>
/// A whole drag race headless, as the player rides it: the race scene loaded, "Start", the lights, the launch,
/// every shift, both riders over the line. Reported per race and as races per second of wall time.
/// </summary>
public static class RaceBench
{
    public static void Run()
    {
        const int Warmup = 2;
        const int Races = 12;

        for (int i = 0; i < Warmup; i++) One(0, out _, out _);
        double load = 0, ride = 0, game = 0;
        var all = Stopwatch.StartNew();
        for (int i = 0; i < Races; i++)
        {
            One(i % 2 == 0 ? 0 : 60, out double l, out var r);
            load += l;
            ride += r.ms;
            game += r.seconds;
        }
        all.Stop();
        double perRace = all.Elapsed.TotalMilliseconds / Races;
        Console.WriteLine($"race: {Races} races (levels 1 and 61, moped 0) in {all.Elapsed.TotalMilliseconds:0} ms = {perRace:0.0} ms per race, " +
                          $"{1000.0 / perRace:0.0} races/s");
        Console.WriteLine($"  scene load {load / Races:0.0} ms, ride {ride / Races:0.0} ms for {game / Races:0.0} s of game time " +
                          $"({game / (ride / 1000.0):0}x real time)");
    }

    private static void One(int level, out double loadMs, out (double ms, double seconds) ride)
    {
        var sw = Stopwatch.StartNew();
        var w = RacePilot.NewWorld(seed: 1 + level);
        RacePilot.Profile(w.Store, 0, level);
        w.LoadSceneNow(SceneSetup.Race);
        var p = new RacePilot(w);
        p.Frames(2);
        loadMs = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        double t0 = w.Time.Now;
        p.Seconds(1.5f);
        var r = p.Race();
        if (!r.Finished || !r.OpponentFinished) throw new InvalidOperationException($"the race at level {level + 1} did not finish");
        ride = (sw.Elapsed.TotalMilliseconds, w.Time.Now - t0);
    }
}
