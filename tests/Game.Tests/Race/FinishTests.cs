/*
 * Drives whole races to their end and checks what the referee writes: the save, the result texts,
 * coins, stars, the quarter mile record and the trophy show. Most tests go through Finish, which
 * seeds a save, starts the race, runs it briefly, sets the race clock and calls the finish
 * handlers. The referee's enemymaaliin is the opponent's arrival and itsemaaliin the player's, and
 * whichever is called first wins. Tests that need another order or another moment call the same
 * handlers on their own fixture.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Race;

public class FinishTests
{
    /// <summary>A race at a level with the player's time; the opponent finishes first when opponentFirst.</summary>
    private static RaceFixture Finish(int level, float raceTime = 10f, bool opponentFirst = false,
        Action<ISaveStore>? seed = null, int good = 0, int perfect = 0)
    {
        // The caller's seed runs after level and maxlevel are written, so a test can overwrite
        // either one, for example a maxlevel of 20 with level 5.
        var f = new RaceFixture(s =>
        {
            s.SetInt("level", level);
            s.SetInt("maxlevel", level);
            seed?.Invoke(s);
        });
        f.Start();
        f.Step(60);
        // The opponent arrives one second ahead on the clock, and the call comes before the
        // player's. With the default time of 10 he finishes at 9.
        if (opponentFirst)
        {
            f.ClockAtRaceTime(raceTime - 1f);
            f.Referee.enemymaaliin();
        }
        // The referee's field names do not match the parameters: perfects takes the good count and
        // perfects2 the perfect count. Swapping them would change the star and bonus results
        // below. They are set just before the finish, after the steps have run.
        f.Referee.perfects = good;
        f.Referee.perfects2 = perfect;
        f.ClockAtRaceTime(raceTime);
        f.Referee.itsemaaliin();
        return f;
    }

    [Fact]
    public void Finish_stops_the_bike_and_mutes_the_engine()
    {
        // booster3 is seeded with 1 so that the 0 checked below proves the finish cleared it.
        var f = Finish(3, seed: s => s.SetInt("booster3", 1));
        var b = f.Bike;
        Assert.Equal((0, 0, 0, 99, -1f, 0f, 0f, false), (b.ready, b.alko, b.suttaa, b.racing, b.accelBack, b.accelFwd, b.accel, b.shift));
        Assert.All(f.EngineSounds, s => Assert.Equal(0f, s.Volume));
        Assert.Equal(0, f.Store.GetInt("booster3"));
        Assert.Equal(10f, f.Referee.mylaptime, 4);
        Assert.Equal(1, f.Referee.itsemaalissa);
    }

    /// <summary>
    /// Level 12 is won or lost by who arrives first. Both outcomes count as one play and bring the
    /// score menu to the origin, but a win alone raises totalwins, moves level to 13, sets
    /// maaunlocked12 and labels the button.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1, "Next level", 1)]
    [InlineData(true, 0, 1, "", 0)]
    public void Win_and_loss_count_plays_and_wins(bool lost, int wins, int plays, string mainLabel, int wonrace)
    {
        var f = Finish(12, opponentFirst: lost);
        Assert.Equal(wins, f.Store.GetInt("totalwins"));
        Assert.Equal(plays, f.Store.GetInt("totalplays"));
        Assert.Equal(mainLabel, f.Text("menurestarttext"));
        Assert.Equal(wonrace, f.Referee.wonrace);
        Assert.Equal(Vector3.Zero, f.ScoreMenu.LocalPosition);
        Assert.Equal(lost ? 12 : 13, f.Store.GetInt("level"));
        Assert.Equal(lost ? 0 : 1, f.Store.GetInt("maaunlocked12"));
    }

    /// <summary>
    /// The player's finish is never called here, as after a crash. The opponent's arrival sets his
    /// flag and lap time but adds no play and writes no result text, so those belong to the
    /// player's finish.
    /// </summary>
    [Fact]
    public void A_crash_lets_the_opponent_finish_alone_without_results()
    {
        var f = new RaceFixture(s => s.SetInt("level", 12));
        f.Start();
        f.Step(60);
        f.ClockAtRaceTime(9f);
        f.Referee.enemymaaliin();
        Assert.Equal(0, f.Store.GetInt("totalplays"));
        Assert.Equal("", f.Text("scoreinfoa"));
        Assert.Equal(1, f.Referee.vihollinenmaalissa);
        Assert.Equal(9f, f.Referee.enemylaptime, 4);
    }

    /// <summary>
    /// The level index stops at 499 while maxlevel goes one beyond it, so a save can hold 500
    /// there. Code that reads maxlevel as a level index has to cap it.
    /// </summary>
    [Fact]
    public void Win_at_the_last_level_opens_level_500_and_stays_on_499()
    {
        var f = Finish(499);
        Assert.Equal(499, f.Store.GetInt("level"));
        Assert.Equal(500, f.Store.GetInt("maxlevel"));
        // The two keys differ by one letter. maaunlockedd with a double d marks the level opened
        // next (500), and maaunlocked marks the level just won (499).
        Assert.Equal(1, f.Store.GetInt("maaunlockedd500"));
        Assert.Equal(1, f.Store.GetInt("maaunlocked499"));
    }

    /// <summary>
    /// The seed overrides the maxlevel that Finish wrote. Winning level 5 opens 6 and moves there,
    /// while 20 stays because 6 is lower.
    /// </summary>
    [Fact]
    public void Win_of_an_older_level_moves_on_but_leaves_maxlevel()
    {
        var f = Finish(5, seed: s => s.SetInt("maxlevel", 20));
        Assert.Equal(20, f.Store.GetInt("maxlevel"));
        Assert.Equal(6, f.Store.GetInt("level"));
        Assert.Equal(1, f.Store.GetInt("maaunlockedd6"));
    }

    /// <summary>
    /// Columns are moped, perfect count, good count and stars. The starter moped needs less: one
    /// perfect and three good earn 3 stars on it, but 2 on moped 7. With no perfects both reach 3
    /// stars at four good, while three good give 2 on the starter and 1 on the other.
    /// </summary>
    [Theory]
    // starter moped: p = 0 | 1 | 2
    [InlineData(0, 0, 0, 1)]
    [InlineData(0, 0, 2, 1)]
    [InlineData(0, 0, 3, 2)]
    [InlineData(0, 0, 4, 3)]
    [InlineData(0, 1, 0, 2)]
    [InlineData(0, 1, 2, 2)]
    [InlineData(0, 1, 3, 3)]
    [InlineData(0, 2, 0, 3)]
    // other mopeds: p = 0 | 1 | 2 | 3
    [InlineData(7, 0, 3, 1)]
    [InlineData(7, 0, 4, 3)]
    [InlineData(7, 1, 0, 1)]
    [InlineData(7, 1, 3, 2)]
    [InlineData(7, 1, 9, 3)]
    [InlineData(7, 2, 1, 1)]
    [InlineData(7, 2, 2, 2)]
    [InlineData(7, 2, 3, 3)]
    [InlineData(7, 3, 0, 3)]
    public void Stars_by_perfect_and_good_launches_and_shifts(int mopo, int perfect, int good, int stars)
    {
        // The level is 8, so the stars land in levelstars8. The referee's pokaaliluku must carry
        // the same number.
        var f = Finish(8, good: good, perfect: perfect, seed: s => s.SetInt("mopo", mopo));
        Assert.Equal(stars, f.Store.GetInt("levelstars8"));
        Assert.Equal(stars, f.Referee.pokaaliluku);
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)] // one star never lowers two
    [InlineData(3, 1, 3)]
    [InlineData(3, 2, 3)] // two stars never lower three
    [InlineData(1, 2, 2)]
    [InlineData(2, 3, 3)]
    public void Stored_stars_are_never_lowered(int before, int earned, int after)
    {
        // Starter moped, no perfects: good shifts 0, 3 or 4 earn 1, 2 or 3 stars.
        int good = earned switch { 1 => 0, 2 => 3, _ => 4 };
        // The old star count is in the save before the race starts, and the race earns the given
        // number. The larger of the two must remain: 3 stored and 2 earned leaves 3, while 1
        // stored and 2 earned gives 2.
        var f = Finish(8, good: good, seed: s => s.SetInt("levelstars8", before));
        Assert.Equal(after, f.Store.GetInt("levelstars8"));
    }

    /// <summary>
    /// The reward of 700 and the shift bonus of 200 make 900, added to the 1000 coins already
    /// saved. The store, the referee's own coins field and the text must agree on 1900.
    /// </summary>
    [Fact]
    public void Win_at_index_9_with_two_good_and_one_perfect_shift_pays_900()
    {
        var f = Finish(9, good: 2, perfect: 1, seed: s => s.SetInt("coins", 1000));
        Assert.Equal(1900, f.Store.GetInt("coins"));
        Assert.Equal(1900, f.Referee.coins);
        Assert.Equal("Reward 700\nBonus  200\nTotal: 1900", f.Text("scoreinfoa3"));
        Assert.Equal("", f.Text("scoreinfoa6"));
        Assert.True(f.World.Find("scoreinfoa3")!.GetChild(0).ActiveSelf);
    }

    /// <summary>
    /// The booster doubles reward and bonus together: 1000 + 2 * 900 = 2800. Its key returns to 0,
    /// so the next race pays the normal amount.
    /// </summary>
    [Fact]
    public void Booster_1_doubles_the_reward_once_and_is_used_up()
    {
        var f = Finish(9, good: 2, perfect: 1, seed: s => { s.SetInt("coins", 1000); s.SetInt("booster1", 1); });
        Assert.Equal(2800, f.Store.GetInt("coins"));
        Assert.Equal(0, f.Store.GetInt("booster1"));
        Assert.Equal("x 2", f.Text("scoreinfoa6"));
        Assert.EndsWith("Total: 2800", f.Text("scoreinfoa3"));
    }

    /// <summary>
    /// With multiplayer set to 1 the restart menu is moved to x 9990, far off the screen, instead
    /// of being switched off.
    /// </summary>
    [Fact]
    public void Leaderboard_race_win_parks_the_restart_menu()
    {
        var f = Finish(30, seed: s => s.SetInt("multiplayer", 1));
        Assert.Equal(new Vector3(9990f, 0f, 0f), f.World.Find("restartmenu")!.LocalPosition);
    }

    /// <summary>
    /// A storedBest of -1 means the save has no record, and an expected -1 means the key must still
    /// be missing afterwards.
    /// </summary>
    [Theory]
    [InlineData(49, -1f, 10f, -1f)]   // eighth mile: no record
    [InlineData(50, -1f, 12.5f, 12.5f)] // the quarter mile starts at 50
    [InlineData(60, -1f, 12.5f, 12.5f)] // no record yet
    [InlineData(60, 12f, 13f, 12f)]   // a slower time keeps the stored best
    [InlineData(60, 12f, 11.5f, 11.5f)]
    public void Quarter_mile_best_is_stored_only_when_beaten(int level, float storedBest, float time, float expected)
    {
        // A record is written to the save when positive; otherwise the key stays absent, which is
        // a different starting state from a stored 0.
        var f = Finish(level, raceTime: time, seed: s => { if (storedBest > 0) s.SetFloat("besttimelevel", storedBest); });
        if (expected < 0) Assert.False(f.Store.HasKey("besttimelevel"));
        else Assert.Equal(expected, f.Store.GetFloat("besttimelevel"));
    }

    /// <summary>
    /// The first finish lowers the record from 12 to 11. The second run at 11.5 beats the old 12
    /// but not the new 11, so it would overwrite the better time if the referee still compared with
    /// the value from before the first race.
    /// </summary>
    [Fact]
    public void Quarter_mile_best_holds_over_several_finishes_of_one_visit()
    {
        var f = Finish(70, raceTime: 11f, seed: s => s.SetFloat("besttimelevel", 12f));
        Assert.Equal(11f, f.Store.GetFloat("besttimelevel"));
        f.Start();
        f.Step(60);
        f.ClockAtRaceTime(11.5f);
        f.Referee.itsemaaliin();
        Assert.Equal(11f, f.Store.GetFloat("besttimelevel"));
    }

    [Theory]
    [InlineData(0.35f, 1.234f, "Reaction: 0.35", "Reaction: 1.234")]
    [InlineData(1.5f, 0.05f, "Reaction: 1.5", "Reaction: 0.05")]
    [InlineData(0.02f, 2f, "Reaction: 0.02", "Reaction: 2")]
    public void Result_text_prints_both_reactions_as_numbers(float mine, float theirs, string myLine, string theirLine)
    {
        var f = new RaceFixture(s => s.SetInt("level", 12));
        f.Start();
        // The rival's name in the result is taken from the name1 text, so the test writes a known
        // name there first.
        f.World.Find("name1")!.GetComponent<UiText>()!.Text = "Rival";
        f.Referee.myreaction = mine;
        f.Opponent.reaction = theirs;
        f.ClockAtRaceTime(9.25f);
        // The opponent arrives first so that his time is known when the player's finish writes the
        // text.
        f.Referee.enemymaaliin();
        f.ClockAtRaceTime(10.5f);
        f.Referee.itsemaaliin();
        // The block has six lines: the player's reaction and time, a line holding one space, then
        // the opponent's name, reaction and time.
        Assert.Equal(new[] { myLine, "Time: 10.5", " ", "Rival", theirLine, "Time: 9.25" }, f.Text("scoreinfoa").Split('\n'));
    }

    /// <summary>
    /// When the player wins, the opponent has no time yet and the text ends after the label. His
    /// later arrival writes the text again with 11.75 filled in.
    /// </summary>
    [Fact]
    public void A_win_shows_the_short_result_until_the_opponent_arrives()
    {
        var f = Finish(12, raceTime: 10.5f);
        Assert.EndsWith("\nTime: ", f.Text("scoreinfoa"));
        f.ClockAtRaceTime(11.75f);
        f.Referee.enemymaaliin();
        Assert.EndsWith("\nTime: 11.75", f.Text("scoreinfoa"));
    }

    [Fact]
    public void Lost_races_above_level_30_sometimes_show_an_interlude()
    {
        int shownAt30 = 0, shownAt31 = 0;
        // Forty fixed seeds make the outcome repeatable. One in four would be about 10 of 40, and
        // the wide range of 3 to 25 allows for chance.
        for (int seed = 0; seed < 40; seed++)
        {
            shownAt30 += LossInterludes(30, seed);
            shownAt31 += LossInterludes(31, seed);
        }
        Assert.Equal(0, shownAt30);
        Assert.InRange(shownAt31, 3, 25); // about one in four
    }

    /// <summary>
    /// Plays one lost race by calling the opponent's finish before the player's, then steps once so
    /// that a requested interlude is shown before it is counted.
    /// </summary>
    private static int LossInterludes(int level, int seed)
    {
        var f = new RaceFixture(s => s.SetInt("level", level), rngSeed: seed);
        f.Start();
        f.Referee.enemymaaliin();
        f.Referee.itsemaaliin();
        f.Step();
        return f.Videos.ShowCount;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    public void Trophy_show_lights_one_star_per_half_second(int good, int stars)
    {
        // A step is 0.02 s: nine steps reach 0.18 s, when the show must still be hidden, and the
        // tenth reaches 0.2 s.
        var f = Finish(8, good: good);
        f.Step(9);
        Assert.False(f.World.Find("imageobjekti")!.GetChild(0).ActiveSelf);
        f.Step(1); // 0.2 s
        Assert.True(f.World.Find("imageobjekti")!.GetChild(0).ActiveSelf);
        Assert.True(f.World.Find("voittoobjekti")!.GetChild(0).ActiveSelf);
        // randomz picks the camera effect and the place of the stars, and values above 4 fall back
        // to 4. Place names start without a number, so k = 0 gives animaatiopaikka and k = 2 gives
        // animaatiopaikka3.
        int k = Math.Min(f.Referee.randomz, 4);
        Assert.True(f.World.Find("Camerafx")!.GetChild(k).ActiveSelf);
        var place = f.World.Find(k == 0 ? "animaatiopaikka" : "animaatiopaikka" + (k + 1))!;

        // Sixty steps are 1.2 s, long enough for three stars half a second apart. Each lit star
        // must also have played one sound.
        f.Step(60);
        var lit = place.Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(stars, lit.Count);
        Assert.All(lit, c => Assert.True(c.GetComponent<ParticleEmitter>()!.IsPlaying));
        Assert.Equal(stars, f.Effects.OneShotCount);
    }
}
