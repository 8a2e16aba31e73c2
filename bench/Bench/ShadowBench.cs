/*
 * Runs three windows one after another, a bare one and the race at each of two shadow settings,
 * and prints their frame rates, processor time and ratios. Each run gets a new world with an
 * in-memory store, so no setting carries over. A hook called before each frame collects the
 * timestamps from which the results are worked out after the window closes. A missing display or a
 * run that stops short ends the process before the summary.
 */
using System.Diagnostics;
using Engine;
using Game.Scenes;

/// <summary>
/// The race scene in the real 1280x720 window, uncapped, with the graphics setting Low (no shadows) and High
/// (the sun's shadow map), beside a bare window in the same run. Needs a display (xvfb-run works).
/// </summary>
public static class ShadowBench
{
    private const int Width = 1280, Height = 720;
    // well past the race's one-second delayed apply of the setting, at any frame rate worth measuring
    private const int WarmUp = 150;
    private const int Frames = 500;

    public static void Run()
    {
        if (!WindowHost.HasDisplay(out _))
        {
            Console.Error.WriteLine("shadows: needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            Environment.Exit(HostExit.NoDisplay);
        }
        var bare = Measure("bare", null);
        var low = Measure("race, graphics Low", 0);
        var high = Measure("race, graphics High", 1);
        Console.WriteLine($"shadows: {Width}x{Height}, uncapped, {Frames} frames after {WarmUp} warm-up");
        foreach (var (name, r) in new[] { ("bare", bare), ("Low", low), ("High", high) })
            Console.WriteLine($"  {name,-5} {r.Fps,7:0} fps, median {r.MedianMs:0.00} ms, {r.CpuMs:0.00} ms processor time per frame, sun shadows {r.Shadows}");
        Console.WriteLine($"race Low {low.Fps / bare.Fps:0.000} of the bare window, High {high.Fps / bare.Fps:0.000}; High takes {high.CpuMs / low.CpuMs:0.00}x Low's processor time");
    }

    private sealed record Result(double Fps, double MedianMs, double CpuMs, LightShadows Shadows);

    /// <summary>
    /// A null quality loads no scene, which gives the bare window; otherwise the value is stored as
    /// the setting before the race loads.
    /// </summary>
    private static Result Measure(string title, int? quality)
    {
        var world = new World(new MemorySaveStore(), new MemoryLog(), seed: 1);
        if (quality is { } q)
        {
            world.Store.SetInt("shadow2", q);
            SceneSetup.Register(world);
            world.LoadSceneNow(SceneSetup.Race);
        }
        // 651 stamps bound 650 frames: the first 150 gaps are warm-up and the last 500 are
        // measured.
        var stamps = new long[WarmUp + Frames + 1];
        int n = 0;
        TimeSpan cpu0 = default, cpu1 = default;
        world.BeforeFrameHooks += () =>
        {
            // Here n is the number of earlier calls, so processor time is read at the same two
            // calls whose stamps bound the measured span. It sums all threads and can exceed the
            // wall time.
            if (n == WarmUp) cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            if (n == WarmUp + Frames) cpu1 = Process.GetCurrentProcess().TotalProcessorTime;
            if (n < stamps.Length) stamps[n++] = Stopwatch.GetTimestamp();
        };
        int code = new WindowHost(world, new WindowOptions
        {
            Title = "bench: " + title, Width = Width, Height = Height, TargetFps = 0, MaxFrames = stamps.Length, Audio = false,
        }).Run();
        // A window that ends with Ok but too few frames still exits as WindowFailed, so a short
        // run never passes as a result.
        if (code != HostExit.Ok || n < stamps.Length)
        {
            Console.Error.WriteLine($"shadows: the {title} run stopped after {n} frames (exit {code})");
            Environment.Exit(code != HostExit.Ok ? code : HostExit.WindowFailed);
        }
        var ms = new double[Frames];
        for (int i = 0; i < Frames; i++)
            ms[i] = Stopwatch.GetElapsedTime(stamps[WarmUp + i], stamps[WarmUp + i + 1]).TotalMilliseconds;
        double total = Stopwatch.GetElapsedTime(stamps[WarmUp], stamps[WarmUp + Frames]).TotalSeconds;
        Array.Sort(ms);
        // Read from the world after the run, so the report shows the shadow mode actually in
        // force; without a main light it is None.
        var shadows = Light.Main(world)?.Shadows ?? LightShadows.None;
        return new Result(Frames / total, ms[Frames / 2], (cpu1 - cpu0).TotalMilliseconds / Frames, shadows);
    }
}
