using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The race scene's interface under "Canvas": the dashboard (rev counter with needle and shift window,
/// speed, gear, wheelie and timer lines), the touch controls laid out like a phone game with the pause
/// button, the race menu "scoremenu" with its resume tab, and the parked in-ride menu "gamemenu". Objects the scene already made are reused by name,
/// so every name stays unique. Build the scene's "Main Camera" (with its race camera) first: the dashboard
/// widgets are handed to it here.
/// </summary>
public static class RaceHud
{
    /// <summary>Layout height in canvas units; the canvas scales it to the window.</summary>
    public const float ReferenceHeight = 720f;
    public static readonly Vector3 Parked = new(9990f, 0f, 0f);

    // Layout, canvas units from the screen centre (y up); the side controls keep to the screen's edges.
    public static readonly Vector3 TachometerPlace = new(0f, -235f, 0f);

    /// <summary>Half the screen width in canvas units, for the window size the scene is built at.</summary>
    private static float HalfWidth(World world) => ReferenceHeight * 0.5f * world.ScreenWidth / Math.Max(1, world.ScreenHeight);

    public const float DialSize = 230f;
    private const int DialPixels = 256;

    private static readonly Color Panel = new(0.06f, 0.07f, 0.09f, 0.86f);
    private static readonly Color Label = new(0.95f, 0.95f, 0.95f);
    private static readonly Color Accent = new(1f, 0.86f, 0.2f);

    /// <summary>Adds (or completes) the race interface in the world's "Canvas".</summary>
    public static void Build(World world)
    {
        var canvas = CanvasRoot(world);
        BuildDashboard(world, canvas);
        BuildControls(world, canvas);
        BuildRaceMenu(world, canvas);
        BuildRideMenu(world, canvas);
    }

    // ---- dashboard ----

    private static void BuildDashboard(World world, SceneObject canvas)
    {
        var tacho = Obtain(world, "Tachometer", canvas);
        tacho.LocalPosition = TachometerPlace;
        var dial = Get<UiImage>(tacho);
        dial.Sprite = DialSprite;
        dial.Color = Color.White;
        dial.Size = new Vector2(DialSize, DialSize);
        dial.RaycastTarget = false;

        // The shift light above the dial; the bike swaps its picture as the rpm enters and leaves the window.
        var window = Obtain(world, "greenarea", tacho);
        window.LocalPosition = new Vector3(0f, DialSize * 0.5f + 26f, 0f);
        var windowImage = Get<UiImage>(window);
        windowImage.Sprite = ShiftWindowSprite(wide: true, lit: false);
        windowImage.Size = ShiftWindowSize;
        windowImage.RaycastTarget = false;

        for (int k = 0; k <= 6; k++)
        {
            var number = Obtain(world, "tachonumber" + k, tacho);
            float a = NeedleScreenAngle(k * 1000f) * Euler.Deg2Rad;
            number.LocalPosition = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (DialSize * 0.31f);
            var text = Text(number, k.ToString(System.Globalization.CultureInfo.InvariantCulture), 20, new Vector2(30f, 24f));
            text.Color = k >= 5 ? new Color(1f, 0.35f, 0.3f) : Label;
        }

        var rpmLabel = LabelOf(world, tacho, "tachounit");
        rpmLabel.LocalPosition = new Vector3(0f, DialSize * 0.16f, 0f);
        Text(rpmLabel, "x1000 rpm", 14, new Vector2(120f, 18f)).Color = new Color(0.7f, 0.7f, 0.7f);

        var needleObject = Obtain(world, "tachoneedle", tacho);
        needleObject.LocalPosition = Vector3.Zero;
        needleObject.LocalEulerAngles = new Vector3(0f, 0f, NeedleScreenAngle(0f));
        var needle = Get<UiImage>(needleObject);
        needle.Sprite = NeedleSprite;
        needle.Size = new Vector2(DialSize * 0.44f, 12f);
        needle.Pivot = new Vector2(0f, 0.5f);
        needle.RaycastTarget = false;

        var hub = Obtain(world, "tachohub", tacho);
        hub.LocalPosition = Vector3.Zero;
        var hubImage = Get<UiImage>(hub);
        hubImage.Sprite = HubSprite;
        hubImage.Size = new Vector2(24f, 24f);
        hubImage.RaycastTarget = false;

        // Dark pads under the speed and gear read on any ground; made first, so they draw under the figures.
        foreach (var (pad, dx) in new[] { ("speedpad", -180f), ("gearpad", 180f) })
        {
            var o = Obtain(world, pad, canvas);
            o.LocalPosition = TachometerPlace + new Vector3(dx, -28f, 0f);
            var image = Get<UiImage>(o);
            image.Sprite = PanelSprite;
            image.SliceBorder = 24f;
            image.Color = new Color(0.06f, 0.07f, 0.09f, 0.72f);
            image.Size = new Vector2(150f, 118f);
            image.RaycastTarget = false;
        }

        var speed = Obtain(world, "speedtext", canvas);
        speed.LocalPosition = TachometerPlace + new Vector3(-180f, -10f, 0f);
        var speedText = Text(speed, "0", 60, new Vector2(150f, 64f));
        var speedUnit = Obtain(world, "speedunit", canvas);
        speedUnit.LocalPosition = TachometerPlace + new Vector3(-180f, -58f, 0f);
        Text(speedUnit, world.Store.GetInt("ismails") == 1 ? "MPH" : "KM/H", 18, new Vector2(150f, 22f)).Color = new Color(0.75f, 0.75f, 0.75f);

        var gear = Obtain(world, "geartext", canvas);
        gear.LocalPosition = TachometerPlace + new Vector3(180f, -10f, 0f);
        var gearText = Text(gear, "N", 60, new Vector2(150f, 64f));
        gearText.Color = Accent;
        var gearUnit = Obtain(world, "gearunit", canvas);
        gearUnit.LocalPosition = TachometerPlace + new Vector3(180f, -58f, 0f);
        Text(gearUnit, "GEAR", 18, new Vector2(150f, 22f)).Color = new Color(0.75f, 0.75f, 0.75f);

        var wheelie = Obtain(world, "current wheelie", canvas);
        wheelie.LocalPosition = new Vector3(0f, 235f, 0f);
        var wheelieText = Get<UiText>(wheelie);
        wheelieText.Size = new Vector2(900f, 90f);
        wheelieText.FontSize = 32;
        wheelieText.Color = Accent;

        var timer = Obtain(world, "timeattacktext", canvas);
        timer.LocalPosition = new Vector3(0f, 300f, 0f);
        var timerText = Get<UiText>(timer);
        timerText.Size = new Vector2(600f, 50f);
        timerText.FontSize = 40;
        timerText.Color = Label;

        var camera = world.Find("Main Camera")?.GetComponent<BikeCamera>();
        if (camera != null)
        {
            camera.BikeUI.tachometerNeedle = needle;
            camera.BikeUI.barShiftGUI = windowImage;
            camera.BikeUI.speedText = speedText;
            camera.BikeUI.GearText = gearText;
        }
    }

    // ---- touch controls ----

    private static void BuildControls(World world, SceneObject canvas)
    {
        float edge = HalfWidth(world);
        var gasPlace = new Vector3(edge - 120f, -225f, 0f);
        var launchPlace = new Vector3(-(edge - 120f), -225f, 0f);
        // Where the gear button sits in manual mode while the launch is still held.
        var manualGearPlace = new Vector3(-(edge - 330f), -225f, 0f);
        var nitroPlace = new Vector3(edge - 70f, -15f, 0f);
        var wheeliePlace = new Vector3(edge - 195f, -15f, 0f);
        var cameraPlace = new Vector3(edge - 55f, 315f, 0f);

        // Anchors the referee and the gear judgement move the launch and gear buttons to.
        Obtain(world, "brakepoint", canvas).LocalPosition = launchPlace;
        Obtain(world, "brakepoint2", canvas).LocalPosition = manualGearPlace;
        Obtain(world, "brakepoint3", canvas).LocalPosition = launchPlace;

        var gas = Control(world, canvas, "Gas", "GAS", gasPlace, new Vector2(210f, 210f), new Color(0.16f, 0.62f, 0.28f), Key.Space);
        gas.OnPress.Add(Relay(world, "BikeAccelForward", 1f));
        gas.OnRelease.Add(Relay(world, "BikeAccelForward", 0f));

        var launch = Control(world, canvas, "Accel", "HOLD\nrelease to go", launchPlace, new Vector2(190f, 190f), new Color(0.86f, 0.42f, 0.1f), Key.Down);
        launch.OnPress.Add(Relay(world, "BikeAccelBack", -1f));
        launch.OnRelease.Add(Relay(world, "BikeAccelBack", 0f));

        // Parked until the race needs it: the referee and the gear judgement place it.
        var gear = Control(world, canvas, "plusgear", "GEAR UP", Parked, new Vector2(190f, 190f), new Color(0.15f, 0.4f, 0.85f), Key.Up);
        gear.OnPress.Add(Relay(world, "changegear"));
        gear.OnRelease.Add(Relay(world, "changegear2"));

        var nitro = Control(world, canvas, "nitrobutton", "NITRO", nitroPlace, new Vector2(115f, 115f), new Color(0.55f, 0.2f, 0.8f), Key.N);
        nitro.OnPress.Add(Relay(world, "nitro", 1f));

        var wheelie = Control(world, canvas, "wheeliebutton", "WHEELIE", wheeliePlace, new Vector2(115f, 115f), new Color(0.85f, 0.7f, 0.1f), Key.W);
        wheelie.OnPress.Add(Relay(world, "BikeShift", true));
        wheelie.OnRelease.Add(Relay(world, "BikeShift", false));

        var view = Control(world, canvas, "camerabutton", "CAM", cameraPlace, new Vector2(100f, 64f), new Color(0.25f, 0.27f, 0.32f), Key.C);
        view.OnClick.Add(Relay(world, "CameraSwitch"));

        // The back key pauses through the rider; this button is the same pause for the pointer. It takes no
        // key itself: while paused the back key belongs to the resume button.
        var pause = Control(world, canvas, "pausebutton", "PAUSE", new Vector3(-(edge - 60f), 315f, 0f), new Vector2(110f, 64f), new Color(0.25f, 0.27f, 0.32f), UiSystem.BackKey);
        pause.Keys = new List<Key>();
        pause.OnClick.Add(new UiBinding(Router(pause.Object), nameof(showoptions2.showopti)));
    }

    /// <summary>The menu router of a race-menu button: menu code 11, the ride's pause and resume.</summary>
    private static showoptions2 Router(SceneObject button)
    {
        var router = Get<showoptions2>(button);
        router.shownumber = showoptions2.PauseCode;
        return router;
    }

    private static UiButton Control(World world, SceneObject canvas, string name, string caption, Vector3 place, Vector2 size, Color color, Key key)
    {
        var o = Obtain(world, name, canvas);
        o.LocalPosition = place;
        var button = Get<UiButton>(o);
        button.Sprite = ButtonSprite;
        button.SliceBorder = 24f;
        button.Color = color;
        button.Size = size;
        button.Keys = new List<Key> { key };
        button.OnPress = new List<UiBinding>();
        button.OnRelease = new List<UiBinding>();
        button.OnClick = new List<UiBinding>();
        var label = LabelOf(world, o, name + "label");
        label.LocalPosition = Vector3.Zero;
        var text = Text(label, "", size.Y >= 150f ? 24 : 18, new Vector2(Math.Max(size.X, 100f), size.Y));
        text.Text = caption + "\n[" + UiButton.KeyName(key) + "]";
        return button;
    }

    /// <summary>A relay of the race camera on "Main Camera", looked up when pressed.</summary>
    private static UiBinding Relay(World world, string operation, object? argument = null) =>
        Late(world, "Main Camera", nameof(BikeCamera), operation, argument);

    /// <summary>Calls an operation of a component on a named object, both found at the moment of the press.</summary>
    private static UiBinding Late(World world, string objectName, string component, string operation, object? argument = null) =>
        new(_ =>
        {
            var target = world.Find(objectName);
            if (target != null) new UiBinding(target, component, operation, argument).Invoke(world, objectName + " button");
        });

    // ---- race menu ----

    private static void BuildRaceMenu(World world, SceneObject canvas)
    {
        var menu = Obtain(world, "scoremenu", canvas);
        // On screen at the start: its main button starts the race.
        menu.LocalPosition = Vector3.Zero;
        var backdrop = Get<UiImage>(menu);
        backdrop.Sprite = PanelSprite;
        backdrop.SliceBorder = 24f;
        backdrop.Color = Panel;
        backdrop.Size = new Vector2(720f, 480f);

        var player = Obtain(world, "name2", menu);
        player.LocalPosition = new Vector3(-180f, 200f, 0f);
        Text(player, "", 22, new Vector2(320f, 30f)).Color = Accent;
        var rival = Obtain(world, "name1", menu);
        rival.LocalPosition = new Vector3(180f, 200f, 0f);
        Text(rival, "", 22, new Vector2(320f, 30f)).Color = new Color(1f, 0.5f, 0.4f);

        var info = Obtain(world, "scoreinfoa", menu);
        info.LocalPosition = new Vector3(0f, 60f, 0f);
        Text(info, "", 24, new Vector2(680f, 250f));

        var booster = Obtain(world, "scoreinfoa6", menu);
        booster.LocalPosition = new Vector3(290f, 150f, 0f);
        Text(booster, "", 26, new Vector2(120f, 36f)).Color = Accent;

        var reward = Obtain(world, "scoreinfoa3", menu);
        reward.LocalPosition = new Vector3(0f, -95f, 0f);
        // Child 0 is the reward's backdrop, shown with the reward only.
        var rewardBack = reward.ChildCount > 0 ? reward.GetChild(0) : world.CreateObject("scoreinfoa3back", reward);
        rewardBack.LocalPosition = Vector3.Zero;
        var rewardImage = Get<UiImage>(rewardBack);
        rewardImage.Sprite = PanelSprite;
        rewardImage.SliceBorder = 24f;
        rewardImage.Color = new Color(1f, 0.8f, 0.2f, 0.22f);
        rewardImage.Size = new Vector2(420f, 90f);
        rewardImage.RaycastTarget = false;
        rewardBack.SetActive(false);
        Text(reward, "", 22, new Vector2(420f, 90f)).Color = Accent;

        var start = MenuButton(world, menu, "restartbutton", "menurestarttext", "Start", new Vector3(-140f, -190f, 0f), new Color(0.16f, 0.62f, 0.28f));
        start.OnClick.Add(Late(world, "gamelogic", nameof(gamelogic), "starttii"));
        // Desktop players start from the keyboard too.
        start.Keys = new List<Key> { Key.Enter };
        var garage = MenuButton(world, menu, "garagebutton", "garageetext", "Garage", new Vector3(140f, -190f, 0f), new Color(0.3f, 0.33f, 0.4f));
        garage.OnClick.Add(Late(world, "vexorads", "vexoradsgamemode", "playrefillvideo2"));

        // Shown by a pause only, as a tab on the menu's top edge, clear of the results and the race clock.
        // The back key works it on its release, after the press that reached it.
        var resume = MenuButton(world, menu, "resumebutton", "resumetext", "Resume [" + UiButton.KeyName(UiSystem.BackKey) + "]", new Vector3(0f, 247f, 0f), Accent);
        resume.Size = new Vector2(300f, 52f);
        Get<UiText>(resume.Object.GetChild(0)).Color = new Color(0.08f, 0.08f, 0.1f);
        resume.Keys = new List<Key> { UiSystem.BackKey };
        resume.OnClick.Add(new UiBinding(Router(resume.Object), nameof(showoptions2.hideoptions)));
        Get<RidePauseState>(menu).resume = resume.Object;
        resume.Object.SetActive(false);
    }

    // ---- in-ride menu ----

    private static void BuildRideMenu(World world, SceneObject canvas)
    {
        var menu = Obtain(world, "gamemenu", canvas);
        menu.LocalPosition = Parked;
        // The restart switches this first child on when it puts the menu away.
        var panel = Obtain(world, "gamemenupanel", menu);
        panel.LocalPosition = Vector3.Zero;
        var backdrop = Get<UiImage>(panel);
        backdrop.Sprite = PanelSprite;
        backdrop.SliceBorder = 24f;
        backdrop.Color = Panel;
        backdrop.Size = new Vector2(520f, 320f);

        var title = Obtain(world, "gamemenutitle", panel);
        title.LocalPosition = new Vector3(0f, 110f, 0f);
        Text(title, "Menu", 34, new Vector2(400f, 44f)).Color = Accent;

        var again = MenuButton(world, panel, "gamemenurestart", "gamemenurestarttext", "Restart", new Vector3(0f, 20f, 0f), new Color(0.16f, 0.62f, 0.28f));
        again.OnClick.Add(Late(world, "restart", "restart", "restart2"));
        var garage = MenuButton(world, panel, "gamemenugarage", "gamemenugaragetext", "Garage", new Vector3(0f, -80f, 0f), new Color(0.3f, 0.33f, 0.4f));
        garage.OnClick.Add(Late(world, "gamemenu", "gamemenu", "togaragee"));
    }

    private static UiButton MenuButton(World world, SceneObject parent, string name, string labelName, string caption, Vector3 place, Color color)
    {
        var o = Obtain(world, name, parent);
        o.LocalPosition = place;
        var button = Get<UiButton>(o);
        button.Sprite = ButtonSprite;
        button.SliceBorder = 24f;
        button.Color = color;
        button.Size = new Vector2(250f, 72f);
        button.OnPress = new List<UiBinding>();
        button.OnRelease = new List<UiBinding>();
        button.OnClick = new List<UiBinding>();
        var label = Obtain(world, labelName, o);
        label.LocalPosition = Vector3.Zero;
        var text = Get<UiText>(label);
        if (text.Text.Length == 0) text.Text = caption;
        text.FontSize = 28;
        text.Size = new Vector2(240f, 60f);
        text.Color = Label;
        return button;
    }

    // ---- objects ----

    private static SceneObject CanvasRoot(World world)
    {
        var canvas = Existing(world, "Canvas") ?? world.CreateObject("Canvas");
        var c = Get<Canvas>(canvas);
        if (c.ReferenceHeight <= 0) c.ReferenceHeight = ReferenceHeight;
        return canvas;
    }

    /// <summary>The object of that name (active or not), moved under parent when it sits elsewhere, or a new
    /// child of parent.</summary>
    private static SceneObject Obtain(World world, string name, SceneObject parent)
    {
        var o = Existing(world, name);
        if (o == null) return world.CreateObject(name, parent);
        if (o.Parent != parent && o != parent && !parent.IsChildOf(o)) o.SetParent(parent, keepWorldPose: false);
        return o;
    }

    /// <summary>The label child the scene already gave an object (any child with a text but the ones named
    /// here), else the child of that name.</summary>
    private static SceneObject LabelOf(World world, SceneObject owner, string name, params string[] others)
    {
        if (Existing(world, name) != null) return Obtain(world, name, owner);
        foreach (var child in owner.Children)
            if (child.GetComponent<UiText>() != null && Array.IndexOf(others, child.Name) < 0 && !child.Name.StartsWith("tachonumber", StringComparison.Ordinal))
                return child;
        return Obtain(world, name, owner);
    }

    private static SceneObject? Existing(World world, string name)
    {
        foreach (var o in world.Objects)
            if (o.Name == name && o.IsAlive && !o.IsRemovalPending) return o;
        return null;
    }

    private static T Get<T>(SceneObject o) where T : Component, new() => o.GetComponent<T>() ?? o.AddComponent<T>();

    private static UiText Text(SceneObject o, string text, int size, Vector2 box)
    {
        var t = Get<UiText>(o);
        if (t.Text.Length == 0) t.Text = text;
        t.FontSize = size;
        t.Size = box;
        t.Color = Label;
        return t;
    }

    // ---- pictures ----

    /// <summary>Screen angle (degrees, counter-clockwise from the right) at which the needle shows an rpm.</summary>
    public static float NeedleScreenAngle(float rpm) => -Mathx.Clamp(rpm / 20f - 175f, -180f, 120f);

    private static readonly Lazy<Sprite> Dial = new(DrawDial);
    private static readonly Lazy<Sprite>[] Windows =
    {
        new(() => DrawWindow(NarrowWindow, false)), new(() => DrawWindow(NarrowWindow, true)),
        new(() => DrawWindow(WideWindow, false)), new(() => DrawWindow(WideWindow, true)),
    };
    private static readonly Lazy<Sprite> Needle = new(() => SpriteFactory.Needle(128, 16, new Color(1f, 0.3f, 0.15f)));
    private static readonly Lazy<Sprite> Hub = new(() => SpriteFactory.Circle(32, new Color(0.8f, 0.8f, 0.82f)));
    private static readonly Lazy<Sprite> ButtonLook = new(() => SpriteFactory.RoundedRect(96, 96, 30, Color.White, new Color(1f, 1f, 1f, 0.5f), 3f));
    private static readonly Lazy<Sprite> PanelLook = new(() => SpriteFactory.RoundedRect(96, 96, 28, Color.White));

    /// <summary>The rev counter's face: ticks every 250 rpm up to 6000, the red zone from 5100.</summary>
    public static Sprite DialSprite => Dial.Value;
    public static Sprite NeedleSprite => Needle.Value;
    public static Sprite HubSprite => Hub.Value;
    public static Sprite ButtonSprite => ButtonLook.Value;
    public static Sprite PanelSprite => PanelLook.Value;

    /// <summary>Size of the shift light on screen; its pictures are drawn at this aspect (4 : 1).</summary>
    public static readonly Vector2 ShiftWindowSize = new(160f, 40f);

    // The gear judgement's windows (rpm, both ends excluded) and the span the shift light stands for.
    private static readonly (float From, float To) WideWindow = (3600f, 5100f), NarrowWindow = (4000f, 4700f);
    private const float LightFrom = 3000f, LightTo = 5600f;

    /// <summary>
    /// The shift light's pictures for the bike models' shift-window sprites: a bar standing for 3000..5600 rpm
    /// with the wide (3600..5100) or narrow (4000..4700) window marked, lit while the rpm is inside it.
    /// </summary>
    public static Sprite ShiftWindowSprite(bool wide, bool lit) => Windows[(wide ? 2 : 0) + (lit ? 1 : 0)].Value;

    // rpm under a pixel of the dial texture (y down), and its distance from the centre in pixels.
    private static (float Rpm, float Radius) Polar(int x, int y)
    {
        float c = DialPixels * 0.5f;
        float dx = x + 0.5f - c, dy = c - (y + 0.5f);
        float angle = MathF.Atan2(dy, dx) * Euler.Rad2Deg;
        if (angle > 175f) angle -= 360f;
        return ((175f - angle) * 20f, MathF.Sqrt(dx * dx + dy * dy));
    }

    private static Sprite DrawDial()
    {
        float r = DialPixels * 0.5f;
        var t = new ImageTexture(DialPixels, DialPixels, "tachometer");
        t.Fill((x, y) =>
        {
            var (rpm, d) = Polar(x, y);
            if (d > r - 0.5f) return Color.Clear;
            if (d > r - 6f) return new Color(0.62f, 0.64f, 0.68f);
            var face = new Color(0.07f, 0.075f, 0.09f, 0.94f);
            bool onScale = rpm >= -30f && rpm <= 6030f;
            if (!onScale) return face;
            if (rpm >= 5100f && rpm <= 6000f && d > r - 22f && d <= r - 12f) return new Color(0.85f, 0.12f, 0.1f);
            float tick = MathF.Round(rpm / 250f) * 250f;
            if (tick < 0f || tick > 6000f) return face;
            bool major = tick % 1000f == 0f;
            float length = major ? 22f : 11f, width = major ? 4f : 2f;
            float offAngle = (rpm - tick) / 20f * Euler.Deg2Rad;
            float across = MathF.Abs(d * MathF.Sin(offAngle));
            if (d > r - 10f - length && d <= r - 10f && across <= width * 0.5f)
                return tick >= 5100f ? new Color(1f, 0.4f, 0.35f) : new Color(0.92f, 0.92f, 0.92f);
            return face;
        });
        return new Sprite(t, "tachometer");
    }

    private static Sprite DrawWindow((float From, float To) window, bool lit)
    {
        const int W = 160, H = 40, Edge = 3;
        var frame = new Color(0.62f, 0.64f, 0.68f);
        var face = new Color(0.07f, 0.075f, 0.09f, 0.94f);
        var mark = lit ? new Color(0.25f, 1f, 0.35f) : new Color(0.12f, 0.42f, 0.16f);
        float from = Edge + (W - 2 * Edge) * (window.From - LightFrom) / (LightTo - LightFrom);
        float to = Edge + (W - 2 * Edge) * (window.To - LightFrom) / (LightTo - LightFrom);
        var t = new ImageTexture(W, H, "shiftwindow");
        t.Fill((x, y) =>
        {
            if (x < Edge || y < Edge || x >= W - Edge || y >= H - Edge) return frame;
            return x + 0.5f > from && x + 0.5f < to ? mark : face;
        });
        return new Sprite(t, (window == WideWindow ? "wide" : "narrow") + " shift window" + (lit ? " lit" : ""));
    }
}
