/*
 * Fills a world with objects whose hooks do almost nothing, so that the loop's own cost per object
 * shows, then times a fixed number of headless frames after a warm-up.
 */
using System.Diagnostics;
using Engine;

/// <summary>Frames per second of the headless loop with 1,000 objects, each with a frame and a physics hook.</summary>
public static class LoopBench
{
    private sealed class Busy : Component
    {
        public float Value;
        protected override void Update() => Value += Time.DeltaTime;
        /// <summary>
        /// The decay works against the growth in Update, so Value levels off instead of growing
        /// with the frame count.
        /// </summary>
        protected override void FixedUpdate() => Value *= 0.999f;
    }

    public static void Run()
    {
        const int Objects = 1000;
        const int Frames = 3000;

        var w = new World(seed: 1);
        for (int i = 0; i < Objects; i++)
        {
            var o = w.CreateObject("busy" + i);
            o.Position = new System.Numerics.Vector3(i, 0, 0);
            o.AddComponent<Busy>();
        }
        var host = new HeadlessHost(w);
        host.RunFrames(120); // warm-up: JIT and pending starts

        var sw = Stopwatch.StartNew();
        host.RunFrames(Frames);
        sw.Stop();
        double fps = Frames / sw.Elapsed.TotalSeconds;
        // The world's counter also holds the steps of the 120 warm-up frames, which the timing
        // leaves out.
        long steps = w.Time.PhysicsStepCount;
        Console.WriteLine($"loop: {Objects} objects, {Frames} frames at 1/60 s in {sw.Elapsed.TotalMilliseconds:0} ms " +
                          $"= {fps:0} frames/s ({fps / 60:0.0}x real time), {steps} physics steps in all");
    }
}
