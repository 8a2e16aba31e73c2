using Engine;

/// <summary>
/// The engine's speed figures side by side from one run: the headless race, the physics step with resting
/// bodies, and (with a display) the window's bare, race and garage frame rates.
/// </summary>
public static class ReportBench
{
    public static void Run()
    {
        var race = RaceBench.Measure();
        RaceBench.Print(race);
        double physics = PhysicsBench.Measure();
        (double Bare, double Race, double Garage)? window = WindowHost.HasDisplay(out _) ? WindowBench.Measure() : null;

        Console.WriteLine();
        Console.WriteLine("report:");
        Console.WriteLine($"  race                {race.RaceMs,8:0.0} ms from \"Start\" to the result, {race.Steps:0} steps, {race.UsPerStep:0.0} us per step");
        Console.WriteLine($"  allocation          {race.BytesPerStep,8:0.0} bytes per physics step in the steady ride");
        Console.WriteLine($"  physics             {physics,8:0.0} us per step, bike + opponent + 30 resting bodies");
        Console.WriteLine(window is { } f
            ? $"  window              {f.Bare,8:0} fps bare, {f.Race:0} fps race scene (ratio {f.Race / f.Bare:0.000}), " +
              $"{f.Garage:0} fps garage (ratio {f.Garage / f.Bare:0.000})"
            : "  window              (no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\" for the frame rates)");
    }
}
