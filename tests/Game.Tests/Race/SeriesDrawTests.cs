/*
 * Plays the day's seat draw in a headless garage through the series panel's own buttons, then
 * checks the seats, the panel's texts and the save store. A test builds the garage, opens the
 * series, starts the draw and runs frames until a condition holds; tayttaanyt is 1 while the draw
 * runs and 0 once it has ended or been stopped. Turns go round groups 1 to 5, so turn 8 is group
 * 3's second. A day with the player unseated ends on the day panel in the garage, one with the
 * player seated loads the race scene.
 */
using Engine;
using Game.Scenes;
using Game.Tests.Garage;
using Game.Tests.Integration;

namespace Game.Tests.Race;

/// <summary>The day's seat draw on the series panel: its turns, the joins, the first-day seats, the day's end.</summary>
public class SeriesDrawTests
{
    /// <summary>
    /// Sums over the five groups, so a player seated in two of them gives 2 and a test expecting 1
    /// fails.
    /// </summary>
    private static int PlayerSeats(draggamelogic s) =>
        Enumerable.Range(1, 5).Sum(g => s.Gamers(g).Count(x => x == SeriesRules.Player));

    [Fact]
    public void Without_a_join_the_draw_takes_20_turns_81_steps_apart_and_the_day_passes_with_no_points()
    {
        // The callback runs before the garage loads, so the scene starts on this table. The
        // defaults go in first because the names written after them must be the ones that stay.
        var p = SeriesFixture.Garage(s =>
        {
            // a table played before, Noob's riders all of one name: each line still gives the rider's own rank
            draggamelogic.WriteDefaults(s);
            for (int n = 23; n <= 29; n++) s.SetString("enemyname" + n, "Sam Twin");
        });
        var s = p.World.Store;
        var before = SeriesFixture.Points(s);
        p.OpenSeries();
        p.StartDraw();
        long start = p.Steps();
        var series = p.Series();
        var turns = p.Turns(() => series.tayttaanyt == 0, 40f);

        Assert.Equal(20, turns.Count);
        for (int i = 0; i < 20; i++)
        {
            // Turn index 0 is group 1, index 4 group 5, and index 5 is group 1 again for its
            // second seat.
            Assert.Equal(i % 5 + 1, turns[i].group);
            // The first turn comes a full 81 steps after the start, not at once, and the twentieth
            // at start + 1620.
            Assert.Equal(start + 81 * (i + 1), turns[i].step);
        }
        for (int g = 1; g <= 5; g++)
        {
            Assert.Equal("4/4", p.Count(g));
            var lines = p.Lines(g);
            Assert.Equal(4, lines.Length);
            for (int k = 0; k < 4; k++)
            {
                int slot = series.Gamers(g)[k];
                var (lo, hi) = SeriesRules.SeatRange(g, k + 1);
                // Slot 30 is the player's, so with no join the upper bound is 29.
                Assert.InRange(slot, 1, 29);
                // The rank is the slot's place in the ranking, counted from 1, while the name is
                // looked up by the slot itself. A rank found by name would give the seven "Sam
                // Twin" riders one number.
                int rank = Array.IndexOf(series.positionsnew, slot) + 1;
                Assert.Equal(series.enemyname[slot - 1] + " " + rank, lines[k]);
            }
        }
        var seated = Enumerable.Range(1, 5).SelectMany(g => series.Gamers(g)).ToArray();
        Assert.Equal(20, seated.Distinct().Count());

        // The draw has just ended; the day passes within one further frame, and the garage must
        // still be the current scene after it.
        p.Frame();
        Assert.Equal(SceneSetup.Garage, p.World.CurrentScene);
        Assert.True(p.OnScreen("fullseriesmenu"));
        Assert.Equal("Day 2", p.Text("dailytext"));
        Assert.Equal(2, s.GetInt("day"));
        Assert.Equal(before, SeriesFixture.Points(s));
        Assert.Equal(0, PlayerSeats(series));
        SceneChecks.NoFailures(p.World);
    }

    /// <summary>
    /// The pairs cover an empty, a half-full and a nearly full group. With (3, 2) the wait ends
    /// after turn 8, the player takes index 2, the third seat, and the count reads "3/4".
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(5, 3)]
    public void A_join_seats_the_player_next_speeds_the_draw_and_launches_the_series_race(int group, int taken)
    {
        var p = SeriesFixture.Garage();
        var s = p.World.Store;
        var before = SeriesFixture.Points(s);
        p.OpenSeries();
        p.StartDraw();
        var series = p.Series();
        p.Wait(() => series.Count(group) == taken, 40f, $"group {group} holds {taken}");
        p.Press("into" + group + "button");
        Assert.Equal(group, series.playerisin);
        Assert.Equal(SeriesRules.Player, series.Gamers(group)[taken]);
        Assert.Equal(taken + 1 + "/4", p.Count(group));
        // The player has no points in the default table and ranks last, hence the 30 after the
        // name.
        Assert.Equal("Pilot 30", p.Lines(group).Last());

        // a second join, here or elsewhere, is refused
        int other = group == 5 ? 4 : group + 1;
        p.Press("into" + other + "button");
        p.Press("into" + group + "button");
        Assert.Equal(group, series.playerisin);
        Assert.Equal(series.Count(other) + "/4", p.Count(other));
        Assert.Equal(1, PlayerSeats(series));

        // the rest comes one turn per 5 steps (a full group's turn leaves its count as it is)
        var turns = p.Turns(() => series.tayttaanyt == 0, 10f);
        Assert.NotEmpty(turns);
        // Turns records a turn when a count text changes, so the turn of a group that is already
        // full goes unseen. Passing over one such group makes a gap of 10 steps, which is why the
        // gap is tested as a multiple of 5.
        for (int i = 1; i < turns.Count; i++) Assert.Equal(0, (turns[i].step - turns[i - 1].step) % 5);
        Assert.True(turns[^1].step - turns[0].step <= 5 * 20);
        // The seats are copied while the garage is still loaded, since the next frames launch the
        // race and the store is compared with them afterwards.
        var seats = Enumerable.Range(1, 5).Select(g => series.Gamers(g).ToArray()).ToArray();
        p.Frames(2);
        Assert.Equal(SceneSetup.Race, p.World.CurrentScene);

        // the launch: four groups scored by seat order, every group's seats stored, the day on
        var after = SeriesFixture.Points(s);
        var gained = new int[30];
        for (int g = 1; g <= 5; g++)
        {
            // The key joins the group, counted from 1, and the seat, counted from 0: "gamers32" is
            // group 3's third seat.
            for (int i = 0; i < 4; i++) Assert.Equal(seats[g - 1][i], s.GetInt("gamers" + g + i));
            // The player's own group earns nothing at the launch, because its race is still to be
            // run.
            if (g == group) continue;
            for (int k = 0; k < 3; k++) gained[seats[g - 1][k] - 1] += SeriesRules.Points(g, k + 1);
        }
        Assert.Equal(before.Zip(gained, (a, b) => a + b), after);
        Assert.Equal(group, s.GetInt("playerisin"));
        // The race gets its line-up from enemylist0 to enemylist3, in seat order and with the
        // player's slot 30 among them.
        Assert.Equal(seats[group - 1], Enumerable.Range(0, 4).Select(i => s.GetInt("enemylist" + i)));
        Assert.Equal(series.Saa(group), s.GetInt("saais"));
        Assert.Equal(series.Pituus(group), s.GetInt("pituusis"));
        Assert.Equal(0, s.GetInt("run"));
        Assert.Equal(2, s.GetInt("day"));
        Assert.True(SeriesResult.Pending(s));
    }

    [Fact]
    public void A_full_group_refuses_a_join_and_its_turns_only_refresh_its_count()
    {
        var p = SeriesFixture.Garage();
        p.OpenSeries();
        p.StartDraw();
        var series = p.Series();
        // Group 1 fills on turn 16 and group 2 on turn 17, so this state lasts for one turn's
        // interval. The refused press and the accepted one both have to fall inside it.
        p.Wait(() => series.Count(1) == 4 && series.Count(2) == 3, 40f, "Noob full");
        var noob = series.Gamers(1).ToArray();
        p.Press("into1button");
        Assert.Equal(0, series.playerisin);
        Assert.Equal("4/4", p.Count(1));
        var lines = p.Lines(1);
        p.Press("into2button");
        Assert.Equal(2, series.playerisin);
        var turns = p.Turns(() => series.tayttaanyt == 0, 5f);
        // The full group's count stays "4/4", so its turns leave no entry in the list.
        Assert.DoesNotContain(turns, t => t.group == 1);
        Assert.Equal(noob, series.Gamers(1));
        Assert.Equal(SeriesRules.Player, series.Gamers(2)[3]);
    }

    /// <summary>
    /// With firstDay the fixture leaves ekakisa and ekakisaa unset. Noob's first seat sets the one
    /// and its fourth sets the other, and the player is seated there without pressing a join
    /// button, which still ends in a race.
    /// </summary>
    [Fact]
    public void On_the_first_day_noob_seat_1_is_slot_29_and_the_player_rides_fourth_in_noob()
    {
        var p = SeriesFixture.Garage(firstDay: true);
        var s = p.World.Store;
        p.OpenSeries();
        p.StartDraw();
        var series = p.Series();
        p.Wait(() => series.Count(1) == 1, 5f, "Noob's first seat");
        Assert.Equal(29, series.Gamers(1)[0]);
        Assert.Equal(1, s.GetInt("ekakisa"));
        p.Wait(() => series.Count(1) == 4, 40f, "Noob's fourth seat");
        Assert.Equal(SeriesRules.Player, series.Gamers(1)[3]);
        Assert.Equal(1, series.playerisin);
        Assert.Equal("Pilot 30", p.Lines(1).Last());
        Assert.Equal(1, s.GetInt("ekakisaa"));
        p.Wait(() => p.World.CurrentScene == SceneSetup.Race, 5f, "the series race starts");
        Assert.Equal(1, s.GetInt("playerisin"));
        Assert.Equal(SeriesRules.Player, s.GetInt("enemylist3"));
    }

    [Fact]
    public void A_player_who_joined_elsewhere_on_the_first_day_is_not_seated_in_noob_too()
    {
        var p = SeriesFixture.Garage(firstDay: true);
        var s = p.World.Store;
        p.OpenSeries();
        p.StartDraw();
        var series = p.Series();
        // Hard gets its first seat on turn 4, long before Noob's fourth on turn 16, so the player
        // is already seated when the first-day rule comes up.
        p.Wait(() => series.Count(4) == 1, 10f, "Hard's first seat");
        p.Press("into4button");
        p.Wait(() => series.tayttaanyt == 0, 10f, "the draw ends");
        Assert.Equal(1, PlayerSeats(series));
        Assert.DoesNotContain(SeriesRules.Player, series.Gamers(1));
        // The fourth seat goes to a rider from Noob's slots, 23 to 29, and the marker is set all
        // the same: the turn used up the first-day rule even though the player sat elsewhere.
        Assert.InRange(series.Gamers(1)[3], 23, 29);
        Assert.Equal(1, s.GetInt("ekakisaa"));
        p.Frames(2);
        Assert.Equal(4, s.GetInt("playerisin"));
        // the player's group is simulated by nobody: Noob's riders score, the player's row does not
        Assert.Equal(0, s.GetInt("enemypoints30"));
    }

    [Fact]
    public void A_join_into_noobs_fourth_seat_on_the_first_day_leaves_the_marker_for_a_later_day()
    {
        var p = SeriesFixture.Garage(firstDay: true);
        var s = p.World.Store;
        p.OpenSeries();
        p.StartDraw();
        var series = p.Series();
        // Noob holds three after turn 11. The join then fills the fourth seat before turn 16 can,
        // so the marker stays unwritten, unlike in the two tests above.
        p.Wait(() => series.Count(1) == 3, 40f, "Noob holds three");
        p.Press("into1button");
        Assert.Equal(SeriesRules.Player, series.Gamers(1)[3]);
        p.Wait(() => p.World.CurrentScene == SceneSetup.Race, 10f, "the series race starts");
        Assert.False(s.HasKey("ekakisaa"));
    }

    [Fact]
    public void Home_stops_a_running_draw_and_the_next_draw_goes_on_from_its_turn()
    {
        var p = SeriesFixture.Garage();
        p.OpenSeries();
        p.StartDraw();
        var series = p.Series();
        // Seven turns seat each group once, then groups 1 and 2 again, which makes the counts 2,
        // 2, 1, 1, 1.
        p.Wait(() => series.Count(2) == 2, 40f, "seven turns");
        p.Press("levelmenuclose");
        int[] counts = Enumerable.Range(1, 5).Select(series.Count).ToArray();
        p.Seconds(5f);
        Assert.Equal(counts, Enumerable.Range(1, 5).Select(series.Count));
        Assert.Equal(0, series.tayttaanyt);

        p.OpenSeries();
        // Reopening the panel keeps the stopped draw's counts on show; starting a new draw is what
        // clears them.
        Assert.Equal("2/4", p.Count(2));
        p.StartDraw();
        Assert.All(Enumerable.Range(1, 5), g => Assert.Equal("0/4", p.Count(g)));
        var turns = p.Turns(() => series.Count(5) == 1, 10f);
        // The seats start over but the rotation does not: after seven turns the next one is group
        // 3's, so groups 3, 4 and 5 come first.
        Assert.Equal(new[] { 3, 4, 5 }, turns.Select(t => t.group));
    }

    [Fact]
    public void Days_without_the_player_follow_one_another_with_no_rider_in_two_groups()
    {
        var p = SeriesFixture.Garage(seed: 21);
        var s = p.World.Store;
        var before = SeriesFixture.Points(s);
        p.OpenSeries();
        p.StartDraw();
        var series = p.Series();
        for (int day = 2; day <= 5; day++)
        {
            p.Wait(() => p.OnScreen("fullseriesmenu"), 40f, "day " + day + " passes");
            var seated = Enumerable.Range(1, 5).SelectMany(g => series.Gamers(g)).ToArray();
            Assert.DoesNotContain(0, seated);
            Assert.Equal(20, seated.Distinct().Count());
            Assert.Equal("Day " + day, p.Text("dailytext"));
            p.Press("seriesnextday");
            // The panel has to be gone here, or the next pass's wait would succeed at once on the
            // day just checked. The button also sets off the next draw, as nothing else is pressed
            // before that wait.
            Assert.False(p.OnScreen("fullseriesmenu"));
        }
        Assert.Equal(before, SeriesFixture.Points(s));
        SceneChecks.NoFailures(p.World);
    }
    [Fact]
    public void The_series_keys_work_the_series_panel_and_nothing_it_covers()
    {
        // the results show brings the panel up over the race tab, which stays where it was
        var p = SeriesFixture.Garage(s => s.SetInt("playedwell", 1));
        // A stored playedwell of 1 makes the garage open the results show by itself, so the panel
        // appears without the race tab's Series button being pressed.
        var series = p.Series();
        p.Wait(() => p.OnScreen("dailystatspage"), 3f, "a results page");
        // the "Loading..." of the table's rebuild takes keys as it takes clicks
        p.Wait(() => p.World.FindWithTag("loading") == null, 5f, "the rebuilt table");
        Assert.True(p.OnScreen("dragcareerbutton"));
        p.Tap(SeriesMenu.RaceDayKey);
        Assert.True(p.OnScreen("enterlevelmenu"));
        Assert.False(p.OnScreen("levelwindow"));
        p.Tap(SeriesMenu.StartDrawKey);
        Assert.Equal(1, series.tayttaanyt);
        Assert.False(p.OnScreen("dailystatspage"));
        Assert.False(p.OnScreen("levelwindow"));
        // JoinKeys counts from 0 and groups from 1, so index 2 joins group 3.
        p.Tap(SeriesMenu.JoinKeys[2]);
        Assert.Equal(3, series.playerisin);
        Assert.False(p.OnScreen("statspohja"));
    }
}
