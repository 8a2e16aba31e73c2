/*
 * Builds the drag career's menus from code and ties their buttons to one startsingleplayer
 * component. Build makes the window and its stepper first, then calls List, which lays out the
 * grid through LevelButton and returns the content object that the component keeps in
 * contentlevels. Panels are put away by moving them to Parked, so a close button only sets a
 * position. The star pictures are computed in memory by Star and Inside and shared by the level
 * buttons. Button and Label also serve other scenes, so a change to them shows beyond this menu.
 */
using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The drag career's two panels under the garage's "Canvas": the level window "levelwindow" (stepper and
/// start, on "singleplayeriin") and the level list "levelwindow2" with its 500 level buttons in a scroll
/// view. Both start parked off screen; menu code 1 brings the window on, its list button the list.
/// </summary>
public static class LevelMenu
{
    /// <summary>
    /// LastLevel is a zero-based index, so the count is one more.
    /// </summary>
    public const int Levels = startsingleplayer.LastLevel + 1;
    public const int Columns = 5;
    /// <summary>One row of five levels is this share of the screen height, as the list's scroll step assumes.</summary>
    public static float RowPitch => startsingleplayer.ScrollPerRow * RaceHud.ReferenceHeight;
    /// <summary>
    /// Five columns at this pitch have their centres from -430 to 430. With buttons 196 wide the
    /// grid takes 1056 of the viewport's 1110 and leaves 19 between neighbours.
    /// </summary>
    public const float ColumnPitch = 215f;
    public static readonly Vector2 ButtonSize = new(196f, 112f);
    public static readonly Vector2 ViewportSize = new(1110f, 500f);
    /// <summary>
    /// Far enough to the side to be out of view. Panel starts each panel here and the close buttons
    /// send it back.
    /// </summary>
    public static readonly Vector3 Parked = new(9990f, 0f, 0f);

    private static readonly Color PanelColour = new(0.06f, 0.07f, 0.09f, 1f);
    private static readonly Color Accent = new(1f, 0.86f, 0.2f);
    private static readonly Color Open = Color.Hex(0x2F6FB8);

    /// <summary>
    /// Lazy puts off drawing until a star is first needed, and afterwards the same sprite is handed
    /// out for all the buttons.
    /// </summary>
    private static readonly Lazy<Sprite> LitStar = new(() => Star(Color.Hex(0xFFC82E), "lit star"));
    private static readonly Lazy<Sprite> DarkStar = new(() => Star(new Color(0.25f, 0.27f, 0.32f, 0.9f), "unlit star"));

    public static Sprite LitStarSprite => LitStar.Value;
    public static Sprite DarkStarSprite => DarkStar.Value;

    /// <summary>Builds both panels under the canvas; returns the level window's component.</summary>
    public static startsingleplayer Build(World world, SceneObject canvas)
    {
        var window = Panel(world, canvas, "levelwindow", new Vector2(640f, 420f), "Drag career");

        var stepper = world.CreateObject("singleplayeriin", window);
        stepper.LocalPosition = new Vector3(0f, 40f, 0f);
        var career = stepper.AddComponent<startsingleplayer>();
        // child 0: the stepper's backdrop, 1: the label, 2: plus, 3: minus
        var back = world.CreateObject("levelstepperback", stepper);
        var backImage = back.AddComponent<UiImage>();
        backImage.Sprite = RaceHud.PanelSprite;
        backImage.SliceBorder = 24f;
        backImage.Color = new Color(1f, 1f, 1f, 0.08f);
        backImage.Size = new Vector2(520f, 110f);
        // The backdrop reaches 260 to each side and so lies behind the plus and minus buttons at
        // 200; it must not count as a hit target.
        backImage.RaycastTarget = false;
        var label = world.CreateObject("levelsteppertext", stepper).AddComponent<UiText>();
        label.Size = new Vector2(300f, 80f);
        label.FontSize = 46;
        label.Color = Accent;
        // Shows level 1 at the start, in the language read from the store.
        label.Text = Texts.Line("Level {0}", language.Current(world.Store), 1);
        var plus = Button(world, stepper, "levelplus", ">\n[" + UiButton.KeyName(Key.Right) + "]", new Vector3(200f, 0f, 0f), new Vector2(120f, 90f), Open, 24);
        plus.OnClick.Add(new UiBinding(career, nameof(startsingleplayer.plus)));
        plus.Keys.Add(Key.Right);
        var minus = Button(world, stepper, "levelminus", "<\n[" + UiButton.KeyName(Key.Left) + "]", new Vector3(-200f, 0f, 0f), new Vector2(120f, 90f), Open, 24);
        minus.OnClick.Add(new UiBinding(career, nameof(startsingleplayer.minus)));
        minus.Keys.Add(Key.Left);

        var start = Button(world, window, "levelstartbutton", "Race [" + UiButton.KeyName(Key.Enter) + "]", new Vector3(0f, -85f, 0f), new Vector2(280f, 80f), Color.Hex(0x2E9E4A), 34);
        start.OnClick.Add(new UiBinding(career, nameof(startsingleplayer.singleplayeriin)));
        start.Keys.Add(Key.Enter);
        var all = Button(world, window, "levellistbutton", "All levels", new Vector3(-150f, -170f, 0f), new Vector2(250f, 60f), Color.Hex(0x3A4150), 26);
        all.OnClick.Add(new UiBinding(career, nameof(startsingleplayer.showmenu2)));
        var close = Button(world, window, "levelwindowclose", "Back", new Vector3(150f, -170f, 0f), new Vector2(250f, 60f), Color.Hex(0x3A4150), 26);
        // Closing is only a move: nothing is destroyed or reset, so the stepper keeps its state
        // for the next opening.
        close.OnClick.Add(new UiBinding(() => window.LocalPosition = Parked));

        // The component needs the list's content object, so the list is built before the component
        // is returned to the caller.
        career.contentlevels = List(world, canvas, career);
        return career;
    }

    private static SceneObject List(World world, SceneObject canvas, startsingleplayer career)
    {
        var list = Panel(world, canvas, "levelwindow2", new Vector2(1200f, 660f), "Choose a level");
        var close = Button(world, list, "levellistclose", "Back [" + UiButton.KeyName(Key.Backspace) + "]", new Vector3(470f, 282f, 0f), new Vector2(180f, 56f), Color.Hex(0x3A4150), 24);
        close.OnClick.Add(new UiBinding(() => list.LocalPosition = Parked));
        close.Keys.Add(Key.Backspace);

        var viewport = world.CreateObject("Viewportlevels", list);
        viewport.LocalPosition = new Vector3(0f, -30f, 0f);
        var scrollObject = world.CreateObject("levelscroll", viewport);
        var scroll = scrollObject.AddComponent<UiScroll>();
        scroll.Size = ViewportSize;
        scroll.WheelStep = RowPitch / 2f;

        var content = world.CreateObject("contentlevels", scrollObject);
        // the content hangs from the viewport's top edge; its size lets a drag stop at both ends
        content.LocalPosition = new Vector3(0f, ViewportSize.Y / 2f, 0f);
        // A fully transparent image that exists to give the content a size for the scroll view.
        var area = content.AddComponent<UiImage>();
        area.Color = Color.Clear;
        area.Pivot = new Vector2(0.5f, 1f);
        // Integer division rounded up, so a last row that is only partly filled still counts: 500
        // levels give 504 / 5 = 100 rows, and 501 would give 505 / 5 = 101.
        int rows = (Levels + Columns - 1) / Columns;
        area.Size = new Vector2(ViewportSize.X, rows * RowPitch);
        area.RaycastTarget = false;
        scroll.Content = content;

        for (int i = 0; i < Levels; i++) LevelButton(world, content, i);
        // shown by the list button, after the buttons are filled in
        scrollObject.SetActive(false);
        return content;
    }

    /// <summary>
    /// The index i counts from zero in the object's name and grid place, while the number shown to
    /// the player is i + 1.
    /// </summary>
    private static void LevelButton(World world, SceneObject content, int i)
    {
        int row = i / Columns, col = i % Columns;
        var o = world.CreateObject("levelbutton" + i, content);
        // Columns are centred on zero and rows go down from the content's top edge, with half a
        // pitch added so that the first row lies wholly below it. For i = 7, row is 1 and col is
        // 2, which gives x = 0 and y = -1.5 * RowPitch.
        o.LocalPosition = new Vector3((col - (Columns - 1) / 2f) * ColumnPitch, -(row + 0.5f) * RowPitch, 0f);
        var button = o.AddComponent<UiButton>();
        button.Sprite = RaceHud.ButtonSprite;
        button.SliceBorder = 24f;
        button.Color = Open;
        button.Size = ButtonSize;
        // locked until the save store says otherwise
        button.Interactable = false;
        button.DisabledTint = new Color(0.45f, 0.45f, 0.5f, 0.7f);
        var level = o.AddComponent<levelbutton>();
        level.star = LitStarSprite;
        // Both handlers are bound up front, so opening a level later takes only a change of
        // Interactable and no new wiring.
        button.OnClick.Add(new UiBinding(level, nameof(levelbutton.click)));
        button.OnBlockedClick.Add(new UiBinding(level, nameof(levelbutton.locked)));

        var number = world.CreateObject("levelnumber", o).AddComponent<UiText>();
        number.Object.LocalPosition = new Vector3(0f, 16f, 0f);
        number.Size = new Vector2(ButtonSize.X, 50f);
        number.FontSize = 36;
        number.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (int s = 0; s < 3; s++)
        {
            var star = world.CreateObject("levelstar" + (s + 1), o);
            // The three stars stand at x = -40, 0 and 40 under the number, and all begin unlit.
            star.LocalPosition = new Vector3((s - 1) * 40f, -30f, 0f);
            var image = star.AddComponent<UiImage>();
            image.Sprite = DarkStarSprite;
            image.Size = new Vector2(34f, 34f);
            image.RaycastTarget = false;
        }
    }

    // ---- pieces ----

    private static SceneObject Panel(World world, SceneObject canvas, string name, Vector2 size, string title)
    {
        var panel = world.CreateObject(name, canvas);
        panel.LocalPosition = Parked;
        var backdrop = panel.AddComponent<UiImage>();
        backdrop.Sprite = RaceHud.PanelSprite;
        backdrop.SliceBorder = 28f;
        backdrop.Color = PanelColour;
        backdrop.Size = size;
        var heading = world.CreateObject(name + "title", panel);
        // The title hangs 42 below the top edge whatever the panel's height: y is 168 for the
        // level window and 288 for the list.
        heading.LocalPosition = new Vector3(0f, size.Y / 2f - 42f, 0f);
        var text = heading.AddComponent<UiText>();
        text.Size = new Vector2(size.X - 40f, 50f);
        text.FontSize = 36;
        text.Color = Accent;
        text.Text = title;
        return panel;
    }

    /// <summary>A text label; hits false lets clicks and keys through it to what lies under.</summary>
    public static UiText Label(World world, SceneObject parent, string name, string text, Vector3 at, Vector2 size, int fontSize, Color colour,
        TextAlign align = TextAlign.MiddleCenter, bool hits = true)
    {
        var o = world.CreateObject(name, parent);
        o.LocalPosition = at;
        var t = o.AddComponent<UiText>();
        t.Size = size;
        t.FontSize = fontSize;
        t.Color = colour;
        t.Alignment = align;
        t.Text = text;
        if (!hits) t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// Makes the button and its caption as a child object of the same size. No key or click handler
    /// is set here; the caller adds them to the returned button.
    /// </summary>
    public static UiButton Button(World world, SceneObject parent, string name, string caption, Vector3 at, Vector2 size, Color colour, int fontSize)
    {
        var o = world.CreateObject(name, parent);
        o.LocalPosition = at;
        var button = o.AddComponent<UiButton>();
        button.Sprite = RaceHud.ButtonSprite;
        button.SliceBorder = 24f;
        button.Color = colour;
        button.Size = size;
        var label = world.CreateObject(name + "text", o).AddComponent<UiText>();
        label.Size = size;
        label.FontSize = fontSize;
        label.Text = caption;
        return button;
    }

    /// <summary>A five-pointed star with soft edges.</summary>
    private static Sprite Star(Color colour, string name)
    {
        const int size = 64;
        var t = new ImageTexture(size, size, name);
        var corners = new Vector2[10];
        for (int k = 0; k < 10; k++)
        {
            // Ten corners 36 degrees apart, starting at the upright tip and alternating between
            // outer radius 30.72 and inner radius 12.8 pixels.
            float a = MathF.PI / 2f + k * MathF.PI / 5f, r = k % 2 == 0 ? 0.48f : 0.2f;
            // The negated sine puts the first tip at a small y. The star reaches 30.72 above its
            // centre but only about 24.9 below, so the centre is moved 2 pixels to balance it in
            // the square.
            corners[k] = new Vector2(MathF.Cos(a), -MathF.Sin(a)) * r * size + new Vector2(size / 2f, size / 2f + 2f);
        }
        t.Fill((x, y) =>
        {
            // four samples per pixel for the edge
            int inside = 0;
            for (int s = 0; s < 4; s++)
                if (Inside(corners, new Vector2(x + 0.25f + 0.5f * (s % 2), y + 0.25f + 0.5f * (s / 2)))) inside++;
            // Alpha follows the share of samples covered: 3 of 4 with a colour alpha of 0.9 gives
            // 0.675.
            return inside == 0 ? Color.Clear : colour.WithAlpha(colour.A * inside / 4f);
        });
        return new Sprite(t, name);
    }

    /// <summary>
    /// Even-odd test: a ray from p towards larger x flips the result at each edge it crosses, so an
    /// odd number of crossings means inside. This also works for the star's inward corners.
    /// </summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        // j trails i by one and starts at the last corner, so the edge that closes the polygon is
        // tested too.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // The first condition must stay first: it holds only when the edge's ends lie on
            // different sides of p.Y, so b.Y - a.Y is never zero in the division. Horizontal edges
            // are skipped by it.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
