/*
 * Opens the time and rating boards from the garage and checks the rows, the player's own line and
 * the upload. The async tests each start a fixture with its own server, set up a profile, press
 * keys and call Settle, which steps frames until no request is pending. Overlays is read before
 * Settle to see the loading state, and Rows after it to see the reply. Riders made on one fixture
 * share its server, so what one has posted shows up on the boards of those who read later.
 */
using Game.Scenes;
using Engine;
using Game.Tests.Integration;

namespace Game.Tests.Online;

/// <summary>The time and rating boards as players open them in the garage, against a real backend.</summary>
public class LeaderboardTests
{
    /// <summary>
    /// The profile action runs after the fixture has stored its default name "Tester", so the name
    /// set here is the one that gets posted. With the default rating of 0 a rider does not appear
    /// on the ratings board.
    /// </summary>
    private static RacePilot Rider(OnlineFixture f, string name, float best, int rating = 0) =>
        f.Garage(s =>
        {
            s.SetString("myname", name);
            s.SetFloat("besttimelevel", best);
            s.SetInt("munarvo", rating);
        });

    [Fact]
    public async Task Two_profiles_post_their_times_and_both_see_the_same_board_in_order()
    {
        await using var f = await OnlineFixture.Start();
        var alice = Rider(f, "Alice", 12.5f);
        var bob = Rider(f, "Bob", 11.25f);
        alice.OpenBoard(GarageOnline.TimesKey);
        Assert.Equal(1, alice.Overlays());
        alice.Settle();
        bob.OpenBoard(GarageOnline.TimesKey);
        bob.Settle();
        // Alice's first read came before Bob had posted, so she asks again; without this tap her
        // board would lack his row.
        alice.Tap(GarageOnline.TimesKey);
        alice.Settle();

        foreach (var p in new[] { alice, bob })
        {
            var rows = p.Rows();
            Assert.Equal(50, rows.Length);
            Assert.Equal(new[] { "1. Bob 11,250 S.", "2. Alice 12,500 S." }, rows[..2]);
            Assert.All(rows[2..], r => Assert.Equal("", r));
            Assert.Equal(0, p.Overlays());
            Assert.Equal("", p.World.Find("rankinghinttext")!.GetComponent<UiText>()!.Text);
            Assert.Equal("My time:", p.Text("mydailyscore"));
            Assert.Equal(0, p.World.FailureCount);
        }
        // The own line prints seconds with a point and no trailing zeros, while the board row
        // shows the same 12.5 as 12,500.
        Assert.Equal("12.5 S.", alice.Text("mydailyscore2"));
        Assert.Equal("11.25 S.", bob.Text("mydailyscore2"));
        Assert.Contains("Congratulations, you made your first successful API call!", alice.Log().Infos);
        Assert.Contains("User statistics updated", alice.Log().Infos);
    }

    [Theory]
    // stored best time -> shown on the own line, and whether it reached the board
    [InlineData(1.0f, "", false)]
    [InlineData(0f, "", false)]
    [InlineData(9.8765f, "9.877 S.", true)]
    [InlineData(45f, "45 S.", true)]
    [InlineData(60f, "", true)]
    public async Task The_own_line_and_the_upload_follow_the_stored_time(float best, string own, bool posted)
    {
        await using var f = await OnlineFixture.Start();
        var p = Rider(f, "Solo", best);
        p.OpenBoard(GarageOnline.TimesKey);
        p.Settle();
        Assert.Equal(own, p.Text("mydailyscore2"));
        Assert.Equal(own.Length > 0 ? "My time:" : "", p.Text("mydailyscore"));
        // A time of 1 or 0 is neither shown nor posted, but 60 is posted while the own line stays
        // empty, so the two limits are checked apart.
        Assert.Equal(posted, p.Rows()[0].StartsWith("1. Solo ", StringComparison.Ordinal));
        Assert.Equal(0, p.Overlays());
    }

    [Fact]
    public async Task A_shorter_board_clears_the_rows_the_longer_one_filled()
    {
        await using var f = await OnlineFixture.Start();
        for (int i = 0; i < 6; i++)
        {
            var other = Rider(f, "Rider" + i, 12f + i);
            other.OpenBoard(GarageOnline.TimesKey);
            other.Settle();
        }
        var p = Rider(f, "Rated", 20f, rating: 340);
        p.OpenBoard(GarageOnline.TimesKey);
        p.Settle();
        // Six riders at 12 to 17 seconds and this one at 20 make seven rows. The six have rating
        // 0, so the ratings board that follows has a single row.
        Assert.Equal(7, p.Rows().Count(r => r.Length > 0));
        p.Tap(GarageOnline.RatingsKey);
        p.Settle();
        var rows = p.Rows();
        Assert.Equal("1. Rated 340", rows[0]);
        Assert.All(rows[1..], r => Assert.Equal("", r));
        Assert.Equal(("My rating:", "340"), (p.Text("mydailyscore"), p.Text("mydailyscore2")));
    }

    [Fact]
    public async Task Two_reads_at_once_each_fill_the_board_from_the_top_and_never_past_its_rows()
    {
        await using var f = await OnlineFixture.Start();
        for (int i = 0; i < 40; i++)
        {
            var other = Rider(f, "R" + i, 10f + i * 0.1f, rating: 100 + i);
            other.Tap(Key.D3);
            other.Tap(Key.Y);
            other.Tap(GarageOnline.TimesKey);
            other.Tap(GarageOnline.RatingsKey);
            other.Settle();
        }
        var p = Rider(f, "Both", 30f, rating: 2);
        p.OpenBoard(GarageOnline.TimesKey);
        p.Tap(GarageOnline.RatingsKey);
        p.Settle();
        var rows = p.Rows();
        Assert.Equal(50, rows.Length);
        for (int i = 0; i < rows.Length; i++)
            if (rows[i].Length > 0) Assert.StartsWith((i + 1) + ". ", rows[i]);
        // Forty riders and this one make 41 entries on either board, so 41 rows must remain
        // whichever reply is handled last.
        Assert.Equal(41, rows.Count(r => r.Length > 0));
        Assert.InRange(p.Client().howmanys, 0, 50);
        Assert.Equal(0, p.Overlays());
    }

    [Theory]
    [InlineData(1, 0, "", false)]
    [InlineData(250, 0, "250", true)]
    public async Task The_rating_chain_at_garage_start_uploads_once(int rating, int pelasiAfter, string own, bool onBoard)
    {
        await using var f = await OnlineFixture.Start();
        var store = new MemorySaveStore();
        RacePilot.Profile(store, 0);
        store.SetString("myname", "Racer");
        store.SetInt("munarvo", rating);
        store.SetInt("pelasi", 1);
        var p = f.Garage(store: store);
        Assert.Equal(1, p.Overlays());
        p.Settle();
        Assert.Equal(0, p.Overlays());
        Assert.Equal(own, p.Text("mydailyscore2"));
        Assert.Equal(onBoard, p.Rows()[0] == "1. Racer 250");
        // uploaded: cleared, so the next start sends nothing; with nothing to upload it stays as it was
        Assert.Equal(onBoard ? pelasiAfter : 1, store.GetInt("pelasi"));
        var again = f.Garage(store: store);
        // The second garage reads the same store: a cleared pelasi sends nothing, while one left
        // at 1 sends a request again.
        Assert.Equal(onBoard ? 0 : 1, again.Overlays());
        Assert.Equal(onBoard ? 0 : 1, again.Pending());
        again.Settle();
    }

    [Fact]
    public void Board_times_are_written_with_a_comma_before_the_milliseconds()
    {
        // The comma's place depends on the digit count: 12345 splits after its second digit, but
        // 123 after its first, giving 1,23 with no zero padding.
        Assert.Equal(new[] { "9,876", "12,345", "123,456", "1,23", "5," },
            new[] { -9876, -12345, -123456, -123, -5 }.Select(velmoraoma.TimeText));
        // The magnitude of int.MinValue does not fit in an int, so this checks that all ten digits
        // come out without a sign.
        Assert.Equal("2147483,648", velmoraoma.TimeText(int.MinValue));
    }
}
