using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The four opponent ladders of 100 rungs. Rung c (101..500) races the opponent of entry c - 1, the same
/// opponent as the career's level index c - 1: its name, bike and tables, and the won and opened marks the
/// finish writes for that index. Rank 100 is the ladder's first rung, rank 1 its top.
/// </summary>
public static class Ladders
{
    public const int Rungs = 100;
    public const int FirstRung = 101, LastRung = 500;
    public static readonly int[] Codes = { 100, 1000, 10000, 100000 };

    /// <summary>The ladder 1..4 a menu code opens, 0 for any other code.</summary>
    public static int ladderof(int code) => Array.IndexOf(Codes, code) + 1;

    /// <summary>The base B of ladder k: its rungs are B + 1 .. B + 100.</summary>
    public static int basefor(int ladder) => 100 * ladder;

    /// <summary>Whether a stored number is a ladder rung at all.</summary>
    public static bool isrung(int c) => c is >= FirstRung and <= LastRung;

    /// <summary>The opponent entry a rung races: its name, bike, tables and marks.</summary>
    public static int entryof(int rung) => rung - 1;

    /// <summary>The ladder's last rung (rank 1): the ladder goes no higher.</summary>
    public static bool istop(int rung) => (rung - 1) % Rungs == Rungs - 1;

    public static string wonkey(int rung) => "maaunlocked" + entryof(rung).ToString(CultureInfo.InvariantCulture);
    public static string openedkey(int rung) => "maaunlockedd" + entryof(rung).ToString(CultureInfo.InvariantCulture);

    /// <summary>The race menu's heading for a rung: its ladder and rank.</summary>
    public static string heading(int rung, int lang = Texts.English) =>
        Texts.Line("Ladder {0}  Rank {1}", lang, (rung - 1) / Rungs, Rungs - (rung - 1) % Rungs);

    public static readonly Color OpenColour = Color.Hex(0x2F6FB8), LockedColour = Color.Hex(0x3A4150);

    /// <summary>Shown on the start button before an opponent is picked.</summary>
    public const string PickText = "select\nopponent";

    /// <summary>
    /// The router's fill for a ladder code: every row's rank, entry, name and marks, the list moved down a
    /// ninth of the screen for each won rung, and the panel shown.
    /// </summary>
    public static void fill(showoptions2 router, int code)
    {
        int ladder = ladderof(code);
        if (ladder == 0) return;
        var world = router.World;
        var store = world.Store;
        int b = basefor(ladder);

        showoptions2.LevelMenuView(world, Game.Scenes.LadderMenu.ViewName);
        if (world.Find("startcompetiontext")?.GetComponent<UiText>() is { } caption) language.Write(caption, Texts.Line(PickText, language.Current(world.Store)));
        if (world.Find("startcompetion")?.GetComponent<UiButton>() is { } start) start.Interactable = false;
        var panel = world.Find("levelmenu");
        if (panel is { ChildCount: > 0 }) panel.GetChild(0).SetActive(true);
        if (world.Find("Main Camera") is { ChildCount: > 0 } cam) cam.GetChild(0).SetActive(false);
        world.Find("sound1")?.GetComponent<sound1>()?.soitabuttonpush();
        if (world.Find("ladderheading")?.GetComponent<UiText>() is { } heading) heading.Text = Texts.Line("Ladder {0}", language.Current(world.Store), ladder);

        var content = router.contentlevels;
        var names = router.enemy?.names;
        // rows or names missing: the fill stops there and the panel stays where it is
        if (content == null || names == null) return;
        for (int i = 0; i < Rungs; i++)
        {
            int c = b + 1 + i;
            if (i >= content.ChildCount || entryof(c) >= names.Length) return;
            var row = content.GetChild(i);
            var rung = row.GetComponent<startchallenge>();
            if (rung == null || row.ChildCount < 3) return;
            SetText(row.GetChild(1), (Rungs - i).ToString(CultureInfo.InvariantCulture));
            rung.challengenumber = c;
            SetText(row.GetChild(2), (names[entryof(c)] ?? "").Replace(' ', '\n'));
            if (store.GetInt(wonkey(c)) == 1)
            {
                rung.iswon = 1;
                rung.check();
                var p = content.Position;
                content.Position = p with { Y = p.Y - world.ScreenHeight / 9 };
            }
            else
            {
                rung.iswon = 0;
                rung.check();
            }
            if (store.GetInt(openedkey(c)) == 1) rung.unlocked = 1;
            // a rung out of reach shows it before the tap does
            if (row.GetComponent<UiButton>() is { } button) button.Color = rung.unlocked == 1 ? OpenColour : LockedColour;
        }
        if (panel != null) panel.LocalPosition = System.Numerics.Vector3.Zero;
    }

    private static void SetText(SceneObject o, string text)
    {
        if (o.GetComponent<UiText>() is { } t) t.Text = text;
    }
}
