/*
 * Tests logging in by custom id and what the ticket from a login allows. Each test starts its own
 * server on the database named by db, posts JSON to it and judges by status codes, replies and the
 * leaderboard. A login turns a custom id into an account and hands out a ticket, and later calls
 * act on the account behind that ticket. Stats set through one ticket are read back through the
 * board, which shows whether two tickets share an account.
 */
using System.Net;
using System.Net.Http.Json;

namespace Server.Tests;

/// <summary>Logins, and the rule that a ticket writes only its own account.</summary>
public class AccountTests
{
    [SkippableTheory]
    [MemberData(nameof(ServerHarness.Databases), MemberType = typeof(ServerHarness))]
    public async Task A_custom_id_logs_into_the_same_account_every_time(string db)
    {
        await using var h = await ServerHarness.Start(db);
        var first = await (await h.Http.PostAsJsonAsync("login", new { customId = "install-secret-1" })).Content.ReadFromJsonAsync<LoginReply>();
        var again = await (await h.Http.PostAsJsonAsync("login", new { customId = "install-secret-1" })).Content.ReadFromJsonAsync<LoginReply>();
        var other = await (await h.Http.PostAsJsonAsync("login", new { customId = "install-secret-2" })).Content.ReadFromJsonAsync<LoginReply>();
        Assert.True(first!.NewlyCreated);
        Assert.False(again!.NewlyCreated);
        Assert.Equal(first.PlayerId, again.PlayerId);
        // Each login hands out a ticket of its own, even for the same account.
        Assert.NotEqual(first.Ticket, again.Ticket);
        Assert.NotEqual(first.PlayerId, other!.PlayerId);
        // both tickets of the account work
        await h.SetStat(first.Ticket, "myarvo", 5);
        // Written through the second ticket and read through the first: a single row with 6 shows
        // that both reach the same account, as two accounts would give two rows.
        await h.SetStat(again.Ticket, "myarvo", 6);
        Assert.Equal(6, Assert.Single((await h.Board(first.Ticket, "myarvo")).Entries).Value);
    }

    /// <summary>
    /// 129 characters is one over the limit, and the line break stands for control characters.
    /// Postgres gets a smaller set of the same cases.
    /// </summary>
    public static readonly TheoryData<string, string?> BadIds = new()
    {
        { "sqlite", "" }, { "sqlite", "   " }, { "sqlite", null }, { "sqlite", new string('x', 129) }, { "sqlite", "a\nb" },
        { "postgres", "" }, { "postgres", new string('x', 129) },
    };

    [SkippableTheory]
    [MemberData(nameof(BadIds))]
    public async Task Empty_oversized_or_control_ids_are_refused(string db, string? id)
    {
        await using var h = await ServerHarness.Start(db);
        var r = await h.Http.PostAsJsonAsync("login", new { customId = id });
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        // The error text has to name the custom id, so a 400 raised for some other reason does not
        // pass.
        Assert.Contains("custom id", (await r.Content.ReadFromJsonAsync<ErrorReply>())!.Error);
        // the longest id that is allowed still logs in
        await h.Login(new string('x', 128));
    }

    [SkippableTheory]
    [MemberData(nameof(ServerHarness.Databases), MemberType = typeof(ServerHarness))]
    public async Task A_ticket_never_writes_another_account(string db)
    {
        await using var h = await ServerHarness.Start(db);
        string alice = await h.Login("alice-secret");
        string bob = await h.Login("bob-secret");
        await h.PostOk("name", alice, new { displayName = "Alice" });
        await h.PostOk("name", bob, new { displayName = "Bob" });
        // Alice's score is the value that Bob's writes below must leave alone.
        await h.SetStat(alice, "level00", -10000);
        // an account id in the body is not how a write picks its account
        var forged = await (await h.Http.PostAsJsonAsync("login", new { customId = "alice-secret" })).Content.ReadFromJsonAsync<LoginReply>();
        // Bob's ticket is sent with Alice's account id in the body. The request succeeds, but has
        // to land on Bob's account. Alice logs in again above only because h.Login returns a
        // ticket and no player id.
        await h.PostOk("stats", bob, new { playerId = forged!.PlayerId, statistics = new[] { new { name = "level00", value = -9000 } } });
        await h.PostOk("name", bob, new { playerId = forged.PlayerId, displayName = "Bob2" });
        await h.PostOk("data", bob, new { playerId = forged.PlayerId, data = new Dictionary<string, string> { ["coins"] = "5" } });

        var board = await h.Board(alice, "level00");
        // Higher values rank first, so Bob's -9000 stands above Alice's -10000. Had the id in the
        // body counted, Alice's row would carry the new name or value.
        Assert.Equal(new[] { ("Bob2", -9000), ("Alice", -10000) }, board.Entries.Select(e => (e.DisplayName, e.Value)));
        var aliceData = await (await h.Send(HttpMethod.Get, "data", alice)).Content.ReadFromJsonAsync<DataReply>();
        // The coins sent with Alice's id must not appear in her data.
        Assert.Empty(aliceData!.Data);
    }

    /// <summary>
    /// Each call is a method and a path split by one space; the ticket is either missing or made
    /// up.
    /// </summary>
    public static readonly TheoryData<string, string, string?> Writes = new()
    {
        { "sqlite", "POST stats", null }, { "sqlite", "POST stats", "not-a-ticket" }, { "sqlite", "POST name", null },
        { "sqlite", "POST data", "x" }, { "sqlite", "GET data", null }, { "sqlite", "GET leaderboard?statistic=level00", null },
        { "postgres", "POST stats", "not-a-ticket" }, { "postgres", "GET data", null },
    };

    [SkippableTheory]
    [MemberData(nameof(Writes))]
    public async Task Without_a_live_ticket_nothing_is_written_or_read(string db, string call, string? ticket)
    {
        await using var h = await ServerHarness.Start(db);
        var parts = call.Split(' ');
        // Writes get a well-formed body, so the ticket is the only thing left to refuse. Both GET
        // calls fall through to no body.
        object? body = parts[1] switch
        {
            "stats" => new { statistics = new[] { new { name = "level00", value = -1 } } },
            "name" => new { displayName = "X" },
            "data" => new { data = new Dictionary<string, string> { ["coins"] = "1" } },
            _ => null,
        };
        var r = await h.Send(new HttpMethod(parts[0]), parts[1], ticket, body);
        Assert.Equal(HttpStatusCode.Unauthorized, r.StatusCode);
        string someone = await h.Login("someone");
        // Read with a real ticket from an account that has no score, so any row here would come
        // from the refused post.
        Assert.Empty((await h.Board(someone, "level00")).Entries);
    }

    [SkippableTheory]
    [MemberData(nameof(ServerHarness.Databases), MemberType = typeof(ServerHarness))]
    public async Task Accounts_and_tickets_outlive_a_restart(string db)
    {
        await using var h = await ServerHarness.Start(db);
        string t = await h.Login("keeper");
        await h.SetStat(t, "myarvo", 44);
        // The ticket from before the restart is used again afterwards without a new login, so
        // tickets have to be stored as well as accounts and scores.
        await h.Restart();
        Assert.Equal(44, Assert.Single((await h.Board(t, "myarvo")).Entries).Value);
        var again = await (await h.Http.PostAsJsonAsync("login", new { customId = "keeper" })).Content.ReadFromJsonAsync<LoginReply>();
        // A login that made a fresh account would report it as newly created.
        Assert.False(again!.NewlyCreated);
    }
}
