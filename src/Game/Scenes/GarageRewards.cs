/*
 * Builds the garage's reward features and binds their buttons to the components that do the work.
 * Build runs the sections in order: analytics on existing buttons, the garage video button, the
 * shop's chests and bonus video, the achievement list and the pop-ups. The order matters for the
 * chests, which look up the garage video objects by name. Windows that are not in use are parked
 * far to the side instead of being switched off, while prizes and the social pop-up are templates
 * handed to the component that shows them. The two small components at the end open and close the
 * list and time a prize's stay.
 */
using System.Numerics;
using CompleteProject;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The garage's rewards: the garage video button after a ride, the bonus-moped video and the three coin
/// chests in the shop, the achievement list, the daily visit counter with its social-page pop-up, the rate
/// prompt, the (unplaced) gas offer window, and the analytics events of some of the garage's buttons.
/// </summary>
public static class GarageRewards
{
    /// <summary>
    /// Far enough to the side to be out of view. The achievement list and the rate prompt use it as
    /// a local position, the garage video button as a world position.
    /// </summary>
    public static readonly Vector3 Parked = new(9990f, 0f, 0f);
    /// <summary>
    /// The bonus video shares the shop with the chests on F1 to F3 and with GarageOnline's F5 to
    /// F7, so a new shop key must avoid all of these.
    /// </summary>
    public const Key AchievementsKey = Key.D4, GarageVideoKey = Key.D5, BonusVideoKey = Key.F4;
    /// <summary>
    /// Chest k takes entry k here and in the names, colours, methods and prices used by Chests.
    /// </summary>
    public static readonly Key[] ChestKeys = { Key.F1, Key.F2, Key.F3 };

    private static readonly Color Panel = new(0.06f, 0.07f, 0.09f, 0.96f);
    private static readonly Color Accent = new(1f, 0.86f, 0.2f);
    private static readonly Color Gold = Color.Hex(0xC8921E);
    private static readonly Color Grey = Color.Hex(0x3A4150);
    private static readonly Color Green = Color.Hex(0x2E9E4A);
    private static readonly Color Purple = Color.Hex(0x8A4FC0);

    public static void Build(World world, SceneObject c)
    {
        Events(world);
        // Has to come before Chests, which finds the video button and its place by name and passes
        // them on.
        GarageVideo(world, c);
        Chests(world, c);
        Achievements(world, c);
        Popups(world, c);
        // the main screen's buttons draw under every panel that opens over them
        int under = world.Find("tabbar")?.SiblingIndex ?? 0;
        // The index is read once, before anything moves. Without a tab bar it is 0, which puts the
        // buttons at the very back.
        foreach (var name in new[] { "garagevideoplace", "garagevideobutton", "achievementsbutton" })
            world.Find(name)?.SetSiblingIndex(under);
    }

    // ---- analytics ----

    private static void Events(World world)
    {
        // One tracker serves all the buttons in the list; the method name says which event a click
        // reports.
        var tracker = world.CreateObject("eventtracker").AddComponent<eventtracker>();
        // These buttons already exist with actions of their own. The binding is added beside
        // those, and a button that is missing is skipped.
        foreach (var (button, e) in new[]
        {
            ("partsbutton", nameof(eventtracker.avaapartsmenun)),
            ("openpaintmenu", nameof(eventtracker.avaapaintmenun)),
            ("rankingsbutton", nameof(eventtracker.rankinglistaan)),
            ("selectglobalmopo", nameof(eventtracker.bikesiin)),
            ("settingsbutton", nameof(eventtracker.shadows)),
        })
            world.Find(button)?.GetComponent<UiButton>()?.OnClick.Add(new UiBinding(tracker, e));
    }

    // ---- videos ----

    private static void GarageVideo(World world, SceneObject c)
    {
        // An empty object that marks where the video button belongs on screen, while the button
        // itself starts parked.
        var place = world.CreateObject("garagevideoplace", c);
        place.LocalPosition = new Vector3(-60f, 172f, 0f);
        // The key is joined on after Texts.Line has chosen the language and put in the coins, so
        // it is not part of the translated line.
        var button = Button(world, c, "garagevideobutton", Texts.Line("Watch a video\n+{0} coins", language.Current(world.Store), groupdigits.coins(VexorAdsRewardedButton.GarageVideoCoins)) + " [" + UiButton.KeyName(GarageVideoKey) + "]", GarageVideoKey, Vector3.Zero, new Vector2(230f, 50f), Purple, 17);
        // Sets the world position, which overrides the zero local position passed to Button.
        button.Object.Position = Parked;
        var ads = button.Object.AddComponent<VexorAdsRewardedButton>();
        // Tells this instance apart from the bonus-moped one, which uses the same class with
        // another zone.
        ads.zoneId = "garageVideo";
        ads.garagebutton = button.Object;
        ads.garageplace = place;
        button.OnClick.Add(new UiBinding(ads, nameof(VexorAdsRewardedButton.playgaragevideo)));
    }

    // ---- chests, in the shop ----

    private static void Chests(World world, SceneObject c)
    {
        // The shop is required here, and the Purchaser goes on the panel itself, so all three
        // chests share one.
        var shop = world.Find("shopmenu")!;
        var purchaser = shop.AddComponent<Purchaser>();
        // Runs in step with colours, ops, ChestKeys and Purchaser.Prices. A change of order has to
        // be made in all of them, or a chest shows one price and opens another.
        var names = new[] { "Small chest\n{0} coins", "Big chest\n{0} coins", "Giant chest\n{0} coins" };
        int lang = language.Current(world.Store);
        var colours = new[] { Color.Hex(0x8C5A2B), Color.Hex(0x4F6FA8), Color.Hex(0xA83F8C) };
        var ops = new[] { nameof(Purchaser.avaaarkkua1), nameof(Purchaser.avaaarkkua2), nameof(Purchaser.avaaarkkua3) };
        for (int k = 0; k < 3; k++)
        {
            string caption = Texts.Line(names[k], lang, groupdigits.coins(Purchaser.Prices[k])) + "\n[" + UiButton.KeyName(ChestKeys[k]) + "]";
            // k - 1 centres the row: x is -175, 0 and 175. At 165 wide, that leaves a gap of 10
            // between chests.
            var chest = Button(world, shop, "chest" + (k + 1) + "button", caption, ChestKeys[k], new Vector3((k - 1) * 175f, 125f, 0f), new Vector2(165f, 110f), colours[k], 18);
            chest.OnClick.Add(new UiBinding(purchaser, ops[k]));
        }

        // Created with an empty caption because its text depends on the videos watched so far, and
        // is written below.
        var bonus = Button(world, shop, "videobikebutton", "", BonusVideoKey, new Vector3(0f, -58f, 0f), new Vector2(340f, 74f), Purple, 16);
        var text = bonus.Object.GetChild(0).GetComponent<UiText>()!;
        text.Object.Name = "videobikepreviewtext";
        int watched = world.Store.GetInt("videoswatched");
        // Reaching BonusVideos exactly already counts as finished and shows "?"; below that,
        // BonusText words the count.
        text.Text = watched >= VexorAdsRewardedButton.BonusVideos ? "?" : VexorAdsRewardedButton.BonusText(watched, lang);
        // Shifted left to make room for the key label on the right side of the button.
        text.Object.LocalPosition = new Vector3(-60f, 0f, 0f);
        text.Size = new Vector2(200f, 74f);
        LevelMenu.Label(world, bonus.Object, "videobikekey", Texts.Line("Bonus moped", lang) + "\n[" + UiButton.KeyName(BonusVideoKey) + "]", new Vector3(95f, 0f, 0f), new Vector2(140f, 60f), 16, new Color(1f, 1f, 1f, 0.75f));
        // A second instance of the same component, with its own zone and its own click method.
        var ads = bonus.Object.AddComponent<VexorAdsRewardedButton>();
        ads.zoneId = "bonusMoped";
        // every instance runs the visibility rule on the garage video button
        ads.garagebutton = world.Find("garagevideobutton");
        ads.garageplace = world.Find("garagevideoplace");
        bonus.OnClick.Add(new UiBinding(ads, nameof(VexorAdsRewardedButton.playbonusvideo)));

        // the chest on screen while it opens: a dim cover, the open chest, and its glow at the coin reveal
        var cam = world.CreateObject("chestcameraa", c);
        var cover = world.CreateObject("chestcover", cam).AddComponent<UiImage>();
        // Oversized on purpose, so that it covers the screen at any usual resolution.
        cover.Size = new Vector2(4000f, 4000f);
        cover.Color = new Color(0f, 0f, 0f, 0.55f);
        // Purely visual: it dims the garage but does not block clicks.
        cover.RaycastTarget = false;
        var box = world.CreateObject("chestbox", cam);
        box.LocalPosition = new Vector3(0f, -40f, 0f);
        // Created before the chest's pieces so that it is drawn behind them.
        var glow = world.CreateObject("chestglow", box).AddComponent<UiImage>();
        glow.Sprite = SpriteFactory.Circle(128, Color.White);
        glow.Size = new Vector2(330f, 330f);
        glow.Color = new Color(1f, 0.85f, 0.3f, 0.45f);
        glow.RaycastTarget = false;
        Picture(world, box, "chestbody", SpriteFactory.RoundedRect(96, 64, 10, Color.White), new Vector2(220f, 130f), Color.Hex(0x8C5A2B), Vector3.Zero);
        Picture(world, box, "chestband", SpriteFactory.White, new Vector2(220f, 14f), Accent, new Vector3(0f, 30f, 0f));
        // Turned by 18 degrees and moved up and to the left, so that the lid looks open. This is
        // why Picture returns its image.
        Picture(world, box, "chestlid", SpriteFactory.RoundedRect(96, 40, 10, Color.White), new Vector2(230f, 50f), Color.Hex(0xA8703A), new Vector3(-20f, 110f, 0f)).Object.LocalEulerAngles = new Vector3(0f, 0f, 18f);
        // Switched off separately from the box, so that showing the box does not bring up the glow
        // as well.
        glow.Object.SetActive(false);
        // Reaches the cover and the box only; the pieces inside the box disappear with their
        // parent.
        foreach (var child in cam.Children) child.SetActive(false);

        var effects = world.Find("coinefektiparent")!;
        // Adds a single inactive child when there are fewer than two: one child becomes two, and
        // two or more are left as they are.
        if (effects.ChildCount < 2) world.CreateObject("coinefektiparenteffect2", effects).SetActive(false);
        effects.AddComponent<cointimer>();

        // The purchaser receives templates, not objects in the scene. The three positions spread
        // the prizes left, centre and right so that they do not overlap.
        purchaser.chestitem = PrizeTemplate(world, "chestitem", new Vector3(-230f, 150f, 0f), Color.Hex(0xFFC82E), "coins");
        purchaser.chestitem2 = PrizeTemplate(world, "chestitem2", new Vector3(0f, 190f, 0f), Color.Hex(0x4FD2FF), "gems");
        // Its main text already says what was won, so it goes without the small caption that coins
        // and gems have.
        purchaser.chestitem3 = PrizeTemplate(world, "chestitem3", new Vector3(230f, 150f, 0f), Color.Hex(0xE05AC8), "New colour!", captioned: false);
        Resources.RegisterBoosterIcons(world);
        purchaser.boostericon1 = SpriteFactory.Circle(64, Color.Hex(0xFFC82E));
        purchaser.boostericon2 = SpriteFactory.Circle(64, Color.Hex(0xFF7A1A));
        purchaser.boostericon3 = SpriteFactory.Circle(64, Color.Hex(0x5AB4FF));
    }

    /// <summary>
    /// Builds a prize whose child order is fixed: text, picture, then the optional caption. The
    /// position goes into the children, so the root itself is not moved.
    /// </summary>
    private static SceneObject PrizeTemplate(World world, string name, Vector3 at, Color colour, string caption, bool captioned = true)
    {
        var root = World.CreateTemplate(name);
        root.AddComponent<shownprize>();
        // child 0 the text, child 1 the picture
        var text = root.AddChild(name + "text");
        // Offsets are taken from the prize's own point. With y = 190 the picture sits at 210, the
        // text at 150 and the caption at 118.
        text.LocalPosition = at + new Vector3(0f, -40f, 0f);
        var t = text.AddComponent<UiText>();
        t.Size = new Vector2(220f, 40f);
        t.FontSize = 30;
        t.Color = Color.White;
        t.Text = caption;
        var pic = root.AddChild(name + "picture");
        pic.LocalPosition = at + new Vector3(0f, 20f, 0f);
        var image = pic.AddComponent<UiImage>();
        image.Sprite = SpriteFactory.Circle(64, Color.White);
        image.Color = colour;
        image.Size = new Vector2(64f, 64f);
        image.RaycastTarget = false;
        // Leaves the template with two children, so code that reads a third must allow for its
        // absence.
        if (!captioned) return root;
        var under = root.AddChild(name + "caption");
        under.LocalPosition = at + new Vector3(0f, -72f, 0f);
        var u = under.AddComponent<UiText>();
        u.Size = new Vector2(220f, 26f);
        u.FontSize = 18;
        u.Color = colour;
        u.Text = caption;
        return root;
    }

    // ---- achievements ----

    private static void Achievements(World world, SceneObject c)
    {
        // Made before the list exists; its click is bound at the end, when there is a component to
        // call.
        var open = Button(world, c, "achievementsbutton", "Achievements\n[" + UiButton.KeyName(AchievementsKey) + "]", AchievementsKey, new Vector3(232f, -310f, 0f), new Vector2(108f, 56f), Gold, 14);

        var panel = world.CreateObject("achimenu", c);
        // Parked, not disabled: achimenu opens and closes the list just by moving it.
        panel.LocalPosition = Parked;
        var back = panel.AddComponent<UiImage>();
        back.Sprite = RaceHud.PanelSprite;
        back.SliceBorder = 28f;
        back.Color = Panel;
        back.Size = new Vector2(1250f, 700f);
        panel.AddComponent<UiModal>();
        var list = panel.AddComponent<achimenu>();
        LevelMenu.Label(world, panel, "achititle", "Achievements", new Vector3(0f, 322f, 0f), new Vector2(600f, 40f), 30, Accent);

        // The three pictures are made once and shared by all the rows. Each row keeps cash and
        // done, while locked is just the button's first picture.
        var cash = SpriteFactory.RoundedRect(96, 40, 12, Color.Hex(0xFFC82E));
        var done = SpriteFactory.RoundedRect(96, 40, 12, Color.Hex(0x2E9E4A));
        var locked = SpriteFactory.RoundedRect(96, 40, 12, Color.Hex(0x4A505C));
        const int perColumn = 18;
        // Rows count from 1, as achinumber does, while achi.Table counts from 0, hence the n - 1
        // below.
        for (int n = 1; n <= achi.Rows; n++)
        {
            // Columns fill from top to bottom. For n = 20 the column is 19 / 18 = 1 and the line
            // is 1, so the row sits at x = 0 and y = 280 - 32.5 = 247.5.
            int col = (n - 1) / perColumn, line = (n - 1) % perColumn;
            var row = world.CreateObject("achi" + n, panel);
            row.LocalPosition = new Vector3((col - 1) * 410f, 280f - line * 32.5f, 0f);
            var a = row.AddComponent<achi>();
            // Set before anything calls check, since the number is what ties the row to its
            // achievement.
            a.achinumber = n;
            a.cash = cash;
            a.done = done;
            // child 0 the claim button, starting disabled: only check can enable it
            var claimObject = world.CreateObject("achi" + n + "claim", row);
            claimObject.LocalPosition = new Vector3(155f, 0f, 0f);
            var claim = claimObject.AddComponent<UiButton>();
            claim.Sprite = locked;
            claim.SliceBorder = 12f;
            claim.Size = new Vector2(84f, 28f);
            claim.Interactable = false;
            // Keeps a disabled button readable: white at three quarters opacity fades the picture
            // without changing its colour.
            claim.DisabledTint = new Color(1f, 1f, 1f, 0.75f);
            claim.OnClick.Add(new UiBinding(a, nameof(achi.take)));
            LevelMenu.Label(world, claimObject, "achi" + n + "prize", "50 000", Vector3.Zero, new Vector2(84f, 28f), 15, Color.White);
            // child 1 the title, child 2 the progress
            LevelMenu.Label(world, row, "achi" + n + "title", achi.Table[n - 1].TitleIn(language.Current(world.Store)), new Vector3(-95f, 0f, 0f), new Vector2(220f, 28f), 15, Color.White, TextAlign.MiddleLeft);
            LevelMenu.Label(world, row, "achi" + n + "progress", "", new Vector3(62f, 0f, 0f), new Vector2(96f, 28f), 15, Accent, TextAlign.MiddleRight);
        }
        var close = Button(world, panel, "achiclose", "Back [" + UiButton.KeyName(Key.Backspace) + "]", Key.Backspace, new Vector3(0f, -318f, 0f), new Vector2(200f, 48f), Grey, 20);
        // Both buttons call the component on the panel, the opener from outside it and Back from
        // within.
        open.OnClick.Add(new UiBinding(list, nameof(achimenu.open)));
        close.OnClick.Add(new UiBinding(list, nameof(achimenu.close)));
    }

    // ---- pop-ups ----

    private static void Popups(World world, SceneObject c)
    {
        // the social-page pop-up, shown once by the daily visit counter
        var social = World.CreateTemplate("ridermainos");
        var socialBack = social.AddComponent<UiImage>();
        socialBack.Sprite = RaceHud.PanelSprite;
        socialBack.SliceBorder = 28f;
        socialBack.Color = Panel;
        socialBack.Size = new Vector2(520f, 260f);
        // Part of the template, so every pop-up made from it carries its own modal component.
        social.AddComponent<UiModal>();
        var page = social.AddComponent<ridermainos>();
        // a template that the tables cannot reach: written in the stored language now
        int lang = language.Current(world.Store);
        LevelMenu.Label(world, social, "ridermainostext", Texts.Of(Texts.Garage, "ridermainostext", lang), new Vector3(0f, 50f, 0f), new Vector2(480f, 90f), 24, Color.White);
        Button(world, social, "ridermainosopen", Texts.Of(Texts.Garage, "ridermainosopentext", lang) + " [Enter]", Key.Enter, new Vector3(-125f, -75f, 0f), new Vector2(220f, 56f), Green, 20)
            .OnClick.Add(new UiBinding(page, nameof(ridermainos.openaddress)));
        Button(world, social, "ridermainosclose", Texts.Of(Texts.Garage, "ridermainosclosetext", lang) + " [" + UiButton.KeyName(Key.Backspace) + "]", Key.Backspace, new Vector3(125f, -75f, 0f), new Vector2(220f, 56f), Grey, 20)
            .OnClick.Add(new UiBinding(page, nameof(ridermainos.closee)));
        // The counter gets the template and decides when to show it. Its object has no parent, so
        // it does not depend on a panel.
        world.CreateObject("dailybonus").AddComponent<dailybonus>().ridermainos = social;

        // the rate prompt: shows itself once, after a very long total wheelie distance
        var prompt = world.CreateObject("rateprompt", c);
        // Waits out of view until the rate component brings it in; no button here opens it.
        prompt.LocalPosition = Parked;
        var promptBack = prompt.AddComponent<UiImage>();
        promptBack.Sprite = RaceHud.PanelSprite;
        promptBack.SliceBorder = 28f;
        promptBack.Color = Panel;
        promptBack.Size = new Vector2(520f, 260f);
        prompt.AddComponent<UiModal>();
        // Handles both answers: "Rate" calls openmylink and "Later" calls killme.
        var r = prompt.AddComponent<rate>();
        LevelMenu.Label(world, prompt, "ratetext", "50 000 km of wheelies!\nEnjoying Moped Drag? Rate it!", new Vector3(0f, 50f, 0f), new Vector2(480f, 90f), 24, Color.White);
        Button(world, prompt, "rateopen", "Rate [Enter]", Key.Enter, new Vector3(-125f, -75f, 0f), new Vector2(220f, 56f), Green, 20)
            .OnClick.Add(new UiBinding(r, nameof(rate.openmylink)));
        Button(world, prompt, "ratelater", "Later [" + UiButton.KeyName(Key.Backspace) + "]", Key.Backspace, new Vector3(125f, -75f, 0f), new Vector2(220f, 56f), Grey, 20)
            .OnClick.Add(new UiBinding(r, nameof(rate.killme)));

        // the gas offer: nothing uses gas yet, so no button of the garage opens it
        var offer = world.CreateObject("coinoffers", c);
        // Uses the offer's own resting place, not Parked, so it must be moved together with
        // coinoffer.
        offer.LocalPosition = coinoffer.Away;
        var offerBack = offer.AddComponent<UiImage>();
        offerBack.Sprite = RaceHud.PanelSprite;
        offerBack.SliceBorder = 28f;
        offerBack.Color = Panel;
        offerBack.Size = new Vector2(520f, 260f);
        var o = offer.AddComponent<coinoffer>();
        LevelMenu.Label(world, offer, "coinofferstext", "5 gas for 10 000 coins", new Vector3(0f, 60f, 0f), new Vector2(480f, 50f), 26, Color.White);
        // Key.None keeps the offer's three buttons to the pointer, with no key in the caption.
        Button(world, offer, "coinoffersbuy", "Buy", Key.None, new Vector3(-160f, -60f, 0f), new Vector2(140f, 56f), Green, 20).OnClick.Add(new UiBinding(o, nameof(coinoffer.buygas)));
        Button(world, offer, "coinoffersshop", "Shop", Key.None, new Vector3(0f, -60f, 0f), new Vector2(140f, 56f), Purple, 20).OnClick.Add(new UiBinding(o, nameof(coinoffer.openshop)));
        Button(world, offer, "coinoffersclose", "Close", Key.None, new Vector3(160f, -60f, 0f), new Vector2(140f, 56f), Grey, 20).OnClick.Add(new UiBinding(o, nameof(coinoffer.close)));
    }

    // ---- pieces ----

    private static UiButton Button(World world, SceneObject parent, string name, string caption, Key key, Vector3 at, Vector2 size, Color colour, int fontSize)
    {
        var button = LevelMenu.Button(world, parent, name, caption, at, size, colour, fontSize);
        if (key != Key.None) button.Keys.Add(key);
        return button;
    }

    private static UiImage Picture(World world, SceneObject parent, string name, Sprite sprite, Vector2 size, Color colour, Vector3 at)
    {
        var o = world.CreateObject(name, parent);
        o.LocalPosition = at;
        var image = o.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.SliceBorder = 10f;
        image.Size = size;
        image.Color = colour;
        image.RaycastTarget = false;
        return image;
    }
}

/// <summary>The achievement list: opening it refreshes every row from the save.</summary>
public class achimenu : Component
{
    public void open()
    {
        Object.LocalPosition = Vector3.Zero;
        foreach (var row in Object.GetComponentsInChildren<achi>()) row.check();
        Find("sound1")?.GetComponent<sound1>()?.soitabuttonpush();
    }

    public void close() => Object.LocalPosition = GarageRewards.Parked;
}

/// <summary>A chest's prize on screen: it stays a few seconds.</summary>
public class shownprize : Component
{
    public float seconds = 5f;

    protected override void Start() => Destroy(Object, seconds);
}
