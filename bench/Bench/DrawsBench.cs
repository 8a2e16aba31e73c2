/*
 * Rides the started race headless and builds two render queues from the same camera on each frame,
 * one with merging off, so both counts describe the same view. After averaging those, it times 300
 * further frames of tick plus merged queue. Nothing is rendered; the figures come from the queues'
 * contents.
 */
using Engine;
using Game.Scenes;
using Game.Tests.Integration;

/// <summary>What the race camera draws, without a window: draws per frame before and after merging still parts and culling.</summary>
public static class DrawsBench
{
    public static void Run()
    {
        var (w, host) = RaceBench.StartedOnGas();
        var plain = new RenderQueue { MergeStill = false };
        var merged = new RenderQueue();
        int frames = 0;
        double plainItems = 0, mergedItems = 0, culled = 0, tris = 0;
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            var cam = Camera.Main(w);
            if (cam == null) continue;
            plain.Build(w, cam, 16f / 9f);
            merged.Build(w, cam, 16f / 9f);
            // The first 120 frames build both queues but stay out of the averages, leaving at most
            // 480 counted frames.
            if (i < 120) continue;
            frames++;
            plainItems += plain.Opaque.Count + plain.Transparent.Count;
            mergedItems += merged.Opaque.Count + merged.Transparent.Count;
            culled += merged.Culled;
            foreach (var d in merged.Opaque) tris += d.Mesh.GetSubMesh(d.Slot).IndexCount / 3;
        }
        var all = w.FindComponents<MeshRenderer>();
        var batches = merged.BatchesFor(Camera.Main(w)!);
        // Taken before the timed loop so that the difference printed below covers only those 300
        // frames.
        int before = batches.Merges;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 300; i++) { host.Step(); merged.Build(w, Camera.Main(w)!, 16f / 9f); }
        Console.WriteLine($"draws: {batches.Merges - before} merges made in 300 more frames; {sw.Elapsed.TotalMilliseconds / 300:0.00} ms per frame for tick and queue");
        Console.WriteLine($"draws: {all.Count} renderers; per frame {plainItems / frames:0} draws part by part, {mergedItems / frames:0} with still parts merged " +
                          $"({culled / frames:0} meshes or pieces culled), {tris / frames:0} opaque triangles drawn");
    }
}
