/*
 * Sets up the garage's language and settings on a scene whose panels already exist. Build is the
 * way in: it renames labels, adds the hint, creates the language component with its six tables,
 * and then hands that component to the language menu before it builds the settings and the gear
 * button. Clicks run through UiBinding, which pairs a component with a method name, so the nameof
 * strings are the only link between a button and what it does. The class keeps no state of its
 * own: what it makes lives in the world as objects and components, found again by name.
 */
using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The garage's language and settings: the labels take the names the language tables write into, the
/// language menu's six buttons, the settings panel (graphics, mute, expert mode), the expert-mode gear
/// button on the Garage tab and the first visit's hint.
/// </summary>
public static class GarageMenus
{
    private static readonly Color Accent = new(1f, 0.86f, 0.2f);
    /// <summary>
    /// Settings buttons take this as their colour, while the language buttons have it drawn into
    /// their sprite and stay white themselves.
    /// </summary>
    private static readonly Color Blue = Color.Hex(0x2F6FB8);
    private static readonly Color Grey = Color.Hex(0x3A4150);

    /// <summary>Garage labels and the names the language tables know them by.</summary>
    private static readonly (string label, string name)[] Names =
    {
        ("scalespeedname", "text0a"), ("scaleaccname", "text1a"), ("scalewheeliename", "text2a"), ("scalegripname", "text3a"),
        ("racepohjatitle", "Text9a"), ("dragcareerbuttontext", "text12a"), ("multiplayeriintext", "text13a"),
        ("boostertitle", "text14a"), ("booster1text", "boost1text"), ("booster2text", "boost2text"), ("booster3text", "boost3text"),
        ("namebuttontext", "text16a"), ("languagebuttontext", "text17a"), ("languagemenutitle", "text18a"),
        ("nametitle", "nametext2"), ("nameclosetext", "savetext1"), ("gototestdrive2text", "text20a"),
        ("statsbuttontext", "text21a"), ("rankingsbuttontext", "text22a"), ("racetabtext", "text23a"),
        ("shopbuttontext", "text24a"), ("customtabtext", "text25a"), ("statstabtext", "text26a"),
        ("upgradesbuttontext", "text27a"), ("partsbuttontext", "text28a"), ("openpaintmenutext", "text29a"),
        ("sellbuttontext", "text30a"), ("settingsbuttontext", "text31a"), ("mopoinfotitle", "text32a"),
        ("primarybackbuttontext", "text33a"),
    };

    // not Q: the race tab's timed challenge, which stays on screen beside the settings
    public const Key GraphicsKey = Key.F;

    /// <summary>
    /// Expects Canvas, languagemenu, settingsmenu and kustompohja to be in the world already. The
    /// other objects it looks up may be missing and are then passed over.
    /// </summary>
    public static void Build(World world)
    {
        // Renames the object itself, so later lookups have to use the second name:
        // "shopbuttontext" is found as "text24a" from here on. A label the scene lacks is skipped.
        foreach (var (label, name) in Names)
            if (world.Find(label) is { } o) o.Name = name;
        // the upgrade rows' kind labels keep their key after the caption
        for (int n = 1; n <= 5; n++)
            if (world.Find("up" + n + "name")?.GetComponent<UiText>() is { } kind) kind.Text = kind.Text.Replace(" [", "\n[");

        // The ! is no runtime check; the canvas must have been built before this runs.
        var c = world.Find("Canvas")!;
        Hint(world, c);
        // The one instance filled here is also what the six language buttons call, so it has to
        // exist before LanguageMenu runs.
        var tables = world.CreateObject("language", c).AddComponent<language>();
        // Another language needs a table here, and also a method name in the ops array of
        // LanguageMenu, which is read by the same count.
        tables.names1 = Texts.Table(Texts.Garage, 1);
        tables.names2 = Texts.Table(Texts.Garage, 2);
        tables.names3 = Texts.Table(Texts.Garage, 3);
        tables.names4 = Texts.Table(Texts.Garage, 4);
        tables.names5 = Texts.Table(Texts.Garage, 5);
        tables.names6 = Texts.Table(Texts.Garage, 6);
        LanguageMenu(world, tables);
        SettingsMenu(world);
        GearButton(world);
    }

    /// <summary>
    /// Fills the language panel with a button per language. A press and its release drive the tint
    /// on the button itself, while the finished click goes to the shared language component.
    /// </summary>
    private static void LanguageMenu(World world, language tables)
    {
        var panel = world.Find("languagemenu")!;
        // Clears away the "soon" object, if the scene has one, because the real buttons take its
        // place.
        if (world.Find("languagemenusoon") is { } soon) world.Destroy(soon);
        // over everything else, the first start's hint included
        panel.SetAsLastSibling();
        // Read with the loop counter, so it must hold at least Texts.Languages entries, in the
        // same order as Texts.Names: n = 0 shows the first name and calls language1.
        var ops = new[] { nameof(language.language1), nameof(language.language2), nameof(language.language3), nameof(language.language4), nameof(language.language5), nameof(language.language6) };
        for (int n = 0; n < Texts.Languages; n++)
        {
            // Relies on the function keys having consecutive values in the enum: n = 5 must land
            // on F6.
            var key = Key.F1 + n;
            // Two columns, filled row by row. For n = 3 the remainder is 1, so x is 150, and 3 / 2
            // is 1 in whole numbers, so y is 95 - 80 = 15.
            var at = new Vector3((n % 2 == 0 ? -150f : 150f), 95f - (n / 2) * 80f, 0f);
            var b = Button(world, panel, "language" + (n + 1) + "button", Texts.Names[n], key, at, new Vector2(270f, 64f), Color.White, 24);
            // the colour is in the sprite, so the press tint greys it and the release gives it back
            b.Sprite = SpriteFactory.RoundedRect(96, 96, 30, Blue);
            // A tint component per button, so a press greys just the button it belongs to.
            var tint = b.Object.AddComponent<nappivari>();
            b.OnPress.Add(new UiBinding(tint, nameof(nappivari.clicknow)));
            b.OnRelease.Add(new UiBinding(tint, nameof(nappivari.clicknow2)));
            b.OnClick.Add(new UiBinding(tables, ops[n]));
        }
    }

    /// <summary>
    /// Builds graphics, mute and expert mode into the existing settings panel. Graphics and mute
    /// act at once on their click; expert mode goes through the Save button.
    /// </summary>
    private static void SettingsMenu(World world)
    {
        var panel = world.Find("settingsmenu")!;
        if (world.Find("settingsmenusoon") is { } soon) world.Destroy(soon);

        // The empty caption leaves just the key in the label; the full text replaces it below,
        // once the label has its new name.
        var graphics = Button(world, panel, "graphicsbutton", "", GraphicsKey, new Vector3(-150f, 90f, 0f), new Vector2(270f, 64f), Blue, 22);
        // Counts on LevelMenu.Button making the label as child 0, as do the other GetChild(0)
        // calls here.
        graphics.Object.GetChild(0).Name = "graphicstext";
        graphics.Object.GetChild(0).GetComponent<UiText>()!.Text = "Graphics: High [" + UiButton.KeyName(GraphicsKey) + "]";
        var shadow = graphics.Object.AddComponent<garageshadow>();
        graphics.OnClick.Add(new UiBinding(shadow, nameof(garageshadow.change)));

        var mute = Button(world, panel, "mutebutton", "Mute: Off", Key.V, new Vector3(150f, 90f, 0f), new Vector2(270f, 64f), Blue, 22);
        mute.Object.GetChild(0).Name = "mutetext3";
        var switcher = mute.Object.AddComponent<mutesound>();
        switcher.isgarage = 1;
        mute.OnClick.Add(new UiBinding(switcher, nameof(mutesound.changevoice)));

        // The toggle is a bare box with its label as a separate object. The label is 400 wide
        // around x = -20, so its text starts at -220, just right of the box's edge at -255 + 22 =
        // -233.
        var toggle = world.CreateObject("Toggle", panel);
        toggle.LocalPosition = new Vector3(-255f, 0f, 0f);
        var box = toggle.AddComponent<UiToggle>();
        box.Sprite = SpriteFactory.RoundedRect(48, 48, 10, Color.White);
        box.Size = new Vector2(44f, 44f);
        box.CheckColor = Accent;
        LevelMenu.Label(world, panel, "expertmodetext", "Expert mode: gear tuning", new Vector3(-20f, 0f, 0f), new Vector2(400f, 40f), 22, Color.White, TextAlign.MiddleLeft);
        var save = Button(world, panel, "expertsave", "Save", Key.Z, new Vector3(0f, -80f, 0f), new Vector2(240f, 56f), Grey, 22);
        save.Object.GetChild(0).Name = "expertsavetext";
        // Sits on the panel, above both the toggle and Save. The toggle gets no binding here, so
        // ticking it does not call click; Save does.
        var expert = panel.AddComponent<expertmodee>();
        expert.ready = 1;
        save.OnClick.Add(new UiBinding(expert, nameof(expertmodee.click)));
    }

    /// <summary>In expert mode the Garage tab shows a way straight to the engine's tuning.</summary>
    private static void GearButton(World world)
    {
        // Made a child of the Garage tab's panel so that it moves and hides with that tab.
        var tab = world.Find("kustompohja")!;
        // Created whatever the stored setting is; this method does not decide whether the button
        // shows.
        var gear = Button(world, tab, "gearbutton", "Tuning", Key.E, new Vector3(0f, -140f, 0f), new Vector2(300f, 44f), Grey, 18);
        gear.Object.GetChild(0).Name = "gearbuttontext";
        var router = gear.Object.AddComponent<showoptions2>();
        // showopti picks its target by this number, so it must stay the code showoptions2 uses for
        // the engine's tuning.
        router.shownumber = 4;
        gear.OnClick.Add(new UiBinding(router, nameof(showoptions2.showopti)));
    }

    /// <summary>
    /// Builds the hint panel from nothing: a title, the advice, a blinking key and a button that
    /// dismisses it through the move component.
    /// </summary>
    private static void Hint(World world, SceneObject c)
    {
        var panel = world.CreateObject("hintpanel", c);
        // under every panel a menu opens
        panel.SetAsFirstSibling();
        panel.LocalPosition = new Vector3(-60f, 140f, 0f);
        var image = panel.AddComponent<UiImage>();
        image.Sprite = RaceHud.PanelSprite;
        image.SliceBorder = 28f;
        image.Color = new Color(0.06f, 0.07f, 0.09f, 0.92f);
        image.Size = new Vector2(440f, 150f);
        LevelMenu.Label(world, panel, "hinttitle", "Tip", new Vector3(0f, 50f, 0f), new Vector2(400f, 30f), 24, Accent);
        LevelMenu.Label(world, panel, "hinttext", "Hold Down through the lights,\nlet go just after \"Go!\"", new Vector3(0f, 5f, 0f), new Vector2(420f, 56f), 18, Color.White);
        var ok = Button(world, panel, "hintbutton", "Got it", Key.X, new Vector3(0f, -48f, 0f), new Vector2(180f, 40f), Grey, 18);
        // the Down key blinks as if pressed and let go
        var icon = world.CreateObject("hintkey", panel);
        icon.LocalPosition = new Vector3(-185f, 5f, 0f);
        var key = icon.AddComponent<UiImage>();
        key.Size = new Vector2(34f, 34f);
        // The icon is decoration and must not catch the pointer.
        key.RaycastTarget = false;
        var blink = icon.AddComponent<imagechange>();
        blink.kuva1 = SpriteFactory.RoundedRect(48, 48, 10, Accent);
        blink.kuva2 = SpriteFactory.RoundedRect(48, 48, 10, Grey);
        blink.kuva3 = SpriteFactory.RoundedRect(48, 48, 10, Color.Hex(0x8A7A3A));
        blink.kuva4 = SpriteFactory.RoundedRect(48, 48, 10, Color.Hex(0xC9A52C));
        // Gives the icon a picture from the start, before imagechange has swapped one in.
        key.Sprite = blink.kuva2;
        LevelMenu.Label(world, icon, "hintkeytext", "↓", Vector3.Zero, new Vector2(34f, 34f), 22, Color.White);
        // Belongs on the panel, not on the button, since it is the whole panel that the click acts
        // on.
        var hint = panel.AddComponent<move>();
        ok.OnClick.Add(new UiBinding(hint, nameof(move.clickme)));
    }

    /// <summary>
    /// Writes the key into the caption and registers the same key on the button, so the one shown
    /// and the one that works cannot drift apart. Callers pass the caption without brackets.
    /// </summary>
    private static UiButton Button(World world, SceneObject parent, string name, string caption, Key key, Vector3 at, Vector2 size, Color colour, int fontSize)
    {
        var button = LevelMenu.Button(world, parent, name, caption + " [" + UiButton.KeyName(key) + "]", at, size, colour, fontSize);
        button.Keys.Add(key);
        return button;
    }
}
