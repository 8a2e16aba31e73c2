/*
 * Puts a "Challenges" panel with four buttons over the race tab. Build lays out the panel and
 * calls Route for each button; Route gives the button its own showoptions2 with a code, and the
 * click then runs showopti on it. The daily event's button also carries a dailyeventgate that
 * holds its caption, so its key is drawn as a separate text.
 */
using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>The garage's way into time attack, the challenges and the daily event: a panel over the race tab's.</summary>
public static class GarageModes
{
    private static readonly Color Panel = new(0.08f, 0.09f, 0.11f, 0.86f);
    private static readonly Color Accent = new(1f, 0.86f, 0.2f);
    private static readonly Color Blue = Color.Hex(0x2F6FBF), Orange = Color.Hex(0xD9822B), Teal = Color.Hex(0x1F9C8C);

    /// <summary>
    /// Live while the race tab is on screen, so a panel that opens beside that tab should not reuse
    /// them.
    /// </summary>
    public const Key TimeAttackKey = Key.A, WheelieKey = Key.W, TimedKey = Key.Q, DailyKey = Key.D;

    /// <summary>Builds the panel as a child of the race tab's panel, so it comes and goes with the tab.</summary>
    public static void Build(World world, SceneObject racePanel)
    {
        var panel = world.CreateObject("challengemenu", racePanel);
        panel.LocalPosition = new Vector3(0f, 262f, 0f);
        var image = panel.AddComponent<UiImage>();
        image.Sprite = RaceHud.PanelSprite;
        image.SliceBorder = 28f;
        image.Color = Panel;
        image.Size = new Vector2(330f, 210f);
        var title = world.CreateObject("challengetitle", panel);
        title.LocalPosition = new Vector3(0f, 80f, 0f);
        var t = title.AddComponent<UiText>();
        t.Size = new Vector2(300f, 28f);
        t.FontSize = 22;
        t.Color = Accent;
        t.Text = "Challenges";

        Route(world, panel, "timeattackbutton", "Time attack", TimeAttackKey, new Vector3(-77f, 30f, 0f), Blue, showoptions2.TimeAttackCode);
        Route(world, panel, "wheeliechallengebutton", "Wheelie\nchallenge", WheelieKey, new Vector3(77f, 30f, 0f), Orange, showoptions2.WheelieChallengeCode);
        Route(world, panel, "timedchallengebutton", "Timed\nchallenge", TimedKey, new Vector3(-77f, -50f, 0f), Orange, showoptions2.TimedChallengeCode);
        // The returned button is needed here, unlike the three above, to hang the gate and the
        // key's text on.
        var daily = Route(world, panel, "dailyeventbutton", dailyeventgate.OpenText, DailyKey, new Vector3(77f, -50f, 0f), Teal, showoptions2.DailyEventCode);
        var gate = daily.Object.AddComponent<dailyeventgate>();
        // Looked up before the key's text is added below, so the search cannot return that text
        // instead of the button's label.
        gate.caption = daily.Object.GetComponentInChildren<UiText>();
        if (gate.caption != null) gate.caption.Text = dailyeventgate.OpenText;
        var key = world.CreateObject("dailyeventkey", daily.Object);
        key.LocalPosition = new Vector3(0f, -28f, 0f);
        var k = key.AddComponent<UiText>();
        k.Size = new Vector2(140f, 16f);
        k.FontSize = 14;
        k.Color = new Color(0.85f, 0.87f, 0.9f);
        k.Text = "[" + UiButton.KeyName(DailyKey) + "]";
        // Lies over the button, so it must let the pointer through to it.
        k.RaycastTarget = false;
    }

    /// <summary>
    /// Each button needs a router of its own because the code is a field of the component.
    /// </summary>
    private static UiButton Route(World world, SceneObject parent, string name, string caption, Key key, Vector3 at, Color colour, int code)
    {
        // The daily button's caption stays free of the key, as the gate holds that text and the
        // key has its own line.
        string face = key == DailyKey ? caption : caption + " [" + UiButton.KeyName(key) + "]";
        var button = LevelMenu.Button(world, parent, name, face, at, new Vector2(146f, 66f), colour, 18);
        button.Keys.Add(key);
        var router = button.Object.AddComponent<showoptions2>();
        router.shownumber = code;
        button.OnClick.Add(new UiBinding(router, nameof(showoptions2.showopti)));
        return button;
    }
}
