using Engine;
using Game.Scenes;
using Xunit;

namespace Game.Tests.Integration;

/// <summary>The wheelie challenge and the daily event ridden and entered through the game's own keys and buttons.</summary>
public class ChallengeRideTests
{
    private static wheeliechallenge Point(RacePilot p) => p.World.Find("wheeliechallenge")!.GetComponent<wheeliechallenge>()!;

    [Fact]
    public void Points_reached_on_the_circuit_pay_and_raise_the_record()
    {
        var p = RacePilot.InRace(store: s => s.SetInt(RideModes.ModeKey, RideModes.WheelieChallenge));
        var c = Point(p);
        int coins = p.World.Store.GetInt("coins");
        var run = p.Race(120f, () => c.isgoal >= 4);
        Assert.False(run.Crashed, $"crashed at {p.Bike!.Position} goal {c.isgoal} clock {p.Referee!.mytimer} wheelie {p.Bike.Wheelie}");
        Assert.Equal(4, c.isgoal);
        Assert.Equal(coins + 3 * wheeliechallenge.Reward, p.World.Store.GetInt("coins"));
        Assert.Equal(4, p.World.Store.GetInt("challengerecord"));
        Assert.StartsWith("Time left: ", p.Text("timeattacktext"));
        Assert.True(p.World.Find("Main Camera")!.GetChild(0).ActiveSelf);
        // the pop-up of the last point
        Assert.Contains(p.World.FindComponents<UiText>(), t => t.Text == "+200 Coins");
    }

    [Fact]
    public void A_rider_down_before_the_first_point_loses_the_run_when_the_minute_is_out()
    {
        var p = RacePilot.InRace(store: s => s.SetInt(RideModes.ModeKey, RideModes.WheelieChallenge));
        var c = Point(p);
        var start = c.Object.Position;
        var run = p.Race(60f, () => c.isgoal == 1);
        Assert.True(c.isgoal == 1, $"goal {c.isgoal} crashed {run.Crashed} at {p.Bike!.Position} now {p.World.Time.Now}");
        // held up too long the wheelie loops the rider out
        p.Hold(Key.Space);
        p.Hold(Key.W);
        Assert.True(p.Until(() => p.Bike!.crash, 20f));
        p.Let(Key.W);
        Assert.True(c.isgoal == 1, $"goal {c.isgoal} time {c.mytime} at {p.Bike!.Position} now {p.World.Time.Now}");
        Assert.True(p.Until(() => c.iscounting == 0, 61f));
        Assert.Equal(wheeliechallenge.MissedText, p.Text("timeattacktext"));
        Assert.Equal(start, c.Object.Position);
        Assert.Equal(0, p.World.Store.GetInt("coins"));
        // the start place alone is not a record
        Assert.Equal(0, p.World.Store.GetInt("challengerecord"));
        // the message stands for its second, then the label is the race clock's again
        for (int i = 0; i < 50; i++)
        {
            p.Frame();
            Assert.Equal(wheeliechallenge.MissedText, p.Text("timeattacktext"));
        }
        p.Seconds(0.3f);
        Assert.Matches(@"^\d+\.\d+ S\.$", p.Text("timeattacktext"));
    }
}
