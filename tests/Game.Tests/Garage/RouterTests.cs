/*
 * Checks a menu router by feeding it numeric codes and reading back where panels, camera, scene
 * and stored values end up. Two tables pair a code with a string of expectations. The open and
 * close tests first put the panels somewhere telling, fetch a router through the Router helper,
 * call showopti or hideoptions on it, then parse the string and resolve its position words through
 * Place. The remaining tests cover codes outside the tables, the key captions on buttons, and keys
 * shared by two buttons on one screen.
 */
using System.Numerics;
using Engine;
using Game.Scenes;

namespace Game.Tests.Garage;

/// <summary>Every open and close code of the menu router in the garage, on the scene's own router buttons.</summary>
public class RouterTests
{
    /// <summary>
    /// These are the position words of the two tables. They must stay const because Place uses them
    /// as case patterns, and their text must match the tables exactly: a word that fits no case is
    /// looked up as an object name instead.
    /// </summary>
    private const string Shown = "shown", Aside = "aside", FarAside = "faraside", Away = "away", FarAway = "faraway", Lowered = "lowered";

    /// <summary>
    /// Turns a table word into the local position a panel should have. Fixed words map to the
    /// router's own constants, so the tests follow if those change; another word names an anchor
    /// object, so "partsmenu=menuparent" expects partsmenu at the local position menuparent has at
    /// the time of the check.
    /// </summary>
    private static Vector3 Place(RacePilotWorld p, string where) => where switch
    {
        Shown => Vector3.Zero,
        Aside => showoptions2.Aside,
        FarAside => showoptions2.FarAside,
        Away => showoptions2.Away,
        FarAway => showoptions2.FarAway,
        Lowered => showoptions2.Lowered,
        _ => p.W.Find(where)!.LocalPosition, // an anchor
    };

    public sealed record RacePilotWorld(World W);

    /// <summary>
    /// Each string holds space-separated key=value items. The keys scene, view and content have
    /// checks of their own, maa, dailyevent and playerisin are stored integers, and other keys are
    /// panel names. "scene=1 maa=0 dailyevent=1" thus expects scene 1 and two stored values. An
    /// empty string expects only that the garage stays loaded.
    /// </summary>
    public static TheoryData<int, string> Opens => new()
    {
        { 1, "levelwindow=shown" },
        { 2, "partsmenu=menuparent paintmenu=aside upgradeskehys=aside sellmenu=aside mopoinfomenu=mopoinfopaikka racepohja=aside view=showroom" },
        { 3, "paintmenu=menuparent3" },
        { 4, "upgradeskehys=menuparent3 paintmenu=faraside partsmenu=aside partsmenu2=aside sellmenu=aside mopoinfomenu=mopoinfopaikka racepohja=aside view=upgrade" },
        { 5, "mystatswindow=shown paintmenu=faraside sellmenu=aside racepohja=aside statspohja=aside view=showroom" },
        { 6, "dailyrankingmenu=shown" },
        { 7, "shopmenu=shown" },
        { 8, "namemenu=shown" },
        { 9, "scene=1 maa=999" },
        { 10, "levelmenu=shown racepohja=aside" },
        { 12, "scene=1 maa=999" },
        { 13, "scene=1 maa=0 dailyevent=1" },
        { 66, "mystatswindow=faraway paintmenu=faraside partsmenu2=aside sellmenu=aside racepohja=aside" },
        { 77, "mystatswindow=faraway paintmenu=faraside shopmenu=aside levelwindow=away sellmenu=away dailyrankingmenu=faraway racepohja=aside" },
        { 81, "languagemenu=shown" },
        { 100, "levelmenu=shown" },
        { 112, "scene=1 playerisin=0" },
        { 222, "sellmenu=shown upgradeskehys=aside mopoinfomenu=mopoinfopaikka shopmenu=away racepohja=aside view=showroom" },
        { 600, "dailyrankingmenu=shown mystatswindow=faraway partsmenu2=aside racepohja=aside" },
        { 666, "mystatswindow=faraway paintmenu=faraside partsmenu2=parked sellmenu=aside" },
        { 699, "" },
        { 711, "shopmenu=shown content=raised" },
        { 1000, "levelmenu=shown" },
        { 1011, "statspohja=menuparent5 racepohja=aside kustompohja=aside shopmenu=away view=showroom" },
        { 1122, "kustompohja=menuparent5 racepohja=aside statspohja=aside shopmenu=away view=showroom" },
        { 1123, "racepohja=menuparent6 statspohja=aside kustompohja=aside upgradeskehys=aside view=showroom" },
        { 6666, "mystatswindow=faraway partsmenu2=aside sellmenu=aside" },
        { 6999, "" },
        { 10000, "levelmenu=shown" },
        { 10111, "settingsmenu=lowered" },
        { 31331, "dailyrankingmenu=shown" },
        { 100000, "levelmenu=shown" },
        { 223344, "scene=2 playerisin=0" },
    };

    [Theory]
    [MemberData(nameof(Opens))]
    public void Each_open_code_moves_what_it_names(int code, string expected)
    {
        // The seeds differ from the values the table expects (maa 999 or 0, playerisin 0), so a
        // code that forgets to write them fails.
        var p = GarageFixture.Open(s => { s.SetInt("maa", 5); s.SetInt("playerisin", 3); });
        var w = p.World;
        // every panel somewhere else first, so each move shows
        var aside = new Vector3(1234f, 56f, 0f);
        foreach (var panel in Panels) w.Find(panel)!.LocalPosition = aside;
        // Neither showroom nor upgrade view is assumed beforehand: the pivot starts at an
        // arbitrary spot, so a "view" item passes only if the code moved it.
        w.Find("camerapivot")!.Position = new Vector3(7f, 7f, 7f);
        var content = w.Find("shopcontent")!;
        // Read before the router runs, because the "content" check is relative to it: raised means
        // two screen heights above this Y.
        var start = content.LocalPosition;

        Router(w, code).showopti();
        // The checks wait two frames, so an effect that lands on a later frame than the call is
        // still counted.
        p.Frames(2);
        foreach (var item in expected.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (item.Split('=')[0], item.Split('=')[1]);
            switch (key)
            {
                case "scene": Assert.Equal(int.Parse(value), w.CurrentScene); break;
                // The item's key doubles as the name of the stored integer.
                case "maa" or "dailyevent" or "playerisin": Assert.Equal(int.Parse(value), w.Store.GetInt(key)); break;
                case "view": Assert.Equal(value == "upgrade" ? showoptions2.UpgradeView : showoptions2.ShowroomView, w.Find("camerapivot")!.Position); break;
                case "content": Assert.Equal(start.Y + 2f * w.ScreenHeight, content.LocalPosition.Y, 3); break;
                default:
                    // Here aside is the local start position (1234, 56, 0), not
                    // showoptions2.Aside. "parked" therefore means the code left the panel where
                    // the test put it, as code 666 must do with partsmenu2.
                    Assert.Equal(value == "parked" ? aside : Place(new RacePilotWorld(w), value), w.Find(key)!.LocalPosition);
                    break;
            }
        }
        // For codes 699 and 6999, whose strings are empty, this is the only assertion: opening
        // them must not leave the garage.
        if (!expected.Contains("scene=")) Assert.Equal(SceneSetup.Garage, w.CurrentScene);
    }

    /// <summary>
    /// Uses the same item format as Opens, but only panel names and view occur. Code 1 moves
    /// nothing that is checked here, so its row tests the click sound alone.
    /// </summary>
    public static TheoryData<int, string> Closes => new()
    {
        { 1, "" },
        { 2, "partsmenu=aside partsmenu2=aside paintmenu=aside upgradeskehys=aside view=showroom" },
        { 3, "paintmenu=aside" },
        { 4, "upgradeskehys=aside paintmenu=faraside partsmenu=aside view=showroom" },
        { 5, "mystatswindow=away paintmenu=faraside partsmenu2=aside" },
        { 6, "dailyrankingmenu=faraway" },
        { 7, "shopmenu=away" },
        { 8, "namemenu=away" },
        { 15, "levelwindow=away" },
        { 16, "levelwindow=away" },
        { 81, "languagemenu=away" },
        { 161, "levelwindow2=away" },
        { 166, "enterlevelmenu=away" },
        { 222, "sellmenu=away" },
        { 2222, "fullseriesmenu=away" },
        { 10111, "settingsmenu=faraway" },
    };

    [Theory]
    [MemberData(nameof(Closes))]
    public void Each_close_code_parks_what_it_names(int code, string expected)
    {
        var p = GarageFixture.Open();
        var w = p.World;
        // Zero is the Shown position, so each panel starts open and the expected parking place has
        // to come from the close code.
        foreach (var panel in Panels) w.Find(panel)!.LocalPosition = Vector3.Zero;
        w.Find("camerapivot")!.Position = new Vector3(7f, 7f, 7f);
        var sound = w.Find("sound1")!.GetComponent<AudioSource>()!;
        Router(w, code).hideoptions();
        foreach (var item in expected.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (item.Split('=')[0], item.Split('=')[1]);
            if (key == "view") Assert.Equal(showoptions2.ShowroomView, w.Find("camerapivot")!.Position);
            else Assert.Equal(Place(new RacePilotWorld(w), value), w.Find(key)!.LocalPosition);
        }
        // In a pattern "and" binds tighter than "or", so this reads as 1 to 8, or 81, or 10111.
        // The other rows, such as 15 or 222, must close their panel silently.
        bool clicks = code is >= 1 and <= 8 or 81 or 10111;
        Assert.Equal(clicks, sound.IsPlaying);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    [InlineData(999)]
    public void A_code_outside_the_tables_does_nothing(int code)
    {
        var p = GarageFixture.Open();
        var w = p.World;
        // ToArray reads the positions now. A lazy query would run only at the comparison, after
        // the router calls, and would compare the final state with itself.
        var before = Panels.Select(n => w.Find(n)!.LocalPosition).ToArray();
        var sound = w.Find("sound1")!.GetComponent<AudioSource>()!;
        var router = Router(w, code);
        router.showopti();
        router.hideoptions();
        Assert.Equal(before, Panels.Select(n => w.Find(n)!.LocalPosition).ToArray());
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void The_scene_has_a_button_for_each_main_code_and_every_one_shows_its_key()
    {
        var p = GarageFixture.Open();
        // Inactive objects are included because a router button may sit in a panel that is closed
        // when the garage opens.
        var codes = p.World.FindComponents<showoptions2>(includeInactive: true).Select(r => r.shownumber).ToHashSet();
        foreach (int code in new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 77, 81, 222, 1011, 1122, 1123, 10111, 223344 }) Assert.Contains(code, codes);
        foreach (var router in p.World.FindComponents<showoptions2>(includeInactive: true))
        {
            var button = router.GetComponent<UiButton>()!;
            Assert.NotEmpty(button.Keys);
            // A caption may be spread over child objects, so the texts of the button and its
            // descendants are joined, with an empty string for objects that have no text.
            var caption = string.Concat(router.Object.SelfAndDescendants().Select(o => o.GetComponent<UiText>()?.Text ?? ""));
            // Only the first key has to appear in the caption, in square brackets; further keys on
            // the button are not checked here.
            Assert.Contains("[" + UiButton.KeyName(button.Keys[0]) + "]", caption);
        }
    }

    [Fact]
    public void Every_button_with_a_key_shows_that_key()
    {
        var p = GarageFixture.Open();
        // Mismatches are collected rather than asserted one by one, so a single run names each
        // wrong button together with its caption.
        var wrong = new List<string>();
        foreach (var b in p.World.FindComponents<UiButton>(includeInactive: true).Where(b => b.Keys.Count > 0))
        {
            var caption = string.Concat(b.Object.SelfAndDescendants().Select(o => o.GetComponent<UiText>()?.Text ?? ""));
            // Looser than the router test above: a button with several keys passes if any one of
            // them is in its caption.
            if (!b.Keys.Any(k => caption.Contains("[" + UiButton.KeyName(k) + "]"))) wrong.Add(b.Name + ": " + caption.Replace('\n', ' '));
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void No_key_reaches_two_buttons_on_any_screen_one_click_away()
    {
        // each button that changes the garage's screen, pressed from a fresh garage; then every key must reach
        // one button at most
        var names = GarageFixture.Open().World.FindComponents<UiButton>().Where(b => b.Keys.Count > 0).Select(b => b.Name).Distinct().ToList();
        var clashes = new List<string>();
        // Flattens the keyed buttons into (key, button name) pairs and groups them by key. A key
        // clashes when its group holds more than one distinct name: names A, A, B clash, while A,
        // A do not, so same-named buttons count as one. The after text records which screen it
        // was.
        void Check(Integration.RacePilot p, string after)
        {
            foreach (var g in p.World.Ui().KeyedButtons().SelectMany(b => b.Keys.Select(k => (k, b.Name))).GroupBy(x => x.k))
                if (g.Select(x => x.Name).Distinct().Count() > 1)
                    clashes.Add(after + ": " + g.Key + " -> " + string.Join(", ", g.Select(x => x.Name).Distinct()));
        }
        Check(GarageFixture.Open(), "start");
        foreach (var name in names)
        {
            // A new garage for each name keeps panels opened by an earlier click from adding their
            // keys to this screen.
            var p = GarageFixture.Open(s => s.SetInt("coins", 5000));
            // A button that is hidden in this garage, or whose click is not accepted, leads to no
            // new screen and is skipped.
            if (!p.OnScreen(name) || !p.Click(name)) continue;
            p.Frames(2);
            // Buttons that load another scene fall outside this test, which concerns the garage's
            // screens only.
            if (p.World.CurrentScene != SceneSetup.Garage) continue;
            Check(p, name);
        }
        // and every panel the router opens, as reached by whatever path
        foreach (int code in showoptions2.OpenCodes)
        {
            // The fresh world also matters because Router may overwrite the shop button's code, a
            // change that would otherwise carry over to the next round.
            var p = GarageFixture.Open(s => s.SetInt("coins", 5000));
            Router(p.World, code).showopti();
            p.Frames(2);
            if (p.World.CurrentScene == SceneSetup.Garage) Check(p, "code " + code);
        }
        Assert.True(clashes.Count == 0, string.Join("\n", clashes.Distinct()));
    }

    /// <summary>
    /// Shared by the tests that move or compare panels. A panel named in Opens or Closes has to be
    /// listed here too, or it is not moved beforehand and its check could pass without the router
    /// doing anything.
    /// </summary>
    private static readonly string[] Panels =
    {
        "levelwindow", "levelwindow2", "partsmenu", "partsmenu2", "paintmenu", "upgradeskehys", "sellmenu", "mopoinfomenu", "mystatswindow",
        "shopmenu", "namemenu", "languagemenu", "settingsmenu", "levelmenu", "fullseriesmenu", "enterlevelmenu", "dailyrankingmenu",
        "statspohja", "racepohja", "kustompohja",
    };

    /// <summary>The scene's router button for the code, or the shop button's router set to it.</summary>
    private static showoptions2 Router(World w, int code)
    {
        // The scene's own button is preferred, even an inactive one, so the code is tested as the
        // scene sets it up.
        var own = w.FindComponents<showoptions2>(includeInactive: true).FirstOrDefault(r => r.shownumber == code);
        if (own != null) return own;
        var shop = w.Find("shopbutton")!.GetComponent<showoptions2>()!;
        // This changes the shop button for the rest of the world's life, so a test that needs the
        // real shop button should open a new garage.
        shop.shownumber = code;
        return shop;
    }
}
