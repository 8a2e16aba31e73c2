/*
 * Opens the four ladders in a complete garage and checks their rows, marks, scrolling and start
 * button through real presses. Ladder n has a base of n * 100, and row i shows names entry base +
 * i and rank 100 - i, while its challengenumber is base + 1 + i. The number is therefore one above
 * the entry that its name, marks and preview model come from, and the tests hold on to that shift.
 * Open brings a ladder up, Tap scrolls to a row and presses it, and the small helpers read what
 * the rows show.
 */
using System.Numerics;
using Engine;
using Game.Scenes;
using Game.Tests.Garage;
using Game.Tests.Integration;

namespace Game.Tests.Race;

/// <summary>The four opponent ladders in the real garage, opened and tapped through its own buttons and keys.</summary>
public class LadderTests
{
    private static readonly string[] LadderButtons = { "ladder1button", "ladder2button", "ladder3button", "ladder4button" };

    /// <summary>
    /// The list is reached through the first ladder's button whichever ladder is open, because the
    /// four ladders fill the same rows.
    /// </summary>
    private static SceneObject Content(RacePilot p) => p.World.Find("ladder1button")!.GetComponent<showoptions2>()!.contentlevels!;
    private static SceneObject Row(RacePilot p, int i) => Content(p).GetChild(i);
    private static startchallenge Rung(RacePilot p, int i) => Row(p, i).GetComponent<startchallenge>()!;
    private static string[] Names(RacePilot p) => p.World.Find("enemy")!.GetComponent<enemy>()!.names;
    /// <summary>
    /// A row's children have fixed places: 0 is the won badge, 1 the rank text and 2 the name text.
    /// </summary>
    private static bool Badge(RacePilot p, int i) => Row(p, i).GetChild(0).ActiveSelf;

    /// <summary>
    /// Ladders count from 1 and the array from 0. The check that levelmenu sits at the origin makes
    /// a failed press show up here and not in a later assertion.
    /// </summary>
    private static void Open(RacePilot p, int ladder)
    {
        p.Press(LadderButtons[ladder - 1]);
        Assert.Equal(Vector3.Zero, p.At("levelmenu"));
    }

    /// <summary>Rolls the wheel over the list until row i is inside it, then taps the row.</summary>
    private static void Tap(RacePilot p, int i)
    {
        var scroll = p.World.Find("ladderscroll")!.GetComponent<UiScroll>()!;
        var view = scroll.GetScreenRect();
        // The tap below is made at a screen position, so the whole row must lie inside the view
        // first. The limit of 200 turns keeps a list that does not move from hanging the test.
        for (int guard = 0; guard < 200; guard++)
        {
            var r = Row(p, i).GetComponent<UiButton>()!.GetScreenRect();
            if (r.Y >= view.Y && r.Y + r.H <= view.Y + view.H) break;
            // The pointer rests unpressed in the middle of the list, so that the wheel turns the
            // list under it.
            p.World.Input.SetPointer(new Vector2(view.X + view.W / 2f, view.Y + view.H / 2f), false);
            // wheel up shows the rows above
            p.World.Ui().PointerWheel = r.Y < view.Y ? 1f : -1f;
            p.Frame();
        }
        // The row's place is read again after scrolling. Press and release happen at the same
        // point in two separate frames, which the button takes as a tap.
        var at = Row(p, i).GetComponent<UiButton>()!.GetScreenRect();
        p.World.Input.SetPointer(new Vector2(at.X + at.W / 2f, at.Y + at.H / 2f), true);
        p.Frame();
        p.World.Input.SetPointer(new Vector2(at.X + at.W / 2f, at.Y + at.H / 2f), false);
        p.Frame();
    }

    /// <summary>
    /// Row 0 of ladder 2 has number 201, rank 100 and the name at entry 200; row 99 has number 300
    /// and rank 1.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 200)]
    [InlineData(3, 300)]
    [InlineData(4, 400)]
    public void Each_ladder_button_fills_the_rows_from_its_own_base(int ladder, int b)
    {
        var p = GarageFixture.Open();
        Open(p, ladder);
        var names = Names(p);
        Assert.Equal("Ladder " + ladder, p.Text("ladderheading"));
        Assert.Equal(Ladders.PickText, p.Caption("startcompetiontext"));
        Assert.False(p.Pressable("startcompetion"));
        for (int i = 0; i < Ladders.Rungs; i++)
        {
            Assert.Equal(b + 1 + i, Rung(p, i).challengenumber);
            Assert.Equal((100 - i).ToString(), Row(p, i).GetChild(1).GetComponent<UiText>()!.Text);
            // In the list the name is broken at its spaces to fit the row, while the text after a
            // tap keeps it on one line.
            Assert.Equal(names[b + i].Replace(' ', '\n'), Row(p, i).GetChild(2).GetComponent<UiText>()!.Text);
            // an empty save: only the first rung is open and none is won
            Assert.Equal(i == 0 ? 1 : 0, Rung(p, i).unlocked);
            Assert.False(Badge(p, i));
        }
    }

    /// <summary>
    /// Gives five cases for each of the four ladders. Row 0 is open without any mark, whereas other
    /// rows need a won or an opened mark, and the badge follows the won mark alone.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool, string> Marks
    {
        get
        {
            var d = new TheoryData<int, int, bool, bool, bool, string>();
            for (int ladder = 1; ladder <= 4; ladder++)
            {
                // row, won, opened, badge shown, start caption after the tap
                d.Add(ladder, 0, false, false, false, "Race");
                d.Add(ladder, 49, false, false, false, "Locked");
                d.Add(ladder, 49, false, true, false, "Race");
                d.Add(ladder, 49, true, false, true, "Race");
                d.Add(ladder, 99, true, true, true, "Race");
            }
            return d;
        }
    }

    [Theory]
    [MemberData(nameof(Marks))]
    public void A_rung_reads_its_won_and_opened_marks_at_the_entry_whose_name_it_shows(int ladder, int i, bool won, bool opened, bool badge, string caption)
    {
        // For ladder 2 and row 49 the base is 200, so c is 250 and entry is 249. The marks are
        // read at 249, but the number stored on a tap is 250.
        int c = Ladders.basefor(ladder) + 1 + i, entry = c - 1;
        var p = GarageFixture.Open(s =>
        {
            if (won) s.SetInt("maaunlocked" + entry, 1);
            if (opened) s.SetInt("maaunlockedd" + entry, 1);
            // the marks of the entries beside it never count for this rung
            s.SetInt("maaunlocked" + c, 0);
            s.SetInt("maaunlocked" + (entry - 1), 0);
        });
        Open(p, ladder);
        Assert.Equal(badge, Badge(p, i));
        if (badge) Assert.Same(Rung(p, i).gold, Row(p, i).GetChild(0).GetComponent<UiImage>()!.Sprite);
        Assert.Equal(caption == "Race" ? Ladders.OpenColour : Ladders.LockedColour, Row(p, i).GetComponent<UiButton>()!.Color);

        Tap(p, i);
        Assert.Equal(caption, p.Caption("startcompetiontext"));
        Assert.Equal(caption == "Race", p.Pressable("startcompetion"));
        // a locked rung is still stored, named and previewed
        Assert.Equal(c, p.World.Store.GetInt("maa"));
        Assert.Equal(Names(p)[entry] + "\nRank " + (100 - i), p.Text("opponentnametext"));
        var preview = p.World.Find("vastusmopo");
        Assert.NotNull(preview);
        // The previewed model is looked up by entry too; using c would show the bike of the next
        // rival.
        Assert.Equal(OpponentTables.Model(entry), p.World.Find("enemyspawn")!.GetComponent<enemyspawn>()!.moponumero);
    }

    /// <summary>
    /// 200 + 1 + 37 = 238 and 100 - 37 = 63. The save is empty, so this row is locked, yet the tap
    /// still stores its number.
    /// </summary>
    [Fact]
    public void Row_37_of_the_second_ladder_is_rung_238_rank_63_and_names_entry_237_on_one_line_when_tapped()
    {
        var p = GarageFixture.Open();
        Open(p, 2);
        var names = Names(p);
        Assert.Equal(238, Rung(p, 37).challengenumber);
        Tap(p, 37);
        Assert.Equal(names[237] + "\nRank 63", p.Text("opponentnametext"));
        Assert.Equal("Locked", p.Caption("startcompetiontext"));
        Assert.Equal(238, p.World.Store.GetInt("maa"));
    }

    [Fact]
    public void Each_won_rung_moves_the_list_down_a_ninth_of_the_screen_and_openings_add_up()
    {
        // Three of the won entries belong to ladder 1 and two to ladder 2.
        var p = GarageFixture.Open(s =>
        {
            foreach (int e in new[] { 100, 101, 150, 200, 201 }) s.SetInt("maaunlocked" + e, 1);
        });
        float y0 = Content(p).Position.Y, step = p.World.ScreenHeight / 9;
        Open(p, 1);
        Assert.Equal(y0 - 3 * step, Content(p).Position.Y, 3);
        p.Press("ladderclose");
        Assert.False(p.OnScreen("ladderinfo"));
        p.Press("racetab");
        Open(p, 2);
        // The list keeps its offset between openings: three steps from ladder 1 and two more from
        // ladder 2 make five.
        Assert.Equal(y0 - 5 * step, Content(p).Position.Y, 3);
        Assert.True(Badge(p, 0) && Badge(p, 1) && !Badge(p, 2));
        // Rows 0 and 1 are open, but row 2 is not, although row 1 is won: a won mark does not open
        // the row after it by itself.
        Assert.Equal(new[] { 1, 1, 0, 0 }, Enumerable.Range(0, 4).Select(i => Rung(p, i).unlocked));
    }
}
