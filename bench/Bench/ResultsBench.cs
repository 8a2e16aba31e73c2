using Game.Scenes;
using Game.Tests.Integration;

/// <summary>
/// Exact outcomes of a few headless races (times as bits), so a speed change can be checked to leave
/// the game's results alone: run it before and after and compare the lines.
/// </summary>
public static class ResultsBench
{
    public static void Run()
    {
        foreach (var (mopo, level) in new[] { (0, 0), (0, 60), (3, 10), (7, 200), (12, 120), (18, 499) })
        {
            var w = RacePilot.NewWorld(seed: 1 + level);
            RacePilot.Profile(w.Store, mopo, level);
            w.LoadSceneNow(SceneSetup.Race);
            var p = new RacePilot(w);
            p.Frames(2);
            p.Seconds(1.5f);
            var r = p.Race();
            var bike = p.Bike!.Object.Position;
            Console.WriteLine($"results: moped {mopo} level {level + 1}: finished {r.Finished}/{r.OpponentFinished} won {r.Won} " +
                              $"time {r.RaceTime:R} ({Bits(r.RaceTime)}) opponent {r.OpponentTime:R} ({Bits(r.OpponentTime)}) " +
                              $"reaction {r.Reaction:R} top {r.TopSpeed:R} shifts {r.Shifts}/{r.Good}/{r.Perfect} " +
                              $"bike at {bike.X:R},{bike.Y:R},{bike.Z:R} steps {w.Time.PhysicsStepCount}");
        }
    }

    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8");
}
