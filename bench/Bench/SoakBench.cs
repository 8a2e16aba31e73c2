using System.Diagnostics;
using Engine;
using Game;
using Game.Scenes;
using Game.Tests.Integration;

/// <summary>
/// Races back to back in one long-lived world, as a long session plays them, each with its own seeded random
/// keys: the race scene loaded again, random presses and releases until both riders are over the line or the
/// time runs out. Reports faults, and heap, objects and components at the start and the end.
/// </summary>
public static class SoakBench
{
    private static readonly Key[] Keys = [Key.Space, Key.Down, Key.Up, Key.N, Key.W, Key.C, Key.Enter, Key.Escape];

    public static void Run(int races)
    {
        var w = RacePilot.NewWorld(seed: 12345);
        var host = new HeadlessHost(w);
        int escaped = 0, finished = 0;
        long frames = 0;
        var sw = Stopwatch.StartNew();
        Snapshot? first = null, warm = null;
        for (int i = 0; i < races; i++)
        {
            if (One(w, host, i, ref frames, ref escaped)) finished++;
            if (i == 0) first = Snapshot.Take(w);
            if (i == Math.Min(99, races - 1)) warm = Snapshot.Take(w);
        }
        // The first race once more, keys and all: the same scene must leave the same counts behind.
        One(w, host, 0, ref frames, ref escaped);
        var last = Snapshot.Take(w);
        Console.WriteLine($"soak: {races} races with random keys in {sw.Elapsed.TotalSeconds:0} s ({frames} frames), {finished} ridden to the line; " +
                          $"{escaped} exceptions out of the frame loop, {w.FailureCount} guarded faults in the game's hooks");
        Console.WriteLine($"soak: after race 1:            {first}");
        Console.WriteLine($"soak: after race {Math.Min(100, races),-4} (warm):  {warm}");
        Console.WriteLine($"soak: race 1 again at the end: {last}");
        foreach (var line in ((MemoryLog)w.Log).Errors.Take(5)) Console.WriteLine("  fault: " + line.Split('\n')[0]);
    }

    private static bool One(World w, HeadlessHost host, int i, ref long frames, ref int escaped)
    {
        RacePilot.Profile(w.Store, i % 19, (i * 37) % 500);
        w.Random = new Rng(1000 + i);
        var rng = new Random(2024 + i);
        w.LoadSceneNow(SceneSetup.Race);
        var held = new HashSet<Key>();
        bool done = false;
        // Up to 45 s of game time: the lights, a ride, the line, and some loitering in the menus.
        for (int f = 0; f < 45 * 60 && !done; f++)
        {
            if (rng.NextDouble() < 0.08)
            {
                var k = Keys[rng.Next(Keys.Length)];
                // Escape rarely: it pauses the ride, and a paused ride only idles.
                if (k == Key.Escape && rng.NextDouble() < 0.9) k = Key.Space;
                if (held.Remove(k)) w.Input.SetKey(k, false); else { held.Add(k); w.Input.SetKey(k, true); }
            }
            try { host.Step(); }
            catch (Exception e) { escaped++; Console.Error.WriteLine($"soak: race {i}: {e.GetType().Name}: {e.Message}"); break; }
            frames++;
            done = w.Find("gamelogic")?.GetComponent<gamelogic>() is { itsemaalissa: 1, vihollinenmaalissa: 1 };
        }
        foreach (var k in held) w.Input.SetKey(k, false);
        host.Step();
        return done;
    }

    private sealed record Snapshot(long HeapBytes, int Objects, int Components, int Failures)
    {
        public override string ToString() => $"heap {HeapBytes / 1048576.0:0.0} MB, {Objects} objects, {Components} components, {Failures} faults so far";

        public static Snapshot Take(World w)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            return new Snapshot(GC.GetTotalMemory(true), w.ObjectCount, w.FindComponents<Component>(includeInactive: true).Count, w.FailureCount);
        }
    }

}
