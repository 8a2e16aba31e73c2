/*
 * Seeds records in the save store, opens the stats window and compares its label texts. The store
 * must be filled before Open runs, because the labels are built from it. Both tests share Open for
 * the way in.
 */
using Engine;

namespace Game.Tests.Garage;

/// <summary>The stats window opened from the profile tab, its labels built from the save store.</summary>
public class StatsWindowTests
{
    /// <summary>
    /// Times round to two decimals and drop trailing zeros, the wheelie record rounds to whole
    /// metres (12.5 gives 13), and a stored 666 reads as a dash.
    /// </summary>
    [Theory]
    [InlineData("reaction", 0.254f, "reaction record", "Reaction record: 0.25 s.")]
    [InlineData("reaction", 1f, "reaction record", "Reaction record: 1 s.")]
    [InlineData("reaction", 1.25f, "reaction record", "Reaction record: 1.25 s.")]
    [InlineData("besttime4", 12.3456f, "time record", "Best 1/4 mile: 12.35 S.")]
    [InlineData("besttime4", 666f, "time record", "Best 1/4 mile: -")]
    [InlineData("besttime1", 666f, "time record3", "Best  mile: -")]
    [InlineData("besttime8", 7.5f, "time record2", "Best 1/8 mile: 7.5 S.")]
    [InlineData("myrecord", 12.5f, "wheelie record", "Wheelie record: 13 M.")]
    public void Float_records_read_as_their_numbers(string key, float value, string label, string text)
    {
        var p = GarageFixture.Open(s => s.SetFloat(key, value));
        Open(p);
        Assert.Equal(text, p.Text(label));
    }

    /// <summary>
    /// A zero ratio prints no digits, and with no plays the whole label stays empty.
    /// </summary>
    [Theory]
    [InlineData(2, 3, "Win ratio: 66.7 %")]
    [InlineData(3, 3, "Win ratio: 100 %")]
    [InlineData(0, 4, "Win ratio:  %")]
    [InlineData(0, 0, "")]
    public void Wins_and_the_win_ratio(int wins, int plays, string ratio)
    {
        var p = GarageFixture.Open(s => { s.SetInt("totalwins", wins); s.SetInt("totalplays", plays); s.SetInt("maxspeed", 0); });
        Open(p);
        // The label names do not match their contents: "total wins" holds the ratio, "total
        // wheelie" the win count.
        Assert.Equal(ratio, p.Text("total wins"));
        Assert.Equal("Total Wins: " + wins, p.Text("total wheelie"));
        Assert.Equal("Max speed:  Km/h", p.Text("speed record"));
        Assert.True(p.OnScreen("mystatswindow"));
        p.Press("mystatsclose");
        Assert.False(p.OnScreen("mystatswindow"));
    }

    /// <summary>
    /// The tab comes first, then the button that opens the window.
    /// </summary>
    private static void Open(Integration.RacePilot p)
    {
        p.Press("statstab");
        p.Press("statsbutton");
    }
}
