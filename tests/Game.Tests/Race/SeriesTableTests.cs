/*
 * Checks the standing table as the garage shows and stores it: the default points, the player's
 * row, the weather and distances, and the results pages after a race. Each test prepares the save
 * store, loads the garage and compares the row texts, sprites or pages with the store and the
 * SeriesRules tables. Rows count from 0 and places from 1, so the player, last by default, is in
 * row 29 at place 30. In a row, child 1 is the place, child 2 the name and child 3 the points. The
 * table shows its last ranking, so a change in the store appears after a new draw or a new garage
 * load.
 */
using Engine;
using Game.Scenes;
using Game.Tests.Garage;
using Game.Tests.Integration;

namespace Game.Tests.Race;

/// <summary>The series table in the garage: its first-start defaults, the rows, the player's green row, the day's conditions and the results show.</summary>
public class SeriesTableTests
{
    [Fact]
    public void The_first_start_writes_the_default_table_once_and_a_later_start_shows_the_stored_points()
    {
        var p = SeriesFixture.Garage();
        var s = p.World.Store;
        p.OpenSeries();
        var points = Enumerable.Range(0, 30).Select(r => p.RowText(r, 3)).ToArray();
        Assert.Equal(new[] { "560", "380", "290", "280", "270", "250" }, points.Take(6));
        // The fourth row belongs to slot 12, whose points put it above slot 4, so the rows follow
        // the ranking and not the slot numbers.
        Assert.Equal(SeriesRules.RiderNames[11], p.RowText(3, 2));
        Assert.Equal("30", p.RowText(29, 1));
        Assert.Equal("Pilot", p.RowText(29, 2));
        Assert.Equal("0", p.RowText(29, 3));
        Assert.Equal(new[] { 29 }, Enumerable.Range(0, 30).Where(r => p.RowGreen(r)));
        Assert.Equal(30, s.GetInt("myposition"));
        Assert.Equal(1, s.GetInt("day"));

        // a race elsewhere moved a rider up; the next garage start keeps the table as stored
        s.SetInt("enemypoints7", 600);
        // Slot 7's 600 beats the leader's 560, so it must move to row 0. Had the second start
        // written the defaults again, both this name and those points would be lost.
        s.SetString("enemyname30", "Renamed");
        p.World.LoadSceneNow(SceneSetup.Garage);
        p.Frames(3);
        p.OpenSeries();
        Assert.Equal(SeriesRules.RiderNames[6], p.RowText(0, 2));
        Assert.Equal("600", p.RowText(0, 3));
        Assert.Equal("Renamed", p.RowText(29, 2));
        SceneChecks.NoFailures(p.World);
    }

    [Theory]
    [InlineData(true)]   // the name was stored before the table's first start
    [InlineData(false)]  // a fresh save: the first-run set-up and the table start in one scene
    public void Slot_30_carries_the_players_name_whichever_start_comes_first(bool played)
    {
        var w = RacePilot.NewWorld(seed: 3);
        if (played) RacePilot.Profile(w.Store, 0);
        w.LoadSceneNow(SceneSetup.Garage);
        var p = new RacePilot(w);
        p.Frames(3);
        // The name is read back from the store because on a fresh save the scene's own first-run
        // set-up provides it.
        string name = w.Store.GetString("myname");
        Assert.NotEqual("", name);
        Assert.Equal(name, w.Store.GetString("enemyname30"));
        Assert.Equal(name, p.RowText(29, 2));
    }

    [Fact]
    public void Only_the_players_row_is_green_after_each_fill()
    {
        var p = SeriesFixture.Garage();
        var s = p.World.Store;
        p.OpenSeries();
        Assert.True(p.RowGreen(29));
        // the player's series points as a race would have scored them; the next draw reloads the table
        s.SetInt("enemypoints30", 300);
        // With 300 points the player falls between 380 and 290, which is row 2 and place 3.
        // Starting the draw ranks the table again and writes the place to both the store and the
        // component.
        p.StartDraw();
        Assert.Equal("Pilot", p.RowText(2, 2));
        Assert.Equal(new[] { 2 }, Enumerable.Range(0, 30).Where(r => p.RowGreen(r)));
        Assert.Equal(3, s.GetInt("myposition"));
        Assert.Equal(3, p.Series().myposition);

        // Closing the panel stops the draw just started, so that a second one can be started
        // below. Reopening does not rank again, and the 5 points count from that next draw, which
        // puts the player back in row 29.
        s.SetInt("enemypoints30", 5);
        p.Press("levelmenuclose");
        p.OpenSeries();
        // the table opens on the last ranking, not the store
        Assert.Equal(new[] { 2 }, Enumerable.Range(0, 30).Where(r => p.RowGreen(r)));
        p.StartDraw();
        Assert.Equal(new[] { 29 }, Enumerable.Range(0, 30).Where(r => p.RowGreen(r)));
        Assert.Equal(30, s.GetInt("myposition"));
    }

    [Fact]
    public void The_first_start_ever_shows_night_for_the_noobs_and_every_start_keeps_the_distances_in_range()
    {
        var p = SeriesFixture.Garage();
        var series = p.Series();
        Assert.Equal(3, series.saa1);
        Assert.Same(series.saakuva4, p.World.Find("saaimage1")!.GetComponent<UiImage>()!.Sprite);
        var seen = new HashSet<(int group, string text)>();
        var weather = new HashSet<int>();
        // Weather and distance vary from load to load, so they are gathered in sets over 40 loads.
        // The checks after the loop fail on a value outside the range and also on one that never
        // came up.
        for (int i = 0; i < 40; i++)
        {
            p.World.LoadSceneNow(SceneSetup.Garage);
            p.Frames(1);
            // The component is looked up again after each load, so that the fields read belong to
            // the scene now running.
            series = p.Series();
            weather.Add(series.saa1);
            for (int g = 1; g <= 5; g++)
            {
                seen.Add((g, p.Text("pituustext" + g)));
                var sprite = p.World.Find("saaimage" + g)!.GetComponent<UiImage>()!.Sprite;
                // Conditions 0 to 3 go with saakuva1 to saakuva4, one number apart; the last arm
                // takes 3.
                Assert.Same(series.Saa(g) switch { 0 => series.saakuva1, 1 => series.saakuva2, 2 => series.saakuva3, _ => series.saakuva4 }, sprite);
            }
        }
        // A set has no fixed order, so values are sorted before comparing. The distances sort as
        // text, which is why the expected lists are not in order of length.
        Assert.Equal(new[] { 0, 1, 2, 3 }, weather.Order());
        Assert.Equal(new[] { "1/8 mile" }, seen.Where(x => x.group == 1).Select(x => x.text));
        Assert.Equal(new[] { "1/4 mile", "1/8 mile" }, seen.Where(x => x.group == 2).Select(x => x.text).Order());
        for (int g = 3; g <= 5; g++)
            Assert.Equal(new[] { "1 mile", "1/4 mile", "1/8 mile" }, seen.Where(x => x.group == g).Select(x => x.text).Order());
    }

    /// <summary>
    /// Writes a group's seats in finishing order under the keys the results pages read. Passing
    /// fewer than four slots leaves the remaining keys unwritten, which the Noob case below relies
    /// on.
    /// </summary>
    private static void Seat(ISaveStore s, int group, params int[] slots)
    {
        for (int i = 0; i < slots.Length; i++) s.SetInt("gamers" + group + i, slots[i]);
    }

    /// <summary>The page as text: its title, then the four names, then the three points texts, "|" between.</summary>
    private static string Page(RacePilot p) =>
        string.Join("|", new[] { p.Text("dailystatstext") }
            .Concat(Enumerable.Range(1, 4).Select(k => p.World.Find("dailystatsobject" + k)!.GetChild(2).GetComponent<UiText>()!.Text))
            .Concat(Enumerable.Range(1, 3).Select(k => p.World.Find("dailystatsobject" + k)!.GetChild(4).GetComponent<UiText>()!.Text)));

    /// <summary>
    /// Joins the parts in the same order as Page, so one string comparison covers the title, names
    /// and points; the two have to change together.
    /// </summary>
    private static string Expect(string title, string[] names, string[] points) => string.Join("|", names.Prepend(title).Concat(points));

    /// <summary>
    /// Starts the garage with a finished day in the store, then follows the show: loading overlay,
    /// Pro page, rows rebuilt, and the other four pages down to Noob.
    /// </summary>
    [Fact]
    public void After_a_series_race_the_garage_rebuilds_the_rows_and_turns_five_results_pages_pro_first()
    {
        string N(int slot) => SeriesRules.RiderNames[slot - 1];
        var p = SeriesFixture.Garage(s =>
        {
            s.SetInt("playedwell", 1);
            Seat(s, 5, 1, 3, 5, 8);
            Seat(s, 4, 7, 9, 12, 6);
            Seat(s, 3, 13, 30, 11, 15);
            Seat(s, 2, 19, 17, 21, 16);
            // a day that never wrote Noob's last seats
            Seat(s, 1, 29, 27);
        });
        var s = p.World.Store;
        // The request is cleared within the first frames, so a later garage start would not show
        // the same results again.
        Assert.Equal(0, s.GetInt("playedwell"));
        p.Wait(() => p.World.FindWithTag("loading") != null, 1f, "the loading overlay comes up");
        p.Wait(() => p.OnScreen("dailystatspage"), 2f, "the first page shows");
        var series = p.Series();
        Assert.True(p.OnScreen("levelmenu"));
        Assert.Equal(Expect("Pro results", new[] { N(1), N(3), N(5), N(8) }, new[] { "+20 Points", "+15 Points", "+12 Points" }), Page(p));

        // the rows come back one by one, the overlay goes with the last
        p.Wait(() => series.contentlevels!.ChildCount == 30 && p.World.FindWithTag("loading") == null, 5f, "30 rows rebuilt");
        // Counting by tag over the whole scene would also find rows left over from the table
        // before the rebuild.
        Assert.Equal(30, p.World.FindAllWithTag(draggamelogic.RowTag).Count);
        Assert.Equal("560", p.RowText(0, 3));
        Assert.Equal("Pilot", p.RowText(29, 2));
        Assert.True(p.RowGreen(29));

        var pages = new List<(long step, string page)>();
        string title = p.Text("dailystatstext");
        // The condition doubles as a recorder: each time it is polled it notes a page whose title
        // has changed. The Pro title is already held, so four pages are collected, from Hard to
        // Noob.
        p.Wait(() =>
        {
            if (p.Text("dailystatstext") != title)
            {
                title = p.Text("dailystatstext");
                pages.Add((p.Steps(), Page(p)));
            }
            return series.nayttaatilastoo == 0;
        }, 30f, "the paging ends");
        Assert.Equal(new[]
        {
            Expect("Hard results", new[] { N(7), N(9), N(12), N(6) }, new[] { "+15 Points", "+11 Points", "+9 Points" }),
            Expect("Medium results", new[] { N(13), "Pilot", N(11), N(15) }, new[] { "+10 Points", "+8 Points", "+6 Points" }),
            Expect("Rookie results", new[] { N(19), N(17), N(21), N(16) }, new[] { "+7 Points", "+5 Points", "+3 Points" }),
            // the unwritten seats show as empty
            Expect("Noob results", new[] { N(29), N(27), "", "" }, new[] { "+3 Points", "+2 Points", "" }),
        }, pages.Select(x => x.page));
        // Pages follow one another at exactly 201 physics steps. Pro's own time on show is not
        // measured, as its start was not recorded.
        for (int i = 1; i < pages.Count; i++) Assert.Equal(201, pages[i].step - pages[i - 1].step);
        Assert.Equal(0, series.nayttovuoro);
        // The end of the paging leaves the last page up until its close button is pressed.
        Assert.True(p.OnScreen("dailystatspage"));
        p.Press("dailystatsclose");
        Assert.False(p.OnScreen("dailystatspage"));
        SceneChecks.NoFailures(p.World);
    }

    /// <summary>
    /// A playedwell of 1 is what asks for the show. An unset key and a stored 2 both leave the
    /// panel closed, and the 2 stays in the store instead of being cleared.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Without_a_request_the_results_show_does_not_run(int playedwell)
    {
        var p = SeriesFixture.Garage(s => { if (playedwell != 0) s.SetInt("playedwell", playedwell); });
        p.Seconds(2f);
        Assert.False(p.OnScreen("levelmenu"));
        Assert.False(p.OnScreen("dailystatspage"));
        Assert.Null(p.World.FindWithTag("loading"));
        Assert.Equal(playedwell, p.World.Store.GetInt("playedwell"));
    }
}
