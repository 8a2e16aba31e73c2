/*
 * Tests the key and value data kept per account and the sign-in that leads to it. SignIn trades a
 * device secret for a token, TokenLogin trades that token for a ticket, and Data reads what the
 * ticket's account has stored. Logging in by token must lead to the same account for the same
 * device secret, while altered tokens or tokens from another server must be turned away. Each test
 * runs against its own server.
 */
using System.Net;
using System.Net.Http.Json;

namespace Server.Tests;

/// <summary>Per-player data, the sign-in stand-in, and logins by its verified token.</summary>
public class DataAndSignInTests
{
    private static async Task<SignInReply> SignIn(ServerHarness h, string secret, string name)
    {
        var r = await h.Http.PostAsJsonAsync("signin", new { deviceSecret = secret, userName = name });
        // Checked here so that a failed sign-in stops the test at once and does not surface later
        // as a missing token.
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        return (await r.Content.ReadFromJsonAsync<SignInReply>())!;
    }

    private static async Task<string> TokenLogin(ServerHarness h, string token)
    {
        var r = await h.Http.PostAsJsonAsync("login", new { signInToken = token });
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        // Returns just the ticket, which is what the data calls need.
        return (await r.Content.ReadFromJsonAsync<LoginReply>())!.Ticket;
    }

    private static async Task<SortedDictionary<string, string>> Data(ServerHarness h, string ticket) =>
        (await (await h.Send(HttpMethod.Get, "data", ticket)).Content.ReadFromJsonAsync<DataReply>())!.Data;

    [SkippableTheory]
    [MemberData(nameof(ServerHarness.Databases), MemberType = typeof(ServerHarness))]
    public async Task Data_is_written_and_read_per_account(string db)
    {
        await using var h = await ServerHarness.Start(db);
        string a = await h.Login("a-secret");
        string b = await h.Login("b-secret");
        await h.PostOk("data", a, new { data = new Dictionary<string, string?> { ["coins"] = "120000", ["other"] = "x" } });
        // A second write updates key by key: coins is overwritten with "0", and a null value
        // removes the key other.
        await h.PostOk("data", a, new { data = new Dictionary<string, string?> { ["coins"] = "0", ["other"] = null } });
        await h.PostOk("data", b, new { data = new Dictionary<string, string?> { ["coins"] = "7" } });
        Assert.Equal(new Dictionary<string, string> { ["coins"] = "0" }, await Data(h, a));
        Assert.Equal(new Dictionary<string, string> { ["coins"] = "7" }, await Data(h, b));
        // An account that has never written data gets an empty set and no error.
        Assert.Empty(await Data(h, await h.Login("c-secret")));

        // Three ways to be refused: a value of 1001 characters, a key that is empty, and 21 keys
        // in one request.
        var tooLong = await h.Post("data", a, new { data = new Dictionary<string, string> { ["coins"] = new string('9', 1001) } });
        var emptyKey = await h.Post("data", a, new { data = new Dictionary<string, string> { [""] = "1" } });
        var tooMany = await h.Post("data", a, new { data = Enumerable.Range(0, 21).ToDictionary(i => "k" + i, i => "v") });
        Assert.All(new[] { tooLong, emptyKey, tooMany }, r => Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode));
        // The overlong value was aimed at coins, so the old "0" shows that a refused write changes
        // nothing.
        Assert.Equal("0", (await Data(h, a))["coins"]);
    }

    [SkippableTheory]
    [MemberData(nameof(ServerHarness.Databases), MemberType = typeof(ServerHarness))]
    public async Task The_cloud_copy_is_keyed_on_the_verified_sign_in_user(string db)
    {
        await using var h = await ServerHarness.Start(db);
        var rider = await SignIn(h, "device-secret-of-rider", "Rider");
        // The same secret with another name: the user id stays the same, and so does the name from
        // the first sign-in.
        var again = await SignIn(h, "device-secret-of-rider", "Renamed");
        // The same name with another secret has to be a different user, so the secret alone
        // decides who someone is.
        var other = await SignIn(h, "device-secret-of-someone", "Rider");
        Assert.Equal(rider.UserId, again.UserId);
        Assert.Equal("Rider", again.UserName);
        Assert.NotEqual(rider.UserId, other.UserId);

        await h.PostOk("data", await TokenLogin(h, rider.Token), new { data = new Dictionary<string, string> { ["coins"] = "120000" } });
        // Written through the first token and read through the second: both lead to one account.
        Assert.Equal("120000", (await Data(h, await TokenLogin(h, again.Token)))["coins"]);
        Assert.Empty(await Data(h, await TokenLogin(h, other.Token)));
        // the name and id as text are no way in: as a custom id they are just another account
        Assert.Empty(await Data(h, await h.Login(rider.UserName + rider.UserId)));

        // tokens from the same key still work after a restart
        await h.Restart();
        // The token issued before the restart is sent again, so the key that signs tokens has to
        // survive it.
        Assert.Equal("120000", (await Data(h, await TokenLogin(h, rider.Token)))["coins"]);
    }

    public static readonly TheoryData<string, string> Forged = new()
    {
        { "sqlite", "change-user" }, { "sqlite", "change-signature" }, { "sqlite", "no-signature" }, { "sqlite", "empty" },
        { "sqlite", "other-server" }, { "postgres", "change-user" },
    };

    [SkippableTheory]
    [MemberData(nameof(Forged))]
    public async Task Forged_or_foreign_tokens_are_refused(string db, string how)
    {
        await using var h = await ServerHarness.Start(db);
        var rider = await SignIn(h, "device-secret-of-rider", "Rider");
        // A token has three parts joined by dots. The first is a number, which the change-user
        // case raises by one, and the last is the signature.
        var parts = rider.Token.Split('.');
        string token = how switch
        {
            "change-user" => (long.Parse(parts[0]) + 1) + "." + parts[1] + "." + parts[2],
            "change-signature" => parts[0] + "." + parts[1] + "." + (parts[2][0] == 'A' ? 'B' : 'A') + parts[2][1..],
            "no-signature" => parts[0] + "." + parts[1],
            "empty" => "",
            _ => "",
        };
        // The switch has no token for this case, so it is filled in here.
        if (how == "other-server")
        {
            // a second server with its own data has its own key
            await using var elsewhere = await ServerHarness.Start("sqlite");
            // Same secret and name as on the first server, so the signing key is what sets this
            // token apart. It is well formed and still has to be refused.
            token = (await SignIn(elsewhere, "device-secret-of-rider", "Rider")).Token;
        }
        var r = await h.Http.PostAsJsonAsync("login", new { signInToken = token });
        Assert.Equal(HttpStatusCode.Unauthorized, r.StatusCode);
        // The untouched token still logs in, which ties the refusal to the change made and not to
        // the server or the user.
        await TokenLogin(h, rider.Token);
    }

    [SkippableTheory]
    [InlineData("sqlite", "short")]
    [InlineData("sqlite", null)]
    public async Task A_sign_in_needs_a_device_secret(string db, string? secret)
    {
        await using var h = await ServerHarness.Start(db);
        var r = await h.Http.PostAsJsonAsync("signin", new { deviceSecret = secret, userName = "Rider" });
        // A missing secret and one that is too short get the same answer, although the user name
        // is fine.
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
    }
}
