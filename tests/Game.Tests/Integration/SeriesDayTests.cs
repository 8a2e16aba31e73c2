using Engine;
using Game.Scenes;
using Game.Tests.Garage;
using Game.Tests.Race;
using Xunit.Abstractions;

namespace Game.Tests.Integration;

/// <summary>
/// Two series days from the garage through the scenes' own buttons: the draw, the series race, its result
/// scored into the table, the table re-ranked under the results pages, and the next day.
/// </summary>
public class SeriesDayTests(ITestOutputHelper output)
{
    private static int[] Seats(ISaveStore s, int g) => Enumerable.Range(0, 4).Select(i => s.GetInt("gamers" + g + i)).ToArray();

    /// <summary>Back in the garage after a series race: the rows rebuilt from the stored points, the player's green, the pages done.</summary>
    private static void ResultsShown(RacePilot p, string day)
    {
        var s = p.World.Store;
        Assert.Equal(SceneSetup.Garage, p.World.CurrentScene);
        Assert.Equal(0, s.GetInt("playedwell"));
        var series = p.Series();
        p.Wait(() => series.nayttaatilastoo == 1, 2f, "the results pages start");
        p.Wait(() => series.contentlevels!.ChildCount == 30 && p.World.FindWithTag("loading") == null, 5f, "the rows are rebuilt");
        Assert.True(p.OnScreen("levelmenu"));
        Assert.Equal(day, p.Text("dailytext"));
        var points = SeriesFixture.Points(s);
        int player = -1;
        for (int r = 0; r < 30; r++)
        {
            int slot = Enumerable.Range(1, 30).First(n => s.GetString("enemyname" + n) == p.RowText(r, 2));
            Assert.Equal(points[slot - 1].ToString(System.Globalization.CultureInfo.InvariantCulture), p.RowText(r, 3));
            if (r > 0) Assert.True(int.Parse(p.RowText(r, 3), System.Globalization.CultureInfo.InvariantCulture) <= int.Parse(p.RowText(r - 1, 3), System.Globalization.CultureInfo.InvariantCulture));
            if (slot == 30) player = r;
        }
        Assert.Equal(new[] { player }, Enumerable.Range(0, 30).Where(r => p.RowGreen(r)));
        Assert.Equal(player + 1, s.GetInt("myposition"));
        p.Wait(() => series.nayttaatilastoo == 0, 25f, "the five pages turn");
        p.Press("dailystatsclose");
    }

    [Fact]
    public void A_won_series_race_and_a_forfeited_one_are_scored_into_the_table_day_by_day()
    {
        var p = SeriesFixture.Garage(firstDay: true, seed: 5);
        var s = p.World.Store;

        // day 1: the first-day draw seats the player fourth in Noob and starts the series race
        p.OpenSeries();
        p.StartDraw();
        p.Wait(() => p.World.CurrentScene == SceneSetup.Race, 40f, "the series race starts");
        var noob = Seats(s, 1);
        Assert.Equal(SeriesRules.Player, noob[3]);
        var before = SeriesFixture.Points(s);
        p.Seconds(1.5f);
        var race = p.Race();
        output.WriteLine($"day 1: won {race.Won}, {race.RaceTime:0.000} s against {race.OpponentTime:0.000} s");
        Assert.True(race.Finished && race.Won);
        // the winner takes Noob's first place, the others follow in their draw order
        var gained = new int[30];
        gained[29] = 3;
        gained[noob[0] - 1] = 2;
        gained[noob[1] - 1] = 1;
        Assert.Equal(before.Zip(gained, (a, b) => a + b), SeriesFixture.Points(s));
        Assert.Equal(new[] { 30, noob[0], noob[1], noob[2] }, Seats(s, 1));
        Assert.Equal(1, s.GetInt("playedwell"));
        // the next level after the finish is a career race: nothing more for the series
        var scored = SeriesFixture.Points(s);
        p.Tap(Key.Enter);
        Assert.True(p.Race().Finished);
        Assert.Equal(scored, SeriesFixture.Points(s));
        p.Press("garagebutton");
        p.Frames(5);
        ResultsShown(p, "Day 2");
        Assert.Equal(3, s.GetInt("enemypoints30"));

        // day 2: the player joins Rookie's first seat, then leaves the race unridden
        p.StartDraw();
        p.Press("into2button");
        p.Wait(() => p.World.CurrentScene == SceneSetup.Race, 10f, "the second series race starts");
        var rookie = Seats(s, 2);
        Assert.Equal(SeriesRules.Player, rookie[0]);
        before = SeriesFixture.Points(s);
        p.Seconds(1.5f);
        p.Press("garagebutton");
        p.Frames(5);
        gained = new int[30];
        gained[rookie[1] - 1] = 7;
        gained[rookie[2] - 1] = 5;
        gained[rookie[3] - 1] = 3;
        Assert.Equal(before.Zip(gained, (a, b) => a + b), SeriesFixture.Points(s));
        Assert.Equal(new[] { rookie[1], rookie[2], rookie[3], 30 }, Seats(s, 2));
        ResultsShown(p, "Day 3");
        Assert.Equal(3, s.GetInt("day"));
        Assert.Equal(3, s.GetInt("enemypoints30"));
        SceneChecks.NoFailures(p.World);
    }
}
