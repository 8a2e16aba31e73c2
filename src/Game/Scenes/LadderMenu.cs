using System.Numerics;
using Engine;
using Game.Content;

namespace Game.Scenes;

/// <summary>
/// The garage's opponent ladders: the four ladder buttons at the top left, and the panel "levelmenu" with
/// the list of 100 rungs (rank 100 at the bottom, climbing to rank 1), the picked opponent's name and the
/// start button "startcompetion". The right of the screen stays open for the opponent's preview bike, built
/// under the garage's "enemy" beside the moped on show.
/// </summary>
public static class LadderMenu
{
    /// <summary>One row is a ninth of the screen, the step the list moves by for each won rung.</summary>
    public static float RowPitch => RaceHud.ReferenceHeight / 9f;
    public static readonly Vector2 ListSize = new(560f, 440f);
    public static readonly Vector2 RowSize = new(540f, 72f);
    /// <summary>Where the opponent's preview bike stands: beside the turntable, towards the camera's left.</summary>
    public static readonly Vector3 PreviewPlace = new(1.2f, 0f, 2.0f);
    public static readonly Key[] LadderKeys = { Key.F8, Key.F9, Key.F10, Key.F11 };

    public const string ViewName = "ladderview";

    private static readonly Color PanelColour = new(0.06f, 0.07f, 0.09f, 0.95f);
    private static readonly Color Accent = new(1f, 0.86f, 0.2f);
    private static readonly Lazy<Sprite> Gold = new(() => SpriteFactory.Circle(48, Color.Hex(0xFFC82E)));

    public static void Build(World world, SceneObject canvas)
    {
        var rival = Opponent(world);
        world.CreateObject(ladderrace.ObjectName).AddComponent<ladderrace>();

        // the ladder view of "levelmenu", which the drag series shares
        var holder = world.Find("levelmenu");
        if (holder == null)
        {
            holder = world.CreateObject("levelmenu", canvas);
            holder.LocalPosition = showoptions2.Away;
            world.CreateObject("levelmenucontent", holder).SetActive(false);
        }
        var panel = world.CreateObject(ViewName, holder);
        panel.SetActive(false);
        var list = world.CreateObject("ladderlist", panel);
        list.LocalPosition = new Vector3(-330f, -10f, 0f);
        Backdrop(world, list, "ladderlistback", Vector3.Zero, new Vector2(600f, 544f));
        Text(world, list, "ladderheading", "Ladder", new Vector3(0f, 240f, 0f), new Vector2(560f, 44f), 34, Accent);
        var content = Rows(world, list);

        var info = world.CreateObject("ladderinfo", panel);
        info.LocalPosition = new Vector3(455f, -178f, 0f);
        Backdrop(world, info, "ladderinfoback", Vector3.Zero, new Vector2(350f, 300f));
        Text(world, info, "opponentnametext", "", new Vector3(0f, 80f, 0f), new Vector2(330f, 100f), 28, Color.White);
        var start = LevelMenu.Button(world, info, "startcompetion", Ladders.PickText + "\n[" + UiButton.KeyName(Key.Enter) + "]", new Vector3(0f, -30f, 0f), new Vector2(300f, 76f), Color.Hex(0x2E9E4A), 28);
        start.Keys.Add(Key.Enter);
        start.Interactable = false;
        start.OnClick.Add(new UiBinding(start.Object.AddComponent<startcompeti>(), nameof(startcompeti.pressnow)));
        var close = LevelMenu.Button(world, info, "ladderclose", "Back [" + UiButton.KeyName(Key.Backspace) + "]", new Vector3(0f, -100f, 0f), new Vector2(220f, 48f), Color.Hex(0x3A4150), 22);
        close.Keys.Add(Key.Backspace);
        Route(close, 77).enemy = rival;

        // the four ladder buttons go with the race tab, at the top left above the moped sheet
        var tab = world.Find("racepohja") ?? canvas;
        var home = tab == canvas ? Vector3.Zero : tab.LocalPosition;
        Text(world, tab, "laddertitle", "Opponent ladders", new Vector3(-470f, 250f, 0f) - home, new Vector2(300f, 26f), 20, Accent);
        for (int k = 1; k <= 4; k++)
        {
            var at = new Vector3(k % 2 == 1 ? -548f : -392f, 212f - (k - 1) / 2 * 54f, 0f) - home;
            var button = LevelMenu.Button(world, tab, "ladder" + k + "button", "Ladder " + k + " [" + UiButton.KeyName(LadderKeys[k - 1]) + "]",
                at, new Vector2(148f, 48f), Color.Hex(0x7A4FC0), 19);
            button.Keys.Add(LadderKeys[k - 1]);
            var router = Route(button, Ladders.Codes[k - 1]);
            router.contentlevels = content;
            router.enemy = rival;
        }
    }

    // The garage's opponent: a passive copy that carries the name table, and the builder of its preview bike.
    private static enemy Opponent(World world)
    {
        var o = world.CreateObject("enemy");
        o.Position = PreviewPlace;
        world.CreateObject("enemybike", o);
        var rival = o.AddComponent<enemy>();
        rival.onkorata = 0;
        RaceTables.Fill(rival);
        var builder = world.CreateObject("enemyspawn").AddComponent<enemyspawn>();
        OpponentTables.Fill(builder);
        builder.isgarage = 1;
        return rival;
    }

    private static SceneObject Rows(World world, SceneObject list)
    {
        var viewport = world.CreateObject("Viewportladder", list);
        viewport.LocalPosition = new Vector3(0f, -25f, 0f);
        var scrollObject = world.CreateObject("ladderscroll", viewport);
        var scroll = scrollObject.AddComponent<UiScroll>();
        scroll.Size = ListSize;
        scroll.WheelStep = RowPitch;

        // the content stands on the viewport's bottom edge and the rungs climb from there
        var content = world.CreateObject("contentladder", scrollObject);
        content.LocalPosition = new Vector3(0f, -ListSize.Y / 2f, 0f);
        var area = content.AddComponent<UiImage>();
        area.Color = Color.Clear;
        area.Pivot = new Vector2(0.5f, 0f);
        area.Size = new Vector2(ListSize.X, Ladders.Rungs * RowPitch);
        area.RaycastTarget = false;
        scroll.Content = content;

        for (int i = 0; i < Ladders.Rungs; i++) Row(world, content, i);
        return content;
    }

    private static void Row(World world, SceneObject content, int i)
    {
        var o = world.CreateObject("ladderrow" + i, content);
        o.LocalPosition = new Vector3(0f, (i + 0.5f) * RowPitch, 0f);
        var button = o.AddComponent<UiButton>();
        button.Sprite = RaceHud.ButtonSprite;
        button.SliceBorder = 20f;
        button.Color = Ladders.LockedColour;
        button.Size = RowSize;
        var rung = o.AddComponent<startchallenge>();
        rung.gold = Gold.Value;
        button.OnClick.Add(new UiBinding(rung, nameof(startchallenge.click)));

        // child 0 the won badge, 1 the rank, 2 the name
        var badge = world.CreateObject("ladderbadge", o);
        badge.LocalPosition = new Vector3(230f, 0f, 0f);
        var image = badge.AddComponent<UiImage>();
        image.Size = new Vector2(40f, 40f);
        image.RaycastTarget = false;
        badge.SetActive(false);
        Text(world, o, "ladderrank", "", new Vector3(-215f, 0f, 0f), new Vector2(90f, 60f), 32, Accent);
        Text(world, o, "laddername", "", new Vector3(20f, 0f, 0f), new Vector2(360f, 66f), 22, Color.White);
    }

    // ---- pieces ----

    private static showoptions2 Route(UiButton button, int code)
    {
        var router = button.Object.AddComponent<showoptions2>();
        router.shownumber = code;
        button.OnClick.Add(new UiBinding(router, nameof(showoptions2.showopti)));
        return router;
    }

    private static void Backdrop(World world, SceneObject parent, string name, Vector3 at, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        o.LocalPosition = at;
        var image = o.AddComponent<UiImage>();
        image.Sprite = RaceHud.PanelSprite;
        image.SliceBorder = 28f;
        image.Color = PanelColour;
        image.Size = size;
    }

    private static UiText Text(World world, SceneObject parent, string name, string text, Vector3 at, Vector2 size, int fontSize, Color colour) =>
        LevelMenu.Label(world, parent, name, text, at, size, fontSize, colour);
}
