/*
 * Races ladder rungs and checks that the career's level stays out of it. Row and TapRow reach the
 * rows of the open ladder window, which are tapped by pointer because they are found by position
 * and not by name. A rung is numbered one above its opponent's index in the race tables, so rung
 * 101 races entry 100. The last test skips the garage and hands the rung to the race scene through
 * the store.
 */
using Engine;
using Game.Scenes;
using Game.Tests.Garage;
using Xunit.Abstractions;

namespace Game.Tests.Integration;

/// <summary>A ladder rung raced from the garage through the scenes' own buttons and keys, to the result and back.</summary>
public class LadderRaceTests(ITestOutputHelper output)
{
    /// <summary>
    /// Rows are looked up by child order under the list that "ladder1button" refers to, so row 0 is
    /// the first rung, entry 100.
    /// </summary>
    private static SceneObject Row(RacePilot p, int i) =>
        p.World.Find("ladder1button")!.GetComponent<showoptions2>()!.contentlevels!.GetChild(i);

    private static void TapRow(RacePilot p, int i)
    {
        // The tap goes to the centre of the row's screen rectangle. A frame runs with the pointer
        // down and another after it is up, so the scene sees both states. The ladder window must
        // be open first.
        var r = Row(p, i).GetComponent<UiButton>()!.GetScreenRect();
        var at = new System.Numerics.Vector2(r.X + r.W / 2f, r.Y + r.H / 2f);
        p.World.Input.SetPointer(at, true);
        p.Frame();
        p.World.Input.SetPointer(at, false);
        p.Frame();
    }

    [Fact]
    public void The_first_rung_races_its_own_opponent_marks_the_win_and_leaves_the_career_where_it_was()
    {
        // The two numbers differ, so a race that took the stored career level instead of the rung
        // would fail the opponent checks below.
        const int careerLevel = 3, entry = 100;
        var p = GarageFixture.Open(s =>
        {
            s.SetInt("unlocked14", 1);
            RacePilot.Profile(s, 14, level: careerLevel, upgrades: 5);
        }, mopo: 14);
        var s = p.World.Store;
        // Read from the garage's own opponent table before the scene changes, then compared with
        // what the race shows.
        string name = p.World.Find("enemy")!.GetComponent<enemy>()!.names[entry];

        p.Press("ladder1button");
        TapRow(p, 0);
        Assert.Equal("Race", p.Caption("startcompetiontext"));
        p.Press("startcompetion");
        p.Frames(2);
        Assert.Equal(SceneSetup.Race, p.World.CurrentScene);
        p.Seconds(1.5f);

        // the rung's opponent, not the career's stored level
        Assert.Equal("Ladder 1  Rank 100", p.Text("menuinfoa2"));
        Assert.Equal(name, p.Text("name1"));
        Assert.Equal(entry, p.Opponent!.maa);
        Assert.Equal(entry, p.Referee!.maa);
        Assert.Equal(RaceTables.TopSpeed(entry), p.Opponent.maxspeeds[p.Opponent.maa]);
        Assert.Contains(name, p.Text("scoreinfoa"));

        // Taken right before the race, so the difference afterwards is this race's reward alone.
        int coins = s.GetInt("coins");
        var r = p.Race();
        output.WriteLine($"rung 101: won {r.Won}, {r.RaceTime:0.000} s against {r.OpponentTime:0.000} s");
        Assert.True(r.Finished && !r.Crashed);
        Assert.True(r.Won);
        // The two keys differ by one letter: "maaunlocked100" marks the beaten entry,
        // "maaunlockedd101" opens the one after it.
        Assert.Equal(1, s.GetInt("maaunlocked" + entry));
        Assert.Equal(1, s.GetInt("maaunlockedd" + (entry + 1)));
        Assert.Equal(coins + gamelogic.reward(entry + 1, r.Good, r.Perfect, online: false), s.GetInt("coins"));
        Assert.Equal(careerLevel, s.GetInt("level"));
        Assert.Equal(careerLevel, s.GetInt("maxlevel"));
        Assert.False(s.HasKey("levelstars" + entry));

        // "Next level" climbs to the next rung
        Assert.Equal("Next level", p.Text("menurestarttext"));
        p.Tap(Key.Enter);
        p.Seconds(1.5f);
        // Entries count up while ranks count down: entry 100 is rank 100, entry 101 is rank 99,
        // and its rung number is 102.
        Assert.Equal("Ladder 1  Rank 99", p.Text("menuinfoa2"));
        Assert.Equal(entry + 1, p.Opponent.maa);
        Assert.Equal(102, s.GetInt("maa"));

        p.Press("garagebutton");
        p.Frames(5);
        Assert.Equal(SceneSetup.Garage, p.World.CurrentScene);
        p.Press("ladder1button");
        Assert.True(Row(p, 0).GetChild(0).ActiveSelf);
        // Row 0 was beaten, row 1 was opened by that win, and row 2 is still locked.
        Assert.Equal(new[] { 1, 1, 0 }, Enumerable.Range(0, 3).Select(i => Row(p, i).GetComponent<startchallenge>()!.unlocked));
        // the career's own race after a ladder race is the career's level again
        p.Press("ladderclose");
        p.Press("racetab");
        p.Press("dragcareerbutton");
        p.Press("levelstartbutton");
        p.Frames(2);
        p.Seconds(1.5f);
        Assert.Equal("Level " + (careerLevel + 1), p.Text("menuinfoa2"));
        Assert.Equal(careerLevel, p.Opponent!.maa);
    }

    [Fact]
    public void A_moped_on_show_that_is_not_owned_is_not_what_the_ladder_race_rides()
    {
        var p = GarageFixture.Open();
        // This changes the moped on show but not the stored "mopo", which must still be 0 once the
        // race has loaded.
        p.Press("nextbike");
        Assert.False(p.Sheet().Owned);
        p.Press("ladder1button");
        TapRow(p, 0);
        p.Press("startcompetion");
        p.Frames(2);
        Assert.Equal(SceneSetup.Race, p.World.CurrentScene);
        Assert.Equal(0, p.World.Store.GetInt("mopo"));
    }

    /// <summary>
    /// Rungs 101 to 500 are valid, and a rank is 100 minus the entry's last two digits: rung 238 is
    /// entry 237, so rank 100 - 37 = 63. Rungs 100 and 501 lie just outside and fall back to level
    /// index 7, shown as "Level 8".
    /// </summary>
    [Theory]
    [InlineData(101, 100, "Ladder 1  Rank 100")]
    [InlineData(238, 237, "Ladder 2  Rank 63")]
    [InlineData(400, 399, "Ladder 3  Rank 1")]
    [InlineData(500, 499, "Ladder 4  Rank 1")]
    // anything else the key may hold is no rung: the career's level is raced
    [InlineData(100, 7, "Level 8")]
    [InlineData(501, 7, "Level 8")]
    [InlineData(-3, 7, "Level 8")]
    public void The_race_scene_races_the_entry_of_the_rung_it_was_handed_once(int rung, int raced, string heading)
    {
        var p = RacePilot.InRace(level: 7, store: s => s.SetInt(ladderrace.RungKey, rung));
        Assert.Equal(heading, p.Text("menuinfoa2"));
        Assert.Equal(raced, p.Opponent!.maa);
        Assert.Equal(raced, p.Referee!.maa);
        Assert.Equal(p.Opponent.names[raced], p.Text("name1"));
        // The key is cleared for invalid rungs too, so the next race scene does not get the same
        // rung again.
        Assert.Equal(0, p.World.Store.GetInt(ladderrace.RungKey));
    }
}
