/*
 * Loads scene 1 on a level 0 profile and writes the camera's pose and the placement of objects
 * with a mesh to the test output; it asserts nothing, so only an exception fails it.
 */
using Engine;
using Xunit.Abstractions;

namespace Game.Tests.Integration;

public class ZzProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var w = RacePilot.NewWorld();
        RacePilot.Profile(w.Store, 0, level: 0);
        w.LoadSceneNow(1);
        var p = new RacePilot(w);
        // The poses printed below are those reached after this run, not those at load.
        p.Seconds(1.5f);
        var cam = w.Find("Main Camera")!;
        output.WriteLine("cam " + cam.Position + " " + cam.EulerAngles + " fwd " + cam.Forward);
        foreach (var o in w.Objects)
        {
            var r = o.GetComponent<MeshRenderer>();
            // Bounds are read from the mesh, so objects without one are skipped.
            if (r == null || r.Mesh == null) continue;
            var b = r.Mesh.Bounds();
            output.WriteLine($"{o.Name} parent {o.Parent?.Name} pos {o.Position} scale {o.LossyScale} bounds {b.Min}..{b.Max} world {r.WorldSpace}");
        }
    }
}
