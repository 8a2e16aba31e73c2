using System.Diagnostics;
using System.Reflection;
using Engine;
using Game;
using Game.Scenes;
using Game.Tests.Integration;

/// <summary>
/// The player's bike: its controller's physics step alone (engine, gears, nitro, wheels and drive, without the
/// physics engine), the whole race scene's physics step around it, and a headless 1/8-mile run from a
/// standing launch with shifts in the window.
/// </summary>
public static class BikeBench
{
    public static void Run()
    {
        const int Steps = 2000;
        StepCost(Steps, out double controllerUs, out double sceneUs);
        Console.WriteLine($"bike: controller physics step {controllerUs:0.0} us; whole race-scene physics step with it {sceneUs:0.0} us ({Steps} steps, moped 0 racing)");

        const int Runs = 10;
        for (int i = 0; i < 2; i++) EighthMile(i % 19, out _);
        var times = new List<double>();
        double game = 0;
        for (int i = 0; i < Runs; i++)
        {
            var sw = Stopwatch.StartNew();
            EighthMile(i * 2 % 19, out float t);
            times.Add(sw.Elapsed.TotalMilliseconds);
            game += t;
        }
        Console.WriteLine($"bike: 1/8-mile run headless (load, launch, shifts, {RaceScene.EighthMile} m of strip) {times.Average():0.0} ms mean, {times.Min():0.0} ms best " +
                          $"over {Runs} runs of mopeds 0..18, {game / Runs:0.00} s of game time each");
    }

    private static World Launched(int mopo, out BikeControl bike)
    {
        var w = RacePilot.NewWorld(seed: 2);
        RacePilot.Profile(w.Store, mopo, 0);
        w.LoadSceneNow(SceneSetup.Race);
        // keep the referee's line out of the way: only the bike is measured
        w.Find("maali")!.Position += new System.Numerics.Vector3(5000f, 0f, 0f);
        var host = new HeadlessHost(w, GameTime.FixedStep);
        host.RunFrames(60); // the bike goes live a second after it starts
        bike = w.Find("mopo")!.GetComponent<BikeControl>()!;
        bike.accelFwd = 1;
        for (int i = 0; i < 400 && !(bike.motorRPM > 3800 && bike.motorRPM < 4300); i++) w.Tick(GameTime.FixedStep);
        bike.alko = 1;
        bike.alko1();
        bike.racing = 1;
        return w;
    }

    private static void Shift(World w, BikeControl bike)
    {
        if (bike.racing == 3 && bike.currentGear < bike.bikeSetting.gears.Length - 1 && bike.motorRPM > 4200f && w.Time.LevelTime >= bike.shiftDelay)
            bike.changegearnow();
    }

    private static void StepCost(int steps, out double controllerUs, out double sceneUs)
    {
        var w = Launched(0, out var bike);
        var own = (Action)Delegate.CreateDelegate(typeof(Action), bike,
            typeof(BikeControl).GetMethod("FixedUpdate", BindingFlags.Instance | BindingFlags.NonPublic)!);
        for (int i = 0; i < 200; i++) { w.PhysicsStep(); Shift(w, bike); }

        // the whole step, the controller inside it
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) { w.PhysicsStep(); Shift(w, bike); }
        sceneUs = sw.Elapsed.TotalMilliseconds * 1000.0 / steps;

        // the controller alone: taken out of the world's step and called by hand before it
        w = Launched(0, out bike);
        own = (Action)Delegate.CreateDelegate(typeof(Action), bike,
            typeof(BikeControl).GetMethod("FixedUpdate", BindingFlags.Instance | BindingFlags.NonPublic)!);
        bike.Enabled = false;
        for (int i = 0; i < 200; i++) { own(); w.PhysicsStep(); Shift(w, bike); }
        var mine = new Stopwatch();
        for (int i = 0; i < steps; i++)
        {
            mine.Start();
            own();
            mine.Stop();
            w.PhysicsStep();
            Shift(w, bike);
        }
        controllerUs = mine.Elapsed.TotalMilliseconds * 1000.0 / steps;
    }

    private static void EighthMile(int mopo, out float seconds)
    {
        var w = Launched(mopo, out var bike);
        float x0 = bike.Object.Position.X, t = 0;
        while (bike.Object.Position.X - x0 < RaceScene.EighthMile && t < 60f)
        {
            w.Tick(GameTime.FixedStep);
            t += GameTime.FixedStep;
            Shift(w, bike);
        }
        seconds = t;
    }
}
