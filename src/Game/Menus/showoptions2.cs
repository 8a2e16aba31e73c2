/*
 * Turns a menu button press into panel moves, scene launches or a pause, chosen by the number
 * stored on the button. Opening and closing are two separate switches over that number, and a
 * value without a case does nothing. Panels are found by name in the scene and moved by local
 * position, while a few first children and the two level views are switched on or off instead. A
 * name the scene lacks is skipped, so the remaining steps still run. Launches write their choices
 * to the save store before asking for the scene, because the store is what carries them across.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The menu router: one per menu button, its code `shownumber` picks what `showopti` opens and
/// `hideoptions` closes. Panels are never switched off, only moved on screen or parked far away.
/// </summary>
public class showoptions2 : Component
{
    /// <summary>
    /// Read by both switches, so one button object can open and close the same panel; the two sets
    /// of codes differ, though.
    /// </summary>
    public int shownumber = 1;
    /// <summary>The ladder list's content object.</summary>
    public SceneObject? contentlevels;
    /// <summary>The opponent whose name table the ladders show.</summary>
    public enemy? enemy;
    /// <summary>
    /// The three sprites are for the back buttons: yellow and arrowback when a full window opens,
    /// empty for both on the way home. One left null keeps the sprite already showing.
    /// </summary>
    public Sprite? yellow;
    public Sprite? arrowback;
    public Sprite? empty;
    /// <summary>
    /// Wins divided by plays as a fraction, from the last time the stats window opened; it keeps
    /// its old value while no race is counted.
    /// </summary>
    public float ratio;

    /// <summary>
    /// The same code pauses or leaves an online race in showopti and resumes the ride in
    /// hideoptions.
    /// </summary>
    public const int PauseCode = 11;
    /// <summary>
    /// Both switches write this case as a plain 1, so a change here alone would not move the cases.
    /// </summary>
    public const int LevelWindowCode = 1;
    public const int SeriesCode = 10;
    public const int DailyEventCode = 13, TimeAttackCode = 1301, WheelieChallengeCode = 1302, TimedChallengeCode = 1303;

    /// <summary>
    /// Panel places are local to each panel's parent. A closed panel merely stands at a far x and
    /// stays active, so its components can still be found and called.
    /// </summary>
    public static readonly Vector3 Shown = Vector3.Zero;
    public static readonly Vector3 Lowered = new(0f, -100f, 0f);
    public static readonly Vector3 Aside = new(9990f, 150f, 0f);
    public static readonly Vector3 FarAside = new(99990f, 150f, 0f);
    public static readonly Vector3 Away = new(9990f, 0f, 0f);
    public static readonly Vector3 FarAway = new(99990f, 0f, 0f);
    /// <summary>
    /// World positions for "camerapivot", not panel places. The two views differ only in x, 0.13
    /// against 1, so the upgrade menu shifts the pivot by 0.87.
    /// </summary>
    public static readonly Vector3 ShowroomView = new(0.13f, -4.8f, 40.31f);
    public static readonly Vector3 UpgradeView = new(1f, -4.8f, 40.31f);

    /// <summary>"levelmenu" holds the series table and the ladder list: shows the named one, hides the other.</summary>
    public static void LevelMenuView(World world, string view)
    {
        if (world.Find("levelmenu") is not { } menu) return;
        // Children with other names keep their state; a view name matching neither hides both.
        foreach (var child in menu.Children)
            if (child.Name is Scenes.SeriesMenu.ViewName or Scenes.LadderMenu.ViewName) child.SetActive(child.Name == view);
    }

    /// <summary>
    /// Has to match the cases of showopti by hand: the switch does not read this list, so a new
    /// case needs an entry here too.
    /// </summary>
    public static readonly int[] OpenCodes =
        { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 66, 77, 81, 100, 112, 222, 600, 666, 699, 711, 1000, 1011, 1122, 1123, TimeAttackCode, WheelieChallengeCode, TimedChallengeCode, 6666, 6999, 10000, 10111, 31331, 100000, 223344 };
    /// <summary>
    /// The same hand-kept match for hideoptions. Some codes, such as 15, 16 and 161, exist only for
    /// closing.
    /// </summary>
    public static readonly int[] CloseCodes = { 1, 2, 3, 4, 5, 6, 7, 8, 11, 12, 15, 16, 81, 161, 166, 222, 2222, 10111 };

    /// <summary>
    /// Runs the opening steps for this button's code. Most cases also park the panels that would
    /// overlap the new one, so a new panel has to be added to the cases that should hide it.
    /// </summary>
    public void showopti()
    {
        switch (shownumber)
        {
            // The moped is stored as soon as the level window opens, before any level is picked.
            case 1: Click(); StoreMoped(); Put("levelwindow", Shown); break;
            case 2:
                Click(); PutAt("partsmenu", "menuparent"); Put(Aside, "paintmenu", "upgradeskehys", "sellmenu");
                SheetBeside(); CameraChildOff(); View(ShowroomView); TabsAway(); break;
            case 3: Click(); PutAt("paintmenu", "menuparent3"); break;
            case 4:
                Click(); PutAt("upgradeskehys", "menuparent3"); Put("paintmenu", FarAside); Put(Aside, "partsmenu", "partsmenu2", "sellmenu");
                CameraChildOff(); SheetBeside(); View(UpgradeView); TabsAway(); break;
            case 5: StatsWindow(); break;
            case 6: Put("dailyrankingmenu", Shown); Click(); break;
            case 7: Click(); Put("shopmenu", Shown); break;
            case 8: Click(); Put("namemenu", Shown); break;
            case 9:
                // Makes the same calls as Launch(1), written out so that the tabs are parked in
                // between; the pivot is also returned to the showroom view.
                View(ShowroomView); Click(); Store.SetInt("maa", 999); Launching(); TabsAway(); StoreMoped();
                World.LoadScene(1); CameraChildOff(); break;
            case SeriesCode:
                // The series view is chosen and its list filled while the panel is still parked;
                // moving it on screen comes after.
                BackButtons(yellow, arrowback); LevelMenuView(World, Scenes.SeriesMenu.ViewName); Series()?.taytalistanormaalisti(); ChildActive("levelmenu", true); CameraChildOff(); Click(); Put("levelmenu", Shown); TabsAway(); break;
            case PauseCode:
                if (World.CurrentScene == BikeControl.OnlineRaceScene) LeaveOnlineRace();
                else Pause();
                break;
            case 12: Click(); Store.SetInt("maa", 999); Launch(1); CameraChildOff(); break;
            case DailyEventCode:
                // the daily event is ridden once a day
                if (GetComponent<dailyeventgate>() is { } gate && !gate.take()) { Click(); break; }
                // Reached when take() returned true or the button carries no dailyeventgate. Both
                // keys are written before Launch asks for the scene.
                Click(); Store.SetInt("maa", 0); Store.SetInt("dailyevent", 1); Launch(1); CameraChildOff(); break;
            case TimeAttackCode: RideMode(Game.Scenes.RideModes.TimeAttack); break;
            case WheelieChallengeCode: RideMode(Game.Scenes.RideModes.WheelieChallenge); break;
            case TimedChallengeCode: RideMode(Game.Scenes.RideModes.TimedChallenge); break;
            // The flag decides whether "partsmenu2" is parked: 66 and 6666 park it, 666 leaves it
            // where it stands.
            case 66: case 6666: Rankings(keepShopSecond: false); break;
            case 666: Rankings(keepShopSecond: true); break;
            case 77: Home(); break;
            case 81: Click(); Put("languagemenu", Shown); break;
            // Four codes share this call; the code is passed along so that the filler can tell
            // them apart.
            case 100: case 1000: case 10000: case 100000: Ladders.fill(this, shownumber); break;
            // Goes straight to scene 1, as 223344 does to scene 2. Neither writes "maa", so the
            // value stored earlier stays in force.
            case 112: Store.SetInt("playerisin", 0); Launch(1); break;
            case 222:
                Click(); Put("sellmenu", Shown); Find("sellmenu")?.GetComponent<sellmenu>()?.checkprize();
                Put(Aside, "partsmenu", "partsmenu2", "paintmenu", "upgradeskehys"); SheetBeside(); CameraChildOff(); View(ShowroomView); TabsAway();
                Put("shopmenu", Away); break;
            case 600:
                BackButtons(yellow, arrowback); Click(); Put("dailyrankingmenu", Shown); Put("mystatswindow", FarAway); Put("paintmenu", FarAside);
                Put(Aside, "partsmenu", "partsmenu2", "sellmenu"); CameraChildOff(); TabsAway(); break;
            case 699: Find("velmora")?.GetComponent<velmoraoma>()?.gotoleadernow(); break;
            case 6999: Find("velmora")?.GetComponent<velmoraoma>()?.gotoleadernow2(); break;
            case 711: Click(); OpenShop(World, raised: true); break;
            case 1011: Tab("statspohja", "menuparent5", "racepohja", "kustompohja"); break;
            case 1122: Tab("kustompohja", "menuparent5", "racepohja", "statspohja"); break;
            case 1123:
                // Tab has already parked the other panels, so this only has to switch on the first
                // child of the chosen one.
                Tab("racepohja", "menuparent6", "statspohja", "kustompohja"); ChildActive("racepohja", true);
                Find("savepartsbutton")?.SendMessage("loadpartss");
                if (Find(rendercamera.PreviewName)?.GetComponent<rendertiedot>() is { } sheet)
                {
                    // a parts preview may have changed the sheet; the race goes on the bought levels
                    sheet.loadfrompre = 1;
                    // Order matters: the flag above is set before the recalculation, and
                    // tallennastatsit runs last so that it works on the recalculated sheet.
                    sheet.calculatepowers3();
                    sheet.tallennastatsit();
                }
                break;
            case 10111: Click(); Put("settingsmenu", Lowered); break;
            case 31331: Click(); Put("dailyrankingmenu", Shown); Find("velmora")?.GetComponent<velmoraoma>()?.gotoleadernow(); break;
            case 223344: Store.SetInt("playerisin", 0); Launch(2); break;
        }
    }

    /// <summary>
    /// Not a mirror of showopti: code 10, for one, opens the series menu but has no case here, and
    /// that menu is parked by Home instead.
    /// </summary>
    public void hideoptions()
    {
        switch (shownumber)
        {
            // Only makes the click sound; "levelwindow" is parked by codes 15 and 16 and by Home.
            case 1: Click(); break;
            case 2:
                Click(); Put(Aside, "partsmenu", "partsmenu2", "paintmenu", "upgradeskehys");
                if (Find("savepartsbutton") is { } save)
                {
                    save.GetComponent<saveparts>()?.clearprizes();
                    save.SendMessage("loadpartss");
                }
                if (Find(rendercamera.PreviewName)?.GetComponent<rendertiedot>() is { } sheet)
                {
                    sheet.loadfrompre = 1;
                    // The same recalculation as code 1123, without the tallennastatsit call that
                    // follows it there.
                    sheet.calculatepowers3();
                }
                View(ShowroomView); break;
            case 3:
                Click(); Find("savepaintbutton")?.GetComponent<sliderpaintchange>()?.loadmopedcolors();
                Put("paintmenu", Aside); break;
            case 4: Click(); Put("upgradeskehys", Aside); Put("paintmenu", FarAside); Put(Aside, "partsmenu", "partsmenu2"); View(ShowroomView); break;
            case 5: Click(); Put("mystatswindow", Away); Put("paintmenu", FarAside); Put(Aside, "partsmenu", "partsmenu2"); break;
            case 6: Click(); Put("dailyrankingmenu", FarAway); break;
            case 7: Click(); Put("shopmenu", Away); break;
            case 8: Click(); Put("namemenu", Away); break;
            case PauseCode: RidePause.Thaw(World); break;
            case 12:
                // Removes the object this button hangs under, not just the button; a button
                // without a parent does nothing.
                if (Object.Parent != null) Destroy(Object.Parent);
                break;
            // Differs from 16 by also calling closeee on the series logic.
            case 15: Put("levelwindow", Away); Series()?.closeee(); break;
            case 16: Put("levelwindow", Away); break;
            case 81: Click(); Put("languagemenu", Away); break;
            case 161: Put("levelwindow2", Away); break;
            case 166: Put("enterlevelmenu", Away); break;
            case 222: Put("sellmenu", Away); break;
            case 2222: Put("fullseriesmenu", Away); break;
            case 10111: Click(); Put("settingsmenu", FarAway); break;
        }
    }

    // ---- the stats window ----

    private void StatsWindow()
    {
        BackButtons(yellow, arrowback);
        TabsAway();
        Click();
        View(ShowroomView);
        // A label the scene lacks is skipped. When no win ratio row is returned, that label keeps
        // the text it had.
        foreach (var (label, text) in StatsTexts(Store, ref ratio))
            if (Find(label)?.GetComponent<UiText>() is { } t) t.Text = text;
        CameraChildOff();
        Put("mystatswindow", Shown);
        Put("paintmenu", FarAside);
        Put(Aside, "partsmenu", "partsmenu2", "sellmenu");
    }

    /// <summary>The stats window's labels from the save store; the win ratio only once a race was finished.</summary>
    public static List<(string label, string text)> StatsTexts(ISaveStore s, ref float ratio)
    {
        int lang = language.Current(s);
        var rows = new List<(string, string)>
        {
            ("wheelie record", Texts.Line("Wheelie record: {0} M.", lang, Num.Format(s.GetFloat("myrecord"), "#"))),
            ("max wheeliespeed", Texts.Line("Max wheelie speed: {0} Km/h", lang, Num.Format((double)s.GetInt("fastest"), "#"))),
            ("speed record", Texts.Line("Max speed: {0} Km/h", lang, Num.Format((double)s.GetInt("maxspeed"), "#"))),
            ("reaction record", Texts.Line("Reaction record: {0} s.", lang, Seconds(s.GetFloat("reaction")))),
            ("time record3", Best(s, "besttime1", "Best mile: {0} S.", "Best  mile: -", lang)),
            ("time record", Best(s, "besttime4", "Best 1/4 mile: {0} S.", "Best 1/4 mile: -", lang)),
            ("time record2", Best(s, "besttime8", "Best 1/8 mile: {0} S.", "Best 1/8 mile: -", lang)),
            ("total wheelie", Texts.Line("Total Wins: {0}", lang, groupdigits.Plain(s.GetInt("totalwins")))),
        };
        int plays = s.GetInt("totalplays");
        if (plays > 0)
        {
            // The cast keeps the division from being a whole-number one: 3 wins in 8 plays give
            // 0.375, shown as 37.5 %. The check above rules out dividing by zero.
            ratio = s.GetInt("totalwins") / (float)plays;
            // The label names do not match their contents: "total wins" shows the ratio, while
            // "total wheelie" shows the number of wins.
            rows.Add(("total wins", Texts.Line("Win ratio: {0} %", lang, Num.Format(ratio * 100f, "#.#"))));
        }
        return rows;
    }

    // a time reads as the number it is: 0.25, 1, 1.5
    private static string Seconds(float v)
    {
        // The "#" pattern drops a zero before the point and leaves nothing at all for 0, so ".25"
        // becomes "0.25" and an empty text becomes "0".
        var t = Num.Format(v, "#.##");
        return t.Length == 0 ? "0" : t.StartsWith('.') ? "0" + t : t;
    }

    private static string Best(ISaveStore s, string key, string line, string none, int lang)
    {
        float v = s.GetFloat(key);
        // A stored 666 marks a distance without a time and picks the line with the dash.
        return v == 666f ? Texts.Line(none, lang) : Texts.Line(line, lang, Num.Format(v, "#.##"));
    }

    // ---- shared steps ----

    /// <summary>
    /// Opens the shop panel; raised, its content stands two screen heights above where it stood at scene start,
    /// so repeated openings never pile up.
    /// </summary>
    public static void OpenShop(World world, bool raised)
    {
        if (world.Find("shopmenu") is { } shop) shop.LocalPosition = Vector3.Zero;
        // The place is set from the remembered start, not added to the current one: at a screen
        // height of 1080, raised content stands 2160 above start, and an unraised opening returns
        // it there.
        if (world.Find("shopcontent")?.GetComponent<contentbase>() is { } content)
            content.Object.LocalPosition = content.start + (raised ? new Vector3(0f, 2f * world.ScreenHeight, 0f) : Vector3.Zero);
    }

    /// <summary>
    /// Switches on the first child of "dailyrankingmenu" but leaves the panel's position alone,
    /// unlike codes 6, 600 and 31331.
    /// </summary>
    private void Rankings(bool keepShopSecond)
    {
        ChildActive("dailyrankingmenu", true);
        Click();
        Put("mystatswindow", FarAway);
        Put("paintmenu", FarAside);
        Put(Aside, keepShopSecond ? new[] { "partsmenu", "sellmenu" } : new[] { "partsmenu", "partsmenu2", "sellmenu" });
        CameraChildOff();
        TabsAway();
    }

    /// <summary>
    /// Returns to the plain garage by parking panels one by one; a new panel stays on screen here
    /// until it is added to the list.
    /// </summary>
    private void Home()
    {
        Click();
        TabsAway();
        CameraChildOff();
        Put("mystatswindow", FarAway);
        Put("paintmenu", FarAside);
        Put(Aside, "partsmenu", "partsmenu2", "shopmenu");
        Put(Away, "levelwindow", "levelmenu");
        Series()?.closeee();
        Put(Away, "fullseriesmenu", "sellmenu");
        Put("dailyrankingmenu", FarAway);
        // The empty sprite makes both buttons look blank; the objects themselves stay active.
        BackButtons(empty, empty);
        ChildActive("iapcamera", false);
    }

    /// <summary>
    /// The three tabs replace each other: the chosen one takes its anchor's place and the other two
    /// are parked.
    /// </summary>
    private void Tab(string tab, string anchor, string other1, string other2)
    {
        Click();
        Put(Aside, "partsmenu", "partsmenu2", "paintmenu", "upgradeskehys");
        PutAt(tab, anchor);
        Put(Aside, other1, other2);
        Put("shopmenu", Away);
        View(ShowroomView);
    }

    private void RideMode(int mode)
    {
        Click();
        // Stored before the launch, since this component belongs to the scene being left.
        Store.SetInt(Game.Scenes.RideModes.ModeKey, mode);
        Launch(1);
        CameraChildOff();
    }

    private void Launching()
    {
        // Set whatever the speed was, so a launch out of a paused scene does not start from a
        // stopped clock.
        World.Time.Speed = 1f;
        Find("bikespawn")?.GetComponent<bikespawn>()?.makeloading();
    }

    private void Launch(int scene)
    {
        Launching();
        StoreMoped();
        World.LoadScene(scene);
    }

    /// <summary>The moped on show becomes the moped to ride, with its totals; one not owned never does.</summary>
    private void StoreMoped() => StoreShownMoped(World);

    public static void StoreShownMoped(World world)
    {
        var show = world.Find("renderplace")?.GetComponent<rendercamera>();
        var sheet = world.Find(rendercamera.PreviewName)?.GetComponent<rendertiedot>();
        // The sheet must describe the moped on show: with moped 5 on show and a sheet still for 4,
        // nothing is written, and "mopo" keeps the last stored choice.
        if (show == null || sheet == null || !sheet.Owned || sheet.mopo != show.mopo) return;
        world.Store.SetInt("mopo", show.mopo);
        sheet.tallennastatsit();
    }

    private draggamelogic? Series() => Find("gamelogic")?.GetComponent<draggamelogic>();

    private void Click() => Find("sound1")?.GetComponent<sound1>()?.soitabuttonpush();

    private void TabsAway() => Put(Aside, "statspohja", "racepohja", "kustompohja");

    private void CameraChildOff() => ChildActive("Main Camera", false);

    private void SheetBeside() => PutAt("mopoinfomenu", "mopoinfopaikka");

    private void View(Vector3 at)
    {
        // Sets the world position, whereas the panel helpers set local ones.
        if (Find("camerapivot") is { } pivot) pivot.Position = at;
    }

    private void BackButtons(Sprite? first, Sprite? second)
    {
        if (Find("primarybackbutton")?.GetComponent<UiImage>() is { } a && first != null) a.Sprite = first;
        if (Find("primarybackbutton2")?.GetComponent<UiImage>() is { } b && second != null) b.Sprite = second;
    }

    private void ChildActive(string name, bool on)
    {
        // The object itself is left as it is, and one without children is skipped, which keeps
        // GetChild(0) valid.
        if (Find(name) is { ChildCount: > 0 } o) o.GetChild(0).SetActive(on);
    }

    private void Put(string panel, Vector3 at)
    {
        if (Find(panel) is { } o) o.LocalPosition = at;
    }

    private void Put(Vector3 at, params string[] panels)
    {
        foreach (var p in panels) Put(p, at);
    }

    private void PutAt(string panel, string anchor)
    {
        // Copies the anchor's local position, so the two line up only when their parents share the
        // same frame. Without the anchor the panel stays put.
        if (Find(anchor) is { } a) Put(panel, a.LocalPosition);
    }

    private void Pause()
    {
        // frozen first, so the resume can put back the label as it was
        RidePause.Freeze(World);
        var label = Find("menurestarttext")?.GetComponent<UiText>();
        if (label != null) label.Text = "Restart";
    }

    /// <summary>
    /// The online race has no pause: the button takes the player out of the room, staying listed as an
    /// inactive member; the online race's own handlers take the player back to the lobby once it is left.
    /// </summary>
    private void LeaveOnlineRace()
    {
        // Called directly instead of through Launching, so the game speed is not touched.
        Find("bikespawn")?.GetComponent<bikespawn>()?.makeloading();
        var rooms = RoomsClient.Of(World);
        // The player's objects are destroyed while the player is still in the room; leaving comes
        // last.
        rooms.DestroyPlayerObjects();
        rooms.LeaveRoom(becomeInactive: true);
    }
}
