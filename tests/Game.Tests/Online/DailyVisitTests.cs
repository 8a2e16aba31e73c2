using Engine;
using Game.Scenes;
using Game.Tests.Garage;
using Game.Tests.Integration;

namespace Game.Tests.Online;

/// <summary>The daily visit counter, the social-page pop-up it brings once, and the gas offer.</summary>
public class DailyVisitTests
{
    private static RacePilot Visit(DateTime day, Action<ISaveStore> keys, List<string>? opened = null) =>
        RewardsFixture.Garage(keys, today: day, opened: opened);

    private static void Played(ISaveStore s)
    {
        s.SetInt("howmanydayupdated", 1);
        s.SetFloat("dailyrecord", 55f);
        s.SetInt("doublecoinswatched", 4);
    }

    private static int Popups(RacePilot p) => p.World.FindComponents<ridermainos>().Count;

    [Fact]
    public void The_first_start_ever_counts_no_day()
    {
        var p = Visit(new DateTime(2026, 3, 14), Played);
        var s = p.World.Store;
        Assert.Equal("14", s.GetString("lastday"));
        Assert.False(s.HasKey("howmanyday"));
        Assert.Equal(4, s.GetInt("doublecoinswatched"));
        Assert.Equal(0, Popups(p));
    }

    public enum Seen { Same, NextDay, MonthLater, YearLater }

    [Theory]
    [InlineData(Seen.Same, false)]
    [InlineData(Seen.NextDay, true)]
    [InlineData(Seen.MonthLater, true)]
    [InlineData(Seen.YearLater, true)]
    public void A_new_date_counts_a_day_and_resets_the_days_keys(Seen seen, bool counts)
    {
        var first = new DateTime(2026, 3, 14, 9, 0, 0);
        var later = seen switch { Seen.Same => first.AddHours(10), Seen.NextDay => first.AddDays(1), Seen.MonthLater => first.AddMonths(1), _ => first.AddYears(1) };
        // the second start on the same save: what the first stored, then a day's play
        var keys = Visit(first, _ => { }).World.Store;
        var p = Visit(later, s =>
        {
            s.SetInt("coins", 12345);
            s.SetString("lastday", keys.GetString("lastday"));
            s.SetString("lastdate", keys.GetString("lastdate"));
            Played(s);
        });
        var st = p.World.Store;
        Assert.Equal(counts ? 1 : 0, st.GetInt("howmanyday"));
        Assert.Equal(counts ? 0 : 1, st.GetInt("howmanydayupdated"));
        Assert.Equal(counts ? 0f : 55f, st.GetFloat("dailyrecord"));
        Assert.Equal(counts ? 0 : 4, st.GetInt("doublecoinswatched"));
        Assert.Equal(later.Day.ToString(), st.GetString("lastday"));
        Assert.Equal(counts ? 1 : 0, Popups(p));
        Assert.Equal(counts, st.HasKey("rideryet4"));
        Assert.Equal("12 345", p.Text("coins"));
    }

    [Fact]
    public void A_save_that_kept_only_the_day_of_the_month_still_counts_by_it_and_then_keeps_the_date()
    {
        var p = Visit(new DateTime(2026, 4, 15), s => { s.SetString("lastday", "14"); s.SetInt("howmanyday", 3); s.SetInt("rideryet4", 1); });
        Assert.Equal(4, p.World.Store.GetInt("howmanyday"));
        Assert.Equal("2026-04-15", p.World.Store.GetString("lastdate"));
        Assert.Equal(0, Popups(p)); // shown once in the save's life, long ago
        var q = Visit(new DateTime(2026, 4, 15), s => { s.SetString("lastday", "14"); s.SetString("lastdate", "2026-04-14"); s.SetInt("howmanyday", 3); s.SetInt("rideryet4", 1); });
        Assert.Equal(4, q.World.Store.GetInt("howmanyday"));
    }

    [Fact]
    public void The_social_page_opens_as_often_as_asked_and_the_pop_up_closes()
    {
        var opened = new List<string>();
        var p = Visit(new DateTime(2026, 3, 15), s => s.SetString("lastday", "14"), opened);
        Assert.Equal(1, Popups(p));
        p.Press("ridermainosopen");
        p.Press("ridermainosopen");
        Assert.Equal(new[] { ridermainos.SocialPage, ridermainos.SocialPage }, opened);
        Assert.Equal(1, Popups(p));
        p.Press("ridermainosclose");
        p.Frames(1);
        Assert.Equal(0, Popups(p));
    }

    [Theory]
    [InlineData(10000, true)]
    [InlineData(9999, false)]
    public void The_gas_offer_sells_five_gas_for_its_price_and_reloads_a_running_garage(int coins, bool buys)
    {
        var p = RewardsFixture.Garage(s => s.SetInt("coins", coins));
        var before = p.World.Find("coinoffers")!;
        // nothing in the garage opens the window yet; it is put on screen as a scene would
        before.LocalPosition = System.Numerics.Vector3.Zero;
        p.World.Time.Speed = 0f;
        p.Press("coinoffersbuy");
        p.Frames(3);
        Assert.Equal(buys ? 0 : coins, p.Coins());
        Assert.Equal(buys ? 5 : 0, p.World.Store.GetInt("howmany"));
        Assert.Equal(buys, !before.IsAlive);
        Assert.Equal(buys ? 1f : 0f, p.World.Time.Speed);
        if (!buys) return;
        Assert.Equal(SceneSetup.Garage, p.World.CurrentScene);
        Assert.False(p.OnScreen("coinoffers"));
    }

    [Fact]
    public void The_gas_offer_closes_or_opens_the_shop()
    {
        var p = RewardsFixture.Garage(s => { });
        var window = p.World.Find("coinoffers")!;
        window.LocalPosition = System.Numerics.Vector3.Zero;
        p.Press("coinoffersclose");
        Assert.Equal(coinoffer.Away, window.LocalPosition);
        window.LocalPosition = System.Numerics.Vector3.Zero;
        p.Press("coinoffersshop");
        Assert.Equal(coinoffer.Away, window.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(0f, -20f, 0f), p.World.Find("shopmenu")!.LocalPosition);
        Assert.True(p.World.Find("iapcamera")!.GetChild(0).ActiveSelf);
    }
}
