/*
 * Creates the garage's backend client and the buttons and panels that use it. Build makes the
 * client first, because the rankings, the name menu and the shop all bind clicks to that one
 * instance, and then returns it to the caller. Opening a board or closing the panel goes through a
 * showoptions2 router with a number, while saving, restoring and the ranked race call the client
 * directly. The name menu and the shop are optional: if either panel is missing, its buttons are
 * left out.
 */
using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The garage's online pieces: the backend client "velmora", the rankings panel with its 50 rows and the
/// player's own line, the name menu's save buttons, and the sign-in and cloud copy buttons in the shop.
/// </summary>
public static class GarageOnline
{
    /// <summary>
    /// Goes to hideoptions, not showopti, so it is the number of a panel to close.
    /// </summary>
    public const int RankingsCloseCode = 6;
    // not the race tab's keys (W, E, Q): the board leaves that tab on screen
    public const Key TimesKey = Key.C, RatingsKey = Key.V, RankedRaceKey = Key.N;
    private static readonly Color Panel = new(0.06f, 0.07f, 0.09f, 0.95f);
    private static readonly Color Accent = new(1f, 0.86f, 0.2f);
    private static readonly Color Blue = Color.Hex(0x2F6FB8);
    private static readonly Color Grey = Color.Hex(0x3A4150);
    private static readonly Color Green = Color.Hex(0x2E9E4A);
    private static readonly Color Purple = Color.Hex(0x8A4FC0);

    public static velmoraoma Build(World world, SceneObject canvas)
    {
        // Created without a parent, so it does not depend on the canvas or on any panel being
        // shown.
        var client = world.CreateObject("velmora").AddComponent<velmoraoma>();
        client.loading = RideTemplates.LoadingOverlay();
        // String array slots start as null by default; this gives every slot a real string.
        for (int i = 0; i < client.opponentnames.Length; i++) client.opponentnames[i] = "";
        Rankings(world, canvas, client);
        NameButtons(world, client);
        CloudButtons(world, client);
        return client;
    }

    /// <summary>
    /// Builds the board out of view, with empty rows that carry numbered names. The order of the
    /// children matters, since the content object has to stay the first.
    /// </summary>
    private static void Rankings(World world, SceneObject canvas, velmoraoma client)
    {
        var panel = world.CreateObject("dailyrankingmenu", canvas);
        panel.LocalPosition = showoptions2.FarAway;
        var back = panel.AddComponent<UiImage>();
        back.Sprite = RaceHud.PanelSprite;
        back.SliceBorder = 28f;
        back.Color = Panel;
        back.Size = new Vector2(1040f, 580f);
        // child 0: what the rankings codes switch on as the panel opens
        world.CreateObject("dailyrankingmenucontent", panel).SetActive(false);
        LevelMenu.Label(world, panel, "dailyrankingmenutitle", "Rankings", new Vector3(0f, 256f, 0f), new Vector2(600f, 44f), 34, Accent);
        // This label and the next meet in the middle: right-aligned text ends at -106 + 100 = -6,
        // and left-aligned text starts at 106 - 100 = 6.
        LevelMenu.Label(world, panel, "mydailyscore", "", new Vector3(-106f, 220f, 0f), new Vector2(200f, 30f), 22, Color.White, TextAlign.MiddleRight);
        LevelMenu.Label(world, panel, "mydailyscore2", "", new Vector3(106f, 220f, 0f), new Vector2(200f, 30f), 22, Accent, TextAlign.MiddleLeft);

        // the hint a board reply clears
        var hint = world.CreateObject("rankinghint", panel);
        // The tag sits on the parent object, so the label inside goes with it.
        hint.Tag = "dailytag";
        LevelMenu.Label(world, hint, "rankinghinttext", "Pick a board below", new Vector3(0f, 20f, 0f), new Vector2(600f, 40f), 26, new Color(1f, 1f, 1f, 0.6f));

        var rows = world.CreateObject("leadertausta", panel);
        for (int i = 0; i < velmoraoma.BoardRows; i++)
        {
            int column = i / 25, line = i % 25;
            LevelMenu.Label(world, rows, "leaderrow" + i, "", new Vector3(-250f + column * 500f, 188f - line * 16.5f, 0f), new Vector2(480f, 17f), 15, Color.White, TextAlign.MiddleLeft);
        }

        float y = -250f;
        // The number picks the board inside showopti: 699 for times here, 6999 for ratings on the
        // next button.
        Bind(Button(world, panel, "timeboardbutton", "Times [" + UiButton.KeyName(TimesKey) + "]", TimesKey, new Vector3(-405f, y, 0f), new Vector2(170f, 50f), Blue), 699);
        Bind(Button(world, panel, "ratingboardbutton", "Ratings [" + UiButton.KeyName(RatingsKey) + "]", RatingsKey, new Vector3(-220f, y, 0f), new Vector2(170f, 50f), Blue), 6999);
        var race = Button(world, panel, "rankedracebutton", "Race a ranked rider, 5 gems [" + UiButton.KeyName(RankedRaceKey) + "]", RankedRaceKey, new Vector3(55f, y, 0f), new Vector2(350f, 50f), Green);
        // Bypasses the router: the client starts the ranked race itself.
        race.OnClick.Add(new UiBinding(client, nameof(velmoraoma.gotoleadernowonline)));
        var close = Button(world, panel, "dailyrankingmenuclose", "Back [" + UiButton.KeyName(Key.Backspace) + "]", Key.Backspace, new Vector3(380f, y, 0f), new Vector2(220f, 50f), Grey);
        Bind(close, RankingsCloseCode, open: false);
    }

    private static void NameButtons(World world, velmoraoma client)
    {
        // Without a name menu there is nothing to attach to, so the method leaves quietly.
        var panel = world.Find("namemenu");
        if (panel == null) return;
        var ok = Button(world, panel, "savenamebutton", "OK [F1]", Key.F1, new Vector3(-188f, -100f, 0f), new Vector2(136f, 52f), Green);
        // The two names are easy to swap: OK calls savename2, and the button labelled "Times"
        // calls savename.
        ok.OnClick.Add(new UiBinding(client, nameof(velmoraoma.savename2)));
        var toBoard = Button(world, panel, "savenameboardbutton", "Times [F2]", Key.F2, new Vector3(188f, -100f, 0f), new Vector2(136f, 52f), Blue);
        toBoard.OnClick.Add(new UiBinding(client, nameof(velmoraoma.savename)));
    }

    private static void CloudButtons(World world, velmoraoma client)
    {
        var shop = world.Find("shopmenu");
        if (shop == null) return;
        var signIn = Button(world, shop, "rankingbutton", "Sign in\n[F5]", Key.F5, new Vector3(-180f, -150f, 0f), new Vector2(170f, 52f), Purple);
        // Sign-in has its own component on the button, while the two coin buttons below use the
        // shared client.
        var who = signIn.Object.AddComponent<LeaderboardManager>();
        signIn.OnClick.Add(new UiBinding(who, nameof(LeaderboardManager.kirjaaennenostoo)));
        Button(world, shop, "cloudsavebutton", "Save coins\n[F6]", Key.F6, new Vector3(0f, -150f, 0f), new Vector2(170f, 52f), Blue)
            .OnClick.Add(new UiBinding(client, nameof(velmoraoma.loginsave)));
        Button(world, shop, "cloudrestorebutton", "Restore coins\n[F7]", Key.F7, new Vector3(180f, -150f, 0f), new Vector2(170f, 52f), Blue)
            .OnClick.Add(new UiBinding(client, nameof(velmoraoma.loginrestore)));
    }

    /// <summary>
    /// Gives the button its own router with the code. With open left true the click calls showopti;
    /// with false it calls hideoptions.
    /// </summary>
    private static void Bind(UiButton button, int code, bool open = true)
    {
        var router = button.Object.AddComponent<showoptions2>();
        router.shownumber = code;
        button.OnClick.Add(new UiBinding(router, open ? nameof(showoptions2.showopti) : nameof(showoptions2.hideoptions)));
    }

    /// <summary>
    /// Adds nothing to the caption, so callers write the key into the text themselves and must keep
    /// it equal to the key they pass.
    /// </summary>
    private static UiButton Button(World world, SceneObject parent, string name, string caption, Key key, Vector3 at, Vector2 size, Color colour)
    {
        var b = LevelMenu.Button(world, parent, name, caption, at, size, colour, 20);
        b.Keys.Add(key);
        return b;
    }
}
