/*
 * Sets up track picking for the race scene: the panel with its level rows and map buttons, the tab
 * that opens it, and the objects that stand on the strip. Build makes the strip objects first and
 * then the panel, which it opens and closes by moving it between the canvas centre and Parked
 * rather than switching it off. LevelRow and MapButton hand the actual choice to picker and track
 * components and add their own step that puts the panel away. The canvas must exist beforehand,
 * while the race menu is optional.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Content;

namespace Game.Scenes;

/// <summary>
/// The race scene's track pickers: a "Tracks" tab under the race menu opens the panel "trackpicker" with the
/// lava and drift level pickers (minus and plus arrows, the level, "Ride") and the map buttons, the town
/// first. Also the objects that wear a pick on the strip: "trackmode" and the town dressing's "townmaster".
/// </summary>
public static class PickerMenu
{
    /// <summary>
    /// Far outside the panel's own width of 900, so nothing of it shows, while the object stays
    /// active.
    /// </summary>
    public static readonly Vector3 Parked = new(9990f, 0f, 0f);
    public const int MapPrice = 10000;
    public const Key OpenKey = Key.F6;

    private static readonly Color PanelColour = new(0.06f, 0.07f, 0.09f, 0.95f);
    private static readonly Color Accent = new(1f, 0.86f, 0.2f);
    private static readonly Color Grey = Color.Hex(0x3A4150);
    private static readonly Color Lava = Color.Hex(0xC2461C);
    private static readonly Color Oil = Color.Hex(0x2F6FB8);
    private static readonly Color Green = Color.Hex(0x2E9E4A);

    /// <summary>
    /// Run this after the canvas and the race menu have been made, as both are looked up by name
    /// here.
    /// </summary>
    public static void Build(World world)
    {
        world.CreateObject(trackmode.ObjectName).AddComponent<trackmode>();
        TownDressing(world);

        // Without a canvas there is nowhere to put the panel, so this stops with a clear message
        // instead of a later null reference. The strip objects have already been made by then.
        var canvas = world.Find("Canvas") ?? throw new InvalidOperationException("the race scene needs its Canvas first");
        var panel = world.CreateObject("trackpicker", canvas);
        panel.LocalPosition = Parked;
        var back = panel.AddComponent<UiImage>();
        back.Sprite = RaceHud.PanelSprite;
        back.SliceBorder = 28f;
        back.Color = PanelColour;
        back.Size = new Vector2(900f, 580f);
        Text(world, panel, "trackpickertitle", "Tracks", new Vector3(0f, 245f, 0f), new Vector2(600f, 44f), 34, Accent);
        var close = Button(world, panel, "trackpickerclose", "Back [" + UiButton.KeyName(Key.Backspace) + "]", new Vector3(330f, 245f, 0f), new Vector2(190f, 50f), Grey, 22);
        close.Keys.Add(Key.Backspace);
        close.OnClick.Add(new UiBinding(() => panel.LocalPosition = Parked));

        // The picker is made first because the row takes its place, names and handlers from it.
        // Lava and drift share one layout through their common type levelpicker.
        LevelRow(world, panel, world.CreateObject("lavapicker", panel).AddComponent<selectlavalevel>(), "Lava", 160f, Lava);
        LevelRow(world, panel, world.CreateObject("driftpicker", panel).AddComponent<selectdriftlevel>(), "Drift", 75f, Oil);

        Text(world, panel, "mapstitle", "Maps", new Vector3(0f, -5f, 0f), new Vector2(600f, 34f), 26, Accent);
        // Counts to Tracks.Count inclusive, as 0 is the town and the tracks start at 1. Three in a
        // row, with whole-number division for the line: n = 4 lands at (0, -132).
        for (int n = 0; n <= Tracks.Count; n++)
            MapButton(world, panel, n, new Vector3((n % 3 - 1) * 285f, -60f - n / 3 * 72f, 0f));

        // a tab under the race menu: the pickers are for the moments the race menu is up
        var menu = world.Find("scoremenu") ?? canvas;
        // As a child of the race menu the tab comes and goes with it. If there is no "scoremenu"
        // it hangs on the canvas instead.
        var open = Button(world, menu, "trackpickerbutton", "Tracks [" + UiButton.KeyName(OpenKey) + "]", new Vector3(0f, -265f, 0f), new Vector2(230f, 46f), Grey, 22);
        open.Keys.Add(OpenKey);
        open.OnClick.Add(new UiBinding(() => panel.LocalPosition = Vector3.Zero));
    }

    /// <summary>
    /// Fills one line of the panel: title at the left, the level between its two arrows, and Ride
    /// at the right.
    /// </summary>
    private static void LevelRow(World world, SceneObject panel, levelpicker picker, string title, float y, Color colour)
    {
        var o = picker.Object;
        // The picker's object holds just the two arrows, as children 0 and 1. Title, level and
        // Ride are children of the panel, so they need the row's y themselves and do not follow if
        // the picker is moved.
        o.LocalPosition = new Vector3(0f, y, 0f);
        // child 0 minus, child 1 plus
        var minus = Button(world, o, o.Name + "minus", "<", new Vector3(-150f, 0f, 0f), new Vector2(70f, 62f), colour, 34);
        minus.OnClick.Add(new UiBinding(picker, nameof(levelpicker.minuslevel)));
        var plus = Button(world, o, o.Name + "plus", ">", new Vector3(150f, 0f, 0f), new Vector2(70f, 62f), colour, 34);
        plus.OnClick.Add(new UiBinding(picker, nameof(levelpicker.pluslevel)));
        Text(world, panel, o.Name + "title", title, new Vector3(-330f, y, 0f), new Vector2(160f, 44f), 30, Color.White);
        // The picker supplies the name of its own label; the text starts empty.
        Text(world, panel, picker.labelname, "", new Vector3(0f, y, 0f), new Vector2(220f, 44f), 28, Accent);
        var ride = Button(world, panel, o.Name + "ride", "Ride", new Vector3(330f, y, 0f), new Vector2(160f, 62f), Green, 28);
        // the panel goes first: an in-place restart rides on at once
        ride.OnClick.Add(new UiBinding(() => panel.LocalPosition = Parked));
        // Must stay the second handler, after the one that parks the panel.
        ride.OnClick.Add(new UiBinding(picker, nameof(levelpicker.click)));
    }

    /// <summary>
    /// The town and the tracks share this layout; n = 0 differs in its caption, its price text and
    /// in when the panel closes.
    /// </summary>
    private static void MapButton(World world, SceneObject panel, int n, Vector3 at)
    {
        // Looks has no entry for the town, so track n reads index n - 1. The first letter is
        // raised with invariant rules, so the caption is the same under every system language; an
        // empty look would fail at [0].
        string look = n == 0 ? "Old town" : char.ToUpperInvariant(Tracks.Looks[n - 1][0]) + Tracks.Looks[n - 1][1..];
        var button = Button(world, panel, "map" + n + "button", "", at, new Vector2(270f, 62f), Grey, 22);
        // the caption made by Button is child 0; then the price and the second line
        button.Object.GetChild(0).GetComponent<UiText>()!.Text = look;
        // Leaves the right side to the price and the note, which cover x from 25 to 135, the
        // button's edge.
        button.Object.GetChild(0).LocalPosition = new Vector3(-45f, 0f, 0f);
        var track = button.Object.AddComponent<selecttrack>();
        track.maanumero = n;
        track.prize = MapPrice;
        // Invariant digits without grouping, so the price reads 10000 in every culture.
        Text(world, button.Object, "map" + n + "price", n == 0 ? "" : track.prize.ToString(CultureInfo.InvariantCulture), new Vector3(80f, 8f, 0f), new Vector2(110f, 28f), 20, Accent);
        Text(world, button.Object, "map" + n + "note", n == 0 ? "free" : "coins", new Vector3(80f, -14f, 0f), new Vector2(110f, 22f), 15, new Color(1f, 1f, 1f, 0.6f));
        // Runs before the track's own click and so sees the state from before the tap: an unlocked
        // map or the town closes the panel, a locked one leaves it open.
        button.OnClick.Add(new UiBinding(() => { if (track.unlocked == 1 || n == 0) panel.LocalPosition = Parked; }));
        button.OnClick.Add(new UiBinding(track, nameof(selecttrack.click)));
    }

    // Houses beyond the far side of the strip, off until the town's `maa` asks for them.
    private static void TownDressing(World world)
    {
        // The master stays active and holds the component, while the dressing is a child that can
        // be hidden by itself.
        var master = world.CreateObject("townmaster");
        master.AddComponent<townmaster>();
        var town = world.CreateObject("town dressing", master);
        var houses = new MeshBuilder();
        var roofs = new MeshBuilder();
        // A fixed seed gives the same street on every run. Each house draws width, height and
        // colour in that order, so an added draw changes the houses after it.
        var rng = new Random(77);
        // Starts 40 before the strip's origin and runs up to 120 past the quarter mile, so the row
        // does not end in plain view of either end.
        for (float x = -40f; x < Tracks.QuarterMile + 120f; x += 14f)
        {
            // Widths lie between 8 and 12 at a step of 14, which leaves a gap of at least 2
            // between neighbours; heights lie between 5 and 14.
            float w = 8f + (float)rng.NextDouble() * 4f, h = 5f + (float)rng.NextDouble() * 9f, d = 8f;
            // Positions are box centres: half the height lifts the floor to the origin's level,
            // and half the depth keeps the front wall 24 from the road edge whatever the depth is.
            var at = Tracks.Origin + new Vector3(x, h / 2f, -Tracks.RoadHalfWidth - 24f - d / 2f);
            houses.Append(Mesh.Box(1f), at, Quaternion.Identity, new Vector3(w, h, d), Color.Hex(rng.Next(2) == 0 ? 0xC9B79Cu : 0xA8B4C0u));
            // The slab is 0.6 thick, so a centre 0.3 above the wall top rests it exactly there.
            // The extra 0.6 in width and depth makes an overhang of 0.3 on each side.
            roofs.Append(Mesh.Box(1f), at + new Vector3(0f, h / 2f + 0.3f, 0f), Quaternion.Identity, new Vector3(w + 0.6f, 0.6f, d + 0.6f), Color.White);
        }
        // The houses are gathered into one mesh. Their two wall colours were given box by box, so
        // the material stays white; the roofs do the reverse, white boxes with a coloured
        // material.
        MeshRenderer.Attach(world.CreateObject("town houses", town), houses.Build("town houses"), new Material("town walls", Color.White) { Glossiness = 0.1f });
        MeshRenderer.Attach(world.CreateObject("town roofs", town), roofs.Build("town roofs"), new Material("town roofs", Color.Hex(0x8A3B2E)) { Glossiness = 0.2f });
        TownProps.Build(world, town);
        // Switched off last, once houses, roofs and props all hang under it, so that one switch
        // hides or shows them together.
        town.SetActive(false);
    }

    private static UiButton Button(World world, SceneObject parent, string name, string caption, Vector3 at, Vector2 size, Color colour, int fontSize) =>
        LevelMenu.Button(world, parent, name, caption, at, size, colour, fontSize);

    /// <summary>
    /// Drops the label that LevelMenu returns; it is found later by its object name if needed.
    /// </summary>
    private static void Text(World world, SceneObject parent, string name, string text, Vector3 at, Vector2 size, int fontSize, Color colour) =>
        LevelMenu.Label(world, parent, name, text, at, size, fontSize, colour);
}
