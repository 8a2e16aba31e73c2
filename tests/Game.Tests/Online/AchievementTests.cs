/*
 * Checks the achievement list against a table of expected rows kept here, separately from the
 * game's own achi.Table. Open fills the store, starts the garage and opens the list; tests then
 * read a row's progress, title and claim button by its number. Row numbers start at 1, so row n is
 * Rows[n - 1] and its objects are named "achi" plus n. Rows built on the same statistic differ in
 * their targets, and each keeps its own claimed mark in the store.
 */
using Engine;
using Game.Tests.Garage;
using Game.Tests.Integration;

namespace Game.Tests.Online;

/// <summary>The garage's achievement list, opened and claimed through its own buttons.</summary>
public class AchievementTests
{
    // every row: statistic, float or not, target, and the value just short of completing it
    private static readonly (string key, bool isFloat, int target, float justShort)[] Rows = BuildRows();

    /// <summary>
    /// The order of the calls sets the row numbers, so a line moved here would test the wrong rows.
    /// Twelve float rows come first, then 42 integer ones.
    /// </summary>
    private static (string, bool, int, float)[] BuildRows()
    {
        var r = new List<(string, bool, int, float)>();
        // Float steps name their own value just short of completion, since it can't be derived
        // from the target as target minus 1 can for the integers.
        void F(string key, params (int t, float shortOf)[] steps) { foreach (var (t, s) in steps) r.Add((key, true, t, s)); }
        void I(string key, params int[] ts) { foreach (int t in ts) r.Add((key, false, t, t - 1)); }
        // The first two rows complete a little above 999 and 4999, but the last two need more than
        // their full target: at exactly 10000 the third is still open.
        F("myrecord", (1000, 999f), (5000, 4999f), (10000, 10000f), (50000, 50000f));
        F("myrecord2", (100, 99f), (200, 199f), (500, 499f), (1000, 999f));
        F("totalwheelies", (1, 0.99f), (10, 9.99f), (100, 99.99f), (1000, 999.99f));
        I("stuntsrecord", 50, 200, 1000, 5000);
        I("fliprecord", 5, 20, 100, 500);
        I("donutsrecord", 5, 20, 100, 500);
        I("looprecord", 5, 20, 100, 500);
        I("challengeopened", 10, 50, 100, 200);
        I("paidpart", 10, 50, 100, 200);
        I("paidmoped", 10, 20);
        I("videorecord", 10, 20, 50, 100);
        I("lapsrecord", 5, 20, 50, 100);
        I("fastest", 100, 200, 300, 400);
        I("bowlings", 10, 20, 50, 100);
        return r.ToArray();
    }

    public enum Where { Zero, JustShort, Complete }

    [Theory]
    [InlineData(Where.Zero)]
    [InlineData(Where.JustShort)]
    [InlineData(Where.Complete)]
    public void Each_of_the_54_rows_reads_its_statistic_against_its_target(Where where)
    {
        Assert.Equal(54, Rows.Length);
        // One garage serves all 54 rows; statistics are changed in its store between visits to the
        // list.
        var p = Open(_ => { });
        for (int n = 1; n <= 54; n++)
        {
            // one row's statistic at a time, so rows sharing a key do not blur; reopening the list refreshes it
            var (key, isFloat, target, justShort) = Rows[n - 1];
            // Complete adds a hundredth, or a ten-thousandth of the value if that is larger, so
            // the step isn't lost in float rounding: 10000 becomes 10001 and 999 becomes about
            // 999.1. Integer rows take the target itself.
            float value = where switch { Where.Zero => 0f, Where.JustShort => justShort, _ => isFloat ? justShort + 0.01f * Math.Max(1f, justShort / 100f) : target };
            if (isFloat) p.World.Store.SetFloat(key, value); else p.World.Store.SetInt(key, (int)value);
            p.Press("achiclose");
            p.Press("achievementsbutton");
            string progress = p.Text("achi" + n + "progress");
            bool claimable = p.Pressable("achi" + n + "claim");
            if (where == Where.Complete)
            {
                Assert.True(claimable, "row " + n);
                // Progress is capped at the target, so 10001 still reads 10000/10000.
                Assert.Equal(target + "/" + target, progress);
            }
            else
            {
                Assert.False(claimable, "row " + n);
                // The # format prints no digit for zero. A float row at 0 therefore reads "/1000"
                // and 0.5 reads ".5", while an integer row at 0 reads "0".
                string shown = isFloat ? value.ToString(key == "totalwheelies" ? "#.#" : "#", System.Globalization.CultureInfo.InvariantCulture) : ((int)value).ToString();
                Assert.Equal(shown + "/" + target, progress);
            }
        }
    }

    /// <summary>
    /// Row 3 shows the same text at 10000 and at 10000.5, but can be claimed only at the second.
    /// Row 1 is complete at 999.5 and reads as full.
    /// </summary>
    [Theory]
    [InlineData(1, "myrecord", 0f, "/1000", false)]
    [InlineData(9, "totalwheelies", 0.5f, ".5/1", false)]
    [InlineData(13, "stuntsrecord", 0f, "0/50", false)]
    [InlineData(22, "donutsrecord", 0f, "0/20", false)]
    [InlineData(3, "myrecord", 10000f, "10000/10000", false)]
    [InlineData(3, "myrecord", 10000.5f, "10000/10000", true)]
    [InlineData(1, "myrecord", 999.5f, "1000/1000", true)]
    [InlineData(47, "fastest", 100f, "100/100", true)]
    public void Rows_at_and_around_their_targets(int row, string key, float value, string progress, bool claimable)
    {
        // The store must receive the type that the row reads: float for these two keys, integer
        // for the rest.
        var p = Open(s => { if (key is "myrecord" or "totalwheelies") s.SetFloat(key, value); else s.SetInt(key, (int)value); });
        Assert.Equal(progress, p.Text("achi" + row + "progress"));
        Assert.Equal(claimable, p.Pressable("achi" + row + "claim"));
    }

    [Fact]
    public void A_complete_row_pays_50000_once_and_stays_claimed()
    {
        // Row 40 is the second videorecord row, with a target of 20, so this value just completes
        // it.
        var p = Open(s => { s.SetInt("coins", 1000); s.SetInt("videorecord", 20); });
        var row = p.World.Find("achi40")!.GetComponent<achi>()!;
        // The button's picture tells the state: cash before the claim, done after it.
        Assert.Same(row.cash, p.World.Find("achi40claim")!.GetComponent<UiButton>()!.Sprite);
        p.Press("achi40claim");
        Assert.Equal(51000, p.Coins());
        Assert.Equal("51 000", p.Text("coins"));
        Assert.Equal(1, p.World.Store.GetInt("achidone40"));
        Assert.Equal("", p.Text("achi40progress"));
        Assert.False(p.Pressable("achi40claim"));
        Assert.Same(row.done, p.World.Find("achi40claim")!.GetComponent<UiButton>()!.Sprite);
        // A second press must not pay again.
        p.Press("achi40claim");
        Assert.Equal(51000, p.Coins());
        // closed and opened again, and on the next visit: still claimed, whatever the statistic
        p.Press("achiclose");
        Assert.False(p.OnScreen("achimenu"));
        p.Press("achievementsbutton");
        Assert.Equal("", p.Text("achi40progress"));
        Assert.False(p.Pressable("achi40claim"));
        // A new garage with the claim stored but the statistic back at 0: the claimed mark has to
        // win.
        var q = Open(s => { s.SetInt("achidone40", 1); s.SetInt("videorecord", 0); s.SetInt("coins", 7); });
        Assert.Equal("", q.Text("achi40progress"));
        Assert.False(q.Pressable("achi40claim"));
        // Row 39 reads the same statistic but has no mark of its own, so it still counts.
        Assert.True(q.Text("achi39progress") == "0/10");
    }

    [Fact]
    public void The_titles_read_in_the_stored_language_and_follow_a_pick_with_their_targets_kept()
    {
        var english = Open(_ => { });
        Assert.Equal("Wheelie 1000 m", english.Text("achi1title"));
        Assert.Equal("Wheelies in all: 1 km", english.Text("achi9title"));
        Assert.Equal("5 flips", english.Text("achi17title"));
        Assert.Equal("Wheelie at 100 km/h", english.Text("achi47title"));
        Assert.Equal("100 bowling strikes", english.Text("achi54title"));

        var german = Open(s => s.SetInt("language", Texts.German));
        Assert.Equal("Wheelie über 1000 m", german.Text("achi1title"));
        Assert.Equal("Wheelies gesamt: 1 km", german.Text("achi9title"));
        Assert.Equal("5 Überschläge", german.Text("achi17title"));
        // A translated title must leave the row's progress as it was.
        Assert.Equal("0/5", german.Text("achi17progress"));

        // picked in the language menu while the list is built, then opened: every title in the new language
        var p = RewardsFixture.Garage(s => s.SetInt("ismuted", 1));
        p.Press("statstab");
        p.Press("languagebutton");
        p.Press("language" + Texts.Japanese + "button");
        p.Press("languagemenuclose");
        p.Press("achievementsbutton");
        Assert.True(p.OnScreen("achimenu"));
        Assert.Equal("ウィリー1000m", p.Text("achi1title"));
        Assert.Equal("ウィリー累計：1km", p.Text("achi9title"));
        Assert.Equal("100km/hでウィリー", p.Text("achi47title"));
        Assert.Equal("ボウリングでストライク100回", p.Text("achi54title"));
        // Compares each title on screen with the table's own Japanese title, beyond the four
        // spelled out above.
        for (int n = 1; n <= 54; n++) Assert.Equal(achi.Table[n - 1].TitleIn(Texts.Japanese), p.Text("achi" + n + "title"));
        // and back to English
        p.Press("achiclose");
        p.Press("statstab");
        p.Press("languagebutton");
        p.Press("language1button");
        Assert.Equal("Wheelie 1000 m", p.Text("achi1title"));
        Assert.Equal("100 bowling strikes", p.Text("achi54title"));
    }

    /// <summary>
    /// The profile has to be stored before the garage starts. The assertion stops a test early if
    /// the list didn't open.
    /// </summary>
    private static RacePilot Open(Action<ISaveStore> profile)
    {
        var p = RewardsFixture.Garage(profile);
        p.Press("achievementsbutton");
        Assert.True(p.OnScreen("achimenu"));
        return p;
    }
}
