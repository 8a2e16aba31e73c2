/*
 * Checks how the referee moves the opponent's difficulty step after a race and how that step
 * changes the opponent at the start. Each test seeds a race fixture with a level, a step and the
 * win and loss counters, presses start, sets the race clock and reports arrivals by calling the
 * referee directly. The order of those calls decides the result: itsemaaliin is the player's
 * arrival and enemymaaliin the opponent's. The four stored numbers are then compared as one tuple,
 * so a counter that should stay is checked along with those that move.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Race;

public class DifficultyTests
{
    private static RaceFixture Counters(int level, int difficult, int voitot0s, int voitot2s, int haviot) =>
        new(s =>
        {
            s.SetInt("level", level);
            s.SetInt("difficult", difficult);
            s.SetInt("voitot0s", voitot0s);
            s.SetInt("voitot2s", voitot2s);
            s.SetInt("haviot", haviot);
        });

    private static (int difficult, int voitot0s, int voitot2s, int haviot) Stored(RaceFixture f) =>
        (f.Store.GetInt("difficult"), f.Store.GetInt("voitot0s"), f.Store.GetInt("voitot2s"), f.Store.GetInt("haviot"));

    /// <summary>
    /// A negative margin is a win: at -2.5 the player arrives at 10 and the opponent at 12.5
    /// seconds. Bigger wins move the step faster, so at level 20 with voitot0s at 2, step 0 goes to
    /// 2 on a big win and to 1 on a clear one, while a narrow win only raises the count to 3. At
    /// step 1 a count already at 3 turns the next narrow win into step 2 and clears it.
    /// </summary>
    [Theory]
    // big win (more than 2 s)
    [InlineData(5, 2, 1, 1, 0, -2.5f, 3, 1, 0, 0)]
    [InlineData(5, 0, 1, 1, 0, -2.5f, 0, 1, 1, 0)]   // early levels: only step 2 moves
    [InlineData(20, 0, 2, 1, 1, -2.5f, 2, 0, 0, 0)]
    [InlineData(20, 3, 2, 1, 0, -2.5f, 2, 0, 0, 0)]  // the hardest step falls back to 2
    // clear win (1.1 to 2 s)
    [InlineData(20, -1, 0, 0, 0, -1.5f, 0, 0, 0, 0)]
    [InlineData(20, 0, 2, 0, 0, -1.5f, 1, 2, 0, 0)]
    [InlineData(20, 2, 0, 0, 0, -1.5f, 3, 0, 0, 0)]
    [InlineData(20, 3, 0, 0, 0, -1.5f, 3, 0, 0, 0)]
    [InlineData(10, 0, 0, 0, 0, -1.5f, 0, 0, 0, 0)]
    // narrow win
    [InlineData(20, -1, 0, 0, 2, -0.5f, 0, 0, 0, 0)]
    [InlineData(20, 0, 2, 0, 0, -0.5f, 0, 3, 0, 0)]
    [InlineData(20, 1, 3, 0, 0, -0.5f, 2, 0, 0, 0)]
    [InlineData(20, 3, 3, 0, 0, -0.5f, 3, 3, 0, 0)]
    [InlineData(11, 0, 0, 0, 0, -0.1f, 0, 1, 0, 0)] // level index 11 is the first the margin rules count
    public void Opponent_arriving_after_the_player_steps_by_the_margin(int level, int d, int v0, int v2, int h,
        float margin, int d2, int v02, int v22, int h2)
    {
        var f = Counters(level, d, v0, v2, h);
        f.Start();
        f.ClockAtRaceTime(10f);
        f.Referee.itsemaaliin();
        f.ClockAtRaceTime(10f - margin);
        f.Referee.enemymaaliin();
        Assert.Equal((d2, v02, v22, h2), Stored(f));
        // The referee's own copy must agree with the store.
        Assert.Equal(d2, f.Referee.difficult);
    }

    /// <summary>
    /// A loss clears both win counters, seeded as 2 and 1. Only step 0 counts losses in haviot;
    /// steps 1 and 3 drop by one at once, and -1 is the floor.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(0, 1, 0, 2)]
    [InlineData(0, 2, -1, 2)] // the third loss at step 0 steps down; the count stays
    [InlineData(1, 0, 0, 0)]
    [InlineData(3, 2, 2, 2)]
    [InlineData(-1, 2, -1, 2)]
    public void Opponent_arriving_first_steps_down(int d, int h, int d2, int h2)
    {
        var f = Counters(40, d, 2, 1, h);
        f.Start();
        f.ClockAtRaceTime(9f);
        f.Referee.enemymaaliin();
        Assert.Equal((d2, 0, 0, h2), Stored(f));
    }

    /// <summary>
    /// The player's arrival alone settles these cases, with the opponent still on the track. The
    /// loss count, seeded as 2, is cleared in each of them.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 1, 1)]
    [InlineData(2, 0, 1, 2, 0, 2)] // step 2 does not count narrow wins
    [InlineData(2, 0, 2, 3, 0, 0)] // third clear win at 2: hardest step
    [InlineData(3, 0, 2, 2, 0, 0)] // ... and at 3 back to 2
    [InlineData(0, 1, 2, 2, 1, 0)]
    public void Clear_win_far_ahead_of_a_racing_opponent_counts(int d, int v0, int v2, int d2, int v02, int v22)
    {
        var f = Counters(40, d, v0, v2, 2);
        f.Start();
        // Puts the player's moped 60 units ahead along X; liikkuu 1 marks the opponent as racing,
        // and the check needs both.
        f.World.Find("mopo")!.Position = f.Opponent.Position + new Vector3(60f, 0f, 0f);
        f.Opponent.liikkuu = 1;
        f.ClockAtRaceTime(10f);
        f.Referee.itsemaaliin();
        Assert.Equal((d2, v02, v22, 0), Stored(f));
    }

    /// <summary>
    /// Each case breaks one condition and keeps the other, and then nothing is written: even the
    /// loss count stays at 2.
    /// </summary>
    [Theory]
    [InlineData(40f, 1)] // not far enough ahead
    [InlineData(60f, 0)] // opponent not racing
    public void Clear_win_check_needs_distance_and_a_racing_opponent(float ahead, int liikkuu)
    {
        var f = Counters(40, 0, 0, 0, 2);
        f.Start();
        f.World.Find("mopo")!.Position = f.Opponent.Position + new Vector3(ahead, 0f, 0f);
        f.Opponent.liikkuu = liikkuu;
        f.ClockAtRaceTime(10f);
        f.Referee.itsemaaliin();
        Assert.Equal((0, 0, 0, 2), Stored(f));
    }

    /// <summary>
    /// Step 7 stands for a value outside the known range, which adds no offset.
    /// </summary>
    [Theory]
    [InlineData(-1, -0.1f, -3f)]
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 3.7f, 16f)]
    [InlineData(2, 4.6f, 35f)]
    [InlineData(3, 6.9f, 45f)]
    [InlineData(7, 0f, 0f)]
    public void Each_start_gives_the_opponent_exactly_one_offset_of_the_step(int d, float acc, float top)
    {
        const int level = 120;
        var f = new RaceFixture(s => { s.SetInt("level", level); s.SetInt("difficult", d); });
        // Start is pressed twice because an offset added to the previous result would pile up: at
        // step 3 the top speed would gain 90 instead of 45.
        for (int press = 0; press < 2; press++)
        {
            f.Start();
            Assert.Equal(RaceTables.Acceleration(level) + acc, f.Opponent.acceleration, 3);
            Assert.Equal(RaceTables.TopSpeed(level) + top, f.Opponent.maxspeed, 3);
        }
    }
}
