/*
 * Tests the leaderboard: which statistics may be written, how rows are ranked and paged, and how
 * display names are cleaned. Each test starts its own server, logs players in, writes through
 * their tickets and reads the board back. Ranking goes by value, highest first, and among equal
 * values by who reached the value first. Any logged-in account can read a board, so the reading
 * ticket need not belong to a ranked player.
 */
using System.Net;

namespace Server.Tests;

/// <summary>Statistics that may be written, names as other players see them, board order, ties and clamps.</summary>
public class BoardTests
{
    [SkippableTheory]
    [MemberData(nameof(ServerHarness.Databases), MemberType = typeof(ServerHarness))]
    public async Task Boards_rank_best_first_and_ties_in_the_order_reached(string db)
    {
        await using var h = await ServerHarness.Start(db);
        var tickets = new Dictionary<string, string>();
        // Scores arrive out of rank order, and Cleo posts -13000 before Dan does, which decides
        // their tie.
        foreach (var (name, value) in new[] { ("Cleo", -13000), ("Ari", -12000), ("Dan", -13000), ("Bea", -12500), ("Eve", -11000) })
        {
            string t = await h.Login("secret-" + name);
            tickets[name] = t;
            await h.PostOk("name", t, new { displayName = name });
            await h.SetStat(t, "level00", value);
        }
        var board = await h.Board(tickets["Ari"], "level00");
        Assert.Equal(new[] { "Eve", "Ari", "Bea", "Cleo", "Dan" }, board.Entries.Select(e => e.DisplayName));
        // Positions count from 0.
        Assert.Equal(Enumerable.Range(0, 5), board.Entries.Select(e => e.Position));
        // Five accepted scores have brought the board to version 5; a board never written to
        // reports 0, as checked at the end.
        Assert.Equal(5, board.Version);

        // an unchanged value keeps its place among ties; a changed one goes behind
        await h.SetStat(tickets["Cleo"], "level00", -13000);
        Assert.Equal(new[] { "Cleo", "Dan" }, (await h.Board(tickets["Ari"], "level00")).Entries.Skip(3).Select(e => e.DisplayName));
        // A write replaces the stored value even when the new one is lower. Cleo drops to -13001
        // and comes back to -13000 later than Dan, so she now ranks behind him. If only the best
        // score were kept, the order would not change.
        await h.SetStat(tickets["Cleo"], "level00", -13001);
        await h.SetStat(tickets["Cleo"], "level00", -13000);
        Assert.Equal(new[] { "Dan", "Cleo" }, (await h.Board(tickets["Ari"], "level00")).Entries.Skip(3).Select(e => e.DisplayName));

        // another statistic is another board; an unknown one is empty
        await h.SetStat(tickets["Dan"], "myarvo", 300);
        Assert.Equal("Dan", Assert.Single((await h.Board(tickets["Ari"], "myarvo")).Entries).DisplayName);
        var none = await h.Board(tickets["Ari"], "level3");
        Assert.Empty(none.Entries);
        Assert.Equal(0, none.Version);
    }

    /// <summary>
    /// With 120 rows on the board, a request for 500 is cut to 100, a start of -5 becomes 0, and a
    /// count of 0 or -4 becomes 1. Starting at 100 leaves just 20 rows. A start beyond the end
    /// gives no rows, and its first position of -1 is not looked at.
    /// </summary>
    public static readonly TheoryData<string, int, int, int, int> Clamps = new()
    {
        // start, max asked -> first position, rows
        { "sqlite", 0, 500, 0, 100 }, { "sqlite", -5, 3, 0, 3 }, { "sqlite", 100, 50, 100, 20 }, { "sqlite", 0, 0, 0, 1 },
        { "sqlite", 119, -4, 119, 1 }, { "sqlite", 9_999_999, 10, -1, 0 },
        { "postgres", 0, 500, 0, 100 }, { "postgres", -5, 3, 0, 3 },
    };

    [SkippableTheory]
    [MemberData(nameof(Clamps))]
    public async Task Reads_clamp_the_start_and_the_count(string db, int start, int max, int first, int rows)
    {
        await using var h = await ServerHarness.Start(db);
        string t = "";
        for (int i = 0; i < 120; i++)
        {
            t = await h.Login("p" + i);
            // Player i gets 1000 - i, so the row at position p must hold 1000 - p, for example 881
            // at position 119.
            await h.SetStat(t, "myarvo", 1000 - i);
        }
        var board = await h.Board(t, "myarvo", start, max);
        Assert.Equal(rows, board.Entries.Count);
        if (rows > 0)
        {
            Assert.Equal(first, board.Entries[0].Position);
            Assert.Equal(1000 - first, board.Entries[0].Value);
        }
    }

    /// <summary>
    /// The upper-case entry shows that statistic names are matched by case.
    /// </summary>
    public static readonly TheoryData<string, string> Unwritable = new()
    {
        { "sqlite", "level3" }, { "sqlite", "coins" }, { "sqlite", "" }, { "sqlite", "LEVEL00" }, { "postgres", "level3" },
    };

    [SkippableTheory]
    [MemberData(nameof(Unwritable))]
    public async Task Only_the_time_and_the_rating_can_be_written(string db, string stat)
    {
        await using var h = await ServerHarness.Start(db);
        string t = await h.Login("writer");
        // The allowed statistic comes first in the list, so a server that wrote entries one by one
        // before checking them all would leave a row behind.
        var r = await h.Post("stats", t, new { statistics = new[] { new { name = "level00", value = -9000 }, new { name = stat, value = 5 } } });
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        // the whole update is refused, the allowed half too
        Assert.Empty((await h.Board(t, "level00")).Entries);
        Assert.Empty((await h.Board(t, stat.Length == 0 ? "x" : stat)).Entries);
    }

    /// <summary>
    /// Names are cleaned and not refused. Control characters inside a name vanish without leaving a
    /// space, and so does the right-to-left override U+202E. The limit is 24 characters as a reader
    /// counts them: an emoji takes two UTF-16 units, yet 24 of them stay.
    /// </summary>
    public static readonly TheoryData<string, string, string> Shown = new()
    {
        { "sqlite", "  Rider  ", "Rider" },
        { "sqlite", "Ri\nder\u0007", "Rider" },
        { "sqlite", "\u202eevil", "evil" },
        { "sqlite", "ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOPQRSTUVWX" },
        { "sqlite", "Zoë " + new string('e', 30), "Zoë " + new string('e', 20) },
        { "sqlite", "😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀", string.Concat(Enumerable.Repeat("😀", 24)) },
        { "sqlite", "", "" },
        { "postgres", " Ri\tder ", "Rider" },
    };

    [SkippableTheory]
    [MemberData(nameof(Shown))]
    public async Task Names_are_trimmed_limited_and_rid_of_control_characters(string db, string typed, string shown)
    {
        await using var h = await ServerHarness.Start(db);
        string t = await h.Login("namer");
        await h.PostOk("name", t, new { displayName = typed });
        // A player needs a score to have a row, and the row is where the cleaned name can be seen.
        await h.SetStat(t, "myarvo", 10);
        Assert.Equal(shown, Assert.Single((await h.Board(t, "myarvo")).Entries).DisplayName);
    }
}
