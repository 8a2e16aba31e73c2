using Engine;

namespace Game.Tests.Race;

/// <summary>The series' ranking, seat ranges and refusals, and the points a day gives, as tables.</summary>
public class SeriesRulesTests
{
    private static int[] Identity => Enumerable.Range(1, SeriesRules.Slots).ToArray();

    private static int[] Ranked(int[] points)
    {
        var refs = new int[SeriesRules.Slots];
        var pts = new int[SeriesRules.Slots];
        SeriesRules.Rank(Identity, points, refs, pts);
        return refs;
    }

    [Fact]
    public void The_default_table_ranks_slot_12_fourth_and_the_player_last()
    {
        var refs = Ranked(SeriesRules.DefaultPoints);
        var expected = new[] { 1, 2, 3, 12, 4, 5, 6, 7, 8, 9, 10, 11 }.Concat(Enumerable.Range(13, 18)).ToArray();
        Assert.Equal(expected, refs);
    }

    public static TheoryData<int[], int, int> Ties => new()
    {
        // (slot, points) pairs set over a table of distinct points; the later slot of equal points ranks higher
        { new[] { 5, 999, 6, 999 }, 6, 1 },
        { new[] { 5, 999, 6, 999 }, 5, 2 },
        { new[] { 30, 560, 1, 560 }, 30, 1 },
        { new[] { 30, 10, 29, 10 }, 30, 29 },
        { new[] { 30, 10, 29, 10 }, 29, 30 },
        { new[] { 2, 0, 30, 0 }, 30, 29 },
        { new[] { 2, 0, 30, 0 }, 2, 30 },
    };

    [Theory]
    [MemberData(nameof(Ties))]
    public void Equal_points_go_to_the_higher_numbered_slot(int[] set, int slot, int rank)
    {
        var points = SeriesRules.DefaultPoints.ToArray();
        for (int i = 0; i < set.Length; i += 2) points[set[i] - 1] = set[i + 1];
        var refs = Ranked(points);
        Assert.Equal(rank, Array.IndexOf(refs, slot) + 1);
        // every slot once, points never rising down the table
        Assert.Equal(Identity, refs.OrderBy(r => r).ToArray());
        for (int r = 1; r < refs.Length; r++) Assert.True(points[refs[r] - 1] <= points[refs[r - 1] - 1]);
    }

    private static int[][] Seated(params int[][] groups)
    {
        var g = new int[SeriesRules.Groups][];
        for (int i = 0; i < g.Length; i++) g[i] = i < groups.Length ? groups[i].Concat(new int[4]).Take(4).ToArray() : new int[4];
        return g;
    }

    public static TheoryData<int[][], int, int, int[]> Ranges => new()
    {
        // empty groups: the seat's whole range
        { Seated(), 5, 1, new[] { 1, 2, 3, 4, 5, 6 } },
        { Seated(), 1, 2, new[] { 23, 24, 25, 26, 27, 28, 29 } },
        { Seated(), 2, 4, Enumerable.Range(16, 10).ToArray() },
        // refused: seated in the group or a group next to it; a group two away does not refuse
        { Seated([25], [22, 23]), 1, 2, new[] { 24, 26, 27, 28, 29 } },
        { Seated([], [], [16, 17], [7], [1, 2]), 4, 2, new[] { 8, 9, 10, 11, 12 } },
        { Seated([23, 24], [], [18]), 3, 3, new[] { 11, 12, 13, 14, 15, 16, 17 } },
        // the player's slot is in no range and refuses nothing
        { Seated([30, 29]), 1, 3, new[] { 23, 24, 25, 26, 27, 28 } },
        // Hard's seat 4 with its whole range taken: the nearest allowed rider, the stronger of two as near
        { Seated([], [], [10, 11, 13], [7, 9, 12], [6, 8]), 4, 4, new[] { 5 } },
        // Medium's seat 4 with 10..19 taken around it: 9 and 20 are as near, 9 the stronger
        { Seated([], [16, 17, 18, 19], [10, 11, 12], [13, 14, 15]), 3, 4, new[] { 9 } },
        // and when the stronger side is refused too, the weaker
        { Seated([], [16, 17, 18, 19], [10, 11, 12], [13, 14, 15, 9]), 3, 4, new[] { 20 } },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void A_seat_draws_from_its_range_less_the_refused_slots(int[][] gamers, int group, int seat, int[] expected)
    {
        Assert.Equal(expected, SeriesRules.Candidates(gamers, group, seat));
    }

    [Fact]
    public void Every_seat_of_every_group_has_a_rider_whatever_the_draw_before_it()
    {
        var rng = new Rng(5);
        for (int day = 0; day < 2000; day++)
        {
            var gamers = Seated();
            for (int turn = 0; turn < 20; turn++)
            {
                int g = turn % 5 + 1, seat = turn / 5 + 1;
                var c = SeriesRules.Candidates(gamers, g, seat);
                Assert.NotEmpty(c);
                int slot = c[rng.Range(0, c.Count)];
                Assert.False(SeriesRules.Refused(gamers, g, slot), $"day {day}: slot {slot} in group {g} twice or next door");
                gamers[g - 1][seat - 1] = slot;
            }
            var all = gamers.SelectMany(x => x).ToArray();
            Assert.DoesNotContain(0, all);
            Assert.Equal(all.Length, all.Distinct().Count());
        }
    }

    [Fact]
    public void A_launch_scores_the_first_three_of_the_four_other_groups_by_seat_order()
    {
        var s = new MemorySaveStore();
        for (int n = 1; n <= 30; n++) s.SetInt("enemypoints" + n, 100);
        var gamers = Seated([29, 27, 25, 23], [19, 17, 21, 16], [30, 13, 11, 15], [7, 9, 12, 6], [1, 3, 5, 8]);
        draggamelogic.SimulatedPoints(s, gamers, playerGroup: 3);
        var expected = new Dictionary<int, int>
        {
            [29] = 3, [27] = 2, [25] = 1, [19] = 7, [17] = 5, [21] = 3, [7] = 15, [9] = 11, [12] = 9, [1] = 20, [3] = 15, [5] = 12,
        };
        for (int n = 1; n <= 30; n++)
            Assert.Equal(100 + expected.GetValueOrDefault(n), s.GetInt("enemypoints" + n));
    }

    public static TheoryData<int, int[], bool, int[]> Races => new()
    {
        // group, seats in draw order, won: the points each of the four adds
        { 1, new[] { 29, 27, 25, 30 }, true, new[] { 2, 1, 0, 3 } },
        { 1, new[] { 29, 27, 25, 30 }, false, new[] { 3, 2, 1, 0 } },
        { 5, new[] { 30, 3, 5, 8 }, true, new[] { 20, 15, 12, 0 } },
        { 5, new[] { 30, 3, 5, 8 }, false, new[] { 0, 20, 15, 12 } },
        { 3, new[] { 13, 30, 11, 15 }, false, new[] { 10, 0, 8, 6 } },
    };

    [Theory]
    [MemberData(nameof(Races))]
    public void The_players_race_scores_the_players_group_by_the_same_points_once(int group, int[] seats, bool won, int[] gained)
    {
        var s = new MemorySaveStore();
        for (int n = 1; n <= 30; n++) s.SetInt("enemypoints" + n, 50);
        for (int i = 0; i < 4; i++) s.SetInt("gamers" + group + i, seats[i]);
        s.SetInt("run", 0);

        Assert.True(SeriesResult.Credit(s, won));
        for (int i = 0; i < 4; i++) Assert.Equal(50 + gained[i], s.GetInt("enemypoints" + seats[i]));
        // the group's page reads the finishing order
        var order = Enumerable.Range(0, 4).Select(i => s.GetInt("gamers" + group + i)).ToArray();
        var others = seats.Where(x => x != 30);
        Assert.Equal(won ? others.Prepend(30) : others.Append(30), order);
        Assert.Equal(1, s.GetInt("playedwell"));

        // a second finish (a restart, the next level) scores nothing
        Assert.False(SeriesResult.Credit(s, won: true));
        for (int i = 0; i < 4; i++) Assert.Equal(50 + gained[i], s.GetInt("enemypoints" + seats[i]));
    }

    [Fact]
    public void A_race_with_no_series_launch_before_it_scores_nothing()
    {
        var s = new MemorySaveStore();
        s.SetInt("playerisin", 1);  // the developer button's value, with no launch
        s.SetInt("enemypoints30", 7);
        Assert.False(SeriesResult.Credit(s, won: true));
        Assert.Equal(7, s.GetInt("enemypoints30"));
        Assert.False(s.HasKey("playedwell"));
    }
}
