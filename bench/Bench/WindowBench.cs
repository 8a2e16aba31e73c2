using System.Diagnostics;
using Engine;
using Game.Scenes;
using Game.Tests.Integration;

/// <summary>
/// Frames per second in the real 1280x720 window, uncapped: a bare window that only clears, then the race
/// scene before "Start", the race ridden on the gas and the garage, so the ratios show what a scene costs
/// over the window itself. Needs a display (xvfb-run works).
/// </summary>
public static class WindowBench
{
    private const int Width = 1280, Height = 720;
    private const int WarmUp = 120;
    private const int Frames = 600;

    private static string Renderer = "";

    /// <summary>The 3D scene's share of the window's size; null leaves it to the host's default.</summary>
    public static float? RenderScale { get; set; }

    private sealed record Result(double Fps, double MedianMs, double WorstMs, double CpuMs, int Failures, bool SceneKept, double BytesPerFrame, long[] FrameBytes);

    public static void Run() => Measure();

    /// <summary>Screenshots of the race ridden at each level and of the garage, into a folder, to compare looks.</summary>
    public static void Shots(string dir, int[] levels)
    {
        Directory.CreateDirectory(dir);
        foreach (int level in levels)
            Measure("shot", w => Ride(w, level), 420, Path.Combine(dir, $"ride-level{level + 1}.png"));
        Measure("shot", w =>
        {
            SceneSetup.Register(w);
            RacePilot.Profile(w.Store, 0, 0);
            w.LoadSceneNow(SceneSetup.Garage);
        }, 60, Path.Combine(dir, "garage.png"));
        // The race before "Start" holds still, so two builds can be compared pixel for pixel.
        Measure("shot", w =>
        {
            SceneSetup.Register(w);
            RacePilot.Profile(w.Store, 0, 0);
            w.LoadSceneNow(SceneSetup.Race);
        }, 60, Path.Combine(dir, "race-start.png"));
    }

    // The race at a level on a played profile: "Start" after a second and a half, then the gas held.
    /// <summary>Bytes per frame of the ridden race in the window; sampling is switched on over the measured frames.</summary>
    public static double RideAllocation(Action<bool> sampling) => RideAllocation(sampling, out _);

    /// <summary>The same, with each measured frame's bytes (frame 0 is the first after the warm-up).</summary>
    public static double RideAllocation(Action<bool> sampling, out long[] frameBytes)
    {
        var r = Measure("alloc", w => Ride(w, 0), Frames, null, sampling);
        frameBytes = r.FrameBytes;
        return r.BytesPerFrame;
    }

    /// <summary>Bytes per frame of the garage on a played profile in the window, with each measured frame's bytes.</summary>
    public static double GarageAllocation(Action<bool> sampling, out long[] frameBytes)
    {
        var r = Measure("alloc", w =>
        {
            SceneSetup.Register(w);
            RacePilot.Profile(w.Store, 0, 0);
            w.LoadSceneNow(SceneSetup.Garage);
        }, Frames, null, sampling);
        frameBytes = r.FrameBytes;
        return r.BytesPerFrame;
    }

    // The keys go in ahead of the interface's own hook, which the scene's load adds, so it sees them that frame.
    // The gas is held as a player holds it: the host's keyboard poll keeps reading it down.
    private static void Ride(World w, int level)
    {
        int frame = 0;
        w.BeforeFrameHooks += () =>
        {
            frame++;
            w.Input.SetKey(Key.Enter, frame == 90);
            if (frame == 91)
            {
                w.Input.Hold(Key.Space, true);
                w.Input.SetKey(Key.Space, true);
            }
        };
        SceneSetup.Register(w);
        RacePilot.Profile(w.Store, 0, level);
        w.LoadSceneNow(SceneSetup.Race);
    }

    /// <summary>Frames per second of the bare window, the race scene and the garage, printed as it goes.</summary>
    public static (double Bare, double Race, double Garage) Measure()
    {
        if (!WindowHost.HasDisplay(out _))
        {
            Console.Error.WriteLine("window: needs a display and neither DISPLAY nor WAYLAND_DISPLAY is set; " +
                                    "run it in a desktop session or under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            Environment.Exit(HostExit.NoDisplay);
        }

        // No scene at all: the host's renderer finds no camera and just clears, the interface is empty.
        var bare = Measure("bare", _ => { });
        var race = Measure("race", w =>
        {
            SceneSetup.Register(w);
            w.LoadSceneNow(SceneSetup.Race);
        });
        var ride = Measure("ride", w => Ride(w, 0));
        var garage = Measure("garage", w =>
        {
            SceneSetup.Register(w);
            w.LoadSceneNow(SceneSetup.Garage);
        });

        Console.WriteLine($"window: {Width}x{Height}, uncapped, {Frames} frames after {WarmUp} warm-up; {Renderer}");
        Console.WriteLine($"  bare: median {bare.MedianMs:0.00} ms, worst {bare.WorstMs:0.00} ms, {bare.CpuMs:0.00} ms processor time per frame");
        Console.WriteLine($"  race: median {race.MedianMs:0.00} ms, worst {race.WorstMs:0.00} ms, {race.CpuMs:0.00} ms processor time per frame, {race.BytesPerFrame:0} bytes allocated per frame" +
                          (race.Failures > 0 ? $", {race.Failures} guarded faults" : "") +
                          (race.SceneKept ? "" : ", left the race scene while measured"));
        Console.WriteLine($"  ride: median {ride.MedianMs:0.00} ms, worst {ride.WorstMs:0.00} ms, {ride.CpuMs:0.00} ms processor time per frame, {ride.BytesPerFrame:0} bytes allocated per frame" +
                          (ride.Failures > 0 ? $", {ride.Failures} guarded faults" : "") +
                          (ride.SceneKept ? "" : ", left the race scene while measured"));
        Console.WriteLine($"  garage: median {garage.MedianMs:0.00} ms, worst {garage.WorstMs:0.00} ms, {garage.CpuMs:0.00} ms processor time per frame, {garage.BytesPerFrame:0} bytes allocated per frame" +
                          (garage.Failures > 0 ? $", {garage.Failures} guarded faults" : "") +
                          (garage.SceneKept ? "" : ", left the garage while measured"));
        Console.WriteLine($"bare window: {bare.Fps:0} fps; race scene: {race.Fps:0} fps, ratio {race.Fps / bare.Fps:0.000}; " +
                          $"ridden: {ride.Fps:0} fps, ratio {ride.Fps / bare.Fps:0.000}; garage: {garage.Fps:0} fps, ratio {garage.Fps / bare.Fps:0.000}");
        return (bare.Fps, race.Fps, garage.Fps);
    }

    private static Result Measure(string title, Action<World> setup, int frames = Frames, string? screenshot = null, Action<bool>? sampling = null)
    {
        var world = new World(new MemorySaveStore(), new MemoryLog(), seed: 1);
        setup(world);
        int scene = world.CurrentScene;
        bool sceneKept = true;

        // Each Tick runs the hooks once, so the gap between two calls is one whole frame: input, tick,
        // draw and buffer swap. WarmUp + Frames + 1 calls give exactly Frames gaps after the warm-up.
        var stamps = new long[WarmUp + frames + 1];
        int n = 0;
        // Processor time of every thread of the process (the software renderer's among them): the work a
        // frame takes, which a loaded machine stretches in wall time but leaves alone.
        TimeSpan cpu0 = default, cpu1 = default;
        // Bytes the game's thread allocates over the measured frames: the host, the tick and the drawing.
        long bytes0 = 0, bytes1 = 0;
        var frameBytes = new long[frames];
        long lastBytes = 0;
        world.BeforeFrameHooks += () =>
        {
            if (n > WarmUp && n <= WarmUp + frames)
            {
                long now = GC.GetAllocatedBytesForCurrentThread();
                frameBytes[n - WarmUp - 1] = now - lastBytes;
            }
            if (n >= WarmUp && n < WarmUp + frames) lastBytes = GC.GetAllocatedBytesForCurrentThread();
            if (n == WarmUp) { cpu0 = Process.GetCurrentProcess().TotalProcessorTime; sampling?.Invoke(true); bytes0 = GC.GetAllocatedBytesForCurrentThread(); }
            if (n == WarmUp + frames) { bytes1 = GC.GetAllocatedBytesForCurrentThread(); sampling?.Invoke(false); cpu1 = Process.GetCurrentProcess().TotalProcessorTime; }
            if (n < stamps.Length) stamps[n++] = Stopwatch.GetTimestamp();
            if (n > WarmUp && world.CurrentScene != scene) sceneKept = false;
        };

        var host = new WindowHost(world, new WindowOptions
        {
            Title = "bench: " + title,
            Width = Width,
            Height = Height,
            TargetFps = 0,
            MaxFrames = stamps.Length,
            Audio = false,
            ScreenshotPath = screenshot,
            RenderScale = RenderScale,
        });
        int code = host.Run();
        Renderer = (((MemoryLog)world.Log).Infos.FirstOrDefault(l => l.StartsWith("renderer ")) ?? "renderer unknown") + $"; 3D at {host.RenderScale:0.##}";
        if (code != HostExit.Ok || n < stamps.Length)
        {
            Console.Error.WriteLine($"window: the {title} run stopped after {n} frames (exit {code})");
            Environment.Exit(code != HostExit.Ok ? code : HostExit.WindowFailed);
        }

        var ms = new double[frames];
        for (int i = 0; i < frames; i++)
            ms[i] = Stopwatch.GetElapsedTime(stamps[WarmUp + i], stamps[WarmUp + i + 1]).TotalMilliseconds;
        double total = Stopwatch.GetElapsedTime(stamps[WarmUp], stamps[WarmUp + frames]).TotalSeconds;
        Array.Sort(ms);
        return new Result(frames / total, ms[frames / 2], ms[^1], (cpu1 - cpu0).TotalMilliseconds / frames, world.FailureCount, sceneKept,
                          (bytes1 - bytes0) / (double)frames, frameBytes);
    }
}
