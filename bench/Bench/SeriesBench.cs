using System.Diagnostics;
using Engine;
using Game;
using Game.Scenes;
using Game.Tests.Integration;

/// <summary>
/// A 100-day drag series in the garage headless. Played: worked through its buttons, the first day's draw
/// started with "Race day", then every day's draw of 20 turns run frame by frame to its end and "Next day"
/// (the garage's frames and the draw's wait between turns dominate). Simulated: the series component's own
/// day without the waits: the draw's 20 seat turns, the end check's day, the groups' points by draw order and
/// the table reloaded and ranked. Each day's groups score as a launch scores the groups without the player,
/// so the table moves. Milliseconds for the 100 days, the median of three played runs and of five simulated.
/// </summary>
public static class SeriesBench
{
    public const int Days = 100;

    public static void Run()
    {
        One(out _, out _, out _);
        var runs = new List<double>();
        long steps = 0;
        string leader = "";
        for (int i = 0; i < 3; i++)
        {
            runs.Add(One(out steps, out leader, out int frames));
            if (i == 0) Console.WriteLine($"series: {frames} frames, {steps} physics steps for {Days} days");
        }
        var sorted = runs.Order().ToList();
        Console.WriteLine($"series played: {Days} days in {sorted[1]:0.0} ms (best {sorted[0]:0.0}, {sorted[1] / Days:0.00} ms a day), leader after them: {leader}");

        Simulated(out _);
        var sims = new List<double>();
        for (int i = 0; i < 5; i++) sims.Add(Simulated(out leader));
        sorted = sims.Order().ToList();
        Console.WriteLine($"series simulated: {Days} days in {sorted[2]:0.00} ms (best {sorted[0]:0.00}, {sorted[2] * 1000 / Days:0.0} µs a day), leader after them: {leader}");
    }

    private static double Simulated(out string leader)
    {
        var w = RacePilot.NewWorld(seed: 9);
        RacePilot.Profile(w.Store, 0);
        w.Store.SetInt("ekakisa", 1);
        w.Store.SetInt("ekakisaa", 1);
        var host = new HeadlessHost(w);
        w.LoadSceneNow(SceneSetup.Garage);
        host.RunFrames(3);
        var series = w.Find("gamelogic")!.GetComponent<draggamelogic>()!;
        var turns = new Action[] { series.tayta1, series.tayta2, series.tayta3, series.tayta4, series.tayta5 };
        var groups = Enumerable.Range(1, SeriesRules.Groups).Select(g => series.Gamers(g)).ToArray();

        var sw = Stopwatch.StartNew();
        for (int day = 1; day <= Days; day++)
        {
            series.taytasarjat();
            for (int t = 0; t < 20; t++) turns[t % 5]();
            series.tayttaanyt = 0;
            series.pelaailmanpelaajaa();
            draggamelogic.SimulatedPoints(w.Store, groups, playerGroup: 0);
            series.naytalista();
        }
        double ms = sw.Elapsed.TotalMilliseconds;
        if (w.Store.GetInt("day") != Days + 1) throw new InvalidOperationException("the series stands at day " + w.Store.GetInt("day"));
        leader = series.enemyname[series.positionsnew[0] - 1] + " " + series.pointsnew[0];
        return ms;
    }

    private static double One(out long steps, out string leader, out int frames)
    {
        var w = RacePilot.NewWorld(seed: 9);
        RacePilot.Profile(w.Store, 0);
        w.Store.SetInt("ekakisa", 1);
        w.Store.SetInt("ekakisaa", 1);
        var host = new HeadlessHost(w);
        w.LoadSceneNow(SceneSetup.Garage);
        host.RunFrames(3);
        var ui = w.Ui();
        var series = w.Find("gamelogic")!.GetComponent<draggamelogic>()!;
        var dayOver = w.Find("fullseriesmenu")!;
        long first = w.Time.PhysicsStepCount;
        int startFrames = (int)host.Frames;

        var sw = Stopwatch.StartNew();
        Click(ui, w, "seriesbutton");
        Click(ui, w, "seriesraceday");
        Click(ui, w, "enterlevelstart");
        for (int day = 1; day <= Days; day++)
        {
            while (dayOver.LocalPosition != showoptions2.Shown) host.Step();
            var groups = Enumerable.Range(1, SeriesRules.Groups).Select(g => series.Gamers(g)).ToArray();
            draggamelogic.SimulatedPoints(w.Store, groups, playerGroup: 0);
            Click(ui, w, "seriesnextday");
        }
        double ms = sw.Elapsed.TotalMilliseconds;
        steps = w.Time.PhysicsStepCount - first;
        frames = (int)host.Frames - startFrames;
        if (w.Store.GetInt("day") != Days + 1) throw new InvalidOperationException("the series stands at day " + w.Store.GetInt("day"));
        series.naytalista();
        leader = series.enemyname[series.positionsnew[0] - 1] + " " + series.pointsnew[0];
        return ms;
    }

    private static void Click(UiSystem ui, World w, string name)
    {
        if (!ui.Click(w.Find(name)!)) throw new InvalidOperationException(name + " did not take the click");
        w.Tick(1f / 60f);
    }
}
