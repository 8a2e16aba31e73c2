/*
 * Builds the two panels of the parts shop and connects their buttons to the components that pick,
 * fit and tune parts. Build sets up the part descriptions and the anchor "menuparent2" first, then
 * TypeMenu and VariantMenu, which both leave their panels at showoptions2.Aside, out of the way
 * until they are opened. Each button object carries the component that answers it, so a part type,
 * a variant or a tuning kind is stored on the button itself. Child order and object names are part
 * of the contract with those components, so keep them when changing the layout.
 */
using System.Numerics;
using Engine;
using Game.Content;

namespace Game.Scenes;

/// <summary>
/// The garage's parts shop: "partsmenu" on the right with the eighteen part-type buttons and the tuning
/// buttons of the moped to ride, and "partsmenu2" top left with the five variants, the description and the
/// save button "savepartsbutton". The moped sheet stays readable beside both, under the variant menu.
/// </summary>
public static class PartsShop
{
    /// <summary>Where the variant menu opens: top left, above the moped sheet.</summary>
    public static readonly Vector3 VariantPlace = new(-475f, 178f, 0f);

    /// <summary>The part-type keys, type 1 first.</summary>
    public static readonly Key[] TypeKeys =
    {
        Key.A, Key.C, Key.D, Key.E, Key.F, Key.G, Key.I, Key.J, Key.K,
        Key.L, Key.N, Key.O, Key.P, Key.Q, Key.R, Key.T, Key.U, Key.V,
    };

    /// <summary>The tuning rows: name, kind, ten levels or five, raise key, tune-down key.</summary>
    public static readonly (string name, int isrpm, bool ten, Key raise, Key lower)[] Tuning =
    {
        ("Motor", 0, true, Key.W, Key.D6),
        ("Suspension", 2, true, Key.X, Key.D7),
        ("Turbo", 3, true, Key.Y, Key.D8),
        ("Rev limit", 3, false, Key.Z, Key.D9),
    };

    private static readonly Color Panel = new(0.06f, 0.07f, 0.09f, 0.92f);
    private static readonly Color Accent = new(1f, 0.86f, 0.2f);
    private static readonly Color Blue = Color.Hex(0x2F6FB8);
    private static readonly Color Grey = Color.Hex(0x3A4150);
    private static readonly Color Green = Color.Hex(0x2E9E4A);

    /// <summary>
    /// Needs a store that can be read, for the language and for the moped to ride, and the canvas
    /// to hang the panels on.
    /// </summary>
    public static void Build(World world, SceneObject canvas)
    {
        // The language is read once, here, when the shop is built.
        world.CreateObject("partsinfoo", canvas).AddComponent<partsinfoo>().Describe(language.Current(world.Store));
        // An empty object that marks the opening place; the variant panel itself starts aside and
        // is not its child.
        var anchor = world.CreateObject("menuparent2", canvas);
        anchor.LocalPosition = VariantPlace;
        TypeMenu(world, canvas);
        VariantMenu(world, canvas);
    }

    /// <summary>
    /// The type buttons, the tuning rows and Done share one tall panel, each at fixed heights, so a
    /// further row of types would run into the tuning title.
    /// </summary>
    private static void TypeMenu(World world, SceneObject canvas)
    {
        // reaches from the purses down to the bottom edge: the types above, the tuning below
        var panel = Backdrop(world, canvas, "partsmenu", showoptions2.Aside, new Vector2(330f, 578f), pivotY: 0.555f);
        LevelMenu.Label(world, panel, "partsmenutitle", "Parts", new Vector3(0f, 232f, 0f), new Vector2(300f, 34f), 28, Accent);
        // TypeKeys and PartDescriptions.TypeNames are read with the same index, so both need at
        // least PartsDressing.Types entries or the build stops with an index error.
        for (int i = 0; i < PartsDressing.Types; i++)
        {
            // Three columns, filled row by row through whole-number division: i = 0 gives (-104,
            // 190), i = 4 gives (0, 140) and i = 17 gives (104, -60).
            var at = new Vector3((i % 3 - 1) * 104f, 190f - (i / 3) * 50f, 0f);
            // Object names count from 1 but the stored type counts from 0: "partstype1", on key A,
            // passes 0.
            var button = Button(world, panel, "partstype" + (i + 1), PartDescriptions.TypeNames[i] + "\n[" + UiButton.KeyName(TypeKeys[i]) + "]",
                TypeKeys[i], at, new Vector2(100f, 46f), Blue, 15);
            var type = button.Object.AddComponent<showpartsselect>();
            type.parttypeis = i;
            button.OnClick.Add(new UiBinding(type, nameof(showpartsselect.selectpartss)));
        }
        LevelMenu.Label(world, panel, "tuningtitle", "Tuning", new Vector3(0f, -104f, 0f), new Vector2(300f, 26f), 20, Accent);
        // A stored number outside the range is pulled to the nearest end, so -1 becomes 0. It is
        // read once and handed to each tuning row.
        int mopo = Math.Clamp(world.Store.GetInt("mopo"), 0, rendercamera.Last);
        // The shift of -38 centres a row together with its tune-down button: the row then covers x
        // from -160 to 160 in a panel 165 wide to each side.
        for (int i = 0; i < Tuning.Length; i++) TuningRow(world, panel, i, mopo, new Vector3(-38f, -138f - i * 40f, 0f));
        var done = Button(world, panel, "partsclose", "Done [" + UiButton.KeyName(Key.Backspace) + "]", Key.Backspace,
            new Vector3(0f, -294f, 0f), new Vector2(200f, 40f), Grey, 18);
        // The number 2 goes with this menu; the paint panel's Done button uses 3 with the same
        // method.
        var router = done.Object.AddComponent<showoptions2>();
        router.shownumber = 2;
        done.OnClick.Add(new UiBinding(router, nameof(showoptions2.hideoptions)));
    }

    // Children: 0 the price, 1 the name, 2 the level, 3 the tune-down button.
    private static void TuningRow(World world, SceneObject panel, int i, int mopo, Vector3 at)
    {
        var (name, isrpm, ten, raise, lower) = Tuning[i];
        // Turbo and the rev limit both have kind 3, so the kind alone does not name a row. The
        // flag for ten levels picks the class that names it, and the five-level rows add a "5" at
        // the end.
        var o = world.CreateObject(ten ? "tune" + buyupgrade.Kind(isrpm) : "tune" + buyupgrade2.Kind(isrpm) + "5", panel);
        o.LocalPosition = at;
        // Put together by hand instead of through Button, because that helper makes a caption as
        // child 0, the place the price must have here.
        var button = o.AddComponent<UiButton>();
        button.Sprite = RaceHud.ButtonSprite;
        button.SliceBorder = 16f;
        button.Color = Green;
        button.Size = new Vector2(244f, 36f);
        button.Keys.Add(raise);
        LevelMenu.Label(world, o, o.Name + "price", "", new Vector3(76f, 0f, 0f), new Vector2(70f, 30f), 15, Accent, TextAlign.MiddleRight);
        LevelMenu.Label(world, o, o.Name + "name", name + " [" + UiButton.KeyName(raise) + "]", new Vector3(-56f, 0f, 0f), new Vector2(124f, 30f), 14, Color.White, TextAlign.MiddleLeft);
        LevelMenu.Label(world, o, o.Name + "level", "", new Vector3(14f, 0f, 0f), new Vector2(52f, 30f), 14, Color.White);
        // Sits beside the row, not on it: the row ends at x = 122 and this button starts at 162 -
        // 36 = 126. It is still the row's child, so it moves and hides with it.
        var down = Button(world, o, o.Name + "down", "-[" + UiButton.KeyName(lower) + "]", lower, new Vector3(162f, 0f, 0f), new Vector2(72f, 36f), Grey, 15);
        // Hidden from the start; nothing in this class shows it again.
        down.Object.SetActive(false);
        if (ten)
        {
            var b = o.AddComponent<buyupgrade>();
            b.isrpm = isrpm;
            b.bikenumber = mopo;
            button.OnClick.Add(new UiBinding(b, nameof(buyupgrade.click)));
            // Ten-level rows tune down through a component of their own on the down button. It is
            // given neither kind nor moped here; its tie to the row is its place as a child.
            var minus = down.Object.AddComponent<minuslevel>();
            down.OnClick.Add(new UiBinding(minus, nameof(minuslevel.click)));
        }
        else
        {
            var b = o.AddComponent<buyupgrade2>();
            b.isrpm = isrpm;
            b.bikenumber = mopo;
            button.OnClick.Add(new UiBinding(b, nameof(buyupgrade2.click)));
            // Five-level rows need no second component: the one that raises the level also lowers
            // it, so kind and moped number are set once.
            down.OnClick.Add(new UiBinding(b, nameof(buyupgrade2.minuspower)));
        }
    }

    /// <summary>
    /// The variant buttons are made first, so that they hold children 0 to 4; the description and
    /// the save button must stay after them.
    /// </summary>
    private static void VariantMenu(World world, SceneObject canvas)
    {
        var panel = Backdrop(world, canvas, "partsmenu2", showoptions2.Aside, new Vector2(300f, 168f), pivotY: 0.5f);
        // children 0..4: the variants, their colour the fitted mark; variants 3 to 5 open as lower ones are owned
        for (int v = 1; v <= PartsDressing.Variants; v++)
        {
            // the function keys: the number keys belong to the tabs, which stay on screen
            var key = Key.F1 + (v - 1);
            // Centres the five buttons on the middle one: v = 1 on F1 sits at x = -112, v = 3 at 0
            // and v = 5 on F5 at 112.
            var button = Button(world, panel, "buyparts" + v, v + "\n[" + UiButton.KeyName(key) + "]", key,
                new Vector3((v - 3) * 56f, 52f, 0f), new Vector2(52f, 52f), showpartsselect.Yellow, 16);
            // Dark text, to be readable on the yellow button.
            button.Object.GetChild(0).GetComponent<UiText>()!.Color = Color.Hex(0x15171C);
            button.Interactable = v <= 2;
            // Takes the variant counted from 1, unlike the part type, which counts from 0.
            var select = button.Object.AddComponent<selectparts>();
            select.number = v;
            button.OnClick.Add(new UiBinding(select, nameof(selectparts.select2)));
        }
        LevelMenu.Label(world, panel, "partinfotext", "", new Vector3(0f, -8f, 0f), new Vector2(284f, 56f), 15, Color.White);
        var save = Button(world, panel, "savepartsbutton", "Fit [" + UiButton.KeyName(Key.Enter) + "]", Key.Enter,
            new Vector3(0f, -60f, 0f), new Vector2(200f, 38f), Green, 17);
        // Moves the caption left to free the right end of the 200 wide button, where the price
        // covers x from 36 to 96.
        save.Object.GetChild(0).LocalPosition = new Vector3(-30f, 0f, 0f);
        // child 1: the price
        LevelMenu.Label(world, save.Object, "savepartsprice", "", new Vector3(66f, 0f, 0f), new Vector2(60f, 30f), 17, Accent);
        var parts = save.Object.AddComponent<saveparts>();
        save.OnClick.Add(new UiBinding(parts, nameof(saveparts.saveparts2)));
    }

    // ---- pieces ----

    private static SceneObject Backdrop(World world, SceneObject parent, string name, Vector3 at, Vector2 size, float pivotY)
    {
        var panel = world.CreateObject(name, parent);
        panel.LocalPosition = at;
        var image = panel.AddComponent<UiImage>();
        image.Sprite = RaceHud.PanelSprite;
        image.SliceBorder = 28f;
        image.Color = Panel;
        image.Size = size;
        // With 0.555 of a height of 578, the type panel reaches about 321 below its origin and 257
        // above. That takes in the lower edge of Done at -314 and the upper edge of the title at
        // 249. The variant menu uses 0.5 and is centred.
        image.Pivot = new Vector2(0.5f, pivotY);
        return panel;
    }

    /// <summary>
    /// Ties the key to the button as it is made; the caption has to name the same key, since the
    /// two are passed separately.
    /// </summary>
    private static UiButton Button(World world, SceneObject parent, string name, string caption, Key key, Vector3 at, Vector2 size, Color colour, int fontSize)
    {
        var button = LevelMenu.Button(world, parent, name, caption, at, size, colour, fontSize);
        button.Keys.Add(key);
        return button;
    }
}
