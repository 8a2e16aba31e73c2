using System.Numerics;
using Engine;
using Game.Content;
using Game.Scenes;
using Xunit.Abstractions;

namespace Game.Tests.Integration;

/// <summary>
/// The whole game headless: the garage, the level window, the race scene with the player's bike, the
/// opponent and the referee, ridden with the keyboard by <see cref="RacePilot"/>, and back to the garage.
/// </summary>
public class DragRaceTests(ITestOutputHelper output)
{
    private void Report(string what, RacePilot.Result r) =>
        output.WriteLine($"{what}: level {r.Level + 1}, won {r.Won}, reaction {r.Reaction:0.000} s, time {r.RaceTime:0.000} s, " +
            $"opponent {r.OpponentTime:0.000} s, good {r.Good}, perfect {r.Perfect}, top {r.TopSpeed:0.0}");

    /// <summary>A garage visit: first-run set-up, the shown moped's stat totals, then the level window's start.</summary>
    private static RacePilot FromGarage(int level, int mopo, int upgrades)
    {
        var w = RacePilot.NewWorld(seed: 5);
        w.Store.SetInt("mopo", mopo);
        // a moped raced is an owned one
        if (mopo > 0) w.Store.SetInt("unlocked" + mopo, 1);
        w.LoadSceneNow(SceneSetup.Garage);
        var p = new RacePilot(w);
        p.Frames(5);
        // the first start asks for a language and shows the hint, over the buttons, until answered
        foreach (var answer in new[] { "language1button", "languagemenuclose", "hintbutton" }) Assert.True(p.Click(answer), answer);
        // after the first-run defaults, a profile that has raced up to the level, with the upgrades bought;
        // the sheet then stores the moped's totals again, as the upgrade shop has it do
        w.Store.SetInt("eka", 1);
        w.Store.SetInt("maxlevel", level);
        for (int n = 1; n <= 4; n++) w.Store.SetInt(mopo + "part" + n, upgrades);
        w.Find(GarageScene.ShownName)!.GetComponent<rendertiedot>()!.calculatepowers3();

        Assert.True(p.Click("dragcareerbutton"));
        Assert.Equal("Level " + (level + 1), p.Text("levelsteppertext"));
        p.Tap(Key.Enter); // "Race" in the level window
        p.Frames(2);
        Assert.Equal(SceneSetup.Race, w.CurrentScene);
        p.Seconds(1.5f);
        return p;
    }

    [Theory]
    [InlineData(0, 0, 1, true)]
    [InlineData(49, 9, 1, true)]
    [InlineData(199, 18, 5, true)]
    [InlineData(199, 0, 1, false)]
    public void A_career_race_runs_from_the_garage_through_the_lights_to_the_result_and_back(int level, int mopo, int upgrades, bool wins)
    {
        var p = FromGarage(level, mopo, upgrades);
        var w = p.World;
        var s = w.Store;
        var spec = MopedCatalog.Get(mopo);
        Assert.Equal(spec.Speed + 5 * (upgrades - 1), s.GetInt("arvospeed"));
        Assert.Equal(level, s.GetInt("level"));

        // the match-up on the race menu, the bike on the start mark, the opponent beside it
        Assert.Equal("Start", p.Text("menurestarttext"));
        Assert.Equal("Level " + (level + 1), p.Text("menuinfoa2"));
        Assert.StartsWith("Length: " + (level < 50 ? "1/8 mile" : "1/4 mile"), p.Text("scoreinfoa"));
        Assert.Contains(RaceTables.Name(level), p.Text("scoreinfoa"));
        Assert.Equal(RaceTables.Name(level), p.Text("name1"));
        var bike = p.Bike!;
        var opponent = p.Opponent!;
        Assert.Equal(1, bike.ready);
        Assert.Single(w.FindAll("mopo"));
        Assert.Single(w.FindAll("vastusmopo"));
        Assert.Single(w.FindAll("track"));
        Assert.True(Vector3.Distance(w.Find("spawnplace2")!.Position, opponent.Position) < 0.01f);
        var firstBike = bike.Object;

        int coins = s.GetInt("coins");
        var r = p.Race();
        Report("race", r);
        output.WriteLine(r.Trace);
        Assert.True(r.Finished && r.OpponentFinished && !r.Crashed);
        // a good launch on "Go!" and every gear in the window
        Assert.InRange(r.Reaction, 0.01f, 0.3f);
        Assert.Equal(spec.Gears.Length - 1, bike.currentGear);
        Assert.Equal(spec.Gears.Length - 1, r.Good + r.Perfect);
        Assert.Same(firstBike, w.Find("mopo"));
        if (level >= 50) Assert.Equal(w.Find("spawnplace3")!.Position.X, w.Find("maali")!.Position.X);
        Assert.False(float.IsNaN(level >= 50 ? r.Quarter : r.Eighth));
        Assert.Equal(wins, r.Won);
        Assert.Equal(wins, r.RaceTime < r.OpponentTime);
        Assert.Equal(1, s.GetInt("totalplays"));
        Assert.Contains("Reaction: ", r.ResultText);
        Assert.Contains("Time: " + Num.Format(r.OpponentTime, "#.###"), r.ResultText);

        if (wins)
        {
            Assert.Equal("Next level", p.Text("menurestarttext"));
            Assert.Equal(1, s.GetInt("totalwins"));
            Assert.Equal(level + 1, s.GetInt("level"));
            Assert.Equal(level + 1, s.GetInt("maxlevel"));
            Assert.Equal(1, s.GetInt("maaunlocked" + level));
            Assert.InRange(s.GetInt("levelstars" + level), 1, 3);
            int pay = gamelogic.reward(level + 1, r.Good, r.Perfect, online: false);
            Assert.Equal(coins + pay, s.GetInt("coins"));
            Assert.Contains("Total: " + (coins + pay), p.Text("scoreinfoa3"));
            // the trophy show
            p.Seconds(1.5f);
            Assert.True(w.Find("imageobjekti")!.GetChild(0).ActiveSelf);
            Assert.True(w.Find("voittoobjekti")!.GetChild(0).ActiveInHierarchy);
            Assert.Single(Enumerable.Range(0, 5), k => w.Find("Camerafx")!.GetChild(k).ActiveSelf);

            // "Next level" lays the next track, respawns and holds; "Start" runs the next level
            p.Tap(Key.Enter);
            Assert.Equal(0f, w.Time.Speed);
            // the winner's banner goes with the backdrop
            Assert.False(w.Find("imageobjekti")!.GetChild(0).ActiveSelf);
            Assert.Null(w.Find("voittoobjekti"));
            Assert.Equal("Start", p.Text("menurestarttext"));
            Assert.Equal("Level " + (level + 2), p.Text("menuinfoa2"));
            var second = p.Race();
            Report("next", second);
            output.WriteLine(second.Trace);
            Assert.Equal(level + 1, second.Level);
            Assert.True(second.Finished && second.OpponentFinished && !second.Crashed);
            Assert.NotSame(firstBike, w.Find("mopo"));
            Assert.Equal(2, s.GetInt("totalplays"));
        }
        else
        {
            Assert.Equal("Start", p.Text("menurestarttext"));
            Assert.Equal(0, s.GetInt("totalwins"));
            Assert.Equal(level, s.GetInt("level"));
            Assert.Equal(coins, s.GetInt("coins"));
            Assert.Equal(0, s.GetInt("levelstars" + level));
            // "Start" rides the same level again on a fresh bike
            var again = p.Race();
            Report("again", again);
            Assert.Equal(level, again.Level);
            Assert.True(again.Finished && again.OpponentFinished);
            Assert.NotSame(firstBike, w.Find("mopo"));
        }

        // the race menu's garage button
        Assert.True(p.Click("garagebutton"));
        p.Frames(2);
        Assert.Equal(SceneSetup.Garage, w.CurrentScene);
        Assert.NotNull(w.Find(GarageScene.ShownName));
        Assert.Equal(s.GetInt("coins"), int.Parse(p.Text("coins").Replace(" ", ""), System.Globalization.CultureInfo.InvariantCulture));
        SceneChecks.NoFailures(w);
    }

    [Theory]
    [InlineData(0, 10.5f, 12.5f)]
    [InlineData(9, 6.3f, 8.3f)]
    [InlineData(18, 4f, 6f)]
    public void A_moped_launched_on_go_and_shifted_in_the_window_runs_the_eighth_mile_in_its_time(int mopo, float fastest, float slowest)
    {
        var w = RacePilot.NewWorld(seed: 9);
        RacePilot.Profile(w.Store, mopo, level: 0);
        w.LoadSceneNow(SceneSetup.Race);
        var p = new RacePilot(w);
        p.Seconds(1.5f);
        var r = p.Race();
        var spec = MopedCatalog.Get(mopo);
        output.WriteLine($"mopo{mopo + 1} {spec.Name}: {RaceScene.EighthMile} m in {r.Eighth:0.000} s after the launch, race time {r.RaceTime:0.000} s " +
            $"(reaction {r.Reaction:0.000} s), top speed {r.TopSpeed:0.0} ({r.TopSpeed / 2f * 3.6f:0} km/h), good {r.Good}, perfect {r.Perfect}");
        output.WriteLine(r.Trace);

        Assert.True(r.Finished && !r.Crashed);
        Assert.Equal(spec.Gears.Length - 1, r.Good + r.Perfect);
        Assert.InRange(r.Eighth, fastest, slowest);
        // the race time is the run plus the reaction, to a step
        Assert.InRange(r.RaceTime - r.Reaction - r.Eighth, -0.1f, 0.1f);
        Assert.InRange(r.TopSpeed, spec.Speed * 0.8f, spec.Speed + 25f);
        SceneChecks.NoFailures(w);
    }
}
