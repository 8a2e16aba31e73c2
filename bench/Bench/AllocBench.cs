using System.Diagnostics.Tracing;

/// <summary>
/// Where the steady ride's allocations come from: the runtime's allocation samples (about one per 100 KB)
/// during the frames that RaceBench counts, by type.
/// </summary>
public static class AllocBench
{
    public static void Run()
    {
        using var listener = new Sampler();
        var frames = new List<(int frame, long bytes)>();
        var (perStep, _) = RaceBench.SteadyAllocation(_ => listener.On = true, frames: 6000, perFrame: (i, b) => frames.Add((i, b)));
        listener.On = false;
        Console.WriteLine($"alloc: {listener.Total} samples in 6000 frames of the steady ride, {perStep:0.0} bytes per step");
        foreach (var (type, n) in listener.ByType.OrderByDescending(kv => kv.Value).Take(15).Select(kv => (kv.Key, kv.Value)))
            Console.WriteLine($"  {n,5}  {type}");
        Console.WriteLine($"alloc: {frames.Count} of 6000 frames allocated; the largest: " +
                          string.Join(", ", frames.OrderByDescending(f => f.bytes).Take(12).Select(f => $"frame {f.frame} {f.bytes} B")));
    }

    /// <summary>Where the window's frames allocate: the same samples over the race ridden in the window and the garage (needs a display).</summary>
    public static void RunWindow()
    {
        Window("ridden race", WindowBench.RideAllocation);
        Window("garage", WindowBench.GarageAllocation);
    }

    private delegate double WindowRun(Action<bool> sampling, out long[] frames);

    private static void Window(string title, WindowRun run)
    {
        using var listener = new Sampler();
        double perFrame = run(on => listener.On = on, out var frames);
        // The frames that allocated at all, and the quiet stretch at the end: a steady frame should show 0.
        int quiet = 0;
        while (quiet < frames.Length && frames[^(quiet + 1)] == 0) quiet++;
        var sorted = frames.Order().ToArray();
        // The second half: past the start's bursts, what every frame costs.
        double steady = frames.Skip(frames.Length / 2).Average();
        Console.WriteLine($"alloc, {title}: {listener.Total} samples in the window, {perFrame:0} bytes per frame, {steady:0} in the second half");
        Console.WriteLine($"alloc, {title}: {frames.Count(b => b > 0)} of {frames.Length} frames allocated, median {sorted[sorted.Length / 2]} B, " +
                          $"the last {quiet} frames none; the largest: " +
                          string.Join(", ", frames.Select((b, i) => (b, i)).OrderByDescending(f => f.b).Take(8).Select(f => $"frame {f.i} {f.b} B")));
        // Frames 300 to 599 of the ride, split into what every frame costs and the few bursts (a tree merged
        // or a mesh first sent to the GPU as it comes into view), which a plain average mixes up.
        var window = frames.Skip(SteadyFrom).ToArray();
        var calm = window.Where(b => b <= BurstBytes).ToArray();
        var bursts = window.Where(b => b > BurstBytes).ToArray();
        var windowSorted = window.Order().ToArray();
        Console.WriteLine($"alloc, {title}, steady window (frames {SteadyFrom}-{frames.Length - 1}): average {window.Average():0} B/frame, " +
                          $"median {windowSorted[windowSorted.Length / 2]} B, {window.Count(b => b > 0)} of {window.Length} frames allocated; " +
                          $"the {calm.Length} frames of {BurstBytes} B or less average {(calm.Length > 0 ? calm.Average() : 0):0.0} B; " +
                          $"{bursts.Length} bursts over {BurstBytes} B, {bursts.Sum()} B in all");
        foreach (var (type, n) in listener.ByType.OrderByDescending(kv => kv.Value).Take(15).Select(kv => (kv.Key, kv.Value)))
            Console.WriteLine($"  {n,5}  {type}");
    }

    private const int SteadyFrom = 300;
    private const long BurstBytes = 1024;

    private sealed class Sampler : EventListener
    {
        public volatile bool On;
        public readonly Dictionary<string, int> ByType = new();
        public int Total;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: allocation ticks
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick")) return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            string type = i >= 0 ? e.Payload![i] as string ?? "?" : "?";
            lock (ByType) { ByType[type] = ByType.GetValueOrDefault(type) + 1; Total++; }
        }
    }
}
