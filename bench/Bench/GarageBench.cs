/*
 * Each round makes a fresh world, loads the garage and clicks the next button through to moped 18,
 * timing the load and the browse separately. The warm-up rounds are discarded and the medians of
 * the rest are printed. A refused click or a wrong final moped throws, so a browse that stops
 * short yields no figure.
 */
using System.Diagnostics;
using Engine;
using Game;
using Game.Scenes;
using Game.Tests.Integration;

/// <summary>
/// The garage headless: the scene load (from the load call to its first frame done) and a browse through
/// all 19 mopeds with the "next" button, each preview built and its sheet worked out. Medians in milliseconds.
/// </summary>
public static class GarageBench
{
    public static void Run()
    {
        const int Warmup = 3;
        const int Rounds = 15;
        for (int i = 0; i < Warmup; i++) One(out _, out _);
        var loads = new List<double>();
        var browses = new List<double>();
        for (int i = 0; i < Rounds; i++)
        {
            One(out double load, out double browse);
            loads.Add(load);
            browses.Add(browse);
        }
        Console.WriteLine($"garage: scene load {Median(loads):0.0} ms (best {loads.Min():0.0}), " +
                          $"browse through 19 mopeds {Median(browses):0.0} ms (best {browses.Min():0.0}, {Median(browses) / 18:0.00} ms a moped)");
    }

    private static void One(out double loadMs, out double browseMs)
    {
        var w = RacePilot.NewWorld(seed: 7);
        RacePilot.Profile(w.Store, 0);
        var host = new HeadlessHost(w);
        var sw = Stopwatch.StartNew();
        w.LoadSceneNow(SceneSetup.Garage);
        host.Step();
        loadMs = sw.Elapsed.TotalMilliseconds;
        // These frames count in neither figure: the load time is already taken and the watch
        // restarts below.
        host.RunFrames(3);

        var next = w.Find("nextbike")!;
        var show = w.Find("renderplace")!.GetComponent<rendercamera>()!;
        var ui = w.Ui();
        sw.Restart();
        // From moped 0, 18 clicks reach moped 18, so the per-moped figure divides by 18.
        for (int m = 1; m < 19; m++)
        {
            if (!ui.Click(next)) throw new InvalidOperationException("the next button is locked at moped " + show.mopo);
            host.Step();
        }
        browseMs = sw.Elapsed.TotalMilliseconds;
        if (show.mopo != 18) throw new InvalidOperationException("the browse ended at moped " + show.mopo);
    }

    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        // An even count averages the two middle values; the 15 rounds here take index 7 of the
        // sorted list.
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
