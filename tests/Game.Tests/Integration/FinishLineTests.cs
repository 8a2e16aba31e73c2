using Engine;
using Game.Scenes;
using Xunit.Abstractions;

namespace Game.Tests.Integration;

/// <summary>
/// The fastest moped at full upgrades, shifting perfectly, over both race lengths: the line counts however fast
/// it is crossed, and the bike the referee stops there pulls up on the road it has left.
/// </summary>
public class FinishLineTests(ITestOutputHelper output)
{
    private const int Fastest = 18;

    [Theory]
    // the 1/8 mile, and the quarter mile the referee moves the finish to from level index 50 on
    [InlineData(0)]
    [InlineData(60)]
    public void The_fastest_moped_is_scored_at_the_line_and_pulls_up_on_the_road_after_it(int level)
    {
        var w = RacePilot.NewWorld(seed: 3);
        RacePilot.Profile(w.Store, Fastest, level, upgrades: 5);
        w.LoadSceneNow(SceneSetup.Race);
        var p = new RacePilot(w) { LaunchRpm = 4480f, ShiftRpm = 4480f };
        p.Seconds(1.5f);
        var referee = p.Referee!;
        var finish = w.Find("maali")!;
        float startX = w.Find("spawnplace")!.Position.X;

        float atLine = float.NaN, speedAtLine = 0f;
        var r = p.Race(30f, () =>
        {
            if (referee.itsemaalissa != 1) return false;
            atLine = p.Bike!.Position.X;
            speedAtLine = p.Bike.speed;
            return true;
        });
        output.WriteLine($"level {level + 1}: time {r.RaceTime:0.000} s, top {r.TopSpeed:0.0}, perfect {r.Perfect}, line at x {finish.Position.X:0.0}, finish counted at x {atLine:0.0}");

        // where the finish stands for this race
        float line = finish.Position.X;
        if (level >= 50) Assert.Equal(w.Find("spawnplace3")!.Position.X, line, 3);
        Assert.True(line - startX > 150f);
        Assert.True(r.Perfect >= 4, $"{r.Perfect} perfect");
        Assert.True(speedAtLine > 200f, $"only {speedAtLine:0.0} at the line");

        Assert.False(r.Crashed);
        Assert.True(r.Finished, "the finish never counted");
        // counted on the line, not somewhere after it: the deep trigger takes the bike the step its hull
        // reaches it, read a frame later, so within two steps' travel (about 2.4 m each at this speed)
        float step = speedAtLine / 2f * 0.02f;
        Assert.InRange(atLine, line - 3f, line + 2f * step);
        // and scored: the race time is the time to the line, shown on the race menu
        float toLine = level >= 50 ? r.Quarter : r.Eighth;
        Assert.InRange(r.RaceTime, 1f, 15f);
        Assert.InRange(r.RaceTime - toLine, -0.1f, 0.2f);
        Assert.Contains("Time: ", r.ResultText);
        Assert.True(p.OnScreen("scoremenu"), "no race menu after the finish");

        // Past the line the clock keeps running and the stopped bike brakes to a standstill on the road,
        // well before anything at the end of the run-off.
        var bike = p.Bike!;
        float clock = referee.mytimer;
        float groundY = w.Find("spawnplace")!.Position.Y;
        p.Until(() => bike.speed < 0.5f || bike.crash, 25f);
        p.Seconds(1f);
        output.WriteLine($"at rest at x {bike.Position.X:0.0}, {bike.Position.X - line:0} past the line");
        Assert.True(referee.mytimer > clock + 1f);
        Assert.Equal(0, bike.ready);
        Assert.Equal(99, bike.racing);
        Assert.False(bike.crash, $"crashed at x {bike.Position.X:0.0}");
        Assert.True(bike.speed < 0.5f, $"still at {bike.speed:0.0}");
        Assert.InRange(bike.Position.Y, groundY - 0.3f, groundY + 0.3f);
        Assert.True(bike.Position.X > line);
        foreach (var wall in w.FindAllWithTag(RaceSetup.ObstacleTag))
        {
            var box = wall.GetComponent<BoxCollider>();
            if (box == null || wall.Position.X - box.Size.X / 2f < line) continue;
            Assert.True(bike.Position.X < wall.Position.X - box.Size.X / 2f - 20f, $"at rest at x {bike.Position.X:0.0}, against {wall.Name}");
        }
        Assert.Empty(((MemoryLog)w.Log).Errors);
    }
}
