/*
 * Builds the garage's drag series screens and connects them to one `draggamelogic`, which Build
 * creates first and returns. Build passes that component through the table, groups and results
 * builders, which store their objects in its fields or bind buttons to its methods by name, so it
 * has to exist before any panel. Panels are shown and hidden by moving them between the
 * `showoptions2` positions Away and Shown, while the results page is switched with SetActive.
 * Panel, Route, Button and Label at the end are the pieces the builders share. Child order and
 * object names matter here, since rows and pages are read by child index.
 */
using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The drag series panels of the garage: "levelmenu" with the standing table (30 rows in a scroll view), the
/// day's five groups with their weather, distance, seats and join buttons, and the results pages
/// "dailystats"; "enterlevelmenu", which starts the day's draw; "fullseriesmenu", shown when a day passed
/// without the player. All start parked; menu code 10 brings the table on. The series itself is the
/// `draggamelogic` on "gamelogic".
/// </summary>
public static class SeriesMenu
{
    /// <summary>
    /// One eighteenth of the reference height. It sets the wheel step and the content height, and
    /// the rows are placed by `RowPlace` from the same reference height, so a change here must keep
    /// the two in step.
    /// </summary>
    public const float RowHeight = RaceHud.ReferenceHeight / 18f;
    /// <summary>
    /// Four units lower than the row pitch, which leaves a thin gap between neighbouring rows.
    /// </summary>
    public static readonly Vector2 RowSize = new(520f, RowHeight - 4f);
    /// <summary>
    /// Twenty units wider than a row, so a centred row has 10 units free at each side.
    /// </summary>
    public static readonly Vector2 TableView = new(540f, 520f);
    // keys no other garage button takes: a button covered by the panel still hears its key
    public static readonly Key[] JoinKeys = { Key.F1, Key.F2, Key.F3, Key.F4, Key.F5 };
    /// <summary>
    /// Enter serves both the draw and the next day, and Backspace both Back buttons; the buttons
    /// that share a key sit in different panels.
    /// </summary>
    public const Key RaceDayKey = Key.D, StartDrawKey = Key.Enter, NextDayKey = Key.Enter, PageCloseKey = Key.X, DayOverCloseKey = Key.C, BackKey = Key.Backspace;

    public const string ViewName = "seriesview";

    private static readonly Color PanelColour = new(0.06f, 0.07f, 0.09f, 1f);
    private static readonly Color Box = new(1f, 1f, 1f, 0.06f);
    private static readonly Color Accent = new(1f, 0.86f, 0.2f);
    private static readonly Color Dim = new(0.8f, 0.83f, 0.88f);
    private static readonly Color Blue = Color.Hex(0x2F6FB8);
    private static readonly Color Grey = Color.Hex(0x3A4150);
    private static readonly Color Green = Color.Hex(0x2E9E4A);

    /// <summary>Builds the panels under the canvas and the series component; returns the component.</summary>
    public static draggamelogic Build(World world, SceneObject canvas)
    {
        var series = world.CreateObject("gamelogic").AddComponent<draggamelogic>();
        // The four weather sprites are made once here and handed to the component; the group boxes
        // start with image components that have no sprite.
        series.saakuva1 = Weather(new Color(1f, 0.82f, 0.2f), "sunny");
        series.saakuva2 = Weather(new Color(0.78f, 0.8f, 0.84f), "cloudy");
        series.saakuva3 = Weather(Color.Hex(0x4F8FD8), "rain");
        // A ring instead of a filled disc, so it bypasses Weather and needs its name set by hand.
        series.saakuva4 = SpriteFactory.Ring(48, 7f, Color.Hex(0x9FB4E8));
        series.saakuva4.Name = "night";

        // "levelmenu" is shared with the opponent ladders: the series table and the ladder list are its two views
        var holder = world.CreateObject("levelmenu", canvas);
        // The holder is what gets parked, so everything below it moves on and off the screen with
        // it.
        holder.LocalPosition = showoptions2.Away;
        // child 0: switched on as the table or a ladder opens
        world.CreateObject("levelmenucontent", holder).SetActive(false);
        var menu = Panel(world, holder, ViewName, new Vector2(1240f, 690f));
        // Panel parks whatever it builds, but this one hangs under a holder that is already
        // parked. Without the reset the offset would count twice, and the view would stay away
        // even with the holder at the shown place.
        menu.LocalPosition = Vector3.Zero;
        Label(world, menu, "levelmenutitle", "Drag series", new Vector3(-410f, 312f, 0f), new Vector2(380f, 44f), 34, Accent, TextAlign.MiddleLeft);
        // A store without a day reads as 0, which is shown as day 1; a stored 7 stays 7. The label
        // gets its number as the scene is built.
        int day = Math.Max(1, world.Store.GetInt("day"));
        Label(world, menu, "dailytext", Texts.Line("Day {0}", language.Current(world.Store), day), new Vector3(-80f, 312f, 0f), new Vector2(200f, 44f), 30, Color.White);

        Table(world, menu, series);
        GroupsArea(world, menu, series);
        Results(world, menu, series);

        var raceDay = Button(world, menu, "seriesraceday", "Race day", RaceDayKey, new Vector3(180f, -305f, 0f), new Vector2(230f, 56f), Green, 24);
        var back = Button(world, menu, "levelmenuclose", "Back", BackKey, new Vector3(450f, -305f, 0f), new Vector2(200f, 56f), Grey, 22);
        // Back takes the opening route: it calls `showopti` with its code, where the Close and
        // Back buttons of the other panels call `hideoptions`.
        Route(back, 77, open: true);

        var enter = EnterPanel(world, canvas, series);
        // The enter panel hangs on the canvas, not in the level menu, so Race day moves it to the
        // shown place directly, without a menu code.
        raceDay.OnClick.Add(new UiBinding(() => enter.LocalPosition = showoptions2.Shown));
        DayOverPanel(world, menu, series);
        return series;
    }

    // ---- the standing table ----

    private static void Table(World world, SceneObject menu, draggamelogic series)
    {
        // Centre of the scroll view. The backdrop, the headings and the view are all placed from
        // it, so the table moves as a whole when this changes.
        var at = new Vector3(-320f, -10f, 0f);
        var back = world.CreateObject("seriestableback", menu);
        back.LocalPosition = at + new Vector3(0f, 20f, 0f);
        var image = back.AddComponent<UiImage>();
        image.Sprite = RaceHud.PanelSprite;
        image.SliceBorder = 20f;
        image.Color = Box;
        // With the 20 unit lift above, the backdrop reaches 10 units below the view and 50 above
        // it, which makes room for the headings: the view ends at 260, the headings sit at 282 and
        // the backdrop ends at 310.
        image.Size = TableView + new Vector2(20f, 60f);
        image.RaycastTarget = false;
        float head = TableView.Y / 2f + 22f;
        // The three headings use the same x offsets and widths as the texts in Row (-225, -10 and
        // 200); change both together or the columns drift apart.
        Label(world, menu, "seriesheadrank", "#", at + new Vector3(-225f, head, 0f), new Vector2(60f, 28f), 18, Dim);
        Label(world, menu, "seriesheadname", "Rider", at + new Vector3(-10f, head, 0f), new Vector2(300f, 28f), 18, Dim, TextAlign.MiddleLeft);
        Label(world, menu, "seriesheadpoints", "Points", at + new Vector3(200f, head, 0f), new Vector2(100f, 28f), 18, Dim, TextAlign.MiddleRight);

        var view = world.CreateObject("Viewportseries", menu);
        view.LocalPosition = at;
        var scrollObject = world.CreateObject("seriesscroll", view);
        var scroll = scrollObject.AddComponent<UiScroll>();
        scroll.Size = TableView;
        scroll.WheelStep = RowHeight;
        var content = world.CreateObject("Contentlevels", scrollObject);
        // The content hangs from its top edge: it sits at the upper edge of the view, and the
        // pivot of its area is at the top centre, so the list grows downwards.
        content.LocalPosition = new Vector3(0f, TableView.Y / 2f, 0f);
        var area = content.AddComponent<UiImage>();
        area.Color = Color.Clear;
        area.Pivot = new Vector2(0.5f, 1f);
        // The full height of all slots, not of the visible part; it must grow with the number of
        // rows for the last ones to lie inside the content.
        area.Size = new Vector2(TableView.X, SeriesRules.Slots * RowHeight);
        area.RaycastTarget = false;
        scroll.Content = content;

        var template = Row(world);
        // The component gets the template and the content parent as well, not just the finished
        // rows.
        series.listaobjekti = template;
        series.contentlevels = content;
        for (int i = 0; i < SeriesRules.Slots; i++)
        {
            var row = world.InstantiateUnder(template, content);
            // Placement comes from the component's own `RowPlace`, so these first rows follow the
            // same rule as its other callers.
            row.LocalPosition = draggamelogic.RowPlace(i, (int)RaceHud.ReferenceHeight, 0f);
        }
    }

    /// <summary>A table row: its image, child 0 a stripe, 1 the rank, 2 the name, 3 the points.</summary>
    private static SceneObject Row(World world)
    {
        // Children are added in the order stripe, rank, name, points. That order is the row's
        // contract, so a new child belongs at the end.
        var row = World.CreateTemplate("serieslistrow");
        row.Tag = draggamelogic.RowTag;
        var image = row.AddComponent<UiImage>();
        image.Sprite = RaceHud.ButtonSprite;
        image.SliceBorder = 12f;
        image.Color = draggamelogic.RowColour;
        image.Size = RowSize;
        image.RaycastTarget = false;
        var stripe = new SceneObject("seriesrowstripe");
        stripe.SetParent(row, keepWorldPose: false);
        // Four units in from the left edge: with a 520 wide row the centre is at -256, and the 4
        // wide stripe covers -258 to -254.
        stripe.LocalPosition = new Vector3(-RowSize.X / 2f + 4f, 0f, 0f);
        var s = stripe.AddComponent<UiImage>();
        s.Sprite = SpriteFactory.White;
        s.Color = Accent.WithAlpha(0.6f);
        s.Size = new Vector2(4f, RowSize.Y - 10f);
        s.RaycastTarget = false;
        RowText(row, "seriesrowrank", new Vector3(-225f, 0f, 0f), new Vector2(60f, RowSize.Y), TextAlign.MiddleCenter, Accent);
        RowText(row, "seriesrowname", new Vector3(-10f, 0f, 0f), new Vector2(300f, RowSize.Y), TextAlign.MiddleLeft, draggamelogic.NameColour);
        RowText(row, "seriesrowpoints", new Vector3(200f, 0f, 0f), new Vector2(100f, RowSize.Y), TextAlign.MiddleRight, Color.White);
        return row;
    }

    /// <summary>
    /// Makes the child directly and attaches it with its local pose, because the row is a template
    /// and the offsets are relative to it.
    /// </summary>
    private static UiText RowText(SceneObject row, string name, Vector3 at, Vector2 size, TextAlign align, Color colour)
    {
        var o = new SceneObject(name);
        o.SetParent(row, keepWorldPose: false);
        o.LocalPosition = at;
        var t = o.AddComponent<UiText>();
        t.Size = size;
        t.FontSize = 20;
        t.Alignment = align;
        t.Color = colour;
        t.RaycastTarget = false;
        return t;
    }

    // ---- the day's groups ----

    private static void GroupsArea(World world, SceneObject menu, draggamelogic series)
    {
        var area = world.CreateObject("seriesgroups", menu);
        area.LocalPosition = new Vector3(300f, 10f, 0f);
        // the strongest group on top, as in the table
        for (int g = SeriesRules.Groups; g >= 1; g--)
        {
            // With five groups, group 5 lands at 228 and group 1 at 228 - 4 * 112 = -220. The
            // boxes are 104 high, so 8 units stay free between them.
            float y = 228f - (SeriesRules.Groups - g) * 112f;
            var box = world.CreateObject("seriesgroup" + g, area);
            box.LocalPosition = new Vector3(0f, y, 0f);
            var image = box.AddComponent<UiImage>();
            image.Sprite = RaceHud.PanelSprite;
            image.SliceBorder = 20f;
            image.Color = Box;
            image.Size = new Vector2(600f, 104f);
            image.RaycastTarget = false;
            Label(world, box, "seriesgroupname" + g, SeriesRules.GroupNames[g - 1], new Vector3(-228f, 26f, 0f), new Vector2(130f, 34f), 26, Accent, TextAlign.MiddleLeft);
            var weather = world.CreateObject("saaimage" + g, box);
            weather.LocalPosition = new Vector3(-140f, 26f, 0f);
            var w = weather.AddComponent<UiImage>();
            w.Size = new Vector2(34f, 34f);
            w.RaycastTarget = false;
            Label(world, box, "pituustext" + g, "", new Vector3(-228f, -8f, 0f), new Vector2(130f, 26f), 18, Color.White, TextAlign.MiddleLeft);
            var count = Label(world, box, "namelist" + g + "a", "0/4", new Vector3(-130f, -8f, 0f), new Vector2(60f, 26f), 20, Color.White);
            var join = Button(world, box, "into" + g + "button", "Join", JoinKeys[g - 1], new Vector3(-195f, -34f, 0f), new Vector2(150f, 30f), Blue, 16);
            // The method is bound by a name put together at run time, into1 for group 1 and so on,
            // so renaming one of those methods gives no compile error here.
            join.OnClick.Add(new UiBinding(series, "into" + g));
            var list = Label(world, box, "namelist" + g, "", new Vector3(110f, 6f, 0f), new Vector2(360f, 100f), 18, Color.White, TextAlign.MiddleLeft);
            SetGroup(series, g, list.Object, count.Object);
        }
    }

    /// <summary>
    /// Copies the two labels of a group into the component's numbered fields. The default case
    /// takes group 5, and would also take any higher number and overwrite it.
    /// </summary>
    private static void SetGroup(draggamelogic s, int g, SceneObject list, SceneObject count)
    {
        switch (g)
        {
            case 1: s.namelist1 = list; s.namelist1a = count; break;
            case 2: s.namelist2 = list; s.namelist2a = count; break;
            case 3: s.namelist3 = list; s.namelist3a = count; break;
            case 4: s.namelist4 = list; s.namelist4a = count; break;
            default: s.namelist5 = list; s.namelist5a = count; break;
        }
    }

    // ---- results pages ----

    private static void Results(World world, SceneObject menu, draggamelogic series)
    {
        var holder = world.CreateObject("dailystats", menu);
        // Same centre as the groups area. The page is 560 high and opaque, enough to cover the
        // boxes, which span -272 to 280.
        holder.LocalPosition = new Vector3(300f, 10f, 0f);
        // The holder stays active and only this page is switched. It must remain child 0 of the
        // holder, because the start button of the draw hides it by that index.
        var page = world.CreateObject("dailystatspage", holder);
        page.SetActive(false);
        var image = page.AddComponent<UiImage>();
        image.Sprite = RaceHud.PanelSprite;
        image.SliceBorder = 28f;
        image.Color = new Color(0.1f, 0.11f, 0.14f, 1f);
        image.Size = new Vector2(600f, 560f);
        Label(world, page, "dailystatstext", "", new Vector3(0f, 230f, 0f), new Vector2(560f, 50f), 36, Accent);
        for (int s = 1; s <= SeriesRules.Seats; s++)
        {
            // child 0 its band, 1 the place, 2 the name, 3 a spacer, 4 the points
            var place = world.CreateObject("dailystatsobject" + s, page);
            // Places step down by 92 with bands 76 high: four seats sit at 140, 48, -44 and -136,
            // which ends above the OK button at -235.
            place.LocalPosition = new Vector3(0f, 140f - (s - 1) * 92f, 0f);
            var band = world.CreateObject("dailystatsband" + s, place).AddComponent<UiImage>();
            band.Sprite = RaceHud.ButtonSprite;
            band.SliceBorder = 16f;
            band.Color = s == 1 ? Accent.WithAlpha(0.25f) : Box;
            band.Size = new Vector2(540f, 76f);
            band.RaycastTarget = false;
            Label(world, place, "dailystatsplace" + s, s + ".", new Vector3(-230f, 0f, 0f), new Vector2(50f, 50f), 30, Accent);
            Label(world, place, "dailystatsname" + s, "", new Vector3(-40f, 0f, 0f), new Vector2(300f, 50f), 26, Color.White, TextAlign.MiddleLeft);
            // Empty on purpose of the child order: it holds index 3 so that the points stay at
            // index 4.
            world.CreateObject("dailystatsspacer" + s, place);
            Label(world, place, "dailystatspoints" + s, "", new Vector3(180f, 0f, 0f), new Vector2(160f, 50f), 24, Green, TextAlign.MiddleRight);
        }
        var close = Button(world, page, "dailystatsclose", "OK", PageCloseKey, new Vector3(0f, -235f, 0f), new Vector2(200f, 52f), Grey, 22);
        // Closing does more than hide the page: it also sets the component's three display fields
        // back to zero, so anything else that closes the page has to consider them too.
        close.OnClick.Add(new UiBinding(() =>
        {
            page.SetActive(false);
            series.nayttaatilastoo = 0;
            series.nayttovuoro = 0;
            series.tilastolaskin = 0f;
        }));
    }

    // ---- the day's start and a day without the player ----

    private static SceneObject EnterPanel(World world, SceneObject canvas, draggamelogic series)
    {
        var panel = Panel(world, canvas, "enterlevelmenu", new Vector2(600f, 330f));
        panel.AddComponent<UiModal>();
        Label(world, panel, "enterlevelmenutitle", "Race day", new Vector3(0f, 122f, 0f), new Vector2(560f, 44f), 34, Accent);
        Label(world, panel, "enterlevelmenutext",
            "The riders are drawn into five groups of four,\none seat at a time. Join a group while it has\na free seat to race in it. The first three of\nevery group score points.",
            new Vector3(0f, 30f, 0f), new Vector2(540f, 120f), 20, Color.White);
        var start = Button(world, panel, "enterlevelstart", "Start the draw", StartDrawKey, new Vector3(-120f, -110f, 0f), new Vector2(260f, 60f), Green, 22);
        // Two bindings hang on this button: this one clears the screen by parking the panel and
        // hiding an open results page, and the next calls `restarttaaa` on the component.
        start.OnClick.Add(new UiBinding(() =>
        {
            panel.LocalPosition = showoptions2.Away;
            // the groups fill where a results page stood
            if (world.Find("dailystats") is { ChildCount: > 0 } stats) stats.GetChild(0).SetActive(false);
        }));
        start.OnClick.Add(new UiBinding(series, nameof(draggamelogic.restarttaaa)));
        Route(Button(world, panel, "enterlevelclose", "Back", BackKey, new Vector3(150f, -110f, 0f), new Vector2(200f, 60f), Grey, 22), 166, open: false);
        return panel;
    }

    /// <summary>
    /// Parked inside the series view, so its place is relative to that view and it can be seen only
    /// while the level menu is on screen too.
    /// </summary>
    private static void DayOverPanel(World world, SceneObject menu, draggamelogic series)
    {
        var panel = Panel(world, menu, "fullseriesmenu", new Vector2(600f, 300f));
        // Panel has just added the image, so the lookup cannot come back null; the lighter colour
        // sets it off from the view behind it.
        panel.GetComponent<UiImage>()!.Color = new Color(0.1f, 0.11f, 0.14f, 1f);
        Label(world, panel, "fullseriesmenutitle", "Day over", new Vector3(0f, 100f, 0f), new Vector2(560f, 44f), 34, Accent);
        Label(world, panel, "fullseriesmenutext", "The groups raced without you: nobody scored.\nJoin a group on the next day to race for points.",
            new Vector3(0f, 20f, 0f), new Vector2(540f, 90f), 20, Color.White);
        var next = Button(world, panel, "seriesnextday", "Next day", NextDayKey, new Vector3(-120f, -95f, 0f), new Vector2(240f, 60f), Green, 22);
        next.OnClick.Add(new UiBinding(series, nameof(draggamelogic.nextday)));
        // Close hides the panel by its menu code without calling `nextday`; the day is advanced
        // only by the button above.
        Route(Button(world, panel, "fullseriesmenuclose", "Close", DayOverCloseKey, new Vector3(140f, -95f, 0f), new Vector2(200f, 60f), Grey, 22), 2222, open: false);
    }

    // ---- pieces ----

    private static Sprite Weather(Color colour, string name)
    {
        var sprite = SpriteFactory.Circle(48, colour);
        sprite.Name = name;
        return sprite;
    }

    /// <summary>
    /// Returns the panel parked, so the caller has to place it if it should show with its parent.
    /// </summary>
    private static SceneObject Panel(World world, SceneObject parent, string name, Vector2 size)
    {
        var panel = world.CreateObject(name, parent);
        panel.LocalPosition = showoptions2.Away;
        var image = panel.AddComponent<UiImage>();
        image.Sprite = RaceHud.PanelSprite;
        image.SliceBorder = 28f;
        image.Color = PanelColour;
        image.Size = size;
        return panel;
    }

    /// <summary>
    /// Reuses a router already on the button, so a second call for the same button would replace
    /// the code for both bindings. The code must be the one `showoptions2` knows for the target
    /// panel.
    /// </summary>
    private static void Route(UiButton button, int code, bool open)
    {
        var router = button.Object.GetComponent<showoptions2>() ?? button.Object.AddComponent<showoptions2>();
        router.shownumber = code;
        button.OnClick.Add(new UiBinding(router, open ? nameof(showoptions2.showopti) : nameof(showoptions2.hideoptions)));
    }

    /// <summary>
    /// Writes the key into the caption and registers the same key, so the hint on the button cannot
    /// differ from the key it answers to.
    /// </summary>
    private static UiButton Button(World world, SceneObject parent, string name, string caption, Key key, Vector3 at, Vector2 size, Color colour, int fontSize)
    {
        var button = LevelMenu.Button(world, parent, name, caption + " [" + UiButton.KeyName(key) + "]", at, size, colour, fontSize);
        button.Keys.Add(key);
        return button;
    }

    /// <summary>
    /// Passes hits: false for every label made here.
    /// </summary>
    private static UiText Label(World world, SceneObject parent, string name, string text, Vector3 at, Vector2 size, int fontSize, Color colour, TextAlign align = TextAlign.MiddleCenter) =>
        LevelMenu.Label(world, parent, name, text, at, size, fontSize, colour, align, hits: false);
}
