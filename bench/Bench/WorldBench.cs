using System.Diagnostics;
using System.Numerics;
using Engine;
using Game;
using Game.Content;
using Game.Scenes;
using Game.Tests.Integration;

/// <summary>
/// One physics step of the race scene on the gas, bare and with the world load: the countryside map's
/// endless road and traffic, both police and a dozen knocked-over bystanders in flight. Goal: 0.5 ms.
/// </summary>
public static class WorldBench
{
    private const int Steps = 3000;

    public static void Run()
    {
        double bare = Measure(load: false, out _);
        double loaded = Measure(load: true, out int bodies);
        Console.WriteLine($"physics step, race on the gas: {bare:0.0} us; with the world load ({bodies} bodies): {loaded:0.0} us (goal 500 us)");
    }

    private static double Measure(bool load, out int bodies)
    {
        double best = double.MaxValue;
        bodies = 0;
        for (int run = 0; run < 5; run++)
        {
            var w = RacePilot.NewWorld(seed: 1);
            RacePilot.Profile(w.Store, 0, 0);
            if (load)
            {
                w.Store.SetInt("maa", WorldScene.TrafficMap);
                w.Store.SetInt(ridepick.MarkerKey, 1);
            }
            w.LoadSceneNow(SceneSetup.Race);
            var host = new HeadlessHost(w);
            host.RunSeconds(1.5f);
            if (load)
            {
                var root = w.Find(WorldScene.RootName)!;
                WorldScene.PoliceCar(w, root);
                WorldScene.PhysicsPolice(w, root, new Vector3(500f, 0.1f, -9f));
            }
            w.Input.SetKey(Key.Enter, true);
            host.Step();
            w.Input.SetKey(Key.Enter, false);
            w.Input.SetKey(Key.Space, true);
            host.RunSeconds(3f);

            var sw = new Stopwatch();
            for (int i = 0; i < Steps; i++)
            {
                if (load && i % 200 == 0) Bystanders(w);
                sw.Start();
                w.PhysicsStep();
                sw.Stop();
                if (i % 3 == 0) host.Step();
                if (i == 1) bodies = w.FindComponents<RigidBody>().Count;
            }
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds * 1000.0 / Steps);
        }
        return best;
    }

    // a fresh batch in the air beside the strip each time the last one has gone
    private static void Bystanders(World w)
    {
        var kinds = new Func<SceneObject>[] { WorldScene.KnockedPig, WorldScene.KnockedCat, WorldScene.KnockedPedestrian, WorldScene.KnockedCyclist };
        for (int i = 0; i < 12; i++)
            w.Instantiate(kinds[i % 4](), new Vector3(400f + i * 6f, 3f, -8f), Quaternion.Identity);
    }
}
