using Game.Content;
using Game.Tests.Integration;

namespace Game.Tests.Ride;

/// <summary>
/// A wheelie held too long loops the rider out and brings up the race menu; one let go in time does not.
/// Ridden in the real race scene with its own keys by <see cref="WheelieRider"/>.
/// </summary>
public class WheelieCrashTests
{
    public static IEnumerable<object[]> Models() => MopedCatalog.All.Select(s => new object[] { s.Index });

    [Theory]
    [MemberData(nameof(Models))]
    public void A_wheelie_held_from_the_launch_loops_out_after_a_warning_scratch_and_the_race_menu_follows(int mopo)
    {
        var r = WheelieRider.Ride(mopo, upgrades: 1, hold: float.PositiveInfinity, timeLimit: 12f);
        Assert.True(r.Crashed, $"max pitch {r.MaxWheelie:0.0}");
        // the tuning aims at the loop-out 2.5 s after "Go!"
        Assert.InRange(r.CrashAt, MopedWheelie.HeldCrashSeconds - 0.25f, MopedWheelie.HeldCrashSeconds + 0.25f);
        // the tail scratches first, long enough before the fall to let go
        Assert.True(r.CrashAt - r.ScratchAt >= 1f, $"scratch at {r.ScratchAt:0.00} s, crash at {r.CrashAt:0.00} s");
        // the race menu 200 physics steps after the fall, ready to start again
        Assert.True(r.MenuShown);
        Assert.InRange(r.MenuAt - r.CrashAt, 3.9f, 4.3f);
        Assert.Equal("Start", r.MenuButton);
        Assert.False(r.Errors);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void A_wheelie_let_go_in_time_drops_back_without_a_fall(int mopo)
    {
        foreach (float hold in new[] { 0.6f, 2f })
        {
            var r = WheelieRider.Ride(mopo, upgrades: 1, hold: hold, timeLimit: 6f);
            Assert.False(r.Crashed, $"held {hold} s: crashed at {r.CrashAt:0.00} s");
            Assert.True(r.MaxWheelie > 10f, $"held {hold} s: no wheelie at all");
            Assert.False(r.Errors);
        }
    }

    [Theory]
    // moped, level: every shift perfect, each one lifting the front, and the race still ends on the line
    [InlineData(0, 60)]
    [InlineData(4, 10)]
    [InlineData(9, 60)]
    [InlineData(18, 0)]
    public void The_lift_of_perfect_shifts_balances_and_never_throws_the_rider(int mopo, int level)
    {
        var w = RacePilot.NewWorld(seed: 3);
        RacePilot.Profile(w.Store, mopo, level);
        w.LoadSceneNow(global::Game.Scenes.SceneSetup.Race);
        // launch and shifts inside the perfect window
        var p = new RacePilot(w) { LaunchRpm = 4480f, ShiftRpm = 4480f };
        p.Seconds(1.5f);
        var r = p.Race(60f);
        Assert.True(r.Perfect >= 4, $"{r.Perfect} perfect");
        Assert.False(r.Crashed);
        Assert.True(r.Finished);
    }

    [Theory]
    // a fully upgraded moped lifts and tips slower, but a held wheelie still ends in a fall
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(18)]
    public void Upgrades_slow_the_loop_out_without_ending_it(int mopo)
    {
        var fresh = WheelieRider.Ride(mopo, upgrades: 1, hold: float.PositiveInfinity, timeLimit: 12f);
        var tuned = WheelieRider.Ride(mopo, upgrades: 5, hold: float.PositiveInfinity, timeLimit: 12f);
        Assert.True(tuned.Crashed);
        Assert.InRange(tuned.CrashAt, fresh.CrashAt, 6f);
    }
}
