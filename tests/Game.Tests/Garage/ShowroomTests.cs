/*
 * Checks the garage's moped browser, its coin labels and the totals it derives from upgrade
 * levels. The garage tests seed the save store through GarageFixture.Open before the scene starts,
 * press named buttons, then compare label texts, stored totals and the mopo index held by both the
 * showroom and the sheet. Those two indexes must agree after browsing. The index being shown is
 * separate from the stored "mopo", which is the moped to ride.
 */
using Engine;
using Game.Content;

namespace Game.Tests.Garage;

public class ShowroomTests
{
    /// <summary>
    /// The rows pair the last value of a digit count with the first of the next. Grouping ends at
    /// eight digits, so 100000000 comes back plain, as does a negative value.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1 000")]
    [InlineData(9999, "9 999")]
    [InlineData(10000, "10 000")]
    [InlineData(99999, "99 999")]
    [InlineData(100000, "100 000")]
    [InlineData(999999, "999 999")]
    [InlineData(1000000, "1 000 000")]
    [InlineData(9999999, "9 999 999")]
    [InlineData(10000000, "10 000 000")]
    [InlineData(99999999, "99 999 999")]
    [InlineData(100000000, "100000000")]
    [InlineData(-1500, "-1500")]
    public void Coin_style_groups_every_tier_up_to_its_last_value(long value, string text) =>
        Assert.Equal(text, groupdigits.coins(value));

    /// <summary>
    /// This label groups only up to seven digits: 10000000 stays plain here, while
    /// groupdigits.coins writes it as "10 000 000".
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9999999, "9 999 999")]
    [InlineData(10000000, "10000000")]
    public void The_delayed_coin_label_writes_the_balance_after_a_second(int coins, string text)
    {
        var p = GarageFixture.Open(s => s.SetInt("coins", coins));
        p.Seconds(1.2f);
        Assert.Equal(text, p.Text("coins"));
    }

    public enum Levels { All1, All5 }

    [Theory]
    [InlineData(Levels.All1)]
    [InlineData(Levels.All5)]
    public void Browsing_all_nineteen_mopeds_shows_each_once_and_stores_its_totals(Levels levels)
    {
        int l = levels == Levels.All1 ? 1 : 5;
        var p = GarageFixture.Open(s =>
        {
            // The levels go into the store before the garage opens, under keys from "0part1" to
            // "18part5".
            for (int m = 0; m < 19; m++)
                for (int n = 1; n <= 5; n++) s.SetInt(m + "part" + n, l);
        });
        var w = p.World;
        Assert.False(p.Pressable("prevbike"));
        // The garage opens on moped 0, so the first pass presses nothing and pass m looks at moped
        // m.
        for (int m = 0; m < 19; m++)
        {
            if (m > 0) p.Press("nextbike");
            var spec = MopedCatalog.Get(m);
            Assert.Equal(m, p.Showroom().mopo);
            Assert.Equal(m, p.Sheet().mopo);
            // A single tagged object proves that the preceding preview was removed when the next
            // one was built.
            Assert.Single(w.FindAllWithTag(rendercamera.PreviewTag));
            Assert.Equal(spec.Name, p.Text("globalname"));
            // each level above 1 of all four kinds: speed +20, acceleration +28, wheelie -20, grip +20
            int[] expected = l == 1
                ? new[] { spec.Speed, spec.Acc, spec.Wheelie, spec.Grip }
                : new[] { spec.Speed + 20, spec.Acc + 28, spec.Wheelie - 20, spec.Grip + 20 };
            Assert.Equal(expected, GarageFixture.Totals(w.Store));
            Assert.Equal(spec.Tier, w.Store.GetInt("bikelevel"));
            Assert.Equal(expected[0].ToString(), p.Text("scalespeedvalue"));
        }
        Assert.False(p.Pressable("nextbike"));
        Assert.True(p.Pressable("prevbike"));
        // forward stops at the last moped
        p.Frames(2);
        Assert.Equal(18, p.Showroom().mopo);
        for (int m = 17; m >= 0; m--) p.Press("prevbike");
        Assert.Equal(0, p.Showroom().mopo);
        Assert.False(p.Pressable("prevbike"));
    }

    /// <summary>
    /// Speed follows the first level alone: 60 at level 1, 60 + 4 * 5 = 80 at level 5. The -10 and
    /// the 140 show that totals are not clamped to 0 or 100.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 1, 1, 80, 70, 90, 60)]
    [InlineData(1, 1, 5, 5, 60, 54, -10, 120)]
    [InlineData(1, 5, 1, 1, 60, 54, 50, 140)]
    public void Upgrade_levels_move_the_starter_totals_without_bounds(int l1, int l2, int l3, int l4, int speed, int acc, int wheelie, int grip)
    {
        var p = GarageFixture.Open(s =>
        {
            s.SetInt("0part1", l1); s.SetInt("0part2", l2); s.SetInt("0part3", l3); s.SetInt("0part4", l4);
        });
        Assert.Equal(new[] { speed, acc, wheelie, grip }, GarageFixture.Totals(p.World.Store));
    }

    /// <summary>
    /// Valid indexes are 0 to 18, so the rows lie below the range, just past it and far beyond it.
    /// </summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(19)]
    [InlineData(4000)]
    public void A_foreign_moped_index_builds_no_preview_and_browsing_comes_back_into_range(int mopo)
    {
        var p = GarageFixture.Open(mopo: mopo);
        Assert.Null(p.World.Find(rendercamera.PreviewName));
        // The press goes towards the valid range, and a single one must land inside it, even from
        // 4000.
        p.Press(mopo < 0 ? "nextbike" : "prevbike");
        int shown = p.Showroom().mopo;
        Assert.InRange(shown, 0, 18);
        Assert.Equal(shown, p.Sheet().mopo);
    }

    [Theory]
    [InlineData(-7, 1)]
    [InlineData(0, 1)]
    [InlineData(99, 5)]
    public void A_foreign_upgrade_level_reads_inside_one_to_five(int stored, int shown)
    {
        var p = GarageFixture.Open(s => s.SetInt("0part1", stored));
        Assert.Equal(shown + "/5", p.Text("up1level"));
        // The total uses the clamped level too: a stored 99 reads as 5 and gives 60 + 5 * 4 = 80.
        Assert.Equal(60 + 5 * (shown - 1), p.World.Store.GetInt("arvospeed"));
    }

    [Fact]
    public void An_unowned_moped_cannot_be_raced_and_an_owned_one_can()
    {
        var p = GarageFixture.Open();
        // Launch buttons that do not exist in this scene are skipped; the name is passed as the
        // message so a failure tells which button it was.
        foreach (var b in rendertiedot.LaunchButtons.Where(b => p.World.Find(b) != null)) Assert.True(p.Pressable(b), b);
        p.Press("nextbike");
        Assert.False(p.Sheet().Owned);
        Assert.True(p.OnScreen("selectglobalmopo"));
        foreach (var b in rendertiedot.LaunchButtons.Where(b => p.World.Find(b) != null)) Assert.False(p.Pressable(b), b);
        Assert.False(p.Pressable("multiplayeriin"));
        // the race button does nothing now: no level window, the moped to ride stays the starter
        p.Click("dragcareerbutton");
        Assert.False(p.OnScreen("levelwindow"));
        Assert.Equal(0, p.World.Store.GetInt("mopo"));
    }
}
